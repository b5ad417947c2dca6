using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The animal dungeon's board settings, which only the server holds: the tiles a board deals (board n starts the list
/// at entry n − 1, so boards differ from day to day), the legendary rewards found in list order, the keys a board
/// brings, and the cash prices of the openings past the keys. The opening counter of a new board starts at
/// <see cref="FirstCashOpening"/> − <see cref="Keys"/>, so the first cash price (the client reads it at counter − 8)
/// comes once the board's keys are spent. A board lasts until the next midnight (UTC) after its deal.
/// </summary>
public static class AnimalBoard
{
    /// <summary>One reward behind a tile: [kind, value, amount] (1 gold, 2 cash, 3 experience, 5 a material), and the animal met there (0 for an item).</summary>
    public readonly record struct Tile(int Kind, int Value, int Amount, int Animal)
    {
        public object?[] Row() => [Kind, Value, Amount, Animal];
    }

    /// <summary>The reward kinds a tile may hold.</summary>
    public const int KindGold = 1, KindCash = 2, KindExp = 3, KindMaterial = 5;

    /// <summary>The board's tiles in deal order: items of gold, cash, experience and the animals' materials, and the duck's pond at the centre.</summary>
    public static readonly IReadOnlyList<Tile> Tiles =
    [
        new(KindGold, 0, 300, 0), new(KindMaterial, 901, 1, 0), new(KindCash, 0, 5, 0),
        new(KindExp, 0, 40, 0), new(KindMaterial, 902, 1, 2), new(KindGold, 0, 500, 0),
        new(KindMaterial, 902, 1, 0), new(KindExp, 0, 60, 0), new(KindMaterial, 901, 2, 0),
    ];

    /// <summary>The legendary rewards, found in this order: the unicorn, met in a tap game paying its hair.</summary>
    public static readonly IReadOnlyList<Tile> Legendary = [new(KindMaterial, 903, 1, 3)];

    /// <summary>The keys a new board brings.</summary>
    public const int Keys = 2;

    /// <summary>The opening counter at which the first cash price applies (the client's price index is counter − 8).</summary>
    public const int FirstCashOpening = 8;

    /// <summary>The cash prices of the openings after the keys, one per tile left.</summary>
    public static readonly IReadOnlyList<int> CashCosts = [10, 15, 20, 30, 40, 50, 60];

    /// <summary>The tiles of board <paramref name="number"/> (from 1).</summary>
    public static List<Tile> TilesOf(int number)
    {
        int shift = ((number - 1) % Tiles.Count + Tiles.Count) % Tiles.Count;
        return [.. Tiles.Skip(shift), .. Tiles.Take(shift)];
    }

    /// <summary>When a board dealt at <paramref name="dealt"/> is renewed: the next midnight (UTC).</summary>
    public static DateTime RefreshAfter(DateTime dealt) => dealt.Date.AddDays(1);
}

public static partial class AnimalModes
{
    /// <summary>The animal dungeon's board as stored.</summary>
    public sealed class BoardRecord
    {
        public int Number { get; set; }
        /// <summary>When it is renewed, "yyMMddHHmmss".</summary>
        public string Refresh { get; set; } = "";
        public int Keys { get; set; }
        /// <summary>The opening counter: openings so far, counted from <see cref="AnimalBoard.FirstCashOpening"/> − the board's keys.</summary>
        public int Openings { get; set; }
        public List<int> Opened { get; set; } = [];
        public bool AdUsed { get; set; }
        public List<AnimalBoard.Tile> Tiles { get; set; } = [];
        public List<AnimalBoard.Tile> Legendary { get; set; } = [];
        /// <summary>The tiles a legendary reward was found on, in finding order.</summary>
        public List<int> LegendaryFound { get; set; } = [];
        /// <summary>The board was shown in the panel once (its first showing plays the start animation).</summary>
        public bool Shown { get; set; }

        public int LegendaryLeft => Legendary.Count - LegendaryFound.Count;
    }

    /// <summary>A new board, number <paramref name="number"/>, dealt at <paramref name="now"/>.</summary>
    public static BoardRecord Deal(int number, DateTime now) => new()
    {
        Number = number,
        Refresh = ReplyWriter.FormatTime(AnimalBoard.RefreshAfter(now)),
        Keys = AnimalBoard.Keys,
        Openings = AnimalBoard.FirstCashOpening - AnimalBoard.Keys,
        Tiles = AnimalBoard.TilesOf(number),
        Legendary = [.. AnimalBoard.Legendary],
    };

    private static bool HasBoard(TownModes.TownState town, ServerUnitTables units) => town.Units.Any(u => !u.Stored && units.TypeOf(u.Index) == BoardType);

    /// <summary>
    /// "animaldungeon": data [player, panel opening 1 or 0]. The board of a player with an animal board on the map, a new
    /// one dealt when none was or its refresh time has come: [refresh "yyyyMMddHHmmss", board number, keys, opening
    /// counter, opened tiles, ad used (0 still offered), cash prices, tiles, legendary rewards, tiles of the legendary
    /// finds, 1 at the panel's first showing of the board]. A player without an animal board gets an empty board and
    /// keeps nothing.
    /// </summary>
    private static ModeReply Dungeon(ModeContext ctx, ServerAnimalTable animals, ServerUnitTables units)
        => WithAnimals(ctx, animals, units, (_, state, town) =>
        {
            bool opening = ctx.Has(1) && ctx.GetText(1) == "1";
            if (!HasBoard(town, units))
                return ModeReply.Ok(BoardReply(new BoardRecord { Refresh = ReplyWriter.FormatTime(AnimalBoard.RefreshAfter(ctx.Now)), AdUsed = true }, false));
            if (state.Board is not { } board || TownModes.EndOf(board.Refresh) <= ctx.Now)
                state.Board = board = Deal((state.Board?.Number ?? 0) + 1, ctx.Now);
            bool first = opening && !board.Shown;
            if (opening) board.Shown = true;
            return ModeReply.Ok(BoardReply(board, first));
        });

    private static object?[] BoardReply(BoardRecord board, bool first) =>
    [
        TownModes.EndOf(board.Refresh).ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture), board.Number, board.Keys, board.Openings,
        board.Opened.ToArray(), board.AdUsed ? 1 : 0, AnimalBoard.CashCosts.ToArray(), board.Tiles.Select(t => t.Row()).ToArray(),
        board.Legendary.Select(t => t.Row()).ToArray(), board.LegendaryFound.ToArray(), first ? 1 : 0,
    ];

    /// <summary>
    /// "animalstage": data [player, tile, paid with cash 1 or a key 0, legendary 1 or 0, tap count (−1 for an item's
    /// opening)]. Opens a closed tile of the current board (a board whose refresh time has passed stays the one played
    /// until the next "animaldungeon"): a key while keys are left, else the cash price at the opening counter; a legendary
    /// claim takes the next legendary reward in list order while one is left (none may be claimed with none left, and the
    /// claim must be made once the closed tiles are no more than the legendary rewards left). An item is granted whole; an
    /// animal's reward is granted once per reward step reached, the count held to its row's steps. Answers [cash spent,
    /// keys, opening counter].
    /// </summary>
    private static ModeReply Stage(ModeContext ctx, ServerAnimalTable animals, ServerUnitTables units)
        => WithAnimals(ctx, animals, units, (player, state, _) =>
        {
            int tile = ctx.GetInt(1), costType = ctx.GetInt(2), legendary = ctx.GetInt(3), count = ctx.GetInt(4);
            if (state.Board is not { } board || tile < 0 || tile >= board.Tiles.Count) return ModeReply.Fail(UnknownTile);
            if (legendary is not (0 or 1)) return ModeReply.Fail(WrongLegendary);
            if (board.Opened.Contains(tile)) return ModeReply.Fail(TileOpen);
            long cash = 0;
            if (board.Keys >= 1)
            {
                if (costType != 0) return ModeReply.Fail(WrongPayment);
                board.Keys--;
            }
            else
            {
                int i = board.Openings - AnimalBoard.FirstCashOpening;
                if (costType != 1 || i < 0 || i >= AnimalBoard.CashCosts.Count) return ModeReply.Fail(WrongPayment);
                cash = AnimalBoard.CashCosts[i];
                if (!ctx.Store.TryAddCurrencies(player.UserId, cash: -cash)) return ModeReply.Fail(TownModes.NotEnough);
            }
            int closed = board.Tiles.Count - board.Opened.Count;
            AnimalBoard.Tile reward;
            if (legendary == 1)
            {
                if (board.LegendaryLeft < 1) return ModeReply.Fail(WrongLegendary);
                reward = board.Legendary[board.LegendaryFound.Count];
                board.LegendaryFound.Add(tile);
            }
            else
            {
                if (board.LegendaryLeft > 0 && closed <= board.LegendaryLeft) return ModeReply.Fail(WrongLegendary);
                reward = board.Tiles[tile];
            }
            long amount;
            if (reward.Animal == 0)
            {
                if (count != -1) return ModeReply.Fail(WrongResult);
                amount = reward.Amount;
            }
            else
            {
                if (count < 0) return ModeReply.Fail(WrongResult);
                amount = Math.Min(count, animals.ByIndex(reward.Animal)?.Steps.Count ?? 0);
            }
            if (amount > 0 && !Grant(ctx, player.UserId, reward.Kind, reward.Value, amount)) return ModeReply.Fail(ReturnCodes.BadAmount);
            board.Opened.Add(tile);
            board.Openings++;
            return ModeReply.Ok(new object?[] { cash, board.Keys, board.Openings });
        });

    /// <summary>Pays a tile's reward into the store: currencies, or a material (which the storage does not count: the tiles hold animal items).</summary>
    private static bool Grant(ModeContext ctx, long userId, int kind, int value, long amount) => kind switch
    {
        AnimalBoard.KindGold => ctx.Store.TryAddCurrencies(userId, gold: amount),
        AnimalBoard.KindCash => ctx.Store.TryAddCurrencies(userId, cash: amount),
        AnimalBoard.KindExp => ctx.Store.TryAddCurrencies(userId, exp: amount),
        AnimalBoard.KindMaterial => TownModes.TryAddMaterials(ctx, userId, new Dictionary<string, long>(StringComparer.Ordinal) { [T(value)] = amount }),
        _ => false,
    };

    /// <summary>
    /// "adreward": data [player, ad kind, mini-game kind]. The animal dungeon's ad (kind 9) brings one key and takes one
    /// off the opening counter, once a board, and only while the board offers it (no key left, fewer openings counted
    /// than tiles). Other kinds are answered as before.
    /// </summary>
    private static async Task<ModeReply> AdReward(ModeContext ctx, Func<ModeContext, Task<ModeReply>>? other)
    {
        if (!ctx.Has(1) || ctx.GetText(1) != DungeonAdKind.ToString(CultureInfo.InvariantCulture))
            return other is null ? ModeReply.Ok() : await other(ctx);
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        if (ctx.GetLong(0) != player.UserId) return ModeReply.Fail(TownModes.NotYourTown);
        var state = StateOf(ctx.Store, player.UserId);
        if (state.Board is not { } board || board.AdUsed || board.Keys > 0 || board.Openings >= board.Tiles.Count) return ModeReply.Fail(NoAdKey);
        board.AdUsed = true;
        board.Keys++;
        board.Openings--;
        ctx.Store.SetValue(player.UserId, AnimalsKey, JsonSerializer.Serialize(state));
        return ModeReply.Ok();
    }
}
