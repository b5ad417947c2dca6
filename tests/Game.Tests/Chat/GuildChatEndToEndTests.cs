using System.Globalization;
using System.Text.Json.Nodes;
using Hollowmere.Engine.Services;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer;

namespace Hollowmere.Game.Tests.Chat;

/// <summary>
/// "veteran" plays its town against the local server and the repository's chat server, with a second client of
/// the test's own in the guild's room.
/// </summary>
public class GuildChatEndToEndTests
{
    private const int GuildRoom = 1001;

    private static string[] SentEvents(RecordingSockets wire, string name)
        => wire.WireNow.Where(s => s.StartsWith("> 42", StringComparison.Ordinal) && s.Contains("[\"" + name + "\"", StringComparison.Ordinal)).ToArray();

    [Fact]
    public async Task The_veteran_joins_its_guilds_room_counts_the_members_lines_and_reports_them_read_when_the_tab_opens()
    {
        using var peer = ChatPeer.Start(GameTestServer.RepositoryRoot, 0, TimeSpan.FromSeconds(30));
        // The other member is in the room before the player joins, so the player sees only the lines posted after.
        using var other = new RawChatClient(peer.Url);
        other.Emit("adduser", new JsonObject { ["username"] = "Faro", ["room"] = GuildRoom, ["userid"] = 900001, ["gtype"] = 1, ["lvl"] = 7 });
        other.UntilLines(1, "the other member's entry line");

        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server, (ChatEndpoints.HostSetting, "127.0.0.1"), (ChatEndpoints.PortSetting, peer.Port.ToString(CultureInfo.InvariantCulture)));
        var wire = new RecordingSockets();
        game.World.SetService<IWebSocketFactory>(wire);
        await game.PlayToTown();
        await TownPlay.Settle(game);
        var chat = SocketIOManager.Instance!;
        await game.RunUntil(() => chat.socketConnectState && chat.sendChk != null, "the player joins the guild's room, its waits done", 6000);
        other.UntilLines(2, "the player's entry line");
        // The window's history is answered before the room speaks.
        await TownPlay.Settle(game);
        Assert.Contains("\"room\":1001", Assert.Single(SentEvents(wire, "adduser")));

        // Two lines of the other member: a greeting and a trade request of the member's own.
        other.Emit("sendchat", new JsonObject { ["data"] = "hello, neighbour", ["gtype"] = 0, ["lvl"] = 7, ["linenum"] = 157 });
        other.Emit("sendchat", new JsonObject { ["data"] = "101,10", ["gtype"] = 5, ["lvl"] = 7, ["linenum"] = 157 });
        double lastIdx = other.UntilLines(4, "the two lines come back")[^1]["idx"]!.GetValue<double>();
        var window = chat.uiChat!;
        await game.RunUntil(() => window.chatCountLabel!.Text == "2", "the badge counts the two lines");
        Assert.True(window.chatCountLabel!.SceneObject.ActiveInHierarchy);
        int countsBefore = SentEvents(wire, "msgcount").Length;

        game.Tap(RoomRig.SlideTab(window));
        await game.Run(40);
        Assert.True(window.openState);
        var counts = SentEvents(wire, "msgcount").Skip(countsBefore).ToArray();
        var count = JsonNode.Parse(Assert.Single(counts)[4..])!.AsArray()[1]!;
        Assert.Equal(lastIdx, count["idx"]!.GetValue<double>());
        Assert.False(window.chatCountLabel.SceneObject.ActiveInHierarchy);

        Assert.True(game.ShownErrorPopup() == null);
        Assert.Empty(game.World.Errors);
    }
}
