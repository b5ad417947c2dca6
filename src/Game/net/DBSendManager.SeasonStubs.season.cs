namespace Hollowmere.Game;

/// <summary>The season events' requests the schedule and the town load send, until they are in.</summary>
public sealed partial class DBSendManager
{
    /// <summary>Asks for the season and mini-game event state ("eventinfo").</summary>
    [NotBuilt("season events")]
    public void DBSend_EventInfo(bool _isLoading, bool _isFocus) { }
}
