using System.Collections;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The player's animals, their feed timers and balloons, the feeding rewards that fly from a zoo house to the
/// HUD, the rank-up popup's wait, and the animal dungeon's board. Timers tick once a frame on the own town
/// (never during a scene change); the food balloon check runs once a second from the end of a town load.
/// </summary>
public sealed partial class AnimalManager : QVSingleton<AnimalManager>
{
    /// <summary>The developer test mode of the dungeon panel and the tap game.</summary>
    public enum TestMode
    {
        NONE = 0,
        HABITAT = 1,
    }

    /// <summary>The museum entry template.</summary>
    public const string MuseumItemTemplatePath = "Prefabs/UI_AnimalMuseum/AnimalMuseumItem";
    /// <summary>How often the food balloons are checked, and how long a removed one keeps its house out of the check.</summary>
    public const float FoodBalloonCheckSeconds = 1f, FoodBalloonRestSeconds = 1f;
    /// <summary>The experience flies this long after the gold.</summary>
    public const float ExpAfterGoldSeconds = 0.7f;
    /// <summary>The rank-up completion panel opens this long after the rank-up began.</summary>
    public const float RankUpPopupSeconds = 2f;
    /// <summary>The get type of the feeding gold in the analytics.</summary>
    public const string FeedingGoldGetType = "동물 먹이주기";
    /// <summary>Pop types of the rank-up panels: the intimacy popup, the rank-up completion.</summary>
    public const int IntimacyPopType = 1, RankUpPopType = 2;
    /// <summary>The animal's event action on the zoo house's model.</summary>
    public const int AnimalEventAction = 1;
    /// <summary>The upgrade-ready balloon kind of a zoo house.</summary>
    public const int ZooHouseUpgradeBalloon = 3;

    /// <summary>Set once the animal dungeon's state has arrived, or at once below the animal dungeon's level.</summary>
    public bool IsLoadAnimalDungeonInfo;

    /// <summary>Set by the ad-reward reply and by the dungeon panel; read by the panel's ad routine.</summary>
    public bool AnimalDungeonAdRewardState;

    private readonly List<AnimalTimeScript> feedTimeDataScriptList = new();
    private readonly List<int> animalMaterialList = new();
    private readonly HashSet<int> emoticonFieldUnitIndexTable = new();
    private FieldUnit? popupTempfieldUnitData;
    private Routine? Co_CheckFeedHUD, Co_WaitLevelUpPop;
    private SceneObject? animalMuseumItemPrefab;
    private AnimalFeedTimeCall? feedUpdateCall, feedEndCall;

    /// <summary>The feed timers, one per animal, in the order the animals first came; never removed.</summary>
    public IReadOnlyList<AnimalTimeScript> FeedTimers => feedTimeDataScriptList;

    /// <summary>The material of every table row, in table order, duplicates kept.</summary>
    public IReadOnlyList<int> AnimalMaterialList => animalMaterialList;

    /// <summary>True while the house of that unit index shows its food balloon or lost it less than a second ago.</summary>
    public bool IsFoodBalloonResting(int fieldUnitIndex) => emoticonFieldUnitIndexTable.Contains(fieldUnitIndex);

    // ---- feed timers ----

    /// <summary>The new records start their timers: a house's timer is reused, a new house gets one.</summary>
    partial void OnUserAnimalDataSet(List<s_UserAnimalData> records)
    {
        feedUpdateCall ??= FeedTimeUpdate;
        feedEndCall ??= FeedTimeEnd;
        foreach (var record in records)
        {
            var timer = TimerOf(record.animalFieldUnitIndex);
            if (timer == null)
            {
                timer = new AnimalTimeScript();
                feedTimeDataScriptList.Add(timer);
            }
            timer.FeedTimeStart(record);
            timer.FeedUpdateCall = feedUpdateCall;
            timer.FeedEndCall = feedEndCall;
        }
    }

    private AnimalTimeScript? TimerOf(int fieldUnitIndex)
    {
        foreach (var timer in feedTimeDataScriptList)
            if (timer.userAnimalData.animalFieldUnitIndex == fieldUnitIndex) return timer;
        return null;
    }

    protected override void OnFrame()
    {
        var state = StateManager.Instance;
        if (state.ActiveChangeScene || state.CurRunFieldState != RUN_FIELD_STATE.RUN_MY_FIELD) return;
        TickFeedTimers(World.Time.Delta);
    }

    // While the timers tick, the feeding panel is looked up once for all of them.
    private bool ticking;
    private UIPanelAnimalUpgrade? tickPanel;

    /// <summary>One tick of every timer, in list order; each running timer's record goes back into the player's list (its stored rank kept).</summary>
    public void TickFeedTimers(float frameTime)
    {
        tickPanel = ShownFeedPanel();
        ticking = true;
        try
        {
            // The manager's own update call does nothing while no feeding panel is shown, so it is left out then.
            bool panelShown = tickPanel != null;
            for (int i = 0; i < feedTimeDataScriptList.Count; i++)
            {
                var timer = feedTimeDataScriptList[i];
                if (timer.Tick(frameTime, panelShown || !ReferenceEquals(timer.FeedUpdateCall, feedUpdateCall))) WriteBack(timer);
            }
        }
        finally
        {
            ticking = false;
            tickPanel = null;
        }
    }

    /// <summary>As <see cref="UpdateUserAnimalDataByFieldUnitIndex"/> for a timer's record, starting where the record stood last time.</summary>
    private void WriteBack(AnimalTimeScript timer)
    {
        var records = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(userAnimalDataList);
        int unit = timer.userAnimalData.animalFieldUnitIndex;
        int i = timer.recordPosition;
        if ((uint)i >= (uint)records.Length || records[i].animalFieldUnitIndex != unit)
            timer.recordPosition = i = IndexOfRecord(unit);
        if (i < 0) return;
        ref var slot = ref records[i];
        int rank = slot.animalRank;
        slot = timer.userAnimalData;
        slot.animalRank = rank;
    }

    /// <summary>A timer ticked with time left: the feeding panel, when it shows that animal, counts down.</summary>
    public void FeedTimeUpdate(in s_UserAnimalData returnValue) => ShowCountdown(returnValue.animalFieldUnitIndex, returnValue.animalFeedDelayTime);

    /// <summary>A timer ran out: the feeding panel, when it shows that animal, shows no time left.</summary>
    public void FeedTimeEnd(in s_UserAnimalData returnValue) => ShowCountdown(returnValue.animalFieldUnitIndex, 0);

    private void ShowCountdown(int fieldUnitIndex, int seconds)
    {
        var panel = ticking ? tickPanel : ShownFeedPanel();
        if (panel != null && panel.ShowsAnimalOf(fieldUnitIndex)) panel.TimeLabelUpdate(seconds);
    }

    // A panel never built shows no animal, so the look-up builds none.
    private static UIPanelAnimalUpgrade? ShownFeedPanel()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.CheckCreateUIPanelGameObject(e_UiPanel.AnimalUpgrade) : null;
        if (obj == null || !obj.ActiveInHierarchy) return null;
        var panel = obj.GetComponent<UIPanelAnimalUpgrade>();
        return panel != null ? panel : null;
    }

    /// <summary>
    /// Ends the feed cool time of a zoo house (the cash finish): its record has no time left at once, so a feeding
    /// may go out in the same frame, and its timer ends on the next tick.
    /// </summary>
    public void ResetFeedTime(FieldUnit? fieldUnit)
    {
        if (fieldUnit == null) return;
        int i = IndexOfRecord(fieldUnit.unit_index);
        if (i >= 0)
        {
            var record = userAnimalDataList[i];
            record.animalFeedDelayTime = 0;
            userAnimalDataList[i] = record;
        }
        var timer = TimerOf(fieldUnit.unit_index);
        if (timer != null) timer.ResetFeedTime();
    }

    /// <summary>
    /// Starts the cool time after a feeding, once the "feedanimal" reply stored the new intimacy: the delay of
    /// the intimacy level reached goes to the animal's timer and record, and the feed reminder is scheduled.
    /// A house without a record has nothing to time.
    /// </summary>
    public void AnimalFoodCoolTimeSet(int unit_index)
    {
        var u = GetUserAnimalDataByFieldUnitIndex(unit_index);
        if (u.animalFieldUnitIndex == 0) return;
        var row = GetAnimalDataByFieldUnitIndex(unit_index);
        u.animalFeedDelayTime = IntimacyLevelOf(row, u.animalIntimacyLevel).feedDelayTime;
        var timer = TimerOf(unit_index);
        if (timer == null)
        {
            timer = new AnimalTimeScript { FeedUpdateCall = feedUpdateCall ??= FeedTimeUpdate, FeedEndCall = feedEndCall ??= FeedTimeEnd };
            feedTimeDataScriptList.Add(timer);
        }
        timer.FeedTimeStart(u);
        UpdateUserAnimalDataByFieldUnitIndex(u);
        var util = GameUtilManager.Instance;
        var unit = FieldUnitManager.Instance.FieldUnitByIndex(unit_index);
        if (util && unit != null) util.AddLocalPushDataForFieldUnit(unit, u.animalIndex);
    }

    // ---- feedings sent and paid ----

    private readonly HashSet<int> feedsAwaitingReply = new();
    private readonly HashSet<int> feedsToPay = new();

    /// <summary>
    /// Whether a feeding of that zoo house may go out now: the house has its record, its cool time is over
    /// and no feeding of it waits for its reply. A feeding let through is remembered, so that its reward drop
    /// pays once.
    /// </summary>
    public bool TryBeginFeeding(int fieldUnitIndex)
    {
        var u = GetUserAnimalDataByFieldUnitIndex(fieldUnitIndex);
        if (u.animalFieldUnitIndex == 0 || u.animalFeedDelayTime >= 1 || feedsAwaitingReply.Contains(fieldUnitIndex)) return false;
        feedsAwaitingReply.Add(fieldUnitIndex);
        feedsToPay.Add(fieldUnitIndex);
        return true;
    }

    /// <summary>The "feedanimal" reply for that house arrived.</summary>
    public void FeedingAnswered(int fieldUnitIndex) => feedsAwaitingReply.Remove(fieldUnitIndex);

    // ---- the reward drop ----

    /// <summary>
    /// Drops the rewards of the feeding that went out for a zoo house: gold first, then experience 0.7 s later
    /// (at once without gold). A drop with no feeding sent pays nothing and opens no popup; when nothing flies
    /// the end of the flights runs at once, so a raised intimacy still shows its popup.
    /// </summary>
    public void FeedRewardEventStart(FieldUnit? fieldUnitData)
    {
        if (fieldUnitData == null) return;
        if (!feedsToPay.Remove(fieldUnitData.unit_index))
        {
            LevelUpCheck = false;
            return;
        }
        popupTempfieldUnitData = fieldUnitData;
        StartRoutine(CoFeedReward(fieldUnitData, GetUserAnimalDataByFieldUnitIndex(fieldUnitData.unit_index)));
    }

    private IEnumerator CoFeedReward(FieldUnit unit, s_UserAnimalData u)
    {
        var reward = RankRowOf(GetAnimalDataByFieldUnitIndex(u.animalFieldUnitIndex), u.animalRank);
        var user = UserDataManager.Instance;
        bool flew = false;
        if (reward.getUserGold > 0)
        {
            user.AddGold(reward.getUserGold, false, false, 0);
            flew |= RewardItemUiEvent(unit.cur_Prefab, new s_RewardItemData { reward_kind = e_RewardType.Gold, reward_amount = reward.getUserGold });
            var util = GameUtilManager.Instance;
            if (util) util.SendAnalyticsCustomEventGetCurrency((int)e_RewardType.Gold, FeedingGoldGetType, 0, 0, reward.getUserGold, true);
            yield return Wait.Seconds(ExpAfterGoldSeconds);
        }
        if (reward.getUserExp > 0)
        {
            user.AddExp(reward.getUserExp, false, false);
            flew |= RewardItemUiEvent(unit.cur_Prefab, new s_RewardItemData { reward_kind = e_RewardType.Exp, reward_amount = reward.getUserExp });
        }
        if (!flew) DropCurveAllEnd(default);
    }

    /// <summary>
    /// Flies one reward icon from a town object to its HUD counter; true when a flight started. Heroes and
    /// roulette stars do not fly, nor a kind without a counter.
    /// </summary>
    public bool RewardItemUiEvent(SceneObject? fieldUnitObj, s_RewardItemData itemData)
    {
        if (itemData.reward_kind is e_RewardType.Character or e_RewardType.GradedCharacter or e_RewardType.RouletteStar) return false;
        var ui = UiManager.Instance;
        if (!ui) return false;
        var end = ui.GetBezierCurveEndWorldPosition(itemData.reward_kind);
        if (end == System.Numerics.Vector3.Zero) return false;
        var made = ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab);
        var flight = made ? made.GetComponent<FieldDropItemPrefab>() : null;
        if (flight == null) return false;
        flight.ItemBezierCurveSingleEndCallBack = DropCurveSingleEnd;
        flight.ItemBezierCurveAllEndCallBack = DropCurveAllEnd;
        flight.StartDropItemPrefab(fieldUnitObj, itemData, false, end);
        return true;
    }

    /// <summary>A reward icon landed: its HUD counter shows the new figure.</summary>
    public void DropCurveSingleEnd(s_RewardItemData itemData)
    {
        if (itemData.reward_kind is e_RewardType.Gold or e_RewardType.Cash or e_RewardType.Exp)
            UserDataManager.Instance.RefreshLandedRewardLabel(itemData.reward_kind);
    }

    /// <summary>The first flight of a feeding that raised the intimacy ended: the intimacy popup opens.</summary>
    public void DropCurveAllEnd(s_RewardItemData itemData)
    {
        if (!LevelUpCheck) return;
        LevelUpCheck = false;
        var unit = popupTempfieldUnitData;
        if (unit == null) return;
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.AnimalUpgradePopup) : null;
        var popup = obj ? obj.GetComponent<UIPanelAnimalUpgradePopup>() : null;
        if (popup != null) popup.StartUIPanelAnimalUpgradePopup(IntimacyPopType, unit.unit_index);
    }

    // ---- the rank-up wait ----

    /// <summary>
    /// A zoo house ranks up: the animal shown now plays its event at once (the next rank's model replaces it
    /// right after), and 2 s later the completion panel opens. A wait already running is replaced.
    /// </summary>
    public void StartWaitLevelUpPop(FieldUnit? fieldUnit)
    {
        StopRoutine(Co_WaitLevelUpPop);
        Co_WaitLevelUpPop = null;
        if (fieldUnit == null) return;
        var script = fieldUnit.ModelScript();
        if (script != null) script.AnimalAction(AnimalEventAction);
        Co_WaitLevelUpPop = StartRoutine(CoWaitLevelUpPop(fieldUnit));
    }

    private IEnumerator CoWaitLevelUpPop(FieldUnit unit)
    {
        yield return Wait.Seconds(RankUpPopupSeconds);
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.AnimalUpgradeComplete) : null;
        var panel = obj ? obj.GetComponent<UIPanelAnimalUpgradeComplete>() : null;
        if (panel != null) panel.StartUIPanelAnimalUpgradePopup(RankUpPopType, unit.unit_index, unit.cur_Prefab);
    }

    // ---- food balloons ----

    /// <summary>Starts the food balloon check (a running one is replaced); the end of the town load calls it.</summary>
    public void StartAnimalRoutine()
    {
        StopCheckFeedHUD();
        Co_CheckFeedHUD = StartRoutine(CoCheckFeedHUD());
    }

    /// <summary>Stops the animals' routines of the town that is left.</summary>
    public void ClearAnimalRoutine() => StopCheckFeedHUD();

    /// <summary>Stops the routine that checks the animals' feed balloons.</summary>
    public void StopCheckFeedHUD()
    {
        StopRoutine(Co_CheckFeedHUD);
        Co_CheckFeedHUD = null;
    }

    /// <summary>True while the food balloon check runs.</summary>
    public bool IsCheckingFoodBalloons => Co_CheckFeedHUD is { IsFinished: false };

    private IEnumerator CoCheckFeedHUD()
    {
        while (true)
        {
            yield return Wait.Seconds(FoodBalloonCheckSeconds);
            CheckFoodBalloons();
        }
    }

    /// <summary>On the own town once it has loaded, every hungry animal asks for its food.</summary>
    public void CheckFoodBalloons()
    {
        var state = StateManager.Instance;
        if (state.CurRunFieldState != RUN_FIELD_STATE.RUN_MY_FIELD || state.Game_Load_Stage != GAME_LOAD_STAGE.LOAD_DATA_END) return;
        for (int i = 0; i < UserAnimalData.Count; i++)
            if (UserAnimalData[i].animalFeedDelayTime < 1) SetAnimalItemBalloon(UserAnimalData[i]);
    }

    /// <summary>
    /// The food balloon over the animal's zoo house: not while the house works (an upgrade), not while its
    /// balloon rests, not without a model, and not while the house's balloon slot holds another balloon (that
    /// one would only be shown again, and the food balloon would never come back).
    /// </summary>
    public void SetAnimalItemBalloon(s_UserAnimalData userAnimalData)
    {
        var unit = FieldUnitManager.Instance.FieldUnitByIndex(userAnimalData.animalFieldUnitIndex);
        if (unit == null || unit.pro_state != PRODUCT_STATE.PRODUCT_STATE_NONE) return;
        if (emoticonFieldUnitIndexTable.Contains(unit.unit_index) || unit.cur_Prefab == null) return;
        var obj = unit.UnitObject();
        if (obj == null || unit.ItemBalloonBack_Prefab != null) return;
        emoticonFieldUnitIndexTable.Add(unit.unit_index);
        obj.ShowAnimalIconBalloon();
    }

    /// <summary>Told that the food balloon over an animal's unit ends: a second later the house may show it again.</summary>
    public void DeleteAnimalItemBallon(FieldUnit? fieldUnit)
    {
        if (fieldUnit == null) return;
        StartRoutine(CoRestFoodBalloon(fieldUnit.unit_index));
    }

    private IEnumerator CoRestFoodBalloon(int fieldUnitIndex)
    {
        yield return Wait.Seconds(FoodBalloonRestSeconds);
        emoticonFieldUnitIndexTable.Remove(fieldUnitIndex);
    }

    // ---- upgrade-ready and museum balloons ----

    /// <summary>Every zoo house whose animal can rank up shows the upgrade-ready balloon (own town only), once per table row's material.</summary>
    public void StartAnimalHouseUpdateCheck()
    {
        if (!OwnTown) return;
        for (int i = 0; i < animalMaterialList.Count; i++) ShowReadyHousesOf(animalMaterialList[i]);
    }

    /// <summary>
    /// The zoo houses re-check after the stock of a material changed. Every rank is tested, as at the load: an
    /// animal above rank 2 neither ends the check nor is left out.
    /// </summary>
    public void AnimalHouseUpdateCheck(int materialIndex)
    {
        if (!OwnTown) return;
        for (int i = 0; i < animalMaterialList.Count; i++)
            if (animalMaterialList[i] == materialIndex) ShowReadyHousesOf(materialIndex);
    }

    private void ShowReadyHousesOf(int materialIndex)
    {
        int owned = GameDataManager.Instance.MaterialInvenDataByIndex(materialIndex).material_Inven_Count;
        var rows = GetAnimalDataListByMaterialIndex(materialIndex);
        var units = FieldUnitManager.Instance;
        foreach (var u in userAnimalDataList)
            foreach (var row in rows)
            {
                if (row.animalFieldUnitIndex != u.animalFieldUnitIndex || !CanRankUp(row, u.animalRank, owned)) continue;
                var unit = units.FieldUnitByIndex(u.animalFieldUnitIndex);
                var obj = unit != null ? unit.UnitObject() : null;
                if (obj != null) obj.ShowReadyUpgrade(ZooHouseUpgradeBalloon);
            }
    }

    /// <summary>True when an animal of that rank is below its top rank and <paramref name="owned"/> of its material pay its next rank.</summary>
    public static bool CanRankUp(in s_AnimalData row, int rank, int owned)
    {
        var amounts = row.animalMaterialAmount;
        return amounts != null && rank >= 1 && rank < amounts.Count && owned >= amounts[rank];
    }

    /// <summary>
    /// The museum's balloon (not on a friend's town): removed, then shown again while an animal whose zoo
    /// house is not placed can be unlocked from the material owned. A row without an unlock amount unlocks nothing.
    /// </summary>
    public void CheckAnimalMuseumIconBalloon()
    {
        if (StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD) return;
        var units = FieldUnitManager.Instance;
        var museum = units.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_ZOO_MUSEUM);
        var obj = museum != null ? museum.UnitObject() : null;
        if (obj == null) return;
        obj.DeleteBalloonVisible();
        LoadAnimalsOnFirstUse();
        var data = GameDataManager.Instance;
        foreach (var row in animalAllData)
        {
            if (units.FieldUnitByIndex(row.animalFieldUnitIndex) != null) continue;
            if (row.animalMaterialAmount is not { Count: > 0 } amounts) continue;
            if (data.MaterialInvenDataByIndex(row.animalMaterialIndex).material_Inven_Count < amounts[0]) continue;
            obj.ShowAnimalMuseumIconBalloon();
            return;
        }
    }

    // ---- the museum's list ----

    /// <summary>The museum entry template, loaded on first use.</summary>
    public SceneObject? UiAnimalMuseumItemPrefab
    {
        get
        {
            if (!animalMuseumItemPrefab) animalMuseumItemPrefab = World.Templates.Load(MuseumItemTemplatePath);
            return animalMuseumItemPrefab ? animalMuseumItemPrefab : null;
        }
    }

    /// <summary>One notice flag per museum tab; none carries a notice mark.</summary>
    public bool[] UiAnimalMuseumToggleNotiCheck() => [false, false, false];

    // ---- rows by rank and level ----

    /// <summary>The feeding reward of a rank: its entry clamped into the row's list; the zero row when the list is empty.</summary>
    public static s_AnimalRankData RankRowOf(in s_AnimalData row, int rank)
    {
        var list = row.animalFeedReward;
        return list is { Count: > 0 } ? list[Math.Clamp(rank - 1, 0, list.Count - 1)] : default;
    }

    /// <summary>An intimacy level's row: its entry clamped into the row's list; the zero row when the list is empty.</summary>
    public static s_AnimalIntimacyLevelData IntimacyLevelOf(in s_AnimalData row, int level)
    {
        var list = row.animalIntimacyLevel;
        return list is { Count: > 0 } ? list[Math.Clamp(level - 1, 0, list.Count - 1)] : default;
    }
}
