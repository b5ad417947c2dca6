using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Guild;

/// <summary>
/// The member trade panel in the veteran's town against the local server: the board's rows, the own cell's
/// states, a give and its refusals, the post, collect and change of the own request with its price.
/// </summary>
public class GuildTradePanelTests
{
    private const long GuildId = 1001;
    private const int Wheat = 101, Flour = 201, Bread = 202;
    private const long FaroId = 10000007;

    private static QVGuildManager Guild => QVGuildManager.Instance!;

    internal static void ChangeGuild(GameTestServer server, Action<GuildModes.GuildRecord> change)
    {
        var guild = GuildModes.Load(server.Server.Store, GuildId)!;
        change(guild);
        GuildModes.Save(server.Server.Store, GuildId, guild);
    }

    /// <summary>The veteran's town, playable, its load's requests answered and the offered quest taken.</summary>
    internal static async Task TownAsync(BootedGame game, GameTestServer server)
    {
        await GuildHall.SettledTown(game, server);
        game.WaitOutNetworkOverlay();
    }

    /// <summary>The trade panel opened as the player opens it: the guild hall, then the main screen's trade floor; its board shown.</summary>
    internal static async Task<UIPanelGuildTradeScript> OpenTrade(BootedGame game)
    {
        await GuildHall.OpenMain(game);
        GuildFloorHPrefabScript? TradeFloor()
        {
            var main = Existing<UIPanelGuildMainScript>(e_UiPanel.GuildMain);
            var strip = main != null ? main.guildFloorHScroll : null;
            return strip == null ? null : strip.SceneObject.GetComponentsInChildren<GuildFloorHPrefabScript>().FirstOrDefault(r => r.FloorIndex == UIPanelGuildMainScript.FloorTrade);
        }
        await game.RunUntil(() => TradeFloor() != null, "the main screen shows the trade floor", 1200);
        await game.Run(20);
        game.WaitOutNetworkOverlay();
        game.Tap(TradeFloor()!.GetComponent<Button>()!);
        await game.RunUntil(() => Existing<UIPanelGuildTradeScript>(e_UiPanel.GuildTrade) != null, "the trade panel opens", 600);
        var panel = Existing<UIPanelGuildTradeScript>(e_UiPanel.GuildTrade)!;
        await BoardShown(game, panel);
        return panel;
    }

    internal static async Task BoardShown(BootedGame game, UIPanelGuildTradeScript panel)
    {
        await game.RunUntil(() => Guild.Is_LoadTradeMList && !panel.guildTradeScroll!.loadingGObj!.ActiveSelf, "the board is shown");
        await game.Run(5);
        game.WaitOutNetworkOverlay();
    }

    internal static MemberTradeItem[] Cells(UIPanelGuildTradeScript panel)
        => panel.guildTradeScroll!.SceneObject.GetComponentsInChildren<MemberTradeItem>()
            .Where(c => c.SceneObject.ActiveInHierarchy)
            .OrderByDescending(c => c.Transform.Parent!.LocalPosition.Y).ThenBy(c => c.Transform.LocalPosition.X).ToArray();

    internal static MemberTradeItem CellOf(UIPanelGuildTradeScript panel, string owner)
        => Cells(panel).Single(c => c.tradeMemberData.useMyOrder == 0 && c.tradeMemberData.username == owner);

    internal static UIPanelQVPopupScript? ShownTextPopup(int label)
    {
        string text = LocalizationManager.Instance!.GetJsonLabelTextByIndex(label);
        return World.Current.FindAll<UIPanelQVPopupScript>().FirstOrDefault(p => p.SceneObject.ActiveInHierarchy && p.textLabel!.Text == text);
    }

    private static object?[] Row(long user, string name, int material, int asked, int received, int stamp)
        => [user, name, material, asked, received, stamp];

    /// <summary>The player's own request as the server keeps it; none for no request.</summary>
    private static void SetOwnRequest(GameTestServer server, GuildModes.TradeRequest? trade)
    {
        long userId = server.Server.Store.FindByNickname("Oswin")!.UserId;
        ChangeGuild(server, g => g.MemberOf(userId)!.Trade = trade);
    }

    private static long StoredMaterial(GameTestServer server, long user, int material)
        => TownModes.ReadMaterials(server.Server.Store.GetValue(user, TownModes.MaterialsKey)).GetValueOrDefault(material.ToString(CultureInfo.InvariantCulture));

    private static string ServerTimeIn(GameTestServer server, double seconds)
        => LocalServer.Protocol.ReplyWriter.FormatTime(server.Server.Clock.UtcNow.AddSeconds(seconds));

    public static TheoryData<string, int, int, bool, int> BoardCases => new()
    {
        // what, open member requests (the own request is entry 0), rows, dragging, where the filled one stands among them
        { "no member request: the own filled request alone", 0, 1, false, 3 },
        { "nine member requests and a filled one", 9, 2, false, 3 },
        { "ten member requests", 10, 3, true, 3 },
        { "four member requests after a filled one", 4, 1, false, 0 },
    };

    [Theory]
    [MemberData(nameof(BoardCases))]
    public async Task The_board_shows_five_requests_a_row_drags_beyond_two_rows_and_drops_filled_member_requests(string what, int open, int rows, bool drags, int fullAt)
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        var board = new List<object?>();
        for (int i = 0; i < open; i++) board.Add(Row(20000000 + i, "M" + i, Wheat, 5, i % 5, 1000 + i));
        if (open > 0) board.Insert(fullAt, Row(20000099, "Full", Wheat, 4, 4, 999));
        server.Server.Modes.Register("guildexchange", _ => ModeReply.Ok(board.ToArray()));
        using var game = new BootedGame(server);
        await TownAsync(game, server);
        if (open == 0) SetOwnRequest(server, new GuildModes.TradeRequest { Material = Bread, Count = 4, Received = 4, OrderTime = 1234, NextAsk = ServerTimeIn(server, 3600) });

        var panel = await OpenTrade(game);
        var list = panel.guildTradeScroll!;
        int shownRows = Enumerable.Range(0, list.Transform.ChildCount).Count(i => list.Transform.GetChild(i).SceneObject.ActiveSelf);
        Assert.True(rows == shownRows, $"{what}: {shownRows} rows");
        var shown = Cells(panel);
        Assert.True(open + 1 == shown.Length, $"{what}: {shown.Length} cells");
        Assert.True(drags == list.mScroll!.Enabled, what);
        Assert.DoesNotContain(shown, c => c.tradeMemberData.username == "Full");
        Assert.Equal(("MyTradeItem", 1), (shown[0].SceneObject.Name, shown[0].tradeMemberData.useMyOrder));
        Assert.True(shown[0].userObj!.ActiveSelf, what);
        if (open == 0) Assert.True(shown[0].runOrderObj!.ActiveSelf, what);
        // Each member cell shows its received count (red while it asks for more), the amount asked and its owner.
        foreach (var cell in shown.Skip(1))
        {
            var d = cell.tradeMemberData;
            Assert.Equal((d.get_mtrlCount.ToString(CultureInfo.InvariantCulture), "/5", d.username), (cell.itemGetCount!.Text, cell.itemAskCount!.Text, cell.memberName!.Text));
            Assert.Equal(MemberTradeItem.OpenText, cell.itemGetCount.Colour);
            Assert.True(cell.memberObj!.ActiveSelf);
            Assert.Equal("MemberTradeItem", cell.SceneObject.Name);
            Assert.NotNull(cell.itemSprite!.Texture);
        }
        Assert.Null(game.ShownErrorPopup());
    }

    public static TheoryData<int, string> StateCases => new()
    {
        { QVGuildManager.TradeNone, "start" },
        { QVGuildManager.TradeOpen, "run" },
        { QVGuildManager.TradeFilled, "run, pulsing" },
        { QVGuildManager.TradeCollected, "end" },
    };

    [Theory]
    [MemberData(nameof(StateCases))]
    public async Task The_own_cell_shows_its_request_by_state_and_the_wait_after_a_collect_ends_on_its_own(int state, string shows)
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await TownAsync(game, server);
        SetOwnRequest(server, state == QVGuildManager.TradeNone ? null : new GuildModes.TradeRequest
        {
            Material = Bread, Count = 4, OrderTime = 1234,
            Received = state == QVGuildManager.TradeOpen ? 1 : 4,
            Collected = state == QVGuildManager.TradeCollected,
            NextAsk = ServerTimeIn(server, state == QVGuildManager.TradeCollected ? 20 : 3600),
        });

        var panel = await OpenTrade(game);
        var own = Cells(panel)[0];
        Assert.Equal((1, state), (own.tradeMemberData.useMyOrder, own.tradeMemberData.order_state));
        Assert.False(own.memberObj != null && own.memberObj.ActiveSelf);
        Assert.Equal((shows.StartsWith("start", StringComparison.Ordinal), shows.StartsWith("run", StringComparison.Ordinal), shows == "end"),
            (own.startOrderObj!.ActiveSelf, own.runOrderObj!.ActiveSelf, own.EndOrderObj!.ActiveSelf));
        Assert.True(own.useritemTween!.Enabled == shows.EndsWith("pulsing", StringComparison.Ordinal), shows);
        if (shows.StartsWith("run", StringComparison.Ordinal))
        {
            Assert.Equal((state == QVGuildManager.TradeOpen ? "1" : "4", "/4"), (own.useritemGetCount!.Text, own.useritemAskCount!.Text));
            Assert.NotNull(own.useritemSprite!.Texture);
        }
        if (state != QVGuildManager.TradeCollected) return;
        Assert.False(string.IsNullOrEmpty(own.userAskTimeLabel!.Text));
        game.Host.StepSeconds(30);
        Assert.Equal(QVGuildManager.TradeNone, own.tradeMemberData.order_state);
        Assert.True(own.startOrderObj.ActiveSelf);
        Assert.False(own.EndOrderObj.ActiveSelf);
    }

    public static TheoryData<string, int, int, int> RefusalCases => new()
    {
        // what, the server's code (0: the give is not sent), helps left, the label shown
        { "no helps left on the server", MemberTradeItem.CodeNoHelpsLeft, 5, MemberTradeItem.LabelNoHelpsLeft },
        { "the request was filled meanwhile", MemberTradeItem.CodeRequestFull, 5, MemberTradeItem.LabelRequestFull },
        { "the helper lacks the material", MemberTradeItem.CodeHelperLacks, 5, MemberTradeItem.LabelHelperLacks },
        { "no helps left here", 0, 0, MemberTradeItem.LabelNoHelpsLeft },
    };

    [Theory]
    [MemberData(nameof(RefusalCases))]
    public async Task A_refused_give_shows_its_text_changes_nothing_and_its_OK_reloads_the_board(string what, int code, int helps, int label)
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        if (code != 0) server.Server.Modes.Register("guildexchangeaccept", _ => ModeReply.Fail(code));
        using var game = new BootedGame(server);
        await TownAsync(game, server);
        var panel = await OpenTrade(game);
        Guild.UpdateMyHelpCount(helps);
        var data = GameDataManager.Instance;
        var user = UserDataManager.Instance;
        var before = (data.MaterialInvenCountByIndex(Wheat), user.GetGold(), user.GetExp);
        var faro = CellOf(panel, "Faro");
        Assert.Equal(("3", "/10"), (faro.itemGetCount!.Text, faro.itemAskCount!.Text));

        game.Tap(faro.gItemButton!);
        await game.Run(5);
        var tip = panel.tradeTooltip!.GetComponent<GuildTradeToolTip>()!;
        Assert.True(tip.SceneObject.ActiveSelf, what);
        Assert.Equal(data.MaterialDataByIndex(Wheat).name, tip.mtrlName!.Text);
        Assert.Equal(LocalizationManager.Instance!.GetJsonLabelTextByIndex(GuildTradeToolTip.StockLabel) + before.Item1, tip.mtrlSellCount!.Text);
        Assert.True(tip.mtrlGiveBtn!.IsEnabled, what);
        int from = game.ServedModes().Length;
        game.Tap(tip.mtrlGiveBtn);
        await TownPlay.Settle(game);
        await game.Run(10);
        Assert.True(code != 0 == TownPlay.Served(game, from).Contains("guildexchangeaccept"), what);
        var popup = ShownTextPopup(label);
        Assert.True(popup != null, $"{what}: no popup of label {label}");
        Assert.Equal(before, (data.MaterialInvenCountByIndex(Wheat), user.GetGold(), user.GetExp));
        Assert.Equal("3", faro.itemGetCount.Text);

        from = game.ServedModes().Length;
        game.Tap(popup!.okBtn!);
        await TownPlay.Settle(game);
        await game.Run(10);
        Assert.Contains("guildexchange", TownPlay.Served(game, from));
        Assert.False(tip.SceneObject.ActiveSelf, what);
        Assert.Null(game.ShownErrorPopup());
    }

    public static TheoryData<string, int, int> GiveCases => new()
    {
        // what, pieces Faro's request of ten wheat holds before the give, helps left here
        { "three of ten: the request still asks", 3, GuildModes.HelpsPerDay },
        { "nine of ten with the last help: the give fills it", 9, 1 },
    };

    [Theory]
    [MemberData(nameof(GiveCases))]
    public async Task A_give_moves_one_piece_pays_the_helper_and_a_filled_request_leaves_the_board(string what, int received, int helps)
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        const long faroId = FaroId;
        // Another member's wheat request ahead of Faro's: the give must count on Faro's entry alone.
        server.Server.Modes.Register("guildexchange", _ =>
        {
            var faroTrade = GuildModes.Load(server.Server.Store, GuildId)!.MemberOf(faroId)!.Trade!;
            return ModeReply.Ok(new object?[]
            {
                Row(20000001, "Ives", Wheat, 10, received, faroTrade.OrderTime + 1),
                Row(faroId, "Faro", Wheat, faroTrade.Count, faroTrade.Received, faroTrade.OrderTime),
            });
        });
        using var game = new BootedGame(server);
        await TownAsync(game, server);
        ChangeGuild(server, g => g.MemberOf(faroId)!.Trade!.Received = received);
        var panel = await OpenTrade(game);
        Guild.UpdateMyHelpCount(helps);
        var data = GameDataManager.Instance;
        var user = UserDataManager.Instance;
        long userId = user.UserGuid;
        long wheat = data.MaterialInvenCountByIndex(Wheat);
        var before = server.Server.Store.FindByUserId(userId)!;
        bool fills = received + 1 == 10;
        var tip = panel.tradeTooltip!.GetComponent<GuildTradeToolTip>()!;
        var faro = CellOf(panel, "Faro");

        game.Tap(faro.gItemButton!);
        await game.Run(5);
        Assert.True(tip.mtrlGiveBtn!.IsEnabled, what);
        Assert.Equal(GuildTradeTemplates.GiveEnabled, tip.gMtrlGiveLabel!.Colour);
        int from = game.ServedModes().Length;
        game.Tap(tip.mtrlGiveBtn);
        await TownPlay.Settle(game);
        await game.Run(30);
        var served = TownPlay.Served(game, from);
        Assert.True(served.Contains("guildexchangeaccept"), $"{what}: {string.Join(",", served)}");
        // The help line of a filled request leaves the chat; an open one keeps it.
        Assert.True(fills == served.Contains("guildchathelpdel"), $"{what}: {string.Join(",", served)}");
        Assert.Null(game.ShownErrorPopup());
        Assert.False(tip.SceneObject.ActiveSelf, what);

        var after = server.Server.Store.FindByUserId(userId)!;
        Assert.Equal(before.Exp + GuildModes.HelpExp, after.Exp);
        Assert.True(after.Gold - before.Gold >= GuildModes.MinHelpGold, what);
        Assert.Equal((after.Gold, after.Exp), (user.GetGold(), user.GetExp));
        Assert.Equal((wheat - 1, wheat - 1), (data.MaterialInvenCountByIndex(Wheat), StoredMaterial(server, userId, Wheat)));
        Assert.Equal(GuildModes.HelpsPerDay - 1, Guild.UserGuildData.userTradeHelpCnt);
        Assert.Equal((received + 1).ToString(CultureInfo.InvariantCulture), faro.itemGetCount!.Text);
        Assert.Equal(fills ? (MemberTradeItem.FilledText, MemberTradeItem.FilledOutline) : (MemberTradeItem.OpenText, MemberTradeItem.OpenOutline),
            (faro.itemGetCount.Colour, faro.itemGetCount.EffectColour));
        var board = Guild.GuildTradeMemberList;
        Assert.Equal(received, board.Single(t => t.username == "Ives").get_mtrlCount);
        if (!fills) Assert.Equal(received + 1, board.Single(t => t.username == "Faro").get_mtrlCount);

        // The filled request's tooltip no longer offers the give.
        game.Tap(faro.gItemButton!);
        await game.Run(5);
        Assert.True(tip.SceneObject.ActiveSelf, what);
        Assert.True(tip.mtrlGiveBtn.IsEnabled != fills, what);

        // Reloaded, the board keeps Faro's request only while it asks for more.
        faro.UpdateTradeList();
        await game.Run(5);
        await BoardShown(game, panel);
        Assert.False(tip.SceneObject.ActiveSelf, what);
        var names = Cells(panel).Skip(1).Select(c => c.tradeMemberData.username).ToArray();
        Assert.Equal(fills ? ["Ives"] : new[] { "Ives", "Faro" }, names);
    }

    [Fact]
    public async Task Collecting_the_filled_own_request_adds_its_pieces_and_starts_the_wait()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await TownAsync(game, server);
        long userId = UserDataManager.Instance.UserGuid;
        SetOwnRequest(server, new GuildModes.TradeRequest { Material = Bread, Count = 4, Received = 4, OrderTime = 1234, NextAsk = ServerTimeIn(server, 3600) });
        var panel = await OpenTrade(game);
        var data = GameDataManager.Instance;
        long bread = data.MaterialInvenCountByIndex(Bread);
        var own = Cells(panel)[0];
        Assert.Equal(QVGuildManager.TradeFilled, own.tradeMemberData.order_state);

        int from = game.ServedModes().Length;
        game.Tap(own.gItemButton!);
        await TownPlay.Settle(game);
        await game.Run(30);
        Assert.Contains("guildexchangecollect", TownPlay.Served(game, from));
        Assert.Null(game.ShownErrorPopup());
        Assert.True(GuildModes.Load(server.Server.Store, GuildId)!.MemberOf(userId)!.Trade!.Collected);
        Assert.Equal((bread + 4, bread + 4), (data.MaterialInvenCountByIndex(Bread), StoredMaterial(server, userId, Bread)));
        Assert.Equal(QVGuildManager.TradeCollected, own.tradeMemberData.order_state);
        Assert.True(own.EndOrderObj!.ActiveSelf);
        Assert.False(own.runOrderObj!.ActiveSelf);
    }

    [Fact]
    public async Task The_post_button_opens_the_trade_picker_and_its_choice_posts_the_request()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await TownAsync(game, server);
        long userId = UserDataManager.Instance.UserGuid;
        var panel = await OpenTrade(game);
        var own = Cells(panel)[0];
        Assert.True(own.startOrderObj!.ActiveSelf);

        game.Tap(own.gItemButton!);
        await game.RunUntil(() => Existing<UIPopupWare>(e_UiPanel.PopupWare) != null, "the picker opens");
        await game.Run(20);
        var picker = Existing<UIPopupWare>(e_UiPanel.PopupWare)!;
        Assert.Equal(e_PopWareType.GuiddTradeInven, picker.nowPopupType);
        var flour = picker.popupWareScroll!.SceneObject.GetComponentsInChildren<WareItem>()
            .First(c => c.SceneObject.ActiveInHierarchy && c.wareMtrlInven.material_Inven_Index == Flour);
        game.Tap(flour);
        await game.Run(5);
        int count = picker.count;
        int from = game.ServedModes().Length;
        game.Tap(picker.sellBtn!);
        await TownPlay.Settle(game);
        await game.Run(60);
        Assert.Equal(["guildexchangeadd", "guildexchange"], TownPlay.Served(game, from).Where(m => m.StartsWith("guild", StringComparison.Ordinal)));
        Assert.Null(game.ShownErrorPopup());
        await BoardShown(game, panel);
        var mine = GuildModes.Load(server.Server.Store, GuildId)!.MemberOf(userId)!.Trade!;
        Assert.Equal((Flour, count, 0), (mine.Material, mine.Count, mine.Received));
        own = Cells(panel)[0];
        Assert.Equal((QVGuildManager.TradeOpen, Flour), (own.tradeMemberData.order_state, own.tradeMemberData.mtrlIndex));
        Assert.True(own.runOrderObj!.ActiveSelf);
    }

    [Fact]
    public async Task A_second_tap_on_the_cell_hides_the_tooltip_and_a_material_not_held_cannot_be_given()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        server.Server.Modes.Register("guildexchange", _ => ModeReply.Ok(new object?[]
        {
            Row(FaroId, "Faro", Wheat, 10, 3, 1000),
            Row(10000006, "Edda", 999999, 3, 0, 1001),
        }));
        using var game = new BootedGame(server);
        await TownAsync(game, server);
        var panel = await OpenTrade(game);
        var tip = panel.tradeTooltip!.GetComponent<GuildTradeToolTip>()!;
        var faro = CellOf(panel, "Faro");
        var edda = CellOf(panel, "Edda");
        game.Tap(faro.gItemButton!);
        await game.Run(3);
        Assert.True(tip.SceneObject.ActiveSelf);
        game.Tap(faro.gItemButton!);
        await game.Run(3);
        Assert.False(tip.SceneObject.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.Zero, tip.TradeToolTipParentPos);
        game.Tap(edda.gItemButton!);
        await game.Run(3);
        Assert.True(tip.SceneObject.ActiveSelf);
        Assert.False(tip.mtrlGiveBtn!.IsEnabled);
        Assert.Equal(GuildTradeTemplates.GiveDisabled, tip.gMtrlGiveLabel!.Colour);
        // The tooltip stands over its cell.
        Assert.True(tip.Transform.Position.Y > edda.Transform.Position.Y);
        // A tap on another cell moves it there.
        game.Tap(faro.gItemButton!);
        await game.Run(3);
        Assert.True(tip.SceneObject.ActiveSelf);
        Assert.Equal(GameDataManager.Instance.MaterialDataByIndex(Wheat).name, tip.mtrlName!.Text);
        Assert.True(tip.mtrlGiveBtn.IsEnabled);
    }

    public static TheoryData<string, int, int, long?, bool, bool> ChangeCases => new()
    {
        // what, seconds until the change is free, seconds the board stays open before the tap, cash held beyond the price
        // (none: the veteran's own), sent, the popup closed by its close button instead of its OK
        { "after its time: free", -60, 0, null, true, false },
        { "before its time: priced", 3600, 0, null, true, false },
        { "before its time with just the cash", 3600, 0, 0, true, false },
        { "before its time without the cash", 3600, 0, -1, false, false },
        { "its time ran out while the board was open: free", 20, 40, null, true, false },
        { "before its time, closed: nothing", 3600, 0, null, false, true },
        { "after its time, closed: nothing", -60, 0, null, false, true },
    };

    [Theory]
    [MemberData(nameof(ChangeCases))]
    public async Task A_change_of_the_own_request_is_free_after_its_time_and_priced_by_the_time_left_before(string what, int secondsLeft, int waited, long? spare, bool sent, bool closes)
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await TownAsync(game, server);
        long userId = UserDataManager.Instance.UserGuid;
        SetOwnRequest(server, new GuildModes.TradeRequest { Material = Bread, Count = 4, OrderTime = 1234, NextAsk = ServerTimeIn(server, secondsLeft) });
        var panel = await OpenTrade(game);
        var own = Cells(panel)[0];
        Assert.Equal(QVGuildManager.TradeOpen, own.tradeMemberData.order_state);
        if (waited > 0)
        {
            server.Server.Clock.Advance(TimeSpan.FromSeconds(waited));
            game.Host.StepSeconds(waited);
        }
        int left = secondsLeft - waited;
        int price = left > 0 ? GameDataManager.Instance.Get_Instant_Cash3(left, e_InstatntCashType.NORMAL) : 0;
        if (spare is { } extra)
        {
            var account = server.Server.Store.FindByUserId(userId)!;
            server.Server.Store.UpdateCurrencies(userId, account.Gold, price + extra, account.Exp, account.Level);
            UserDataManager.Instance.AddCash(price + extra, true, true);
        }
        long cash = UserDataManager.Instance.GetCash();

        game.Tap(own.gItemButton!);
        await game.RunUntil(() => PopupOf() != null, "the change popup");
        var popup = PopupOf()!;
        Assert.Equal(left > 0 ? UIPanelGuildTradePopupScript.TypeCash : UIPanelGuildTradePopupScript.TypeFree, popup.popupType);
        Assert.Equal(price, own.instant_price_trade);
        Assert.True(popup.freeBtnLabel!.SceneObject.ActiveSelf == left < 0, what);
        Assert.True(popup.cashBtnLabel!.SceneObject.ActiveSelf == left > 0, what);
        if (left > 0) Assert.StartsWith(price.ToString(CultureInfo.InvariantCulture) + " ", popup.cashBtnLabel.Text);
        // The line under the question: the time until the change is free (less the seconds the opening took), or that it is free now.
        string Lab(int index) => LocalizationManager.Instance!.GetJsonLabelTextByIndex(index);
        string line = popup.downdLabel!.Text;
        if (left > 0)
            Assert.True(Enumerable.Range(0, 61).Any(d => line == Lab(UIPanelGuildTradePopupScript.WaitLabel) + MemberTradeItem.SpanText(TimeSpan.FromSeconds(left - d))), $"{what}: {line}");
        else Assert.Equal(Lab(UIPanelGuildTradePopupScript.FreeLabel), line);
        int from = game.ServedModes().Length;
        game.Tap(closes ? popup.exitBtn! : popup.button!);
        await TownPlay.Settle(game);
        await game.Run(30);
        Assert.Null(PopupOf());
        var served = TownPlay.Served(game, from);
        Assert.True(sent == served.Contains("guildexchangecancel"), $"{what}: {string.Join(",", served)}");
        // A withdrawn request's help line leaves the guild's chat.
        Assert.True(sent == served.Contains("guildchathelpdel"), $"{what}: {string.Join(",", served)}");
        Assert.Null(game.ShownErrorPopup());
        var stored = server.Server.Store.FindByUserId(userId)!;
        if (closes)
        {
            Assert.Null(Existing<UIPopupLackGoldCash>(e_UiPanel.PopupLackGoldCash));
            Assert.Equal((cash, cash), (UserDataManager.Instance.GetCash(), stored.Cash));
            Assert.NotNull(GuildModes.Load(server.Server.Store, GuildId)!.MemberOf(userId)!.Trade);
            return;
        }
        if (!sent)
        {
            var lack = Existing<UIPopupLackGoldCash>(e_UiPanel.PopupLackGoldCash);
            Assert.True(lack != null, "no not-enough-cash popup");
            Assert.Equal(LACK_KIND.LACK_CASH, lack!.lackKind);
            Assert.Equal((cash, cash), (UserDataManager.Instance.GetCash(), stored.Cash));
            Assert.NotNull(GuildModes.Load(server.Server.Store, GuildId)!.MemberOf(userId)!.Trade);
            return;
        }
        Assert.Equal((cash - price, cash - price), (UserDataManager.Instance.GetCash(), stored.Cash));
        Assert.Contains((cash - price).ToString(CultureInfo.InvariantCulture), UIMain.Find()!.cashLabel!.Text.Replace(",", ""));
        Assert.Null(GuildModes.Load(server.Server.Store, GuildId)!.MemberOf(userId)!.Trade);
        // The reply opened the board again with the own cell back at its post button.
        await BoardShown(game, panel);
        Assert.True(Cells(panel)[0].startOrderObj!.ActiveSelf, what);
    }

    private static UIPanelGuildTradePopupScript? PopupOf()
    {
        var p = Existing<UIPanelGuildTradePopupScript>(e_UiPanel.GuildTradePopup);
        return p != null && p.SceneObject.ActiveInHierarchy ? p : null;
    }

    internal static T? Existing<T>(e_UiPanel kind) where T : Component
    {
        var obj = UiManager.Instance!.GetUiPanelArr(kind);
        return obj && obj!.ActiveInHierarchy ? obj.GetComponent<T>() : null;
    }
}
