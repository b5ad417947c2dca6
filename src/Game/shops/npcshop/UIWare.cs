using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The warehouse panel. Until the warehouse is built the panel shows nothing.</summary>
public sealed partial class UIWare : Component
{
    /// <summary>The storage unit whose upgrade the panel offers.</summary>
    public FieldUnit? upgradeFieldUnit;

    /// <summary>Fills and starts the panel.</summary>
    [NotBuilt("warehouse")]
    public void StartWareUI() { }
}
