using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the roulette: its panel (the wheel with its ten slots on the left, the star bar with the pot
/// above it, the counters, the one-more, video and guide buttons and the reset time on the right, the merchant
/// below), a wheel slot, the reward panel and one reward.
/// </summary>
public static class RouletteTemplates
{
    public const float Width = 1240, Height = 700, WheelSize = 640, WheelX = -260;
    /// <summary>The reward panel's size.</summary>
    public const float RewardWidth = 1100, RewardHeight = 560;
    /// <summary>The wheel's round board; its cover is the same board darkened, so both stay round.</summary>
    public const string WheelPicture = "UI/UIEvent_Texture/roulette_001/roulette_wheel_001";
    /// <summary>The merchant's picture, and where he stands from the speech bubble's middle.</summary>
    public const string MerchantPicture = "UI/UIEvent_Texture/roulette_001/roulette_npc_001";
    public const float MerchantX = 220, MerchantY = -80;
    /// <summary>
    /// The counters' row: its middle (right of the wheel's halo, clear of the panel's border), the counters' width and
    /// the step from one counter to the next.
    /// </summary>
    public const float CountersX = 335, CounterWidth = 150, CounterStep = 170;
    /// <summary>The side of a star's empty place on the star bar.</summary>
    public const float StarPlaceSize = 80;
    /// <summary>The captions of the star bar, the pot, the reward panel's title, the one-more button and the reset time.</summary>
    public const int StarBarCaption = 480, PotCaption = 481, RewardTitle = 482, OneMoreCaption = 483, ResetCaption = 484;
    /// <summary>The captions of the gold, cash and social-point counters.</summary>
    public const int GoldCaption = 69, CashCaption = 358, SocialPointCaption = 365;
    /// <summary>Where a slot's icon and amount stand along its spoke (outwards from the slot's centre): the amount sits
    /// inside the icon, far enough that an unturned four-digit amount clears a turned icon.</summary>
    public const float SlotIconY = 10, SlotIconSize = 80, SlotLabelY = -95;
    /// <summary>A hero prize's feet and its grade stars: the model stands under the stars, above its job's name.</summary>
    public const float RewardHeroFeetY = -25, RewardStarsY = 120;

    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.Roulette), BuildPanel);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.RouletteReward), BuildReward);
        world.Templates.Register(UIPanelRoulette.ItemTemplatePath, BuildSlot);
        world.Templates.Register(UIPanelRouletteReward.ItemTemplatePath, BuildRewardItem);
        world.Templates.Register(UIPanelRoulette.SpeechBubbleTemplatePath, BuildSpeechBubble);
        world.Templates.Register(EffectPath(world, UIPanelRoulette.WaitEffect), root => BuildHalo(root, new Rgba(255, 214, 90, 150), 0.8f));
        world.Templates.Register(EffectPath(world, UIPanelRoulette.RunEffect), root => BuildHalo(root, new Rgba(255, 250, 220, 200), 0.25f));
    }

    /// <summary>Where the effect resources of a name are found.</summary>
    public static string EffectPath(World world, string name) => GameResFolders.Of(world).FieldObjectEffectUrl + name;

    /// <summary>A wheel effect: a round halo just outside the board, pulsing (slowly while ready, fast while turning).</summary>
    private static void BuildHalo(SceneObject root, Rgba colour, float pulseSeconds)
    {
        root.Layer = Layers.Ui;
        var ui = UiBuilder.On(root);
        var halo = Board(ui, "Halo", colour, PopupLook.FrameDepth, WheelSize + 20);
        var pulse = halo.SceneObject.AddComponent<TweenAlpha>();
        pulse.From = 0.35f;
        pulse.To = 1f;
        pulse.Duration = pulseSeconds;
        pulse.Style = TweenStyle.PingPong;
    }

    /// <summary>A button's pulse: a gentle swell and back, off until the panel starts it.</summary>
    private static TweenScale Pulse(Button button)
    {
        var tween = button.SceneObject.AddComponent<TweenScale>();
        tween.From = Vector3.One;
        tween.To = new Vector3(1.08f);
        tween.Duration = 0.5f;
        tween.Style = TweenStyle.PingPong;
        tween.Enabled = false;
        return tween;
    }

    private static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    private static Button Button(UiBuilder ui, string name, float w, float h, string skin, Rgba fallback, float x, float y, out Label caption)
    {
        var button = PopupLook.Button(ui, name, w, h, skin, fallback, out caption);
        ui.At(x, y);
        return button;
    }

    private static TextureWidget Texture(UiBuilder ui, string name, float size, float x, float y, int depth)
    {
        ui.Widget<TextureWidget>(name, t => { t.SetSize(size, size); t.Depth = depth; }).At(x, y);
        return ui.Get<TextureWidget>();
    }

    /// <summary>The wheel's round board (tinted: the cover), at the wheel's size.</summary>
    private static TextureWidget Board(UiBuilder ui, string name, Rgba colour, int depth, float size = WheelSize)
    {
        ui.Widget<TextureWidget>(name, t =>
        {
            GameResManager.Instance.ShowTextureFromCache(t, WheelPicture);
            t.SetSize(size, size);
            t.Colour = colour;
            t.Depth = depth;
        });
        return ui.Get<TextureWidget>();
    }

    /// <summary>Ten spokes between the slots, turning with the wheel, so a spin shows on the board.</summary>
    private static void Spokes(UiBuilder wheel, int depth)
    {
        const float inner = 70, outer = WheelSize / 2 - 12;
        for (int i = 0; i < RouletteWheel.SlotCount; i++)
        {
            float a = (RouletteWheel.SlotAngleOf(i) + 180f / RouletteWheel.SlotCount) * MathF.PI / 180f, mid = (inner + outer) / 2;
            wheel.Widget<Sprite>("Spoke" + N(i), s =>
            {
                s.SetSize(6, outer - inner);
                s.Colour = new Rgba(176, 110, 40, 200);
                s.Depth = depth;
            }).At(mid * MathF.Sin(a), mid * MathF.Cos(a));
            wheel.Last.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -a);
        }
    }

    /// <summary>
    /// The pegs between the slots (turning with the wheel) that tick against the pointer's sound trigger.
    /// </summary>
    private static void Pegs(UiBuilder wheel)
    {
        for (int i = 0; i < RouletteWheel.SlotCount; i++)
        {
            float a = (RouletteWheel.SlotAngleOf(i) + 180f / RouletteWheel.SlotCount) * MathF.PI / 180f;
            var peg = wheel.Child(RouletteSpinSound.ColliderMark + "_" + N(i)).At(PegRadius * MathF.Sin(a), PegRadius * MathF.Cos(a));
            peg.Object.AddComponent<BoxCollider>().Size = new Vector3(PegSize, PegSize, 200);
            peg.End();
        }
    }

    /// <summary>The pointer's sound trigger: a peg passing under it ticks.</summary>
    private static void SpinSoundTrigger(UiBuilder window)
    {
        var tick = window.Child("SpinSound").At(WheelX, -10 + PegRadius);
        var box = tick.Object.AddComponent<BoxCollider>();
        box.Size = new Vector3(TickWidth, PegSize * 2, 200);
        box.IsTrigger = true;
        tick.Object.AddComponent<Body>().UseGravity = false;
        tick.Object.AddComponent<RouletteSpinSound>();
        tick.End();
    }

    /// <summary>The pegs' distance from the wheel's centre and size, and the width of the pointer's trigger across the wheel's way.</summary>
    public const float PegRadius = 290, PegSize = 24, TickWidth = 80;

    /// <summary>Keeps a free label within <paramref name="width"/>: a longer text shrinks.</summary>
    private static Label Fit(Label label, float width)
    {
        label.Overflow = LabelOverflow.ShrinkContent;
        label.SetSize(width, label.FontSize + 8);
        return label;
    }

    private static Label Caption(UiBuilder ui, string name, int text, float size, float x, float y, int depth)
        => PopupLook.Caption(PopupLook.FreeText(ui, name, size, x, y, false, depth), text);

    private static void BuildPanel(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelRoulette>(root, Width, Height);
        var (panel, window) = (shell.Popup, shell.Window);
        window.Last.AddComponent<UiTouchArea>();
        int depth = PopupLook.CaptionDepth;

        var wheel = window.Child("RouletteGroup").At(WheelX, -10);
        panel.rouletteGroup = wheel.Object;
        // The wheel's face takes the drags (a touch area goes with a widget, which gives it its depth).
        var face = Board(wheel, "Wheel", Rgba.White, PopupLook.ContentDepth).SceneObject;
        face.AddComponent<UiTouchArea>();
        face.AddComponent<RouletteWheelTouch>().panel = panel;
        Spokes(wheel, PopupLook.ButtonDepth);
        Pegs(wheel);
        var slots = wheel.Child("ItemGroup");
        panel.rouletteItemGroup = slots.Object.Transform;
        slots.End();
        wheel.End();
        // The pointer over the top slot, its tick, and the cover while no spin is left.
        PopupLook.FreeText(window, "Pointer", 48, WheelX, WheelSize / 2 + 8, true, depth + 2).Text = "▼";
        SpinSoundTrigger(window);
        var cover = window.Child("RouletteDisable").At(WheelX, -10);
        panel.rouletteDisable = cover.Object;
        Board(cover, "Shade", new Rgba(0, 0, 0, 110), depth + 3);
        cover.End();

        // The star bar: what three stars win, the three stars (each on its empty place, shown when won) over their prices, the pot.
        var stars = window.Child("StarBar").At(250, 230);
        Caption(stars, "Caption", StarBarCaption, 26, 0, 70, depth);
        for (int i = 0; i < UIPanelRoulette.StarCount; i++)
        {
            stars.Widget<Sprite>("Place" + N(i), s =>
            {
                s.SetSize(StarPlaceSize, StarPlaceSize);
                s.Colour = new Rgba(90, 60, 30, 160);
                s.Depth = depth - 1;
                UiSkin.Apply(s, UiSkin.SlotFrame);
            }).At(-140 + 140 * i, 0);
            var star = stars.Child("Star" + N(i)).At(-140 + 140 * i, 0);
            var mark = PopupLook.FreeText(star, "Mark", 56, 0, 0, true, depth);
            mark.Text = "★";
            var fade = mark.SceneObject.AddComponent<TweenAlpha>();
            fade.Enabled = false;
            panel.starAlphaTweens.Add(fade);
            var shrink = star.Object.AddComponent<TweenScale>();
            shrink.Enabled = false;
            panel.starScaleTweens.Add(shrink);
            panel.topStar.Add(star.Object);
            star.Object.SetActive(false);
            star.End();
            panel.starPriceLabels.Add(PopupLook.FreeText(stars, "Price" + N(i), 24, -140 + 140 * i, -50, false, depth));
        }
        Caption(stars, "PotCaption", PotCaption, 26, -70, -95, depth);
        panel.totalLabel = PopupLook.FreeText(stars, "TotalLabel", 32, 60, -95, true, depth);
        stars.End();

        // The counters, each under its caption, side by side between the wheel and the panel's right edge; a long
        // caption or count shrinks to its counter's width.
        var counters = window.Child("Counters").At(CountersX, 50);
        Fit(Caption(counters, "GoldCaption", GoldCaption, 22, -CounterStep, 48, depth), CounterWidth);
        Fit(Caption(counters, "CashCaption", CashCaption, 22, 0, 48, depth), CounterWidth);
        Fit(Caption(counters, "SocialPointCaption", SocialPointCaption, 22, CounterStep, 48, depth), CounterWidth);
        panel.goldBtn = Button(counters, "GoldBtn", CounterWidth, 60, UiSkin.ButtonBlue, PopupLook.BlueFallback, -CounterStep, 0, out var gold);
        panel.goldLabel = gold;
        panel.goldTarget = panel.goldBtn.SceneObject.Transform;
        panel.cashBtn = Button(counters, "CashBtn", CounterWidth, 60, UiSkin.ButtonBlue, PopupLook.BlueFallback, 0, 0, out var cash);
        panel.cashLabel = cash;
        panel.cashTarget = panel.cashBtn.SceneObject.Transform;
        var sp = counters.Child("SocialPoint").At(CounterStep, 0);
        panel.socialPointLabel = Fit(PopupLook.FreeText(sp, "SocialPointLabel", 30, 0, 0, true, depth), CounterWidth);
        panel.socialPointTarget = sp.Object.Transform;
        sp.End();
        counters.End();

        Caption(window, "OneMoreCaption", OneMoreCaption, 24, 250, -22, depth);
        panel.oneMoreBtn = Button(window, "OneMoreBtn", 260, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, 250, -80, out var price);
        panel.oneMorePriceLabel = price;
        panel.oneMoreTween = Pulse(panel.oneMoreBtn);
        panel.oneMoreOKBtn = Button(window, "OneMoreOKBtn", 260, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, 250, -80, out var ok);
        panel.oneMoreOKTween = Pulse(panel.oneMoreOKBtn);
        PopupLook.Caption(ok, 198);
        panel.oneMoreOKBtn.SceneObject.SetActive(false);
        panel.viewMoreBtn = Button(window, "ViewMoreBtn", 260, 90, UiSkin.ButtonBlue, PopupLook.BlueFallback, 250, -80, out var watch);
        PopupLook.Caption(watch, MiniGameTicketTemplates.WatchLabel);
        panel.viewMoreTween = Pulse(panel.viewMoreBtn);
        panel.viewMoreBtn.SceneObject.SetActive(false);
        panel.guideBtn = Button(window, "GuideBtn", 70, 70, UiSkin.ButtonBlue, PopupLook.BlueFallback, Width / 2 - 150, Height / 2 - 60, out var guide);
        guide.Text = "?";
        panel.exitBtn = Button(window, PopupLook.ExitButton, 80, 80, UiSkin.ButtonRed, PopupLook.RedFallback, Width / 2 - 60, Height / 2 - 60, out var exit);
        exit.Text = "X";

        var reset = window.Child("ResetTime").At(250, -180);
        panel.resetTimeObj = reset.Object;
        Caption(reset, "Caption", ResetCaption, 24, 0, 36, depth);
        panel.resetTimeLabel = PopupLook.FreeText(reset, "ResetTimeLabel", 32, 0, 0, false, depth);
        reset.Object.SetActive(false);
        reset.End();

        // The merchant stands at the panel's home point of his stage, bottom right; his speech bubble is a HUD balloon.
        var npc = window.Child("NpcGroup").At(250, -170);
        panel.npcGroup = npc.Object;
        var stage = npc.Child("NpcStage").At(MerchantX - UIPanelRoulette.NpcHome.X, MerchantY - UIPanelRoulette.NpcHome.Y);
        var position = stage.Child("NpcPosition");
        panel.npcPosition = position.Object.Transform;
        panel.npcParent = position.Object.Transform;
        PopupLook.Picture(position, "Merchant", MerchantPicture, 150, 0, 0, depth);
        position.End();
        stage.End();
        npc.End();
        window.End();
    }

    private static void BuildSpeechBubble(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var ui = UiBuilder.On(root);
        var bubble = root.AddComponent<RouletteSpeechBubble>();
        ui.Widget<Sprite>("Bubble", s =>
        {
            s.SetSize(340, 110);
            s.Colour = Rgba.White;
            s.Depth = PopupLook.ContentDepth;
            UiSkin.Apply(s, BubbleSkin.SpeechFrame);
        });
        ui.Label("Label", "", 26, l =>
        {
            l.Depth = PopupLook.CaptionDepth;
            l.Colour = PopupLook.TextBrown;
            l.Overflow = LabelOverflow.ShrinkContent;
            l.SetSize(300, 84);
        });
        bubble.label = ui.Get<Label>();
    }

    private static void BuildSlot(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var ui = UiBuilder.On(root);
        var item = root.AddComponent<RouletteItem>();
        item.itemTexture = Texture(ui, "ItemTexture", SlotIconSize, 0, SlotIconY, PopupLook.CaptionDepth);
        item.itemLabel = PopupLook.FreeText(ui, "ItemLabel", RouletteItem.LABEL_NORMAL_FONT_SIZE, 0, SlotLabelY, true, PopupLook.CaptionDepth + 1);
    }

    private static void BuildReward(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelRouletteReward>(root, RewardWidth, RewardHeight);
        var (panel, window) = (shell.Popup, shell.Window);
        window.Last.AddComponent<UiTouchArea>();
        PopupLook.Caption(PopupLook.TitleBar(window, 560, 260), RewardTitle);
        // The panel's own glow behind the prizes; the burst effect comes from the effect resources.
        var effect = window.Child("RewardGlow");
        effect.Widget<Sprite>("Glow", s =>
        {
            s.SetSize(900, 300);
            s.Colour = new Rgba(255, 230, 120, 120);
            s.Depth = PopupLook.ContentDepth;
            UiSkin.ApplyGlow(s);
        });
        effect.End();
        var row = window.Child("ItemGroup").At(0, 40);
        panel.itemGroupTrans = row.Object.Transform;
        row.End();
        panel.gOKBtn = Button(window, PopupLook.PopupOk, 240, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, 0, -200, out var ok);
        PopupLook.Caption(ok, 198);
        window.End();
    }

    private static void BuildRewardItem(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var ui = UiBuilder.On(root);
        var item = root.AddComponent<RouletteRewardItem>();
        item.itemTexture = Texture(ui, "ItemTexture", 140, 0, 30, PopupLook.CaptionDepth);
        item.itemTexture.SceneObject.AddComponent<UiTouchArea>();
        item.itemTexture.SceneObject.AddComponent<QVItemInfoScript>();
        item.itemLabel = PopupLook.FreeText(ui, "ItemLabel", 30, 0, -80, false, PopupLook.CaptionDepth + 1);
        var model = ui.Child("ModelPosition").At(0, RewardHeroFeetY);
        item.modelPosition = model.Object.Transform;
        model.Object.Transform.LocalScale = new Vector3(MiniGameTicketTemplates.ModelScale);
        model.Object.Transform.LocalEulerAngles = UiCharacterModel.FacingViewer;
        model.End();
        var stars = ui.Child("StarGroup").At(0, RewardStarsY);
        item.starGroup = stars.Object.Transform;
        for (int i = 0; i < 5; i++) PopupLook.FreeText(stars, "Star" + N(i), 30, 0, 0, true, PopupLook.CaptionDepth + 1).Text = "★";
        stars.End();
    }
}
