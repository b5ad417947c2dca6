/*
 * Tests UserDataManager as the store of a player's values: its start state, the currencies,
 * happiness, coupons and inventories, and the way changes reach the HUD. The currency theories
 * name a value by a string, and Seed, Apply and Read turn that name into a write to the record, a
 * call of the matching add method and a read through its getter. Where the display matters,
 * PlayerTestKit.AttachHud blanks the HUD labels and collects the callback texts, so a label that
 * still shows the blank was not written. The host starts in real-server mode, and a test that
 * wants offline play switches it off before the call it checks.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Player;

public class UserDataManagerTests
{
    [Fact]
    public void A_created_store_holds_the_start_values_of_a_new_player()
    {
        using var host = new HeadlessHost();
        var u = UserDataManager.Instance;
        var r = u.cur_UserData;

        Assert.Equal("0_UserDataManager", u.SceneObject.Name);
        // Asking again must give the same object, because the player's record lives on it and a
        // second store would start from blank values.
        Assert.Same(u, UserDataManager.Instance);
        Assert.Equal((1, 0L, 0L, 0L, 0L, 0L), (r.level, r.exp, r.gold, r.cash, r.socialPoint, r.cube));
        Assert.Equal((100L, 0, 0L, 0L, 0L), (r.happyPoint, r.happyPercent, r.customMileage, r.gachaMileage, r.miniGameChip));
        Assert.Equal((1, 1, 1, 0, 0), (r.game_flow_stage, r.current_map, r.have_map_count, r.game_flow_count, r.game_flow_intro));
        Assert.Equal((10, 10, 10), (r.have_Hero_slot_count, r.have_Weapon_slot_count, r.have_PowerItem_slot_count));
        Assert.Null(r.nickname);
        Assert.Equal((1000L, 100L, 1f, 1f), (u.GuildCreateGold, u.MaxGachaMileage, u.shipping_rate, u.shipping_WhaleRate));
        Assert.True(u.IsNicknameChangeable);
        Assert.False(u.IsProfilePhotoFirstTime);
        // The lengths matter to callers that index by slot or kind: the elephant arrays hold one
        // entry for each of the three walking slots.
        Assert.Equal([3, 3, 3, 3, 3], new[] { u.healthItem_buyInfo.Length, u.isShipping_ElephantStore.Length,
            u.shippong_ElephantCheckTime.Length, u.shippong_ElephantEndTime.Length, u.myNewTagState.Length });
        Assert.Empty(u.couponItemDic);
        Assert.Equal("", u.Session_Key);
        Assert.Null(u.GoldLabelCallBack);
    }

    [Fact]
    public void A_store_already_in_the_scene_is_taken_as_it_is()
    {
        using var host = new HeadlessHost();
        // The store is placed before Instance is first read. Reading Instance earlier would create
        // another store, and the test would no longer show that a placed one is found.
        var placed = new SceneObject(host.World, "PlacedStore").AddComponent<UserDataManager>();
        placed.cur_UserData.gold = 42;

        Assert.Same(placed, UserDataManager.Instance);
        Assert.Equal(42, UserDataManager.Instance.GetGold());
        // A store made by Instance would read level 1 here, so 0 shows that the start values were
        // not written over the placed one.
        Assert.Equal(0, UserDataManager.Instance.UserLevel);   // not re-initialised
    }

    [Fact]
    public void Initialising_clears_the_record_but_keeps_the_base_population()
    {
        using var host = new HeadlessHost();
        var u = UserDataManager.Instance;
        // The fields are filled with values that differ from the start values, so a field that the
        // initialising skips shows up in the checks below.
        u.cur_UserData = new s_UserData
        {
            user_guid = 9, level = 30, gold = 5, cash = 6, happyPoint = 3, base_population = 250, populationLimit = 40,
            nickname = "Mira", have_Hero_slot_count = 44, isChangeUserHeorList = true, profileIndex = 20,
        };
        u.qn_LUD.nickname = "Mira";
        u.isLoadMyHero = true;
        u.mapMarketInfo = new s_MapMarketInfo { shopIndex = 2, npcIndex = 3, IsLoad = true };

        u.InitUserData();

        var r = u.cur_UserData;
        Assert.Equal((0L, 1, 0L, 0L, 100L), (r.user_guid, r.level, r.gold, r.cash, r.happyPoint));
        // Both population fields were set, but only base_population is carried over the reset. A
        // reset that simply puts in a blank record would lose the 250.
        Assert.Equal((250L, 0L), (r.base_population, r.populationLimit));
        Assert.Equal((10, false, 0), (r.have_Hero_slot_count, r.isChangeUserHeorList, r.profileIndex));
        Assert.Null(r.nickname);
        Assert.Null(u.qn_LUD.nickname);
        Assert.False(u.IsLoadMyHero);
        Assert.Equal(default, u.mapMarketInfo);
    }

    /// <summary>Operation, start value, operand, mode flag, value afterwards.</summary>
    public static TheoryData<string, long, long, bool, long> ModeFlagCases() => new()
    {
        // gold, cash, social points and happiness: change true sets, false adds
        { "gold", 300, 1200, true, 1200 },
        { "gold", 300, 1200, false, 1500 },
        { "gold", 300, -300, false, 0 },
        { "cash", 50, 7, true, 7 },
        { "cash", 50, 7, false, 57 },
        { "social", 10, 4, true, 4 },
        { "social", 10, -4, false, 6 },
        { "happy", 100, 40, true, 40 },
        { "happy", 100, -30, false, 70 },
        // the mileages and chips: addValue true adds, false sets
        { "custom", 20, 5, false, 5 },
        { "custom", 20, 5, true, 25 },
        { "gacha", 90, 30, true, 100 },      // capped at the maximum of 100
        { "gacha", 90, 5, true, 95 },
        { "gacha", 90, 500, false, 100 },
        { "gacha", 90, 5, false, 5 },
        { "chip", 3, 2, true, 5 },
        { "chip", 3, 2, false, 2 },
    };

    [Theory]
    [MemberData(nameof(ModeFlagCases))]
    public void The_mode_flag_decides_between_setting_and_adding(string currency, long start, long value, bool flag, long expected)
    {
        using var host = new HeadlessHost();
        var u = UserDataManager.Instance;
        // The start value goes straight into the record, so the add call under test is the only
        // one whose rules shape the result.
        Seed(u, currency, start);

        Apply(u, currency, value, update: false, flag);

        Assert.Equal(expected, Read(u, currency));
    }

    [Fact]
    public void Cubes_only_add()
    {
        using var host = new HeadlessHost();
        var u = UserDataManager.Instance;
        u.AddCube(4, false);
        u.AddCube(-1, false);
        // 4 - 1 = 3: AddCube takes no mode flag, and a negative amount lowers the count.
        Assert.Equal(3, u.GetCube());
    }

    /// <summary>The experience text before the label table is loaded.</summary>
    private const string ExpText = "0/0";

    /// <summary>A change with update against the real server refreshes the whole HUD and every mirror, in order; a deferred label stays.</summary>
    [Theory]
    [InlineData("gold")]
    [InlineData("cash")]
    [InlineData("social")]
    [InlineData("happy")]
    [InlineData("custom")]
    [InlineData("gacha")]
    [InlineData("chip")]
    public void Update_on_the_real_server_refreshes_the_hud_and_the_label_callbacks(string currency)
    {
        using var host = new HeadlessHost();
        var u = UserDataManager.Instance;
        u.cur_UserData.gold = 10;
        u.cur_UserData.cash = 20;
        u.cur_UserData.cube = 2;
        var mirrors = new List<string>();
        var hud = PlayerTestKit.AttachHud(host.World, u, mirrors);
        // Both labels start out deferred, so each currency can show that it lifts its own deferral
        // and leaves the other's in place.
        hud.goldLateUpdate = hud.cashLateUpdate = true;

        // The flag has opposite meanings: true adds for the mileages and chips, and false adds for
        // the rest. Choosing it by name makes each case add 1.
        Apply(u, currency, 1, update: true, flag: currency is "custom" or "gacha" or "chip");

        var after = u.cur_UserData;
        // The list is compared in order, so the callbacks must run as gold, cash, social points,
        // custom mileage, gacha mileage, chips, whichever value was changed. They run for gold and
        // cash even while those HUD labels are deferred.
        Assert.Equal([$"gold cb {after.gold}", $"cash cb {after.cash}", $"sp cb {after.socialPoint}", $"custom cb {after.customMileage}",
            $"gacha cb {after.gachaMileage}", $"chip cb {after.miniGameChip}"], mirrors);
        // Gold and cash clear their own deferral only; a label still deferred keeps what it showed.
        Assert.Equal(PlayerTestKit.Expect(gold: currency == "gold" ? $"{after.gold}" : null, cash: currency == "cash" ? $"{after.cash}" : null, cube: "2",
            sp: $"{after.socialPoint}", happy: "100%", exp: ExpText), PlayerTestKit.Shown(hud));
        Assert.Equal(currency != "gold", hud.goldLateUpdate);
        Assert.Equal(currency != "cash", hud.cashLateUpdate);
    }

    /// <summary>Offline test play refreshes only the changed value's HUD label, and no mirror; the mileages and chips have no label.</summary>
    [Theory]
    [InlineData("gold", 0)]
    [InlineData("cash", 1)]
    [InlineData("cube", 2)]
    [InlineData("social", 3)]
    [InlineData("happy", 4)]
    [InlineData("custom", -1)]
    [InlineData("gacha", -1)]
    [InlineData("chip", -1)]
    public void Update_in_offline_play_refreshes_only_that_label(string currency, int label)
    {
        using var host = new HeadlessHost();
        // No frame is stepped in this test, so the purse that offline play hands out on a frame
        // has not arrived and the currencies still start from 0.
        StateManager.Instance.ActiveRealServer = false;
        var u = UserDataManager.Instance;
        var mirrors = new List<string>();
        var hud = PlayerTestKit.AttachHud(host.World, u, mirrors);

        Apply(u, currency, 1, update: true, flag: currency is "custom" or "gacha" or "chip");

        var expected = PlayerTestKit.Expect();
        // Adding 1 to a value of 0 shows as 1. Happiness starts at 100 and goes to 101, and its
        // label still reads 100%.
        if (label >= 0) expected[label] = currency == "happy" ? "100%" : "1";
        Assert.Equal(expected, PlayerTestKit.Shown(hud));
        Assert.Empty(mirrors);
    }

    [Fact]
    public void Cubes_refresh_only_their_label_also_on_the_real_server()
    {
        using var host = new HeadlessHost();
        var u = UserDataManager.Instance;
        var mirrors = new List<string>();
        var hud = PlayerTestKit.AttachHud(host.World, u, mirrors);
        // The same update on gold would rewrite the whole HUD and run the callbacks. AddCube
        // writes its one label in both modes.
        u.AddCube(5, true);
        Assert.Equal(PlayerTestKit.Expect(cube: "5"), PlayerTestKit.Shown(hud));
        Assert.Empty(mirrors);
    }

    [Theory]
    [InlineData("gold")]
    [InlineData("cash")]
    [InlineData("social")]
    [InlineData("happy")]
    [InlineData("custom")]
    [InlineData("gacha")]
    [InlineData("chip")]
    [InlineData("cube")]
    [InlineData("setgold")]
    public void Without_update_the_hud_is_not_touched_but_the_value_is_stored(string currency)
    {
        using var host = new HeadlessHost();
        var u = UserDataManager.Instance;
        var mirrors = new List<string>();
        var hud = PlayerTestKit.AttachHud(host.World, u, mirrors);

        Apply(u, currency, 7, update: false, flag: currency is "custom" or "gacha" or "chip");

        Assert.Equal(PlayerTestKit.Expect(), PlayerTestKit.Shown(hud));
        Assert.Empty(mirrors);
        // Happiness is the one value here that does not start at 0, so 7 more makes 107. Read has
        // no case for setgold, so that name is turned into gold first.
        Assert.Equal(currency == "happy" ? 107 : 7, Read(u, currency == "setgold" ? "gold" : currency));
        Assert.Equal(currency == "gold", hud.goldLateUpdate);   // AddGold defers the gold label, SetGold does not
        Assert.Equal(currency == "cash", hud.cashLateUpdate);
    }

    [Fact]
    public void A_deferred_gold_label_catches_up_when_the_flying_icon_lands()
    {
        using var host = new HeadlessHost();
        var u = UserDataManager.Instance;
        var mirrors = new List<string>();
        var hud = PlayerTestKit.AttachHud(host.World, u, mirrors);
        // A real text instead of the blank makes the label look as it does in play, and the later
        // check for 0 then proves that it was left alone.
        hud.goldLabel!.Text = "0";

        // With update false the amount is stored at once while the label waits for the icon. The
        // store and the display differ until DropCurveSingleEnd is called.
        Assert.True(u.AddGold(250, false, false, 0));
        Assert.Equal(250, u.GetGold());
        Assert.True(hud.goldLateUpdate);
        u.SetGold(250, true); // a plain refresh in between leaves the deferred label alone
        Assert.Equal("0", hud.goldLabel.Text);

        // The hidden HUD shows the landed gold at once; the experience icon refreshes the experience text only.
        u.DropCurveSingleEnd(new s_RewardItemData(e_RewardType.Gold, 0, 250));
        // Landing gold lifts the deferral and writes the label in the same call. If the flag
        // stayed up, later refreshes would go on skipping this label.
        Assert.False(hud.goldLateUpdate);
        Assert.Equal("250", hud.goldLabel.Text);
        // Blanking the labels and emptying the list separates the next landing from the one
        // before, so the exact comparison shows what that one call wrote.
        foreach (var label in PlayerTestKit.Labels(hud)) label.Text = PlayerTestKit.Blank;
        mirrors.Clear();
        u.DropCurveSingleEnd(new s_RewardItemData(e_RewardType.Exp, 0, 9));
        Assert.Equal(PlayerTestKit.Expect(exp: ExpText), PlayerTestKit.Shown(hud));

        // Any other kind refreshes the whole HUD and the mirrors.
        u.DropCurveSingleEnd(new s_RewardItemData(e_RewardType.SocialPoint, 0, 1));
        Assert.Equal(PlayerTestKit.Expect("250", "0", "0", "0", "100%", ExpText), PlayerTestKit.Shown(hud));
        Assert.Equal(["gold cb 250", "cash cb 0", "sp cb 0", "custom cb 0", "gacha cb 0", "chip cb 0"], mirrors);
    }

    [Fact]
    public void A_partial_refresh_skips_money_and_experience_and_unset_callbacks()
    {
        using var host = new HeadlessHost();
        var u = UserDataManager.Instance;
        var mirrors = new List<string>();
        var hud = PlayerTestKit.AttachHud(host.World, u, mirrors);
        // Two callbacks are removed to show that a refresh passes over a missing one and still
        // runs those after it.
        u.SpLabelCallBack = null;
        u.GachaMileageLabelCallBack = null;

        // With true the refresh leaves out the gold, cash and experience labels, and likewise the
        // gold and cash callbacks.
        u.UiUpdate(true);

        Assert.Equal(PlayerTestKit.Expect(cube: "0", sp: "0", happy: "100%"), PlayerTestKit.Shown(hud));
        Assert.Equal(["custom cb 0", "chip cb 0"], mirrors);
    }

    [Fact]
    public void Without_a_hud_the_label_callbacks_still_run()
    {
        using var host = new HeadlessHost();
        var u = UserDataManager.Instance;
        var seen = new List<long>();
        u.GoldLabelCallBack = seen.Add;

        // No HUD template is registered, so there is no panel to write to. The change must still
        // succeed and report the new total of 30, and the callbacks left unset must not stop it.
        Assert.True(u.AddGold(30, true, false, 0));

        Assert.Equal([30L], seen);
    }

    [Fact]
    public void A_destroyed_hud_is_fetched_again_from_the_panel_registry()
    {
        using var host = new HeadlessHost();
        var u = UserDataManager.Instance;
        var first = PlayerTestKit.AttachHud(host.World, u, new List<string>());
        Assert.Same(first, u.FindMainUILabel());
        Assert.Same(first.SceneObject, UiManager.Instance!.CheckCreateUIPanelGameObject(e_UiPanel.Main));

        // The label is kept from before the destruction, so the last check can show that the new
        // amount did not go to the old HUD.
        var firstCash = first.cashLabel!;
        // The store may still hold the destroyed HUD at this point, so the next update has to
        // notice that it is gone and fetch a new one through the registered template.
        EngineObject.DestroyNow(first.SceneObject);
        u.AddCash(3, true, false);

        var second = u.FindMainUILabel()!;
        Assert.NotSame(first, second);
        Assert.Equal("3", second.cashLabel!.Text);
        Assert.Equal(PlayerTestKit.Blank, firstCash.Text);
    }

    [Fact]
    public void Every_gold_change_refreshes_the_upgrade_balloons_of_the_town()
    {
        using var host = new HeadlessHost();
        var u = UserDataManager.Instance;
        var storage = UpgradeBalloonProbe.AsStorage(host.World);

        // Setting, adding and spending each refresh the balloons once, and the fourth argument
        // makes no difference to that. The total goes 1200, 1280, 780, and SetGold then puts it at
        // 9 with no fourth refresh.
        u.AddGold(1200, true, true, 0);
        u.AddGold(80, true, false, 4);
        u.AddGold(-500, true, false, 0);
        u.SetGold(9, true);                // a plain set refreshes no balloon

        Assert.Equal(3, storage.Refreshes);
        Assert.Equal(9, u.GetGold());
    }

    /// <summary>
    /// A spend equal to the balance is allowed and leaves 0. The row with long.MinValue guards the
    /// comparison: negating that number overflows back to itself, so a check that compares the
    /// negated spend with the balance would let it pass.
    /// </summary>
    [Theory]
    [InlineData(400, -500, false, 400)]
    [InlineData(500, -500, true, 0)]
    [InlineData(0, -1, false, 0)]
    [InlineData(10, long.MinValue, false, 10)]
    public void A_gold_spend_larger_than_the_balance_opens_the_shortfall_popup_and_changes_nothing(long gold, long spend, bool paid, long after)
    {
        using var host = new HeadlessHost();
        // The template has to be registered before the spend, as the refused call opens the popup
        // itself and the probe is found in the scene afterwards.
        PlayerTestKit.RegisterLackPopup(host.World);
        var u = UserDataManager.Instance;
        var hud = PlayerTestKit.AttachHud(host.World, u, new List<string>());
        u.cur_UserData.gold = gold;
        var storage = UpgradeBalloonProbe.AsStorage(host.World);

        Assert.Equal(paid, u.AddGold(spend, false, false, 0));

        Assert.Equal(after, u.GetGold());
        var popup = host.World.FindFirst<LackPopupProbe>();
        if (paid)
        {
            Assert.Null(popup);
            // A paid spend without update defers the label in the same way as a gain does.
            Assert.True(hud.goldLateUpdate);
            return;
        }
        Assert.NotNull(popup);
        Assert.Equal(["gold"], popup.Shown);
        Assert.True(popup.SceneObject.ActiveSelf);
        // A refused spend must leave no trace besides the popup. A deferral set here would freeze
        // the gold label, since no icon is on its way to lift it.
        Assert.False(hud.goldLateUpdate);
        Assert.Equal(0, storage.Refreshes);
    }

    [Theory]
    [InlineData(90, -100, false, 90)]
    [InlineData(100, -100, true, 0)]
    public void A_cash_spend_larger_than_the_balance_opens_the_shortfall_popup_with_the_cash_text(long cash, long spend, bool paid, long after)
    {
        using var host = new HeadlessHost();
        PlayerTestKit.RegisterLackPopup(host.World);
        var u = UserDataManager.Instance;
        u.cur_UserData.cash = cash;

        // No HUD is attached here, so the result and the popup do not depend on one. The paid row
        // asks for an update and still succeeds.
        Assert.Equal(paid, u.AddCash(spend, true, false));

        Assert.Equal(after, u.GetCash());
        var popup = host.World.FindFirst<LackPopupProbe>();
        if (paid) Assert.Null(popup);
        else Assert.Equal(["cash"], popup!.Shown);
    }

    [Fact]
    public void Happiness_changes_only_while_the_own_town_is_shown()
    {
        using var host = new HeadlessHost();
        var u = UserDataManager.Instance;
        // While a friend's town is shown the call is dropped without an error, so the 100 stays
        // although the flag asks for it to be set to 40.
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        u.AddHappyPoint(40, false, true);
        Assert.Equal(100, u.GetHappyPoint());

        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        u.AddHappyPoint(40, false, true);
        Assert.Equal(40, u.GetHappyPoint());

        u.cur_UserData.happyPercent = 12;
        // The reset returns both fields to a new player's values: 100 points and a percentage of
        // 0.
        u.ResetHappyPoint();
        Assert.Equal((100L, 0), (u.GetHappyPoint(), u.GetHappyPercent()));
    }

    [Fact]
    public void The_happiness_percentage_comes_from_the_happiness_table_and_is_0_without_it()
    {
        using var host = new HeadlessHost();
        var u = UserDataManager.Instance;
        u.cur_UserData.happyPercent = 7;
        // Without a table the old 7 is overwritten with 0, so a percentage from earlier does not
        // linger.
        u.ComputeHappyPercent();
        Assert.Equal(0, u.GetHappyPercent());

        // Each row gives the lowest and highest points of a band and then its percentage. 80 falls
        // between 71 and 100 and gives 10.
        Tables.TableKit.OpenTables(host, ("happydata", "[[0, 30, 0], [31, 70, 5], [71, 100, 10]]"));
        // This call reads the opened table into memory. Without it the computation would still
        // find no bands and give 0.
        LocalJsonCallManager.Instance!.GetHappyPoint();
        u.cur_UserData.happyPoint = 80;
        u.ComputeHappyPercent();
        Assert.Equal(10, u.GetHappyPercent());
        u.cur_UserData.happyPoint = 5000;  // above the table: the top band
        u.ComputeHappyPercent();
        Assert.Equal(10, u.GetHappyPercent());
    }

    [Theory]
    [InlineData(15, 7, 2)]     // 1.05 taken up to 2
    [InlineData(0, 7, 0)]
    [InlineData(20, 5, 1)]     // exactly 1 stays 1
    [InlineData(10, 0, 0)]
    [InlineData(1, 1, 1)]
    [InlineData(-5, 100, 0)]
    public void The_happiness_bonus_is_the_percentage_taken_up_to_a_whole_number(int percent, int exp, int bonus)
    {
        using var host = new HeadlessHost();
        var u = UserDataManager.Instance;
        u.cur_UserData.happyPercent = percent;
        // The bonus is exp * percent / 100, rounded up: 7 * 15 / 100 = 1.05 gives 2, while 5 * 20
        // / 100 is exactly 1 and must not become 2 through a rounding error. A negative percentage
        // gives 0 and takes no experience away.
        Assert.Equal(bonus, u.GetHappyExp(exp));
    }

    [Fact]
    public void Coupons_of_known_kinds_count_and_only_held_ones_are_available()
    {
        using var host = new HeadlessHost();
        var u = UserDataManager.Instance;
        var row = new s_couponData { couponIndex = eCouponItem.TIME, couponName = "Hour", couponType = 1, couponImage = "cp_time", couponDesc = "d" };
        // The entry in the dictionary is what makes a kind known. Its amount is left at 0, so the
        // first lookup finds the kind but none held.
        u.couponItemDic[eCouponItem.TIME] = row;

        Assert.Equal(eCouponItem.NONE, u.GetAvailableCoupon(eCouponItem.TIME).couponIndex);   // held 0: the empty record
        u.AddCoupon(eCouponItem.TIME, 3, false);
        u.AddCoupon(eCouponItem.TIME, 2, false);
        Assert.Equal(5, u.couponItemDic[eCouponItem.TIME].couponAmount);
        // True sets the amount, so the 5 collected by the two adds before it becomes 1.
        u.AddCoupon(eCouponItem.TIME, 1, true);
        var available = u.GetAvailableCoupon(eCouponItem.TIME);
        Assert.Equal((eCouponItem.TIME, "Hour", 1), (available.couponIndex, available.couponName, available.couponAmount));

        u.AddCoupon(eCouponItem.BUILD_TIME, 4, true);   // a kind the table did not give is ignored
        Assert.False(u.couponItemDic.ContainsKey(eCouponItem.BUILD_TIME));
        // An unknown kind gives the same sort of empty record as a known kind with none held, so
        // callers can check couponIndex for NONE and need no test for null.
        var none = u.GetAvailableCoupon(eCouponItem.BUILD_TIME);
        Assert.Equal((eCouponItem.NONE, 0, ""), (none.couponIndex, none.couponAmount, none.couponName));
    }

    [Theory]
    [InlineData(false, 11800, 9000, 20, 10)]
    [InlineData(true, 0, 0, 0, 0)]
    public void Offline_test_play_starts_with_a_purse_and_items(bool realServer, long gold, long cash, int accessories, int powerItems)
    {
        using var host = new HeadlessHost();
        StateManager.Instance.ActiveRealServer = realServer;
        var u = UserDataManager.Instance;
        // The start purse is handed out on the first frame, so the mode has to be chosen before
        // this step.
        host.Step();

        Assert.Equal((gold, cash), (u.GetGold(), u.GetCash()));
        Assert.Equal(accessories, u.userAccessoryInvenList.Count);
        Assert.Equal(powerItems, u.userPowerItemInvenList.Count);
        // For the real server the list is empty and this check passes by itself. The count above
        // is what proves that nothing was given.
        Assert.All(u.userPowerItemInvenList, p => Assert.Equal(2, p.item_count));
    }

    [Fact]
    public void Power_items_merge_by_index_while_accessories_always_append()
    {
        using var host = new HeadlessHost();
        var u = UserDataManager.Instance;
        u.AddPowerItemInvenList(3, 2);
        u.AddPowerItemInvenList(4, 1);
        u.AddPowerItemInvenList(3, 5);
        u.AddAccessoryInvenList(8, 1);
        u.AddAccessoryInvenList(8, 1);

        // The second add of item 3 raises its count to 2 + 5 = 7 and keeps its place ahead of item
        // 4. Two accessories with the same index stay separate entries.
        Assert.Equal([(3, 7), (4, 1)], u.userPowerItemInvenList.Select(p => (p.item_index, p.item_count)));
        Assert.Equal(2, u.userAccessoryInvenList.Count);
    }

    /// <summary>
    /// Writes the field directly, past the caps, refreshes and town check of the add methods. An
    /// unknown name throws, so a misspelt test row fails instead of passing on a value that was
    /// never set.
    /// </summary>
    private static void Seed(UserDataManager u, string currency, long value)
    {
        switch (currency)
        {
            case "gold": u.cur_UserData.gold = value; break;
            case "cash": u.cur_UserData.cash = value; break;
            case "social": u.cur_UserData.socialPoint = value; break;
            case "happy": u.cur_UserData.happyPoint = value; break;
            case "custom": u.cur_UserData.customMileage = value; break;
            case "gacha": u.cur_UserData.gachaMileage = value; break;
            case "chip": u.cur_UserData.miniGameChip = value; break;
            default: throw new ArgumentException(currency);
        }
    }

    /// <summary>
    /// Passes the flag on unchanged, so the caller must know whether true sets or adds for that
    /// currency; cubes and setgold ignore it. Gold and cash also assert that the change was
    /// accepted, so a spend above the balance would fail here and needs its own test.
    /// </summary>
    private static void Apply(UserDataManager u, string currency, long value, bool update, bool flag)
    {
        switch (currency)
        {
            case "gold": Assert.True(u.AddGold(value, update, flag, 0)); break;
            case "setgold": u.SetGold(value, update); break;
            case "cash": Assert.True(u.AddCash(value, update, flag)); break;
            case "social": u.AddSocialPoint(value, update, flag); break;
            case "happy": u.AddHappyPoint(value, update, flag); break;
            case "custom": u.AddCustomMileage(value, update, flag); break;
            case "gacha": u.AddGachaMileage(value, update, flag); break;
            case "chip": u.AddMiniGameChip(value, update, flag); break;
            case "cube": u.AddCube(value, update); break;
            default: throw new ArgumentException(currency);
        }
    }

    /// <summary>
    /// Reads through the public getters and not the record, so a getter that returned the wrong
    /// field would fail the theories too.
    /// </summary>
    private static long Read(UserDataManager u, string currency) => currency switch
    {
        "gold" => u.GetGold(),
        "cash" => u.GetCash(),
        "social" => u.GetSocialPoint(),
        "happy" => u.GetHappyPoint(),
        "custom" => u.GetCustomMileage(),
        "gacha" => u.GetGachaMileage(),
        "chip" => u.GetMiniGameChip(),
        "cube" => u.GetCube(),
        _ => throw new ArgumentException(currency),
    };
}
