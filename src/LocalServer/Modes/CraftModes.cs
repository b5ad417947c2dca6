using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// Crafting, decomposition and mastery on the local server ("craft", "decompose", "funitgradeupdate"), the
/// roulette ("rouletteinfo", "roulettereward", "roulettecash") and the brick-tower game ("minigameinfo",
/// "minigamesave", "minigamecfloor", "minigamereward", "minigamecash", "minigamesrank", "minigameallrank").
/// Prices, sources, rewards and the tutorial's free crafting come from the content's tables and the stored state;
/// the figures the client sends along (its gold value, its material list, its tutorial flag, its use counts) are
/// never taken. Each request is one transaction: a refusal changes nothing. Materials live under
/// <see cref="TownModes.MaterialsKey"/>, mastery steps in the stored town's units (the "map" rows), the mastery
/// gold level in the account state (the login record), the roulette under <see cref="RouletteKey"/> and the tower
/// game under <see cref="TowerKey"/>.
/// </summary>
public static class CraftModes
{
    public const string RouletteKey = "roulette", TowerKey = "towergame";

    /// <summary>Return codes: the material cannot be crafted or decomposed; the mastery is complete or locked;
    /// no spin or play is left.</summary>
    public const int NotCraftable = 160;
    public const int MasteryDone = 161;
    public const int MasteryLocked = 162;
    public const int NoneLeft = 163;

    /// <summary>The most units one craft or decomposition makes.</summary>
    public const int MaxCount = 9999;

    /// <summary>The material index that stands for gold in a mastery step's needs.</summary>
    public const int GoldNeed = 9999;

    /// <summary>Registers the modes; without <paramref name="heroes"/> no hero prize can be paid.</summary>
    public static void Register(ModeRegistry modes, ServerCraftTable table, ServerHeroTable? heroes = null)
    {
        heroes ??= ServerHeroTable.Load("");
        modes.Register("craft", ctx => WithPlayer(ctx, player => Craft(ctx, table, player)));
        modes.Register("decompose", ctx => WithPlayer(ctx, player => Decompose(ctx, table, player)));
        modes.Register("funitgradeupdate", ctx => WithPlayer(ctx, player => MasteryStep(ctx, table, player)));
        modes.Register("rouletteinfo", ctx => WithPlayer(ctx, player => WithRoulette(ctx, player, r => ModeReply.Ok(RouletteRow(r)))));
        modes.Register("roulettereward", ctx => WithPlayer(ctx, player => WithRoulette(ctx, player, r => Spin(ctx, heroes, player, r))));
        modes.Register("roulettecash", ctx => WithPlayer(ctx, player => WithRoulette(ctx, player, r => PaidSpin(ctx, player, r))));
        modes.Register("minigameinfo", ctx => WithPlayer(ctx, player => WithTower(ctx, player, t => ModeReply.Ok(TowerRow(t)))));
        modes.Register("minigamesave", ctx => WithPlayer(ctx, player => WithTower(ctx, player, t => SaveFloor(ctx, t))));
        modes.Register("minigamecfloor", ctx => WithPlayer(ctx, player => WithTower(ctx, player, t => SaveUnitFloor(ctx, t))));
        modes.Register("minigamereward", ctx => WithPlayer(ctx, player => WithTower(ctx, player, t => TowerRewards(ctx, player, t))));
        modes.Register("minigamecash", ctx => WithPlayer(ctx, player => WithTower(ctx, player, t => TowerReplay(ctx, player, t))));
        modes.Register("minigamesrank", ctx => WithPlayer(ctx, player => WithTower(ctx, player, t => Ranking(ctx, player, t))));
        modes.Register("minigameallrank", ctx => WithPlayer(ctx, player => WithTower(ctx, player, t => Ranking(ctx, player, t))));
    }

    private static ModeReply WithPlayer(ModeContext ctx, Func<PlayerAccount, ModeReply> change)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(TownModes.NoPlayer);
        if (ctx.GetLong(0) != player.UserId) return ModeReply.Fail(TownModes.NotYourTown);
        return change(player);
    }

    private static string Key(int material) => material.ToString(CultureInfo.InvariantCulture);

    /// <summary>A count of units as sent: 1 to <see cref="MaxCount"/>.</summary>
    private static int CountAt(ModeContext ctx, int position)
    {
        int count = ctx.GetInt(position);
        return count is >= 1 and <= MaxCount ? count : throw new ModeDataException($"data position [{position}] is not a count 1 to {MaxCount}");
    }

    /// <summary>Takes gold (nothing during the tutorial) and changes materials; false when the purse or a material is short.</summary>
    private static bool TryPay(ModeContext ctx, long userId, long gold, Dictionary<string, long> materials)
    {
        if (gold > 0 && !ProductionModes.TutorialRuns(ctx, userId) && !ctx.Store.TryAddCurrencies(userId, gold: -gold)) return false;
        return TownModes.TryAddMaterials(ctx, userId, materials);
    }

    // ---- crafting ----

    /// <summary>"craft": data 1 the material, 2 the units made (data 3, the client's tutorial flag, is not needed).
    /// Each unit takes its first source material and its unit gold. Reply [].</summary>
    private static ModeReply Craft(ModeContext ctx, ServerCraftTable table, PlayerAccount player)
    {
        int material = ctx.GetInt(1);
        int count = CountAt(ctx, 2);
        if (table.Craft(material) is not { } recipe) return ModeReply.Fail(NotCraftable);
        var change = new Dictionary<string, long>(StringComparer.Ordinal) { [Key(recipe.Source)] = -(long)recipe.Amount * count };
        change[Key(material)] = change.GetValueOrDefault(Key(material)) + count;
        return TryPay(ctx, player.UserId, (long)recipe.Gold * count, change) ? ModeReply.Ok(Array.Empty<object?>()) : ModeReply.Fail(TownModes.NotEnough);
    }

    /// <summary>"decompose": data 1 the material obtained, 2 the sources taken apart. Each source gives the material's
    /// decomposition amount and takes its unit gold. Reply [].</summary>
    private static ModeReply Decompose(ModeContext ctx, ServerCraftTable table, PlayerAccount player)
    {
        int material = ctx.GetInt(1);
        int sources = CountAt(ctx, 2);
        if (table.Decomposition(material) is not { } split) return ModeReply.Fail(NotCraftable);
        var change = new Dictionary<string, long>(StringComparer.Ordinal) { [Key(split.Source)] = -sources };
        change[Key(material)] = change.GetValueOrDefault(Key(material)) + (long)split.Amount * sources;
        return TryPay(ctx, player.UserId, (long)split.Gold * sources, change) ? ModeReply.Ok(Array.Empty<object?>()) : ModeReply.Fail(TownModes.NotEnough);
    }

    // ---- mastery ----

    /// <summary>
    /// "funitgradeupdate": data 1 the building, 2 its unit kind (3 the client's gold, 4 its material list and 5 its
    /// tutorial flag are not needed). The kind's next step takes the step's materials (gold for the gold row) and the
    /// mastery price at the player's gold level (nothing during the tutorial); every placed unit of the kind moves
    /// one step on and the gold level rises while it is below the price rows. A kind whose mastery the player's level
    /// has not opened, or that has no step left, is refused. Reply [].
    /// </summary>
    private static ModeReply MasteryStep(ModeContext ctx, ServerCraftTable table, PlayerAccount player)
    {
        string guid = ctx.GetText(1);
        int kind = ctx.GetInt(2);
        if (table.Mastery(kind) is not { } mastery) return ModeReply.Fail(TownModes.UnknownUnit);
        if (player.Level < mastery.Level) return ModeReply.Fail(MasteryLocked);
        var state = AccountModes.Load(ctx.Store, player.UserId);
        int goldLevel = state.MasteryGoldLevel;
        return TownModes.WithTown(ctx, player.UserId, town =>
        {
            if (TownModes.Find(town, guid) is not { Stored: false } unit || unit.Index != kind) return ModeReply.Fail(TownModes.UnknownUnit);
            if (unit.Mastery < 0 || unit.Mastery >= mastery.Steps.Count) return ModeReply.Fail(MasteryDone);
            long gold = table.MasteryGold(goldLevel);
            var change = new Dictionary<string, long>(StringComparer.Ordinal);
            foreach (var (material, amount) in mastery.Steps[unit.Mastery])
            {
                if (material == GoldNeed) gold += amount;
                else change[Key(material)] = change.GetValueOrDefault(Key(material)) - amount;
            }
            if (!TryPay(ctx, player.UserId, gold, change)) return ModeReply.Fail(TownModes.NotEnough);
            int next = unit.Mastery + 1;
            foreach (var u in town.Units.Where(u => u.Index == kind)) u.Mastery = next;
            if (goldLevel < table.MasteryGoldRows) AccountModes.Change(ctx.Store, player.UserId, s => s.MasteryGoldLevel = goldLevel + 1);
            return ModeReply.Ok(Array.Empty<object?>());
        });
    }

    // ---- the roulette ----

    /// <summary>The reward kinds the wheel pays: gold, cash, a material, a hero at its table grade, a hero at the
    /// grade in its amount, and a star of the star bar.</summary>
    public const int GoldPrize = 1, CashPrize = 2, MaterialPrize = 5, HeroPrize = 9, GradedHeroPrize = 12, StarPrize = 17;

    /// <summary>The spins a day gives, the wheel's ten prizes [kind, value, amount] in slot order, and the prices of the paid spins and of the stars.</summary>
    public const int DailySpins = 1;
    public static readonly IReadOnlyList<(int Kind, int Value, int Amount)> RoulettePrizes =
    [
        (GoldPrize, 0, 100), (StarPrize, 0, 0), (HeroPrize, 14, 1), (GoldPrize, 0, 300), (MaterialPrize, 201, 3),
        (StarPrize, 0, 0), (GradedHeroPrize, 16, 3), (CashPrize, 0, 10), (StarPrize, 0, 0), (MaterialPrize, 101, 10),
    ];
    public static readonly IReadOnlyList<int> SpinCashPrices = [5, 10, 20];
    public static readonly IReadOnlyList<int> StarGold = [10, 20, 30];

    /// <summary>A player's roulette as stored.</summary>
    public sealed class RouletteState
    {
        public int Uses { get; set; }
        public int CashUses { get; set; }
        public int Spins { get; set; }
        /// <summary>Stars of the current run (0 to 2 between spins) and the gold they put in the pot.</summary>
        public int Stars { get; set; }
        public int Pot { get; set; }
        /// <summary>The next reset "yyMMddHHmmss"; "" before the first one.</summary>
        public string Reset { get; set; } = "";
    }

    /// <summary>The next midnight of the server clock after <paramref name="now"/>.</summary>
    private static DateTime NextReset(DateTime now) => now.Date.AddDays(1);

    private static ModeReply WithRoulette(ModeContext ctx, PlayerAccount player, Func<RouletteState, ModeReply> change)
    {
        ModeReply reply = ModeReply.Ok();
        ctx.Store.UpdateValue(player.UserId, RouletteKey, old =>
        {
            var state = (old is null ? null : JsonSerializer.Deserialize<RouletteState>(old)) ?? new RouletteState();
            if (!DateTime.TryParseExact(state.Reset, ReplyWriter.TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var reset) || reset <= ctx.Now)
            {
                state.Uses = DailySpins;
                state.CashUses = 0;
                state.Reset = ReplyWriter.FormatTime(NextReset(ctx.Now));
            }
            reply = change(state);
            return JsonSerializer.Serialize(state);
        });
        return reply;
    }

    /// <summary>The roulette's state: prizes, spins left, stars, paid spins used, star gold, the two price lists, state, ad spins, reset.</summary>
    public static object?[] RouletteRow(RouletteState r)
        => [RoulettePrizes.Select(p => (object?)new object?[] { p.Kind, p.Value, p.Amount }).ToArray(), r.Uses, r.Stars, r.CashUses, r.Pot,
            SpinCashPrices.Select(p => (object?)p).ToArray(), StarGold.Select(p => (object?)p).ToArray(), 0, 0, r.Reset];

    /// <summary>
    /// "roulettereward": one spin left is used; the prize (the wheel's slots in turn from one fixed by the player) is
    /// paid into the store. A star adds its price to the pot and gives the spin back; the third star of a run pays
    /// the whole pot as gold. Any other prize pays the pot along with it and ends the run, except a hero at its
    /// table grade, which leaves the pot and the stars as they are. Reply [slot, kind, value, amount].
    /// </summary>
    private static ModeReply Spin(ModeContext ctx, ServerHeroTable heroes, PlayerAccount player, RouletteState r)
    {
        if (r.Uses < 1) return ModeReply.Fail(NoneLeft);
        int slot = (int)((player.UserId + r.Spins) % RoulettePrizes.Count);
        var prize = RoulettePrizes[slot];
        if (prize.Kind == StarPrize)
        {
            int stars = Math.Clamp(r.Stars, 0, StarGold.Count - 1);
            r.Pot += StarGold[stars];
            if (stars == StarGold.Count - 1)
            {
                if (!ctx.Store.TryAddCurrencies(player.UserId, gold: r.Pot)) return ModeReply.Fail(ReturnCodes.BadAmount);
                r.Stars = r.Pot = 0;
            }
            else r.Stars = stars + 1;
        }
        else
        {
            if (!TryGrant(ctx, player.UserId, prize, heroes)) return ModeReply.Fail(ReturnCodes.BadAmount);
            if (prize.Kind != HeroPrize && r.Pot > 0)
            {
                if (!ctx.Store.TryAddCurrencies(player.UserId, gold: r.Pot)) return ModeReply.Fail(ReturnCodes.BadAmount);
                r.Stars = r.Pot = 0;
            }
            r.Uses--;
        }
        r.Spins++;
        QuestModes.Count(ctx, player.UserId, MissionKinds.RouletteSpin, 0, 1);
        return ModeReply.Ok(new object?[] { slot, prize.Kind, prize.Value, prize.Amount });
    }

    /// <summary>"roulettecash": the next paid spin's price (by the paid spins the server counted) is taken and a spin is added. Reply [].</summary>
    private static ModeReply PaidSpin(ModeContext ctx, PlayerAccount player, RouletteState r)
    {
        int price = SpinCashPrices[Math.Min(r.CashUses, SpinCashPrices.Count - 1)];
        if (!ctx.Store.TryAddCurrencies(player.UserId, cash: -price)) return ModeReply.Fail(TownModes.NotEnough);
        r.CashUses++;
        r.Uses++;
        return ModeReply.Ok(Array.Empty<object?>());
    }

    /// <summary>
    /// Pays a reward [kind, value, amount] of gold, cash, a material or a hero into the store. A hero joins the
    /// player's heroes at its table grade, a graded hero at the amount's grade within the table's range; without a
    /// hero table no hero is paid.
    /// </summary>
    private static bool TryGrant(ModeContext ctx, long userId, (int Kind, int Value, int Amount) reward, ServerHeroTable? heroes = null)
    {
        switch (reward.Kind)
        {
            case GoldPrize: return ctx.Store.TryAddCurrencies(userId, gold: reward.Amount);
            case CashPrize: return ctx.Store.TryAddCurrencies(userId, cash: reward.Amount);
            case MaterialPrize: return TownModes.TryAddMaterials(ctx, userId, new Dictionary<string, long> { [Key(reward.Value)] = reward.Amount });
            case HeroPrize or GradedHeroPrize:
            {
                if (heroes?.RowOf(reward.Value) is not { } row) return false;
                int low = Math.Max(1, row.Grade);
                int grade = reward.Kind == HeroPrize ? low : Math.Clamp(reward.Amount, low, Math.Max(low, row.GradeMax));
                var owned = HeroModes.Read(ctx.Store.GetValue(userId, HeroModes.HeroesKey));
                owned.Heroes.Add(new HeroModes.HeroRecord { Id = owned.NextId++, Kind = row.Kind, Grade = grade, Skills = [.. row.Skills] });
                if (!owned.Collected.Contains(row.Kind)) owned.Collected.Add(row.Kind);
                ctx.Store.SetValue(userId, HeroModes.HeroesKey, JsonSerializer.Serialize(owned));
                return true;
            }
            default: return false;
        }
    }

    // ---- the tower game ----

    /// <summary>The plays a day gives, the highest floor, the floors per reward slot, the level's range, the replay
    /// and continue cash prices, the block speed and see-through, the floors between saves.</summary>
    public const int DailyPlays = 3, MaxFloor = 300, FloorsPerReward = 20, MaxFloorLevel = 3;
    public static readonly IReadOnlyList<int> ReplayCash = [10, 20, 40];
    public static readonly IReadOnlyList<int> ContinueCash = [5, 10, 20];
    public const int BlockSpeed = 100, BlockAlpha = 100, SaveFloorStep = 2;

    /// <summary>A reward slot's prize: slot n pays 100 × n gold.</summary>
    public static (int Kind, int Value, int Amount) TowerReward(int slot) => (1, 0, 100 * slot);

    /// <summary>A player's tower game as stored.</summary>
    public sealed class TowerState
    {
        public int Plays { get; set; }
        public int FloorLevel { get; set; } = 1;
        public int RewardIndex { get; set; }
        public int Replays { get; set; }
        public int Continues { get; set; }
        public int TodayTop { get; set; }
        public int UnitFloor { get; set; }
        public string Reset { get; set; } = "";
        /// <summary>A game's landing was saved and its end is still to come (it took its play already).</summary>
        public bool InGame { get; set; }
        /// <summary>The combined floor of the last game's end save (0 before any today).</summary>
        public int LastFloor { get; set; }
        /// <summary>A continue bought: the combined floor its game resumes at (0: none waiting).</summary>
        public int ContinueFrom { get; set; }
    }

    private static ModeReply WithTower(ModeContext ctx, PlayerAccount player, Func<TowerState, ModeReply> change)
    {
        ModeReply reply = ModeReply.Ok();
        ctx.Store.UpdateValue(player.UserId, TowerKey, old =>
        {
            var state = (old is null ? null : JsonSerializer.Deserialize<TowerState>(old)) ?? new TowerState();
            if (!DateTime.TryParseExact(state.Reset, ReplyWriter.TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var reset) || reset <= ctx.Now)
            {
                state.Plays = DailyPlays;
                state.RewardIndex = state.Replays = state.Continues = state.TodayTop = 0;
                state.InGame = false;
                state.LastFloor = state.ContinueFrom = 0;
                state.Reset = ReplyWriter.FormatTime(NextReset(ctx.Now));
            }
            reply = change(state);
            return JsonSerializer.Serialize(state);
        });
        return reply;
    }

    /// <summary>The tower game's state in its 16 positions (position 1 unused, 13 the fifteen floor rewards, 14 the ad flag, here 0).</summary>
    public static object?[] TowerRow(TowerState t)
        => [t.Plays, 0, t.FloorLevel, t.RewardIndex, t.Replays, t.Continues, ReplayCash.Select(p => (object?)p).ToArray(),
            ContinueCash.Select(p => (object?)p).ToArray(), BlockSpeed, BlockAlpha, SaveFloorStep, t.TodayTop, t.UnitFloor,
            Enumerable.Range(1, MaxFloor / FloorsPerReward).Select(s => { var r = TowerReward(s); return (object?)new object?[] { r.Kind, r.Value, r.Amount }; }).ToArray(),
            0, t.Reset];

    /// <summary>The floor count of a game's first landing, which the client saves as the game goes on.</summary>
    public const int LandingFloor = 2;

    /// <summary>The combined floors a level spans: 100 × (level − 1) + 1 to 100 × level.</summary>
    public const int FloorsPerLevel = 100;

    /// <summary>
    /// "minigamesave": data 1 the level, 2 the combined floor, 3 the client's count of plays left. The client saves at
    /// a game's first landing and at its end, and its count does not follow the plays bought, so the server counts
    /// the games itself. A floor counts only in a game the server saw begin: a landing save (the level's first floor
    /// + 1), which takes one of the plays in hand and leaves the game open for its end save; a continue bought, whose
    /// end save takes the continue's play; or the save of a game missed before its first landing (the level's first
    /// floor), which takes a play and counts nothing above it. An end save lies between the game's start (its landing
    /// or its continue's checkpoint) and the level's last floor, the most one game can build. Any other save (no play
    /// in hand: <see cref="NoneLeft"/>; no game begun, a level other than the server's, a floor outside those bounds:
    /// 9008) changes nothing. The day's top floor only rises; reaching the level's last floor opens the next level.
    /// Reply [].
    /// </summary>
    private static ModeReply SaveFloor(ModeContext ctx, TowerState t)
    {
        int level = ctx.GetInt(1), floor = ctx.GetInt(2);
        _ = ctx.GetInt(3);
        if (level != t.FloorLevel) throw new ModeDataException($"data position [1] is not the tower's level {t.FloorLevel}");
        int first = FloorsPerLevel * (level - 1) + 1, landing = first + LandingFloor - 1, top = FloorsPerLevel * level;
        if (floor < first || floor > top) throw new ModeDataException($"data position [2] is not a floor {first} to {top}");
        if (t.InGame)
        {
            if (floor < landing) throw new ModeDataException($"data position [2] is below the game's landing floor {landing}");
            t.InGame = false;
            t.LastFloor = floor;
        }
        else
        {
            bool continued = t.ContinueFrom > 0;
            if (continued ? floor < t.ContinueFrom : floor != landing && floor != first)
                throw new ModeDataException(continued ? $"data position [2] is below the continue's floor {t.ContinueFrom}" : "no game was begun: a first save is the landing floor");
            if (t.Plays < 1) return ModeReply.Fail(NoneLeft);
            t.Plays--;
            t.ContinueFrom = 0;
            t.InGame = !continued && floor == landing;
            if (!t.InGame) t.LastFloor = floor;
        }
        t.TodayTop = Math.Max(t.TodayTop, floor);
        if (floor == top && level < MaxFloorLevel) t.FloorLevel = level + 1;
        return ModeReply.Ok(Array.Empty<object?>());
    }

    /// <summary>"minigamecfloor": data 1 the floor the town building shows; it only rises, within the tower's level (100 × level). Reply [].</summary>
    private static ModeReply SaveUnitFloor(ModeContext ctx, TowerState t)
    {
        int floor = ctx.GetInt(1);
        if (floor < 0 || floor > FloorsPerLevel * t.FloorLevel) throw new ModeDataException($"data position [1] is not a floor 0 to {FloorsPerLevel * t.FloorLevel}");
        t.UnitFloor = Math.Max(t.UnitFloor, floor);
        return ModeReply.Ok(Array.Empty<object?>());
    }

    /// <summary>
    /// "minigamereward": data 1 the slots asked for. Every slot from one above the last paid up to the day's top
    /// floor's (one per <see cref="FloorsPerReward"/> floors) is paid, highest first, whatever the list says.
    /// Reply: the rewards paid [kind, value, amount].
    /// </summary>
    private static ModeReply TowerRewards(ModeContext ctx, PlayerAccount player, TowerState t)
    {
        int top = Math.Min(t.TodayTop / FloorsPerReward, MaxFloor / FloorsPerReward);
        var paid = new List<object?>();
        for (int slot = top; slot > t.RewardIndex; slot--)
        {
            var reward = TowerReward(slot);
            if (!TryGrant(ctx, player.UserId, reward)) return ModeReply.Fail(ReturnCodes.BadAmount);
            paid.Add(new object?[] { reward.Kind, reward.Value, reward.Amount });
        }
        t.RewardIndex = Math.Max(t.RewardIndex, top);
        return ModeReply.Ok(paid.ToArray());
    }

    /// <summary>"minigamecash": data 1 the kind (2 a replay, 1 a continue), each paid in cash, as the tower panel takes
    /// and shows it, and each adding a play; the price follows the server's own count of each. Reply [].</summary>
    private static ModeReply TowerReplay(ModeContext ctx, PlayerAccount player, TowerState t)
    {
        int kind = ctx.GetInt(1);
        bool replay = kind switch { 2 => true, 1 => false, _ => throw new ModeDataException("data position [1] is not 1 or 2") };
        var prices = replay ? ReplayCash : ContinueCash;
        int price = prices[Math.Min(replay ? t.Replays : t.Continues, prices.Count - 1)];
        if (!ctx.Store.TryAddCurrencies(player.UserId, cash: -price)) return ModeReply.Fail(TownModes.NotEnough);
        if (replay) t.Replays++;
        else t.Continues++;
        t.Plays++;
        t.InGame = false;
        // A continue resumes the last game at its checkpoint (the highest even floor of the level it reached); a
        // replay starts a new game at its landing.
        int levelBase = FloorsPerLevel * (t.FloorLevel - 1);
        int checkpoint = t.LastFloor > levelBase ? levelBase + SaveFloorStep * ((t.LastFloor - levelBase) % FloorsPerLevel / SaveFloorStep) : 0;
        t.ContinueFrom = !replay && checkpoint >= levelBase + LandingFloor ? checkpoint : 0;
        return ModeReply.Ok(Array.Empty<object?>());
    }

    /// <summary>
    /// "minigamesrank", "minigameallrank": the local server knows the towers of the player and the player's friends
    /// only, so both rank those with a floor today, highest first, each row [rank, name, score, user id]; the
    /// player's own row follows (its rank in the list, 0 without a floor today).
    /// </summary>
    private static ModeReply Ranking(ModeContext ctx, PlayerAccount player, TowerState t)
    {
        var scored = new List<(long Id, string Name, int Score)>();
        if (t.TodayTop > 0) scored.Add((player.UserId, player.Nickname, t.TodayTop));
        foreach (long id in ctx.Store.FriendsOf(player.UserId))
        {
            if (id == player.UserId || ctx.Store.FindByUserId(id) is not { } friend) continue;
            int top = TodayTopOf(ctx, ctx.Store.GetValue(id, TowerKey));
            if (top > 0) scored.Add((id, friend.Nickname, top));
        }
        var ranked = scored.OrderByDescending(r => r.Score).ThenBy(r => r.Id).ToList();
        var rows = ranked.Select((r, i) => (object?)new object?[] { i + 1, r.Name, r.Score, r.Id }).ToArray();
        int own = ranked.FindIndex(r => r.Id == player.UserId) + 1;
        return ModeReply.Ok(new object?[] { rows, new object?[] { own, player.Nickname, t.TodayTop, player.UserId } });
    }

    /// <summary>A stored tower's best floor today: none when its day has reset or the record is unreadable.</summary>
    private static int TodayTopOf(ModeContext ctx, string? json)
    {
        if (json is null) return 0;
        TowerState? state;
        try
        {
            state = JsonSerializer.Deserialize<TowerState>(json);
        }
        catch (JsonException)
        {
            return 0;
        }
        return state is not null && DateTime.TryParseExact(state.Reset, ReplyWriter.TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var reset) && reset > ctx.Now
            ? state.TodayTop : 0;
    }
}

/// <summary>
/// The crafting and mastery rows the local server prices from: the material table's first recipe source, its
/// decomposition and unit gold; the mastery table's steps by unit kind; the mastery price rows.
/// </summary>
public sealed class ServerCraftTable
{
    public sealed record Recipe(int Source, int Amount, int Gold);
    public sealed record MasteryRow(int Level, IReadOnlyList<IReadOnlyList<(int Material, int Amount)>> Steps);

    private readonly Dictionary<int, Recipe> _crafts = new();
    private readonly Dictionary<int, Recipe> _decompositions = new();
    private readonly Dictionary<int, MasteryRow> _mastery = new();
    private readonly List<int> _masteryGold = [];

    /// <summary>A table of the given rows (tests build small ones).</summary>
    public ServerCraftTable(IReadOnlyDictionary<int, Recipe>? crafts = null, IReadOnlyDictionary<int, Recipe>? decompositions = null,
        IReadOnlyDictionary<int, MasteryRow>? mastery = null, IReadOnlyList<int>? masteryGold = null)
    {
        foreach (var (k, v) in crafts ?? new Dictionary<int, Recipe>()) _crafts[k] = v;
        foreach (var (k, v) in decompositions ?? new Dictionary<int, Recipe>()) _decompositions[k] = v;
        foreach (var (k, v) in mastery ?? new Dictionary<int, MasteryRow>()) _mastery[k] = v;
        if (masteryGold is not null) _masteryGold.AddRange(masteryGold);
    }

    public Recipe? Craft(int material) => _crafts.GetValueOrDefault(material);
    public Recipe? Decomposition(int material) => _decompositions.GetValueOrDefault(material);
    public MasteryRow? Mastery(int kind) => _mastery.GetValueOrDefault(kind);
    public int MasteryGoldRows => _masteryGold.Count;

    /// <summary>The mastery price at a gold level: its row, or the last row beyond the table (0 without rows).</summary>
    public int MasteryGold(int level)
        => _masteryGold.Count == 0 ? 0 : _masteryGold[Math.Clamp(level, 0, _masteryGold.Count - 1)];

    /// <summary>The tables of the first language folder that has a material table (Japanese first); missing tables price nothing.</summary>
    public static ServerCraftTable Load(string contentFolder)
    {
        var t = new ServerCraftTable();
        string? folder = new[] { "jap", "eng", "kor" }.Select(l => Path.Combine(contentFolder, "tables", l)).FirstOrDefault(f => File.Exists(Path.Combine(f, "material.json")));
        if (folder is null) return t;
        string file = "material.json";
        try
        {
            using (var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, file))))
                foreach (var row in doc.RootElement.EnumerateArray())
                {
                    int index = Cell(row, 0), gold = Math.Max(0, Cell(row, 25));
                    if (Cell(row, 10) > 0 && Cell(row, 12) > 0 && Cell(row, 13) > 0) t._crafts.TryAdd(index, new Recipe(Cell(row, 12), Cell(row, 13), gold));
                    if (Cell(row, 33) > 0 && Cell(row, 34) > 0) t._decompositions.TryAdd(index, new Recipe(Cell(row, 33), Cell(row, 34), gold));
                }
            file = "mastery.json";
            if (File.Exists(Path.Combine(folder, file)))
                using (var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, file))))
                    foreach (var row in doc.RootElement.EnumerateArray())
                    {
                        var steps = new List<IReadOnlyList<(int, int)>>();
                        foreach (var grade in Items(row, 3))
                            foreach (var step in Elements(grade))
                            {
                                var needs = new List<(int, int)>();
                                foreach (var need in Elements(step))
                                    if (need.ValueKind == JsonValueKind.Array && Cell(need, 0) > 0) needs.Add((Cell(need, 0), Math.Max(0, Cell(need, 1))));
                                if (needs.Count > 0) steps.Add(needs);
                            }
                        t._mastery.TryAdd(Cell(row, 0), new MasteryRow(Cell(row, 5), steps));
                    }
            file = "masteryGold.json";
            if (File.Exists(Path.Combine(folder, file)))
                using (var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, file))))
                    foreach (var row in doc.RootElement.EnumerateArray()) t._masteryGold.Add(Math.Max(0, Cell(row, 1)));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException)
        {
            throw new LocalServerException($"the crafting table {Path.Combine(folder, file)} cannot be read: {e.Message}", e);
        }
        return t;
    }

    private static IEnumerable<JsonElement> Elements(JsonElement list)
        => list.ValueKind == JsonValueKind.Array ? list.EnumerateArray() : [];

    private static IEnumerable<JsonElement> Items(JsonElement row, int i)
        => row.ValueKind == JsonValueKind.Array && i < row.GetArrayLength() && row[i].ValueKind == JsonValueKind.Array ? row[i].EnumerateArray() : [];

    private static int Cell(JsonElement row, int i)
    {
        if (row.ValueKind != JsonValueKind.Array || i >= row.GetArrayLength()) return 0;
        var c = row[i];
        return c.ValueKind == JsonValueKind.Number && c.TryGetInt32(out int n) ? n
            : c.ValueKind == JsonValueKind.String && int.TryParse(c.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s) ? s : 0;
    }
}
