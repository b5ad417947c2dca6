using System.Collections;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The event reward and popup sequence: what the events have to tell the player, one popup at a time, only on the
/// idle own town, in a fixed order. A pass waits 0.3 s steps for the idle town and shows the first due item: an
/// earned mini-game step reward, the unpaid step rewards of a finished event, the ticket refund, the rank reward
/// of a finished event, the global top ten, and last the running event's own popups. The popup's close starts
/// the next pass or hands on to the schedule check. The rank reward lookups and the flight of rank reward icons
/// to the HUD live here too.
/// </summary>
public sealed partial class SeasonEventManager
{
    /// <summary>The wait of a pass before it looks again.</summary>
    public const float RewardPassWaitSeconds = 0.3f;
    /// <summary>The step of the delayed start or end popup's wait.</summary>
    public const float DelayedPopupPollSeconds = 0.05f;
    /// <summary>The gap between two rank reward icons.</summary>
    public const float RankRewardIconGapSeconds = 0.3f;
    /// <summary>The help panel's kind that shows the story button.</summary>
    public const int HelpWithStory = 1;
    /// <summary>The start popup state of the "eventinfo" reply: the start popup is due; the daily popup is due.</summary>
    public const int StartPopupDue = 1, DailyPopupDue = 2;

    /// <summary>The delayed claim of earned mini-game step rewards that a pass started.</summary>
    public Routine? Co_DelayMiniGameAcquireReward;

    // ---- the pass ----

    /// <summary>Stops a running pass and starts a new one.</summary>
    public void CheckBeforeEventReward()
    {
        StopRoutine(Co_CheckBeforeEventReward);
        Co_CheckBeforeEventReward = StartRoutine(CoCheckBeforeEventReward());
    }

    /// <summary>One pass: waits in 0.3 s steps for the idle town (and for a mini-game step reward being shown), then shows the first due item.</summary>
    public IEnumerator CoCheckBeforeEventReward()
    {
        do yield return Wait.Seconds(RewardPassWaitSeconds);
        while (MiniGameRewardBeingShown() || !IsTownIdle());
        // The item shown may start the next pass itself; this one is over.
        Co_CheckBeforeEventReward = null;
        ShowFirstDueItem();
    }

    private bool MiniGameRewardBeingShown() => IsActiveMiniGame && acquiredRewardList.Count > 0 && IsMiniGameAcquireRewardState;

    /// <summary>
    /// The first due item whose popup opens. A popup that cannot open (its panel is missing) does not hold the
    /// items after it back: the pass goes on with the next one.
    /// </summary>
    private void ShowFirstDueItem()
    {
        if (IsActiveMiniGame && acquiredRewardList.Count > 0 && !IsMiniGameAcquireRewardState)
        {
            IsMiniGameAcquireRewardState = true;
            StopRoutine(Co_DelayMiniGameAcquireReward);
            Co_DelayMiniGameAcquireReward = StartRoutine(CoDelayMiniGameAcquireReward());
            return;
        }
        if (unpaidBeforeEventRewardList.Count > 0)
        {
            var popup = PopupLook.OpenPanel<UIPanelPopupEventRank>(e_UiPanel.SeasonEventRankReward);
            if (popup)
            {
                popup.StartPopupEventUnpaidReward(SeasonEventRankRewardEventType, SeasonEventRankRewardEventIndex);
                return;
            }
        }
        if (!MiniGameRefundState && RefundMiniGameData.refundGold >= 1 && OpenRefundPopup()) return;
        if (SeasonEventRankRewardState && SeasonEventRankRewardRank > 0)
        {
            var popup = PopupLook.OpenPanel<UIPanelPopupEventRank>(e_UiPanel.SeasonEventRankReward);
            if (popup)
            {
                popup.StartPopupEventRankReward(SeasonEventRankRewardEventType, SeasonEventRankRewardEventIndex, SeasonEventRankRewardRank);
                return;
            }
        }
        if (!GlobalRankTop10State && GlobalRankTop10FromServer.Count > 0 && GlobalRankTop10RewardEventType != 0 && GlobalRankTop10RewardEventIndex != 0)
        {
            var popup = PopupLook.OpenPanel<UIPanelEventRankPopupGlobalReward>(e_UiPanel.GlobalRankTop10);
            if (popup)
            {
                // Handled once it shows, however it is closed.
                GlobalRankTop10State = true;
                popup.StartEventRankPopup(GlobalRankTop10FromServer, GlobalRankTop10RewardEventType, GlobalRankTop10RewardEventIndex, MyGlobalRank);
                return;
            }
        }
        ShowEventPopup();
    }

    /// <summary>Opens the ticket refund with a copy of the refund record; false when the panel cannot open.</summary>
    private bool OpenRefundPopup()
    {
        var popup = PopupLook.OpenPanel<UIPanelMiniGameTicketRefund>(e_UiPanel.EventMiniGameRefundTicket);
        if (!popup) return false;
        popup.StartMiniGameTicketRefund(CopyOfRefund());
        return true;
    }

    private s_MiniGameRefundData CopyOfRefund()
    {
        var copy = RefundMiniGameData;
        copy.itemList = RefundMiniGameData.itemList != null ? new List<s_RewardItemData>(RefundMiniGameData.itemList) : new List<s_RewardItemData>();
        return copy;
    }

    /// <summary>The last item of a pass: the running season event's own popups, else the running mini-game event's, else the schedule check.</summary>
    public void ShowEventPopup()
    {
        if (CheckEventLevel(SeasonEventType, currentEventIndex) && currentEventIndex >= 1) ShowSeasonEventPopup();
        else if (CheckEventLevel(MiniGameEventType, currentMiniGameIndex) && currentMiniGameIndex >= 1) ShowMiniGamePopup();
        else StartCheckEventSchedule(false);
    }

    /// <summary>
    /// The running season event's own popups, the first that applies: none for an event without a character; the
    /// start popup when due; the global ranking once; the help for a fresh character; the daily popup when due
    /// (attendance up to grade 1, else the current rank); otherwise the schedule check.
    /// </summary>
    public void ShowSeasonEventPopup()
    {
        var row = CurrentSeasonEventData;
        if (row.type != 0)
        {
            StartCheckEventSchedule(false);
            return;
        }
        var citizens = CitizenManager.Instance;
        var character = citizens ? citizens.GetVipDataByIndex(row.fieldCharacter) : default;
        if (startPopupState == StartPopupDue)
        {
            CheckEventStartPopup(SeasonEventType, CurrentEventIndex);
            return;
        }
        if (!IsShowSeasonEventGlobalRank && !GlobalRankState)
        {
            RequestGlobalRankOnce();
            return;
        }
        if (character.vip_get_count == 0 && character.vip_grade < 2 && SeasonHelpShownEvent != CurrentEventIndex)
        {
            var help = PopupLook.OpenPanel<UIPanelSeasonEventHelp>(e_UiPanel.SeasonEventHelp);
            if (!help)
            {
                StartCheckEventSchedule(false);
                return;
            }
            SeasonHelpShownEvent = CurrentEventIndex;
            help.StartSeasonEventHelp(GetCurrentSeasonEventUIInfo(), HelpWithStory);
            help.CloseCallback = StartCheckEventSchedule;
            return;
        }
        if (startPopupState != DailyPopupDue)
        {
            StartCheckEventSchedule(false);
            return;
        }
        startPopupState = 0;
        if (character.vip_grade <= 1)
        {
            var attend = PopupLook.OpenPanel<UIPanelPopupEventAttend>(e_UiPanel.EventAttend);
            if (!attend)
            {
                StartCheckEventSchedule(false);
                return;
            }
            attend.StartPopupEventAttend(CurrentEventIndex);
            attend.CloseCallback = StartCheckEventSchedule;
            return;
        }
        var rank = PopupLook.OpenPanel<UIPanelPopupEventRank>(e_UiPanel.EventCurRankRewardInfo);
        if (!rank)
        {
            StartCheckEventSchedule(false);
            return;
        }
        rank.StartPopupEventRankRewardEnter(SeasonEventType, CurrentEventIndex, CurrentGroupRank);
        rank.CloseCallback = StartCheckEventSchedule;
    }

    /// <summary>
    /// Asks for the global ranking once per manager life; its reply opens the global ranking popup and hands on.
    /// With no event running the request is refused, and no reply will hand on: the schedule check goes on here.
    /// </summary>
    private void RequestGlobalRankOnce()
    {
        GlobalRankState = true;
        if (IsActiveSeasonEvent || IsActiveMiniGame) DBSendManager.Instance.DBSend_GetEventRankingList(1, 1);
        else StartCheckEventSchedule(false);
    }

    /// <summary>
    /// Opens the start popup of an event (type 1 season, 2 mini-game); its close examines the schedule. With no
    /// event running, or without the popup, the schedule is examined at once, so the start popups go on.
    /// </summary>
    public void CheckEventStartPopup(int eventType, int eventIndex)
    {
        startPopupState = 0;
        if (!IsActiveSeasonEvent && !IsActiveMiniGame)
        {
            StartCheckEventSchedule(false);
            return;
        }
        var popup = PopupLook.OpenPanel<UIPanelPopupEventStart>(e_UiPanel.EventStart);
        if (!popup)
        {
            StartCheckEventSchedule(false);
            return;
        }
        popup.SetPopupEventStartTitle(eventType, eventIndex);
        popup.CloseCallback = StartCheckEventSchedule;
    }

    // ---- the start and end popups of the schedule ----

    /// <summary>
    /// Waits in 0.05 s steps while an "eventinfo" request is outstanding, an end waits for its "eventinfo" reply,
    /// or the town is not idle; then shows the start or the end popup.
    /// </summary>
    public IEnumerator CoDealyShowEventPopup(int eventType, int eventIndex, int eventDetailType, bool isStartPopup)
    {
        while (EventInfoCallState || EventInfoEndState || !IsTownIdle()) yield return Wait.Seconds(DelayedPopupPollSeconds);
        Co_DealyShowPopup = null;
        if (isStartPopup) ShowStartEventPopup(eventType, eventIndex, eventDetailType);
        else ShowEndEventPopup(eventType, eventIndex, eventDetailType);
    }

    /// <summary>The start popup at an event's start: a season event with a character, or a mini-game event, while the start popup is due.</summary>
    public void ShowStartEventPopup(int eventType, int eventIndex, int eventDetailType)
    {
        if (eventIndex < 1 || startPopupState != StartPopupDue) return;
        if (eventType == SeasonEventType && eventDetailType == 0) CheckEventStartPopup(SeasonEventType, eventIndex);
        else if (eventType == MiniGameEventType) CheckEventStartPopup(MiniGameEventType, eventIndex);
    }

    /// <summary>
    /// The end of an event: a season event's rank reward and unpaid steps (the "eventinfo" reply brought them) come
    /// through a new pass; a mini-game event's refund shows, or a new pass starts.
    /// </summary>
    public void ShowEndEventPopup(int eventType, int eventIndex, int eventDetailType)
    {
        if (eventIndex < 1) return;
        if (eventType == SeasonEventType) CheckBeforeEventReward();
        else if (eventType == MiniGameEventType)
        {
            MiniGameRefundState = true;
            if (RefundMiniGameData.refundGold < 1 || !OpenRefundPopup()) CheckBeforeEventReward();
        }
    }

    /// <summary>After a rebuild with the focus mark: waits for the idle town, then starts a pass.</summary>
    public IEnumerator CoWaitForFocusPopupCheck()
    {
        while (!IsTownIdle()) yield return Wait.Seconds(RewardPassWaitSeconds);
        Co_WaitForFocusPopupCheck = null;
        CheckBeforeEventReward();
    }

    // ---- rank reward lookups ----

    /// <summary>
    /// The rank reward of a season event's row for a rank: the band whose start the rank reaches and whose
    /// successor's start it does not, else the last band. A new list (a copy), empty for a missing row or no bands.
    /// </summary>
    public List<s_RewardItemData> GetSeasonEventRankReward(int index, int rank)
    {
        if (!seasonEventData.TryGetValue(index, out var row)) return new List<s_RewardItemData>();
        return new List<s_RewardItemData>(RankRewardGroups.RewardList(row.rankRewardDataList, rank));
    }

    /// <summary>
    /// The global ranking rewards of an event (type 1 season, 2 mini-game); the "globalranking" table is read when
    /// the type's table is empty. The empty row when the event has none.
    /// </summary>
    public s_SeasonEventGlobalRankRewardData GetGlobalRankRewardData(int eventType, int eventIndex)
    {
        var table = eventType switch
        {
            SeasonEventType => SeasonEventGlobalRankRewardTable,
            MiniGameEventType => MiniGameGlobalRankRewardTable,
            _ => null,
        };
        if (table == null) return EmptyGlobalRankRow();
        if (table.Count == 0)
        {
            var tables = LocalJsonCallManager.Instance;
            if (tables) tables.GetEventGlobalRankReward();
        }
        return table.TryGetValue(eventIndex, out var row) ? row : EmptyGlobalRankRow();
    }

    private static s_SeasonEventGlobalRankRewardData EmptyGlobalRankRow()
    {
        var row = new s_SeasonEventGlobalRankRewardData();
        row.Init();
        return row;
    }

    // ---- rank reward icons ----

    /// <summary>Flies rank reward icons from <paramref name="targetObj"/> to the HUD, 0.3 s apart; a flight under way stops.</summary>
    public void PlayEventRankRewardDropAni(SceneObject? targetObj, List<s_RewardItemData>? rewardItemList)
    {
        StopRoutine(Co_RewardRankDropAni);
        var items = rewardItemList != null ? new List<s_RewardItemData>(rewardItemList) : new List<s_RewardItemData>();
        Co_RewardRankDropAni = StartRoutine(CoRewardRankDropAni(targetObj, items));
    }

    /// <summary>One icon per reward in list order, each 0.3 s after the one before.</summary>
    public IEnumerator CoRewardRankDropAni(SceneObject? targetObj, List<s_RewardItemData> rewardItemList)
    {
        foreach (var item in rewardItemList)
        {
            var ui = UiManager.Instance;
            var icon = ui ? ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab) : null;
            var drop = icon ? icon.GetComponent<FieldDropItemPrefab>() : null;
            if (drop)
            {
                drop.StartDropItemPrefab(targetObj, item, true, System.Numerics.Vector3.Zero);
                drop.ItemBezierCurveSingleEndCallBack = DropCurveSingleEnd;
            }
            yield return Wait.Seconds(RankRewardIconGapSeconds);
        }
        Co_RewardRankDropAni = null;
    }

    /// <summary>One icon has landed: gold, cash and experience refresh their HUD label, any other kind the whole HUD.</summary>
    public void DropCurveSingleEnd(s_RewardItemData itemData) => UserDataManager.Instance.RefreshLandedRewardLabel(itemData.reward_kind);
}
