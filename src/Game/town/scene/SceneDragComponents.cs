#if DEVELOPER
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// Drags a camera target over the ground this component's collider stands for, while the town's touch scroll is
/// on; the target stays within x 0 to 51 and z −51 to 0.
/// </summary>
public sealed class LookObjectMove : Component
{
    public const float MaxX = 51f, MinZ = -51f;

    public Transform? lookObject;
    public bool obj_move_flag;
    public Vector3 start_mouse_pos;
    public Vector3 start_touch_pos;
    public Vector3 cur_moved_pos;
    public Vector3 target_pos;
    public Camera? cam_Main;

    protected override void OnCreate()
    {
        cam_Main = Camera.FindMain(World);
        if (lookObject != null) target_pos = lookObject.Position;
    }

    protected override void OnFrame()
    {
        if (!StateManager.Instance.ActiveTouchScroll || lookObject == null) return;
        var pointer = ScenePointer.Position(World);
        var at = new Vector3(pointer, 0);
        if (ScenePointer.Pressed(World))
        {
            obj_move_flag = true;
            if (HitGround(pointer, out var hit))
            {
                start_mouse_pos = at;
                start_touch_pos = cur_moved_pos = hit;
                target_pos = lookObject.Position;
            }
        }
        if (ScenePointer.Released(World)) obj_move_flag = false;
        if (ScenePointer.Held(World) && obj_move_flag)
        {
            if (at != start_mouse_pos && HitGround(pointer, out var hit))
            {
                cur_moved_pos = hit;
                target_pos = lookObject.Position - (hit - start_touch_pos);
                start_mouse_pos = at;
            }
            MoveTarget();
        }
        else if (!obj_move_flag && lookObject.Position != target_pos) MoveTarget();
    }

    /// <summary>The target's turn about the vertical axis, in degrees.</summary>
    public void SetLookObjectRotate(float angle)
    {
        if (lookObject != null) lookObject.EulerAngles = new Vector3(0, angle, 0);
    }

    /// <summary>Kept for the scenes' buttons; it changes nothing.</summary>
    public void SetDrageState(bool state) { }

    private bool HitGround(Vector2 pointer, out Vector3 point)
    {
        point = default;
        var ground = GetComponent<Collider>();
        if (cam_Main == null || ground == null) return false;
        if (!ground.Raycast(cam_Main.ScreenPointToRay(pointer), float.PositiveInfinity, out var hit)) return false;
        point = hit.Point;
        return true;
    }

    private void MoveTarget()
    {
        if (lookObject == null) return;
        var p = MathX.Lerp(lookObject.Position, target_pos, (float)World.Time.Time);
        lookObject.Position = Bound(p);
    }

    /// <summary>A target position held inside the ground: x in 0 to 51, z in −51 to 0.</summary>
    public static Vector3 Bound(Vector3 p)
    {
        if (p.X <= 0) p.X = 0;
        else if (p.X > MaxX) p.X = MaxX;
        if (p.Z >= 0) p.Z = 0;
        else if (p.Z < MinZ) p.Z = MinZ;
        return p;
    }
}

/// <summary>Turns a character model's frame by dragging a UI widget: one degree per pixel, kept in 0 to 360.</summary>
public sealed class ModelDrag : Component
{
    public Transform? charFrameTR;
    public Vector3 start_mouse_pos;
    /// <summary>The frame's yaw in degrees.</summary>
    public float char_pos_y;

    public void OnPress(bool down)
    {
        // The anchor is taken on the press too: the toolkit reports the click only after the drag.
        if (down) Anchor();
    }

    public void OnClick() => Anchor();

    public void OnDrag(Vector2 delta)
    {
        var touch = FirstTouch();
        char_pos_y = Wrap(char_pos_y + (touch.X - start_mouse_pos.X));
        start_mouse_pos = touch;
        if (charFrameTR != null) charFrameTR.LocalEulerAngles = new Vector3(0, char_pos_y, 0);
    }

    /// <summary>A yaw below 0 gets 360 added, one above 360 gets 360 taken off.</summary>
    public static float Wrap(float yaw) => yaw < 0 ? yaw + 360f : yaw > 360f ? yaw - 360f : yaw;

    private void Anchor()
    {
        start_mouse_pos = FirstTouch();
        if (charFrameTR != null) char_pos_y = charFrameTR.LocalEulerAngles.Y;
    }

    private Vector3 FirstTouch()
    {
        var input = World.Input;
        return new Vector3(input.TouchCount > 0 ? input.GetTouch(0).Position : input.PointerPosition, 0);
    }
}

/// <summary>Shows its highlight colour while the pointer is over its collider, else the colour it had.</summary>
public sealed class TileMouseOver : Component
{
    public Rgba highlightColor = new(255, 255, 0);
    public Rgba normalColor = Rgba.White;

    protected override void OnCreate()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null) normalColor = renderer.Material.Colour;
    }

    protected override void OnFrame()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer == null) return;
        var cam = Camera.FindMain(World);
        var collider = GetComponent<Collider>();
        bool over = cam != null && collider != null
            && collider.Raycast(cam.ScreenPointToRay(ScenePointer.Position(World)), float.PositiveInfinity, out _);
        renderer.Material.Colour = over ? highlightColor : normalColor;
    }
}

/// <summary>A pushed physics body that is pulled back towards its target when it leaves the 0 to 80 square.</summary>
public sealed class targetMoveScript : Component
{
    public const float Side = 80f, PullRate = 40f;
    public static readonly Vector3 FirstPush = new(10, 0, 0);

    public Body? curBody;
    public Vector3 cur_target_pos;

    protected override void OnCreate()
    {
        if (curBody == null) return;
        curBody.Velocity = Vector3.Zero;
        curBody.AddForce(FirstPush, ForceMode.Acceleration);
    }

    /// <summary>A new target and a fresh push.</summary>
    public void ForceMove(Vector3 move_dir, Vector3 target_pos)
    {
        cur_target_pos = target_pos;
        if (curBody == null) return;
        curBody.Velocity = Vector3.Zero;
        curBody.AddForce(move_dir, ForceMode.Acceleration);
    }

    public void ClearForce()
    {
        if (curBody != null) curBody.Velocity = Vector3.Zero;
    }

    protected override void OnFrame()
    {
        float t = PullRate * World.Time.Delta;
        var p = Transform.Position;
        if (p.X <= 0 || p.X > Side) Transform.Position = MathX.Lerp(p, cur_target_pos, t) with { Y = 0 };
        p = Transform.Position;
        if (p.Z >= 0 || p.Z < -Side) Transform.Position = MathX.Lerp(p, cur_target_pos, t) with { Y = 0 };
    }
}
#endif
