namespace Hollowmere.Game;

/// <summary>
/// The queries and in-place changes of the owned heroes. Records are values: a change reads the first record
/// with the user index, changes the copy and writes it back at the same position; no operation sorts, every
/// list returned is a new list of copies in the order of the owned-hero list.
/// </summary>
public sealed partial class UserDataManager
{
    /// <summary>The job that a mix never takes.</summary>
    public const int NoMixJob = 12;

    public bool isLoadInnHeroes;
    public bool isLoadedWeaponItem;
    /// <summary>The offerwall's re-open time has arrived.</summary>
    public bool isLoadADUnitAlert;

    public bool IsLoadInnHeroes { get => isLoadInnHeroes; set => isLoadInnHeroes = value; }
    public bool IsLoadedWeaponItem { get => isLoadedWeaponItem; set => isLoadedWeaponItem = value; }
    public bool IsLoadADUnitAlert { get => isLoadADUnitAlert; set => isLoadADUnitAlert = value; }

    public int Have_PowerItemSlot { get => cur_UserData.have_PowerItem_slot_count; set => cur_UserData.have_PowerItem_slot_count = value; }
    public bool IsChangeUserHeroList { get => cur_UserData.isChangeUserHeorList; set => cur_UserData.isChangeUserHeorList = value; }
    public bool IsChangeUserBHeroList { get => cur_UserData.isChangeUserBHeorList; set => cur_UserData.isChangeUserBHeorList = value; }
    public bool IsChangeUserReinHeroList { get => cur_UserData.isChangeUserReinHeroList; set => cur_UserData.isChangeUserReinHeroList = value; }
    public bool IsChangeUserReinHeroBList { get => cur_UserData.isChangeUserReinHeroBList; set => cur_UserData.isChangeUserReinHeroBList = value; }
    public bool IsChangeUserGradeList { get => cur_UserData.isChangeUserGradeList; set => cur_UserData.isChangeUserGradeList = value; }
    public bool IsChangeUserMixList { get => cur_UserData.isChangeUserMixList; set => cur_UserData.isChangeUserMixList = value; }
    public bool IsChangeUserMixBList { get => cur_UserData.isChangeUserMixBList; set => cur_UserData.isChangeUserMixBList = value; }
    public bool IsChangeUserWeaponList { get => cur_UserData.isChangeUserWeaponList; set => cur_UserData.isChangeUserWeaponList = value; }
    public bool IsChangeUserPowerItemList { get => cur_UserData.isChangeUserPowerItemList; set => cur_UserData.isChangeUserPowerItemList = value; }
    public int UseHeroPanelType { get => cur_UserData.useHeroPanelType; set => cur_UserData.useHeroPanelType = value; }

    /// <summary>The position of the first hero with the user index, or -1.</summary>
    private int HeroPosition(int heroUserIndex)
    {
        for (int i = 0; i < userHeroAllData.Count; i++)
            if (userHeroAllData[i].index == heroUserIndex) return i;
        return -1;
    }

    /// <summary>Changes the first hero with the user index; false when there is none.</summary>
    private bool ChangeHero(int heroUserIndex, RefAction<s_UserHeroData> change)
    {
        int at = HeroPosition(heroUserIndex);
        if (at < 0) return false;
        var hero = userHeroAllData[at];
        change(ref hero);
        userHeroAllData[at] = hero;
        return true;
    }

    /// <summary>Changes every hero that <paramref name="which"/> picks.</summary>
    private void ChangeEveryHero(Func<s_UserHeroData, bool> which, RefAction<s_UserHeroData> change)
    {
        for (int i = 0; i < userHeroAllData.Count; i++)
        {
            var hero = userHeroAllData[i];
            if (!which(hero)) continue;
            change(ref hero);
            userHeroAllData[i] = hero;
        }
    }

    public delegate void RefAction<T>(ref T value);

    private List<s_UserHeroData> HeroesWhere(Func<s_UserHeroData, bool> which)
    {
        var list = new List<s_UserHeroData>();
        foreach (var hero in userHeroAllData)
            if (which(hero)) list.Add(hero);
        return list;
    }

    /// <summary>Where the hero works (<see cref="s_UserHeroData.useHero"/>), or -1 when no hero has the user index.</summary>
    public int GetDungeonUseHero(int charUserIndex)
    {
        int at = HeroPosition(charUserIndex);
        return at < 0 ? -1 : userHeroAllData[at].useHero;
    }

    /// <summary>Whether some hero of the job works nowhere.</summary>
    public bool IsFreeHeroByJob(int job)
    {
        foreach (var hero in userHeroAllData)
            if (hero.job == job && hero.useHero == 0) return true;
        return false;
    }

    /// <summary>Hero slots left: the slots owned minus the heroes owned (negative with more heroes than slots).</summary>
    public int EmptyHeroSlot() => cur_UserData.have_Hero_slot_count - userHeroAllData.Count;

    /// <summary>The free heroes whose job the current dungeon stage admits.</summary>
    public List<s_UserHeroData> WaitHeroList()
    {
        var dungeon = DungeonManager.Instance;
        return HeroesWhere(h => h.useHero <= 0 && dungeon && dungeon.StageJobCheck(h.job));
    }

    /// <summary>The waiting heroes that meet a dungeon requirement row; 0 is no requirement.</summary>
    public List<s_UserHeroData> GetDungeonRequireUserHeroList(int conditionIndex)
    {
        var waiting = WaitHeroList();
        if (conditionIndex == 0) return waiting;
        var dungeon = DungeonManager.Instance;
        if (!dungeon) return new List<s_UserHeroData>();
        var row = dungeon.GetDungeonRequireData(conditionIndex);
        return waiting.FindAll(h => dungeon.CheckDungeonRequire(row, h));
    }

    /// <summary>The heroes of a job group (0 takes only the heroes of group 0).</summary>
    public List<s_UserHeroData> GetJobGroupHeroList(int job_group) => HeroesWhere(h => h.job_group == job_group);

    /// <summary>The grade-up partners: the same kind and grade, the hero itself left out.</summary>
    public List<s_UserHeroData> GetGradeHeroList(int remove_id_index, int find_heroIndex, int grade, int point)
        => HeroesWhere(h => h.index != remove_id_index && h.heroIndex == find_heroIndex && h.grade == grade);

    /// <summary>The mix partners: same grade and rarity, group 0 for any, never job 12 nor a hero at its kind's top grade.</summary>
    public List<s_UserHeroData> GetMixHeroList(int remove_id_index, int grade, int point, int job_group, int rare)
    {
        var tables = GameDataManager.Instance;
        return HeroesWhere(h => h.index != remove_id_index && h.job != NoMixJob && h.grade == grade && h.rare == rare
            && (job_group == 0 || h.job_group == job_group) && h.grade < tables.GetCharAllDataByCharIndex(h.heroIndex).gradeMax);
    }

    /// <summary>The reinforce materials: any hero but the one reinforced, of the group (0 for any).</summary>
    public List<s_UserHeroData> GetReinforceHeroList(int job_group, int remove_hero_index)
        => HeroesWhere(h => h.index != remove_hero_index && (job_group == 0 || h.job_group == job_group));

    /// <summary>The heroes of a job or of the free-pass job, the given hero left out.</summary>
    public List<s_UserHeroData> GetUserHeroAllDataByJob(int job, int heroUserIndex, int freepass_job)
        => HeroesWhere(h => h.index != heroUserIndex && (h.job == job || h.job == freepass_job));

    public List<s_UserHeroData> GetNewMarkHeroList() => HeroesWhere(h => h.get_new);

    public List<s_UserHeroData> SelectDungeonUserHeroDataList() => HeroesWhere(h => h.select_hero == 1);

    /// <summary>The user indexes of the heroes picked for the party.</summary>
    public List<int> GetDungeonHeroUserIndexList()
    {
        var list = new List<int>();
        foreach (var hero in userHeroAllData)
            if (hero.select_hero == 1) list.Add(hero.index);
        return list;
    }

    public void SelectHero(int heroUserIndex, int select) => ChangeHero(heroUserIndex, (ref h) => h.select_hero = select);

    public void UnSelectAllHero() => ChangeEveryHero(h => h.select_hero == 1, (ref h) => h.select_hero = 0);

    /// <summary>The training panel's result applied before the server answers.</summary>
    public void SelectHeroUpdate(int heroUserIndex, int point, int grade) => ChangeHero(heroUserIndex, (ref h) =>
    {
        h.point = point;
        h.grade = grade;
    });

    /// <summary>The party's heroes set off on a dungeon run.</summary>
    public void UseDungeonHeroList(List<s_UserHeroData> useList)
    {
        foreach (var entry in useList) ChangeHero(entry.index, (ref h) => h.useHero = 1);
    }

    /// <summary>Where one hero works (the lab takes a hero with 2 and frees it with 0).</summary>
    public void UseDungeonHeroListByUserIndex(int userHeroIndex, int use_value) => ChangeHero(userHeroIndex, (ref h) => h.useHero = use_value);

    public void UnUseDungeonHeroListByUserIndex(List<int> userHeroIndexList)
    {
        foreach (int id in userHeroIndexList) ChangeHero(id, (ref h) => h.useHero = 0);
    }

    /// <summary>The heroes back from a run, with the cool-down end the server sent.</summary>
    public void UnUseDungeonHeroListByUserIndex(List<int> userHeroIndexList, DateTime coolTime)
    {
        foreach (int id in userHeroIndexList)
            ChangeHero(id, (ref h) =>
            {
                h.useHero = 0;
                h.cool_end_time = coolTime;
            });
    }

    public void ClearAllFocusHero() => ChangeEveryHero(_ => true, (ref h) => h.focus_slot = false);
    public void FocusHero(int heroUserIndex, bool select) => ChangeHero(heroUserIndex, (ref h) => h.focus_slot = select);
    public void ClearAllTargetHero() => ChangeEveryHero(_ => true, (ref h) => h.target_slot = false);
    public void TargetHero(int heroUserIndex, bool select) => ChangeHero(heroUserIndex, (ref h) => h.target_slot = select);

    /// <summary>
    /// A hero icon was tapped: when the hero still carries the new mark and is tagged as seen, the real server
    /// is told about this one hero; the mark itself goes when the reply comes.
    /// </summary>
    public void TagGetNewHero(int heroUserIndex, bool select)
    {
        int at = HeroPosition(heroUserIndex);
        if (at < 0) return;
        var hero = userHeroAllData[at];
        if (hero.get_new && !select && StateManager.Instance.ActiveRealServer)
            DBSendManager.Instance.DBSend_UpdateNewMarkHero(e_ServerPHPType.Hero, heroUserIndex, hero.heroIndex, true);
    }

    /// <summary>Sets a hero's new mark; false when no hero has the user index.</summary>
    public bool UpdateNewMarkUserHero(int charUserIndex, bool state) => ChangeHero(charUserIndex, (ref h) => h.get_new = state);

    /// <summary>
    /// Removes a hero that is not picked for a party and returns its kind (0 when none was removed). Offline
    /// the local id goes back to the pool.
    /// </summary>
    public int DeleteUserHero(int charUserIndex)
    {
        for (int i = 0; i < userHeroAllData.Count; i++)
        {
            var hero = userHeroAllData[i];
            if (hero.index != charUserIndex || hero.select_hero != 0) continue;
            if (!StateManager.Instance.ActiveRealServer) GuidManager.Instance.SaveLocalGuid(charUserIndex);
            userHeroAllData.RemoveAt(i);
            cur_UserData.isChangeUserHeorList = true;
            return hero.heroIndex;
        }
        return 0;
    }

    /// <summary>Each hero's total power: its points plus those of its equipped accessories.</summary>
    public void ComputeHeroesTotalPoint()
    {
        var tables = GameDataManager.Instance;
        ChangeEveryHero(_ => true, (ref h) =>
        {
            int total = h.point;
            if (h.accessoryList is not null)
                foreach (int acc in h.accessoryList)
                    if (acc != 0) total += tables.AccessoryDataByIndex(acc).point;
            h.point_tot = total;
        });
    }

    /// <summary>
    /// The three jobs with the fewest owned heroes, sent with the draw information. Each pass picks, in the
    /// job table's order, the job whose count is the lowest below a bound that starts at the number of jobs
    /// still in play, and takes it out; a pass that finds none gives 0. A hero about to be added
    /// (<paramref name="tempIndex"/>, its job) counts too.
    /// </summary>
    public int[] SmallAmountUserHeroJobIndex(int tempIndex)
    {
        var counts = new List<(int Job, int Count)>();
        foreach (var row in GameDataManager.Instance.HeroJobAllData)
            if (!counts.Exists(c => c.Job == row.jobIndex)) counts.Add((row.jobIndex, 0));
        void Count(int job)
        {
            int at = counts.FindIndex(c => c.Job == job);
            if (at >= 0) counts[at] = (job, counts[at].Count + 1);
        }
        foreach (var hero in userHeroAllData) Count(hero.job);
        if (tempIndex != 0) Count(tempIndex);

        var result = new int[3];
        for (int pass = 0; pass < result.Length; pass++)
        {
            int bound = counts.Count;
            int pick = -1;
            for (int i = 0; i < counts.Count; i++)
            {
                if (counts[i].Count >= bound) continue;
                pick = i;
                bound = counts[i].Count;
                if (bound == 0) break;
            }
            if (pick < 0) continue;
            result[pass] = counts[pick].Job;
            counts.RemoveAt(pick);
        }
        return result;
    }
}
