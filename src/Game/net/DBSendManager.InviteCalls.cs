namespace Hollowmere.Game;

/// <summary>The invite routine's request.</summary>
public sealed partial class DBSendManager
{
    /// <summary>"friendaddeventinfo": the player's invite record, on the social endpoint; no caller.</summary>
    public void DBSend_FriendAddEventInfo()
        => Post(e_ServerPHPType.Social, BuildRequest("friendaddeventinfo", NewUserDataTree(), null, null), true);
}
