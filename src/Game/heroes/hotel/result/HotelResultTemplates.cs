using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of a draw's presentation, drawn with the UI skin: the opening panel with its portal scene
/// (the box's fall, landing and opening and the bird's flight as timed clips calling the scene's key frames),
/// the two boxes, the result panel with its card area, buttons and rare presentation, the card and the card's flight.
/// </summary>
public static class HotelResultTemplates
{
    /// <summary>Length of the portal clip and of the bird's flight.</summary>
    public const float PortalSeconds = 7f, BirdSeconds = 3f;
    /// <summary>Card size.</summary>
    public const float CardWidth = 260, CardHeight = 340;
    /// <summary>Where the box starts, where it lands.</summary>
    public static readonly Vector3 BoxStart = new(0, 900, 0), BoxLanded = new(0, -60, 0);

    public static string BoxPath(string name) => "FieldObject/Building/" + GachaAniScript.BoxFolder + "/" + name;

    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.HeroHotelReward), BuildResult);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.HeroHotelRewardEff), BuildOpening);
        world.Templates.Register(UIPanelHeroHotelRewardScript.RewardPrefabPath, root => BuildCard(root));
        world.Templates.Register(UIPanelHeroHotelRewardScript.EffPrefabPath, BuildFlight);
        world.Templates.Register(BoxPath(GachaAniScript.GoldBox), root => BuildBox(root, new Rgba(240, 196, 70)));
        world.Templates.Register(BoxPath(GachaAniScript.CashBox), root => BuildBox(root, new Rgba(170, 110, 230)));
    }

    // ---- the opening ----

    private static void BuildOpening(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var eff = root.AddComponent<UIPanelHeroHotelRewardEff>();
        eff.soundWaitTime = 0.5f;
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui, "Block");
        ui.Widget<TextureWidget>("mainBackTexture", t => { t.SetSize(2400, 1400); t.Depth = 1; });
        eff.mainBackTexture = ui.Get<TextureWidget>();

        var scene = ui.Child("gachaAni");
        var gacha = scene.Object.AddComponent<GachaAniScript>();
        eff.gachaAni = gacha;
        var portal = scene.Object.AddComponent<ClipPlayer>();
        portal.PlayAutomatically = false;
        portal.AddClip(UIPanelHeroHotelRewardEff.PortalClip, PortalSeconds, WrapMode.Once);
        eff.charPositionAni = portal;
        // Key frames of the portal: the characters walk in, the box falls and lands, then opens to a dance.
        for (int i = 0; i < 3; i++) portal.AddEvent(UIPanelHeroHotelRewardEff.PortalClip, 0.4f, nameof(GachaAniScript.CharWark), i);
        portal.AddEvent(UIPanelHeroHotelRewardEff.PortalClip, 2.2f, nameof(GachaAniScript.DownEff));
        portal.AddEvent(UIPanelHeroHotelRewardEff.PortalClip, 3.0f, nameof(GachaAniScript.BoxParentChange));
        portal.AddEvent(UIPanelHeroHotelRewardEff.PortalClip, 3.0f, nameof(GachaAniScript.BoxDownEffEnable));
        for (int i = 0; i < 3; i++) portal.AddEvent(UIPanelHeroHotelRewardEff.PortalClip, 3.2f, nameof(GachaAniScript.CharCheer), i);
        portal.AddEvent(UIPanelHeroHotelRewardEff.PortalClip, 3.6f, nameof(GachaAniScript.BoxDownEffDisable));
        portal.AddEvent(UIPanelHeroHotelRewardEff.PortalClip, 4.6f, nameof(GachaAniScript.BoxOpen));
        for (int i = 0; i < 3; i++) portal.AddEvent(UIPanelHeroHotelRewardEff.PortalClip, 5.0f, nameof(GachaAniScript.CharDance), i);
        portal.AddEvent(UIPanelHeroHotelRewardEff.PortalClip, PortalSeconds, nameof(GachaAniScript.AniEnd));

        scene.Child("boxPos").At(BoxStart.X, BoxStart.Y);
        gacha._boxPos = scene.Last.Transform;
        scene.Child("boxFix").At(BoxLanded.X, BoxLanded.Y);
        gacha._boxFix = scene.Last.Transform;
        scene.Widget<Sprite>("downEff", s => { s.SetSize(520, 120); s.Colour = new Rgba(255, 255, 220, 140); s.Depth = 3; }).At(0, -180);
        gacha._downEff = scene.Last;
        scene.Widget<Sprite>("boxDownBoomEff", s => { s.SetSize(760, 420); s.Colour = new Rgba(255, 240, 160, 120); s.Depth = 4; }).At(0, -90);
        gacha.boxDownBoomEff = scene.Last;
        var holders = new SceneObject?[3];
        for (int i = 0; i < 3; i++)
        {
            scene.Child("Character" + i).At(-420 + 420 * i, -300);
            holders[i] = scene.Last;
        }
        gacha._characterObj = holders;

        ui.Widget<Sprite>("bird", s => { s.SetSize(90, 50); s.Colour = new Rgba(250, 250, 250); s.Depth = 6; }).At(-1300, 380);
        var bird = ui.Last.AddComponent<ClipPlayer>();
        bird.PlayAutomatically = false;
        bird.AddClip(UIPanelHeroHotelRewardEff.BirdClip, BirdSeconds, WrapMode.Once);
        eff.birdMoveAni = bird;

        ui.Widget<Sprite>("eff_1", s => { s.SetSize(900, 900); s.Colour = new Rgba(255, 250, 200, 60); s.Depth = 2; });
        eff.eff_1 = ui.Last;

        ui.Button("skipBtn", 220, 90, eff, nameof(UIPanelHeroHotelRewardEff.SkipBtnClick), "Skip", b =>
        {
            if (!UiSkin.ApplyButton(b, UiSkin.ButtonGrey)) b.NormalColour = new Rgba(140, 140, 140);
        }).At(820, -460);
        eff.skipBtn = ui.Get<Button>();
        eff.skipBoxCollider = ui.Last.GetComponent<UiTouchArea>();
        // The button's touch area follows its background, which lies on the button's centre.
        var skip = UiBuilder.On(ui.Last);
        skip.Widget<Sprite>("skipBG", s => { s.SetSize(240, 100); s.Colour = new Rgba(0, 0, 0, 90); s.Depth = 0; });
        eff.skipBGSprite = skip.Get<Sprite>();
        eff.skipBGTransform = skip.Last.Transform;
        ui.Last.SetActive(false);
    }

    private static void BuildBox(SceneObject root, Rgba colour)
    {
        root.Layer = Layers.Ui;
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("box", s => { s.SetSize(260, 220); s.Colour = colour; s.Depth = 5; UiSkin.Apply(s, UiSkin.CardFrame); });
        var clips = ui.Last.AddComponent<ClipPlayer>();
        clips.PlayAutomatically = false;
        clips.AddClip(GachaAniScript.BoxOpenClip, 1f, WrapMode.Once);
        var scale = ui.Last.AddComponent<TweenScale>();
        scale.From = Vector3.One;
        scale.To = new Vector3(1.15f);
        scale.Duration = 0.5f;
        scale.Style = TweenStyle.PingPong;
    }

    // ---- the result ----

    private static void BuildResult(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var panel = root.AddComponent<UIPanelHeroHotelRewardScript>();
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui, "Block");

        var cards = ui.Child("itemGroup");
        panel.itemGroup = cards.Object;
        panel.rewardItemGroup = cards.Object;

        ui.Button("okBtn", 280, 100, panel, nameof(UIPanelHeroHotelRewardScript.OkBtnClick), "OK", b =>
        {
            if (!UiSkin.ApplyButton(b, UiSkin.ButtonGreen)) b.NormalColour = PopupLook.GreenFallback;
        }).At(160, -390);
        panel.okBtn = ui.Get<Button>();

        panel.moreBtn = MoreButton(ui, panel, "moreBtn", nameof(UIPanelHeroHotelRewardScript.MoreBtnClick), UiSkin.ButtonBlue, true);
        panel.moreOKBtn = MoreButton(ui, panel, "moreOKBtn", nameof(UIPanelHeroHotelRewardScript.MoreOKBtnClick), UiSkin.ButtonRed, false);
        panel.moreOKBtn.SceneObject.SetActive(false);

        BuildPresentation(ui, panel);
    }

    private static Button MoreButton(UiBuilder ui, UIPanelHeroHotelRewardScript panel, string name, string method, string skin, bool main)
    {
        ui.Button(name, 280, 100, panel, method, main ? "" : "OK", b =>
        {
            if (!UiSkin.ApplyButton(b, skin)) b.NormalColour = PopupLook.BlueFallback;
        }).At(-160, -390);
        var button = ui.Get<Button>();
        if (!main) return button;
        var inner = UiBuilder.On(ui.Last);
        inner.Label("moreBtnTitleLabel", "", 28, l => { l.Depth = 12; l.Overflow = LabelOverflow.ResizeFreely; }).At(0, 22);
        panel.moreBtnTitleLabel = inner.Get<Label>();
        inner.Widget<TextureWidget>("moreBtnTexture", t => { t.SetSize(40, 40); t.Depth = 12; }).At(-50, -20);
        panel.moreBtnTexture = inner.Get<TextureWidget>();
        inner.Label("moreBtnLabel", "", 30, l => { l.Depth = 12; l.Overflow = LabelOverflow.ResizeFreely; }).At(20, -20);
        panel.moreBtnLabel = inner.Get<Label>();
        return button;
    }

    private static void BuildPresentation(UiBuilder ui, UIPanelHeroHotelRewardScript panel)
    {
        var rare = ui.SubPanel("charRewardPanel", 50);
        panel.charRewardPanel = rare.Object;
        rare.Widget<Sprite>("Dim", s => { s.SetSize(4000, 2400); s.Colour = new Rgba(10, 10, 30, 220); s.Depth = 0; });
        rare.Last.AddComponent<UiTouchArea>();
        rare.Widget<Sprite>("sprite_light", s => { s.SetSize(900, 900); s.Colour = new Rgba(255, 245, 200, 90); s.Depth = 1; }).At(0, 40);
        panel.sprite_light = rare.Last;
        rare.Widget<Sprite>("rareEff", s => { s.SetSize(1200, 1000); s.Colour = new Rgba(0, 199, 145, 60); s.Depth = 2; });
        panel.rareEff = rare.Last;
        rare.Widget<Sprite>("legendEff", s => { s.SetSize(1200, 1000); s.Colour = new Rgba(255, 122, 57, 60); s.Depth = 2; });
        panel.legendEff = rare.Last;
        rare.Child("heroModelFrame").At(0, -40);
        panel.heroModelFrame = rare.Last.Transform;

        panel.TitleLabel = Titled(rare, "TitleLabel", 56, 400);
        panel.heroJobLabel = Titled(rare, "heroJobLabel", 44, 300);
        panel.heroRareLabel = Titled(rare, "heroRareLabel", 40, 240);

        rare.Widget<Sprite>("Star_BG", s => { s.SetSize(640, 120); s.Colour = new Rgba(0, 0, 0, 120); s.Depth = 3; }).At(0, -330);
        panel.Star_BG = rare.Last;
        Fade(rare.Last);
        var stars = rare.Child("StarGroup").At(0, -330);
        panel.StarGroup = stars.Object.Transform;
        var starPicture = GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.ICON_ITEM, "icon_star", 0, "");
        for (int i = 0; i < 5; i++)
        {
            stars.Widget<TextureWidget>("Star" + i, t => { t.Texture = starPicture; t.SetSize(96, 96); t.Depth = 4; });
            Fade(stars.Last);
            stars.Last.SetActive(false);
        }
        rare.Object.SetActive(false);
    }

    private static Label Titled(UiBuilder ui, string name, float size, float y)
    {
        ui.Label(name, "", size, l =>
        {
            l.Depth = 5;
            l.Effect = LabelEffect.Outline;
            l.EffectColour = new Rgba(40, 20, 10);
            l.Overflow = LabelOverflow.ResizeFreely;
        }).At(0, y);
        Fade(ui.Last);
        var pop = ui.Last.AddComponent<TweenScale>();
        pop.From = new Vector3(1.6f);
        pop.To = Vector3.One;
        pop.Duration = 0.3f;
        pop.Curve = TweenCurves.EaseOut;
        pop.Enabled = false;
        return ui.Get<Label>();
    }

    private static void Fade(SceneObject o)
    {
        var fade = o.AddComponent<TweenAlpha>();
        fade.From = 0;
        fade.To = 1;
        fade.Duration = 0.4f;
        fade.Enabled = false;
    }

    // ---- the card and its flight ----

    public static HeroHotelRewardPrefabScript BuildCard(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var card = root.AddComponent<HeroHotelRewardPrefabScript>();
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("Frame", s => { s.SetSize(CardWidth, CardHeight); s.Colour = new Rgba(250, 240, 220); s.Depth = 5; UiSkin.Apply(s, UiSkin.CardFrame); });
        ui.Widget<Sprite>("heroRareBGSprite", s => { s.SetSize(220, 220); s.Colour = HeroHotelRewardPrefabScript.NormalColour; s.Depth = 6; UiSkin.Apply(s, UiSkin.SlotFrame); }).At(0, 40);
        card.heroRareBGSprite = ui.Get<Sprite>();
        ui.Widget<TextureWidget>("charTexture", t => { t.SetSize(200, 200); t.Depth = 7; }).At(0, 40);
        card.charTexture = ui.Get<TextureWidget>();
        ui.Widget<TextureWidget>("itemTexture", t => { t.SetSize(160, 160); t.Depth = 7; }).At(0, 40);
        card.itemTexture = ui.Get<TextureWidget>();
        ui.Widget<Sprite>("newIconObj", s => { s.SetSize(70, 40); s.Depth = 9; UiSkin.Apply(s, UiSkin.BadgeRed); }).At(-85, 140);
        UiBuilder.On(ui.Last).Label("New", "NEW", 22, l => l.Depth = 10);
        card.newIconObj = ui.Last;
        ui.Last.SetActive(false);
        var stars = ui.Child("starGroup").At(0, -75);
        card.starGroup = stars.Object.Transform;
        var starPicture = GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.ICON_ITEM, "icon_star", 0, "");
        for (int i = 0; i < 5; i++)
        {
            stars.Widget<TextureWidget>("Star" + i, t => { t.Texture = starPicture; t.SetSize(34, 34); t.Depth = 8; });
            stars.Last.SetActive(false);
        }
        ui.Label("itemName", "", 28, l =>
        {
            l.Colour = PopupLook.TextBrown;
            l.Depth = 9;
            l.Width = CardWidth - 30;
            l.Height = 60;
            l.Overflow = LabelOverflow.ShrinkContent;
        }).At(0, -130);
        card.itemName = ui.Get<Label>();
        return card;
    }

    private static void BuildFlight(SceneObject root)
    {
        root.Layer = Layers.Ui;
        UiBuilder.On(root).Widget<Sprite>("Spark", s => { s.SetSize(60, 60); s.Colour = new Rgba(255, 250, 190); s.Depth = 20; });
    }
}
