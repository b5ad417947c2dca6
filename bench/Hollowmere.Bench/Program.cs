using System.Diagnostics;
using BenchmarkDotNet.Running;

namespace Hollowmere.Bench;

public static class Program
{
    /// <summary>
    /// Runs the benchmarks chosen on the command line, e.g. <c>-- --filter '*Frame*'</c>. With <c>--quick</c> it
    /// instead times 2,000 steady frames of <see cref="FrameBenchmark"/> and prints the time and bytes per frame,
    /// then one text layout with the font files and with the fixed table (<see cref="TextLayoutBenchmark.Quick"/>)
    /// and a town's "map" reply decoded and applied against a raw decode (<see cref="MapReplyBenchmark.Quick"/>),
    /// and a 240 × 240 map grid built and fogged against a plain fill (<see cref="MapGridBenchmark.Quick"/>),
    /// the steady frames of 100 reward flights in the air (<see cref="FlightBenchmark.Quick"/>),
    /// and the town HUD's depth pass and frame against a plain sort and raw projections
    /// (<see cref="HudBenchmark.Quick"/>), 300 status balloons following their units against raw projections
    /// (<see cref="StatusBalloonBenchmark.Quick"/>; alone with <c>--balloons</c>), a town of 3,000 units rebuilt from its list against plain
    /// instantiation (<see cref="TownRebuildBenchmark.Quick"/>), and a touch on the town map against its raw ray
    /// cast (<see cref="TouchBenchmark.Quick"/>; alone with <c>--touch</c>), and the town's path searches against a
    /// raw A* (<see cref="PathBenchmark.Quick"/>; alone with <c>--path</c>), the production manager's per-frame
    /// state checks against raw time subtractions (<see cref="ProductionBenchmark.Quick"/>; alone with <c>--production</c>), the draw
    /// manager's step and the open hotel's free-draw labels against raw subtractions (<see cref="DrawManagerBenchmark.Quick"/>; alone with <c>--draws</c>),
    /// and 500 production timers with 200 finished-goods balloons against raw subtractions
    /// (<see cref="ProductionTimerBenchmark.Quick"/>; alone with <c>--production-timers</c>), and the tutorial's finger
    /// pass against raw projections (<see cref="FingerPassBenchmark.Quick"/>; alone with <c>--fingers</c>), and 40 VIP visitors
    /// with companions against the same models moved by hand (<see cref="VipVisitorBenchmark.Quick"/>; alone with
    /// <c>--vip-visitors</c>), and the touch icons of 300 map event objects against raw projections
    /// (<see cref="EventTouchIconBenchmark.Quick"/>; alone with <c>--event-icons</c>), and 400 achievement reports over
    /// 1,000 records against a raw loop of the same tests (<see cref="AchievementBenchmark.Quick"/>; alone with
    /// <c>--achievements</c>), and the options panel's account refresh against raw flag settings
    /// (<see cref="OptionAccountBenchmark.Quick"/>; alone with <c>--options-account</c>), and 40 running dungeon stage
    /// timers, five shown on the main board, against raw time subtractions (<see cref="DungeonTimerBenchmark.Quick"/>; alone with <c>--dungeon</c>), the market manager's step over 400
    /// alarm entries against a raw scan (<see cref="MarketAlarmBenchmark.Quick"/>; alone with <c>--market-alarm</c>), 100 zoo animals' feed
    /// timers against raw subtractions (<see cref="AnimalTimerBenchmark.Quick"/>; alone with <c>--animal-timers</c>), the open market street's
    /// countdown with nine shops and ten cells of the shop manager over it against a raw loop of the same scans
    /// (<see cref="MarketCountdownBenchmark.Quick"/>; alone with <c>--market-countdown</c>), the event board's 40 counting cards with the season
    /// event panel's time label against raw time subtractions (<see cref="EventNoticeCountdownBenchmark.Quick"/>; alone with <c>--event-notice</c>), a tower stacking run
    /// of 40 landed and 5 falling blocks beside three counting ticket slots against a raw loop of the same interpolations
    /// (<see cref="TowerMiniGameBenchmark.Quick"/>; alone with <c>--minigame-tower</c>), a continent adventure stage of 40 × 40
    /// tiles with the explorer walking and the camera gliding, and its corner-to-corner search against a plain list-scan A*
    /// (<see cref="AdventureStageBenchmark.Quick"/>; alone with <c>--minigame-adventure</c>), 300 reward drops, meteors and
    /// buff icons in the air with 100 cover-flow and curved list items and the HUD's countdowns against a raw loop of the
    /// same vector steps (<see cref="ScreenEffectsBenchmark.Quick"/>; alone with <c>--screen-effects</c>), the cowork panel's mission tab
    /// with 60 missions and both countdowns on (<see cref="CoworkMissionTabBenchmark.Quick"/>; alone with <c>--cowork-tab</c>), the post box's six event and six
    /// notice rows and the friend window's gift tooltip counting down together against a raw loop of the same time
    /// subtractions (<see cref="PostFriendCountdownBenchmark.Quick"/>; alone with <c>--post-friend-countdown</c>, or its
    /// older names <c>--post-countdown</c> and <c>--friend-tooltip</c>), and the training
    /// panel's list of 300 heroes scrolled end to end and back against a raw loop of the same card fills
    /// (<see cref="TrainingListBenchmark.Quick"/>; alone with <c>--training</c>), and the dragon board with its waiting rows and the four travelling order boards
    /// against a raw loop of the same steps (<see cref="OrderBoardBenchmark.Quick"/>; alone with <c>--order-boards</c>), a check that
    /// takes seconds rather than minutes. <c>--tables</c> is the same kind of check for the table
    /// load (<see cref="TableLoadBenchmark.Quick"/>), <c>--tables-loop</c> a steady table load for a profiler, and
    /// <c>--rebuild</c> runs the town rebuild's quick check alone, <c>--town [UNITS...]</c> the town frame's
    /// (<see cref="TownFrameBenchmark.Quick"/>; 300, 3,000 and 30,000 units unless counts are given), <c>--window</c> the game in its window (under
    /// <c>xvfb-run</c> without a display) for the sample town and a town of 3,000 units, reporting frames a second
    /// and draw calls (<see cref="WindowBenchmark"/>; <c>--startup [--runs N]</c> the play command's second start to the playable
    /// town, step by step (<see cref="StartupBenchmark"/>); <c>--frames N</c> frames timed, <c>--sample-only</c>, <c>--units-only</c>), <c>--replies</c> prints what decoding hostile reply bodies allocates (<see cref="ReplyDecodeBenchmark.Quick"/>),
    /// and <c>--server-load</c> puts the local server under 250 requests a second of 50 and of 200 players and checks
    /// the stored data are exact (<see cref="ServerLoadBenchmark.Quick"/>; <c>--seconds</c> and <c>--rate</c> change the load).
    /// <c>--short</c> runs every benchmark once with few iterations, each in a process of its own, and fails when one
    /// does not end or prints no figures; with another option, that benchmark alone, short (<see cref="ShortRun"/>).
    /// </summary>
    public static void Main(string[] args)
    {
        // --short: each benchmark once with few iterations (alone: every benchmark, each in a process of its own).
        ShortRun.On = args.Contains("--short");
        args = args.Where(a => a != "--short").ToArray();
        if (ShortRun.On && (args.Length == 0 || args[0] is "--parallel" or "--limit"))
        {
            double Option(string name, double fallback) => Array.IndexOf(args, name) is var at and >= 0 && at + 1 < args.Length
                ? double.Parse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture) : fallback;
            Environment.ExitCode = ShortRun.RunAll((int)Option("--parallel", 3), TimeSpan.FromSeconds(Option("--limit", 300)));
            return;
        }
        if (args.Length > 0 && args[0] == "--benchmarks-once")
        {
            Environment.ExitCode = ShortRun.BenchmarksOnce();
            return;
        }
        if (args.Length > 0 && args[0] == "--quick")
        {
            Quick();
            return;
        }
        if (args.Length > 0 && args[0] == "--tables-loop")
        {
            TableLoadBenchmark.Loop(args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10, raw: args.Contains("--raw"));
            return;
        }
        if (args.Length > 0 && args[0] == "--replies")
        {
            ReplyDecodeBenchmark.Quick();
            return;
        }
        if (args.Length > 0 && args[0] == "--server-load")
        {
            ServerLoadBenchmark.Quick(args);
            return;
        }
        if (args.Length > 0 && args[0] == "--fingers")
        {
            FingerPassBenchmark.Quick();
            return;
        }
        if (args.Length > 0 && args[0] == "--animal-timers")
        {
            AnimalTimerBenchmark.Quick();
            return;
        }
        if (args.Length > 0 && args[0] == "--market-alarm")
        {
            MarketAlarmBenchmark.Quick();
            return;
        }
        if (args.Length > 0 && args[0] is "--post-friend-countdown" or "--post-countdown" or "--friend-tooltip")
        {
            PostFriendCountdownBenchmark.Quick();
            return;
        }
        if (args.Length > 0 && args[0] == "--chat-client")
        {
            ChatClientBenchmark.Quick();
            return;
        }
        if (args.Length > 0 && args[0] == "--chat-lines")
        {
            ChatLinesBenchmark.Quick();
            return;
        }
        if (args.Length > 0 && args[0] == "--cowork-tab")
        {
            CoworkMissionTabBenchmark.Quick();
            return;
        }
        if (args.Length > 0 && args[0] == "--market-countdown")
        {
            MarketCountdownBenchmark.Quick();
            return;
        }
        if (args.Length > 0 && args[0] == "--event-notice")
        {
            EventNoticeCountdownBenchmark.Quick();
            return;
        }
        if (args.Length > 0 && args[0] == "--minigame-crossing")
        {
            CrossingMiniGameBenchmark.Quick();
            return;
        }
        if (args.Length > 0 && args[0] == "--minigame-puzzle")
        {
            PuzzleMiniGameBenchmark.Quick();
            return;
        }
        if (args.Length > 0 && args[0] == "--minigame-adventure")
        {
            AdventureStageBenchmark.Quick();
            return;
        }
        if (args.Length > 0 && args[0] == "--screen-effects")
        {
            ScreenEffectsBenchmark.Quick();
            return;
        }
        if (args.Length > 0 && args[0] == "--minigame-tower")
        {
            TowerMiniGameBenchmark.Quick();
            return;
        }
        if (args.Length > 0 && args[0] == "--tilemap-import")
        {
            TileMapImportBenchmark.Quick();
            return;
        }
        if (args.Length > 0 && args[0] == "--race-lanes")
        {
            RaceLaneBenchmark.Quick();
            return;
        }
        if (args.Length > 0 && args[0] == "--field-workers")
        {
            FieldWorkerBenchmark.Quick();
            return;
        }
        if (args.Length > 0 && args[0] == "--night-raid")
        {
            NightRaidTimerBenchmark.Quick();
            return;
        }
        if (args.Length > 0 && args[0] == "--dungeon")
        {
            DungeonTimerBenchmark.Quick();
            return;
        }
        if (args.Length > 0 && args[0] == "--training")
        {
            TrainingListBenchmark.Quick();
            return;
        }
        if (args.Length > 0 && args[0] == "--order-boards")
        {
            OrderBoardBenchmark.Quick();
            return;
        }
        if (args.Length > 0 && args[0] == "--production-timers")
        {
            ProductionTimerBenchmark.Quick();
            return;
        }
        if (args.Length > 0 && args[0] == "--rebuild")
        {
            var rebuildCounts = args.Skip(1).Select(a => int.Parse(a, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            TownRebuildBenchmark.Quick(rebuildCounts.Length > 0 ? rebuildCounts : null);
            return;
        }
        if (args.Length > 0 && args[0] == "--town")
        {
            var rest = args.Skip(1).ToList();
            bool[]? kinds = rest.Remove("--busy") ? [true] : rest.Remove("--bare") ? [false] : null;
            int[] counts = rest.Count > 0 ? rest.Select(a => int.Parse(a, System.Globalization.CultureInfo.InvariantCulture)).ToArray() : [300, 3_000, 30_000];
            TownFrameBenchmark.Quick(counts, kinds);
            return;
        }
        if (args.Length > 0 && args[0] == "--glyphs")
        {
            Environment.ExitCode = GlyphBenchmark.Run(args);
            return;
        }
        if (args.Length > 0 && args[0] == "--window")
        {
            Environment.ExitCode = WindowBenchmark.Run(args);
            return;
        }
        if (args.Length > 0 && args[0] == "--path")
        {
            PathBenchmark.Quick();
            return;
        }
        if (args.Length > 0 && args[0] == "--server-start")
        {
            Environment.ExitCode = ServerStartBenchmark.Run(args);
            return;
        }
        if (args.Length > 0 && args[0] == "--startup")
        {
            Environment.ExitCode = StartupBenchmark.Run(args);
            return;
        }
        if (args.Length > 0 && args[0] == "--vip-visitors")
        {
            VipVisitorBenchmark.Quick();
            return;
        }
        if (args.Length > 0 && args[0] == "--event-icons")
        {
            EventTouchIconBenchmark.Quick();
            return;
        }
        if (args.Length > 0 && args[0] == "--balloons")
        {
            StatusBalloonBenchmark.Quick();
            return;
        }
        if (args.Length > 0 && args[0] == "--draws")
        {
            DrawManagerBenchmark.Quick();
            return;
        }
        if (args.Length > 0 && args[0] == "--production")
        {
            ProductionBenchmark.Quick();
            return;
        }
        if (args.Length > 0 && args[0] == "--touch")
        {
            TouchBenchmark.Quick();
            return;
        }
        if (args.Length > 0 && args[0] == "--achievements")
        {
            AchievementBenchmark.Quick();
            return;
        }
        if (args.Length > 0 && args[0] == "--options-account")
        {
            OptionAccountBenchmark.Quick();
            DrawManagerBenchmark.Quick();
            return;
        }
        if (args.Length > 0 && args[0] == "--tables")
        {
            TableLoadBenchmark.Quick();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }

    private static void Quick()
    {
        var bench = new FrameBenchmark();
        bench.Setup();
        const int frames = 2_000;
        for (int i = 0; i < 200; i++) bench.Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) bench.Step();
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"frame: {watch.Elapsed.TotalMilliseconds / frames:F3} ms, {(double)bytes / frames:F1} bytes allocated per frame");
        var drawn = bench.World.DrawList;
        Console.WriteLine($"drawn: {drawn.Passes.Count} camera passes, {drawn.Items3D.Count} 3D items, {drawn.Ui.Count} UI items; {bench.World.Errors.Count} engine errors");
        foreach (var e in bench.World.Errors.Take(5)) Console.WriteLine("  " + e);
        bench.Cleanup();
        TextLayoutBenchmark.Quick();
        MapReplyBenchmark.Quick();
        MapGridBenchmark.Quick();
        FlightBenchmark.Quick();
        HudBenchmark.Quick();
        StatusBalloonBenchmark.Quick();
        TownRebuildBenchmark.Quick([3_000]);
        TouchBenchmark.Quick();
        PathBenchmark.Quick();
        ProductionBenchmark.Quick();
        ProductionTimerBenchmark.Quick();
        FingerPassBenchmark.Quick();
        VipVisitorBenchmark.Quick();
        EventTouchIconBenchmark.Quick();
        AchievementBenchmark.Quick();
        OptionAccountBenchmark.Quick();
        DungeonTimerBenchmark.Quick();
        NightRaidTimerBenchmark.Quick();
        RaceLaneBenchmark.Quick();
        TrainingListBenchmark.Quick();
        OrderBoardBenchmark.Quick();
        MarketCountdownBenchmark.Quick();
        PostFriendCountdownBenchmark.Quick();
        ChatLinesBenchmark.Quick();
        ChatClientBenchmark.Quick();
        AnimalTimerBenchmark.Quick();
        EventNoticeCountdownBenchmark.Quick();
        TowerMiniGameBenchmark.Quick();
        AdventureStageBenchmark.Quick();
        ScreenEffectsBenchmark.Quick();
    }
}
