/*
 * Builds a headless game around one bakery for nearly all of its cases, drives the panel through
 * taps, drags or direct calls, then reads the results back from the unit's slot records, the
 * player's purse, experience and inventory, and the popups on screen. The nested fixture boots the
 * host, seeds the static managers and opens the panel, so a test sets only what it varies.
 * Simulated time moves by stepping the host at 60 frames a second. The slot array and the
 * separately sorted finished list on the unit are the shared state, and both must be filled for a
 * collection to pay out. Slot indexes count from zero, while the slot object names count from one.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.FactoryV1;

/// <summary>
/// The V1 factory panel opened on a bakery the way the issue wires it (the panel shown, then its entry operation),
/// driven by taps on its slots: opening by level, starts, collection with the storage check, the flight timeline,
/// quick completion and the slot purchase.
/// </summary>
public class FactoryV1PanelTests
{
    /// <summary>
    /// Bakery and StorageKind are unit kinds and Bread is the material index that marks a slot as
    /// occupied. An empty slot has material index 0, which is what the assertions compare against.
    /// </summary>
    private const int Bakery = 1006, Bread = 202, StorageKind = 1003;

    /// <summary>
    /// The hour is the clock component and not the total: 90,184 seconds are 25 h 3 min 4 s and
    /// read 01:03:04. The price is the whole number of ten-minute blocks plus one, so 599 seconds
    /// cost 1, exactly 600 already cost 2, and even 0 costs 1.
    /// </summary>
    [Theory]
    // seconds left → time text, quick-completion cash
    [InlineData(0, "00:00:00", 1)]
    [InlineData(599, "00:09:59", 1)]
    [InlineData(600, "00:10:00", 2)]
    [InlineData(3600, "01:00:00", 7)]
    [InlineData(90_184, "01:03:04", 151)]
    [InlineData(90_000, "01:00:00", 151)]
    public void A_running_slot_shows_its_hour_minute_and_second_and_costs_one_cash_per_started_ten_minutes(int seconds, string text, int cash)
    {
        Assert.Equal(text, UIProductV1.TimeText(TimeSpan.FromSeconds(seconds)));
        Assert.Equal(cash, UIProductV1.QuickCash(seconds));
    }

    /// <summary>
    /// The bonus is a percentage of the product's experience with the fraction dropped: 10 with 15
    /// percent adds 1.5, cut to 1, giving 11; 3 with 50 percent gives 4; 7 with 10 percent adds
    /// 0.7, cut to 0, and stays 7.
    /// </summary>
    [Theory]
    // product xp, upgrade reward value → experience of a collection
    [InlineData(10, 0, 10)]
    [InlineData(10, 15, 11)]
    [InlineData(3, 50, 4)]
    [InlineData(7, 10, 7)]
    [InlineData(0, 90, 0)]
    public void A_collection_gives_the_product_experience_and_the_whole_upgrade_bonus(int xp, int upgrade, int exp)
        => Assert.Equal(exp, UIProductV1.CollectExp(xp, upgrade));

    /// <summary>A booted game with a bakery of five slots (3 to 5 priced 30, 40, 50), a storage, and the panel opened on it.</summary>
    private sealed class BakeryPanel : IDisposable
    {
        /// <summary>
        /// Owned by the fixture and disposed with it, so each test needs a using declaration to
        /// shut its world down.
        /// </summary>
        public readonly HeadlessHost Host;
        public readonly FieldUnit Unit;
        /// <summary>
        /// Created in each fixture, but entered in the unit list only when the storage argument is
        /// true. Tests can therefore set its fields even when the game is meant to find no storage.
        /// </summary>
        public readonly FieldUnit Storage;
        /// <summary>
        /// Filled by Open, which the constructor calls, so it is set by the time a test gets the
        /// fixture.
        /// </summary>
        public UIProductV1 Panel = null!;

        /// <summary>
        /// The defaults give a level 1 bakery with two open slots, enough gold for ten starts, room
        /// for 50 items and 4 experience per bread. The order inside matters: boot first, then the
        /// tables and the unit, then the panel, because opening reads the unit's level and prices.
        /// </summary>
        public BakeryPanel(int level = 1, int gold = 100, int cash = 100, int capacity = 50, int held = 0, bool storage = true, int xp = 4)
        {
            var settings = new Settings().Set("Net.CipherPassword", "factory-v1-tests-5Rt");
            Host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
            UiTaps.Enable(Host.World);
            // The boot's first frames fill the player's record; the bakery's player is set after them.
            Host.Step(60);
            StateManager.Instance.ActiveRealServer = false;
            var data = GameDataManager.Instance;
            data.MaterialAllData = [new() { material_index = Bread, name = "Bread", icon = "icon_bread", warehouse = 1, category = 1 }];
            // A held count of zero adds no inventory entry at all, so those tests begin without
            // any bread.
            if (held > 0) data.InsertMaterialInven(Bread, held, true);
            data.ProductUiAllData = new() { [Bakery] = new s_ProductUi { unit_index = Bakery, product_bef_img = "bread_dough", product_aft_img = "bread", slot_img = "product_slot", ui_bg = "" } };
            // Gives each label a distinct text, so an assertion on the text also tells which label
            // the panel picked.
            LocalizationManager.Instance!.LocalizationData = new Dictionary<int, s_LocalizationData>
            {
                [UIProductV1.FinishedLabel] = new() { text = "Done" },
                [UIProductV1.EmptyLabel] = new() { text = "Empty" },
                [UIProductV1.NoStorageLabel] = new() { text = "No storage" },
                [UIProductV1.StorageFullLabel] = new() { text = "Storage full" },
            };
            Unit = new SceneObject(Host.World, "Bakery").AddComponent<FieldUnit>();
            Unit.unit_type = FIELD_UNIT_TYPE.FIELD_FACTORY_V1;
            Unit.unit_index = Bakery;
            Unit.guid = "6";
            Unit.level = level;
            // The numbers the expectations rest on: a start costs 10 gold and runs 90 seconds, and
            // slots 3 to 5 cost 30, 40 and 50 cash. The prices are written to the unit as well,
            // and it is the unit's copies that opening by level and buying set to 0.
            Unit._unit_DB = new FieldUnitData_DB
            {
                unit_index = Bakery,
                unit_type = FIELD_UNIT_TYPE.FIELD_FACTORY_V1,
                name = "Bakery",
                slot_num = 5,
                slot3_cash = 30,
                slot4_cash = 40,
                slot5_cash = 50,
                product_info = [new s_ProductInfo { product_index = Bread, product_gold = 10, product_xp = xp, product_material = 1, product_time = 90, product_unlock = 1 }],
            };
            (Unit.slot3_cash, Unit.slot4_cash, Unit.slot5_cash) = (30, 40, 50);
            Storage = new SceneObject(Host.World, "Storage").AddComponent<FieldUnit>();
            Storage.unit_type = FIELD_UNIT_TYPE.FIELD_STORAGE;
            Storage.unit_index = StorageKind;
            // The capacity is a plain field, so a test can enlarge the storage while the panel is
            // open.
            Storage._upgrade_DB.warehouse_capa = capacity;
            var units = FieldUnitManager.Instance;
            units._fieldUnitList.Add(Unit);
            if (storage) units._fieldUnitList.Add(Storage);
            Open();
            SetPurse(gold, cash);
            // The start-up's last change to the player's record lands on the next frame; the purse is set again after it.
            Host.Step();
            SetPurse(gold, cash);
        }

        /// <summary>
        /// Slot end times are compared with the game's server clock, so tests must derive theirs
        /// from it and not from the system clock.
        /// </summary>
        public DateTime Now => ServerTimeSource.Now(Host.World);

        private static void SetPurse(int gold, int cash)
        {
            var user = UserDataManager.Instance;
            user.SetGold(gold, false);
            // SetPurse runs twice in the constructor, yet the tests expect exactly the requested
            // cash afterwards. With these flags the call has to leave the balance at the amount
            // given, not add it a second time.
            user.AddCash(cash, false, true);
        }

        /// <summary>Shows panel 41 and calls its entry operation with the bakery.</summary>
        public void Open()
        {
            var obj = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.ProductV1)!;
            Panel = obj.GetComponent<UIProductV1>()!;
            Panel.SelectBuilding(Unit);
            Host.Step(2);
        }

        /// <summary>Slot <paramref name="slot"/> holds bread ending <paramref name="endsIn"/> seconds from now, in the finished list too.</summary>
        public void Fill(int slot, double endsIn, bool bonus = false)
        {
            // Starts from the panel's own record for the current product, so experience and
            // material match the bakery's table, then overrides slot, end time and doubling. It
            // writes the arrays directly: no gold is charged and no slot lock is checked. A
            // negative time makes the slot finished already, and the frame afterwards lets the
            // panel take it in.
            var record = Panel.ProductRecord();
            record.slot_index = slot;
            record.MtrlCompletTime = Now.AddSeconds(endsIn);
            record.is_bouns = bonus;
            Unit.pMtrlData[slot] = record;
            Unit.pMtrlDropData[slot] = record;
            Host.Step();
        }

        /// <summary>
        /// Goes through the real button, so the slot must be reachable on screen; the extra frame
        /// lets popups and labels settle before the asserts.
        /// </summary>
        public void TapSlot(int slot)
        {
            UiTaps.Tap(Host, Panel.productSlot[slot]!.GetComponent<Button>()!);
            Host.Step();
        }

        /// <summary>The product carried over the named slots, as its drag item does on each move.</summary>
        public void Carry(params string[] slots)
        {
            // Passes the names one at a time in the given order, with no required items, so gold
            // is the only cost. The order decides which slot gets the last affordable start.
            var drag = Panel.dragProductItem!.SceneObject;
            foreach (var name in slots) Panel.ProductItemStart(drag, name, "", 0, 0);
        }

        /// <summary>
        /// Lists the zero-based indexes of the slots holding bread, running or finished alike; "0
        /// 1" means the first two slots, and an empty string means none.
        /// </summary>
        public string Started() => string.Join(" ", Enumerable.Range(0, 5).Where(i => Unit.pMtrlData[i].material_index == Bread));

        public void Dispose() => Host.Dispose();
    }

    /// <summary>The shown screen carrying <typeparamref name="T"/>, none when it is not shown.</summary>
    private static T? Shown<T>(World world) where T : Component
        => world.FindAll<T>().FirstOrDefault(c => c.SceneObject.ActiveInHierarchy);

    /// <summary>
    /// A level sets the price of the slots it covers to 0, and levels add up: level 3 frees both
    /// the third and the fourth slot. Level 7 shows that levels past 4 change nothing more.
    /// </summary>
    [Theory]
    // building level → the unit's prices of slots 3 to 5 after opening, and which price labels show
    [InlineData(1, "30 40 50", "2 3 4")]
    [InlineData(2, "0 40 50", "3 4")]
    [InlineData(3, "0 0 50", "4")]
    [InlineData(4, "0 0 0", "")]
    [InlineData(7, "0 0 0", "")]
    public void Opening_frees_slot_three_four_and_five_at_levels_two_three_and_four(int level, string prices, string labels)
    {
        using var bakery = new BakeryPanel(level);
        Assert.Equal(prices, $"{bakery.Unit.slot3_cash} {bakery.Unit.slot4_cash} {bakery.Unit.slot5_cash}");
        var shown = Enumerable.Range(0, 5).Where(i => bakery.Panel.productCash[i]!.SceneObject.ActiveSelf);
        Assert.Equal(labels, string.Join(" ", shown));
        // The fixture's prices follow the slot number, so index 2 must read 30, index 3 must read
        // 40 and index 4 must read 50.
        Assert.All(shown, i => Assert.Equal(((i + 1) * 10).ToString(), bakery.Panel.productCash[i]!.Text));
        Assert.Equal("[ec2c17]LV." + level + "[-]  [ffffff]Bakery[-]", bakery.Panel.titleLabel!.Text);
    }

    /// <summary>
    /// One start costs 10, so 15 gold pays for slot 1 and leaves 5, too little for slot 2. Running
    /// and locked slots are passed over without a charge, crossing the same slot twice starts it
    /// once, and names without a valid slot number do nothing.
    /// </summary>
    [Theory]
    // gold, slots already running, slot names carried over → slots started, gold left
    [InlineData(100, "", "productSlot1 productSlot2", "0 1", 80)]
    [InlineData(15, "", "productSlot1 productSlot2", "0", 5)]
    [InlineData(10, "", "productSlot1 productSlot2", "0", 0)]
    [InlineData(100, "0", "productSlot1 productSlot2", "1", 90)]
    [InlineData(100, "", "productSlot3 productSlot2", "1", 90)]
    [InlineData(100, "", "productSlot6 Slot1 productSlot", "", 100)]
    [InlineData(100, "", "productSlot2 productSlot2", "1", 90)]
    public void The_product_starts_each_free_open_slot_it_crosses_while_the_gold_lasts(int gold, string running, string path, string started, int goldLeft)
    {
        using var bakery = new BakeryPanel(gold: gold);
        foreach (var s in running.Split(' ', StringSplitOptions.RemoveEmptyEntries)) bakery.Fill(int.Parse(s), 60);
        var now = bakery.Now;

        bakery.Carry(path.Split(' '));

        // Started also reports the slots filled beforehand, so the expectation joins both sets,
        // sorted the way Started lists them.
        string expected = string.Join(" ", running.Split(' ', StringSplitOptions.RemoveEmptyEntries).Concat(started.Split(' ', StringSplitOptions.RemoveEmptyEntries)).Distinct().OrderBy(x => x));
        Assert.Equal(expected, bakery.Started());
        Assert.Equal(goldLeft, UserDataManager.Instance.GetGold());
        foreach (var s in started.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse))
        {
            var slot = bakery.Unit.pMtrlData[s];
            Assert.Equal(s, slot.slot_index);
            // The clock was read just before the drag, so the end time must lie 90 seconds after
            // it; the tenth of a second on either side absorbs the time the call takes.
            Assert.InRange((slot.MtrlCompletTime - now).TotalSeconds, 89.9, 90.1);
        }
        // The finished list is a copy of the slots, shortest time first, empty ones last.
        var drops = bakery.Unit.pMtrlDropData;
        Assert.True(drops.Zip(drops.Skip(1)).All(p => p.First.MtrlTimeSpan <= p.Second.MtrlTimeSpan), "the finished list is not sorted");
    }

    /// <summary>
    /// Item id 0 means that nothing is required: the five loaves stay, although the count of 2 is
    /// still recorded on the slot.
    /// </summary>
    [Theory]
    // needed item id, needed count → bread left of the five held
    [InlineData(Bread, 2, 3)]
    [InlineData(0, 2, 5)]
    public void A_start_takes_the_needed_items_from_the_inventory(int needId, int needCount, int heldLeft)
    {
        using var bakery = new BakeryPanel(held: 5);
        bakery.Panel.ProductItemStart(bakery.Panel.dragProductItem!.SceneObject, "productSlot1", "", needId, needCount);
        Assert.Equal("0", bakery.Started());
        Assert.Equal(needCount, bakery.Unit.pMtrlData[0].product_count);
        Assert.Equal(heldLeft, GameDataManager.Instance.MaterialInvenCountByIndex(Bread));
    }

    [Fact]
    public void A_kind_of_three_slots_neither_starts_nor_collects_past_its_third_slot_even_when_all_are_open()
    {
        using var bakery = new BakeryPanel(level: 4);
        // Level 4 has already set all the prices to 0, so the slot count of the unit's kind is the
        // only thing left that can hold back slots 4 and 5.
        bakery.Unit._unit_DB!.slot_num = 3;
        Assert.Equal(3, UIProductV1.SlotsOf(bakery.Unit));
        bakery.Carry("productSlot4", "productSlot5", "productSlot3");
        Assert.Equal("2", bakery.Started());
        // Only slot 3 was charged: 100 less one start of 10.
        Assert.Equal(90, UserDataManager.Instance.GetGold());

        // The third slot is collected; a finished record past it stays where it is, tapped or dragged over.
        bakery.Fill(2, -10);
        bakery.TapSlot(2);
        Assert.Equal(1, GameDataManager.Instance.MaterialInvenCountByIndex(Bread));
        bakery.Fill(3, -10);
        // Calls the tap and drag-over handlers directly, so the refusal has to come from the
        // panel's own check of the slot number. Index -1 covers the lower end of the range and
        // must be ignored without an exception.
        bakery.Panel.SelectProductSlot(bakery.Panel.productSlot[3]);
        bakery.Panel.ProductSlotComplet(3);
        bakery.Panel.ProductSlotComplet(-1);
        bakery.Host.Step(5);
        Assert.Equal(1, GameDataManager.Instance.MaterialInvenCountByIndex(Bread));
        Assert.Equal(Bread, bakery.Unit.pMtrlData[3].material_index);

        // Nor does a running one there offer quick completion.
        bakery.Fill(3, 60);
        bakery.Panel.SelectProductSlot(bakery.Panel.productSlot[3]);
        bakery.Host.Step();
        Assert.Null(Shown<UIPopup>(bakery.Host.World));
    }

    /// <summary>
    /// Slots are searched from the left, and both locked and occupied ones are skipped. With slots
    /// 0 and 1 running, level 1 leaves no candidate and gives -1, while level 2 has freed index 2.
    /// </summary>
    [Theory]
    // building level, running slots → the slot the dragged product previews in (-1 none)
    [InlineData(1, "", 0)]
    [InlineData(1, "0", 1)]
    [InlineData(1, "0 1", -1)]
    [InlineData(2, "0 1", 2)]
    [InlineData(4, "0 1 2 3", 4)]
    [InlineData(4, "0 1 2 3 4", -1)]
    public void The_drag_preview_shows_in_the_first_open_empty_slot(int level, string running, int preview)
    {
        using var bakery = new BakeryPanel(level: level);
        foreach (var s in running.Split(' ', StringSplitOptions.RemoveEmptyEntries)) bakery.Fill(int.Parse(s), 60);

        bakery.Panel.ProductItemDragOn("bread", 1);

        Assert.Equal(preview, bakery.Panel.mtrlIndex);
        if (preview < 0) return;
        var sprite = bakery.Panel.productSprite[preview]!;
        Assert.True(sprite.SceneObject.ActiveSelf, "the preview is hidden");
        Assert.Equal("bread", sprite.SpriteName);
        // The second argument switches the preview: 1 shows it and 0 hides it again.
        bakery.Panel.ProductItemDragOn("bread", 0);
        Assert.False(sprite.SceneObject.ActiveSelf, "the preview stayed");
    }

    /// <summary>
    /// Slots 1 and 2 never have a price, so tapping index 1 offers nothing. Index 2 does so only
    /// until level 2 sets its price to 0.
    /// </summary>
    [Theory]
    // building level, slot tapped → whether the spend-cash popup opens
    [InlineData(1, 2, true)]
    [InlineData(1, 4, true)]
    [InlineData(2, 2, false)]
    [InlineData(4, 4, false)]
    [InlineData(1, 1, false)]
    public void Only_a_tap_on_a_slot_with_a_price_offers_it_for_cash(int level, int slot, bool offered)
    {
        using var bakery = new BakeryPanel(level: level);
        bakery.Panel.SelectProductSlot(bakery.Panel.productSlot[slot]);
        bakery.Host.Step();
        Assert.Equal(offered, Shown<UIPanelQVCashPopupScript>(bakery.Host.World) != null);
    }

    /// <summary>
    /// Index 2 costs 30 and leaves 70, and only that price drops to 0. Index 1 is inside the row
    /// but has no price; 5 and -1 lie outside it. All three must leave cash and prices as they
    /// were.
    /// </summary>
    [Theory]
    // slot opened → cash left of 100, the unit's prices of slots 3 to 5
    [InlineData(2, 70, "0 40 50")]
    [InlineData(4, 50, "30 40 0")]
    [InlineData(1, 100, "30 40 50")]
    [InlineData(5, 100, "30 40 50")]
    [InlineData(-1, 100, "30 40 50")]
    public void Opening_a_slot_charges_its_price_once_and_ignores_slots_outside_the_row(int slot, int cashLeft, string prices)
    {
        using var bakery = new BakeryPanel();
        bakery.Panel.UnlockSlot(slot);
        bakery.Host.Step();
        Assert.Equal(cashLeft, UserDataManager.Instance.GetCash());
        Assert.Equal(prices, $"{bakery.Unit.slot3_cash} {bakery.Unit.slot4_cash} {bakery.Unit.slot5_cash}");
        if (slot is >= 2 and <= 4) Assert.False(bakery.Panel.productCash[slot]!.SceneObject.ActiveSelf, "the price stayed");
    }

    /// <summary>
    /// Covers the order of the finished list after both kinds of change, a start and a collection,
    /// since each has to keep it sorted.
    /// </summary>
    [Fact]
    public void The_finished_list_keeps_running_slots_first_soonest_first_and_empty_ones_last_through_starts_and_collections()
    {
        using var bakery = new BakeryPanel(level: 4);
        bakery.Fill(3, -5);
        bakery.Fill(2, 30);
        bakery.Carry("productSlot1");
        // Prints the slot number of each entry, with a dash for an empty one. An entry's position
        // need not match its slot: slot 3 ended five seconds ago, slot 2 has 30 seconds left and
        // the new start in slot 0 has 90, which gives 3 2 0.
        string List() => string.Join(" ", bakery.Unit.pMtrlDropData.Select(d => d.material_index == 0 ? "-" : d.slot_index.ToString()));
        Assert.Equal("3 2 0 - - -", List());

        bakery.TapSlot(3);
        Assert.Equal(1, GameDataManager.Instance.MaterialInvenCountByIndex(Bread));
        Assert.Equal("2 0 - - - -", List());
    }

    [Fact]
    public void Too_little_gold_opens_the_lack_gold_popup_and_starts_nothing()
    {
        // One gold short of the price of 10, the closest amount that must still be refused.
        using var bakery = new BakeryPanel(gold: 9);
        bakery.Carry("productSlot1");
        Assert.Equal("", bakery.Started());
        Assert.Equal(9, UserDataManager.Instance.GetGold());
        Assert.NotNull(Shown<UIPopupLackGoldCash>(bakery.Host.World));
    }

    /// <summary>
    /// A collection fits when held plus gained is at most the capacity: 9 + 1 fits into 10, 10 + 1
    /// does not. A double one is taken whole or not at all, so 9 + 2 gives no bread. The upgrade
    /// bonus counts only once: at 50 percent a double collection gives 4 + 2 and then 4, which is
    /// 10.
    /// </summary>
    [Theory]
    // double production, storage capacity, held, upgrade bonus → bread and experience gained, popup label (0 none)
    [InlineData(false, 50, 0, 0, 1, 4, 0)]
    [InlineData(true, 50, 0, 0, 2, 8, 0)]
    [InlineData(false, 10, 9, 0, 1, 4, 0)]
    [InlineData(false, 10, 10, 0, 0, 0, UIProductV1.StorageFullLabel)]
    [InlineData(true, 10, 8, 0, 2, 8, 0)]
    [InlineData(true, 10, 9, 0, 0, 0, UIProductV1.StorageFullLabel)]
    [InlineData(false, 50, 0, 50, 1, 6, 0)]
    [InlineData(true, 50, 0, 50, 2, 10, 0)]
    public void A_tap_on_a_finished_slot_collects_what_the_storage_takes(bool bonus, int capacity, int held, int upgrade, int gained, int exp, int popup)
    {
        using var bakery = new BakeryPanel(capacity: capacity, held: held);
        bakery.Unit.upgrade_reward_value = upgrade;
        bakery.Fill(0, -5, bonus);
        long expBefore = UserDataManager.Instance.UserExp;

        bakery.TapSlot(0);

        Assert.Equal(held + gained, GameDataManager.Instance.MaterialInvenCountByIndex(Bread));
        Assert.Equal(exp, UserDataManager.Instance.UserExp - expBefore);
        // A refused slot keeps its bread for a later try, while a collected one goes back to
        // material index 0.
        Assert.Equal(gained == 0 ? Bread : 0, bakery.Unit.pMtrlData[0].material_index);
        var storagePopup = Shown<UIPanelQVPopupScript>(bakery.Host.World);
        // Only whether a popup appears is compared here; its text is checked by the
        // refused-collection test below.
        Assert.Equal(popup != 0, storagePopup != null);
    }

    [Theory]
    // a storage built, its capacity → the popup's text, whether its OK offers the storage upgrade
    [InlineData(false, 50, "No storage", false)]
    [InlineData(true, 0, "Storage full", true)]
    public void A_refused_collection_offers_the_storage_upgrade_only_when_a_storage_is_full(bool storage, int capacity, string text, bool upgrade)
    {
        // A capacity of 0 refuses even one loaf. The storage stands at level 1 of 5, so there is
        // still an upgrade to offer.
        using var bakery = new BakeryPanel(storage: storage, capacity: capacity);
        (bakery.Storage.level, bakery.Storage.upgrade_max_level) = (1, 5);
        bakery.Fill(0, -5);
        bakery.TapSlot(0);
        var popup = Shown<UIPanelQVPopupScript>(bakery.Host.World);
        Assert.NotNull(popup);
        Assert.Equal(text, popup!.textLabel!.Text);
        // Delegate equality compares both method and target, so the callback must be WareUpgrade
        // of this very panel.
        Assert.Equal(upgrade, popup.OkBtnCallback == (QV_VoidDelegate)bakery.Panel.WareUpgrade);
    }

    [Fact]
    public void Without_a_storage_the_collection_waits_and_says_so()
    {
        using var bakery = new BakeryPanel(storage: false);
        bakery.Fill(0, -5);
        bakery.TapSlot(0);
        Assert.Equal(0, GameDataManager.Instance.MaterialInvenCountByIndex(Bread));
        Assert.Equal(Bread, bakery.Unit.pMtrlData[0].material_index);
        // The panel remembers the popup it opened, and the next test relies on that reference to
        // close it.
        Assert.Same(Shown<UIPanelQVPopupScript>(bakery.Host.World)!.SceneObject, bakery.Panel.warePopup);
    }

    [Fact]
    public void Once_the_storage_popup_is_closed_a_refused_collection_says_so_again_and_a_larger_storage_takes_it()
    {
        using var bakery = new BakeryPanel(capacity: 0);
        bakery.Fill(0, -5);
        bakery.TapSlot(0);
        var popup = bakery.Panel.warePopup;
        Assert.NotNull(popup);
        // Closes the popup through the manager, not by its button. The half second that follows
        // lets the closing finish, which the next assert confirms.
        UiManager.Instance!.CloseUiPanelGameObj(popup, false, false, false);
        bakery.Host.Step(30);
        Assert.Null(Shown<UIPanelQVPopupScript>(bakery.Host.World));

        // The remembered popup must not block a second one: the panel has to report the refusal
        // again after the first was closed.
        bakery.TapSlot(0);
        Assert.NotNull(Shown<UIPanelQVPopupScript>(bakery.Host.World));
        Assert.Equal(0, GameDataManager.Instance.MaterialInvenCountByIndex(Bread));
        UiManager.Instance!.CloseUiPanelGameObj(bakery.Panel.warePopup, false, false, false);
        bakery.Host.Step(30);

        // No reopening is needed after this, because the capacity is read at the time of the
        // collection.
        bakery.Storage._upgrade_DB.warehouse_capa = 50;
        bakery.TapSlot(0);
        Assert.Equal(1, GameDataManager.Instance.MaterialInvenCountByIndex(Bread));
        Assert.Equal(0, bakery.Unit.pMtrlData[0].material_index);
    }

    [Fact]
    public void A_finished_slot_without_its_entry_in_the_finished_list_gives_nothing_yet_empties_its_picture()
    {
        using var bakery = new BakeryPanel();
        bakery.Fill(0, -5);
        bakery.Unit.pMtrlDropData[0] = default;
        // An empty entry needs the empty span explicitly, since a default record has a span of
        // zero and would sort ahead of the running slots.
        bakery.Unit.pMtrlDropData[0].MtrlTimeSpan = UIProductV1.EmptySpan;
        long expBefore = UserDataManager.Instance.UserExp;

        bakery.TapSlot(0);

        Assert.Equal(0, GameDataManager.Instance.MaterialInvenCountByIndex(Bread));
        Assert.Equal(expBefore, UserDataManager.Instance.UserExp);
        // The slot's picture goes even though nothing was paid out, so a hidden picture alone does
        // not prove a collection.
        Assert.False(bakery.Panel.productSprite[0]!.SceneObject.ActiveSelf, "the picture stayed");
    }

    /// <summary>
    /// The flights start at 0 and 0.5 seconds, and for a double collection again at 1.5 and 2.0.
    /// The rows sample shortly after each point, and the one at 3.0 shows that a single collection
    /// adds nothing later.
    /// </summary>
    [Theory]
    // seconds after the collection → flights started (M product, E experience), with and without double production
    [InlineData(false, 0.1, "M")]
    [InlineData(false, 0.6, "M E")]
    [InlineData(false, 3.0, "M E")]
    [InlineData(true, 0.6, "M E")]
    [InlineData(true, 1.6, "M E M")]
    [InlineData(true, 2.1, "M E M E")]
    public void A_collection_flies_its_product_at_once_its_experience_half_a_second_later_and_a_double_one_again_after_one_and_a_half(bool bonus, double seconds, string flights)
    {
        using var bakery = new BakeryPanel();
        bakery.Fill(0, -5, bonus);
        bakery.TapSlot(0);
        // Rounds to whole frames, since a bare cast would lose a frame whenever the product falls
        // just below an integer.
        bakery.Host.Step((int)Math.Round(seconds * 60));
        // The list keeps flights that have already landed, so it reads as a history of what was
        // started.
        Assert.Equal(flights, string.Join(" ", bakery.Panel.flights.Select(f => f.reward_kind == e_RewardType.Exp ? "E" : "M")));
    }

    /// <summary>
    /// From 3, a single collection adds 4 + 2 and reaches 9. A double one adds a further 4 without
    /// the bonus and reaches 13.
    /// </summary>
    [Theory]
    // double production → the player's experience after collecting from 3, with an upgrade bonus of half
    [InlineData(false, 9)]
    [InlineData(true, 13)]
    public void A_collection_adds_its_experience_to_what_the_player_has(bool bonus, long expAfter)
    {
        using var bakery = new BakeryPanel();
        bakery.Unit.upgrade_reward_value = 50;
        bakery.Fill(0, -5, bonus);
        UserDataManager.Instance.cur_UserData.exp = 3;
        bakery.TapSlot(0);
        Assert.Equal(expAfter, UserDataManager.Instance.UserExp);
    }

    [Fact]
    public void A_product_without_experience_flies_no_experience_icon()
    {
        using var bakery = new BakeryPanel(xp: 0);
        bakery.Fill(0, -5, bonus: true);
        bakery.TapSlot(0);
        // Three seconds, well past the last experience flight at 2.0, so a late one would be seen.
        bakery.Host.Step(180);
        Assert.Equal(new[] { e_RewardType.Mater, e_RewardType.Mater }, bakery.Panel.flights.Select(f => f.reward_kind));
    }

    [Fact]
    public void The_experience_icon_shows_the_collected_product_even_when_the_slot_was_started_again_meanwhile()
    {
        using var bakery = new BakeryPanel(xp: 4);
        bakery.Unit.upgrade_reward_value = 50;
        bakery.Fill(0, -5, bonus: true);
        bakery.TapSlot(0);
        bakery.Carry("productSlot1");
        // Marks the new run with an experience that cannot be confused with the collected one. If
        // the delayed icons read the slot again, 99 would show up in the amounts.
        bakery.Unit.pMtrlData[0].product_xp = 99;
        bakery.Host.Step(150);
        // Product flights carry amount 0; the experience flights carry 4 + 2 with the upgrade
        // bonus and then the plain 4 of the second round.
        Assert.Equal([0, 6, 0, 4], bakery.Panel.flights.Select(f => f.reward_amount));
        Assert.Equal(Bread, bakery.Unit.pMtrlData[0].material_index);
    }

    [Fact]
    public void Closing_right_after_a_double_collection_stops_the_icons_but_keeps_the_experience()
    {
        using var bakery = new BakeryPanel();
        bakery.Fill(0, -5, bonus: true);
        long expBefore = UserDataManager.Instance.UserExp;
        bakery.TapSlot(0);
        // Ten frames lie before the first experience icon at half a second, so three of the four
        // flights are still pending when the panel closes.
        bakery.Host.Step(10);
        bakery.Panel.ExitBtnClick();
        bakery.Host.Step(180);
        Assert.Equal("M", string.Join(" ", bakery.Panel.flights.Select(f => f.reward_kind == e_RewardType.Exp ? "E" : "M")));
        // The full reward of 2 × 4 experience and two loaves arrives although only one icon flew,
        // so the rewards must not depend on the flights.
        Assert.Equal(8, UserDataManager.Instance.UserExp - expBefore);
        Assert.Equal(2, GameDataManager.Instance.MaterialInvenCountByIndex(Bread));
    }

    /// <summary>
    /// The rows with 610 and 3610 seconds stand ten above a block boundary, so the frames passing
    /// before the tap cannot lower the price. 599.5 must cost 1, which shows that the fraction is
    /// not rounded up to 600.
    /// </summary>
    [Theory]
    // seconds left → the price the quick-completion popup shows
    [InlineData(30, "x 1")]
    [InlineData(599.5, "x 1")]
    [InlineData(610, "x 2")]
    [InlineData(3610, "x 7")]
    public void A_tap_on_a_running_slot_offers_quick_completion_at_its_price(double left, string price)
    {
        using var bakery = new BakeryPanel();
        bakery.Fill(1, left);
        bakery.TapSlot(1);
        var popup = Shown<UIPopup>(bakery.Host.World);
        Assert.NotNull(popup);
        Assert.Same(bakery.Panel.SceneObject, popup!.contentsObject);
        Assert.Equal(price, popup.ContSprite!.GetComponentInChildren<Label>(true)!.Text);
        Assert.Equal(Bread, bakery.Unit.pMtrlData[1].material_index);
    }

    /// <summary>
    /// 610 seconds cost 2, so 10 cash leaves 8, while 1 cash is refused and stays untouched. 30
    /// seconds cost 1, which the last row can just pay.
    /// </summary>
    [Theory]
    // seconds left, cash held → cash left, slot finished
    [InlineData(610, 10, 8, true)]
    [InlineData(610, 1, 1, false)]
    [InlineData(30, 1, 0, true)]
    public void The_quick_completion_ok_finishes_the_tapped_slot_for_the_shown_price(double left, int cash, int cashLeft, bool finished)
    {
        using var bakery = new BakeryPanel(cash: cash);
        bakery.Fill(1, left);
        bakery.TapSlot(1);
        var popup = Shown<UIPopup>(bakery.Host.World);
        Assert.NotNull(popup);
        bakery.Host.Step(30);
        UiTaps.Tap(bakery.Host, popup!.okBtn!);
        bakery.Host.Step();

        Assert.Equal(cashLeft, UserDataManager.Instance.GetCash());
        var now = ServerTimeSource.Now(bakery.Host.World);
        Assert.Equal(finished, bakery.Unit.pMtrlData[1].MtrlCompletTime <= now);
        // Slot 1 was tapped, so an untouched slot 0 shows that the completion keeps to the tapped
        // slot and does not fall back to the first.
        Assert.Equal(0, bakery.Unit.pMtrlData[0].material_index);
    }

    /// <summary>
    /// Index 3 is the fourth slot, priced 40: 100 leaves 60, and 39 is one short, so both the price
    /// and the cash stay.
    /// </summary>
    [Theory]
    // cash held → slot 4's price left on the unit, cash left
    [InlineData(100, 0, 60)]
    [InlineData(39, 40, 39)]
    public void A_locked_slot_is_bought_for_the_units_price_through_the_spend_cash_popup(int cash, int priceLeft, int cashLeft)
    {
        using var bakery = new BakeryPanel(cash: cash);
        bakery.TapSlot(3);
        var popup = Shown<UIPanelQVCashPopupScript>(bakery.Host.World);
        Assert.NotNull(popup);
        UiTaps.Tap(bakery.Host, popup!.okBtn!);
        bakery.Host.Step(30);

        Assert.Equal(priceLeft, bakery.Unit.slot4_cash);
        Assert.Equal(cashLeft, UserDataManager.Instance.GetCash());
        Assert.Equal(priceLeft > 0, bakery.Panel.productCash[3]!.SceneObject.ActiveSelf);
        // A bought slot takes the product.
        bakery.Carry("productSlot4");
        // The same drag doubles as proof of the lock: it starts bread only if the purchase went
        // through.
        Assert.Equal(priceLeft == 0 ? "3" : "", bakery.Started());
    }

    [Fact]
    public void The_refresh_counts_a_running_slot_down_and_marks_it_finished_when_its_time_is_up()
    {
        using var bakery = new BakeryPanel();
        bakery.Fill(0, 2);
        // The frame stepped by Fill has used a little of the two seconds, and the display drops
        // the fraction, so it reads one second.
        Assert.Equal("00:00:01", bakery.Panel.productTime[0]!.Text);
        // Moves the clock past the end time without stepping frames; the two frames after it give
        // the refresh a chance to notice.
        bakery.Host.AdvanceWallClock(TimeSpan.FromSeconds(3));
        bakery.Host.Step(2);
        Assert.Equal("Done", bakery.Panel.productState[0]!.Text);
        Assert.False(bakery.Panel.productTime[0]!.SceneObject.ActiveSelf, "the time stayed");
        Assert.Equal("Empty", bakery.Panel.productState[1]!.Text);
        // Index 1 is open and says it is empty, while index 2 is still locked and has no state
        // text.
        Assert.Equal("", bakery.Panel.productState[2]!.Text);
    }
}
