using System.Collections;

namespace Hollowmere.Game;

/// <summary>Weapon entries by their rows: the higher grade first.</summary>
public sealed class Sort_Weapon_Grade : IComparer<s_AccessoryInvenData>, IComparer
{
    public int Compare(s_AccessoryInvenData x, s_AccessoryInvenData y)
    {
        var rows = GameDataManager.Instance;
        return rows.AccessoryDataByIndex(y.accessor_index).grade.CompareTo(rows.AccessoryDataByIndex(x.accessor_index).grade);
    }

    public int Compare(object? x, object? y) => WeaponSortValues.Compare(this, x, y);
}

/// <summary>Weapon entries by their rows: the more attack points first.</summary>
public sealed class Sort_Weapon_Point : IComparer<s_AccessoryInvenData>, IComparer
{
    public int Compare(s_AccessoryInvenData x, s_AccessoryInvenData y)
    {
        var rows = GameDataManager.Instance;
        return rows.AccessoryDataByIndex(y.accessor_index).point.CompareTo(rows.AccessoryDataByIndex(x.accessor_index).point);
    }

    public int Compare(object? x, object? y) => WeaponSortValues.Compare(this, x, y);
}

/// <summary>Weapon entries whose row belongs to one hero job before all others; the rest keep no order among themselves.</summary>
public sealed class Sort_Weapon_Power : IComparer<s_AccessoryInvenData>, IComparer
{
    public readonly int compare_value;

    public Sort_Weapon_Power(int job) => compare_value = job;

    public int Compare(s_AccessoryInvenData x, s_AccessoryInvenData y)
    {
        var rows = GameDataManager.Instance;
        bool xJob = rows.AccessoryDataByIndex(x.accessor_index).job == compare_value;
        bool yJob = rows.AccessoryDataByIndex(y.accessor_index).job == compare_value;
        if (xJob == yJob) return 0;
        return xJob ? -1 : 1;
    }

    public int Compare(object? x, object? y) => WeaponSortValues.Compare(this, x, y);
}

/// <summary>The untyped form of the weapon orders: two entries compare as entries, anything else as equal.</summary>
internal static class WeaponSortValues
{
    public static int Compare(IComparer<s_AccessoryInvenData> order, object? x, object? y)
        => x is s_AccessoryInvenData a && y is s_AccessoryInvenData b ? order.Compare(a, b) : 0;
}
