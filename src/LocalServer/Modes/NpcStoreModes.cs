using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The NPC store on the local server ("npcstore", data [user, level]): the store's goods are materials some unit
/// of the content produces, in <see cref="BasicSlots"/> slots renewed every <see cref="RefreshSeconds"/>: the first
/// for gold at the material table's gold price, discounted until the refresh, the second for cash at its cash
/// price, the third a gift of <see cref="AdSlotCash"/> cash after an ad (material <see cref="AdSlotMaterial"/>), the
/// rest for gold. The goods live in the player store under <see cref="StoreKey"/>;
/// a request after the refresh time makes new ones (and says so with refresh state 1). No dealer is hired and
/// the desktop has no ads, so the dealer times and both ads are empty. Times are "yyMMddHHmmss".
/// </summary>
public static class NpcStoreModes
{
    public const string StoreKey = "npcstore";
    public const int BasicSlots = 4;
    public const int MaxSlots = 8;
    /// <summary>Cash prices of the first four extra slots.</summary>
    public static readonly int[] ExtraSlotPrices = [10, 20, 30, 40];
    public const int RefreshCash = 10;
    public const int RefreshSeconds = 6 * 3600;
    /// <summary>The dealers that can be hired: number, cash price, days.</summary>
    public static readonly int[][] Dealers = [[1, 50, 1], [2, 120, 3], [3, 200, 7]];
    /// <summary>Goods are sold for gold (price type 1) or cash (2) in lots of <see cref="LotSize"/>.</summary>
    public const int GoldPrice = 1;
    public const int CashPrice = 2;
    public const int LotSize = 5;
    /// <summary>The ad slot's material and the cash it gives.</summary>
    public const int AdSlotMaterial = 9999;
    public const int AdSlotCash = 5;
    /// <summary>The discounted slot's discount.</summary>
    public const int Discount = 20;

    /// <summary>The goods as stored.</summary>
    public sealed class StoreState
    {
        /// <summary>How many times the goods were made (it picks the next materials).</summary>
        public int Round { get; set; }
        public string RefreshAt { get; set; } = "";
        public List<Slot> Slots { get; set; } = [];
        /// <summary>How many single slots were refreshed (it picks their next materials).</summary>
        public int SlotDraws { get; set; }
        /// <summary>When the next refresh after an ad may be made "yyMMddHHmmss", "" before the first.</summary>
        public string AdNext { get; set; } = "";
    }

    public sealed class Slot
    {
        public int Number { get; set; }
        public int Material { get; set; }
        public int Count { get; set; }
        public int Price { get; set; }
        public int PriceType { get; set; } = GoldPrice;
        public int Sold { get; set; }
        /// <summary>The discount's end "yyMMddHHmmss", "" for a slot without a discount.</summary>
        public string DiscountEnd { get; set; } = "";

        /// <summary>[slot, material, count, price type, price, discount type, sell state, discount time, discount value].</summary>
        public object?[] Row() => DiscountEnd.Length > 0
            ? [Number, Material, Count, PriceType, Price, 1, Sold, DiscountEnd, Discount]
            : [Number, Material, Count, PriceType, Price, 0, Sold, "", 0];
    }

    public static void Register(ModeRegistry modes, ServerUnitTables tables)
        => modes.Register("npcstore", ctx => Store(ctx, tables));

    private static ModeReply Store(ModeContext ctx, ServerUnitTables tables)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        bool renewed = false;
        StoreState state = new();
        ctx.Store.UpdateValue(player.UserId, StoreKey, old =>
        {
            state = (old is null ? null : JsonSerializer.Deserialize<StoreState>(old)) ?? new StoreState();
            if (!Due(state, ctx.Now)) return old!;
            state = Renew(state, tables, ctx.Now);
            renewed = true;
            return JsonSerializer.Serialize(state);
        });
        object?[] none = [];
        object?[] head = [BasicSlots, MaxSlots, ExtraSlotPrices.Cast<object?>().ToArray(), RefreshCash, 0, 0, Dealers.Select(d => (object?)d.Cast<object?>().ToArray()).ToArray()];
        var (dealer, until) = NpcStoreBuyModes.Hired(ctx, player.UserId);
        string nextBuy = NpcStoreDealerModes.NextBuy(ctx, player.UserId);
        object?[] goods = [0, state.RefreshAt, dealer, until, nextBuy, state.Slots.Select(s => (object?)s.Row()).ToArray(), renewed ? 1 : 0];
        return ModeReply.Ok(new object?[] { head, goods, new object?[] { NpcStoreRefreshModes.RefreshAd(state), none } });
    }

    private static bool Due(StoreState state, DateTime now)
        => state.Slots.Count == 0
           || !DateTime.TryParseExact(state.RefreshAt, ReplyWriter.TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at)
           || at <= now;

    /// <summary>New goods: the next produced materials in turn, one lot per slot; the next refresh after <see cref="RefreshSeconds"/>.</summary>
    public static StoreState Renew(StoreState old, ServerUnitTables tables, DateTime now)
    {
        var materials = tables.ProducedMaterials;
        var state = new StoreState { Round = old.Round + 1, RefreshAt = ReplyWriter.FormatTime(now.AddSeconds(RefreshSeconds)), AdNext = old.AdNext };
        if (materials.Count == 0) return state;
        for (int i = 0; i < BasicSlots; i++)
        {
            int material = materials[(old.Round * BasicSlots + i) % materials.Count];
            var slot = new Slot { Number = i + 1, Material = material, Count = LotSize, Price = LotPrice(tables, material, GoldPrice) };
            if (i == 0) slot.DiscountEnd = state.RefreshAt;
            if (i == 1) (slot.PriceType, slot.Price) = (CashPrice, LotPrice(tables, material, CashPrice));
            // The ad slot's price is the cash it gives; nothing is paid for it.
            if (i == 2) (slot.Material, slot.Count, slot.PriceType, slot.Price) = (AdSlotMaterial, AdSlotCash, CashPrice, AdSlotCash);
            state.Slots.Add(slot);
        }
        return state;
    }

    /// <summary>A lot's price: the material table's gold or cash price of a piece (at least 1) times <see cref="LotSize"/>.</summary>
    public static int LotPrice(ServerUnitTables tables, int material, int priceType)
        => Math.Max(1, priceType == CashPrice ? tables.MaterialCash(material) : tables.MaterialGold(material)) * LotSize;
}
