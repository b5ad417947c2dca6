using System.Numerics;
using Hollowmere.Engine.Rendering;

namespace Hollowmere.Engine.Ui;

/// <summary>
/// Something with a rectangle in UI space: placed by its transform's local position and scale under a
/// <see cref="UiRoot"/>, sized by <see cref="Width"/> and <see cref="Height"/> around its <see cref="Pivot"/>.
/// It draws in the panel nearest above it, ordered by <see cref="Depth"/> inside that panel (ties: hierarchy
/// order). The base class draws nothing; it serves as an invisible container or touch region.
/// Widgets of inactive objects and disabled widgets neither draw nor take touches.
/// </summary>
public class Widget : Component
{
    internal override bool ListedByUiWalk => true;

    private float _width = 100;
    private float _height = 100;
    private Pivot _pivot = Pivot.Centre;
    private Rgba _colour = Rgba.White;
    private float _alpha = 1;
    private int _depth;

    /// <summary>Position in the hierarchy order of the last walk, used to break depth ties.</summary>
    [NotCopied] internal int WalkIndex;

    /// <summary>The draw record of the panel node that measured this widget's bounds last; told when they change.</summary>
    [NotCopied] internal PanelNode? DrawNode;

    public float Width
    {
        get { RefreshSize(); return _width; }
        set => SetSize(value, _height);
    }

    public float Height
    {
        get { RefreshSize(); return _height; }
        set => SetSize(_width, value);
    }

    public Vector2 Size
    {
        get { RefreshSize(); return new Vector2(_width, _height); }
        set => SetSize(value.X, value.Y);
    }

    public void SetSize(float width, float height)
    {
        width = float.IsFinite(width) ? MathF.Max(0, width) : 0;
        height = float.IsFinite(height) ? MathF.Max(0, height) : 0;
        if (width == _width && height == _height) return;
        _width = width;
        _height = height;
        ForgetDrawBounds();
        OnSizeChanged();
    }

    /// <summary>Changes the size without telling subclasses (a label fitting itself to its text).</summary>
    protected void SetSizeQuietly(float width, float height)
    {
        _width = width;
        _height = height;
    }

    /// <summary>The size as stored, without asking the subclass to bring it up to date first.</summary>
    protected float StoredWidth => _width;
    protected float StoredHeight => _height;

    public Pivot Pivot
    {
        get => _pivot;
        set
        {
            if (_pivot == value) return;
            _pivot = value;
            ForgetDrawBounds();
            OnSizeChanged();
        }
    }

    /// <summary>Tint of what the widget draws; its alpha multiplies with <see cref="Alpha"/>.</summary>
    public Rgba Colour
    {
        get => _colour;
        set => _colour = value;
    }

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0, 1) : 1;
    }

    /// <summary>Draw order inside the widget's panel: higher draws later, on top.</summary>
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

    /// <summary>
    /// Tells the panel's draw record that what <see cref="TryGetDrawBounds"/> answers may have changed (a size, a
    /// text): a widget whose bounds depend on more than its size and pivot calls it when any of that changes.
    /// </summary>
    protected void ForgetDrawBounds() => DrawNode?.ForgetBounds();

    /// <summary>Called when the size or the pivot changed.</summary>
    protected virtual void OnSizeChanged() { }

    /// <summary>Lets a widget that sizes itself (a label) update its size before it is read.</summary>
    protected virtual void RefreshSize() { }

    /// <summary>The widget's rectangle in its own local space.</summary>
    public UiRect LocalRect
    {
        get
        {
            RefreshSize();
            return PivotMath.Rect(_pivot, _width, _height);
        }
    }

    /// <summary>Corners in local space: bottom left, top left, top right, bottom right.</summary>
    public Vector3[] LocalCorners
    {
        get
        {
            var r = LocalRect;
            return new[] { new Vector3(r.Left, r.Bottom, 0), new Vector3(r.Left, r.Top, 0), new Vector3(r.Right, r.Top, 0), new Vector3(r.Right, r.Bottom, 0) };
        }
    }

    /// <summary>Corners in world space, in the order of <see cref="LocalCorners"/>.</summary>
    public Vector3[] WorldCorners
    {
        get
        {
            var c = LocalCorners;
            var m = Transform.LocalToWorld;
            for (int i = 0; i < c.Length; i++) c[i] = Vector3.Transform(c[i], m);
            return c;
        }
    }

    /// <summary>The alpha the widget is drawn with: its colour's alpha times <see cref="Alpha"/> times every enclosing panel's alpha.</summary>
    public float FinalAlpha
    {
        get
        {
            float a = _alpha * _colour.A / 255f;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var p = t.SceneObject.GetComponent<UiPanel>();
                if (p != null) a *= p.Alpha;
            }
            return a;
        }
    }

    /// <summary>Active, enabled and not fully transparent.</summary>
    public bool IsVisible => IsActiveAndEnabled && FinalAlpha > 0.001f;

    /// <summary>The nearest panel on this object or above it; the widget draws in it.</summary>
    public UiPanel? Panel => SceneObject.GetComponentInParent<UiPanel>();

    /// <summary>The UI root above the widget.</summary>
    public UiRoot? Root => SceneObject.GetComponentInParent<UiRoot>();

    /// <summary>Adds the widget's quads and text runs to the frame. The context is already set up for this widget.</summary>
    protected internal virtual void Draw(UiDrawContext ctx) { }

    /// <summary>
    /// A rectangle of the widget's local space that holds everything <see cref="Draw"/> adds; false when the
    /// widget cannot tell, and it is then always drawn. A widget whose rectangle lies wholly off the screen (or
    /// outside its panel's clip) is not drawn at all.
    /// </summary>
    protected internal virtual bool TryGetDrawBounds(out UiRect bounds)
    {
        bounds = default;
        return false;
    }

    /// <summary>The colour to draw with: <see cref="Colour"/> faded by the widget's and its panels' alpha.</summary>
    protected Rgba DrawColour(UiDrawContext ctx) => _colour.WithAlpha(_alpha * ctx.PanelAlpha);
}
