namespace Hollowmere.Game;

// Calls of the building viewer into features built later.

public sealed partial class UIPanelViewObjScript
{
    /// <summary>Opens the building level-up popup for the unit at <see cref="LevelUpPopupZ"/>.</summary>
    [NotBuilt("building level-up popup")]
    private void OpenBuildLevelUp(FieldUnit unit) { }
}
