using System.Globalization;
using System.Text;

namespace Hollowmere.Game;

/// <summary>
/// One array of a guild reply, read by position. The first position that is missing or holds a value of the
/// wrong kind (a text where a number belongs, a number beyond 32 bits, a list where a text belongs) is kept as
/// the fault; reads after it give 0, "" or an empty list, so a handler reads a whole array and then looks at
/// <see cref="Fault"/> once before it stores anything.
/// </summary>
internal sealed class GuildCells
{
    private static readonly IReadOnlyList<object?> s_empty = Array.Empty<object?>();
    private readonly IReadOnlyList<object?> _cells;
    private readonly string _what;

    /// <summary>The cells of <paramref name="value"/>, which must be a list of at least <paramref name="length"/> positions.</summary>
    public GuildCells(object? value, string what, int length)
    {
        _what = what;
        if (value is IReadOnlyList<object?> cells)
        {
            _cells = cells;
            if (cells.Count < length) Fault = $"{what} has {cells.Count} of its {length} positions";
        }
        else
        {
            _cells = s_empty;
            Fault = $"{what} is not a list";
        }
    }

    /// <summary>The first fault met, or none.</summary>
    public string? Fault { get; private set; }

    public int Count => _cells.Count;

    /// <summary>A whole number within 32 bits (an integer or a text of its digits; nil is 0).</summary>
    public int Int(int at)
    {
        if (Fault is not null) return 0;
        if (DBCallBackManager.TryStrictInt(ReplyValue.At(_cells, at), out int v)) return v;
        Fault = $"{_what} position {at} is not a whole number within 32 bits";
        return 0;
    }

    /// <summary>A whole number within 64 bits (an integer or a text of its digits; nil is 0).</summary>
    public long Long(int at)
    {
        if (Fault is not null) return 0;
        var v = ReplyValue.At(_cells, at);
        switch (v)
        {
            case null:
                return 0;
            case string text when long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long parsed):
                return parsed;
            case sbyte or byte or short or ushort or int or uint or long:
                return ReplyValue.Long(v);
            case ulong u when u <= long.MaxValue:
                return (long)u;
        }
        Fault = $"{_what} position {at} is not a whole number within 64 bits";
        return 0;
    }

    /// <summary>A text: a text, bytes as UTF-8, a whole number as its digits; nil is "".</summary>
    public string Str(int at)
    {
        if (Fault is not null) return "";
        var v = ReplyValue.At(_cells, at);
        switch (v)
        {
            case null:
                return "";
            case string s:
                return s;
            case byte[] bytes:
                return Encoding.UTF8.GetString(bytes);
            case sbyte or byte or short or ushort or int or uint or long or ulong:
                return ReplyValue.Text(v);
        }
        Fault = $"{_what} position {at} is not a text";
        return "";
    }

    /// <summary>A nested list; nil and an empty text read as an empty list.</summary>
    public IReadOnlyList<object?> List(int at)
    {
        if (Fault is not null) return s_empty;
        switch (ReplyValue.At(_cells, at))
        {
            case null or string { Length: 0 }:
                return s_empty;
            case IReadOnlyList<object?> list:
                return list;
        }
        Fault = $"{_what} position {at} is not a list";
        return s_empty;
    }

    /// <summary>Whether position <paramref name="at"/> holds a non-empty list (nil and an empty text are empty).</summary>
    public static bool HasItems(IReadOnlyList<object?> list, int at)
        => ReplyValue.At(list, at) is IReadOnlyList<object?> { Count: > 0 };

    /// <summary>A server time "yyMMddHHmmss"; false for an empty or malformed text.</summary>
    public static bool TryTime(string text, out DateTime time)
        => DateTime.TryParseExact(text, "yyMMddHHmmss", CultureInfo.InvariantCulture, DateTimeStyles.None, out time);
}
