/*
 * Builds the avatar panel's object trees in code and hands the created widgets to the components
 * that drive them. Register ties three builders to template paths; BuildPanel then fills a
 * UIPanelCharCustomize, calling BuildGrid, BuildSwatch, BuildSetCard and Counter for its parts,
 * while BuildCard also fills the cells of the grid's rows. The helpers lean on the UiBuilder's
 * memory of its newest object: Last, Get and At refer to it, so a reference must be read before
 * the next widget is added to the same builder. Item data is not filled in here.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the avatar panel, drawn with the UI skin: the full-screen panel (preview, info cards, the
/// grid of three columns, tabs, skin swatches, counters and buttons), its grid card and its info card.
/// </summary>
public static class CharCustomizeTemplates
{
    /// <summary>Grid: columns 220 apart, rows 266 apart, the row slots of the wrap-around list, the clip.</summary>
    public const int ColumnSpacing = 220, RowSpacing = 266, RowSlots = 4;
    /// <summary>
    /// The clip holds three 200-wide cards 220 apart (640 in all) and just over two rows: 560 is 2
    /// x 266 plus 28. A scroll offset can therefore touch four rows, two whole ones and a sliver at
    /// either end, which RowSlots covers; a taller grid or tighter rows may need more slots.
    /// </summary>
    public const float GridWidth = 700, GridHeight = 560;

    /// <summary>The number of skin swatches.</summary>
    public const int SwatchCount = 6;

    /// <summary>The toggle groups of the tabs of the two views and of the gender toggles.</summary>
    public const int ShopTabGroup = 141, InvenTabGroup = 142, GenderGroup = 143;

    private static readonly Rgba Brown = PopupLook.TextBrown;
    /// <summary>
    /// Alpha zero, for the drag area, which must exist as a widget without being seen.
    /// </summary>
    private static readonly Rgba Clear = new(0, 0, 0, 0);

    /// <summary>
    /// Only stores the builders; each runs later on the root object it is given. The paths come
    /// from the panel's own constants, so a path changed there stays matched here.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.CharCustomize), BuildPanel);
        world.Templates.Register(UIPanelCharCustomize.ItemPrefabPath, BuildCard);
        world.Templates.Register(UIPanelCharCustomize.InfoItemPrefabPath, BuildInfoCard);
    }

    /// <summary>
    /// Swaps the last two arguments for FreeText, so a caller can give a depth without an outline.
    /// With no depth given, the text sits 20 above the popup's content depth.
    /// </summary>
    private static Label Text(UiBuilder ui, string name, float size, float x, float y, int depth = PopupLook.ContentDepth + 20, bool outline = false)
        => PopupLook.FreeText(ui, name, size, x, y, outline, depth);

    /// <summary>
    /// The new box is still the builder's Last after the call, and callers rely on that to hide it,
    /// store its object or add a touch area to it. Without a skin only size, colour and depth are
    /// set.
    /// </summary>
    private static Sprite Box(UiBuilder ui, string name, float w, float h, float x, float y, Rgba colour, int depth, string? skin = null)
    {
        ui.Widget<Sprite>(name, s =>
        {
            s.SetSize(w, h);
            s.Colour = colour;
            s.Depth = depth;
            if (skin != null) UiSkin.Apply(s, skin);
        }).At(x, y);
        return ui.Get<Sprite>();
    }

    /// <summary>
    /// A skin other than green or red gets the blue fallback colour. At moves the builder's newest
    /// object, so it has to follow PopupLook.Button directly. The caption is literal text; for a
    /// numbered caption, callers pass an empty string and set it on the label or button afterwards.
    /// </summary>
    private static Button Btn(UiBuilder ui, string name, float w, float h, float x, float y, string caption, string skin, out Label label)
    {
        var fallback = skin == UiSkin.ButtonGreen ? PopupLook.GreenFallback : skin == UiSkin.ButtonRed ? PopupLook.RedFallback : PopupLook.BlueFallback;
        var b = PopupLook.Button(ui, name, w, h, skin, fallback, out label);
        ui.At(x, y);
        label.Text = caption;
        label.FontSize = 30;
        Lift(b.SceneObject, 30);
        return b;
    }

    /// <summary>Lifts an object's widgets over the panel's frames.</summary>
    private static void Lift(SceneObject obj, int by)
    {
        // The shift is relative and reaches inactive children too. Calling it twice adds up, and
        // widgets added after the call keep the depth they are given.
        foreach (var w in obj.GetComponentsInChildren<Widget>(true)) w.Depth += by;
    }

    /// <summary>
    /// Takes a caption number instead of text: the tab is built with an empty caption, which
    /// CaptionOf then sets from the number. The type of the last argument picks the overload.
    /// </summary>
    private static Toggle Tab(UiBuilder ui, string name, float x, float y, int group, int caption)
        => PopupLook.CaptionOf(Tab(ui, name, x, y, group, ""), caption);

    private static Toggle Tab(UiBuilder ui, string name, float x, float y, int group, string caption)
    {
        var obj = PopupLook.SkinnedTab(ui, name, 200, 70, group);
        ui.At(x, y);
        // Lift runs before the caption exists, so 45 is the caption's final depth and not 45 plus
        // 30.
        Lift(obj, 30);
        UiBuilder.On(obj).Label("Caption", caption, 26, l => { l.Colour = Brown; l.Depth = 45; });
        return obj.GetComponent<Toggle>()!;
    }

    /// <summary>A sprite of the menu atlas (prices, skills, empty slots, counters).</summary>
    private static void Menu(Sprite s, string name)
    {
        // The atlas is loaded through the sprite's own world, so the sprite must already belong to
        // one. When the atlas is not found, the sprite keeps its present atlas but still takes the
        // name.
        var atlas = s.World.Templates.LoadAsset<SpriteAtlas>(GameResManager.UIMenuAtlasPath);
        if (atlas is not null) s.Atlas = atlas;
        s.SpriteName = name;
    }

    private static TweenAlpha Fade(SceneObject obj, float duration = 0.25f)
    {
        // Sets only the range, hidden to opaque, and the length; this template never starts the
        // tween, it just hands it to the panel.
        var tween = StartupLook.StillTween<TweenAlpha>(obj);
        tween.Duration = duration;
        tween.From = 0;
        tween.To = 1;
        return tween;
    }

    // ---- the panel ----

    private static void BuildPanel(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelCharCustomize>(root, 1880, 1020);
        var p = shell.Popup;
        var ui = shell.Window;
        // The title names the shown view (the closet or the shop): the panel writes it at each switch.
        PopupLook.TitleBar(ui, 600, 480);
        // Get reads the label that TitleBar has just made, so no other label may be added to this
        // builder in between.
        p.invenTitleLabel = ui.Get<Label>();

        // The preview: a drag area, the turning holder of the model, the purchase effect and its light.
        var preview = ui.Child("Preview");
        preview.Object.Transform.LocalPosition = new Vector3(-620, -20, 0);
        Box(preview, "PreviewBack", 560, 820, 0, 0, new Rgba(225, 235, 245), 5, UiSkin.SlotFrame);
        // Covers the same 560 x 820 as the back, one depth above it. The touch area goes on the
        // builder's newest object, so it must be added before any other child of the preview.
        Box(preview, "DragArea", 560, 820, 0, 0, Clear, 6);
        preview.Add<UiTouchArea>();
        p.dragObj = preview.Last;
        var turn = preview.Child("CharTurn");
        // The model's origin lies 330 below the preview's centre, 80 above the frame's lower edge
        // at -410. Turning and scaling use separate objects: charTr can rotate while charParent
        // below it keeps the scale, which makes a model one unit tall 260 UI units high.
        turn.Object.Transform.LocalPosition = new Vector3(0, -330, -200);
        p.charTr = turn.Object.Transform;
        var holder = turn.Child("CharParent");
        holder.Object.Transform.LocalScale = new Vector3(260, 260, 260);
        p.charParent = holder.Object;
        Box(preview, "Effect", 520, 520, 0, 0, new Rgba(255, 240, 160, 90), 7);
        p.effectObj = preview.Last;
        p.effectObj.SetActive(false);
        UiSkin.ApplyGlow(Box(preview, "Light", 420, 120, 0, 340, new Rgba(255, 255, 220, 160), 8));
        p.lightObj = preview.Last;

        // The gender toggles over the preview and the single gender switch (kept hidden).
        var genders = preview.Child("Genders");
        genders.Object.Transform.LocalPosition = new Vector3(0, 360, 0);
        // The two toggles are linked by GenderGroup, which is apart from both tab groups. At 200
        // wide and 110 either side of the middle, they leave a gap of 20.
        p.toggleMale = Tab(genders, "Button_Male", -110, 0, GenderGroup, "♂");
        p.toggleFemale = Tab(genders, "Button_Female", 110, 0, GenderGroup, "♀");
        p.genderBtn = Btn(preview, "GenderBtn", 90, 90, 220, 360, "⇄", UiSkin.ButtonBlue, out _);
        preview.Last.SetActive(false);

        // The info cards (head, body, a third anchor) and the set card.
        var info = ui.Child("InfoItems");
        info.Object.Transform.LocalPosition = new Vector3(-160, 0, 0);
        p.infoItemLabel = Text(info, "InfoTitle", 30, 0, 330);
        for (int i = 0; i < 3; i++)
        {
            // The anchors land at 200, 20 and -160, so info cards 160 high placed on them keep 20
            // between them. The panel's infoItemPosi must already have room for three entries.
            info.Child("InfoAnchor" + i).At(0, 200 - 180 * i);
            p.infoItemPosi[i] = info.Last;
        }
        p.setItemGroup = BuildSetCard(info);

        // The closet and the shop groups: their tabs, backgrounds and decorations.
        var closet = ui.Child("ClosetGroup");
        // The closet and shop groups are both left active here, and their backgrounds cover the
        // same area at (480, 20). Whatever switches the view has to hide one of them.
        p.closetGroupWidget = closet.Object;
        p.closetGroupAlpha = Fade(closet.Object);
        var shop = ui.Child("ShopGroup");
        p.shopGroupWidget = shop.Object;
        p.shopGroupAlpha = Fade(shop.Object);

        var tabs = ui.Child("BottomToggleGroup");
        p.bottomToggleGroup = tabs.Object;
        p.bottomToggleGroupAlpha = Fade(tabs.Object);
        // Both tab sets use the same places, 260 and 480 at height 350, so only one set can be
        // shown at a time. Separate toggle groups keep the choice in one view from disturbing the
        // other. The closet has no tab for sets.
        var shopTabs = tabs.Child("ShopTabs");
        p.toggleHead = Tab(shopTabs, "ToggleHead", 260, 350, ShopTabGroup, CustomItemLook.HeadTabLabel);
        p.toggleBody = Tab(shopTabs, "ToggleBody", 480, 350, ShopTabGroup, CustomItemLook.BodyTabLabel);
        p.toggleSet = Tab(shopTabs, "ToggleSet", 700, 350, ShopTabGroup, CustomItemLook.SetTabLabel);
        var invenTabs = tabs.Child("InvenTabs");
        p.toggleHeadInven = Tab(invenTabs, "ToggleHeadInven", 260, 350, InvenTabGroup, CustomItemLook.HeadTabLabel);
        p.toggleBodyInven = Tab(invenTabs, "ToggleBodyInven", 480, 350, InvenTabGroup, CustomItemLook.BodyTabLabel);
        Box(tabs, "Tooltip", 300, 60, 480, 420, new Rgba(255, 250, 220), 40, UiSkin.TooltipFrame);
        p.bottomToggleTooltip = tabs.Last;
        p.bottomToggleTooltip.SetActive(false);

        Box(closet, "ClosetBG", GridWidth, GridHeight, 480, 20, new Rgba(235, 225, 205), 10, UiSkin.SlotFrame);
        p.closetBGSprite = closet.Last;
        Box(shop, "ShopBG", GridWidth, GridHeight, 480, 20, new Rgba(225, 235, 210), 10, UiSkin.SlotFrame);
        p.shopBGSprite = shop.Last;
        var store = shop.Child("StoreSprites");
        p.storeSpriteGroup = store.Object;
        Box(store, "Awning", 720, 40, 480, 310, new Rgba(200, 80, 70), 12);

        // The grid.
        BuildGrid(ui, p);
        // An empty object centred on the grid, at the same (480, 20) as the scroll view's holder;
        // moving the grid means moving both, and the two backgrounds.
        ui.Child("ItemGroup").At(480, 20);
        p.itemGroup = ui.Last;

        // The skin swatches under the preview.
        var swatches = ui.Child("SkinItems");
        swatches.Object.Transform.LocalPosition = new Vector3(-620, -450, 0);
        p.skinItemArr = new CustomSkinItem?[SwatchCount];
        // Each swatch is created hidden, so the row stays empty until swatches are switched on.
        for (int i = 0; i < SwatchCount; i++) p.skinItemArr[i] = BuildSwatch(swatches, i);

        // The sell mode: its text group with the sell button, the sell and cancel buttons.
        var sellText = ui.Child("SellTextGroup");
        p.sellTextGroup = sellText.Object;
        p.sellTextGroupAlpha = Fade(sellText.Object);
        p.sellTextObj = Text(sellText, "SellText", 30, 480, 360).SceneObject;
        p.sellBtn = Btn(sellText, "SellBtn", 260, 90, 560, -350, "", UiSkin.ButtonGreen, out var sellCaption);
        p.sellBtnLabel = sellCaption;
        // Hidden only after its fade and children are wired, so the references are complete before
        // anything shows it. The sell button sits inside and is hidden with it.
        sellText.Object.SetActive(false);
        // This button and the cancel button share one spot, (230, -350), and both belong to the
        // closet group, so they disappear with it. Cancel starts hidden; showing both would stack
        // them.
        Btn(closet, "SellModeBtn", 200, 80, 230, -350, "", UiSkin.ButtonRed, out var sellMode);
        PopupLook.Caption(sellMode, UIPanelCharCustomize.SellBtnTextLabel);
        p.sellBtnObj = closet.Last;
        // Drops any click handler the button already carries, so the template leaves none on it;
        // the cancel button gets the same treatment.
        ClearClicks(closet.Last);
        Btn(closet, "SellCancelBtn", 200, 80, 230, -350, "", UiSkin.ButtonBlue, out var sellCancel);
        PopupLook.Caption(sellCancel, UIPanelQVPopupScript.CancelLabel);
        p.sellCancelBtnObj = closet.Last;
        ClearClicks(closet.Last);
        p.sellCancelBtnObj.SetActive(false);

        // Buttons: apply, shop or closet, page arrows, guide, exit.
        p.applyBtn = Btn(ui, "ApplyBtn", 260, 90, 740, -350, "", UiSkin.ButtonGreen, out var applyCaption);
        p.applyBtnLabel = applyCaption;
        var shopBtn = PopupLook.CaptionOf(Btn(ui, "ShopBtn", 220, 90, -160, -420, "", UiSkin.ButtonBlue, out _), UIBuilding.ShopCaptionLabel);
        // Handlers are bound by method name, and nameof keeps the name in step with a rename. Only
        // the shop and arrow buttons are bound here; apply, guide and exit are just handed to the
        // panel.
        shopBtn.OnClick.Add(p, nameof(UIPanelCharCustomize.ShopBtnClick));
        p.leftArrBtn = Btn(ui, "LeftArrow", 70, 70, 100, -350, "<", UiSkin.ButtonBlue, out _);
        p.leftArrBtn.OnClick.Add(p, nameof(UIPanelCharCustomize.LeftArrowClick));
        // Last is still the arrow here; adding a widget between the button and this call would
        // hide the wrong object.
        ui.Last.SetActive(false);
        p.rightAttBtn = Btn(ui, "RightArrow", 70, 70, 860, -350, ">", UiSkin.ButtonBlue, out _);
        p.rightAttBtn.OnClick.Add(p, nameof(UIPanelCharCustomize.RighArrowClick));
        ui.Last.SetActive(false);
        p.guideBtn = Btn(ui, "GuideBtn", 80, 80, 720, 470, "?", UiSkin.ButtonBlue, out _);
        p.exitBtn = Btn(ui, "ExitBtn", 90, 90, 860, 470, "X", UiSkin.ButtonRed, out _);

        // The counters, left of the title bar.
        var counters = ui.Child("Counters");
        counters.Object.Transform.LocalPosition = new Vector3(-630, 470, 0);
        (p.goldObj, p.goldIconObj, p.goldLabel) = Counter(counters, "Gold", -195, "category_gold");
        (p.cashObj, p.cashIconObj, p.cashLabel) = Counter(counters, "Cash", 0, "category_cash");
        (_, p.mileageIconObj, p.customMileageLabel) = Counter(counters, "Mileage", 195, "mileage_icon");
        // The start point lies just left of the gold box, whose edge is at -287.5 (-195 minus half
        // of 185). The end point is the mileage icon itself, so it follows if that counter moves.
        counters.Child("MileageStart").At(-290, 0);
        p.mileageBezierStartObj = counters.Last;
        p.mileageBezierEndObj = p.mileageIconObj;
    }

    private static void ClearClicks(SceneObject obj)
    {
        // An object without a button is left alone.
        var b = obj.GetComponent<Button>();
        if (b != null) b.OnClick.Clear();
    }

    /// <summary>
    /// The icon and label are built with a second builder on the box, so their places are relative
    /// to it and they move and hide with it. The box is stored before that, as the object to
    /// return. Boxes 185 wide, 195 apart, keep a gap of 10.
    /// </summary>
    private static (SceneObject Box, SceneObject Icon, Label Label) Counter(UiBuilder ui, string name, float x, string icon)
    {
        var box = Box(ui, name + "Box", 185, 60, x, 0, new Rgba(70, 50, 30, 200), 30, UiSkin.CounterFrame);
        ui.Add<UiTouchArea>();
        var obj = ui.Last;
        var b = UiBuilder.On(obj);
        b.Widget<Sprite>(name + "Icon", s => { s.SetSize(50, 50); s.Depth = 31; Menu(s, icon); }).At(-70, 0);
        var iconObj = b.Last;
        var label = Text(b, name + "Label", 30, 20, 0, 32, outline: true);
        return (obj, iconObj, label);
    }

    private static void BuildGrid(UiBuilder ui, UIPanelCharCustomize p)
    {
        // The clipped view moves as the list scrolls; its holder keeps it in place.
        var holder = ui.Child("ItemGrid");
        holder.Object.Transform.LocalPosition = new Vector3(480, 20, 0);
        var view = holder.ScrollView("ItemScrollView", 20, GridWidth, GridHeight, ScrollMovement.Vertical);
        var listObj = view.Child("ItemScroll");
        // Puts the first row's centre at 280 - 133 = 147, so its 266-high slot begins exactly at
        // the clip's upper edge of 280. The sum must follow any change to GridHeight or
        // RowSpacing.
        listObj.Object.Transform.LocalPosition = new Vector3(0, GridHeight / 2 - RowSpacing / 2f, 0);
        var list = listObj.Object.AddComponent<CustomItemScroll>();
        list.itemSize = RowSpacing;
        list.parentScript = p;
        p.itemScroll = list;
        // The slots get no position here, so they all start at the list's origin; the spacing is
        // known only to the list, through itemSize.
        for (int r = 0; r < RowSlots; r++)
        {
            var slot = listObj.Child("Row" + r);
            var row = slot.Object.AddComponent<CustomScrollContent>();
            row.parentScript = p;
            // At 256 high in a slot of 266, the backgrounds leave 10 between rows. The closet and
            // shop versions have equal size and depth, so the row keeps a reference to each to
            // tell them apart.
            slot.Widget<Sprite>("InvenBG", s => { s.SetSize(680, 256); s.Colour = new Rgba(240, 232, 215); s.Depth = 1; UiSkin.Apply(s, UiSkin.SlotFrame); });
            row.invenBG = slot.Last;
            slot.Widget<Sprite>("ShopBG", s => { s.SetSize(680, 256); s.Colour = new Rgba(232, 240, 220); s.Depth = 1; });
            row.shopBG = slot.Last;
            for (int i = 0; i < 3; i++)
            {
                var card = slot.Child("Item" + i).Object;
                // Calls the registered card builder directly, so grid cells and cards made from
                // ItemPrefabPath have the same structure. The position is set afterwards: -220, 0
                // and 220 for i = 0, 1 and 2.
                BuildCard(card);
                card.Transform.LocalPosition = new Vector3((i - 1) * ColumnSpacing, 0, 0);
                row.customItems[i] = card;
            }
        }
        // The list starts inactive, after its rows are wired, and must be activated before the
        // grid shows anything.
        listObj.Object.SetActive(false);
    }

    private static CustomSkinItem BuildSwatch(UiBuilder ui, int i)
    {
        // The centres run from -225 to 225 in steps of 90, which centres six swatches under the
        // preview. That start value fits a SwatchCount of 6 only; seven would reach 315 and sit
        // off centre.
        ui.Widget<Sprite>("Skin" + i, s => { s.SetSize(80, 80); s.Colour = Rgba.White; s.Depth = 30; UiSkin.Apply(s, UiSkin.SlotFrame); }).At(-225 + 90 * i, 0);
        var obj = ui.Last;
        obj.AddComponent<UiTouchArea>();
        var swatch = obj.AddComponent<CustomSkinItem>();
        swatch.selectBackSprite = obj.GetComponent<Sprite>();
        var b = UiBuilder.On(obj);
        b.Widget<TextureWidget>("Texture", t => { t.SetSize(60, 60); t.Depth = 31; });
        swatch.itemTexture = b.Get<TextureWidget>();
        b.Widget<Sprite>("Select", s => { s.SetSize(90, 90); s.Colour = new Rgba(255, 200, 0, 160); s.Depth = 32; UiSkin.Apply(s, UiSkin.SelectFrame); });
        swatch.selectSprite = b.Last;
        // Hides just the selection frame, which is 5 larger on each side than the swatch and drawn
        // above its texture. The whole swatch is hidden separately below, so showing it does not
        // mark it as selected.
        b.Last.SetActive(false);
        obj.SetActive(false);
        return swatch;
    }

    /// <summary>
    /// Builds one card for a set of two items. The parts of each half are collected in locals and
    /// then assigned to the One or Two fields in a single step, so both halves keep the same
    /// layout.
    /// </summary>
    private static CustomInfoSetItem BuildSetCard(UiBuilder ui)
    {
        var group = ui.Child("SetItemGroup");
        var set = group.Object.AddComponent<CustomInfoSetItem>();
        Box(group, "Back", 360, 520, 0, 20, PopupLook.FrameFallback, 30, UiSkin.CardFrame);
        set.itemTitleNameLabel = Text(group, "Title", 28, 0, 240, 31);
        set.itemTextNameLabel = Text(group, "Text", 22, 0, 200, 31);
        for (int i = 0; i < 2; i++)
        {
            var item = group.Child(i == 0 ? "One" : "Two");
            // The halves sit at 80 and -90 inside a back that reaches from 280 down to -240,
            // leaving the lower end for the price.
            item.Object.Transform.LocalPosition = new Vector3(0, 80 - 170 * i, 0);
            item.Widget<TextureWidget>("Texture", t => { t.SetSize(110, 110); t.Depth = 31; }).At(-100, 0);
            // Read before the name label is added, while the texture is still the newest widget;
            // the skill icon below is read before its amount for the same reason.
            var tex = item.Get<TextureWidget>();
            var name = Text(item, "Name", 24, 60, 30, 31);
            var skill = item.Child("Skill");
            skill.Object.Transform.LocalPosition = new Vector3(60, -20, 0);
            var time = Text(skill, "Time", 20, 0, 0, 31);
            skill.Widget<Sprite>("Type", s => { s.SetSize(30, 30); s.Depth = 31; Menu(s, "category_gold"); }).At(-90, 0);
            var type = skill.Get<Sprite>();
            var amount = Text(skill, "Amount", 20, 90, 0, 31);
            if (i == 0) (set.itemTextureOne, set.itemNameLabelOne, set.skillGroupOne, set.skillTimeLabelOne, set.skillTypeSpriteOne, set.skillAmoutLabelOne) = (tex, name, skill.Object, time, type, amount);
            else (set.itemTextureTwo, set.itemNameLabelTwo, set.skillGroupTwo, set.skillTimeLabelTwo, set.skillTypeSpriteTwo, set.skillAmoutLabelTwo) = (tex, name, skill.Object, time, type, amount);
        }
        group.Widget<Sprite>("PriceSprite", s => { s.SetSize(40, 40); s.Depth = 31; Menu(s, "category_gold"); }).At(-60, -210);
        set.priceSprite = group.Get<Sprite>();
        set.itemPriceLabel = Text(group, "Price", 28, 30, -210, 31);
        // Centred at (160, 260), the button reaches 10 past the card's right and upper edges, at
        // 180 and 280.
        set.itemDeleteBtn = Btn(group, "ItemDeleteBtn", 60, 60, 160, 260, "X", UiSkin.ButtonRed, out _);
        group.Object.SetActive(false);
        return set;
    }

    // ---- the grid card ----

    private static void BuildCard(SceneObject root)
    {
        // The root itself becomes the card's frame and click target, so its components are added
        // directly and a builder is used only for the children.
        root.Layer = Layers.Ui;
        var card = root.AddComponent<CustomItemPrefab>();
        var frame = root.AddComponent<Sprite>();
        frame.SetSize(200, 250);
        frame.Colour = PopupLook.FrameFallback;
        frame.Depth = 20;
        UiSkin.Apply(frame, UiSkin.CardFrame);
        root.AddComponent<UiTouchArea>();
        // The click goes to the CustomItemPrefab on the same object, which therefore has to be
        // added first.
        root.AddComponent<Button>().OnClick.Add(card, nameof(CustomItemPrefab.ItemClick));
        root.AddComponent<Setting_Character>();
        var ui = UiBuilder.On(root);
        ui.Widget<TextureWidget>("Texture", t => { t.SetSize(140, 140); t.Depth = 21; }).At(0, 20);
        card.itemTexture = ui.Get<TextureWidget>();
        var name = ui.Child("NameGroup");
        card.nameGroup = name.Object;
        card.itemNameLabel = Text(name, "Name", 22, 0, 105, 22);
        var price = ui.Child("PriceGroup");
        card.priceGroup = price.Object;
        price.Widget<Sprite>("PriceSprite", s => { s.SetSize(36, 36); s.Depth = 22; Menu(s, "category_gold"); }).At(-50, -95);
        card.priceSprite = price.Get<Sprite>();
        card.priceLabel = Text(price, "Price", 26, 20, -95, 22);
        var skill = ui.Child("SkillGroup");
        card.skillGroup = skill.Object;
        Box(skill, "SkillBack", 70, 36, 55, 90, new Rgba(90, 60, 140), 22);
        card.skillLabel = Text(skill, "Skill", 22, 55, 90, 23, outline: true);
        var have = ui.Child("HaveGroup");
        card.haveGroup = have.Object;
        Box(have, "Have", 40, 40, -75, 95, Rgba.White, 24, UiSkin.BadgeGreen);
        // Hides the whole group, so the owned badge is shown by activating haveGroup and not the
        // badge itself. The selection frame and new mark have no group and are hidden on their
        // own.
        have.Object.SetActive(false);
        // Drawn above the card's other contents except the new mark, and 5 larger than the 200 x
        // 250 frame on each side, so a rim shows around it.
        Box(ui, "Select", 210, 260, 0, 0, new Rgba(255, 200, 0, 120), 25);
        card.selectSprite = ui.Last;
        ui.Last.SetActive(false);
        Box(ui, "NewMark", 30, 30, 80, 110, Rgba.White, 26, UiSkin.BadgeRed);
        card.newMark = ui.Last;
        ui.Last.SetActive(false);
    }

    // ---- the info card ----

    private static void BuildInfoCard(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var info = root.AddComponent<CustomInfoItem>();
        var ui = UiBuilder.On(root);
        Box(ui, "Back", 360, 160, 0, 0, PopupLook.FrameFallback, 30, UiSkin.CardFrame);
        ui.Widget<TextureWidget>("Texture", t => { t.SetSize(110, 110); t.Depth = 31; }).At(-110, 0);
        info.itemTexture = ui.Get<TextureWidget>();
        info.itemTextureObj = ui.Last;
        // The empty-slot picture takes the texture's exact place and depth and starts hidden.
        // Sprite and object are stored for both, so one can be swapped for the other without
        // overlap.
        Box(ui, "Empty", 110, 110, -110, 0, Rgba.White, 31);
        info.emptySprite = ui.Get<Sprite>();
        Menu(info.emptySprite, "make_hair");
        info.emptySprtieObj = ui.Last;
        ui.Last.SetActive(false);
        info.itemNameLabel = Text(ui, "Name", 24, 50, 45, 32);
        // Price and skill are separate groups, so either can be hidden without touching the name.
        // The skill parts are placed relative to their group at (50, 0), the price parts relative
        // to the card's centre.
        var price = ui.Child("PriceGroup");
        info.priceGroup = price.Object;
        price.Widget<Sprite>("PriceSprite", s => { s.SetSize(34, 34); s.Depth = 32; Menu(s, "category_gold"); }).At(0, -45);
        info.priceSprite = price.Get<Sprite>();
        info.itemPriceLabel = Text(price, "Price", 24, 70, -45, 32);
        var skill = ui.Child("SkillGroup");
        info.skillGroup = skill.Object;
        skill.Object.Transform.LocalPosition = new Vector3(50, 0, 0);
        info.skillTimeLabel = Text(skill, "Time", 20, -20, 0, 32);
        skill.Widget<Sprite>("Type", s => { s.SetSize(30, 30); s.Depth = 32; Menu(s, "category_gold"); }).At(70, 0);
        info.skillTypeSprite = skill.Get<Sprite>();
        info.skillAmoutLabel = Text(skill, "Amount", 20, 110, 0, 32);
        // The last widget added, with its depths lifted by 30 like the other buttons; it overlaps
        // the card's upper right corner by 8 each way.
        info.itemDeleteBtn = Btn(ui, "ItemDeleteBtn", 56, 56, 160, 60, "X", UiSkin.ButtonRed, out _);
    }
}
