using System.Globalization;
using System.Reflection;
using Hollowmere.App.Desktop;
using Hollowmere.Engine;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game;

namespace Hollowmere.App;

/// <summary>Command-line options of the desktop game.</summary>
public sealed record AppOptions
{
    /// <summary>A running server's base address; null takes the local server's address from the settings.</summary>
    public Uri? Server { get; init; }
    /// <summary>Quit after this many frames (0: run until the window closes).</summary>
    public int Frames { get; init; }
    /// <summary>Write the last frame to this PNG before quitting.</summary>
    public string? Capture { get; init; }
    /// <summary>The persistent data folder; null takes the per-user default.</summary>
    public string? DataFolder { get; init; }
    /// <summary>Opens the developer's gallery of the built-in pictures over every scene.</summary>
    public bool ShowSprites { get; init; }
    /// <summary>Opens the shared popups side by side once the start screen has read the tables (developers only).</summary>
    public bool ShowPopups { get; init; }
    /// <summary>Opens a test reward popup with an item tooltip over every scene (developers only).</summary>
    public bool ShowRewards { get; init; }
    /// <summary>Plays the level-up show of this level once the start screen has its tables (0: none; developers only).</summary>
    public int ShowLevelUp { get; init; }
    /// <summary>Flies test rewards and floating texts over the town, again every few seconds (developers only).</summary>
    public bool ShowFlights { get; init; }
    /// <summary>Shows the built-in models on a field instead of starting the game's scenes (developers only).</summary>
    public bool ShowModels { get; init; }
    /// <summary>Opens the main HUD in the own town over every scene, with the notice ticker and an alert (developers only).</summary>
    public bool ShowHud { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>The frame rate the window waits for; 0 runs as fast as the frames are made (the bench's window mode).</summary>
    public int TargetFps { get; init; } = 60;
    /// <summary>Writes the start-up's marks to the log and quits at the first frame of the playable town (for measuring).</summary>
    public bool Timeline { get; init; }
    /// <summary>The sample player whose tour of every screen the client plays (developers only); null plays the game.</summary>
    public string? TourProfile { get; init; }
    /// <summary>The folder the tour writes its screens and its report to.</summary>
    public string? TourFolder { get; init; }
#if DEVELOPER
    /// <summary>A developer preview scene opened by name in place of the game's scenes; null plays the game.</summary>
    public string? Scene { get; init; }
#endif

    public const string Usage = "usage: Hollowmere [--server URL] [--data FOLDER] [--frames N] [--capture FILE.png] [--size WxH] [--show-sprites] [--show-popups] [--show-rewards] [--show-levelup LEVEL] [--show-flights] [--show-models] [--show-hud] [--timeline] [--tour PROFILE FOLDER]";

    /// <summary>Reads the options; throws <see cref="ArgumentException"/> with a clear message for bad ones.</summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value\n{Usage}");
            switch (args[i])
            {
                case "--server":
                    string s = Next();
                    if (!Uri.TryCreate(s, UriKind.Absolute, out var uri) || (uri.Scheme != "http" && uri.Scheme != "https"))
                        throw new ArgumentException($"--server needs an http(s) address, not '{s}'");
                    o = o with { Server = uri };
                    break;
                case "--frames":
                    o = o with { Frames = int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int f) ? f : throw new ArgumentException("--frames needs a whole number") };
                    break;
                case "--capture": o = o with { Capture = Next() }; break;
                case "--data": o = o with { DataFolder = Next() }; break;
                case "--show-sprites": o = o with { ShowSprites = true }; break;
                case "--show-popups": o = o with { ShowPopups = true }; break;
                case "--show-rewards": o = o with { ShowRewards = true }; break;
                case "--show-models": o = o with { ShowModels = true }; break;
                case "--show-hud": o = o with { ShowHud = true }; break;
                case "--timeline": o = o with { Timeline = true }; break;
                case "--show-levelup":
                    o = o with { ShowLevelUp = int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int lv) && lv > 0 ? lv : throw new ArgumentException("--show-levelup needs a level of 1 or more") };
                    break;
                case "--show-flights": o = o with { ShowFlights = true }; break;
                case "--tour":
                    string profile = Next();
                    if (!GameTour.Profiles.Contains(profile))
                        throw new ArgumentException($"--tour needs a sample player ({string.Join(", ", GameTour.Profiles)}) and a folder, not '{profile}'\n{Usage}");
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        throw new ArgumentException($"--tour needs a folder after the profile\n{Usage}");
                    o = o with { TourProfile = profile, TourFolder = args[++i] };
                    break;
                case "--size":
                    var parts = Next().Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out int w) || !int.TryParse(parts[1], out int h) || w < 320 || h < 240)
                        throw new ArgumentException("--size needs WIDTHxHEIGHT, at least 320x240");
                    o = o with { Width = w, Height = h };
                    break;
#if DEVELOPER
                case "--scene":
                    string scene = Next();
                    if (!PreviewScenes.IsKnown(scene)) throw new ArgumentException(PreviewScenes.UnknownMessage(scene));
                    o = o with { Scene = scene };
                    break;
#endif
                case "-h" or "--help": throw new ArgumentException(Usage);
                default: throw new ArgumentException($"unknown option '{args[i]}'\n{Usage}");
            }
        }
        return o;
    }
}

/// <summary>
/// What the client's start began before its options were known (<see cref="GameApp.BeginAhead"/>): the settings' read,
/// and the content folder they lead to (null outside a repository), whose pictures and models are being read ahead.
/// </summary>
public sealed record StartedAhead(Task<(Settings Settings, ContentFolder? Content)> Read);

/// <summary>
/// Runs the game in a window against a game and content server: the one given with --server, else the
/// local server's address from the settings. The client never runs a server itself; the play command's
/// launcher starts the local one and hands its address over.
/// </summary>
public static class GameApp
{
    /// <summary>Runs until the window closes or the frame limit is reached; <paramref name="everyFrame"/> sees the world after each frame.</summary>
    /// <param name="launcherInput">The launcher's handover after the arguments (<see cref="LauncherHandover"/>): the
    /// server's address and settings are read from it while the window opens; null when the client was not started so.</param>
    /// <param name="ahead">What a caller began before it knew the options (<see cref="BeginAhead"/>); begun here when null.</param>
    /// <param name="givenArguments">The arguments the client was started with besides the launcher's handover, when
    /// the play command gave them: the launcher's line of them must be the same (<see cref="LauncherHandover.ReadServerAfter"/>).</param>
    public static Task<int> RunAsync(AppOptions options, TextWriter log, Action<World>? everyFrame = null, TextReader? launcherInput = null,
        StartedAhead? ahead = null, IReadOnlyList<string>? givenArguments = null)
    {
        var timeline = options.Timeline ? new StartupTimeline(TextWriter.Synchronized(log)) : null; // marked from workers too
        if (timeline != null)
        {
            // The first marks are written on a worker: the process's first output and its look at its own start
            // take milliseconds that the window's opening would otherwise wait through.
            double runs = StartupTimeline.NowMs();
            _ = Task.Run(() =>
            {
                timeline.MarkProcessStart();
                timeline.Mark("client runs", runs);
            });
        }
        // The settings are read while the window opens; a settings error then closes the window and is reported as before.
        var read = (ahead ?? BeginAhead()).Read;
        var handed = launcherInput is null ? null : Task.Run(() => givenArguments != null ? LauncherHandover.ReadServerAfter(launcherInput, givenArguments)
            : LauncherHandover.ReadServer(launcherInput) ?? throw new LauncherHandoverException("the launcher stopped before it handed over the server's address"));
        // A tour starts as a new install (the local server then makes a new account of the tour's profile), on a
        // data folder of its own unless one is given.
        string? freshData = null;
        if (options.TourProfile != null && options.DataFolder == null)
            options = options with { DataFolder = freshData = Path.Combine(Path.GetTempPath(), "hollowmere-tour-" + Guid.NewGuid().ToString("N")) };
        try
        {
            return Task.FromResult(RunWindow(options, read, handed, log, everyFrame, timeline));
        }
        finally
        {
            if (freshData != null)
            {
                try { Directory.Delete(freshData, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
    }

    /// <summary>
    /// Begins what the client's start needs whatever its options: the settings' read, and after it the read-aheads of
    /// the town's models and of the screens' pictures (the atlases first, which the boot and the first scenes draw
    /// from). A client that waits for its options (the launcher's handover) begins it before it waits.
    /// </summary>
    public static StartedAhead BeginAhead()
    {
        var read = Task.Run(() =>
        {
            var settings = LoadSettings();
            ContentFolder? folder = null;
            if (FindContentFolder(settings) is { } content)
            {
                folder = new ContentFolder(content);
                // The town's models are read while the logo shows, not while the town is built; so are the screens'
                // atlases, and the other pictures the start's scenes show as they open. The first frame's pictures
                // come first: the boot, which builds that frame while the window opens, waits for them.
                _ = ModelCatalog.ReadAhead(folder.Sub(ModelCatalog.FolderName));
                _ = PictureCatalog.ReadAhead(folder.Sub(GamePictures.FolderName), GamePictures.ReadFirst, GamePictures.ReadAhead);
            }
            return (settings, folder);
        });
        return new StartedAhead(read);
    }

    /// <summary>The local server's base address from the settings "LocalServer.Host" and "LocalServer.Port".</summary>
    public static Uri LocalServerAddress(Settings settings)
    {
        string host = settings.GetString("LocalServer.Host", "");
        int port = settings.GetInt("LocalServer.Port", 18480); // the local server's own default port
        return new UriBuilder("http", host.Length > 0 ? host : "127.0.0.1", port).Uri;
    }

    /// <summary>
    /// The settings file next to the program, in the current folder, or in the repository it was built
    /// from (so a build outside the repository still finds config/hollowmere.local.json).
    /// </summary>
    public static Settings LoadSettings()
    {
        string? built = typeof(GameApp).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "Hollowmere.SourceRepository")?.Value;
        string? file = Settings.FindDefaultFile(AppContext.BaseDirectory)
            ?? Settings.FindDefaultFile(Directory.GetCurrentDirectory())
            ?? (string.IsNullOrEmpty(built) ? null : Settings.FindDefaultFile(built));
        return Settings.Load(file);
    }

    /// <summary>
    /// The content folder (built-in pictures), found as the local server finds its own: the setting
    /// "LocalServer.ContentFolder" when set, else the content/ folder of the repository the program runs in
    /// or was built from; null outside a repository.
    /// </summary>
    public static string? FindContentFolder(Settings settings)
    {
        string configured = settings.GetString("LocalServer.ContentFolder", "");
        if (configured.Length > 0) return Path.GetFullPath(configured);
        string? built = typeof(GameApp).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "Hollowmere.SourceRepository")?.Value;
        return ContentFolder.FindInRepository() ?? (string.IsNullOrEmpty(built) ? null : ContentFolder.FindInRepository(built));
    }

    private static int RunWindow(AppOptions options, Task<(Settings Settings, ContentFolder? Content)> read, Task<HandedServer>? handed, TextWriter log, Action<World>? everyFrame,
        StartupTimeline? timeline)
    {
        // The repository's font files, as headless; a missing or damaged file is reported and the fixed table stands in.
        // They are read while the window opens.
        string? fontFolder = StandardFonts.FindFolder();
        var fonts = Task.Run(() =>
        {
            var read = StandardFonts.LoadOrFallback(fontFolder, log);
            timeline?.Mark("font files read");
            return read;
        });
        // The game is booted on a worker while the window opens: the boot draws nothing and plays nothing, so it
        // needs the window only for what it draws on (the window's size stands in until the window is open).
        var screen = new PresentedByHost(options.Width, options.Height);
        var audio = new RaylibAudioBackend(useDevice: true, log);
        var booting = Task.Run(() => Boot(options, read, handed, fonts, screen, audio, log));
        if (timeline != null)
        {
            double opens = StartupTimeline.NowMs();
            _ = Task.Run(() => timeline.Mark("window opens", opens));
        }
        DesktopHost desktop;
        try
        {
            desktop = DesktopHost.Open(new DesktopOptions
            {
                Width = options.Width,
                Height = options.Height,
                TargetFps = options.TargetFps,
                Marked = timeline is null ? null : name => timeline.Mark(name),
            },
                () => fonts.GetAwaiter().GetResult(), log, audio);
        }
        catch
        {
            // The game booted for a window that did not open is ended with it.
            try
            {
                booting.GetAwaiter().GetResult().World.Dispose();
            }
            catch (Exception)
            {
                // The window's own error is the one told.
            }
            throw;
        }
        // The HTTP client, the culture data, the cipher and the reply decoding are given their first call, and the
        // components' field copies compiled, while the logo shows: begun only once the window is open, so that
        // they do not slow its opening and the first glyphs (the process's threads share its processor time).
        _ = StartupWarmUp.Start();
        _ = StartupWarmUp.PrepareCopies();
        using (desktop)
            return RunGame(options, desktop, screen, booting, log, everyFrame, timeline);
    }

    /// <summary>
    /// Makes the world and boots the game in it: the settings and the font files are awaited here, and every
    /// object the boot makes is made on this one thread. A settings error ends the boot with its message.
    /// </summary>
    private static (World World, RelayedInput Input, GameTour? Tour) Boot(AppOptions options, Task<(Settings Settings, ContentFolder? Content)> read, Task<HandedServer>? handed,
        Task<IFontMetrics> fonts, PresentedByHost screen, RaylibAudioBackend audio, TextWriter log)
    {
        var (settings, content) = read.GetAwaiter().GetResult();
        // While touring, the window's input gives way to the tour's scripted finger.
        var input = new RelayedInput { Scripted = options.TourProfile != null ? new ScriptedInput() : null };
        var world = new World(new WorldOptions
        {
            Input = input,
            Renderer = screen,
            StrictBindings = false,
        });
        try
        {
            world.SetService<IFontMetrics>(fonts.GetAwaiter().GetResult());
            world.ErrorReported += e => log.WriteLine("error: " + e.Describe());
            EngineServices.Install(world, new EngineServiceOptions { Settings = settings, DataFolder = options.DataFolder, Audio = audio });
            // (Its models and pictures are being read ahead since the settings were read.)
            if (content != null) world.SetService(content);
            // The launcher's server, handed over while the window opened, is awaited only here, where the game needs it.
            Uri? server = options.Server;
            if (handed != null)
            {
                var given = handed.GetAwaiter().GetResult();
                given.ApplyTo(settings);
                server ??= given.Address;
            }
            GameBoot.Install(world, ServerAddresses.ForLocalServer(server ?? LocalServerAddress(settings)));
            WebLinks.SetOpener(world, OpenInBrowser);
            DevicePlugins.SetClipboardReader(world, static () => Raylib_cs.Raylib.GetClipboardText_());
            DevicePlugins.SetClipboardWriter(world, static text => Raylib_cs.Raylib.SetClipboardText(text));
#if DEVELOPER
            if (options.Scene != null) PreviewScenes.OpenAfterTables(world, options.Scene);
            else
#endif
            if (options.ShowModels) ModelShowcase.Open(world); // the game's screens would cover the field
            else GameBoot.Start(world);
            if (options.ShowSprites) SpriteGallery.Open(world);
            if (options.ShowPopups) PopupShowcase.Start(world);
            if (options.ShowRewards) RewardPopupPreview.Open(world);
            if (options.ShowLevelUp > 0) LevelUpPreview.Open(world, options.ShowLevelUp);
            if (options.ShowFlights) FlightPreview.Open(world);
            if (options.ShowHud) HudPreview.Open(world);
            var tour = options.TourProfile != null && input.Scripted != null ? new GameTour(world, input.Scripted, options.TourProfile, options.TourFolder ?? ".") : null;
            // The first frame, which builds the first scene, is run here too, while the window opens: it draws
            // nothing on the window (the host presents), and its time is not counted as shown (no time passes in
            // it, nor in the window's first frame after it, whose time starts once that frame is on the screen).
            world.Step(0);
            return (world, input, tour);
        }
        catch
        {
            world.Dispose();
            throw;
        }
    }

    private static int RunGame(AppOptions options, DesktopHost desktop, PresentedByHost screen, Task<(World World, RelayedInput Input, GameTour? Tour)> booting,
        TextWriter log, Action<World>? everyFrame, StartupTimeline? timeline)
    {
        timeline?.Mark("window open");
        // The first sound comes after the logo: the device opens meanwhile.
        desktop.Audio.OpenDeviceAhead();
        var (world, input, tour) = booting.GetAwaiter().GetResult();
        using var owned = world;
        StartupWarmUp.ConnectAhead(world);
        // The window's own size from here on; the boot saw the size asked for throughout.
        screen.Backend = desktop.Renderer;
        world.SetService(desktop.Renderer); // what the window drew, for tools that watch the frames
        // A frame the window will not show (one of the unpaced frames run back to back) is not drawn. The tour and
        // the tools that look at every frame read each frame's draw list, so they have every frame drawn.
        if (tour is null && everyFrame is null) world.DrawsFrame = w => desktop.WillShow(w.NextFrameUnpaced, w.Time.StillScreen);
        timeline?.Mark("game booted");

        bool minimised = false;
        desktop.Run((raw, delta) =>
        {
            input.Current = raw;
            if (desktop.IsMinimized != minimised)
            {
                // Only minimising counts as going to the background on the desktop.
                minimised = !minimised;
                world.SendPause(minimised);
                world.SendFocus(!minimised);
            }
            world.Step(delta);
            desktop.Unpaced = world.NextFrameUnpaced;
            desktop.StillScreen = world.Time.StillScreen;
            everyFrame?.Invoke(world);
            if (tour != null && !tour.Advance()) return null; // the tour is over
            if (DevicePlugins.IsExitRequested(world)) return null; // the game asked to close
            if (timeline != null && timeline.AfterFrame(world)) return null;
            if (options.Frames > 0 && world.Time.FrameCount >= options.Frames)
            {
                if (options.Capture is not null && !desktop.Renderer.CaptureScreen(options.Capture))
                    log.WriteLine($"could not write the screenshot {options.Capture}");
                return null;
            }
            return world.DrawList;
        });
        world.Quit();
        if (tour == null) return 0;
        log.WriteLine($"tour of \"{tour.Profile}\": {tour.Screens} screens, {tour.Findings.Count} findings ({tour.ReportPath})");
        foreach (var finding in tour.Findings) log.WriteLine("  " + finding);
        return tour.Finished && tour.Findings.Count == 0 ? 0 : 1;
    }

    /// <summary>Opens a page (always an http or https address, checked by the game) in the system's browser.</summary>
    private static void OpenInBrowser(string page)
    {
        try
        {
            System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(page) { UseShellExecute = true })?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Console.Error.WriteLine($"the page could not be opened in a browser: {e.Message}");
        }
    }

    /// <summary>Hands the input the window read this frame to the world.</summary>
    private sealed class RelayedInput : IInputSource
    {
        public RawInput? Current;
        /// <summary>The tour's finger, which takes the window's place while it tours.</summary>
        public ScriptedInput? Scripted;

        public void Poll(RawInput into)
        {
            if (Scripted != null)
            {
                Scripted.Poll(into);
                return;
            }
            if (Current is null) return;
            into.Fingers.AddRange(Current.Fingers);
            foreach (var k in Current.KeysHeld) into.KeysHeld.Add(k);
            into.Wheel = Current.Wheel;
            into.Pointer = Current.Pointer;
            into.TypedChars.AddRange(Current.TypedChars);
        }
    }

    /// <summary>
    /// Gives the world the window's size and its pictures drawn off the screen; the window host presents the frame
    /// itself. Until the window is open (while the game boots) the size asked for stands in, and nothing is drawn.
    /// </summary>
    private sealed class PresentedByHost(int width, int height) : IRenderBackend, IOffscreenRenderBackend, ITextlessRenderBackend, IGlyphCache
    {
        private readonly System.Collections.Concurrent.ConcurrentQueue<string> _expected = new();
        private RaylibRenderBackend? _backend;

        public RaylibRenderBackend? Backend
        {
            get => _backend;
            set
            {
                _backend = value;
                // Texts expected while the game booted before the window was open go to the window's font now.
                if (value != null)
                    while (_expected.TryDequeue(out var text)) value.Expect(text);
            }
        }

        public bool GlyphsPending => Backend?.GlyphsPending ?? false;

        public void Expect(string text)
        {
            if (Backend is { } backend) backend.Expect(text);
            else _expected.Enqueue(text);
        }
        public int ScreenWidth => Backend?.ScreenWidth ?? width;
        public int ScreenHeight => Backend?.ScreenHeight ?? height;
        public void Present(DrawList frame) { }
        public bool CaptureScreen(string pngPath) => Backend?.CaptureScreen(pngPath) ?? false;
        public bool RenderWithoutText(DrawList frame, TextureData target) => Backend?.RenderWithoutText(frame, target) ?? false;

        public void RenderToTexture(DrawList frame, TextureData target)
        {
            if (Backend != null) Backend.RenderToTexture(frame, target);
        }
    }
}
