using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// A notice of the main HUD that drops in from above the top edge, stays <see cref="gStayTime"/> seconds and slides
/// back up. It only comes down over the idle own town with the achievement toast away; started under a full-screen
/// panel it counts its stay above the screen and leaves unseen.
/// </summary>
public abstract class TopEdgeToast : Component
{
    /// <summary>The HUD's achievement toast: while it shows, this one does not come down.</summary>
    public SceneObject? notiAchieve;
    public float gUpOffset = 200;
    public float gMoveTime = 0.3f;
    public float gStayTime = 5;
    public Vector3 gUpPos;
    public Vector3 gDownPos;
    public bool gIsWork;
    public bool gIsUp;
    /// <summary>Distance moved a frame.</summary>
    public float gMoveOffset;
    public float gStayTimeCheck;

    /// <summary>The object shown and hidden with the toast.</summary>
    protected virtual SceneObject ToastObject => SceneObject;

    /// <summary>Starts the toast from above the top edge; a toast already running starts again from the top.</summary>
    protected void BeginDrop()
    {
        ToastObject.SetActive(true);
        gIsUp = false;
        var res = ResolutionManager.Instance;
        float r = res ? res.ResVec.Y : 0;
        gDownPos = new Vector3(0, r, 0);
        gUpPos = new Vector3(0, r + gUpOffset, 0);
        Transform.LocalPosition = gUpPos;
        gIsWork = true;
        float span = gUpPos.Y - gDownPos.Y;
        gMoveOffset = gMoveTime < 1 ? span * gMoveTime : span / gMoveTime;
    }

    /// <summary>A shown toast slides out; a hidden one is left as it is.</summary>
    protected void BeginLeave()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        gIsUp = true;
        gStayTimeCheck = 0;
    }

    protected override void OnFrame()
    {
        if (!gIsWork) return;
        var t = Transform;
        var p = t.LocalPosition;
        if (gIsUp)
        {
            if (p.Y < gUpPos.Y)
            {
                t.LocalPosition = p + new Vector3(0, gMoveOffset, 0);
                return;
            }
            gIsWork = false;
            ToastObject.SetActive(false);
            return;
        }
        if (TownAllowsToast() && p.Y > gDownPos.Y)
        {
            t.LocalPosition = p - new Vector3(0, gMoveOffset, 0);
            return;
        }
        if (gStayTimeCheck < gStayTime)
        {
            gStayTimeCheck += World.Time.Delta;
            return;
        }
        gStayTimeCheck = 0;
        gIsUp = true;
    }

    /// <summary>The own, fully loaded town with nothing over it and the achievement toast away.</summary>
    private bool TownAllowsToast()
    {
        var sm = StateManager.Instance;
        if (sm.CurRunFieldState != RUN_FIELD_STATE.RUN_MY_FIELD || sm.Game_Load_Stage != GAME_LOAD_STAGE.LOAD_DATA_END) return false;
        if (sm.ActiveFullUI || sm.ActiveFieldEditState || sm.ActiveFullDragUI) return false;
        return !(notiAchieve && notiAchieve.ActiveInHierarchy);
    }
}
