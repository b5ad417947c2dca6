/*
 * Checks the HTTP address that tells who is in a guild's room, and the chat server that a game
 * server can start next to itself and that admits joins by the same membership rule. AskAsync
 * sends one lookup and returns its status and body, while AnswerToAsync speaks just enough of the
 * socket protocol to send one event and wait for its acknowledgement. The tests start servers of
 * their own, so the HTTP client is the only thing they share. Keys are read from the running
 * server, because a key taken from another one is refused.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Tests;

/// <summary>
/// The address the guild chat server asks about each join: only with the server's own key, and only a member of the
/// room's guild is answered, with the store's nickname, level and id.
/// </summary>
public sealed class ChatMemberTests
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(60) };

    /// <summary>
    /// A null key leaves the header out, while an empty string sends it with no value; the table
    /// below needs both, as they are different requests that must end in the same 403.
    /// </summary>
    private static async Task<(int Status, string Body)> AskAsync(LocalServer server, string query, string? key, HttpMethod? method = null)
    {
        // The leading slash is trimmed so that the path is resolved relative to BaseUri and not
        // from the root of the host.
        using var request = new HttpRequestMessage(method ?? HttpMethod.Get, new Uri(server.BaseUri, LocalServer.ChatMemberPath.TrimStart('/') + query));
        if (key != null) request.Headers.Add(LocalServer.ChatMemberKeyHeader, key);
        using var reply = await Http.SendAsync(request);
        return ((int)reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task Only_a_member_of_the_rooms_guild_is_answered_and_only_to_the_servers_own_key()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        var server = p.Server;
        var store = server.Store;
        long room = PlayerStore.FirstGuildId;
        // A nickname missing from the sample world surfaces at the first use of the account, not
        // here.
        PlayerAccount Named(string nickname) => store.FindByNickname(nickname)!;
        var faro = Named("Faro");
        var hale = Named("Hale");
        var brisa = Named("Brisa");
        // A master of another guild of the sample player's world.
        long otherRoom = store.GuildIds(10).First(id => id != room);
        // Both cross-guild cases need this second guild: its room is asked about Faro, and its
        // master is asked for in the first room.
        long otherMaster = Modes.GuildModes.Load(store, otherRoom)!.MasterOf()!.UserId;
        string key = server.ChatMemberKey;
        // The wrong-key case relies on this form: it swaps only the last digit, so a key ending in
        // A ends in 0 and one ending in 0 ends in 1. The result is still well formed and differs
        // in one character.
        Assert.Matches("^[0-9A-F]{64}$", key);
        string Q(long r, long u) => FormattableString.Invariant($"?room={r}&user={u}");

        // The refusals fall into four groups: 403 for the key, 405 for the method even with the
        // right key, 404 for a well-formed question about someone who is not a member, and 400 for
        // ids that are missing, zero, negative or not numbers.
        var cases = new (string What, string Query, string? Key, HttpMethod? Method, int Status)[]
        {
            ("no key", Q(room, faro.UserId), null, null, 403),
            ("a wrong key", Q(room, faro.UserId), key[..^1] + (key[^1] == '0' ? '1' : '0'), null, 403),
            ("an empty key", Q(room, faro.UserId), "", null, 403),
            ("a post", Q(room, faro.UserId), key, HttpMethod.Post, 405),
            ("a stranger (a friend in no guild)", Q(room, brisa.UserId), key, null, 404),
            ("an applicant waiting for the master", Q(room, hale.UserId), key, null, 404),
            ("an unknown id", Q(room, 987654321), key, null, 404),
            ("a member in another guild's room", Q(otherRoom, faro.UserId), key, null, 404),
            ("another guild's master in this room", Q(room, otherMaster), key, null, 404),
            ("a room that is no guild", Q(999999, faro.UserId), key, null, 404),
            ("user 0", Q(room, 0), key, null, 400),
            ("a user that is no number", $"?room={room}&user=Faro", key, null, 400),
            ("a negative room", $"?room=-1&user={faro.UserId}", key, null, 400),
            ("no room", $"?user={faro.UserId}", key, null, 400),
        };
        foreach (var (what, query, sent, method, status) in cases)
        {
            var (got, body) = await AskAsync(server, query, sent, method);
            Assert.True(got == status, $"{what}: {got}, not {status}");
            // None of the cases expects 200, so each refusal must come back with an empty body and
            // give no reason.
            Assert.True(status == 200 || body.Length == 0, $"{what} told {body}");
        }

        var (ok, json) = await AskAsync(server, Q(room, faro.UserId), key);
        Assert.Equal(200, ok);
        using var answer = JsonDocument.Parse(json);
        var m = answer.RootElement;
        Assert.Equal((faro.UserId, "Faro", faro.Level), (m.GetProperty("userid").GetInt64(), m.GetProperty("nickname").GetString(), m.GetProperty("lvl").GetInt32()));
        // The comparison above takes the level from the store, so this pins the sample value
        // itself; a lookup that returned a default level on both sides would fail here.
        Assert.Equal(7, faro.Level);
        // The player itself, a sub-master, is a member as well.
        Assert.Equal(200, (await AskAsync(server, Q(room, p.User), key)).Status);
    }

    /// <summary>A bare socket.io (Engine.IO 3) client over a WebSocket: sends an event with an acknowledgement id and reads the answer.</summary>
    private static async Task<string> AnswerToAsync(int port, string eventText)
    {
        using var socket = new ClientWebSocket();
        // One limit covers connecting, sending and all reads, so the endless loop below ends in a
        // cancellation when no acknowledgement arrives.
        using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await socket.ConnectAsync(new Uri($"ws://127.0.0.1:{port}/socket.io/?EIO=3&transport=websocket"), bound.Token);
        // In this protocol 4 marks a message, 2 an event, and the 1 after them is the
        // acknowledgement id. The answer therefore comes back as 43 followed by the same 1.
        await socket.SendAsync(Encoding.UTF8.GetBytes("421" + eventText), WebSocketMessageType.Text, true, bound.Token);
        var buffer = new byte[4096];
        while (true)
        {
            using var message = new MemoryStream();
            WebSocketReceiveResult part;
            // A message may arrive in several parts. They are joined before decoding, so a
            // character split between two parts is still read correctly.
            do
            {
                part = await socket.ReceiveAsync(buffer, bound.Token);
                message.Write(buffer, 0, part.Count);
            }
            while (!part.EndOfMessage);
            string text = Encoding.UTF8.GetString(message.ToArray());
            // Other frames, such as the handshake, are skipped. From 431[{"room":1001}] the caller
            // gets [{"room":1001}].
            if (text.StartsWith("431", StringComparison.Ordinal)) return text[3..];
        }
    }

    [Fact]
    public async Task The_chat_server_a_server_starts_for_itself_admits_that_servers_members_only()
    {
        using var folder = new TempFolder();
        int port;
        // Listening on port 0 makes the system pick a free port; the probe is closed at the end of
        // the block so that the chat server can bind that number.
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        await using var server = await LocalServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataFolder = folder.Sub("data"),
            ContentFolder = TestServers.RepositoryContent,
            CipherPassword = TestServers.Password,
            Profile = "veteran",
            ChatPeerPort = port,
        });
        var (record, _) = await ProfileTests.SignUpAsync(server, "sid-chat");
        // The chat server may come up after StartAsync has returned, so the test polls for it, and
        // a timeout reports the log lines.
        Assert.True(SpinWait.SpinUntil(() => server.ChatPeer != null, TimeSpan.FromSeconds(60)), "the chat server did not start: " + string.Join(" / ", server.Log.Lines));
        string Join(string name, long user) => JsonSerializer.Serialize(new object[] { "adduser", new { username = name, room = PlayerStore.FirstGuildId, userid = user, gtype = 1, lvl = 1 } });

        // Both joins give the name Oswin and the same room; only the user id differs, so the id
        // decides and not the name.
        Assert.Equal("""[{"room":1001}]""", await AnswerToAsync(port, Join("Oswin", (long)record[0]!)));
        Assert.Equal("""[{"error":"not a member of that guild"}]""", await AnswerToAsync(port, Join("Oswin", server.Store.FindByNickname("Hale")!.UserId)));
    }

    [Fact]
    public async Task Each_server_makes_a_key_of_its_own()
    {
        using var a = new TempFolder();
        using var b = new TempFolder();
        await using var one = await TestServers.StartAsync(a.Path);
        await using var two = await TestServers.StartAsync(b.Path);

        Assert.NotEqual(one.ChatMemberKey, two.ChatMemberKey);
        // The expected 403, and not 404 or 400, shows that the key is what stops the question.
        Assert.Equal(403, (await AskAsync(one, string.Create(CultureInfo.InvariantCulture, $"?room={PlayerStore.FirstGuildId}&user=1"), two.ChatMemberKey)).Status);
    }
}
