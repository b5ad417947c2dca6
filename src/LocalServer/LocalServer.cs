using System.Net;
using System.Net.Sockets;
using Hollowmere.LocalServer.Content;
using Hollowmere.LocalServer.Faults;
using Hollowmere.LocalServer.Modes;
using Hollowmere.LocalServer.Profiles;
using Hollowmere.LocalServer.Protocol;
using Hollowmere.LocalServer.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Hollowmere.LocalServer;

/// <summary>
/// The local game, content and (later) chat peer, listening on loopback only. Several can run in one process,
/// each with its own data folder. Game requests are POSTed under <see cref="GameApiBase"/>, content is fetched
/// under <see cref="ContentBase"/>.
/// </summary>
public sealed partial class LocalServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly CancellationTokenSource _stopping;
    private int _disposed;

    private LocalServer(WebApplication app, CancellationTokenSource stopping, LocalServerOptions options, Uri baseUri,
        ModeRegistry modes, FaultInjector faults, PlayerStore store, ServerClock clock, ServerLog log, ContentCatalog content,
        AccessControl access, FaultInjector contentFaults, string chatMemberKey, MemberChatRelay memberChat)
    {
        _app = app;
        _stopping = stopping;
        Options = options;
        BaseUri = baseUri;
        Modes = modes;
        Faults = faults;
        Store = store;
        Clock = clock;
        Log = log;
        Content = content;
        Access = access;
        ContentFaults = contentFaults;
        ChatMemberKey = chatMemberKey;
        MemberChat = memberChat;
    }

    public LocalServerOptions Options { get; }

    /// <summary>http://127.0.0.1:port/</summary>
    public Uri BaseUri { get; }

    public int Port => BaseUri.Port;

    /// <summary>BaseUri + "api/": game requests go to this address or to an endpoint file under it.</summary>
    public Uri GameApiBase => new(BaseUri, "api/");

    /// <summary>BaseUri + "cdn/": game info, the asset list and bundles.</summary>
    public Uri ContentBase => new(BaseUri, "cdn/");

    /// <summary>
    /// Writes the store's schema version again, unchanged, which starts its write-ahead log; asks itself once, over
    /// its own socket, for the asset list's and a game-info file's headers (HEAD, which changes nothing and logs
    /// nothing) and for the server time ("svrinfo", which reads and changes nothing stored and logs its request
    /// line), so the web host's and the game requests' paths are ready before the first client asks; then rehearses
    /// a client's start on a throwaway store (<see cref="RehearseStartAsync"/>).
    /// The launcher does it while the client opens its window; a server whose faults are set should not (the
    /// server-time request would take one). Ends with false when a request failed; it never throws.
    /// </summary>
    public async Task<bool> WarmUpAsync()
    {
        try
        {
            // The store's first write after its opening waits for the disk (see PlayerStore.WarmUpWrites).
            await Task.Run(Store.WarmUpWrites, _stopping.Token);
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
            string files = LocalServerOptions.NormalizeFolder(Options.BuildFolder) + LocalServerOptions.NormalizeFolder(Options.PlatformFolder);
            var list = new Uri(ContentBase, files + "BundleList/AssetListData.json");
            using var head = await http.SendAsync(new HttpRequestMessage(HttpMethod.Head, list), _stopping.Token);
            // The client's first request is for its game-info file: the path of one is made ready too.
            string infoFolder = Path.Combine(Content.ContentFolder, "gameinfo");
            string? gameInfo = Directory.Exists(infoFolder) ? Directory.EnumerateFiles(infoFolder, "*.json").Order(StringComparer.Ordinal).FirstOrDefault() : null;
            if (gameInfo != null)
            {
                var info = new Uri(ContentBase, files + "gameinfo/" + Uri.EscapeDataString(Path.GetFileName(gameInfo)));
                using var infoHead = await http.SendAsync(new HttpRequestMessage(HttpMethod.Head, info), _stopping.Token);
            }
            string q = new RequestCipher(Options.CipherPassword).Encrypt($$"""{"mode":"{{MainRoadModes.ServerInfo}}","ping":0,"data":[]}""");
            using var time = await http.PostAsync(GameApiBase, new FormUrlEncodedContent([new("q", q)]), _stopping.Token);
            bool answered = head.IsSuccessStatusCode && time.IsSuccessStatusCode
                && StartRehearsal.RetCodeOf(await time.Content.ReadAsByteArrayAsync(_stopping.Token)) == ReturnCodes.Ok;
            var rehearsed = await RehearseStartAsync();
            return answered && rehearsed.Count > 0 && rehearsed.All(r => r.RetCode == ReturnCodes.Ok);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or ObjectDisposedException or PlayerStoreException)
        {
            return false;
        }
    }

    /// <summary>
    /// Plays a client's sign-in and town load once against a store of its own, in this process (see
    /// <see cref="StartRehearsal"/>): the first answer of each of those modes is then quick. The server's store, log
    /// and faults are left as they were. The return codes of the rehearsal's requests, in their order.
    /// </summary>
    public Task<IReadOnlyList<(string Mode, int RetCode)>> RehearseStartAsync()
        => Task.Run(() => StartRehearsal.RunAsync(Options, Modes, Clock, _stopping.Token));

    /// <summary>The modes <see cref="RehearseStartAsync"/> asks for: those of a returning client's sign-in and town load.</summary>
    public static IReadOnlyList<string> RehearsedModes => StartRehearsal.Modes;

    /// <summary>The town load's requests <see cref="RehearseStartAsync"/> makes after the sign-in, in their order, with their data ("{user}" stands for the user id).</summary>
    public static IReadOnlyList<(string Mode, string Data)> RehearsedTownLoad => StartRehearsal.TownLoad;


    public ModeRegistry Modes { get; }
    /// <summary>The market street's design values, for the store's own market calls (<see cref="MarketModes.FriendBuysAll"/>).</summary>
    public MarketTables Market { get; private init; } = new();
    public FaultInjector Faults { get; }
    public PlayerStore Store { get; }
    public ServerClock Clock { get; }
    public ServerLog Log { get; }
    public ContentCatalog Content { get; }

    /// <summary>Who may play; a test can change it while the server runs.</summary>
    public AccessControl Access { get; }

    /// <summary>
    /// Faults of the content server, by kind of file: <see cref="ContentKinds.GameInfo"/>,
    /// <see cref="ContentKinds.AssetList"/>, <see cref="ContentKinds.Bundle"/>. A delay or a dropped
    /// answer holds the file back, a return code answers with that HTTP status, a malformed body answers with an
    /// HTML page (a proxy's error page) and status 200.
    /// </summary>
    public FaultInjector ContentFaults { get; }

    /// <summary>
    /// Opens the player store, builds the content bundles and starts listening. Throws
    /// <see cref="LocalServerException"/> (bad options, port in use) or <see cref="PlayerStoreException"/>
    /// (unreadable database) with a message that names the problem; nothing is left running then.
    /// </summary>
    /// <summary>
    /// Checks the options and the profile's name and opens the listening socket the server will take over
    /// (set it as <see cref="LocalServerOptions.ListenSocket"/>), so that its address can be handed out before the
    /// server has started. Throws <see cref="LocalServerException"/> as <see cref="StartAsync"/> does (bad options,
    /// unknown profile, port in use).
    /// </summary>
    public static Socket Listen(LocalServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        IPAddress address = options.Validate();
        PlayerProfiles.CheckName(Path.GetFullPath(options.ContentFolder), options.Profile);
        var socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(address, options.Port));
            socket.Listen(512);
            return socket;
        }
        catch (SocketException e)
        {
            socket.Dispose();
            throw new LocalServerException($"cannot listen on {address}:{options.Port}: {e.Message}", e);
        }
    }

    public static async Task<LocalServer> StartAsync(LocalServerOptions options, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        IPAddress address = options.Validate();
        var given = options.ListenSocket;
        if (given?.LocalEndPoint is IPEndPoint bound)
        {
            address = bound.Address;
            options.Port = bound.Port;
        }
        string dataFolder = Path.GetFullPath(options.DataFolder);
        string contentFolder = Path.GetFullPath(options.ContentFolder);
        string buildFolder = LocalServerOptions.NormalizeFolder(options.BuildFolder);
        string platformFolder = LocalServerOptions.NormalizeFolder(options.PlatformFolder);
        Directory.CreateDirectory(dataFolder);

        var clock = new ServerClock();
        if (options.ClockStart is { } clockStart) clock.RunFrom(clockStart);
        var log = new ServerLog();
        var modes = new ModeRegistry();
        var faults = new FaultInjector();
        var contentFaults = new FaultInjector();
        var access = new AccessControl(options.Access, options.WhiteList);
        TestMode.Register(modes);
        TourClockModes.Register(modes, clock);
        MainRoadModes.Register(modes);
        TutorialModes.Register(modes);
        var levels = new LevelTable(contentFolder, line => log.Write(line, LogLevel.Warning, []));
        LevelModes.Register(modes, levels);
        var questTable = new ServerQuestTable(contentFolder, line => log.Write(line, LogLevel.Warning, []));
        QuestModes.Register(modes, questTable);
        AchievementModes.Register(modes, new ServerAchievementTable(contentFolder, line => log.Write(line, LogLevel.Warning, [])));
        var unitTables = ServerUnitTables.Load(contentFolder);
        var vipTable = ServerVipTable.Load(contentFolder);
        var townSkinTable = ServerTownSkinTable.Load(contentFolder);
        var eventObjectTable = ServerEventObjectTable.Load(contentFolder, unitTables);
        var avatarTable = ServerAvatarTable.Load(contentFolder);
        var trainingTable = ServerTrainingTable.Load(contentFolder);
        var profile = PlayerProfiles.Load(contentFolder, options.Profile, unitTables, ServerHeroTable.Load(contentFolder), levels, vipTable, townSkinTable, questTable,
            eventObjectTable, avatarTable, trainingTable);
        var stepRewardTable = ServerStepRewardTable.Load(contentFolder);
        if (StepRewardModes.CheckProfile(profile.StepRewards, stepRewardTable) is { } stepRewardProblem)
            throw new LocalServerException($"the player profile {Path.Combine(contentFolder, PlayerProfiles.Folder, options.Profile + ".json")} does not hold together: {stepRewardProblem}");
        TownModes.Register(modes, unitTables, stepRewardTable);
        var guildGames = GuildGameTables.Load(contentFolder);
        ProductionModes.Register(modes, unitTables, guildGames);
        LabModes.Register(modes, unitTables);
        TownCareModes.Register(modes);
        PeopleModes.Register(modes, vipTable, unitTables);
        SkinModes.Register(modes, ServerCastleSkinTable.Load(contentFolder), ServerCastlePackageTable.Load(contentFolder));
        StoreModes.Register(modes, ServerStoreTable.Load(contentFolder));
        SubscriptionModes.Register(modes, ServerSubscriptionTable.Load(contentFolder));
        CashModes.Register(modes, contentFolder);
        NpcStoreModes.Register(modes, unitTables);
        NpcStoreBuyModes.Register(modes, unitTables);
        WareSlotModes.Register(modes, WareSlotTable.Load(contentFolder));
        NpcStoreRefreshModes.Register(modes, unitTables);
        NpcStoreDealerModes.Register(modes, unitTables);
        OrderShopModes.Register(modes, unitTables, OrderShopModes.Tables.Load(contentFolder), new OrderShopModes.ShopTables { Heroes = ServerHeroTable.Load(contentFolder) }, guildGames);
        ElfTradeModes.Register(modes, unitTables);
        ThreeDayModes.Register(modes);
        ContinentModes.Register(modes, ContinentTables.Load(contentFolder));
        InviteEventModes.Register(modes, options.InviteOffset);
        var market = MarketTables.Load(contentFolder);
        MarketModes.Register(modes, market);
        if (market.FriendShop is { } friendShop && MarketModes.CheckShop(friendShop, market, int.MaxValue, MarketModes.FriendId) is { } friendProblem)
            throw new LocalServerException($"the built-in friend's market in the profile {MarketTables.FriendProfile} does not hold together: {friendProblem}");
        if (profile.Market is { } profileMarket && MarketModes.CheckShop(profileMarket, market, profile.Level) is { } marketProblem)
            throw new LocalServerException($"the player profile {Path.Combine(contentFolder, PlayerProfiles.Folder, options.Profile + ".json")} does not hold together: {marketProblem}");
        if (profile.Dealer is { } dealer && NpcStoreBuyModes.CheckDealer(dealer.Number, dealer.EndsIn) is { } dealerProblem)
            throw new LocalServerException($"the player profile {Path.Combine(contentFolder, PlayerProfiles.Folder, options.Profile + ".json")} does not hold together: {dealerProblem}");
        var heroTable = ServerHeroTable.Load(contentFolder);
        CraftModes.Register(modes, ServerCraftTable.Load(contentFolder), heroTable);
        TownSkinModes.Register(modes, townSkinTable, stepRewardTable);
        var dungeonTable = ServerDungeonTable.Load(contentFolder);
        if (DungeonModes.CheckProfile(profile, dungeonTable) is { } dungeonProblem)
            throw new LocalServerException($"the player profile {Path.Combine(contentFolder, PlayerProfiles.Folder, options.Profile + ".json")} does not hold together: {dungeonProblem}");
        if (FriendModes.CheckProfile(profile, contentFolder, Math.Max(1, levels.MaxLevel),
                name => PlayerProfiles.Load(contentFolder, name, unitTables, heroTable, levels, vipTable, townSkinTable, questTable, eventObjectTable, avatarTable, trainingTable),
                out var friendSeeds) is { } friendProblem2)
            throw new LocalServerException($"the player profile {Path.Combine(contentFolder, PlayerProfiles.Folder, options.Profile + ".json")} does not hold together: {friendProblem2}");
        var careTable = CareModes.CareTable.Load(contentFolder);
        if (CareModes.CheckProfile(profile, careTable) is { } careProblem)
            throw new LocalServerException($"the player profile {Path.Combine(contentFolder, PlayerProfiles.Folder, options.Profile + ".json")} does not hold together: {careProblem}");
        var guildTable = GuildModes.GuildTable.Load(contentFolder);
        var guildRaidTable = GuildModes.GuildRaidTable.Load(contentFolder);
        if (GuildModes.CheckProfile(profile, Math.Max(1, levels.MaxLevel), unitTables, trainingTable, guildTable,
                name => PlayerProfiles.Load(contentFolder, name, unitTables, heroTable, levels, vipTable, townSkinTable, questTable, eventObjectTable, avatarTable, trainingTable),
                out var guildSeeds, guildGames) is { } guildProblem)
            throw new LocalServerException($"the player profile {Path.Combine(contentFolder, PlayerProfiles.Folder, options.Profile + ".json")} does not hold together: {guildProblem}");
        if (GuildModes.CheckRaidProfile(profile, guildRaidTable, guildSeeds) is { } guildRaidProblem)
            throw new LocalServerException($"the player profile {Path.Combine(contentFolder, PlayerProfiles.Folder, options.Profile + ".json")} does not hold together: {guildRaidProblem}");
        PlayerAccount SeedTown(PlayerStore store, PlayerAccount account, PlayerProfile town, DateTime now)
            => PlayerProfiles.Seed(store, account, town, unitTables, now, vipTable, questTable, trainingTable, dungeonTable, heroTable);
        AccountModes.Register(modes, (store, account, now) =>
        {
            account = SeedTown(store, account, profile, now);
            FriendModes.SeedFriends(store, account, profile, friendSeeds, SeedTown, now);
            GuildModes.SeedGuild(store, account, profile, guildSeeds, SeedTown, now, guildGames);
            return account;
        }, (store, user) => TrainingModes.SlotsOf(store, user, trainingTable), StarterAlarmTable.Load(contentFolder));
        FriendModes.Register(modes, market, careTable);
        CareModes.Register(modes, careTable);
        GuildModes.Register(modes, unitTables, guildTable, trainingTable, guildGames);
        GuildModes.RegisterRaid(modes, guildRaidTable);
        NickNameModes.Register(modes);
        AvatarModes.Register(modes, avatarTable);
        HeroModes.Register(modes);
        StepRewardModes.Register(modes, stepRewardTable, heroTable, trainingTable);
        InnModes.Register(modes, heroTable);
        var seasonTables = ServerSeasonTables.Load(contentFolder);
        HotelModes.Register(modes, heroTable, seasonTables);
        TrainingModes.Register(modes, heroTable, trainingTable);
        DungeonModes.Register(modes, dungeonTable, heroTable, guildGames);
        CollectionModes.Register(modes, ServerCollectionTable.Load(contentFolder));
        var raidTable = NightModes.RaidTable.Load(contentFolder);
        if (NightModes.CheckProfile(profile, raidTable) is { } raidProblem)
            throw new LocalServerException($"the player profile {Path.Combine(contentFolder, PlayerProfiles.Folder, options.Profile + ".json")} does not hold together: {raidProblem}");
        MapModes.Register(modes, unitTables, raidTable, ActivityLimits.Load(contentFolder, unitTables), levels);
        NightModes.Register(modes, raidTable);
        EventObjectModes.Register(modes, eventObjectTable);
        UnitUnlockModes.Register(modes, unitTables);
        WhiteListModes.Register(modes, access);
        TreasureModes.Register(modes, contentFolder);
        DailyModes.Register(modes);
        PostModes.Register(modes, heroTable, unitTables);
        CouponModes.Register(modes);
        var levelRewards = new ServerLevelRewardTable(contentFolder, line => log.Write(line, LogLevel.Warning, []));
        LevelRewardModes.Register(modes, levelRewards);
        // The period offer's entry rides on the level rewards' status check, which rides on the account's.
        PeriodOfferModes.Register(modes, ServerPeriodOfferTable.Load(contentFolder), ctx => LevelRewardModes.StatusCheck(ctx, levelRewards));
        var animalTable = ServerAnimalTable.Load(contentFolder);
        AnimalModes.Register(modes, animalTable, unitTables);
        if (AnimalModes.CheckProfile(profile, animalTable, unitTables) is { } animalProblem)
            throw new LocalServerException($"the player profile {Path.Combine(contentFolder, PlayerProfiles.Folder, options.Profile + ".json")} does not hold together: {animalProblem}");
        SeasonEventModes.Register(modes, seasonTables, ServerMiniGamePlayBounds.Load(contentFolder));
        MiniGameModes.Register(modes, seasonTables, ServerMiniGameTables.Load(contentFolder), market);
        if (SeasonEventModes.CheckProfile(profile.SeasonEvents, seasonTables) is { } seasonProblem)
            throw new LocalServerException($"the player profile {Path.Combine(contentFolder, PlayerProfiles.Folder, options.Profile + ".json")} does not hold together: {seasonProblem}");
        if (LevelRewardModes.CheckProfile(profile.LevelContentsClaimed, profile.LevelStepsClaimed, profile.Level, levelRewards) is { } levelProblem)
            throw new LocalServerException($"the player profile {Path.Combine(contentFolder, PlayerProfiles.Folder, options.Profile + ".json")} does not hold together: {levelProblem}");

        PlayerStore store = PlayerStore.Open(Path.Combine(dataFolder, PlayerStore.FileName), () => clock.UtcNow);
        var stopping = new CancellationTokenSource();
        WebApplication? app = null;
        try
        {
            var content = new ContentCatalog(contentFolder, options.BundleExtension, line => log.Write(line, LogLevel.Warning, []));

            var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
            {
                ApplicationName = typeof(LocalServer).Assembly.GetName().Name,
                ContentRootPath = AppContext.BaseDirectory,
                EnvironmentName = Environments.Production,
            });
            builder.Logging.ClearProviders();
            if (options.LogToConsole)
                builder.Logging.AddSimpleConsole(o =>
                {
                    o.SingleLine = true;
                    o.TimestampFormat = "HH:mm:ss ";
                });
            // Framework request logging stays quiet; the server's own lines come from its ServerLog.
            builder.Logging.SetMinimumLevel(LogLevel.Information);
            builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
            builder.Logging.AddFilter("System", LogLevel.Warning);
            if (given != null) builder.WebHost.UseSockets(o => o.CreateBoundListenSocket = _ => given);
            builder.WebHost.ConfigureKestrel(k =>
            {
                k.AddServerHeader = false;
                k.Limits.MaxRequestBodySize = options.MaxRequestBytes;
                k.Listen(address, options.Port);
            });
            // The host must not install console signal handlers: the program handles Ctrl+C itself, and a test
            // process runs many servers.
            builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
            builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(5));
            app = builder.Build();

            log.AttachLogger(app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Hollowmere.LocalServer"));
            var memberChat = new MemberChatRelay(log);
            var api = new GameApi(new RequestCipher(options.CipherPassword), options.CipherPassword, modes, faults, store, clock, log,
                access, options.MaxRequestBytes, options.DeveloperModes, memberChat, stopping.Token);
            var cdn = new ContentServer(content, buildFolder, platformFolder, log, contentFaults, clock, stopping.Token);
            // The chat server's key for the member address: new for every server, handed only to the chat server it starts.
            string chatMemberKey = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));
            app.Run(http => Dispatch(http, api, cdn, store, log, chatMemberKey));

            try
            {
                await app.StartAsync(ct);
            }
            catch (IOException e)
            {
                throw new LocalServerException($"cannot listen on {address}:{options.Port}: {e.Message}", e);
            }
            int port = ReadPort(app) ?? options.Port;
            var host = address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 ? $"[{address}]" : address.ToString();
            var baseUri = new Uri($"http://{host}:{port}/");
            log.Write($"listening on {baseUri}");
            var server = new LocalServer(app, stopping, options, baseUri, modes, faults, store, clock, log, content, access, contentFaults, chatMemberKey, memberChat) { Market = market };
            server.StartChatPeer(options.ChatPeerPort);
            return server;
        }
        catch
        {
            stopping.Cancel();
            if (app != null) await app.DisposeAsync();
            stopping.Dispose();
            store.Dispose();
            given?.Dispose();
            throw;
        }
    }

    /// <summary>Where uploaded photos are served: "/pics/{file name}", also under the game requests' address ("/api/pics/") and the content host's photo folders.</summary>
    public const string PhotoFolder = "pics/";

    private static Task Dispatch(HttpContext http, GameApi api, ContentServer cdn, PlayerStore store, ServerLog log, string chatMemberKey)
    {
        string path = http.Request.Path.Value ?? "";
        // A HEAD of the root is answered at once and not logged: a client opens its connection with one ahead of
        // its first request.
        if (path == "/" && HttpMethods.IsHead(http.Request.Method))
        {
            http.Response.StatusCode = StatusCodes.Status200OK;
            return Task.CompletedTask;
        }
        if (path == ChatMemberPath) return ServeChatMemberAsync(http, store, log, chatMemberKey);
        // A client that joins the game address and "/pics/" without looking at the address's own last "/" still
        // reaches the photos: the slashes in between are not counted.
        string underApi = path.StartsWith("/api/", StringComparison.Ordinal) ? path["/api".Length..] : path;
        string photo = underApi.TrimStart('/');
        if (photo.StartsWith(PhotoFolder, StringComparison.Ordinal))
            return ServePhotoAsync(http, store, photo[PhotoFolder.Length..], log);
        if (path == "/api" || path.StartsWith("/api/", StringComparison.Ordinal))
        {
            if (!HttpMethods.IsPost(http.Request.Method))
            {
                http.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
                return Task.CompletedTask;
            }
            return api.HandleAsync(http, path.Length <= "/api/".Length ? "" : path["/api/".Length..]);
        }
        if (path.StartsWith("/cdn/", StringComparison.Ordinal))
        {
            // The content host's photo addresses ("…/upload/{name}", "…/pics/{name}") reach the same photos.
            string name = path[(path.LastIndexOf('/') + 1)..], folder = path[..^name.Length];
            if (AccountModes.IsPhotoName(name) && (folder.EndsWith("/upload/", StringComparison.Ordinal) || folder.EndsWith("/" + PhotoFolder, StringComparison.Ordinal)))
                return ServePhotoAsync(http, store, name, log);
            return cdn.HandleAsync(http, path["/cdn/".Length..]);
        }
        log.Write($"404 path={ServerLog.Clean(path, 160)}");
        http.Response.StatusCode = StatusCodes.Status404NotFound;
        return Task.CompletedTask;
    }

    /// <summary>
    /// GET of an uploaded photo: only names the server hands out (<see cref="AccountModes.IsPhotoName"/>), so no
    /// path ever leaves the photo table; anything else, or a photo since replaced or deleted, is 404.
    /// </summary>
    private static async Task ServePhotoAsync(HttpContext http, PlayerStore store, string name, ServerLog log)
    {
        if (!HttpMethods.IsGet(http.Request.Method) && !HttpMethods.IsHead(http.Request.Method))
        {
            http.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            return;
        }
        byte[]? bytes = AccountModes.IsPhotoName(name) ? await store.LoadPhotoAsync(name, http.RequestAborted) : null;
        if (bytes is null)
        {
            log.Write($"404 photo={ServerLog.Clean(name, 60)}");
            http.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        http.Response.ContentType = "image/jpeg";
        http.Response.ContentLength = bytes.Length;
        if (HttpMethods.IsGet(http.Request.Method)) await http.Response.Body.WriteAsync(bytes, http.RequestAborted);
    }

    private static int? ReadPort(WebApplication app)
    {
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses;
        foreach (var a in addresses ?? [])
            if (Uri.TryCreate(a, UriKind.Absolute, out var u) && u.Port > 0) return u.Port;
        return null;
    }

    /// <summary>Stops listening: held (delayed or dropped) replies are abandoned at once, then the store closes.</summary>
    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        _stopping.Cancel();
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            await _app.StopAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
        }
        await _app.DisposeAsync();
        await StopChatPeerAsync();
        _stopping.Dispose();
        Store.Dispose();
    }

    private sealed class EmbeddedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
