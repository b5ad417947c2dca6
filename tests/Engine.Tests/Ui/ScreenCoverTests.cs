using Hollowmere.Engine.Rendering;

namespace Hollowmere.Engine.Tests.Ui;

public class ScreenCoverTests
{
    private const int W = 1280, H = 720;
    private static readonly TextureData Picture = new("picture", 2, 2);

    private static UiItem Quad(float x, float y, float w, float h, byte alpha = 255, TextureData? texture = null, float rotation = 0, ScreenRect? clip = null)
        => new()
        {
            Kind = UiItemKind.Quad, Rect = new ScreenRect(x, y, w, h), Colour = new Rgba(10, 20, 30, alpha), Texture = texture,
            Rotation = rotation, Clip = clip ?? ScreenRect.Infinite,
        };

    private static readonly UiItem Small = Quad(100, 100, 50, 50);
    private static readonly UiItem Text = new() { Kind = UiItemKind.Text, Text = "5%", Rect = new ScreenRect(0, 0, 0, 20), FontSize = 20, Colour = Rgba.White, Clip = ScreenRect.Infinite };

    public static TheoryData<string, UiItem[], int> Cases => new()
    {
        { "nothing drawn", [], -1 },
        { "one screen-wide quad, things on it", [Small, Quad(-100, -50, 1500, 900), Small, Text], 1 },
        { "the top cover of two wins", [Quad(0, 0, W, H), Small, Quad(0, 0, W, H), Text], 2 },
        { "two halves side by side, overlapping", [Small, Quad(-10, -10, 700, 740), Quad(600, -10, 700, 740), Text], 1 },
        { "two halves stacked", [Small, Quad(0, 0, W, 400), Small, Quad(0, 360, W, 400)], 1 },
        { "a strip left open", [Quad(0, 0, 600, H), Quad(610, 0, 700, H)], -1 },
        { "halves that fall short of the bottom", [Quad(0, 0, 700, H - 1), Quad(600, 0, 700, H)], -1 },
        { "see-through", [Quad(0, 0, W, H, alpha: 254)], -1 },
        { "a picture (its texels may be clear)", [Quad(0, 0, W, H, texture: Picture)], -1 },
        { "turned", [Quad(0, 0, W, H, rotation: 90)], -1 },
        { "clipped to half the screen", [Quad(0, 0, W, H, clip: new ScreenRect(0, 0, W / 2f, H))], -1 },
        { "clipped halves that meet", [Quad(0, 0, W, H, clip: new ScreenRect(0, 0, W / 2f, H)), Quad(0, 0, W, H, clip: new ScreenRect(W / 2f, 0, W / 2f, H))], 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Finds_the_lowest_quad_of_the_cover_on_top(string what, UiItem[] items, int expected)
    {
        var cover = new ScreenCover();
        Assert.True(expected == cover.FirstVisible([.. items], W, H), what);
        // The same answer on the next frame: nothing is kept from one frame to the next.
        Assert.True(expected == cover.FirstVisible([.. items], W, H), what);
    }

    [Fact]
    public void A_screen_without_size_is_never_covered()
        => Assert.Equal(-1, new ScreenCover().FirstVisible([Quad(0, 0, W, H)], 0, 0));
}
