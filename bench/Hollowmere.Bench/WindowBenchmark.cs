using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Hollowmere.App;
using Hollowmere.App.Desktop;
using Hollowmere.Engine;
using Hollowmere.Game;
using Hollowmere.LocalServer;
using Hollowmere.LocalServer.Modes;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.Bench;

/// <summary>
/// The game in its window (<c>--window</c>): started as the play command starts it, against a local server of
/// its own, through the logo, the start scene and the town load; once the town is playable and a few seconds
/// have settled it, the window runs unthrottled and the frames a second, the frame times and the window's draw
/// calls are reported. Twice: for the sample town of a new player, and for a town of <see cref="Units"/> units
/// written into the server's store before the player signs up (the store's first account is the one the
/// client makes). Without a display it runs itself again under <c>xvfb-run</c> (Mesa's software GL).
/// </summary>
public static class WindowBenchmark
{
    public const int Units = 3_000;
    private const int SettleFrames = 120;
    // Frames run unpaced, so the wait for the town is bounded by time: on a busy machine the server's replies
    // take longer while the frames keep coming.
    private static readonly TimeSpan MaxWait = TimeSpan.FromMinutes(3);

    public static int Run(string[] args)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return UnderXvfb(args);
        int frames = ShortRun.Count(300, 20);
        int at = Array.IndexOf(args, "--frames");
        if (at >= 0 && at + 1 < args.Length) frames = int.Parse(args[at + 1], CultureInfo.InvariantCulture);
        bool ok = true;
        foreach (int units in args.Contains("--units-only") ? new[] { Units } : args.Contains("--sample-only") ? new[] { 0 } : new[] { 0, Units })
            ok &= Case(units, frames).GetAwaiter().GetResult();
        return ok ? 0 : 1;
    }

    /// <summary>Runs this program again with the same arguments under a virtual X server.</summary>
    internal static int UnderXvfb(string[] args)
    {
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("the bench cannot tell its own program");
        var start = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
        foreach (string a in new[] { "-a", "-s", "-screen 0 1280x720x24", self }) start.ArgumentList.Add(a);
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(WindowBenchmark).Assembly.Location);
        foreach (string a in args) start.ArgumentList.Add(a);
        if (ShortRun.On) start.ArgumentList.Add("--short");
        try
        {
            using var child = Process.Start(start) ?? throw new InvalidOperationException("xvfb-run did not start");
            child.WaitForExit();
            return child.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Console.Error.WriteLine($"no display, and xvfb-run could not be started ({e.Message}): install xvfb or run with a display");
            return 1;
        }
    }

    private static async Task<bool> Case(int units, int frames)
    {
        string what = units == 0 ? "the sample town" : $"a town of {units:N0} units";
        string data = Path.Combine(Path.GetTempPath(), $"hollowmere-window-bench-{Guid.NewGuid():N}");
        var log = new StringWriter();
        try
        {
            var serverOptions = LocalServerOptions.FromSettings(GameApp.LoadSettings());
            serverOptions.Port = 0;
            serverOptions.DataFolder = Path.Combine(data, "server");
            await using var server = await LocalServer.LocalServer.StartAsync(serverOptions);
            if (units > 0) server.Store.SetValue(PlayerStore.FirstUserId, TownModes.TownKey, JsonSerializer.Serialize(BenchTown.Make(units, server.Clock.UtcNow)));
            // The player has made its avatar already: the start goes to the town, not to the character's creation.
            AvatarModes.SeedAvatar(server.Store, PlayerStore.FirstUserId, AvatarModes.Male, 1, 2, 3);

            var watch = new Watch(frames);
            await GameApp.RunAsync(new AppOptions { Server = server.BaseUri, DataFolder = Path.Combine(data, "client"), TargetFps = 0 }, log, watch.Frame);
            if (watch.Result is not { } r)
            {
                Console.WriteLine($"window, {what}: the town did not become playable within {MaxWait.TotalMinutes:N0} minutes{Environment.NewLine}{Tail(log)}");
                return false;
            }
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "window, {0}: {1:F1} frames a second ({2:F2} ms a frame by the median, {3:F2} the slowest of {4}; drawing and showing it {5:F2} ms); {6} draw calls a frame for {7} 3D items; town playable {8:F1} s after the start; {9} errors",
                what, r.Fps, r.Median, r.Slowest, frames, r.Drawing, r.DrawCalls, r.Items, r.LoadSeconds, r.Errors));
            return true;
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    private static string Tail(StringWriter log)
    {
        var lines = log.ToString().Split('\n');
        return string.Join('\n', lines.Skip(Math.Max(0, lines.Length - 20)));
    }

    private readonly record struct Measured(double Fps, double Median, double Slowest, double Drawing, int DrawCalls, int Items, double LoadSeconds, int Errors);

    /// <summary>Watches the frames: agrees to the terms for the new player, waits for the playable town, then times.</summary>
    private sealed class Watch(int frames)
    {
        private readonly Stopwatch _since = Stopwatch.StartNew();
        private readonly List<double> _times = new(frames);
        private readonly List<double> _presents = new(frames);
        private double _loaded = -1;
        private int _settled;
        private long _last;

        public Measured? Result { get; private set; }

        public void Frame(World world)
        {
            if (_loaded < 0 && _since.Elapsed > MaxWait) DevicePlugins.QuitApplication(world);
            if (_loaded < 0)
            {
                AgreeToTerms();
                if (!TownPlayable()) return;
                _loaded = _since.Elapsed.TotalSeconds;
            }
            if (_settled++ < ShortRun.Count(SettleFrames, 10)) return;
            long now = Stopwatch.GetTimestamp();
            var window = world.GetService<RaylibRenderBackend>();
            if (_last != 0)
            {
                _times.Add(Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
                _presents.Add(window?.PresentMilliseconds ?? 0);
            }
            _last = now;
            if (_times.Count < frames) return;
            var sorted = _times.Order().ToArray();
            Result = new Measured(1000 * sorted.Length / sorted.Sum(), sorted[sorted.Length / 2], sorted[^1], _presents.Order().ElementAt(_presents.Count / 2),
                window?.DrawCalls ?? -1, world.DrawList.Items3D.Count, _loaded, world.Errors.Count);
            DevicePlugins.QuitApplication(world);
        }

        private static void AgreeToTerms()
        {
            var ui = UiManager.Instance;
            if (ui == null) return;
            var terms = ui.CheckCreateUIPanelGameObject(e_UiPanel.PopupAgree);
            if (terms != null && terms.ActiveInHierarchy && terms.GetComponent<UIPanelPopupAgree>() is { } agree) agree.AgreeBtnClick();
        }

        private static bool TownPlayable()
        {
            if (StateManager.Instance.GetLevel_2_State() != (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME) return false;
            var load = FieldLoadManager.Instance;
            return load != null && (!load.gLoadingGObj || !load.gLoadingGObj!.ActiveSelf);
        }
    }
}

/// <summary>
/// A town of many units as the local server stores it: the sample town of a new player, and around it rows of
/// houses and farms (two by two) with a road row after every third pair of rows, on the cells outside the
/// sample town's square, until the count is reached (two in five of the added units roads).
/// </summary>
public static class BenchTown
{
    private const int House = 1004, Farm = 1020, Road = 1008, Side = 120, Inner0 = 44, Inner1 = 81;

    public static TownModes.TownState Make(int units, DateTime now)
    {
        var town = TownModes.SampleTown(now);
        int roadsWanted = (units - town.Units.Count) * 2 / 5;
        int buildingsWanted = units - town.Units.Count - roadsWanted;
        var roads = new List<(int X, int Z)>();
        static bool Inner(int x, int z) => x >= Inner0 && x <= Inner1 && z >= Inner0 && z <= Inner1;
        int buildings = 0, pairs = 0;
        for (int z = 0; z < Side && (buildings < buildingsWanted || roads.Count < roadsWanted);)
        {
            if (pairs == 3)
            {
                // A road row, one cell deep, after every third pair of building rows.
                for (int x = 0; x < Side && roads.Count < roadsWanted; x++)
                    if (!Inner(x, z)) roads.Add((x, z));
                pairs = 0;
                z++;
                continue;
            }
            for (int x = 0; x + 1 < Side && z + 1 < Side && buildings < buildingsWanted; x += 2)
            {
                if (Inner(x, z) || Inner(x + 1, z) || Inner(x, z + 1) || Inner(x + 1, z + 1)) continue;
                town.Units.Add(new TownModes.TownUnit { Id = town.NextId++, Index = buildings % 2 == 0 ? House : Farm, X = x, Z = z });
                buildings++;
            }
            pairs++;
            z += 2;
        }
        var cells = roads.ToHashSet();
        foreach (var (x, z) in roads)
            town.Units.Add(new TownModes.TownUnit { Id = town.NextId++, Index = Road, X = x, Z = z, Rot = TownModes.RoadShape(cells, x, z) });
        if (town.Units.Count != units) throw new InvalidOperationException($"the bench town holds {town.Units.Count} units, not {units}: the map is full");
        return town;
    }
}
