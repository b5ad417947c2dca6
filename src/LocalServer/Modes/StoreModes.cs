using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The store of the local server. No package is on sale ("setlist" is an empty list). Gold is sold for cash
/// ("buygoods", data [user, store index]) from the sample store table: the gold the product gives at the player's
/// level for its cash price, the first-purchase offer while the product has never been bought, else the regular
/// offer. The charge, the gold and the purchase count land in the one request; a player without the cash is
/// refused (<see cref="TownModes.NotEnough"/>) and nothing changes. The purchase counts ("mygoodscnt") are kept
/// under <see cref="HistoryKey"/>, store and package indexes in one list.
/// </summary>
public static class StoreModes
{
    /// <summary>The player value of the purchase counts.</summary>
    public const string HistoryKey = "goodscnt";
    /// <summary>The store index names no gold product priced in cash.</summary>
    public const int NotAGoldProduct = 129;
    /// <summary>The product kind of gold and the price kind of cash.</summary>
    public const int GoldKind = 1, CashKind = 2;

    public static void Register(ModeRegistry modes, ServerStoreTable table)
    {
        modes.Register("setlist", _ => ModeReply.Ok(Array.Empty<object?>()));
        modes.Register("mygoodscnt", Counts);
        modes.Register("buygoods", ctx => BuyGoods(ctx, table));
    }

    /// <summary>One purchase count: the product's kind, index, sub-index and count.</summary>
    public sealed class Bought
    {
        public int Type { get; set; }
        public int Index { get; set; }
        public int SubIndex { get; set; }
        public int Count { get; set; }
    }

    /// <summary>The stored purchase counts of a player (empty when there are none).</summary>
    public static List<Bought> History(string? json)
    {
        if (json is null) return [];
        try
        {
            return JsonSerializer.Deserialize<List<Bought>>(json) ?? [];
        }
        catch (JsonException e)
        {
            throw new ModeDataException($"stored purchase counts are damaged: {e.Message}");
        }
    }

    private static ModeReply Counts(ModeContext ctx)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(TownModes.NoPlayer);
        var rows = History(ctx.Store.GetValue(player.UserId, HistoryKey));
        return ModeReply.Ok(rows.Select(b => (object?)new object?[] { b.Type, b.Index, b.SubIndex, b.Count }).ToArray());
    }

    /// <summary>"buygoods": answers [store index, 1 (gold), gold given, 2 (cash), cash price].</summary>
    private static ModeReply BuyGoods(ModeContext ctx, ServerStoreTable table)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(TownModes.NoPlayer);
        int index = ctx.GetInt(1);
        if (table.RowOf(index) is not { Type: GoldKind, CostKind: CashKind } row) return ModeReply.Fail(NotAGoldProduct);
        var reply = ModeReply.Fail(TownModes.NotEnough);
        ctx.Store.UpdateValue(player.UserId, HistoryKey, old =>
        {
            var history = History(old);
            var entry = history.FirstOrDefault(b => b.Index == index && b.Type is not (4 or 5));
            int price = ServerStoreTable.SalePrice(row, first: entry is null && row.FirstKind != 0);
            long gold = table.GoldOf(player.Level, index);
            if (!ctx.Store.TryAddCurrencies(player.UserId, gold: gold, cash: -price)) return old ?? "[]";
            if (entry is null) history.Add(new Bought { Type = GoldKind, Index = index, SubIndex = 0, Count = 1 });
            else entry.Count++;
            reply = ModeReply.Ok(new object?[] { index, GoldKind, gold, CashKind, price });
            return JsonSerializer.Serialize(history);
        });
        return reply;
    }
}

/// <summary>The server's reading of the store table and the gold each product gives by player level.</summary>
public sealed class ServerStoreTable
{
    /// <summary>One product: kind (1 gold, 2 cash), price kind, price, and the regular and first-purchase offers.</summary>
    public sealed record StoreRow(int Index, int Type, int CostKind, double Cost, int Kind, int Sale, int FirstKind, int FirstSale);

    private readonly Dictionary<int, StoreRow> _rows = new();
    private readonly Dictionary<int, Dictionary<int, long>> _gold = new();

    public StoreRow? RowOf(int index) => _rows.GetValueOrDefault(index);

    /// <summary>The gold a product gives at a level; 0 when the level or the product has none.</summary>
    public long GoldOf(int level, int index)
        => _gold.TryGetValue(level, out var row) && row.TryGetValue(index, out long gold) ? gold : 0;

    /// <summary>The client's sale price: the cash price less the sale in single precision, rounded half to even.</summary>
    public static int SalePrice(StoreRow row, bool first)
    {
        int kind = first ? row.FirstKind : row.Kind, sale = first ? row.FirstSale : row.Sale;
        if (kind is not (1 or 3)) return (int)row.Cost;
        float factor = sale * -0.01f + 1f;
        return (int)MathF.Round((float)row.Cost * factor, MidpointRounding.ToEven);
    }

    /// <summary>The tables of the first language folder that has them (Japanese first); without them nothing is sold.</summary>
    public static ServerStoreTable Load(string contentFolder)
    {
        var t = new ServerStoreTable();
        string? folder = new[] { "jap", "eng", "kor" }.Select(l => Path.Combine(contentFolder, "tables", l)).FirstOrDefault(f => File.Exists(Path.Combine(f, "CashStoreData.json")));
        if (folder is null) return t;
        string file = Path.Combine(folder, "CashStoreData.json");
        try
        {
            using (var doc = JsonDocument.Parse(File.ReadAllText(file)))
            {
                foreach (var row in doc.RootElement.EnumerateArray())
                {
                    if (row.ValueKind != JsonValueKind.Object) continue;
                    int index = Cell(row, "index");
                    if (index == 0) continue;
                    double cost = row.TryGetProperty("cost_and_value", out var c) && c.ValueKind == JsonValueKind.Number ? c.GetDouble() : 0;
                    t._rows[index] = new StoreRow(index, Cell(row, "type"), Cell(row, "cost_kind"), cost, Cell(row, "event_kind"), Cell(row, "event_sale_amount"),
                        Cell(row, "event_kind_first"), Cell(row, "event_sale_amount_first"));
                }
            }
            file = Path.Combine(folder, "CashStore_GoldData.json");
            if (!File.Exists(file)) return t;
            using (var doc = JsonDocument.Parse(File.ReadAllText(file)))
            {
                foreach (var row in doc.RootElement.EnumerateArray())
                {
                    int level = row[0].GetInt32();
                    var items = t._gold.TryGetValue(level, out var known) ? known : t._gold[level] = new Dictionary<int, long>();
                    foreach (var pair in row[1].EnumerateArray()) items.TryAdd(pair[0].GetInt32(), pair[1].GetInt64());
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException or IndexOutOfRangeException or FormatException)
        {
            throw new LocalServerException($"the store table {file} cannot be read: {e.Message}", e);
        }
        return t;
    }

    private static int Cell(JsonElement row, string name)
        => !row.TryGetProperty(name, out var c) ? 0
            : c.ValueKind == JsonValueKind.Number && c.TryGetInt32(out int n) ? n
            : c.ValueKind == JsonValueKind.String && int.TryParse(c.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s) ? s : 0;
}
