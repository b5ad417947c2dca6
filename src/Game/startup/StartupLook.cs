using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The look the logo, start and loading screens share: their colours, the sky backdrop, the title logo and the gauge.</summary>
internal static class StartupLook
{
    /// <summary>The line under the game's name in the title logo.</summary>
    public const int SubtitleLabel = 4081;

    public static readonly Rgba Sky = new(132, 190, 232);
    public static readonly Rgba GrassDark = new(112, 172, 62);
    public static readonly Rgba TitleGold = new(255, 226, 140);
    public static readonly Rgba TitleOutline = new(110, 62, 20);
    public static readonly Rgba Cream = new(255, 246, 229);
    public static readonly Rgba Night = new(18, 22, 34);

    /// <summary>A tween of a kind on an object that waits to be played.</summary>
    public static T StillTween<T>(SceneObject obj) where T : Tween
    {
        var tween = obj.GetComponent<T>();
        if (tween == null) tween = obj.AddComponent<T>();
        tween.Enabled = false;
        return tween;
    }

    /// <summary>A full-screen sprite of one colour at the back of its panel.</summary>
    public static Sprite Fill(UiBuilder ui, string name, Rgba colour, int depth = -10)
    {
        ui.Widget<Sprite>(name, s => { s.SetSize(4000, 2400); s.Colour = colour; s.Depth = depth; });
        return ui.Get<Sprite>();
    }

    /// <summary>The painted castle landscape behind the title and the loading screen.</summary>
    public const string ScenePicture = "UI/Ui_BgTexture/bg_title_castle";
    /// <summary>The two cloud shapes that drift across its sky.</summary>
    public const string CloudLongPicture = "UI/Ui_BgTexture/cloud_long", CloudRoundPicture = "UI/Ui_BgTexture/cloud_round";
    /// <summary>The studio logo's little house, standing on its green emblem.</summary>
    public const string HousePicture = "UI/Ui_BgTexture/logo_house";
    /// <summary>A half of the loading screen's parting fog.</summary>
    public const string FogPicture = "UI/Ui_BgTexture/fog_cloud";
    /// <summary>The UI units the painted landscape covers: wider than any screen's shape, as tall as the UI.</summary>
    public const float SceneWidth = 2560, SceneHeight = 1080;

    /// <summary>
    /// The town landscape behind the title: the sky, the castle on its hill behind the town, the grass with its path
    /// to the gate, and a few houses and trees, painted as one picture; the clouds drift across its sky in front.
    /// </summary>
    public static void Landscape(UiBuilder ui)
    {
        Fill(ui, "Sky", Sky, -30);
        Picture(ui, "Scenery", ScenePicture, SceneWidth, SceneHeight, -29);
        Clouds(ui);
    }

    /// <summary>A painted picture of the game's content at its place in UI units.</summary>
    public static TextureWidget Picture(UiBuilder ui, string name, string picture, float width, float height, int depth)
    {
        var texture = ui.World.Templates.LoadAsset<TextureData>(picture);
        ui.Widget<TextureWidget>(name, t =>
        {
            t.Texture = texture;
            t.SetSize(width, height);
            t.Depth = depth;
        });
        return ui.Get<TextureWidget>();
    }

    /// <summary>The game's title as a logo: the name in gold with a dark outline on a brown plate, with its subtitle.</summary>
    /// <summary>The cloud area across the upper sky: six clouds of two shapes drift to the right and come round again.</summary>
    private static void Clouds(UiBuilder ui)
    {
        var shapes = ui.Child("CloudShapes");
        Picture(shapes, "cloud_long", CloudLongPicture, 300, 56, 0);
        Picture(shapes, "cloud_round", CloudRoundPicture, 190, 84, 0);
        var templates = new[] { shapes.Object.Transform.GetChild(0).SceneObject, shapes.Object.Transform.GetChild(1).SceneObject };
        shapes.Object.SetActive(false);

        ui.Widget<Sprite>("CloudArea", s => { s.SetSize(1920, 300); s.Colour = Rgba.Clear; s.Depth = -28; }).At(0, 390);
        var clouds = ui.Last.AddComponent<QVCloudScript>();
        clouds.cloudArea = ui.Get<Sprite>();
        clouds.cloudParent = ui.Last;
        clouds.cloud = templates;
        clouds.cloudCount = 6;
        clouds.moveSpeed = CloudSpeed;
    }

    /// <summary>UI units a second the clouds drift.</summary>
    public const float CloudSpeed = 24f;

    public static UiBuilder TitleLogo(UiBuilder ui, string name, int depth)
    {
        var logo = ui.SubPanel(name, depth);
        logo.Widget<Sprite>("Plate", s =>
        {
            s.SetSize(980, 220);
            s.Colour = new Rgba(140, 90, 45);
            UiSkin.Apply(s, UiSkin.TitleBar);
        });
        logo.Label("Name", "Hollowmere", 150, l =>
        {
            l.Colour = TitleGold;
            l.Effect = LabelEffect.Outline;
            l.EffectColour = TitleOutline;
            l.EffectDistance = new Vector2(3, 3);
            l.Depth = 1;
        }).At(0, 14);
        logo.Label("Subtitle", "", 40, l =>
        {
            l.Colour = Cream;
            l.Effect = LabelEffect.Outline;
            l.EffectColour = TitleOutline;
            l.Depth = 1;
        }).At(0, -78);
        PopupLook.Caption(logo.Get<Label>(), SubtitleLabel);
        return logo;
    }

    /// <summary>A skinned gauge: the track and the fill driven by a progress bar on the track.</summary>
    public static ProgressBar Gauge(UiBuilder ui, string name, float width, float height, string fill)
    {
        var track = ui.Child(name);
        track.Object.AddComponent<Sprite>();
        var trackSprite = track.Object.GetComponent<Sprite>()!;
        trackSprite.SetSize(width, height);
        trackSprite.Colour = new Rgba(60, 45, 30);
        trackSprite.Depth = 1;
        UiSkin.Apply(trackSprite, UiSkin.GaugeTrack);
        track.Widget<Sprite>("Fill", s =>
        {
            s.SetSize(width - 10, height - 8);
            s.Colour = GrassDark;
            s.Depth = 2;
            s.Pivot = Pivot.Left;
            UiSkin.Apply(s, fill);
        }).At(-(width - 10) / 2, 0);
        var bar = track.Object.AddComponent<ProgressBar>();
        bar.Foreground = track.Get<Sprite>();
        bar.FullSize = width - 10;
        bar.Value = 0;
        return bar;
    }
}
