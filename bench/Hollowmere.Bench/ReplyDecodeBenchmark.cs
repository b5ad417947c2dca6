using System.Buffers;
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Hollowmere.Game;
using MessagePack;

namespace Hollowmere.Bench;

/// <summary>
/// Decoding hostile reply bodies on the main thread: bodies just inside <see cref="ReplyLimits"/> that make
/// the decoder work hardest (many small maps, many small values, short texts, one large text), and bodies
/// past them (10 MB of empty maps, a list of empty maps past the container limit) that the scan refuses
/// before anything is decoded. <c>-- --replies</c> (see <see cref="Quick"/>) prints the bytes allocated and
/// the time of each once.
/// </summary>
[MemoryDiagnoser]
public class ReplyDecodeBenchmark
{
    /// <summary>The bodies by name.</summary>
    public static readonly IReadOnlyDictionary<string, Func<byte[]>> Bodies = new Dictionary<string, Func<byte[]>>
    {
        ["10 MB of empty maps (refused)"] = () => ListOf(10_000_000, (ref MessagePackWriter w) => w.WriteMapHeader(0)),
        ["empty maps past the container limit (refused)"] = () => ListOf(ReplyLimits.MaxContainers, (ref MessagePackWriter w) => w.WriteMapHeader(0)),
        ["the most empty maps, padded to the size bound"] = () => Padded(ListOf(ReplyLimits.MaxContainers - 2, (ref MessagePackWriter w) => w.WriteMapHeader(0), pad: true)),
        ["the most maps of four small entries, padded to the size bound"] = () => Padded(ListOf(ReplyLimits.MaxContainers - 2, (ref MessagePackWriter w) =>
        {
            w.WriteMapHeader(4);
            for (int k = 0; k < 4; k++)
            {
                w.Write(k);
                w.Write(k + 1);
            }
        }, pad: true)),
        ["the most small integers"] = () => ListOf(ReplyLimits.MaxValues - 7, (ref MessagePackWriter w) => w.Write(7)),
        ["the most seven-letter texts"] = () => ListOf(ReplyLimits.MaxValues - 7, (ref MessagePackWriter w) => w.Write("abcdefg")),
        ["one text at the size bound"] = () => Padded(ListOf(0, (ref MessagePackWriter _) => { }, pad: true)),
    };

    [ParamsSource(nameof(Names))]
    public string Body = "";

    public static IEnumerable<string> Names => Bodies.Keys;

    private byte[] _body = [];

    [GlobalSetup]
    public void Setup() => _body = Bodies[Body]();

    [Benchmark]
    public bool Decode() => ReplyMap.TryDecode(_body, out _) is not null;

    /// <summary>Prints, for every body, its size, whether it is accepted, the bytes one decode allocates and its time.</summary>
    public static void Quick()
    {
        foreach (var (name, make) in Bodies)
        {
            byte[] body = make();
            ReplyMap.TryDecode(body, out _);   // warm up
            GC.Collect();
            long before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            var reply = ReplyMap.TryDecode(body, out string error);
            watch.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"{name}: {body.Length / 1048576.0:F2} MiB body, {(reply is null ? "refused (" + error + ")" : "accepted")}, " +
                $"{bytes / 1048576.0:F1} MiB allocated, {watch.Elapsed.TotalMilliseconds:F1} ms");
        }
    }

    private delegate void Element(ref MessagePackWriter w);

    /// <summary>A reply map { "mode": "mtrl", "retcd": 0, "data": [ n elements ] }, with a "pad" key last when asked.</summary>
    private static byte[] ListOf(int n, Element element, bool pad = false)
    {
        var buffer = new ArrayBufferWriter<byte>();
        var w = new MessagePackWriter(buffer);
        w.WriteMapHeader(pad ? 4 : 3);
        w.Write("mode");
        w.Write("mtrl");
        w.Write("retcd");
        w.Write(0);
        w.Write("data");
        w.WriteArrayHeader(n);
        for (int i = 0; i < n; i++) element(ref w);
        if (pad) w.Write("pad");
        w.Flush();
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>The body followed by a text (str32) that brings it to exactly <see cref="ReplyLimits.MaxBodyBytes"/>.</summary>
    private static byte[] Padded(byte[] head)
    {
        var body = new byte[ReplyLimits.MaxBodyBytes];
        head.CopyTo(body, 0);
        int length = body.Length - head.Length - 5;
        body[head.Length] = 0xDB;
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(body.AsSpan(head.Length + 1), length);
        body.AsSpan(head.Length + 5).Fill((byte)'a');
        return body;
    }
}
