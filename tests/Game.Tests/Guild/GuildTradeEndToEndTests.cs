using System.Globalization;
using Hollowmere.Engine.Services;
using Hollowmere.Game.Tests.Chat;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer;
using Hollowmere.LocalServer.Modes;
using static Hollowmere.Game.Tests.Guild.GuildTradePanelTests;

namespace Hollowmere.Game.Tests.Guild;

/// <summary>
/// "veteran" at its guild's trade floor, against the local server and the repository's chat server: a give to
/// Faro's wheat request and a request of its own, each through the taps a player makes.
/// </summary>
public class GuildTradeEndToEndTests
{
    private const int Wheat = 101, Flour = 201;

    private static string[] SentChat(RecordingSockets wire)
        => wire.WireNow.Where(s => s.StartsWith("> 42", StringComparison.Ordinal) && s.Contains("[\"sendchat\"", StringComparison.Ordinal)).ToArray();

    private static long StoredMaterial(GameTestServer server, long user, int material)
        => TownModes.ReadMaterials(server.Server.Store.GetValue(user, TownModes.MaterialsKey)).GetValueOrDefault(material.ToString(CultureInfo.InvariantCulture));

    private static long Number(string text) => long.Parse(text.Replace(",", ""), CultureInfo.InvariantCulture);

    [Fact]
    public async Task The_veteran_gives_wheat_to_Faros_request_and_posts_a_flour_request_of_its_own()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var peer = server.StartChatPeer();
        using var game = new BootedGame(server, (ChatEndpoints.HostSetting, "127.0.0.1"), (ChatEndpoints.PortSetting, peer.Port.ToString(CultureInfo.InvariantCulture)));
        var wire = new RecordingSockets();
        game.World.SetService<IWebSocketFactory>(wire);
        await TownAsync(game, server);
        var chat = SocketIOManager.Instance!;
        await game.RunUntil(() => chat.socketConnectState && chat.sendChk != null, "the player joins the guild's room", 6000);
        var user = UserDataManager.Instance;
        var data = GameDataManager.Instance;
        long userId = user.UserGuid;
        var account = server.Server.Store.FindByUserId(userId)!;
        var (gold, exp, wheat) = (account.Gold, account.Exp, StoredMaterial(server, userId, Wheat));
        Assert.Equal(wheat, data.MaterialInvenCountByIndex(Wheat));

        // ---- A give of one wheat to Faro's request: 3 of 10 become 4. ----
        var panel = await OpenTrade(game);
        var faro = CellOf(panel, "Faro");
        Assert.Equal(("3", "/10"), (faro.itemGetCount!.Text, faro.itemAskCount!.Text));
        game.Tap(faro.gItemButton!);
        await game.Run(5);
        var tip = panel.tradeTooltip!.GetComponent<GuildTradeToolTip>()!;
        int said = SentChat(wire).Length;
        int from = game.ServedModes().Length;
        game.Tap(tip.mtrlGiveBtn!);
        await TownPlay.Settle(game);
        await game.Run(120);
        Assert.Equal(["guildexchangeaccept"], TownPlay.Served(game, from).Where(m => m.StartsWith("guild", StringComparison.Ordinal)));
        Assert.Null(game.ShownErrorPopup());
        Assert.False(tip.SceneObject.ActiveSelf);
        account = server.Server.Store.FindByUserId(userId)!;
        long earned = account.Gold - gold;
        Assert.True(earned >= GuildModes.MinHelpGold, $"the give earned {earned} gold");
        Assert.Equal(exp + GuildModes.HelpExp, account.Exp);
        Assert.Equal((account.Gold, account.Exp), (user.GetGold(), user.GetExp));
        // The HUD is faded out under the guild's screens; its gold label is read again when they close.
        Assert.Equal((wheat - 1, wheat - 1), (StoredMaterial(server, userId, Wheat), data.MaterialInvenCountByIndex(Wheat)));
        Assert.Equal("4", faro.itemGetCount.Text);
        Assert.Equal(4, QVGuildManager.Instance!.GuildTradeMemberList.Single(t => t.username == "Faro").get_mtrlCount);
        var faroStored = GuildModes.Load(server.Server.Store, 1001)!.MemberOf(server.Server.Store.FindByNickname("Faro")!.UserId)!.Trade!;
        Assert.Equal(4, faroStored.Received);
        Assert.Equal(GuildModes.HelpsPerDay - 1, QVGuildManager.Instance.UserGuildData.userTradeHelpCnt);
        await game.RunUntil(() => SentChat(wire).Length > said, "the give's chat line goes out", 600);
        Assert.Contains("\"101,10,5,Faro\"", SentChat(wire)[said]);

        // ---- The own cell's post button: the picker, flour, its confirm. ----
        var own = Cells(panel)[0];
        Assert.True(own.startOrderObj!.ActiveSelf);
        game.Tap(own.gItemButton!);
        await game.RunUntil(() => Existing<UIPopupWare>(e_UiPanel.PopupWare) != null, "the picker opens");
        await game.Run(20);
        var picker = Existing<UIPopupWare>(e_UiPanel.PopupWare)!;
        var flour = picker.popupWareScroll!.SceneObject.GetComponentsInChildren<WareItem>()
            .First(c => c.SceneObject.ActiveInHierarchy && c.wareMtrlInven.material_Inven_Index == Flour);
        game.Tap(flour);
        await game.Run(5);
        int count = picker.count;
        Assert.True(count >= 1, "the picker's amount");
        said = SentChat(wire).Length;
        from = game.ServedModes().Length;
        game.Tap(picker.sellBtn!);
        await TownPlay.Settle(game);
        await game.Run(60);
        Assert.Equal(["guildexchangeadd", "guildexchange"], TownPlay.Served(game, from).Where(m => m.StartsWith("guild", StringComparison.Ordinal)));
        Assert.Null(game.ShownErrorPopup());
        await BoardShown(game, panel);
        var mine = GuildModes.Load(server.Server.Store, 1001)!.MemberOf(userId)!.Trade!;
        Assert.Equal((Flour, count, 0), (mine.Material, mine.Count, mine.Received));
        own = Cells(panel)[0];
        Assert.Equal((QVGuildManager.TradeOpen, Flour), (own.tradeMemberData.order_state, own.tradeMemberData.mtrlIndex));
        Assert.True(own.runOrderObj!.ActiveSelf);
        Assert.Equal(("0", "/" + count.ToString(CultureInfo.InvariantCulture)), (own.useritemGetCount!.Text, own.useritemAskCount!.Text));
        await game.RunUntil(() => SentChat(wire).Length > said, "the request's chat line goes out", 600);
        Assert.Contains($"\"{Flour},{count}\"", SentChat(wire)[said]);

        // ---- Both guild screens closed: the HUD shows again, and its gold is the purse with the give's earning. ----
        game.Tap(panel.exitBtn!);
        await game.Run(10);
        Assert.Null(Existing<UIPanelGuildTradeScript>(e_UiPanel.GuildTrade));
        game.Tap(Existing<UIPanelGuildMainScript>(e_UiPanel.GuildMain)!.exitBtn!);
        await game.Run(10);
        Assert.Null(Existing<UIPanelGuildMainScript>(e_UiPanel.GuildMain));
        long purse = server.Server.Store.FindByUserId(userId)!.Gold;
        Assert.Equal((gold + earned, purse), (purse, user.GetGold()));
        var hud = UIMain.Find()!;
        await game.RunUntil(() => Number(hud.goldLabel!.Text) == purse, $"the HUD's gold label reads {purse}", 300);
        Assert.True(hud.goldLabel!.SceneObject.ActiveInHierarchy && hud.PanelAlpha == 1f, "the HUD shows again");

        // ---- Gwen (3) and Faro (1) answer the flour request once it has waited 20 s: opening the chat reloads the
        // request, the server posts their help lines in the room, and the guild notice drops in over the town. ----
        server.Server.Clock.Advance(TimeSpan.FromSeconds(25));
        var notice = hud.GuildNoticeToast()!;
        Assert.False(notice.SceneObject.ActiveSelf);
        string asked = $"{Flour},{count}";
        bool Answered() => count > 4
            ? chat.chatList.Any(l => l.chatKind == 5 && l.chatData == asked && l.chatMtrlCount == 4)
            : !chat.chatList.Any(l => l.chatKind == 5 && l.chatData == asked);
        Assert.False(Answered());
        chat.uiChat!.ChatUiOpen();
        await game.RunUntil(Answered, "the members' help lines reach the chat", 1200);
        // A piece that fills the request comes as help done, which starts no notice.
        Assert.True(notice.gIsWork == count > 1, $"the guild notice after the answers to {count}");
        Assert.Equal(Math.Min(4, count), GuildModes.Load(server.Server.Store, 1001)!.MemberOf(userId)!.Trade!.Received);
    }
}
