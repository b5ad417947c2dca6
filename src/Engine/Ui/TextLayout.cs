using System.Numerics;
using Hollowmere.Engine.Rendering;

namespace Hollowmere.Engine.Ui;

/// <summary>One laid-out line: a range of the text without codes and its width.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>A part of one line in one colour: its text, its line, its x from the line's start, its colour (null: the label's).</summary>
public readonly record struct TextRun(string Text, int Line, float X, Rgba? Colour);

/// <summary>
/// Lays out a text for a label: strips colour codes, breaks lines at '\n' and, when a wrap width is given,
/// at spaces between Latin words or between any two CJK characters, limits the line count, and cuts the
/// lines into one run per colour. Sizes are in the units of the font size passed in.
/// </summary>
public sealed class TextLayout
{
    private readonly List<ColourSpan> _spans = new();
    private readonly List<TextLine> _lines = new();
    private readonly List<TextRun> _runs = new();
    private string _text = "";
    private IFontMetrics _metrics = FixedFontMetrics.Instance;
    private float _spacingX;

    /// <summary>The text without codes.</summary>
    public string ProcessedText => _text;
    public IReadOnlyList<ColourSpan> Spans => _spans;
    public IReadOnlyList<TextLine> Lines => _lines;
    public IReadOnlyList<TextRun> Runs => _runs;
    public float FontSize { get; private set; }
    public float LineHeight { get; private set; }
    public float SpacingY { get; private set; }
    /// <summary>Width of the widest line and height of all lines.</summary>
    public Vector2 Size { get; private set; }
    /// <summary>True when lines were dropped to honour the line limit.</summary>
    public bool Truncated { get; private set; }
    /// <summary>True when a word wider than the wrap width had to be cut inside, where no break was allowed.</summary>
    public bool BrokeWord { get; private set; }

    /// <summary>The distance from the top of the text to the top of a line.</summary>
    public float LineTop(int line) => line * (LineHeight + SpacingY);

    /// <param name="wrapWidth">Lines wider than this break; 0 or less (or infinity) keeps lines whole.</param>
    /// <param name="maxLines">0 for no limit.</param>
    public void Build(string text, bool encoding, IFontMetrics metrics, float fontSize, float spacingX, float spacingY, float wrapWidth, int maxLines)
    {
        _metrics = metrics;
        _spacingX = spacingX;
        FontSize = fontSize;
        SpacingY = spacingY;
        LineHeight = metrics.LineHeight(fontSize);
        if (encoding) _text = TextMarkup.Parse(text ?? "", _spans);
        else
        {
            _text = text ?? "";
            _spans.Clear();
            _spans.Add(new ColourSpan(0, null));
        }
        _lines.Clear();
        _runs.Clear();
        Truncated = false;
        BrokeWord = false;
        bool wrap = wrapWidth > 0 && float.IsFinite(wrapWidth);
        BreakLines(wrap ? wrapWidth : float.PositiveInfinity, maxLines > 0 ? maxLines : int.MaxValue);
        float width = 0;
        foreach (var l in _lines) width = MathF.Max(width, l.Width);
        int n = _lines.Count;
        Size = new Vector2(width, n == 0 ? 0 : n * LineHeight + (n - 1) * spacingY);
        BuildRuns();
    }

    private float Advance(string s, int i)
    {
        char c = s[i];
        if (char.IsLowSurrogate(c)) return 0;
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            return _metrics.Advance(char.ConvertToUtf32(c, s[i + 1]), FontSize);
        return _metrics.Advance(c, FontSize);
    }

    /// <summary>Width of s[start..end): the advances plus the letter spacing between characters.</summary>
    private float Measure(int start, int end)
    {
        float w = 0;
        int chars = 0;
        for (int i = start; i < end; i++)
        {
            if (char.IsLowSurrogate(_text[i])) continue;
            w += Advance(_text, i);
            chars++;
        }
        return chars > 1 ? w + _spacingX * (chars - 1) : w;
    }

    private void BreakLines(float maxWidth, int maxLines)
    {
        string s = _text;
        if (s.Length == 0) return;
        int lineStart = 0;
        int lastBreak = -1;
        float x = 0;
        int i = 0;
        while (i < s.Length)
        {
            if (_lines.Count >= maxLines) { Truncated = true; return; }
            char c = s[i];
            if (c == '\n')
            {
                Emit(lineStart, i);
                lineStart = i + 1;
                lastBreak = -1;
                x = 0;
                i++;
                continue;
            }
            if (c == '\r') { i++; continue; }
            if (i > lineStart && CanBreakBefore(s, i)) lastBreak = i;
            float adv = Advance(s, i);
            float next = x + (x > 0 ? _spacingX : 0) + adv;
            // Spaces may hang past the edge; they are trimmed from the line's end.
            if (next > maxWidth + 0.001f && c != ' ' && !char.IsLowSurrogate(c) && HasVisible(lineStart, i))
            {
                int cut = lastBreak > lineStart ? lastBreak : i;
                if (cut == i && !CanBreakBefore(s, i)) BrokeWord = true;
                Emit(lineStart, cut);
                lineStart = cut;
                while (lineStart < s.Length && s[lineStart] == ' ') lineStart++;
                lastBreak = -1;
                x = Measure(lineStart, i);
                continue;
            }
            x = next;
            i++;
        }
        if (_lines.Count >= maxLines) { Truncated = lineStart < s.Length; return; }
        Emit(lineStart, s.Length);
    }

    private bool HasVisible(int start, int end)
    {
        for (int i = start; i < end; i++) if (_text[i] != ' ') return true;
        return false;
    }

    private void Emit(int start, int end)
    {
        while (end > start && (_text[end - 1] == ' ' || _text[end - 1] == '\r')) end--;
        _lines.Add(new TextLine(start, end - start, Measure(start, end)));
    }

    /// <summary>Whether a line may end just before s[i]: after a space, or next to a CJK character.</summary>
    private static bool CanBreakBefore(string s, int i)
    {
        char c = s[i], prev = s[i - 1];
        if (char.IsLowSurrogate(c) || c == ' ') return false;
        if (prev == ' ') return true;
        int cp = char.IsHighSurrogate(c) && i + 1 < s.Length ? char.ConvertToUtf32(c, s[i + 1]) : c;
        int pcp = char.IsLowSurrogate(prev) && i >= 2 ? char.ConvertToUtf32(s[i - 2], prev) : prev;
        bool cjk = FixedFontMetrics.IsFullWidth(cp), prevCjk = FixedFontMetrics.IsFullWidth(pcp);
        if (!cjk && !prevCjk) return false;
        // Closing punctuation stays with the character before it; opening punctuation with the one after.
        if (IsClosing(c) || IsOpening(prev)) return false;
        return true;
    }

    private static bool IsClosing(char c) => c is '、' or '。' or '，' or '．' or '）' or '」' or '』' or '】' or '〉' or '》' or '！' or '？' or 'ー' or '・' or '：' or '；' or '.' or ',' or '!' or '?' or ')';

    private static bool IsOpening(char c) => c is '（' or '「' or '『' or '【' or '〈' or '《' or '(';

    private void BuildRuns()
    {
        for (int li = 0; li < _lines.Count; li++)
        {
            var line = _lines[li];
            int end = line.Start + line.Length;
            for (int si = 0; si < _spans.Count; si++)
            {
                int spanStart = _spans[si].Start;
                int spanEnd = si + 1 < _spans.Count ? _spans[si + 1].Start : int.MaxValue;
                int a = Math.Max(spanStart, line.Start), b = Math.Min(spanEnd, end);
                if (b <= a) continue;
                float x = a > line.Start ? Measure(line.Start, a) + _spacingX : 0;
                _runs.Add(new TextRun(_text.Substring(a, b - a), li, x, _spans[si].Colour));
            }
        }
    }
}
