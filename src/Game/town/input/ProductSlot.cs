using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The action bar's ring of production slots over a selected factory.</summary>
public sealed partial class ProductSlot : Component
{
    /// <summary>Fills the ring for the factory and keeps its times current.</summary>
    [NotBuilt("action-bar factory slots")]
    public void ProductSlotStart(FieldUnit? unit) { }
}
