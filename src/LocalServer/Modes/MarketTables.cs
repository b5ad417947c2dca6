using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Profiles;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The design values the market street reads on the server: the street's shop places, the shop skins and clerks with
/// their prices and times, the clerk and thank-you lines, the market's game data (free and most sale slots, the slot
/// and withdrawal prices), the instant prices of the list renewal, the materials' market fields and the built-in
/// friend's shop (from the "town5" profile's market). Everything is read once, at the server's start; a missing or
/// broken table leaves its part empty, so the market refuses what it cannot price.
/// </summary>
public sealed class MarketTables
{
    /// <summary>A shop skin: the street it stands on, the sale slots it adds, its gold or cash rent and its time in seconds (0 for ever).</summary>
    public sealed record Skin(int Index, int Market, int Slot, int Gold, int Cash, int Time);

    /// <summary>A clerk: the street it works on, its gold bonus in percent, its gold or cash wage and its time in seconds.</summary>
    public sealed record Clerk(int Index, int Market, int GoldBonus, int Gold, int Cash, int Time);

    /// <summary>A material's market fields: its category and unlock level, whether the market takes it, the most pieces a sale holds and its per-piece price bounds.</summary>
    public sealed record Material(int Index, int Category, int Level, int Market, int SellCount, int MinCost, int MaxCost);

    public int InitSlots { get; init; } = 3;
    public int MaxSlots { get; init; } = 8;
    public int SlotCash { get; init; } = 20;
    public int CancelCash { get; init; } = 5;
    /// <summary>The shop places of each street ("myshop" and the "shop" keys of its "marketMap" row).</summary>
    public IReadOnlyDictionary<int, int> Places { get; init; } = new Dictionary<int, int>();
    /// <summary>The skins in table order; the first row is the basic skin every shop has and is never rented.</summary>
    public IReadOnlyList<Skin> Skins { get; init; } = [];
    public IReadOnlyList<Clerk> Clerks { get; init; } = [];
    public IReadOnlySet<int> Ments { get; init; } = new HashSet<int>();
    public IReadOnlySet<int> OkMents { get; init; } = new HashSet<int>();
    public IReadOnlyDictionary<int, Material> Materials { get; init; } = new Dictionary<int, Material>();
    /// <summary>Instant price rows (seconds, cash) in table order.</summary>
    public IReadOnlyList<(int Seconds, int Cash)> Instant { get; init; } = [];
    /// <summary>The built-in friend's shop and nickname, as its profile has them; none when the content has no such profile.</summary>
    public ProfileMarket? FriendShop { get; init; }
    public string FriendName { get; init; } = "";

    public Skin? SkinOf(int index) => Skins.FirstOrDefault(s => s.Index == index);

    public Clerk? ClerkOf(int index) => index < 1 ? null : Clerks.FirstOrDefault(c => c.Index == index);

    /// <summary>The sale slots a skin adds (0 for an unknown one).</summary>
    public int SkinSlots(int index) => SkinOf(index)?.Slot ?? 0;

    /// <summary>The clerk's gold bonus in percent (0 without a clerk).</summary>
    public int ClerkBonus(int index) => ClerkOf(index)?.GoldBonus ?? 0;

    /// <summary>
    /// The cash of renewing the list now, as the client prices it: the first instant row whose time reaches the
    /// seconds left (none left counts as 0), else the last row; 0 without rows.
    /// </summary>
    public int RenewPrice(int secondsLeft)
    {
        if (Instant.Count == 0) return 0;
        int left = Math.Max(0, secondsLeft);
        var row = Instant[^1];
        if (row.Seconds >= left) row = Instant.First(r => r.Seconds >= left);
        return row.Cash;
    }

    public static MarketTables Load(string contentFolder)
    {
        var gamedata = Read(contentFolder, "gamedata");
        int init = 3, max = 8, slotCash = 20, cancel = 5;
        if (gamedata is { ValueKind: JsonValueKind.Object } g)
        {
            init = Key(g, "sellmaterial_init_slot", init);
            max = Key(g, "sellmaterial_max_slot", max);
            slotCash = Key(g, "sellmaterial_slot_cash", slotCash);
            cancel = Key(g, "goblin_cancel_cash", cancel);
        }
        var places = new Dictionary<int, int>();
        foreach (var row in Rows(Read(contentFolder, "marketMap"), "marketMap"))
        {
            int shops = 0;
            while (row.TryGetProperty("shop" + (shops + 1).ToString(CultureInfo.InvariantCulture), out _)) shops++;
            if (row.TryGetProperty("myshop", out _)) places.TryAdd(Int(row, "index"), shops + 1);
        }
        var skins = Rows(Read(contentFolder, "marketShop"), "marketShop")
            .Select(r => new Skin(Int(r, "index"), Int(r, "market"), Int(r, "slot"), Int(r, "gold"), Int(r, "cash"), Int(r, "time"))).ToList();
        var clerks = Rows(Read(contentFolder, "marketEmployee"), "marketEmployee")
            .Select(r => new Clerk(Int(r, "index"), Int(r, "market"), Int(r, "goldbonus"), Int(r, "gold"), Int(r, "cash"), Int(r, "time"))).ToList();
        var ments = Rows(Read(contentFolder, "marketMent"), "marketMent").Select(r => Int(r, "index")).ToHashSet();
        var okMents = Rows(Read(contentFolder, "marketOkMent"), "marketOkMent").Select(r => Int(r, "index")).ToHashSet();
        var materials = new Dictionary<int, Material>();
        if (Read(contentFolder, "material") is { ValueKind: JsonValueKind.Array } mrows)
            foreach (var r in mrows.EnumerateArray())
                if (r.ValueKind == JsonValueKind.Array && r.GetArrayLength() >= 32)
                    materials.TryAdd(Cell(r, 0), new Material(Cell(r, 0), Cell(r, 2), Cell(r, 20), Cell(r, 23), Cell(r, 31), Cell(r, 5), Cell(r, 6)));
        var instant = new List<(int, int)>();
        if (Read(contentFolder, "Instantcash") is { ValueKind: JsonValueKind.Array } irows)
            foreach (var r in irows.EnumerateArray())
                if (r.ValueKind == JsonValueKind.Array && r.GetArrayLength() >= 3) instant.Add((Cell(r, 1), Cell(r, 2)));
        var (friendShop, friendName) = ReadFriend(contentFolder);
        return new MarketTables
        {
            InitSlots = init, MaxSlots = max, SlotCash = slotCash, CancelCash = cancel, Places = places, Skins = skins, Clerks = clerks,
            Ments = ments, OkMents = okMents, Materials = materials, Instant = instant, FriendShop = friendShop, FriendName = friendName,
        };
    }

    /// <summary>The built-in friend's profile: its market and nickname.</summary>
    public const string FriendProfile = "town5";

    private static (ProfileMarket?, string) ReadFriend(string contentFolder)
    {
        string path = Path.Combine(contentFolder, PlayerProfiles.Folder, FriendProfile + ".json");
        if (!File.Exists(path)) return (null, "");
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            string name = root.TryGetProperty("nickname", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
            ProfileMarket? market = null;
            if (root.TryGetProperty("market", out var m))
                market = m.Deserialize<ProfileMarket>(new JsonSerializerOptions { PropertyNameCaseInsensitive = true });
            return (market, name);
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            return (null, "");
        }
    }

    private static IEnumerable<JsonElement> Rows(JsonElement? asset, string key)
    {
        if (asset is { ValueKind: JsonValueKind.Object } o && o.TryGetProperty(key, out var list) && list.ValueKind == JsonValueKind.Array)
            foreach (var row in list.EnumerateArray())
                if (row.ValueKind == JsonValueKind.Object) yield return row;
    }

    private static JsonElement? Read(string contentFolder, string name) => TableFiles.Read(contentFolder, name);

    private static int Key(JsonElement o, string key, int fallback) => o.TryGetProperty(key, out var v) ? Number(v, fallback) : fallback;

    private static int Int(JsonElement row, string key) => row.TryGetProperty(key, out var v) ? Number(v, 0) : 0;

    private static int Cell(JsonElement row, int i) => Number(row[i], 0);

    private static int Number(JsonElement e, int fallback) => e.ValueKind switch
    {
        JsonValueKind.Number when e.TryGetInt32(out int v) => v,
        JsonValueKind.String when int.TryParse(e.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) => v,
        _ => fallback,
    };
}
