/*
 * Builds the warehouse panel's object tree in code and stores references to its widgets in the
 * UIWare, WareItems and WareToolTip components that run it. Register files Build under the panel's
 * path; Build creates shell, purse, tabs, grid and buttons, and leaves the slot view and the
 * tooltip to BuildSlotView and BuildTooltip. WareItems depends on this tree by name and position:
 * it reads the tabs' object names and the order of a slot's children. Parts that are not shown at
 * first, such as the slot view, the tooltip's content and the bonus labels, are left inactive.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The warehouse panel's template: the purse, the four tabs, the fill and the dungeon tab's tip, the grid of
/// rows of eight cells, the tooltip with its sale part, and the upgrade button.
/// </summary>
public static class WareTemplates
{
    public const float Width = 1600, Height = 980;
    public const int CellPitch = 150;
    /// <summary>
    /// Comes to 1220 by 450: eight pitches of 150 plus 20, and three pitches high. Cells are 136
    /// wide, so neighbours stand 14 apart and the outer cells end 593 from the middle, inside the
    /// view's 610.
    /// </summary>
    public const float ViewWidth = WareItems.PerRow * CellPitch + 20, ViewHeight = WareItems.VisibleRows * CellPitch;
    public const float ViewY = -60;
    /// <summary>How far beyond its own place the tooltip moves away from the cell it describes.</summary>
    public const float TooltipGap = 60;
    /// <summary>
    /// WareItems.ClickItem picks the category by these object names, so a renamed tab would no
    /// longer change the grid. TabCaptions is read with the same index and must keep the same order
    /// and length.
    /// </summary>
    public static readonly string[] TabNames = ["ProductAll", "ProductRes", "ProductCom", "ProductDg"];
    public static readonly int[] TabCaptions = [ShopLabels.AllTab, ShopLabels.GoodsTab, ShopLabels.CraftsTab, ShopLabels.DungeonTab];

    public static void Register(World world)
        => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.Ware), Build);

    /// <summary>
    /// At places the widget built last, so nothing else may be built on ui between making the
    /// button and placing it. The label is handed out for callers that pass an empty caption and
    /// write the text later.
    /// </summary>
    internal static Button Btn(UiBuilder ui, string name, float w, float h, string skin, Rgba fallback, float x, float y, string caption, out Label label)
    {
        var button = PopupLook.Button(ui, name, w, h, skin, fallback, out label);
        ui.At(x, y);
        label.Text = caption;
        return button;
    }

    /// <summary>
    /// A null path leaves the picture without a texture; such icons are filled later, by
    /// WareItem.itemSet in a cell and by WareItems.FillSlot in a slot.
    /// </summary>
    internal static TextureWidget Picture(UiBuilder ui, string name, string? path, float size, float x, float y, int depth)
    {
        ui.Widget<TextureWidget>(name, t =>
        {
            if (path != null) GameResManager.Instance.ShowTextureFromCache(t, path);
            t.SetSize(size, size);
            t.Depth = depth;
        }).At(x, y);
        return ui.Get<TextureWidget>();
    }

    /// <summary>
    /// Builds frame, icon and value inside a child of parent, then closes that child with End so
    /// that the caller goes on building on parent and not inside the counter.
    /// </summary>
    internal static Label Counter(UiBuilder parent, string name, float x, float y, string icon)
    {
        var box = parent.Child(name).At(x, y);
        box.Widget<Sprite>("Frame", s => { s.SetSize(240, 60); s.Colour = new Rgba(90, 60, 30); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.SlotFrame); });
        Picture(box, "Icon", icon, 52, -95, 0, PopupLook.ButtonDepth);
        var value = PopupLook.FreeText(box, "Value", 30, 20, 0, true, PopupLook.CaptionDepth);
        parent.End();
        return value;
    }

    private static void Build(SceneObject root)
    {
        var shell = PopupLook.Shell<UIWare>(root, Width, Height);
        var ware = shell.Popup;
        ware.backTweenAlpha = shell.BackAlpha;
        ware.mainTweenAlpha = shell.MainAlpha;
        ware.mainTweenScale = shell.MainScale;
        var block = root.Transform.Find("Block");
        if (block != null)
        {
            PopupLook.ShadeButton(block.SceneObject);
            ware.backObj = block.SceneObject;
        }
        var main = shell.Window;
        // Last moves on with each widget built, so the touch area has to be added before the title
        // bar is made.
        main.Last.AddComponent<UiTouchArea>();

        PopupLook.Caption(PopupLook.TitleBar(main, 520, Height / 2 - 10), ShopLabels.WarehouseTitle);
        ware.goldLabel = Counter(main, "Gold", -620, 400, NpcShopTemplates.GoldPicture);
        ware.cashLabel = Counter(main, "Cash", -340, 400, HealthStoreTemplates.CashPicture);
        ware.exitBtn = Btn(main, "ExitButton", 90, 90, UiSkin.ButtonRed, PopupLook.RedFallback, Width / 2 - 60, Height / 2 - 60, "X", out _);

        var tabs = main.Child("Tabs").At(-480, 290);
        var toggles = new Toggle?[TabNames.Length];
        for (int i = 0; i < TabNames.Length; i++)
        {
            var tab = PopupLook.SkinnedTab(tabs, TabNames[i], 220, 70, 28);
            // Tabs 220 wide stand 230 apart, which leaves gaps of 10; the fourth stands at 690
            // from the first.
            tab.Transform.LocalPosition = new Vector3(i * 230, 0, 0);
            PopupLook.Caption(PopupLook.FreeText(UiBuilder.On(tab), "Label", 28, 0, 0, true, 12), TabCaptions[i]);
            toggles[i] = tab.GetComponent<Toggle>();
        }
        ware.wareToggle = toggles;
        main.End();

        ware.wareVolume = PopupLook.FreeText(main, "WareVolume", 30, 420, 290, false, PopupLook.CaptionDepth);
        var tip = PopupLook.FreeText(main, "TipObj", 26, 420, 290, false, PopupLook.CaptionDepth);
        PopupLook.Caption(tip, ShopLabels.DungeonRoomTip);
        ware.tipObj = tip.SceneObject;
        // The tip shares its place with the fill label. StartWareScroll swaps the two only on a
        // tab switch after the opening, so the tip has to start hidden or both texts would overlap
        // at first.
        tip.SceneObject.SetActive(false);

        // The grid: a clipped view of three rows, the pool of five rows of eight cells.
        var holder = main.Child("Grid").At(0, ViewY);
        var gridObject = holder.Object;
        holder.Widget<Sprite>("GridBack", s => { s.SetSize(ViewWidth + 20, ViewHeight + 20); s.Colour = new Rgba(225, 205, 170); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.CardFrame); });
        var view = holder.ScrollView("WareScrollView", 5, ViewWidth, ViewHeight, ScrollMovement.Vertical);
        view.Last.AddComponent<Button>();
        ware.scrollObj = view.Last;
        var list = view.Child("WareItems");
        // Puts the list's origin at 225 - 75 = 150 above the view's middle, so a row at local 0
        // ends exactly at the view's top edge.
        list.Object.Transform.LocalPosition = new Vector3(0, ViewHeight / 2 - CellPitch / 2f, 0);
        var items = list.Object.AddComponent<WareItems>();
        items.itemSize = CellPitch;
        ware.wareItems = items;
        // WareItems refills these rows through itemCustom while scrolling, so 40 cells are enough
        // however many materials are stored.
        for (int r = 0; r < WareItems.PoolRows; r++)
        {
            var row = list.Child("Row" + r);
            // Cells stand around their row's middle, so the four left of it open the tooltip to their right.
            for (int c = 0; c < WareItems.PerRow; c++) Cell(row, "Cell" + c, CellX(c), ware, withDrag: true);
            list.End();
        }
        holder.End();
        // The whole holder is handed over, background included, so both vanish together when the
        // slot view takes the same place.
        items.gridView = gridObject;
        BuildSlotView(main, items);

        BuildTooltip(main, ware);

        var up = Btn(main, "UpgradeBtn", 260, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, Width / 2 - 200, -Height / 2 + 70, "", out var upLabel);
        ware.upgradeBtn = up;
        ware.upgradeBtnLabel = upLabel;
        var pulse = up.SceneObject.AddComponent<TweenScale>();
        pulse.From = Vector3.One;
        pulse.To = new Vector3(1.1f, 1.1f, 1);
        pulse.Duration = 0.5f;
        pulse.Style = TweenStyle.PingPong;
        // Disabled at the start: the button keeps its size until the tween is enabled, then swings
        // between 1 and 1.1.
        pulse.Enabled = false;
        ware.upgradeScale = pulse;

        ware.slotViewBtn = Btn(main, "SlotViewBtn", 260, 90, UiSkin.ButtonBlue, PopupLook.BlueFallback, -Width / 2 + 200, -Height / 2 + 70, "", out var slotLabel);
        PopupLook.Caption(slotLabel, SlotViewLabel);
    }

    /// <summary>The caption of the button between the grid and the slot view.</summary>
    public const int SlotViewLabel = 240;
    /// <summary>The slot view's slots: two rows of eight.</summary>
    public const int SlotCount = 2 * WareItems.PerRow;

    /// <summary>
    /// The slot view over the grid's place: two rows of eight slots (each a frame holding the icon, the count and
    /// the name, in that order) and, as the last child, the buy button of the next slot with its price.
    /// </summary>
    private static void BuildSlotView(UiBuilder main, WareItems items)
    {
        var view = main.Child("WareSlots").At(0, ViewY);
        var slotsObject = view.Object;
        for (int i = 0; i < SlotCount; i++)
        {
            // The first eight go to the upper row at +75, the rest to the lower at -75. Slot 9,
            // for example, is column 1 of the lower row: x = (1 - 3.5) * 150 = -375, y = -75.
            var slot = view.Child("Slot" + i).At(CellX(i % WareItems.PerRow), i < WareItems.PerRow ? CellPitch / 2f : -CellPitch / 2f);
            // The frame sits on the slot object itself, not on a child. An open slot without a
            // material therefore still shows its frame, and the child indices start at the icon.
            var back = slot.Object.AddComponent<Sprite>();
            back.SetSize(136, 136);
            back.Colour = new Rgba(245, 232, 205);
            back.Depth = PopupLook.ContentDepth + 1;
            UiSkin.Apply(back, UiSkin.SlotFrame);
            // Icon, count and name must stay children 0, 1 and 2 in this order, because
            // WareItems.FillSlot and StartWareItem reach them by index.
            Picture(slot, "Icon", null, 84, 0, 14, PopupLook.ButtonDepth);
            PopupLook.FreeText(slot, "Count", 24, 36, -24, true, PopupLook.CaptionDepth);
            var name = PopupLook.Text(slot, "Name", 20, 126, 26);
            name.Depth = PopupLook.CaptionDepth;
            name.Transform.LocalPosition = new Vector3(0, -52, 0);
            view.End();
        }
        // Only a starting place: WareItems.StartWare moves the button onto the first closed slot.
        // Its frame lies one depth above the slots' frames.
        var buy = view.Child("SlotBuy").At(CellX(0), CellPitch / 2f);
        var buyObject = buy.Object;
        var frame = buy.Object.AddComponent<Sprite>();
        frame.SetSize(136, 136);
        frame.Colour = new Rgba(200, 230, 190);
        frame.Depth = PopupLook.ContentDepth + 2;
        UiSkin.Apply(frame, UiSkin.SlotFrame);
        buy.Object.AddComponent<UiTouchArea>();
        var button = buy.Object.AddComponent<Button>();
        button.OnClick.Set(items, nameof(WareItems.BuySlot));
        PopupLook.FreeText(buy, "Plus", 56, 0, 22, true, PopupLook.CaptionDepth).Text = "+";
        Picture(buy, "CashIcon", HealthStoreTemplates.CashPicture, 36, -22, -40, PopupLook.ButtonDepth);
        PopupLook.FreeText(buy, "Price", 28, 18, -40, true, PopupLook.CaptionDepth).Text = WareItems.SlotCash.ToString(System.Globalization.CultureInfo.InvariantCulture);
        view.End();
        items.slotView = slotsObject;
        // WareItems.Slots tells the button from the slots by this reference; without it the button
        // would be counted as a slot.
        items.SlotBuy = buyObject;
        // The panel starts on the grid; StartWare shows this view and StartWareScroll hides it
        // again.
        slotsObject.SetActive(false);
    }

    /// <summary>Where cell <paramref name="column"/> stands in its row: the row's middle is 0.</summary>
    public static float CellX(int column) => (column - (WareItems.PerRow - 1) / 2f) * CellPitch;

    /// <summary>A material cell: its frame takes the tap (and passes drags to the view), its icon and count.</summary>
    internal static WareItem Cell(UiBuilder row, string name, float x, UIWare? ware, bool withDrag)
    {
        var cell = row.Child(name).At(x, 0);
        cell.Object.AddComponent<Sprite>().SetSize(136, 136);
        var back = cell.Object.GetComponent<Sprite>()!;
        back.Colour = new Rgba(245, 232, 205);
        back.Depth = PopupLook.ContentDepth + 1;
        UiSkin.Apply(back, UiSkin.SlotFrame);
        cell.Object.AddComponent<UiTouchArea>();
        cell.Object.AddComponent<Button>();
        if (withDrag) cell.Object.AddComponent<DragScrollView>();
        var item = cell.Object.AddComponent<WareItem>();
        // May be null, as itemSet fills the cell without using parentScript.
        item.parentScript = ware;
        item.itemSprite = Picture(cell, "Icon", null, 100, 0, 8, PopupLook.ButtonDepth);
        item.itemCount = PopupLook.FreeText(cell, "Count", 26, 36, -46, true, PopupLook.CaptionDepth);
        var bonus = PopupLook.FreeText(cell, "Bonus", 24, -36, 46, true, PopupLook.CaptionDepth);
        bonus.Colour = new Rgba(255, 230, 90);
        // itemSet shows it only for the market kind with a bonus above 0; the warehouse grid
        // passes None, so there it stays hidden.
        bonus.SceneObject.SetActive(false);
        item.mtrlBonus = bonus;
        row.End();
        return item;
    }

    private static void BuildTooltip(UiBuilder main, UIWare ware)
    {
        var panel = main.SubPanel("WareToolTip", 15);
        var tip = panel.Object.AddComponent<WareToolTip>();
        tip.mUiWare = ware;
        // Past the cell's half width, so the tooltip lies beside the cell rather than over it.
        tip.gRightToolTipOffset = new Vector3(TooltipGap, 0, 0);
        tip.gLeftToolTipOffset = new Vector3(-TooltipGap, 0, 0);
        ware.wareTooltip = tip;
        // WareItems.StartWareScroll later sets this panel's depth to that of its own mPanel plus
        // 10, which overrides the depth given here.
        ware.wareTooltipPanel = panel.Object.GetComponent<UiPanel>();
        var content = panel.Child("Content");
        tip.content = content.Object;
        content.Widget<Sprite>("Back", s => { s.SetSize(440, 330); s.Colour = new Rgba(250, 240, 215); s.Depth = 1; UiSkin.Apply(s, UiSkin.CardFrame); });
        content.Last.AddComponent<UiTouchArea>();
        tip.wareToolTipBack = content.Get<Sprite>();
        var inner = content.Child("Inner");
        tip.contTrsf = inner.Object;
        tip.mtrlImg = Picture(inner, "MtrlImg", null, 90, -150, 100, 3);
        tip.mtrlName = PopupLook.FreeText(inner, "MtrlName", 30, 40, 115, false, 3);
        tip.mtrlDescLabel = PopupLook.Text(inner, "MtrlDesc", 24, 380, 70);
        // Text takes no position, so the description just built is placed here, before the next
        // widget becomes the last one.
        inner.At(0, 30);
        tip.mtrlCountMinusBtn = Btn(inner, "MinusBtn", 70, 70, UiSkin.ButtonBlue, PopupLook.BlueFallback, -120, -50, "-", out _);
        tip.mtrlSellCount = PopupLook.FreeText(inner, "SellCount", 32, 0, -50, false, 3);
        tip.mtrlCountPlusBtn = Btn(inner, "PlusBtn", 70, 70, UiSkin.ButtonBlue, PopupLook.BlueFallback, 120, -50, "+", out _);
        var sell = Btn(inner, "SellBtn", 260, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, 0, -118, "", out var sellLabel);
        tip.sellBtn = sell;
        tip.sellBtnLabel = sellLabel;
        // The gold symbol keeps the button's left end; the gold and its unit shrink into the rest.
        sellLabel.Transform.LocalPosition = new Vector3(28, 0, 0);
        // The button reaches from -130 to 130. The symbol, 44 wide at -97, ends at -75, and the
        // centred label covers -57 to 113, so the two stay 18 apart.
        sellLabel.Width = 170;
        tip.goldIcon = Picture(UiBuilder.On(sell.SceneObject), "GoldIcon", NpcShopTemplates.GoldPicture, 44, -97, 0, PopupLook.CaptionDepth + 1).SceneObject;
        // Only the content is hidden: the WareToolTip component sits on the panel above it, which
        // stays active.
        content.Object.SetActive(false);
    }
}
