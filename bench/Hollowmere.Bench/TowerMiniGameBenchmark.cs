/*
 * Times frames of the real game objects against plain arithmetic that arrives at the same values.
 * Setup builds the game in a headless host, stops the objects' own routines and keeps enumerators
 * of them, so that Frame steps them by hand; Run and the raw loops then replay the same frames.
 * BeginRun and the restarts put the clocks and falls back, but the slide carries on from call to
 * call on both sides. CheckRawLoop therefore holds just when both sides have stepped equally many
 * frames, as after the first Run and RawLoop. Quick does the whole sequence from Setup to Cleanup
 * itself and prints one line.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game;

namespace Hollowmere.Bench;

/// <summary>
/// A tower stacking run (<see cref="UIPanelTowerMiniGame"/> with its play field) of 40 landed blocks, one block
/// sliding and 5 falling away, beside the ticket workshop (<see cref="UIPanelMiniGameTicket"/>) with three
/// producing slots and the event's time label counting down: 3,600 frames of 1/60 s, each stepping the run's
/// clock, the sliding block, the falls and tips and the four countdowns once, as the engine steps them, against
/// <see cref="RawLoop"/>, the same interpolations, subtractions, price look-ups and shown-value tests as a plain loop.
/// The falls start again every <see cref="FallRestart"/> frames, before they end, so five are always in the air.
/// The frames in which no shown value changes allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TowerMiniGameBenchmark
{
    /// <summary>
    /// One benchmark call steps Frames * Repeats = 10,800 frames. Frames is a multiple of
    /// FallRestart, so a run has 3,600 / 240 = 15 restarts, each followed by a full 240 frames.
    /// </summary>
    public const int Landed = 40, Falling = 5, Slots = 3, Frames = 3_600, FallRestart = 240, Repeats = 3;
    public const int Event = 7, Ticket = 880, Wheat = 101;
    /// <summary>Seconds on the run's clock at the start of each run: it never runs out within the frames.</summary>
    public const float RunSeconds = 61f;
    private const float FrameTime = 1f / 60;
    /// <summary>
    /// The date clocks of both sides advance by this same span, so their remaining times agree to
    /// the tick; the float FrameTime serves the raw loop's float sums.
    /// </summary>
    private static readonly TimeSpan FrameSpan = TimeSpan.FromSeconds(1.0 / 60);
    private static readonly DateTime Start = new(2030, 12, 1, 0, 0, 0);

    private HeadlessHost _host = null!;
    private GameTimeManager _clock = null!;
    private UIPanelTowerMiniGame _panel = null!;
    private UIPanelMiniGameTicket _workshop = null!;
    private TowerMiniGame _field = null!;
    private TowerController _controller = null!;
    private TowerBlock _moving = null!;
    private readonly List<TowerBlock> _falling = new();
    private readonly List<MiniGameMakeTicket> _slots = new();
    private IEnumerator _moveRoutine = null!, _runClock = null!;
    private IEnumerator[] _countdowns = null!;
    /// <summary>
    /// A null entry means that routine has ended, and Frame skips it until RestartFalls puts a new
    /// one in.
    /// </summary>
    private readonly IEnumerator?[] _falls = new IEnumerator?[Falling], _tips = new IEnumerator?[Falling];
    private readonly Vector3[] _fallStart = new Vector3[Falling];
    /// <summary>
    /// Delegates bound to each block at the set-up, so that a restart inside the timed loop makes
    /// its routines without a reflective call.
    /// </summary>
    private readonly Func<IEnumerator>[] _fallOf = new Func<IEnumerator>[Falling];
    private readonly Func<bool, IEnumerator>[] _tipOf = new Func<bool, IEnumerator>[Falling];
    private static readonly MethodInfo FallMethod = Private(typeof(TowerBlock), "CoFall");
    private static readonly MethodInfo TipMethod = Private(typeof(TowerBlock), "CoTip");
    private static readonly MethodInfo MoveMethod = Private(typeof(TowerBlock), "CoMove");
    private static readonly MethodInfo RunClockMethod = Private(typeof(TowerMiniGame), "CoRunTime");

    // The raw loop's state.
    private DateTime _rawNow;
    private DateTime[] _rawEnds = null!;
    private float[] _rawMakeSeconds = null!;
    private int[] _rawPriceTimes = null!, _rawPrices = null!;
    /// <summary>
    /// One entry per slot and a last one, at index Slots, for the event's time; _rawEnds has the
    /// same order.
    /// </summary>
    private readonly long[] _rawShownSecond = new long[Slots + 1];
    private readonly int[] _rawShownPrice = new int[Slots];
    private readonly float[] _rawFill = new float[Slots];
    private Vector3 _rawMoveFrom, _rawMoveTo, _rawMovePos;
    /// <summary>
    /// Seconds into the current leg, the leg's length in seconds, its inverse, and the signed X the
    /// leg ends at.
    /// </summary>
    private float _rawMoveT, _rawMoveDuration, _rawMovePerSecond, _rawMoveLimit;
    private readonly Vector3[] _rawFallPos = new Vector3[Falling];
    private readonly Quaternion[] _rawTip = new Quaternion[Falling];
    private readonly float[] _rawFallElapsed = new float[Falling], _rawTipElapsed = new float[Falling];
    private readonly bool[] _rawTipDone = new bool[Falling];
    private float _rawRunTime, _rawGauge, _rawFallSpeed, _rawMoveRate;
    private int _rawShownSeconds, _rawShownTenths;
    // The raw loop with texts: the label formats of the event's time, held once, and the texts last made.
    private string _rawLeft = "", _rawDays = "", _rawHours = "", _rawMinutes = "", _rawSeconds = "";
    /// <summary>
    /// The second each text was last made for. It is kept apart from _rawShownSecond because
    /// RawFrame has already updated that one when RawTexts looks.
    /// </summary>
    private readonly long[] _rawTextSecond = new long[Slots + 1];
    private readonly int[] _rawTextPrice = new int[Slots];
    private int _rawTextSeconds;
    /// <summary>
    /// Index 0 is the run's seconds, 1 the event's time, then for slot i its time at 2 + 2i and its
    /// price at 3 + 2i, which makes 8 texts for three slots.
    /// </summary>
    private readonly string[] _rawTexts = new string[2 * Slots + 2];

    /// <summary>
    /// Finds a non-public instance method by its name as a string. Renaming one of these methods
    /// compiles but throws here, while the class's static fields are being initialised.
    /// </summary>
    private static MethodInfo Private(Type type, string name)
        => type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic) ?? throw new InvalidOperationException(type.Name + " has no " + name);

    /// <summary>
    /// The order matters: the host comes first, then the clock and data tables, then the panels
    /// that show them, then the tower and falls. The routines are taken over after that, and the
    /// raw loop copies its start values from the finished scene.
    /// </summary>
    [GlobalSetup]
    public void Setup()
    {
        var settings = new Settings().Set("Net.CipherPassword", "tower-bench-8Rw");
        _host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        var state = StateManager.Instance;
        state.ActiveRealServer = false;
        state.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        _clock = GameTimeManager.Instance ?? throw new InvalidOperationException("no server-time manager");
        // The dates below are offsets from Start, so the game's clock has to stand there before
        // the panels open.
        _clock.g_ServerTime = Start;
        UserDataManager.Instance.UserLevel = 10;
        var data = GameDataManager.Instance;
        data.MaterialAllData =
        [
            new s_Material { material_index = Ticket, name = "Ticket", icon = "icon_ticket", building = "0", dungeon = "0" },
            new s_Material { material_index = Wheat, name = "Wheat", icon = "icon_wheat", building = "0", dungeon = "0" },
        ];
        // The raw price look-up takes the first row whose time covers the wait, so the rows must
        // stay in ascending order of time.
        data.Cash_instant_List = [new s_InstantCash { time = 60, cash = 4 }, new s_InstantCash { time = 600, cash = 7 }, new s_InstantCash { time = 3_600, cash = 20 }];

        var season = SeasonEventManager.Instance ?? throw new InvalidOperationException("no season event manager");
        var row = new s_MiniGameEventData();
        row.Init();
        row.index = Event;
        row.start = Start.AddDays(-1);
        // The 30 extra seconds put a change of day inside the run: the time left goes from 2 days
        // 0 hours to 1 day 23 hours halfway through the 60 seconds.
        row.end = Start.AddDays(2).AddSeconds(30);
        row.type = 2;
        row.level = 5;
        row.ticket_index = Ticket;
        row.ticket_count = 1;
        row.make_name = "Ticket Workshop";
        row.make_button = "Make";
        row.make_complete = "Collect";
        row.stepPointList = [5, 15, 30, 50, 80];
        season.miniGameEventData[Event] = row;
        season.currentMiniGameIndex = Event;
        // From step 3 on no guide opens; a best above 0 plays no tutorial.
        season.CurrentMiniGameStep = 6;
        season.MiniGameHighestRecode = 10;
        // The slots end 400.5, 800.5 and 1,200.5 seconds after Start, well beyond the 60 seconds
        // of a run, so all three keep counting. The half second keeps a change of whole second
        // away from the first frame.
        season.miniGameTicketMakeList = Enumerable.Range(1, Slots).Select(i => new s_MiniGameTicketMakeData
        {
            slot_index = i,
            mtrlIndexList = [Wheat],
            mtrlAmountList = [2],
            ticketAmount = 2,
            makeTimeSecond = 3_600,
            endTime = Start.AddSeconds(400 * i + 0.5),
        }).ToList();
        season.gTowerGameData = Tuning();

        var panels = UiManager.Instance ?? throw new InvalidOperationException("no panel registry");
        var workshopObj = panels.GetUIPanelGameObjectActive(e_UiPanel.EventMiniGameTicket) ?? throw new InvalidOperationException("the ticket workshop did not open");
        _workshop = workshopObj.GetComponent<UIPanelMiniGameTicket>() ?? throw new InvalidOperationException("the ticket workshop has no script");
        _workshop.StartMiniGameTicket(season.CurrentMiniGameData);
        _panel = UIPanelTowerMiniGame.Get() ?? throw new InvalidOperationException("the tower panel did not open");
        _panel.StartUI();
        // The field and controller are read, and blocks dropped, after the input block has gone.
        _host.StepUntil(() => _panel.gInputBlockObj == null || !_panel.gInputBlockObj.ActiveSelf, 1_200, "the countdown's end");
        _field = _panel.gTowerGame ?? throw new InvalidOperationException("the tower panel made no play field");
        _controller = _field.gTowerController ?? throw new InvalidOperationException("the play field has no controller");
        _slots.AddRange(_workshop.makeTicketList.Select(s => s ?? throw new InvalidOperationException("a slot is missing")));
        // The raw loop assumes exactly Slots running countdowns, so any other state stops the
        // set-up here.
        if (_slots.Count != Slots || _slots.Any(s => s.ticketState != MiniGameMakeTicket.e_TicketState.Start))
            throw new InvalidOperationException("the workshop does not show three producing slots");

        // The tower: every block dropped straight over the one below, each slide waited out.
        while (_controller.gTowerBlockList.Count < Landed)
        {
            // Each pass must work on the block sliding at that moment; the reference is also what
            // the wait below compares with to see that a new block has taken over.
            var current = _controller.gCurrentBlock ?? throw new InvalidOperationException("no block slides");
            // The first block has no landed one beneath it and is lined up with the start block
            // instead.
            var below = _controller.gTowerBlockList.Count > 0 ? _controller.gTowerBlockList[^1] : _controller.gStartBlockObj!.GetComponent<TowerBlock>()!;
            current.Transform.LocalPosition = current.Transform.LocalPosition with { X = below.Transform.LocalPosition.X };
            _controller.SetBlock();
            // Waits for both the next block and the end of the camera's move, so that the
            // following drop does not happen in the middle of either.
            _host.StepUntil(() => _controller.gCurrentBlock != current && !_controller.gIsCamMoving, 120, "the next block");
        }
        _moving = _controller.gCurrentBlock ?? throw new InvalidOperationException("no block slides on the tower");

        // Five blocks falling away, as missed blocks fall.
        var pool = _controller.gTowerBlockPool ?? throw new InvalidOperationException("the play field has no block pool");
        for (int i = 0; i < Falling; i++)
        {
            var obj = pool.PoolCheck(i % 2, _controller.gUpGroupTrf!) ?? throw new InvalidOperationException("the pool has no block");
            var block = obj.GetComponent<TowerBlock>()!;
            block.SpawnBlock(i % 2 == 0 ? TowerBlock.eBlockDirType.LEFT : TowerBlock.eBlockDirType.RIGHT, _controller);
            // Spreads the blocks half a unit apart in height, at offsets 0, -0.5, -1, -1.5 and -2.
            block.Transform.LocalPosition = block.Transform.LocalPosition with { Y = -0.5f * i };
            // Taken before FallBlock, because both RestartFalls and RestartRawFalls go back to
            // this position.
            _fallStart[i] = block.Transform.LocalPosition;
            _controller.gFallBlockList.Add(block);
            // Puts the block through the game's own fall, then stops its routines, so that the
            // host does not step it beside the ones the bench makes from the delegates below.
            block.FallBlock(i % 2 == 0);
            block.StopAllRoutines();
            _falling.Add(block);
            _fallOf[i] = FallMethod.CreateDelegate<Func<IEnumerator>>(block);
            _tipOf[i] = TipMethod.CreateDelegate<Func<bool, IEnumerator>>(block);
        }
        if (_host.World.Errors.Count > 0) throw new InvalidOperationException("the set-up reported " + _host.World.Errors[0]);

        // The routines the engine steps each frame of the run, taken over by the bench.
        _moving.StopAllRoutines();
        // Made after the block's own routines are stopped; two slides running on one block would
        // both write its position.
        _moveRoutine = (IEnumerator)MoveMethod.Invoke(_moving, null)!;
        _field.StopAllRoutines();
        _runClock = (IEnumerator)RunClockMethod.Invoke(_field, null)!;
        foreach (var slot in _slots) slot.StopAllRoutines();
        _workshop.StopAllRoutines();
        // These two methods can be called directly, unlike the private ones fetched by reflection.
        // The slots come first and the event last, as in _rawEnds.
        _countdowns = [.. _slots.Select(s => s.CoTimeLabelUpdate()), _workshop.CoTimeLabelUpdate()];

        _rawEnds = [.. season.miniGameTicketMakeList.Select(s => s.endTime), row.end];
        // Has no entry for the event, so RawFrame reads it for slot indexes alone.
        _rawMakeSeconds = [.. season.miniGameTicketMakeList.Select(s => (float)s.makeTimeSecond)];
        _rawPriceTimes = [.. data.Cash_instant_List.Select(r => r.time)];
        _rawPrices = [.. data.Cash_instant_List.Select(r => r.cash)];
        // Distance per second of the slide. RawLeg divides by it, so it has to be set before the
        // first leg.
        _rawMoveRate = _moving.gSpeed * season.gTowerGameData.blockScale;
        // Written as a negated comparison so that a NaN rate is refused along with zero and
        // negative ones. A block without a direction would give the raw slide no limit to aim for.
        if (!(_rawMoveRate > 0) || _moving.BlockDirType == TowerBlock.eBlockDirType.NONE) throw new InvalidOperationException("the sliding block does not slide");
        // The raw slide's first leg, as the block's: from where it stands to the limit it moves towards.
        _rawMovePos = _moving.Transform.LocalPosition;
        _rawMoveLimit = _moving.BlockDirType == TowerBlock.eBlockDirType.RIGHT ? _moving.gMaxRight : _moving.gMaxLeft;
        // Needs _rawMoveLimit and _rawMoveRate, both set just above.
        RawLeg(_rawMovePos);
        // Taken from the first falling block and used for all five; CheckRawLoop would report a
        // block that falls at another speed.
        _rawFallSpeed = _falling[0].gSpeed / 5f;
        var loc = LocalizationManager.Instance ?? throw new InvalidOperationException("no label tables");
        string Label(int index) => loc.GetJsonLabelTextByIndex(index);
        (_rawLeft, _rawDays, _rawHours, _rawMinutes, _rawSeconds) = (Label(UIPanelMiniGameTicket.LeftLabel), Label(UIPanelMiniGameTicket.DaysLabel),
            Label(UIPanelMiniGameTicket.HoursLabel), Label(UIPanelMiniGameTicket.MinutesLabel), Label(UIPanelMiniGameTicket.SecondsLabel));
        // Both started from the same state, the raw loop ends a turn where the run does.
        Run();
        RawLoop();
        // Must stay right after the first pair. In the rounds below RawFrame is stepped by two
        // loops for each Run, so the raw slide gets ahead of the block's.
        CheckRawLoop();
        for (int i = 0; i < 2; i++)
        {
            Run();
            RawLoop();
            RawLoopWithTexts();
        }
    }

    /// <summary>The sample's stacking table, every block normal so that the tower can be built without losing a life.</summary>
    private static s_TowerGameData Tuning() => new()
    {
        gameTime = 60,
        life = 3,
        blockNameList = ["TowerBlock_001", "TowerBlock_002"],
        blockScale = 1f,
        blockMaxX = 3f,
        blockPropertiesDataList = [new s_TowerBlockPropertiesData { minStep = 1, maxStep = 9_999, blockSpeed = 3.5f, boomSpeed = 4f }],
        normalRanDataList = [new s_TowerBlockNormalRanData { minStep = 1, normalIdxList = [1, 2] }, new s_TowerBlockNormalRanData { minStep = 3, normalIdxList = [3] }],
        tutorialDataList = [],
        blockProbabilityList = [new s_TowerBlockProbability { minStep = 1, maxStep = 9_999, normalDice = 1 }],
        blockTextList = [new s_TowerBlockJudge { percentage = 0.1f, judgeNum = 0 }, new s_TowerBlockJudge { percentage = 1f, judgeNum = 3 }],
        backTexList = [],
        blockJudgeImageList = [],
    };

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>
    /// Resets position and rotation as well as the routines, since the fall and the tip build on
    /// where the block stands. It allocates new routines, which is why Quick leaves restart frames
    /// out of its byte counts.
    /// </summary>
    private void RestartFalls()
    {
        for (int i = 0; i < Falling; i++)
        {
            var block = _falling[i];
            block.Transform.LocalPosition = _fallStart[i];
            block.Transform.LocalRotation = Quaternion.Identity;
            _falls[i] = _fallOf[i]();
            // Even blocks pass true and odd ones false; RawFrame mirrors this with a negative
            // angle for even i and a positive one for odd i.
            _tips[i] = _tipOf[i](i % 2 == 0);
        }
    }

    /// <summary>
    /// Steps everything by one frame. The server time moves first, so that the countdowns read the
    /// new time, in the same order as RawFrame.
    /// </summary>
    public void Frame()
    {
        _clock.g_ServerTime += FrameSpan;
        _runClock.MoveNext();
        _moveRoutine.MoveNext();
        for (int i = 0; i < Falling; i++)
        {
            var fall = _falls[i];
            if (fall != null && !fall.MoveNext()) _falls[i] = null;
            var tip = _tips[i];
            if (tip != null && !tip.MoveNext()) _tips[i] = null;
        }
        var countdowns = _countdowns;
        for (int i = 0; i < countdowns.Length; i++) countdowns[i].MoveNext();
    }

    /// <summary>
    /// Puts back the two clocks alone. The falls are restarted by frame 0 of the loop, and the
    /// slide and countdown routines carry on from where the last run left them.
    /// </summary>
    private void BeginRun()
    {
        _clock.g_ServerTime = Start;
        _field.gRunTime = RunSeconds;
    }

    [Benchmark]
    public float Run()
    {
        for (int r = 0; r < Repeats; r++)
        {
            BeginRun();
            for (int f = 0; f < Frames; f++)
            {
                // True at frame 0 too, so the routines exist before the first Frame of a run.
                if (f % FallRestart == 0) RestartFalls();
                Frame();
            }
        }
        // Returning a value built from the stepped state lets BenchmarkDotNet consume it, which
        // keeps the work from being removed as unused.
        return _moving.Transform.LocalPosition.X + _field.gRunTime;
    }

    [Benchmark(Baseline = true)]
    public float RawLoop()
    {
        float sum = 0;
        for (int r = 0; r < Repeats; r++)
        {
            // Mirrors BeginRun: the two clocks go back, the slide's fields do not.
            _rawNow = Start;
            _rawRunTime = RunSeconds;
            for (int f = 0; f < Frames; f++)
            {
                if (f % FallRestart == 0) RestartRawFalls();
                RawFrame();
            }
            sum += _rawMovePos.X + _rawRunTime;
        }
        return sum;
    }

    /// <summary>The raw loop's falling blocks back at their starts, as the game's are every <see cref="FallRestart"/> frames.</summary>
    private void RestartRawFalls()
    {
        for (int i = 0; i < Falling; i++)
        {
            _rawFallPos[i] = _fallStart[i];
            _rawTip[i] = Quaternion.Identity;
            _rawFallElapsed[i] = _rawTipElapsed[i] = 0;
            _rawTipDone[i] = false;
        }
    }

    /// <summary>
    /// <see cref="RawLoop"/> that also makes the texts the screens show whenever a shown value changes, in the plainest
    /// standard way: the run's whole seconds as digits (its tenth from a table of ten), each slot's time as
    /// "{0:D2}:{1:D2}:{2:D2}" and its price as digits, the event's time from the label formats held at the set-up. It
    /// measures what the raw loop leaves out of the work the screens must do; the goal stays against the raw loop.
    /// </summary>
    [Benchmark]
    public float RawLoopWithTexts()
    {
        float sum = 0;
        for (int r = 0; r < Repeats; r++)
        {
            _rawNow = Start;
            _rawRunTime = RunSeconds;
            for (int f = 0; f < Frames; f++)
            {
                if (f % FallRestart == 0) RestartRawFalls();
                RawFrame();
                RawTexts();
            }
            sum += _rawMovePos.X + _rawRunTime;
        }
        return sum;
    }

    /// <summary>
    /// Has to follow RawFrame in the same frame, as it compares the shown values set there with
    /// those last turned into text.
    /// </summary>
    private void RawTexts()
    {
        var texts = _rawTexts;
        if (_rawShownSeconds != _rawTextSeconds)
        {
            _rawTextSeconds = _rawShownSeconds;
            texts[0] = _rawShownSeconds.ToString(CultureInfo.InvariantCulture);
        }
        for (int i = 0; i < _rawEnds.Length; i++)
        {
            // Skipping the price along with the time loses nothing, because RawFrame works out a
            // new price just when the second changes.
            if (_rawShownSecond[i] == _rawTextSecond[i]) continue;
            _rawTextSecond[i] = _rawShownSecond[i];
            var left = _rawEnds[i] - _rawNow;
            // The event shows its two largest units. With 172,829 seconds left that is 2 days and
            // 0 hours; 30 seconds later it is 1 day and 23 hours.
            if (i == Slots)
            {
                var invariant = CultureInfo.InvariantCulture;
                if (left.TotalDays >= 1) texts[1] = string.Format(invariant, _rawDays, left.Days) + " " + string.Format(invariant, _rawHours, left.Hours) + _rawLeft;
                else if (left.TotalHours >= 1) texts[1] = string.Format(invariant, _rawHours, left.Hours) + " " + string.Format(invariant, _rawMinutes, left.Minutes) + _rawLeft;
                else if (left.TotalMinutes >= 1) texts[1] = string.Format(invariant, _rawMinutes, left.Minutes) + " " + string.Format(invariant, _rawSeconds, left.Seconds) + _rawLeft;
                else texts[1] = string.Format(invariant, _rawSeconds, left.Seconds) + _rawLeft;
                continue;
            }
            // Whole days are folded into the hours, so 1 day and 2 hours would read 26. A first
            // slot with 400 seconds left gives 00:06:40.
            texts[2 + 2 * i] = string.Create(CultureInfo.InvariantCulture, $"{(long)left.Days * 24 + left.Hours:D2}:{left.Minutes:D2}:{left.Seconds:D2}");
            if (_rawShownPrice[i] != _rawTextPrice[i])
            {
                _rawTextPrice[i] = _rawShownPrice[i];
                texts[3 + 2 * i] = _rawShownPrice[i].ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>
    /// Does one frame's arithmetic without making texts or allocating. The shown values are
    /// compared before they are stored, as a screen would test whether a label needs changing.
    /// </summary>
    private void RawFrame()
    {
        _rawNow += FrameSpan;
        // The run's clock, its whole seconds, tenth and gauge.
        _rawRunTime -= FrameTime;
        float left = _rawRunTime > 0 ? _rawRunTime : 0;
        _rawGauge = left / 60f;
        // The cast cuts off the fraction: after the first frame 60.98 seconds are left, giving 60
        // whole seconds and, below, the tenth 9.
        int seconds = (int)left;
        if (seconds != _rawShownSeconds) _rawShownSeconds = seconds;
        int tenths = Math.Clamp((int)((left - seconds) * 10), 0, 9);
        if (tenths != _rawShownTenths) _rawShownTenths = tenths;
        // The sliding block, leg by leg between its limits.
        if (_rawMoveT > _rawMoveDuration)
        {
            // The limits mirror each other around X = 0, so flipping the sign gives the other end.
            // The new leg starts from the old leg's end, not from the last drawn position, so no
            // error builds up. Vector3.Lerp does not clamp, and this test is what keeps its amount
            // from running past 1.
            _rawMoveLimit = -_rawMoveLimit;
            RawLeg(_rawMoveTo);
        }
        // Uses the time before this frame is added, so a leg's first frame stands exactly at its
        // start.
        _rawMovePos = Vector3.Lerp(_rawMoveFrom, _rawMoveTo, _rawMoveT * _rawMovePerSecond);
        _rawMoveT += FrameTime;
        // The falls and their tips.
        var down = Vector3.Normalize(new Vector3(0, -1, -1));
        for (int i = 0; i < Falling; i++)
        {
            // The fall includes its end time (<=) while the tip below excludes it (<). Changing
            // either comparison can shift that movement by a frame against the game's block.
            if (_rawFallElapsed[i] <= TowerBlock.FallSeconds)
            {
                // The direction has length 1 and points equally down and along negative Z, so the
                // speed is the full distance per second, with about 0.707 of it on each axis.
                _rawFallPos[i] += down * FrameTime * _rawFallSpeed;
                _rawFallElapsed[i] += FrameTime;
            }
            if (_rawTipElapsed[i] < TowerBlock.TipSeconds)
            {
                float target = i % 2 == 0 ? -TowerBlock.TipDegrees : TowerBlock.TipDegrees;
                // The angle comes from the time before this frame, so the first step is 0 degrees
                // and the last one here falls short of the full turn; the branch below finishes it
                // once.
                float angle = target * Math.Min(1f, _rawTipElapsed[i] / TowerBlock.TipSeconds);
                _rawTip[i] = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * (MathF.PI / 180f));
                _rawTipElapsed[i] += FrameTime;
            }
            else if (!_rawTipDone[i])
            {
                // The tip's last frame stands the block at the full turn.
                _rawTip[i] = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (i % 2 == 0 ? -TowerBlock.TipDegrees : TowerBlock.TipDegrees) * (MathF.PI / 180f));
                _rawTipDone[i] = true;
            }
        }
        // The slots' time, bar and price, and the event's time.
        for (int i = 0; i < _rawEnds.Length; i++)
        {
            var remaining = _rawEnds[i] - _rawNow;
            // A finished countdown is left with its last shown values.
            if (remaining.TotalSeconds <= 0) continue;
            // The bar moves each frame, unlike the texts, so it comes before the test of the
            // second. With 400.5 of 3,600 seconds left it stands at 1 - 0.111 = 0.889.
            if (i < Slots) _rawFill[i] = 1 - Math.Min(1f, (float)remaining.TotalSeconds / _rawMakeSeconds[i]);
            // Whole seconds by integer division of ticks: 400.48 seconds left count as 400.
            long second = remaining.Ticks / TimeSpan.TicksPerSecond;
            if (second == _rawShownSecond[i]) continue;
            _rawShownSecond[i] = second;
            if (i >= Slots) continue;
            int wanted = (int)Math.Clamp(Math.Truncate(remaining.TotalSeconds), 0, int.MaxValue);
            // A wait longer than the last row's time costs the last row's price. Otherwise the
            // first row that covers it decides: 400 seconds falls under the 600 row and costs 7,
            // 800 seconds under the 3,600 row and costs 20.
            int price = _rawPrices[^1];
            if (_rawPriceTimes[^1] >= wanted)
                for (int p = 0; p < _rawPriceTimes.Length; p++)
                    if (_rawPriceTimes[p] >= wanted)
                    {
                        price = _rawPrices[p];
                        break;
                    }
            if (price != _rawShownPrice[i]) _rawShownPrice[i] = price;
        }
    }

    /// <summary>
    /// Throws unless the raw loop's slide, falls, tips, run clock and prices stand where the run's do (each has stepped
    /// the same frames from the same start): the raw loop does the run's work, not some cheaper arithmetic.
    /// </summary>
    private void CheckRawLoop()
    {
        const float Close = 1e-3f;
        var faults = new List<string>();
        // The comparisons are negated so that a NaN on either side counts as a fault rather than
        // slipping through.
        if (!(MathF.Abs(_moving.Transform.LocalPosition.X - _rawMovePos.X) < Close)) faults.Add($"the slide at {_rawMovePos.X}, the block at {_moving.Transform.LocalPosition.X}");
        for (int i = 0; i < Falling; i++)
        {
            var trf = _falling[i].Transform;
            if (!(Vector3.Distance(trf.LocalPosition, _rawFallPos[i]) < Close)) faults.Add($"fall {i} at {_rawFallPos[i]}, the block at {trf.LocalPosition}");
            // A quaternion and its negative are the same turn, hence the absolute value. A dot
            // product above 0.999 allows about 5 degrees between the two, a wider margin than the
            // one for positions.
            if (!(MathF.Abs(Quaternion.Dot(trf.LocalRotation, _rawTip[i])) > 1 - Close)) faults.Add($"tip {i} at {_rawTip[i]}, the block at {trf.LocalRotation}");
        }
        if (!(MathF.Abs(_field.gRunTime - _rawRunTime) < Close)) faults.Add($"the run's clock at {_rawRunTime}, the run's at {_field.gRunTime}");
        // Compares the prices last worked out, which both sides hold from the latest change of
        // second.
        for (int i = 0; i < Slots; i++)
            if (_slots[i].buyCash != _rawShownPrice[i]) faults.Add($"slot {i} priced {_rawShownPrice[i]}, the slot {_slots[i].buyCash}");
        if (faults.Count > 0) throw new InvalidOperationException("the raw loop does not do the run's work: " + string.Join("; ", faults));
    }

    /// <summary>The raw slide's next leg, from <paramref name="from"/> to the limit <see cref="_rawMoveLimit"/>.</summary>
    private void RawLeg(Vector3 from)
    {
        // The caller sets _rawMoveLimit first; this keeps Y and Z and moves X alone. From -3 to 3
        // at a rate of 3.5 the leg lasts 6 / 3.5 = 1.71 seconds, about 103 frames.
        _rawMoveFrom = from;
        _rawMoveTo = new Vector3(_rawMoveLimit, from.Y, from.Z);
        _rawMoveDuration = Vector3.Distance(from, _rawMoveTo) / _rawMoveRate;
        // A leg of no length would divide by zero. With 0 here the block stands still for one
        // frame, and the next frame turns it round.
        _rawMovePerSecond = _rawMoveDuration > 0 ? 1f / _rawMoveDuration : 0;
        _rawMoveT = 0;
    }

    /// <summary>
    /// Keeps a fixed order, with an empty text for a missing label, so that two results can be
    /// compared entry by entry.
    /// </summary>
    private string[] ShownTexts()
    {
        var texts = new List<string>();
        foreach (var label in (ReadOnlySpan<Hollowmere.Engine.Ui.Label?>)[_panel.gTimeSecondLabel, _panel.gTimeMSecondLabel, _workshop.timeLabel])
            texts.Add(label != null ? label.Text : "");
        foreach (var slot in _slots)
        {
            texts.Add(slot.progressLabel != null ? slot.progressLabel.Text : "");
            texts.Add(slot.cashBtnLabel != null ? slot.cashBtnLabel.Text : "");
        }
        return [.. texts];
    }

    /// <summary>
    /// Measures without BenchmarkDotNet's runner: it warms up, counts bytes over one run, then
    /// times the loops in alternating turns.
    /// </summary>
    public static void Quick()
    {
        var bench = new TowerMiniGameBenchmark();
        bench.Setup();
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < TimeSpan.FromSeconds(ShortRun.Seconds(2, 0.1)))
        {
            bench.Run();
            bench.RawLoop();
            bench.RawLoopWithTexts();
        }
        // One run frame by frame: the frames whose shown values stay apart from those that change one.
        bench.BeginRun();
        long bytes = 0, changeBytes = 0;
        int steady = 0, restarts = 0;
        for (int f = 0; f < Frames; f++)
        {
            // These frames are stepped but not counted, as the new routines would show up as
            // allocation. They make up 15 of the 3,600.
            if (f % FallRestart == 0)
            {
                bench.RestartFalls();
                restarts++;
                bench.Frame();
                continue;
            }
            // Read before the byte counter, and again after the counter is closed, because
            // building the array allocates too.
            var shown = bench.ShownTexts();
            long before = GC.GetAllocatedBytesForCurrentThread();
            bench.Frame();
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            // Compares references, not contents: a label given a newly made string counts as
            // changed even when it reads the same.
            if (!shown.SequenceEqual(bench.ShownTexts(), ReferenceEqualityComparer.Instance)) changeBytes += used;
            else
            {
                bytes += used;
                steady++;
            }
        }
        int changing = Frames - restarts - steady;
        // Read before the timing turns: the clock has not run out, no block has landed or left the
        // falls, and the host has no errors. Otherwise the figures would describe some other
        // scene.
        bool inPlay = bench._field.gRunTime > 0 && !bench._controller.gIsGameOver && bench._controller.gTowerBlockList.Count == Landed
            && bench._controller.gFallBlockList.Count == Falling && bench._host.World.Errors.Count == 0;
        int turns = ShortRun.Count(15, 3);
        // The middle entry is printed as the median and the first ratio as the best, which relies
        // on the arrays coming back in ascending order.
        var (ours, raw, ratios) = BenchTiming.AlternatingTurns(() => bench.Run(), () => bench.RawLoop(), turns);
        var (_, rawTexts, textRatios) = BenchTiming.AlternatingTurns(() => bench.Run(), () => bench.RawLoopWithTexts(), turns);
        // Turns milliseconds per call into microseconds per frame: a call of 10.8 ms over 10,800
        // frames is 1 µs.
        double perFrame = 1000.0 / (Frames * Repeats);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "tower run, {0} landed, 1 sliding and {1} falling blocks, beside {2} counting ticket slots and the event's time, for {3} frames ({4} runs): {5:F3} µs a frame, raw loop {6:F3} µs;"
            + " {7:F2} times at the median, {8:F2} at best (goal: within 2); {9} frames without a new shown value allocate {10:F1} bytes each, {11} with one {12:F0} bytes each; still in play: {13};"
            + " the raw loop making the same texts {14:F3} µs, {15:F2} times at the median",
            Landed, Falling, Slots, Frames, Repeats, ours[turns / 2] * perFrame, raw[turns / 2] * perFrame, ratios[turns / 2], ratios[0],
            steady, steady == 0 ? 0 : (double)bytes / steady, changing, changing == 0 ? 0 : (double)changeBytes / changing, inPlay,
            rawTexts[turns / 2] * perFrame, textRatios[turns / 2]));
        bench.Cleanup();
    }
}
