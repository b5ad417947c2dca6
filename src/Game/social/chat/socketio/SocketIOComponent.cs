using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json.Nodes;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Timing;

namespace Hollowmere.Game.SocketIO;

/// <summary>
/// One socket.io connection to the chat server: Engine.IO over a WebSocket, Socket.IO packets in the default
/// namespace. A socket thread opens and re-opens the WebSocket (6 attempts per connection, 300 ms apart), a ping
/// thread runs the client's heartbeat (PING, then 25 s after each PONG; a cycle without a PONG for 60 s closes
/// the socket), and the WebSocket's receiving thread decodes, answers the server's PING and queues events and
/// acknowledgements, which the per-frame pump hands to the handlers on the main thread.
/// <para>
/// Each connection is a generation of its own (<see cref="Link"/>): its threads wait on its cancellation and
/// stop as soon as a newer connection starts, and what its socket receives afterwards is dropped, so an
/// earlier connection never reconnects, pings or delivers once a new one runs.
/// </para>
/// </summary>
public sealed class SocketIOComponent : Component
{
    public const string DefaultUrl = "ws://127.0.0.1:9090/socket.io/?EIO=4&transport=websocket";
    /// <summary>WebSocket open attempts of one connection, re-opens after drops included.</summary>
    public const int MaxConnectTries = 6;
    /// <summary>Longest wait for one open attempt.</summary>
    public static readonly TimeSpan ConnectAttemptBound = TimeSpan.FromSeconds(10);
    private const int PongPollMilliseconds = 200;

    public string url = DefaultUrl;
    public int reconnectDelay = 300;
    public float ackExpirationTime = 1800;
    public float pingInterval = 25;
    public float pingTimeout = 60;

    private Encoder encoder = new();
    private Decoder decoder = new();
    private Parser parser = new();
    private readonly object handlersLock = new();
    // Each name's handlers as an array, in a map replaced whole on a change (under the lock): raising an event
    // reads the current map without taking the lock and copies nothing.
    private volatile Dictionary<string, Action<SocketIOEvent>[]> handlers = new(StringComparer.Ordinal);
    private readonly List<Ack> ackList = [];
    private int packetId;
    // Filled by the receiving thread, emptied by the per-frame pump; neither waits for the other.
    private volatile ConcurrentQueue<SocketIOEvent> eventQueue = new();
    private object ackQueueLock = new();
    private Queue<Packet> ackQueue = new();
    private volatile bool wsConnected;
    private volatile string? _sid;
    private Link? _link;
    private int _generations;
    private int _seenDrops;

    /// <summary>The current connection's WebSocket, its threads and its flags.</summary>
    private sealed class Link(int generation, IWebSocketClient ws, IDeviceClock clock)
    {
        public readonly int Generation = generation;
        public readonly IWebSocketClient Ws = ws;
        public readonly IDeviceClock Clock = clock;
        public readonly CancellationTokenSource Stop = new();
        public volatile bool Connected;
        public volatile bool Pinging;
        public volatile bool Pong;
        public volatile HeartbeatPhase Phase;
        public int ConnectTryCount;
        /// <summary>Times the socket thread found the open socket closed (before opening it again).</summary>
        public int Drops;

        /// <summary>Waits, ending early when the connection is stopped; true when it was.</summary>
        public bool Wait(int milliseconds) => Stop.Token.WaitHandle.WaitOne(Math.Max(0, milliseconds));
    }

    /// <summary>The connection is active (started and neither closed nor given up).</summary>
    public bool IsConnected => Volatile.Read(ref _link)?.Connected ?? false;

    /// <summary>The current WebSocket; none before the first set-up.</summary>
    public IWebSocketClient? socket => Volatile.Read(ref _link)?.Ws;

    /// <summary>The WebSocket is open now.</summary>
    public bool IsSocketOpen => socket?.IsOpen ?? false;

    /// <summary>Where the ping thread is: waiting for a pong (its deadline taken) or resting (its interval taken).</summary>
    public HeartbeatPhase Heartbeat => Volatile.Read(ref _link)?.Phase ?? HeartbeatPhase.Idle;

    /// <summary>WebSocket open attempts since the connection started.</summary>
    public int ConnectTryCount => Volatile.Read(ref _link) is { } link ? Volatile.Read(ref link.ConnectTryCount) : 0;

    /// <summary>The Engine.IO session id of the server's OPEN packet.</summary>
    public string? sid
    {
        get => _sid;
        set => _sid = value;
    }

    /// <summary>Acknowledgements awaited.</summary>
    public int PendingAckCount
    {
        get
        {
            lock (ackList) return ackList.Count;
        }
    }

    /// <summary>
    /// Sets the component up and connects: new codec, no handlers, no acknowledgements awaited, id 0, no session,
    /// a new WebSocket for <see cref="url"/>, empty queues. The earlier connection, if any, stops at once.
    /// </summary>
    public void SocketIOInit()
    {
        encoder = World.GetService<Encoder>() ?? new Encoder();
        decoder = new Decoder();
        parser = new Parser();
        lock (handlersLock) handlers = new Dictionary<string, Action<SocketIOEvent>[]>(StringComparer.Ordinal);
        lock (ackList) ackList.Clear();
        packetId = 0;
        _sid = null;
        wsConnected = false;
        eventQueue = new ConcurrentQueue<SocketIOEvent>();
        ackQueueLock = new object();
        ackQueue = new Queue<Packet>();
        Replace(MakeLink());
        Connect();
    }

    // A new generation: its own WebSocket for the current address, whose notifications name it.
    private Link MakeLink()
    {
        var factory = World.GetService<IWebSocketFactory>() ?? new ClientWebSocketFactory();
        var ws = factory.Create(new Uri(url));
        var link = new Link(++_generations, ws, World.Clock);
        ws.Opened += () => OnSocketOpened(link);
        ws.MessageReceived += message => OnSocketMessage(link, message);
        ws.ErrorRaised += error => OnSocketError(link, error);
        ws.Closed += () => OnSocketClosed(link);
        return link;
    }

    private void Replace(Link link)
    {
        _seenDrops = 0;
        var previous = Interlocked.Exchange(ref _link, link);
        if (previous != null) Retire(previous);
    }

    /// <summary>Starts the connection: attempts counted from 0, the socket thread, then the ping thread.</summary>
    public void Connect()
    {
        var link = Volatile.Read(ref _link);
        if (link == null) return;
        if (link.Stop.IsCancellationRequested)
        {
            // The connection was closed: its threads are ending, so a new generation takes over.
            link = MakeLink();
            Replace(link);
        }
        // The tutorial manager's trace hook; the component makes no manager of its own for it.
        var tutorial = OneInstance<TutorialManager>.HasInstance ? TutorialManager.Instance : null;
        if (tutorial != null) tutorial.SocketOutput("StartConnect");
        Volatile.Write(ref link.ConnectTryCount, 0);
        if (link.Connected) return;
        link.Connected = true;
        new Thread(() => RunSocketThread(link)) { IsBackground = true, Name = "chat socket " + link.Generation }.Start();
        new Thread(() => RunPingThread(link)) { IsBackground = true, Name = "chat ping " + link.Generation }.Start();
    }

    /// <summary>Adds a handler of the event <paramref name="name"/>; handlers of one name run in the order added.</summary>
    public void On(string name, Action<SocketIOEvent> handler)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(handler);
        lock (handlersLock)
        {
            var changed = new Dictionary<string, Action<SocketIOEvent>[]>(handlers, StringComparer.Ordinal);
            changed[name] = changed.TryGetValue(name, out var list) ? [.. list, handler] : [handler];
            handlers = changed;
        }
    }

    /// <summary>Removes a handler; unknown names and handlers are ignored.</summary>
    public void Off(string name, Action<SocketIOEvent> handler)
    {
        lock (handlersLock)
        {
            if (!handlers.TryGetValue(name, out var list)) return;
            int at = Array.IndexOf(list, handler);
            if (at < 0) return;
            var changed = new Dictionary<string, Action<SocketIOEvent>[]>(handlers, StringComparer.Ordinal);
            if (list.Length == 1) changed.Remove(name);
            else changed[name] = [.. list.AsSpan(0, at), .. list.AsSpan(at + 1)];
            handlers = changed;
        }
    }

    /// <summary>Sends the event with its name alone; false when its packet could not be written (see <see cref="EmitPacket"/>).</summary>
    public bool Emit(string name) => EmitMessage(-1, Arguments(name, null));

    /// <summary>Sends the event with its name and one object; false when its packet could not be written.</summary>
    public bool Emit(string name, JsonObject data) => EmitMessage(-1, Arguments(name, data));

    /// <summary>Sends the event with the next id and awaits its acknowledgement; false when its packet could not be written.</summary>
    public bool Emit(string name, Action<JsonNode?> callback) => EmitWithAck(name, null, callback);

    /// <summary>Sends the event with its object and the next id, and awaits its acknowledgement; false when its packet could not be written.</summary>
    public bool Emit(string name, JsonObject data, Action<JsonNode?> callback) => EmitWithAck(name, data, callback);

    /// <summary>
    /// Encodes the packet and sends it; dropped when the WebSocket is not open. A packet that cannot be encoded
    /// is reported to the world's errors and dropped alone: false, nothing sent, the caller goes on. True when
    /// the packet was written and handed to the WebSocket (or there is no connection to send it on).
    /// </summary>
    public bool EmitPacket(Packet packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        var link = Volatile.Read(ref _link);
        if (link == null) return true;
        string text;
        try
        {
            text = encoder.Encode(packet);
        }
        catch (Exception x) when (x is not OutOfMemoryException)
        {
            ReportFault("encoding the packet " + EventName(packet), x);
            return false;
        }
        link.Ws.Send(text);
        return true;
    }

    // The event's name for a report: the payload's first item when it is a text.
    private static string EventName(Packet packet)
        => packet.json is JsonArray { Count: > 0 } args && args[0] is JsonValue first && first.TryGetValue(out string? name)
            ? "\"" + name + "\""
            : packet.enginePacketType.ToString();

    /// <summary>Sends the Socket.IO DISCONNECT packet "41".</summary>
    public void EmitClose() => _ = EmitPacket(new Packet(EnginePacketType.MESSAGE, SocketPacketType.DISCONNECT, -1, null));

    /// <summary>Says goodbye ("41") and ends the connection; its threads stop and close the WebSocket.</summary>
    public void Close()
    {
        EmitClose();
        var link = Volatile.Read(ref _link);
        if (link == null) return;
        Volatile.Write(ref link.ConnectTryCount, 0);
        link.Connected = false;
        link.Stop.Cancel();
    }

    protected override void OnFrame() => Pump();

    protected override void OnAppQuit() => Close();

    protected override void OnDestroyed()
    {
        var link = Interlocked.Exchange(ref _link, null);
        if (link != null) Retire(link);
    }

    /// <summary>
    /// Once a frame, unless a scene change is under way: the queued events to their handlers, the queued
    /// acknowledgements to their callbacks, "connect" or "disconnect" when the WebSocket's open state changed,
    /// and the oldest expired acknowledgement dropped.
    /// </summary>
    private void Pump()
    {
        var state = OneInstance<StateManager>.HasInstance ? StateManager.Instance : null;
        if (state != null && state.ActiveChangeScene) return;

        // The events queued by now, in the order they came; those that come meanwhile wait for the next frame.
        var events = eventQueue;
        for (int count = events.Count; count > 0 && events.TryDequeue(out var e); count--) Deliver(e);

        Packet[] acks;
        lock (ackQueueLock)
        {
            acks = ackQueue.Count == 0 ? [] : ackQueue.ToArray();
            ackQueue.Clear();
        }
        foreach (var packet in acks)
        {
            Ack? match = null;
            lock (ackList)
            {
                int at = ackList.FindIndex(a => a.packetId == packet.id);
                if (at >= 0)
                {
                    match = ackList[at];
                    ackList.RemoveAt(at);
                }
            }
            if (match == null) continue;
            try
            {
                match.Invoke(packet.json);
            }
            catch (Exception x)
            {
                ReportFault("the acknowledgement " + match.packetId.ToString(CultureInfo.InvariantCulture), x);
            }
        }

        // A socket that dropped and opened again between two frames still reaches the owner as a
        // "disconnect" and a "connect": the new socket is a new session, in no room yet.
        var link = Volatile.Read(ref _link);
        int drops = link != null ? Volatile.Read(ref link.Drops) : 0;
        if (wsConnected && drops != _seenDrops)
        {
            wsConnected = false;
            Deliver(new SocketIOEvent("disconnect"));
        }
        // A handler that set the component up again started a new connection, whose drops count from 0.
        if (ReferenceEquals(Volatile.Read(ref _link), link)) _seenDrops = drops;
        bool open = IsSocketOpen;
        if (open != wsConnected)
        {
            wsConnected = open;
            Deliver(new SocketIOEvent(open ? "connect" : "disconnect"));
        }

        lock (ackList)
        {
            if (ackList.Count > 0 && (World.Clock.LocalNow - ackList[0].time).TotalSeconds >= ackExpirationTime) ackList.RemoveAt(0);
        }
    }

    // The acknowledgement is awaited before its packet goes out: the server's answer can reach the receiving
    // thread while the send is still returning, and an answer nobody awaits yet is dropped there. A packet that
    // could not be written awaits nothing: none can come.
    private bool EmitWithAck(string name, JsonObject? data, Action<JsonNode?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        packetId++;
        var ack = new Ack(packetId, World.Clock.LocalNow, callback);
        lock (ackList) ackList.Add(ack);
        if (EmitMessage(packetId, Arguments(name, data))) return true;
        lock (ackList) ackList.Remove(ack);
        return false;
    }

    /// <summary>Sends a MESSAGE of type EVENT with the id (none when below 0) and the arguments.</summary>
    private bool EmitMessage(int id, JsonArray args) => EmitPacket(new Packet(EnginePacketType.MESSAGE, SocketPacketType.EVENT, id, args));

    private static JsonArray Arguments(string name, JsonObject? data)
    {
        ArgumentNullException.ThrowIfNull(name);
        var args = new JsonArray(JsonValue.Create(name));
        // A fresh object joins the packet as it is; one that already sits in a tree is copied.
        if (data != null) args.Add(data.Parent == null ? data : data.DeepClone());
        return args;
    }

    private void Send(Link link, Packet packet) => link.Ws.Send(encoder.Encode(packet));

    private bool IsCurrent(Link link) => ReferenceEquals(Volatile.Read(ref _link), link);

    // An earlier connection: inactive, its waits end at once, its socket closes.
    private static void Retire(Link link)
    {
        link.Connected = false;
        link.Stop.Cancel();
        link.Ws.Close();
    }

    private void Raise(SocketIOEvent e)
    {
        if (!handlers.TryGetValue(e.name, out var list)) return;
        foreach (var handler in list) handler(e);
    }

    // On the main thread a failing handler costs only its own event: the events queued behind it in the same
    // frame, the acknowledgements and the open state's change still go out. The fault is reported to the world.
    private void Deliver(SocketIOEvent e)
    {
        try
        {
            Raise(e);
        }
        catch (Exception x)
        {
            ReportFault("the handler of \"" + e.name + "\"", x);
        }
    }

    private void ReportFault(string what, Exception x)
        => World.ReportError(nameof(SocketIOComponent) + ": " + what + " failed: " + x.GetType().Name + ": " + x.Message, x);

    // "open", "close" and "error" run on the thread that reports them; a fault there must not end that thread.
    private void RaiseOffThread(Link link, string name)
    {
        if (!IsCurrent(link)) return;
        try
        {
            Raise(new SocketIOEvent(name));
        }
        catch (Exception)
        {
            // The owner's handlers of these events do nothing; a failing one is dropped with its event.
        }
    }

    private void OnSocketOpened(Link link) => RaiseOffThread(link, "open");

    private void OnSocketError(Link link, string error) => RaiseOffThread(link, "error");

    private void OnSocketClosed(Link link) => RaiseOffThread(link, "close");

    // The receiving thread: decode, answer PING, queue events and acknowledgements; a packet that cannot be
    // read is dropped and the thread goes on.
    private void OnSocketMessage(Link link, string message)
    {
        if (!IsCurrent(link)) return;
        try
        {
            Receive(link, message);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            // A payload of an unexpected shape is dropped like one that does not parse.
        }
    }

    private void Receive(Link link, string message)
    {
        Packet? packet = decoder.Decode(message);
        if (packet == null) return;
        switch (packet.enginePacketType)
        {
            case EnginePacketType.OPEN:
                if (packet.json is JsonObject open && open["sid"] is JsonValue id && id.TryGetValue(out string? s)) _sid = s;
                RaiseOffThread(link, "open");
                break;
            case EnginePacketType.CLOSE:
                RaiseOffThread(link, "close");
                break;
            case EnginePacketType.PING:
                Send(link, new Packet(EnginePacketType.PONG));
                break;
            case EnginePacketType.PONG:
                link.Pong = true;
                link.Pinging = false;
                break;
            case EnginePacketType.MESSAGE:
                OnMessagePacket(packet);
                break;
        }
    }

    private void OnMessagePacket(Packet packet)
    {
        if (packet.json == null) return;
        if (packet.socketPacketType == SocketPacketType.ACK)
        {
            bool awaited;
            lock (ackList) awaited = ackList.Exists(a => a.packetId == packet.id);
            if (!awaited) return;
            lock (ackQueueLock) ackQueue.Enqueue(packet);
        }
        else if (packet.socketPacketType == SocketPacketType.EVENT)
        {
            SocketIOEvent e;
            try
            {
                e = parser.Parse(packet);
            }
            catch (SocketIOException)
            {
                return;
            }
            eventQueue.Enqueue(e);
        }
    }

    private void RunSocketThread(Link link)
    {
        bool opened = false;
        while (true)
        {
            if (!link.Connected || !IsCurrent(link))
            {
                link.Ws.Close();
                return;
            }
            if (link.Ws.IsOpen)
            {
                link.Wait(reconnectDelay);
                continue;
            }
            if (opened)
            {
                opened = false;
                Interlocked.Increment(ref link.Drops);
            }
            if (Volatile.Read(ref link.ConnectTryCount) < MaxConnectTries)
            {
                // Counted before it is made: the socket may be open (and the frame's pump report "connect")
                // before the attempt returns, and the count must already include it then.
                Interlocked.Increment(ref link.ConnectTryCount);
                opened = link.Ws.Connect(ConnectAttemptBound, link.Stop.Token);
                link.Wait(reconnectDelay);
                continue;
            }
            // Given up: this generation ends; a later Connect starts a new one.
            link.Connected = false;
            link.Stop.Cancel();
        }
    }

    private void RunPingThread(Link link)
    {
        long interval = (long)(pingInterval * 1000);
        long cutOff = (long)(pingTimeout * 1000);
        while (link.Connected && IsCurrent(link))
        {
            if (!wsConnected)
            {
                if (link.Wait(reconnectDelay)) return;
                continue;
            }
            link.Pinging = true;
            link.Pong = false;
            Send(link, new Packet(EnginePacketType.PING));
            long sent = link.Clock.TickCount;
            link.Phase = HeartbeatPhase.AwaitingPong;
            while (link.Ws.IsOpen && link.Pinging && link.Clock.TickCount - sent < cutOff)
            {
                if (link.Wait(PongPollMilliseconds)) return;
            }
            link.Pinging = false;
            if (!link.Pong) link.Ws.Close();
            long rest = link.Clock.TickCount;
            link.Phase = HeartbeatPhase.Resting;
            while (link.Connected && link.Clock.TickCount - rest < interval)
            {
                if (link.Wait(PongPollMilliseconds)) return;
            }
            link.Phase = HeartbeatPhase.Idle;
        }
    }
}

/// <summary>The ping thread's phase: between pings, waiting for a pong, or resting out the interval.</summary>
public enum HeartbeatPhase
{
    Idle,
    AwaitingPong,
    Resting,
}
