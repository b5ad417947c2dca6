using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The town's units on the local server: the unit list ("map"), placements ("place": buy, move, place from
/// storage, store and sell, told apart by the key of data position 2), the end of a construction
/// ("verifybuild"), material purchase and sale ("buymtrl", "mtrlsell") and a unit's upgrade
/// ("funitlevelup"). The town and the materials live in the player store (keys <see cref="TownKey"/> and
/// <see cref="MaterialsKey"/>); a player's first request gets the sample town (<see cref="SampleTown"/>). Server ids stay at or below
/// <see cref="MaxServerId"/>, production slots are numbered from 1, and prices and build times come from the
/// content's tables.
/// </summary>
public static class TownModes
{
    public const string TownKey = "town";
    public const string MaterialsKey = "materials";
    /// <summary>The user ids whose towns the player may visit (a JSON array).</summary>
    public const string FriendsKey = "friends";
    /// <summary>Ids above this are the client's local ids.</summary>
    public const int MaxServerId = 100_000_000;

    /// <summary>The request names no account (no or unknown session key).</summary>
    public const int NoPlayer = 120;
    /// <summary>The town asked for is neither the player's nor a friend's.</summary>
    public const int NotYourTown = 121;
    /// <summary>A unit id that is not one of the player's units (or not in the state the action needs).</summary>
    public const int UnknownUnit = 122;
    /// <summary>A unit kind the unit table lacks.</summary>
    public const int UnknownKind = 123;
    /// <summary>Not enough gold, cash or materials.</summary>
    public const int NotEnough = 124;
    /// <summary>No server id is left.</summary>
    public const int IdsExhausted = 125;
    /// <summary>The placement group is missing or has no known key.</summary>
    public const int BadPlacement = 126;

    private static readonly JsonSerializerOptions s_json = new() { DefaultIgnoreCondition = JsonIgnoreCondition.Never };

    public static void Register(ModeRegistry modes, string contentFolder)
    {
        var tables = ServerUnitTables.Load(contentFolder);
        modes.Register("map", ctx => Map(ctx));
        modes.Register("place", ctx => Place(ctx, tables));
        modes.Register("verifybuild", ctx => VerifyBuild(ctx));
        modes.Register("buymtrl", ctx => BuyMaterials(ctx, tables));
        modes.Register("mtrlsell", ctx => SellMaterial(ctx, tables));
        modes.Register("funitlevelup", ctx => LevelUp(ctx));
    }

    // ---- the stored town ----

    /// <summary>A player's town as stored.</summary>
    public sealed class TownState
    {
        public int NextId { get; set; } = 1;
        public List<TownUnit> Units { get; set; } = [];
    }

    /// <summary>One unit; <see cref="Rot"/> is the quarter turns, or the shape of a road or wall.</summary>
    public sealed class TownUnit
    {
        public int Id { get; set; }
        public int Index { get; set; }
        public int Level { get; set; } = 1;
        public int X { get; set; }
        public int Y { get; set; }
        public int Z { get; set; }
        public int Rot { get; set; }
        /// <summary>Construction end "yyMMddHHmmss", "" when none runs.</summary>
        public string End { get; set; } = "";
        public int Reduce { get; set; }
        public int SlotNum { get; set; }
        public List<SlotRow> Slots { get; set; } = [];
        public int Hero { get; set; }
        public string LabEnd { get; set; } = "";
        public int Mastery { get; set; }
        /// <summary>In the building inventory rather than on the map.</summary>
        public bool Stored { get; set; }

        /// <summary>The row of 15 of the "map" reply.</summary>
        public object?[] MapRow() => [Id, Index, Level, 0, X, Y, Z, Rot, End, Reduce, SlotNum, Slots.Select(s => s.Row()).ToArray(), Hero, LabEnd, Mastery];

        /// <summary>The row of 12 of the "place" reply; a stored unit stands at (−1, −1, −1).</summary>
        public object?[] PlaceRow() => [Id, Index, Level, 0, Stored ? -1 : X, Stored ? -1 : Y, Stored ? -1 : Z, Rot, End, Reduce, SlotNum, Hero];
    }

    /// <summary>One busy or finished production slot; <see cref="Slot"/> counts from 1.</summary>
    public sealed class SlotRow
    {
        public int Material { get; set; }
        public string End { get; set; } = "";
        public int Reduce { get; set; }
        public int Count { get; set; }
        public int Exp { get; set; }
        public int Slot { get; set; }
        public int BonusCount { get; set; }
        public int BonusExp { get; set; }
        public int BonusType { get; set; }

        public object?[] Row() => [Material, End, Reduce, Count, Exp, Slot, BonusCount, BonusExp, BonusType];
    }

    /// <summary>Seconds from the sample town's making to the end of its house under construction.</summary>
    public const int SampleBuildSeconds = 30;

    private const int Castle = 1001, Storage = 1003, House = 1004, Farm = 1020, Mill = 1007, Bakery = 1006, Road = 1008;

    /// <summary>
    /// The sample town of a new player, made at the player's first town request (<paramref name="now"/>, on the
    /// server clock). Around the castle runs a ring road, with roads out to the farm, between the houses, to the
    /// west, and east through a crossing past the mill and the bakery, and a lone paving by the house under
    /// construction, so that every road shape shows; each road is stored with the shape its neighbours give it.
    /// The storage stands by the ring, the farm has one slot, the mill two and the bakery one; of the three
    /// houses two are built and one is finished <see cref="SampleBuildSeconds"/> after <paramref name="now"/>.
    /// Every footprint lies on free cells of the first fog area (columns and rows 45 to 79), none on another.
    /// </summary>
    public static TownState SampleTown(DateTime now)
    {
        var town = new TownState();
        TownUnit Add(int index, int x, int z)
        {
            var unit = new TownUnit { Id = town.NextId++, Index = index, X = x, Z = z };
            town.Units.Add(unit);
            return unit;
        }
        Add(Castle, 60, 60);
        Add(Storage, 56, 58);
        var farm = Add(Farm, 59, 55);
        farm.SlotNum = 1;
        farm.Slots = [new SlotRow { Slot = 1 }];
        var mill = Add(Mill, 66, 57);
        mill.SlotNum = 2;
        mill.Slots = [new SlotRow { Slot = 1 }, new SlotRow { Slot = 2 }];
        Add(Bakery, 66, 62).SlotNum = 1;
        Add(House, 59, 66);
        Add(House, 63, 66);
        Add(House, 66, 66).End = ReplyWriter.FormatTime(now.AddSeconds(SampleBuildSeconds));

        var roads = new List<(int X, int Z)>();
        for (int x = 58; x <= 65; x++)
            for (int z = 58; z <= 65; z++)
                if (x is 58 or 65 || z is 58 or 65) roads.Add((x, z));
        roads.AddRange([(61, 57), (61, 56), (61, 55)]);
        roads.AddRange([(62, 66), (62, 67), (62, 68)]);
        roads.AddRange([(57, 62), (56, 62), (55, 62)]);
        for (int x = 66; x <= 72; x++) roads.Add((x, 61));
        roads.AddRange([(69, 59), (69, 60), (69, 62), (69, 63)]);
        roads.Add((68, 67));
        var cells = roads.ToHashSet();
        foreach (var (x, z) in roads) Add(Road, x, z).Rot = RoadShape(cells, x, z);
        return town;
    }

    // A road's shape by the roads beside it: bit 8 the next row (+z), 4 the column before (−x), 2 the row before
    // (−z), 1 the next column (+x); the client draws shape n with its n-th road piece.
    private static readonly int[] s_roadShapes = [1, 2, 13, 14, 4, 3, 16, 15, 5, 6, 9, 10, 8, 7, 12, 11];

    /// <summary>The shape (1 to 16) of a road at (x, z) among the road cells given.</summary>
    public static int RoadShape(IReadOnlySet<(int X, int Z)> roads, int x, int z)
        => s_roadShapes[(roads.Contains((x, z + 1)) ? 8 : 0) | (roads.Contains((x - 1, z)) ? 4 : 0) | (roads.Contains((x, z - 1)) ? 2 : 0) | (roads.Contains((x + 1, z)) ? 1 : 0)];

    /// <summary>The sample town's materials: five wheat.</summary>
    public static Dictionary<string, long> SampleMaterials() => new(StringComparer.Ordinal) { ["101"] = 5 };

    private static TownState ReadTown(string? json, DateTime now)
    {
        if (json is null) return SampleTown(now);
        return JsonSerializer.Deserialize<TownState>(json, s_json) ?? SampleTown(now);
    }

    /// <summary>Reads, changes and writes a player's town in one step; <paramref name="change"/> answers the reply.</summary>
    private static ModeReply WithTown(ModeContext ctx, long userId, Func<TownState, ModeReply> change)
    {
        ModeReply reply = ModeReply.Ok();
        ctx.Store.UpdateValue(userId, TownKey, old =>
        {
            var town = ReadTown(old, ctx.Now);
            reply = change(town);
            return JsonSerializer.Serialize(town, s_json);
        });
        return reply;
    }

    private static Dictionary<string, long> ReadMaterials(string? json)
        => json is null ? SampleMaterials() : JsonSerializer.Deserialize<Dictionary<string, long>>(json) ?? new Dictionary<string, long>();

    internal static bool IsFriend(ModeContext ctx, long playerId, long owner)
    {
        string? json = ctx.Store.GetValue(playerId, FriendsKey);
        if (json is null) return false;
        using var doc = JsonDocument.Parse(json);
        return doc.RootElement.ValueKind == JsonValueKind.Array
            && doc.RootElement.EnumerateArray().Any(e => e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long id) && id == owner);
    }

    // ---- "map" ----

    /// <summary>The unit list of the town at data[0]: the player's own, or a friend's; anyone else's is refused.</summary>
    private static ModeReply Map(ModeContext ctx)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(NoPlayer);
        long owner = ctx.GetLong(0);
        if (owner != player.UserId && !IsFriend(ctx, player.UserId, owner)) return ModeReply.Fail(NotYourTown);
        if (ctx.Store.FindByUserId(owner) is null) return ModeReply.Fail(NotYourTown);
        return WithTown(ctx, owner, town => ModeReply.Ok(town.Units.Where(u => !u.Stored).Select(u => u.MapRow()).ToArray()));
    }

    // ---- "place" ----

    private static ModeReply Place(ModeContext ctx, ServerUnitTables tables)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(NoPlayer);
        if (!ctx.Has(2)) return ModeReply.Fail(BadPlacement);
        var group = ctx.GetObject(2);
        var now = ctx.Now;
        long charge = 0, chargeCash = 0;
        if (group.TryGetProperty("buy", out var buy))
        {
            // The price is checked before the town changes and taken after.
            var entry = FirstEntry(buy);
            if (entry is null) return ModeReply.Fail(BadPlacement);
            int index = Int(entry.Value, 0);
            var account = ctx.Store.FindByUserId(player.UserId)!;
            var town = ReadTown(ctx.Store.GetValue(player.UserId, TownKey), now);
            int owned = town.Units.Count(u => u.Index == index);
            var price = tables.PriceOf(index, Int(entry.Value, 6), owned);
            if (price.Gold > account.Gold || price.Cash > account.Cash) return ModeReply.Fail(NotEnough);
            charge = price.Gold;
            chargeCash = price.Cash;
        }
        var reply = WithTown(ctx, player.UserId, town => ApplyPlacement(town, group, tables, now));
        if (reply.RetCode == ReturnCodes.Ok && (charge > 0 || chargeCash > 0)) ctx.Store.AddCurrencies(player.UserId, gold: -charge, cash: -chargeCash);
        return reply;
    }

    private static JsonElement? FirstEntry(JsonElement list)
        => list.ValueKind == JsonValueKind.Array && list.GetArrayLength() > 0 && list[0].ValueKind == JsonValueKind.Array ? list[0] : null;

    private static ModeReply ApplyPlacement(TownState town, JsonElement group, ServerUnitTables tables, DateTime now)
    {
        var first = new List<object?>();
        var further = new List<object?>();
        var sold = new List<object?>();
        bool known = false;
        if (group.TryGetProperty("buy", out var buy))
        {
            known = true;
            var entry = FirstEntry(buy)!.Value;
            int index = Int(entry, 0);
            if (!tables.HasKind(index)) return ModeReply.Fail(UnknownKind);
            if (town.NextId > MaxServerId) return ModeReply.Fail(IdsExhausted);
            int x = Int(entry, 1), y = Int(entry, 2), z = Int(entry, 3);
            int owned = town.Units.Count(u => u.Index == index);
            int seconds = tables.BuildTimeOf(index, owned);
            int reduce = Math.Clamp(Int(entry, 7), 0, Math.Max(0, seconds));
            var unit = new TownUnit
            {
                Id = town.NextId++,
                Index = index,
                X = x,
                Y = y,
                Z = z,
                Rot = Int(entry, 4),
                Reduce = reduce,
                SlotNum = tables.SlotNumOf(index),
                // A building won as a reward is sent straight into storage at (−1, −1, −1).
                Stored = x == -1 && y == -1 && z == -1,
                End = seconds - reduce > 0 ? ReplyWriter.FormatTime(now.AddSeconds(seconds - reduce)) : "",
            };
            town.Units.Add(unit);
            first.Add(unit.PlaceRow());
        }
        if (group.TryGetProperty("in", out var placedIn))
        {
            known = true;
            var entry = FirstEntry(placedIn);
            var unit = entry is null ? null : Find(town, Text(entry.Value, 0));
            if (unit is null || !unit.Stored) return ModeReply.Fail(UnknownUnit);
            MoveTo(unit, entry!.Value);
            unit.Stored = false;
            first.Add(unit.PlaceRow());
        }
        if (group.TryGetProperty("out", out var stored))
        {
            known = true;
            foreach (var guid in Texts(stored))
            {
                var unit = Find(town, guid);
                if (unit is null || unit.Stored) return ModeReply.Fail(UnknownUnit);
                unit.Stored = true;
                (first.Count == 0 ? first : further).Add(unit.PlaceRow());
            }
        }
        if (group.TryGetProperty("sell", out var sell))
        {
            known = true;
            foreach (var guid in Texts(sell))
            {
                var unit = Find(town, guid);
                if (unit is null) return ModeReply.Fail(UnknownUnit);
                town.Units.Remove(unit);
                if (sold.Count == 0) sold.Add(guid);
            }
        }
        if (group.TryGetProperty("move", out var move))
        {
            known = true;
            bool moveOnly = first.Count == 0 && sold.Count == 0;
            foreach (var entry in move.EnumerateArray())
            {
                if (entry.ValueKind != JsonValueKind.Array) return ModeReply.Fail(BadPlacement);
                var unit = Find(town, Text(entry, 0));
                if (unit is null || unit.Stored) return ModeReply.Fail(UnknownUnit);
                MoveTo(unit, entry);
                (moveOnly && first.Count == 0 ? first : further).Add(unit.PlaceRow());
            }
        }
        return known ? ModeReply.Ok(new object?[] { first.ToArray(), further.ToArray(), sold.ToArray() }) : ModeReply.Fail(BadPlacement);
    }

    private static void MoveTo(TownUnit unit, JsonElement entry)
    {
        unit.X = Int(entry, 1);
        unit.Y = Int(entry, 2);
        unit.Z = Int(entry, 3);
        unit.Rot = Int(entry, 4);
    }

    private static TownUnit? Find(TownState town, string guid)
        => int.TryParse(guid, NumberStyles.None, CultureInfo.InvariantCulture, out int id) ? town.Units.FirstOrDefault(u => u.Id == id) : null;

    private static IEnumerable<string> Texts(JsonElement list)
        => list.ValueKind == JsonValueKind.Array ? list.EnumerateArray().Select(e => Leaf(e)) : [];

    private static string Leaf(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => e.GetString() ?? "",
        JsonValueKind.Number => e.GetRawText(),
        _ => "",
    };

    private static string Text(JsonElement entry, int i) => i < entry.GetArrayLength() ? Leaf(entry[i]) : "";

    private static int Int(JsonElement entry, int i)
        => int.TryParse(Text(entry, i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : 0;

    // ---- the other modes ----

    /// <summary>A construction is done: its end is cleared once it is due (or it was finished with cash); the answer is [id, 0, 0].</summary>
    private static ModeReply VerifyBuild(ModeContext ctx)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(NoPlayer);
        string guid = ctx.GetText(1);
        bool cash = ctx.TryGetText(out string kind, 3) && kind == "1";
        var now = ctx.Now;
        return WithTown(ctx, player.UserId, town =>
        {
            var unit = Find(town, guid);
            if (unit is null) return ModeReply.Fail(UnknownUnit);
            // A few seconds of clock difference between client and server count as due.
            if (unit.End.Length > 0 && (cash || string.CompareOrdinal(unit.End, ReplyWriter.FormatTime(now.AddSeconds(5))) <= 0)) unit.End = "";
            return ModeReply.Ok(new object?[] { guid, 0, 0 });
        });
    }

    /// <summary>Buys the listed materials ([index, amount] pairs at data[1]) for their cash price; the answer is [1].</summary>
    private static ModeReply BuyMaterials(ModeContext ctx, ServerUnitTables tables)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(NoPlayer);
        var items = new List<(int Index, int Amount)>();
        if (ctx.Has(1) && ctx.GetElement(1).ValueKind == JsonValueKind.Array)
            for (int k = 0; k < ctx.Count(1); k++) items.Add((ctx.GetInt(1, k, 0), ctx.GetInt(1, k, 1)));
        if (items.Any(i => i.Amount < 0)) return ModeReply.Fail(BadPlacement);
        long cash = items.Sum(i => (long)tables.MaterialCash(i.Index) * i.Amount);
        if (cash > ctx.Store.FindByUserId(player.UserId)!.Cash) return ModeReply.Fail(NotEnough);
        ctx.Store.UpdateValue(player.UserId, MaterialsKey, old =>
        {
            var held = ReadMaterials(old);
            foreach (var (index, amount) in items)
            {
                string key = index.ToString(CultureInfo.InvariantCulture);
                held[key] = held.GetValueOrDefault(key) + amount;
            }
            return JsonSerializer.Serialize(held);
        });
        if (cash > 0) ctx.Store.AddCurrencies(player.UserId, cash: -cash);
        return ModeReply.Ok(new object?[] { 1 });
    }

    /// <summary>Sells data[2] of material data[1] for its gold price; the answer is [0, gold received].</summary>
    private static ModeReply SellMaterial(ModeContext ctx, ServerUnitTables tables)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(NoPlayer);
        int index = ctx.GetInt(1);
        int count = ctx.GetInt(2);
        if (count < 1) return ModeReply.Fail(BadPlacement);
        bool enough = false;
        ctx.Store.UpdateValue(player.UserId, MaterialsKey, old =>
        {
            var held = ReadMaterials(old);
            string key = index.ToString(CultureInfo.InvariantCulture);
            long have = held.GetValueOrDefault(key);
            enough = have >= count;
            if (enough)
            {
                if (have == count) held.Remove(key);
                else held[key] = have - count;
            }
            return JsonSerializer.Serialize(held);
        });
        if (!enough) return ModeReply.Fail(NotEnough);
        long gold = (long)tables.MaterialGold(index) * count;
        if (gold > 0) ctx.Store.AddCurrencies(player.UserId, gold: gold);
        return ModeReply.Ok(new object?[] { 0, gold });
    }

    /// <summary>Raises the level of the placed unit data[1] by one; the reply's data is not read.</summary>
    private static ModeReply LevelUp(ModeContext ctx)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(NoPlayer);
        string guid = ctx.GetText(1);
        return WithTown(ctx, player.UserId, town =>
        {
            var unit = Find(town, guid);
            if (unit is null || unit.Stored) return ModeReply.Fail(UnknownUnit);
            unit.Level++;
            return ModeReply.Ok();
        });
    }
}

/// <summary>The unit kinds, shop prices and build times and material prices the server reads from the content's tables.</summary>
public sealed class ServerUnitTables
{
    private readonly Dictionary<int, int> _slotNum = new();
    private readonly Dictionary<int, (int[] Gold, int Cash, int[] Time)> _shop = new();
    private readonly Dictionary<int, (int Gold, int Cash)> _materials = new();

    /// <summary>The tables of the first language folder that has them (Japanese first); missing tables know no kind.</summary>
    public static ServerUnitTables Load(string contentFolder)
    {
        var t = new ServerUnitTables();
        string tables = Path.Combine(contentFolder, "tables");
        string[] languages = ["jap", "eng", "kor"];
        string? folder = languages.Select(l => Path.Combine(tables, l)).FirstOrDefault(f => File.Exists(Path.Combine(f, "fieldunitdata.json")));
        if (folder is null) return t;
        try
        {
            using (var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "fieldunitdata.json"))))
                foreach (var row in doc.RootElement.GetProperty("fieldunit").EnumerateArray())
                    t._slotNum.TryAdd(row.GetProperty("unit_index").GetInt32(), row.TryGetProperty("slot_num", out var s) && s.TryGetInt32(out int n) ? n : 0);
            string shop = Path.Combine(folder, "unitshop.json");
            if (File.Exists(shop))
                using (var doc = JsonDocument.Parse(File.ReadAllText(shop)))
                    foreach (var row in doc.RootElement.EnumerateArray())
                        t._shop.TryAdd(Cell(row, 0), (List(row, 9), Cell(row, 10), List(row, 19)));
            string material = Path.Combine(folder, "material.json");
            if (File.Exists(material))
                using (var doc = JsonDocument.Parse(File.ReadAllText(material)))
                    foreach (var row in doc.RootElement.EnumerateArray())
                        t._materials.TryAdd(Cell(row, 0), (Cell(row, 4), Cell(row, 21)));
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or IOException)
        {
            throw new LocalServerException($"the unit tables in {folder} cannot be read: {e.Message}", e);
        }
        return t;
    }

    public bool HasKind(int index) => _slotNum.ContainsKey(index);

    public int SlotNumOf(int index) => _slotNum.GetValueOrDefault(index);

    /// <summary>The price of the next copy of a kind for a buy type (1 gold, 2 cash; any other type costs nothing).</summary>
    public (long Gold, long Cash) PriceOf(int index, int buyType, int owned)
    {
        if (!_shop.TryGetValue(index, out var row)) return (0, 0);
        return buyType switch
        {
            1 => (Entry(row.Gold, owned), 0),
            2 => (0, row.Cash),
            _ => (0, 0),
        };
    }

    /// <summary>The build time in seconds of the next copy of a kind.</summary>
    public int BuildTimeOf(int index, int owned) => _shop.TryGetValue(index, out var row) ? Entry(row.Time, owned) : 0;

    public int MaterialGold(int index) => _materials.GetValueOrDefault(index).Gold;

    public int MaterialCash(int index) => _materials.GetValueOrDefault(index).Cash;

    /// <summary>Entry <paramref name="owned"/> of a per-copy list of several entries (the last once past the end); the single entry of a list of one.</summary>
    private static int Entry(int[] values, int owned) => values.Length == 0 ? 0 : values[Math.Clamp(owned, 0, values.Length - 1)];

    private static int Cell(JsonElement row, int i)
    {
        if (i >= row.GetArrayLength()) return 0;
        var c = row[i];
        return c.ValueKind == JsonValueKind.Number && c.TryGetInt32(out int n) ? n
            : c.ValueKind == JsonValueKind.String && int.TryParse(c.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s) ? s : 0;
    }

    private static int[] List(JsonElement row, int i)
    {
        if (i >= row.GetArrayLength()) return [];
        var c = row[i];
        if (c.ValueKind == JsonValueKind.Number) return [Cell(row, i)];
        return (c.GetString() ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(s => int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : 0).ToArray();
    }
}
