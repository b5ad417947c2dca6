namespace Hollowmere.Game;

/// <summary>The replies of the castle skins.</summary>
public sealed partial class DBCallBackManager
{
    /// <summary>
    /// "castleselect": the skin on the castle changed, so the skin list of the town shown (the visited friend's,
    /// else the player's) is asked for again and the worn skin takes its end time once that list is in. An empty
    /// "data" changes nothing.
    /// </summary>
    public void DBCallBack_ChangeCastleSkin(ReplyMap msgPack)
    {
        if (msgPack.Data.Count == 0) return;
        var state = StateManager.Instance;
        long owner = state.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD ? state.visitfriendData.friendUserId : UserDataManager.Instance.UserGuid;
        DBSendManager.Instance.DBSend_GetCastleSkinInfo(e_ServerPHPType.SkinChange, owner);
        GameDataManager.Instance.SettingSkinData();
    }
}
