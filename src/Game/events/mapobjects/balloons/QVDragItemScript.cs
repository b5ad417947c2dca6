using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// A material icon the player drags out of a balloon: pressed it follows the finger, released it jumps back
/// to its home position. Its owner hears of every press change through <see cref="PressCallback"/> and
/// switches the dragging with <see cref="DragEnable"/>. A drop area under the carried icon that has a
/// <see cref="QVDragOverListener"/> hears of the icon entering it.
/// </summary>
public sealed class QVDragItemScript : DragDropItem
{
    /// <summary>The owner's press callback: true when the icon is picked up, false when it is let go.</summary>
    public delegate void BoolDelegateMethod(bool isPressed);

    /// <summary>Called with the new press state after every press change.</summary>
    public BoolDelegateMethod? PressCallback;
    /// <summary>True while the icon is held.</summary>
    public bool isPressed;
    /// <summary>The icon's home local position.</summary>
    public Vector3 defultPosition;
    /// <summary>A count label kept under the icon while it is held and over it otherwise; none for no label.</summary>
    public Label? getMtrlCount;

    [NotCopied] private readonly List<SceneObject> _under = new();
    [NotCopied] private SceneObject? _over;

    protected override void OnCreate() => defultPosition = Transform.LocalPosition;

    protected override void OnDragDropPress(bool down)
    {
        if (!Interactable || IsOtherButton) return;
        if (down)
        {
            if (IsPressed) return;
            BeginPress();
            SetCountDepth(-1);
            isPressed = true;
            _over = null;
            PressCallback?.Invoke(true);
        }
        else if (IsPressed && IsPressingTouch) EndHold();
    }

    protected override void OnDragDropMove(Vector2 delta)
    {
        MoveWithFinger(delta);
        NotifyDragOver();
    }

    /// <summary>Wherever the icon is let go it only gets its touch area back; the press end has put it home.</summary>
    protected override void OnDragDropRelease(SceneObject? surface)
    {
        SetTouchArea(true);
        _over = null;
    }

    /// <summary>
    /// Switches the dragging on or off. An icon whose home is still (0, 0, 0) takes its current position as
    /// home; the press ends (the icon goes home and the owner hears false).
    /// </summary>
    public void DragEnable(bool enable)
    {
        if (defultPosition == Vector3.Zero) defultPosition = Transform.LocalPosition;
        EndHold();
        if (IsDragging)
        {
            IsDragging = false;
            SetTouchArea(true);
        }
        Interactable = enable;
    }

    /// <summary>Ends the press: the icon goes home.</summary>
    public void DefultPositionMove() => EndHold();

    private void EndHold()
    {
        EndPress();
        SetCountDepth(1);
        Transform.LocalPosition = defultPosition;
        isPressed = false;
        _over = null;
        PressCallback?.Invoke(false);
    }

    /// <summary>The count label one step under (-1) or over (+1) the icon's sprite.</summary>
    private void SetCountDepth(int side)
    {
        if (getMtrlCount == null) return;
        Widget? icon = SceneObject.GetComponentInChildren<Sprite>(true);
        if (icon == null) icon = SceneObject.GetComponentInChildren<TextureWidget>(true);
        if (icon != null) getMtrlCount.Depth = icon.Depth + side;
    }

    /// <summary>Tells the listening drop area the carried icon has just entered, once per entry.</summary>
    private void NotifyDragOver()
    {
        ObjectsUnderFinger(_under);
        SceneObject? found = null;
        QVDragOverListener? listener = null;
        foreach (var o in _under)
        {
            var l = o.GetComponent<QVDragOverListener>();
            if (l == null || !l.Enabled) continue;
            found = o;
            listener = l;
            break;
        }
        _under.Clear();
        if (found == _over) return;
        _over = found;
        if (listener != null) listener.DragOver(SceneObject);
    }
}

/// <summary>A drop area that hears when a carried <see cref="QVDragItemScript"/> icon enters it.</summary>
public sealed class QVDragOverListener : Component
{
    /// <summary>The area's handler, called with the area's object.</summary>
    public delegate void DragOverDelegate(SceneObject? area);

    public DragOverDelegate? onDragOver;

    /// <summary>A carried icon entered the area.</summary>
    public void DragOver(SceneObject dragged) => onDragOver?.Invoke(SceneObject);
}
