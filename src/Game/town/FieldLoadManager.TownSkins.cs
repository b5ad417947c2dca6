namespace Hollowmere.Game;

/// <summary>The town load's read of the town skins.</summary>
public sealed partial class FieldLoadManager
{
    /// <summary>
    /// The "mytownskin" read of the town shown (the player's or the visited friend's), without the network lock;
    /// its reply sets <see cref="TownSkinManager.TownSkinServerCallState"/>, whatever it holds. Offline there is
    /// no read and the town wears no skin.
    /// </summary>
    public bool AskMyTownSkin(long townUserId)
    {
        if (!StateManager.Instance.ActiveRealServer) return false;
        DBSendManager.Instance.DBSend_GetMyTownSkin(townUserId, false);
        return true;
    }
}
