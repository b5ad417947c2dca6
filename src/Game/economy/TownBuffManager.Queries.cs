namespace Hollowmere.Game;

/// <summary>
/// The town buffs' queries: how much a production, a construction or a dungeon run gains from the hero that
/// serves it, the heroes researching in the labs whose range covers its building, and the guild. Times and
/// experience are worked out in single precision with the truncations the server makes too.
/// </summary>
public sealed partial class TownBuffManager
{
    /// <summary>Skill types the queries add up.</summary>
    public const int SkillDungeonTime = 1, SkillProductTime = 3, SkillDoubleProduct = 4, SkillExp = 5, SkillDungeonProductTime = 6,
        SkillProductTimePercent = 7, SkillDungeonSuccess = 8, SkillExpPercent = 9;

    /// <summary>Guild floors whose buffs the queries read.</summary>
    public const int GuildDoubleProductFloor = 5, GuildSellPriceFloor = 6, GuildProductTimeFloor = 7, GuildBuildTimeFloor = 8;

    /// <summary>The lab's buff levels (level, group, buffed unit kinds), stored by the lab panel for the lab shown last.</summary>
    public List<s_LabLevelGroupUnit> cur_BuffUnitList = new();

    /// <summary>A cost cut: none is given.</summary>
    public int Is_Active_ReduceCost(int group_index, int cost) => 0;

    /// <summary>
    /// Whether a production yields double: the chance in percent is the hero's double-product skills for the
    /// unit, the guild's floor 5 and the double-product skills of the lab heroes covering the group; a draw
    /// from 1 to 99 below it doubles, so a chance of 1 or less never does and one of 100 always does.
    /// </summary>
    public bool Is_Active_DoubleProduct(int group_index, int unit_index, int hero_user_index)
    {
        int chance = HeroSkillSum(SkillDoubleProduct, unit_index, hero_user_index, false) + GuildBuff(GuildDoubleProductFloor)
            + LabSkillSum(SkillDoubleProduct, group_index);
        int draw = World.Random.Next(1, 100);
        return draw < chance;
    }

    /// <summary>
    /// The seconds taken off a production of <paramref name="build_time"/> seconds: the hero's flat cut plus
    /// its percentage, each lab hero's flat cut plus its own percentage (each truncated by itself), and the
    /// guild's floor-7 percentage rounded down.
    /// </summary>
    public int Is_Active_ReduceTime_Pro(int group_index, int build_time, int unit_index, int hero_user_index)
    {
        int result = HeroSkillSum(SkillProductTime, unit_index, hero_user_index, false);
        int heroPercent = HeroSkillSum(SkillProductTimePercent, unit_index, hero_user_index, false);
        if (heroPercent >= 1) result += PercentOfTime(build_time, heroPercent);

        var works = cur_UserBuffLabWorkList;
        if (works is not null)
        {
            foreach (var work in works.Values)
            {
                if (!Counts(work, group_index)) continue;
                result += HeroSkillSum(SkillProductTime, 0, work.use_hero_user_index, true);
                int labPercent = HeroSkillSum(SkillProductTimePercent, 0, work.use_hero_user_index, true);
                if (labPercent >= 1) result += PercentOfTime(build_time, labPercent);
            }
        }
        result += GuildPercent(GuildBuff(GuildProductTimeFloor), build_time);
        return result;
    }

    /// <summary>The guild's floor-6 buff on sale prices.</summary>
    public int Is_Active_SellPriceRate(int hero_user_index) => GuildBuff(GuildSellPriceFloor);

    /// <summary>The seconds the guild's floor-8 buff takes off a construction; none below 3 seconds.</summary>
    public int Is_Active_ReduceTime_Build(int build_time, int hero_user_index)
        => build_time < 3 ? 0 : GuildPercent(GuildBuff(GuildBuildTimeFloor), build_time);

    /// <summary>
    /// The extra experience of a finished product of <paramref name="mtrl_exp"/> experience: the hero's flat
    /// amount plus its percentage rounded up, and the lab heroes' flat amounts plus their summed percentage
    /// rounded up.
    /// </summary>
    public int Is_Active_ExpAdd(int group_index, int unit_index, int hero_user_index, int mtrl_exp)
    {
        int result = HeroSkillSum(SkillExp, unit_index, hero_user_index, false);
        int heroPercent = HeroSkillSum(SkillExpPercent, unit_index, hero_user_index, false);
        if (heroPercent >= 1) result += PercentOfExp(mtrl_exp, heroPercent);

        int labFlat = 0, labPercent = 0;
        var works = cur_UserBuffLabWorkList;
        if (works is not null)
        {
            foreach (var work in works.Values)
            {
                if (!Counts(work, group_index)) continue;
                labFlat += HeroSkillSum(SkillExp, 0, work.use_hero_user_index, true);
                labPercent += HeroSkillSum(SkillExpPercent, 0, work.use_hero_user_index, true);
            }
        }
        result += labFlat;
        if (labPercent >= 1) result += PercentOfExp(mtrl_exp, labPercent);
        return result;
    }

    /// <summary>The hero's dungeon time cut for board <paramref name="dungeon_idx"/> (every board when below 1).</summary>
    public int Is_Active_ReduceTime_Dungeon(int hero_user_index, int dungeon_idx) => DungeonSkillSum(SkillDungeonTime, hero_user_index, dungeon_idx);

    /// <summary>The hero's dungeon production time cut for board <paramref name="dungeon_idx"/>.</summary>
    public int Is_Active_ReduceTime_Pro_Dungeon(int hero_user_index, int dungeon_idx) => DungeonSkillSum(SkillDungeonProductTime, hero_user_index, dungeon_idx);

    /// <summary>The hero's dungeon success bonus for board <paramref name="dungeon_idx"/>.</summary>
    public int Is_Active_Success_Pro_Dungeon(int hero_user_index, int dungeon_idx) => DungeonSkillSum(SkillDungeonSuccess, hero_user_index, dungeon_idx);

    /// <summary>The amount of the hero's first experience skill, whatever its target; 0 without one.</summary>
    public int Is_Active_BattlePointAdd(int hero_user_index)
    {
        if (hero_user_index < 1) return 0;
        var hero = UserDataManager.Instance.GetUserHeroDataByUserIndex(hero_user_index);
        var skills = hero.own_skillList;
        if (skills is null) return 0;
        var data = GameDataManager.Instance;
        foreach (int index in skills)
        {
            var row = data.GetSkillAllDataByIndex(index);
            if (row.index == 0 || row.type != SkillExp) continue;
            return TryGrade(row, hero.grade, out var grade) ? grade.amount : 0;
        }
        return 0;
    }

    // ---- sums ----

    /// <summary>
    /// The amounts of the hero's skills of <paramref name="type"/> whose target is 0 or <paramref name="target"/>
    /// (every one with <paramref name="anyTarget"/>), at the hero's grade. No hero, a hero not owned, a skill
    /// without a row and a row without the hero's grade add nothing.
    /// </summary>
    private static int HeroSkillSum(int type, int target, int heroUserIndex, bool anyTarget)
    {
        if (heroUserIndex < 1) return 0;
        var hero = UserDataManager.Instance.GetUserHeroDataByUserIndex(heroUserIndex);
        var skills = hero.own_skillList;
        if (hero.index != heroUserIndex || skills is null) return 0;
        var data = GameDataManager.Instance;
        int sum = 0;
        foreach (int index in skills)
        {
            var row = data.GetSkillAllDataByIndex(index);
            if (row.index == 0 || row.type != type || !TryGrade(row, hero.grade, out var grade)) continue;
            if (anyTarget || grade.value == 0 || grade.value == target) sum += grade.amount;
        }
        return sum;
    }

    private static int DungeonSkillSum(int type, int heroUserIndex, int dungeonIdx)
        => HeroSkillSum(type, dungeonIdx, heroUserIndex, dungeonIdx < 1);

    private static bool TryGrade(in s_SkillData row, int heroGrade, out s_SkillGradeData grade)
    {
        var grades = row.grade_data;
        int k = heroGrade - 1;
        if (grades is null || k < 0 || k >= grades.Count)
        {
            grade = default;
            return false;
        }
        grade = grades[k];
        return true;
    }

    /// <summary>The skills of <paramref name="type"/> of every lab hero whose lab covers <paramref name="group"/>.</summary>
    private int LabSkillSum(int type, int group)
    {
        var works = cur_UserBuffLabWorkList;
        if (works is null) return 0;
        int sum = 0;
        foreach (var work in works.Values)
            if (Counts(work, group)) sum += HeroSkillSum(type, 0, work.use_hero_user_index, true);
        return sum;
    }

    /// <summary>A lab work buffs a group while its hero researches and the group lies above the lab's base group, up to its top group.</summary>
    private static bool Counts(in s_UserBuffLabWork work, int group)
        => work.work_state == 10 && work.target_buff_group_base < group && group <= work.target_buff_group && work.use_hero_user_index >= 1;

    // ---- single-precision arithmetic ----

    /// <summary>(time / 100) × percent in single precision, truncated toward zero.</summary>
    public static int PercentOfTime(int time, int percent)
    {
        float hundredth = (float)(time / 100.0);
        float cut = hundredth * percent;
        return (int)cut;
    }

    /// <summary>experience × 0.01 × percent in single precision, rounded up.</summary>
    public static int PercentOfExp(int exp, int percent)
    {
        float part = exp * 0.01f;
        part *= percent;
        return (int)MathF.Ceiling(part);
    }

    /// <summary>The integer product buff × time, as single, times 0.01, rounded down.</summary>
    public static int GuildPercent(int buff, int time)
    {
        float product = buff * time;
        float part = product * 0.01f;
        return (int)MathF.Floor(part);
    }

    private static int GuildBuff(int floor)
    {
        var guild = QVGuildManager.Instance;
        return guild ? guild.GetGuildBuff(floor) : 0;
    }
}
