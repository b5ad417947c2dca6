namespace Hollowmere.Game;

/// <summary>
/// The shop timer tick, called about once a second by the quest check routine: the NPC shop's refresh and
/// dealer times, the whale's delivery and refresh times, the periodic "npcstore" and "npcorderall"
/// requests, the open shop panels and the main screen's whale label, the season buildings and the three-day
/// tree's timer.
/// </summary>
public sealed partial class SocialShopManager
{
    /// <summary>A whale span at or below this stays where it is until a reply or the whale panel sets a new time.</summary>
    public static readonly TimeSpan WhaleSpanFloor = TimeSpan.FromSeconds(-2);

    /// <summary>The player level from which the tick asks for the NPC shop's goods.</summary>
    public const int NpcStoreMinLevel = 10;

    /// <summary>
    /// One tick of the shop timers. It does nothing while an order-list request is pending or the town is
    /// changing (<see cref="whaleShopCallState"/>). In a friend's town with the whale's order list due it ends
    /// before the three-day tree.
    /// </summary>
    public void SocialShopTimerStart()
    {
        if (whaleShopCallState) return;
        var now = ServerTimeSource.Now(World);
        SeasonBuildChk();
        NpcShopTick(now);
        // The dragon orders keep their own re-order timers on the order board.
        if (whaleShopNum > 0 && !WhaleTick(now)) return;
        ThreeDayTick(now);
    }

    private void NpcShopTick(DateTime now)
    {
        if (!GameDataManager.Instance.npcShopUnit) return;

        if (slotRefleshTimeSpan <= TimeSpan.Zero && UserDataManager.Instance.UserLevel >= NpcStoreMinLevel && !npcShopCallState)
        {
            npcShopCallState = true;
            DBSendManager.Instance.DBSend_GetNpcStore(e_ServerPHPType.npcstore, true);
        }
        slotRefleshTimeSpan = slotRefleshTime - now;

        if (npcShopDealerNum > 0)
        {
            dealerEmployEndTimeSpan = dealerEmployEndTime - now;
            if (dealerEmployEndTimeSpan <= TimeSpan.Zero) DealerHireEnded();
            if (dealerEmployNextBuyTimeSpan > TimeSpan.Zero) dealerEmployNextBuyTimeSpan = dealerEmployNextBuyTime - now;
        }

        if (GetUiNpcShop() && npcShop)
        {
            npcShop.NpcShopSlotTimerSet(slotRefleshTimeSpan);
            if (npcShopDealerNum > 0)
            {
                if (dealerEmployNextBuyTimeSpan > TimeSpan.Zero) npcShop.DealerTimerSet(dealerEmployNextBuyTimeSpan, true);
                else npcShop.DealerTimerSet(dealerEmployEndTimeSpan, false);
            }
        }
        if (GetUiWareNpcShop() && wareNpcShop && npcShopDealerNum > 0) wareNpcShop.DealerTimerSet(dealerEmployEndTimeSpan);
    }

    /// <summary>The hire is over: no dealer, the dealer-free mark, the dealer's popup closed and the shop without its dealer.</summary>
    private void DealerHireEnded()
    {
        npcShopDealerNum = 0;
        ShowReadyNpcShopSet(1, 1, false);
        if (GetUiWareNpcShop()) UiManager.Instance!.CloseUiPanelGameObj(uIWareNpcShop);
        if (GetUiNpcShop() && npcShop) npcShop.DealerInit();
    }

    /// <summary>The whale board's part of the tick; false when the tick ends here (a friend's town with the order list due).</summary>
    private bool WhaleTick(DateTime now)
    {
        if (whaleDeliveryWaitTimeSpan > WhaleSpanFloor) whaleDeliveryWaitTimeSpan = whaleDeliveryWaitTimeDate - now;
        if (whaleRefreshTimeSpan > WhaleSpanFloor) whaleRefreshTimeSpan = whaleRefreshTimeDate - now;
        bool away = whaleDeliveryWaitTimeSpan > TimeSpan.Zero;
        bool refreshDue = whaleRefreshTimeSpan <= TimeSpan.Zero;

        var main = MainShopNotices();
        var label = main ? main.noticeWhaleShopTimeLabel : null;
        deliveryState = away;
        if (label)
        {
            label.SceneObject.SetActive(away);
            if (away)
            {
                var util = GameUtilManager.Instance;
                if (util) label.Text = util.IntSecondToTwoDigitTimeString(WholeSeconds(whaleDeliveryWaitTimeSpan));
            }
        }

        var state = StateManager.Instance;
        if (!GetUiWhaleShop())
        {
            if (!away && !whaleActive)
            {
                whaleActive = true;
                GameDataManager.Instance.NoticeItemCheck();
                var events = QVEventObjectsManager.Instance;
                if (events) events.EventObjAni(e_EventObjAniTarget.Dolphin, e_EventObjAniType.Action, 0f, true, true);
            }
            if (refreshDue)
            {
                if (state.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD) return false;
                if (state.ActiveRealServer && !whaleShopCallState && now >= whaleNextAskTime)
                {
                    whaleShopCallState = true;
                    whaleNextAskTime = now.AddSeconds(WhaleAskPauseSeconds);
                    DBSendManager.Instance.DBSend_GetNpcOrderAll(e_ServerPHPType.Order);
                }
            }
            return true;
        }

        var panel = whaleShop;
        if (!panel) return true;
        if (deliveryState) panel.RefreshTimeSet(whaleDeliveryWaitTimeSpan);
        else if (panel.menuDeliveryState)
        {
            GameDataManager.Instance.NoticeItemCheck();
            panel.CloseWhaleShop();
        }
        else if (state.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD)
        {
            if (!refreshDue) panel.RefreshTimeSet(whaleRefreshTimeSpan);
            else
            {
                var check = main ? main.noticeWhaleShopCheck : null;
                if (check) check.SetActive(false);
                var board = GameDataManager.Instance.whaleFieldUnit;
                if (board) Live(board.GetComponent<IOrderBalloonUnit>())?.DeleteBalloonVisible();
                panel.CloseWhaleShop();
            }
        }
        return true;
    }

    /// <summary>
    /// The three-day tree's timer while a tree of level 2 or less stands in the town, and the tree's ready balloon
    /// (shown while a step is due, gone once the tree waits again or has grown fully).
    /// </summary>
    private void ThreeDayTick(DateTime now)
    {
        var events = FieldEventManager.Instance;
        var tree = events.threeDayEventData.threeDayUnit;
        if (tree == null) return;
        if (tree.level <= 2)
        {
            if (events.threeDayEventData.threeDayTimeSpan >= TimeSpan.Zero)
                events.threeDayEventData.threeDayTimeSpan = events.threeDayEventData.threeDayTimeComplete - now;
            var hud = MainShopNotices();
            if (hud) hud.ThreeDayTimeChk();
            if (GetUiThreeDayEvent() && treeReward) treeReward.ThreeDayTimeChk();
        }
        UITreeReward.ReadyBalloonChk(tree, events.threeDayEventData);
    }

    /// <summary>A span's whole seconds, the fraction dropped, held to the range of an int.</summary>
    private static int WholeSeconds(TimeSpan span) => (int)Math.Clamp(Math.Truncate(span.TotalSeconds), int.MinValue, int.MaxValue);
}
