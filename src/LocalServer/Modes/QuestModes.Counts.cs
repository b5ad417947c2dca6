using System.Globalization;
using System.Text.Json;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The mission kinds the quests and the day board count, as the server counts them. Kinds of events the server
/// answers itself are counted from the requests that do them (<see cref="QuestModes.Count"/>, inside the request's
/// transaction, so a refused request counts nothing); kinds of a state are recounted from the stored town; every other
/// kind (an ad watched, a friend's town visited, ...) is the client's own account, kept within the goal's target.
/// </summary>
public static class MissionKinds
{
    public const int UnitsOfIndex = 3, UnitLevel = 6, GoldGained = 9, BuildGold = 10, Produced = 12, OrderByType = 13, CollectByType = 14,
        OrderByUnit = 15, CollectByUnit = 16, BoardOrder = 19, MaterialSold = 34, SaleGold = 35, FogArea = 39, OrderByProduct = 54, RouletteSpin = 75;

    /// <summary>The kinds whose events the server counts from the requests it answers.</summary>
    public static readonly IReadOnlySet<int> Counted = new HashSet<int>
    {
        GoldGained, BuildGold, Produced, OrderByType, CollectByType, OrderByUnit, CollectByUnit, BoardOrder, MaterialSold, SaleGold, FogArea,
        OrderByProduct, RouletteSpin,
    };

    /// <summary>The kinds of a state that the server reads again from the stored town.</summary>
    public static readonly IReadOnlySet<int> Recounted = new HashSet<int> { UnitsOfIndex, UnitLevel };

    /// <summary>The kinds whose goal value 0 matches any reported value; for the others the value must be equal.</summary>
    public static readonly IReadOnlySet<int> AnyValue = new HashSet<int>
    {
        1, 2, 5, 9, 10, 13, 14, 15, 16, 18, 20, 23, 25, 26, 27, 28, 32, 33, 35, 36, 38, 41, 42, 46, 47, 49, 50, 57, 58, 60, 62, 70, 72,
    };

    /// <summary>Whether the server, not the client, decides a goal's progress of this kind.</summary>
    public static bool ServerDecides(int kind) => Counted.Contains(kind) || Recounted.Contains(kind);

    /// <summary>Whether an event of <paramref name="value"/> counts for a goal of <paramref name="goalValue"/>.</summary>
    public static bool Matches(int kind, int goalValue, int value) => goalValue == value || (goalValue == 0 && AnyValue.Contains(kind));
}

public static partial class QuestModes
{
    /// <summary>Store key of the events the server counted for the player: today's and all of them, by kind and value.</summary>
    public const string CountsKey = "missions.counted";

    /// <summary>The counted events of one player: by "kind:value", those of the server day <see cref="Day"/> and those ever counted.</summary>
    public sealed class EventCounts
    {
        public string Day { get; set; } = "";
        public Dictionary<string, long> Today { get; set; } = new(StringComparer.Ordinal);
        public Dictionary<string, long> Total { get; set; } = new(StringComparer.Ordinal);
    }

    /// <summary>The player's counted events; today's start empty on another day.</summary>
    public static EventCounts CountsOf(ModeContext ctx, long user)
    {
        EventCounts counts = new();
        if (ctx.Store.GetValue(user, CountsKey) is { } json)
            counts = JsonSerializer.Deserialize<EventCounts>(json) ?? throw new InvalidOperationException($"the stored {CountsKey} is empty");
        if (counts.Day != DayOf(ctx))
        {
            counts.Day = DayOf(ctx);
            counts.Today = new(StringComparer.Ordinal);
        }
        return counts;
    }

    /// <summary>
    /// Counts <paramref name="amount"/> events of a mission kind with its value for the player, today and in all: a
    /// request the server answered did them. Called inside the request's transaction, so a refused request counts
    /// nothing. Amounts of 0 or less count nothing; a count stops at the 64-bit bound.
    /// </summary>
    public static void Count(ModeContext ctx, long user, int kind, int value, long amount)
    {
        if (amount <= 0) return;
        var counts = CountsOf(ctx, user);
        string key = string.Create(CultureInfo.InvariantCulture, $"{kind}:{value}");
        counts.Today[key] = Plus(counts.Today.GetValueOrDefault(key), amount);
        counts.Total[key] = Plus(counts.Total.GetValueOrDefault(key), amount);
        ctx.Store.SetValue(user, CountsKey, JsonSerializer.Serialize(counts));
        MoveQuestsOn(ctx, user, kind, counts);
    }

    /// <summary>
    /// The stored quests of the counted kind take the new count: their progress (within the target), and a started
    /// quest that reaches its target is complete (its completion report may have come before this request).
    /// </summary>
    private static void MoveQuestsOn(ModeContext ctx, long user, int kind, EventCounts counts)
    {
        if (!MissionKinds.Counted.Contains(kind) || ctx.Store.GetValue(user, QuestsKey) is not { } json) return;
        var state = JsonSerializer.Deserialize<QuestState>(json) ?? throw new InvalidOperationException($"the stored {QuestsKey} is empty");
        bool changed = false;
        foreach (var q in state.Quests)
        {
            if (q.Kind != kind || q.Target <= 0 || q.Bought) continue;
            int amount = (int)Math.Clamp(Math.Max(q.Amount, Sum(counts.Total, kind, q.Value) - q.Base), 0, q.Target);
            int next = q.State == 2 && amount >= q.Target ? 3 : q.State;
            if (amount == q.Amount && next == q.State) continue;
            (q.Amount, q.State, changed) = (amount, next, true);
        }
        if (changed) ctx.Store.SetValue(user, QuestsKey, JsonSerializer.Serialize(state));
    }

    private static long Plus(long a, long b) => a > long.MaxValue - b ? long.MaxValue : a + b;

    /// <summary>The counted events of <paramref name="counts"/> that a goal of a kind and value takes.</summary>
    public static long Sum(IReadOnlyDictionary<string, long> counts, int kind, int goalValue)
    {
        long sum = 0;
        foreach (var (key, n) in counts)
        {
            int colon = key.IndexOf(':', StringComparison.Ordinal);
            if (colon < 0 || !int.TryParse(key.AsSpan(0, colon), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int k) || k != kind) continue;
            if (int.TryParse(key.AsSpan(colon + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) && MissionKinds.Matches(kind, goalValue, v))
                sum = Plus(sum, n);
        }
        return sum;
    }

    /// <summary>
    /// A state kind's figure read from the stored town: the units of a kind (kind 3: every copy owned, built or still
    /// being built, on the map or kept), or the highest level of a unit kind (kind 6; 0 without one).
    /// </summary>
    public static long Recount(ModeContext ctx, long user, int kind, int value)
    {
        var town = TownModes.ReadTown(ctx.Store.GetValue(user, TownModes.TownKey), ctx.Now);
        return kind switch
        {
            MissionKinds.UnitsOfIndex => value <= 0 ? 0 : town.Units.Count(u => u.Index == value),
            MissionKinds.UnitLevel => town.Units.Where(u => u.Index == value).Select(u => u.Level).DefaultIfEmpty(0).Max(),
            _ => 0,
        };
    }
}
