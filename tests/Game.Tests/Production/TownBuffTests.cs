using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Production;

/// <summary>The town buffs: the serving hero, the lab heroes whose labs cover the building, and their arithmetic.</summary>
public class TownBuffTests
{
    private const int Hero = 5, LabHeroA = 6, LabHeroB = 7;
    private static TownBuffManager Buffs => TownBuffManager.Instance;

    /// <summary>A world whose skill table holds one skill of each (type, target value, amount) at grade 2, numbered from 1.</summary>
    private static HeadlessHost World(params (int Type, int Value, int Amount)[] skills)
    {
        var host = new HeadlessHost();
        GameDataManager.Instance.SkillAllData = skills.Select((s, i) => new s_SkillData
        {
            index = i + 1,
            type = s.Type,
            grade_data = [new() { value = 99, amount = 1000 }, new() { value = s.Value, amount = s.Amount }],
        }).ToList();
        Buffs.cur_UserBuffLabWorkList = new();
        return host;
    }

    private static void Owned(int heroUserIndex, params int[] skills)
        => UserDataManager.Instance.userHeroAllData.Add(new s_UserHeroData { index = heroUserIndex, grade = 2, own_skillList = skills.ToList() });

    /// <summary>A lab covering the groups above <paramref name="baseGroup"/> up to <paramref name="top"/>, its hero researching (state 10) unless told.</summary>
    private static void Lab(string guid, int hero, int baseGroup = 3000, int top = 3002, int state = 10)
        => Buffs.cur_UserBuffLabWorkList![guid] = new s_UserBuffLabWork
        {
            use_unit_guid_s = guid,
            use_hero_user_index = hero,
            target_buff_group_base = baseGroup,
            target_buff_group = top,
            work_state = state,
        };

    /// <summary>
    /// The production time cut: the hero's seconds and percentage (45 s at 10 % is 4, 4.5 truncated), and
    /// each lab hero's percentage truncated by itself (two labs at 10 % add 4 + 4, not 9).
    /// </summary>
    [Theory]
    // labs, hero skill → seconds
    [InlineData(0, "percent", 4)]
    [InlineData(0, "seconds", 7)]
    [InlineData(0, "both", 11)]
    [InlineData(1, "none", 4)]
    [InlineData(2, "none", 8)]
    [InlineData(2, "both", 19)]
    public void The_production_time_cut_truncates_each_percentage_by_itself(int labs, string heroSkill, int seconds)
    {
        using var host = World((7, 0, 10), (3, 0, 7), (7, 0, 10));
        Owned(Hero, heroSkill switch { "percent" => [1], "seconds" => [2], "both" => [1, 2], _ => [] });
        Owned(LabHeroA, 3);
        Owned(LabHeroB, 3);
        if (labs >= 1) Lab("41", LabHeroA);
        if (labs >= 2) Lab("42", LabHeroB);

        Assert.Equal(seconds, Buffs.Is_Active_ReduceTime_Pro(3001, 45, 12, Hero));
    }

    /// <summary>A lab buffs the groups above its base group up to its top group, and only while its hero researches.</summary>
    [Theory]
    // group, lab state, lab hero → buffed
    [InlineData(3000, 10, LabHeroA, false)]
    [InlineData(3001, 10, LabHeroA, true)]
    [InlineData(3002, 10, LabHeroA, true)]
    [InlineData(3003, 10, LabHeroA, false)]
    [InlineData(3001, 20, LabHeroA, false)]
    [InlineData(3001, 30, LabHeroA, false)]
    [InlineData(3001, 10, 0, false)]
    public void A_lab_buffs_its_groups_while_its_hero_researches(int group, int state, int labHero, bool buffed)
    {
        using var host = World((3, 0, 5), (5, 0, 2), (4, 0, 100));
        Owned(LabHeroA, 1, 2, 3);
        Lab("41", labHero, state: state);

        Assert.Equal(buffed ? 5 : 0, Buffs.Is_Active_ReduceTime_Pro(group, 100, 0, 0));
        Assert.Equal(buffed ? 2 : 0, Buffs.Is_Active_ExpAdd(group, 0, 0, 30));
        Assert.Equal(buffed, Buffs.Is_Active_DoubleProduct(group, 0, 0));
    }

    /// <summary>The extra experience: flat amounts plus percentages of the material's experience rounded up (15 at 10 % adds 2); the labs' percentages are summed before rounding.</summary>
    [Theory]
    // experience, hero percent, lab percents → extra
    [InlineData(15, 10, new int[0], 2)]
    [InlineData(10, 10, new int[0], 1)]
    [InlineData(15, 0, new[] { 10 }, 2)]
    [InlineData(15, 0, new[] { 10, 10 }, 3)]
    [InlineData(15, 10, new[] { 10, 10 }, 5)]
    [InlineData(0, 10, new int[0], 0)]
    public void The_extra_experience_rounds_each_percentage_up(int exp, int heroPercent, int[] labPercents, int extra)
    {
        var skills = new List<(int, int, int)> { (9, 0, heroPercent) };
        skills.AddRange(labPercents.Select(p => (9, 0, p)));
        using var host = World(skills.ToArray());
        if (heroPercent > 0) Owned(Hero, 1);
        for (int i = 0; i < labPercents.Length; i++)
        {
            Owned(LabHeroA + i, i + 2);
            Lab("4" + i, LabHeroA + i);
        }

        Assert.Equal(extra, Buffs.Is_Active_ExpAdd(3001, 12, heroPercent > 0 ? Hero : 0, exp));
    }

    /// <summary>A hero's skill aimed at a unit kind counts for that kind only; one aimed at 0 for every kind; a lab hero's for every kind.</summary>
    [Theory]
    // skill target, asking unit, from a lab → counts
    [InlineData(0, 12, false, true)]
    [InlineData(7, 7, false, true)]
    [InlineData(7, 12, false, false)]
    [InlineData(7, 12, true, true)]
    public void A_heros_skill_counts_for_its_target(int value, int unit, bool lab, bool counts)
    {
        using var host = World((4, value, 100), (3, value, 6));
        Owned(Hero, 1, 2);
        if (lab) Lab("41", Hero);

        int hero = lab ? 0 : Hero;
        Assert.Equal(counts, Buffs.Is_Active_DoubleProduct(3001, unit, hero));
        Assert.Equal(counts ? 6 : 0, Buffs.Is_Active_ReduceTime_Pro(3001, 60, unit, hero));
    }

    /// <summary>A hero not owned, a skill without a row and a skill without the hero's grade add nothing.</summary>
    [Fact]
    public void Missing_heroes_skills_and_grades_add_nothing()
    {
        using var host = World((3, 0, 6));
        UserDataManager.Instance.userHeroAllData.Add(new s_UserHeroData { index = Hero, grade = 3, own_skillList = [1] });
        Owned(LabHeroA, 1, 44);

        Assert.Equal(0, Buffs.Is_Active_ReduceTime_Pro(3001, 60, 0, Hero));
        Assert.Equal(0, Buffs.Is_Active_ReduceTime_Pro(3001, 60, 0, 8));
        Assert.Equal(6, Buffs.Is_Active_ReduceTime_Pro(3001, 60, 0, LabHeroA));
    }

    /// <summary>The double-product chance: 1 % or less never doubles, 100 % always does, and a chance between draws from the world's seeded random.</summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(100, 400, 400)]
    [InlineData(150, 400, 400)]
    [InlineData(50, 150, 250)]
    public void The_double_product_draw_keeps_to_its_chance(int percent, int least, int most)
    {
        using var host = World((4, 0, percent));
        Owned(Hero, 1);

        int doubled = Enumerable.Range(0, 400).Count(_ => Buffs.Is_Active_DoubleProduct(3001, 12, Hero));

        Assert.InRange(doubled, least, most);
    }

    [Fact]
    public void The_double_product_draws_repeat_with_the_worlds_seed()
    {
        List<bool> Draws()
        {
            using var host = World((4, 0, 50));
            Owned(Hero, 1);
            return Enumerable.Range(0, 64).Select(_ => Buffs.Is_Active_DoubleProduct(3001, 12, Hero)).ToList();
        }

        Assert.Equal(Draws(), Draws());
    }

    /// <summary>The dungeon queries count every skill of their type for board 0, else only those aimed at 0 or the board.</summary>
    [Theory]
    [InlineData(0, 1 + 2 + 4)]
    [InlineData(3, 1 + 2)]
    [InlineData(5, 1 + 4)]
    public void The_dungeon_queries_keep_to_their_board(int board, int sum)
    {
        using var host = World((1, 0, 1), (1, 3, 2), (1, 5, 4), (6, 0, 10), (8, 0, 20), (5, 9, 30), (5, 0, 40));
        Owned(Hero, 1, 2, 3, 4, 5, 6, 7);

        Assert.Equal(sum, Buffs.Is_Active_ReduceTime_Dungeon(Hero, board));
        Assert.Equal(10, Buffs.Is_Active_ReduceTime_Pro_Dungeon(Hero, board));
        Assert.Equal(20, Buffs.Is_Active_Success_Pro_Dungeon(Hero, board));
        Assert.Equal(30, Buffs.Is_Active_BattlePointAdd(Hero));
        Assert.Equal(0, Buffs.Is_Active_BattlePointAdd(0));
        Assert.Equal(0, Buffs.Is_Active_ReduceTime_Dungeon(0, board));
    }

    /// <summary>The guild's percentage of a time: the integer product as single, times 0.01, rounded down; a construction under 3 s gets none.</summary>
    [Theory]
    [InlineData(10, 3, 0)]
    [InlineData(50, 3, 1)]
    [InlineData(34, 3, 1)]
    [InlineData(33, 3, 0)]
    [InlineData(7, 100, 7)]
    [InlineData(15, 45, 6)]
    public void The_guild_percentage_rounds_down(int buff, int seconds, int cut)
    {
        Assert.Equal(cut, TownBuffManager.GuildPercent(buff, seconds));
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    [InlineData(600, 0)]
    public void A_construction_gets_the_guilds_cut_from_3_seconds(int seconds, int cut)
    {
        using var host = World();
        Assert.Equal(cut, Buffs.Is_Active_ReduceTime_Build(seconds, 0));
        Assert.Equal(0, Buffs.Is_Active_ReduceCost(3001, 500));
        Assert.Equal(0, Buffs.Is_Active_SellPriceRate(0));
    }

    /// <summary>The single-precision percentages: a time cut truncates, an experience share rounds up.</summary>
    [Theory]
    [InlineData(45, 10, 4, 5)]
    [InlineData(100, 10, 10, 10)]
    [InlineData(99, 33, 32, 33)]
    [InlineData(1, 50, 0, 1)]
    [InlineData(7, 100, 7, 7)]
    public void The_percentages_keep_their_rounding(int value, int percent, int timeCut, int expShare)
    {
        Assert.Equal(timeCut, TownBuffManager.PercentOfTime(value, percent));
        Assert.Equal(expShare, TownBuffManager.PercentOfExp(value, percent));
    }
}
