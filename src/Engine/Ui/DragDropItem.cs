using System.Numerics;

namespace Hollowmere.Engine.Ui;

/// <summary>
/// A widget the finger picks up and carries: pressed, it may become a drag once the finger has moved past
/// the drag threshold and the press has lasted <see cref="PressAndHoldDelay"/> real seconds; while it is
/// carried its own touch area is off, so <see cref="ObjectUnderFinger"/> names what lies beneath, and the
/// drag's end reports that object to <see cref="OnDragDropRelease"/>. The base behaviour moves the item with
/// the finger and, on release over a <see cref="DragDropSurface"/>, places a copy of
/// <see cref="DropTemplate"/> there and destroys the item. Subclasses replace the press, move and release
/// steps and keep the flags with <see cref="BeginPress"/>, <see cref="EndPress"/> and the fields.
/// </summary>
public class DragDropItem : Component, IUiPointerHandler
{
    /// <summary>The touch id of no touch.</summary>
    public const int NoTouch = int.MinValue;
    /// <summary>Touch ids of the right and middle mouse buttons, which never pick an item up.</summary>
    public const int RightButton = -2, MiddleButton = -3;

    /// <summary>Real seconds a press must last before a movement picks the item up (0: at once).</summary>
    public float PressAndHoldDelay;
    /// <summary>The real time (<see cref="FrameTime.RealSinceStartup"/>) from which the press may become a drag.</summary>
    public double DragStartTime;
    /// <summary>Pressed by a touch that has not ended.</summary>
    public bool IsPressed;
    /// <summary>Being carried.</summary>
    public bool IsDragging;
    /// <summary>False: presses and drags are ignored.</summary>
    public bool Interactable = true;
    /// <summary>The touch that pressed the item, or <see cref="NoTouch"/>.</summary>
    public int TouchId = NoTouch;
    /// <summary>What a release over a drop surface places there.</summary>
    public SceneObject? DropTemplate;

    [NotCopied] private bool _waitingForHold;

    protected UiEvents? Events => UiEvents.For(World);

    /// <summary>The touch being handled by the UI events now.</summary>
    protected int CurrentTouch
    {
        get
        {
            var e = Events;
            return e is null ? NoTouch : e.CurrentTouchId;
        }
    }

    protected double RealNow => World.Time.RealSinceStartup;

    /// <summary>True for touches that never act on an item: the right and middle mouse buttons.</summary>
    protected bool IsOtherButton => CurrentTouch is RightButton or MiddleButton;

    /// <summary>The object of the top touch area under the finger being handled (the carried item's own area is off).</summary>
    public SceneObject? ObjectUnderFinger()
    {
        var e = Events;
        return e is null ? null : e.Raycast(e.CurrentTouchPosition);
    }

    /// <summary>Every object with a touch area under the finger being handled, top first.</summary>
    public void ObjectsUnderFinger(List<SceneObject> into)
    {
        into.Clear();
        var e = Events;
        if (e is not null) e.RaycastAll(e.CurrentTouchPosition, into);
    }

    /// <summary>Remembers the touch and starts the press: pressed, and the drag may start after the hold delay.</summary>
    protected void BeginPress()
    {
        TouchId = CurrentTouch;
        IsPressed = true;
        DragStartTime = RealNow + PressAndHoldDelay;
    }

    /// <summary>True when the touch being handled is the one that pressed the item.</summary>
    protected bool IsPressingTouch => TouchId == CurrentTouch;

    /// <summary>Ends the press and forgets the touch.</summary>
    protected void EndPress()
    {
        IsPressed = false;
        TouchId = NoTouch;
    }

    /// <summary>The press (true) and its end (false). The base keeps the flags.</summary>
    protected virtual void OnDragDropPress(bool down)
    {
        if (!Interactable || IsOtherButton) return;
        if (down)
        {
            if (!IsPressed) BeginPress();
        }
        else if (IsPressed && IsPressingTouch) EndPress();
    }

    /// <summary>Called once when the item is picked up.</summary>
    protected virtual void OnDragDropStart() { }

    /// <summary>A movement of the carried item, in UI units. The base moves the item with the finger.</summary>
    protected virtual void OnDragDropMove(Vector2 delta) => MoveWithFinger(delta);

    /// <summary>
    /// The end of the carry over <paramref name="surface"/> (the object under the finger, none over nothing).
    /// The base places a copy of the drop template on a drop surface and destroys the item; elsewhere it
    /// only gives the item its touch area back.
    /// </summary>
    protected virtual void OnDragDropRelease(SceneObject? surface)
    {
        var drop = surface == null ? null : surface.GetComponent<DragDropSurface>();
        if (drop != null) DropOn(drop);
        else SetTouchArea(true);
    }

    /// <summary>Moves the item by a movement in UI units.</summary>
    protected void MoveWithFinger(Vector2 delta)
    {
        var root = UiRoot.Of(SceneObject);
        var parent = Transform.Parent;
        if (root == null || parent == null)
        {
            Transform.LocalPosition += new Vector3(delta, 0);
            return;
        }
        Transform.LocalPosition += root.UiDeltaToLocal(parent, delta);
    }

    /// <summary>Places a copy of <see cref="DropTemplate"/> under the surface at the finger, with the surface's scale, and destroys the item.</summary>
    protected void DropOn(DragDropSurface surface)
    {
        if (DropTemplate != null)
        {
            var copy = Instantiate(DropTemplate, surface.Transform);
            var root = UiRoot.Of(surface.SceneObject);
            var e = Events;
            if (root != null && e is not null) copy.Transform.Position = root.ScreenToWorld(e.CurrentTouchPosition);
            copy.Transform.LocalScale = surface.Transform.LocalScale;
            // The UI faces the viewer: a surface that turns what it takes stands it up on its plane.
            if (surface.RotatePlacedObject) copy.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        }
        Destroy(SceneObject);
    }

    /// <summary>Switches the item's own touch area.</summary>
    protected void SetTouchArea(bool on)
    {
        var area = SceneObject.GetComponent<UiTouchArea>();
        if (area != null) area.Enabled = on;
    }

    private void StartDragging()
    {
        _waitingForHold = false;
        IsDragging = true;
        SetTouchArea(false);
        OnDragDropStart();
    }

    void IUiPointerHandler.HandlePress(bool down) => OnDragDropPress(down);

    void IUiPointerHandler.HandleDragStart()
    {
        if (!Interactable || IsDragging || IsOtherButton || !IsPressingTouch) return;
        if (RealNow < DragStartTime) _waitingForHold = true;
        else StartDragging();
    }

    void IUiPointerHandler.HandleDrag(Vector2 delta)
    {
        if (!Interactable) return;
        if (!IsDragging)
        {
            if (!_waitingForHold || RealNow < DragStartTime) return;
            StartDragging();
        }
        OnDragDropMove(delta);
    }

    void IUiPointerHandler.HandleDragEnd()
    {
        _waitingForHold = false;
        if (!IsDragging) return;
        IsDragging = false;
        OnDragDropRelease(ObjectUnderFinger());
    }
}

/// <summary>A widget that takes what a <see cref="DragDropItem"/> drops on it (a copy of the item's drop template).</summary>
public sealed class DragDropSurface : Component
{
    /// <summary>Whether a placed copy is turned a quarter about x to stand on the surface.</summary>
    public bool RotatePlacedObject;
}
