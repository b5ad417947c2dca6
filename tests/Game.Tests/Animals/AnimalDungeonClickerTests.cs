/*
 * Takes the tap game of an animal tile through its phases: start banner, countdown, timed play,
 * result and return to the board. Most tests enter through Meet, which sets up a board with one
 * animal tile and buys it, and then call Play on the kit before tapping, since taps before play
 * starts do not count. A game ends when its time or the animal's hit points run out. Rewards are
 * paid at that moment, while the cards and the reward button follow some seconds later, so the
 * tests look at both points in time.
 */
using static Hollowmere.Game.Tests.Animals.AnimalDungeonKit;

namespace Hollowmere.Game.Tests.Animals;

/// <summary>The tap game of an animal tile: its phases, the taps that count and the steps they reach, and its rewards.</summary>
public class AnimalDungeonClickerTests
{
    /// <summary>A board whose tile 4 meets <paramref name="animal"/> (each step paying one gold), with no legendary reward to draw.</summary>
    private static UIPanelAnimalDungeonClickerPlay Meet(AnimalDungeonKit kit, int animal)
    {
        // Tile 4 is the one with an animal. The empty legendary list matters: with rewards in it,
        // a draw could replace the tile's own animal and make the thresholds unpredictable.
        Board(keys: 1, rewards: [.. Enumerable.Range(0, 9).Select(i => i == 4 ? Gold(50, animal) : Gold(100))], legendary: []);
        kit.Open();
        kit.Buy(4);
        var game = kit.Game;
        Assert.NotNull(game);
        return game!;
    }

    private static bool[] Markers(UIPanelAnimalDungeonClickerPlay game) => [.. game.rewardObjs.Select(m => Shown(m))];

    /// <summary>
    /// Counts cards active in the hierarchy, so cards under a hidden parent count as not shown even
    /// if they are active themselves.
    /// </summary>
    private static int CardsShown(UIPanelAnimalDungeonClickerPlay game)
        => Enumerable.Range(0, game.rewardCardParent!.ChildCount).Count(j => game.rewardCardParent.GetChild(j).SceneObject.ActiveInHierarchy);

    /// <summary>
    /// A tap takes one hit point, so the number of taps is the damage. Chick with 30 taps passes 10
    /// and 25 but not 50, which gives 2 steps, and its gauge stands at (50 - 30) / 50 = 0.4.
    /// Unicorn with 20 taps reaches all four thresholds but is held to 3 by its markers.
    /// </summary>
    [Theory]
    // animal (HP; thresholds), taps before the time runs out, steps, markers shown
    [InlineData(Chick, 30, 2, new[] { true, true, false })]   // 50; 10, 25, 50
    [InlineData(Chick, 9, 0, new[] { false, false, false })]
    [InlineData(Duck, 12, 2, new[] { true, true, false })]    // 20; 10, 5: the second counts once the first is reached
    [InlineData(Duck, 8, 0, new[] { false, false, false })]   // 8 reaches 5, but counting stops at 10
    [InlineData(Unicorn, 20, 3, new[] { true, true, true })]  // 30; 5, 10, 15, 20 on three markers
    public void The_steps_are_the_leading_thresholds_the_damage_reached_at_most_one_per_marker(int animal, int taps, int steps, bool[] markers)
    {
        using var kit = new AnimalDungeonKit();
        var game = Meet(kit, animal);
        kit.Play();
        kit.TapAnimal(game, taps);
        Assert.True(game.isPlay);
        Assert.Equal(markers, Markers(game));
        int hp = game.animalData.animalHP;
        Assert.Equal((float)(hp - taps) / hp, game.hpGauge!.Value, 3);

        long gold = User.GetGold();
        // Steps just past the time limit, so that the game has ended but the result's animation
        // has hardly begun.
        kit.Host.StepSeconds(game.clickerTime + 0.1);

        Assert.False(game.isPlay);
        Assert.Equal(steps, game.resultSteps);
        Assert.Equal(steps, game.rewardDataList.Count);
        // Each step pays an amount of 1 of the record's kind; the 50 in the tile's own record is
        // not what is paid.
        Assert.All(game.rewardDataList, r => Assert.Equal((e_RewardType.Gold, 1), (r.reward_kind, r.reward_amount)));
        Assert.Equal(gold + steps, User.GetGold());
        Assert.Equal(steps == 0, Shown(game.failGroup));
        Assert.Equal(0, CardsShown(game));
        // The gold is already in the purse here, while no card is out and the button is still
        // locked. Both follow once the animation has ended, within the 3 s stepped next.
        Assert.False(game.rewardBtn!.IsEnabled);
        kit.Host.StepSeconds(3);
        Assert.Equal(steps, CardsShown(game));
        Assert.True(game.isRewardAniEnd);
        Assert.True(game.rewardBtn.IsEnabled);
        Assert.Equal(steps > 0, Shown(game.rewardLineObj));
        Assert.Equal(Label(steps > 0 ? UIPanelAnimalDungeonClickerPlay.CollectButtonLabel : UIPanelAnimalDungeonClickerPlay.FailButtonLabel), game.rewardBtnLabel!.Text);
    }

    [Fact]
    public void A_star_pops_once_when_its_step_is_reached_and_stays_still_under_the_taps_after()
    {
        using var kit = new AnimalDungeonKit();
        var game = Meet(kit, Chick);
        kit.Play();
        var star = game.rewardObjs[0]!.Transform;

        kit.TapAnimal(game, 10);
        // Ten taps reach Chick's first threshold exactly. The scale must be read before more time
        // is stepped, as the pop is over half a second later.
        Assert.True(star.LocalScale.X > 1.2f, $"the star reached shows at {star.LocalScale.X}, without its pop");
        kit.Host.StepSeconds(0.5);
        Assert.Equal(1f, star.LocalScale.X, 3);

        // The damage of 11 is still past the first threshold, so a check that did not remember the
        // step as already reached would pop the star again.
        kit.TapAnimal(game, 1);
        Assert.Equal(1f, star.LocalScale.X, 3);
        Assert.Equal([true, false, false], Markers(game));
    }

    [Fact]
    public void The_entry_names_the_animal_and_its_time_limit_and_the_clock_runs_down_in_seconds_and_hundredths()
    {
        using var kit = new AnimalDungeonKit();
        var game = Meet(kit, Chick);
        string title = string.Format(System.Globalization.CultureInfo.InvariantCulture, Label(UIPanelAnimalDungeonClickerPlay.TitleLabel), "Chick Pond");
        // The title label carries the bare name, while the banner and the countdown carry the name
        // set into the localized title format.
        Assert.Equal("Chick Pond", game.titleLabel!.Text);
        Assert.Equal(title, game.startLabel!.Text);
        Assert.Equal(title, game.countdownTitle!.Text);
        Assert.Equal(Label(UIPanelAnimalDungeonClickerPlay.TimeLimitLabel) + GameUtilManager.Instance!.IntSecondToTimeStringForUpgrade(30), game.limitLabel!.Text);
        var clock = game.timeLabel!;
        Assert.Equal(("30", "00"), (clock.secondLabel!.Text, clock.millisecondLabel!.Text));

        kit.Play();
        kit.Host.StepSeconds(12.5);
        // The expected text is worked out from the game's own remaining time, because the exact
        // frame is not fixed: 17.25 s gives 1725 hundredths, read as 17 and 25. The range check
        // around 30 - 12.5 = 17.5 s makes sure that the clock really ran.
        int hundredths = (int)(game.clickerTime * 100);
        Assert.InRange(hundredths, 1600, 1800);
        Assert.Equal(((hundredths / 100).ToString("D2"), (hundredths % 100).ToString("D2")), (clock.secondLabel.Text, clock.millisecondLabel.Text));

        kit.Host.StepSeconds(game.clickerTime + 0.1);
        Assert.False(game.isPlay);
        // The last step overshoots the limit by a tenth of a second, so this also shows that the
        // clock stops at zero and does not go negative.
        Assert.Equal(("00", "00"), (clock.secondLabel.Text, clock.millisecondLabel.Text));
    }

    [Fact]
    public void The_clock_stops_its_last_seconds_pulse_when_the_hit_points_end_the_game()
    {
        using var kit = new AnimalDungeonKit();
        var game = Meet(kit, Duck);
        kit.Play();
        kit.Host.StepSeconds(1);
        // Duck's clock pulses already one second into play. This is asserted first, so that the
        // pulse missing at the end means it was stopped and not that it had never begun.
        Assert.True(game.timeLabel!.IsPulsing);

        // Duck has 20 hit points, so these taps end the game while time is left.
        kit.TapAnimal(game, 20);

        Assert.False(game.isPlay);
        Assert.False(game.timeLabel.IsPulsing);
    }

    [Fact]
    public void The_game_ends_at_once_when_the_hit_points_are_gone_with_every_ascending_step()
    {
        using var kit = new AnimalDungeonKit();
        var game = Meet(kit, Chick);
        kit.Play();
        long gold = User.GetGold();

        // Chick's last threshold equals its 50 hit points, so the final tap has to count as a step
        // before the game closes.
        kit.TapAnimal(game, 50);

        Assert.False(game.isPlay);
        // More than 20 of the 30 seconds are left, which proves that the hit points ended the game
        // and not the time.
        Assert.True(game.clickerTime > 20);
        Assert.Equal(3, game.resultSteps);
        Assert.Equal(gold + 3, User.GetGold());
        Assert.Equal(0f, game.hpGauge!.Value, 3);
    }

    [Fact]
    public void Each_game_starts_clean_of_the_last_one_whatever_it_showed_and_however_it_was_closed()
    {
        using var kit = new AnimalDungeonKit();
        // Three animals on three tiles let the games follow one another on one board, with a key
        // for each.
        Board(keys: 3, rewards: [.. Enumerable.Range(0, 9).Select(i => Gold(50, i switch { 0 => Unicorn, 1 => Duck, 2 => Chick, _ => 0 }))], legendary: []);
        kit.Open();

        UIPanelAnimalDungeonClickerPlay Enter(int tile, bool legend)
        {
            kit.Buy(tile);
            var game = kit.Game;
            Assert.NotNull(game);
            // The two start decorations go with the animal met: Unicorn shows them, Duck and Chick
            // do not, although the board's legendary list is empty.
            Assert.Equal((legend, legend), (Shown(game!.startTop), Shown(game.startBottom)));
            Assert.Equal([false, false, false], Markers(game));
            Assert.False(Shown(game.rewardView));
            Assert.Equal(1f, game.hpGauge!.Value);
            kit.Play();
            return game;
        }

        // Two steps, collected by the reward button.
        var game = Enter(0, legend: true);
        // Twelve taps pass Unicorn's thresholds 5 and 10 but not 15, so two cards remain for the
        // next game to clear.
        kit.TapAnimal(game, 12);
        kit.Host.StepSeconds(game.clickerTime + 3);
        Assert.Equal(2, CardsShown(game));
        kit.Tap(game.rewardBtn);
        kit.Host.StepSeconds(1);
        Assert.Null(kit.Game);

        // No step: the fail view without the last game's cards, left by the back key.
        game = Enter(1, legend: false);
        // The time runs out without a tap; the 3 s on top let the result finish, since closing is
        // accepted only then.
        kit.Host.StepSeconds(game.clickerTime + 3);
        Assert.True(Shown(game.failGroup));
        Assert.Equal(0, CardsShown(game));
        Assert.Empty(game.rewardDataList);
        kit.Back();
        Assert.Null(kit.Game);

        // One step: its single card, and the fail view gone.
        game = Enter(2, legend: false);
        long gold = User.GetGold();
        // Ten taps meet Chick's first threshold and no other.
        kit.TapAnimal(game, 10);
        kit.Host.StepSeconds(game.clickerTime + 0.1);
        Assert.False(Shown(game.failGroup));
        // The card parent must be visible again after the fail view of the game before. With it
        // visible, a count of 0 means that the old cards themselves are gone.
        Assert.True(Shown(game.rewardCardParent!.SceneObject));
        Assert.Equal(0, CardsShown(game));
        Assert.False(game.isRewardAniEnd);
        kit.Host.StepSeconds(3);
        Assert.Equal(1, CardsShown(game));
        Assert.Single(game.rewardDataList);
        Assert.Equal(gold + 1, User.GetGold());
    }

    /// <summary>
    /// The amount 9 differs from the 1 that a step pays, so paying out the record's own amount
    /// would be noticed.
    /// </summary>
    private static s_AnimalDungeonReward Cash(int animal) => new()
    {
        rewardInfo = new s_Reward_Info { Reward_kind = (int)e_RewardType.Cash, Reward_value = 0, Reward_amount = 9 },
        reward_animal = animal,
    };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_steps_pay_the_record_met_the_tiles_own_or_the_next_legendary_one_and_a_legend_found_moves_the_panel_on(bool legendary)
    {
        using var kit = new AnimalDungeonKit();
        // Tile 1 is met: as its own Chick paying cash, or as the first legendary reward (a Chick paying cash) with a
        // Duck paying gold after it; the other records pay gold, so a wrong record shows as gold.
        var rewards = Enumerable.Range(0, 9).Select(i => Gold(100 + i, i == 1 && !legendary ? Chick : 0)).ToList();
        if (!legendary) rewards[1] = Cash(Chick);
        // The case without a legend still offers five legendary rewards, so that it is the draw
        // which decides against them and not an empty list. They are Duck paying gold, which sets
        // them apart from the tile's own Chick paying cash.
        List<s_AnimalDungeonReward> legends = legendary ? [Cash(Chick), Gold(2, Duck)] : [.. Enumerable.Range(0, 5).Select(_ => Gold(3, Duck))];
        Board(keys: 1, rewards: rewards, legendary: legends);
        var panel = kit.Open();
        // The draw is fixed before the purchase that uses it: 0 lets the legendary reward come up,
        // 1 keeps the tile's own.
        kit.Draws(legendary ? 0f : 1f);
        kit.Buy(1);
        var game = kit.Game;
        Assert.NotNull(game);
        Assert.Equal((Chick, legendary), (game!.animalData.animalIndex, game.isLegendary));
        kit.Play();
        long cash = User.GetCash(), gold = User.GetGold();

        // Thirty taps pass Chick's thresholds 10 and 25 but not 50, hence two steps and 2 cash.
        kit.TapAnimal(game, 30);
        kit.Host.StepSeconds(game.clickerTime + 0.1);

        Assert.Equal(2, game.rewardDataList.Count);
        Assert.All(game.rewardDataList, r => Assert.Equal((e_RewardType.Cash, 1), (r.reward_kind, r.reward_amount)));
        Assert.Equal((cash + 2, gold), (User.GetCash(), User.GetGold()));
        // Index 0 is the first legendary reward and -1 stands for none. A legend found also
        // records tile 1 in the legendary list, and the board's label goes on to the second
        // legend, Duck.
        Assert.Equal(legendary ? 0 : -1, game.legendaryIndex);
        Assert.Equal(legendary ? [1] : [], Manager.UserAnimalDungeonInfo.openStageLegendaryList!);
        if (legendary) Assert.StartsWith("Duck Lake ", panel.animalNameLabel!.Text);
    }

    /// <summary>
    /// A missing record gives the first model. Rank 2 takes the second of the two listed, and rank
    /// 7 is held to the end of the list instead of reading past it.
    /// </summary>
    [Theory]
    // the player's rank of the animal (0: no record), the model the game stands up
    [InlineData(0, "A_animal_1_001")]
    [InlineData(2, "A_animal_1_002")]
    [InlineData(7, "A_animal_1_002")] // beyond the models listed: the last
    public void The_animal_stands_as_the_model_of_the_players_rank_and_one_game_leaves_no_model_to_the_next(int rank, string model)
    {
        using var kit = new AnimalDungeonKit();
        var rows = Manager.AnimalAllData;
        rows[0] = rows[0] with { model_name = ["A_animal_1_001", "A_animal_1_002"] };
        // Both models are registered under the folder named after the first one, so the second is
        // found at A_animal_1_001/A_animal_1_002 and not in a folder of its own.
        foreach (var name in (string[])["A_animal_1_001", "A_animal_1_002"])
            kit.World.Templates.Register(GameDataManager.Instance.CharacterPrefabUrl + "A_animal_1_001/" + name, root => root.AddComponent<zoo_model_script>());
        // The record is tied to the animal through its zoo house, 1901 for the chick, and not
        // through the animal's index.
        if (rank > 0) Manager.UserAnimalData = [new s_UserAnimalData { animalFieldUnitIndex = 1901, animalRank = rank }];
        Board(keys: 2, rewards: [.. Enumerable.Range(0, 9).Select(i => Gold(50, i < 2 ? Chick : 0))], legendary: []);
        kit.Open();

        for (int tile = 0; tile < 2; tile++)
        {
            kit.Buy(tile);
            var game = kit.Game;
            Assert.NotNull(game);
            var anchor = game!.modelAnchor!;
            // In the second round this count would be 2 if the first game had left its model on
            // the anchor.
            Assert.Equal(1, anchor.ChildCount);
            Assert.StartsWith(model, anchor.GetChild(0).SceneObject.Name);
            kit.Play();
            kit.Host.StepSeconds(game.clickerTime + 3);
            kit.Back();
            Assert.Null(kit.Game);
        }
    }

    [Fact]
    public void Taps_count_only_after_the_countdown_and_a_tap_on_the_banner_skips_it()
    {
        using var kit = new AnimalDungeonKit();
        var game = Meet(kit, Chick);
        Assert.True(Shown(game.startGroup));
        Assert.True(game.isPlayAni);

        kit.Tap(game.startSkipBtn);
        Assert.False(Shown(game.startGroup));
        Assert.True(Shown(game.countdownGroup));
        Assert.Equal("3", game.countdownLabel!.Text);
        // These three taps fall into the countdown and must leave the gauge full.
        kit.TapAnimal(game, 3);
        Assert.Equal(1f, game.hpGauge!.Value);
        // The countdown still shows 0 for a while before play begins, so a little over 3 s is not
        // enough and a further second is needed.
        kit.Host.StepSeconds(3.1);
        Assert.Equal("0", game.countdownLabel.Text);
        Assert.False(game.isPlay);
        kit.Host.StepSeconds(1);

        Assert.True(game.isPlay);
        Assert.False(Shown(game.countdownGroup));
        kit.TapAnimal(game, 1);
        // One hit from 50 leaves 49; had the three early taps counted, it would be 46.
        Assert.Equal(49, game.curAnimalHP);
    }

    [Fact]
    public void The_banner_left_alone_gives_way_to_the_countdown_after_three_seconds()
    {
        using var kit = new AnimalDungeonKit();
        var game = Meet(kit, Unicorn);
        Assert.True(Shown(game.startTop) && Shown(game.startBottom));
        // The two steps of 2.9 s and 0.2 s close in on the 3 s mark from both sides. The banner is
        // not tapped, as that would skip it.
        kit.Host.StepSeconds(2.9);
        Assert.True(Shown(game.startGroup));
        kit.Host.StepSeconds(0.2);
        Assert.False(Shown(game.startGroup));
        Assert.True(Shown(game.countdownGroup));
    }

    [Fact]
    public void Closing_is_refused_until_the_result_then_the_reward_button_flies_the_rewards_and_the_board_comes_back()
    {
        using var kit = new AnimalDungeonKit();
        var game = Meet(kit, Duck);
        Assert.False(Shown(kit.Panel.stageParent));
        // The back key is tried during the banner and again during play, where the board's own
        // exit button is refused too.
        kit.Back();
        Assert.NotNull(kit.Game);
        kit.Play();
        kit.Back();
        kit.Tap(kit.Panel.exitBtn);
        Assert.NotNull(kit.Game);
        Assert.True(kit.Panel.isPlayClicker);

        kit.TapAnimal(game, 12);
        kit.Host.StepSeconds(game.clickerTime + 3);
        // With 12 taps Duck has given two steps, so there are rewards to fly; the second stepped
        // afterwards covers their flight and the closing.
        kit.Tap(game.rewardBtn);
        kit.Host.StepSeconds(1);

        Assert.Null(kit.Game);
        Assert.True(Shown(kit.Panel.stageParent));
        Assert.False(kit.Panel.isPlayClicker);
        Assert.NotNull(Shown<UIPanelAnimalDungeon>(e_UiPanel.AnimalDungeon));
    }

    [Fact]
    public void A_game_without_a_step_shows_the_fail_view_and_its_button_closes_it()
    {
        using var kit = new AnimalDungeonKit();
        var game = Meet(kit, Duck);
        kit.Play();
        // Without a tap the time limit ends the game, and the 3 s on top bring the fail view to
        // its end, after which the back key is accepted.
        kit.Host.StepSeconds(game.clickerTime + 3);

        Assert.True(Shown(game.failGroup));
        Assert.Equal(Label(UIPanelAnimalDungeonClickerPlay.FailButtonLabel), game.rewardBtnLabel!.Text);
        kit.Back();
        Assert.Null(kit.Game);
    }

    [Fact]
    public void The_stars_sit_along_the_gauge_by_their_share_of_the_hit_points_from_its_full_end()
    {
        using var kit = new AnimalDungeonKit();
        var game = Meet(kit, Chick);
        float width = game.gaugeWidth;

        // 50 hit points; thresholds 10, 25 and 50 (the last at the empty end plus 40).
        Assert.Equal(0.8f * (width - 40) + 40, game.rewardObjs[0]!.Transform.LocalPosition.X, 2);
        Assert.Equal(0.5f * (width - 40) + 40, game.rewardObjs[1]!.Transform.LocalPosition.X, 2);
        Assert.Equal(40f, game.rewardObjs[2]!.Transform.LocalPosition.X, 2);
        Assert.All(game.rewardObjs, m => Assert.False(Shown(m)));
    }

    [Fact]
    public void An_animal_without_hit_points_shows_a_full_gauge_and_its_first_tap_ends_the_game()
    {
        using var kit = new AnimalDungeonKit();
        var rows = Manager.AnimalAllData;
        // The row is replaced before Meet opens the board, so that the game starts with 0 hit
        // points and a single threshold of 1.
        rows[0] = Row(Chick, "Chick Pond", grade: 1, hp: 0, seconds: 30, steps: [1]);
        var game = Meet(kit, Chick);
        kit.Play();
        Assert.Equal(1f, game.hpGauge!.Value);

        // One tap is enough to end the game and also reaches the threshold of 1, giving one step.
        // The gauge stays at 1, as there are no hit points to take a share of.
        kit.TapAnimal(game, 1);

        Assert.False(game.isPlay);
        Assert.Equal(1f, game.hpGauge.Value);
        Assert.Equal(1, game.resultSteps);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_tap_on_the_animal_hits_it_whichever_finger_makes_it(int finger)
    {
        using var kit = new AnimalDungeonKit();
        var game = Meet(kit, Chick);
        kit.Play();
        var touch = game.animalTouch!;
        var at = Hollowmere.Engine.Ui.UiRoot.Of(touch.SceneObject)!.UiToScreen(touch.Transform.Position);

        // The finger is driven through the input directly so that its number can be chosen; finger
        // 1 comes down without finger 0. The frame between down and up lets the press be seen
        // before it is released.
        kit.Host.Input.FingerDown(finger, at);
        kit.Host.Step();
        kit.Host.Input.FingerUp(finger);
        kit.Host.Step(2);

        // One hit of 50 leaves 0.98; a touch counted twice would give 0.96.
        Assert.Equal(1f - 1f / 50, game.hpGauge!.Value, 3);
    }
}
