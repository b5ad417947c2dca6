using System.Numerics;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Timing;

namespace Hollowmere.Engine;

/// <summary>Options of a headless host.</summary>
public sealed class HeadlessOptions
{
    public float FrameDelta { get; init; } = 1f / 60;

    /// <summary>
    /// With a real transport: how many times faster than the wall clock the game's clock may run while a request
    /// is on its way (see <see cref="HeadlessHost.Step()"/>). At 4 a real server has five seconds of wall time
    /// for a reply before the request layer's 20 s time-out (more when the frames themselves are slow), and a test
    /// that waits out a reply that never comes waits about five seconds, well within a transport's own time-out.
    /// </summary>
    public double PaceWhileAwaitingReply { get; init; } = 4;
    public DateTime StartUtc { get; init; } = new(2026, 1, 1, 9, 0, 0, DateTimeKind.Utc);
    public TimeSpan LocalOffset { get; init; } = TimeSpan.FromHours(9);
    public int RandomSeed { get; init; } = 12345;
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
    public Settings? Settings { get; init; }
    /// <summary>A real transport (for example to a local server); null scripts every answer.</summary>
    public IHttpTransport? Transport { get; init; }
    /// <summary>Pool work runs inline by default, so results arrive in a predictable frame.</summary>
    public PoolMode PoolMode { get; init; } = PoolMode.Inline;
    /// <summary>A data folder to use (kept); null makes a temporary one that is deleted with the host.</summary>
    public string? DataFolder { get; init; }
    /// <summary>The content folder (tables, pictures); null finds the repository's content/, "" gives none.</summary>
    public string? ContentFolder { get; init; }
}

/// <summary>
/// A world without a window for tests: frames and both clocks advance only when told, input is scripted,
/// HTTP answers are scripted (or sent to a given transport), and what was drawn can be inspected.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly string? _tempFolder;
    private Vector2 _pointer;

    public HeadlessHost(HeadlessOptions? options = null, Action<World>? install = null)
    {
        Options = options ?? new HeadlessOptions();
        Clock = new ManualClock(Options.StartUtc, Options.LocalOffset);
        Input = new ScriptedInput();
        Renderer = new HeadlessRenderBackend(Options.ScreenWidth, Options.ScreenHeight);
        Audio = new RecordingAudioBackend();
        Http = Options.Transport is null ? new ScriptedHttpTransport() : null;
        string folder = Options.DataFolder ?? (_tempFolder = Path.Combine(Path.GetTempPath(), "hollowmere-test-" + Guid.NewGuid().ToString("N")));
        World = new World(new WorldOptions { Clock = Clock, RandomSeed = Options.RandomSeed, Input = Input, Renderer = Renderer });
        EngineServices.Install(World, new EngineServiceOptions
        {
            Settings = Options.Settings ?? new Settings(),
            DataFolder = folder,
            Transport = Options.Transport ?? Http,
            PoolMode = Options.PoolMode,
            Audio = Audio,
        });
        string? content = Options.ContentFolder ?? Services.ContentFolder.FindInRepository();
        if (!string.IsNullOrEmpty(content)) World.SetService(new ContentFolder(content));
        install?.Invoke(World);
    }

    public HeadlessOptions Options { get; }
    public World World { get; }
    public ManualClock Clock { get; }
    public ScriptedInput Input { get; }
    public HeadlessRenderBackend Renderer { get; }
    public RecordingAudioBackend Audio { get; }
    /// <summary>The scripted transport, or null when a real one was given.</summary>
    public ScriptedHttpTransport? Http { get; }

    /// <summary>
    /// Runs one frame; the device clock moves by the same time. With a real transport, a frame while a request is
    /// on its way lasts at least its length divided by <see cref="HeadlessOptions.PaceWhileAwaitingReply"/> of
    /// wall time (unless a reply comes sooner): frames without a request run as fast as they can, but the game's
    /// clock does not race ahead of a real server, whose replies take wall time. Otherwise a reply that takes a
    /// second while frames go by in a tenth of a millisecond reaches a game that gave it up long ago by its own
    /// clock (the request layer's time-out), and a town load waiting on it waits for good.
    /// </summary>
    public void Step()
    {
        World.MakeCurrent();
        if (Http is null) PaceWithReplies();
        Clock.Advance(TimeSpan.FromSeconds(Options.FrameDelta));
        World.Step(Options.FrameDelta);
    }

    private readonly System.Diagnostics.Stopwatch _sinceLastFrame = System.Diagnostics.Stopwatch.StartNew();

    private void PaceWithReplies()
    {
        var left = TimeSpan.FromSeconds(Options.FrameDelta / Math.Max(1, Options.PaceWhileAwaitingReply)) - _sinceLastFrame.Elapsed;
        if (left > TimeSpan.Zero && World.GetService<WebRequests>() is { } web) web.WaitForReply(left);
        _sinceLastFrame.Restart();
    }

    /// <summary>
    /// With a real transport: waits in real time, without running a frame, until every request on its way has its
    /// reply or <paramref name="longest"/> has passed; true when none is left waiting. The game's clock stands still
    /// meanwhile, so to the game a slow server answers as quickly as a fast one: a test that waits for a reply
    /// this way waits as long as the machine needs, not a number of frames that a slow machine's server may miss.
    /// The replies reach the game in the next frame.
    /// </summary>
    public async Task<bool> AwaitRepliesAsync(TimeSpan longest)
    {
        if (Http is not null || World.GetService<WebRequests>() is not { } web) return true;
        var replies = web.RepliesArrived();
        if (replies.IsCompleted) return true;
        using var timeout = new CancellationTokenSource();
        var first = await Task.WhenAny(replies, Task.Delay(longest, timeout.Token));
        timeout.Cancel();
        return first == replies;
    }

    /// <summary><see cref="AwaitRepliesAsync"/> for a caller that cannot wait asynchronously (it blocks the thread).</summary>
    public bool AwaitReplies(TimeSpan longest)
    {
        if (Http is not null || World.GetService<WebRequests>() is not { } web) return true;
        return web.RepliesArrived().Wait(longest);
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames until at least this much device time has passed.</summary>
    public void StepSeconds(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / Options.FrameDelta - 1e-6);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until the condition holds; fails with a clear message after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 600, string? what = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"{what ?? "condition"} not met after {maxFrames} frames");
    }

    /// <summary>Runs frames until the condition holds, for conditions that wait on real threads (a local server).</summary>
    public async Task StepUntilAsync(Func<bool> condition, TimeSpan realTimeout, string? what = null)
    {
        var until = DateTime.UtcNow + realTimeout;
        while (!condition())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException($"{what ?? "condition"} not met within {realTimeout.TotalSeconds:0.#} s");
            Step();
            await Task.Delay(1);
        }
    }

    /// <summary>Moves the device clock alone (time spent in the background, for example).</summary>
    public void AdvanceWallClock(TimeSpan by) => Clock.Advance(by);

    /// <summary>A tap: finger 0 down for one frame at the point, then up in the next frame.</summary>
    public void Tap(Vector2 screenPoint)
    {
        Press(screenPoint);
        Step();
        Release();
        Step();
    }

    public void Tap(float x, float y) => Tap(new Vector2(x, y));

    public void Press(Vector2 screenPoint)
    {
        _pointer = screenPoint;
        Input.FingerDown(0, screenPoint);
    }

    public void MoveTo(Vector2 screenPoint)
    {
        _pointer = screenPoint;
        Input.FingerMove(0, screenPoint);
    }

    public void Release() => Input.FingerUp(0);

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over the frames, and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        Press(from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        Release();
        Step();
    }

    /// <summary>The key is down for the next frame (the back key is <see cref="Key.Back"/>).</summary>
    public void PressKey(Key key)
    {
        Input.PressKeyOnce(key);
        Step();
    }

    public Vector2 Pointer => _pointer;

    public void Pause(bool paused) => World.SendPause(paused);
    public void Focus(bool focused) => World.SendFocus(focused);
    public void Quit() => World.Quit();

    private readonly List<string> _expectedErrors = new();
    private bool _disposed;

    /// <summary>
    /// Says that the test expects world errors whose message contains <paramref name="fragment"/> (ordinal);
    /// any other world error fails the test when the host is disposed (or at <see cref="CheckErrors"/>).
    /// </summary>
    public HeadlessHost ExpectError(string fragment)
    {
        ArgumentException.ThrowIfNullOrEmpty(fragment);
        _expectedErrors.Add(fragment);
        return this;
    }

    /// <summary>The world errors so far that no <see cref="ExpectError"/> fragment covers.</summary>
    public IReadOnlyList<WorldError> UnexpectedErrors
        => World.Errors.Where(e => !_expectedErrors.Any(f => e.Contains(f))).ToList();

    /// <summary>
    /// Throws <see cref="UnexpectedWorldErrorsException"/> with every world error so far that the test did not
    /// expect, each with its exception and stack. <see cref="Dispose"/> makes the same check at the end.
    /// </summary>
    public void CheckErrors()
    {
        var unexpected = UnexpectedErrors;
        if (unexpected.Count > 0) throw new UnexpectedWorldErrorsException(unexpected);
    }

    /// <summary>
    /// Ends the world, deletes a temporary data folder, then fails with every world error the test did not
    /// expect (errors reported while the world shuts down included).
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        World.Dispose();
        if (_tempFolder is not null)
        {
            try { Directory.Delete(_tempFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        CheckErrors();
    }
}

/// <summary>World errors that a test run on a <see cref="HeadlessHost"/> did not say it expects.</summary>
public sealed class UnexpectedWorldErrorsException(IReadOnlyList<WorldError> errors) : Exception(Format(errors))
{
    public IReadOnlyList<WorldError> Errors { get; } = errors;

    private static string Format(IReadOnlyList<WorldError> errors)
    {
        var b = new System.Text.StringBuilder();
        b.Append(errors.Count == 1 ? "1 world error" : $"{errors.Count} world errors")
         .Append(" that the test did not expect (name a part of the message with HeadlessHost.ExpectError when the test causes it on purpose):");
        for (int i = 0; i < errors.Count; i++) b.AppendLine().Append(i + 1).Append(". ").Append(errors[i].Describe());
        return b.ToString();
    }
}
