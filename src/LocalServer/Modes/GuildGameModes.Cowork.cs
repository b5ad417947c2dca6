using System.Globalization;
using System.Text.Json.Serialization;
using Hollowmere.LocalServer.Protocol;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The cowork game of a guild's mission floor: a daily period in which members pick missions from the guild's
/// board and finish them in time, their points racing the guild against the other guilds of its league; at the
/// end of a period the guild's rank earns keys for twelve reward boxes each member may open. Everything lives in
/// the guild's row (<see cref="CoworkState"/>); periods run from the state's origin and are settled lazily by
/// <see cref="RollGames"/> whenever a request touches the guild, so nothing runs on a timer. Other guilds are only
/// read. A guild of fixed points (<see cref="CoworkState.BotPoints"/>) is a sample rival that never changes.
/// </summary>
public static partial class GuildModes
{
    /// <summary>The mission floor.</summary>
    public const int MissionFloor = 4;
    /// <summary>The mission kinds the server counts: a collected production order, a delivered order-board order, a finished dungeon run, an item delivered to the whale or an elephant shop.</summary>
    public const int CollectKind = 12, OrderBoardKind = 19, DungeonKind = 28, WhaleKind = 78, ElephantKind = 81;
    /// <summary>A cowork period; the game runs without rest.</summary>
    public static readonly TimeSpan CoworkCycle = TimeSpan.FromHours(24);
    /// <summary>The board frees its seen results every so often from the period's start.</summary>
    public static readonly TimeSpan BoardRefresh = TimeSpan.FromHours(4);
    /// <summary>The missions a member may pick in a period, cancels included.</summary>
    public const int MissionPicks = 5;
    /// <summary>The league a newly opened mission floor starts in (the lowest).</summary>
    public const int StartLeague = 5;
    /// <summary>The ranks the reward table lists; a rank past it is paid as the last.</summary>
    public const int RewardRanks = 15;
    /// <summary>The boxes a reward offers.</summary>
    public const int BoxCount = 12;

    /// <summary>The keys of each rank in the top league; each league lower gives one fewer, at least one.</summary>
    public static readonly IReadOnlyList<int> KeysByRank = [12, 10, 8, 7, 6, 5, 5, 4, 4, 4, 3, 3, 3, 3, 3];

    /// <summary>The contents of the twelve boxes [kind, value, amount] (1 gold, 2 cash, 5 a material); period n starts at entry n mod 12.</summary>
    public static readonly IReadOnlyList<(int Kind, int Value, int Amount)> BoxRewards =
    [
        (1, 0, 300), (1, 0, 500), (5, 101, 10), (5, 201, 5), (2, 0, 5), (1, 0, 800),
        (5, 202, 3), (5, 3001, 3), (2, 0, 10), (5, 301, 2), (1, 0, 1200), (5, 3004, 3),
    ];

    // Refusals of the guild games.
    /// <summary>"guildmissionrank": the guild has no mission floor (the client shows its no-game look).</summary>
    public const int NoRace = 2511;
    /// <summary>A box cannot be opened: no reward, not the player's, opened already, no keys left, or no such box.</summary>
    public const int NoKey = 2518;
    /// <summary>"mymissiondone" of a mission that runs or is not the player's.</summary>
    public const int MissionNotDone = 2523;

    /// <summary>The results "guildmissionpick" answers in its data: done, and the refusals (each changing nothing).</summary>
    public const int PickDone = 0, PickHeld = 1, PickNoneLeft = 2, PickRunning = 3, PickLevelLow = 4, PickNotOnBoard = 5, PickNotRunning = 6;

    /// <summary>Board entry states: running, completed, time over.</summary>
    public const int MissionRuns = 1, MissionDone = 2, MissionFailed = 3;

    /// <summary>A guild's cowork game.</summary>
    public sealed class CoworkState
    {
        /// <summary>When period <see cref="FirstNumber"/> began ("yyMMddHHmmss"); each cycle after it begins the next.</summary>
        public string Origin { get; set; } = "";
        public int FirstNumber { get; set; } = 1;
        /// <summary>The period the points, board and member records belong to.</summary>
        public int Number { get; set; } = 1;
        /// <summary>1 the top league.</summary>
        public int League { get; set; } = StartLeague;
        public int Points { get; set; }
        public int MissionsDone { get; set; }
        /// <summary>A sample rival's points and missions, the same every period; null for a playing guild.</summary>
        public int? BotPoints { get; set; }
        public int? BotMissions { get; set; }
        /// <summary>The last board refresh handled.</summary>
        public string RefreshedAt { get; set; } = "";
        public List<BoardEntry> Board { get; set; } = [];
        public List<MemberCowork> Members { get; set; } = [];
        /// <summary>The reward of the last ended period, none before the first ends.</summary>
        public GameReward? Reward { get; set; }

        [JsonIgnore]
        public bool IsBot => BotPoints is not null;
        [JsonIgnore]
        public int RacePoints => BotPoints ?? Points;
        [JsonIgnore]
        public int RaceMissions => BotMissions ?? MissionsDone;

        public MemberCowork MemberOf(long userId)
        {
            var m = Members.FirstOrDefault(x => x.UserId == userId);
            if (m is null)
            {
                m = new MemberCowork { UserId = userId };
                Members.Add(m);
            }
            return m;
        }

        /// <summary>The player's own mission: the entry it holds that runs, or whose result it has not seen yet.</summary>
        public BoardEntry? OwnOf(long userId) => Board.FirstOrDefault(e => e.Holder == userId && (e.Status == MissionRuns || !e.Seen));
    }

    /// <summary>A mission of the board, free while <see cref="Holder"/> is 0.</summary>
    public sealed class BoardEntry
    {
        public int Mission { get; set; }
        public long Holder { get; set; }
        public string Ends { get; set; } = "";
        public int Target { get; set; }
        public int Done { get; set; }
        public int Status { get; set; }
        /// <summary>The holder acknowledged the result.</summary>
        public bool Seen { get; set; }
        /// <summary>The time-over was counted as the holder's give-up.</summary>
        public bool GiveUpCounted { get; set; }

        public void Free() => (Holder, Ends, Target, Done, Status, Seen, GiveUpCounted) = (0, "", 0, 0, 0, false, false);
    }

    /// <summary>A member's record of the running period.</summary>
    public sealed class MemberCowork
    {
        public long UserId { get; set; }
        public int Picks { get; set; }
        public int Successes { get; set; }
        public int GiveUps { get; set; }
        public int Score { get; set; }
        /// <summary>The missions whose results the member acknowledged this period (a repeated acknowledgement is answered again).</summary>
        public List<int> Acknowledged { get; set; } = [];
    }

    /// <summary>The reward of an ended period (or raid round): the rank, league and keys, the boxes and who opened which.</summary>
    public sealed class GameReward
    {
        public int Number { get; set; }
        /// <summary>1 and on; 0 unranked.</summary>
        public int Rank { get; set; }
        public int League { get; set; }
        public int Keys { get; set; }
        public List<RewardBox> Boxes { get; set; } = [];
        /// <summary>The members when the period ended: only they may open boxes.</summary>
        public List<long> Eligible { get; set; } = [];
        /// <summary>The boxes each member opened, by user id text.</summary>
        public Dictionary<string, List<int>> Opened { get; set; } = new(StringComparer.Ordinal);

        public List<int> OpenedBy(long userId) => Opened.TryGetValue(userId.ToString(CultureInfo.InvariantCulture), out var list) ? list : [];

        public int KeysOf(long userId) => Eligible.Contains(userId) ? Keys : 0;
    }

    public sealed class RewardBox
    {
        public int Index { get; set; }
        public int Kind { get; set; }
        public int Value { get; set; }
        public int Amount { get; set; }
    }

    /// <summary>The medals a guild won in one league: first, second and third places of settled periods.</summary>
    public sealed class MedalRow
    {
        public int League { get; set; }
        public int Gold { get; set; }
        public int Silver { get; set; }
        public int Copper { get; set; }
    }

    /// <summary>A guild of the race: its id, points and finished missions.</summary>
    public readonly record struct Rival(long Id, int Points, int Missions);

    // ---- the schedule ----

    /// <summary>A cowork period: its number, start and end, and the race type it runs (1 marathon, 2 rowing, 3 swimming).</summary>
    public readonly record struct CoworkPeriod(int Number, DateTime Start, DateTime End)
    {
        public DateTime NextStart => End;
        public DateTime NextEnd => End + CoworkCycle;
        public int RaceType => ((Number - 1) % 3 + 3) % 3 + 1;

        /// <summary>The latest board refresh at or before <paramref name="now"/>.</summary>
        public DateTime LastRefresh(DateTime now) => now <= Start ? Start : Start + TimeSpan.FromTicks((now - Start).Ticks / BoardRefresh.Ticks * BoardRefresh.Ticks);

        /// <summary>The next board refresh after <paramref name="now"/>, the period's end at the latest.</summary>
        public DateTime NextRefresh(DateTime now)
        {
            var next = LastRefresh(now) + BoardRefresh;
            return next < End ? next : End;
        }
    }

    /// <summary>The period running at <paramref name="now"/> (the first one before the origin; an unreadable origin reads as now).</summary>
    public static CoworkPeriod PeriodAt(CoworkState state, DateTime now)
    {
        var origin = Time(state.Origin);
        if (origin == DateTime.MinValue) origin = now;
        long k = now <= origin ? 0 : (now - origin).Ticks / CoworkCycle.Ticks;
        var start = origin + TimeSpan.FromTicks(k * CoworkCycle.Ticks);
        return new CoworkPeriod(state.FirstNumber + (int)k, start, start + CoworkCycle);
    }

    /// <summary>A new cowork game starting at <paramref name="now"/>.</summary>
    public static CoworkState NewCowork(DateTime now, int league = StartLeague, int number = 1) => new()
    {
        Origin = ReplyWriter.FormatTime(now),
        FirstNumber = number,
        Number = number,
        League = league,
        RefreshedAt = ReplyWriter.FormatTime(now),
    };

    // ---- keys and standings ----

    /// <summary>The keys a guild of rank <paramref name="rank"/> (1 and on; 0 unranked gets none) earns in league <paramref name="league"/>.</summary>
    public static int KeysFor(int rank, int league)
        => rank < 1 ? 0 : Math.Min(BoxCount, Math.Max(1, KeysByRank[Math.Min(rank, KeysByRank.Count) - 1] - (league - 1)));

    /// <summary>The medal grade of a rank: 1 gold, 2 silver, 3 copper, 0 none.</summary>
    public static int GradeOf(int rank) => rank is >= 1 and <= 3 ? rank : 0;

    /// <summary>Whether a guild with <paramref name="missions"/> finished is ranked in its league (it finished the league's minimum).</summary>
    private static bool Ranked(int missions, GuildGameTables.League? league) => missions >= (league?.MinMissions ?? 0);

    /// <summary>The race order: ranked guilds by points (most first) then id, the unranked after them the same way.</summary>
    public static List<Rival> Standings(IEnumerable<Rival> guilds, GuildGameTables.League? league)
        => [.. guilds.OrderBy(g => Ranked(g.Missions, league) ? 0 : 1).ThenByDescending(g => g.Points).ThenBy(g => g.Id)];

    /// <summary>The other guilds of <paramref name="league"/> as the store holds them (read, never changed).</summary>
    private static List<Rival> RivalsOf(PlayerStore store, long ownId, int league)
    {
        var list = new List<Rival>();
        foreach (long other in store.GuildIds(int.MaxValue))
            if (other != ownId && Load(store, other) is { Cowork: { } c } && c.League == league) list.Add(new Rival(other, c.RacePoints, c.RaceMissions));
        return list;
    }

    // ---- the lazy roll ----

    /// <summary>
    /// Settles what the clock has passed in a guild's games: the guild's <see cref="RollCowork"/>. True when the
    /// record changed (the caller saves it).
    /// </summary>
    public static bool RollGames(long id, GuildRecord guild, DateTime now, GuildGameTables tables, Func<int, IReadOnlyList<Rival>> rivals)
        => RollCowork(id, guild, now, tables, rivals);

    /// <summary>
    /// The cowork roll: an ended period is settled (its rank, keys and boxes become the reward, a top-three place a
    /// medal) and the next begins with a free board; then the board's seen results are freed at each refresh, and
    /// running missions past their end fail (their holder's give-up counted once). A sample rival never settles.
    /// </summary>
    public static bool RollCowork(long id, GuildRecord guild, DateTime now, GuildGameTables tables, Func<int, IReadOnlyList<Rival>> rivals)
    {
        if (guild.Cowork is not { IsBot: false } c) return false;
        bool changed = false;
        var period = PeriodAt(c, now);
        if (period.Number > c.Number)
        {
            Settle(id, guild, c, c.Number, tables, rivals);
            // Periods that passed untouched scored nothing: the reward kept is the last ended one's, unranked.
            if (period.Number - 1 > c.Number) c.Reward = EmptyReward(guild, c, period.Number - 1);
            StartPeriod(c, period);
            changed = true;
        }
        var boundary = period.LastRefresh(now);
        if (Time(c.RefreshedAt) < boundary)
        {
            foreach (var e in c.Board.Where(e => e.Holder != 0 && e.Status is MissionDone or MissionFailed && e.Seen)) e.Free();
            c.RefreshedAt = ReplyWriter.FormatTime(boundary);
            changed = true;
        }
        foreach (var e in c.Board.Where(e => e.Holder != 0 && e.Status == MissionRuns && Time(e.Ends) <= now))
        {
            e.Status = MissionFailed;
            if (!e.GiveUpCounted)
            {
                c.MemberOf(e.Holder).GiveUps++;
                e.GiveUpCounted = true;
            }
            changed = true;
        }
        return changed;
    }

    /// <summary>Settles period <paramref name="number"/> with the points the guild holds: its reward and medal.</summary>
    private static void Settle(long id, GuildRecord guild, CoworkState c, int number, GuildGameTables tables, Func<int, IReadOnlyList<Rival>> rivals)
    {
        var league = tables.LeagueOf(c.League);
        var order = Standings([.. rivals(c.League).Where(r => r.Id != id), new Rival(id, c.Points, c.MissionsDone)], league);
        int rank = Ranked(c.MissionsDone, league) ? order.FindIndex(r => r.Id == id) + 1 : 0;
        c.Reward = new GameReward
        {
            Number = number,
            Rank = rank,
            League = c.League,
            Keys = KeysFor(rank, c.League),
            Boxes = BoxesOf(number),
            Eligible = [.. guild.Members.Select(m => m.UserId)],
        };
        if (GradeOf(rank) is int grade and > 0)
        {
            var row = guild.Medals.FirstOrDefault(m => m.League == c.League);
            if (row is null)
            {
                row = new MedalRow { League = c.League };
                guild.Medals.Add(row);
            }
            if (grade == 1) row.Gold++;
            else if (grade == 2) row.Silver++;
            else row.Copper++;
        }
    }

    private static GameReward EmptyReward(GuildRecord guild, CoworkState c, int number) => new()
    {
        Number = number,
        League = c.League,
        Boxes = BoxesOf(number),
        Eligible = [.. guild.Members.Select(m => m.UserId)],
    };

    /// <summary>The twelve boxes of period <paramref name="number"/>.</summary>
    public static List<RewardBox> BoxesOf(int number)
    {
        var boxes = new List<RewardBox>(BoxCount);
        for (int i = 0; i < BoxCount; i++)
        {
            var (kind, value, amount) = BoxRewards[(int)(((i + (long)number) % BoxCount + BoxCount) % BoxCount)];
            boxes.Add(new RewardBox { Index = i, Kind = kind, Value = value, Amount = amount });
        }
        return boxes;
    }

    private static void StartPeriod(CoworkState c, CoworkPeriod period)
    {
        c.Number = period.Number;
        c.Points = c.MissionsDone = 0;
        c.Board.Clear();
        c.Members.Clear();
        c.RefreshedAt = ReplyWriter.FormatTime(period.Start);
    }

    /// <summary>Rolls the player's guild with its rivals from the store, saving it when the roll changed it.</summary>
    private static void Roll(ModeContext ctx, long id, GuildRecord guild, GuildGameTables tables)
    {
        if (RollGames(id, guild, ctx.Now, tables, league => RivalsOf(ctx.Store, id, league))) Save(ctx.Store, id, guild);
    }

    /// <summary>The board entry of a table mission, made free when the board has none yet.</summary>
    private static BoardEntry EntryOf(CoworkState c, int mission)
    {
        var e = c.Board.FirstOrDefault(x => x.Mission == mission);
        if (e is null)
        {
            e = new BoardEntry { Mission = mission };
            c.Board.Add(e);
        }
        return e;
    }

    private static bool JoinedDuring(GuildRecord guild, long userId, CoworkPeriod period)
        => guild.MemberOf(userId) is { } m && Time(m.Joined) > period.Start;

    // ---- the modes ----

    private static void RegisterCowork(ModeRegistry modes, GuildGameTables tables)
    {
        modes.Register("guildmission", ctx => InGuild(ctx, 0, (p, id, g) => UserAt(ctx, 1, p) ?? Board(ctx, p, id, g, tables)));
        modes.Register("guildmissionpick", ctx => InGuild(ctx, 0, (p, id, g) => UserAt(ctx, 1, p) ?? Pick(ctx, p, id, g, tables)));
        modes.Register("guildmissionrank", ctx => InGuild(ctx, 0, (p, id, g) => Race(ctx, id, g, tables)));
        modes.Register("missionfinreward", ctx => WithPlayer(ctx, _ => RewardTable(ctx, tables)));
        modes.Register("guildmissionreward", ctx => InGuild(ctx, 1, (p, id, g) => UserAt(ctx, 0, p) ?? RewardBoxes(ctx, p, id, g, tables)));
        modes.Register("guildmissionrewardcollect", ctx => WithPlayer(ctx, p => UserAt(ctx, 0, p)
            ?? (GuildOfPlayer(ctx.Store, p.UserId) is var (id, g) ? OpenBox(ctx, p, id, g, tables) : ModeReply.Fail(NoGuild))));
        modes.Register("mymission", ctx => InGuild(ctx, 0, (p, id, g) => UserAt(ctx, 1, p) ?? OwnMission(ctx, p, id, g, tables)));
        modes.Register("mymissiondone", ctx => InGuild(ctx, 0, (p, id, g) => UserAt(ctx, 1, p) ?? Acknowledge(ctx, p, id, g, tables)));
        modes.Register("missionmemberscore", ctx => InGuild(ctx, 0, (p, id, g) => MemberScores(ctx, id, g, tables)));
        modes.Register("missionhistory", ctx => WithPlayer(ctx, _ => Load(ctx.Store, ctx.GetLong(0)) is { } g
            ? ModeReply.Ok(g.Medals.OrderBy(m => m.League).Select(m => (object?)new object?[] { m.League, m.Gold, m.Silver, m.Copper }).ToArray())
            : ModeReply.Fail(NoGuild)));
        modes.Register("guildmissioninit", ctx => WithPlayer(ctx, p => DeveloperRestart(ctx, p, tables, settle: false)));
        modes.Register("guildmissionfin", ctx => WithPlayer(ctx, p => DeveloperRestart(ctx, p, tables, settle: true)));
        modes.Register("guildmissiondispatch", ctx => InGuild(ctx, 0, (p, id, g) => UserAt(ctx, 1, p) ?? Dispatch(ctx, p, id, g, tables)));
    }

    /// <summary>A refusal when the user position does not name the player.</summary>
    private static ModeReply? UserAt(ModeContext ctx, int at, PlayerAccount player) => ctx.GetLong(at) == player.UserId ? null : ModeReply.Fail(ReturnCodes.BadData);

    private static bool IsGameType(int type) => type is 0 or 1;

    /// <summary>
    /// "guildmission" [guild, user, type 0 cowork or 1 race]: [] without a mission floor, else [type, league, points,
    /// picks allowed, the player's picks, board, joined during the period 0/1, next refresh]. The board lists every
    /// table mission in order, [mission, []] free or [mission, [holder, nickname, picture, end, target, done, status]];
    /// the race copy (type 1) answers it empty.
    /// </summary>
    private static ModeReply Board(ModeContext ctx, PlayerAccount player, long id, GuildRecord guild, GuildGameTables tables)
    {
        int type = ctx.GetInt(2);
        if (!IsGameType(type)) return ModeReply.Fail(ReturnCodes.BadData);
        if (guild.Cowork is not { } c) return ModeReply.Ok(Array.Empty<object?>());
        Roll(ctx, id, guild, tables);
        var period = PeriodAt(c, ctx.Now);
        object?[] board = type == 1 ? [] : [.. tables.Missions.Select(m => (object?)BoardRow(ctx.Store, c.Board.FirstOrDefault(e => e.Mission == m.Index), m.Index))];
        return ModeReply.Ok(new object?[]
        {
            type, c.League, c.RacePoints, MissionPicks, c.Members.FirstOrDefault(m => m.UserId == player.UserId)?.Picks ?? 0, board,
            JoinedDuring(guild, player.UserId, period) ? 1 : 0, ReplyWriter.FormatTime(period.NextRefresh(ctx.Now)),
        });
    }

    private static object?[] BoardRow(PlayerStore store, BoardEntry? e, int mission)
    {
        if (e is not { Holder: not 0 }) return [mission, Array.Empty<object?>()];
        var who = store.FindByUserId(e.Holder);
        return [mission, new object?[] { e.Holder, who?.Nickname ?? "", who is null ? FriendModes.DefaultProfileIndex : AccountModes.Load(store, e.Holder).ProfileIndex, e.Ends, e.Target, e.Done, e.Status }];
    }

    /// <summary>
    /// "guildmissionpick" [guild, user, mission, mode 0 pick or 1 cancel] (ping: check, mission, mode): [result, [end]]
    /// for a pick, [result, []] otherwise. The refusals are answered in the data and change nothing:
    /// <see cref="PickNotOnBoard"/> (no such mission, or the player joined during the period), <see cref="PickHeld"/>,
    /// <see cref="PickRunning"/> (the player has a mission running or a result not yet seen), <see cref="PickNoneLeft"/>,
    /// <see cref="PickLevelLow"/>, and for a cancel <see cref="PickNotRunning"/>. A pick runs for the mission's limit,
    /// to the period's end at the latest; a cancel frees the mission without returning the pick.
    /// </summary>
    private static ModeReply Pick(ModeContext ctx, PlayerAccount player, long id, GuildRecord guild, GuildGameTables tables)
    {
        int index = ctx.GetInt(2), mode = ctx.GetInt(3);
        if (mode is not (0 or 1)) return ModeReply.Fail(ReturnCodes.BadData);
        if (guild.Cowork is not { } c) return Answer(PickNotOnBoard);
        Roll(ctx, id, guild, tables);
        var period = PeriodAt(c, ctx.Now);
        if (tables.MissionOf(index) is not { } mission) return Answer(PickNotOnBoard);
        var entry = c.Board.FirstOrDefault(e => e.Mission == index);
        var me = c.Members.FirstOrDefault(m => m.UserId == player.UserId);
        if (mode == 1)
        {
            if (entry is not { Status: MissionRuns } || entry.Holder != player.UserId) return Answer(PickNotRunning);
            entry.Free();
            c.MemberOf(player.UserId).GiveUps++;
            Save(ctx.Store, id, guild);
            return Answer(PickDone);
        }
        int result = JoinedDuring(guild, player.UserId, period) ? PickNotOnBoard
            : entry is { Holder: not 0 } ? PickHeld
            : c.OwnOf(player.UserId) is not null ? PickRunning
            : (me?.Picks ?? 0) >= MissionPicks ? PickNoneLeft
            : player.Level < mission.Level ? PickLevelLow
            : PickDone;
        if (result != PickDone) return Answer(result);
        var ends = ctx.Now.AddMinutes(mission.LimitMinutes);
        if (ends > period.End) ends = period.End;
        entry = EntryOf(c, index);
        (entry.Holder, entry.Ends, entry.Target, entry.Done, entry.Status, entry.Seen, entry.GiveUpCounted) = (player.UserId, ReplyWriter.FormatTime(ends), mission.Count, 0, MissionRuns, false, false);
        c.MemberOf(player.UserId).Picks++;
        Save(ctx.Store, id, guild);
        return ModeReply.Ok(new object?[] { PickDone, new object?[] { entry.Ends } });

        static ModeReply Answer(int code) => ModeReply.Ok(new object?[] { code, Array.Empty<object?>() });
    }

    /// <summary>
    /// "guildmissionrank" [guild, type 0/1]: the league's guilds in race order, each [id, name, mark, costume (the
    /// master's first four worn avatar parts, or [] with fewer), points, rank, 1 when it has not finished the
    /// league's minimum missions else 0]. <see cref="NoRace"/> without a mission floor.
    /// </summary>
    private static ModeReply Race(ModeContext ctx, long id, GuildRecord guild, GuildGameTables tables)
    {
        if (!IsGameType(ctx.GetInt(1))) return ModeReply.Fail(ReturnCodes.BadData);
        if (guild.Cowork is not { } c) return ModeReply.Fail(NoRace);
        Roll(ctx, id, guild, tables);
        var league = tables.LeagueOf(c.League);
        var order = Standings([.. RivalsOf(ctx.Store, id, c.League), new Rival(id, c.RacePoints, c.RaceMissions)], league);
        var rows = new List<object?>();
        for (int i = 0; i < order.Count; i++)
        {
            var r = order[i];
            var g = r.Id == id ? guild : Load(ctx.Store, r.Id)!;
            rows.Add(new object?[] { r.Id, g.Name, g.Mark, CostumeOf(ctx.Store, g), r.Points, i + 1, Ranked(r.Missions, league) ? 0 : 1 });
        }
        return ModeReply.Ok(rows.ToArray());
    }

    private static object?[] CostumeOf(PlayerStore store, GuildRecord guild)
    {
        if (guild.MasterOf() is not { } master || AvatarModes.Load(store, master.UserId) is not { } avatar) return [];
        var worn = avatar.Parts.Where(p => p.Worn).Select(p => (object?)p.Index).Take(4).ToArray();
        return worn.Length == 4 ? worn : [];
    }

    /// <summary>
    /// "missionfinreward" [league 1 to 5]: [[rank, keys, grade] for ranks 1 to <see cref="RewardRanks"/>, the missions
    /// a guild of the league must finish to be ranked].
    /// </summary>
    private static ModeReply RewardTable(ModeContext ctx, GuildGameTables tables)
    {
        int rank = ctx.GetInt(0);
        if (tables.LeagueOf(rank) is not { } league) return ModeReply.Fail(ReturnCodes.BadData);
        var rows = Enumerable.Range(1, RewardRanks).Select(r => (object?)new object?[] { r, KeysFor(r, rank), GradeOf(r) }).ToArray();
        return ModeReply.Ok(new object?[] { rows, league.MinMissions });
    }

    /// <summary>
    /// "guildmissionreward" [user, guild, type 0]: [period, rank, league, boxes [index, kind, value, amount, 1 when the
    /// player opened it], the player's keys, keys left]; [0, 0, 0, [], 0, 0] before any reward. A member who joined
    /// after the period ended has no keys.
    /// </summary>
    private static ModeReply RewardBoxes(ModeContext ctx, PlayerAccount player, long id, GuildRecord guild, GuildGameTables tables)
    {
        if (ctx.GetInt(2) != 0) return ModeReply.Fail(ReturnCodes.BadData);
        Roll(ctx, id, guild, tables);
        if (guild.Cowork?.Reward is not { } r) return ModeReply.Ok(new object?[] { 0, 0, 0, Array.Empty<object?>(), 0, 0 });
        var opened = r.OpenedBy(player.UserId);
        var boxes = r.Boxes.Select(b => (object?)new object?[] { b.Index, b.Kind, b.Value, b.Amount, opened.Contains(b.Index) ? 1 : 0 }).ToArray();
        int keys = r.KeysOf(player.UserId);
        return ModeReply.Ok(new object?[] { r.Number, r.Rank, r.League, boxes, keys, Math.Max(0, keys - opened.Count) });
    }

    /// <summary>The reward state floor 4 shows the player: 1 keys left, 2 all opened, 0 no reward or no keys.</summary>
    private static int RewardStateOf(GameReward? r, long userId)
        => r is null || r.KeysOf(userId) == 0 ? 0 : r.OpenedBy(userId).Count >= r.KeysOf(userId) ? 2 : 1;

    /// <summary>
    /// "guildmissionrewardcollect" [user, type 0, box]: opens a box with one of the player's keys and puts its
    /// contents into the purse or storage (the client adds the same locally): [box, [kind, value, amount]].
    /// <see cref="NoKey"/> when there is no reward, the player has no keys or none left, opened the box already, or
    /// names no box.
    /// </summary>
    private static ModeReply OpenBox(ModeContext ctx, PlayerAccount player, long id, GuildRecord guild, GuildGameTables tables)
    {
        if (ctx.GetInt(1) != 0) return ModeReply.Fail(ReturnCodes.BadData);
        int index = ctx.GetInt(2);
        Roll(ctx, id, guild, tables);
        if (guild.Cowork?.Reward is not { } r || r.Boxes.FirstOrDefault(b => b.Index == index) is not { } box) return ModeReply.Fail(NoKey);
        var opened = r.OpenedBy(player.UserId);
        if (opened.Contains(index) || opened.Count >= r.KeysOf(player.UserId)) return ModeReply.Fail(NoKey);
        if (!TryGrantBox(ctx, player.UserId, box)) return ModeReply.Fail(ReturnCodes.BadData);
        r.Opened[player.UserId.ToString(CultureInfo.InvariantCulture)] = [.. opened, index];
        Save(ctx.Store, id, guild);
        return ModeReply.Ok(new object?[] { index, new object?[] { box.Kind, box.Value, box.Amount } });
    }

    /// <summary>Puts a box's contents into the player's purse (gold, cash) or storage (a material).</summary>
    public static bool TryGrantBox(ModeContext ctx, long userId, RewardBox box) => box.Kind switch
    {
        1 => ctx.Store.TryAddCurrencies(userId, gold: box.Amount),
        2 => ctx.Store.TryAddCurrencies(userId, cash: box.Amount),
        5 => TownModes.TryAddMaterials(ctx, userId, new Dictionary<string, long>(StringComparer.Ordinal) { [box.Value.ToString(CultureInfo.InvariantCulture)] = box.Amount }),
        _ => false,
    };

    private static object?[] OwnRow(BoardEntry? e) => e is null ? [] : [e.Mission, e.Ends, e.Target, e.Done, e.Status];

    /// <summary>"mymission" [guild, user]: the player's own mission [mission, end, target, done, status], else [].</summary>
    private static ModeReply OwnMission(ModeContext ctx, PlayerAccount player, long id, GuildRecord guild, GuildGameTables tables)
    {
        if (guild.Cowork is not { } c) return ModeReply.Ok(Array.Empty<object?>());
        Roll(ctx, id, guild, tables);
        return ModeReply.Ok(OwnRow(c.OwnOf(player.UserId)));
    }

    /// <summary>
    /// "mymissiondone" [guild, user, mission]: the player has seen the result of its finished or failed mission;
    /// answered again for one already acknowledged. <see cref="MissionNotDone"/> while it runs, or for a mission not the player's.
    /// </summary>
    private static ModeReply Acknowledge(ModeContext ctx, PlayerAccount player, long id, GuildRecord guild, GuildGameTables tables)
    {
        int index = ctx.GetInt(2);
        if (guild.Cowork is not { } c) return ModeReply.Fail(MissionNotDone);
        Roll(ctx, id, guild, tables);
        var entry = c.Board.FirstOrDefault(e => e.Mission == index && e.Holder == player.UserId);
        if (entry is { Status: MissionDone or MissionFailed })
        {
            if (!entry.Seen)
            {
                entry.Seen = true;
                var me = c.MemberOf(player.UserId);
                if (!me.Acknowledged.Contains(index)) me.Acknowledged.Add(index);
                Save(ctx.Store, id, guild);
            }
            return ModeReply.Ok(Array.Empty<object?>());
        }
        if (entry is null && c.Members.FirstOrDefault(m => m.UserId == player.UserId)?.Acknowledged.Contains(index) == true) return ModeReply.Ok(Array.Empty<object?>());
        return ModeReply.Fail(MissionNotDone);
    }

    /// <summary>
    /// "missionmemberscore" [guild, league (the guild's)]: every member by score, [id, level, nickname, grade,
    /// missions finished, given up, picks allowed, score].
    /// </summary>
    private static ModeReply MemberScores(ModeContext ctx, long id, GuildRecord guild, GuildGameTables tables)
    {
        if (guild.Cowork is not { } c || ctx.GetInt(1) != c.League) return ModeReply.Fail(ReturnCodes.BadData);
        Roll(ctx, id, guild, tables);
        var rows = guild.Members
            .Select(m => (Member: m, Score: c.Members.FirstOrDefault(x => x.UserId == m.UserId) ?? new MemberCowork { UserId = m.UserId }))
            .OrderByDescending(x => x.Score.Score).ThenBy(x => x.Member.UserId)
            .Select(x => ctx.Store.FindByUserId(x.Member.UserId) is { } who
                ? (object?)new object?[] { who.UserId, who.Level, who.Nickname, x.Member.Grade, x.Score.Successes, x.Score.GiveUps, MissionPicks, x.Score.Score }
                : null)
            .Where(r => r is not null).ToArray();
        return ModeReply.Ok(rows);
    }

    /// <summary>
    /// "guildmissioninit" / "guildmissionfin" [type 0 cowork or 5 donation] (developer setting only): the player's
    /// guild's cowork game starts a new period now; "guildmissionfin" first settles the running one as if it ended
    /// now. For the donation floor "guildmissioninit" starts a period now with its slots open, and "guildmissionfin"
    /// ends the running one now (the floor then rests until the next). [].
    /// </summary>
    private static ModeReply DeveloperRestart(ModeContext ctx, PlayerAccount player, GuildGameTables tables, bool settle)
    {
        int type = ctx.GetInt(0);
        if (type != 0 && type != GuildModes.DonationFloor) return ModeReply.Fail(ReturnCodes.BadData);
        if (GuildOfPlayer(ctx.Store, player.UserId) is not var (id, guild)) return ModeReply.Fail(NoGuild);
        if (type == GuildModes.DonationFloor) return DeveloperDonationRestart(ctx, id, guild, end: settle);
        if (guild.Cowork is not { IsBot: false } c) return ModeReply.Fail(NoRace);
        Roll(ctx, id, guild, tables);
        if (settle) Settle(id, guild, c, c.Number, tables, league => RivalsOf(ctx.Store, id, league));
        else c.Reward = null;
        var fresh = NewCowork(ctx.Now, c.League, c.Number + 1);
        (c.Origin, c.FirstNumber, c.RefreshedAt) = (fresh.Origin, fresh.FirstNumber, fresh.RefreshedAt);
        StartPeriod(c, PeriodAt(c, ctx.Now));
        Save(ctx.Store, id, guild);
        return ModeReply.Ok(Array.Empty<object?>());
    }

    private static ModeReply DeveloperDonationRestart(ModeContext ctx, long id, GuildRecord guild, bool end)
    {
        if (guild.Donation is not { } d) return ModeReply.Fail(GuildModes.NoFloor);
        d.PeriodStart = ReplyWriter.FormatTime(end ? ctx.Now - GuildModes.DonationPeriod : ctx.Now);
        if (!end)
            foreach (var slot in d.Slots) (slot.Made, slot.OpensAt) = (0, "");
        Save(ctx.Store, id, guild);
        return ModeReply.Ok(Array.Empty<object?>());
    }

    /// <summary>
    /// "guildmissiondispatch" [guild, user, mission, hero]: heroes do not work missions, so this changes nothing; it
    /// answers [] for the player's running mission and one of its heroes, <see cref="ReturnCodes.BadData"/> otherwise.
    /// </summary>
    private static ModeReply Dispatch(ModeContext ctx, PlayerAccount player, long id, GuildRecord guild, GuildGameTables tables)
    {
        int index = ctx.GetInt(2), hero = ctx.GetInt(3);
        if (guild.Cowork is not { } c) return ModeReply.Fail(ReturnCodes.BadData);
        Roll(ctx, id, guild, tables);
        bool runs = c.Board.Any(e => e.Mission == index && e.Holder == player.UserId && e.Status == MissionRuns);
        bool own = HeroModes.Read(ctx.Store.GetValue(player.UserId, HeroModes.HeroesKey)).Heroes.Any(h => h.Id == hero);
        return runs && own ? ModeReply.Ok(Array.Empty<object?>()) : ModeReply.Fail(ReturnCodes.BadData);
    }

    // ---- progress ----

    /// <summary>
    /// Counts <paramref name="count"/> of an action (mission kind and value) on the player's running mission, within
    /// the action's request: a mission of that kind whose value is 0 or the action's advances to its target at most;
    /// reaching it completes the mission once, adding its points to the guild's and the member's score. Without a
    /// guild, a mission floor or a fitting running mission nothing changes.
    /// </summary>
    public static void CountMission(ModeContext ctx, long userId, GuildGameTables tables, int kind, int value, int count)
    {
        if (count < 1 || GuildOfPlayer(ctx.Store, userId) is not var (id, guild) || guild.Cowork is not { IsBot: false } c) return;
        bool changed = RollGames(id, guild, ctx.Now, tables, league => RivalsOf(ctx.Store, id, league));
        var entry = c.Board.FirstOrDefault(e => e.Holder == userId && e.Status == MissionRuns);
        if (entry is not null && tables.MissionOf(entry.Mission) is { } m && m.Kind == kind && (m.Value == 0 || m.Value == value))
        {
            entry.Done = (int)Math.Min(entry.Target, (long)entry.Done + count);
            if (entry.Done >= entry.Target)
            {
                entry.Status = MissionDone;
                c.Points += m.Reward;
                c.MissionsDone++;
                var me = c.MemberOf(userId);
                me.Successes++;
                me.Score += m.Reward;
            }
            changed = true;
        }
        if (changed) Save(ctx.Store, id, guild);
    }

    /// <summary>
    /// A sample rival that a player joins starts playing: the running period keeps its fixed points and missions as
    /// its own, and from now on it counts its members' missions and settles like any guild.
    /// </summary>
    private static void WakeCowork(CoworkState c, DateTime now)
    {
        var period = PeriodAt(c, now);
        (c.Points, c.MissionsDone) = (c.RacePoints, c.RaceMissions);
        (c.BotPoints, c.BotMissions) = (null, null);
        c.Number = period.Number;
        c.RefreshedAt = ReplyWriter.FormatTime(period.LastRefresh(now));
    }

    /// <summary>Frees the missions a leaving member holds; its period records stay for the scores.</summary>
    private static void FreeMissionsOf(GuildRecord guild, long userId)
    {
        if (guild.Cowork is not { } c) return;
        foreach (var e in c.Board.Where(e => e.Holder == userId)) e.Free();
    }

    // ---- the guild record ----

    /// <summary>"myguild"'s floor 4 time array [start, end, next start, next end, race type].</summary>
    private static object?[] CoworkTimes(CoworkState c, DateTime now)
    {
        var p = PeriodAt(c, now);
        return [ReplyWriter.FormatTime(p.Start), ReplyWriter.FormatTime(p.End), ReplyWriter.FormatTime(p.NextStart), ReplyWriter.FormatTime(p.NextEnd), p.RaceType];
    }

    /// <summary>"myguild"'s game window for a player in no guild: the running period of the first guild with a cowork game, else [].</summary>
    private static object?[] GameWindow(PlayerStore store, DateTime now)
    {
        foreach (long id in store.GuildIds(int.MaxValue).Order())
            if (Load(store, id) is { Cowork: { } c })
            {
                var p = PeriodAt(c, now);
                return [ReplyWriter.FormatTime(p.Start), ReplyWriter.FormatTime(p.End)];
            }
        return [];
    }
}
