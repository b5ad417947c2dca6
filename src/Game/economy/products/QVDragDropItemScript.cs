using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>Which drags a <see cref="QVDragDropItemScript"/> starts.</summary>
public enum e_QVRestriction
{
    None = 0,
    /// <summary>Only drags that move at least as far across as up or down.</summary>
    Horizontal = 1,
    /// <summary>Only drags that move at least as far up or down as across.</summary>
    Vertical = 2,
    /// <summary>No drags at all.</summary>
    PressAndHold = 3,
}

/// <summary>
/// Lets the player drag a copy of a widget: when a drag starts, a copy of the widget (or of its drag source)
/// follows the finger on the drag layer while the widget stays in place; when the drag ends the owner's end
/// callback gets the copy and the object under the finger, and the copy is destroyed. The gesture stays with
/// the widget, which carries its copy; the copy takes no touches of its own.
/// </summary>
public sealed class QVDragDropItemScript : Component, IUiPointerHandler
{
    public delegate void DragStartCall(SceneObject dragged);
    public delegate void DragEndCall(SceneObject dragged, SceneObject? surface);

    /// <summary>Touch id of no touch.</summary>
    public const int NoTouch = int.MinValue;

    public DragStartCall? dragStartCall;
    public DragEndCall? dragEndCall;
    public e_QVRestriction restriction;
    /// <summary>False ignores presses and drags.</summary>
    public bool interactable = true;
    /// <summary>What is copied on a drag; the widget itself when unset.</summary>
    public SceneObject? dragSource;
    /// <summary>The copy being dragged.</summary>
    public SceneObject? dragCopy;
    /// <summary>The touch that pressed the widget.</summary>
    public int mTouch = NoTouch;
    public bool mPressed, mDragging;

    [NotCopied] private int _dragTouch = NoTouch;

    private UiEvents? Events => UiEvents.For(World);

    private int CurrentTouch
    {
        get
        {
            var e = Events;
            return e is null ? NoTouch : e.CurrentTouchId;
        }
    }

    /// <summary>Whether a drag of total movement <paramref name="total"/> starts under <paramref name="rule"/>.</summary>
    public static bool DragAllowed(e_QVRestriction rule, Vector2 total) => rule switch
    {
        e_QVRestriction.PressAndHold => false,
        e_QVRestriction.Vertical => MathF.Abs(total.X) <= MathF.Abs(total.Y),
        e_QVRestriction.Horizontal => MathF.Abs(total.X) >= MathF.Abs(total.Y),
        _ => true,
    };

    void IUiPointerHandler.HandlePress(bool down)
    {
        int touch = CurrentTouch;
        if (!interactable || touch is DragDropItem.RightButton or DragDropItem.MiddleButton) return;
        if (down)
        {
            if (mPressed) return;
            mPressed = true;
            mTouch = touch;
        }
        else if (mPressed && touch == mTouch)
        {
            mPressed = false;
            mTouch = NoTouch;
        }
    }

    void IUiPointerHandler.HandleDragStart()
    {
        var e = Events;
        if (e is null || !interactable || mDragging) return;
        if (CurrentTouch is DragDropItem.RightButton or DragDropItem.MiddleButton) return;
        if (!DragAllowed(restriction, e.CurrentTouchTotalDelta)) return;
        BeginDrag(CurrentTouch);
    }

    /// <summary>The copy is made on the drag layer where the widget stands, and the owner hears of it.</summary>
    private void BeginDrag(int touch)
    {
        mPressed = false;
        var source = dragSource != null ? dragSource : SceneObject;
        var ui = UiManager.Instance;
        var layer = ui ? ui.GetDragItemGroup() : null;
        var parent = layer != null ? layer.Transform : Transform.Parent;
        var copy = parent != null ? Instantiate(source, parent) : Instantiate(source);
        copy.Transform.Position = Transform.Position;
        copy.Transform.LocalRotation = Transform.LocalRotation;
        copy.Transform.LocalScale = Transform.LocalScale;
        foreach (var area in copy.GetComponentsInChildren<UiTouchArea>(true)) area.Enabled = false;
        foreach (var own in copy.GetComponentsInChildren<QVDragDropItemScript>(true)) own.Enabled = false;
        dragCopy = copy;
        mDragging = true;
        _dragTouch = touch;
        dragStartCall?.Invoke(copy);
    }

    void IUiPointerHandler.HandleDrag(Vector2 delta)
    {
        if (!interactable || !mDragging || !Enabled || CurrentTouch != _dragTouch) return;
        var moved = dragCopy != null ? dragCopy : SceneObject;
        var root = UiRoot.Of(moved);
        var parent = moved.Transform.Parent;
        if (root == null || parent == null) moved.Transform.LocalPosition += new Vector3(delta, 0);
        else moved.Transform.LocalPosition += root.UiDeltaToLocal(parent, delta);
    }

    void IUiPointerHandler.HandleDragEnd()
    {
        if (!interactable || !Enabled || CurrentTouch != _dragTouch || !mDragging) return;
        mDragging = false;
        _dragTouch = NoTouch;
        var e = Events;
        Release(e is null ? null : e.Raycast(e.CurrentTouchPosition));
    }

    /// <summary>The owner gets the copy and the object under the finger; then the copy goes.</summary>
    private void Release(SceneObject? surface)
    {
        var copy = dragCopy;
        dragCopy = null;
        if (copy == null) return;
        dragEndCall?.Invoke(copy, surface);
        Destroy(copy);
    }

    protected override void OnDisabled()
    {
        if (!mDragging) return;
        mDragging = false;
        _dragTouch = NoTouch;
        var copy = dragCopy;
        dragCopy = null;
        if (copy != null) Destroy(copy);
    }
}
