/*
 * Runs the socket.io client against a live chat server and checks both the events it raises and
 * the raw text on the wire. SeededRoom stores the members and their guild, then starts the chat
 * server. Join connects one member and returns only once that member's own entry line has come
 * back, so a test starts with a joined room. Events reach a rig only while its frames are stepped,
 * whereas the wire log, with "< " for received and "> " for sent, fills without them. Tests
 * therefore use StepUntil for events and ChatRig.Until for the wire or the connection state.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using Hollowmere.LocalServer;

namespace Hollowmere.Game.Tests.Chat;

/// <summary>The socket.io component against the repository's chat server (npm socket.io 2.5.1, run by Node).</summary>
public class ChatPeerTests
{
    /// <summary>A game server whose store holds one guild of the given members, and the chat server beside it.</summary>
    internal sealed class SeededRoom : IAsyncDisposable
    {
        private readonly GameTestServer _server;
        /// <summary>
        /// Ids as the store assigned them. A nickname that was not seeded makes the indexer throw
        /// KeyNotFoundException.
        /// </summary>
        private readonly Dictionary<string, long> _ids;

        private SeededRoom(GameTestServer server, ChatPeer peer, int room, Dictionary<string, long> ids)
        {
            _server = server;
            Peer = peer;
            Room = room;
            _ids = ids;
        }

        public ChatPeer Peer { get; }
        public int Room { get; }

        /// <summary>The user id of the member of that nickname.</summary>
        public int this[string nickname] => (int)_ids[nickname];

        /// <summary>
        /// The order matters: accounts come first because SaveGuild needs their ids, and the chat
        /// server starts last, when the room is already stored.
        /// </summary>
        public static async Task<SeededRoom> StartAsync(params (string Nickname, int Level)[] members)
        {
            var server = await GameTestServer.StartAsync();
            var store = server.Server.Store;
            var ids = new Dictionary<string, long>();
            foreach (var (nickname, level) in members)
            {
                long id = store.CreateAccount(null, nickname).UserId;
                store.UpdateCurrencies(id, 0, 0, 0, level);
                ids[nickname] = id;
            }
            long room = store.CreateGuild("Chat Room", "{}") ?? throw new InvalidOperationException("the guild was not made");
            store.SaveGuild(room, "{}", ids.Values);
            return new SeededRoom(server, server.StartChatPeer(), (int)room, ids);
        }

        public async ValueTask DisposeAsync()
        {
            // The chat server goes first, while the game server that started it is still running.
            Peer.Dispose();
            await _server.DisposeAsync();
        }
    }

    /// <summary>
    /// The caller owns the returned rig and must dispose it. On return the rig has counted one
    /// "connect" and holds at least one "updatechat", its own entry line, so later counts start
    /// from there.
    /// </summary>
    private static (ChatRig Rig, RecordingSockets Wire) Join(SeededRoom room, string name)
    {
        ChatPeer peer = room.Peer;
        int userId = room[name];
        var wire = new RecordingSockets();
        var rig = new ChatRig(wire, peer.Url);
        rig.Init();
        rig.StepUntil(() => rig.Count("connect") == 1, name + " to connect");
        rig.Io.Emit("adduser", new JsonObject { ["username"] = name, ["room"] = room.Room, ["userid"] = userId, ["gtype"] = 1, ["lvl"] = 12 });
        rig.StepUntil(() => rig.Events("updatechat").Any(e => (string?)e.Data?["username"] == name), name + "'s entry line");
        return (rig, wire);
    }

    [Fact]
    public async Task The_handshake_heartbeat_events_and_an_acknowledgement_go_both_ways()
    {
        await using var room = await SeededRoom.StartAsync(("ミナ", 12), ("Ott \"the\" Baker", 12));
        var (mina, wire) = Join(room, "ミナ");
        using var _mina = mina;
        var (ott, _) = Join(room, "Ott \"the\" Baker");
        using var _ott = ott;
        // The client pings and the server answers "3". Waiting for it puts one whole heartbeat
        // into the log before the snapshot below.
        ChatRig.Until(() => wire.WireNow.Contains("< 3"), "the answer to the first ping");

        string[] start = wire.WireNow;
        string[] received = [.. start.Where(s => s.StartsWith("< ", StringComparison.Ordinal))];
        Assert.StartsWith("< 0{\"sid\":", received[0]);
        Assert.Equal("< 40", received[1]);
        // In this protocol version the server opens the default namespace unasked with "40", so
        // the client must not send a "40" of its own.
        Assert.DoesNotContain(start, s => s.StartsWith("> 40", StringComparison.Ordinal));
        Assert.False(string.IsNullOrEmpty(mina.Io.sid));

        JsonNode? answer = null;
        // The quotes and the backslash in the text prove the escaping in both directions.
        ott.Io.Emit("sendchat", new JsonObject { ["data"] = "a \"quoted\" \\ line", ["gtype"] = 0, ["lvl"] = 12, ["linenum"] = 157 }, a => answer = a);
        ott.StepUntil(() => answer != null, "the acknowledgement");
        // Mina joined first, so she sees three lines: her own entry, Ott's entry and Ott's text.
        mina.StepUntil(() => mina.Count("updatechat") == 3, "Ott's line");

        var lines = mina.Events("updatechat").Select(e => e.Data?.ToJsonString(Hollowmere.Game.SocketIO.Encoder.JsonOptions) ?? "").ToArray();
        string M = room["ミナ"].ToString(CultureInfo.InvariantCulture), O = room["Ott \"the\" Baker"].ToString(CultureInfo.InvariantCulture);
        Assert.Equal(
            [
                "{\"username\":\"ミナ\",\"data\":\"ミナ\",\"gtype\":1,\"lvl\":12,\"userid\":" + M + ",\"idx\":1}",
                "{\"username\":\"Ott \\\"the\\\" Baker\",\"data\":\"Ott \\\"the\\\" Baker\",\"gtype\":1,\"lvl\":12,\"userid\":" + O + ",\"idx\":2}",
                "{\"username\":\"Ott \\\"the\\\" Baker\",\"data\":\"a \\\"quoted\\\" \\\\ line\",\"gtype\":0,\"lvl\":12,\"userid\":" + O + ",\"idx\":3}",
            ],
            lines);
        // The acknowledgement's arguments come as an array, and its idx is that of the line just
        // relayed, 3.
        Assert.Equal("[{\"idx\":3}]", answer?.ToJsonString());
        Assert.Equal(0, ott.Io.PendingAckCount);
    }

    [Fact]
    public async Task Closing_says_goodbye_and_the_line_of_a_new_set_up_arrives_once()
    {
        await using var room = await SeededRoom.StartAsync(("Mina", 12), ("Ott", 3));
        var (mina, wire) = Join(room, "Mina");
        using var _mina = mina;

        mina.Io.Close();
        // No frame is stepped in between, so the goodbye must be written within Close itself.
        Assert.Equal("> 41", wire.WireNow[^1]);
        mina.StepUntil(() => mina.Count("disconnect") == 1, "the socket to close");
        Assert.False(mina.Io.IsConnected);

        // A second set-up while the first is connected: only the newest connection delivers.
        var (ott, _) = Join(room, "Ott");
        using var _ott = ott;
        // Init runs again without a Close. Join already counted one "connect", so the new
        // connection is number 2, and it has to send "adduser" again.
        ott.Init();
        ott.StepUntil(() => ott.Count("connect") == 2, "the new connection");
        ott.Io.Emit("adduser", new JsonObject { ["username"] = "Ott", ["room"] = room.Room, ["userid"] = room["Ott"], ["gtype"] = 1, ["lvl"] = 3 });
        ott.Io.Emit("sendchat", new JsonObject { ["data"] = "once", ["gtype"] = 0, ["lvl"] = 3, ["linenum"] = 157 });
        ott.StepUntil(() => ott.Events("updatechat").Any(e => (string?)e.Data?["data"] == "once"), "the line");
        // Extra frames give a second copy time to arrive; without them the check below could pass
        // too early.
        ott.Host.Step(30);

        Assert.Single(ott.Events("updatechat"), e => (string?)e.Data?["data"] == "once");
    }

    [Fact]
    public async Task A_line_the_server_relays_with_a_lone_surrogate_is_dropped_alone_and_the_connection_stays()
    {
        await using var room = await SeededRoom.StartAsync(("Mina", 12), ("Ott", 3));
        var (mina, wire) = Join(room, "Mina");
        using var _mina = mina;
        using var other = new RawChatClient(room.Peer.Url);
        other.Emit("adduser", new JsonObject { ["username"] = "Ott", ["room"] = room.Room, ["userid"] = room["Ott"], ["gtype"] = 1, ["lvl"] = 3 });
        other.UntilLines(1, "Ott's entry line");
        // A baseline, so that only errors raised by the lines that follow can fail the test.
        int errors = mina.Host.World.Errors.Count;

        other.Send("42[\"sendchat\",{\"data\":\"\\ud800\",\"gtype\":0,\"lvl\":3,\"linenum\":157}]");
        for (int i = 1; i <= 10; i++) other.Emit("sendchat", new JsonObject { ["data"] = "line " + i, ["gtype"] = 0, ["lvl"] = 3, ["linenum"] = 157 });
        // Ott's entry line plus eleven posts make 12.
        other.UntilLines(12, "the eleven lines come back");
        // Mina also has her own entry line, hence 13. The wire is counted, not the events, because
        // the damaged line raises none: 13 received, 12 delivered.
        ChatRig.Until(() => wire.WireNow.Count(s => s.StartsWith("< 42[\"updatechat\"", StringComparison.Ordinal)) >= 13, "Mina receives the eleven lines");
        mina.Host.Step();

        // The server passed the damaged text on, escaped, as JSON text that parses but cannot be read as UTF-16.
        Assert.Contains(wire.WireNow, s => s.StartsWith("< 42[\"updatechat\"", StringComparison.Ordinal) && s.Contains("\"data\":\"\\ud800\"", StringComparison.Ordinal));
        var lines = mina.Events("updatechat").Select(e => (string?)e.Data?["data"] ?? "").ToArray();
        Assert.Equal(["Mina", "Ott", .. Enumerable.Range(1, 10).Select(i => "line " + i)], lines);
        Assert.Equal(errors, mina.Host.World.Errors.Count);
        Assert.True(mina.Io.IsConnected);
        Assert.True(mina.Io.IsSocketOpen);
    }

    [Fact]
    public void A_closed_port_gets_exactly_six_attempts()
    {
        int port;
        // Port 0 lets the system pick a free port; disposing the probe closes it again before the
        // client tries it.
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        var wire = new RecordingSockets();
        using var rig = new ChatRig(wire, $"ws://127.0.0.1:{port}/socket.io/?EIO=4&transport=websocket");
        rig.Init();

        // IsConnected stays true while attempts remain, so false means the client has given up.
        ChatRig.Until(() => !rig.Io.IsConnected, "the connection to give up");
        rig.Host.Step(5);
        Assert.Equal((6, 0), (wire.Attempts, rig.Count("connect")));
    }

    [Fact]
    public async Task Drops_by_the_server_are_reopened_until_six_attempts_are_spent()
    {
        await using var room = await SeededRoom.StartAsync(("Mina", 12));
        var peer = room.Peer;
        var (mina, wire) = Join(room, "Mina");
        using var _mina = mina;
        for (int drop = 1; drop <= 6; drop++)
        {
            peer.Command("drop");
            mina.StepUntil(() => mina.Count("disconnect") == drop, "disconnect " + drop);
            // The next drop needs an open connection to cut. After the sixth none comes back, so
            // there is nothing to wait for.
            if (drop < 6) mina.StepUntil(() => mina.Count("connect") == drop + 1, "connect " + (drop + 1));
        }
        ChatRig.Until(() => !mina.Io.IsConnected, "the connection to give up");
        mina.Host.Step(10);

        // The first connection counts as an attempt: 1 from Join plus 5 reopened after drops 1 to
        // 5 makes 6, and all of them connected.
        Assert.Equal((6, 6), (wire.Attempts, mina.Count("connect")));
        Assert.Equal(6, wire.WireNow.Count(s => s == "< 40"));
    }
}
