using System.Numerics;
using Hollowmere.Engine.Input;

namespace Hollowmere.Engine.Ui;

/// <summary>
/// Touch events for toolkit components, called directly (the message versions reach game scripts by
/// name). Implement only the members needed. Disabled components get none.
/// </summary>
public interface IUiPointerHandler
{
    void HandlePress(bool down) { }
    void HandleClick() { }
    void HandleHover(bool over) { }
    void HandleDragStart() { }
    /// <summary>A drag movement in UI units (y up).</summary>
    void HandleDrag(Vector2 delta) { }
    void HandleDragEnd() { }
    void HandleDrop(SceneObject dragged) { }
    void HandleSelect(bool selected) { }
    /// <summary>The mouse wheel turned over the object (positive: away from the user).</summary>
    void HandleScroll(float wheel) { }
}

/// <summary>
/// Routes touches to UI objects in the UI events phase. Each touch goes to the top touch area under it,
/// and only to that one. The object's components get, by method name (and toolkit components through
/// <see cref="IUiPointerHandler"/>): "OnPress" (true on touch down, false on release), "OnClick" (released
/// on the same object without having moved past the drag threshold), "OnDragStart", "OnDrag" (the
/// movement in UI units), "OnDragEnd", "OnDrop" (to the object under the finger at the end of a drag, with
/// the dragged object), "OnHover" (the mouse entering or leaving), "OnSelect" (the last pressed object
/// changed) and "OnScroll" (the wheel turned over the hovered object). One instance per world, found with <see cref="For"/>.
/// </summary>
public sealed class UiEvents : IFrameSystem
{
    private sealed class Finger
    {
        public SceneObject? Pressed;
        public SceneObject? Over;
        public Vector2 Start;
        public Vector2 Position;
        public Vector2 Total;
        public bool Dragging;
        public bool Down;
    }

    private readonly World _world;
    private readonly UiFrameCache _cache;
    private readonly Dictionary<int, Finger> _fingers = new();
    private bool _walked;
    private bool _pointerKnown;
    private Finger? _current;

    public UiEvents(World world)
    {
        _world = world;
        _cache = UiFrameCache.For(world);
    }

    /// <summary>The world's instance, or null when the UI systems are not installed.</summary>
    public static UiEvents? For(World world) => world.GetService<UiEvents>();

    /// <summary>Pixels finger 0 (the mouse) may move before a press becomes a drag.</summary>
    public float MouseDragThreshold { get; set; } = 4;

    /// <summary>Pixels other fingers may move before a press becomes a drag.</summary>
    public float TouchDragThreshold { get; set; } = 40;

    /// <summary>When false no touch reaches the UI (presses in progress are released).</summary>
    public bool InputEnabled { get; set; } = true;

    /// <summary>Whether hover events follow the mouse pointer.</summary>
    public bool MouseHover { get; set; } = true;

    /// <summary>The object under the mouse pointer (while pressed: the pressed object).</summary>
    public SceneObject? HoveredObject { get; private set; }

    /// <summary>The object last pressed; null after a press on nothing.</summary>
    public SceneObject? SelectedObject { get; private set; }

    /// <summary>The object pressed by the touch being handled, else by the first finger holding one.</summary>
    public SceneObject? PressedObject
    {
        get
        {
            if (_current is not null) return _current.Pressed;
            SceneObject? found = null;
            int best = int.MaxValue;
            foreach (var (id, f) in _fingers)
                if (f.Down && f.Pressed != null && id < best) { best = id; found = f.Pressed; }
            return found;
        }
    }

    /// <summary>True when a touch or the mouse pointer is over a touch area.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>The finger of the touch being handled (or last handled).</summary>
    public int CurrentTouchId { get; private set; } = -1;

    /// <summary>Screen position of the touch being handled, in pixels.</summary>
    public Vector2 CurrentTouchPosition { get; private set; }

    /// <summary>How far the touch being handled has moved since it went down, in pixels.</summary>
    public Vector2 CurrentTouchTotalDelta { get; private set; }

    /// <summary>Raised for each touch that goes down, with the object it hit (or null).</summary>
    public event Action<SceneObject?>? TouchPressed;

    /// <summary>The object of the top touch area under a screen point, or null.</summary>
    public SceneObject? Raycast(Vector2 pixels)
    {
        if (!_walked)
        {
            _cache.Prepare();
            _walked = true;
        }
        return _cache.HitTest(pixels);
    }

    /// <summary>Every object with a touch area under a screen point, top first (an object once, at its top area).</summary>
    public void RaycastAll(Vector2 pixels, List<SceneObject> into)
    {
        if (!_walked)
        {
            _cache.Prepare();
            _walked = true;
        }
        _cache.HitTestAll(pixels, into);
    }

    /// <summary>Makes an object the selected one, telling the old and the new.</summary>
    public void Select(SceneObject? o)
    {
        if (o == SelectedObject) return;
        var old = SelectedObject;
        SelectedObject = o;
        if (old != null) Send(old, Message.Select, true, null);
        if (o != null) Send(o, Message.Select, true, null);
    }

    public void OnPhase(World world, FramePhase phase)
    {
        if (phase != FramePhase.UiEvents || world != _world) return;
        _walked = false;
        if (!InputEnabled)
        {
            ReleaseAll();
            IsPointerOverUi = false;
            return;
        }
        var touches = world.Input.Touches;
        bool over = false;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.FingerId == 0) _pointerKnown = true;
            switch (t.Phase)
            {
                case TouchPhase.Began: Began(t); break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary: Moved(t); break;
                default: Ended(t, t.Phase == TouchPhase.Canceled); break;
            }
            if (_fingers.TryGetValue(t.FingerId, out var f) && f.Down && f.Over != null) over = true;
        }
        _current = null;
        UpdateHover();
        IsPointerOverUi = over || HoveredObject != null;
        float wheel = world.Input.Wheel;
        if (wheel != 0 && HoveredObject != null) Send(HoveredObject, Message.Scroll, true, wheel);
    }

    private Finger FingerFor(int id)
    {
        if (!_fingers.TryGetValue(id, out var f))
        {
            f = new Finger();
            _fingers[id] = f;
        }
        return f;
    }

    private void SetCurrent(Touch t, Finger f)
    {
        _current = f;
        CurrentTouchId = t.FingerId;
        CurrentTouchPosition = t.Position;
        CurrentTouchTotalDelta = f.Total;
    }

    private float ThresholdFor(int finger) => finger == 0 ? MouseDragThreshold : TouchDragThreshold;

    private void Began(Touch t)
    {
        var f = FingerFor(t.FingerId);
        var hit = Raycast(t.Position);
        f.Down = true;
        f.Pressed = hit;
        f.Over = hit;
        f.Start = t.Position;
        f.Position = t.Position;
        f.Total = Vector2.Zero;
        f.Dragging = false;
        SetCurrent(t, f);
        TouchPressed?.Invoke(hit);
        if (t.FingerId == 0 && MouseHover && hit != HoveredObject) SetHover(hit);
        Select(hit);
        if (hit != null) Send(hit, Message.Press, true, true);
    }

    private void Moved(Touch t)
    {
        var f = FingerFor(t.FingerId);
        if (!f.Down) return;
        f.Position = t.Position;
        f.Total += t.DeltaPosition;
        f.Over = Raycast(t.Position);
        SetCurrent(t, f);
        var pressed = f.Pressed;
        if (pressed == null) return;
        if (!f.Dragging && f.Total.Length() > ThresholdFor(t.FingerId))
        {
            f.Dragging = true;
            Send(pressed, Message.DragStart, false, null);
        }
        if (f.Dragging && t.DeltaPosition != Vector2.Zero && pressed != null)
            Send(pressed, Message.Drag, true, ToUiDelta(pressed, t.DeltaPosition));
    }

    private void Ended(Touch t, bool canceled)
    {
        if (!_fingers.TryGetValue(t.FingerId, out var f) || !f.Down) return;
        f.Total += t.DeltaPosition;
        SetCurrent(t, f);
        var pressed = f.Pressed;
        bool dragging = f.Dragging;
        f.Down = false;
        f.Dragging = false;
        f.Over = null;
        if (pressed != null)
        {
            // The pressed object stays readable (PressedObject) while the release is handled.
            var under = Raycast(t.Position);
            Send(pressed, Message.Press, true, false);
            if (dragging)
            {
                if (!canceled && under != null && under != pressed) Send(under, Message.Drop, true, pressed);
                if (pressed != null) Send(pressed, Message.DragEnd, false, null);
            }
            else if (!canceled && under == pressed && pressed != null) Send(pressed, Message.Click, false, null);
        }
        f.Pressed = null;
    }

    private void UpdateHover()
    {
        if (!MouseHover || !_pointerKnown)
        {
            if (HoveredObject != null) SetHover(null);
            return;
        }
        SceneObject? target;
        if (_fingers.TryGetValue(0, out var mouse) && mouse.Down) target = mouse.Pressed;
        else target = Raycast(_world.Input.PointerPosition);
        if (target != HoveredObject) SetHover(target);
    }

    private void SetHover(SceneObject? o)
    {
        var old = HoveredObject;
        HoveredObject = o;
        if (old != null) Send(old, Message.Hover, true, false);
        if (o != null) Send(o, Message.Hover, true, true);
    }

    private void ReleaseAll()
    {
        foreach (var f in _fingers.Values)
        {
            if (!f.Down) continue;
            var pressed = f.Pressed;
            bool dragging = f.Dragging;
            f.Down = false;
            f.Pressed = null;
            f.Dragging = false;
            if (pressed == null) continue;
            Send(pressed, Message.Press, true, false);
            if (dragging && pressed != null) Send(pressed, Message.DragEnd, false, null);
        }
        if (HoveredObject != null) SetHover(null);
    }

    private Vector2 ToUiDelta(SceneObject o, Vector2 pixels)
    {
        var root = UiRoot.Of(o);
        float ppu = root != null ? root.PixelsPerUnit : 1;
        return new Vector2(pixels.X / ppu, -pixels.Y / ppu);
    }

    private enum Message { Press, Click, Hover, DragStart, Drag, DragEnd, Drop, Select, Scroll }

    private static string NameOf(Message m) => m switch
    {
        Message.Press => "OnPress",
        Message.Click => "OnClick",
        Message.Hover => "OnHover",
        Message.DragStart => "OnDragStart",
        Message.Drag => "OnDrag",
        Message.DragEnd => "OnDragEnd",
        Message.Drop => "OnDrop",
        Message.Scroll => "OnScroll",
        _ => "OnSelect",
    };

    private void Send(SceneObject target, Message m, bool hasArgument, object? argument)
    {
        if (target == null) return;
        if (m == Message.Select) argument = target == SelectedObject;
        // Handlers may add or destroy components and objects: take a copy, and walk again before the next hit test.
        _walked = false;
        foreach (var c in target.AllComponents.ToArray())
        {
            if (c.IsDestroyed || !c.Enabled || c is not IUiPointerHandler h) continue;
            try
            {
                switch (m)
                {
                    case Message.Press: h.HandlePress((bool)argument!); break;
                    case Message.Click: h.HandleClick(); break;
                    case Message.Hover: h.HandleHover((bool)argument!); break;
                    case Message.DragStart: h.HandleDragStart(); break;
                    case Message.Drag: h.HandleDrag((Vector2)argument!); break;
                    case Message.DragEnd: h.HandleDragEnd(); break;
                    case Message.Drop: h.HandleDrop((SceneObject)argument!); break;
                    case Message.Select: h.HandleSelect((bool)argument!); break;
                    case Message.Scroll: h.HandleScroll((float)argument!); break;
                }
            }
            catch (Exception e)
            {
                _world.ReportError($"{c.GetType().Name}.{NameOf(m)} on '{target.Name}': {e.GetType().Name}: {e.Message}", e);
            }
        }
        if (target == null) return;
        try
        {
            if (hasArgument) target.SendMessage(NameOf(m), argument);
            else target.SendMessage(NameOf(m));
        }
        catch (Exception e)
        {
            _world.ReportError($"{NameOf(m)} on '{target.Name}': {e.GetType().Name}: {e.Message}", e);
        }
    }
}
