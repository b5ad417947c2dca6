using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The way back to the hub from the games played with keys (the runner and the sandwich game), which report
/// nothing: entering hid the town screen and made the hub transparent with its enter button locked, so the
/// exit button brings the hub back as a result's confirm does, without any report.
/// </summary>
internal static class KeyPlayExit
{
    /// <summary>
    /// While the event runs, the hub's step rewards, bar, tickets, clovers and items are refreshed, the hub is
    /// shown again and its enter lock cleared; once the event is over the hub closes. Without a hub, nothing.
    /// </summary>
    public static void RestoreHub()
    {
        var hub = PopupLook.ExistingPanel<UIPanelMiniGameManagement>(e_UiPanel.EventManagement);
        if (hub == null) return;
        var s = SeasonEventManager.Instance;
        var season = s ? s : null;
        if (season == null || !season.IsActiveMiniGame)
        {
            hub.ExitPanel();
            return;
        }
        hub.UpdateRewardState(false);
        hub.UpdateProgressBar();
        hub.UpdateTicketLabel();
        hub.UpdateCloverLabel();
        hub.GameItemReset();
        var panel = hub.SceneObject.GetComponent<UiPanel>();
        if (panel) panel.Alpha = 1;
        hub.SetCharModelActive(true);
    }

    /// <summary>
    /// The end of a key game's exit routine: the play field's exit clears the running game, the panel closes with
    /// its sound and the town screen comes back.
    /// </summary>
    public static void ClosePanel(SceneObject panel, MiniGameBase? field, int closeSound)
    {
        if (field) field.ExitBtnClick();
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(panel, false, true, true);
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(closeSound, 1f);
        var s = SeasonEventManager.Instance;
        if (s) s.TestShowUI();
    }
}
