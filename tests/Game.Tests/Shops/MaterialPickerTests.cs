/*
 * Drives the material picker through taps and holds on a headless host and checks the count,
 * price, stock and layout it ends up with. Each test builds a `Picker`, whose constructor
 * registers the templates, fills the material table and inventory, and opens the panel for a
 * market slot or a guild caller. The test then chooses a cell, works the steppers or the sell
 * button, and reads the panel's fields. Data lives in singletons such as
 * `GameDataManager.Instance` and has to be in place before the panel starts. `OnScreen`,
 * `ClipOnScreen`, `Inside` and `Overlap` serve the layout test, which compares rectangles in
 * screen pixels.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>
/// The material picker (panel 80) opened for goods slot 2 of the player's market shop, or for a guild caller,
/// against a server that answers every request. Cells are tapped; the steppers are pressed (a press makes one
/// step, a hold of more than two seconds doubles or halves).
/// </summary>
public class MaterialPickerTests
{
    private const int Wheat = 101, Plank = 102, Slot = 2;

    private sealed class Picker : IDisposable
    {
        public HeadlessHost Host { get; } = WireKit.Host();
        public UIPopupWare Panel { get; }
        public SocialShopMtrlSellItem Slot { get; }

        public Picker(params (s_Material Row, int Owned)[] materials) : this(e_PopWareType.SocialShop, materials) { }

        /// <summary>
        /// The order matters: the host exists through its property initializer before this body
        /// runs, the templates are registered before the panel is asked for, and materials and
        /// stock are in place before `Start` lets the panel build its list.
        /// </summary>
        public Picker(e_PopWareType kind, params (s_Material Row, int Owned)[] materials)
        {
            var world = Host.World;
            UiTaps.Enable(world);
            UiPanelTemplates.RegisterPopups(world);
            EffectTemplates.Register(world);
            WareTemplates.Register(world);
            PopupWareTemplates.Register(world);
            var data = GameDataManager.Instance;
            data.materialAllData = materials.Select(m => m.Row).ToList();
            // A material with 0 owned stays in the material table but gets no inventory entry; the
            // trade test relies on that to ask for goods the player does not hold.
            foreach (var m in materials)
                if (m.Owned > 0) data.InsertMaterialInven(m.Row.material_index, m.Owned, true);
            var slotObject = new SceneObject(world, "Slot");
            Slot = slotObject.AddComponent<SocialShopMtrlSellItem>();
            Slot.slotIdex = MaterialPickerTests.Slot;
            Panel = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.PopupWare)!.GetComponent<UIPopupWare>()!;
            Start(kind);
        }

        /// <summary>
        /// Can run again on the same panel, so whatever an earlier start left behind is still there
        /// when this one begins. Any kind other than the market shop and the guild inventory goes
        /// to the trade start.
        /// </summary>
        public void Start(e_PopWareType kind)
        {
            switch (kind)
            {
                case e_PopWareType.SocialShop:
                    Panel.StartUIPopupWare(Slot);
                    break;
                case e_PopWareType.GuildInven:
                    Panel.StartGuildUIPopupWare();
                    break;
                default:
                    Panel.StartGuildTradeUIPopupWare();
                    break;
            }
            Host.Step(5);
        }

        /// <summary>
        /// Sorts the cells into reading order: each cell hangs under a row object, so the row's Y,
        /// highest first, gives the line and the cell's own X the place in it. Inactive cells are
        /// left out.
        /// </summary>
        public WareItem[] Cells() => Panel.popupWareScroll!.SceneObject.GetComponentsInChildren<WareItem>()
            .Where(c => c.SceneObject.ActiveInHierarchy)
            .OrderByDescending(c => c.Transform.Parent!.LocalPosition.Y).ThenBy(c => c.Transform.LocalPosition.X).ToArray();

        public void Tap(Component widget)
        {
            UiTaps.Tap(Host, widget);
            Host.Step(3);
        }

        public void Choose(int material)
        {
            var cell = Cells().First(c => c.wareMtrlInven.material_Inven_Index == material);
            Tap(cell);
        }

        /// <summary>Holds a stepper down for <paramref name="seconds"/> and lets go.</summary>
        public void Hold(Button button, double seconds)
        {
            // The press lands on the button's position turned into screen pixels, and time runs
            // while it stays down, so the stepper repeats by itself.
            var root = UiRoot.Of(button.SceneObject)!;
            Host.Press(root.UiToScreen(button.Transform.Position));
            Host.StepSeconds(seconds);
            Host.Release();
            Host.Step(2);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>A market material (lowest price 10, highest 15 unless told) and how many the player owns.</summary>
    private static (s_Material, int) Material(int index, int owned, int sellCount = 10, int gold = 12, int min = 10, int max = 15, int category = 1)
        => (new s_Material
        {
            material_index = index, name = "m" + index, icon = "wheat", market = 1, guildmarket = 1, warehouse = 1, category = category,
            marketSellCount = sellCount, gold = gold, min_cost = min, max_cost = max,
        }, owned);

    /// <summary>
    /// The start count is half the stock rounded to the even neighbour, then kept between 1 and the
    /// smaller of stock and `marketSellCount`. Owning 7 gives 3.5 and so 4, owning 5 gives 2.5 and
    /// so 2, owning 1 gives 0.5, which rounds to 0 and is raised to 1. Owning 10 with 3 per sale
    /// gives 5, cut to 3, where plus is off.
    /// </summary>
    [Theory]
    // owned, pieces a sale may hold, count offered, count plus enabled, count minus enabled
    [InlineData(1, 10, 1, false, false)]
    [InlineData(2, 10, 1, true, false)]
    [InlineData(3, 10, 2, true, true)]
    [InlineData(5, 10, 2, true, true)]
    [InlineData(7, 10, 4, true, true)]
    [InlineData(10, 3, 3, false, true)]
    public void A_chosen_material_starts_at_half_the_stock_halves_to_even_within_the_market_count(int owned, int sellCount, int count, bool plus, bool minus)
    {
        using var kit = new Picker(Material(Wheat, owned, sellCount));
        kit.Choose(Wheat);
        var p = kit.Panel;
        Assert.Equal(count, p.count);
        Assert.Equal("X" + count, p.mtrlCount!.Text);
        Assert.Equal(12 * count, p.sellPrice);
        Assert.Equal(plus, p.mtrlCountPlus!.IsEnabled);
        Assert.Equal(minus, p.mtrlCountMinus!.IsEnabled);
    }

    [Fact]
    public void A_count_step_keeps_the_unit_price_two_for_twenty_five_become_three_for_thirty_six()
    {
        using var kit = new Picker(Material(Wheat, 5));
        kit.Choose(Wheat);
        var p = kit.Panel;
        Assert.Equal((2, 24), (p.count, p.sellPrice));
        kit.Tap(p.priceCountPlus!);
        Assert.Equal(25, p.sellPrice);
        // The count step works from a whole unit price: 25 for 2 pieces divides down to 12, and 3
        // × 12 is 36. The single gold added by hand is therefore lost, and stepping back gives 24,
        // not 25.
        kit.Tap(p.mtrlCountPlus!);
        Assert.Equal((3, 36), (p.count, p.sellPrice));
        Assert.Equal("36", p.price!.Text);
        kit.Tap(p.mtrlCountMinus!);
        Assert.Equal((2, 24), (p.count, p.sellPrice));
    }

    [Theory]
    // the material's gold per piece (count 2: price 2 × gold), the total after holding price plus, after holding price minus
    [InlineData(12, 30, 20)]
    [InlineData(5, 30, 20)]
    [InlineData(15, 30, 20)]
    public void The_price_keeps_within_count_times_the_lowest_and_highest_price(int gold, int highest, int lowest)
    {
        // Owning 4 gives a count of 2, so with the default limits of 10 and 15 the total may run
        // from 20 to 30.
        using var kit = new Picker(Material(Wheat, 4, gold: gold));
        kit.Choose(Wheat);
        var p = kit.Panel;
        // The opening price is not pulled into that range: a gold of 5 opens at 10, below the
        // floor of 20. Minus is then off and plus on, and holding plus still stops at 30.
        Assert.Equal(2 * gold, p.sellPrice);
        Assert.Equal(gold > 10, p.priceCountMinus!.IsEnabled);
        Assert.Equal(gold < 15, p.priceCountPlus!.IsEnabled);

        kit.Hold(p.priceCountPlus, 3);
        Assert.Equal(highest, p.sellPrice);
        Assert.False(p.priceCountPlus.IsEnabled);
        kit.Tap(p.priceCountPlus);
        Assert.Equal(highest, p.sellPrice);

        kit.Hold(p.priceCountMinus, 3);
        Assert.Equal(lowest, p.sellPrice);
        Assert.False(p.priceCountMinus.IsEnabled);
    }

    [Fact]
    public void Holding_the_count_doubles_it_up_to_the_ceiling_and_a_hold_of_minus_halves_it_to_one()
    {
        // Equal lowest and highest prices fix the unit price at 10. A `sellCount` of 1000 lies
        // above the 400 owned, which makes the stock the ceiling and half of it, 200, the start.
        using var kit = new Picker(Material(Wheat, 400, sellCount: 1000, gold: 10, min: 10, max: 10));
        kit.Choose(Wheat);
        var p = kit.Panel;
        Assert.Equal(200, p.count);
        // A second held: one step a frame, no doubling yet.
        kit.Hold(p.mtrlCountPlus!, 1);
        // A range, since the number of frames in the hold decides how many single steps are made;
        // a doubling would have hit the ceiling of 400 instead.
        Assert.InRange(p.count, 220, 300);
        Assert.Equal(1, p.mtrlAmountPlus!.timeSecondChk);
        kit.Hold(p.mtrlCountPlus!, 3);
        Assert.Equal(400, p.count);
        Assert.False(p.mtrlCountPlus!.IsEnabled);
        Assert.Equal(4000, p.sellPrice);
        kit.Hold(p.mtrlCountMinus!, 4);
        Assert.Equal(1, p.count);
        Assert.False(p.mtrlCountMinus!.IsEnabled);
    }

    [Theory]
    // category, order size
    [InlineData(1, 10)]
    [InlineData(2, 5)]
    [InlineData(3, 3)]
    [InlineData(5, 1)]
    public void A_trade_asks_for_the_order_size_of_the_category_and_steps_within_it(int category, int order)
    {
        // None is owned, yet goods are offered: in a trade the category's order size, not the
        // stock, sets the ceiling.
        using var kit = new Picker(e_PopWareType.GuiddTradeInven, Material(Wheat, 0, category: category));
        kit.Choose(Wheat);
        var p = kit.Panel;
        Assert.Equal(order, p.orderCount);
        Assert.Equal(order, p.count);
        kit.Tap(p.mtrlCountPlus!);
        Assert.Equal(order, p.count);
        kit.Hold(p.mtrlCountMinus!, 4);
        Assert.Equal(1, p.count);
        kit.Tap(p.mtrlCountPlus!);
        Assert.Equal(Math.Min(2, order), p.count);
    }

    [Fact]
    public void Confirming_puts_the_goods_on_sale_at_once_and_confirming_with_nothing_chosen_sells_nothing()
    {
        using var kit = new Picker(Material(Wheat, 7), Material(Plank, 3));
        var p = kit.Panel;
        kit.Tap(p.sellBtn!);
        Assert.Empty(WireKit.Sent(kit.Host, "socaddsale"));
        Assert.True(p.SceneObject.ActiveInHierarchy, "the picker closed with nothing chosen");
        Assert.Equal(7, GameDataManager.Instance.MaterialInvenCountByIndex(Wheat));

        kit.Choose(Wheat);
        // Owning 7 opens at 4 pieces for 48. One price step makes 49, a total that no whole unit
        // price gives, so the request and the stored goods show that the adjusted price was used.
        kit.Tap(p.priceCountPlus!);
        kit.Tap(p.sellBtn!);
        var sent = Assert.Single(WireKit.Sent(kit.Host, "socaddsale"));
        Assert.Contains($"\"{Slot}\",\"{Wheat}\",\"4\",\"49\"", sent.Data);
        Assert.Equal(3, GameDataManager.Instance.MaterialInvenCountByIndex(Wheat));
        var goods = SocialMarketManager.Instance!.MarketMapWareMtrlAllData[Slot];
        Assert.Equal((Slot, Wheat, 4, 49, 1), (goods.slotIndex, goods.wareIndex, goods.wareCount, goods.totalGold, goods.wareType));
        Assert.False(p.SceneObject.ActiveInHierarchy, "the picker stayed open after the sale");
    }

    private const float FrameRim = 12;

    /// <summary>A widget's rectangle in screen pixels (x right, y down), from its corners.</summary>
    private static (float Left, float Top, float Right, float Bottom) OnScreen(Widget widget)
    {
        var root = UiRoot.Of(widget.SceneObject)!;
        var points = widget.WorldCorners.Select(root.UiToScreen).ToArray();
        return (points.Min(p => p.X), points.Min(p => p.Y), points.Max(p => p.X), points.Max(p => p.Y));
    }

    /// <summary>A panel's clip rectangle in screen pixels.</summary>
    private static (float Left, float Top, float Right, float Bottom) ClipOnScreen(UiPanel panel)
    {
        var root = UiRoot.Of(panel.SceneObject)!;
        var r = panel.ClipRect;
        // The clip rectangle is in the panel's own space, so its corners go through `LocalToWorld`
        // before the root turns them into pixels. Two opposite corners are enough as long as the
        // panel is not rotated.
        var points = new[] { new Vector3(r.Left, r.Bottom, 0), new Vector3(r.Right, r.Top, 0) }
            .Select(c => root.UiToScreen(Vector3.Transform(c, panel.Transform.LocalToWorld))).ToArray();
        return (points.Min(p => p.X), points.Min(p => p.Y), points.Max(p => p.X), points.Max(p => p.Y));
    }

    /// <summary>
    /// Half a pixel of slack on each side absorbs rounding in the conversion: a right edge at
    /// 1280.4 still counts as inside 1280, one at 1280.6 does not.
    /// </summary>
    private static bool Inside((float Left, float Top, float Right, float Bottom) inner, (float Left, float Top, float Right, float Bottom) outer)
        => inner.Left >= outer.Left - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Top >= outer.Top - 0.5f && inner.Bottom <= outer.Bottom + 0.5f;

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap.
    /// </summary>
    private static bool Overlap((float Left, float Top, float Right, float Bottom) a, (float Left, float Top, float Right, float Bottom) b)
        => a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom;

    [Theory]
    // the list position of the material chosen (0 the first cell, 6 the last of two rows)
    [InlineData(0)]
    [InlineData(6)]
    public void After_a_choice_every_cell_and_tab_stands_whole_in_the_window_beside_the_card_and_takes_its_tap(int chosen)
    {
        using var kit = new Picker(Enumerable.Range(0, 7).Select(i => Material(Wheat + i, 20 - i)).ToArray());
        var p = kit.Panel;
        kit.Tap(kit.Cells()[chosen]);
        kit.Host.StepSeconds(1);

        var frame = OnScreen(p.SceneObject.Transform.Find("Window/Frame")!.SceneObject.GetComponent<Sprite>()!);
        Assert.True(Inside(frame, (0, 0, 1280, 720)), $"the window {frame} runs out of the screen");
        // Inside the frame's rim, which is drawn over whatever reaches under it.
        var window = (frame.Left + FrameRim, frame.Top + FrameRim, frame.Right - FrameRim, frame.Bottom - FrameRim);
        var card = OnScreen(p.sub!.Transform.Find("Back")!.SceneObject.GetComponent<Sprite>()!);
        Assert.True(Inside(card, window), $"the detail card {card} runs out of the window {window}");
        var view = ClipOnScreen(p.popupWareScroll!.SceneObject.GetComponentInParent<ScrollView>()!.SceneObject.GetComponent<UiPanel>()!);
        Assert.True(Inside(view, window), $"the list's view {view} runs out of the window {window}");
        Assert.False(Overlap(view, card), $"the detail card {card} lies over the list's view {view}");

        var cells = kit.Cells();
        Assert.Equal(7, cells.Length);
        foreach (var cell in cells)
        {
            var box = OnScreen(cell.SceneObject.GetComponent<Sprite>()!);
            Assert.True(Inside(box, view), $"cell {cell.wareMtrlInven.material_Inven_Index} at {box} is cut by the list's view {view}");
        }
        foreach (var cell in cells)
        {
            // Lying whole inside the view is not enough, as something above the cell could still
            // take the touch; the tap must also leave the panel on that cell's material.
            kit.Tap(cell);
            Assert.Equal(cell.wareMtrlInven.material_Inven_Index, p.wareMtrlInven.material_Inven_Index);
        }

        var tabs = p.toggleBtn.Where(t => t != null && t.SceneObject.ActiveInHierarchy).Select(t => t!).ToArray();
        Assert.Equal(UIPopupWare.ShownTabs, tabs.Length);
        foreach (var tab in tabs)
        {
            var box = OnScreen(tab.SceneObject.GetComponent<Sprite>()!);
            Assert.True(Inside(box, window), $"tab {tab.SceneObject.Name} at {box} runs out of the window {window}");
            Assert.False(Overlap(box, card), $"the detail card {card} covers tab {tab.SceneObject.Name} at {box}");
        }
        // Backwards, so that the first tab is tapped last: a tab that is still on from the start
        // would pass here without its tap having arrived.
        foreach (var tab in tabs.Reverse())
        {
            kit.Tap(tab);
            Assert.True(tab.Value, $"a tap on tab {tab.SceneObject.Name} did not reach it");
        }
    }

    [Fact]
    public void A_guild_start_rebuilds_its_list_on_its_first_tab_and_forgets_an_earlier_callback()
    {
        using var kit = new Picker(Material(Wheat, 4, category: 1), Material(Plank, 9, category: 2));
        Assert.Equal([Plank, Wheat], kit.Cells().Select(c => c.wareMtrlInven.material_Inven_Index));
        kit.Panel.UIPopupWareCallback = _ => { };

        // The start clears a callback set before it, so a caller has to set its own after `Start`,
        // as the second half of this test does.
        kit.Start(e_PopWareType.GuildInven);
        Assert.Null(kit.Panel.UIPopupWareCallback);
        // Tab 0, which shows both categories, is hidden for the guild, so the list opens on tab 1
        // and holds category 1 alone.
        Assert.False(kit.Panel.toggleBtn[0]!.SceneObject.ActiveSelf, "the guild shows the all-materials tab");
        Assert.True(kit.Panel.toggleBtn[1]!.Value);
        Assert.Equal([Wheat], kit.Cells().Select(c => c.wareMtrlInven.material_Inven_Index));

        s_RewardItemData? given = null;
        kit.Panel.UIPopupWareCallback = r => given = r;
        kit.Choose(Wheat);
        kit.Tap(kit.Panel.sellBtn!);
        Assert.Equal((e_RewardType.Mater, Wheat, 2), (given!.Value.reward_kind, given.Value.reward_value, given.Value.reward_amount));
        Assert.Equal(2, GameDataManager.Instance.MaterialInvenCountByIndex(Wheat));
    }
}
