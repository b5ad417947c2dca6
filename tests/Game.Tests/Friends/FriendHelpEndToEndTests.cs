using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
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
    public async Task Mabel_added_from_the_helpers_popup_asks_help_and_her_row_visits_her_whale_board_with_the_help_conversation()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await PlayableTown(game, server);
        WithoutUpgradeBalloons();
        long mabel = server.Server.Store.FindByNickname("Mabel")!.UserId;

        // Mabel only helped the player: the helpers popup over the whale board adds her.
        var whale = Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_type == FIELD_UNIT_TYPE.FIELD_WHAEL_BOARD);
        await TapUnit(game, whale);
        await game.RunUntil(() => ShownPopup() != null, "the helpers popup over the whale shop");
        await Settle(game);
        var popup = ShownPopup()!;
        game.Tap(popup.addFriendBtn[0]!);
        await game.RunUntil(() => Shown<UIPanelQVSpritePopupScript>(e_UiPanel.QVSpritePopup) != null, "the add confirmation");
        game.Tap(Shown<UIPanelQVSpritePopupScript>(e_UiPanel.QVSpritePopup)!.okBtn!);
        await Settle(game);
        game.Tap(popup.okButton!);
        await game.RunUntil(() => ShownPopup() == null, "the helpers popup closes");
        var shop = Shown<UIWhaleShop>(e_UiPanel.WhaleShop)!;
        game.Tap(shop.exitButton!);
        await game.RunUntil(() => Shown<UIWhaleShop>(e_UiPanel.WhaleShop) == null, "the whale shop closes");
        await Settle(game);

        // The friend window's help-call tab lists her, with the whale board's mark.
        game.Tap(UIMain.Find()!.firendBtn!.Transform.Find("Button_Friend")!.SceneObject.GetComponent<Button>()!);
        await game.RunUntil(() => Shown<UIPanelFriendList>(e_UiPanel.FriendList) is { } l && l.friendPrefabList.Count > 0, "the friend window");
        await Settle(game);
        var list = Shown<UIPanelFriendList>(e_UiPanel.FriendList)!;
        await game.RunUntil(() => !list.mainTweenScale!.Enabled, "the opening animation");
        game.Tap(list.toggleArry[UIPanelFriendList.TabHelpCall]!);
        FriendItemPrefab? Row() => list.friendPrefabList.FirstOrDefault(r => r && r.SceneObject.ActiveInHierarchy && r.friendData.friendUserId == mabel);
        await game.RunUntil(() => list.seleteToggleIndex == UIPanelFriendList.TabHelpCall && Row() != null, "Mabel's row on the help-call tab");
        var row = Row()!;
        Assert.Equal([FriendModes.WhaleHelpShop], row.friendData.shopList);
        Assert.True(row.whaleSprite!.ActiveSelf);
        var mark = row.whaleSprite.GetComponent<Sprite>()!;
        Assert.Equal((GameResManager.UiBuildingAtlasPath, FriendListTemplates.WhaleMarkPicture), (mark.Atlas?.Name, mark.SpriteName));

        // Her row visits her town: the camera travels to her whale board, then the help conversation plays.
        var sm = StateManager.Instance;
        int from = game.ServedModes().Length;
        game.Tap(row);
        bool began = false;
        await game.RunUntil(() =>
        {
            if (sm.Game_Load_Stage != GAME_LOAD_STAGE.LOAD_DATA_END) began = true;
            return began && sm.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD && sm.Game_Load_Stage == GAME_LOAD_STAGE.LOAD_DATA_END
                && game.World.Scenes.ActiveIndex == SceneNumbers.Town;
        }, "Mabel's town", 8000);
        Assert.Equal(mabel, sm.visitfriendData.friendUserId);
        Assert.True(FriendHelpManager.Instance!.Is_Help);
        await game.RunUntil(() => Shown<UIConv>(e_UiPanel.Conv) != null, "the help conversation", 60 * 10);
        var conv = Shown<UIConv>(e_UiPanel.Conv)!;
        Assert.Equal(FriendHelpManager.HelpVisitConv, conv.startContNum);
        var board = Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_type == FIELD_UNIT_TYPE.FIELD_WHAEL_BOARD);
        var target = FieldInputManager.Instance.target_pos;
        Assert.True(Math.Abs(target.X - board.pos_x) < 3 && Math.Abs(target.Z + board.pos_z) < 3, $"the camera went to {target}, the board stands at ({board.pos_x}, {board.pos_z})");
        Assert.False(sm.ActiveInputHoldState);
        Assert.Contains("fuinfo", Served(game, from));
        Assert.DoesNotContain("careinfo", Served(game, from));
        Assert.Null(game.ShownErrorPopup());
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
        // Each sender's picture floats the spot's height over its gift, not a building's height above it.
        foreach (var placed in Placed())
        {
            var follow = placed.friendPhoto_Gobj!.GetComponent<FriendCareScript>()!.cur_CarePhoto!.GetComponent<FollowTarget>()!;
            float over = follow.Target!.Position.Y + follow.WorldOffset.Y - placed.Transform.GetChild(0).Position.Y;
            Assert.Equal(placed.cur_socialGiftTypeDB.height, over, 3);
        }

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
/// help shop): a night action first (one that cannot start lets the decision go on, also when its tables are read
/// only then), then a guild help line, then the friend's help request, then an ordinary visit; the guild line counts
/// as followed once its loop ran.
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

        var night = NightActionManager.Instance!;
        const int RaidRow = 1;

        // Burst: the night action waiting (its row; cold: its tables not read yet); Raid: whether it started.
        var cases = new (string What, RUN_FIELD_STATE Town, int Burst, int BurstRow, bool Cold, int GuildUnit, bool IsHelp, bool IsNormal, int[] Shops, int Conv, bool Camera, bool Raid)[]
        {
            ("a help request", RUN_FIELD_STATE.RUN_FRIEND_FIELD, 0, 0, false, 0, true, false, [77], FriendHelpManager.HelpVisitConv, true, false),
            ("a guild line to a placed shop before the friend's request", RUN_FIELD_STATE.RUN_FRIEND_FIELD, 0, 0, false, 77, true, false, [NoRow], FriendHelpManager.HelpVisitConv, true, false),
            ("a guild line to a shop not placed", RUN_FIELD_STATE.RUN_FRIEND_FIELD, 0, 0, false, NoRow, false, true, [], FriendHelpManager.HelpVisitConv, false, false),
            ("a night action without its row, then an ordinary visit", RUN_FIELD_STATE.RUN_FRIEND_FIELD, 1, NoRow, false, 0, false, true, [], FriendHelpManager.NormalVisitConv, false, false),
            ("a night action without its row whose tables are read first, then a help request", RUN_FIELD_STATE.RUN_FRIEND_FIELD, 1, NoRow, true, 0, true, false, [77], FriendHelpManager.HelpVisitConv, true, false),
            ("an ordinary visit", RUN_FIELD_STATE.RUN_FRIEND_FIELD, 0, 0, false, 0, false, true, [], FriendHelpManager.NormalVisitConv, false, false),
            ("a visit with nothing to do", RUN_FIELD_STATE.RUN_FRIEND_FIELD, 0, 0, false, 0, false, false, [77], 0, false, false),
            ("the own town", RUN_FIELD_STATE.RUN_MY_FIELD, 0, 0, false, 0, true, true, [77], 0, false, false),
            // Last: the raid it starts stays in the town.
            ("a night action with its row before a guild line and a help request", RUN_FIELD_STATE.RUN_FRIEND_FIELD, 1, RaidRow, true, 77, true, true, [77], 0, false, true),
        };
        foreach (var c in cases)
        {
            sm.CurRunFieldState = c.Town;
            sm.visitfriendData = new s_FriendData(0) { friendUserId = 12345, burstType = c.Burst, burstIndex = c.BurstRow, shopList = [.. c.Shops] };
            help.Is_Help = c.IsHelp;
            help.Is_Normal = c.IsNormal;
            chat.guildHelpUnit = c.GuildUnit;
            input.target_pos = away;
            if (c.Cold) night.ClearNightActionList();

            help.StartFriendHelpWork();
            await game.Run(60 * 4);

            var conv = ShownConv();
            Assert.True(c.Conv == 0 ? conv == null : conv != null && conv.startContNum == c.Conv, $"{c.What}: conversation {(conv == null ? 0 : conv.startContNum)}");
            bool moved = input.target_pos != away;
            Assert.True(c.Camera == moved, $"{c.What}: camera moved {moved}");
            if (moved) Assert.True(Math.Abs(input.target_pos.X - whale.pos_x) < 3 && Math.Abs(input.target_pos.Z + whale.pos_z) < 3, $"{c.What}: the camera went to {input.target_pos}");
            Assert.True(c.Town == RUN_FIELD_STATE.RUN_MY_FIELD || c.Raid || chat.guildHelpUnit == 0, $"{c.What}: the guild line is still pending");
            // Only the ordinary-visit conversation consumes the flag.
            Assert.True(help.Is_Normal == (c.IsNormal && c.Conv != FriendHelpManager.NormalVisitConv), $"{c.What}: the ordinary-visit flag");
            Assert.False(help.IsHelpLoopRunning, $"{c.What}: a help loop still runs");
            Assert.True(c.Raid == night.playNightAction, $"{c.What}: raid started {night.playNightAction}");
            Assert.True(night.IsLoadNightData, $"{c.What}: the night action's tables");
            if (conv != null)
            {
                UiManager.Instance!.CloseUiPanelGameObj(conv.SceneObject);
                await game.Run(10);
            }
        }
        // The guild line waits for a visit that is not a raid.
        Assert.Equal(77, chat.guildHelpUnit);
        night.ResetNightActionData();
        sm.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        Assert.True(FieldConvManager.Instance!.ConvDataByNum(FriendHelpManager.HelpVisitConv) is { contents.Length: > 0 });
    }
}
