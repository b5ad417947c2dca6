using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Net;

public class AccountRequestTests
{
    /// <summary>A signed-in player: id 9007199254740993, level 12, mid-level step 2, map 3, account key "SOC-1", all terms agreed but night pushes.</summary>
    private static HeadlessHost SignedIn(Settings? settings = null)
    {
        var host = WireKit.Host(settings: settings);
        var user = UserDataManager.Instance;
        user.UserGuid = 9_007_199_254_740_993;
        user.UserLevel = 12;
        user.UserLevelupMid = 2;
        user.CurrentMap = 3;
        user.Session_Key = "sk-1";
        user.qn_LUD.social_id = "SOC-1";
        user.GameTerms = true;
        user.PersnalTerms = true;
        user.PushTerms = true;
        user.NightPushTerms = false;
        user.cvc_mst = "cvc-";
        user.cvc_sub = 31;
        var auth = AuthManager.Instance!;
        auth.UUID = "install-7";
        auth.ADID = "ad-5";
        var tutorial = TutorialManager.Instance;
        tutorial.TutorialRunState = 1;
        tutorial.TutorialStep = 14;
        tutorial.TutorialSubStep = 3;
        tutorial.TutorialConv = 220;
        return host;
    }

    private const string Uid = "\"9007199254740993\"";

    public static TheoryData<string, string, string, string, bool> Rows() => new()
    {
        // operation, endpoint file, data, ping, carries "skey"
        { "svrinfo", "user.php", "\"[]\"", "[\"1\"]", false },
        { "connectstatus", "user.php", "\"[]\"", "[\"1\"]", true },
        { "userloginhistory", "user.php", $"[{Uid},\"12\"]", "[\"1\"]", true },
        { "newsid", "user.php", "\"[]\"", "[\"1\"]", false },
        { "addaccount1", "user.php", "[\"SOC-1\",\"KR\",\"2\",\"0\",[\"1\",\"1\",\"1\",\"0\"],\"install-7\"]", "[\"1\"]", false },
        { "delaccount", "user.php", $"[{Uid},\"SOC-1\",\"cvc-31\"]", "[\"1\"]", true },
        { "charstat", "skinchange.php", $"[{Uid}]", "[\"1\"]", true },
        { "nickswap", "skinchange.php", $"[{Uid},\"Mi ra\"]", "[\"1\"]", true },
        { "uinfo", "user.php", "[\"SOC-1\",\"1\",\"\",\"ad-5\"]", "[\"1\"]", false },
        { "gettutorial", "user.php", $"[{Uid}]", "[\"1\"]", true },
        { "settutorial", "user.php", $"[{Uid},[[\"0\",\"1\"],[\"1\",\"14\"],[\"2\",\"3\"],[\"3\",\"220\"]]]", "[\"1\"]", true },
        { "checklvlup", "user.php", $"[{Uid}]", "[\"1\"]", true },
        { "checkgoodrv", "user.php", $"[{Uid},\"40\",\"1\",\"6\"]", "[\"1\",\"6\"]", true },
        { "checkgoodrv first", "user.php", $"[{Uid},\"40\",\"2\",\"0\"]", "[\"1\",\"0\",\"40\",\"2\"]", true },
        { "userlevelup", "user.php", $"[{Uid}]", "[\"1\"]", true },
        { "surveyinfo", "survey.php", $"[{Uid},\"12\"]", "[\"1\"]", true },
        { "userlevelupmid", "user.php", $"[{Uid},\"12\",\"2\"]", "[\"1\"]", true },
        { "inven", "funit.php", $"[{Uid},\"3\"]", "[\"1\"]", true },
        { "ftstate", "funit.php", $"[{Uid},\"71002\",\"15\"]", "[\"1\"]", true },
        { "guildinfo", "hero.php", $"[{Uid}]", "[\"1\"]", true },
        { "tourclock", "user.php", $"[{Uid},\"86402\"]", "[\"1\"]", true },
        { "tourclockat", "user.php", $"[{Uid},\"320202000000\"]", "[\"1\"]", true },
        { "guildupdate", "hero.php", $"[{Uid},\"10\",\"260316043000\",[\"301\",\"305\",\"311\"]]", "[\"1\"]", true },
    };

    private static void Send(string operation)
    {
        var net = DBSendManager.Instance;
        switch (operation)
        {
            case "svrinfo": net.DBSend_Get_ServerInfo(e_ServerPHPType.User, true); break;
            case "connectstatus": net.DBSend_Snd_GameLive(e_ServerPHPType.User); break;
            case "userloginhistory": net.DBSend_UserLoginHistory(e_ServerPHPType.User); break;
            case "newsid": net.DBSend_Get_Newsid(e_ServerPHPType.User); break;
            case "addaccount1": net.DBSend_Get_Account_QV(e_ServerPHPType.User); break;
            case "delaccount": net.DBSend_DeleteAccount(); break;
            case "charstat": net.DBSend_CharStat(); break;
            case "nickswap": net.DBSend_SwapNickName("Mi ra"); break;
            case "uinfo": net.DBSend_Get_UserInfo(e_ServerPHPType.User, 1); break;
            case "gettutorial": net.DBSend_Get_Tutorial(e_ServerPHPType.User, false); break;
            case "settutorial": net.DBSend_Set_Tutorial(e_ServerPHPType.User); break;
            case "checklvlup": net.DBSend_Get_UserLevelCheck(e_ServerPHPType.User); break;
            case "checkgoodrv": net.DBSend_CheckGoodRv(e_ServerPHPType.User, 40, 1, 6, false); break;
            case "checkgoodrv first": net.DBSend_CheckGoodRv(e_ServerPHPType.User, 40, 2, 0, true); break;
            case "userlevelup": net.DBSend_Get_UserLevelUp(e_ServerPHPType.User); break;
            case "surveyinfo": net.DBSend_SurveyInfo(e_ServerPHPType.Survey); break;
            case "userlevelupmid": net.DBSend_Get_UserLevelMidReward(e_ServerPHPType.User); break;
            case "inven": net.DBSend_GetUserInventory(e_ServerPHPType.Funit); break;
            case "ftstate": net.DBSend_GetFtState(e_ServerPHPType.Funit, "71002", 15); break;
            case "guildinfo": net.DBSend_GetGuildInfo(e_ServerPHPType.Hero); break;
            case "tourclock": net.DBSend_TourClock(86_402); break;
            case "tourclockat": net.DBSend_TourClockAt(new DateTime(2032, 2, 2, 0, 0, 0, DateTimeKind.Utc)); break;
            case "guildupdate":
                UserDataManager.Instance.userInnCharData = new s_InnCharData { rest_DateTime = new DateTime(2026, 3, 16, 4, 30, 0), hero_index = [301, 305, 311, 320] };
                net.DBSend_GetGuildUpdate(e_ServerPHPType.Hero, 10);
                break;
            default: throw new ArgumentException(operation);
        }
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_request_carries_the_data_and_ping_of_its_row(string operation, string endpoint, string data, string ping, bool skey)
    {
        using var host = SignedIn();

        Send(operation);

        var sent = WireKit.Only(host);
        Assert.Equal(operation.Split(' ')[0], sent.Mode);
        Assert.Equal((endpoint, data, ping, skey), (WireKit.Endpoint(sent), sent.Data, sent.Ping, sent.HasSessionKey));
    }

    [Fact]
    public void The_first_account_creation_is_reported_once_per_device()
    {
        using var host = SignedIn();
        var prefs = host.World.Prefs();
        Assert.Equal(0, prefs.GetInt(DBSendManager.AddServerCreateCharacterPref, 0));

        DBSendManager.Instance.DBSend_Get_Account_QV(e_ServerPHPType.User);
        Assert.Equal(1, prefs.GetInt(DBSendManager.AddServerCreateCharacterPref, 0));
        DBSendManager.Instance.DBSend_Get_Account_QV(e_ServerPHPType.User);

        Assert.Equal(2, WireKit.Sent(host, "addaccount1").Length);
        Assert.Equal(1, prefs.GetInt(DBSendManager.AddServerCreateCharacterPref, 0));
    }

    [Fact]
    public void A_level_up_marks_the_currencies_for_a_refresh_and_after_a_developer_level_it_asks_for_the_survey_instead()
    {
        using var host = SignedIn();
        var levels = LevelUpManager.Instance;
        levels.Is_Cheat_LV = true;
        var net = DBSendManager.Instance;

        net.DBSend_Get_UserLevelUp(e_ServerPHPType.User);
        Assert.Equal(["surveyinfo"], WireKit.Sent(host).Select(r => r.Mode));
        Assert.False(levels.Is_Cheat_LV);
        Assert.False(StateManager.Instance.IsReloadUserInfo);

        net.DBSend_Get_UserLevelUp(e_ServerPHPType.User);
        Assert.Equal(["surveyinfo", "userlevelup"], WireKit.Sent(host).Select(r => r.Mode));
        Assert.True(StateManager.Instance.IsReloadUserInfo);
    }

    [Fact]
    public void The_tours_clock_request_is_not_sent_for_a_clock_behind_the_device_and_the_error_says_why()
    {
        using var host = SignedIn();
        host.ExpectError("tourclock");

        DBSendManager.Instance.DBSend_TourClock(-1);

        Assert.Empty(WireKit.Sent(host, "tourclock"));
        Assert.Contains(host.World.Errors, e => e.Contains("-1 s ahead"));
    }

#if DEVELOPER
    [Trait("Category", "Developer")]
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void The_developer_level_request_goes_only_with_the_developer_tools(bool tools, int sent)
    {
        var settings = new Settings();
        if (tools) settings.Set(DBSendManager.DeveloperToolsSetting, "true");
        using var host = SignedIn(settings);
        host.ExpectError("testlevelup");

        DBSendManager.Instance.DBSend_Get_UserTestLevelUp(e_ServerPHPType.User, 30);

        var requests = WireKit.Sent(host, "testlevelup");
        Assert.Equal(sent, requests.Length);
        if (tools) Assert.Equal($"[{Uid},\"30\"]", requests[0].Data);
        else Assert.Contains(host.World.Errors, e => e.Contains("testlevelup"));
    }
#endif

    [Fact]
    public void The_inn_renewal_is_not_sent_without_three_offers()
    {
        using var host = SignedIn();
        host.ExpectError("guildupdate");
        var net = DBSendManager.Instance;
        net.DBSend_GetGuildUpdate(e_ServerPHPType.Hero, 0);
        UserDataManager.Instance.userInnCharData = new s_InnCharData { hero_index = [301, 305] };
        net.DBSend_GetGuildUpdate(e_ServerPHPType.Hero, 0);

        Assert.Empty(WireKit.Sent(host));
        Assert.Equal(2, host.World.Errors.Count(e => e.Contains("guildupdate")));
    }

    [Fact]
    public void Refused_requests_take_no_ping_id()
    {
        using var host = SignedIn();
        var net = DBSendManager.Instance;
        net.isNetworkError = true;

        net.DBSend_Get_Tutorial(e_ServerPHPType.User, false);
        net.DBSend_Get_UserInfo(e_ServerPHPType.User, 1);

        Assert.Empty(WireKit.Sent(host));
        Assert.Equal(0, GuidManager.Instance.GetCurPingGuid());
    }
}
