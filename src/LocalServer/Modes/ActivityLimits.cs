using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// What one "saveactivity" of each activity kind may add, from the tables: the reward of the play the save names
/// (a touch object's kind, a conversation line, a map event object's step, the level's citizen gold, the lab's
/// outbreak gold, the experience the tutorial's level still lacks), and how often that play comes. A kind whose
/// plays come with time keeps plays in hand per player (<see cref="AllowanceKey"/>): at most the table's count, one
/// more each time its term passes; a save takes one. A play that comes once (a line, an event step) is paid once
/// (<see cref="PaidKey"/>). A save is kept up to the bound of one play and the rest dropped; with no play in hand,
/// or of a kind the client never saves rewards under, nothing is kept.
/// </summary>
public sealed class ActivityLimits
{
    /// <summary>Store key: the plays in hand of each timed kind, a JSON object of kind key to [plays, "yyMMddHHmmss"].</summary>
    public const string AllowanceKey = "activity.allowance";
    /// <summary>Store key: the plays paid once (conversation lines, event object steps), a JSON array of texts.</summary>
    public const string PaidKey = "activity.paid";

    /// <summary>Store key: the thank-you gold the last answered market alert allows (a number).</summary>
    public const string ThanksKey = "activity.thanks";

    /// <summary>The activity kinds of a save (data 2) that carry rewards (0: the market's thank-you gold).</summary>
    public const int Thanks = 0, Landscape = 1, Citizen = 3, Lab = 4, EventStep = 5, Conversation = 7, TouchPlay = 8, TutorialExp = 9;

    /// <summary>The reward kinds a save adds: gold, experience, a material.</summary>
    private const int GoldKind = 1, ExpKind = 3, MaterialKind = 5;
    private const int LabType = 22;

    /// <summary>One play's most: gold, experience and each material.</summary>
    public sealed record Bound(long Gold, long Exp, IReadOnlyDictionary<string, long> Materials)
    {
        public static Bound None { get; } = new(0, 0, new Dictionary<string, long>());

        public static Bound Of(int kind, int value, long amount) => kind switch
        {
            GoldKind => new(amount, 0, new Dictionary<string, long>()),
            ExpKind => new(0, amount, new Dictionary<string, long>()),
            MaterialKind => new(0, 0, new Dictionary<string, long> { [value.ToString(CultureInfo.InvariantCulture)] = amount }),
            _ => None,
        };
    }

    private readonly record struct Reward(int Kind, int Value, int Amount);

    private readonly Dictionary<int, Reward> _touch = new();
    private readonly Dictionary<int, Reward> _lines = new();
    private readonly Dictionary<int, Reward> _obstacles = new();
    private readonly Dictionary<int, List<Reward>> _steps = new();
    private readonly List<(int From, int To, int Gold)> _citizenGold = [];

    /// <summary>Touch objects on the map at once and the seconds before another comes.</summary>
    public int TouchMax { get; private set; }
    public int TouchTerm { get; private set; }
    /// <summary>The citizens a town holds (each pays its gold on its first tap) and the seconds before one more may be tapped.</summary>
    public int Citizens { get; private set; }
    public const int CitizenTerm = 60;
    /// <summary>A lab's outbreak gold and the seconds before its next outbreak may come.</summary>
    public int LabGold { get; private set; }
    public int LabTerm { get; private set; }

    /// <summary>The tables of the first language folder that has them (Japanese first); a missing table pays nothing.</summary>
    public static ActivityLimits Load(string contentFolder, ServerUnitTables units)
    {
        var t = new ActivityLimits { Units = units };
        if (TableFiles.Read(contentFolder, "gamedata") is { ValueKind: JsonValueKind.Object } g)
        {
            t.TouchMax = Math.Max(0, Number(g, "max_touchitem_amount"));
            t.TouchTerm = Math.Max(1, Number(g, "touchItem_time_term"));
            t.LabGold = Math.Max(0, Number(g, "laboratory_interact_gold"));
            t.LabTerm = Math.Max(1, Math.Min(Positive(Number(g, "laboratory_first_interact_time")), Positive(Number(g, "laboratory_second_interact_time"))));
            foreach (var row in Rows(g, "field_npc_interation_reward_gold"))
                t._citizenGold.Add((Cell(row, 0), Cell(row, 1), Math.Max(0, Cell(row, 2))));
            t.Citizens = Rows(g, "field_npc_type_quantity").Sum(r => Math.Max(0, Cell(r, 1)));
        }
        if (TableFiles.Read(contentFolder, "touch_object") is { ValueKind: JsonValueKind.Array } touch)
            foreach (var row in touch.EnumerateArray())
                t._touch.TryAdd(Cell(row, 0), new Reward(Cell(row, 4), Cell(row, 5), Cell(row, 6)));
        if (TableFiles.Read(contentFolder, "event_object") is { ValueKind: JsonValueKind.Array } objects)
            foreach (var row in objects.EnumerateArray())
                t._obstacles.TryAdd(Field(row, "event_index"), new Reward(Field(row, "reward_kind"), Field(row, "reward_value"), Field(row, "reward_amount")));
        if (TableFiles.Read(contentFolder, "event_step") is { ValueKind: JsonValueKind.Array } steps)
            foreach (var row in steps.EnumerateArray())
                if (row.ValueKind == JsonValueKind.Object && row.TryGetProperty("event_data", out var data) && data.ValueKind == JsonValueKind.Array)
                    t._steps.TryAdd(Field(row, "event_index"), data.EnumerateArray()
                        .Select(s => new Reward(Field(s, "reward_kind"), Field(s, "reward_value"), Field(s, "reward_amount"))).ToList());
        t.LoadLines(contentFolder);
        return t;
    }

    /// <summary>The conversation lines' rewards of every range file ("conv_*") of the first folder that has some.</summary>
    private void LoadLines(string contentFolder)
    {
        foreach (var code in new[] { "jap", "eng" })
        {
            string folder = Path.Combine(contentFolder, "tables", code);
            if (!Directory.Exists(folder)) continue;
            var files = Directory.GetFiles(folder, "conv_*.json");
            if (files.Length == 0) continue;
            foreach (string file in files.Order(StringComparer.Ordinal))
            {
                JsonElement root;
                try
                {
                    using var doc = JsonDocument.Parse(File.ReadAllText(file));
                    root = doc.RootElement.Clone();
                }
                catch (Exception e) when (e is JsonException or IOException)
                {
                    continue;
                }
                if (root.ValueKind == JsonValueKind.Array)
                    foreach (var row in root.EnumerateArray())
                        _lines.TryAdd(Cell(row, 0), new Reward(Cell(row, 20), Cell(row, 21), Cell(row, 22)));
                else if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("data", out var data) && data.ValueKind == JsonValueKind.Object
                         && data.TryGetProperty("conv", out var conv) && conv.ValueKind == JsonValueKind.Array)
                    foreach (var row in conv.EnumerateArray())
                        _lines.TryAdd(Field(row, "conv_num"), new Reward(Field(row, "reward_kind"), Field(row, "reward_value"), Field(row, "reward_amount")));
            }
            return;
        }
    }

    /// <summary>
    /// The most a save of activity <paramref name="kind"/> may add now, and the play it takes (made when the save
    /// is kept): none for a kind without rewards, a play the tables do not know, or no play in hand.
    /// </summary>
    public (Bound Bound, Action? Take) BoundOf(ModeContext ctx, PlayerAccount player, int kind, LevelTable? levels)
    {
        long user = player.UserId;
        switch (kind)
        {
            case Thanks:
            {
                long owed = long.TryParse(ctx.Store.GetValue(user, ThanksKey), NumberStyles.Integer, CultureInfo.InvariantCulture, out long o) ? o : 0;
                if (owed <= 0) return (Bound.None, null);
                return (Bound.Of(GoldKind, 0, owed), () => ctx.Store.SetValue(user, ThanksKey, "0"));
            }
            case TouchPlay:
                if (!_touch.TryGetValue(ctx.GetInt(3, 0), out var touch)) return (Bound.None, null);
                return Timed(ctx, user, "8", TouchMax, TouchTerm, Bound.Of(touch.Kind, touch.Value, touch.Amount));
            case Citizen:
            {
                int gold = _citizenGold.FirstOrDefault(b => b.From <= player.Level && player.Level <= b.To).Gold;
                return Timed(ctx, user, "3", Citizens, CitizenTerm, Bound.Of(GoldKind, 0, gold));
            }
            case Lab:
            {
                // The labs of the stored town (at least one) share the outbreaks, whichever lab the save names.
                string? json = ctx.Store.GetValue(user, TownModes.TownKey);
                int labs = json is null ? 0 : TownModes.ReadTown(json, ctx.Now).Units.Count(u => !u.Stored && Units?.TypeOf(u.Index) == LabType);
                return Timed(ctx, user, "4", Math.Max(1, labs), LabTerm, Bound.Of(GoldKind, 0, LabGold));
            }
            case Conversation:
            {
                int line = ctx.GetInt(3, 0);
                if (!_lines.TryGetValue(line, out var reward)) return (Bound.None, null);
                return Once(ctx, user, "7:" + line.ToString(CultureInfo.InvariantCulture), Bound.Of(reward.Kind, reward.Value, reward.Amount));
            }
            case Landscape or EventStep:
            {
                // [event index, object id]: the player's object of that kind, paid once for the step it stands at.
                int index = ctx.GetInt(3, 0), id = ctx.GetInt(3, 1);
                var obj = EventObjectModes.Resolve(EventObjectModes.ReadObjects(ctx.Store.GetValue(user, EventObjectModes.ObjectsKey)), id);
                if (obj is null || obj.Index != index || obj.Step < 0) return (Bound.None, null);
                Reward reward;
                if (kind == Landscape)
                {
                    if (!_obstacles.TryGetValue(index, out reward)) return (Bound.None, null);
                }
                else
                {
                    // The step's save may come before or after the step's own change reaches the server.
                    if (!_steps.TryGetValue(index, out var steps)) return (Bound.None, null);
                    var paid = ReadPaid(ctx.Store.GetValue(user, PaidKey));
                    int step = new[] { obj.Step - 1, obj.Step }.Where(s => s >= 0 && s < steps.Count)
                        .FirstOrDefault(s => !paid.Contains(string.Create(CultureInfo.InvariantCulture, $"{kind}:{obj.Id}:{s}")), -1);
                    if (step < 0) return (Bound.None, null);
                    reward = steps[step];
                    return Once(ctx, user, string.Create(CultureInfo.InvariantCulture, $"{kind}:{obj.Id}:{step}"), Bound.Of(reward.Kind, reward.Value, reward.Amount));
                }
                string key = string.Create(CultureInfo.InvariantCulture, $"{kind}:{obj.Id}:{obj.Step}");
                return Once(ctx, user, key, Bound.Of(reward.Kind, reward.Value, reward.Amount));
            }
            case TutorialExp:
            {
                // The experience the level still lacks, while the tutorial runs.
                if (!TutorialModes.Runs(ctx.Store, user) || levels?.Row(player.Level) is not { Xp: > 0 } row) return (Bound.None, null);
                return (Bound.Of(ExpKind, 0, Math.Max(0, row.Xp - player.Exp)), null);
            }
            default:
                return (Bound.None, null);
        }
    }

    /// <summary>
    /// A market alert thanked a buyer for a sale of <paramref name="sale"/> gold: the seller's next thank-you save may
    /// add its bonus, 5 % rounded down and at least 1, once.
    /// </summary>
    public static void OweThanks(ModeContext ctx, long user, long sale)
    {
        long bonus = Math.Max(1, Math.Clamp(sale, 0, int.MaxValue) * 5 / 100);
        ctx.Store.SetValue(user, ThanksKey, bonus.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The unit tables a lab is judged by.</summary>
    public ServerUnitTables? Units { get; init; }

    private static (Bound, Action?) Timed(ModeContext ctx, long user, string key, int max, int term, Bound bound)
    {
        var all = ReadAllowances(ctx.Store.GetValue(user, AllowanceKey));
        var (plays, since) = all.TryGetValue(key, out var held) ? (held.Plays, held.At) : (max, ctx.Now);
        int came = since < ctx.Now ? (int)Math.Min(max, (ctx.Now - since).TotalSeconds / term) : 0;
        int now = Math.Min(max, plays + came);
        // The term keeps running from the last play that came, not from this save.
        var at = now >= max ? ctx.Now : since.AddSeconds((double)came * term);
        if (now <= 0) return (Bound.None, null);
        return (bound, () =>
        {
            all[key] = (now - 1, at);
            ctx.Store.SetValue(user, AllowanceKey, WriteAllowances(all));
        }
        );
    }

    private static (Bound, Action?) Once(ModeContext ctx, long user, string key, Bound bound)
    {
        var paid = ReadPaid(ctx.Store.GetValue(user, PaidKey));
        if (paid.Contains(key)) return (Bound.None, null);
        return (bound, () =>
        {
            paid.Add(key);
            ctx.Store.SetValue(user, PaidKey, JsonSerializer.Serialize(paid));
        }
        );
    }

    private static Dictionary<string, (int Plays, DateTime At)> ReadAllowances(string? json)
    {
        var all = new Dictionary<string, (int, DateTime)>(StringComparer.Ordinal);
        if (json is null) return all;
        using var doc = JsonDocument.Parse(json);
        foreach (var p in doc.RootElement.EnumerateObject())
            if (p.Value.ValueKind == JsonValueKind.Array && p.Value.GetArrayLength() == 2
                && DateTime.TryParseExact(p.Value[1].GetString(), ReplyWriter.TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at))
                all[p.Name] = (p.Value[0].GetInt32(), at);
        return all;
    }

    private static string WriteAllowances(Dictionary<string, (int Plays, DateTime At)> all)
        => JsonSerializer.Serialize(all.ToDictionary(p => p.Key, p => new object[] { p.Value.Plays, ReplyWriter.FormatTime(p.Value.At) }));

    private static HashSet<string> ReadPaid(string? json)
        => json is null ? new HashSet<string>(StringComparer.Ordinal) : new HashSet<string>(JsonSerializer.Deserialize<string[]>(json) ?? [], StringComparer.Ordinal);

    private static int Positive(int n) => n > 0 ? n : int.MaxValue;

    private static IEnumerable<JsonElement> Rows(JsonElement g, string name)
        => g.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Array ? v.EnumerateArray() : [];

    private static int Number(JsonElement g, string name)
    {
        if (!g.TryGetProperty(name, out var v)) return 0;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n)) return n;
        return v.ValueKind == JsonValueKind.String && int.TryParse(v.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int s) ? s : 0;
    }

    private static int Field(JsonElement row, string name) => row.ValueKind == JsonValueKind.Object && row.TryGetProperty(name, out var v) && v.TryGetInt32(out int n) ? n : 0;

    private static int Cell(JsonElement row, int i)
    {
        if (row.ValueKind != JsonValueKind.Array || i >= row.GetArrayLength()) return 0;
        var c = row[i];
        return c.ValueKind == JsonValueKind.Number && c.TryGetInt32(out int n) ? n
            : c.ValueKind == JsonValueKind.String && int.TryParse(c.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s) ? s : 0;
    }
}
