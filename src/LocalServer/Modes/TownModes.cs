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
    public const int NoPlayer = ReturnCodes.NoSession;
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
    /// <summary>A position off the map, a turn a building cannot take, or a footprint on cells of another unit.</summary>
    public const int BadPosition = 128;
    /// <summary>A unit that cannot be sold nor put into storage (the castle).</summary>
    public const int NotForSale = 129;
    /// <summary>A copy of a kind past what the shop allows the player's level, or a kind the player's level or castle does not open yet.</summary>
    public const int NotAllowed = 134;
    /// <summary>An upgrade the upgrade table has no next level for, or whose level needs a higher player level.</summary>
    public const int NoUpgrade = 132;
    /// <summary>The material index that stands for gold in an upgrade's costs.</summary>
    public const int GoldMaterial = 9999;

    private static readonly JsonSerializerOptions s_json = new() { DefaultIgnoreCondition = JsonIgnoreCondition.Never };

    public static void Register(ModeRegistry modes, string contentFolder)
    {
        Register(modes, ServerUnitTables.Load(contentFolder));
    }

    /// <summary>Registers the town's modes; <paramref name="stepRewards"/> holds the event step rewards a reward building may be stored against (none: every such request is refused).</summary>
    public static void Register(ModeRegistry modes, ServerUnitTables tables, ServerStepRewardTable? stepRewards = null)
    {
        modes.Register("map", ctx => Map(ctx));
        modes.Register("place", ctx => Place(ctx, tables, stepRewards));
        modes.Register("verifybuild", ctx => VerifyBuild(ctx, tables));
        modes.Register("buymtrl", ctx => BuyMaterials(ctx, tables));
        modes.Register("mtrlsell", ctx => SellMaterial(ctx, tables));
        modes.Register("funitlevelup", ctx => LevelUp(ctx, tables));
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

    /// <summary>
    /// Seconds from the sample town's making to the end of its house under construction: enough for a new player's
    /// tutorial (or a slow machine's load) to end with the house still being built, so that its countdown shows.
    /// Longer than the unit shop table's build time of a town's third house: the house's gauge stays empty until the
    /// table's time is left, then fills.
    /// </summary>
    public const int SampleBuildSeconds = 300;

    /// <summary>The castle's unit kind; its level is the town's castle level.</summary>
    internal const int Castle = 1001;
    private const int Storage = 1003, House = 1004, Farm = 1020, Mill = 1007, Bakery = 1006, Road = 1008;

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

    internal static TownState ReadTown(string? json, DateTime now)
    {
        if (json is null) return SampleTown(now);
        return JsonSerializer.Deserialize<TownState>(json, s_json) ?? SampleTown(now);
    }

    /// <summary>Reads, changes and writes a player's town in one step; <paramref name="change"/> answers the reply.</summary>
    internal static ModeReply WithTown(ModeContext ctx, long userId, Func<TownState, ModeReply> change)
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

    /// <summary>A player's materials as stored; a player with none stored has the sample's (<see cref="SampleMaterials"/>).</summary>
    public static Dictionary<string, long> ReadMaterials(string? json)
        => json is null ? SampleMaterials() : JsonSerializer.Deserialize<Dictionary<string, long>>(json) ?? new Dictionary<string, long>(StringComparer.Ordinal);

    /// <summary>
    /// Adds counts (negative ones take away) to a player's stored materials in one step; false, changing nothing,
    /// when a count would go below 0 or past the 64-bit range. A material whose count reaches 0 is dropped.
    /// </summary>
    public static bool TryAddMaterials(ModeContext ctx, long userId, IReadOnlyDictionary<string, long> counts)
    {
        bool ok = true;
        ctx.Store.UpdateValue(userId, MaterialsKey, old =>
        {
            var held = ReadMaterials(old);
            foreach (var (key, count) in counts)
            {
                long have = held.GetValueOrDefault(key);
                long next;
                try
                {
                    next = checked(have + count);
                }
                catch (OverflowException)
                {
                    ok = false;
                    break;
                }
                if (next < 0)
                {
                    ok = false;
                    break;
                }
                if (next == 0) held.Remove(key);
                else held[key] = next;
            }
            return ok ? JsonSerializer.Serialize(held) : old ?? JsonSerializer.Serialize(ReadMaterials(null));
        });
        return ok;
    }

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

    /// <summary>
    /// A placement. A buy pays the shop table's price of the next copy (the buy type and any price the request
    /// sends are not read; the local server grants no building rewards, so nothing is placed for free unless the
    /// table says so), in the same transaction as the town's change: a refused placement takes nothing. A copy
    /// past what the shop allows the player's level (<see cref="ServerUnitTables.MayBuyCopy"/>) is refused (<see cref="NotAllowed"/>).
    /// </summary>
    private static ModeReply Place(ModeContext ctx, ServerUnitTables tables, ServerStepRewardTable? stepRewards)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(NoPlayer);
        if (!ctx.Has(2)) return ModeReply.Fail(BadPlacement);
        var group = ctx.GetObject(2);
        // A building won as an event step reward goes into storage against the reward, for no price.
        if (group.ValueKind == JsonValueKind.Object && StepRewardModes.IsRewardPlacement(ctx, group))
            return StepRewardModes.PlaceReward(ctx, player.UserId, group, tables, stepRewards);
        var now = ctx.Now;
        return WithTown(ctx, player.UserId, town =>
        {
            var reply = ApplyPlacement(town, group, tables, now, player.Level, out var bought);
            if (reply.RetCode != ReturnCodes.Ok || bought is not { } kind) return reply;
            var price = tables.PriceOf(kind, town.Units.Count(u => u.Index == kind) - 1);
            if (price is null) return ModeReply.Fail(NotEnough);
            if ((price.Value.Gold > 0 || price.Value.Cash > 0) && !ctx.Store.TryAddCurrencies(player.UserId, gold: -price.Value.Gold, cash: -price.Value.Cash))
                return ModeReply.Fail(NotEnough);
            QuestModes.Count(ctx, player.UserId, MissionKinds.BuildGold, tables.AttTypeOf(kind), price.Value.Gold);
            return reply;
        });
    }

    private static JsonElement? FirstEntry(JsonElement list)
        => list.ValueKind == JsonValueKind.Array && list.GetArrayLength() > 0 && list[0].ValueKind == JsonValueKind.Array ? list[0] : null;

    /// <summary>
    /// Applies a placement group to the town in memory and checks every unit it puts on the map: on the map, turned
    /// as its kind allows, and off the cells of every other unit. A refusal leaves the stored town as it was (the
    /// transaction is rolled back). <paramref name="bought"/> is the kind of a unit bought.
    /// </summary>
    private static ModeReply ApplyPlacement(TownState town, JsonElement group, ServerUnitTables tables, DateTime now, int level, out int? bought)
    {
        bought = null;
        var first = new List<object?>();
        var further = new List<object?>();
        var sold = new List<object?>();
        var placed = new List<TownUnit>();
        bool known = false;
        if (group.TryGetProperty("buy", out var buy))
        {
            known = true;
            if (FirstEntry(buy) is not { } entry) return ModeReply.Fail(BadPlacement);
            int index = Int(entry, 0);
            if (!tables.HasKind(index) || !tables.InShop(index)) return ModeReply.Fail(UnknownKind);
            if (town.NextId > MaxServerId) return ModeReply.Fail(IdsExhausted);
            int x = Int(entry, 1), y = Int(entry, 2), z = Int(entry, 3);
            int owned = town.Units.Count(u => u.Index == index);
            int castleLevel = town.Units.FirstOrDefault(u => u.Index == Castle)?.Level ?? 1;
            if (!tables.MayBuyCopy(index, owned, level, castleLevel)) return ModeReply.Fail(NotAllowed);
            int seconds = tables.BuildTimeOf(index, owned);
            // The reduction the request names is held to what the town's buffs can take off (never below 0).
            int reduce = Math.Clamp(Int(entry, 7), 0, Math.Min(TownBuffs.MostBuildTimeCut, Math.Max(0, seconds)));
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
            if (!unit.Stored) placed.Add(unit);
            first.Add(unit.PlaceRow());
            bought = index;
        }
        if (group.TryGetProperty("in", out var placedIn))
        {
            known = true;
            var entry = FirstEntry(placedIn);
            var unit = entry is null ? null : Find(town, Text(entry.Value, 0));
            if (unit is null || !unit.Stored) return ModeReply.Fail(UnknownUnit);
            MoveTo(unit, entry!.Value);
            unit.Stored = false;
            placed.Add(unit);
            first.Add(unit.PlaceRow());
        }
        if (group.TryGetProperty("out", out var stored))
        {
            known = true;
            foreach (var guid in Texts(stored))
            {
                var unit = Find(town, guid);
                if (unit is null || unit.Stored) return ModeReply.Fail(UnknownUnit);
                // The town keeps its castle on the map.
                if (unit.Index == Castle) return ModeReply.Fail(NotForSale);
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
                if (unit.Index == Castle) return ModeReply.Fail(NotForSale);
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
                placed.Add(unit);
                (moveOnly && first.Count == 0 ? first : further).Add(unit.PlaceRow());
            }
        }
        if (!known) return ModeReply.Fail(BadPlacement);
        if (!FitsOnTheMap(town, placed, tables)) return ModeReply.Fail(BadPosition);
        return ModeReply.Ok(new object?[] { first.ToArray(), further.ToArray(), sold.ToArray() });
    }

    /// <summary>
    /// True when every unit placed by the request stands on the map, turned as its kind allows (a building 0 to 3
    /// quarter turns, a road or wall a shape of 0 to 16), with its footprint on cells no other unit on the map
    /// holds (the placed units are checked against one another too). Units already standing are not judged.
    /// </summary>
    private static bool FitsOnTheMap(TownState town, List<TownUnit> placed, ServerUnitTables tables)
    {
        if (placed.Count == 0) return true;
        var moved = placed.ToHashSet();
        var taken = new HashSet<(int, int)>();
        foreach (var unit in town.Units)
        {
            if (unit.Stored || moved.Contains(unit)) continue;
            foreach (var cell in Cells(unit, tables)) taken.Add(cell);
        }
        foreach (var unit in placed.Distinct())
        {
            bool piece = tables.IsRoadOrWall(unit.Index);
            if (unit.Rot < 0 || unit.Rot > (piece ? 16 : 3)) return false;
            var (w, d) = Footprint(unit, tables);
            if (unit.X < 0 || unit.Z < 0 || unit.X + w > tables.MapWidth || unit.Z + d > tables.MapHeight) return false;
            foreach (var cell in Cells(unit, tables))
                if (!taken.Add(cell)) return false;
        }
        return true;
    }

    /// <summary>Columns and rows of a unit's footprint: its table size, the two swapped for a building turned by an odd number of quarter turns.</summary>
    private static (int Width, int Depth) Footprint(TownUnit unit, ServerUnitTables tables)
    {
        var (x, z) = tables.SizeOf(unit.Index);
        return !tables.IsRoadOrWall(unit.Index) && unit.Rot % 2 == 1 ? (z, x) : (x, z);
    }

    private static IEnumerable<(int, int)> Cells(TownUnit unit, ServerUnitTables tables)
    {
        var (w, d) = Footprint(unit, tables);
        for (int dx = 0; dx < w; dx++)
            for (int dz = 0; dz < d; dz++)
                yield return (unit.X + dx, unit.Z + dz);
    }

    private static void MoveTo(TownUnit unit, JsonElement entry)
    {
        unit.X = Int(entry, 1);
        unit.Y = Int(entry, 2);
        unit.Z = Int(entry, 3);
        unit.Rot = Int(entry, 4);
    }

    internal static TownUnit? Find(TownState town, string guid)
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

    /// <summary>The whole number at a position of a placement entry; a missing or other value refuses the request.</summary>
    private static int Int(JsonElement entry, int i)
        => int.TryParse(Text(entry, i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v
            : throw new ModeDataException($"placement entry position {i.ToString(CultureInfo.InvariantCulture)} is not a 32-bit integer");

    // ---- the other modes ----

    /// <summary>Seconds of clock difference between client and server that still count as due.</summary>
    public const int DueSlackSeconds = 5;

    /// <summary>
    /// A construction is done: its end is cleared once it is due. Finished with cash (data[3] "1") before it is due,
    /// the server takes the instant-finish price of the time left from its table and answers [id, cash taken, 1];
    /// otherwise [id, 0, 0]. A balance short of the price is refused (<see cref="NotEnough"/>): nothing is taken
    /// and the construction runs on to its end.
    /// </summary>
    private static ModeReply VerifyBuild(ModeContext ctx, ServerUnitTables tables)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(NoPlayer);
        string guid = ctx.GetText(1);
        bool cash = ctx.TryGetText(out string kind, 3) && kind == "1";
        var now = ctx.Now;
        return WithTown(ctx, player.UserId, town =>
        {
            var unit = Find(town, guid);
            if (unit is null) return ModeReply.Fail(UnknownUnit);
            if (unit.End.Length == 0) return ModeReply.Ok(new object?[] { guid, 0, 0 });
            int left = SecondsLeft(unit.End, now);
            if (left <= DueSlackSeconds)
            {
                unit.End = "";
                return ModeReply.Ok(new object?[] { guid, 0, 0 });
            }
            if (!cash) return ModeReply.Ok(new object?[] { guid, 0, 0 });
            long charge = tables.InstantCashOf(left);
            if (charge > 0 && !ctx.Store.TryAddCurrencies(player.UserId, cash: -charge)) return ModeReply.Fail(NotEnough);
            unit.End = "";
            return ModeReply.Ok(new object?[] { guid, charge, 1 });
        });
    }

    /// <summary>A stored end "yyMMddHHmmss" as a time (the zero time for an end that does not read).</summary>
    internal static DateTime EndOf(string end)
        => DateTime.TryParseExact(end, "yyMMddHHmmss", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var at) ? at : default;

    /// <summary>Whole seconds from <paramref name="now"/> to a stored end "yyMMddHHmmss" (0 for an end that does not read).</summary>
    internal static int SecondsLeft(string end, DateTime now)
    {
        if (!DateTime.TryParseExact(end, "yyMMddHHmmss", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var at)) return 0;
        double seconds = (at - now).TotalSeconds;
        return seconds <= 0 ? 0 : (int)Math.Min(int.MaxValue, Math.Ceiling(seconds));
    }

    /// <summary>
    /// Buys the listed materials ([index, amount] pairs at data[1]) for their cash price from the material table, or
    /// for one material coupon (kind 3 or 8) named at data[6]; the answer is [1]. A coupon stands in for a VIP's open
    /// request only: the purpose at data[4] is a VIP's (3), data[5,1] the id of the player's VIP with an open
    /// request, and the batch that request's material, at most the amount asked. An unknown material, one the table
    /// does not sell for cash, or an amount below 1 refuses the whole purchase, as does a price past the player's cash,
    /// a coupon of another kind or one the player does not hold (124), or a coupon for anything but that request
    /// (<see cref="PeopleModes.NotNow"/>); a refusal changes nothing.
    /// </summary>
    private static ModeReply BuyMaterials(ModeContext ctx, ServerUnitTables tables)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(NoPlayer);
        var counts = new Dictionary<string, long>(StringComparer.Ordinal);
        long cash = 0;
        foreach (var row in ctx.Rows(1))
        {
            int index = row.GetInt(0);
            long amount = row.GetLong(1);
            if (!tables.HasMaterial(index) || tables.MaterialCash(index) <= 0 || amount < 1) return ModeReply.Fail(ReturnCodes.BadAmount);
            string key = index.ToString(CultureInfo.InvariantCulture);
            try
            {
                cash = checked(cash + tables.MaterialCash(index) * amount);
                counts[key] = checked(counts.GetValueOrDefault(key) + amount);
            }
            catch (OverflowException)
            {
                return ModeReply.Fail(ReturnCodes.BadAmount);
            }
        }
        // A coupon named at data[6] pays for the whole purchase instead of the cash.
        int coupon = ctx.Has(6) && ctx.GetText(6).Length > 0 ? ctx.GetInt(6) : 0;
        if (coupon != 0)
        {
            if (coupon is not (ProductionModes.MaterialCoupon or ProductionModes.CitizenMaterialCoupon)) return ModeReply.Fail(NotEnough);
            if (!CouponFitsVipRequest(ctx, player.UserId, counts)) return ModeReply.Fail(PeopleModes.NotNow);
            if (!ProductionModes.TryTakeCoupon(ctx, player.UserId, coupon)) return ModeReply.Fail(NotEnough);
        }
        else if (!ctx.Store.TryAddCurrencies(player.UserId, cash: -cash)) return ModeReply.Fail(NotEnough);
        if (!TryAddMaterials(ctx, player.UserId, counts)) return ModeReply.Fail(ReturnCodes.BadAmount);
        return ModeReply.Ok(new object?[] { 1 });
    }

    /// <summary>The purpose of a material purchase made for a VIP's request (data[4]).</summary>
    public const int VipPurchase = 3;

    /// <summary>
    /// Whether a coupon purchase is for the open request of the player's VIP named at data[5,1] (purpose
    /// <see cref="VipPurchase"/> at data[4]): only the request's material, at most its amount.
    /// </summary>
    private static bool CouponFitsVipRequest(ModeContext ctx, long userId, Dictionary<string, long> counts)
    {
        if (!ctx.Has(4) || ctx.GetInt(4) != VipPurchase || !ctx.Has(5, 1)) return false;
        int id = ctx.GetInt(5, 1);
        var vip = PeopleModes.Read(ctx.Store.GetValue(userId, PeopleModes.PeopleKey)).Vips.FirstOrDefault(v => v.Id == id);
        if (vip?.Request is not { } open || !PeopleModes.IsOpen(open, ctx.Now)) return false;
        string material = open.Material.ToString(CultureInfo.InvariantCulture);
        return counts.Count == 1 && counts.TryGetValue(material, out long amount) && amount <= open.Amount;
    }

    /// <summary>Sells data[2] of material data[1] from the stored stock for the lowest price a piece fetches in the table (its "min_cost", what the storage pays); the answer is [0, gold received].</summary>
    private static ModeReply SellMaterial(ModeContext ctx, ServerUnitTables tables)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(NoPlayer);
        int index = ctx.GetInt(1);
        long count = ctx.GetLong(2);
        if (!tables.HasMaterial(index) || count < 1) return ModeReply.Fail(ReturnCodes.BadAmount);
        string key = index.ToString(CultureInfo.InvariantCulture);
        if (!TryAddMaterials(ctx, player.UserId, new Dictionary<string, long> { [key] = -count })) return ModeReply.Fail(NotEnough);
        long gold;
        try
        {
            gold = checked(tables.MaterialMinCost(index) * count);
        }
        catch (OverflowException)
        {
            return ModeReply.Fail(ReturnCodes.BadAmount);
        }
        if (gold > 0 && !ctx.Store.TryAddCurrencies(player.UserId, gold: gold)) return ModeReply.Fail(ReturnCodes.BadAmount);
        QuestModes.Count(ctx, player.UserId, MissionKinds.MaterialSold, index, 1);
        QuestModes.Count(ctx, player.UserId, MissionKinds.SaleGold, index, gold);
        return ModeReply.Ok(new object?[] { 0, gold });
    }

    /// <summary>
    /// Raises the level of the placed unit data[1] by one, as the upgrade table has it: the rows of the current and
    /// the next level must exist and the player's level reach the one the current row asks (132 otherwise); the
    /// current row's costs are taken, gold (material <see cref="GoldMaterial"/>) from the account and the materials
    /// from the stored stock (124 when short, changing nothing). The reply's data is not read.
    /// </summary>
    private static ModeReply LevelUp(ModeContext ctx, ServerUnitTables tables)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(NoPlayer);
        string guid = ctx.GetText(1);
        bool tutorial = ctx.GetText(2) == "1";
        return WithTown(ctx, player.UserId, town =>
        {
            var unit = Find(town, guid);
            if (unit is null || unit.Stored) return ModeReply.Fail(UnknownUnit);
            // The row of the current level names what the next level costs and the player level it needs.
            if (tables.UpgradeOf(unit.Index, unit.Level) is not { } current || tables.UpgradeOf(unit.Index, unit.Level + 1) is null
                || player.Level < current.UserLevel) return ModeReply.Fail(NoUpgrade);
            long gold = current.Materials.Where(m => m.Material == GoldMaterial).Sum(m => (long)m.Amount);
            var cost = current.Materials.Where(m => m.Material != GoldMaterial)
                .GroupBy(m => m.Material.ToString(CultureInfo.InvariantCulture), StringComparer.Ordinal)
                .ToDictionary(g => g.Key, g => -g.Sum(m => (long)m.Amount), StringComparer.Ordinal);
            // During the tutorial an upgrade is never refused for what is short: it takes what the player holds.
            if (tutorial)
            {
                gold = Math.Min(gold, player.Gold);
                var held = ReadMaterials(ctx.Store.GetValue(player.UserId, MaterialsKey));
                foreach (var key in cost.Keys.ToList()) cost[key] = -Math.Min(-cost[key], held.GetValueOrDefault(key));
                foreach (var key in cost.Where(c => c.Value == 0).Select(c => c.Key).ToList()) cost.Remove(key);
            }
            if (gold > player.Gold) return ModeReply.Fail(NotEnough);
            if (cost.Count > 0 && !TryAddMaterials(ctx, player.UserId, cost)) return ModeReply.Fail(NotEnough);
            if (gold > 0 && !ctx.Store.TryAddCurrencies(player.UserId, gold: -gold)) return ModeReply.Fail(NotEnough);
            unit.Level++;
            return ModeReply.Ok();
        });
    }
}

/// <summary>
/// What the server reads from the content's tables to judge the town's requests: the unit kinds with their type and
/// footprint, the shop's prices and build times, the material prices, the instant-finish prices and the map's size.
/// </summary>
public sealed partial class ServerUnitTables
{
    private const int RoadType = 8, WallType = 21;
    /// <summary>The map's size when the content has no fog area map.</summary>
    public const int DefaultMapSide = 120;

    private readonly Dictionary<int, (int SlotNum, int Type, int SizeX, int SizeZ)> _kinds = new();
    private readonly Dictionary<int, (int[] Gold, int Cash, int Social, int[] Time, int MaxCopies, int[] Level)> _shop = new();
    /// <summary>A shop row's kind of building (<c>unit_att_type</c>), the level it is listed from, its cap on copies (0 none) and the castle level it asks.</summary>
    private readonly Dictionary<int, (int Type, int UserLevel, int MaxCapa, int CastleLevel)> _shopLimits = new();
    private readonly Dictionary<int, List<ProductRow>> _products = new();
    private readonly Dictionary<(int X, int Z), int> _areaCells = new();
    private int _areaSize = 1;
    private readonly Dictionary<int, (int Gold, int Cash, int MinCost, int MaxCost)> _materials = new();
    private readonly Dictionary<int, int> _seeds = new();
    /// <summary>Materials of the categories the storage does not count (3 to 6: shop goods, crafting materials, dungeon and animal items).</summary>
    private readonly HashSet<int> _outsideStorage = new();
    private readonly Dictionary<int, (int Exp, int Amount)> _masteryMax = new();
    private readonly Dictionary<int, List<(int Material, int Amount)>> _recipes = new();
    private readonly List<(int Seconds, int Cash)> _instant = new();
    private readonly Dictionary<(int Index, int Level), UpgradeRow> _upgrades = new();
    private readonly Dictionary<(int Map, int Area), AreaRow> _areas = new();
    private readonly Dictionary<int, (int Work, int Resting)> _labTimes = new();
    private readonly Dictionary<int, (int Gold4, int Kind4, int Gold5, int Kind5)> _slotPrices = new();
    private readonly Dictionary<int, int> _jobs = new();
    private readonly Dictionary<int, (int Group, int BuffGroup)> _groups = new();
    private readonly Dictionary<int, (int Type, (int Value, int Amount)[] Grades)> _skills = new();

    /// <summary>A hero skill at one grade: its type, its target (0 every unit, else a unit kind) and its amount.</summary>
    public readonly record struct SkillGrade(int Type, int Value, int Amount);

    /// <summary>One level of a kind's upgrade table: the player level it needs and the materials it takes.</summary>
    public sealed record UpgradeRow(int UserLevel, IReadOnlyList<(int Material, int Amount)> Materials, int WarehouseCapacity = 0);

    /// <summary>One product of a kind's production: the material made, its time in seconds, the count and experience it gives, and its gold price.</summary>
    public sealed record ProductRow(int Material, int Seconds, int Count, int Exp, int Gold = 0);

    /// <summary>One fog area: the gold, the player level and the materials its opening takes.</summary>
    public sealed record AreaRow(int Gold, int UserLevel, IReadOnlyList<(int Material, int Amount)> Materials);

    public int MapWidth { get; private set; } = DefaultMapSide;
    public int MapHeight { get; private set; } = DefaultMapSide;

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
                {
                    int index = row.GetProperty("unit_index").GetInt32();
                    t._kinds.TryAdd(index,
                        (Field(row, "slot_num"), Field(row, "unit_type"), Math.Max(1, Field(row, "build_size_x")), Math.Max(1, Field(row, "build_size_z"))));
                    t._labTimes.TryAdd(index, (Math.Max(0, Field(row, "lab_activetime")), Math.Max(0, Field(row, "lab_resttime"))));
                    t._jobs.TryAdd(index, Field(row, "job"));
                    t._groups.TryAdd(index, (Field(row, "group"), Field(row, "buff_group")));
                    t._slotPrices.TryAdd(index, (Math.Max(0, Field(row, "slot_gold_4")), Field(row, "slot_gold_4_kind"), Math.Max(0, Field(row, "slot_gold_5")),
                        Field(row, "slot_gold_5_kind")));
                    t._ringSlots.TryAdd(index, RingSlotsOf(row));
                    if (row.TryGetProperty("product_info", out var products) && products.ValueKind == JsonValueKind.Array)
                        t._products.TryAdd(index, products.EnumerateArray().Where(p => p.ValueKind == JsonValueKind.Object)
                            .Select(p => new ProductRow(Field(p, "product_index"), Field(p, "product_time"), Field(p, "product_material"), Field(p, "product_xp"),
                                Field(p, "product_gold"))).ToList());
                }
            string shop = Path.Combine(folder, "unitshop.json");
            if (File.Exists(shop))
                using (var doc = JsonDocument.Parse(File.ReadAllText(shop)))
                    foreach (var row in doc.RootElement.EnumerateArray())
                    {
                        // The shop sells as many copies as its build-level list has entries (cell 6 is the level the row is listed from).
                        var levels = List(row, 8);
                        t._shop.TryAdd(Cell(row, 0), (List(row, 9), Cell(row, 10), Cell(row, 11), List(row, 19), levels.Length, levels));
                        t._shopLimits.TryAdd(Cell(row, 0), (Cell(row, 3), Cell(row, 6), Cell(row, 7), Cell(row, 45)));
                    }
            string material = Path.Combine(folder, "material.json");
            if (File.Exists(material))
                using (var doc = JsonDocument.Parse(File.ReadAllText(material)))
                    foreach (var row in doc.RootElement.EnumerateArray())
                    {
                        int index = Cell(row, 0);
                        if (!t._materials.TryAdd(index, (Cell(row, 4), Cell(row, 21), Cell(row, 5), Cell(row, 6)))) continue;
                        if (Cell(row, 2) is >= 3 and <= 6) t._outsideStorage.Add(index);
                        if (Cell(row, 27) > 0) t._seeds[index] = Cell(row, 27);
                        var recipe = new List<(int, int)>();
                        for (int c = 12; c <= 18; c += 2)
                            if (Cell(row, c) > 0 && Cell(row, c + 1) > 0) recipe.Add((Cell(row, c), Cell(row, c + 1)));
                        if (Cell(row, 10) > 0 && recipe.Count > 0) t._recipes[index] = recipe;
                    }
            string mastery = Path.Combine(folder, "mastery.json");
            if (File.Exists(mastery))
                using (var doc = JsonDocument.Parse(File.ReadAllText(mastery)))
                    foreach (var row in doc.RootElement.EnumerateArray())
                    {
                        if (row.ValueKind != JsonValueKind.Array || row.GetArrayLength() < 3 || row[2].ValueKind != JsonValueKind.Array) continue;
                        int exp = 0, amount = 0;
                        foreach (var reward in row[2].EnumerateArray())
                        {
                            if (reward.ValueKind != JsonValueKind.Array) continue;
                            int value = Math.Max(0, Cell(reward, 1));
                            switch (Cell(reward, 0))
                            {
                                case 1: exp += value; break;
                                case 2: amount += value; break;
                                case 3: if (value > 0) amount++; break;
                            }
                        }
                        t._masteryMax.TryAdd(Cell(row, 0), (exp, amount));
                    }
            string instant = Path.Combine(folder, "Instantcash.json");
            if (File.Exists(instant))
                using (var doc = JsonDocument.Parse(File.ReadAllText(instant)))
                    foreach (var row in doc.RootElement.EnumerateArray())
                        t._instant.Add((Cell(row, 1), Cell(row, 2)));
            string upgrade = Path.Combine(folder, "unit_upgrade.json");
            if (File.Exists(upgrade))
                using (var doc = JsonDocument.Parse(File.ReadAllText(upgrade)))
                    foreach (var row in doc.RootElement.EnumerateArray())
                    {
                        var materials = new List<(int, int)>();
                        if (row.GetArrayLength() > 11 && row[11].ValueKind == JsonValueKind.Array)
                            foreach (var m in row[11].EnumerateArray())
                                if (m.ValueKind == JsonValueKind.Array && Cell(m, 1) > 0 && Cell(m, 2) > 0) materials.Add((Cell(m, 1), Cell(m, 2)));
                        t._upgrades.TryAdd((Cell(row, 0), Cell(row, 1)), new UpgradeRow(Cell(row, 2), materials, Cell(row, 7)));
                    }
            string areas = Path.Combine(folder, "fieldfogdata.json");
            if (File.Exists(areas))
                using (var doc = JsonDocument.Parse(File.ReadAllText(areas)))
                    foreach (var row in doc.RootElement.GetProperty("fieldarea").EnumerateArray())
                    {
                        var materials = new List<(int, int)>();
                        foreach (var k in (ReadOnlySpan<string>)["mtrl1", "mtrl2"])
                            if (Field(row, k) > 0 && Field(row, k + "_amount") > 0) materials.Add((Field(row, k), Field(row, k + "_amount")));
                        t._areas.TryAdd((Field(row, "map"), Field(row, "area_index")), new AreaRow(Field(row, "gold"), Field(row, "req_level"), materials));
                    }
            string skills = Path.Combine(folder, "skill.json");
            if (File.Exists(skills))
                using (var doc = JsonDocument.Parse(File.ReadAllText(skills)))
                    foreach (var row in doc.RootElement.EnumerateArray())
                    {
                        // [index, name, type, [[value, amount] per grade], description, icon]
                        if (row.ValueKind != JsonValueKind.Array || row.GetArrayLength() < 4 || row[3].ValueKind != JsonValueKind.Array) continue;
                        var grades = row[3].EnumerateArray().Select(g => g.ValueKind == JsonValueKind.Array && g.GetArrayLength() >= 2 ? (Cell(g, 0), Cell(g, 1)) : (0, 0)).ToArray();
                        t._skills.TryAdd(Cell(row, 0), (Cell(row, 2), grades));
                    }
            string fog = Path.Combine(folder, "fog_area_map_100.json");
            if (File.Exists(fog))
                using (var doc = JsonDocument.Parse(File.ReadAllText(fog)))
                {
                    var header = doc.RootElement.GetProperty("MapAreaHeader")[0];
                    t.MapWidth = Math.Max(1, Field(header, "area_width"));
                    t.MapHeight = Math.Max(1, Field(header, "area_height"));
                    t._areaSize = Math.Max(1, Field(header, "area_size"));
                    if (doc.RootElement.TryGetProperty("AreaInfo", out var cells))
                        foreach (var cell in cells.EnumerateArray())
                            t._areaCells.TryAdd((Field(cell, "area_x"), Field(cell, "area_z")), Field(cell, "areaIndex"));
                }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or IOException or IndexOutOfRangeException)
        {
            throw new LocalServerException($"the unit tables in {folder} cannot be read: {e.Message}", e);
        }
        return t;
    }

    public bool HasKind(int index) => _kinds.ContainsKey(index);

    /// <summary>The buff group a unit kind belongs to (its "group"), 0 for none.</summary>
    public int GroupOf(int index) => _groups.GetValueOrDefault(index).Group;

    /// <summary>The group a lab kind's buffs start above (its "buff_group"); a lab of level n covers the n groups after it.</summary>
    public int BuffGroupOf(int index) => _groups.GetValueOrDefault(index).BuffGroup;

    /// <summary>A skill of the skill table at a hero grade from 1, or none when the table lacks the skill or the grade.</summary>
    public SkillGrade? SkillAt(int index, int grade)
        => _skills.TryGetValue(index, out var row) && grade >= 1 && grade <= row.Grades.Length
            ? new SkillGrade(row.Type, row.Grades[grade - 1].Value, row.Grades[grade - 1].Amount) : null;

    /// <summary>Whether the shop sells the kind (a kind it does not list cannot be bought).</summary>
    public bool InShop(int index) => _shop.ContainsKey(index);

    /// <summary>The slots a new unit of the kind stores: its design count; a V1 factory's free slots only.</summary>
    public int SlotNumOf(int index) => IsRingFactory(index) ? FreeRingSlotsOf(index) : _kinds.GetValueOrDefault(index).SlotNum;

    /// <summary>
    /// The price of buying production slot <paramref name="number"/> (from 1) of a kind: the fourth at its
    /// <c>slot_gold_4</c>, any other at its <c>slot_gold_5</c>, in cash when the slot's buy kind is 2, else in gold.
    /// </summary>
    public (long Gold, long Cash) SlotPriceOf(int index, int number)
    {
        var p = _slotPrices.GetValueOrDefault(index);
        var (price, kind) = number == 4 ? (p.Gold4, p.Kind4) : (p.Gold5, p.Kind5);
        return kind == 2 ? (0, price) : (price, 0);
    }

    /// <summary>A road or a wall: its turn value is its shape.</summary>
    public bool IsRoadOrWall(int index) => _kinds.TryGetValue(index, out var k) && k.Type is RoadType or WallType;

    /// <summary>Columns and rows of a kind's footprint unturned (1 by 1 for an unknown kind).</summary>
    public (int X, int Z) SizeOf(int index) => _kinds.TryGetValue(index, out var k) ? (k.SizeX, k.SizeZ) : (1, 1);

    /// <summary>
    /// The price of the next copy of a kind, as the shop sells it: its gold price for that copy when it has one, else
    /// its cash price, else nothing. A kind sold for social points has none here (null): the local server keeps no
    /// social points.
    /// </summary>
    public (long Gold, long Cash)? PriceOf(int index, int owned)
    {
        if (!_shop.TryGetValue(index, out var row)) return null;
        if (row.Social > 0) return null;
        long gold = Entry(row.Gold, owned);
        if (gold > 0) return (gold, 0);
        return row.Cash > 0 ? (0, row.Cash) : (0, 0);
    }

    /// <summary>The build time in seconds of the next copy of a kind.</summary>
    public int BuildTimeOf(int index, int owned) => _shop.TryGetValue(index, out var row) ? Entry(row.Time, owned) : 0;

    public bool HasMaterial(int index) => _materials.ContainsKey(index);

    /// <summary>Whether the storage counts a material (those of categories 3 to 6 are kept outside it).</summary>
    public bool CountsInStorage(int index) => !_outsideStorage.Contains(index);

    /// <summary>The unit type of a kind (0 for an unknown kind).</summary>
    public int TypeOf(int index) => _kinds.GetValueOrDefault(index).Type;

    /// <summary>The kind of building of a unit kind (<c>unit_att_type</c>: its shop row's, else its unit type).</summary>
    public int AttTypeOf(int index) => _shopLimits.TryGetValue(index, out var row) ? row.Type : TypeOf(index);

    /// <summary>The job of the heroes who work in a kind (0 when the table names none).</summary>
    public int JobOf(int index) => _jobs.GetValueOrDefault(index);

    /// <summary>The products a kind makes, in the table's order (none for a kind that makes nothing).</summary>
    public IReadOnlyList<ProductRow> ProductsOf(int index) => _products.TryGetValue(index, out var list) ? list : [];

    /// <summary>How many copies of a kind a town may hold: the entries of its build-level list (0: the shop does not say, or does not sell it).</summary>
    public int MaxCopiesOf(int index) => _shop.TryGetValue(index, out var row) ? row.MaxCopies : 0;

    /// <summary>The player level the next copy of a kind asks (1 for a kind the shop does not list).</summary>
    public int BuildLevelOf(int index, int owned) => _shop.TryGetValue(index, out var row) ? Math.Max(1, Entry(row.Level, owned)) : 1;

    /// <summary>
    /// Whether a player of <paramref name="level"/>, whose castle stands at <paramref name="castleLevel"/>, may buy
    /// another copy of a kind the town holds <paramref name="owned"/> of (placed and stored). Every kind with a
    /// build-level list, the decorations included, stops at one copy for each entry of that list the player's level
    /// reaches, and a kind with a cap on copies stops there. Roads alone are not counted by their list: the sample
    /// town already lays more road cells than the list has entries, and a road is held by its price and its cell.
    /// A kind waits for the level it is listed from, a lab for its castle level instead, and a public building for both.
    /// </summary>
    public bool MayBuyCopy(int index, int owned, int level, int castleLevel)
    {
        if (!_shop.TryGetValue(index, out var row) || !_shopLimits.TryGetValue(index, out var limit)) return false;
        if (limit.MaxCapa > 0 && owned >= limit.MaxCapa) return false;
        if (row.Level.Length > 0 && !IsRoad(index) && owned >= row.Level.Count(l => l <= level)) return false;
        if (limit.Type != LabShopType && level < limit.UserLevel) return false;
        return limit.Type is not (LabShopType or PublicShopType) || castleLevel >= limit.CastleLevel;
    }

    private bool IsRoad(int index) => _kinds.TryGetValue(index, out var k) && k.Type == RoadType;

    /// <summary>Shop building types: a public building and a lab.</summary>
    private const int PublicShopType = 7, LabShopType = 8;

    /// <summary>The fog area a cell lies in, by the fog area map (0 off the map or when the content has none).</summary>
    public int AreaAt(int x, int z)
        => x < 0 || z < 0 ? 0 : _areaCells.GetValueOrDefault((x / _areaSize * _areaSize, z / _areaSize * _areaSize));

    /// <summary>The upgrade row of a kind at a level, or none.</summary>
    public UpgradeRow? UpgradeOf(int index, int level) => _upgrades.GetValueOrDefault((index, level));

    /// <summary>A fog area of a map, or none.</summary>
    public AreaRow? AreaOf(int map, int area) => _areas.GetValueOrDefault((map, area));

    public int MaterialGold(int index) => _materials.GetValueOrDefault(index).Gold;

    /// <summary>A lab kind's work and rest in seconds (0 and 0 for a kind that is not a lab or does not say).</summary>
    public (int Work, int Resting) LabTimesOf(int index) => _labTimes.GetValueOrDefault(index);

    /// <summary>Every material some unit kind produces, by material index.</summary>
    public IReadOnlyList<int> ProducedMaterials
        => [.. _products.Values.SelectMany(p => p).Select(p => p.Material).Where(HasMaterial).Distinct().Order()];

    public int MaterialCash(int index) => _materials.GetValueOrDefault(index).Cash;

    /// <summary>The lowest price a piece of a material fetches (its "min_cost"): what the storage pays for a piece sold.</summary>
    public int MaterialMinCost(int index) => _materials.GetValueOrDefault(index).MinCost;

    /// <summary>The price a piece of a material stays below (its "max_cost"): with "min_cost" the range a trader asks.</summary>
    public int MaterialMaxCost(int index) => _materials.GetValueOrDefault(index).MaxCost;

    /// <summary>
    /// The most a kind's mastery adds to one production: its experience rewards and its extra amounts (a chance
    /// counting one) over all its levels; none for a kind without mastery.
    /// </summary>
    public (int Exp, int Amount) MasteryMaxOf(int index) => _masteryMax.GetValueOrDefault(index);

    /// <summary>The seeds a farm planting of a material takes (the material's <c>farmProdutAmount</c>; 0 for none).</summary>
    public int SeedsOf(int index) => _seeds.GetValueOrDefault(index);

    /// <summary>The materials one unit of a crafted material takes (none for a material that is not crafted).</summary>
    public IReadOnlyList<(int Material, int Amount)> RecipeOf(int index) => _recipes.TryGetValue(index, out var list) ? list : [];

    /// <summary>The cash that finishes a remaining time at once: the first instant-finish row whose time reaches it, else the last row; 0 for no time left.</summary>
    public int InstantCashOf(int seconds)
    {
        if (seconds <= 0 || _instant.Count == 0) return 0;
        foreach (var (time, cash) in _instant)
            if (time >= seconds) return cash;
        return _instant[^1].Cash;
    }

    /// <summary>Entry <paramref name="owned"/> of a per-copy list of several entries (the last once past the end); the single entry of a list of one.</summary>
    private static int Entry(int[] values, int owned) => values.Length == 0 ? 0 : values[Math.Clamp(owned, 0, values.Length - 1)];

    private static int Field(JsonElement row, string name) => row.TryGetProperty(name, out var v) && v.TryGetInt32(out int n) ? n : 0;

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
