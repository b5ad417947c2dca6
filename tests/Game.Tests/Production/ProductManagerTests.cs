using Hollowmere.Engine;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.Production;

/// <summary>The production manager's material check, farm unlocks, production states and finished-product lists.</summary>
public class ProductManagerTests
{
    private static GameDataManager Store => GameDataManager.Instance;

    private static s_Material Material(int index, int cash = 0, int level = 1, string name = "", string icon = "")
        => new() { material_index = index, cash = cash, level = level, name = name, icon = icon, desc = name + " desc", warehouse = 1 };

    // ---- the material check ----

    /// <summary>
    /// The check rewrites each item in place: in stock it keeps its amount and price; short, it carries the
    /// missing amount, the cash it costs (by the material's price, or one a piece when cash is not the
    /// currency) and check kind 2, and the answer is 2.
    /// </summary>
    [Theory]
    // need, held, cash type → answer, value, cash, check kind
    [InlineData(5, 5, 1, 0, 5, 0, 0)]
    [InlineData(5, 9, 1, 0, 5, 0, 0)]
    [InlineData(5, 2, 1, 2, 3, 9, 2)]
    [InlineData(5, 2, 0, 2, 3, 3, 2)]
    [InlineData(5, 0, 1, 2, 5, 15, 2)]
    public void The_material_check_rewrites_each_need(int need, int held, int cashType, int answer, int value, int cash, int kind)
    {
        using var host = new HeadlessHost();
        Store.MaterialAllData = [Material(7, cash: 3)];
        if (held > 0) Store.InsertMaterialInven(7, held, false);
        var list = new List<s_NeedItemData> { new(7, need) };

        int result = ProductManager.Instance!.ProductMaterialCheck(list, false, true, 0, cashType, false);

        Assert.Equal(answer, result);
        Assert.Equal((value, cash, kind), (list[0].value, list[0].needCash, list[0].invenCheckType));
        Assert.Null(UiManager.Instance!.GetUiPanelArr(e_UiPanel.QVMaterialCashPopup));
    }

    [Fact]
    public void An_empty_need_list_is_in_stock()
    {
        using var host = new HeadlessHost();
        Assert.Equal(0, ProductManager.Instance!.ProductMaterialCheck([], true, true, 0, 1, false));
        Assert.Equal(0, ProductManager.Instance!.ProductMaterialCheck(null, true, true, 0, 1, false));
    }

    /// <summary>A confirmed popup finishes the asking screen's action once; a second confirmation without a new callback does nothing.</summary>
    [Fact]
    public void The_popup_callbacks_run_once()
    {
        using var host = new HeadlessHost();
        var pm = ProductManager.Instance!;
        var calls = new List<string>();
        pm.CashOkBtnCallback = (r, c) => calls.Add($"ok {r} {c}");
        pm.CashCancelBtnCallback = () => calls.Add("closed");
        pm.MaterialOkBtnCallback = r => calls.Add($"alert ok {r}");
        pm.MaterialCancelBtnCallback = r => calls.Add($"alert cancel {r}");

        for (int i = 0; i < 2; i++)
        {
            pm.CashBuyOkBtn(3, 45);
            pm.CashBuyCancelBtn();
            pm.MaterialAlertOkBtn(1);
            pm.MaterialAlertCancelBtn(2);
        }

        Assert.Equal(["ok 3 45", "closed", "alert ok 1", "alert cancel 2"], calls);
    }

    /// <summary>A callback that asks again from inside itself keeps the callback it stored for the next confirmation.</summary>
    [Fact]
    public void A_callback_stored_while_one_runs_is_kept()
    {
        using var host = new HeadlessHost();
        var pm = ProductManager.Instance!;
        int calls = 0;
        void Again(int r, int c)
        {
            calls++;
            if (calls == 1) pm.CashOkBtnCallback = Again;
        }
        pm.CashOkBtnCallback = Again;

        pm.CashBuyOkBtn(0, 10);
        pm.CashBuyOkBtn(0, 10);
        pm.CashBuyOkBtn(0, 10);

        Assert.Equal(2, calls);
    }

    // ---- farm products ----

    private static HeadlessHost FarmTable(int level)
    {
        var host = new HeadlessHost();
        Store.MaterialAllData = [Material(101, name: "wheat", icon: "icon_wheat"), Material(102, name: "corn", icon: "icon_corn"),
            Material(103, name: "carrot", icon: "icon_carrot"), Material(104, name: "rice", icon: "icon_rice")];
        var pm = ProductManager.Instance!;
        pm.FieldLevelAllData = [new() { userLevel = 1, productIndex = 101 }, new() { userLevel = 3, productIndex = 0 }, new() { userLevel = 3, productIndex = 102 },
            new() { userLevel = 3, productIndex = 103 }, new() { userLevel = 6, productIndex = 104 }];
        UserDataManager.Instance.UserLevel = level;
        return host;
    }

    /// <summary>A level-up adds every product reached and the first one still above the level; a product already known is not added again.</summary>
    [Theory]
    [InlineData(1, new[] { 101, 102 })]
    [InlineData(3, new[] { 101, 102, 103, 104 })]
    [InlineData(6, new[] { 101, 102, 103, 104 })]
    public void A_level_up_unlocks_the_reached_farm_products_and_the_next(int level, int[] products)
    {
        using var host = FarmTable(level);
        var pm = ProductManager.Instance!;

        pm.FarmProductDataLevelSet();
        pm.FarmProductDataLevelSet();

        Assert.Equal(products, pm.FarmProductData.Keys.Order());
        Assert.Equal("wheat", pm.FarmProductData[101].productMtrl.name);
        Assert.Equal(1, pm.FarmProductData[101].fieldLevel.userLevel);
    }

    /// <summary>The level-up panel lists the farm products of the player's level, whatever level it asks about.</summary>
    [Fact]
    public void The_level_up_list_holds_the_products_of_the_players_level()
    {
        using var host = FarmTable(3);

        var list = ProductManager.Instance!.GetFarmProductDataLevelList(6);

        Assert.Equal([("corn", "icon_corn"), ("carrot", "icon_carrot")], list.Select(n => (n.str_name, n.str_tex_name)));
        Assert.All(list, n => Assert.True(n.str_type == 1 && n.str_new && n.str_desc == n.str_name + " desc"));
    }

    [Fact]
    public void A_farm_growing_a_product_is_found_by_it()
    {
        using var town = new ProductionTown();
        var farm = town.Unit(TownKit.Farm, 62);
        var mill = town.Unit(TownKit.Mill, 61, 14, 14);
        ProductionTown.Fill(farm, 0, ProductionTown.Wheat, 30, town.Now);
        ProductionTown.Fill(mill, 0, 102, 30, town.Now);

        Assert.True(town.Manager.FarmMtrlProductChk(ProductionTown.Wheat));
        Assert.False(town.Manager.FarmMtrlProductChk(102));
    }

    // ---- a unit's production ----

    /// <summary>A filled slot whose time has run out makes the unit complete, any filled slot working, none idle; single-slot kinds look at their first slot only.</summary>
    [Theory]
    // kind, slot 0 ends in (none: empty), slot 1 ends in → state
    [InlineData(TownKit.Mill, null, null, e_UnitProductState.Idle)]
    [InlineData(TownKit.Mill, 30.0, null, e_UnitProductState.Working)]
    [InlineData(TownKit.Mill, 30.0, 0.0, e_UnitProductState.Complete)]
    [InlineData(TownKit.Mill, null, -5.0, e_UnitProductState.Complete)]
    [InlineData(ProductionTown.ShopFactory, null, -5.0, e_UnitProductState.Idle)]
    [InlineData(ProductionTown.ShopFactory, 30.0, -5.0, e_UnitProductState.Working)]
    public void A_units_production_state_follows_its_slots(int kind, double? first, double? second, e_UnitProductState state)
    {
        using var town = new ProductionTown();
        var unit = town.Unit(kind, 61);
        if (first is { } a) ProductionTown.Fill(unit, 0, ProductionTown.Flour, a, town.Now);
        if (second is { } b) ProductionTown.Fill(unit, 1, ProductionTown.Flour, b, town.Now);

        Assert.Equal(state, ProductManager.ProductState(unit, town.Now));
    }

    /// <summary>The finished-product list copies the slots with their remaining times, finished first, empty entries last as 24 hours.</summary>
    [Fact]
    public void The_finished_product_list_is_sorted_by_remaining_time()
    {
        using var town = new ProductionTown();
        var mill = town.Unit(TownKit.Mill, 61);
        var now = town.Now;
        ProductionTown.Fill(mill, 1, 201, 90, now);
        ProductionTown.Fill(mill, 2, 202, -10, now);
        ProductionTown.Fill(mill, 4, 203, 30, now);

        town.Manager.FieldUnitProductBallon(mill, 1, 0);

        var drops = mill.pMtrlDropData;
        Assert.Equal([202, 203, 201, 0, 0, 0], drops.Select(d => d.material_index));
        Assert.Equal([2, 4, 1], drops.Take(3).Select(d => d.slot_index));
        Assert.Equal(-10, drops[0].MtrlTimeSpan.TotalSeconds, 3);
        Assert.All(drops.Skip(3), d => Assert.Equal(ProductManager.EmptyDropTime, d.MtrlTimeSpan));
    }

    /// <summary>A finished product gets a balloon over its unit in the own town, none in a friend's town nor over a farm.</summary>
    [Theory]
    [InlineData(TownKit.Mill, true, true)]
    [InlineData(ProductionTown.Bakery, true, true)]
    [InlineData(TownKit.Mill, false, false)]
    [InlineData(TownKit.Farm, true, false)]
    public void A_finished_product_gets_a_balloon_in_the_own_town(int kind, bool own, bool balloon)
    {
        using var town = new ProductionTown();
        BalloonTemplate(town.World);
        var unit = town.Unit(kind, 61);
        ProductionTown.Fill(unit, 0, ProductionTown.Bread, -1, town.Now);
        if (!own) StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;

        town.Manager.FieldUnitProductBallon(unit, 4, 0);

        Assert.Equal(balloon, unit.ProductItemBalloon != null);
        if (unit.ProductItemBalloon == null) return;
        var box = unit.ProductItemBalloon.GetComponent<Hollowmere.Engine.Scene3D.BoxCollider>()!;
        Assert.Equal(kind != ProductionTown.Bakery, box.Enabled);
    }

    /// <summary>A harvested slot empties, leaves the list, and the balloon turns on to the next product with nothing chosen.</summary>
    [Fact]
    public void A_harvested_slot_leaves_the_finished_product_list()
    {
        using var town = new ProductionTown();
        BalloonTemplate(town.World);
        var mill = town.Unit(TownKit.Mill, 61);
        ProductionTown.Fill(mill, 0, 201, -20, town.Now);
        ProductionTown.Fill(mill, 1, 202, -10, town.Now);
        town.Manager.FieldUnitProductBallon(mill, 4, 0);
        var balloon = mill.ProductItemBalloon!.GetComponent<ProductItemBalloonScript>()!;
        balloon.dropItemIndex = 0;

        town.Manager.FieldUnitProductBallon(mill, 3, 0);

        Assert.Equal(0, mill.pMtrlData[0].material_index);
        Assert.Equal([202, 0], mill.pMtrlDropData.Take(2).Select(d => d.material_index));
        // The list was sorted again, so the balloon's reset puts the next product at the first place.
        Assert.Equal((0, -1), (balloon.rotateindex, balloon.dropItemIndex));
        Assert.False(balloon.LightSprite!.SceneObject.ActiveSelf);
    }

    private static void BalloonTemplate(World world)
    {
        PlaceholderScenes.UiRootOf(world, "ScreenPanel");
        const string path = GameDataManager.UiTemplateFolder + "ProductItemBalloon";
        world.Templates.Register(path, root =>
        {
            var script = root.AddComponent<ProductItemBalloonScript>();
            root.AddComponent<Hollowmere.Engine.Scene3D.BoxCollider>();
            var light = new SceneObject(root.World, "LightSprite");
            light.Transform.SetParent(root.Transform, false);
            script.LightSprite = light.AddComponent<Hollowmere.Engine.Ui.Sprite>();
        });
        GameDataManager.Instance.ProductItemBalloonPrefab = world.Templates.Load(path);
    }
}

/// <summary>A factory model shows its production state.</summary>
public class ProductionAnimationTests
{
    /// <summary>
    /// The V2, V3 and advanced-craft models play complete, work or idle by their slots, sleeping only when idle;
    /// the other kinds are left as they were.
    /// </summary>
    [Theory]
    // kind, slot ends in (none: empty) → clip, asleep
    [InlineData(FIELD_UNIT_TYPE.FIELD_FACTORY_V2, -1.0, "m_complete", false)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_FACTORY_V2, 60.0, "m_action", false)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_FACTORY_V2, null, "m_idle01", true)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_FACTORY_V3, 60.0, "m_action", false)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_ADV_CRAFT, -1.0, "m_complete", false)]
    [InlineData(FIELD_UNIT_TYPE.FIELD_FACTORY_V1, -1.0, "m_walk", false)]
    public void A_factory_model_shows_its_production_state(FIELD_UNIT_TYPE kind, double? endsIn, string clip, bool asleep)
    {
        using var host = Citizens.UnitModelKit.Boot();
        var unit = Citizens.UnitModelKit.Unit(kind);
        var (_, script, _) = Citizens.UnitModelKit.Model(host.World, 1, ["m_idle01", "m_action", "m_complete", "m_walk"], unit);
        script.PlayWalk();
        if (endsIn is { } s) ProductionTown.Fill(unit, 0, 201, s, ServerTimeSource.Now(host.World));

        ProductManager.Instance!.ChangeFieldUnitAni(unit);

        Assert.Equal(clip, script.cur_PlayClip!.Name);
        var sleep = script.cur_PlayEffect;
        Assert.Equal(asleep, sleep != null && sleep.ActiveSelf);
    }
}
