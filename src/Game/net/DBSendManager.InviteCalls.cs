namespace Hollowmere.Game;

/// <summary>Requests of features built elsewhere that the player state's routines call.</summary>
public sealed partial class DBSendManager
{
    /// <summary>"friendaddeventinfo": the player's invite info, on the social endpoint.</summary>
    [NotBuilt("friends")]
    public void DBSend_FriendAddEventInfo() { }
}
