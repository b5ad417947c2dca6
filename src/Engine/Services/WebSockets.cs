using System.Net.WebSockets;
using System.Text;

namespace Hollowmere.Engine.Services;

/// <summary>
/// One WebSocket to one address, opened and re-opened by its owner: open (blocking, bounded), send text, close,
/// the open state, and notifications of opening, text messages, errors and closing. The notifications arrive
/// on a thread of the client, never on the main thread. Sends may come from several threads at once; they go
/// out one at a time. A send on a socket that is not open is dropped (false), never thrown.
/// </summary>
public interface IWebSocketClient : IDisposable
{
    Uri Url { get; }

    /// <summary>The socket is open.</summary>
    bool IsOpen { get; }

    /// <summary>Opens the socket, blocking until it is open, it failed, <paramref name="timeout"/> passed or <paramref name="cancel"/> fired; true when open. A socket that is open stays as it is.</summary>
    bool Connect(TimeSpan timeout, CancellationToken cancel);

    /// <summary>Sends one text message; false when the socket is not open or the send failed.</summary>
    bool Send(string text);

    /// <summary>Closes the socket (without waiting for the other side); nothing when it is not open.</summary>
    void Close();

    event Action? Opened;
    event Action<string>? MessageReceived;
    event Action<string>? ErrorRaised;
    event Action? Closed;
}

/// <summary>Makes WebSockets: a world's service, so tests can stand a peer of their own in for the network.</summary>
public interface IWebSocketFactory
{
    IWebSocketClient Create(Uri url);
}

/// <summary>WebSockets of the base library's <see cref="ClientWebSocket"/>.</summary>
public sealed class ClientWebSocketFactory : IWebSocketFactory
{
    public IWebSocketClient Create(Uri url) => new ClientWebSocketClient(url);
}

/// <summary>
/// An <see cref="IWebSocketClient"/> over <see cref="ClientWebSocket"/>: each open makes a new socket (a closed
/// one cannot be opened again) and a receiving thread for it; sends go through one lock, since the base
/// library's socket takes one send at a time. A text message larger than <see cref="MaxMessageBytes"/> closes the socket.
/// </summary>
public sealed class ClientWebSocketClient : IWebSocketClient
{
    public const int MaxMessageBytes = 1 << 20;
    private static readonly TimeSpan SendBound = TimeSpan.FromSeconds(10);

    private readonly object _sendLock = new();
    private readonly object _stateLock = new();
    private ClientWebSocket? _socket;
    private CancellationTokenSource? _life;
    private bool _disposed;

    public ClientWebSocketClient(Uri url)
    {
        ArgumentNullException.ThrowIfNull(url);
        Url = url;
    }

    public Uri Url { get; }
    public bool IsOpen => Volatile.Read(ref _socket)?.State == WebSocketState.Open;

    public event Action? Opened;
    public event Action<string>? MessageReceived;
    public event Action<string>? ErrorRaised;
    public event Action? Closed;

    public bool Connect(TimeSpan timeout, CancellationToken cancel)
    {
        ClientWebSocket socket;
        CancellationTokenSource life;
        lock (_stateLock)
        {
            if (_disposed) return false;
            if (IsOpen) return true;
            Drop();
            socket = new ClientWebSocket();
            life = new CancellationTokenSource();
        }
        using var bound = CancellationTokenSource.CreateLinkedTokenSource(cancel, life.Token);
        bound.CancelAfter(timeout);
        try
        {
            socket.ConnectAsync(Url, bound.Token).GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or HttpRequestException or IOException or InvalidOperationException)
        {
            socket.Dispose();
            life.Dispose();
            ErrorRaised?.Invoke(e.Message);
            return false;
        }
        lock (_stateLock)
        {
            if (_disposed)
            {
                socket.Dispose();
                life.Dispose();
                return false;
            }
            _socket = socket;
            _life = life;
        }
        var reader = new Thread(() => ReceiveLoop(socket, life.Token)) { IsBackground = true, Name = "websocket receive" };
        reader.Start();
        Opened?.Invoke();
        return true;
    }

    public bool Send(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var socket = Volatile.Read(ref _socket);
        if (socket == null || socket.State != WebSocketState.Open) return false;
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        lock (_sendLock)
        {
            try
            {
                using var bound = new CancellationTokenSource(SendBound);
                socket.SendAsync(bytes, WebSocketMessageType.Text, true, bound.Token).GetAwaiter().GetResult();
                return true;
            }
            catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException or IOException or InvalidOperationException)
            {
                ErrorRaised?.Invoke(e.Message);
                return false;
            }
        }
    }

    public void Close()
    {
        lock (_stateLock) Drop();
    }

    public void Dispose()
    {
        lock (_stateLock)
        {
            _disposed = true;
            Drop();
        }
    }

    // Under _stateLock: ends the current socket; its receiving thread then reports the close.
    private void Drop()
    {
        var socket = _socket;
        var life = _life;
        _socket = null;
        _life = null;
        if (life != null)
        {
            life.Cancel();
            life.Dispose();
        }
        socket?.Abort();
        socket?.Dispose();
    }

    // A listener that fails on one message does not end the receiving.
    private void Deliver(string text)
    {
        try
        {
            MessageReceived?.Invoke(text);
        }
        catch (Exception e)
        {
            ErrorRaised?.Invoke("a message listener failed: " + e.GetType().Name);
        }
    }

    private void ReceiveLoop(ClientWebSocket socket, CancellationToken life)
    {
        var buffer = new byte[8192];
        var message = new MemoryStream();
        try
        {
            while (!life.IsCancellationRequested && socket.State == WebSocketState.Open)
            {
                var got = socket.ReceiveAsync(buffer, life).GetAwaiter().GetResult();
                if (got.MessageType == WebSocketMessageType.Close) break;
                message.Write(buffer, 0, got.Count);
                if (message.Length > MaxMessageBytes)
                {
                    ErrorRaised?.Invoke("message too large");
                    break;
                }
                if (!got.EndOfMessage) continue;
                if (got.MessageType == WebSocketMessageType.Text) Deliver(Encoding.UTF8.GetString(message.GetBuffer(), 0, (int)message.Length));
                message.SetLength(0);
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException or IOException or InvalidOperationException)
        {
            if (!life.IsCancellationRequested) ErrorRaised?.Invoke(e.Message);
        }
        lock (_stateLock)
        {
            if (ReferenceEquals(_socket, socket)) Drop();
        }
        Closed?.Invoke();
    }
}
