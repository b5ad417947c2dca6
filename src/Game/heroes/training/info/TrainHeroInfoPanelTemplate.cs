using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The template of the hero info panel, on the right half of the training panel: name, job, rarity and grade
/// marks, the model with its touch area, the skill box with the attack gauge and the two tabs, the production
/// entries, and the power-up, mix and sell buttons.
/// </summary>
public static class TrainHeroInfoPanelTemplate
{
    public const string TemplatePath = "Prefabs/UI_Panel_Prefabs/Training/TrainHeroInfoPanel";
    public const int SkillLines = 3, ProduceEntries = 6, GradeMarks = 6, RareMarks = 3;
    /// <summary>The rarity names on the badges, rarity 1 to 3.</summary>
    private static readonly int[] RareLabels = [799, 441, 442];
    /// <summary>The tab group of the skill and production tabs.</summary>
    public const int TabGroup = 3806;
    public const float ModelScale = 280;
    public static readonly Vector3 ModelTurn = new(0, 160, 0);
    public const float SkillBoxWidth = 400;
    /// <summary>Above the training panel's own back and frames.</summary>
    public const int Depth = 20;
    /// <summary>
    /// The panel of the power-up sparks: above the reinforce panel, its material boxes and the power panel, below
    /// the training panel's popups.
    /// </summary>
    public const int EffectDepth = 50;
    public const string EffectPanelName = "EffectPanel";
    private static readonly Rgba Brown = PopupLook.TextBrown;

    public static void Register(World world) => world.Templates.Register(TemplatePath, Build);

    private static Label Text(UiBuilder ui, string name, float size, float x, float y, bool outline = false)
        => PopupLook.FreeText(ui, name, size, x, y, outline, Depth + 6);

    private static T Box<T>(UiBuilder ui, string name, float w, float h, float x, float y, Rgba colour, int depth) where T : Widget
    {
        ui.Widget<T>(name, s =>
        {
            s.SetSize(w, h);
            s.Colour = colour;
            s.Depth = depth;
        }).At(x, y);
        return ui.Get<T>();
    }

    private static void Build(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var p = root.AddComponent<TrainHeroInfoPanelScript>();
        var ui = UiBuilder.On(root);

        p.heroNameLabel = Text(ui, "HeroName", 38, 480, 395, true);
        p.heroJobLabel = Text(ui, "HeroJob", 26, 480, 350);
        p.heroJobLabel.Colour = Brown;
        var rare = ui.Child("HeroRare").At(760, 395);
        p.heroRareGroup = rare.Object.Transform;
        var rareColours = new[] { new Rgba(160, 160, 160), new Rgba(80, 140, 230), new Rgba(240, 170, 40) };
        for (int i = 0; i < RareMarks; i++)
        {
            // A coloured badge that names the rarity: normal, rare, legendary.
            var badge = Box<Sprite>(rare, "Rare" + (i + 1), 150, 40, 0, 0, rareColours[i], Depth + 5);
            badge.Type = SpriteType.Sliced;
            UiSkin.Apply(badge, UiSkin.BadgeYellow);
            badge.Colour = rareColours[i];
            var name = Text(UiBuilder.On(badge.SceneObject), "Label", 24, 0, 0, true);
            PopupLook.Caption(name, RareLabels[i]);
            name.Width = 140;
            name.Overflow = LabelOverflow.ShrinkContent;
        }
        p.gradeMarkBG = Box<Sprite>(ui, "GradeMarkBG", 320, 52, 480, 300, new Rgba(60, 45, 35, 160), Depth + 3).SceneObject;
        var marks = ui.Child("GradeMarkGroup").At(480, 300);
        p.gradeMarkGroup = marks.Object.Transform;
        for (int i = 0; i < GradeMarks; i++) Box<Sprite>(marks, "Mark" + i, 40, 40, 0, 0, new Rgba(250, 210, 60), Depth + 4);
        TrainingLook.Stars(marks.Object);

        // The model stands on its frame, drawn over the panel by the UI model camera; the touch area turns it.
        var frame = ui.Child("HeroModelFrame").At(150, -250);
        p.heroModelFrame = frame.Object;
        frame.Object.Transform.LocalScale = new Vector3(ModelScale);
        frame.Object.Transform.LocalEulerAngles = ModelTurn;
        var drag = ui.Child("HeroDrag").At(150, 0);
        drag.Add<UiTouchArea>(a => { a.Size = new Vector2(260, 560); a.Depth = Depth + 2; });
        p.dragObj = drag.Object;
        drag.Object.AddComponent<TrainHeroModelTouch>().panel = p;
        // The power-up sparks start on the reinforce panel's first material box and end on its hero's icon. The
        // reinforce and power panels draw over this panel, so the sparks draw in a panel of their own above both
        // (the training panel places it after them).
        var sparks = ui.SubPanel(EffectPanelName, EffectDepth);
        p.heroEffectFrame = sparks.Child("HeroEffectFrame").At(180, 325).Object;
        p.itemEffectFrame = sparks.Child("ItemEffectFrame").At(160, -250).Object;
        p.itemEffectMoveFrame = sparks.Child("ItemEffectMoveFrame").At(160, -250).Object;

        BuildSkillBox(p, ui);
        BuildButtons(p, ui);
    }

    private static void BuildSkillBox(TrainHeroInfoPanelScript p, UiBuilder ui)
    {
        var box = Box<Sprite>(ui, "HeroSkillTitle", SkillBoxWidth, TrainHeroInfoPanelScript.CombatSkillHeight,
            TrainHeroInfoPanelScript.SkillBoxPosition.X, TrainHeroInfoPanelScript.SkillBoxPosition.Y, PopupLook.FrameFallback, Depth);
        box.Pivot = Pivot.Bottom;
        box.Type = SpriteType.Sliced;
        UiSkin.Apply(box, UiSkin.CardFrame);
        p.heroSkillTitle = box.SceneObject;

        var tabs = ui.Child("HeroInfoToggleGroup");
        tabs.Object.Transform.LocalPosition = TrainHeroInfoPanelScript.CombatTabPosition;
        p.heroInfoToggleGroup = tabs.Object;
        p.heroInfoSkillToggle = Tab(tabs, "Tab_Skill", -90, SkillTabLabel, p, nameof(TrainHeroInfoPanelScript.ShowHeroSkillContent));
        p.heroInfoProduceToggle = Tab(tabs, "Tab_Produce", 90, ProduceTabLabel, p, nameof(TrainHeroInfoPanelScript.ShowHeroProduceContent));
        p.heroInfoSkillToggle.Set(true, false);

        float x = TrainHeroInfoPanelScript.SkillBoxPosition.X, bottom = TrainHeroInfoPanelScript.SkillBoxPosition.Y;
        // The attack line of combat heroes: the gauge of the grade band with its preview layer and the points.
        var atk = ui.Child("HeroAtkInfo").At(x, bottom + 360);
        p.heroAtkInfo = atk.Object;
        var track = Box<Sprite>(atk, "Track", TrainHeroInfoPanelScript.GaugeFullWidth, 26, 0, 0, new Rgba(50, 40, 40), Depth + 2);
        UiSkin.Apply(track, UiSkin.GaugeTrack);
        p.heroAtkGaugeAdd = Gauge(atk, "GaugeAdd", new Rgba(120, 200, 110), Depth + 3, UiSkin.GaugeFillGreen);
        p.heroAtkGauge = Gauge(atk, "Gauge", new Rgba(230, 120, 60), Depth + 4, UiSkin.GaugeFillYellow);
        p.heroAtkLabel = Text(atk, "AtkPoint", 22, 0, 0, true);
        p.heroAtkLabel.Depth = Depth + 6;

        var skills = ui.Child("HeroSkillContent").At(x, bottom);
        p.heroSkillContent = skills.Object;
        var lines = skills.Child("HeroSkillGroup").At(0, 250);
        p.heroSkillGroup = lines.Object.Transform;
        for (int i = 0; i < SkillLines; i++)
        {
            var line = lines.Child("Skill" + i).At(0, -i * 90);
            var item = line.Object.AddComponent<HeroSkillItem>();
            item.iconSprite = TrainingLook.FromItemAtlas(Box<Sprite>(line, "Icon", 64, 64, -170, 0, Rgba.White, Depth + 5));
            line.Label("Desc", "", 22, l => { l.Colour = Brown; l.Depth = Depth + 6; l.Width = 300; l.Alignment = TextAlignment.Left; }).At(30, 14);
            item.descLabel = line.Get<Label>();
            line.Label("Effect", "", 20, l => { l.Colour = new Rgba(40, 110, 40); l.Depth = Depth + 6; l.Width = 300; l.Alignment = TextAlignment.Left; }).At(30, -16);
            item.effectLabel = line.Get<Label>();
            line.Object.SetActive(false);
        }

        var produce = ui.Child("HeroProduceContent").At(x, bottom);
        p.heroProduceContent = produce.Object;
        for (int i = 0; i < ProduceEntries; i++)
        {
            var entry = Box<TextureWidget>(produce, "Unit" + i, 110, 110, -140 + i % 3 * 140, 250 - i / 3 * 150, Rgba.White, Depth + 5);
            Text(UiBuilder.On(entry.SceneObject), "Name", 20, 0, -68).Colour = Brown;
            entry.SceneObject.SetActive(false);
        }
        produce.Object.SetActive(false);
    }

    /// <summary>The skill and production tab texts.</summary>
    public const int SkillTabLabel = 3806, ProduceTabLabel = 236;

    private static Toggle Tab(UiBuilder tabs, string name, float x, int caption, TrainHeroInfoPanelScript p, string onChange)
    {
        var obj = PopupLook.SkinnedTab(tabs, name, 170, 60, TabGroup);
        obj.Transform.LocalPosition = new Vector3(x, 0, 0);
        foreach (var w in obj.GetComponentsInChildren<Widget>(true)) w.Depth += Depth;
        // The caption above the tab's back and check mark.
        var label = Text(UiBuilder.On(obj), "Label", 24, 0, 0, true);
        PopupLook.Caption(label, caption);
        label.Depth = Depth + 15;
        var toggle = obj.GetComponent<Toggle>()!;
        toggle.OnChange.Add(p, onChange);
        var button = obj.AddComponent<Button>();
        button.OnClick.Add(p, nameof(TrainHeroInfoPanelScript.ToggleOnClickSound));
        return toggle;
    }

    private static Sprite Gauge(UiBuilder ui, string name, Rgba colour, int depth, string skin)
    {
        ui.Widget<Sprite>(name, s =>
        {
            s.SetSize(TrainHeroInfoPanelScript.GaugeFullWidth, 22);
            s.Pivot = Pivot.Left;
            s.Colour = colour;
            s.Depth = depth;
        }).At(-TrainHeroInfoPanelScript.GaugeFullWidth / 2f, 0);
        var sprite = ui.Get<Sprite>();
        UiSkin.Apply(sprite, skin);
        return sprite;
    }

    private static void BuildButtons(TrainHeroInfoPanelScript p, UiBuilder ui)
    {
        p.heroPowerUpButton = WorkButton(ui, "HeroPowerBtn", 300, PowerUpLabel, UiSkin.ButtonGreen, p, nameof(TrainHeroInfoPanelScript.PowerUpButtonClick));
        var pulse = StartupLook.StillTween<TweenScale>(p.heroPowerUpButton);
        pulse.From = Vector3.One;
        pulse.To = new Vector3(1.08f);
        pulse.Duration = 0.5f;
        pulse.Style = TweenStyle.PingPong;
        p.heroMixUpButton = WorkButton(ui, "HeroMixBtn", 540, MixLabel, UiSkin.ButtonBlue, p, nameof(TrainHeroInfoPanelScript.MixUpButtonClick));
        WorkButton(ui, "HeroFireBtn", 780, SellLabel, UiSkin.ButtonRed, p, nameof(TrainHeroInfoPanelScript.SellFocusHero));
        var none = ui.Child("HeroNoButtonWork").At(420, -440);
        p.heroNoButtonWork = none.Object;
        Text(none, "Label", 26, 0, 0).Colour = Brown;
        none.Object.SetActive(false);
        var atk = ui.Child("HeroAtkGroup").At(480, -272);
        p.heroAtkGroup = atk.Object;
        p.heroElement = TrainingLook.FromItemAtlas(Box<Sprite>(atk, "Element", 40, 40, -80, 0, Rgba.White, Depth + 5), TrainingLook.Attack);
        p.heroAtkLabelNew = Text(atk, "AtkPointNew", 28, 20, 0, true);
    }

    /// <summary>The button texts: power-up, mix and sell.</summary>
    public const int PowerUpLabel = 116, MixLabel = 117, SellLabel = 758;

    /// <summary>A work button: child 0 its glow, child 1 its caption, child 2 its lock mark.</summary>
    private static SceneObject WorkButton(UiBuilder ui, string name, float x, int caption, string skin, TrainHeroInfoPanelScript p, string method)
    {
        var fallback = skin == UiSkin.ButtonGreen ? PopupLook.GreenFallback : skin == UiSkin.ButtonRed ? PopupLook.RedFallback : PopupLook.BlueFallback;
        ui.Widget<Sprite>(name, s =>
        {
            s.SetSize(220, 90);
            s.Type = SpriteType.Sliced;
            s.Colour = fallback;
            s.Depth = Depth + 8;
        }).At(x, -440);
        var obj = ui.Last;
        ui.Add<UiTouchArea>().Add<Button>();
        var button = ui.Get<Button>();
        UiSkin.ApplyButton(button, skin);
        button.OnClick.Add(p, method);
        var inside = UiBuilder.On(obj);
        inside.Child("Glow");
        var label = Text(inside, "Caption", 30, 0, 5, true);
        PopupLook.Caption(label, caption);
        label.Depth = Depth + 9;
        Box<Sprite>(inside, "Lock", 36, 36, 80, 25, new Rgba(90, 90, 90), Depth + 10).SceneObject.SetActive(false);
        return obj;
    }
}
