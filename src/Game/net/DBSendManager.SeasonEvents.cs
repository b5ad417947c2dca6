namespace Hollowmere.Game;

/// <summary>
/// The requests of the season events and the event mini-games: the event state, step and rank rewards, rank
/// points and rankings, and the mini-game tickets, clovers, items and play results. Each chooses its endpoint
/// itself; none registers a caller. The current event comes from <see cref="SeasonEventManager"/>, whose
/// indexes read 0 below the event's level; a request with nothing to name sends nothing and tells no one.
/// </summary>
public sealed partial class DBSendManager
{
    /// <summary>Event kinds as the requests send them.</summary>
    public const int SeasonEventKind = 1, MiniGameEventKind = 2;

    private static SeasonEventManager? Season => SeasonEventManager.Instance;

    /// <summary>The current mini-game event's index; 0 for none (or while the game quits).</summary>
    private static int MiniGameIndex
    {
        get
        {
            var season = Season;
            return season != null ? season.CurrentMiniGameIndex : 0;
        }
    }

    private void PostEvent(string mode, PostDataMaker data, params ReadOnlySpan<string> extras)
        => Post(e_ServerPHPType.Event, BuildRequest(mode, data, null, null, extras), true);

    private void PostTowerGame(string mode, PostDataMaker data, params ReadOnlySpan<string> extras)
        => Post(e_ServerPHPType.TowerGame, BuildRequest(mode, data, null, null, extras), true);

    /// <summary>"eventinfo": the event state; the outstanding mark is set first. The ping carries the loading and focus flags.</summary>
    public void DBSend_EventInfo(bool _isLoading, bool _isFocus)
    {
        var season = Season;
        if (season != null) season.EventInfoCallState = true;
        PostEvent("eventinfo", NewUserDataTree(), Flag(_isLoading), Flag(_isFocus));
    }

    /// <summary>
    /// "eventreward": pays a step reward. Event kind 0 sends nothing; with acquire state 1 it also ends the
    /// mini-game claim's wait, since no reply will. Otherwise the step's analytics event goes first.
    /// </summary>
    public void DBSend_EventReward(int _eventType, int _eventIndex, int _rewardStep, int _eventState, int _acquireState)
    {
        if (_eventType == 0)
        {
            var season = Season;
            if (_acquireState == 1 && season != null) season.MiniGameAcquireRewardCallbackState = false;
            return;
        }
        var user = UserDataManager.Instance;
        var util = GameUtilManager.Instance;
        if (util)
            util.SendAllAnalyticsCustomEvent("EVENT_STEP_REWARD_STATS", 0, new Dictionary<string, object?>
            {
                ["User_Level"] = user.UserLevel,
                ["User_Current_Exp"] = user.UserExp,
                ["User_Current_Gold"] = user.GetGold(),
                ["User_Current_Cash"] = user.GetCash(),
                ["Event_Step_Index"] = _rewardStep,
            }, true);
        PostEvent("eventreward", UserTree(Text(_eventType), Text(_eventIndex), Text(_rewardStep), Text(_eventState)),
            Text(_eventType), Text(_eventIndex), Text(_rewardStep), Text(_eventState), Text(_acquireState));
    }

    /// <summary>
    /// "eventpoint": the player's rank points, of the season event while it runs, else of the running mini-game
    /// event. Nothing goes out while no season event is named, even when a mini-game event runs.
    /// </summary>
    public void DBSend_GetEventRankPoint()
    {
        var season = Season;
        if (season == null || season.CurrentEventIndex == 0) return;
        if (season.IsActiveSeasonEvent)
            PostEvent("eventpoint", UserTree(Text(SeasonEventKind), Text(season.CurrentEventIndex)), Text(SeasonEventKind));
        else if (season.IsActiveMiniGame)
            PostEvent("eventpoint", UserTree(Text(MiniGameEventKind), Text(season.CurrentMiniGameIndex)), Text(MiniGameEventKind));
    }

    /// <summary>"eventrank": a ranking of the running season event, else of the running mini-game event; nothing while neither runs.</summary>
    public void DBSend_GetEventRankingList(int _rankType, int _panelType)
    {
        var season = Season;
        if (season == null) return;
        int kind, index;
        if (season.IsActiveSeasonEvent) (kind, index) = (SeasonEventKind, season.CurrentEventIndex);
        else if (season.IsActiveMiniGame) (kind, index) = (MiniGameEventKind, season.CurrentMiniGameIndex);
        else return;
        PostEvent("eventrank", UserTree(Text(_rankType), Text(kind), Text(index)), Text(_panelType), Text(kind), Text(index));
    }

    /// <summary>
    /// "eventrewardrank": claims the rank reward of a finished event. Each reward goes as [kind, value, amount]
    /// under "3"; with none, "3" is the empty text. The request check value and the rank follow.
    /// </summary>
    public void DBSend_EventRewardRequest(int _rewardEventType, int _rewardEventIndex, List<s_RewardItemData>? _rewardList, int _rank)
    {
        var data = UserTree(Text(_rewardEventType), Text(_rewardEventIndex));
        var rewards = _rewardList ?? [];
        if (rewards.Count == 0) data.Add("3", "");
        for (int i = 0; i < rewards.Count; i++)
        {
            string at = "3," + Text(i);
            data.Add(at + ",0", Text((int)rewards[i].reward_kind));
            data.Add(at + ",1", Text(rewards[i].reward_value));
            data.Add(at + ",2", Text(rewards[i].reward_amount));
        }
        data.Add("4", RequestCheckValue());
        data.Add("5", Text(_rank));
        PostEvent("eventrewardrank", data, Text(_rewardEventType), Text(_rewardEventIndex));
    }

    /// <summary>"ticketprodtask": starts ticket production in a slot of the ticket maker.</summary>
    public void DBSend_SetMiniGameTicketProd(int _minigameIndex, int _slotIndex)
        => PostEvent("ticketprodtask", UserTree(Text(_minigameIndex), Text(_slotIndex)));

    /// <summary>"ticketcollect": collects a slot's tickets; "4" tells whether the tutorial runs. The slot rides in the ping.</summary>
    public void DBSend_CollectMiniGameTicket(int _minigameIndex, int _slotIndex, int _instant)
        => PostEvent("ticketcollect", UserTree(Text(_minigameIndex), Text(_slotIndex), Text(_instant), Flag(TutorialManager.Instance.TutorialState)), Text(_slotIndex));

    /// <summary>"ticketrefund": the tickets of a finished mini-game event back for gold.</summary>
    public void DBSend_RefundMiniGameTicket(int _minigameIndex)
        => PostEvent("ticketrefund", UserTree(Text(_minigameIndex)), Text(_minigameIndex));

    /// <summary>"exchangeclover": the clover exchange rate; its data is an empty list, without the player's id.</summary>
    public void DBSend_ExchangeCloverPercent()
        => PostEvent("exchangeclover", new PostDataMaker());

    /// <summary>"buyticket": tickets for cash in the current mini-game event.</summary>
    public void DBSend_BuyMiniGameTicket(int _itemIndex, int _itemAmount, int _rubyCost)
        => PostEvent("buyticket", UserTree(Text(MiniGameIndex), Text(_itemIndex), Text(_itemAmount), Text(_rubyCost)));

    /// <summary>
    /// "buyclover": clovers for cash; the ping carries the shop item whose price they make up (index, amount,
    /// clover price), which the reply then buys. Nothing while no mini-game event runs.
    /// </summary>
    public void DBSend_BuyMiniGameClover(int _cloverAmount, int _rubyCost, int _buyItemIndex, int _buyItemAmout, int _buyCloverCost)
    {
        int index = MiniGameIndex;
        if (index == 0) return;
        PostEvent("buyclover", UserTree(Text(index), Text(_cloverAmount), Text(_rubyCost)), Text(_buyItemIndex), Text(_buyItemAmout), Text(_buyCloverCost));
    }

    /// <summary>"buyitem": a mini-game item for clovers; nothing while no mini-game event runs.</summary>
    public void DBSend_BuyMiniGameItem(int _itemIndex, int _itemAmount, int _cloverCost)
    {
        int index = MiniGameIndex;
        if (index == 0) return;
        PostEvent("buyitem", UserTree(Text(index), Text(_itemIndex), Text(_itemAmount), Text(_cloverCost)));
    }

    /// <summary>"ticketbuylist": the ticket offers of the running mini-game event, asked once a run; nothing while none runs or once known.</summary>
    public void DBSend_GetMiniGameTicketBuyList()
    {
        var season = Season;
        int index = MiniGameIndex;
        if (index == 0 || season == null || season.IsGetMiniGameBuyListIndex) return;
        PostTowerGame("ticketbuylist", UserTree(Text(index)));
    }

    /// <summary>"ticketbuy": a ticket offer bought for cash; offer and count ride in the ping. Nothing while no mini-game event runs.</summary>
    public void DBSend_BuyMiniGameTicketList(int _ticketBuyIndex, int _ticketBuyNum)
    {
        if (MiniGameIndex == 0) return;
        PostTowerGame("ticketbuy", UserTree(Text(_ticketBuyIndex), Text(_ticketBuyNum)), Text(_ticketBuyIndex), Text(_ticketBuyNum));
    }

    /// <summary>
    /// "minigamepoint": the result of a play: its score, each item used under "4" (the empty text when none),
    /// the clovers won, the event's ticket and tickets per play, and the request check value.
    /// </summary>
    public void DBSend_UpdateMinigameRankPoint(int _eventType, int _eventIndex, int _addPoint, int _addClover, List<eMiniItem>? _itemList, s_MiniGameEventData _eventData)
    {
        var data = UserTree(Text(_eventType), Text(_eventIndex), Text(_addPoint));
        var items = _itemList ?? [];
        if (items.Count == 0) data.Add("4", "");
        for (int i = 0; i < items.Count; i++) data.Add("4," + Text(i), Text((int)items[i]));
        data.Add("5", Text(_addClover));
        data.Add("6,0", Text(_eventData.ticket_index));
        data.Add("6,1", Text(_eventData.ticket_count));
        data.Add("7", RequestCheckValue());
        PostTowerGame("minigamepoint", data);
    }

    /// <summary>"minigameranknew": a mini-game ranking (0 own, 1 global, 2 friends, 3 guild); panel, kind and index ride in the ping.</summary>
    public void DBSend_GetMinigameRankList(int _eventType, int _eventIndex, int _rankType, int _panelType)
        => PostTowerGame("minigameranknew", UserTree(Text(_rankType), Text(_eventType), Text(_eventIndex)), Text(_panelType), Text(_eventType), Text(_eventIndex));
}
