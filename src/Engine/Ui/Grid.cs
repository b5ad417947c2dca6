using System.Numerics;

namespace Hollowmere.Engine.Ui;

public enum GridArrangement
{
    /// <summary>Rows: left to right, then down.</summary>
    Horizontal,
    /// <summary>Columns: top to bottom, then right.</summary>
    Vertical,
}

public enum ChildSorting { None, ByName }

/// <summary>
/// Lays its children out in cells of a fixed size, the first cell's centre at the grid's origin, x to the
/// right and y down. Runs once at start and whenever <see cref="Reposition"/> is called (or
/// <see cref="RepositionNow"/> is set, at the end of the frame).
/// </summary>
public sealed class Grid : LayoutGroup
{
    public float CellWidth { get; set; } = 100;
    public float CellHeight { get; set; } = 100;
    /// <summary>Cells per row (horizontal) or column (vertical); 0 for one unbroken line.</summary>
    public int MaxPerLine { get; set; }
    public GridArrangement Arrangement { get; set; }

    /// <summary>Places the children now.</summary>
    public override void Reposition()
    {
        var children = LayoutChildren.Of(Transform, HideInactive, Sorting);
        for (int i = 0; i < children.Count; i++)
        {
            int line = MaxPerLine > 0 ? i / MaxPerLine : 0;
            int along = MaxPerLine > 0 ? i % MaxPerLine : i;
            int col = Arrangement == GridArrangement.Horizontal ? along : line;
            int row = Arrangement == GridArrangement.Horizontal ? line : along;
            var t = children[i];
            t.LocalPosition = new Vector3(col * CellWidth, -row * CellHeight, t.LocalPosition.Z);
        }
    }
}

/// <summary>
/// Lays its children out in rows of <see cref="Columns"/> cells sized by their content: each column as
/// wide as its widest child, each row as high as its highest, with <see cref="Padding"/> around each child;
/// the table's origin is its top left corner.
/// </summary>
public sealed class Table : LayoutGroup
{
    /// <summary>Children per row; 0 for a single row.</summary>
    public int Columns { get; set; }
    public Vector2 Padding { get; set; }

    public override void Reposition()
    {
        var children = LayoutChildren.Of(Transform, HideInactive, Sorting);
        int n = children.Count;
        if (n == 0) return;
        int cols = Columns > 0 ? Columns : n;
        int rows = (n + cols - 1) / cols;
        var bounds = new UiRect[n];
        var widths = new float[cols];
        var heights = new float[rows];
        for (int i = 0; i < n; i++)
        {
            // Each child's bounds relative to its own position, so its current place does not matter.
            var b = UiBounds.Relative(children[i], children[i]) ?? default;
            bounds[i] = b;
            widths[i % cols] = MathF.Max(widths[i % cols], b.Width);
            heights[i / cols] = MathF.Max(heights[i / cols], b.Height);
        }
        float y = 0;
        for (int r = 0; r < rows; r++)
        {
            float x = 0;
            for (int c = 0; c < cols; c++)
            {
                int i = r * cols + c;
                if (i >= n) break;
                var t = children[i];
                var b = bounds[i];
                var s = t.LocalScale;
                t.LocalPosition = new Vector3(x + Padding.X - b.Left * s.X, -(y + Padding.Y) - b.Top * s.Y, t.LocalPosition.Z);
                x += widths[c] * s.X + Padding.X * 2;
            }
            y += heights[r] + Padding.Y * 2;
        }
    }
}

internal static class LayoutChildren
{
    public static List<Transform> Of(Transform parent, bool hideInactive, ChildSorting sorting)
    {
        var list = new List<Transform>(parent.ChildCount);
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var c = parent.GetChild(i);
            if (c.IsDestroyed || (hideInactive && !c.SceneObject.ActiveSelf)) continue;
            list.Add(c);
        }
        // A stable sort keeps children with equal names in hierarchy order.
        if (sorting == ChildSorting.ByName)
            list = list.Select((t, i) => (t, i)).OrderBy(p => p.t.Name, StringComparer.Ordinal).ThenBy(p => p.i).Select(p => p.t).ToList();
        return list;
    }
}

/// <summary>What the grid and the table share: which children take part, and when they are laid out.</summary>
public abstract class LayoutGroup : Component
{
    public ChildSorting Sorting { get; set; }
    /// <summary>Inactive children take no place.</summary>
    public bool HideInactive { get; set; } = true;
    /// <summary>Set to lay the children out again after this frame's updates.</summary>
    public bool RepositionNow { get; set; }

    protected internal override void OnStart() => Reposition();

    protected internal override void OnLateFrame()
    {
        if (!RepositionNow) return;
        RepositionNow = false;
        Reposition();
    }

    /// <summary>Places the children now.</summary>
    public abstract void Reposition();
}
