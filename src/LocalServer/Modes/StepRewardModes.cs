using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// One row of the content's event step reward table ("event_step_reward": [index, type, [[kind, value, amount],
/// ...], text]): a choice of rewards of one type (1 a building, 2 a town skin, 3 a hero).
/// </summary>
public sealed record ServerStepReward(int Index, int Type, IReadOnlyList<(int Kind, int Value, int Amount)> Items);

/// <summary>The content's event step reward table, read when the server starts; a missing table holds no rows, a broken one is an error.</summary>
public sealed class ServerStepRewardTable
{
    private readonly Dictionary<int, ServerStepReward> _rows;

    public ServerStepRewardTable(IEnumerable<ServerStepReward> rows) => _rows = rows.ToDictionary(r => r.Index);

    public ServerStepReward? RowOf(int index) => _rows.GetValueOrDefault(index);

    public static ServerStepRewardTable Load(string contentFolder)
    {
        string? file = new[] { "jap", "eng", "kor" }.Select(l => Path.Combine(contentFolder, "tables", l, "event_step_reward.json")).FirstOrDefault(File.Exists);
        if (file is null) return new ServerStepRewardTable([]);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var rows = new List<ServerStepReward>();
            foreach (var r in doc.RootElement.EnumerateArray())
            {
                var items = r[2].EnumerateArray().Select(i => (i[0].GetInt32(), i[1].GetInt32(), i[2].GetInt32())).ToList();
                rows.Add(new ServerStepReward(r[0].GetInt32(), r[1].GetInt32(), items));
            }
            return new ServerStepRewardTable(rows);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IndexOutOfRangeException or ArgumentException or IOException)
        {
            throw new LocalServerException($"event step reward table {file} cannot be read: {e.Message}");
        }
    }
}

/// <summary>
/// The event step rewards a player has earned and not yet taken, kept under <see cref="UnclaimedKey"/> as a list
/// of reward indices. A choose-one reward is taken once: a building into the building inventory by "place" with
/// map −1 and position −1 (see <see cref="PlaceReward"/>), a town skin by "buytownskin" with the reward mark, a
/// hero by "buyhero" with the selective-reward flag (data [user, hero kind, slot, buy type 1, grade, conversation,
/// 1]; never above the grade its kind reaches). Each takes the first unclaimed reward of its type whose choices
/// hold that building, that skin or that hero at that grade, for no price, and refuses
/// (<see cref="NoStepReward"/>) when there is none. The inn's hire (buy type 1 without the reward positions) is
/// <see cref="InnModes.BuyHero"/>; the conversation's purchase is refused.
/// </summary>
public static class StepRewardModes
{
    public const string UnclaimedKey = "steprewards.unclaimed";

    /// <summary>No unclaimed event step reward offers what the request takes.</summary>
    public const int NoStepReward = 136;

    public const int BuildingType = 1, TownSkinType = 2, HeroType = 3;
    /// <summary>Reward kinds of the choices: a building, a hero of grade 1, a hero of the reward's grade, a town skin.</summary>
    public const int BuildingKind = 7, HeroKind = 9, GradedHeroKind = 12, TownSkinKind = 35;
    /// <summary>The buy type of a selective hero reward.</summary>
    public const int SelectiveBuyType = 1;

    public static void Register(ModeRegistry modes, ServerStepRewardTable rewards, ServerHeroTable heroes, ServerTrainingTable training)
        => modes.Register("buyhero", ctx => IsInnHire(ctx) ? InnModes.BuyHero(ctx, heroes, training) : BuyHero(ctx, rewards, heroes));

    /// <summary>The inn's hire: buy type 1 and no reward positions after it.</summary>
    private static bool IsInnHire(ModeContext ctx) => ctx.Has(3) && !ctx.Has(4) && ctx.GetInt(3) == InnModes.InnBuyType;

    public static List<int> Read(string? json) => json is null ? [] : JsonSerializer.Deserialize<List<int>>(json) ?? [];

    /// <summary>Gives a new account the profile's unclaimed rewards.</summary>
    public static void Seed(PlayerStore store, long userId, IReadOnlyList<int> unclaimed)
    {
        if (unclaimed.Count > 0) store.SetValue(userId, UnclaimedKey, JsonSerializer.Serialize(unclaimed));
    }

    /// <summary>The first fault of a profile's unclaimed rewards: an index the table lacks, or one listed twice.</summary>
    public static string? CheckProfile(IReadOnlyList<int> unclaimed, ServerStepRewardTable rewards)
    {
        if (unclaimed.Distinct().Count() != unclaimed.Count) return "an unclaimed event step reward is listed twice";
        foreach (int index in unclaimed)
            if (rewards.RowOf(index) is null) return $"unclaimed event step reward {index.ToString(CultureInfo.InvariantCulture)} is not in the event step reward table";
        return null;
    }

    /// <summary>Takes the first unclaimed reward of <paramref name="type"/> one of whose choices <paramref name="offers"/>; false when there is none.</summary>
    public static bool TryClaim(ModeContext ctx, long userId, ServerStepRewardTable rewards, int type, Func<(int Kind, int Value, int Amount), bool> offers)
    {
        bool claimed = false;
        ctx.Store.UpdateValue(userId, UnclaimedKey, old =>
        {
            var unclaimed = Read(old);
            int at = unclaimed.FindIndex(i => rewards.RowOf(i) is { } row && row.Type == type && row.Items.Any(offers));
            if (at < 0) return old ?? "[]";
            unclaimed.RemoveAt(at);
            claimed = true;
            return JsonSerializer.Serialize(unclaimed);
        });
        return claimed;
    }

    /// <summary>Whether a "place" request is a reward building's: map −1 and a bought unit at position (−1, −1, −1).</summary>
    public static bool IsRewardPlacement(ModeContext ctx, JsonElement group)
    {
        if (!ctx.Has(1) || ctx.GetInt(1) != -1) return false;
        if (!group.TryGetProperty("buy", out var buy) || buy.ValueKind != JsonValueKind.Array || buy.GetArrayLength() == 0) return false;
        var entry = buy[0];
        return entry.ValueKind == JsonValueKind.Array && entry.GetArrayLength() >= 4 && Cell(entry, 1) == -1 && Cell(entry, 2) == -1 && Cell(entry, 3) == -1;
    }

    private static int Cell(JsonElement entry, int i)
    {
        var v = entry[i];
        string text = v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : v.GetRawText();
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : int.MinValue;
    }

    /// <summary>
    /// A reward building into the building inventory: the unit kind of the buy entry must be a choice of an
    /// unclaimed building reward; it is stored with no price and no shop limit, and the reward is taken. The
    /// answer is the "place" reply with the stored unit's row at (−1, −1, −1).
    /// </summary>
    public static ModeReply PlaceReward(ModeContext ctx, long userId, JsonElement group, ServerUnitTables units, ServerStepRewardTable? rewards)
    {
        int kind = Cell(group.GetProperty("buy")[0], 0);
        if (rewards is null || !units.HasKind(kind)) return ModeReply.Fail(NoStepReward);
        if (!TryClaim(ctx, userId, rewards, BuildingType, i => i.Kind == BuildingKind && i.Value == kind)) return ModeReply.Fail(NoStepReward);
        return TownModes.WithTown(ctx, userId, town =>
        {
            if (town.NextId > TownModes.MaxServerId) return ModeReply.Fail(TownModes.IdsExhausted);
            var unit = new TownModes.TownUnit { Id = town.NextId++, Index = kind, X = -1, Y = -1, Z = -1, SlotNum = units.SlotNumOf(kind), Stored = true };
            town.Units.Add(unit);
            return ModeReply.Ok(new object?[] { new object?[] { unit.PlaceRow() }, Array.Empty<object?>(), Array.Empty<object?>() });
        });
    }

    /// <summary>The highest grade a hero kind reaches: its table maximum, never below its starting grade.</summary>
    public static int MaxGrade(ServerHeroTable.HeroRow row) => Math.Max(Math.Max(1, row.Grade), row.GradeMax);

    /// <summary>
    /// "buyhero": only a selective hero reward (buy type 1, flag 1 at data 6): hero kind data[1] at grade data[4]
    /// must be a choice of an unclaimed hero reward. The hero joins the player's heroes with its kind's skills and
    /// the answer is [hero user index, kind, [skills], grade].
    /// </summary>
    private static ModeReply BuyHero(ModeContext ctx, ServerStepRewardTable rewards, ServerHeroTable heroes)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        if (!ctx.Has(6) || ctx.GetInt(6) != 1 || !ctx.Has(3) || ctx.GetInt(3) != SelectiveBuyType) return ModeReply.Fail(NoStepReward);
        int kind = ctx.GetInt(1), grade = ctx.Has(4) ? ctx.GetInt(4) : 0;
        // The grade is the reward's own, checked below against the choice, and never above what the kind reaches.
        if (heroes.RowOf(kind) is not { } row || grade < 1 || grade > MaxGrade(row)) return ModeReply.Fail(NoStepReward);
        bool Offers((int Kind, int Value, int Amount) i) => i.Value == kind && (i.Kind == GradedHeroKind ? i.Amount == grade : i.Kind == HeroKind && grade == Math.Max(1, row.Grade));
        if (!TryClaim(ctx, player.UserId, rewards, HeroType, Offers)) return ModeReply.Fail(NoStepReward);
        var owned = HeroModes.Read(ctx.Store.GetValue(player.UserId, HeroModes.HeroesKey));
        var hero = new HeroModes.HeroRecord { Id = owned.NextId++, Kind = kind, Grade = grade, Skills = [.. row.Skills] };
        owned.Heroes.Add(hero);
        if (!owned.Collected.Contains(kind)) owned.Collected.Add(kind);
        ctx.Store.SetValue(player.UserId, HeroModes.HeroesKey, JsonSerializer.Serialize(owned));
        return ModeReply.Ok(new object?[] { hero.Id, hero.Kind, hero.Skills.Select(s => (object?)s).ToArray(), hero.Grade });
    }
}
