using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The rank-up completion panel of a zoo house's animal.</summary>
[NotBuilt("zoo animals")]
public sealed partial class UIPanelAnimalUpgradeComplete : Component
{
    /// <summary>Fills and starts the completion panel; only kind 2 (a rank-up) shows anything.</summary>
    [NotBuilt("zoo animals")]
    public void StartUIPanelAnimalUpgradePopup(int popType, int fieldUnitIndex, SceneObject? fieldObject) { }
}
