/*
 * Builds the object trees of three dealer popups and wires the created widgets into the fields of
 * the popup components. Register ties a panel path to each builder. A builder starts from
 * PopupLook.Shell, which yields the popup component and its window, then shades the blocker and
 * adds its content to the window. The picker also fills a scrolling list with pooled rows whose
 * cells share a single tooltip. No shop data is read here; the builders only lay out parts and set
 * their starting state.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the dealer's popups: the material popup (the dealer beside two tabs over a list of rows of
/// five, and the material tooltip with its search button), the search result (three places, each with its buy
/// button), and the slot confirmation.
/// </summary>
public static class DealerPopupTemplates
{
    public const int CellPitch = 150;
    /// <summary>
    /// With five cells to a row the view is 5 * 150 + 10 = 760 wide and 3 * 150 = 450 high, so
    /// three full rows show at once. Both sizes follow CellPitch, as do the cell positions and the
    /// scroll's itemSize below, so the pitch can be changed in one place.
    /// </summary>
    public const float ViewWidth = PopupWareNpcShopScroll.PerRow * CellPitch + 10, ViewHeight = 3 * CellPitch;

    /// <summary>
    /// The methods are handed over as delegates, so nothing is built by this call itself.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.PopupWareNpcShop), BuildPicker);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.PopupSearchNpcShop), BuildResult);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.PopupNpcShop), BuildConfirm);
    }

    /// <summary>
    /// The root must already have a child named "Block", since the result of Find is used without a
    /// check; the builders therefore call this only after PopupLook.Shell.
    /// </summary>
    private static SceneObject Blocker(SceneObject root)
    {
        var block = root.Transform.Find("Block")!.SceneObject;
        PopupLook.ShadeButton(block);
        return block;
    }

    private static void BuildPicker(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPopupWareNpcShop>(root, 1500, 900);
        var popup = shell.Popup;
        popup.popBg = Blocker(root);
        var window = shell.Window;
        // Last is read before the title bar and buttons are added to the window, so keep this
        // directly after the shell.
        window.Last.AddComponent<UiTouchArea>();
        PopupLook.Caption(PopupLook.TitleBar(window, 520, 440), ShopLabels.DealerTitle);
        popup.exitBtn = WareTemplates.Btn(window, "ExitButton", 90, 90, UiSkin.ButtonRed, PopupLook.RedFallback, 690, 390, "X", out _);
        popup.dealerModelFrame = window.Child("DealerModelFrame").At(-520, -180, -300).Object;
        // DealerLook.Present puts the model at the frame's local origin, so the frame alone
        // decides the model's place, scale and facing.
        popup.dealerModelFrame.Transform.LocalScale = new Vector3(NpcShopTemplates.ModelScale);
        popup.dealerModelFrame.Transform.LocalEulerAngles = UiCharacterModel.FacingViewer;
        popup.npcMent = PopupLook.FreeText(window, "NpcMent", 28, -520, 250, false, PopupLook.CaptionDepth);
        // Hidden until there is something to say: DealerLook.Present writes the line and shows it,
        // and HideTalkLater hides it again.
        popup.npcMent.SceneObject.SetActive(false);
        popup.refreshTime = PopupLook.FreeText(window, "RefreshTime", 30, -520, -330, true, PopupLook.CaptionDepth);

        var tabs = window.Child("Tabs").At(-20, 330);
        var normal = PopupLook.SkinnedTab(tabs, "ProductNormal", 220, 70, 97);
        PopupLook.Caption(PopupLook.FreeText(UiBuilder.On(normal), "Label", 28, 0, 0, true, 12), ShopLabels.GoodsTab);
        var crop = PopupLook.SkinnedTab(tabs, "ProductCrop", 220, 70, 97);
        // The tabs are 220 wide, so a step of 230 leaves a gap of 10 between them.
        crop.Transform.LocalPosition = new Vector3(230, 0, 0);
        PopupLook.Caption(PopupLook.FreeText(UiBuilder.On(crop), "Label", 28, 0, 0, true, 12), ShopLabels.CropsTab);
        popup.toggleNormal = normal.GetComponent<Toggle>();
        popup.toggleCrop = crop.GetComponent<Toggle>();

        var holder = window.Child("List").At(150, -40);
        var view = holder.ScrollView("PopupWareNpcShopScrollView", 5, ViewWidth, ViewHeight, ScrollMovement.Vertical);
        var list = view.Child("PopupWareNpcShopScroll");
        // Puts the list's origin at the centre of the top left cell. With five to a row, x is -(4
        // * 150) / 2 = -300, so the cells run from -300 to 300 about the middle; y is 225 - 75 =
        // 150, half a cell below the top edge of the view.
        list.Object.Transform.LocalPosition = new Vector3(-(PopupWareNpcShopScroll.PerRow - 1) * CellPitch / 2f, ViewHeight / 2 - CellPitch / 2f, 0);
        var scroll = list.Object.AddComponent<PopupWareNpcShopScroll>();
        // The row step equals the cell pitch, which keeps the grid square.
        scroll.itemSize = CellPitch;
        popup.popupWareScroll = scroll;

        // The tooltip, drawn above the list; a drag on a cell or the view hides it.
        var tipPanel = window.SubPanel("MtrlTooTip", 12);
        var tip = tipPanel.Object.AddComponent<NpcShopMtrlTooTip>();
        popup.mtrlTooTip = tip;
        var content = tipPanel.Child("Content");
        // The tooltip component sits on the panel and only this child is switched off below, so
        // hiding the tooltip leaves the component's own object active.
        tip.content = content.Object;
        content.Widget<Sprite>("Back", s => { s.SetSize(400, 330); s.Colour = new Rgba(250, 240, 215); s.Depth = 1; UiSkin.Apply(s, UiSkin.CardFrame); });
        content.Last.AddComponent<UiTouchArea>();
        tip.mtrlTexture = WareTemplates.Picture(content, "MtrlTexture", null, 80, -130, 100, 3);
        tip.mtrlLabel = PopupLook.FreeText(content, "MtrlLabel", 28, 30, 110, false, 3);
        tip.itemInfoSubLabel = PopupLook.FreeText(content, "ItemInfoSubLabel", 24, 0, 45, false, 3);
        tip.itemInfoLabel = PopupLook.FreeText(content, "ItemInfoLabel", 26, 0, 5, false, 3);
        var time = content.Child("TimeGroup").At(0, -40);
        tip.timeGroup = time.Object;
        tip.timeLabel = PopupLook.FreeText(time, "TimeLabel", 24, 0, 0, false, 3);
        content.End();
        // The button is a child of the content, so it shows and hides together with the tooltip
        // although the popup holds the reference.
        popup.searchBtn = PopupLook.CaptionOf(WareTemplates.Btn(content, "SearchBtn", 220, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, 0, -115, "", out _), ShopLabels.Search);
        content.Object.SetActive(false);
        view.Last.AddComponent<NpcShopMtrlDrag>().toolTip = tip;

        // Only PoolRows rows are made, however long the list is. MaterialGridScroll.FillRow takes
        // cells by child order, entry = row * columns + cell, so row 2, cell 3 shows entry 13 with
        // five to a row; the cells must stay direct children of the row, created from left to
        // right.
        for (int r = 0; r < PopupWareNpcShopScroll.PoolRows; r++)
        {
            var row = list.Child("Row" + r);
            for (int c = 0; c < PopupWareNpcShopScroll.PerRow; c++)
            {
                var cell = row.Child("Cell" + c).At(c * CellPitch, 0);
                var back = cell.Object.AddComponent<Sprite>();
                // A cell of 136 in a pitch of 150 leaves 14 between neighbours.
                back.SetSize(136, 136);
                back.Colour = new Rgba(245, 232, 205);
                back.Depth = PopupLook.ContentDepth + 1;
                UiSkin.Apply(back, UiSkin.SlotFrame);
                cell.Object.AddComponent<UiTouchArea>();
                cell.Object.AddComponent<Button>();
                cell.Object.AddComponent<DragScrollView>();
                cell.Object.AddComponent<NpcShopMtrlDrag>().toolTip = tip;
                // The item component has to be on the cell object itself: FillRow looks for its
                // cell type there and hides a cell that lacks it.
                var item = cell.Object.AddComponent<WareNpcShopItem>();
                item.itemTexture = WareTemplates.Picture(cell, "Icon", null, 100, 0, 8, PopupLook.ButtonDepth);
                item.itemCount = PopupLook.FreeText(cell, "Count", 26, 36, -46, true, PopupLook.CaptionDepth);
                row.End();
            }
            list.End();
        }
    }

    private static void BuildResult(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPopupSearchNpcShop>(root, 1400, 800);
        var popup = shell.Popup;
        popup.blockObj = Blocker(root);
        var window = shell.Window;
        window.Last.AddComponent<UiTouchArea>();
        PopupLook.Caption(PopupLook.TitleBar(window, 520, 390), ShopLabels.DealerFindsTitle);
        popup.dealerModelFrame = window.Child("DealerModelFrame").At(-480, -200, -300).Object;
        popup.dealerModelFrame.Transform.LocalScale = new Vector3(NpcShopTemplates.ModelScale);
        popup.dealerModelFrame.Transform.LocalEulerAngles = UiCharacterModel.FacingViewer;
        popup.npcMent = PopupLook.FreeText(window, "NpcMent", 28, -480, 230, false, PopupLook.CaptionDepth);
        popup.npcMent.SceneObject.SetActive(false);
        // One index ties a place together: its icon, count, price group, price and buy button go
        // to slot i of the popup's arrays, so those and RowNames need at least Places entries.
        for (int i = 0; i < UIPopupSearchNpcShop.Places; i++)
        {
            // Centres fall at -100, 160 and 420; with backs 230 wide that leaves 30 between places
            // and keeps the left side for the dealer.
            var place = window.Child("Place" + i).At(-100 + i * 260, 40);
            place.Widget<Sprite>("Back", s => { s.SetSize(230, 330); s.Colour = new Rgba(245, 232, 205); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.CardFrame); });
            popup.mtrlIcon[i] = WareTemplates.Picture(place, "Icon", null, 120, 0, 60, PopupLook.ButtonDepth);
            popup.mtrlCount[i] = PopupLook.FreeText(place, "Count", 28, 50, 0, true, PopupLook.CaptionDepth);
            var price = place.Child("PriceObj").At(0, -60);
            // The gold picture and the price hang under one object, so both can be switched with a
            // single call.
            popup.mtrlPriceObj[i] = price.Object;
            WareTemplates.Picture(price, "Gold", NpcShopTemplates.GoldPicture, 40, -50, 0, PopupLook.ButtonDepth);
            popup.mtrlPrice[i] = PopupLook.FreeText(price, "Price", 28, 20, 0, false, PopupLook.CaptionDepth);
            place.End();
            popup.gNpcShopItemList[i] = PopupLook.CaptionOf(WareTemplates.Btn(place, UIPopupSearchNpcShop.RowNames[i], 180, 70, UiSkin.ButtonGreen, PopupLook.GreenFallback, 0, -130, "", out _), ShopLabels.Buy);
        }
        popup.otherSearchBtn = PopupLook.CaptionOf(WareTemplates.Btn(window, "OtherSearch", 280, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, 260, -320, "", out _), ShopLabels.SearchAgain);
    }

    private static void BuildConfirm(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPopupNpcShop>(root, 600, 560);
        var popup = shell.Popup;
        // The popup gets the shell's own tweens, for its back and its main part, instead of
        // creating new ones.
        popup.backTweenAlpha = shell.BackAlpha;
        popup.mainTweenAlpha = shell.MainAlpha;
        popup.mainTweenScale = shell.MainScale;
        popup.blockObj = Blocker(root);
        var window = shell.Window;
        window.Last.AddComponent<UiTouchArea>();
        var box = window.Child("Box").At(0, 40);
        box.Widget<Sprite>("BoxBack", s => { s.SetSize(210, 300); s.Depth = PopupLook.ContentDepth; s.SpriteName = NpcShopSlotMtrlItem.BoxNormal; });
        // Get is called twice for a Sprite on the same box, and its result depends on what was
        // added last. This one must come before BoxCover is added, or boxBack would refer to the
        // cover; the touch area and button likewise go on before the cover.
        popup.boxBack = box.Get<Sprite>();
        box.Add<UiTouchArea>().Add<Button>();
        popup.boxButton = box.Get<Button>();
        // The cover matches the back in size and starts with alpha 0, so it is invisible until its
        // colour is changed.
        box.Widget<Sprite>("BoxCover", s => { s.SetSize(210, 300); s.Colour = new Rgba(255, 255, 255, 0); s.Depth = PopupLook.ContentDepth; });
        popup.boxCoverImg = box.Get<Sprite>();
        popup.slotMtrlIcon = WareTemplates.Picture(box, "Icon", null, 120, 0, 50, PopupLook.ButtonDepth);
        popup.mtrlCount = PopupLook.FreeText(box, "Count", 28, 50, -10, true, PopupLook.CaptionDepth);
        popup.priceTypeTexture = WareTemplates.Picture(box, "PriceType", NpcShopTemplates.GoldPicture, 40, -55, -100, PopupLook.ButtonDepth);
        popup.priceLabel = PopupLook.FreeText(box, "Price", 28, 15, -100, true, PopupLook.CaptionDepth);
        // At x -60 with a width of 90 the badge's left edge is at -105, flush with the box, which
        // is 210 wide.
        var sale = box.Child("SaleMark").At(-60, 120);
        sale.Widget<Sprite>("Back", s => { s.SetSize(90, 40); s.Depth = PopupLook.ButtonDepth; UiSkin.Apply(s, UiSkin.BadgeRed); });
        popup.saleMark = sale.Object;
        popup.okBtn = PopupLook.CaptionOf(WareTemplates.Btn(window, "OkBtn", 220, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, 0, -210, "", out _), ShopLabels.Ok);
    }
}
