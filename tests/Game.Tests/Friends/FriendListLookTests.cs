using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Rewards;

namespace Hollowmere.Game.Tests.Friends;

/// <summary>The friend window's alarm dots on the help-call, care and recommended tabs, and the gift tooltip's width.</summary>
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
}
