using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using BenchmarkDotNet.Attributes;

namespace Hollowmere.Bench;

/// <summary>
/// The short mode (<c>--short</c>): each benchmark once with few iterations, to show that it still runs to its end and
/// prints its figures; no timing goal. Alone, <c>--short</c> runs every benchmark of <see cref="Runs"/> in a process
/// of its own (a few at once), each within a time limit, prints each one's output as it ends and exits with 1 when one
/// failed, did not end in time or printed no figure. Given with a benchmark's option (<c>--short --tables</c>) it runs
/// that benchmark alone in this process with few iterations.
/// </summary>
public static partial class ShortRun
{
    /// <summary>Every benchmark of the program by the options that run it (the quick checks that <c>--quick</c> runs in one).</summary>
    public static readonly string[][] Runs =
    [
        ["--quick"],
        ["--draws"],
        ["--market-alarm"],
        ["--cowork-tab"],
        ["--minigame-crossing"],
        ["--minigame-puzzle"],
        ["--field-workers"],
        ["--tilemap-import"],
        ["--tables"],
        ["--tables-loop", "1"],
        ["--replies"],
        ["--server-load"],
        ["--town"],
        ["--rebuild"],
        ["--startup"],
        ["--server-start"],
        ["--window"],
        ["--glyphs"],
        ["--benchmarks-once"],
    ];

    /// <summary>A figure on an output line: a number with its unit or its ratio.</summary>
    [GeneratedRegex(@"\d(?:[\d,]*)(?:\.\d+)?\s?(?:ms|µs|ns|s|bytes|B|KiB|MB|times|x)\b")]
    private static partial Regex Figure();

    /// <summary>
    /// Runs every benchmark short, <paramref name="parallel"/> at once, each given <paramref name="limit"/>; the exit
    /// code: 0 when every one ended with code 0 and printed a figure.
    /// </summary>
    public static int RunAll(int parallel, TimeSpan limit)
    {
        var watch = Stopwatch.StartNew();
        var results = new (int Code, string Output, double Seconds, bool TimedOut)[Runs.Length];
        var printed = new bool[Runs.Length];
        int next = 0;
        object gate = new();
        void PrintReady()
        {
            // In the order of the list, each as soon as those before it are printed.
            lock (gate)
                for (int i = 0; i < Runs.Length && (printed[i] || results[i].Output != null); i++)
                {
                    if (printed[i]) continue;
                    printed[i] = true;
                    var r = results[i];
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"== short {string.Join(' ', Runs[i])}: {(r.TimedOut ? "did not end" : "exit " + r.Code)} after {r.Seconds:F1} s"));
                    Console.Write(r.Output);
                    Console.Out.Flush();
                }
        }
        var workers = Enumerable.Range(0, Math.Max(1, parallel)).Select(_ => new Thread(() =>
        {
            for (int i; (i = Interlocked.Increment(ref next) - 1) < Runs.Length;)
            {
                var result = RunOne(Runs[i], limit);
                lock (gate) results[i] = result;
                PrintReady();
            }
        })).ToList();
        foreach (var w in workers) w.Start();
        foreach (var w in workers) w.Join();
        PrintReady();

        var failed = new List<string>();
        for (int i = 0; i < Runs.Length; i++)
        {
            var r = results[i];
            string name = string.Join(' ', Runs[i]);
            if (r.TimedOut) failed.Add($"{name} did not end within {limit.TotalSeconds:F0} s");
            else if (r.Code != 0) failed.Add($"{name} exited with {r.Code}");
            else if (!r.Output.Split('\n').Any(l => Figure().IsMatch(l))) failed.Add($"{name} printed no figures");
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"short runs: {Runs.Length - failed.Count} of {Runs.Length} benchmarks ran to their end with their figures, in {watch.Elapsed.TotalSeconds:F0} s"));
        foreach (string f in failed) Console.WriteLine("error: the short run of " + f);
        return failed.Count == 0 ? 0 : 1;
    }

    /// <summary>This program run again with <paramref name="args"/> and <c>--short</c>: its exit code and its output (standard error after standard output).</summary>
    private static (int Code, string Output, double Seconds, bool TimedOut) RunOne(string[] args, TimeSpan limit)
    {
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("the bench cannot tell its own program");
        var start = new ProcessStartInfo(self) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(ShortRun).Assembly.Location);
        foreach (string a in args) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--short");
        var output = new StringBuilder();
        var errors = new StringBuilder();
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the bench could not start itself");
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line) lock (output) output.Append(line).Append('\n');
        };
        process.ErrorDataReceived += (_, e) =>
        {
            // The sound library's complaints of a machine without a sound card are no fault of a benchmark.
            if (e.Data is { } line && !line.StartsWith("ALSA lib ", StringComparison.Ordinal)) lock (errors) errors.Append("  stderr: ").Append(line).Append('\n');
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        bool ended = process.WaitForExit(limit);
        if (!ended)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        process.WaitForExit();
        string text;
        lock (output)
            lock (errors)
                text = output.ToString() + errors;
        return (ended ? process.ExitCode : -1, text, watch.Elapsed.TotalSeconds, !ended);
    }

    /// <summary>
    /// Every BenchmarkDotNet benchmark of the program in this process, without BenchmarkDotNet: for the first value
    /// of each parameter, the global set-up, a few calls of the method (each between its iteration set-up and
    /// clean-up) and the global clean-up, printing the mean of the calls. Checks that each still sets up and runs.
    /// </summary>
    public static int BenchmarksOnce()
    {
        int failures = 0;
        var types = typeof(ShortRun).Assembly.GetTypes()
            .Where(t => t.IsClass && !t.IsAbstract && t.GetMethods().Any(m => m.GetCustomAttribute<BenchmarkAttribute>() != null))
            .OrderBy(t => t.Name, StringComparer.Ordinal);
        foreach (var type in types)
            foreach (var method in type.GetMethods().Where(m => m.GetCustomAttribute<BenchmarkAttribute>() != null).OrderBy(m => m.Name, StringComparer.Ordinal))
            {
                string name = type.Name + "." + method.Name;
                try
                {
                    var bench = Activator.CreateInstance(type) ?? throw new InvalidOperationException("no instance");
                    string shown = SetFirstParameters(bench);
                    name += shown;
                    Call<GlobalSetupAttribute>(bench, method.Name, a => a.Targets);
                    // An iteration is its set-up, the method's invocations (its own count, else one when the
                    // iteration has a set-up or clean-up, else three) and its clean-up.
                    bool hooks = type.GetMethods().Any(m => m.GetCustomAttribute<IterationSetupAttribute>() != null || m.GetCustomAttribute<IterationCleanupAttribute>() != null);
                    var declared = method.GetCustomAttributesData().FirstOrDefault(a => a.AttributeType == typeof(InvocationCountAttribute))?.ConstructorArguments[0].Value;
                    int invocations = Count(declared is int d && d > 0 ? d : hooks ? 1 : 3, 3), iterations = Count(10, 2), calls = 0;
                    double ms = 0;
                    for (int i = 0; i < iterations; i++)
                    {
                        Call<IterationSetupAttribute>(bench, method.Name, a => a.Targets);
                        var watch = Stopwatch.StartNew();
                        for (int k = 0; k < invocations; k++) method.Invoke(bench, null);
                        ms += watch.Elapsed.TotalMilliseconds;
                        calls += invocations;
                        Call<IterationCleanupAttribute>(bench, method.Name, a => a.Targets);
                    }
                    Call<GlobalCleanupAttribute>(bench, method.Name, a => a.Targets);
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"benchmark {name}: {ms / calls:F3} ms a call over {calls} calls"));
                }
                catch (Exception e)
                {
                    var inner = e is TargetInvocationException { InnerException: { } i } ? i : e;
                    Console.WriteLine($"benchmark {name} FAILED: {inner}");
                    failures++;
                }
            }
        return failures == 0 ? 0 : 1;
    }

    /// <summary>Sets each parameter of <paramref name="bench"/> to its first value; the values as "(Name=value, ...)".</summary>
    private static string SetFirstParameters(object bench)
    {
        var set = new List<string>();
        var members = bench.GetType().GetMembers(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m is FieldInfo or PropertyInfo).OrderBy(m => m.Name, StringComparer.Ordinal);
        foreach (var member in members)
        {
            object? value;
            if (member.GetCustomAttribute<ParamsAttribute>() is { } p) value = p.Values[0];
            else if (member.GetCustomAttribute<ParamsSourceAttribute>() is { } s)
            {
                var source = bench.GetType().GetMember(s.Name, BindingFlags.Static | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).First();
                object? all = source switch
                {
                    PropertyInfo pi => pi.GetValue(pi.GetMethod!.IsStatic ? null : bench),
                    MethodInfo mi => mi.Invoke(mi.IsStatic ? null : bench, null),
                    FieldInfo fi => fi.GetValue(fi.IsStatic ? null : bench),
                    _ => null,
                };
                value = (all as System.Collections.IEnumerable)?.Cast<object?>().First();
            }
            else continue;
            if (member is FieldInfo f) f.SetValue(bench, value);
            else ((PropertyInfo)member).SetValue(bench, value);
            set.Add(string.Create(CultureInfo.InvariantCulture, $"{member.Name}={value}"));
        }
        return set.Count == 0 ? "" : "(" + string.Join(", ", set) + ")";
    }

    /// <summary>Calls the methods of <paramref name="bench"/> marked with <typeparamref name="T"/> that apply to the benchmark <paramref name="target"/>.</summary>
    private static void Call<T>(object bench, string target, Func<T, string[]?> targets) where T : Attribute
    {
        foreach (var m in bench.GetType().GetMethods())
            if (m.GetCustomAttribute<T>() is { } a && (targets(a) is not { Length: > 0 } named || named.Contains(target)))
                m.Invoke(bench, null);
    }
}
