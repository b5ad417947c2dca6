using System.Text.Json.Nodes;
using Hollowmere.Game.SocketIO;

namespace Hollowmere.Game.Tests.Chat;

/// <summary>
/// A chat packet that cannot be written: it is reported and dropped alone at the component, the caller goes on,
/// and a join whose "adduser" was dropped starts over within the reconnect allowance.
/// </summary>
public class ChatEncodingFailureTests
{
    /// <summary>An encoder that throws, as the JSON writer did, for the events named, a number of times each.</summary>
    private sealed class FailingEncoder : Encoder
    {
        private readonly Dictionary<string, int> _failuresLeft;
        public readonly List<string> Tried = [];

        public FailingEncoder(params (string Name, int Times)[] failures) => _failuresLeft = failures.ToDictionary(f => f.Name, f => f.Times);

        public override string Encode(Packet packet)
        {
            if (packet.json is JsonArray { Count: > 0 } args && args[0] is JsonValue first && first.TryGetValue(out string? name))
            {
                lock (Tried) Tried.Add(name);
                lock (_failuresLeft)
                {
                    if (_failuresLeft.TryGetValue(name, out int left) && left > 0)
                    {
                        _failuresLeft[name] = left - 1;
                        throw new NullReferenceException("Object reference not set to an instance of an object.");
                    }
                }
            }
            return base.Encode(packet);
        }

        public int Count(string name)
        {
            lock (Tried) return Tried.Count(n => n == name);
        }
    }

    [Fact]
    public void A_packet_that_cannot_be_written_is_reported_and_dropped_alone_and_the_posts_after_it_go_out()
    {
        using var rig = new RoomRig();
        var encoder = new FailingEncoder(("sendchat", 1), ("msgcount", 1));
        rig.Host.World.SetService<Encoder>(encoder);
        rig.Host.ExpectError("encoding the packet");
        rig.Connect();
        int errors = rig.Host.World.Errors.Count;

        // The first post fails to encode: the caller (a trade's give, for one) returns normally.
        rig.Chat.ChatSendDataSet((int)SocketIOManager.eChatType.TRADE_HELP_DELETE, "1001,4,5,faro", SocketIOManager.LineNum);
        Assert.Empty(rig.Emitted("sendchat"));
        var error = Assert.Single(rig.Host.World.Errors.Skip(errors));
        Assert.Contains("\"sendchat\"", error.Message, StringComparison.Ordinal);
        Assert.Contains(nameof(NullReferenceException), error.Message, StringComparison.Ordinal);

        // The next post goes out whole.
        rig.Chat.ChatSendDataSet((int)SocketIOManager.eChatType.NORMAL, "hello", SocketIOManager.LineNum);
        var sent = Assert.Single(rig.Emitted("sendchat"));
        Assert.Equal("hello", sent!["data"]!.GetValue<string>());

        // An emit awaiting an acknowledgement that could not be written awaits none; the next one does.
        var io = rig.Chat.socket!;
        Assert.False(io.Emit("msgcount", new JsonObject { ["idx"] = 1 }, _ => { }));
        Assert.Equal(0, io.PendingAckCount);
        Assert.True(io.Emit("msgcount", new JsonObject { ["idx"] = 2 }, _ => { }));
        Assert.Equal(1, io.PendingAckCount);
        Assert.Single(rig.Emitted("msgcount"));
        Assert.Equal(2, rig.Host.World.Errors.Count - errors);
    }

    // Runs frames, answering the join's waits, until the join has counted the room joined or the frames run out.
    private static bool Join(RoomRig rig, int frames)
    {
        var guild = rig.Guild;
        for (int i = 0; i < frames && !rig.Chat.socketConnectState; i++)
        {
            guild.Is_LoadMyTradeData = true;
            guild.gIsLoadMyGuildData = true;
            guild.Is_LoadTradeMList = true;
            GameUtilManager.Instance!.IsLoadedChatFilter = true;
            rig.Host.StepSeconds(0.1);
        }
        return rig.Chat.socketConnectState;
    }

    [Theory]
    // the room, times "adduser" fails to encode, whether the first join posts the join line; then: "adduser" tried,
    // the room joined, the reconnects counted
    [InlineData(RoomRig.Room, 1, false, 2, true, 1)]
    [InlineData(RoomRig.Room, 1, true, 2, true, 1)]
    [InlineData(1, 1, false, 2, true, 1)]
    [InlineData(RoomRig.Room, 3, false, 4, true, 3)]
    [InlineData(RoomRig.Room, 100, false, 5, false, 4)]
    public void A_join_whose_adduser_was_dropped_starts_over_up_to_the_reconnect_allowance(int room, int failures, bool joiningGuild, int tried, bool joined, int reconnects)
    {
        using var rig = new RoomRig();
        rig.Chat.guildRequestId = room;
        var encoder = new FailingEncoder(("adduser", failures));
        rig.Host.World.SetService<Encoder>(encoder);
        rig.Host.ExpectError("encoding the packet");
        rig.Chat.guildJoinMemberName = RoomRig.MyName;
        rig.Chat.StartChatConnect(joiningGuild);
        rig.AwaitNewSocket();

        Assert.Equal(joined, Join(rig, 200));
        // Long after, no further attempt: the allowance is spent or the room is joined.
        rig.Host.StepSeconds(10);
        Assert.Equal(tried, encoder.Count("adduser"));
        Assert.Equal(joined ? 1 : 0, rig.Emitted("adduser").Length);
        Assert.Equal(reconnects, rig.Chat.totalTryConnectCount);
        Assert.Equal(joined && joiningGuild ? 1 : 0, rig.Emitted("sendchat").Length);
        Assert.Equal(tried - (joined ? 1 : 0), rig.Host.World.Errors.Count(e => e.Message.Contains("\"adduser\"", StringComparison.Ordinal)));
        Assert.Equal(joined, rig.Chat.sendChk != null);
        // One socket throughout: the join starts over on the open connection.
        Assert.Single(rig.Sockets.Made);
    }
}
