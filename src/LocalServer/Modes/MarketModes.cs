using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Profiles;
using Hollowmere.LocalServer.Protocol;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The market street on the local server. Every account's shop on street 1 is kept under <see cref="ShopKey"/>: its
/// skin and clerk with the ends of their rent and hire, its message, its sale slots, its goods (slot, material,
/// count, price, state 1 on sale or 2 sold, the buyer and the bonus gold of a sale) and the notice of a skin or clerk
/// that ran out. Each player's view of the street (the other shops shown, the end of the list, the ad counters) is
/// kept under <see cref="StreetKey"/>. The built-in friend (account <see cref="FriendId"/>) stands on every player's
/// street with a shop of its own for each player, kept under <see cref="FriendShopKey"/> of that player and made from
/// its profile's market the first time the player asks: a buyer sells it out for himself alone. It has no purse, so
/// its sold goods go back on sale a list renewal later. Charges agree with the client's: a skin, a clerk, a sale slot and an early list renewal are
/// taken when asked (the client paid before it asked), a purchase and a withdrawal when done (the client pays on the
/// reply). Gold and materials move between accounts: the goods leave the seller's stock when put on sale, enter the
/// buyer's when bought, and the price (with the bonus of the seller's clerk and of the street's bonus materials)
/// reaches the seller when the seller collects it. Every request is one transaction: a refusal changes nothing.
/// Times are "yyMMddHHmmss".
/// </summary>
public static class MarketModes
{
    public const string ShopKey = "marketshop";
    public const string StreetKey = "marketstreet";
    /// <summary>The built-in friend's shop as one player sees it, kept with that player.</summary>
    public const string FriendShopKey = "marketfriendshop";
    /// <summary>The game's built-in friend account, whose shop stands on every street.</summary>
    public const long FriendId = 100;

    /// <summary>Whether a user keeps a shop on the market street (the built-in friend always does).</summary>
    public static bool KeepsShop(PlayerStore store, long userId) => userId == FriendId || store.GetValue(userId, ShopKey) is not null;
    /// <summary>The one street the game opens.</summary>
    public const int Street = 1;
    /// <summary>How long a street's list of shops stands before it is renewed.</summary>
    public const int RenewSeconds = 3600;
    /// <summary>The rewarded-ad renewal: the lowest level, the ads a day and in all, the wait after one.</summary>
    public const int AdActiveLevel = 5, AdCountStd = 3, AdCountAllStd = 30, AdWaitSeconds = 600;
    /// <summary>The street's bonus materials: how many, and their bonus in percent of a sale's price.</summary>
    public const int BonusMaterials = 3, BonusPercent = 10;
    /// <summary>The longest shop message.</summary>
    public const int MentLength = 20;
    /// <summary>How many shops of other players the server looks among for a street.</summary>
    public const int Candidates = 1000;

    /// <summary>Refusals: no such street, skin, clerk or line; a slot that is not the player's to use, empty or taken;
    /// goods the market does not take (material, count or price); no more sale slots; an ad renewal not allowed now.</summary>
    public const int NoMarket = 171, BadSlot = 172, BadGoods = 173, NoMoreSlots = 174, NoAd = 175;

    /// <summary>The answers of "socdelsale": withdrawn, not on sale (sold or empty), not enough cash.</summary>
    public const int Withdrawn = 0, NotOnSale = 1, CancelShort = 2;

    /// <summary>The purchase answers of "socbuy": bought; the slot holds other goods now; sold already; the goods are gone.</summary>
    public const int Bought = 0, OtherGoods = 1, SoldAlready = 2, Gone = 3;

    public const int OnSale = 1, Sold = 2;

    /// <summary>How long goods a player put on sale stand before a neighbour of the player's street buys them.</summary>
    public const int NeighbourBuySeconds = 180;

    public sealed class Shop
    {
        public int Skin { get; set; } = 1;
        public string SkinEnd { get; set; } = "";
        public int Clerk { get; set; }
        public string ClerkEnd { get; set; } = "";
        public int ClerkMent { get; set; } = 1;
        public string Ment { get; set; } = "";
        /// <summary>The sale slots the shop holds besides its skin's (the free ones and those bought).</summary>
        public int Slots { get; set; }
        /// <summary>The pending notice: 1 the rented skin ran out, 2 the clerk's hire, 3 both.</summary>
        public int Flag { get; set; }
        public List<Goods> Goods { get; set; } = [];
    }

    public sealed class Goods
    {
        public int Slot { get; set; }
        public int Material { get; set; }
        public int Count { get; set; }
        public int Gold { get; set; }
        public int State { get; set; } = OnSale;
        public long Buyer { get; set; }
        public string BuyerName { get; set; } = "";
        public int Bonus { get; set; }
        /// <summary>When the goods were sold, "" while on sale.</summary>
        public string SoldAt { get; set; } = "";
        /// <summary>When the owner put the goods on sale; "" for goods a profile stocked, which no neighbour buys.</summary>
        public string ListedAt { get; set; } = "";
    }

    public sealed class StreetView
    {
        public string Renew { get; set; } = "";
        public List<long> Others { get; set; } = [];
        public int Round { get; set; }
        public int AdCount { get; set; }
        public int AdCountAll { get; set; }
        public string AdNext { get; set; } = "";
        /// <summary>The server day ("yyMMdd") the day's ad count belongs to.</summary>
        public string AdDay { get; set; } = "";
    }

    public static void Register(ModeRegistry modes, MarketTables tables)
    {
        modes.Register("socmyshop", ctx => WithPlayer(ctx, player => MyShop(ctx, player, tables)));
        modes.Register("soclist", ctx => WithPlayer(ctx, player => List(ctx, player, tables)));
        modes.Register("socclerkment", ctx => WithStreet(ctx, 2, player => ClerkMent(ctx, player, tables)));
        modes.Register("socbuyeralert", ctx => BuyerAlert(ctx, tables));
        modes.Register("socshopment", ctx => WithStreet(ctx, 1, player => ShopMent(ctx, player, tables)));
        modes.Register("soctestrefresh", ctx => WithPlayer(ctx, _ => ModeReply.Ok(Array.Empty<object?>())));
        modes.Register("socbuyslot", ctx => WithStreet(ctx, 1, player => BuySlot(ctx, player, tables)));
        modes.Register("socaddsale", ctx => WithStreet(ctx, 5, player => AddSale(ctx, player, tables)));
        modes.Register("socdelsale", ctx => WithStreet(ctx, 2, player => DelSale(ctx, player, tables)));
        modes.Register("socrewardsale", ctx => WithStreet(ctx, 2, player => RewardSale(ctx, player, tables)));
        modes.Register("socbuy", ctx => WithStreet(ctx, 4, player => Buy(ctx, player, tables)));
        modes.Register("socshopbuy", ctx => WithStreet(ctx, 2, player => SkinBuy(ctx, player, tables)));
        modes.Register("socclerkbuy", ctx => WithStreet(ctx, 2, player => ClerkBuy(ctx, player, tables)));
        modes.Register("socscinfo", ctx => WithStreet(ctx, 1, player => Info(ctx, player, tables)));
        modes.Register("socdelalert", ctx => WithStreet(ctx, 1, player => DelAlert(ctx, player, tables)));
    }

    private static ModeReply WithPlayer(ModeContext ctx, Func<PlayerAccount, ModeReply> change)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        if (ctx.GetLong(0) != player.UserId) return ModeReply.Fail(TownModes.NotYourTown);
        return change(player);
    }

    private static ModeReply WithStreet(ModeContext ctx, int streetAt, Func<PlayerAccount, ModeReply> change)
        => WithPlayer(ctx, player => ctx.GetInt(streetAt) != Street ? ModeReply.Fail(NoMarket) : change(player));

    // ---- the stored shops ----

    public static Shop ReadShop(string? json)
    {
        if (json is null) return new Shop();
        try
        {
            return JsonSerializer.Deserialize<Shop>(json) ?? new Shop();
        }
        catch (JsonException)
        {
            throw new ModeDataException("the stored market shop cannot be read");
        }
    }

    /// <summary>Where a shop is kept: a player's own under the player, the built-in friend's under the player who sees it.</summary>
    private static (long At, string Key) ShopPlace(long userId, long viewer)
    {
        if (userId != FriendId) return (userId, ShopKey);
        if (viewer <= 0 || viewer == FriendId) throw new InvalidOperationException("the built-in friend's shop is read for a player");
        return (viewer, FriendShopKey);
    }

    /// <summary>
    /// A shop as stored, settled at the server's time (see <see cref="Settle"/>); a new shop for an account without
    /// one. The built-in friend's is the one <paramref name="viewer"/> sees.
    /// </summary>
    private static Shop LoadShop(ModeContext ctx, long userId, MarketTables tables, long viewer = 0)
    {
        Shop shop;
        var (at, key) = ShopPlace(userId, viewer);
        if (ctx.Store.GetValue(at, key) is { } json) shop = ReadShop(json);
        else if (userId == FriendId) shop = FromProfile(tables.FriendShop ?? new ProfileMarket(), ctx.Now, tables);
        else shop = new Shop();
        if (shop.Slots <= 0) shop.Slots = tables.InitSlots;
        Settle(ctx, userId, shop, tables);
        return shop;
    }

    private static void SaveShop(ModeContext ctx, long userId, Shop shop, long viewer = 0)
    {
        var (at, key) = ShopPlace(userId, viewer);
        ctx.Store.SetValue(at, key, JsonSerializer.Serialize(shop));
    }

    private static Shop FromProfile(ProfileMarket m, DateTime now, MarketTables? tables)
    {
        var shop = new Shop
        {
            Skin = m.Skin,
            SkinEnd = m.SkinEndsIn > 0 ? ReplyWriter.FormatTime(now.AddSeconds(m.SkinEndsIn)) : "",
            Clerk = m.Clerk,
            ClerkEnd = m.Clerk > 0 && m.ClerkEndsIn > 0 ? ReplyWriter.FormatTime(now.AddSeconds(m.ClerkEndsIn)) : "",
            ClerkMent = m.ClerkMent,
            Ment = m.Ment,
            Slots = m.Slots > 0 ? m.Slots : tables?.InitSlots ?? 0,
        };
        foreach (var g in m.Goods.OrderBy(g => g.Slot)) shop.Goods.Add(new Goods { Slot = g.Slot, Material = g.Material, Count = g.Count, Gold = g.Gold });
        return shop;
    }

    /// <summary>Stores a profile's shop for a new account (its goods were taken from the stock before the profile's count).</summary>
    public static void SeedShop(PlayerStore store, long userId, ProfileMarket market, DateTime now)
        => store.SetValue(userId, ShopKey, JsonSerializer.Serialize(FromProfile(market, now, null)));

    /// <summary>Why a profile's shop does not hold together (an unknown skin or clerk, goods the market would refuse), or none.</summary>
    public static string? CheckShop(ProfileMarket m, MarketTables tables, int level, long userId = 0)
    {
        if (tables.SkinOf(m.Skin) is null) return $"the market skin {m.Skin} is not in the market's shop table";
        if (m.Clerk != 0 && tables.ClerkOf(m.Clerk) is null) return $"the market clerk {m.Clerk} is not in the market's clerk table";
        if (m.Ment.Length > MentLength) return $"the shop message is longer than {MentLength}";
        if (m.Slots < 0 || m.Slots > tables.MaxSlots) return $"the shop's sale slots {m.Slots} lie outside 0 to {tables.MaxSlots}";
        var shop = FromProfile(m, DateTime.UnixEpoch, tables);
        int usable = Usable(shop, tables, userId);
        foreach (var g in m.Goods)
        {
            if (g.Slot < 1 || g.Slot > usable || m.Goods.Count(o => o.Slot == g.Slot) > 1) return $"market slot {g.Slot} lies outside the shop's {usable} slots or is listed twice";
            if (GoodsFault(g.Material, g.Count, g.Gold, level, tables) is { } fault) return $"the goods of market slot {g.Slot}: {fault}";
        }
        return null;
    }

    /// <summary>The sale slots the shop may use: the built-in friend's as listed; another shop's free and bought slots and its skin's.</summary>
    public static int Usable(Shop shop, MarketTables tables, long userId)
        => userId == FriendId ? shop.Slots : Math.Max(shop.Slots, tables.InitSlots) + tables.SkinSlots(shop.Skin);

    /// <summary>
    /// Brings a shop to the server's time: a rented skin that ran out gives way to the basic one (notice 1) and the
    /// slots it added go (their goods on sale return to the owner's stock, the gold of sold ones to the owner's
    /// purse, so nothing is lost); a clerk whose hire ran out leaves (notice 2; both 3). The built-in friend's sold
    /// goods go back on sale a list renewal after they were sold. Goods a player put on sale that have stood
    /// <see cref="NeighbourBuySeconds"/> are then bought by the neighbours of the player's street (see
    /// <see cref="NeighboursBuy"/>).
    /// </summary>
    private static void Settle(ModeContext ctx, long userId, Shop shop, MarketTables tables)
    {
        if (userId == FriendId)
        {
            foreach (var g in shop.Goods.Where(g => g.State == Sold && Passed(g.SoldAt, ctx.Now.AddSeconds(-RenewSeconds))))
            {
                g.State = OnSale;
                g.Buyer = 0;
                g.BuyerName = "";
                g.Bonus = 0;
                g.SoldAt = "";
            }
            return;
        }
        if (shop.Skin > 1 && Passed(shop.SkinEnd, ctx.Now))
        {
            shop.Skin = 1;
            shop.SkinEnd = "";
            shop.Flag |= 1;
            Trim(ctx, userId, shop, tables);
        }
        if (shop.Clerk > 0 && Passed(shop.ClerkEnd, ctx.Now))
        {
            shop.Clerk = 0;
            shop.ClerkEnd = "";
            shop.Flag |= 2;
        }
        NeighboursBuy(ctx, userId, shop, tables);
    }

    /// <summary>
    /// The owner's neighbours (the other players whose shops the owner's street lists, in its order, then the
    /// players the owner added as friends) buy the owner's goods that have stood on sale
    /// <see cref="NeighbourBuySeconds"/>, each at its price, as a buyer on the street does (<see cref="Purchase"/>):
    /// the first neighbour whose purse covers the price buys it. The clerk's and the street's
    /// bonus count at the moment the goods were due, so the sale is the same whenever it is read.
    /// </summary>
    private static void NeighboursBuy(ModeContext ctx, long userId, Shop shop, MarketTables tables)
    {
        var due = shop.Goods.Where(g => g.State == OnSale && g.Slot <= Usable(shop, tables, userId) && Passed(g.ListedAt, ctx.Now.AddSeconds(-NeighbourBuySeconds)))
            .OrderBy(g => g.Slot).ToList();
        if (due.Count == 0) return;
        var neighbours = LoadStreet(ctx, userId).Others.Concat(ctx.Store.FriendsOf(userId)).Where(id => id != userId && id != FriendId).Distinct().ToList();
        foreach (var goods in due)
        {
            DateTime at = DateTime.ParseExact(goods.ListedAt, ReplyWriter.TimeFormat, CultureInfo.InvariantCulture).AddSeconds(NeighbourBuySeconds);
            foreach (long id in neighbours)
                if (ctx.Store.FindByUserId(id) is { } buyer && Purchase(ctx, buyer.UserId, buyer.Nickname, shop, goods, at, tables) == 0) break;
        }
    }
    /// <summary>Goods in slots beyond the shop's usable ones leave the shop: those on sale back to the stock, the gold of sold ones to the purse.</summary>
    private static void Trim(ModeContext ctx, long userId, Shop shop, MarketTables tables)
    {
        int usable = Usable(shop, tables, userId);
        var gone = shop.Goods.Where(g => g.Slot > usable).ToList();
        if (gone.Count == 0) return;
        var back = new Dictionary<string, long>(StringComparer.Ordinal);
        long gold = 0;
        foreach (var g in gone)
        {
            if (g.State == OnSale)
            {
                string key = g.Material.ToString(CultureInfo.InvariantCulture);
                back[key] = back.GetValueOrDefault(key) + g.Count;
            }
            else gold += g.Gold + (long)g.Bonus;
            shop.Goods.Remove(g);
        }
        if (back.Count > 0) TownModes.TryAddMaterials(ctx, userId, back);
        if (gold > 0) ctx.Store.AddCurrencies(userId, gold: gold);
    }

    private static bool Passed(string time, DateTime now)
        => time.Length > 0 && DateTime.TryParseExact(time, ReplyWriter.TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at) && at <= now;

    private static int SecondsLeft(string time, DateTime now)
    {
        if (time.Length == 0 || !DateTime.TryParseExact(time, ReplyWriter.TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at)) return 0;
        double left = (at - now).TotalSeconds;
        return left <= 0 ? 0 : (int)Math.Ceiling(left);
    }

    private static string TimeOrZero(string time) => time.Length > 0 ? time : "0";

    /// <summary>Why goods cannot go on sale: a material the market does not take or the player's level does not open, a count of none or past the most a sale holds, a price outside count × [lowest, highest] price a piece.</summary>
    private static string? GoodsFault(int material, long count, long gold, int level, MarketTables tables)
    {
        if (!tables.Materials.TryGetValue(material, out var m) || m.Market == 0) return $"material {material} is not sold on the market";
        if (m.Level > level) return $"material {material} opens at level {m.Level}";
        if (count < 1 || count > Math.Max(1, m.SellCount)) return $"a count of {count} lies outside 1 to {Math.Max(1, m.SellCount)}";
        if (gold < count * m.MinCost || gold > count * m.MaxCost) return $"a price of {gold} lies outside {count * m.MinCost} to {count * m.MaxCost}";
        return null;
    }

    // ---- the street ----

    private static StreetView LoadStreet(ModeContext ctx, long userId)
    {
        if (ctx.Store.GetValue(userId, StreetKey) is not { } json) return new StreetView();
        try
        {
            return JsonSerializer.Deserialize<StreetView>(json) ?? new StreetView();
        }
        catch (JsonException)
        {
            throw new ModeDataException("the stored market street cannot be read");
        }
    }

    /// <summary>The street's bonus materials today: <see cref="BonusMaterials"/> of the market's materials in turn by the server's day.</summary>
    public static IReadOnlyList<int> BonusOf(DateTime now, MarketTables tables)
    {
        var market = tables.Materials.Values.Where(m => m.Market != 0).Select(m => m.Index).Order().ToList();
        if (market.Count == 0) return [];
        int day = (int)(now.Date - DateTime.UnixEpoch).TotalDays;
        return [.. Enumerable.Range(0, Math.Min(BonusMaterials, market.Count)).Select(i => market[(day + i) % market.Count])];
    }

    /// <summary>The bonus gold of a sale: the seller's clerk's percent and the street's bonus material percent of the price, in whole gold.</summary>
    public static int BonusGold(int gold, int material, Shop seller, DateTime now, MarketTables tables)
    {
        int percent = tables.ClerkBonus(seller.Clerk) + (BonusOf(now, tables).Contains(material) ? BonusPercent : 0);
        return (int)Math.Min(int.MaxValue, (long)gold * percent / 100);
    }

    /// <summary>Picks the other shops of a player's street anew: the built-in friend's first, then shops of other players in a turn of their own.</summary>
    private static void Renew(ModeContext ctx, long userId, StreetView street, MarketTables tables)
    {
        street.Round++;
        street.Renew = ReplyWriter.FormatTime(ctx.Now.AddSeconds(RenewSeconds));
        int room = Math.Max(0, tables.Places.GetValueOrDefault(Street, 8) - 2);
        var others = ctx.Store.UsersWithValue(ShopKey, Candidates).Where(id => id != userId && id != FriendId).ToList();
        var random = new Random(unchecked((int)(userId * 7919 + street.Round)));
        street.Others = [.. others.OrderBy(_ => random.Next()).Take(room)];
    }

    /// <summary>"socmyshop": the player's goods on the street with their state, price, bonus and buyer: [[user, slot count, list renewal, street, [goods]]].</summary>
    private static ModeReply MyShop(ModeContext ctx, PlayerAccount player, MarketTables tables)
    {
        if (ctx.Store.GetValue(player.UserId, ShopKey) is null) return ModeReply.Ok(Array.Empty<object?>());
        var shop = LoadShop(ctx, player.UserId, tables);
        SaveShop(ctx, player.UserId, shop);
        var street = LoadStreet(ctx, player.UserId);
        var goods = shop.Goods.OrderBy(g => g.Slot)
            .Select(g => (object?)new object?[] { g.Material, g.Count, g.Gold, g.State == Sold ? g.Bonus : 0, g.State, g.Buyer, g.Slot, g.BuyerName, "" }).ToArray();
        return ModeReply.Ok(new object?[] { new object?[] { player.UserId, shop.Slots, TimeOrZero(street.Renew), Street, goods } });
    }

    /// <summary>
    /// "soclist" [user, street, (refresh)]: the street's shops, the player's first and the built-in friend's next.
    /// Refresh 1 renews the list for the instant price of the time left (the cash the client took), 2 after a
    /// rewarded ad (while the ad counters allow one); a list whose time ran out is renewed for free. Answers
    /// [street, renewal, [shops], notice, ad level, ads a day, ads in all, next ad, ads today, ads so far, 0, [[bonus pairs]]].
    /// </summary>
    private static ModeReply List(ModeContext ctx, PlayerAccount player, MarketTables tables)
    {
        if (ctx.GetInt(1) != Street || !tables.Places.ContainsKey(Street)) return ModeReply.Fail(NoMarket);
        int refresh = ctx.Has(2) ? ctx.GetInt(2) : -1;
        if (refresh is < -1 or > 2) return ModeReply.Fail(ReturnCodes.BadData);
        var shop = LoadShop(ctx, player.UserId, tables);
        var street = LoadStreet(ctx, player.UserId);
        string today = ctx.Now.ToString("yyMMdd", CultureInfo.InvariantCulture);
        if (street.AdDay != today)
        {
            street.AdDay = today;
            street.AdCount = 0;
        }
        bool renew = street.Renew.Length == 0 || Passed(street.Renew, ctx.Now);
        if (refresh == 1)
        {
            int price = tables.RenewPrice(SecondsLeft(street.Renew, ctx.Now));
            if (price > 0 && !ctx.Store.TryAddCurrencies(player.UserId, cash: -price)) return ModeReply.Fail(TownModes.NotEnough);
            renew = true;
        }
        else if (refresh == 2)
        {
            bool allowed = player.Level >= AdActiveLevel && street.AdCountAll < AdCountAllStd && street.AdCount < AdCountStd
                && (street.AdNext.Length == 0 || Passed(street.AdNext, ctx.Now));
            if (!allowed) return ModeReply.Fail(NoAd);
            street.AdCount++;
            street.AdCountAll++;
            street.AdNext = ReplyWriter.FormatTime(ctx.Now.AddSeconds(AdWaitSeconds));
            renew = true;
        }
        if (renew) Renew(ctx, player.UserId, street, tables);
        SaveShop(ctx, player.UserId, shop);
        ctx.Store.SetValue(player.UserId, StreetKey, JsonSerializer.Serialize(street));

        var shops = new List<object?> { ShopRow(player.UserId, player.UserId, shop, player.Nickname, player.Level, tables) };
        var friend = LoadShop(ctx, FriendId, tables, player.UserId);
        SaveShop(ctx, FriendId, friend, player.UserId);
        shops.Add(ShopRow(FriendId, player.UserId, friend, tables.FriendName, MarketFriendLevel, tables));
        foreach (long id in street.Others)
        {
            if (ctx.Store.FindByUserId(id) is not { } other || ctx.Store.GetValue(id, ShopKey) is null) continue;
            var theirs = LoadShop(ctx, id, tables);
            SaveShop(ctx, id, theirs);
            shops.Add(ShopRow(id, player.UserId, theirs, other.Nickname, other.Level, tables));
        }
        var bonus = BonusOf(ctx.Now, tables).Select(m => (object?)new object?[] { m, BonusPercent }).ToArray();
        return ModeReply.Ok(new object?[]
        {
            Street, TimeOrZero(street.Renew), shops.ToArray(), shop.Flag,
            AdActiveLevel, AdCountStd, AdCountAllStd, TimeOrZero(street.AdNext), street.AdCount, street.AdCountAll, 0,
            new object?[] { bonus },
        });
    }

    /// <summary>The level the built-in friend's shop shows.</summary>
    public const int MarketFriendLevel = 5;

    /// <summary>
    /// One shop of "soclist": [user, social id, 0, skin, clerk, message, photo, [[skin, end]], [[clerk, end, line]],
    /// [[slot, material, count, price, state, buyer's name, buyer]], slot count, name, level]. Another account's
    /// social id is never sent (it signs that account in); the buyer of goods is shown only to the goods' owner.
    /// </summary>
    private static object?[] ShopRow(long owner, long viewer, Shop shop, string name, int level, MarketTables tables)
    {
        bool own = owner == viewer;
        int usable = Usable(shop, tables, owner);
        object?[] skins = [new object?[] { shop.Skin, TimeOrZero(shop.SkinEnd) }];
        object?[] clerks = shop.Clerk > 0 ? [new object?[] { shop.Clerk, TimeOrZero(shop.ClerkEnd), shop.ClerkMent }] : [];
        var goods = shop.Goods.Where(g => own || g.Slot <= usable).OrderBy(g => g.Slot)
            .Select(g => (object?)new object?[] { g.Slot, g.Material, g.Count, g.Gold, g.State, own ? g.BuyerName : "", own ? g.Buyer : 0 }).ToArray();
        return [owner, "", 0, shop.Skin, shop.Clerk, shop.Ment, "", skins, clerks, goods, shop.Slots, name, level];
    }

    // ---- the own shop ----

    /// <summary>"socclerkment" [user, line, street]: the clerk's line, one of "marketMent". Answers [].</summary>
    private static ModeReply ClerkMent(ModeContext ctx, PlayerAccount player, MarketTables tables)
    {
        int ment = ctx.GetInt(1);
        if (!tables.Ments.Contains(ment)) return ModeReply.Fail(NoMarket);
        var shop = LoadShop(ctx, player.UserId, tables);
        shop.ClerkMent = ment;
        SaveShop(ctx, player.UserId, shop);
        return ModeReply.Ok(Array.Empty<object?>());
    }

    /// <summary>
    /// "socbuyeralert" [buyer, user, line, street, gold]: the seller thanks the buyer with a line of "marketOkMent";
    /// the buyer must have bought goods of the player's. The thank-you gold reaches the purse through the client's
    /// own reward request (an activity save of kind 0), which this alert allows once (<see cref="ActivityLimits.OweThanks"/>). Answers [].
    /// </summary>
    private static ModeReply BuyerAlert(ModeContext ctx, MarketTables tables)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        if (ctx.GetLong(1) != player.UserId) return ModeReply.Fail(TownModes.NotYourTown);
        if (ctx.GetInt(3) != Street || !tables.OkMents.Contains(ctx.GetInt(2))) return ModeReply.Fail(NoMarket);
        long buyer = ctx.GetLong(0);
        long sale = ctx.GetLong(4);
        if (buyer == player.UserId || (buyer != FriendId && ctx.Store.FindByUserId(buyer) is null)) return ModeReply.Fail(NoMarket);
        ActivityLimits.OweThanks(ctx, player.UserId, sale);
        return ModeReply.Ok(Array.Empty<object?>());
    }

    /// <summary>"socshopment" [user, street, message]: the shop's message, at most <see cref="MentLength"/> characters. Answers [].</summary>
    private static ModeReply ShopMent(ModeContext ctx, PlayerAccount player, MarketTables tables)
    {
        string ment = ctx.GetText(2);
        if (new StringInfo(ment).LengthInTextElements > MentLength || ment.Any(char.IsControl)) return ModeReply.Fail(ReturnCodes.BadData);
        var shop = LoadShop(ctx, player.UserId, tables);
        shop.Ment = ment;
        SaveShop(ctx, player.UserId, shop);
        return ModeReply.Ok(Array.Empty<object?>());
    }

    /// <summary>"socbuyslot" [user, street, kind 1]: one more sale slot for the slot price in cash, up to the most. Answers [slot count].</summary>
    private static ModeReply BuySlot(ModeContext ctx, PlayerAccount player, MarketTables tables)
    {
        if (ctx.GetInt(2) != 1) return ModeReply.Fail(ReturnCodes.BadData);
        var shop = LoadShop(ctx, player.UserId, tables);
        if (shop.Slots >= tables.MaxSlots) return ModeReply.Fail(NoMoreSlots);
        if (!ctx.Store.TryAddCurrencies(player.UserId, cash: -tables.SlotCash)) return ModeReply.Fail(TownModes.NotEnough);
        shop.Slots++;
        SaveShop(ctx, player.UserId, shop);
        return ModeReply.Ok(new object?[] { shop.Slots });
    }

    /// <summary>
    /// "socaddsale" [user, slot, material, count, price, street]: goods go on sale in an empty slot of the shop's; the
    /// material must be one the market takes at the player's level, the count at most the material's most and what
    /// the player holds, the price within the count times the material's bounds. The pieces leave the stock. Answers [].
    /// </summary>
    private static ModeReply AddSale(ModeContext ctx, PlayerAccount player, MarketTables tables)
    {
        int slot = ctx.GetInt(1), material = ctx.GetInt(2);
        long count = ctx.GetLong(3), gold = ctx.GetLong(4);
        var shop = LoadShop(ctx, player.UserId, tables);
        if (slot < 1 || slot > Usable(shop, tables, player.UserId) || shop.Goods.Any(g => g.Slot == slot)) return ModeReply.Fail(BadSlot);
        if (GoodsFault(material, count, gold, player.Level, tables) is not null) return ModeReply.Fail(BadGoods);
        if (!TownModes.TryAddMaterials(ctx, player.UserId, new Dictionary<string, long> { [material.ToString(CultureInfo.InvariantCulture)] = -count }))
            return ModeReply.Fail(TownModes.NotEnough);
        shop.Goods.Add(new Goods { Slot = slot, Material = material, Count = (int)count, Gold = (int)gold, ListedAt = ReplyWriter.FormatTime(ctx.Now) });
        SaveShop(ctx, player.UserId, shop);
        return ModeReply.Ok(Array.Empty<object?>());
    }

    /// <summary>
    /// "socdelsale" [user, slot, street]: goods on sale come back to the stock for the withdrawal price in cash.
    /// Answers [0] withdrawn, [1] when the slot holds nothing on sale (sold meanwhile, or empty), [2] when the cash
    /// does not cover the price; the last two change nothing.
    /// </summary>
    private static ModeReply DelSale(ModeContext ctx, PlayerAccount player, MarketTables tables)
    {
        int slot = ctx.GetInt(1);
        var shop = LoadShop(ctx, player.UserId, tables);
        SaveShop(ctx, player.UserId, shop);
        var goods = shop.Goods.FirstOrDefault(g => g.Slot == slot);
        if (goods is null || goods.State != OnSale) return ModeReply.Ok(new object?[] { NotOnSale });
        if (!ctx.Store.TryAddCurrencies(player.UserId, cash: -tables.CancelCash)) return ModeReply.Ok(new object?[] { CancelShort });
        if (!TownModes.TryAddMaterials(ctx, player.UserId, new Dictionary<string, long> { [goods.Material.ToString(CultureInfo.InvariantCulture)] = goods.Count }))
            return ModeReply.Fail(ReturnCodes.BadAmount);
        shop.Goods.Remove(goods);
        SaveShop(ctx, player.UserId, shop);
        return ModeReply.Ok(new object?[] { Withdrawn });
    }

    /// <summary>"socrewardsale" [user, slot, street]: the gold of sold goods and its bonus reach the purse and the slot empties. Answers [gold, bonus].</summary>
    private static ModeReply RewardSale(ModeContext ctx, PlayerAccount player, MarketTables tables)
    {
        int slot = ctx.GetInt(1);
        var shop = LoadShop(ctx, player.UserId, tables);
        var goods = shop.Goods.FirstOrDefault(g => g.Slot == slot && g.State == Sold);
        if (goods is null) return ModeReply.Fail(BadSlot);
        if (!ctx.Store.TryAddCurrencies(player.UserId, gold: goods.Gold + (long)goods.Bonus)) return ModeReply.Fail(ReturnCodes.BadAmount);
        shop.Goods.Remove(goods);
        SaveShop(ctx, player.UserId, shop);
        return ModeReply.Ok(new object?[] { goods.Gold, goods.Bonus });
    }

    // ---- buying ----

    /// <summary>
    /// "socbuy" [user, owner, slot, material, street]: the player buys the goods of another shop's slot. Bought: the
    /// price leaves the buyer's purse, the pieces enter the buyer's stock and the goods wait sold for their owner
    /// (with the owner's bonus). Refused with the slot as it is now: other goods (1), sold already (2), gone (3).
    /// Answers [material, count, price, name, state].
    /// </summary>
    private static ModeReply Buy(ModeContext ctx, PlayerAccount player, MarketTables tables)
    {
        long owner = ctx.GetLong(1);
        int slot = ctx.GetInt(2), material = ctx.GetInt(3);
        if (owner == player.UserId) return ModeReply.Fail(BadSlot);
        string ownerName;
        if (owner == FriendId) ownerName = tables.FriendName;
        else if (ctx.Store.FindByUserId(owner) is { } account && ctx.Store.GetValue(owner, ShopKey) is not null) ownerName = account.Nickname;
        else return ModeReply.Fail(NoMarket);
        var shop = LoadShop(ctx, owner, tables, player.UserId);
        SaveShop(ctx, owner, shop, player.UserId);
        var goods = shop.Goods.FirstOrDefault(g => g.Slot == slot && g.Slot <= Usable(shop, tables, owner));
        if (goods is null) return ModeReply.Ok(new object?[] { 0, 0, 0, ownerName, Gone });
        if (goods.State == Sold) return ModeReply.Ok(new object?[] { goods.Material, goods.Count, goods.Gold, goods.BuyerName, SoldAlready });
        if (goods.Material != material) return ModeReply.Ok(new object?[] { goods.Material, goods.Count, goods.Gold, ownerName, OtherGoods });
        int refusal = Purchase(ctx, player.UserId, player.Nickname, shop, goods, ctx.Now, tables);
        if (refusal != 0) return ModeReply.Fail(refusal);
        SaveShop(ctx, owner, shop, player.UserId);
        return ModeReply.Ok(new object?[] { goods.Material, goods.Count, goods.Gold, ownerName, Bought });
    }

    /// <summary>
    /// A buyer takes goods on sale: the price leaves the buyer's purse, the pieces enter the buyer's stock and the
    /// goods wait sold for their owner with the owner's bonus at <paramref name="at"/>. Answers 0, or the refusal
    /// (the purse does not cover the price; the stock cannot take the pieces), which changes nothing.
    /// </summary>
    private static int Purchase(ModeContext ctx, long buyer, string buyerName, Shop seller, Goods goods, DateTime at, MarketTables tables)
    {
        if (!ctx.Store.TryAddCurrencies(buyer, gold: -goods.Gold)) return TownModes.NotEnough;
        if (!TownModes.TryAddMaterials(ctx, buyer, new Dictionary<string, long> { [goods.Material.ToString(CultureInfo.InvariantCulture)] = goods.Count }))
        {
            ctx.Store.AddCurrencies(buyer, gold: goods.Gold);
            return ReturnCodes.BadAmount;
        }
        MarkSold(goods, buyer, buyerName, seller, at, tables);
        return 0;
    }

    private static void MarkSold(Goods goods, long buyer, string buyerName, Shop seller, DateTime now, MarketTables tables)
    {
        goods.State = Sold;
        goods.Buyer = buyer;
        goods.BuyerName = buyerName;
        goods.Bonus = BonusGold(goods.Gold, goods.Material, seller, now, tables);
        goods.SoldAt = ReplyWriter.FormatTime(now);
    }

    /// <summary>
    /// The store's own call (for tests and the play command's tools): the built-in friend buys every piece the
    /// seller has on sale, as a buyer on the street would, in one store transaction. The friend keeps no purse or
    /// stock. Answers the slots it bought.
    /// </summary>
    public static IReadOnlyList<int> FriendBuysAll(PlayerStore store, long sellerId, DateTime now, MarketTables tables)
    {
        if (store.GetValue(sellerId, ShopKey) is not { } json) return [];
        var shop = ReadShop(json);
        var bought = new List<int>();
        foreach (var g in shop.Goods.Where(g => g.State == OnSale).OrderBy(g => g.Slot))
        {
            MarkSold(g, FriendId, tables.FriendName, shop, now, tables);
            bought.Add(g.Slot);
        }
        if (bought.Count > 0) store.SetValue(sellerId, ShopKey, JsonSerializer.Serialize(shop));
        return bought;
    }

    /// <summary>The price of a skin or clerk: gold when it has a gold price (none while the tutorial runs and the client says so), else cash.</summary>
    private static bool Pay(ModeContext ctx, PlayerAccount player, int gold, int cash)
    {
        bool free = ctx.Has(3) && ctx.GetInt(3) == 1 && ProductionModes.TutorialRuns(ctx, player.UserId);
        if (gold > 0) return free || ctx.Store.TryAddCurrencies(player.UserId, gold: -gold);
        return cash <= 0 || ctx.Store.TryAddCurrencies(player.UserId, cash: -cash);
    }

    /// <summary>
    /// "socshopbuy" [user, skin, street, tutorial]: a skin of the street (never the basic one) rented for its time;
    /// goods of slots the new skin does not hold leave the shop as at an expiry. Answers [skin, end].
    /// </summary>
    private static ModeReply SkinBuy(ModeContext ctx, PlayerAccount player, MarketTables tables)
    {
        int index = ctx.GetInt(1);
        if (tables.SkinOf(index) is not { } skin || skin.Market != Street || tables.Skins.Count == 0 || tables.Skins[0].Index == index) return ModeReply.Fail(NoMarket);
        var shop = LoadShop(ctx, player.UserId, tables);
        if (!Pay(ctx, player, skin.Gold, skin.Cash)) return ModeReply.Fail(TownModes.NotEnough);
        shop.Skin = index;
        shop.SkinEnd = skin.Time > 0 ? ReplyWriter.FormatTime(ctx.Now.AddSeconds(skin.Time)) : "";
        Trim(ctx, player.UserId, shop, tables);
        SaveShop(ctx, player.UserId, shop);
        return ModeReply.Ok(new object?[] { index, TimeOrZero(shop.SkinEnd) });
    }

    /// <summary>"socclerkbuy" [user, clerk, street, tutorial]: a clerk of the street hired for its time. Answers [clerk, end, line].</summary>
    private static ModeReply ClerkBuy(ModeContext ctx, PlayerAccount player, MarketTables tables)
    {
        int index = ctx.GetInt(1);
        if (tables.ClerkOf(index) is not { } clerk || clerk.Market != Street) return ModeReply.Fail(NoMarket);
        var shop = LoadShop(ctx, player.UserId, tables);
        if (!Pay(ctx, player, clerk.Gold, clerk.Cash)) return ModeReply.Fail(TownModes.NotEnough);
        shop.Clerk = index;
        shop.ClerkEnd = clerk.Time > 0 ? ReplyWriter.FormatTime(ctx.Now.AddSeconds(clerk.Time)) : "";
        SaveShop(ctx, player.UserId, shop);
        return ModeReply.Ok(new object?[] { index, TimeOrZero(shop.ClerkEnd), shop.ClerkMent });
    }

    /// <summary>"socscinfo" [user, street]: the skin and clerk the market building wears. Answers [skin, clerk].</summary>
    private static ModeReply Info(ModeContext ctx, PlayerAccount player, MarketTables tables)
    {
        var shop = LoadShop(ctx, player.UserId, tables);
        if (ctx.Store.GetValue(player.UserId, ShopKey) is not null) SaveShop(ctx, player.UserId, shop);
        return ModeReply.Ok(new object?[] { shop.Skin, shop.Clerk });
    }

    /// <summary>"socdelalert" [user, street]: the notice of a skin or clerk that ran out has been shown. Answers [].</summary>
    private static ModeReply DelAlert(ModeContext ctx, PlayerAccount player, MarketTables tables)
    {
        var shop = LoadShop(ctx, player.UserId, tables);
        shop.Flag = 0;
        SaveShop(ctx, player.UserId, shop);
        return ModeReply.Ok(Array.Empty<object?>());
    }
}
