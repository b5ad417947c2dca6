using System.Globalization;

namespace Hollowmere.Game;

/// <summary>
/// The time-left texts of the event screens, built from the language table's unit formats (each with one "{0}"):
/// the text around the placeholder is kept per label, so that a new second writes one string and parses nothing. A
/// format without the placeholder shows as it is, without the number.
/// </summary>
public static class TimeLeftText
{
    private readonly struct Parts(string source, string before, string after, bool number)
    {
        public readonly string Source = source, Before = before, After = after;
        public readonly bool Number = number;
    }

    [ThreadStatic] private static Dictionary<int, Parts>? _cache;

    private static Parts Of(int label)
    {
        var text = PopupLook.LabelText(label);
        var cache = _cache ??= new Dictionary<int, Parts>();
        if (cache.TryGetValue(label, out var parts) && ReferenceEquals(parts.Source, text)) return parts;
        int at = text.IndexOf("{0}", StringComparison.Ordinal);
        parts = at < 0 ? new Parts(text, text, "", false) : new Parts(text, text[..at], text[(at + 3)..], true);
        cache[label] = parts;
        return parts;
    }

    private static int Length(in Parts p, int value) => p.Before.Length + p.After.Length + (p.Number ? Digits(value) : 0);

    private static int Digits(int value)
    {
        if (value < 0) return Digits(-value) + 1;
        int n = 1;
        while (value >= 10)
        {
            value /= 10;
            n++;
        }
        return n;
    }

    private static void Write(in Parts p, int value, Span<char> into, ref int at)
    {
        p.Before.AsSpan().CopyTo(into[at..]);
        at += p.Before.Length;
        if (p.Number)
        {
            value.TryFormat(into[at..], out int written, default, CultureInfo.InvariantCulture);
            at += written;
        }
        p.After.AsSpan().CopyTo(into[at..]);
        at += p.After.Length;
    }

    /// <summary>One unit: the label's format with the value.</summary>
    public static string One(int label, int value)
    {
        var p = Of(label);
        return string.Create(Length(p, value), (p, value), static (span, s) =>
        {
            int at = 0;
            Write(s.p, s.value, span, ref at);
        });
    }

    /// <summary>Two units joined by <paramref name="separator"/>.</summary>
    public static string Two(int labelA, int a, int labelB, int b, string separator)
    {
        var pa = Of(labelA);
        var pb = Of(labelB);
        int length = Length(pa, a) + separator.Length + Length(pb, b);
        return string.Create(length, (pa, a, pb, b, separator), static (span, s) =>
        {
            int at = 0;
            Write(s.pa, s.a, span, ref at);
            s.separator.AsSpan().CopyTo(span[at..]);
            at += s.separator.Length;
            Write(s.pb, s.b, span, ref at);
        });
    }

    /// <summary>Three units joined by <paramref name="separator"/>.</summary>
    public static string Three(int labelA, int a, int labelB, int b, int labelC, int c, string separator)
    {
        var pa = Of(labelA);
        var pb = Of(labelB);
        var pc = Of(labelC);
        int length = Length(pa, a) + Length(pb, b) + Length(pc, c) + 2 * separator.Length;
        return string.Create(length, (pa, a, pb, b, pc, c, separator), static (span, s) =>
        {
            int at = 0;
            Write(s.pa, s.a, span, ref at);
            s.separator.AsSpan().CopyTo(span[at..]);
            at += s.separator.Length;
            Write(s.pb, s.b, span, ref at);
            s.separator.AsSpan().CopyTo(span[at..]);
            at += s.separator.Length;
            Write(s.pc, s.c, span, ref at);
        });
    }
}
