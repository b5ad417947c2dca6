using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The castle skin panel.</summary>
public sealed partial class UIPanelCastleSkinScript : Component
{
    /// <summary>Fills and loads the panel for the castle shown (<paramref name="origin"/>) at its level.</summary>
    [NotBuilt("castle skin panel")]
    public void StartCastleSkinChange(FieldUnit? origin, int level) { }
}
