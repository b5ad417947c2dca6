using System.Diagnostics;
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game;

namespace Hollowmere.App;

/// <summary>
/// The start-up's marks for measuring it (<c>--timeline</c>): each is one line "timeline UNIX-MS NAME" on the
/// log, UNIX-MS the wall clock in milliseconds (with a fraction), so the marks of the launcher and of the client
/// line up. After each frame it notes what changed: the scene, the logo's and the start scene's steps, the
/// login requests posted and answered, the town load's stages, the curtain's fog-out, and the first frame of
/// the playable town, after which the game quits. Frames longer than 50 ms are marked too. A mark made after a
/// frame carries the frame's number ("timeline UNIX-MS NAME #FRAME").
/// </summary>
public sealed class StartupTimeline
{
    private readonly TextWriter _log;
    private int _scene = -2;
    private int _l2 = -1;
    private int _step = -1;
    private int _stage = -1;
    private int _login = -1;
    private bool _fogOut;
    private bool _framesSeen;
    private int _frame;
    private long _lastFrame;
    private readonly HashSet<WebRequest> _posted = [];
    private readonly HashSet<WebRequest> _answered = [];

    public StartupTimeline(TextWriter log) => _log = log;

    /// <summary>The wall clock in milliseconds since 1970, to a fraction of a millisecond.</summary>
    public static double NowMs() => (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;

    /// <summary>Writes a mark at the given wall time (now when none).</summary>
    public void Mark(string name, double? atMs = null)
        => _log.WriteLine(string.Create(CultureInfo.InvariantCulture, $"timeline {atMs ?? NowMs():F1} {name}{(_frame > 0 ? $" #{_frame}" : "")}"));

    /// <summary>Marks the process's start, as the system recorded it.</summary>
    public void MarkProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        Mark("client process start", (self.StartTime.ToUniversalTime() - DateTime.UnixEpoch).TotalMilliseconds);
    }

    /// <summary>Looks at the world after a frame; true once the town is playable (the frame is marked, the caller quits).</summary>
    public bool AfterFrame(World world)
    {
        long now = Stopwatch.GetTimestamp();
        _frame = world.Time.FrameCount;
        if (!_framesSeen)
        {
            _framesSeen = true;
            Mark("first frame");
        }
        else
        {
            double ms = Stopwatch.GetElapsedTime(_lastFrame, now).TotalMilliseconds;
            if (ms > 50) Mark(string.Create(CultureInfo.InvariantCulture, $"long frame {ms:F0} ms"));
        }
        _lastFrame = now;

        int scene = world.Scenes.ActiveIndex;
        if (scene != _scene)
        {
            _scene = scene;
            Mark($"scene {scene}");
            MarkCompiled($"scene {scene}");
        }
        // Only managers the game made already are read: looking must create none.
        var sm = OneInstance<StateManager>.Recorded(world);
        if (sm == null) return false;
        int l2 = sm.GetLevel_2_State();
        if (l2 != _l2)
        {
            _l2 = l2;
            Mark($"level-2 {(LEVEL2_WORK_STATE)l2}");
        }
        int login = (int)sm.GetLogin_State();
        if (login != _login)
        {
            _login = login;
            Mark($"login {(LOGIN_WORK_STATE)login}");
        }
        if (scene == SceneNumbers.Start && StartSceneController.Current(world) is { } start && start.stateStep != _step)
        {
            _step = start.stateStep;
            Mark($"start step {_step + 1}");
        }
        int stage = (int)sm.Game_Load_Stage;
        if (l2 == (int)LEVEL2_WORK_STATE.L2_LOAD_FIELD_GAME && stage != _stage)
        {
            _stage = stage;
            Mark($"load stage {stage}");
        }
        var net = OneInstance<DBSendManager>.Recorded(world);
        if (net != null)
            foreach (var www in net.WaitingRequests)
                if (_posted.Add(www)) Mark("request posted");
        foreach (var www in _posted)
            if (www.IsDone && _answered.Add(www)) Mark($"reply {ReplyMap.TryDecode(www.Bytes, out _)?.Mode ?? "(none)"}");
        var load = OneInstance<FieldLoadManager>.Recorded(world);
        if (load != null && load.IsLoadFxEnd != _fogOut)
        {
            _fogOut = load.IsLoadFxEnd;
            Mark(_fogOut ? "fog-out begins" : "fog-out ends");
        }
        bool playable = l2 == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME && load != null && (!load.gLoadingGObj || !load.gLoadingGObj!.ActiveSelf);
        if (playable)
        {
            Mark("playable");
            MarkCompiled("playable");
        }
        return playable;
    }

    /// <summary>
    /// How much of the start went into compiling code just in time so far (all threads): a line
    /// "timeline UNIX-MS compiled at WHEN: N methods, M ms".
    /// </summary>
    public void MarkCompiled(string when)
        => Mark(string.Create(CultureInfo.InvariantCulture,
            $"compiled at {when}: {System.Runtime.JitInfo.GetCompiledMethodCount()} methods, {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:F0} ms"));
}
