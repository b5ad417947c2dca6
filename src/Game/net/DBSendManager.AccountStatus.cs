namespace Hollowmere.Game;

/// <summary>The account and status requests that the notice poll sends before they are built.</summary>
public sealed partial class DBSendManager
{
    /// <summary>"ingamenotice": the in-game notices in the current language and the account's ban state.</summary>
    [NotBuilt("account and status requests")]
    public void DBSend_InGameNotice(e_ServerPHPType phpType, int checkBanStateOnly) { }
}
