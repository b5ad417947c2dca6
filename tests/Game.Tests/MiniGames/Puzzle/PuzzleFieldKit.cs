using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.MiniGames.Puzzle;

/// <summary>The puzzle field with the panel's side recorded: what the field told the panel, in order.</summary>
public sealed class RecordingBinaryGame : BinaryMiniGame
{
    public readonly List<string> Said = new();
    public readonly List<float> Times = new();
    public readonly List<int> Scores = new();
    public float StartSeconds = 60;
    public int Clovers;

    protected override float StartTime => StartSeconds;
    protected override void ShowTime(float remain) => Times.Add(remain);
    protected override void ShowMissionCount(int count, int score) => Said.Add($"missions {count} {score}");
    protected override void ShowMission(int kind, int amount, int slot) => Said.Add($"mission {kind} {amount} {slot}");
    protected override void ShowMissionInitComplete() => Said.Add("missions shown");
    protected override void ShowMissionUpdate(int kind, int remaining) => Said.Add($"left {kind} {remaining}");
    protected override void ShowGameOverType(UIPanelBinaryMiniGame.eBinaryGameOverType type) => Said.Add("over " + type);

    public override void GameScore(int score)
    {
        Scores.Add(score);
        base.GameScore(score);
    }

    public override void EndGame()
    {
        Said.Add("end");
        base.EndGame();
    }

    public override void UsedItem(UIPanelBinaryMiniGame.eBinaryItem item)
    {
        Said.Add("used " + item);
        base.UsedItem(item);
    }

    public override void TutorialStep() => Said.Add("tutorial");

    public override void AddClover(Transform cell)
    {
        Clovers++;
        base.AddClover(cell);
    }
}

/// <summary>
/// A puzzle field made from the play-field template with the recording field object, under a UI root, on a
/// tuning of three block kinds, line score 10 and no clovers (unless a test asks). Boards are written as rows
/// of characters: '.' empty, '0' to '5' a block of that kind, 'C' a clover block.
/// </summary>
internal sealed class PuzzleFieldKit : IDisposable
{
    public const int LineScore = 10;
    public const string FieldPath = "Test/BinaryField";

    public readonly HeadlessHost Host = new();
    public readonly RecordingBinaryGame Game;
    public readonly BinaryController Board;
    public readonly BinaryGridSpawnController Spawn;
    public readonly BinaryBlockPool Pool;
    public readonly UiRoot Root;

    public World World => Host.World;
    public SeasonEventManager Season => SeasonEventManager.Instance!;

    /// <summary>A shape from rows of '#' (block) and '.' (none), the pivot at (row, column).</summary>
    public static BinaryBlockType.sBinaryGrid Shape(int idx, int pivotRow, int pivotColumn, params string[] rows)
    {
        var cells = new int[rows.Length, rows[0].Length];
        for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < rows[r].Length; c++) cells[r, c] = rows[r][c] == '#' ? 1 : 0;
        var shape = new BinaryBlockType.sBinaryGrid();
        shape.SetData(idx, pivotColumn, pivotRow, cells);
        return shape;
    }

    /// <summary>Single blocks under three shape numbers: a draw always fits while a cell is empty.</summary>
    public static List<BinaryBlockType.sBinaryGrid> Singles() => [Shape(0, 0, 0, "#"), Shape(1, 0, 0, "#"), Shape(2, 0, 0, "#")];

    public static s_BinaryGameData Tuning(int clover = -1, Dictionary<int, List<BinaryBlockType.sBinaryGrid>>? groups = null, int kinds = 3) => new()
    {
        gameTime = 60,
        lineScore = LineScore,
        cloverPercentage = clover,
        cloverBlockName = BinaryMiniGameTemplates.CloverName,
        mapBlockName = BinaryMiniGameTemplates.CellName,
        blockNameList = BinaryMiniGameTemplates.Blocks.Take(kinds).Select(b => b.Name).ToList(),
        itemTexNameList = [],
        missionDataList = [],
        gridDic = groups ?? new() { [1] = Singles() },
        tutorialNumList = [],
        blockLeftOffset = 0,
        blockMoveTime = 0.25f,
    };

    public PuzzleFieldKit(int boardSize = 8, s_BinaryGameData? tuning = null, int step = 1, bool tuningLate = false)
    {
        World.MakeCurrent();
        UiSystems.Install(World);
        BinaryMiniGameTemplates.Register(World);
        // A late tuning arrives only after the field is made.
        Season.gBinaryGameData = tuningLate ? default : tuning ?? Tuning();
        Season.CurrentMiniGameStep = step;
        var rootObj = new SceneObject(World, "UI Root") { Layer = Layers.Ui };
        Root = rootObj.AddComponent<UiRoot>();
        rootObj.AddComponent<UiPanel>();
        World.Templates.Register(FieldPath, BinaryMiniGameTemplates.BuildField<RecordingBinaryGame>);
        var field = World.Instantiate(World.Templates.Load(FieldPath)!, rootObj.Transform, false);
        Game = field.GetComponent<RecordingBinaryGame>()!;
        Board = field.GetComponent<BinaryController>()!;
        Spawn = field.GetComponent<BinaryGridSpawnController>()!;
        Pool = field.GetComponent<BinaryBlockPool>()!;
        Board.gBlockNum = boardSize;
        if (tuningLate) Season.gBinaryGameData = tuning ?? Tuning();
        // The board's first cell top left of the screen's centre, the spawn slots below the board.
        var pivot = new SceneObject(World, "MapPivot");
        pivot.Transform.SetParent(rootObj.Transform, false);
        pivot.Transform.LocalPosition = new Vector3(-400, 400, 0);
        Board.MapPivotTrf = pivot.Transform;
        for (int i = 0; i < 3; i++)
        {
            var slot = new SceneObject(World, "Slot" + i);
            slot.Transform.SetParent(rootObj.Transform, false);
            slot.Transform.LocalPosition = new Vector3(500, 300 - 250 * i, 0);
            Game.gBlockSpawnTrfList.Add(slot.Transform);
        }
    }

    /// <summary>Prepares a run as the panel's start does (board empty, time set), without drawing pieces.</summary>
    public void Prepare(float seconds = 60)
    {
        Game.StartSeconds = seconds;
        Game.StartUI();
    }

    public BinaryMapBlock Cell(int row, int column) => Board.MapBlockArr[row, column];

    /// <summary>Lays blocks straight onto the cells as the rows say (no points, no line test).</summary>
    public void Lay(params string[] rows)
    {
        for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < rows[r].Length; c++)
            {
                char ch = rows[r][c];
                if (ch == '.') continue;
                var cell = Cell(r, c);
                bool clover = ch == 'C';
                int kind = clover ? BinaryBlockType.gCloverNum : ch - '0';
                var o = clover ? Pool.CloverPoolCheck(cell.Transform) : Pool.PoolCheck(kind, cell.Transform);
                var block = o!.GetComponent<BinaryBlock>()!;
                block.BlockTypeNum = kind;
                block.BlockColliderOnOff(false);
                block.IsCanSetState = false;
                cell.BlockTypeNum = kind;
                cell.IsEmpty = false;
                cell.SetChildBinaryBlock(block);
            }
    }

    /// <summary>The board as rows of characters ('.' for an empty cell, 'C' a clover, else the kind).</summary>
    public string[] Picture()
    {
        int n = Board.MapBlockArr.GetLength(0);
        var rows = new string[n];
        for (int r = 0; r < n; r++)
        {
            var chars = new char[n];
            for (int c = 0; c < n; c++)
            {
                var cell = Cell(r, c);
                chars[c] = cell.IsEmpty ? '.' : cell.BlockTypeNum == BinaryBlockType.gCloverNum ? 'C' : (char)('0' + cell.BlockTypeNum);
            }
            rows[r] = new string(chars);
        }
        return rows;
    }

    /// <summary>Fills slot <paramref name="slot"/> with <paramref name="shape"/> of <paramref name="kind"/>, as a draw would.</summary>
    public BinaryGrid Piece(BinaryBlockType.sBinaryGrid shape, int kind = 0, int slot = 0)
    {
        var spawner = Spawn.gSpawnerList[slot];
        spawner.GridSpawn(shape, kind);
        return spawner.gBinaryGrid!;
    }

    /// <summary>Places <paramref name="grid"/> with its pivot on (row, column); the board's answer.</summary>
    public bool Place(BinaryGrid grid, int row, int column) => Board.DataArrCheck(grid, Cell(row, column));

    /// <summary>The free blocks of every pool (hidden children of the holders).</summary>
    public int FreeBlocks()
    {
        int free = 0;
        foreach (var holder in Pool.gPoolParentList) free += holder.ChildCount;
        free += Pool.gPoolCloverParentTrf!.ChildCount + Pool.gPoolEmptyParentTrf!.ChildCount;
        return free;
    }

    /// <summary>A screen point (pixels) of a world position under the UI root.</summary>
    public Vector2 Screen(Vector3 world) => Root.UiToScreen(world);

    public void Dispose() => Host.Dispose();
}
