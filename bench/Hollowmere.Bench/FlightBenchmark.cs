using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game;

namespace Hollowmere.Bench;

/// <summary>
/// One frame of the town with 100 reward flights in the air: a quarter each of gold and experience (3D models)
/// and of cash and wheat (icons), half of them started from town objects and half from the UI, flying to the
/// main HUD's counters (gold and cash following theirs every frame). Measured once every flight has left and
/// the rising amounts are gone, before the first lands: the steady part of a flight, which should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FlightBenchmark
{
    public const int Flights = 100;
    /// <summary>Seconds from the start of a round to the steady part, and the frames measured in it.</summary>
    public const double SteadyFrom = 0.9;
    public const int SteadyFrames = 40;

    private static readonly e_RewardType[] Kinds = [e_RewardType.Gold, e_RewardType.Exp, e_RewardType.Cash, e_RewardType.Mater];

    private HeadlessHost _host = null!;
    private SceneObject _root = null!;
    private readonly List<SceneObject> _townStarts = new();
    private readonly List<SceneObject> _uiStarts = new();

    public World World => _host.World;

    [GlobalSetup]
    public void Setup()
    {
        var settings = new Settings().Set("Net.CipherPassword", "flight-bench-3Rk");
        _host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        World.Scenes.LoadNow(SceneNumbers.Town);
        // The game's own main HUD, whose template the boot registers.
        var ui = UiManager.Instance!;
        ui.GetUiMain()!.SetActive(true);
        _root = ui.GetUiRoot2D()!;
        for (int i = 0; i < 10; i++)
        {
            var town = new SceneObject(World, "TownStart" + i);
            town.Transform.Position = new Vector3(i * 2 - 9, 0.5f, (i % 3) * 2 - 2);
            _townStarts.Add(town);
            var slot = new SceneObject(World, "UiStart" + i) { Layer = Layers.Ui };
            slot.Transform.SetParent(_root.Transform, false);
            slot.Transform.LocalPosition = new Vector3(i * 150 - 700, -350, 0);
            _uiStarts.Add(slot);
        }
        // Two rounds warm the templates, pools and lists up.
        for (int i = 0; i < 2; i++)
        {
            LaunchRound();
            Land();
        }
    }

    /// <summary>Starts the 100 flights and runs on to their steady part.</summary>
    public void LaunchRound()
    {
        var ui = UiManager.Instance!;
        var template = GameDataManager.Instance.GetFieldDropItemPrefab;
        for (int i = 0; i < Flights; i++)
        {
            var flight = ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, template)!.GetComponent<FieldDropItemPrefab>()!;
            bool fromTown = i % 2 == 0;
            var start = fromTown ? _townStarts[i / 2 % 10] : _uiStarts[i / 2 % 10];
            var kind = Kinds[i % Kinds.Length];
            flight.StartDropItemPrefab(start, new s_RewardItemData(kind, kind == e_RewardType.Mater ? 101 : 0, 10 + i), !fromTown, Vector3.Zero);
        }
        _host.StepSeconds(SteadyFrom);
    }

    /// <summary>Runs until every flight has landed.</summary>
    public void Land() => _host.StepSeconds(1.5);

    /// <summary>The flights in the air.</summary>
    public int InTheAir()
    {
        var group = UiManager.Instance!.GetFieldHudGroup(e_FieldBalloonGroup.FieldItemDropHUD)!;
        int n = 0;
        foreach (var t in group.Transform.GetChildren())
            if (t.SceneObject.GetComponent<FieldDropItemPrefab>() != null) n++;
        return n;
    }

    [IterationSetup]
    public void StartFlights() => LaunchRound();

    [IterationCleanup]
    public void LandFlights() => Land();

    [Benchmark]
    [InvocationCount(SteadyFrames)]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>The quick check: the steady frames of a few rounds, timed, with the bytes they allocate.</summary>
    public static void Quick()
    {
        var bench = new FlightBenchmark();
        bench.Setup();
        const int rounds = 5;
        long bytes = 0;
        double ms = 0;
        int inAir = Flights, least = Flights;
        for (int r = 0; r < rounds; r++)
        {
            bench.LaunchRound();
            least = Math.Min(least, bench.InTheAir());
            long before = GC.GetAllocatedBytesForCurrentThread();
            long started = Stopwatch.GetTimestamp();
            for (int i = 0; i < SteadyFrames; i++) bench.Frame();
            ms += Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            inAir = Math.Min(inAir, bench.InTheAir());
            bench.Land();
        }
        int frames = rounds * SteadyFrames;
        Console.WriteLine($"flights: {ms / frames:F3} ms, {(double)bytes / frames:F1} bytes allocated per frame with {least} flights in the air ({inAir} still flying at the end); {bench.World.Errors.Count} engine errors");
        foreach (var e in bench.World.Errors.Take(5)) Console.WriteLine("  " + e);
        bench.Cleanup();
    }
}
