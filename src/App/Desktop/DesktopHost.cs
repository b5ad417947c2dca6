using Hollowmere.Engine.Input;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using Raylib_cs;

namespace Hollowmere.App.Desktop;

/// <summary>
/// The desktop window and its frame loop. Constructing it opens the window and the back ends;
/// <see cref="Run"/> then polls input, asks the caller's frame callback for a <see cref="DrawList"/> and
/// presents it, until the window is closed or the callback returns null. The window is closed when
/// <see cref="Run"/> ends, however it ends (an exception from the callback is passed on to the caller),
/// or on <see cref="Dispose"/>.
/// <para>
/// Raylib keeps one window per process, so only one host can be open at a time. The audio backend is
/// created here but advanced by whoever owns the game clock (<see cref="IAudioBackend.Update"/>).
/// </para>
/// </summary>
public sealed class DesktopHost : IDisposable
{
    // Raylib's window is process-wide state of the native library; this only guards against opening a second one.
    private static int s_windowOpen;

    private readonly RawInput _raw = new();
    private bool _open;
    private bool _ran;

    /// <param name="metrics">The metrics text is laid out with; text is drawn from their font files (null: the repository's fonts).</param>
    /// <exception cref="InvalidOperationException">No display, another host is open, or the window could not be created.</exception>
    public DesktopHost(DesktopOptions? options = null, IFontMetrics? metrics = null, TextWriter? log = null)
        : this(metrics is null ? null : () => metrics, options, log)
    {
    }

    /// <summary>
    /// Opens the window as the constructor does, with the metrics asked for once the window is open: a caller
    /// that reads the font files on another thread meanwhile has them ready by then.
    /// </summary>
    /// <param name="audio">The audio back end the host plays through and releases: one the caller made ahead (making one opens
    /// no device) and handed to a game booted meanwhile; a new one when null.</param>
    public static DesktopHost Open(DesktopOptions? options, Func<IFontMetrics> metrics, TextWriter? log = null, RaylibAudioBackend? audio = null)
        => new(metrics ?? throw new ArgumentNullException(nameof(metrics)), options, log, audio);

    private DesktopHost(Func<IFontMetrics>? metrics, DesktopOptions? options, TextWriter? log, RaylibAudioBackend? audio = null)
    {
        Options = options ?? new DesktopOptions();
        log ??= Console.Error;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(display))
            throw new DisplayUnavailableException("no display: DISPLAY is not set (run under 'xvfb-run -a' on a machine without a screen)");
        if (Interlocked.Exchange(ref s_windowOpen, 1) == 1)
            throw new InvalidOperationException("a desktop window is already open in this process");
        try
        {
            // Raylib cannot be asked for a window on a display it cannot reach: it would go on to set up GL anyway.
            if (display != null) DisplayConnection.Ensure(display);
        }
        catch
        {
            Interlocked.Exchange(ref s_windowOpen, 0);
            throw;
        }

        // The text's first glyphs are rasterised on worker threads while the window opens (the fonts' files are
        // read meanwhile too, when the caller reads them on another thread).
        var glyphs = metrics is null ? null : Task.Run(() => ComposedFont.Prepare(metrics()));
        try
        {
            SetTraceOutput();
            // Raylib's GL entry points outlive each window: the library they point into must too.
            GraphicsLibrary.KeepLoaded();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            var flags = ConfigFlags.ResizableWindow;
            if (Options.VSync) flags |= ConfigFlags.VSyncHint;
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(Math.Max(1, Options.Width), Math.Max(1, Options.Height), Options.Title);
            if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened");
            _open = true;
            Options.Marked?.Invoke("window: context made");
            Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not a way to close the window
            Raylib.SetTargetFPS(Math.Max(0, Options.TargetFps));
            Raylib.SetWindowMinSize(320, 240);

            Metrics = metrics?.Invoke() ?? StandardFonts.Metrics;
            var prepared = Prepared(glyphs);
            Options.Marked?.Invoke("window: glyphs ready");
            Font = ComposedFont.For(Metrics, log, prepared);
            Options.Marked?.Invoke("window: text atlas made");
            glyphs = null;
            Renderer = new RaylibRenderBackend(Font, Metrics);
            Input = new RaylibInputSource();
            Audio = audio ?? new RaylibAudioBackend(useDevice: true, log);
        }
        catch
        {
            Prepared(glyphs)?.Dispose();
            Close();
            Interlocked.Exchange(ref s_windowOpen, 0);
            throw;
        }
    }

    /// <summary>
    /// Reaches the display and loads the window layer's native libraries ahead of <see cref="Open"/>, for a client
    /// that has time to spare before it can open its window (it waits for its arguments). Does nothing without a
    /// display; what fails here is told again, and the same way, when the window opens.
    /// </summary>
    public static void PrepareAhead()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(display)) return;
        try
        {
            if (display != null) DisplayConnection.Ensure(display);
            GraphicsLibrary.KeepLoaded();
            System.Runtime.InteropServices.NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out _);
        }
        catch (InvalidOperationException)
        {
            // The window's opening tells it.
        }
    }

    /// <summary>
    /// Raylib's messages go to the standard output as Raylib writes them ("WARNING: ..."), without its notes on
    /// glyphs taller than their raster size: the text's atlases are packed from the real heights, and the
    /// glyphs rasterised while the window opens would otherwise print one line each.
    /// </summary>
    private static unsafe void SetTraceOutput()
    {
        if (Interlocked.Exchange(ref s_traceSet, 1) == 1) return;
        Raylib.SetTraceLogCallback(&Trace);
    }

    private static int s_traceSet;

    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static unsafe void Trace(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = Logging.GetLogMessage((nint)text, (nint)args);
            if (message.StartsWith("FONT: Character", StringComparison.Ordinal) && message.EndsWith("is bigger than expected font size", StringComparison.Ordinal)) return;
            string kind = (TraceLogLevel)level switch
            {
                TraceLogLevel.Trace => "TRACE",
                TraceLogLevel.Debug => "DEBUG",
                TraceLogLevel.Info => "INFO",
                TraceLogLevel.Warning => "WARNING",
                TraceLogLevel.Error => "ERROR",
                TraceLogLevel.Fatal => "FATAL",
                _ => "LOG",
            };
            Console.Out.WriteLine($"{kind}: {message}");
        }
        catch (Exception)
        {
            // A message that cannot be formatted is dropped: an exception must not cross into the native caller.
        }
    }

    /// <summary>The glyphs rasterised ahead, once the rasteriser is done; null when it failed (the atlas then rasterises them itself).</summary>
    private static ComposedFont.PreparedGlyphs? Prepared(Task<ComposedFont.PreparedGlyphs?>? glyphs)
    {
        try
        {
            return glyphs?.GetAwaiter().GetResult();
        }
        catch (Exception)
        {
            return null;
        }
    }

    public DesktopOptions Options { get; }
    public IFontMetrics Metrics { get; } = null!;
    public ComposedFont Font { get; } = null!;
    public RaylibRenderBackend Renderer { get; } = null!;
    public RaylibInputSource Input { get; } = null!;
    public RaylibAudioBackend Audio { get; } = null!;

    /// <summary>Frames presented so far by <see cref="Run"/> (while unpaced, fewer than the frames run).</summary>
    public long FrameCount { get; private set; }

    public bool IsOpen => _open;

    /// <summary>
    /// While true, a presented frame waits for neither the target frame rate nor the display's refresh: the
    /// loop runs as many frames a second as the work allows (the game asks for it while a loading screen covers
    /// everything). Back to false, the options' pacing returns. Read before each frame is presented.
    /// </summary>
    public bool Unpaced { get; set; }

    private bool _pacedUnpaced;
    private double _presentSeconds;

    /// <summary>While unpaced, the most of the time that showing frames may take (the rest goes to the work).</summary>
    public const double UnpacedShowShare = 0.25;

    /// <summary>The same while the screen is still (<see cref="StillScreen"/>).</summary>
    public const double StillShowShare = 0.08;

    /// <summary>
    /// While true, what the screen shows does not move smoothly (a progress screen): unpaced frames are shown at
    /// most <see cref="StillShowShare"/> of the time. Read before each frame is presented.
    /// </summary>
    public bool StillScreen { get; set; }

    /// <summary>
    /// Whether an unpaced frame is shown: once the frame shown last is a refresh old, and old enough that showing
    /// frames takes no more than <see cref="UnpacedShowShare"/> of the time at the pace the last one took to show.
    /// </summary>
    public static bool ShowsUnpaced(double sinceShown, double refresh, double lastShowing, bool still = false)
        => sinceShown >= Math.Max(refresh, lastShowing / (still ? StillShowShare : UnpacedShowShare));

    private double _refresh = 1.0 / 60;
    private long _shown;
    private bool? _willShow;

    /// <summary>
    /// Whether the loop will show the frame it is running, for a frame that is <paramref name="unpaced"/> (or not)
    /// and <paramref name="still"/> (or not): a paced frame always, an unpaced one when the last frame shown is old
    /// enough (<see cref="ShowsUnpaced"/>). Asked while the frame runs, the answer holds for the frame: the loop
    /// shows it or not as told, so a game that draws only the frames that will be shown never shows one it did not draw.
    /// </summary>
    public bool WillShow(bool unpaced, bool still)
    {
        bool shows = !unpaced || _shown == 0 || ShowsUnpaced(System.Diagnostics.Stopwatch.GetElapsedTime(_shown).TotalSeconds, _refresh, _presentSeconds, still);
        _willShow = shows;
        return shows;
    }

    /// <summary>Puts the pacing of <see cref="Unpaced"/> in place when it changed since the last frame.</summary>
    private void ApplyPacing()
    {
        if (Unpaced == _pacedUnpaced) return;
        _pacedUnpaced = Unpaced;
        Raylib.SetTargetFPS(Unpaced ? 0 : Math.Max(0, Options.TargetFps));
        if (!Options.VSync) return;
        if (Unpaced) Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        else Raylib.SetWindowState(ConfigFlags.VSyncHint);
    }

    /// <summary>True while the window is minimised: the one case that counts as going to the background (losing focus does not).</summary>
    public bool IsMinimized => _open && Raylib.IsWindowMinimized();

    /// <summary>True once the user asked to close the window (or it is closed).</summary>
    public bool WindowShouldClose => !_open || Raylib.WindowShouldClose();

    public int ScreenWidth => _open ? Raylib.GetScreenWidth() : 0;
    public int ScreenHeight => _open ? Raylib.GetScreenHeight() : 0;

    /// <summary>
    /// Runs the loop. <paramref name="frame"/> gets this frame's input and the real time since the last
    /// frame in seconds (0 for the first; the second counts from the moment the first was on the screen, so the
    /// time the window and the game took to open is not counted as time shown), and returns what to draw, or
    /// null to quit. Closes the window when it returns. The callback may set <see cref="Unpaced"/>; it holds from
    /// the frame it returns. While unpaced, a frame is shown only when the last one shown is one refresh of
    /// the target frame rate old, and old enough that showing frames takes at most <see cref="UnpacedShowShare"/>
    /// of the time (a software renderer that takes 8 ms to show one shows one every 32 ms): frames run back to back,
    /// but none is drawn that the screen could not show, and the work is not held up by the drawing.
    /// </summary>
    public void Run(Func<RawInput, float, DrawList?> frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (!_open) throw new InvalidOperationException(_ran ? "the window has already been closed" : "the window is not open");
        _ran = true;
        _refresh = 1.0 / (Options.TargetFps > 0 ? Options.TargetFps : 60);
        long last = 0;
        _shown = 0;
        bool pumped = true;
        try
        {
            while (!Raylib.WindowShouldClose())
            {
                long now = System.Diagnostics.Stopwatch.GetTimestamp();
                float delta = last == 0 ? 0f : (float)System.Diagnostics.Stopwatch.GetElapsedTime(last, now).TotalSeconds;
                if (last != 0) last = now;
                // The window reads its events when a frame is shown: after a frame that was not, the same state
                // holds, without the wheel's turn or the typed characters that were handed over already.
                if (pumped) Input.Poll(_raw);
                else
                {
                    _raw.Wheel = 0;
                    _raw.TypedChars.Clear();
                }
                _willShow = null;
                var list = frame(_raw, delta);
                if (list is null) break;
                ApplyPacing();
                pumped = _willShow ?? WillShow(Unpaced, StillScreen);
                if (!pumped) continue;
                long presenting = System.Diagnostics.Stopwatch.GetTimestamp();
                Renderer.Present(list);
                _shown = System.Diagnostics.Stopwatch.GetTimestamp();
                _presentSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(presenting, _shown).TotalSeconds;
                if (last == 0)
                {
                    last = _shown;
                    Options.Marked?.Invoke("first frame shown");
                    // Work the first frame did without is done in the time of the next.
                    Font.FirstFrameShown();
                }
                FrameCount++;
            }
        }
        finally
        {
            Dispose();
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        Close();
        Interlocked.Exchange(ref s_windowOpen, 0);
    }

    private void Close()
    {
        // The window is closed even if releasing one of the back ends throws.
        try
        {
            Renderer?.Dispose();
            Font?.Dispose();
            Audio?.Dispose();
        }
        finally
        {
            if (_open) Raylib.CloseWindow();
            _open = false;
        }
    }
}
