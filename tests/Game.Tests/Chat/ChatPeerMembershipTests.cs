using System.Text.Json;
using System.Text.Json.Nodes;
using Hollowmere.LocalServer.Protocol;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.Game.Tests.Chat;

/// <summary>
/// Who the repository's chat server lets into a guild's room, and under which name: "veteran"'s world on the local
/// server (the guild "Hollow Oaks" with Edda, Gwen, Faro and the player, Hale waiting for an answer, the other
/// guilds, and friends in none), joined by bare socket.io clients.
/// </summary>
public class ChatPeerMembershipTests
{
    /// <summary>Signs a new account up as the server's sample player, which makes its friends and guilds.</summary>
    private static async Task SignUpAsync(GameTestServer server)
    {
        string request = JsonSerializer.Serialize(new
        {
            mode = "addaccount1",
            ping = new[] { "1" },
            data = new object[] { "sid-chat-members", "JP", "1", "0", new[] { "1", "1", "1", "0" }, "install-chat-members" },
        });
        using var http = new HttpClient { Timeout = TimeSpan.FromMinutes(2) };
        using var reply = await http.PostAsync(new Uri(server.Server.GameApiBase, "user.php"),
            new FormUrlEncodedContent([new("q", new RequestCipher(GameTestServer.Password).Encrypt(request))]));
        reply.EnsureSuccessStatusCode();
        Assert.NotNull(server.Server.Store.FindByNickname("Oswin"));
    }

    private static JsonObject AddUser(JsonNode? username, JsonNode? room, JsonNode? userId, int level = 99)
        => new() { ["username"] = username, ["room"] = room, ["userid"] = userId, ["gtype"] = 1, ["lvl"] = level };

    private static JsonObject Line(string text, int kind = 0, int level = 99) => new() { ["data"] = text, ["gtype"] = kind, ["lvl"] = level, ["linenum"] = 157 };

    [Fact]
    public async Task Only_a_member_of_the_rooms_guild_joins_and_its_lines_carry_the_stored_name_level_and_id()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        await SignUpAsync(server);
        using var peer = server.StartChatPeer();
        var store = server.Server.Store;
        PlayerAccount Named(string nickname) => store.FindByNickname(nickname)!;
        int room = (int)PlayerStore.FirstGuildId;
        var (edda, gwen, faro, hale, brisa) = (Named("Edda"), Named("Gwen"), Named("Faro"), Named("Hale"), Named("Brisa"));
        int otherRoom = (int)store.GuildIds(10).First(id => id != room);
        long otherMaster = LocalServer.Modes.GuildModes.Load(store, otherRoom)!.MasterOf()!.UserId;
        Assert.Equal((long?)room, store.GuildOf(edda.UserId));
        Assert.Null(store.GuildOf(hale.UserId));
        Assert.Null(store.GuildOf(brisa.UserId));

        // Gwen, a member, listens in the room.
        using var listener = new RawChatClient(peer.Url);
        Assert.Equal(room, listener.EmitAndWait("adduser", AddUser("Gwen", room, gwen.UserId))?["room"]?.GetValue<int>());
        listener.UntilLines(1, "Gwen's entry line");
        int markers = 0;

        // The lines the room gets while another client acts, up to a line of Gwen's own posted after: the server
        // handles a room's lines in order, so whatever the client's events put out has come before it.
        string[] Heard(Action act)
        {
            int from = listener.Lines.Length;
            act();
            string marker = "marker " + ++markers;
            listener.EmitAndWait("sendchat", Line(marker));
            var lines = listener.UntilLine(l => (string?)l["data"] == marker, marker).Skip(from).TakeWhile(l => (string?)l["data"] != marker);
            return [.. lines.Select(l => l.ToJsonString())];
        }

        var refused = new (string What, JsonObject Join)[]
        {
            ("a stranger as Edda, with Edda's name and a friend's own id", AddUser("Edda", room, brisa.UserId, 10)),
            ("a stranger under its own name", AddUser("Brisa", room, brisa.UserId)),
            ("an applicant waiting for the master", AddUser("Hale", room, hale.UserId, 6)),
            ("an unknown id", AddUser("Edda", room, 987654321)),
            ("a member in another guild's room", AddUser("Faro", otherRoom, faro.UserId, 7)),
            ("another guild's master in this room", AddUser("Master", room, otherMaster)),
            ("a room that is no guild", AddUser("Faro", 999999, faro.UserId, 7)),
            ("a member's id written as text with a sign", AddUser("Faro", room, "+" + faro.UserId, 7)),
            ("user id 0", AddUser("Edda", room, 0)),
            ("no user id", AddUser("Edda", room, null)),
            ("room 0", AddUser("Faro", 0, faro.UserId, 7)),
        };
        foreach (var (what, join) in refused)
        {
            using var client = new RawChatClient(peer.Url);
            JsonNode? joined = null, said = null;
            var heardNow = Heard(() =>
            {
                joined = client.EmitAndWait("adduser", join);
                said = client.EmitAndWait("sendchat", Line("let me in"));
            });
            Assert.True(joined?["room"] is null, $"{what} was admitted: {joined?.ToJsonString()}");
            Assert.True(said?["idx"] is null, $"{what} posted a line: {said?.ToJsonString()}");
            Assert.True(heardNow is [], $"{what} reached the room");
            Assert.Empty(client.Lines);
        }

        // A member joining under another's name and level is admitted, named as the store names it, and its own
        // level in each line is not read.
        using var faroClient = new RawChatClient(peer.Url);
        JsonNode? admitted = null;
        string F(string data, int kind) => new JsonObject { ["username"] = "Faro", ["data"] = data, ["gtype"] = kind, ["lvl"] = faro.Level, ["userid"] = faro.UserId }.ToJsonString();
        var heard = Heard(() =>
        {
            admitted = faroClient.EmitAndWait("adduser", AddUser("Edda", room, faro.UserId, 99));
            faroClient.EmitAndWait("sendchat", Line("101,10", kind: 5, level: 99));
        }).Select(l => JsonNode.Parse(l)!.AsObject()).Select(l =>
        {
            l.Remove("idx");
            return l.ToJsonString();
        });
        Assert.Equal(room, admitted?["room"]?.GetValue<int>());
        Assert.Equal([F("Faro", 1), F("101,10", 5)], heard);
        Assert.Equal(7, faro.Level);

        // An admitted client that asks for another guild's room is refused there and has left its own.
        var moved = Heard(() =>
        {
            Assert.True(faroClient.EmitAndWait("adduser", AddUser("Faro", otherRoom, faro.UserId, 7))?["room"] is null);
            faroClient.EmitAndWait("sendchat", Line("still here?"));
        });
        Assert.True(moved is [], "a client refused by another room still talks in its first");
    }
}
