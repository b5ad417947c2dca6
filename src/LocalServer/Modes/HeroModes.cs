using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The player's heroes on the local server: the hero list ("myhero", data [town owner]), the collection book
/// ("herocollection", data [town owner]) and the clearing of new-hero marks ("heronewmark", data [user id,
/// [hero user index, ...]]). The heroes live in the player store under <see cref="HeroesKey"/>; a player with
/// nothing stored owns no hero. The owner of "myhero" and "herocollection" is the player or a friend, as for the
/// town's units; a mark is cleared on the player's own heroes only.
/// </summary>
public static class HeroModes
{
    public const string HeroesKey = "heroes";

    /// <summary>A hero user index that is not one of the player's heroes.</summary>
    public const int UnknownHero = 140;

    /// <summary>The job whose heroes may work in a building of any job.</summary>
    public const int FreePassJob = 12;

    public static void Register(ModeRegistry modes)
    {
        modes.Register("myhero", MyHeroes);
        modes.Register("herocollection", Collection);
        modes.Register("heronewmark", NewMark);
    }

    /// <summary>A player's heroes as stored.</summary>
    public sealed class HeroState
    {
        public int NextId { get; set; } = 1;
        public List<HeroRecord> Heroes { get; set; } = [];
        /// <summary>Every character kind the player has owned, in the order first owned.</summary>
        public List<int> Collected { get; set; } = [];
        /// <summary>The collection rewards the player has claimed.</summary>
        public List<int> Claimed { get; set; } = [];
    }

    /// <summary>One owned hero.</summary>
    public sealed class HeroRecord
    {
        /// <summary>The hero's user index (its server id, counted per player from 1).</summary>
        public int Id { get; set; }
        /// <summary>The character kind, a row of the "Character" table.</summary>
        public int Kind { get; set; }
        public int Grade { get; set; } = 1;
        public int Points { get; set; }
        public List<int> Weapons { get; set; } = [];
        /// <summary>The dungeon use mark, 0 when the hero is not on a dungeon stage.</summary>
        public int Dungeon { get; set; }
        /// <summary>Cool-down end "yyMMddHHmmss", "" when none.</summary>
        public string CoolEnd { get; set; } = "";
        /// <summary>The server id of the town unit the hero works in, 0 when none.</summary>
        public int Unit { get; set; }
        public List<int> Skills { get; set; } = [];
        /// <summary>The player has seen the hero (its new mark is cleared).</summary>
        public bool Seen { get; set; }

        /// <summary>The row of 11 of the "myhero" reply.</summary>
        public object?[] Row() =>
        [
            Id, Kind, Grade, Points, Weapons.Select(w => (object?)w).ToArray(), Dungeon, 0, CoolEnd, Unit,
            Skills.Select(k => (object?)k).ToArray(), Seen ? 1 : 0,
        ];
    }

    /// <summary>A player's heroes as stored; a player with nothing stored owns none.</summary>
    public static HeroState Read(string? json)
        => json is null ? new HeroState() : JsonSerializer.Deserialize<HeroState>(json) ?? new HeroState();

    /// <summary>"myhero": the heroes of the town at data[0] (the player's own or a friend's), rows of 11.</summary>
    private static ModeReply MyHeroes(ModeContext ctx)
        => WithOwner(ctx, heroes => ModeReply.Ok(heroes.Heroes.Select(h => (object?)h.Row()).ToArray()));

    /// <summary>"herocollection": [collected character kinds, claimed collection rewards] of the town at data[0].</summary>
    private static ModeReply Collection(ModeContext ctx)
        => WithOwner(ctx, heroes => ModeReply.Ok(new object?[]
        {
            heroes.Collected.Select(k => (object?)k).ToArray(),
            heroes.Claimed.Select(k => (object?)k).ToArray(),
        }));

    private static ModeReply WithOwner(ModeContext ctx, Func<HeroState, ModeReply> answer)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        long owner = ctx.GetLong(0);
        if (owner != player.UserId && !TownModes.IsFriend(ctx, player.UserId, owner)) return ModeReply.Fail(TownModes.NotYourTown);
        if (ctx.Store.FindByUserId(owner) is null) return ModeReply.Fail(TownModes.NotYourTown);
        return answer(Read(ctx.Store.GetValue(owner, HeroesKey)));
    }

    /// <summary>
    /// "heronewmark": clears the new mark of every hero listed at data[1] (the player's own heroes; data[0] must be
    /// the player's user id, 121 otherwise). A hero the player does not own refuses the whole request (140) and
    /// clears nothing. The answer lists the heroes whose mark is now cleared: [[hero user index, ...]].
    /// </summary>
    private static ModeReply NewMark(ModeContext ctx)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        if (ctx.GetLong(0) != player.UserId) return ModeReply.Fail(TownModes.NotYourTown);
        var ids = new List<int>();
        foreach (var row in ctx.Rows(1))
        {
            var e = row.Element;
            string text = e.ValueKind == JsonValueKind.String ? e.GetString() ?? "" : e.ValueKind == JsonValueKind.Number ? e.GetRawText() : "";
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id))
                throw new ModeDataException($"data position [1,{ids.Count.ToString(CultureInfo.InvariantCulture)}] is not a hero user index");
            ids.Add(id);
        }
        ModeReply reply = ModeReply.Ok();
        ctx.Store.UpdateValue(player.UserId, HeroesKey, old =>
        {
            var heroes = Read(old);
            var cleared = new List<object?>();
            foreach (int id in ids.Distinct())
            {
                var hero = heroes.Heroes.FirstOrDefault(h => h.Id == id);
                if (hero is null)
                {
                    reply = ModeReply.Fail(UnknownHero);
                    return old ?? JsonSerializer.Serialize(heroes);
                }
                hero.Seen = true;
                cleared.Add(id);
            }
            reply = ModeReply.Ok(new object?[] { cleared.ToArray() });
            return JsonSerializer.Serialize(heroes);
        });
        return reply;
    }
}

/// <summary>What the server reads of the "Character" table: each kind's starting and highest grade and its skills.</summary>
public sealed class ServerHeroTable
{
    /// <summary>
    /// One character kind. The training lists run by grade from grade 1 (entry g − 1): <see cref="GradeTops"/> the
    /// last point of each grade's band, <see cref="GradeStarts"/> its first point and <see cref="ReinforcePoints"/>
    /// the points a hero of that grade gives when it is used up in a reinforcement.
    /// </summary>
    public sealed record HeroRow(int Kind, int Job, int Grade, int GradeMax, IReadOnlyList<int> Skills, int Employ = 0, int Rare = 0,
        int EmployGold = 0, int JobGroup = 0, IReadOnlyList<int>? GradeTops = null, IReadOnlyList<int>? GradeStarts = null,
        IReadOnlyList<int>? ReinforcePoints = null, int EmployCash = 0)
    {
        /// <summary>Entry g − 1 of a per-grade list; 0 when the list has no entry for grade g.</summary>
        public static int AtGrade(IReadOnlyList<int>? list, int grade)
            => list is not null && grade >= 1 && grade <= list.Count ? list[grade - 1] : 0;
    }

    /// <summary>Every kind, in the table's order.</summary>
    public IEnumerable<HeroRow> Rows => _order.Select(k => _rows[k]);

    private readonly List<int> _order = [];

    private readonly Dictionary<int, HeroRow> _rows = new();

    public HeroRow? RowOf(int kind) => _rows.GetValueOrDefault(kind);

    /// <summary>The table of the first language folder that has one (Japanese first); none knows no kind.</summary>
    public static ServerHeroTable Load(string contentFolder)
    {
        var t = new ServerHeroTable();
        string? file = new[] { "jap", "eng", "kor" }.Select(l => Path.Combine(contentFolder, "tables", l, "Character.json")).FirstOrDefault(File.Exists);
        if (file is null) return t;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var row in doc.RootElement.EnumerateArray())
            {
                int kind = Cell(row, 0);
                var hero = new HeroRow(kind, Cell(row, 2), Cell(row, 5), Cell(row, 19), Ints(row, 17), Cell(row, 11), Cell(row, 20),
                    Cell(row, 9), Cell(row, 18), Ints(row, 7), Ints(row, 8), Ints(row, 22), Cell(row, 10));
                if (t._rows.TryAdd(kind, hero)) t._order.Add(kind);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException or FormatException)
        {
            throw new LocalServerException($"the character table {file} cannot be read: {e.Message}", e);
        }
        return t;
    }

    private static List<int> Ints(JsonElement row, int i)
        => i < row.GetArrayLength() && row[i].ValueKind == JsonValueKind.Array
            ? row[i].EnumerateArray().Where(e => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out _)).Select(e => e.GetInt32()).ToList() : [];

    private static int Cell(JsonElement row, int i)
        => i < row.GetArrayLength() && row[i].ValueKind == JsonValueKind.Number && row[i].TryGetInt32(out int n) ? n : 0;
}
