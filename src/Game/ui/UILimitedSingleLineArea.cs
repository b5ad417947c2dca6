using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>How a single-line area lines its children up.</summary>
public enum e_Arrangement
{
    Horizontal = 0,
    Vertical = 1,
}

/// <summary>
/// Lays the children of its object out in one row or one column of a fixed box whose origin is its top-left corner
/// (x to the right, y downwards as negative values). Every child gets the same size along the line: the line's length
/// shared out, at most <see cref="maxItemSize"/> and at least <see cref="minItemSize"/>, so many children run past
/// the box. Only children with a <see cref="LimitedSingleLineResizeHelper"/> are moved and sized; the others keep
/// their place but still take theirs in the line.
/// </summary>
public sealed class UILimitedSingleLineArea : Component
{
    public e_Arrangement arrangement = e_Arrangement.Horizontal;
    public int maxWidth;
    public int maxHeight;
    public int maxItemSize = 200;
    public int minItemSize = 100;
    /// <summary>The gap between two neighbouring children.</summary>
    public int margin;

    /// <summary>Lays the children out; nothing for a box without width or height, or without children.</summary>
    public void ResetPosition()
    {
        var t = Transform;
        int n = t.ChildCount;
        if (maxWidth == 0 || maxHeight == 0 || n == 0) return;
        var (width, height) = ItemBox(n);
        for (int i = 0; i < n; i++)
        {
            var helper = t.GetChild(i).SceneObject.GetComponent<LimitedSingleLineResizeHelper>();
            if (helper != null) helper.Resize(ItemCentre(i, width, height), width, height);
        }
    }

    /// <summary>The box of each of <paramref name="count"/> children (the minimum wins when the two bounds cross).</summary>
    public (int Width, int Height) ItemBox(int count)
    {
        bool row = arrangement == e_Arrangement.Horizontal;
        int size = (row ? maxWidth : maxHeight) / count;
        size = Math.Max(Math.Min(size, maxItemSize), minItemSize);
        return row ? (size, maxHeight) : (maxWidth, size);
    }

    /// <summary>The centre of child <paramref name="index"/> in the box.</summary>
    public Vector3 ItemCentre(int index, int width, int height) => arrangement == e_Arrangement.Horizontal
        ? new Vector3(width / 2 + index * width + index * margin, -(height / 2), 0)
        : new Vector3(width / 2, -(height / 2 + index * height + index * margin), 0);
}
