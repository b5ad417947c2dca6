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
    private readonly Dictionary<int, JsonNode?> _acks = [];
    private int _lastAckId;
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
        if (message.StartsWith("43", StringComparison.Ordinal))
        {
            int open = message.IndexOf('[', StringComparison.Ordinal);
            if (open > 2 && int.TryParse(message.AsSpan(2, open - 2), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int id))
            {
                lock (_acks) _acks[id] = JsonNode.Parse(message[open..]) is JsonArray answer && answer.Count > 0 ? answer[0]?.DeepClone() : null;
            }
            return;
        }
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

    /// <summary>
    /// Sends the event with an acknowledgement id and waits for the server's answer to it: the server has then
    /// handled the event, and whatever it sent the room because of it has gone out before anything it sends later.
    /// </summary>
    public JsonNode? EmitAndWait(string name, JsonObject data)
    {
        int id = Interlocked.Increment(ref _lastAckId);
        Assert.True(_socket.Send("42" + id.ToString(System.Globalization.CultureInfo.InvariantCulture) + new JsonArray(name, data.DeepClone()).ToJsonString()));
        JsonNode? answer = null;
        Until(() =>
        {
            lock (_acks) return _acks.Remove(id, out answer);
        }, "the answer to " + name);
        return answer;
    }

    /// <summary>Sends a message as it is written, for text the JSON writer would not write.</summary>
    public void Send(string message) => Assert.True(_socket.Send(message));

    /// <summary>Waits until the server has sent this client <paramref name="count"/> lines in all.</summary>
    public JsonObject[] UntilLines(int count, string what)
    {
        Until(() => Lines.Length >= count, what);
        return Lines;
    }

    /// <summary>Waits until the server has sent this client a line that <paramref name="match"/> accepts; all its lines by then.</summary>
    public JsonObject[] UntilLine(Func<JsonObject, bool> match, string what)
    {
        Until(() => Lines.Any(match), what);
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
