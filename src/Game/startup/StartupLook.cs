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
    public static readonly Rgba SkyHigh = new(92, 150, 210);
    public static readonly Rgba Grass = new(140, 200, 75);
    public static readonly Rgba GrassDark = new(112, 172, 62);
    public static readonly Rgba Path = new(217, 201, 163);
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

    /// <summary>
    /// The town landscape behind the title: sky with drifting clouds, a far hill, the grass with a path, and a few
    /// houses drawn in the palette of the town.
    /// </summary>
    public static void Landscape(UiBuilder ui)
    {
        Fill(ui, "Sky", Sky, -30);
        ui.Widget<Sprite>("SkyHigh", s => { s.SetSize(4000, 420); s.Colour = SkyHigh; s.Depth = -29; }).At(0, 610);
        ui.Widget<Sprite>("SkyMid", s => { s.SetSize(4000, 160); s.Colour = new Rgba(112, 170, 222); s.Depth = -29; }).At(0, 340);
        Clouds(ui);

        // The castle on its hill, behind the town.
        Rgba stone = new(167, 169, 172), stoneDark = new(140, 142, 146), flag = new(200, 85, 61);
        ui.Widget<Sprite>("Hill", s => { s.SetSize(2600, 520); s.Colour = GrassDark; s.Depth = -24; }).At(0, -330);
        ui.Widget<Sprite>("Keep", s => { s.SetSize(300, 230); s.Colour = stone; s.Depth = -23; }).At(0, -70);
        ui.Widget<Sprite>("Gate", s => { s.SetSize(90, 110); s.Colour = new Rgba(120, 80, 45); s.Depth = -22; }).At(0, -130);
        foreach (float x in new[] { -200f, 200f })
        {
            ui.Widget<Sprite>("Tower" + x, s => { s.SetSize(110, 300); s.Colour = stoneDark; s.Depth = -23; }).At(x, -35);
            ui.Widget<Sprite>("TowerTop" + x, s => { s.SetSize(134, 34); s.Colour = stone; s.Depth = -22; }).At(x, 132);
            ui.Widget<Sprite>("Pole" + x, s => { s.SetSize(6, 70); s.Colour = new Rgba(90, 60, 35); s.Depth = -22; }).At(x, 184);
            ui.Widget<Sprite>("Flag" + x, s => { s.SetSize(56, 34); s.Colour = flag; s.Depth = -22; }).At(x + 31, 202);
        }
        for (int i = 0; i < 5; i++)
        {
            float x = -120 + i * 60;
            ui.Widget<Sprite>("Merlon" + i, s => { s.SetSize(34, 30); s.Colour = stone; s.Depth = -22; }).At(x, 58);
        }

        ui.Widget<Sprite>("Grass", s => { s.SetSize(4000, 420); s.Colour = Grass; s.Depth = -20; }).At(0, -440);
        ui.Widget<Sprite>("Path", s => { s.SetSize(120, 420); s.Colour = Path; s.Depth = -19; }).At(0, -440);
        float[] xs = [-720, -520, 460, 680];
        Rgba[] roofs = [new(200, 85, 61), new(62, 124, 177), new(200, 85, 61), new(62, 124, 177)];
        for (int i = 0; i < xs.Length; i++)
        {
            float x = xs[i];
            ui.Widget<Sprite>("Wall" + i, s => { s.SetSize(150, 110); s.Colour = new Rgba(242, 227, 198); s.Depth = -15; }).At(x, -250);
            ui.Widget<Sprite>("Roof" + i, s => { s.SetSize(180, 50); s.Colour = roofs[i]; s.Depth = -14; }).At(x, -172);
            ui.Widget<Sprite>("Door" + i, s => { s.SetSize(36, 60); s.Colour = new Rgba(156, 107, 60); s.Depth = -13; }).At(x, -275);
        }
        foreach (float x in new[] { -880f, -300f, 300f, 860f })
        {
            ui.Widget<Sprite>("Trunk" + x, s => { s.SetSize(22, 60); s.Colour = new Rgba(120, 80, 45); s.Depth = -15; }).At(x, -220);
            ui.Widget<Sprite>("Crown" + x, s => { s.SetSize(90, 90); s.Colour = new Rgba(84, 150, 60); s.Depth = -14; UiSkin.Apply(s, UiSkin.BadgeGreen); }).At(x, -165);
        }
    }

    /// <summary>The game's title as a logo: the name in gold with a dark outline on a brown plate, with its subtitle.</summary>
    /// <summary>The cloud area across the upper sky: six clouds of two shapes drift to the right and come round again.</summary>
    private static void Clouds(UiBuilder ui)
    {
        var shapes = ui.Child("CloudShapes");
        shapes.Widget<Sprite>("cloud_long", s => { s.SetSize(300, 56); s.Colour = Cream; });
        shapes.Widget<Sprite>("cloud_round", s => { s.SetSize(190, 84); s.Colour = Cream; });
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
