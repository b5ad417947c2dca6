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
/// The open market street's countdown with its own shop's manager open over it: the street
/// (<see cref="UIPanelMarketMap"/>) with nine shops on nine places counts down to its next renewal (the time
/// label, the renewal price from the instant-cash rows, the ad offer) and runs the manager's expiry timer
/// (<see cref="MarketItemScroll.MyShopTimer"/>: the rented skin's and the hired clerk's time left, the detail's
/// label); the manager's skin tab shows ten cells (<see cref="MarketItem"/>), each checking every fixed step
/// whether it is the rented skin and showing its time left (the rented one's runs). 600 frames of 1/60 s on the
/// server clock, against <see cref="RawLoop"/>, the same subtractions, row scan and shown-second tests written as a
/// plain loop. The frames call the panel's and the cells' own per-frame hooks (the engine's frame would add the
/// whole world's work); fixed steps of 0.02 s fall between them as the engine's accumulator lets them. A run is
/// 600 frames <see cref="Repeats"/> times, each 600 from the same server time and countdown. The frames in which no
/// shown second changes allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class MarketCountdownBenchmark
{
    public const int Shops = 9, Cells = 10, Frames = 600, Repeats = 50;
    public const float Dt = 1f / 60, FixedDelta = 0.02f;
    /// <summary>The street's renewal countdown, the rented skin's and the hired clerk's time left at the start of 600 frames.</summary>
    public const float RefreshSeconds = 7_000;
    public const int SkinSeconds = 5_400, ClerkSeconds = 3_000;
    /// <summary>The rented skin (list place 3, the fourth cell) and the hired clerk.</summary>
    public const int RentedSkin = 5, HiredClerk = 2, Me = 4_001;
    private static readonly TimeSpan FrameSpan = TimeSpan.FromSeconds(1.0 / 60);
    private static readonly DateTime Start = new(2026, 5, 9, 10, 0, 0);
    private static readonly int[] PriceTimes = [60, 300, 600, 1_800, 3_600, 7_200, 10_800, 21_600, 43_200, 86_400, 172_800, 259_200];

    private HeadlessHost _host = null!;
    private GameTimeManager _clock = null!;
    private UIPanelMarketMap _map = null!;
    private MarketItemScroll _list = null!;
    private readonly List<MarketItem> _cells = new();
    private Action _mapFrame = null!;
    private Action[] _cellSteps = null!;
    private float _fixed;

    // The raw loop's own copies of what the frames read.
    private List<s_InstantCash> _prices = null!;
    private int[] _cellIndex = null!;
    private DateTime _rawNow, _skinEnd, _clerkEnd;
    private float _rawEnd, _rawFixed;
    private int _rawShownSeconds, _rawShownPrice, _rawLevel;
    private long _rawDetailShown;
    private readonly long[] _rawCellShown = new long[Cells];
    private readonly bool[] _rawPriceShown = new bool[Cells], _rawOwnedShown = new bool[Cells];
    private s_MarketMapAdInfo _rawAd;
    private UserDataManager _user = null!;

    public World World => _host.World;

    [GlobalSetup]
    public void Setup()
    {
        var settings = new Settings().Set("Net.CipherPassword", "market-countdown-bench-9Rz");
        _host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        StateManager.Instance.ActiveRealServer = false;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        _clock = GameTimeManager.Instance ?? throw new InvalidOperationException("no server-time manager");
        _clock.g_ServerTime = Start;
        var data = GameDataManager.Instance;
        data.Cash_instant_List = PriceTimes.Select((t, i) => new s_InstantCash { time = t, cash = 2 + 3 * i, dungeon_cash = 1 + i }).ToList();
        _prices = data.Cash_instant_List;

        var user = UserDataManager.Instance;
        user.UserGuid = Me;
        // Past the ad's level, so that the offer's every test runs each frame (its time never comes).
        user.UserLevel = 20;
        user.userMarketMapMyShopTimeTaskData = new s_MarketMapMyShopTimeTaskData { shopIndex = RentedSkin, completeTime = Start.AddSeconds(SkinSeconds) };
        user.userMarketMapMyEmployeeTimeTaskData = new s_MarketMapMyEmployeeTimeTaskData { npcIndex = HiredClerk, completeTime = Start.AddSeconds(ClerkSeconds) };
        var market = SocialMarketManager.Instance ?? throw new InvalidOperationException("no market manager");
        var places = Enumerable.Range(0, Shops).Select(i => new Vector3(-450 + i * 270, i % 2 == 0 ? -60 : 40, 0)).ToList();
        market.marketMapAllData = [new s_MarketMapData { index = 1, name = "Bench street", shopPositionList = places }];
        // The basic skin and ten more: the skin tab lists the ten, five rows of two cells.
        market.marketMapShopAllData = Enumerable.Range(1, Cells + 1)
            .Select(i => new s_MarketMapShopData { index = i, market = 1, name = "skin " + i, prefab = "", slot = i / 3, gold = 100 * i, time = 86_400 }).ToList();
        market.marketMapEmployeeAllData = Enumerable.Range(1, 3)
            .Select(i => new s_MarketMapEmployeeData { index = i, market = 1, character_index = 0, goldbonus = 5 * i, gold = 50 * i, time = 3_600 }).ToList();

        var shops = new List<s_UserMarketMapShopData>();
        for (int i = 0; i < Shops; i++)
            shops.Add(new s_UserMarketMapShopData
            {
                userGameId = i == 0 ? Me : 5_000 + i,
                shopIndex = i == 0 ? RentedSkin : 1,
                npcIndex = i == 0 ? HiredClerk : 0,
                name = "Owner " + i,
                ment = "Welcome",
                userLevel = 10 + i,
                wareDataList = new(),
                shopDataList = new(),
                employeeDataList = new(),
            });
        _rawAd = new s_MarketMapAdInfo { adActiveLevel = 5, adCountAllStd = 10, adCountStd = 3, adNextTime = Start.AddDays(1) };
        user.AddMarketMapData(new s_UserMarketMapData { index = 1, refreshTime = RefreshSeconds, shopList = shops, marketMapAdInfo = _rawAd });
        market.ServerCallbackOpenMarket(1, 0);
        var ui = UiManager.Instance ?? throw new InvalidOperationException("no panel registry");
        var mapObj = ui.GetUiPanelArr(e_UiPanel.MarketMap) ?? throw new InvalidOperationException("the street did not open");
        _map = mapObj.GetComponent<UIPanelMarketMap>() ?? throw new InvalidOperationException("the street has no panel script");
        _host.Step(12);

        var managerObj = ui.GetUIPanelGameObjectActive(e_UiPanel.MarketManager) ?? throw new InvalidOperationException("the shop manager did not open");
        var manager = managerObj.GetComponent<UIMarketManager>() ?? throw new InvalidOperationException("the shop manager has no panel script");
        manager.StartUIMarketManager(shops[0], _map, market.GetMarketMapShopDataByShopIndex(RentedSkin).slot, true);
        _host.Step(30);
        _list = manager.marketItemScroll ?? throw new InvalidOperationException("the shop manager has no list");
        foreach (var cell in _list.Cells())
            if (cell.SceneObject.ActiveInHierarchy) _cells.Add(cell);
        if (_cells.Count != Cells) throw new InvalidOperationException($"the skin tab shows {_cells.Count} cells, not {Cells}");
        if (_map.myShopTimerCallback == null) throw new InvalidOperationException("the manager's timer is not on the street's countdown");
        if (_map.shopListParent!.Transform.ChildCount != Shops) throw new InvalidOperationException("the street does not stand nine shops");
        if (Math.Abs(World.Time.Delta - Dt) > 1e-6f) throw new InvalidOperationException("the frame time is not 1/60 s");

        _mapFrame = BenchTiming.Hook(_map, "OnFrame");
        _cellSteps = _cells.Select(c => BenchTiming.Hook(c, "OnFixedStep")).ToArray();
        _cellIndex = _cells.Select(c => c.marketMapShopData.index).ToArray();
        _skinEnd = user.userMarketMapMyShopTimeTaskData.completeTime;
        _clerkEnd = user.userMarketMapMyEmployeeTimeTaskData.completeTime;
        _rawLevel = user.UserLevel;
        _user = user;
        Rearm();
        for (int i = 0; i < 3; i++)
        {
            Run();
            RawLoop();
        }
    }


    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>The server clock, the street's countdown and the fixed-step accumulator back at the start of 600 frames.</summary>
    private void Rearm()
    {
        _clock.g_ServerTime = Start;
        _map.endTime = RefreshSeconds;
        _map.timeCheck = true;
        _fixed = 0;
    }

    /// <summary>One frame: the server time moves on, the street's countdown runs, and the cells take the fixed steps that fall due.</summary>
    public void Frame()
    {
        _clock.g_ServerTime += FrameSpan;
        _mapFrame();
        _fixed += Dt;
        while (_fixed >= FixedDelta)
        {
            _fixed -= FixedDelta;
            var steps = _cellSteps;
            for (int i = 0; i < steps.Length; i++) steps[i]();
        }
    }

    /// <summary>The street's countdown and the manager's cells, 600 frames a repeat.</summary>
    [Benchmark]
    public float Run()
    {
        for (int r = 0; r < Repeats; r++)
        {
            Rearm();
            for (int f = 0; f < Frames; f++) Frame();
        }
        return _map.endTime;
    }

    /// <summary>
    /// The same work as a plain loop over the same records: the countdown's subtraction and whole seconds, the price
    /// row's scan, the ad offer's tests, the skin's and the clerk's time left from the player's records with the
    /// detail's shown second and the two expiry tests, and at each fixed step the ten cells' test for the rented
    /// skin, their price and owned marks (as flags) and the rented one's shown second.
    /// </summary>
    [Benchmark(Baseline = true)]
    public float RawLoop()
    {
        for (int r = 0; r < Repeats; r++)
        {
            _rawNow = Start;
            _rawEnd = RefreshSeconds;
            _rawFixed = 0;
            for (int f = 0; f < Frames; f++)
            {
                _rawNow += FrameSpan;
                _rawEnd -= Dt;
                if (_rawEnd <= 0) _rawEnd = 0;
                int seconds = (int)_rawEnd;
                if (seconds != _rawShownSeconds) _rawShownSeconds = seconds;
                var row = _prices[^1];
                if (row.time >= seconds)
                    for (int p = 0; p < _prices.Count; p++)
                        if (_prices[p].time >= seconds)
                        {
                            row = _prices[p];
                            break;
                        }
                if (row.cash != _rawShownPrice) _rawShownPrice = row.cash;
                var skinTask = _user.userMarketMapMyShopTimeTaskData;
                var clerkTask = _user.userMarketMapMyEmployeeTimeTaskData;
                var skinLeft = skinTask.completeTime - _rawNow;
                var clerkLeft = clerkTask.completeTime - _rawNow;
                long detail = (long)Math.Ceiling(skinLeft.TotalSeconds);
                if (detail != _rawDetailShown) _rawDetailShown = detail;
                if ((skinTask.shopIndex > 1 && skinLeft <= TimeSpan.Zero) || (clerkTask.npcIndex >= 1 && clerkLeft <= TimeSpan.Zero)) _rawEnd = -1;
                var ad = _rawAd;
                bool offer = _rawLevel >= ad.adActiveLevel && ad.adCountAll < ad.adCountAllStd && ad.adCount < ad.adCountStd && ad.adNextTime <= _rawNow;
                if (offer) _rawEnd = -1;
                _rawFixed += Dt;
                while (_rawFixed >= FixedDelta)
                {
                    _rawFixed -= FixedDelta;
                    for (int c = 0; c < _cellIndex.Length; c++)
                    {
                        var task = _user.userMarketMapMyShopTimeTaskData;
                        var left = task.shopIndex != 0 && task.shopIndex == _cellIndex[c] ? task.completeTime - _rawNow : TimeSpan.Zero;
                        bool owned = left > TimeSpan.Zero;
                        _rawPriceShown[c] = !owned;
                        if (_rawOwnedShown[c] != owned) _rawOwnedShown[c] = owned;
                        if (!owned) continue;
                        long shown = (long)Math.Ceiling(left.TotalSeconds);
                        if (shown != _rawCellShown[c]) _rawCellShown[c] = shown;
                    }
                }
            }
        }
        return _rawEnd;
    }

    /// <summary>The texts of the labels the countdown writes: the street's time and price, the detail's time, the cells' times.</summary>
    private string?[] ShownTexts()
    {
        var texts = new List<string?> { _map.timeLabel?.Text, _map.marketRefleshPrice?.Text, _list.timeLabel?.Text };
        foreach (var cell in _cells) texts.Add(cell.shopTimeLabel?.Text);
        return texts.ToArray();
    }

    /// <summary>
    /// The quick check: the runs of the two timed in turns, the median and the best ratio, and the bytes of 600
    /// frames, those in which no shown second changes apart from those in which one does.
    /// </summary>
    public static void Quick()
    {
        var bench = new MarketCountdownBenchmark();
        bench.Setup();
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < TimeSpan.FromSeconds(ShortRun.Seconds(2, 0.1)))
        {
            bench.Run();
            bench.RawLoop();
        }
        bench.Rearm();
        long bytes = 0, secondBytes = 0;
        int steady = 0;
        for (int f = 0; f < Frames; f++)
        {
            var shown = bench.ShownTexts();
            long before = GC.GetAllocatedBytesForCurrentThread();
            bench.Frame();
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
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
        double perFrame = 1000.0 / (Frames * Repeats);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "market countdown, the street with {0} shops and {1} manager cells for {2} frames ({3} runs): countdown {4:F3} µs a frame, raw loop {5:F3} µs;"
            + " {6:F2} times at the median, {7:F2} at best (goal: within 2); {8} frames without a new second allocate {9:F1} bytes each, {10} with one {11:F0} bytes each",
            Shops, Cells, Frames, Repeats, ours[turns / 2] * perFrame, raw[turns / 2] * perFrame, ratios[turns / 2], ratios[0],
            steady, (double)bytes / Math.Max(1, steady), Frames - steady, (double)secondBytes / Math.Max(1, Frames - steady)));
        bench.Cleanup();
    }

}
