/*
 * Builds the power-item UI from code: Register ties each template name to a builder that receives
 * a root object. A builder adds the controlling component, creates the widgets through UiBuilder
 * and stores them in the component's public fields, which its methods later fill with data. The
 * builder calls work on the widget added last, so each At, Get or Last has to follow its widget
 * before another is created. Texts that depend on an item or a hero start empty, and the list
 * group, focus mark and item info start hidden.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The power-item templates of the training panel's reinforce menu: the list (over the material list on the left
/// half, opened by its own button), its row and card, and the power panel (over the reinforce panel on the right
/// half while an item is focused).
/// </summary>
public static class PowerTemplates
{
    public const string ListPanel = WeaponTemplates.Folder + "HeroPowerItemManPanel";
    public const string PowerPanel = WeaponTemplates.Folder + "HeroPowerPanel";
    public const float CardWidth = 440, CardHeight = 160;
    /// <summary>The card's focus mark is its ninth child.</summary>
    public const int SelectBoxChild = 8;

    public static void Register(World world)
    {
        world.Templates.Register(ListPanel, BuildListPanel);
        // A row gets only its script; the list calls SetChildPrefab afterwards, which makes the
        // cards from CardTemplate. Row and card names are constants of the classes that request
        // them, so both sides stay in step.
        world.Templates.Register(InnPowerItemManWrapContent.RowTemplate, root => { root.Layer = Layers.Ui; root.AddComponent<InnUIWrapPowerItemPrefabScript>(); });
        world.Templates.Register(InnUIWrapPowerItemPrefabScript.CardTemplate, BuildCard);
        world.Templates.Register(PowerPanel, BuildPowerPanel);
    }

    /// <summary>"Items": the caption of the button that opens the power-item list.</summary>
    public const int ItemsLabel = 3810;

    /// <summary>
    /// The opening button sits on the root and the list in a group below it, so hiding the group
    /// leaves the button usable.
    /// </summary>
    private static void BuildListPanel(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var panel = root.AddComponent<UIPanelInnSubPowerItemScript>();
        var ui = UiBuilder.On(root);
        var open = PopupLook.Button(ui, "PowerItemBtn", 170, 60, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var caption);
        PopupLook.Caption(caption, ItemsLabel);
        // In the material list's header row, right of the sort choice.
        ui.At(MaterialListTemplates.CentreX + 330, MaterialListTemplates.HeaderY);
        PopupLook.Bind(open, panel, nameof(UIPanelInnSubPowerItemScript.ClickPowerItemList));

        var group = ui.SubPanel("PowerItemList", 40);
        panel.powerItemListGroup = group.Object;
        // The wrap component must go on the content object itself: the panel finds it with
        // GetComponent on powerItem_WarpContent, and without it no rows are made.
        WeaponTemplates.ListFrame(group.Object, "", out var counter, out var sort, out var content, o => o.AddComponent<InnPowerItemManWrapContent>());
        panel.powerItem_slot_label = counter;
        panel.mPopupList = sort;
        // The popup has no choices yet; the panel adds them the first time the list is opened.
        sort.OnChange.Set(panel, nameof(UIPanelInnSubPowerItemScript.OnSortList));
        panel.powerItem_WarpContent = content;
        // ClickPowerItemList flips ActiveSelf, so starting hidden makes the first tap open the
        // list.
        group.Object.SetActive(false);
    }

    private static void BuildCard(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var card = root.AddComponent<InnHeroPowerItemPrefabScript>();
        var ui = UiBuilder.On(root);
        WeaponTemplates.CardFrame(ui);
        ui.Widget<Sprite>("Picture", s => { s.SetSize(120, 120); s.Depth = 4; }).At(-150, 0);
        card.itemSprite = ui.Get<Sprite>();
        ui.Label("Grade", "", 26, l => { l.Colour = new Rgba(120, 80, 30); l.Depth = 4; l.Width = 250; l.Alignment = TextAlignment.Left; }).At(60, 50);
        card.itemGradeLabel = ui.Get<Label>();
        ui.Label("Name", "", 32, l => { l.Colour = PopupLook.TextBrown; l.Depth = 4; l.Width = 250; l.Overflow = LabelOverflow.ShrinkContent; l.Alignment = TextAlignment.Left; }).At(60, 12);
        card.itemNameLabel = ui.Get<Label>();
        ui.Label("Count", "", 30, l => { l.Depth = 6; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(40, 20, 10); }).At(-110, -50);
        card.itemCountLabel = ui.Get<Label>();
        ui.Label("Attack", "", 32, l => { l.Colour = new Rgba(190, 60, 30); l.Depth = 4; l.Width = 250; l.Alignment = TextAlignment.Left; }).At(60, -32);
        card.atkLabel = ui.Get<Label>();
        // Depth 5 keeps this backing behind the count text at depth 6, although it is created
        // later.
        ui.Widget<Sprite>("CountBG", s => { s.SetSize(70, 40); s.Colour = new Rgba(90, 60, 30, 160); s.Depth = 5; }).At(-110, -50);
        ui.Widget<Sprite>("AttackMark", s => { s.SetSize(26, 26); s.Colour = new Rgba(190, 60, 30); s.Depth = 4; }).At(40, -32);
        TrainingLook.FromItemAtlas(ui.Get<Sprite>(), TrainingLook.Attack);
        // The mark measures 452 by 172, so it reaches 6 units past each card edge, and depth 1
        // keeps it behind the picture and texts. SelectBoxChild relies on creation order: a widget
        // inserted before this one would shift its child index.
        ui.Widget<Sprite>("SelectBox", s => { s.SetSize(CardWidth + 12, CardHeight + 12); s.Colour = new Rgba(255, 210, 60, 170); s.Depth = 1; });
        card.selectBox = ui.Last;
        ui.Last.SetActive(false);
        // The touch area belongs on the root, beside the card script whose OnClick answers the
        // tap.
        root.AddComponent<UiTouchArea>().Size = new Vector2(CardWidth, CardHeight);
    }

    private static void BuildPowerPanel(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var panel = root.AddComponent<TrainHeroPowerPanelScript>();
        var ui = UiBuilder.On(root);
        var info = ui.SubPanel("ItemInfo", 40).At(320, -20);
        panel.itemInfoPanel_GObj = info.Object;
        PopupLook.Frame(info, 600, 600);
        info.Last.AddComponent<UiTouchArea>();
        // Labels use this depth and the two pictures one more, which keeps the pictures in front.
        const int d = PopupLook.ContentDepth;

        info.Widget<Sprite>("ItemIcon", s => { s.SetSize(140, 140); s.Depth = d + 1; }).At(-170, 170);
        panel.itemIcon = info.Get<Sprite>();
        // Added while the icon is still the last widget, because ShowItem looks for the tween on
        // the icon's own object. It stays disabled until ShowItem rewinds and plays it, growing
        // the icon from 84 to 140 units in 0.2 seconds.
        info.Add<TweenScale>(t => { t.From = new Vector3(0.6f, 0.6f, 1); t.To = Vector3.One; t.Duration = 0.2f; t.Enabled = false; });
        info.Label("ItemName", "", 34, l => { l.Colour = PopupLook.TextBrown; l.Depth = d; l.Width = 320; l.Overflow = LabelOverflow.ShrinkContent; l.Alignment = TextAlignment.Left; }).At(90, 200);
        panel.itemNameLabel = info.Get<Label>();
        info.Label("ItemGrade", "", 28, l => { l.Colour = new Rgba(120, 80, 30); l.Depth = d; l.Width = 320; l.Alignment = TextAlignment.Left; }).At(90, 160);
        panel.itemGradeLabel = info.Get<Label>();
        info.Label("ItemAtk", "", 32, l => { l.Colour = new Rgba(190, 60, 30); l.Depth = d; l.Width = 320; l.Alignment = TextAlignment.Left; }).At(90, 120);
        panel.itemAtkLabel = info.Get<Label>();

        info.Widget<TextureWidget>("HeroIcon", t => { t.SetSize(130, 130); t.Depth = d + 1; }).At(-170, -30);
        panel.heroIcon = info.Get<TextureWidget>();
        // This row previews the use: for a hero at 500 attack and an item of 30 points, ShowItem
        // writes 500 left of the arrow, 530 right of it and the gain of 30 above the result.
        info.Label("HeroNowAtk", "", 40, l => { l.Colour = PopupLook.TextBrown; l.Depth = d; }).At(-20, -30);
        panel.heroNowAtkLabel = info.Get<Label>();
        info.Label("Arrow", "→", 40, l => { l.Colour = PopupLook.TextBrown; l.Depth = d; }).At(70, -30);
        info.Label("HeroNextAtk", "", 40, l => { l.Colour = new Rgba(40, 130, 40); l.Depth = d; }).At(170, -30);
        panel.heroNextAtkLabel = info.Get<Label>();
        info.Label("ItemAtkUp", "", 28, l => { l.Colour = new Rgba(40, 130, 40); l.Depth = d; }).At(170, 20);
        panel.itemAtkUpLabel = info.Get<Label>();

        var use = PopupLook.Button(info, "UseBtn", 240, 84, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var useCaption);
        PopupLook.Caption(useCaption, WeaponTemplates.UseLabel);
        info.At(0, -210);
        PopupLook.Bind(use, panel, nameof(TrainHeroPowerPanelScript.ClickPowerItemUse));
        // Kept as an object so the panel can hide the whole button when the hero stands at the top
        // of its grade.
        panel.powerItemUseButton = use.SceneObject;
        var clear = PopupLook.Button(info, "ClearBtn", 64, 64, UiSkin.ButtonRed, PopupLook.RedFallback, out var x);
        x.Text = "X";
        info.At(260, 260);
        // Clearing hides the item info and also has the training panel reset the list, so both
        // views drop the item together.
        PopupLook.Bind(clear, panel, nameof(TrainHeroPowerPanelScript.ClearSelPowerItemSlot));
        // Only the info group is hidden; SetShowPowerItem turns it on once an item is focused.
        info.Object.SetActive(false);
    }
}
