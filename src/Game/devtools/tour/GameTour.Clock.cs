using System.Collections;
using Hollowmere.Engine.Timing;

namespace Hollowmere.Game;

public sealed partial class GameTour
{
    /// <summary>
    /// Whether the game's server keeps a clock of its own, as a window's local server (which the launcher starts)
    /// does: a move of the device's clock is then sent to it ("tourclock") and its answer waited for. A host whose
    /// server follows the world's clock (the headless tour's sets it from the world's every frame) turns it off, and
    /// nothing is sent.
    /// </summary>
    public bool ServerKeepsItsClock { get; init; } = true;

    /// <summary>
    /// Reads the gold and cash that the server's store holds for the player, where the host can (the headless tour's
    /// server runs in its process); none in a window, whose server runs in a process of its own.
    /// </summary>
    public Func<(long Gold, long Cash)?>? ServerPurse { get; init; }

    /// <summary>
    /// Where a server that keeps its own clock runs against the device's own (unmoved) clock, as the tour last set it;
    /// zero before the tour's first move.
    /// </summary>
    private TimeSpan _serverAhead;

    /// <summary>The server's time as the tour last set it: the world's clock for a server that follows it.</summary>
    public DateTime ServerTimeNow => ServerKeepsItsClock ? World.Clock.UtcNow - ClockAhead + _serverAhead : World.Clock.UtcNow;

    /// <summary>
    /// The clocks at this moment, for a finding's note: the game's server time against the server's (as the tour set
    /// it), the device's clock and how far it is moved, and the server time the last reply carried.
    /// </summary>
    public string ClockNote()
    {
        var time = OneInstance<GameTimeManager>.Recorded(World);
        var send = OneInstance<DBSendManager>.Recorded(World);
        var server = ServerTimeNow;
        string game = time == null ? "none" : $"{time.g_ServerTime:HH:mm:ss.f} ({(time.g_ServerTime - server).TotalSeconds:+0.0;-0.0} s on the server's)";
        string stamp = send != null && send.LastStamp is { } last ? $", the last stamp {last.Stamp[6..]} ({last.Mode}) came at the device's {last.Arrived:HH:mm:ss.f}" : "";
        return $"the game's server time {game}, the server's {server:HH:mm:ss.f}, the device's {World.Clock.UtcNow:HH:mm:ss.f} (moved {ClockAhead.TotalSeconds:0} s){stamp}";
    }

    /// <summary>The frame cap the game's clock had before <see cref="PaceClock"/>; none while it is not paced.</summary>
    private float? _unpacedCap;

    /// <summary>The walks still to start before a pacing of the clock ends by itself (<see cref="PaceClock"/>).</summary>
    private int _pacedWalksLeft;

    /// <summary>Whether the game's clock is paced by the frames (<see cref="PaceClock"/>).</summary>
    public bool ClockPaced => _unpacedCap != null;

    /// <summary>The most a frame moves the game's clock while it is paced (<see cref="PaceClock"/>).</summary>
    public const float PacedStepSeconds = 1f / 240f;

    /// <summary>
    /// Paces the game's clock by the frames: each frame moves it <see cref="PacedStepSeconds"/> at most, however long
    /// the frame took. A window on a loaded machine (or one that spends a moment writing a picture, or waits for its
    /// glyphs) otherwise moves it by up to a third of a second a frame, and what the game times by its clock (the
    /// start popups' turns after a town load, the third a second and a half after it) overtakes what the walk
    /// pictures in as many frames; paced, those turns lie hundreds of frames ahead. The pacing lasts through the walk
    /// that sets it and the next one, or until <see cref="UnpaceClock"/>.
    /// </summary>
    public void PaceClock()
    {
        _pacedWalksLeft = 1;
        if (_unpacedCap != null) return;
        _unpacedCap = World.Time.MaximumDelta;
        World.Time.MaximumDelta = MathF.Min(World.Time.MaximumDelta, PacedStepSeconds);
    }

    /// <summary>Ends <see cref="PaceClock"/>: the game's clock moves by the frames' own time again.</summary>
    public void UnpaceClock()
    {
        _pacedWalksLeft = 0;
        if (_unpacedCap is not float cap) return;
        World.Time.MaximumDelta = cap;
        _unpacedCap = null;
    }

    /// <summary>A walk starts: a pacing set by the walk before last ends.</summary>
    private void PacingOnWalkStart()
    {
        if (_pacedWalksLeft > 0) _pacedWalksLeft--;
        else UnpaceClock();
    }

    /// <summary>How far the device's clock is read ahead of its own.</summary>
    public TimeSpan ClockAhead => World.Clock is MovedClock moved ? moved.By : TimeSpan.Zero;

    /// <summary>
    /// Moves the device's clock on (a walk that waits a day for a step): the game reads the date through the world's
    /// clock, so its server time moves on alike. The tick count stays, so nothing that times a frame jumps. A server
    /// that keeps its own clock is moved first (<see cref="ServerKeepsItsClock"/>), so it is never behind the game,
    /// which would refuse the game's timed requests as not due; a server that refuses the move stops the walk, and the
    /// device's clock stays.
    /// </summary>
    public IEnumerator MoveClockOn(TimeSpan by)
    {
        if (by <= TimeSpan.Zero) yield break;
        yield return RepliesIn();
        var ahead = ClockAhead + by;
        yield return ServerClockAhead(ahead);
        if (WalkFailed) yield break;
        if (World.Clock is MovedClock moved) moved.By = ahead;
        else World.Clock = new MovedClock(World.Clock) { By = ahead };
    }

    /// <summary>
    /// Puts the device's clock back where it was before <see cref="MoveClockOn"/>: the walks after a day's wait
    /// play on the tour's own day again, and the daily resets that the move let pass are ahead of them once more. The
    /// device goes back first and the server after it, so the server is never behind the game here either.
    /// </summary>
    public IEnumerator PutClockBack()
    {
        if (World.Clock is not MovedClock moved || moved.By == TimeSpan.Zero) yield break;
        yield return RepliesIn();
        moved.By = TimeSpan.Zero;
        yield return ServerClockAhead(TimeSpan.Zero);
    }

    /// <summary>
    /// Whether the walks of an event's month set the clocks there themselves (<see cref="AwayUntil"/>). A host that
    /// started the clocks inside an event (a headless tour of one month) turns it off: the walks of that month's event
    /// play, the others walk nothing.
    /// </summary>
    public bool SetsEventClocks { get; init; } = true;

    /// <summary>
    /// Sets the game's server time to <paramref name="utc"/>: a server that keeps its own clock is set there first
    /// ("tourclockat") and waited for, then the device's clock is read ahead by what the game's server time lacks, so
    /// the two agree; a refusal stops the walk and the device's clock stays. <see cref="PutClockBack"/> undoes it.
    /// </summary>
    public IEnumerator SetClockTo(DateTime utc)
    {
        var time = GameTimeManager.Instance;
        if (!time) yield break;
        yield return RepliesIn();
        if (ServerKeepsItsClock)
        {
            var back = DBCallBackManager.Instance;
            back.TourClockCode = null;
            DBSendManager.Instance.DBSend_TourClockAt(utc);
            yield return WaitFor("the server's clock set", () => back.TourClockCode != null);
            if (!LastWaitMet) yield break;
            if (back.TourClockCode is int code && code != 0)
            {
                Fail(TourChecks.Walk, "", $"the server did not set its clock (\"tourclockat\" answered {code}; its developer modes are off?)");
                yield break;
            }
            _serverAhead = utc - (World.Clock.UtcNow - ClockAhead);
        }
        var ahead = ClockAhead + (utc - time.g_ServerTime);
        if (World.Clock is MovedClock moved) moved.By = ahead;
        else World.Clock = new MovedClock(World.Clock) { By = ahead };
    }

    /// <summary>
    /// The player leaves the game (the window minimised), the clocks are set to <paramref name="utc"/>, and the player
    /// comes back: after an absence that long the game starts again and loads the town afresh, with the events of that
    /// time. The walk waits for the own town to take play again.
    /// </summary>
    public IEnumerator AwayUntil(DateTime utc)
    {
        yield return Away(SetClockTo(utc));
    }

    /// <summary>
    /// The way back from <see cref="AwayUntil"/>: the clocks are put back, then the player leaves the game for a little
    /// more than the absence after which it starts again (the clocks moved on that far) and comes back to a fresh load of
    /// the town of today's events. The clocks stay that far ahead, as after any <see cref="MoveClockOn"/>: the town was
    /// loaded at that time, and the server's timers started then (a visitor's cool-down) would not be due yet on a
    /// clock put back behind them, while the game's load has read them as due.
    /// </summary>
    public IEnumerator AwayUntilToday()
    {
        yield return PutClockBack();
        if (WalkFailed) yield break;
        yield return Away(MoveClockOn(GameTimeManager.LongAbsence + TimeSpan.FromSeconds(2)));
    }

    private IEnumerator Away(IEnumerator meanwhile)
    {
        // The replies of the last walk come in first: the game's restart drops what is still waiting.
        yield return Settle(30);
        World.SendPause(true);
        World.SendFocus(false);
        yield return meanwhile;
        World.SendPause(false);
        World.SendFocus(true);
        if (WalkFailed) yield break;
        yield return WaitFor("the game starting again", () => World.Scenes.ActiveIndex != SceneNumbers.Town || StateManager.Instance.Game_Load_Stage != GAME_LOAD_STAGE.LOAD_DATA_END, 600);
        if (WalkFailed) yield break;
        yield return WaitFor("the own town again", () => World.Scenes.ActiveIndex == SceneNumbers.Town && StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD
            && StateManager.Instance.Game_Load_Stage == GAME_LOAD_STAGE.LOAD_DATA_END && StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, 12000);
    }

    /// <summary>
    /// A server that keeps its own clock asked to run <paramref name="ahead"/> of it (whole seconds, rounded up) and
    /// waited for; a refusal, or no answer, is a finding that stops the walk.
    /// </summary>
    private IEnumerator ServerClockAhead(TimeSpan ahead)
    {
        if (!ServerKeepsItsClock) yield break;
        var back = DBCallBackManager.Instance;
        back.TourClockCode = null;
        DBSendManager.Instance.DBSend_TourClock((long)Math.Ceiling(ahead.TotalSeconds));
        yield return WaitFor("the server's clock moved", () => back.TourClockCode != null);
        if (LastWaitMet && back.TourClockCode is int code && code != 0)
            Fail(TourChecks.Walk, "", $"the server did not move its clock (\"tourclock\" answered {code}; its developer modes are off?)");
        else if (LastWaitMet) _serverAhead = TimeSpan.FromSeconds(Math.Ceiling(ahead.TotalSeconds));
    }

    /// <summary>
    /// The replies of the requests on their way come in before a clock moves: a reply carries the server's time of its
    /// answer (the server-info reply sets the game's server time from it), and one answered before the move but taken
    /// after it would set the game's server time back behind the server's by the move, or ahead of it by a move back.
    /// </summary>
    private IEnumerator RepliesIn() => While(() => NetworkBusy, ReplyWaitFrames);

    /// <summary>A device's clock read ahead by a span.</summary>
    private sealed class MovedClock(IDeviceClock inner) : IDeviceClock
    {
        public TimeSpan By { get; set; }
        public DateTime UtcNow => inner.UtcNow + By;
        public DateTime LocalNow => inner.LocalNow + By;
        public long TickCount => inner.TickCount;
        public double PreciseMilliseconds => inner.PreciseMilliseconds;
    }
}
