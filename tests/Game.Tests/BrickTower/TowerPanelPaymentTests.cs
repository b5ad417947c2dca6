using static Hollowmere.Game.Tests.BrickTower.TowerPanelTests;

namespace Hollowmere.Game.Tests.BrickTower;

/// <summary>
/// What the brick tower screen charges and counts: paid replays and continues at their listed prices, each
/// bought once, the plays left kept across a continue, refusals without the cash or with nothing left to buy,
/// and the speeds, end title and reset countdown a state gives.
/// </summary>
public class TowerPanelPaymentTests
{
    private static UserDataManager User => UserDataManager.Instance;

    private static string Label(int index) => LocalizationManager.Instance!.GetJsonLabelTextByIndex(index);

    /// <summary>Ends the running game with a miss and goes back to the ready popup.</summary>
    private static void MissAndReturn(TowerPanelTests.Screen s)
    {
        s.Miss();
        s.Host.Step(120);
        Assert.False(s.Panel.gamePlay);
        s.Tap(s.Panel.playEndBtn!);
    }

    [Fact]
    public void Each_paid_replay_charges_its_own_price_once_and_none_is_sold_past_the_list()
    {
        // No free play left; replays cost 5 then 10, and the purse holds 100.
        using var s = new TowerPanelTests.Screen(State(plays: 0));
        var p = s.Panel;
        Assert.Equal("5", p.replayPriceLabel!.Text);
        s.Tap(p.startBtn!);
        s.Tap(p.startOKBtn!);
        Assert.Equal(95, User.GetCash());
        Assert.Equal(1, p.userTowerData.replayCount);
        s.Host.Step(200);
        Assert.True(p.gamePlay);
        MissAndReturn(s);

        Assert.Equal(0, p.floorOverType);
        Assert.Equal("10", p.replayPriceLabel.Text);
        s.Tap(p.startBtn!);
        s.Tap(p.startOKBtn!);
        Assert.Equal(85, User.GetCash());
        Assert.Equal(["[\"77\",\"2\",\"0\"]", "[\"77\",\"2\",\"1\"]"], s.Data("minigamecash"));
        s.Host.Step(200);
        Assert.True(p.gamePlay);
        MissAndReturn(s);

        // Both replays are used: the ready popup offers none, and a stray confirm buys nothing.
        Assert.Equal(1, p.floorOverType);
        Assert.False(s.Shown(p.startBtn));
        p.StartBtnOKClick();
        s.Host.Step(200);
        Assert.False(p.gamePlay);
        Assert.Equal(85, User.GetCash());
        Assert.Equal(2, s.Data("minigamecash").Length);
        Assert.Empty(s.Host.World.Errors);
    }

    [Fact]
    public void A_replay_the_purse_cannot_pay_sends_nothing_and_starts_no_game()
    {
        using var s = new TowerPanelTests.Screen(State(plays: 0));
        User.AddCash(4, false, true);
        var p = s.Panel;
        s.Tap(p.startBtn!);
        s.Tap(p.startOKBtn!);
        s.Host.Step(200);

        Assert.False(p.gamePlay);
        Assert.Equal(4, User.GetCash());
        Assert.Equal(0, p.userTowerData.replayCount);
        Assert.Empty(s.Data("minigamecash"));
    }

    [Fact]
    public void The_last_free_play_starts_at_once_without_asking_to_pay()
    {
        using var s = new TowerPanelTests.Screen(State(plays: 1));
        var p = s.Panel;
        s.Tap(p.startBtn!);
        Assert.False(s.Shown(p.startOKBtn));
        s.Host.Step(200);
        Assert.True(p.gamePlay);
        Assert.Equal(100, User.GetCash());
        Assert.Empty(s.Data("minigamecash"));
    }

    [Fact]
    public void Each_continue_charges_its_own_price_once_keeps_the_play_and_none_is_sold_past_the_list()
    {
        // Level 2 with checkpoints every 10 floors; continues cost 3 then 6; three plays left.
        using var s = new TowerPanelTests.Screen(State(level: 2, step: 10));
        var p = s.Panel;
        s.Start();
        for (int floor = 2; floor <= 15; floor++) s.Land();
        s.Miss();
        Assert.Equal(2, User.UserTowerGameData.playCount);
        Assert.Equal("3", p.continuPriceLabel!.Text);
        s.Tap(p.continuBtn!);
        s.Tap(p.continueOKBtn!);
        Assert.Equal(97, User.GetCash());
        s.Host.Step(200);
        Assert.True(p.gamePlay);

        for (int floor = 11; floor <= 25; floor++) s.Land();
        s.Miss();
        // The continued game ended as one play: the continue gave the play back.
        Assert.Equal(2, User.UserTowerGameData.playCount);
        Assert.True(s.Shown(p.continuBtn));
        Assert.Equal("6", p.continuPriceLabel.Text);
        s.Tap(p.continuBtn!);
        s.Tap(p.continueOKBtn!);
        Assert.Equal(91, User.GetCash());
        Assert.Equal(["[\"77\",\"1\",\"0\"]", "[\"77\",\"1\",\"1\"]"], s.Data("minigamecash"));
        Assert.Equal(2, p.userTowerData.continuCount);
        s.Host.Step(200);
        Assert.True(p.gamePlay);

        for (int floor = 21; floor <= 35; floor++) s.Land();
        s.Miss();
        Assert.False(s.Shown(p.continuBtn));
        p.ContinueOKBtnClick();
        s.Host.Step(200);
        Assert.False(p.gamePlay);
        Assert.Equal(91, User.GetCash());
        Assert.Equal(2, s.Data("minigamecash").Length);
        Assert.Equal(2, User.UserTowerGameData.playCount);
        Assert.Empty(s.Host.World.Errors);
    }

    [Fact]
    public void A_continue_the_purse_cannot_pay_sends_nothing_and_keeps_the_end_popup()
    {
        using var s = new TowerPanelTests.Screen(State(level: 2, step: 10));
        var p = s.Panel;
        s.Start();
        for (int floor = 2; floor <= 15; floor++) s.Land();
        s.Miss();
        User.AddCash(2, false, true);
        s.Tap(p.continuBtn!);
        s.Tap(p.continueOKBtn!);
        s.Host.Step(200);

        Assert.False(p.gamePlay);
        Assert.Equal(2, User.GetCash());
        Assert.Equal(0, p.userTowerData.continuCount);
        Assert.Equal(2, User.UserTowerGameData.playCount);
        Assert.Empty(s.Data("minigamecash"));
    }

    public static readonly TheoryData<int, int, float> Speeds = new()
    {
        // level, the block's speed, its blink speed (the state holds speed 4 and blink 50 hundredths)
        { 1, 3, 0f },
        { 2, 4, 0f },
        { 3, 4, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void Level_1_slides_at_speed_3_the_others_at_the_states_speed_and_only_level_3_blinks(int level, int speed, float blink)
    {
        using var s = new TowerPanelTests.Screen(State(level: level, rewardIndex: 5 * (level - 1), top: 100 * (level - 1)));
        Assert.Equal((speed, blink), (s.View.blockSpeed, s.View.blockAlphaSpeed));
    }

    [Theory]
    [InlineData(2, UIPanelTowerGame.TowerRewardLabel, true)]
    [InlineData(3, UIPanelTowerGame.BuildCompleteLabel, false)]
    public void The_levels_last_floor_ends_with_the_tower_reward_before_level_3_and_the_build_complete_at_it(int level, int title, bool reward)
    {
        using var s = new TowerPanelTests.Screen(State(level: level, rewardIndex: 5 * (level - 1), top: 100 * (level - 1)));
        var p = s.Panel;
        s.Start();
        for (int floor = 2; floor <= 100; floor++) s.Land();

        Assert.False(p.gamePlay);
        Assert.Equal(Label(title), p.endTitleLabel!.Text);
        // The reward shows the building's next look; the finished tower shows the floor reached instead.
        Assert.Equal((reward, !reward), (s.Shown(p.endPicture), s.Shown(p.endFloorLabel)));
        Assert.Equal(2, p.floorOverType);
    }

    [Theory]
    [InlineData("260315130106", "01:01:05")]
    [InlineData("260316000001", "12:00:00")]
    [InlineData("260315115959", "00:00:00")]
    public void The_ready_popup_counts_down_to_the_daily_reset_in_hours_minutes_and_seconds(string reset, string shown)
    {
        // The server's clock stands at 2026-03-15 12:00:00 and has moved on a little while the screen opened, so
        // the whole seconds left are one fewer than the reset's distance.
        using var s = new TowerPanelTests.Screen(State(plays: 0, reset: reset));
        Assert.Equal(shown, s.Panel.resetTimeLabel!.Text);
    }
}
