using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// One level of the sample level table: the experience that ends it, the rewards of reaching it and its
/// mid-level rewards, each reward as (kind, value, amount).
/// </summary>
public sealed record LevelRow(int Level, int Xp, IReadOnlyList<(int Kind, int Value, int Amount)> Rewards,
    IReadOnlyList<(int Xp, int Kind, int Value, int Amount)> MidRewards);

/// <summary>
/// The level table the server levels players by: the "levelup" table of the content folder (Japanese
/// first, the language the client plays in, else the first language that has one) and the maximum level of
/// its "gamedata". Read once, on first use. A missing or unreadable table is logged and counts as no
/// table: nobody levels up then, and the level modes still answer with the stored values.
/// </summary>
public sealed class LevelTable
{
    private readonly string _contentFolder;
    private readonly Action<string> _log;
    private readonly Lazy<(Dictionary<int, LevelRow> Rows, int MaxLevel)> _table;

    public LevelTable(string contentFolder, Action<string> log)
    {
        _contentFolder = contentFolder;
        _log = log;
        _table = new Lazy<(Dictionary<int, LevelRow>, int)>(Load, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public IReadOnlyDictionary<int, LevelRow> Rows => _table.Value.Rows;

    /// <summary>The highest level a player reaches (the game data's, else the number of rows).</summary>
    public int MaxLevel => _table.Value.MaxLevel;

    /// <summary>The row of a level; a level past the table reads the top row; none without a table.</summary>
    public LevelRow? Row(int level)
    {
        var rows = Rows;
        if (rows.TryGetValue(level, out var row)) return row;
        return rows.TryGetValue(rows.Count, out var top) ? top : null;
    }

    private (Dictionary<int, LevelRow>, int) Load()
    {
        var rows = new Dictionary<int, LevelRow>();
        string? file = FindTable("levelup");
        if (file is null)
        {
            _log("level table: no levelup.json in the content folder; nobody levels up");
            return (rows, 0);
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var r in doc.RootElement.GetProperty("levelup").EnumerateArray())
            {
                var rewards = r.GetProperty("Reward_info").EnumerateArray()
                    .Select(e => (Int(e, "Reward_kind"), Int(e, "Reward_value"), Int(e, "Reward_amount"))).ToList();
                var mids = r.GetProperty("midlevel_reward_info").EnumerateArray()
                    .Select(e => (Int(e, "midlevel_xp"), Int(e, "midlevel_rewardKind"), Int(e, "midlevel_rewardValue"), Int(e, "midlevel_rewardAmount"))).ToList();
                int level = Int(r, "user_lvl");
                rows[level] = new LevelRow(level, Int(r, "lvl_xp"), rewards, mids);
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or IOException)
        {
            _log($"level table: {file} cannot be read ({e.Message}); nobody levels up");
            return (new Dictionary<int, LevelRow>(), 0);
        }
        return (rows, ReadMaxLevel() is int max and > 0 ? max : rows.Count);
    }

    private int? ReadMaxLevel()
    {
        string? file = FindTable("gamedata");
        if (file is null) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            return doc.RootElement.TryGetProperty("user_max_level", out var v) ? Int(v) : null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException)
        {
            return null;
        }
    }

    private string? FindTable(string name)
    {
        foreach (var code in new[] { "jap" }.Concat(Content.ContentCatalog.LanguageCodes))
        {
            string path = Path.Combine(_contentFolder, "tables", code, name + ".json");
            if (File.Exists(path)) return path;
        }
        return null;
    }

    private static int Int(JsonElement row, string key) => row.TryGetProperty(key, out var v) ? Int(v) : 0;

    private static int Int(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Number => v.GetInt32(),
        JsonValueKind.String => int.Parse(v.GetString()!, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture),
        _ => 0,
    };
}

/// <summary>
/// The level modes, answered from the stored level and experience of the player the session key names:
/// "checklvlup" (data [level, experience]); "userlevelup" (the stored level rises while the experience
/// reaches the level's limit, with the rewards of each level reached: gold, cash and materials are stored, every
/// reward is listed; data [level, experience, 0, stamina maximum, rewards, 0]); "userlevelupmid" (the mid-level
/// reward of the count the client sends, once, stored as a level's: data [rewards]); "testlevelup" (the developer jump: the level
/// sent, no experience); "checkgoodrv" (the review conversation is never asked for: data [0]).
/// </summary>
public static class LevelModes
{
    public const string CheckLevel = "checklvlup";
    public const string LevelUp = "userlevelup";
    public const string LevelUpMid = "userlevelupmid";
    public const string TestLevelUp = "testlevelup";
    public const string CheckReview = "checkgoodrv";

    /// <summary>The reward kind of a material: its amount joins the stored materials, as the client adds it to its storage.</summary>
    public const int MaterialKind = 5;

    /// <summary>The mid-level rewards a player has claimed in the current level.</summary>
    public const string MidClaimedKey = "level.midClaimed";

    /// <summary>The return code of a level request whose session key names no player.</summary>
    public const int NoPlayer = Protocol.ReturnCodes.NoSession;

    /// <summary>The stamina maximum of a level.</summary>
    public static int StaminaMaxOf(int level) => 20 + 2 * level;

    public static void Register(ModeRegistry modes, LevelTable table)
    {
        modes.Register(CheckLevel, ctx => WithPlayer(ctx, p => ModeReply.Ok(new object?[] { p.Level, p.Exp })));
        modes.Register(LevelUp, ctx => WithPlayer(ctx, p => RaiseLevel(ctx, table, p)));
        modes.Register(LevelUpMid, ctx => WithPlayer(ctx, p => ClaimMid(ctx, table, p)));
        modes.Register(TestLevelUp, ctx => WithPlayer(ctx, p =>
        {
            // The developer jump stays within the level table: 1 to the maximum level.
            int level = Math.Clamp(ctx.GetInt(1), 1, Math.Max(1, table.MaxLevel));
            ctx.Store.UpdateCurrencies(p.UserId, p.Gold, p.Cash, 0, level);
            ctx.Store.SetValue(p.UserId, MidClaimedKey, "0");
            return ModeReply.Ok();
        }));
        modes.Register(CheckReview, _ => ModeReply.Ok(new object?[] { 0 }));
    }

    private static ModeReply WithPlayer(ModeContext ctx, Func<PlayerAccount, ModeReply> answer)
        => ctx.Player is { } player ? answer(player) : ModeReply.Fail(NoPlayer);

    private static ModeReply RaiseLevel(ModeContext ctx, LevelTable table, PlayerAccount p)
    {
        int level = p.Level;
        long exp = p.Exp;
        var rewards = new List<object?>();
        long gold = 0, cash = 0;
        var materials = new Dictionary<string, long>(StringComparer.Ordinal);
        // The same stops as the client's level loop: the maximum level and a limit of 0 or less end it.
        while (level < table.MaxLevel && table.Row(level) is { Xp: > 0 } row && exp >= row.Xp)
        {
            exp -= row.Xp;
            level++;
            if (table.Row(level) is not { } reached) break;
            foreach (var (kind, value, amount) in reached.Rewards)
            {
                if (kind == 0) continue;
                rewards.Add(new object?[] { kind, value, amount });
                if (kind == 1) gold += amount;
                else if (kind == 2) cash += amount;
                else if (IsMaterial(kind, value, amount)) AddMaterial(materials, value, amount);
            }
        }
        if (level != p.Level)
        {
            if (materials.Count > 0 && !TownModes.TryAddMaterials(ctx, p.UserId, materials)) return ModeReply.Fail(Protocol.ReturnCodes.BadAmount);
            ctx.Store.UpdateCurrencies(p.UserId, p.Gold + gold, p.Cash + cash, exp, level);
            ctx.Store.NoteGoldGained(p.UserId, gold);
            ctx.Store.SetValue(p.UserId, MidClaimedKey, "0");
            ctx.Log($"level {p.Level} -> {level}");
        }
        return ModeReply.Ok(new object?[] { level, exp, 0, StaminaMaxOf(level), rewards, 0 });
    }

    private static bool IsMaterial(int kind, int value, int amount) => kind == MaterialKind && value > 0 && amount > 0;

    private static void AddMaterial(Dictionary<string, long> materials, int material, int amount)
    {
        string key = material.ToString(CultureInfo.InvariantCulture);
        materials[key] = materials.GetValueOrDefault(key) + amount;
    }

    private static ModeReply ClaimMid(ModeContext ctx, LevelTable table, PlayerAccount p)
    {
        int count = ctx.GetInt(2);
        string? stored = ctx.Store.GetValue(p.UserId, MidClaimedKey);
        int claimed = int.TryParse(stored, NumberStyles.None, CultureInfo.InvariantCulture, out int c) ? c : 0;
        var rewards = new List<object?>();
        var mids = table.Row(p.Level)?.MidRewards ?? [];
        if (count > claimed && count >= 1 && count <= mids.Count)
        {
            var (_, kind, value, amount) = mids[count - 1];
            if (kind != 0)
            {
                var materials = new Dictionary<string, long>(StringComparer.Ordinal);
                if (IsMaterial(kind, value, amount)) AddMaterial(materials, value, amount);
                if (materials.Count > 0 && !TownModes.TryAddMaterials(ctx, p.UserId, materials)) return ModeReply.Fail(Protocol.ReturnCodes.BadAmount);
                rewards.Add(new object?[] { kind, value, amount });
                if (kind is 1 or 2) ctx.Store.AddCurrencies(p.UserId, gold: kind == 1 ? amount : 0, cash: kind == 2 ? amount : 0);
            }
            ctx.Store.SetValue(p.UserId, MidClaimedKey, count.ToString(CultureInfo.InvariantCulture));
        }
        return ModeReply.Ok(rewards);
    }
}
