using System.Globalization;
using BenchmarkDotNet.Attributes;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game;

namespace Hollowmere.Bench;

/// <summary>
/// The cowork panel's mission tab with a board of 60 missions (15 rows, four a row) and the player's running mission
/// selected: the board's refresh countdown runs every frame and the selection's countdown once a second. 600 frames
/// of 1/60 s on the server clock, each the whole world's frame, against <see cref="RawLoop"/>, the two countdowns'
/// subtractions and shown-second tests as a plain loop. The frames in which no shown second changes allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class CoworkMissionTabBenchmark
{
    public const int Missions = 60, Frames = 600, Me = 10_000_001;
    public const float Dt = 1f / 60;
    /// <summary>The board's refresh and the selection's end, from the start of 600 frames.</summary>
    public const int RefreshSeconds = 7_200, EndSeconds = 3_000;
    private static readonly TimeSpan FrameSpan = TimeSpan.FromSeconds(1.0 / 60);
    private static readonly DateTime Start = new(2026, 5, 9, 10, 0, 0);

    private HeadlessHost _host = null!;
    private GameTimeManager _clock = null!;
    private UIPanelGuildCoworkScript _panel = null!;
    private CoworkMissionScroll _list = null!;
    private float _rawRefresh;
    private int _rawShownRefresh, _rawShownEnd;

    public World World => _host.World;

    [GlobalSetup]
    public void Setup()
    {
        var settings = new Settings().Set("Net.CipherPassword", "cowork-tab-bench-3Qm");
        _host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        StateManager.Instance.ActiveRealServer = false;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        _clock = GameTimeManager.Instance ?? throw new InvalidOperationException("no server-time manager");
        _clock.g_ServerTime = Start;
        // The time texts' formats, so that the selection's time left reads a new text each second.
        var labels = new Dictionary<int, s_LocalizationData>();
        string[] formats = ["{0}d {1}h{2}", "{0}d{1}", "{0}h {1}m{2}", "{0}h{1}", "{0}m {1}s{2}", "{0}m{1}", "{0}s{1}"];
        for (int i = 0; i < formats.Length; i++) labels[366 + i] = new s_LocalizationData { text = formats[i] };
        var texts = LocalizationManager.Instance ?? throw new InvalidOperationException("no label manager");
        texts.LocalizationData = labels;
        var user = UserDataManager.Instance;
        user.UserGuid = Me;
        user.UserLevel = 30;
        var guild = QVGuildManager.Instance ?? throw new InvalidOperationException("no guild manager");
        guild.UserGuildData = new s_UserGuildData { guildIndex = 1001 };
        guild.CoworkMissionInfoAllData = Enumerable.Range(1, Missions)
            .Select(i => new s_CoworkMissionInfoData { cm_Index = 100 + i, cm_Title = "mission " + i, cm_LimitTime = 60, cm_Level = 1, cm_Icon = "q_bread", cm_Reward = 10, cm_Kind = 12, cm_Count = 3 })
            .ToList();

        var ui = UiManager.Instance ?? throw new InvalidOperationException("no panel registry");
        var obj = ui.GetUIPanelGameObjectActive(e_UiPanel.GuildCowork) ?? throw new InvalidOperationException("panel 70 did not open");
        _panel = obj.GetComponent<UIPanelGuildCoworkScript>() ?? throw new InvalidOperationException("panel 70 has no script");
        _list = _panel.coworkMissionScroll ?? throw new InvalidOperationException("panel 70 has no mission list");
        _host.Step();
        _panel.StartGuildCoworkPanel(null);
        // The board arrives twice, as the panel asks twice: the opening, then the mission tab's list.
        for (int round = 0; round < 2; round++)
        {
            Board(guild);
            _host.Step(3);
        }
        if (_list.allMemberCount != Missions) throw new InvalidOperationException($"the tab shows {_list.allMemberCount} missions, not {Missions}");
        if (_panel.selMissionUserData.cm_Status != 1) throw new InvalidOperationException("the running mission is not selected");
        _host.Step(120);
        for (int i = 0; i < 3; i++)
        {
            Run();
            RawLoop();
        }
    }

    /// <summary>The board as the "guildmission" reply stores it: every mission free but the player's running one.</summary>
    private static void Board(QVGuildManager guild)
    {
        var board = new List<s_CoworkMissionUserData>(Missions);
        for (int i = 1; i <= Missions; i++) board.Add(new s_CoworkMissionUserData { cm_Index = 100 + i });
        var mine = new s_CoworkMissionUserData
        {
            cm_Index = 103, cm_MarkedUserID = Me, cm_MarkedUserName = "Bench", cm_Status = 1, cm_TotalCnt = 3,
            cm_CompleteTime = Start.AddSeconds(EndSeconds), cm_MissionEndTime = Start.AddSeconds(EndSeconds).ToString("yyMMddHHmmss", CultureInfo.InvariantCulture),
        };
        board[2] = mine;
        guild.CoworkMissionUserDataList = board;
        guild.CoworkMissionData = new s_GuildMissionData { gm_LeaguePoint = 40, gm_TotalMissionCnt = 5, gm_JoinMissionCnt = 1, guildMissionRefreshTime = Start.AddSeconds(RefreshSeconds) };
        guild.Is_JoinedLeagueCowork = true;
        guild.Is_LoadCoworkMissionList = true;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    private void Rearm()
    {
        _clock.g_ServerTime = Start;
        _list.gRemainRefreshTimeF = RefreshSeconds;
    }

    /// <summary>One frame of the world with the server clock a frame on.</summary>
    public void Frame()
    {
        _clock.g_ServerTime += FrameSpan;
        _host.Step();
    }

    [Benchmark]
    public float Run()
    {
        Rearm();
        for (int f = 0; f < Frames; f++) Frame();
        return _list.gRemainRefreshTimeF;
    }

    /// <summary>The two countdowns as a plain loop: the refresh's subtraction and shown second, the selection's time left once a second.</summary>
    [Benchmark(Baseline = true)]
    public float RawLoop()
    {
        var now = Start;
        var end = Start.AddSeconds(EndSeconds);
        _rawRefresh = RefreshSeconds;
        float tick = 0;
        for (int f = 0; f < Frames; f++)
        {
            now += FrameSpan;
            _rawRefresh -= Dt;
            if (_rawRefresh <= 0) _rawRefresh = 0;
            int seconds = (int)_rawRefresh;
            if (seconds != _rawShownRefresh) _rawShownRefresh = seconds;
            tick += Dt;
            if (tick < 1f) continue;
            tick -= 1f;
            int left = (int)(end - now).TotalSeconds;
            if (left != _rawShownEnd) _rawShownEnd = left;
        }
        return _rawRefresh;
    }

    private (string, string) ShownTexts()
        => (_list.gRemainRefreshTimeLabel != null ? _list.gRemainRefreshTimeLabel.Text : "", _panel.Sel_MissionTime != null ? _panel.Sel_MissionTime.Text : "");

    /// <summary>The steady frames' bytes and the time a frame against the raw loop, printed.</summary>
    public static void Quick()
    {
        var bench = new CoworkMissionTabBenchmark();
        bench.Setup();
        var warm = System.Diagnostics.Stopwatch.StartNew();
        while (warm.Elapsed < TimeSpan.FromSeconds(ShortRun.Seconds(2, 0.1)))
        {
            bench.Run();
            bench.RawLoop();
        }
        bench.Rearm();
        long bytes = 0, secondBytes = 0;
        int steady = 0, allocating = 0;
        for (int f = 0; f < Frames; f++)
        {
            var shown = bench.ShownTexts();
            long before = GC.GetAllocatedBytesForCurrentThread();
            bench.Frame();
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (shown != bench.ShownTexts()) secondBytes += used;
            else
            {
                bytes += used;
                steady++;
                if (used > 0) allocating++;
            }
        }
        int turns = ShortRun.Count(9, 3);
        var (ours, raw, _) = BenchTiming.AlternatingTurns(() => bench.Run(), () => bench.RawLoop(), turns);
        double perFrame = 1000.0 / Frames;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "cowork mission tab, {0} missions with both countdowns for {1} frames: {2:F2} µs a world frame (raw countdown loop {3:F3} µs);"
            + " {4} frames without a new second allocate {5:F1} bytes each (goal: 0; {8} of them allocate at all), {6} with one {7:F0} bytes each",
            Missions, Frames, ours[turns / 2] * perFrame, raw[turns / 2] * perFrame,
            steady, (double)bytes / Math.Max(1, steady), Frames - steady, (double)secondBytes / Math.Max(1, Frames - steady), allocating));
        bench.Cleanup();
    }
}
