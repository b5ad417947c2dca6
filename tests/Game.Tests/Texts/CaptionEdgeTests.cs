using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;

using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Texts;

/// <summary>
/// A light caption that a template puts on one of the skin's coloured faces (a button, a badge, a gauge's fill),
/// however the template made it, gets the skin's dark edge once the template is built: white alone on the skin's
/// light green and blue does not stand out. Dark texts, texts with an edge of their own and texts on other widgets
/// keep their look.
/// </summary>
public class CaptionEdgeTests
{
    private const string Path = "Tests/CaptionEdge";

    private static HeadlessHost Host()
    {
        var host = WireKit.Host();
        GamePictures.Register(host.World);
        UiSkin.RegisterStock(host.World);
        UiSkin.EdgeCaptionsOnBuild(host.World);
        return host;
    }

    private const int Caption = 4;
    private static readonly Rgba Brown = new(62, 19, 6);

    /// <summary>A card with the ways templates put captions on the skin: added to a button after it was skinned, beside a grey plate, on a badge, and the texts that must stay as made.</summary>
    private static void Build(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var panel = root.AddComponent<UiPanel>();
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("Frame", s => { s.SetSize(900, 600); s.Depth = 1; UiSkin.Apply(s, UiSkin.PanelFrame); });
        ui.Button("Button", 300, 100, panel, "Nothing", "", b => UiSkin.ApplyButton(b, UiSkin.ButtonBlue)).At(-200, 100);
        var button = UiBuilder.On(ui.Last);
        button.Child("Contents").Label("Added", "120", 30, l => l.Depth = Caption + 1);
        button.Label("Brown", "", 30, l => { l.Colour = Brown; l.Depth = Caption + 1; });
        button.Label("Own", "", 30, l =>
        {
            l.Depth = Caption + 1;
            l.Effect = LabelEffect.Shadow;
            l.EffectColour = new Rgba(10, 10, 60);
        }).At(0, -30);
        var done = ui.Child("Done").At(200, 100);
        done.Widget<Sprite>("Back", s => { s.SetSize(210, 92); s.Depth = Caption; UiSkin.Apply(s, UiSkin.ButtonGrey); });
        done.Label("Beside", "OK", 32, l => l.Depth = Caption + 1);
        done.Label("Far", "", 32, l => l.Depth = Caption + 1).At(400, 0);
        done.End();
        ui.Widget<Sprite>("Badge", s => { s.SetSize(150, 44); s.Depth = Caption; UiSkin.Apply(s, UiSkin.BadgeGreen); }).At(0, -100);
        UiBuilder.On(ui.Last).Label("OnBadge", "▲", 24, l => l.Depth = Caption + 1);
        ui.Label("OnFrame", "", 30, l => l.Depth = 2).At(0, -200);
    }

    [Theory]
    [InlineData("Button/Label", true)] // the button's own caption
    [InlineData("Button/Contents/Added", true)] // a price the template adds inside the button after skinning it
    [InlineData("Done/Beside", true)] // a caption on a grey plate beside it under the same parent
    [InlineData("Badge/OnBadge", true)]
    [InlineData("Done/Far", false)] // beside the plate's parent but off the plate
    [InlineData("Button/Brown", false)]
    [InlineData("OnFrame", false)] // on the cream frame, where a white text is another fault
    public void A_light_caption_on_a_coloured_face_of_the_skin_gets_the_dark_edge(string path, bool edged)
    {
        using var host = Host();
        host.World.Templates.Register(Path, Build);
        var card = host.World.Templates.Instantiate(Path, null)!;
        var label = card.Transform.Find(path)!.SceneObject.GetComponent<Label>()!;

        Assert.Equal(edged ? LabelEffect.Outline : LabelEffect.None, label.Effect);
        if (!edged) return;
        Assert.Equal(UiSkin.CaptionEdge, label.EffectColour);
        // Judged by its edge, the caption stands out from the face it is on.
        var face = label.Transform.Parent!.SceneObject.GetComponentInParent<Sprite>() ?? card.Transform.Find("Done/Back")!.SceneObject.GetComponent<Sprite>()!;
        Assert.True(TourChecks.ContrastRatio(UiSkin.CaptionEdge, Middle(face)) >= TourChecks.LeastContrast, $"{path}: the edge on {Middle(face)}");
    }

    [Fact]
    public void A_text_with_its_own_edge_keeps_it()
    {
        using var host = Host();
        host.World.Templates.Register(Path, Build);
        var own = host.World.Templates.Instantiate(Path, null)!.Transform.Find("Button/Own")!.SceneObject.GetComponent<Label>()!;

        Assert.Equal(LabelEffect.Shadow, own.Effect);
        Assert.Equal(new Rgba(10, 10, 60), own.EffectColour);
    }

    /// <summary>
    /// Installing the game, and building what carries light captions on other faces, reads neither the skin's
    /// picture nor makes a manager: the boot that builds the first frame while the window opens does only what that
    /// frame needs. The skin is read when the stock atlas is first asked for, once.
    /// </summary>
    [Fact]
    public void The_skin_is_read_when_the_stock_atlas_is_first_asked_for_not_for_a_captions_edge()
    {
        var settings = new Settings().Set("Net.CipherPassword", "caption-edge-tests-7Hw");
        using var host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        var world = host.World;
        Assert.Null(OneInstance<GameDataManager>.Recorded(world));
        int reads = 0;
        var skin = world.Templates.LoadAsset<SpriteAtlas>(UiSkin.AtlasPath);
        Assert.NotNull(skin);
        world.Templates.RegisterAsset(UiSkin.AtlasPath, () => { reads++; return skin; });
        UiSkin.RegisterStock(world);

        world.Templates.Register(Path, root =>
        {
            var ui = UiBuilder.On(root);
            ui.Widget<Sprite>("Plate", s => { s.SetSize(200, 80); s.Colour = Brown; });
            UiBuilder.On(ui.Last).Label("Caption", "OK", 30, l => l.Depth = Caption);
        });
        var card = world.Templates.Instantiate(Path, null)!;
        Assert.Equal(LabelEffect.None, card.Transform.Find("Plate/Caption")!.SceneObject.GetComponent<Label>()!.Effect);
        Assert.Equal(0, reads);

        var stock = AtlasRegistry.For(world).Find(UiSkin.StockAtlasName);
        Assert.IsNotType<PlaceholderAtlas>(stock);
        Assert.NotNull(stock.GetSprite("Button"));
        Assert.Same(stock, AtlasRegistry.For(world).Find(UiSkin.StockAtlasName));
        Assert.Equal(1, reads);
        Assert.Empty(world.Errors);
    }

    /// <summary>What a skinned sprite draws in its middle.</summary>
    private static Rgba Middle(Sprite s)
    {
        var d = s.Data!;
        return d.Texture.GetPixel((int)(d.Rect.X + d.Rect.Width / 2), (int)(d.Rect.Y + d.Rect.Height / 2));
    }
}
