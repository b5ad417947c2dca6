using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// Production on the local server: slot starts ("setprodtask", the farm batch "setprodtaskfield", the factory
/// batch "setprodtaskranch", the automatic factories' harvest-and-restart "setprodtaskonce"), the instant finish
/// ("instantprodtask"), the collects ("collectprodtask", "collectprodtaskfield", "collectprodtaskranch"), a
/// factory's manager hero ("setprodmanager"), the purchase of a recipe factory's fourth and fifth slots and of
/// a V1 factory's priced slots ("unlockslot") and the inventories the town load reads ("mtrl", "instantitem"). A recipe factory (type 7) has
/// at least <see cref="FewestRecipeSlots"/> open slots, as the client shows it; its bought slots are the unit's
/// stored slot count. The time coupons live under <see cref="CouponsKey"/>.
/// The slots live in the stored town (<see cref="TownModes.TownKey"/>, numbered from 1), the materials under
/// <see cref="TownModes.MaterialsKey"/> and the experience in the account; each request is one transaction, so a
/// refused batch changes nothing. Times, prices, counts and experience come from the content's tables (the unit
/// kinds' <c>product_info</c>, the material table's seeds and recipes); what the client works out from its town
/// buffs and mastery (the reduced gold and time, the bonus count and experience) is taken as sent, never
/// negative, the reductions at most the price and time, the bonuses at most the product's count and experience
/// once more plus what the kind's mastery table can add (a larger bonus is cut to that).
/// </summary>
public static class ProductionModes
{
    /// <summary>A start on a slot that is at work or still holds goods.</summary>
    public const int SlotBusy = 150;
    /// <summary>A collect of a slot that is empty or not finished, or a finish of a slot not at work.</summary>
    public const int NotReady = 151;
    /// <summary>A product the unit's kind does not make.</summary>
    public const int NotMade = 152;
    /// <summary>A slot number outside the unit's slots.</summary>
    public const int NoSlot = 153;

    private const int FarmType = 20, RecipeFactoryType = 7, ShopType = 13, AdvCraftType = 41;
    /// <summary>The open slots of a recipe factory before any is bought, and the most it can have.</summary>
    public const int FewestRecipeSlots = 3, MostRecipeSlots = 5;
    /// <summary>Store key of the player's coupons: a JSON object of coupon kind (decimal text) to count.</summary>
    public const string CouponsKey = "coupons";
    /// <summary>The tutorial's stored run state once it has ended.</summary>
    private const int TutorialEnded = 2;
    /// <summary>A shop's production slots: its panel always offers five, whatever its kind's slot count.</summary>
    public const int ShopSlots = 5;

    /// <summary>Registers the production modes; a collected production order counts on the player's guild mission of <paramref name="games"/>.</summary>
    public static void Register(ModeRegistry modes, ServerUnitTables tables, GuildGameTables? games = null)
    {
        games ??= new GuildGameTables();
        modes.Register("mtrl", Materials);
        modes.Register("instantitem", Coupons);
        modes.Register("unlockslot", ctx => UnlockSlot(ctx, tables));
        modes.Register("setprodtask", ctx => StartOne(ctx, tables));
        modes.Register("setprodtaskfield", ctx => StartFarms(ctx, tables));
        modes.Register("setprodtaskranch", ctx => StartFactorySlots(ctx, tables));
        modes.Register("setprodtaskonce", ctx => CollectAndRestart(ctx, tables, games));
        modes.Register("instantprodtask", ctx => FinishNow(ctx, tables));
        modes.Register("collectprodtask", ctx => CollectOne(ctx, tables, games));
        modes.Register("collectprodtaskfield", ctx => CollectFarms(ctx, tables, games));
        modes.Register("collectprodtaskranch", ctx => CollectFactorySlots(ctx, tables, games));
        modes.Register("setprodmanager", SetManager);
    }

    /// <summary>The bonuses and reductions a start sends beside its product.</summary>
    private readonly record struct StartTerms(int BonusCount, int ReduceGold, int ReduceTime, int BonusExp, int BonusType);

    /// <summary>A production slot's row of the replies: [unit id, product, end, reduced time, count, experience, slot from 1, bonus count, bonus experience].</summary>
    public static object?[] ReplyRow(TownModes.TownUnit unit, TownModes.SlotRow slot)
        => [unit.Id.ToString(CultureInfo.InvariantCulture), slot.Material, slot.End, slot.Reduce, slot.Count, slot.Exp, slot.Slot, slot.BonusCount, slot.BonusExp];

    // ---- the inventories ----

    /// <summary>"mtrl": the stored materials as [index, count] rows (a player with none stored has the sample's five wheat).</summary>
    private static ModeReply Materials(ModeContext ctx)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(TownModes.NoPlayer);
        var held = TownModes.ReadMaterials(ctx.Store.GetValue(player.UserId, TownModes.MaterialsKey));
        var rows = held.Where(m => m.Value > 0 && int.TryParse(m.Key, NumberStyles.None, CultureInfo.InvariantCulture, out _))
            .Select(m => (Index: int.Parse(m.Key, CultureInfo.InvariantCulture), Count: m.Value))
            .OrderBy(m => m.Index)
            .Select(m => (object?)new object?[] { m.Index, m.Count })
            .ToArray();
        return ModeReply.Ok(rows);
    }

    /// <summary>"instantitem": the stored coupons as [kind, count] rows (none stored: none).</summary>
    private static ModeReply Coupons(ModeContext ctx)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(TownModes.NoPlayer);
        var rows = ReadCoupons(ctx.Store.GetValue(player.UserId, CouponsKey))
            .Where(c => c.Value > 0 && int.TryParse(c.Key, NumberStyles.None, CultureInfo.InvariantCulture, out _))
            .Select(c => (Kind: int.Parse(c.Key, CultureInfo.InvariantCulture), Count: c.Value))
            .OrderBy(c => c.Kind)
            .Select(c => (object?)new object?[] { c.Kind, c.Count })
            .ToArray();
        return ModeReply.Ok(rows);
    }

    /// <summary>The stored coupons; an unreadable record counts as none.</summary>
    public static Dictionary<string, long> ReadCoupons(string? json)
    {
        if (json is null) return new(StringComparer.Ordinal);
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, long>>(json) ?? new(StringComparer.Ordinal);
        }
        catch (JsonException)
        {
            return new(StringComparer.Ordinal);
        }
    }

    /// <summary>The coupon kinds of the game: a time coupon, a production coupon, a material coupon, an adventure coupon, a townsfolk material coupon.</summary>
    public const int TimeCoupon = 1, ProductionCoupon = 2, MaterialCoupon = 3, AdventureCoupon = 6, CitizenMaterialCoupon = 8;

    /// <summary>Takes one coupon of a kind; false, changing nothing, when the player holds none.</summary>
    internal static bool TryTakeCoupon(ModeContext ctx, long userId, int kind)
    {
        bool taken = false;
        string key = kind.ToString(CultureInfo.InvariantCulture);
        ctx.Store.UpdateValue(userId, CouponsKey, old =>
        {
            var held = ReadCoupons(old);
            if (held.GetValueOrDefault(key) > 0)
            {
                held[key]--;
                taken = true;
            }
            return JsonSerializer.Serialize(held);
        });
        return taken;
    }

    // ---- slots ----

    /// <summary>A unit's open slots: its stored count or its kind's, and for a recipe factory at least three.</summary>
    public static int OpenSlotsOf(TownModes.TownUnit unit, ServerUnitTables tables)
    {
        if (tables.IsRingFactory(unit.Index)) return tables.OpenRingSlots(unit.Index, unit.Level, unit.SlotNum);
        int open = Math.Max(unit.SlotNum, tables.SlotNumOf(unit.Index));
        return tables.TypeOf(unit.Index) switch
        {
            RecipeFactoryType => Math.Max(open, FewestRecipeSlots),
            ShopType or AdvCraftType => ShopSlots,
            _ => open,
        };
    }

    /// <summary>
    /// "unlockslot": data 1 the unit, 2 the slot bought (from 1). A V1 factory buys as <see cref="UnlockRingSlot"/>
    /// says; otherwise only a recipe factory's next slot, up to the fifth, can be bought (153 otherwise; 152 for
    /// another kind of unit); its price (<see cref="ServerUnitTables.SlotPriceOf"/>)
    /// is taken (124 when short) and the slot stays open. Reply: [0].
    /// </summary>
    private static ModeReply UnlockSlot(ModeContext ctx, ServerUnitTables tables)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(TownModes.NoPlayer);
        string guid = ctx.GetText(1);
        int number = ctx.GetInt(2);
        return TownModes.WithTown(ctx, player.UserId, town =>
        {
            if (PlacedUnit(town, guid) is not { } unit) return ModeReply.Fail(TownModes.UnknownUnit);
            if (tables.IsRingFactory(unit.Index)) return UnlockRingSlot(ctx, player.UserId, unit, number, tables);
            if (tables.TypeOf(unit.Index) != RecipeFactoryType) return ModeReply.Fail(NotMade);
            if (number != OpenSlotsOf(unit, tables) + 1 || number > MostRecipeSlots) return ModeReply.Fail(NoSlot);
            var (gold, cash) = tables.SlotPriceOf(unit.Index, number);
            if ((gold > 0 || cash > 0) && !ctx.Store.TryAddCurrencies(player.UserId, gold: -gold, cash: -cash)) return ModeReply.Fail(TownModes.NotEnough);
            unit.SlotNum = number;
            return ModeReply.Ok(new object?[] { 0 });
        });
    }

    /// <summary>
    /// A V1 factory's slot purchase: only its next slot, the third to fifth with a cash price, right after its
    /// open ones (153 otherwise); the price is taken in cash (124 when short) and the unit's bought count becomes
    /// the slot. Reply: [0].
    /// </summary>
    private static ModeReply UnlockRingSlot(ModeContext ctx, long userId, TownModes.TownUnit unit, int number, ServerUnitTables tables)
    {
        int price = tables.RingSlotsFor(unit.Index).PriceOf(number);
        int slots = Math.Min(ServerUnitTables.MostRingSlots, tables.DesignSlotsOf(unit.Index));
        if (number < 3 || number > slots || price < 1 || number != tables.OpenRingSlots(unit.Index, unit.Level, unit.SlotNum) + 1)
            return ModeReply.Fail(NoSlot);
        if (!ctx.Store.TryAddCurrencies(userId, cash: -price)) return ModeReply.Fail(TownModes.NotEnough);
        unit.SlotNum = number;
        return ModeReply.Ok(new object?[] { 0 });
    }

    // ---- starts ----

    private static TownModes.TownUnit? PlacedUnit(TownModes.TownState town, string guid)
        => TownModes.Find(town, guid) is { Stored: false } unit ? unit : null;

    /// <summary>
    /// Starts a slot in memory: the slot must lie within the unit's slots (a shop's five), hold nothing, and the
    /// product be one the unit's kind makes. The end is the product's time less the reduction sent, at most what
    /// the town's buffs can take off (<see cref="TownBuffs.MostTimeCut"/>), for a shop after the longest time its
    /// other slots still need; the count and experience are the product's, the bonuses as sent.
    /// <paramref name="gold"/> is the gold it costs: its whole price, as no buff lowers it.
    /// </summary>
    private static int TryStart(TownModes.TownUnit unit, int number, int material, StartTerms terms, TownBuffs buffs, DateTime now,
        out TownModes.SlotRow? started, out long gold)
    {
        var tables = buffs.Tables;
        started = null;
        gold = 0;
        if (number < 1 || number > OpenSlotsOf(unit, tables)) return NoSlot;
        if (tables.ProductsOf(unit.Index).FirstOrDefault(p => p.Material == material) is not { } product) return NotMade;
        // The bonuses come from the client's double-product buff (at most the product's count and experience once more)
        // and its mastery (at most what the kind's mastery table gives over all its levels).
        var (masteryExp, masteryAmount) = tables.MasteryMaxOf(unit.Index);
        if (terms.BonusCount < 0 || terms.ReduceGold < 0 || terms.ReduceTime < 0 || terms.BonusExp < 0 || terms.BonusType is < 0 or > 3)
            return ReturnCodes.BadAmount;
        var slot = unit.Slots.FirstOrDefault(s => s.Slot == number);
        if (slot is { Material: > 0 }) return SlotBusy;
        if (slot is null)
        {
            slot = new TownModes.SlotRow { Slot = number };
            unit.Slots.Add(slot);
            unit.Slots.Sort((a, b) => a.Slot.CompareTo(b.Slot));
        }
        int reduce = Math.Min(terms.ReduceTime, Math.Min(buffs.MostTimeCut(unit, product), Math.Max(0, product.Seconds)));
        slot.Material = material;
        int queued = IsQueued(tables.TypeOf(unit.Index)) ? QueueAhead(unit, slot, now) : 0;
        slot.End = ReplyWriter.FormatTime(now.AddSeconds(queued + Math.Max(0, product.Seconds - reduce)));
        slot.Reduce = reduce;
        slot.Count = product.Count;
        slot.Exp = product.Exp;
        slot.BonusCount = (int)Math.Min(terms.BonusCount, Math.Min(int.MaxValue, (long)product.Count + masteryAmount));
        slot.BonusExp = (int)Math.Min(terms.BonusExp, Math.Min(int.MaxValue, (long)product.Exp + masteryExp));
        slot.BonusType = terms.BonusType;
        // No town buff lowers a product's price: a gold reduction sent is not taken.
        gold = Math.Max(0, product.Gold);
        started = slot;
        return ReturnCodes.Ok;
    }

    /// <summary>Whether a unit kind makes its products one after another: a shop and an advanced craft building.</summary>
    public static bool IsQueued(int unitType) => unitType is ShopType or AdvCraftType;

    /// <summary>
    /// A shop makes its products one after another: a new one starts when the last product still in the making
    /// ends, so it waits the longest time left among the unit's other slots (0 when none is making).
    /// </summary>
    public static int QueueAhead(TownModes.TownUnit unit, TownModes.SlotRow started, DateTime now)
    {
        int longest = 0;
        foreach (var other in unit.Slots)
            if (!ReferenceEquals(other, started) && other.Material > 0) longest = Math.Max(longest, TownModes.SecondsLeft(other.End, now));
        return longest;
    }

    /// <summary>Takes the gold and the materials a start costs; false when the player holds too little.</summary>
    private static bool TryPay(ModeContext ctx, long userId, long gold, Dictionary<string, long> materials)
    {
        if (gold > 0 && !ctx.Store.TryAddCurrencies(userId, gold: -gold)) return false;
        var taken = materials.Where(m => m.Value != 0).ToDictionary(m => m.Key, m => -m.Value, StringComparer.Ordinal);
        return taken.Count == 0 || TownModes.TryAddMaterials(ctx, userId, taken);
    }

    private static void AddCost(Dictionary<string, long> cost, int material, long amount)
    {
        if (amount <= 0) return;
        string key = material.ToString(CultureInfo.InvariantCulture);
        cost[key] = checked(cost.GetValueOrDefault(key) + amount);
    }

    /// <summary>
    /// "setprodtask": data 1 the unit, 2 the product, 3 the slot from 1, 4 the bonus count, 5 the gold reduction,
    /// 6 the time reduction, 7 the bonus experience, 8 the bonus kind. A shop's product is queued behind the
    /// products it is still making. The product's gold (less the reduction) and a
    /// crafted product's recipe are paid in the same transaction (124 when short). Reply: the slot's row.
    /// </summary>
    private static ModeReply StartOne(ModeContext ctx, ServerUnitTables tables)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(TownModes.NoPlayer);
        string guid = ctx.GetText(1);
        int material = ctx.GetInt(2), number = ctx.GetInt(3);
        var terms = new StartTerms(ctx.GetInt(4), ctx.GetInt(5), ctx.GetInt(6), ctx.GetInt(7), ctx.GetInt(8));
        var now = ctx.Now;
        return TownModes.WithTown(ctx, player.UserId, town =>
        {
            if (PlacedUnit(town, guid) is not { } unit) return ModeReply.Fail(TownModes.UnknownUnit);
            int code = TryStart(unit, number, material, terms, TownBuffs.Of(ctx, player.UserId, town, tables), now, out var slot, out long gold);
            if (code != ReturnCodes.Ok) return ModeReply.Fail(code);
            var cost = new Dictionary<string, long>(StringComparer.Ordinal);
            AddInputs(cost, unit, material, tables);
            if (!TryPay(ctx, player.UserId, gold, cost)) return ModeReply.Fail(TownModes.NotEnough);
            CountStart(ctx, player.UserId, tables, unit, slot!);
            return ModeReply.Ok(ReplyRow(unit, slot!));
        });
    }

    /// <summary>
    /// A production order placed counts for the quests and the day board: once by the unit's kind of building, once
    /// by the unit kind, and its pieces by the product.
    /// </summary>
    private static void CountStart(ModeContext ctx, long userId, ServerUnitTables tables, TownModes.TownUnit unit, TownModes.SlotRow slot)
    {
        QuestModes.Count(ctx, userId, MissionKinds.OrderByType, tables.AttTypeOf(unit.Index), 1);
        QuestModes.Count(ctx, userId, MissionKinds.OrderByUnit, unit.Index, 1);
        QuestModes.Count(ctx, userId, MissionKinds.OrderByProduct, slot.Material, Math.Max(1, slot.Count));
    }

    /// <summary>What one start takes besides gold: a farm's seeds, a crafted product's recipe.</summary>
    private static void AddInputs(Dictionary<string, long> cost, TownModes.TownUnit unit, int material, ServerUnitTables tables)
    {
        if (tables.TypeOf(unit.Index) == FarmType) AddCost(cost, material, tables.SeedsOf(material));
        foreach (var (input, amount) in tables.RecipeOf(material)) AddCost(cost, input, amount);
    }

    /// <summary>
    /// "setprodtaskfield": data 1 the sowings, each [unit, product, "1", bonus count, gold reduction, time reduction,
    /// bonus experience, bonus kind, "0"]; every unit must be a farm with an empty field, and each planting takes its
    /// seeds (the material's <c>farmProdutAmount</c>) from the stored stock, all or nothing (124 when short).
    /// Reply: the planted slots' rows in the order sent.
    /// </summary>
    private static ModeReply StartFarms(ModeContext ctx, ServerUnitTables tables)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(TownModes.NoPlayer);
        var sowings = ctx.Rows(1);
        var now = ctx.Now;
        return TownModes.WithTown(ctx, player.UserId, town =>
        {
            var buffs = TownBuffs.Of(ctx, player.UserId, town, tables);
            var rows = new List<object?>();
            var started = new List<(TownModes.TownUnit Unit, TownModes.SlotRow Slot)>();
            var cost = new Dictionary<string, long>(StringComparer.Ordinal);
            long gold = 0;
            foreach (var s in sowings)
            {
                if (PlacedUnit(town, s.GetText(0)) is not { } unit) return ModeReply.Fail(TownModes.UnknownUnit);
                if (tables.TypeOf(unit.Index) != FarmType) return ModeReply.Fail(NotMade);
                int material = s.GetInt(1);
                var terms = new StartTerms(s.GetInt(3), s.GetInt(4), s.GetInt(5), s.GetInt(6), s.GetInt(7));
                int code = TryStart(unit, 1, material, terms, buffs, now, out var slot, out long price);
                if (code != ReturnCodes.Ok) return ModeReply.Fail(code);
                gold += price;
                AddInputs(cost, unit, material, tables);
                rows.Add(ReplyRow(unit, slot!));
                started.Add((unit, slot!));
            }
            if (!TryPay(ctx, player.UserId, gold, cost)) return ModeReply.Fail(TownModes.NotEnough);
            foreach (var (at, slot) in started) CountStart(ctx, player.UserId, tables, at, slot);
            return ModeReply.Ok(rows.ToArray());
        });
    }

    /// <summary>
    /// "setprodtaskranch": data 1 the unit, 2 the product, 3 the slots, each [slot from 1, bonus count, gold
    /// reduction, time reduction, bonus experience, bonus kind]; every slot makes the same product, paid as
    /// "setprodtask" pays, all or nothing. Reply: the started slots' rows.
    /// </summary>
    private static ModeReply StartFactorySlots(ModeContext ctx, ServerUnitTables tables)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(TownModes.NoPlayer);
        string guid = ctx.GetText(1);
        int material = ctx.GetInt(2);
        var starts = ctx.Rows(3);
        var now = ctx.Now;
        return TownModes.WithTown(ctx, player.UserId, town =>
        {
            var buffs = TownBuffs.Of(ctx, player.UserId, town, tables);
            if (PlacedUnit(town, guid) is not { } unit) return ModeReply.Fail(TownModes.UnknownUnit);
            var rows = new List<object?>();
            var started = new List<(TownModes.TownUnit Unit, TownModes.SlotRow Slot)>();
            var cost = new Dictionary<string, long>(StringComparer.Ordinal);
            long gold = 0;
            foreach (var s in starts)
            {
                var terms = new StartTerms(s.GetInt(1), s.GetInt(2), s.GetInt(3), s.GetInt(4), s.GetInt(5));
                int code = TryStart(unit, s.GetInt(0), material, terms, buffs, now, out var slot, out long price);
                if (code != ReturnCodes.Ok) return ModeReply.Fail(code);
                gold += price;
                AddInputs(cost, unit, material, tables);
                rows.Add(ReplyRow(unit, slot!));
                started.Add((unit, slot!));
            }
            if (!TryPay(ctx, player.UserId, gold, cost)) return ModeReply.Fail(TownModes.NotEnough);
            foreach (var (at, slot) in started) CountStart(ctx, player.UserId, tables, at, slot);
            return ModeReply.Ok(rows.ToArray());
        });
    }

    /// <summary>
    /// "setprodtaskonce": data 1 the records, each [unit, unit kind, product, [bonus count, gold reduction, time
    /// reduction, bonus experience], bonus kind, unit type]: the unit's first slot is collected when it holds finished
    /// goods, then started again with the product. Reply: the restarted slots' rows.
    /// </summary>
    private static ModeReply CollectAndRestart(ModeContext ctx, ServerUnitTables tables, GuildGameTables games)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(TownModes.NoPlayer);
        var records = ctx.Rows(1);
        var now = ctx.Now;
        return TownModes.WithTown(ctx, player.UserId, town =>
        {
            var buffs = TownBuffs.Of(ctx, player.UserId, town, tables);
            var rows = new List<object?>();
            var started = new List<(TownModes.TownUnit Unit, TownModes.SlotRow Slot)>();
            var gains = new Gains(games, tables);
            var cost = new Dictionary<string, long>(StringComparer.Ordinal);
            long gold = 0;
            foreach (var r in records)
            {
                if (PlacedUnit(town, r.GetText(0)) is not { } unit) return ModeReply.Fail(TownModes.UnknownUnit);
                var bonus = r.Get(3);
                int At(int i) => bonus.ValueKind == JsonValueKind.Array && i < bonus.GetArrayLength() && int.TryParse(Leaf(bonus[i]), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)
                    ? v : throw new ModeDataException($"a harvest-and-restart record's bonus {i.ToString(CultureInfo.InvariantCulture)} is not a 32-bit integer");
                var terms = new StartTerms(At(0), At(1), At(2), At(3), r.GetInt(4));
                var first = unit.Slots.FirstOrDefault(s => s.Slot == 1);
                if (first is { Material: > 0 })
                {
                    if (!IsDue(first, now)) return ModeReply.Fail(NotReady);
                    gains.Take(unit, first);
                }
                int material = r.GetInt(2);
                int code = TryStart(unit, 1, material, terms, buffs, now, out var slot, out long price);
                if (code != ReturnCodes.Ok) return ModeReply.Fail(code);
                gold += price;
                AddInputs(cost, unit, material, tables);
                rows.Add(ReplyRow(unit, slot!));
                started.Add((unit, slot!));
            }
            if (!gains.TryGrant(ctx, player.UserId)) return ModeReply.Fail(ReturnCodes.BadAmount);
            if (!TryPay(ctx, player.UserId, gold, cost)) return ModeReply.Fail(TownModes.NotEnough);
            foreach (var (at, slot) in started) CountStart(ctx, player.UserId, tables, at, slot);
            return ModeReply.Ok(rows.ToArray());
        });
    }

    private static string Leaf(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => e.GetString() ?? "",
        JsonValueKind.Number => e.GetRawText(),
        _ => "",
    };

    // ---- the instant finish ----

    /// <summary>
    /// "instantprodtask": data 1 the unit, 2 the slot from 1, 4 the tutorial flag, 5 the coupon kind that pays. A slot
    /// at work is finished now for the instant-finish price of the time it has left (124 when the player has less
    /// cash), for one stored time or production coupon (kind 1 or 2; another kind, or one the player does not hold,
    /// 124, nothing changed), or for nothing while the
    /// flag says the tutorial runs and the stored tutorial has not ended. Reply: [cash taken, slot number].
    /// </summary>
    private static ModeReply FinishNow(ModeContext ctx, ServerUnitTables tables)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(TownModes.NoPlayer);
        string guid = ctx.GetText(1);
        int number = ctx.GetInt(2);
        int coupon = ctx.Has(5) ? ctx.GetInt(5) : 0;
        bool tutorial = ctx.Has(4) && ctx.GetInt(4) == 1 && TutorialRuns(ctx, player.UserId);
        var now = ctx.Now;
        return TownModes.WithTown(ctx, player.UserId, town =>
        {
            if (PlacedUnit(town, guid) is not { } unit) return ModeReply.Fail(TownModes.UnknownUnit);
            if (unit.Slots.FirstOrDefault(s => s.Slot == number) is not { Material: > 0 } slot) return ModeReply.Fail(NotReady);
            if (coupon != 0)
            {
                // Only the coupons that end a production's wait finish one.
                if (coupon is not (TimeCoupon or ProductionCoupon) || !TryTakeCoupon(ctx, player.UserId, coupon)) return ModeReply.Fail(TownModes.NotEnough);
                slot.End = ReplyWriter.FormatTime(now);
                return ModeReply.Ok(new object?[] { 0, number });
            }
            int seconds = TownModes.SecondsLeft(slot.End, now);
            int price = tutorial ? 0 : tables.IsRingFactory(unit.Index) ? ServerUnitTables.RingFinishCash(seconds) : tables.InstantCashOf(seconds);
            if (price > 0 && !ctx.Store.TryAddCurrencies(player.UserId, cash: -price)) return ModeReply.Fail(TownModes.NotEnough);
            int left = TownModes.SecondsLeft(slot.End, now);
            slot.End = ReplyWriter.FormatTime(now);
            // The products queued behind it in a shop keep their places and each start that much sooner.
            if (IsQueued(tables.TypeOf(unit.Index)) && left > 0)
                foreach (var other in unit.Slots)
                    if (!ReferenceEquals(other, slot) && other.Material > 0 && TownModes.SecondsLeft(other.End, now) > 0)
                        other.End = ReplyWriter.FormatTime(TownModes.EndOf(other.End).AddSeconds(-left));
            return ModeReply.Ok(new object?[] { price, number });
        });
    }

    /// <summary>Whether the player's stored tutorial still runs (nothing stored: it has ended).</summary>
    internal static bool TutorialRuns(ModeContext ctx, long userId)
    {
        var json = ctx.Store.GetValue(userId, TutorialModes.ProgressKey);
        if (json is null) return false;
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            return root.ValueKind == JsonValueKind.Array && root.GetArrayLength() > 0 && root[0].TryGetInt32(out int run) && run != TutorialEnded;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    // ---- collects ----

    private static bool IsDue(TownModes.SlotRow slot, DateTime now) => TownModes.SecondsLeft(slot.End, now) <= TownModes.DueSlackSeconds;

    /// <summary>The goods and experience of the slots a request collects, granted together at its end.</summary>
    private sealed class Gains(GuildGameTables games, ServerUnitTables tables)
    {
        private readonly Dictionary<string, long> _materials = new(StringComparer.Ordinal);
        private readonly List<int> _products = [];
        private readonly List<(int Unit, int Material, long Pieces)> _collects = [];
        private long _exp;

        /// <summary>Takes a finished slot's goods (count and bonus count) and experience (with its bonus) and empties the slot.</summary>
        public void Take(TownModes.TownUnit unit, TownModes.SlotRow slot)
        {
            AddCost(_materials, slot.Material, (long)slot.Count + slot.BonusCount);
            _products.Add(slot.Material);
            _collects.Add((unit.Index, slot.Material, (long)slot.Count + slot.BonusCount));
            _exp = checked(_exp + slot.Exp + slot.BonusExp);
            slot.Material = 0;
            slot.End = "";
            slot.Reduce = slot.Count = slot.Exp = slot.BonusCount = slot.BonusExp = slot.BonusType = 0;
        }

        /// <summary>Grants the goods and experience; then each collected slot (one production order) counts once on the player's guild mission.</summary>
        public bool TryGrant(ModeContext ctx, long userId)
        {
            if (!((_materials.Count == 0 || TownModes.TryAddMaterials(ctx, userId, _materials)) && (_exp == 0 || ctx.Store.TryAddCurrencies(userId, exp: _exp)))) return false;
            foreach (int product in _products) GuildModes.CountMission(ctx, userId, games, GuildModes.CollectKind, product, 1);
            // Each collected slot counts for the quests and the day board: its pieces, and a collect from its unit.
            foreach (var (index, material, pieces) in _collects)
            {
                QuestModes.Count(ctx, userId, MissionKinds.Produced, material, pieces);
                QuestModes.Count(ctx, userId, MissionKinds.CollectByType, tables.AttTypeOf(index), 1);
                QuestModes.Count(ctx, userId, MissionKinds.CollectByUnit, index, 1);
            }
            return true;
        }
    }

    /// <summary>Collects slot <paramref name="number"/> of a unit when it holds the product sent and is finished.</summary>
    private static int TryCollect(TownModes.TownUnit unit, int number, int material, DateTime now, Gains gains)
    {
        if (unit.Slots.FirstOrDefault(s => s.Slot == number) is not { Material: > 0 } slot || slot.Material != material || !IsDue(slot, now)) return NotReady;
        gains.Take(unit, slot);
        return ReturnCodes.Ok;
    }

    /// <summary>
    /// "collectprodtask": data 1 the unit, 2 the product, 3 the slot from 1. The slot must hold that product and be
    /// finished (151 otherwise); its goods join the stored materials and its experience the player's. Reply: [].
    /// </summary>
    private static ModeReply CollectOne(ModeContext ctx, ServerUnitTables tables, GuildGameTables games)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(TownModes.NoPlayer);
        string guid = ctx.GetText(1);
        int material = ctx.GetInt(2), number = ctx.GetInt(3);
        var now = ctx.Now;
        return TownModes.WithTown(ctx, player.UserId, town =>
        {
            if (PlacedUnit(town, guid) is not { } unit) return ModeReply.Fail(TownModes.UnknownUnit);
            var gains = new Gains(games, tables);
            int code = TryCollect(unit, number, material, now, gains);
            if (code != ReturnCodes.Ok) return ModeReply.Fail(code);
            return gains.TryGrant(ctx, player.UserId) ? ModeReply.Ok(Array.Empty<object?>()) : ModeReply.Fail(ReturnCodes.BadAmount);
        });
    }

    /// <summary>"collectprodtaskfield": data 1 the farms' ids; each farm's field is harvested, all or nothing. Reply: [].</summary>
    private static ModeReply CollectFarms(ModeContext ctx, ServerUnitTables tables, GuildGameTables games)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(TownModes.NoPlayer);
        var farms = ctx.Rows(1);
        var now = ctx.Now;
        return TownModes.WithTown(ctx, player.UserId, town =>
        {
            var gains = new Gains(games, tables);
            foreach (var f in farms)
            {
                if (PlacedUnit(town, Leaf(f.Element)) is not { } unit) return ModeReply.Fail(TownModes.UnknownUnit);
                var field = unit.Slots.FirstOrDefault(s => s.Slot == 1);
                int code = TryCollect(unit, 1, field?.Material ?? 0, now, gains);
                if (code != ReturnCodes.Ok) return ModeReply.Fail(code);
            }
            return gains.TryGrant(ctx, player.UserId) ? ModeReply.Ok(Array.Empty<object?>()) : ModeReply.Fail(ReturnCodes.BadAmount);
        });
    }

    /// <summary>"collectprodtaskranch": data 1 the unit, 2 the product, 3 the slot numbers from 1; every slot is collected, all or nothing. Reply: [].</summary>
    private static ModeReply CollectFactorySlots(ModeContext ctx, ServerUnitTables tables, GuildGameTables games)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(TownModes.NoPlayer);
        string guid = ctx.GetText(1);
        int material = ctx.GetInt(2);
        var slots = ctx.Rows(3);
        var now = ctx.Now;
        return TownModes.WithTown(ctx, player.UserId, town =>
        {
            if (PlacedUnit(town, guid) is not { } unit) return ModeReply.Fail(TownModes.UnknownUnit);
            var gains = new Gains(games, tables);
            foreach (var s in slots)
            {
                if (!int.TryParse(Leaf(s.Element), NumberStyles.None, CultureInfo.InvariantCulture, out int number)) return ModeReply.Fail(ReturnCodes.BadData);
                int code = TryCollect(unit, number, material, now, gains);
                if (code != ReturnCodes.Ok) return ModeReply.Fail(code);
            }
            return gains.TryGrant(ctx, player.UserId) ? ModeReply.Ok(Array.Empty<object?>()) : ModeReply.Fail(ReturnCodes.BadAmount);
        });
    }

    // ---- the manager hero ----

    /// <summary>
    /// "setprodmanager": data 1 the factory, 2 the hero that takes it over (its user index, 0 none), 3 the hero it
    /// replaces. The new hero must be the player's (140) and not work elsewhere (146); the factory and the heroes
    /// change together. Reply: [].
    /// </summary>
    private static ModeReply SetManager(ModeContext ctx)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(TownModes.NoPlayer);
        string guid = ctx.GetText(1);
        int after = ctx.GetInt(2);
        return TownModes.WithTown(ctx, player.UserId, town =>
        {
            if (PlacedUnit(town, guid) is not { } unit || unit.SlotNum < 1) return ModeReply.Fail(TownModes.UnknownUnit);
            ModeReply reply = ModeReply.Ok(Array.Empty<object?>());
            ctx.Store.UpdateValue(player.UserId, HeroModes.HeroesKey, old =>
            {
                var heroes = HeroModes.Read(old);
                var hero = after == 0 ? null : heroes.Heroes.FirstOrDefault(h => h.Id == after);
                if (after != 0 && hero is null) reply = ModeReply.Fail(HeroModes.UnknownHero);
                else if (hero is not null && hero.Unit != 0 && hero.Unit != unit.Id) reply = ModeReply.Fail(LabModes.HeroBusy);
                else
                {
                    foreach (var former in heroes.Heroes.Where(h => h.Unit == unit.Id)) former.Unit = 0;
                    if (hero is not null) hero.Unit = unit.Id;
                    unit.Hero = after;
                }
                return JsonSerializer.Serialize(heroes);
            });
            return reply;
        });
    }
}
