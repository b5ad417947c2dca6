/*
 * Builds the reinforce panel and its material box in code and registers both builders as
 * templates. Each builder receives a root object, adds the script component, then hangs widgets
 * below it and stores them in the script's public fields, which are the only link between layout
 * and behaviour. The panel leaves its box slot empty: the panel script instantiates the box
 * template there on its first set-up, so Register has to run before that. The scripts also find
 * stars, skill rows and the point display by child index, so the order in which children are added
 * is part of the contract.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the reinforce work panel, drawn with the UI skin on the right half of the training screen:
/// the focused hero's icon, stars, gauges and labels, the row of five material boxes, the skill block, the gold
/// and the two buttons; and the material box.
/// </summary>
public static class ReinforceTemplates
{
    public const string Folder = "Prefabs/UI_Panel_Prefabs/Training/";
    public const string PanelName = "HeroReinforcePanel";
    /// <summary>The centre of the right half of the screen, where the panel draws.</summary>
    public const float CentreX = 480;
    /// <summary>
    /// The scripts loop over the children that exist, so these counts are also display limits: a
    /// fourth skill gets no row, and an eighth star is not drawn.
    /// </summary>
    public const int StarCount = 7, SkillRows = 3;
    public const float BoxSize = 140;
    /// <summary>"Cancel", the clear button's caption.</summary>
    public const int ClearCaption = 517;

    public static void Register(World world)
    {
        world.Templates.Register(Folder + PanelName, BuildPanel);
        // The key comes from the panel script, because its MakeBoxes loads and instantiates the
        // box by that same constant.
        world.Templates.Register(TrainHeroReinforcePanelScript.ReinforceHeroPrefabPath, BuildBox);
    }

    private static readonly Rgba StarColour = new(250, 200, 40), TrackColour = new(70, 50, 35);

    /// <summary>
    /// Adds one sprite and returns it. Callers go on to use Last for the sprite's object, so
    /// nothing may be added to the builder in between.
    /// </summary>
    private static Sprite Box(UiBuilder ui, string name, float w, float h, float x, float y, Rgba colour, int depth, string? skin = null)
    {
        ui.Widget<Sprite>(name, s =>
        {
            s.SetSize(w, h);
            s.Colour = colour;
            s.Depth = depth;
            if (skin is not null) UiSkin.Apply(s, skin);
        }).At(x, y);
        return ui.Get<Sprite>();
    }

    /// <summary>
    /// Stars are made at 0,0 because PlaceHeroStars and PlayGradeMark work out their x from the
    /// child index. PlayGradeMark sets the ends and duration of the fade itself but only restarts
    /// the scale tween, so the pop from 1.6 to 1 must be set here.
    /// </summary>
    private static void Star(UiBuilder group, string name, float size, int depth)
    {
        TrainingLook.FromItemAtlas(Box(group, name, size, size, 0, 0, StarColour, depth), TrainingLook.Star);
        StartupLook.StillTween<TweenAlpha>(group.Last);
        var scale = StartupLook.StillTween<TweenScale>(group.Last);
        scale.From = new Vector3(1.6f);
        scale.To = Vector3.One;
        scale.Duration = 0.2f;
    }

    private static void BuildPanel(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var p = root.AddComponent<TrainHeroReinforcePanelScript>();
        var ui = UiBuilder.On(root);
        // Base depth of the panel; the other depths are offsets from it. On the gauge the green
        // current fill (d + 4) covers the yellow preview (d + 3), so only the points to be gained
        // show yellow. In a band of 200 with 50 points and 60 added, green is 84 pixels wide and
        // yellow 185.
        int d = PopupLook.ContentDepth + 10;
        Box(ui, "Back", 900, 900, CentreX, 10, PopupLook.FrameFallback, d, UiSkin.CardFrame);

        // The focused hero: icon, stars, the two gauges and their labels.
        var info = ui.Child("GradeInfo").At(CentreX, 320);
        p.gradeInfo_GOBJ = info.Object;
        info.Widget<TextureWidget>("HeroIcon", t => { t.SetSize(110, 110); t.Depth = d + 2; }).At(-300, 0);
        p.heroIcon = info.Get<TextureWidget>();
        var stars = info.Child("HeroStars").At(40, 50);
        p.heroNowStarGroup = stars.Object;
        for (int i = 0; i < StarCount; i++) Star(stars, "Star" + i, 40, d + 4);
        Box(info, "GaugeTrack", TrainHeroReinforcePanelScript.GaugeWidth, 26, 40, -10, TrackColour, d + 2, UiSkin.GaugeTrack);
        p.heroAtkGauge = Box(info, "GaugePreview", TrainHeroReinforcePanelScript.GaugeWidth, 22, 40 - TrainHeroReinforcePanelScript.GaugeWidth / 2f, -10,
            new Rgba(240, 200, 90), d + 3, UiSkin.GaugeFillYellow);
        // The script changes only the width, so the left pivot keeps the start of the fill at x =
        // 40 - 338 / 2 = -129, the left end of the track.
        p.heroAtkGauge.Pivot = Pivot.Left;
        p.heroAtkGauge_now = Box(info, "GaugeNow", TrainHeroReinforcePanelScript.GaugeWidth, 22, 40 - TrainHeroReinforcePanelScript.GaugeWidth / 2f, -10,
            new Rgba(110, 190, 90), d + 4, UiSkin.GaugeFillGreen);
        p.heroAtkGauge_now.Pivot = Pivot.Left;
        p.heroAtkLabel = PopupLook.FreeText(info, "GaugeLabel", 22, 40, -10, true, d + 6);
        // The script writes colour codes such as [ff0000] into this text; without encoding they
        // would show as plain characters.
        p.heroAtkLabel.SupportEncoding = true;
        var attack = info.Child("Attack").At(40, -50);
        p.heroAtkGroup = attack.Object;
        Box(attack, "Element", 34, 34, -120, 0, new Rgba(200, 70, 50), d + 4);
        p.heroElement = TrainingLook.FromItemAtlas(attack.Get<Sprite>(), TrainingLook.Attack);
        p.heroAtkLabelNew = PopupLook.FreeText(attack, "AttackLabel", 28, 10, 0, false, d + 4);
        p.heroAtkLabelNew.SupportEncoding = true;

        // The five material boxes draw in their own panel above the screen.
        var items = ui.SubPanel("ItemHeroPanel", 10);
        p.itemHeroPanel = items.Object.GetComponent<UiPanel>();
        // Parent of the boxes. MakeBoxes returns without making boxes while this is null.
        p.heroAddOnSlot_GObj = items.Child("HeroAddOnSlot").At(CentreX, -250).Object;

        // The skills of the focused hero.
        var skills = ui.Child("SkillContent").At(CentreX + 75, -155);
        p.heroSkillContent = skills.Object;
        var tr = skills.Child("SkillRoot").At(-75, 195);
        // ShowHeroSkillContent overwrites this position with (-75, 195) or (-75, 220). The -75
        // cancels the +75 of SkillContent, which keeps the block centred on CentreX.
        p.skillTr = tr.Object.Transform;
        p.heroSkillTitle = Box(tr, "SkillTitle", 760, TrainHeroReinforcePanelScript.PlainSkillTitleHeight, 0, 0, new Rgba(235, 220, 190), d + 1, UiSkin.SlotFrame);
        var group = tr.Child("SkillGroup").At(0, 90);
        p.heroSkillGroup = group.Object.Transform;
        // Skill k of the hero goes into child k, so SkillGroup may hold nothing but rows. They
        // stand at 0, -90 and -180, which the group's offset of 90 centres on the root.
        for (int i = 0; i < SkillRows; i++)
        {
            var line = group.Child("Skill" + i).At(0, -90 * i);
            var item = line.Object.AddComponent<HeroSkillItem>();
            item.iconSprite = TrainingLook.FromItemAtlas(Box(line, "Icon", 60, 60, -320, 0, new Rgba(120, 150, 200), d + 3));
            line.Label("Desc", "", 24, l => { l.Colour = PopupLook.TextBrown; l.Depth = d + 3; l.Width = 600; l.Alignment = TextAlignment.Left; }).At(20, 14);
            item.descLabel = line.Get<Label>();
            line.Label("Effect", "", 22, l => { l.Colour = new Rgba(40, 110, 40); l.Depth = d + 3; l.Width = 600; l.Alignment = TextAlignment.Left; }).At(20, -16);
            item.effectLabel = line.Get<Label>();
        }

        // The gold of the materials sits on the reinforce button; the clear button beside it.
        var use = PopupLook.Button(ui, "ReinforceBtn", 300, 96, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var useCaption);
        ui.At(CentreX + 170, -390);
        // The caption is blanked because the gold icon and total take its place.
        useCaption.Text = "";
        PopupLook.Bind(use, p, nameof(TrainHeroReinforcePanelScript.ClickReinforceHeroUse));
        var gold = UiBuilder.On(use.SceneObject);
        var res = GameResManager.Instance;
        gold.Widget<TextureWidget>("GoldIcon", t =>
        {
            t.Show(res ? res.LoadTextureResAssetBundle(e_ResourceType.ICON_ITEM, "icon_gold", 0, "") : null, "icon_gold");
            t.SetSize(48, 48);
            t.Depth = PopupLook.CaptionDepth + 1;
        }).At(-70, 0);
        p.totalGoldLabel = PopupLook.FreeText(gold, "TotalGold", 36, 10, 0, true, PopupLook.CaptionDepth + 1);
        var clear = PopupLook.Button(ui, "ClearBtn", 220, 96, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var clearCaption);
        ui.At(CentreX - 190, -390);
        PopupLook.Caption(clearCaption, ClearCaption);
        clearCaption.FontSize = 32;
        PopupLook.Bind(clear, p, nameof(TrainHeroReinforcePanelScript.ClearSelReinforceItemSlot));
        p.select_Cancel = clear.SceneObject;
        // The buttons' widgets were given depths without the panel's base, so d is added here to
        // lift them above the back. This must stay after the gold icon and label are added, or
        // those two would be missed.
        foreach (var w in new Component[] { use, clear })
            foreach (var widget in w.SceneObject.GetComponentsInChildren<Widget>(true)) widget.Depth += d;
    }

    /// <summary>
    /// A material box: background, empty text, focus frame, icon, then the point display (children 4 to 6:
    /// back, points, attack mark) and the stars.
    /// </summary>
    private static void BuildBox(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var box = root.AddComponent<ReinforceBoxPrefabScript>();
        root.AddComponent<LongPressToolTip>();
        var ui = UiBuilder.On(root);
        box.heroSpriteBG = Box(ui, "BG", BoxSize, BoxSize, 0, 0, new Rgba(225, 205, 170), 1, UiSkin.SlotFrame);
        ui.Label("EmptyText", "+", 60, l => { l.Colour = new Rgba(150, 120, 90); l.Depth = 2; }).At(0, 0);
        // Despite its name this is the "+" of an empty box: SetHeroIcon shows it without a hero
        // and hides it with one.
        box.heroGradeLabel = ui.Get<Label>();
        // At depth 0 it lies under the background, and being 16 larger it shows as a rim of 8
        // pixels on each side.
        Box(ui, "SelectBox", BoxSize + 16, BoxSize + 16, 0, 0, new Rgba(255, 220, 80, 200), 0);
        box.selectBox = ui.Last;
        var alpha = StartupLook.StillTween<TweenAlpha>(ui.Last);
        alpha.From = 1;
        alpha.To = 0.4f;
        alpha.Duration = 0.6f;
        alpha.Style = TweenStyle.PingPong;
        StartupLook.StillTween<TweenScale>(ui.Last);
        ui.Last.SetActive(false);
        ui.Widget<TextureWidget>("HeroSprite", t => { t.SetSize(BoxSize - 16, BoxSize - 16); t.Depth = 3; });
        box.heroSprite = ui.Get<TextureWidget>();
        ui.Last.SetActive(false);
        // This must remain the fifth child. A widget inserted earlier would shift the indices in
        // PointDisplayChildren, and ShowPointDisplay would switch the wrong objects.
        Box(ui, "PointBack", BoxSize - 20, 34, 0, -BoxSize / 2 + 20, new Rgba(60, 40, 30, 200), 4);
        ui.Last.SetActive(false);
        box.heroPointLabel = PopupLook.FreeText(ui, "Points", 24, 10, -BoxSize / 2 + 20, true, 5);
        ui.Last.SetActive(false);
        TrainingLook.FromItemAtlas(Box(ui, "AttackMark", 22, 22, -40, -BoxSize / 2 + 20, new Rgba(200, 70, 50), 5), TrainingLook.Attack);
        ui.Last.SetActive(false);
        var stars = ui.Child("Stars").At(0, BoxSize / 2 - 18);
        // GradeMarkReposition spreads the stars around the centre of this group: grade 3 at size
        // 30 gives x of -30, 0 and 30.
        box.gradeMarkGroup = stars.Object.Transform;
        for (int i = 0; i < StarCount; i++)
        {
            TrainingLook.FromItemAtlas(Box(stars, "Star" + i, TrainHeroReinforcePanelScript.BoxStarSize, TrainHeroReinforcePanelScript.BoxStarSize, 0, 0, StarColour, 6), TrainingLook.Star);
            stars.Last.SetActive(false);
        }
        root.AddComponent<UiTouchArea>().Size = new Vector2(BoxSize, BoxSize);
        var tap = root.AddComponent<Button>();
        // OnClickBox passes the tap to callBackObj, which MakeBoxes sets after instantiating;
        // until then a tap is not reported.
        tap.OnClick.Set(box, nameof(ReinforceBoxPrefabScript.OnClickBox));
    }
}
