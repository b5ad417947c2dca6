/*
 * Builds the widget trees of the market manager, its list rows and its popups in code. Register
 * ties each template path to a builder. A panel's builder gets the empty root, adds the panel's
 * component and window through PopupLook.Shell, then creates the widgets and stores them in that
 * component's public fields, which the component works with later. BuildManager hands its
 * MarketItemScroll to BuildDetail, so the list and the detail area share one component; BuildRow
 * likewise passes one MarketItem to both half builders. Parts that take turns on the same spot are
 * built together, and the one not shown at first starts hidden.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the own market shop's manager (the tabs, the two-cell rows of skins or clerks, the detail
/// area), its purchase confirmation and completion popups and the market's message popup (the failed purchase
/// and the friend's help), in the shared popups' look.
/// </summary>
public static class MarketManagerTemplates
{
    /// <summary>The group of the manager's two tabs.</summary>
    public const int TabGroup = 112;
    /// <summary>
    /// CellGap is the distance of each cell from the row's centre, not the space between cells:
    /// centres at 130 and -130 lie 260 apart, so cells 250 high leave 10 free. Changing CellHeight
    /// means changing CellGap with it.
    /// </summary>
    public const float CellWidth = 300, CellHeight = 250, CellGap = 130;
    private static readonly Rgba Cream = new(240, 226, 196);

    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.MarketManager), BuildManager);
        // A row is no panel, so it is registered under the list's own template key instead of a
        // panel path.
        world.Templates.Register(MarketItemScroll.RowTemplate, BuildRow);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.PopupMarketItemSelect), BuildSelect);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.MarketItemBuyPopupComplete), BuildComplete);
        // Both message panels share BuildMessage, so a change to that layout shows in the refused
        // purchase and in the friend's help alike.
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.MarketPopup), BuildMessage);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.MarketItemBuyPopup), BuildMessage);
    }

    private static Label Text(UiBuilder ui, string name, float size, float x, float y, bool outline = false, int depth = PopupLook.CaptionDepth)
        => PopupLook.FreeText(ui, name, size, x, y, outline, depth);

    /// <summary>
    /// Makes a texture widget with a size and a place but no texture; the owning component sets the
    /// picture when it has data.
    /// </summary>
    private static TextureWidget Picture(UiBuilder ui, string name, float w, float h, float x, float y, int depth = PopupLook.ButtonDepth)
    {
        ui.Widget<TextureWidget>(name, t =>
        {
            t.SetSize(w, h);
            t.Depth = depth;
        }).At(x, y);
        return ui.Get<TextureWidget>();
    }

    /// <summary>
    /// The atlas is asked for the sprite once, while building, and only for the name given here; a
    /// missing one is cleared through its colour's alpha, so the widget still exists and its field
    /// is filled.
    /// </summary>
    private static Sprite MenuSprite(UiBuilder ui, string name, string sprite, float w, float h, float x, float y, int depth = PopupLook.CaptionDepth)
    {
        ui.Widget<Sprite>(name, s =>
        {
            s.Atlas = GameResManager.Instance.GetUIMenuAtlas();
            s.SpriteName = sprite;
            // A menu picture the atlas lacks would draw as a white box: it stays clear instead.
            if (s.Atlas == null || !s.Atlas.Contains(sprite)) s.Colour = new Rgba(255, 255, 255, 0);
            s.SetSize(w, h);
            s.Depth = depth;
        }).At(x, y);
        return ui.Get<Sprite>();
    }

    /// <summary>
    /// Returns the scene object and not the sprite, because the callers hide it, store it or build
    /// children under it.
    /// </summary>
    private static SceneObject Box(UiBuilder ui, string name, float w, float h, Rgba colour, float x, float y, int depth = PopupLook.ContentDepth, string? skin = null)
    {
        ui.Widget<Sprite>(name, s =>
        {
            s.SetSize(w, h);
            s.Colour = colour;
            s.Depth = depth;
            // The skin goes on after size, colour and depth, so whatever UiSkin.Apply sets wins
            // over them; without a skin the box stays a plain coloured sprite.
            if (skin != null) UiSkin.Apply(s, skin);
        }).At(x, y);
        return ui.Last;
    }

    /// <summary>
    /// An empty node with a place of its own, used to show or hide several widgets together or to
    /// carry a model.
    /// </summary>
    private static SceneObject Group(UiBuilder ui, string name, float x, float y)
    {
        ui.Child(name).At(x, y);
        return ui.Last;
    }

    // ---- the manager ----

    private static void BuildManager(SceneObject root)
    {
        // Shell adds the component to the root and returns the window's builder with the three
        // opening tweens, which the manager keeps because it plays them on opening and again on an
        // animated close.
        var (manager, window, back, main, scale) = PopupLook.Shell<UIMarketManager>(root, 1840, 1000);
        (manager.backTweenAlpha, manager.mainTweenAlpha, manager.mainTweenScale) = (back, main, scale);
        // The backdrop behind the manager, shown only when it was opened from the map.
        manager.bgObj = Box(UiBuilder.On(root), "MarketBack", 4000, 2400, new Rgba(30, 24, 18), 0, 0, PopupLook.BlockerDepth);
        // Last follows the newest child, so the touch area must be added before anything is built
        // in the window; later it would land on a button or a label.
        window.Last.AddComponent<UiTouchArea>();
        manager.exitBtn = PopupLook.PlacedButton(window, "ExitButton", 90, 90, UiSkin.ButtonRed, PopupLook.RedFallback, 860, 440, "X");
        manager.backBtn = PopupLook.PlacedButton(window, "BackButton", 90, 90, UiSkin.ButtonBlue, PopupLook.BlueFallback, -860, 440, "<");

        // Each At below moves the tab made just before it, so the pairs must stay together. With
        // the holder at -500 the tabs' centres come to -650 and -350, and at 260 wide they stand
        // 40 apart.
        var tabs = window.Child("Tabs").At(-500, 420);
        var shopTab = PopupLook.SkinnedTab(tabs, UIMarketManager.ShopToggleName, 260, 76, TabGroup);
        tabs.At(-150, 0);
        PopupLook.Caption(UiBuilder.On(shopTab).Label("Caption", "", 28, l => { l.Colour = PopupLook.TextBrown; l.Depth = 20; }).Get<Label>(), ShopLabels.ShopTab);
        var npcTab = PopupLook.SkinnedTab(tabs, UIMarketManager.NpcToggleName, 260, 76, TabGroup);
        tabs.At(150, 0);
        PopupLook.Caption(UiBuilder.On(npcTab).Label("Caption", "", 28, l => { l.Colour = PopupLook.TextBrown; l.Depth = 20; }).Get<Label>(), ShopLabels.ClerkTab);
        // The manager's OnCreate binds both toggles to the list's ClickItem and skips one whose
        // field is null, so the toggles and the list have to be stored here.
        manager.shopToggle = shopTab.GetComponent<Toggle>();
        manager.npcToggle = npcTab.GetComponent<Toggle>();

        // The list on the left: five rows of two cells, scrolled sideways.
        var holder = window.Child("ItemList").At(-330, -40);
        // The view is 1100 wide around -330 and so ends at 220, while the detail card, 560 wide
        // around 560, begins at 280: widening either by more than the 60 between them makes them
        // overlap.
        var view = holder.ScrollView("MarketScrollView", 2, 1100, 620, ScrollMovement.Horizontal);
        // Place and row size start with the skin list's values, as InitTab opens the skin tab
        // unless the clerk's time ran out last.
        var list = view.Child("MarketItemScroll").At(MarketItemScroll.SkinListPlace.X, 0);
        var scroll = list.Object.AddComponent<MarketItemScroll>();
        scroll.itemSize = MarketItemScroll.SkinRowSize;
        // Makes only empty holders named Row0, Row1 and so on; the two cells of a row are
        // BuildRow's work.
        for (int i = 0; i < MarketItemScroll.PoolRows; i++) list.Child("Row" + i).End();
        manager.marketItemScroll = scroll;

        // One choice object holds a frame for each kind of cell: 200 wide around the 180 wide
        // clerk button, 300 around the 290 wide skin button. They are drawn one step above the
        // captions so that the cell's own content does not cover them.
        var choice = view.Child("MarketItemChoice");
        scroll.marketItemChoice = choice.Object;
        Box(choice, "NpcFrame", 200, 250, new Rgba(255, 210, 60, 120), 0, 0, PopupLook.CaptionDepth + 1, UiSkin.SelectFrame);
        Box(choice, "ShopFrame", CellWidth, CellHeight, new Rgba(255, 210, 60, 120), 0, 0, PopupLook.CaptionDepth + 1, UiSkin.SelectFrame);
        PopupLook.Hidden(choice.Object);
        // Darkens the hired clerk's cell; an alpha of 90 out of 255 is about a third, so the clerk
        // stays visible below. Hidden returns the object it hides, which allows the assignment in
        // one line.
        var equip = view.Child("EquipNpcBlackWindow");
        Box(equip, "Shade", 180, 230, new Rgba(0, 0, 0, 90), 0, 0, PopupLook.CaptionDepth + 1);
        scroll.gEquipNpcBlackWindow = PopupLook.Hidden(equip.Object);

        BuildDetail(window, scroll);
    }

    /// <summary>
    /// Stores its widgets in the scroll and not in the manager, since the list changes the detail
    /// area along with the choice.
    /// </summary>
    private static void BuildDetail(UiBuilder window, MarketItemScroll scroll)
    {
        var detail = window.Child("Detail").At(560, -20);
        Box(detail, "Back", 560, 800, Cream, 0, 0, skin: UiSkin.CardFrame);
        scroll.itemNameLabel = Text(detail, "ItemName", 36, 0, 340);
        // The skin's group and the clerk's group share the place (0, 100). The skin's starts
        // visible and the clerk's hidden, matching the list's starting state.
        scroll.shopInfo = Group(detail, "ShopInfo", 0, 100);
        scroll.shopParent = Group(UiBuilder.On(scroll.shopInfo), "ShopParent", 0, -110);
        // Sets scale and angles on the parent, so a model put under it takes them over. The
        // manager's OnLateFrame hides this parent and charParent under a covering panel, so detail
        // models belong beneath these two.
        MarketModelLook.Stand(scroll.shopParent, MarketModelLook.DetailSkinScale, MarketModelLook.SkinAngles);
        scroll.npcInfo = PopupLook.Hidden(Group(detail, "NpcInfo", 0, 100));
        scroll.charParent = Group(UiBuilder.On(scroll.npcInfo), "CharParent", 0, -120);
        MarketModelLook.Stand(scroll.charParent, NpcShopTemplates.ModelScale, MarketModelLook.ClerkAngles);
        scroll.bonusLabel = Text(detail, "BonusLabel", 30, 0, -140);
        scroll.timeLabel = Text(detail, "TimeLabel", 28, 0, -200);
        scroll.marketItemBuyButton = PopupLook.PlacedButton(detail, "MarketItemBuyButton", 260, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, 0, -310, "");
        // Price icon, price and free label are children of the button, so hiding the button hides
        // them too, and their places count from its centre.
        var buy = UiBuilder.On(scroll.marketItemBuyButton.SceneObject);
        scroll.priceIcon = MenuSprite(buy, "PriceIcon", MarketItemScroll.GoldSprite, 48, 48, -70, 0, PopupLook.CaptionDepth + 1);
        scroll.priceLabel = Text(buy, "PriceLabel", 32, 30, 0, outline: true, depth: PopupLook.CaptionDepth + 1);
        // Lies across the price icon and the price, so it starts hidden; showing it calls for
        // hiding those two.
        scroll.freeLabel = Text(buy, "FreeLabel", 32, 0, 0, outline: true, depth: PopupLook.CaptionDepth + 1);
        PopupLook.Hidden(scroll.freeLabel.SceneObject);
        // Has the buy button's place and size, since the mark stands in for the button when the
        // item is owned; move or resize both together.
        var have = Box(detail, "MarketItemHaveMark", 260, 90, new Rgba(120, 110, 100), 0, -310, skin: UiSkin.TooltipFrame);
        PopupLook.Caption(Text(UiBuilder.On(have), "Owned", 30, 0, 0, outline: true), ShopLabels.Owned);
        scroll.marketItemHaveMark = PopupLook.Hidden(have);
    }

    // ---- a row of two cells ----

    private static void BuildRow(SceneObject root)
    {
        // The row root is put on the UI layer by hand, because no Shell call prepares it as for
        // the panels.
        root.Layer = Layers.Ui;
        var ui = UiBuilder.On(root);
        for (int c = 0; c < 2; c++)
        {
            // Cell 0 is the upper one at 130 and cell 1 the lower one at -130.
            var cellUi = ui.Child("Cell" + c).At(0, c == 0 ? CellGap : -CellGap);
            var cell = cellUi.Object.AddComponent<MarketItem>();
            // Each cell carries a skin half and a clerk half on the same spot under one
            // MarketItem, so the same row can serve either tab by switching between shopPart and
            // npcPart.
            BuildSkinHalf(cellUi, cell);
            BuildClerkHalf(cellUi, cell);
        }
    }

    private static void BuildSkinHalf(UiBuilder cellUi, MarketItem cell)
    {
        var part = cellUi.Child("ShopPart");
        cell.shopPart = part.Object;
        cell.shopButton = PopupLook.PlacedButton(part, "ShopButton", CellWidth - 10, CellHeight - 10, UiSkin.SlotFrame, Cream, 0, 0, "");
        cell.shopImg = Picture(part, "ShopImg", 200, 150, 0, 30);
        // The price group and the group with the time left share the place (0, -90), so one has to
        // be hidden while the other shows; a new cell begins with the price.
        var price = part.Child("MarketPriceInfo").At(0, -90);
        cell.marketPriceInfo = price.Object;
        cell.shopPriceIcon = MenuSprite(price, "PriceIcon", MarketItemScroll.GoldSprite, 40, 40, -50, 0);
        cell.shopPriceLabel = Text(price, "PriceLabel", 28, 20, 0, outline: true);
        cell.shopFreeLabel = Text(price, "FreeLabel", 28, 0, 0, outline: true);
        PopupLook.Hidden(cell.shopFreeLabel.SceneObject);
        var have = part.Child("MarketHaveInfo").At(0, -90);
        cell.marketHaveInfo = PopupLook.Hidden(have.Object);
        cell.shopTimeLabel = Text(have, "TimeLabel", 26, 0, 0, outline: true);
    }

    private static void BuildClerkHalf(UiBuilder cellUi, MarketItem cell)
    {
        var part = cellUi.Child("NpcPart");
        // The clerk half starts hidden, as the skin half lies on the same spot and is shown first.
        cell.npcPart = PopupLook.Hidden(part.Object);
        cell.npcBack = Group(part, "NpcBack", 0, 0);
        cell.npcButton = PopupLook.PlacedButton(part, "NpcButton", 180, CellHeight - 10, UiSkin.SlotFrame, Cream, 0, 0, "");
        cell.npcImg = Picture(part, "NpcImg", 140, 140, 0, 40);
        cell.npcNameLabel = Text(part, "NpcName", 24, 0, -45);
        // Icon, price and free label stand directly in the clerk half without a common group,
        // unlike the skin half, so each is switched on its own.
        cell.npcPriceIcon = MenuSprite(part, "PriceIcon", MarketItemScroll.GoldSprite, 36, 36, -45, -90);
        cell.npcPriceLabel = Text(part, "PriceLabel", 26, 20, -90, outline: true);
        cell.npcFreeLabel = Text(part, "FreeLabel", 26, 0, -90, outline: true);
        PopupLook.Hidden(cell.npcFreeLabel.SceneObject);
        // The hired clerk's time left stands in the price row, in the price icon's place, clear of the name above.
        var have = part.Child("NpcHaveInfo").At(-45, -90);
        cell.npcHaveInfo = PopupLook.Hidden(have.Object);
        cell.npcTimeLabel = Text(have, "TimeLabel", 22, -5, 0, outline: true);
        // The label's centre is at -45 - 5 = -50, so a width of 80 reaches from -90 to -10 and
        // just stays on the 180 wide button. A longer time text shrinks to fit instead of running
        // over the edge.
        cell.npcTimeLabel.Width = 80;
        cell.npcTimeLabel.Height = 34;
        cell.npcTimeLabel.Overflow = LabelOverflow.ShrinkContent;
    }

    // ---- the comparison popup ----

    private static void BuildSelect(SceneObject root)
    {
        var (popup, window, back, main, scale) = PopupLook.Shell<UIPopupMarketItemSelect>(root, 900, 700);
        (popup.backTweenAlpha, popup.mainTweenAlpha, popup.mainTweenScale) = (back, main, scale);
        // Relies on Shell making the backdrop shade as the root's first child; another child put
        // before it would receive the button instead.
        var shade = root.Transform.GetChild(0).SceneObject;
        var block = shade.AddComponent<Button>();
        // One colour for the three states keeps the full-screen shade from flickering when it is
        // pointed at or pressed.
        block.NormalColour = block.HoverColour = block.PressedColour = PopupLook.BlockerShade;
        popup.blockBtn = block;
        window.Last.AddComponent<UiTouchArea>();
        // The title sits on the window's top edge, clear of the item's name below it.
        popup.titleLabel = PopupLook.TitleBar(window, 460, 375);
        popup.itemNameLabel = Text(window, "ItemName", 32, UIPopupMarketItemSelect.NamePlace.X, UIPopupMarketItemSelect.NamePlace.Y);
        popup.itemChangeLabel = Text(window, "ItemChangeLabel", 28, 0, -150);
        popup.itemChangeLabel.Colour = new Rgba(200, 50, 30);
        PopupLook.Hidden(popup.itemChangeLabel.SceneObject);
        // The arrow and the change text above start hidden, so they appear only when the popup
        // shows them.
        popup.arrowObj = PopupLook.Hidden(Box(window, "Arrow", 60, 40, new Rgba(200, 80, 40), 0, 0));

        var before = window.Child("BeforeNpc").At(-220, 0);
        popup.beforeNpc = before.Object;
        popup.bItemTexture = Picture(before, "bItemTexture", 220, 160, 0, 40);
        popup.bItemIcon = MenuSprite(before, "bItemIcon", UIPopupMarketItemSelect.ClerkIcon, 40, 40, -100, -70);
        popup.bItemName = Text(before, "bItemName", 28, 0, -70);
        popup.bItemBuffLabel = Text(before, "bItemBuffLabel", 26, 0, -110);

        var after = window.Child("AfterNpc");
        // Moves AfterNpc, the child made last. Its contents sit 220 lower than those of BeforeNpc
        // (picture at -180 against 40, name at -290 against -70), so the two sides are level only
        // when this half stands 220 higher.
        window.At(UIPopupMarketItemSelect.AfterPlace.X, UIPopupMarketItemSelect.AfterPlace.Y);
        popup.afterNpc = after.Object;
        popup.aItemTexture = Picture(after, "aItemTexture", 220, 160, 0, -180);
        popup.aItemIcon = MenuSprite(after, "aItemIcon", UIPopupMarketItemSelect.ClerkIcon, 40, 40, -100, -290);
        popup.aItemName = Text(after, "aItemName", 28, 0, -290);
        popup.aItemBuffLabel = Text(after, "aItemBuffLabel", 26, 0, -330);

        popup.okBtn = PopupLook.CaptionOf(PopupLook.PlacedButton(window, "OkButton", 240, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, 150, -270, ""), ShopLabels.Ok);
        popup.exitBtn = PopupLook.PlacedButton(window, "ExitButton", 240, 90, UiSkin.ButtonRed, PopupLook.RedFallback, -150, -270, "X");
    }

    // ---- the completion popup ----

    private static void BuildComplete(SceneObject root)
    {
        // The tweens are dropped because this popup has no fields for them and closes without an
        // animation.
        var (popup, window, _, _, _) = PopupLook.Shell<UIMarketItemBuyCompletePopup>(root, 760, 640);
        window.Last.AddComponent<UiTouchArea>();
        popup.title = PopupLook.TitleBar(window, 460, 300);
        // A light card holds what was bought: its name, its picture (and the clerk's figure beside it) and its bonus.
        window.Widget<Sprite>("ItemCard", s =>
        {
            // At y 20 and 420 high the card spans -190 to 230: the name at 190 and the bonus at
            // -135 lie on it, and the OK button's top edge at -205 stays below it.
            s.SetSize(600, 420);
            s.Colour = Cream;
            s.Depth = PopupLook.ContentDepth;
            UiSkin.Apply(s, UiSkin.SlotFrame);
        }).At(0, 20);
        popup.itemName = Text(window, "ItemName", 34, 0, 190);
        popup.itemName.Colour = UIMarketItemBuyCompletePopup.NameColour;
        popup.marketShopImg = Picture(window, "MarketShopImg", 260, 200, 0, 30);
        // Stands right of the centre to leave room for the clerk's picture, which the popup moves
        // left to ClerkPicturePlace.
        popup.charParent = Group(window, "CharParent", 150, -90);
        MarketModelLook.Stand(popup.charParent, MarketModelLook.PopupClerkScale, MarketModelLook.ClerkAngles);
        // Both bonus labels have the same place; the popup hides both first and then shows the one
        // for the kind bought.
        popup.goldbonusLabel = Text(window, "GoldbonusLabel", 32, 0, -135);
        popup.adverbonusLabel = Text(window, "AdverbonusLabel", 32, 0, -135);
        popup.goldbonusLabel.Colour = popup.adverbonusLabel.Colour = UIMarketItemBuyCompletePopup.BonusColour;
        popup.okBtn = PopupLook.CaptionOf(PopupLook.PlacedButton(window, "OkButton", 260, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, 0, -250, ""), ShopLabels.Ok);
    }

    // ---- the message popup ----

    private static void BuildMessage(SceneObject root)
    {
        var (popup, window, _, _, _) = PopupLook.Shell<UIMarketItemBuyPopup>(root, 760, 520);
        window.Last.AddComponent<UiTouchArea>();
        popup.title = PopupLook.TitleBar(window, 460, 230);
        // The photo, the empty box and the three goods pictures below are stacked at (-240, 60).
        // The help popup hides the other four so that the friend's photo stands alone.
        popup.userPhoto = Picture(window, "UserPhoto", 120, 120, -240, 60);
        // In the help popup this label carries the friend's name under the photo, not a time.
        popup.timeLabel = Text(window, "TimeLabel", 26, -240, -20);
        popup.marketItemName = Text(window, "MarketItemName", 28, 0, 120);
        popup.emptyBox = Box(window, "EmptyBox", 120, 120, Cream, -240, 60);
        popup.buyItemMtrl = Picture(window, "BuyItemMtrl", 100, 100, -240, 60).SceneObject;
        popup.marketShopTexture = Picture(window, "MarketShopTexture", 160, 100, -240, 60).SceneObject;
        popup.marketNpcSprite = Picture(window, "MarketNpcSprite", 100, 100, -240, 60).SceneObject;
        popup.contentLabel = PopupLook.Text(window, "ContentLabel", 30, 600, 160);
        // Places the content label just made, so it must follow that call directly.
        window.At(40, 40);
        popup.okBtn = PopupLook.CaptionOf(PopupLook.PlacedButton(window, "OkButton", 240, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, 130, -170, ""), ShopLabels.Ok);
        popup.exitBtn = PopupLook.PlacedButton(window, "ExitButton", 70, 70, UiSkin.ButtonRed, PopupLook.RedFallback, 340, 230, "X");
    }
}
