/*
 * Checks the exact text that DBSendManager puts on the wire for account, platform, status, skin
 * and package calls, and the cases where it must send nothing. Every test starts from SignedIn,
 * which builds a headless host and then fills the shared manager singletons with known values. The
 * table test takes a row from Rows, has Send turn its operation name into one manager call, and
 * compares the request captured by WireKit with the row. The remaining tests change some of that
 * shared state first, then look at the requests, local flags, ping counter and error list.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Net;

/// <summary>The account, platform, status, skin and package requests as the server receives them.</summary>
public class AccountStatusRequestTests
{
    /// <summary>A signed-in player: id 7001, account key "SOC-1", pushes agreed, night pushes not, check value "cvc-" 31.</summary>
    private static HeadlessHost SignedIn()
    {
        // The host comes first because everything below writes to manager singletons reached
        // through Instance, and the values must land in this test's world.
        var host = WireKit.Host();
        // The status check of the level reward book reads its two tables on first use; these worlds have none.
        host.ExpectError("table 'level_reward");
        var user = UserDataManager.Instance;
        user.UserGuid = 7001;
        user.Session_Key = "sk-1";
        user.qn_LUD.social_id = "SOC-1";
        user.PushTerms = true;
        user.NightPushTerms = false;
        // The check value goes out as the two parts joined, "cvc-" and 31 giving "cvc-31", as the
        // "checkstatus reward" row expects.
        user.cvc_mst = "cvc-";
        user.cvc_sub = 31;
        user.BuyLimitAgeInfo = new s_BuyLimitAgeInfo { buyYearMonth = "200104" };
        var store = GameDataManager.Instance;
        // A non-zero index stands for a current offer. The "checkstatus period" row needs it, and
        // the test of unsent status checks resets it to 0.
        store.CurrentPeriodPackageIndex = 12;
        store.PeriodPopupState = 1;
        // Sent as two digits each for year, month, day, hour, minute and second, so this moment
        // appears in the period row as "260320100000".
        store.PeriodSaleEndTime = new DateTime(2026, 3, 20, 10, 0, 0);
        return host;
    }

    /// <summary>
    /// The first word of an operation is the mode expected on the wire; any second word only tells
    /// apart rows that share a mode. Data and ping are compared as raw JSON text, so quotes and
    /// element order count. The leading "1" in each ping is the first id taken from a fresh host. A
    /// new row also needs a case in Send.
    /// </summary>
    public static TheoryData<string, string, string, string, bool> Rows() => new()
    {
        // operation, endpoint file, data, ping, carries "skey"
        { "setlang", "user.php", "[\"7001\",\"JA\"]", "[\"1\"]", true },
        { "updateterms", "user.php", "[\"7001\",\"1\",\"0\"]", "[\"1\"]", true },
        { "social check", "user.php", "[\"\",\"3\",\"install-7\",\"0\"]", "[\"1\",\"3\"]", false },
        { "social connect", "user.php", "[\"7001\",\"1\",\"gp-2\",\"1\"]", "[\"1\",\"1\"]", false },
        { "socialuserinfo", "user.php", "[\"SOC-9\"]", "[\"1\",\"0\",\"SOC-9\"]", true },
        { "freezeaccount", "user.php", "[\"7001\"]", "[\"1\"]", true },
        { "fbinter", "user.php", "[\"7001\",\"2\",\"fb-3\"]", "[\"1\",\"2\"]", true },
        { "saveuserphoto", "user.php", "[\"7001\",\"QUJD\",\"1\"]", "[\"1\",\"1\"]", true },
        { "saveuserphoto delete", "user.php", "[\"7001\",\"0\",\"1\",\"1\"]", "[\"1\",\"1\"]", true },
        { "ingamenotice", "user.php", "[\"7001\",\"JA\"]", "[\"1\",\"1\"]", true },
        { "checkstatus touch", "user.php", "[\"7001\",\"2\",[\"1\"]]", "[\"1\",\"2\",\"0\"]", true },
        { "checkstatus empty", "user.php", "[\"7001\",\"4\",\"\"]", "[\"1\",\"4\",\"0\"]", true },
        { "checkstatus period", "user.php", "[\"7001\",\"4\",[\"12\",\"0\",\"260320100000\"]]", "[\"1\",\"4\",\"0\"]", true },
        { "checkstatus reward", "user.php", "[\"7001\",\"6\",[\"5\",\"cvc-31\"]]", "[\"1\",\"6\",\"5\"]", true },
        { "checkstatus age", "user.php", "[\"7001\",\"8\",[\"200104\"]]", "[\"1\",\"8\",\"0\",\"1\"]", true },
        { "validatewztoken", "user.php", "[\"svc\",\"wz-1\",\"tok\"]", "[\"1\"]", true },
        { "sendpush", "user.php", "[\"svc\",\"hi\",\"wz-1\",[],\"hi\",\"m\",\"w\",\"2026\"]", "[\"1\"]", true },
        { "accountlinkinout", "user.php", "[\"7001\",\"0\",\"2\"]", "[\"1\"]", true },
        { "pushstate", "user.php", "[\"7001\",\"1\"]", "[\"1\"]", true },
        { "castleinfo", "skinchange.php", "[\"8002\"]", "[\"1\"]", true },
        { "castlebuy", "skinchange.php", "[\"7001\",\"4\"]", "[\"1\"]", true },
        { "castleselect", "skinchange.php", "[\"7001\",\"4\",\"2\"]", "[\"1\"]", true },
        { "castlesetbuy", "skinchange.php", "[\"7001\",\"6\"]", "[\"1\",\"6\"]", true },
        { "setlist", "skinchange.php", "[\"1\"]", "[\"1\"]", true },
        { "mpackinfo", "user.php", "[\"7001\"]", "[\"1\",\"0\",\"-1\"]", true },
        { "mpackreward", "user.php", "[\"7001\",\"33\"]", "[\"1\",\"1\",\"33\"]", true },
        { "mytownskin", "skinchange.php", "[\"8002\"]", "[\"1\"]", true },
        { "buytownskin", "skinchange.php", "[\"7001\",\"5\",\"2\",\"1\"]", "[\"1\",\"2\",\"1\"]", true },
        { "changetownskin", "skinchange.php", "[\"7001\",\"0\",\"5\"]", "[\"1\"]", true },
        { "funitgradeupdate", "funit.php", "[\"7001\",\"71002\",\"1006\",\"500\",[[\"1\",\"3\"],[\"2\",\"4\"]],\"0\"]", "[\"1\"]", true },
    };

    /// <summary>
    /// Maps the full operation name, suffix included, to one manager call. The caller is used only
    /// by the cases that pass a reply method; an unknown name throws, so a row without a case
    /// fails.
    /// </summary>
    private static void Send(string operation, SceneObject caller)
    {
        var net = DBSendManager.Instance;
        switch (operation)
        {
            case "setlang": net.DBSend_SetServerLanguage(e_ServerPHPType.User); break;
            case "updateterms": net.DBSend_UpdateTerms(e_ServerPHPType.User); break;
            // The platform travels as a number in both data and ping: Guest gives "3" here,
            // GooglePlay gives "1" in the next case. The check sends an empty user id, while the
            // connect sends "7001".
            case "social check": net.DBSend_SocialAccountConnect(e_SocialPlatformType.Guest, "install-7", e_SocialConnectType.CheckConnect); break;
            case "social connect": net.DBSend_SocialAccountConnect(e_SocialPlatformType.GooglePlay, "gp-2", e_SocialConnectType.Connect); break;
            case "socialuserinfo": net.DBSend_CrashSocialAccount("SOC-9", 0); break;
            case "freezeaccount": net.DBSend_SocialAccountFreeze(e_ServerPHPType.User); break;
            case "fbinter": net.DBSend_FacebookInterwork(2, "fb-3"); break;
            case "saveuserphoto": net.DBSend_SaveUserPhoto(e_ServerPHPType.User, "QUJD", 1, 0); break;
            // The last argument decides the length of the data: 1 appends a fourth element "1",
            // while the 0 in the case above leaves three elements.
            case "saveuserphoto delete": net.DBSend_SaveUserPhoto(e_ServerPHPType.User, "0", 1, 1); break;
            case "ingamenotice": net.DBSend_InGameNotice(e_ServerPHPType.User, 1); break;
            case "checkstatus touch": net.DBSend_UIStatusCheck(e_ServerPHPType.User, 2, false, 0, false, null, null); break;
            // With the empty flag set, the third data element is "" even though an offer is
            // current. A method name without a caller adds nothing to the ping, which stays at
            // three elements.
            case "checkstatus empty": net.DBSend_UIStatusCheck(e_ServerPHPType.User, 4, true, 0, true, null, "Ignored"); break;
            case "checkstatus period": net.DBSend_UIStatusCheck(e_ServerPHPType.User, 4, false, 0, true, null, null); break;
            // Reward index 5 appears twice, in the data beside the check value and as the third
            // ping element.
            case "checkstatus reward": net.DBSend_UIStatusCheck(e_ServerPHPType.User, 6, false, 5, true, null, null); break;
            // Passing a caller lengthens the ping by a fourth element, "1"; the other status rows
            // pass null and have three.
            case "checkstatus age": net.DBSend_UIStatusCheck(e_ServerPHPType.User, 8, false, 0, true, caller, nameof(CallProbe.OnReplied)); break;
            case "validatewztoken": net.DBSend_GetValidateWZToken(e_ServerPHPType.User, "svc", "wz-1", "tok"); break;
            case "sendpush": net.DBSend_MabSendPush(e_ServerPHPType.User, "svc", 1, "wz-1", [], "hi", "m", "w", "2026"); break;
            case "accountlinkinout": net.DBSend_MabAccountLink(e_ServerPHPType.User, 2); break;
            case "pushstate": net.DBSend_SetMabPushState(e_ServerPHPType.User, 1); break;
            case "castleinfo": net.DBSend_GetCastleSkinInfo(e_ServerPHPType.SkinChange, 8002); break;
            case "castlebuy": net.DBSend_BuyCastleSkin(e_ServerPHPType.SkinChange, 4); break;
            case "castleselect": net.DBSend_ChangeCastleSkin(e_ServerPHPType.SkinChange, 4, 2); break;
            case "castlesetbuy": net.DBSend_BuyCastlePackage(e_ServerPHPType.SkinChange, 6); break;
            case "setlist": net.DBSend_GetPackageDiscountRate(e_ServerPHPType.SkinChange, 1); break;
            // Only the user id reaches the data; 0 and -1 travel in the ping alone, giving
            // ["1","0","-1"].
            case "mpackinfo": net.DBSend_FixedChargeInfo(e_ServerPHPType.User, 7001, 0, -1); break;
            case "mpackreward": net.DBSend_FixedChargeReward(e_ServerPHPType.User, 33, caller, nameof(CallProbe.OnReplied)); break;
            case "mytownskin": net.DBSend_GetMyTownSkin(8002, false); break;
            case "buytownskin": net.DBSend_BuyTownSkin(5, 2, true); break;
            case "changetownskin": net.DBSend_ChangeTownSkin(0, 5); break;
            // Each material becomes a nested pair, so (1, 3) and (2, 4) are sent as
            // [["1","3"],["2","4"]] in list order.
            case "funitgradeupdate": net.DBSend_FUnitGradeUpdate(e_ServerPHPType.Funit, "71002", 1006, 500, [new s_MasteryNeedMtrl(1, 3), new s_MasteryNeedMtrl(2, 4)]); break;
            default: throw new ArgumentException(operation);
        }
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_request_carries_the_data_and_ping_of_its_row(string operation, string endpoint, string data, string ping, bool skey)
    {
        using var host = SignedIn();
        var caller = new SceneObject(host.World, "screen");
        // The probe carries the OnReplied method that two cases in Send name as their reply
        // target.
        caller.AddComponent<CallProbe>();

        Send(operation, caller);

        var sent = WireKit.Only(host);
        // Drops the row's suffix, so "checkstatus reward" is compared as "checkstatus".
        Assert.Equal(operation.Split(' ')[0], sent.Mode);
        Assert.Equal((endpoint, data, ping, skey), (WireKit.Endpoint(sent), sent.Data, sent.Ping, sent.HasSessionKey));
    }

    [Theory]
    [InlineData(4, false, 0)]
    [InlineData(5, false, 0)]
    [InlineData(6, false, 0)]
    [InlineData(7, false, 0)]
    public void Status_checks_without_a_current_offer_or_a_reward_send_nothing_and_register_no_caller(int index, bool isEmpty, int rewardIndex)
    {
        using var host = SignedIn();
        // Removes the offer set by SignedIn. With index 12 left in place, the check with index 4
        // would be sent, as the "checkstatus period" row shows.
        GameDataManager.Instance.CurrentPeriodPackageIndex = 0;
        var caller = new SceneObject(host.World, "screen");
        caller.AddComponent<CallProbe>();

        DBSendManager.Instance.DBSend_UIStatusCheck(e_ServerPHPType.User, index, isEmpty, rewardIndex, true, caller, nameof(CallProbe.OnReplied));

        Assert.Empty(WireKit.Sent(host));
        // A caller registered for a request that was never sent would wait for a reply that cannot
        // come.
        Assert.Empty(DBCallBackManager.Instance.PendingCallers);
        // The counter must still be 0, so that the next real request takes id 1.
        Assert.Equal(0, GuidManager.Instance.GetCurPingGuid());
    }

    [Fact]
    public void Local_effects_come_before_the_post_and_the_login_token_check_posts_nothing()
    {
        using var host = SignedIn();
        var store = GameDataManager.Instance;
        // This flag and the call state below start at the opposite of what is asserted later, so
        // the asserts prove that the calls changed them.
        store.isLoadedHaveCastleSkinList = true;
        TownSkinManager.Instance!.TownSkinServerCallState = 3;
        var net = DBSendManager.Instance;

        net.DBSend_GetCastleSkinInfo(e_ServerPHPType.SkinChange, 7001);
        net.DBSend_GetPackageDiscountRate(e_ServerPHPType.SkinChange, 1);
        net.DBSend_GetMyTownSkin(7001, false);
        net.DBSend_CheckVelmoLoginToken(e_ServerPHPType.User, "SOC-1", "token");

        Assert.False(store.isLoadedHaveCastleSkinList);
        Assert.True(store.IsWaitDiscountInfo);
        Assert.Equal(0, TownSkinManager.Instance!.TownSkinServerCallState);
        // Four calls were made but three modes are listed, in call order; the missing one is the
        // login token check.
        Assert.Equal(["castleinfo", "setlist", "mytownskin"], WireKit.Sent(host).Select(r => r.Mode));
    }

    /// <summary>
    /// Both ids block the two requests, but only the placeholder "0000" is reported as an error; an
    /// empty id is refused silently.
    /// </summary>
    [Theory]
    [InlineData("0000", true)]
    [InlineData("", false)]
    public void The_login_and_the_account_creation_are_never_sent_without_a_usable_social_id(string sid, bool reported)
    {
        using var host = SignedIn();
        if (reported) host.ExpectError("placeholder social id");
        UserDataManager.Instance.qn_LUD.social_id = sid;

        DBSendManager.Instance.DBSend_Get_UserInfo(e_ServerPHPType.User, 1);
        DBSendManager.Instance.DBSend_Get_Account_QV(e_ServerPHPType.User);

        Assert.Empty(WireKit.Sent(host));
        // Two errors because each of the two calls reports the placeholder once. The count covers
        // the whole error list, so any unrelated error would also fail it.
        Assert.Equal(reported ? 2 : 0, host.World.Errors.Count);
    }
}
