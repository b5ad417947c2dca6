using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Rewards;

namespace Hollowmere.Game.Tests.Friends;

/// <summary>The friend window's alarm dots, its share button by level, and the gift tooltip's width.</summary>
public sealed class FriendListLookTests
{
    /// <summary>A friend table of <paramref name="plain"/> friends needing nothing, one more with a shop asking for help, one more with a care request.</summary>
    private static OrderedDictionary<int, s_FriendData> Table(int plain, bool helpCall, bool care)
    {
        var table = new OrderedDictionary<int, s_FriendData>();
        void Add(s_FriendData f) => table[f.friendUserId] = f;
        for (int i = 0; i < plain; i++) Add(new s_FriendData(0) { friendUserId = 100 + i, shopList = [] });
        if (helpCall) Add(new s_FriendData(0) { friendUserId = 200, shopList = [77] });
        if (care) Add(new s_FriendData(0) { friendUserId = 201, careType = 1, shopList = [] });
        return table;
    }

    [Theory]
    // friends needing nothing, one calling for help, one asking for care, recommended users → help-call, care, recommended dots
    [InlineData(5, false, false, 1, false, false, true)]
    [InlineData(6, false, false, 1, false, false, false)]
    [InlineData(4, true, false, 2, true, false, true)]
    [InlineData(4, false, true, 1, false, true, true)]
    [InlineData(4, true, true, 0, true, true, false)]
    [InlineData(0, false, false, 0, false, false, false)]
    public void The_recommended_dot_needs_five_friends_or_fewer_and_a_recommendation(int plain, bool helpCall, bool care, int recommended, bool helpDot, bool careDot, bool recommendedDot)
    {
        using var kit = new RewardKit();
        var list = kit.Ui.GetUIPanelGameObjectActive(e_UiPanel.FriendList)!.GetComponent<UIPanelFriendList>()!;
        var social = SocialManager.Instance!;
        social.MyFriendsTable = Table(plain, helpCall, care);
        social.NominationFriendsList = Enumerable.Range(0, recommended).Select(i => new s_FriendData(0) { friendUserId = 300 + i }).ToList();

        list.FriendListAlramDotCheck(true);

        Assert.Equal((helpDot, careDot, recommendedDot), (list.helpAlramDot!.ActiveSelf, list.careAlramDot!.ActiveSelf, list.nominationAlramDot!.ActiveSelf));

        // A later check (a tab change) leaves the recommended dot as the opening set it.
        social.MyFriendsTable = Table(recommendedDot ? 9 : 0, false, false);
        social.NominationFriendsList = recommendedDot ? [] : [new s_FriendData(0) { friendUserId = 400 }];
        list.FriendListAlramDotCheck(false);
        Assert.Equal((false, false, recommendedDot), (list.helpAlramDot.ActiveSelf, list.careAlramDot.ActiveSelf, list.nominationAlramDot.ActiveSelf));
    }

    [Theory]
    // background, title and time title widths → the background's width
    [InlineData(300, 200, 100, 300)]
    [InlineData(300, 300, 300, 300)]
    [InlineData(300, 400, 100, 482)]
    [InlineData(300, 400, 450, 482)]
    [InlineData(300, 400, 500, 582)]
    [InlineData(300, 100, 350, 432)]
    public void The_gift_tooltip_grows_past_a_wider_title_by_the_margin(float background, float title, float time, float width)
    {
        using var kit = new RewardKit();
        var list = kit.Ui.GetUIPanelGameObjectActive(e_UiPanel.FriendList)!.GetComponent<UIPanelFriendList>()!;
        list.spTooltipSprite!.Width = background;
        foreach (var (label, w) in new[] { (list.spTooltipTitleLabel!, title), (list.spTooltipTimeTitleLabel!, time) })
        {
            label.Overflow = LabelOverflow.ClampContent;
            label.Width = w;
        }

        list.FitTooltip();

        Assert.Equal(width, list.spTooltipSprite.Width);
    }

    [Theory]
    // tab → the empty text shown on an empty list (0: none, the tab builds its list instead), dots put out (follower, recommended)
    [InlineData(UIPanelFriendList.TabHelpCall, UIPanelFriendList.LabelNoHelpCall, false, false)]
    [InlineData(UIPanelFriendList.TabFriends, 0, false, false)]
    [InlineData(UIPanelFriendList.TabHelped, UIPanelFriendList.LabelNoHelped, false, false)]
    [InlineData(UIPanelFriendList.TabFollowers, 0, true, false)]
    [InlineData(UIPanelFriendList.TabRecommended, 0, false, true)]
    [InlineData(UIPanelFriendList.TabNeedCare, UIPanelFriendList.LabelNoNeedCare, false, false)]
    public void An_empty_tab_of_requests_says_so_and_a_tab_puts_out_its_own_dot(int tab, int emptyLabel, bool followerOut, bool recommendedOut)
    {
        using var kit = new RewardKit();
        foreach (int label in new[] { UIPanelFriendList.LabelNoHelpCall, UIPanelFriendList.LabelNoHelped, UIPanelFriendList.LabelNoNeedCare })
            LocalizationManager.Instance!.LocalizationData![label] = new() { text = "none " + label };
        var list = kit.Ui.GetUIPanelGameObjectActive(e_UiPanel.FriendList)!.GetComponent<UIPanelFriendList>()!;
        var dots = new[] { list.followerAlramDot!, list.nominationAlramDot!, list.helpedAlramDot! };
        foreach (var dot in dots) dot.SetActive(true);

        list.SelectToggle(tab);

        Assert.Equal(emptyLabel != 0, list.noFriendLabel!.SceneObject.ActiveSelf);
        if (emptyLabel != 0) Assert.Equal("none " + emptyLabel, list.noFriendLabel.Text);
        Assert.Equal((!followerOut, !recommendedOut, true), (dots[0].ActiveSelf, dots[1].ActiveSelf, dots[2].ActiveSelf));

        // The helped-by tab's dot goes out at the next tab change, not at its own.
        list.SelectToggle(UIPanelFriendList.TabFriends);
        Assert.Equal(tab != UIPanelFriendList.TabHelped, dots[2].ActiveSelf);
    }

    [Theory]
    // player level, followers, helpers → share button, follower dot, helped-by dot
    [InlineData(6, 1, 0, false, true, false)]
    [InlineData(7, 0, 1, true, false, true)]
    [InlineData(7, 2, 3, true, true, true)]
    [InlineData(1, 0, 0, false, false, false)]
    public void An_opening_shows_the_share_button_above_level_6_and_the_follower_and_helper_dots_for_one_or_more(int level, int followers, int helpers, bool share, bool followerDot, bool helpedDot)
    {
        using var kit = new RewardKit();
        var list = kit.Ui.GetUIPanelGameObjectActive(e_UiPanel.FriendList)!.GetComponent<UIPanelFriendList>()!;
        UserDataManager.Instance.UserLevel = level;
        list.followerAlramDot!.SetActive(true);
        list.helpedAlramDot!.SetActive(true);
        var social = SocialManager.Instance!;

        list.StartUIPanelFriendList();
        // The follower and helper lists arrive.
        social.MyFollowFriendsList = Enumerable.Range(0, followers).Select(i => new s_FriendData(0) { friendUserId = 500 + i }).ToList();
        social.MyHelpFriendsList = Enumerable.Range(0, helpers).Select(i => new s_FriendData(0) { friendUserId = 600 + i }).ToList();
        social.IsGetFollowerList = true;
        social.IsGetHelpedFriendList = true;
        kit.Host.Step(3);

        Assert.Equal((share, followerDot, helpedDot), (list.LinkShareBtn!.SceneObject.ActiveSelf, list.followerAlramDot.ActiveSelf, list.helpedAlramDot.ActiveSelf));
    }

    [Theory]
    // gifts left today, the friend's level → the row's gift button looks disabled
    [InlineData(1, 7, false)]
    [InlineData(0, 7, true)]
    [InlineData(3, 6, true)]
    [InlineData(3, 20, false)]
    public void A_rows_gift_button_looks_disabled_with_no_gift_left_or_a_friend_below_level_7(int giftsLeft, int level, bool off)
    {
        using var kit = new RewardKit();
        var row = kit.World.Templates.Instantiate(FriendListTemplates.RowPath, kit.Root.Transform)!.GetComponent<FriendItemPrefab>()!;
        SocialGiftManager.Instance!.CurGiftCount = giftsLeft;
        row.seleteToggleIndex = UIPanelFriendList.TabFriends;
        row.friendData = new s_FriendData(0) { friendUserId = 31, friendLevel = level };

        row.UpdateSPGiftBtnState();

        Assert.Equal((off ? FriendItemPrefab.ButtonDisabled : FriendItemPrefab.ButtonActive, off ? new Rgba(128, 128, 128) : Rgba.White),
            (row.spGiftBtn!.NormalSprite, row.spGiftSprite!.Colour));

        // A tap sends the gift (the row shows it sent) only where the button looks enabled.
        row.SendSPGiftBtnClick();
        Assert.Equal((!off, off), (row.spGiftCheckObj!.ActiveSelf, row.spGiftBtnObj!.ActiveSelf));
    }

    [Theory]
    // friends held, the limit → the user becomes a friend
    [InlineData(29, 30, true)]
    [InlineData(30, 30, false)]
    [InlineData(31, 30, false)]
    public void Adding_a_user_stops_at_the_friend_limit(int friends, int limit, bool added)
    {
        using var kit = new RewardKit();
        var row = kit.World.Templates.Instantiate(FriendListTemplates.RowPath, kit.Root.Transform)!.GetComponent<FriendItemPrefab>()!;
        var social = SocialManager.Instance!;
        (social.GameFriendCount, social.FriendMaxCount) = (friends, limit);
        var user = new s_FriendData(0) { friendUserId = 55, friendLevel = 9 };
        social.NominationFriendsList = [user];
        row.seleteToggleIndex = UIPanelFriendList.TabRecommended;
        row.friendData = user;
        // Without the real server the row's own check is the only one (the request builder checks again).
        StateManager.Instance.ActiveRealServer = false;

        row.AddFriendOk(null);

        Assert.Equal(added, social.MyFriendsTable.ContainsKey(55));
        Assert.Equal(added ? 0 : 1, social.NominationFriendsList.Count);
    }

    [Theory]
    // user id, nickname → the name a row shows
    [InlineData(SocialManager.BuiltInFriendUserId, "zorv", "Guide")]
    [InlineData(31, "Mia", "Mia")]
    public void A_row_names_the_built_in_friend_by_its_label_and_anyone_else_by_nickname(int id, string nickname, string name)
    {
        using var kit = new RewardKit();
        LocalizationManager.Instance!.LocalizationData[FriendItemPrefab.LabelBuiltInFriend] = new() { text = "Guide" };
        Assert.Equal(name, FriendItemPrefab.NameOf(new s_FriendData(0) { friendUserId = id, friendNickName = nickname }));
    }
}
