namespace Hollowmere.Game;

/// <summary>The requests of the NPC shop's goods and of the whale's order list.</summary>
public sealed partial class DBSendManager
{
    /// <summary>"npcstore": the NPC shop's slots, dealers and times for the player's level; with <paramref name="netLock"/> the network overlay shows while it waits.</summary>
    public void DBSend_GetNpcStore(e_ServerPHPType phpType, bool netLock)
    {
        var data = NewUserDataTree();
        data.Add("1", Text(UserDataManager.Instance.UserLevel));
        Post(phpType, BuildRequest("npcstore", data, null, null), netLock);
    }

    /// <summary>"npcorderall": the whale's next order for the placed whale board, with the network overlay.</summary>
    public void DBSend_GetNpcOrderAll(e_ServerPHPType phpType)
    {
        var data = NewUserDataTree();
        data.Add("1", Text(SocialShopManager.Instance.whaleShopNum));
        Post(phpType, BuildRequest("npcorderall", data, null, null), true);
    }
}
