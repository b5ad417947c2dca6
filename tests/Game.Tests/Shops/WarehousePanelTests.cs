/*
 * Drives the warehouse panel by simulated taps and checks its tooltip, sale, grid, tabs and slot
 * view. The nested Warehouse fixture stocks the materials, places a storage and taps it, so a test
 * starts with the panel open. Its Tap first waits for outstanding requests, and its Settle lets an
 * answer arrive before results are read. Tests of the slot view set the slot tables after the
 * fixture is built and before they show that view. Most requests get canned answers from the
 * fixture's host, while one test turns the server flag off to take the offline path.
 */
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>
/// The warehouse panel on the touch kit's town, opened by a tap on the storage (capacity 100) through the town's
/// input, against a server that answers every request. Cells, steppers, tabs and the sell button are tapped.
/// </summary>
public class WarehousePanelTests
{
    /// <summary>
    /// MinCost is the price behind the sale's 36 gold, and Capacity is the number after the slash
    /// in the fill text.
    /// </summary>
    private const int Wheat = 101, MinCost = 12, Capacity = 100;

    /// <summary>
    /// Expected labels are looked up in the loaded texts, so the tests check which label is used
    /// and not how it is worded.
    /// </summary>
    private static string Label(int index) => LocalizationManager.Instance!.GetJsonLabelTextByIndex(index);

    /// <summary>
    /// Construction does the whole opening, including its checks, so a storage that opens nothing
    /// fails the test before its own steps begin.
    /// </summary>
    private sealed class Warehouse : IDisposable
    {
        /// <summary>
        /// Canned answers by request mode. The one for "mtrlsell" holds only zeros, so the 36 gold
        /// of the sale test is not a number the server sent. The one for "buywareslot" sets tab 0
        /// to 4 open slots for 1 cash, so a test using it has to start with 3 open.
        /// </summary>
        public TouchKit Kit { get; } = new(WireKit.Host(data: mode => mode switch { "mtrlsell" => [0, 0], "buywareslot" => [0, 4, 1], _ => null }));
        public UIWare Panel { get; private set; } = null!;
        public FieldUnit Storage { get; }

        /// <summary>Materials as (index, owned, category); each kept in the storage with the lowest price 12.</summary>
        public Warehouse(params (int Index, int Owned, int Category)[] stock)
        {
            var world = Kit.World;
            UiTaps.Enable(world);
            UiPanelTemplates.RegisterPopups(world);
            EffectTemplates.Register(world);
            WareTemplates.Register(world);
            var data = GameDataManager.Instance;
            // This replaces the whole material table, so only the materials passed to the
            // constructor are known to the panel.
            data.materialAllData = stock.Select(s => new s_Material
            {
                material_index = s.Index, name = "m" + s.Index, icon = "wheat", warehouse = 1, category = s.Category, min_cost = MinCost, building = "0", dungeon = "0",
            }).ToList();
            foreach (var s in stock) data.InsertMaterialInven(s.Index, s.Owned, true);
            TownKit.Units._fieldUnit_DB[TownKit.Storage] = TownKit.Row(TownKit.Storage, FIELD_UNIT_TYPE.FIELD_STORAGE);
            Storage = Kit.Unit(TownKit.Storage, 20, 20, 3);
            // The upgrade row is taken out, changed and stored back, which keeps the capacity even
            // if the getter yields a copy. It is done before the tap, so the panel opens with a
            // capacity of 100.
            var capa = Storage._upgrade_DB;
            capa.warehouse_capa = Capacity;
            Storage._upgrade_DB = capa;
            // Sales and slot purchases go out as requests while this is on. The offline test turns
            // it off after the panel has opened.
            StateManager.Instance.ActiveRealServer = true;

            // The panel is opened through the town's input, so the storage has to be placed and
            // the templates registered by now.
            Kit.Tap(TouchKit.CellCentre(Storage));
            Kit.Frames(3);
            var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.Ware);
            Assert.True(obj != null && obj.ActiveInHierarchy, "a tap on the storage opened no warehouse");
            Panel = obj.GetComponent<UIWare>()!;
            Assert.Same(Storage, Panel.upgradeFieldUnit);
            Kit.Frames(20);
        }

        public WareToolTip Tip => Panel.wareTooltip!;

        /// <summary>The shown cells in the order of the grid: row by row, left to right.</summary>
        public WareItem[] Cells() => Panel.wareItems!.SceneObject.GetComponentsInChildren<WareItem>()
            .Where(c => c.SceneObject.ActiveInHierarchy)
            .OrderByDescending(c => c.Transform.Parent!.LocalPosition.Y).ThenBy(c => c.Transform.LocalPosition.X).ToArray();

        /// <summary>
        /// Searches only the cells shown in the current tab, and First throws when the material is
        /// not among them.
        /// </summary>
        public WareItem Cell(int material) => Cells().First(c => c.wareMtrlInven.material_Inven_Index == material);

        /// <summary>
        /// Taps a widget once the panel can take it, then runs three frames so that the reaction is
        /// in place when the test reads it.
        /// </summary>
        public void Tap(Component widget)
        {
            // Waits until no request is pending and the network overlay is gone, for at most 300
            // frames. At the limit it goes on and taps anyway, so a hanging request shows up as a
            // failed check in the test.
            for (int i = 0; i < 300 && (DBSendManager.Instance.WaitingRequests.Count > 0 || UiTaps.NetworkOverlayShown(Kit.World)); i++) Kit.Frame();
            Kit.Frames(5);
            UiTaps.Tap(Kit.Host, widget);
            Kit.Frames(3);
        }

        /// <summary>
        /// Lets the answers of sent requests arrive, for at most 300 frames, and then runs three
        /// more for the panel to show them. Unlike Tap it does not wait for the overlay.
        /// </summary>
        public void Settle()
        {
            for (int i = 0; i < 300 && DBSendManager.Instance.WaitingRequests.Count > 0; i++) Kit.Frame();
            Kit.Frames(3);
        }

        public void Dispose() => Kit.Dispose();
    }

    /// <summary>
    /// The offer is half the stock rounded up: 5 gives 3, 2 gives 1 and 1 gives 1. From 3 of 5,
    /// plus leads to 4 and minus back to 3. With a single piece both steppers are off and the count
    /// stays at 1.
    /// </summary>
    [Theory]
    // owned, count offered, plus enabled, minus enabled, after one plus, after one minus from there
    [InlineData(1, 1, false, false, 1, 1)]
    [InlineData(2, 1, true, false, 2, 1)]
    [InlineData(5, 3, true, true, 4, 3)]
    public void The_tooltip_offers_half_the_stock_rounded_up_and_its_steppers_keep_within_one_and_the_stock(
        int owned, int offered, bool plus, bool minus, int afterPlus, int afterMinus)
    {
        using var kit = new Warehouse((Wheat, owned, 1));
        kit.Tap(kit.Cell(Wheat));
        var tip = kit.Tip;
        Assert.True(tip.Shown);
        Assert.Equal(offered, tip.mtrlCount);
        Assert.Equal("x" + offered, tip.mtrlSellCount!.Text);
        Assert.Equal(plus, tip.mtrlCountPlusBtn!.IsEnabled);
        Assert.Equal(minus, tip.mtrlCountMinusBtn!.IsEnabled);

        // With one piece owned there is nothing to tap, and the next check then confirms that the
        // count is still 1.
        if (plus) kit.Tap(tip.mtrlCountPlusBtn);
        Assert.Equal(afterPlus, tip.mtrlCount);
        Assert.Equal(afterPlus < owned, tip.mtrlCountPlusBtn.IsEnabled);
        // Asks the button itself and not the case's minus flag, which describes the state before
        // the plus. With 2 owned, minus starts disabled and is enabled once the count reaches 2.
        if (tip.mtrlCountMinusBtn.IsEnabled) kit.Tap(tip.mtrlCountMinusBtn);
        Assert.Equal(afterMinus, tip.mtrlCount);
        Assert.Equal(afterMinus > 1, tip.mtrlCountMinusBtn.IsEnabled);
    }

    /// <summary>
    /// Five owned pieces make the tooltip offer 3, and 3 at the lowest price of 12 make 36. After
    /// the sale 2 are left.
    /// </summary>
    [Fact]
    public void Selling_three_at_twelve_asks_the_server_and_applies_thirty_six_gold_only_on_its_answer()
    {
        using var kit = new Warehouse((Wheat, 5, 1));
        long gold = UserDataManager.Instance.GetGold();
        kit.Tap(kit.Cell(Wheat));
        var tip = kit.Tip;
        Assert.Equal("36" + Label(WareToolTip.GoldUnitLabel), tip.sellBtnLabel!.Text);

        int before = WireKit.Sent(kit.Kit.Host, "mtrlsell").Length;
        // Taps without the fixture's waiting and runs a single frame, so the request is looked at
        // right after it was sent. Settle then lets the answer in.
        UiTaps.Tap(kit.Kit.Host, tip.sellBtn!);
        kit.Kit.Frame();
        var sent = WireKit.Sent(kit.Kit.Host, "mtrlsell");
        Assert.Equal(before + 1, sent.Length);
        // The material index and the count are sent as neighbouring quoted strings, here
        // "101","3".
        Assert.Contains("\"" + Wheat + "\",\"3\"", sent[^1].Data);
        kit.Settle();

        Assert.Equal(gold + 36, UserDataManager.Instance.GetGold());
        Assert.Equal(2, GameDataManager.Instance.MaterialInvenCountByIndex(Wheat));
        Assert.False(tip.Shown, "the tooltip stayed open after the sale");
        Assert.Equal("2", kit.Cell(Wheat).itemCount!.Text);
    }

    /// <summary>
    /// Rows are the materials divided by eight, rounded up: 24 fill three rows and stay fixed,
    /// while the 25th starts a fourth and turns dragging on.
    /// </summary>
    [Theory]
    // materials in the tab, rows shown, the grid drags
    [InlineData(1, 1, false)]
    [InlineData(24, 3, false)]
    [InlineData(25, 4, true)]
    public void The_grid_lays_eight_a_row_most_owned_first_and_drags_from_four_rows(int materials, int rows, bool drags)
    {
        // Counts fall in pairs (equal counts are ordered by index), so the order is by count and then by index.
        var stock = Enumerable.Range(0, materials).Select(i => (200 + i, 50 - i / 2, 1)).ToArray();
        using var kit = new Warehouse(stock);
        var items = kit.Panel.wareItems!;
        Assert.Equal(materials, items.allInvenCount);
        // The lowest index is one minus the rows: 0 for one row, -2 for three and -3 for four.
        Assert.Equal(1 - rows, items.minIndex);
        Assert.Equal(drags, items.mScroll!.Enabled);
        // Only the first 24 are compared, which is three full rows, so the fourth row of the last
        // case does not enter the order check.
        var expected = stock.OrderByDescending(s => s.Item2).ThenBy(s => s.Item1).Select(s => s.Item1).Take(24).ToArray();
        var shown = kit.Cells().Select(c => c.wareMtrlInven.material_Inven_Index).Take(24).ToArray();
        Assert.Equal(expected, shown);
    }

    /// <summary>
    /// Ten materials fill one row of eight and put two in the next, so cells 0 and 8 share the
    /// first column. The counts fall from 20 to 11 without ties, so cell n holds material 300 + n.
    /// </summary>
    [Fact]
    public void A_second_tap_on_a_column_switches_the_tooltip_and_another_column_moves_it_there()
    {
        var stock = Enumerable.Range(0, 10).Select(i => (300 + i, 20 - i, 1)).ToArray();
        using var kit = new Warehouse(stock);
        var tip = kit.Tip;
        var cells = kit.Cells();
        kit.Tap(cells[0]);
        Assert.True(tip.Shown);
        kit.Tap(cells[0]);
        Assert.False(tip.Shown, "a second tap on the same cell left the tooltip open");
        // The tooltip is closed at this point, so a tap in the same column opens it again, now for
        // the material of the tapped row.
        kit.Tap(cells[8]);
        Assert.True(tip.Shown, "a cell of the same column in the next row did not switch it back on");
        Assert.Equal(308, tip.wareToolMtrlInven.material_Inven_Index);
        kit.Tap(cells[8]);
        Assert.False(tip.Shown);
        // The tooltip was closed by the tap before, so this checks that a new column opens it and
        // does not just move an open one.
        kit.Tap(cells[1]);
        Assert.True(tip.Shown, "another column did not show the tooltip");
        Assert.Equal(301, tip.wareToolMtrlInven.material_Inven_Index);
        // The list area's empty corner, clear of the cells and of the tooltip beside the second cell.
        var list = kit.Panel.scrollObj!;
        // The point lies 40 units inside the lower right corner of the view, counted from its
        // centre. It goes from the list's local space to the world and then to the screen, because
        // the tap is aimed at a place and not at a widget.
        var corner = list.Transform.TransformPoint(new System.Numerics.Vector3(WareTemplates.ViewWidth / 2 - 40, -WareTemplates.ViewHeight / 2 + 40, 0));
        kit.Kit.Host.Tap(UiRoot.Of(list)!.UiToScreen(corner));
        kit.Kit.Frames(3);
        Assert.False(tip.Shown, "a tap on the list's background left the tooltip open");
    }

    /// <summary>
    /// The side changes in the middle of the row: columns 0 to 3 open the tooltip to the right and
    /// 4 to 7 to the left, and the cases take both ends and both middle columns.
    /// </summary>
    [Theory]
    // the column tapped in a full row of eight, whether the tooltip opens to the cell's right
    [InlineData(0, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(7, false)]
    public void The_tooltip_opens_beside_its_cell_toward_the_grid_middle_and_stays_on_the_screen(int column, bool right)
    {
        // Eight materials make exactly one row, so the position in Cells() is also the column.
        var stock = Enumerable.Range(0, 8).Select(i => (300 + i, 20 - i, 1)).ToArray();
        using var kit = new Warehouse(stock);
        var cell = kit.Cells()[column];
        kit.Tap(cell);
        var tip = kit.Tip;
        Assert.True(tip.Shown);
        kit.Kit.Frames(2);
        var root = UiRoot.Of(cell.SceneObject)!;
        (float Left, float Right) Span(Widget w)
        {
            // Corners 0 and 2 lie opposite each other, so their x values bound the widget. Min and
            // Max put them in order, whichever comes first on the screen.
            var c = w.WorldCorners;
            float a = root.UiToScreen(c[0]).X, b = root.UiToScreen(c[2]).X;
            return (Math.Min(a, b), Math.Max(a, b));
        }
        // Both spans are in screen pixels, so the tooltip's background can be compared with the
        // cell even though they have different parents.
        var box = Span(tip.wareToolTipBack!);
        var own = Span(cell.GetComponent<Sprite>()!);
        if (right) Assert.True(box.Left >= own.Right, $"the tooltip ({box.Left}..{box.Right}) covers its cell ({own.Left}..{own.Right}) or lies left of it");
        else Assert.True(box.Right <= own.Left, $"the tooltip ({box.Left}..{box.Right}) covers its cell ({own.Left}..{own.Right}) or lies right of it");
        // The bounds are those of the sprite named "Frame", so the tooltip has to stay inside the
        // panel's window and not merely on the screen.
        var window = Span(kit.Panel.SceneObject.GetComponentsInChildren<Sprite>().First(s => s.SceneObject.Name == "Frame"));
        Assert.True(box.Left >= window.Left && box.Right <= window.Right, $"the tooltip ({box.Left}..{box.Right}) runs out of the window ({window.Left}..{window.Right})");
    }

    /// <summary>
    /// One material per category, with 4, 3 and 2 pieces. The fill counts only the first two, 4 + 3
    /// = 7 of 100, because the third is a dungeon find.
    /// </summary>
    [Fact]
    public void The_dungeon_tab_shows_the_tip_for_the_fill_and_another_tab_brings_the_fill_back()
    {
        using var kit = new Warehouse((Wheat, 4, 1), (Wheat + 1, 3, 2), (Wheat + 2, 2, 3));
        var panel = kit.Panel;
        Assert.Equal(Label(UIWare.FillLabel) + "7/" + Capacity.ToString(CultureInfo.InvariantCulture), panel.wareVolume!.Text);
        Assert.True(panel.wareVolume.SceneObject.ActiveSelf);
        // The whole-stock tab leaves dungeon finds out, as the fill does.
        Assert.Equal([Wheat, Wheat + 1], kit.Cells().Select(c => c.wareMtrlInven.material_Inven_Index));

        kit.Tap(panel.wareToggle[3]!);
        Assert.Equal(WARE_CATEGORY.WARE_CATEGORY_DG, panel.wareItems!.wareCategory);
        Assert.Equal([Wheat + 2], kit.Cells().Select(c => c.wareMtrlInven.material_Inven_Index));
        Assert.False(panel.wareVolume.SceneObject.ActiveSelf);
        Assert.True(panel.tipObj!.ActiveSelf);

        // Moving on to another tab, and not back to the first, shows that the fill text returns
        // for an ordinary category as well.
        kit.Tap(panel.wareToggle[2]!);
        Assert.Equal([Wheat + 1], kit.Cells().Select(c => c.wareMtrlInven.material_Inven_Index));
        Assert.True(panel.wareVolume.SceneObject.ActiveSelf);
        Assert.False(panel.tipObj.ActiveSelf);
    }

    // ---- the slot view ----

    /// <summary>The first tab's slot tables: <paramref name="open"/> open of <paramref name="max"/>; the other tabs 3 of 6.</summary>
    private static void SlotTables(int open, int max)
    {
        // Both tables are written with one index that runs over the open counts, so the table of
        // highest counts must be at least as long.
        var data = GameDataManager.Instance;
        for (int t = 0; t < data.TabSlotOpenvalue.Length; t++)
        {
            data.TabSlotOpenvalue[t] = t == 0 ? open : 3;
            data.TabSlotMaxvalue[t] = t == 0 ? max : 6;
        }
    }

    /// <summary>
    /// Gives null when no popup is active, so the caller can fail with its own message.
    /// </summary>
    private static UIPopup? ShownPopup(Warehouse kit)
        => kit.Kit.World.FindAll<UIPopup>().FirstOrDefault(p => p.SceneObject.ActiveInHierarchy);

    /// <summary>
    /// A slot costs 1 cash. From 3 of 6 with 5 cash the OK leaves 4 open and 4 cash; from 5 of 6
    /// with 1 cash it opens the last slot and leaves 0. At 6 of 6 nothing is offered, and with no
    /// cash the OK opens no slot but brings up the popup for missing cash.
    /// </summary>
    [Theory]
    // open, highest, cash → slot offered, open after the popup's OK, cash after
    [InlineData(3, 6, 5L, true, 4, 4L)]
    [InlineData(5, 6, 1L, true, 6, 0L)]
    [InlineData(6, 6, 5L, false, 6, 5L)]
    [InlineData(3, 6, 0L, true, 3, 0L)]
    public void Offline_the_popups_ok_opens_the_next_slot_for_a_gem_while_the_tab_has_one_left(int open, int max, long cash, bool offered, int openAfter, long cashAfter)
    {
        using var kit = new Warehouse((Wheat, 5, 1), (Wheat + 1, 9, 2), (Wheat + 2, 2, 1));
        // Turned off only now, since the fixture turns it on while it opens the panel. From here a
        // purchase is settled on the client.
        StateManager.Instance.ActiveRealServer = false;
        SlotTables(open, max);
        CashPopupTemplates.Register(kit.Kit.World);
        var user = UserDataManager.Instance;
        // The case's cash is added to what the player holds, so the later comparisons rely on a
        // player who starts with none.
        user.AddCash(cash, true, true);
        var grid = kit.Panel.wareItems!;

        kit.Tap(kit.Panel.slotViewBtn!);
        Assert.True(grid.SlotViewShown);
        Assert.False(grid.gridView!.ActiveSelf);
        // The open slots show the held materials, most first: icon, count and name.
        var slots = grid.Slots();
        Assert.Equal(Enumerable.Range(0, slots.Count).Select(i => i < open), slots.Select(s => s.ActiveSelf));
        // Child 1 of a slot holds the count and child 2 the name. The three materials come from
        // categories 1 and 2, so the first tab mixes both and sorts them by count: 9, 5, 2.
        Assert.Equal(["9", "5", "2"], slots.Take(3).Select(s => s.Transform.GetChild(1).SceneObject.GetComponent<Label>()!.Text));
        Assert.Equal(["m102", "m101", "m103"], slots.Take(3).Select(s => s.Transform.GetChild(2).SceneObject.GetComponent<Label>()!.Text));
        Assert.Equal(offered, grid.SlotBuy!.ActiveSelf);
        if (!offered)
        {
            // There is no button to tap here, so the purchase step is called directly to show that
            // it also keeps to the limit: neither the slots nor the cash change.
            grid.BuySlotComplete();
            Assert.Equal((open, cash), (WareItems.OpenSlots(0), user.GetCash()));
            return;
        }
        // The buy button sits on the first closed slot, whose index equals the number of open
        // ones.
        Assert.Equal(slots[open].Transform.Position, grid.SlotBuy.Transform.Position);

        kit.Tap(grid.SlotBuy.GetComponent<Button>()!);
        var popup = ShownPopup(kit);
        Assert.True(popup != null, "the buy button opened no popup");
        Assert.Equal(Label(WareItems.SlotBuyLabel), popup.contLabel!.Text);
        kit.Tap(popup.okBtn!);

        // No request may go out while the server flag is off.
        Assert.Empty(WireKit.Sent(kit.Kit.Host, "buywareslot"));
        Assert.Equal((openAfter, cashAfter), (WareItems.OpenSlots(0), user.GetCash()));
        Assert.Equal(openAfter, grid.Slots().Count(s => s.ActiveSelf));
        Assert.Equal(cashAfter.ToString(CultureInfo.InvariantCulture), kit.Panel.cashLabel!.Text);
        // The popup for missing cash has to be showing exactly when the case starts with less than
        // the price of 1, and must not show after a purchase that went through.
        Assert.Equal(cash < 1, UiManager.Instance!.GetUiPanelArr(e_UiPanel.PopupLackGoldCash) is { ActiveInHierarchy: true });
    }

    /// <summary>
    /// Two limits apply, the tab's highest count and 35. From 34 of 40 the 35th slot may still
    /// open, but from 35 it may not, although the tab's table allows 40. An open count already
    /// above the highest, 7 of 6, is refused as well.
    /// </summary>
    [Theory]
    // open, highest → whether one more opens
    [InlineData(3, 6, true)]
    [InlineData(6, 6, false)]
    [InlineData(7, 6, false)]
    [InlineData(34, 40, true)]
    [InlineData(35, 40, false)]
    public void A_tab_opens_slots_up_to_its_highest_count_and_never_past_the_thirty_fifth(int open, int max, bool more)
    {
        using var kit = new Warehouse((Wheat, 5, 1));
        SlotTables(open, max);

        Assert.Equal(more, WareItems.CanBuySlot(0));
        // A tab index just below or just past the table gives false and does not throw.
        Assert.False(WareItems.CanBuySlot(-1));
        Assert.False(WareItems.CanBuySlot(GameDataManager.Instance.TabSlotMaxvalue.Length));
    }

    [Fact]
    public void With_the_server_the_slot_opens_only_on_its_answer_with_the_cash_it_took()
    {
        using var kit = new Warehouse((Wheat, 5, 1));
        SlotTables(3, 6);
        var user = UserDataManager.Instance;
        user.AddCash(5, true, true);
        var grid = kit.Panel.wareItems!;
        // The grid is started on tab 0, the tab that the canned answer names, after the tables and
        // the cash are set.
        grid.StartWare(0);

        grid.BuySlotComplete();
        var sent = Assert.Single(WireKit.Sent(kit.Kit.Host, "buywareslot"));
        Assert.Equal("mtrl.php", WireKit.Endpoint(sent));
        // The request is out but not yet answered, so the slots and the cash must still be as they
        // were.
        Assert.Equal((3, 5L), (WareItems.OpenSlots(0), user.GetCash()));

        kit.Settle();
        // The stand-in server answers [tab 0, 4 open, 1 taken].
        Assert.Equal((4, 4L), (WareItems.OpenSlots(0), user.GetCash()));
        Assert.Equal(4, grid.Slots().Count(s => s.ActiveSelf));
    }

    /// <summary>
    /// Both bar buttons, Product and Info, have to lead to the slot view, so each is pressed in
    /// turn on the same open panel.
    /// </summary>
    [Fact]
    public void The_action_bars_storage_buttons_open_the_warehouse_on_the_first_tabs_slot_view()
    {
        using var kit = new Warehouse((Wheat, 5, 1));
        SlotTables(3, 6);
        var grid = kit.Panel.wareItems!;
        foreach (var press in new Action<UIState>[] { b => b.Product(), b => b.Info() })
        {
            // Goes back to the plain grid before each press. Without it the slot view left by the
            // first button would let the second pass without doing anything.
            grid.StartWareScroll(kit.Panel, 0);
            Assert.False(grid.SlotViewShown);
            var root = UiManager.Instance!.GetUiRoot2D()!;
            // Takes the bar if it is already under the UI root and builds it otherwise, so the
            // second round can use the bar of the first.
            var bar = root.Transform.Find(UIState.ObjectName) is { } found ? found.SceneObject.GetComponent<UIState>()! : UIStateTemplate.Build(root);
            // A press hides the bar, as checked below, so it has to be shown again for each round.
            bar.SceneObject.SetActive(true);
            var sel = FieldInputManager.Instance.selectObj;
            // The selection is filled by hand with the storage's object, in place of a tap in the
            // town, so the bar acts on the storage.
            sel.selectObject = kit.Storage.cur_Prefab!.Transform;
            sel.fieldUnitObject = kit.Storage.cur_Prefab.GetComponent<FieldUnitObject>();
            bar.StartUIState(sel);

            press(bar);
            kit.Kit.Frames(5);

            Assert.False(bar.SceneObject.ActiveSelf);
            Assert.True(grid.SlotViewShown, "the bar's button did not show the slot view");
            Assert.Equal(0, grid._tabIndex);
        }
    }
}
