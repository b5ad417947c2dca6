using System.Globalization;
using System.Text.Json;

namespace Hollowmere.LocalServer.Tests;

/// <summary>
/// A server for the VIP and lab tests: the repository's tables and profiles, with a "FieldCharacter" table of the
/// tests' own (kinds 1 and 2, and kind 4, the season event's character of "town5"), a sample player signed up on a clock fixed at <see cref="Start"/>.
/// </summary>
internal sealed class PeopleServer : IAsyncDisposable
{
    public static readonly DateTime Start = new(2026, 4, 2, 12, 0, 0, DateTimeKind.Utc);

    private readonly TempFolder _folder;

    private PeopleServer(TempFolder folder, LocalServer server, long user, string key)
    {
        _folder = folder;
        Server = server;
        User = user;
        Key = key;
    }

    public LocalServer Server { get; }
    public long User { get; }
    public string UserText => User.ToString(CultureInfo.InvariantCulture);
    public string Key { get; }

    /// <summary>
    /// Kind 1: 500 gold, player level 1, castle level 1. Kind 2: 30 cash, player level 5, castle level 2. Both: 2, 3
    /// and 4 deliveries and 100, 200 and 300 gold to the next grade; 600, 900, 1200 and 1800 s between requests;
    /// a timed task every hour giving 2 wheat (101) at grade 1.
    /// </summary>
    public static object?[] VipRow(int kind, int castleLevel, int gold, int cash, int userLevel) =>
    [
        kind, 11, "VIP " + kind.ToString(CultureInfo.InvariantCulture), 0, "vip_model", castleLevel, "vip_img", gold,
        2, 3, 4, 100, 200, 300, 600, 900, 1200, 1800,
        101, 2, 3600, 201, 2, 3600, 202, 1, 3600, 301, 1, 3600,
        new[] { 60, 0, 60 }, new[] { 61, 0, 61 },
        Array.Empty<int>(), Array.Empty<int>(), Array.Empty<int>(), Array.Empty<int>(), Array.Empty<int>(), Array.Empty<int>(), Array.Empty<int>(),
        1, "idle_01", 0, cash,
        Array.Empty<string>(), Array.Empty<string>(), Array.Empty<string>(), Array.Empty<string>(),
        userLevel, 1.0, new[] { 1 }, "",
    ];

    /// <summary>
    /// Starts the server and signs the player up; <paramref name="vipTable"/> replaces the tests' VIP table text and
    /// <paramref name="tables"/> (asset name to text) adds or replaces Japanese tables, <paramref name="profiles"/>
    /// (profile name to text) profiles.
    /// </summary>
    public static async Task<PeopleServer> StartAsync(string profile, string? vipTable = null, IReadOnlyDictionary<string, string>? tables = null, bool developerModes = false,
        IReadOnlyDictionary<string, string>? profiles = null)
    {
        var folder = new TempFolder();
        try
        {
            return await StartInAsync(folder, profile, vipTable, tables, developerModes, profiles);
        }
        catch
        {
            folder.Dispose();
            throw;
        }
    }

    private static async Task<PeopleServer> StartInAsync(TempFolder folder, string profile, string? vipTable, IReadOnlyDictionary<string, string>? tables, bool developerModes,
        IReadOnlyDictionary<string, string>? profiles)
    {
        string content = folder.Sub("content");
        foreach (string sub in new[] { "tables", "profiles" })
        {
            string from = Path.Combine(TestServers.RepositoryContent, sub);
            foreach (string file in Directory.GetFiles(from, sub == "profiles" ? "*" : "*.json", SearchOption.AllDirectories))
            {
                string to = Path.Combine(content, sub, Path.GetRelativePath(from, file));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to);
            }
        }
        File.WriteAllText(Path.Combine(content, "tables", "jap", "FieldCharacter.json"),
            vipTable ?? JsonSerializer.Serialize(new[] { VipRow(1, 1, 500, 0, 1), VipRow(2, 2, 0, 30, 5), VipRow(4, 1, 0, 0, 1) }));
        foreach (var (name, text) in tables ?? new Dictionary<string, string>()) File.WriteAllText(Path.Combine(content, "tables", "jap", name + ".json"), text);
        foreach (var (name, text) in profiles ?? new Dictionary<string, string>()) File.WriteAllText(Path.Combine(content, "profiles", name + ".json"), text);
        var server = await LocalServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataFolder = folder.Sub("data"),
            ContentFolder = content,
            CipherPassword = TestServers.Password,
            Profile = profile,
            DeveloperModes = developerModes,
        });
        server.Clock.Fix(Start);
        var (record, key) = await ProfileTests.SignUpAsync(server, "sid-" + profile);
        return new PeopleServer(folder, server, (long)record[0]!, key);
    }

    /// <summary>Sends a request as the player and checks its return code; the reply's data.</summary>
    public async Task<List<object?>> AskAsync(string mode, object data, long code = 0, string[]? ping = null)
        => (await SendAsync(mode, data, code, ping)).Data as List<object?> ?? [];

    public async Task<Envelope> SendAsync(string mode, object data, long code = 0, string[]? ping = null)
    {
        using var client = TestServers.Client(Server);
        var reply = await client.SendAsync(JsonSerializer.Serialize(new { mode, data, ping = ping ?? ["1"], skey = Key }), "people.php");
        Assert.True(reply.RetCd == code, $"{mode} answered {reply.RetCd}, not {code}");
        return reply;
    }

    /// <summary>The player's VIP rows as "mypeople" answers them.</summary>
    public async Task<List<List<object?>>> VipsAsync()
        => ((List<object?>)(await AskAsync("mypeople", new[] { UserText }))[0]!).Cast<List<object?>>().ToList();

    public Store.PlayerAccount Account => Server.Store.FindByUserId(User)!;

    public Dictionary<string, long> Materials => Modes.TownModes.ReadMaterials(Server.Store.GetValue(User, Modes.TownModes.MaterialsKey));

    /// <summary>Changes the stored VIPs, as earlier play would have left them.</summary>
    public void ChangeVips(Action<Modes.PeopleModes.PeopleState> change)
        => Server.Store.UpdateValue(User, Modes.PeopleModes.PeopleKey, old =>
        {
            var people = Modes.PeopleModes.Read(old);
            change(people);
            return JsonSerializer.Serialize(people);
        });

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        _folder.Dispose();
    }
}
