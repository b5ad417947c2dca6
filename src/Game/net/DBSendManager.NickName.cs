namespace Hollowmere.Game;

public sealed partial class DBSendManager
{
    /// <summary>"nickswap": asks for the player's new nickname (the nickname popup's confirmation), after its analytics event.</summary>
    public void DBSend_SwapNickName(string _nickname)
    {
        var user = UserDataManager.Instance;
        var util = GameUtilManager.Instance;
        if (util)
        {
            util.SendAllAnalyticsCustomEvent("Make_NickName", 0, new Dictionary<string, object?>
            {
                ["User_Level"] = user.UserLevel,
                ["User_Current_Gold"] = user.GetGold(),
                ["User_Current_Cash"] = user.GetCash(),
            }, true);
        }
        Post(e_ServerPHPType.SkinChange, BuildRequest("nickswap", UserTree(_nickname ?? ""), null, null), true);
    }
}
