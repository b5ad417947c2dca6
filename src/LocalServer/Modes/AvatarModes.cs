using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The avatar on the local server: the default looks ("chardefault"), the creation ("charinit"), an avatar's
/// parts ("charlist"), buying parts and sets ("charbuy", "charsetbuy"), selling ("charsell"), changing what is
/// worn ("charchange") and the item-skill rewards ("charskillreward"). A player's avatar lives in the store under
/// <see cref="AvatarKey"/>: the sex, the owned parts (design index, server key, worn flag, last reward time) and
/// the avatar mileage; a player without one has no avatar yet. The sex's gender item (16 male, 17 female) is owned
/// like any part but never counts as worn; the sex is what the worn list's gender item says.
/// </summary>
public static class AvatarModes
{
    public const string AvatarKey = "avatar";

    /// <summary>The gender items of the two sexes.</summary>
    public const int MaleGenderItem = 16, FemaleGenderItem = 17;

    public const int Male = 1, Female = 2;
    public const int HeadType = 1, BodyType = 2, SkinType = 3, GenderType = 4;
    public const int GoldCost = 1, CashCost = 2, MileageCost = 22;

    /// <summary>The longest absence an item skill pays for.</summary>
    public const int MaxRewardSeconds = 86_400;

    /// <summary>The player has an avatar already ("charinit").</summary>
    public const int AvatarExists = 180;
    /// <summary>The player has no avatar yet.</summary>
    public const int NoAvatar = 181;
    /// <summary>The parts named do not make an avatar: unknown, of the wrong type or sex, not owned, or worn where they may not be.</summary>
    public const int BadParts = 182;

    private const string NoTime = "0";

    /// <summary>One owned part.</summary>
    public sealed class OwnedPart
    {
        public int Index { get; set; }
        public int Key { get; set; }
        public bool Worn { get; set; }
        /// <summary>When the item skill last paid, "yyMMddHHmmss" (the time it was got until then).</summary>
        public string Reward { get; set; } = NoTime;
    }

    /// <summary>A player's avatar.</summary>
    public sealed class AvatarState
    {
        public int Sex { get; set; }
        public int NextKey { get; set; } = 1;
        public long Mileage { get; set; }
        public List<OwnedPart> Parts { get; set; } = [];

        public OwnedPart Add(int index, bool worn, DateTime now)
        {
            var part = new OwnedPart { Index = index, Key = NextKey++, Worn = worn, Reward = ReplyWriter.FormatTime(now) };
            Parts.Add(part);
            return part;
        }

        public OwnedPart? ByKey(int key) => Parts.FirstOrDefault(p => p.Key == key);

        /// <summary>The rows [index, worn, key, last reward time] of the owned parts (only the worn ones when asked).</summary>
        public object[] Rows(bool wornOnly) => Parts.Where(p => !wornOnly || p.Worn)
            .Select(p => (object)new object[] { p.Index, p.Worn ? 1 : 0, p.Key, p.Reward }).ToArray();
    }

    public static void Register(ModeRegistry modes, ServerAvatarTable table)
    {
        modes.Register("chardefault", _ => ModeReply.Ok(new object[] { table.Defaults(Male), table.Defaults(Female) }));
        modes.Register("charinit", ctx => Create(ctx, table));
        modes.Register("charlist", List);
        modes.Register("charbuy", ctx => Buy(ctx, table));
        modes.Register("charsetbuy", ctx => BuySet(ctx, table));
        modes.Register("charsell", ctx => Sell(ctx, table));
        modes.Register("charchange", ctx => Change(ctx, table));
        modes.Register("charskillreward", ctx => SkillReward(ctx, table));
    }

    public static int GenderItemOf(int sex) => sex == Female ? FemaleGenderItem : MaleGenderItem;

    /// <summary>
    /// Gives a player an avatar of <paramref name="sex"/> wearing <paramref name="items"/> (a server key each) and
    /// owning the sex's gender item; any avatar the player had is replaced.
    /// </summary>
    public static void SeedAvatar(PlayerStore store, long userId, int sex, params int[] items)
        => SeedAvatar(store, userId, sex, items, [], DateTime.UtcNow);

    /// <summary>As <see cref="SeedAvatar(PlayerStore, long, int, int[])"/>, with parts owned but not worn and the time the parts were got.</summary>
    public static void SeedAvatar(PlayerStore store, long userId, int sex, IEnumerable<int> worn, IEnumerable<int> closet, DateTime now)
    {
        if (sex is not (Male or Female)) throw new ArgumentOutOfRangeException(nameof(sex), sex, "the sex is 1 (male) or 2 (female)");
        var state = new AvatarState { Sex = sex };
        foreach (int item in worn) state.Add(item, true, now);
        state.Add(GenderItemOf(sex), false, now);
        foreach (int item in closet) state.Add(item, false, now);
        store.SetValue(userId, AvatarKey, JsonSerializer.Serialize(state));
    }

    /// <summary>A player's avatar as stored, or none.</summary>
    public static AvatarState? Load(PlayerStore store, long userId) => Read(store.GetValue(userId, AvatarKey));

    private static AvatarState? Read(string? json)
    {
        if (json is null) return null;
        try
        {
            return JsonSerializer.Deserialize<AvatarState>(json) ?? throw new ModeDataException("the stored avatar is empty");
        }
        catch (JsonException e)
        {
            throw new ModeDataException($"the stored avatar is damaged: {e.Message}");
        }
    }

    /// <summary>
    /// Runs <paramref name="change"/> on the player's avatar; it answers a refusal (leaving the avatar as it was) or
    /// the reply, and the avatar is stored only with a reply of code 0.
    /// </summary>
    private static ModeReply WithAvatar(ModeContext ctx, Func<PlayerAccount, AvatarState, ModeReply> change)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        if (Load(ctx.Store, player.UserId) is null) return ModeReply.Fail(NoAvatar);
        ModeReply reply = ModeReply.Fail(NoAvatar);
        ctx.Store.UpdateValue(player.UserId, AvatarKey, old =>
        {
            if (Read(old) is not { } state) return old ?? "null";
            reply = change(player, state);
            return reply.RetCode == 0 ? JsonSerializer.Serialize(state) : old!;
        });
        return reply;
    }

    /// <summary>Whether a part may be worn by an avatar of <paramref name="sex"/>: skins carry over between the sexes.</summary>
    private static bool Fits(ServerAvatarTable.ItemRow row, int sex) => row.Type == SkinType || row.Sex == sex;

    // ---- creation and reading ----

    /// <summary>
    /// "charinit": data [user id, nickname placeholder, [head, body, skin], sex]. The three parts must be default
    /// parts of that sex and of those types; the avatar wears them and owns the sex's gender item. The nickname
    /// stays as it is (the placeholder is not a name).
    /// </summary>
    private static ModeReply Create(ModeContext ctx, ServerAvatarTable table)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        int sex = ctx.GetInt(3);
        var parts = new[] { ctx.GetInt(2, 0), ctx.GetInt(2, 1), ctx.GetInt(2, 2) };
        if (sex is not (Male or Female)) return ModeReply.Fail(BadParts);
        for (int i = 0; i < parts.Length; i++)
            if (table.RowOf(parts[i]) is not { } row || row.Type != i + 1 || row.Sex != sex || row.Preset != 1) return ModeReply.Fail(BadParts);
        var reply = ModeReply.Ok();
        ctx.Store.UpdateValue(player.UserId, AvatarKey, old =>
        {
            if (old is not null)
            {
                reply = ModeReply.Fail(AvatarExists);
                return old;
            }
            var state = new AvatarState { Sex = sex };
            foreach (int part in parts) state.Add(part, true, ctx.Now);
            state.Add(GenderItemOf(sex), false, ctx.Now);
            return JsonSerializer.Serialize(state);
        });
        return reply;
    }

    /// <summary>
    /// "charlist": data [user id asked, type]; the asked user is the player, a friend, or (with the seller mark in
    /// the ping) a market seller: a user who keeps a market shop; anyone else is refused (121). Type 0 answers the worn parts, type 1 every owned part: [sex, rows]. A user
    /// without an avatar answers no data.
    /// </summary>
    private static ModeReply List(ModeContext ctx)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        long asked = ctx.GetLong(0);
        bool seller = ctx.Ping.ValueKind == JsonValueKind.Array && ctx.Ping.GetArrayLength() > 2 && ctx.Ping[2].ToString() == "1";
        // The seller mark opens the avatar of a shop keeper on the market street only, not of any user.
        if (seller && !MarketModes.KeepsShop(ctx.Store, asked)) seller = false;
        if (asked != player.UserId && !seller && !TownModes.IsFriend(ctx, player.UserId, asked)) return ModeReply.Fail(TownModes.NotYourTown);
        if (Load(ctx.Store, asked) is not { } state) return ModeReply.Ok(Array.Empty<object>());
        return ModeReply.Ok(new object[] { state.Sex, state.Rows(ctx.GetInt(1) == 0) });
    }

    // ---- buying ----

    /// <summary>
    /// "charbuy": data [user id, [worn keys], [design index per place, 0 keeps it], sex (0 keeps it), tutorial mark].
    /// Each bought part must be on sale, of the sex the avatar ends with and of the type of the worn part it
    /// replaces; it replaces that part (a part owned already is worn again, not bought twice). A new sex buys its
    /// gender item when it is not owned. Prices are charged by kind (no gold while the tutorial runs) and every
    /// bought part's points are credited as mileage. The answer is [gold, cash, mileage spent, every owned row].
    /// </summary>
    private static ModeReply Buy(ModeContext ctx, ServerAvatarTable table)
    {
        var now = Ints(ctx, 1);
        var buy = Ints(ctx, 2);
        int sex = ctx.GetInt(3);
        bool tutorial = ctx.GetInt(4) == 1 && TutorialRuns(ctx);
        return WithAvatar(ctx, (player, state) =>
        {
            int newSex = sex == 0 ? state.Sex : sex;
            if (newSex is not (Male or Female) || now.Count != buy.Count) return ModeReply.Fail(BadParts);
            var cost = new Cost();
            var bought = new List<(int Place, ServerAvatarTable.ItemRow Row)>();
            for (int i = 0; i < buy.Count; i++)
            {
                if (buy[i] == 0) continue;
                if (state.ByKey(now[i]) is not { Worn: true } place || table.RowOf(place.Index) is not { } placeRow) return ModeReply.Fail(BadParts);
                if (table.RowOf(buy[i]) is not { } row || (row.Sale == 0 && row.Preset != 1)) return ModeReply.Fail(TownModes.NotForSale);
                if (row.Type != placeRow.Type || !Fits(row, newSex)) return ModeReply.Fail(BadParts);
                bought.Add((i, row));
                if (!state.Parts.Any(p => p.Index == row.Index)) cost.Add(row.CostType, row.CostValue, row.Point);
            }
            if (newSex != state.Sex)
            {
                // Switching sex: every worn part must end up of the new sex.
                for (int i = 0; i < now.Count; i++)
                    if (buy[i] == 0 && (state.ByKey(now[i]) is not { } kept || table.RowOf(kept.Index) is not { } keptRow || !Fits(keptRow, newSex))) return ModeReply.Fail(BadParts);
                int gender = GenderItemOf(newSex);
                if (!state.Parts.Any(p => p.Index == gender) && table.RowOf(gender) is { } g) cost.Add(g.CostType, g.CostValue, 0);
            }
            if (tutorial) cost.Gold = 0;
            if (!cost.Charge(ctx, player.UserId, state)) return ModeReply.Fail(TownModes.NotEnough);
            foreach (var (placeIndex, row) in bought)
            {
                state.ByKey(now[placeIndex])!.Worn = false;
                var part = state.Parts.FirstOrDefault(p => p.Index == row.Index) ?? state.Add(row.Index, false, ctx.Now);
                part.Worn = true;
            }
            if (newSex != state.Sex)
            {
                int gender = GenderItemOf(newSex);
                if (!state.Parts.Any(p => p.Index == gender)) state.Add(gender, false, ctx.Now);
                state.Sex = newSex;
            }
            return ModeReply.Ok(new object[] { cost.Gold, cost.Cash, cost.Mileage, state.Rows(false) });
        });
    }

    /// <summary>
    /// "charsetbuy": data [user id, [worn keys], [set part per place], set index, sex (0 keeps it)]. The set must be
    /// an avatar set of that sex; its parts are owned and worn in place of the worn parts of their types, the
    /// set's price is charged (gold also during the tutorial) and, for a new sex, its gender item when not owned.
    /// </summary>
    private static ModeReply BuySet(ModeContext ctx, ServerAvatarTable table)
    {
        var now = Ints(ctx, 1);
        var buy = Ints(ctx, 2);
        int setIndex = ctx.GetInt(3), sex = ctx.GetInt(4);
        return WithAvatar(ctx, (player, state) =>
        {
            int newSex = sex == 0 ? state.Sex : sex;
            if (table.SetOf(setIndex) is not { } set || set.Sex != newSex) return ModeReply.Fail(TownModes.NotForSale);
            var rows = new List<ServerAvatarTable.ItemRow>();
            foreach (int item in set.Items)
            {
                if (table.RowOf(item) is not { } row || !Fits(row, newSex)) return ModeReply.Fail(BadParts);
                rows.Add(row);
            }
            foreach (int key in now)
            {
                if (state.ByKey(key) is not { Worn: true } part || table.RowOf(part.Index) is not { } row) return ModeReply.Fail(BadParts);
                // A worn part the set does not replace must suit the sex the avatar ends with.
                if (rows.All(r => r.Type != row.Type) && !Fits(row, newSex)) return ModeReply.Fail(BadParts);
            }
            var cost = new Cost();
            cost.Add(set.CostType, set.CostValue, 0);
            int gender = GenderItemOf(newSex);
            bool needsGender = newSex != state.Sex && !state.Parts.Any(p => p.Index == gender);
            if (needsGender && table.RowOf(gender) is { } g) cost.Add(g.CostType, g.CostValue, 0);
            if (!cost.Charge(ctx, player.UserId, state)) return ModeReply.Fail(TownModes.NotEnough);
            foreach (var row in rows)
            {
                foreach (var p in state.Parts.Where(p => p.Worn && table.RowOf(p.Index)?.Type == row.Type)) p.Worn = false;
                var part = state.Parts.FirstOrDefault(p => p.Index == row.Index) ?? state.Add(row.Index, false, ctx.Now);
                part.Worn = true;
            }
            if (needsGender) state.Add(gender, false, ctx.Now);
            state.Sex = newSex;
            return ModeReply.Ok(new object[] { cost.Gold, cost.Cash, cost.Mileage, state.Rows(false) });
        });
    }

    /// <summary>What a purchase costs, and the mileage it earns.</summary>
    private sealed class Cost
    {
        public long Gold, Cash, Mileage, Earned;

        public void Add(int costType, long value, int points)
        {
            value = Math.Max(0, value);
            switch (costType)
            {
                case GoldCost: Gold += value; break;
                case CashCost: Cash += value; break;
                case MileageCost: Mileage += value; break;
            }
            Earned += Math.Max(0, points);
        }

        /// <summary>Takes the price (nothing when the purse or the mileage is short) and credits the mileage earned.</summary>
        public bool Charge(ModeContext ctx, long userId, AvatarState state)
        {
            if (state.Mileage < Mileage) return false;
            if ((Gold > 0 || Cash > 0) && !ctx.Store.TryAddCurrencies(userId, gold: -Gold, cash: -Cash)) return false;
            state.Mileage += Earned - Mileage;
            return true;
        }
    }

    /// <summary>Whether the player's stored tutorial still runs (nothing stored: it has ended, as for the production modes).</summary>
    private static bool TutorialRuns(ModeContext ctx)
    {
        if (ctx.Store.GetValue(ctx.Player!.UserId, TutorialModes.ProgressKey) is not { } json) return false;
        try
        {
            return JsonSerializer.Deserialize<int[]>(json) is { Length: > 0 } values && values[0] != 2;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    // ---- selling, changing, rewards ----

    /// <summary>
    /// "charsell": data [user id, [keys]]. Each part must be owned, not worn, on sale, and named once; gold parts
    /// bring a tenth of their price, cash and mileage parts twenty gold per unit. The answer is [gold, cash].
    /// </summary>
    private static ModeReply Sell(ModeContext ctx, ServerAvatarTable table)
    {
        var keys = Ints(ctx, 1);
        return WithAvatar(ctx, (player, state) =>
        {
            if (keys.Count == 0 || keys.Distinct().Count() != keys.Count) return ModeReply.Fail(BadParts);
            long gold = 0;
            foreach (int key in keys)
            {
                if (state.ByKey(key) is not { Worn: false } part) return ModeReply.Fail(SkinModes.NotOwned);
                if (table.RowOf(part.Index) is not { Sale: not 0 } row) return ModeReply.Fail(TownModes.NotForSale);
                gold += SellValue(row);
            }
            state.Parts.RemoveAll(p => keys.Contains(p.Key));
            ctx.Store.AddCurrencies(player.UserId, gold: gold);
            return ModeReply.Ok(new object[] { gold, 0 });
        });
    }

    /// <summary>The gold a part sells for.</summary>
    public static long SellValue(ServerAvatarTable.ItemRow row) => row.CostType switch
    {
        GoldCost => row.CostValue / 10,
        CashCost or MileageCost => (long)row.CostValue * 20,
        _ => 0,
    };

    /// <summary>
    /// "charchange": data [user id, [keys worn after the change]]. The keys must be owned: one head, one body and
    /// one skin, and at most one gender item, which sets the sex (none keeps it); the parts must be of that sex.
    /// Every other part is taken off. The answer is every owned row.
    /// </summary>
    private static ModeReply Change(ModeContext ctx, ServerAvatarTable table)
    {
        var keys = Ints(ctx, 1);
        return WithAvatar(ctx, (_, state) =>
        {
            var parts = new List<(OwnedPart Part, ServerAvatarTable.ItemRow Row)>();
            foreach (int key in keys.Distinct())
            {
                if (state.ByKey(key) is not { } part) return ModeReply.Fail(SkinModes.NotOwned);
                if (table.RowOf(part.Index) is not { } row) return ModeReply.Fail(BadParts);
                parts.Add((part, row));
            }
            var genders = parts.Where(p => p.Row.Type == GenderType).ToList();
            if (genders.Count > 1) return ModeReply.Fail(BadParts);
            int sex = genders.Count == 1 ? genders[0].Row.Sex : state.Sex;
            var wear = parts.Where(p => p.Row.Type != GenderType).ToList();
            foreach (int type in (ReadOnlySpan<int>)[HeadType, BodyType, SkinType])
                if (wear.Count(p => p.Row.Type == type) != 1) return ModeReply.Fail(BadParts);
            if (wear.Count != 3 || wear.Any(p => !Fits(p.Row, sex))) return ModeReply.Fail(BadParts);
            foreach (var p in state.Parts) p.Worn = wear.Any(w => w.Part.Key == p.Key);
            state.Sex = sex;
            return ModeReply.Ok(state.Rows(false));
        });
    }

    /// <summary>
    /// "charskillreward": data [user id, [keys]]. Every worn part named whose item skill is due pays for the time
    /// since it last paid (at most a day): whole periods pay the skill's amount, a started one its share; its time
    /// starts again. Parts not worn, without a skill or not yet due pay nothing. The answer is the pairs [kind,
    /// amount] paid (1 gold, 2 cash, 3 experience).
    /// </summary>
    private static ModeReply SkillReward(ModeContext ctx, ServerAvatarTable table)
    {
        var keys = Ints(ctx, 1);
        return WithAvatar(ctx, (player, state) =>
        {
            var pairs = new List<object>();
            long gold = 0, cash = 0, exp = 0;
            foreach (int key in keys.Distinct())
            {
                if (state.ByKey(key) is not { Worn: true } part || table.RowOf(part.Index) is not { SkillTime: > 0 } row) continue;
                if (!DateTime.TryParseExact(part.Reward, ReplyWriter.TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var last)) last = ctx.Now;
                long elapsed = (long)(ctx.Now - last).TotalSeconds;
                if (elapsed + TownModes.DueSlackSeconds < row.SkillTime) continue;
                long amount = RewardAmount(Math.Max(elapsed, row.SkillTime), row.SkillTime, row.SkillAmount);
                part.Reward = ReplyWriter.FormatTime(ctx.Now);
                if (amount <= 0) continue;
                switch (row.SkillType)
                {
                    case 1: gold += amount; break;
                    case 2: cash += amount; break;
                    case 3: exp += amount; break;
                    default: continue;
                }
                pairs.Add(new object[] { row.SkillType, amount });
            }
            if (gold > 0 || cash > 0 || exp > 0) ctx.Store.AddCurrencies(player.UserId, gold, cash, exp);
            return ModeReply.Ok(pairs.ToArray());
        });
    }

    /// <summary>What an item skill pays for <paramref name="elapsed"/> seconds: capped at a day, whole periods and the share of a started one.</summary>
    public static long RewardAmount(long elapsed, int skillTime, int skillAmount)
    {
        if (skillTime <= 0) return 0;
        elapsed = Math.Clamp(elapsed, 0, MaxRewardSeconds);
        float share = (float)(elapsed % skillTime) / skillTime;
        return elapsed / skillTime * skillAmount + (long)MathF.Floor(skillAmount * share);
    }

    private static List<int> Ints(ModeContext ctx, int position)
    {
        var list = new List<int>();
        foreach (var row in ctx.Rows(position))
            list.Add(row.Element.ValueKind is JsonValueKind.String or JsonValueKind.Number && int.TryParse(row.Element.ToString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)
                ? v : throw new ModeDataException($"data position [{position.ToString(CultureInfo.InvariantCulture)},{list.Count.ToString(CultureInfo.InvariantCulture)}] is not a 32-bit integer"));
        return list;
    }
}

/// <summary>The server's reading of the avatar items ("CharCustomData") and of the avatar sets of the package table.</summary>
public sealed class ServerAvatarTable
{
    /// <summary>One item: type (1 head, 2 body, 3 skin, 4 gender), sex, default mark, price kind and price, sale mark, mileage points and item skill.</summary>
    public sealed record ItemRow(int Index, int Type, int Sex, int Preset, int CostType, int CostValue, int Sale, int Point, int SkillTime, int SkillType, int SkillAmount);

    /// <summary>One avatar set: its sex, price and items.</summary>
    public sealed record SetRow(int Index, int Sex, int CostType, int CostValue, IReadOnlyList<int> Items);

    private const int AvatarSetKind = 2;
    private readonly Dictionary<int, ItemRow> _rows = new();
    private readonly Dictionary<int, SetRow> _sets = new();

    public ItemRow? RowOf(int index) => _rows.GetValueOrDefault(index);
    public SetRow? SetOf(int index) => _sets.GetValueOrDefault(index);

    /// <summary>The default head, body and skin of a sex, in that order (the first default of each type).</summary>
    public int[] Defaults(int sex)
        => new[] { AvatarModes.HeadType, AvatarModes.BodyType, AvatarModes.SkinType }
            .Select(t => _rows.Values.Where(r => r.Sex == sex && r.Type == t && r.Preset == 1).Select(r => r.Index).DefaultIfEmpty(0).Min())
            .Where(i => i != 0).ToArray();

    /// <summary>The tables of the first language folder that has them (Japanese first); without them nothing is known.</summary>
    public static ServerAvatarTable Load(string contentFolder)
    {
        var t = new ServerAvatarTable();
        foreach (var row in Rows(contentFolder, "CharCustomData.json"))
        {
            int index = Cell(row, "customIndex");
            if (index == 0) continue;
            t._rows[index] = new ItemRow(index, Cell(row, "customType"), Cell(row, "sexType"), Cell(row, "customPreset"), Cell(row, "costType"),
                Math.Max(0, Cell(row, "costValue")), Cell(row, "sale"), Cell(row, "customPoint"), Cell(row, "skillTime"), Cell(row, "skillType"), Cell(row, "skillAmount"));
        }
        foreach (var row in Rows(contentFolder, "packageData.json"))
        {
            if (Cell(row, "package_type") != AvatarSetKind) continue;
            int index = Cell(row, "index");
            var items = new List<int>();
            if (row.TryGetProperty("package_product", out var products) && products.ValueKind == JsonValueKind.Array)
                foreach (var p in products.EnumerateArray())
                    if (p.ValueKind == JsonValueKind.Array && p.GetArrayLength() > 1 && p[1].ValueKind == JsonValueKind.Number && p[1].TryGetInt32(out int item) && t._rows.ContainsKey(item))
                        items.Add(item);
            if (index != 0 && items.Count > 0) t._sets[index] = new SetRow(index, Cell(row, "package_sex"), Cell(row, "cost_type"), Math.Max(0, Cell(row, "cost_value")), items);
        }
        return t;
    }

    private static List<JsonElement> Rows(string contentFolder, string fileName)
    {
        string? file = new[] { "jap", "eng", "kor" }.Select(l => Path.Combine(contentFolder, "tables", l, fileName)).FirstOrDefault(File.Exists);
        if (file is null) return [];
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            return doc.RootElement.ValueKind != JsonValueKind.Array ? []
                : [.. doc.RootElement.EnumerateArray().Where(r => r.ValueKind == JsonValueKind.Object).Select(r => r.Clone())];
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            throw new LocalServerException($"the avatar table {file} cannot be read: {e.Message}", e);
        }
    }

    private static int Cell(JsonElement row, string name)
        => !row.TryGetProperty(name, out var c) ? 0
            : c.ValueKind == JsonValueKind.Number && c.TryGetInt32(out int n) ? n
            : c.ValueKind == JsonValueKind.String && int.TryParse(c.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s) ? s : 0;
}
