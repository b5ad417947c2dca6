/*
 * Exercises the rules that turn experience into levels, the server check after a level-up, the
 * start of mid-level rewards and the population caps. Player fills the singletons that share this
 * state (game data, level table, user); a test then changes the user through one call and reads
 * back the level and the experience left over. The host has to exist before Player runs, since the
 * tables are opened on it. The check request goes out while the host is stepped, so that test
 * alternates steps with looks at the sent requests.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Time;
using static Hollowmere.Game.Tests.Tables.TableKit;

namespace Hollowmere.Game.Tests.Level;

public class LevelTests
{
    /// <summary>
    /// A player at a level with experience, a game-data table with the maximum level, and the level table's
    /// rows: the maximum experience of levels 1, 2, 3, … (a level without a row reads the last row).
    /// </summary>
    private static (UserDataManager User, LevelUpManager Levels) Player(HeadlessHost host, int level, long exp, int maxLevel, params int[] rows)
    {
        // The maximum level is read out of the opened gamedata table, so opening comes before
        // loading.
        OpenTables(host, ("gamedata", GameData(("user_max_level", maxLevel))));
        GameDataManager.Instance.Load_GameData();
        var levels = LevelUpManager.Instance;
        levels._LevelUp_Data_DB.Clear();
        // Keys are levels counted from 1: rows 10 and 20 become levels 1 and 2. The clearing above
        // leaves no further row that could pass for the last one.
        for (int i = 0; i < rows.Length; i++) levels._LevelUp_Data_DB[i + 1] = new LevelUp_Data { user_lvl = i + 1, lvl_xp = rows[i] };
        var user = UserDataManager.Instance;
        user.UserLevel = level;
        user.UserExp = exp;
        return (user, levels);
    }

    /// <summary>A mid-level reward of a level (50 gold) falling due at an experience value.</summary>
    private static void MidReward(LevelUpManager levels, int level, int exp)
        => levels._LevelUp_Data_DB[level].mid_reward_list.Add(new s_Midlevel_Reward_Info { midlevel_xp = exp, midlevel_rewardKind = 1, midlevel_rewardAmount = 50 });

    /// <summary>
    /// Reaching a maximum is enough to rise, and its amount is taken off. First case: 90 + 250 =
    /// 340; level 3 takes 100, level 4 takes 120, and the remaining 120 is below level 5's 150. In
    /// the maximum-level case the single row of 10 serves levels 1 to 4, so 40 of 1000 is used up.
    /// Where the loop stops, the surplus stays as experience.
    /// </summary>
    public static TheoryData<string, int, long, long, int, int[], int, long> Gains() => new()
    {
        // case, level, exp, gain, max level, level maxima from level 1, expected level, expected exp
        { "several levels at once", 3, 90, 250, 50, [10, 10, 100, 120, 150], 5, 120 },
        { "below the maximum", 3, 10, 20, 50, [10, 10, 100], 3, 30 },
        { "exactly the maximum", 1, 0, 10, 50, [10, 20], 2, 0 },
        { "a zero row stops the loop", 1, 0, 1000, 50, [100, 0, 100], 2, 900 },
        { "a zero last row for every level past the table", 2, 0, 5000, 50, [10, 20, 0], 3, 4980 },
        { "the maximum level stops the loop", 1, 0, 1000, 5, [10], 5, 960 },
        { "already at the maximum level", 5, 0, 1000, 5, [10], 5, 1000 },
        { "no table", 1, 0, 1000, 50, [], 1, 1000 },
    };

    [Theory]
    [MemberData(nameof(Gains))]
    public void Levels_rise_with_experience_and_the_loop_always_ends(string @case, int level, long exp, long gain, int maxLevel, int[] rows, int expectedLevel, long expectedExp)
    {
        using var host = NetKit.ConfiguredHost();
        StateManager.Instance.ActiveRealServer = false;
        var (user, _) = Player(host, level, exp, maxLevel, rows);

        user.AddExp(gain, false, false);

        // The pairs are compared inside Assert.True so that a failure names the case and the
        // values reached.
        Assert.True((expectedLevel, expectedExp) == (user.UserLevel, user.UserExp), $"{@case}: level {user.UserLevel}, exp {user.UserExp}");
    }

    [Fact]
    public void A_level_up_on_the_real_server_asks_the_server_to_check_and_waits_for_experience_replies_first()
    {
        using var host = WireKit.Host();
        var (user, levels) = Player(host, 1, 0, 50, 100, 200);
        var net = DBSendManager.Instance;
        UserDataManager.Instance.UserGuid = 808;
        // One experience reply is still outstanding, which holds the check back.
        net.exp_call_count = 1;

        // 150 against level 1's 100 gives level 2 with 50 left. The client's level rises at once,
        // before the server has been asked.
        user.AddExp(150, true, false);
        Assert.True(user.levelupChkStart);
        Assert.Equal((2, 50L), (user.UserLevel, user.UserExp));
        host.Step(5);
        Assert.Empty(WireKit.Sent(host, "checklvlup"));

        // WaitLvCheck is a second, separate gate: with no reply outstanding it still blocks the
        // request, and one step is enough once both are open.
        net.exp_call_count = 0;
        levels.WaitLvCheck = true;
        host.Step(5);
        Assert.Empty(WireKit.Sent(host, "checklvlup"));
        levels.WaitLvCheck = false;
        host.Step();

        var check = Assert.Single(WireKit.Sent(host, "checklvlup"));
        Assert.Equal(("user.php", "[\"808\"]"), (WireKit.Endpoint(check), check.Data));
        // The local rise queues no show; that is left to the server's answer.
        Assert.Empty(levels._LevelUp_List);
    }

    [Fact]
    public void The_servers_answer_queues_the_show_or_starts_a_due_mid_level_reward()
    {
        using var host = new HeadlessHost();
        var (user, levels) = Player(host, 1, 0, 50, 100, 200, 300);
        MidReward(levels, 2, 80);

        // Level 2 needs 200, so 250 gives level 3 with 50 left, out of level 3's 300.
        user.CallBackComputeLevelUp(2, 250);
        // The show takes its level off the queue at once and goes on to the unlocked buildings.
        var show = levels.selectLevel;
        Assert.Equal((3, 50L, 300), (show.now_level, show.now_exp, show.now_exp_max));
        Assert.Empty(levels._LevelUp_List);
        Assert.Equal(2, levels.work_state);

        // 90 is past the reward's 80 but starts nothing until UpdateMidMaxExp has taken up the
        // threshold of level 2. The same answer then starts the mid-level show, and the data of
        // the level-up show stays at level 3.
        user.CallBackComputeLevelUp(2, 90);
        Assert.Equal(0, levels.work_state_mid);
        user.UpdateMidMaxExp();
        user.CallBackComputeLevelUp(2, 90);
        Assert.Equal(2, levels.work_state_mid);
        Assert.Equal(3, levels.selectLevel.now_level);
    }

    /// <summary>
    /// Level 2 has no mid-level reward, so its threshold is 0, which any experience would reach.
    /// The gain of 199 stays one short of the level's 200, so no level-up interferes.
    /// </summary>
    [Fact]
    public void A_mid_level_threshold_of_zero_never_starts_a_show()
    {
        using var host = new HeadlessHost();
        StateManager.Instance.ActiveRealServer = false;
        var (user, levels) = Player(host, 2, 0, 50, 100, 200);
        user.UpdateMidMaxExp();
        Assert.Equal(0, user.UserMidMaxExp);

        user.AddExp(199, false, false);

        Assert.Equal(0, levels.work_state_mid);
    }

    /// <summary>
    /// Target 10 lies past the three rows, where the last row's 150 applies; target 2 is a single
    /// rise. The 37 held at the start is not carried over.
    /// </summary>
    [Theory]
    [InlineData(10, 10)]
    [InlineData(2, 2)]
    public void The_developer_level_jump_ends_at_the_level_with_no_experience(int target, int expectedLevel)
    {
        using var host = new HeadlessHost();
        var (user, levels) = Player(host, 1, 37, 50, 100, 120, 150);

        user.AddExpSetLevel(target);

        Assert.Equal((expectedLevel, 0L), (user.UserLevel, user.UserExp));
        Assert.True(user.levelupChkStart);
        Assert.Equal(expectedLevel, levels.selectLevel.now_level);
    }

    [Fact]
    public void After_the_town_load_surplus_experience_is_carried_into_levels()
    {
        using var host = new HeadlessHost();
        var (user, _) = Player(host, 1, 350, 50, 100, 100, 0);

        // 350 less 100 for level 1 and 100 for level 2 leaves 150 at level 3, whose zero row ends
        // the loop.
        user.RecomputeUserData();

        Assert.Equal((3, 150L), (user.UserLevel, user.UserExp));
    }

    [Fact]
    public void Before_the_game_data_is_loaded_no_maximum_level_holds_the_level_back()
    {
        using var host = NetKit.ConfiguredHost();
        StateManager.Instance.ActiveRealServer = false;
        var levels = LevelUpManager.Instance;
        // Player is not used because it would load a maximum level. The one row of 10 serves the
        // later levels too: 35 pays for three rises and leaves 5 at level 4.
        levels._LevelUp_Data_DB[1] = new LevelUp_Data { user_lvl = 1, lvl_xp = 10 };
        var user = UserDataManager.Instance;
        user.UserLevel = 1;

        Assert.Equal(int.MaxValue, user.UserMaxLevel);
        user.AddExp(35, false, false);

        Assert.Equal((4, 5L), (user.UserLevel, user.UserExp));
    }

    [Fact]
    public void The_population_cap_is_the_public_and_castle_caps()
    {
        using var host = new HeadlessHost();
        var user = UserDataManager.Instance;
        user.Base_Population = 20;
        // Clearing restarts the public cap from the base of 20. Adding 15 makes it 35, and the
        // castle's 10 brings the total to 45; the 70 is kept apart and does not count towards it.
        user.ClearPopulationSet();

        user.AddPublicPopulationLimit = 15;
        user.SetCastlePopulationLimit = 10;
        user.AddPopulationLimit = 70;

        Assert.Equal((70L, 45L), (user.GetPopulationLimit, user.GetTotalPopulationLimit));

        // The pending level-up check is dropped by the same clearing.
        user.levelupChkStart = true;
        user.ClearPopulationSet();
        Assert.Equal((0L, 20L, 0L, false), (user.GetPopulationLimit, user.GetPublicPopulationLimit, user.GetCastlePopulationLimit, user.levelupChkStart));
    }
}
