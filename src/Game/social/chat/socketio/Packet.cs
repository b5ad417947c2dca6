using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Hollowmere.Game.SocketIO;

/// <summary>Engine.IO packet types: the first digit of every message.</summary>
public enum EnginePacketType
{
    UNKNOWN = -1,
    OPEN = 0,
    CLOSE = 1,
    PING = 2,
    PONG = 3,
    MESSAGE = 4,
    UPGRADE = 5,
    NOOP = 6,
}

/// <summary>Socket.IO packet types: the second digit of a MESSAGE.</summary>
public enum SocketPacketType
{
    UNKNOWN = -1,
    CONNECT = 0,
    DISCONNECT = 1,
    EVENT = 2,
    ACK = 3,
    ERROR = 4,
    BINARY_EVENT = 5,
    BINARY_ACK = 6,
    CONTROL = 7,
}

/// <summary>One packet of the chat connection, as read from or written to the WebSocket.</summary>
public sealed class Packet
{
    public EnginePacketType enginePacketType = EnginePacketType.UNKNOWN;
    public SocketPacketType socketPacketType = SocketPacketType.UNKNOWN;
    public int attachments = -1;
    public string nsp = "/";
    public int id = -1;
    public JsonNode? json;

    /// <summary>The payload as the decoder parsed it (undefined for a packet made otherwise), under <see cref="json"/>.</summary>
    internal JsonElement Payload;

    public Packet() { }

    /// <summary>A packet of one Engine.IO type and nothing else.</summary>
    public Packet(EnginePacketType type) => enginePacketType = type;

    public Packet(EnginePacketType engineType, SocketPacketType socketType, int id, JsonNode? json)
    {
        enginePacketType = engineType;
        socketPacketType = socketType;
        this.id = id;
        this.json = json;
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "[Packet: enginePacketType={0}, socketPacketType={1}, attachments={2}, nsp={3}, id={4}, json={5}]",
        enginePacketType, socketPacketType, attachments, nsp, id, json?.ToJsonString(Encoder.JsonOptions));
}

/// <summary>An event received from the chat server: its name and its data (a JSON object, or none).</summary>
public sealed class SocketIOEvent
{
    public SocketIOEvent(string name, JsonObject? data = null)
    {
        this.name = name;
        this.data = data;
    }

    public string name;
    public JsonObject? data;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "[SocketIOEvent: name={0}, data={1}]", name, data?.ToJsonString(Encoder.JsonOptions));
}

/// <summary>An acknowledgement awaited from the chat server for an emit with an id.</summary>
public sealed class Ack
{
    public Ack(int packetId, DateTime time, Action<JsonNode?> action)
    {
        this.packetId = packetId;
        this.time = time;
        this.action = action;
    }

    public readonly int packetId;
    public readonly DateTime time;
    public readonly Action<JsonNode?> action;

    public void Invoke(JsonNode? payload) => action(payload);

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "[Ack: packetId={0}, time={1}, action={2}]", packetId, time, action.Method.Name);
}

/// <summary>An event payload that does not have the form of an event.</summary>
public sealed class SocketIOException(string message) : Exception(message);
