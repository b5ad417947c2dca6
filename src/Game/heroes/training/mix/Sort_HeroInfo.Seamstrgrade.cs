/*
 * Gives hero lists interchangeable orders as IComparer objects, so a list changes its order by
 * being sorted with another one. The lists create a comparer from the current sort type at each
 * rebuild and keep only the type number between rebuilds.
 */
namespace Hollowmere.Game;

/// <summary>The plain sort orders of the material lists.</summary>
public sealed partial class Sort_HeroInfo_grade : IComparer<s_UserHeroData>
{
    [NotBuilt("hero training")]
    public int Compare(s_UserHeroData x, s_UserHeroData y) => 0;
}

public sealed partial class Sort_HeroInfo_point : IComparer<s_UserHeroData>
{
    [NotBuilt("hero training")]
    public int Compare(s_UserHeroData x, s_UserHeroData y) => 0;
}

public sealed partial class Sort_HeroInfo_rare : IComparer<s_UserHeroData>
{
    [NotBuilt("hero training")]
    public int Compare(s_UserHeroData x, s_UserHeroData y) => 0;
}

public sealed partial class Sort_HeroInfo_Available : IComparer<s_UserHeroData>
{
    [NotBuilt("hero training")]
    public int Compare(s_UserHeroData x, s_UserHeroData y) => 0;
}

public sealed partial class Sort_HeroInfo_power : IComparer<s_UserHeroData>
{
    public Sort_HeroInfo_power() { }

    /// <summary>
    /// The job comes from GetCurHeroJob of the training panel above the grade-up list.
    /// </summary>
    public Sort_HeroInfo_power(int job) { }

    [NotBuilt("hero training")]
    public int Compare(s_UserHeroData x, s_UserHeroData y) => 0;
}
