using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The zoo house's rank-up popup that a finished zoo-house level-up opens.</summary>
[NotBuilt("zoo animals")]
public sealed partial class UIPanelAnimalUpgradeComplete : Component
{
    /// <summary>Fills and starts the completion popup; only kind 2 (a rank-up) shows anything.</summary>
    [NotBuilt("zoo animals")]
    public void StartUIPanelAnimalUpgradePopup(int popType, int fieldUnitIndex, SceneObject? fieldObject) { }
}
