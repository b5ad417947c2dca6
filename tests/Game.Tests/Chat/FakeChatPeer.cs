using System.Collections.Concurrent;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game.Tests.Chat;

/// <summary>
/// A chat server standing in for the network: every socket the component makes is recorded, opens at once
/// (or is refused), answers the client's PING unless told not to, and lets the test push messages as the
/// server would, on the test's thread (the component's "receiving thread").
/// </summary>
public sealed class FakeChatPeer : IWebSocketFactory
{
    public readonly List<FakeChatSocket> Sockets = [];
    public volatile bool Refuse;
    public volatile bool AnswerPings = true;
    /// <summary>When set, an open attempt that opened the socket waits on it before it returns.</summary>
    public volatile ManualResetEventSlim? HoldOpened;
    /// <summary>
    /// When set, the server's answer to a sent message (null: none), received before the send returns, as a
    /// server on a fast link answers before the sending thread runs on.
    /// </summary>
    public volatile Func<string, string?>? AnswerAtOnce;
    /// <summary>Milliseconds a close of an open socket takes before the socket is closed, as an abort on a slow link.</summary>
    public volatile int CloseDelay;

    public FakeChatSocket Last
    {
        get
        {
            lock (Sockets) return Sockets[^1];
        }
    }

    public IWebSocketClient Create(Uri url)
    {
        var s = new FakeChatSocket(this, url);
        lock (Sockets) Sockets.Add(s);
        return s;
    }
}

public sealed class FakeChatSocket(FakeChatPeer peer, Uri url) : IWebSocketClient
{
    // Opening and closing under one lock, as the real socket's are: of two threads that close the socket at
    // once, one closes it and the other finds it closed, so a close is counted once however many callers race.
    private readonly object _state = new();
    private volatile bool _open;
    private int _attempts;
    private int _closes;
    public readonly ConcurrentQueue<string> Sent = new();

    public Uri Url { get; } = url;
    public bool IsOpen => _open;
    public int Attempts => Volatile.Read(ref _attempts);
    public int Closes => Volatile.Read(ref _closes);
    public string[] SentNow => [.. Sent];

    public event Action? Opened;
    public event Action<string>? MessageReceived;
    public event Action<string>? ErrorRaised;
    public event Action? Closed;

    public bool Connect(TimeSpan timeout, CancellationToken cancel)
    {
        Interlocked.Increment(ref _attempts);
        if (peer.Refuse)
        {
            ErrorRaised?.Invoke("refused");
            return false;
        }
        lock (_state) _open = true;
        Opened?.Invoke();
        peer.HoldOpened?.Wait(cancel);
        return true;
    }

    public bool Send(string text)
    {
        if (!_open) return false;
        Sent.Enqueue(text);
        if (text == "2" && peer.AnswerPings) Receive("3");
        else if (peer.AnswerAtOnce?.Invoke(text) is { } answer) Receive(answer);
        return true;
    }

    /// <summary>The server sends one message.</summary>
    public void Receive(string message) => MessageReceived?.Invoke(message);

    public void Close()
    {
        lock (_state)
        {
            if (!_open) return;
            if (peer.CloseDelay > 0) Thread.Sleep(peer.CloseDelay);
            _open = false;
            Interlocked.Increment(ref _closes);
        }
        Closed?.Invoke();
    }

    public void Dispose() => Close();
}
