/*
 * Checks the training panel's confirmations by tapping them in a test host that records requests
 * and answers them, in part from replies a test scripts. A test builds a kit, seeds the game
 * tables and user data, opens the panel, raises a popup directly or through a menu action, and
 * taps a button picked by its index. It then reads the requests in kit.Sent, the user's currency
 * and slots, and the menu state in Level3. Heroes are seeded before the panel opens, and Opened
 * grants gold and cash after it. Level3 is 15 in the hero menu, 17 in reinforce and 18 in
 * grade-up, and takes other numbers while a popup is up.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.Tests.HeroTraining.TrainingPanelKit;

namespace Hollowmere.Game.Tests.HeroTraining;

/// <summary>The training panel's confirmations: prices, requests, replies and refunds, driven by taps on the popups' buttons.</summary>
public class TrainingPopupTests
{
    private const int P = UIPanelTrainingMainScript.CodeBuyHeroSlot;

    /// <summary>
    /// Sets the tables that slot prices and the cap come from. With the defaults a purchase adds 5
    /// slots, the first costs 100 cash, each later one 50 more, and hero slots stop at 20. Hero and
    /// weapon slots get the same initial count, so one call serves both.
    /// </summary>
    private static void SlotTables(int init = 10, int qty = 5, int cap = 20)
    {
        var t = GameData;
        t.heroslot_init_qty = init;
        t.eqipslot_init_qty = init;
        t.slot_expansion_qty = qty;
        t.cash_init_cost = 100;
        t.cash_cost = 50;
        t.heroslot_max_cap = cap;
    }

    /// <summary>
    /// The three kinds matter: hero 3 is already at its top grade, and the sale cases count on what
    /// each kind costs to hire. Gold and cash go in after Open, so a later balance reads as these
    /// amounts less what the test spent.
    /// </summary>
    private static TrainingPanelKit Opened(bool online = true, long gold = 1000, long cash = 1000)
    {
        var kit = new TrainingPanelKit(online);
        Hero(1, Kind1);
        Hero(2, Kind2);
        Hero(3, KindTop);
        kit.Open();
        User.AddGold(gold, true, true, 0);
        User.AddCash(cash, true, true);
        return kit;
    }

    /// <summary>
    /// Earlier purchases are the whole steps above the initial count: 17 slots from 10 in steps of
    /// 5 gives 7 / 5 = 1, so 100 + 50 = 150. A step of 0 cannot be divided by and falls back to the
    /// initial price. Below the initial count the result is held at zero steps; 5 slots would
    /// otherwise count as -1 step and cost 50.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 5, 100)]  // the first purchase
    [InlineData(15, 10, 5, 150)]  // the second
    [InlineData(17, 10, 5, 150)]  // a part step counts only whole steps
    [InlineData(25, 10, 0, 100)]  // a purchase that adds nothing never costs more
    [InlineData(5, 10, 5, 100)]   // below the initial count the price does not fall
    [InlineData(3, 10, 2, 100)]
    public void A_slot_costs_the_initial_price_plus_one_step_per_earlier_purchase(int have, int init, int qty, int price)
        => Assert.Equal(price, UIPanelTrainingMainScript.SlotPrice(have, init, qty, 100, 50));

    /// <summary>
    /// Two purchases go from 10 to 20 slots, the first for 100 and the second, priced from 15
    /// slots, for 150, which leaves 750 of 1000 cash. Pricing from the count after the purchase
    /// would charge 150 and 200. The second purchase also reaches the cap of 20, which the refusal
    /// at the end depends on.
    /// </summary>
    [Fact]
    public void Buying_hero_slots_sends_the_first_flag_once_and_applies_each_price_from_the_count_before()
    {
        using var kit = Opened();
        SlotTables();
        User.Have_HeroSlot = 10;
        var p = kit.Panel;

        p.ShowPopupBuyHeroSlot(P);
        Assert.Equal(("10", "15"), (TextAt(p.popupHeroSlotPanel, 4), TextAt(p.popupHeroSlotPanel, 5)));
        Assert.Equal(24, Level3);
        kit.Tap(ButtonAt(p.popupHeroSlotPanel, UIPanelTrainingMainScript.SlotConfirm));
        p.ShowPopupBuyHeroSlot(P);
        kit.Tap(ButtonAt(p.popupHeroSlotPanel, UIPanelTrainingMainScript.SlotConfirm));

        var sent = kit.Sent("expandslot");
        Assert.Equal(2, sent.Length);
        // The third value is 1 only for the purchase made at the initial count. StartsWith leaves
        // anything after these values unchecked.
        Assert.StartsWith("[\"77\",\"1\",\"1\"]", sent[0].Data);
        Assert.StartsWith("[\"77\",\"1\",\"0\"]", sent[1].Data);
        Assert.Equal(20, User.Have_HeroSlot);
        Assert.Equal(1000 - 100 - 150, User.GetCash());
        Assert.Equal(15, Level3);
        Assert.False(Shown(p.popupHeroSlotPanel));
        // The counter's effect shows for a moment, and then leaves the counter readable.
        var effect = p.HeroList!.eff_slot;
        Assert.True(effect != null && effect.ActiveInHierarchy);
        // Runs the whole effect at 60 steps a second, with 10 spare steps so that rounding cannot
        // leave it showing.
        kit.Host.Step((int)(UIPanelInnSubManScript.SlotEffectSeconds * 60) + 10);
        Assert.False(effect.ActiveSelf);

        // At the cap the purchase is not offered: message 20 instead.
        p.ShowPopupBuyHeroSlot(P);
        Assert.False(Shown(p.popupHeroSlotPanel));
        Assert.True(Shown(p.popupPanel));
        Assert.Equal(UIPanelTrainingMainScript.CodeSlotsFull, p.popup_Reslt);
        kit.Tap(ButtonAt(p.popupPanel, UIPanelTrainingMainScript.PopupClose));
        Assert.Equal((0, 15), (p.popup_Reslt, Level3));
    }

    /// <summary>
    /// Both slot kinds are at their initial count, so each costs 100 against 50 cash. The refusals
    /// take different routes: the hero slot hands over to the shared PopupLackGoldCash panel with
    /// popup_Reslt already back at 0, while the weapon slot uses the training panel's own message
    /// popup and keeps CodeCashShort in popup_Reslt until that popup's button is tapped.
    /// </summary>
    [Fact]
    public void Short_of_cash_a_hero_slot_opens_the_lack_popup_and_a_weapon_slot_message_1_that_returns_to_the_menu()
    {
        using var kit = Opened(cash: 50);
        SlotTables();
        User.Have_HeroSlot = 10;
        User.Have_WeaponSlot = 10;
        var p = kit.Panel;

        p.ShowPopupBuyHeroSlot(P);
        kit.Tap(ButtonAt(p.popupHeroSlotPanel, UIPanelTrainingMainScript.SlotConfirm));
        var lack = UiManager.Instance!.GetUIPanelGameObject(e_UiPanel.PopupLackGoldCash);
        Assert.True(lack != null && lack.ActiveSelf);
        Assert.Equal((0, 15), (p.popup_Reslt, Level3));
        // The lack panel is reached through UiManager, not the training panel, so the test hides
        // it itself before the weapon half begins.
        lack!.SetActive(false);

        p.ShowPopupBuyWeaponSlot(UIPanelTrainingMainScript.CodeBuyWeaponSlot);
        kit.Tap(ButtonAt(p.popupWeaponSlotPanel, UIPanelTrainingMainScript.SlotConfirm));
        Assert.Equal(UIPanelTrainingMainScript.CodeCashShort, p.popup_Reslt);
        Assert.False(Shown(p.popupWeaponSlotPanel));
        kit.Tap(ButtonAt(p.popupPanel, UIPanelTrainingMainScript.PopupConfirm));

        Assert.Empty(kit.Sent("expandslot"));
        Assert.Equal((50L, 10, 10), (User.GetCash(), User.Have_HeroSlot, User.Have_WeaponSlot));
        Assert.Equal(15, Level3);
    }

    /// <summary>
    /// The refund is the hire price divided by ten, rounded down: 155 gold pays 15, 15 gold pays 1,
    /// and a free hero pays 0. In the last case select_hero is 1, and the hero stays and nothing is
    /// paid even though the request is still sent.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true, 15)]
    [InlineData(3, 0, true, 1)]
    [InlineData(2, 0, true, 0)]
    [InlineData(1, 1, false, 0)]
    public void A_sale_refunds_a_tenth_of_the_hire_price_after_the_reply(int hero, int selected, bool removed, int refund)
    {
        using var kit = Opened();
        if (selected != 0)
        {
            // Entry 0 has to be the hero being sold, which holds because the only case with a
            // selection sells hero 1. The changed entry is stored back into the list.
            var h = User.userHeroAllData[0];
            h.select_hero = selected;
            User.userHeroAllData[0] = h;
        }
        var p = kit.Panel;
        p.ShowHeroInfo(hero);
        // The count before the sale is the baseline, because only an increase shows that drop
        // items were spawned. They appear for a completed sale even when it pays 0, as with hero
        // 2.
        int flights = kit.Host.World.FindAll<FieldDropItemPrefab>().Count();

        p.ShowPopupFire(UIPanelTrainingMainScript.CodeSellHero, hero);
        Assert.Equal(26, Level3);
        kit.Tap(ButtonAt(p.PopupHeroFirePanel, UIPanelTrainingMainScript.FireConfirm));
        kit.Host.Step(3);

        Assert.StartsWith($"[\"77\",\"{hero}\"]", Assert.Single(kit.Sent("sellhero")).Data);
        Assert.Equal(!removed, User.userHeroAllData.Any(h => h.index == hero));
        Assert.Equal(1000 + refund, User.GetGold());
        Assert.Equal(removed, kit.Host.World.FindAll<FieldDropItemPrefab>().Count() > flights);
        // After a sale the rebuilt list focuses its first hero; a kept hero stays focused.
        Assert.Equal(removed ? p.HeroList!.userHeroList[0].index : hero, p.focus_SelUserIndex);
        // Guards the check above from passing by accident: after a sale the focus must not stay on
        // the sold hero, and after a refusal it must not have been cleared to 0.
        Assert.NotEqual(removed ? hero : 0, p.focus_SelUserIndex);
        Assert.False(Shown(p.PopupHeroFirePanel));
        Assert.Equal(15, Level3);
    }

    /// <summary>
    /// Each row fails or passes one check against 1000 gold: no material chosen, a price of 2000,
    /// or an affordable 300. The last row repeats an affordable price with a material chosen, so
    /// only hero 3's top grade can explain its refusal.
    /// </summary>
    [Theory]
    [InlineData(0, 100, "nothing")]
    [InlineData(1, 2000, "lack")]
    [InlineData(2, 300, "confirm")]
    [InlineData(1, 100, "top", 3)]  // a hero at its kind's highest grade takes no more points
    public void Reinforce_refuses_an_empty_choice_and_short_gold_and_otherwise_asks_before_it_sends(int chosen, int price, string outcome, int hero = 1)
    {
        using var kit = Opened();
        var p = kit.Panel;
        p.ShowHeroInfo(hero);
        kit.Tap(p.HeroPowerBtn, "PowerUpBtn");
        var panel = p.ReinforcePanel!;
        panel.selectHeroCnt = chosen;
        panel.reinforceData = new s_SendReinforceData { rf_total_point = 40, rf_total_gold = price, rt_hero_index = 1, rf_hero_list = [2, 3] };
        // The scripted 50 is the point total hero 1 ends with: the 10 it starts with plus the 40
        // requested. The fourth value repeats the price, matching the drop from 1000 to 700 gold.
        kit.Replies["heropointup"] = [1L, 50L, 0L, (long)price, 1L];

        // Sent by method name to the panel's object, so ReinforceSelect must keep a signature that
        // accepts this data.
        p.SceneObject.SendMessage(nameof(UIPanelTrainingMainScript.ReinforceSelect), panel.reinforceData);
        kit.Host.Step(2);

        switch (outcome)
        {
            case "nothing":
                Assert.True(Shown(p.popupPanel));
                Assert.Equal(Label(UIPanelTrainingMainScript.NothingChosenLabel), TextAt(p.popupPanel, UIPanelTrainingMainScript.PopupText));
                Assert.False(p.playAniState);
                break;
            case "top":
                Assert.True(Shown(p.PopupPowerMaxPanel));
                Assert.False(Shown(p.popupReinforcePanel));
                break;
            case "lack":
                var lack = UiManager.Instance!.GetUIPanelGameObject(e_UiPanel.PopupLackGoldCash);
                Assert.True(lack != null && lack.ActiveSelf);
                Assert.False(p.playAniState);
                break;
            default:
                Assert.True(p.playAniState);
                Assert.Equal("300", TextAt(p.popupReinforcePanel, UIPanelTrainingMainScript.ReinforceGold));
                // The block is already up while the popup waits, but the request may leave only
                // after the confirm tap.
                Assert.Empty(kit.Sent("heropointup"));
                kit.Tap(ButtonAt(p.popupReinforcePanel, UIPanelTrainingMainScript.ReinforceConfirm));
                kit.Host.Step(3);
                Assert.StartsWith("[\"77\",\"1\",\"40\",[\"2\",\"3\"],\"300\"]", Assert.Single(kit.Sent("heropointup")).Data);
                Assert.Equal(700, User.GetGold());
                Assert.False(Shown(p.popupReinforcePanel));
                // The block stays up while the info panel's gauge effect plays, and comes down when it ends.
                Assert.True(p.playAniState);
                kit.Host.StepUntil(() => !p.playAniState, 1200, "the reinforce effect's end");
                Assert.Equal(50, User.GetUserHeroDataByUserIndex(1).point);
                Assert.Equal(17, Level3);
                // Leaves early because the checks below the switch, nothing sent and 1000 gold
                // untouched, hold for the three refusals only.
                return;
        }
        Assert.Empty(kit.Sent("heropointup"));
        Assert.Equal(1000, User.GetGold());
    }

    /// <summary>
    /// One chosen material and a price of 10 get past the empty-choice and short-gold refusals, so
    /// the call reaches the confirmation. Closing it must lower the block as well as the popup, or
    /// the reinforce menu (17) would come back with playAniState still set.
    /// </summary>
    [Fact]
    public void Cancelling_the_reinforce_confirmation_lowers_the_block_and_returns_to_the_menu()
    {
        using var kit = Opened();
        var p = kit.Panel;
        p.ShowHeroInfo(1);
        kit.Tap(p.HeroPowerBtn, "PowerUpBtn");
        var panel = p.HeroReinforcePanel!.AddComponent<TrainHeroReinforcePanelScript>();
        panel.selectHeroCnt = 1;
        p.ReinforceSelect(new s_SendReinforceData { rf_total_gold = 10 });
        Assert.True(p.playAniState);

        kit.Tap(ButtonAt(p.popupReinforcePanel, UIPanelTrainingMainScript.ReinforceClose));

        Assert.Equal((false, 0, 17), (p.playAniState, p.popup_Reslt, Level3));
        Assert.Empty(kit.Sent("heropointup"));
    }

    [Theory]
    [InlineData(1, 18)]
    [InlineData(3, 17)]
    public void Confirming_the_top_points_notice_opens_the_grade_up_menu_unless_the_hero_is_at_its_top_grade(int hero, int level3)
    {
        using var kit = Opened();
        var p = kit.Panel;
        p.ShowHeroInfo(hero);
        kit.Tap(p.HeroPowerBtn, "PowerUpBtn");
        // Raised by hand because the notice is shown directly here. Without it, the later check
        // that confirming lowers the block would prove nothing.
        p.SetPlayAniState(true);
        p.ShowPopupPowerMax(UIPanelTrainingMainScript.CodePowerMax);
        Assert.Equal(25, Level3);

        kit.Tap(ButtonAt(p.PopupPowerMaxPanel, 5));

        Assert.Equal(level3, Level3);
        Assert.False(p.playAniState);
        Assert.False(Shown(p.PopupPowerMaxPanel));
    }

    /// <summary>
    /// With the tutorial set to the row "Other" the mix is refused, and with no tutorial it goes
    /// out once. Both cases start with the block raised and must end with it lowered and
    /// popup_Reslt at 0.
    /// </summary>
    [Theory]
    [InlineData("Other", 0)]
    [InlineData(null, 1)]
    public void The_mix_asks_its_confirmation_first_and_a_refusal_sends_nothing_and_lowers_the_block(string? row, int sent)
    {
        using var kit = Opened();
        var p = kit.Panel;
        p.ShowHeroInfo(1);
        var mix = p.HeroMixPanel!.AddComponent<TrainHeroMixPanelScript>();
        mix.selHeroList = [1, 2, 3];
        kit.Replies["heromixup"] = [9L, (long)Kind2, 2L, new object?[] { 5L }];
        if (row is not null) TutorialOn(row);
        p.SetPlayAniState(true);

        p.SceneObject.SendMessage(nameof(UIPanelTrainingMainScript.MixUpSelect), (object?)null);
        kit.Host.Step(3);

        var mixes = kit.Sent("heromixup");
        Assert.Equal(sent, mixes.Length);
        // The prefix holds the three chosen heroes in list order and stops at the opening quote of
        // a fourth value, whose content is left open.
        if (sent == 1) Assert.StartsWith("[\"77\",\"1\",\"2\",\"3\",\"", mixes[0].Data);
        Assert.False(p.playAniState);
        Assert.Equal(0, p.popup_Reslt);
    }

    /// <summary>
    /// Offline the popup shows a tenth of the weapon's 155 gold, rounded down to 15. Online
    /// DeleteWeaponSlot returns false, no popup appears and Level3 stays at 15.
    /// </summary>
    [Theory]
    [InlineData(true, false, "")]
    [InlineData(false, true, "15")]
    public void A_weapon_sale_is_not_offered_online_and_offline_shows_the_gold_it_pays(bool online, bool offered, string price)
    {
        using var kit = Opened(online);
        GameData.AccessoryAllData = [new s_AccessoryData { index = 7, name = "Sword", gold = 155 }];
        var p = kit.Panel;

        Assert.Equal(offered, p.DeleteWeaponSlot(7));

        Assert.Equal(offered, Shown(p.popupWeaponSellPanel));
        if (offered) Assert.Equal(price, TextAt(p.popupWeaponSellPanel, UIPanelTrainingMainScript.SellPrice));
        Assert.Equal(offered ? 24 : 15, Level3);
    }

    /// <summary>
    /// These prices run one step behind hero slots: at the initial 10 the purchase is free, and at
    /// 15, where a hero slot would cost 150, it costs 100. Online a message popup takes the place
    /// of the offer.
    /// </summary>
    [Theory]
    [InlineData(true, 10, false, 0)]
    [InlineData(false, 10, true, 0)]
    [InlineData(false, 15, true, 100)]
    public void Power_item_slots_are_not_sold_online_and_offline_the_first_is_free(bool online, int have, bool offered, int price)
    {
        using var kit = Opened(online);
        SlotTables();
        User.Have_PowerItemSlot = have;
        var p = kit.Panel;

        p.ShowPopupBuyPowerItemSlot(UIPanelTrainingMainScript.CodeBuyPowerItemSlot);

        Assert.Equal(offered, Shown(p.popupPowerItemSlotPanel));
        Assert.Equal(!offered, Shown(p.popupPanel));
        if (!offered) return;
        Assert.Equal(string.Format(Label(UIPanelTrainingMainScript.PriceLabel), price), TextAt(p.popupPowerItemSlotPanel, UIPanelTrainingMainScript.SlotPriceText));
        kit.Tap(ButtonAt(p.popupPowerItemSlotPanel, UIPanelTrainingMainScript.SlotConfirm));
        Assert.Equal((have + 5, 1000L - price), (User.Have_PowerItemSlot, User.GetCash()));
    }
}

/// <summary>The equip and grade-up confirmations: what they show and what their confirm buttons send.</summary>
public class TrainingConfirmationTests
{
    /// <summary>
    /// Both -1 and 0 count as an empty box. The new weapon then stands alone at x 142 with the
    /// arrow hidden; when weapon 8 is in the box, it moves to 268 to make room for the old one.
    /// </summary>
    [Theory]
    [InlineData(-1, false, 142f)]
    [InlineData(0, false, 142f)]
    [InlineData(8, true, 268f)]
    public void The_equip_confirmation_shows_the_box_s_weapon_beside_the_new_one_only_when_it_holds_one(int inBox, bool replaces, float newX)
    {
        using var kit = new TrainingPanelKit();
        Hero(1, Kind1);
        GameData.AccessoryAllData = [new s_AccessoryData { index = 7, name = "Sword", gold = 155 }, new s_AccessoryData { index = 8, name = "Axe" }];
        var p = kit.Open();
        p.focus_WeaponIndex = inBox;

        Assert.True(p.UpdateWeaponSlot(7));

        var boxes = p.popupWeaponAddPanel!.Transform.GetChild(UIPanelTrainingMainScript.EquipBoxes);
        Assert.Equal(replaces, boxes.GetChild(0).SceneObject.ActiveSelf);
        Assert.Equal(newX, boxes.GetChild(1).LocalPosition.X);
        Assert.Equal(replaces, p.popupWeaponAddPanel.Transform.GetChild(UIPanelTrainingMainScript.EquipArrow).SceneObject.ActiveSelf);
        Assert.Equal((7, 24), (p.selectWeaponIndex, Level3));

        kit.Tap(ButtonAt(p.popupWeaponAddPanel, 7));
        Assert.False(Shown(p.popupWeaponAddPanel));
        Assert.Equal((0, 15), (p.popup_Reslt, Level3));
        Assert.Empty(kit.Sent("expandslot"));
    }

    /// <summary>
    /// Heroes 2 and 3 are both chosen as materials and both prepared for display, yet the request
    /// names only target 1 and material 2. With two materials, four of the row's five children are
    /// on and the row is shifted to x -51.
    /// </summary>
    [Fact]
    public void The_grade_up_confirmation_shows_the_target_and_its_materials_and_sends_only_the_first_material()
    {
        using var kit = new TrainingPanelKit();
        Hero(1, Kind1);
        Hero(2, Kind1);
        Hero(3, Kind1);
        var p = kit.Open();
        p.ShowHeroInfo(1);
        kit.Tap(p.HeroPowerBtn, "GradeUpBtn");
        var grade = p.HeroGradePanel!.AddComponent<TrainHeroGradePanelScript>();
        grade.selHeroIndex = 1;
        grade.selHeroList = [2, 3];

        p.SceneObject.SendMessage(nameof(UIPanelTrainingMainScript.GradeUpSelect), (object?)null);

        var row = p.popupGradeUpPanel!.Transform.GetChild(UIPanelTrainingMainScript.IconRow);
        Assert.Equal(-51f, row.LocalPosition.X);
        Assert.Equal([true, true, true, true, false], Enumerable.Range(0, 5).Select(i => row.GetChild(i).SceneObject.ActiveSelf));
        Assert.Equal(24, Level3);
        kit.Tap(ButtonAt(p.popupGradeUpPanel, 5));
        kit.Host.Step(3);

        Assert.StartsWith("[\"77\",\"1\",\"2\"]", Assert.Single(kit.Sent("herogradeup")).Data);
        Assert.False(Shown(p.popupGradeUpPanel));
        // The grade-up's result effect follows, over the grade-up menu it returns to when closed.
        Assert.Equal((0, 27, 18), (p.popup_Reslt, Level3, State.GetLevel_3_State_Next()));
        Assert.True(Shown(p.PopupEffectPanel));
        Assert.False(p.playAniState);
    }
}
