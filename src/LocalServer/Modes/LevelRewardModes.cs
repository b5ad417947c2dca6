using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Modes;

/// <summary>One reward of a level content or step as the server pays it.</summary>
public sealed record ServerLevelReward(int Kind, int Value, int Amount);

/// <summary>One level content: its step, its level (the level a level goal asks for; another goal shows the level it opens at) and its reward.</summary>
public sealed record ServerLevelContent(int Index, int Step, int Level, int Kind, ServerLevelReward Reward);

/// <summary>
/// The content's level reward tables ("level_reward": rows of 13 cells; "level_reward_step": rows [step, rewards,
/// thumbnail kind, thumbnail], a reward [kind, value, amount]; rewards of fewer than three numbers or of kind 0 are
/// skipped), read once on first need. A missing or broken table is logged and read as empty.
/// </summary>
public sealed class ServerLevelRewardTable
{
    /// <summary>The content kind of a level goal.</summary>
    public const int LevelGoal = 1;

    private readonly string _contentFolder;
    private readonly Action<string> _log;
    private readonly Lazy<(IReadOnlyDictionary<int, ServerLevelContent> Contents, IReadOnlyDictionary<int, IReadOnlyList<ServerLevelReward>> Steps)> _tables;

    public ServerLevelRewardTable(string contentFolder, Action<string> log)
    {
        _contentFolder = contentFolder;
        _log = log;
        _tables = new(Load, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public IReadOnlyDictionary<int, ServerLevelContent> Contents => _tables.Value.Contents;

    public IReadOnlyDictionary<int, IReadOnlyList<ServerLevelReward>> Steps => _tables.Value.Steps;

    private string? FileOf(string table)
    {
        foreach (var code in new[] { "jap" }.Concat(Content.ContentCatalog.LanguageCodes))
        {
            string path = Path.Combine(_contentFolder, "tables", code, table + ".json");
            if (File.Exists(path)) return path;
        }
        return null;
    }

    private (IReadOnlyDictionary<int, ServerLevelContent>, IReadOnlyDictionary<int, IReadOnlyList<ServerLevelReward>>) Load()
    {
        var contents = new Dictionary<int, ServerLevelContent>();
        var steps = new Dictionary<int, IReadOnlyList<ServerLevelReward>>();
        string? file = FileOf("level_reward");
        try
        {
            if (file is not null)
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(file));
                foreach (var r in doc.RootElement.GetProperty("level_reward").EnumerateArray())
                {
                    var row = new ServerLevelContent(Int(r[0]), Int(r[1]), Int(r[2]), Int(r[11]), new ServerLevelReward(Int(r[5]), Int(r[6]), Int(r[7])));
                    if (!contents.TryAdd(row.Index, row)) throw new FormatException($"level content {row.Index.ToString(CultureInfo.InvariantCulture)} is listed twice");
                }
            }
            file = FileOf("level_reward_step");
            if (file is not null)
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(file));
                foreach (var r in doc.RootElement.GetProperty("level_reward_step").EnumerateArray())
                {
                    var rewards = new List<ServerLevelReward>();
                    foreach (var e in r[1].EnumerateArray())
                    {
                        if (e.GetArrayLength() < 3 || Int(e[0]) == 0) continue;
                        rewards.Add(new ServerLevelReward(Int(e[0]), Int(e[1]), Int(e[2])));
                    }
                    if (!steps.TryAdd(Int(r[0]), rewards)) throw new FormatException($"level step {Int(r[0]).ToString(CultureInfo.InvariantCulture)} is listed twice");
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IndexOutOfRangeException or KeyNotFoundException or IOException)
        {
            _log($"level reward tables: {file} cannot be read ({e.Message}); there are no level rewards");
            return (new Dictionary<int, ServerLevelContent>(), new Dictionary<int, IReadOnlyList<ServerLevelReward>>());
        }
        return (contents, steps);
    }

    private static int Int(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Number => v.GetInt32(),
        JsonValueKind.String => int.Parse(v.GetString()!, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture),
        _ => throw new FormatException($"a level reward cell is {v.ValueKind}, not a number"),
    };
}

/// <summary>
/// The level content rewards of "checkstatus": the town load's status check (index 0) also lists the claimed
/// contents (entry 6) and steps (entry 7) as [[index], ...]; a content claim (index 6) or a step claim (index 7)
/// with the reward index at data "2,0" pays the reward (gold, cash, materials) once, keeps the claim and answers
/// [[6 or 7, [[kind, value, amount, 0], ...]]], or [[6 or 7, [[0, 0, 0, 0]]]] when it pays nothing. A claim of an unknown or claimed content, of a level goal above
/// the player's level, or of a step with an unclaimed content is refused. Every other status is
/// <see cref="AccountModes.StatusCheck"/>'s.
/// </summary>
public static class LevelRewardModes
{
    public const string ClaimsKey = "levelreward.claims";
    public const int ContentStatus = 6, StepStatus = 7;

    /// <summary>The claimed contents and steps.</summary>
    public sealed class LevelRewardClaims
    {
        public List<int> Contents { get; set; } = [];
        public List<int> Steps { get; set; } = [];
    }

    public static void Register(ModeRegistry modes, ServerLevelRewardTable table)
        => modes.Register("checkstatus", ctx => StatusCheck(ctx, table));

    public static LevelRewardClaims Load(PlayerStore store, long userId)
        => store.GetValue(userId, ClaimsKey) is { } json ? JsonSerializer.Deserialize<LevelRewardClaims>(json) ?? new LevelRewardClaims() : new LevelRewardClaims();

    public static ModeReply StatusCheck(ModeContext ctx, ServerLevelRewardTable table)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        int index = ctx.GetInt(1);
        if (index is ContentStatus or StepStatus) return Claim(ctx, player, table, index == ContentStatus);
        var reply = AccountModes.StatusCheck(ctx);
        if (index != 0 || reply.RetCode != 0) return reply;
        var claims = Load(ctx.Store, player.UserId);
        var entries = new List<object?>(reply.Data as object?[] ?? []);
        entries.Add(new object?[] { ContentStatus, claims.Contents.Select(i => (object?)new object?[] { i }).ToArray() });
        entries.Add(new object?[] { StepStatus, claims.Steps.Select(i => (object?)new object?[] { i }).ToArray() });
        return new ModeReply { Data = entries.ToArray(), Ban = reply.Ban };
    }

    private static ModeReply Claim(ModeContext ctx, PlayerAccount player, ServerLevelRewardTable table, bool content)
    {
        long user = player.UserId;
        int target = ctx.Has(2, 0) ? ctx.GetInt(2, 0) : 0;
        var claims = Load(ctx.Store, user);
        IReadOnlyList<ServerLevelReward>? rewards = null;
        string? refused = null;
        if (content)
        {
            if (!table.Contents.TryGetValue(target, out var row)) refused = "an unknown content";
            else if (claims.Contents.Contains(target)) refused = "a claimed content";
            else if (row.Kind == ServerLevelRewardTable.LevelGoal && row.Level > player.Level) refused = "a level goal above the player's level";
            else rewards = row.Reward.Kind == 0 ? [] : [row.Reward];
        }
        else
        {
            if (!table.Steps.TryGetValue(target, out var list)) refused = "an unknown step";
            else if (claims.Steps.Contains(target)) refused = "a claimed step";
            else if (table.Contents.Values.Any(c => c.Step == target && !claims.Contents.Contains(c.Index))) refused = "a step with unclaimed contents";
            else rewards = list;
        }
        string what = (content ? "content " : "step ") + target.ToString(CultureInfo.InvariantCulture);
        if (rewards is null)
        {
            ctx.Log($"user={user.ToString(CultureInfo.InvariantCulture)} claimed level {what}: refused, {refused}");
            return ModeReply.Fail(ReturnCodes.BadData);
        }
        if (!Pay(ctx, user, rewards)) return ModeReply.Fail(ReturnCodes.BadAmount);
        (content ? claims.Contents : claims.Steps).Add(target);
        ctx.Store.SetValue(user, ClaimsKey, JsonSerializer.Serialize(claims));
        ctx.Log($"user={user.ToString(CultureInfo.InvariantCulture)} claimed level {what}");
        var rows = rewards.Select(r => (object?)new object?[] { r.Kind, r.Value, r.Amount, 0 }).ToArray();
        // An entry without values tells the client that nothing is claimed (it empties its received set), so a
        // claim that pays nothing answers one row of kind 0 (no reward).
        if (rows.Length == 0) rows = [new object?[] { 0, 0, 0, 0 }];
        return ModeReply.Ok(new object?[] { new object?[] { content ? ContentStatus : StepStatus, rows } });
    }

    /// <summary>Adds the gold, cash and materials of the rewards; other kinds are only answered.</summary>
    private static bool Pay(ModeContext ctx, long user, IReadOnlyList<ServerLevelReward> rewards)
    {
        long gold = rewards.Where(r => r.Kind == 1).Sum(r => (long)r.Amount);
        long cash = rewards.Where(r => r.Kind == 2).Sum(r => (long)r.Amount);
        var materials = rewards.Where(r => r.Kind == 5).GroupBy(r => r.Value.ToString(CultureInfo.InvariantCulture))
            .ToDictionary(g => g.Key, g => g.Sum(r => (long)r.Amount), StringComparer.Ordinal);
        if ((gold != 0 || cash != 0) && !ctx.Store.TryAddCurrencies(user, gold: gold, cash: cash)) return false;
        return materials.Count == 0 || TownModes.TryAddMaterials(ctx, user, materials);
    }

    /// <summary>
    /// Whether a profile's claims fit the tables and its level: every claim names a row, no level goal above the
    /// level, and a claimed step has all its contents claimed. The problem, or none.
    /// </summary>
    public static string? CheckProfile(IReadOnlyCollection<int> contents, IReadOnlyCollection<int> steps, int level, ServerLevelRewardTable table)
    {
        foreach (int c in contents)
        {
            if (!table.Contents.TryGetValue(c, out var row)) return $"level content {c.ToString(CultureInfo.InvariantCulture)} is not in the table";
            if (row.Kind == ServerLevelRewardTable.LevelGoal && row.Level > level) return $"level content {c.ToString(CultureInfo.InvariantCulture)} asks for a higher level";
        }
        foreach (int s in steps)
        {
            if (!table.Steps.ContainsKey(s)) return $"level step {s.ToString(CultureInfo.InvariantCulture)} is not in the table";
            if (table.Contents.Values.Any(c => c.Step == s && !contents.Contains(c.Index))) return $"level step {s.ToString(CultureInfo.InvariantCulture)} has unclaimed contents";
        }
        return null;
    }
}
