/*
 * Supplies the comparers that MaterialLists.ShowRows passes to List.Sort when a list holds two or
 * more heroes. The reinforce list's Comparer picks one by sort type; the grade-up list borrows its
 * first three and creates Sort_HeroInfo_power for the fourth entry.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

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
    public int compare_value;

    public Sort_HeroInfo_power() { }

    /// <summary>
    /// UIPanelInnSubGradeListScript passes the training panel's current hero job, or 0 when no such
    /// panel is above it.
    /// </summary>
    public Sort_HeroInfo_power(int compare_value) { }

    [NotBuilt("hero training")]
    public int Compare(s_UserHeroData x, s_UserHeroData y) => 0;
}
