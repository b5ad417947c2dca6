using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// A notice of the main HUD that drops in from above the top edge, stays <see cref="SlideDownBanner.gStayTime"/>
/// seconds and slides back up. It only comes down over the idle own town with the achievement toast away; started
/// under a full-screen panel it counts its stay above the screen and leaves unseen.
/// </summary>
public abstract class TopEdgeToast : SlideDownBanner
{
    /// <summary>The HUD's achievement toast: while it shows, this one does not come down.</summary>
    public SceneObject? notiAchieve;

    /// <summary>The object shown and hidden with the toast.</summary>
    protected virtual SceneObject ToastObject => SceneObject;

    protected sealed override SceneObject BannerObject => ToastObject;

    /// <summary>Starts the toast from above the top edge; a toast already running starts again from the top.</summary>
    protected void BeginDrop() => BeginDrop(true);

    /// <summary>A shown toast slides out; a hidden one is left as it is.</summary>
    protected void BeginLeave()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        GoUp();
    }

    /// <summary>The own, fully loaded town with nothing over it and the achievement toast away.</summary>
    protected override bool MayComeDown()
    {
        var sm = StateManager.Instance;
        if (sm.CurRunFieldState != RUN_FIELD_STATE.RUN_MY_FIELD || sm.Game_Load_Stage != GAME_LOAD_STAGE.LOAD_DATA_END) return false;
        if (sm.ActiveFullUI || sm.ActiveFieldEditState || sm.ActiveFullDragUI) return false;
        return !(notiAchieve && notiAchieve.ActiveInHierarchy);
    }
}
