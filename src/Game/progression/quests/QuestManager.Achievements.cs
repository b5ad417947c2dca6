using System.Runtime.InteropServices;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The player's achievements: one record per step the server listed (step 0 of each achievement is its overall
/// counter, mirrored to the games platform), counted by the one progress hook features call, claimed from the
/// achievement panel, and shown once reached by the HUD's completion banner. Every change is reported to the
/// server at once ("achvupdate"); a claim is reported with "achvreward".
/// </summary>
public sealed partial class QuestManager
{
    /// <summary>The tutorial text of the achievement panel's claim, followed by the item's place from 1.</summary>
    public const string ArchiveRewardGate = "ArchiveRewardBtnClick";

    private List<s_UserAchieveData> userArchiveData = new();

    /// <summary>The player's achievement records in the server's order; a new list refreshes the HUD's achievement mark.</summary>
    public List<s_UserAchieveData> UserArchiveData
    {
        get => userArchiveData;
        set
        {
            userArchiveData = value ?? new List<s_UserAchieveData>();
            ShowTownAchieveMark();
        }
    }

    /// <summary>Platform achievement id to whether it is reached.</summary>
    public Dictionary<string, bool> googleAchieveStateTable = new();

    // The unit kinds each category counts (kind 2), and the same lists as kind 5 counts them (category 0 counts nothing there).
    private static readonly List<FIELD_UNIT_TYPE>[] CategoryUnitKinds =
    [
        [FIELD_UNIT_TYPE.FIELD_CASTLE, FIELD_UNIT_TYPE.FIELD_POTAL, FIELD_UNIT_TYPE.FIELD_STORAGE, FIELD_UNIT_TYPE.FIELD_HOUSE, FIELD_UNIT_TYPE.FIELD_CRAFT,
            FIELD_UNIT_TYPE.FIELD_FACTORY_V1, FIELD_UNIT_TYPE.FIELD_FACTORY_V2, FIELD_UNIT_TYPE.FIELD_INN, FIELD_UNIT_TYPE.FIELD_TRAINING, FIELD_UNIT_TYPE.FIELD_ACHIEVE],
        [FIELD_UNIT_TYPE.FIELD_CASTLE, FIELD_UNIT_TYPE.FIELD_POTAL, FIELD_UNIT_TYPE.FIELD_STORAGE, FIELD_UNIT_TYPE.FIELD_HOUSE],
        [FIELD_UNIT_TYPE.FIELD_CRAFT],
        [FIELD_UNIT_TYPE.FIELD_FACTORY_V1],
        [FIELD_UNIT_TYPE.FIELD_FACTORY_V2],
        [FIELD_UNIT_TYPE.FIELD_INN, FIELD_UNIT_TYPE.FIELD_TRAINING, FIELD_UNIT_TYPE.FIELD_ACHIEVE],
    ];
    private static readonly List<FIELD_UNIT_TYPE> NoUnitKinds = new();

    /// <summary>The unit kinds a category counts; <paramref name="levelCount"/> is the form of the level count, where category 0 counts none.</summary>
    public static List<FIELD_UNIT_TYPE> CategoryUnitList(int category, bool levelCount)
    {
        if (category < 0 || category >= CategoryUnitKinds.Length) return NoUnitKinds;
        if (category == 0 && levelCount) return NoUnitKinds;
        return CategoryUnitKinds[category];
    }

    /// <summary>Whether a unit attribute type belongs to a category (0 takes every type, an unknown category none).</summary>
    public static bool SubTypeCheck(int subTarget, int unitUiType) => subTarget switch
    {
        0 => true,
        1 => unitUiType is >= 1 and <= 4,
        2 => unitUiType == 5,
        3 => unitUiType == 6,
        4 => unitUiType == 7,
        5 => unitUiType is 10 or 11 or 12 or 14 or 16 or 17,
        _ => false,
    };

    private static int Saturated(long v) => v > int.MaxValue ? int.MaxValue : v < int.MinValue ? int.MinValue : (int)v;

    /// <summary>
    /// The progress hook: every unreached record of the kind whose target matches is recounted; the records that
    /// changed are reported together with one "achvupdate", and the changed overall counters to the games
    /// platform. A reached step is never touched again. Sums stop at the largest whole number.
    /// </summary>
    public void ArchiveStateChange(int archiveKind, int target, int objectValue, long amount)
    {
        List<s_UserAchieveData>? changed = null;
        // The records of the kind are walked in place, in list order: most reports touch none of them.
        var records = CollectionsMarshal.AsSpan(userArchiveData);
        foreach (int i in PositionsOfKind(archiveKind))
        {
            ref var r = ref records[i];
            ref readonly var row = ref r.achieveDBData;
            if (row.archiv_kind != archiveKind || r.progress >= row.archiv_value) continue;
            if (row.archiv_target != 0 && row.archiv_target != target) continue;
            if (!NextProgress(in r, archiveKind, objectValue, amount, out int p) || p == r.progress) continue;
            r.progress = p;
            (changed ??= new List<s_UserAchieveData>()).Add(r);
        }
        if (changed is null) return;
        DBSendManager.Instance.DBSend_AchvUpdate(e_ServerPHPType.achieve, changed);
        foreach (var r in changed)
            if (r.achieveSubIndex == 0) ReportGoogleAchieveProgress(r);
    }

    // The positions of the records by the kind of their table row, made again when the list is replaced or changes length.
    private readonly Dictionary<int, List<int>> kindPositions = new();
    private List<s_UserAchieveData>? kindPositionsOf;
    private int kindPositionsCount = -1;
    private static readonly List<int> NoPositions = new();

    private List<int> PositionsOfKind(int kind)
    {
        var records = userArchiveData;
        if (!ReferenceEquals(kindPositionsOf, records) || kindPositionsCount != records.Count)
        {
            foreach (var list in kindPositions.Values) list.Clear();
            for (int i = 0; i < records.Count; i++)
            {
                int k = records[i].achieveDBData.archiv_kind;
                if (!kindPositions.TryGetValue(k, out var list)) kindPositions[k] = list = new List<int>();
                list.Add(i);
            }
            kindPositionsOf = records;
            kindPositionsCount = records.Count;
        }
        return kindPositions.TryGetValue(kind, out var found) ? found : NoPositions;
    }

    /// <summary>The recounted progress of one record; false when the report does not apply to it.</summary>
    private static bool NextProgress(in s_UserAchieveData r, int kind, int objectValue, long amount, out int p)
    {
        ref readonly var row = ref r.achieveDBData;
        int o = r.progress;
        p = o;
        switch (kind)
        {
            case (int)e_ArchiveKind.ARCHIVE_FieldUnitGet:
            case (int)e_ArchiveKind.ARCHIVE_FieldUnitUpgrade:
                if (SubTypeCheck(row.archiv_sub_target, objectValue)) p = Saturated(o + 1L);
                return true;
            case (int)e_ArchiveKind.ARCHIVE_FieldUnitHave:
            {
                var units = FieldUnitManager.Instance;
                p = row.archiv_target != 0
                    ? units.HaveUnitCountByIndex(row.archiv_target)
                    : units.HaveUnitCountByType(CategoryUnitList(row.archiv_sub_target, false));
                return true;
            }
            case (int)e_ArchiveKind.ARCHIVE_FieldUnitUpgradeLevel:
                if (!SubTypeCheck(row.archiv_sub_target, objectValue)) return false;
                p = Saturated(amount);
                return true;
            case (int)e_ArchiveKind.ARCHIVE_FieldUnitUpgradeLevelCategory:
                p = FieldUnitManager.Instance.HaveUnitCountByTypeAndLevel(CategoryUnitList(row.archiv_target, true), row.archiv_sub_target);
                return true;
            case (int)e_ArchiveKind.ARCHIVE_MtrlProduct:
                if (SubTypeCheck(row.archiv_sub_target, objectValue)) p = Saturated(o + amount);
                return true;
            case (int)e_ArchiveKind.ARCHIVE_HeroGetGradeByJob:
                if (objectValue < row.archiv_sub_target) return false;
                p = Saturated(o + 1L);
                return true;
            default:
                p = Saturated(o + amount);
                return true;
        }
    }

    // ---- claims ----

    /// <summary>
    /// Claims a step's reward: the first shown record of the index and step is marked claimed, the town's mark is
    /// refreshed and "achvreward" goes out. A step without a record, or one claimed before, changes and sends nothing.
    /// </summary>
    public bool ArchiveComplete(int index, int subIndex)
    {
        var records = userArchiveData;
        for (int i = 0; i < records.Count; i++)
        {
            var r = records[i];
            if (r.achieveSubIndex <= 0 || r.achieveIndex != index || r.achieveSubIndex != subIndex) continue;
            if (r.achieveRewardComplete == 1) return false;
            r.achieveRewardComplete = 1;
            records[i] = r;
            ShowTownAchieveMark();
            DBSendManager.Instance.DBSend_GetAchvReward(e_ServerPHPType.achieve, r);
            return true;
        }
        return false;
    }

    /// <summary>
    /// After a claim the claimed step leaves the active list and the next step of the chain enters it; both are
    /// reported with one "achvupdate" when either exists (the last step of a chain has no successor).
    /// </summary>
    public void ActiveArchiveDataChange(int index, int subIndex)
    {
        var send = MoveActiveStep(index, subIndex);
        if (send is not null) DBSendManager.Instance.DBSend_AchvUpdate(e_ServerPHPType.achieve, send);
    }

    /// <summary>
    /// Moves the active step of a chain on from <paramref name="subIndex"/> without reporting it. A claim does this
    /// before it pays: the reports the payment's progress sends then carry the next step as active too, so the
    /// server, which may read the two reports in either order, never takes the step back.
    /// </summary>
    public void ActivateNextStep(int index, int subIndex) => MoveActiveStep(index, subIndex);

    private List<s_UserAchieveData>? MoveActiveStep(int index, int subIndex)
    {
        List<s_UserAchieveData>? moved = null;
        var records = userArchiveData;
        for (int i = 0; i < records.Count; i++)
        {
            var r = records[i];
            if (r.achieveSubIndex <= 0 || r.achieveIndex != index) continue;
            if (r.achieveSubIndex == subIndex) r.uiActive = 0;
            else if (r.achieveSubIndex == subIndex + 1) r.uiActive = 1;
            else continue;
            records[i] = r;
            (moved ??= new List<s_UserAchieveData>()).Add(r);
        }
        return moved;
    }

    // ---- lists and counts ----

    /// <summary>A new list of the active, unclaimed records (the panel's active tab).</summary>
    public List<s_UserAchieveData> ArchiveShowList()
    {
        var list = new List<s_UserAchieveData>();
        foreach (var r in userArchiveData)
            if (r.uiActive == 1 && r.achieveRewardComplete == 0) list.Add(r);
        return list;
    }

    /// <summary>A new list of the claimed records (the panel's completed tab).</summary>
    public List<s_UserAchieveData> ArchiveCompleteList()
    {
        var list = new List<s_UserAchieveData>();
        foreach (var r in userArchiveData)
            if (r.achieveRewardComplete == 1) list.Add(r);
        return list;
    }

    /// <summary>The claimed records whose table row is a step (not an overall counter).</summary>
    public int ArchiveCompleteCount()
    {
        int n = 0;
        foreach (var r in userArchiveData)
            if (r.achieveRewardComplete == 1 && r.achieveDBData.archiv_sub_index > 0) n++;
        return n;
    }

    /// <summary>The table's steps (overall counters left out); the table is loaded when empty.</summary>
    public int GetArchiveCount()
    {
        EnsureArchiveTable();
        int n = 0;
        foreach (var a in ArchiveAllData)
            if (a.archiv_sub_index > 0) n++;
        return n;
    }

    private void EnsureArchiveTable()
    {
        if (ArchiveAllData.Count > 0) return;
        var loader = LocalJsonCallManager.Instance;
        if (loader) loader.GetArchivAllData();
    }

    /// <summary>The first table row of an achievement's step (the table is loaded when empty), or an all-zero row.</summary>
    public s_AchieveData GetArchiveData(int index, int subIndex)
    {
        EnsureArchiveTable();
        foreach (var a in ArchiveAllData)
            if (a.archiv_index == index && a.archiv_sub_index == subIndex) return a;
        return new s_AchieveData { archiv_title = "", archiv_subject = "", archiv_icon = "" };
    }

    /// <summary>The player's first record of an achievement's step, or an all-zero record.</summary>
    public s_UserAchieveData GetUserArchiveData(int index, int subIndex)
    {
        foreach (var r in userArchiveData)
            if (r.achieveIndex == index && r.achieveSubIndex == subIndex) return r;
        return new s_UserAchieveData { rewardDataList = new List<s_RewardItemData>(), achieveDBData = new s_AchieveData { archiv_title = "", archiv_subject = "", archiv_icon = "" } };
    }

    /// <summary>True when some step is reached and not claimed.</summary>
    public bool IsAchieveCheck()
    {
        foreach (var r in userArchiveData)
            if (r.achieveDBData.archiv_sub_index > 0 && r.IsReached && r.achieveRewardComplete == 0) return true;
        return false;
    }

    private static void ShowTownAchieveMark()
    {
        var hud = UIMain.Find();
        if (hud != null) hud.ShowAchieveTagCheck();
    }

    // ---- the completion banner ----

    /// <summary>
    /// The banner check of the check routine: every reached, unclaimed step whose banner was not shown is handed to
    /// the HUD's banner and marked shown, while the banner is hidden; the first shown banner keeps the rest for a later turn.
    /// </summary>
    public void AchieveNotiCheck()
    {
        var records = userArchiveData;
        var hud = UIMain.Find();
        for (int i = 0; i < records.Count; i++)
        {
            var r = records[i];
            if (r.achieveDBData.archiv_sub_index <= 0 || !r.IsReached || r.achieveRewardComplete != 0 || r.showNoti != 0) continue;
            var banner = GetUiPanelAchieveOK;
            if (banner && banner.ActiveSelf) return;
            if (hud != null) hud.NotiAchieveActive(r);
            r.showNoti = 1;
            records[i] = r;
        }
    }

    /// <summary>The HUD's completion banner object, none without a HUD.</summary>
    public SceneObject? GetUiPanelAchieveOK
    {
        get
        {
            var hud = UIMain.Find();
            return hud != null ? hud.notiAchieve : null;
        }
    }

    // ---- the games platform ----

    /// <summary>Appends a platform achievement to a list.</summary>
    public void AddGoogleAchieveKeyList(List<s_GoogleAchieveData> list, string id, int value) => list.Add(new s_GoogleAchieveData { id = id, value = value });

    /// <summary>The platform achievements of an achievement, or a new empty list.</summary>
    public List<s_GoogleAchieveData> GetGoogleAchieveKeyListByAchieveIndex(int index)
        => googleAchieveData.TryGetValue(index, out var list) ? list : new List<s_GoogleAchieveData>();

    /// <summary>Sets whether a platform achievement is reached.</summary>
    public void UpdateGoogleAchieveState(string id, bool reached) => googleAchieveStateTable[id] = reached;

    /// <summary>Whether a platform achievement is reached; true for one not known.</summary>
    public bool GetGoogleAchieveState(string id) => !googleAchieveStateTable.TryGetValue(id, out bool reached) || reached;

    /// <summary>After the achievements are loaded: each overall counter sets the states of its platform achievements.</summary>
    public void SetAchieveKeyList()
    {
        foreach (var r in userArchiveData)
        {
            if (r.achieveSubIndex != 0 || !googleAchieveData.TryGetValue(r.achieveIndex, out var list)) continue;
            foreach (var g in list) UpdateGoogleAchieveState(g.id, r.progress >= g.value);
        }
    }

    /// <summary>
    /// Reports every platform achievement an overall counter has reached, each time it changes; nothing without a
    /// platform sign-in (there is none on this device, so nothing is reported).
    /// </summary>
    public void ReportGoogleAchieveProgress(s_UserAchieveData r)
    {
        var auth = AuthManager.Instance;
        if (!auth || !auth.IsGamePlatformLogin || r.achieveSubIndex != 0) return;
        if (!googleAchieveData.TryGetValue(r.achieveIndex, out var list)) return;
        foreach (var g in list)
            if (r.progress >= g.value) UpdateGoogleAchieveState(g.id, true);
    }
}
