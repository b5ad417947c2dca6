namespace Hollowmere.Game;

/// <summary>The requests the start scene's account step sends that belong to other features.</summary>
public sealed partial class DBSendManager
{
    /// <summary>"ingamenotice": the ban state (and, unless <paramref name="checkBanStateOnly"/> is set, the in-game notices).</summary>
    [NotBuilt("accounts")]
    public void DBSend_InGameNotice(e_ServerPHPType phpType, int checkBanStateOnly) { }

    /// <summary>"map": the unit list of the town shown.</summary>
    [NotBuilt("town units")]
    public void DBSend_Get_Funit(e_ServerPHPType phpType, bool netLock) { }
}
