using System.Numerics;

namespace Hollowmere.Engine.Ui;

public enum BarDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// Shows a value from 0 to 1 on a foreground widget: a filled sprite's fill amount follows the value,
/// any other widget's width (or height, for vertical bars) is the full size times the value. An optional
/// thumb is placed at the value's point along the bar. The full size is the widget on the bar's own
/// object (the background) if there is one, else the foreground's size when first seen.
/// </summary>
public class ProgressBar : Component
{
    private float _value = 1;
    private float _fullSize = -1;

    public Widget? Foreground { get; set; }
    public Transform? Thumb { get; set; }
    public BarDirection Direction { get; set; }

    /// <summary>Called with the new value whenever it changes.</summary>
    public BindingList OnChange = new();

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public bool IsHorizontal => Direction is BarDirection.LeftToRight or BarDirection.RightToLeft;

    public void Set(float value, bool notify = true)
    {
        value = float.IsFinite(value) ? Math.Clamp(value, 0, 1) : 0;
        if (value == _value)
        {
            Apply();
            return;
        }
        _value = value;
        Apply();
        // A bar nobody listens to (a gauge moved every frame) boxes no value for the call.
        if (notify && OnChange.Count > 0) OnChange.Invoke(value, true);
    }

    /// <summary>The foreground's size at a value of 1.</summary>
    public float FullSize
    {
        get
        {
            if (_fullSize >= 0) return _fullSize;
            var own = SceneObject.GetComponent<Widget>();
            var w = own != null && own != Foreground ? own : Foreground;
            if (w == null) return 0;
            return _fullSize = IsHorizontal ? w.Width : w.Height;
        }
        set => _fullSize = value;
    }

    protected internal override void OnCreate() => Apply();

    /// <summary>Brings the foreground and the thumb up to date with the value.</summary>
    public void Apply()
    {
        var fg = Foreground;
        if (fg == null) return;
        float full = FullSize;
        if (fg is Sprite { Type: SpriteType.Filled } s)
        {
            s.FillAmount = _value;
            s.FillDirection = IsHorizontal ? FillDirection.Horizontal : FillDirection.Vertical;
            s.Invert = Direction is BarDirection.RightToLeft or BarDirection.TopToBottom;
        }
        else if (IsHorizontal) fg.Width = full * _value;
        else fg.Height = full * _value;

        var thumb = Thumb;
        if (thumb != null)
        {
            var p = PointAt(_value);
            var world = fg.Transform.TransformPoint(new Vector3(p, 0));
            var z = thumb.LocalPosition.Z;
            thumb.Position = world;
            thumb.LocalPosition = new Vector3(thumb.LocalPosition.X, thumb.LocalPosition.Y, z);
        }
    }

    /// <summary>The point of the foreground's full rectangle (its local space) at a value along the bar.</summary>
    protected Vector2 PointAt(float value)
    {
        var fg = Foreground!;
        var rect = FullRect(fg);
        return Direction switch
        {
            BarDirection.LeftToRight => new Vector2(rect.Left + rect.Width * value, rect.Centre.Y),
            BarDirection.RightToLeft => new Vector2(rect.Right - rect.Width * value, rect.Centre.Y),
            BarDirection.BottomToTop => new Vector2(rect.Centre.X, rect.Bottom + rect.Height * value),
            _ => new Vector2(rect.Centre.X, rect.Top - rect.Height * value),
        };
    }

    /// <summary>The value at a point of the foreground's local space.</summary>
    protected float ValueAt(Vector2 local)
    {
        var rect = FullRect(Foreground!);
        float v = Direction switch
        {
            BarDirection.LeftToRight => (local.X - rect.Left) / MathF.Max(rect.Width, 1e-3f),
            BarDirection.RightToLeft => (rect.Right - local.X) / MathF.Max(rect.Width, 1e-3f),
            BarDirection.BottomToTop => (local.Y - rect.Bottom) / MathF.Max(rect.Height, 1e-3f),
            _ => (rect.Top - local.Y) / MathF.Max(rect.Height, 1e-3f),
        };
        return Math.Clamp(v, 0, 1);
    }

    private UiRect FullRect(Widget fg)
    {
        // A filled sprite keeps its full rectangle; a resized one is anchored at its pivot, so its full
        // rectangle is the one it would have at a value of 1.
        float full = FullSize;
        if (fg is Sprite { Type: SpriteType.Filled }) return fg.LocalRect;
        return IsHorizontal ? PivotMath.Rect(fg.Pivot, full, fg.Height) : PivotMath.Rect(fg.Pivot, fg.Width, full);
    }
}

/// <summary>A progress bar whose value follows the finger while pressed or dragged on it.</summary>
public sealed class Slider : ProgressBar, IUiPointerHandler
{
    void IUiPointerHandler.HandlePress(bool down)
    {
        if (down) FollowTouch();
    }

    void IUiPointerHandler.HandleDrag(Vector2 delta) => FollowTouch();

    private void FollowTouch()
    {
        var fg = Foreground;
        var events = UiEvents.For(World);
        var root = UiRoot.Of(SceneObject);
        if (fg == null || events is null || root == null) return;
        var world = root.ScreenToWorld(events.CurrentTouchPosition);
        var local = fg.Transform.InverseTransformPoint(world);
        Set(ValueAt(new Vector2(local.X, local.Y)), true);
    }
}
