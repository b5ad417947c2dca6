using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The animals on the local server: the animals of a town ("myanimal"), feeding ("feedanimal"), the cool time finished
/// for cash ("instantfeedwait"), the rank-up ("levelupanimal"), the animal dungeon's board ("animaldungeon"), a tile
/// opened or a tap game's result ("animalstage") and the dungeon's ad key ("adreward" of kind 9). Each animal lives in
/// its zoo house (a town unit whose kind the animal's row names) and its record is keyed by that kind; a house on the
/// map gets its record (rank 1, intimacy level 1, hungry) the first time the server sees it, and keeps the town unit's
/// level equal to the rank. Records and the board live in the player store under <see cref="AnimalsKey"/>; food,
/// materials and currencies in their own values, all in the request's one transaction. Every amount comes from the
/// animal table, the board's settings (<see cref="AnimalBoard"/>) and the instant-finish table, never from the request.
/// </summary>
public static partial class AnimalModes
{
    public const string AnimalsKey = "animals";

    /// <summary>The zoo house's and the animal board's unit types.</summary>
    public const int ZooHouseType = 36, BoardType = 42;

    /// <summary>The ad kind of the animal dungeon's extra key.</summary>
    public const int DungeonAdKind = 9;

    /// <summary>
    /// Refusals: the unit index names no animal with a house on the player's map; the animal is in its cool time; the
    /// animal is at its top rank; the zoo house's animal is not unlocked (its material is short); no such tile, or no
    /// board; the tile is open already; the request's way of paying is not the one the board takes (a key while keys
    /// are left, else cash at a listed price); the legendary claim does not fit the board (none left, or the draw could
    /// only have been legendary); the result does not fit the tile (an item's opening with a tap count, or an animal's
    /// without); the ad key is not offered.
    /// </summary>
    public const int UnknownAnimal = 2601, CoolingDown = 2602, TopRank = 2603, NotUnlocked = 2604, UnknownTile = 2605, TileOpen = 2606,
        WrongPayment = 2607, WrongLegendary = 2608, WrongResult = 2609, NoAdKey = 2610;

    /// <summary>Registers the animal modes; after the town's and the account's modes, whose "place" and "adreward" it wraps.</summary>
    public static void Register(ModeRegistry modes, ServerAnimalTable animals, ServerUnitTables units)
    {
        modes.Register("myanimal", ctx => MyAnimals(ctx, animals, units));
        modes.Register("feedanimal", ctx => Feed(ctx, animals, units));
        modes.Register("instantfeedwait", ctx => InstantFeedWait(ctx, animals, units));
        modes.Register("levelupanimal", ctx => LevelUp(ctx, animals, units));
        modes.Register("animaldungeon", ctx => Dungeon(ctx, animals, units));
        modes.Register("animalstage", ctx => Stage(ctx, animals, units));
        var otherAds = modes.HandlerOf("adreward");
        modes.RegisterAsync("adreward", ctx => AdReward(ctx, otherAds));
        if (modes.HandlerOf("place") is { } place) modes.RegisterAsync("place", ctx => Place(ctx, animals, units, place));
    }

    // ---- stored state ----

    public sealed class AnimalState
    {
        public List<AnimalRecord> Animals { get; set; } = [];
        /// <summary>The animal dungeon's board, dealt at the first "animaldungeon" of a player with an animal board.</summary>
        public BoardRecord? Board { get; set; }
    }

    /// <summary>One animal: its zoo house kind, rank, intimacy level and points, and the end of its cool time ("" none).</summary>
    public sealed class AnimalRecord
    {
        public int House { get; set; }
        public int Rank { get; set; } = 1;
        public int Level { get; set; } = 1;
        public int Points { get; set; }
        public string FeedEnd { get; set; } = "";

        public object?[] Row() => [House, Rank, Level, Points, FeedEnd.Length == 0 ? "0" : FeedEnd];
    }

    public static AnimalState Read(string? json) => json is null ? new AnimalState() : JsonSerializer.Deserialize<AnimalState>(json) ?? new AnimalState();

    /// <summary>The player's animals as stored, with no house of the town applied (a test or profile check reads them).</summary>
    public static AnimalState StateOf(Store.PlayerStore store, long userId) => Read(store.GetValue(userId, AnimalsKey));

    /// <summary>
    /// Gives every zoo house on the map that has no record its record, and sets each such house's level to its
    /// animal's rank. True when the town changed.
    /// </summary>
    internal static bool Sync(AnimalState state, TownModes.TownState town, ServerAnimalTable animals, ServerUnitTables units)
    {
        bool townChanged = false;
        foreach (var unit in town.Units)
        {
            if (unit.Stored || units.TypeOf(unit.Index) != ZooHouseType || animals.ByHouse(unit.Index) is null) continue;
            var record = state.Animals.FirstOrDefault(a => a.House == unit.Index);
            if (record is null)
            {
                record = new AnimalRecord { House = unit.Index };
                state.Animals.Add(record);
            }
            if (unit.Level != record.Rank)
            {
                unit.Level = record.Rank;
                townChanged = true;
            }
        }
        return townChanged;
    }

    /// <summary>The records whose zoo house stands on the map, in the order they were given.</summary>
    private static IEnumerable<AnimalRecord> OnTheMap(AnimalState state, TownModes.TownState town)
        => state.Animals.Where(a => town.Units.Any(u => !u.Stored && u.Index == a.House));

    /// <summary>
    /// Runs a request of the player's own animals: data[0] must be the player. The town's houses are synced first; the
    /// state and the town are written back when <paramref name="answer"/> succeeds (a refusal rolls everything back).
    /// </summary>
    private static ModeReply WithAnimals(ModeContext ctx, ServerAnimalTable animals, ServerUnitTables units,
        Func<Store.PlayerAccount, AnimalState, TownModes.TownState, ModeReply> answer)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        if (ctx.GetLong(0) != player.UserId) return ModeReply.Fail(TownModes.NotYourTown);
        var state = StateOf(ctx.Store, player.UserId);
        ModeReply reply = ModeReply.Ok();
        TownModes.WithTown(ctx, player.UserId, town =>
        {
            Sync(state, town, animals, units);
            reply = answer(player, state, town);
            return reply;
        });
        if (reply.RetCode == ReturnCodes.Ok) ctx.Store.SetValue(player.UserId, AnimalsKey, JsonSerializer.Serialize(state));
        return reply;
    }

    /// <summary>The record of the house kind at data[1], with its row, when the house stands on the map.</summary>
    private static (AnimalRecord Record, ServerAnimalTable.AnimalRow Row, TownModes.TownUnit Unit)? Animal(ModeContext ctx, AnimalState state,
        TownModes.TownState town, ServerAnimalTable animals)
    {
        int house = ctx.GetInt(1);
        var row = animals.ByHouse(house);
        var unit = town.Units.FirstOrDefault(u => !u.Stored && u.Index == house);
        var record = state.Animals.FirstOrDefault(a => a.House == house);
        return row is null || unit is null || record is null ? null : (record, row, unit);
    }

    private static string T(long v) => v.ToString(CultureInfo.InvariantCulture);

    private static Dictionary<string, long> Take(int material, long amount) => new(StringComparer.Ordinal) { [T(material)] = -amount };

    // ---- the modes of the animals ----

    /// <summary>
    /// "myanimal": data [town owner]. The animals of the player's own town or of a friend's (anyone else's is refused):
    /// rows [house kind, rank, intimacy level, points, cool time end "yyMMddHHmmss" or "0"] of the houses on the map.
    /// A friend's town is read, never changed.
    /// </summary>
    private static ModeReply MyAnimals(ModeContext ctx, ServerAnimalTable animals, ServerUnitTables units)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        long owner = ctx.GetLong(0);
        if (owner == player.UserId) return WithAnimals(ctx, animals, units, (_, state, town) => ModeReply.Ok(Rows(state, town, ctx.Now)));
        if (!TownModes.IsFriend(ctx, player.UserId, owner) || ctx.Store.FindByUserId(owner) is null) return ModeReply.Fail(TownModes.NotYourTown);
        var friendState = StateOf(ctx.Store, owner);
        var friendTown = TownModes.ReadTown(ctx.Store.GetValue(owner, TownModes.TownKey), ctx.Now);
        Sync(friendState, friendTown, animals, units);
        return ModeReply.Ok(Rows(friendState, friendTown, ctx.Now));
    }

    private static object?[] Rows(AnimalState state, TownModes.TownState town, DateTime now)
    {
        var rows = new List<object?>();
        foreach (var a in OnTheMap(state, town))
        {
            // A cool time that is over reads as none.
            if (a.FeedEnd.Length > 0 && TownModes.SecondsLeft(a.FeedEnd, now) <= 0) a.FeedEnd = "";
            rows.Add(a.Row());
        }
        return [.. rows];
    }

    /// <summary>
    /// "feedanimal": data [player, house kind]. Outside its cool time the animal eats its food (the row's amount), gains
    /// its rank's intimacy points and pays its rank's gold and experience; points that fill the level raise it while the
    /// rank allows (the points past the level carry over), at the top level they stop at the level's fill. The cool
    /// time of the level reached starts. Answers [intimacy level, points].
    /// </summary>
    private static ModeReply Feed(ModeContext ctx, ServerAnimalTable animals, ServerUnitTables units)
        => WithAnimals(ctx, animals, units, (player, state, town) =>
        {
            if (Animal(ctx, state, town, animals) is not var (record, row, _)) return ModeReply.Fail(UnknownAnimal);
            if (record.FeedEnd.Length > 0 && TownModes.SecondsLeft(record.FeedEnd, ctx.Now) > TownModes.DueSlackSeconds) return ModeReply.Fail(CoolingDown);
            if (row.FoodAmount > 0 && !TownModes.TryAddMaterials(ctx, player.UserId, Take(row.Food, row.FoodAmount))) return ModeReply.Fail(TownModes.NotEnough);
            var rank = row.RankOf(record.Rank)!;
            if ((rank.Gold > 0 || rank.Exp > 0) && !ctx.Store.TryAddCurrencies(player.UserId, gold: rank.Gold, exp: rank.Exp)) return ModeReply.Fail(ReturnCodes.BadAmount);
            (record.Level, record.Points) = Intimacy(row, record.Rank, record.Level, record.Points);
            int cool = row.LevelOf(record.Level)!.CoolSeconds;
            record.FeedEnd = cool > 0 ? ReplyWriter.FormatTime(ctx.Now.AddSeconds(cool)) : "";
            return ModeReply.Ok(new object?[] { record.Level, record.Points });
        });

    /// <summary>
    /// The intimacy after one feeding at <paramref name="rank"/>: the level rises once when the points reach its fill
    /// and it is below both the rank's highest level and the table's last level.
    /// </summary>
    public static (int Level, int Points) Intimacy(ServerAnimalTable.AnimalRow row, int rank, int level, int points)
    {
        var gain = row.RankOf(rank)!;
        int top = Math.Min(gain.MaxLevel, row.Levels.Count);
        level = Math.Clamp(level, 1, Math.Max(1, row.Levels.Count));
        int fill = row.LevelOf(level)!.MaxPoints;
        long sum = (long)points + gain.Points;
        if (sum >= fill && level < top) return (level + 1, (int)Math.Min(int.MaxValue, sum - fill));
        return (level, (int)Math.Min(sum, level < top ? int.MaxValue : fill));
    }

    /// <summary>
    /// "instantfeedwait": data [player, house kind]. Ends the cool time for the instant-finish price of the seconds left,
    /// as the server counts them; a cool time that is over (within the clocks' slack) ends for nothing. A balance short of
    /// the price is refused and the cool time runs on. Answers [cash taken].
    /// </summary>
    private static ModeReply InstantFeedWait(ModeContext ctx, ServerAnimalTable animals, ServerUnitTables units)
        => WithAnimals(ctx, animals, units, (player, state, town) =>
        {
            if (Animal(ctx, state, town, animals) is not var (record, _, _)) return ModeReply.Fail(UnknownAnimal);
            // Whole seconds, as the client's countdown shows them and prices its button: a part second is not charged.
            int left = record.FeedEnd.Length == 0 ? 0 : (int)Math.Clamp(Math.Floor((TownModes.EndOf(record.FeedEnd) - ctx.Now).TotalSeconds), 0, int.MaxValue);
            long price = left > TownModes.DueSlackSeconds ? units.InstantCashOf(left) : 0;
            if (price > 0 && !ctx.Store.TryAddCurrencies(player.UserId, cash: -price)) return ModeReply.Fail(TownModes.NotEnough);
            record.FeedEnd = "";
            return ModeReply.Ok(new object?[] { price });
        });

    /// <summary>
    /// "levelupanimal": data [player, house kind]. Below its top rank the animal takes the material amount at its rank
    /// and rises one rank; its zoo house's level follows. Answers [rank].
    /// </summary>
    private static ModeReply LevelUp(ModeContext ctx, ServerAnimalTable animals, ServerUnitTables units)
        => WithAnimals(ctx, animals, units, (player, state, town) =>
        {
            if (Animal(ctx, state, town, animals) is not var (record, row, unit)) return ModeReply.Fail(UnknownAnimal);
            if (record.Rank >= row.TopRank) return ModeReply.Fail(TopRank);
            if (!TownModes.TryAddMaterials(ctx, player.UserId, Take(row.Material, row.MaterialAmounts[record.Rank]))) return ModeReply.Fail(TownModes.NotEnough);
            record.Rank++;
            unit.Level = record.Rank;
            return ModeReply.Ok(new object?[] { record.Rank });
        });

    /// <summary>
    /// "place" of a zoo house: buying one whose animal is not unlocked yet (no record) while its unlock material is short
    /// is refused; every house the placement puts on the map gets its record in the same transaction.
    /// </summary>
    private static async Task<ModeReply> Place(ModeContext ctx, ServerAnimalTable animals, ServerUnitTables units, Func<ModeContext, Task<ModeReply>> place)
    {
        if (ctx.Player is not { } player) return await place(ctx);
        // An animal that has its record was unlocked before: its house is bought again without the unlock.
        if (BoughtKind(ctx) is int kind && units.TypeOf(kind) == ZooHouseType && animals.ByHouse(kind) is { } row
            && StateOf(ctx.Store, player.UserId).Animals.All(a => a.House != kind))
        {
            long held = TownModes.ReadMaterials(ctx.Store.GetValue(player.UserId, TownModes.MaterialsKey)).GetValueOrDefault(T(row.Material));
            if (held < row.UnlockAmount) return ModeReply.Fail(NotUnlocked);
        }
        var reply = await place(ctx);
        if (reply.RetCode != ReturnCodes.Ok) return reply;
        var state = StateOf(ctx.Store, player.UserId);
        int before = state.Animals.Count;
        TownModes.WithTown(ctx, player.UserId, town =>
        {
            Sync(state, town, animals, units);
            return ModeReply.Ok();
        });
        if (state.Animals.Count != before) ctx.Store.SetValue(player.UserId, AnimalsKey, JsonSerializer.Serialize(state));
        return reply;
    }

    /// <summary>The unit kind a "place" request buys (the first entry of its "buy" group), none when it buys nothing or does not read.</summary>
    private static int? BoughtKind(ModeContext ctx)
    {
        try
        {
            if (!ctx.Has(2)) return null;
            var group = ctx.GetObject(2);
            if (!group.TryGetProperty("buy", out var buy) || buy.ValueKind != JsonValueKind.Array || buy.GetArrayLength() == 0) return null;
            var entry = buy[0];
            if (entry.ValueKind != JsonValueKind.Array || entry.GetArrayLength() == 0) return null;
            var cell = entry[0];
            string text = cell.ValueKind == JsonValueKind.String ? cell.GetString() ?? "" : cell.GetRawText();
            return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int kind) ? kind : null;
        }
        catch (ModeDataException)
        {
            return null;
        }
    }
}
