using System.Collections;

namespace Hollowmere.Game;

/// <summary>
/// The shared form of the hero orders: a typed comparer over two owned heroes and the untyped one over two boxed
/// heroes, which answers the same (anything that is not a hero compares equal). Negative puts the first hero
/// first, positive the second, 0 leaves the order open.
/// </summary>
public abstract class HeroOrder : IComparer<s_UserHeroData>, IComparer
{
    public abstract int Compare(s_UserHeroData x, s_UserHeroData y);

    public int Compare(object? x, object? y) => x is s_UserHeroData a && y is s_UserHeroData b ? Compare(a, b) : 0;

    /// <summary>The larger value first.</summary>
    protected static int Descending(int x, int y) => y.CompareTo(x);

    /// <summary>The hero with the new mark first; 0 when both or neither carry it.</summary>
    protected static int NewFirst(s_UserHeroData x, s_UserHeroData y) => x.get_new == y.get_new ? 0 : x.get_new ? -1 : 1;

    /// <summary>Sorts a list in place with an order; a list of fewer than two heroes is left as it is.</summary>
    public static void SortList(List<s_UserHeroData> heroes, IComparer<s_UserHeroData> order)
    {
        if (heroes.Count >= 2) heroes.Sort(order);
    }
}

/// <summary>Highest grade first.</summary>
public sealed partial class Sort_HeroInfo_grade : HeroOrder
{
    public override int Compare(s_UserHeroData x, s_UserHeroData y) => Descending(x.grade, y.grade);
}

/// <summary>Most attack points first.</summary>
public sealed partial class Sort_HeroInfo_point : HeroOrder
{
    public override int Compare(s_UserHeroData x, s_UserHeroData y) => Descending(x.point, y.point);
}

/// <summary>Rarest first, then highest grade.</summary>
public sealed partial class Sort_HeroInfo_rare : HeroOrder
{
    public override int Compare(s_UserHeroData x, s_UserHeroData y)
    {
        int rare = Descending(x.rare, y.rare);
        return rare != 0 ? rare : Descending(x.grade, y.grade);
    }
}

/// <summary>Free heroes first, then the lowest grade.</summary>
public sealed partial class Sort_HeroInfo_Available : HeroOrder
{
    public override int Compare(s_UserHeroData x, s_UserHeroData y)
    {
        int use = x.useHero.CompareTo(y.useHero);
        return use != 0 ? use : x.grade.CompareTo(y.grade);
    }
}

/// <summary>Heroes of one job first; nothing else is decided.</summary>
public sealed partial class Sort_HeroInfo_power : HeroOrder
{
    public int compare_value;

    public Sort_HeroInfo_power(int job) => compare_value = job;

    public override int Compare(s_UserHeroData x, s_UserHeroData y)
    {
        bool a = x.job == compare_value, b = y.job == compare_value;
        return a == b ? 0 : a ? -1 : 1;
    }
}

/// <summary>New heroes first, then the highest grade.</summary>
public sealed partial class Sort_HeroInfo_grade_new : HeroOrder
{
    public override int Compare(s_UserHeroData x, s_UserHeroData y)
    {
        int fresh = NewFirst(x, y);
        return fresh != 0 ? fresh : Descending(x.grade, y.grade);
    }
}

/// <summary>New heroes first, then the most attack points.</summary>
public sealed partial class Sort_HeroInfo_point_new : HeroOrder
{
    public override int Compare(s_UserHeroData x, s_UserHeroData y)
    {
        int fresh = NewFirst(x, y);
        return fresh != 0 ? fresh : Descending(x.point, y.point);
    }
}

/// <summary>New heroes first, then the rarest, then the highest grade.</summary>
public sealed partial class Sort_HeroInfo_rare_new : HeroOrder
{
    public override int Compare(s_UserHeroData x, s_UserHeroData y)
    {
        int fresh = NewFirst(x, y);
        if (fresh != 0) return fresh;
        int rare = Descending(x.rare, y.rare);
        return rare != 0 ? rare : Descending(x.grade, y.grade);
    }
}
