using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Hollowmere.Game.SocketIO;

/// <summary>Reads the text messages of the chat connection as packets.</summary>
public sealed class Decoder
{
    /// <summary>The deepest payload read; a deeper one is dropped.</summary>
    public const int MaxJsonDepth = 64;

    // A key written twice makes the payload unreadable here, not later where a field is looked up.
    private static readonly JsonDocumentOptions DocumentOptions = new() { MaxDepth = MaxJsonDepth, AllowDuplicateProperties = false };
    // Throws on a lone surrogate instead of writing a replacement character.
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The packet of <paramref name="message"/>, or null when it cannot be read (it is then dropped).</summary>
    public Packet? Decode(string? message)
    {
        if (string.IsNullOrEmpty(message)) return null;
        int engine = Digit(message[0]);
        if (engine < 0) return null;
        var packet = new Packet { enginePacketType = engine <= (int)EnginePacketType.NOOP ? (EnginePacketType)engine : EnginePacketType.UNKNOWN };
        int i = 1;
        if (packet.enginePacketType == EnginePacketType.MESSAGE)
        {
            if (message.Length < 2) return null;
            int socket = Digit(message[1]);
            if (socket < 0) return null;
            packet.socketPacketType = socket <= (int)SocketPacketType.CONTROL ? (SocketPacketType)socket : SocketPacketType.UNKNOWN;
            i = 2;
        }
        if (message.Length <= 2) return packet;

        if (message[i] == '/')
        {
            int comma = message.IndexOf(',', i);
            int end = comma < 0 ? message.Length : comma;
            packet.nsp = message[i..end];
            i = comma < 0 ? message.Length : comma + 1;
        }

        int digits = i;
        while (digits < message.Length && Digit(message[digits]) >= 0) digits++;
        if (digits > i)
        {
            if (!int.TryParse(message.AsSpan(i, digits - i), NumberStyles.None, CultureInfo.InvariantCulture, out packet.id)) return null;
            i = digits;
        }

        if (message.Length - i >= 2)
        {
            var text = message.AsSpan(i);
            byte[] utf8 = ArrayPool<byte>.Shared.Rent(Utf8.GetMaxByteCount(text.Length));
            try
            {
                int length = Utf8.GetBytes(text, utf8);
                var payload = utf8.AsSpan(0, length);
                // The tree keeps its own copy of the text and reads its fields when first asked, on the main thread.
                // Only an escaped surrogate can make a key or a string unreadable (the text came from a .NET string,
                // so its raw characters are sound): a payload with one is read whole here.
                var json = JsonNode.Parse(payload, null, DocumentOptions);
                if (HasEscapedSurrogate(payload)) Materialize(json);
                packet.json = json;
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
            {
                // Not JSON, a key twice, or text that is no UTF-16 (a lone surrogate, raw or escaped).
                return null;
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(utf8);
            }
        }
        return packet;
    }

    /// <summary>
    /// Reads the whole tree once, every key and every string: the parsed tree reads them only when first asked, so a
    /// string that cannot be read (an escaped lone surrogate) would otherwise throw at whoever reads the field first,
    /// on the main thread, instead of dropping its packet here.
    /// </summary>
    private static void Materialize(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (_, child) in obj) Materialize(child);
                break;
            case JsonArray array:
                foreach (var child in array) Materialize(child);
                break;
            case JsonValue value when value.GetValueKind() == JsonValueKind.String:
                value.GetValue<string>();
                break;
        }
    }

    // An escape from \uD800 to \uDFFF anywhere (an escaped backslash before a "u" counts too, which only costs the read).
    private static bool HasEscapedSurrogate(ReadOnlySpan<byte> text)
    {
        for (int at = text.IndexOf("\\u"u8); at >= 0 && at + 3 < text.Length;)
        {
            if (text[at + 2] is (byte)'d' or (byte)'D' && text[at + 3] is >= (byte)'8' and <= (byte)'9' or >= (byte)'a' and <= (byte)'f' or >= (byte)'A' and <= (byte)'F')
                return true;
            int next = text[(at + 2)..].IndexOf("\\u"u8);
            at = next < 0 ? -1 : at + 2 + next;
        }
        return false;
    }

    private static int Digit(char c) => c is >= '0' and <= '9' ? c - '0' : -1;
}
