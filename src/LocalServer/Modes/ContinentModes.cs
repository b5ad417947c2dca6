using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The continent adventure on the local server: the player's progress ("continentinfo"), entering a stage
/// ("startstage"), the store's purchases ("continentmtrlbuyinfo"), a purchase ("buymtrlcontinent") and the removal
/// of an object ("removeobject"). Every value is checked against the adventure's tables and the stored progress;
/// a refusal changes nothing. A player without progress has none stored and may enter only the first stage of the
/// world on page 1. The store's offers can each be bought once a day; its purchases reset at midnight.
/// </summary>
public static class ContinentModes
{
    public const string ProgressKey = "continent";

    /// <summary>The wait after a stage's end obstacle before the next stage opens.</summary>
    public const int StageWaitSeconds = 600;

    /// <summary>Refusals: no such world or stage, a stage not open to the player, a tile or object that does not match, a slot bought already.</summary>
    public const int NoStage = 190;
    public const int StageNotOpen = 191;
    public const int NoSuchObject = 192;
    public const int BoughtAlready = 193;

    /// <summary>The stored progress. <see cref="NextAt"/> is "" until the stage's end obstacle is removed.</summary>
    public sealed class Progress
    {
        public int World { get; set; }
        public int Stage { get; set; }
        public int X { get; set; }
        public int Y { get; set; }
        /// <summary>The objects removed in the current stage: [object, x, y].</summary>
        public List<int[]> Changed { get; set; } = [];
        public string NextAt { get; set; } = "";
        /// <summary>When the store's purchases reset ("" before the first look).</summary>
        public string StoreReset { get; set; } = "";
        /// <summary>Material → slots bought (from 1) since the last reset.</summary>
        public Dictionary<string, List<int>> Bought { get; set; } = new(StringComparer.Ordinal);
    }

    private static readonly JsonSerializerOptions s_json = new();

    public static void Register(ModeRegistry modes, ContinentTables tables)
    {
        modes.Register("continentinfo", ctx => WithPlayer(ctx, id => Info(ctx, id)));
        modes.Register("startstage", ctx => WithPlayer(ctx, id => StartStage(ctx, id, tables)));
        modes.Register("continentmtrlbuyinfo", ctx => WithPlayer(ctx, id => StoreInfo(ctx, id)));
        modes.Register("buymtrlcontinent", ctx => WithPlayer(ctx, id => Buy(ctx, id, tables)));
        modes.Register("removeobject", ctx => WithPlayer(ctx, id => Remove(ctx, id, tables)));
    }

    private static ModeReply WithPlayer(ModeContext ctx, Func<long, ModeReply> handle)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(TownModes.NoPlayer);
        if (ctx.GetLong(0) != player.UserId) return ModeReply.Fail(TownModes.NotYourTown);
        return handle(player.UserId);
    }

    public static Progress? Read(string? json) => json is null ? null : JsonSerializer.Deserialize<Progress>(json, s_json);

    private static Progress? Load(ModeContext ctx, long userId) => Read(ctx.Store.GetValue(userId, ProgressKey));

    private static void Save(ModeContext ctx, long userId, Progress p) => ctx.Store.SetValue(userId, ProgressKey, JsonSerializer.Serialize(p, s_json));

    /// <summary>The store's purchases as they stand now: emptied, with the next midnight as reset, once the reset time has come.</summary>
    private static void ResetStore(Progress p, DateTime now)
    {
        if (Parse(p.StoreReset) is { } reset && reset > now) return;
        p.Bought.Clear();
        p.StoreReset = ReplyWriter.FormatTime(now.Date.AddDays(1));
    }

    /// <summary>The store block: [[material, [slot, …]], …], reset time.</summary>
    private static object?[] StoreBlock(Progress p)
        => [p.Bought.OrderBy(b => b.Key, StringComparer.Ordinal).Select(b => (object?)new object?[] { int.Parse(b.Key, CultureInfo.InvariantCulture), b.Value.ToArray() }).ToArray(), p.StoreReset];

    /// <summary>"continentinfo" [user]: [] without progress; else [world, stage, [x, y], changed, "0" or the next stage's time, store block].</summary>
    private static ModeReply Info(ModeContext ctx, long userId)
    {
        if (Load(ctx, userId) is not { } p) return ModeReply.Ok(Array.Empty<object?>());
        ResetStore(p, ctx.Now);
        Save(ctx, userId, p);
        return ModeReply.Ok(new object?[]
        {
            p.World, p.Stage, new[] { p.X, p.Y }, p.Changed.Select(c => (object?)c).ToArray(), p.NextAt.Length > 0 ? p.NextAt : "0", StoreBlock(p),
        });
    }

    /// <summary>
    /// "startstage" [user, world, stage, [x, y]]: the stage held (its tile moves), or the one after it once its end
    /// obstacle is gone and the wait is over, or for a player without progress the first stage of page 1. The tile
    /// must be road of that stage. A new stage starts with no object removed.
    /// </summary>
    private static ModeReply StartStage(ModeContext ctx, long userId, ContinentTables tables)
    {
        int worldIndex = ctx.GetInt(1), number = ctx.GetInt(2), x = ctx.GetInt(3, 0), y = ctx.GetInt(3, 1);
        if (tables.WorldOf(worldIndex) is not { } world || tables.StageOf(world, number) is not { } stage) return ModeReply.Fail(NoStage);
        if (!stage.Tiles.TryGetValue((x, y), out var tile) || tile.Road != 1) return ModeReply.Fail(NoSuchObject);
        var p = Load(ctx, userId);
        bool same = p != null && p.World == worldIndex && p.Stage == number;
        if (!same)
        {
            bool open = p is null
                ? tables.WorldOnPage(1) is { } first && first.Index == worldIndex && number == 1
                : Parse(p.NextAt) is { } next && next <= ctx.Now && tables.WorldOf(p.World) is { } held
                    && tables.Next(held, p.Stage) is { } after && after.World.Index == worldIndex && after.Number == number;
            if (!open) return ModeReply.Fail(StageNotOpen);
            var keep = p ?? new Progress();
            p = new Progress { World = worldIndex, Stage = number, StoreReset = keep.StoreReset, Bought = keep.Bought };
        }
        p!.X = x;
        p.Y = y;
        Save(ctx, userId, p);
        return ModeReply.Ok(Array.Empty<object?>());
    }

    /// <summary>"continentmtrlbuyinfo" [user]: the store block; [] for a player without progress (nothing bought, no reset).</summary>
    private static ModeReply StoreInfo(ModeContext ctx, long userId)
    {
        if (Load(ctx, userId) is not { } p) return ModeReply.Ok(Array.Empty<object?>());
        ResetStore(p, ctx.Now);
        Save(ctx, userId, p);
        return ModeReply.Ok(StoreBlock(p));
    }

    /// <summary>
    /// "buymtrlcontinent" [user, material, slot (from 1)]: the slot's price in cash is taken and its amount of the
    /// material given, once per slot until the store resets. Needs progress: the store opens from a stage.
    /// </summary>
    private static ModeReply Buy(ModeContext ctx, long userId, ContinentTables tables)
    {
        int material = ctx.GetInt(1), slot = ctx.GetInt(2);
        if (!tables.Shop.TryGetValue(material, out var offers) || slot < 1 || slot > offers.Count) return ModeReply.Fail(NoSuchObject);
        if (Load(ctx, userId) is not { } p) return ModeReply.Fail(StageNotOpen);
        ResetStore(p, ctx.Now);
        string key = material.ToString(CultureInfo.InvariantCulture);
        if (p.Bought.TryGetValue(key, out var slots) && slots.Contains(slot)) return ModeReply.Fail(BoughtAlready);
        var offer = offers[slot - 1];
        if (!ctx.Store.TryAddCurrencies(userId, cash: -offer.Price)) return ModeReply.Fail(TownModes.NotEnough);
        if (!TownModes.TryAddMaterials(ctx, userId, new Dictionary<string, long>(StringComparer.Ordinal) { [key] = offer.Amount })) return ModeReply.Fail(ReturnCodes.BadAmount);
        if (slots is null) p.Bought[key] = slots = [];
        slots.Add(slot);
        Save(ctx, userId, p);
        return ModeReply.Ok(Array.Empty<object?>());
    }

    /// <summary>
    /// "removeobject" [user, world, stage, [explorer x, y], [object, x, y], [[material, amount]], reward, end, check]:
    /// the object must stand on that tile of the stage held, not removed yet and not under a cloud that no removed
    /// object has lifted, with its own material, amount and
    /// reward and the end flag of its type; the explorer stands on it (a road tile) or on a road tile beside it. The
    /// material is taken, the reward paid, the explorer moved, and an end obstacle starts the wait for the next
    /// stage. Reply [world, stage, [x, y], [object, x, y], end, rewards [[kind, value, amount]]].
    /// </summary>
    private static ModeReply Remove(ModeContext ctx, long userId, ContinentTables tables)
    {
        int worldIndex = ctx.GetInt(1), number = ctx.GetInt(2), cx = ctx.GetInt(3, 0), cy = ctx.GetInt(3, 1);
        int objIndex = ctx.GetInt(4, 0), ox = ctx.GetInt(4, 1), oy = ctx.GetInt(4, 2);
        if (ctx.Count(5) != 1) return ModeReply.Fail(ReturnCodes.BadData);
        int material = ctx.GetInt(5, 0, 0), amount = ctx.GetInt(5, 0, 1), rewardIndex = ctx.GetInt(6), end = ctx.GetInt(7);
        if (Load(ctx, userId) is not { } p || p.World != worldIndex || p.Stage != number || p.NextAt.Length > 0) return ModeReply.Fail(StageNotOpen);
        if (tables.WorldOf(worldIndex) is not { } world || tables.StageOf(world, number) is not { } stage) return ModeReply.Fail(NoStage);
        if (!stage.Tiles.TryGetValue((ox, oy), out var tile) || tile.Object != objIndex || objIndex < 1 || p.Changed.Any(c => c[1] == ox && c[2] == oy)
            || !tables.Objects.TryGetValue(objIndex, out var obj) || obj.Type < 1)
            return ModeReply.Fail(NoSuchObject);
        if (tile.Cloud && !Lifted(stage, p, ox, oy)) return ModeReply.Fail(NoSuchObject);
        if (obj.Material != material || obj.Amount != amount || tile.Reward != rewardIndex || end != (obj.Type == 2 ? 1 : 0)) return ModeReply.Fail(ReturnCodes.BadData);
        bool onIt = cx == ox && cy == oy && tile.Road == 1;
        bool beside = Math.Abs(cx - ox) + Math.Abs(cy - oy) == 1 && stage.Tiles.TryGetValue((cx, cy), out var stand) && stand.Road == 1;
        if (!onIt && !beside) return ModeReply.Fail(NoSuchObject);

        if (amount > 0 && !TownModes.TryAddMaterials(ctx, userId, new Dictionary<string, long>(StringComparer.Ordinal) { [material.ToString(CultureInfo.InvariantCulture)] = -amount }))
            return ModeReply.Fail(TownModes.NotEnough);
        var paid = new List<object?>();
        if (rewardIndex > 0 && tables.Rewards.TryGetValue(rewardIndex, out var reward))
        {
            if (!Pay(ctx, userId, reward)) return ModeReply.Fail(ReturnCodes.BadAmount);
            paid.Add(new[] { reward.Kind, reward.Value, reward.Amount });
        }
        p.Changed.Add([objIndex, ox, oy]);
        (p.X, p.Y) = (cx, cy);
        if (end == 1) p.NextAt = ReplyWriter.FormatTime(ctx.Now.AddSeconds(StageWaitSeconds));
        Save(ctx, userId, p);
        return ModeReply.Ok(new object?[] { worldIndex, number, new[] { cx, cy }, new[] { objIndex, ox, oy }, end, paid.ToArray() });
    }

    /// <summary>Whether a removed object of the stage has lifted the cloud over (x, y).</summary>
    private static bool Lifted(ContinentTables.Stage stage, Progress p, int x, int y)
        => p.Changed.Any(c => stage.Tiles.TryGetValue((c[1], c[2]), out var t) && t.Lifts is { } lifts && lifts.Contains((x, y)));

    private static bool Pay(ModeContext ctx, long userId, ContinentTables.Reward r) => r.Kind switch
    {
        1 => ctx.Store.TryAddCurrencies(userId, gold: r.Amount),
        2 => ctx.Store.TryAddCurrencies(userId, cash: r.Amount),
        3 => ctx.Store.TryAddCurrencies(userId, exp: r.Amount),
        5 => TownModes.TryAddMaterials(ctx, userId, new Dictionary<string, long>(StringComparer.Ordinal) { [r.Value.ToString(CultureInfo.InvariantCulture)] = r.Amount }),
        _ => false,
    };

    private static DateTime? Parse(string text)
        => DateTime.TryParseExact(text, ReplyWriter.TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var t) ? t : null;
}
