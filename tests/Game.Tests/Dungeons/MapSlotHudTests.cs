/*
 * Checks what the slot shows over itself: the offer to finish a run for cash or a coupon, and the
 * heroes, monster and reward hero staged by play type. A test builds a MapSlotKit, sets up coupons
 * or rewards, and calls kit.Open, which stores a board record and refreshes the slot from it. The
 * offer tests then call kit.Settle, because a tap inside the release delay brings up no offer, and
 * tap the slot before reading kit.Hud. The staging tests need no tap and read the children of the
 * slot's groups.
 */
namespace Hollowmere.Game.Tests.Dungeons;

/// <summary>The map slot's instant-finish offer and the staging over the slot.</summary>
public class MapSlotHudTests
{
    /// <summary>
    /// Overwrites the entry for the kind, so an amount of 0 leaves an entry that holds nothing
    /// instead of a missing key.
    /// </summary>
    private static void Hold(eCouponItem kind, int amount)
        => UserDataManager.Instance.couponItemDic[kind] = new s_couponData { couponIndex = kind, couponAmount = amount, couponImage = "icon_coupon" };

    /// <summary>
    /// The price comes from the dungeon_cash column of the kit's two rows, 3 for 60 s and 12 for
    /// 600 s, so 90 s left costs 12 and 40 s left costs 3. With neither coupon held the index is
    /// NONE and the coupon button stays hidden.
    /// </summary>
    [Theory]
    [InlineData(2, 1, eCouponItem.ADV_TIME, FieldCombatHud.OfferHeightWithCoupon)]
    [InlineData(0, 3, eCouponItem.TIME, FieldCombatHud.OfferHeightWithCoupon)]
    [InlineData(0, 0, eCouponItem.NONE, FieldCombatHud.OfferHeight)]
    public void The_offer_prices_the_time_left_and_offers_the_adventure_coupon_first(int adventure, int plain, eCouponItem offered, float height)
    {
        using var kit = new MapSlotKit();
        Hold(eCouponItem.ADV_TIME, adventure);
        Hold(eCouponItem.TIME, plain);
        var slot = kit.Open(MapSlotKit.Record(endTime: 90));
        slot.PlayTimeUpdateCall(90);
        kit.Settle();

        slot.OnClickFieldCombatZone();

        var hud = kit.Hud;
        Assert.True(MapSlotKit.Shown(hud.cashComplete));
        Assert.Equal("12", hud.needCashLabel!.Text);
        Assert.Equal(offered, hud.couponData.couponIndex);
        Assert.Equal(offered != eCouponItem.NONE, MapSlotKit.Shown(hud.couponBtn));
        Assert.Equal(height, hud.bgSprite!.Height);
        // Math.Max gives the amount of the offered kind because that kind has the larger count in
        // both coupon rows: 2 against 1, then 3 against 0. The label reads held/needed, as in 2/1.
        if (offered != eCouponItem.NONE) Assert.Equal($"{Math.Max(adventure, plain)}/1", hud.couponContentLabel!.Text);

        // The price follows the run while the offer is shown.
        slot.PlayTimeUpdateCall(40);
        Assert.Equal("3", hud.needCashLabel.Text);
    }

    [Fact]
    public void The_first_coupon_tap_asks_and_the_second_finishes_the_run_into_its_box()
    {
        using var kit = new MapSlotKit();
        Hold(eCouponItem.ADV_TIME, 1);
        var slot = kit.Open(MapSlotKit.Record(endTime: 90));
        kit.Settle();
        slot.OnClickFieldCombatZone();
        var hud = kit.Hud;

        // The first tap moves couponState to 1 and shows the confirm object. The stored stageType
        // must still be 0 here, or a single tap would end the run.
        kit.Tap(hud.couponBtn);
        Assert.Equal(1, hud.couponState);
        Assert.True(MapSlotKit.Shown(hud.couponConfirmObj));
        Assert.Equal(0, kit.Dungeons.GetUserDungeonBoardStageDataBySlotIndex(MapSlotKit.Board, 0).stageType);

        // The same button now finishes: couponState drops back to 0 and the stored stageType goes
        // from 0 to 1, which the slot stages as the box.
        kit.Tap(hud.couponBtn);
        Assert.Equal(0, hud.couponState);
        Assert.True(MapSlotKit.Shown(hud.couponContentObj));
        Assert.Equal(1, kit.Dungeons.GetUserDungeonBoardStageDataBySlotIndex(MapSlotKit.Board, 0).stageType);
    }

    [Fact]
    public void The_finish_button_opens_the_spend_cash_popup_whose_close_unbinds_the_price_follower()
    {
        using var kit = new MapSlotKit();
        var slot = kit.Open(MapSlotKit.Record(endTime: 90));
        slot.PlayTimeUpdateCall(90);
        kit.Settle();
        slot.OnClickFieldCombatZone();

        kit.Tap(kit.Hud.cashCompleteBtn);

        Assert.False(MapSlotKit.Shown(kit.Hud.cashComplete));
        Assert.NotNull(kit.OpenPanel(e_UiPanel.QVCash));
        Assert.NotNull(slot.cashPopup);
        Assert.NotNull(kit.Hud.cashByRemainderDelegate);

        // CashPopupCheck closes the popup from the slot's side, and the second of host time lets
        // the close run through before the panel is looked up. The slot's popup reference and the
        // HUD's delegate must both be gone afterwards.
        slot.CashPopupCheck();
        kit.Host.StepSeconds(1);
        Assert.Null(kit.OpenPanel(e_UiPanel.QVCash));
        Assert.Null(slot.cashPopup);
        Assert.Null(kit.Hud.cashByRemainderDelegate);
    }

    [Fact]
    public void Restaging_to_running_keeps_an_open_offer_and_any_other_play_type_closes_it()
    {
        using var kit = new MapSlotKit();
        var slot = kit.Open(MapSlotKit.Record(endTime: 90));
        kit.Settle();
        slot.OnClickFieldCombatZone();

        // Index -1 with false stages the slot as running, play type 2, where the offer still
        // applies.
        slot.AccidentPlayUpdate(-1, false);
        Assert.True(MapSlotKit.Shown(kit.Hud.cashComplete));

        // Accident 0 turns the slot to play type 5. The input manager's flag is raised with the
        // offer, so it has to drop with it.
        slot.AccidentPlayUpdate(0, true);
        Assert.False(MapSlotKit.Shown(kit.Hud.cashComplete));
        Assert.False(FieldInputManager.Instance.fieldDgCashCompActive);
    }

    [Fact]
    public void During_the_tutorial_the_offer_is_free_and_the_coupon_button_does_nothing()
    {
        using var kit = new MapSlotKit();
        Hold(eCouponItem.TIME, 1);
        var tutorial = TutorialManager.Instance;
        // Set before Open and the tap, so the slot is in the tutorial when the offer is built.
        tutorial.tutorialState = true;
        var slot = kit.Open(MapSlotKit.Record(endTime: 90));
        kit.Settle();

        slot.OnClickFieldCombatZone();
        var hud = kit.Hud;
        Assert.True(MapSlotKit.Shown(hud.freeLabelObj));
        Assert.False(MapSlotKit.Shown(hud.cashLabelPosition));
        // Called directly with a TIME coupon in hand, so a couponState still at 0 shows that the
        // handler itself does nothing, not that a coupon was lacking.
        hud.CouponBtnClick();
        Assert.Equal(0, hud.couponState);
    }

    [Theory]
    // play type, heroes shown, monster shown, reward hero shown
    [InlineData(1, true, false, false)]
    [InlineData(2, true, true, false)]
    [InlineData(3, true, false, true)]
    [InlineData(4, false, false, false)]
    public void The_staging_shows_each_object_in_the_play_types_its_row_enables(int playType, bool heroes, bool monster, bool rewardHero)
    {
        using var kit = new MapSlotKit();
        var rewards = new List<s_RewardItemData> { new(e_RewardType.Gold, 0, 100), new(e_RewardType.Character, MapSlotKit.RewardHeroKind, 1) };
        // Builds the record that leads to the wanted play type: no times and stage type 0 give 1,
        // run time left gives 2, stage type 1 gives 3 and stage type 2 gives 4.
        var record = playType switch
        {
            1 => MapSlotKit.Record(rewards: rewards),
            2 => MapSlotKit.Record(endTime: 90, rewards: rewards),
            3 => MapSlotKit.Record(stageType: 1, rewards: rewards),
            _ => MapSlotKit.Record(stageType: 2, rewards: rewards),
        };
        var slot = kit.Open(record);

        Assert.Equal(playType, slot.stageNowPlayType);
        // The kit's rows hold one character per play type, at play type minus 1. The heroes'
        // 111011 is off at 4, the monster's 010010 is on at 2 and 5, and the reward hero's 001000
        // is on at 3. Hidden objects still count as children, so the list lengths stay the same.
        Assert.Equal([heroes, heroes], MapSlotKit.ShownChildren(slot.heroGroup));
        Assert.Equal([monster], MapSlotKit.ShownChildren(slot.monsterGroup));
        Assert.Equal([rewardHero], MapSlotKit.ShownChildren(slot.subCharGroup));
        Assert.Equal("C_won", slot.subCharGroup!.Transform.GetChild(0).SceneObject.Name.Replace("(Clone)", ""));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_reward_hero_stands_only_for_a_second_reward_that_is_a_hero(int rewardCount)
    {
        using var kit = new MapSlotKit();
        // Take(1) leaves no second reward, and Take(2) adds Cash, which is not a hero. Stage type
        // 1 gives the play type in which a reward hero would be visible, yet the group stays
        // empty.
        var rewards = new List<s_RewardItemData> { new(e_RewardType.Gold, 0, 100), new(e_RewardType.Cash, 0, 5) }.Take(rewardCount).ToList();
        var slot = kit.Open(MapSlotKit.Record(stageType: 1, rewards: rewards));

        Assert.Equal(0, slot.subCharGroup!.Transform.ChildCount);
    }

    [Fact]
    public void The_march_in_starts_shown_members_at_their_start_places_and_ends_in_the_running_places()
    {
        using var kit = new MapSlotKit();
        var slot = kit.Open(MapSlotKit.Record(endTime: 90));

        slot.StageStartMove();
        var hero = slot.heroGroup!.Transform.GetChild(1);
        var monster = slot.monsterGroup!.Transform.GetChild(0);
        // Read before the host steps, so the members still stand where the march begins.
        Assert.Equal(QVFieldCombatScript.HeroStartPositions[1], hero.LocalPosition);
        Assert.Equal(QVFieldCombatScript.MonsterStartPositions[0], monster.LocalPosition);
        Assert.Equal(90f, hero.LocalEulerAngles.Y, 1);

        // The extra 0.1 s carries the host past the end of the march. The end places are the x
        // values in the kit's row: -2 for the second hero and 2 for the monster.
        kit.Host.StepSeconds(QVFieldCombatScript.MarchSeconds + 0.1);
        Assert.Equal(-2f, hero.LocalPosition.X, 3);
        Assert.Equal(2f, monster.LocalPosition.X, 3);
        Assert.Equal(2, slot.stageNowPlayType);
    }
}
