namespace Hollowmere.Game;

public sealed partial class UIFieldEdit
{
    /// <summary>Shows or hides the layout edit's mode information.</summary>
    [NotBuilt("edit bars")]
    public void ShowEditModeInfo(bool show) { }
}
