using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Level;

/// <summary>A level table and the level-up shows, recorded. Each level's maximum comes from the rows; a level without a row uses the last row.</summary>
public sealed class FakeLevelUp : ILevelUpManager
{
    private readonly int[] _rows;
    private int _lookups;

    /// <param name="rows">the maximum experience of levels 1, 2, 3, …</param>
    public FakeLevelUp(params int[] rows) => _rows = rows;

    public Dictionary<(int Level, int Step), int> Mid = new();
    public List<(int Level, long Exp, int Max)> Shows = new();
    public int MidShows;
    public bool WaitLvCheck { get; set; }
    public bool Is_Cheat_LV { get; set; }

    public int getMaxExp(int level)
    {
        // A loop that never ends would look a level up for ever: fail instead of hanging.
        if (++_lookups > 100_000) throw new InvalidOperationException("the level loop does not end");
        if (_rows.Length == 0) return 0;
        return level >= 1 && level <= _rows.Length ? _rows[level - 1] : _rows[^1];
    }

    public int getMidMaxExp(int level, int midStep) => Mid.TryGetValue((level, midStep), out int v) ? v : 0;
    public void AddLevelUP(int level, long exp, int expMax) => Shows.Add((level, exp, expMax));
    public void RewardMidLevel() => MidShows++;
}

public class LevelTests
{
    private static (UserDataManager User, FakeLevelUp Table) Player(int level, long exp, int maxLevel, params int[] rows)
    {
        var user = UserDataManager.Instance;
        var table = new FakeLevelUp(rows);
        user.LevelHooks.LevelUpManager = table;
        user.LevelHooks.UserMaxLevel = () => maxLevel;
        user.UserLevel = level;
        user.UserExp = exp;
        return (user, table);
    }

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
        var (user, _) = Player(level, exp, maxLevel, rows);

        user.AddExp(gain, false, false);

        Assert.True((expectedLevel, expectedExp) == (user.UserLevel, user.UserExp), $"{@case}: level {user.UserLevel}, exp {user.UserExp}");
    }

    [Fact]
    public void A_level_up_on_the_real_server_asks_the_server_to_check_and_waits_for_experience_replies_first()
    {
        using var host = WireKit.Host();
        var (user, table) = Player(1, 0, 50, 100, 200);
        var net = DBSendManager.Instance;
        UserDataManager.Instance.UserGuid = 808;
        net.exp_call_count = 1;

        user.AddExp(150, true, false);
        Assert.True(user.levelupChkStart);
        Assert.Equal((2, 50L), (user.UserLevel, user.UserExp));
        host.Step(5);
        Assert.Empty(WireKit.Sent(host, "checklvlup"));

        net.exp_call_count = 0;
        table.WaitLvCheck = true;
        host.Step(5);
        Assert.Empty(WireKit.Sent(host, "checklvlup"));
        table.WaitLvCheck = false;
        host.Step();

        var check = Assert.Single(WireKit.Sent(host, "checklvlup"));
        Assert.Equal(("user.php", "[\"808\"]"), (WireKit.Endpoint(check), check.Data));
        Assert.Empty(table.Shows);
    }

    [Fact]
    public void The_servers_answer_queues_the_show_or_starts_a_due_mid_level_reward()
    {
        using var host = new HeadlessHost();
        var (user, table) = Player(1, 0, 50, 100, 200, 300);
        table.Mid[(2, 0)] = 80;

        user.CallBackComputeLevelUp(2, 250);
        Assert.Equal([(3, 50L, 300)], table.Shows);

        user.CallBackComputeLevelUp(2, 90);
        user.UpdateMidMaxExp();
        user.CallBackComputeLevelUp(2, 90);
        Assert.Equal(1, table.MidShows);
        Assert.Single(table.Shows);
    }

    [Fact]
    public void A_mid_level_threshold_of_zero_never_starts_a_show()
    {
        using var host = new HeadlessHost();
        StateManager.Instance.ActiveRealServer = false;
        var (user, table) = Player(2, 0, 50, 100, 200);
        user.UpdateMidMaxExp();
        Assert.Equal(0, user.UserMidMaxExp);

        user.AddExp(199, false, false);

        Assert.Equal(0, table.MidShows);
    }

    [Theory]
    [InlineData(10, 10)]
    [InlineData(2, 2)]
    public void The_developer_level_jump_ends_at_the_level_with_no_experience(int target, int expectedLevel)
    {
        using var host = new HeadlessHost();
        var (user, table) = Player(1, 37, 50, 100, 120, 150);

        user.AddExpSetLevel(target);

        Assert.Equal((expectedLevel, 0L), (user.UserLevel, user.UserExp));
        Assert.True(user.levelupChkStart);
        Assert.Equal(expectedLevel, Assert.Single(table.Shows).Level);
    }

    [Fact]
    public void After_the_town_load_surplus_experience_is_carried_into_levels_and_each_level_reports_to_the_quests()
    {
        using var host = new HeadlessHost();
        var (user, _) = Player(1, 350, 50, 100, 100, 0);
        var levels = new List<int>();
        int? castleLevel = null;
        user.LevelHooks.QuestListByLevel = levels.Add;
        user.LevelHooks.CastleLevel = () => 4;
        user.LevelHooks.CastleLevelUpBuildingList = l => castleLevel = l;

        user.RecomputeUserData();

        Assert.Equal((3, 150L), (user.UserLevel, user.UserExp));
        Assert.Equal([2, 3], levels);
        Assert.Equal(4, castleLevel);
    }

    [Fact]
    public void The_population_cap_is_the_public_and_castle_caps_and_a_house_counts_for_the_quests_first()
    {
        using var host = new HeadlessHost();
        var user = UserDataManager.Instance;
        var reports = new List<(int, int, int)>();
        user.LevelHooks.QuestStateChange = (kind, value, amount, _, _) => reports.Add((kind, value, amount));
        user.Base_Population = 20;
        user.ClearPopulationSet();

        user.AddPublicPopulationLimit = 15;
        user.SetCastlePopulationLimit = 10;
        user.AddPopulationLimit = 70;

        Assert.Equal((70L, 45L), (user.GetPopulationLimit, user.GetTotalPopulationLimit));
        Assert.Equal([(38, 0, 70)], reports);

        user.levelupChkStart = true;
        user.ClearPopulationSet();
        Assert.Equal((0L, 20L, 0L, false), (user.GetPopulationLimit, user.GetPublicPopulationLimit, user.GetCastlePopulationLimit, user.levelupChkStart));
    }
}
