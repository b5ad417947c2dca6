using System.Diagnostics;
using System.Globalization;
using Hollowmere.App;
using Hollowmere.Engine;
using Hollowmere.Game;
using Hollowmere.LocalServer;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Bench;

/// <summary>
/// The play command's second start (<c>--startup [--runs N] [--marks] [--alternate NAME=VALUE]</c>): a first start in this process makes the
/// player (agreeing to the terms), then the play command (<c>scripts/play.sh</c>, built launcher, local server,
/// client) is run N times (5 unless told) on that device with <c>--timeline</c>, which marks each step of the
/// start on the output with the wall clock, until the first frame of the playable town. Prints each run's
/// total and the medians of the marks, measured from the moment the command is given, with the time between
/// one mark and the next, and how much code the client and the launcher compiled just in time on the way.
/// With <c>--alternate</c> the marks of the runs with the variable stand beside the others'. Runs under
/// <c>xvfb-run</c> without a display.
/// </summary>
public static class StartupBenchmark
{
    private static readonly string[] Milestones =
    [
        "launcher process start", "launcher runs", "local server starts", "client starts", "local server listening",
        "client process start", "client runs", "window opens", "font files read", "window: context made", "window: glyphs ready", "window: text atlas made", "window open", "game booted", "first frame", "first frame shown",
        "level-2 L2_PLAY_Logo_Company", "scene 1", "start step 2", "start step 3", "start step 4", "start step 6",
        "start step 7", "start step 9", "reply uinfo", "reply ingamenotice", "start step 10", "scene 2", "scene 3", "load stage 1",
        "load stage 50", "load stage 93", "load stage 95", "fog-out begins", "fog-out ends", "level-2 L2_PLAY_FIELD_GAME", "playable",
    ];

    public static int Run(string[] args)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return WindowBenchmark.UnderXvfb(args);
        int runs = ShortRun.Count(5, 1);
        int at = Array.IndexOf(args, "--runs");
        if (at >= 0 && at + 1 < args.Length) runs = int.Parse(args[at + 1], CultureInfo.InvariantCulture);
        string repo = LocalServerOptions.FindRepositoryFolder() ?? throw new InvalidOperationException("the bench runs inside the repository");
        string data = Path.Combine(Path.GetTempPath(), $"hollowmere-startup-bench-{Guid.NewGuid():N}");
        try
        {
            // The launcher keeps the local server's store inside the client's data folder: the first start seeds the
            // player there, so the play command's starts sign in as that player.
            string client = Path.Combine(data, "client"), server = Path.Combine(client, Hollowmere.Launcher.ClientLauncher.ServerStoreFolder);
            if (!FirstStart(server, client).GetAwaiter().GetResult())
            {
                Console.WriteLine("startup: the first start did not reach the town");
                return 1;
            }
            // The play command builds first when a source changed; that build is not part of a start.
            var build = Play(repo, client, ["--frames", "1"], false, null, out _, TimeSpan.FromMinutes(15));
            if (build != 0) Console.WriteLine($"startup: the warm-up play command ended with {build}");
            var all = new List<Dictionary<string, double>>();
            var longFrames = new List<string>();
            bool raw = args.Contains("--marks");
            // --alternate NAME=VALUE: every second run has that environment variable, to compare in the same spell.
            int alt = Array.IndexOf(args, "--alternate");
            string? alternate = alt >= 0 && alt + 1 < args.Length ? args[alt + 1] : null;
            var withAlternate = new List<double>();
            var alternates = new List<Dictionary<string, double>>();
            var compiled = new List<(string When, int Methods, double Ms)>();
            var without = new List<double>();
            for (int i = 0; i < runs; i++)
            {
                var env = alternate != null && i % 2 == 1 ? alternate : null;
                int code = Play(repo, client, ["--timeline"], raw, env, out var marks);
                var firsts = new Dictionary<string, double>();
                foreach (var (ms, name) in marks)
                {
                    if (Compiled(name) is { } c)
                    {
                        compiled.Add((env == null ? c.When : $"{c.When}, with {env}", c.Methods, c.Ms));
                        continue;
                    }
                    if (name.StartsWith("long frame", StringComparison.Ordinal)) longFrames.Add($"run {i + 1}: {name} at {ms / 1000:F2} s");
                    firsts.TryAdd(name, ms);
                }
                Console.WriteLine(firsts.TryGetValue("playable", out double total)
                    ? string.Create(CultureInfo.InvariantCulture, $"startup run {i + 1}: playable {total / 1000:F2} s after the play command (exit {code})")
                    : $"startup run {i + 1}: the town did not become playable (exit {code}); {marks.Count} marks");
                if (firsts.TryGetValue("playable", out double shown)) (env != null ? withAlternate : without).Add(shown);
                if (firsts.ContainsKey("playable")) (env == null ? all : alternates).Add(firsts);
            }
            if (alternate != null)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"median without {alternate}: {Median(without) / 1000:F2} s ({without.Count} runs); with it: {Median(withAlternate) / 1000:F2} s ({withAlternate.Count} runs)"));
            if (all.Count == 0) return 1;
            Console.WriteLine();
            Console.WriteLine($"medians of {all.Count} second starts, from the play command (s) | since the mark before (ms)"
                + (alternates.Count > 0 ? $" | the same with {alternate} ({alternates.Count} runs)" : ""));
            double last = 0, lastAlternate = 0;
            foreach (string name in Milestones.Concat(all[0].Keys.Where(k => k.StartsWith("load stage", StringComparison.Ordinal)).Except(Milestones)).Distinct()
                .Select(n => (Name: n, At: Median(all, n))).Where(m => m.At >= 0).OrderBy(m => m.At).Select(m => m.Name))
            {
                double atMs = Median(all, name);
                string besides = "";
                if (alternates.Count > 0 && Median(alternates, name) is var altMs and >= 0)
                {
                    besides = string.Create(CultureInfo.InvariantCulture, $"  | {altMs / 1000,7:F3}  {altMs - lastAlternate,8:F0}");
                    lastAlternate = altMs;
                }
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {atMs / 1000,7:F3}  {atMs - last,8:F0}{besides}  {name}"));
                last = atMs;
            }
            if (compiled.Count > 0)
            {
                Console.WriteLine("compiled just in time, all threads (medians): methods, ms");
                foreach (var group in compiled.GroupBy(c => c.When))
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"  {Median(group.Select(g => (double)g.Methods).ToList()),6:F0}  {Median(group.Select(g => g.Ms).ToList()),6:F0}  {group.Key}"));
            }
            foreach (string line in longFrames) Console.WriteLine("  " + line);
            return 0;
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    /// <summary>A mark of the code compiled so far ("compiled at WHEN: N methods, M ms", "launcher compiled: ..."), or null.</summary>
    private static (string When, int Methods, double Ms)? Compiled(string name)
    {
        var m = System.Text.RegularExpressions.Regex.Match(name, @"^(?:compiled at (.+)|launcher compiled): (\d+) methods, (\d+) ms$");
        if (!m.Success) return null;
        return (m.Groups[1].Success ? m.Groups[1].Value : "the launcher's end", int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture),
            double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture));
    }

    private static double Median(List<double> values) => values.Count == 0 ? -1 : values.Order().ElementAt(values.Count / 2);

    private static double Median(List<Dictionary<string, double>> runs, string name)
    {
        var values = runs.Where(r => r.ContainsKey(name)).Select(r => r[name]).Order().ToArray();
        return values.Length == 0 ? -1 : values[values.Length / 2];
    }

    /// <summary>A new player's first start, to the playable town, with the server's store and the device's folder the later starts use.</summary>
    private static async Task<bool> FirstStart(string serverData, string clientData)
    {
        var options = LocalServerOptions.FromSettings(GameApp.LoadSettings());
        options.Port = 0;
        options.DataFolder = serverData;
        bool reached = false;
        var log = new StringWriter();
        await using (var server = await LocalServer.LocalServer.StartAsync(options))
        {
            await GameApp.RunAsync(new AppOptions { Server = server.BaseUri, DataFolder = clientData }, log, world =>
            {
                // The player's avatar is made as it signs up, so the start goes on to the town.
                long user = UserDataManager.Instance.UserGuid;
                if (user > 0 && server.Store.GetValue(user, AvatarModes.AvatarKey) is null) AvatarModes.SeedAvatar(server.Store, user, AvatarModes.Male, 1, 2, 3);
                var ui = UiManager.Instance;
                var terms = ui == null ? null : ui.CheckCreateUIPanelGameObject(e_UiPanel.PopupAgree);
                if (terms != null && terms.ActiveInHierarchy && terms.GetComponent<UIPanelPopupAgree>() is { } agree) agree.AgreeBtnClick();
                var load = FieldLoadManager.Instance;
                if (world.Time.RealSinceStartup > 120) DevicePlugins.QuitApplication(world);
                if (StateManager.Instance.GetLevel_2_State() != (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME || load == null) return;
                if (load.gLoadingGObj && load.gLoadingGObj!.ActiveSelf) return;
                reached = true;
                DevicePlugins.QuitApplication(world);
            });
        }
        if (!reached) Console.WriteLine(string.Join('\n', log.ToString().Split('\n').TakeLast(30)));
        return reached;
    }

    /// <summary>Runs the play command with the device's folder (which holds the store's); the timeline's marks in milliseconds after the command was given.</summary>
    private static int Play(string repo, string clientData, string[] extra, bool raw, string? env, out List<(double Ms, string Name)> marks,
        TimeSpan? limit = null)
    {
        var start = new ProcessStartInfo("bash") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = repo };
        start.ArgumentList.Add(Path.Combine(repo, "scripts", "play.sh"));
        start.ArgumentList.Add("--data");
        start.ArgumentList.Add(clientData);
        foreach (string a in extra) start.ArgumentList.Add(a);
        start.Environment["HOLLOWMERE_LocalServer__Port"] = "0";
        if (env?.Split('=', 2) is [var name, var value]) start.Environment[name] = value;
        var found = new List<(double, string)>();
        var errors = new List<string>();
        double t0 = StartupTimeline.NowMs();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("bash did not start");
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line || !line.StartsWith("timeline ", StringComparison.Ordinal)) return;
            int space = line.IndexOf(' ', 9);
            if (space < 0 || !double.TryParse(line.AsSpan(9, space - 9), NumberStyles.Float, CultureInfo.InvariantCulture, out double ms)) return;
            string name = line[(space + 1)..];
            int frame = name.LastIndexOf(" #", StringComparison.Ordinal);
            if (raw) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {(ms - t0) / 1000,7:F3} {name}"));
            if (frame > 0) name = name[..frame];
            lock (found) found.Add((ms - t0, name));
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line) lock (errors) errors.Add(line);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(limit ?? TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        process.WaitForExit();
        lock (errors)
            foreach (string e in errors.Where(e => !e.StartsWith("play: building", StringComparison.Ordinal) && !e.StartsWith("ALSA", StringComparison.Ordinal)).Take(10))
                Console.WriteLine("  stderr: " + e);
        lock (found) marks = found.OrderBy(m => m.Item1).ToList();
        return process.ExitCode;
    }
}
