/*
 * Plays one long scenario in which each stage builds on what the previous one left behind: the
 * founding yields the guild id, that id opens the stored guild record, and the wheat and flour
 * counted at the start are the base of later sums. The helpers turn a tap or typed text into input
 * plus enough frames for the client to react, and find rows and cells by what they show.
 * AssertPurseAgrees compares client and store after the stages that could move goods. At the end,
 * the requests served since the start are matched against an expected order.
 */
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Chat;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer;
using Hollowmere.LocalServer.Modes;
using static Hollowmere.Game.Tests.Guild.GuildTradePanelTests;

namespace Hollowmere.Game.Tests.Guild;

/// <summary>
/// "town5" from no guild to a working one, against the local server and the repository's chat server, through the
/// taps and typing of a player: the search's founding, the main panel, a trade request of its own, a material put into
/// the warehouse and taken out again, and a donation into the new guild's open slot. After each step the gold and the
/// materials agree between the client's inventory, the HUD and the server's store.
/// </summary>
public class GuildFoundingEndToEndTests
{
    /// <summary>
    /// The same numbers address the client's inventory, the store's materials and the Value of a
    /// warehouse entry, so one constant serves all three comparisons.
    /// </summary>
    private const int Wheat = 101, Flour = 201;
    private const string GuildName = "小麦の丘";

    private static QVGuildManager Guild => QVGuildManager.Instance!;

    /// <summary>
    /// A popup that exists but is inactive counts as not shown, so the result is null both for a
    /// hidden popup and for a missing one.
    /// </summary>
    private static T? ShownPopup<T>() where T : Component => World.Current.FindAll<T>().FirstOrDefault(p => p.SceneObject.ActiveInHierarchy);

    /// <summary>
    /// The text goes to the host's input and not to the field, so the tap has to come first to
    /// choose the receiver. The three frames let the field take the text before the caller goes on.
    /// </summary>
    private static async Task TypeInto(BootedGame game, InputField field, string text)
    {
        game.Tap(field);
        game.Host.Input.Type(text);
        await game.Run(3);
    }

    /// <summary>
    /// The frames run on top of the settling. Callers pass more where a tap leads to further
    /// requests, such as 60 for posting the trade request, and fewer for small changes on an open
    /// panel.
    /// </summary>
    private static async Task TapAndSettle(BootedGame game, Component widget, int frames = 10)
    {
        game.Tap(widget);
        await TownPlay.Settle(game);
        await game.Run(frames);
    }

    /// <summary>
    /// Takes the number of requests already served as its starting point. The second condition is
    /// needed because "donateinfo" and "donate" do not contain "guild".
    /// </summary>
    private static string[] GuildModesSince(BootedGame game, int from)
        => TownPlay.Served(game, from).Where(m => m.Contains("guild", StringComparison.Ordinal) || m.StartsWith("donate", StringComparison.Ordinal)).ToArray();

    /// <summary>The player's wheat and flour in the client's inventory and in the server's store, and its gold in both and in the HUD.</summary>
    private static void AssertPurseAgrees(GameTestServer server, long user, string step)
    {
        // Both sides are read anew on each call. The HUD label is not read here; the test compares
        // it through HudGold at the points where the town is in view again.
        var data = GameDataManager.Instance;
        foreach (int material in new[] { Wheat, Flour })
            Assert.True(data.MaterialInvenCountByIndex(material) == TownPlay.StoredMaterial(server, user, material),
                $"{step}: material {material} is {data.MaterialInvenCountByIndex(material)} in the inventory, {TownPlay.StoredMaterial(server, user, material)} in the store");
        long stored = server.Server.Store.FindByUserId(user)!.Gold;
        Assert.True(UserDataManager.Instance.GetGold() == stored, $"{step}: gold {UserDataManager.Instance.GetGold()} on the client, {stored} in the store");
    }

    /// <summary>
    /// Drops the thousands separators before parsing, so "4,200" gives 4200. A label that holds
    /// anything but a number throws.
    /// </summary>
    private static long HudGold() => long.Parse(UIMain.Find()!.goldLabel!.Text.Replace(",", ""), CultureInfo.InvariantCulture);

    /// <summary>
    /// Single makes the lookup an assertion too: it throws unless exactly one active row stands for
    /// the floor.
    /// </summary>
    private static GuildFloorHPrefabScript FloorRow(UIPanelGuildMainScript main, int floor)
        => main.guildFloorHScroll!.SceneObject.GetComponentsInChildren<GuildFloorHPrefabScript>().Single(r => r.SceneObject.ActiveInHierarchy && r.FloorIndex == floor);

    /// <summary>
    /// Takes the first active cell of the material and throws when the picker offers none.
    /// </summary>
    private static WareItem PickerCell(UIPopupWare picker, int material)
        => picker.popupWareScroll!.SceneObject.GetComponentsInChildren<WareItem>().First(c => c.SceneObject.ActiveInHierarchy && c.wareMtrlInven.material_Inven_Index == material);

    [Fact]
    public async Task Town5_founds_a_guild_posts_a_trade_request_stores_and_takes_back_a_material_and_donates_into_the_open_slot()
    {
        // The order matters: the game needs the running server and the peer's port. Disposal runs
        // in reverse, so the game goes down before the peer and the server it talks to.
        await using var server = await GameTestServer.StartAsync("town5");
        using var peer = server.StartChatPeer();
        using var game = new BootedGame(server, (ChatEndpoints.HostSetting, "127.0.0.1"), (ChatEndpoints.PortSetting, peer.Port.ToString(CultureInfo.InvariantCulture)));
        game.World.SetService<IWebSocketFactory>(new RecordingSockets());
        await TownPlay.PlayableTown(game, server);
        TownPlay.WithoutUpgradeBalloons();
        await TownPlay.Settle(game);
        game.WaitOutNetworkOverlay();
        var user = UserDataManager.Instance;
        var data = GameDataManager.Instance;
        long userId = user.UserGuid;
        AssertPurseAgrees(server, userId, "the town");
        // The starting gold. The founding takes 1000 of it, which gives the 3200 expected further
        // down.
        Assert.Equal(4200, HudGold());
        int wheat = data.MaterialInvenCountByIndex(Wheat), flour = data.MaterialInvenCountByIndex(Flour);
        // Marks how many requests were served while the town loaded, so that the order check at
        // the end leaves them out.
        int start = game.ServedModes().Length;

        // ---- The guild hall without a guild: the mission popup, its guild button the search; its create button: the founding panel. ----
        var hall = Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_index == GuildHall.Unit);
        await GuildHall.TapHallThroughMissionPopup(game, hall);
        var search = Existing<UIPanelGuildSearchScript>(e_UiPanel.GuildSearch);
        Assert.True(search != null, "the guild hall opened no search");
        // The search button turning enabled is the sign that the list has been taken in; tapping
        // on before that would race the reply.
        await game.RunUntil(() => search!.searchBtn!.IsEnabled, "the guild list arrives", 300);
        await TapAndSettle(game, search!.createBtn!);
        var make = Existing<UIPanelGuildMakeScript>(e_UiPanel.GuildMake);
        Assert.True(make != null, "the create button opened no founding panel");
        await TypeInto(game, make!.input!, GuildName);
        // On this panel the button checks the typed name with the server ("checkguildnm"), and the
        // founding button is expected to be enabled afterwards.
        await TapAndSettle(game, make.searchBtn!);
        Assert.True(make.goldBtn!.IsEnabled, "the checked name turns the founding on");
        await TapAndSettle(game, make.goldBtn);
        UIPanelGuildMakeCompleteScript? done = null;
        // The assignment inside the condition keeps the panel that ended the wait, so it need not
        // be looked up again.
        await game.RunUntil(() => (done = Existing<UIPanelGuildMakeCompleteScript>(e_UiPanel.GuildMakeComplete)) != null, "the founded guild's panel", 300);
        Assert.Equal(GuildName, done!.guildNameLabel!.Text);
        Assert.Equal(3200, user.GetGold());
        AssertPurseAgrees(server, userId, "the founding");
        await TapAndSettle(game, done.okBtn!);
        Assert.Equal(3200, HudGold());
        // Throws when the store knows no guild for the player, so it also proves that the founding
        // reached the server. The id is used for each later look into the stored guild.
        long guildId = server.Server.Store.GuildOf(userId)!.Value;

        // ---- The hall again: the guild's main panel with the founding floors 3 and 5. ----
        await TownPlay.TapUnit(game, hall);
        UIPanelGuildMainScript? main = null;
        await game.RunUntil(() => (main = Existing<UIPanelGuildMainScript>(e_UiPanel.GuildMain)) != null, "the guild main panel", 600);
        await TownPlay.Settle(game);
        await game.Run(40);
        game.WaitOutNetworkOverlay();
        Assert.Equal((GuildName, QVGuildManager.GradeMaster), (Guild.UserGuildData.guildName, Guild.UserGuildData.userGrade));

        // ---- The trade floor: the own cell posts a flour request through the material picker. ----
        game.Tap(FloorRow(main!, UIPanelGuildMainScript.FloorTrade).GetComponent<Button>()!);
        await game.RunUntil(() => Existing<UIPanelGuildTradeScript>(e_UiPanel.GuildTrade) != null, "the trade panel", 600);
        var trade = Existing<UIPanelGuildTradeScript>(e_UiPanel.GuildTrade)!;
        await BoardShown(game, trade);
        var own = Cells(trade)[0];
        Assert.True(own.startOrderObj!.ActiveSelf, "the own cell offers a request");
        game.Tap(own.gItemButton!);
        await game.RunUntil(() => Existing<UIPopupWare>(e_UiPanel.PopupWare) != null, "the picker opens");
        await game.Run(20);
        var picker = Existing<UIPopupWare>(e_UiPanel.PopupWare)!;
        game.Tap(PickerCell(picker, Flour));
        await game.Run(5);
        // The amount is whatever the picker proposes, read before the confirming tap, and the
        // stored request and the labels are compared with it.
        int asked = picker.count;
        Assert.True(asked >= 1, "the picker's amount");
        // The picker's sell button is its confirm button, here for the request and later for the
        // warehouse.
        await TapAndSettle(game, picker.sellBtn!, 60);
        await BoardShown(game, trade);
        var posted = GuildModes.Load(server.Server.Store, guildId)!.MemberOf(userId)!.Trade!;
        Assert.Equal((Flour, asked, 0), (posted.Material, posted.Count, posted.Received));
        // The cell is fetched again because the board is requested a second time after the
        // posting.
        own = Cells(trade)[0];
        Assert.Equal((QVGuildManager.TradeOpen, Flour), (own.tradeMemberData.order_state, own.tradeMemberData.mtrlIndex));
        Assert.Equal(("0", "/" + asked.ToString(CultureInfo.InvariantCulture)), (own.useritemGetCount!.Text, own.useritemAskCount!.Text));
        // A request takes nothing from the purse.
        Assert.Equal(flour, data.MaterialInvenCountByIndex(Flour));
        AssertPurseAgrees(server, userId, "the trade request");
        await TapAndSettle(game, trade.exitBtn!);
        Assert.Null(Existing<UIPanelGuildTradeScript>(e_UiPanel.GuildTrade));
        // The main panel's trade floor shows the request just posted in its own cell.
        var floorCell = FloorRow(main!, UIPanelGuildMainScript.FloorTrade).myTradeItemScript!;
        Assert.Equal((QVGuildManager.TradeOpen, Flour), (floorCell.tradeMemberData.order_state, floorCell.tradeMemberData.mtrlIndex));

        // ---- The warehouse button: the empty warehouse; three wheat go in through the picker, one comes out. ----
        var invenBtn = main!.SceneObject.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == "GuildInvenBtn");
        await TapAndSettle(game, invenBtn);
        var inven = Existing<UIPanelGuildInvenScript>(e_UiPanel.GuildInven);
        Assert.True(inven != null, "the warehouse button opened no warehouse");
        // Starting from an empty warehouse makes the later amounts exact: what it holds is what
        // this test put in.
        Assert.Empty(Guild.GuildInvenMaterialAllData);
        game.Tap(inven!.donateBtn!.GetComponent<Button>()!);
        await game.Run(5);
        picker = Existing<UIPopupWare>(e_UiPanel.PopupWare)!;
        // The same popup class served the trade request, so its type is checked before confirming,
        // to be sure the material goes to the warehouse.
        Assert.Equal(e_PopWareType.GuildInven, picker.nowPopupType);
        game.Tap(PickerCell(picker, Wheat));
        await game.Run(5);
        int put = picker.count;
        Assert.True(put >= 1, "the picker's amount");
        await TapAndSettle(game, picker.sellBtn!);
        Assert.Equal(wheat - put, data.MaterialInvenCountByIndex(Wheat));
        Assert.Equal(put, GuildModes.Load(server.Server.Store, guildId)!.Warehouse.Single(w => w.Value == Wheat).Amount);
        AssertPurseAgrees(server, userId, "the warehouse's put-in");

        // Tapping this cell brings up the tooltip, and the tooltip's OK button takes out one
        // piece. With 3 put in, the player ends 2 below the starting count and the warehouse keeps
        // 2.
        var cell = inven.itemGroup!.GetComponentsInChildren<GuildInvenMaterialPrefabScript>().Single(c => c.SceneObject.ActiveInHierarchy && c.itemData.reward_value == Wheat);
        Assert.Equal(put.ToString(CultureInfo.InvariantCulture), cell.itemCount!.Text);
        game.Tap(cell);
        await game.Run(3);
        await TapAndSettle(game, inven.toolTip!.OkBtn!.GetComponent<Button>()!, 3);
        Assert.Equal(wheat - put + 1, data.MaterialInvenCountByIndex(Wheat));
        // Sums instead of using Single, because with only one piece put in the entry may be gone;
        // the empty sum is then 0, which equals put - 1.
        Assert.Equal(put - 1, GuildModes.Load(server.Server.Store, guildId)!.Warehouse.Where(w => w.Value == Wheat).Sum(w => w.Amount));
        AssertPurseAgrees(server, userId, "the warehouse's take-out");
        await TapAndSettle(game, inven.exitBtn!);
        Assert.Null(Existing<UIPanelGuildInvenScript>(e_UiPanel.GuildInven));

        // ---- The donation floor: the new guild's first slot asks for wheat; one piece goes in. ----
        game.Tap(FloorRow(main, UIPanelGuildDonation.DonationFloor));
        // An instance alone is not enough; the screen must also be active before its slots are
        // read.
        await game.RunUntil(() => UIPanelGuildDonation.NAGet() is { } p && p.SceneObject.ActiveInHierarchy, "the donation screen", 600);
        await TownPlay.Settle(game);
        await game.Run(5);
        var donation = UIPanelGuildDonation.NAGet()!;
        var slot = donation.gDonationItemList[0]!;
        Assert.True(slot.gDonationParentObj!.ActiveSelf, "the first slot is open");
        Assert.Equal("0/5", slot.gCurrentDonationStateLabel!.Text);
        int before = data.MaterialInvenCountByIndex(Wheat);
        await TapAndSettle(game, slot.gDonationBtn!, 5);
        Assert.Equal("1/5", slot.gCurrentDonationStateLabel!.Text);
        Assert.Equal(before - 1, data.MaterialInvenCountByIndex(Wheat));
        var stored = GuildModes.Load(server.Server.Store, guildId)!;
        // One donation has to count twice in the store: in the slot's progress and in the member's
        // own tally.
        Assert.Equal((1, 1), (stored.Donation!.Slots[0].Made, stored.MemberOf(userId)!.Donations));
        AssertPurseAgrees(server, userId, "the donation");
        await TapAndSettle(game, donation.gExitBtn!);

        // ---- Back in the town: the HUD reads the store's gold; the requests went out in the player's order. ----
        await TapAndSettle(game, main.exitBtn!);
        Assert.Null(Existing<UIPanelGuildMainScript>(e_UiPanel.GuildMain));
        Assert.Equal(server.Server.Store.FindByUserId(userId)!.Gold, HudGold());
        // The put-in, the one piece taken back and the one donated. With 3 put in, the store holds
        // 3 wheat fewer than at the start.
        Assert.Equal(wheat - put + 1 - 1, TownPlay.StoredMaterial(server, userId, Wheat));
        var order = new[]
        {
            "myguild", "guildlist", "checkguildnm", "createguild", "myguild", "guildexchangemy", "guildexchange", "guildexchangeadd", "guildexchange",
            "guildwarehouse", "putguildwarehouseitem", "getguildwarehouseitem", "donateinfo", "donate",
        };
        var sent = GuildModesSince(game, start);
        // Walks the served requests once and moves on only when the next expected one appears, so
        // extra requests in between are allowed. For "myguild", "myguild", "guildlist" the second
        // "myguild" is passed over and the position ends at 2.
        int at = 0;
        foreach (string mode in sent)
            if (at < order.Length && mode == order[at]) at++;
        // The message is built even when the check passes. The position is then 14, one past the
        // last entry, and Min keeps the index at 13.
        Assert.True(at == order.Length, $"the requests came as {string.Join(", ", sent)}; missing from {order[Math.Min(at, order.Length - 1)]} on");
        // The walk above would let a repeated request through, so those that change the guild are
        // counted separately.
        foreach (string once in new[] { "createguild", "guildexchangeadd", "putguildwarehouseitem", "getguildwarehouseitem", "donate" })
            Assert.Single(sent, m => m == once);
        Assert.True(game.ShownErrorPopup() == null);
        Assert.Null(ShownPopup<UIPanelQVPopupScript>());
        Assert.Empty(game.World.Errors);
    }
}
