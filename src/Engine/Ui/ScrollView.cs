using System.Numerics;

namespace Hollowmere.Engine.Ui;

public enum ScrollMovement { Horizontal, Vertical, Unrestricted }

/// <summary>
/// Scrolls the content of a clipping panel (on the same object). Dragging moves the panel's transform by
/// the drag and its clip offset by the opposite, so the clip rectangle stays put on screen while the
/// content (the panel's children) moves. With <see cref="RestrictWithinPanel"/> the content springs back
/// when released beyond its bounds. Drags reach the view from its own touch area (which covers the clip
/// rectangle when it has no explicit size) or from content objects with a <see cref="DragScrollView"/>.
/// </summary>
public sealed class ScrollView : Component, IUiPointerHandler
{
    private bool _pressed;
    private bool _dragged;
    private bool _springing;
    private Vector3 _springTarget;
    private float _springStrength;
    private Vector3 _velocity;
    private bool _startKnown;
    private Vector3 _startPosition;
    private Vector2 _startClipOffset;

    public ScrollMovement Movement { get; set; } = ScrollMovement.Vertical;
    public bool RestrictWithinPanel { get; set; } = true;

    /// <summary>Strength of the spring that brings content back within bounds (higher is faster).</summary>
    public float SpringStrength { get; set; } = 13;

    /// <summary>How much of the release speed carries on after a drag; 0 turns momentum off.</summary>
    public float Momentum { get; set; }

    /// <summary>UI units the content moves per wheel step.</summary>
    public float WheelStep { get; set; } = 60;

    /// <summary>How quickly momentum dies down, per second.</summary>
    public float Damping { get; set; } = 6;

    /// <summary>Raised when the finger is lifted after a drag.</summary>
    [field: NotCopied]
    public event Action? OnDragFinished;

    /// <summary>Raised when a spring reaches its target.</summary>
    [field: NotCopied]
    public event Action? OnSpringFinished;

    public UiPanel? Panel => SceneObject.GetComponent<UiPanel>();
    public bool IsDragging => _pressed && _dragged;
    public bool IsSpringing => _springing;

    protected internal override void OnStart() => RememberStart();

    private void RememberStart()
    {
        if (_startKnown) return;
        var p = Panel;
        _startKnown = true;
        _startPosition = Transform.LocalPosition;
        _startClipOffset = p != null ? p.ClipOffset : Vector2.Zero;
    }

    private Vector3 Restrict(Vector3 d) => Movement switch
    {
        ScrollMovement.Horizontal => new Vector3(d.X, 0, 0),
        ScrollMovement.Vertical => new Vector3(0, d.Y, 0),
        _ => new Vector3(d.X, d.Y, 0),
    };

    /// <summary>Moves the content by a local offset (the panel's parent space), along the allowed axes.</summary>
    public void MoveBy(Vector3 delta)
    {
        delta = Restrict(delta);
        if (delta == Vector3.Zero) return;
        RememberStart();
        MoveExact(delta);
    }

    private void MoveExact(Vector3 delta)
    {
        Transform.LocalPosition += delta;
        var p = Panel;
        if (p == null) return;
        // The clip offset is in the panel's own space; scale converts from the parent's.
        var s = Transform.LocalScale;
        p.ClipOffset -= new Vector2(s.X != 0 ? delta.X / s.X : 0, s.Y != 0 ? delta.Y / s.Y : 0);
    }

    /// <summary>Springs the panel's local position to a target.</summary>
    public void SpringTo(Vector3 position, float strength)
    {
        RememberStart();
        _springTarget = new Vector3(position.X, position.Y, Transform.LocalPosition.Z);
        _springStrength = strength > 0 ? strength : SpringStrength;
        _springing = true;
        _velocity = Vector3.Zero;
    }

    /// <summary>Puts the content back where it was at the start.</summary>
    public void ResetPosition()
    {
        RememberStart();
        _springing = false;
        _velocity = Vector3.Zero;
        Transform.LocalPosition = _startPosition;
        var p = Panel;
        if (p != null) p.ClipOffset = _startClipOffset;
    }

    /// <summary>Bounds of the content (the widgets under the panel, not its own) in the panel's local space.</summary>
    public UiRect? ContentBounds => UiBounds.Relative(Transform, Transform, includeSelf: false);

    /// <summary>
    /// The offset (panel-parent space) that brings the content within the clip rectangle: content larger
    /// than the view must cover it; content smaller sticks to the top (vertical) or left (horizontal) edge.
    /// </summary>
    public Vector3 ConstrainOffset()
    {
        var p = Panel;
        var b = ContentBounds;
        if (p == null || b is not { } content) return Vector3.Zero;
        var clip = p.ClipRect;
        float dx = Axis(content.Left, content.Right, clip.Left, clip.Right, leadingIsMin: true);
        float dy = Axis(content.Bottom, content.Top, clip.Bottom, clip.Top, leadingIsMin: false);
        var s = Transform.LocalScale;
        return Restrict(new Vector3(dx * s.X, dy * s.Y, 0));
    }

    private static float Axis(float cMin, float cMax, float vMin, float vMax, bool leadingIsMin)
    {
        if (cMax - cMin <= vMax - vMin)
            return leadingIsMin ? vMin - cMin : vMax - cMax;
        if (cMin > vMin) return vMin - cMin;
        if (cMax < vMax) return vMax - cMax;
        return 0;
    }

    /// <summary>Starts (or, with <paramref name="instant"/>, makes) the move back within bounds. False when already within.</summary>
    public bool RestrictWithinBounds(bool instant)
    {
        var off = ConstrainOffset();
        if (off.LengthSquared() < 1e-6f) return false;
        if (instant)
        {
            MoveExact(off);
            _springing = false;
        }
        else SpringTo(Transform.LocalPosition + off, SpringStrength);
        return true;
    }

    protected internal override void OnFrame()
    {
        float dt = World.Time.UnscaledDelta;
        if (dt <= 0 || _pressed) return;
        if (_springing)
        {
            var pos = Transform.LocalPosition;
            var to = _springTarget;
            var next = Vector3.Lerp(pos, to, 1 - MathF.Exp(-_springStrength * dt));
            if ((to - next).Length() < 0.01f) next = to;
            MoveExact(new Vector3(next.X - pos.X, next.Y - pos.Y, 0));
            if (next == to)
            {
                _springing = false;
                OnSpringFinished?.Invoke();
            }
            return;
        }
        if (_velocity.LengthSquared() > 1e-4f)
        {
            MoveBy(_velocity * dt);
            _velocity *= MathF.Exp(-Damping * dt);
            if (_velocity.LengthSquared() < 1f) _velocity = Vector3.Zero;
            if (RestrictWithinPanel && ConstrainOffset().LengthSquared() > 1e-6f)
            {
                _velocity = Vector3.Zero;
                RestrictWithinBounds(false);
            }
        }
    }

    /// <summary>Moves the content by a drag in UI units, as the event system reports it.</summary>
    public void Drag(Vector2 uiDelta)
    {
        var root = UiRoot.Of(SceneObject);
        var parent = Transform.Parent;
        var local = root != null && parent != null ? root.UiDeltaToLocal(parent, uiDelta) : new Vector3(uiDelta, 0);
        _dragged = true;
        MoveBy(local);
        float dt = World.Time.UnscaledDelta;
        if (Momentum > 0 && dt > 0) _velocity = Vector3.Lerp(_velocity, Restrict(local) / dt * Momentum * 0.01f, 0.5f);
    }

    /// <summary>The finger went down (true) or up (false) on the view or its content.</summary>
    public void Press(bool down)
    {
        if (down)
        {
            RememberStart();
            _pressed = true;
            _dragged = false;
            _springing = false;
            _velocity = Vector3.Zero;
            return;
        }
        if (!_pressed) return;
        _pressed = false;
        if (RestrictWithinPanel && RestrictWithinBounds(false)) _velocity = Vector3.Zero;
        if (_dragged)
        {
            _dragged = false;
            OnDragFinished?.Invoke();
        }
    }

    /// <summary>Scrolls by wheel steps (positive: towards the start of the content).</summary>
    public void Scroll(float wheel)
    {
        if (wheel == 0 || _pressed) return;
        float d = wheel * WheelStep;
        // The wheel moves content back towards its top (or its left edge).
        MoveBy(Movement == ScrollMovement.Horizontal ? new Vector3(d, 0, 0) : new Vector3(0, -d, 0));
        _springing = false;
        if (RestrictWithinPanel) RestrictWithinBounds(true);
    }

    void IUiPointerHandler.HandlePress(bool down) => Press(down);
    void IUiPointerHandler.HandleDrag(Vector2 delta) => Drag(delta);
    void IUiPointerHandler.HandleScroll(float wheel) => Scroll(wheel);
}

/// <summary>Passes presses, drags and wheel turns on a content object (a list item) to the scroll view above it.</summary>
public sealed class DragScrollView : Component, IUiPointerHandler
{
    public ScrollView? ScrollView { get; set; }

    private ScrollView? Target => ScrollView != null ? ScrollView : SceneObject.GetComponentInParent<ScrollView>();

    void IUiPointerHandler.HandlePress(bool down)
    {
        var s = Target;
        if (s != null) s.Press(down);
    }

    void IUiPointerHandler.HandleDrag(Vector2 delta)
    {
        var s = Target;
        if (s != null) s.Drag(delta);
    }

    void IUiPointerHandler.HandleScroll(float wheel)
    {
        var s = Target;
        if (s != null) s.Scroll(wheel);
    }
}

/// <summary>
/// After a drag of the scroll view above, springs the nearest child of this object to the centre of the
/// view's clip rectangle and raises <see cref="OnCenter"/> with it.
/// </summary>
public sealed class CenterOnChild : Component
{
    [NotCopied] private ScrollView? _subscribed;

    public float SpringStrength { get; set; } = 8;

    /// <summary>The child last centred.</summary>
    public SceneObject? CenteredObject { get; private set; }

    [field: NotCopied]
    public event Action<SceneObject>? OnCenter;

    private ScrollView? View => SceneObject.GetComponentInParent<ScrollView>();

    protected internal override void OnEnabled()
    {
        _subscribed = View;
        if (_subscribed != null) _subscribed.OnDragFinished += Recenter;
    }

    protected internal override void OnDisabled()
    {
        if (_subscribed is not null) _subscribed.OnDragFinished -= Recenter;
        _subscribed = null;
    }

    /// <summary>Centres the active child nearest to the view's centre.</summary>
    public void Recenter()
    {
        var view = View;
        if (view == null) return;
        var panel = view.Panel;
        if (panel == null) return;
        var centre = panel.Transform.TransformPoint(new Vector3(panel.ClipRect.Centre, 0));
        Transform? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i);
            if (c.IsDestroyed || !c.SceneObject.ActiveSelf) continue;
            float d = Vector3.DistanceSquared(c.Position, centre);
            if (d < bestDistance) { bestDistance = d; best = c; }
        }
        if (best != null) CenterOn(best);
    }

    /// <summary>Springs the view so that a child is at the centre of the clip rectangle.</summary>
    public void CenterOn(Transform child)
    {
        var view = View;
        if (view == null) return;
        var panel = view.Panel;
        if (panel == null) return;
        var parent = view.Transform.Parent;
        var centre = panel.Transform.TransformPoint(new Vector3(panel.ClipRect.Centre, 0));
        var target = child.Position;
        Vector3 offset = parent != null ? parent.InverseTransformPoint(centre) - parent.InverseTransformPoint(target) : centre - target;
        offset = view.Movement switch
        {
            ScrollMovement.Horizontal => new Vector3(offset.X, 0, 0),
            ScrollMovement.Vertical => new Vector3(0, offset.Y, 0),
            _ => new Vector3(offset.X, offset.Y, 0),
        };
        view.SpringTo(view.Transform.LocalPosition + offset, SpringStrength);
        CenteredObject = child.SceneObject;
        OnCenter?.Invoke(child.SceneObject);
    }
}
