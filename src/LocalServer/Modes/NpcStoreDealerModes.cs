using System.Text.Json;
using Hollowmere.LocalServer.Protocol;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The hired dealer's search on the local server: "npcstorefinddealeritem" finds three offers of a material,
/// "npcstorebuydealeritem" buys one of them. The offers are kept under <see cref="FindsKey"/> until the next
/// search, so a purchase must name one of them exactly. After a purchase the dealer rests for
/// <see cref="RestSeconds"/>.
/// </summary>
public static class NpcStoreDealerModes
{
    public const string FindsKey = "npcstorefinds";
    public const int RestSeconds = 3600;
    /// <summary>The three offers' counts and their price against the material's gold per piece, in percent.</summary>
    public static readonly int[] OfferCounts = [5, 10, 20], OfferPricePercent = [120, 100, 90];

    public static void Register(ModeRegistry modes, ServerUnitTables tables)
    {
        modes.Register("npcstorefinddealeritem", ctx => WithDealer(ctx, player => Find(ctx, player, tables)));
        modes.Register("npcstorebuydealeritem", ctx => WithDealer(ctx, player => Buy(ctx, player)));
    }

    private static ModeReply WithDealer(ModeContext ctx, Func<PlayerAccount, ModeReply> change)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(TownModes.NoPlayer);
        if (ctx.GetLong(0) != player.UserId) return ModeReply.Fail(TownModes.NotYourTown);
        if (NpcStoreBuyModes.Hired(ctx, player.UserId).Number == 0) return ModeReply.Fail(NpcStoreBuyModes.NoSlot);
        return change(player);
    }

    /// <summary>The offers of a material: [material, count, price] with the price at least 1.</summary>
    public static long[][] Offers(int material, int gold)
    {
        var rows = new long[OfferCounts.Length][];
        for (int i = 0; i < rows.Length; i++)
            rows[i] = [material, OfferCounts[i], Math.Max(1L, (long)Math.Max(1, gold) * OfferCounts[i] * OfferPricePercent[i] / 100)];
        return rows;
    }

    /// <summary>"npcstorefinddealeritem": data 1 the material. Reply: rows [material, count, price].</summary>
    private static ModeReply Find(ModeContext ctx, PlayerAccount player, ServerUnitTables tables)
    {
        int material = ctx.GetInt(1);
        if (!tables.HasMaterial(material)) return ModeReply.Fail(NpcStoreBuyModes.NoSlot);
        var rows = Offers(material, tables.MaterialGold(material));
        ctx.Store.SetValue(player.UserId, FindsKey, JsonSerializer.Serialize(rows));
        return ModeReply.Ok(rows.Select(r => (object?)r.Cast<object?>().ToArray()).ToArray());
    }

    /// <summary>
    /// "npcstorebuydealeritem": data 1 the material, 2 the count, 3 the price (0 while the stored tutorial runs),
    /// one of the last search's offers. The price is taken, the pieces stored. Reply [0, 0, 0, next buy].
    /// </summary>
    private static ModeReply Buy(ModeContext ctx, PlayerAccount player)
    {
        long material = ctx.GetLong(1), count = ctx.GetLong(2), price = ctx.GetLong(3);
        long[][] offers;
        try
        {
            offers = JsonSerializer.Deserialize<long[][]>(ctx.Store.GetValue(player.UserId, FindsKey) ?? "[]") ?? [];
        }
        catch (JsonException)
        {
            throw new ModeDataException("the dealer's stored offers cannot be read");
        }
        bool free = price == 0 && ProductionModes.TutorialRuns(ctx, player.UserId);
        var offer = Array.Find(offers, o => o.Length >= 3 && o[0] == material && o[1] == count && (o[2] == price || free));
        if (offer is null) return ModeReply.Fail(NpcStoreBuyModes.SoldOut);
        if (!ctx.Store.TryAddCurrencies(player.UserId, gold: free ? 0 : -offer[2])) return ModeReply.Fail(TownModes.NotEnough);
        var goods = new Dictionary<string, long>(StringComparer.Ordinal) { [material.ToString(System.Globalization.CultureInfo.InvariantCulture)] = count };
        if (!TownModes.TryAddMaterials(ctx, player.UserId, goods)) return ModeReply.Fail(TownModes.NotEnough);
        ctx.Store.SetValue(player.UserId, FindsKey, "[]");
        return ModeReply.Ok(new object?[] { 0, 0, 0, ReplyWriter.FormatTime(ctx.Now.AddSeconds(RestSeconds)) });
    }
}
