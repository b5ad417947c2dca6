/*
 * Builds the start panel, the hero card and the hero place in code and hands their scripts the
 * widgets they work with. Register ties each builder to a template path; a builder then receives
 * an empty root, adds the script component and fills its fields as the widgets are made. The small
 * helpers above BuildPanel make a label, button or box at a position and return it for such a
 * field. Draw order rests on depth numbers counted from a base d in the panel and in the card, so
 * a widget moved to another layer needs its depth changed too.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the dungeon start panel, drawn with the UI skin: the panel (stage, run time, stamina, the
/// hero places' row, the sort choice and the choice list, the gauge with its marks, the reward and rank areas
/// with their tooltips, the requirement block and the side buttons), a hero icon of the list, and a hero place.
/// </summary>
public static class DungeonStartTemplates
{
    /// <summary>The captions of the inn button and of the stage's retire button.</summary>
    public const int InnLabel = 638, RetireLabel = 1044;

    /// <summary>
    /// The size of the list's visible window; the width also fixes where the first card stands.
    /// </summary>
    public const float ListWidth = 1160, ListHeight = 240;
    /// <summary>
    /// Sizes both tooltip arrays and the loop that fills them, so they agree in length; more than
    /// four rows would run out of the tooltip's back.
    /// </summary>
    public const int TooltipRows = 4;
    /// <summary>
    /// The gauge is centred on its own origin, so its ends lie at -400 and 400; the marks, the
    /// arrow and the effect's end point are placed from this width.
    /// </summary>
    public const float GaugeWidth = 800;
    /// <summary>UI units per model unit of a hero standing in a place: a hero fills most of the place's height.</summary>
    public const float PlaceModelScale = 240;
    private static readonly Rgba Brown = PopupLook.TextBrown;

    /// <summary>
    /// Has to run before one of the three paths is asked for. The paths are taken from the types
    /// that own them, so a changed path needs no edit here.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.DungeonStart), BuildPanel);
        world.Templates.Register(UIWrapCharacterChoiceContent.IconTemplatePath, BuildIcon);
        world.Templates.Register(DgCharPositionPrefabScript.TemplatePath, BuildPlace);
    }

    /// <summary>
    /// Gives labels a depth of ContentDepth + 20, which is d + 10 in the panel. A label on a higher
    /// layer, such as a tooltip, must have its depth set again by the caller.
    /// </summary>
    private static Label Text(UiBuilder ui, string name, float size, float x, float y, bool outline = false)
        => PopupLook.FreeText(ui, name, size, x, y, outline, PopupLook.ContentDepth + 20);

    /// <summary>
    /// Makes a captioned button and moves it into place. The fallback colour follows the skin:
    /// green and red have their own, and any other skin gets blue.
    /// </summary>
    private static Button Btn(UiBuilder ui, string name, float w, float h, float x, float y, string caption, string skin, out Label label)
    {
        var fallback = skin == UiSkin.ButtonGreen ? PopupLook.GreenFallback : skin == UiSkin.ButtonRed ? PopupLook.RedFallback : PopupLook.BlueFallback;
        var b = PopupLook.Button(ui, name, w, h, skin, fallback, out label);
        ui.At(x, y);
        label.Text = caption;
        label.FontSize = 30;
        // The depth is added to, not replaced, so the button's face and caption keep their order
        // while both rise above the panel's boxes.
        foreach (var wgt in b.SceneObject.GetComponentsInChildren<Widget>(true)) wgt.Depth += 30;
        return b;
    }

    /// <summary>
    /// Makes a coloured widget of the wanted kind and returns it through Get, which must be called
    /// before the builder makes anything else.
    /// </summary>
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

    /// <summary>The dungeon atlas, where the panel's icons (clock, attack, skill, stamina, check) live.</summary>
    public const string DungeonAtlasPath = "UI/UIDungeon/UIDungeon";

    /// <summary>Draws a sprite from the dungeon atlas when it holds the name (the sprite keeps its colour otherwise).</summary>
    private static Sprite Icon(Sprite sprite, string name)
    {
        // If the atlas or the name is missing, the sprite keeps the colour it was given in Box; if
        // found, the tint turns white so that the art shows in its own colours. The check mark's
        // green, for example, is seen only without the art.
        var atlas = sprite.World.Templates.LoadAsset<SpriteAtlas>(DungeonAtlasPath);
        if (atlas is not null && atlas.Contains(name))
        {
            sprite.Atlas = atlas;
            sprite.SpriteName = name;
            sprite.Colour = Rgba.White;
        }
        return sprite;
    }

    /// <summary>A sprite whose name the panel sets later (skill icons, reward categories): it draws from the dungeon atlas.</summary>
    private static Sprite InAtlas(Sprite sprite)
    {
        // Sets the atlas but neither name nor colour, since the name is known only when the panel
        // or card is filled.
        var atlas = sprite.World.Templates.LoadAsset<SpriteAtlas>(DungeonAtlasPath);
        if (atlas is not null) sprite.Atlas = atlas;
        return sprite;
    }

    private static T Still<T>(SceneObject obj) where T : Tween => StartupLook.StillTween<T>(obj);

    // ---- the panel ----

    private static void BuildPanel(SceneObject root)
    {
        // The shell adds the panel script to the root and makes the window the rest is built in,
        // along with the three tweens handed over below.
        var shell = PopupLook.Shell<UIPanelDungeonStartScript>(root, 1800, 1000);
        var p = shell.Popup;
        var ui = shell.Window;
        p.backTweenAlpha = shell.BackAlpha;
        p.mainTweenAlpha = shell.MainAlpha;
        p.mainTweenScale = shell.MainScale;
        // The base depth of the panel's content: the head and gauge track use d, fills and icons d
        // + 1 and d + 2, tooltips d + 20 and d + 21, and the start button's row d + 40 and d + 41.
        int d = PopupLook.ContentDepth + 10;

        // Ten below d, so that whatever is counted from d is drawn over it.
        p.mainBackSprite = Box<Sprite>(ui, "MainBack", 1760, 960, 0, 0, new Rgba(70, 60, 80), PopupLook.ContentDepth);
        UiSkin.Apply(p.mainBackSprite, "dungeon_start_bg");
        // A normal stage and a requirement stage each have their own head: its back, the stage's title and the
        // help button; the panel shows one of the two.
        var normalBack = Box<Sprite>(ui, "NormalBack", 1700, 120, 0, 420, new Rgba(90, 80, 110), d);
        UiSkin.Apply(normalBack, UiSkin.TitleBar);
        p.normalBackObj = normalBack.SceneObject;
        // The title and help button hang on the back's own object, so switching that one object
        // shows or hides the whole head. Both heads share one position, so they would overlap if
        // shown together.
        var normalHead = UiBuilder.On(p.normalBackObj);
        p.stageTitleLabel = Text(normalHead, "StageTitle", 40, 0, 20, true);
        p.guideNormalBtn = Btn(normalHead, "GuideNormalBtn", 70, 70, 730, 20, "?", UiSkin.ButtonBlue, out _);
        var requireBack = Box<Sprite>(ui, "RequireBack", 1700, 120, 0, 420, new Rgba(120, 70, 70), d);
        p.requireBackObj = requireBack.SceneObject;
        var requireHead = UiBuilder.On(p.requireBackObj);
        p.requireTitleLabel = Text(requireHead, "RequireTitle", 40, 0, 20, true);
        p.guideRequireBtn = Btn(requireHead, "GuideRequireBtn", 70, 70, 730, 20, "?", UiSkin.ButtonBlue, out _);
        p.skinGroup = ui.Child("SkinGroup").Object;
        // At d - 1 the skin strip lies over the main back but under the stage heads.
        p.skin_top = Box<TextureWidget>(UiBuilder.On(p.skinGroup), "SkinTop", 1760, 120, 0, 440, Rgba.White, d - 1);
        p.skinGroup.SetActive(false);
        p.exitBtn = Btn(ui, PopupLook.ExitButton, 80, 80, 830, 440, "X", UiSkin.ButtonRed, out _);
        // The caption is passed empty because the next call sets it from its text number; the
        // retire button below is made the same way.
        p.exitOpenInnBtn = Btn(ui, "InnBtn", 160, 70, -730, 250, "", UiSkin.ButtonBlue, out var inn);
        PopupLook.Caption(inn, InnLabel);

        // The hero places' row.
        var heroes = ui.Child("HeroModelGroup").At(0, 170);
        // The row is left empty here; the places have a template of their own, built by
        // BuildPlace.
        p.heroModelGroup = heroes.Object.Transform;

        // Time, bonus and the item amount.
        p.timeTitleLabel = Text(ui, "TimeTitle", 26, -700, 330);
        p.combatTimeLabel = Text(ui, "CombatTime", 32, -560, 330, true);
        // The time and skill icons start with their disabled art, which fits a panel with no hero
        // chosen yet.
        p.skillTimeSprite = Icon(Box<Sprite>(ui, "SkillTimeIcon", 40, 40, -400, 330, Rgba.White, d), "icon_clock_disable");
        p.skillTimeLabel = Text(ui, "SkillTime", 26, -320, 330);
        p.skillAttSprite = Icon(Box<Sprite>(ui, "SkillAttIcon", 40, 40, -200, 330, Rgba.White, d), "dgstart_skil_diable");
        p.skillAttLabel = Text(ui, "SkillAtt", 26, -100, 330);
        p.itemValueLabel = Text(ui, "ItemValue", 28, 700, 330, true);

        // The gauge and its marks.
        var gauge = ui.Child("Gauge").At(-200, -20);
        UiSkin.Apply(Box<Sprite>(gauge, "Track", GaugeWidth, 30, 0, 0, new Rgba(50, 40, 40), d), UiSkin.GaugeTrack);
        // The same size as the track and one depth above it, so the filled share covers the track
        // from one end. It is made without Box because it needs the fill settings, and starts at
        // 0.
        gauge.Widget<Sprite>("Fill", s =>
        {
            s.SetSize(GaugeWidth, 30);
            s.Type = SpriteType.Filled;
            s.FillDirection = FillDirection.Horizontal;
            s.FillAmount = 0;
            s.Colour = new Rgba(230, 120, 60);
            s.Depth = d + 1;
        });
        p.progressSprite = gauge.Get<Sprite>();
        // Starts at x = -400, the gauge's left end, to agree with the empty fill.
        p.progressArrowTr = Icon(Box<Sprite>(gauge, "Arrow", 36, 36, -GaugeWidth / 2, 34, Rgba.White, d + 2), "dg_arrow").Transform;
        p.progressLabel = Text(gauge, "Progress", 24, 0, 45, true);
        p.stageZeroAttackLabel = Text(gauge, "ZeroAttack", 20, -GaugeWidth / 2, -35);
        // The left mark is fixed at zero, so its text is set once here; the half and full marks
        // stand at 0 and 400 and depend on the stage, so they get no text.
        p.stageZeroAttackLabel.Text = "0";
        p.stageHalfAttackLabel = Text(gauge, "HalfAttack", 20, 0, -35);
        p.stageFullAttackLabel = Text(gauge, "FullAttack", 20, GaugeWidth / 2, -35);
        var bless = gauge.Child("GuildPlus").At(0, 90);
        p.gGuildPlusTrf = bless.Object.Transform;
        p.gGuildPlusLabel = Text(bless, "Label", 24, 0, 0, true);
        p.gGuildPlustXPosList = [-1400, 1400];
        // The effect's start is the spot of the guild bonus label, (0, 90), and its end is the
        // gauge's left end, (-400, 0). Both are children of the gauge, so they move along with it.
        p.gGuildPlusEffectStartTrf = gauge.Child("EffStart").At(0, 90).Object.Transform;
        p.gGuildPlusEffectEndTrf = gauge.Child("EffEnd").At(-GaugeWidth / 2, 0).Object.Transform;

        // The reward and rank area.
        var rr = ui.Child("RewardRank").At(550, -20);
        // Reward and rank are separate groups under this one object, so each can be shown alone or
        // both hidden with their holder.
        p.rewardRankObj = rr.Object;
        var reward = rr.Child("Reward");
        p.rewardObj = reward.Object;
        p.rewardWidget = Box<Sprite>(reward, "RewardBack", 180, 180, 0, 0, new Rgba(60, 50, 70), d);
        p.rewardTweenAlpha = Still<TweenAlpha>(p.rewardWidget.SceneObject);
        p.rewardRateBoxTexture = Box<TextureWidget>(reward, "RewardBox", 120, 120, 0, 0, Rgba.White, d + 1);
        reward.Object.AddComponent<UiTouchArea>();
        // The listener sits on the group, beside the touch area. It ignores presses until its
        // panel field is set, which is not done here.
        p.tooltipListener = reward.Object.AddComponent<DgStartPressListener>();
        p.rewardBoxTweenAlpha = Still<TweenAlpha>(p.rewardRateBoxTexture.SceneObject);
        p.rewardBoxTweenScale = Still<TweenScale>(p.rewardRateBoxTexture.SceneObject);
        p.rewardBoxTweenRotaion = Still<TweenRotation>(p.rewardRateBoxTexture.SceneObject);
        p.rewardRateBoxSprite = Icon(Box<Sprite>(reward, "RewardRate", 60, 60, 60, 60, Rgba.White, d + 2), "dgstart_aicon");
        p.rewardTitleLabel = Text(reward, "RewardTitle", 24, 0, -110, true);
        // Starts hidden, as does the rank group below, until there is a result to show.
        reward.Object.SetActive(false);
        var rank = rr.Child("Rank").At(220, 0);
        p.rankObj = rank.Object;
        p.rankWidget = Box<Sprite>(rank, "RankBack", 120, 120, 0, 0, new Rgba(60, 50, 70), d);
        p.rankTweenAlpha = Still<TweenAlpha>(p.rankWidget.SceneObject);
        p.rankRateSprite = Icon(Box<Sprite>(rank, "RankRate", 80, 80, 0, 0, Rgba.White, d + 1), "dgstart_aicon");
        p.rankIconTweenAlpha = Still<TweenAlpha>(p.rankRateSprite.SceneObject);
        p.rankIconTweenScale = Still<TweenScale>(p.rankRateSprite.SceneObject);
        p.rankBoxTexture = Box<TextureWidget>(rank, "RankBox", 82, 82, 0, -90, Rgba.White, d + 1);
        p.rankBoxTweenAlpha = Still<TweenAlpha>(p.rankBoxTexture.SceneObject);
        p.rankBoxTweenScale = Still<TweenScale>(p.rankBoxTexture.SceneObject);
        rank.Object.SetActive(false);
        // Hangs on the shared holder rather than on either group, so it can be read while both are
        // hidden.
        p.emptyLabel = Text(rr, "EmptyLabel", 26, 100, 0);

        // The reward tooltip: an experience row and the item rows.
        var tip = rr.Child("RewardTooltip").At(0, 200);
        p.rewardTooltipObj = tip.Object;
        // 280 high, so it reaches from -140 to 140 and holds the experience line at 100 and the
        // item rows under it.
        p.rewardTooltipBackground = Box<Sprite>(tip, "Back", 246, 280, 0, 0, PopupLook.FrameFallback, d + 20);
        p.rewardTooltipExpLabel = Text(tip, "Exp", 22, 0, 100);
        // Text gives d + 10, which would put the line behind the tooltip's back at d + 20.
        p.rewardTooltipExpLabel.Depth = d + 21;
        p.rewardTooltipMtrlTextures = new TextureWidget?[TooltipRows];
        p.rewardTooltipMtrlLabels = new Label?[TooltipRows];
        // Rows go down in steps of 50: row 0 stands at y = 50 and row 3 at -100. Icon i and label
        // i belong to the same item, so the arrays must be filled in the same order.
        for (int i = 0; i < TooltipRows; i++)
        {
            p.rewardTooltipMtrlTextures[i] = Box<TextureWidget>(tip, "ItemIcon" + i, 40, 40, -90, 50 - i * 50, Rgba.White, d + 21);
            var label = Text(tip, "ItemLabel" + i, 20, 20, 50 - i * 50);
            label.Depth = d + 21;
            p.rewardTooltipMtrlLabels[i] = label;
        }
        tip.Object.SetActive(false);

        // The requirement block, its box and its tooltip.
        var require = ui.Child("Require").At(0, 260);
        p.requireObj = require.Object;
        p.requireLabel = Text(require, "RequireText", 28, 0, 0, true);
        p.requireInfoLabel = Text(require, "RequireInfo", 22, 0, -36);
        p.requireRetireBtn = Btn(require, "RetireBtn", 160, 60, 700, 0, "", UiSkin.ButtonRed, out var retire);
        PopupLook.Caption(retire, RetireLabel);
        require.Object.SetActive(false);
        // A child of the window, not of the requirement block, so hiding that block leaves the box
        // as it is. It stands at the same spot as the reward area, so only one of them can be
        // shown cleanly at a time.
        var rbox = ui.Child("RequireBox").At(550, -20);
        p.requireRateBoxTexture = Box<TextureWidget>(rbox, "Box", 120, 120, 0, 0, Rgba.White, d + 1);
        rbox.Object.AddComponent<UiTouchArea>();
        // The same listener type as on the reward box; its requireBox flag starts false, and only
        // when it is true do presses go to RequireBoxPressed.
        p.tooltipRequireListener = rbox.Object.AddComponent<DgStartPressListener>();
        p.requireBoxTweenAlpha = Still<TweenAlpha>(p.requireRateBoxTexture.SceneObject);
        p.requireBoxTweenScale = Still<TweenScale>(p.requireRateBoxTexture.SceneObject);
        p.requireBoxTweenRotaion = Still<TweenRotation>(p.requireRateBoxTexture.SceneObject);
        // The rank mark sits on the box, so it hides with it.
        p.requireRateBoxSprite = Icon(Box<Sprite>(UiBuilder.On(p.requireRateBoxTexture.SceneObject), "Rate", 60, 60, 60, 60, Rgba.White, d + 2), "dgstart_aicon");
        var rtip = rbox.Child("Tooltip").At(0, 160);
        p.requireTooltipObj = rtip.Object;
        Box<Sprite>(rtip, "Back", 246, 80, 0, 0, PopupLook.FrameFallback, d + 20);
        // Has an atlas but no name yet: which item is required is known only once a stage is set.
        p.requireTooltipSprite = InAtlas(Box<Sprite>(rtip, "Icon", 40, 40, -80, 0, Rgba.White, d + 21));
        p.requireTooltipLabel = Text(rtip, "Amount", 22, 20, 0);
        p.requireTooltipLabel.Depth = d + 21;
        rtip.Object.SetActive(false);
        var events = rr.Child("EventTooltip");
        p.eventTooltipGroup = events.Object;
        p.eventTooltipTweenAlpha = Still<TweenAlpha>(events.Object);
        p.eventTooltipTweenScale = Still<TweenScale>(events.Object);
        // These three children are empty and no field holds them, so they can be reached only
        // through the event tooltip's group; their names and order matter to code that looks
        // there.
        events.Child("A_Group");
        events.Child("S_Group");
        events.Child("SS_Group");
        events.Object.SetActive(false);

        // The notices, the sort choice and the list.
        p.noCharNotiGroup = ui.Child("NoCharNoti").At(0, -300).Object;
        p.noCharNotiLabel = Text(UiBuilder.On(p.noCharNotiGroup), "Label", 30, 0, 0, true);
        p.noCharNotiGroup.SetActive(false);
        p.noCharChoiceGroup = ui.Child("NoCharChoice").At(0, -300).Object;
        p.noCharChoiceLabel = Text(UiBuilder.On(p.noCharChoiceGroup), "Label", 30, 0, 0, true);
        p.noCharChoiceGroup.SetActive(false);
        // Made with no entries and an empty caption, which have to be supplied before there is
        // anything to choose.
        ui.Popup<QVPopupListScript>("SortChoice", 220, 60, [], "", l => { l.ListDepth = 30000; }).At(-720, -170);
        p.popupList = ui.Get<PopupList>();
        p.popupLabel = p.popupList.Label;
        // Lifts the parts by the same amount, so their order among themselves is kept.
        foreach (var w in p.popupList.SceneObject.GetComponentsInChildren<Widget>(true)) w.Depth += d;

        // The scroll view remembers where it stands when made, so it is made at the origin of a placed holder.
        var holder = ui.Child("HeroListHolder").At(-160, -320);
        var view = holder.ScrollView("HeroScrollView", 20, ListWidth, ListHeight, ScrollMovement.Horizontal);
        var list = view.Child("HeroScrollGroup");
        // Puts the first card's centre half a spacing inside the left edge: with a spacing of 200
        // this is -580 + 100 = -480. Dividing by 2f keeps the half of an odd spacing.
        list.Object.Transform.LocalPosition = new Vector3(-ListWidth / 2 + UIWrapCharacterChoiceContent.ItemSpacing / 2f, 0, 0);
        list.Object.AddComponent<UIWrapCharacterChoiceContent>();
        p.heroScrollGroup = list.Object;

        // The start button with its caption row and stamina cost.
        p.intoBtn = Btn(ui, "IntoBtn", 300, 110, 720, -320, "", UiSkin.ButtonGreen, out var caption);
        var row = UiBuilder.On(p.intoBtn.SceneObject).Child("CaptionRow");
        // The caption, stamina icon and cost share this row, so they can be moved or hidden as
        // one.
        p.intoBtnLabelGroup = row.Object;
        var layout = row.Object.AddComponent<REDidiRedirUzirevidIrevaz>();
        p.startBtnLabel = caption;
        // The caption leaves the button for the row, so the layout can handle it beside the icon
        // and cost. Its position is set afterwards because it is measured from the new parent.
        caption.Transform.SetParent(row.Object.Transform, false);
        caption.Transform.LocalPosition = new Vector3(-30, 0, 0);
        // The same label as startBtnLabel: a text written through one field replaces what was
        // written through the other.
        p.intoLabel = caption;
        // Btn has raised the button's own widgets by 30, so the icon needs a depth this high to be
        // seen on its face.
        p.healthSpritte = Icon(Box<Sprite>(row, "StaminaIcon", 40, 40, 60, 0, new Rgba(240, 200, 60), d + 40), "dg_stamina");
        p.healthLabel = Text(row, "StaminaCost", 30, 100, 0, true);
        p.healthLabel.Depth = d + 41;
        // Added in the order the widgets stand from left to right: caption at -30, icon at 60,
        // cost at 100.
        layout.widgetList.Add(caption);
        layout.widgetList.Add(p.healthSpritte);
        layout.widgetList.Add(p.healthLabel);
        p.emptyHeroLabel = Text(ui, "EmptyHero", 24, 0, 60);
        // Switched off last, so the finished panel stays unseen until it is opened.
        root.SetActive(false);
    }

    // ---- a hero icon ----

    private static void BuildIcon(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var icon = root.AddComponent<DungeonCharacterListIconPrefabScript>();
        var ui = UiBuilder.On(root);
        // The card counts its layers from 30 rather than from ContentDepth: back, glow, portrait,
        // skill band, marks, check, cooldown and, at d + 8, the disable mask. Labels from Text
        // must therefore have their depth set again to fall among them.
        int d = 30;
        var back = root.AddComponent<Sprite>();
        back.SetSize(190, 220);
        // The same grey that RareColours gives for rarity 0 or 1, so an unfilled card looks like a
        // common one.
        back.Colour = new Rgba(137, 137, 137);
        back.Depth = d;
        // The rarity colours tint the card's slot face (the back) and the soft glow inside it.
        if (UiSkin.Apply(back, UiSkin.SlotFrame)) back.Colour = new Rgba(137, 137, 137);
        icon.heroRareBGSprite = back;
        // Lets the card itself receive touches, over the whole of its back.
        root.AddComponent<UiTouchArea>();
        root.AddComponent<LongPressToolTip>();
        icon.heroRareEffSprite = Box<Sprite>(ui, "RareGlow", 180, 210, 0, 0, new Rgba(216, 216, 216, 80), d + 1);
        UiSkin.ApplyGlow(icon.heroRareEffSprite);
        icon.charTexture = Box<TextureWidget>(ui, "Portrait", 150, 150, 0, 20, Rgba.White, d + 2);
        icon.checkMarkGroup = Icon(Box<Sprite>(ui, "Check", 60, 60, 50, 60, new Rgba(90, 200, 90), d + 5), "dg_check").SceneObject;
        icon.checkMarkGroup.SetActive(false);
        icon.bonusMarkGroup = ui.Child("BonusMark").Object;
        var stars = ui.Child("Stars");
        // GradeMarkReposition counts this group's children as stars, so another kind of child here
        // would be shown and moved like one.
        icon.gradeMarkGroup = stars.Object.Transform;
        // The six stars are made on one spot; GradeMarkReposition spreads them and hides those
        // above the grade. It sets the height 114 again, so a new height must be changed in both
        // places.
        for (int i = 0; i < 6; i++) Box<Sprite>(stars, "Star" + i, 18, 18, 0, 114, new Rgba(250, 200, 40), d + 4);
        TrainingLook.Stars(stars.Object);
        icon.attackIcon = Icon(Box<Sprite>(ui, "AttackIcon", 24, 24, -60, -51, Rgba.White, d + 4), "t_attack_icon@sprite");
        icon.heroPointLabel = Text(ui, "Point", 24, 0, -51, true);
        icon.heroPointLabel.Depth = d + 4;
        icon.heroNameLabel = Text(ui, "Name", 20, 0, -80);
        icon.attributeArrow = Icon(Box<Sprite>(ui, "AttributeArrow", 20, 20, 70, -51, Rgba.White, d + 4), "dg_attribute_up");
        // A dark band at y = -95 behind both bonuses: the time stands on its left half and the
        // percentage on its right.
        var skillBack = Box<Sprite>(ui, "SkillBack", 180, 40, 0, -95, new Rgba(40, 30, 30), d + 3);
        if (UiSkin.Apply(skillBack, UiSkin.SlotFrame)) skillBack.Colour = new Rgba(40, 30, 30);
        icon.skillBackGroup = skillBack.SceneObject;
        var time = ui.Child("TimeSkill").At(-45, -95);
        icon.timeSkillGroup = time.Object;
        icon.timeSprite = Icon(Box<Sprite>(time, "Clock", 22, 22, -30, 0, Rgba.White, d + 4), "icon_clock");
        icon.heroTimeSkillLabel = Text(time, "Value", 18, 10, 0, true);
        icon.heroTimeSkillLabel.Depth = d + 4;
        var pct = ui.Child("PercentSkill").At(50, -95);
        icon.percentSkillGroup = pct.Object;
        icon.heroPercentSkillLabel = Text(pct, "Value", 18, 0, 0, true);
        icon.heroPercentSkillLabel.Depth = d + 4;
        icon.specializationSprite = InAtlas(Box<Sprite>(ui, "Specialization", 40, 40, -65, 75, Rgba.White, d + 4));
        // Ten units larger than the icon and one depth below it, so a rim of 5 shows around the
        // icon when the skill suits the board.
        icon.specializationEff = Box<Sprite>(ui, "SpecializationEff", 50, 50, -65, 75, new Rgba(255, 240, 120, 120), d + 3).SceneObject;
        icon.disableMask = Box<Sprite>(ui, "Disable", 190, 220, 0, 0, new Rgba(0, 0, 0, 150), d + 8).SceneObject;
        // A child of the mask, so hiding the mask hides its text as well.
        icon.disableLabel = Text(UiBuilder.On(icon.disableMask), "Label", 22, 0, 0);
        icon.disableMask.SetActive(false);
        var cool = ui.Child("CoolTime");
        icon.coolTimeGroup = cool.Object;
        // Shade and time lie above the check mark, so a cooling hero's time can be read even on a
        // chosen card.
        Box<Sprite>(cool, "Shade", 190, 60, 0, 20, new Rgba(0, 0, 0, 150), d + 6);
        icon.coolTimeLabel = Text(cool, "Label", 26, 0, 20, true);
        icon.coolTimeLabel.Depth = d + 7;
        // Hidden until UpdateCoolTime finds time left.
        cool.Object.SetActive(false);
    }

    // ---- a hero place ----

    private static void BuildPlace(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var place = root.AddComponent<DgCharPositionPrefabScript>();
        var ui = UiBuilder.On(root);
        // Almost invisible, with an alpha of 1 out of 255: it gives the tap a 200 by 260 area
        // without covering the model.
        ui.Widget<Sprite>("Button", s =>
        {
            s.SetSize(200, 260);
            s.Colour = new Rgba(255, 255, 255, 1);
            s.Depth = PopupLook.ContentDepth + 12;
        });
        ui.Add<UiTouchArea>().Add<Button>();
        DungeonBoardKit.KeepLook(ui.Get<Button>());
        // Must be the object that carries the Button, since the place's OnStart looks for the
        // component there; it is taken before the guide is made, while Last still points to it.
        place.prefabBtn = ui.Last;
        // One depth below the button, so the guide of an empty place does not lie over the tap
        // area.
        var guide = Box<Sprite>(ui, "Guide", 160, 200, 0, 0, new Rgba(255, 255, 255, 60), PopupLook.ContentDepth + 11);
        UiSkin.ApplyDropArea(guide, new Rgba(255, 255, 255, 60));
        place.guideObj = guide.SceneObject;
        // Stands 100 below the middle, so a model rising from its origin fills the place upwards.
        // ClearModel destroys whatever hangs on this anchor, so nothing lasting may be attached to
        // it.
        var model = ui.Child("ModelPosition").At(0, -100, -50);
        // A model 1 unit tall becomes 240 UI units, a little less than the button's 260.
        model.Object.Transform.LocalScale = new Vector3(PlaceModelScale);
        model.Object.Transform.LocalEulerAngles = UiCharacterModel.FacingViewer;
        place.modelPosition = model.Object.Transform;
    }
}
