using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// Hero training on the local server: reinforcement ("heropointup"), grade-up ("herogradeup"), mixing
/// ("heromixup"), selling ("sellhero"), slot purchases ("expandslot") and the weapon and power-item inventories
/// ("myhitem", "mystrstone"). Data 0 is always the player's own user id (121 otherwise). Every figure the client
/// sends along (points, gold, grade, the mix price, the first-purchase flag) is worked out again here from the
/// content's tables and the stored heroes; the client's numbers are never taken. A refusal changes nothing: the
/// request's transaction is rolled back. The slots and inventories live under <see cref="TrainingKey"/>, the heroes
/// under <see cref="HeroModes.HeroesKey"/>.
/// </summary>
public static class TrainingModes
{
    public const string TrainingKey = "training";

    /// <summary>Return codes: a hero in a dungeon or at work in the town; the materials do not fit the action;
    /// the hero is at the top of its grade band or at its highest grade; the slots are at their cap; the table
    /// holds no hero a mix could make.</summary>
    public const int HeroBusy = 210;
    public const int WrongMaterial = 211;
    public const int AtTop = 212;
    public const int SlotsFull = 213;
    public const int NoMixResult = 214;

    /// <summary>Slot kinds of "expandslot".</summary>
    public const int HeroSlotKind = 1;
    public const int WeaponSlotKind = 2;

    /// <summary>The most materials one reinforcement takes, and the heroes one mix takes.</summary>
    public const int MaxReinforceMaterials = 5;
    public const int MixHeroes = 3;

    /// <summary>Heroes of this job are never mixed.</summary>
    public const int NoMixJob = 12;

    public static void Register(ModeRegistry modes, ServerHeroTable heroes, ServerTrainingTable table)
    {
        modes.Register("expandslot", ctx => WithTraining(ctx, table, (player, training, _) => ExpandSlot(ctx, table, player, training)));
        modes.Register("sellhero", ctx => WithTraining(ctx, table, (player, _, owned) => Sell(ctx, heroes, player, owned)));
        modes.Register("herogradeup", ctx => WithTraining(ctx, table, (_, _, owned) => GradeUp(ctx, heroes, owned)));
        modes.Register("heropointup", ctx => WithTraining(ctx, table, (player, _, owned) => Reinforce(ctx, heroes, table, player, owned)));
        modes.Register("heromixup", ctx => WithTraining(ctx, table, (player, training, owned) => Mix(ctx, heroes, table, player, training, owned)));
        modes.Register("myhitem", ctx => WithTraining(ctx, table, (_, training, _) => ModeReply.Ok(Pairs(training.Weapons))));
        modes.Register("mystrstone", ctx => WithTraining(ctx, table, (_, training, _) => ModeReply.Ok(Pairs(training.PowerItems))));
    }

    /// <summary>One kind of item held and how many.</summary>
    public sealed class ItemCount
    {
        public int Index { get; set; }
        public int Count { get; set; }
    }

    /// <summary>A player's slots and item inventories as stored.</summary>
    public sealed class TrainingState
    {
        public int HeroSlots { get; set; }
        public int WeaponSlots { get; set; }
        public List<ItemCount> Weapons { get; set; } = [];
        public List<ItemCount> PowerItems { get; set; } = [];
        /// <summary>Mixes made; with the user id it seeds the pick of the next mixed hero, so a run repeats.</summary>
        public int Mixes { get; set; }
    }

    /// <summary>The stored state; a player with nothing stored has the starting slots and no items.</summary>
    public static TrainingState Read(string? json, ServerTrainingTable table)
        => (json is null ? null : JsonSerializer.Deserialize<TrainingState>(json))
            ?? new TrainingState { HeroSlots = table.HeroSlotsAtStart, WeaponSlots = table.WeaponSlotsAtStart };

    /// <summary>The hero and weapon slots the login record shows.</summary>
    public static (int Hero, int Weapon) SlotsOf(PlayerStore store, long userId, ServerTrainingTable table)
    {
        var training = Read(store.GetValue(userId, TrainingKey), table);
        return (training.HeroSlots, training.WeaponSlots);
    }

    /// <summary>Runs <paramref name="change"/> on the player's training state and heroes; both are written back in the one request.</summary>
    private static ModeReply WithTraining(ModeContext ctx, ServerTrainingTable table, Func<PlayerAccount, TrainingState, HeroModes.HeroState, ModeReply> change)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        if (ctx.GetLong(0) != player.UserId) return ModeReply.Fail(TownModes.NotYourTown);
        var reply = ModeReply.Ok();
        ctx.Store.UpdateValue(player.UserId, TrainingKey, oldTraining =>
        {
            var training = Read(oldTraining, table);
            ctx.Store.UpdateValue(player.UserId, HeroModes.HeroesKey, oldHeroes =>
            {
                var owned = HeroModes.Read(oldHeroes);
                reply = change(player, training, owned);
                return reply.RetCode == 0 ? JsonSerializer.Serialize(owned) : oldHeroes ?? JsonSerializer.Serialize(owned);
            });
            return reply.RetCode == 0 ? JsonSerializer.Serialize(training) : oldTraining ?? JsonSerializer.Serialize(training);
        });
        return reply;
    }

    private static object?[] Pairs(List<ItemCount> items)
        => items.Where(i => i.Count > 0).Select(i => (object?)new object?[] { i.Index, i.Count }).ToArray();

    /// <summary>A hero user index as the client sends it: a number or its decimal text.</summary>
    private static int HeroId(JsonElement e, string where)
    {
        string text = e.ValueKind == JsonValueKind.String ? e.GetString() ?? "" : e.ValueKind == JsonValueKind.Number ? e.GetRawText() : "";
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id) ? id
            : throw new ModeDataException($"data position {where} is not a hero user index");
    }

    private static bool Busy(HeroModes.HeroRecord hero) => hero.Dungeon > 0 || hero.Unit > 0;

    /// <summary>The price of the next purchase of a slot kind held <paramref name="have"/> times: the first price plus
    /// one step for each whole purchase made above the starting count (none below it).</summary>
    public static int SlotPrice(ServerTrainingTable table, int have, int atStart)
    {
        int steps = table.SlotStep == 0 ? 0 : Math.Max(0, (have - atStart) / table.SlotStep);
        return Math.Max(0, table.FirstSlotCash + steps * table.SlotCashStep);
    }

    /// <summary>"expandslot": data 1 the slot kind (1 heroes, 2 weapons); data 2 (the client's first-purchase flag)
    /// is not needed. The cash price is taken and the slots grow. Reply [cash taken, slots now].</summary>
    private static ModeReply ExpandSlot(ModeContext ctx, ServerTrainingTable table, PlayerAccount player, TrainingState training)
    {
        int kind = ctx.GetInt(1);
        if (kind is not (HeroSlotKind or WeaponSlotKind)) throw new ModeDataException("data position [1] is not a slot kind 1 or 2");
        bool hero = kind == HeroSlotKind;
        int have = hero ? training.HeroSlots : training.WeaponSlots;
        if (table.SlotCap > 0 && have >= table.SlotCap) return ModeReply.Fail(SlotsFull);
        int price = SlotPrice(table, have, hero ? table.HeroSlotsAtStart : table.WeaponSlotsAtStart);
        if (!ctx.Store.TryAddCurrencies(player.UserId, cash: -price)) return ModeReply.Fail(TownModes.NotEnough);
        int now = have + table.SlotStep;
        if (hero) training.HeroSlots = now;
        else training.WeaponSlots = now;
        return ModeReply.Ok(new object?[] { price, now });
    }

    /// <summary>"sellhero": data 1 the hero. An idle hero leaves and a tenth of its kind's hire gold (truncated) is
    /// paid. Reply [gold paid].</summary>
    private static ModeReply Sell(ModeContext ctx, ServerHeroTable heroes, PlayerAccount player, HeroModes.HeroState owned)
    {
        int id = ctx.GetInt(1);
        var hero = owned.Heroes.FirstOrDefault(h => h.Id == id);
        if (hero is null) return ModeReply.Fail(HeroModes.UnknownHero);
        if (Busy(hero)) return ModeReply.Fail(HeroBusy);
        int employ = heroes.RowOf(hero.Kind)?.EmployGold ?? 0;
        int refund = employ >= 1 ? (int)(employ * 0.1) : 0;
        owned.Heroes.Remove(hero);
        if (refund > 0) ctx.Store.AddCurrencies(player.UserId, gold: refund);
        return ModeReply.Ok(new object?[] { refund });
    }

    /// <summary>"herogradeup": data 1 the hero (idle or at work), 2 its twin (another idle hero of the same kind and
    /// grade), which is used up. The hero rises one grade, below its kind's highest, with the first points of the new
    /// grade's band. Reply [hero, grade, points].</summary>
    private static ModeReply GradeUp(ModeContext ctx, ServerHeroTable heroes, HeroModes.HeroState owned)
    {
        int id = ctx.GetInt(1), twinId = ctx.GetInt(2);
        var hero = owned.Heroes.FirstOrDefault(h => h.Id == id);
        var twin = owned.Heroes.FirstOrDefault(h => h.Id == twinId);
        if (hero is null || twin is null || heroes.RowOf(hero.Kind) is not { } row) return ModeReply.Fail(HeroModes.UnknownHero);
        if (ReferenceEquals(hero, twin) || twin.Kind != hero.Kind || twin.Grade != hero.Grade) return ModeReply.Fail(WrongMaterial);
        if (Busy(twin)) return ModeReply.Fail(HeroBusy);
        if (hero.Grade >= row.GradeMax) return ModeReply.Fail(AtTop);
        hero.Grade++;
        hero.Points = ServerHeroTable.HeroRow.AtGrade(row.GradeStarts, hero.Grade);
        owned.Heroes.Remove(twin);
        return ModeReply.Ok(new object?[] { hero.Id, hero.Grade, hero.Points });
    }

    /// <summary>The points a material hero gives: its grade's reinforce points plus its weapons' points.</summary>
    public static int MaterialPoints(ServerHeroTable.HeroRow? row, HeroModes.HeroRecord material, ServerTrainingTable table)
        => ServerHeroTable.HeroRow.AtGrade(row?.ReinforcePoints, Math.Max(1, material.Grade))
            + material.Weapons.Where(w => w > 0).Sum(table.WeaponPoints);

    /// <summary>The gold a material costs: trunc(g × (points ÷ P × V)) in single precision with the game data's P and
    /// V of its grade g; 0 when P is 0.</summary>
    public static int MaterialGold(int grade, int points, ServerTrainingTable table)
    {
        grade = Math.Max(1, grade);
        int p = ServerHeroTable.HeroRow.AtGrade(table.ReinforcePoint, grade);
        if (p == 0) return 0;
        float v = ServerHeroTable.HeroRow.AtGrade(table.ReinforceValue, grade);
        float share = (float)points / p * v;
        return (int)(grade * share);
    }

    /// <summary>The grade a total reaches: the first grade from <paramref name="grade"/> on whose band top lies above
    /// it, else the highest grade (a total at a band top exactly moves on).</summary>
    public static int NextGrade(ServerHeroTable.HeroRow row, int grade, int total)
    {
        int result = grade;
        for (int a = grade - 1; a <= row.GradeMax - 1; a++)
        {
            result = a + 1;
            if (ServerHeroTable.HeroRow.AtGrade(row.GradeTops, a + 1) > total) break;
        }
        return result;
    }

    /// <summary>
    /// "heropointup": data 1 the hero (idle or at work), 3 the material heroes (1 to 5 idle heroes other than it; ""
    /// for none, which is refused), 2 and 4 the client's points and gold (not taken). The materials' points and gold
    /// come from the tables; the gold is taken, the materials used up and the hero's points and grade set. A hero at
    /// its highest grade or at the top of its band is refused (it grades up instead). Reply [hero, points, 0, gold,
    /// grade].
    /// </summary>
    private static ModeReply Reinforce(ModeContext ctx, ServerHeroTable heroes, ServerTrainingTable table, PlayerAccount player, HeroModes.HeroState owned)
    {
        int id = ctx.GetInt(1);
        var ids = ctx.Rows(3).Select((r, i) => HeroId(r.Element, $"[3,{i.ToString(CultureInfo.InvariantCulture)}]")).ToList();
        var hero = owned.Heroes.FirstOrDefault(h => h.Id == id);
        if (hero is null || heroes.RowOf(hero.Kind) is not { } row) return ModeReply.Fail(HeroModes.UnknownHero);
        if (ids.Count is 0 or > MaxReinforceMaterials || ids.Distinct().Count() != ids.Count || ids.Contains(id)) return ModeReply.Fail(WrongMaterial);
        var materials = new List<HeroModes.HeroRecord>();
        foreach (int m in ids)
        {
            if (owned.Heroes.FirstOrDefault(h => h.Id == m) is not { } material) return ModeReply.Fail(HeroModes.UnknownHero);
            materials.Add(material);
        }
        // A hero at work may be trained (it stays where it works); a material at work may not be used up.
        if (materials.Any(Busy)) return ModeReply.Fail(HeroBusy);
        if (hero.Grade >= row.GradeMax || hero.Points >= ServerHeroTable.HeroRow.AtGrade(row.GradeTops, hero.Grade)) return ModeReply.Fail(AtTop);
        int points = 0, gold = 0;
        foreach (var m in materials)
        {
            int p = MaterialPoints(heroes.RowOf(m.Kind), m, table);
            points += p;
            gold += MaterialGold(m.Grade, p, table);
        }
        int total = hero.Points + points;
        int grade = NextGrade(row, hero.Grade, total);
        if (grade == row.GradeMax) total = ServerHeroTable.HeroRow.AtGrade(row.GradeTops, row.GradeMax - 1);
        if (!ctx.Store.TryAddCurrencies(player.UserId, gold: -gold)) return ModeReply.Fail(TownModes.NotEnough);
        hero.Points = total;
        hero.Grade = grade;
        owned.Heroes.RemoveAll(materials.Contains);
        return ModeReply.Ok(new object?[] { hero.Id, total, 0, gold, grade });
    }

    /// <summary>The gold a mix of <paramref name="count"/> heroes of grade <paramref name="grade"/> costs.</summary>
    public static int MixPrice(ServerTrainingTable table, int grade, int count) => grade * count * table.MixGold;

    /// <summary>
    /// "heromixup": data 1 to 3 three idle heroes of one grade and one rarity, below their highest grade and not of
    /// job 12; the position after them (the client's price) is not taken. The price is taken, the three are used up
    /// and one hireable hero of the next grade joins, at the first points of its band. Reply [new hero, kind, grade,
    /// skills].
    /// </summary>
    private static ModeReply Mix(ModeContext ctx, ServerHeroTable heroes, ServerTrainingTable table, PlayerAccount player,
        TrainingState training, HeroModes.HeroState owned)
    {
        int sent = ctx.Count() - 2;
        if (sent != MixHeroes) return ModeReply.Fail(WrongMaterial);
        var ids = Enumerable.Range(1, sent).Select(i => ctx.GetInt(i)).ToList();
        if (ids.Distinct().Count() != ids.Count) return ModeReply.Fail(WrongMaterial);
        var mixed = new List<HeroModes.HeroRecord>();
        foreach (int m in ids)
        {
            if (owned.Heroes.FirstOrDefault(h => h.Id == m) is not { } hero || heroes.RowOf(hero.Kind) is null) return ModeReply.Fail(HeroModes.UnknownHero);
            mixed.Add(hero);
        }
        if (mixed.Any(Busy)) return ModeReply.Fail(HeroBusy);
        var first = heroes.RowOf(mixed[0].Kind)!;
        int grade = mixed[0].Grade;
        foreach (var m in mixed)
        {
            var row = heroes.RowOf(m.Kind)!;
            if (m.Grade != grade || row.Rare != first.Rare || row.Job == NoMixJob) return ModeReply.Fail(WrongMaterial);
            if (m.Grade >= row.GradeMax) return ModeReply.Fail(AtTop);
        }
        var pool = heroes.Rows.Where(r => r.Grade == grade + 1 && r.Employ > 0).ToList();
        if (pool.Count == 0) return ModeReply.Fail(NoMixResult);
        if (!ctx.Store.TryAddCurrencies(player.UserId, gold: -MixPrice(table, grade, sent))) return ModeReply.Fail(TownModes.NotEnough);
        training.Mixes++;
        var made = pool[new Random(unchecked((int)player.UserId * 37 + training.Mixes)).Next(pool.Count)];
        owned.Heroes.RemoveAll(mixed.Contains);
        var fresh = new HeroModes.HeroRecord
        {
            Id = owned.NextId++,
            Kind = made.Kind,
            Grade = grade + 1,
            Points = ServerHeroTable.HeroRow.AtGrade(made.GradeStarts, grade + 1),
            Skills = [.. made.Skills.Where(s => s > 0)],
        };
        owned.Heroes.Add(fresh);
        if (!owned.Collected.Contains(made.Kind)) owned.Collected.Add(made.Kind);
        return ModeReply.Ok(new object?[] { fresh.Id, fresh.Kind, fresh.Grade, fresh.Skills.Select(s => (object?)s).ToArray() });
    }
}

/// <summary>
/// What the server reads for hero training: the slot and price constants and the reinforce arrays of the
/// "gamedata" table, the weapons' points of "AccessoryData" and the power items of "CharacterPointUP" (the first
/// language folder with each table, Japanese first). A missing table or constant reads as none: 0, except the
/// starting slots, which stay at the login record's 10.
/// </summary>
public sealed class ServerTrainingTable
{
    /// <summary>The slots a player starts with when the game data does not say.</summary>
    public const int DefaultSlots = 10;

    public int HeroSlotsAtStart { get; init; } = DefaultSlots;
    public int WeaponSlotsAtStart { get; init; } = DefaultSlots;
    /// <summary>The most hero or weapon slots ("eqipslot_max_cap"); 0 for no cap.</summary>
    public int SlotCap { get; init; }
    /// <summary>Slots one purchase adds ("slot_expansion_qty").</summary>
    public int SlotStep { get; init; }
    /// <summary>Cash of the first purchase ("cash_init_cost") and what each later one adds ("cash_cost").</summary>
    public int FirstSlotCash { get; init; }
    public int SlotCashStep { get; init; }
    /// <summary>The mix's gold unit ("syntehsis_standard_gold").</summary>
    public int MixGold { get; init; }
    /// <summary>P and V of the material gold, by grade ("hero_reinforce_point", "hero_reinforce_value").</summary>
    public IReadOnlyList<int> ReinforcePoint { get; init; } = [];
    public IReadOnlyList<int> ReinforceValue { get; init; } = [];

    private readonly Dictionary<int, int> _weaponPoints = new();
    private readonly HashSet<int> _powerItems = [];

    /// <summary>The points a weapon adds; 0 for a weapon the table lacks.</summary>
    public int WeaponPoints(int weapon) => _weaponPoints.GetValueOrDefault(weapon);

    public bool HasWeaponTable => _weaponPoints.Count > 0;
    public bool IsWeapon(int weapon) => _weaponPoints.ContainsKey(weapon);
    public bool HasPowerItemTable => _powerItems.Count > 0;
    public bool IsPowerItem(int item) => _powerItems.Contains(item);

    public static ServerTrainingTable Load(string contentFolder)
    {
        string? Find(string name) => new[] { "jap", "eng", "kor" }.Select(l => Path.Combine(contentFolder, "tables", l, name + ".json")).FirstOrDefault(File.Exists);
        ServerTrainingTable t = new();
        if (Find("gamedata") is { } gamedata)
        {
            var root = Parse(gamedata);
            t = new ServerTrainingTable
            {
                HeroSlotsAtStart = Number(root, "heroslot_init_qty") ?? DefaultSlots,
                WeaponSlotsAtStart = Number(root, "eqipslot_init_qty") ?? DefaultSlots,
                SlotCap = Number(root, "eqipslot_max_cap") ?? 0,
                SlotStep = Number(root, "slot_expansion_qty") ?? 0,
                FirstSlotCash = Number(root, "cash_init_cost") ?? 0,
                SlotCashStep = Number(root, "cash_cost") ?? 0,
                MixGold = Number(root, "syntehsis_standard_gold") ?? 0,
                ReinforcePoint = Numbers(root, "hero_reinforce_point"),
                ReinforceValue = Numbers(root, "hero_reinforce_value"),
            };
        }
        if (Find("AccessoryData") is { } weapons)
            foreach (var row in Parse(weapons).EnumerateArray())
                if (row.ValueKind == JsonValueKind.Object && Number(row, "index") is int index)
                    t._weaponPoints[index] = Number(row, "point") ?? 0;
        if (Find("CharacterPointUP") is { } items)
            foreach (var row in Parse(items).EnumerateArray())
                if (row.ValueKind == JsonValueKind.Array && row.GetArrayLength() > 0 && row[0].TryGetInt32(out int index))
                    t._powerItems.Add(index);
        return t;
    }

    private static JsonElement Parse(string file)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            return doc.RootElement.Clone();
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            throw new LocalServerException($"the training table {file} cannot be read: {e.Message}", e);
        }
    }

    /// <summary>A whole number or the text of one; none when absent or neither.</summary>
    private static int? Number(JsonElement obj, string key)
    {
        if (obj.ValueKind != JsonValueKind.Object || !obj.TryGetProperty(key, out var v)) return null;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n)) return n;
        if (v.ValueKind == JsonValueKind.String && int.TryParse(v.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n)) return n;
        return null;
    }

    private static List<int> Numbers(JsonElement obj, string key)
        => obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Array
            ? v.EnumerateArray().Where(e => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out _)).Select(e => e.GetInt32()).ToList() : [];
}
