using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Time;
using static Hollowmere.Game.Tests.Startup.LoginKit;

namespace Hollowmere.Game.Tests.Startup;

/// <summary>The replies of the platform link, the white list, the bans and notices, the status bundle, the photo, the link reward and the ad reward.</summary>
public class AccountStatusReplyTests
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(null, false)]
    public void A_refused_link_says_so_only_when_the_provider_is_linked_elsewhere(int? linkedElsewhere, bool popup)
    {
        using var host = Host();
        object?[] data = linkedElsewhere is int l ? [1, "", "", l] : [1, "", ""];

        Dispatch(Reply("social", data: data, pong: ["1", "0"]));

        Assert.Equal(popup, TopPopup() != null);
        if (popup) Assert.Equal(LabelText(1748), Shown(TopPopup()!).Text);
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("False", true)]
    [InlineData("false", false)]
    public void The_white_list_check_passes_unless_the_reply_is_exactly_false(string reply, bool passed)
    {
        using var host = Host();
        StateManager.Instance.gIsWhiteCheckNeed = true;

        Dispatch(new ReplyMap(new Dictionary<object, object?> { ["mode"] = "whiteipcheck", ["pong"] = new object?[] { "1", "0" }, ["retcd"] = 0, ["data"] = reply }));

        var sm = StateManager.Instance;
        Assert.Equal((false, passed, passed, 0), (sm.gIsWhiteCheckNeed, sm.gIsWhiteCheckSuccess, GameUtilManager.Instance!.gWhiteCheck, sm.gWhitePingPong));
        Assert.Null(TopPopup());
    }

    [Fact]
    public void A_refused_exit_check_shows_maintenance_and_closes()
    {
        using var host = Host();
        Dispatch(new ReplyMap(new Dictionary<object, object?> { ["mode"] = "whiteipcheck", ["pong"] = new object?[] { "1", "1" }, ["retcd"] = 0, ["data"] = "false" }));

        var popup = TopPopup()!;
        Assert.Equal((LabelText(1288), LabelText(356), false), Shown(popup));
        Tap(host, popup.okBtn!);
        Assert.Equal("close", After(host));
    }

    public static TheoryData<bool, int, string, bool> Bans() => new()
    {
        // white-listed, ban, popup text ("" none), the ban check ends the login's wait
        { false, 0, "", true },
        { false, 1, "[1288]", false },
        { false, 2, "[1289]", false },
        { false, 3, "maintenance", false },
        { false, 7, "maintenance", false },
        { true, 1, "", true },
        { true, 2, "[1289]", false },
    };

    [Theory]
    [MemberData(nameof(Bans))]
    public void The_ban_check_stops_the_login_with_its_popup_or_lets_it_go_on(bool whiteListed, int ban, string text, bool done)
    {
        using var host = Host();
        GameUtilManager.Instance!.gWhiteCheck = whiteListed;
        StateManager.Instance.SetLogin_State(LOGIN_WORK_STATE.LI_USER_BAN_CHECK_WAIT);

        Dispatch(Reply("ingamenotice", data: [new object?[] { "notice" }], ban: ban, pong: ["1", "1"]));

        Assert.Equal(done ? LOGIN_WORK_STATE.LI_USER_BAN_CHECK_SUCCESS : LOGIN_WORK_STATE.LI_USER_BAN_CHECK_WAIT, LoginState);
        var popup = TopPopup();
        if (text.Length == 0)
        {
            Assert.Null(popup);
            return;
        }
        // Ban 3 and the unknown bans show the built-in maintenance texts even with the label table loaded.
        string expected = text == "maintenance" ? LocalizationManager.Instance!.GetNowLanguageMessage_Maintenance() : text;
        Assert.Equal(expected, Shown(popup!).Text);
        // Ban 3 also starts the exit address check; its request is answered first.
        host.Step(5);
        Tap(host, popup!.okBtn!);
        Assert.Equal("close", After(host));
    }

    [Fact]
    public void Before_the_label_table_is_loaded_the_access_restricted_popup_shows_its_built_in_texts()
    {
        using var host = Host(labels: false);
        var texts = LocalizationManager.Instance!;
        Dispatch(Reply("ingamenotice", ban: 2, pong: ["1", "1"]));

        Assert.Equal((texts.GetNowLanguageMessage_AccessRestricted(), texts.GetNowLanguageMessage_Quit(), false), Shown(TopPopup()!));
    }

    [Fact]
    public void The_status_bundle_sets_the_offers_and_the_age_limit_and_tells_its_caller()
    {
        using var host = Host();
        var store = GameDataManager.Instance;
        var user = UserDataManager.Instance;
        var screen = new SceneObject(host.World, "store screen");
        var probe = screen.AddComponent<CallProbe>();
        var caller = new s_RPC_DATA(screen, nameof(CallProbe.OnReplied));
        DBCallBackManager.Instance.Add_RPC_DATA(caller);
        store.ConditionalPopupState = 4;

        Dispatch(Reply("checkstatus", data:
        [
            new object?[] { 4, new object?[] { 12, 1, "260320100000" } },
            new object?[] { 5, new object?[] { 3, 1 } },
            new object?[] { 8, new object?[] { "200104", 0, 2, 5000 } },
        ], pong: ["1", "8", "0", caller.rt_check_id.ToString()]));

        Assert.Equal((12, 1, new DateTime(2026, 3, 20, 10, 0, 0)), (store.CurrentPeriodPackageIndex, store.PeriodPopupState, store.PeriodSaleEndTime));
        Assert.Equal((0, 0, DateTime.MinValue), (store.CurrentConditionalTypeIndex, store.ConditionalPopupState, store.ConditionalTypeStartTime));
        Assert.Equal(("200104", 2, 5000), (user.BuyLimitAgeInfo.buyYearMonth, user.BuyLimitAgeInfo.buyLimitAge, user.BuyLimitAgeInfo.buyLimitAgePrice));
        Assert.Equal(1, probe.Calls);
        Assert.Empty(DBCallBackManager.Instance.PendingCallers);
    }

    [Theory]
    [InlineData("bad time", 3, 12)]
    [InlineData("", 3, 12)]
    [InlineData("", 2, 0)]
    public void An_unreadable_offer_time_is_no_time_and_a_short_offer_is_none(string time, int count, int index)
    {
        using var host = Host();
        object?[] values = new object?[] { 12, 1, time }.Take(count).ToArray();

        Dispatch(Reply("checkstatus", data: [new object?[] { 4, values }, new object?[] { 8, new object?[] { "x", 1, 2 } }]));

        var store = GameDataManager.Instance;
        Assert.Equal((index, DateTime.MinValue), (store.CurrentPeriodPackageIndex, store.PeriodSaleEndTime));
        // Three values of the age limit leave it as it was.
        Assert.Null(UserDataManager.Instance.BuyLimitAgeInfo.buyYearMonth);
    }

    [Theory]
    [InlineData(1, "20260316_me.jpg", true)]
    [InlineData(2, "20260316_me.jpg", false)]
    public void A_saved_photo_becomes_the_profile_picture_and_the_server_is_told(int infoType, string file, bool used)
    {
        using var host = Host();
        var user = UserDataManager.Instance;
        user.ProfileIndex = 3;
        user.IsProfilePhotoFirstTime = true;

        Dispatch(Reply("saveuserphoto", data: [file], pong: ["1", infoType.ToString()]));
        host.Step();

        Assert.Equal(used ? (20, false) : (3, true), (user.ProfileIndex, user.IsProfilePhotoFirstTime));
        Assert.Equal(used ? ["[\"555\",\"20\"]"] : [], WireKit.Sent(host, "setphoto").Select(r => r.Data));
    }

    [Theory]
    [InlineData("../secret.jpg")]
    [InlineData("/tmp/me.jpg")]
    [InlineData("C:me.jpg")]
    [InlineData("a\\b.jpg")]
    [InlineData("20260316/me.jpg")]
    [InlineData("me.jpg?size=9")]
    public void A_photo_file_name_that_could_leave_the_cache_is_refused(string file)
    {
        using var host = Host();
        host.ExpectError("not a plain relative name");
        UserDataManager.Instance.ProfileIndex = 3;

        Dispatch(Reply("saveuserphoto", data: [file], pong: ["1", "1"]));
        host.Step();

        Assert.Equal(3, UserDataManager.Instance.ProfileIndex);
        Assert.Empty(WireKit.Sent(host));
    }

    [Fact]
    public void The_link_reward_outside_the_own_loaded_town_only_keeps_its_state()
    {
        using var host = Host();
        var user = UserDataManager.Instance;
        user.AddCash(10, false, false);

        Dispatch(Reply("fbinter", data: [1, 1, 30], pong: ["1", "3"]));

        Assert.Equal((1, true, true, 30, 10L), (user.FBInterRewardState, user.ShowFBInterState, user.DoNotShowFBInterState, user.FBInterRewardAmount, user.GetCash()));
        Assert.Null(TopPopup());
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    public void A_reported_link_asks_for_its_reward_unless_it_was_granted(int state, int requests)
    {
        using var host = Host();
        AuthManager.Instance!.FacebookInterworkState = true;

        Dispatch(Reply("fbinter", data: [state, 0, 30], pong: ["1", "2"]));
        host.Step();

        Assert.False(AuthManager.Instance!.FacebookInterworkState);
        var sent = WireKit.Sent(host, "fbinter");
        Assert.Equal(requests, sent.Length);
        if (requests > 0) Assert.Equal(("[\"555\",\"3\",\"\"]", "3"), (sent[0].Data, sent[0].PingItems[1]));
    }

    [Fact]
    public void An_ad_reward_confirms_the_animal_dungeon_reward_and_runs_the_registered_callbacks()
    {
        using var host = Host();
        int called = 0;
        DBCallBackManager.Instance.gADRewardCallback += () => called++;

        Dispatch(Reply("adreward"));

        Assert.True(AnimalManager.Instance!.AnimalDungeonAdRewardState);
        Assert.Equal(1, called);
    }

    [Fact]
    public void A_login_token_reply_is_never_taken_as_a_valid_login()
    {
        using var host = Host();
        host.ExpectError("checklogintoken");

        Dispatch(Reply("checklogintoken", data: [1, 1]));

        Assert.Contains(host.World.Errors, e => e.Message.Contains("no login-token check was asked for", StringComparison.Ordinal));
        Assert.Null(TopPopup());
    }
}
