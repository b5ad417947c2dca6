/*
 * Exercises the farm production bar in a headless town: what it shows when units are tapped, which
 * units take its drag, and what closes or moves it. Each test builds its own FarmBarKit, whose
 * constructor fills the unit table, the material catalogue, the farm products and the player's
 * level before a unit is placed. A test then places units, taps or drags through the kit's touch
 * layer, or calls the bar directly, and reads the result through Bar and Shown. The managers are
 * reached through static Instance properties, so changes to the level, a design row or the
 * tutorial must come after the kit is made, or its constructor may overwrite them.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using static Hollowmere.Game.Tests.Town.TouchKit;

namespace Hollowmere.Game.Tests.Town;

/// <summary>
/// A town seen from above (<see cref="TouchKit"/>) with the farm production bar's template, a UI root, a material
/// catalogue and farm products: farm plots, a bakery-like factory and a self-restarting factory to tap and drag over.
/// </summary>
internal sealed class FarmBarKit : IDisposable
{
    public const int Bakery = 1006, Orchard = 1037;
    /// <summary>
    /// Wheat is the first of a run of farm product indexes, one per product: twelve products take
    /// 101 to 112. Bread sits above that run, and a kit of 102 products would reach 202 and clash
    /// with it.
    /// </summary>
    public const int Wheat = 101, Bread = 202;

    public readonly TouchKit Touch;
    public World World => Touch.World;
    public HeadlessHost Host => Touch.Host;

    /// <summary>A kit in a world of its own, or on <paramref name="host"/> (a world that talks to a server).</summary>
    public FarmBarKit(int farmProducts = 1, int bakeryGold = 10, HeadlessHost? host = null)
    {
        Touch = new TouchKit(host);
        // Comes before the bakery and orchard rows are added, so that nothing it sets up can
        // replace them.
        if (host is not null) TownKit.UnitTables();
        UiTaps.Enable(World);
        UIProductDragTemplate.Register(World);
        var units = FieldUnitManager.Instance;
        var bakery = TownKit.Row(Bakery, FIELD_UNIT_TYPE.FIELD_FACTORY_V1, 1, 1, slotNum: 1, group: 7);
        // The factory tap test compares the dragged record with these values field by field, so a
        // change here must be made there too. Only the gold varies, because a price of 0 is shown
        // differently from a positive one.
        bakery.product_info = [new s_ProductInfo { product_index = Bread, product_gold = bakeryGold, product_unlock = 1, product_xp = 2, product_material = 1, product_time = 90 }];
        units._fieldUnit_DB[Bakery] = bakery;
        var orchard = TownKit.Row(Orchard, FIELD_UNIT_TYPE.FIELD_FACTORY_V10, 1, 1, slotNum: 1);
        // The orchard yields Wheat, the same index as the first farm product, so a harvest test
        // can put one material on either kind of unit.
        orchard.product_info = [new s_ProductInfo { product_index = Wheat, product_material = 3, product_time = 300 }];
        units._fieldUnit_DB[Orchard] = orchard;

        var catalogue = new List<s_Material>
        {
            new() { material_index = Bread, name = "Bread", icon = "icon_bread" },
        };
        var farm = new Dictionary<int, s_FarmProduct>();
        for (int i = 0; i < farmProducts; i++)
        {
            // Product i unlocks at level i + 1: with the player at level 1 only the first is open.
            int index = Wheat + i;
            // Several tests rest on these numbers: the 600 seconds of product 0 (product 1 takes
            // 601), the harvest of 2 behind the tooltip "Crop0 X2", and the 30 gold that buying
            // its seeds costs.
            var row = new s_Material
            {
                material_index = index, name = "Crop" + i, icon = "icon_wheat", farmProductTime = 600 + i, farmHarvestAmount = 2, material_xp = 1,
                farmProdutAmount = 1, max_cost = 30, unit_index = TownKit.Farm,
            };
            catalogue.Add(row);
            // The dictionary key, the level row's productIndex and the material's own index are
            // the same number here; the tutorial timing test sets the last one apart on purpose.
            farm[index] = new s_FarmProduct { fieldLevel = new s_FieldLevel { userLevel = i + 1, productIndex = index }, productMtrl = row };
        }
        GameDataManager.Instance.MaterialAllData = catalogue;
        ProductManager.Instance!.FarmProductData = farm;
        // Level 1 leaves later products locked, which the slot test needs. A test that wants them
        // open raises the level after making the kit and before the tap.
        UserDataManager.Instance.UserLevel = 1;
        // The screen's ratio is measured a frame after the resolution manager starts, as at boot, before the bar is made.
        _ = ResolutionManager.Instance;
        Host.Step(3);
    }

    /// <summary>
    /// Yields the bar even when nothing has been tapped yet, as several tests use it before any
    /// opening. Ask Shown whether it is on screen.
    /// </summary>
    public UIProductDrag Bar => UiManager.Instance!.GetUIProductDragScrt()!;
    public bool Shown => UiManager.Instance!.GetUIProductDragState();
    public FieldInputManager Input => Touch.Input;

    public FieldUnit Unit(int kind, int x, int z, int id) => Touch.Unit(kind, x, z, id);

    /// <summary>A unit whose first slot holds <paramref name="material"/>, ripe or with time left.</summary>
    public FieldUnit Planted(int kind, int x, int z, int id, int material, bool ripe)
    {
        var unit = Unit(kind, x, z, id);
        // Ripeness comes from the sign of the time left: -1 second is already over, 100 seconds
        // are still to run. The array is replaced whole, so the unit has exactly one slot.
        unit.pMtrlData = [new s_Material { material_index = material, MtrlTimeSpan = TimeSpan.FromSeconds(ripe ? -1 : 100) }];
        return unit;
    }

    public void Tap(FieldUnit unit) => Touch.Tap(CellCentre(unit));

    public SceneObject Slot(int i) => Bar.productDrag[i];
    /// <summary>
    /// In a slot, child 1 is the owned count and child 2 the unlock level; child 0 is the icon,
    /// which SlotIcon reads. The template's child order must stay so for these lookups to hit the
    /// right widget.
    /// </summary>
    public Label SlotLabel(int i, int child) => Slot(i).Transform.GetChild(child).SceneObject.GetComponent<Label>()!;
    public TextureWidget SlotIcon(int i) => Slot(i).Transform.GetChild(0).SceneObject.GetComponent<TextureWidget>()!;

    /// <summary>
    /// Turns a widget's place in the UI into the screen point a finger has to press, going through
    /// the root the widget belongs to.
    /// </summary>
    public Vector2 ScreenOf(SceneObject widget) => UiRoot.Of(widget)!.UiToScreen(widget.Transform.Position);

    public void Dispose() => Touch.Dispose();
}

public class FarmBarTests
{
    // ---- opening by a tap ----

    [Theory]
    // products, layout, shown slots, page control shown, dots shown
    [InlineData(1, UIProductDrag.NarrowFarmLayout, 1, false, 0)]
    [InlineData(2, UIProductDrag.NarrowFarmLayout, 2, false, 0)]
    [InlineData(3, UIProductDrag.WideFarmLayout, 3, false, 0)]
    [InlineData(5, UIProductDrag.WideFarmLayout, 5, false, 0)]
    [InlineData(6, UIProductDrag.WideFarmLayout, 5, true, 2)]
    [InlineData(12, UIProductDrag.WideFarmLayout, 5, true, 3)]
    public void A_tap_on_an_empty_farm_plot_opens_the_bar_with_a_page_of_its_products(int products, int layout, int slots, bool pages, int dots)
    {
        // One or two products use the narrow layout, three or more the wide one with at most five
        // slots. The page control appears from the sixth product on, with one dot a page: 6
        // products make 2 pages, and 12 make 5 + 5 + 2, so 3 dots. Locked products count too,
        // since the player is at level 1 in all these cases.
        using var kit = new FarmBarKit(products);
        var farm = kit.Unit(TownKit.Farm, 20, 20, 1);
        Assert.False(kit.Shown);

        kit.Tap(farm);

        Assert.True(kit.Shown);
        var bar = kit.Bar;
        Assert.Same(farm, bar.fieldUnit);
        Assert.False(bar.collectState);
        Assert.Equal(layout, bar.uiType);
        Assert.True(bar.v0Back!.ActiveSelf);
        Assert.False(bar.v1Back!.ActiveSelf);
        // The two children of the farm background belong to the wide and the narrow layout, and
        // exactly one of them may be on.
        Assert.Equal(products >= 3, bar.v0Back.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.Equal(products < 3, bar.v0Back.Transform.GetChild(1).SceneObject.ActiveSelf);
        Assert.Equal(slots, bar.productDrag.Count(s => s.ActiveSelf));
        Assert.Equal(pages, bar.farmPageInfo!.ActiveSelf);
        if (pages) Assert.Equal(dots, bar.dotSprite.Count(d => d.SceneObject.ActiveSelf));
        Assert.Equal(UIProductDrag.DotOnSprite, bar.dotSprite[0].SpriteName);
        // Slot i stands at its place of the farm-plot layout.
        for (int i = 0; i < slots; i++) Assert.Equal(bar.farmProductPos[i], kit.Slot(i).Transform.LocalPosition);
        Assert.Empty(kit.World.Errors);
    }

    [Fact]
    public void Open_farm_products_show_their_owned_counts_and_a_locked_one_its_level_in_grey_without_a_touch_area()
    {
        // Two products at player level 1 give one slot of each sort: product 0 opens at level 1,
        // product 1 at level 2.
        using var kit = new FarmBarKit(2);
        // The stock is in the inventory before the bar opens. The 4 is expected both on the slot
        // and in the product's invenMtrlCount, which the bar's side of the code reads.
        GameDataManager.Instance.InsertMaterialInven(FarmBarKit.Wheat, 4, true);
        var farm = kit.Unit(TownKit.Farm, 20, 20, 1);

        kit.Tap(farm);

        var open = kit.SlotLabel(0, 1);
        Assert.True(open.SceneObject.ActiveSelf);
        Assert.Equal("4", open.Text);
        Assert.Equal(UIProductDrag.CountOutline, open.EffectColour);
        Assert.False(kit.SlotLabel(0, 2).SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(222, 222), kit.Slot(0).GetComponent<UiTouchArea>()!.Size);
        Assert.Equal(4, ProductManager.Instance!.FarmProductData[FarmBarKit.Wheat].invenMtrlCount);

        var locked = kit.SlotLabel(1, 2);
        Assert.True(locked.SceneObject.ActiveSelf);
        Assert.Equal("Lv.2", locked.Text);
        Assert.False(kit.SlotLabel(1, 1).SceneObject.ActiveSelf);
        Assert.Equal(UIProductDrag.LockedTint, kit.SlotIcon(1).Colour);
        // A touch area of zero size catches no press, which is what keeps a locked product from
        // being dragged; the open slot has 222 by 222.
        Assert.Equal(Vector2.Zero, kit.Slot(1).GetComponent<UiTouchArea>()!.Size);
        // The slot items know which product they carry.
        Assert.Equal(FarmBarKit.Wheat + 1, kit.Slot(1).GetComponent<ProductV1DragDropItem>()!.farmProductIndex);
        Assert.Equal(1, kit.Slot(1).GetComponent<ProductV1DragDropItem>()!.farmUiIndex);
    }

    [Fact]
    public void The_page_control_steps_through_the_pages_of_twelve_products_and_back_to_the_first()
    {
        using var kit = new FarmBarKit(12);
        // Above the highest unlock level of the twelve products, which is 12, so no slot is
        // locked.
        UserDataManager.Instance.UserLevel = 20;
        kit.Tap(kit.Unit(TownKit.Farm, 20, 20, 1));
        var bar = kit.Bar;
        var next = bar.farmPageInfo!.Transform.GetChild(0).SceneObject;

        // Gives the shown products as offsets from Wheat, so index 105 reads as 4. Hidden slots
        // are left out, which is why the last page has two entries and not five.
        int[] Page() => bar.productDrag.Where(s => s.ActiveSelf).Select(s => s.GetComponent<ProductV1DragDropItem>()!.farmProductIndex - FarmBarKit.Wheat).ToArray();
        Assert.Equal([0, 1, 2, 3, 4], Page());
        // Three presses go once round: from the first page to the second, to the third with its
        // two products, and back to the first. The dot at farmPageIndex must be lit and the others
        // off, so a dot left lit from the page before fails the test.
        foreach (var expected in new[] { new[] { 5, 6, 7, 8, 9 }, [10, 11], [0, 1, 2, 3, 4] })
        {
            kit.Host.Tap(kit.ScreenOf(next));
            kit.Touch.Frames(2);
            Assert.Equal(expected, Page());
            Assert.Equal(UIProductDrag.DotOnSprite, bar.dotSprite[bar.farmPageIndex].SpriteName);
            Assert.All(bar.dotSprite.Where((_, i) => i != bar.farmPageIndex), d => Assert.Equal(UIProductDrag.DotOffSprite, d.SpriteName));
        }
        // The page control's press is the bar's: the bar stays open.
        Assert.True(kit.Shown);
    }

    [Theory]
    [InlineData(10, "10")]
    [InlineData(0, "<1745>")]
    public void A_tap_on_a_factory_offers_its_one_product_with_its_gold_price(int gold, string priceText)
    {
        using var kit = new FarmBarKit(bakeryGold: gold);
        // A product priced at 0 shows the text stored under FreePriceLabel instead of a number, so
        // that entry has to be there before the tap. With a price of 10 the figure itself is
        // shown.
        LocalizationManager.Instance!.LocalizationData = new Dictionary<int, s_LocalizationData> { [UIProductDrag.FreePriceLabel] = new() { text = "<1745>" } };
        var bakery = kit.Unit(FarmBarKit.Bakery, 20, 20, 1);

        kit.Tap(bakery);

        var bar = kit.Bar;
        Assert.True(kit.Shown);
        Assert.Equal(UIProductDrag.SingleLayout, bar.uiType);
        Assert.True(bar.v1Back!.ActiveSelf);
        Assert.Equal(1, bar.productDrag.Count(s => s.ActiveSelf));
        Assert.Equal(UIProductDrag.SingleSlotPos, kit.Slot(0).Transform.LocalPosition);
        Assert.True(bar.tooltipProductNeedPrice!.ActiveSelf);
        Assert.Equal(priceText, bar.tooltipProductNeedPrice.Transform.GetChild(0).SceneObject.GetComponent<Label>()!.Text);
        // The dragged record is the factory's product as its design row gives it.
        var item = bar.productItem;
        // Each remaining value equals its total, 90 and 90 seconds, gold and gold, because nothing
        // shortens or discounts a factory's product here.
        Assert.Equal((FarmBarKit.Bread, FarmBarKit.Bread, 90, 90, gold, gold, 1, 2), (item.material_index, item.product_id, item.product_time, item.product_tot_time, item.product_gold, item.product_tot_gold, item.product_material, item.product_xp));
    }

    /// <summary>
    /// A bakery whose ring would show more than one slot answers a tap with its action bar and ring (the drag bar
    /// too while it is idle); with a single slot the tap keeps to the drag bar alone.
    /// </summary>
    [Theory]
    // kind's slots, third slot's remaining price, the bakery's state → ring buttons (0: no action bar), drag bar shown
    [InlineData(1, 0, "idle", 0, true)]
    [InlineData(2, 0, "idle", 2, true)]
    [InlineData(3, 20, "idle", 3, true)]
    [InlineData(3, 0, "idle", 3, true)]
    [InlineData(2, 0, "running", 2, false)]
    [InlineData(2, 0, "finished", 2, false)]
    [InlineData(2, 0, "waiting", 2, false)]
    public void A_tap_on_a_bakery_of_several_slots_opens_its_ring_and_of_one_slot_only_the_drag_bar(int slotNum, int cash3, string state,
        int ringButtons, bool dragBar)
    {
        using var kit = new FarmBarKit();
        // The row is edited in place and not stored back, so the test relies on the table handing
        // out a shared object. The edits come before the bakery is made and tapped.
        var row = FieldUnitManager.Instance._fieldUnit_DB[FarmBarKit.Bakery];
        row.slot_num = slotNum;
        row.slot_unlockLV = 1;
        // The action bar is put together by hand: a UIState whose productSlot strip carries the
        // ring. It starts switched off and is handed to the input as cur_UIState, so finding it
        // active afterwards proves that the tap opened it.
        var actionBar = new SceneObject(kit.World, UIState.ObjectName);
        var bar = actionBar.AddComponent<UIState>();
        var strip = UiBuilder.On(actionBar).Child("productSlot");
        var ring = ProductSlotTemplate.Build(strip);
        bar.productSlot = strip.Object;
        actionBar.SetActive(false);
        kit.Input.cur_UIState = actionBar;
        var bakery = kit.Unit(FarmBarKit.Bakery, 20, 20, 1);
        // Three slots give three ring buttons whether this price is 20 or 0, so an unpaid third
        // slot is still shown.
        bakery.slot3_cash = cash3;
        // Each busy state is set through a different field: production running, a finished
        // product's balloon, or a reply still awaited. "idle" matches none of them and leaves the
        // bakery as made. Any one of the three is enough to keep the drag bar away while the ring
        // still opens.
        if (state == "running") bakery.pro_state = PRODUCT_STATE.PRODUCT_STATE_START;
        if (state == "finished") bakery.ProductItemBalloon = new SceneObject(kit.World, "balloon");
        if (state == "waiting") bakery.Net_Check = e_NET_CHECK.WAIT_DATA;

        kit.Tap(bakery);

        Assert.Equal(ringButtons > 0, actionBar.ActiveSelf);
        if (ringButtons > 0)
        {
            Assert.Same(bakery, ring.fieldUnit);
            // Counting by ActiveInHierarchy also requires the strip and the action bar above the
            // buttons to be on. Empty places in the array are skipped.
            Assert.Equal(ringButtons, ring.productSlot.Count(b => b != null && b.ActiveInHierarchy));
        }
        Assert.Equal(dragBar, kit.Shown);
        if (dragBar) Assert.Same(bakery, kit.Bar.fieldUnit);
        Assert.Empty(kit.World.Errors);
    }

    [Theory]
    [InlineData(TownKit.Farm, UIProductDrag.SickleIcon)]
    [InlineData(FarmBarKit.Orchard, UIProductDrag.BasketIcon)]
    public void A_tap_on_a_ripe_unit_opens_the_bar_with_its_harvest_tool(int kind, string tool)
    {
        using var kit = new FarmBarKit();
        var unit = kit.Planted(kind, 20, 20, 1, FarmBarKit.Wheat, ripe: true);
        string folder = GameDataManager.Instance.IconItmeUrl;
        // Both tools are registered for both kinds of unit, so a wrong choice shows up as the
        // wrong texture name and not as a missing texture.
        foreach (var name in new[] { UIProductDrag.SickleIcon, UIProductDrag.BasketIcon })
            kit.World.Templates.RegisterAsset(folder + name, () => new TextureData(name, 4, 4));

        kit.Tap(unit);

        var bar = kit.Bar;
        Assert.True(kit.Shown);
        Assert.True(bar.collectState);
        // Harvesting needs a single tool, so even a farm plot gets the one-slot layout and its
        // background here, unlike the same plot opened for planting.
        Assert.Equal(UIProductDrag.SingleLayout, bar.uiType);
        Assert.True(bar.v1Back!.ActiveSelf);
        Assert.False(bar.v0Back!.ActiveSelf);
        Assert.Equal(1, bar.productDrag.Count(s => s.ActiveSelf));
        Assert.Equal(tool, kit.SlotIcon(0).Texture?.Name);
    }

    [Theory]
    // the running tutorial row's value (the tapped plot: index 1020 at cell 20, 0, 20), ripe → the tutorial moved on
    [InlineData("1020,20,0,20", true, true)]
    [InlineData("1020", true, false)]
    [InlineData("1020", false, true)]
    public void A_harvest_tap_moves_the_tutorial_on_only_on_a_row_that_names_the_plot_by_its_cell(string value, bool ripe, bool movesOn)
    {
        // An unripe plot opens the bar for planting, and there the bare index 1020 is enough to
        // move on. A ripe plot opens it for harvesting, where the bare index leaves the tutorial
        // on its row and only the index with the cell, 1020,20,0,20, advances it.
        using var kit = new FarmBarKit();
        var farm = kit.Planted(TownKit.Farm, 20, 20, 1, FarmBarKit.Wheat, ripe);
        var tutorial = TutorialManager.Instance;
        var row = s_Tutorial.Empty();
        row.index = 1;
        row.value = value;
        var next = s_Tutorial.Empty();
        next.index = 2;
        next.value = "Next";
        tutorial.TutorialAllData = [row, next];
        // Both the current row and the running flag are set before the tap, since the tap is what
        // compares the plot with the row. Moving on shows as the index going from 1 to 2.
        tutorial.tutorialData = row;
        tutorial.tutorialState = true;

        kit.Tap(farm);

        Assert.True(kit.Shown);
        Assert.Equal(ripe, kit.Bar.collectState);
        Assert.Equal(movesOn ? 2 : 1, tutorial.tutorialData.index);
    }

    [Fact]
    public void A_self_restarting_factory_opened_for_planting_shows_nothing_but_becomes_the_bars_unit()
    {
        using var kit = new FarmBarKit();
        var orchard = kit.Unit(FarmBarKit.Orchard, 20, 20, 1);
        var bar = kit.Bar;

        // The last argument is the harvest flag that ends up in collectState. The bar is opened by
        // a direct call so that the outcome rests on this method alone and not on how a tap is
        // routed.
        bar.StartProductDrag(orchard, null, false);

        Assert.False(kit.Shown);
        Assert.Same(orchard, bar.fieldUnit);
        Assert.False(bar.collectState);
    }

    // ---- the dragged product ----

    [Theory]
    // tutorial, material of the product, expected total time
    [InlineData(false, 1, 600)]
    [InlineData(true, 1, 560)]
    [InlineData(true, FarmBarKit.Wheat, 600)]
    public void The_tutorial_grows_product_one_forty_seconds_faster(bool tutorial, int material, int total)
    {
        using var kit = new FarmBarKit();
        var products = ProductManager.Instance!.FarmProductData;
        var entry = products[FarmBarKit.Wheat];
        entry.productMtrl.material_index = material;
        entry.productMtrl.farmProductTime = 600;
        // The key stays Wheat while the material index may become 1. ProductItemSet is called with
        // the key, but the tutorial's shortening goes by the material index, so the two can be
        // told apart. The changed entry is stored back so that the manager sees it even if the
        // lookup gave a copy.
        products[FarmBarKit.Wheat] = entry;
        var bar = kit.Bar;
        // ProductItemSet is called without opening the bar, so the unit it works for is set by
        // hand first.
        bar.fieldUnit = kit.Unit(TownKit.Farm, 20, 20, 1);
        TutorialManager.Instance.tutorialState = tutorial;

        bar.ProductItemSet(FarmBarKit.Wheat, 0, null);

        var item = bar.productItem;
        Assert.Equal(600, item.product_time);
        // The shortening is kept apart from the base time: for product 1 in the tutorial, 600
        // stays in product_time, 40 goes into product_reduce_time and 560 is the total. In the
        // other two cases the reduction is 0.
        Assert.Equal(600 - total, item.product_reduce_time);
        Assert.Equal(total, item.product_tot_time);
        Assert.Equal(material, item.product_id);
        Assert.Equal((2, 1, 0, 0), (item.product_material, item.product_xp, item.product_gold, item.product_tot_gold));
        Assert.Equal("Crop0 X2", bar.tooltipName!.Text);
    }

    // ---- which units take a drag ----

    public static TheoryData<FIELD_UNIT_TYPE, bool, bool, bool, bool, bool> Acceptance => new()
    {
        // bar's kind, harvest, another farm plot, another self-restarting factory, another factory, the bar's unit
        { FIELD_UNIT_TYPE.FIELD_FACTORY_V0, false, true, false, false, true },
        { FIELD_UNIT_TYPE.FIELD_FACTORY_V0, true, true, true, false, true },
        { FIELD_UNIT_TYPE.FIELD_FACTORY_V10, true, true, true, false, true },
        { FIELD_UNIT_TYPE.FIELD_FACTORY_V1, false, false, false, false, true },
    };

    [Theory]
    [MemberData(nameof(Acceptance))]
    public void A_drag_counts_from_the_bars_own_unit_on_and_then_spreads_by_kind(FIELD_UNIT_TYPE barKind, bool harvest, bool plot, bool orchard, bool factory, bool own)
    {
        // Planting from a plot spreads to plots only. Harvesting from a plot or an orchard spreads
        // to both of those kinds, never to a factory. A factory's drag is taken by the bar's own
        // unit alone.
        using var kit = new FarmBarKit();
        // The last arm covers the ordinary factory, the only other kind the data above contains.
        int KindIndex(FIELD_UNIT_TYPE k) => k switch
        {
            FIELD_UNIT_TYPE.FIELD_FACTORY_V0 => TownKit.Farm,
            FIELD_UNIT_TYPE.FIELD_FACTORY_V10 => FarmBarKit.Orchard,
            _ => FarmBarKit.Bakery,
        };
        var mine = kit.Unit(KindIndex(barKind), 10, 10, 1);
        var otherPlot = kit.Unit(TownKit.Farm, 12, 10, 2);
        var otherOrchard = kit.Unit(FarmBarKit.Orchard, 14, 10, 3);
        var otherFactory = kit.Unit(FarmBarKit.Bakery, 16, 10, 4);
        var bar = kit.Bar;
        bar.fieldUnit = mine;
        bar.collectState = harvest;

        // Before the drag has met the bar's unit nothing takes it.
        Assert.False(bar.ProductDragCheck(otherPlot, harvest));
        Assert.False(bar.productDragState);
        // This call turns productDragState on, and the checks below depend on it. Placed before
        // this line they would give false even for a kind the drag may spread to.
        Assert.Equal(own, bar.ProductDragCheck(mine, harvest));
        Assert.True(bar.productDragState);
        Assert.Equal(plot, bar.ProductDragCheck(otherPlot, harvest));
        Assert.Equal(orchard, bar.ProductDragCheck(otherOrchard, harvest));
        Assert.Equal(factory, bar.ProductDragCheck(otherFactory, harvest));
    }

    // ---- harvesting by dragging on the map ----

    [Theory]
    // what lies beside the bar's farm: a ripe plot, an unripe plot, a ripe self-restarting factory, a ripe factory of the first kind
    [InlineData(TownKit.Farm, true, true)]
    [InlineData(TownKit.Farm, false, false)]
    [InlineData(FarmBarKit.Orchard, true, true)]
    [InlineData(FarmBarKit.Bakery, true, false)]
    public void A_harvest_dragged_from_the_bars_farm_reaps_the_ripe_fields_it_crosses_and_the_map_stays_still(int besideKind, bool besideRipe, bool reaped)
    {
        using var kit = new FarmBarKit();
        // The bar's own farm is unripe, so touching it reaps nothing and the result depends on the
        // neighbour alone. It is also why the bar is opened by a call: a tap on an unripe plot
        // would open it for planting.
        var farm = kit.Planted(TownKit.Farm, 20, 20, 1, FarmBarKit.Wheat, ripe: false);
        var beside = kit.Planted(besideKind, 22, 20, 2, FarmBarKit.Wheat, besideRipe);
        // The bar opened for harvesting over the farm (as its ripe product's tap opens it).
        kit.Bar.StartProductDrag(farm, null, true);
        kit.Touch.Frame();
        var bar = kit.Bar;
        var tool = kit.Slot(0);

        // The finger goes down on the farm itself and not on the tool. With the bar open for
        // harvesting, that starts the drag at once, and since the farm is the bar's unit the drag
        // already counts.
        kit.Touch.Down(ScreenPoint(CellCentre(farm)));
        Assert.Equal(e_EditMode.Havesting, kit.Input.selectObj.editMode);
        Assert.True(bar.directDrag);
        Assert.True(bar.productDragState);
        Assert.True(kit.Input.obj_move_flag);

        var toolBefore = tool.Transform.Position;
        // Eight moves of 0.25 carry the finger 2 units along x, from the farm at cell 20 to the
        // neighbour at 22, so it also passes over the points between them.
        for (int i = 1; i <= 8; i++) kit.Touch.Move(ScreenPoint(CellCentre(farm) + new Vector3(i * 0.25f, 0, 0)));
        // The tool follows the finger; the map does not scroll once a field was reaped.
        Assert.NotEqual(toolBefore, tool.Transform.Position);
        // The flag was true after the press and goes false only when a field is reaped. An unripe
        // plot and a factory of the first kind both leave it true.
        Assert.Equal(!reaped, kit.Input.obj_move_flag);
        Assert.True(kit.Shown);

        kit.Touch.Up();
        // The lift ends the drag whether or not something was reaped, so the four cases share
        // these checks.
        Assert.False(kit.Shown);
        Assert.False(bar.directDrag);
        Assert.False(bar.productDragState);
        Assert.Equal(e_EditMode.None, kit.Input.selectObj.editMode);
        // The slots go back to the farm-plot places.
        Assert.Equal(bar.farmProductPos[0], tool.Transform.LocalPosition);
        Assert.Empty(kit.World.Errors);
    }

    [Fact]
    public void A_finger_down_on_a_farm_while_the_bar_plants_closes_the_bar()
    {
        using var kit = new FarmBarKit();
        var farm = kit.Unit(TownKit.Farm, 20, 20, 1);
        kit.Tap(farm);
        Assert.True(kit.Shown);

        // The press alone must close the bar, so the check stands before the lift. The plot is
        // empty and the bar open for planting, hence no harvest may begin.
        kit.Touch.Down(ScreenPoint(CellCentre(farm)));

        Assert.False(kit.Shown);
        Assert.NotEqual(e_EditMode.Havesting, kit.Input.selectObj.editMode);
        kit.Touch.Up();
    }

    // ---- closing ----

    [Fact]
    public void A_second_finger_on_the_town_closes_the_bar_and_gives_its_farm_back_its_look()
    {
        using var kit = new FarmBarKit();
        var farm = kit.Unit(TownKit.Farm, 20, 20, 1);
        kit.Tap(farm);
        Assert.True(kit.Shown);

        // Both fingers land on bare ground away from the farm and stay down. No tap has been
        // completed when the bar is checked, so its closing is due to the second finger.
        kit.Host.Input.FingerDown(0, ScreenPoint(new Vector3(5, 0, -5)));
        kit.Host.Input.FingerDown(1, ScreenPoint(new Vector3(8, 0, -5)));
        kit.Touch.Frame();

        Assert.False(kit.Shown);
        kit.Host.Input.FingerUp(1);
        kit.Host.Input.FingerUp(0);
        // These frames run with both fingers lifted, so that an error raised by late touch
        // handling still reaches the last check.
        kit.Touch.Frames(2);
        Assert.Empty(kit.World.Errors);
    }

    [Fact]
    public void A_harvest_cut_short_by_a_second_finger_leaves_no_drag_behind_for_the_next_opening()
    {
        using var kit = new FarmBarKit();
        var farm = kit.Planted(TownKit.Farm, 20, 20, 1, FarmBarKit.Wheat, ripe: true);
        var other = kit.Planted(TownKit.Farm, 24, 20, 2, FarmBarKit.Wheat, ripe: true);
        kit.Tap(farm);
        var bar = kit.Bar;
        Assert.True(bar.collectState);
        // Starts a harvest drag on the bar's own ripe plot, which is the state that must not
        // outlive the bar.
        kit.Touch.Down(ScreenPoint(CellCentre(farm)));
        Assert.True(bar.productDragState);

        // A second finger: the bar goes, and the first finger's lift no longer reaches it.
        kit.Host.Input.FingerDown(1, ScreenPoint(new Vector3(5, 0, -5)));
        kit.Touch.Frame();
        Assert.False(kit.Shown);
        kit.Host.Input.FingerUp(1);
        kit.Touch.Up();

        // Opened again over the other plot, the drag counts from that plot again.
        kit.Tap(other);
        Assert.True(kit.Shown);
        Assert.False(bar.productDragState);
        Assert.False(bar.directDrag);
        // The first plot is now a stranger to the bar. Were the old drag still on, this ripe plot
        // would be accepted, since harvesting spreads from plot to plot.
        Assert.False(bar.ProductDragCheck(farm, true));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_tap_on_bare_ground_closes_the_bar_except_in_the_tutorial(bool tutorial, bool stays)
    {
        using var kit = new FarmBarKit();
        var farm = kit.Unit(TownKit.Farm, 20, 20, 1);
        kit.Tap(farm);
        Assert.True(kit.Shown);
        TutorialManager.Instance.tutorialState = tutorial;

        // Set going by a direct call so that both cases take the same way; in the tutorial it must
        // leave the bar open.
        kit.Bar.ProductDragDelete();

        Assert.Equal(stays, kit.Shown);
        if (!tutorial)
        {
            // Outside the tutorial the bar is opened once more, to show that a real tap on the
            // ground closes it just as the direct call did.
            kit.Tap(farm);
            Assert.True(kit.Shown);
            kit.Touch.Tap(new Vector3(5, 0, -5));
            Assert.False(kit.Shown);
        }
    }

    // ---- keeping the bar on screen ----

    public static TheoryData<Vector3, Vector3, Vector3> Overflows => new()
    {
        // the bar's place, where it goes, the camera target's shift from the look point (camera distance 1.4, 16:9)
        { new Vector3(-800, 100, 0), new Vector3(-650, 100, 0), new Vector3(-1.5f, 0, -1.5f) },
        { new Vector3(100, 300, 0), new Vector3(100, 180, 0), new Vector3(-0.9f * 1.4f * 120 / 72, 0, 1.1f * 1.4f * 120 / 72) },
        { new Vector3(-300, 100, 0), new Vector3(-300, 100, 0), Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Overflows))]
    public void A_bar_beyond_its_area_is_taken_back_and_the_town_camera_glides_by_as_much(Vector3 place, Vector3 kept, Vector3 shift)
    {
        // The area reaches 650 to the side and 180 up. A bar at x -800 is 150 beyond and returns
        // to -650, while the camera target moves 1.5 along rPos. At y 300 it is 120 beyond and
        // returns to 180, and the target moves by about -2.1 in x and 2.57 in z. At x -300, y 100
        // it fits, so neither moves.
        using var kit = new FarmBarKit();
        var rig = new SceneObject(kit.World, "CameraRig").AddComponent<actionCam>();
        rig.cam_dist = 1.4f;
        kit.Input.cur_viewCam = rig;
        var bar = kit.Bar;
        // The geometry of a 16:9 screen.
        Assert.Equal(new Vector3(-1, 0, 1), bar.tPos);
        Assert.Equal(new Vector3(-1, 0, -1), bar.rPos);
        Assert.Equal(new Vector3(650, 180, 0), bar.dragArea[UIProductDrag.SingleLayout]);
        // Selects which dragArea entry limits the bar. It is set by hand because the bar has not
        // been opened here.
        bar.uiType = UIProductDrag.SingleLayout;
        bar.Transform.LocalPosition = place;

        bar.FirstProductDragSetPos();

        Assert.Equal(kept, bar.Transform.LocalPosition);
        var target = kit.Input.target_pos - kit.Touch.Look.Transform.Position;
        Assert.Equal(shift.X, target.X, 3);
        Assert.Equal(0, kit.Input.target_pos.Y, 3);
        Assert.Equal(shift.Z, target.Z, 3);
        // Holds for the bar that already fits as well: the camera is sent to a target that equals
        // the look point.
        Assert.Equal(e_CameraMode.MOVE_TO_TARGET, kit.Input.camMode);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Only_in_the_tutorial_does_the_bar_follow_its_unit_while_the_camera_rests(bool tutorial, bool follows)
    {
        using var kit = new FarmBarKit();
        var farm = kit.Unit(TownKit.Farm, 20, 20, 1);
        kit.Tap(farm);
        var bar = kit.Bar;
        var opened = bar.Transform.Position;
        TutorialManager.Instance.tutorialState = tutorial;
        // The bar follows only while the camera rests, so the mode is put to NONE in case opening
        // the bar has set the camera moving.
        kit.Input.camMode = e_CameraMode.NONE;

        // Only the unit's prefab is moved, from x 20 to 22. A following bar must then stand over
        // world point (22, 0, -20), and one that does not follow keeps the position noted at
        // opening.
        farm.cur_Prefab!.Transform.Position += new Vector3(2, 0, 0);
        kit.Host.Step();

        Assert.Equal(follows, bar.Transform.Position != opened);
        if (follows) Assert.Equal(ScreenPoint(new Vector3(22, 0, -20)).X, kit.ScreenOf(bar.SceneObject).X, 1);
    }

    // ---- buying seeds ----

    [Theory]
    [InlineData(100, true)]
    [InlineData(29, false)]
    public void Buying_a_products_seeds_takes_its_price_in_gold_and_their_arrival_shows_on_the_slot(long gold, bool bought)
    {
        // The purchase is sent ("buymtrl"): a world that talks to a server, which answers anything.
        using var kit = new FarmBarKit(host: Hollowmere.Game.Tests.Time.WireKit.Host());
        var farm = kit.Unit(TownKit.Farm, 20, 20, 1);
        kit.Tap(farm);
        var user = UserDataManager.Instance;
        user.AddGold(gold, false, true, 0);
        var item = kit.Slot(0).GetComponent<ProductV1DragDropItem>()!;
        item.completeButtonState = 1;

        // The price is the product's 30 gold: 100 leaves 70, while 29 is one short, so nothing is
        // taken and nothing sent.
        kit.Bar.NeedBuyFarmMtrl(item);

        Assert.Equal(bought ? gold - 30 : gold, user.GetGold());
        // The gold is taken within the call, but the request and its reply need these steps before
        // the sent list and the seeds can be checked.
        kit.Host.Step(3);
        // The seeds go out in one "buymtrl" (which empties the material list); none when the gold is short.
        Assert.Equal(bought ? 1 : 0, Hollowmere.Game.Tests.Time.WireKit.Sent(kit.Host, "buymtrl").Length);
        Assert.Equal(0, DBSendManager.Instance.Get_Mtrl_List_Count);
        if (!bought) return;
        // The reply calls the bar back, which adds the seeds.
        Assert.Equal(1, GameDataManager.Instance.MaterialInvenCountByIndex(FarmBarKit.Wheat));
        Assert.Equal("1", kit.SlotLabel(0, 1).Text);
        Assert.Equal(1, ProductManager.Instance!.FarmProductData[FarmBarKit.Wheat].invenMtrlCount);
    }
}
