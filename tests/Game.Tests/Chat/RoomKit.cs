using System.Text.Json;
using System.Text.Json.Nodes;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Chat;

/// <summary>
/// A WebSocket that stands in for the chat server: it opens at once (or once the factory's opening gate is
/// set, like a slow server), answers PING, records what is sent and lets the test deliver messages.
/// </summary>
public sealed class FakeSocket(Uri url, bool refuse, ManualResetEventSlim? opening = null) : IWebSocketClient
{
    private readonly List<string> _sent = new();
    private readonly object _state = new();
    private volatile bool _open;

    public Uri Url { get; } = url;
    public bool IsOpen => _open;
    public int Attempts;

    public event Action? Opened;
    public event Action<string>? MessageReceived;
    public event Action<string>? ErrorRaised;
    public event Action? Closed;

    public bool Connect(TimeSpan timeout, CancellationToken cancel)
    {
        Interlocked.Increment(ref Attempts);
        if (refuse)
        {
            ErrorRaised?.Invoke("refused");
            return false;
        }
        while (opening != null && !opening.Wait(10))
            if (cancel.IsCancellationRequested) return false;
        if (_open) return true;
        _open = true;
        Opened?.Invoke();
        MessageReceived?.Invoke("0{\"sid\":\"fake\"}");
        MessageReceived?.Invoke("40");
        return true;
    }

    public bool Send(string text)
    {
        if (!_open) return false;
        lock (_sent) _sent.Add(text);
        if (text == "2") MessageReceived?.Invoke("3");
        return true;
    }

    // Of two threads that close the socket at once, one closes it and reports the close; the other finds it closed.
    public void Close()
    {
        lock (_state)
        {
            if (!_open) return;
            _open = false;
        }
        Closed?.Invoke();
    }

    /// <summary>The server drops the connection.</summary>
    public void Drop() => Close();

    public void Receive(string message) => MessageReceived?.Invoke(message);

    public string[] Sent()
    {
        lock (_sent) return _sent.ToArray();
    }

    public void Dispose() => _open = false;
}

public sealed class FakeSockets : IWebSocketFactory
{
    public readonly List<FakeSocket> Made = new();
    public bool Refuse;

    /// <summary>Sockets open only while this is set: reset it to hold them connecting.</summary>
    public readonly ManualResetEventSlim Opening = new(true);

    public IWebSocketClient Create(Uri url)
    {
        var socket = new FakeSocket(url, Refuse, Opening);
        lock (Made) Made.Add(socket);
        return socket;
    }

    public FakeSocket Last
    {
        get
        {
            lock (Made) return Made[^1];
        }
    }
}

/// <summary>
/// A scripted game server and a fake chat server: the player "me" (id 7001, level 12) in the own town, in the
/// guild room 77; the chat window built from its template under a UI root, tapped where it is drawn.
/// </summary>
public sealed class RoomRig : IDisposable
{
    public const long Me = 7001;
    public const string MyName = "me";
    public const int Room = 77;

    public readonly HeadlessHost Host;
    public readonly FakeSockets Sockets = new();
    private double _idx;

    public RoomRig()
    {
        Host = WireKit.Host();
        UiTaps.Enable(Host.World);
        Host.World.SetService<IWebSocketFactory>(Sockets);
        ChatTemplates.Register(Host.World);
        var user = UserDataManager.Instance;
        user.UserGuid = Me;
        user.NickName = MyName;
        user.cur_UserData.level = 12;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        StateManager.Instance.ActiveTutorial = false;
        Chat.guildRequestId = Room;
        // The emoticon table as it loads: two of the main row, five of the panel.
        Chat.chatEmoticonMainList = [Emo(1, "emo_hi", 1), Emo(2, "emo_ok", 1)];
        Chat.chatEmoticonList = [Emo(3, "emo_a", 2), Emo(4, "emo_b", 2), Emo(5, "emo_c", 2), Emo(6, "emo_d", 0), Emo(7, "emo_e", 2)];
    }

    private static s_chatEmoticonData Emo(int index, string name, int kind) => new() { chatEmoticonIndex = index, chatEmoticonName = name, chatEmoticonKind = kind };

    private readonly Dictionary<string, Func<WireRequest, HttpResult>> _replies = new();

    /// <summary>The game server answers requests of a mode with the reply given; the others keep their empty code-0 answer.</summary>
    public void Serve(string mode, Func<WireRequest, HttpResult> reply)
    {
        if (_replies.Count == 0)
            Host.Http!.Respond(url => url.StartsWith(WireKit.Api.AbsoluteUri, StringComparison.Ordinal), request =>
            {
                var sent = WireKit.Decipher(request);
                lock (_replies)
                    if (_replies.TryGetValue(sent.Mode, out var answer)) return answer(sent);
                return WireKit.Reply(sent, sent.Mode == "svrinfo" ? ["260315120000"] : []);
            });
        lock (_replies) _replies[mode] = reply;
    }

    /// <summary>The text popups and the floating texts, with the texts of the labels given.</summary>
    public void Popups(params (int Label, string Text)[] labels)
    {
        UiPanelTemplates.RegisterPopups(Host.World);
        EffectTemplates.Register(Host.World);
        var table = LocalizationManager.Instance!;
        table.LocalizationData ??= new Dictionary<int, s_LocalizationData>();
        foreach (var (label, text) in labels) table.LocalizationData[label] = new s_LocalizationData { text = text };
    }

    /// <summary>The floating texts shown so far.</summary>
    public List<string> FloatingTexts()
        => Host.World.FindAll<QVHudTextScript>().SelectMany(t => t.mList).Select(e => e.label != null ? e.label.Text : "").ToList();

    /// <summary>The text popups standing open.</summary>
    public string[] PopupTexts()
        => Host.World.FindAll<UIPanelQVPopupScript>().Where(p => p.SceneObject.ActiveInHierarchy).Select(p => p.textLabel!.Text).ToArray();

    /// <summary>The game server answers requests of a mode with code 0 and the data given.</summary>
    public void Serve(string mode, params object?[] data) => Serve(mode, sent => WireKit.Reply(sent, data));

    public SocketIOManager Chat => SocketIOManager.Instance!;
    public QVGuildManager Guild => QVGuildManager.Instance!;
    public FakeSocket Socket => Sockets.Last;

    /// <summary>Sets the connection up and runs frames until the socket is open and the open state reached the main thread.</summary>
    public void Connect()
    {
        Chat.ChatConnectInit();
        AwaitNewSocket();
        Until(() => Chat.socket != null && Chat.socket.IsSocketOpen, "the socket opens");
        Host.Step();
        Host.Step();
    }

    /// <summary>
    /// Waits in real time, running no frame, until the newest socket has opened when the component's socket
    /// thread has not tried it yet. The thread opens it in wall time; frames that ran on meanwhile would move the
    /// game's clock past waits that a loaded machine's thread has not caught up with.
    /// </summary>
    public void AwaitNewSocket()
    {
        FakeSocket? newest;
        lock (Sockets.Made) newest = Sockets.Made.Count > 0 ? Sockets.Made[^1] : null;
        if (newest != null && Volatile.Read(ref newest.Attempts) == 0) ChatRig.Until(() => newest.IsOpen, "the new chat socket to open");
    }

    public void Until(Func<bool> condition, string what, int frames = 600)
    {
        for (int i = 0; i < frames && !condition(); i++)
        {
            Thread.Sleep(1);
            Host.Step();
        }
        Assert.True(condition(), what);
    }

    /// <summary>The server sends a line to the room; it is handled in the next frame.</summary>
    public double Line(int kind, string data, string user = "other", long userId = 8002, bool withUserId = true, double? idx = null, int level = 9)
    {
        double at = idx ?? ++_idx;
        var line = new JsonObject { ["username"] = user, ["data"] = data, ["gtype"] = kind, ["lvl"] = level };
        if (withUserId) line["userid"] = userId;
        line["idx"] = at;
        Raw("42" + new JsonArray("updatechat", line).ToJsonString());
        return at;
    }

    public void Raw(string message)
    {
        Socket.Receive(message);
        Host.Step();
    }

    /// <summary>The payloads of the events of a name this client sent, oldest first.</summary>
    public JsonNode?[] Emitted(string name)
    {
        var found = new List<JsonNode?>();
        foreach (var socket in Sockets.Made.ToArray())
            foreach (var text in socket.Sent())
            {
                if (!text.StartsWith("42", StringComparison.Ordinal)) continue;
                int start = text.IndexOf('[');
                var args = JsonNode.Parse(text[start..])!.AsArray();
                if (args[0]!.GetValue<string>() == name) found.Add(args.Count > 1 ? args[1] : null);
            }
        return found.ToArray();
    }

    /// <summary>The field names of an emitted payload, in order.</summary>
    public static string[] Fields(JsonNode? payload) => payload!.AsObject().Select(p => p.Key).ToArray();

    /// <summary>The chat window made from its template under the UI root, started as the join routine starts it.</summary>
    public UIChat Window()
    {
        var root = Host.World.FindWithTag(UiManager.UiRootTag)!;
        var obj = Host.World.Templates.Instantiate(UIMain.ChatTemplate, root.Transform)!;
        var window = obj.GetComponent<UIChat>()!;
        window.StartUIChat();
        Until(() => !UiTaps.NetworkOverlayShown(Host.World), "the chat history's answer");
        return window;
    }

    /// <summary>The chat history's reply reached the list (its delayed notice to the list by method name).</summary>
    public void HistoryArrived(UIChat window)
    {
        var list = window.chatScroll!;
        var callbacks = DBCallBackManager.Instance;
        callbacks.StartRoutine(callbacks.CoDelayChatset(new s_RPC_DATA { rt_Object = list.SceneObject, rt_FuncName = nameof(ChatScroll.ChatScrollSet) }, 0));
        StateManager.Instance.SetLevel_2_State(LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME);
        Host.StepSeconds(0.3);
    }

    public static Button SlideTab(UIChat window) => window.Transform.Find("ChatMain/SlideTab")!.SceneObject.GetComponent<Button>()!;

    public static Toggle ListTab(UIChat window, int tab) => window.chatScroll!.gChatToggleList[tab]!;

    public void Tap(Component widget)
    {
        UiTaps.Tap(Host, widget);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
