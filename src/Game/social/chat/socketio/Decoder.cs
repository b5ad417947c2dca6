using System.Buffers;
using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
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
    // The longest payload whose keys are compared in place, and the longest read into a buffer on the stack.
    private const int MaxScanned = 4096, MaxStackBytes = 2048;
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
            int most = Utf8.GetMaxByteCount(text.Length);
            // The parse copies what it keeps, so a line's bytes can live on the stack; a long payload borrows a buffer.
            byte[]? rented = most > MaxStackBytes ? ArrayPool<byte>.Shared.Rent(most) : null;
            Span<byte> utf8 = rented ?? stackalloc byte[most];
            try
            {
                int length = Utf8.GetBytes(text, utf8);
                var payload = utf8[..length];
                // The tree keeps its own copy of the text and reads its fields when first asked, on the main thread.
                // Only an escaped surrogate can make a key or a string unreadable (the text came from a .NET string,
                // so its raw characters are sound): a payload with one is read whole here.
                var (keyCheck, surrogates) = Scan(payload);
                var element = JsonElement.Parse(payload, keyCheck ? KeyCheckedOptions : DocumentOptions);
                // The tree over the parsed payload, as JsonNode.Parse makes it; an event is read from the payload itself.
                JsonNode? json = element.ValueKind switch
                {
                    JsonValueKind.Array => JsonArray.Create(element),
                    JsonValueKind.Object => JsonObject.Create(element),
                    JsonValueKind.Null => null,
                    _ => JsonValue.Create(element),
                };
                if (surrogates) Materialize(json);
                packet.json = json;
                packet.Payload = element;
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
            {
                // Not JSON, a key twice, or text that is no UTF-16 (a lone surrogate, raw or escaped).
                return null;
            }
            finally
            {
                if (rented != null) ArrayPool<byte>.Shared.Return(rented);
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
    /// Whether an object may have a key twice (two keys with the same bytes anywhere, a key with an escape, a
    /// colon after whitespace, or more keys than are compared here), and whether a string may have an escaped
    /// surrogate (\uD800 to \uDFFF), the one escape that can make a text unreadable. Both may answer true for a
    /// sound payload, which then only costs the parse's own checks; neither answers false for a payload that has
    /// one. The payload is read in blocks of 64 bytes as bit masks of its quotes, backslashes, colons and
    /// whitespace, and only the keys are then looked at one by one: a key is the text between a quote right
    /// before a colon and the quote before that. A colon inside a string may make a key of what is none, which
    /// can only answer true; an escaped quote ends no key without a backslash in or just before it.
    /// </summary>
    private static (bool KeyCheck, bool Surrogates) Scan(ReadOnlySpan<byte> text)
    {
        int length = text.Length;
        if (length > MaxScanned) return (true, HasSurrogateEscape(text));
        int words = (length + 63) >> 6;
        Span<ulong> quotes = stackalloc ulong[words];
        Span<ulong> slashes = stackalloc ulong[words];
        Span<ulong> colons = stackalloc ulong[words];
        Span<ulong> spaces = stackalloc ulong[words];
        Span<byte> tail = stackalloc byte[64];
        ulong anySlash = 0;
        for (int w = 0; w < words; w++)
        {
            int at = w << 6;
            if (at + 64 <= length) Masks(text.Slice(at, 64), out quotes[w], out slashes[w], out colons[w], out spaces[w]);
            else
            {
                // The last, short block, followed by zeros.
                text[at..].CopyTo(tail);
                Masks(tail, out quotes[w], out slashes[w], out colons[w], out spaces[w]);
            }
            anySlash |= slashes[w];
        }

        bool surrogates = false;
        for (int w = 0; w < words && anySlash != 0 && !surrogates; w++)
        {
            for (ulong m = slashes[w]; m != 0 && !surrogates; m &= m - 1)
                surrogates = IsSurrogateEscape(text, (w << 6) + BitOperations.TrailingZeroCount(m));
        }

        Span<ulong> prints = stackalloc ulong[MaxKeysCompared];
        Span<int> starts = stackalloc int[MaxKeysCompared];
        Span<int> lengths = stackalloc int[MaxKeysCompared];
        int count = 0;
        for (int w = 0; w < words; w++)
        {
            // The bytes right before a colon: a quote there ends a key; whitespace there makes the parse check.
            ulong beforeColon = (colons[w] >> 1) | (w + 1 < words ? colons[w + 1] << 63 : 0);
            if ((spaces[w] & beforeColon) != 0) return (true, surrogates);
            for (ulong m = quotes[w] & beforeColon; m != 0; m &= m - 1)
            {
                int close = (w << 6) + BitOperations.TrailingZeroCount(m);
                int open = PreviousBit(quotes, close);
                if (open < 0 || count == MaxKeysCompared) return (true, surrogates);
                int start = open + 1, keyLength = close - start;
                if (anySlash != 0 && AnyBit(slashes, Math.Max(0, open - 1), close)) return (true, surrogates);
                ulong print = Print(text, start, keyLength);
                for (int k = 0; k < count; k++)
                {
                    if (prints[k] == print && lengths[k] == keyLength
                        && (keyLength <= 7 || text.Slice(starts[k], keyLength).SequenceEqual(text.Slice(start, keyLength))))
                        return (true, surrogates);
                }
                prints[count] = print;
                lengths[count] = keyLength;
                starts[count++] = start;
            }
        }
        return (false, surrogates);
    }

    // The quotes, backslashes, colons and whitespace (all JSON's whitespace is at or below the space) of 64 bytes.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Masks(ReadOnlySpan<byte> block, out ulong quotes, out ulong slashes, out ulong colons, out ulong spaces)
    {
        quotes = slashes = colons = spaces = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            for (int i = 0; i < 64; i += 32)
            {
                var v = Vector256.Create(block.Slice(i, 32));
                quotes |= (ulong)Vector256.Equals(v, Vector256.Create((byte)'"')).ExtractMostSignificantBits() << i;
                slashes |= (ulong)Vector256.Equals(v, Vector256.Create((byte)'\\')).ExtractMostSignificantBits() << i;
                colons |= (ulong)Vector256.Equals(v, Vector256.Create((byte)':')).ExtractMostSignificantBits() << i;
                spaces |= (ulong)Vector256.LessThanOrEqual(v, Vector256.Create((byte)' ')).ExtractMostSignificantBits() << i;
            }
        }
        else
        {
            for (int i = 0; i < 64; i += 16)
            {
                var v = Vector128.Create(block.Slice(i, 16));
                quotes |= (ulong)Vector128.Equals(v, Vector128.Create((byte)'"')).ExtractMostSignificantBits() << i;
                slashes |= (ulong)Vector128.Equals(v, Vector128.Create((byte)'\\')).ExtractMostSignificantBits() << i;
                colons |= (ulong)Vector128.Equals(v, Vector128.Create((byte)':')).ExtractMostSignificantBits() << i;
                spaces |= (ulong)Vector128.LessThanOrEqual(v, Vector128.Create((byte)' ')).ExtractMostSignificantBits() << i;
            }
        }
    }

    // The last set bit before the bit "before"; -1 when there is none.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int PreviousBit(ReadOnlySpan<ulong> bits, int before)
    {
        int w = before >> 6;
        ulong m = bits[w] & ((1UL << before) - 1);
        while (m == 0)
        {
            if (--w < 0) return -1;
            m = bits[w];
        }
        return (w << 6) + 63 - BitOperations.LeadingZeroCount(m);
    }

    // Whether a bit is set from "from" up to "to", not included.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool AnyBit(ReadOnlySpan<ulong> bits, int from, int to)
    {
        if (to <= from) return false;
        int w = from >> 6, last = (to - 1) >> 6;
        ulong m = bits[w] & (ulong.MaxValue << from);
        for (; w < last; m = bits[++w])
        {
            if (m != 0) return true;
        }
        return (m & (ulong.MaxValue >> (63 - ((to - 1) & 63)))) != 0;
    }

    // A key's first seven bytes (and its length, cut to a byte): two keys of the same length up to seven bytes
    // are the same when their prints are; longer ones are then compared whole.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Print(ReadOnlySpan<byte> text, int start, int length)
    {
        int taken = Math.Min(length, 7);
        ulong bytes = 0;
        if (start + 8 <= text.Length) bytes = BinaryPrimitives.ReadUInt64LittleEndian(text[start..]);
        else
        {
            for (int i = 0; i < taken; i++) bytes |= (ulong)text[start + i] << (8 * i);
        }
        return (bytes & ((1UL << (8 * taken)) - 1)) | (ulong)(length & 0xFF) << 56;
    }

    // A backslash at "at" that starts \uD800 to \uDFFF (or is itself escaped before such text).
    private static bool IsSurrogateEscape(ReadOnlySpan<byte> text, int at)
        => at + 3 < text.Length && text[at + 1] == (byte)'u' && text[at + 2] is (byte)'d' or (byte)'D'
            && text[at + 3] is >= (byte)'8' and <= (byte)'9' or >= (byte)'a' and <= (byte)'f' or >= (byte)'A' and <= (byte)'F';

    private static bool HasSurrogateEscape(ReadOnlySpan<byte> text)
    {
        for (int at = text.IndexOf((byte)'\\'); at >= 0;)
        {
            if (IsSurrogateEscape(text, at)) return true;
            int next = text[(at + 1)..].IndexOf((byte)'\\');
            at = next < 0 ? -1 : at + 1 + next;
        }
        return false;
    }

    private static int Digit(char c) => c is >= '0' and <= '9' ? c - '0' : -1;
}
