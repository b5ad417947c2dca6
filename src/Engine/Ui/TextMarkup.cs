using Hollowmere.Engine.Rendering;

namespace Hollowmere.Engine.Ui;

/// <summary>From <see cref="Start"/> (an index in the text without codes) on, text is drawn in <see cref="Colour"/> (null: the label's own colour).</summary>
public readonly record struct ColourSpan(int Start, Rgba? Colour);

/// <summary>
/// Inline colour codes of label texts: "[rrggbb]" and "[rrggbbaa]" open a colour, "[-]" goes back to the
/// colour before the last one opened (codes nest as a stack; an unclosed colour lasts to the end). Any
/// other bracketed text, a bad hex digit included, is plain text.
/// </summary>
public static class TextMarkup
{
    /// <summary>The text without its codes.</summary>
    public static string Strip(string text) => Parse(text, null);

    /// <summary>
    /// Removes the codes and, when <paramref name="spans"/> is given, fills it with the colour changes in
    /// order (the first at index 0). Returns the text without codes.
    /// </summary>
    public static string Parse(string text, List<ColourSpan>? spans)
    {
        spans?.Clear();
        spans?.Add(new ColourSpan(0, null));
        if (text.IndexOf('[') < 0) return text;
        var sb = new System.Text.StringBuilder(text.Length);
        var stack = new List<Rgba>();
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '[' && TryCode(text, i, out int length, out bool close, out var colour))
            {
                if (close)
                {
                    if (stack.Count > 0) stack.RemoveAt(stack.Count - 1);
                }
                else stack.Add(colour);
                if (spans is not null)
                {
                    var span = new ColourSpan(sb.Length, stack.Count > 0 ? stack[^1] : null);
                    // Codes with no text between them: only the last one matters.
                    if (spans[^1].Start == sb.Length) spans[^1] = span;
                    else if (spans[^1].Colour != span.Colour) spans.Add(span);
                }
                i += length;
                continue;
            }
            sb.Append(c);
            i++;
        }
        return sb.ToString();
    }

    /// <summary>Reads a code starting at the '[' at <paramref name="at"/>.</summary>
    public static bool TryCode(string text, int at, out int length, out bool close, out Rgba colour)
    {
        length = 0;
        close = false;
        colour = Rgba.White;
        if (at + 2 < text.Length && text[at + 1] == '-' && text[at + 2] == ']')
        {
            length = 3;
            close = true;
            return true;
        }
        for (int digits = 6; digits <= 8; digits += 2)
        {
            int end = at + 1 + digits;
            if (end < text.Length && text[end] == ']' && Rgba.TryParseHex(text.AsSpan(at + 1, digits), out colour))
            {
                length = digits + 2;
                return true;
            }
        }
        return false;
    }
}
