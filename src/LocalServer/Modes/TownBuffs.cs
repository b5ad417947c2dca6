namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// What a player's town can take off a production, as the server knows the town: the skills of the hero that
/// manages the unit and of every hero researching in a lab whose range covers the unit's group, at the heroes'
/// grades, worked out as the client works them out (seconds and percent of the time, each truncated in single
/// precision). The local server keeps no guild, so no guild buff counts; the tutorial's quick first crop counts
/// while the stored tutorial runs. No buff lowers a product's gold price.
/// </summary>
internal sealed class TownBuffs
{
    private const int LabType = 22;
    /// <summary>Skill types that shorten a production: by seconds, by a percent of its time.</summary>
    public const int SkillProductTime = 3, SkillProductTimePercent = 7;
    /// <summary>The product the tutorial grows faster, and by how many seconds.</summary>
    public const int TutorialQuickProduct = 1, TutorialQuickSeconds = 40;
    /// <summary>
    /// The most a town takes off a construction: only a guild's build-time buff shortens one, and the local server
    /// keeps no guild, so nothing. Whatever reduction a purchase names, the build takes its whole time.
    /// </summary>
    public const int MostBuildTimeCut = 0;

    private readonly TownModes.TownState _town;
    private readonly HeroModes.HeroState _heroes;
    private readonly bool _tutorial;

    private TownBuffs(TownModes.TownState town, HeroModes.HeroState heroes, ServerUnitTables tables, bool tutorial)
    {
        _town = town;
        _heroes = heroes;
        Tables = tables;
        _tutorial = tutorial;
    }

    public ServerUnitTables Tables { get; }

    /// <summary>The buffs of the player's town as stored now (its heroes and labs within <paramref name="town"/>).</summary>
    public static TownBuffs Of(ModeContext ctx, long userId, TownModes.TownState town, ServerUnitTables tables)
        => new(town, HeroModes.Read(ctx.Store.GetValue(userId, HeroModes.HeroesKey)), tables, ProductionModes.TutorialRuns(ctx, userId));

    /// <summary>
    /// The most seconds the town's buffs take off <paramref name="product"/> made at <paramref name="unit"/>: its
    /// manager's cut (skills aimed at every unit or at the unit's kind) and each covering lab hero's cut (all its
    /// skills of the two kinds), or the tutorial's cut of its quick product when that is more.
    /// </summary>
    public int MostTimeCut(TownModes.TownUnit unit, ServerUnitTables.ProductRow product)
    {
        int time = Math.Max(0, product.Seconds);
        long cut = HeroCut(unit.Hero, unit.Index, anyTarget: false, time);
        int group = Tables.GroupOf(unit.Index);
        foreach (var lab in _town.Units)
            if (Covers(lab, group)) cut += HeroCut(lab.Hero, 0, anyTarget: true, time);
        if (_tutorial && product.Material == TutorialQuickProduct) cut = Math.Max(cut, TutorialQuickSeconds);
        return (int)Math.Clamp(cut, 0, int.MaxValue);
    }

    /// <summary>
    /// A lab buffs a group while its hero researches and the group lies above the lab's base group, up to the base
    /// plus the lab's level. The client learns that a research has ended only when it looks again, so a lab counts
    /// from its hero's start until the hero leaves it.
    /// </summary>
    private bool Covers(TownModes.TownUnit lab, int group)
    {
        if (lab.Stored || lab.Hero < 1 || Tables.TypeOf(lab.Index) != LabType) return false;
        int low = Tables.BuffGroupOf(lab.Index);
        return low < group && group <= low + lab.Level;
    }

    /// <summary>A hero's flat cut and its percent of <paramref name="time"/>, truncated as the client truncates it.</summary>
    private long HeroCut(int heroId, int target, bool anyTarget, int time)
    {
        if (heroId < 1 || _heroes.Heroes.FirstOrDefault(h => h.Id == heroId) is not { } hero) return 0;
        long seconds = 0, percent = 0;
        foreach (int index in hero.Skills)
        {
            if (Tables.SkillAt(index, hero.Grade) is not { } skill) continue;
            if (!anyTarget && skill.Value != 0 && skill.Value != target) continue;
            if (skill.Type == SkillProductTime) seconds += skill.Amount;
            else if (skill.Type == SkillProductTimePercent) percent += skill.Amount;
        }
        if (percent >= 1) seconds += (int)((float)(time / 100.0) * (int)Math.Min(percent, int.MaxValue));
        return seconds;
    }
}
