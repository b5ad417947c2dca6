/*
 * Exercises the animal manager, reached as Zoo, on a town set up by AnimalCoreKit. Assigning
 * Zoo.UserAnimalData sets the player's animal records and the feed timers that count down in them;
 * tests advance those with TickFeedTimers or with host frames. Balloon tests place houses, run a
 * check and read the result with BalloonOf. A feeding goes through TryBeginFeeding first and
 * FeedRewardEventStart after it, with LevelUpCheck telling whether an intimacy popup is to follow.
 * Records, stock and town state are set before the call under test, because the checks read them
 * at that moment.
 */
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.Animals.AnimalCoreKit;

namespace Hollowmere.Game.Tests.Animals;

/// <summary>The animal manager: feed timers, food, upgrade-ready and museum balloons, the feeding reward drop and the rank-up wait.</summary>
public class AnimalManagerTests
{
    // ---- feed timers ----

    public sealed record TimerCase(string Name, float Delay, float Tick, int EndTick, int Updates)
    {
        /// <summary>
        /// The test runner shows a case by its ToString, so a failure is listed under this sentence
        /// instead of the record's fields.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// A timer ends on the tick that leaves less than one second. From 3 s in half seconds the
    /// ticks leave 2.5, 2, 1.5 and 1, reported as 2, 2, 1, 1, and the fifth leaves 0.5 and ends it.
    /// Exactly one second left still counts as running.
    /// </summary>
    public static readonly TheoryData<TimerCase> Timers = new()
    {
        new("no cool time: ends on the first tick", 0f, 1f / 60, 1, 0),
        new("under a second left: ends on the next tick", 0.9f, 1f / 60, 1, 0),
        new("a feed end already past: ends on the first tick", -30f, 1f / 60, 1, 0),
        new("3 s in half seconds: counts 2, 2, 1, 1, then ends with 0.5 s left", 3f, 0.5f, 5, 4),
    };

    [Theory]
    [MemberData(nameof(Timers))]
    public void A_timer_counts_down_in_whole_seconds_and_ends_exactly_once(TimerCase c)
    {
        var timer = new AnimalTimeScript();
        var updates = new List<int>();
        var ends = new List<int>();
        timer.FeedUpdateCall = (in s_UserAnimalData r) => updates.Add(r.animalFeedDelayTime);
        timer.FeedEndCall = (in s_UserAnimalData r) => ends.Add(r.animalFeedDelayTime);
        // The record holds whole seconds, so it gets the delay rounded up; the exact fraction is
        // then written straight into the timer. This must follow FeedTimeStart, so that the start
        // cannot replace it.
        timer.FeedTimeStart(Record(ChickHouse, delay: (int)Math.Ceiling(c.Delay)));
        timer.dealyTime = c.Delay;

        int endedAt = 0;
        // Ten ticks beyond the expected end prove that a finished timer returns false and calls
        // neither callback again. The ending tick itself still returns true.
        for (int tick = 1; tick <= c.EndTick + 10; tick++)
        {
            bool ran = timer.FeedTimeUpdate(c.Tick);
            Assert.Equal(tick <= c.EndTick, ran);
            if (ends.Count == 1 && endedAt == 0) endedAt = tick;
        }

        Assert.Equal(c.EndTick, endedAt);
        // The end callback sees a record whose delay is already 0, not the fraction that was left.
        Assert.Equal([0], ends);
        Assert.Equal(c.Updates, updates.Count);
        Assert.All(updates, left => Assert.True(left >= 1));
        Assert.False(timer.timeUpdate);
        Assert.Equal(0, timer.userAnimalData.animalFeedDelayTime);
    }

    public sealed record TickCase(string Name, RUN_FIELD_STATE Town, bool SceneChange, int DelayAfterHalfASecond)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Thirty frames are half a second, so a ticking timer goes from 100 to 99.5 and the record
    /// shows the whole seconds, 99. A timer that stands still leaves 100.
    /// </summary>
    public static readonly TheoryData<TickCase> Ticks = new()
    {
        new("the own town ticks", RUN_FIELD_STATE.RUN_MY_FIELD, false, 99),
        new("a friend's town does not", RUN_FIELD_STATE.RUN_FRIEND_FIELD, false, 100),
        new("a scene change does not", RUN_FIELD_STATE.RUN_MY_FIELD, true, 100),
    };

    [Theory]
    [MemberData(nameof(Ticks))]
    public void Timers_tick_with_the_frames_only_on_the_own_town_outside_a_scene_change_and_keep_the_stored_rank(TickCase c)
    {
        using var kit = new AnimalCoreKit();
        Zoo.UserAnimalData = [Record(ChickHouse, rank: 1, delay: 100)];
        // The rank is raised after the timer was given its record. A tick that wrote the timer's
        // own record back whole would return the stored rank to 1, so it may change the delay
        // alone.
        Zoo.UpdateUserAnimalDataRank(ChickHouse, 2);
        StateManager.Instance.CurRunFieldState = c.Town;
        StateManager.Instance.ActiveChangeScene = c.SceneChange;

        kit.Host.Step(30);

        var stored = Zoo.GetUserAnimalDataByFieldUnitIndex(ChickHouse);
        Assert.Equal((c.DelayAfterHalfASecond, 2), (stored.animalFeedDelayTime, stored.animalRank));
    }

    [Fact]
    public void A_new_list_reuses_each_houses_timer_and_a_zero_cool_time_ends_it_on_the_next_tick()
    {
        using var kit = new AnimalCoreKit();
        Zoo.UserAnimalData = [Record(ChickHouse, delay: 500), Record(DuckHouse, delay: 500)];
        var chickTimer = Zoo.FeedTimers[0];

        // The second list leaves the duck out, yet its timer is kept and the count stays at two.
        // The chick's timer object is reused, and its delay of 0 takes effect on the following
        // tick rather than in the assignment.
        Zoo.UserAnimalData = [Record(ChickHouse, delay: 0)];
        Zoo.TickFeedTimers(1f / 60);

        Assert.Equal(2, Zoo.FeedTimers.Count);
        Assert.Same(chickTimer, Zoo.FeedTimers[0]);
        Assert.False(chickTimer.timeUpdate);
        Assert.Equal(0, Zoo.GetUserAnimalDataByFieldUnitIndex(ChickHouse).animalFeedDelayTime);
        // The duck's timer still runs, but its animal is no longer in the player's list.
        Assert.True(Zoo.FeedTimers[1].timeUpdate);
        // Looking up a house without a listed animal gives an empty record, recognised by its
        // field unit index of 0, and does not throw.
        Assert.Equal(0, Zoo.GetUserAnimalDataByFieldUnitIndex(DuckHouse).animalFieldUnitIndex);
    }

    /// <summary>
    /// A new list that drops an animal or changes the order of the animals: each running timer still writes into its
    /// own animal's record, and the timer of an animal no longer listed writes into none.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_a_new_list_each_timer_writes_only_its_own_animals_record(bool dropTheDuck)
    {
        using var kit = new AnimalCoreKit();
        Zoo.UserAnimalData = [Record(ChickHouse, delay: 500), Record(DuckHouse, delay: 300)];
        Zoo.TickFeedTimers(1);

        // In the longer list the two animals swap places. A timer that still wrote by its old
        // position would put 99 into the chick's record and 199 into the duck's, so records have
        // to be found by house.
        Zoo.UserAnimalData = dropTheDuck ? [Record(ChickHouse, delay: 200)] : [Record(DuckHouse, delay: 100), Record(ChickHouse, delay: 200)];
        Zoo.TickFeedTimers(1);

        Assert.Equal(dropTheDuck ? [ChickHouse] : [DuckHouse, ChickHouse], Zoo.UserAnimalData.Select(r => r.animalFieldUnitIndex));
        Assert.Equal(199, Zoo.GetUserAnimalDataByFieldUnitIndex(ChickHouse).animalFeedDelayTime);
        if (!dropTheDuck) Assert.Equal(99, Zoo.GetUserAnimalDataByFieldUnitIndex(DuckHouse).animalFeedDelayTime);
    }

    [Fact]
    public void A_finished_cool_time_lets_the_feeding_go_out_at_once_and_its_timer_ends_on_the_next_tick()
    {
        using var kit = new AnimalCoreKit();
        var house = kit.Place(ChickHouse);
        Zoo.UserAnimalData = [Record(ChickHouse, delay: 600), Record(DuckHouse, delay: 600)];
        var timer = Zoo.FeedTimers[0];
        Assert.False(Zoo.TryBeginFeeding(ChickHouse));

        // The reset clears the stored delay at once, and that is enough for TryBeginFeeding to
        // accept the house. The timer is still running at this point and stops on the next tick,
        // without bringing the old delay back.
        Zoo.ResetFeedTime(house);

        Assert.Equal(0, Zoo.GetUserAnimalDataByFieldUnitIndex(ChickHouse).animalFeedDelayTime);
        Assert.True(Zoo.TryBeginFeeding(ChickHouse));
        Zoo.TickFeedTimers(1f / 60);
        Assert.False(timer.timeUpdate);
        // One tick of a sixtieth takes the duck from 600 to just under it, hence 599, while the
        // chick stays at 0.
        Assert.Equal(0, Zoo.GetUserAnimalDataByFieldUnitIndex(ChickHouse).animalFeedDelayTime);
        // The other house keeps its cool time.
        Assert.Equal(599, Zoo.GetUserAnimalDataByFieldUnitIndex(DuckHouse).animalFeedDelayTime);
        Assert.False(Zoo.TryBeginFeeding(DuckHouse));
    }

    [Fact]
    public void On_a_friends_town_a_new_list_changes_neither_the_players_animals_nor_the_timers()
    {
        using var kit = new AnimalCoreKit();
        Zoo.UserAnimalData = [Record(ChickHouse, delay: 50)];
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;

        // The assignment itself is ignored while a friend's town is shown, so the friend's animals
        // cannot replace the player's records or timers. The new list differs in house, rank and
        // length, so any part taken over would show.
        Zoo.UserAnimalData = [Record(DuckHouse, rank: 3), Record(UnicornHouse)];

        Assert.Equal([ChickHouse], Zoo.UserAnimalData.Select(r => r.animalFieldUnitIndex));
        Assert.Equal([ChickHouse], Zoo.FeedTimers.Select(t => t.userAnimalData.animalFieldUnitIndex));
    }

    /// <summary>
    /// The cool time is looked up by the intimacy level in the record: 600 s at level 1 and 7200 s
    /// at level 2. Level 9 lies beyond the listed levels and takes the last one, 7200.
    /// </summary>
    [Theory]
    [InlineData(1, 600)]
    [InlineData(2, 7200)]
    [InlineData(9, 7200)]
    public void A_feeding_starts_the_cool_time_of_the_level_reached_on_the_timer_the_record_and_the_reminder(int level, int seconds)
    {
        using var kit = new AnimalCoreKit();
        var house = kit.Place(ChickHouse);
        Zoo.UserAnimalData = [Record(ChickHouse, delay: 0)];
        // This tick ends the timer that began with a delay of 0, so the feeding below has to start
        // a stopped timer again and not just extend a running one.
        Zoo.TickFeedTimers(0.1f);
        // The level must be in the record before the cool time is set, because the cool time is
        // chosen from it.
        Zoo.UpdateUserAnimalDataIntimacy(ChickHouse, level, 0);

        Zoo.AnimalFoodCoolTimeSet(ChickHouse);

        Assert.Equal(seconds, Zoo.GetUserAnimalDataByFieldUnitIndex(ChickHouse).animalFeedDelayTime);
        var timer = Assert.Single(Zoo.FeedTimers);
        Assert.True(timer.timeUpdate);
        Assert.Equal(seconds, timer.dealyTime);
        var reminders = GameUtilManager.Instance!.curLocalPushData[e_LocalPushType.ANIMAL_FEED];
        var reminder = Assert.Single(reminders.Values);
        // The reminder's key carries the house's guid and the slot, which ties it to this one
        // house; its time is the kit's present time plus the whole cool time.
        Assert.Contains("Key" + house.guid + "Slot0", reminder.key);
        Assert.Equal(Now.AddSeconds(seconds), reminder.sendPushTime);
    }

    /// <summary>A row without intimacy levels gives no cool time: the feeding leaves the animal hungry rather than failing.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_row_without_intimacy_levels_starts_no_cool_time(bool emptyList)
    {
        using var kit = new AnimalCoreKit();
        kit.Place(ChickHouse);
        var row = AnimalRow(1, ChickMaterial, ChickHouse, [5, 10], gold: 0, exp: 0);
        // Both shapes of a row without levels are covered, a null list and an empty one. Either
        // must leave the delay at 0 and the timer stopped.
        row.animalIntimacyLevel = emptyList ? [] : null;
        Zoo.AnimalAllData = [row];
        Zoo.UserAnimalData = [Record(ChickHouse, delay: 0)];

        Zoo.AnimalFoodCoolTimeSet(ChickHouse);
        Zoo.TickFeedTimers(0.1f);

        Assert.Equal(0, Zoo.GetUserAnimalDataByFieldUnitIndex(ChickHouse).animalFeedDelayTime);
        Assert.False(Assert.Single(Zoo.FeedTimers).timeUpdate);
    }

    /// <summary>The record updates change the animal of their house wherever it stands in the list, and nothing for a house without one.</summary>
    [Theory]
    [InlineData(ChickHouse)]
    [InlineData(UnicornHouse)]
    [InlineData(Museum)]
    public void The_record_updates_change_only_the_animal_of_their_house(int house)
    {
        using var kit = new AnimalCoreKit();
        Zoo.UserAnimalData = [Record(ChickHouse), Record(DuckHouse), Record(UnicornHouse)];

        Zoo.UpdateUserAnimalDataIntimacy(house, 3, 25);
        Zoo.UpdateUserAnimalDataRank(house, 2);
        // The record passed in has rank 9, but the stored rank of 2 is kept and just level, points
        // and delay are taken over. The caller gets the stored result back; for the museum, which
        // has no animal, that is an empty record with rank 0.
        var stored = Zoo.UpdateUserAnimalDataByFieldUnitIndex(Record(house, rank: 9, level: 3, points: 25, delay: 40));

        var expected = new[] { ChickHouse, DuckHouse, UnicornHouse }.Select(h => h == house ? (h, 2, 3, 25, 40) : (h, 1, 1, 0, 0));
        Assert.Equal(expected, Zoo.UserAnimalData.Select(r => (r.animalFieldUnitIndex, r.animalRank, r.animalIntimacyLevel, r.animalIntimacyNowPoint, r.animalFeedDelayTime)));
        Assert.Equal(house == Museum ? 0 : 2, stored.animalRank);
    }

    // ---- food balloons ----

    public sealed record FoodCase(string Name, int Delay, PRODUCT_STATE Work, bool SlotTaken, bool Shown,
        RUN_FIELD_STATE Town = RUN_FIELD_STATE.RUN_MY_FIELD, GAME_LOAD_STAGE Stage = GAME_LOAD_STAGE.LOAD_DATA_END)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Each later row departs from the first in one condition, so a failure points to the condition
    /// that was ignored. A delay of 1, the smallest cool time, is already enough to hold the
    /// balloon back.
    /// </summary>
    public static readonly TheoryData<FoodCase> Foods = new()
    {
        new("a hungry animal in an idle house asks for food", 0, PRODUCT_STATE.PRODUCT_STATE_NONE, false, true),
        new("an animal in its cool time does not", 1, PRODUCT_STATE.PRODUCT_STATE_NONE, false, false),
        new("a house that is upgrading does not", 0, PRODUCT_STATE.UPGRADE_STATE_START, false, false),
        new("a house whose balloon slot holds another balloon does not, and stays free for later", 0, PRODUCT_STATE.PRODUCT_STATE_NONE, true, false),
        new("nothing is asked for on a friend's town", 0, PRODUCT_STATE.PRODUCT_STATE_NONE, false, false, Town: RUN_FIELD_STATE.RUN_FRIEND_FIELD),
        new("nothing is asked for before the town has loaded", 0, PRODUCT_STATE.PRODUCT_STATE_NONE, false, false, Stage: GAME_LOAD_STAGE.LOAD_DATA_START),
    };

    [Theory]
    [MemberData(nameof(Foods))]
    public void The_check_shows_the_food_balloon_only_over_an_idle_house_of_a_hungry_animal(FoodCase c)
    {
        using var kit = new AnimalCoreKit();
        var house = kit.Place(ChickHouse);
        house.pro_state = c.Work;
        if (c.SlotTaken) house.ItemBalloonBack_Prefab = new SceneObject(kit.World, "another balloon");
        Zoo.UserAnimalData = [Record(ChickHouse, delay: c.Delay)];
        StateManager.Instance.CurRunFieldState = c.Town;
        StateManager.Instance.Game_Load_Stage = c.Stage;

        Zoo.CheckFoodBalloons();

        Assert.Equal(c.Shown, BalloonOf(house) == "food");
        // A house counts as resting from the moment its food balloon is shown. Where another
        // balloon holds the slot the mark must stay off, otherwise later checks would pass the
        // house over after the slot is free again.
        Assert.Equal(c.Shown, Zoo.IsFoodBalloonResting(ChickHouse));
    }

    [Fact]
    public void The_routine_shows_the_food_balloon_again_about_a_second_after_the_old_one_went()
    {
        // The first balloon has to be there within 1.1 s. After it is removed, the house must
        // still be bare after half a second and have a new balloon about 2.1 s after the removal.
        using var kit = new AnimalCoreKit();
        var house = kit.Place(ChickHouse);
        Zoo.UserAnimalData = [Record(ChickHouse)];
        Zoo.StartAnimalRoutine();

        kit.Host.StepSeconds(1.1);
        Assert.Equal("food", BalloonOf(house));
        var first = house.ItemBalloonBack_Prefab;

        // The balloon goes (as a tap on the house takes it): the house rests a second, then asks again.
        house.UnitObject()!.DeleteAnimalIconBallon();
        kit.Host.Step();
        Assert.Equal("", BalloonOf(house));
        kit.Host.StepSeconds(0.5);
        // A check while the house rests brings no balloon back.
        Zoo.CheckFoodBalloons();
        Assert.Equal("", BalloonOf(house));
        kit.Host.StepSeconds(1.6);
        Assert.Equal("food", BalloonOf(house));
        // A different object proves that a new balloon was made and that the old one did not
        // linger in the slot.
        Assert.NotSame(first, house.ItemBalloonBack_Prefab);

        Zoo.ClearAnimalRoutine();
        Assert.False(Zoo.IsCheckingFoodBalloons);
    }

    /// <summary>Starting the check again replaces the running one, so that clearing it stops every check: no balloon comes any more.</summary>
    [Fact]
    public void A_restarted_check_is_stopped_whole_by_the_clear()
    {
        using var kit = new AnimalCoreKit();
        var house = kit.Place(ChickHouse);
        Zoo.UserAnimalData = [Record(ChickHouse)];

        Zoo.StartAnimalRoutine();
        kit.Host.StepSeconds(0.5);
        Zoo.StartAnimalRoutine();
        Assert.True(Zoo.IsCheckingFoodBalloons);
        Zoo.ClearAnimalRoutine();
        // A running check brings a balloon within 1.1 s, as the test above shows, so 2.5 s would
        // expose a first check that the restart had left running out of the clear's reach.
        kit.Host.StepSeconds(2.5);

        Assert.Equal("", BalloonOf(house));
        Assert.False(Zoo.IsFoodBalloonResting(ChickHouse));
    }

    // ---- upgrade-ready and museum balloons ----

    [Fact]
    public void A_material_of_two_rows_is_listed_twice_and_the_load_check_marks_each_house_that_can_rank_up()
    {
        using var kit = new AnimalCoreKit();
        var chick = kit.Place(ChickHouse);
        var duck = kit.Place(DuckHouse);
        var unicorn = kit.Place(UnicornHouse);
        var rows = SampleRows();
        // The duck now ranks up with the chick's material but needs 30 at rank 1, while the chick
        // needs 10. With 10 in stock the chick's house is marked and the duck's is not.
        rows[1] = AnimalRow(2, ChickMaterial, DuckHouse, [5, 30], gold: 0, exp: 0);
        Zoo.UserAnimalData = [Record(ChickHouse), Record(DuckHouse), Record(UnicornHouse)];
        Stock((ChickMaterial, 10), (UnicornMaterial, 10));

        // Assigning the rows both builds the material list and runs the balloon check, so houses,
        // records and stock have to be in place before it.
        Zoo.AnimalAllData = rows;

        Assert.Equal([ChickMaterial, ChickMaterial, UnicornMaterial], Zoo.AnimalMaterialList);
        Assert.Equal(("icon_upgrade3", "", "icon_upgrade3"), (BalloonOf(chick), BalloonOf(duck), BalloonOf(unicorn)));
    }

    /// <summary>
    /// The price of the next rank stands in the row's list at the position of the present rank. In
    /// [5, 10, 20, 40] rank 1 needs 10 and rank 3 needs 40; rank 4 has no entry left, so even 99
    /// pieces mark nothing.
    /// </summary>
    [Theory]
    // rank, owned after the insert → the house shows its upgrade balloon
    [InlineData(1, 10, true)]
    [InlineData(1, 9, false)]
    [InlineData(2, 20, true)]
    [InlineData(3, 40, true)]
    [InlineData(4, 99, false)]
    public void An_insert_of_the_material_marks_a_house_at_any_rank_below_the_top_once_the_next_rank_is_paid(int rank, int owned, bool ready)
    {
        using var kit = new AnimalCoreKit();
        var rows = SampleRows();
        rows[0] = AnimalRow(1, ChickMaterial, ChickHouse, [5, 10, 20, 40], gold: 0, exp: 0);
        Zoo.AnimalAllData = rows;
        var chick = kit.Place(ChickHouse);
        Zoo.UserAnimalData = [Record(ChickHouse, rank: rank)];
        // One piece short of the wanted amount is stocked, so the insert of the last piece is what
        // reaches the price and must trigger the check.
        Stock((ChickMaterial, owned - 1));

        GameDataManager.Instance.InsertMaterialInven(ChickMaterial, 1, false);

        Assert.Equal(ready ? "icon_upgrade3" : "", BalloonOf(chick));
    }

    [Theory]
    // duck material owned, duck house placed, friend's town → museum balloon
    [InlineData(5, false, false, true)]
    [InlineData(4, false, false, false)]
    [InlineData(5, true, false, false)]
    public void The_museum_shows_its_balloon_while_an_animal_not_placed_can_be_unlocked(int owned, bool placed, bool friend, bool shown)
    {
        using var kit = new AnimalCoreKit();
        var museum = kit.Place(Museum);
        kit.Place(ChickHouse);
        kit.Place(UnicornHouse);
        if (placed) kit.Place(DuckHouse);
        // Unlocking the duck takes 5 of its material, so 4 is one too few. The 50 for the chick
        // must not count, because its house already stands in the town.
        Stock((DuckMaterial, owned), (ChickMaterial, 50));
        // The balloon is already up before the check, so the rows that expect none prove that the
        // check takes it down and not just that it shows nothing new.
        museum.UnitObject()!.ShowAnimalMuseumIconBalloon();
        StateManager.Instance.CurRunFieldState = friend ? RUN_FIELD_STATE.RUN_FRIEND_FIELD : RUN_FIELD_STATE.RUN_MY_FIELD;

        Zoo.CheckAnimalMuseumIconBalloon();

        Assert.Equal(shown ? ItemBalloonUnit.ExclamationIcon : "", BalloonOf(museum));
    }

    // ---- the reward drop ----

    public sealed record DropCase(string Name, int House, bool Fed, bool IntimacyUp, long Gold, long ExpAtOnce, long ExpLater, bool Popup)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Both experience columns are totals and not steps: the duck's 30 at once and 30 later mean
    /// that one payment of 30 was made.
    /// </summary>
    public static readonly TheoryData<DropCase> Drops = new()
    {
        new("gold at once, experience 0.7 s later", ChickHouse, true, false, 50, 0, 20, false),
        new("without gold the experience comes at once", DuckHouse, true, false, 0, 30, 30, false),
        new("a raised intimacy with nothing to fly opens its popup at once", UnicornHouse, true, true, 0, 0, 0, true),
        new("a drop for a feeding that never went out pays nothing and shows no popup", ChickHouse, false, true, 0, 0, 0, false),
    };

    /// <summary>
    /// TryBeginFeeding is what entitles the house to a payment, and the drop uses that up. A drop
    /// without it pays nothing, and a second drop for the same feeding adds nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drops))]
    public void The_reward_drop_pays_the_feeding_that_went_out_into_the_purse(DropCase c)
    {
        using var kit = new AnimalCoreKit();
        kit.Register(e_UiPanel.AnimalUpgradePopup, typeof(UIPanelAnimalUpgradePopup));
        var house = kit.Place(c.House);
        Zoo.UserAnimalData = [Record(c.House)];
        var user = UserDataManager.Instance;
        user.SetGold(1000, false);
        user.UserExp = 0;
        if (c.Fed) Assert.True(Zoo.TryBeginFeeding(c.House));
        // The flag asks for the intimacy popup. The drop clears it in every case, even when the
        // feeding never went out, so it cannot open a popup for a later feeding.
        Zoo.LevelUpCheck = c.IntimacyUp;

        Zoo.FeedRewardEventStart(house);
        kit.Host.Step();

        Assert.Equal((1000 + c.Gold, c.ExpAtOnce), (user.GetGold(), user.UserExp));
        kit.Host.StepSeconds(1);
        Assert.Equal(c.ExpLater, user.UserExp);
        Assert.Equal(c.Popup, Shown(e_UiPanel.AnimalUpgradePopup) != null);
        Assert.False(Zoo.LevelUpCheck);

        // The drop is paid once.
        Zoo.FeedRewardEventStart(house);
        kit.Host.StepSeconds(1);
        Assert.Equal((1000 + c.Gold, c.ExpLater), (user.GetGold(), user.UserExp));
    }

    /// <summary>
    /// Reads the flying rewards from the children of the item-drop balloon group and leaves out
    /// children without the flight component. It shows just what hangs there at this moment, so a
    /// test that follows flights over time has to collect them itself.
    /// </summary>
    private static List<FieldDropItemPrefab> Flights()
        => UiManager.Instance!.balloonGroupArr[(int)e_FieldBalloonGroup.FieldItemDropHUD]!.Transform.GetChildren()
            .Select(t => t.SceneObject.GetComponent<FieldDropItemPrefab>()).Where(f => f != null).Select(f => f!).ToList();

    public sealed record FlightCase(string Name, int Gold, int Exp, string AtOnce, string All)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// AtOnce is what has been seen after the first frame and All what has been seen after four
    /// seconds, in order of appearance. An amount of 0 must start no flight, so the last row never
    /// lists experience.
    /// </summary>
    public static readonly TheoryData<FlightCase> FlightCases = new()
    {
        new("gold flies at once, experience 0.7 s later", 50, 20, "Gold 50", "Gold 50, Exp 20"),
        new("experience alone flies at once", 0, 30, "Exp 30", "Exp 30"),
        new("gold alone flies with no empty experience after it", 40, 0, "Gold 40", "Gold 40"),
    };

    /// <summary>
    /// With the main HUD shown the feeding's rewards fly to their counters: gold at once and experience 0.7 s later,
    /// nothing for a reward the rank does not pay. A raised intimacy opens its popup (filled for the animal) only once
    /// the first flight has landed.
    /// </summary>
    [Theory]
    [MemberData(nameof(FlightCases))]
    public void The_rewards_fly_to_the_HUD_and_the_intimacy_popup_follows_the_first_landing(FlightCase c)
    {
        using var kit = new AnimalCoreKit();
        UIMainTemplate.Register(kit.World);
        AnimalUpgradeTemplates.Register(kit.World);
        kit.World.Templates.Register(GameDataManager.UiTemplateFolder + "FieldDropItemPrefab", root => root.AddComponent<FieldDropItemPrefab>());
        UiManager.Instance!.GetUiMain()!.SetActive(true);
        Zoo.AnimalAllData = [AnimalRow(1, ChickMaterial, ChickHouse, [5, 10], gold: c.Gold, exp: c.Exp)];
        var house = kit.Place(ChickHouse);
        Zoo.UserAnimalData = [Record(ChickHouse, level: 2)];
        Assert.True(Zoo.TryBeginFeeding(ChickHouse));
        Zoo.LevelUpCheck = true;
        var seen = new List<FieldDropItemPrefab>();
        // A flight seen once is remembered, because it may be gone from the group by the next
        // look. The list also keeps the order of starting, which the expected texts rely on.
        void Look()
        {
            foreach (var f in Flights())
                if (!seen.Contains(f)) seen.Add(f);
        }
        string Seen() => string.Join(", ", seen.Select(f => $"{f.rewardItemData.reward_kind} {f.rewardItemData.reward_amount}"));

        Zoo.FeedRewardEventStart(house);
        kit.Host.Step();
        Look();

        Assert.Equal(c.AtOnce, Seen());
        Assert.Null(Shown(e_UiPanel.AnimalUpgradePopup));
        // The flag must outlast the start of the flight, since the landing is what opens the popup
        // and clears it.
        Assert.True(Zoo.LevelUpCheck);
        // Four seconds at 60 frames each leave room for the 0.7 s wait before the experience and
        // for the landing. Looking on every frame keeps a short flight from being missed.
        for (int frame = 0; frame < 60 * 4; frame++)
        {
            kit.Host.Step();
            Look();
        }
        Assert.Equal(c.All, Seen());
        var popup = Shown(e_UiPanel.AnimalUpgradePopup)?.GetComponent<UIPanelAnimalUpgradePopup>();
        Assert.True(popup != null && popup.friendShipGroup!.ActiveSelf, "the landing opened no intimacy popup for the animal");
        Assert.Equal("2", popup!.fFriendShipLevel!.Text);
        Assert.False(Zoo.LevelUpCheck);
    }

    /// <summary>Heroes and roulette stars never fly from a town object.</summary>
    [Theory]
    [InlineData(e_RewardType.Character)]
    [InlineData(e_RewardType.GradedCharacter)]
    [InlineData(e_RewardType.RouletteStar)]
    public void Heroes_and_roulette_stars_do_not_fly(e_RewardType kind)
    {
        // RewardItemUiEvent answers whether a flight was started. The gold call is the control: it
        // proves that the HUD and the template are ready, so the refusal before it comes from the
        // reward's kind. A single flight in the group confirms that the refused reward left
        // nothing behind.
        using var kit = new AnimalCoreKit();
        UIMainTemplate.Register(kit.World);
        kit.World.Templates.Register(GameDataManager.UiTemplateFolder + "FieldDropItemPrefab", root => root.AddComponent<FieldDropItemPrefab>());
        UiManager.Instance!.GetUiMain()!.SetActive(true);
        var house = kit.Place(ChickHouse);

        Assert.False(Zoo.RewardItemUiEvent(house.cur_Prefab, new s_RewardItemData { reward_kind = kind, reward_amount = 1 }));
        Assert.True(Zoo.RewardItemUiEvent(house.cur_Prefab, new s_RewardItemData { reward_kind = e_RewardType.Gold, reward_amount = 1 }));
        Assert.Single(Flights());
    }

    /// <summary>A feeding pays the reward of the animal's rank (the last one beyond the list); a row without rewards pays nothing.</summary>
    [Theory]
    [InlineData(1, 3, 100)]
    [InlineData(2, 3, 200)]
    [InlineData(3, 3, 300)]
    [InlineData(5, 3, 300)]
    [InlineData(2, 0, 0)]
    [InlineData(2, -1, 0)]
    public void A_feeding_pays_the_reward_of_the_animals_rank(int rank, int ranks, long gold)
    {
        using var kit = new AnimalCoreKit();
        var row = AnimalRow(1, ChickMaterial, ChickHouse, [5, 10, 20], gold: 0, exp: 0);
        // A count of -1 stands for a null list and 0 for an empty one, and both pay nothing.
        // Otherwise rank r pays 100 times r, so with three entries rank 5 falls back to the third
        // and pays 300.
        row.animalFeedReward = ranks < 0 ? null : [.. Enumerable.Range(1, ranks).Select(r => new s_AnimalRankData { rankIndex = r, getUserGold = 100 * r, animalMaxLevel = 2 })];
        Zoo.AnimalAllData = [row];
        var house = kit.Place(ChickHouse);
        Zoo.UserAnimalData = [Record(ChickHouse, rank: rank)];
        var user = UserDataManager.Instance;
        user.SetGold(1000, false);
        Assert.True(Zoo.TryBeginFeeding(ChickHouse));

        Zoo.FeedRewardEventStart(house);
        kit.Host.StepSeconds(1);

        Assert.Equal(1000 + gold, user.GetGold());
    }

    // ---- the rank-up wait ----

    [Fact]
    public void The_rank_up_panel_opens_two_seconds_after_the_last_rank_up_began()
    {
        using var kit = new AnimalCoreKit();
        AnimalUpgradeTemplates.Register(kit.World);
        var house = kit.Place(ChickHouse);
        Zoo.UserAnimalData = [Record(ChickHouse, rank: 2)];

        Zoo.StartWaitLevelUpPop(house);
        kit.Host.StepSeconds(1.5);
        // The second start restarts the wait. The first would have opened the panel 2 s in, yet at
        // 3.4 s, 1.9 s after the restart, nothing may be shown; at 3.6 s the panel must be there.
        Zoo.StartWaitLevelUpPop(house);
        kit.Host.StepSeconds(1.9);
        Assert.Null(Shown(e_UiPanel.AnimalUpgradeComplete));
        kit.Host.StepSeconds(0.2);
        var complete = Shown(e_UiPanel.AnimalUpgradeComplete)?.GetComponent<UIPanelAnimalUpgradeComplete>();
        Assert.True(complete != null && complete.upgradeGroup!.ActiveSelf, "no rank-up celebration was shown");
        // The panel has to show the model of the very house that was passed in, not another
        // instance of the same animal.
        Assert.Same(house.cur_Prefab, complete!.fieldModel);
    }

    [Theory]
    [InlineData(3, 1, 2)]
    [InlineData(1, 2, -1)]
    [InlineData(0, 0, 0)]
    public void The_legendary_rewards_left_are_the_plain_difference(int listed, int found, int rest)
    {
        // The result is the number listed minus the number found, with no floor at zero: one
        // listed and two found give -1, so callers must be ready for a negative count.
        using var kit = new AnimalCoreKit();
        Zoo.UserAnimalDungeonInfo = new s_AnimalDungeonServerData
        {
            rewardLegendaryList = Enumerable.Repeat(new s_AnimalDungeonReward(), listed).ToList(),
            openStageLegendaryList = Enumerable.Range(0, found).ToHashSet(),
        };

        Assert.Equal(rest, Zoo.GetRestLegendaryCount());
    }
}
