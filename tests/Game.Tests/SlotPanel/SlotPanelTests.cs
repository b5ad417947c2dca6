/*
 * Drives the factory panel UIProduct inside a SlotPanelTown, which supplies the unit, the clock,
 * the storage and the user's cash and experience. Tests usually set up slots with Fill first, then
 * Open the panel, act through taps or direct panel calls, and read the result from the unit and
 * the user data. A product in work is held twice: in pMtrlData at its slot's index and as a
 * waiting copy in pMtrlDropData, which is kept in order of time left. Starts, quick finishes and
 * collects have to keep the two in step. Reward flights are recorded between WatchFlights and
 * StepWatching, so watching begins before the tap.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.SlotPanel;

/// <summary>The six-slot factory panel: its row, the first free slot, times and prices, collects, purchases and closing.</summary>
public class SlotPanelTests
{
    /// <summary>
    /// Slots count from 0 here: slot 1 opens by unit level 3, slots 2 to 4 by a price of 0, and
    /// slots 0 and 5 have no lock. With level 1 and prices 0 10 0, slot 1 is locked by level and
    /// slot 3 by price, which leaves 0 2 4 5.
    /// </summary>
    [Theory]
    // unit level, prices of slots 2 to 4, filled slots → the slots products go to, in order, until none is free
    [InlineData(1, "5 10 15", "", "0 5")]
    [InlineData(3, "5 10 15", "", "0 1 5")]
    [InlineData(1, "0 10 0", "", "0 2 4 5")]
    [InlineData(3, "0 0 0", "0 2", "1 3 4 5")]
    [InlineData(1, "1 1 1", "0 5", "")]
    public void A_product_goes_into_the_first_slot_neither_filled_nor_locked(int level, string prices, string filled, string order)
    {
        using var town = new SlotPanelTown(level: level);
        // The field names count from 1, so slot3_cash is the price of index 2 and slot5_cash that
        // of index 4.
        var p = prices.Split(' ').Select(int.Parse).ToArray();
        (town.Unit.slot3_cash, town.Unit.slot4_cash, town.Unit.slot5_cash) = (p[0], p[1], p[2]);
        foreach (var s in filled.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse)) town.Fill(s, 100);
        town.Open();

        var taken = new List<int>();
        for (int i = 0; i < UIProduct.SlotCount; i++)
        {
            // Ingredient 0 with amount 0 makes the start free of charge, so only the choice of
            // slot is tested.
            town.Panel.ProductItemStart(town.BreadItem(), "", 0, 0);
            // A negative mtrlIndex reports that no slot was free; the loop's bound stops it if
            // that report never comes.
            if (town.Panel.mtrlIndex < 0) break;
            taken.Add(town.Panel.mtrlIndex);
        }

        Assert.Equal(order, string.Join(" ", taken));
        // Each record must also carry its own index in slot_index, since the waiting copies are
        // sorted by time and their position does not tell the slot.
        Assert.All(taken, s => Assert.Equal((SlotPanelTown.Bread, s), (town.Unit.pMtrlData[s].material_index, town.Unit.pMtrlData[s].slot_index)));
    }

    /// <summary>
    /// From three slots on, x is -105 times one less than the slot count: 4 slots give -315 and 6
    /// give -525. Fewer than three keep the -210 of three.
    /// </summary>
    [Theory]
    // slots → the row's x, and which slot objects show
    [InlineData(1, -210f)]
    [InlineData(3, -210f)]
    [InlineData(4, -315f)]
    [InlineData(5, -420f)]
    [InlineData(6, -525f)]
    public void The_row_stands_by_its_slot_count_and_shows_that_many_slots(int slots, float x)
    {
        using var town = new SlotPanelTown(slots: slots);
        town.Open();
        // The row's final place is read only after these frames, once it has come to rest at
        // RowToY.
        town.Host.Step(30);

        Assert.Equal(new System.Numerics.Vector3(x, UIProduct.RowToY, 0), town.Panel.SlotGroup!.LocalPosition);
        Assert.Equal(Enumerable.Range(0, 6).Select(i => i < slots), town.Panel.productSlot.Select(o => o!.ActiveSelf));
    }

    /// <summary>
    /// The price is the whole ten-minute blocks left plus one, so 599 s cost 1, exactly 600 s
    /// already cost 2, and 0 s still cost 1. The last case is 90184 s, or 150 whole blocks, hence
    /// 151, while its text drops the full day and shows 01 for 25 hours.
    /// </summary>
    [Theory]
    // seconds left → the time shown and the quick finish's cash
    [InlineData(0, "00:00:00", 1)]
    [InlineData(425, "00:07:05", 1)]
    [InlineData(599, "00:09:59", 1)]
    [InlineData(600, "00:10:00", 2)]
    [InlineData(1500, "00:25:00", 3)]
    [InlineData(25 * 3600 + 3 * 60 + 4, "01:03:04", 151)]
    public void A_running_slot_shows_hours_without_days_and_costs_one_cash_per_started_ten_minutes(int left, string text, int cash)
    {
        Assert.Equal(text, UIProduct.TimeText(TimeSpan.FromSeconds(left)));
        Assert.Equal(cash, UIProduct.QuickFinishCash(TimeSpan.FromSeconds(left)));
    }

    [Fact]
    public void The_slots_show_their_state_locks_and_prices_and_a_running_slot_counts_down_to_finished()
    {
        using var town = new SlotPanelTown();
        // The labels get known texts before Open, so the state lines can be compared word for
        // word. The locked text starts with a space because it is joined on after the level, as in
        // "LV.3 opens".
        var labels = LocalizationManager.Instance!.LocalizationData!;
        labels[UIProduct.LockedLevelLabel] = new s_LocalizationData { text = " opens" };
        labels[UIProduct.FreeSlotLabel] = new s_LocalizationData { text = "Empty" };
        town.Fill(0, 425);
        town.Open();
        var p = town.Panel;

        // A little less than 425 s remains by the time the label is read, so it shows 00:07:04 and
        // not 00:07:05.
        Assert.Equal("00:07:04", p.productTime[0]!.Text);
        Assert.Equal(UIProduct.CashLockIcon, p.productSprite[2]!.SpriteName);
        Assert.Equal(UIProduct.LevelLockIcon, p.productSprite[1]!.SpriteName);
        // Indices 2 to 4 are the slots with a price; a hidden label would read "hidden" here and
        // fail the comparison.
        Assert.Equal(["5", "10", "15"], p.productCash.Skip(2).Take(3).Select(l => l!.SceneObject.ActiveSelf ? l.Text : "hidden"));
        Assert.False(p.productCash[5]!.SceneObject.ActiveSelf);
        Assert.Equal("", p.productState[2]!.Text);
        Assert.Equal("LV.3 opens", p.productState[1]!.Text);
        Assert.Equal("Empty", p.productState[5]!.Text);

        // 430 s is past the 425 s the slot needed, so the open panel itself must switch from the
        // countdown to the finished look.
        town.Pass(430);
        Assert.False(p.productTime[0]!.SceneObject.ActiveSelf);
        Assert.Equal(GameUtilManager.LabelTextByIndex(UIProduct.FinishedLabel), p.productState[0]!.Text);
        Assert.True(p.productSprite[0]!.Transform.GetChild(0).SceneObject.ActiveSelf, "the finished mark is hidden");
        Assert.Equal(UIProduct.BoxComplete, p.boxImg[0]!.SpriteName);
    }

    /// <summary>
    /// Slots are counted from 1 in these cases, so slots 2 and 4 are read below at indices 1 and 3.
    /// A price lock leaves the state text blank, since the price label already tells the player
    /// why.
    /// </summary>
    [Theory]
    // unit level (slot 2 opens at 3), price of slot 4 → state texts of slots 2 and 4
    [InlineData(1, 10, "LV.3 opens", "")]
    [InlineData(3, 0, "Empty", "Empty")]
    [InlineData(3, 10, "Empty", "")]
    public void An_empty_slot_reads_empty_unless_its_level_or_price_locks_it(int level, int price, string second, string fourth)
    {
        using var town = new SlotPanelTown(level: level, cash4: price);
        var labels = LocalizationManager.Instance!.LocalizationData!;
        labels[UIProduct.LockedLevelLabel] = new s_LocalizationData { text = " opens" };
        labels[UIProduct.FreeSlotLabel] = new s_LocalizationData { text = "Empty" };
        town.Open();

        Assert.Equal((second, fourth), (town.Panel.productState[1]!.Text, town.Panel.productState[3]!.Text));
    }

    /// <summary>
    /// The experience column is what one helping gives; the test doubles it for the mark itself,
    /// whereas the pieces are already doubled here.
    /// </summary>
    public static TheoryData<string, bool, int, int> Collects() => new()
    {
        // case, double-production mark, experience of the product → pieces and experience added
        { "plain", false, SlotPanelTown.Xp, SlotPanelTown.Pieces },
        { "with the mark the goods and the experience come twice", true, SlotPanelTown.Xp, 2 * SlotPanelTown.Pieces },
        { "a product without experience", false, 0, SlotPanelTown.Pieces },
        { "a product without experience, with the mark", true, 0, 2 * SlotPanelTown.Pieces },
    };

    [Theory]
    [MemberData(nameof(Collects))]
    public void A_tap_on_a_finished_slot_adds_the_goods_and_experience_at_once_and_empties_it(string @case, bool bonus, int xp, int pieces)
    {
        using var town = new SlotPanelTown();
        // A negative time puts the completion 5 s in the past, so the slot is finished as soon as
        // the panel opens.
        town.Fill(0, -5, bonus, xp);
        town.Open();
        town.Host.Step(30);
        long exp = UserDataManager.Instance.GetExp;
        var quests = QuestManager.Instance;
        // The mission asks for 50 pieces, far more than a collect gives, so its progress can show
        // the exact number added.
        quests.todayMissionData.mission_list = [new s_TodayMission { mission_kind = 12, mission_value = SlotPanelTown.Bread, mission_amount = 50 }];
        town.WatchFlights();

        // The tap goes through the slot's button and the UI input, not straight to TapSlot, so the
        // wiring of the button is covered too.
        UiTaps.Tap(town.Host, town.Panel.productSlot[0]!.GetComponent<Engine.Ui.Button>()!);

        // These checks come before StepWatching: goods and experience are credited by the tap, and
        // the flights that follow are display only.
        Assert.True(pieces == town.Count(SlotPanelTown.Bread), @case);
        Assert.True(exp + (bonus ? 2 * xp : xp) == UserDataManager.Instance.GetExp, @case);
        Assert.Equal(0, town.Unit.pMtrlData[0].material_index);
        // The waiting copy has to go together with the slot's record, or the unit would still hold
        // a product already collected.
        Assert.DoesNotContain(town.Unit.pMtrlDropData, d => d.material_index != 0);
        Assert.False(town.Panel.productSprite[0]!.SceneObject.ActiveSelf);
        Assert.True(pieces == quests.todayMissionData.mission_list![0].mission_amount_complete, @case + ": today's mission of making bread");
        town.StepWatching(150);
        // One experience flight is expected per helping, so two with the mark, and none for a
        // product that gives no experience.
        Assert.True((xp > 0 ? (bonus ? 2 : 1) : 0) == town.Flights.Count(f => f.Kind == e_RewardType.Exp), @case + ": experience flights");
    }

    /// <summary>
    /// A collect adds 2 pieces, or 4 with the mark, and may fill the storage exactly: 18 + 2 and 16
    /// + 4 reach 20 and pass, 19 + 2 and 17 + 4 reach 21 and are refused. A refusal is all or
    /// nothing.
    /// </summary>
    [Theory]
    // pieces already stored (storage of 20), double-production mark → collected
    [InlineData(18, false, true)]
    [InlineData(19, false, false)]
    [InlineData(16, true, true)]
    [InlineData(17, true, false)]
    public void The_storage_must_take_every_piece_a_collect_adds(int stored, bool bonus, bool collected)
    {
        using var town = new SlotPanelTown();
        // These pieces take up room without counting as bread, which is why a refused collect is
        // expected to leave a bread count of 0.
        town.Stored(stored);
        town.Fill(0, -5, bonus);
        town.Open();
        long exp = UserDataManager.Instance.GetExp;

        town.Panel.TapSlot(0);

        Assert.Equal(collected, town.Unit.pMtrlData[0].material_index == 0);
        Assert.Equal(collected ? (bonus ? 4 : 2) : 0, town.Count(SlotPanelTown.Bread));
        Assert.Equal(collected, UserDataManager.Instance.GetExp > exp);
        // A refused collect opens a notice, while a successful one shows none.
        Assert.Equal(!collected, town.World.FindAll<UIPanelQVPopupScript>().Any(n => n.SceneObject.ActiveInHierarchy));
    }

    /// <summary>
    /// The mark plays the pair of goods and experience twice, the second pair 1.5 s after the
    /// first. Within a pair the experience follows the goods by 0.5 s.
    /// </summary>
    [Fact]
    public void A_collect_with_the_mark_flies_goods_and_experience_at_0_and_0_5_s_and_again_at_1_5_and_2_s()
    {
        using var town = new SlotPanelTown();
        town.Fill(0, -5, bonus: true);
        town.Open();

        town.WatchFlights();
        town.Panel.TapSlot(0);
        town.StepWatching(150);

        var kinds = town.Flights.Select(f => f.Kind).ToArray();
        Assert.Equal([e_RewardType.Mater, e_RewardType.Exp, e_RewardType.Mater, e_RewardType.Exp], kinds);
        double[] due = [0, 0.5, 1.5, 2.0];
        // A flight may start up to 0.05 s late, because it can begin only on a frame, but
        // practically not early.
        for (int i = 0; i < due.Length; i++) Assert.InRange(town.Flights[i].At, due[i] - 0.001, due[i] + 0.05);
    }

    [Fact]
    public void Closing_within_half_a_second_of_a_collect_stops_the_experience_flight_but_keeps_the_experience()
    {
        using var town = new SlotPanelTown();
        town.Fill(0, -5);
        town.Open();
        long exp = UserDataManager.Instance.GetExp;

        town.WatchFlights();
        town.Panel.TapSlot(0);
        // Ten frames end before the 0.5 s at which the experience flight is due, so the panel
        // closes while that flight is still pending.
        town.StepWatching(10);
        town.Panel.ExitBtnClick();
        town.StepWatching(60);

        Assert.False(town.Panel.SceneObject.ActiveSelf);
        Assert.Equal([e_RewardType.Mater], town.Flights.Select(f => f.Kind));
        // The experience was credited at the tap, so stopping its flight must not cost the player
        // anything.
        Assert.Equal(exp + SlotPanelTown.Xp, UserDataManager.Instance.GetExp);
    }

    [Fact]
    public void A_slot_without_its_waiting_copy_gives_nothing_and_stays_filled()
    {
        using var town = new SlotPanelTown();
        town.Fill(0, -5);
        town.Open();
        // Clearing just the waiting copy puts the two records out of step; a collect needs both,
        // and without the copy it must change nothing.
        town.Unit.pMtrlDropData[0].material_index = 0;

        town.Panel.TapSlot(0);

        Assert.Equal(0, town.Count(SlotPanelTown.Bread));
        Assert.Equal(SlotPanelTown.Bread, town.Unit.pMtrlData[0].material_index);
    }

    /// <summary>
    /// At one cash per block begun, 300 s cost 1, 650 s cost 2 and 1500 s cost 3. Cash equal to the
    /// price is enough and leaves 0, while 2 cash against a price of 3 is refused and stays
    /// untouched.
    /// </summary>
    [Theory]
    // slot, seconds left, cash held → finished, cash left
    [InlineData(3, 300, 5, true, 4)]
    [InlineData(3, 650, 5, true, 3)]
    [InlineData(3, 1500, 2, false, 2)]
    [InlineData(3, 650, 2, true, 0)]
    [InlineData(0, 300, 1, true, 0)]
    [InlineData(5, 1500, 3, true, 0)]
    public void A_tap_on_a_running_slot_offers_its_quick_finish_at_the_shown_price_and_the_confirm_charges_that(int slot, int left, int cash, bool finished, int cashLeft)
    {
        using var town = new SlotPanelTown();
        // Indices 2 and 3 get a price of 0 next, so that slot 3 is not locked by cash when it is
        // tapped.
        town.Fill(slot, left);
        (town.Unit.slot3_cash, town.Unit.slot4_cash) = (0, 0);
        town.Open();
        // Time runs on during these frames, but no case lies close above a multiple of 600 s, so
        // the price stays the one worked out from the starting time.
        town.Host.Step(30);
        UserDataManager.Instance.cur_UserData.cash = cash;

        UiTaps.Tap(town.Host, town.Panel.productSlot[slot]!.GetComponent<Engine.Ui.Button>()!);
        var popup = town.World.FindAll<UIPopup>().Single(p => p.SceneObject.ActiveInHierarchy);
        Assert.Equal("x " + UIProduct.QuickFinishCash(TimeSpan.FromSeconds(left)), popup.contLabel!.Text);
        // The popup carries the slot's index, which tells the confirm which slot to finish.
        Assert.Equal(slot, popup.popValue);
        town.Host.Step(30);
        UiTaps.Tap(town.Host, popup.okBtn!);
        town.Host.Step();

        Assert.Equal(cashLeft, UserDataManager.Instance.GetCash());
        // A quick finish does not collect; it brings the completion time forward to now or
        // earlier, and the product waits in its slot.
        Assert.Equal(finished, town.Unit.pMtrlData[slot].MtrlCompletTime <= town.Now);
        // The waiting copy must get the new time as well, or the two records would disagree about
        // whether the product is done.
        Assert.Equal(finished, town.Unit.pMtrlDropData.Single(d => d.material_index != 0).MtrlCompletTime <= town.Now);
        // The panel for missing cash may not exist if it was never needed, so null counts as not
        // shown.
        var lack = UiManager.Instance!.GetUiPanelArr(e_UiPanel.PopupLackGoldCash);
        Assert.Equal(!finished, lack != null && lack.ActiveSelf);
        Assert.True(town.Unit.pMtrlData.Where((_, i) => i != slot).All(m => m.material_index == 0), "another slot was touched");
    }

    [Fact]
    public void A_slot_past_the_shown_row_neither_offers_nor_takes_a_quick_finish()
    {
        // Five slots show indices 0 to 4, so the product placed at index 5 is running in a slot
        // the player cannot see.
        using var town = new SlotPanelTown(slots: 5);
        town.Fill(5, 300);
        town.Open();
        town.Host.Step(30);
        // Ten cash would easily pay the price of 1 for 300 s, so a refusal here cannot come from a
        // lack of cash.
        UserDataManager.Instance.cur_UserData.cash = 10;

        town.Panel.TapSlot(5);
        Assert.DoesNotContain(town.World.FindAll<UIPopup>(), p => p.SceneObject.ActiveInHierarchy);
        // The direct call is tried too, since the check on the row has to hold even when no popup
        // led to it.
        Assert.False(town.Panel.QuickFinishSlot(5));

        Assert.Equal(10, UserDataManager.Instance.GetCash());
        Assert.True(town.Unit.pMtrlData[5].MtrlCompletTime > town.Now, "the hidden slot was finished");
    }

    /// <summary>
    /// Object names count from 1, so productSlot3 is index 2 and productSlot5 index 4. A price of 0
    /// means the slot is already open, and tapping it must not bring up the cash popup.
    /// </summary>
    [Theory]
    // the slot object tapped, its price → the slot bought (-1 for a plain tap)
    [InlineData("productSlot3", 5, 2)]
    [InlineData("productSlot5", 15, 4)]
    [InlineData("productSlot3", 1, 2)]
    [InlineData("productSlot3", 0, -1)]
    public void A_cash_locked_slot_is_bought_through_the_spend_cash_popup_and_only_once_the_cash_is_taken(string name, int price, int bought)
    {
        using var town = new SlotPanelTown(cash3: name == "productSlot3" ? price : 5);
        town.Open();
        UserDataManager.Instance.cur_UserData.cash = 100;
        var slot = town.Panel.productSlot.First(o => o!.Name == name)!;

        town.Panel.SelectProductSlot(slot);

        var cashPopup = UiManager.Instance!.GetUiPanelArr(e_UiPanel.QVCash);
        Assert.Equal(bought >= 0, cashPopup != null && cashPopup.ActiveSelf);
        if (bought < 0) return;
        var popup = cashPopup!.GetComponent<UIPanelQVCashPopupScript>()!;
        Assert.Equal((price, (object?)bought), (popup.needCash, popup.returnValue));
        // Opening the popup takes nothing yet; the cash goes when its callback runs.
        Assert.Equal(100, UserDataManager.Instance.GetCash());

        // Calling the callback with the popup's own return value does what confirming the purchase
        // does, and that value is the index of the slot to open.
        popup.OkBtnClickCallback!(popup.returnValue);

        Assert.Equal(100 - price, UserDataManager.Instance.GetCash());
        // A bought slot is stored as a price of 0, the same value that marks a slot without a cash
        // lock.
        Assert.Equal(0, UIProduct.SlotPrice(town.Unit, bought));
        Assert.False(town.Panel.productCash[bought]!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_purchase_the_cash_cannot_pay_keeps_the_slot_locked()
    {
        using var town = new SlotPanelTown();
        town.Open();
        // The price of index 2 is 5, so 3 cash falls short and neither the price nor the cash may
        // change.
        UserDataManager.Instance.cur_UserData.cash = 3;

        town.Panel.UnlockSlot(2);

        Assert.Equal(5, town.Unit.slot3_cash);
        Assert.Equal(3, UserDataManager.Instance.GetCash());
        Assert.True(town.Panel.productCash[2]!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_touch_that_moves_a_unit_closes_the_panel()
    {
        using var town = new SlotPanelTown();
        town.Open();
        Assert.True(town.Panel.SceneObject.ActiveSelf);

        // The flag is set directly in place of a real touch on the field; the panel must notice it
        // on the next frame, close and return the work state to L3_NO_WORK.
        FieldInputManager.Instance.Obj_TouchPos_Change = true;
        town.Host.Step();

        Assert.False(town.Panel.SceneObject.ActiveSelf);
        Assert.Equal((int)LEVEL3_WORK_STATE.L3_NO_WORK, StateManager.Instance.GetLevel_3_State());
    }

    [Fact]
    public void A_start_takes_the_needed_item_drops_one_icon_and_keeps_the_waiting_copies_sorted_by_time_left()
    {
        // Level 3 opens index 1, which is filled below, so index 0 is the first free slot for the
        // new bread.
        using var town = new SlotPanelTown(level: 3);
        town.Data.InsertMaterialInven(SlotPanelTown.Filler, 5, false);
        town.Fill(1, 50);
        town.Open();

        // The clock is read before the start, because the completion time is counted from that
        // moment.
        var started = town.Now;
        town.Panel.ProductItemStart(town.BreadItem(), "bread", SlotPanelTown.Filler, 3);
        town.Host.Step();

        Assert.Equal(0, town.Panel.mtrlIndex);
        Assert.Equal(2, town.Count(SlotPanelTown.Filler));
        Assert.Equal(started.AddSeconds(SlotPanelTown.BreadSeconds), town.Unit.pMtrlData[0].MtrlCompletTime);
        Assert.Single(town.World.FindAll<ProductFall>());
        var drops = town.Unit.pMtrlDropData;
        // The bread in slot 0 started last and takes longer than the 50 s of slot 1, so its copy
        // is sorted behind: slot 1 first, then slot 0.
        Assert.Equal([1, 0], drops.Take(2).Select(d => d.slot_index));
        // Pairing the list with itself shifted by one compares each entry with its neighbour, over
        // the whole list and not just the first two.
        Assert.True(drops.Zip(drops.Skip(1)).All(p => p.First.MtrlTimeSpan <= p.Second.MtrlTimeSpan), "the waiting copies are out of order");
        Assert.Equal("bread", town.Panel.productSprite[0]!.SpriteName);
    }

    [Theory]
    // cubes the product uses
    [InlineData(0)]
    [InlineData(4)]
    public void A_start_takes_the_cubes_its_product_uses_and_doubles_nothing_without_a_buff(int cubes)
    {
        using var town = new SlotPanelTown();
        town.Open();
        UserDataManager.Instance.cur_UserData.cube = 10;
        var item = town.BreadItem();
        // The cube cost is read from the item's own product data, so changing it here sets what
        // the start charges: 4 leaves 6 of 10, and 0 leaves all 10.
        item.GetComponent<ProductItem>()!.productItem.product_boxuse = cubes;

        town.Panel.ProductItemStart(item, "bread", 0, 0);
        town.Host.Step();

        Assert.Equal(0, town.Panel.mtrlIndex);
        Assert.Equal(10 - cubes, UserDataManager.Instance.GetCube());
        Assert.False(town.Unit.pMtrlData[0].is_bouns, "double production without its buff");
    }

    [Fact]
    public void A_tooltip_for_an_item_past_the_list_opens_under_it_without_failing()
    {
        using var town = new SlotPanelTown();
        town.Open();
        var item = town.BreadItem();
        // Index 9 lies past the items of the list, so opening the tooltip must not rely on finding
        // a list entry for it.
        item.GetComponent<ProductItem>()!.slotIndex = 9;

        town.Panel.TooltipSet(item);

        Assert.Same(item.Transform, town.Panel.tooltip!.Transform.Parent);
    }

    [Fact]
    public void A_start_with_no_free_slot_takes_nothing()
    {
        // The single slot is filled, so the search for a free one fails. It has to fail before
        // anything is charged, which is why all 5 pieces of filler remain and no icon drops.
        using var town = new SlotPanelTown(slots: 1);
        town.Data.InsertMaterialInven(SlotPanelTown.Filler, 5, false);
        town.Fill(0, 50);
        town.Open();

        town.Panel.ProductItemStart(town.BreadItem(), "bread", SlotPanelTown.Filler, 3);
        town.Host.Step();

        Assert.Equal(-1, town.Panel.mtrlIndex);
        Assert.Equal(5, town.Count(SlotPanelTown.Filler));
        Assert.Empty(town.World.FindAll<ProductFall>());
    }

    [Fact]
    public void A_product_carried_over_the_row_shows_in_the_first_free_slot_and_leaves_it_when_carried_off()
    {
        using var town = new SlotPanelTown();
        town.Fill(0, 50);
        town.Open();
        var icon = town.Panel.productSprite[5]!;

        // The last argument says whether the product is over the row: 1 shows it in the first free
        // slot, here index 5 since 0 is filled and 1 to 4 are locked, and 0 takes it away again.
        town.Panel.ProductItemDragOn("bread", 1);
        Assert.Equal((5, true, "bread"), (town.Panel.mtrlIndex, icon.SceneObject.ActiveSelf, icon.SpriteName));
        // The state text gives way to the icon and has to come back when the product is carried
        // off.
        Assert.False(town.Panel.productState[5]!.SceneObject.ActiveSelf);

        town.Panel.ProductItemDragOn("bread", 0);
        Assert.Equal((false, ""), (icon.SceneObject.ActiveSelf, icon.SpriteName));
        Assert.True(town.Panel.productState[5]!.SceneObject.ActiveSelf);
        // Carrying over the row is a preview, so no record is written to the unit.
        Assert.Equal(0, town.Unit.pMtrlData[5].material_index);
    }

    /// <summary>
    /// This bread uses 2 pieces of filler: 3 held leave 1, while 1 held is too few, so nothing
    /// starts and that piece is kept.
    /// </summary>
    [Theory]
    // filler held → the bread starts, filler left
    [InlineData(3, true, 1)]
    [InlineData(1, false, 1)]
    public void A_product_dragged_from_the_list_onto_any_slot_starts_in_the_first_free_one_when_its_ingredient_is_held(int held, bool starts, int left)
    {
        using var town = new SlotPanelTown(kind: FIELD_UNIT_TYPE.FIELD_FACTORY_V2);
        town.Data.MasteryDataAllData = new Dictionary<int, s_MasteryData> { [Town.TownKit.Castle] = default };
        town.Data.InsertMaterialInven(SlotPanelTown.Filler, held, false);
        town.Open();
        town.Host.Step(30);
        var item = town.Panel.productList!.productItem1!;
        var root = Engine.Ui.UiRoot.Of(item)!;
        var from = root.UiToScreen(item.Transform.Position);
        // The drop is aimed at index 5 on purpose: the product must still land in index 0, the
        // first free slot, which shows that the place of the drop does not choose the slot.
        var to = root.UiToScreen(town.Panel.productSlot[5]!.Transform.Position);

        town.Host.Press(from);
        town.Host.Step();
        for (int i = 1; i <= 10; i++)
        {
            town.Host.MoveTo(System.Numerics.Vector2.Lerp(from, to, i / 10f));
            town.Host.Step();
        }
        town.Host.Release();
        town.Host.Step();

        Assert.Equal(starts ? SlotPanelTown.Bread : 0, town.Unit.pMtrlData[0].material_index);
        Assert.Equal(0, town.Unit.pMtrlData[5].material_index);
        Assert.Equal(left, town.Count(SlotPanelTown.Filler));
    }

    [Fact]
    public void The_experience_flight_shows_the_collected_product_even_when_a_new_one_starts_in_that_slot_meanwhile()
    {
        using var town = new SlotPanelTown();
        town.Fill(0, -5);
        town.Open();

        town.WatchFlights();
        town.Panel.TapSlot(0);
        town.StepWatching(5);
        var plain = town.BreadItem();
        // The new product gives no experience. If the pending flight read the slot when it became
        // due, it would find this product and not fly at all, so one flight proves it kept the
        // collected product's data.
        plain.GetComponent<ProductItem>()!.productItem.product_xp = 0;
        town.Panel.ProductItemStart(plain, "", 0, 0);
        // This makes sure the new product really took the slot just emptied; in another slot the
        // test would prove nothing.
        Assert.Equal(0, town.Panel.mtrlIndex);
        town.StepWatching(60);

        var exp = town.Flights.Where(f => f.Kind == e_RewardType.Exp).ToList();
        Assert.Single(exp);
    }
}
