using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The intimacy and rank popup of a zoo house's animal.</summary>
[NotBuilt("animals")]
public sealed partial class UIPanelAnimalUpgradePopup : Component
{
    /// <summary>Fills the popup: 1 the intimacy layout, 2 the rank-up layout.</summary>
    [NotBuilt("animals")]
    public void StartUIPanelAnimalUpgradePopup(int popType, int fieldUnitIndex) { }
}
