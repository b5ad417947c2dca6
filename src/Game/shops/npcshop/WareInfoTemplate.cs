using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The storage widget's template (panel 48): the sliding part holds a framed card with the storage picture on the
/// left (the landing point of material flights over it, a scale pulse on it), the count label and the fill bar.
/// The card lies left of the sliding part's origin, so the part's hidden place is out of sight.
/// </summary>
public static class WareInfoTemplate
{
    public const float CardWidth = 300, CardHeight = 110;
    public const float BarWidth = 170, BarHeight = 26;
    public const float SlideSeconds = 0.25f, PulseSeconds = 0.3f;
    private static readonly Rgba Track = new(59, 42, 32);
    private static readonly Rgba FillColour = new(124, 194, 66);

    public static void Register(World world)
        => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.WareInfo), Build);

    private static void Build(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var ware = root.AddComponent<WareInfo>();
        var ui = UiBuilder.On(root);
        var menu = ui.Child("wareInfoMenu");
        ware.wareInfoMenu = menu.Object;
        var slide = menu.Object.AddComponent<TweenPosition>();
        slide.Duration = SlideSeconds;
        slide.Curve = TweenCurves.EaseOut;
        slide.Enabled = false;

        menu.Widget<Sprite>("Back", s =>
        {
            s.Depth = 1;
            s.Colour = PopupLook.FrameFallback;
            UiSkin.Apply(s, UiSkin.CardFrame);
            s.Type = SpriteType.Sliced;
            s.SetSize(CardWidth, CardHeight);
        }).At(-CardWidth / 2, 0);

        menu.Widget<TextureWidget>("buildTexture", t => { t.Depth = 2; t.SetSize(90, 90); }).At(-CardWidth + 55, 0);
        ware.buildTexture = menu.Get<TextureWidget>();
        var pulse = menu.Last.AddComponent<TweenScale>();
        pulse.From = new Vector3(1.25f);
        pulse.To = Vector3.One;
        pulse.Duration = PulseSeconds;
        pulse.Style = TweenStyle.Once;
        pulse.Enabled = false;
        var icon = new SceneObject(root.World, "iconPos") { Layer = Layers.Ui };
        icon.Transform.SetParent(menu.Last.Transform, false);
        ware.iconPosObject = icon;

        menu.Label("wareCount", "0/0", 30, l =>
        {
            l.Depth = 3;
            l.Colour = PopupLook.TextBrown;
            l.Alignment = TextAlignment.Centre;
        }).At(-CardWidth + 105 + BarWidth / 2, 22);
        ware.wareCount = menu.Get<Label>();

        var bar = menu.Child("wareCountSlider").At(-CardWidth + 105 + BarWidth / 2, -22);
        ware.wareCountSlider = PopupLook.Gauge(bar, BarWidth, BarHeight, Track, FillColour, UiSkin.GaugeFillGreen);
    }
}
