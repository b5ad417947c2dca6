using System.Globalization;
using System.Text.Json;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The subscriptions of the local server, stored under <see cref="SubscriptionsKey"/>. "mpackinfo" (data [user];
/// ping [id, call type, product id]) answers [open level, reset time, subscription rows, reward lists]: one row
/// [number, package, end, citizen character, last daily reward] per stored subscription (times "yyyyMMddHHmmss",
/// server time; an empty last reward for none) and, for each, the package's daily contents as text triples.
/// The desktop has no platform store, so no receipt ever reaches this server: the request a client sends after a
/// completed subscription purchase (call type 1 with the product id of a subscription package of the content)
/// is itself taken as the purchase and records it, in the same request: <see cref="PeriodDays"/> days from the
/// end of the package's subscription while it runs, else from now (the first purchase makes the package's one
/// subscription). Any other product id records nothing. "mpackreward" marks the day's contents of a subscription taken.
/// </summary>
public static class SubscriptionModes
{
    /// <summary>The player value of the subscriptions.</summary>
    public const string SubscriptionsKey = "subscriptions";
    /// <summary>The level from which the store shows its subscription tab.</summary>
    public const int OpenLevel = 3;
    /// <summary>The days one purchase runs.</summary>
    public const int PeriodDays = 30;
    /// <summary>The hour (server time) at which the daily contents renew.</summary>
    public const int ResetHour = 5;
    /// <summary>The call type of the request sent after a completed purchase.</summary>
    public const int PurchaseCallType = 1;
    public const string TimeFormat = "yyyyMMddHHmmss";

    /// <summary>The subscription named is not the player's, has ended, or its contents of the day are taken.</summary>
    public const int NotClaimable = 170;

    public static void Register(ModeRegistry modes, ServerSubscriptionTable table)
    {
        modes.Register("mpackinfo", ctx => Info(ctx, table));
        modes.Register("mpackreward", Claim);
    }

    /// <summary>
    /// "mpackreward" (data [user, number]): the day's contents of a running subscription are marked taken now
    /// (<see cref="NotClaimable"/> otherwise, changing nothing). The client adds the contents and saves them itself.
    /// </summary>
    private static ModeReply Claim(ModeContext ctx)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(TownModes.NoPlayer);
        int unique = ctx.GetInt(1);
        var reply = ModeReply.Fail(NotClaimable);
        ctx.Store.UpdateValue(player.UserId, SubscriptionsKey, old =>
        {
            var state = Read(old);
            var mine = state.Subscriptions.FirstOrDefault(s => s.Unique == unique);
            var dayStart = NextReset(ctx.Now).AddDays(-1);
            if (mine is null || EndOf(mine) <= ctx.Now || TimeOf(mine.LastReward) > dayStart) return old ?? JsonSerializer.Serialize(state);
            mine.LastReward = ctx.Now.ToString(TimeFormat, CultureInfo.InvariantCulture);
            reply = ModeReply.Ok(Array.Empty<object?>());
            return JsonSerializer.Serialize(state);
        });
        return reply;
    }

    /// <summary>One stored subscription.</summary>
    public sealed class Subscription
    {
        public int Unique { get; set; }
        public int Package { get; set; }
        public string End { get; set; } = "";
        public int Character { get; set; }
        public string LastReward { get; set; } = "";
    }

    /// <summary>The stored subscriptions and the next number to give.</summary>
    public sealed class State
    {
        public int Next { get; set; } = 1;
        public List<Subscription> Subscriptions { get; set; } = [];
    }

    /// <summary>The stored subscriptions of a player (none when nothing is stored).</summary>
    public static State Read(string? json)
    {
        if (json is null) return new State();
        try
        {
            var state = JsonSerializer.Deserialize<State>(json) ?? new State();
            state.Subscriptions ??= [];
            return state;
        }
        catch (JsonException e)
        {
            throw new ModeDataException($"stored subscriptions are damaged: {e.Message}");
        }
    }

    /// <summary>The next daily renewal after a moment: today's at <see cref="ResetHour"/>, or tomorrow's once it has passed.</summary>
    public static DateTime NextReset(DateTime now)
    {
        var today = now.Date.AddHours(ResetHour);
        return now < today ? today : today.AddDays(1);
    }

    /// <summary>A stored end time; one that cannot be read counts as ended.</summary>
    private static DateTime EndOf(Subscription s) => TimeOf(s.End);

    /// <summary>A stored time; an empty one, or one that cannot be read, is none (the smallest time).</summary>
    private static DateTime TimeOf(string text)
        => DateTime.TryParseExact(text, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var t) ? t : DateTime.MinValue;

    /// <summary>Records a purchase of a subscription package: a new subscription, or the package's running one extended.</summary>
    public static void Record(State state, ServerSubscriptionTable.Package package, DateTime now)
    {
        var mine = state.Subscriptions.FirstOrDefault(s => s.Package == package.Index);
        if (mine is null)
        {
            mine = new Subscription { Unique = state.Next++, Package = package.Index, Character = package.Character };
            state.Subscriptions.Add(mine);
        }
        var end = EndOf(mine);
        mine.End = (end > now ? end : now).AddDays(PeriodDays).ToString(TimeFormat, CultureInfo.InvariantCulture);
    }

    private static int PingInt(ModeContext ctx, int at)
    {
        var ping = ctx.Ping;
        if (ping.ValueKind != JsonValueKind.Array || at >= ping.GetArrayLength()) return 0;
        var e = ping[at];
        return e.ValueKind switch
        {
            JsonValueKind.Number when e.TryGetInt32(out int n) => n,
            JsonValueKind.String when int.TryParse(e.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s) => s,
            _ => 0,
        };
    }

    private static ModeReply Info(ModeContext ctx, ServerSubscriptionTable table)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(TownModes.NoPlayer);
        State state;
        if (PingInt(ctx, 1) == PurchaseCallType && table.ByProduct(PingInt(ctx, 2)) is { } bought)
        {
            state = new State();
            ctx.Store.UpdateValue(player.UserId, SubscriptionsKey, old =>
            {
                state = Read(old);
                Record(state, bought, ctx.Now);
                return JsonSerializer.Serialize(state);
            });
            ctx.Log($"user={player.UserId.ToString(CultureInfo.InvariantCulture)} subscribed to package {bought.Index.ToString(CultureInfo.InvariantCulture)}");
        }
        else state = Read(ctx.Store.GetValue(player.UserId, SubscriptionsKey));

        var rows = state.Subscriptions.Select(s => (object?)new object?[] { s.Unique, s.Package, s.End, s.Character, s.LastReward }).ToArray();
        var rewards = state.Subscriptions.Select(s => (object?)(table.ByIndex(s.Package)?.Daily ?? [])
            .Select(t => (object?)t.Select(v => (object?)v.ToString(CultureInfo.InvariantCulture)).ToArray()).ToArray()).ToArray();
        return ModeReply.Ok(new object?[] { OpenLevel, NextReset(ctx.Now).ToString(TimeFormat, CultureInfo.InvariantCulture), rows, rewards });
    }
}

/// <summary>The server's reading of the subscription packages (package type 4) of the package table.</summary>
public sealed class ServerSubscriptionTable
{
    /// <summary>One subscription package: index, product id, the character of its citizen and its daily contents.</summary>
    public sealed record Package(int Index, int Billing, int Character, int[][] Daily);

    private readonly Dictionary<int, Package> _byIndex = new();
    private readonly Dictionary<int, Package> _byProduct = new();

    public Package? ByIndex(int index) => _byIndex.GetValueOrDefault(index);
    public Package? ByProduct(int billing) => _byProduct.GetValueOrDefault(billing);

    /// <summary>The package table of the first language folder that has one (Japanese first); without it nothing is sold.</summary>
    public static ServerSubscriptionTable Load(string contentFolder)
    {
        var t = new ServerSubscriptionTable();
        string? file = new[] { "jap", "eng", "kor" }.Select(l => Path.Combine(contentFolder, "tables", l, "packageData.json")).FirstOrDefault(File.Exists);
        if (file is null) return t;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var row in doc.RootElement.EnumerateArray())
            {
                if (row.ValueKind != JsonValueKind.Object || Cell(row, "package_type") != 4) continue;
                var daily = new List<int[]>();
                if (row.TryGetProperty("Daily_package_product", out var d) && d.ValueKind == JsonValueKind.Array)
                    foreach (var triple in d.EnumerateArray())
                        daily.Add(triple.EnumerateArray().Select(v => v.GetInt32()).ToArray());
                var p = new Package(Cell(row, "index"), Cell(row, "billing_index"), Cell(row, "package_character"), daily.ToArray());
                t._byIndex[p.Index] = p;
                t._byProduct[p.Billing] = p;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException or FormatException)
        {
            throw new LocalServerException($"the package table {file} cannot be read: {e.Message}", e);
        }
        return t;
    }

    private static int Cell(JsonElement row, string name)
        => !row.TryGetProperty(name, out var c) ? 0
            : c.ValueKind == JsonValueKind.Number && c.TryGetInt32(out int n) ? n
            : c.ValueKind == JsonValueKind.String && int.TryParse(c.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s) ? s : 0;
}
