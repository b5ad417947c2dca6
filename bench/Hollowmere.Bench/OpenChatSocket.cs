using Hollowmere.Engine.Services;

namespace Hollowmere.Bench;

/// <summary>
/// A socket that is open at once and drops what it sends, so that the chat server is not part of a measure; it
/// answers a ping ("2") with a pong ("3") when asked to, as the chat window's benchmark needs to keep its room.
/// </summary>
internal sealed class OpenChatSocket(Uri url, bool answersPings) : IWebSocketClient
{
    public Uri Url { get; } = url;
    public bool IsOpen { get; private set; }
    public event Action? Opened;
    public event Action<string>? MessageReceived;
    public event Action<string>? ErrorRaised;
    public event Action? Closed;

    public bool Connect(TimeSpan timeout, CancellationToken cancel)
    {
        IsOpen = true;
        Opened?.Invoke();
        return true;
    }

    public bool Send(string text)
    {
        if (answersPings && text == "2") MessageReceived?.Invoke("3");
        return IsOpen;
    }

    public void Close()
    {
        IsOpen = false;
        Closed?.Invoke();
        ErrorRaised?.Invoke("");
    }

    public void Receive(string text) => MessageReceived?.Invoke(text);
    public void Dispose() { }
}

/// <summary>Makes <see cref="OpenChatSocket"/>s and keeps the last one made.</summary>
internal sealed class OpenChatSockets(bool answersPings) : IWebSocketFactory
{
    public OpenChatSocket? Last;
    public IWebSocketClient Create(Uri url) => Last = new OpenChatSocket(url, answersPings);
}
