using System.Numerics;

namespace Hollowmere.Engine.Ui;

/// <summary>
/// Makes its object take touches. The area is <see cref="Size"/> around <see cref="Centre"/> when a size
/// is set, else the rectangle of the object's widget, else the clip rectangle of the object's panel.
/// Turning the component off (<see cref="Component.Enabled"/>) lets touches through to what is below.
/// Of overlapping areas the top one takes the touch: higher panel depth, then higher depth (the widget's,
/// or <see cref="Depth"/> without one), then later in the hierarchy.
/// </summary>
public sealed class UiTouchArea : Component
{
    internal override bool ListedByUiWalk => true;

    private int _depth;

    [NotCopied] internal int WalkIndex;

    /// <summary>An explicit size in local units; null takes the widget's rectangle.</summary>
    public Vector2? Size { get; set; }

    /// <summary>Centre of an explicit area in local units.</summary>
    public Vector2 Centre { get; set; }

    /// <summary>Order among areas of the same panel when the object has no widget.</summary>
    public int Depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = value;
            UiOrderVersion.Bump(World);
        }
    }

    internal int OrderDepth
    {
        get
        {
            var w = SceneObject.GetComponent<Widget>();
            return w is not null ? w.Depth : _depth;
        }
    }

    /// <summary>The area in the object's local space; false when it has none (its widget is off, or nothing gives a size).</summary>
    public bool TryGetLocalRect(out UiRect rect)
    {
        if (Size is { } size)
        {
            rect = UiRect.FromCentre(Centre, size);
            return true;
        }
        var w = SceneObject.GetComponent<Widget>();
        if (w is not null)
        {
            rect = w.LocalRect;
            return w.Enabled;
        }
        var p = SceneObject.GetComponent<UiPanel>();
        if (p is not null && p.HasClipping)
        {
            rect = p.ClipRect;
            return true;
        }
        rect = default;
        return false;
    }
}
