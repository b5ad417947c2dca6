using System.Numerics;
using System.Text;
using Hollowmere.Engine.Rendering;

namespace Hollowmere.Engine.Ui;

/// <summary>How a label fits its text to its rectangle.</summary>
public enum LabelOverflow
{
    /// <summary>
    /// Wraps at the width and lowers the font size until the text fits the height and the line limit, and no word
    /// has to be cut inside to fit the width.
    /// </summary>
    ShrinkContent,
    /// <summary>Wraps at the width and drops the lines that do not fit the height.</summary>
    ClampContent,
    /// <summary>Does not wrap; the widget takes the size of the text.</summary>
    ResizeFreely,
    /// <summary>Wraps at the width; the widget's height follows the text.</summary>
    ResizeHeight,
}

public enum TextAlignment { Automatic, Left, Centre, Right }

public enum VerticalTextAlignment { Automatic, Top, Middle, Bottom }

public enum LabelEffect { None, Shadow, Outline }

/// <summary>
/// Text drawn in the widget's rectangle. Inline colour codes ("[rrggbb]", "[rrggbbaa]", "[-]") colour
/// parts of it while <see cref="SupportEncoding"/> is on. Layout uses the world's <see cref="IFontMetrics"/>
/// service and is kept until the text or something it depends on changes.
/// </summary>
public sealed class Label : Widget
{
    private string _text = "";
    private float _fontSize = 24;
    private LabelOverflow _overflow = LabelOverflow.ResizeFreely;
    private int _maxLines;
    private float _spacingX;
    private float _spacingY;
    private bool _supportEncoding = true;

    private TextAlignment _alignment;
    private VerticalTextAlignment _verticalAlignment;
    private LabelEffect _effect;
    private Vector2 _effectDistance = new(1, 1);

    // What moves the printed text (its alignments) or widens what is drawn around it (the effect) tells the panel's
    // draw record, as a new text does.
    public TextAlignment Alignment
    {
        get => _alignment;
        set { if (_alignment != value) { _alignment = value; ForgetDrawBounds(); } }
    }

    public VerticalTextAlignment VerticalAlignment
    {
        get => _verticalAlignment;
        set { if (_verticalAlignment != value) { _verticalAlignment = value; ForgetDrawBounds(); } }
    }

    public LabelEffect Effect
    {
        get => _effect;
        set { if (_effect != value) { _effect = value; ForgetDrawBounds(); } }
    }

    public Rgba EffectColour { get; set; } = Rgba.Black;

    /// <summary>Offset of the shadow, or thickness of the outline, in local units.</summary>
    public Vector2 EffectDistance
    {
        get => _effectDistance;
        set { if (_effectDistance != value) { _effectDistance = value; ForgetDrawBounds(); } }
    }

    [NotCopied] private readonly TextLayout _layout = new();
    [NotCopied] private bool _layoutValid;
    [NotCopied] private IFontMetrics? _layoutMetrics;
    [NotCopied] private float _layoutWidth = float.NaN;
    [NotCopied] private float _layoutHeight = float.NaN;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            Relayout();
        }
    }

    /// <summary>The font size in UI units (virtual pixels).</summary>
    public float FontSize
    {
        get => _fontSize;
        set { if (_fontSize != value) { _fontSize = float.IsFinite(value) ? MathF.Max(1, value) : 24; Relayout(); } }
    }

    public LabelOverflow Overflow
    {
        get => _overflow;
        set { if (_overflow != value) { _overflow = value; Relayout(); } }
    }

    /// <summary>The most lines shown; 0 for no limit.</summary>
    public int MaxLines
    {
        get => _maxLines;
        set { if (_maxLines != value) { _maxLines = Math.Max(0, value); Relayout(); } }
    }

    public float SpacingX
    {
        get => _spacingX;
        set { if (_spacingX != value) { _spacingX = value; Relayout(); } }
    }

    public float SpacingY
    {
        get => _spacingY;
        set { if (_spacingY != value) { _spacingY = value; Relayout(); } }
    }

    /// <summary>Whether colour codes are read; when off the text is drawn exactly as written.</summary>
    public bool SupportEncoding
    {
        get => _supportEncoding;
        set { if (_supportEncoding != value) { _supportEncoding = value; Relayout(); } }
    }

    /// <summary>The text without colour codes.</summary>
    public string ProcessedText { get { EnsureLayout(); return _layout.ProcessedText; } }

    /// <summary>Width and height of the laid-out text, in UI units.</summary>
    public Vector2 PrintedSize { get { EnsureLayout(); return _layout.Size; } }

    /// <summary>The font size actually used (smaller than <see cref="FontSize"/> when shrunk to fit).</summary>
    public float EffectiveFontSize { get { EnsureLayout(); return _layout.FontSize; } }

    /// <summary>The current layout (lines and coloured runs).</summary>
    public TextLayout Layout { get { EnsureLayout(); return _layout; } }

    protected override void OnSizeChanged()
    {
        // A label that sizes itself takes its text's size back; the others re-wrap for the new size.
        Relayout();
    }

    protected override void RefreshSize()
    {
        if (_overflow is LabelOverflow.ResizeFreely or LabelOverflow.ResizeHeight) EnsureLayout();
    }

    /// <summary>The layout is made again before it is next read, and the panel's draw record measures the label again.</summary>
    private void Relayout()
    {
        _layoutValid = false;
        ForgetDrawBounds();
    }

    private IFontMetrics Metrics => World.GetService<IFontMetrics>() ?? StandardFonts.Metrics;

    private void EnsureLayout()
    {
        var metrics = Metrics;
        float width = StoredWidth, height = StoredHeight;
        // Only what the overflow mode reads from the rectangle invalidates the layout.
        bool widthMatters = _overflow != LabelOverflow.ResizeFreely;
        bool heightMatters = _overflow is LabelOverflow.ShrinkContent or LabelOverflow.ClampContent;
        if (_layoutValid && ReferenceEquals(metrics, _layoutMetrics)
            && (!widthMatters || width == _layoutWidth) && (!heightMatters || height == _layoutHeight)) return;

        _layoutMetrics = metrics;
        _layoutWidth = width;
        _layoutHeight = height;
        _layoutValid = true;
        float wrap = widthMatters ? MathF.Max(width, 1) : 0;
        switch (_overflow)
        {
            case LabelOverflow.ResizeFreely:
                _layout.Build(_text, _supportEncoding, metrics, _fontSize, _spacingX, _spacingY, 0, _maxLines);
                SetSizeQuietly(_layout.Size.X, _layout.Size.Y);
                break;
            case LabelOverflow.ResizeHeight:
                _layout.Build(_text, _supportEncoding, metrics, _fontSize, _spacingX, _spacingY, wrap, _maxLines);
                SetSizeQuietly(width, _layout.Size.Y);
                break;
            case LabelOverflow.ClampContent:
            {
                float line = metrics.LineHeight(_fontSize) + _spacingY;
                int fit = Math.Max(1, (int)MathF.Floor((height + _spacingY + 0.001f) / line));
                int limit = _maxLines > 0 ? Math.Min(_maxLines, fit) : fit;
                _layout.Build(_text, _supportEncoding, metrics, _fontSize, _spacingX, _spacingY, wrap, limit);
                break;
            }
            default:
            {
                float size = _fontSize;
                while (true)
                {
                    _layout.Build(_text, _supportEncoding, metrics, size, _spacingX, _spacingY, wrap, _maxLines);
                    bool fits = !_layout.Truncated && !_layout.BrokeWord && _layout.Size.Y <= height + 0.001f && _layout.Size.X <= width + 0.001f;
                    if (fits || size <= 1) break;
                    size = MathF.Max(1, size - 1);
                }
                break;
            }
        }
    }

    private TextAlignment HorizontalFromPivot() => Pivot switch
    {
        Pivot.TopLeft or Pivot.Left or Pivot.BottomLeft => TextAlignment.Left,
        Pivot.TopRight or Pivot.Right or Pivot.BottomRight => TextAlignment.Right,
        _ => TextAlignment.Centre,
    };

    private VerticalTextAlignment VerticalFromPivot() => Pivot switch
    {
        Pivot.TopLeft or Pivot.Top or Pivot.TopRight => VerticalTextAlignment.Top,
        Pivot.BottomLeft or Pivot.Bottom or Pivot.BottomRight => VerticalTextAlignment.Bottom,
        _ => VerticalTextAlignment.Middle,
    };

    /// <summary>
    /// Where the printed text lies in the label's local space, aligned as it is drawn: as wide as its widest line
    /// and as high as its lines (no area when there is nothing to print).
    /// </summary>
    public UiRect PrintedRect
    {
        get
        {
            EnsureLayout();
            var rect = LocalRect;
            var size = _layout.Runs.Count == 0 ? Vector2.Zero : _layout.Size;
            var h = Alignment == TextAlignment.Automatic ? HorizontalFromPivot() : Alignment;
            var v = VerticalAlignment == VerticalTextAlignment.Automatic ? VerticalFromPivot() : VerticalAlignment;
            float left = h switch
            {
                TextAlignment.Left => rect.Left,
                TextAlignment.Right => rect.Right - size.X,
                _ => rect.Left + (rect.Width - size.X) * 0.5f,
            };
            float top = v switch
            {
                VerticalTextAlignment.Top => rect.Top,
                VerticalTextAlignment.Bottom => rect.Bottom + size.Y,
                _ => rect.Top - (rect.Height - size.Y) * 0.5f,
            };
            return new UiRect(left, top - size.Y, left + size.X, top);
        }
    }

    /// <summary>
    /// The printed text's rectangle, widened by the effect's offset and by one font size on every side for
    /// glyphs that reach past their line.
    /// </summary>
    protected internal override bool TryGetDrawBounds(out UiRect bounds)
    {
        var printed = PrintedRect;
        var d = EffectDistance;
        float mx = MathF.Abs(d.X) + _layout.FontSize, my = MathF.Abs(d.Y) + _layout.FontSize;
        bounds = new UiRect(printed.Left - mx, printed.Bottom - my, printed.Right + mx, printed.Top + my);
        return true;
    }

    /// <summary>The top of the laid-out text in <paramref name="rect"/> and its horizontal alignment, as the label draws it.</summary>
    private float TextTop(UiRect rect, out TextAlignment h)
    {
        h = Alignment == TextAlignment.Automatic ? HorizontalFromPivot() : Alignment;
        var v = VerticalAlignment == VerticalTextAlignment.Automatic ? VerticalFromPivot() : VerticalAlignment;
        float textHeight = _layout.Size.Y;
        return v switch
        {
            VerticalTextAlignment.Top => rect.Top,
            VerticalTextAlignment.Bottom => rect.Bottom + textHeight,
            _ => rect.Top - (rect.Height - textHeight) * 0.5f,
        };
    }

    protected internal override void Draw(UiDrawContext ctx)
    {
        EnsureLayout();
        if (_layout.Runs.Count == 0) return;
        var rect = LocalRect;
        float top = TextTop(rect, out var h);
        float alpha = Colour.A / 255f * Alpha * ctx.PanelAlpha;
        var d = EffectDistance;
        if (Effect == LabelEffect.Shadow) DrawRuns(ctx, rect, h, top, d.X, -d.Y, EffectColour, alpha, true);
        else if (Effect == LabelEffect.Outline)
        {
            DrawRuns(ctx, rect, h, top, -d.X, d.Y, EffectColour, alpha, true);
            DrawRuns(ctx, rect, h, top, d.X, d.Y, EffectColour, alpha, true);
            DrawRuns(ctx, rect, h, top, -d.X, -d.Y, EffectColour, alpha, true);
            DrawRuns(ctx, rect, h, top, d.X, -d.Y, EffectColour, alpha, true);
        }
        DrawRuns(ctx, rect, h, top, 0, 0, Colour, alpha, false);
    }

    /// <summary>
    /// Adds the box of every glyph the label draws to <paramref name="into"/>, in its local space: as wide as the
    /// glyph's advance and as high as the font size from its line's top, placed as <see cref="Draw"/> places the runs
    /// and the window moves its pen. Blanks draw nothing and have no box; the effect's copies are left out. With
    /// <paramref name="colours"/>, the colour each glyph is drawn in (its run's code or the label's colour, before the
    /// widget's and its panel's fades) is added there, one for each box.
    /// </summary>
    public void GlyphBoxes(List<UiRect> into, List<Rgba>? colours = null)
    {
        ArgumentNullException.ThrowIfNull(into);
        EnsureLayout();
        if (_layout.Runs.Count == 0) return;
        var metrics = _layoutMetrics ?? Metrics;
        var rect = LocalRect;
        float top = TextTop(rect, out var h);
        float size = _layout.FontSize;
        foreach (var run in _layout.Runs)
        {
            float lineWidth = _layout.Lines[run.Line].Width;
            float x = h switch
            {
                TextAlignment.Left => rect.Left,
                TextAlignment.Right => rect.Right - lineWidth,
                _ => rect.Left + (rect.Width - lineWidth) * 0.5f,
            } + run.X;
            float lineTop = top - _layout.LineTop(run.Line);
            var colour = run.Colour is { } code ? code.WithAlpha(Colour.A / 255f) : Colour;
            foreach (var rune in run.Text.EnumerateRunes())
            {
                int cp = rune.Value;
                float advance = metrics.Advance(cp, size);
                if (cp is not (' ' or '\t' or 0x3000) && !Rune.IsControl(rune) && advance > 0)
                {
                    into.Add(new UiRect(x, lineTop - size, x + advance, lineTop));
                    colours?.Add(colour);
                }
                x += advance;
            }
        }
    }

    private void DrawRuns(UiDrawContext ctx, UiRect rect, TextAlignment h, float top, float dx, float dy, Rgba colour, float alpha, bool effect)
    {
        var runs = _layout.Runs;
        var lines = _layout.Lines;
        float size = _layout.FontSize;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            float lineWidth = lines[run.Line].Width;
            float x = h switch
            {
                TextAlignment.Left => rect.Left,
                TextAlignment.Right => rect.Right - lineWidth,
                _ => rect.Left + (rect.Width - lineWidth) * 0.5f,
            };
            Rgba c;
            if (effect) c = colour.WithAlpha(alpha);
            else if (run.Colour is { } code) c = new Rgba(code.R, code.G, code.B, 255).WithAlpha(code.A / 255f * alpha);
            else c = new Rgba(colour.R, colour.G, colour.B, 255).WithAlpha(alpha);
            ctx.Text(run.Text, x + run.X + dx, top - _layout.LineTop(run.Line) + dy, size, c);
        }
    }
}
