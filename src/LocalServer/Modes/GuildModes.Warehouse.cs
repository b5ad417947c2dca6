using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Modes;

public static partial class GuildModes
{
    /// <summary>The reward kinds the warehouse keeps: a material, an accessory.</summary>
    public const int WareMaterial = 5, WareAccessory = 6;
    /// <summary>The kind names a warehouse request writes for <see cref="WareMaterial"/> and <see cref="WareAccessory"/>.</summary>
    public const string WareMaterialName = "Mater", WareAccessoryName = "Accessory";

    /// <summary>"putguildwarehouseitem": the warehouse would hold more pieces than its level allows.</summary>
    public const int WarehouseFull = 2514;
    /// <summary>"getguildwarehouseitem": the warehouse holds fewer of the item than asked; "putguildwarehouseitem": the player does.</summary>
    public const int WareLacking = 2515;

    /// <summary>One warehouse entry: its kind (<see cref="WareMaterial"/> or <see cref="WareAccessory"/>), index and amount.</summary>
    public sealed class WareItem
    {
        public int Kind { get; set; }
        public int Value { get; set; }
        public int Amount { get; set; }
    }

    private static void RegisterWarehouse(ModeRegistry modes, ServerUnitTables units, GuildTable table, ServerTrainingTable training)
    {
        modes.Register("guildwarehouse", ctx => InGuild(ctx, 1, (p, id, g) => ModeReply.Ok(WareRows(g))));
        modes.Register("putguildwarehouseitem", ctx => InGuild(ctx, 1, (p, id, g) => PutWare(ctx, p, id, g, units, table, training)));
        modes.Register("getguildwarehouseitem", ctx => InGuild(ctx, 1, (p, id, g) => GetWare(ctx, p, id, g, units, training)));
    }

    /// <summary>The warehouse rows [kind, index, amount], in the order the items first came in.</summary>
    private static object?[] WareRows(GuildRecord guild) => [.. guild.Warehouse.Select(w => (object?)new object?[] { w.Kind, w.Value, w.Amount })];

    /// <summary>The item a warehouse request names at data positions 2 to 4: [kind name, index, amount]; null for an unknown kind, an index outside its table or an amount below 1.</summary>
    private static WareItem? RequestedWare(ModeContext ctx, ServerUnitTables units, ServerTrainingTable training)
    {
        int kind = ctx.GetText(2) switch
        {
            WareMaterialName => WareMaterial,
            WareAccessoryName => WareAccessory,
            _ => 0,
        };
        int value = ctx.GetInt(3), amount = ctx.GetInt(4);
        bool known = kind == WareMaterial ? units.HasMaterial(value) : kind == WareAccessory && training.IsWeapon(value);
        return known && amount >= 1 ? new WareItem { Kind = kind, Value = value, Amount = amount } : null;
    }

    /// <summary>
    /// "putguildwarehouseitem" [user, guild, kind name, index, amount]: the player's pieces (from its storage, or its
    /// accessories; <see cref="WareLacking"/>) go into the warehouse while it then holds no more than the guild level's
    /// <c>wareHouseMax</c> pieces (<see cref="WarehouseFull"/>). [kind, index, amount].
    /// </summary>
    private static ModeReply PutWare(ModeContext ctx, Store.PlayerAccount player, long id, GuildRecord guild, ServerUnitTables units, GuildTable table, ServerTrainingTable training)
    {
        if (RequestedWare(ctx, units, training) is not { } item) return ModeReply.Fail(ReturnCodes.BadData);
        if (guild.Warehouse.Sum(w => (long)w.Amount) + item.Amount > table.WarehouseAt(guild.Level)) return ModeReply.Fail(WarehouseFull);
        if (!MoveFromPlayer(ctx, player.UserId, item, -item.Amount, training)) return ModeReply.Fail(WareLacking);
        if (guild.Warehouse.FirstOrDefault(w => w.Kind == item.Kind && w.Value == item.Value) is { } held) held.Amount += item.Amount;
        else guild.Warehouse.Add(item);
        Save(ctx.Store, id, guild);
        return ModeReply.Ok(new object?[] { item.Kind, item.Value, item.Amount });
    }

    /// <summary>
    /// "getguildwarehouseitem" [user, guild, kind name, index, amount]: that many pieces of the warehouse
    /// (<see cref="WareLacking"/>) go to the player. [kind, index, amount, social points 0]: taking out earns none.
    /// </summary>
    private static ModeReply GetWare(ModeContext ctx, Store.PlayerAccount player, long id, GuildRecord guild, ServerUnitTables units, ServerTrainingTable training)
    {
        if (RequestedWare(ctx, units, training) is not { } item) return ModeReply.Fail(ReturnCodes.BadData);
        if (guild.Warehouse.FirstOrDefault(w => w.Kind == item.Kind && w.Value == item.Value) is not { } held || held.Amount < item.Amount) return ModeReply.Fail(WareLacking);
        if (!MoveFromPlayer(ctx, player.UserId, item, item.Amount, training)) return ModeReply.Fail(ReturnCodes.BadAmount);
        held.Amount -= item.Amount;
        if (held.Amount == 0) guild.Warehouse.Remove(held);
        Save(ctx.Store, id, guild);
        return ModeReply.Ok(new object?[] { item.Kind, item.Value, item.Amount, 0 });
    }

    /// <summary>Adds <paramref name="change"/> pieces of the item to the player's storage or accessories; false (nothing changed) when it would hold fewer than none.</summary>
    private static bool MoveFromPlayer(ModeContext ctx, long userId, WareItem item, int change, ServerTrainingTable training)
    {
        if (item.Kind == WareMaterial)
            return TownModes.TryAddMaterials(ctx, userId, new Dictionary<string, long>(StringComparer.Ordinal) { [item.Value.ToString(CultureInfo.InvariantCulture)] = change });
        bool ok = false;
        ctx.Store.UpdateValue(userId, TrainingModes.TrainingKey, old =>
        {
            var state = TrainingModes.Read(old, training);
            var held = state.Weapons.FirstOrDefault(w => w.Index == item.Value);
            int next = (held?.Count ?? 0) + change;
            if (next < 0) return old ?? JsonSerializer.Serialize(state);
            ok = true;
            if (held is null) state.Weapons.Add(new TrainingModes.ItemCount { Index = item.Value, Count = next });
            else if (next == 0) state.Weapons.Remove(held);
            else held.Count = next;
            return JsonSerializer.Serialize(state);
        });
        return ok;
    }
}
