using System.Globalization;
using System.Text.Json.Nodes;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game.SocketIO;

namespace Hollowmere.Bench;

/// <summary>
/// The chat's socket.io client reading "updatechat" lines: 2,000 lines a run, 20 arriving between two frames, each
/// handed by the socket's receiving side to the component (decoded, its event read and queued) and by the
/// per-frame pump to a handler that keeps the line's object. Against <see cref="RawLoop"/>: a minimal client of the
/// same protocol, which takes the same texts apart as the tests' bare client does (the "42" prefix cut off, the
/// payload parsed, the name and the object checked, the object kept as a copy of its own).
/// </summary>
public sealed class ChatClientBenchmark
{
    public const int Lines = 2_000, PerFrame = 20;

    private HeadlessHost _host = null!;
    private SocketIOComponent _client = null!;
    private OpenChatSocket _socket = null!;
    private Action _pump = null!;
    private string[] _messages = null!;
    private readonly List<JsonObject?> _kept = new(Lines);
    private readonly List<JsonObject> _rawKept = new(Lines);

    public void Setup()
    {
        var sockets = new OpenChatSockets(answersPings: false);
        _host = new HeadlessHost(new HeadlessOptions(), w => w.SetService<IWebSocketFactory>(sockets));
        var obj = new SceneObject(_host.World, "chat client");
        _client = obj.AddComponent<SocketIOComponent>();
        _client.SocketIOInit();
        _client.On("updatechat", e => _kept.Add(e.data));
        for (int i = 0; i < 400 && !_client.IsSocketOpen; i++) Thread.Sleep(5);
        _socket = sockets.Last ?? throw new InvalidOperationException("no socket");
        if (!_client.IsSocketOpen) throw new InvalidOperationException("the chat socket did not open");
        _pump = BenchTiming.Hook(_client, "OnFrame");
        _pump();

        _messages = new string[Lines];
        for (int i = 0; i < Lines; i++)
        {
            var line = new JsonObject { ["username"] = "member" + (i % 30), ["data"] = "arriving line " + i + " of the guild's chat", ["gtype"] = i % 5 == 0 ? 5 : 0, ["lvl"] = 12, ["userid"] = 8000 + i % 30, ["idx"] = 1000 + i, ["linenum"] = 157 };
            _messages[i] = "42" + new JsonArray("updatechat", line).ToJsonString();
        }
        Run();
        RawLoop();
        if (_kept.Count != Lines || _rawKept.Count != Lines) throw new InvalidOperationException($"kept {_kept.Count} and {_rawKept.Count} of {Lines} lines");
        for (int i = 0; i < Lines; i++)
        {
            if (_kept[i]?.ToJsonString() != _rawKept[i].ToJsonString()) throw new InvalidOperationException("line " + i + " differs from the raw client's");
        }
    }

    public void Run()
    {
        _kept.Clear();
        for (int i = 0; i < Lines; i += PerFrame)
        {
            for (int j = i; j < i + PerFrame; j++) _socket.Receive(_messages[j]);
            _pump();
        }
    }

    public void RawLoop()
    {
        _rawKept.Clear();
        foreach (string message in _messages)
        {
            if (!message.StartsWith("42", StringComparison.Ordinal)) continue;
            if (JsonNode.Parse(message[2..]) is JsonArray { Count: 2 } args && (string?)args[0] == "updatechat" && args[1] is JsonObject line)
                _rawKept.Add((JsonObject)line.DeepClone());
        }
    }

    public static void Quick()
    {
        var bench = new ChatClientBenchmark();
        bench.Setup();
        // Both paths until their best times stop improving: the client's many methods reach their last tier later.
        double warmed = ChatLinesBenchmark.WarmUntilSteady(bench.Run, TimeSpan.FromSeconds(ShortRun.Seconds(12, 0.5)));
        warmed += ChatLinesBenchmark.WarmUntilSteady(bench.RawLoop, TimeSpan.FromSeconds(ShortRun.Seconds(12, 0.5)));
        var (ours, raw, bytes) = BenchTiming.CompareAlternating(bench.Run, bench.RawLoop);
        long before = GC.GetAllocatedBytesForCurrentThread();
        bench.RawLoop();
        long rawBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "chat client, {0} lines: {1:F0} lines a second, raw client {2:F0}; {3:F2} times (goal: within 1.2);"
            + " {4:F0} bytes a line, raw {5:F0} (goal: no more); warmed {6:F1} s",
            Lines, Lines / ours * 1000, Lines / raw * 1000, ours / raw, (double)bytes / Lines, (double)rawBytes / Lines, warmed));
        bench._host.Dispose();
    }
}
