using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Modes;

/// <summary>One step of the content's achievement table as the server reads it.</summary>
public sealed record ServerAchievementRow(int Index, int Step, int Value);

/// <summary>
/// The content's achievement table ("ArchiveQV": rows of objects), read once on first need; an overall counter
/// (step 0) is never reached. A missing or broken table is logged and read as no achievements.
/// </summary>
public sealed class ServerAchievementTable
{
    private readonly string _contentFolder;
    private readonly Action<string> _log;
    private readonly Lazy<IReadOnlyList<ServerAchievementRow>> _rows;

    public ServerAchievementTable(string contentFolder, Action<string> log)
    {
        _contentFolder = contentFolder;
        _log = log;
        _rows = new Lazy<IReadOnlyList<ServerAchievementRow>>(Load, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public IReadOnlyList<ServerAchievementRow> Rows => _rows.Value;

    public ServerAchievementRow? RowOf(int index, int step) => Rows.FirstOrDefault(r => r.Index == index && r.Step == step);

    /// <summary>The gold a step pays: 200 for each step number; an overall counter pays nothing.</summary>
    public static int GoldOf(int step) => step > 0 ? 200 * step : 0;

    private IReadOnlyList<ServerAchievementRow> Load()
    {
        string? file = new[] { "jap" }.Concat(Content.ContentCatalog.LanguageCodes)
            .Select(code => Path.Combine(_contentFolder, "tables", code, "ArchiveQV.json")).FirstOrDefault(File.Exists);
        if (file is null) return [];
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var root = doc.RootElement.ValueKind == JsonValueKind.Object ? doc.RootElement.GetProperty("ArchiveQV") : doc.RootElement;
            var rows = new List<ServerAchievementRow>();
            foreach (var r in root.EnumerateArray())
            {
                int step = Int(r.GetProperty("archiv_sub_index"));
                rows.Add(new ServerAchievementRow(Int(r.GetProperty("archiv_index")), step, step == 0 ? int.MaxValue : Int(r.GetProperty("archiv_value"))));
            }
            return rows;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException or IOException)
        {
            _log($"achievement table: {file} cannot be read ({e.Message}); there are no achievements");
            return [];
        }
    }

    private static int Int(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Number => v.GetInt32(),
        JsonValueKind.String => int.Parse(v.GetString()!, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture),
        _ => throw new FormatException($"an achievement cell is {v.ValueKind}, not a number"),
    };
}

/// <summary>
/// The achievement modes, kept in the store: "myachv" lists every step of the table, each [index, step, progress
/// (−1 while none was reported), reward taken, rewards [kind, value, amount]…, active]. The active step of an
/// achievement is the server's own reckoning: its first step not claimed, once every step before it is claimed (an
/// overall counter, step 0, is never active), reckoned again with every change it keeps; the active flag a report
/// sends is checked but not kept. "achvupdate" keeps the reported progress of the steps not yet claimed, the active
/// one and those after it (the client counts them all at once), each within its step's target, since only the
/// client counts it; a claimed step's progress stays as it was. "achvreward" pays the active step's gold once, when
/// its progress has reached its target, and marks it taken; a step that is not active (an earlier one unclaimed), not
/// reached or claimed is refused. The player is the one the session key names.
/// </summary>
public static class AchievementModes
{
    public const string AchievementsKey = "achievements.state";
    public const int GoldKind = 1;

    public sealed class AchievementState
    {
        public List<AchievementRecord> Steps { get; set; } = [];
    }

    public sealed class AchievementRecord
    {
        public int Index { get; set; }
        public int Step { get; set; }
        public int Progress { get; set; } = -1;
        public bool Taken { get; set; }
        public int Active { get; set; }
    }

    public static void Register(ModeRegistry modes, ServerAchievementTable table)
    {
        modes.Register("myachv", ctx => MyAchievements(ctx, table));
        modes.Register("achvupdate", ctx => Update(ctx, table));
        modes.Register("achvreward", ctx => Reward(ctx, table));
    }

    /// <summary>
    /// The stored steps, one per table step (a step nothing was stored for has no progress), each marked active when
    /// it is its achievement's first unclaimed step above 0 and every step before it is claimed.
    /// </summary>
    public static AchievementState Stored(ModeContext ctx, long user, ServerAchievementTable table)
    {
        var stored = ctx.Store.GetValue(user, AchievementsKey) is { } json
            ? JsonSerializer.Deserialize<AchievementState>(json) ?? new AchievementState()
            : new AchievementState();
        var state = new AchievementState();
        foreach (var row in table.Rows)
        {
            var s = stored.Steps.FirstOrDefault(r => r.Index == row.Index && r.Step == row.Step)
                ?? new AchievementRecord { Index = row.Index, Step = row.Step };
            state.Steps.Add(s);
        }
        MarkActive(state);
        return state;
    }

    /// <summary>Marks each step active when it is its achievement's first unclaimed step above 0 and every step before it is claimed.</summary>
    private static void MarkActive(AchievementState state)
    {
        foreach (var s in state.Steps)
            s.Active = s.Step > 0 && !s.Taken && state.Steps.All(o => o.Index != s.Index || o.Step < 1 || o.Step >= s.Step || o.Taken) ? 1 : 0;
    }

    /// <summary>
    /// Keeps the steps with their active flags reckoned after the request's change: a claim moves the active step on
    /// at once, so the store reads the same whichever of a claim and its reports came last.
    /// </summary>
    private static void Save(ModeContext ctx, long user, AchievementState state)
    {
        MarkActive(state);
        ctx.Store.SetValue(user, AchievementsKey, JsonSerializer.Serialize(state));
    }

    public static ModeReply MyAchievements(ModeContext ctx, ServerAchievementTable table)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        var state = Stored(ctx, player.UserId, table);
        return ModeReply.Ok(state.Steps.Select(s => (object?)new object?[]
        {
            s.Index, s.Step, s.Progress, s.Taken ? 1 : 0,
            s.Step > 0 ? new object?[] { new object?[] { GoldKind, 0, ServerAchievementTable.GoldOf(s.Step) } } : Array.Empty<object?>(),
            s.Active,
        }).ToList());
    }

    public static ModeReply Update(ModeContext ctx, ServerAchievementTable table)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        var rows = ctx.Rows(1);
        var state = Stored(ctx, player.UserId, table);
        var reports = new List<(AchievementRecord Step, int Progress)>(rows.Count);
        foreach (var row in rows)
        {
            int index = row.GetInt(0), step = row.GetInt(1), progress = row.GetInt(2), active = row.GetInt(3);
            var s = state.Steps.FirstOrDefault(r => r.Index == index && r.Step == step);
            if (s is null || progress < 0 || active is < 0 or > 1) return ModeReply.Fail(ReturnCodes.BadData);
            reports.Add((s, progress));
        }
        // A claimed step keeps its progress; any other keeps the report, up to its target.
        foreach (var (s, progress) in reports)
            if (!s.Taken) s.Progress = Math.Min(progress, table.RowOf(s.Index, s.Step)?.Value ?? 0);
        Save(ctx, player.UserId, state);
        ctx.Log($"user={player.UserId.ToString(CultureInfo.InvariantCulture)} reported {reports.Count.ToString(CultureInfo.InvariantCulture)} achievement steps");
        return ModeReply.Ok();
    }

    public static ModeReply Reward(ModeContext ctx, ServerAchievementTable table)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        int index = ctx.GetInt(1), step = ctx.GetInt(2);
        var row = table.RowOf(index, step);
        var state = Stored(ctx, player.UserId, table);
        var s = state.Steps.FirstOrDefault(r => r.Index == index && r.Step == step);
        if (row is null || s is null || step < 1 || s.Taken || s.Active != 1 || s.Progress < row.Value)
        {
            ctx.Log($"user={player.UserId.ToString(CultureInfo.InvariantCulture)} claimed achievement {index.ToString(CultureInfo.InvariantCulture)} step {step.ToString(CultureInfo.InvariantCulture)}, which is not active, not reached or was claimed");
            return ModeReply.Fail(ReturnCodes.BadData);
        }
        if (!ctx.Store.TryAddCurrencies(player.UserId, gold: ServerAchievementTable.GoldOf(step))) return ModeReply.Fail(ReturnCodes.BadAmount);
        s.Taken = true;
        Save(ctx, player.UserId, state);
        return ModeReply.Ok();
    }
}
