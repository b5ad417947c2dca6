using System.Reflection;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.LocalServer.Modes;
using LocalServerHost = Hollowmere.LocalServer.LocalServer;
using LocalServerOptions = Hollowmere.LocalServer.LocalServerOptions;

namespace Hollowmere.Game.Tests;

/// <summary>A local server in the test process with its own data folder, and a headless game talking to it.</summary>
internal sealed class GameTestServer : IAsyncDisposable
{
    public const string Password = "hollowmere-game-tests-9Qe";
    private readonly string _data;
    private readonly bool _ownsData;

    private GameTestServer(LocalServerHost server, string data, bool ownsData)
    {
        Server = server;
        _data = data;
        _ownsData = ownsData;
    }

    public LocalServerHost Server { get; }

    public static string RepositoryRoot
        => typeof(GameTestServer).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "RepositoryRoot").Value!;

    /// <summary>A server whose new accounts start as the sample player <paramref name="profile"/> (content/profiles/).</summary>
    public static Task<GameTestServer> StartAsync(string profile = "new") => StartAsync(profile, null);

    /// <summary>
    /// As <see cref="StartAsync(string)"/>, keeping the store in <paramref name="dataFolder"/> (none: a fresh folder,
    /// deleted with the server). A server started again on the same folder finds the accounts of the one before,
    /// and its new accounts start as its own profile; the caller deletes a folder it gave.
    /// </summary>
    public static Task<GameTestServer> StartAsync(string profile, string? dataFolder) => StartAsync(profile, dataFolder, false);

    /// <summary>As <see cref="StartAsync(string, string?)"/>; with <paramref name="developerModes"/> the server answers the development modes ("LocalServer.DeveloperModes").</summary>
    public static async Task<GameTestServer> StartAsync(string profile, string? dataFolder, bool developerModes)
    {
        string data = dataFolder ?? Path.Combine(Path.GetTempPath(), "hm-game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var server = await LocalServerHost.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataFolder = data,
            ContentFolder = Path.Combine(RepositoryRoot, "content"),
            CipherPassword = Password,
            Profile = profile,
            DeveloperModes = developerModes,
        });
        StandInHeroModes(server);
        return new GameTestServer(server, data, dataFolder is null);
    }

    /// <summary>
    /// The town load asks for the owned heroes and the collection book. Until the server keeps hero records,
    /// these stand-ins answer as for a player who owns no hero and has collected nothing; once the server has
    /// its own modes they stay out of the way.
    /// </summary>
    private static void StandInHeroModes(LocalServerHost server)
    {
        if (!server.Modes.IsRegistered("myhero")) server.Modes.Register("myhero", _ => ModeReply.Ok(Array.Empty<object?>()));
        if (!server.Modes.IsRegistered("herocollection"))
            server.Modes.Register("herocollection", _ => ModeReply.Ok(new object?[] { Array.Empty<object?>(), Array.Empty<object?>() }));
    }

    /// <summary>The repository's guild chat server beside this one, admitting only the members this server's store names.</summary>
    public Hollowmere.LocalServer.ChatPeer StartChatPeer() => Hollowmere.LocalServer.ChatPeer.Start(RepositoryRoot, 0, Server, TimeSpan.FromSeconds(30));

    /// <summary>Settings a client of this server reads.</summary>
    public Settings ClientSettings() => new Settings().Set("Net.CipherPassword", Password)
        .Set(UserDataManager.LocalKeySetting, "game-tests-local-key").Set(UserDataManager.PrefabsKeySetting, "game-tests-prefabs-key");

    /// <summary>A headless host whose web requests really go to this server (with the client settings, and any more given).</summary>
    public HeadlessHost NewHost(Action<World>? install = null, params (string Key, string Value)[] moreSettings)
        => NewHost(null, install, moreSettings);

    /// <summary>As <see cref="NewHost(Action{World}?, (string Key, string Value)[])"/>, keeping the device's stored files in <paramref name="dataFolder"/> (none: a fresh folder).</summary>
    public HeadlessHost NewHost(string? dataFolder, Action<World>? install, params (string Key, string Value)[] moreSettings)
        => NewHost(dataFolder, install, (1280, 720), moreSettings);

    /// <summary>As <see cref="NewHost(string?, Action{World}?, (string Key, string Value)[])"/>, on a screen of <paramref name="screen"/> pixels.</summary>
    public HeadlessHost NewHost(string? dataFolder, Action<World>? install, (int Width, int Height) screen, params (string Key, string Value)[] moreSettings)
        => NewHost(dataFolder, install, screen, null, moreSettings);

    /// <summary>
    /// As <see cref="NewHost(string?, Action{World}?, (int Width, int Height), (string Key, string Value)[])"/>, the
    /// device's clock starting at <paramref name="startUtc"/> (none: the headless host's own start).
    /// </summary>
    public HeadlessHost NewHost(string? dataFolder, Action<World>? install, (int Width, int Height) screen, DateTime? startUtc, params (string Key, string Value)[] moreSettings)
    {
        var settings = ClientSettings();
        foreach (var (key, value) in moreSettings) settings.Set(key, value);
        return new(new HeadlessOptions
        {
            // The game gives a request up after 20 s of its own clock; the transport's limit, in real time, only
            // stands behind it: on a loaded machine 20 s of game time has taken longer than two minutes of wall time.
            Transport = new HttpClientTransport(TimeSpan.FromMinutes(10)),
            Settings = settings,
            DataFolder = dataFolder,
            ScreenWidth = screen.Width,
            ScreenHeight = screen.Height,
            StartUtc = startUtc ?? new HeadlessOptions().StartUtc,
        }, install);
    }

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        if (!_ownsData) return;
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }
}
