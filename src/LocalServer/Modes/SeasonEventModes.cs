using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Modes;

/// <summary>One entry of the event schedule: the event's kind (1 season, 2 mini-game, 0 only listed), index, period and level.</summary>
public sealed record ServerScheduleEntry(int Type, int Index, DateTime Start, DateTime End, int Level);

/// <summary>A reward as the server pays it: gold 1, cash 2 and materials 5 change the store; other kinds are only answered.</summary>
public sealed record ServerEventReward(int Kind, int Value, int Amount);

/// <summary>A season event: its level and the reward of each step (from 1).</summary>
public sealed record ServerSeasonEvent(int Index, int Level, IReadOnlyDictionary<int, ServerEventReward> Steps, IReadOnlyList<(int MinRank, IReadOnlyList<ServerEventReward> Rewards)> RankBands);

/// <summary>A mini-game event: its level, ticket, step thresholds, step rewards (step n under n − 1), the repeat step's points and reward.</summary>
public sealed record ServerMiniGameEvent(int Index, int Level, int TicketIndex, int TicketCount, IReadOnlyList<int> StepPoints, int RepeatPoint,
    IReadOnlyList<IReadOnlyList<ServerEventReward>> StepRewards, IReadOnlyList<ServerEventReward> RepeatRewards, IReadOnlyList<int> Items,
    IReadOnlyList<(int MinRank, IReadOnlyList<ServerEventReward> Rewards)> RankBands)
{
    /// <summary>The mini-game the event plays (0 road crossing, 1 block puzzle, 2 tower stacking, 3 tail catch, 4 runner, 5 sandwich).</summary>
    public int Type { get; init; }

    /// <summary>The steps reached with <paramref name="points"/>: the listed thresholds reached, then one per whole repeat past the last (none when the repeat is not positive).</summary>
    public int StepsReached(long points)
    {
        int k = 0;
        while (k < StepPoints.Count && points >= StepPoints[k]) k++;
        if (k < StepPoints.Count || RepeatPoint <= 0) return k;
        long last = StepPoints.Count > 0 ? StepPoints[^1] : 0;
        long past = points - last;
        return past < 0 ? k : (int)Math.Min(int.MaxValue, k + past / RepeatPoint);
    }
}

/// <summary>
/// The content's event tables as the server reads them ("EventSchedule", "SeasonEvent", "MinigameEvent",
/// "EventTicket"), once, when the server starts. Times are "yyMMddHHmmss" (00–49 the 2000s, 50–99 the 1900s); "0"
/// is the smallest time. A missing table is empty; a broken one stops the start with an error that names it.
/// </summary>
public sealed partial class ServerSeasonTables
{
    public IReadOnlyList<ServerScheduleEntry> Schedule { get; init; } = [];
    public IReadOnlyDictionary<int, ServerSeasonEvent> Seasons { get; init; } = new Dictionary<int, ServerSeasonEvent>();
    public IReadOnlyDictionary<int, ServerMiniGameEvent> MiniGames { get; init; } = new Dictionary<int, ServerMiniGameEvent>();
    /// <summary>"EventTicket" lists by index, with the mini-game event each belongs to.</summary>
    public IReadOnlyDictionary<int, int> TicketLists { get; init; } = new Dictionary<int, int>();

    /// <summary>A table time; false for a text that is none.</summary>
    public static bool TryTime(string text, out DateTime time)
    {
        time = DateTime.MinValue;
        if (text == "0" || text.Length == 0) return true;
        if (text.Length != 12 || !text.All(char.IsAsciiDigit)) return false;
        int yy = int.Parse(text[..2], CultureInfo.InvariantCulture);
        int year = yy < 50 ? 2000 + yy : 1900 + yy;
        return DateTime.TryParseExact(year.ToString(CultureInfo.InvariantCulture) + text[2..], "yyyyMMddHHmmss", CultureInfo.InvariantCulture, DateTimeStyles.None, out time);
    }

    /// <summary>A server time as the replies write it.</summary>
    public static string Text(DateTime time) => time.ToString("yyMMddHHmmss", CultureInfo.InvariantCulture);

    public static ServerSeasonTables Load(string contentFolder)
    {
        string table = "EventSchedule";
        try
        {
            var schedule = new List<ServerScheduleEntry>();
            if (TableFiles.Read(contentFolder, table) is { } s)
                foreach (var r in s.EnumerateArray())
                    schedule.Add(new ServerScheduleEntry(Int(r[3]), Int(r[0]), Time(r[1]), Time(r[2]), Int(r[13])));
            table = "SeasonEvent";
            var seasons = new Dictionary<int, ServerSeasonEvent>();
            if (TableFiles.Read(contentFolder, table) is { } e)
                foreach (var r in e.EnumerateArray())
                {
                    var steps = new Dictionary<int, ServerEventReward>();
                    int n = 0;
                    foreach (var t in r[9].EnumerateArray()) steps[++n] = Reward(t);
                    if (!seasons.TryAdd(Int(r[0]), new ServerSeasonEvent(Int(r[0]), Int(r[12]), steps, Bands(r[11]))))
                        throw new FormatException($"event {Int(r[0]).ToString(CultureInfo.InvariantCulture)} is listed twice");
                }
            table = "MinigameEvent";
            var games = new Dictionary<int, ServerMiniGameEvent>();
            if (TableFiles.Read(contentFolder, table) is { } m)
                foreach (var r in m.EnumerateArray())
                {
                    var points = Enumerable.Range(24, 5).Select(i => Int(r[i])).ToList();
                    var stepRewards = r[30].EnumerateArray().Select(l => (IReadOnlyList<ServerEventReward>)Rewards(l)).ToList();
                    var row = new ServerMiniGameEvent(Int(r[0]), Int(r[38]), Int(r[19]), Int(r[4]), points, Int(r[29]), stepRewards, Rewards(r[31]),
                        r[33].EnumerateArray().Select(Int).ToList(), Bands(r[32]))
                    { Type = Int(r[3]) };
                    if (!games.TryAdd(row.Index, row)) throw new FormatException($"event {row.Index.ToString(CultureInfo.InvariantCulture)} is listed twice");
                }
            table = "EventTicket";
            var lists = new Dictionary<int, int>();
            if (TableFiles.Read(contentFolder, table) is { } k)
                foreach (var r in k.EnumerateArray()) lists[Int(r[0])] = Int(r[1]);
            table = "globalranking";
            var globalRanks = GlobalRankBands(contentFolder);
            return new ServerSeasonTables { Schedule = schedule, Seasons = seasons, MiniGames = games, TicketLists = lists, GlobalRanks = globalRanks };
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException or IndexOutOfRangeException or KeyNotFoundException)
        {
            throw new LocalServerException($"the event table {table} of {contentFolder} cannot be read: {ex.Message}");
        }
    }

    /// <summary>
    /// The running entry a player of <paramref name="level"/> takes part in at <paramref name="now"/>: season entries
    /// first, then mini-game entries, each kind by start; an entry not yet started hides the later ones of its kind.
    /// </summary>
    public ServerScheduleEntry? Running(DateTime now, int level)
    {
        foreach (int type in (ReadOnlySpan<int>)[1, 2])
            foreach (var e in Schedule.Where(e => e.Type == type).OrderBy(e => e.Start).ThenBy(e => e.End))
            {
                if (e.Start > now) break;
                if (e.End > now && e.Level <= level) return e;
            }
        return null;
    }

    private static IReadOnlyList<ServerEventReward> Rewards(JsonElement list)
        => list.EnumerateArray().Select(Reward).Where(r => r.Kind != 0).ToList();

    private static IReadOnlyList<(int, IReadOnlyList<ServerEventReward>)> Bands(JsonElement list)
        => list.EnumerateArray().Select(b => (Int(b[0]), (IReadOnlyList<ServerEventReward>)b.EnumerateArray().Skip(1).Select(Reward).Where(r => r.Kind != 0).ToList()))
            .OrderBy(b => b.Item1).ToList();

    private static ServerEventReward Reward(JsonElement t) => new(Int(t[0]), Int(t[1]), Int(t[2]));

    private static DateTime Time(JsonElement v)
    {
        string text = v.ValueKind == JsonValueKind.String ? v.GetString()! : v.GetRawText();
        return TryTime(text, out var time) ? time : throw new FormatException($"\"{text}\" is not a time yyMMddHHmmss");
    }

    private static int Int(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Number => v.GetInt32(),
        JsonValueKind.String => int.Parse(v.GetString()!, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture),
        _ => throw new FormatException($"a cell is {v.ValueKind}, not a number"),
    };
}

/// <summary>
/// The season events and event mini-games on the local server. The running event is the schedule's entry that runs
/// on the server clock for the player's level (season first); the server keeps, per event, the player's points, best
/// result, earned and paid steps, ticket slots, items and clovers, an unpaid rank reward of a finished event and a
/// top ten. "eventinfo" reports them; "eventreward" pays an earned step once (a step not earned, or paid, is
/// refused) or every unpaid step of the finished event; "eventrewardrank" pays the finished event's rank band once;
/// "eventpoint" and "eventrank" answer the points and the player's row; "lstate" is acknowledged; "ticketbuylist"
/// names the ticket list of a mini-game event; "eventinfo" also refunds, once, the leftovers of a finished mini-game
/// event (<see cref="MiniGameModes"/>). Every answer is one request's transaction.
/// </summary>
public static partial class SeasonEventModes
{
    public const string StateKey = "season.events";

    /// <summary>The refusal of a step not earned or already paid, of a reward with nothing to pay, of an unknown event.</summary>
    public const int NotEarned = 160;

    /// <summary>The ticket slots of a new mini-game event: a material slot and the advertisement slot (material 9999).</summary>
    public static readonly IReadOnlyList<TicketSlot> NewSlots =
    [
        new() { Slot = 1, Materials = [[301, 2]], Seconds = 600, Tickets = 3 },
        new() { Slot = 2, Materials = [[9999, 1]], Seconds = 0, Tickets = 1 },
    ];

    public sealed class TicketSlot
    {
        public int Slot { get; set; }
        public List<int[]> Materials { get; set; } = [];
        public int Seconds { get; set; }
        public int Tickets { get; set; }
        /// <summary>"" while idle.</summary>
        public string Ends { get; set; } = "";
        /// <summary>The server day "yyMMdd" an advertisement slot was last collected on ("" never).</summary>
        public string AdDay { get; set; } = "";
    }

    /// <summary>The player's part in one event.</summary>
    public sealed class EventRecord
    {
        public int Points { get; set; }
        public int Best { get; set; }
        public List<int> Earned { get; set; } = [];
        public List<int> Paid { get; set; } = [];
        public int Clovers { get; set; }
        public Dictionary<string, int> Items { get; set; } = [];
        public List<TicketSlot>? Slots { get; set; }
        /// <summary>The popup the next "eventinfo" reports once (1 the start popup, 2 the daily one), then 0.</summary>
        public int Popup { get; set; }
        /// <summary>Whether the leftovers of the finished event were refunded (once).</summary>
        public bool Refunded { get; set; }
    }

    /// <summary>The unpaid steps and the rank of a finished event.</summary>
    public sealed class UnpaidRecord
    {
        public int Type { get; set; }
        public int Index { get; set; }
        public List<int> Steps { get; set; } = [];
        public int Rank { get; set; }
        public bool RankPaid { get; set; }
    }

    public sealed class TopRow
    {
        public long UserId { get; set; }
        public int Level { get; set; }
        public string Nickname { get; set; } = "";
        public int Points { get; set; }
        public int Rank { get; set; }
    }

    public sealed class TopTenRecord
    {
        public int Type { get; set; }
        public int Index { get; set; }
        public int MyRank { get; set; }
        public List<TopRow> Rows { get; set; } = [];
        /// <summary>Whether "eventinfo" reported it.</summary>
        public bool Reported { get; set; }
        /// <summary>Whether the rewards of the player's band went to the post box (a profile may hold them as posted and taken).</summary>
        public bool Posted { get; set; }
    }

    public sealed class SeasonState
    {
        /// <summary>By "type:index".</summary>
        public Dictionary<string, EventRecord> Events { get; set; } = [];
        public UnpaidRecord? Unpaid { get; set; }
        public TopTenRecord? TopTen { get; set; }
    }

    private static string Key(int type, int index) => type.ToString(CultureInfo.InvariantCulture) + ":" + index.ToString(CultureInfo.InvariantCulture);

    public static void Register(ModeRegistry modes, ServerSeasonTables tables, ServerMiniGamePlayBounds bounds)
    {
        modes.Register("eventinfo", ctx => Info(ctx, tables));
        modes.Register("eventreward", ctx => Reward(ctx, tables));
        modes.Register("eventpoint", Points);
        modes.Register("eventrank", ctx => Rank(ctx, tables));
        modes.Register("eventrewardrank", ctx => RankReward(ctx, tables));
        modes.Register("lstate", ctx => ctx.Player is null ? ModeReply.Fail(ReturnCodes.NoSession) : ModeReply.Ok(Array.Empty<object?>()));
        modes.Register("ticketbuylist", ctx => TicketBuyList(ctx, tables));
        modes.Register("minigamepoint", ctx => PlayResult(ctx, tables, bounds));
    }

    /// <summary>
    /// "minigamepoint" [user, 2, index, points, items ("" or a list), clovers, [ticket, tickets per play], check]: a play
    /// of the running mini-game event. The server takes the tickets its own table names (refused when fewer are held,
    /// whatever the request says of them), spends one of each item used (one the event offers and the player holds),
    /// and adds the points and clovers. A play that reports more than one play of the event's game can score with the
    /// items it used (<see cref="ServerMiniGamePlayBounds"/>) is refused whole: nothing is taken or added. Answers [1].
    /// </summary>
    private static ModeReply PlayResult(ModeContext ctx, ServerSeasonTables tables, ServerMiniGamePlayBounds bounds)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        long user = player.UserId;
        int type = ctx.GetInt(1), index = ctx.GetInt(2), points = ctx.GetInt(3), clovers = ctx.GetInt(5);
        if (type != 2 || tables.Running(ctx.Now, player.Level) is not { Type: 2 } entry || entry.Index != index || !tables.MiniGames.TryGetValue(index, out var game))
            return Refuse(ctx, user, $"a play of event {Key(type, index)}, which does not run for the player");
        if (points < 0 || clovers < 0)
            return Refuse(ctx, user, $"a play of {points.ToString(CultureInfo.InvariantCulture)} points and {clovers.ToString(CultureInfo.InvariantCulture)} clovers");
        var used = new List<int>();
        var items = ctx.GetElement(4);
        if (items.ValueKind == JsonValueKind.Array)
            foreach (var item in items.EnumerateArray())
                used.Add(int.TryParse(item.ValueKind == JsonValueKind.String ? item.GetString() : item.GetRawText(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i) ? i : -1);
        else if (items.ValueKind != JsonValueKind.String || items.GetString()!.Length > 0) return ModeReply.Fail(ReturnCodes.BadData);
        var state = Load(ctx, user);
        var record = RecordOf(state, 2, index);
        foreach (int item in used)
        {
            string key = item.ToString(CultureInfo.InvariantCulture);
            if (!game.Items.Contains(item) || record.Items.GetValueOrDefault(key) < 1) return Refuse(ctx, user, $"a play with item {key}, not held");
            record.Items[key] -= 1;
        }
        var bound = bounds.Bound(game.Type, used);
        if (points > bound.Points || clovers > bound.Clovers)
            return Refuse(ctx, user, $"a play of {points.ToString(CultureInfo.InvariantCulture)} points and {clovers.ToString(CultureInfo.InvariantCulture)} clovers, past one play's {bound.Points.ToString(CultureInfo.InvariantCulture)} and {bound.Clovers.ToString(CultureInfo.InvariantCulture)}");
        if (game.TicketCount > 0
            && !TownModes.TryAddMaterials(ctx, user, new Dictionary<string, long> { [game.TicketIndex.ToString(CultureInfo.InvariantCulture)] = -game.TicketCount }))
            return Refuse(ctx, user, "a play without its tickets");
        record.Points = (int)Math.Min(int.MaxValue, (long)record.Points + points);
        record.Best = Math.Max(record.Best, points);
        record.Clovers = (int)Math.Min(int.MaxValue, (long)record.Clovers + clovers);
        Save(ctx, user, state);
        ctx.Log($"user={user.ToString(CultureInfo.InvariantCulture)} played event {Key(2, index)}: {points.ToString(CultureInfo.InvariantCulture)} points");
        return ModeReply.Ok(new object?[] { 1 });
    }

    /// <summary>Stores a profile's event state with a new account.</summary>
    public static void Seed(PlayerStore store, long userId, SeasonState state) => store.SetValue(userId, StateKey, JsonSerializer.Serialize(state));

    /// <summary>
    /// Whether a profile's event state fits the tables (known events, steps they list, a positive rank) and itself:
    /// the rank reward of a finished event is paid for the rank its top ten shows the player at. The problem, or none.
    /// </summary>
    public static string? CheckProfile(SeasonState? state, ServerSeasonTables tables)
    {
        if (state is null) return null;
        foreach (var (key, record) in state.Events)
        {
            var parts = key.Split(':');
            if (parts.Length != 2 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out int type) || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out int index))
                return $"season event key \"{key}\" is not \"type:index\"";
            if (StepsOf(tables, type, index) is not { } steps) return $"season event {key} is not in the event tables";
            foreach (int s in record.Earned.Concat(record.Paid))
                if (s < 1 || (type == 1 && s > steps)) return $"season event {key}: step {s.ToString(CultureInfo.InvariantCulture)} is not one of its steps";
            if (record.Paid.Any(p => !record.Earned.Contains(p))) return $"season event {key}: a paid step was never earned";
            if (record.Popup is < 0 or > 2) return $"season event {key}: popup {record.Popup.ToString(CultureInfo.InvariantCulture)} is not 0, 1 (start) or 2 (daily)";
        }
        if (state.Unpaid is { } u)
        {
            if (StepsOf(tables, u.Type, u.Index) is not { } steps) return "the unpaid rank reward names an event the tables lack";
            if (u.Steps.Any(s => s < 1 || (u.Type == 1 && s > steps))) return "the unpaid rank reward names a step its event lacks";
            if (u.Rank < 0) return "the unpaid rank reward's rank is negative";
        }
        if (state.TopTen is { } t && StepsOf(tables, t.Type, t.Index) is null) return "the top ten names an event the tables lack";
        if (state.Unpaid is { Rank: > 0 } r && state.TopTen is { } top && top.Type == r.Type && top.Index == r.Index && top.MyRank != r.Rank)
            return $"the unpaid rank reward's rank {r.Rank.ToString(CultureInfo.InvariantCulture)} is not the player's rank {top.MyRank.ToString(CultureInfo.InvariantCulture)} in the top ten of the same event";
        return null;
    }

    /// <summary>The number of listed steps of an event, or none when the tables lack it.</summary>
    private static int? StepsOf(ServerSeasonTables tables, int type, int index)
        => type == 1 && tables.Seasons.TryGetValue(index, out var s) ? s.Steps.Count
            : type == 2 && tables.MiniGames.TryGetValue(index, out var m) ? m.StepRewards.Count : null;

    /// <summary>The player's event state as stored.</summary>
    public static SeasonState Load(PlayerStore store, long user) => store.GetJson<SeasonState>(user, StateKey);

    private static SeasonState Load(ModeContext ctx, long user) => Load(ctx.Store, user);

    private static void Save(ModeContext ctx, long user, SeasonState state) => ctx.Store.SetValue(user, StateKey, JsonSerializer.Serialize(state));

    private static EventRecord RecordOf(SeasonState state, int type, int index)
    {
        if (!state.Events.TryGetValue(Key(type, index), out var record)) state.Events[Key(type, index)] = record = new EventRecord();
        return record;
    }

    /// <summary>"eventinfo" [user]: [current event, unpaid rank reward, refund of a finished mini-game event, top ten].</summary>
    private static ModeReply Info(ModeContext ctx, ServerSeasonTables tables)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        var state = Load(ctx, player.UserId);
        object?[] current = [];
        if (tables.Running(ctx.Now, player.Level) is { } entry)
        {
            var record = RecordOf(state, entry.Type, entry.Index);
            var earned = record.Earned.Where(s => !record.Paid.Contains(s)).Select(s => (object?)s).ToArray();
            int popup = record.Popup;
            record.Popup = 0;
            if (entry.Type == 1)
                current = [1, entry.Index, GroupPlace, 0, new object?[] { 0, 0 }, Array.Empty<object?>(), earned, popup, 0];
            else if (tables.MiniGames.TryGetValue(entry.Index, out var game))
            {
                record.Slots ??= NewSlots.Select(s => new TicketSlot { Slot = s.Slot, Materials = [.. s.Materials], Seconds = s.Seconds, Tickets = s.Tickets }).ToList();
                int reached = game.StepsReached(record.Points);
                int step = Math.Min(reached, game.StepPoints.Count) + 1;
                var slots = record.Slots.Select(s => (object?)new object?[] { s.Slot, 0, s.Materials.Select(p => (object?)new object?[] { p[0], p[1] }).ToArray(), s.Seconds, s.Tickets, s.Ends }).ToArray();
                var items = game.Items.Select(i => (object?)new object?[] { i, record.Items.GetValueOrDefault(i.ToString(CultureInfo.InvariantCulture)) }).ToArray();
                object?[] part = [record.Points, record.Best, step, slots, items, new object?[] { 0, 0 }];
                current = [2, entry.Index, GroupPlace, 0, Array.Empty<object?>(), part, earned, popup, record.Clovers];
            }
            Save(ctx, player.UserId, state);
        }
        object?[] unpaid = state.Unpaid is { } u && (u.Steps.Count > 0 || (u.Rank > 0 && !u.RankPaid))
            ? [u.Type, u.Index, u.Steps.Select(s => (object?)s).ToArray(), u.RankPaid ? 0 : u.Rank] : [];
        object?[] refund = MiniGameModes.RefundFinished(ctx, tables, player.UserId, state);
        if (refund.Length > 0) Save(ctx, player.UserId, state);
        object?[] top = ReportTopTen(ctx, tables, player.UserId, state);
        if (top.Length > 0) Save(ctx, player.UserId, state);
        string name = ctx.PlayerId?.ToString(CultureInfo.InvariantCulture) ?? "";
        ctx.Log($"user={name} event state: {(current.Length == 0 ? "no event runs" : "event " + Key((int)current[0]!, (int)current[1]!))}");
        return ModeReply.Ok(new object?[] { current, unpaid, refund, top });
    }

    /// <summary>
    /// "eventreward" [user, type, index, step, state]: with state 0 an earned step of the running event, paid once;
    /// with state 1 every unpaid step of the finished event. Answers [0, repeat reward of a mini-game step past the list, or []].
    /// </summary>
    private static ModeReply Reward(ModeContext ctx, ServerSeasonTables tables)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        int type = ctx.GetInt(1), index = ctx.GetInt(2), step = ctx.GetInt(3), eventState = ctx.GetInt(4);
        long user = player.UserId;
        var state = Load(ctx, user);
        var pay = new List<ServerEventReward>();
        string what;
        if (eventState != 0)
        {
            if (state.Unpaid is not { } u || u.Type != type || u.Index != index || u.Steps.Count == 0) return Refuse(ctx, user, "unpaid steps of an event that has none");
            foreach (int s in u.Steps) pay.AddRange(StepRewards(tables, type, index, s));
            what = $"the unpaid steps {string.Join(",", u.Steps)} of event {Key(type, index)}";
            u.Steps.Clear();
        }
        else
        {
            if (tables.Running(ctx.Now, player.Level) is not { } entry || entry.Type != type || entry.Index != index) return Refuse(ctx, user, $"a step of event {Key(type, index)}, which does not run for the player");
            var record = RecordOf(state, type, index);
            bool earned = type == 1 ? record.Earned.Contains(step)
                : tables.MiniGames.TryGetValue(index, out var game) && step >= 1 && game.StepsReached(record.Points) >= step;
            if (!earned) return Refuse(ctx, user, $"step {step.ToString(CultureInfo.InvariantCulture)} of event {Key(type, index)}, not earned");
            if (record.Paid.Contains(step)) return Refuse(ctx, user, $"step {step.ToString(CultureInfo.InvariantCulture)} of event {Key(type, index)}, paid already");
            pay.AddRange(StepRewards(tables, type, index, step));
            if (type == 2 && !record.Earned.Contains(step)) record.Earned.Add(step);
            record.Paid.Add(step);
            what = $"step {step.ToString(CultureInfo.InvariantCulture)} of event {Key(type, index)}";
        }
        if (!Pay(ctx, user, pay)) return ModeReply.Fail(ReturnCodes.BadAmount);
        Save(ctx, user, state);
        ctx.Log($"user={user.ToString(CultureInfo.InvariantCulture)} was paid {what}");
        object?[] fallback = type == 2 && tables.MiniGames.TryGetValue(index, out var row) && step > row.StepRewards.Count && row.RepeatRewards.Count > 0
            ? [row.RepeatRewards[0].Kind, row.RepeatRewards[0].Value, row.RepeatRewards[0].Amount] : [];
        return ModeReply.Ok(new object?[] { 0, fallback });
    }

    private static ModeReply Refuse(ModeContext ctx, long user, string why)
    {
        ctx.Log($"user={user.ToString(CultureInfo.InvariantCulture)} event reward refused: {why}");
        return ModeReply.Fail(NotEarned);
    }

    /// <summary>The rewards of a step: a season step's one reward; a mini-game step's list, or the repeat reward past the list.</summary>
    private static IReadOnlyList<ServerEventReward> StepRewards(ServerSeasonTables tables, int type, int index, int step)
    {
        if (type == 1) return tables.Seasons.TryGetValue(index, out var s) && s.Steps.TryGetValue(step, out var r) && r.Kind != 0 ? [r] : [];
        if (type != 2 || !tables.MiniGames.TryGetValue(index, out var m) || step < 1) return [];
        return step - 1 < m.StepRewards.Count ? m.StepRewards[step - 1] : m.RepeatRewards;
    }

    /// <summary>Adds the gold, cash and materials of the rewards; other kinds are only answered.</summary>
    private static bool Pay(ModeContext ctx, long user, IReadOnlyList<ServerEventReward> rewards)
    {
        long gold = rewards.Where(r => r.Kind == 1).Sum(r => (long)r.Amount);
        long cash = rewards.Where(r => r.Kind == 2).Sum(r => (long)r.Amount);
        var materials = rewards.Where(r => r.Kind == 5).GroupBy(r => r.Value.ToString(CultureInfo.InvariantCulture))
            .ToDictionary(g => g.Key, g => g.Sum(r => (long)r.Amount), StringComparer.Ordinal);
        if ((gold != 0 || cash != 0) && !ctx.Store.TryAddCurrencies(user, gold: gold, cash: cash)) return false;
        return materials.Count == 0 || TownModes.TryAddMaterials(ctx, user, materials);
    }

    /// <summary>"eventpoint" [user, type, index]: [the player's points in that event].</summary>
    private static ModeReply Points(ModeContext ctx)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        var state = Load(ctx, player.UserId);
        int points = state.Events.TryGetValue(Key(ctx.GetInt(1), ctx.GetInt(2)), out var r) ? r.Points : 0;
        return ModeReply.Ok(new object?[] { points });
    }

    /// <summary>"ticketbuylist" [user, mini-game index]: [the ticket list of that event], refused for an event without one.</summary>
    private static ModeReply TicketBuyList(ModeContext ctx, ServerSeasonTables tables)
    {
        if (ctx.Player is null) return ModeReply.Fail(ReturnCodes.NoSession);
        int game = ctx.GetInt(1);
        foreach (var (list, owner) in tables.TicketLists.OrderBy(p => p.Key))
            if (owner == game) return ModeReply.Ok(new object?[] { list });
        return ModeReply.Fail(NotEarned);
    }
}
