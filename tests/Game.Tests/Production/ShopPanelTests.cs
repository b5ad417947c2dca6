/*
 * Sets up a small town with one shop, its storage and its recipe, and checks the shop's production
 * panel on it: queueing, slot order, closing, collecting, finishing early and buying slots.
 * ShopTown registers the templates and fills the tables before it asks for the panel. The tests
 * fill slots on the unit or pieces in the storage, call the panel's methods directly and compare
 * the unit, the inventory, the cash or the panel's own state afterwards. Slots hold absolute end
 * times against a server clock that starts at a fixed moment, so remaining times come out as known
 * numbers.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.Production;

/// <summary>
/// The touch kit's town with a shop (a cake of bread and wheat, 180 s) and a storage of 100, offline, on a server
/// clock the test sets; the shop's production panel opened for the shop from the shared skin's template.
/// </summary>
internal sealed class ShopTown : IDisposable
{
    /// <summary>
    /// Shop is a building index and the next four are material indices; Capacity counts pieces in
    /// the storage, whatever their material. Filler is neither product nor ingredient, so it uses
    /// up room without disturbing the counts under test.
    /// </summary>
    public const int Shop = 1013, Cake = 301, Bread = 202, Wheat = 101, Filler = 900, Capacity = 100, CakeSeconds = 180;
    public static readonly DateTime Start = new(2026, 4, 2, 12, 0, 0);

    public TouchKit Kit { get; }
    public World World => Kit.World;
    public GameDataManager Data => GameDataManager.Instance;
    public FieldUnit Storage { get; }
    public FieldUnit ShopUnit { get; }
    public UIPanelThirdProductionScript Panel { get; }

    /// <summary>The town on the touch kit's own world, or on <paramref name="host"/> (one whose game server answers).</summary>
    public ShopTown(HeadlessHost? host = null)
    {
        Kit = new TouchKit(host);
        if (host != null) TownKit.UnitTables();
        UiTaps.Enable(World);
        UiPanelTemplates.RegisterPopups(World);
        ProductItemBalloonScript.RegisterTemplate(World);
        EffectTemplates.Register(World);
        ThirdProductionTemplate.Register(World);
        GameTimeManager.Instance!.g_ServerTime = Start;
        var rows = TownKit.Units._fieldUnit_DB;
        rows[Shop] = TownKit.Row(Shop, FIELD_UNIT_TYPE.FIELD_FACTORY_V3, slotNum: 1);
        rows[Shop].product_info = [new s_ProductInfo { product_index = Cake, product_xp = 5, product_material = 1, product_time = CakeSeconds, product_unlock = 1 }];
        // A cake takes one bread and two wheat. The rows all name warehouse 1, so they share the
        // storage's 100 pieces.
        Data.materialAllData =
        [
            new s_Material { material_index = Cake, icon = "cake", warehouse = 1, category = 2, craft_material1 = Bread, craft_material1_amount = 1, craft_material2 = Wheat, craft_material2_amount = 2 },
            new s_Material { material_index = Bread, icon = "bread", warehouse = 1, category = 1 },
            new s_Material { material_index = Wheat, icon = "wheat", warehouse = 1, category = 1 },
            new s_Material { material_index = Filler, warehouse = 1, category = 1 },
        ];
        Storage = Kit.Unit(TownKit.Storage, 30, 30, 3);
        var capa = Storage._upgrade_DB;
        capa.warehouse_capa = Capacity;
        Storage._upgrade_DB = capa;
        ShopUnit = Kit.Unit(Shop, 20, 20, 13);
        // An index other than 0 gives the shop a manager; with 0 the panel opens with its
        // empty-place marker.
        ShopUnit.cur_hero_user_index = 1;
        Data.MasteryDataAllData = new Dictionary<int, s_MasteryData> { [TownKit.Castle] = default };
        Data.Cash_instant_List = [new() { time = 60, cash = 1 }, new() { time = 3600, cash = 10 }];
        var obj = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.ThirdProduction)!;
        Panel = obj.GetComponent<UIPanelThirdProductionScript>()!;
        Kit.Host.Step();
    }

    public DateTime Now => GameTimeManager.Instance!.g_ServerTime;

    /// <summary>Opens the panel for the shop and lets a frame pass (the slots' times are recomputed every frame).</summary>
    public void Open()
    {
        Panel.StartUIPanelThirdProduction(ShopUnit, 1);
        Kit.Host.Step();
    }

    /// <summary>Moves the server clock and lets a frame pass.</summary>
    public void Pass(double seconds)
    {
        // End times are absolute, so moving the clock is what runs a product down: one filled with
        // 60 s has 0 left after Pass(60).
        GameTimeManager.Instance!.g_ServerTime = Now.AddSeconds(seconds);
        Kit.Host.Step();
    }

    /// <summary>Fills shop slot <paramref name="slot"/> with a cake ending <paramref name="endsIn"/> seconds from now, entry for entry in the finished-products list.</summary>
    public void Fill(int slot, double endsIn, int bonus = 0)
    {
        // By reference, so the writes land in the unit's array and not in a copy.
        ref var s = ref ShopUnit.pMtrlData[slot];
        s.material_index = Cake;
        s.product_id = Cake;
        s.slot_index = slot;
        s.product_material = 1;
        s.product_time = CakeSeconds;
        s.product_bonus_mtrl_amount = bonus;
        s.MtrlCompletTime = Now.AddSeconds(endsIn);
        // Set here as well, because some tests call the panel before a frame has recomputed it. An
        // end in the past gives a negative span, which is a finished product.
        s.MtrlTimeSpan = s.MtrlCompletTime - Now;
        ShopUnit.pMtrlDropData[slot] = s;
    }

    /// <summary>The recipe entry the player drags: the shop's first recipe.</summary>
    public void DragCake()
    {
        var entry = new SceneObject(World, "CakeEntry");
        entry.AddComponent<ThirdProductLeftItemPrefabScript>().itemData = new s_ThirdProductMakeMaterialData { index = 0, material_index = Cake, product_time = CakeSeconds };
        Panel.selectLeftItem = entry;
        Panel.selectNum = 0;
    }

    public void Stored(int pieces) => Data.InsertMaterialInven(Filler, pieces, false);

    public int Count(int material) => Data.MaterialInvenCountByIndex(material);

    public void Dispose() => Kit.Dispose();
}

/// <summary>The shop production panel's queue, sort order, exits and storage rule.</summary>
public class ShopPanelTests
{
    private static s_Material Slot(int material, double left) => new() { material_index = material, MtrlTimeSpan = TimeSpan.FromSeconds(left) };

    /// <summary>
    /// The end is now plus the longest remaining time above 0 plus the product's own 180 s: 120 and
    /// 300 give 300 + 180 = 480, while -30 counts as 0.
    /// </summary>
    public static TheoryData<string, double[], double> Queues() => new()
    {
        // case, remaining times of the occupied slots → seconds until a new 180 s product is done
        { "an idle shop", [], 180 },
        { "behind a running product", [120], 300 },
        { "behind the longest of the queue", [120, 300], 480 },
        { "a product at exactly 0 adds nothing", [0], 180 },
        { "a finished product waiting to be collected adds nothing", [-30], 180 },
    };

    [Theory]
    [MemberData(nameof(Queues))]
    public void A_new_product_finishes_at_the_longest_remaining_time_plus_its_own(string @case, double[] remaining, double done)
    {
        var now = ShopTown.Start;
        var slots = new s_Material[5];
        for (int i = 0; i < remaining.Length; i++) slots[i] = Slot(ShopTown.Cake, remaining[i]);
        // Material 0 marks an empty slot, whose leftover 999 s must not count; if it did, even the
        // idle shop would give 1179.
        slots[4] = Slot(0, 999);

        var at = UIPanelThirdProductionScript.QueuedCompletion(slots, now, ShopTown.CakeSeconds);

        Assert.True(now.AddSeconds(done) == at, @case);
    }

    /// <summary>
    /// The running cake has 120 s left, so the new one is due in 300 s. One bread and two wheat are
    /// used, which leaves 0 and 1 of the stock put in.
    /// </summary>
    [Fact]
    public void A_cake_queued_behind_the_running_one_takes_its_materials_and_waits_for_it()
    {
        using var town = new ShopTown();
        town.Fill(0, 120);
        town.Open();
        town.Data.InsertMaterialInven(ShopTown.Bread, 1, false);
        town.Data.InsertMaterialInven(ShopTown.Wheat, 3, false);
        town.DragCake();
        // MakeMaterial puts the dragged recipe into the slot selected here, so both must be set
        // before the call.
        town.Panel.selectSlotIndex = 1;

        town.Panel.MakeMaterial();

        var queued = town.ShopUnit.pMtrlData[1];
        Assert.Equal((ShopTown.Cake, ShopTown.Cake, 1), (queued.material_index, queued.product_id, queued.slot_index));
        // It ends its own making time after the running cake ends.
        var behind = town.ShopUnit.pMtrlData[0].MtrlCompletTime.AddSeconds(ShopTown.CakeSeconds);
        Assert.True(Math.Abs((queued.MtrlCompletTime - behind).TotalMilliseconds) < 1, $"{queued.MtrlCompletTime:O} {behind:O}");
        Assert.Equal((0, 1), (town.Count(ShopTown.Bread), town.Count(ShopTown.Wheat)));
    }

    /// <summary>
    /// States rank in number order: 1 running, 2 waiting, 3 done, 4 empty, 5 locked. Among waiting
    /// slots the sooner end goes first, among done or empty ones the lower index.
    /// </summary>
    public static TheoryData<string, (int Slot, int State)[], int[]> Sorts() => new()
    {
        // case, slot states (waiting slots end 100 s after their index) → slots front first
        { "running, waiting soonest first, done, empty, locked", [(0, 4), (1, 2), (2, 1), (3, 3), (4, 5)], [2, 1, 3, 0, 4] },
        { "waiting slots by remaining time, not by index", [(0, 1), (3, 2), (1, 2), (2, 4), (4, 4)], [0, 1, 3, 2, 4] },
        { "done, empty and locked keep index order", [(4, 3), (2, 3), (3, 4), (1, 4), (0, 5)], [2, 4, 1, 3, 0] },
    };

    [Theory]
    [MemberData(nameof(Sorts))]
    public void The_slots_stand_running_then_waiting_then_done_then_empty_then_locked(string @case, (int Slot, int State)[] states, int[] order)
    {
        using var town = new ShopTown();
        // Each listed slot gets a cake, even one called empty or locked, since the state comes
        // from the pair and the unit supplies the times: slot 1 ends at 200 s, slot 3 at 400 s.
        foreach (var (slot, _) in states) town.Fill(slot, 100 * (slot + 1));
        // Set by hand, as the panel is not opened here and the comparison looks up the times on
        // its unit.
        town.Panel.fieldUnit = town.ShopUnit;
        var pairs = states.Select(s => new KeyValuePair<int, int>(s.Slot, s.State)).ToList();

        // List.Sort does not keep equal entries in place, so the comparison has to settle ties by
        // index itself.
        pairs.Sort(town.Panel.CompareBySlotStateLow);

        Assert.True(order.SequenceEqual(pairs.Select(p => p.Key)), @case + ": " + string.Join(",", pairs.Select(p => p.Key)));
    }

    /// <summary>
    /// A shop without a manager opens with the placeholder shown and, outside a tutorial, a tap finger under its
    /// first child at depth 1201; opening again leaves one finger.
    /// </summary>
    [Theory]
    // manager set, tutorial running: placeholder shown, finger made
    [InlineData(false, false, true, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, false, false)]
    public void A_shop_without_a_manager_points_a_tap_finger_at_the_empty_place(bool manager, bool tutorial, bool placeholder, bool finger)
    {
        using var town = new ShopTown();
        TutorialOverlayTemplates.Register(town.World);
        town.ShopUnit.cur_hero_user_index = manager ? 1 : 0;
        TutorialManager.Instance.tutorialState = tutorial;

        town.Open();
        // The second opening is the point of the test: a finger made per opening would leave two.
        town.Open();

        var place = town.Panel.npcEmpty!;
        Assert.Equal(placeholder, place.ActiveSelf);
        var fingers = place.Transform.GetChild(0).SceneObject.GetComponentsInChildren<TutorialClickFingerScript>(true);
        Assert.Equal(finger ? 1 : 0, fingers.Count(f => f));
        if (!finger) return;
        var made = Assert.Single(fingers, f => f).SceneObject;
        Assert.Same(made, town.Panel._finger);
        Assert.True(made.ActiveSelf);
        Assert.Equal(1201, made.GetComponent<Hollowmere.Engine.Ui.UiPanel>()!.Depth);
    }

    [Fact]
    public void The_opened_panel_puts_the_running_slot_in_front_and_larger()
    {
        using var town = new ShopTown();
        town.Fill(2, 60);
        town.Open();
        // Written after opening, over the states found then, so that SlotSort sees one running
        // slot and four empty ones.
        town.Panel.slotSortList[2] = UIPanelThirdProductionScript.SlotRunning;
        foreach (int empty in new[] { 0, 1, 3, 4 }) town.Panel.slotSortList[empty] = UIPanelThirdProductionScript.SlotEmpty;

        town.Panel.SlotSort(false);

        var front = town.Panel.productBottomItem[2]!.Transform;
        Assert.Equal(town.Panel.slotPos[0], front.LocalPosition);
        Assert.Equal(UIPanelThirdProductionScript.FrontScale, front.LocalScale.X);
        Assert.Equal(1f, town.Panel.productBottomItem[0]!.Transform.LocalScale.X);
        Assert.Equal(5, town.Panel.productBottomItem.Count(w => w != null));
    }

    /// <summary>
    /// The rows fit 115 for each hidden place, less one place if any slot is locked: 3 hidden and 3
    /// locked give 2 x 115 = 230, 1 and 1 give 0, 1 and none give 115.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 230)]
    [InlineData(2, 2, 115)]
    [InlineData(1, 1, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 115)]
    public void The_slot_row_shifts_by_the_hidden_places_less_the_unlock_buttons(int hidden, int locked, float offset)
        => Assert.Equal(offset, UIPanelThirdProductionScript.RowOffset(hidden, locked));

    public static TheoryData<string, bool> Exits() => new()
    {
        // what is outstanding → whether the panel closes
        { "nothing", true },
        { "a request", false },
        { "a collected slot not yet reported", false },
        { "a recipe drag", false },
    };

    /// <summary>
    /// Both ways out are tried, the back key first and then ExitThirdProduction; any one of the
    /// marks set in the switch is enough to refuse both.
    /// </summary>
    [Theory]
    [MemberData(nameof(Exits))]
    public void Exit_and_back_key_are_refused_while_something_is_outstanding(string outstanding, bool closes)
    {
        using var town = new ShopTown();
        town.Open();
        var panel = town.Panel;
        switch (outstanding)
        {
            case "a request": panel.serverCallCount = 1; break;
            case "a collected slot not yet reported": panel.dragSlotList[1] = new s_DragSlotInfo { dragSlotNum = 1, dragSlotMtrlNum = ShopTown.Cake }; break;
            case "a recipe drag": panel.dregItem = new SceneObject(town.World, "drag"); break;
        }

        panel.AndroidBackBtnClick();
        town.Kit.Host.Step(3);
        Assert.True(closes != panel.SceneObject.ActiveSelf, outstanding);
        if (closes) return;
        panel.ExitThirdProduction();
        town.Kit.Host.Step(3);
        Assert.True(panel.SceneObject.ActiveSelf, outstanding);
        // A refused exit must leave the game's level 3 state in the product menu too, not just the
        // panel visible.
        Assert.Equal((int)LEVEL3_WORK_STATE.L3_OPEN_MENU_PRODUCT, StateManager.Instance.GetLevel_3_State());
    }

    /// <summary>
    /// An unanswered request keeps the count at 1, and with it the panel open. Once the network
    /// error is flagged, the next frame resets the count to 0; without that the panel would go on
    /// refusing to close.
    /// </summary>
    [Fact]
    public void A_request_the_request_layer_gave_up_on_releases_the_panel()
    {
        using var town = new ShopTown();
        town.Open();
        town.Panel.serverCallCount = 1;
        town.Kit.Host.Step();
        Assert.False(town.Panel.CanExit());

        DBSendManager.Instance.isNetworkError = true;
        town.Kit.Host.Step();

        Assert.Equal(0, town.Panel.serverCallCount);
        Assert.True(town.Panel.CanExit());
    }

    /// <summary>
    /// The cake and its bonus are two pieces: with 98 stored they reach 100 and fit, with 99 they
    /// would make 101 and are refused. Both are counted up front, so the cake is not taken alone.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_tapped_cake_is_collected_with_the_storage_exactly_full_and_refused_one_over(int over, bool collected)
    {
        using var town = new ShopTown();
        town.Fill(1, -5, bonus: 1);
        town.Open();
        // The cake and its bonus piece come in.
        town.Stored(ShopTown.Capacity - 2 + over);

        town.Panel.MakeMaterialComplete(1);
        town.Kit.Host.Step();

        Assert.Equal(collected ? 1 : 0, town.Count(ShopTown.Cake));
        Assert.Equal(collected ? 0 : ShopTown.Cake, town.ShopUnit.pMtrlData[1].material_index);
        // Depending on how far the collection has got, it shows as a slot still to be reported or
        // as a cake in the storage; either counts.
        Assert.Equal(collected, town.Panel.dragSlotList.ContainsKey(1) || town.Count(ShopTown.Cake) == 1);
        Assert.Equal(!collected, town.Panel.warePopup != null && town.Panel.warePopup.ActiveSelf);
    }

    /// <summary>
    /// Finishing early leads to collecting, so the room for both pieces is checked before paying:
    /// 99 stored plus 2 is 101. The 0 returned means refused, and cash and end time must be as
    /// before.
    /// </summary>
    [Fact]
    public void An_instant_completion_is_refused_before_charging_when_the_collection_it_leads_to_would_not_fit()
    {
        using var town = new ShopTown();
        town.Open();
        town.Fill(0, 100, bonus: 1);
        var due = town.ShopUnit.pMtrlData[0].MtrlCompletTime;
        // Room for the cake alone, not for its bonus piece.
        town.Stored(ShopTown.Capacity - 1);
        long cash = UserDataManager.Instance.GetCash();
        town.Panel.selectSlotIndex = 0;

        Assert.Equal(0, town.Panel.ProductSlotComplet(5, 0));

        Assert.Equal(cash, UserDataManager.Instance.GetCash());
        Assert.Equal(due, town.ShopUnit.pMtrlData[0].MtrlCompletTime);
    }

    /// <summary>
    /// Finishing the first takes its remaining 100 s off the whole queue: ends at 100, 400 and 700
    /// s become 0, 300 and 600, so the gaps stay at 300. The first argument is the price, 50 - 7 =
    /// 43, and the slot selection is cleared.
    /// </summary>
    [Fact]
    public void Finishing_the_front_product_at_once_moves_the_queue_up_by_its_remaining_time()
    {
        using var town = new ShopTown();
        town.Open();
        town.Fill(0, 100);
        town.Fill(1, 400);
        town.Fill(2, 700);
        town.Panel.selectSlotIndex = 0;
        UserDataManager.Instance.AddCash(50, false, true);

        Assert.Equal(1, town.Panel.ProductSlotComplet(7, 0));

        Assert.Equal(43, UserDataManager.Instance.GetCash());
        var slots = town.ShopUnit.pMtrlData;
        Assert.Equal(town.Now, slots[0].MtrlCompletTime);
        Assert.Equal((300.0, 600.0), ((slots[1].MtrlCompletTime - town.Now).TotalSeconds, (slots[2].MtrlCompletTime - town.Now).TotalSeconds));
        Assert.Equal(-1, town.Panel.selectSlotIndex);
    }

    /// <summary>
    /// Slot index 2 is paid through slot3_cash, as the field's number counts from 1. A price of 0
    /// afterwards means bought; cash equal to the price is enough, and with 29 against 30 neither
    /// changes.
    /// </summary>
    [Theory]
    [InlineData(50, 30, 20, 0)]
    [InlineData(30, 30, 0, 0)]
    [InlineData(29, 30, 29, 30)]
    public void A_bought_slot_takes_its_price_from_the_cash_and_a_failed_payment_keeps_it_locked(int cash, int price, int cashAfter, int priceAfter)
    {
        using var town = new ShopTown();
        // The price goes in before opening, so that the opened panel counts this slot as still to
        // be bought.
        town.ShopUnit.slot3_cash = price;
        town.Open();
        UserDataManager.Instance.AddCash(cash, false, true);
        Assert.Equal(1, town.Panel.cashSlotEmptyCount);

        town.Panel.UnlockSlot(2);

        Assert.Equal((cashAfter, priceAfter), ((int)UserDataManager.Instance.GetCash(), town.ShopUnit.slot3_cash));
    }

    [Fact]
    public void A_material_purchase_with_no_free_slot_queues_nothing()
    {
        using var town = new ShopTown();
        town.Open();
        town.DragCake();
        // Every slot widget holds a product.
        foreach (var widget in town.Panel.productBottomItem) widget!.slotData.material_index = ShopTown.Bread;

        // The panel looks for a free slot among the widgets, which all show bread now, although
        // the unit's slots are empty. No frame passes in between, as it could refresh the widgets.
        // With none free the selection is -1 and the unit gets nothing.
        town.Panel.MtrlBuyOrderOk(0, 0);

        Assert.All(town.ShopUnit.pMtrlData, s => Assert.Equal(0, s.material_index));
        Assert.Equal(-1, town.Panel.selectSlotIndex);
    }

    /// <summary>
    /// GetSlotObj finds the widget for a slot and hands back the object of that widget's
    /// itemTexture, from which the product starts to fly. Slot 7 has no widget and gives null.
    /// </summary>
    [Fact]
    public void A_collected_product_flies_from_its_slot_widgets_icon_and_no_widget_gives_none()
    {
        using var town = new ShopTown();
        town.Open();
        var widget = town.Panel.productBottomItem[3]!;
        widget.slotIndex = 3;
        var icon = new SceneObject(town.World, "icon").AddComponent<Hollowmere.Engine.Ui.TextureWidget>();
        widget.itemTexture = icon;

        Assert.Same(icon.SceneObject, town.Panel.GetSlotObj(3));
        Assert.Null(town.Panel.GetSlotObj(7));
        Assert.Equal(-1, town.Panel.SlotCompleteCheck());
    }
}
