using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game;

namespace Hollowmere.Bench;

/// <summary>
/// The per-frame work of the order boards: the open dragon board with every order row waiting for its re-order
/// (each row's countdown, <see cref="NoticeItem.CountdownStep"/>, and the selected row's waiting label and price,
/// <see cref="UINotice.CountdownStep"/>) and the dragon and the three elephant boards on their trips
/// (<see cref="UnitObject_AI.Run_FIELD_BOARD"/> and <see cref="UnitObject_AI.MoveStep"/>), each sent out again once
/// home so that all four travel for the whole run, against <see cref="RawLoop"/>, the same time subtractions,
/// distance tests, turns and steps written as a plain loop. The server time moves on by a frame each frame; the
/// frames in which no shown second changes should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class OrderBoardBenchmark
{
    public const int Frames = 600;
    public const float Dt = 1f / 60;

    private static readonly FIELD_UNIT_TYPE[] Kinds =
        [FIELD_UNIT_TYPE.FIELD_BOARD, FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_1, FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_2, FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_3];

    private HeadlessHost _host = null!;
    private readonly List<(UnitObject_AI Ai, FieldUnit Unit)> _boards = new();
    private Vector3[] _rawPos = null!, _rawTarget = null!;
    private Quaternion[] _rawRot = null!;
    private UINotice _board = null!;
    private readonly List<NoticeItem> _rows = new();
    private GameTimeManager _time = null!;
    private DateTime[] _rawEnds = null!;
    private DateTime _rawNow;
    private double _rawLeft;
    private int _rawShown = int.MinValue;

    /// <summary>The order rows of the board: all of them wait, far longer than any run lasts.</summary>
    public const int WaitingRows = UINoticeList.Rows - 1;
    private static readonly TimeSpan WaitLength = TimeSpan.FromDays(20);

    public World World => _host.World;

    [GlobalSetup]
    public void Setup()
    {
        var settings = new Settings().Set("Net.CipherPassword", "order-board-bench-4Tw");
        _host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        World.Scenes.LoadNow(SceneNumbers.Town);
        for (int i = 0; i < Kinds.Length; i++)
        {
            var obj = new SceneObject(World, "Board" + i);
            var unit = obj.AddComponent<FieldUnit>();
            unit.unit_type = Kinds[i];
            unit._unit_DB = new FieldUnitData_DB { unit_type = Kinds[i] };
            unit.pos_x = 20 + 15 * i;
            unit.pos_z = 30;
            unit.cur_Prefab = obj;
            obj.AddComponent<FieldUnitObject>().fieldUnit = unit;
            obj.Transform.Position = FieldUnitManager.CellPosition(unit);
            _boards.Add((obj.AddComponent<UnitObject_AI>(), unit));
        }
        _host.Step();
        // The benchmark drives the steps itself.
        foreach (var (ai, unit) in _boards)
        {
            ai.StopAI();
            unit.pro_state = PRODUCT_STATE.MOVE_STATE_START;
        }
        OpenBoard();
        _rawPos = new Vector3[Kinds.Length];
        _rawTarget = new Vector3[Kinds.Length];
        _rawRot = new Quaternion[Kinds.Length];
        for (int i = 0; i < Kinds.Length; i++)
        {
            _rawPos[i] = _boards[i].Ai.Transform.Position;
            _rawTarget[i] = _boards[i].Ai.targetPosList[0];
            _rawRot[i] = Quaternion.Identity;
        }
        for (int i = 0; i < 300; i++)
        {
            Frame();
            RawLoop();
        }
    }

    /// <summary>
    /// Opens the dragon board offline (nothing is sent) over eight waiting order slots and the ad order, and selects
    /// the first row, as a player who opened it would see it.
    /// </summary>
    private void OpenBoard()
    {
        StateManager.Instance.ActiveRealServer = false;
        _time = GameTimeManager.Instance ?? throw new InvalidOperationException("no server-time manager");
        GameDataManager.Instance.Cash_instant_List =
            [new s_InstantCash { time = 10, cash = 1 }, new s_InstantCash { time = 600, cash = 2 }, new s_InstantCash { time = 3600, cash = 9 }];
        var now = ServerTimeSource.Now(World);
        var orders = FieldUnitManager.Instance._fieldSellproductList_DB;
        orders.Clear();
        _rawEnds = new DateTime[WaitingRows];
        for (int slot = 1; slot <= WaitingRows; slot++)
        {
            var end = now + WaitLength + TimeSpan.FromSeconds(slot * 7.3);
            orders[slot] = new FieldSellproductData_DB { index = slot, timeTaskState = true, noticeCompletTime = end };
            _rawEnds[slot - 1] = end;
        }
        var ad = SocialShopManager.Instance.DragonShopAdData;
        ad.dragonShopAdCount = 1;
        ad.dragonShopAdValue = 2;
        SocialShopManager.Instance.DragonShopAdData = ad;
        var panel = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.SellNotice, true, false, false, false, false)
            ?? throw new InvalidOperationException("the dragon board did not open");
        _board = panel.GetComponent<UINotice>() ?? throw new InvalidOperationException("the dragon board has no board script");
        _board.StartNotice(null);
        _host.Step(45);
        if (!_board.isEndDelayRun) throw new InvalidOperationException("the dragon board did not fill its rows");
        for (int i = 0; i < WaitingRows; i++)
        {
            var row = _board.Row(i) ?? throw new InvalidOperationException("row " + i + " is missing");
            if (!row.Waiting) throw new InvalidOperationException("row " + i + " does not wait");
            _rows.Add(row);
        }
        _board.ClickNoticeFlow(_rows[0].SceneObject);
        _rawNow = ServerTimeSource.Now(World);
    }

    /// <summary>Whether the selected row's shown second changes in the next frame (the label is then rewritten).</summary>
    public bool ShownSecondChangesNext()
    {
        var left = _rows[0].noticeItem!.noticeCompletTime - (_time.g_ServerTime + TimeSpan.FromSeconds(Dt));
        return Math.Ceiling(left.TotalSeconds) != Math.Ceiling(_rows[0].timeSpan.TotalSeconds);
    }

    /// <summary>
    /// One frame: the server time moves on; every waiting row's countdown, the selected row's label and price; then
    /// the four boards' trip step, motion, and a new trip for a board that is home.
    /// </summary>
    [Benchmark]
    [InvocationCount(Frames)]
    public void Frame()
    {
        _time.g_ServerTime += TimeSpan.FromSeconds(Dt);
        foreach (var row in _rows) row.CountdownStep();
        _board.CountdownStep(_rows[0]);
        foreach (var (ai, unit) in _boards)
        {
            ai.Run_FIELD_BOARD();
            ai.MoveStep(Dt);
            if (unit.pro_state == PRODUCT_STATE.PRODUCT_STATE_NONE) unit.pro_state = PRODUCT_STATE.MOVE_STATE_START;
        }
    }

    /// <summary>The same arrival tests, turns toward the target and steps as a plain loop over four points.</summary>
    [Benchmark(Baseline = true)]
    [InvocationCount(Frames)]
    public void RawLoop()
    {
        _rawNow += TimeSpan.FromSeconds(Dt);
        bool waiting = true;
        for (int i = 0; i < _rawEnds.Length; i++)
        {
            var left = _rawEnds[i] - _rawNow;
            waiting &= left.TotalSeconds > 0;
            if (i == 0) _rawLeft = left.TotalSeconds;
        }
        int seconds = (int)Math.Clamp(Math.Ceiling(_rawLeft), 0, int.MaxValue);
        if (waiting && seconds != _rawShown) _rawShown = seconds;
        for (int i = 0; i < _rawPos.Length; i++)
        {
            var pos = _rawPos[i];
            var target = _rawTarget[i];
            if (Vector3.Distance(pos, target) < 0.1f) target = _rawTarget[i] = new Vector3(-target.X, target.Y, target.Z + 1);
            var away = pos - target;
            var look = away.LengthSquared() < 1e-10f ? _rawRot[i] : MathX.LookRotation(Vector3.Normalize(away), Vector3.UnitY);
            float d = Vector3.Distance(pos, target);
            var rot = Quaternion.Slerp(_rawRot[i], look, MathX.Clamp01(Dt * (d > 3 ? 2f : 8.6f)));
            _rawRot[i] = rot;
            _rawPos[i] = d > 3 ? pos - Vector3.Transform(Vector3.UnitZ, rot) * (Dt * 8.6f) : MathX.MoveTowards(pos, target, Dt * 8.6f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>The quick check: 600 frames of each, timed in turns, with the bytes the boards' frames allocate.</summary>
    public static void Quick()
    {
        var bench = new OrderBoardBenchmark();
        bench.Setup();
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1500)
        {
            bench.Frame();
            bench.RawLoop();
        }
        // Bytes of the frames in which no shown second changes, and of those in which one does.
        long bytes = 0, secondBytes = 0;
        int steady = 0;
        for (int i = 0; i < Frames; i++)
        {
            bool changes = bench.ShownSecondChangesNext();
            long before = GC.GetAllocatedBytesForCurrentThread();
            bench.Frame();
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (changes) secondBytes += used;
            else
            {
                bytes += used;
                steady++;
            }
        }
        int turns = ShortRun.Count(11, 3);
        var ratios = new double[turns];
        var ours = new double[turns];
        var raw = new double[turns];
        for (int r = 0; r < turns; r++)
        {
            ours[r] = Time(bench.Frame);
            raw[r] = Time(bench.RawLoop);
            ratios[r] = ours[r] / raw[r];
        }
        Array.Sort(ratios);
        Array.Sort(ours);
        Array.Sort(raw);
        Console.WriteLine($"order boards: {WaitingRows} waiting rows and four travelling boards {ours[turns / 2] * 1000:F2} µs a frame,"
            + $" raw steps {raw[turns / 2] * 1000:F2} µs ({ratios[turns / 2]:F2}x); {steady} frames without a new second allocate"
            + $" {(double)bytes / Math.Max(1, steady):F1} bytes each, {Frames - steady} with one {(double)secondBytes / Math.Max(1, Frames - steady):F0} bytes each");
        bench.Cleanup();
    }

    private static double Time(Action frame)
    {
        long started = Stopwatch.GetTimestamp();
        for (int i = 0; i < Frames; i++) frame();
        return Stopwatch.GetElapsedTime(started).TotalMilliseconds / Frames;
    }
}
