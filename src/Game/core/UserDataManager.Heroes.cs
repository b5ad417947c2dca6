namespace Hollowmere.Game;

/// <summary>The hero tabs of the training screens that carry a new-hero mark.</summary>
public enum NewTagTab
{
    TAB_HERO = 0,
    TAB_HERO_B = 1,
    TAB_HERO_ALL = 2,
}

/// <summary>An owned hero: its server id, its kind and the state the training and dungeon screens change.</summary>
public partial struct s_UserHeroData
{
    /// <summary>The hero's user index (server id; a local id in offline play).</summary>
    public int index;
    /// <summary>The hero kind, a row of the hero table.</summary>
    public int heroIndex;
    public string? name;
    public int job;
    public int grade;
    public int point;
    /// <summary>Equipped accessory indexes, one per slot; 0 is an empty slot.</summary>
    public List<int> accessoryList;
    /// <summary>Where the hero works: 0 free, 1 dungeon run, 2 lab, 3 town building.</summary>
    public int useHero;
    public int use_dungeon_no;
    /// <summary>1 while the hero is picked for the party being formed.</summary>
    public int select_hero;
    public int point_tot;
    public bool focus_slot;
    public bool target_slot;
    public int job_group;
    /// <summary>The new-hero mark.</summary>
    public bool get_new;
    public int rare;
    public List<int> own_skillList;
    public int cool_state;
    public DateTime cool_end_time;
    public DateTime raidCoolTime;
}

/// <summary>The owned heroes, hero rewards and the new-hero marks of the training tabs.</summary>
public sealed partial class UserDataManager
{
    /// <summary>The hero kind that never carries the new mark.</summary>
    public const int NoNewMarkHeroKind = 999;
    /// <summary>Quest mission kinds reported when a hero is added: by hero kind and by the kind's grade.</summary>
    public const int HeroKindMission = 27;
    public const int HeroGradeMission = 26;

    public List<s_UserHeroData> userHeroAllData = new();

    /// <summary>A hero-collection check is requested (the hero lists changed).</summary>
    public bool isUpdate_HeroCollection;

    public bool IsUpdate_HeroCollection { get => isUpdate_HeroCollection; set => isUpdate_HeroCollection = value; }

    /// <summary>Set when the hero hotel's buy list was renewed; cleared when the game re-initialises for a scene change.</summary>
    public bool SellHeroResetState;

    public List<s_UserHeroData> UserHeroAllData { get => userHeroAllData; set => userHeroAllData = value ?? new(); }
    public int UserHeroAllDataCount => userHeroAllData.Count;

    /// <summary>How many owned heroes of hero kind <paramref name="needHeroIndex"/> are free (working nowhere).</summary>
    public int GetTuroHoreCount(int needHeroIndex)
    {
        int count = 0;
        foreach (var hero in userHeroAllData)
            if (hero.heroIndex == needHeroIndex && hero.useHero == 0) count++;
        return count;
    }

    /// <summary>The owned hero with a user index, or the all-zero record.</summary>
    public s_UserHeroData GetUserHeroDataByUserIndex(int heroUserIndex)
    {
        foreach (var hero in userHeroAllData)
            if (hero.index == heroUserIndex) return hero;
        return default;
    }

    /// <summary>
    /// Adds an owned hero of a kind of the hero table and returns its user index; a kind missing from the
    /// table adds nothing and returns 0. The quest counts for hero kinds and grades are told first. A user
    /// index of 0 takes a local id. The points are the start of the grade's band of the kind's row, the skills from
    /// <paramref name="skillList"/> or else the row's own.
    /// </summary>
    public int AddHeroUserHeroList(int charIndex, int guid, bool new_hero, int grade, List<int>? skillList)
    {
        var quest = QuestManager.Instance;
        quest.QuestStateChange(HeroKindMission, charIndex, 1, 0, 0);
        var row = GameDataManager.Instance.GetCharAllDataByCharIndex(charIndex);
        quest.QuestStateChange(HeroGradeMission, row.grade, 1, 0, 0);
        if (row.index < 1) return 0;
        if (guid == 0) guid = GuidManager.Instance.GetLocalGuid();

        // A new hero stands at the start of its grade's band (the band runs from the grade's start points to its
        // top); the server's record of a mixed or rewarded hero starts there too.
        var points = row.gradeStartPointList;
        var hero = new s_UserHeroData
        {
            index = guid,
            heroIndex = charIndex,
            name = row.name,
            job = row.job,
            grade = grade,
            point = points is not null && grade >= 1 && grade <= points.Count ? points[grade - 1] : 0,
            accessoryList = new List<int> { 0, 0, 0 },
            job_group = row.jobGroup,
            rare = row.rare,
            get_new = new_hero && charIndex != NoNewMarkHeroKind,
            own_skillList = skillList ?? (row.skillList is null ? new List<int>() : new List<int>(row.skillList)),
        };
        userHeroAllData.Add(hero);
        cur_UserData.isChangeUserHeorList = true;
        return guid;
    }

    /// <summary>Marks every hero list as changed so the hero screens rebuild them, and asks for a collection check.</summary>
    public void RenewHeroListAll()
    {
        cur_UserData.isChangeUserHeorList = true;
        cur_UserData.isChangeUserBHeorList = true;
        cur_UserData.isChangeUserMixList = true;
        cur_UserData.isChangeUserMixBList = true;
        cur_UserData.isChangeUserPowerItemList = true;
        cur_UserData.isChangeUserReinHeroList = true;
        cur_UserData.isChangeUserReinHeroBList = true;
        cur_UserData.isChangeUserGradeList = true;
        isUpdate_HeroCollection = true;
    }

    /// <summary>Sets the new-hero mark of a training tab; an unknown tab is ignored.</summary>
    public void SetMyNewTagState(int tab, bool value)
    {
        if (tab >= 0 && tab < myNewTagState.Length) myNewTagState[tab] = value;
    }

    public bool GetMyNewTagState(int tab) => tab >= 0 && tab < myNewTagState.Length && myNewTagState[tab];
}
