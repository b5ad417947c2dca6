using System.Collections;
using System.Globalization;
using System.Text;
using MessagePack;

namespace Hollowmere.Game;

/// <summary>
/// One decoded game-server reply: the MessagePack map with "mode", "pong", "retcd", "data", "sdata" and
/// "ban". The envelope is checked when the reply is made: "mode" is text, "retcd" and "ban" are whole
/// numbers within 32 bits, "pong" and "sdata" are lists, and "data" is a list or a single text or integer.
/// A missing key reads as 0, as empty text or as an empty list, and a text of decimal digits (with an
/// optional sign) counts as an integer. A reply whose envelope has a value of another kind is not a reply
/// at all: it takes the transport-error path, so that a damaged return code can never read as success.
/// Reads inside "data", "pong" and "sdata" stay forgiving (see <see cref="ReplyValue"/>). The values are
/// those of the decoder: maps are <c>Dictionary&lt;object, object&gt;</c>, lists are <c>object[]</c>, integers
/// come in the smallest .NET integer type that holds them.
/// </summary>
public sealed class ReplyMap
{
    /// <summary>
    /// Decoder options for replies: plain data only, with the limits for untrusted input (hash flooding) and
    /// the nesting depth of <see cref="ReplyLimits"/> (the body scan enforces it first; this is a backstop).
    /// </summary>
    public static readonly MessagePackSerializerOptions DecodeOptions =
        MessagePackSerializerOptions.Standard.WithSecurity(
            MessagePackSecurity.UntrustedData.WithMaximumObjectGraphDepth(ReplyLimits.MaxDepth + 1));

    private readonly string _mode;
    private readonly int _retcd;
    private readonly int _ban;

    /// <summary>A reply made from a decoded map.</summary>
    /// <exception cref="ArgumentException">the map's envelope has a value of the wrong kind (see <see cref="TryCreate"/>)</exception>
    public ReplyMap(IDictionary<object, object?> raw)
    {
        if (!ReplyEnvelope.TryRead(raw, out _mode, out _retcd, out _ban, out string error))
            throw new ArgumentException(error, nameof(raw));
        Raw = raw;
    }

    private ReplyMap(IDictionary<object, object?> raw, string mode, int retcd, int ban)
    {
        Raw = raw;
        _mode = mode;
        _retcd = retcd;
        _ban = ban;
    }

    /// <summary>The decoded map itself.</summary>
    public IDictionary<object, object?> Raw { get; }

    /// <summary>A reply made from a decoded map; none, with a short reason, when its envelope has a value of the wrong kind.</summary>
    public static ReplyMap? TryCreate(IDictionary<object, object?> raw, out string error)
        => ReplyEnvelope.TryRead(raw, out string mode, out int retcd, out int ban, out error) ? new ReplyMap(raw, mode, retcd, ban) : null;

    /// <summary>
    /// Decodes a reply body. Returns none, with a short reason that names no value of the body, when the body
    /// is empty, larger than <see cref="ReplyLimits.MaxBodyBytes"/>, passes another of the limits, is not
    /// MessagePack, is not a single map of plain data, or has an envelope value of the wrong kind. The limits
    /// are checked by a scan that allocates nothing, before anything is decoded.
    /// </summary>
    public static ReplyMap? TryDecode(ReadOnlyMemory<byte> body, out string error)
    {
        if (!ReplyBodyScan.Check(body.Span, out error)) return null;
        object? decoded;
        try
        {
            decoded = MessagePackSerializer.Deserialize<object>(body, DecodeOptions);
        }
        catch (Exception e)
        {
            // After the scan only a map key can fail the decode: repeated, nil, or itself a map or a list.
            var cause = e is MessagePackSerializationException { InnerException: { } inner } ? inner : e;
            error = $"the reply body cannot be decoded as plain data: {cause.GetType().Name} (a map key repeated, nil, or a map or list)";
            return null;
        }
        if (decoded is not IDictionary<object, object?> map)
        {
            error = $"the reply body is not a MessagePack map but {ReplyEnvelope.KindOf(decoded)}";
            return null;
        }
        return TryCreate(map, out error);
    }

    /// <summary>The value of a key, or none when it is missing.</summary>
    public object? this[string key] => Raw.TryGetValue(key, out var v) ? v : null;

    public bool Has(string key) => Raw.ContainsKey(key);

    public string GetString(string key) => ReplyValue.Text(this[key]);
    public long GetLong(string key) => ReplyValue.Long(this[key]);
    public int GetInt(string key) => ReplyValue.Int(this[key]);
    public IReadOnlyList<object?> GetList(string key) => ReplyValue.List(this[key]);

    /// <summary>The reply's mode: the dispatch key ("" when missing).</summary>
    public string Mode => _mode;

    /// <summary>The return code: 0 success (also when missing), 6 the account is in use on another device.</summary>
    public int RetCd => _retcd;

    /// <summary>The account's ban state (0 when missing).</summary>
    public int Ban => _ban;

    /// <summary>The request's ping list as the server returned it.</summary>
    public IReadOnlyList<object?> Pong => GetList("pong");

    /// <summary>Element <paramref name="index"/> of "pong" as an integer (0 when missing).</summary>
    public int PongInt(int index) => ReplyValue.Int(ReplyValue.At(Pong, index));

    /// <summary>
    /// Element <paramref name="index"/> of "pong" as the check id the request sent: a whole number within 32 bits
    /// (an integer, or a text of decimal digits). Anything else, or a missing value, is 0, which names no caller,
    /// so a damaged pong never reaches the screen that asked as if the request had gone through.
    /// </summary>
    public int PongCheckId(int index) => ReplyValue.TryWholeInt(ReplyValue.At(Pong, index), out int id) ? id : 0;

    /// <summary>"data" as a list (empty when missing or a single value; see <see cref="DataValue"/>).</summary>
    public IReadOnlyList<object?> Data => GetList("data");

    /// <summary>"data" as it came: a list for most modes, a single value for a few.</summary>
    public object? DataValue => this["data"];

    /// <summary>"sdata": the server time "yyMMddHHmmss", then gold, cash, experience and level.</summary>
    public IReadOnlyList<object?> SData => GetList("sdata");

    /// <summary>Encodes a reply map (tests, tools and benchmarks build replies with it).</summary>
    public static byte[] Encode(IDictionary<object, object?> map) => MessagePackSerializer.Serialize<object>(map, MessagePackSerializerOptions.Standard);
}

/// <summary>The kinds of the reply envelope's values.</summary>
internal static class ReplyEnvelope
{
    /// <summary>
    /// Reads "mode", "retcd" and "ban" and checks the kinds of "pong", "sdata" and "data". False, with a
    /// reason naming the key and the kind it found (never the value), when one has the wrong kind.
    /// </summary>
    public static bool TryRead(IDictionary<object, object?> raw, out string mode, out int retcd, out int ban, out string error)
    {
        mode = "";
        retcd = 0;
        ban = 0;
        if (raw.TryGetValue("mode", out var m))
        {
            if (m is not string text) return Wrong("mode", m, "text", out error);
            mode = text;
        }
        if (!TryInt(raw, "retcd", out retcd, out error)) return false;
        if (!TryInt(raw, "ban", out ban, out error)) return false;
        foreach (string key in (ReadOnlySpan<string>)["pong", "sdata"])
            if (raw.TryGetValue(key, out var list) && list is not IReadOnlyList<object?>)
                return Wrong(key, list, "a list", out error);
        if (raw.TryGetValue("data", out var data) && !(data is IReadOnlyList<object?> or string || IsInteger(data)))
            return Wrong("data", data, "a list, text or an integer", out error);
        error = "";
        return true;
    }

    /// <summary>
    /// An envelope integer: a MessagePack integer, or a text of decimal digits with an optional sign; either
    /// within 32 bits. A missing key reads as 0.
    /// </summary>
    private static bool TryInt(IDictionary<object, object?> raw, string key, out int value, out string error)
    {
        value = 0;
        error = "";
        if (!raw.TryGetValue(key, out var v) || ReplyValue.TryWholeInt(v, out value)) return true;
        switch (v)
        {
            case string text:
                ReadOnlySpan<char> digits = text.AsSpan();
                if (digits.Length > 0 && digits[0] is '-' or '+') digits = digits[1..];
                if (digits.Length == 0 || digits.ContainsAnyExceptInRange('0', '9'))
                {
                    error = $"the reply's {key} is text that is not a whole number";
                    return false;
                }
                break;
            case uint or long or ulong:
                break;
            default:
                return Wrong(key, v, "a whole number", out error);
        }
        error = $"the reply's {key} does not fit in 32 bits";
        return false;
    }

    private static bool IsInteger(object? v) => v is sbyte or byte or short or ushort or int or uint or long or ulong;

    private static bool Wrong(string key, object? found, string wanted, out string error)
    {
        error = $"the reply's {key} is {KindOf(found)}, not {wanted}";
        return false;
    }

    /// <summary>The kind of a decoded value, in words.</summary>
    public static string KindOf(object? v) => v switch
    {
        null => "nil",
        string => "text",
        bool => "true or false",
        byte[] => "binary",
        IDictionary => "a map",
        IList => "a list",
        float or double => "a floating-point number",
        _ when IsInteger(v) => "an integer",
        _ => v.GetType().Name,
    };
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

    /// <summary>
    /// A whole number within 32 bits, read strictly: an integer value in that range, or a text of decimal digits
    /// (with an optional sign) in that range. False for anything else: a fraction, true or false, a value past
    /// 32 bits, a list, other text.
    /// </summary>
    public static bool TryWholeInt(object? v, out int value)
    {
        value = 0;
        switch (v)
        {
            case string text:
                ReadOnlySpan<char> digits = text.AsSpan();
                if (digits.Length > 0 && digits[0] is '-' or '+') digits = digits[1..];
                if (digits.Length == 0 || digits.ContainsAnyExceptInRange('0', '9')) return false;
                return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
            case sbyte or byte or short or ushort or int:
                value = Convert.ToInt32(v, CultureInfo.InvariantCulture);
                return true;
            case uint u when u <= int.MaxValue:
                value = (int)u;
                return true;
            case long l when l is >= int.MinValue and <= int.MaxValue:
                value = (int)l;
                return true;
            case ulong ul when ul <= int.MaxValue:
                value = (int)ul;
                return true;
            default:
                return false;
        }
    }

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
