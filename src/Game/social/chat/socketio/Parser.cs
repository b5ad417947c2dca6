using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Hollowmere.Game.SocketIO;

/// <summary>Reads the arguments of an EVENT: a name alone, or a name and one object.</summary>
public sealed class Parser
{
    /// <summary>The event of an EVENT packet's payload; <see cref="SocketIOException"/> when it has another form.</summary>
    public SocketIOEvent Parse(JsonNode? payload)
    {
        if (payload is not JsonArray array)
            throw new SocketIOException("Invalid event payload: " + KindOf(payload) + " received while expecting " + JsonValueKind.Array);
        if (array.Count is < 1 or > 2)
            throw new SocketIOException("Invalid number of parameters received: " + array.Count.ToString(CultureInfo.InvariantCulture));
        var first = array[0];
        if (first is not JsonValue nameValue || nameValue.GetValueKind() != JsonValueKind.String)
            throw new SocketIOException("Invalid parameter type. " + KindOf(first) + " received while expecting " + JsonValueKind.String);
        string name = nameValue.GetValue<string>();
        if (array.Count == 1) return new SocketIOEvent(name);
        var second = array[1];
        if (second is not JsonObject data)
            throw new SocketIOException("Invalid argument type. " + KindOf(second) + " received while expecting " + JsonValueKind.Object);
        // The event keeps its own copy, apart from the packet's tree.
        return new SocketIOEvent(name, (JsonObject)data.DeepClone());
    }

    /// <summary>
    /// The event of a decoded EVENT packet, read from its parsed payload when the decoder kept it (the tree left
    /// unread, the event's object a tree of its own over the same payload), else as <see cref="Parse(JsonNode?)"/>.
    /// </summary>
    public SocketIOEvent Parse(Packet packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        var payload = packet.Payload;
        if (payload.ValueKind == JsonValueKind.Undefined) return Parse(packet.json);
        if (payload.ValueKind != JsonValueKind.Array)
            throw new SocketIOException("Invalid event payload: " + payload.ValueKind + " received while expecting " + JsonValueKind.Array);
        int count = payload.GetArrayLength();
        if (count is < 1 or > 2)
            throw new SocketIOException("Invalid number of parameters received: " + count.ToString(CultureInfo.InvariantCulture));
        var first = payload[0];
        if (first.ValueKind != JsonValueKind.String)
            throw new SocketIOException("Invalid parameter type. " + first.ValueKind + " received while expecting " + JsonValueKind.String);
        string name = first.GetString() ?? "";
        if (count == 1) return new SocketIOEvent(name);
        var second = payload[1];
        if (second.ValueKind != JsonValueKind.Object || JsonObject.Create(second) is not { } data)
            throw new SocketIOException("Invalid argument type. " + second.ValueKind + " received while expecting " + JsonValueKind.Object);
        return new SocketIOEvent(name, data);
    }

    private static JsonValueKind KindOf(JsonNode? node) => node?.GetValueKind() ?? JsonValueKind.Null;
}
