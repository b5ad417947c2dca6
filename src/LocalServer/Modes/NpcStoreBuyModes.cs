using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// What the player does in the NPC store on the local server: buying a slot's goods ("npcstorebuyslotitem"), one
/// more slot ("npcstoreexpandslot") and a dealer ("npcstorehiredealer"). The server takes the price itself; the
/// client has taken it from its own purse before it asked. The hired dealer is kept under <see cref="DealerKey"/>
/// and "npcstore" reports it.
/// </summary>
public static class NpcStoreBuyModes
{
    public const string DealerKey = "npcstoredealer";
    /// <summary>No such slot, dealer or room for another slot; the slot is sold already; an ad slot is not bought.</summary>
    public const int NoSlot = 141, SoldOut = 142, NotForSale = 143;

    /// <summary>
    /// The hired dealer as stored: its number, the end of its hire and the end of its rest after a purchase
    /// ("yyMMddHHmmss", "" for none), and the offers of its last search.
    /// </summary>
    public sealed class Dealer
    {
        public int Number { get; set; }
        public string Until { get; set; } = "";
        public string NextBuy { get; set; } = "";
        public List<Offer> Offers { get; set; } = [];
    }

    /// <summary>One offer a dealer found: the material, its count and the gold for the whole offer.</summary>
    public sealed class Offer
    {
        public int Material { get; set; }
        public int Count { get; set; }
        public int Price { get; set; }
    }

    public static void Register(ModeRegistry modes, ServerUnitTables tables)
    {
        modes.Register("npcstorebuyslotitem", ctx => WithPlayer(ctx, player => BuySlot(ctx, player)));
        modes.Register("npcstoreexpandslot", ctx => WithPlayer(ctx, player => Expand(ctx, player, tables)));
        modes.Register("npcstorehiredealer", ctx => WithPlayer(ctx, player => Hire(ctx, player)));
    }

    private static ModeReply WithPlayer(ModeContext ctx, Func<PlayerAccount, ModeReply> change)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(TownModes.NoPlayer);
        if (ctx.GetLong(0) != player.UserId) return ModeReply.Fail(TownModes.NotYourTown);
        return change(player);
    }

    internal static NpcStoreModes.StoreState Load(ModeContext ctx, long userId)
    {
        var json = ctx.Store.GetValue(userId, NpcStoreModes.StoreKey);
        if (json is null) return new NpcStoreModes.StoreState();
        try
        {
            return JsonSerializer.Deserialize<NpcStoreModes.StoreState>(json) ?? new NpcStoreModes.StoreState();
        }
        catch (JsonException)
        {
            throw new ModeDataException("the stored NPC store cannot be read");
        }
    }

    internal static void Save(ModeContext ctx, long userId, NpcStoreModes.StoreState state)
        => ctx.Store.SetValue(userId, NpcStoreModes.StoreKey, JsonSerializer.Serialize(state));

    /// <summary>"npcstorebuyslotitem": data 1 the slot. Its price is taken, its goods stored, the slot sold. Reply [].</summary>
    private static ModeReply BuySlot(ModeContext ctx, PlayerAccount player)
    {
        int number = ctx.GetInt(1);
        var state = Load(ctx, player.UserId);
        if (state.Slots.Find(s => s.Number == number) is not { } slot) return ModeReply.Fail(NoSlot);
        if (slot.Sold == 1) return ModeReply.Fail(SoldOut);
        if (slot.Material == NpcStoreModes.AdSlotMaterial) return ModeReply.Fail(NotForSale);
        long gold = slot.PriceType == NpcStoreModes.GoldPrice ? slot.Price : 0;
        long cash = slot.PriceType == NpcStoreModes.CashPrice ? slot.Price : 0;
        if (!ctx.Store.TryAddCurrencies(player.UserId, gold: -gold, cash: -cash)) return ModeReply.Fail(TownModes.NotEnough);
        var goods = new Dictionary<string, long>(StringComparer.Ordinal) { [slot.Material.ToString(CultureInfo.InvariantCulture)] = slot.Count };
        if (!TownModes.TryAddMaterials(ctx, player.UserId, goods)) return ModeReply.Fail(TownModes.NotEnough);
        slot.Sold = 1;
        Save(ctx, player.UserId, state);
        return ModeReply.Ok(Array.Empty<object?>());
    }

    /// <summary>The price of the next slot: the extra-slot price of the slots beyond the free ones, held to 0..3.</summary>
    public static int ExpandPrice(int slots)
        => NpcStoreModes.ExtraSlotPrices[Math.Clamp(slots - NpcStoreModes.BasicSlots, 0, NpcStoreModes.ExtraSlotPrices.Length - 1)];

    /// <summary>
    /// "npcstoreexpandslot": one more slot for cash, holding the next produced material for gold, while the store
    /// has fewer than its most. Reply [0, 0, [slot, material, count, price type, price, discount type, sell state,
    /// discount value]].
    /// </summary>
    private static ModeReply Expand(ModeContext ctx, PlayerAccount player, ServerUnitTables tables)
    {
        var state = Load(ctx, player.UserId);
        int count = state.Slots.Count;
        var materials = tables.ProducedMaterials;
        if (count == 0 || count >= NpcStoreModes.MaxSlots || materials.Count == 0) return ModeReply.Fail(NoSlot);
        if (!ctx.Store.TryAddCurrencies(player.UserId, cash: -ExpandPrice(count))) return ModeReply.Fail(TownModes.NotEnough);
        int material = materials[(state.Round * NpcStoreModes.BasicSlots + count) % materials.Count];
        var slot = new NpcStoreModes.Slot
        {
            Number = state.Slots.Max(s => s.Number) + 1,
            Material = material,
            Count = NpcStoreModes.LotSize,
            Price = Math.Max(1, tables.MaterialGold(material)) * NpcStoreModes.LotSize,
        };
        state.Slots.Add(slot);
        Save(ctx, player.UserId, state);
        object?[] row = [slot.Number, slot.Material, slot.Count, slot.PriceType, slot.Price, 0, 0, 0];
        return ModeReply.Ok(new object?[] { 0, 0, row });
    }

    /// <summary>
    /// "npcstorehiredealer": data 1 the dealer, 2 the client's tutorial flag. The dealer's cash is taken (nothing
    /// while the stored tutorial runs and the flag is set) and it is hired for its days. Reply [0, 0, end of hire].
    /// </summary>
    private static ModeReply Hire(ModeContext ctx, PlayerAccount player)
    {
        int number = ctx.GetInt(1);
        if (Array.Find(NpcStoreModes.Dealers, d => d[0] == number) is not { } dealer) return ModeReply.Fail(NoSlot);
        bool free = ctx.Has(2) && ctx.GetInt(2) == 1 && ProductionModes.TutorialRuns(ctx, player.UserId);
        if (!free && !ctx.Store.TryAddCurrencies(player.UserId, cash: -dealer[1])) return ModeReply.Fail(TownModes.NotEnough);
        string until = ReplyWriter.FormatTime(ctx.Now.AddDays(dealer[2]));
        ctx.Store.SetValue(player.UserId, DealerKey, JsonSerializer.Serialize(new Dealer { Number = number, Until = until }));
        return ModeReply.Ok(new object?[] { 0, 0, until });
    }

    /// <summary>Stores a hired dealer for a new account: its number and the end of its hire.</summary>
    public static void SeedDealer(PlayerStore store, long userId, int number, DateTime until)
        => store.SetValue(userId, DealerKey, JsonSerializer.Serialize(new Dealer { Number = number, Until = ReplyWriter.FormatTime(until) }));

    /// <summary>Why a profile's dealer cannot be hired (a number the store does not have, a hire already over), or none.</summary>
    public static string? CheckDealer(int number, int endsIn)
        => Array.Exists(NpcStoreModes.Dealers, d => d[0] == number) && endsIn > 0 ? null : $"the dealer {number} is not one of the store's, or its hire is over";

    /// <summary>The dealer hired now: its number and end of hire, or (0, "") when none is or its hire has ended.</summary>
    public static (int Number, string Until) Hired(ModeContext ctx, long userId)
    {
        var json = ctx.Store.GetValue(userId, DealerKey);
        if (json is null) return (0, "");
        Dealer? d;
        try
        {
            d = JsonSerializer.Deserialize<Dealer>(json);
        }
        catch (JsonException)
        {
            return (0, "");
        }
        if (d is null || !DateTime.TryParseExact(d.Until, ReplyWriter.TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var end) || end <= ctx.Now) return (0, "");
        return (d.Number, d.Until);
    }
}
