using System.Numerics;

namespace Hollowmere.Engine.Ui;

/// <summary>Projects world positions to the screen: pixels (origin top left, y down) and depth in z, negative behind the viewer.</summary>
public interface IWorldToScreen
{
    Vector3 WorldToScreenPoint(Vector3 world);
}

/// <summary>
/// Keeps a UI object over a world position: the target's position plus <see cref="WorldOffset"/>, projected
/// by <see cref="Camera"/> (or the world's <see cref="IWorldToScreen"/> service). When the point leaves the
/// screen or goes behind the camera the object's children are hidden (unless <see cref="HideWhenOffScreen"/>
/// is off) and "OnVisibility" is sent to the object with false; true again when it comes back.
/// </summary>
public sealed class FollowTarget : Component
{
    [NotCopied] private bool? _visible;

    public Transform? Target { get; set; }
    public Vector3 WorldOffset { get; set; }
    public IWorldToScreen? Camera { get; set; }
    public bool HideWhenOffScreen { get; set; } = true;
    /// <summary>Destroys this object when the target is destroyed.</summary>
    public bool DestroyWithTarget { get; set; }

    /// <summary>Whether the point was on screen at the last update.</summary>
    public bool IsOnScreen => _visible ?? false;

    protected internal override void OnLateFrame() => Follow();

    /// <summary>Moves the object now.</summary>
    public void Follow()
    {
        var target = Target;
        if (target == null)
        {
            if (DestroyWithTarget && Target is not null) EngineObject.Destroy(SceneObject);
            SetVisible(false);
            return;
        }
        var camera = Camera;
        if (camera is EngineObject eo && !EngineObject.IsAlive(eo)) camera = null;
        if (camera is null) camera = World.GetService<IWorldToScreen>();
        var root = UiRoot.Of(SceneObject);
        if (camera is null || root == null) return;
        var p = camera.WorldToScreenPoint(target.Position + WorldOffset);
        var screen = root.ScreenSize;
        bool on = p.Z >= 0 && p.X >= 0 && p.Y >= 0 && p.X <= screen.X && p.Y <= screen.Y;
        if (on)
        {
            var world = root.ScreenToWorld(new Vector2(p.X, p.Y));
            float z = Transform.LocalPosition.Z;
            Transform.Position = world;
            var local = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(local.X, local.Y, z);
        }
        SetVisible(on);
    }

    private void SetVisible(bool on)
    {
        if (_visible == on) return;
        _visible = on;
        if (HideWhenOffScreen)
            for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetActive(on);
        SceneObject.SendMessage("OnVisibility", on);
    }
}
