using System.Text.Json.Nodes;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game.Tests.Chat;

/// <summary>
/// A bare socket.io client over one WebSocket, with no world of its own: it answers the open, sends its events as
/// "42[…]" and keeps the "updatechat" lines the chat server sends it.
/// </summary>
public sealed class RawChatClient : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);
    private readonly IWebSocketClient _socket;
    private readonly List<JsonObject> _lines = [];
    private volatile bool _joined;

    public RawChatClient(string url)
    {
        _socket = new ClientWebSocketClient(new Uri(url));
        _socket.MessageReceived += Received;
        if (!_socket.Connect(TimeSpan.FromSeconds(10), CancellationToken.None)) Assert.Fail("the raw client could not open " + url);
        Until(() => _joined, "the namespace to open");
        _socket.Send("2");
    }

    private void Received(string message)
    {
        if (message == "40") _joined = true;
        if (!message.StartsWith("42", StringComparison.Ordinal)) return;
        if (JsonNode.Parse(message[2..]) is JsonArray { Count: 2 } args && (string?)args[0] == "updatechat" && args[1] is JsonObject line)
        {
            lock (_lines) _lines.Add((JsonObject)line.DeepClone());
        }
    }

    public JsonObject[] Lines
    {
        get
        {
            lock (_lines) return [.. _lines];
        }
    }

    public void Emit(string name, JsonObject data) => Assert.True(_socket.Send("42" + new JsonArray(name, data.DeepClone()).ToJsonString()));

    /// <summary>Sends a message as it is written, for text the JSON writer would not write.</summary>
    public void Send(string message) => Assert.True(_socket.Send(message));

    /// <summary>Waits until the server has sent this client <paramref name="count"/> lines in all.</summary>
    public JsonObject[] UntilLines(int count, string what)
    {
        Until(() => Lines.Length >= count, what);
        return Lines;
    }

    private static void Until(Func<bool> condition, string what)
    {
        if (!SpinWait.SpinUntil(condition, Bound)) Assert.Fail("gave up waiting for " + what);
    }

    public void Dispose()
    {
        _socket.Send("41");
        _socket.Close();
        _socket.Dispose();
    }
}
