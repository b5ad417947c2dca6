/*
 * Builds the object trees of the cash store and its popups in code. Register binds each template
 * path to a builder method, and such a builder takes a bare root object, adds the script component
 * that drives it, creates the children through UiBuilder and stores them in the script's public
 * fields. Nothing here fills in product data; scripts such as CashStoreItem do that later through
 * those fields. Child order, child names, pivots and start positions are therefore part of the
 * contract with the scripts. UiBuilder keeps a current widget, so Last, Get and At must be used
 * before the next widget is added to the same builder.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the cash store, drawn with the UI skin: the store panel (tabs, counters, the gold/cash grid,
/// the package list, the starter and subscription views), its grid slot and list item, the goods buy popup, the
/// draw odds popup and the cash balance popup.
/// </summary>
public static class CashStoreTemplates
{
    /// <summary>The slots of the gold/cash grid, and their pitch.</summary>
    public const int GridSlots = 6;
    /// <summary>
    /// A card of 270 on a pitch of 280 leaves a gap of 10. With its centre at 90 and a height of
    /// 460 the card spans -140 to 320, which takes in the price button at -34 and the amount at
    /// 272. CashStoreItem.AmountRowWidth is derived from SlotWidth, so a narrower card also shrinks
    /// the amount row.
    /// </summary>
    public const float SlotWidth = 270, SlotHeight = 460, SlotPitch = 280, SlotCentreY = 90;

    /// <summary>The cells of the package list, and their pitch.</summary>
    public const int ListCells = 6;
    /// <summary>
    /// The pitch must stay above ItemWidth: cards of 310 on 330 leave 20 between neighbours. Six
    /// cells take 1980, more than the list's width of 1600, so fewer than five fit in view at once
    /// and the rest is reached by scrolling.
    /// </summary>
    public const int ListPitch = 330;
    /// <summary>
    /// The clip is 60 taller than a card of 620, so the glow and highlight, which are 640 tall,
    /// still fit without being cut at the top or bottom.
    /// </summary>
    public const float ListWidth = 1600, ListHeight = 680;

    /// <summary>The product cells of a list item.</summary>
    public const int ProductCells = 4;

    /// <summary>The reward widgets of the starter view (top, bottom) and the subscription view.</summary>
    public const int TopRewards = 2, BottomRewards = 4;

    /// <summary>The toggle group of the store's tabs.</summary>
    public const int TabGroup = 164;

    /// <summary>The label texts of the tabs, in tab order: gold, cash (gems), premium, packages, special, starter, monthly.</summary>
    private static readonly int[] TabCaptionLabels = [69, 358, 1753, 1754, 1755, 1756, 1757];

    /// <summary>The old price beside a sale price, on the green price button: a dark red-brown that reads on the green.</summary>
    public static readonly Rgba OldPriceBrown = new(100, 50, 35);
    /// <summary>
    /// Text gives this colour to labels without an outline; outlined labels keep the label's own
    /// colour unless the builder sets one afterwards.
    /// </summary>
    private static readonly Rgba Brown = PopupLook.TextBrown;

    /// <summary>
    /// The slot and list item are registered under the names UICashStore itself holds, so the key
    /// used here and the one in the store class cannot drift apart. The two age popups register
    /// their own templates, and the remaining panels take their path from UiPanelTemplates.PathOf.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.CashStore), BuildStore);
        world.Templates.Register(UICashStore.StoreItemTemplate, BuildSlot);
        world.Templates.Register(UICashStore.ScrollItemTemplate, BuildListItem);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.CashStoreBuyPopup), BuildBuyPopup);
        UIPopupAge.RegisterTemplate(world);
        UIPopupAge2.RegisterTemplate(world);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.ProbabilityDisclosure), BuildOdds);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.MyRuby), BuildMyRuby);
    }

    /// <summary>
    /// Points a sprite at an icon of the menu atlas. The atlas is replaced only when the resource
    /// manager exists and returns one; otherwise the sprite keeps the atlas it had, and the name is
    /// set in either case. The size is left to the caller.
    /// </summary>
    private static void MenuIcon(Sprite s, string name)
    {
        var res = GameResManager.Instance;
        var atlas = res ? res.GetUIMenuAtlas() : null;
        if (atlas is not null) s.Atlas = atlas;
        s.SpriteName = name;
    }

    /// <summary>
    /// Creates an empty label, places it and returns it, leaving it as the builder's current
    /// widget. With an outline only the effect and its dark colour are set, without one the text
    /// turns brown. The label grows with its text, so a caller that needs a fixed box must set
    /// Overflow, Width and Height afterwards, as the slot title does.
    /// </summary>
    private static Label Text(UiBuilder ui, string name, float size, float x, float y, int depth = PopupLook.ContentDepth, bool outline = false)
    {
        ui.Label(name, "", size, l =>
        {
            l.Depth = depth;
            if (outline)
            {
                l.Effect = LabelEffect.Outline;
                l.EffectColour = new Rgba(40, 20, 10);
            }
            else l.Colour = Brown;
            l.Overflow = LabelOverflow.ResizeFreely;
        }).At(x, y);
        return ui.Get<Label>();
    }

    // ---- the store ----

    private static void BuildStore(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        // The script is added before any child so that the steps below can store widgets in its
        // fields and name it as the target of button clicks.
        var store = root.AddComponent<UICashStore>();
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui, "Back");
        // The tween goes on the blocker, which is the builder's current object only until Main is
        // created on the next step.
        store.backTweenAlpha = StartupLook.StillTween<TweenAlpha>(ui.Last);

        var main = ui.Child("Main");
        store.mainTweenAlpha = StartupLook.StillTween<TweenAlpha>(main.Object);
        store.mainTweenScale = StartupLook.StillTween<TweenScale>(main.Object);
        PopupLook.Frame(main, 1840, 1000);
        // The touch area belongs to the frame just drawn, so this has to come before the counters
        // and buttons, which would change what Last returns.
        main.Last.AddComponent<UiTouchArea>();

        (store.goldIcon, store.goldLabel) = Counter(main, "Gold", -700, 460, CashStoreItem.GoldSprite);
        (store.cashIcon, store.cashLabel) = Counter(main, "Cash", -420, 460, CashStoreItem.CashSprite);
        var exit = PopupLook.Button(main, "ExitButton", 90, 90, UiSkin.ButtonRed, PopupLook.RedFallback, out var exitCaption);
        // At moves the widget created last, here the exit button, so it must directly follow the
        // call that made it. The other buttons in these builders are placed the same way.
        main.At(860, 460);
        exitCaption.Text = "X";
        // The handler is bound by method name. Using nameof makes a rename of the method show up
        // at compile time instead of leaving a dead button.
        exit.OnClick.Add(store, nameof(UICashStore.ExitBtnClick));
        store.shopMent = PopupLook.Hidden(Text(main, "ShopMent", 24, 500, -470).SceneObject);

        var tabs = main.Child("Tabs");
        tabs.Object.Transform.LocalPosition = new Vector3(0, 370, 0);
        // This order is shared by three places: TabCaptionLabels is read with the same index, the
        // toggles are assigned to the store's fields by position below, and toggleTrfArr keeps the
        // objects in this order. A new tab has to be added to all of them, and a name without a
        // caption entry would throw an index error in the loop.
        string[] names = ["goldTab", "cashTab", "primiumTab", "packageTab", "specialTab", "startTab", "fixedChargeTab"];
        var toggles = new Toggle[names.Length];
        var objects = new SceneObject?[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            var obj = PopupLook.SkinnedTab(tabs, names[i], 220, 76, TabGroup);
            objects[i] = obj;
            // The tab must come back from SkinnedTab with a Toggle on it; the null-forgiving mark
            // only silences the compiler, and a null would surface later through the store's tab
            // fields.
            toggles[i] = obj.GetComponent<Toggle>()!;
            var b = UiBuilder.On(obj);
            // Child 0 is the check mark, 1 the caption, 2 and 3 spares, 4 the "new" mark.
            PopupLook.Caption(b.Label("Caption", "", 30, l => { l.Colour = Brown; l.Depth = 20; }).Get<Label>(), TabCaptionLabels[i]);
            // The two empty spares hold child positions 2 and 3. Dropping one would move the "new"
            // mark from index 4 to 3 and break code that finds it by index.
            b.Child("Spare2").End();
            b.Child("Spare3").End();
            b.Widget<Sprite>("NewMark", s => { s.SetSize(30, 30); s.Depth = 21; UiSkin.Apply(s, UiSkin.BadgeRed); }).At(95, 28);
            PopupLook.Hidden(b.Last);
        }
        store.goldTab = toggles[0];
        store.cashTab = toggles[1];
        store.primiumTab = toggles[2];
        store.packageTab = toggles[3];
        store.specialTab = toggles[4];
        store.startTab = toggles[5];
        store.fixedChargeTab = toggles[6];
        store.toggleTrfArr = objects;

        // The views are built in turn under Main, and the gold/cash grid is the only one of the
        // four left visible; the other three hide themselves at the end of their builders. The
        // list view must exist before the panel order is set up at the end of this method.
        BuildGridView(main, store);
        BuildListView(main, store);
        BuildStarterView(main, store);
        BuildSubscriptionView(main, store);

        store.gLeftArrowBtn = PopupLook.Button(main, "LeftArrow", 80, 120, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var left);
        main.At(-860, -40);
        left.Text = "<";
        // Both arrows start hidden, and each is hidden through Last, so the call has to stay
        // behind its own button and before the next widget.
        PopupLook.Hidden(main.Last);
        store.gRightArrowBtn = PopupLook.Button(main, "RightArrow", 80, 120, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var right);
        main.At(860, -40);
        right.Text = ">";
        PopupLook.Hidden(main.Last);

        var bubble = main.SubPanel("Bubble", 3);
        bubble.Label("Text", "", 26, l => { l.Colour = Brown; l.Depth = 2; l.Overflow = LabelOverflow.ResizeFreely; });
        // The background is created after the text but has depth 1 against the text's 2, so the
        // text is drawn in front of it; depth decides here, not the order of creation.
        bubble.Widget<Sprite>("Back", s => { s.SetSize(260, 70); s.Colour = new Rgba(255, 250, 235); s.Depth = 1; UiSkin.Apply(s, UiSkin.CardFrame); });
        store.bubleObj = PopupLook.Hidden(bubble.Object);

        // The package list's window, its clipped list, then the bubble over both, one step apart above the store.
        var layout = root.AddComponent<PanelDepthScript>();
        // BuildListView has set this field by now, which is why the null-forgiving mark holds. The
        // lookup below goes by the child name "PackageScrollView", so renaming the scroll view
        // there without changing it here would end in a null reference.
        var view = store.primiumPackageView!;
        layout.childPanel = [view.GetComponent<UiPanel>(), view.Transform.Find("PackageScrollView")!.SceneObject.GetComponent<UiPanel>(), bubble.Object.GetComponent<UiPanel>()];
    }

    /// <summary>
    /// Builds one balance counter: a box at the given place with a frame, an icon at its left and
    /// an outlined value. The icon and the label are returned as a pair, which the caller unpacks
    /// straight into the store's fields.
    /// </summary>
    private static (SceneObject Icon, Label Value) Counter(UiBuilder parent, string name, float x, float y, string icon)
    {
        var box = parent.Child(name);
        box.Object.Transform.LocalPosition = new Vector3(x, y, 0);
        box.Widget<Sprite>("Frame", s => { s.SetSize(240, 60); s.Colour = new Rgba(90, 60, 30); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.SlotFrame); });
        box.Widget<Sprite>("Icon", s => { s.SetSize(52, 52); MenuIcon(s, icon); s.Depth = PopupLook.ButtonDepth; }).At(-95, 0);
        // The icon object is taken now because the value label added next becomes the box's
        // current widget.
        var iconObj = box.Last;
        var value = Text(box, "Value", 30, 20, 0, PopupLook.ButtonDepth, outline: true);
        return (iconObj, value);
    }

    private static void BuildGridView(UiBuilder main, UICashStore store)
    {
        var view = main.Child("GoldCashView");
        store.goldCashView = view.Object;
        view.Object.Transform.LocalPosition = new Vector3(0, -80, 0);
        var grid = view.Grid("ItemGroup", SlotPitch, SlotHeight, GridSlots, g => g.HideInactive = false);
        // Shifts the group left by half the distance between the first and last slot, so the row
        // is centred: 280 × 5 / 2 = 700. With the first slot at the group's origin, the slots run
        // from -700 to 700.
        grid.Object.Transform.LocalPosition = new Vector3(-SlotPitch * (GridSlots - 1) / 2f, 0, 0);
        // The slots are only empty holders; the card itself is the separate template made by
        // BuildSlot.
        for (int i = 0; i < GridSlots; i++) grid.Child("Slot" + i).End();
        store.itemGroup = grid.Object;
    }

    private static void BuildListView(UiBuilder main, UICashStore store)
    {
        var view = main.SubPanel("PrimiumPackageView", 1);
        store.primiumPackageView = view.Object;
        var clip = view.ScrollView("PackageScrollView", 10, ListWidth, ListHeight, ScrollMovement.Horizontal);
        var list = clip.Child("PackageScroll");
        var scroll = list.Object.AddComponent<CashShopScroll>();
        // The scroll script gets the pitch, card plus gap, and not the card's width. It is taken
        // from the same constant as the layout so that the two cannot differ.
        scroll.itemSize = ListPitch;
        for (int i = 0; i < ListCells; i++) list.Child("Cell" + i).End();
        store.cashShopScroll = scroll;
        PopupLook.Hidden(view.Object);
    }

    /// <summary>
    /// Builds a centred row of reward cells and returns them from left to right. Each cell has a
    /// picture, a touch area and an amount label below it, and its script holds the picture and the
    /// label. The list's length equals count, so the scripts can index it by reward number.
    /// </summary>
    private static List<FixedChargeItem?> Rewards(UiBuilder view, string name, int count, float y)
    {
        var list = new List<FixedChargeItem?>();
        for (int i = 0; i < count; i++)
        {
            // Cells stand 180 apart, and the first term centres the row on 0: two cells land at
            // -90 and 90, three at -180, 0 and 180, four at -270, -90, 90 and 270. At a width of
            // 120 this leaves 60 between pictures.
            view.Widget<TextureWidget>(name + i, t => { t.SetSize(120, 120); t.Depth = PopupLook.ContentDepth; }).At(-90 * (count - 1) + 180 * i, y);
            view.Last.AddComponent<UiTouchArea>();
            var cell = view.Last.AddComponent<FixedChargeItem>();
            cell.gItemTex = view.Get<TextureWidget>();
            // The label is added through a builder of its own on the cell, so it becomes the
            // cell's child and view.Last still refers to the cell. At -80 it sits below the
            // picture, whose lower edge is at -60.
            cell.gItemLabel = Text(UiBuilder.On(view.Last), "Amount", 24, 0, -80, PopupLook.ContentDepth, outline: true);
            list.Add(cell);
        }
        return list;
    }

    /// <summary>
    /// The starter offer: a backdrop, a title, a discount text, two rows of rewards and the buy
    /// button, whose caption serves as the price label. The view is hidden as a whole at the end,
    /// so showing the stored view object brings all of it back.
    /// </summary>
    private static void BuildStarterView(UiBuilder main, UICashStore store)
    {
        var view = main.Child("StartPackageView");
        store.gStartPackageView = view.Object;
        view.Widget<TextureWidget>("BackTex", t => { t.SetSize(1500, 640); t.Depth = PopupLook.ContentDepth; }).At(0, -60);
        store.gStartPackBackTex = view.Get<TextureWidget>();
        store.gStartPackTitleLabel = Text(view, "Title", 44, 0, 220, PopupLook.ButtonDepth, outline: true);
        store.gStartPackDiscountLabel = Text(view, "Discount", 40, -600, 220, PopupLook.ButtonDepth, outline: true);
        store.gTopStartPackItemList = Rewards(view, "Top", TopRewards, 80);
        store.gBottomStartPackItemList = Rewards(view, "Bottom", BottomRewards, -100);
        var buy = PopupLook.Button(view, "BuyButton", 300, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var price);
        view.At(0, -300);
        buy.OnClick.Add(store, nameof(UICashStore.StartPackageBuyClick));
        store.gStartPackagePriceLabel = price;
        PopupLook.Hidden(view.Object);
    }

    private static void BuildSubscriptionView(UiBuilder main, UICashStore store)
    {
        var view = main.Child("FixedChargeView");
        store.gFixedChargeView = view.Object;
        view.Widget<TextureWidget>("CharTex", t => { t.SetSize(400, 500); t.Depth = PopupLook.ContentDepth; }).At(-550, -60);
        store.gFixedChargeCharTex = view.Get<TextureWidget>();
        view.Widget<TextureWidget>("DescTex", t => { t.SetSize(300, 120); t.Depth = PopupLook.ContentDepth; }).At(500, 200);
        store.gFixedChargeDescTex = view.Get<TextureWidget>();
        store.gFixedChargeTitleLabel = Text(view, "Title", 44, 0, 240, PopupLook.ButtonDepth, outline: true);
        store.gFixedChargeCommentLabel = Text(view, "Comment", 28, 0, 180);
        store.gFixedChargeDiscountLabel = Text(view, "Discount", 40, -600, 240, PopupLook.ButtonDepth, outline: true);
        store.gFixedChargeGiveMentLabel = Text(view, "GiveMent", 26, 0, -220);
        var days = view.Child("DaysObj");
        days.Object.Transform.LocalPosition = new Vector3(500, -200, 0);
        store.gFixedChargeRemainDaysLabel = Text(days, "RemainDays", 30, 0, 0);
        store.gFixedChargeDaysObj = PopupLook.Hidden(days.Object);
        view.Widget<Sprite>("Badge", s => { s.SetSize(60, 60); s.Depth = PopupLook.ButtonDepth; UiSkin.Apply(s, UiSkin.BadgeYellow); }).At(500, -200);
        store.gFixedChargeBadgeObj = view.Last;
        // Both rows hold three cells here, 2 + 1 and 4 - 1, because the counts are derived from
        // the starter view's constants. Changing TopRewards or BottomRewards therefore resizes the
        // rows of both views.
        store.gTopFixedChargeItemList = Rewards(view, "Daily", TopRewards + 1, 80);
        store.gBottomFixedChargeItemList = Rewards(view, "Instant", BottomRewards - 1, -80);
        var buy = PopupLook.Button(view, "BuyButton", 300, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var price);
        view.At(0, -320);
        buy.OnClick.Add(store, nameof(UICashStore.FixedChargeBuyClick));
        store.gFixedChargePriceLabel = price;
        PopupLook.Hidden(view.Object);
    }

    // ---- the grid slot ----

    private static void BuildSlot(SceneObject root)
    {
        root.Layer = Layers.Ui;
        // The card reaches from under the price up over the amount, which sit where the slot's fill puts them.
        var touch = root.AddComponent<UiTouchArea>();
        // Size and centre match the Card sprite below, so the whole visible card takes touches. If
        // one is changed, the other has to follow.
        touch.Size = new Vector2(SlotWidth, SlotHeight);
        touch.Centre = new Vector2(0, SlotCentreY);
        touch.Depth = 20;
        root.AddComponent<Button>();
        var slot = root.AddComponent<CashStoreItem>();
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("Card", s =>
        {
            s.SetSize(SlotWidth, SlotHeight);
            s.Colour = PopupLook.FrameFallback;
            s.Depth = 20;
            UiSkin.Apply(s, UiSkin.CardFrame);
        }).At(0, SlotCentreY);

        // Size 36 and the place (24, 272) repeat the values CashStoreItem uses when it fills the
        // slot: AmountFontSize and the row's default position. Each fill sets them again, so a
        // change made only here would be lost.
        slot.itemAmount = Text(ui, "ItemAmount", 36, 24, 272, 22, outline: true);
        // This must stay the label's first child: CashStoreItem fetches child 0 to swap the gold
        // and cash icon and to measure the row. Centred at -90 and 40 wide, its left edge is -110,
        // so an amount printing 100 wide makes a row of 50 + 110 = 160, within the limit of 220.
        UiBuilder.On(slot.itemAmount.SceneObject).Widget<Sprite>("Currency", s => { s.SetSize(40, 40); s.Depth = 22; MenuIcon(s, CashStoreItem.GoldSprite); }).At(-90, 0);
        slot.bonusAmount = Text(ui, "BonusAmount", 24, 50, 272, 22, outline: true);
        // FitAmountRow sets this label's x to the amount's right edge plus a gap of 6. That only
        // works with the pivot at the left; a centred label would run back over the amount.
        slot.bonusAmount.Pivot = Pivot.Left;
        slot.bonusAmount.Colour = new Rgba(0, 160, 212);
        PopupLook.Hidden(slot.bonusAmount.SceneObject);
        ui.Widget<TextureWidget>("ItemTexture", t => { t.SetSize(160, 160); t.Depth = 21; }).At(0, 95);
        slot.itemTexture = ui.Get<TextureWidget>();
        slot.storeItemTitle = Text(ui, "Title", 28, 0, 205, 22);
        slot.storeItemTitle.Overflow = LabelOverflow.ShrinkContent;
        slot.storeItemTitle.Width = SlotWidth - 30;
        slot.storeItemTitle.Height = 40;

        ui.Widget<Sprite>("PriceBack", s => { s.SetSize(220, 64); s.Depth = 21; s.Colour = PopupLook.GreenFallback; UiSkin.Apply(s, UiSkin.ButtonGreen); }).At(0, -34);
        // The price starts 30 right of centre to leave room for the cash icon at -50. SetPriceText
        // moves it to 0 for a cash product, which shows no icon, and back to 30 for a gold
        // product.
        slot.itemPrice = Text(ui, "ItemPrice", 32, 30, -34, 23, outline: true);
        ui.Widget<Sprite>("PriceIcon", s => { s.SetSize(40, 40); s.Depth = 23; MenuIcon(s, CashStoreItem.CashSprite); }).At(-50, -34);
        slot.priceIcon = PopupLook.Hidden(ui.Last);
        var sale = ui.Child("SalePrice");
        // The group's y of 2 and the labels' -36 add up to -34, the line of the price button.
        // SetPriceText writes the same y again whenever it moves the group sideways.
        sale.Object.Transform.LocalPosition = new Vector3(0, 2, 0);
        slot.itemOriginPrice = Text(sale, "OriginPrice", 24, 0, -36, 23);
        slot.itemOriginPrice.Colour = OldPriceBrown;
        // The fill moves the group by the sale price's width: on the price button's line the old price ends at the
        // group's origin and the sale price starts 30 right of it, so the two never run into each other.
        slot.itemOriginPrice.Pivot = Pivot.Right;
        // With the group at 50 - w, where w is the printed width of the sale price, this label
        // starts at 80 - w and ends at 80. For w = 40 the group is at 10, the old price ends at 10
        // and the sale price runs from 40 to 80, inside the button's right edge at 110.
        slot.itemSalePrice = Text(sale, "SalePrice", 32, 30, -36, 23, outline: true);
        slot.itemSalePrice.Pivot = Pivot.Left;
        slot.salePriceObj = PopupLook.Hidden(sale.Object);

        ui.Widget<Sprite>("SaleImage", s => { s.SetSize(70, 70); s.Depth = 24; UiSkin.Apply(s, UiSkin.BadgeRed); }).At(-95, 150);
        slot.saleImage = ui.Get<Sprite>();
        // The percentage is a child of the badge, so hiding or showing saleImage takes the text
        // with it. It is added through a separate builder, which leaves the badge as ui.Last for
        // the hide that follows.
        slot.saleAmount = Text(UiBuilder.On(ui.Last), "SaleAmount", 24, 0, 0, 25, outline: true);
        PopupLook.Hidden(ui.Last);
        ui.Widget<Sprite>("BonusImage", s => { s.SetSize(70, 70); s.Depth = 24; UiSkin.Apply(s, UiSkin.BadgeGreen); }).At(95, 150);
        Text(UiBuilder.On(ui.Last), "Plus", 30, 0, 0, 25, outline: true).Text = "+";
        slot.bounsImage = ui.Get<Sprite>();
        PopupLook.Hidden(ui.Last);
        ui.Widget<Sprite>("FirstMark", s => { s.SetSize(60, 60); s.Depth = 24; UiSkin.Apply(s, UiSkin.BadgeYellow); }).At(0, -150);
        slot.firstObj = PopupLook.Hidden(ui.Last);

        var coins = ui.Child("Coins");
        coins.Object.Transform.LocalPosition = new Vector3(0, 110, 0);
        // The order matters: CoinParticleColorSet shows child 0 for gold and child 1 for cash, and
        // does nothing with fewer than two children. The two share one place because only one of
        // them is active after a fill.
        coins.Widget<Sprite>("GoldCoins", s => { s.SetSize(60, 60); s.Depth = 22; MenuIcon(s, CashStoreItem.GoldSprite); }).At(70, -60);
        coins.Widget<Sprite>("CashGems", s => { s.SetSize(60, 60); s.Depth = 22; MenuIcon(s, CashStoreItem.CashSprite); }).At(70, -60);
        slot.coinObject = coins.Object;
    }

    // ---- the list item ----

    /// <summary>The premium seed card's icons beside its experience, harvest count and growth time (menu atlas).</summary>
    public const string SeedXpSprite = "category_exp", SeedHarvestSprite = "category_harvest", SeedTimeSprite = "category_time";
    /// <summary>The glow around a list item's card (skin).</summary>
    public const string GlowFrame = "store_frame_eff";

    /// <summary>The size of a list item's card.</summary>
    public const float ItemWidth = 310, ItemHeight = 620;

    /// <summary>
    /// How far the card's middle stands above the item's own place: the store puts each item that far below its
    /// cell, so the card stands on the middle of the list's clip.
    /// </summary>
    public static float ItemLift => -UICashStore.ScrollItemPosition.Y;

    private static void BuildListItem(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var touch = root.AddComponent<UiTouchArea>();
        touch.Size = new Vector2(ItemWidth, ItemHeight);
        // The root is placed at ScrollItemPosition and the card is raised by the opposite of its
        // y, so the two cancel out and the card's middle is level with the cell. The touch area
        // needs the same lift, or it would sit off the card.
        touch.Centre = new Vector2(0, ItemLift);
        touch.Depth = 20;
        root.AddComponent<Button>();
        var item = root.AddComponent<CashShopScrollItem>();
        root.Transform.LocalPosition = UICashStore.ScrollItemPosition;
        var ui = UiBuilder.On(root);
        var card = ui.Child("Card").At(0, ItemLift);

        card.Widget<Sprite>("BackFrame", s =>
        {
            s.SetSize(ItemWidth, ItemHeight);
            s.Colour = PopupLook.FrameFallback;
            s.Depth = 20;
            // Apply reports whether the skin supplied the frame. If it did not, the name is set by
            // hand, so backSp carries the plain frame's name in both cases.
            if (!UiSkin.Apply(s, CashShopScrollItem.PlainFrame)) s.SpriteName = CashShopScrollItem.PlainFrame;
        });
        item.backSp = card.Get<Sprite>();

        // The card holds two alternative faces, the seed and the package, built over the same area
        // and both hidden at the end. A list item shows nothing but its frame until one of them is
        // switched on.
        var seed = card.Child("Primium");
        item.primium = seed.Object;
        seed.Widget<TextureWidget>("SeedTexture", t => { t.SetSize(180, 180); t.Depth = 21; }).At(0, 150);
        item.premiumSeedTexture = seed.Get<TextureWidget>();
        item.premiumSeedName = Text(seed, "SeedName", 30, 0, 270, 22);
        // Each figure stands beside the icon of what it counts: experience, harvests, growth time and the price in cash.
        seed.Widget<Sprite>("XpIcon", s => { s.SetSize(44, 44); s.Depth = 22; MenuIcon(s, SeedXpSprite); }).At(-110, 20);
        item.premiumSeedXp = Text(seed, "SeedXp", 26, -55, 20, 22);
        seed.Widget<Sprite>("HarvestIcon", s => { s.SetSize(44, 44); s.Depth = 22; MenuIcon(s, SeedHarvestSprite); }).At(30, 20);
        item.premiumSeedHvCnt = Text(seed, "SeedHarvests", 26, 85, 20, 22);
        seed.Widget<Sprite>("TimeIcon", s => { s.SetSize(44, 44); s.Depth = 22; MenuIcon(s, SeedTimeSprite); }).At(-90, -40);
        item.premiumSeedTime = Text(seed, "SeedTime", 26, 10, -40, 22);
        seed.Widget<Sprite>("PriceBack", s => { s.SetSize(220, 64); s.Depth = 21; s.Colour = PopupLook.GreenFallback; UiSkin.Apply(s, UiSkin.ButtonGreen); }).At(0, -230);
        seed.Widget<Sprite>("CashIcon", s => { s.SetSize(44, 44); s.Depth = 22; MenuIcon(s, CashStoreItem.CashSprite); }).At(-60, -230);
        item.premiumSeedCash = Text(seed, "SeedCash", 32, 10, -230, 23, outline: true);
        PopupLook.Hidden(seed.Object);

        var pack = card.Child("Package");
        item.package = pack.Object;
        // From the top: the name and the count bought, the picture, the description, the gold and cash row (the fill
        // keeps it at the middle), the other products in rows of two below it, and the price at the foot.
        item.packageName = Text(pack, "PackageName", 30, 0, 280, 22);
        item.packageName.Overflow = LabelOverflow.ShrinkContent;
        item.packageName.Width = ItemWidth - 30;
        item.packageName.Height = 40;
        item.packageBuyCount = Text(pack, "BuyCount", 20, 0, 248, 22);
        pack.Widget<TextureWidget>("PackageImg", t => { t.SetSize(180, 120); t.Depth = 21; }).At(0, 172);
        item.packageImg = pack.Get<TextureWidget>();
        item.packageDesc = Text(pack, "PackageDesc", 22, 0, 80, 22);
        item.packageDesc.Overflow = LabelOverflow.ShrinkContent;
        item.packageDesc.Width = ItemWidth - 30;
        item.packageDesc.Height = 40;
        var cg = pack.Child("CashGold");
        // With both shown the gold stands right and the cash left; with one, the fill moves the group so that
        // it stands in the middle (by 83 for the cash, by -86 for the gold).
        foreach (var (name, icon, x) in new[] { ("Gold", CashStoreItem.GoldSprite, 86f), ("Cash", CashStoreItem.CashSprite, -83f) })
        {
            var c = cg.Child(name);
            c.Object.Transform.LocalPosition = new Vector3(x, 0, 0);
            Text(c, "Amount", 26, 20, 0, 23, outline: true);
            c.Widget<Sprite>("Icon", s => { s.SetSize(40, 40); s.Depth = 22; MenuIcon(s, icon); }).At(-50, 0);
            // Each touch area is 160 wide around its own entry: gold covers 6 to 166 and cash -163
            // to -3, so a press never falls on both.
            c.Object.AddComponent<UiTouchArea>().Size = new Vector2(160, 50);
            c.Object.AddComponent<PressListener>();
            PopupLook.Hidden(c.Object);
        }
        item.cashGoldGroup = cg.Object;
        var mg = pack.Child("Products");
        for (int i = 0; i < ProductCells; i++)
        {
            // Remainder and integer division turn the index into a column and a row: products 0
            // and 1 stand at y -80, 2 and 3 at -180, with x at -60 or 60. The last row ends at
            // -220, just above the price button, whose top is at -230.
            mg.Widget<TextureWidget>("Product" + i, t => { t.SetSize(80, 80); t.Depth = 21; }).At(-60 + 120 * (i % 2), -80 - 100 * (i / 2));
            var cell = mg.Last;
            cell.AddComponent<UiTouchArea>();
            cell.AddComponent<PressListener>();
            var cb = UiBuilder.On(cell);
            // The cell's children are the amount holder first and the star group second. The cell
            // and its stars are hidden separately, so showing the cell does not bring up the
            // stars.
            var holder = cb.Child("Amount");
            holder.Object.Transform.LocalPosition = new Vector3(30, -32, 0);
            Text(holder, "Label", 22, 0, 0, 23, outline: true);
            var stars = cb.Child("Stars");
            for (int s = 0; s < 5; s++) stars.Widget<Sprite>("Star" + s, sp => { sp.SetSize(20, 20); sp.Depth = 23; UiSkin.Apply(sp, UiSkin.BadgeYellow); });
            PopupLook.Hidden(stars.Object);
            PopupLook.Hidden(cell);
        }
        item.mtrlGroup = mg.Object;
        var price = pack.Child("PriceGroup");
        price.Object.Transform.LocalPosition = new Vector3(0, -262, 0);
        price.Widget<Sprite>("PriceBack", s => { s.SetSize(220, 64); s.Depth = 21; s.Colour = PopupLook.GreenFallback; UiSkin.Apply(s, UiSkin.ButtonGreen); });
        item.packageCostMark = Text(price, "CostMark", 20, -80, 0, 22);
        item.packageCostValue = Text(price, "CostValue", 30, 10, 0, 23, outline: true);
        PopupLook.Hidden(pack.Object);

        // At depth 30 the dark cover lies over the card's contents, which go up to 23. The "new"
        // mark at 31 and the info button at 32 and 33 stay in front of it, so they remain readable
        // on a sold-out item.
        card.Widget<Sprite>("SoldOut", s => { s.SetSize(ItemWidth, ItemHeight); s.Colour = new Rgba(0, 0, 0, 140); s.Depth = 30; });
        item.itemMask = PopupLook.Hidden(card.Last);
        item.infoBtn = PopupLook.Button(card, "InfoButton", 56, 56, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var info);
        card.At(120, 200);
        info.Text = "i";
        // The info button stands on the card's face, above its frame and its pictures.
        var infoFace = item.infoBtn.SceneObject.GetComponent<Sprite>();
        // The button's face and its caption are raised together; the caption needs the higher
        // depth of the two, or the face would cover the letter.
        if (infoFace != null) infoFace.Depth = 32;
        info.Depth = 33;
        card.Widget<Sprite>("NewMark", s => { s.SetSize(40, 40); s.Depth = 31; UiSkin.Apply(s, UiSkin.BadgeRed); }).At(-130, 290);
        item.newMark = PopupLook.Hidden(card.Last);
        // The glow at 19 and the highlight at 18 lie behind the frame at 20, so only the rim of 10
        // that sticks out on each side is seen past the card. Their width of 330 equals ListPitch,
        // so the rims of neighbouring cards touch without overlapping.
        card.Widget<Sprite>("Glow", s => { s.SetSize(ItemWidth + 20, ItemHeight + 20); s.Colour = new Rgba(255, 230, 120, 90); s.Depth = 19; UiSkin.Apply(s, GlowFrame); });
        item.effObj = PopupLook.Hidden(card.Last);
        card.Widget<Sprite>("Highlight", s => { s.SetSize(ItemWidth + 20, ItemHeight + 20); s.Colour = new Rgba(255, 200, 60, 160); s.Depth = 18; });
        item.packageHighlightObj = PopupLook.Hidden(card.Last);
    }

    // ---- the popups ----

    private static void BuildBuyPopup(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var popup = root.AddComponent<UICashStoreBuyPopup>();
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui, "blockObj");
        // The blocker is kept in a local because it gets both a button and a tween.
        var block = ui.Last;
        var shade = block.AddComponent<Button>();
        // All three button states share one colour, so the shade does not change when the pointer
        // rests on it or presses it.
        shade.NormalColour = shade.HoverColour = shade.PressedColour = PopupLook.BlockerShade;
        popup.backTweenAlpha = StartupLook.StillTween<TweenAlpha>(block);
        var window = ui.SubPanel("Window", 1);
        popup.mainTweenAlpha = StartupLook.StillTween<TweenAlpha>(window.Object);
        popup.mainTweenScale = StartupLook.StillTween<TweenScale>(window.Object);
        PopupLook.Frame(window, 620, 560);
        window.Last.AddComponent<UiTouchArea>();
        window.Widget<TextureWidget>("ItemTexture", t => { t.SetSize(180, 180); t.Depth = PopupLook.ContentDepth; }).At(0, 70);
        popup.itemTexture = window.Get<TextureWidget>();
        popup.storeItemTitle = Text(window, "Title", 40, 0, 215);
        popup.storeItemTitle.SupportEncoding = true;
        UiBuilder.On(popup.storeItemTitle.SceneObject).Widget<Sprite>("Currency", s => { s.SetSize(44, 44); s.Depth = PopupLook.ContentDepth; MenuIcon(s, CashStoreItem.GoldSprite); });
        // At 225 wide and centred on 37.5, the price field spans -75 to 150, which leaves room for
        // the cash icon at -40 on the left and the price to its right.
        window.Widget<Sprite>("PriceBack", s => { s.SetSize(225, 64); s.Depth = PopupLook.ContentDepth; s.Colour = new Rgba(235, 215, 180); UiSkin.Apply(s, UiSkin.SlotFrame); }).At(37.5f, -103);
        popup.priceBG = window.Get<Sprite>();
        popup.itemPrice = Text(window, "ItemPrice", 34, 29, -103, PopupLook.ButtonDepth);
        window.Widget<Sprite>("PriceIcon", s => { s.SetSize(40, 40); s.Depth = PopupLook.ButtonDepth; MenuIcon(s, CashStoreItem.CashSprite); }).At(-40, -103);
        popup.priceIcon = PopupLook.Hidden(window.Last);
        popup.priceText = PopupLook.Hidden(Text(window, "PriceText", 24, -150, -103).SceneObject);
        // The group stays at the window's origin, so the label positions below are also window
        // positions, and the fill's edges at -60 and 60 can be read directly.
        var sale = window.Child("SalePrice");
        popup.itemOriginPrice = Text(sale, "OriginPrice", 26, -60, -103, PopupLook.ButtonDepth);
        popup.itemSalePrice = Text(sale, "SalePrice", 34, 60, -103, PopupLook.ButtonDepth);
        // The fill puts the sale price's left edge its width left of 60, so it ends at 60; the old price ends at -60.
        popup.itemOriginPrice.Pivot = Pivot.Right;
        popup.itemSalePrice.Pivot = Pivot.Left;
        popup.salePriceObj = PopupLook.Hidden(sale.Object);
        popup.okBtn = PopupLook.Button(window, "okBtn", 260, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var ok);
        window.At(0, -210);
        PopupLook.Caption(ok, UIPanelQVPopupScript.ConfirmLabel);
    }

    private static void BuildOdds(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelPopupProbabilityDisclosure>(root, 900, 800);
        var popup = shell.Popup;
        popup.backTweenAlpha = shell.BackAlpha;
        popup.mainTweenAlpha = shell.MainAlpha;
        popup.mainTweenScale = shell.MainScale;
        var w = shell.Window;
        // This takes the sprite that is current when the shell hands over its window, so it must
        // come before any widget is added to that window.
        popup.mainBGSprite = w.Get<Sprite>();
        popup.goldlTitleLabel = Text(w, "GoldTitle", 34, -210, 320);
        // The two odds columns are 380 wide and centred on -210 and 210, so they cover -400 to -20
        // and 20 to 400 and leave a gap of 40 within the 900 wide window.
        popup.goldProbabilityLabel = WrappedText(w, "GoldOdds", -210, 260);
        popup.cashTitleLabel = Text(w, "CashTitle", 34, 210, 320);
        popup.cashProbabilityLabel = WrappedText(w, "CashOdds", 210, 260);
        popup.okBtn = PopupLook.Button(w, "okBtn", 240, 86, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var ok);
        w.At(0, -330);
        // The caption label is handed to the popup without a text, unlike the buy popup, where the
        // confirm caption is set during the build.
        popup.okBtnLabel = ok;
    }

    /// <summary>
    /// Unlike Text, this label has a fixed width and grows only in height. The top pivot keeps its
    /// first line at y while longer text extends downwards, so it does not climb into the column's
    /// title.
    /// </summary>
    private static Label WrappedText(UiBuilder ui, string name, float x, float y)
    {
        ui.Label(name, "", 24, l =>
        {
            l.Colour = Brown;
            l.Depth = PopupLook.ContentDepth;
            l.Width = 380;
            l.Overflow = LabelOverflow.ResizeHeight;
            l.Pivot = Pivot.Top;
        }).At(x, y);
        return ui.Get<Label>();
    }

    /// <summary>
    /// Shows the cash balance as two rows with the same icon, the free amount above the bought one.
    /// The shell supplies the blocker, window and tweens, which are passed on to the popup's own
    /// fields before the content is added.
    /// </summary>
    private static void BuildMyRuby(SceneObject root)
    {
        var shell = PopupLook.Shell<UIMyRuby>(root, 640, 420);
        var popup = shell.Popup;
        popup.backTweenAlpha = shell.BackAlpha;
        popup.mainTweenAlpha = shell.MainAlpha;
        popup.mainTweenScale = shell.MainScale;
        var w = shell.Window;
        w.Widget<Sprite>("FreeIcon", s => { s.SetSize(48, 48); s.Depth = PopupLook.ContentDepth; MenuIcon(s, CashStoreItem.CashSprite); }).At(-200, 60);
        popup.freeRuby = Text(w, "FreeRuby", 36, 60, 60);
        w.Widget<Sprite>("BuyIcon", s => { s.SetSize(48, 48); s.Depth = PopupLook.ContentDepth; MenuIcon(s, CashStoreItem.CashSprite); }).At(-200, -40);
        popup.buyRuby = Text(w, "BuyRuby", 36, 60, -40);
        popup.exitBtn = PopupLook.Button(w, "exitBtn", 70, 70, UiSkin.ButtonRed, PopupLook.RedFallback, out var x);
        // The window reaches 320 to the right and 210 up from its centre; a 70 wide button at
        // (280, 170) ends at 315 and 205, tucked into the top right corner.
        w.At(280, 170);
        x.Text = "X";
    }
}
