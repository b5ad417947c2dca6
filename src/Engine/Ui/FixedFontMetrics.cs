using Hollowmere.Engine.Rendering;

namespace Hollowmere.Engine.Ui;

/// <summary>
/// Fixed font metrics by character class, the last resort when the font files cannot be used (text is laid
/// out from the fonts' own advances, <see cref="StandardFonts"/>): ASCII advances from a small table, CJK
/// ideographs, kana, Hangul and full-width forms a full em, anything else 0.6 em; lines 1.2 em apart.
/// <see cref="IsFullWidth"/> also tells the line breaker which characters may break anywhere.
/// </summary>
public sealed class FixedFontMetrics : IFontMetrics
{
    /// <summary>The metrics hold no state, so one instance serves every world.</summary>
    public static readonly FixedFontMetrics Instance = new();

    public float Advance(int codePoint, float fontSize) => Em(codePoint) * fontSize;

    public float LineHeight(float fontSize) => 1.2f * fontSize;

    /// <summary>The advance of a code point in ems.</summary>
    public static float Em(int cp)
    {
        if (cp < 0x20) return 0;
        if (cp < 0x7F) return AsciiEm((char)cp);
        if (IsFullWidth(cp)) return 1f;
        return 0.6f;
    }

    private static float AsciiEm(char c)
    {
        switch (c)
        {
            case ' ': return 0.3f;
            case 'i': case 'j': case 'l': case '.': case ',': case ':': case ';': case '!': case '|': case '\'': case '`': return 0.28f;
            case 'f': case 't': case 'r': case 'I': case '(': case ')': case '[': case ']': case '{': case '}': case '"': case '-': return 0.36f;
            case 'm': case 'w': return 0.82f;
            case 'M': case 'W': case '@': case '%': return 0.9f;
        }
        if (c is >= 'A' and <= 'Z') return 0.66f;
        if (c is >= 'a' and <= 'z') return 0.52f;
        if (c is >= '0' and <= '9') return 0.56f;
        return 0.5f;
    }

    /// <summary>Ideographs, kana, Hangul, CJK symbols and full-width forms: characters a full em wide.</summary>
    public static bool IsFullWidth(int cp) =>
        cp is >= 0x1100 and <= 0x11FF        // Hangul jamo
        or >= 0x2E80 and <= 0x303F           // CJK radicals, symbols and punctuation
        or >= 0x3040 and <= 0x30FF           // hiragana, katakana
        or >= 0x3130 and <= 0x318F           // Hangul compatibility jamo
        or >= 0x31F0 and <= 0x31FF           // katakana extensions
        or >= 0x3400 and <= 0x4DBF           // ideographs extension A
        or >= 0x4E00 and <= 0x9FFF           // unified ideographs
        or >= 0xAC00 and <= 0xD7AF           // Hangul syllables
        or >= 0xF900 and <= 0xFAFF           // compatibility ideographs
        or >= 0xFF00 and <= 0xFF60           // full-width forms
        or >= 0xFFE0 and <= 0xFFE6
        or >= 0x20000 and <= 0x3FFFF;        // supplementary ideographs
}
