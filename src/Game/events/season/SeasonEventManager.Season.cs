using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The season side of the event manager: the level gate over the event the server names, the lookups of the
/// current event's rows by its step, the tables it holds and the reset on the way back to the title.
/// </summary>
public sealed partial class SeasonEventManager
{
    /// <summary>Event type of a season event.</summary>
    public const int SeasonEventType = 1;
    /// <summary>Event type of a mini-game event.</summary>
    public const int MiniGameEventType = 2;
    /// <summary>The ranking row template, loaded on first use.</summary>
    public const string RankItemTemplatePath = "Prefabs/F_UI_Prefabs/UI/SeasonEventRankItem";

    // ---- level gate and the current event ----

    /// <summary>
    /// Whether the player's level reaches the level of an event's row: the "SeasonEvent" row for type 1, the
    /// "MinigameEvent" row for type 2 (an index without a row asks for level 0). Index 0 and any other type: false.
    /// </summary>
    public bool CheckEventLevel(int eventType, int index)
    {
        if (index == 0) return false;
        int level;
        switch (eventType)
        {
            case SeasonEventType:
                level = GetSeasonEventData(index).level;
                break;
            case MiniGameEventType:
                level = miniGameEventData.TryGetValue(index, out var row) ? row.level : 0;
                break;
            default:
                return false;
        }
        return UserDataManager.Instance.UserLevel >= level;
    }

    /// <summary>The running season event's index as the server named it, 0 while the player's level is below the event's.</summary>
    public int CurrentEventIndex
    {
        get => CheckEventLevel(SeasonEventType, currentEventIndex) ? currentEventIndex : 0;
        set => currentEventIndex = value;
    }

    /// <summary>The "SeasonEvent" row of an index, or the empty row (type −1, smallest dates, empty collections).</summary>
    public s_SeasonEventData GetSeasonEventData(int index)
    {
        if (seasonEventData.TryGetValue(index, out var row)) return row;
        var empty = new s_SeasonEventData();
        empty.Init();
        return empty;
    }

    /// <summary>The current season event's row; below the event's level the row of key 0 (or the empty row).</summary>
    public s_SeasonEventData CurrentSeasonEventData => GetSeasonEventData(CurrentEventIndex);

    /// <summary>The <c>type</c> of the current season event's row (0 for an event with a character).</summary>
    public int CurrentSeasonEventType => CurrentSeasonEventData.type;

    /// <summary>
    /// True while the event the server named passes the level gate, is not index 0 and its end lies more than 0 s
    /// after the server time. The start is not tested: the event the server names counts as started.
    /// </summary>
    public bool IsActiveSeasonEvent
    {
        get
        {
            if (!CheckEventLevel(SeasonEventType, currentEventIndex) || currentEventIndex == 0) return false;
            return RemainTime(CurrentSeasonEventData.end) > TimeSpan.Zero;
        }
    }

    /// <summary>Whether the HUD shows the event shortcut: the own town, a season or mini-game event active, and no event information building standing.</summary>
    public bool UIShortCutState
        => StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD
           && (IsActiveSeasonEvent || IsActiveMiniGame)
           && EventInfoUnit == null;

    /// <summary>The UI row of the current season event (of event 0 while no event passes its level gate).</summary>
    public s_SeasonEvent_UIInfo GetCurrentSeasonEventUIInfo() => GetSeasonEventUIInfoByIndex(CurrentEventIndex);

    /// <summary>The "SeasonEvent_UI" row of an index, or an empty UI row.</summary>
    public s_SeasonEvent_UIInfo GetSeasonEventUIInfoByIndex(int index)
    {
        if (eventUIData.TryGetValue(index, out var row)) return row;
        var empty = new s_SeasonEvent_UIInfo();
        empty.Init();
        return empty;
    }

    /// <summary>The main HUD's shortcut picture of the current event's UI row; empty without a row.</summary>
    public string GetMainUIShortCutName()
        => eventUIData.TryGetValue(CurrentEventIndex, out var row) ? row.shortcut_mainUI ?? "" : "";

    /// <summary>The dungeon shortcut picture of the current event's UI row; empty without a row.</summary>
    public string GetDungeonShortCutName()
        => eventUIData.TryGetValue(CurrentEventIndex, out var row) ? row.shortcut_dg ?? "" : "";

    // ---- lookups by the current step ----

    /// <summary>The production of the current step: (building index, material index); (0, 0) while no season event is active or the step has none.</summary>
    public (int UnitIndex, int MaterialIndex) GetCurrentSeasonEventProductInfo()
    {
        if (!IsActiveSeasonEvent) return (0, 0);
        var products = CurrentSeasonEventData.productData;
        if (products == null || !products.TryGetValue(CurrentEventStep, out var info)) return (0, 0);
        return (info.bulding_index, info.mtrl_index);
    }

    /// <summary>The material the event dungeon gives at the current step; an all-zero record while no season event is active or the step has none.</summary>
    public s_Material GetCurrentDungeonRewardInfo()
    {
        if (!IsActiveSeasonEvent) return default;
        var materials = CurrentSeasonEventData.dungeonMtrlData;
        if (materials == null || !materials.TryGetValue(CurrentEventStep, out int material)) return default;
        return GameDataManager.Instance.MaterialDataByIndex(material);
    }

    /// <summary>The running season event's reward of a step; all zero while no season event is active or the step has none.</summary>
    public s_Reward_Info GetSeasonEventRewardInfo(int step)
        => IsActiveSeasonEvent ? GetSeasonEventRewardInfo(CurrentEventIndex, step) : default;

    /// <summary>The reward of a step in the row of an event index, active or not; all zero when the row or the step has none.</summary>
    public s_Reward_Info GetSeasonEventRewardInfo(int index, int step)
    {
        var rewards = GetSeasonEventData(index).rewardData;
        return rewards != null && rewards.TryGetValue(step, out var info) ? info : default;
    }

    /// <summary>
    /// The event building row: in a friend's town the row of key 0; else the running season event's row, else the
    /// running mini-game event's row, else the row of key 0. Without a row of key 0 the empty row (nothing placed).
    /// </summary>
    public s_SeasonEvent_UnitInfo GetCurrentSeasonEventUnitInfo()
    {
        if (StateManager.Instance.CurRunFieldState != RUN_FIELD_STATE.RUN_FRIEND_FIELD)
        {
            if (IsActiveSeasonEvent && seasonEventUnitData.TryGetValue(CurrentEventIndex, out var season)) return season;
            if (IsActiveMiniGame && miniGameEventUnitData.TryGetValue(CurrentMiniGameIndex, out var miniGame)) return miniGame;
        }
        if (seasonEventUnitData.TryGetValue(0, out var none)) return none;
        var empty = new s_SeasonEvent_UnitInfo();
        empty.Init();
        return empty;
    }

    /// <summary>Whether a character is the field character of the active season event.</summary>
    public bool IsSeasonEventFieldCharacter(int charIndex)
        => IsActiveSeasonEvent && CurrentSeasonEventData.fieldCharacter == charIndex;

    /// <summary>The ranking row template, loaded once and loaded again when the cached one was destroyed; none while no template is registered.</summary>
    public SceneObject? GetEventRankPrefab()
    {
        if (!rankPrefab) rankPrefab = World.Templates.Load(RankItemTemplatePath);
        return rankPrefab ? rankPrefab : null;
    }

    // ---- tables and plain state ----

    /// <summary>The "SeasonEvent" rows by event index, as the table loader hands them over.</summary>
    public Dictionary<int, s_SeasonEventData> SeasonEventData
    {
        get => seasonEventData;
        set => seasonEventData = value ?? new();
    }

    /// <summary>The "SeasonEvent_building" rows of season events by event index.</summary>
    public Dictionary<int, s_SeasonEvent_UnitInfo> SeasonEventUnitData
    {
        get => seasonEventUnitData;
        set => seasonEventUnitData = value ?? new();
    }

    /// <summary>The "SeasonEvent_UI" rows by event index.</summary>
    public Dictionary<int, s_SeasonEvent_UIInfo> EventUIData
    {
        get => eventUIData;
        set => eventUIData = value ?? new();
    }

    /// <summary>The event's current step: the grade of its character; 0 from creation until a record or a reset sets it.</summary>
    public int CurrentEventStep
    {
        get => currentEventStep;
        set => currentEventStep = value;
    }

    /// <summary>The event dungeon's stage time in seconds, from the "eventinfo" reply.</summary>
    public int EventDungeonStageTime
    {
        get => eventDungeonStageTime;
        set => eventDungeonStageTime = value;
    }

    /// <summary>The event building's map event record (a copy).</summary>
    public s_MapEventObj CurrentMapEventObj
    {
        get => currentMapEventObj;
        set => currentMapEventObj = value;
    }

    /// <summary>The event information building standing in the town; a newer one replaces the older one.</summary>
    public FieldUnit? EventInfoUnit { get; set; }

    public List<int> AcquiredRewardList => acquiredRewardList;

    /// <summary>Whether an earned step reward of the current event (with its character, from the second step on) waits for its claim.</summary>
    public bool StepRewardWaiting => CurrentSeasonEventData.type == 0 && CurrentEventStep >= 2 && acquiredRewardList.Count > 0;
    public List<int> UnpaidBeforeEventRewardList => unpaidBeforeEventRewardList;

    public int BeforeEventRewardStep
    {
        get => beforeEventRewardStep;
        set => beforeEventRewardStep = value;
    }

    /// <summary>Stores the popup state of the "eventinfo" reply: 1 start popup due, 2 daily popup due, 0 nothing.</summary>
    public void UpdateEventPopupState(int state) => startPopupState = state;

    /// <summary>
    /// The reset on the way back to the title: every routine of the manager stops, the event the server named, its
    /// steps, popup and rank-reward state and the mini-game progress are cleared, the step reads 1 and the refund
    /// record is emptied. The creation hold of the event building is released too, so the next town load can build
    /// it again. The tables, the schedule and the values the next "eventinfo" rewrites stay.
    /// </summary>
    public void Init()
    {
        StopAllRoutines();
        EventInfoEndState = false;
        SeasonEventRankRewardState = false;
        MiniGameRefundState = false;
        GlobalRankTop10State = false;
        IsShowSeasonEventGlobalRank = false;
        GlobalRankState = false;
        IsShowMiniGameGlobalRank = false;
        IsShowMiniGameTicket = false;
        IsShowMiniGamePlay = false;
        SeasonEventRankRewardEventType = 0;
        SeasonEventRankRewardEventIndex = 0;
        SeasonEventRankRewardRank = 0;
        currentEventIndex = 0;
        beforeEventRewardStep = 0;
        startPopupState = 0;
        currentMiniGameIndex = 0;
        CurrentMiniGameRankPoint = 0;
        MiniGameHighestRecode = 0;
        CurrentMiniGameStep = 0;
        currentEventStep = 1;
        acquiredRewardList.Clear();
        unpaidBeforeEventRewardList.Clear();
        RefundMiniGameData.Init();
        // The stopped routines cannot release their holds any more.
        createLevelUpState = false;
        WaitCreateLevelUp = false;
        IsMiniGameAcquireRewardState = false;
        gradeUpInFlight.Clear();
    }

    // ---- time ----

    // The time from the server time to a moment; none left once the clock is gone (the application quits).
    private static TimeSpan RemainTime(DateTime moment)
    {
        var time = GameTimeManager.Instance;
        return time ? time.RemainTimeSpanFromSystemDateTime(moment) : TimeSpan.Zero;
    }

    // The whole seconds from the server time to a moment, cut towards zero.
    private static int RemainSeconds(DateTime moment)
    {
        var time = GameTimeManager.Instance;
        return time ? time.RemainSeccondFromSystemDateTime(moment) : 0;
    }
}
