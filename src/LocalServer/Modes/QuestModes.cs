using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// One row of the content's quest table as the server reads it: the level it asks, its reward, its task (mission
/// kind, value and target amount), whether and for how much cash it may be finished at once, the next quest of its
/// line and the line.
/// </summary>
public sealed record ServerQuestRow(int Index, int Level, int RewardKind, int RewardValue, int RewardAmount, int Kind, int Value, int Amount,
    int CashComp, int Cash, int NextQuest, int Line);

/// <summary>
/// The content's quest table ("quest_data": item 0 a list of 29-cell rows), read once on first need. The first
/// quest of a line is the line's quest no other row names as its next quest. A missing or broken table is
/// logged and read as no quests.
/// </summary>
public sealed class ServerQuestTable
{
    private readonly string _contentFolder;
    private readonly Action<string> _log;
    private readonly Lazy<IReadOnlyDictionary<int, ServerQuestRow>> _rows;

    public ServerQuestTable(string contentFolder, Action<string> log)
    {
        _contentFolder = contentFolder;
        _log = log;
        _rows = new Lazy<IReadOnlyDictionary<int, ServerQuestRow>>(Load, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public IReadOnlyDictionary<int, ServerQuestRow> Rows => _rows.Value;

    public ServerQuestRow? RowOf(int index) => Rows.TryGetValue(index, out var row) ? row : null;

    /// <summary>The first quest of each line, by line.</summary>
    public IEnumerable<ServerQuestRow> FirstOfLines()
    {
        var targets = Rows.Values.Select(r => r.NextQuest).ToHashSet();
        return Rows.Values.Where(r => !targets.Contains(r.Index)).GroupBy(r => r.Line).OrderBy(g => g.Key).Select(g => g.MinBy(r => r.Index)!);
    }

    /// <summary>
    /// Whether a quest is open for a player of <paramref name="level"/> who claimed <paramref name="claimed"/>: the
    /// level reaches the quest's, and every quest before it on its line, from the line's first on, is claimed. A
    /// quest its line's chain never reaches is not open.
    /// </summary>
    public bool IsOpen(ServerQuestRow row, int level, IReadOnlyCollection<int> claimed)
    {
        if (row.Level > level) return false;
        var first = FirstOfLines().FirstOrDefault(f => f.Line == row.Line);
        var seen = new HashSet<int>();
        for (var at = first; at is not null && seen.Add(at.Index); at = RowOf(at.NextQuest))
        {
            if (at.Index == row.Index) return true;
            if (!claimed.Contains(at.Index)) return false;
        }
        return false;
    }

    private IReadOnlyDictionary<int, ServerQuestRow> Load()
    {
        var rows = new Dictionary<int, ServerQuestRow>();
        string? file = null;
        foreach (var code in new[] { "jap" }.Concat(Content.ContentCatalog.LanguageCodes))
        {
            string path = Path.Combine(_contentFolder, "tables", code, "quest_data.json");
            if (!File.Exists(path)) continue;
            file = path;
            break;
        }
        if (file is null) return rows;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var r in doc.RootElement[0].EnumerateArray())
            {
                var row = new ServerQuestRow(Int(r[0]), Int(r[3]), Int(r[5]), Int(r[6]), Int(r[7]), Int(r[10]), Int(r[11]), Int(r[12]), Int(r[13]), Int(r[14]), Int(r[16]), Int(r[23]));
                if (!rows.TryAdd(row.Index, row)) throw new FormatException($"quest {row.Index.ToString(CultureInfo.InvariantCulture)} is listed twice");
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IndexOutOfRangeException or IOException)
        {
            _log($"quest table: {file} cannot be read ({e.Message}); there are no quests");
            return new Dictionary<int, ServerQuestRow>();
        }
        return rows;
    }

    private static int Int(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Number => v.GetInt32(),
        JsonValueKind.String => int.Parse(v.GetString()!, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture),
        _ => throw new FormatException($"a quest cell is {v.ValueKind}, not a number"),
    };
}

/// <summary>
/// The quest, day-mission and survey modes. The player's quests are kept in the store: "myquest" answers the
/// quests in use, each [index, state, progress]; every line without a quest in use offers the quest after its
/// claimed ones (its first while none is claimed) when the level allows, so a player always has the line's next
/// goal. "questupdate" keeps the reported state and progress of quests of the table: any quest may be offered
/// (state 1; a claim offers the line's next quest before the claim itself is sent, and an offer's cash cell pays
/// nothing), but only a quest in use that is
/// open for the player (<see cref="ServerQuestTable.IsOpen"/>: its level reached, the earlier quests of its line
/// claimed) may progress, a complete one (state 3) must have reached its target, and cash paid to finish one at once
/// must be the table's price of a quest that allows it (it is taken from the purse). The progress of a kind the
/// server sees is its own count since the quest came into use (<see cref="MissionKinds"/>), of a state kind the
/// stored town's figure; only the other kinds keep the client's figure, within 0 and the quest's target. A report that
/// breaks a rule refuses the whole batch.
/// "questreward" pays a complete, open quest's reward (gold, cash or experience) once and answers it as [kind,
/// value, amount]; a quest that is not complete, not open or was claimed is refused. A claimed quest is no longer
/// listed, and later reports about it are ignored.
/// The day-mission board holds nine fixed missions and three line rewards, renewed at midnight; a mission of a kind
/// the server sees takes the server's count of the day, and only the others keep the reported progress by
/// position, within 0 and each mission's target; a mission's claim pays once, when its
/// progress has reached the target; a line reward needs its lines of claimed missions. There is no survey. The
/// player is the one the session key names.
/// </summary>
public static partial class QuestModes
{
    /// <summary>Store keys: the quests in use and the claimed quests; the day missions' progress by board position.</summary>
    public const string QuestsKey = "quests.state";
    public const string MissionProgressKey = "daymission.progress";
    public const int BoardSize = 9;

    /// <summary>The stored quests: those in use and the claimed ones.</summary>
    public sealed class QuestState
    {
        public List<QuestRecord> Quests { get; set; } = [];
        public List<int> Claimed { get; set; } = [];
    }

    public sealed class QuestRecord
    {
        public int Index { get; set; }
        public int State { get; set; }
        /// <summary>The progress as last kept: the client's for its own kinds, the server's (or a profile's seed) for the server's.</summary>
        public int Amount { get; set; }
        /// <summary>For a kind the server counts: its count of the kind when the quest came into use (progress is what it counted since).</summary>
        public long Base { get; set; }
        /// <summary>The quest was finished at once for cash.</summary>
        public bool Bought { get; set; }
        /// <summary>The quest's task as its table row names it (kind, value, target), kept so that a count can move it on.</summary>
        public int Kind { get; set; }
        public int Value { get; set; }
        public int Target { get; set; }
    }

    /// <summary>
    /// A quest's progress: the target once finished for cash; for a kind the server counts, what it counted since the
    /// quest came into use; for a state kind, the stored town's figure; else the client's reported figure; each at
    /// least the progress kept and at most the target.
    /// </summary>
    public static int ProgressOf(ModeContext ctx, long user, ServerQuestRow row, QuestRecord record, EventCounts counts)
    {
        int target = Math.Max(0, row.Amount);
        if (record.Bought) return target;
        long figure = MissionKinds.Counted.Contains(row.Kind) ? Sum(counts.Total, row.Kind, row.Value) - record.Base
            : MissionKinds.Recounted.Contains(row.Kind) ? Recount(ctx, user, row.Kind, row.Value)
            : record.Amount;
        return (int)Math.Clamp(Math.Max(figure, record.Amount), 0, target);
    }

    /// <summary>A new record of a quest coming into use, its count base taken now.</summary>
    private static QuestRecord NewRecord(ServerQuestRow row, int state, EventCounts counts)
        => new()
        {
            Index = row.Index, State = state, Base = MissionKinds.Counted.Contains(row.Kind) ? Sum(counts.Total, row.Kind, row.Value) : 0,
            Kind = row.Kind, Value = row.Value, Target = Math.Max(0, row.Amount),
        };

    public static void Register(ModeRegistry modes, ServerQuestTable quests)
    {
        modes.Register("myquest", ctx => MyQuest(ctx, quests));
        modes.Register("questupdate", ctx => QuestUpdate(ctx, quests));
        modes.Register("questreward", ctx => QuestReward(ctx, quests));
        modes.Register("daymission", DayMission);
        modes.Register("daymissiononereward", MissionProgress);
        modes.Register("daymissionbingoreward", LineReward);
        modes.Register("surveyinfo", _ => ModeReply.Ok(Array.Empty<object?>()));
        modes.Register("surveyreward", _ => ModeReply.Ok(new object?[] { 0 }));
        modes.Register("prodstatus", _ => ModeReply.Ok());
    }

    /// <summary>
    /// The stored quests (none for a player with none stored), and on every line without a quest in use the quest
    /// after its claimed ones, offered, when the level allows.
    /// </summary>
    public static QuestState Stored(ModeContext ctx, long user, int level, ServerQuestTable quests)
    {
        var counts = CountsOf(ctx, user);
        QuestState state = new();
        if (ctx.Store.GetValue(user, QuestsKey) is { } json)
            state = JsonSerializer.Deserialize<QuestState>(json) ?? throw new InvalidOperationException($"the stored {QuestsKey} is empty");
        foreach (var record in state.Quests)
            if (quests.RowOf(record.Index) is { } known)
                (record.Kind, record.Value, record.Target) = (known.Kind, known.Value, Math.Max(0, known.Amount));
        var claimed = state.Claimed.ToHashSet();
        var lines = state.Quests.Select(q => quests.RowOf(q.Index)?.Line).ToHashSet();
        foreach (var first in quests.FirstOfLines())
        {
            ServerQuestRow? row = first;
            while (row is not null && claimed.Contains(row.Index)) row = quests.RowOf(row.NextQuest);
            if (row is null || row.Level > level || lines.Contains(row.Line) || state.Quests.Any(q => q.Index == row.Index)) continue;
            state.Quests.Add(NewRecord(row, 1, counts));
        }
        return state;
    }

    public static ModeReply MyQuest(ModeContext ctx, ServerQuestTable quests)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        var state = Stored(ctx, player.UserId, player.Level, quests);
        // A quest offered here for the first time is kept, so that what the server counts for it runs from its offer.
        string json = JsonSerializer.Serialize(state);
        if (json != ctx.Store.GetValue(player.UserId, QuestsKey)) ctx.Store.SetValue(player.UserId, QuestsKey, json);
        var counts = CountsOf(ctx, player.UserId);
        return ModeReply.Ok(state.Quests.Select(q =>
        {
            if (quests.RowOf(q.Index) is not { } row) return (object?)new object?[] { q.Index, q.State, q.Amount };
            int amount = ProgressOf(ctx, player.UserId, row, q, counts);
            // A started quest of a server-counted kind is complete as soon as the server has counted its target.
            int state = q.State == 2 && amount >= row.Amount && MissionKinds.ServerDecides(row.Kind) ? 3 : q.State;
            return new object?[] { q.Index, state, amount };
        }).ToList());
    }

    public static ModeReply QuestUpdate(ModeContext ctx, ServerQuestTable quests)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        long user = player.UserId;
        var rows = ctx.Rows(1);
        var reports = new List<(ServerQuestRow Row, int State, int Amount, int Cash)>(rows.Count);
        for (int i = 0; i < rows.Count; i++)
        {
            int index = rows[i].GetInt(0), state = rows[i].GetInt(1), amount = rows[i].GetInt(2), cash = rows[i].GetInt(3);
            if (quests.RowOf(index) is not { } row || state is < 0 or > 3 || cash < 0) return ModeReply.Fail(ReturnCodes.BadAmount);
            // An offer carries the quest's quick-finish price (the claim that offers the line's next quest sends
            // it), and nothing is paid for an offer.
            if (state == 1) cash = 0;
            reports.Add((row, state, amount, cash));
        }
        var stored = Stored(ctx, user, player.Level, quests);
        var counts = CountsOf(ctx, user);
        long spent = 0;
        foreach (var (row, reported, amount, cash) in reports)
        {
            if (stored.Claimed.Contains(row.Index)) continue;
            int state = reported;
            var record = stored.Quests.FirstOrDefault(q => q.Index == row.Index);
            bool server = MissionKinds.ServerDecides(row.Kind);
            string? fault = state != 1 && record is null ? "is not in use"
                : state != 1 && !quests.IsOpen(row, player.Level, stored.Claimed) ? "is not open for the player"
                : state == 3 && cash == 0 && !server && amount < row.Amount ? $"is reported complete at {N(amount)} of {N(row.Amount)}"
                : cash > 0 && (row.CashComp <= 0 || cash != row.Cash || state != 3 || record?.State == 3) ? $"cannot be finished for {N(cash)} cash"
                : null;
            if (fault is not null)
            {
                ctx.Log($"user={N(user)} reported quest {N(row.Index)}, which {fault}; nothing is kept");
                return ModeReply.Fail(ReturnCodes.BadData);
            }
            if (record is null) stored.Quests.Add(record = NewRecord(row, state, counts));
            if (cash > 0) record.Bought = true;
            if (server)
            {
                // The client's figure of a kind the server counts is not taken: the progress is the server's, and a
                // report of completion before the server has counted the target keeps the quest started.
                record.Amount = ProgressOf(ctx, user, row, record, counts);
                if (state == 3 && record.Amount < row.Amount) state = 2;
            }
            else record.Amount = record.Bought ? Math.Max(0, row.Amount) : Math.Clamp(amount, 0, Math.Max(0, row.Amount));
            record.State = state;
            spent += cash;
        }
        if (spent > 0 && !ctx.Store.TryAddCurrencies(user, cash: -spent)) return ModeReply.Fail(ReturnCodes.BadAmount);
        ctx.Store.SetValue(user, QuestsKey, JsonSerializer.Serialize(stored));
        ctx.Log($"user={N(user)} reported {N(reports.Count)} quests");
        return ModeReply.Ok();
    }

    private static string N(long v) => v.ToString(CultureInfo.InvariantCulture);

    public static ModeReply QuestReward(ModeContext ctx, ServerQuestTable quests)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        long user = player.UserId;
        int index = ctx.GetInt(1);
        if (quests.RowOf(index) is not { } row) return ModeReply.Fail(ReturnCodes.BadAmount);
        var stored = Stored(ctx, user, player.Level, quests);
        var record = stored.Quests.FirstOrDefault(q => q.Index == index);
        bool server = MissionKinds.ServerDecides(row.Kind);
        int progress = record is null ? 0 : ProgressOf(ctx, user, row, record, CountsOf(ctx, user));
        // A quest of a kind the server decides is complete once started and counted to its target (its completion
        // report may have come before the request that counted the last step).
        bool complete = record is not null && progress >= row.Amount && (record.State == 3 || (server && record.State == 2));
        if (record is null || stored.Claimed.Contains(index) || !complete || !quests.IsOpen(row, player.Level, stored.Claimed))
        {
            ctx.Log($"user={user.ToString(CultureInfo.InvariantCulture)} claimed quest {index.ToString(CultureInfo.InvariantCulture)}, which is not complete, not open or was claimed");
            return ModeReply.Fail(ReturnCodes.BadData);
        }
        bool paid = row.RewardKind switch
        {
            1 => ctx.Store.TryAddCurrencies(user, gold: row.RewardAmount),
            2 => ctx.Store.TryAddCurrencies(user, cash: row.RewardAmount),
            3 => ctx.Store.TryAddCurrencies(user, exp: row.RewardAmount),
            _ => true,
        };
        if (!paid) return ModeReply.Fail(ReturnCodes.BadAmount);
        stored.Quests.Remove(record);
        stored.Claimed.Add(index);
        ctx.Store.SetValue(user, QuestsKey, JsonSerializer.Serialize(stored));
        ctx.Log($"user={user.ToString(CultureInfo.InvariantCulture)} claimed quest {index.ToString(CultureInfo.InvariantCulture)}");
        return ModeReply.Ok(new object?[] { row.RewardKind, row.RewardValue, row.RewardAmount });
    }

    /// <summary>Today's nine missions in board order, each [kind, value, target, gold reward].</summary>
    public static readonly int[][] Missions =
    [
        [9, 0, 100, 50],
        [14, 0, 3, 60],
        [13, 0, 3, 60],
        [12, 101, 5, 80],
        [39, 0, 1, 100],
        [19, 0, 2, 70],
        [10, 0, 100, 50],
        [75, 0, 1, 40],
        [90, 0, 1, 60],
    ];

    /// <summary>The three line rewards, each [kind, value, amount], opened at 1, 3 and 8 lines.</summary>
    public static readonly int[][] LineRewards = [[1, 0, 200], [2, 0, 5], [1, 0, 1000]];
    public static readonly int[] LineThresholds = [1, 3, 8];

    /// <summary>The rows, columns and diagonals of the board.</summary>
    public static readonly int[][] Lines = [[0, 1, 2], [3, 4, 5], [6, 7, 8], [0, 3, 6], [1, 4, 7], [2, 5, 8], [0, 4, 8], [2, 4, 6]];

    /// <summary>One server day's board of a player: the progress reported by position, the claimed missions and line rewards.</summary>
    public sealed class DayBoard
    {
        public string Day { get; set; } = "";
        public int[] Progress { get; set; } = new int[BoardSize];
        public int[] Claimed { get; set; } = new int[BoardSize];
        public int[] LinesClaimed { get; set; } = new int[3];
        /// <summary>The day's list was answered once.</summary>
        public bool Listed { get; set; }
    }

    private static string DayOf(ModeContext ctx) => ctx.Now.Date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The player's board of today; another day's board (or none) starts empty.</summary>
    public static DayBoard Board(ModeContext ctx, long user)
    {
        DayBoard? board = null;
        if (ctx.Store.GetValue(user, MissionProgressKey) is { } json)
        {
            board = JsonSerializer.Deserialize<DayBoard>(json) ?? throw new InvalidOperationException($"the stored {MissionProgressKey} is empty");
            if (board.Progress.Length != BoardSize || board.Claimed.Length != BoardSize || board.LinesClaimed.Length != LineRewards.Length)
                throw new InvalidOperationException($"the stored {MissionProgressKey} does not hold a board of {BoardSize}");
        }
        return board is not null && board.Day == DayOf(ctx) ? board : new DayBoard { Day = DayOf(ctx) };
    }

    /// <summary>
    /// Today's progress of the mission at board position <paramref name="at"/>: for a kind the server counts, what it
    /// counted today (at least what was kept); else the client's reported figure; at most the target.
    /// </summary>
    public static int ProgressAt(DayBoard board, int at, EventCounts counts)
    {
        var m = Missions[at];
        long figure = MissionKinds.Counted.Contains(m[0]) ? Math.Max(board.Progress[at], Sum(counts.Today, m[0], m[1])) : board.Progress[at];
        return (int)Math.Clamp(figure, 0, m[2]);
    }

    private static int[] ProgressOf(ModeContext ctx, long user, DayBoard board)
    {
        var counts = CountsOf(ctx, user);
        return Enumerable.Range(0, BoardSize).Select(at => ProgressAt(board, at, counts)).ToArray();
    }

    private static void Keep(ModeContext ctx, long user, DayBoard board) => ctx.Store.SetValue(user, MissionProgressKey, JsonSerializer.Serialize(board));

    /// <summary>The lines whose three missions were all claimed.</summary>
    public static int CompleteLines(int[] claimed) => Lines.Count(l => l.All(i => claimed[i] == 1));

    /// <summary>"daymission": today's board [1] missions, [2] progress, [3] claims, [4] line rewards, [5] their claims, [7] the renewal at midnight, [8] 1 for the day's first answer.</summary>
    public static ModeReply DayMission(ModeContext ctx)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        long user = player.UserId;
        var board = Board(ctx, user);
        bool first = !board.Listed;
        board.Listed = true;
        Keep(ctx, user, board);
        return ModeReply.Ok(new object?[]
        {
            0,
            Missions.Select(m => (object?)m.Cast<object?>().ToArray()).ToArray(),
            ProgressOf(ctx, user, board).Cast<object?>().ToArray(),
            board.Claimed.Cast<object?>().ToArray(),
            LineRewards.Select(r => (object?)r.Cast<object?>().ToArray()).ToArray(),
            board.LinesClaimed.Cast<object?>().ToArray(),
            0,
            ReplyWriter.FormatTime(ctx.Now.Date.AddDays(1)),
            first ? 1 : 0,
        });
    }

    /// <summary>
    /// "daymissiononereward": with reward type 0 ("2") the progress pairs [position, progress] are kept, each within
    /// 0 and its mission's target (only for the kinds the server cannot see; see <see cref="MissionKinds"/>); any other type claims the gold of the mission at
    /// position "3" once its progress has reached the target (a claim short of it, or a second claim, is refused).
    /// </summary>
    public static ModeReply MissionProgress(ModeContext ctx)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        long user = player.UserId;
        if (ctx.GetInt(2) == 0)
        {
            var rows = ctx.Rows(1);
            var pairs = new List<(int At, int Amount)>(rows.Count);
            for (int i = 0; i < rows.Count; i++)
            {
                int at = rows[i].GetInt(0);
                if (at is < 0 or >= BoardSize) return ModeReply.Fail(ReturnCodes.BadAmount);
                pairs.Add((at, rows[i].GetInt(1)));
            }
            var board = Board(ctx, user);
            // A mission of a kind the server counts takes the server's count; the client's figure is kept only for
            // the kinds the server cannot see.
            foreach (var (at, amount) in pairs)
                if (!MissionKinds.Counted.Contains(Missions[at][0])) board.Progress[at] = Math.Clamp(amount, 0, Missions[at][2]);
            Keep(ctx, user, board);
            return ModeReply.Ok(new object?[] { Array.Empty<object?>() });
        }
        int position = ctx.GetInt(3);
        if (position is < 0 or >= BoardSize) return ModeReply.Fail(ReturnCodes.BadAmount);
        var day = Board(ctx, user);
        if (day.Claimed[position] == 1 || ProgressAt(day, position, CountsOf(ctx, user)) < Missions[position][2])
        {
            ctx.Log($"user={user.ToString(CultureInfo.InvariantCulture)} claimed day mission {position.ToString(CultureInfo.InvariantCulture)}, which was claimed or has not reached its target");
            return ModeReply.Fail(ReturnCodes.BadData);
        }
        if (!ctx.Store.TryAddCurrencies(user, gold: Missions[position][3])) return ModeReply.Fail(ReturnCodes.BadAmount);
        day.Claimed[position] = 1;
        Keep(ctx, user, day);
        ctx.Log($"user={user.ToString(CultureInfo.InvariantCulture)} claimed day mission {position.ToString(CultureInfo.InvariantCulture)}");
        return ModeReply.Ok(new object?[] { Array.Empty<object?>() });
    }

    /// <summary>"daymissionbingoreward": pays line reward "1" once, when enough lines of claimed missions are complete.</summary>
    public static ModeReply LineReward(ModeContext ctx)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        long user = player.UserId;
        int j = ctx.GetInt(1);
        if (j < 0 || j >= LineRewards.Length) return ModeReply.Fail(ReturnCodes.BadAmount);
        var board = Board(ctx, user);
        if (board.LinesClaimed[j] == 1 || CompleteLines(board.Claimed) < LineThresholds[j]) return ModeReply.Fail(ReturnCodes.BadData);
        var r = LineRewards[j];
        bool paid = r[0] switch
        {
            1 => ctx.Store.TryAddCurrencies(user, gold: r[2]),
            2 => ctx.Store.TryAddCurrencies(user, cash: r[2]),
            3 => ctx.Store.TryAddCurrencies(user, exp: r[2]),
            _ => true,
        };
        if (!paid) return ModeReply.Fail(ReturnCodes.BadAmount);
        board.LinesClaimed[j] = 1;
        Keep(ctx, user, board);
        return ModeReply.Ok();
    }
}
