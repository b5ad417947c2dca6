using static Hollowmere.Game.Tests.Animals.AnimalDungeonKit;

namespace Hollowmere.Game.Tests.Animals;

/// <summary>The tap game of an animal tile: its phases, the taps that count and the steps they reach, and its rewards.</summary>
public class AnimalDungeonClickerTests
{
    /// <summary>A board whose tile 4 meets <paramref name="animal"/> (each step paying one gold), with no legendary reward to draw.</summary>
    private static UIPanelAnimalDungeonClickerPlay Meet(AnimalDungeonKit kit, int animal)
    {
        Board(keys: 1, rewards: [.. Enumerable.Range(0, 9).Select(i => i == 4 ? Gold(50, animal) : Gold(100))], legendary: []);
        kit.Open();
        kit.Buy(4);
        var game = kit.Game;
        Assert.NotNull(game);
        return game!;
    }

    private static bool[] Markers(UIPanelAnimalDungeonClickerPlay game) => [.. game.rewardObjs.Select(m => Shown(m))];

    private static int CardsShown(UIPanelAnimalDungeonClickerPlay game)
        => Enumerable.Range(0, game.rewardCardParent!.ChildCount).Count(j => game.rewardCardParent.GetChild(j).SceneObject.ActiveSelf);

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

        long gold = User.GetGold();
        kit.Host.StepSeconds(game.clickerTime + 0.1);

        Assert.False(game.isPlay);
        Assert.Equal(steps, game.resultSteps);
        Assert.Equal(steps, game.rewardDataList.Count);
        Assert.All(game.rewardDataList, r => Assert.Equal((e_RewardType.Gold, 1), (r.reward_kind, r.reward_amount)));
        Assert.Equal(gold + steps, User.GetGold());
        Assert.Equal(steps == 0, Shown(game.failGroup));
        kit.Host.StepSeconds(3);
        Assert.Equal(steps, CardsShown(game));
        Assert.True(game.isRewardAniEnd);
    }

    [Fact]
    public void The_game_ends_at_once_when_the_hit_points_are_gone_with_every_ascending_step()
    {
        using var kit = new AnimalDungeonKit();
        var game = Meet(kit, Chick);
        kit.Play();
        long gold = User.GetGold();

        kit.TapAnimal(game, 50);

        Assert.False(game.isPlay);
        Assert.True(game.clickerTime > 20);
        Assert.Equal(3, game.resultSteps);
        Assert.Equal(gold + 3, User.GetGold());
        Assert.Equal(0f, game.hpGauge!.Value, 3);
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
        kit.TapAnimal(game, 3);
        Assert.Equal(1f, game.hpGauge!.Value);
        kit.Host.StepSeconds(3.1);
        Assert.Equal("0", game.countdownLabel.Text);
        Assert.False(game.isPlay);
        kit.Host.StepSeconds(1);

        Assert.True(game.isPlay);
        Assert.False(Shown(game.countdownGroup));
        kit.TapAnimal(game, 1);
        Assert.Equal(49, game.curAnimalHP);
    }

    [Fact]
    public void The_banner_left_alone_gives_way_to_the_countdown_after_three_seconds()
    {
        using var kit = new AnimalDungeonKit();
        var game = Meet(kit, Unicorn);
        Assert.True(Shown(game.startTop) && Shown(game.startBottom));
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
        kit.Back();
        Assert.NotNull(kit.Game);
        kit.Play();
        kit.Back();
        kit.Tap(kit.Panel.exitBtn);
        Assert.NotNull(kit.Game);
        Assert.True(kit.Panel.isPlayClicker);

        kit.TapAnimal(game, 12);
        kit.Host.StepSeconds(game.clickerTime + 3);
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
        rows[0] = Row(Chick, "Chick Pond", grade: 1, hp: 0, seconds: 30, steps: [1]);
        var game = Meet(kit, Chick);
        kit.Play();
        Assert.Equal(1f, game.hpGauge!.Value);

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

        kit.Host.Input.FingerDown(finger, at);
        kit.Host.Step();
        kit.Host.Input.FingerUp(finger);
        kit.Host.Step(2);

        Assert.Equal(1f - 1f / 50, game.hpGauge!.Value, 3);
    }
}
