using Hollowmere.Engine;
using static Hollowmere.Game.Tests.Roulette.RouletteKit;

namespace Hollowmere.Game.Tests.Roulette;

/// <summary>The roulette panel: drags and releases, the spin's request, the stars and the pot, the buttons, the reward panel and the reset.</summary>
public class RoulettePanelTests
{
    /// <summary>A drag from the finger angle 0 to −speed (a turn of +speed) and the release.</summary>
    private static void Release(UIPanelRoulette panel, float speed)
    {
        panel.RouletteOnPress(true, 0);
        panel.RouletteOnDrag(-speed);
        panel.RouletteOnDragEnd();
    }

    [Theory]
    [InlineData(2f, false)]
    [InlineData(-2f, false)]
    [InlineData(2.01f, true)]
    [InlineData(-2.01f, true)]
    [InlineData(1f, false)]
    public void A_release_faster_than_two_degrees_a_frame_spins_and_a_slower_one_only_coasts(float speed, bool spins)
    {
        using var kit = new RouletteKit();
        var panel = kit.Open(Record());
        Assert.False(panel.waitRoulette);

        Release(panel, speed);
        kit.Kit.Frames(120);

        Assert.Equal(spins, panel.roulettePlay);
        Assert.Equal(spins ? 1 : 0, kit.Sent("roulettereward").Length);
        Assert.Equal(spins ? 0 : 1, User.UserRoulretteData.RoulretteUseCount);
        if (!spins) Assert.False(panel.wheel.Coasting);
    }

    [Fact]
    public void The_wheel_turns_until_the_result_comes_and_then_rests_on_the_servers_slot_and_opens_the_rewards()
    {
        using var kit = new RouletteKit();
        var panel = kit.Open(Record());
        Release(panel, 9f);
        kit.Kit.Frames(200);
        Assert.True(panel.roulettePlay);
        Assert.False(IsOpen(e_UiPanel.RouletteReward));

        Result(panel, 7, e_RewardType.Gold, 0, 800);
        for (int i = 0; i < 3000 && !IsOpen(e_UiPanel.RouletteReward); i++) kit.Kit.Frames(1);

        Assert.True(RouletteWheel.Distance(panel.wheel.Angle, 36 * 7) < 1f);
        var reward = Shown<UIPanelRouletteReward>(e_UiPanel.RouletteReward);
        Assert.Equal(["Gold X 800"], reward.items.Select(i => i.itemLabel!.Text));
        Assert.True(panel.roulettePlay, "leaving is refused until the reward panel closes");
    }

    [Fact]
    public void The_spin_stage_goes_out_as_0_then_1_then_2_for_good()
    {
        using var kit = new RouletteKit();
        var panel = kit.Open(Record(spins: 4));
        for (int spin = 0; spin < 4; spin++)
        {
            panel.RouletteStart(5);
            Result(panel, 1, e_RewardType.Gold, 0, 200);
            panel.RewardPanelCloseCallback();
            panel.StopAllRoutines();
        }
        Assert.Equal(["0", "1", "2", "2"], kit.Sent("roulettereward").Select(r => Fields(r)[0]));
        Assert.Equal(2, User.UserRoulretteData.roulretteState);
    }

    public sealed record StarCase(string Name, int Stars, int Pot, e_RewardType Kind, int Amount, int StarsAfter, int PotAfter, int SpinsAfter, long GoldGained, (e_RewardType, int)[] Rows)
    {
        public override string ToString() => Name;
    }

    public static readonly TheoryData<StarCase> Stars = new()
    {
        new("the first star adds the first price and a spin", 0, 0, e_RewardType.RouletteStar, 0, 1, 10, 1, 0, [(e_RewardType.RouletteStar, 0)]),
        new("the second star adds the second price", 1, 10, e_RewardType.RouletteStar, 0, 2, 30, 1, 0, [(e_RewardType.RouletteStar, 0)]),
        new("the third pays the whole pot as gold and adds a spin", 2, 30, e_RewardType.RouletteStar, 0, 0, 0, 1, 60, [(e_RewardType.RouletteStar, 60)]),
        new("a prize with an empty pot is one row", 0, 0, e_RewardType.Gold, 400, 0, 0, 0, 400, [(e_RewardType.Gold, 400)]),
        new("a prize with a pot pays the pot as gold too", 2, 30, e_RewardType.Gold, 400, 0, 0, 0, 430, [(e_RewardType.Gold, 400), (e_RewardType.RouletteStar, 30)]),
        new("a hero changes neither the stars nor the spins", 1, 10, e_RewardType.Character, 1, 1, 10, 0, 0, [(e_RewardType.Character, 1)]),
        new("a record that holds three stars already counts the next as the third", 3, 30, e_RewardType.RouletteStar, 0, 0, 0, 1, 60, [(e_RewardType.RouletteStar, 60)]),
    };

    [Theory]
    [MemberData(nameof(Stars))]
    public void Stars_fill_the_pot_and_give_a_spin_back_and_any_other_prize_pays_the_pot(StarCase c)
    {
        using var kit = new RouletteKit();
        var panel = kit.Open(Record(stars: c.Stars, pot: c.Pot));
        long gold = User.GetGold();
        panel.RouletteStart(5);

        Result(panel, c.Kind == e_RewardType.RouletteStar ? 3 : 0, c.Kind, 0, c.Amount);

        Assert.True(panel.rouletteStop);
        var r = User.UserRoulretteData;
        Assert.Equal((c.StarsAfter, c.PotAfter, c.SpinsAfter), (r.roulretteStarCount, r.roulretteStarTotalGold, r.RoulretteUseCount));
        Assert.Equal(c.Rows, panel.rewardDataList.Select(x => (x.reward_kind, x.reward_amount)));
        Assert.Equal(gold + c.GoldGained, User.GetGold());
    }

    [Fact]
    public void A_graded_hero_pays_the_pot_clears_the_stars_and_joins_the_heroes_under_an_id_of_its_own()
    {
        using var kit = new RouletteKit();
        // The kit loads no job table: the reward panel reads the hero's job name from a missing table.
        kit.Host.ExpectError("the table is missing or empty");
        GameDataManager.Instance.CharAllDataTable = new()
        {
            [98] = new s_HeroData { index = 98, name = "Aria", job = 3, grade = 2, jobGroup = 2, rare = 1, gradeStartPointList = [10, 20, 30], gradePointList = [20, 30, 40] },
        };
        var panel = kit.Open(Record(spins: 2, stars: 2, pot: 30));
        long gold = User.GetGold();
        int heroes = User.UserHeroAllData.Count;
        panel.RouletteStart(5);

        Result(panel, 6, e_RewardType.GradedCharacter, 98, 3);

        var r = User.UserRoulretteData;
        Assert.Equal((0, 0, 1), (r.roulretteStarCount, r.roulretteStarTotalGold, r.RoulretteUseCount));
        Assert.Equal(gold + 30, User.GetGold());
        Assert.Equal([(e_RewardType.GradedCharacter, 3), (e_RewardType.RouletteStar, 30)], panel.rewardDataList.Select(x => (x.reward_kind, x.reward_amount)));
        var hero = Assert.Single(User.UserHeroAllData.Skip(heroes));
        Assert.Equal((98, 3, 30), (hero.heroIndex, hero.grade, hero.point));
        Assert.NotEqual(6, hero.index);

        // The bar is cleared when the reward panel closes.
        for (int i = 0; i < 3000 && !IsOpen(e_UiPanel.RouletteReward); i++) kit.Kit.Frames(1);
        var reward = Shown<UIPanelRouletteReward>(e_UiPanel.RouletteReward);
        kit.Kit.Frames(70);
        kit.Tap(reward.gOKBtn);
        Assert.All(panel.topStar, s => Assert.False(s.ActiveSelf));
        Assert.Equal("0", panel.totalLabel!.Text);
    }

    [Fact]
    public void Leaving_lets_the_huds_gold_cash_and_social_point_labels_follow_the_balance_again()
    {
        using var kit = new RouletteKit();
        UIMainTemplate.Register(kit.World);
        var hud = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.Main)!.GetComponent<UIMain>()!;
        kit.Kit.Frames(2);
        var panel = kit.Open(Record());
        panel.RouletteStart(5);
        Result(panel, 0, e_RewardType.Gold, 0, 400);
        panel.RewardPanelCloseCallback();
        // The prize's gold is held back from the HUD's label; cash and social points are still on their way too.
        User.AddCash(7, false, false);
        User.AddSocialPoint(9, false, false);
        hud.spLateUpdate = true;
        Assert.True(hud.goldLateUpdate && hud.cashLateUpdate);

        panel.ExitBtnClick();

        Assert.False(IsOpen(e_UiPanel.Roulette));
        hud.SetGold();
        hud.SetCash();
        hud.SetSocialPoint();
        Assert.Equal((N(User.GetGold()), N(User.GetCash()), N(User.GetSocialPoint())), (hud.goldLabel!.Text, hud.cashLabel!.Text, hud.socialPointLabel!.Text));
        Assert.Equal((false, false, false), (hud.goldLateUpdate, hud.cashLateUpdate, hud.spLateUpdate));
    }

    public sealed record ButtonCase(string Name, int Spins, int Ads, int Bought, int[] Prices, bool Cover, bool OneMore, bool OneMoreEnabled, string Price, bool Video, string Pulsing = "")
    {
        public override string ToString() => Name;
    }

    public static readonly TheoryData<ButtonCase> Buttons = new()
    {
        new("a spin left: one-more shown, idle", 1, 0, 0, [5, 10], false, true, false, "5", false),
        new("a spin and a video left: the video button, idle", 1, 2, 0, [5, 10], false, false, false, "", true),
        new("no spin: the next price, to buy", 0, 0, 1, [5, 10], true, true, true, "10", false, "one more"),
        new("no spin, every price used: the last price, disabled", 0, 0, 2, [5, 10], true, true, false, "10", false),
        new("no spin but a video: the video button", 0, 1, 0, [5, 10], true, false, false, "", true, "video"),
        new("an empty price list: no spin, one-more off", 1, 0, 0, [], true, true, false, "", false),
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void The_buttons_follow_the_spins_the_videos_and_the_prices_left(ButtonCase c)
    {
        using var kit = new RouletteKit();
        var panel = kit.Open(Record(spins: c.Spins, ads: c.Ads, bought: c.Bought, prices: c.Prices));

        Assert.Equal(c.Cover, IsShown(panel.rouletteDisable));
        Assert.Equal(!c.Cover, panel.rouletteUse);
        Assert.Equal(c.OneMore, IsShown(panel.oneMoreBtn));
        Assert.Equal(c.Video, IsShown(panel.viewMoreBtn));
        Assert.False(IsShown(panel.oneMoreOKBtn));
        if (c.OneMore) Assert.Equal((c.OneMoreEnabled, c.Price), (panel.oneMoreBtn!.IsEnabled, panel.oneMorePriceLabel!.Text));
        // Only a button that can be used pulses; a button that cannot stands still at its own size.
        Assert.Equal((c.Pulsing == "one more", c.Pulsing == "video"), (panel.oneMoreTween!.Enabled, panel.viewMoreTween!.Enabled));
        if (c.Pulsing != "one more") Assert.Equal(System.Numerics.Vector3.One, panel.oneMoreBtn!.SceneObject.Transform.LocalScale);
    }

    [Theory]
    [InlineData(9, 3)]
    [InlineData(10, 2)]
    public void A_record_short_of_slots_or_star_prices_offers_no_spin(int slots, int starPrices)
    {
        using var kit = new RouletteKit();
        var panel = kit.Open(Record(slots: slots, starPrices: starPrices));
        Release(panel, 9f);
        kit.Kit.Frames(10);
        Assert.False(panel.rouletteUse);
        Assert.False(panel.oneMoreBtn!.IsEnabled);
        Assert.Empty(kit.Sent("roulettereward"));
        Assert.Empty(kit.World.Errors);
    }

    [Theory]
    [InlineData(20, 10, false)]
    [InlineData(4, 10, true)]
    [InlineData(10, 10, false)]
    [InlineData(9, 10, true)]
    public void One_more_spin_costs_the_next_price_in_social_points_and_short_of_them_opens_the_lack_popup(long socialPoints, int price, bool short_)
    {
        using var kit = new RouletteKit();
        GameDataManager.Instance.socialpoint_buy_cash = 100;
        var panel = kit.Open(Record(spins: 0, bought: 1));
        User.AddSocialPoint(socialPoints, false, true);

        kit.Tap(panel.oneMoreBtn);
        kit.Tap(panel.oneMoreOKBtn);

        Assert.Equal(short_, IsOpen(e_UiPanel.QVMaterialCashPopup));
        if (short_) Assert.Equal(price - socialPoints, Shown<UIPanelQVMaterialCashPopup>(e_UiPanel.QVMaterialCashPopup).needSocialpoint);
        Assert.Equal(short_ ? socialPoints : socialPoints - price, User.GetSocialPoint());
        Assert.Equal(short_ ? [] : ["1"], kit.Sent("roulettecash").Select(r => Fields(r)[0]));
        if (short_) return;
        // The server's answer (code 0) grants the spin.
        Assert.Equal((1, 2), (User.UserRoulretteData.RoulretteUseCount, User.UserRoulretteData.roulretteCashUseCount));
        Assert.True(panel.rouletteUse);
    }

    [Fact]
    public void Once_every_price_is_used_a_late_call_back_of_the_lack_popup_buys_nothing()
    {
        using var kit = new RouletteKit();
        var panel = kit.Open(Record(spins: 0, bought: 2));
        User.AddSocialPoint(100, false, true);

        panel.CheckSocialPointRoulette();
        kit.Kit.Frames(5);

        Assert.Equal(100, User.GetSocialPoint());
        Assert.Empty(kit.Sent("roulettecash"));
        Assert.Equal(0, User.UserRoulretteData.RoulretteUseCount);
    }

    [Fact]
    public void After_a_hero_the_wheel_is_free_again_once_the_reward_panel_closes()
    {
        using var kit = new RouletteKit();
        // The kit loads no hero table: the hero's name and job are read from a missing table.
        kit.Host.ExpectError("the table is missing or empty");
        var panel = kit.Open(Record(spins: 2));
        panel.RouletteStart(5);
        Result(panel, 2, e_RewardType.Character, 1, 1);
        for (int i = 0; i < 3000 && !IsOpen(e_UiPanel.RouletteReward); i++) kit.Kit.Frames(1);
        var reward = Shown<UIPanelRouletteReward>(e_UiPanel.RouletteReward);
        kit.Kit.Frames(70);

        kit.Tap(reward.gOKBtn);

        Assert.False(IsOpen(e_UiPanel.RouletteReward));
        Assert.False(panel.waitRoulette);
        Assert.False(panel.roulettePlay);
        Assert.True(panel.rouletteUse);
    }

    [Fact]
    public void The_reward_panel_closes_only_a_second_after_opening_and_lays_its_items_500_apart()
    {
        using var kit = new RouletteKit();
        var panel = kit.Open(Record(stars: 2, pot: 30));
        panel.RouletteStart(5);
        Result(panel, 0, e_RewardType.Cash, 0, 7);
        for (int i = 0; i < 3000 && !IsOpen(e_UiPanel.RouletteReward); i++) kit.Kit.Frames(1);
        var reward = Shown<UIPanelRouletteReward>(e_UiPanel.RouletteReward);

        Assert.Equal(["Cash X 7", "Gold X 30"], reward.items.Select(i => i.itemLabel!.Text));
        Assert.Equal([-250f, 250f], reward.items.Select(i => i.Transform.LocalPosition.X));
        reward.ExitPanel();
        Assert.True(IsOpen(e_UiPanel.RouletteReward));
        kit.Kit.Frames(70);
        kit.Tap(reward.gOKBtn);
        Assert.False(IsOpen(e_UiPanel.RouletteReward));
        Assert.All(panel.topStar, s => Assert.False(s.ActiveSelf));
        Assert.Equal("0", panel.totalLabel!.Text);
    }

    /// <summary>The items of the last opening are gone at once: a new opening's row is laid out without them.</summary>
    [Fact]
    public void A_second_opening_of_the_reward_panel_centres_its_own_items_only()
    {
        using var kit = new RouletteKit();
        var panel = kit.Open(Record(stars: 2, pot: 30));
        panel.RouletteStart(5);
        Result(panel, 0, e_RewardType.Cash, 0, 7);
        for (int i = 0; i < 3000 && !IsOpen(e_UiPanel.RouletteReward); i++) kit.Kit.Frames(1);
        var reward = Shown<UIPanelRouletteReward>(e_UiPanel.RouletteReward);
        Assert.Equal(2, reward.items.Count);

        reward.StartUIPanelRouletteReward([new s_RewardItemData(e_RewardType.Gold, 0, 40)], false);

        Assert.Equal([0f], reward.items.Select(i => i.Transform.LocalPosition.X));
        Assert.Equal(1, reward.itemGroupTrans!.ChildCount);
    }

    [Theory]
    [InlineData(2, true, "Star!\nGold X 60")]
    [InlineData(0, true, "Star!")]
    [InlineData(30, false, "Gold X 30")]
    public void A_star_row_reads_as_the_star_with_the_pot_the_star_alone_or_gold(int amount, bool starCheck, string text)
    {
        using var kit = new RouletteKit();
        var obj = EngineObject.Instantiate(kit.World.Templates.Load(UIPanelRouletteReward.ItemTemplatePath)!);
        var item = obj.GetComponent<RouletteRewardItem>()!;
        item.SetRouletteRewardItem(new s_RewardItemData(e_RewardType.RouletteStar, 0, amount == 2 ? 60 : amount), starCheck, false);
        Assert.Equal(text, item.itemLabel!.Text);
    }

    [Theory]
    [InlineData(1, 500, new[] { 0 })]
    [InlineData(2, 500, new[] { -250, 250 })]
    [InlineData(3, 100, new[] { -100, 0, 100 })]
    [InlineData(4, 100, new[] { -150, -50, 50, 150 })]
    public void A_row_of_n_is_centred(int n, int size, int[] xs)
        => Assert.Equal(xs, Enumerable.Range(0, n).Select(i => RouletteRewardItem.RowX(n, size, i)));

    [Fact]
    public void A_reset_time_the_server_names_again_after_a_reload_is_reloaded_only_once()
    {
        using var kit = new RouletteKit();
        var past = Now.AddMinutes(-1);
        var panel = kit.Open(Record(spins: 0, reset: past));
        Assert.Equal(2, kit.Sent("rouletteinfo").Length);

        // The reply brings the same past reset time again.
        User.UserRoulretteData = Record(spins: 0, reset: past);
        DBCallBackManager.Instance.gRouletteReset?.Invoke();
        kit.Kit.Frames(120);

        Assert.Equal(2, kit.Sent("rouletteinfo").Length);
        Assert.Equal("00:00", panel.resetTimeLabel!.Text);
    }

    [Fact]
    public void A_reload_before_the_reset_time_does_not_keep_the_reset_from_reloading_when_it_comes()
    {
        using var kit = new RouletteKit();
        var reset = Now.AddSeconds(30);
        var panel = kit.Open(Record(spins: 0, ads: 1, reset: reset), 30);
        // A watched video reloads the record with the same reset time still ahead.
        panel.ADReward();
        User.UserRoulretteData = Record(spins: 0, reset: reset);
        DBCallBackManager.Instance.gRouletteReset?.Invoke();
        kit.Kit.Frames(30);
        Assert.Equal(2, kit.Sent("rouletteinfo").Length);

        GameTimeManager.Instance!.g_ServerTime = reset.AddSeconds(1);
        kit.Kit.Frames(5);

        Assert.Equal(3, kit.Sent("rouletteinfo").Length);
    }

    [Fact]
    public void A_watched_video_tells_the_server_takes_one_video_off_the_panels_count_and_reloads_once_on_the_answer()
    {
        using var kit = new RouletteKit();
        var panel = kit.Open(Record(spins: 0, ads: 2), 30);
        Assert.True(IsShown(panel.viewMoreBtn));
        Assert.True(IsShown(panel.resetTimeObj));

        panel.ServerViewMoreCallback();

        var ad = Assert.Single(kit.Sent("adreward"));
        Assert.Equal([N((int)e_AdRewardType.Roulette), "0"], Fields(ad));
        Assert.Equal(1, panel.userRouletteData.adViewability);
        Assert.Equal(2, User.UserRoulretteData.adViewability);
        Assert.False(IsShown(panel.resetTimeObj));
        Assert.Single(kit.Sent("rouletteinfo"));

        // The answer reloads the roulette; the listener goes with it, so a later answer reloads nothing.
        DBCallBackManager.Instance.gADRewardCallback?.Invoke();
        Assert.Equal(2, kit.Sent("rouletteinfo").Length);
        DBCallBackManager.Instance.gADRewardCallback?.Invoke();
        Assert.Equal(2, kit.Sent("rouletteinfo").Length);
    }

    [Fact]
    public void The_wheel_shows_its_ready_effect_while_spins_are_left_its_turning_effect_during_a_spin_and_none_at_the_rewards()
    {
        using var kit = new RouletteKit();
        var panel = kit.Open(Record(spins: 2));
        Assert.Equal(UIPanelRoulette.WaitEffect, panel.WheelEffect);
        var ready = panel.WheelEffectObject;
        Assert.True(ready != null && ready.Transform.Parent == panel.rouletteGroup!.Transform);

        panel.RouletteStart(5);
        kit.Kit.Frames(2);
        Assert.Equal(UIPanelRoulette.RunEffect, panel.WheelEffect);
        Assert.True(ready.IsDestroyed);
        Assert.True(IsShown(panel.WheelEffectObject));

        Result(panel, 1, e_RewardType.Gold, 0, 200);
        for (int i = 0; i < 3000 && !IsOpen(e_UiPanel.RouletteReward); i++) kit.Kit.Frames(1);
        Assert.Equal("", panel.WheelEffect);
        Assert.Null(panel.WheelEffectObject);
    }

    [Theory]
    [InlineData(1, 2f, 1.2f)]
    [InlineData(2, 3f, 1.6f)]
    [InlineData(3, 2f, 1.2f)]
    public void A_landing_star_fades_in_and_shrinks_to_its_place_and_the_wheel_waits_for_it(int count, float from, float to)
    {
        using var kit = new RouletteKit();
        var panel = kit.Open(Record(stars: count, pot: 60));
        var star = panel.topStar[count - 1];
        var mark = star.GetComponentInChildren<Hollowmere.Engine.Ui.Label>()!;

        panel.StarUiUpdate();

        Assert.True(IsShown(star));
        Assert.True(panel.waitRoulette);
        Assert.Equal(from, star.Transform.LocalScale.X, 3);
        Assert.True(mark.Alpha < 0.01f);
        kit.Kit.Frames(30);
        Assert.False(panel.waitRoulette);
        Assert.Equal(to, star.Transform.LocalScale.X, 3);
        Assert.Equal(1f, mark.Alpha, 3);
    }

    [Fact]
    public void Each_peg_that_passes_the_pointer_ticks_once()
    {
        using var kit = new RouletteKit();
        QVSoundManager.Instance!.SetSoundData([new c_SoundData(RouletteSpinSound.Sound, eSoundType.Effect, 1, "WheelTick")]);
        var panel = kit.Open(Record());
        int Ticks() => kit.Host.Audio.Plays.Count(p => (p.Clip ?? "").EndsWith("WheelTick", StringComparison.Ordinal));
        int before = Ticks();

        // A spin at 3 degrees a frame for 120 frames is one whole turn: all ten pegs pass under the pointer.
        panel.RouletteStart(3);
        kit.Kit.Frames(120);

        Assert.Equal(10, Ticks() - before);
    }

    [Fact]
    public void The_merchants_greeting_is_a_bubble_in_its_hud_group_for_five_seconds_and_leaving_takes_it_away()
    {
        using var kit = new RouletteKit();
        var panel = kit.Open(Record(), 1);
        var bubble = panel.speechBubble;
        Assert.True(IsShown(bubble));
        Assert.Equal(UiManager.Instance!.GetFieldHudGroup(e_FieldBalloonGroup.RouletteSpeechBubbleHUD)!.Transform, bubble!.Transform.Parent);
        Assert.Equal(Label(UIPanelRoulette.NpcSpeechText), bubble.label!.Text);
        kit.Kit.Frames(60 * 4);
        Assert.True(IsShown(bubble), "the bubble outlasts the merchant's walk");
        kit.Kit.Frames(60 * 2);
        Assert.True(bubble.SceneObject.IsDestroyed);

        // A new opening greets again; leaving removes the bubble at once.
        panel.ExitBtnClick();
        UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.Roulette);
        panel.StartUIPanelRoulette();
        DBCallBackManager.Instance.gRouletteReset?.Invoke();
        var second = panel.speechBubble;
        Assert.True(IsShown(second));
        panel.ExitBtnClick();
        kit.Kit.Frames(1);
        Assert.False(IsOpen(e_UiPanel.Roulette));
        Assert.True(second!.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Leaving_is_refused_during_a_spin()
    {
        using var kit = new RouletteKit();
        var panel = kit.Open(Record());
        panel.RouletteStart(5);
        panel.ExitBtnClick();
        Assert.True(IsOpen(e_UiPanel.Roulette));
        Result(panel, 1, e_RewardType.Gold, 0, 200);
        panel.RewardPanelCloseCallback();
        panel.ExitBtnClick();
        kit.Kit.Frames(30);
        Assert.False(IsOpen(e_UiPanel.Roulette));
    }
}
