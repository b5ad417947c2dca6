using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Modes;

/// <summary>One collection of the book: its hero kinds (0 an empty box) and its rewards [kind, value, amount].</summary>
public sealed record ServerCollection(int Index, IReadOnlyList<int> Heroes, IReadOnlyList<(int Kind, int Value, int Amount)> Rewards);

/// <summary>What the server reads of the "collection" table, from the first language folder that has one.</summary>
public sealed class ServerCollectionTable
{
    private readonly Dictionary<int, ServerCollection> _rows = new();

    public ServerCollection? RowOf(int index) => _rows.GetValueOrDefault(index);

    public static ServerCollectionTable Load(string contentFolder)
    {
        var t = new ServerCollectionTable();
        string? file = new[] { "jap", "eng", "kor" }.Select(l => Path.Combine(contentFolder, "tables", l, "collection.json")).FirstOrDefault(File.Exists);
        if (file is null) return t;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var row in doc.RootElement.EnumerateArray())
            {
                int index = Int(row, "index");
                var heroes = Array(row, "collection_character").Select(e => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int k) ? k : 0).ToList();
                var rewards = Array(row, "reward_info")
                    .Where(e => e.ValueKind == JsonValueKind.Array && e.GetArrayLength() >= 3)
                    .Select(e => (Num(e[0]), Num(e[1]), Num(e[2]))).ToList();
                t._rows.TryAdd(index, new ServerCollection(index, heroes, rewards));
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException)
        {
            throw new LocalServerException($"the collection table {file} cannot be read: {e.Message}", e);
        }
        return t;
    }

    private static IEnumerable<JsonElement> Array(JsonElement row, string name)
        => row.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Array ? e.EnumerateArray() : [];

    private static int Int(JsonElement row, string name) => row.TryGetProperty(name, out var e) ? Num(e) : 0;

    private static int Num(JsonElement e) => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int n) ? n : 0;
}

/// <summary>
/// The collection book's reward ("herocollectionreward", data [user id, collection]): a collection whose hero
/// kinds the player has all owned pays its rewards once. Gold and cash join the player's purse, a hero reward
/// (kind 9 or 12) joins the heroes at the amount's grade; other kinds are only answered. The answer is
/// [collection, [[kind, value, amount], …]]. An unknown, incomplete or claimed collection is refused (9008) and
/// changes nothing.
/// </summary>
public static class CollectionModes
{
    public const int RewardGold = 1, RewardCash = 2, RewardHero = 9, RewardGradedHero = 12;

    public static void Register(ModeRegistry modes, ServerCollectionTable table)
        => modes.Register("herocollectionreward", ctx => Reward(ctx, table));

    private static ModeReply Reward(ModeContext ctx, ServerCollectionTable table)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        long user = player.UserId;
        int index = ctx.GetInt(1);
        var heroes = HeroModes.Read(ctx.Store.GetValue(user, HeroModes.HeroesKey));
        string what = "collection " + index.ToString(CultureInfo.InvariantCulture);
        var row = table.RowOf(index);
        string? refused = row is null ? "an unknown collection"
            : heroes.Claimed.Contains(index) ? "a claimed collection"
            : row.Heroes.Any(k => k > 0 && !heroes.Collected.Contains(k)) ? "an incomplete collection"
            : null;
        if (refused is not null || row is null)
        {
            ctx.Log($"user={user.ToString(CultureInfo.InvariantCulture)} claimed {what}: refused, {refused}");
            return ModeReply.Fail(ReturnCodes.BadData);
        }
        long gold = row.Rewards.Where(r => r.Kind == RewardGold).Sum(r => (long)r.Amount);
        long cash = row.Rewards.Where(r => r.Kind == RewardCash).Sum(r => (long)r.Amount);
        if ((gold != 0 || cash != 0) && !ctx.Store.TryAddCurrencies(user, gold: gold, cash: cash)) return ModeReply.Fail(ReturnCodes.BadAmount);
        foreach (var r in row.Rewards.Where(r => r.Kind is RewardHero or RewardGradedHero))
        {
            heroes.Heroes.Add(new HeroModes.HeroRecord { Id = heroes.NextId++, Kind = r.Value, Grade = Math.Max(1, r.Amount) });
            if (!heroes.Collected.Contains(r.Value)) heroes.Collected.Add(r.Value);
        }
        heroes.Claimed.Add(index);
        ctx.Store.SetValue(user, HeroModes.HeroesKey, JsonSerializer.Serialize(heroes));
        ctx.Log($"user={user.ToString(CultureInfo.InvariantCulture)} claimed {what}");
        var rows = row.Rewards.Select(r => (object?)new object?[] { r.Kind, r.Value, r.Amount }).ToArray();
        return ModeReply.Ok(new object?[] { index, rows });
    }
}
