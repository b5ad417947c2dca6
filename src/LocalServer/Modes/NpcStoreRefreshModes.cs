using System.Globalization;
using Hollowmere.LocalServer.Protocol;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// Refreshing the NPC store's goods on the local server: all of them ("npcstorerefresh", for the instant-finish
/// cash of the time left until the free refresh, as the store screen asks, or free after a rewarded ad once it is
/// due, see <see cref="AdDue"/>)
/// and one slot ("npcstorerefreshdc", for <see cref="SlotRefreshCash"/> cash). New goods are drawn as "npcstore"
/// draws them; the client has taken the cash from its own purse before it asked, the server takes it itself.
/// </summary>
public static class NpcStoreRefreshModes
{
    /// <summary>A refresh after an ad asked before the next ad refresh is due.</summary>
    public const int AdNotReady = 158;
    /// <summary>The gap between two refreshes after an ad, and the player level the ad is offered from.</summary>
    public const int AdGapSeconds = 3600;
    public const int AdLevel = 1;
    /// <summary>One slot's refresh: the whole refresh's cash less the store's discount.</summary>
    public const int SlotRefreshCash = NpcStoreModes.RefreshCash * (100 - NpcStoreModes.Discount) / 100;

    public static void Register(ModeRegistry modes, ServerUnitTables tables)
    {
        modes.Register("npcstorerefresh", ctx => WithPlayer(ctx, player => Refresh(ctx, player, tables)));
        modes.Register("npcstorerefreshdc", ctx => WithPlayer(ctx, player => RefreshSlot(ctx, player, tables)));
    }

    private static ModeReply WithPlayer(ModeContext ctx, Func<PlayerAccount, ModeReply> change)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(TownModes.NoPlayer);
        if (ctx.GetLong(0) != player.UserId) return ModeReply.Fail(TownModes.NotYourTown);
        return change(player);
    }

    /// <summary>
    /// When the next refresh after an ad is due: not before the goods' own refresh time, and not within
    /// <see cref="AdGapSeconds"/> of the last one. The store screen sends every refresh to the ad while one is due,
    /// so an ad offered at once would leave the cash refresh out of reach (and the desktop shows no ads).
    /// </summary>
    public static string AdDue(NpcStoreModes.StoreState state)
        => Parse(state.AdNext) is { } next && (Parse(state.RefreshAt) is not { } at || next > at) ? state.AdNext : state.RefreshAt;

    /// <summary>The refresh ad as the store answers it: [level, when it is due], or empty for a store not yet made.</summary>
    public static object?[] RefreshAd(NpcStoreModes.StoreState state)
        => AdDue(state) is { Length: > 0 } due ? [AdLevel, due] : [];

    /// <summary>
    /// "npcstorerefresh": data 1 the level, 2 (after an ad) the ad's time as the client holds it. The cash is taken,
    /// or the ad counted when its time has come, and new goods are drawn. Reply [refresh time, slot rows, refresh ad].
    /// </summary>
    private static ModeReply Refresh(ModeContext ctx, PlayerAccount player, ServerUnitTables tables)
    {
        var state = NpcStoreBuyModes.Load(ctx, player.UserId);
        bool ad = ctx.Has(2);
        if (ad)
        {
            if (Parse(AdDue(state)) is { } due && due > ctx.Now) return ModeReply.Fail(AdNotReady);
            state.AdNext = ReplyWriter.FormatTime(ctx.Now.AddSeconds(AdGapSeconds));
        }
        else if (!ctx.Store.TryAddCurrencies(player.UserId, cash: -RefreshPrice(tables, state, ctx.Now)))
        {
            return ModeReply.Fail(TownModes.NotEnough);
        }
        state = NpcStoreModes.Renew(state, tables, ctx.Now);
        NpcStoreBuyModes.Save(ctx, player.UserId, state);
        return ModeReply.Ok(new object?[] { state.RefreshAt, state.Slots.Select(s => (object?)s.Row()).ToArray(), RefreshAd(state) });
    }

    /// <summary>
    /// "npcstorerefreshdc": data 1 the slot. The slot gets the next produced material other than its own, in a lot
    /// of the same kind of price (a discounted slot stays discounted), not yet sold. Reply [0, single-slot row].
    /// </summary>
    private static ModeReply RefreshSlot(ModeContext ctx, PlayerAccount player, ServerUnitTables tables)
    {
        int number = ctx.GetInt(1);
        var state = NpcStoreBuyModes.Load(ctx, player.UserId);
        if (state.Slots.Find(s => s.Number == number) is not { } slot) return ModeReply.Fail(NpcStoreBuyModes.NoSlot);
        if (slot.Material == NpcStoreModes.AdSlotMaterial) return ModeReply.Fail(NpcStoreBuyModes.NotForSale);
        var materials = tables.ProducedMaterials;
        if (materials.Count == 0) return ModeReply.Fail(NpcStoreBuyModes.NoSlot);
        if (!ctx.Store.TryAddCurrencies(player.UserId, cash: -SlotRefreshCash)) return ModeReply.Fail(TownModes.NotEnough);
        int start = state.Round * NpcStoreModes.BasicSlots + NpcStoreModes.MaxSlots + state.SlotDraws;
        int material = materials[start % materials.Count];
        for (int i = 1; material == slot.Material && i < materials.Count; i++) material = materials[(start + i) % materials.Count];
        state.SlotDraws++;
        slot.Material = material;
        slot.Count = NpcStoreModes.LotSize;
        slot.Price = NpcStoreModes.LotPrice(tables, material, slot.PriceType);
        slot.Sold = 0;
        NpcStoreBuyModes.Save(ctx, player.UserId, state);
        var row = slot.Row();
        object?[] single = [.. row.Take(7), row[8]];
        return ModeReply.Ok(new object?[] { 0, single });
    }

    /// <summary>The cash of a refresh now: the instant-finish price of the time left until the goods renew by themselves (at least a second).</summary>
    public static int RefreshPrice(ServerUnitTables tables, NpcStoreModes.StoreState state, DateTime now)
        => tables.InstantCashOf(Math.Max(1, TownModes.SecondsLeft(state.RefreshAt, now)));

    internal static DateTime? Parse(string text)
        => DateTime.TryParseExact(text, ReplyWriter.TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var t) ? t : null;
}
