using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The mini-game event side: which event is current, its points, best result and reward step, what a play
/// takes and reports, the wait for the server's acknowledgement, the result panel and the way back to the hub,
/// the step rewards, entering a game and the mini-game step of the event popups.
/// </summary>
public sealed partial class SeasonEventManager
{
    /// <summary>The game types a mini-game event can have: 0 road crossing to 5 sandwich.</summary>
    public const int FirstGameType = 0, LastGameType = 5;
    /// <summary>The local z of the step reward panel.</summary>
    public const float StepRewardPanelZ = -3500f;
    /// <summary>A developer test play starts this long after it was asked for.</summary>
    public const float TestPlayDelay = 1f;

    // ---- the current event ----

    /// <summary>The running mini-game event's index when the player's level reaches the event's, else 0.</summary>
    public int CurrentMiniGameIndex
    {
        get => CheckEventLevel(MiniGameEventType, currentMiniGameIndex) ? currentMiniGameIndex : 0;
        set => currentMiniGameIndex = value;
    }

    /// <summary>The current mini-game event's row; the empty row when there is none.</summary>
    public s_MiniGameEventData CurrentMiniGameData => GetMiniGameData(CurrentMiniGameIndex);

    /// <summary>A mini-game event's row, or a new empty row for an index the table does not hold.</summary>
    public s_MiniGameEventData GetMiniGameData(int index)
    {
        if (miniGameEventData.TryGetValue(index, out var row)) return row;
        var empty = new s_MiniGameEventData();
        empty.Init();
        return empty;
    }

    /// <summary>
    /// True while the current mini-game event is open for the player's level and its end lies ahead of the server
    /// time. The start is not tested: the event the server names counts as started.
    /// </summary>
    public bool IsActiveMiniGame
    {
        get
        {
            if (currentMiniGameIndex == 0 || !CheckEventLevel(MiniGameEventType, currentMiniGameIndex)) return false;
            var time = GameTimeManager.Instance;
            return time && time.RemainTimeSpanFromSystemDateTime(CurrentMiniGameData.end) > TimeSpan.Zero;
        }
    }

    /// <summary>The tickets the player holds for the current event; 0 while there is none.</summary>
    public int CurrentMiniGameTicketCount
    {
        get
        {
            int index = CurrentMiniGameIndex;
            if (index == 0) return 0;
            return GameDataManager.Instance.MaterialInvenDataByIndex(GetMiniGameData(index).ticket_index).material_Inven_Count;
        }
    }

    public Dictionary<int, s_MiniGameEventData> MiniGameEventData { get => miniGameEventData; set => miniGameEventData = value ?? new(); }
    public Dictionary<int, s_SeasonEvent_UnitInfo> MiniGameEventUnitData { get => miniGameEventUnitData; set => miniGameEventUnitData = value ?? new(); }
    public List<s_MiniGameTicketMakeData> MiniGameTicketMakeList { get => miniGameTicketMakeList; set => miniGameTicketMakeList = value ?? new(); }

    /// <summary>The start popup of the event is not due (the tutorial's mini-game start step may show).</summary>
    public bool IsShowMiniGameStart => startPopupState != 1;

    /// <summary>The daily attendance popup is due.</summary>
    public bool DailyPopupState => startPopupState == 2;

    // ---- reward steps ----

    /// <summary>
    /// The reward steps the player's rank points reach: the listed thresholds passed in order, then one step per
    /// <c>repeatPoint</c> past the last listed one. Without a positive <c>repeatPoint</c> there are no steps past
    /// the list.
    /// </summary>
    public int CountMiniGameRewardStep() => CountRewardSteps(CurrentMiniGameRankPoint, CurrentMiniGameData.stepPointList, CurrentMiniGameData.repeatPoint);

    /// <summary>The steps <paramref name="points"/> reach on a step list and repeat length; see <see cref="CountMiniGameRewardStep"/>.</summary>
    public static int CountRewardSteps(int points, List<int>? steps, int repeatPoint)
    {
        int n = steps?.Count ?? 0;
        int k = 0;
        while (k < n && points >= steps![k]) k++;
        if (k < n) return k;
        long past = n == 0 ? points : (long)points - steps![n - 1];
        if (repeatPoint <= 0 || past < 0) return n;
        return (int)Math.Min(int.MaxValue, n + past / repeatPoint);
    }

    // ---- the end of a play ----

    /// <summary>
    /// The first report of a play: the tickets of the play are taken, the clovers added, one of each item taken
    /// along and marked for use is spent, and "minigamepoint" goes out. After the event's end nothing is taken,
    /// added or sent, and the result counts as acknowledged.
    /// </summary>
    public void MiniGameResultSend(int score, int clover, List<eMiniItem>? itemList)
    {
        if (!IsActiveMiniGame)
        {
            gIsMiniGameResultReceieved = true;
            return;
        }
        var row = CurrentMiniGameData;
        GameDataManager.Instance.DeleteInvenItem(new s_RewardItemData
        {
            reward_kind = e_RewardType.Mater,
            reward_value = row.ticket_index,
            reward_amount = row.ticket_count,
        });
        UserDataManager.Instance.AddMiniGameChip(clover, true, true);
        var used = SpendUsedItems(itemList);
        DBSendManager.Instance.DBSend_UpdateMinigameRankPoint(MiniGameEventType, CurrentMiniGameIndex, score, clover, used, row);
        CheckMiniGameIconBallon();
    }

    /// <summary>Of the items taken into a play, those marked for use each lose one owned count; answers them in order.</summary>
    public List<eMiniItem> SpendUsedItems(List<eMiniItem>? itemList)
    {
        var used = new List<eMiniItem>();
        if (itemList == null) return used;
        foreach (var item in itemList)
        {
            if (!gMiniGameItemDic.TryGetValue(item, out var record) || !record.isUse) continue;
            record.itemHaveCount--;
            gMiniGameItemDic[item] = record;
            used.Add(item);
        }
        return used;
    }

    /// <summary>
    /// The second report of a play: the rank points are added, the best result and the reward step follow, and
    /// the result panel opens once the server has acknowledged the play.
    /// </summary>
    public void UpdateMiniGameResult(int rankPoint, int extraScore, int chips)
    {
        int bestBefore = MiniGameHighestRecode;
        gIsShowMiniGameRepeatConv = false;
        if (IsActiveMiniGame)
        {
            int before = CountMiniGameRewardStep();
            CurrentMiniGameRankPoint = AddPoints(CurrentMiniGameRankPoint, rankPoint);
            if (MiniGameHighestRecode < rankPoint) MiniGameHighestRecode = rankPoint;
            int after = CountMiniGameRewardStep();
            if (after >= 1 && after != before)
            {
                int listed = CurrentMiniGameData.stepPointList?.Count ?? 0;
                CurrentMiniGameStep = after < listed ? after + 1 : listed + 1;
                SendStepAchieved(after > listed);
            }
        }
        else CurrentMiniGameRankPoint = AddPoints(CurrentMiniGameRankPoint, rankPoint);

        StopRoutine(gMiniGameResultReceieveCoroutine);
        gMiniGameResultReceieveCoroutine = StartRoutine(CoMiniGameResultReceieve(chips, rankPoint, extraScore, bestBefore));
    }

    /// <summary>Points added without wrapping round: a total past the largest value stays at it.</summary>
    private static int AddPoints(int total, int add) => (int)Math.Clamp((long)total + add, int.MinValue, int.MaxValue);

    private void SendStepAchieved(bool loop)
    {
        var util = GameUtilManager.Instance;
        if (!util) return;
        var user = UserDataManager.Instance;
        util.SendAllAnalyticsCustomEvent("MINIGAME_STEP_ACHIVE", 0, new Dictionary<string, object?>
        {
            ["User_Level"] = user.UserLevel,
            ["User_Current_Exp"] = user.GetExp,
            ["User_Current_Gold"] = user.GetGold(),
            ["User_Current_Cash"] = user.GetCash(),
            ["Minigame_Name"] = CurrentMiniGameIndex,
            ["Achive_Step"] = CurrentMiniGameStep,
            ["Step_Loop"] = loop ? 1 : 0,
        }, true);
    }

    /// <summary>Waits frame by frame for the acknowledgement of the play, then opens the result panel.</summary>
    public IEnumerator CoMiniGameResultReceieve(int chips, int rankPoint, int extraScore, int bestScore)
    {
        while (!gIsMiniGameResultReceieved) yield return null;
        var panel = UIPanelMiniGameResultAll.Get();
        if (panel)
        {
            panel.gConfirmDelegate = MiniGameResultEnd;
            panel.StartUI(chips, rankPoint - extraScore, extraScore, bestScore);
        }
        gMiniGameResultReceieveCoroutine = null;
    }

    /// <summary>Stops the wait for a play's acknowledgement (the way back to the title).</summary>
    public void StopSeasonCoroutine()
    {
        StopRoutine(gMiniGameResultReceieveCoroutine);
        gMiniGameResultReceieveCoroutine = null;
    }

    /// <summary>Calls the game panel's registered exit once.</summary>
    public void MiniGameExit()
    {
        var exit = gUpdateMiniGameResultEnd;
        gUpdateMiniGameResultEnd = null;
        exit?.Invoke();
    }

    /// <summary>
    /// Closes the play: the game panel's exit, the HUD shown again, and the hub refreshed (or closed when the event
    /// has ended); after the last listed step was paid the repeat-reward conversation follows.
    /// </summary>
    public void MiniGameResultEnd()
    {
        MiniGameExit();
        ShowTownHud(true);
        var hub = HubPanel();
        if (!hub) return;
        if (!IsActiveMiniGame)
        {
            hub.ExitPanel();
            return;
        }
        hub.UpdateRewardState(false);
        hub.UpdateProgressBar();
        hub.UpdateTicketLabel();
        hub.UpdateCloverLabel();
        hub.GameItemReset();
        SetPanelAlpha(hub.SceneObject, 1);
        hub.SetCharModelActive(true);
        if (gIsShowMiniGameRepeatConv) OpenConversation(CurrentMiniGameData.conv_reapetReward);
    }

    /// <summary>The hub's script while the hub panel exists.</summary>
    private static UIPanelMiniGameManagement? HubPanel()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUiPanelArr(e_UiPanel.EventManagement) : null;
        var hub = obj ? obj.GetComponent<UIPanelMiniGameManagement>() : null;
        return hub ? hub : null;
    }

    /// <summary>All HUD groups, the main HUD and the chat window shown (true) or hidden (false).</summary>
    private static void ShowTownHud(bool shown)
    {
        var ui = UiManager.Instance;
        var hud = UIMain.Find();
        if (hud) hud.UiPanelAlpha(shown ? 1 : 0, false);
        // The chat window is the HUD's own (made on its first use), and a chat panel opened by the panel manager
        // is faded too; one not made yet has nothing to fade.
        FadeChat(hud ? hud.chat : null, shown);
        FadeChat(ui ? ui.GetUiPanelArr(e_UiPanel.ChatTest) : null, shown);
        if (ui) ui.UiHudActive(shown);
    }

    private static void FadeChat(SceneObject? chatObj, bool shown)
    {
        var chat = chatObj ? chatObj.GetComponent<UIChat>() : null;
        if (chat && chat.chatPanel) chat.chatPanel.Alpha = shown ? 1 : 0;
    }

    private static void SetPanelAlpha(SceneObject? obj, float alpha)
    {
        var panel = obj ? obj.GetComponent<UiPanel>() : null;
        if (panel) panel.Alpha = alpha;
    }

    private static void OpenConversation(int conv)
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.Conv) : null;
        var player = obj ? obj.GetComponent<UIConv>() : null;
        if (player) player.StartOpenConv(conv, CONV_NIGHT_ACTION.NONE);
    }

    // ---- step rewards ----

    /// <summary>Shows a reached step's rewards; their panel's close brings the hub back.</summary>
    public void MiniGameStepReward(List<s_RewardItemData>? rewardList, int rewardStep)
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.DGReward) : null;
        var panel = obj ? obj.GetComponent<UIPanelDGRewardScriptV2>() : null;
        if (!obj || !panel) return;
        obj.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, StepRewardPanelZ);
        panel.StartMiniGameStepReward(rewardList, false);
        panel.PanelCloseCallback = () =>
        {
            gIsShowMiniGameRepeatConv = rewardStep == (CurrentMiniGameData.rewardItemData?.Count ?? 0);
            MiniGameResultEnd();
        };
    }

    /// <summary>
    /// The rewards of a step of an event, by its key from 0: a listed step's list; past the listed steps the
    /// repeat reward; else (a key missing within the list) a new empty list.
    /// </summary>
    public List<s_RewardItemData> GetMiniGameRewardInfo(int index, int step)
    {
        var row = GetMiniGameData(index);
        var listed = row.rewardItemData ?? new Dictionary<int, List<s_RewardItemData>>();
        if (listed.TryGetValue(step, out var list) && list != null) return list;
        if (step >= listed.Count && row.repeatRewardItemList != null) return row.repeatRewardItemList;
        return new List<s_RewardItemData>();
    }

    /// <summary>
    /// Claims the earned and unclaimed steps one by one while the town is idle: every listed step, and of the
    /// steps past the list only the first (they all pay the same repeat reward). Ends when the event is over or
    /// the list is empty, clears <see cref="IsMiniGameAcquireRewardState"/> and moves the reward sequence on.
    /// </summary>
    public IEnumerator CoDelayMiniGameAcquireReward()
    {
        bool repeatSent = false;
        while (true)
        {
            if (!IsActiveMiniGame || acquiredRewardList.Count == 0)
            {
                IsMiniGameAcquireRewardState = false;
                CheckBeforeEventReward();
                yield break;
            }
            if (!IsTownIdle())
            {
                yield return null;
                continue;
            }
            int step = acquiredRewardList[0];
            int listed = CurrentMiniGameData.rewardItemData?.Count ?? 0;
            if (step > listed)
            {
                if (repeatSent)
                {
                    acquiredRewardList.RemoveAt(0);
                    continue;
                }
                repeatSent = true;
            }
            MiniGameAcquireRewardCallbackState = true;
            DBSendManager.Instance.DBSend_EventReward(MiniGameEventType, CurrentMiniGameIndex, step, 0, 1);
            acquiredRewardList.Remove(step);
            while (MiniGameAcquireRewardCallbackState) yield return null;
        }
    }

    /// <summary>The own town is shown with no work, tutorial or panel in the way.</summary>
    private static bool IsTownIdle()
    {
        var sm = StateManager.Instance;
        if (!sm.IsNotActiveUIWork() || TutorialManager.Instance.TutorialState) return false;
        var ui = UiManager.Instance;
        if (ui && ui.ActivePanelCount() != 0) return false;
        return sm.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD;
    }

    // ---- entering a game ----

    /// <summary>Starts the load of the result texts and the tuning data of the current event's game type, unless that type is loaded.</summary>
    public void MiniGameDataLoad()
    {
        int type = CurrentMiniGameData.type;
        if (type == gLoadedMiniGameType) return;
        var tables = LocalJsonCallManager.Instance;
        if (tables) tables.LoadMiniGameResultData();
        gIsMiniGameTypeDataLoaded = false;
        gLoadedMiniGameType = type;
        LoadGameTypeData(type);
    }

    /// <summary>Starts the tuning data load of a game type; the tail-catch game has none and is ready at once.</summary>
    private void LoadGameTypeData(int type)
    {
        var tables = LocalJsonCallManager.Instance;
        switch (type)
        {
            case 0: if (tables) tables.LoadCrossGameData(); break;
            case 1: if (tables) tables.LoadBinaryGameData(); break;
            case 2: if (tables) tables.LoadTowerGameData(); break;
            case 3: gIsMiniGameTypeDataLoaded = true; break;
            case 4: if (tables) tables.LoadRunnerGameData(); break;
            case 5: if (tables) tables.LoadSandwichMiniGame(); break;
        }
    }

    /// <summary>The guide overlay entry of a game type; 0 for a type without one.</summary>
    public static int MiniGameGuideEntry(int type) => type switch
    {
        0 => 62,
        1 => 65,
        2 => 67,
        3 => 78,
        4 => 67,
        5 => 67,
        _ => 0,
    };

    /// <summary>The hub's guide button: the guide overlay of the current event's game; nothing opens for a type without a guide.</summary>
    public void MiniGamePrevGuide()
    {
        int entry = MiniGameGuideEntry(CurrentMiniGameData.type);
        if (entry == 0) return;
        var explain = PopupLook.OpenPanel<UITutorialExplain>(e_UiPanel.TutoExplain);
        if (!explain) return;
        explain.closeCallback = null;
        explain.StartUITutorialExplain(entry, false);
    }

    /// <summary>
    /// The hub's enter, after its own checks: a test play ends, the acknowledgement is cleared, and when the game
    /// of the current event's type has a screen that opens, the HUD and the hub are hidden and the game starts.
    /// A type without a screen shows and hides nothing. The tickets are taken at the end. True when a game started.
    /// </summary>
    public bool EnterMiniGame()
    {
        if (gIsTestMiniGame)
        {
            gIsTestMiniGame = false;
            CurrentMiniGameStep = gOriginalStep;
        }
        gIsMiniGameResultReceieved = false;
        var start = OpenGamePanel(CurrentMiniGameData.type);
        if (start == null) return false;
        ShowTownHud(false);
        var hub = HubPanel();
        if (hub)
        {
            SetPanelAlpha(hub.SceneObject, 0);
            hub.SetCharModelActive(false);
        }
        start();
        return true;
    }

    /// <summary>Opens the game screen of a type and answers its start; none for a type whose screen does not open.</summary>
    private static Action? OpenGamePanel(int type)
    {
        switch (type)
        {
            case 0: { var p = UIPanelCrossMiniGame.Get(); return p ? p.StartUI : null; }
            case 1: { var p = UIPanelBinaryMiniGame.Get(); return p ? p.StartUI : null; }
            case 2: { var p = UIPanelTowerMiniGame.Get(); return p ? p.StartUI : null; }
            case 3: { var p = UITailCatch.Get(); return p ? p.StartUI : null; }
            case 4: { var p = UIPanelRunnerMiniGame.Get(); return p ? p.StartUI : null; }
            case 5: { var p = UIPanelSandwichMiniGame.Get(); return p ? p.StartUI : null; }
            default: return null;
        }
    }

    // ---- the event popups ----

    /// <summary>
    /// The mini-game step of the event popups: the start popup when due; else the global ranking once from step 2;
    /// else, with the daily popup due, the current rank popup (from step 2, once both daily flags are clear) or
    /// the ticket or alarm conversation; otherwise the schedule is checked again.
    /// </summary>
    public void ShowMiniGamePopup()
    {
        if (startPopupState == 1)
        {
            CheckEventStartPopup(MiniGameEventType, CurrentMiniGameIndex);
            return;
        }
        if (!IsShowMiniGameGlobalRank && !GlobalRankState && CurrentMiniGameStep >= 2)
        {
            RequestGlobalRankOnce();
            return;
        }
        if (startPopupState != 2)
        {
            StartCheckEventSchedule(false);
            return;
        }
        startPopupState = 0;
        if (IsShowMiniGameTicket && IsShowMiniGamePlay)
        {
            if (CurrentMiniGameStep < 2)
            {
                StartCheckEventSchedule(false);
                return;
            }
            var popup = PopupLook.OpenPanel<UIPanelPopupEventRank>(e_UiPanel.EventCurRankRewardInfo);
            if (!popup)
            {
                // Without the popup the schedule goes on at once, as its close would have made it.
                StartCheckEventSchedule();
                return;
            }
            popup.StartPopupEventRankRewardEnter(MiniGameEventType, CurrentMiniGameIndex, CurrentGroupRank);
            popup.CloseCallback = StartCheckEventSchedule;
            return;
        }
        var row = CurrentMiniGameData;
        OpenConversation(IsShowMiniGameTicket ? row.conv_alarm : row.conv_ticket);
        StartCheckEventSchedule(false);
    }

    // ---- developer test plays ----

    /// <summary>Developer builds only: plays a game type at a step without the event's bookkeeping, one second from now.</summary>
    public void TestMiniGame(int type, int step)
    {
        if (!DeveloperBuild() || type is < FirstGameType or > LastGameType) return;
        LoadGameTypeData(type);
        StartRoutine(CoTestMiniGame(type, step));
    }

    /// <summary>Waits a second, keeps the real step, sets the test step, hides the HUD and starts the game.</summary>
    public IEnumerator CoTestMiniGame(int type, int step)
    {
        yield return Wait.Seconds(TestPlayDelay);
        if (!gIsTestMiniGame) gOriginalStep = CurrentMiniGameStep;
        gIsTestMiniGame = true;
        CurrentMiniGameStep = step;
        // The tail-catch game has no test play of its own; a game whose screen does not open hides nothing.
        var start = type != 3 ? OpenGamePanel(type) : null;
        if (start == null) yield break;
        TestHideUI();
        start();
    }

    public void TestHideUI() => ShowTownHud(false);

    public void TestShowUI() => ShowTownHud(true);

#if DEVELOPER
    private bool DeveloperBuild() => World.GetService<Settings>()?.GetBool(DBSendManager.DeveloperToolsSetting, false) == true;
#else
    private static bool DeveloperBuild() => false;
#endif
}
