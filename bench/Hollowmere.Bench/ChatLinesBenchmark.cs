using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game;
using Hollowmere.Game.SocketIO;

namespace Hollowmere.Bench;

/// <summary>
/// The guild chat holding 2,000 lines while 20 arrive a second, with the chat window open on its CHAT tab:
/// 600 frames of 1/60 s, a line every third frame. Each arriving line comes in as the chat server's text message
/// on the socket, is decoded and queued, and the connection's per-frame pump hands it to the chat, which stores
/// it, reports it read and refreshes the line list (the tab's lines filtered again and the pooled rows laid out).
/// Against <see cref="RawLoop"/>: the same lines parsed from the same texts, appended and filtered by the same
/// tab into a plain list in the same way (written in place over a list sized for every line), and as many plain
/// rows as the list has filled again with the sender, level and text of their lines. A run starts from the same 2,000 lines. The frames without a line allocate nothing.
/// </summary>
public sealed class ChatLinesBenchmark
{
    public const int Held = 2_000, Frames = 600, Every = 3;

    private HeadlessHost _host = null!;
    private SocketIOManager _chat = null!;
    private ChatScroll _list = null!;
    private OpenChatSocket _socket = null!;
    private Action _pump = null!;
    private string[] _messages = null!;
    private s_chatData[] _start = null!;
    private readonly List<s_chatData> _rawLines = new();
    private readonly List<s_chatData> _rawShown = new();
    private (string?, int, string?)[] _rawRows = [];

    public void Setup()
    {
        var settings = new Settings().Set("Net.CipherPassword", "chat-lines-bench-3Kq");
        var sockets = new OpenChatSockets(answersPings: true);
        _host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w =>
        {
            GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/")));
            w.SetService<IWebSocketFactory>(sockets);
        });
        StateManager.Instance.ActiveRealServer = false;
        StateManager.Instance.ActiveTutorial = false;
        _chat = SocketIOManager.Instance ?? throw new InvalidOperationException("no chat manager");
        _chat.guildRequestId = 77;
        _chat.ChatConnectInit();
        for (int i = 0; i < 200 && !(_chat.socket != null && _chat.socket.IsSocketOpen); i++)
        {
            Thread.Sleep(5);
            _host.Step();
        }
        _host.Step();
        _socket = sockets.Last ?? throw new InvalidOperationException("no socket");
        if (_chat.socket == null || !_chat.socket.IsSocketOpen) throw new InvalidOperationException("the chat socket did not open");
        _pump = BenchTiming.Hook(_chat.socket, "OnFrame");

        _start = new s_chatData[Held];
        for (int i = 0; i < Held; i++)
            _start[i] = new s_chatData { chatNickName = "member" + (i % 30), chatData = "line " + i, chatKind = (i % 4) switch { 0 => 5, 1 => 9, _ => 0 }, chatUserLv = 10 };
        _chat.chatEmoticonMainList = [new s_chatEmoticonData { chatEmoticonIndex = 1, chatEmoticonName = "emo", chatEmoticonKind = 1 }];
        var ui = UiManager.Instance ?? throw new InvalidOperationException("no panel registry");
        var root = ui.GetUiRoot2D();
        if (root == null)
        {
            root = new SceneObject(_host.World, "UI Root") { Tag = UiManager.UiRootTag, Layer = Layers.Ui };
            root.AddComponent<Engine.Ui.UiRoot>();
        }
        var obj = _host.World.Templates.Instantiate(UIMain.ChatTemplate, root.Transform) ?? throw new InvalidOperationException("no chat window");
        var window = obj.GetComponent<UIChat>() ?? throw new InvalidOperationException("no chat window script");
        Reset();
        window.StartUIChat();
        _list = window.chatScroll ?? throw new InvalidOperationException("no line list");
        _list.ChatScrollSet(0);
        window.ChatUiSlide();
        _list.ChangeToggle(2, _list.gChatToggleList[2]!.Value ? _list.gChatToggleList[2]! : Switch(_list.gChatToggleList[2]!));

        if (_list.baseCount <= 0) throw new InvalidOperationException("the line list has no rows");
        _rawRows = new (string?, int, string?)[_list.baseCount];
        _messages = new string[Frames / Every];
        for (int i = 0; i < _messages.Length; i++)
        {
            var line = new JsonObject { ["username"] = "member" + (i % 30), ["data"] = "arriving " + i, ["gtype"] = i % 5 == 0 ? 5 : 0, ["lvl"] = 12, ["userid"] = 8000 + i % 30, ["idx"] = 1000 + i };
            _messages[i] = "42" + new JsonArray("updatechat", line).ToJsonString();
        }
        Run();
        RawLoop();
        if (_list.gShowChatDataList.Count != _rawShown.Count) throw new InvalidOperationException($"the list shows {_list.gShowChatDataList.Count} lines, the raw filter {_rawShown.Count}");
    }

    private static Engine.Ui.Toggle Switch(Engine.Ui.Toggle toggle)
    {
        toggle.Set(true, notify: false);
        return toggle;
    }

    private void Reset()
    {
        _chat.chatList.Clear();
        _chat.chatList.AddRange(_start);
    }

    public void Run()
    {
        Reset();
        for (int f = 0; f < Frames; f++)
        {
            if (f % Every == 0) _socket.Receive(_messages[f / Every]);
            _pump();
        }
    }

    public void RawLoop()
    {
        _rawLines.Clear();
        _rawLines.AddRange(_start);
        for (int f = 0; f < Frames; f++)
        {
            if (f % Every != 0) continue;
            var args = JsonNode.Parse(_messages[f / Every].AsSpan(2).ToString())!.AsArray();
            var o = args[1]!.AsObject();
            _rawLines.Add(new s_chatData { chatNickName = (string)o["username"]!, chatData = (string)o["data"]!, chatKind = (int)o["gtype"]!, chatUserLv = (int)o["lvl"]! });
            // The same filter as the list's, in place over the lines, then the same rows filled again.
            var lines = CollectionsMarshal.AsSpan(_rawLines);
            CollectionsMarshal.SetCount(_rawShown, lines.Length);
            var shown = CollectionsMarshal.AsSpan(_rawShown);
            int count = 0;
            for (int i = 0; i < lines.Length; i++)
                if (lines[i].chatKind is < 5 or > 8) shown[count++] = lines[i];
            CollectionsMarshal.SetCount(_rawShown, count);
            for (int r = 0; r < _rawRows.Length; r++)
            {
                var row = r < count ? shown[r] : default;
                _rawRows[r] = (row.chatNickName, row.chatUserLv, row.chatData);
            }
        }
    }

    /// <summary>
    /// Runs <paramref name="run"/> until its best time stops improving: half-second blocks, until two blocks in a row
    /// come within 3 % of the best so far (at most <paramref name="longest"/>). The runtime compiles the many methods
    /// of the chat's path in tiers, the last after a profiling tier, on a background thread; on a busy machine that
    /// takes seconds, and a measure taken before it ends weighs the compiler's progress, not the chat's code. The
    /// seconds it took.
    /// </summary>
    internal static double WarmUntilSteady(Action run, TimeSpan longest)
    {
        var total = System.Diagnostics.Stopwatch.StartNew();
        double best = double.MaxValue;
        int steady = 0;
        while (steady < 2 && total.Elapsed < longest)
        {
            double block = double.MaxValue;
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(0.5))
            {
                long start = System.Diagnostics.Stopwatch.GetTimestamp();
                run();
                block = Math.Min(block, System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            steady = block >= best * 0.97 ? steady + 1 : 0;
            best = Math.Min(best, block);
        }
        return total.Elapsed.TotalSeconds;
    }

    public static void Quick()
    {
        var bench = new ChatLinesBenchmark();
        bench.Setup();
        double warmed = WarmUntilSteady(bench.Run, TimeSpan.FromSeconds(ShortRun.Seconds(12, 0.5)));
        var (ours, raw, bytes) = BenchTiming.CompareAlternating(bench.Run, bench.RawLoop);
        // An idle frame: the pump with nothing queued.
        for (int i = 0; i < 10; i++) bench._pump();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++) bench._pump();
        long idle = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "guild chat, {0} lines held, {1} arriving over {2} frames: {3:F3} ms a run, raw filter {4:F3} ms; {5:F2} times (goal: within 2);"
            + " {6:F0} bytes a run, {7:F1} bytes an idle frame (goal: 0); warmed {8:F1} s",
            Held, Frames / Every, Frames, ours, raw, ours / raw, bytes, (double)idle / Frames, warmed));
        bench._host.Dispose();
    }
}
