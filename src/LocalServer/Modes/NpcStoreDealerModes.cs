using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The hired dealer's searches on the local server: "npcstorefinddealeritem" answers three offers for a material
/// (<see cref="OfferCounts"/> pieces each, at piece prices spread over the material table's "min_cost" to
/// "max_cost" − 1, the range the client's search shows, dearest for the smallest lot), kept with the dealer;
/// "npcstorebuydealeritem" sells one of them for its gold, adds the material and puts the dealer to rest for
/// <see cref="RestSeconds"/>. A dealer that is not hired, or rests, searches nothing.
/// </summary>
public static class NpcStoreDealerModes
{
    /// <summary>No dealer is hired (or not the one named); the dealer rests; a material or offer the dealer cannot sell.</summary>
    public const int NoDealer = 155, DealerResting = 156, NoOffer = 157;
    public static readonly int[] OfferCounts = [3, 5, 8];
    public const int RestSeconds = 2 * 3600;

    public static void Register(ModeRegistry modes, ServerUnitTables tables)
    {
        modes.Register("npcstorefinddealeritem", ctx => WithPlayer(ctx, player => Find(ctx, player, tables)));
        modes.Register("npcstorebuydealeritem", ctx => WithPlayer(ctx, player => Buy(ctx, player)));
    }

    private static ModeReply WithPlayer(ModeContext ctx, Func<PlayerAccount, ModeReply> change)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(TownModes.NoPlayer);
        if (ctx.GetLong(0) != player.UserId) return ModeReply.Fail(TownModes.NotYourTown);
        return change(player);
    }

    /// <summary>The three offers for a material: counts from <see cref="OfferCounts"/>, each at its piece price times its count.</summary>
    public static List<NpcStoreBuyModes.Offer> OffersFor(ServerUnitTables tables, int material)
    {
        int low = Math.Max(1, tables.MaterialMinCost(material));
        int high = Math.Max(low, tables.MaterialMaxCost(material) - 1);
        var offers = new List<NpcStoreBuyModes.Offer>(OfferCounts.Length);
        for (int i = 0; i < OfferCounts.Length; i++)
        {
            int piece = high - (high - low) * i / (OfferCounts.Length - 1);
            offers.Add(new NpcStoreBuyModes.Offer { Material = material, Count = OfferCounts[i], Price = piece * OfferCounts[i] });
        }
        return offers;
    }

    /// <summary>"npcstorefinddealeritem": data 1 the material. Reply the offers' rows [material, count, price].</summary>
    private static ModeReply Find(ModeContext ctx, PlayerAccount player, ServerUnitTables tables)
    {
        int material = ctx.GetInt(1);
        if (Ready(ctx, player.UserId, out var dealer) is { } refused) return refused;
        if (!tables.HasMaterial(material) || material == NpcStoreModes.AdSlotMaterial) return ModeReply.Fail(NoOffer);
        dealer.Offers = OffersFor(tables, material);
        Save(ctx, player.UserId, dealer);
        return ModeReply.Ok(dealer.Offers.Select(o => (object?)new object?[] { o.Material, o.Count, o.Price }).ToArray());
    }

    /// <summary>
    /// "npcstorebuydealeritem": data 1 the material, 2 the count, 3 the price (0 during the tutorial), "4,0" the
    /// hired dealer. The offer of that material and count is sold for its own gold (nothing while the stored
    /// tutorial runs and the client sends 0); a price that is not the offer's is refused. Reply [0, 0, 0, next buy].
    /// </summary>
    private static ModeReply Buy(ModeContext ctx, PlayerAccount player)
    {
        int material = ctx.GetInt(1), count = ctx.GetInt(2), price = ctx.GetInt(3);
        if (Ready(ctx, player.UserId, out var dealer) is { } refused) return refused;
        if (ctx.Has(4, 0) && ctx.GetInt(4, 0) != dealer.Number) return ModeReply.Fail(NoDealer);
        if (dealer.Offers.Find(o => o.Material == material && o.Count == count) is not { } offer) return ModeReply.Fail(NoOffer);
        bool free = price == 0 && ProductionModes.TutorialRuns(ctx, player.UserId);
        if (!free && price != offer.Price) return ModeReply.Fail(NoOffer);
        if (!free && !ctx.Store.TryAddCurrencies(player.UserId, gold: -offer.Price)) return ModeReply.Fail(TownModes.NotEnough);
        var goods = new Dictionary<string, long>(StringComparer.Ordinal) { [material.ToString(CultureInfo.InvariantCulture)] = count };
        if (!TownModes.TryAddMaterials(ctx, player.UserId, goods)) return ModeReply.Fail(ReturnCodes.BadAmount);
        dealer.NextBuy = ReplyWriter.FormatTime(ctx.Now.AddSeconds(RestSeconds));
        dealer.Offers = [];
        Save(ctx, player.UserId, dealer);
        return ModeReply.Ok(new object?[] { 0, 0, 0, dealer.NextBuy });
    }

    /// <summary>The dealer's next search while it rests, else "" (no dealer hired, or its rest is over).</summary>
    public static string NextBuy(ModeContext ctx, long userId)
        => Hired(ctx, userId) is { } d && NpcStoreRefreshModes.Parse(d.NextBuy) is { } at && at > ctx.Now ? d.NextBuy : "";

    /// <summary>A refusal when no dealer is hired or the dealer rests; else none, with the dealer.</summary>
    private static ModeReply? Ready(ModeContext ctx, long userId, out NpcStoreBuyModes.Dealer dealer)
    {
        dealer = Hired(ctx, userId) ?? new NpcStoreBuyModes.Dealer();
        if (dealer.Number == 0) return ModeReply.Fail(NoDealer);
        if (NpcStoreRefreshModes.Parse(dealer.NextBuy) is { } at && at > ctx.Now) return ModeReply.Fail(DealerResting);
        return null;
    }

    /// <summary>The stored dealer while its hire lasts, or none (none hired, its hire over, or a record that cannot be read).</summary>
    private static NpcStoreBuyModes.Dealer? Hired(ModeContext ctx, long userId)
    {
        var json = ctx.Store.GetValue(userId, NpcStoreBuyModes.DealerKey);
        if (json is null) return null;
        NpcStoreBuyModes.Dealer? d;
        try
        {
            d = JsonSerializer.Deserialize<NpcStoreBuyModes.Dealer>(json);
        }
        catch (JsonException)
        {
            return null;
        }
        if (d is null || NpcStoreRefreshModes.Parse(d.Until) is not { } end || end <= ctx.Now) return null;
        d.Offers ??= [];
        return d;
    }

    private static void Save(ModeContext ctx, long userId, NpcStoreBuyModes.Dealer dealer)
        => ctx.Store.SetValue(userId, NpcStoreBuyModes.DealerKey, JsonSerializer.Serialize(dealer));
}
