using System.Diagnostics;

namespace Hollowmere.Game.Tests.Tour;

/// <summary>
/// The play command (scripts/play.sh) with several plays of one checkout at once: a build never writes into the files
/// of a client that is running (a client reads them for as long as it runs, so a build written under it hands it parts
/// of another build), two plays that start together build once, and the folders of builds no play holds are removed.
/// The command runs in a copy of its checkout against a stand-in for the build tools, whose publish writes a new
/// build's mark into the client, and whose launcher reports the mark its client had at its start and at its end.
/// </summary>
public class PlayScriptBuildTests : IDisposable
{
    // The stand-in "dotnet": a build does nothing, a publish writes the client's mark one file at a time (slowly, as a
    // real publish takes its time), and a launcher reads its client's mark, says it started, waits for the go file
    // and reads the mark again.
    private const string FakeDotnet = """
        #!/usr/bin/env bash
        case "$1" in
          build) exit 0 ;;
          msbuild) mkdir -p "$PWD/src/Launcher/bin/Release/net10.0"; f="$PWD/src/Launcher/bin/Release/net10.0/Hollowmere.Launcher.dll"; : > "$f"; echo "$f"; exit 0 ;;
          publish)
            out=""; prev=""
            for a in "$@"; do if [ "$prev" = "-o" ]; then out=$a; fi; prev=$a; done
            echo "publish ${*:2}" >> "$PLAY_TEST_LOG"
            mkdir -p "$out"
            mark="build-$(date +%s%N)"
            for f in Hollowmere.dll Hollowmere.Launcher.dll; do sleep 0.3; echo "$mark" > "$out/$f"; done
            exit 0 ;;
        esac
        # A client the play command started on a screen before its launcher: dotnet CLIENT --launcher-input -- ARGS. It
        # notes its process and its arguments, and waits for the launcher's handover to end.
        if [ "${2:-}" = "--launcher-input" ]; then echo "$1" > "$PLAY_TEST_DIR/client.$$"; shift 2; printf '%s\n' "$@" > "$PLAY_TEST_DIR/client.$$.args"; cat > /dev/null; exit 0; fi
        # A launcher: dotnet LAUNCHER --client CLIENT [--client-started PID FD] NAME
        client=""; started=none; prev=""
        for a in "$@"; do
          if [ "$prev" = "--client" ]; then client=$a; fi
          if [ "$prev" = "--client-started" ]; then started=$a; fi
          prev=$a
        done
        name=${*: -1}
        first=$(cat "$client" 2>/dev/null || echo missing)
        : > "$PLAY_TEST_DIR/$name.started"
        for i in $(seq 1 600); do [ -f "$PLAY_TEST_DIR/$name.go" ] && break; sleep 0.05; done
        last=$(cat "$client" 2>/dev/null || echo missing)
        echo "$first $last $client $started" > "$PLAY_TEST_DIR/$name.report"
        """;

    private readonly string _root;
    private readonly string _log;

    public PlayScriptBuildTests()
    {
        _root = Path.Combine(Path.GetTempPath(), "hm-play-build-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_root, "scripts"));
        Directory.CreateDirectory(Path.Combine(_root, "bin"));
        Directory.CreateDirectory(Path.Combine(_root, "src", "App"));
        Directory.CreateDirectory(Path.Combine(_root, "src", "Launcher"));
        File.Copy(Path.Combine(GameTestServer.RepositoryRoot, "scripts", "play.sh"), Path.Combine(_root, "scripts", "play.sh"));
        File.WriteAllText(Path.Combine(_root, "src", "App", "Program.cs"), "// a source\n");
        string dotnet = Path.Combine(_root, "bin", "dotnet");
        File.WriteAllText(dotnet, FakeDotnet.Replace("\r\n", "\n", StringComparison.Ordinal) + "\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dotnet, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        _log = Path.Combine(_root, "builds.log");
        File.WriteAllText(_log, "");
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>The play command with <paramref name="before"/>, then the play's name as its last argument.</summary>
    private Process Play(string name, string? display = null, params string[] before) => Start(name, display, null, before);

    /// <summary>The play command as <see cref="Play"/> starts it, reading <paramref name="cpuInfo"/> as the processor's description when not null.</summary>
    private Process Start(string name, string? display, string? cpuInfo, string[] before)
    {
        var info = new ProcessStartInfo("bash") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = _root };
        info.ArgumentList.Add(Path.Combine(_root, "scripts", "play.sh"));
        foreach (string a in before) info.ArgumentList.Add(a);
        info.ArgumentList.Add(name);
        info.Environment["PATH"] = Path.Combine(_root, "bin") + ":" + Environment.GetEnvironmentVariable("PATH");
        info.Environment["PLAY_TEST_DIR"] = _root;
        info.Environment["PLAY_TEST_LOG"] = _log;
        info.Environment.Remove("HOLLOWMERE_BUILD");
        if (cpuInfo != null) info.Environment["HOLLOWMERE_CPUINFO"] = cpuInfo;
        // On a screen the play command starts the client itself, before the launcher; without one the launcher does.
        if (display != null) info.Environment["DISPLAY"] = display;
        else info.Environment.Remove("DISPLAY");
        var process = Process.Start(info) ?? throw new InvalidOperationException("bash did not start");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private void AwaitFile(string name, Process process)
    {
        var bound = Stopwatch.StartNew();
        while (!File.Exists(Path.Combine(_root, name)))
        {
            Assert.False(process.HasExited && !File.Exists(Path.Combine(_root, name)), $"the play ended before {name}");
            Assert.True(bound.Elapsed < TimeSpan.FromMinutes(2), $"no {name} within two minutes");
            Thread.Sleep(20);
        }
    }

    private (string First, string Last, string Client, string Started) Finish(string name, Process process)
    {
        File.WriteAllText(Path.Combine(_root, name + ".go"), "");
        Assert.True(process.WaitForExit(120_000), $"play {name} did not end");
        var parts = File.ReadAllText(Path.Combine(_root, name + ".report")).Trim().Split(' ');
        return (parts[0], parts[1], parts[2], parts[3]);
    }

    private int Publishes => File.ReadAllLines(_log).Count(l => l.StartsWith("publish src/App", StringComparison.Ordinal));

    private void ChangeSource() => File.AppendAllText(Path.Combine(_root, "src", "App", "Program.cs"), "// changed\n");

    [Fact]
    public void A_build_for_a_later_play_leaves_the_files_of_a_running_client_as_they_were()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var first = Play("first");
        AwaitFile("first.started", first);

        // A source changes and a second play starts while the first client runs: it builds anew.
        ChangeSource();
        using var second = Play("second");
        AwaitFile("second.started", second);
        var secondRun = Finish("second", second);
        var firstRun = Finish("first", first);

        Assert.Equal(2, Publishes);
        Assert.StartsWith("build-", firstRun.First, StringComparison.Ordinal);
        Assert.Equal(firstRun.First, firstRun.Last);
        Assert.NotEqual(firstRun.Client, secondRun.Client);
        Assert.NotEqual(firstRun.First, secondRun.First);

        // Once no play holds the first build, the next play removes its folder and keeps its own.
        using var third = Play("third");
        AwaitFile("third.started", third);
        Assert.False(File.Exists(firstRun.Client), "the first build's folder is still there");
        Assert.True(File.Exists(secondRun.Client));
        var thirdRun = Finish("third", third);
        Assert.Equal(secondRun.Client, thirdRun.Client);
        Assert.Equal(2, Publishes);
    }

    [Fact]
    public void Plays_that_start_together_build_once_and_run_the_same_client()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var a = Play("a");
        using var b = Play("b", ":none", "--profile", "town5", "--data", "a folder", "--profile=veteran");
        AwaitFile("a.started", a);
        AwaitFile("b.started", b);
        var runA = Finish("a", a);
        var runB = Finish("b", b);

        Assert.Equal(1, Publishes);
        Assert.Equal(runA.Client, runB.Client);
        Assert.Equal(runA.First, runA.Last);
        Assert.Equal(runB.First, runB.Last);
        // Without a screen the launcher starts the client; on one the play command started it, of the same build, and
        // told the launcher its process.
        Assert.Equal("none", runA.Started);
        Assert.True(File.Exists(Path.Combine(_root, "client." + runB.Started)), $"no client of process {runB.Started} was started");
        Assert.Equal(runB.Client, File.ReadAllText(Path.Combine(_root, "client." + runB.Started)).Trim());
        // That client is given its arguments at once, without the launcher's own "--profile".
        Assert.Equal(["--", "--data", "a folder", "b"], File.ReadAllLines(Path.Combine(_root, "client." + runB.Started + ".args")));
    }

    [Fact]
    public void The_code_compiled_ahead_takes_the_x86_64_level_3_sets_only_on_a_processor_that_has_them_all()
    {
        if (!OperatingSystem.IsLinux() || System.Runtime.InteropServices.RuntimeInformation.OSArchitecture != System.Runtime.InteropServices.Architecture.X64) return;
        const string Level3 = "--instruction-set:x86-64-v3";
        string cpu = Path.Combine(_root, "cpuinfo");
        foreach (var (flags, takes) in new[]
        {
            ("fpu sse2 avx avx2 bmi1 bmi2 f16c fma abm movbe xsave avx512f", true),
            // One set short (no AVX2): another build, of the default level.
            ("fpu sse2 avx bmi1 bmi2 f16c fma abm movbe xsave", false),
            ("fpu sse2 avx avx2 bmi1 bmi2 f16c fma abm movbe xsave", true),
        })
        {
            File.WriteAllText(cpu, $"processor\t: 0\nflags\t\t: {flags}\n");
            int before = File.ReadAllLines(_log).Length;
            using var play = Start("x", null, cpu, ["--build-only"]);
            Assert.True(play.WaitForExit(120_000), "the build did not end");
            var publishes = File.ReadAllLines(_log).Skip(before).Where(l => l.StartsWith("publish ", StringComparison.Ordinal)).ToList();
            Assert.Contains(publishes, l => l.StartsWith("publish src/App", StringComparison.Ordinal));
            Assert.Contains(publishes, l => l.StartsWith("publish src/Launcher", StringComparison.Ordinal));
            Assert.All(publishes, l => Assert.Equal(takes, l.Contains(Level3, StringComparison.Ordinal)));
        }
    }
}
