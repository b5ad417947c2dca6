using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The VIP info balloon's template ("Prefabs/F_UI_Prefabs/UIPanelCharInfo"): its body (child 0) holds a framed card
/// with the visitor's name and grade, the progress label over its bar, the task's hours, the reward material's icon
/// with its amount, and the tap area over the card.
/// </summary>
public static class VipInfoTemplate
{
    public const string Path = GameDataManager.UiTemplateFolder + "UIPanelCharInfo";
    public const float CardWidth = 300, CardHeight = 170;
    public const float BarWidth = 220, BarHeight = 22;
    private static readonly Rgba Track = new(59, 42, 32);
    private static readonly Rgba FillColour = new(74, 163, 223);

    public static void Register(World world) => world.Templates.Register(Path, Build);

    private static void Build(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var info = root.AddComponent<VipInfoPrefabScript>();
        root.AddComponent<QVUIFollowTarget>().disableIfInvisible = true;
        var ui = UiBuilder.On(root);
        var body = ui.Child("Body").At(0, 150);
        body.Widget<Sprite>("Back", s =>
        {
            s.Depth = 1;
            s.Colour = PopupLook.FrameFallback;
            // The card's cream face, under the balloon's dark brown text.
            UiSkin.Apply(s, UiSkin.CardFrame);
            s.Type = SpriteType.Sliced;
            s.SetSize(CardWidth, CardHeight);
        });
        var back = body.Last;
        var area = back.AddComponent<UiTouchArea>();
        area.Size = new Vector2(CardWidth, CardHeight);
        area.Depth = 10;
        area.Enabled = false;
        back.AddComponent<VipInfoTouch>();
        info.touchCollider = area;

        info.vipName = Text(body, "vipName", 28, -30, 60);
        info.vipLevel = Text(body, "vipLevel", 28, 120, 60);
        info.vipNeedCount = Text(body, "vipNeedCount", 22, 0, 26);

        var bar = body.Child("vipSlider").At(0, 0);
        info.vipSlider = PopupLook.Gauge(bar, BarWidth, BarHeight, Track, FillColour, UiSkin.GaugeFillBlue);

        info.vipNeedTime = Text(body, "vipNeedTime", 22, -60, -45);
        body.Widget<TextureWidget>("mtrlTexture", t => { t.Depth = 3; t.SetSize(56, 56); }).At(60, -45);
        info.mtrlTexture = body.Get<TextureWidget>();
        info.vipMtrlNeedCount = Text(body, "vipMtrlNeedCount", 22, 115, -45);
    }

    private static Label Text(UiBuilder parent, string name, float size, float x, float y)
    {
        parent.Label(name, "", size, l =>
        {
            l.Depth = 4;
            l.Colour = PopupLook.TextBrown;
            l.Alignment = TextAlignment.Centre;
        }).At(x, y);
        return parent.Get<Label>();
    }
}
