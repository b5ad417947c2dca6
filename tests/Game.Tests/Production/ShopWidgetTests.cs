using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.Production;

/// <summary>
/// The shop panel's slot widgets and recipe list, built from their templates on a shop panel over a shop
/// unit: the slot states and their looks, the drag that collects done slots through the real input with the
/// storage check, and a recipe list that must grow for a shop with more recipes than list children.
/// </summary>
public class ShopWidgetTests
{
    private const int Bread = 202, Cake = 301;
    private static readonly DateTime Now = new(2026, 12, 28, 12, 0, 0);

    private sealed class ShopKit : IDisposable
    {
        public readonly ProductionKit Kit;
        public readonly UIPanelThirdProductionScript Panel;
        public readonly ThirdProductBottomItemPrefabScript[] Slots = new ThirdProductBottomItemPrefabScript[3];
        public World World => Kit.World;
        public FieldUnit Unit => Kit.Unit;

        public ShopKit()
        {
            Kit = new ProductionKit(FIELD_UNIT_TYPE.FIELD_FACTORY_V3);
            var loc = LocalizationManager.Instance!.LocalizationData;
            loc[ThirdProductBottomItemPrefabScript.EmptyLabel] = new() { text = "Empty" };
            loc[ThirdProductBottomItemPrefabScript.WaitingLabel] = new() { text = "Waiting" };
            loc[ThirdProductBottomItemPrefabScript.DoneLabel] = new() { text = "Done" };
            loc[ThirdProductBottomItemPrefabScript.StorageFullLabel] = new() { text = "Your storage is full." };
            GameDataManager.Instance.MaterialAllData =
            [
                new() { material_index = Bread, name = "Bread", icon = "icon_bread", level = 1, category = 1, warehouse = 1 },
                new() { material_index = Cake, name = "Cake", icon = "icon_cake", level = 1, category = 1, warehouse = 1 },
            ];
            GameDataManager.Instance.Cash_instant_List = [new() { time = 60, cash = 1 }, new() { time = 600, cash = 5 }];
            GameTimeManager.Instance!.g_ServerTime = Now;
            var screen = Kit.Bar.Transform.Parent!;
            Kit.Bar.SceneObject.SetActive(false);
            var panelObj = new SceneObject(World, "ThirdProduction") { Layer = Layers.Ui };
            panelObj.Transform.SetParent(screen, false);
            panelObj.AddComponent<UiPanel>().Depth = 60;
            Panel = panelObj.AddComponent<UIPanelThirdProductionScript>();
            Panel.fieldUnit = Unit;
            for (int i = 0; i < Slots.Length; i++)
            {
                var o = World.Templates.Instantiate(ShopProductionTemplates.SlotTemplatePath, panelObj.Transform)!;
                o.Transform.LocalPosition = new Vector3(-300 + 300 * i, -200, 0);
                Slots[i] = o.GetComponent<ThirdProductBottomItemPrefabScript>()!;
            }
            Slots[0].Transform.LocalScale = new Vector3(1.25f);
        }

        /// <summary>Puts a product in the unit's slot with a completion <paramref name="remaining"/> seconds from now and fills the widget.</summary>
        public void Fill(int slot, int material, double remaining, int productTime = 60, int lockState = 0, int amount = 2, int bonus = 0, bool doubled = false)
        {
            Unit.pMtrlData[slot] = new s_Material
            {
                material_index = material, product_id = material, product_time = productTime, product_material = amount,
                product_bonus_mtrl_amount = bonus, is_bouns = doubled, MtrlCompletTime = Now.AddSeconds(remaining),
            };
            Slots[slot].SetSlotItemData(slot, new s_ThirdProductSlotData { slot_lock = lockState, material_index = material }, Panel, Unit.pMtrlData[slot]);
        }

        public void Dispose() => Kit.Dispose();
    }

    private static string? BoxClick(ThirdProductBottomItemPrefabScript slot)
        => slot.boxBtn!.OnClick.Items.Count == 0 ? null : slot.boxBtn.OnClick.Items[0].MethodName;

    [Theory]
    // lock, material, remaining s, front slot, state, box text ("" hidden), look, box click, time shown
    [InlineData(1, 0, 0, true, 5, "", ThirdProductBottomItemPrefabScript.EmptyLook, null, false)]
    [InlineData(0, 0, 0, true, 4, "Empty", ThirdProductBottomItemPrefabScript.EmptyLook, null, false)]
    [InlineData(0, Bread, 60, true, 1, "", ThirdProductBottomItemPrefabScript.StartedLook, "CashMackMaterialComplete", true)]
    [InlineData(0, Bread, 61, true, 1, "", ThirdProductBottomItemPrefabScript.StartedLook, "CashMackMaterialComplete", true)]
    [InlineData(0, Bread, 0, true, 1, "", ThirdProductBottomItemPrefabScript.StartedLook, "CashMackMaterialComplete", true)]
    [InlineData(0, Bread, 62, true, 2, "Waiting", ThirdProductBottomItemPrefabScript.EmptyLook, "CashMackMaterialComplete", false)]
    [InlineData(0, Bread, 30, false, 2, "Waiting", ThirdProductBottomItemPrefabScript.EmptyLook, "CashMackMaterialComplete", false)]
    [InlineData(0, Bread, -0.5, true, 3, "Done", ThirdProductBottomItemPrefabScript.DoneLook, "MakeMaterialComplete", false)]
    public void A_slot_shows_empty_queued_running_done_or_locked_by_its_product_and_place(int lockState, int material, double remaining, bool front, int state, string text, string look, string? click, bool time)
    {
        using var shop = new ShopKit();
        int slot = front ? 0 : 1;
        shop.Fill(slot, material, remaining, lockState: lockState);
        var w = shop.Slots[slot];

        Assert.Equal(state, shop.Panel.slotSortList[slot]);
        Assert.Equal(lockState == 0, w.SceneObject.ActiveSelf);
        Assert.Equal(text, w.boxLabel!.SceneObject.ActiveSelf ? w.boxLabel.Text : "");
        Assert.Equal(look, w.boxSprite!.SpriteName);
        Assert.Equal(look + "_mask", w.boxCover!.SpriteName);
        Assert.Equal(click, BoxClick(w));
        Assert.Equal(time, w.timeLabel!.SceneObject.ActiveSelf);
        Assert.Equal(state == 3, w.completeChack);
        Assert.Equal(state == 3, w.itemTexture!.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.Equal(state is 1 or 2, w.timeChack);
        // The running slot's price follows its remaining seconds (61 s is in the second row).
        if (state == 1) Assert.Equal(remaining > 60 ? 5 : 1, w.instant_price);
    }

    [Fact]
    public void A_queued_product_waits_its_frame_then_runs_in_front_and_is_done_once_its_time_is_past()
    {
        using var shop = new ShopKit();
        shop.Fill(0, 0, 0);
        Assert.Equal(4, shop.Panel.slotSortList[0]);

        shop.Unit.pMtrlData[0] = new s_Material { material_index = Bread, product_id = Bread, product_time = 60, MtrlCompletTime = Now.AddSeconds(60) };
        shop.Slots[0].InsertMakeMaterial(Bread);
        Assert.Equal(4, shop.Panel.slotSortList[0]);
        Assert.True(shop.Slots[0].cashLabel!.SceneObject.ActiveSelf);
        Assert.Equal("CashMackMaterialComplete", BoxClick(shop.Slots[0]));
        shop.Kit.Host.Step();
        Assert.Equal(1, shop.Panel.slotSortList[0]);

        GameTimeManager.Instance!.g_ServerTime = Now.AddSeconds(61);
        shop.Kit.Host.Step();
        Assert.Equal(3, shop.Panel.slotSortList[0]);
        Assert.Equal("MakeMaterialComplete", BoxClick(shop.Slots[0]));
    }

    /// <summary>The printed rectangle of a shown label in its slot's units: left, bottom, right, top.</summary>
    private static Vector4 PrintedIn(ThirdProductBottomItemPrefabScript slot, Label label)
    {
        var at = Vector3.Transform(label.Transform.Position, slot.Transform.WorldToLocal);
        var half = label.PrintedSize / 2 * label.Transform.LossyScale.X / slot.Transform.LossyScale.X;
        return new Vector4(at.X - half.X, at.Y - half.Y, at.X + half.X, at.Y + half.Y);
    }

    /// <summary>The left and right edges of a label's printed text on the screen.</summary>
    private static (float Left, float Right) ScreenSpan(Label label)
    {
        var r = label.PrintedRect;
        var m = label.Transform.LocalToWorld;
        return (Vector3.Transform(new Vector3(r.Left, 0, 0), m).X, Vector3.Transform(new Vector3(r.Right, 0, 0), m).X);
    }

    [Theory]
    // stored, needed: the pair reads "stored/needed", the one ending where the other starts
    [InlineData(5, 1)]
    [InlineData(8, 2)]
    [InlineData(1250, 30)]
    public void A_needed_materials_stock_and_need_stand_side_by_side_under_its_icon(int stored, int needed)
    {
        using var shop = new ShopKit();
        GameDataManager.Instance.InsertMaterialInven(Bread, stored, true);
        var pointer = ShopProductionTemplates.BuildPointer(new SceneObject(shop.World, "Pointer") { Layer = Layers.Ui });
        pointer.Transform.SetParent(shop.Panel.Transform, false);
        pointer.SceneObject.SetActive(true);
        var need = pointer.Transform.Find("MtrlInfo/Need0")!.SceneObject.GetComponent<ThirdProductNeedMtrl>()!;
        need.SceneObject.SetActive(true);
        need.NeedItemSet(Bread, needed);
        shop.Kit.Host.Step();

        var (stockLeft, stockRight) = ScreenSpan(need.mtrlSaveCount!);
        var (needLeft, needRight) = ScreenSpan(need.mtrlCount!);
        Assert.Equal((stored.ToString(CultureInfo.InvariantCulture), "/" + needed), (need.mtrlSaveCount!.Text, need.mtrlCount!.Text));
        Assert.True(stockRight <= needLeft + 0.5f, $"the stock ({stockLeft}..{stockRight}) runs into the need ({needLeft}..{needRight})");
        Assert.True(needLeft - stockRight < 4, $"the stock and the need stand {needLeft - stockRight} apart");
    }

    [Fact]
    public void A_recipes_learn_button_is_drawn_over_the_foot_of_its_icon()
    {
        using var shop = new ShopKit();
        var entry = ShopProductionTemplates.BuildRecipeEntry(new SceneObject(shop.World, "Entry"));
        var button = entry.upgradeButton!.GetComponent<Sprite>()!;
        var caption = entry.upgradeButton.GetComponentInChildren<Label>(true)!;

        Assert.True(entry.itemImg!.Depth < button.Depth && button.Depth < caption.Depth,
            $"icon {entry.itemImg.Depth}, learn button {button.Depth}, its caption {caption.Depth}: the icon hides the button");
    }

    [Fact]
    public void A_queued_slots_price_and_its_waiting_text_stand_inside_its_box_one_above_the_other()
    {
        using var shop = new ShopKit();
        shop.Fill(0, Cake, 300);
        shop.Fill(1, 0, 0);
        shop.Unit.pMtrlData[1] = new s_Material { material_index = Bread, product_id = Bread, product_time = 600, MtrlCompletTime = Now.AddSeconds(900), MtrlTimeSpan = TimeSpan.FromSeconds(600) };
        shop.Slots[1].InsertMakeMaterial(Bread);
        shop.Kit.Host.Step();
        var slot = shop.Slots[1];
        Assert.Equal(2, shop.Panel.slotSortList[1]);

        var price = slot.cashLabel!;
        var state = slot.boxLabel!;
        Assert.True(price.SceneObject.ActiveInHierarchy && state.SceneObject.ActiveInHierarchy, "the queued slot shows no price or no waiting text");
        Assert.Equal("5", price.Text);
        float half = ShopProductionTemplates.SlotSize / 2;
        foreach (var (name, r) in new[] { ("price", PrintedIn(slot, price)), ("waiting text", PrintedIn(slot, state)) })
            Assert.True(r.X >= -half && r.Y >= -half && r.Z <= half && r.W <= half, $"the {name} spans {r}, outside the box of ±{half}");
        Assert.True(PrintedIn(slot, price).W <= PrintedIn(slot, state).Y, $"the price {PrintedIn(slot, price)} and the waiting text {PrintedIn(slot, state)} overlap");
    }

    [Theory]
    // Each slot holds 2 (4 when doubled) with a bonus of 1 and 10 cakes are stored; a slot is collected while the
    // storage holds product + bonus + stock (equal still passes), the stock growing with each slot collected.
    // capacity, doubled, slots collected, storage-full popup
    [InlineData(15, false, 2, false)]
    [InlineData(14, false, 1, true)]
    [InlineData(12, false, 0, true)]
    [InlineData(17, true, 2, false)]
    [InlineData(16, true, 1, true)]
    public void A_drag_across_done_slots_collects_each_while_the_storage_takes_product_bonus_and_stock(int capacity, bool doubled, int collected, bool full)
    {
        using var shop = new ShopKit();
        GameDataManager.Instance.InsertMaterialInven(Cake, 10, true);
        var storage = new SceneObject(shop.World, "Storage").AddComponent<FieldUnit>();
        storage._upgrade_DB.warehouse_capa = capacity;
        shop.Panel.storage_FieldUnit = storage;
        shop.Fill(0, Bread, -5, amount: 2, bonus: 1, doubled: doubled);
        shop.Fill(1, Bread, -3, amount: 2, bonus: 1, doubled: doubled);
        shop.Fill(2, Cake, 30);
        shop.Kit.Host.Step(2);

        shop.Kit.Host.Press(shop.Kit.ScreenOf(shop.Slots[0].SceneObject));
        shop.Kit.Host.Step();
        shop.Kit.MoveBy(shop.Kit.ScreenOf(shop.Slots[1].SceneObject) - shop.Kit.ScreenOf(shop.Slots[0].SceneObject), 8);
        shop.Kit.Lift();

        int each = doubled ? 4 : 2;
        Assert.Equal(collected * each, GameDataManager.Instance.MaterialInvenCountByIndex(Bread));
        // The slots collected by the drag are reported when the finger lifts.
        Assert.Empty(shop.Panel.dragSlotList);
        Assert.Equal(collected >= 1 ? 4 : 3, shop.Panel.slotSortList[0]);
        Assert.Equal(collected >= 2 ? 4 : 3, shop.Panel.slotSortList[1]);
        // The waiting slot the drag did not reach is untouched.
        Assert.Equal(2, shop.Panel.slotSortList[2]);
        Assert.False(shop.Panel.dragStartState);
        // The text popup is one of the kinds opened as a copy each time.
        var popups = shop.World.FindAll<UIPanelQVPopupScript>().Where(p => p.SceneObject.ActiveInHierarchy).ToList();
        Assert.Equal(full ? 1 : 0, popups.Count);
        if (!full) return;
        Assert.Equal("Your storage is full.", popups[0].textLabel!.Text);
        // Its OK opens the storage's upgrade panel.
        UIUpgradeTemplate.Register(shop.World);
        GameDataManager.Instance.UpgradeAllData = [new s_UpgradeData { index = 1003, level = 1, up_material_info = [] }];
        shop.Kit.Host.Step(20);
        UiTaps.Tap(shop.Kit.Host, popups[0].okBtn!);
        shop.Kit.Host.Step(5);
        var upgrade = UiManager.Instance!.CheckCreateUIPanelGameObject(e_UiPanel.Upgrade);
        Assert.True(upgrade != null && upgrade.ActiveInHierarchy, "the notice's OK opened no upgrade panel");
        Assert.Same(storage, upgrade.GetComponent<UIUpgrade>()!._fieldUnit);
    }

    [Theory]
    // recipes' material levels, player level, shop level; counted recipes, right part shown, entry looks ("W" white, "G" grey with its level text, "H" hidden)
    [InlineData(new[] { 1, 1, 1, 1, 1, 1 }, 5, 6, 6, true, "W|W|W|W|W|W")]
    [InlineData(new[] { 1, 1, 10, 1, 1, 1 }, 5, 6, 3, false, "W|W|G Lv.10|W|W|W")]
    [InlineData(new[] { 1, 10, 10, 1, 12, 1, 1 }, 5, 7, 2, false, "W|G Lv.10|H|W|H|W|W")]
    [InlineData(new[] { 1, 1 }, 5, 6, 2, false, "W|W")]
    public void The_recipe_list_fills_a_cell_per_recipe_and_grows_when_the_shop_has_more_recipes_than_cells(int[] levels, int playerLevel, int shopLevel, int counted, bool right, string looks)
    {
        using var shop = new ShopKit();
        UserDataManager.Instance.UserLevel = playerLevel;
        var rows = new List<s_Material>();
        var products = new List<s_ProductInfo>();
        for (int i = 0; i < levels.Length; i++)
        {
            rows.Add(new s_Material { material_index = 500 + i, name = "R" + i, icon = "icon_bread", level = levels[i] });
            products.Add(new s_ProductInfo { product_index = 500 + i, product_material = 1, product_time = 60, product_unlock = 0 });
        }
        GameDataManager.Instance.MaterialAllData = rows;
        shop.Unit._unit_DB = new FieldUnitData_DB { unit_index = 1013, product_info = products };
        shop.Unit.level = shopLevel;
        shop.Unit.cur_hero_user_index = 1;

        var listObj = new SceneObject(shop.World, "LeftItems") { Layer = Layers.Ui };
        listObj.Transform.SetParent(shop.Panel.Transform, false);
        for (int i = 0; i < 4; i++) new SceneObject(shop.World, "Cell" + i).Transform.SetParent(listObj.Transform, false);
        var list = listObj.AddComponent<V3LeftItemScroll>();
        list.rightMtrlBack = new SceneObject(shop.World, "RightBack");
        list.StartV3LeftItemScroll(shop.Panel, true);

        Assert.Equal(Math.Max(4, levels.Length), listObj.Transform.ChildCount);
        Assert.Equal(counted, list.mtrlActiveCount);
        Assert.Equal(right, list.rightMtrlBack.ActiveSelf);
        var seen = new List<string>();
        for (int i = 0; i < levels.Length; i++)
        {
            var cell = listObj.Transform.GetChild(i);
            Assert.True(cell.SceneObject.ActiveSelf);
            var entry = V3LeftItemScroll.EntryOf(cell)!;
            Assert.Equal((i, 500 + i), (entry.itemData.index, entry.itemData.material_index));
            var c = entry.itemImg!.Colour;
            seen.Add(c == ThirdProductLeftItemPrefabScript.White ? "W"
                : c == ThirdProductLeftItemPrefabScript.Grey ? "G " + entry.unlockLabel!.Text
                : c == ThirdProductLeftItemPrefabScript.Hidden ? "H" : c.ToString());
            // Learned recipes the player's level reaches can be dragged.
            Assert.Equal(levels[i] <= playerLevel, entry.dragItem!.Enabled);
        }
        Assert.Equal(looks, string.Join("|", seen));
        for (int i = levels.Length; i < listObj.Transform.ChildCount; i++) Assert.False(listObj.Transform.GetChild(i).SceneObject.ActiveSelf);
        // The cells made for the extra recipes continue the row.
        if (levels.Length > 4) Assert.Equal(listObj.Transform.GetChild(3).LocalPosition.X + V3LeftItemScroll.CellSpacing, listObj.Transform.GetChild(4).LocalPosition.X);
    }

    [Fact]
    public void One_recipe_icon_is_held_at_a_time_and_a_released_icon_goes_back_to_its_place()
    {
        using var shop = new ShopKit();
        GameDataManager.Instance.MaterialAllData =
        [
            new() { material_index = Bread, name = "Bread", icon = "icon_bread", level = 1 },
            new() { material_index = Cake, name = "Cake", icon = "icon_cake", level = 1 },
        ];
        shop.Unit._unit_DB = new FieldUnitData_DB
        {
            unit_index = 1013,
            product_info = [new() { product_index = Bread, product_material = 1, product_time = 60 }, new() { product_index = Cake, product_material = 1, product_time = 90 }],
        };
        shop.Unit.level = 5;
        shop.Unit.cur_hero_user_index = 1;
        var listObj = new SceneObject(shop.World, "LeftItems") { Layer = Layers.Ui };
        listObj.Transform.SetParent(shop.Panel.Transform, false);
        listObj.Transform.LocalPosition = new Vector3(-300, 150, 0);
        for (int i = 0; i < 2; i++) new SceneObject(shop.World, "Cell" + i).Transform.SetParent(listObj.Transform, false);
        listObj.Transform.GetChild(1).LocalPosition = new Vector3(300, 0, 0);
        var list = listObj.AddComponent<V3LeftItemScroll>();
        list.StartV3LeftItemScroll(shop.Panel, true);
        var a = V3LeftItemScroll.EntryOf(listObj.Transform.GetChild(0))!.dragItem!;
        var b = V3LeftItemScroll.EntryOf(listObj.Transform.GetChild(1))!.dragItem!;
        var aHome = a.Transform.LocalPosition;
        var bHome = b.Transform.LocalPosition;
        shop.Kit.Host.Step();

        shop.Kit.Host.Press(shop.Kit.ScreenOf(a.SceneObject));
        shop.Kit.Host.Step();
        shop.Kit.MoveBy(new Vector2(0, 150));
        Assert.Same(a.SceneObject, shop.Panel.dregItem);
        Assert.True(a._isPressed);
        Assert.NotEqual(aHome, a.Transform.LocalPosition);
        shop.Kit.Lift();
        Assert.Null(shop.Panel.dregItem);
        Assert.False(a._isPressed);
        Assert.Equal(aHome, a.Transform.LocalPosition);

        // While another icon is held, a press on this one is refused and it stays where it is.
        shop.Panel.dregItem = a.SceneObject;
        shop.Kit.Host.Press(shop.Kit.ScreenOf(b.SceneObject));
        shop.Kit.Host.Step();
        shop.Kit.MoveBy(new Vector2(0, 150));
        Assert.Same(a.SceneObject, shop.Panel.dregItem);
        Assert.False(b._isPressed);
        shop.Kit.Lift();
        Assert.Equal(bHome, b.Transform.LocalPosition);
    }
}

/// <summary>The finish-now tooltip a tap on the running slot opens, the buff icons of a slot and the recipe pointer's layout.</summary>
public class ShopSlotTooltipTests
{
    private const int Bread = 202, Flour = 201, Milk = 203, Egg = 204, Sugar = 205;
    private static readonly DateTime Now = new(2026, 12, 28, 12, 0, 0);

    private sealed class Fixture : IDisposable
    {
        public readonly ProductionKit Kit;
        public readonly UIPanelThirdProductionScript Panel;
        public readonly ThirdProductBottomItemPrefabScript Slot;
        public readonly SceneObject Group;

        public Fixture()
        {
            Kit = new ProductionKit(FIELD_UNIT_TYPE.FIELD_FACTORY_V3);
            GameDataManager.Instance.MaterialAllData = [new() { material_index = Bread, name = "Bread", icon = "icon_bread", level = 1 }];
            GameDataManager.Instance.Cash_instant_List = [new() { time = 60, cash = 1 }, new() { time = 600, cash = 5 }];
            GameTimeManager.Instance!.g_ServerTime = Now;
            Kit.Bar.SceneObject.SetActive(false);
            var panelObj = new SceneObject(Kit.World, "ThirdProduction") { Layer = Layers.Ui };
            panelObj.Transform.SetParent(Kit.Bar.Transform.Parent!, false);
            panelObj.AddComponent<UiPanel>().Depth = 60;
            Panel = panelObj.AddComponent<UIPanelThirdProductionScript>();
            Panel.fieldUnit = Kit.Unit;

            Group = new SceneObject(Kit.World, "CashCompleteGroup") { Layer = Layers.Ui };
            Group.Transform.SetParent(panelObj.Transform, false);
            var ui = UiBuilder.On(Group);
            ui.Widget<Sprite>("Bg", s => s.SetSize(300, 220)).Add<UiTouchArea>();
            Panel.tooltipBg = ui.Get<Sprite>();
            ui.Label("Name", "", 30);
            Panel.tooltipLabel = ui.Get<Label>();
            var couponObj = ui.Child("Coupon").Object;
            Panel.couponButton = couponObj.AddComponent<Button>();
            var contents = UiBuilder.On(couponObj).Child("Contents");
            Panel.couponCompleteContents = contents.Object;
            contents.Widget<Sprite>("Image").Label("Amount", "", 24);
            Panel.cashPriceObj = ui.Child("Price").Object;
            Panel.freeLabelObj = UiBuilder.On(Group).Label("Free", "", 24).Last;
            Group.SetActive(false);
            Panel.CashCompleteGroup = Group;

            var o = Kit.World.Templates.Instantiate(ShopProductionTemplates.SlotTemplatePath, panelObj.Transform)!;
            o.Transform.LocalPosition = new Vector3(0, -200, 0);
            Slot = o.GetComponent<ThirdProductBottomItemPrefabScript>()!;
        }

        public void Fill(double remaining, bool front = true, s_Material mtrl = default)
        {
            Slot.Transform.LocalScale = new Vector3(front ? 1.25f : 1f);
            Kit.Unit.pMtrlData[0] = new s_Material { material_index = Bread, product_id = Bread, product_time = 600, MtrlCompletTime = Now.AddSeconds(remaining) };
            Slot.SetSlotItemData(0, new s_ThirdProductSlotData { material_index = Bread }, Panel, mtrl);
        }

        public void Dispose() => Kit.Dispose();
    }

    [Theory]
    // time coupons, production-time coupons, front slot: tooltip shown, coupon offered, amount text, background height, name height
    [InlineData(0, 0, true, true, eCouponItem.NONE, "", 220, 170)]
    [InlineData(2, 0, true, true, eCouponItem.TIME, "2/1", 320, 270)]
    [InlineData(2, 3, true, true, eCouponItem.PRODUCT_TIME, "3/1", 320, 270)]
    [InlineData(0, 1, true, true, eCouponItem.PRODUCT_TIME, "1/1", 320, 270)]
    [InlineData(2, 3, false, false, eCouponItem.NONE, "", 220, 0)]
    public void A_tap_on_the_running_slot_opens_the_finish_now_tooltip_with_the_production_time_coupon_first(int time, int product, bool front, bool shown, eCouponItem offered, string amount, float height, float nameY)
    {
        using var f = new Fixture();
        var coupons = UserDataManager.Instance.couponItemDic;
        coupons[eCouponItem.TIME] = new s_couponData { couponIndex = eCouponItem.TIME, couponAmount = time, couponImage = "coupon_time" };
        coupons[eCouponItem.PRODUCT_TIME] = new s_couponData { couponIndex = eCouponItem.PRODUCT_TIME, couponAmount = product, couponImage = "coupon_product" };
        // Behind the front slot the same remaining time only waits.
        f.Fill(300, front);
        Assert.Equal(front ? 1 : 2, f.Panel.slotSortList[0]);

        UiTaps.Tap(f.Kit.Host, f.Slot.boxBtn!);

        Assert.Equal(shown, f.Group.ActiveSelf);
        if (!shown) return;
        Assert.Same(f.Slot, f.Panel.selectSlot);
        Assert.Same(f.Group, f.Kit.Ui.v3ToolTip);
        Assert.Equal(offered, f.Panel.couponData.couponIndex);
        Assert.Equal(offered != eCouponItem.NONE, f.Panel.couponButton!.SceneObject.ActiveSelf);
        if (amount != "") Assert.Equal(amount, f.Panel.couponCompleteContents!.GetComponentInChildren<Label>(true)!.Text);
        Assert.Equal(height, f.Panel.tooltipBg!.Height);
        Assert.Equal(nameY, f.Panel.tooltipLabel!.Transform.LocalPosition.Y);
        Assert.Equal("Bread", f.Panel.tooltipLabel.Text);
        Assert.True(f.Panel.cashPriceObj!.ActiveSelf);
        Assert.False(f.Panel.freeLabelObj!.ActiveSelf);

        // The slot finishing on its own closes the tooltip.
        GameTimeManager.Instance!.g_ServerTime = Now.AddSeconds(301);
        f.Kit.Host.Step();
        Assert.Equal(3, f.Panel.slotSortList[0]);
        Assert.False(f.Group.ActiveSelf);
    }

    [Theory]
    // player's cash, lack-of-cash popup (the price of 300 s is 5)
    [InlineData(100, false)]
    [InlineData(5, false)]
    [InlineData(4, true)]
    public void The_confirmed_cash_finish_asks_for_the_price_in_cash(long cash, bool lack)
    {
        using var f = new Fixture();
        UserDataManager.Instance.AddCash(cash, false, true);
        f.Fill(300);
        UiTaps.Tap(f.Kit.Host, f.Slot.boxBtn!);
        Assert.Equal(5, f.Slot.instant_price);

        f.Slot.CashMaterialComplete();

        Assert.False(f.Group.ActiveSelf);
        var popup = f.Kit.Ui.GetUiPanelArr(e_UiPanel.PopupLackGoldCash);
        Assert.Equal(lack, popup != null && popup.ActiveSelf);
        Assert.Equal(cash, UserDataManager.Instance.GetCash());
    }

    [Theory]
    // manager skill types, reduced time, bonus, bonus experience: icons in order, group x
    [InlineData(0, 0, 0, false, false, false, "", 67.5f)]
    [InlineData(3, 4, 5, true, true, true, "common_icon_time_inn|upgrade_icon_00|xp", 0f)]
    [InlineData(7, 0, 9, true, true, true, "common_icon_time_inn|xp", 22.5f)]
    [InlineData(4, 0, 0, true, true, false, "upgrade_icon_00", 45f)]
    [InlineData(3, 4, 5, false, false, false, "", 67.5f)]
    public void A_slot_shows_the_buffs_its_product_got_from_the_manager_in_order(int s1, int s2, int s3, bool reduced, bool bonus, bool exp, string icons, float x)
    {
        using var f = new Fixture();
        (f.Panel.BuffSkill_1_Type, f.Panel.BuffSkill_2_Type, f.Panel.BuffSkill_3_Type) = (s1, s2, s3);
        var mtrl = new s_Material { product_reduce_time = reduced ? 10 : 0, is_bouns = bonus, product_bonus_exp = exp ? 5 : 0 };
        f.Fill(300, mtrl: mtrl);

        var shown = f.Slot.buffIcon.Where(i => i!.SceneObject.ActiveSelf).Select(i => i!.SpriteName);
        Assert.Equal(icons, string.Join("|", shown));
        Assert.Equal(x, f.Slot.buffIconGroup!.Transform.LocalPosition.X);
        Assert.Equal(x, f.Slot.targetGroup!.Transform.LocalPosition.X);
    }

    /// <summary>The buffs of a newly queued product pop up side by side in one row a little below the interface's centre, each at its own depth.</summary>
    [Theory]
    // reduced time, bonus, bonus experience: x of each shown icon in halves of the interface's height
    [InlineData(true, true, true, new[] { -0.3f, 0f, 0.3f })]
    [InlineData(true, false, true, new[] { -0.15f, 0.15f })]
    [InlineData(false, true, false, new[] { 0f })]
    public void The_buffs_of_a_queued_product_pop_up_in_one_row(bool reduced, bool bonus, bool exp, float[] xs)
    {
        using var f = new Fixture();
        (f.Panel.BuffSkill_1_Type, f.Panel.BuffSkill_2_Type, f.Panel.BuffSkill_3_Type) = (3, 4, 5);
        f.Fill(300);
        var root = UiManager.Instance!.GetUiRoot2D()!.GetComponent<UiRoot>()!;
        var depths = f.Slot.buffIcon.Select(i => root.Transform.InverseTransformPoint(i!.Transform.Position).Z).ToArray();

        f.Slot.BuffIconSet(new s_Material { product_reduce_time = reduced ? 10 : 0, is_bouns = bonus, product_bonus_exp = exp ? 5 : 0 });
        f.Kit.Host.StepSeconds(0.1);

        float unit = root.ManualHeight * 0.5f;
        for (int i = 0; i < xs.Length; i++)
        {
            var at = root.Transform.InverseTransformPoint(f.Slot.buffIcon[i]!.Transform.Position);
            Assert.Equal(xs[i] * unit, at.X, 3);
            Assert.Equal(-0.2f * unit, at.Y, 3);
            Assert.Equal(depths[i], at.Z, 3);
        }
    }

    /// <summary>Setting the slot up again ends the buff icons still in flight: none lands on the rebuilt slot.</summary>
    [Fact]
    public void A_slot_set_up_again_ends_its_buff_icons_in_flight()
    {
        using var f = new Fixture();
        (f.Panel.BuffSkill_1_Type, f.Panel.BuffSkill_2_Type, f.Panel.BuffSkill_3_Type) = (3, 4, 5);
        f.Fill(300);
        f.Slot.BuffIconSet(new s_Material { product_reduce_time = 10, is_bouns = true, product_bonus_exp = 5 });
        f.Kit.Host.StepSeconds(0.45);
        var flights = f.Slot.moveTargetBuffIcon.ToList();
        Assert.Equal(3, flights.Count);

        f.Fill(300);
        f.Kit.Host.StepSeconds(1.2);

        Assert.All(f.Slot.buffIcon, icon => Assert.False(icon!.SceneObject.ActiveSelf));
        Assert.All(flights, flight => Assert.True(flight == null));
        Assert.Empty(f.Slot.moveTargetBuffIcon);
    }

    /// <summary>
    /// Each buff a newly queued product got pops up, flies as its own icon to its target on the slot (the slot's
    /// icon hidden meanwhile) and, on arrival, shows at its landing place shrinking back to scale 1.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, 2)]
    [InlineData(true, true, true, 3)]
    [InlineData(false, false, false, 0)]
    public void Each_new_buff_flies_to_its_place_on_the_slot_and_lands_there(bool reduced, bool bonus, bool exp, int flights)
    {
        using var f = new Fixture();
        (f.Panel.BuffSkill_1_Type, f.Panel.BuffSkill_2_Type, f.Panel.BuffSkill_3_Type) = (3, 4, 5);
        f.Fill(300);
        var mtrl = new s_Material { product_reduce_time = reduced ? 10 : 0, is_bouns = bonus, product_bonus_exp = exp ? 5 : 0 };
        var landed = new List<int>();
        f.Slot.BuffIconSet(mtrl);
        f.Kit.Host.StepSeconds(0.45);
        Assert.Equal(flights, f.Slot.moveTargetBuffIcon.Count);
        for (int i = 0; i < flights; i++)
        {
            var flight = f.Slot.moveTargetBuffIcon[i];
            Assert.Same(f.Slot.targetBuffIcon[i]!.Transform, flight.target);
            Assert.Equal(f.Slot.buffIcon[i]!.SpriteName, flight.sprite!.SpriteName);
            Assert.False(f.Slot.buffIcon[i]!.SceneObject.ActiveSelf);
            flight.OnFinished += landed.Add;
        }
        f.Kit.Host.StepSeconds(1.2);
        Assert.Equal(Enumerable.Range(0, flights), landed);
        for (int i = 0; i < flights; i++)
        {
            var icon = f.Slot.buffIcon[i]!;
            Assert.True(icon.SceneObject.ActiveSelf);
            Assert.Equal(new Vector3(i * 45 - 45, 130, -500), icon.Transform.LocalPosition);
            Assert.True(Vector3.Distance(Vector3.One, icon.Transform.LocalScale) < 1e-3f);
            Assert.True(f.Slot.moveTargetBuffIcon[i] == null);
        }
    }

    [Theory]
    // materials of the recipe (0 none), stock of each: need places, tall balloon, enough flags
    [InlineData(new[] { Flour, 0, 0, 0 }, 5, "-9.5,0", false, "True")]
    [InlineData(new[] { Flour, Milk, 0, 0 }, 2, "-64,0|45,0", false, "False|False")]
    [InlineData(new[] { Flour, Milk, Egg, 0 }, 3, "-64,0|45,0|-9.5,-78", true, "True|True|True")]
    [InlineData(new[] { Flour, Milk, Egg, Sugar }, 3, "-64,0|45,0|-64,-78|45,-78", true, "True|True|True|True")]
    public void The_recipe_pointer_lays_out_one_need_widget_per_material_and_marks_the_short_ones(int[] materials, int stock, string places, bool tall, string enough)
    {
        using var f = new Fixture();
        foreach (int m in materials.Where(m => m > 0)) GameDataManager.Instance.InsertMaterialInven(m, stock, true);
        var pointer = f.Kit.World.Templates.Instantiate(ShopProductionTemplates.PointerTemplatePath, f.Panel.Transform)!.GetComponent<ThirdProductPointerGroupScript>()!;
        var info = pointer.Transform.Find("MtrlInfo")!.SceneObject;
        var recipe = new s_Material
        {
            craft_material1 = materials[0], craft_material1_amount = 3,
            craft_material2 = materials[1], craft_material2_amount = 3,
            craft_material3 = materials[2], craft_material3_amount = 3,
            craft_material4 = materials[3], craft_material4_amount = 3,
        };

        pointer.SetPointer("Cake", "1m", Bread, recipe, info, 1, true, 2);

        var needs = Enumerable.Range(0, 4).Select(i => info.Transform.GetChild(i).SceneObject.GetComponent<ThirdProductNeedMtrl>()!).Where(n => n.SceneObject.ActiveSelf).ToList();
        Assert.Equal(places, string.Join("|", needs.Select(n => $"{n.Transform.LocalPosition.X},{n.Transform.LocalPosition.Y}")));
        Assert.Equal(enough, string.Join("|", needs.Select(n => n.itemChack)));
        Assert.All(needs, n => Assert.Equal(n.itemChack ? 0 : 3 - stock, n.needCount));
        Assert.Equal(tall ? ThirdProductPointerGroupScript.TallHeight : ThirdProductPointerGroupScript.ShortHeight, pointer.backSprite!.Height);
        Assert.Equal("Cake", pointer.itemNameLabel!.Text);
        Assert.Equal(Bread, pointer.materalIndex);
    }
}
