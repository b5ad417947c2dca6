using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The drag item on a recipe icon of a production panel: one recipe icon at a time may be held, registered with
/// its panel while it is. The panel and the entry are the subclass's.
/// </summary>
public abstract class RecipeDragDropItem : DragDropItem
{
    public Vector3 oriPos;
    /// <summary>The item has moved during the current press.</summary>
    public bool _isPressed;

    /// <summary>The panel of the item's recipe entry, or null.</summary>
    protected abstract ProductionSlotPanel? Panel { get; }

    /// <summary>True when the entry has a panel to register with.</summary>
    private bool HasPanel => Panel != null;

    /// <summary>The panel's held recipe icon (null without a panel; setting it without one does nothing).</summary>
    private SceneObject? Held
    {
        get
        {
            var panel = Panel;
            return panel == null ? null : panel.dregItem;
        }
        set
        {
            var panel = Panel;
            if (panel != null) panel.dregItem = value;
        }
    }

    /// <summary>Registers the held icon's parent with the panel.</summary>
    private void SetHeldParent(SceneObject? parent)
    {
        var panel = Panel;
        if (panel != null) panel.dregItemParent = parent;
    }

    protected abstract bool HasEntry { get; }
    protected abstract void EntryClick();
    protected abstract void EntryRelease();
    /// <summary>True when a press without an entry is not taken at all (down or up).</summary>
    protected virtual bool NeedsEntry => false;

    public void Init()
    {
        IsPressed = false;
        Interactable = true;
        IsDragging = false;
    }

    protected override void OnDragDropPress(bool down)
    {
        if (!Interactable || IsOtherButton || (NeedsEntry && !HasEntry)) return;
        if (down)
        {
            if (IsPressed || !HasPanel || !Enabled || Held != null) return;
            BeginPress();
            oriPos = Transform.LocalPosition;
            Held = SceneObject;
            SetHeldParent(Transform.Parent == null ? null : Transform.Parent.SceneObject);
            // The press selects the recipe: its pointer shows while the finger holds or carries the icon.
            if (HasEntry) EntryClick();
        }
        else if (IsPressed && IsPressingTouch)
        {
            _isPressed = false;
            EndPress();
            if (HasEntry) EntryRelease();
        }
    }

    protected override void OnDragDropMove(Vector2 delta)
    {
        base.OnDragDropMove(delta);
        _isPressed = true;
    }

    protected override void OnDragDropRelease(SceneObject? surface)
    {
        base.OnDragDropRelease(surface);
        ProductItemDragCancel();
    }

    /// <summary>Ends a carry at once, as if the finger had lifted over nothing.</summary>
    public void StopDrag()
    {
        if (!IsDragging) return;
        IsDragging = false;
        OnDragDropRelease(null);
    }

    /// <summary>Back at its place, taking touches, not held.</summary>
    public void ProductItemDragCancel()
    {
        SetTouchArea(true);
        Transform.LocalPosition = oriPos;
        _isPressed = false;
        if (HasPanel) Held = null;
    }
}
