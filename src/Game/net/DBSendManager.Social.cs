namespace Hollowmere.Game;

/// <summary>
/// The requests about the player's address check, profiles and looks: the white-list check, a player's
/// info, the profile picture and the removal of an expired castle skin.
/// </summary>
public sealed partial class DBSendManager
{
    /// <summary>"whiteipcheck": the white-list check of the device's public address; the check kind rides in the ping.</summary>
    public void DBSend_WhiteInfo(e_ServerPHPType phpType, string ip, string socialID, int pingPongType)
    {
        var data = new PostDataMaker();
        data.Add("0", socialID);
        data.Add("1", ip);
        Post(phpType, BuildRequest("whiteipcheck", data, null, null, Text(pingPongType)), true);
    }

    /// <summary>
    /// "fuinfo": a player's info; the visit flag goes with it and the notice kind rides in the ping. A profile
    /// asked for the profile panel (kind 0) is remembered, so that only its reply fills the panel.
    /// </summary>
    public void DBSend_GetFriendInfo(e_ServerPHPType phpType, long friendUserId, int visitUpdate, int callbacktype)
    {
        var social = SocialManager.Instance;
        if (callbacktype == DBCallBackManager.FriendInfoForProfile && social) social!.ProfileAskedUserId = friendUserId;
        var data = NewUserDataTree();
        data.Add("1", Text(friendUserId));
        data.Add("2", Text(visitUpdate));
        Post(phpType, BuildRequest("fuinfo", data, null, null, Text(callbacktype)), true);
    }

    /// <summary>"setphoto": the player's profile picture index; nothing is sent while the player has no id.</summary>
    public void DBSend_SetProfile(e_ServerPHPType phpType, int index)
    {
        if (UserDataManager.Instance.UserGuid == 0) return;
        var data = NewUserDataTree();
        data.Add("1", Text(index));
        Post(phpType, BuildRequest(GameDataManager.SetProfileMode, data, null, null), true);
    }

    /// <summary>"deletecastleskin": removes an expired castle skin by skin number and copy number.</summary>
    public void DBSend_DeleteCastleSkin(e_ServerPHPType phpType, int index, int itemNumber)
    {
        var data = NewUserDataTree();
        data.Add("1", Text(index));
        data.Add("2", Text(itemNumber));
        Post(phpType, BuildRequest(GameDataManager.CastleSkinDeleteMode, data, null, null), false);
    }
}
