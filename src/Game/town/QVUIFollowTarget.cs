using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>Told whether a follow-target widget's point is (or counts as) on screen.</summary>
public delegate void OnVisibilityChange(bool isVisible);

/// <summary>
/// Keeps a UI widget over an object of the 3D town: every frame, after the cameras moved, the target's
/// position is projected through the town camera and the widget is put on that viewport point in the UI.
/// While <see cref="startFollow"/> is set (from its first update on) the widget keeps following and shows
/// its children also when the target is off screen or behind the camera. The UI has no camera of its own:
/// its root maps viewport points into UI space, so the root plays the UI camera's part.
/// </summary>
public sealed class QVUIFollowTarget : Component
{
    /// <summary>Called when the visibility changes; may be none.</summary>
    public OnVisibilityChange? onChange;
    /// <summary>The followed object.</summary>
    public Transform? target;
    /// <summary>The town camera; when none at start, the camera that draws the target's layer.</summary>
    public Camera? gameCamera;
    /// <summary>The UI root that places the widget; when none at start, the widget's own root.</summary>
    public UiRoot? uiCamera;
    /// <summary>Shows or hides the widget's direct children with the visibility.</summary>
    public bool disableIfInvisible = true;
    /// <summary>Without a target at start the widget is destroyed (else only this component is switched off).</summary>
    public bool destroyWithTarget = true;
    [NotCopied] public Transform? mTrans;
    /// <summary>The last visibility: -1 not yet measured, 0 off screen, 1 on screen.</summary>
    public int mIsVisible = -1;
    /// <summary>While set the widget is placed and its children shown also when the target is off screen.</summary>
    public bool startFollow = true;

    public bool isVisible => mIsVisible == 1;

    protected override void OnCreate() => mTrans = Transform;

    protected override void OnStart()
    {
        if (!FollowTargetCameras.Start(this, target, destroyWithTarget, ref gameCamera, ref uiCamera)) return;
        UpdateFollow();
        startFollow = true;
    }

    protected override void OnLateFrame() => UpdateFollow();

    /// <summary>Places the widget for this frame; a missing target or camera destroys the widget.</summary>
    public void UpdateFollow()
    {
        if (target == null || uiCamera == null || gameCamera == null)
        {
            Enabled = false;
            Destroy(SceneObject);
            return;
        }
        var v = gameCamera.WorldToViewportPoint(target.Position);
        bool visible = FollowTargetCameras.OnScreen(gameCamera, v);
        bool shown = visible || startFollow;
        if (shown) FollowTargetCameras.Place(mTrans != null ? mTrans : Transform, uiCamera, v);
        FollowTargetCameras.Report(this, ref mIsVisible, visible, shown, disableIfInvisible, onChange);
    }
}

/// <summary>
/// Keeps a UI widget over a point at a fixed world offset from a town object and hides the widget's children
/// while that point is off screen; the widget stays where it was until the point comes back.
/// </summary>
public sealed class UIFollowTargetGapPosition : Component
{
    public OnVisibilityChange? onChange;
    public Transform? target;
    /// <summary>The world offset added to the target's position.</summary>
    public Vector3 targetGapPos;
    public Camera? gameCamera;
    /// <summary>The UI root that places the widget; when none at start, the widget's own root.</summary>
    public UiRoot? uiCamera;
    public bool disableIfInvisible = true;
    public bool destroyWithTarget = true;
    [NotCopied] public Transform? mTrans;
    public int mIsVisible = -1;

    public bool isVisible => mIsVisible == 1;

    protected override void OnCreate() => mTrans = Transform;

    protected override void OnStart()
    {
        if (!FollowTargetCameras.Start(this, target, destroyWithTarget, ref gameCamera, ref uiCamera)) return;
        UpdateFollow();
    }

    protected override void OnLateFrame() => UpdateFollow();

    /// <summary>Places the widget for this frame; a missing target or UI root destroys it, a missing town camera skips the frame.</summary>
    public void UpdateFollow()
    {
        if (target == null || uiCamera == null)
        {
            Enabled = false;
            Destroy(SceneObject);
            return;
        }
        if (gameCamera == null) return;
        var v = gameCamera.WorldToViewportPoint(target.Position + targetGapPos);
        bool visible = FollowTargetCameras.OnScreen(gameCamera, v);
        if (visible) FollowTargetCameras.Place(mTrans != null ? mTrans : Transform, uiCamera, v);
        FollowTargetCameras.Report(this, ref mIsVisible, visible, visible, disableIfInvisible, onChange);
    }
}

/// <summary>What the two follow-target widgets share: finding their cameras, the screen test and the placement.</summary>
internal static class FollowTargetCameras
{
    /// <summary>
    /// The start of a widget: without a target it is destroyed (or only switched off) and this answers false;
    /// else its missing cameras are found.
    /// </summary>
    public static bool Start(Component widget, Transform? target, bool destroyWithTarget, ref Camera? gameCamera, ref UiRoot? uiCamera)
    {
        if (target == null)
        {
            if (destroyWithTarget) EngineObject.Destroy(widget.SceneObject);
            else widget.Enabled = false;
            return false;
        }
        Find(widget, target, ref gameCamera, ref uiCamera);
        return true;
    }

    /// <summary>
    /// Keeps the last visibility (1 on screen, 0 off); when it changed, sets the widget's children to
    /// <paramref name="shown"/> (if asked) and tells the listener.
    /// </summary>
    public static void Report(Component widget, ref int lastVisible, bool visible, bool shown, bool disableIfInvisible, OnVisibilityChange? onChange)
    {
        int now = visible ? 1 : 0;
        if (now == lastVisible) return;
        lastVisible = now;
        if (disableIfInvisible) SetChildren(widget.Transform, shown);
        if (onChange is not null) onChange(shown);
    }

    public static void Find(Component widget, Transform target, ref Camera? gameCamera, ref UiRoot? uiCamera)
    {
        if (gameCamera == null) gameCamera = Camera.FindForLayer(widget.World, target.SceneObject.Layer);
        if (uiCamera == null) uiCamera = UiRoot.Of(widget.SceneObject);
    }

    /// <summary>Inside the viewport, every bound exclusive (a point on an edge is off screen), and in front of a perspective camera.</summary>
    public static bool OnScreen(Camera camera, Vector3 v)
        => (camera.Orthographic || v.Z > 0) && v.X > 0 && v.X < 1 && v.Y > 0 && v.Y < 1;

    /// <summary>Puts the widget on a viewport point: through the UI root into world space, then into the widget's parent, at z 0.</summary>
    public static void Place(Transform widget, UiRoot root, Vector3 v)
    {
        var screen = root.ScreenSize;
        var world = root.ScreenToWorld(new Vector2(v.X * screen.X, (1f - v.Y) * screen.Y));
        var parent = widget.Parent;
        var local = parent != null ? parent.InverseTransformPoint(world) : world;
        widget.LocalPosition = new Vector3(local.X, local.Y, 0);
    }

    public static void SetChildren(Transform widget, bool active)
    {
        for (int i = 0; i < widget.ChildCount; i++) widget.GetChild(i).SceneObject.SetActive(active);
    }
}
