using System.Text.Json;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The hero hotel on the local server: the draw state ("inninfo"), draws ("buygacha"), the rare hero
/// ("buyrarehero"), the buy list ("herobuylist") and one listed hero ("herobuyone"). The hotel's state lives
/// in the player store under <see cref="HotelKey"/>; drawn and bought heroes join the player's heroes (and the
/// collection) under <see cref="HeroModes.HeroesKey"/> in the same request. Draws come from the hireable heroes
/// of the "Character" table with a random seeded by the player and the number of draws made, so a run repeats;
/// <see cref="FixNextDraws"/> sets the kinds the next draws give. Times are "yyMMddHHmmss", "0" for none. The
/// event draws ("buygachaevent") are the server's own table <see cref="EventDraws"/>, each offered while its season
/// event runs on the schedule for the player's level.
/// </summary>
public static class HotelModes
{
    public const string HotelKey = "hotel";

    public const int GoldOne = 100;
    public const int GoldFive = 500;
    public const int CashOne = 30;
    public const int CashFive = 150;
    public const int GoldFreeMax = 1;
    public const int CashFreeMax = 1;
    /// <summary>Percent off: the gold five-draw, the cash five-draw, the first cash five-draw.</summary>
    public const int GoldDiscount = 15;
    public const int CashDiscount = 10;
    public const int FirstDiscount = 35;
    /// <summary>Seconds from a free gold / cash draw to the next one.</summary>
    public const int GoldFreeWait = 600;
    public const int CashFreeWait = 86400;
    /// <summary>Mileage added per cash draw, and the mileage one mileage draw (buy kind 3) takes.</summary>
    public const int MileagePerCashDraw = 1;
    public const int MileageMax = 10;
    /// <summary>The rare offer's cash price.</summary>
    public const int RareCash = 300;
    /// <summary>Heroes of the buy list, its renewal period, the reset button's cash and the ad renewals.</summary>
    public const int BuyListSize = 4;
    public const int BuyListSeconds = 6 * 3600;
    public const int BuyListResetCash = 20;
    public const int AdResetLevel = 5;
    public const int AdResetMax = 3;
    public const int AdResetCoolSeconds = 600;
    /// <summary>The buy list's gold price per grade point and cash price of a rare hero.</summary>
    public const int ListGoldPerGrade = 300;
    public const int ListCashRare = 50;

    /// <summary>Return codes: the free draw is not available; the listed hero is gone or the slot unknown; the rare offer is not the one sent; too little mileage; no ad renewal left.</summary>
    public const int NoFreeDraw = 150;
    public const int SoldOut = 151;
    public const int WrongOffer = 152;
    public const int NoMileage = 153;
    public const int NoAdReset = 154;
    /// <summary>Return codes of the event draws: the draw is unknown or not offered now; fewer draws are left than asked for.</summary>
    public const int NoEventDraw = 155;
    public const int NoEventDrawsLeft = 156;

    /// <summary>
    /// An event draw: its index (the "eventgacha" row the client shows), the season event whose schedule entry gives
    /// its period and level, the cash of one draw and of five, the draws each player may make (0: no limit) and the
    /// heroes it gives with their weights (the odds the row's detail lines show).
    /// </summary>
    public sealed record EventDraw(int Index, int Season, int OnceCash, int FiveCash, int Limit, IReadOnlyList<(int Kind, int Weight)> Prizes);

    /// <summary>The event draws: the sample season's, with the limited sage (hero 15) at 10 %.</summary>
    public static readonly IReadOnlyList<EventDraw> EventDraws =
    [
        new(1, 1, 25, 110, 20, [(15, 10), (14, 30), (12, 60)]),
    ];

    /// <summary>An ended event draw is still sold for this long, as the client still sells it (it refuses one an hour past its end).</summary>
    public static readonly TimeSpan EventDrawGrace = TimeSpan.FromHours(1);

    public const int BuyGold = 1;
    public const int BuyCash = 2;
    public const int BuyMileage = 3;
    public const int CharacterReward = 9;

    public static void Register(ModeRegistry modes, ServerHeroTable heroes, ServerSeasonTables seasons)
    {
        // A draw whose heroes the table lacks, or without a positive weight, is left out.
        var draws = EventDraws.Where(d => d.Prizes.Count > 0 && d.Prizes.All(p => p.Weight > 0 && heroes.RowOf(p.Kind) is not null)).ToList();
        modes.Register("inninfo", ctx => WithHotel(ctx, (player, hotel, _) => Info(heroes, hotel, OfferedDraws(draws, seasons, player, ctx.Now, TimeSpan.Zero))));
        modes.Register("buygachaevent", ctx => WithHotel(ctx, (player, hotel, owned) => EventDrawBuy(ctx, heroes, draws, seasons, player, hotel, owned)));
        modes.Register("buygacha", ctx => WithHotel(ctx, (player, hotel, owned) => Draw(ctx, heroes, player, hotel, owned)));
        modes.Register("buyrarehero", ctx => WithHotel(ctx, (player, hotel, owned) => BuyRare(ctx, heroes, player, hotel, owned)));
        modes.Register("herobuylist", ctx => WithHotel(ctx, (player, hotel, _) => BuyList(ctx, heroes, player, hotel)));
        modes.Register("herobuyone", ctx => WithHotel(ctx, (player, hotel, owned) => BuyOne(ctx, heroes, player, hotel, owned)));
    }

    /// <summary>The hotel of one player as stored.</summary>
    public sealed class HotelState
    {
        public int GoldFreeUsed { get; set; }
        public int CashFreeUsed { get; set; }
        /// <summary>The next daily reset of the free counts; "" before the first request.</summary>
        public string ResetAt { get; set; } = "";
        public string GoldFreeAt { get; set; } = "";
        public string CashFreeAt { get; set; } = "";
        public int CashBuyCount { get; set; }
        public int Mileage { get; set; }
        public int Draws { get; set; }
        /// <summary>Kinds the next draws give before the random does.</summary>
        public List<int> NextDraws { get; set; } = [];
        public int RareKey { get; set; } = 1;
        public int RareKind { get; set; }
        public List<ListedHero> BuyList { get; set; } = [];
        public string BuyListResetAt { get; set; } = "";
        public int AdResets { get; set; }
        public string AdCoolUntil { get; set; } = "";
        /// <summary>The draws made of each event draw, by its index.</summary>
        public Dictionary<int, int> EventDrawn { get; set; } = [];
    }

    /// <summary>One hero of the buy list.</summary>
    public sealed class ListedHero
    {
        public int Kind { get; set; }
        public int Rare { get; set; }
        public int Grade { get; set; }
        public int Gold { get; set; }
        public int Cash { get; set; }
        public bool SoldOut { get; set; }
        public List<int> Skills { get; set; } = [];
        public int Discount { get; set; }

        public object?[] Row() => [Kind, Rare, 0, Gold, Cash, SoldOut ? 1 : 0, Skills.Select(s => (object?)s).ToArray(), Grade, 0, Discount];
    }

    public static HotelState Read(string? json)
        => json is null ? new HotelState() : JsonSerializer.Deserialize<HotelState>(json) ?? new HotelState();

    /// <summary>Sets the kinds the player's next draws give (for tests and demonstrations).</summary>
    public static void FixNextDraws(Store.PlayerStore store, long userId, params int[] kinds)
        => store.UpdateValue(userId, HotelKey, old =>
        {
            var hotel = Read(old);
            hotel.NextDraws = [.. kinds];
            return JsonSerializer.Serialize(hotel);
        });

    /// <summary>Runs <paramref name="change"/> on the player's hotel and heroes; both are written back in the one request.</summary>
    private static ModeReply WithHotel(ModeContext ctx, Func<Store.PlayerAccount, HotelState, HeroModes.HeroState, ModeReply> change)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        if (ctx.GetLong(0) != player.UserId) return ModeReply.Fail(TownModes.NotYourTown);
        var reply = ModeReply.Ok();
        ctx.Store.UpdateValue(player.UserId, HotelKey, oldHotel =>
        {
            var hotel = Read(oldHotel);
            RollDay(hotel, ctx.Now);
            ctx.Store.UpdateValue(player.UserId, HeroModes.HeroesKey, oldHeroes =>
            {
                var owned = HeroModes.Read(oldHeroes);
                reply = change(player, hotel, owned);
                return reply.RetCode == 0 ? JsonSerializer.Serialize(owned) : oldHeroes ?? JsonSerializer.Serialize(owned);
            });
            return reply.RetCode == 0 ? JsonSerializer.Serialize(hotel) : oldHotel ?? JsonSerializer.Serialize(new HotelState());
        });
        return reply;
    }

    private static DateTime? TimeOf(string text)
        => text.Length > 0 && DateTime.TryParseExact(text, ReplyWriter.TimeFormat, System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.None, out var t) ? t : null;

    private static bool Passed(string text, DateTime now) => TimeOf(text) is not { } t || t <= now;

    private static string TimeOrZero(string text) => text.Length > 0 ? text : "0";

    /// <summary>The free counts start again each day.</summary>
    private static void RollDay(HotelState hotel, DateTime now)
    {
        if (!Passed(hotel.ResetAt, now)) return;
        hotel.GoldFreeUsed = 0;
        hotel.CashFreeUsed = 0;
        hotel.ResetAt = ReplyWriter.FormatTime(now.Date.AddDays(1));
    }

    private static int FiveDrawPrice(int list, int discount) => (int)MathF.Floor(list * (discount * -0.01f + 1f));

    /// <summary>
    /// "inninfo": [rare offer [key, kind, grade, price], counters [0..13], cash five-draws bought, event draws
    /// offered [[index, start, end, one-draw cash, five-draw cash, draws left (0: no limit)], …]].
    /// </summary>
    private static ModeReply Info(ServerHeroTable heroes, HotelState hotel, IReadOnlyList<(EventDraw Draw, ServerScheduleEntry Season)> offered)
    {
        if (hotel.RareKind == 0)
            hotel.RareKind = (heroes.Rows.FirstOrDefault(r => r.Rare >= 3 && r.Employ == 1) ?? heroes.Rows.FirstOrDefault(r => r.Rare >= 2))?.Kind ?? 0;
        return ModeReply.Ok(new object?[]
        {
            new object?[] { hotel.RareKey, hotel.RareKind, RareGrade(hotel), RareCash },
            new object?[]
            {
                GoldOne, GoldFive, CashOne, CashFive, GoldFreeMax, CashFreeMax, hotel.ResetAt,
                hotel.GoldFreeUsed, hotel.CashFreeUsed, TimeOrZero(hotel.GoldFreeAt), CashDiscount, GoldDiscount, FirstDiscount,
                TimeOrZero(hotel.CashFreeAt),
            },
            hotel.CashBuyCount,
            offered.Select(o => (object?)new object?[]
            {
                o.Draw.Index, ReplyWriter.FormatTime(o.Season.Start), ReplyWriter.FormatTime(o.Season.End), o.Draw.OnceCash, o.Draw.FiveCash, DrawsLeft(o.Draw, hotel),
            }).ToArray(),
        });
    }

    /// <summary>
    /// The event draws on offer at <paramref name="now"/>: those whose season's schedule entry has started, has not
    /// ended more than <paramref name="grace"/> ago and is open at the player's level.
    /// </summary>
    private static List<(EventDraw Draw, ServerScheduleEntry Season)> OfferedDraws(IEnumerable<EventDraw> draws, ServerSeasonTables seasons, Store.PlayerAccount player,
        DateTime now, TimeSpan grace)
    {
        var offered = new List<(EventDraw, ServerScheduleEntry)>();
        foreach (var draw in draws)
            if (seasons.Schedule.FirstOrDefault(e => e.Type == 1 && e.Index == draw.Season) is { } season
                && season.Start <= now && now < season.End + grace && season.Level <= player.Level)
                offered.Add((draw, season));
        return offered;
    }

    /// <summary>The draws the player has left of an event draw; 0 for one without a limit.</summary>
    private static int DrawsLeft(EventDraw draw, HotelState hotel)
        => draw.Limit <= 0 ? 0 : Math.Max(0, draw.Limit - hotel.EventDrawn.GetValueOrDefault(draw.Index));

    /// <summary>
    /// "buygachaevent" (data [user, event draw, count 1 or 5, 0]): the draw's heroes for the cash of the server's own
    /// table, picked by their weights with the seeded random, while the draw is offered (and an hour after its end)
    /// and the player has the draws left. The answer is [cash taken, draws left (0: no limit), [[9, kind, 1, grade],
    /// …]]; the client reads the index and its count left back from its "ping".
    /// </summary>
    private static ModeReply EventDrawBuy(ModeContext ctx, ServerHeroTable heroes, IReadOnlyList<EventDraw> draws, ServerSeasonTables seasons, Store.PlayerAccount player,
        HotelState hotel, HeroModes.HeroState owned)
    {
        int index = ctx.GetInt(1);
        int count = ctx.GetInt(2);
        if (count is not (1 or 5)) throw new ModeDataException("data position [2] is not a draw count 1 or 5");
        if (OfferedDraws(draws.Where(d => d.Index == index), seasons, player, ctx.Now, EventDrawGrace) is not [var (draw, _)]) return ModeReply.Fail(NoEventDraw);
        if (draw.Limit > 0 && DrawsLeft(draw, hotel) < count) return ModeReply.Fail(NoEventDrawsLeft);
        int price = count == 1 ? draw.OnceCash : draw.FiveCash;
        if (!ctx.Store.TryAddCurrencies(player.UserId, cash: -price)) return ModeReply.Fail(TownModes.NotEnough);
        hotel.EventDrawn[draw.Index] = hotel.EventDrawn.GetValueOrDefault(draw.Index) + count;
        int total = draw.Prizes.Sum(p => p.Weight);
        var items = new List<object?>(count);
        for (int i = 0; i < count; i++)
        {
            hotel.Draws++;
            int roll = new Random(unchecked((int)player.UserId * 37 + hotel.Draws)).Next(total);
            var prize = draw.Prizes.First(p => (roll -= p.Weight) < 0);
            // The prizes were checked against the hero table when the server started.
            if (heroes.RowOf(prize.Kind) is not { } row) continue;
            var hero = Own(owned, row, row.Grade);
            items.Add(new object?[] { CharacterReward, hero.Kind, 1, hero.Grade });
        }
        return ModeReply.Ok(new object?[] { price, DrawsLeft(draw, hotel), items.ToArray() });
    }

    private static int RareGrade(HotelState hotel) => hotel.RareKind == 0 ? 0 : 3;

    private static List<ServerHeroTable.HeroRow> Hireable(ServerHeroTable heroes) => heroes.Rows.Where(r => r.Employ == 1).ToList();

    /// <summary>The next drawn kind: a fixed one first, else one of the hireable heroes by the seeded random.</summary>
    private static ServerHeroTable.HeroRow? NextHero(ServerHeroTable heroes, Store.PlayerAccount player, HotelState hotel)
    {
        hotel.Draws++;
        if (hotel.NextDraws.Count > 0)
        {
            int kind = hotel.NextDraws[0];
            hotel.NextDraws.RemoveAt(0);
            if (heroes.RowOf(kind) is { } fixedRow) return fixedRow;
        }
        var pool = Hireable(heroes);
        if (pool.Count == 0) return null;
        var random = new Random(unchecked((int)player.UserId * 31 + hotel.Draws));
        return pool[random.Next(pool.Count)];
    }

    private static HeroModes.HeroRecord Own(HeroModes.HeroState owned, ServerHeroTable.HeroRow row, int grade)
    {
        var hero = new HeroModes.HeroRecord { Id = owned.NextId++, Kind = row.Kind, Grade = Math.Max(1, grade), Skills = [.. row.Skills] };
        owned.Heroes.Add(hero);
        if (!owned.Collected.Contains(row.Kind)) owned.Collected.Add(row.Kind);
        return hero;
    }

    /// <summary>
    /// "buygacha" (data [user, buy kind, count, free, tutorial]): one or five heroes for gold or cash, a free
    /// draw when one is due, or one hero for the mileage. The answer is [next free time or "0", items [[0, 9,
    /// kind, 1, grade], …], mileage added].
    /// </summary>
    private static ModeReply Draw(ModeContext ctx, ServerHeroTable heroes, Store.PlayerAccount player, HotelState hotel, HeroModes.HeroState owned)
    {
        int buyKind = ctx.GetInt(1);
        int count = ctx.GetInt(2) == 5 ? 5 : 1;
        bool free = ctx.GetInt(3) == 1;
        string next = "0";
        int mileage = 0;
        if (buyKind is not (BuyGold or BuyCash or BuyMileage)) throw new ModeDataException("data position [1] is not a buy kind 1, 2 or 3");
        if (buyKind == BuyMileage)
        {
            if (hotel.Mileage < MileageMax) return ModeReply.Fail(NoMileage);
            hotel.Mileage -= MileageMax;
            count = 1;
        }
        else if (free)
        {
            count = 1;
            bool gold = buyKind == BuyGold;
            if ((gold ? hotel.GoldFreeUsed >= GoldFreeMax : hotel.CashFreeUsed >= CashFreeMax)
                || !Passed(gold ? hotel.GoldFreeAt : hotel.CashFreeAt, ctx.Now)) return ModeReply.Fail(NoFreeDraw);
            next = ReplyWriter.FormatTime(ctx.Now.AddSeconds(gold ? GoldFreeWait : CashFreeWait));
            if (gold)
            {
                hotel.GoldFreeUsed++;
                hotel.GoldFreeAt = next;
            }
            else
            {
                hotel.CashFreeUsed++;
                hotel.CashFreeAt = next;
            }
        }
        else if (buyKind == BuyGold)
        {
            int price = count == 1 ? GoldOne : FiveDrawPrice(GoldFive, GoldDiscount);
            if (!ctx.Store.TryAddCurrencies(player.UserId, gold: -price)) return ModeReply.Fail(TownModes.NotEnough);
        }
        else
        {
            int price = count == 1 ? CashOne : FiveDrawPrice(CashFive, hotel.CashBuyCount == 0 ? FirstDiscount : CashDiscount);
            if (!ctx.Store.TryAddCurrencies(player.UserId, cash: -price)) return ModeReply.Fail(TownModes.NotEnough);
            if (count == 5) hotel.CashBuyCount++;
        }
        if (buyKind == BuyCash)
        {
            mileage = MileagePerCashDraw * count;
            hotel.Mileage += mileage;
        }
        var items = new List<object?>();
        for (int i = 0; i < count; i++)
        {
            if (NextHero(heroes, player, hotel) is not { } row) break;
            var hero = Own(owned, row, row.Grade);
            items.Add(new object?[] { 0, CharacterReward, hero.Kind, 1, hero.Grade });
        }
        return ModeReply.Ok(new object?[] { next, items.ToArray(), mileage });
    }

    /// <summary>"buyrarehero" (data [user, offer key, jobs]): the offered rare hero for its cash; the answer is [cash, next offer].</summary>
    private static ModeReply BuyRare(ModeContext ctx, ServerHeroTable heroes, Store.PlayerAccount player, HotelState hotel, HeroModes.HeroState owned)
    {
        if (hotel.RareKind == 0 || ctx.GetInt(1) != hotel.RareKey || heroes.RowOf(hotel.RareKind) is not { } row) return ModeReply.Fail(WrongOffer);
        if (!ctx.Store.TryAddCurrencies(player.UserId, cash: -RareCash)) return ModeReply.Fail(TownModes.NotEnough);
        Own(owned, row, RareGrade(hotel));
        hotel.RareKey++;
        var nextRow = heroes.Rows.Where(r => r.Rare >= 2 && r.Kind != row.Kind).FirstOrDefault() ?? row;
        hotel.RareKind = nextRow.Kind;
        return ModeReply.Ok(new object?[] { RareCash, new object?[] { hotel.RareKey, hotel.RareKind, RareGrade(hotel), RareCash } });
    }

    private static void NewBuyList(ServerHeroTable heroes, Store.PlayerAccount player, HotelState hotel, DateTime now)
    {
        var pool = Hireable(heroes);
        var random = new Random(unchecked((int)player.UserId * 17 + hotel.Draws + hotel.AdResets));
        hotel.BuyList = [];
        for (int i = 0; i < BuyListSize && pool.Count > 0; i++)
        {
            var row = pool[random.Next(pool.Count)];
            bool rare = row.Rare >= 2;
            hotel.BuyList.Add(new ListedHero
            {
                Kind = row.Kind, Rare = row.Rare, Grade = Math.Max(1, row.Grade), Skills = [.. row.Skills],
                Gold = rare ? 0 : ListGoldPerGrade * Math.Max(1, row.Grade), Cash = rare ? ListCashRare : 0, Discount = 0,
            });
        }
        hotel.BuyListResetAt = ReplyWriter.FormatTime(now.AddSeconds(BuyListSeconds));
    }

    /// <summary>
    /// "herobuylist" (data [user, reset kind]): 0 keeps a list still current (a new one once its time passed), 1
    /// renews for <see cref="BuyListResetCash"/> cash, 2 renews after an ad (from level <see cref="AdResetLevel"/>,
    /// <see cref="AdResetMax"/> a day, then a cool-down). The answer is [cash spent, next reset, heroes, ad level,
    /// 0, ad cool-down end or "0", ad renewals used, ad renewals allowed].
    /// </summary>
    private static ModeReply BuyList(ModeContext ctx, ServerHeroTable heroes, Store.PlayerAccount player, HotelState hotel)
    {
        int kind = ctx.GetInt(1);
        int cash = 0;
        switch (kind)
        {
            case 0:
                if (hotel.BuyList.Count == 0 || Passed(hotel.BuyListResetAt, ctx.Now)) NewBuyList(heroes, player, hotel, ctx.Now);
                break;
            case 1:
                if (!ctx.Store.TryAddCurrencies(player.UserId, cash: -BuyListResetCash)) return ModeReply.Fail(TownModes.NotEnough);
                cash = BuyListResetCash;
                NewBuyList(heroes, player, hotel, ctx.Now);
                break;
            case 2:
                if (player.Level < AdResetLevel || hotel.AdResets >= AdResetMax || !Passed(hotel.AdCoolUntil, ctx.Now)) return ModeReply.Fail(NoAdReset);
                hotel.AdResets++;
                hotel.AdCoolUntil = ReplyWriter.FormatTime(ctx.Now.AddSeconds(AdResetCoolSeconds));
                NewBuyList(heroes, player, hotel, ctx.Now);
                break;
            default:
                throw new ModeDataException("data position [1] is not a reset kind 0, 1 or 2");
        }
        return ModeReply.Ok(new object?[]
        {
            cash, hotel.BuyListResetAt, hotel.BuyList.Select(h => (object?)h.Row()).ToArray(), AdResetLevel, 0,
            TimeOrZero(hotel.AdCoolUntil), hotel.AdResets, AdResetMax,
        });
    }

    /// <summary>"herobuyone" (data [user, slot]): the listed hero of the slot for its price; the answer is [gold spent, cash spent, new hero's user index].</summary>
    private static ModeReply BuyOne(ModeContext ctx, ServerHeroTable heroes, Store.PlayerAccount player, HotelState hotel, HeroModes.HeroState owned)
    {
        int slot = ctx.GetInt(1);
        if (slot < 0 || slot >= hotel.BuyList.Count || hotel.BuyList[slot].SoldOut || heroes.RowOf(hotel.BuyList[slot].Kind) is not { } row)
            return ModeReply.Fail(SoldOut);
        var listed = hotel.BuyList[slot];
        int gold = listed.Gold > 0 ? listed.Gold : 0;
        int cash = listed.Gold > 0 ? 0 : Math.Max(0, listed.Cash);
        if ((gold > 0 || cash > 0) && !ctx.Store.TryAddCurrencies(player.UserId, gold: -gold, cash: -cash)) return ModeReply.Fail(TownModes.NotEnough);
        listed.SoldOut = true;
        var hero = Own(owned, row, listed.Grade);
        return ModeReply.Ok(new object?[] { gold, cash, hero.Id });
    }
}
