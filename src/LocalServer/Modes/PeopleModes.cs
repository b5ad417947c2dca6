using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The player's VIP visitors ("people") on the local server: the list ("mypeople", data [town owner]), a purchase
/// ("buypeople", data [user, VIP kind]), the storage state ("peopleupdate", [user, VIP id, 0 placed / 1 stored /
/// 2 put away]), the grade-up ("peoplegradeup", [user, VIP id]), a material request and its delivery or run-out
/// ("mtrlpeople", [user, VIP id, event]; "mtrlpeoplereward", [user, VIP id, 0 delivered / 1 ran out, event]), the
/// timed task ("peopletimetask", [user, VIP id]) and the new marks ("peoplenewmarks", [user, [VIP kind, ...]]).
/// The VIPs live in the player store under <see cref="PeopleKey"/>; a player with nothing stored owns none and has
/// seen no new mark. Prices, cool-downs and rewards come from the "FieldCharacter" table (<see cref="ServerVipTable"/>).
/// VIP times are "yyyyMMddHHmmss", with a four-digit year, "" for none.
/// </summary>
public static class PeopleModes
{
    public const string PeopleKey = "people";

    /// <summary>A VIP id that is not one of the player's VIPs, or a VIP kind the table lacks.</summary>
    public const int UnknownVip = 141;
    /// <summary>The player already owns a VIP of that kind.</summary>
    public const int AlreadyOwned = 142;
    /// <summary>The VIP kind asks a higher player or castle level.</summary>
    public const int Locked = 143;
    /// <summary>The VIP cannot do that now: not on the map, its cool-down or task time still runs, or it has no open request.</summary>
    public const int NotNow = 144;

    /// <summary>Seconds a material request stays open.</summary>
    public const int RequestSeconds = 1800;

    public const string TimeFormat = "yyyyMMddHHmmss";

    public static string FormatTime(DateTime utc) => utc.ToString(TimeFormat, CultureInfo.InvariantCulture);

    public static void Register(ModeRegistry modes, ServerVipTable vips, ServerUnitTables units)
    {
        modes.Register("mypeople", MyPeople);
        modes.Register("buypeople", ctx => Buy(ctx, vips));
        modes.Register("peopleupdate", Update);
        modes.Register("peoplegradeup", ctx => GradeUp(ctx, vips));
        modes.Register("mtrlpeople", ctx => Ask(ctx, units));
        modes.Register("mtrlpeoplereward", ctx => Reward(ctx, vips));
        modes.Register("peopletimetask", ctx => TimeTask(ctx, vips, units));
        modes.Register("peoplenewmarks", ctx => NewMarks(ctx, vips));
    }

    /// <summary>A player's VIPs as stored.</summary>
    public sealed class PeopleState
    {
        public int NextId { get; set; } = 1;
        public List<VipRecord> Vips { get; set; } = [];
        /// <summary>The VIP kinds whose new mark the player has seen.</summary>
        public List<int> Seen { get; set; } = [];
    }

    /// <summary>One owned VIP.</summary>
    public sealed class VipRecord
    {
        /// <summary>The VIP's server id, counted per player from 1.</summary>
        public int Id { get; set; }
        /// <summary>Its kind, a row of the "FieldCharacter" table.</summary>
        public int Kind { get; set; }
        public int Grade { get; set; } = 1;
        /// <summary>Deliveries since the last grade-up.</summary>
        public int Helps { get; set; }
        /// <summary>When it may ask for materials again.</summary>
        public string AskCool { get; set; } = "";
        /// <summary>When its timed task is due.</summary>
        public string TaskTime { get; set; } = "";
        /// <summary>0 placed on the map, 1 stored, 2 put away.</summary>
        public int Inven { get; set; } = 1;
        /// <summary>The open material request, none when it has none.</summary>
        public VipRequest? Request { get; set; }

        /// <summary>The row of 8 of the "mypeople" reply.</summary>
        public object?[] Row() => [Id, Kind, Grade, Helps, AskCool, Request?.Row() ?? [], TaskTime, Inven];
    }

    /// <summary>A VIP's material request.</summary>
    public sealed class VipRequest
    {
        public int Material { get; set; }
        public int Amount { get; set; }
        public int Exp { get; set; }
        public int Gold { get; set; }
        /// <summary>The request's end.</summary>
        public string End { get; set; } = "";
        public int State { get; set; } = 1;
        /// <summary>The request's whole time in seconds.</summary>
        public int FullTime { get; set; }

        public object?[] Row() => [Material, Amount, Exp, Gold, End, State, FullTime];
    }

    public static PeopleState Read(string? json)
        => json is null ? new PeopleState() : JsonSerializer.Deserialize<PeopleState>(json) ?? new PeopleState();

    /// <summary>A newly owned VIP of a kind at a grade, its cool-down and task time counted from <paramref name="now"/> by the table.</summary>
    public static VipRecord NewVip(PeopleState people, ServerVipTable? vips, int kind, int grade, int inven, DateTime now, int delivered = 0)
    {
        var step = vips?.RowOf(kind)?.Step(grade);
        return new VipRecord
        {
            Id = people.NextId++,
            Kind = kind,
            Grade = grade,
            Inven = inven,
            Helps = delivered,
            AskCool = FormatTime(now.AddSeconds(step?.HelpTime ?? 0)),
            TaskTime = FormatTime(now.AddSeconds(step?.RewardTime ?? 0)),
        };
    }

    private static ModeReply WithPeople(ModeContext ctx, long userId, Func<PeopleState, ModeReply> change)
    {
        ModeReply reply = ModeReply.Ok();
        ctx.Store.UpdateValue(userId, PeopleKey, old =>
        {
            var people = Read(old);
            reply = change(people);
            return JsonSerializer.Serialize(people);
        });
        return reply;
    }

    /// <summary>Runs <paramref name="change"/> on the player's VIP with the id at data[1]; an unknown id is refused.</summary>
    private static ModeReply WithVip(ModeContext ctx, Func<PlayerAccount, PeopleState, VipRecord, ModeReply> change)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        int id = ctx.GetInt(1);
        return WithPeople(ctx, player.UserId, people => people.Vips.FirstOrDefault(v => v.Id == id) is { } vip
            ? change(player, people, vip) : ModeReply.Fail(UnknownVip));
    }

    /// <summary>True when a stored time has come (within <see cref="TownModes.DueSlackSeconds"/>); "" has always come.</summary>
    /// <summary>Whether a VIP's request is open at <paramref name="now"/>: asked and not yet past its end (a delivery may still be made).</summary>
    public static bool IsOpen(VipRequest? request, DateTime now)
        => request is { State: > 0 } open && Seconds(open.End, now) >= -TownModes.DueSlackSeconds;

    private static bool IsDue(string time, DateTime now) => Seconds(time, now) <= TownModes.DueSlackSeconds;

    /// <summary>Whole seconds from <paramref name="now"/> to a stored time, negative once passed (0 for "" or a time that does not read).</summary>
    private static double Seconds(string time, DateTime now)
        => DateTime.TryParseExact(time, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var at)
            ? (at - now).TotalSeconds : 0;

    /// <summary>"mypeople": [[VIP rows], [seen kinds]] of the town at data[0], the player's own or a friend's.</summary>
    private static ModeReply MyPeople(ModeContext ctx)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        long owner = ctx.GetLong(0);
        if (owner != player.UserId && !TownModes.IsFriend(ctx, player.UserId, owner)) return ModeReply.Fail(TownModes.NotYourTown);
        if (ctx.Store.FindByUserId(owner) is null) return ModeReply.Fail(TownModes.NotYourTown);
        var people = Read(ctx.Store.GetValue(owner, PeopleKey));
        return ModeReply.Ok(new object?[]
        {
            people.Vips.Select(v => (object?)v.Row()).ToArray(),
            people.Seen.Select(k => (object?)k).ToArray(),
        });
    }

    /// <summary>
    /// "buypeople": buys one VIP of the kind at data[1] for its table price (gold when it has one, else cash), as long
    /// as the player and the castle reach its levels. The new VIP is stored (the client places it with
    /// "peopleupdate"); the answer is [VIP id, cool-down end, task time].
    /// </summary>
    private static ModeReply Buy(ModeContext ctx, ServerVipTable vips)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        int kind = ctx.GetInt(1);
        if (vips.RowOf(kind) is not { } row) return ModeReply.Fail(UnknownVip);
        var town = TownModes.ReadTown(ctx.Store.GetValue(player.UserId, TownModes.TownKey), ctx.Now);
        int castle = town.Units.FirstOrDefault(u => u.Index == TownModes.Castle)?.Level ?? 1;
        if (player.Level < row.UserLevel || castle < row.CastleLevel) return ModeReply.Fail(Locked);
        return WithPeople(ctx, player.UserId, people =>
        {
            if (people.Vips.Any(v => v.Kind == kind)) return ModeReply.Fail(AlreadyOwned);
            long gold = row.Gold >= 1 ? row.Gold : 0, cash = row.Gold >= 1 ? 0 : Math.Max(0, row.Cash);
            if ((gold > 0 || cash > 0) && !ctx.Store.TryAddCurrencies(player.UserId, gold: -gold, cash: -cash)) return ModeReply.Fail(TownModes.NotEnough);
            var vip = NewVip(people, vips, kind, 1, 1, ctx.Now);
            people.Vips.Add(vip);
            return ModeReply.Ok(new object?[] { vip.Id, vip.AskCool, vip.TaskTime });
        });
    }

    /// <summary>"peopleupdate": the VIP at data[1] is placed (0), stored (1) or put away (2) as data[2] says; the answer is [VIP id, state].</summary>
    private static ModeReply Update(ModeContext ctx)
    {
        int inven = ctx.GetInt(2);
        if (inven is < 0 or > 2) return ModeReply.Fail(TownModes.BadPlacement);
        return WithVip(ctx, (_, _, vip) =>
        {
            vip.Inven = inven;
            return ModeReply.Ok(new object?[] { vip.Id, inven });
        });
    }

    /// <summary>
    /// "peoplegradeup": the VIP at data[1] rises one grade once it has had its grade's deliveries, for its grade's gold
    /// (132 at the top grade or short of deliveries, 124 short of gold); its deliveries count from 0 again. The
    /// answer is [VIP id, new grade].
    /// </summary>
    private static ModeReply GradeUp(ModeContext ctx, ServerVipTable vips)
        => WithVip(ctx, (player, _, vip) =>
        {
            if (vips.RowOf(vip.Kind) is not { } row) return ModeReply.Fail(UnknownVip);
            if (vip.Grade >= ServerVipTable.Grades || row.Step(vip.Grade) is not { } step || vip.Helps < step.Deliveries) return ModeReply.Fail(TownModes.NoUpgrade);
            if (step.Price > 0 && !ctx.Store.TryAddCurrencies(player.UserId, gold: -step.Price)) return ModeReply.Fail(TownModes.NotEnough);
            vip.Grade++;
            vip.Helps = 0;
            return ModeReply.Ok(new object?[] { vip.Id, vip.Grade });
        });

    /// <summary>
    /// "mtrlpeople": the VIP at data[1], on the map with its cool-down over, asks for a material that the town's units
    /// make: [material, amount, experience, gold, end, state 1, whole time]. A VIP whose request is still open is
    /// answered that request again.
    /// </summary>
    private static ModeReply Ask(ModeContext ctx, ServerUnitTables units)
        => WithVip(ctx, (_, _, vip) =>
        {
            if (vip.Request is { } open && Seconds(open.End, ctx.Now) > 0) return ModeReply.Ok(open.Row());
            var materials = units.ProducedMaterials;
            if (vip.Inven != 0 || !IsDue(vip.AskCool, ctx.Now) || materials.Count == 0) return ModeReply.Fail(NotNow);
            // The VIP asks for the town's materials in turn, one to three at a time.
            int material = materials[(vip.Id + vip.Helps) % materials.Count];
            int amount = 1 + (vip.Helps + vip.Grade) % 3;
            vip.Request = new VipRequest
            {
                Material = material,
                Amount = amount,
                Exp = 2 * amount,
                Gold = 2 * amount * Math.Max(1, units.MaterialGold(material)),
                End = FormatTime(ctx.Now.AddSeconds(RequestSeconds)),
                FullTime = RequestSeconds,
            };
            return ModeReply.Ok(vip.Request.Row());
        });

    /// <summary>
    /// "mtrlpeoplereward": data[2] 0 delivers the VIP's open request before its end (the materials are taken from the
    /// stored stock, the request's gold and experience paid, the delivery counted); 1 lets it run out. Either way the
    /// request is cleared and the VIP's cool-down of its grade starts; the answer is [cool-down end].
    /// </summary>
    private static ModeReply Reward(ModeContext ctx, ServerVipTable vips)
    {
        int type = ctx.GetInt(2);
        if (type is not (0 or 1)) return ModeReply.Fail(ReturnCodes.BadAmount);
        return WithVip(ctx, (player, _, vip) =>
        {
            if (type == 0)
            {
                if (vip.Request is not { State: > 0 } open || Seconds(open.End, ctx.Now) < -TownModes.DueSlackSeconds) return ModeReply.Fail(NotNow);
                var cost = new Dictionary<string, long> { [open.Material.ToString(CultureInfo.InvariantCulture)] = -(long)open.Amount };
                if (!TownModes.TryAddMaterials(ctx, player.UserId, cost)) return ModeReply.Fail(TownModes.NotEnough);
                if (!ctx.Store.TryAddCurrencies(player.UserId, gold: open.Gold, exp: open.Exp)) return ModeReply.Fail(ReturnCodes.BadAmount);
                vip.Helps++;
            }
            vip.Request = null;
            vip.AskCool = FormatTime(ctx.Now.AddSeconds(vips.RowOf(vip.Kind)?.Step(vip.Grade)?.HelpTime ?? 0));
            return ModeReply.Ok(new object?[] { vip.AskCool });
        });
    }

    /// <summary>
    /// "peopletimetask": the VIP at data[1], its task time come, hands over its grade's reward material (added to the
    /// stored stock) and its next task time starts; the answer is [next task time].
    /// </summary>
    private static ModeReply TimeTask(ModeContext ctx, ServerVipTable vips, ServerUnitTables units)
        => WithVip(ctx, (player, _, vip) =>
        {
            if (!IsDue(vip.TaskTime, ctx.Now)) return ModeReply.Fail(NotNow);
            var step = vips.RowOf(vip.Kind)?.Step(vip.Grade);
            if (step is { RewardMaterial: > 0, RewardAmount: > 0 } && units.HasMaterial(step.RewardMaterial))
            {
                var reward = new Dictionary<string, long> { [step.RewardMaterial.ToString(CultureInfo.InvariantCulture)] = step.RewardAmount };
                if (!TownModes.TryAddMaterials(ctx, player.UserId, reward)) return ModeReply.Fail(ReturnCodes.BadAmount);
            }
            vip.TaskTime = FormatTime(ctx.Now.AddSeconds(step?.RewardTime ?? 0));
            return ModeReply.Ok(new object?[] { vip.TaskTime });
        });

    /// <summary>
    /// "peoplenewmarks": the VIP kinds listed at data[1] (or from data[1] on) count as seen (owned or not); a kind the table lacks refuses the
    /// whole list. The answer lists the kinds whose mark is now cleared.
    /// </summary>
    private static ModeReply NewMarks(ModeContext ctx, ServerVipTable vips)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        if (ctx.GetLong(0) != player.UserId) return ModeReply.Fail(TownModes.NotYourTown);
        var kinds = new List<int>();
        // The kinds come as a list at data[1], or one a position from data[1] on.
        var listed = ctx.Has(1) && ctx.GetElement(1).ValueKind is JsonValueKind.Number or JsonValueKind.String && ctx.GetText(1).Length > 0
            ? Enumerable.Range(1, ctx.Count() - 1).Select(i => ctx.GetElement(i)).ToList()
            : ctx.Rows(1).Select(r => r.Element).ToList();
        if (listed.Count > ModeContext.MaxRows) throw new ModeRowLimitException($"data holds {listed.Count} VIP kinds, more than {ModeContext.MaxRows}");
        foreach (var e in listed)
        {
            string text = e.ValueKind == JsonValueKind.String ? e.GetString() ?? "" : e.ValueKind == JsonValueKind.Number ? e.GetRawText() : "";
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int kind))
                throw new ModeDataException($"data position [1,{kinds.Count.ToString(CultureInfo.InvariantCulture)}] is not a VIP kind");
            if (vips.RowOf(kind) is null) return ModeReply.Fail(UnknownVip);
            if (!kinds.Contains(kind)) kinds.Add(kind);
        }
        return WithPeople(ctx, player.UserId, people =>
        {
            foreach (int kind in kinds)
                if (!people.Seen.Contains(kind)) people.Seen.Add(kind);
            return ModeReply.Ok(kinds.Select(k => (object?)k).ToArray());
        });
    }
}

/// <summary>
/// What the server reads of the "FieldCharacter" table: each VIP kind's price, the player and castle levels it asks,
/// and its four grades (deliveries and gold of the next grade, cool-down between requests, the timed task's reward
/// and time). A content folder without the table knows no VIP kind.
/// </summary>
public sealed class ServerVipTable
{
    /// <summary>The number of grades; a VIP is bought at grade 1 and rises no higher than this.</summary>
    public const int Grades = 4;

    /// <summary>One grade of a VIP kind: what the step to the next grade asks, and what the grade gives.</summary>
    public sealed record GradeStep(int Deliveries, int Price, int HelpTime, int RewardMaterial, int RewardAmount, int RewardTime);

    /// <summary>One VIP kind.</summary>
    public sealed record VipRow(int Kind, int CastleLevel, int Gold, int Cash, int UserLevel, int EventType, IReadOnlyList<GradeStep> Steps)
    {
        /// <summary>The step of a grade (1 to <see cref="Grades"/>), or none.</summary>
        public GradeStep? Step(int grade) => grade >= 1 && grade <= Steps.Count ? Steps[grade - 1] : null;
    }

    private readonly Dictionary<int, VipRow> _rows = new();

    public VipRow? RowOf(int kind) => _rows.GetValueOrDefault(kind);

    public IReadOnlyCollection<int> Kinds => _rows.Keys;

    /// <summary>Whether the content has the table at all.</summary>
    public bool Present { get; private set; }

    /// <summary>The table of the first language folder that has one (Japanese first).</summary>
    public static ServerVipTable Load(string contentFolder)
    {
        var t = new ServerVipTable();
        string? file = new[] { "jap", "eng", "kor" }.Select(l => Path.Combine(contentFolder, "tables", l, "FieldCharacter.json")).FirstOrDefault(File.Exists);
        if (file is null) return t;
        t.Present = true;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var row in doc.RootElement.EnumerateArray())
            {
                var steps = new List<GradeStep>(Grades);
                for (int g = 0; g < Grades; g++)
                {
                    // The top grade has no next grade: it asks no deliveries and no gold.
                    int deliveries = g < Grades - 1 ? Cell(row, 8 + g) : 0, price = g < Grades - 1 ? Cell(row, 11 + g) : 0;
                    steps.Add(new GradeStep(deliveries, price, Cell(row, 14 + g), Cell(row, 18 + 3 * g), Cell(row, 19 + 3 * g), Cell(row, 20 + 3 * g)));
                }
                int kind = Cell(row, 0);
                t._rows.TryAdd(kind, new VipRow(kind, Cell(row, 5), Cell(row, 7), Cell(row, 42), Cell(row, 47), Cell(row, 41), steps));
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException)
        {
            throw new LocalServerException($"the VIP table {file} cannot be read: {e.Message}", e);
        }
        return t;
    }

    private static int Cell(JsonElement row, int i)
    {
        if (i >= row.GetArrayLength()) return 0;
        var c = row[i];
        return c.ValueKind == JsonValueKind.Number && c.TryGetInt32(out int n) ? n
            : c.ValueKind == JsonValueKind.String && int.TryParse(c.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s) ? s : 0;
    }
}
