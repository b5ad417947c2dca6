namespace Hollowmere.Game;

/// <summary>What entering and leaving edit mode asks of the edit bar.</summary>
public sealed partial class UIFieldEdit
{
    /// <summary>Slides the edit bar in for a lifted, bought or reward unit, with the buttons its kind offers.</summary>
    [NotBuilt("edit bars")]
    public void ActiveFieldEdit(int level, string name, FIELD_UNIT_TYPE unitType, e_EditMode mode, int ground) { }

    /// <summary>Slides the edit bar in, in its form for a unit under construction.</summary>
    [NotBuilt("edit bars")]
    public void ActiveFieldEditForBuild(int level, string name, FIELD_UNIT_TYPE unitType, e_EditMode mode, int ground) { }

    /// <summary>Shows or hides the layout edit's mode information.</summary>
    [NotBuilt("edit bars")]
    public void ShowEditModeInfo(bool show) { }

    /// <summary>Shows or hides the switch to the unit view.</summary>
    [NotBuilt("edit bars")]
    public void ShowBotton_UnitMode(bool show) { }

    /// <summary>Shows or hides the switch to the road view.</summary>
    [NotBuilt("edit bars")]
    public void ShowBotton_RoadMode(bool show) { }

    /// <summary>Slides the edit bar out with its exit animation.</summary>
    [NotBuilt("edit bars")]
    public void HideFieldEditExit() { }

    /// <summary>Whether the exit slide is running.</summary>
    [NotBuilt("edit bars")]
    public bool GetTweenStateBottomExit() => false;
}
