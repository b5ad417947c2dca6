using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The guild raid (floor 6): the guilds of a league and group attack the stages of the raid table, each guild its own
/// copy of every boss. A round runs <see cref="RaidRound"/> from the guild's origin, then the floor rests until the
/// next <see cref="RaidCycle"/> begins; nothing runs on timers: every raid request first settles what the clock has
/// passed (<see cref="RollRaid"/>). The damage an entry deals is the server's, from the heroes' stored points; the
/// request's attack is only range-checked. A request writes the player's guild row and purse only; other guilds are
/// read. Sample guilds of other players are bots: fixed stage points that never change.
/// </summary>
public static partial class GuildModes
{
    /// <summary>The raid floor.</summary>
    public const int FloorRaid = 6;
    /// <summary>A raid round runs this long, then the floor rests until the next cycle begins.</summary>
    public static readonly TimeSpan RaidRound = TimeSpan.FromDays(6), RaidCycle = TimeSpan.FromDays(7);
    /// <summary>The leagues, 1 the top; a new raid floor starts in the last.</summary>
    public const int RaidLeagues = 5;
    /// <summary>The personal point an entry may send (the client always sends the highest).</summary>
    public const int RaidPersonalPointMax = 3;
    /// <summary>The percent an instant completion adds to one cash a second left (the client's is never set, so 0).</summary>
    public const int RaidInstantPercent = 0;
    /// <summary>The best guilds a stage shows, the guilds a hall-of-fame round keeps and the rows of the global ranking.</summary>
    public const int RaidTopGuilds = 3, RaidHonorGuilds = 5, RaidGlobalRows = 12;

    /// <summary>"raid…": the guild has no raid floor, or (an entry) the round rests.</summary>
    public const int RaidClosed = 2517;
    /// <summary>"raidfinrewardpick": no reward, not the player's, the box opened already, no key left, or no such box.</summary>
    public const int RaidNoKey = 2518;
    /// <summary>"raidstageenter": no such stage, not open yet, or its boss is down.</summary>
    public const int StageShut = 2519;
    /// <summary>"raidstageenter": a hero is not the player's, works, is on a dungeon run, is still raiding, is named twice, or the player's run on the stage still runs.</summary>
    public const int HeroBusy = 2521;
    /// <summary>"raidstageinstantdone": the player has no running raid on the stage.</summary>
    public const int NoRaidRunning = 2522;

    /// <summary>The twelve reward boxes of a settled round, [kind, value, amount]; round n's box i is entry (i + n) mod 12.</summary>
    public static readonly IReadOnlyList<(int Kind, int Value, int Amount)> RaidBoxRewards =
    [
        (1, 0, 300), (1, 0, 500), (5, 101, 10), (5, 201, 5), (2, 0, 5), (1, 0, 800),
        (5, 202, 3), (5, 3001, 3), (2, 0, 10), (5, 301, 2), (1, 0, 1200), (5, 3004, 3),
    ];

    /// <summary>A guild's raid: its schedule, league and group, the stages and members of the stored round, the last settled reward and the hall of fame.</summary>
    public sealed class RaidState
    {
        /// <summary>When the first round began ("yyMMddHHmmss"); each cycle after it begins the next.</summary>
        public string Origin { get; set; } = "";
        /// <summary>The number of the round that began at the origin.</summary>
        public int FirstRound { get; set; } = 1;
        /// <summary>The round the stages and members belong to; 0 before any was made.</summary>
        public int Round { get; set; }
        /// <summary>The last round settled (its reward and hall-of-fame entry made).</summary>
        public int SettledRound { get; set; }
        public int League { get; set; } = RaidLeagues;
        public int Group { get; set; } = 1;
        /// <summary>A bot guild's points per stage of the table, the same every round; null for a guild that plays.</summary>
        public List<int>? BotStagePoints { get; set; }
        public List<RaidStage> Stages { get; set; } = [];
        public List<MemberRaid> Members { get; set; } = [];
        public RaidReward? Reward { get; set; }
        public List<HonorRound> Honor { get; set; } = [];
    }

    /// <summary>The guild's copy of a stage's boss: HP left, the guild's points on it (damage and clear medals), when it opens (first, or again after a clear) and the runs of the round.</summary>
    public sealed class RaidStage
    {
        public int Stage { get; set; }
        public int RemainHp { get; set; }
        public int Points { get; set; }
        public string OpensAt { get; set; } = "";
        /// <summary>When its boss went down; "" while it stands.</summary>
        public string ClearedAt { get; set; } = "";
        /// <summary>The members told of the clear (the first reading after it carries the announcement).</summary>
        public List<long> Told { get; set; } = [];
        public List<RaidRun> Runs { get; set; } = [];
    }

    /// <summary>One entry: the member, its heroes (user indexes and character kinds), when it started and ends, and the damage dealt.</summary>
    public sealed class RaidRun
    {
        public long UserId { get; set; }
        public List<int> HeroIds { get; set; } = [];
        public List<int> HeroKinds { get; set; } = [];
        public string Started { get; set; } = "";
        public string Ends { get; set; } = "";
        public int Damage { get; set; }
    }

    /// <summary>A member's raid this round: its points (damage dealt), heroes sent, entries, and its heroes busy until their run ends.</summary>
    public sealed class MemberRaid
    {
        public long UserId { get; set; }
        public int Points { get; set; }
        public int HeroesSent { get; set; }
        public int Entries { get; set; }
        public List<HeroCool> Cools { get; set; } = [];
    }

    public sealed class HeroCool
    {
        public int HeroId { get; set; }
        public string Until { get; set; } = "";
    }

    /// <summary>A settled round's reward: its rank and league, the keys, the twelve boxes, the members it is for and the boxes each opened.</summary>
    public sealed class RaidReward
    {
        public int Number { get; set; }
        public int Rank { get; set; }
        public int League { get; set; }
        public int Keys { get; set; }
        public List<RaidBox> Boxes { get; set; } = [];
        public List<long> Eligible { get; set; } = [];
        /// <summary>User id (decimal text) to the box indexes it opened.</summary>
        public Dictionary<string, List<int>> Opened { get; set; } = [];
    }

    public sealed class RaidBox
    {
        public int Index { get; set; }
        public int Kind { get; set; }
        public int Value { get; set; }
        public int Amount { get; set; }
    }

    /// <summary>A settled round's best guilds of the group, copied at the time.</summary>
    public sealed class HonorRound
    {
        public int Round { get; set; }
        public List<HonorGuild> Guilds { get; set; } = [];
    }

    public sealed class HonorGuild
    {
        public int Rank { get; set; }
        public int Points { get; set; }
        public long GuildId { get; set; }
        public string Name { get; set; } = "";
        public int Mark { get; set; }
    }

    // ---- schedule ----

    /// <summary>The round the clock is in (k from 0 at the origin; 0 before it) and its times: start, end of its running part, the next round's start and end.</summary>
    public static (int K, DateTime Start, DateTime End, DateTime NextStart, DateTime NextEnd) RaidRoundOf(RaidState raid, DateTime now)
    {
        var origin = Time(raid.Origin);
        long k = now <= origin ? 0 : (now - origin).Ticks / RaidCycle.Ticks;
        var start = origin + TimeSpan.FromTicks(k * RaidCycle.Ticks);
        return ((int)Math.Min(k, int.MaxValue - raid.FirstRound), start, start + RaidRound, start + RaidCycle, start + RaidCycle + RaidRound);
    }

    /// <summary>The raid of a newly opened floor: a round beginning now, in the last league.</summary>
    public static RaidState NewRaid(DateTime now) => new() { Origin = ReplyWriter.FormatTime(now) };

    /// <summary>The keys a settled rank gives in a league (1 the top): the first band whose rank limit reaches the rank; beyond the last, one.</summary>
    public static int RaidKeysFor(int rank, int league)
        => RaidRewardRows(league - 1).FirstOrDefault(r => r.Rank >= rank) is { Rank: > 0 } row ? row.Keys : 1;

    /// <summary>The reward table of a league index (0 the top league): [rank limit, keys, grade], fewer keys a league lower, never below one.</summary>
    public static IReadOnlyList<(int Rank, int Keys, int Grade)> RaidRewardRows(int leagueIndex)
        => [.. new (int Rank, int Keys, int Grade)[] { (1, 8, 1), (2, 6, 2), (3, 5, 3), (5, 4, 0), (10, 3, 0), (20, 2, 0) }
            .Select(r => (r.Rank, Math.Max(1, r.Keys - leagueIndex), r.Grade))];

    /// <summary>The cash an instant completion costs: one a whole second left and the percent on top, cut toward zero in single precision as the client reckons it.</summary>
    public static int RaidInstantCost(int seconds, int percent)
    {
        float perSecond = seconds * 0.01f;
        float extra = perSecond * percent;
        return seconds + (int)extra;
    }

    /// <summary>
    /// Settles what the clock has passed in a playing guild's raid: a round whose running part ended is settled (its
    /// group rank, the reward boxes and the hall of fame) once; a new round makes every stage whole and clears the
    /// members' points; a boss whose respawn time came stands again. Rounds that passed unplayed leave no reward.
    /// True when the raid changed (the caller saves it). Bots and guilds without the floor never change.
    /// </summary>
    public static bool RollRaid(PlayerStore store, long guildId, GuildRecord guild, DateTime now, GuildRaidTable table)
    {
        if (guild.Raid is not { BotStagePoints: null } raid) return false;
        var (k, start, end, _, _) = RaidRoundOf(raid, now);
        int current = raid.FirstRound + k;
        bool changed = false;
        if (raid.Round != current)
        {
            if (raid.Round > 0 && raid.SettledRound < raid.Round) SettleRaid(store, guildId, guild, raid.Round);
            // The rounds between the stored one and this one ended without play: their reward is none.
            if (raid.Round > 0 && current - 1 > raid.Round) raid.Reward = null;
            raid.Round = current;
            raid.Stages = [.. table.Stages.Select(s => new RaidStage { Stage = s.Stage, RemainHp = s.MaxHp, OpensAt = ReplyWriter.FormatTime(start.AddHours(s.OpensAfterHours)) })];
            raid.Members = [];
            changed = true;
        }
        if (now >= end && raid.SettledRound < current)
        {
            SettleRaid(store, guildId, guild, current);
            changed = true;
        }
        foreach (var stage in raid.Stages)
            if (stage.ClearedAt.Length > 0 && Time(stage.OpensAt) <= now && table.StageOf(stage.Stage) is { } row)
            {
                (stage.RemainHp, stage.ClearedAt) = (row.MaxHp, "");
                stage.Told.Clear();
                changed = true;
            }
        return changed;
    }

    /// <summary>Settles a round from the guild's stored stages: the hall of fame takes the group's best, and a guild that dealt damage gets the keys of its rank and twelve boxes for the members it has now.</summary>
    private static void SettleRaid(PlayerStore store, long guildId, GuildRecord guild, int round)
    {
        var raid = guild.Raid!;
        var group = RaidGroup(store, guildId, guild);
        int rank = group.FindIndex(g => g.Id == guildId) + 1;
        raid.Honor.Add(new HonorRound
        {
            Round = round,
            Guilds = [.. group.Take(RaidHonorGuilds).Select((g, i) => new HonorGuild { Rank = i + 1, Points = g.Points, GuildId = g.Id, Name = g.Guild.Name, Mark = g.Guild.Mark })],
        });
        raid.Reward = RaidPointsOf(raid) > 0
            ? new RaidReward
            {
                Number = round,
                Rank = rank,
                League = raid.League,
                Keys = RaidKeysFor(rank, raid.League),
                Boxes = RaidBoxesOf(round),
                Eligible = [.. guild.Members.Select(m => m.UserId)],
            }
            : null;
        raid.SettledRound = round;
    }

    /// <summary>The twelve boxes of a round.</summary>
    public static List<RaidBox> RaidBoxesOf(int round)
        => [.. Enumerable.Range(0, RaidBoxRewards.Count).Select(i =>
        {
            var (kind, value, amount) = RaidBoxRewards[(int)(((long)i + round) % RaidBoxRewards.Count)];
            return new RaidBox { Index = i, Kind = kind, Value = value, Amount = amount };
        })];

    /// <summary>A guild's raid points: a bot's fixed stage points, else the guild's points on the stages of its stored round.</summary>
    public static int RaidPointsOf(RaidState raid) => raid.BotStagePoints?.Sum() ?? raid.Stages.Sum(s => s.Points);

    private static int StagePointsOf(RaidState raid, int stage, int tableIndex)
        => raid.BotStagePoints is { } bot ? (tableIndex < bot.Count ? bot[tableIndex] : 0) : raid.Stages.FirstOrDefault(s => s.Stage == stage)?.Points ?? 0;

    /// <summary>Every guild with a raid floor, the player's from its record in hand, lowest id first.</summary>
    private static List<(long Id, GuildRecord Guild)> RaidGuilds(PlayerStore store, long ownId, GuildRecord own)
    {
        var list = new List<(long, GuildRecord)>();
        foreach (long id in store.GuildIds(int.MaxValue))
            if ((id == ownId ? own : Load(store, id)) is { Raid: not null } g) list.Add((id, g));
        return list;
    }

    /// <summary>The guilds of the player's league and group by raid points, then id.</summary>
    private static List<(long Id, GuildRecord Guild, int Points)> RaidGroup(PlayerStore store, long ownId, GuildRecord own)
        => [.. RaidGuilds(store, ownId, own).Where(g => g.Guild.Raid!.League == own.Raid!.League && g.Guild.Raid.Group == own.Raid.Group)
            .Select(g => (g.Id, g.Guild, RaidPointsOf(g.Guild.Raid!))).OrderByDescending(g => g.Item3).ThenBy(g => g.Id)];

    // ---- the modes ----

    public static void RegisterRaid(ModeRegistry modes, GuildRaidTable table)
    {
        modes.Register("raidstageinfo", ctx => InRaid(ctx, table, (p, id, g) => ModeReply.Ok(new object?[]
        {
            new object?[] { g.Raid!.League, g.Raid.Group },
            RaidPoints(g, p.UserId),
            RaidStageRows(ctx, id, g, table, p.UserId, _ => true),
        }), saveAfter: true));
        modes.Register("raidstageenter", ctx => InRaid(ctx, table, (p, id, g) => EnterStage(ctx, p, id, g, table)));
        modes.Register("raidstageinstantdone", ctx => InRaid(ctx, table, (p, id, g) => InstantDone(ctx, p, id, g)));
        modes.Register("raidscore", ctx => InRaid(ctx, table, (p, id, g) => ModeReply.Ok(RaidScores(ctx, g))));
        modes.Register("raidhof", ctx => InRaid(ctx, table, (p, id, g) => ModeReply.Ok(g.Raid!.Honor.AsEnumerable().Reverse()
            .Select(h => (object?)new object?[] { h.Round, h.Guilds.Select(x => (object?)new object?[] { x.Rank, x.Points, x.GuildId, x.Name, x.Mark }).ToArray() }).ToArray())));
        modes.Register("raidglobalrank", ctx => InRaid(ctx, table, (p, id, g) => ModeReply.Ok(GlobalRank(ctx, id, g))));
        modes.Register("raidfinrewardinfo", ctx => InRaid(ctx, table, (p, id, g) => ModeReply.Ok(RewardBoxes(g.Raid!.Reward, p.UserId))));
        modes.Register("raidfinrewardpick", ctx => WithPlayer(ctx, p => ctx.GetLong(0) != p.UserId ? ModeReply.Fail(ReturnCodes.BadData)
            : GuildOfPlayer(ctx.Store, p.UserId) is var (id, g) ? WithRaid(ctx, table, p, id, g, () => PickBox(ctx, p, id, g), saveAfter: false) : ModeReply.Fail(NoGuild)));
        modes.Register("raidgrouprank", ctx => WithPlayer(ctx, p => GuildOfPlayer(ctx.Store, p.UserId) is var (id, g)
            ? WithRaid(ctx, table, p, id, g, () => GroupRank(ctx, id, g), saveAfter: false) : ModeReply.Fail(NoGuild)));
        modes.Register("raidfinreward", ctx => WithPlayer(ctx, _ => ctx.GetInt(0) is var league and >= 0 and < RaidLeagues
            ? ModeReply.Ok(new object?[] { RaidRewardRows(league).Select(r => (object?)new object?[] { r.Rank, r.Keys, r.Grade }).ToArray() })
            : ModeReply.Fail(ReturnCodes.BadData)));
    }

    /// <summary>Runs a raid request of data [user, guild, ...]: the user must be the player (<see cref="ReturnCodes.BadData"/>), the guild the player's (<see cref="NoGuild"/>).</summary>
    private static ModeReply InRaid(ModeContext ctx, GuildRaidTable table, Func<PlayerAccount, long, GuildRecord, ModeReply> handle, bool saveAfter = false)
        => WithPlayer(ctx, p => ctx.GetLong(0) != p.UserId ? ModeReply.Fail(ReturnCodes.BadData)
            : InGuild(ctx, 1, (player, id, g) => WithRaid(ctx, table, player, id, g, () => handle(player, id, g), saveAfter)));

    /// <summary>Rolls the guild's raid (<see cref="RaidClosed"/> without the floor), runs the request and saves what the roll changed, or everything when <paramref name="saveAfter"/>.</summary>
    private static ModeReply WithRaid(ModeContext ctx, GuildRaidTable table, PlayerAccount player, long id, GuildRecord guild, Func<ModeReply> handle, bool saveAfter)
    {
        if (guild.Raid is null) return ModeReply.Fail(RaidClosed);
        bool rolled = RollRaid(ctx.Store, id, guild, ctx.Now, table);
        var reply = handle();
        if (reply.RetCode == ReturnCodes.Ok && (rolled || saveAfter)) Save(ctx.Store, id, guild);
        return reply;
    }

    private static object?[] RaidPoints(GuildRecord guild, long userId)
        => [guild.Raid!.Members.FirstOrDefault(m => m.UserId == userId)?.Points ?? 0, RaidPointsOf(guild.Raid)];

    /// <summary>
    /// The stages in table order, [stage, info, raid, best guilds]. Info: [first open, clear rewards, guild points,
    /// maximum HP, next open, raid seconds, clear]; clear [] while the boss stands, else [1 when the player is to be
    /// told, 2 once told, [guild id, name]] (<paramref name="tell"/> says of which stages this reply tells). Raid:
    /// [the end of the player's running run or the server time, HP left, the kinds of the other members' heroes of the
    /// round, latest first, as many as the stage shows, the player's running heroes]. Best guilds of the league and
    /// group with points on the stage: [rank, mark, guild id, name, points].
    /// </summary>
    private static object?[] RaidStageRows(ModeContext ctx, long guildId, GuildRecord guild, GuildRaidTable table, long userId, Func<int, bool> tell)
    {
        var raid = guild.Raid!;
        var (_, start, _, _, _) = RaidRoundOf(raid, ctx.Now);
        var group = RaidGroup(ctx.Store, guildId, guild);
        var rows = new List<object?>();
        for (int t = 0; t < table.Stages.Count; t++)
        {
            var row = table.Stages[t];
            if (raid.Stages.FirstOrDefault(s => s.Stage == row.Stage) is not { } stage) continue;
            object?[] clear = [];
            if (stage.ClearedAt.Length > 0)
            {
                bool told = stage.Told.Contains(userId);
                if (!told && tell(row.Stage)) stage.Told.Add(userId);
                clear = [told ? 2 : 1, new object?[] { guildId, guild.Name }];
            }
            object?[] info =
            [
                ReplyWriter.FormatTime(start.AddHours(row.OpensAfterHours)), row.Rewards.Select(r => (object?)new object?[] { r.Kind, r.Value, r.Amount }).ToArray(),
                stage.Points, row.MaxHp, stage.OpensAt, row.RaidSeconds, clear,
            ];
            var own = stage.Runs.LastOrDefault(r => r.UserId == userId && Time(r.Ends) > ctx.Now);
            var members = stage.Runs.Where(r => r.UserId != userId).Reverse().SelectMany(r => r.HeroKinds).Take(row.MemberPlaces).Select(k => (object?)k).ToArray();
            object?[] current = [own?.Ends ?? ReplyWriter.FormatTime(ctx.Now), stage.RemainHp, members, own?.HeroIds.Select(h => (object?)h).ToArray() ?? []];
            int tableIndex = t;
            var best = group.Select(g => (g.Id, g.Guild, Points: StagePointsOf(g.Guild.Raid!, row.Stage, tableIndex))).Where(g => g.Points > 0)
                .OrderByDescending(g => g.Points).ThenBy(g => g.Id).Take(RaidTopGuilds)
                .Select((g, i) => (object?)new object?[] { i + 1, g.Guild.Mark, g.Id, g.Guild.Name, g.Points }).ToArray();
            rows.Add(new object?[] { row.Stage, info, current, best });
        }
        return [.. rows];
    }

    /// <summary>
    /// "raidstageenter" [user, guild, league − 1, stage, [hero user indexes], attack, personal point]: while the round
    /// runs (<see cref="RaidClosed"/>) the player's idle heroes (1 to the stage's places, <see cref="ReturnCodes.BadData"/>;
    /// each the player's, not working, not on a dungeon run, not still raiding, named once, and no run of the player's on
    /// the stage still running: <see cref="HeroBusy"/>) attack an open standing boss (<see cref="StageShut"/>). Each deals
    /// its stored points (at least one), up to the HP left; the damage is the guild's, the member's points, and the heroes
    /// raid for the stage's seconds. The blow that fells the boss ends the run at once, adds the clear medals to the
    /// guild's points on the stage and sets the respawn; this reply tells the player of it. The league and the personal
    /// point (0 to <see cref="RaidPersonalPointMax"/>) must be the guild's and in range, the attack not below 0
    /// (<see cref="ReturnCodes.BadData"/>). [[personal points, guild points], stages].
    /// </summary>
    private static ModeReply EnterStage(ModeContext ctx, PlayerAccount player, long id, GuildRecord guild, GuildRaidTable table)
    {
        var raid = guild.Raid!;
        int league = ctx.GetInt(2), stageNumber = ctx.GetInt(3), attack = ctx.GetInt(5), personal = ctx.GetInt(6);
        var heroIds = HeroIndexes(ctx, 4);
        if (league != raid.League - 1 || attack < 0 || personal is < 0 or > RaidPersonalPointMax) return ModeReply.Fail(ReturnCodes.BadData);
        var (_, _, end, _, _) = RaidRoundOf(raid, ctx.Now);
        if (ctx.Now >= end) return ModeReply.Fail(RaidClosed);
        if (table.StageOf(stageNumber) is not { } row || raid.Stages.FirstOrDefault(s => s.Stage == stageNumber) is not { } stage
            || Time(stage.OpensAt) > ctx.Now || stage.ClearedAt.Length > 0 || stage.RemainHp <= 0) return ModeReply.Fail(StageShut);
        if (heroIds.Count is 0 || heroIds.Count > row.OwnPlaces) return ModeReply.Fail(ReturnCodes.BadData);
        var me = raid.Members.FirstOrDefault(m => m.UserId == player.UserId);
        var owned = HeroModes.Read(ctx.Store.GetValue(player.UserId, HeroModes.HeroesKey));
        var going = new List<HeroModes.HeroRecord>();
        foreach (int heroId in heroIds)
        {
            if (owned.Heroes.FirstOrDefault(h => h.Id == heroId) is not { Unit: 0, Dungeon: 0 } hero || going.Contains(hero)
                || me?.Cools.Any(c => c.HeroId == heroId && Time(c.Until) > ctx.Now) == true) return ModeReply.Fail(HeroBusy);
            going.Add(hero);
        }
        if (stage.Runs.Any(r => r.UserId == player.UserId && Time(r.Ends) > ctx.Now)) return ModeReply.Fail(HeroBusy);

        int damage = (int)Math.Min(going.Sum(h => (long)Math.Max(1, h.Points)), stage.RemainHp);
        stage.RemainHp -= damage;
        stage.Points += damage;
        var ends = ctx.Now.AddSeconds(row.RaidSeconds);
        if (stage.RemainHp == 0)
        {
            ends = ctx.Now;
            stage.ClearedAt = ReplyWriter.FormatTime(ctx.Now);
            stage.OpensAt = ReplyWriter.FormatTime(ctx.Now.AddHours(row.RespawnHours));
            stage.Points += row.ClearBonus;
            stage.Told.Remove(player.UserId);
        }
        string endText = ReplyWriter.FormatTime(ends);
        stage.Runs.Add(new RaidRun
        {
            UserId = player.UserId,
            HeroIds = [.. going.Select(h => h.Id)],
            HeroKinds = [.. going.Select(h => h.Kind)],
            Started = ReplyWriter.FormatTime(ctx.Now),
            Ends = endText,
            Damage = damage,
        });
        if (me is null) raid.Members.Add(me = new MemberRaid { UserId = player.UserId });
        me.Points += damage;
        me.HeroesSent += going.Count;
        me.Entries++;
        me.Cools.RemoveAll(c => going.Any(h => h.Id == c.HeroId));
        me.Cools.AddRange(going.Select(h => new HeroCool { HeroId = h.Id, Until = endText }));
        // Only the entered stage's clear is told here: the lobby announces it, the map tells the others on its next reading.
        var stages = RaidStageRows(ctx, id, guild, table, player.UserId, n => n == stageNumber);
        Save(ctx.Store, id, guild);
        return ModeReply.Ok(new object?[] { RaidPoints(guild, player.UserId), stages });
    }

    /// <summary>The hero user indexes of a request's list (the text "" for none); a value that is not one is <see cref="ReturnCodes.BadData"/>.</summary>
    private static List<int> HeroIndexes(ModeContext ctx, int at)
    {
        var ids = new List<int>();
        foreach (var row in ctx.Rows(at))
        {
            var e = row.Element;
            string text = e.ValueKind == JsonValueKind.String ? e.GetString() ?? "" : e.ValueKind == JsonValueKind.Number ? e.GetRawText() : "";
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id))
                throw new ModeDataException($"data position [{at.ToString(CultureInfo.InvariantCulture)},{ids.Count.ToString(CultureInfo.InvariantCulture)}] is not a hero user index");
            ids.Add(id);
        }
        return ids;
    }

    /// <summary>
    /// "raidstageinstantdone" [user, guild, stage]: the player's running run on the stage (<see cref="NoRaidRunning"/>)
    /// ends now for <see cref="RaidInstantCost"/> of its whole seconds left in cash (<see cref="TownModes.NotEnough"/>);
    /// its heroes are free again. The damage was dealt at the entry; nothing else is given. [cash spent].
    /// </summary>
    private static ModeReply InstantDone(ModeContext ctx, PlayerAccount player, long id, GuildRecord guild)
    {
        var raid = guild.Raid!;
        int stageNumber = ctx.GetInt(2);
        if (raid.Stages.FirstOrDefault(s => s.Stage == stageNumber)?.Runs.LastOrDefault(r => r.UserId == player.UserId && Time(r.Ends) > ctx.Now) is not { } run)
            return ModeReply.Fail(NoRaidRunning);
        int seconds = (int)Math.Min(int.MaxValue, (long)(Time(run.Ends) - ctx.Now).TotalSeconds);
        int cost = RaidInstantCost(seconds, RaidInstantPercent);
        if (!ctx.Store.TryAddCurrencies(player.UserId, cash: -cost)) return ModeReply.Fail(TownModes.NotEnough);
        string now = ReplyWriter.FormatTime(ctx.Now);
        run.Ends = now;
        foreach (var cool in raid.Members.FirstOrDefault(m => m.UserId == player.UserId)?.Cools.Where(c => run.HeroIds.Contains(c.HeroId)) ?? [])
            cool.Until = now;
        Save(ctx.Store, id, guild);
        return ModeReply.Ok(new object?[] { cost });
    }

    /// <summary>"raidscore": every member [id, nickname, level, grade, raid points, heroes sent, entries] of the round, in the guild's order.</summary>
    private static object?[] RaidScores(ModeContext ctx, GuildRecord guild)
        => [.. guild.Members.Select(m =>
        {
            var account = ctx.Store.FindByUserId(m.UserId);
            var raid = guild.Raid!.Members.FirstOrDefault(r => r.UserId == m.UserId);
            return (object?)new object?[] { m.UserId, account?.Nickname ?? "", account?.Level ?? 1, m.Grade, raid?.Points ?? 0, raid?.HeroesSent ?? 0, raid?.Entries ?? 0 };
        })];

    /// <summary>"raidglobalrank": [[the player's guild's rank, points, id, name], the best <see cref="RaidGlobalRows"/> of every raiding guild [rank, points, id, name]].</summary>
    private static object?[] GlobalRank(ModeContext ctx, long id, GuildRecord guild)
    {
        var ranked = RaidGuilds(ctx.Store, id, guild).Select(g => (g.Id, g.Guild, Points: RaidPointsOf(g.Guild.Raid!)))
            .OrderByDescending(g => g.Points).ThenBy(g => g.Id).Select((g, i) => (Rank: i + 1, g.Id, g.Guild.Name, g.Points)).ToList();
        var own = ranked.First(g => g.Id == id);
        return
        [
            new object?[] { own.Rank, own.Points, own.Id, own.Name },
            ranked.Take(RaidGlobalRows).Select(g => (object?)new object?[] { g.Rank, g.Points, g.Id, g.Name }).ToArray(),
        ];
    }

    /// <summary>
    /// "raidgrouprank" [league − 1, group]: the player's league and group only (<see cref="ReturnCodes.BadData"/>), its
    /// guilds by raid points [rank, points, id, name, mark, the master's worn avatar parts (four, or none)].
    /// </summary>
    private static ModeReply GroupRank(ModeContext ctx, long id, GuildRecord guild)
    {
        if (ctx.GetInt(0) != guild.Raid!.League - 1 || ctx.GetInt(1) != guild.Raid.Group) return ModeReply.Fail(ReturnCodes.BadData);
        return ModeReply.Ok(RaidGroup(ctx.Store, id, guild).Select((g, i) => (object?)new object?[]
        {
            i + 1, g.Points, g.Id, g.Guild.Name, g.Guild.Mark, RaidMasterCostume(ctx.Store, g.Guild),
        }).ToArray());
    }

    /// <summary>The first four avatar parts the guild's master wears, or none when it wears fewer.</summary>
    private static object?[] RaidMasterCostume(PlayerStore store, GuildRecord guild)
    {
        var worn = guild.MasterOf() is { } master && AvatarModes.Load(store, master.UserId) is { } avatar
            ? avatar.Parts.Where(p => p.Worn).Select(p => (object?)p.Index).Take(4).ToArray() : [];
        return worn.Length == 4 ? worn : [];
    }

    /// <summary>"raidfinrewardinfo": [keys, keys left, boxes [index, kind, value, amount, opened 0/1]] of the player's reward; [0, 0, []] without one.</summary>
    private static object?[] RewardBoxes(RaidReward? reward, long userId)
    {
        if (reward is null) return [0, 0, Array.Empty<object?>()];
        var opened = reward.Opened.GetValueOrDefault(UserKey(userId)) ?? [];
        int keys = reward.Eligible.Contains(userId) ? reward.Keys : 0;
        return
        [
            keys, Math.Max(0, keys - opened.Count),
            reward.Boxes.Select(b => (object?)new object?[] { b.Index, b.Kind, b.Value, b.Amount, opened.Contains(b.Index) ? 1 : 0 }).ToArray(),
        ];
    }

    private static string UserKey(long userId) => userId.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// "raidfinrewardpick" [user, box index]: a member the reward is for opens one of its boxes with a key
    /// (<see cref="RaidNoKey"/>: no reward, not for the player, opened already, no key left, no such box); the box's gold,
    /// cash or material goes into the purse. [box index, [kind, value, amount]].
    /// </summary>
    private static ModeReply PickBox(ModeContext ctx, PlayerAccount player, long id, GuildRecord guild)
    {
        int index = ctx.GetInt(1);
        if (guild.Raid!.Reward is not { } reward || !reward.Eligible.Contains(player.UserId)) return ModeReply.Fail(RaidNoKey);
        if (!reward.Opened.TryGetValue(UserKey(player.UserId), out var opened)) reward.Opened[UserKey(player.UserId)] = opened = [];
        if (reward.Boxes.FirstOrDefault(b => b.Index == index) is not { } box || opened.Contains(index) || opened.Count >= reward.Keys) return ModeReply.Fail(RaidNoKey);
        opened.Add(index);
        bool paid = box.Kind switch
        {
            1 => ctx.Store.TryAddCurrencies(player.UserId, gold: box.Amount),
            2 => ctx.Store.TryAddCurrencies(player.UserId, cash: box.Amount),
            5 => TownModes.TryAddMaterials(ctx, player.UserId, new Dictionary<string, long> { [UserKey(box.Value)] = box.Amount }),
            _ => throw new InvalidOperationException($"raid box {N(box.Index)} holds a reward of kind {N(box.Kind)}, which the server does not give"),
        };
        if (!paid) throw new InvalidOperationException($"raid box {N(box.Index)}'s reward did not fit the purse");
        Save(ctx.Store, id, guild);
        return ModeReply.Ok(new object?[] { box.Index, new object?[] { box.Kind, box.Value, box.Amount } });
    }
}
