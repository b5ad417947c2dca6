using System.Text.Json;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The warehouse's slot view on the local server: "buywareslot" (data [user, tab, slot]) buys the next slot of a
/// tab for <see cref="WareSlotTable.SlotCash"/> cash. The open and highest slot counts per tab come from the
/// content's "tab_slot_open" and "tab_slot_max"; the player's open counts live under <see cref="SlotsKey"/> (a
/// tab without a stored count has its starting count). Only the slot right after the open ones can be bought,
/// within the tab's highest count and never past the 35th (<see cref="ProductionModes.NoSlot"/> otherwise); a
/// tab the table lacks is <see cref="ReturnCodes.BadData"/>; short of cash is <see cref="TownModes.NotEnough"/>.
/// A slot that is already open is answered with the tab's count and nothing taken, so a repeated request (or a
/// client that started from the starting counts) buys nothing twice. Reply: [tab, open slots, cash taken].
/// </summary>
public static class WareSlotModes
{
    public const string Name = "buywareslot";
    public const string SlotsKey = "wareslots";

    public static void Register(ModeRegistry modes, WareSlotTable table)
        => modes.Register(Name, ctx => Buy(ctx, table));

    /// <summary>The open slots of each tab the table has, as stored for <paramref name="userId"/>.</summary>
    public static int[] OpenSlots(Store.PlayerStore store, long userId, WareSlotTable table)
    {
        var stored = store.GetValue(userId, SlotsKey) is { } json ? JsonSerializer.Deserialize<int[]>(json) ?? [] : [];
        return [.. table.Open.Select((start, tab) => tab < stored.Length ? Math.Max(start, stored[tab]) : start)];
    }

    private static ModeReply Buy(ModeContext ctx, WareSlotTable table)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        if (ctx.GetLong(0) != player.UserId) return ModeReply.Fail(TownModes.NotYourTown);
        int tab = ctx.GetInt(1), slot = ctx.GetInt(2);
        if (tab < 0 || tab >= table.Open.Count) return ModeReply.Fail(ReturnCodes.BadData);
        var open = OpenSlots(ctx.Store, player.UserId, table);
        if (slot >= 1 && slot <= open[tab]) return ModeReply.Ok(new object?[] { tab, open[tab], 0 });
        if (slot != open[tab] + 1 || slot > table.Max[tab] || slot > WareSlotTable.MostSlots) return ModeReply.Fail(ProductionModes.NoSlot);
        if (!ctx.Store.TryAddCurrencies(player.UserId, cash: -WareSlotTable.SlotCash)) return ModeReply.Fail(TownModes.NotEnough);
        open[tab] = slot;
        ctx.Store.SetValue(player.UserId, SlotsKey, JsonSerializer.Serialize(open));
        return ModeReply.Ok(new object?[] { tab, slot, WareSlotTable.SlotCash });
    }
}

/// <summary>
/// The warehouse slots' table: per tab the starting and the highest slot count ("tab_slot_open", "tab_slot_max" of
/// the "gamedata" table; a tab past the open list starts with none). Without the table there are no tabs.
/// </summary>
public sealed class WareSlotTable
{
    /// <summary>The price of one slot, in cash.</summary>
    public const int SlotCash = 1;
    /// <summary>No tab opens more slots than this.</summary>
    public const int MostSlots = 35;

    public IReadOnlyList<int> Open { get; init; } = [];
    public IReadOnlyList<int> Max { get; init; } = [];

    public static WareSlotTable Load(string contentFolder)
    {
        if (TableFiles.Read(contentFolder, "gamedata") is not { ValueKind: JsonValueKind.Object } root) return new WareSlotTable();
        var max = Numbers(root, "tab_slot_max");
        var open = Numbers(root, "tab_slot_open");
        return new WareSlotTable
        {
            Max = max,
            Open = [.. max.Select((m, tab) => Math.Min(m, tab < open.Count ? open[tab] : 0))],
        };
    }

    private static List<int> Numbers(JsonElement root, string key)
        => root.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Array
            ? [.. v.EnumerateArray().Select(e => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int n) ? Math.Max(0, n) : 0)]
            : [];
}
