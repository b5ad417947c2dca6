using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.LocalServer;

namespace Hollowmere.Game.Tests.Tour;

/// <summary>
/// Plays the developer's tour of a sample player headless, as the play command's --tour plays it in the window: a
/// new install against a local server started as the profile, the game's frames stepped as fast as they run (the
/// replies of the server awaited in real time, and real time given to the guild chat's server while its socket is
/// up), and the tour advanced after each frame. The server's clock follows the
/// device's (a walk may move it on, and the walks of an event's month set it there), which starts now or at the time
/// given (the play command's "LocalServer.ClockStart"; the tour then walks that month's event only). The
/// application's files hold the intro movie, as the play command's do. The guild chat's
/// server runs beside it, as the play command starts it, and the client is told its port.
/// </summary>
internal static class HeadlessTour
{
    /// <summary>More frames than any tour takes: a tour that is not over by then hangs.</summary>
    public const int FrameLimit = 200_000;

    /// <summary>
    /// While the guild chat's socket is up, the game's clock runs at most this many times faster than real time: the
    /// chat's server answers on its own threads in real time, and the join gives the socket a second of the game's
    /// clock to connect, the lines some seconds more to come.
    /// </summary>
    public const int ChatPaceFactor = 30;

    /// <summary>The frames between two looks at the chat's pace.</summary>
    private const int ChatPaceFrames = 8;

    private static async Task ChatPace(World world, TimeSpan took)
    {
        if (OneInstance<SocketIOManager>.Recorded(world) is not { socket: { } chat } || !(chat.IsSocketOpen || chat.IsConnected || chat.PendingAckCount > 0)) return;
        var least = TimeSpan.FromSeconds(ChatPaceFrames / 60.0 / ChatPaceFactor);
        if (took < least) await Task.Delay(least - took);
    }

    public static async Task<GameTour> PlayAsync(string profile, string folder, DateTime? clockStart = null)
    {
        await using var server = await GameTestServer.StartAsync(profile);
        using var peer = server.StartChatPeer();
        using var host = server.NewHost(null, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(server.Server.BaseUri)), (1280, 720), clockStart,
            (UserDataManager.LocalKeySetting, "tour-local-key"), (UserDataManager.PrefabsKeySetting, "tour-prefabs-key"),
            (ChatEndpoints.HostSetting, "127.0.0.1"), (ChatEndpoints.PortSetting, peer.Port.ToString(CultureInfo.InvariantCulture)));
        NetKit.Reachable(true);
        // A fresh install of the application has the intro movie among its files, and the tour walks it.
        QVAssetBundleManager.Instance!.PackageAssetsFolder = Path.Combine(GameTestServer.RepositoryRoot, "content", "assets");
        var tour = new GameTour(host.World, host.Input, profile, folder)
        {
            ServerKeepsItsClock = false,
            // A tour started inside one event's month walks that event's games only.
            SetsEventClocks = clockStart is null,
            ServerPurse = () => server.Server.Store.FindByUserId(UserDataManager.Instance.UserGuid) is { } account ? (account.Gold, account.Cash) : null,
        };
        server.Server.Clock.Fix(host.World.Clock.UtcNow);
        GameBoot.Start(host.World);
        int frames = 0;
        DateTime? busyUntil = null;
        var sincePace = System.Diagnostics.Stopwatch.StartNew();
        while (tour.Advance())
        {
            if (++frames > FrameLimit) throw new TimeoutException($"the tour of \"{profile}\" is not over after {FrameLimit} frames (walk {tour.Walk}, screen {tour.Screen})");
            // While a reply is awaited, the next frame waits for it in real time (a reply that never comes, up to the
            // patience), so the tour's waits, counted in frames, see the reply however slow the machine's server is.
            if (tour.NetworkBusy)
            {
                busyUntil ??= DateTime.UtcNow + UiTaps.ReplyPatience;
                var left = busyUntil.Value - DateTime.UtcNow;
                if (left > TimeSpan.Zero && await host.AwaitRepliesAsync(left)) busyUntil = null;
            }
            else busyUntil = null;
            host.Step();
            // The world's clock: a walk that waits a day moves it on, and the server's time goes with it.
            server.Server.Clock.Fix(host.World.Clock.UtcNow);
            if (frames % ChatPaceFrames == 0)
            {
                await ChatPace(host.World, sincePace.Elapsed);
                sincePace.Restart();
            }
        }
        // The world's errors are findings of the tour, told with the others.
        foreach (var error in host.World.Errors) host.ExpectError(error.Message);
        return tour;
    }
}
