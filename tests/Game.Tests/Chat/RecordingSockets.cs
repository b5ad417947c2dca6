/*
 * Wraps real WebSocket clients so that a test can read their traffic while the code under test
 * uses them as usual. Create puts a Recorded around a ClientWebSocketClient, and the sockets made
 * by one factory share its Wire queue and attempt counter. Socket threads may add while the test
 * reads, hence the concurrent queue and the interlocked counter.
 */
using System.Collections.Concurrent;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game.Tests.Chat;

/// <summary>Real WebSockets whose attempts, sent and received messages the test can read.</summary>
public sealed class RecordingSockets : IWebSocketFactory
{
    public readonly ConcurrentQueue<string> Wire = new();
    private int _attempts;

    public int Attempts => Volatile.Read(ref _attempts);

    /// <summary>What went over the wire, in order: "&gt; " sent, "&lt; " received.</summary>
    public string[] WireNow => [.. Wire];

    public IWebSocketClient Create(Uri url) => new Recorded(this, new ClientWebSocketClient(url));

    private sealed class Recorded : IWebSocketClient
    {
        private readonly RecordingSockets _owner;
        private readonly IWebSocketClient _inner;

        public Recorded(RecordingSockets owner, IWebSocketClient inner)
        {
            _owner = owner;
            _inner = inner;
            // Logged before it is passed on, so a handler that answers at once has its reply
            // queued after the message that caused it.
            inner.MessageReceived += m =>
            {
                owner.Wire.Enqueue("< " + m);
                MessageReceived?.Invoke(m);
            };
            inner.Opened += () => Opened?.Invoke();
            inner.Closed += () => Closed?.Invoke();
            inner.ErrorRaised += e => ErrorRaised?.Invoke(e);
        }

        public Uri Url => _inner.Url;
        public bool IsOpen => _inner.IsOpen;

        public event Action? Opened;
        public event Action<string>? MessageReceived;
        public event Action<string>? ErrorRaised;
        public event Action? Closed;

        public bool Connect(TimeSpan timeout, CancellationToken cancel)
        {
            // Counted before the outcome is known, so a failed attempt counts too.
            Interlocked.Increment(ref _owner._attempts);
            return _inner.Connect(timeout, cancel);
        }

        public bool Send(string text)
        {
            bool sent = _inner.Send(text);
            // A send that the inner socket turns down leaves no entry.
            if (sent) _owner.Wire.Enqueue("> " + text);
            return sent;
        }

        public void Close() => _inner.Close();

        public void Dispose() => _inner.Dispose();
    }
}
