using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.Tests.Roulette.RouletteKit;

namespace Hollowmere.Game.Tests.Roulette;

/// <summary>The roulette's panels as drawn: what stands where on the screen, in each language the game ships.</summary>
public class RouletteLayoutTests
{
    /// <summary>How far inside a frame's rectangle its brown border ends (panel units): a widget inside the border is on the panel's face.</summary>
    private const float FrameBorder = 20;

    public static readonly TheoryData<string> Languages = new() { "eng", "jap" };

    private static List<DrawnWidget> Drawn(RouletteKit kit)
    {
        kit.Kit.Frames(2);
        var drawn = new List<DrawnWidget>();
        UiInspection.DrawnWidgets(kit.World, drawn);
        return drawn;
    }

    private static bool Under(DrawnWidget d, Transform? t) => t != null && d.Widget.Transform.IsChildOf(t);

    private static bool Overlap(ScreenRect a, ScreenRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private static bool Inside(ScreenRect inner, ScreenRect outer)
        => inner.X >= outer.X && inner.Right <= outer.Right && inner.Y >= outer.Y && inner.Bottom <= outer.Bottom;

    /// <summary>The face of a popup's frame on the screen: its rectangle less the border, scaled as the frame is drawn.</summary>
    private static ScreenRect Face(List<DrawnWidget> drawn, Transform window, float width)
    {
        var frame = Assert.Single(drawn, d => d.Widget.Transform.Parent == window && d.Widget.SceneObject.Name == "Frame").Rect;
        float border = FrameBorder * frame.Width / width;
        return new ScreenRect(frame.X + border, frame.Y + border, frame.Width - 2 * border, frame.Height - 2 * border);
    }

    private static ScreenRect Union(IEnumerable<ScreenRect> rects)
    {
        var all = rects.ToList();
        Assert.NotEmpty(all);
        float x0 = all.Min(r => r.X), y0 = all.Min(r => r.Y), x1 = all.Max(r => r.Right), y1 = all.Max(r => r.Bottom);
        return new ScreenRect(x0, y0, x1 - x0, y1 - y0);
    }

    private static string Name(DrawnWidget d) => $"{d.Widget.SceneObject.Transform.Parent?.SceneObject.Name}/{d.Widget.SceneObject.Name} at {d.Rect}";

    /// <summary>
    /// Everything right of the wheel (the star bar and pot, the counters with their captions, the one-more, video and
    /// guide buttons, the reset time, the merchant at home) lies on the panel's face and clear of the wheel's square,
    /// its slot icons and halo included, with long counts in every counter.
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void The_right_column_lies_on_the_panel_and_clear_of_the_wheel(string language)
    {
        using var kit = new RouletteKit();
        Texts.TemplateLanguageTests.UseLabels(language);
        var p = kit.Open(Record(stars: 3, pot: 60), frames: 10);
        Assert.True(IsShown(p.npcPosition?.SceneObject), "the merchant has left already");
        // Every widget the column can show at once or in turn is out together (the buttons share their place).
        foreach (var star in p.topStar) star.SetActive(true);
        p.resetTimeObj!.SetActive(true);
        p.resetTimeLabel!.Text = "23:59:59";
        p.oneMoreOKBtn!.SceneObject.SetActive(true);
        p.viewMoreBtn!.SceneObject.SetActive(true);
        p.goldLabel!.Text = "999999999";
        p.cashLabel!.Text = "9999999";
        p.socialPointLabel!.Text = "9999999";
        p.totalLabel!.Text = "999999";
        var drawn = Drawn(kit);

        var window = p.exitBtn!.SceneObject.Transform.Parent!;
        var face = Face(drawn, window, RouletteTemplates.Width);
        var wheelParts = drawn.Where(d => Under(d, p.rouletteGroup?.Transform) || Under(d, p.rouletteDisable?.Transform)).ToList();
        Assert.Contains(wheelParts, d => Under(d, p.rouletteItemGroup) && d.Widget is TextureWidget);
        var wheel = Union(wheelParts.Select(d => d.Rect));
        var column = drawn.Where(d => Under(d, window) && !wheelParts.Contains(d) && d.Widget.SceneObject.Name is not ("Frame" or "Pointer")).ToList();
        foreach (var must in new Component?[] { p.goldBtn, p.cashBtn, p.socialPointLabel, p.oneMoreBtn, p.guideBtn, p.exitBtn, p.resetTimeLabel, p.totalLabel })
            Assert.Contains(column, d => d.Widget == must || d.Widget.SceneObject == must?.SceneObject);
        Assert.Contains(column, d => d.Widget is Label l && l.Text == Label(RouletteTemplates.SocialPointCaption));

        var outside = column.Where(d => !Inside(d.Rect, face)).Select(Name).ToList();
        Assert.True(outside.Count == 0, $"off the panel's face {face}: {string.Join("; ", outside)}");
        var onWheel = column.Where(d => Overlap(d.Rect, wheel)).Select(Name).ToList();
        Assert.True(onWheel.Count == 0, $"over the wheel at {wheel}: {string.Join("; ", onWheel)}");
    }

    /// <summary>The reward panel's title, prizes with their names and OK button lie on its face, the prizes side by side apart.</summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void The_reward_panel_keeps_its_prizes_and_button_on_its_face(string language)
    {
        using var kit = new RouletteKit();
        Texts.TemplateLanguageTests.UseLabels(language);
        var panel = kit.Open(Record(stars: 2, pot: 999999));
        panel.RouletteStart(5);
        Result(panel, 0, e_RewardType.Cash, 0, 99999);
        for (int i = 0; i < 3000 && !RouletteKit.IsOpen(e_UiPanel.RouletteReward); i++) kit.Kit.Frames(1);
        var reward = RouletteKit.Shown<UIPanelRouletteReward>(e_UiPanel.RouletteReward);
        var drawn = Drawn(kit);

        var window = reward.gOKBtn!.SceneObject.Transform.Parent!;
        var face = Face(drawn, window, RouletteTemplates.RewardWidth);
        var items = reward.items.Select(i => drawn.Where(d => Under(d, i.Transform)).ToList()).ToList();
        Assert.Equal(2, items.Count);
        Assert.All(items, Assert.NotEmpty);
        // The title plate sits on the frame's top edge by design.
        var inside = drawn.Where(d => Under(d, window) && d.Widget.SceneObject.Name is not ("Frame" or "TitleBar" or "TitleLabel")).ToList();
        var outside = inside.Where(d => !Inside(d.Rect, face)).Select(Name).ToList();
        Assert.True(outside.Count == 0, $"off the reward panel's face {face}: {string.Join("; ", outside)}");
        Assert.False(Overlap(Union(items[0].Select(d => d.Rect)), Union(items[1].Select(d => d.Rect))), "the prizes overlap");
    }
}
