namespace Hollowmere.Game;

/// <summary>
/// Implemented by every panel script. The panel registry reaches open panels only through this and the
/// panel's <see cref="QVUIPanelDepthScript"/>.
/// </summary>
public interface QVUIPanelInterface
{
    /// <summary>The back key while this panel is the top one; as a rule the same as its close or cancel button.</summary>
    void AndroidBackBtnClick();

    /// <summary>
    /// The panel closes itself at the system's request through its own exit path, which ends in
    /// <see cref="UiManager.CloseUiPanelGameObj"/> directly or through the closing animation.
    /// </summary>
    void SystemCloseCall();
}
