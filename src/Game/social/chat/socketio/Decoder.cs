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

    // A key written twice makes the payload unreadable here, not later where a field is looked up. The parse's own
    // check of the keys costs about as much as the rest of it, so it runs only where a key may be written twice.
    private static readonly JsonDocumentOptions DocumentOptions = new() { MaxDepth = MaxJsonDepth };
    private static readonly JsonDocumentOptions KeyCheckedOptions = new() { MaxDepth = MaxJsonDepth, AllowDuplicateProperties = false };
    // Keys compared in place; a payload with more has the parse check them.
    private const int MaxKeysCompared = 16;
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
                var (keyCheck, surrogates) = Scan(payload);
                var json = JsonNode.Parse(payload, null, keyCheck ? KeyCheckedOptions : DocumentOptions);
                if (surrogates) Materialize(json);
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

    /// <summary>
    /// One pass over the payload's strings: whether an object may have a key twice (two keys with the same raw
    /// bytes anywhere, a key with an escape, or more keys than are compared here), and whether a string has an
    /// escaped surrogate (\uD800 to \uDFFF), the one escape that can make a text unreadable. Both may answer
    /// true for a sound payload, which then only costs the parse's own checks.
    /// </summary>
    private static (bool KeyCheck, bool Surrogates) Scan(ReadOnlySpan<byte> text)
    {
        Span<int> starts = stackalloc int[MaxKeysCompared];
        Span<int> lengths = stackalloc int[MaxKeysCompared];
        Span<int> hashes = stackalloc int[MaxKeysCompared];
        bool keyCheck = false, surrogates = false, inString = false, escaped = false;
        int count = 0, start = 0, end = 0, hash = 0;
        for (int i = 0; i < text.Length; i++)
        {
            byte b = text[i];
            if (inString)
            {
                if (b == (byte)'"')
                {
                    inString = false;
                    end = i;
                }
                else if (b == (byte)'\\')
                {
                    escaped = true;
                    if (i + 3 < text.Length && text[i + 1] == (byte)'u' && text[i + 2] is (byte)'d' or (byte)'D'
                        && text[i + 3] is >= (byte)'8' and <= (byte)'9' or >= (byte)'a' and <= (byte)'f' or >= (byte)'A' and <= (byte)'F')
                        surrogates = true;
                    i++;
                }
                else hash = hash * 31 + b;
            }
            else if (b == (byte)'"')
            {
                inString = true;
                escaped = false;
                start = i + 1;
                hash = 0;
            }
            else if (b == (byte)':' && !keyCheck)
            {
                // The string just closed is a key.
                var key = text[start..end];
                if (escaped || count == MaxKeysCompared)
                {
                    keyCheck = true;
                    continue;
                }
                for (int k = 0; k < count && !keyCheck; k++)
                    keyCheck = hashes[k] == hash && text.Slice(starts[k], lengths[k]).SequenceEqual(key);
                starts[count] = start;
                lengths[count] = key.Length;
                hashes[count++] = hash;
            }
        }
        return (keyCheck, surrogates);
    }

    private static int Digit(char c) => c is >= '0' and <= '9' ? c - '0' : -1;
}
