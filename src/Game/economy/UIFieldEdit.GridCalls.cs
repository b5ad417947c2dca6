namespace Hollowmere.Game;

/// <summary>What the build grid and the road and wall groups tell the edit bar.</summary>
public sealed partial class UIFieldEdit
{
    /// <summary>Enables the OK button, or disables it while a cell of the build grid is red (<see cref="FieldBuildGrid.OkEnabled"/>).</summary>
    [NotBuilt("edit bars")]
    public void EnableOKBtn(bool value) { }

    /// <summary>Enables the rotate button of a road or wall once its group holds more than the lifted piece.</summary>
    [NotBuilt("edit bars")]
    public void ActiveRotateBtn(bool value) { }
}
