using System.Numerics;
using Hollowmere.Engine.Rendering;

namespace Hollowmere.Engine.Ui;

public enum UiClipping { None, Rect }

/// <summary>
/// A group of widgets drawn together: every widget belongs to the nearest panel above it (or on its own
/// object). Panels of a root draw in order of <see cref="Depth"/> (ties: creation order), whatever their
/// nesting; a nested panel multiplies its parent's alpha and is clipped by its parent's clip rectangle.
/// A disabled panel hides everything under it.
/// </summary>
public sealed class UiPanel : Component
{
    internal override bool ListedByUiWalk => true;

    private int _depth;
    private float _alpha = 1;
    private Vector2 _clipOffset;

    /// <summary>Walk data of the frame's UI cache; every copy gets its own.</summary>
    internal readonly PanelNode Node = new();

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

    /// <summary>Multiplies the alpha of everything drawn under the panel.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0, 1) : 1;
    }

    public UiClipping Clipping { get; set; }

    /// <summary>The clip rectangle in the panel's local space: centre x, centre y, width, height.</summary>
    public Vector4 ClipRegion { get; set; } = new(0, 0, 400, 300);

    /// <summary>Shift of the clip rectangle in local space; scroll views move it opposite to the panel.</summary>
    public Vector2 ClipOffset
    {
        get => _clipOffset;
        set
        {
            if (_clipOffset == value) return;
            _clipOffset = value;
            OnClipMoved?.Invoke(this);
        }
    }

    /// <summary>Kept for screens that set it; edges are always clipped hard.</summary>
    public Vector2 ClipSoftness { get; set; }

    /// <summary>Raised when <see cref="ClipOffset"/> changes.</summary>
    [field: NotCopied]
    public event Action<UiPanel>? OnClipMoved;

    /// <summary>The clip rectangle as a local rectangle, offset included.</summary>
    public UiRect ClipRect => UiRect.FromCentre(new Vector2(ClipRegion.X + _clipOffset.X, ClipRegion.Y + _clipOffset.Y), new Vector2(ClipRegion.Z, ClipRegion.W));

    public bool HasClipping => Clipping == UiClipping.Rect;

    /// <summary>The alpha of this panel times every enclosing panel's.</summary>
    public float FinalAlpha
    {
        get
        {
            float a = _alpha;
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var p = t.SceneObject.GetComponent<UiPanel>();
                if (p != null) a *= p.Alpha;
            }
            return a;
        }
    }

    /// <summary>Whether a local point of the panel is inside its clip rectangle (always true without clipping).</summary>
    public bool IsInsideClip(Vector2 local) => !HasClipping || ClipRect.Contains(local);

    /// <summary>The clip rectangle of the last frame in screen pixels, parents' clips included.</summary>
    public ScreenRect ScreenClip => Node.Clip;
}

/// <summary>
/// What one walk of a UI root found for a panel (or for the root itself when widgets have no panel): the
/// widgets and touch areas in hierarchy order, their draw order, the clip rectangle and the alpha.
/// The sorted orders are kept between frames and rebuilt only when the walk or a depth changed.
/// </summary>
internal sealed class PanelNode
{
    public UiPanel? Panel;
    public PanelNode? Parent;
    public int Depth;
    public int Order;
    public ScreenRect Clip = ScreenRect.Infinite;
    public float Alpha = 1;
    public readonly List<Widget> Widgets = new();
    public readonly List<Widget> SortedWidgets = new();
    public readonly List<Widget> LastWidgets = new();
    public readonly List<UiTouchArea> Areas = new();
    public readonly List<UiTouchArea> SortedAreas = new();
    public readonly List<UiTouchArea> LastAreas = new();
    public int SortedVersion = int.MinValue;

    /// <summary>
    /// Whether <see cref="Bounds"/> holds everything the widgets can draw: set by the render system after a draw
    /// that measured every widget, cleared when a widget's matrix, size or text changes or a walk lists other
    /// widgets. While it holds, and the root's mapping and the fonts are those of <see cref="BoundsStamp"/>,
    /// a node whose bounds lie wholly outside what can show of it is passed over without looking at its widgets.
    /// </summary>
    public bool BoundsKnown;
    /// <summary>Set by any change after the draw began measuring the widgets; such a draw leaves the bounds unknown.</summary>
    public bool BoundsChanged;
    /// <summary>The screen pixels around the widgets' draw bounds, from the draw that measured them.</summary>
    public ScreenBox Bounds = ScreenBox.Empty;
    /// <summary>The root's mapping and the fonts that draw measured the bounds with.</summary>
    public long BoundsStamp;

    public void Begin(UiPanel? panel, PanelNode? parent, int depth, int order)
    {
        Panel = panel;
        Parent = parent;
        Depth = depth;
        Order = order;
        Widgets.Clear();
        Areas.Clear();
    }

    /// <summary>A widget of the node moved, resized or changed its text: its bounds are measured again at the next draw.</summary>
    public void ForgetBounds()
    {
        BoundsKnown = false;
        BoundsChanged = true;
    }

    /// <summary>Re-sorts widgets and touch areas when their set, their hierarchy order or any depth changed.</summary>
    public void SortIfChanged(int version)
    {
        bool changed = version != SortedVersion;
        bool sameWidgets = UiSort.Same(Widgets, LastWidgets);
        // Other widgets than those the kept box was measured with: it is measured again.
        if (!sameWidgets) BoundsKnown = false;
        if (changed || !sameWidgets)
        {
            UiSort.CopyInto(Widgets, LastWidgets);
            UiSort.CopyInto(Widgets, SortedWidgets);
            if (SortedWidgets.Count > 1) SortedWidgets.Sort(UiSort.WidgetOrder);
        }
        if (changed || !UiSort.Same(Areas, LastAreas))
        {
            UiSort.CopyInto(Areas, LastAreas);
            UiSort.CopyInto(Areas, SortedAreas);
            if (SortedAreas.Count > 1) SortedAreas.Sort(UiSort.AreaOrder);
        }
        SortedVersion = version;
    }
}

internal static class UiSort
{
    // Sorting through a comparison delegate made once: a list sorted through an IComparer wraps the
    // comparer in a new delegate at every sort, and the orders are sorted again whenever a depth changes.
    public static readonly Comparison<Widget> WidgetOrder = new WidgetComparer().Compare;
    public static readonly Comparison<UiTouchArea> AreaOrder = new AreaComparer().Compare;
    public static readonly Comparison<PanelNode> PanelOrder = new PanelComparer().Compare;

    public static bool Same<T>(List<T> a, List<T> b) where T : class
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++) if (!ReferenceEquals(a[i], b[i])) return false;
        return true;
    }

    public static void CopyInto<T>(List<T> from, List<T> to)
    {
        to.Clear();
        for (int i = 0; i < from.Count; i++) to.Add(from[i]);
    }

    private sealed class WidgetComparer : IComparer<Widget>
    {
        public int Compare(Widget? a, Widget? b)
        {
            int c = a!.Depth.CompareTo(b!.Depth);
            return c != 0 ? c : a.WalkIndex.CompareTo(b.WalkIndex);
        }
    }

    private sealed class AreaComparer : IComparer<UiTouchArea>
    {
        public int Compare(UiTouchArea? a, UiTouchArea? b)
        {
            int c = a!.OrderDepth.CompareTo(b!.OrderDepth);
            return c != 0 ? c : a.WalkIndex.CompareTo(b.WalkIndex);
        }
    }

    private sealed class PanelComparer : IComparer<PanelNode>
    {
        public int Compare(PanelNode? a, PanelNode? b)
        {
            int c = a!.Depth.CompareTo(b!.Depth);
            return c != 0 ? c : a.Order.CompareTo(b.Order);
        }
    }
}
