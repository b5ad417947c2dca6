/*
 * Tests the production widgets by building each one from its template, or by hand, inside a
 * ProductionKit and reading back labels, depths, positions and stock. Test data goes into
 * singleton managers such as GameDataManager and UserDataManager, so a test creates its kit first,
 * fills the tables next and only then starts the widget that reads them. The drag tests send a
 * press, a move and a lift through the kit's host and step frames between them, because the
 * widgets react over frames. The source-entry tests follow a longer path, from the tooltip's info
 * button through the material popup to a building or the shop.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.Production;

/// <summary>The product tooltip, the factory panel's product list, the finished-product icon and the ingredient purchase.</summary>
public class ProductWidgetTests
{
    /// <summary>
    /// Bread is the product under test and Flour its only ingredient; the purchase text further
    /// down carries Flour's number literally as 101.
    /// </summary>
    private const int Bread = 202, Flour = 101;

    /// <summary>
    /// Builds a new record on each call: 90 seconds, 10 experience and 5 flour a piece. The
    /// expected texts below are worked out from these numbers, so a change here changes them too.
    /// </summary>
    private static s_Material BreadRow() => new()
    {
        material_index = Bread, name = "Bread", icon = "icon_bread", product_id = Bread, product_time = 90, product_xp = 10,
        craft_material1 = Flour, craft_material1_amount = 5,
    };

    /// <summary>
    /// Places a tooltip under the kit's bar and fills the material table and the bread stock, but
    /// does not start it. Each test first sets its own unit values or flour stock, then calls
    /// StartTooltip.
    /// </summary>
    private static Tooltip NewTooltip(ProductionKit kit)
    {
        var tip = kit.World.Templates.Instantiate(ProductItemTemplates.TooltipPath, kit.Bar.Transform)!.GetComponent<Tooltip>()!;
        // This replaces the whole material table, so a test that needs another material must add
        // it after this call.
        GameDataManager.Instance.MaterialAllData = new List<s_Material> { BreadRow(), new() { material_index = Flour, name = "Flour", icon = "icon_flour", cash = 2 } };
        GameDataManager.Instance.InsertMaterialInven(Bread, 12, true);
        return tip;
    }

    /// <summary>
    /// The row's time already includes the reduction, so -30 is taken back out: 90 + 30 = 120
    /// seconds reads 2M, with the -30 written behind it. The 20 of the second case changes nothing
    /// in the text. A house shows name and time but neither stock nor experience.
    /// </summary>
    [Theory]
    // unit kind, reduction, time text, owned row and experience row shown, experience text
    [InlineData(FIELD_UNIT_TYPE.FIELD_FACTORY_V1, 0, "[94441FFF]1M30S[-]", true, "11.5")]
    [InlineData(FIELD_UNIT_TYPE.FIELD_FACTORY_V10, 20, "[94441FFF]1M30S[-]", true, "11.5")]
    [InlineData(FIELD_UNIT_TYPE.FIELD_FACTORY_V1, -30, "[94441FFF]2M[-](-30)", true, "11.5")]
    [InlineData(FIELD_UNIT_TYPE.FIELD_HOUSE, 0, "[94441FFF]1M30S[-]", false, "")]
    public void The_tooltip_shows_name_time_stock_and_experience_by_the_factory_kind(FIELD_UNIT_TYPE kind, int reduce, string time, bool rows, string xp)
    {
        using var kit = new ProductionKit(kind);
        var tip = NewTooltip(kit);
        // The value works as a percentage on the row's experience: 10 plus 15 percent gives the
        // expected 11.5.
        kit.Unit.upgrade_reward_value = 15;
        tip.StartTooltip(BreadRow(), kit.Unit, reduce);

        Assert.True(tip.SceneObject.ActiveSelf);
        Assert.Equal("Bread", tip.titleLabel!.Text);
        Assert.Equal(time, tip.timeLabel!.Text);
        Assert.Equal(rows, tip.getMtrl!.SceneObject.ActiveSelf);
        Assert.Equal(rows, tip.getEx!.SceneObject.ActiveSelf);
        Assert.False(tip.mtrlImg!.SceneObject.ActiveSelf);
        Assert.False(tip.needMtrl!.SceneObject.ActiveSelf);
        if (!rows) return;
        Assert.Equal("Owned: 12", tip.getMtrl.Text);
        Assert.Equal(xp, tip.getEx.SceneObject.GetComponentInChildren<Label>(true)!.Text);
        float h = tip.tooltipBack!.Height;
        Assert.Equal(Tooltip.V1Height, h);
        // The position and the two rows' offsets follow from the background's size, so they are
        // checked against the measured height and width. Resizing the background without moving
        // them breaks these three lines.
        Assert.Equal(new Vector3(190 - tip.tooltipBack.Width, h / 2 + 80, 0), tip.Transform.LocalPosition);
        Assert.Equal(new Vector3(0, h / 2 - 137, 0), tip.timeObj!.Transform.LocalPosition);
        Assert.Equal(new Vector3(-20, -(h / 2 - 78), 0), tip.getEx.LocalPosition);
    }

    /// <summary>
    /// Holding exactly the needed 5 counts as enough: one colour for the whole text and no info
    /// button. With 4 or 0 only the held count changes colour, and the button appears.
    /// </summary>
    [Theory]
    [InlineData(5, "[0a2543]5 / 5[-]", false)]
    [InlineData(4, "[ce4f2c]4[-] [0a2543]/ 5[-]", true)]
    [InlineData(0, "[ce4f2c]0[-] [0a2543]/ 5[-]", true)]
    public void The_single_recipe_tooltip_counts_the_ingredient_and_offers_its_sources_when_short(int stock, string need, bool info)
    {
        using var kit = new ProductionKit(FIELD_UNIT_TYPE.FIELD_FACTORY_V2);
        var tip = NewTooltip(kit);
        GameDataManager.Instance.InsertMaterialInven(Flour, stock, true);
        tip.StartTooltip(BreadRow(), kit.Unit, 0);

        Assert.Equal(need, tip.needMtrl!.Text);
        Assert.Equal(info, tip.infoBtn!.ActiveSelf);
        Assert.Equal((stock, 5), (tip.mtrlIvenCount, tip.mtrlNeedCount));
        // The tooltip keeps the ingredient's record here, not the bread's, although it was started
        // with the bread.
        Assert.Equal(Flour, tip.mProductItem.material_index);
        Assert.True(tip.mtrlImg!.SceneObject.ActiveSelf);
        Assert.Equal(Tooltip.V2Height, tip.tooltipBack!.Height);
        Assert.False(tip.getEx!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Two behaviours on one tooltip: a start with an empty row is ignored, and the info button
    /// still works afterwards with the ingredient of the first start.
    /// </summary>
    [Fact]
    public void A_product_without_a_row_leaves_the_tooltip_as_it_was_and_the_info_button_opens_the_material_popup()
    {
        using var kit = new ProductionKit(FIELD_UNIT_TYPE.FIELD_FACTORY_V2);
        var tip = NewTooltip(kit);
        tip.StartTooltip(BreadRow(), kit.Unit, 0);
        // The -30 would turn the time into 2M with a suffix if this call got past the empty row,
        // so the unchanged 1M30S shows that it stops before writing any label.
        tip.StartTooltip(default, kit.Unit, -30);
        Assert.Equal("Bread", tip.titleLabel!.Text);
        Assert.Equal("[94441FFF]1M30S[-]", tip.timeLabel!.Text);

        // The tooltip goes and the ingredient's information popup takes the screen.
        UiTaps.Tap(kit.Host, tip.infoBtn!.GetComponent<Button>()!);
        Assert.False(tip.SceneObject.ActiveSelf);
        Assert.True(StateManager.Instance.ActiveFullUI);
        var info = kit.Ui.GetUiPanelArr(e_UiPanel.UpgradeInfo)!.GetComponent<UIUpgradeInfo>()!;
        Assert.True(info.SceneObject.ActiveSelf);
        Assert.Equal(Flour, info._material.material_index);
        // No flour was put in stock, so the popup counts 0 held against the 5 that one bread
        // needs.
        Assert.Equal("0/5", info.buyMtrlItemCount!.Text);
    }

    /// <summary>
    /// A part that is zero is left out, so 60 gives 1m and not 1m 0s. There is no hour part: 3600
    /// stays 60m. Zero and negative times write nothing.
    /// </summary>
    [Theory]
    // seconds, text ("-" leaves the label as it was)
    [InlineData(30, "30s")]
    [InlineData(60, "1m")]
    [InlineData(90, "1m 30s")]
    [InlineData(3600, "60m")]
    [InlineData(0, "-")]
    [InlineData(-5, "-")]
    public void Production_times_are_written_in_minutes_and_seconds(int seconds, string text)
    {
        using var kit = new ProductionKit();
        var label = new SceneObject(kit.World, "Time").AddComponent<Label>();
        // The dash is set beforehand so that a label left alone can be told from one that was
        // cleared.
        label.Text = "-";
        ProductList.ProductTimeLabelSet(label, seconds);
        Assert.Equal(text, label.Text);
    }

    /// <summary>
    /// The same list serves both kinds of factory; the kind decides which of an item's two drag
    /// components is switched on. Locking depends on the unit's level and is the same for both.
    /// </summary>
    [Theory]
    [InlineData(FIELD_UNIT_TYPE.FIELD_FACTORY_V2, true)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_FACTORY_V1, false)]
    public void The_list_locks_products_above_the_units_level_and_gives_each_item_its_record(FIELD_UNIT_TYPE kind, bool factoryDrag)
    {
        using var kit = new ProductionKit(kind);
        // These rows give only name and icon. Time, gold, experience, amount and unlock level come
        // from the unit's product_info, matched by product_index.
        GameDataManager.Instance.MaterialAllData = new List<s_Material>
        {
            new() { material_index = 201, name = "Rolls", icon = "icon_rolls" },
            new() { material_index = Bread, name = "Bread", icon = "icon_bread" },
            new() { material_index = 203, name = "Cake", icon = "icon_cake" },
        };
        // Level 2 lies between the unlock levels 1, 2 and 3, so the second product tests the equal
        // case and the third the locked one.
        kit.Unit.level = 2;
        kit.Unit._unit_DB = new FieldUnitData_DB
        {
            unit_index = 1006, unit_type = kind,
            product_info = new List<s_ProductInfo>
            {
                new() { product_index = 201, product_time = 30, product_unlock = 1, product_gold = 5, product_xp = 2, product_material = 1 },
                new() { product_index = Bread, product_time = 90, product_unlock = 2, product_gold = 10, product_xp = 4, product_material = 2 },
                new() { product_index = 203, product_time = 600, product_unlock = 3, product_gold = 30, product_xp = 9, product_material = 1 },
            },
        };
        var list = kit.World.Templates.Instantiate(ProductItemTemplates.ProductListPath, kit.Bar.Transform)!.GetComponent<ProductList>()!;
        // The array holds one time adjustment for each place in the list, added to the table's
        // seconds: the second product gets 90 - 9 = 81.
        list.StartProductList(kit.Unit, new[] { -5, -9, 0, 0 }, 0);

        // The level's own product is open, the next one locked, grey and labelled.
        Assert.False(list.rockProduct2!.ActiveSelf);
        Assert.True(list.rockProduct3!.ActiveSelf);
        Assert.Equal("Lv.3 needed", list.rockProduct3.GetComponentInChildren<Label>(true)!.Text);
        Assert.Equal(ProductList.LockedTint, list.productSprite3!.Colour);
        Assert.Equal(ProductList.OpenTint, list.productSprite2!.Colour);
        // Three products fill three places, so the fourth is hidden rather than shown empty.
        Assert.False(list.productItem4!.ActiveSelf);

        // Items carry both drag components. Drag picks the one this factory kind uses and Other
        // the one that must stay off, or one finger would move the item twice.
        DragDropItem Drag(SceneObject item) => factoryDrag ? item.GetComponent<ProductDragDropItem>()! : item.GetComponent<ProductV1DragDropItem>()!;
        DragDropItem Other(SceneObject item) => factoryDrag ? item.GetComponent<ProductV1DragDropItem>()! : item.GetComponent<ProductDragDropItem>()!;
        Assert.True(Drag(list.productItem2!).Enabled);
        Assert.False(Drag(list.productItem3!).Enabled);
        Assert.False(Other(list.productItem1!).Enabled);

        // The label shows the table's time; the record carries it with the adjustment.
        Assert.Equal("1m 30s", list.productTime2!.Text);
        var record = list.productItem2!.GetComponent<ProductItem>()!.productItem;
        // The third value is 81 while the label above says 90 seconds: production runs on the
        // record, the label only shows the table.
        Assert.Equal((Bread, Bread, 81, 10, 4, 2, 2), (record.material_index, record.product_id, record.product_time, record.product_gold, record.product_xp, record.product_material, record.product_unlock));
        Assert.Equal("Bread", list.productName2!.Text);
    }

    /// <summary>
    /// The order is set in two stages. Panel depths are set at once, counted up from the slot
    /// panel's 40, while exact render queues follow after a short wait, once they can be counted
    /// from the slot panel's own queue.
    /// </summary>
    [Fact]
    public void The_finished_product_icon_draws_between_the_slot_panel_and_the_models_shadow()
    {
        using var kit = new ProductionKit();
        var slotPanel = new SceneObject(kit.World, "Slot") { Layer = Layers.Ui };
        var panel = slotPanel.AddComponent<UiPanel>();
        panel.Depth = 40;
        var worker = new SceneObject(kit.World, "Worker");
        // The icon is handed only the worker, so it must find the shadow's renderer among the
        // worker's children.
        worker.Transform.SetParent(slotPanel.Transform, false);
        var shadow = new SceneObject(kit.World, "Shadow");
        shadow.Transform.SetParent(worker.Transform, false);
        var renderer = shadow.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("worker_building_shadow");
        var icon = kit.World.Templates.Instantiate(GameResManager.QVMaterialPrefabPath, slotPanel.Transform)!.GetComponent<QVMaterialPrefab>()!;

        // Until the wait is over the shadow has a fixed starting queue and the icon's own queues
        // are not in force, which the four checks below pin down.
        icon.StartQVMaterialPrefab(worker, new s_RewardItemData(), 0);
        Assert.Same(renderer, icon.modelShadow);
        Assert.Equal(QVMaterialPrefab.ShadowStartQueue, renderer.Material.RenderQueue);
        Assert.Equal((41, 42), (icon.curPanel!.Depth, icon.itemPanel!.Depth));
        Assert.False(icon.explicitRenderQueue);

        // Steps past the delay after which the icon takes over its render queues; a longer delay
        // in the widget needs a longer step here.
        kit.Host.StepSeconds(0.6);
        int q = QVModelRenderQueue.StartingRenderQueue(panel);
        Assert.True(icon.explicitRenderQueue);
        // Steps of five above the slot panel put the shadow first, then the icon's panel, then the
        // item's panel, so the shadow never covers the icon.
        Assert.Equal((q + 5, q + 10, q + 15), (renderer.Material.RenderQueue, icon.curPanelRenderQueue, icon.itemPanelRenderQueue));
    }

    /// <summary>
    /// Without a panel above it the icon has nothing to count from, so it must keep its template
    /// depth and, even after the wait, leave render queues alone.
    /// </summary>
    [Fact]
    public void An_icon_with_no_panel_above_keeps_its_order()
    {
        using var kit = new ProductionKit();
        var loose = new SceneObject(kit.World, "Loose");
        var icon = kit.World.Templates.Instantiate(GameResManager.QVMaterialPrefabPath)!.GetComponent<QVMaterialPrefab>()!;
        int depth = icon.curPanel!.Depth;
        icon.StartQVMaterialPrefab(loose, new s_RewardItemData(), 100);
        kit.Host.StepSeconds(0.6);
        Assert.Null(icon.parentPanel);
        Assert.Equal(depth, icon.curPanel.Depth);
        Assert.False(icon.explicitRenderQueue);
    }

    /// <summary>
    /// The purchase costs 6. With 10 cash it goes through and leaves 4; with 5 it is refused as a
    /// whole, so no flour is added and the cash stays.
    /// </summary>
    [Theory]
    // cash held, ingredient added, cash left
    [InlineData(10, 2, 4)]
    [InlineData(5, 0, 5)]
    public void A_confirmed_ingredient_purchase_takes_the_cash_first_and_only_then_adds_the_ingredient(int cash, int added, int left)
    {
        using var kit = new ProductionKit(FIELD_UNIT_TYPE.FIELD_FACTORY_V2);
        var item = kit.World.Templates.Instantiate(ProductItemTemplates.ProductListPath, kit.Bar.Transform)!.GetComponent<ProductList>()!
            .productItem1!.GetComponent<ProductDragDropItem>()!;
        UserDataManager.Instance.cur_UserData.cash = cash;
        // Two flour missing at three cash each.
        string text = ProductDragDropItem.ReturnText(Flour, 2, 6);
        // Material index, missing amount and total cost, in this order. CashCallback receives
        // nothing else, so writer and reader of this text must change together.
        Assert.Equal("101,2,6", text);
        item.CashCallback(text);
        Assert.Equal(added, GameDataManager.Instance.MaterialInvenCountByIndex(Flour));
        Assert.Equal(left, UserDataManager.Instance.cur_UserData.cash);
    }

    /// <summary>
    /// The middle field is a word, so the amount cannot be read, and the purchase must stop before
    /// it takes cash or adds stock.
    /// </summary>
    [Fact]
    public void An_unreadable_purchase_is_reported_and_changes_nothing()
    {
        using var kit = new ProductionKit(FIELD_UNIT_TYPE.FIELD_FACTORY_V2);
        // The expected error has to be announced before the callback reports it.
        kit.Host.ExpectError("unreadable purchase");
        var item = kit.World.Templates.Instantiate(ProductItemTemplates.ProductListPath, kit.Bar.Transform)!.GetComponent<ProductList>()!
            .productItem1!.GetComponent<ProductDragDropItem>()!;
        // Enough for the cost of 6, so the unchanged balance comes from the unreadable text and
        // not from a lack of cash.
        UserDataManager.Instance.cur_UserData.cash = 10;
        item.CashCallback("101,two,6");
        Assert.Equal(0, GameDataManager.Instance.MaterialInvenCountByIndex(Flour));
        Assert.Equal(10, UserDataManager.Instance.cur_UserData.cash);
    }
}

/// <summary>A factory panel's product carried by the finger over the panel's slot row.</summary>
public class FactoryItemDragTests
{
    /// <summary>
    /// Builds a panel with one slot above and a product list below, and returns the first item
    /// ready to drag. The caller owns the kit and must dispose it.
    /// </summary>
    private static (ProductionKit Kit, ProductDragDropItem Item, SceneObject Slot) Panel()
    {
        var kit = new ProductionKit(FIELD_UNIT_TYPE.FIELD_FACTORY_V1);
        var panelObject = new SceneObject(kit.World, "UIPanelProduct") { Layer = Layers.Ui };
        panelObject.Transform.SetParent(kit.Bar.Transform.Parent, false);
        panelObject.AddComponent<UiPanel>().Depth = 60;
        var panel = panelObject.AddComponent<UIProduct>();
        panel._fieldUnit = kit.Unit;
        var slot = new SceneObject(kit.World, "productSlot1") { Layer = Layers.Ui };
        slot.Transform.SetParent(panelObject.Transform, false);
        slot.Transform.LocalPosition = new Vector3(0, 250, 0);
        slot.AddComponent<Sprite>().SetSize(200, 200);
        slot.AddComponent<UiTouchArea>();
        var list = kit.World.Templates.Instantiate(ProductItemTemplates.ProductListPath, panelObject.Transform)!.GetComponent<ProductList>()!;
        list.Transform.LocalPosition = new Vector3(0, -200, 0);
        var item = list.productItem1!.GetComponent<ProductDragDropItem>()!;
        // StartProductList, which switches the drag components on for open products, is not called
        // here, so the item is enabled and tied to its panel by hand.
        item.Enabled = true;
        item.uiProduct = panel;
        // One frame runs before any test asks for positions or presses.
        kit.Host.Step();
        return (kit, item, slot);
    }

    /// <summary>
    /// Three sizes tell the stages apart: the icon heads for 0.6 over the slot, and 0.8 is what
    /// remains after a release there. The item itself returns to its place in both outcomes; only
    /// the icon's size differs.
    /// </summary>
    [Fact]
    public void Over_a_slot_the_icon_shrinks_and_the_release_there_sets_it_at_once_and_puts_the_item_back()
    {
        var (kit, item, slot) = Panel();
        using var _ = kit;
        var home = item.Transform.LocalPosition;
        kit.Host.Press(kit.ScreenOf(item.SceneObject));
        kit.Host.Step();
        Assert.True(item.IsPressed);
        // MoveBy takes a distance, so the slot's screen position is reduced by where the finger is
        // now.
        kit.MoveBy(kit.ScreenOf(slot) - kit.Host.Pointer);
        Assert.True(item.IsDragging);
        Assert.Same(slot, item.ObjectUnderFinger());
        // Reads the tween's target, not the present scale, which is still on its way.
        Assert.Equal(new Vector3(0.6f), item.itemSprite!.SceneObject.GetComponent<TweenScale>()!.To);

        kit.Lift();
        // Enough frames for the way home and any running scale tween to end, so the values below
        // are final.
        kit.Host.Step(20);
        Assert.Equal(home, item.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.8f), item.itemSprite.Transform.LocalScale);
        Assert.Equal(ProductDragDropItem.RestDepth, item.itemSprite.Depth);
        // If the touch area stayed off after the drop, the item could not be picked up a second
        // time.
        Assert.True(item.GetComponent<UiTouchArea>()!.Enabled);
    }

    /// <summary>
    /// No slot takes the item here, so nothing overrides the size set when the finger lifts: 0.7,
    /// against 0.8 after a release on a slot.
    /// </summary>
    [Fact]
    public void A_release_over_nothing_puts_the_item_back_at_the_size_the_lifted_finger_gave_it()
    {
        var (kit, item, _) = Panel();
        using var __ = kit;
        var home = item.Transform.LocalPosition;
        kit.Host.Press(kit.ScreenOf(item.SceneObject));
        kit.Host.Step();
        // Far enough to count as a drag but well to the side of the slot, as the null check below
        // confirms.
        kit.MoveBy(new Vector2(-300, 40));
        Assert.Null(item.ObjectUnderFinger());
        kit.Lift();
        kit.Host.Step(20);
        Assert.Equal(home, item.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.7f), item.itemSprite!.Transform.LocalScale);
    }
}

/// <summary>The single-row factory panel's product carried by the finger.</summary>
public class SingleRowItemDragTests
{
    /// <summary>
    /// This variant differs from the factory panel's item: a press alone shows the tooltip, and the
    /// icon grows to 1.1 over a slot instead of shrinking. The panel is built by hand, so each link
    /// the drag reads is set before the first frame.
    /// </summary>
    [Fact]
    public void Held_it_shows_the_panels_tooltip_over_a_slot_it_grows_and_released_it_goes_home_without_the_tooltip()
    {
        using var kit = new ProductionKit(FIELD_UNIT_TYPE.FIELD_FACTORY_V1);
        var panelObject = new SceneObject(kit.World, "UIPanelProductV1") { Layer = Layers.Ui };
        panelObject.Transform.SetParent(kit.Bar.Transform.Parent, false);
        panelObject.AddComponent<UiPanel>().Depth = 60;
        var panel = panelObject.AddComponent<UIProductV1>();
        panel._fieldUnit = kit.Unit;
        panel.tooltip = new SceneObject(kit.World, "Tooltip");
        panel.tooltip.Transform.SetParent(panelObject.Transform, false);
        // Hidden from the start, so that seeing it after the press proves the press showed it.
        panel.tooltip.SetActive(false);
        var slot = new SceneObject(kit.World, "productSlot2") { Layer = Layers.Ui };
        slot.Transform.SetParent(panelObject.Transform, false);
        slot.Transform.LocalPosition = new Vector3(200, 200, 0);
        slot.AddComponent<Sprite>().SetSize(200, 200);
        slot.AddComponent<UiTouchArea>();
        var product = new SceneObject(kit.World, "ProductItemDrag") { Layer = Layers.Ui };
        product.Transform.SetParent(panelObject.Transform, false);
        product.Transform.LocalPosition = new Vector3(-200, -150, 0);
        product.AddComponent<Sprite>().SetSize(150, 150);
        product.AddComponent<UiTouchArea>();
        product.AddComponent<ProductItem>().productV1 = panel;
        var drag = product.AddComponent<ProductDragDrop>();
        drag.uiProduct = panel;
        // The icon is a child of the dragged product: the drag moves the product while the tween
        // scales only the icon, so home position and scale are checked on different objects.
        var icon = new SceneObject(kit.World, "Icon") { Layer = Layers.Ui };
        icon.Transform.SetParent(product.Transform, false);
        drag.dragItemSprite = icon.AddComponent<TextureWidget>();
        kit.Host.Step();
        var home = product.Transform.LocalPosition;

        kit.Host.Press(kit.ScreenOf(product));
        kit.Host.Step();
        Assert.True(panel.tooltip.ActiveSelf);
        kit.MoveBy(kit.ScreenOf(slot) - kit.Host.Pointer);
        Assert.Same(slot, drag.ObjectUnderFinger());
        Assert.Equal(new Vector3(1.1f), icon.GetComponent<TweenScale>()!.To);

        kit.Lift();
        kit.Host.Step(20);
        Assert.False(panel.tooltip.ActiveSelf);
        Assert.Equal(home, product.Transform.LocalPosition);
        Assert.Equal(Vector3.One, icon.Transform.LocalScale);
    }
}

/// <summary>Leaving the material popup through a source entry: the popup and the panels close and the player is led to the source.</summary>
public class MaterialSourceEntryTests
{
    /// <summary>
    /// Mill must match the number written as text in the flour row's building field, since that is
    /// how the source entry finds its building.
    /// </summary>
    private const int Bread = 202, Flour = 201, Mill = 1007;

    /// <summary>
    /// A mill that is not placed opens the shop, whatever its state value. A placed one gives the
    /// construction popup both while building has started and while it waits for the completing
    /// touch. A finished one leads to the building itself, so neither window opens.
    /// </summary>
    [Theory]
    // the mill placed, its state: the construction popup, the building shop
    [InlineData(false, PRODUCT_STATE.PRODUCT_STATE_NONE, false, true)]
    [InlineData(true, PRODUCT_STATE.BUILDING_STATE_START, true, false)]
    [InlineData(true, PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH, true, false)]
    [InlineData(true, PRODUCT_STATE.PRODUCT_STATE_NONE, false, false)]
    public void A_building_entry_leads_to_the_building_or_says_it_is_still_being_built_or_opens_the_shop(bool placed, PRODUCT_STATE state, bool constructionPopup, bool buildingShop)
    {
        using var kit = new ProductionKit(FIELD_UNIT_TYPE.FIELD_FACTORY_V2);
        GameDataManager.Instance.MaterialAllData =
        [
            new() { material_index = Bread, name = "Bread", craft_material1 = Flour, craft_material1_amount = 5 },
            new() { material_index = Flour, name = "Flour", cash = 2, building = "1007", dungeon = "0" },
        ];
        // Gives the message a known text, by which the popup is recognised at the end.
        LocalizationManager.Instance!.LocalizationData[UIUpgradeInfo.UnderConstructionLabel] = new() { text = "Still being built." };
        var units = FieldUnitManager.Instance;
        // The mill is in the building table in all cases; only the unit list below tells whether
        // the player has placed it.
        units._fieldUnit_DB[Mill] = new FieldUnitData_DB { unit_index = Mill, name = "Mill", model_name = "mill_001" };
        if (placed)
        {
            var mill = new SceneObject(kit.World, "MillUnit").AddComponent<FieldUnit>();
            mill.unit_index = Mill;
            mill.unit_type = FIELD_UNIT_TYPE.FIELD_FACTORY_V2;
            mill.pro_state = state;
            units._fieldUnitList.Add(mill);
        }
        var tip = kit.World.Templates.Instantiate(ProductItemTemplates.TooltipPath, kit.Bar.Transform)!.GetComponent<Tooltip>()!;
        tip.StartTooltip(GameDataManager.Instance.MaterialDataByIndex(Bread), kit.Unit, 0);
        UiTaps.Tap(kit.Host, tip.infoBtn!.GetComponent<Button>()!);
        var info = kit.Ui.GetUiPanelArr(e_UiPanel.UpgradeInfo)!.GetComponent<UIUpgradeInfo>()!;
        // The popup's source entries are read only after these frames, which give its scroll list
        // time to fill.
        kit.Host.Step(20);
        var entry = info.upgradeInfoScroll!.mChildren[0]!;
        // The entry holds the placed unit or null, and the tap that follows takes its branch from
        // that.
        Assert.Equal(placed, entry.SceneObject.GetComponent<UIUpgradeInfoItem>()!.fieldUnit != null);

        UiTaps.Tap(kit.Host, entry.SceneObject.GetComponent<Button>()!);
        kit.Host.Step(20);

        var popups = kit.World.FindAll<UIPanelQVPopupScript>().Where(p => p.SceneObject.ActiveInHierarchy).ToList();
        Assert.Equal(constructionPopup, popups.Count == 1 && popups[0].textLabel!.Text == "Still being built.");
        var shop = kit.Ui.GetUiPanelArr(e_UiPanel.Building);
        // The shop panel may not exist at all when it was not opened, so a missing panel counts as
        // closed.
        Assert.Equal(buildingShop, shop != null && shop.ActiveSelf);
        // Holds for all four cases: the material popup closes wherever the entry leads.
        Assert.False(info.SceneObject.ActiveSelf);
    }
}
