using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The food icon of the feeding panel: the finger carries it, and released over the panel's drop target (the
/// animal) it asks the panel to feed; released anywhere else it goes back to its place and nothing follows.
/// </summary>
public sealed class AnimalDragFood : DragDropItem
{
    public bool gIsDragging;
    [NotCopied] private Vector3 _rest;
    [NotCopied] private bool _restKnown;

    /// <summary>The icon is being carried.</summary>
    public new bool IsDragging => gIsDragging;

    protected override void OnDragDropStart()
    {
        if (!_restKnown)
        {
            _rest = Transform.LocalPosition;
            _restKnown = true;
        }
        gIsDragging = true;
        base.OnDragDropStart();
    }

    protected override void OnDragDropRelease(SceneObject? surface)
    {
        Settle();
        var panel = SceneObject.GetComponentInParent<UIPanelAnimalUpgrade>();
        if (panel == null || surface == null || !IsOver(surface, panel.dragOverCheckObj)) return;
        panel.FeedDragEnd();
    }

    /// <summary>Whether the object under the finger is the drop target or lies inside it.</summary>
    private static bool IsOver(SceneObject surface, SceneObject? target)
    {
        if (target == null) return false;
        for (var t = surface.Transform; t != null; t = t.Parent)
            if (t.SceneObject == target) return true;
        return false;
    }

    /// <summary>The drag ends over nothing: the icon back in its place, touchable, and no feeding.</summary>
    public void ResetDrag()
    {
        base.IsDragging = false;
        EndPress();
        Settle();
    }

    private void Settle()
    {
        gIsDragging = false;
        Interactable = true;
        SetTouchArea(true);
        if (_restKnown) Transform.LocalPosition = _rest;
    }

    protected override void OnAppFocus(bool focused)
    {
        if (!focused) ResetDrag();
    }
}
