/*
 * Checks the V2 factory panel without a server, from its pure rules up to a live panel. The first
 * theories call static rules of UIPanelProductV2 with plain numbers, setting up only the
 * GameDataManager data that a rule reads. The later tests build a MillPanel, which boots a
 * headless game, opens the panel on a unit and lets Carry move the material over slots. They then
 * read the unit's slot records, the inventory and gold, and the start queue held by
 * ProductManager. Carry leaves the finger down, so the caller must release the host before queued
 * starts go out.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game.Tests.Production;

/// <summary>The V2 factory panel's rules: the slot row, the drags of the material, the storage check, the finish-now price and the tooltip's next slot.</summary>
public class FactoryV2Tests
{
    /// <summary>
    /// Wheat and Flour are material indexes, while Mill is the unit's kind, matched against
    /// unit_index. The placed unit has its own guid, "4", and that guid is what appears in queue
    /// keys.
    /// </summary>
    private const int Wheat = 101, Flour = 201, Mill = 1007;

    /// <summary>
    /// The prices are named by slot number from one, so slot_gold_4 belongs to slot index 3 and
    /// slot_gold_5 to index 4. The product time of 120 seconds is what the drag test measures its
    /// completion times against.
    /// </summary>
    private static FieldUnitData_DB MillRow() => new()
    {
        unit_index = Mill,
        unit_type = FIELD_UNIT_TYPE.FIELD_FACTORY_V2,
        name = "Mill",
        product_info = [new s_ProductInfo { product_index = Flour, product_time = 120, product_material = 1, product_xp = 3 }],
        slot_gold_4 = 500,
        slot_gold_4_kind = 1,
        slot_gold_5 = 20,
        slot_gold_5_kind = 2,
    };

    /// <summary>
    /// Counts below three are raised to three, and the first slot past the open ones is for sale.
    /// With 4 open, indexes 0 to 3 are type 1 and index 4 is type 2 at 20 of kind 2. A type 3 slot,
    /// locked behind the one for sale, still carries its price.
    /// </summary>
    [Theory]
    // open slots → the five slots as type[:price:buy kind], and the count the unit is left with
    [InlineData(0, "1 1 1 2:500:1 3:20:2", 3)]
    [InlineData(1, "1 1 1 2:500:1 3:20:2", 3)]
    [InlineData(2, "1 1 1 2:500:1 3:20:2", 3)]
    [InlineData(3, "1 1 1 2:500:1 3:20:2", 3)]
    [InlineData(4, "1 1 1 1 2:20:2", 4)]
    [InlineData(5, "1 1 1 1 1", 5)]
    public void The_row_opens_at_least_three_slots_and_offers_the_next_at_its_price(int count, string layout, int shown)
    {
        int open = UIPanelProductV2.OpenSlotsShown(count);
        var row = MillRow();
        var slots = Enumerable.Range(0, UIPanelProductV2.SlotWidgets).Select(i =>
        {
            var (type, price, kind) = UIPanelProductV2.SlotLayout(i, open, row);
            // Price and kind are left out for an open slot, so the expected layouts say nothing
            // about what SlotLayout returns for them there.
            return type == 1 ? "1" : $"{type}:{price}:{kind}";
        });
        Assert.Equal(shown, open);
        Assert.Equal(layout, string.Join(" ", slots));
    }

    /// <summary>
    /// Fractions of a second are dropped, then the first row whose time is not below the rest sets
    /// the price. So 60.9 counts as 60 and costs 1, while 61 falls to the 600 row and costs 5;
    /// 3600.5 still costs 20.
    /// </summary>
    [Theory]
    // seconds left, tutorial → cash
    [InlineData(0.5, false, 1)]
    [InlineData(60.0, false, 1)]
    [InlineData(60.9, false, 1)]
    [InlineData(61.0, false, 5)]
    [InlineData(600.0, false, 5)]
    [InlineData(3599.9, false, 20)]
    [InlineData(3600.0, false, 20)]
    [InlineData(3600.5, false, 20)]
    [InlineData(3601.0, false, 60)]
    [InlineData(3599.9, true, 0)]
    public void The_finish_now_price_is_the_row_of_the_whole_seconds_left_and_nothing_in_the_tutorial(double left, bool tutorial, int cash)
    {
        using var host = new HeadlessHost();
        GameDataManager.Instance.Cash_instant_List = [new() { time = 60, cash = 1 }, new() { time = 600, cash = 5 }, new() { time = 3600, cash = 20 }, new() { time = 21600, cash = 60 }];
        Assert.Equal(cash, UIPanelProductV2.FinishNowPrice(TimeSpan.FromSeconds(left), tutorial));
    }

    /// <summary>
    /// The search goes upward from the finished slot, then restarts at the bottom: from 4 with 0
    /// and 3 running it gives 0, not 3. Slots at or past the open count are ignored, so slot 4 is
    /// not found when 4 are open, and -1 means none.
    /// </summary>
    [Theory]
    // finished slot, running slots, open slots → the slot the tooltip moves to
    [InlineData(2, "1 4", 5, 4)]
    [InlineData(2, "1", 5, 1)]
    [InlineData(2, "", 5, -1)]
    [InlineData(4, "0 3", 5, 0)]
    [InlineData(0, "1 2", 5, 1)]
    [InlineData(1, "4", 4, -1)]
    public void The_tooltip_moves_on_to_the_next_running_slot_above_else_the_first_below(int finished, string running, int open, int next)
    {
        // Dropping empty entries turns the "" case into an empty set; int.Parse would throw on an
        // empty string.
        var set = running.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToHashSet();
        Assert.Equal(next, UIPanelProductV2.NextRunningSlot(finished, open, set.Contains));
    }

    /// <summary>
    /// Filling the storage exactly is allowed: 8 + 1 + 1 = 10 fits, 8 + 2 + 1 = 11 does not.
    /// </summary>
    [Theory]
    // held, product, bonus → collectable into a storage of 10
    [InlineData(8, 1, 1, true)]
    [InlineData(8, 2, 1, false)]
    [InlineData(9, 1, 0, true)]
    [InlineData(10, 1, 0, false)]
    public void A_collection_needs_room_for_the_product_and_its_bonus(int held, int product, int bonus, bool room)
    {
        using var host = new HeadlessHost();
        var data = GameDataManager.Instance;
        data.MaterialAllData = [new() { material_index = Wheat, warehouse = 1, category = 1 }];
        data.InsertMaterialInven(Wheat, held, true);
        var record = new s_Material { product_material = product, product_bonus_mtrl_amount = bonus };
        Assert.Equal(room, UIPanelProductV2.StorageTakes(10, record));
    }

    /// <summary>A booted game with the mill's panel open on a unit with three idle slots and the given wheat.</summary>
    private sealed class MillPanel : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly UIPanelProductV2 Panel;
        public readonly FieldUnit Unit;

        /// <summary>
        /// With lookRow false the only look row belongs to Mill + 1, so none matches this unit.
        /// </summary>
        public MillPanel(int wheat, bool lookRow = true)
        {
            var settings = new Settings().Set("Net.CipherPassword", "factory-v2-tests-3Qz");
            Host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
            StateManager.Instance.ActiveRealServer = false;
            var screen = PlaceholderScenes.UiRootOf(Host.World, "ScreenPanel", 10).Object;
            var data = GameDataManager.Instance;
            data.MaterialAllData =
            [
                new() { material_index = Wheat, name = "Wheat", icon = "icon_wheat", cash = 1 },
                new() { material_index = Flour, name = "Flour", icon = "icon_flour", craft = 1, craft_material1 = Wheat, craft_material1_amount = 1 },
            ];
            if (wheat > 0) data.InsertMaterialInven(Wheat, wheat, true);
            UiManager.Instance!.ProductV2UiAllData = [new s_ProductV2UiData { unitIndex = lookRow ? Mill : Mill + 1, modelName = "", foodTextureName = "food_flour" }];
            var unitObject = new SceneObject(Host.World, "Mill");
            Unit = unitObject.AddComponent<FieldUnit>();
            Unit.unit_type = FIELD_UNIT_TYPE.FIELD_FACTORY_V2;
            Unit.unit_index = Mill;
            Unit.guid = "4";
            Unit._unit_DB = MillRow();
            // Starts below the minimum of three, so that opening the panel has to raise it; the
            // drag test asserts the 3.
            Unit.product_slot_count = 2;
            var obj = lookRow ? Host.World.Templates.Instantiate(UiPanelTemplates.PathOf(e_UiPanel.ProductV2), screen.Transform)! : UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.ProductV2)!;
            Panel = obj.GetComponent<UIPanelProductV2>()!;
            Panel.StartUIPanelProductV2(Unit);
            Host.Step(3);
        }

        /// <summary>
        /// Takes a zero-based index and needs a panel with a look row, as slotDiction stays empty
        /// without one.
        /// </summary>
        public ProductV2SlotPregfab Slot(int i) => Panel.slotDiction[i];

        /// <summary>The material carried across the slots, each entered at its time on the panel's drag clock.</summary>
        public void Carry(params (int Slot, float Time)[] path)
        {
            // The finger that carries the material is down meanwhile.
            Host.Press(new System.Numerics.Vector2(5, 5));
            Host.Step();
            ProductManager.Instance!.productV2BaseItemClick = true;
            Panel.BaseDragItem!.dragProductCheck = false;
            foreach (var (slot, time) in path)
            {
                // The clock is set right before the slot is entered, with no frame between, so the
                // gap between two entries is exactly the one in the path.
                Panel.dragTime = time;
                Slot(slot).SlotDragOver(Slot(slot).touchObj);
            }
            ProductManager.Instance!.productV2BaseItemClick = false;
        }

        /// <summary>
        /// Looks at the first three slots only; a batch in a bought slot has to be read from its
        /// record.
        /// </summary>
        public string Started() => string.Join(" ", Enumerable.Range(0, 3).Where(i => Unit.pMtrlData[i].material_index == Flour));

        public void Dispose() => Host.Dispose();
    }

    private static bool MaterialPopupShown()
    {
        var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.QVMaterialCashPopup);
        return obj && obj!.ActiveSelf;
    }

    /// <summary>
    /// A jump from 0 to 2 within 0.2 also starts slot 1 and leaves 5 - 3 = 2 wheat, but after 0.4
    /// slot 1 is passed over; jumps backwards fill in too. The purchase popup is expected only when
    /// there was no wheat for even the first slot, not when it runs out on the way.
    /// </summary>
    [Theory]
    // wheat held, the slots entered with the drag clock's time → slots started, wheat left, purchase popup
    [InlineData(5, "0@0 1@0.1 2@0.2", "0 1 2", 2, false)]
    [InlineData(2, "0@0 1@0.1 2@0.2", "0 1", 0, false)]
    [InlineData(0, "0@0 1@0.1 2@0.2", "", 0, true)]
    [InlineData(5, "0@0 2@0.2", "0 1 2", 2, false)]
    [InlineData(5, "0@0 2@0.4", "0 2", 3, false)]
    [InlineData(5, "2@0 0@0.1", "0 1 2", 2, false)]
    public void A_drag_of_the_material_starts_the_idle_slots_it_crosses_and_a_fast_one_those_it_jumps(int wheat, string path, string started, int left, bool popup)
    {
        using var mill = new MillPanel(wheat);
        Assert.Equal(3, mill.Unit.product_slot_count);
        var steps = path.Split(' ').Select(p => p.Split('@')).Select(p => (int.Parse(p[0]), float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture))).ToArray();
        // Taken before the carry, which steps the host once; the 0.1 second margin below absorbs
        // that.
        var now = ServerTimeSource.Now(mill.Host.World);

        mill.Carry(steps);

        Assert.Equal(started, mill.Started());
        Assert.Equal(left, GameDataManager.Instance.MaterialInvenCountByIndex(Wheat));
        Assert.Equal(popup, MaterialPopupShown());
        // Each start runs on server time for the product's full time, and is queued once under "{unit},{slot}".
        var queue = ProductManager.Instance!.FarmUnitProductStartDataList;
        foreach (int i in started.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse))
        {
            var record = mill.Unit.pMtrlData[i];
            Assert.InRange((record.MtrlCompletTime - now).TotalSeconds, 119.9, 120.1);
            Assert.True(queue.ContainsKey("4," + i), $"slot {i} is not queued");
        }
        // Equal counts rule out queue entries for slots that were not expected to start.
        Assert.Equal(started.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length, queue.Count);
        // The batch goes out once the finger lifts.
        mill.Host.Release();
        mill.Host.Step(2);
        Assert.Empty(queue);
    }

    [Fact]
    public void A_factory_kind_without_a_look_row_closes_its_panel_the_frame_after_it_opens()
    {
        using var mill = new MillPanel(5, lookRow: false);
        mill.Host.Step(60);
        Assert.False(mill.Panel.SceneObject.ActiveSelf, "the panel stayed open");
        Assert.Empty(mill.Panel.slotDiction);
    }

    /// <summary>
    /// The purchase shows at once in the slot types and the gold, 1000 - 500 = 500, but batches
    /// depend on the unit's product_slot_count. That is still 3 at the first carry, so index 3 is
    /// refused; raising it to 4 by hand plays the server's reply.
    /// </summary>
    [Fact]
    public void A_bought_slot_takes_batches_only_once_its_purchase_is_confirmed()
    {
        using var mill = new MillPanel(5);
        UserDataManager.Instance.AddGold(1000, false, true, 0);
        var fourth = mill.Slot(3);
        Assert.Equal(ProductV2SlotPregfab.TypeForSale, fourth.slotType);

        fourth.SlotAddCheckBtnClick();
        fourth.SlotAddCompleteBtnClick();

        Assert.Equal(ProductV2SlotPregfab.TypeOpen, fourth.slotType);
        Assert.Equal(ProductV2SlotPregfab.TypeForSale, mill.Slot(4).slotType);
        Assert.Equal(500, UserDataManager.Instance.GetGold());
        mill.Host.Step(2);
        mill.Carry((3, 0));
        mill.Host.Release();
        Assert.Equal(0, mill.Unit.pMtrlData[3].material_index);
        // The reply raises the count; now the slot takes a batch.
        mill.Unit.product_slot_count++;
        mill.Host.Step(2);
        mill.Carry((3, 0));
        mill.Host.Release();
        Assert.Equal(Flour, mill.Unit.pMtrlData[3].material_index);
    }
}
