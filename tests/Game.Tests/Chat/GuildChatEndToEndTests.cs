using System.Globalization;
using System.Text.Json.Nodes;
using Hollowmere.Engine.Services;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Chat;

/// <summary>
/// "veteran" plays its town against the local server and the repository's chat server, with a second client of
/// the test's own in the guild's room.
/// </summary>
public class GuildChatEndToEndTests
{
    private const int GuildRoom = 1001, Wheat = 101;

    private static string[] SentEvents(RecordingSockets wire, string name)
        => wire.WireNow.Where(s => s.StartsWith("> 42", StringComparison.Ordinal) && s.Contains("[\"" + name + "\"", StringComparison.Ordinal)).ToArray();

    [Fact]
    public async Task The_veteran_counts_the_rooms_lines_reads_them_when_the_tab_opens_posts_a_typed_line_through_the_word_filter_and_helps_Faros_trade_from_the_list()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var peer = server.StartChatPeer();
        using var other = new RawChatClient(peer.Url);
        using var game = new BootedGame(server, (ChatEndpoints.HostSetting, "127.0.0.1"), (ChatEndpoints.PortSetting, peer.Port.ToString(CultureInfo.InvariantCulture)));
        var wire = new RecordingSockets();
        game.World.SetService<IWebSocketFactory>(wire);
        // The other member joins the room as Faro as soon as the sign-up has made the guild, before the player joins
        // it, so the player sees only the lines posted after.
        game.EachFrame = () =>
        {
            if (server.Server.Store.FindByNickname("Faro") is not { } faro) return;
            game.EachFrame = null;
            other.Emit("adduser", new JsonObject { ["username"] = "Faro", ["room"] = GuildRoom, ["userid"] = faro.UserId, ["gtype"] = 1, ["lvl"] = 7 });
            other.UntilLines(1, "the other member's entry line");
        };
        await game.PlayToTown();
        Assert.Null(game.EachFrame);
        await TownPlay.Settle(game);
        var chat = SocketIOManager.Instance!;
        await game.RunUntil(() => chat.socketConnectState && chat.sendChk != null, "the player joins the guild's room, its waits done", 6000);
        other.UntilLines(2, "the player's entry line");
        Assert.Contains("\"room\":1001", Assert.Single(SentEvents(wire, "adduser")));
        // The offered quest opens its balloon over the town a moment after the load and the closed chat stays
        // closed; the player takes the quest before turning to the chat.
        var bar = QuestManager.Instance.MainQuest!;
        await game.RunUntil(() => bar.questBalloon && bar.questBalloon!.ActiveSelf, "the offered quest's balloon", 1200);
        await game.Run(60);
        var window = chat.uiChat!;
        Assert.False(window.openState);
        await game.StartOfferedQuest();
        Assert.False(bar.questBalloon!.ActiveSelf);

        // Two lines of the other member: a greeting and the member's trade request.
        other.Emit("sendchat", new JsonObject { ["data"] = "hello, neighbour", ["gtype"] = 0, ["lvl"] = 7, ["linenum"] = 157 });
        other.Emit("sendchat", new JsonObject { ["data"] = "101,10", ["gtype"] = 5, ["lvl"] = 7, ["linenum"] = 157 });
        double lastIdx = other.UntilLines(4, "the two lines come back")[^1]["idx"]!.GetValue<double>();
        await game.RunUntil(() => window.chatCountLabel!.Text == "2" && chat.chatCount == 2, "the badge counts the two lines");
        Assert.True(window.chatCountLabel!.SceneObject.ActiveInHierarchy);
        int countsBefore = SentEvents(wire, "msgcount").Length;

        game.Tap(RoomRig.SlideTab(window));
        await game.Run(40);
        Assert.True(window.openState);
        var counts = SentEvents(wire, "msgcount").Skip(countsBefore).ToArray();
        var count = JsonNode.Parse(Assert.Single(counts)[4..])!.AsArray()[1]!;
        Assert.Equal(lastIdx, count["idx"]!.GetValue<double>());
        Assert.False(window.chatCountLabel.SceneObject.ActiveInHierarchy);

        // The player's own line, typed into the input and sent, reaches the other member through the word filter.
        game.Tap(window.chatScroll!.input!);
        game.Host.Input.Type("what a darn day\r");
        await game.RunUntil(() => other.Lines.Length >= 5, "the player's typed line reaches the room", 600);
        var typed = other.Lines[^1];
        Assert.Equal(("Oswin", "what a **** day", 0), (typed["username"]!.GetValue<string>(), typed["data"]!.GetValue<string>(), typed["gtype"]!.GetValue<int>()));
        Assert.Equal("", window.chatScroll.input!.Value);

        // A help from the list: the SYSTEM tab, then the help button on Faro's wheat request gives one wheat.
        var list = window.chatScroll;
        game.Tap(RoomRig.ListTab(window, 1));
        await game.Run(10);
        Assert.All(list.gShowChatDataList, l => Assert.InRange(l.chatKind, 5, 8));
        // The room's line is the newest, in the top row.
        var row = list.gChatItemList.Where(r => r.SceneObject.ActiveInHierarchy).MaxBy(r => r.Transform.LocalPosition.Y)!;
        Assert.Equal((5, "Faro", "101,10"), (row.chatData.chatKind, row.chatData.chatNickName, row.chatData.chatData));
        Assert.True(row.gHelpBtn!.IsEnabled, "the help button on Faro's request is not enabled");
        var data = GameDataManager.Instance;
        long userId = UserDataManager.Instance.UserGuid;
        long wheat = TownPlay.StoredMaterial(server, userId, Wheat);
        Assert.Equal(wheat, data.MaterialInvenCountByIndex(Wheat));
        int from = game.ServedModes().Length;
        int heard = other.Lines.Length;
        game.Tap(row.gHelpBtn);
        await game.RunUntil(() => other.Lines.Skip(heard).Any(l => l["gtype"]!.GetValue<int>() == 8), "the help-given line reaches the room", 1200);
        await TownPlay.Settle(game);
        await game.Run(30);
        string[] helps = ["guildexchange", "guildchatlist", "guildexchangemy", "guildexchangeaccept"];
        Assert.Equal(helps, TownPlay.Served(game, from).Where(helps.Contains));
        var given = Assert.Single(other.Lines.Skip(heard), l => l["gtype"]!.GetValue<int>() == 8);
        Assert.Equal(("Oswin", "101,10,5,Faro"), (given["username"]!.GetValue<string>(), given["data"]!.GetValue<string>()));
        Assert.Equal((wheat - 1, wheat - 1), (TownPlay.StoredMaterial(server, userId, Wheat), data.MaterialInvenCountByIndex(Wheat)));
        var faro = GuildModes.Load(server.Server.Store, GuildRoom)!.MemberOf(server.Server.Store.FindByNickname("Faro")!.UserId)!.Trade!;
        Assert.Equal(4, faro.Received);
        Assert.True(row.gHelpBtn.IsEnabled, "the help button stays off after the help's answer");

        Assert.True(game.ShownErrorPopup() == null);
        Assert.Empty(game.World.Errors);
    }
}
