using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;
using static Hollowmere.Game.Tests.Friends.FriendKit;

namespace Hollowmere.Game.Tests.Friends;

/// <summary>
/// The friend window in the veteran's town, by taps: when it asks for the friends again, what its rows offer and
/// show by tab, the search's pages, the last-visit line and the gift countdown.
/// </summary>
public class FriendListPanelTests
{
    private static UIPanelFriendList? ShownList()
    {
        var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.FriendList);
        return obj && obj!.ActiveInHierarchy ? obj.GetComponent<UIPanelFriendList>() : null;
    }

    private static async Task ToTown(BootedGame game)
    {
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await game.StartOfferedQuest();
        await TownPlay.Settle(game);
    }

    /// <summary>Taps the HUD's friend button and waits for the friends tab; the modes served meanwhile.</summary>
    private static async Task<(UIPanelFriendList List, string[] Modes)> Open(BootedGame game)
    {
        int from = game.ServedModes().Length;
        game.Tap(UIMain.Find()!.firendBtn!.Transform.Find("Button_Friend")!.SceneObject.GetComponent<Button>()!);
        await game.RunUntil(() => ShownList() is { } l && l.seleteToggleIndex == UIPanelFriendList.TabFriends && l.friendPrefabList.Count > 0, "the friends tab");
        await TownPlay.Settle(game);
        var list = ShownList()!;
        await game.RunUntil(() => !list.mainTweenScale!.Enabled, "the opening animation");
        return (list, game.ServedModesSince(from));
    }

    private static async Task Close(BootedGame game, UIPanelFriendList list)
    {
        game.Tap(list.exitBtn!);
        await game.RunUntil(() => ShownList() == null, "the window closes");
        await TownPlay.Settle(game);
    }

    private static int Count(string[] modes, string mode) => modes.Count(m => m == mode);

    [Fact]
    public async Task The_window_asks_for_the_friends_at_the_first_opening_a_new_server_day_after_a_minute_a_passed_reset_and_a_passed_ad_renewal()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await ToTown(game);
        var social = Social;
        var time = GameTimeManager.Instance!;

        // Each opening asks for the followers and the helpers; the friends only when the rule says so.
        var (list, modes) = await Open(game);
        Assert.Equal((1, 1, 1), (Count(modes, "friends"), Count(modes, "useraddedfriend"), Count(modes, "myhelplist")));
        Assert.True(list.lastOpenTime != DateTime.MinValue);
        Assert.False(list.indicator!.ActiveSelf);

        var steps = new (string What, Action Before, bool Asks, bool Indicator)[]
        {
            ("again within a minute on the same day", () => game.Host.AdvanceWallClock(TimeSpan.FromSeconds(20)), false, false),
            ("after 61 s", () => game.Host.AdvanceWallClock(TimeSpan.FromSeconds(61)), true, true),
            ("with the ad-offer renewal passed, within a minute", () => social.AdView_RenewalTime = time.g_ServerTime.AddSeconds(-1), true, false),
            ("on another day of the month, within a minute", () => time.g_ServerTime = time.g_ServerTime.AddDays(1), true, true),
        };
        foreach (var step in steps)
        {
            await Close(game, list);
            step.Before();
            int from = game.ServedModes().Length;
            game.Tap(UIMain.Find()!.firendBtn!.Transform.Find("Button_Friend")!.SceneObject.GetComponent<Button>()!);
            bool indicatorAsked = false, shownAtOnce = true;
            await game.RunUntil(() =>
            {
                if (ShownList() == null) return false;
                indicatorAsked = list.Co_indicator != null;
                shownAtOnce = list.indicator!.ActiveSelf;
                return true;
            }, step.What);
            await game.RunUntil(() => list.friendPrefabList.Count > 0 && !list.indicator!.ActiveSelf, step.What + ": the rows");
            await TownPlay.Settle(game);
            var served = game.ServedModesSince(from);
            Assert.Equal((step.What, step.Asks ? 1 : 0, 1, 1), (step.What, Count(served, "friends"), Count(served, "useraddedfriend"), Count(served, "myhelplist")));
            // The indicator waits half a second before it shows, and a silent reload never asks for it.
            Assert.Equal((step.What, step.Indicator, false), (step.What, indicatorAsked, shownAtOnce));
        }
    }

    public sealed record RowCase(string Name, int Tab, int[] Shops, int CareType, int BurstType, bool Visits, bool Whale, bool Elephant, bool Care)
    {
        public override string ToString() => Name;
    }

    public static readonly TheoryData<RowCase> RowCases = new()
    {
        new("help calls: whale and elephant", UIPanelFriendList.TabHelpCall, [77, 302], 0, 0, true, true, true, false),
        new("friends: care over a night action", UIPanelFriendList.TabFriends, [], 1, 1, true, false, false, true),
        new("friends in need: the elephant of 301", UIPanelFriendList.TabNeedCare, [301], 0, 1, true, false, true, false),
        new("followers: an add offer, no marks", UIPanelFriendList.TabFollowers, [77], 1, 0, false, false, false, false),
        new("recommended: an add offer", UIPanelFriendList.TabRecommended, [], 0, 0, false, false, false, false),
    };

    [Fact]
    public async Task Rows_visit_on_tabs_0_1_2_and_5_offer_an_add_on_3_and_4_and_show_the_marks_of_what_a_friend_needs()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await ToTown(game);
        var (list, _) = await Open(game);
        var ui = UiManager.Instance!;
        foreach (var c in RowCases)
        {
            var record = new s_FriendData(0)
            {
                friendUserId = 9100 + c.Tab, friendLevel = 8, friendNickName = "row" + c.Tab, profileIndex = 2, togetherFriend = 1,
                careIndex = c.CareType == 1 ? 1 : 0, careType = c.CareType, burstIndex = 1, burstType = c.BurstType, shopList = c.Shops.ToList(),
            };
            var row = Row(game, list, record, c.Tab);
            Assert.Equal((c.Name, c.Whale, c.Elephant, c.Care), (c.Name, row.whaleSprite!.ActiveSelf, row.elephantSprite!.ActiveSelf, row.careSprite!.SceneObject.ActiveSelf));
            Assert.Equal((c.Name, c.Visits), (c.Name, row.delBtn!.SceneObject.ActiveSelf));
            Assert.Equal((c.Name, c.Tab == UIPanelFriendList.TabFriends), (c.Name, row.spGorup!.ActiveSelf));

            // The tap on a visiting row is tried on a list of another server day, so it asks the friends again instead of leaving.
            Social.RenewalFriendListServerTime = GameTimeManager.Instance!.g_ServerTime.AddDays(-1);
            int from = game.ServedModes().Length;
            game.Tap(row);
            await game.Run(10);
            var popup = ui.GetUiPanelArr(e_UiPanel.QVSpritePopup);
            bool offered = popup && popup!.ActiveInHierarchy;
            Assert.Equal((c.Name, !c.Visits), (c.Name, offered));
            await game.RunUntil(() => game.ServedModesSince(from).Length > 0 || offered, c.Name + ": the tap's effect", 200);
            Assert.Equal((c.Name, c.Visits), (c.Name, game.ServedModesSince(from).Contains("friends")));
            Assert.Equal(RUN_FIELD_STATE.RUN_MY_FIELD, StateManager.Instance.CurRunFieldState);
            if (offered) game.Tap(popup!.GetComponent<UIPanelQVSpritePopupScript>()!.cancelBtn!);
            await game.RunUntil(() => ShownList() is { } l && l.seleteToggleIndex == UIPanelFriendList.TabFriends && l.friendPrefabList.Count > 0 || !c.Visits, c.Name + ": the friends again");
            await TownPlay.Settle(game);
        }
    }

    /// <summary>Shows one record as the only row of a tab.</summary>
    private static FriendItemPrefab Row(BootedGame game, UIPanelFriendList list, s_FriendData record, int tab)
    {
        var social = Social;
        switch (tab)
        {
            case UIPanelFriendList.TabFollowers: social.MyFollowFriendsList = [record]; break;
            case UIPanelFriendList.TabRecommended: social.NominationFriendsList = [record]; break;
            default:
                var table = new OrderedDictionary<int, s_FriendData> { [record.friendUserId] = record };
                social.MyFriendsTable = table;
                break;
        }
        // Another tab first, so that the tab's toggle changes and the tab is built from the new list.
        game.Tap(list.toggleArry[tab == UIPanelFriendList.TabHelped ? UIPanelFriendList.TabFollowers : UIPanelFriendList.TabHelped]!);
        game.Host.Step(3);
        game.Tap(list.toggleArry[tab]!);
        game.Host.Step(3);
        var row = list.friendPrefabList.Single();
        Assert.Equal(record.friendUserId, row.friendData.friendUserId);
        return row;
    }

    public sealed record DateCase(string Visit, string Expected)
    {
        public override string ToString() => Visit;
    }

    [Fact]
    public async Task The_delete_popup_shows_the_last_visit_of_six_digits_as_a_date_and_anything_else_as_no_visit()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await ToTown(game);
        var (list, _) = await Open(game);
        var loc = LocalizationManager.Instance!;
        string L(int i) => loc.GetJsonLabelTextByIndex(i);
        // The Japanese cases, then the English date read from the English table.
        var cases = new (string Language, DateCase Case)[]
        {
            ("jap", new("190506", "最終訪問 : 2019年05月06日")),
            ("jap", new("240315", "最終訪問 : 2024年03月15日")),
            ("jap", new("0", L(128))),
            ("jap", new("1905", L(128))),
            ("jap", new("19050", L(128))),
            ("jap", new("19a506", L(128))),
            ("eng", new("190506", "Last visit : 2019/05/06")),
        };
        var corin = list.friendPrefabList.First(r => r.friendData.friendNickName == "Corin");
        int id = corin.friendData.friendUserId;
        foreach (var (language, c) in cases)
        {
            if (language == "eng") loc.LocalizationData = ProfilePanel.ProfileKit.RealLabels("eng");
            game.Tap(corin.delBtn!);
            await game.RunUntil(() => !list.isCallVisitInfo, c.Visit + ": the server's last visit");
            var popup = UiManager.Instance!.GetUiPanelArr(e_UiPanel.QVSpritePopup)!.GetComponent<UIPanelQVSpritePopupScript>()!;
            // The row asks again; this time the test answers with the value of the case.
            list.isCallVisitInfo = true;
            Reply("fuinfo", [Profile(id, visit: c.Visit)], 0, "1", (long)DBCallBackManager.FriendInfoLastVisit);
            Assert.Equal(c.Expected, popup.textVisitInfoLabel!.Text);
            Assert.False(list.isCallVisitInfo);
            game.Tap(popup.cancelBtn!);
            await TownPlay.Settle(game);
        }
        Assert.True(Social.IsMyFriendByFriendUserID(id));
    }

    [Fact]
    public async Task On_the_recommended_tab_the_wide_list_leaves_its_taps_to_the_search_button_below_it()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await ToTown(game);
        var (list, _) = await Open(game);
        game.Tap(list.toggleArry[UIPanelFriendList.TabRecommended]!);
        // The wide layout: the list's clip reaches down over the row of buttons.
        await game.RunUntil(() => list.itemListScroll!.Panel!.ClipRegion == new System.Numerics.Vector4(0, -50, 1600, 650), "the wide layout");
        await TownPlay.Settle(game);
        var events = UiEvents.For(game.Host.World)!;
        var at = UiRoot.Of(list.searchBtn!.SceneObject)!.UiToScreen(list.searchBtn.Transform.Position);
        Assert.True(events.Raycast(at) == list.searchBtn.SceneObject, "the list takes the search button's taps: " + events.Raycast(at)?.Name);
        game.Tap(list.searchBtn!);
        await game.RunUntil(() => UiManager.Instance!.GetUiPanelArr(e_UiPanel.FriendSearch) is { } o && o.ActiveInHierarchy, "the search");
    }

    [Fact]
    public async Task A_first_page_of_3_is_laid_out_without_scrolling_and_one_of_10_makes_6_rows_wrapping_to_the_tenth()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await ToTown(game);
        var (list, _) = await Open(game);
        foreach (var (count, next, rows, scrolls) in new[] { (3, 0, 3, false), (10, 10, 6, true) })
        {
            game.Tap(list.searchBtn!);
            await game.Run(5);
            var search = UiManager.Instance!.GetUiPanelArr(e_UiPanel.FriendSearch)!.GetComponent<UIPanelFriendSearch>()!;
            var found = Enumerable.Range(0, count).Select(i => Short(8000 + i, nick: "found" + i)).ToArray();
            Reply("findbynick", [(long)next, found]);
            await game.Run(4);
            var made = search.SceneObject.GetComponentsInChildren<FriendSearchItemPrefab>(false);
            Assert.Equal((count, rows, scrolls, next), (search.nowSearchFriendList.Count, made.Count, search.itemScrollView!.Enabled, search.scarchStartItemIndex));
            Assert.Equal(!scrolls, search.itemUiGride!.Enabled);
            // A short list sits lower, below the platform buttons; a long one scrolls from the view's own place.
            Assert.Equal(!scrolls, search.itemScrollView.Transform.LocalPosition.Y == UIPanelFriendSearch.ShortListY);
            // Either way the list's clip ends below the platform buttons, and the first row starts inside it.
            var window = search.tuvakBtn!.Transform.Parent!;
            var clip = search.itemScrollView.Panel!.ClipRect;
            float clipTop = Vector3.Transform(new Vector3(0, clip.Top, 0), search.itemScrollView.Transform.LocalToWorld * window.WorldToLocal).Y;
            float buttonsFoot = new[] { search.tuvakBtn, search.faceBookBtn! }.Min(b => UiBounds.Relative(window, b.Transform)!.Value.Bottom);
            float firstTop = made.Max(r => UiBounds.Relative(window, r.Transform)!.Value.Top);
            Assert.True(clipTop < buttonsFoot && firstTop <= clipTop, $"clip top {clipTop}, buttons' foot {buttonsFoot}, first row's top {firstTop}");
            Assert.Equal(-(count - 1), search.itemUiWrapContent!.minIndex);
            Assert.True(search.serverReturn);
            game.Tap(search.exitBtn!);
            await game.Run(20);
        }
    }

    [Fact]
    public async Task The_gift_tooltip_counts_down_to_the_reset_which_closes_the_window_and_makes_the_next_opening_reload()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await ToTown(game);
        var (list, _) = await Open(game);
        var gifts = SocialGiftManager.Instance!;
        var time = GameTimeManager.Instance!;

        // Pressed, the gift count shows the time to the reset; released, it hides.
        gifts.ResetGiftTime = time.g_ServerTime + new TimeSpan(0, 3, 4, 5);
        var at = UiRoot.Of(list.spGiftListener!.SceneObject)!.UiToScreen(list.spGiftListener.Transform.Position);
        game.Host.Press(at);
        game.Host.Step(2);
        Assert.True(list.spTootipObj!.ActiveSelf);
        Assert.Matches(@"^03:04:0[0-5]$", list.spTooltipTimeLabel!.Text);
        // Held, it counts down by the second.
        string first = list.spTooltipTimeLabel.Text;
        game.Host.StepUntil(() => list.spTooltipTimeLabel.Text != first, 90, "the tooltip counts down");
        Assert.Equal(TimeSpan.Parse(first, CultureInfo.InvariantCulture) - TimeSpan.FromSeconds(1), TimeSpan.Parse(list.spTooltipTimeLabel.Text, CultureInfo.InvariantCulture));
        game.Host.Release();
        game.Host.Step(2);
        Assert.False(list.spTootipObj.ActiveSelf);

        // A reset time never received closes nothing and reads as zero.
        gifts.ResetGiftTime = DateTime.MinValue;
        game.Host.Press(at);
        game.Host.Step(30);
        Assert.True(list.spTootipObj.ActiveSelf);
        Assert.Equal(UIPanelFriendList.ZeroTime, list.spTooltipTimeLabel.Text);
        Assert.NotNull(ShownList());
        game.Host.Release();

        // The reset passing closes the window; the next opening asks for the friends at once.
        gifts.ResetGiftTime = time.g_ServerTime.AddSeconds(1);
        await game.RunUntil(() => ShownList() == null, "the reset closes the window", 300);
        Assert.True(list.resetSPGift);
        await TownPlay.Settle(game);
        var (_, modes) = await Open(game);
        Assert.Contains("friends", modes);
        Assert.False(list.resetSPGift);
    }
}
