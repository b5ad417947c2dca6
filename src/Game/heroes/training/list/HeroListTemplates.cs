/*
 * Registers three build callbacks under template paths; each fills a root object with widgets and
 * hands them to the script component it adds. The row callback only adds its script, while the
 * card callback fills the fields of InnHeroManPrefabScript, whose SetHeroIcon later puts a hero's
 * data into them. The panel callback wires the sort choice, slot counter, purchase button and
 * wrapping list to UIPanelInnSubManScript. The callbacks share only constants and two small widget
 * helpers. Handlers are bound by method name, so a bound method must keep the name given here.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The hero list's templates in the shared popups' look: the row of two cards, the hero card and the training
/// panel's hero list sub-panel (sort choice, slot counter, purchase button and the clipped list) on the left half
/// of the full-screen training panel.
/// </summary>
public static class HeroListTemplates
{
    public const string SubPanelFolder = "Prefabs/UI_Panel_Prefabs/Training/";
    public const string HeroManPanelPath = SubPanelFolder + "HeroManPanel";
    /// <summary>
    /// The card's back, its focus glow and its touch area all take their size from these, so a
    /// change here moves them together; the contents keep their own fixed offsets.
    /// </summary>
    public const float CardWidth = 430, CardHeight = 150;
    /// <summary>The list's clipped view: centred on the left half, under the header row.</summary>
    public const float ListWidth = 900, ListHeight = 720, ListX = -480, ListY = -30;
    public const int ListDepth = 10;
    /// <summary>
    /// The base of the draw order. On a card the selection lies at D, the frame at D + 1, the
    /// thumbnail at D + 3, texts at D + 5 and the tags from D + 6 to D + 10.
    /// </summary>
    private const int D = PopupLook.ContentDepth;

    public static void Register(World world)
    {
        world.Templates.Register(InnHeroManWrapContent.RowTemplate, BuildRow);
        world.Templates.Register(InnUIWrapPrefabScript.CardTemplate, BuildCard);
        world.Templates.Register(HeroManPanelPath, BuildHeroManPanel);
    }

    private static T Box<T>(UiBuilder ui, string name, float w, float h, float x, float y, Rgba colour, int depth) where T : Widget
    {
        ui.Widget<T>(name, s =>
        {
            s.SetSize(w, h);
            s.Colour = colour;
            s.Depth = depth;
        }).At(x, y);
        // Get reads the widget the builder has just made, so nothing else may be created on this
        // builder between the two calls.
        return ui.Get<T>();
    }

    private static Label Text(UiBuilder ui, string name, float size, float x, float y, int depth, bool outline = false)
        => PopupLook.FreeText(ui, name, size, x, y, outline, depth);

    private static void BuildRow(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<InnUIWrapPrefabScript>();
    }

    private static void BuildCard(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var card = root.AddComponent<InnHeroManPrefabScript>();
        var ui = UiBuilder.On(root);
        // Eight units larger than the frame each way, so a rim of 4 shows round it. SetHeroIcon
        // shows this base for a selected hero and also for a busy one.
        var selectBase = Box<Sprite>(ui, "SelectSlotBase", CardWidth, CardHeight, 0, 0, new Rgba(255, 236, 170), D);
        UiSkin.Apply(selectBase, "dragon_btn_select");
        card.SelectSlotBase = selectBase.SceneObject;
        card.SelectSlotBase.SetActive(false);
        var frame = Box<Sprite>(ui, "Frame", CardWidth - 8, CardHeight - 8, 0, 0, PopupLook.FrameFallback, D + 1);
        UiSkin.Apply(frame, UiSkin.CardFrame);
        // The rarity colours frame the thumbnail from behind: the box is the outer border, the back the inner one.
        card.heroGradeSprBG = Box<Sprite>(ui, "GradeBG", 124, 124, -140, 0, new Rgba(137, 137, 137), D + 2);
        // Where the skin was applied, the neutral grey is set again on top of it; SetHeroIcon
        // later replaces it with the rarity colour.
        if (UiSkin.Apply(card.heroGradeSprBG, UiSkin.SlotFrame)) card.heroGradeSprBG.Colour = new Rgba(137, 137, 137);
        card.heroTexture = Box<TextureWidget>(ui, "Thumbnail", 116, 116, -140, 0, Rgba.White, D + 3);
        // The sizes nest round one centre: box 132, back 124, thumbnail 116, which leaves a border
        // of 4 units for each rarity colour.
        card.heroGradeSprBox = Box<Sprite>(ui, "GradeBox", 132, 132, -140, 0, new Rgba(216, 216, 216, 90), D + 1);
        UiSkin.ApplyGlow(card.heroGradeSprBox);
        card.heroNameLabel = Text(ui, "JobName", 28, 60, 40, D + 5);
        card.heroNameLabel.Colour = PopupLook.TextBrown;

        var marks = ui.Child("Grade").At(-20, 0);
        card.heroGrade = marks.Object;
        // SetHeroIcon lights the marks by child index, so a grade of 3 shows children 0 to 2.
        // Nothing but marks may be added to this group, or it would be counted as a grade.
        for (int i = 0; i < InnHeroManPrefabScript.GradeMarks; i++)
            Box<Sprite>(marks, "Mark" + i, 22, 22, i * 26, 0, new Rgba(250, 200, 40), D + 5);
        TrainingLook.Stars(marks.Object);

        // SetHeroIcon shows the icon and the attack text only for heroes of job group 1.
        card.atkElement = TrainingLook.FromItemAtlas(Box<Sprite>(ui, "AttackIcon", 30, 30, 0, -40, new Rgba(220, 80, 60), D + 5), TrainingLook.Attack);
        card.atkLabel = Text(ui, "Attack", 28, 90, -40, D + 5);
        card.atkLabel.Colour = PopupLook.TextBrown;
        card.TagSprite = Box<Sprite>(ui, "TagSprite", 40, 40, 180, 50, Rgba.White, D + 6).SceneObject;
        card.TagSprite.SetActive(false);

        var busy = ui.Child("TagDungeon").At(-140, 0);
        card.TagDungeon = busy.Object;
        Box<Sprite>(busy, "Shade", 124, 50, 0, 0, new Rgba(0, 0, 0, 170), D + 7);
        card.TagDungeonLabel = Text(busy, "Label", 22, 0, 0, D + 8, outline: true);
        // The active state of this tag is also data: BusyShown reads it, and SetSelectBox then
        // leaves the base of a busy card alone.
        busy.Object.SetActive(false);

        // Only the picker type shows this bonus, and only when the hero's grade exceeds the work
        // grade: grade 5 against 3 gives "+2%".
        var bonus = ui.Child("TagPlusBuff").At(170, -45);
        card.TagPlusBuff = bonus.Object;
        Box<Sprite>(bonus, "Back", 80, 36, 0, 0, new Rgba(90, 170, 80), D + 7);
        card.LabelPlusBuff = Text(bonus, "Label", 22, 0, 0, D + 8, outline: true);
        bonus.Object.SetActive(false);

        var fresh = ui.Child("TagNewHero").At(-190, 55);
        card.TagNewHero = fresh.Object;
        UiSkin.Apply(Box<Sprite>(fresh, "Badge", 56, 30, 0, 0, new Rgba(220, 60, 50), D + 9), UiSkin.BadgeRed);
        PopupLook.Caption(Text(fresh, "Label", 20, 0, 0, D + 10, outline: true), UILevelUpScript.NewMarkLabel);
        fresh.Object.SetActive(false);

        // The focus mark glows round the card, behind its frame, so the card stays readable.
        var selectFrame = Box<Sprite>(ui, "SelectSlotObj", CardWidth + 14, CardHeight + 14, 0, 0, new Rgba(255, 170, 30), D);
        // The glow measures 444 by 164 against the frame's 422 by 142, so 11 units stay visible on
        // each side.
        UiSkin.Apply(selectFrame, UiSkin.SelectFrame);
        card.SelectSlotObj = selectFrame.SceneObject;
        card.SelectSlotObj.SetActive(false);

        root.AddComponent<UiTouchArea>().Size = new Vector2(CardWidth, CardHeight);
        root.AddComponent<DragScrollView>();
        card.longPressTooltip = root.AddComponent<LongPressToolTip>();
    }

    private static void BuildHeroManPanel(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var panel = root.AddComponent<UIPanelInnSubManScript>();
        var ui = UiBuilder.On(root);

        // The header: the sort choice, the slot counter and the purchase button with its price.
        var header = ui.Child("Header").At(ListX, ListY + ListHeight / 2 + 35);
        header.Popup<QVPopupListScript>("SortList", 220, 60, [], "", l => l.ListDepth = 30000).At(-330, 0);
        panel.mPopupList = TrainingLook.SortChoice(header.Get<PopupList>());
        panel.curPopupLabel = panel.mPopupList.Label;
        // The popup's widgets come with their own depths; adding D to each lifts them while
        // keeping their order among themselves. The true argument takes in inactive widgets too.
        foreach (var w in panel.mPopupList.SceneObject.GetComponentsInChildren<Widget>(true)) w.Depth += D;
        panel.mPopupList.OnChange.Set(panel, nameof(UIPanelInnSubManScript.OnSortList));
        panel.mPopupList.SceneObject.AddComponent<Button>().OnClick.Set(panel, nameof(UIPanelInnSubManScript.PopupListOnClickSound));

        var slots = header.Child("SlotCount").At(40, 0);
        Box<Sprite>(slots, "Back", 200, 56, 0, 0, new Rgba(60, 40, 30, 200), D);
        panel.hero_slot_label = Text(slots, "Count", 30, 0, 0, D + 1, outline: true);
        var pulse = panel.hero_slot_label.SceneObject.AddComponent<TweenScale>();
        pulse.From = new Vector3(1.3f, 1.3f, 1);
        pulse.To = Vector3.One;
        pulse.Duration = 0.3f;
        // Starts switched off, so the counter rests at its normal size; a run shrinks it from 1.3
        // back to 1.
        pulse.Enabled = false;

        var buy = PopupLook.Button(header, "SlotBuyBtn", 240, 70, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var caption);
        // Places the button just made, not the header, so it has to come before anything else is
        // created on this builder.
        header.At(300, 0);
        foreach (var w in buy.SceneObject.GetComponentsInChildren<Widget>(true)) w.Depth += D;
        caption.FontSize = 26;
        panel.buy_slot_label = caption;
        PopupLook.Bind(buy, panel, nameof(UIPanelInnSubManScript.HeroSlotBuy));

        // The list: the scroll view is made at the origin of a placed holder (it remembers where it was made).
        var holder = ui.Child("HeroListHolder").At(ListX, ListY);
        var view = holder.ScrollView("HeroScrollView", ListDepth, ListWidth, ListHeight, ScrollMovement.Vertical);
        // Half a card spacing to the left centres a pair of cards set at 0 and one spacing. Half a
        // row pitch below the view's upper edge lets the first row start flush with it.
        var listObj = view.Child("HeroWarpContent").At(-InnUIWrapPrefabScript.CardSpacing / 2, ListHeight / 2 - InnHeroManWrapContent.RowPitch / 2f);
        var list = listObj.Object.AddComponent<InnHeroManWrapContent>();
        list.itemSize = InnHeroManWrapContent.RowPitch;
        var centre = listObj.Object.AddComponent<CenterOnChild>();
        // The list gets the centring component switched off, so it does not act on the scroll
        // position by itself.
        centre.Enabled = false;
        list.centerOnChild = centre;
        panel.hero_WarpContent = listObj.Object.Transform;
    }
}
