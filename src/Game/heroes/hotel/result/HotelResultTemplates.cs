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
    /// <summary>The clips the hotel plays on its boxes: the landing, then the waiting shake.</summary>
    public const string BoxDownClip = "Treasurebox_down", BoxShakeClip = "Treasurebox_shake";
    /// <summary>The rare presentation's hero, in UI units per model unit.</summary>
    public const float HeroModelScale = 300;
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
        // The box models come from the model files; a world without them gets boxes drawn in code.
        if (!world.Templates.Has(BoxPath(GachaAniScript.GoldBox))) world.Templates.Register(BoxPath(GachaAniScript.GoldBox), root => BuildBox(root, new Rgba(240, 196, 70)));
        if (!world.Templates.Has(BoxPath(GachaAniScript.CashBox))) world.Templates.Register(BoxPath(GachaAniScript.CashBox), root => BuildBox(root, new Rgba(170, 110, 230)));
    }

    // ---- the opening ----

    /// <summary>Size of a model unit in the portal scene, in UI units: the box, the greeting characters.</summary>
    public const float BoxScale = 420, CharacterScale = 290;
    /// <summary>The box's tilt towards the viewer and its turn, in degrees, so that its lid shows.</summary>
    public const float BoxTilt = -18, BoxTurn = -28;
    /// <summary>The heroes who greet the box, by their character model.</summary>
    public static readonly string[] GreetingCharacters = ["C_hu_knight_t002_001", "C_hu_witch_t001_001", "C_hu_archer_t001_001"];
    /// <summary>Where each greeting character stands, and the side it walks in from.</summary>
    private static readonly Vector2[] CharacterSpots = [new(-600, -330), new(600, -330), new(0, -470)];
    private static readonly Vector2[] CharacterEntries = [new(-1400, -330), new(1400, -330), new(0, -1000)];

    /// <summary>The rare presentation's pictures: the light behind the hero, the rays of a rare and of a legendary hero.</summary>
    public const string LightPicture = "UI/HeroHotel/hero_light", RareGlowPicture = "UI/HeroHotel/rare_glow", LegendGlowPicture = "UI/HeroHotel/legend_glow";
    /// <summary>The built-in pictures of the portal scene.</summary>
    public const string SparklePicture = "UI/HeroHotel/portal_sparkle", BirdPicture = "UI/HeroHotel/portal_bird";

    private static void BuildOpening(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var eff = root.AddComponent<UIPanelHeroHotelRewardEff>();
        eff.soundWaitTime = 0.5f;
        var ui = UiBuilder.On(root);
        // The whole screen: the shade takes the touches, the portal's background covers every screen ratio.
        PopupLook.Blocker(ui, "Block");
        ui.Widget<TextureWidget>("mainBackTexture", t => { t.SetSize(2600, 1460); t.Depth = 1; });
        eff.mainBackTexture = ui.Get<TextureWidget>();

        var scene = ui.Child("gachaAni");
        var gacha = scene.Object.AddComponent<GachaAniScript>();
        eff.gachaAni = gacha;
        var portal = scene.Object.AddComponent<ClipPlayer>();
        portal.PlayAutomatically = false;
        portal.AddClip(PortalMotion());
        eff.charPositionAni = portal;
        // Key frames of the portal: the characters walk in, the box falls and lands, then opens to a dance.
        for (int i = 0; i < 3; i++) portal.AddEvent(UIPanelHeroHotelRewardEff.PortalClip, 0.4f, nameof(GachaAniScript.CharWark), i);
        for (int i = 0; i < 3; i++) portal.AddEvent(UIPanelHeroHotelRewardEff.PortalClip, 2.0f, nameof(GachaAniScript.CharHello), i);
        portal.AddEvent(UIPanelHeroHotelRewardEff.PortalClip, 2.2f, nameof(GachaAniScript.DownEff));
        portal.AddEvent(UIPanelHeroHotelRewardEff.PortalClip, 3.0f, nameof(GachaAniScript.BoxParentChange));
        portal.AddEvent(UIPanelHeroHotelRewardEff.PortalClip, 3.0f, nameof(GachaAniScript.BoxDownEffEnable));
        for (int i = 0; i < 3; i++) portal.AddEvent(UIPanelHeroHotelRewardEff.PortalClip, 3.2f, nameof(GachaAniScript.CharCheer), i);
        portal.AddEvent(UIPanelHeroHotelRewardEff.PortalClip, 3.6f, nameof(GachaAniScript.BoxDownEffDisable));
        portal.AddEvent(UIPanelHeroHotelRewardEff.PortalClip, 4.6f, nameof(GachaAniScript.BoxOpen));
        for (int i = 0; i < 3; i++) portal.AddEvent(UIPanelHeroHotelRewardEff.PortalClip, 5.0f, nameof(GachaAniScript.CharDance), i);
        portal.AddEvent(UIPanelHeroHotelRewardEff.PortalClip, PortalSeconds, nameof(GachaAniScript.AniEnd));

        var sparkle = GameResManager.Instance.LoadTextureFromCache(SparklePicture);
        gacha._boxPos = ModelHolder(scene, "boxPos", BoxStart, BoxScale, BoxTilt, BoxTurn);
        gacha._boxFix = ModelHolder(scene, "boxFix", BoxLanded, BoxScale, BoxTilt, BoxTurn);
        // The landing: a glow on the portal's floor, then a burst of sparkles round the box.
        var down = scene.Child("downEff").At(0, BoxLanded.Y - 40);
        Sparkles(down, sparkle, [new(-260, 0), new(-90, -30), new(90, -30), new(260, 0)], 90, 4);
        gacha._downEff = down.Object;
        var boom = scene.Child("boxDownBoomEff").At(0, BoxLanded.Y + 120);
        Sparkles(boom, sparkle, [new(-330, 120), new(330, 150), new(-240, -120), new(260, -100), new(0, 300)], 150, 4);
        Pulse(boom.Object, 0.8f, 1.25f, 0.3f);
        gacha.boxDownBoomEff = boom.Object;
        var holders = new SceneObject?[3];
        for (int i = 0; i < 3; i++)
        {
            var holder = ModelHolder(scene, "Character" + i, new Vector3(CharacterSpots[i], 0), CharacterScale, 0, 0);
            string name = GreetingCharacters[i];
            string path = CharacterTemplates.CharacterFolder + name + "/" + name;
            if (root.World.Templates.Has(path))
            {
                var model = root.World.Templates.Instantiate(path, holder);
                if (model != null) model.SetLayerRecursively(Layers.Ui);
            }
            holders[i] = holder.SceneObject;
        }
        gacha._characterObj = holders;

        var bird = ui.Child("bird").At(1400, 330);
        bird.Widget<TextureWidget>("Picture", t => { GameResManager.Instance.ShowTextureFromCache(t, BirdPicture); t.SetSize(110, 110); t.Depth = 6; });
        var flight = bird.Object.AddComponent<ClipPlayer>();
        flight.PlayAutomatically = false;
        flight.AddClip(new AnimationClip(UIPanelHeroHotelRewardEff.BirdClip, BirdSeconds, false,
            [new CurveBinding("", Keys(CurveProperty.Position, [0, BirdSeconds * 0.5f, BirdSeconds], [new(1400, 330, 0), new(0, 420, 0), new(-1400, 360, 0)]))]));
        eff.birdMoveAni = flight;

        // Sparkles that twinkle round the portal from the first frame of every opening.
        var twinkle = ui.Child("eff_1");
        Sparkles(twinkle, sparkle, [new(-700, 330), new(-420, 420), new(520, 380), new(760, 250), new(-820, -80), new(840, -120)], 80, 2);
        Pulse(twinkle.Object, 0.85f, 1.1f, 0.9f);
        eff.eff_1 = twinkle.Object;

        ui.Button("skipBtn", 220, 90, eff, nameof(UIPanelHeroHotelRewardEff.SkipBtnClick), "", b =>
        {
            if (!UiSkin.ApplyButton(b, UiSkin.ButtonGrey)) b.NormalColour = new Rgba(140, 140, 140);
        }).At(820, -460);
        eff.skipBtn = PopupLook.CaptionOf(ui.Get<Button>(), UIConvTemplate.SkipLabel);
        eff.skipBoxCollider = ui.Last.GetComponent<UiTouchArea>();
        // The button's touch area follows its background, which lies on the button's centre.
        var skip = UiBuilder.On(ui.Last);
        skip.Widget<Sprite>("skipBG", s => { s.SetSize(240, 100); s.Colour = new Rgba(0, 0, 0, 90); s.Depth = 0; });
        eff.skipBGSprite = skip.Get<Sprite>();
        eff.skipBGTransform = skip.Last.Transform;
        // In front of the portal's background.
        foreach (var w in ui.Last.GetComponentsInChildren<Widget>(true)) w.Depth += 10;
        ui.Last.SetActive(false);
    }

    /// <summary>
    /// The portal clip's motion: the characters walk in from the sides and from below while the box waits above
    /// the screen, then the box drops onto its landing place by the time it lands (3 s).
    /// </summary>
    private static AnimationClip PortalMotion()
    {
        var curves = new List<CurveBinding>
        {
            new("boxPos", Keys(CurveProperty.Position, [0, 1.6f, 3.0f], new[] { BoxStart, BoxStart, BoxLanded }.Select(HolderPlace).ToArray())),
        };
        for (int i = 0; i < 3; i++)
            curves.Add(new("Character" + i, Keys(CurveProperty.Position, [0, 0.4f, 2.0f],
                [new Vector3(CharacterEntries[i], 0), new Vector3(CharacterEntries[i], 0), new Vector3(CharacterSpots[i], 0)])));
        return new AnimationClip(UIPanelHeroHotelRewardEff.PortalClip, PortalSeconds, false, curves);
    }

    private static AnimationCurve Keys(CurveProperty property, float[] times, Vector3[] values)
        => new(property, CurveInterpolation.Linear, times, values.Select(v => new Vector4(v, 0)).ToArray());

    /// <summary>The turn of a box holder.</summary>
    private static Quaternion BoxTurnOf() => Quaternion.CreateFromYawPitchRoll(BoxTurn * MathF.PI / 180, BoxTilt * MathF.PI / 180, 0);

    /// <summary>
    /// Where a box holder stands so that the box shows its centre at <paramref name="centre"/>: a box model stands
    /// on its corner cell with its body half a unit in, so the holder is moved back by that half unit, turned.
    /// </summary>
    private static Vector3 HolderPlace(Vector3 centre)
        => centre - Vector3.Transform(new Vector3(0.5f, 0, -0.5f) * BoxScale, BoxTurnOf());

    /// <summary>An object that scales and turns the 3D model placed under it to the UI's units.</summary>
    private static Transform ModelHolder(UiBuilder ui, string name, Vector3 centre, float scale, float tilt, float turn)
    {
        var holder = ui.Child(name).Object;
        var t = holder.Transform;
        t.LocalScale = new Vector3(scale);
        t.LocalRotation = Quaternion.CreateFromYawPitchRoll(turn * MathF.PI / 180, tilt * MathF.PI / 180, 0);
        t.LocalPosition = tilt == 0 && turn == 0 ? centre : HolderPlace(centre);
        return t;
    }

    /// <summary>How often a sparkle twinkles between its bright and its faint picture, in frames a second.</summary>
    public const float TwinkleRate = 6f;
    /// <summary>The faint picture's share of the bright one's opacity.</summary>
    public const float FaintShare = 0.35f;

    /// <summary>Sparkles at the spots, each twinkling (<see cref="UITweenBanner"/>), every other one out of step with its neighbours.</summary>
    private static void Sparkles(UiBuilder group, TextureData? picture, Vector2[] spots, float size, int depth)
    {
        var faint = Faint(picture);
        for (int i = 0; i < spots.Length; i++)
        {
            float edge = size * (0.7f + 0.3f * ((i * 7) % 4) / 3f);
            group.Widget<TextureWidget>("Sparkle" + i, t => { t.Texture = picture; t.SetSize(edge, edge); t.Depth = depth; }).At(spots[i].X, spots[i].Y);
            if (picture == null || faint == null) continue;
            var twinkle = group.Last.AddComponent<UITweenBanner>();
            twinkle.itemTexture = group.Get<TextureWidget>();
            twinkle.framePerSecond = TwinkleRate;
            twinkle.textureFrames = i % 2 == 0 ? [picture, faint] : [faint, picture];
        }
    }

    /// <summary>A copy of a picture at a share of its opacity; none without a picture.</summary>
    private static TextureData? Faint(TextureData? picture)
    {
        if (picture == null) return null;
        var faint = new TextureData(picture.Name + " (faint)", picture.Width, picture.Height);
        for (int y = 0; y < picture.Height; y++)
            for (int x = 0; x < picture.Width; x++)
                faint.SetPixel(x, y, picture.GetPixel(x, y).WithAlpha(FaintShare));
        faint.MarkChanged();
        return faint;
    }

    private static void Pulse(SceneObject o, float from, float to, float seconds)
    {
        var pulse = o.AddComponent<TweenScale>();
        pulse.From = new Vector3(from);
        pulse.To = new Vector3(to);
        pulse.Duration = seconds;
        pulse.Style = TweenStyle.PingPong;
    }

    /// <summary>The box drawn in code where no box model is installed: a framed card of the model's size, with the box clips.</summary>
    private static void BuildBox(SceneObject root, Rgba colour)
    {
        root.Layer = Layers.Ui;
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("box", s => { s.SetSize(0.7f, 0.6f); s.Colour = colour; s.Depth = 5; UiSkin.Apply(s, UiSkin.CardFrame); });
        var clips = ui.Last.AddComponent<ClipPlayer>();
        clips.PlayAutomatically = false;
        clips.AddClip(GachaAniScript.BoxOpenClip, 1f, WrapMode.Once);
        clips.AddClip(BoxDownClip, 1f, WrapMode.Once);
        clips.AddClip(BoxShakeClip, 1f, WrapMode.Loop);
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
        // The light behind the hero and the rarity's rays fade out to nothing at their edges.
        var res = GameResManager.Instance;
        rare.Widget<TextureWidget>("sprite_light", t => { res.ShowTextureFromCache(t, LightPicture); t.SetSize(900, 900); t.Depth = 1; }).At(0, 40);
        panel.sprite_light = rare.Last;
        rare.Widget<TextureWidget>("rareEff", t => { res.ShowTextureFromCache(t, RareGlowPicture); t.SetSize(1500, 1250); t.Depth = 2; }).At(0, 60);
        panel.rareEff = rare.Last;
        rare.Widget<TextureWidget>("legendEff", t => { res.ShowTextureFromCache(t, LegendGlowPicture); t.SetSize(1500, 1250); t.Depth = 2; }).At(0, 60);
        panel.legendEff = rare.Last;
        // The hero stands on the frame with its feet low, scaled from model units to the panel's.
        rare.Child("heroModelFrame").At(0, -250);
        rare.Last.Transform.LocalScale = new Vector3(HeroModelScale);
        rare.Last.Transform.LocalEulerAngles = UiCharacterModel.FacingViewer;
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
        PopupLook.Caption(UiBuilder.On(ui.Last).Label("New", "", 22, l => l.Depth = 10).Get<Label>(), UILevelUpScript.NewMarkLabel);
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
}
