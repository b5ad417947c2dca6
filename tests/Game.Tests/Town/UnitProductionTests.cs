/*
 * Plays production on the map offline: starting a bakery, farm or automatic factory, running its
 * timer, and collecting the result through its balloon or a tap. ProductionTown sets up templates,
 * design rows, materials and storage, and holds the clock that tests move with Pass. A start goes
 * from the drag bar's fields through the unit's FieldUnitObject into slot 0 of pMtrlData and
 * pMtrlDropData; the timer then counts on those rows, and the balloon shows the finished ones.
 * UnitProductionTests gives each test its own town and disposes it, because the managers behind it
 * are reached through static instances. Tests of balloon motion run host frames instead of Pass,
 * since a jump of the clock does not move icons.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using static Hollowmere.Game.Tests.Town.TouchKit;

namespace Hollowmere.Game.Tests.Town;

/// <summary>
/// The touch kit's town with a bakery (a single-product factory making bread, 1 piece for 10 gold in 90 s), a
/// farm (wheat, 600 s) and a storage of 100, offline, on a server clock the test moves; the product balloon's
/// template and a drag bar that carries the bakery's bread are in place.
/// </summary>
internal sealed class ProductionTown : IDisposable
{
    /// <summary>
    /// Capacity is written into the storage's upgrade row by the constructor, so Store(100) leaves
    /// no room at all and Store(99) leaves room for one piece.
    /// </summary>
    public const int Bakery = 1006, Bread = 202, Wheat = 101, Filler = 900, Capacity = 100;
    public static readonly DateTime Start = new(2026, 4, 2, 12, 0, 0);

    public TouchKit Kit { get; } = new();
    public World World => Kit.World;
    public HeadlessHost Host => Kit.Host;
    public UserDataManager User => UserDataManager.Instance;
    public GameDataManager Data => GameDataManager.Instance;
    public FieldUnit Storage { get; }
    public UIProductDrag Bar { get; }
    /// <summary>
    /// The time the test has reached by its own jumps. Host frames do not change it, so end times
    /// computed from it stay round numbers.
    /// </summary>
    public DateTime Now { get; private set; } = Start;

    public ProductionTown()
    {
        // Taps and templates are registered before a unit, popup or balloon is asked for, because
        // those are built from the templates by name.
        UiTaps.Enable(World);
        UiPanelTemplates.RegisterPopups(World);
        ProductItemBalloonScript.RegisterTemplate(World);
        ItemBalloon.RegisterTemplate(World);
        EffectTemplates.Register(World);
        World.Templates.Register("Prefabs/UI_Panel_Prefabs/" + UiManager.UIProductDragTemplate, root => root.AddComponent<UIProductDrag>());
        GameTimeManager.Instance!.g_ServerTime = Start;
        var rows = TownKit.Units._fieldUnit_DB;
        rows[Bakery] = TownKit.Row(Bakery, FIELD_UNIT_TYPE.FIELD_FACTORY_V1, slotNum: 1);
        rows[Bakery].product_info = [new s_ProductInfo { product_index = Bread, product_gold = 10, product_xp = 2, product_material = 1, product_time = 90, product_unlock = 1 }];
        // All three materials share warehouse 1, so stored filler takes up the room that the bread
        // would need.
        Data.materialAllData =
        [
            new s_Material { material_index = Bread, icon = "bread", warehouse = 1, category = 1 },
            new s_Material { material_index = Wheat, icon = "wheat", warehouse = 1, category = 1, farmProdutAmount = 1 },
            new s_Material { material_index = Filler, warehouse = 1, category = 1 },
        ];
        Storage = Kit.Unit(TownKit.Storage, 30, 30, 3);
        // The row is read, changed and assigned back, so the new capacity reaches the unit even
        // where the row is handed out by value.
        var capa = Storage._upgrade_DB;
        capa.warehouse_capa = Capacity;
        Storage._upgrade_DB = capa;
        Bar = UiManager.Instance!.GetUIProductDragScrt()!;
        // The player state's first frame (an offline player's purse) passes before the tests count.
        _ = User;
        Host.Step();
    }

    /// <summary>The bakery's bread as the drag bar fills it for the bakery.</summary>
    public static s_Material BreadRecord() => new()
    {
        material_index = Bread,
        product_id = Bread,
        icon = "bread",
        product_gold = 10,
        product_tot_gold = 10,
        product_xp = 2,
        product_material = 1,
        product_time = 90,
        product_tot_time = 90,
    };

    /// <summary>
    /// Bakeries made here stand on the same cell whatever their id, so a test that makes several
    /// should start them through the bar and not by tapping the map.
    /// </summary>
    public FieldUnit NewBakery(int id = 6) => Kit.Unit(Bakery, 20, 20, id);

    public FieldUnitObject ObjectOf(FieldUnit unit) => unit.UnitObject()!;

    /// <summary>Starts the bakery from the bar as the bar's own start does.</summary>
    public void StartBakery(FieldUnit bakery) => StartFromBar(bakery, BreadRecord());

    /// <summary>
    /// Starts <paramref name="unit"/> as a drag from the bar does when it crosses the unit: the bar was opened for
    /// the unit and carries <paramref name="record"/> (the product with the buffs its opening drew).
    /// </summary>
    public void StartFromBar(FieldUnit unit, s_Material record)
    {
        // The bar's unit and product must be set before the start, which takes no product argument
        // and finds both on the bar.
        Bar.fieldUnit = unit;
        Bar.productItem = record;
        ObjectOf(unit).FieldUnitProductStart(false);
    }

    /// <summary>Moves the server clock on and runs a frame.</summary>
    public void Pass(double seconds)
    {
        Now = Now.AddSeconds(seconds);
        // The server time is set from Now rather than added to, which drops whatever the host
        // frames had added since the last jump. The frame that follows lets timers see the new
        // time; afterwards the server time can be slightly past Now, which is why tests check
        // ranges.
        GameTimeManager.Instance!.g_ServerTime = Now;
        Kit.Frame();
    }

    /// <summary>Fills the storage with <paramref name="pieces"/> of the filler material.</summary>
    public void Store(int pieces) => Data.InsertMaterialInven(Filler, pieces, false);

    public int Pieces(int material) => Data.MaterialInvenCountByIndex(material);

    public UIPanelQVPopupScript? OpenNotice()
    {
        // A popup that exists but is hidden does not count, so the result is null unless a notice
        // is really showing.
        var popup = World.FindAll<UIPanelQVPopupScript>().FirstOrDefault(p => p.SceneObject.ActiveInHierarchy);
        return popup;
    }

    public void Dispose() => Kit.Dispose();
}

/// <summary>Starting the bakery on the map, its timer and balloon, and collecting it by a tap.</summary>
public class UnitProductionTests
{
    [Theory]
    // gold in hand → started, gold left
    [InlineData(10, true, 0)]
    [InlineData(50, true, 40)]
    [InlineData(9, false, 9)]
    public void A_bakery_start_takes_the_price_or_opens_the_missing_gold_popup(long gold, bool started, long left)
    {
        using var town = new ProductionTown();
        var bakery = town.NewBakery();
        town.User.SetGold(gold, true);
        // The bar is shown first, so that its hiding on a failed start can be seen.
        town.Bar.SceneObject.SetActive(true);

        town.StartBakery(bakery);

        Assert.Equal(left, town.User.GetGold());
        // A material index of 0 marks an empty slot, so a refused start must leave the slot at 0
        // as well as the gold untouched.
        Assert.Equal(started ? ProductionTown.Bread : 0, bakery.pMtrlData[0].material_index);
        if (started)
        {
            Assert.Equal(ProductionTown.Start.AddSeconds(90), bakery.pMtrlData[0].MtrlCompletTime);
            Assert.Equal(PRODUCT_STATE.PRODUCT_STATE_START, bakery.pro_state);
            // The start fills the drop rows along with the timer's rows; the balloon is drawn from
            // the drop rows.
            Assert.Equal(ProductionTown.Bread, bakery.pMtrlDropData[0].material_index);
        }
        // Short of gold the drag ends at once (the bar hides, for the missing-gold popup).
        Assert.Equal(started, town.Bar.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_bakery_still_waiting_for_its_place_answer_is_not_started_and_a_started_one_not_twice()
    {
        using var town = new ProductionTown();
        var waiting = town.NewBakery(6);
        // Two units that may not start yet: this one still waits for its answer, and the next
        // differs just in its guid. Neither may take gold or fill a slot.
        waiting.Net_Check = e_NET_CHECK.WAIT_DATA;
        var local = town.NewBakery(7);
        local.guid = "100000005";
        town.User.SetGold(100, true);

        town.StartBakery(waiting);
        town.StartBakery(local);
        Assert.Equal((0, 0, 100L), (waiting.pMtrlData[0].material_index, local.pMtrlData[0].material_index, town.User.GetGold()));

        var bakery = town.NewBakery(8);
        town.StartBakery(bakery);
        town.StartBakery(bakery);
        // The bakery has one slot, so the second start finds it taken and must cost nothing: 100 -
        // 10 = 90, where two paid starts would leave 80.
        Assert.Equal(90L, town.User.GetGold());
    }

    /// <summary>The icon a start drops over the unit finds the unit's cameras itself and keeps to the unit on screen.</summary>
    [Fact]
    public void A_started_bakery_drops_its_icon_that_follows_the_bakery_on_screen()
    {
        using var town = new ProductionTown();
        ProductFallTemplates.Register(town.World);
        // The prefab has to be on the data manager before the start, because the start drops the
        // icon from it.
        town.Data.ProductFallPrefab = town.World.Templates.Load(GameDataManager.UiTemplateFolder + ProductFallTemplates.ProductFallName);
        var bakery = town.NewBakery();
        var obj = town.ObjectOf(bakery);
        town.User.SetGold(100, true);

        town.StartBakery(bakery);
        town.Host.Step();

        var fall = Assert.Single(town.World.FindAll<ProductFall>());
        Assert.Same(obj, fall.fieldUnitObject);
        Assert.NotNull(obj.worldCam);
        Assert.NotNull(obj.guiCam);
        var over = fall.Transform.Position;
        Assert.Equal(over, fall.itemImgPos);
        // The unit's model is moved, not the icon. The icon must leave its first place within one
        // frame, which shows that it works out its position anew and does not keep the one from
        // the start.
        bakery.cur_Prefab!.Transform.Position += new System.Numerics.Vector3(2, 0, 0);
        town.Host.Step();
        Assert.NotEqual(over, fall.Transform.Position);
    }

    [Fact]
    public void A_started_bakery_counts_down_and_raises_a_balloon_that_takes_no_taps_of_its_own_when_done()
    {
        using var town = new ProductionTown();
        var bakery = town.NewBakery();
        town.User.SetGold(10, true);
        town.StartBakery(bakery);

        town.Pass(60);
        // 90 - 60 leaves 30 s, less the little that the frame itself adds, hence a range instead
        // of an exact value.
        Assert.InRange(bakery.pMtrlData[0].MtrlTimeSpan.TotalSeconds, 29, 30);
        Assert.True(bakery.ProductItemBalloon == null, "a balloon before the bread is done");

        town.Pass(30);
        // A finished bakery goes back to NONE, not to COMPLET as an automatic factory does; the
        // finished bread is known by its slot and its balloon.
        Assert.Equal(PRODUCT_STATE.PRODUCT_STATE_NONE, bakery.pro_state);
        var balloon = bakery.ProductItemBalloon;
        Assert.True(balloon != null, "no balloon over the finished bakery");
        var script = balloon.GetComponent<ProductItemBalloonScript>()!;
        Assert.Same(bakery, script._fieldUnit);
        // With its collider off, the balloon lets a tap through to the bakery under it, and the
        // bakery does the collecting.
        Assert.False(script.itemBoxCollider!.Enabled, "the bakery's balloon takes taps");
        Assert.Same(UiManager.Instance!.GetFieldHudGroup(e_FieldBalloonGroup.ItemDropHUD)!.Transform, balloon.Transform.Parent);
        town.Kit.Frames(2);
        Assert.Equal(0, script.dropItemIndex);
        Assert.True(script.ItemImg[0]!.SceneObject.ActiveSelf, "the bread's icon is not shown");
    }

    [Fact]
    public void Rows_given_to_a_unit_while_it_counts_are_the_ones_its_timer_and_its_balloon_go_on_with()
    {
        using var town = new ProductionTown();
        var bakery = town.NewBakery();
        town.User.SetGold(10, true);
        town.StartBakery(bakery);
        town.Pass(30);

        // New rows (as a load's sorting makes): the bread now ends 10 s from here.
        var rows = (s_Material[])bakery.pMtrlData.Clone();
        // The old row still had 90 - 30 = 60 s to run. The new end is far nearer, so the checks
        // below can tell which rows the timer is using.
        rows[0].MtrlCompletTime = town.Now.AddSeconds(10);
        bakery.pMtrlData = rows;
        bakery.pMtrlDropData = (s_Material[])rows.Clone();
        town.Pass(4);
        // 10 - 4 leaves 6 s, less a frame. The time is read from the new arrays, so a timer still
        // holding the old ones would leave these values behind.
        Assert.InRange(rows[0].MtrlTimeSpan.TotalSeconds, 5.9, 6);
        Assert.InRange(bakery.pMtrlDropData[0].MtrlTimeSpan.TotalSeconds, 5.9, 6);
        // 4 + 7 = 11 s is past the new end of 10 s but long before the old one, so a balloon here
        // can come just from the new rows.
        town.Pass(7);
        var balloon = bakery.ProductItemBalloon;
        Assert.True(balloon != null, "the bakery did not finish on its new rows");
        var script = balloon.GetComponent<ProductItemBalloonScript>()!;
        // Three seconds let the icon reach its place, so the balloon is at rest when its unit gets
        // other rows.
        town.Host.StepSeconds(3);
        Assert.False(script.ItemImg[1]!.SceneObject.ActiveSelf);

        // The balloon at rest is given rows with a second finished bread.
        var drops = (s_Material[])bakery.pMtrlDropData.Clone();
        drops[1] = drops[0];
        bakery.pMtrlDropData = drops;
        town.Kit.Frame();
        Assert.True(script.ItemImg[1]!.SceneObject.ActiveSelf, "the balloon did not follow its unit's new rows");
        // The remaining time of a finished row goes below zero and is not held at zero.
        Assert.True(drops[1].MtrlTimeSpan < TimeSpan.Zero);
    }

    /// <summary>
    /// Growth goes by the unreduced time: half of 600 is 300 s remaining. The buff shortens the run
    /// to 540 s, so that point comes at 540 - 300 = 240 s, not at half of the run, 270 s. At 239 s
    /// there are still 301 s left and the field is in state 0; at 540 s the crop is ripe and the
    /// timer ends.
    /// </summary>
    [Theory]
    // farm product of 600 s with a time buff of 60 s: seconds after the start → growth state, production state
    [InlineData(239, 0, PRODUCT_STATE.PRODUCT_STATE_START)]
    [InlineData(240, 1, PRODUCT_STATE.PRODUCT_STATE_START)]
    [InlineData(539, 1, PRODUCT_STATE.PRODUCT_STATE_START)]
    [InlineData(540, 2, PRODUCT_STATE.PRODUCT_STATE_NONE)]
    public void A_farm_grows_when_half_its_unreduced_time_remains_and_takes_its_seeds(double after, int growth, PRODUCT_STATE state)
    {
        using var town = new ProductionTown();
        var farm = town.Kit.Unit(TownKit.Farm, 10, 10, 20);
        town.Data.InsertMaterialInven(ProductionTown.Wheat, 3, false);
        town.StartFromBar(farm, new s_Material
        {
            material_index = ProductionTown.Wheat,
            product_id = ProductionTown.Wheat,
            product_material = 2,
            product_time = 600,
            product_reduce_time = 60,
            product_tot_time = 540,
            farmProdutAmount = 1,
        });
        // Sowing takes farmProdutAmount, 1 of the 3 stored pieces. The product_material of 2 is
        // not what the seeds cost.
        Assert.Equal(2, town.Pieces(ProductionTown.Wheat));
        town.Pass(after);

        Assert.Equal(state, farm.pro_state);
        Assert.Equal(growth, farm.pMtrlData[0].MID_GrowState);
        Assert.True(farm.ProductItemBalloon == null, "a farm shows a product balloon");
    }

    [Fact]
    public void A_timer_started_with_every_slot_empty_leaves_the_farm_idle_so_that_a_tap_opens_the_bar()
    {
        using var town = new ProductionTown();
        var farm = town.Kit.Unit(TownKit.Farm, 10, 10, 20);

        // As the load restarts a unit whose slot rows came back empty.
        town.ObjectOf(farm).ProductTimerStart();
        town.Pass(1);

        // With no filled slot there is nothing to count, so the timer must go back to NONE. A farm
        // left in START would look busy, and the tap below could not open the bar.
        Assert.Equal(PRODUCT_STATE.PRODUCT_STATE_NONE, farm.pro_state);
        town.Kit.Tap(CellCentre(farm));
        Assert.True(UiManager.Instance!.GetUIProductDragState(), "the bar did not open over the idle farm");
        Assert.Same(farm, town.Bar.fieldUnit);
    }

    [Fact]
    public void A_farm_short_of_seeds_is_not_started()
    {
        using var town = new ProductionTown();
        var farm = town.Kit.Unit(TownKit.Farm, 10, 10, 20);
        // The storage holds no wheat and the sowing needs one piece, so the start must be refused
        // before a slot is filled.
        town.StartFromBar(farm, new s_Material { material_index = ProductionTown.Wheat, product_time = 600, product_tot_time = 600, farmProdutAmount = 1 });

        Assert.Equal(0, farm.pMtrlData[0].material_index);
        Assert.NotEqual(PRODUCT_STATE.PRODUCT_STATE_START, farm.pro_state);
    }

    /// <summary>A finished bakery with its balloon shown, its bread carrying the given bonuses.</summary>
    private static FieldUnit FinishedBakery(ProductionTown town, bool doubled = false)
    {
        var bakery = town.NewBakery();
        // The purse holds exactly the price of one bread, so the start succeeds and leaves no
        // gold.
        town.User.SetGold(10, true);
        town.StartFromBar(bakery, ProductionTown.BreadRecord() with { is_bouns = doubled });
        town.Pass(90);
        // Pass ends exactly on the bread's end time and raises the balloon; two more frames let it
        // set up its icon before a test taps.
        town.Kit.Frames(2);
        return bakery;
    }

    /// <summary>
    /// The whole yield must fit into 100 places. 99 + 1 = 100 fits and 98 + 2 = 100 fits, but 99 +
    /// 2 = 101 does not, and then nothing is collected, not even the one piece that has room.
    /// </summary>
    [Theory]
    // stored pieces, double product → collected (pieces added)
    [InlineData(0, false, 1)]
    [InlineData(99, false, 1)]
    [InlineData(100, false, 0)]
    [InlineData(98, true, 2)]
    [InlineData(99, true, 0)]
    public void A_tap_on_the_finished_bakery_collects_its_bread_unless_the_storage_lacks_room_for_what_it_adds(int stored, bool doubled, int added)
    {
        using var town = new ProductionTown();
        var bakery = FinishedBakery(town, doubled);
        town.Store(stored);
        long exp = town.User.GetExp;

        town.Kit.Tap(CellCentre(bakery));
        // The rewards fly to the HUD before they are counted, so the experience and pieces are
        // read after the flights have had time to land.
        town.Host.StepSeconds(2);

        Assert.Equal(added, town.Pieces(ProductionTown.Bread));
        var notice = town.OpenNotice();
        if (added > 0)
        {
            Assert.Equal(0, bakery.pMtrlData[0].material_index);
            Assert.Equal(exp + 2, town.User.GetExp);
            Assert.True(bakery.ProductItemBalloon == null, "the balloon stays after the last bread");
            Assert.Null(notice);
        }
        else
        {
            // A refused collection must change nothing: the bread stays in its slot with its
            // balloon, so the player can tap again once there is room.
            Assert.Equal(ProductionTown.Bread, bakery.pMtrlData[0].material_index);
            Assert.Equal(exp, town.User.GetExp);
            Assert.True(bakery.ProductItemBalloon != null, "the balloon went with nothing collected");
            Assert.NotNull(notice);
            Assert.NotNull(notice.OkBtnCallback);
        }
    }

    [Fact]
    public void The_reward_sequence_flies_the_product_then_each_bonus_after_its_pause_and_the_hud_counts_as_each_lands()
    {
        using var town = new ProductionTown();
        var bakery = town.NewBakery();
        var unitObject = town.ObjectOf(bakery);
        bakery.pMtrlData[0] = ProductionTown.BreadRecord() with
        {
            product_xp = 10,
            product_bonus_exp = 2,
            product_material = 3,
            product_bonus_mtrl_amount = 4,
            is_bouns = true,
            is_mastery_mtrladd = true,
        };
        long exp = town.User.GetExp;
        // A flight lives for many frames, so the set lets each one be noted once, at the frame
        // where it first appears.
        var seen = new HashSet<FieldDropItemPrefab>();
        var times = new List<(double At, e_RewardType Kind, int Amount)>();
        double t0 = town.World.Time.Time;

        unitObject.DropItem(0);
        for (int i = 0; i < 120; i++)
        {
            // The search comes before the step, so the first flight is seen at 0.0. Rounding to a
            // tenth of a second hides the length of a frame.
            foreach (var f in town.World.FindAll<FieldDropItemPrefab>())
                if (seen.Add(f)) times.Add((Math.Round(town.World.Time.Time - t0, 1), f.rewardItemData.reward_kind, f.rewardItemData.reward_amount));
            town.Host.Step();
        }

        Assert.Equal(
            [(0.0, e_RewardType.Mater, 3), (0.3, e_RewardType.Exp, 10), (0.7, e_RewardType.Exp, 2), (1.1, e_RewardType.Mater, 3), (1.5, e_RewardType.Mater, 1)],
            times);
        // Both experience flights have landed: 10 from the product and 2 from its bonus.
        Assert.Equal(exp + 12, town.User.GetExp);
        Assert.Equal(1, town.Pieces(ProductionTown.Bread));
    }

    private const int AutoFactory = 1060;

    /// <summary>An automatic factory whose task of 30 s yields 50 gold (its fourth product entry).</summary>
    private static FieldUnit AutoFactoryAt(ProductionTown town)
    {
        var row = TownKit.Row(AutoFactory, FIELD_UNIT_TYPE.FIELD_FACTORY_AUTO);
        row.task_time = 30;
        // The reward is read from the fourth entry, so the three before it must exist even though
        // they are empty.
        row.product_info = [default, default, default, new s_ProductInfo { reward_kind = (int)e_RewardType.Gold, reward_amount = 50 }];
        TownKit.Units._fieldUnit_DB[AutoFactory] = row;
        var unit = town.Kit.Unit(AutoFactory, 14, 14, 60);
        // The 30 s task runs from this call, at the town's start time, so the tests' jumps count
        // from here.
        unit.resetProduct();
        return unit;
    }

    [Fact]
    public void An_automatic_factory_raises_its_reward_balloon_when_its_task_is_done_and_a_tap_pays_the_reward()
    {
        using var town = new ProductionTown();
        var auto = AutoFactoryAt(town);
        town.Pass(29);
        Assert.True(auto.ItemBalloonBack_Prefab == null, "a balloon before the task is done");

        town.Pass(2);
        // An automatic factory waits in COMPLET until its reward is taken, and the tap then puts
        // it back to NONE.
        Assert.Equal(PRODUCT_STATE.PRODUCT_STATE_COMPLET, auto.pro_state);
        var balloon = auto.ItemBalloonBack_Prefab;
        Assert.True(balloon != null, "no reward balloon");
        Assert.Same(auto, balloon.GetComponent<ItemBalloon>()!.mFieldUnit);
        long gold = town.User.GetGold();
        town.Kit.Tap(CellCentre(auto));
        town.Host.StepSeconds(1);

        Assert.Equal(gold + 50, town.User.GetGold());
        Assert.Equal(PRODUCT_STATE.PRODUCT_STATE_NONE, auto.pro_state);
        Assert.True(auto.ItemBalloonBack_Prefab == null, "the balloon stayed after its tap");
    }

    [Fact]
    public void An_automatic_factory_whose_status_balloon_holds_the_slot_raises_no_reward_balloon_over_it()
    {
        using var town = new ProductionTown();
        var auto = AutoFactoryAt(town);
        var status = new SceneObject(town.World, "StatusBalloon");
        // The unit has one field for a balloon over it. Filling it beforehand shows that a
        // finished task respects what is there; replacing it would leave the status balloon in the
        // world with no unit to remove it.
        auto.ItemBalloonBack_Prefab = status;

        town.Pass(31);

        // The task itself is still finished; just its balloon is held back.
        Assert.Equal(PRODUCT_STATE.PRODUCT_STATE_COMPLET, auto.pro_state);
        Assert.Same(status, auto.ItemBalloonBack_Prefab);
        Assert.Empty(town.World.FindAll<ItemBalloon>());
    }

    /// <summary>A bakery with six finished breads and its balloon.</summary>
    private static ProductItemBalloonScript SixFinished(ProductionTown town)
    {
        var bakery = town.NewBakery(70);
        for (int i = 0; i < ProductItemBalloonScript.IconCount; i++)
        {
            // The slots are written directly, without a start, because the bakery's design row
            // gives it one slot while the record's arrays hold six.
            bakery.pMtrlData[i] = ProductionTown.BreadRecord() with { slot_index = i };
            bakery.pMtrlData[i].MtrlCompletTime = town.Now.AddSeconds(-10 - i);
            bakery.pMtrlDropData[i] = bakery.pMtrlData[i];
        }
        // No timer ran for these rows, so the balloon is raised by hand; the frame after it lets
        // its script start.
        FieldUnitObject.RaiseProductBalloon(bakery);
        town.Kit.Frame();
        return bakery.ProductItemBalloon!.GetComponent<ProductItemBalloonScript>()!;
    }

    [Fact]
    public void A_balloon_at_rest_shows_an_entry_that_finishes_later_and_follows_a_turn_made_from_outside()
    {
        using var town = new ProductionTown();
        var bakery = town.NewBakery(70);
        for (int i = 0; i < 2; i++)
        {
            bakery.pMtrlData[i] = ProductionTown.BreadRecord() with { slot_index = i };
            // The first entry ended 10 s ago and the second ends 5 s from now: still hidden after
            // the first 3 s of frames, finished after 6 s. No clock jump is made, so the balloon
            // has to notice the end by itself.
            bakery.pMtrlData[i].MtrlCompletTime = town.Now.AddSeconds(i == 0 ? -10 : 5);
            bakery.pMtrlDropData[i] = bakery.pMtrlData[i];
        }
        FieldUnitObject.RaiseProductBalloon(bakery);
        var balloon = bakery.ProductItemBalloon!.GetComponent<ProductItemBalloonScript>()!;
        // Long enough for every icon to reach its place: the balloon has nothing left to do.
        town.Host.StepSeconds(3);
        Assert.True(balloon.ItemImg[0]!.SceneObject.ActiveSelf);
        Assert.False(balloon.ItemImg[1]!.SceneObject.ActiveSelf);

        town.Host.StepSeconds(3);
        Assert.True(balloon.ItemImg[1]!.SceneObject.ActiveSelf, "the entry finished while the balloon was at rest");

        // The turn is written straight into the field, as something outside the balloon would do,
        // and a balloon at rest must still act on it. One turn sends icon 0 to the last place, 5.
        balloon.rotateindex = 1;
        town.Host.StepSeconds(10);
        var at = balloon.ItemImg[0]!.Transform.LocalPosition;
        Assert.True(System.Numerics.Vector3.Distance(at, ProductItemBalloonScript.IconPlaces[5]) < 0.5f, $"icon 0 at {at}");
    }

    [Fact]
    public void Six_finished_products_turned_by_two_glide_the_first_two_to_the_last_place_and_the_rest_to_the_first_four()
    {
        using var town = new ProductionTown();
        var balloon = SixFinished(town);
        balloon.rotateindex = 2;

        town.Host.StepSeconds(10);

        // The target place of each icon after a turn by two. Icons 0 and 1 have been turned past
        // and go to the last place, 5; the others move up by two, so icon 2 stands at 0 and icon 5
        // at 3, and place 4 stays empty.
        int[] places = [5, 5, 0, 1, 2, 3];
        for (int i = 0; i < places.Length; i++)
        {
            var at = balloon.ItemImg[i]!.Transform.LocalPosition;
            // The icons glide towards their places, so a small distance is allowed instead of an
            // exact match.
            Assert.True(System.Numerics.Vector3.Distance(at, ProductItemBalloonScript.IconPlaces[places[i]]) < 0.5f, $"icon {i} at {at}");
        }
        Assert.Equal(0, balloon.dropItemIndex);
        Assert.True(balloon.LightSprite!.SceneObject.ActiveSelf, "no highlight");
    }

    [Theory]
    // pixels the finger moves after pressing the balloon → still a tap
    [InlineData(20, true)]
    [InlineData(21, false)]
    public void A_press_on_the_balloon_stays_a_tap_up_to_20_pixels_and_then_scrolls_the_map(int moved, bool tap)
    {
        using var town = new ProductionTown();
        var balloon = SixFinished(town);
        var at = new System.Numerics.Vector2(300, 300);
        town.Host.Press(at);
        town.Host.Step();
        // The balloon gets its press by a direct call, while the host's pointer is pressed as
        // well, so that the finger's real position agrees with the drag that follows.
        balloon.OnPress(true);
        town.Host.MoveTo(at + new System.Numerics.Vector2(moved, 0));
        town.Host.Step();

        balloon.OnDrag(new System.Numerics.Vector2(moved, 0));

        Assert.Equal(tap, balloon.IsClick);
        // The two flags must be opposite: at 20 pixels the press is still a tap and the map stays
        // put, and at 21 it stops being a tap and the map takes over the drag.
        Assert.Equal(!tap, FieldInputManager.Instance.Obj_move_flag);
    }

    [Fact]
    public void A_balloon_tapped_in_a_friends_town_collects_nothing()
    {
        using var town = new ProductionTown();
        var balloon = SixFinished(town);
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        // The click is marked as a valid tap by hand, so the friend's town is the one thing left
        // that can stop the collecting.
        balloon.IsClick = true;

        balloon.OnClick();
        town.Host.StepSeconds(1);

        Assert.Equal(0, town.Pieces(ProductionTown.Bread));
        // The friend's slots must stay full too; an emptied slot with nothing stored would also
        // pass the check on the pieces.
        Assert.All(balloon._fieldUnit!.pMtrlData, slot => Assert.Equal(ProductionTown.Bread, slot.material_index));
    }

    [Fact]
    public void Collecting_the_last_finished_product_sends_the_unit_to_sleep_and_the_balloon_away()
    {
        using var town = new ProductionTown();
        var balloon = SixFinished(town);

        for (int i = 0; i < ProductItemBalloonScript.IconCount; i++)
        {
            // The balloon must live until the last product is taken, so its scene object is
            // checked before each collect, with the count of those already made.
            Assert.True(balloon.SceneObject != null, $"the balloon went after {i} collects");
            balloon.ClickItemBalloon();
            // The frames between two collects let the balloon move on to the next finished entry,
            // and after the sixth let it be removed.
            town.Kit.Frames(2);
        }

        Assert.Equal(ProductItemBalloonScript.IconCount, town.Pieces(ProductionTown.Bread));
        // The script keeps its reference to the unit after the balloon is gone, so the slots can
        // still be read through it.
        Assert.All(balloon._fieldUnit!.pMtrlData, slot => Assert.Equal(0, slot.material_index));
        Assert.True(balloon._fieldUnit.ProductItemBalloon == null, "the balloon stayed");
    }
}

