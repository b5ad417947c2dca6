using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The whale board and the three elephant boards. The whale (the town's unit of type <see cref="WhaleType"/>, its
/// unit index the shop number) keeps one order of six or nine materials in three rows and three reward lines; line k
/// is earned when at least k rows are delivered. Shipping pays the earned lines, sends the whale on its trip and
/// makes the next order, which waits until the whale is back; the wait can be ended for its instant cash price. Each
/// elephant board keeps a list of up to six materials; a fully delivered list is replaced on "npcshoprefresh" and
/// fills one step of the shared gauge (at most <see cref="GaugeFull"/>); a full gauge lets one reward box of a board
/// be opened by its key, which empties the gauge. A delivery takes the materials from stock, buys the missing pieces
/// for cash or spends one coupon of the shop's kinds, and pays the item's gold and experience once.
/// </summary>
public static partial class OrderShopModes
{
    /// <summary>The elephant gauge's steps.</summary>
    public const int GaugeFull = 10;
    /// <summary>Coupon kinds: the general material coupon, and the elephants' and the whale's own.</summary>
    public const int MaterialCoupon = 3, ElephantCoupon = 4, WhaleCoupon = 5;
    /// <summary>Reward kinds the order shops pay.</summary>
    public const int GoldReward = 1, CashReward = 2, ExpReward = 3, MaterialReward = 5, CharacterReward = 9, GradedCharacterReward = 12;
    public static readonly IReadOnlySet<int> PayableRewards = new HashSet<int> { GoldReward, CashReward, ExpReward, MaterialReward, CharacterReward, GradedCharacterReward };

    /// <summary>One ordered material of the whale or an elephant.</summary>
    public sealed class OrderItem
    {
        public int Material { get; set; }
        public int Qty { get; set; }
        public int Gold { get; set; }
        public int Exp { get; set; }
        /// <summary>1 once delivered.</summary>
        public int State { get; set; }
        /// <summary>0 no help asked, 1 help asked, 2 filled by a friend.</summary>
        public int Help { get; set; }
        public long FriendId { get; set; }
        public string FriendNick { get; set; } = "";
        public string FriendPhoto { get; set; } = "";
        public int FriendLevel { get; set; }
        public string HelpTime { get; set; } = "";
        /// <summary>A material given as one extra piece, 0 none.</summary>
        public int Food { get; set; }
        /// <summary>The owner has been shown who filled it.</summary>
        public bool Shown { get; set; }

        /// <summary>The material entry of the order rows: 13 elements, the last the "list this friend" flag.</summary>
        public object?[] Entry() =>
        [
            Material, Qty, Gold, Exp, State, Help, FriendId, FriendPhoto.Length == 0 ? "0" : FriendPhoto, HelpTime, Food,
            FriendNick, FriendLevel, Help == 2 && FriendId > 0 && !Shown ? 1 : 0,
        ];
    }

    /// <summary>The whale's order and trip.</summary>
    public sealed class WhaleState
    {
        public int Index { get; set; }
        public List<OrderItem> Items { get; set; } = [];
        /// <summary>Three reward lines of [kind, value, amount] rewards; the first of a line is its main reward.</summary>
        public List<List<int[]>> Lines { get; set; } = [];
        /// <summary>When the order ends ("yyMMddHHmmss").</summary>
        public string Refresh { get; set; } = "";
        /// <summary>When the whale is back from its trip ("yyMMddHHmmss"), "" while it is home.</summary>
        public string WaitEnd { get; set; } = "";
        /// <summary>The trip's length in seconds.</summary>
        public int Trip { get; set; }
    }

    /// <summary>The design values of the whale and the elephants that the content has no table for.</summary>
    public sealed class ShopTables
    {
        public ServerHeroTable Heroes { get; init; } = ServerHeroTable.Load("");
        /// <summary>How long the whale is away after shipping.</summary>
        public int WhaleTrip { get; init; } = 2 * 3600;
        /// <summary>How long an order stays after the whale is home.</summary>
        public int WhaleLife { get; init; } = 24 * 3600;

        /// <summary>The reward boxes of an elephant (0 to 2): key and [kind, value, amount]; keys stay the same, the full gauge allows one pick.</summary>
        public IReadOnlyList<(int Key, int[] Reward)> Boxes(int shop, ServerUnitTables units)
        {
            int kind = Math.Clamp(shop - 301, 0, 2);
            var produced = units.ProducedMaterials;
            int material = produced.Count == 0 ? 0 : produced[kind % produced.Count];
            var list = new List<(int, int[])> { (shop * 10 + 1, [GoldReward, 0, 300 + 100 * kind]), (shop * 10 + 2, [CashReward, 0, 3 + kind]) };
            if (material > 0) list.Add((shop * 10 + 3, [MaterialReward, material, 3 + kind]));
            list.Add((shop * 10 + 4, [ExpReward, 0, 30 + 10 * kind]));
            return list;
        }
    }

    // ---- shared ----

    private static int? WhaleShopOf(List<TownModes.TownUnit> town, ServerUnitTables units)
        => town.FirstOrDefault(u => units.TypeOf(u.Index) == WhaleType)?.Index;

    private static bool IsElephantShop(List<TownModes.TownUnit> town, ServerUnitTables units, int shop)
        => town.Any(u => u.Index == shop && units.TypeOf(u.Index) is >= ElephantType1 and <= ElephantType3);

    private static DateTime? Time(string text)
        => DateTime.TryParseExact(text, ReplyWriter.TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at) ? at : null;

    private static OrderItem Item(ServerUnitTables units, int material, int qty, int goldEach = 3, int expEach = 2)
        => new() { Material = material, Qty = qty, Gold = Math.Max(1, units.MaterialGold(material)) * qty * goldEach, Exp = qty * expEach };

    /// <summary>The whale order's rows as item positions: 9 to 11 materials in rows of three, 6 to 8 in rows of two, other sizes none.</summary>
    public static int[][] WhaleRows(int count) => count switch
    {
        >= 9 and <= 11 => [[0, 1, 2], [3, 4, 5], [6, 7, 8]],
        >= 6 and <= 8 => [[0, 1], [2, 3], [4, 5]],
        _ => [],
    };

    /// <summary>The whale order's delivered rows (each counts, whichever it is).</summary>
    public static int CompletedRows(IReadOnlyList<OrderItem> items)
        => WhaleRows(items.Count).Count(row => row.All(i => items[i].State == 1));

    /// <summary>A new whale order: nine produced materials in turn, lines of gold, experience and cash.</summary>
    private static WhaleState NewWhale(State state, ServerUnitTables units, ShopTables shops, DateTime home)
    {
        var order = new WhaleState { Index = state.NextOrder++, Trip = shops.WhaleTrip, Refresh = ReplyWriter.FormatTime(home.AddSeconds(shops.WhaleLife)) };
        var produced = units.ProducedMaterials;
        if (produced.Count > 0)
            for (int i = 0; i < 9; i++)
                order.Items.Add(Item(units, produced[(order.Index + i) % produced.Count], 1 + (order.Index + i) % 3));
        int gold = order.Items.Sum(i => i.Gold);
        order.Lines = [[[GoldReward, 0, Math.Max(100, gold)]], [[ExpReward, 0, 40]], [[CashReward, 0, 5]]];
        return order;
    }

    /// <summary>The town's whale order as it stands now: the trip over once its end has passed, an expired order replaced; true when it changed.</summary>
    private static bool CurrentWhale(State state, ServerUnitTables units, ShopTables shops, DateTime now)
    {
        if (state.Whale is null)
        {
            state.Whale = NewWhale(state, units, shops, now);
            return true;
        }
        bool changed = false;
        var w = state.Whale;
        if (w.WaitEnd.Length > 0 && (Time(w.WaitEnd) is not { } back || back <= now))
        {
            w.WaitEnd = "";
            changed = true;
        }
        if (w.WaitEnd.Length == 0 && (Time(w.Refresh) is not { } end || end <= now))
        {
            state.Whale = NewWhale(state, units, shops, now);
            changed = true;
        }
        return changed;
    }

    private static object?[] Entries(IEnumerable<OrderItem> items) => items.Select(i => (object?)i.Entry()).ToArray();

    private static object?[] LinesOf(WhaleState w) => w.Lines.Select(l => (object?)l.Select(r => (object?)new object?[] { r[0], r[1], r[2] }).ToArray()).ToArray();

    private static object?[] WhaleOrderRow(int shop, WhaleState w) => [shop, 0, w.Index, Entries(w.Items), 0, 0, "", 0, 0, 0];

    private static object?[] ElephantShopRow(ElephantOrder o, State state) => [o.Shop, state.Gauge, "", o.Made];

    private static object?[] ElephantOrderRow(ElephantOrder o) => [o.Shop, 0, o.Index, Entries(o.Items)];

    /// <summary>A new elephant list: six produced materials in turn, each paying four times its gold and three experience a piece.</summary>
    private static ElephantOrder NewElephant(State state, ServerUnitTables units, int shop, DateTime now)
    {
        var order = new ElephantOrder { Shop = shop, Index = state.NextOrder++, Made = ReplyWriter.FormatTime(now) };
        var produced = units.ProducedMaterials;
        for (int i = 0; i < Math.Min(6, produced.Count); i++)
            order.Items.Add(Item(units, produced[(order.Index + i) % produced.Count], 1 + (order.Index + i) % 3, 4, 3));
        return order;
    }

    /// <summary>Pays reward rows into the store: gold, cash, experience, materials and characters; false (the caller refuses) when one cannot be paid.</summary>
    private static bool PayRewards(ModeContext ctx, long userId, IEnumerable<int[]> rewards, ServerUnitTables units, ShopTables shops)
    {
        long gold = 0, cash = 0, exp = 0;
        var materials = new Dictionary<string, long>(StringComparer.Ordinal);
        HeroModes.HeroState? owned = null;
        foreach (var r in rewards)
        {
            if (r.Length < 3 || r[2] < 1) return false;
            switch (r[0])
            {
                case GoldReward: gold += r[2]; break;
                case CashReward: cash += r[2]; break;
                case ExpReward: exp += r[2]; break;
                case MaterialReward:
                    if (!units.HasMaterial(r[1])) return false;
                    string key = r[1].ToString(CultureInfo.InvariantCulture);
                    materials[key] = materials.GetValueOrDefault(key) + r[2];
                    break;
                case CharacterReward or GradedCharacterReward:
                {
                    if (shops.Heroes.RowOf(r[1]) is not { } row) return false;
                    owned ??= HeroModes.Read(ctx.Store.GetValue(userId, HeroModes.HeroesKey));
                    int grade = r[0] == CharacterReward ? Math.Max(1, row.Grade) : Math.Clamp(r[2], Math.Max(1, row.Grade), row.GradeMax > 0 ? row.GradeMax : int.MaxValue);
                    owned.Heroes.Add(new HeroModes.HeroRecord { Id = owned.NextId++, Kind = row.Kind, Grade = grade, Skills = [.. row.Skills] });
                    if (!owned.Collected.Contains(row.Kind)) owned.Collected.Add(row.Kind);
                    break;
                }
                default: return false;
            }
        }
        if ((gold != 0 || cash != 0 || exp != 0) && !ctx.Store.TryAddCurrencies(userId, gold: gold, cash: cash, exp: exp)) return false;
        if (materials.Count > 0 && !TownModes.TryAddMaterials(ctx, userId, materials)) return false;
        if (owned is not null) ctx.Store.SetValue(userId, HeroModes.HeroesKey, JsonSerializer.Serialize(owned));
        return true;
    }

    /// <summary>
    /// A profile's whale order (with the whale board's shop number), elephant lists and gauge, added to the stored
    /// order shops of a new account: each item pays as the server's own orders do, the delivered ones marked.
    /// </summary>
    public static void SeedShops(Store.PlayerStore store, long userId, (int Shop, Profiles.ProfileWhaleOrder Order)? whale, IEnumerable<Profiles.ProfileElephantOrder> elephants,
        int gauge, ServerUnitTables units, DateTime now)
    {
        var state = (store.GetValue(userId, StoreKey) is { } json ? JsonSerializer.Deserialize<State>(json) : null) ?? new State();
        List<OrderItem> Items(List<int[]> materials, List<int> delivered, int goldEach, int expEach)
            => [.. materials.Select((m, i) =>
            {
                var item = Item(units, m[0], m[1], goldEach, expEach);
                if (delivered.Contains(i)) item.State = 1;
                return item;
            })];
        if (whale is var (_, w))
            state.Whale = new WhaleState
            {
                Index = state.NextOrder++,
                Items = Items(w.Materials, w.Delivered, 3, 2),
                Lines = [.. w.Rewards.Select(l => l.Select(r => (int[])r.Clone()).ToList())],
                Refresh = ReplyWriter.FormatTime(now.AddSeconds(w.EndsIn)),
                Trip = new ShopTables().WhaleTrip,
            };
        foreach (var e in elephants)
            state.Elephants.Add(new ElephantOrder { Shop = e.Shop, Index = state.NextOrder++, Items = Items(e.Materials, e.Delivered, 4, 3), Made = ReplyWriter.FormatTime(now) });
        state.Gauge = Math.Clamp(gauge, 0, GaugeFull);
        store.SetValue(userId, StoreKey, JsonSerializer.Serialize(state));
    }

    // ---- the order lists ----

    /// <summary>
    /// Whether the player may see and help another player's orders: a town it may visit (its friends and helpers),
    /// or a member of its own guild, whose help lines in the guild chat lead to those orders. An unknown user is neither.
    /// </summary>
    private static bool MayVisit(ModeContext ctx, long playerId, long owner)
    {
        if (ctx.Store.FindByUserId(owner) is null) return false;
        if (TownModes.IsFriend(ctx, playerId, owner) || ctx.Store.HasFriendLink(playerId, owner)) return true;
        return GuildModes.GuildOfPlayer(ctx.Store, playerId) is var (_, guild) && guild.MemberOf(owner) is not null;
    }

    /// <summary>
    /// "npcorders" [town owner, shop]: every shop of the town, whatever shop the request names: the dragon board's row
    /// and open slots, the whale's row (its return and its order's end) with its order, reward lines and trip length,
    /// and each elephant board's row (the gauge and the list's time) with its list (made on first asking). In a
    /// friend's town (another player's id) the friend's whale and elephant orders as they stand, no dragon slots;
    /// a town the player may not visit (<see cref="MayVisit"/>) is refused (<see cref="TownModes.NotYourTown"/>).
    /// </summary>
    private static ModeReply Orders(ModeContext ctx, ServerUnitTables units, Tables tables, ShopTables shops)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        object?[] none = [];
        long owner = ctx.GetLong(0);
        bool own = owner == player.UserId;
        if (!own && !MayVisit(ctx, player.UserId, owner)) return ModeReply.Fail(TownModes.NotYourTown);
        var town = Placed(ctx, owner);
        var state = Load(ctx, owner);
        var shopRows = new List<object?>();
        var orders = new List<object?>();
        object?[] lines = none;
        int trip = 0;
        bool changed = false;
        if (own && HasBoard(town, units))
        {
            shopRows.Add(new object?[] { DragonShop, state.SaveCount, "", "" });
            int open = tables.OpenSlots(player.Level);
            foreach (var slot in state.Dragon.Where(s => s.Slot >= 1 && s.Slot <= open).OrderBy(s => s.Slot)) orders.Add(slot.Row());
        }
        if (WhaleShopOf(town, units) is int whaleShop && (own || state.Whale is not null))
        {
            if (own) changed |= CurrentWhale(state, units, shops, ctx.Now);
            var w = state.Whale!;
            shopRows.Add(new object?[] { whaleShop, 0, w.WaitEnd, w.Refresh });
            orders.Add(WhaleOrderRow(whaleShop, w));
            lines = LinesOf(w);
            trip = w.Trip;
        }
        foreach (var u in town.Where(u => units.TypeOf(u.Index) is >= ElephantType1 and <= ElephantType3).OrderBy(u => u.Index))
        {
            var order = state.Elephants.FirstOrDefault(e => e.Shop == u.Index);
            if (order is null)
            {
                if (!own) continue;
                order = NewElephant(state, units, u.Index, ctx.Now);
                state.Elephants.Add(order);
                changed = true;
            }
            shopRows.Add(ElephantShopRow(order, state));
            orders.Add(ElephantOrderRow(order));
        }
        // The friends who filled an order stay listed (the rows above carry the mark) until the owner has seen them
        // ("orderhelperpopclear").
        if (own && changed) Save(ctx, owner, state);
        return ModeReply.Ok(new object?[] { shopRows.ToArray(), orders.ToArray(), lines, state.AdValue, trip, state.AdCount, none, none });
    }

    /// <summary>
    /// "npcorderall" [user, whale shop]: the whale's order as it stands ([index, materials, return, order end, reward
    /// lines, trip length, no ad]); an order whose end has passed while the whale is home is replaced first. A town
    /// without a whale board answers the empty order.
    /// </summary>
    private static ModeReply OrderAll(ModeContext ctx, ServerUnitTables units, ShopTables shops)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        object?[] none = [];
        if (WhaleShopOf(Placed(ctx, player.UserId), units) is null) return ModeReply.Ok(new object?[] { 0, none, "", "", none, 0, none });
        var state = Load(ctx, player.UserId);
        if (CurrentWhale(state, units, shops, ctx.Now)) Save(ctx, player.UserId, state);
        var w = state.Whale!;
        return ModeReply.Ok(new object?[] { w.Index, Entries(w.Items), w.WaitEnd, w.Refresh, LinesOf(w), w.Trip, none });
    }

    /// <summary>
    /// "npcshopreward" [user, shop, order, lines, kind]. Kind 0 ships the whale's order: the lines asked (1 up to
    /// the rows delivered, counted here) are paid, the whale leaves for its trip and the next order waits for its
    /// return. Kind 1 (lines 0) ends a running trip for the instant cash price of the seconds left; the order's end
    /// moves earlier by as much. Answers [0, [return as "yyyyMMddHHmmss", 0], order end].
    /// </summary>
    private static ModeReply WhaleShip(ModeContext ctx, ServerUnitTables units, Tables tables, ShopTables shops)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        int shop = ctx.GetInt(1), index = ctx.GetInt(2), lines = ctx.GetInt(3), kind = ctx.GetInt(4);
        if (WhaleShopOf(Placed(ctx, player.UserId), units) != shop) return ModeReply.Fail(NoOrder);
        var state = Load(ctx, player.UserId);
        CurrentWhale(state, units, shops, ctx.Now);
        var w = state.Whale!;
        if (index != w.Index) return ModeReply.Fail(NoOrder);
        bool away = w.WaitEnd.Length > 0;
        DateTime back;
        switch (kind)
        {
            case 0:
                if (away || lines < 1 || lines > Math.Min(3, CompletedRows(w.Items)) || w.Lines.Count < lines) return ModeReply.Fail(NoOrder);
                if (!PayRewards(ctx, player.UserId, w.Lines.Take(lines).SelectMany(l => l), units, shops)) return ModeReply.Fail(NoOrder);
                back = ctx.Now.AddSeconds(shops.WhaleTrip);
                state.Whale = NewWhale(state, units, shops, back);
                state.Whale.WaitEnd = ReplyWriter.FormatTime(back);
                break;
            case 1:
                if (!away || lines != 0) return ModeReply.Fail(NoOrder);
                int left = SecondsLeft(w.WaitEnd, ctx.Now);
                int price = tables.InstantCash(left);
                if (price > 0 && !ctx.Store.TryAddCurrencies(player.UserId, cash: -price)) return ModeReply.Fail(TownModes.NotEnough);
                if (Time(w.Refresh) is { } end) w.Refresh = ReplyWriter.FormatTime(end.AddSeconds(-left));
                w.WaitEnd = "";
                back = ctx.Now;
                break;
            default:
                return ModeReply.Fail(ReturnCodes.BadData);
        }
        Save(ctx, player.UserId, state);
        return ModeReply.Ok(new object?[] { 0, new object?[] { back.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture), 0 }, state.Whale!.Refresh });
    }

    /// <summary>"whaleadreward": the desktop shows no ads, so the whale's trip is never shortened by one; the trip stays as it is.</summary>
    private static ModeReply WhaleAd(ModeContext ctx, ServerUnitTables units)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        if (WhaleShopOf(Placed(ctx, player.UserId), units) != ctx.GetInt(1)) return ModeReply.Fail(NoOrder);
        return ModeReply.Ok(new object?[] { "", Array.Empty<object?>() });
    }

    /// <summary>"npcshoprefresh" [town owner, shop]: a fully delivered elephant list is replaced and fills one gauge step (at most ten); any other list is answered as it stands.</summary>
    private static ModeReply ShopRefresh(ModeContext ctx, ServerUnitTables units, ShopTables shops)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        long owner = ctx.GetLong(0);
        int shop = ctx.GetInt(1);
        if (owner != player.UserId && !MayVisit(ctx, player.UserId, owner)) return ModeReply.Fail(TownModes.NotYourTown);
        if (!IsElephantShop(Placed(ctx, owner), units, shop)) return ModeReply.Fail(NoOrder);
        var state = Load(ctx, owner);
        var order = state.Elephants.FirstOrDefault(e => e.Shop == shop);
        if (owner == player.UserId && (order is null || order.Items.All(i => i.State == 1)))
        {
            if (order is not null)
            {
                state.Elephants.Remove(order);
                state.Gauge = Math.Min(GaugeFull, state.Gauge + 1);
            }
            order = NewElephant(state, units, shop, ctx.Now);
            state.Elephants.Add(order);
            Save(ctx, owner, state);
        }
        if (order is null) return ModeReply.Fail(NoOrder);
        object?[] none = [];
        return ModeReply.Ok(new object?[] { new object?[] { ElephantShopRow(order, state) }, new object?[] { ElephantOrderRow(order) }, none, 0, 0, 0, none });
    }

    /// <summary>"npcshoprewardlist" [user, shop]: an elephant board's reward boxes, rows [key, [kind, value, amount]].</summary>
    private static ModeReply RewardList(ModeContext ctx, ServerUnitTables units, ShopTables shops)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        int shop = ctx.GetInt(1);
        if (!IsElephantShop(Placed(ctx, player.UserId), units, shop)) return ModeReply.Ok(Array.Empty<object?>());
        return ModeReply.Ok(shops.Boxes(shop, units).Select(b => (object?)new object?[] { b.Key, new object?[] { b.Reward[0], b.Reward[1], b.Reward[2] } }).ToArray());
    }

    /// <summary>"npcshoprewardelephant" [user, shop, key, check]: with the gauge full, the box of that key is paid and the gauge empties. Answers [key, [kind, value, amount]].</summary>
    private static ModeReply PickBox(ModeContext ctx, ServerUnitTables units, ShopTables shops)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        int shop = ctx.GetInt(1), key = ctx.GetInt(2);
        if (!IsElephantShop(Placed(ctx, player.UserId), units, shop)) return ModeReply.Fail(NoOrder);
        var state = Load(ctx, player.UserId);
        var box = shops.Boxes(shop, units).FirstOrDefault(b => b.Key == key);
        if (state.Gauge < GaugeFull || box.Reward is null) return ModeReply.Fail(NoOrder);
        if (!PayRewards(ctx, player.UserId, [box.Reward], units, shops)) return ModeReply.Fail(NoOrder);
        state.Gauge = 0;
        Save(ctx, player.UserId, state);
        return ModeReply.Ok(new object?[] { key, new object?[] { box.Reward[0], box.Reward[1], box.Reward[2] } });
    }

    /// <summary>The items of a shop in a town: the whale's order (null while the whale is away) or an elephant's list.</summary>
    private static List<OrderItem>? ItemsOf(State state, List<TownModes.TownUnit> town, ServerUnitTables units, int shop, out bool whale)
    {
        whale = WhaleShopOf(town, units) == shop;
        if (whale) return state.Whale is { WaitEnd.Length: 0 } w ? w.Items : null;
        return IsElephantShop(town, units, shop) ? state.Elephants.FirstOrDefault(e => e.Shop == shop)?.Items : null;
    }

    /// <summary>
    /// "npcshoprewardone" [user, shop, item, friend, renewal time, happiness bonus, [buy, coupon, unit]]: one
    /// undelivered item of the whale's order or an elephant's list delivered. Without buy it is taken from stock
    /// (short: 124); with buy and coupon 0 the pieces held are taken and the missing ones cost their cash; with buy
    /// and a coupon of the shop's kinds one coupon pays and no material is taken. The item's gold and experience
    /// (with the server's own happiness bonus) and its extra material are paid once. An item a friend has filled
    /// already answers the friend ([1, 0, [id, nickname, photo], 0, 0, []]) and changes nothing. In a friend's town
    /// (friend given) only an item the friend asked help for can be delivered; the helper is paid its gold and
    /// experience and the item is the friend's, filled. A delivery counts on the deliverer's guild mission. Answers
    /// [0, 0, [gold, experience], 0, bonus, [] or [0, 0, cash spent, coupon kind]].
    /// </summary>
    private static ModeReply RewardOne(ModeContext ctx, ServerUnitTables units, Tables tables, ShopTables shops, GuildGameTables games)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        int shop = ctx.GetInt(1), index = ctx.GetInt(2);
        string friend = ctx.Has(3) ? ctx.GetText(3) : "";
        long owner = player.UserId;
        if (friend.Length > 0 && friend != "0")
        {
            if (!long.TryParse(friend, NumberStyles.None, CultureInfo.InvariantCulture, out owner) || owner == player.UserId || ctx.Store.FindByUserId(owner) is null)
                return ModeReply.Fail(NoOrder);
            if (!MayVisit(ctx, player.UserId, owner)) return ModeReply.Fail(TownModes.NotYourTown);
        }
        bool helping = owner != player.UserId;
        var town = Placed(ctx, owner);
        var state = Load(ctx, owner);
        if (!helping && WhaleShopOf(town, units) == shop) CurrentWhale(state, units, shops, ctx.Now);
        var items = ItemsOf(state, town, units, shop, out bool whale);
        if (items is null || index < 0 || index >= items.Count) return ModeReply.Fail(NoOrder);
        var item = items[index];
        if (item.State != 0)
        {
            if (!helping && item.Help == 2)
                return ModeReply.Ok(new object?[] { 1, 0, new object?[] { item.FriendId, item.FriendNick, item.FriendPhoto.Length == 0 ? "0" : item.FriendPhoto }, 0, 0, Array.Empty<object?>() });
            return ModeReply.Fail(NoOrder);
        }
        if (helping && item.Help != 1) return ModeReply.Fail(NoOrder);

        bool buy = ctx.Has(6, 0) && ctx.GetText(6, 0) == "1";
        int coupon = buy && ctx.Has(6, 1) ? ctx.GetInt(6, 1) : 0;
        object?[] spent = [];
        string key = item.Material.ToString(CultureInfo.InvariantCulture);
        if (coupon > 0)
        {
            if (coupon != MaterialCoupon && coupon != (whale ? WhaleCoupon : ElephantCoupon)) return ModeReply.Fail(ReturnCodes.BadData);
            if (!ProductionModes.TryTakeCoupon(ctx, player.UserId, coupon)) return ModeReply.Fail(TownModes.NotEnough);
            spent = [0, 0, 0, coupon];
        }
        else if (buy)
        {
            long held = TownModes.ReadMaterials(ctx.Store.GetValue(player.UserId, TownModes.MaterialsKey)).GetValueOrDefault(key);
            long take = Math.Min(held, item.Qty);
            long cash = (item.Qty - take) * (long)Math.Max(1, units.MaterialCash(item.Material));
            if (cash > 0 && !ctx.Store.TryAddCurrencies(player.UserId, cash: -cash)) return ModeReply.Fail(TownModes.NotEnough);
            if (take > 0 && !TownModes.TryAddMaterials(ctx, player.UserId, new Dictionary<string, long> { [key] = -take })) return ModeReply.Fail(TownModes.NotEnough);
            spent = [0, 0, cash, 0];
        }
        else if (!TownModes.TryAddMaterials(ctx, player.UserId, new Dictionary<string, long> { [key] = -item.Qty }))
            return ModeReply.Fail(TownModes.NotEnough);

        int bonus = helping ? 0 : tables.HappyBonus(HappyPoints(town, tables), item.Exp);
        ctx.Store.AddCurrencies(player.UserId, gold: item.Gold, exp: item.Exp + bonus);
        if (item.Food > 0 && units.HasMaterial(item.Food))
            TownModes.TryAddMaterials(ctx, player.UserId, new Dictionary<string, long> { [item.Food.ToString(CultureInfo.InvariantCulture)] = 1 });
        item.State = 1;
        if (helping)
        {
            item.Help = 2;
            item.FriendId = player.UserId;
            item.FriendNick = player.Nickname;
            item.FriendLevel = player.Level;
            item.HelpTime = ReplyWriter.FormatTime(ctx.Now);
            item.Shown = false;
        }
        Save(ctx, owner, state);
        GuildModes.CountMission(ctx, player.UserId, games, whale ? GuildModes.WhaleKind : GuildModes.ElephantKind, item.Material, 1);
        return ModeReply.Ok(new object?[] { 0, 0, new object?[] { item.Gold, item.Exp }, 0, bonus, spent });
    }

    /// <summary>
    /// "npcshophelp" [user, shop, order, item]: the player asks friends for help with one open item. The whale takes
    /// one open request per row, an elephant one request per list (asked or filled); another is refused and changes
    /// nothing. Answers [].
    /// </summary>
    private static ModeReply Help(ModeContext ctx, ServerUnitTables units)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        int shop = ctx.GetInt(1), index = ctx.GetInt(3);
        var town = Placed(ctx, player.UserId);
        var state = Load(ctx, player.UserId);
        var items = ItemsOf(state, town, units, shop, out bool whale);
        if (items is null || index < 0 || index >= items.Count || items[index].State != 0 || items[index].Help != 0) return ModeReply.Fail(NoOrder);
        if (whale)
        {
            if (state.Whale!.Index != ctx.GetInt(2)) return ModeReply.Fail(NoOrder);
            var row = WhaleRows(items.Count).FirstOrDefault(r => r.Contains(index));
            if (row is null || row.Any(i => items[i].Help == 1 && items[i].State == 0)) return ModeReply.Fail(NoOrder);
        }
        else
        {
            if (state.Elephants.First(e => e.Shop == shop).Index != ctx.GetInt(2) || items.Any(i => i.Help is 1 or 2)) return ModeReply.Fail(NoOrder);
        }
        items[index].Help = 1;
        items[index].HelpTime = ReplyWriter.FormatTime(ctx.Now);
        Save(ctx, player.UserId, state);
        return ModeReply.Ok();
    }
}
