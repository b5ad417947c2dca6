using Hollowmere.LocalServer.Profiles;
using Hollowmere.LocalServer.Protocol;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Modes;

public static partial class GuildModes
{
    /// <summary>
    /// Checks the raid floors of a profile's guilds against the raid table (after <see cref="CheckProfile"/>, whose
    /// member towns it reads), and keeps the table for the seeding: the first fault, or null. A guild has floor 6 (at
    /// level 1) exactly when it has a raid, of a league 1 to 5 and a group from 1, within the running part of its round.
    /// Another guild is a bot: its stage points, one per stage at most, and nothing else. The player's guild: runs on
    /// stages of the table, open by then, oldest first, by the player or a member, each with 1 to the stage's places
    /// of distinct idle heroes of the runner's town (not working, not on a dungeon run, not raiding in another run
    /// meanwhile), some damage, never more in all than the boss's HP, and a boss felled less than its respawn time ago;
    /// the told names clears of the runs, once each; the hall of fame earlier rounds, ascending, of at most five of the
    /// profile's guilds with points best first; the reward the last of them ranked the guild at, boxes opened once,
    /// fewer than its keys.
    /// </summary>
    public static string? CheckRaidProfile(PlayerProfile p, GuildRaidTable table, GuildSeeds seeds)
    {
        seeds.RaidTable = table;
        var names = new HashSet<string>(StringComparer.Ordinal);
        if (p.Guild is { } own) names.Add(own.Name);
        foreach (var other in p.OtherGuilds) names.Add(other.Name);
        if (p.Guild is { } mine && CheckRaid(p, mine, true, table, seeds, names) is { } ownProblem) return ownProblem;
        foreach (var other in p.OtherGuilds)
            if (CheckRaid(p, other, false, table, seeds, names) is { } otherProblem) return $"the other guild \"{other.Name}\": {otherProblem}";
        return null;
    }

    private static string? CheckRaid(PlayerProfile p, ProfileGuild g, bool players, GuildRaidTable table, GuildSeeds seeds, HashSet<string> guildNames)
    {
        var floor = g.Floors.FirstOrDefault(f => f.Floor == FloorRaid);
        if (g.Raid is not { } r) return floor is null ? null : "the raid floor is open without its raid";
        if (floor is null) return "the raid is given without the raid floor";
        if (floor.Level != 1 || floor.Value != 0) return "the raid floor stands at a level other than 1, or with a value";
        if (r.League is < 1 or > RaidLeagues || r.Group < 1 || r.Round < 1) return $"the raid's league {N(r.League)}, group {N(r.Group)} or round {N(r.Round)} is out of range";
        if (r.StartedAgo < 0 || r.StartedAgo >= RaidRound.TotalSeconds) return "the raid's round does not run";
        if (!players)
        {
            if (r.Runs.Count > 0 || r.Told.Count > 0 || r.Honor.Count > 0 || r.Reward is not null) return "a bot's raid has runs, told members, a hall of fame or a reward, which only the player's guild keeps";
            if (r.StagePoints is not { } points || points.Count > table.Stages.Count || points.Any(x => x < 0)) return "a bot's raid needs its points per stage of the raid table, none below 0";
            return null;
        }
        if (r.StagePoints is not null) return "the player's guild reckons its stage points from its runs";

        var runners = new Dictionary<string, PlayerProfile>(StringComparer.Ordinal);
        if (!string.IsNullOrEmpty(p.Nickname)) runners[p.Nickname] = p;
        foreach (var m in g.Members) runners[m.Nickname] = seeds.Towns[m.Town];
        var damage = new Dictionary<int, int>();
        var cleared = new HashSet<int>();
        var busy = new List<(string Member, int Stage, int Hero, int From, int To)>();
        int lastAgo = int.MaxValue;
        foreach (var run in r.Runs)
        {
            string at = $"the raid run of {run.Member} on stage {N(run.Stage)}";
            if (table.StageOf(run.Stage) is not { } row) return $"{at}: the stage is not in the raid table";
            if (!runners.TryGetValue(run.Member, out var town)) return $"{at}: the runner is neither the player nor a member";
            if (run.Ago < 0 || run.Ago > lastAgo) return $"{at}: the runs are not oldest first, or one lies in the future";
            lastAgo = run.Ago;
            if (run.Ago > r.StartedAgo - row.OpensAfterHours * 3600L) return $"{at}: the stage was not open yet";
            if (cleared.Contains(run.Stage)) return $"{at}: the boss was down already";
            if (run.Heroes.Count < 1 || run.Heroes.Count > row.OwnPlaces || run.Heroes.Distinct().Count() != run.Heroes.Count)
                return $"{at}: it takes 1 to {N(row.OwnPlaces)} heroes, each once";
            var onDungeon = town.Dungeons.SelectMany(b => b.Slots).Where(s => s.State == "running").SelectMany(s => s.Heroes).ToHashSet();
            if (run.Heroes.Any(h => h < 1 || h > town.Heroes.Count || town.Heroes[h - 1].WorksAt != 0 || onDungeon.Contains(h)))
                return $"{at}: a hero is not an idle hero of the runner's town";
            if (run.Damage < 1) return $"{at}: it deals no damage";
            int total = damage.GetValueOrDefault(run.Stage) + run.Damage;
            if (total > row.MaxHp) return $"{at}: the damage on the stage passes the boss's {N(row.MaxHp)} HP";
            damage[run.Stage] = total;
            bool fells = total == row.MaxHp;
            if (fells)
            {
                if (run.Ago >= row.RespawnHours * 3600L) return $"{at}: the boss it felled would have stood again";
                cleared.Add(run.Stage);
            }
            int from = -run.Ago, to = fells ? from : from + row.RaidSeconds;
            if (busy.Any(b => b.Member == run.Member && b.From < to && from < b.To && (b.Stage == run.Stage || run.Heroes.Contains(b.Hero))))
                return $"{at}: the runner still raids the stage, or a hero raids elsewhere meanwhile";
            busy.AddRange(run.Heroes.Select(h => (run.Member, run.Stage, h, from, to)));
        }
        foreach (var (stage, told) in r.Told)
        {
            if (!int.TryParse(stage, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int s) || !cleared.Contains(s))
                return $"the raid's told members name stage \"{stage}\", which the runs do not clear";
            if (told.Any(n => !runners.ContainsKey(n)) || told.Distinct().Count() != told.Count) return $"the raid's told members of stage {stage} are not the player or members, each once";
        }
        int lastRound = 0;
        foreach (var h in r.Honor)
        {
            if (h.Round <= lastRound || h.Round >= r.Round) return $"the raid's hall of fame round {N(h.Round)} is not an earlier round, in order";
            lastRound = h.Round;
            if (h.Guilds.Count is < 1 or > RaidHonorGuilds || h.Guilds.Any(x => !guildNames.Contains(x.Guild) || x.Points < 0)
                || h.Guilds.DistinctBy(x => x.Guild).Count() != h.Guilds.Count || h.Guilds.Zip(h.Guilds.Skip(1)).Any(x => x.Second.Points > x.First.Points))
                return $"the raid's hall of fame round {N(h.Round)} does not list 1 to {N(RaidHonorGuilds)} of the profile's guilds, each once, best first";
        }
        if (r.Reward is { } reward)
        {
            if (r.Honor.Count == 0 || r.Honor[^1].Round != r.Round - 1) return "the raid's reward needs the previous round in the hall of fame";
            var last = r.Honor[^1].Guilds;
            int place = last.FindIndex(x => x.Guild == g.Name);
            if (reward.Rank < 1 || (place >= 0 ? place + 1 != reward.Rank : reward.Rank <= last.Count))
                return $"the raid's reward rank {N(reward.Rank)} is not the guild's place in the previous round";
            int keys = RaidKeysFor(reward.Rank, r.League);
            if (reward.Opened.Any(b => b is < 0 or >= 12) || reward.Opened.Distinct().Count() != reward.Opened.Count || reward.Opened.Count >= keys)
                return $"the raid reward's opened boxes are not boxes 0 to 11, each once, fewer than its {N(keys)} keys";
        }
        return null;
    }

    /// <summary>
    /// The raid of a seeded guild: a bot's stage points; for the player's guild the round's stages reckoned from the
    /// runs (HP, points with the clear medals, the felling run's time, the respawn), the members' points, heroes sent,
    /// entries and heroes still raiding, the told members and the reward (its boxes for every member). The hall of fame
    /// names guilds by their profile names until <see cref="SeedRaidHonor"/> gives them their ids.
    /// </summary>
    private static RaidState? SeedRaid(ProfileGuild g, GuildSeeds seeds, IReadOnlyDictionary<string, PlayerAccount> accounts,
        IReadOnlyDictionary<string, IReadOnlyList<ProfileHero>> heroesOf, DateTime now, IReadOnlyList<long> members, PlayerAccount? player)
    {
        if (g.Raid is not { } r) return g.Floors.Any(f => f.Floor == FloorRaid) ? NewRaid(now) : null;
        var start = now.AddSeconds(-r.StartedAgo);
        var raid = new RaidState
        {
            Origin = ReplyWriter.FormatTime(start),
            FirstRound = r.Round,
            Round = r.Round,
            SettledRound = r.Round - 1,
            League = r.League,
            Group = r.Group,
            BotStagePoints = r.StagePoints is null ? null : [.. r.StagePoints],
        };
        if (r.StagePoints is not null) return raid;
        var table = seeds.RaidTable ?? throw new InvalidOperationException("a profile's raid is seeded only after its check");
        raid.Stages = [.. table.Stages.Select(s => new RaidStage { Stage = s.Stage, RemainHp = s.MaxHp, OpensAt = ReplyWriter.FormatTime(start.AddHours(s.OpensAfterHours)) })];
        foreach (var run in r.Runs)
        {
            var row = table.StageOf(run.Stage)!;
            var stage = raid.Stages.First(s => s.Stage == run.Stage);
            var account = accounts[run.Member];
            var began = now.AddSeconds(-run.Ago);
            stage.RemainHp -= run.Damage;
            stage.Points += run.Damage;
            var ends = began.AddSeconds(row.RaidSeconds);
            if (stage.RemainHp == 0)
            {
                ends = began;
                stage.ClearedAt = ReplyWriter.FormatTime(began);
                stage.OpensAt = ReplyWriter.FormatTime(began.AddHours(row.RespawnHours));
                stage.Points += row.ClearBonus;
            }
            var kinds = heroesOf[run.Member];
            stage.Runs.Add(new RaidRun
            {
                UserId = account.UserId,
                HeroIds = [.. run.Heroes],
                HeroKinds = [.. run.Heroes.Select(h => kinds[h - 1].Kind)],
                Started = ReplyWriter.FormatTime(began),
                Ends = ReplyWriter.FormatTime(ends),
                Damage = run.Damage,
            });
            if (raid.Members.FirstOrDefault(m => m.UserId == account.UserId) is not { } member) raid.Members.Add(member = new MemberRaid { UserId = account.UserId });
            member.Points += run.Damage;
            member.HeroesSent += run.Heroes.Count;
            member.Entries++;
            if (ends > now) member.Cools.AddRange(run.Heroes.Select(h => new HeroCool { HeroId = h, Until = ReplyWriter.FormatTime(ends) }));
        }
        foreach (var (stage, told) in r.Told)
            raid.Stages.First(s => s.Stage.ToString(System.Globalization.CultureInfo.InvariantCulture) == stage).Told = [.. told.Select(n => accounts[n].UserId)];
        raid.Honor = [.. r.Honor.Select(h => new HonorRound
        {
            Round = h.Round,
            Guilds = [.. h.Guilds.Select((x, i) => new HonorGuild { Rank = i + 1, Points = x.Points, Name = x.Guild })],
        })];
        if (r.Reward is { } reward && player is not null)
        {
            raid.Reward = new RaidReward
            {
                Number = r.Round - 1,
                Rank = reward.Rank,
                League = r.League,
                Keys = RaidKeysFor(reward.Rank, r.League),
                Boxes = RaidBoxesOf(r.Round - 1),
                Eligible = [.. members],
                Opened = new() { [UserKey(player.UserId)] = [.. reward.Opened] },
            };
        }
        return raid;
    }

    /// <summary>Gives the player's guild's hall of fame the seeded guilds' ids, names and marks (every guild is made by now).</summary>
    private static void SeedRaidHonor(PlayerStore store, long guildId, IReadOnlyDictionary<string, long> seeded)
    {
        if (Load(store, guildId) is not { Raid.Honor.Count: > 0 } guild) return;
        foreach (var x in guild.Raid.Honor.SelectMany(h => h.Guilds))
            if (seeded.TryGetValue(x.Name, out long id) && Load(store, id) is { } other) (x.GuildId, x.Name, x.Mark) = (id, other.Name, other.Mark);
        Save(store, guildId, guild);
    }
}
