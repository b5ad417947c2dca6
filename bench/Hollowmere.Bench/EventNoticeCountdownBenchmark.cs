/*
 * Measures what the countdown labels of the event board and the season panel cost per frame, with
 * a hand-written loop as the yardstick. Setup boots a headless game, fills the event tables, opens
 * both panels and keeps an enumerator for each countdown routine. Frame advances the server clock
 * and steps those enumerators itself, so the engine's frame loop stays out of the measurement. Run
 * and RawLoop replay the same stretch from Start, one on the server clock and the other on a
 * private time. Quick compares them directly and sorts the allocated bytes by whether a label
 * changed.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game;

namespace Hollowmere.Bench;

/// <summary>
/// The event board with forty counting cards (<see cref="EventSchedulePrefab"/>, each counting down to its event's
/// start) open beside the season event panel (<see cref="UIPanelSeasonEvent"/>) and its time-left label: 600 frames
/// of 1/60 s on the server clock, each stepping the cards' and the panel's own countdown routines once, against
/// <see cref="RawLoop"/>, the same subtractions and shown-second tests as a plain loop. A run is 600 frames
/// <see cref="Repeats"/> times from the same server time. The frames in which no shown second changes allocate
/// nothing.
/// </summary>
[MemoryDiagnoser]
public class EventNoticeCountdownBenchmark
{
    /// <summary>
    /// 600 frames of a sixtieth come to about ten seconds; a run plays that stretch 50 times,
    /// 30,000 frames in all.
    /// </summary>
    public const int Cards = 40, Frames = 600, Repeats = 50;
    /// <summary>The event's end and the first card's start after the bench's start; each next card starts an hour later.</summary>
    public const int EventSeconds = 5 * 86_400 + 7_000, FirstStartSeconds = 1_800;
    private static readonly TimeSpan FrameSpan = TimeSpan.FromSeconds(1.0 / 60);
    private static readonly DateTime Start = new(2030, 12, 1, 0, 0, 0);

    private HeadlessHost _host = null!;
    private GameTimeManager _clock = null!;
    private UIPanelSeasonEvent _panel = null!;
    private readonly List<EventSchedulePrefab> _cards = new();
    private IEnumerator[] _routines = null!;
    private DateTime[] _rawEnds = null!;
    /// <summary>
    /// One entry per card and a last one for the panel, in the order of _rawEnds. The values
    /// outlast a repeat, so the first frame after a rewind finds a different second and writes
    /// again.
    /// </summary>
    private readonly long[] _rawShown = new long[Cards + 1];
    private DateTime _rawNow;

    [GlobalSetup]
    public void Setup()
    {
        var settings = new Settings().Set("Net.CipherPassword", "event-notice-bench-4Qm");
        _host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        var state = StateManager.Instance;
        state.ActiveRealServer = false;
        state.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        _clock = GameTimeManager.Instance ?? throw new InvalidOperationException("no server-time manager");
        _clock.g_ServerTime = Start;
        UserDataManager.Instance.UserLevel = 10;
        // The time formats of the language table.
        var labels = LocalizationManager.Instance ?? throw new InvalidOperationException("no localization");
        labels.LocalizationData = new()
        {
            [611] = new s_LocalizationData { index = 611, text = "{0} days" },
            [612] = new s_LocalizationData { index = 612, text = "{0} hours" },
            [613] = new s_LocalizationData { index = 613, text = "{0} minutes" },
            [614] = new s_LocalizationData { index = 614, text = "{0} seconds" },
        };
        var season = SeasonEventManager.Instance ?? throw new InvalidOperationException("no season event manager");
        // The event began a day before Start and ends 439,000 s after it (5 days, 1 h, 56 min, 40
        // s), so the panel has time left throughout a run. Key 1 joins this row, its UI texts and
        // CurrentEventIndex.
        var row = new s_SeasonEventData();
        row.Init();
        row.index = 1;
        row.type = 1;
        row.start = Start.AddDays(-1);
        row.end = Start.AddSeconds(EventSeconds);
        season.SeasonEventData = new() { [1] = row };
        var ui = new s_SeasonEvent_UIInfo();
        ui.Init();
        ui.index = 1;
        ui.title = "Bench festival";
        season.EventUIData = new() { [1] = ui };
        season.CurrentEventIndex = 1;
        // The first card has 1,800 s to go, the second 5,400 s and the fortieth 142,200 s. A
        // repeat takes off about ten seconds, so no card reaches its start while it is measured.
        season.EventScheduleList = Enumerable.Range(1, Cards).Select(i => new s_EventScheduleData
        {
            event_index = i,
            event_type = 2,
            start = Start.AddSeconds(FirstStartSeconds + 3_600 * (i - 1)),
            end = Start.AddDays(30),
            eventTitle = "Event " + i,
            level = 1,
        }).ToList();

        // The panels are started on the tables filled above, so the data has to be in place first.
        var panels = UiManager.Instance ?? throw new InvalidOperationException("no panel registry");
        var boardObj = panels.GetUIPanelGameObjectActive(e_UiPanel.EventNotice) ?? throw new InvalidOperationException("the event board did not open");
        var board = boardObj.GetComponent<UIPanelEventNotice>() ?? throw new InvalidOperationException("the event board has no panel script");
        board.StartUIPanelEventNotice();
        var panelObj = panels.GetUIPanelGameObjectActive(e_UiPanel.SeasonEvent) ?? throw new InvalidOperationException("the season event panel did not open");
        _panel = panelObj.GetComponent<UIPanelSeasonEvent>() ?? throw new InvalidOperationException("the season event panel has no script");
        _panel.StartSeasonEvent();
        _host.Step(2);
        _cards.AddRange(board.Cards());
        // Both passes must do the same number of countdowns, and _rawShown has room for exactly
        // Cards + 1 of them, so a different count stops the bench here.
        if (_cards.Count != Cards) throw new InvalidOperationException($"the board shows {_cards.Count} cards, not {Cards}");
        if (_cards.Any(c => c.timeGroup == null || !c.timeGroup.ActiveSelf)) throw new InvalidOperationException("a card does not count down");

        // Each countdown routine's own steps, taken as the engine steps them once a frame.
        var routines = new List<IEnumerator>();
        foreach (var card in _cards) routines.Add(Routine(card));
        routines.Add(Routine(_panel));
        _routines = [.. routines];
        // Same order as the routines: each card counts to its event's start, the panel to the
        // season event's end.
        _rawEnds = [.. _cards.Select(c => c.scheduleData.start), row.end];
        // Three untimed rounds of both passes, so that first-call costs fall before the
        // measurement.
        for (int i = 0; i < 3; i++)
        {
            Run();
            RawLoop();
        }
    }

    private static IEnumerator Routine(Component owner)
    {
        // The routine is a non-public instance method, so it is looked up by name on the owner's
        // runtime type. Renaming it in either class compiles but makes Setup throw here.
        var method = owner.GetType().GetMethod("CoTimeLabelUpdate", BindingFlags.Instance | BindingFlags.NonPublic)
            ?? throw new InvalidOperationException(owner.GetType().Name + " has no countdown routine");
        return (IEnumerator)method.Invoke(owner, null)!;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    public void Frame()
    {
        // The clock moves first, so that every routine stepped below reads the new frame's time.
        _clock.g_ServerTime += FrameSpan;
        var routines = _routines;
        // One MoveNext stands for one engine frame; whatever the routine yields is ignored.
        for (int i = 0; i < routines.Length; i++) routines[i].MoveNext();
    }

    [Benchmark]
    public DateTime Run()
    {
        for (int r = 0; r < Repeats; r++)
        {
            // Only the clock is rewound. The routines carry on from where they stand and meet a
            // jump back of about ten seconds.
            _clock.g_ServerTime = Start;
            for (int f = 0; f < Frames; f++) Frame();
        }
        return _clock.g_ServerTime;
    }

    [Benchmark(Baseline = true)]
    public long RawLoop()
    {
        long sum = 0;
        for (int r = 0; r < Repeats; r++)
        {
            _rawNow = Start;
            for (int f = 0; f < Frames; f++)
            {
                _rawNow += FrameSpan;
                for (int i = 0; i < _rawEnds.Length; i++)
                {
                    var left = _rawEnds[i] - _rawNow;
                    // An end that has passed is skipped and keeps its last stored second.
                    if (left.TotalSeconds <= 0) continue;
                    // The cast drops the fraction: on the first frame the first card has about
                    // 1,799.98 s left, which gives 1,799, and the following frames store nothing
                    // until that whole second changes.
                    long seconds = (long)left.TotalSeconds;
                    if (seconds != _rawShown[i]) _rawShown[i] = seconds;
                }
            }
            // Summing and returning a stored value keeps the loop's result in use.
            sum += _rawShown[0];
        }
        return sum;
    }

    private string[] ShownTexts()
    {
        var texts = new string[_cards.Count + 1];
        for (int i = 0; i < _cards.Count; i++) texts[i] = _cards[i].timeLabel!.Text;
        texts[^1] = _panel.timeLabel!.Text;
        return texts;
    }

    public static void Quick()
    {
        var bench = new EventNoticeCountdownBenchmark();
        bench.Setup();
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < TimeSpan.FromSeconds(ShortRun.Seconds(2, 0.1)))
        {
            bench.Run();
            bench.RawLoop();
        }
        // Starts the allocation pass at the same server time as a timed repeat.
        bench._clock.g_ServerTime = Start;
        long bytes = 0, secondBytes = 0;
        int steady = 0;
        for (int f = 0; f < Frames; f++)
        {
            // ShownTexts allocates an array itself, so it is called before the first byte reading
            // and again only after the second.
            var shown = bench.ShownTexts();
            long before = GC.GetAllocatedBytesForCurrentThread();
            bench.Frame();
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            // Compares string objects, not characters: a label given a new string with the same
            // text still counts as changed. The steady frames are thus those in which each label
            // kept its very string.
            bool changes = !shown.SequenceEqual(bench.ShownTexts(), ReferenceEqualityComparer.Instance);
            if (changes) secondBytes += used;
            else
            {
                bytes += used;
                steady++;
            }
        }
        int turns = ShortRun.Count(15, 3);
        var (ours, raw, ratios) = BenchTiming.AlternatingTurns(() => bench.Run(), () => bench.RawLoop(), turns);
        // Turns milliseconds per run into microseconds per frame: 3 ms over 30,000 frames is 0.1
        // µs.
        double perFrame = 1000.0 / (Frames * Repeats);
        // Index turns / 2 is the middle of an odd number of turns, 7 of 15 or 1 of 3. The byte
        // averages print 0 when no frame fell into their group.
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "event board, {0} counting cards and the season event panel's label for {1} frames ({2} runs): countdowns {3:F3} µs a frame, raw loop {4:F3} µs;"
            + " {5:F2} times at the median, {6:F2} at best (goal: within 2); {7} frames without a new second allocate {8:F1} bytes each, {9} with one {10:F0} bytes each",
            Cards, Frames, Repeats, ours[turns / 2] * perFrame, raw[turns / 2] * perFrame, ratios[turns / 2], ratios[0],
            steady, steady == 0 ? 0 : (double)bytes / steady, Frames - steady, Frames - steady == 0 ? 0 : (double)secondBytes / (Frames - steady)));
        bench.Cleanup();
    }
}
