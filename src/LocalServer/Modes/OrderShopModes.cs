using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The order shops on the local server. The dragon board (shop <see cref="DragonShop"/>) keeps one order per open
/// slot (the first <c>goblin_init_slot</c> slots, and one more for every <c>goblin_slot_level</c> the player has
/// reached), its cancel waits and its ad data under <see cref="StoreKey"/>, with the whale's and the elephants'
/// orders (OrderShopModes.Shops.cs). Orders ask for materials some unit of
/// the content produces. A delivery takes the materials and pays the order's gold and experience with the server's
/// own happiness bonus (from the town's happy points and the happiness bands), whatever the client sends; a new
/// order for a slot still waiting answers 80 unless the re-order is paid with cash (the instant price of the time
/// left, at most <see cref="InstantReorderCap"/>) or an ad. The desktop has no ads: the ad count stays 0. Every
/// request is one transaction: a refusal changes nothing. Times are "yyMMddHHmmss".
/// </summary>
public static partial class OrderShopModes
{
    public const string StoreKey = "ordershops";
    /// <summary>The dragon board's shop number, and the unit types of the order shops.</summary>
    public const int DragonShop = 47;
    public const int DragonType = 14, WhaleType = 28, ElephantType1 = 31, ElephantType3 = 33;
    /// <summary>The answer to a new order for a slot whose wait has not run out.</summary>
    public const int EarlyReorder = 80;
    /// <summary>How long a cancelled slot waits for its next order.</summary>
    public const int ReorderSeconds = 3600;
    /// <summary>The most cash an instant re-order costs.</summary>
    public const int InstantReorderCap = 3;
    /// <summary>The cancel slot number of the ad order.</summary>
    public const int AdSlotWire = 100;
    /// <summary>Refusals: no such slot or order, materials short.</summary>
    public const int NoOrder = 141;

    public sealed class State
    {
        public int NextOrder { get; set; } = 1;
        public int SaveCount { get; set; } = 1;
        public int AdValue { get; set; }
        public int AdCount { get; set; }
        public List<DragonSlot> Dragon { get; set; } = [];
        public List<ElephantOrder> Elephants { get; set; } = [];
        /// <summary>The elephants' shared gauge: one step per completed list, at most <see cref="GaugeFull"/>.</summary>
        public int Gauge { get; set; }
        /// <summary>The whale's order and trip; none until the town's whale board is first asked for.</summary>
        public WhaleState? Whale { get; set; }
    }

    public sealed class DragonSlot
    {
        public int Slot { get; set; }
        public int Index { get; set; }
        /// <summary>[material, quantity] pairs.</summary>
        public List<int[]> Materials { get; set; } = [];
        public int Gold { get; set; }
        public int Exp { get; set; }
        /// <summary>When the slot may order again, "" when it holds an order.</summary>
        public string Wait { get; set; } = "";
        public int AniKey { get; set; }
        public int Food { get; set; }
        public int ReorderAd { get; set; }

        public object?[] Row() => [DragonShop, Slot, Index, Materials.Select(m => (object?)new object?[] { m[0], m[1] }).ToArray(), Gold, Exp, Wait, AniKey, Food, ReorderAd];
    }

    public sealed class ElephantOrder
    {
        public int Shop { get; set; }
        public int Index { get; set; }
        public List<OrderItem> Items { get; set; } = [];
        /// <summary>When the list was made ("yyMMddHHmmss"): its refresh time on the wire.</summary>
        public string Made { get; set; } = "";
    }

    /// <summary>The design values the order shops read: slots, instant prices, happiness bands and the units' happy points.</summary>
    public sealed class Tables
    {
        public int InitSlots { get; init; } = 2;
        public int[] SlotLevels { get; init; } = [];
        /// <summary>Instant price rows (seconds, cash) in table order.</summary>
        public IReadOnlyList<(int Seconds, int Cash)> Instant { get; init; } = [];
        /// <summary>Happiness bands (from, to, percent).</summary>
        public IReadOnlyList<(int From, int To, int Percent)> HappyBands { get; init; } = [];
        public IReadOnlyDictionary<int, int> HappyPoints { get; init; } = new Dictionary<int, int>();

        /// <summary>The instant price of the seconds left, as the client reads it: the first row reaching them, else the last.</summary>
        public int InstantCash(int seconds)
        {
            if (Instant.Count == 0 || seconds <= 0) return 0;
            return Instant.FirstOrDefault(r => r.Seconds >= seconds, Instant[^1]).Cash;
        }

        public int OpenSlots(int level) => InitSlots + SlotLevels.Count(l => l <= level);

        /// <summary>The instant re-order price of the seconds left: the first row reaching them (else the last), at most the cap.</summary>
        public int InstantPrice(int seconds)
        {
            if (Instant.Count == 0) return 0;
            var row = Instant.FirstOrDefault(r => r.Seconds >= seconds, Instant[^1]);
            return Math.Min(InstantReorderCap, row.Cash);
        }

        /// <summary>The happiness bonus on some experience: the band of the happy points (clamped to 0..100), the percent of it taken up to whole points.</summary>
        public int HappyBonus(long happyPoints, int exp)
        {
            int v = (int)Math.Clamp(happyPoints, 0, 100);
            int percent = HappyBands.FirstOrDefault(b => b.From <= v && v <= b.To).Percent;
            if (percent < 1 || exp <= 0) return 0;
            return (int)((exp * (long)percent + 99) / 100);
        }

        public static Tables Load(string contentFolder)
        {
            var gamedata = Read(contentFolder, "gamedata");
            int init = 2;
            int[] levels = [];
            if (gamedata is { ValueKind: JsonValueKind.Object } g)
            {
                if (g.TryGetProperty("goblin_init_slot", out var i)) init = Int(i);
                if (g.TryGetProperty("goblin_slot_level", out var l))
                    levels = (l.ValueKind == JsonValueKind.String ? l.GetString()! : l.GetRawText()).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                        .Select(t => int.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : int.MaxValue).ToArray();
            }
            var instant = new List<(int, int)>();
            if (Read(contentFolder, "Instantcash") is { ValueKind: JsonValueKind.Array } rows)
                foreach (var r in rows.EnumerateArray())
                    if (r.ValueKind == JsonValueKind.Array && r.GetArrayLength() >= 3) instant.Add((Int(r[1]), Int(r[2])));
            var bands = new List<(int, int, int)>();
            if (Read(contentFolder, "happydata") is { ValueKind: JsonValueKind.Array } happy)
                foreach (var r in happy.EnumerateArray())
                    if (r.ValueKind == JsonValueKind.Array && r.GetArrayLength() >= 3) bands.Add((Int(r[0]), Int(r[1]), Int(r[2])));
            var points = new Dictionary<int, int>();
            if (Read(contentFolder, "fieldunitdata") is { ValueKind: JsonValueKind.Object } units && units.TryGetProperty("fieldunit", out var list) && list.ValueKind == JsonValueKind.Array)
                foreach (var u in list.EnumerateArray())
                    if (u.ValueKind == JsonValueKind.Object && u.TryGetProperty("unit_index", out var k) && u.TryGetProperty("hp_point", out var hp))
                        points.TryAdd(Int(k), Int(hp));
            return new Tables { InitSlots = init, SlotLevels = levels, Instant = instant, HappyBands = bands, HappyPoints = points };
        }

        private static JsonElement? Read(string contentFolder, string name) => TableFiles.Read(contentFolder, name);

        private static int Int(JsonElement e) => e.ValueKind switch
        {
            JsonValueKind.Number when e.TryGetInt32(out int v) => v,
            JsonValueKind.String when int.TryParse(e.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) => v,
            _ => 0,
        };
    }

    /// <summary>Registers the order shops; a delivery counts on the player's guild mission of <paramref name="games"/>.</summary>
    public static void Register(ModeRegistry modes, ServerUnitTables units, Tables tables, ShopTables shops, GuildGameTables? games = null)
    {
        games ??= new GuildGameTables();
        modes.Register("npcorders", ctx => Orders(ctx, units, tables, shops));
        modes.Register("npcorderall", ctx => OrderAll(ctx, units, shops));
        modes.Register("npcaddorder", ctx => AddOrder(ctx, units, tables));
        modes.Register("npcrewardorder", ctx => RewardOrder(ctx, units, tables, games));
        modes.Register("npcdelorder", ctx => DelOrder(ctx));
        modes.Register("npcshoprefresh", ctx => ShopRefresh(ctx, units, shops));
        modes.Register("npcshoprewardlist", ctx => RewardList(ctx, units, shops));
        modes.Register("npcshoprewardone", ctx => RewardOne(ctx, units, tables, shops, games));
        modes.Register("npcshopreward", ctx => WhaleShip(ctx, units, tables, shops));
        modes.Register("npcshophelp", ctx => Help(ctx, units));
        modes.Register("whaleadreward", ctx => WhaleAd(ctx, units));
        modes.Register("npcshoprewardelephant", ctx => PickBox(ctx, units, shops));
    }

    /// <summary>The profile's dragon orders, stored for a new account: each slot's materials and, for a waiting slot, the seconds it still waits.</summary>
    public static void Seed(Store.PlayerStore store, long userId, IEnumerable<(int Slot, IReadOnlyList<(int Material, int Count)> Materials, int WaitsFor)> orders, ServerUnitTables units, DateTime now)
    {
        var state = new State();
        foreach (var (slot, materials, waitsFor) in orders)
        {
            var s = NewOrder(state, units, slot, 1);
            if (materials.Count > 0)
            {
                s.Materials = [.. materials.Select(m => new[] { m.Material, m.Count })];
                s.Gold = materials.Sum(m => Math.Max(1, units.MaterialGold(m.Material)) * m.Count) * 2;
                s.Exp = materials.Sum(m => m.Count) * 2;
            }
            if (waitsFor > 0)
            {
                // A cancelled slot holds no order while it waits.
                s.Materials.Clear();
                s.Gold = 0;
                s.Exp = 0;
                s.Wait = ReplyWriter.FormatTime(now.AddSeconds(waitsFor));
            }
            state.Dragon.Add(s);
        }
        store.SetValue(userId, StoreKey, JsonSerializer.Serialize(state));
    }

    private static Store.PlayerAccount? Player(ModeContext ctx) => ctx.Player;

    // ---- the town's shops ----

    private static List<TownModes.TownUnit> Placed(ModeContext ctx, long userId)
        => [.. TownModes.ReadTown(ctx.Store.GetValue(userId, TownModes.TownKey), ctx.Now).Units.Where(u => !u.Stored)];

    private static bool HasBoard(List<TownModes.TownUnit> town, ServerUnitTables units) => town.Any(u => units.TypeOf(u.Index) == DragonType);

    private static long HappyPoints(List<TownModes.TownUnit> town, Tables tables)
        => town.Where(u => u.End.Length == 0).Sum(u => (long)tables.HappyPoints.GetValueOrDefault(u.Index));

    private static State Load(ModeContext ctx, long userId)
        => (ctx.Store.GetValue(userId, StoreKey) is { } json ? JsonSerializer.Deserialize<State>(json) : null) ?? new State();

    private static void Save(ModeContext ctx, long userId, State state) => ctx.Store.SetValue(userId, StoreKey, JsonSerializer.Serialize(state));

    /// <summary>A new order for a slot: the next produced materials in turn, paying twice their gold and two experience a piece.</summary>
    private static DragonSlot NewOrder(State state, ServerUnitTables units, int slot, int aniKey)
    {
        int index = state.NextOrder++;
        var produced = units.ProducedMaterials;
        var order = new DragonSlot { Slot = slot, Index = index, AniKey = aniKey };
        if (produced.Count == 0) return order;
        int material = produced[index % produced.Count];
        int count = 1 + index % 3;
        order.Materials.Add([material, count]);
        order.Gold = Math.Max(1, units.MaterialGold(material)) * count * 2;
        order.Exp = count * 2;
        return order;
    }

    private static bool TrySlot(ModeContext ctx, Tables tables, Store.PlayerAccount player, out int slot)
    {
        slot = ctx.GetInt(2);
        return ctx.GetInt(1) == DragonShop && slot >= 1 && slot <= tables.OpenSlots(player.Level);
    }

    /// <summary>
    /// "npcaddorder" [user, 47, slot, how the wait ended, board level, animation key]: a new order in an open slot.
    /// A slot still waiting answers 80 unless the wait ended by cash (charged here) or an ad. Answers [0, materials,
    /// gold, experience, slot, animal food, ad value, ad count].
    /// </summary>
    private static ModeReply AddOrder(ModeContext ctx, ServerUnitTables units, Tables tables)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        if (!TrySlot(ctx, tables, player, out int slot) || !HasBoard(Placed(ctx, player.UserId), units)) return ModeReply.Fail(NoOrder);
        int how = ctx.GetInt(3);
        if (how is < 0 or > 2) return ModeReply.Fail(ReturnCodes.BadData);
        var state = Load(ctx, player.UserId);
        var old = state.Dragon.FirstOrDefault(s => s.Slot == slot);
        int left = old is null ? 0 : SecondsLeft(old.Wait, ctx.Now);
        if (left > 0)
        {
            if (how == 0) return ModeReply.Fail(EarlyReorder);
            int price = how == 1 ? tables.InstantPrice(left) : 0;
            if (price > 0 && !ctx.Store.TryAddCurrencies(player.UserId, cash: -price)) return ModeReply.Fail(TownModes.NotEnough);
        }
        else if (old is not null && old.Wait.Length == 0 && old.Materials.Count > 0)
        {
            // The slot holds an order already: it stays.
            return ModeReply.Ok(AddReply(old, state));
        }
        if (old is not null) state.Dragon.Remove(old);
        var order = NewOrder(state, units, slot, ctx.GetInt(5));
        state.Dragon.Add(order);
        Save(ctx, player.UserId, state);
        return ModeReply.Ok(AddReply(order, state));
    }

    private static object?[] AddReply(DragonSlot o, State state)
        => [0, o.Materials.Select(m => (object?)new object?[] { m[0], m[1] }).ToArray(), o.Gold, o.Exp, o.Slot, o.Food, state.AdValue, state.AdCount];

    /// <summary>
    /// "npcrewardorder" [user, 47, slot, animation key, happiness bonus]: the slot's order delivered. Its materials
    /// are taken, its gold and experience paid with the server's own happiness bonus, and the slot gets its next
    /// order at once; the delivery counts on the player's guild mission. Answers [0, 0, materials, gold, experience,
    /// animal food, ad value, ad count, happiness bonus].
    /// </summary>
    private static ModeReply RewardOrder(ModeContext ctx, ServerUnitTables units, Tables tables, GuildGameTables games)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        if (!TrySlot(ctx, tables, player, out int slot)) return ModeReply.Fail(NoOrder);
        var town = Placed(ctx, player.UserId);
        if (!HasBoard(town, units)) return ModeReply.Fail(NoOrder);
        var state = Load(ctx, player.UserId);
        var order = state.Dragon.FirstOrDefault(s => s.Slot == slot);
        if (order is null || order.Wait.Length > 0 || order.Materials.Count == 0) return ModeReply.Fail(NoOrder);
        var cost = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var m in order.Materials)
        {
            string key = m[0].ToString(CultureInfo.InvariantCulture);
            cost[key] = cost.GetValueOrDefault(key) - m[1];
        }
        if (!TownModes.TryAddMaterials(ctx, player.UserId, cost)) return ModeReply.Fail(TownModes.NotEnough);
        int bonus = tables.HappyBonus(HappyPoints(town, tables), order.Exp);
        ctx.Store.AddCurrencies(player.UserId, gold: order.Gold, exp: order.Exp + bonus);
        state.Dragon.Remove(order);
        var next = NewOrder(state, units, slot, ctx.GetInt(3));
        state.Dragon.Add(next);
        Save(ctx, player.UserId, state);
        GuildModes.CountMission(ctx, player.UserId, games, GuildModes.OrderBoardKind, 0, 1);
        QuestModes.Count(ctx, player.UserId, MissionKinds.BoardOrder, 0, 1);
        return ModeReply.Ok(new object?[] { 0, 0, next.Materials.Select(m => (object?)new object?[] { m[0], m[1] }).ToArray(), next.Gold, next.Exp, next.Food, state.AdValue, state.AdCount, bonus });
    }

    /// <summary>
    /// "npcdelorder" [user, 47, slot ("100" the ad order), order index]: the slot's order is dropped and the slot
    /// waits <see cref="ReorderSeconds"/>. Answers [[re-order time, ad value, ad count, re-order ad value]].
    /// </summary>
    private static ModeReply DelOrder(ModeContext ctx)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        if (ctx.GetInt(1) != DragonShop) return ModeReply.Fail(NoOrder);
        int slot = ctx.GetInt(2);
        var state = Load(ctx, player.UserId);
        if (slot == AdSlotWire)
        {
            // The desktop has no ad order to cancel.
            if (state.AdCount <= 0) return ModeReply.Fail(NoOrder);
            state.AdCount--;
            Save(ctx, player.UserId, state);
            return ModeReply.Ok(new object?[] { new object?[] { "", state.AdValue, state.AdCount, 0 } });
        }
        var order = state.Dragon.FirstOrDefault(s => s.Slot == slot);
        if (order is null || order.Wait.Length > 0) return ModeReply.Fail(NoOrder);
        order.Materials.Clear();
        order.Gold = 0;
        order.Exp = 0;
        order.Wait = ReplyWriter.FormatTime(ctx.Now.AddSeconds(ReorderSeconds));
        Save(ctx, player.UserId, state);
        return ModeReply.Ok(new object?[] { new object?[] { order.Wait, state.AdValue, state.AdCount, order.ReorderAd } });
    }

    private static int SecondsLeft(string wait, DateTime now)
    {
        if (wait.Length == 0 || !DateTime.TryParseExact(wait, ReplyWriter.TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at)) return 0;
        double left = (at - now).TotalSeconds;
        return left <= 0 ? 0 : (int)Math.Ceiling(left);
    }
}
