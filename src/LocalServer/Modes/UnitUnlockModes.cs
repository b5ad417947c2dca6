using System.Globalization;
using System.Text.Json;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The building-shop kinds an event reward unlocked: "funitunlock" (data [user id, unit kind]) records one,
/// "funitmyunlocklist" answers them all, in the order they were unlocked. They live in the player store under
/// <see cref="UnlockedKey"/>; a player with none stored has none. These take over "funitmyunlocklist" from
/// the map modes' empty answer.
/// </summary>
public static class UnitUnlockModes
{
    /// <summary>Store key: the unlocked unit kinds, a JSON array of unit indices.</summary>
    public const string UnlockedKey = "funit.unlocked";

    public static void Register(ModeRegistry modes, ServerUnitTables tables)
    {
        modes.Register("funitunlock", ctx => Unlock(ctx, tables));
        modes.Register("funitmyunlocklist", List);
    }

    /// <summary>The unlocked kinds as stored; none for a player without a record.</summary>
    public static List<int> Read(string? json)
    {
        if (json is null) return [];
        try
        {
            return JsonSerializer.Deserialize<List<int>>(json) ?? [];
        }
        catch (JsonException e)
        {
            throw new ModeDataException($"stored unit unlocks are damaged: {e.Message}");
        }
    }

    /// <summary>Records the unlock of the shop kind at data[1]; a kind the shop does not sell is refused (123), one already unlocked is kept once.</summary>
    private static ModeReply Unlock(ModeContext ctx, ServerUnitTables tables)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(TownModes.NoPlayer);
        int kind = ctx.GetInt(1);
        if (!tables.InShop(kind)) return ModeReply.Fail(TownModes.UnknownKind);
        var unlocked = Read(ctx.Store.GetValue(player.UserId, UnlockedKey));
        if (!unlocked.Contains(kind))
        {
            unlocked.Add(kind);
            ctx.Store.SetValue(player.UserId, UnlockedKey, JsonSerializer.Serialize(unlocked));
        }
        ctx.Log($"user={player.UserId.ToString(CultureInfo.InvariantCulture)} unlocked unit kind {kind.ToString(CultureInfo.InvariantCulture)}");
        return ModeReply.Ok();
    }

    private static ModeReply List(ModeContext ctx)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(TownModes.NoPlayer);
        return ModeReply.Ok(Read(ctx.Store.GetValue(player.UserId, UnlockedKey)).Select(k => (object?)k).ToArray());
    }
}
