using System.Collections;
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The dungeon core's manager: the dungeon design tables and their lookups, the player's boards and stage slots,
/// the stage timers, the shortcut and map-balloon states, the reward-rate rules, and the routing of every dungeon
/// event to the screen that shows it.
/// </summary>
public sealed partial class DungeonManager : QVSingleton<DungeonManager>
{
    /// <summary>Seconds between two reward flights of one reward popup.</summary>
    public const float RewardFlightInterval = 0.3f;

    public const string DGBalloonPath = "Prefabs/F_UI_Prefabs/UI_DG/DGBalloon";
    public const string StagePrefabPath = "Prefabs/F_UI_Prefabs/UI_NewDungeon/QVDGStagePrefabNew";
    public const string StageThreePrefabPath = "Prefabs/F_UI_Prefabs/UI_NewDungeon/QVDGStageThreePrefabNew";
    public const string StageFourPrefabPath = "Prefabs/F_UI_Prefabs/UI_NewDungeon/QVDGStageFourPrefabNew";
    public const string StageMagicPrefabPath = "Prefabs/F_UI_Prefabs/UI_NewDungeon/QVDGStageMagicPrefabNew";
    public const string DgCharPositionPrefabPath = "Prefabs/F_UI_Prefabs/UI_DG/DgCharPositionPrefab";
    public const string DgInfoPrefabPath = "Prefabs/F_UI_Prefabs/UI_NewDungeon/QVDGStageInfoPrefab";

    private Dictionary<int, s_DungeonBoardData> dungeonBoardAllDataTable = new();
    private Dictionary<int, s_DungeonStageData> dungeonStageAllDataTable = new();
    private Dictionary<int, s_DungeonStageTypeData> dungeonStageTypeAllDataTable = new();
    /// <summary>The player's boards, in arrival order.</summary>
    public List<s_UserDungeonBoardData> userDungeonData = new();
    /// <summary>Timers of running or resting slots.</summary>
    public List<DGStageTimeScript> stageTimeDataScriptList = new();
    /// <summary>Dungeon balloons on the town map.</summary>
    public List<SceneObject> fieldBalloonList = new();
    /// <summary>One shortcut icon state per board.</summary>
    public List<s_DgShortcutData> shortcutData = new();
    private Dictionary<int, s_DungeonRequireData> dungeonRequireAllData = new();
    /// <summary>The reward rank a guild blessing gives each slot.</summary>
    public List<sDungeonCheckGuildBlessingData> gCheckGuildBlessingList = new();

    /// <summary>False while a "rewardstage" or "stagereward" request is out; its reply sets it again.</summary>
    public bool RewardBoxServerCallback = true;

    private SceneObject? dgCharPositionPrefab, dginfoPrefab, dgStagePrefab, dgStageThreePrefab, dgStageFourPrefab, dgStageMagicPrefab, dgBalloonPrefab;

    /// <summary>True while the boss-arrival panel plays; slot widgets ignore taps meanwhile.</summary>
    public bool BossAniPlay;
    /// <summary>True while a slot's reward box plays its opening.</summary>
    public bool rewardBoxOpen;
    /// <summary>True while the floor board scrolls to another floor.</summary>
    public bool stageMoveAni;
    /// <summary>The player declined to continue on the floor board; the floor panel consumes it.</summary>
    public bool userGuidePanel;
    private int maxHeroCount = 4;
    private List<float> rewardStepPercent = new();
    /// <summary>Per board: the boss-arrival scene is due.</summary>
    public Dictionary<int, bool> bossAniCheckValue = new();
    /// <summary>Hero jobs that may enter dungeons.</summary>
    public List<int> stageJobList = new();

    /// <summary>The running reward flights of the last reward popup.</summary>
    public Routine? Co_RewardItemUiEvent;

    /// <summary>Board rows by board index; rows are added or replaced in place, never removed.</summary>
    public Dictionary<int, s_DungeonBoardData> DungeonBoardAllDataTable => dungeonBoardAllDataTable;

    /// <summary>Stage rows by stage index.</summary>
    public Dictionary<int, s_DungeonStageData> DungeonStageAllDataTable
    {
        get => dungeonStageAllDataTable;
        set => dungeonStageAllDataTable = value ?? new();
    }

    /// <summary>Stage-type rows by stage-type index.</summary>
    public Dictionary<int, s_DungeonStageTypeData> DungeonStageTypeAllDataTable
    {
        get => dungeonStageTypeAllDataTable;
        set => dungeonStageTypeAllDataTable = value ?? new();
    }

    /// <summary>Requirement rows by index; the town load empties it and the first lookup reads it again.</summary>
    public Dictionary<int, s_DungeonRequireData> DungeonRequireAllData
    {
        get => dungeonRequireAllData;
        set => dungeonRequireAllData = value ?? new();
    }

    /// <summary>The stage table has been loaded since the town load last cleared the mark.</summary>
    public bool IsLoad_DungeonStageAllData;

    /// <summary>The stage-type table has been loaded since the town load last cleared the mark.</summary>
    public bool IsLoad_DungeonStageTypeAllData;

    /// <summary>Most heroes sent into one stage.</summary>
    public int MaxHeroCount => maxHeroCount;

    /// <summary>Reward-rank thresholds as fractions of a stage's attack requirement, rising.</summary>
    public List<float> RewardStepPercent => rewardStepPercent;

    /// <summary>One shortcut icon state per board.</summary>
    public List<s_DgShortcutData> GetShortcutData => shortcutData;

    /// <summary>The four board panels, destroyed when the account state is reset.</summary>
    private static readonly e_UiPanel[] BoardPanels =
        [e_UiPanel.DungeonBoard, e_UiPanel.DungeonBoardTypeThree, e_UiPanel.DungeonBoardTypeFour, e_UiPanel.DungeonBoardTypeMagic];

    // ---- table lookups: a missing row gives the empty row, never an error ----

    /// <summary>The first board row, in table order, standing on map event object <paramref name="eventObjIndex"/>; the empty row when none does.</summary>
    public s_DungeonBoardData GetDungeonBoardDataByEventObjIndex(int eventObjIndex)
    {
        foreach (var row in dungeonBoardAllDataTable.Values)
            if (row.eventObjectIndex == eventObjIndex) return row;
        return new s_DungeonBoardData();
    }

    /// <summary>The stage-type row; the empty row (texts and lists empty) when there is none.</summary>
    public s_DungeonStageTypeData GetStageTypeData(int stageTypeIndex)
    {
        if (dungeonStageTypeAllDataTable.TryGetValue(stageTypeIndex, out var row)) return row;
        var empty = new s_DungeonStageTypeData();
        empty.Init();
        return empty;
    }

    /// <summary>The requirement row; an all-zero row when there is none. An empty table is read first.</summary>
    public s_DungeonRequireData GetDungeonRequireData(int conditionIndex)
    {
        if (dungeonRequireAllData.Count == 0)
        {
            var loader = LocalJsonCallManager.Instance;
            if (loader) loader.LoadOnFirstUse(LocalJsonCallManager.DungeonRequireTable, dungeonRequireAllData.Count == 0, loader.GetDungeonRequireData);
        }
        return dungeonRequireAllData.TryGetValue(conditionIndex, out var row) ? row : new s_DungeonRequireData { desc_1 = "", desc_2 = "" };
    }

    /// <summary>Entries left today on a board: its daily limit less the player's entries; 0 without a row or a player record.</summary>
    public int GetDungeonIntoCount(int boardIndex)
    {
        if (!dungeonBoardAllDataTable.TryGetValue(boardIndex, out var row)) return 0;
        var user = GetUserDungeonBoardData(boardIndex);
        return user.boardIndex == 0 ? 0 : row.dungeonLimitValue - user.dgIntoCount;
    }

    // ---- hero requirements and jobs ----

    /// <summary>Whether a hero meets both conditions of a requirement row (the second is not tested when the first fails).</summary>
    public bool CheckDungeonRequire(s_DungeonRequireData row, s_UserHeroData hero)
        => RequireMet(row.requireKind_1, row.requireValue_1, hero) && RequireMet(row.requireKind_2, row.requireValue_2, hero);

    private static bool RequireMet(e_DungeonRequire kind, int value, s_UserHeroData hero)
    {
        switch (kind)
        {
            case e_DungeonRequire.JOB: return hero.job == value;
            case e_DungeonRequire.GENDER: return GameDataManager.Instance.GetCharAllDataByCharIndex(hero.heroIndex).gender == value;
            case e_DungeonRequire.BODY: return GameDataManager.Instance.GetCharAllDataByCharIndex(hero.heroIndex).modelSize == value;
            case e_DungeonRequire.TRIBE: return GameDataManager.Instance.GetCharAllDataByCharIndex(hero.heroIndex).tribe == value;
            case e_DungeonRequire.GRADE: return hero.grade >= value;
            case e_DungeonRequire.RARE: return hero.rare >= value;
            default: return true;
        }
    }

    /// <summary>The text of a requirement: empty for index 0, else its first condition, followed by the second when it has one.</summary>
    public string GetRequireText(int requireIndex)
    {
        if (requireIndex == 0) return "";
        var row = GetDungeonRequireData(requireIndex);
        return row.requireKind_2 != e_DungeonRequire.NONE
            ? string.Format(CultureInfo.InvariantCulture, "{0} {1}", row.desc_1, row.desc_2)
            : row.desc_1 ?? "";
    }

    /// <summary>Adds the jobs of a comma-separated text to the jobs that may enter dungeons (the list is not emptied first; pieces that are no number are skipped).</summary>
    public void SetStageJobList(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        foreach (var piece in text.Split(','))
            if (int.TryParse(piece.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int job)) stageJobList.Add(job);
    }

    /// <summary>Whether heroes of a job may enter dungeons.</summary>
    public bool StageJobCheck(int job) => stageJobList.Contains(job);

    // ---- templates and stage models ----

    private SceneObject? CachedTemplate(ref SceneObject? cache, string path)
    {
        if (!cache) cache = World.Templates.Load(path);
        return cache ? cache : null;
    }

    public SceneObject? GetDGBalloonPrefab() => CachedTemplate(ref dgBalloonPrefab, DGBalloonPath);
    /// <summary>The slot template of the main board.</summary>
    public SceneObject? GetStagePrefab() => CachedTemplate(ref dgStagePrefab, StagePrefabPath);
    public SceneObject? GetStageThreePrefab() => CachedTemplate(ref dgStageThreePrefab, StageThreePrefabPath);
    public SceneObject? GetStageFourPrefab() => CachedTemplate(ref dgStageFourPrefab, StageFourPrefabPath);
    public SceneObject? GetStageMagicPrefab() => CachedTemplate(ref dgStageMagicPrefab, StageMagicPrefabPath);
    public SceneObject? GetDgCharPositionPrefab() => CachedTemplate(ref dgCharPositionPrefab, DgCharPositionPrefabPath);
    /// <summary>The slot info box.</summary>
    public SceneObject? GetDgInfoPrefab() => CachedTemplate(ref dginfoPrefab, DgInfoPrefabPath);

    /// <summary>A stage model, from the stage models' folder of its own name.</summary>
    public SceneObject? GetStageModelPrefab(string modelName)
    {
        var res = GameResManager.Instance;
        return res && !string.IsNullOrEmpty(modelName) ? res.LoadFieldObjectRes_Sub(e_ResourceType.DG_STAGE, modelName, modelName) : null;
    }

    /// <summary>The model of a slot not in play: only a name of exactly 14 characters, from the folder of the name less its last 4.</summary>
    public SceneObject? GetStageOffModelPrefab(string? modelName)
    {
        if (modelName is not { Length: 14 }) return null;
        var res = GameResManager.Instance;
        return res ? res.LoadFieldObjectRes_Sub(e_ResourceType.DG_STAGE, modelName[..10], modelName) : null;
    }

    /// <summary>The board's background texture of a stage.</summary>
    public Hollowmere.Engine.Rendering.TextureData? GetStageMainBackTexture(string textureName)
    {
        var res = GameResManager.Instance;
        return res && !string.IsNullOrEmpty(textureName) ? res.LoadTextureRes_Num(e_ResourceType.DG_STAGE, textureName, -4) : null;
    }

    /// <summary>A stage model of the shared "Common" folder.</summary>
    public SceneObject? GetStageSubModelPrefab(string modelName)
    {
        var res = GameResManager.Instance;
        return res && !string.IsNullOrEmpty(modelName) ? res.LoadFieldObjectRes_Sub(e_ResourceType.DG_STAGE, "Common", modelName) : null;
    }

    /// <summary>
    /// Forgets the player's boards, the shortcut states, the stage timers and the map balloons; with
    /// <paramref name="destroyState"/> also destroys the four board panels, so the next opening builds them anew.
    /// </summary>
    public void UserDungeonDataClear(bool destroyState)
    {
        userDungeonData.Clear();
        shortcutData.Clear();
        stageTimeDataScriptList.Clear();
        fieldBalloonList.Clear();
        if (!destroyState) return;
        var ui = UiManager.Instance;
        if (!ui) return;
        foreach (var kind in BoardPanels)
        {
            var panel = ui.GetUiPanelArr(kind);
            if (panel) DestroyNow(panel);
        }
    }

    /// <summary>
    /// The stage slot of the player's board on map event object <paramref name="_eventObjIndex"/>: its first slot
    /// for a map-combat board (<paramref name="_fieldDungeon"/>), else its first slot of stage type 1 or 2; the
    /// all-zero record when there is none.
    /// </summary>
    public s_UserDungeonStageData GetUserDungeonBoardStageDataByEventObjIndex(int _eventObjIndex, bool _fieldDungeon)
    {
        var board = GetDungeonBoardDataByEventObjIndex(_eventObjIndex);
        if (board.dungeonIndex == 0) return default;
        var user = GetUserDungeonBoardData(board.dungeonIndex);
        if (user.boardIndex == 0 || user.userDungeonStageData is not { } stages) return default;
        foreach (var stage in stages)
            if (_fieldDungeon || stage.stageType is 1 or 2) return stage;
        return default;
    }

    /// <summary>The board's design row; the empty row (numbers 0, texts and lists empty) when there is none.</summary>
    public s_DungeonBoardData GetDungeonBoardDataByBoardIndex(int boardIndex)
        => dungeonBoardAllDataTable.TryGetValue(boardIndex, out var row) ? row : new s_DungeonBoardData();

    /// <summary>The stage's design row; the empty row (an empty window list, <c>stagePoint</c> 1) when there is none.</summary>
    public s_DungeonStageData GetDungeonStageDataByStageIndex(int stageIndex)
    {
        if (dungeonStageAllDataTable.TryGetValue(stageIndex, out var row)) return row;
        var empty = new s_DungeonStageData();
        empty.Init();
        return empty;
    }

    /// <summary>
    /// Flies the rewards of a reward popup to their counters, one every 0.3 s, in a routine of this manager so
    /// that the flights outlive the popup; a new call replaces the flights still waiting. The list is copied
    /// first, so the popup may refill its own list at once. A hero, graded hero or roulette star ends the
    /// flights (it and the rewards after it fly nowhere), and so does a reward without a counter (the zero
    /// vector). Gold, cash and stamina fly to the counter of the open board panel when one is open, the rest to
    /// the main HUD; the newcomer daily bonus flies to the mailbox. Gold, cash and experience fly as
    /// reward-flight objects (each arrival plays the board's counter effect, the last refreshes the HUD), the
    /// other kinds as flying icons.
    /// </summary>
    public void StartRewardItemUiEvent(e_DGRewardPopupType rewardPopupType, TextureWidget? itemTexture, List<s_RewardItemData>? itemDataList)
    {
        StopRoutine(Co_RewardItemUiEvent);
        Co_RewardItemUiEvent = null;
        var rewards = itemDataList is null ? new List<s_RewardItemData>() : new List<s_RewardItemData>(itemDataList);
        var r = StartRoutine(CoRewardItemUiEvent(rewardPopupType, itemTexture, rewards));
        if (!r.IsFinished) Co_RewardItemUiEvent = r;
    }

    private IEnumerator CoRewardItemUiEvent(e_DGRewardPopupType rewardPopupType, TextureWidget? itemTexture, List<s_RewardItemData> rewards)
    {
        foreach (var item in rewards)
        {
            if (item.reward_kind is e_RewardType.Character or e_RewardType.GradedCharacter or e_RewardType.RouletteStar) break;
            var ui = UiManager.Instance;
            if (!ui) break;
            var end = RewardFlightEnd(ui, item.reward_kind);
            if (end == System.Numerics.Vector3.Zero) break;
            bool daily = rewardPopupType == e_DGRewardPopupType.NEWBIE_DAILY_BONUS;
            if (daily) end = ui.MailboxWorldPosition();
            FlyReward(ui, itemTexture, item, end, daily);
            yield return Wait.Seconds(RewardFlightInterval);
        }
        Co_RewardItemUiEvent = null;
    }

    private void FlyReward(UiManager ui, TextureWidget? itemTexture, s_RewardItemData item, System.Numerics.Vector3 end, bool dailyBonus)
    {
        var start = itemTexture != null ? itemTexture.SceneObject : null;
        if (item.reward_kind is e_RewardType.Gold or e_RewardType.Cash or e_RewardType.Exp)
        {
            var drop = ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab);
            var flight = drop ? drop.GetComponent<FieldDropItemPrefab>() : null;
            if (!flight) return;
            flight.ItemBezierCurveSingleEndCallBack = DropCurveSingleEnd;
            flight.ItemBezierCurveAllEndCallBack = DropCurveAllEnd;
            flight.StartDropItemPrefabEndPosition(start, item, true, end, true, dailyBonus);
            return;
        }
        var res = GameResManager.Instance;
        if (res) res.IconTextureSetByRewardDate(itemTexture, item);
        var icon = ui.AddFieldHud(e_FieldBalloonGroup.RewarItemEventDropHUD, ui.GetRewardItemUiEventPrefab());
        var fly = icon ? icon.GetComponent<RewardItemUiEvent>() : null;
        if (fly) fly.StartRewardItemUiEvent(itemTexture, end, item, false, false);
    }
}
