using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.Hud;

public class InGameNoticeTests
{
    private sealed class TickerKit : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly InGameNotice Ticker;

        /// <summary>The ticker made from its template under the UI root, with the town loaded unless told otherwise.</summary>
        public TickerKit(bool townLoaded = true)
        {
            UiTaps.Enable(Host.World);
            InGameNotice.RegisterTemplate(Host.World);
            var root = Host.World.FindWithTag(UiManager.UiRootTag)!;
            Ticker = Host.World.Templates.Instantiate(InGameNotice.TemplatePath, root.Transform)!.GetComponent<InGameNotice>()!;
            if (townLoaded) StateManager.Instance.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_DATA_END;
        }

        public float Alpha => Ticker.mainPanel!.Alpha;

        /// <summary>The line at the ticker's place: the label the scroll has brought to the strip's centre.</summary>
        public string Shown
        {
            get
            {
                float group = Ticker.labelGroup!.LocalPosition.Y;
                return Math.Abs(group) < 1 ? Ticker.curLabel!.Text : Ticker.nextLabel!.Text;
            }
        }

        public void At(double seconds) => Host.StepSeconds(seconds);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void One_line_fades_in_stands_three_seconds_and_fades_out_leaving_the_queue_empty()
    {
        using var kit = new TickerKit();
        var t = kit.Ticker;
        Assert.Equal(0f, kit.Alpha);

        t.StartInGameNotice(["Festival this weekend"]);
        Assert.Equal(new System.Numerics.Vector3(0, 440, -5000), t.Transform.LocalPosition);
        kit.At(0.45);
        Assert.Equal((1f, true, "Festival this weekend"), (kit.Alpha, t.isPlayNotice, kit.Shown));
        kit.At(2.9); // 3.35 s
        Assert.Equal((1f, true), (kit.Alpha, t.isPlayNotice));
        kit.At(0.15); // 3.5 s: fading out
        Assert.False(t.isPlayNotice);
        Assert.True(kit.Alpha < 1);
        kit.At(0.4);
        Assert.Equal(0f, kit.Alpha);
        Assert.Empty(t.textList);

        t.StartInGameNotice(["Next notice"]);
        Assert.Equal((0, "Next notice"), (t.curIndex, t.curLabel!.Text));
    }

    /// <summary>Each line stands 3 s before the next scrolls in; lines that come while it shows join the queue without a new fade.</summary>
    [Fact]
    public void The_next_line_scrolls_in_after_three_seconds_and_later_lines_follow_in_turn()
    {
        using var kit = new TickerKit();
        var t = kit.Ticker;
        t.StartInGameNotice(["first", "second"]);
        kit.At(3.3);
        Assert.Equal(("first", 1f), (kit.Shown, kit.Alpha));
        kit.At(0.3); // 3.6 s: scrolling
        Assert.InRange(t.labelGroup!.LocalPosition.Y, 1f, InGameNotice.LineSpacing - 1);
        t.StartInGameNotice(["third"]);
        Assert.Equal(3, t.textList.Count);
        kit.At(0.4); // 4.0 s: the second line stands
        Assert.Equal(("second", 1f), (kit.Shown, kit.Alpha));
        kit.At(3.5); // 7.5 s: the third has scrolled in (at 6.9 s to 7.4 s), with no fade between
        Assert.Equal(("third", 1f), (kit.Shown, kit.Alpha));
        kit.At(3.0); // 10.5 s: it stood its 3 s and the ticker fades
        Assert.False(t.isPlayNotice);
        kit.At(0.5);
        Assert.Equal(0f, kit.Alpha);
    }

    /// <summary>Lines that come while the town still loads wait for the end of the load, then 3 s more, then stand their 3 s.</summary>
    [Fact]
    public void A_notice_during_loading_waits_for_the_end_of_the_load()
    {
        using var kit = new TickerKit(townLoaded: false);
        var t = kit.Ticker;
        t.StartInGameNotice(["loading notice"]);
        kit.At(10);
        Assert.Equal((1f, true), (kit.Alpha, t.isPlayNotice));

        StateManager.Instance.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_DATA_END;
        kit.At(5.9);
        Assert.True(t.isPlayNotice);
        kit.At(0.2);
        Assert.False(t.isPlayNotice);
    }

    [Fact]
    public void A_notice_that_comes_during_the_fade_out_fades_the_ticker_in_again()
    {
        using var kit = new TickerKit();
        var t = kit.Ticker;
        t.StartInGameNotice(["old"]);
        kit.At(3.55); // fading out
        Assert.False(t.isPlayNotice);
        float dimmed = kit.Alpha;
        Assert.InRange(dimmed, 0.01f, 0.99f);

        t.StartInGameNotice(["new"]);
        kit.At(0.45);
        Assert.Equal((1f, true), (kit.Alpha, t.isPlayNotice));
        Assert.Equal(["old", "new"], t.textList);
        kit.At(3.2);
        Assert.Equal("new", kit.Shown);
    }

    [Fact]
    public void An_empty_notice_keeps_the_ticker_invisible()
    {
        using var kit = new TickerKit();
        kit.Ticker.StartInGameNotice([]);
        kit.At(1);
        Assert.Equal((0f, false), (kit.Alpha, kit.Ticker.isPlayNotice));
    }

    /// <summary>
    /// The strip, in front of the panels, keeps under the words of a title bar at the top edge of a panel that fills
    /// the screen (the hero hotel's, at 480, its words 40 high), and its line stays whole on the strip.
    /// </summary>
    [Fact]
    public void The_strip_keeps_under_the_title_of_a_panel_at_the_top_edge()
    {
        using var kit = new TickerKit();
        var t = kit.Ticker;
        t.StartInGameNotice(["Welcome to Hollowmere! The wheat in the fields is ripening."]);
        kit.At(0.45);
        var root = t.Transform.Parent!;
        var panel = new SceneObject(kit.Host.World, "Panel");
        panel.Transform.SetParent(root, false);
        panel.AddComponent<UiPanel>();
        // A title bar's words: 40 high, 3 above the middle of a bar at 480.
        var words = new SceneObject(kit.Host.World, "TitleLabel");
        words.Transform.SetParent(panel.Transform, false);
        words.Transform.LocalPosition = new System.Numerics.Vector3(0, 483, 0);
        var title = words.AddComponent<Label>();
        title.FontSize = 40;
        title.Text = "Hero draw";
        kit.At(0.05);
        var strip = UiBounds.Relative(root, t.Transform.Find("Strip")!)!.Value;
        // The words' ink: their glyph boxes less the clear space under each glyph, as the tour's checks read them.
        var glyphs = new List<UiRect>();
        title.GlyphBoxes(glyphs);
        Assert.NotEmpty(glyphs);
        float wordsBottom = 483 + glyphs.Min(g => g.Bottom + g.Height * TourChecks.GlyphInsetY);
        Assert.True(strip.Top <= wordsBottom, $"the strip's top {strip.Top} cuts the title's words, from {wordsBottom}");
        var line = UiBounds.Relative(root, t.curLabel!.Transform)!.Value;
        Assert.True(line.Top <= strip.Top && line.Bottom >= strip.Bottom, $"the line {line} runs off the strip {strip}");
    }

    /// <summary>
    /// A panel of the registry that reaches the strip (a screen with its title bar at the top) hides the ticker while
    /// it is open, and the line waits: it comes back when the panel closes and stands the rest of its 3 s. A popup in
    /// the middle of the screen leaves the ticker shown, and so does a clear backdrop across the window that only takes taps.
    /// </summary>
    [Theory]
    // the panel's widget: its middle's height, its own height and its alpha → whether it hides the ticker
    [InlineData(440f, 80f, 255, true)]
    [InlineData(0f, 1080f, 128, true)] // a popup's dimming backdrop
    [InlineData(0f, 300f, 255, false)]
    [InlineData(0f, 1080f, 0, false)]
    public void A_panel_over_the_strip_hides_the_ticker_and_its_line_waits_until_the_panel_closes(float y, float height, byte alpha, bool hides)
    {
        using var kit = new TickerKit();
        var t = kit.Ticker;
        t.StartInGameNotice(["first", "second"]);
        kit.At(1.45); // the first line has stood 1 s
        var panel = new SceneObject(kit.Host.World, "Panel");
        panel.Transform.SetParent(t.Transform.Parent, false);
        panel.AddComponent<UiPanel>().Depth = 1100;
        var bar = new SceneObject(kit.Host.World, "TitleBar");
        bar.Transform.SetParent(panel.Transform, false);
        bar.Transform.LocalPosition = new System.Numerics.Vector3(0, y, 0);
        var back = bar.AddComponent<Sprite>();
        back.SetSize(1920, height);
        back.Colour = new Rgba(40, 30, 25, alpha);
        UiManager.Instance!.uiPanelActiveList.Add(panel);
        kit.At(5);
        var strip = t.Transform.Find("Strip")!.SceneObject;
        Assert.Equal((hides, !hides), (t.IsCovered, strip.ActiveInHierarchy));
        Assert.Equal(hides ? "first" : "second", kit.Shown);
        if (!hides) return;

        UiManager.Instance!.uiPanelActiveList.Remove(panel);
        panel.SetActive(false);
        kit.At(0.1);
        Assert.Equal((false, true, "first"), (t.IsCovered, strip.ActiveInHierarchy, kit.Shown));
        kit.At(1.7); // 1.8 s of it in sight since the panel closed: 2.8 s in all
        Assert.Equal("first", kit.Shown);
        kit.At(0.9); // its 3 s are over and the second line has scrolled in
        Assert.Equal("second", kit.Shown);
    }
}
