using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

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
        Assert.Equal(Enumerable.Range(0, collected).ToArray(), shop.Panel.dragSlotList.Keys.OrderBy(k => k).ToArray());
        Assert.All(shop.Panel.dragSlotList, p => Assert.Equal((p.Key, Bread), (p.Value.dragSlotNum, p.Value.dragSlotMtrlNum)));
        Assert.Equal(collected >= 1 ? 4 : 3, shop.Panel.slotSortList[0]);
        Assert.Equal(collected >= 2 ? 4 : 3, shop.Panel.slotSortList[1]);
        // The waiting slot the drag did not reach is untouched.
        Assert.Equal(2, shop.Panel.slotSortList[2]);
        Assert.False(shop.Panel.dragStartState);
        // The text popup is one of the kinds opened as a copy each time.
        var popups = shop.World.FindAll<UIPanelQVPopupScript>().Where(p => p.SceneObject.ActiveInHierarchy).ToList();
        Assert.Equal(full ? 1 : 0, popups.Count);
        if (full) Assert.Equal("Your storage is full.", popups[0].textLabel!.Text);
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
}
