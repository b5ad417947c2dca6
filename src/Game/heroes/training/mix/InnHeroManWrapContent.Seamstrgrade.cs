using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The hero list container the candidate list fills.</summary>
public sealed partial class InnHeroManWrapContent : ZVScroll
{
    [NotBuilt("hero training")]
    public void SetHeroGroup(List<s_UserHeroData> userDataList, SceneObject? callBackObj, string methode, int ui_depth, int type) { }
}

/// <summary>One hero card of a list.</summary>
public sealed partial class InnHeroManPrefabScript : Component
{
    public int heroUserIndex;
    public int heroUserGrade;
    public int use_hero_dungeon;
    public bool heroSelected;

    [NotBuilt("hero training")]
    public void SetSelectBox(bool t_value, bool t_firstsel) { }
}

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

    public Sort_HeroInfo_power(int job) { }

    [NotBuilt("hero training")]
    public int Compare(s_UserHeroData x, s_UserHeroData y) => 0;
}
