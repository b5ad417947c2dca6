using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game.Tests.Time;
using static Hollowmere.Game.Tests.Startup.LoginKit;

namespace Hollowmere.Game.Tests.Startup;

/// <summary>The answers to a provider id: adopt, link, or choose between two accounts on the choice panel.</summary>
public class AccountLinkTests
{
    private const string Install = "0123456789abcdef0123456789abcdef";
    private const string Mine = "sid-mine", Other = "sid-other";

    private static HeadlessHost LinkHost(string stored)
    {
        var host = Host();
        AccountPanelTemplates.Register(host.World);
        var user = UserDataManager.Instance;
        user.qn_LUD.social_id = stored;
        if (stored.Length > 0) Assert.True(user.SaveLocalUserData());
        var auth = AuthManager.Instance!;
        auth.UUID = Install;
        auth.CurSocialType = e_SocialPlatformType.Guest;
        return host;
    }

    private static UIPanelChoiceUserAccount? ShownChoice()
    {
        var obj = UiManager.Instance!.uiPanelActiveList.LastOrDefault(o => o && o!.ActiveInHierarchy && o.GetComponent<UIPanelChoiceUserAccount>() != null);
        return obj ? obj!.GetComponent<UIPanelChoiceUserAccount>() : null;
    }

    /// <summary>What the device keeps as its identity after a save (the file read back).</summary>
    private static string SavedIdentity()
    {
        var user = UserDataManager.Instance;
        user.qn_LUD.social_id = "read-back";
        return user.LoadLocalUserData() ? user.qn_LUD.social_id ?? "" : "";
    }

    public static TheoryData<string, int, object?[], string, string> SocialReplies() => new()
    {
        // stored id, retcd, data; expected requests ("mode data" joined by "|"), identity afterwards
        { Mine, 1, [0, Other, "Ana"], "", Mine },
        { Mine, 0, [], "", Mine },
        { "", 0, [0, Other, "Ana"], "", Other },
        { "", 0, [0, "", ""], "", "" },
        { Mine, 0, [0, Other, "Ana"], "socialuserinfo [\"" + Other + "\"]", Mine },
        { Mine, 0, [0, Mine, "Me"], "social [\"555\",\"3\",\"" + Install + "\",\"1\"]", Mine },
        { Mine, 0, [0, "", ""], "social [\"555\",\"3\",\"" + Install + "\",\"1\"]", Mine },
        { Mine, 0, [1, Other, "Ana"], "", Mine },
        { Mine, 0, [1, Other, "Ana", 0], "", Mine },
        { Mine, 0, [2, Other, "Ana"], "", Mine },
    };

    [Theory]
    [MemberData(nameof(SocialReplies))]
    public void A_social_answer_adopts_links_or_asks_for_the_other_account(string stored, int retcd, object?[] data, string requests, string identity)
    {
        using var host = LinkHost(stored);

        Dispatch(Reply("social", retcd, data, pong: ["1", "3"]));
        host.Step();

        Assert.Equal(requests, string.Join("|", WireKit.Sent(host).Select(r => r.Mode + " " + r.Data)));
        Assert.Equal(identity, UserDataManager.Instance.qn_LUD.social_id);
        Assert.Null(ShownChoice());
        var auth = AuthManager.Instance!;
        Assert.True(auth.IsGPLoginEnd);
        // An adopt or a link ends the guest's attempt; a question about the other account waits for the choice, and
        // a refused or failed guest check leaves the guest marked until the next answer.
        bool ended = retcd == 0 && data.Length > 0 && data[0] is 0 && !requests.StartsWith("socialuserinfo", StringComparison.Ordinal);
        Assert.Equal(ended ? e_SocialPlatformType.None : e_SocialPlatformType.Guest, auth.CurSocialType);
    }

    [Theory]
    [InlineData(e_SocialPlatformType.Guest, "social [\"555\",\"3\",\"" + Install + "\",\"1\"]")]
    [InlineData(e_SocialPlatformType.GameCenter, "social [\"555\",\"2\",\"pid-7\",\"1\"]")]
    [InlineData(e_SocialPlatformType.GooglePlay, "social [\"555\",\"1\",\"pid-7\",\"1\"]")]
    [InlineData(e_SocialPlatformType.Gmail, "")]
    [InlineData(e_SocialPlatformType.None, "")]
    public void A_link_sends_the_provider_being_linked_with_its_own_id(e_SocialPlatformType provider, string request)
    {
        using var host = LinkHost(Mine);
        var auth = AuthManager.Instance!;
        auth.PlatformID = "pid-7";
        auth.CurSocialType = provider;

        Dispatch(Reply("social", data: [0, Mine, "Me"], pong: ["1", "3"]));

        Assert.Equal(request, string.Join("|", WireKit.Sent(host).Select(r => r.Mode + " " + r.Data)));
        Assert.Equal(e_SocialPlatformType.None, auth.CurSocialType);
        Assert.Equal(Mine, SavedIdentity());
    }

    private static UIPanelChoiceUserAccount OpenChoice(HeadlessHost host, string nickname = "Ana", string sid = Other)
    {
        Dispatch(Reply("socialuserinfo", data: [1002L, 7, nickname, "260316101500", 0, 120L, 30L], pong: ["1", "0", sid]));
        var panel = ShownChoice();
        Assert.NotNull(panel);
        return panel!;
    }

    [Theory]
    [InlineData("Mira", "Mira")]
    [InlineData(Mine, "-")]
    public void The_choice_shows_both_accounts(string myNickname, string shownNickname)
    {
        using var host = LinkHost(Mine);
        var user = UserDataManager.Instance;
        user.NickName = myNickname;
        user.UserLevel = 12;
        user.LastAccessDate = new DateTime(2026, 1, 2, 3, 4, 0);

        var panel = OpenChoice(host);

        Assert.Equal((shownNickname, "01.02.2026 03:04", "Lv.12"), (panel.curUserNickNameLabel!.Text, panel.curTimeLabel!.Text, panel.curLevelLabel!.Text));
        Assert.Equal(("Ana", "03.16.2026 10:15", "Lv.7", "120", "30"),
            (panel.newUserNickNameLabel!.Text, panel.newTimeLabel!.Text, panel.newLevelLabel!.Text, panel.newGoldLabel!.Text, panel.newCashLabel!.Text));
        // Without an experience table the bar stays empty instead of dividing by zero.
        Assert.Equal(0f, panel.newLevelProgress!.Value);
    }

    public static TheoryData<string, string, bool, string, int> Choices() => new()
    {
        // how the panel is left, the other account's id, whether the identity can be saved; identity afterwards, "ProfileNewMark"
        { "current", Other, true, Mine, 1 },
        { "back", Other, true, Mine, 1 },
        { "close", Other, true, Mine, 1 },
        { "new", Other, true, Other, 0 },
        { "new", "", true, Mine, 1 },
        { "new", Other, false, Mine, 1 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_choice_keeps_the_device_account_unless_the_other_one_is_chosen_and_saved(string how, string sid, bool saves, string identity, int newMark)
    {
        using var host = LinkHost(Mine);
        var prefs = host.World.Prefs();
        prefs.SetInt(AuthManager.ProfileNewMarkPref, 1);
        var panel = OpenChoice(host, sid: sid);
        if (!saves)
        {
            string path = host.World.Data().PathOf(UserDataManager.LocalUserDataFileName);
            File.Delete(path);
            Directory.CreateDirectory(path);
            host.ExpectError("could not be saved");
        }

        switch (how)
        {
            case "current": Tap(host, panel.curBtn!); break;
            case "new": Tap(host, panel.newBtn!); break;
            case "back": UiManager.Instance!.AndroidBackBtnClickCall(); break;
            default: panel.SystemCloseCall(); break;
        }
        host.Step(30);

        Assert.Equal(identity, UserDataManager.Instance.qn_LUD.social_id);
        if (saves) Assert.Equal(identity, SavedIdentity());
        Assert.Equal(newMark, prefs.GetInt(AuthManager.ProfileNewMarkPref, 1));
        Assert.Null(ShownChoice());
        Assert.True(AuthManager.Instance!.IsGPLoginEnd);
    }

    [Fact]
    public void A_second_tap_on_the_choice_answers_nothing_more()
    {
        using var host = LinkHost(Mine);
        var panel = OpenChoice(host);
        int calls = 0;
        panel.CurBtnReturn = _ => calls++;

        panel.CurBtnClick();
        panel.CurBtnClick();
        panel.NewBtnClick();

        Assert.Equal(1, calls);
        Assert.Equal(Mine, UserDataManager.Instance.qn_LUD.social_id);
    }
}
