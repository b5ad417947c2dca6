using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Modes;

/// <summary>The most points and clovers one play of a mini-game can report.</summary>
public readonly record struct MiniGamePlayBound(long Points, long Clovers);

/// <summary>
/// The most that one play of each event mini-game can score, worked out from the tuning tables the games play by
/// ("stackup", "CrossRoad", "tail_catch", "1010") and the item effects of "minigame_item", read once when the
/// server starts. A play's time is the table's, changed by the time item the play used (the effect formula of the
/// item table: add, multiply, subtract, divide). A game whose table is missing, and the runner and sandwich games,
/// which report no result, have the bound 0.
/// </summary>
public sealed class ServerMiniGamePlayBounds
{
    /// <summary>The game types of "MinigameEvent".</summary>
    public const int CrossRoad = 0, BlockPuzzle = 1, Tower = 2, TailCatch = 3, Runner = 4, Sandwich = 5;

    /// <summary>The items that change a play: the extra time of the tower, road and tail games, the puzzle's time boost, double clovers and the puzzle's two clearing items.</summary>
    public const int TimePlusItem = 2, DoubleCloverItem = 3, PuzzleTimeItem = 4, BoomItem = 5, HomingItem = 6;

    /// <summary>The tower game's own timing: the slide of the tower after a landing (no drop until it ends), and the landings before the tower starts to slide.</summary>
    public const double TowerSlideSeconds = 0.3;
    public const int TowerLandingsBeforeSlide = 2;

    /// <summary>The road crossing's jump when its table gives none.</summary>
    public const double CrossDefaultJumpSeconds = 0.625;

    /// <summary>The tail catch's character reaches a cell this close (in cells); a step is at least the rest of a cell.</summary>
    public const double TailArriveCells = 0.05;

    /// <summary>The block puzzle's board is this many cells a side.</summary>
    public const int PuzzleBoardSize = 8;

    /// <summary>A clover counts twice with the double-clover item, in every game that offers it.</summary>
    public const int DoubleCloverFactor = 2;

    /// <summary>Seconds a play lasts before items.</summary>
    private readonly Dictionary<int, int> _seconds = [];
    private double _crossJump, _tailSpeed, _puzzleLift, _puzzleLineRatio;
    private int _tailPoints, _puzzleLineScore, _puzzleCells, _puzzleMission;
    private readonly Dictionary<int, (int Kind, int Value)> _effects = [];

    public static ServerMiniGamePlayBounds Load(string contentFolder)
    {
        var b = new ServerMiniGamePlayBounds();
        string table = "stackup";
        try
        {
            if (TableFiles.Read(contentFolder, table) is { } tower && tower.GetArrayLength() > 0)
                b._seconds[Tower] = Int(tower[0][0]);
            table = "CrossRoad";
            if (TableFiles.Read(contentFolder, table) is { } cross && cross.GetArrayLength() > 0)
            {
                b._seconds[CrossRoad] = Int(cross[0][0]);
                double jump = cross[0][5].GetDouble();
                b._crossJump = jump > 0 ? jump : CrossDefaultJumpSeconds;
            }
            table = "tail_catch";
            if (TableFiles.Read(contentFolder, table) is { } tail && tail.GetArrayLength() > 0)
            {
                var r = tail[0];
                b._seconds[TailCatch] = Int(r[0]);
                b._tailPoints = Int(r[10]);
                b._tailSpeed = r[8].EnumerateArray().Select(band => band[2].GetDouble()).DefaultIfEmpty(0).Max();
            }
            table = "1010";
            if (TableFiles.Read(contentFolder, table) is { } puzzle && puzzle.GetArrayLength() > 0)
                b.ReadPuzzle(puzzle[0]);
            table = "minigame_item";
            if (TableFiles.Read(contentFolder, table) is { } items)
                foreach (var r in items.EnumerateArray()) b._effects.TryAdd(Int(r[0]), (Int(r[6]), Int(r[7])));
            return b;
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException or IndexOutOfRangeException or KeyNotFoundException)
        {
            throw new LocalServerException($"the mini-game table {table} of {contentFolder} cannot be read: {ex.Message}");
        }
    }

    /// <summary>
    /// The puzzle's record: time, line score, lift time, mission rows and the piece shapes [index, vertical,
    /// horizontal, rows, columns, row cells ...]. Of the shapes it keeps the most block cells of one piece and the
    /// most line bonus a cleared cell can bring (see <see cref="Bound"/>).
    /// </summary>
    private void ReadPuzzle(JsonElement r)
    {
        _seconds[BlockPuzzle] = Int(r[0]);
        _puzzleLineScore = Int(r[1]);
        _puzzleLift = r[3].GetDouble();
        _puzzleMission = r[9].EnumerateArray().Select(m => Int(m[5])).DefaultIfEmpty(0).Max();
        int n = PuzzleBoardSize;
        foreach (var group in r[10].EnumerateArray())
            foreach (var shape in group.EnumerateArray().Skip(1))
            {
                int rows = Math.Min(Int(shape[3]), n), columns = Math.Min(Int(shape[4]), n);
                int cells = shape.EnumerateArray().Skip(5).Sum(row => row.EnumerateArray().Count(c => Int(c) != 0));
                _puzzleCells = Math.Max(_puzzleCells, cells);
                // Lines cleared at once all run through the piece: at most its rows and its columns. Clearing
                // r rows and c columns empties r·n + c·n − r·c cells and pays the bonus (r + c)(r + c + 1)/2.
                for (int y = 0; y <= rows; y++)
                    for (int x = 0; x <= columns; x++)
                        if (x + y > 0)
                        {
                            int lines = x + y;
                            _puzzleLineRatio = Math.Max(_puzzleLineRatio, lines * (lines + 1) / 2.0 / (lines * n - x * y));
                        }
            }
    }

    /// <summary>An item's effect on a value, as the games apply it: add, multiply, subtract, divide (toward zero, 0 for a divisor of 0).</summary>
    private long Effect(long value, int item) => _effects.TryGetValue(item, out var e)
        ? e.Kind switch
        {
            1 => value + e.Value,
            2 => value * e.Value,
            3 => value - e.Value,
            4 => e.Value == 0 ? 0 : value / e.Value,
            _ => value,
        }
        : value;

    /// <summary>Whole steps of <paramref name="seconds"/> each in a play of <paramref name="time"/> seconds, one more for the frame at its end.</summary>
    private static long Steps(long time, double seconds) => seconds > 0 ? (long)Math.Floor(time / seconds + 1e-9) + 1 : 0;

    /// <summary>
    /// The most one play of game <paramref name="type"/> can report with <paramref name="items"/> used:
    /// tower stacking one point per landed block, a landing every slide of the tower after the first ones, one clover
    /// per landing at most; road crossing one point per forward jump of the table's jump time, a clover per jump;
    /// tail catch the table's points per catch, a catch per cell walked at the fastest speed of its bands, a clover
    /// per cell; the block puzzle one point per block cell placed (a placement per lift time, the largest piece each
    /// time), the line bonus of the cells placed at the best rate a piece can clear lines at, the board of each
    /// clearing item used and the largest mission score, a clover per piece. Double clovers count twice.
    /// </summary>
    public MiniGamePlayBound Bound(int type, IReadOnlyCollection<int> items)
    {
        if (!_seconds.TryGetValue(type, out int seconds)) return default;
        int timeItem = type == BlockPuzzle ? PuzzleTimeItem : TimePlusItem;
        long time = Math.Max(0, items.Contains(timeItem) ? Effect(seconds, timeItem) : seconds);
        long clover = items.Contains(DoubleCloverItem) ? DoubleCloverFactor : 1;
        switch (type)
        {
            case Tower:
            {
                long landings = Steps(time, TowerSlideSeconds) + TowerLandingsBeforeSlide;
                return new(landings, landings * clover);
            }
            case CrossRoad:
            {
                long jumps = Steps(time, _crossJump);
                return new(jumps, (jumps + 1) * clover);
            }
            case TailCatch:
            {
                // Two cells more: the step under way when the time ends, and the smoothed frame time the walk uses.
                long cells = (long)Math.Ceiling(time * _tailSpeed / (1 - TailArriveCells) - 1e-9) + 2;
                return new(cells * _tailPoints, cells * clover);
            }
            case BlockPuzzle:
            {
                long pieces = Steps(time, _puzzleLift);
                long cells = pieces * _puzzleCells;
                long lines = _puzzleLineScore * (long)Math.Ceiling(cells * _puzzleLineRatio);
                long cleared = (items.Contains(BoomItem) ? 1 : 0) + (items.Contains(HomingItem) ? 1 : 0);
                return new(cells + lines + cleared * PuzzleBoardSize * PuzzleBoardSize + _puzzleMission, pieces * clover);
            }
            default:
                return default;
        }
    }

    private static int Int(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Number => v.GetInt32(),
        JsonValueKind.String => int.Parse(v.GetString()!, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture),
        _ => throw new FormatException($"a cell is {v.ValueKind}, not a number"),
    };
}
