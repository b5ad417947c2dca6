/*
 * Builds the building shop's scene objects in code and wires them to the components that run them.
 * Register hands two builder methods to the template store: Build makes the panel and fills the
 * fields of UIBuilding, and BuildRow makes one row card and fills those of BuildingItem, with
 * BuildVipFace adding the VIP side. The state lives in those components; the class itself holds
 * only constants and fixed tables. The builders lean on a running cursor: Last, Get and At refer
 * to the child added most recently, so a field must be filled before the next child is added.
 * Parts that depend on the player's state are mostly created hidden, and later code is left to
 * show them.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the building shop, drawn with the UI skin: the panel (title, currency boxes, storage count,
/// exit and back buttons, the six category buttons, the tab groups, the list of row slots and the message bar)
/// and the row (unit face, info back, VIP face).
/// </summary>
public static class UIBuildingTemplate
{
    /// <summary>Distance between two rows of the list, and the number of row slots.</summary>
    public const int RowSpacing = 320, SlotCount = 7;

    /// <summary>Distance between two rows of the skin tab: its package card is 380 wide.</summary>
    public const int SkinRowSpacing = 390;

    /// <summary>
    /// The size of the list's clip: tall enough for the row pictures that reach past the card, the town-skin
    /// thumbnail (512 high, its middle 82 below the row's) and the package picture (370 high, 100 below).
    /// </summary>
    public const float ListWidth = 1600, ListHeight = 700;

    /// <summary>Where the decoration tabs start inside their group, which the season check moves with its event tab.</summary>
    public const float DecoTabX = -703, DecoTabY = 370;

    /// <summary>The toggle group the tabs share (one tab is on at a time).</summary>
    public const int TabGroup = 7;

    /// <summary>
    /// Dark text colour shared by the shop's plain labels; captions on buttons and currency boxes
    /// use an outline instead.
    /// </summary>
    private static readonly Rgba Brown = new(62, 19, 6);

    /// <summary>Puts a sprite on the menu atlas (currency icons) or the shop atlas (population icons).</summary>
    private static void MenuIcon(Sprite s, string name) => OnAtlas(s, GameResManager.UIMenuAtlasPath, name);

    /// <summary>
    /// The shop atlas counterpart of MenuIcon. A name belongs to one atlas, so choosing the wrong
    /// helper looks the name up among the wrong pictures.
    /// </summary>
    private static void ShopIcon(Sprite s, string name) => OnAtlas(s, GameResManager.UIBuildShopAtlasPath, name);

    /// <summary>The row's frame and the dotted back inside it (the skin's), and a met level's check mark (the shop's).</summary>
    private const string StoreFrame = "store_frame", FrameBack = "window_frame_back_dot", CheckMet = "store_checkbox02";

    /// <summary>
    /// Shared by both icon helpers. It reads the sprite's World, so the sprite must already belong
    /// to a scene object; the callers meet this by calling it from the widget's set-up callback.
    /// </summary>
    private static void OnAtlas(Sprite s, string atlasPath, string name)
    {
        // The name is set whether or not the atlas can be loaded.
        s.SpriteName = name;
        var atlas = s.World.Templates.LoadAsset<SpriteAtlas>(atlasPath);
        // When the load yields nothing, the sprite keeps the atlas it already had instead of
        // having it overwritten with null.
        if (atlas is not null) s.Atlas = atlas;
    }

    /// <summary>The backdrop's height: more than a screen, less than twice the slide below the screen's edge.</summary>
    public const float BackHeight = 1800f;

    /// <summary>Registers the panel under the registry's path of the shop, and the row.</summary>
    public static void Register(World world)
    {
        // Build and BuildRow are passed as delegates keyed by path, so this method creates no
        // panel or row itself. The row's path comes from BuildingScroll, which keeps the key in
        // one place for both sides.
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.Building), Build);
        world.Templates.Register(BuildingScroll.RowTemplatePath, BuildRow);
        TownSkinDetailTemplate.Register(world);
    }

    /// <summary>
    /// Creates the backdrop, the main window with both menus, and the message bar, in that order,
    /// and stores each part the shop needs in a field of UIBuilding. The shop component is added
    /// first because click targets and the menu builders need it.
    /// </summary>
    private static void Build(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var shop = root.AddComponent<UIBuilding>();
        var ui = UiBuilder.On(root);

        // The backdrop still covers any screen, yet stays wholly below it while the panel is slid out for a
        // placement: a taller one would reach up over the placement bar and take its taps.
        PopupLook.Blocker(ui, "Back").Height = BackHeight;
        // ui.Last is still the backdrop here, so the fade sits on the backdrop alone and the
        // window has its own. The tweens are switched off as they are added, so building the panel
        // starts no animation.
        shop.backTweenAlpha = ui.Last.AddComponent<TweenAlpha>();
        shop.backTweenAlpha.Enabled = false;

        // The window's contents hang under this one object, so the alpha and scale tweens on it
        // act on the window as a whole without touching the backdrop or the message bar.
        var main = ui.Child("Main");
        shop.mainTweenAlpha = main.Object.AddComponent<TweenAlpha>();
        shop.mainTweenAlpha.Enabled = false;
        shop.mainTweenScale = main.Object.AddComponent<TweenScale>();
        shop.mainTweenScale.Enabled = false;
        PopupLook.Frame(main, 1840, 1000);

        // The title is made of two pieces: the label that comes with the bar, and a separate
        // outlined label placed 3 units higher, whose depth is one above the buttons.
        shop.titleBackLabel = PopupLook.TitleBar(main, 640, 470, "TitleBack");
        main.Label("TitleLabel", "", 40, l => { l.Depth = PopupLook.ButtonDepth + 1; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(70, 40, 15); }).At(0, 473);
        shop.titleLabel = main.Get<Label>();
        main.Label("SubTitle", "", 30, l => { l.Colour = Brown; l.Depth = PopupLook.ContentDepth; }).At(-700, 400);
        shop.categorySubTitle = main.Get<Label>();

        (shop.goldObj, shop.goldLabel) = CurrencyBox(main, "Gold", 320, 400, "category_gold");
        (shop.cashObj, shop.cashLabel) = CurrencyBox(main, "Cash", 560, 400, "category_cash");
        (shop.spObj, shop.splabel) = CurrencyBox(main, "SocialPoint", 80, 400, "category_sp");

        // Button leaves the new button as main's last child and returns its caption through the
        // out parameter. The At call on main therefore moves the button, not the caption.
        shop.exitBtn = PopupLook.Button(main, "ExitButton", 90, 90, UiSkin.ButtonRed, PopupLook.RedFallback, out var exitCaption);
        main.At(860, 460);
        exitCaption.Text = "X";
        shop.exitBtn.OnClick.Add(shop, nameof(UIBuilding.ExitBtnClick));

        // The click is bound by method name; nameof makes the compiler catch a rename of
        // MoveFirstMenu that a plain string would miss.
        PopupLook.Button(main, "BackButton", 150, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var backCaption).OnClick.Add(shop, nameof(UIBuilding.MoveFirstMenu));
        main.At(-820, 460);
        backCaption.Text = "<";
        // Must be read before anything else is added to main, since Last would then name another
        // object. The button starts hidden because the panel opens on the first menu, which has
        // nothing to go back to.
        shop.backButton = main.Last;
        shop.backButton.SetActive(false);

        // Both menus are children of this object, so one tween can scale whichever is showing,
        // from 90 % to full size, while the frame, title and purse around it stay still.
        var tweenHost = main.Child("BuildingArea");
        shop.buildingTweenScale = tweenHost.Object.AddComponent<TweenScale>();
        shop.buildingTweenScale.Enabled = false;
        shop.buildingTweenScale.From = new Vector3(0.9f);
        shop.buildingTweenScale.To = Vector3.One;
        shop.buildingTweenScale.Duration = 0.2f;

        // The first menu is left active and the second hides itself at the end of its builder, so
        // a fresh panel shows the category cards.
        BuildFirstMenu(tweenHost, shop);
        BuildSecondMenu(tweenHost, shop);

        // The storage count under the purse, after the storage picture that says what it counts.
        main.Widget<Sprite>("StorageIcon", s => { s.SetSize(48, 48); s.Depth = PopupLook.ContentDepth; ShopIcon(s, "tab_storage"); }).At(770, 340);
        main.Label("StorageCount", "0", 28, l => { l.Colour = Brown; l.Depth = PopupLook.ContentDepth; }).At(830, 340);
        shop.storageCountLabel = main.Get<Label>();

        // The guide button starts hidden, and its Button component is stored so that the shop can
        // reach it. It is looked up with Get, which must come before another child is added to
        // main.
        PopupLook.Button(main, "GuideFieldCitizen", 70, 70, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var guideCaption);
        main.At(820, -440);
        guideCaption.Text = "?";
        shop.guideFieldCitizen = main.Get<Button>();
        main.Last.SetActive(false);

        // The message bar slides across over everything.
        var bar = ui.SubPanel("MoveMsg", 50);
        // The text has depth 2 and the dark strip depth 1, so the text is drawn in front although
        // it is created first.
        bar.Label("Text", "", 36, l => { l.Depth = 2; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(40, 20, 10); });
        bar.Widget<Sprite>("Back", s => { s.SetSize(1200, 90); s.Colour = new Rgba(0, 0, 0, 180); s.Depth = 1; });
        shop.moveMsgPanel = bar.Object;
        // Only the duration is set here. The start and end points are not, so whoever plays the
        // slide has to supply them before enabling the tween.
        shop.moveMsg = bar.Object.AddComponent<TweenPosition>();
        shop.moveMsg.Duration = 0.3f;
        shop.moveMsg.Enabled = false;
        // Parks the bar at the offset the shop's own code defines, and hides it, so that it is out
        // of view until a message is shown.
        bar.Object.Transform.LocalPosition = new Vector3(UIBuilding.MessageBarX, 0, 0);
        bar.Object.SetActive(false);
    }

    /// <summary>
    /// Makes one purse entry and returns both the box, to show or hide the whole entry, and the
    /// label that holds the amount. The position is the box's centre; icon and number are placed
    /// relative to it.
    /// </summary>
    private static (SceneObject Box, Label Value) CurrencyBox(UiBuilder parent, string name, float x, float y, string icon)
    {
        var box = parent.Child(name);
        box.Object.Transform.LocalPosition = new Vector3(x, y, 0);
        box.Widget<Sprite>("Frame", s => { s.SetSize(220, 60); s.Colour = new Rgba(90, 60, 30); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.SlotFrame); });
        // The touch area has the same 220 by 60 as the frame, so the two sizes must be changed
        // together or taps will miss part of the box.
        box.Object.AddComponent<UiTouchArea>().Size = new Vector2(220, 60);
        box.Object.AddComponent<Button>();
        box.Widget<Sprite>("Icon", s => { s.SetSize(48, 48); MenuIcon(s, icon); s.Depth = PopupLook.ButtonDepth; }).At(-85, 0);
        box.Label("Value", "0", 28, l => { l.Depth = PopupLook.ButtonDepth; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(40, 20, 10); }).At(20, 0);
        // Get finds the value label because it was the last child added; a widget inserted after
        // it would break this lookup.
        return (box.Object, box.Get<Label>());
    }

    /// <summary>The pictures of the six category cards (the shop atlas's tab pictures), in the categories' order.</summary>
    public static readonly string[] CategoryPictures = ["tab_produce", "tab_house", "tab_publicBuild", "tab_lab", "tab_allDeco", "tab_vipCitizen"];

    /// <summary>
    /// Lays out the six category cards and their marks. The index i ties everything together: the
    /// names here, CategoryPictures, UIBuilding.CategoryLabels, the menuCategory array and the
    /// number passed to the click handler must all keep the same order.
    /// </summary>
    private static void BuildFirstMenu(UiBuilder area, UIBuilding shop)
    {
        var first = area.Child("FirstMenu");
        shop.firstMenu = first.Object;
        string[] names = ["Produce", "House", "Public", "Lab", "Deco", "Castle"];
        // Has a fixed size of six, while the loop runs over names; a seventh name would run past
        // this array and CategoryPictures.
        var marks = new SceneObject?[6];
        // The picture's callback captures i, and a for loop has one i for all its turns, so the
        // callback has to run before the loop moves on, or it would read a later index.
        for (int i = 0; i < names.Length; i++)
        {
            // Centres the row of cards on zero: card 0 is at -625, card 1 at -375 and card 5 at
            // 625. Cards are 230 wide, so the step of 250 leaves a gap of 20.
            float x = -625 + i * 250;
            var b = PopupLook.Button(first, "Category" + names[i], 230, 300, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var caption);
            first.At(x, 0);
            // Kept in a variable because the picture and the mark are added under the button,
            // through builders of their own.
            var buttonObj = first.Last;
            // The card's picture over its name, which sits in the card's lower part.
            UiBuilder.On(buttonObj).Widget<Sprite>("Picture", s => { s.SetSize(150, 150); s.Depth = PopupLook.CaptionDepth; ShopIcon(s, CategoryPictures[i]); }).At(0, 45);
            caption.Height = 80;
            caption.Transform.LocalPosition = new Vector3(0, -95, 0);
            PopupLook.Caption(caption, UIBuilding.CategoryLabels[i]);
            // The index travels with the click, so one handler serves the six cards.
            b.OnClick.Add(shop, nameof(UIBuilding.MenuCategoryLinkClick), i);
            shop.menuCategory[i] = b;
            UiBuilder.On(buttonObj).Widget<Sprite>("NewMark", s => { s.SetSize(40, 40); s.Depth = PopupLook.CaptionDepth + 1; UiSkin.Apply(s, UiSkin.BadgeRed); }).At(95, 130);
            // The builder that added the mark was a temporary one, so the mark is fetched as the
            // button's last child. This has to follow the line that adds it directly.
            marks[i] = buttonObj.Transform.GetChild(buttonObj.Transform.ChildCount - 1).SceneObject;
            marks[i]!.SetActive(false);
        }
        // Copies the marks into named fields by position; these indices follow the order of the
        // names array above.
        shop.categoryProduceNewMark = marks[0];
        shop.categoryHouseNewMark = marks[1];
        shop.categoryPublicNewMark = marks[2];
        shop.categoryLabNewMark = marks[3];
        shop.categoryDecoNewMark = marks[4];
        shop.categoryCastleNewMark = marks[5];
        // Index 5 is the Castle card, the one with three marks. They stand at heights 130, 90 and
        // 50, and being 40 high they touch without overlapping, so all three can show at once.
        var castleButton = shop.menuCategory[5]!.SceneObject;
        shop.categoryCastleUpgradeMark = Mark(castleButton, "UpgradeMark", UiSkin.BadgeGreen, 95, 90);
        shop.categoryFieldCharMark = Mark(castleButton, "FieldCharMark", UiSkin.BadgeYellow, 95, 50);
    }

    /// <summary>
    /// Adds a hidden 40-unit mark to an existing object and returns it. The result relies on new
    /// children being appended, so that the last child is the one just made.
    /// </summary>
    private static SceneObject Mark(SceneObject parent, string name, string skin, float x, float y)
    {
        UiBuilder.On(parent).Widget<Sprite>(name, s => { s.SetSize(40, 40); s.Depth = PopupLook.CaptionDepth + 1; UiSkin.Apply(s, skin); }).At(x, y);
        var mark = parent.Transform.GetChild(parent.Transform.ChildCount - 1).SceneObject;
        mark.SetActive(false);
        return mark;
    }

    /// <summary>
    /// Builds the list and its slots, the skin and package details, the tab groups, and the small
    /// notes of the VIP list. The scroll component must exist before the detail templates and the
    /// notes, since they are given it or are stored in its fields.
    /// </summary>
    private static void BuildSecondMenu(UiBuilder area, UIBuilding shop)
    {
        var second = area.Child("SecondMenu");
        shop.secondMenu = second.Object;

        // The list first, so that the tabs can call it.
        var view = second.ScrollView("BuildingScrollView", 10, ListWidth, ListHeight, ScrollMovement.Horizontal);
        view.Object.Transform.LocalPosition = new Vector3(0, -120, 0);
        var listObj = view.Child("BuildingScroll");
        // Puts the list's origin half a row inside the clip's left edge: -1600 / 2 + 320 / 2 =
        // -640. A row centred there spans -800 to -480, so its left side meets the edge exactly.
        listObj.Object.Transform.LocalPosition = new Vector3(-ListWidth / 2 + RowSpacing / 2f, 0, 0);
        var scroll = listObj.Object.AddComponent<BuildingScroll>();
        // The current spacing starts equal to the unit row's 320; the wider skin spacing is handed
        // over separately, so the list has both values at hand.
        scroll.itemSize = RowSpacing;
        scroll.rowItemSize = RowSpacing;
        scroll.skinItemSize = SkinRowSpacing;
        // Panel and list hold references to each other, so both assignments are needed.
        scroll.uiBuild = shop;
        shop.buildScroll = scroll;
        // The clip is 1600 wide and a row takes 320, so five rows fill it; seven slots leave two
        // to spare while scrolling. The slots are created empty.
        for (int i = 0; i < SlotCount; i++) listObj.Child("Slot" + i);
        view.Widget<Sprite>("Edge", s => { s.SetSize(310, 20); s.Colour = new Rgba(255, 220, 80); s.Depth = 40; });
        // Read straight after the edge is made, because the next label added to the view becomes
        // its Last.
        scroll.edge = view.Last;
        scroll.edge.SetActive(false);
        PopupLook.Caption(view.Label("NoCastleSkin", "", 34, l => { l.Colour = Brown; l.Depth = 40; }).Get<Label>(), PostTemplates.EmptyLabel);
        scroll.noCastleSkinLabel = view.Last;
        view.Last.SetActive(false);
        // Both detail builders receive the second menu, the shop and the list, so they have to run
        // after the list is set up.
        TownSkinDetailTemplate.Build(second, shop, scroll);
        CastlePackageDetailTemplate.Build(second, shop, scroll);

        // The tab groups stand in the same place, so one is meant to show at a time. The slot
        // number sets a tab's place from the left.
        var produce = second.Child("ProduceGroup");
        shop.produceGroup = produce.Object;
        shop.agriToggle = Tab(produce, "agriToggle", 0);
        shop.dairyToggle = Tab(produce, "dairyToggle", 1);
        shop.produceToggle = Tab(produce, "produceToggle", 2);
        shop.resToggle = Tab(produce, "resToggle", 3);
        shop.comToggle = Tab(produce, "comToggle", 4);

        var deco = second.Child("DecoGroup");
        shop.decoGroup = deco.Object;
        // The group is moved by (51, -87) and its tabs start at height 370, so they end up at 370
        // - 87 = 283, level with the tabs of the other groups. Changing one of the two numbers
        // alone would misalign them.
        deco.Object.Transform.LocalPosition = new Vector3(51, -87, 0);
        shop.allDecoToggle = Tab(deco, "allDecoToggle", 0, DecoTabX, DecoTabY);
        shop.roadToggle = Tab(deco, "roadToggle", 1, DecoTabX, DecoTabY);
        shop.wallToggle = Tab(deco, "wallToggle", 2, DecoTabX, DecoTabY);
        shop.decoToggle = Tab(deco, "decoToggle", 3, DecoTabX, DecoTabY);
        shop.treeToggle = Tab(deco, "treeToggle", 4, DecoTabX, DecoTabY);
        shop.parkToggle = Tab(deco, "parkToggle", 5, DecoTabX, DecoTabY);
        shop.socialDecoToggle = Tab(deco, "socialDecoToggle", 6, DecoTabX, DecoTabY);
        shop.storageToggle = Tab(deco, "storageToggle", 7, DecoTabX, DecoTabY);
        // The last of nine tabs: -703 + 8 * 165 = 617 in the group, 668 with the group's shift, so
        // its right side at 743 stays within the list's half width of 800.
        shop.eventToggle = Tab(deco, "eventToggle", 8, DecoTabX, DecoTabY);

        var castle = second.Child("CastleGroup");
        shop.castleGroup = castle.Object;
        shop.vipCitizenToggle = Tab(castle, "vipCitizenToggle", 0);
        shop.skinToggle = Tab(castle, "skinToggle", 1);

        // Tabs no category shows; they exist so that every tab query has an answer.
        var spare = second.Child("SpareTabs");
        shop.houseToggle = Tab(spare, "houseToggle", 0);
        shop.rewardToggle = Tab(spare, "rewardToggle", 1);
        shop.publicBuildToggle = Tab(spare, "publicBuildToggle", 2);
        shop.labToggle = Tab(spare, "labToggle", 3);
        // Hiding the parent hides the four tabs with it. Their slots 0 to 3 lie on the same spots
        // as the produce tabs, so they would cover those if the parent were shown.
        spare.Object.SetActive(false);

        var tip = second.Child("VipTip");
        tip.Label("Text", "", 26, l => { l.Colour = Brown; l.Depth = PopupLook.ContentDepth; });
        tip.Object.Transform.LocalPosition = new Vector3(-500, 300, 0);
        // The tip and the stored-VIP count belong to the list component, not to the shop, and both
        // start hidden.
        scroll.vipTip = tip.Object;
        tip.Object.SetActive(false);
        var inven = second.Child("FieldCharInven");
        inven.Label("Count", "", 28, l => { l.Colour = Brown; l.Depth = PopupLook.ContentDepth; });
        scroll.fieldCharInvenLabel = inven.Get<Label>();
        inven.Object.Transform.LocalPosition = new Vector3(600, 300, 0);
        scroll.fieldCharInven = inven.Object;
        inven.Object.SetActive(false);

        second.Widget<Sprite>("DecoNewMark", s => { s.SetSize(36, 36); s.Depth = PopupLook.CaptionDepth + 1; UiSkin.Apply(s, UiSkin.BadgeRed); }).At(700, 330);
        shop.decoNewMark = second.Last;
        second.Last.SetActive(false);
        // Hidden last, as a whole; the parts inside keep their own active state for when the menu
        // is shown.
        second.Object.SetActive(false);
    }

    /// <summary>A tab: a toggle of the tab group (the panel binds its change to the list); child 3 is its new mark (the VIP tab also has 5 and 6).</summary>
    private static SceneObject Tab(UiBuilder group, string name, int slot, float x0 = -703, float y = 283)
    {
        var obj = PopupLook.SkinnedTab(group, name, 150, 70, TabGroup);
        // Slot 0 is at x0 and each further slot 165 to the right, for example slot 3 at -703 + 495
        // = -208. Tabs are 150 wide, which leaves a gap of 15.
        obj.Transform.LocalPosition = new Vector3(x0 + slot * 165, y, 0);
        var b = UiBuilder.On(obj);
        // Child 0 is the check mark; 1 the caption, 2 a spare, 3 the new mark, 4 a spare, 5 and 6 the VIP marks.
        // The tab shows a picture of its kind (child 2); the caption stays for a text a tab may carry.
        string kind = name.Replace("Toggle", "", StringComparison.Ordinal);
        b.Label("Caption", "", 22, l => { l.Colour = Brown; l.Depth = 20; });
        // The picture's name is derived from the tab's own name: "agriToggle" becomes "agri" and
        // then "tab_agri". Renaming a tab therefore also changes the sprite it asks for.
        b.Widget<Sprite>("Picture", s => { s.SetSize(56, 56); s.Depth = 19; ShopIcon(s, "tab_" + kind); });
        b.Widget<Sprite>("NewMark", s => { s.SetSize(28, 28); s.Depth = 21; UiSkin.Apply(s, UiSkin.BadgeRed); }).At(65, 28);
        // An empty child that holds index 4, so that the two marks after it keep indices 5 and 6.
        b.Child("Spare4").End();
        b.Widget<Sprite>("UpMark", s => { s.SetSize(28, 28); s.Depth = 21; UiSkin.Apply(s, UiSkin.BadgeGreen); }).At(65, -28);
        b.Widget<Sprite>("PlaceMark", s => { s.SetSize(28, 28); s.Depth = 21; UiSkin.Apply(s, UiSkin.BadgeYellow); }).At(-65, 28);
        // Hides the children from index 3 on, leaving check mark, caption and picture alone. It
        // counts on SkinnedTab having made exactly one child before the caption; another one would
        // shift the indices and hide the picture.
        for (int i = 3; i < obj.Transform.ChildCount; i++) obj.Transform.GetChild(i).SceneObject.SetActive(false);
        return obj;
    }

    // ---- the row ----

    private static void BuildRow(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var row = root.AddComponent<BuildingItem>();
        var frame = root.AddComponent<Sprite>();
        frame.SetSize(BuildingItem.CardSize.X, BuildingItem.CardSize.Y);
        frame.Colour = new Rgba(245, 232, 205);
        // Start of the card's depth order: frame 20, dotted back 21, picture 22, icons 24, labels
        // 25, badges 26, product icons 27 and the grey mask 30. A new part needs a depth that fits
        // between these to be seen.
        frame.Depth = 20;
        UiSkin.Apply(frame, UiSkin.CardFrame);
        row.frameBtn = frame;
        root.AddComponent<UiTouchArea>();
        root.AddComponent<Button>();
        // A swipe that starts on a row scrolls the list; a tap still picks the row.
        root.AddComponent<DragScrollView>();
        var ui = UiBuilder.On(root);

        ui.Widget<Sprite>("FrameDot", s => { s.SetSize(280, 440); s.Colour = new Rgba(235, 220, 190); s.Depth = 21; UiSkin.Apply(s, FrameBack); });
        row.frameDot = ui.Get<Sprite>();

        var item = ui.Child("ItemObj");
        row.itemObj = item.Object;
        item.Widget<TextureWidget>("BuildTexture", t => { t.SetSize(250, 250); t.Depth = 22; }).At(0, -31);
        row.buildTexture = item.Get<TextureWidget>();
        // Labels are created without text; the row's code has to fill them.
        row.title = RowLabel(item, "Title", 28, 0, 190);
        row.newMark = Badge(item, "NewMark", UiSkin.BadgeRed, 120, 200);
        row.questionMark = Badge(item, "QuestionMark", UiSkin.BadgeYellow, 0, 40);

        var priceInfo = item.Child("PriceInfo");
        priceInfo.Object.Transform.LocalPosition = new Vector3(0, PriceRowY, 0);
        row.priceInfo = priceInfo.Object;
        // The gold icon is a starting picture; the sprite is stored in the row so that another
        // currency can replace it.
        priceInfo.Widget<Sprite>("PriceIcon", s => { s.SetSize(28, 28); s.Depth = 24; MenuIcon(s, "category_gold"); }).At(-70, 0);
        row.priceIconTexture = priceInfo.Get<Sprite>();
        row.price = RowLabel(priceInfo, "Price", 24, 20, 0);

        // Shares the height PriceRowY with the price and the single lock text, so these three are
        // alternatives: showing two together would print them over each other.
        row.storageInfo = RowLabel(item, "StorageInfo", 30, 0, PriceRowY);
        var pop = item.Child("PopInfo");
        row.popInfo = pop.Object;
        pop.Widget<Sprite>("PopInfoImg", s => { s.SetSize(36, 36); s.Depth = 24; ShopIcon(s, "icon_worker"); }).At(-30, 0);
        row.popInfoImg = pop.Get<Sprite>();
        row.popInfoTitle = RowLabel(pop, "PopInfoTitle", 20, 0, 24);
        row.popInfoLabel = RowLabel(pop, "PopInfoLabel", 24, 20, 0);
        var happy = item.Child("HappyInfo");
        row.happyInfo = happy.Object;
        row.happyPoint = RowLabel(happy, "HappyPoint", 24, 0, 0);

        var count = item.Child("BuildCount");
        count.Object.Transform.LocalPosition = new Vector3(90, 150, 0);
        row.buildCount = RowLabel(count, "Count", 24, 0, 0);

        var lockInfo = item.Child("LockInfo");
        row.lockInfo = lockInfo.Object;
        row.lockLabel = RowLabel(lockInfo, "LockLabel", 28, 0, PriceRowY);
        // The lock display for two conditions, castle level and user level, each on its own line
        // at -130 and -170 with its check mark to the left at the same height.
        var lock2 = item.Child("LockInfo2");
        row.lockInfo2 = lock2.Object;
        lock2.Child("BothShort").End();
        row.lock2CastleLabel = RowLabel(lock2, "Lock2Castle", 24, 20, -130);
        // Each condition has its own tween on its own label, so one can pulse without the other.
        // Both start switched off.
        row.lock2CastleLabel.SceneObject.AddComponent<TweenScale>().Enabled = false;
        row.lock2UserLabel = RowLabel(lock2, "Lock2User", 24, 20, -170);
        row.lock2UserLabel.SceneObject.AddComponent<TweenScale>().Enabled = false;
        lock2.Widget<Sprite>("CastleCheck", s => { s.SetSize(30, 30); s.Depth = 24; ShopIcon(s, CheckMet); }).At(-100, -130);
        // Get returns the sprite added last, so the castle check must be stored before the user
        // check is created; otherwise both fields would hold the same sprite.
        row.castleLevelChk = lock2.Get<Sprite>();
        lock2.Widget<Sprite>("UserCheck", s => { s.SetSize(30, 30); s.Depth = 24; ShopIcon(s, CheckMet); }).At(-100, -170);
        row.userLevelChk = lock2.Get<Sprite>();

        var skin = item.Child("SkinInfo");
        row.skinInfo = skin.Object;
        // The skin's price, icon, period and sale time take their positions from BuildingItem, so
        // a change there moves the template along with the row's code.
        row.skinInfoPrice = RowLabel(skin, "SkinInfoPrice", 28, BuildingItem.PriceX, BuildingItem.SkinPriceY);
        skin.Widget<Sprite>("SkinInfoPayType", s => { s.SetSize(28, 28); s.Depth = 24; MenuIcon(s, "category_gold"); }).At(BuildingItem.PayIconX, BuildingItem.SkinPriceY);
        row.skinInfoPayType = skin.Get<Sprite>();
        var period = skin.Child("SkinInfoPeriod");
        row.skinInfoPeriod = period.Object;
        row.skinInfoPeriodLabel = RowLabel(period, "Text", 22, 0, BuildingItem.SkinPeriodY);
        row.skinInfoTimeLabel = RowLabel(skin, "SkinInfoTime", 22, 0, -190);
        var sale = item.Child("SaleObj");
        row.saleObj = sale.Object;
        row.saleLabel = RowLabel(sale, "SaleLabel", 24, -90, 190);
        row.salePeriodLabel = RowLabel(sale, "SalePeriod", 20, 0, BuildingItem.SkinSaleTimeY);

        row.seasonBuildTimeLabel = RowLabel(item, "SeasonBuildTime", 20, 0, -200);
        row.arrowObj = Badge(item, "Arrow", UiSkin.BadgeYellow, 120, 0);
        row.BuildMark = Badge(item, "BuildMark", UiSkin.BadgeGreen, -120, 200);

        var infoButton = item.Child("InfoButton");
        infoButton.Object.Transform.LocalPosition = new Vector3(-115, 190, 0);
        infoButton.Widget<Sprite>("Back", s => { s.SetSize(50, 50); s.Depth = 26; UiSkin.Apply(s, UiSkin.BadgeYellow); });
        // The button's object has no size of its own from the 50-unit picture, which is a child,
        // so the touch area is given the same size explicitly.
        infoButton.Object.AddComponent<UiTouchArea>().Size = new Vector2(50, 50);
        infoButton.Object.AddComponent<Button>();
        row.infoButton = infoButton.Object;
        row.productInfo = Group(item, "ProductInfo");
        // Four product icons centred on the card at -90, -30, 30 and 90; at 50 wide they are 10
        // apart. The names count from 1 while the products array counts from 0.
        for (int i = 0; i < 4; i++)
        {
            var p = UiBuilder.On(row.productInfo).Child("Product" + (i + 1));
            p.Object.Transform.LocalPosition = new Vector3(-90 + i * 60, 0, 0);
            p.Widget<Sprite>("Icon", s => { s.SetSize(50, 50); s.Depth = 27; });
            row.products[i] = p.Get<Sprite>();
        }
        // Group returns a hidden object rather than a builder, so UiBuilder.On opens a new builder
        // on it to add the label inside.
        row.houseInfo = Group(item, "HouseInfo");
        row.houseRewardLabel = RowLabel(UiBuilder.On(row.houseInfo), "Reward", 26, 0, 0);
        row.decoInfo = Group(item, "DecoInfo");
        row.decoRewardLabel = RowLabel(UiBuilder.On(row.decoInfo), "Reward", 26, 0, 0);
        row.LabInfo = Group(item, "LabInfo");

        // The mask greys the whole row out, over the face.
        ui.Widget<Sprite>("ItemMask", s => { s.SetSize(300, 460); s.Colour = new Rgba(0, 0, 0, 120); s.Depth = 30; });
        row.itemMask = ui.Last;

        var info = ui.Child("InfoObj");
        row.infoObj = info.Object;
        row.infoTitle = RowLabel(info, "InfoTitle", 28, 0, 190);
        row.itemDesc = RowLabel(info, "ItemDesc", 22, 0, 0);
        // The back starts hidden, so a fresh card shows its front.
        info.Object.SetActive(false);
        // The tween sits on the root, so the whole card turns rather than one face. When a turn
        // finishes it calls ItemRotateChange by name; the angles are not set here.
        row.itemTweenRotation = root.AddComponent<TweenRotation>();
        row.itemTweenRotation.Enabled = false;
        row.itemTweenRotation.OnFinished.Add(row, nameof(BuildingItem.ItemRotateChange));

        BuildVipFace(ui, row);
    }

    /// <summary>
    /// The line of a unit row's price (and of its stored count or lock text): under the 250-unit picture that
    /// reaches down to -156, above the population line at -205.
    /// </summary>
    public const float PriceRowY = -172;

    /// <summary>A VIP's name fits between the card's two corner marks (at ±120, 36 wide).</summary>
    public const float VipNameWidth = 196;

    /// <summary>
    /// Builds the VIP side of a card into a BuildingItemFieldCitizen on its own child object and
    /// links it to the row. The face is hidden as a whole at the end, so several inner parts are
    /// left active and depend on later code to choose between them.
    /// </summary>
    private static void BuildVipFace(UiBuilder ui, BuildingItem row)
    {
        var vip = ui.Child("VipCitizenObj");
        row.vipCitizenObj = vip.Object;
        var face = vip.Object.AddComponent<BuildingItemFieldCitizen>();
        row.fieldCitizenInfo = face;
        // Depth 22 puts this background in front of the row's frame and dotted back, and its 290
        // by 450 is larger than the dotted 280 by 440, so that pattern does not show around it.
        vip.Widget<Sprite>("Background", s => { s.SetSize(290, 450); s.Depth = 22; s.Colour = new Rgba(230, 215, 185); UiSkin.Apply(s, StoreFrame); });
        face.background = vip.Get<Sprite>();
        face.backDecoObj = Group(vip, "BackDeco");
        face.charNameLabel = RowLabel(vip, "Name", 28, 0, 192);
        // A long name shrinks to stay inside the card (between its corner marks).
        face.charNameLabel.Width = VipNameWidth;
        face.charNameLabel.Height = 40;
        face.charNameLabel.Overflow = LabelOverflow.ShrinkContent;
        // The portrait stands between the name and the reward time, clear of both.
        vip.Widget<TextureWidget>("CharTexture", t => { t.SetSize(190, 190); t.Depth = 23; }).At(0, 78);
        face.charTexture = vip.Get<TextureWidget>();
        face.newMark = Badge(vip, "NewMark", UiSkin.BadgeRed, 120, 200);
        face.upMark = Badge(vip, "UpMark", UiSkin.BadgeGreen, -120, 200);

        var info = vip.Child("InfoGroup");
        face.infoGroup = info.Object;
        face.timeInfoLabel = RowLabel(info, "Time", 22, 0, -34);
        info.Widget<TextureWidget>("RewardTexture", t => { t.SetSize(56, 56); t.Depth = 24; }).At(-30, -80);
        face.rewardInfoTexture = info.Get<TextureWidget>();
        face.rewardInfoLabel = RowLabel(info, "Reward", 24, 30, -80);

        var buy = info.Child("BuyBtnGroup");
        face.buyBtnGroup = buy.Object;
        // Two hidden markers without content of their own; the price line beside them is a
        // separate child and is not hidden with them.
        face.buyBtn = Group(buy, "BuyBtn");
        face.buyOKBtn = Group(buy, "BuyOKBtn");
        // The price line: the fill places the label along it (81 right of its start, 45 for a free VIP).
        var priceRow = buy.Child("PriceRow");
        priceRow.Object.Transform.LocalPosition = new Vector3(0, -150, 0);
        face.priceLabel = RowLabel(priceRow, "Price", 28, 81, 0);
        priceRow.Widget<Sprite>("PriceSprite", s => { s.SetSize(40, 40); s.Depth = 24; MenuIcon(s, "category_gold"); }).At(-40, 0);
        face.priceSprite = priceRow.Get<Sprite>();

        // The gauge lies at height -150, the same as the price line above and the lock text below,
        // so the three are alternatives and should not be shown together.
        var gauge = info.Child("RewardGauge");
        face.rewardGaugeObj = gauge.Object;
        // With the pivot on the left, changing the width keeps the bar's start at -105 and moves
        // only its right end. With a centred pivot it would shrink from both sides.
        gauge.Widget<Sprite>("Bar", s => { s.SetSize(BuildingItemFieldCitizen.GaugeWidth, 24); s.Pivot = Pivot.Left; s.Depth = 24; UiSkin.Apply(s, UiSkin.GaugeFillGreen); }).At(-105, -150);
        face.rewardGauge = gauge.Get<Sprite>();
        face.rewardGaugeLabel = RowLabel(gauge, "Text", 22, 0, -150);

        // The grade sits on a badge in the card's top left corner, below the name.
        var level = vip.Child("Level");
        // The 52-unit badge reaches up to 140 + 26 = 166, just below the name's box, which starts
        // at 192 - 20 = 172.
        level.Object.Transform.LocalPosition = new Vector3(-110, 140, 0);
        face.levelTr = level.Object;
        level.Widget<Sprite>("Badge", s => { s.SetSize(52, 52); s.Depth = 24; UiSkin.Apply(s, UiSkin.BadgeYellow); });
        face.levelLabel = RowLabel(level, "LevelLabel", 28, 0, 0);
        face.levelTweenScale = level.Object.AddComponent<TweenScale>();
        face.levelTweenScale.Enabled = false;
        face.levelBackEffObj = Group(vip, "LevelBackEff");
        face.levelUpEffObj = Group(vip, "LevelUpEff");
        // The same position as the level badge, so the effect lands exactly on it; move both
        // together.
        face.levelUpEffObj.Transform.LocalPosition = new Vector3(-110, 140, 0);
        UiBuilder.On(face.levelUpEffObj).Widget<Sprite>("Badge", s => { s.SetSize(52, 52); s.Depth = 24; UiSkin.Apply(s, UiSkin.BadgeYellow); });
        face.levelUpEffLabel = RowLabel(UiBuilder.On(face.levelUpEffObj), "Label", 28, 0, 0);
        face.levelUpEffScale = face.levelUpEffObj.AddComponent<TweenScale>();
        // The effect shrinks from double to normal size while the fade below brings it from clear
        // to solid. Both last 0.4, so they end together, and both wait switched off.
        face.levelUpEffScale.From = new Vector3(2f);
        face.levelUpEffScale.To = Vector3.One;
        face.levelUpEffScale.Duration = 0.4f;
        face.levelUpEffScale.Enabled = false;
        face.levelUpEffAlpha = face.levelUpEffObj.AddComponent<TweenAlpha>();
        face.levelUpEffAlpha.From = 0;
        face.levelUpEffAlpha.To = 1;
        face.levelUpEffAlpha.Duration = 0.4f;
        face.levelUpEffAlpha.Enabled = false;

        var placed = vip.Child("Placed");
        face.placedObject = placed.Object;
        placed.Widget<Sprite>("Sprite", s => { s.SetSize(40, 40); s.Depth = 25; UiSkin.Apply(s, UiSkin.BadgeGreen); }).At(110, -190);
        face.placedSprite = placed.Get<Sprite>();

        var locked = vip.Child("LockObj");
        face.lockObj = locked.Object;
        face.lockLabel = RowLabel(locked, "LockLabel", 26, 0, -150);
        // Hides the complete face, so a new row starts as an ordinary unit card.
        vip.Object.SetActive(false);
    }

    /// <summary>
    /// Adds an empty brown label at depth 25, in front of the card's pictures and icons but behind
    /// its badges, and returns it. The position is relative to the parent, so it changes with
    /// groups that are moved.
    /// </summary>
    private static Label RowLabel(UiBuilder parent, string name, float size, float x, float y)
    {
        parent.Label(name, "", size, l => { l.Colour = Brown; l.Depth = 25; }).At(x, y);
        return parent.Get<Label>();
    }

    /// <summary>
    /// Adds a hidden 36-unit corner mark at depth 26, in front of the labels, and returns its
    /// object for the row's code to switch on.
    /// </summary>
    private static SceneObject Badge(UiBuilder parent, string name, string skin, float x, float y)
    {
        parent.Widget<Sprite>(name, s => { s.SetSize(36, 36); s.Depth = 26; UiSkin.Apply(s, skin); }).At(x, y);
        var o = parent.Last;
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Makes an empty hidden child at the parent's origin. Callers may still add parts to it or
    /// move it, as the level-up effect does; it has to be activated before those parts can show.
    /// </summary>
    private static SceneObject Group(UiBuilder parent, string name)
    {
        var o = parent.Child(name).Object;
        o.SetActive(false);
        return o;
    }
}
