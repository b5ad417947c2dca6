using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The season and mini-game event state: the tables it holds, what the "eventinfo" reply writes, and the handles of its routines.</summary>
public sealed partial class SeasonEventManager
{
    // Season side.

    /// <summary>The cached ranking row template (loaded on first use).</summary>
    public SceneObject? rankPrefab;
    /// <summary>An "eventinfo" request is outstanding.</summary>
    public bool EventInfoCallState;
    /// <summary>An event reached its end time and no "eventinfo" reply has arrived since.</summary>
    public bool EventInfoEndState;
    /// <summary>The "EventSchedule" table is in.</summary>
    public bool LoadSeasonEventScheduleData;
    public Routine? gMiniGameResultReceieveCoroutine;
    public Routine? Co_WaitForFocusPopupCheck;
    public Routine? Co_WaitDestroyEventFieldChar;
    /// <summary>A rank reward of a finished event waits to be shown.</summary>
    public bool SeasonEventRankRewardState;
    /// <summary>Event type (1 or 2) of that finished event; also the event of the unpaid step rewards.</summary>
    public int SeasonEventRankRewardEventType;
    public int SeasonEventRankRewardEventIndex;
    /// <summary>The player's final rank in it; above 0 means a rank reward.</summary>
    public int SeasonEventRankRewardRank;
    /// <summary>The ticket refund of a finished mini-game event has been handled.</summary>
    public bool MiniGameRefundState;
    /// <summary>The global top-10 result popup has been handled.</summary>
    public bool GlobalRankTop10State;
    public int GlobalRankTop10RewardEventType;
    public int GlobalRankTop10RewardEventIndex;
    /// <summary>The running season event's index as the server reported it; 0 for none.</summary>
    public int currentEventIndex;
    /// <summary>Backing value of the current step (the event character's grade).</summary>
    public int currentEventStep;
    /// <summary>Backing value of the event dungeon's stage time from the "eventinfo" reply.</summary>
    public int eventDungeonStageTime;
    /// <summary>The player's rank within his ranking group.</summary>
    public int CurrentGroupRank;
    public Routine? Co_WaitSeaonEventCharacter;
    public Routine? Co_RewardRankDropAni;
    /// <summary>Steps whose reward is earned and not yet claimed.</summary>
    public List<int> acquiredRewardList = new();
    /// <summary>Steps of a finished event whose rewards were never claimed.</summary>
    public List<int> unpaidBeforeEventRewardList = new();
    public int beforeEventRewardStep;
    /// <summary>Map event record of the event building.</summary>
    public s_MapEventObj currentMapEventObj;
    public Routine? Co_CreateLevelUp;
    /// <summary>The event building creation routine is running.</summary>
    public bool createLevelUpState;
    /// <summary>"SeasonEvent" rows by event index.</summary>
    public Dictionary<int, s_SeasonEventData> seasonEventData = new();
    /// <summary>"SeasonEvent_building" rows of season events by event index.</summary>
    public Dictionary<int, s_SeasonEvent_UnitInfo> seasonEventUnitData = new();
    /// <summary>"SeasonEvent_UI" rows by event index.</summary>
    public Dictionary<int, s_SeasonEvent_UIInfo> eventUIData = new();
    /// <summary>Popup state from the "eventinfo" reply: 1 start popup due, 2 daily attendance popup due, 0 nothing.</summary>
    public int startPopupState;
    /// <summary>No global ranking popup of a season event is due.</summary>
    public bool IsShowSeasonEventGlobalRank;
    /// <summary>The popup sequence has already asked for the global ranking.</summary>
    public bool GlobalRankState;
    /// <summary>
    /// The season event whose help the start popups have opened since the application started (0 for none): a fresh
    /// event character's help shows once per event, not again at later town loads nor after a way back to the title
    /// (a language switch, a reconnect).
    /// </summary>
    public int SeasonHelpShownEvent;
    public Dictionary<int, s_SeasonEventGlobalRankRewardData> SeasonEventGlobalRankRewardTable = new();
    public Dictionary<int, s_SeasonEventGlobalRankRewardData> MiniGameGlobalRankRewardTable = new();
    /// <summary>Top-10 list of a finished event, from the "eventinfo" reply.</summary>
    public List<s_SeasonEventRankData> GlobalRankTop10FromServer = new();
    /// <summary>The player's global rank in that event.</summary>
    public int MyGlobalRank;
    /// <summary>The "EventSchedule" rows, kept sorted.</summary>
    public List<s_EventScheduleData> eventScheduleList = new();
    /// <summary>The schedule entry being watched.</summary>
    public s_EventScheduleData currentEventScheduleData;
    public Routine? Co_CheckEventScheduleTime;
    public Routine? Co_DealyShowPopup;
    public Routine? Co_CheckBeforeEventReward;
    /// <summary>Whether the watched entry had started / ended when the application lost focus.</summary>
    public bool curScheduleStart;
    public bool curScheduleEnd;

    // Mini-game side.

    /// <summary>The "MinigameEvent" table is in.</summary>
    public bool LoadMiniGameEventData;
    /// <summary>The running mini-game event's index as the server reported it; 0 for none.</summary>
    public int currentMiniGameIndex;
    /// <summary>The player's accumulated rank points in the mini-game event.</summary>
    public int CurrentMiniGameRankPoint;
    /// <summary>The player's best single-play result in the event.</summary>
    public int MiniGameHighestRecode;
    /// <summary>The player's current reward step (1-based), also the games' difficulty step.</summary>
    public int CurrentMiniGameStep;
    /// <summary>"MinigameEvent" rows by event index.</summary>
    public Dictionary<int, s_MiniGameEventData> miniGameEventData = new();
    /// <summary>The event building rows of mini-game events.</summary>
    public Dictionary<int, s_SeasonEvent_UnitInfo> miniGameEventUnitData = new();
    /// <summary>The ticket production slots, in the order the server sent them.</summary>
    public List<s_MiniGameTicketMakeData> miniGameTicketMakeList = new();
    public Routine? Co_ReCheckTicketBallon;
    /// <summary>The delayed acquire routine has been started.</summary>
    public bool IsMiniGameAcquireRewardState;
    /// <summary>An "eventreward" request of the delayed acquire routine waits for its reply and reward popup.</summary>
    public bool MiniGameAcquireRewardCallbackState;
    /// <summary>No global ranking popup of a mini-game event is due.</summary>
    public bool IsShowMiniGameGlobalRank;
    /// <summary>The first / second daily flag of the "eventinfo" reply is 0.</summary>
    public bool IsShowMiniGameTicket;
    public bool IsShowMiniGamePlay;
    /// <summary>The ticket refund of a finished mini-game event.</summary>
    public s_MiniGameRefundData RefundMiniGameData;
    /// <summary>The running game panel's exit, registered when it ends a play; called once and cleared.</summary>
    public QV_VoidDelegate? gUpdateMiniGameResultEnd;
    /// <summary>After the result the repeat-reward conversation is due.</summary>
    public bool gIsShowMiniGameRepeatConv;
    /// <summary>Result panel texts ("minigame_result_ui").</summary>
    public List<s_MiniGameResultUI> gResultUIDataList = new();
    /// <summary>Every mini-game item with the player's owned count and use mark.</summary>
    public Dictionary<eMiniItem, s_MiniGameItem> gMiniGameItemDic = new();
    /// <summary>The clover exchange rate has been received.</summary>
    public bool gIsLoadCloverCashExchange;
    /// <summary>A developer test play is running, and the real step kept meanwhile.</summary>
    public bool gIsTestMiniGame;
    public int gOriginalStep;
    /// <summary>The "ticketbuylist" reply has arrived; it is asked no more.</summary>
    public bool IsGetMiniGameBuyListIndex;
    /// <summary>The ticket buy list that applies now (an "EventTicket" row index).</summary>
    public int MiniGameBuyListIndex;
    /// <summary>"EventTicket" rows by index, loaded on demand.</summary>
    public Dictionary<int, s_MiniGameBuyTicketData> MiniGameTicketBuyListTable = new();
    public bool IsLoadedMiniGameTicketBuyList;
    /// <summary>The game type whose tuning data was last requested; −1 at creation.</summary>
    public int gLoadedMiniGameType = -1;
    /// <summary>The tuning data of <see cref="gLoadedMiniGameType"/> is ready.</summary>
    public bool gIsMiniGameTypeDataLoaded;
    /// <summary>The server has acknowledged the last play (or none is due).</summary>
    public bool gIsMiniGameResultReceieved;
    /// <summary>The play field of the run being played, from its start to its exit; null when none.</summary>
    public MiniGameBase? gCurrentMiniGame;
}
