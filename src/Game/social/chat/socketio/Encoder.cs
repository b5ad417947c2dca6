using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Hollowmere.Game.SocketIO;

/// <summary>
/// Writes packets as the text messages of the chat connection. The component takes the world's encoder service
/// when there is one (a stand-in that tests give), else a plain one.
/// </summary>
public class Encoder
{
    /// <summary>How payloads are written: every string escaped by the JSON writer, text outside ASCII kept as it is.</summary>
    public static readonly JsonSerializerOptions JsonOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// The Engine.IO type digit; for a MESSAGE then the Socket.IO type digit, the attachment count and "-" of a
    /// binary type, the namespace and "," unless it is the default one, the id when there is one, and the payload.
    /// </summary>
    public virtual string Encode(Packet packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        var sb = new StringBuilder();
        sb.Append(((int)packet.enginePacketType).ToString(CultureInfo.InvariantCulture));
        if (packet.enginePacketType != EnginePacketType.MESSAGE) return sb.ToString();
        sb.Append(((int)packet.socketPacketType).ToString(CultureInfo.InvariantCulture));
        if (packet.socketPacketType is SocketPacketType.BINARY_EVENT or SocketPacketType.BINARY_ACK)
            sb.Append(packet.attachments.ToString(CultureInfo.InvariantCulture)).Append('-');
        if (!string.IsNullOrEmpty(packet.nsp) && packet.nsp != "/") sb.Append(packet.nsp).Append(',');
        if (packet.id >= 0) sb.Append(packet.id.ToString(CultureInfo.InvariantCulture));
        if (packet.json != null)
        {
            string text = packet.json.ToJsonString(JsonOptions);
            if (text != "null") sb.Append(text);
        }
        return sb.ToString();
    }
}
