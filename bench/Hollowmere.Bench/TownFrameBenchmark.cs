using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game;
using Hollowmere.LocalServer.Modes;
using Hollowmere.LocalServer.Store;
using LocalServerHost = Hollowmere.LocalServer.LocalServer;
using LocalServerOptions = Hollowmere.LocalServer.LocalServerOptions;

namespace Hollowmere.Bench;

/// <summary>
/// One steady frame of the own town with the main HUD open and the camera where the load leaves it: the town's
/// units are written into the local server's store beforehand and come in through the real start-up and town
/// load of a headless game booted as the play command boots it. The units stand on lots of 4 × 4 cells (a
/// house, farm or mill with a road beside it) around the castle and the storage, on a map just large enough for
/// them whose fog areas repeat the sample map's. Two towns: the bare one of a new player, and the busy one
/// (<see cref="Busy"/>) of a level-5 player whose farms and mills all produce, with 100 citizens. Measured against
/// the raw work of the same items (<see cref="RawFrame"/>), and beside a bare engine frame of a world with as many
/// plain objects in the same trees. Goals: at 3,000 units under <see cref="GoalMs"/> ms and 0 bytes a frame;
/// 30,000 units within <see cref="GoalGrowth"/> times of 3,000.
/// </summary>
[MemoryDiagnoser]
public class TownFrameBenchmark
{
    public const double GoalMs = 2;
    public const double GoalGrowth = 12;
    private const string Password = "town-frame-bench-7Wc";
    private const int Castle = 1001, Storage = 1003, House = 1004, Farm = 1020, Mill = 1007, Road = 1008;

    [Params(300, 3_000, 30_000)]
    public int Units;

    /// <summary>
    /// The busy town: the player at level 5, every farm and mill producing in each of its slots, and
    /// <see cref="BusyCitizens"/> citizens walking its roads; else the bare town of a new player with idle units.
    /// </summary>
    [Params(false, true)]
    public bool Busy;

    /// <summary>The citizens of the busy town.</summary>
    public const int BusyCitizens = 100;
    private const int BusyLevel = 5;

    private LocalServerHost _server = null!;
    private HeadlessHost _host = null!;
    private HeadlessHost _bare = null!;
    private string _folder = "";

    public HeadlessHost Host => _host;
    public HeadlessHost Bare => _bare;

    /// <summary>The scene objects of the loaded town (and of the bare world).</summary>
    public int ObjectCount { get; private set; }

    /// <summary>The frames run after the load before the measured ones.</summary>
    public int WarmFrames { get; private set; }

    /// <summary>The citizens that had acted by the end of the warm-up.</summary>
    public int CitizensActed { get; private set; }

    /// <summary>The units of the town beside the stored ones (a running season event's buildings).</summary>
    public int OtherUnits { get; private set; }

    /// <summary>Seconds of wall time from the boot to the town's first playable frame.</summary>
    public double LoadSeconds { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "hm-town-frame-" + Guid.NewGuid().ToString("N"));
        string repo = Directory.GetParent(ContentFolder.FindInRepository() ?? throw new InvalidOperationException("the repository's content folder is not found"))!.FullName;
        var town = Town(Units, out int side);
        string content = Content(Path.Combine(repo, "content"), side);
        if (Busy) MakeBusy(town, content);
        _server = LocalServerHost.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataFolder = Path.Combine(_folder, "server"),
            ContentFolder = content,
            CipherPassword = Password,
        }).GetAwaiter().GetResult();
        if (Busy)
        {
            // The player is past the tutorial (as the level-5 sample player is), so that the town is played with the HUD.
            _server.Store.SetValue(PlayerStore.FirstUserId, TutorialModes.ProgressKey, "[2,100,4,0]");
            // New accounts start at the busy town's level; nothing else of them changes (the stored town stays).
            _server.Modes.Register("addaccount1", ctx => AccountModes.AddAccount(ctx, (store, account, now) =>
            {
                account = AccountModes.NewPlayer(store, account, now);
                return store.UpdateCurrencies(account.UserId, account.Gold, account.Cash, account.Exp, BusyLevel);
            }));
        }
        // A fresh store gives the first account its first id: the town is there before the player signs up.
        _server.Store.SetValue(PlayerStore.FirstUserId, TownModes.TownKey, JsonSerializer.Serialize(town));
        // The player has made its avatar already: the start goes to the town, not to the character's creation.
        AvatarModes.SeedAvatar(_server.Store, PlayerStore.FirstUserId, AvatarModes.Male, 1, 2, 3);
        var settings = new Settings().Set("Net.CipherPassword", Password)
            .Set(UserDataManager.LocalKeySetting, "town-frame-local-key").Set(UserDataManager.PrefabsKeySetting, "town-frame-prefabs-key");
        _host = new HeadlessHost(new HeadlessOptions { Transport = new HttpClientTransport(TimeSpan.FromSeconds(60)), Settings = settings, DataFolder = Path.Combine(_folder, "device") },
            w => GameBoot.Install(w, ServerAddresses.ForLocalServer(_server.BaseUri)));
        var watch = Stopwatch.StartNew();
        PlayToTown();
        LoadSeconds = watch.Elapsed.TotalSeconds;
        // The stored units are counted by their server ids: a season event whose time the server's clock is in adds
        // its own buildings beside them, on some dates and not on others.
        var storedIds = town.Units.Select(u => u.Id.ToString(CultureInfo.InvariantCulture)).ToHashSet(StringComparer.Ordinal);
        var placedUnits = FieldUnitManager.Instance._fieldUnitList;
        int placed = placedUnits.Count(u => storedIds.Contains(u.guid));
        OtherUnits = placedUnits.Count - placed;
        if (placed != town.Units.Count) throw new InvalidOperationException($"the town has {placed} of the {town.Units.Count} units stored");
        ObjectCount = BuildBare();
        // Warm up: starts run, pools, lists and buffers reach their steady size, one-shot clips end, and the
        // notice ticker of the login has faded out; in the busy town every citizen has acted once (a citizen's
        // first action fills its clip player and its animator's slots, once), up to 150 s of game time: then
        // five seconds of frames go by allocating nothing.
        int quiet = 0;
        var citizens = _host.World.FindAll<CitizenController>().ToList();
        var acted = new HashSet<CitizenController>();
        // The short mode runs a few frames only: it checks that the town plays, not that it settles.
        for (WarmFrames = 0; ShortRun.On ? WarmFrames < 30 : WarmFrames < 300 || (quiet < 300 && WarmFrames < 2_400) || (acted.Count < citizens.Count && WarmFrames < 9_000); WarmFrames++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            _host.Step();
            quiet = GC.GetAllocatedBytesForCurrentThread() == before ? quiet + 1 : 0;
            foreach (var c in citizens) if (c.nowAiState != e_AiStateType.Idle) acted.Add(c);
        }
        CitizensActed = acted.Count;
        for (int i = 0; i < 60; i++) _bare.Step();
        _host.World.MakeCurrent();
        FindFollowed();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var e in _host.World.Errors.Take(5)) Console.WriteLine("  " + e);
        _host.World.Errors.Clear();
        _host.Dispose();
        _bare.Dispose();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>One frame of the town.</summary>
    [Benchmark]
    public void Frame() => _host.Step();

    /// <summary>One frame of the bare world of the same objects.</summary>
    [Benchmark(Baseline = true)]
    public void BareFrame() => _bare.Step();

    // ---- the town ----

    /// <summary>
    /// The stored town of <paramref name="units"/> units: castle and storage by the middle, then lots of 4 × 4
    /// cells in rows outwards, each a house, a farm or a mill (3 × 3) with a road on its free column; and the
    /// map's side (a multiple of 5, at least the sample's 120).
    /// </summary>
    public static TownModes.TownState Town(int units, out int side)
    {
        int lots = (units - 2 + 1) / 2 + 2;
        int lotsPerRow = (int)Math.Ceiling(Math.Sqrt(lots));
        side = Math.Max(120, (lotsPerRow * 4 + 8 + 4) / 5 * 5);
        var town = new TownModes.TownState();
        void Add(int index, int x, int z)
        {
            var unit = new TownModes.TownUnit { Id = town.NextId++, Index = index, X = x, Z = z };
            if (index == Farm) { unit.SlotNum = 1; unit.Slots = [new TownModes.SlotRow { Slot = 1 }]; }
            if (index == Mill) { unit.SlotNum = 2; unit.Slots = [new TownModes.SlotRow { Slot = 1 }, new TownModes.SlotRow { Slot = 2 }]; }
            town.Units.Add(unit);
        }
        // Lots in order of their distance from the middle, so that the castle's lot is the first.
        int origin = (side - lotsPerRow * 4) / 2;
        var order = new List<(int X, int Z)>();
        for (int lz = 0; lz < lotsPerRow; lz++)
            for (int lx = 0; lx < lotsPerRow; lx++) order.Add((origin + lx * 4, origin + lz * 4));
        int middle = side / 2;
        order.Sort((a, b) => Dist(a).CompareTo(Dist(b)) is var c && c != 0 ? c : (a.Z, a.X).CompareTo((b.Z, b.X)));
        int Dist((int X, int Z) p) => Math.Abs(p.X + 2 - middle) + Math.Abs(p.Z + 2 - middle);
        Add(Castle, order[0].X, order[0].Z);
        Add(Storage, order[1].X, order[1].Z);
        var roads = new List<(int X, int Z)>();
        int[] kinds = [House, Farm, Mill];
        for (int i = 2; town.Units.Count + roads.Count < units; i++)
        {
            var (x, z) = order[i];
            Add(kinds[i % 3], x, z);
            if (town.Units.Count + roads.Count < units) roads.Add((x + 3, z + (i % 4)));
        }
        var cells = roads.ToHashSet();
        foreach (var (x, z) in roads)
        {
            Add(Road, x, z);
            town.Units[^1].Rot = TownModes.RoadShape(cells, x, z);
        }
        return town;
    }

    /// <summary>The content the server offers: the repository's game info and tables, the area map made <paramref name="side"/> cells square.</summary>
    private string Content(string repoContent, int side)
    {
        string content = Path.Combine(_folder, "content");
        CopyTree(Path.Combine(repoContent, "gameinfo"), Path.Combine(content, "gameinfo"));
        CopyTree(Path.Combine(repoContent, "tables"), Path.Combine(content, "tables"));
        foreach (var language in Directory.GetDirectories(Path.Combine(content, "tables")))
        {
            string file = Path.Combine(language, FieldMapManager.TownAreaMap + ".json");
            if (File.Exists(file)) File.WriteAllText(file, AreaMap(File.ReadAllText(file), side));
        }
        return content;
    }

    /// <summary>
    /// Makes the stored town busy: every slot of every farm and mill makes its first product, started a moment
    /// ago (its end an hour off, so that nothing finishes while the frames are measured); the citizen table of
    /// the offered content gets <see cref="BusyCitizens"/> ordinary citizens starting on the town's roads, and all
    /// of them come out.
    /// </summary>
    private static void MakeBusy(TownModes.TownState town, string content)
    {
        var tables = ServerUnitTables.Load(content);
        string end = Hollowmere.LocalServer.Protocol.ReplyWriter.FormatTime(DateTime.UtcNow.AddHours(-1));
        foreach (var unit in town.Units)
        {
            if (unit.Index is not (Farm or Mill)) continue;
            var product = tables.ProductsOf(unit.Index)[0];
            foreach (var slot in unit.Slots)
            {
                slot.Material = product.Material;
                slot.End = end;
                slot.Count = product.Count;
                slot.Exp = product.Exp;
            }
        }
        var roads = town.Units.Where(u => u.Index == Road).Select(u => (u.X, u.Z)).ToList();
        foreach (var language in Directory.GetDirectories(Path.Combine(content, "tables")))
        {
            string citizens = Path.Combine(language, CitizenManager.CitizenNpcTableName + ".json");
            if (File.Exists(citizens)) File.WriteAllText(citizens, CitizenRows(File.ReadAllText(citizens), roads));
            string gamedata = Path.Combine(language, "gamedata.json");
            if (!File.Exists(gamedata)) continue;
            var data = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(gamedata))!.AsObject();
            data["field_npc_type_quantity"] = System.Text.Json.Nodes.JsonNode.Parse($"[[1,{BusyCitizens}],[2,0],[3,0]]");
            File.WriteAllText(gamedata, data.ToJsonString());
        }
    }

    /// <summary>The citizen table made of copies of its first ordinary row, one a road of the town (spread over all of them), their speech lines kept.</summary>
    private static string CitizenRows(string table, List<(int X, int Z)> roads)
    {
        var rows = System.Text.Json.Nodes.JsonNode.Parse(table)!.AsArray();
        var first = rows.First(r => r![1]!.GetValue<int>() == 1)!;
        var made = new System.Text.Json.Nodes.JsonArray();
        for (int i = 0; i < BusyCitizens; i++)
        {
            var row = first.DeepClone().AsArray();
            var (x, z) = roads[(int)((long)i * roads.Count / BusyCitizens)];
            row[0] = i + 1;
            row[4] = string.Format(CultureInfo.InvariantCulture, "{0}.5,0,-{1}.5", x, z);
            made.Add(row);
        }
        return made.ToJsonString();
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    /// <summary>An area map of <paramref name="side"/> cells whose 5 × 5 blocks repeat the sample map's areas around its middle.</summary>
    private static string AreaMap(string sample, int side)
    {
        using var doc = JsonDocument.Parse(sample);
        var header = doc.RootElement.GetProperty("MapAreaHeader")[0];
        int sampleSide = header.GetProperty("area_width").GetInt32(), size = header.GetProperty("area_size").GetInt32();
        var areas = new Dictionary<(int, int), int>();
        foreach (var b in doc.RootElement.GetProperty("AreaInfo").EnumerateArray())
            areas[(b.GetProperty("area_x").GetInt32() / size, b.GetProperty("area_z").GetInt32() / size)] = b.GetProperty("areaIndex").GetInt32();
        int sampleBlocks = sampleSide / size, blocks = side / size, shift = blocks / 2 - sampleBlocks / 2;
        var text = new System.Text.StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{{\"MapAreaHeader\":[{{\"map_number\":1,\"area_width\":{side},\"area_height\":{side},\"area_size\":{size}}}],\"AreaInfo\":[");
        for (int bz = 0; bz < blocks; bz++)
            for (int bx = 0; bx < blocks; bx++)
            {
                int sx = ((bx - shift) % sampleBlocks + sampleBlocks) % sampleBlocks, sz = ((bz - shift) % sampleBlocks + sampleBlocks) % sampleBlocks;
                if (bx + bz > 0) text.Append(',');
                text.Append(CultureInfo.InvariantCulture, $"{{\"area_x\":{bx * size},\"area_z\":{bz * size},\"areaIndex\":{areas.GetValueOrDefault((sx, sz), 6)}}}");
            }
        text.Append("]}");
        return text.ToString();
    }

    // ---- the start-up ----

    /// <summary>Boots the game and plays it to the playable town, agreeing to the terms, as a player does.</summary>
    private void PlayToTown()
    {
        GameBoot.Start(_host.World);
        bool agreed = false;
        RunUntil(() =>
        {
            if (!agreed && TermsAgree() is { } agree)
            {
                agreed = true;
                for (int i = 0; i < 20; i++) _host.Step();
                var root = UiRoot.Of(agree.SceneObject);
                if (root != null) _host.Tap(root.UiToScreen(agree.Transform.Position));
            }
            return StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME;
        }, "the playable town");
        RunUntil(() => FieldLoadManager.Instance is not { } load || !load.gLoadingGObj || !load.gLoadingGObj!.ActiveSelf, "the loading panel's close");
    }

    private Component? TermsAgree()
    {
        var ui = UiManager.Instance;
        if (ui == null) return null;
        var obj = ui.CheckCreateUIPanelGameObject(e_UiPanel.PopupAgree);
        if (obj == null || !obj.ActiveInHierarchy) return null;
        var popup = obj.GetComponent<UIPanelPopupAgree>();
        return popup != null ? popup.agreeBtn : null;
    }

    private void RunUntil(Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        for (int i = 0; ; i++)
        {
            if (condition()) return;
            if (_host.World.Errors.Count > 0) throw new InvalidOperationException($"{what}: {_host.World.Errors[0].Describe()}");
            if (watch.Elapsed > TimeSpan.FromMinutes(5)) throw new InvalidOperationException($"{what}: not reached after {i} frames (level 2 {StateManager.Instance.GetLevel_2_State()}, load stage {StateManager.Instance.Game_Load_Stage}, scene {_host.World.Scenes.ActiveIndex})");
            _host.Step();
            if (i % 4 == 0) Thread.Sleep(1);
        }
    }

    // ---- the bare world ----

    /// <summary>A world of the engine alone holding plain objects in the same trees as the town's; the count of objects.</summary>
    private int BuildBare()
    {
        _bare = new HeadlessHost(new HeadlessOptions());
        int made = 0;
        foreach (var root in _host.World.Roots) Copy(root.Transform, null, ref made);
        _host.World.MakeCurrent();
        return made;

        void Copy(Transform from, Transform? parent, ref int count)
        {
            var o = new SceneObject(_bare.World, from.SceneObject.Name) { Layer = from.SceneObject.Layer };
            if (parent is not null) o.Transform.SetParent(parent, false);
            o.Transform.LocalPosition = from.LocalPosition;
            o.Transform.LocalRotation = from.LocalRotation;
            o.Transform.LocalScale = from.LocalScale;
            o.SetActive(from.SceneObject.ActiveSelf);
            count++;
            foreach (var child in from.GetChildren()) Copy(child, o.Transform, ref count);
        }
    }

    // ---- the quick check ----

    /// <summary>
    /// The quick check for each count: the load's wall time, then the town frame and the bare frame in alternating
    /// runs (so that a busy machine slows both alike), with the median and the fastest of the runs' means and the
    /// bytes allocated per town frame.
    /// </summary>
    public static void Quick(IReadOnlyList<int> counts, IReadOnlyList<bool>? kinds = null)
    {
        foreach (bool busy in kinds ?? [false, true])
        {
            var results = new List<(int Units, double Median, double Cpu, double Raw)>();
            string name = busy ? "busy town" : "bare town";
            foreach (int count in counts)
            {
                var bench = new TownFrameBenchmark { Units = count, Busy = busy };
                bench.Setup();
                var r = bench.Measure();
                results.Add((count, r.Median, bench.CpuMedian, bench.RawMedian));
                var drawn = bench._host.World.DrawList;
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                    "{13} frame, {0} units{21} ({1} objects, loaded in {2:F1} s, {11} frames before the measured ones): {3:F3} ms a frame by the median ({4:F3} fastest; {12:F3} ms of processor time), {5:F1} bytes a frame ({18} of {19} frames allocated, the most {20} bytes); {17} citizens had acted; {8} 3D items, {9} UI items drawn, {16} balloons, gauges and followers; the raw work of the same items {14:F3} ms: {15:F1} times; {10} engine errors",
                    count, bench.ObjectCount, bench.LoadSeconds, r.Median, r.Fastest, r.Bytes, r.Bare, r.Median / r.Bare, drawn.Items3D.Count, drawn.Ui.Count, bench._host.World.Errors.Count, bench.WarmFrames, bench.CpuMedian, name, bench.RawMedian, r.Median / bench.RawMedian, bench._followed.Count, bench.CitizensActed,
                    bench.AllocatingFrames, bench.MeasuredFrames, bench.MostBytes, bench.OtherUnits > 0 ? $" and {bench.OtherUnits} of the running event" : ""));
                if (count == 3_000)
                    Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  goal at 3,000 units: under {0} ms and 0 bytes a frame: {1}", GoalMs, r.Median < GoalMs && r.Bytes == 0 ? "met" : "not met"));
                bench.Cleanup();
            }
            var at3k = results.FirstOrDefault(r => r.Units == 3_000);
            var at30k = results.FirstOrDefault(r => r.Units == 30_000);
            // Linear means the frame grows as the raw work of its items does (about ten times for ten times the units).
            if (at3k.Units > 0 && at30k.Units > 0)
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                    "  {2}: growth from 3,000 to 30,000 units: {0:F1} times by the median, {3:F1} times by processor time (goal: within {1}); the raw work of the same items grew {4:F1} times, the frame {5:F2} times as much",
                    at30k.Median / at3k.Median, GoalGrowth, name, at30k.Cpu / at3k.Cpu, at30k.Raw / at3k.Raw, at30k.Median / at3k.Median / (at30k.Raw / at3k.Raw)));
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec value);

    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    /// <summary>The processor time of the calling thread in milliseconds (Linux; elsewhere none), which a busy machine inflates far less than the wall clock.</summary>
    public static double ThreadCpuMs()
    {
        const int threadCpuClock = 3;
        try
        {
            return OperatingSystem.IsLinux() && ClockGetTime(threadCpuClock, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : double.NaN;
        }
        catch (DllNotFoundException) { return double.NaN; }
        catch (EntryPointNotFoundException) { return double.NaN; }
    }

    /// <summary>The median of the rounds' processor time a town frame took, from the last <see cref="Measure"/>.</summary>
    public double CpuMedian { get; private set; }

    private readonly List<Hollowmere.Engine.Rendering.UiItem> _rawUi = new();
    private readonly Hollowmere.Engine.Rendering.ItemList<Hollowmere.Engine.Rendering.Item3D> _raw3D = new(256);
    private Vector3 _rawSum;

    private readonly List<Transform> _followed = new();

    /// <summary>What the town's balloons, gauges and followers stand over, found once after the warm-up.</summary>
    private void FindFollowed()
    {
        _followed.Clear();
        foreach (var f in _host.World.FindAll<QVUIFollowTarget>()) if (f.target != null) _followed.Add(f.target);
        foreach (var f in _host.World.FindAll<UIFollowTargetGapPosition>()) if (f.target != null) _followed.Add(f.target);
        foreach (var b in _host.World.FindAll<ProductItemBalloonScript>()) if (b.followTarget != null) _followed.Add(b.followTarget.Transform);
        foreach (var b in _host.World.FindAll<ItemBalloonUnit>()) if (b.Transform.Parent != null) _followed.Add(b.Transform);
        foreach (var g in _host.World.FindAll<UnitGauge>()) _followed.Add(g.Transform);
    }

    /// <summary>
    /// The raw work of the frame's items, with no engine or game around it: the place of every balloon, gauge and
    /// follower projected through the town camera (what keeping them over their objects takes at the least), and
    /// each UI and 3D item the frame drew copied into a plain list (what drawing them takes at the least).
    /// </summary>
    public void RawFrame()
    {
        var camera = Hollowmere.Engine.Scene3D.Camera.FindMain(_host.World);
        var sum = Vector3.Zero;
        if (camera != null)
            for (int i = 0; i < _followed.Count; i++) sum += camera.WorldToScreenPoint(_followed[i].Position);
        _rawSum = sum;
        var drawn = _host.World.DrawList;
        _rawUi.Clear();
        for (int i = 0; i < drawn.Ui.Count; i++) _rawUi.Add(drawn.Ui[i]);
        _raw3D.Clear();
        for (int i = 0; i < drawn.Items3D.Count; i++) _raw3D.Add(drawn.Items3D[i]);
    }

    /// <summary>The town frames of the last <see cref="Measure"/>, how many of them allocated, and the most one did.</summary>
    public int MeasuredFrames { get; private set; }
    public int AllocatingFrames { get; private set; }
    public long MostBytes { get; private set; }

    /// <summary>The median of the rounds' raw work of the frame's items, from the last <see cref="Measure"/>.</summary>
    public double RawMedian { get; private set; }

    /// <summary>Rounds of town frames and bare frames alternating; the medians and fastest of the rounds' means.</summary>
    public (double Median, double Fastest, double Bytes, double Bare) Measure()
    {
        // About two seconds of town frames whatever the count.
        int frames = Math.Clamp(200_000 / Math.Max(1, Units), 10, 400);
        int rounds = ShortRun.Count(9, 2);
        var town = new double[rounds];
        var cpu = new double[rounds];
        var bare = new double[rounds];
        var raw = new double[rounds];
        long bytes = 0;
        AllocatingFrames = 0;
        MostBytes = 0;
        MeasuredFrames = frames * rounds;
        // The first call of the processor clock binds the native call, which allocates: not a town frame's bytes.
        ThreadCpuMs();
        for (int r = 0; r < rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            double cpuBefore = ThreadCpuMs();
            long t = Stopwatch.GetTimestamp();
            for (int i = 0; i < frames; i++)
            {
                long frameBefore = GC.GetAllocatedBytesForCurrentThread();
                _host.Step();
                long made = GC.GetAllocatedBytesForCurrentThread() - frameBefore;
                if (made == 0) continue;
                AllocatingFrames++;
                MostBytes = Math.Max(MostBytes, made);
            }
            town[r] = Stopwatch.GetElapsedTime(t).TotalMilliseconds / frames;
            cpu[r] = (ThreadCpuMs() - cpuBefore) / frames;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            t = Stopwatch.GetTimestamp();
            for (int i = 0; i < frames; i++) _bare.Step();
            bare[r] = Stopwatch.GetElapsedTime(t).TotalMilliseconds / frames;
            _host.World.MakeCurrent();
            t = Stopwatch.GetTimestamp();
            for (int i = 0; i < frames; i++) RawFrame();
            raw[r] = Stopwatch.GetElapsedTime(t).TotalMilliseconds / frames;
        }
        var sortedTown = town.Order().ToArray();
        CpuMedian = cpu.Order().ElementAt(rounds / 2);
        RawMedian = raw.Order().ElementAt(rounds / 2);
        return (sortedTown[rounds / 2], sortedTown[0], (double)bytes / (frames * rounds), bare.Order().ElementAt(rounds / 2));
    }
}
