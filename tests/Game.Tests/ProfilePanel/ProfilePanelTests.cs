using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.ProfilePanel;

/// <summary>The profile panel opened by the HUD's level box: another player's profile, the own one, the greeting.</summary>
public class ProfilePanelTests
{
    private static SceneObject Add(UIPanelUserInfo p) => p.friendState!.Transform.GetChild(0).SceneObject;

    private static SceneObject Status(UIPanelUserInfo p) => p.friendState!.Transform.GetChild(1).SceneObject;

    public enum Relation { None, Mutual, OneWay, Follower }

    public static TheoryData<long, Relation, string, bool, string?> Others => new()
    {
        // The built-in account shows its own name whatever the record says.
        { 100, Relation.None, "Zorv", true, null },
        { 31, Relation.Mutual, "friend", false, "Mutual" },
        { 32, Relation.OneWay, "friend", false, "OneWay" },
        { 33, Relation.Follower, "friend", true, "Follower" },
        { 34, Relation.None, "friend", true, null },
    };

    [Theory]
    [MemberData(nameof(Others))]
    public void In_a_friends_town_the_level_box_shows_the_visited_players_profile_with_the_friend_state(long id, Relation relation, string name, bool addShown, string? status)
    {
        using var kit = new ProfileKit(town: RUN_FIELD_STATE.RUN_FRIEND_FIELD);
        kit.Profiles[id] = ProfileKit.Record(id);
        var social = SocialManager.Instance!;
        if (relation is Relation.Mutual or Relation.OneWay)
            social.AddFriend(new s_FriendData { friendUserId = (int)id, togetherFriend = relation == Relation.Mutual ? 1 : 0, friendNickName = "friend", lsatVisit = "" }, 0);
        if (relation == Relation.Follower) social.MyFollowFriendsList.Add(new s_FriendData { friendUserId = (int)id, friendNickName = "friend", lsatVisit = "" });
        StateManager.Instance.visitfriendData = new s_FriendData { friendUserId = (int)id, friendNickName = "friend", lsatVisit = "" };

        var p = kit.TapLevelBox();

        Assert.Equal(["[\"7001\",\"" + id + "\",\"0\"]"], kit.Sent("fuinfo").Select(r => r.Data));
        Assert.True(p.panelObj!.ActiveSelf, "the body stayed hidden");
        Assert.Equal(("Theirs", "Lv.9", name), (p.titleLabel!.Text, p.userLevelLabel!.Text, p.userNameLabel!.Text));
        Assert.False(p.panelLevelObj!.ActiveSelf);
        Assert.False(p.photoSetBtn!.ShownSelf());
        Assert.Equal(addShown, Add(p).ActiveSelf);
        Assert.Equal(status != null, Status(p).ActiveSelf);
        if (status != null) Assert.Equal(status, Status(p).GetComponentInChildren<Label>()!.Text);
        if (id == 100) Assert.EndsWith(UIPanelUserInfo.BuiltInFriendPicture, p.userPhotoTexture!.Texture?.Name ?? UIPanelUserInfo.BuiltInFriendPicture);
        // Others' greetings cannot be edited.
        Assert.False(p.inputInfo!.SceneObject.GetComponent<UiTouchArea>()!.Enabled);
    }

    public static TheoryData<string, string> Visits => new()
    {
        { "190506", "2019y05m06d" },
        { "190506123000", "2019y05m06d" },
        { "0", "never" },
        { "1905", "never" },
        { "19050", "never" },
        { "19ab06", "never" },
        { "", "never" },
    };

    [Theory]
    [MemberData(nameof(Visits))]
    public void The_last_visit_shows_year_month_and_day_of_six_digits_and_label_128_otherwise(string visit, string shown)
    {
        using var kit = new ProfileKit(town: RUN_FIELD_STATE.RUN_FRIEND_FIELD);
        kit.Profiles[31] = ProfileKit.Record(31, visit: visit);
        StateManager.Instance.visitfriendData = new s_FriendData { friendUserId = 31, friendNickName = "friend", lsatVisit = "" };
        var p = kit.TapLevelBox();
        Assert.Equal(shown, p.subLabel[0]!.Text);
        Assert.Equal(["12", "4", "77"], p.subLabel[1..].Select(l => l!.Text));
    }

    [Theory]
    [InlineData("jap", "2019年05月06日")]
    [InlineData("eng", "2019/05/06")]
    public void The_last_visit_reads_as_a_date_in_each_language(string language, string shown)
    {
        using var kit = new ProfileKit(town: RUN_FIELD_STATE.RUN_FRIEND_FIELD);
        LocalizationManager.Instance!.LocalizationData = ProfileKit.RealLabels(language);
        kit.Profiles[31] = ProfileKit.Record(31, visit: "190506");
        StateManager.Instance.visitfriendData = new s_FriendData { friendUserId = 31, friendNickName = "friend", lsatVisit = "" };
        Assert.Equal(shown, kit.TapLevelBox().subLabel[0]!.Text);
    }

    [Fact]
    public void A_reply_for_another_user_than_the_one_asked_last_leaves_the_body_hidden()
    {
        using var kit = new ProfileKit(town: RUN_FIELD_STATE.RUN_FRIEND_FIELD);
        kit.Profiles[56] = ProfileKit.Record(56, nick: "stranger");
        kit.AnswerFor = 56;
        StateManager.Instance.visitfriendData = new s_FriendData { friendUserId = 55, friendNickName = "friend", lsatVisit = "" };
        var p = kit.TapLevelBox();
        Assert.Single(kit.Sent("fuinfo"));
        Assert.False(p.panelObj!.ActiveSelf);
        Assert.NotEqual("stranger", p.userNameLabel!.Text);
    }

    [Theory]
    [InlineData("町のみなさんいつでも遊びに来てくださいパンもケーキもあります")]
    [InlineData("Come and visit my town anytime")]
    public void A_greeting_of_thirty_characters_stays_inside_its_box(string greeting)
    {
        using var kit = new ProfileKit(level: 8);
        kit.Profiles[ProfileKit.Me] = ProfileKit.Record(ProfileKit.Me, level: 8, nick: "mira", greeting: greeting);
        var p = kit.TapLevelBox();
        var box = p.inputInfo!.SceneObject.GetComponent<Sprite>()!;
        var text = p.inputInfo.Label!;
        Assert.Equal(greeting, p.inputInfo.Value);
        kit.Host.Step(2);
        var printed = text.PrintedSize;
        float left = text.Transform.LocalPosition.X;
        Assert.True(left >= -box.Width / 2 && left + printed.X <= box.Width / 2 && printed.Y <= box.Height,
            $"the greeting prints {printed} from x {left} in a box of {box.Width} × {box.Height} ({text.FontSize} {text.Overflow} {text.Width} {text.SceneObject.Name})");
    }

    [Theory]
    [InlineData("jap")]
    [InlineData("eng")]
    public void The_own_profile_lays_its_title_counters_gauge_and_daily_button_out_apart(string language)
    {
        using var kit = new ProfileKit(level: 30);
        LocalizationManager.Instance!.LocalizationData = ProfileKit.RealLabels(language);
        kit.Profiles[ProfileKit.Me] = ProfileKit.Record(ProfileKit.Me, level: 30, visit: "190506", nick: "mira");
        var p = kit.TapLevelBox();
        kit.Host.Step(2);
        var window = p.main_Obj!.Transform;
        UiRect Box(Component c) => UiBounds.Relative(window, c.Transform, includeSelf: true)!.Value;
        static bool Overlap(UiRect a, UiRect b) => a.Left < b.Right && b.Left < a.Right && a.Bottom < b.Top && b.Bottom < a.Top;

        // The title bar runs along the opened frame's top edge, inside it.
        var frame = Box(p.main_back_base!);
        var bar = Box(p.titleLabel!.Transform.Parent!.Find("TitleBar")!.SceneObject.GetComponent<Sprite>()!);
        Assert.True(bar.Top <= frame.Top && frame.Top - bar.Top < 40, $"frame top {frame.Top}, title bar top {bar.Top}");
        // The counters' values keep off the greeting box, and the gauge's level numbers off the counters.
        var greeting = Box(p.inputInfo!.SceneObject.GetComponent<Sprite>()!);
        var counters = p.subLabel.Select(l => Box(l!)).ToList();
        Assert.DoesNotContain(counters, c => Overlap(c, greeting));
        foreach (var level in new[] { p.userCurLvLabel!, p.userNexLabel! })
            Assert.DoesNotContain(counters, c => Overlap(c, Box(level)));
        // The daily-bonus caption prints near its full size.
        Assert.True(p.dailyBtn!.SceneObject.ActiveSelf);
        var caption = p.dailyBtn.SceneObject.GetComponentInChildren<Label>()!;
        Assert.True(caption.PrintedSize.Y >= 0.7f * caption.FontSize, $"the daily caption prints {caption.PrintedSize} at size {caption.FontSize}");
    }

    [Fact]
    public void The_own_profile_sends_a_changed_greeting_once_and_an_unchanged_or_empty_one_never()
    {
        using var kit = new ProfileKit(level: 8);
        kit.Profiles[ProfileKit.Me] = ProfileKit.Record(ProfileKit.Me, level: 8, nick: "mira", greeting: "");
        kit.User.IsNicknameChangeable = true;
        var p = kit.TapLevelBox();

        Assert.Equal(("Mine", "mira"), (p.titleLabel!.Text, p.userNameLabel!.Text));
        Assert.True(p.panelLevelObj!.ActiveSelf);
        Assert.False(p.friendState!.ActiveSelf);
        // An empty greeting in the reply shows label 223, a placeholder the counter does not count.
        Assert.Equal(("Say hi", "0/30"), (p.inputInfo!.Value, p.infoLength!.Text));
        // The reply shows the nickname button whenever the nickname is changeable.
        Assert.True(p.nickNameObj!.ActiveSelf);

        void Submit(string typed)
        {
            kit.Tap(p.inputInfo!);
            while (p.inputInfo!.Value.Length > 0)
            {
                kit.Host.PressKey(Key.Backspace);
                kit.Host.Step();
            }
            kit.Host.Input.Type(typed + "\n");
            kit.Host.Step(10);
        }

        Submit("Hello\there");
        var sent = kit.Sent("saveuserphoto");
        Assert.Equal(["[\"7001\",\"Hellohere\",\"2\"]"], sent.Select(r => r.Data));
        Assert.Equal("2", sent[0].PingItems[1]);
        Assert.Equal(("Hellohere", "9/30"), (p.inputInfoText, p.infoLength.Text));

        Submit("Hellohere");
        Assert.Single(kit.Sent("saveuserphoto"));

        Submit("");
        Assert.Single(kit.Sent("saveuserphoto"));
        Assert.Equal(("Say hi", "0/30"), (p.inputInfo.Value, p.infoLength.Text));
    }

    [Fact]
    public void An_experience_maximum_of_zero_gives_an_empty_gauge_and_a_known_maximum_fills_it_in_proportion()
    {
        using var kit = new ProfileKit(level: 8);
        kit.Profiles[ProfileKit.Me] = ProfileKit.Record(ProfileKit.Me, level: 8);
        kit.User.UserExp = 300;
        var p = kit.TapLevelBox();
        Assert.True(p.userGaugeGroup!.ActiveSelf);
        Assert.Equal((0f, "300/0"), (p.User_ExpBar!.Width, p.userExpLabel!.Text));
        p.ExitBtnClickForTest(kit);

        var levels = LevelUpManager.Instance;
        levels._LevelUp_Data_DB[8] = new LevelUp_Data { user_lvl = 8, lvl_xp = 1200 };
        levels._LevelUp_Data_DB[9] = new LevelUp_Data { user_lvl = 9, lvl_xp = 1500 };
        p = kit.TapLevelBox();
        Assert.Equal((105f, "300/1200", "9"), (p.User_ExpBar!.Width, p.userExpLabel!.Text, p.userNexLabel!.Text));
    }

    /// <summary>
    /// A mid-level reward is a pip on the bar where it falls due; its balloon (the experience still missing and the
    /// reward) stays hidden until the pip is pressed, shows while it is held and goes on release.
    /// </summary>
    [Fact]
    public void A_mid_level_marker_shows_its_balloon_only_while_it_is_pressed()
    {
        using var kit = new ProfileKit(level: 8);
        kit.Profiles[ProfileKit.Me] = ProfileKit.Record(ProfileKit.Me, level: 8);
        kit.User.UserExp = 300;
        var levels = LevelUpManager.Instance;
        var row = new LevelUp_Data { user_lvl = 8, lvl_xp = 1200 };
        row.mid_reward_list.Add(new s_Midlevel_Reward_Info { midlevel_xp = 600, midlevel_rewardKind = 2, midlevel_rewardAmount = 2 });
        levels._LevelUp_Data_DB[8] = row;
        var p = kit.TapLevelBox();
        kit.Host.Step(2);

        var marker = p.midObj[0].Transform;
        var face = marker.GetChild(0).SceneObject;
        var pip = marker.GetChild(1).SceneObject;
        var left = face.Transform.GetChild(1).GetChild(1).SceneObject.GetComponent<Label>()!;
        var amount = face.Transform.GetChild(2).GetChild(1).SceneObject.GetComponent<Label>()!;
        Assert.Equal((true, false, true, "300", "X 2"), (marker.SceneObject.ActiveSelf, face.ActiveSelf, pip.ActiveSelf, left.Text, amount.Text));

        kit.Host.Press(UiRoot.Of(pip)!.UiToScreen(pip.Transform.Position));
        kit.Host.Step(2);
        Assert.True(face.ActiveInHierarchy);
        kit.Host.Release();
        kit.Host.Step(2);
        Assert.False(face.ActiveSelf);
    }
}

internal static class ProfileTestExtensions
{
    public static bool ShownSelf(this SceneObject? o) => o != null && o.ActiveSelf;

    /// <summary>Closes the profile with its exit button and lets the close animation end.</summary>
    public static void ExitBtnClickForTest(this UIPanelUserInfo p, ProfileKit kit)
    {
        kit.Tap(p.exitBtn!);
        kit.Host.Step(60);
        Assert.Null(ProfileKit.Panel<UIPanelUserInfo>(e_UiPanel.UserInfo));
    }
}
