using static Hollowmere.Game.Tests.Conversations.ConvKit;

namespace Hollowmere.Game.Tests.Conversations;

/// <summary>The conversation's text typed in over time, as it stands at every step of its typing.</summary>
public sealed class ConvTypingTests
{
    /// <summary>
    /// A line longer than the bubble, spoken from either side: at every frame of its typing each line of the typed
    /// part lies within the bubble, is the start of the same line of the whole text (nothing is typed onto one line
    /// and moved to the next later), and the text stands as high as the whole text will.
    /// </summary>
    [Theory]
    [InlineData("町のことがうわさになっているよ！紹介の動画を見るか、キャッシュですぐにクエストを終わらせよう。", 0)]
    [InlineData("町のことがうわさになっているよ！紹介の動画を見るか、キャッシュですぐにクエストを終わらせよう。", 1)]
    [InlineData("Welcome to the town, traveller. There is a lot to build here, and the farmers wait for their wheat.", 0)]
    [InlineData("Welcome to the town, traveller. There is a lot to build here, and the farmers wait for their wheat.", 1)]
    public void Every_typed_part_of_a_long_line_keeps_the_lines_of_the_whole_text_inside_the_bubble(string text, int ui)
    {
        var row = Line(1, text, trigger: 9);
        row[12] = ui;
        using var kit = new ConvKit(row);
        var conv = kit.Open(1);
        var label = conv.talkText!;
        var panel = conv.Transform;
        // The whole text as it stands once typed, read off the label itself; then the typing starts again.
        kit.Host.Step();
        conv.convEff!.Finish();
        kit.Host.Step();
        var lines = label.Layout.Lines.Select(l => label.ProcessedText.Substring(l.Start, l.Length)).ToArray();
        float height = label.PrintedSize.Y;
        label.Text = text;
        conv.convEff.ResetToBeginning();
        Assert.True(lines.Length > 1, "the line fits on one row and shows nothing");

        int frames = 0;
        while (conv.convEff.IsActive)
        {
            kit.Host.Step();
            frames++;
            Assert.True(frames < 2000, "the typing never ends");
            var bubble = conv.talkUiBack!.WorldCorners.Select(panel.InverseTransformPoint).ToArray();
            float left = bubble.Min(c => c.X), right = bubble.Max(c => c.X);
            var at = panel.InverseTransformPoint(label.Transform.Position);
            float width = label.PrintedSize.X;
            (float from, float to) = label.Pivot == Hollowmere.Engine.Ui.Pivot.Right ? (at.X - width, at.X) : (at.X, at.X + width);
            string typed = label.Text;
            Assert.True(from >= left && to <= right, $"\"{typed}\" runs from {from} to {to}, past the bubble's {left}..{right}");
            var shown = label.Layout.Lines.Select(l => label.ProcessedText.Substring(l.Start, l.Length)).ToArray();
            Assert.Equal(lines.Length, shown.Length);
            for (int k = 0; k < lines.Length; k++) Assert.StartsWith(shown[k], lines[k], StringComparison.Ordinal);
            Assert.StartsWith(string.Concat(shown), string.Concat(lines), StringComparison.Ordinal);
            Assert.Equal(height, label.PrintedSize.Y, 0.01f);
        }
        Assert.Equal(text, label.Text);
    }
}
