using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Engine.Tests.Ui;

public class TextTests
{
    private static string Spans(List<ColourSpan> spans)
        => string.Join(" ", spans.Select(s => $"{s.Start}:{(s.Colour is { } c ? $"{c.R:x2}{c.G:x2}{c.B:x2}{c.A:x2}" : "-")}"));

    [Theory]
    [InlineData("plain", "plain", "0:-")]
    [InlineData("[ff0000]red[-] rest", "red rest", "0:ff0000ff 3:-")]
    [InlineData("[ff0000]a[00ff00]b[-]c[-]d", "abcd", "0:ff0000ff 1:00ff00ff 2:ff0000ff 3:-")]
    [InlineData("x[0000ff]unclosed", "xunclosed", "0:- 1:0000ffff")]
    [InlineData("[ff00zz]bad hex", "[ff00zz]bad hex", "0:-")]
    [InlineData("[12345]short [-", "[12345]short [-", "0:-")]
    [InlineData("[FF000080]half", "half", "0:ff000080")]
    [InlineData("[b]bold? no", "[b]bold? no", "0:-")]
    [InlineData("a[-]b", "ab", "0:-")]
    [InlineData("[ff0000][00ff00]g", "g", "0:00ff00ff")]
    public void Colour_codes_open_close_nest_and_leave_anything_else_as_text(string text, string processed, string spans)
    {
        var list = new List<ColourSpan>();
        Assert.Equal(processed, TextMarkup.Parse(text, list));
        Assert.Equal(spans, Spans(list));
    }

    // The repository's fonts at size 10 (IPA P Gothic): 'a' 5.498, ' ' 2.700, kanji 10, テ 9.102, キ 8.901,
    // ス 8.999, ト 7.100, '。' 5, 'b' 6.240; lines 12 apart.
    [Theory]
    [InlineData("aaaa aaaa", 30, "aaaa|aaaa", 21.992f, 24)]
    [InlineData("[ff0000]aaaa[-] aaaa", 30, "aaaa|aaaa", 21.992f, 24)]
    [InlineData("aaaa aaaa", 100, "aaaa aaaa", 46.685f, 12)]
    [InlineData("aaaaaaaaaa", 30, "aaaaa|aaaaa", 27.490f, 24)]
    [InlineData("日本語テキスト", 30, "日本語|テキス|ト", 30f, 36)]
    [InlineData("日本語テキスト", 35, "日本語|テキスト", 34.102f, 24)]
    [InlineData("日本語。", 30, "日本|語。", 20f, 24)]
    [InlineData("aa 日本語", 30, "aa 日|本語", 23.696f, 24)]
    [InlineData("a\n\nbb", 100, "a||bb", 12.480f, 36)]
    [InlineData("", 100, "", 0f, 0)]
    public void Labels_wrap_latin_at_spaces_and_cjk_anywhere(string text, float width, string lines, float printedWidth, float printedHeight)
    {
        using var k = new UiKit();
        var label = k.Add("L").AddComponent<Label>();
        label.FontSize = 10;
        label.Overflow = LabelOverflow.ResizeHeight;
        label.Width = width;
        label.Text = text;
        var layout = label.Layout;
        Assert.Equal(lines, string.Join("|", layout.Lines.Select(l => layout.ProcessedText.Substring(l.Start, l.Length))));
        Assert.Equal(printedWidth, label.PrintedSize.X, 3);
        Assert.Equal(printedHeight, label.PrintedSize.Y, 3);
        Assert.Equal(printedHeight, label.Height, 3);
    }

    [Fact]
    public void Overflow_modes_fit_the_text_to_the_rectangle()
    {
        using var k = new UiKit();
        const string text = "aaaa aaaa aaaa aaaa aaaa"; // three lines at width 50
        Label Make(LabelOverflow o, int maxLines = 0)
        {
            var l = k.Add("L").AddComponent<Label>();
            l.FontSize = 10;
            l.Overflow = o;
            l.MaxLines = maxLines;
            l.SetSize(50, 24);
            l.Text = text;
            return l;
        }

        var free = Make(LabelOverflow.ResizeFreely);
        Assert.Single(free.Layout.Lines);
        Assert.Equal(free.PrintedSize, free.Size);

        var clamp = Make(LabelOverflow.ClampContent);
        Assert.Equal(2, clamp.Layout.Lines.Count);
        Assert.True(clamp.Layout.Truncated);

        // Three lines of size 10 need 36 units.
        var shrink = Make(LabelOverflow.ShrinkContent);
        shrink.Height = 20;
        Assert.True(shrink.EffectiveFontSize < 10);
        Assert.True(shrink.PrintedSize.Y <= 20 && shrink.PrintedSize.X <= 50 && !shrink.Layout.Truncated);

        // A word wider than the rectangle shrinks until it fits whole, where the other modes cut it.
        var word = Make(LabelOverflow.ShrinkContent);
        word.SetSize(50, 200);
        word.Text = "Decorations";
        Assert.Single(word.Layout.Lines);
        Assert.False(word.Layout.BrokeWord);
        Assert.True(word.EffectiveFontSize < 10 && word.PrintedSize.X <= 50);
        var cut = Make(LabelOverflow.ResizeHeight);
        cut.Text = "Decorations";
        Assert.True(cut.Layout.BrokeWord);
        Assert.Equal(2, cut.Layout.Lines.Count);

        var limited = Make(LabelOverflow.ResizeHeight, maxLines: 1);
        Assert.Single(limited.Layout.Lines);
        Assert.Equal(12, limited.Height, 3);

        // The layout follows later changes of text and width.
        free.Text = "aa";
        Assert.Equal(10.996f, free.Width, 3);
        clamp.Width = 200;
        Assert.Single(clamp.Layout.Lines);
    }

    [Fact]
    public void A_label_draws_one_run_per_colour_and_line_with_its_effect_first()
    {
        using var k = new UiKit();
        var label = k.Add("L", x: 100, y: 50).AddComponent<Label>();
        label.FontSize = 20;
        label.Pivot = Pivot.TopLeft;
        label.Colour = new Rgba(10, 20, 30);
        label.Effect = LabelEffect.Shadow;
        label.EffectDistance = new System.Numerics.Vector2(2, 2);
        label.Text = "[ff0000]Red[-] plain\nnext";
        k.Step();
        var runs = k.World.DrawList.Ui.Where(i => i.Kind == UiItemKind.Text).ToList();
        Assert.Equal(new[] { "Red", " plain", "next", "Red", " plain", "next" }, runs.Select(r => r.Text));
        Assert.All(runs.Take(3), r => Assert.Equal(Rgba.Black, r.Colour));
        Assert.Equal(new Rgba(255, 0, 0), runs[3].Colour);
        Assert.Equal(label.Colour, runs[4].Colour);
        // Top left of the label at UI (100, 50) is pixel (1060, 490); the shadow sits 2 right and 2 down.
        Assert.Equal((1060f, 490f), (runs[3].Rect.X, runs[3].Rect.Y));
        Assert.Equal((1062f, 492f), (runs[0].Rect.X, runs[0].Rect.Y));
        Assert.Equal(490f + 24f, runs[5].Rect.Y, 3);
        // " plain" starts after "Red": R 12.959 + e 11.377 + d 12.480 at size 20.
        Assert.Equal(1060f + 36.816f, runs[4].Rect.X, 3);
        Assert.All(runs, r => Assert.Equal(20f, r.FontSize));
    }

    [Fact]
    public void A_label_under_a_parent_folded_flat_across_draws_nothing_and_draws_again_once_unfolded()
    {
        using var k = new UiKit();
        var part = k.Add("Part", x: 100, y: 50);
        var label = k.Add("L", part.Transform).AddComponent<Label>();
        label.FontSize = 20;
        label.Text = "folded";
        part.Transform.LocalScale = new System.Numerics.Vector3(0, 1, 1);
        k.Step();
        Assert.DoesNotContain(k.World.DrawList.Ui, i => i.Kind == UiItemKind.Text);

        part.Transform.LocalScale = System.Numerics.Vector3.One;
        k.Step();
        Assert.Contains(k.World.DrawList.Ui, i => i.Kind == UiItemKind.Text && i.Text == "folded");
    }
}
