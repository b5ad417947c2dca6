/*
 * Orders power-item stacks for the list panel, which hands one of these comparers to List.Sort
 * according to its sort type; ties give 0, and List.Sort may leave them in any order.
 */
using System.Collections;

namespace Hollowmere.Game;

/// <summary>Power-item stacks by their rows: the higher grade first.</summary>
public sealed class Sort_PowerItem_Grade : IComparer<s_PowerItemInvenData>, IComparer
{
    public int Compare(s_PowerItemInvenData x, s_PowerItemInvenData y)
    {
        var rows = GameDataManager.Instance;
        // Swapped operands give descending order: x of grade 2 and y of grade 5 yield
        // 5.CompareTo(2), positive, so y comes first.
        return rows.PowerItemDataByIndex(y.item_index).grade.CompareTo(rows.PowerItemDataByIndex(x.item_index).grade);
    }

    public int Compare(object? x, object? y)
        => x is s_PowerItemInvenData a && y is s_PowerItemInvenData b ? Compare(a, b) : 0;
}

/// <summary>Power-item stacks by their rows: the more attack points first.</summary>
public sealed class Sort_PowerItem_Point : IComparer<s_PowerItemInvenData>, IComparer
{
    public int Compare(s_PowerItemInvenData x, s_PowerItemInvenData y)
    {
        var rows = GameDataManager.Instance;
        return rows.PowerItemDataByIndex(y.item_index).point.CompareTo(rows.PowerItemDataByIndex(x.item_index).point);
    }

    /// <summary>
    /// Null or another type on either side counts as a tie.
    /// </summary>
    public int Compare(object? x, object? y)
        => x is s_PowerItemInvenData a && y is s_PowerItemInvenData b ? Compare(a, b) : 0;
}
