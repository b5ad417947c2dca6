using Hollowmere.LocalServer.Profiles;
using Hollowmere.LocalServer.Protocol;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Modes;

public static partial class GuildModes
{
    /// <summary>
    /// Checks a profile guild's level and cowork game: the floors the level allows; the mission floor open exactly
    /// with a cowork game of a table league, within its period; the player's guild gives the board (table missions,
    /// each once, held by the player or a member of the mission's level, picked within the period, progress within
    /// the target, one own mission at most), the picks (by the player or members, at most <see cref="MissionPicks"/>,
    /// no fewer than the missions each holds) and the reward (rank 1 to <see cref="RewardRanks"/>, distinct boxes
    /// opened, no more than its keys); another guild gives fixed points and missions instead. The first fault, or null.
    /// </summary>
    private static string? CheckCowork(PlayerProfile p, ProfileGuild g, bool own, GuildTable table, GuildGameTables games)
    {
        if (table.OpenFloorMax.Count > 0)
        {
            if (g.Level < 1 || g.Level > table.OpenFloorMax.Count) return $"the guild level {N(g.Level)} is not a level of the guild table";
            if (g.Floors.Count > table.FloorsAt(g.Level)) return $"the guild opens {N(g.Floors.Count)} floors, more than the {N(table.FloorsAt(g.Level))} its level {N(g.Level)} allows";
        }
        bool floor = g.Floors.Any(f => f.Floor == MissionFloor);
        if (g.Cowork is not { } c) return floor ? "the mission floor is open without its cowork game" : null;
        if (!floor) return "the cowork game is given without the mission floor";
        if (g.Floors.First(f => f.Floor == MissionFloor).Level != 1) return "the mission floor is not at level 1 (its level place carries the league)";
        if (games.LeagueOf(c.League) is null) return $"the cowork league {N(c.League)} is not a league of the table";
        if (c.Number < 1) return "the cowork period number is below 1";
        if (c.StartedAgo < 0 || c.StartedAgo >= CoworkCycle.TotalSeconds) return "the cowork period does not run: it must have started less than a day ago";
        if (c.Medals.Any(m => games.LeagueOf(m.League) is null || m.Gold < 0 || m.Silver < 0 || m.Copper < 0) || c.Medals.DistinctBy(m => m.League).Count() != c.Medals.Count)
            return "the cowork medals name a league outside the table, twice, or fewer than no medals";
        if (!own)
        {
            if (c.Board.Count > 0 || c.Picks.Count > 0 || c.Reward is not null) return "another guild's cowork game has a board, picks or a reward, which only the player's guild keeps";
            if (c.Points is not { } points || c.Missions is not { } missions || points < 0 || missions < 0) return "another guild's cowork game needs its points and missions, no fewer than none";
            return null;
        }
        if (c.Points is not null || c.Missions is not null) return "the player's cowork game gives fixed points or missions, which only other guilds have: its points come from its board";
        var levels = new Dictionary<string, int>(StringComparer.Ordinal) { [p.Nickname ?? ""] = p.Level };
        foreach (var m in g.Members) levels[m.Nickname] = m.Level;
        var held = new Dictionary<string, int>(StringComparer.Ordinal);
        int ownMissions = 0;
        foreach (var e in c.Board)
        {
            if (games.MissionOf(e.Mission) is not { } mission) return $"the board's mission {N(e.Mission)} is not in the mission table";
            if (c.Board.Count(x => x.Mission == e.Mission) > 1) return $"the board lists mission {N(e.Mission)} twice";
            if (!levels.TryGetValue(e.Holder, out int level)) return $"the board's mission {N(e.Mission)} is held by {e.Holder}, who is not the player or a member";
            if (level < mission.Level) return $"the board's mission {N(e.Mission)} needs level {N(mission.Level)}, above its holder {e.Holder}'s";
            if (e.PickedAgo < 0 || e.PickedAgo > c.StartedAgo) return $"the board's mission {N(e.Mission)} was not picked within the running period";
            if (e.Done < 0 || e.Done > mission.Count) return $"the board's mission {N(e.Mission)} has progress {N(e.Done)} outside 0 to its count {N(mission.Count)}";
            held[e.Holder] = held.GetValueOrDefault(e.Holder) + 1;
            bool runs = e.Done < mission.Count && e.PickedAgo < mission.LimitMinutes * 60;
            if (e.Holder == p.Nickname && (runs || !e.Seen)) ownMissions++;
        }
        if (ownMissions > 1) return "the player holds more than one mission that runs or whose result it has not seen";
        foreach (var (name, picks) in c.Picks)
            if (!levels.ContainsKey(name) || picks < 0 || picks > MissionPicks) return $"the picks of {name} are not the player's or a member's, or not 0 to {N(MissionPicks)}";
        foreach (var (name, count) in held)
            if (c.Picks.GetValueOrDefault(name) < count) return $"{name} holds {N(count)} missions but made fewer picks";
        if (c.Reward is { } r)
        {
            if (c.Number < 2) return "the cowork reward belongs to the period before the first";
            if (r.Rank is < 1 or > RewardRanks) return $"the cowork reward's rank {N(r.Rank)} is not 1 to {N(RewardRanks)}";
            if (r.Opened.Any(b => b is < 0 or >= BoxCount) || r.Opened.Distinct().Count() != r.Opened.Count || r.Opened.Count > KeysFor(r.Rank, c.League))
                return $"the cowork reward opens boxes outside 0 to {N(BoxCount - 1)}, twice, or more than its {N(KeysFor(r.Rank, c.League))} keys";
        }
        return null;
    }

    /// <summary>
    /// Makes a profile guild's cowork game at seeding: the period began <see cref="ProfileCowork.StartedAgo"/> before
    /// <paramref name="now"/>; each held mission's end follows from its pick, its state from its progress and end
    /// (a mission past its end failed, counted as its holder's give-up); the guild's points, missions and the
    /// members' scores are those of its completed missions; the reward pays the period before to every member.
    /// </summary>
    private static void SeedCowork(GuildRecord guild, ProfileGuild g, IReadOnlyDictionary<string, PlayerAccount> accounts, long? playerId, DateTime now, GuildGameTables games)
    {
        if (g.Cowork is not { } pc) return;
        var c = NewCowork(now.AddSeconds(-pc.StartedAgo), pc.League, pc.Number);
        var period = PeriodAt(c, now);
        c.RefreshedAt = ReplyWriter.FormatTime(period.LastRefresh(now));
        c.BotPoints = pc.Points;
        c.BotMissions = pc.Missions;
        foreach (var (name, picks) in pc.Picks) c.MemberOf(accounts[name].UserId).Picks = picks;
        foreach (var e in pc.Board)
        {
            var mission = games.MissionOf(e.Mission)!;
            long holder = accounts[e.Holder].UserId;
            var ends = now.AddSeconds(-e.PickedAgo).AddMinutes(mission.LimitMinutes);
            if (ends > period.End) ends = period.End;
            var entry = new BoardEntry { Mission = e.Mission, Holder = holder, Ends = ReplyWriter.FormatTime(ends), Target = mission.Count, Done = e.Done, Status = MissionRuns };
            var member = c.MemberOf(holder);
            if (e.Done >= mission.Count)
            {
                entry.Status = MissionDone;
                c.Points += mission.Reward;
                c.MissionsDone++;
                member.Successes++;
                member.Score += mission.Reward;
            }
            else if (ends <= now)
            {
                entry.Status = MissionFailed;
                entry.GiveUpCounted = true;
                member.GiveUps++;
            }
            entry.Seen = entry.Status != MissionRuns && e.Seen;
            c.Board.Add(entry);
        }
        if (pc.Reward is { } r)
        {
            c.Reward = new GameReward
            {
                Number = pc.Number - 1,
                Rank = r.Rank,
                League = pc.League,
                Keys = KeysFor(r.Rank, pc.League),
                Boxes = BoxesOf(pc.Number - 1),
                Eligible = [.. guild.Members.Select(m => m.UserId)],
            };
            if (playerId is long id && r.Opened.Count > 0) c.Reward.Opened[N(id)] = [.. r.Opened];
        }
        guild.Medals = [.. pc.Medals.Select(m => new MedalRow { League = m.League, Gold = m.Gold, Silver = m.Silver, Copper = m.Copper })];
        guild.Cowork = c;
    }
}
