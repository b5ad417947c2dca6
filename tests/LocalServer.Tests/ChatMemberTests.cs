using System.Globalization;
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

    private static async Task<(int Status, string Body)> AskAsync(LocalServer server, string query, string? key, HttpMethod? method = null)
    {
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
        PlayerAccount Named(string nickname) => store.FindByNickname(nickname)!;
        var faro = Named("Faro");
        var hale = Named("Hale");
        var brisa = Named("Brisa");
        // A master of another guild of the sample player's world.
        long otherRoom = store.GuildIds(10).First(id => id != room);
        long otherMaster = Modes.GuildModes.Load(store, otherRoom)!.MasterOf()!.UserId;
        string key = server.ChatMemberKey;
        Assert.Matches("^[0-9A-F]{64}$", key);
        string Q(long r, long u) => FormattableString.Invariant($"?room={r}&user={u}");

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
            Assert.True(status == 200 || body.Length == 0, $"{what} told {body}");
        }

        var (ok, json) = await AskAsync(server, Q(room, faro.UserId), key);
        Assert.Equal(200, ok);
        using var answer = JsonDocument.Parse(json);
        var m = answer.RootElement;
        Assert.Equal((faro.UserId, "Faro", faro.Level), (m.GetProperty("userid").GetInt64(), m.GetProperty("nickname").GetString(), m.GetProperty("lvl").GetInt32()));
        Assert.Equal(7, faro.Level);
        // The player itself, a sub-master, is a member as well.
        Assert.Equal(200, (await AskAsync(server, Q(room, p.User), key)).Status);
    }

    [Fact]
    public async Task Each_server_makes_a_key_of_its_own()
    {
        using var a = new TempFolder();
        using var b = new TempFolder();
        await using var one = await TestServers.StartAsync(a.Path);
        await using var two = await TestServers.StartAsync(b.Path);

        Assert.NotEqual(one.ChatMemberKey, two.ChatMemberKey);
        Assert.Equal(403, (await AskAsync(one, string.Create(CultureInfo.InvariantCulture, $"?room={PlayerStore.FirstGuildId}&user=1"), two.ChatMemberKey)).Status);
    }
}
