using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// A banner of the main HUD that slides down from above the top edge, stays <see cref="gStayTime"/> seconds and
/// slides back up, hiding itself. Each kind says when it may come down and what it does once it has arrived.
/// </summary>
public abstract class SlideDownBanner : Component
{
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

    /// <summary>The object shown and hidden with the banner.</summary>
    protected virtual SceneObject BannerObject => SceneObject;

    /// <summary>Starts the banner from above the top edge; one already running starts again from the top.</summary>
    protected void BeginDrop(bool show)
    {
        if (show) BannerObject.SetActive(true);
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

    /// <summary>
    /// Whether the banner is on its way in or out this frame (not yet down where it may come down, or going back up);
    /// false while it stays, and while it waits above the edge for the town to let it come down.
    /// </summary>
    public bool Sliding
    {
        get
        {
            if (!gIsWork) return false;
            float y = Transform.LocalPosition.Y;
            return gIsUp ? y < gUpPos.Y : y > gDownPos.Y && MayComeDown();
        }
    }

    /// <summary>The banner goes back up now, without waiting out its stay.</summary>
    protected void GoUp()
    {
        gStayTimeCheck = 0;
        gIsUp = true;
    }

    /// <summary>Whether the banner may come further down this frame; while it may not, its stay runs where it is.</summary>
    protected virtual bool MayComeDown() => true;

    /// <summary>Work of the frames between arriving and the stay; true while that work still holds the banner.</summary>
    protected virtual bool HoldAfterArrival(float dt) => false;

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
            BannerObject.SetActive(false);
            return;
        }
        if (MayComeDown() && p.Y > gDownPos.Y)
        {
            t.LocalPosition = p - new Vector3(0, gMoveOffset, 0);
            return;
        }
        float dt = World.Time.Delta;
        if (HoldAfterArrival(dt)) return;
        if (gStayTimeCheck < gStayTime)
        {
            gStayTimeCheck += dt;
            return;
        }
        GoUp();
    }
}
