using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The account-side requests around the login: platform sign-in checks and links, the terms and the server
/// language, the profile picture and text, the ban and notice check, the status checks of several screens,
/// the social-network link reward, and the publisher platform's requests (which nothing sends).
/// </summary>
public sealed partial class DBSendManager
{
    /// <summary>"setlang": the server-side language, the current language's code.</summary>
    public void DBSend_SetServerLanguage(e_ServerPHPType phpType)
        => Post(phpType, BuildRequest("setlang", UserTree(LocalizationManager.Instance!.GetNowLanguageNameCode()), null, null), true);

    /// <summary>"updateterms": the push and night-push agreements.</summary>
    public void DBSend_UpdateTerms(e_ServerPHPType phpType)
    {
        var user = UserDataManager.Instance;
        Post(phpType, BuildRequest("updateterms", UserTree(Flag(user.PushTerms), Flag(user.NightPushTerms)), null, null), true);
    }

    /// <summary>
    /// "social": which account owns a provider's user id (check), or link it to this account (connect). The
    /// player's id goes at 0 only for a connect; the platform rides in the ping and comes back in "pong". No
    /// session key is sent.
    /// </summary>
    public void DBSend_SocialAccountConnect(e_SocialPlatformType platform, string platformId, e_SocialConnectType connectType)
    {
        var data = new PostDataMaker();
        data.Add("0", connectType == e_SocialConnectType.CheckConnect ? "" : Text(UserDataManager.Instance.UserGuid));
        data.Add("1", Text((int)platform));
        data.Add("2", platformId ?? "");
        data.Add("3", Text((int)connectType));
        Post(e_ServerPHPType.User, BuildRequest("social", data, null, null, Text((int)platform)), true);
    }

    /// <summary>"socialuserinfo": the other account that owns a provider id; the type and the social id ride in the ping.</summary>
    public void DBSend_CrashSocialAccount(string sid, int type)
    {
        var data = new PostDataMaker();
        data.Add("0", sid ?? "");
        Post(e_ServerPHPType.User, BuildRequest("socialuserinfo", data, null, null, Text(type), sid ?? ""), true);
    }

    /// <summary>"freezeaccount": freezes the account.</summary>
    public void DBSend_SocialAccountFreeze(e_ServerPHPType phpType)
        => Post(phpType, BuildRequest("freezeaccount", null, null, null), true);

    /// <summary>"fbinter": the social-network link reward step of a type, with the social-network user id; the type rides in the ping.</summary>
    public void DBSend_FacebookInterwork(int type, string fbID)
        => Post(e_ServerPHPType.User, BuildRequest("fbinter", UserTree(Text(type), fbID ?? ""), null, null, Text(type)), true);

    /// <summary>
    /// "saveuserphoto": the profile photo (info type 1, the Base64 of a JPEG, or "0" with delete value 1 to
    /// remove it) or the profile text (info type 2). The delete value is sent only when above 0; the info type
    /// rides in the ping.
    /// </summary>
    public void DBSend_SaveUserPhoto(e_ServerPHPType phpType, string binaryText, int infoType, int deleteV)
    {
        var data = UserTree(binaryText ?? "", Text(infoType));
        if (deleteV > 0) data.Add("3", Text(deleteV));
        Post(phpType, BuildRequest("saveuserphoto", data, null, null, Text(infoType)), true);
    }

    /// <summary>
    /// "ingamenotice": the in-game notices in the current language and the account's ban state; with
    /// <paramref name="checkBanStateOnly"/> 1 (the login) only the ban state matters. Sent without the network lock.
    /// </summary>
    public void DBSend_InGameNotice(e_ServerPHPType phpType, int checkBanStateOnly)
        => Post(phpType, BuildRequest("ingamenotice", UserTree(LocalizationManager.Instance!.GetNowLanguageNameCode()), null, null, Text(checkBanStateOnly)), false);

    /// <summary>
    /// "checkstatus": the status check of one screen (index 0 the town load, 1 the level reward panel, 2 a touch
    /// object, 3 the NPC store, 4 the period package, 5 the conditional package, 6 a level content reward, 7 a
    /// level step reward, 8 the purchase age limit). The ping carries the index and the reward index, then the
    /// check id of a caller when an object is given. The period and conditional checks are not sent while no
    /// such offer is current, nor the reward checks without a reward index.
    /// </summary>
    public void DBSend_UIStatusCheck(e_ServerPHPType phpType, int index, bool isEmpty, int rewardIndex, bool netLock, SceneObject? rt_object, string? rt_func_name)
    {
        var loader = LocalJsonCallManager.Instance;
        if (loader)
        {
            if (index is 0 or 6) loader.GetLevelRewardData();
            if (index is 0 or 7) loader.GetLevelStepRewardData();
        }

        var data = UserTree(Text(index));
        if (isEmpty)
        {
            data.Add("2", "");
        }
        else
        {
            var store = GameDataManager.Instance;
            switch (index)
            {
                case 2:
                    data.Add("2,0", "1");
                    break;
                case 3:
                    data.Add("2,0", "0");
                    break;
                case 4:
                    if (store.CurrentPeriodPackageIndex == 0 || store.PeriodPopupState == 0) return;
                    data.Add("2,0", Text(store.CurrentPeriodPackageIndex));
                    data.Add("2,1", "0");
                    data.Add("2,2", ServerTimeText(store.PeriodSaleEndTime));
                    break;
                case 5:
                    if (store.CurrentConditionalTypeIndex == 0 || store.ConditionalPopupState == 0) return;
                    data.Add("2,0", Text(store.CurrentConditionalTypeIndex));
                    data.Add("2,1", "0");
                    data.Add("2,2", ServerTimeText(store.ConditionalTypeStartTime));
                    break;
                case 6 or 7:
                    if (rewardIndex == 0) return;
                    data.Add("2,0", Text(rewardIndex));
                    data.Add("2,1", RequestCheckValue());
                    break;
                case 8:
                    data.Add("2,0", UserDataManager.Instance.BuyLimitAgeInfo.buyYearMonth ?? "");
                    break;
            }
        }
        string? method = rt_object != null ? rt_func_name : null;
        Post(phpType, BuildRequestWithLeadingExtras("checkstatus", data, [Text(index), Text(rewardIndex)], rt_object, method), netLock);
    }

    private static string ServerTimeText(DateTime time) => time.ToString(GameTimeManager.ServerTimeFormat, System.Globalization.CultureInfo.InvariantCulture);

    // ---- the publisher platform (nothing in the client sends these) ----

    /// <summary>"validatewztoken": the publisher platform's token check of a platform user.</summary>
    public void DBSend_GetValidateWZToken(e_ServerPHPType phpType, string serviceID, string wzsn, string wzToken)
    {
        var data = new PostDataMaker();
        data.Add("0", serviceID ?? "");
        data.Add("1", wzsn ?? "");
        data.Add("2", wzToken ?? "");
        Post(phpType, BuildRequest("validatewztoken", data, null, null), true);
    }

    /// <summary>
    /// "sendpush": a push through the publisher platform: the service id, the message (at 1 and 4), the sender,
    /// the receivers as a list at 3 (an empty list when there are none, so the later positions keep their
    /// places), the two meta texts and the reservation time.
    /// </summary>
    public void DBSend_MabSendPush(e_ServerPHPType phpType, string serviceID, int msgType, string wzsn, IReadOnlyList<string>? receivers, string msg, string meta, string wzaMeta, string reserveAt)
    {
        var data = new PostDataMaker();
        data.Add("0", serviceID ?? "");
        data.Add("1", msg ?? "");
        data.Add("2", wzsn ?? "");
        if (receivers is { Count: > 0 })
            for (int i = 0; i < receivers.Count; i++) data.Add($"3,{Text(i)}", receivers[i] ?? "");
        else
            data.dataList.Add(new List<object>());
        data.Add("4", msg ?? "");
        data.Add("5", meta ?? "");
        data.Add("6", wzaMeta ?? "");
        data.Add("7", reserveAt ?? "");
        Post(phpType, BuildRequest("sendpush", data, null, null), true);
    }

    /// <summary>"accountlinkinout": the publisher platform's account link state.</summary>
    public void DBSend_MabAccountLink(e_ServerPHPType phpType, int accountState)
        => Post(phpType, BuildRequest("accountlinkinout", UserTree("0", Text(accountState)), null, null), true);

    /// <summary>"pushstate": the publisher platform's push state.</summary>
    public void DBSend_SetMabPushState(e_ServerPHPType phpType, int pushState)
        => Post(phpType, BuildRequest("pushstate", UserTree(Text(pushState)), null, null), true);

    /// <summary>
    /// The publisher platform's login-token check. The client has no publisher sign-in, so there is no token to
    /// check: nothing is posted, and nothing ever reports a token as valid.
    /// </summary>
    public void DBSend_CheckVelmoLoginToken(e_ServerPHPType phpType, string sid, string token)
    {
    }

    /// <summary>
    /// The hero list of play without the game server: the characters 98 and 55 as new heroes and 20 each of
    /// 67, 118 and 8, all of grade 1 without skills, each with a local id; then the heroes count as loaded.
    /// </summary>
    public void DBSend_GetUserHeroData(e_ServerPHPType phpType)
    {
        var user = UserDataManager.Instance;
        foreach (int kind in (ReadOnlySpan<int>)[98, 55]) user.AddHeroUserHeroList(kind, 0, true, 1, new List<int>());
        foreach (int kind in (ReadOnlySpan<int>)[67, 118, 8])
            for (int i = 0; i < 20; i++) user.AddHeroUserHeroList(kind, 0, false, 1, new List<int>());
        user.IsLoadMyHero = true;
    }
}
