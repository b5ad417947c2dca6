using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Hollowmere.Engine;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Timing;
using Hollowmere.Game;

namespace Hollowmere.Bench;

/// <summary>
/// The achievement progress hook: 400 reports (<see cref="QuestManager.ArchiveStateChange"/>) over 1,000 records of
/// four kinds (finished buildings of a category, grade-ups from a grade, stages on one board, production of a
/// category), against <see cref="RawLoop"/>, the same tests written out by hand over plain rows. No report changes
/// anything (a house for a factory category, a grade too low, another board, a mill for a bakery category), so
/// every record of the kind is tested and nothing is sent: those reports allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AchievementBenchmark
{
    public const int Records = 1_000;
    public const int Reports = 400;

    private readonly record struct RawRow(int Kind, int Target, int SubTarget, int Value, int Progress);
    private readonly record struct Report(int Kind, int Target, int ObjValue, long Amount);

    private static readonly Report[] ReportShapes =
    [
        new(1, 1004, 4, 1),
        new(16, 3, 2, 0),
        new(20, 4, 0, 1),
        new(11, 1007, 6, 3),
    ];

    private World _world = null!;
    private QuestManager _quests = null!;
    private RawRow[] _raw = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions
        {
            Clock = new ManualClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)),
            RandomSeed = 7,
            Input = new ScriptedInput(),
        });
        _quests = QuestManager.Instance;
        var records = new List<s_UserAchieveData>(Records);
        _raw = new RawRow[Records];
        for (int i = 0; i < Records; i++)
        {
            var row = (i % 4) switch
            {
                0 => Row(i, 1, 0, 3),
                1 => Row(i, 16, 0, 5),
                2 => Row(i, 20, 120, 0),
                _ => Row(i, 11, 0, 4),
            };
            records.Add(new s_UserAchieveData
            {
                achieveIndex = i, achieveSubIndex = 1, progress = 1, uiActive = 1, rewardDataList = [], achieveDBData = row,
            });
            _raw[i] = new RawRow(row.archiv_kind, row.archiv_target, row.archiv_sub_target, row.archiv_value, 1);
        }
        _quests.UserArchiveData = records;
    }

    private static s_AchieveData Row(int index, int kind, int target, int subTarget)
        => new()
        {
            archiv_index = index, archiv_sub_index = 1, archiv_kind = kind, archiv_target = target, archiv_sub_target = subTarget,
            archiv_value = 1_000_000, archiv_title = "", archiv_subject = "", archiv_icon = "",
        };

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>400 reports through the hook; answers the records left at their progress.</summary>
    [Benchmark]
    public int Hook()
    {
        for (int r = 0; r < Reports; r++)
        {
            var report = ReportShapes[r % ReportShapes.Length];
            _quests.ArchiveStateChange(report.Kind, report.Target, report.ObjValue, report.Amount);
        }
        return _quests.UserArchiveData.Count;
    }

    /// <summary>The same 400 reports, the hook's tests written out over plain rows.</summary>
    [Benchmark(Baseline = true)]
    public int RawLoop()
    {
        int unchanged = 0;
        var rows = _raw;
        for (int r = 0; r < Reports; r++)
        {
            var report = ReportShapes[r % ReportShapes.Length];
            for (int i = 0; i < rows.Length; i++)
            {
                ref readonly var row = ref rows[i];
                if (row.Kind != report.Kind || row.Progress >= row.Value) continue;
                if (row.Target != 0 && row.Target != report.Target) continue;
                int p = row.Progress;
                switch (report.Kind)
                {
                    case 1:
                        if (QuestManager.SubTypeCheck(row.SubTarget, report.ObjValue)) p++;
                        break;
                    case 16:
                        if (report.ObjValue < row.SubTarget) continue;
                        p++;
                        break;
                    case 11:
                        if (QuestManager.SubTypeCheck(row.SubTarget, report.ObjValue)) p += (int)report.Amount;
                        break;
                    default:
                        p += (int)report.Amount;
                        break;
                }
                if (p == row.Progress) unchanged++;
            }
        }
        return unchanged;
    }

    /// <summary>Best of seven runs of each, their ratio (within 2 is the aim) and the bytes the hook's reports allocate (none is the aim).</summary>
    public static void Quick()
    {
        var bench = new AchievementBenchmark();
        bench.Setup();
        var (hook, raw, bytes) = BenchTiming.Compare(() => bench.Hook(), () => bench.RawLoop());
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "achievements, {0} reports over {1} records: hook {2:F3} ms, raw loop {3:F3} ms, ratio {4:F2} (aim: within 2), {5} bytes allocated; {6} engine errors",
            Reports, Records, hook, raw, hook / raw, bytes, bench._world.Errors.Count));
        foreach (var e in bench._world.Errors.Take(5)) Console.WriteLine("  " + e);
        bench.Cleanup();
    }
}
