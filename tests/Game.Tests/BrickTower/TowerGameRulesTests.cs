/*
 * Feeds TowerGameRules plain numbers and hand-built states, with no screen or host, and compares
 * the answers with tables of edge cases. Rules that read a whole state get one from Data, whose
 * defaults describe a playable level 1, so a case names just the values it varies. Floors are
 * combined over the levels, 100 to a level with a reward at each 20, so level 2 spans floors 101
 * to 200 and rewards 6 to 10.
 */
namespace Hollowmere.Game.Tests.BrickTower;

/// <summary>The tower game's counting at its edges: level tops, playable states, waiting rewards, the strip and the ready popup.</summary>
public class TowerGameRulesTests
{
    /// <summary>
    /// The rewards are blank entries and the replay prices are all 5, because the cases turn on how
    /// many there are.
    /// </summary>
    private static s_UserTowerGameData Data(int level = 1, int top = 0, int replays = 0, int rewards = 15, int replayPrices = 2)
        => new()
        {
            floorLevel = level,
            todayTopFloor = top,
            replayCount = replays,
            replayGoldPrice = Enumerable.Repeat(5, replayPrices).ToList(),
            continuCashPrice = [3, 6],
            rewardItemList = Enumerable.Range(0, rewards).Select(_ => new s_RewardItemData()).ToList(),
        };

    [Theory]
    [InlineData(1, 100)]
    [InlineData(2, 200)]
    [InlineData(3, 300)]
    public void A_levels_top_is_its_last_combined_floor(int level, int top) => Assert.Equal(top, TowerGameRules.LevelTop(level));

    /// <summary>
    /// A level needs five rewards for itself and for each level below it, so level 3 fails with 14.
    /// </summary>
    [Theory]
    [InlineData(1, 5, true)]
    [InlineData(2, 10, true)]
    [InlineData(3, 15, true)]
    [InlineData(3, 14, false)]
    [InlineData(0, 15, false)]
    [InlineData(4, 20, false)]
    public void Levels_1_to_3_with_every_reward_up_to_them_are_playable(int level, int rewards, bool playable)
        => Assert.Equal(playable, TowerGameRules.Playable(Data(level: level, rewards: rewards)));

    /// <summary>
    /// Top floor 45 has earned 45 / 20 = 2 rewards, so one collected leaves one waiting. Floor 320
    /// would give 16, but only 15 exist.
    /// </summary>
    [Theory]
    [InlineData(19, 0, false)]
    [InlineData(20, 0, true)]
    [InlineData(20, 1, false)]
    [InlineData(45, 1, true)]
    [InlineData(45, 2, false)]
    [InlineData(300, 14, true)]
    [InlineData(320, 15, false)]
    public void Rewards_wait_from_floor_20_until_every_earned_one_is_collected(int top, int collected, bool waiting)
        => Assert.Equal(waiting, TowerGameRules.RewardsWaiting(top, collected));

    public static readonly TheoryData<int, int, int, int[]> Strips = new()
    {
        // level, rewards collected, today's best, the five states (0 ahead, 1 waiting, 2 collected)
        { 1, 0, 0, [0, 0, 0, 0, 0] },
        { 1, 2, 65, [2, 2, 1, 0, 0] },
        { 1, 5, 100, [2, 2, 2, 2, 2] },
        { 2, 5, 150, [1, 1, 0, 0, 0] },
        { 2, 7, 150, [2, 2, 0, 0, 0] },
        // rewards of level 1 still waiting do not fill level 2's strip
        { 2, 3, 120, [1, 0, 0, 0, 0] },
        { 3, 13, 280, [2, 2, 2, 1, 0] },
    };

    [Theory]
    [MemberData(nameof(Strips))]
    public void The_strip_counts_collected_and_waiting_rewards_within_the_level(int level, int collected, int top, int[] states)
        => Assert.Equal(states, TowerGameRules.StripStates(level, collected, top));

    /// <summary>
    /// The level's own last floor decides between 0 and 2: at level 1, 99 still offers a game and
    /// 100 does not. With no prices listed, zero replays used already counts as all used.
    /// </summary>
    public static readonly TheoryData<string, int, int, int, int, int> ReadyOffers = new()
    {
        // name, level, today's best, replays used, replay prices, what the ready popup offers
        { "a fresh level 1", 1, 0, 0, 2, 0 },
        { "level 1 one floor short", 1, 99, 0, 2, 0 },
        { "level 1 reached", 1, 100, 0, 2, 2 },
        { "level 2 at 150", 2, 150, 0, 2, 0 },
        { "level 2 reached", 2, 200, 0, 2, 2 },
        { "level 3 at 250", 3, 250, 2, 2, 1 },
        { "one replay left", 1, 40, 1, 2, 0 },
        { "every replay used", 1, 40, 2, 2, 1 },
        { "no replay on sale", 1, 40, 0, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(ReadyOffers))]
    public void The_ready_popup_offers_a_game_until_the_level_is_done_or_the_replays_are_used(string name, int level, int top, int replays,
        int prices, int offer)
    {
        // The name only labels the case in the test results; the discard counts as its use.
        _ = name;
        Assert.Equal(offer, TowerGameRules.FloorOverType(Data(level: level, top: top, replays: replays, replayPrices: prices)));
    }
}
