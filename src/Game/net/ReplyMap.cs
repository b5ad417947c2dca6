using System.Collections;
using System.Globalization;
using System.Text;
using MessagePack;

namespace Hollowmere.Game;

/// <summary>
/// One decoded game-server reply: the MessagePack map with "mode", "pong", "retcd", "data", "sdata" and
/// "ban". Reads are forgiving as the protocol wants them: a missing key reads as 0 or as empty text, a text
/// of decimal digits reads as an integer where an integer is asked for, and a value that is not a list
/// reads as an empty list. The values are those of the decoder: maps are <c>Dictionary&lt;object, object&gt;</c>,
/// lists are <c>object[]</c>, integers come in the smallest .NET integer type that holds them.
/// </summary>
public sealed class ReplyMap
{
    /// <summary>Decoder options for replies: plain data only, with the limits for untrusted input (depth, hash flooding).</summary>
    public static readonly MessagePackSerializerOptions DecodeOptions =
        MessagePackSerializerOptions.Standard.WithSecurity(MessagePackSecurity.UntrustedData);

    public ReplyMap(IDictionary<object, object?> raw)
    {
        Raw = raw;
    }

    /// <summary>The decoded map itself.</summary>
    public IDictionary<object, object?> Raw { get; }

    /// <summary>
    /// Decodes a reply body. Returns none, with a short reason that names no value of the body, when the body
    /// is empty, is not MessagePack, is not a single map, or has bytes after the map.
    /// </summary>
    public static ReplyMap? TryDecode(ReadOnlyMemory<byte> body, out string error)
    {
        error = "";
        if (body.IsEmpty)
        {
            error = "the reply body is empty";
            return null;
        }
        object? decoded;
        int read;
        try
        {
            decoded = MessagePackSerializer.Deserialize<object>(body, DecodeOptions, out read);
        }
        catch (MessagePackSerializationException e)
        {
            error = "the reply body is not MessagePack: " + (e.InnerException?.GetType().Name ?? e.GetType().Name);
            return null;
        }
        if (decoded is not IDictionary<object, object?> map)
        {
            error = $"the reply body is not a MessagePack map but {(decoded is null ? "nil" : decoded.GetType().Name)}";
            return null;
        }
        if (read != body.Length)
        {
            error = $"the reply body has {body.Length - read} bytes after its map";
            return null;
        }
        return new ReplyMap(map);
    }

    /// <summary>The value of a key, or none when it is missing.</summary>
    public object? this[string key] => Raw.TryGetValue(key, out var v) ? v : null;

    public bool Has(string key) => Raw.ContainsKey(key);

    public string GetString(string key) => ReplyValue.Text(this[key]);
    public long GetLong(string key) => ReplyValue.Long(this[key]);
    public int GetInt(string key) => ReplyValue.Int(this[key]);
    public IReadOnlyList<object?> GetList(string key) => ReplyValue.List(this[key]);

    /// <summary>The reply's mode: the dispatch key.</summary>
    public string Mode => GetString("mode");

    /// <summary>The return code: 0 success, 6 the account is in use on another device.</summary>
    public int RetCd => GetInt("retcd");

    public int Ban => GetInt("ban");

    /// <summary>The request's ping list as the server returned it.</summary>
    public IReadOnlyList<object?> Pong => GetList("pong");

    /// <summary>Element <paramref name="index"/> of "pong" as an integer (0 when missing).</summary>
    public int PongInt(int index) => ReplyValue.Int(ReplyValue.At(Pong, index));

    /// <summary>"data" as a list (empty when missing or a single value; see <see cref="DataValue"/>).</summary>
    public IReadOnlyList<object?> Data => GetList("data");

    /// <summary>"data" as it came: a list for most modes, a single value for a few.</summary>
    public object? DataValue => this["data"];

    /// <summary>"sdata": the server time "yyMMddHHmmss", then gold, cash, experience and level.</summary>
    public IReadOnlyList<object?> SData => GetList("sdata");

    /// <summary>Encodes a reply map (tests, tools and benchmarks build replies with it).</summary>
    public static byte[] Encode(IDictionary<object, object?> map) => MessagePackSerializer.Serialize<object>(map, MessagePackSerializerOptions.Standard);
}

/// <summary>Reading the values of a decoded reply with the protocol's forgiving rules.</summary>
public static class ReplyValue
{
    private static readonly IReadOnlyList<object?> s_empty = Array.Empty<object?>();

    /// <summary>Element <paramref name="index"/> of a list, or none when the list is shorter.</summary>
    public static object? At(IReadOnlyList<object?> list, int index) => (uint)index < (uint)list.Count ? list[index] : null;

    /// <summary>
    /// An integer: integer values as they are (an unsigned value above the 64-bit range is cut to its low
    /// 64 bits), a text of decimal digits (with an optional sign) parsed, a whole floating value truncated,
    /// true as 1; anything else, and a missing value, 0.
    /// </summary>
    public static long Long(object? v) => v switch
    {
        null => 0,
        long l => l,
        int i => i,
        byte b => b,
        sbyte sb => sb,
        short s => s,
        ushort us => us,
        uint ui => ui,
        ulong ul => unchecked((long)ul),
        string s => long.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long p) ? p : 0,
        bool b => b ? 1 : 0,
        double d => double.IsFinite(d) && Math.Abs(d) < 9.2e18 ? (long)d : 0,
        float f => float.IsFinite(f) && Math.Abs(f) < 9.2e18f ? (long)f : 0,
        _ => 0,
    };

    /// <summary>An integer read as 64 bits and kept in 32 (the low 32 bits, as a narrowing store does).</summary>
    public static int Int(object? v) => unchecked((int)Long(v));

    /// <summary>A text: texts as they are, numbers in the invariant culture, raw bytes as UTF-8; missing or a list/map, "".</summary>
    public static string Text(object? v) => v switch
    {
        null => "",
        string s => s,
        byte[] bytes => Encoding.UTF8.GetString(bytes),
        IDictionary or IList => "",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "",
    };

    /// <summary>A list: a decoded array as it is; anything else an empty list.</summary>
    public static IReadOnlyList<object?> List(object? v) => v as IReadOnlyList<object?> ?? s_empty;

    public static int Count(object? v) => List(v).Count;

    public static long LongAt(IReadOnlyList<object?> list, int index) => Long(At(list, index));
    public static int IntAt(IReadOnlyList<object?> list, int index) => Int(At(list, index));
    public static string TextAt(IReadOnlyList<object?> list, int index) => Text(At(list, index));
    public static IReadOnlyList<object?> ListAt(IReadOnlyList<object?> list, int index) => List(At(list, index));
}
