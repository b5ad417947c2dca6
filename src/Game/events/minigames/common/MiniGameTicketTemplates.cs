/*
 * Builds four UI panels in code and wires their widgets into the fields of the panel and row
 * components that use them. Register ties each panel's path to its Build method; that method makes
 * the popup shell, then calls the row and widget helpers, which return the components they made or
 * filled. The shared UiBuilder carries state between these calls: Child goes down a level, End
 * comes back up, and At moves whatever was made last. The order of statements is therefore part of
 * the layout, and a missing End would put later widgets under the wrong parent.
 */
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the mini-game event's ticket and clover screens, in the shared popups' look: the ticket
/// workshop (three production slots of three material positions, the machine and character holders), the
/// refund (six item cells and the gold line), the clover store (four sideways rows) and the ticket shop (three
/// offer rows).
/// </summary>
public static class MiniGameTicketTemplates
{
    /// <summary>
    /// The layouts below use start offsets that suit these counts, so a count can't be changed
    /// alone. The slots start at -282 and step by 282, giving -282, 0 and 282; a fourth would land
    /// at 564 and leave the row off centre. The material positions and shop offers are laid out the
    /// same way.
    /// </summary>
    public const int Slots = 3, MaterialPositions = 3, RefundCells = 6, StoreRows = UIPanelMiniGameStore.RowCount, ShopRows = 3;
    /// <summary>
    /// These are the steps from one card to the next, not the cards' own widths: a slot's card is
    /// 12 narrower (270) and a store row's 20 narrower (280), which leaves the gap between
    /// neighbours.
    /// </summary>
    public const float SlotWidth = 282f, StoreRowWidth = 300f;
    /// <summary>The machine (about 1.1 units tall) and the character (about 0.75) drawn about 200 and 140 pixels tall.</summary>
    public const float ModelScale = 180;
    /// <summary>The caption of the ad slot's button.</summary>
    public const int WatchLabel = 4033;

    /// <summary>
    /// Hands the registry one builder per panel path, each run on the template's root object.
    /// Unlike MiniGameModelLooks.Register, it doesn't check whether the path already has a
    /// template.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.EventMiniGameTicket), BuildTicket);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.EventMiniGameRefundTicket), BuildRefund);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.EventMiniGameChipShop), BuildStore);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.MiniGameTicketShop), BuildTicketShop);
    }

    /// <summary>
    /// Number for an object's name, written with the invariant culture so that names looked up
    /// later don't depend on the player's locale.
    /// </summary>
    private static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Makes a square picture; a caller that needs another shape sets the size again afterwards.
    /// Get reads the widget the builder has just made, so nothing may be added between the two
    /// statements.
    /// </summary>
    private static TextureWidget Texture(UiBuilder ui, string name, float size, float x, float y, int depth)
    {
        ui.Widget<TextureWidget>(name, t => { t.SetSize(size, size); t.Depth = depth; }).At(x, y);
        return ui.Get<TextureWidget>();
    }

    /// <summary>
    /// PopupLook.Button takes no position, so At has to follow it directly, while the button is
    /// still the last thing made. The caption is handed back for the caller to fill or to store in
    /// a field.
    /// </summary>
    private static Button Button(UiBuilder ui, string name, float w, float h, string skin, Rgba fallback, float x, float y, out Label caption)
    {
        var button = PopupLook.Button(ui, name, w, h, skin, fallback, out caption);
        ui.At(x, y);
        return button;
    }

    /// <summary>
    /// Places the close button 50 in from the window's right and top edges: a 1000 by 700 window
    /// puts its centre at 450, 300.
    /// </summary>
    private static Button Exit(UiBuilder window, float width, float height)
    {
        var exit = Button(window, PopupLook.ExitButton, 80, 80, UiSkin.ButtonRed, PopupLook.RedFallback, width / 2 - 50, height / 2 - 50, out var caption);
        caption.Text = "X";
        return exit;
    }

    /// <summary>The popup's shell with its window taking touches and the title bar across its top.</summary>
    private static PopupLook.PopupShell<T> TitledShell<T>(SceneObject root, float w, float h, out Label title) where T : Component
    {
        // The touch area goes on the builder's last object, so it is added before the title bar
        // makes objects of its own.
        var shell = PopupLook.Shell<T>(root, w, h);
        shell.Window.Last.AddComponent<UiTouchArea>();
        title = PopupLook.TitleBar(shell.Window, 560, h / 2 - 20);
        return shell;
    }

    /// <summary>A row of a list: a child of <paramref name="parent"/> holding <typeparamref name="T"/> over a card back.</summary>
    private static (UiBuilder Ui, T Row) Card<T>(UiBuilder parent, string name, float x, float y, float w, float h, int backDepth) where T : Component
    {
        // The child is left open on return: the caller adds the row's contents through the
        // returned builder and must then call End, or the next row would be nested inside this
        // one.
        var ui = parent.Child(name).At(x, y);
        var row = ui.Object.AddComponent<T>();
        ui.Widget<Sprite>("Back", s =>
        {
            s.SetSize(w, h);
            s.Colour = new Rgba(255, 246, 225);
            s.Depth = backDepth;
            UiSkin.Apply(s, UiSkin.CardFrame);
        });
        return (ui, row);
    }

    // ---- the ticket workshop ----

    private static void BuildTicket(SceneObject root)
    {
        const float w = 1000, h = 700;
        var shell = PopupLook.Shell<UIPanelMiniGameTicket>(root, w, h);
        var (panel, window) = (shell.Popup, shell.Window);
        (panel.backTweenAlpha, panel.mainTweenAlpha, panel.mainTweenScale) = (shell.BackAlpha, shell.MainAlpha, shell.MainScale);
        // The same touch area and title bar as in TitledShell, but here the background picture is
        // made between them.
        window.Last.AddComponent<UiTouchArea>();
        panel.makeBgTexture = Texture(window, "Background", 960, 0, 0, PopupLook.FrameDepth);
        // Replaces the 960 by 960 square that the helper has just set.
        panel.makeBgTexture.SetSize(960, 660);
        panel.titleLabel = PopupLook.TitleBar(window, 560, h / 2 - 20);
        panel.exitBtn = Exit(window, w, h);
        panel.timeLabel = PopupLook.FreeText(window, "TimeLabel", 28, -300, 250, false, PopupLook.CaptionDepth);
        var counter = window.Child("TicketCounter").At(330, 250);
        panel.ticketTr = counter.Object.Transform;
        panel.ticketTexture = Texture(counter, "TicketTexture", 60, -40, 0, PopupLook.CaptionDepth);
        panel.ticketLabel = PopupLook.FreeText(counter, "TicketLabel", 32, 30, 0, true, PopupLook.CaptionDepth);
        counter.End();
        // The event's row places the machine and the character; these are their places until it does.
        var machine = window.Child("TicketFrame").At(-80, 75);
        // The scale sits on the machine's holder itself, whereas the character's sits on the inner
        // HeroPosition, so HeroTransform stays unscaled and offsets set on it keep their size in
        // panel units.
        machine.Object.Transform.LocalScale = new Vector3(ModelScale);
        panel.ticketFrameTr = machine.Object.Transform;
        machine.End();
        var hero = window.Child("HeroTransform").At(110, 75);
        panel.heroTransform = hero.Object.Transform;
        panel.heroPosition = hero.Child("HeroPosition").Object.Transform;
        panel.heroPosition.LocalScale = new Vector3(ModelScale);
        // Two Ends for two levels: the first closes HeroPosition, the second HeroTransform.
        // Without the second, the slots would be built under the character's holder.
        hero.End();
        hero.End();
        var slots = window.Child("Slots").At(-SlotWidth, -130);
        // The list is filled in slot order, so index 0 holds the object named "1".
        for (int i = 0; i < Slots; i++) panel.makeTicketList.Add(Slot(slots, i));
        slots.End();
        window.End();
    }

    /// <summary>One production slot; its object is named by its slot number (the tutorial's actions read it).</summary>
    private static MiniGameMakeTicket Slot(UiBuilder parent, int i)
    {
        var (ui, slot) = Card<MiniGameMakeTicket>(parent, N(i + 1), SlotWidth * i, 0, SlotWidth - 12, 380, PopupLook.ContentDepth);
        int depth = PopupLook.CaptionDepth;
        slot.ticketTexture = Texture(ui, "TicketTexture", 80, -30, 140, depth);
        slot.ticketLabel = PopupLook.FreeText(ui, "TicketLabel", 30, 50, 140, true, depth);

        var wait = ui.Child("WaitGroup").At(0, 30);
        slot.waitGroup = wait.Object;
        // Each pass adds one entry to each of the four material lists, so index k means the same
        // position in all of them. The positions stand at x -80, 0 and 80, and the labels are one
        // depth above the picture they overlap.
        for (int k = 0; k < MaterialPositions; k++)
        {
            float x = -80 + 80 * k;
            var position = wait.Child("Material" + N(k)).At(x, 0);
            var show = Texture(position, "ShowTexture", 64, 0, 0, depth);
            show.SceneObject.AddComponent<UiTouchArea>();
            slot.showItemTooltipScriptArr.Add(show.SceneObject.AddComponent<QVItemInfoScript>());
            slot.showItemTextureList.Add(show);
            slot.curMtrlLabelList.Add(PopupLook.FreeText(position, "Owned", 24, -10, -45, true, depth + 1));
            slot.usedMtrlLabelList.Add(PopupLook.FreeText(position, "Needed", 24, 20, -45, false, depth + 1));
            position.End();
        }
        wait.End();

        // Stands at the same place as WaitGroup, and both are left active here, so showing one at
        // a time is up to the code that drives the slot.
        var make = ui.Child("MakeGroup").At(0, 30);
        slot.makeGroup = make.Object;
        for (int k = 0; k < MaterialPositions; k++)
            slot.makeItemTexture.Add(Texture(make, "MakeTexture" + N(k), 48, -60 + 60 * k, 0, depth));
        make.End();

        var bar = ui.Child("Progress").At(0, 20);
        slot.progressObj = bar.Object;
        slot.progress = PopupLook.Gauge(bar, 240, 34, new Rgba(60, 40, 30), new Rgba(124, 194, 66), UiSkin.GaugeFillGreen);
        slot.progressLabel = PopupLook.FreeText(bar, "ProgressLabel", 24, 0, 0, true, 6);
        bar.End();

        // The four buttons from here on share one place, 0, -130. Only the cash confirmation is
        // switched off in the template; the others start active.
        slot.startBtn = Button(ui, "StartBtn", 220, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, 0, -130, out var start);
        slot.startBtnLabel = start;
        slot.endBtn = Button(ui, "EndBtn", 220, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, 0, -130, out var end);
        slot.endBtnLabel = end;
        slot.cashBtn = Button(ui, "CashBtn", 220, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, 0, -130, out var cash);
        slot.cashBtnLabel = cash;
        slot.cashOKBtn = Button(ui, "CashOKBtn", 220, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, 0, -130, out var cashOk);
        PopupLook.Caption(cashOk, MiniGameTicketShopItem.ConfirmText);
        slot.cashOKBtn.SceneObject.SetActive(false);

        var effect = ui.Child("EndEffect").At(0, 30);
        slot.endEffObj = effect.Object;
        effect.Widget<Sprite>("Glow", s =>
        {
            // Drawn two depths above the material pictures, and so over their count labels at one
            // above; an alpha of 160 out of 255 lets them show through.
            s.SetSize(200, 120);
            s.Colour = new Rgba(255, 230, 120, 160);
            s.Depth = depth + 2;
            UiSkin.ApplyGlow(s);
        });
        effect.Add<UiTouchArea>().Add<Button>();
        slot.effectBtn = effect.Get<Button>();
        effect.End();

        var ad = ui.Child("AdGroup").At(0, -60);
        slot.adGroup = ad.Object;
        // The group's -60 and the button's -70 add up to -130, so the ad button lies exactly where
        // the slot's other buttons are.
        slot.adBtn = Button(ad, "AdBtn", 220, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, 0, -70, out var adCaption);
        PopupLook.Caption(adCaption, WatchLabel);
        ad.End();
        ui.End();
        return slot;
    }

    // ---- the refund ----

    private static void BuildRefund(SceneObject root)
    {
        const float w = 900, h = 600;
        var shell = TitledShell<UIPanelMiniGameTicketRefund>(root, w, h, out var title);
        var (panel, window) = (shell.Popup, shell.Window);
        (panel.backTweenAlpha, panel.mainTweenAlpha, panel.mainTweenScale, panel.titleLabel) = (shell.BackAlpha, shell.MainAlpha, shell.MainScale, title);
        panel.descLabel = PopupLook.Text(window, "DescLabel", 30, 800, 80);
        // Moves the description made on the line above, not the cell group opened next, which
        // keeps its default place.
        window.At(0, 160);
        var cells = window.Child("ItemGroup");
        // The panel is given only the group's transform and no field for a single cell, so the
        // cells' order and the child names "Texture" and "Label" are its way to them.
        panel.itemGroupTr = cells.Object.Transform;
        for (int i = 0; i < RefundCells; i++)
        {
            var cell = cells.Child("Item" + N(i)).At(-475 + 190 * i, 20);
            Texture(cell, "Texture", 100, 0, 10, PopupLook.CaptionDepth);
            PopupLook.FreeText(cell, "Label", 28, 0, -60, true, PopupLook.CaptionDepth + 1);
            cell.End();
        }
        cells.End();
        var gold = window.Child("Gold").At(0, -110);
        panel.goldTitleLabel = PopupLook.FreeText(gold, "GoldTitle", 30, -200, 0, false, PopupLook.CaptionDepth);
        gold.Widget<Sprite>("GoldIcon", s =>
        {
            s.SetSize(60, 60);
            s.Depth = PopupLook.CaptionDepth;
            s.Atlas = s.World.Templates.LoadAsset<SpriteAtlas>(EventPopupTemplates.RewardAtlasPath);
            // Without the atlas the sprite gets a plain gold tint, so the line still has something
            // to mark it.
            if (s.Atlas == null) s.Colour = new Rgba(240, 190, 60);
        }).At(0, 0);
        panel.goldIcon = gold.Get<Sprite>();
        panel.goldLabel = PopupLook.FreeText(gold, "GoldLabel", 32, 100, 0, true, PopupLook.CaptionDepth);
        gold.End();
        panel.okBtn = Button(window, PopupLook.PopupOk, 240, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, 0, -220, out var ok);
        panel.okBtnLabel = ok;
        window.End();
    }

    // ---- the clover store ----

    private static void BuildStore(SceneObject root)
    {
        const float w = 1300, h = 640;
        var shell = TitledShell<UIPanelMiniGameStore>(root, w, h, out var title);
        var (panel, window) = (shell.Popup, shell.Window);
        // The title's text is settled here from a label number; the other three panels receive the
        // title label in a field instead.
        PopupLook.CaptionOf(title, GameResManager.CloverNameLabel);
        panel.gExitBtn = Exit(window, w, h);
        panel.gCloverLabel = PopupLook.FreeText(window, "CloverLabel", 32, -500, 240, false, PopupLook.CaptionDepth);
        // The view is four row steps wide, 4 × 300 = 1200, inside the 1300 window.
        var view = window.Child("ListGroup").At(0, -30).ScrollView("StoreScroll", 2, StoreRowWidth * 4, 460, ScrollMovement.Horizontal);
        panel.gScrollView = view.Object.GetComponent<ScrollView>();
        var list = view.Child("WrapContent").At(-StoreRowWidth * 1.5f, 0);
        panel.gWrapContent = list.Object.AddComponent<ZVScroll>();
        // Has to equal the step by which StoreRow spaces the rows, since the scroll works with
        // this size for each item.
        panel.gWrapContent.itemSize = (int)StoreRowWidth;
        // Four rows, with k from -1 to 2: their x runs from -300 to 600 inside the list, while
        // their names count from 0 to 3.
        for (int k = -1; k <= 2; k++) panel.gItemPrefabList.Add(StoreRow(list, k));
        list.End();
        view.End();
        window.End();
    }

    /// <summary>
    /// Builds one store row; k sets its place and k + 1 its name, so the row at x -300 has the
    /// suffix 0.
    /// </summary>
    private static MiniGameStoreItem StoreRow(UiBuilder list, int k)
    {
        var (ui, row) = Card<MiniGameStoreItem>(list, UIPanelMiniGameStore.RowTemplateName + N(k + 1), k * StoreRowWidth, 0, StoreRowWidth - 20, 440, PopupLook.ContentDepth + 1);
        int depth = PopupLook.CaptionDepth;
        // The touch area is given the card's own 280 by 440, so the whole card takes the touch and
        // not just its button.
        ui.Add<UiTouchArea>(a => a.Size = new Vector2(StoreRowWidth - 20, 440)).Add<DragScrollView>();
        row.gItemNameLabel = PopupLook.FreeText(ui, "NameLabel", 30, 0, 180, false, depth);
        row.gItemTex = Texture(ui, "ItemTexture", 120, 0, 80, depth);
        row.gItemDesLabel = PopupLook.Text(ui, "DesLabel", 22, 250, 80);
        // Places the description, which PopupLook.Text makes without a position or depth; it must
        // come before the next widget, or that one would be moved instead.
        ui.At(0, -30);
        row.gItemDesLabel.Depth = depth;
        row.gItemHaveLabel = PopupLook.FreeText(ui, "HaveLabel", 24, 0, -100, false, depth);
        row.gItemBtn = Button(ui, "BuyBtn", 220, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, 0, -170, out var price);
        row.gItemPriceLabel = price;
        ui.End();
        return row;
    }

    // ---- the ticket shop ----

    private static void BuildTicketShop(SceneObject root)
    {
        const float w = 1000, h = 600;
        var shell = TitledShell<UIPanelPopupTicketShop>(root, w, h, out var title);
        var (panel, window) = (shell.Popup, shell.Window);
        (panel.backTweenAlpha, panel.mainTweenAlpha, panel.mainTweenScale, panel.titleLabel) = (shell.BackAlpha, shell.MainAlpha, shell.MainScale, title);
        panel.exitBtn = Exit(window, w, h);
        panel.descLabel = PopupLook.Text(window, "DescLabel", 28, 860, 60);
        // Places the description line made just above; the offers set their own positions.
        window.At(0, 190);
        for (int i = 0; i < ShopRows; i++) panel.ticketShopItemList.Add(ShopRow(window, i));
        window.End();
    }

    /// <summary>
    /// Builds one offer card at x -300, 0 or 300; being 280 wide, the cards stand 20 apart.
    /// </summary>
    private static MiniGameTicketShopItem ShopRow(UiBuilder window, int i)
    {
        var (ui, row) = Card<MiniGameTicketShopItem>(window, "Offer" + N(i), -300 + 300 * i, -40, 280, 340, PopupLook.ContentDepth);
        int depth = PopupLook.CaptionDepth;
        row.itemTexture = Texture(ui, "ItemTexture", 120, 0, 70, depth);
        row.itemTextureObj = row.itemTexture.SceneObject;
        row.itemLabel = PopupLook.FreeText(ui, "ItemLabel", 32, 0, -20, true, depth);
        row.itemLabelObj = row.itemLabel.SceneObject;
        row.buyBtn = Button(ui, "BuyBtn", 220, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, 0, -120, out var buy);
        row.buyBtnLabel = buy;
        row.buyBtnObj = row.buyBtn.SceneObject;
        row.buyOkBtn = Button(ui, "BuyOkBtn", 220, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, 0, -120, out var ok);
        row.buyOkBtnLabel = ok;
        row.buyOkBtnObj = row.buyOkBtn.SceneObject;
        // The confirm button covers the same spot as the buy button, so it starts hidden, and the
        // row keeps both objects to swap them.
        row.buyOkBtnObj.SetActive(false);
        ui.End();
        return row;
    }
}
