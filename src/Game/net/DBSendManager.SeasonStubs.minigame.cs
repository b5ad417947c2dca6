namespace Hollowmere.Game;

// Stand-ins for the season and mini-game request builders.

public sealed partial class DBSendManager
{
    /// <summary>"minigamepoint": the points, clovers, used items and tickets of one play.</summary>
    [NotBuilt("season events")]
    public void DBSend_UpdateMinigameRankPoint(int _eventType, int _eventIndex, int _addPoint, int _addClover, List<eMiniItem> _itemList, s_MiniGameEventData _eventData) { }

    /// <summary>"eventreward": pays a step reward.</summary>
    [NotBuilt("season events")]
    public void DBSend_EventReward(int _eventType, int _eventIndex, int _rewardStep, int _eventState, int _acquireState) { }

    /// <summary>"eventrank": a ranking list of the running event.</summary>
    [NotBuilt("season events")]
    public void DBSend_GetEventRankingList(int _rankType, int _panelType) { }

    /// <summary>"exchangeclover": the clover exchange rate.</summary>
    [NotBuilt("season events")]
    public void DBSend_ExchangeCloverPercent() { }
}
