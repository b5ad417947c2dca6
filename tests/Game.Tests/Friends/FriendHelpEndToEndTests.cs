using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Friends;

/// <summary>
/// The veteran against the local server, by taps: the whale board's helpers popup adds a helper as a friend and its
/// OK clears the whale board's helpers once; its entries sit centred and offer adding only to players not yet added;
/// a gift of a friend placed in the town pays its social points when tapped; the help decision after a town load
/// takes a night action, a guild help line, a friend's help request or an ordinary visit in that order.
/// </summary>
public class FriendHelpEndToEndTests
{
    private static UIPopupHelp? ShownPopup() => Shown<UIPopupHelp>(e_UiPanel.HelpPopup);

    private static T? Shown<T>(e_UiPanel kind) where T : Component
    {
        var obj = UiManager.Instance!.GetUiPanelArr(kind);
        return obj && obj!.ActiveInHierarchy ? obj.GetComponent<T>() : null;
    }

    private static OrderShopModes.State StoredOrders(GameTestServer server, long user)
        => JsonSerializer.Deserialize<OrderShopModes.State>(server.Server.Store.GetValue(user, OrderShopModes.StoreKey)!)!;

    private static bool[] Entries(UIPopupHelp popup)
    {
        var group = popup.friendGroup!.Transform;
        return Enumerable.Range(0, group.ChildCount).Select(i => group.GetChild(i).SceneObject.ActiveSelf).ToArray();
    }

    private static bool[] AddButtons(UIPopupHelp popup, int shown) => popup.addFriendBtn.Take(shown).Select(b => b!.SceneObject.ActiveSelf).ToArray();

    [Fact]
    public async Task The_whale_helpers_popup_adds_a_helper_by_taps_and_its_OK_clears_the_whale_helpers_once()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await PlayableTown(game, server);
        WithoutUpgradeBalloons();
        long userId = UserDataManager.Instance.UserGuid;
        var social = SocialManager.Instance!;
        long mabel = server.Server.Store.FindByNickname("Mabel")!.UserId;

        var whale = Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_type == FIELD_UNIT_TYPE.FIELD_WHAEL_BOARD);
        await TapUnit(game, whale);
        await game.RunUntil(() => ShownPopup() != null, "the helpers popup over the whale shop");
        await Settle(game);
        var popup = ShownPopup()!;
        Assert.Equal([true, true, false], Entries(popup));
        Assert.Equal(UIPopupHelp.GroupBaseX - 2 * UIPopupHelp.GroupStepX, popup.friendGroup!.Transform.LocalPosition.X);
        Assert.Equal(["Mabel", "Dara"], popup.userNickName.Take(2).Select(l => l!.Text));
        Assert.Equal(["Lv.7", "Lv.5"], popup.userLv.Take(2).Select(l => l!.Text));
        // Mabel only helped, Dara follows the player: both may be added.
        Assert.Equal([true, true], AddButtons(popup, 2));
        // An elephant board's helper waits in its own list.
        var shops = SocialShopManager.Instance;
        shops.elephantHelpFriendInfoList.Add(new s_helpFriendInfo { helpFriendShopNum = 301, helpFriendUserId = 5, helpFriendNickName = "Ivy" });

        int from = game.ServedModes().Length;
        game.Tap(popup.addFriendBtn[0]!);
        await game.RunUntil(() => Shown<UIPanelQVSpritePopupScript>(e_UiPanel.QVSpritePopup) != null, "the add confirmation");
        var confirm = Shown<UIPanelQVSpritePopupScript>(e_UiPanel.QVSpritePopup)!;
        game.Tap(confirm.okBtn!);
        await Settle(game);
        Assert.Equal(1, Served(game, from).Count(m => m == "addfriend"));
        Assert.True(social.IsMyFriendByFriendUserID(mabel));
        Assert.True(server.Server.Store.HasFriendLink(userId, mabel));
        Assert.Equal([false, true], AddButtons(popup, 2));

        from = game.ServedModes().Length;
        game.Tap(popup.okButton!);
        await game.RunUntil(() => ShownPopup() == null, "the popup closes");
        await Settle(game);
        Assert.Equal(1, Served(game, from).Count(m => m == "orderhelperpopclear"));
        Assert.Empty(shops.whaleHelpFriendInfoList);
        Assert.Equal("Ivy", Assert.Single(shops.elephantHelpFriendInfoList).helpFriendNickName);
        var items = StoredOrders(server, userId).Whale!.Items;
        Assert.Equal([4, 7], items.Select((item, i) => (item, i)).Where(x => x.item.Help == 2).Select(x => x.i));
        Assert.All(items.Where(i => i.Help == 2), i => Assert.True(i.Shown));
        Assert.Null(game.ShownErrorPopup());
    }

    [Fact]
    public async Task Helper_entries_sit_centred_and_offer_adding_only_to_players_not_yet_added_and_OK_on_none_sends_nothing()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await PlayableTown(game, server);
        var social = SocialManager.Instance!;
        // 900001 a stranger, 900002 a follower, 900003 added one way, 900004 a mutual friend.
        social.MyFollowFriendsList.Add(new s_FriendData(0) { friendUserId = 900002, friendNickName = "Fol" });
        social.MyFriendsTable[900003] = new s_FriendData(0) { friendUserId = 900003, friendNickName = "One", togetherFriend = 0 };
        social.MyFriendsTable[900004] = new s_FriendData(0) { friendUserId = 900004, friendNickName = "Both", togetherFriend = 1 };
        static s_helpFriendInfo Helper(int id) => new() { helpFriendUserId = id, helpFriendLevel = id % 10, helpFriendNickName = "H" + id.ToString(CultureInfo.InvariantCulture), helpFriendShopNum = 302 };

        var cases = new (int[] Ids, float X, bool[] Shown, bool[] Adds)[]
        {
            ([900001], 260, [true, false, false], [true]),
            ([900004], 260, [true, false, false], [false]),
            ([900002, 900003, 900004], 0, [true, true, true], [true, false, false]),
            ([900003, 900001, 900002], 0, [true, true, true], [false, true, true]),
            // More helpers than entries: the first three, centred as three.
            ([900001, 900002, 900003, 900004], 0, [true, true, true], [true, true, false]),
        };
        var ui = UiManager.Instance!;
        foreach (var (ids, x, shown, adds) in cases)
        {
            var popup = ui.GetUIPanelGameObjectActive(e_UiPanel.HelpPopup)!.GetComponent<UIPopupHelp>()!;
            popup.UIPopupHelpStart(ids.Select(Helper).ToList());
            string what = string.Join(",", ids);
            Assert.True(x == popup.friendGroup!.Transform.LocalPosition.X, what);
            Assert.True(shown.SequenceEqual(Entries(popup)), what);
            int entries = Math.Min(ids.Length, 3);
            Assert.True(adds.SequenceEqual(AddButtons(popup, entries)), what);
            Assert.Equal(ids.Take(entries).Select(id => "H" + id.ToString(CultureInfo.InvariantCulture)), popup.userNickName.Take(entries).Select(l => l!.Text));
            ui.CloseUiPanelGameObj(popup.SceneObject);
            await game.Run(5);
        }

        var empty = ui.GetUIPanelGameObjectActive(e_UiPanel.HelpPopup)!.GetComponent<UIPopupHelp>()!;
        empty.UIPopupHelpStart([]);
        Assert.Equal([false, false, false], Entries(empty));
        await game.Run(60);
        int from = game.ServedModes().Length;
        game.Tap(empty.okButton!);
        await game.RunUntil(() => ShownPopup() == null, "the empty popup closes");
        await Settle(game);
        Assert.DoesNotContain("orderhelperpopclear", Served(game, from));
    }

    [Fact]
    public async Task A_gift_tapped_at_home_pays_its_social_points_and_its_row_is_gone()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await PlayableTown(game, server);
        long userId = UserDataManager.Instance.UserGuid;
        long brisa = server.Server.Store.FindByNickname("Brisa")!.UserId, dara = server.Server.Store.FindByNickname("Dara")!.UserId;
        static List<FieldTouchObject> Placed() => FriendVisitSteps.PlacedGifts();
        await game.RunUntil(() => Placed().Count == 2, "both friends' gifts", 60 * 6);
        Assert.Equal([brisa, dara], Placed().Select(g => g.friendUserId));
        await Settle(game);

        var user = UserDataManager.Instance;
        long points = user.GetSocialPoint();
        long stored = AccountModes.Load(server.Server.Store, userId).SocialPoints;
        int from = await FriendVisitSteps.TapGift(game, Placed()[0]);
        await Settle(game);

        Assert.Equal(["spgiftget"], Served(game, from));
        Assert.Equal(stored + FriendModes.ReceivedGiftPoints, AccountModes.Load(server.Server.Store, userId).SocialPoints);
        // The reward is credited the frame after the reply.
        await game.RunUntil(() => user.GetSocialPoint() != points, "the gift's social points");
        Assert.Equal(points + FriendModes.ReceivedGiftPoints, user.GetSocialPoint());
        Assert.Equal([dara], FriendModes.GiftsOf(server.Server.Store, userId).Select(g => g.From));
        await game.RunUntil(() => Placed().Count == 1, "the collected gift fades away", 60 * 8);
        var hud = UIMain.Find()!;
        Assert.Contains((points + FriendModes.ReceivedGiftPoints).ToString(CultureInfo.InvariantCulture), hud.socialPointLabel!.Text.Replace(",", ""));
        Assert.Equal(dara, Assert.Single(Placed()).friendUserId);
        Assert.Null(game.ShownErrorPopup());
    }
}

/// <summary>
/// The help decision after a town load, in the veteran's town standing in for a friend's (its whale board is the
/// help shop): a night action first (one that cannot start lets the decision go on), then a guild help line, then
/// the friend's help request, then an ordinary visit; the guild line counts as followed once its loop ran.
/// </summary>
public class FriendHelpDecisionTests
{
    private const int NoRow = 999;

    private static UIConv? ShownConv()
    {
        var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.Conv);
        return obj && obj!.ActiveInHierarchy ? obj.GetComponent<UIConv>() : null;
    }

    [Fact]
    public async Task The_decision_takes_a_night_action_a_guild_line_a_help_request_or_an_ordinary_visit_in_that_order()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await PlayableTown(game, server);
        var whale = Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_type == FIELD_UNIT_TYPE.FIELD_WHAEL_BOARD);
        var sm = StateManager.Instance;
        var help = FriendHelpManager.Instance!;
        var chat = SocketIOManager.Instance!;
        var input = FieldInputManager.Instance;
        var away = new Vector3(-500, 0, 500);

        var cases = new (string What, RUN_FIELD_STATE Town, int Burst, int GuildUnit, bool IsHelp, bool IsNormal, int[] Shops, int Conv, bool Camera)[]
        {
            ("a help request", RUN_FIELD_STATE.RUN_FRIEND_FIELD, 0, 0, true, false, [77], FriendHelpManager.HelpVisitConv, true),
            ("a guild line to a placed shop before the friend's request", RUN_FIELD_STATE.RUN_FRIEND_FIELD, 0, 77, true, false, [NoRow], FriendHelpManager.HelpVisitConv, true),
            ("a guild line to a shop not placed", RUN_FIELD_STATE.RUN_FRIEND_FIELD, 0, NoRow, false, true, [], FriendHelpManager.HelpVisitConv, false),
            ("a night action without its row, then an ordinary visit", RUN_FIELD_STATE.RUN_FRIEND_FIELD, 1, 0, false, true, [], FriendHelpManager.NormalVisitConv, false),
            ("an ordinary visit", RUN_FIELD_STATE.RUN_FRIEND_FIELD, 0, 0, false, true, [], FriendHelpManager.NormalVisitConv, false),
            ("a visit with nothing to do", RUN_FIELD_STATE.RUN_FRIEND_FIELD, 0, 0, false, false, [77], 0, false),
            ("the own town", RUN_FIELD_STATE.RUN_MY_FIELD, 0, 0, true, true, [77], 0, false),
        };
        foreach (var c in cases)
        {
            sm.CurRunFieldState = c.Town;
            sm.visitfriendData = new s_FriendData(0) { friendUserId = 12345, burstType = c.Burst, burstIndex = NoRow, shopList = [.. c.Shops] };
            help.Is_Help = c.IsHelp;
            help.Is_Normal = c.IsNormal;
            chat.guildHelpUnit = c.GuildUnit;
            input.target_pos = away;

            help.StartFriendHelpWork();
            await game.Run(60 * 4);

            var conv = ShownConv();
            Assert.True(c.Conv == 0 ? conv == null : conv != null && conv.startContNum == c.Conv, $"{c.What}: conversation {(conv == null ? 0 : conv.startContNum)}");
            bool moved = input.target_pos != away;
            Assert.True(c.Camera == moved, $"{c.What}: camera moved {moved}");
            if (moved) Assert.True(Math.Abs(input.target_pos.X - whale.pos_x) < 3 && Math.Abs(input.target_pos.Z + whale.pos_z) < 3, $"{c.What}: the camera went to {input.target_pos}");
            Assert.True(c.Town == RUN_FIELD_STATE.RUN_MY_FIELD || chat.guildHelpUnit == 0, $"{c.What}: the guild line is still pending");
            // Only the ordinary-visit conversation consumes the flag.
            Assert.True(help.Is_Normal == (c.IsNormal && c.Conv != FriendHelpManager.NormalVisitConv), $"{c.What}: the ordinary-visit flag");
            Assert.False(help.IsHelpLoopRunning, $"{c.What}: a help loop still runs");
            if (conv != null)
            {
                UiManager.Instance!.CloseUiPanelGameObj(conv.SceneObject);
                await game.Run(10);
            }
        }
        sm.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        Assert.True(FieldConvManager.Instance!.ConvDataByNum(FriendHelpManager.HelpVisitConv) is { contents.Length: > 0 });
    }
}
