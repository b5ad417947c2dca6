using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The smaller parts of the town on the local server: the open fog areas ("farea", data [town owner, map];
/// the player's own town or a friend's) and the opening of one ("unlockfarea", data [user id, map, area, cash
/// type, materials]; the fog area table's gold and materials are taken, what the store lacks is charged in cash,
/// answered [cash]), the saving of activity rewards ("saveactivity": the batch's
/// gold, experience and materials are added to the player's store), and the modes whose answer is empty for the
/// sample town: a treasure box ("treasurereward" [], no rewards), the unlocked shop kinds ("funitmyunlocklist" []), the
/// building inventory ("inven" []).
/// The open areas live in the player store under <see cref="OpenAreasKey"/>; a player with none stored has
/// <see cref="SampleOpenAreas"/>, the area of the sample town's units.
/// </summary>
public static class MapModes
{
    /// <summary>Store key: the open fog areas, a JSON array of area numbers.</summary>
    public const string OpenAreasKey = "fog.open";
    /// <summary>Store key: the player's materials, a JSON object of material index (text) to count (the town's, <see cref="TownModes.MaterialsKey"/>).</summary>
    public const string MaterialsKey = TownModes.MaterialsKey;
    /// <summary>Store key: the user ids whose towns the player may visit (a JSON array).</summary>
    public const string FriendsKey = "friends";

    /// <summary>The request names no account (no or unknown session key).</summary>
    public const int NoPlayer = ReturnCodes.NoSession;
    /// <summary>The town asked for is neither the player's nor a friend's.</summary>
    public const int NotYourTown = 121;
    /// <summary>An area the fog area table does not have.</summary>
    public const int BadArea = 127;
    /// <summary>An area whose opening needs a higher player level.</summary>
    public const int AreaLevel = 133;

    /// <summary>The areas open in a new player's town: area 1 holds the sample town's units.</summary>
    public static IReadOnlyList<int> SampleOpenAreas { get; } = [1];

    /// <summary>Activity kinds of a "saveactivity" batch row (the reward kinds gold, experience and material).</summary>
    public const int ActivityGold = 1;
    public const int ActivityExp = 3;
    public const int ActivityMaterial = 5;

    public static void Register(ModeRegistry modes, ServerUnitTables tables, NightModes.RaidTable? raids = null, ActivityLimits? limits = null,
        LevelTable? levels = null)
    {
        raids ??= new NightModes.RaidTable();
        limits ??= new ActivityLimits { Units = tables };
        modes.Register("farea", OpenAreas);
        modes.Register("unlockfarea", ctx => UnlockArea(ctx, tables));
        modes.Register("saveactivity", ctx => SaveActivity(ctx, tables, raids, limits, levels));
        modes.Register("treasurereward", ctx => ctx.Player is null ? ModeReply.Fail(NoPlayer) : ModeReply.Ok(Array.Empty<object?>()));
        modes.Register("funitmyunlocklist", ctx => ctx.Player is null ? ModeReply.Fail(NoPlayer) : ModeReply.Ok(Array.Empty<object?>()));
        modes.Register("inven", Inventory);
    }

    /// <summary>"inven": the building inventory, the town's stored units as [server id, unit kind].</summary>
    private static ModeReply Inventory(ModeContext ctx)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(NoPlayer);
        string? json = ctx.Store.GetValue(player.UserId, TownModes.TownKey);
        if (json is null) return ModeReply.Ok(Array.Empty<object?>());
        var town = TownModes.ReadTown(json, ctx.Now);
        return ModeReply.Ok(town.Units.Where(u => u.Stored).Select(u => (object?)new object?[] { u.Id.ToString(CultureInfo.InvariantCulture), u.Index }).ToArray());
    }

    /// <summary>The open areas of a player's town as stored, or the sample's.</summary>
    public static List<int> ReadOpenAreas(string? json)
        => json is null ? [.. SampleOpenAreas] : JsonSerializer.Deserialize<List<int>>(json) ?? [.. SampleOpenAreas];

    // ---- "farea" ----

    /// <summary>The open areas of the town at data[0]: the player's own, or a friend's; anyone else's is refused.</summary>
    private static ModeReply OpenAreas(ModeContext ctx)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(NoPlayer);
        long owner = ctx.GetLong(0);
        if (owner != player.UserId && !IsFriend(ctx, player.UserId, owner)) return ModeReply.Fail(NotYourTown);
        if (ctx.Store.FindByUserId(owner) is null) return ModeReply.Fail(NotYourTown);
        var open = ReadOpenAreas(ctx.Store.GetValue(owner, OpenAreasKey));
        return ModeReply.Ok(open.Select(a => (object?)a).ToArray());
    }

    private static bool IsFriend(ModeContext ctx, long playerId, long owner)
    {
        string? json = ctx.Store.GetValue(playerId, FriendsKey);
        if (json is null) return false;
        using var doc = JsonDocument.Parse(json);
        return doc.RootElement.ValueKind == JsonValueKind.Array
            && doc.RootElement.EnumerateArray().Any(e => e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long id) && id == owner);
    }

    // ---- "unlockfarea" ----

    /// <summary>
    /// Opens area data[2] in the player's own town, at the cost the fog area table gives it, whatever the request's
    /// batch says: the player's level must reach the area's (133). The gold and materials the store holds are
    /// taken up to the price; what it lacks is charged in cash (each short material at its own cash price, the
    /// short gold a whole cash for every part of <see cref="AccountModes.GoldPerCash"/>, as the swap sells it), refused whole when the cash is short
    /// (124). An area already open costs nothing again; an area the table lacks is refused (127). The reply
    /// carries the cash charged: [cash].
    /// </summary>
    private static ModeReply UnlockArea(ModeContext ctx, ServerUnitTables tables)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(NoPlayer);
        int area = ctx.GetInt(2);
        if (tables.AreaOf(ctx.GetInt(1), area) is not { } row) return ModeReply.Fail(BadArea);
        var open = ReadOpenAreas(ctx.Store.GetValue(player.UserId, OpenAreasKey));
        if (open.Contains(area)) return ModeReply.Ok(new object?[] { 0 });
        if (player.Level < row.UserLevel) return ModeReply.Fail(AreaLevel);
        var (gold, cash, taken) = UnlockPrice(row, player.Gold, TownModes.ReadMaterials(ctx.Store.GetValue(player.UserId, MaterialsKey)), tables);
        if ((gold > 0 || cash > 0) && !ctx.Store.TryAddCurrencies(player.UserId, gold: -gold, cash: -cash)) return ModeReply.Fail(TownModes.NotEnough);
        if (taken.Count > 0 && !TownModes.TryAddMaterials(ctx, player.UserId, taken)) return ModeReply.Fail(TownModes.NotEnough);
        open.Add(area);
        ctx.Store.SetValue(player.UserId, OpenAreasKey, JsonSerializer.Serialize(open));
        QuestModes.Count(ctx, player.UserId, MissionKinds.FogArea, 0, 1);
        ctx.Log($"user={player.UserId.ToString(CultureInfo.InvariantCulture)} opened fog area {area.ToString(CultureInfo.InvariantCulture)} for {cash.ToString(CultureInfo.InvariantCulture)} cash");
        return ModeReply.Ok(new object?[] { cash });
    }

    /// <summary>
    /// What opening an area takes from a store holding <paramref name="heldGold"/> and <paramref name="held"/>:
    /// the gold taken, the cash charged for what is lacking, and the materials taken (as negative counts).
    /// </summary>
    public static (long Gold, long Cash, Dictionary<string, long> Taken) UnlockPrice(
        ServerUnitTables.AreaRow row, long heldGold, IReadOnlyDictionary<string, long> held, ServerUnitTables tables)
    {
        long gold = Math.Min(Math.Max(0, heldGold), row.Gold);
        long shortGold = row.Gold - gold;
        long cash = CashModes.GoldCashFor(shortGold);
        var taken = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var (material, amount) in row.Materials)
        {
            string key = material.ToString(CultureInfo.InvariantCulture);
            long have = Math.Max(0, held.GetValueOrDefault(key) + taken.GetValueOrDefault(key));
            long take = Math.Min(have, amount);
            if (take > 0) taken[key] = taken.GetValueOrDefault(key) - take;
            cash += (amount - take) * (long)tables.MaterialCash(material);
        }
        return (gold, cash, taken);
    }

    // ---- "saveactivity" ----

    /// <summary>
    /// Adds the batch at data[1] ([[kind, count, material], ...], or "" for none) to the player in one step: kind 1
    /// gold, 3 experience, 5 a material of the material table (a player with no materials stored starts from the
    /// sample's, as the town does); other reward kinds are not kept. A negative count, an unknown material or a
    /// total past the 64-bit range refuses the whole batch (<see cref="ReturnCodes.BadAmount"/>), as does a batch
    /// of more than <see cref="ModeContext.MaxRows"/> rows. What is kept is bounded by the activity kind at data[2]
    /// (<see cref="ActivityLimits"/>): at most one play's reward of that kind, when the player has one in hand; the
    /// rest is dropped and the save still answered 0. A raid's gold (kind 6) is judged by the raid it names. A
    /// touch-play batch (save type 8) keeps its time for "checkstatus". The reply carries no data.
    /// </summary>
    private static ModeReply SaveActivity(ModeContext ctx, ServerUnitTables tables, NightModes.RaidTable raids, ActivityLimits limits, LevelTable? levels)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(NoPlayer);
        long gold = 0, exp = 0;
        var materials = new Dictionary<string, long>(StringComparer.Ordinal);
        try
        {
            foreach (var row in ctx.Rows(1))
            {
                int kind = row.GetInt(0);
                long count = row.GetLong(1);
                if (count < 0) return ModeReply.Fail(ReturnCodes.BadAmount);
                switch (kind)
                {
                    case ActivityGold:
                        gold = checked(gold + count);
                        break;
                    case ActivityExp:
                        exp = checked(exp + count);
                        break;
                    case ActivityMaterial:
                        int material = row.GetInt(2);
                        if (!tables.HasMaterial(material)) return ModeReply.Fail(ReturnCodes.BadAmount);
                        string index = material.ToString(CultureInfo.InvariantCulture);
                        materials[index] = checked(materials.GetValueOrDefault(index) + count);
                        break;
                }
            }
        }
        catch (OverflowException)
        {
            return ModeReply.Fail(ReturnCodes.BadAmount);
        }
        bool raid = ctx.Has(2) && ctx.GetInt(2) == NightModes.NightActionSave;
        Action? take = null;
        long raidFriend = 0;
        if (raid)
        {
            // A raid's gold: once, for a started raid, no more than its rows could pay, and nothing else with it.
            if (exp != 0 || materials.Count > 0) return ModeReply.Fail(NightModes.BadRaidGold);
            var (friend, refusal) = NightModes.CheckRaidGold(ctx, player.UserId, raids, gold);
            if (refusal != ReturnCodes.Ok) return ModeReply.Fail(refusal);
            raidFriend = friend;
        }
        else
        {
            // Only what one play of the save's kind pays is kept.
            (var bound, take) = limits.BoundOf(ctx, player, ctx.Has(2) ? ctx.GetInt(2) : 0, levels);
            bool cut = gold > bound.Gold || exp > bound.Exp;
            gold = Math.Min(gold, bound.Gold);
            exp = Math.Min(exp, bound.Exp);
            foreach (var key in materials.Keys.ToList())
            {
                long most = bound.Materials.GetValueOrDefault(key);
                if (materials[key] > most) cut = true;
                materials[key] = Math.Min(materials[key], most);
                if (materials[key] == 0) materials.Remove(key);
            }
            if (gold == 0 && exp == 0 && materials.Count == 0) take = null;
            if (cut) ctx.Log($"user={player.UserId.ToString(CultureInfo.InvariantCulture)} activity save cut to one play of its kind");
        }
        if ((gold != 0 || exp != 0) && !ctx.Store.TryAddCurrencies(player.UserId, gold: gold, exp: exp)) return ModeReply.Fail(ReturnCodes.BadAmount);
        if (materials.Count > 0 && !TownModes.TryAddMaterials(ctx, player.UserId, materials)) return ModeReply.Fail(ReturnCodes.BadAmount);
        take?.Invoke();
        if (ctx.Has(2) && ctx.GetInt(2) == AccountModes.TouchPlaySave) AccountModes.RecordTouchPlay(ctx, player.UserId);
        if (raid) NightModes.MarkPaid(ctx.Store, player.UserId, raidFriend);
        ctx.Log($"user={player.UserId.ToString(CultureInfo.InvariantCulture)} saved activity: gold {gold.ToString(CultureInfo.InvariantCulture)}, exp {exp.ToString(CultureInfo.InvariantCulture)}, {materials.Count.ToString(CultureInfo.InvariantCulture)} materials");
        return ModeReply.Ok();
    }
}
