using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game;
using MessagePack;

namespace Hollowmere.Bench;

/// <summary>
/// A "map" reply of 5,000 units with six production rows each: decoded and applied to the unit manager's
/// server unit list (the reply decode with its body scan, then the rows read into records), against a raw
/// MessagePack decode of the same bytes. The goal is to stay within twice the raw decode.
/// </summary>
[MemoryDiagnoser]
public class MapReplyBenchmark
{
    public const int Units = 5_000;
    public const int SlotRows = 6;

    private static readonly int[] Kinds = [1001, 1003, 1004, 1006, 1007, 1008, 1020, 1030];

    private HeadlessHost _host = null!;
    private FieldUnitManager _units = null!;
    private byte[] _body = [];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HeadlessOptions { Settings = new Settings().Set("Net.CipherPassword", "bench-map-reply-3Vd") });
        _units = FieldUnitManager.Instance;
        foreach (int kind in Kinds)
        {
            var type = kind switch
            {
                1008 => FIELD_UNIT_TYPE.FIELD_ROAD,
                1030 => FIELD_UNIT_TYPE.FIELD_LAB,
                1020 => FIELD_UNIT_TYPE.FIELD_FACTORY_V0,
                _ => FIELD_UNIT_TYPE.FIELD_FACTORY_V2,
            };
            _units._fieldUnit_DB[kind] = new FieldUnitData_DB { unit_index = kind, unit_type = type, slot_num = SlotRows, buff_group = 3000 };
        }
        _body = Body();
        if (DecodeAndApply() != Units) throw new InvalidOperationException("the benchmark reply did not read as 5,000 units");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>The reply body: every unit with a construction end or none, six slot rows with completion times, half the labs at work.</summary>
    public static byte[] Body()
    {
        var rows = new object?[Units];
        for (int i = 0; i < Units; i++)
        {
            var slots = new object?[SlotRows];
            for (int s = 0; s < SlotRows; s++)
                slots[s] = new object?[] { 201 + s, s % 2 == 0 ? "260402101500" : "", 3, 2, 15, s + 1, 1, 2, 3 };
            rows[i] = new object?[]
            {
                i + 1, Kinds[i % Kinds.Length], 1 + i % 9, 0, i % 120, 0, i / 120, i % 4, i % 3 == 0 ? "260402120000" : "", 5, SlotRows, slots,
                i % 7, i % 2 == 0 ? "260402130000" : "", i % 11,
            };
        }
        return ReplyMap.Encode(new Dictionary<object, object?>
        {
            ["mode"] = "map",
            ["pong"] = new object?[] { "7", "fieldmap" },
            ["retcd"] = 0,
            ["data"] = rows,
            ["sdata"] = new object?[] { "260402120000", 1000, 50, 0, 1 },
            ["ban"] = 0,
        });
    }

    [Benchmark(Baseline = true)]
    public object? RawDecode() => MessagePackSerializer.Deserialize<object>(_body, ReplyMap.DecodeOptions);

    [Benchmark]
    public int DecodeAndApply()
    {
        var reply = ReplyMap.TryDecode(_body, out string error) ?? throw new InvalidOperationException(error);
        _units.LoadUnitListFromMsgPack(reply);
        return _units._fieldUnit_NetList.Count;
    }

    private static double Time(Action run)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var watch = Stopwatch.StartNew();
        run();
        return watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>Times both in alternating runs (so a busy machine slows both alike) and prints the best of each and their ratio.</summary>
    public static void Quick()
    {
        var bench = new MapReplyBenchmark();
        bench.Setup();
        const int runs = 20;
        double raw = double.MaxValue, applied = double.MaxValue;
        for (int i = 0; i < runs; i++)
        {
            // Each is timed after a collection, so that neither pays for the garbage of the other.
            raw = Math.Min(raw, Time(() => bench.RawDecode()));
            applied = Math.Min(applied, Time(() => bench.DecodeAndApply()));
        }
        Console.WriteLine($"map reply of {Units:N0} units with {SlotRows} production rows ({bench._body.Length / 1024.0:F0} KiB): decoded and applied in {applied:F2} ms, "
            + $"raw MessagePack decode {raw:F2} ms, ratio {applied / raw:F2} (goal at most 2)");
        bench.Cleanup();
    }
}
