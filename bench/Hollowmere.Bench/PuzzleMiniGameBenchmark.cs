using System.Globalization;
using System.Numerics;
using System.Reflection;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game;

namespace Hollowmere.Bench;

/// <summary>
/// A block puzzle board at its limits: the largest board (8 × 8) full but for one gap in each row and column and a
/// corner of three cells, three pieces in their slots, one of them held and carried over the board by the finger
/// (a cell every 4 frames, row by row), the landing previewed on the cells each frame and the run's clock counting
/// down, for 600 engine frames of 1/60 s. Against <see cref="RawLoop"/>: the same finger-to-board arithmetic, cell
/// look-up, fit test and highlight flags on plain arrays and the clock's subtraction, beside an empty world's frame
/// so that both pay the engine's frame alike.
/// </summary>
public sealed class PuzzleMiniGameBenchmark
{
    public const int Frames = 600, Board = 8, FramesACell = 4;
    public const float RunSeconds = 600f;
    private const string FieldPath = "Bench/BinaryField";

    private HeadlessHost _host = null!, _empty = null!;
    private BinaryMiniGame _game = null!;
    private BinaryController _board = null!;
    private BinaryGrid _piece = null!;
    private UiRoot _root = null!;
    private Action _pieceFrame = null!;
    private System.Collections.IEnumerator _runClock = null!;
    private readonly Vector2[] _finger = new Vector2[Board * Board];

    // The raw loop's state.
    private readonly bool[,] _filled = new bool[Board, Board], _lit = new bool[Board, Board];
    private int[,] _offsets = new int[0, 2];
    private int _offsetCount, _rawLit;
    private Matrix4x4 _rootToWorld, _worldToBoard;
    private Vector2 _screen, _firstCell, _cellSize;
    private Vector3 _pivotFromPiece;
    private float _manualHeight, _leftOffset, _pitchX, _pitchY, _rawRunTime;

    private static T Field<T>(object owner, string name)
        => (T)(owner.GetType().GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(owner) ?? throw new InvalidOperationException(owner.GetType().Name + " has no " + name));

    private static s_BinaryGameData Tuning()
    {
        var shape = new BinaryBlockType.sBinaryGrid();
        shape.SetData(0, 0, 0, new[,] { { 1, 1 }, { 1, 0 } });
        return new s_BinaryGameData
        {
            gameTime = (int)RunSeconds,
            lineScore = 10,
            cloverPercentage = -1,
            cloverBlockName = BinaryMiniGameTemplates.CloverName,
            mapBlockName = BinaryMiniGameTemplates.CellName,
            blockNameList = BinaryMiniGameTemplates.Blocks.Take(3).Select(b => b.Name).ToList(),
            itemTexNameList = [],
            missionDataList = [],
            gridDic = new() { [1] = [shape] },
            tutorialNumList = [],
            blockLeftOffset = 0,
            blockMoveTime = 0.25f,
        };
    }

    /// <summary>Whether (row, column) stays empty: one gap a row and a column (no line is full), and the corner the piece fits.</summary>
    private static bool Gap(int row, int column) => column == (row * 3 + 1) % Board || (row, column) is (3, 3) or (3, 4) or (4, 3);

    public void Setup()
    {
        _empty = new HeadlessHost(new HeadlessOptions { RandomSeed = 5 });
        _host = new HeadlessHost(new HeadlessOptions { RandomSeed = 5 });
        var world = _host.World;
        world.MakeCurrent();
        UiSystems.Install(world);
        BinaryMiniGameTemplates.Register(world);
        var season = SeasonEventManager.Instance ?? throw new InvalidOperationException("no season event manager");
        season.gBinaryGameData = Tuning();
        season.CurrentMiniGameStep = 1;
        var rootObj = new SceneObject(world, "UI Root") { Layer = Layers.Ui };
        _root = rootObj.AddComponent<UiRoot>();
        rootObj.AddComponent<UiPanel>();
        world.Templates.Register(FieldPath, BinaryMiniGameTemplates.BuildField<BinaryMiniGame>);
        var field = world.Instantiate(world.Templates.Load(FieldPath)!, rootObj.Transform, false);
        _game = field.GetComponent<BinaryMiniGame>() ?? throw new InvalidOperationException("the field has no game");
        _board = field.GetComponent<BinaryController>() ?? throw new InvalidOperationException("the field has no board");
        var spawn = field.GetComponent<BinaryGridSpawnController>() ?? throw new InvalidOperationException("the field has no spawner");
        var pool = field.GetComponent<BinaryBlockPool>() ?? throw new InvalidOperationException("the field has no pool");
        _board.gBlockNum = Board;
        var pivot = new SceneObject(world, "MapPivot");
        pivot.Transform.SetParent(rootObj.Transform, false);
        pivot.Transform.LocalPosition = new Vector3(-400, 400, 0);
        _board.MapPivotTrf = pivot.Transform;
        for (int i = 0; i < 3; i++)
        {
            var slot = new SceneObject(world, "Slot" + i);
            slot.Transform.SetParent(rootObj.Transform, false);
            slot.Transform.LocalPosition = new Vector3(500, 300 - 250 * i, 0);
            _game.gBlockSpawnTrfList.Add(slot.Transform);
        }
        _game.StartUI();
        _game.StartGame();
        _game.gRunTime = RunSeconds;

        var cells = _board.MapBlockArr;
        if (cells.GetLength(0) != Board) throw new InvalidOperationException("the board is not " + Board + " cells a side");
        for (int r = 0; r < Board; r++)
            for (int c = 0; c < Board; c++)
            {
                if (Gap(r, c)) continue;
                var cell = cells[r, c];
                int kind = (r + c) % 3;
                var block = (pool.PoolCheck(kind, cell.Transform) ?? throw new InvalidOperationException("the pool has no block")).GetComponent<BinaryBlock>()!;
                block.BlockTypeNum = kind;
                block.BlockColliderOnOff(false);
                block.IsCanSetState = false;
                cell.BlockTypeNum = kind;
                cell.IsEmpty = false;
                cell.SetChildBinaryBlock(block);
                _filled[r, c] = true;
            }
        var shape = Tuning().gridDic[1][0];
        for (int i = 0; i < 3; i++)
        {
            // In its slot, as a draw places it.
            spawn.gSpawnerList[i].Transform.Position = _game.BlockSpawnList[i].Position;
            spawn.gSpawnerList[i].GridSpawn(shape, i);
        }
        _piece = spawn.gSpawnerList[0].gBinaryGrid ?? throw new InvalidOperationException("no piece in the first slot");

        // The first piece lifted by the finger and held.
        _host.Input.FingerDown(0, _root.UiToScreen(_piece.BlockList[0].Transform.Position));
        _host.StepUntil(() => _piece.IsPressing, 120, "the piece lifted");
        var fromPivot = _piece.Transform.Position - _piece.BlockList[0].Transform.Position;
        for (int r = 0; r < Board; r++)
            for (int c = 0; c < Board; c++)
                _finger[r * Board + c] = _root.UiToScreen(cells[r, c].Transform.Position + fromPivot);
        Over(3, 3);
        if (Lit() != 3) throw new InvalidOperationException("the corner does not preview the piece (" + Lit() + " cells lit)");

        // What the raw loop reads: the same matrices, offsets and cell geometry.
        _screen = _root.ScreenSize;
        _manualHeight = _root.ManualHeight;
        _leftOffset = _piece.gClickingGridOffset;
        _rootToWorld = _root.Transform.LocalToWorld;
        var parent = _board.gMapBlockParentTrf != null ? _board.gMapBlockParentTrf : _board.Transform;
        _worldToBoard = parent.WorldToLocal;
        _pivotFromPiece = _piece.gPivotTrf!.Position - _piece.Transform.Position;
        _offsets = _piece.PosArr;
        _offsetCount = _piece.PosCount;
        _firstCell = Field<Vector2>(_board, "gFirstCellPos");
        _cellSize = Field<Vector2>(_board, "gCellSize");
        _pitchX = _cellSize.X + _board.MapBlockDistance;
        _pitchY = _cellSize.Y + _board.MapBlockDistance;
        if (_host.World.Errors.Count > 0) throw new InvalidOperationException("the set-up reported " + _host.World.Errors[0]);
        _pieceFrame = BenchTiming.Hook(_piece, "OnFrame");
        var clock = typeof(BinaryMiniGame).GetMethod("CoTimeRun", BindingFlags.Instance | BindingFlags.NonPublic) ?? throw new InvalidOperationException("the field has no CoTimeRun");
        _runClock = (System.Collections.IEnumerator)clock.Invoke(_game, null)!;
    }

    private void Over(int row, int column)
    {
        _host.Input.FingerMove(0, _finger[row * Board + column]);
        _host.Step(2);
    }

    private int Lit()
    {
        int lit = 0;
        foreach (var cell in _board.MapBlockArr)
            if (cell.Highlight != null && cell.Highlight.ActiveSelf) lit++;
        return lit;
    }

    /// <summary>The board's own frames as the engine calls them: the finger on the next cell every few frames, the held piece's frame hook and the run's clock.</summary>
    public int BoardFrames()
    {
        _game.gRunTime = RunSeconds;
        var input = _host.Input;
        for (int f = 0; f < Frames; f++)
        {
            input.FingerMove(0, _finger[f / FramesACell % _finger.Length]);
            _pieceFrame();
            _runClock.MoveNext();
        }
        return _board.gRemainGridList.Count;
    }

    public void Cleanup()
    {
        _host.Dispose();
        _empty.Dispose();
    }

    /// <summary>Whole engine frames of the field's world: the finger on the next cell every few frames.</summary>
    public int EngineFrames()
    {
        _game.gRunTime = RunSeconds;
        var input = _host.Input;
        for (int f = 0; f < Frames; f++)
        {
            input.FingerMove(0, _finger[f / FramesACell % _finger.Length]);
            _host.Step(1);
        }
        return _board.gRemainGridList.Count;
    }

    /// <summary>The same finger-to-cell arithmetic, fit test, highlights and clock on plain arrays (with an empty world's frame each frame when <paramref name="engine"/>).</summary>
    public int RawLoop(bool engine = false)
    {
        _rawRunTime = RunSeconds;
        int lit = 0;
        var world = _host.World;
        for (int f = 0; f < Frames; f++)
        {
            if (engine)
            {
                _empty.Step(1);
                world.MakeCurrent();
            }
            _rawRunTime -= 1f / 60;
            var pixels = _finger[f / FramesACell % _finger.Length];
            float ppu = _screen.Y / _manualHeight;
            var ui = new Vector2((pixels.X - _screen.X * 0.5f) / ppu, (_screen.Y * 0.5f - pixels.Y) / ppu);
            ui.X -= _leftOffset * _manualHeight / 2f;
            var piece = Vector3.Transform(new Vector3(ui.X, ui.Y, -BinaryGrid.gWorldBackOffset), _rootToWorld);
            var p = Vector3.Transform(piece + _pivotFromPiece, _worldToBoard);
            for (int r = 0; r < Board; r++)
                for (int c = 0; c < Board; c++) _lit[r, c] = false;
            lit = 0;
            int column = (int)MathF.Round((p.X - _firstCell.X) / _pitchX), row = (int)MathF.Round((_firstCell.Y - p.Y) / _pitchY);
            if (column < 0 || row < 0 || column >= Board || row >= Board) continue;
            if (MathF.Abs(p.X - (_firstCell.X + column * _pitchX)) > _cellSize.X / 2 || MathF.Abs(_firstCell.Y - row * _pitchY - p.Y) > _cellSize.Y / 2) continue;
            if (_filled[row, column]) continue;
            bool fits = true;
            for (int j = 0; j < _offsetCount && fits; j++)
            {
                int cc = column + _offsets[j, 0], rr = row + _offsets[j, 1];
                fits = cc >= 0 && rr >= 0 && cc < Board && rr < Board && !_filled[rr, cc];
            }
            if (!fits) continue;
            for (int j = 0; j < _offsetCount; j++) _lit[row + _offsets[j, 1], column + _offsets[j, 0]] = true;
            _lit[row, column] = true;
            lit = _offsetCount + 1;
        }
        _rawLit = lit;
        return lit;
    }

    public static void Quick()
    {
        var bench = new PuzzleMiniGameBenchmark();
        bench.Setup();
        int turns = ShortRun.Count(15, 3);
        var warm = System.Diagnostics.Stopwatch.StartNew();
        while (warm.Elapsed < TimeSpan.FromSeconds(ShortRun.Seconds(2, 0.1)))
        {
            bench.BoardFrames();
            bench.RawLoop();
        }
        var (ours, raw, ratios) = BenchTiming.AlternatingTurns(() => bench.BoardFrames(), () => bench.RawLoop(), turns);
        long before = GC.GetAllocatedBytesForCurrentThread();
        bench.BoardFrames();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // The whole engine frame of the field's world (its UI passes over every cell and block) beside an empty world's.
        bench.EngineFrames();
        bench.RawLoop(true);
        var (engine, engineRaw, engineRatios) = BenchTiming.AlternatingTurns(() => bench.EngineFrames(), () => bench.RawLoop(true), ShortRun.Count(7, 1));
        before = GC.GetAllocatedBytesForCurrentThread();
        bench.EngineFrames();
        long engineBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        bench.Over(3, 3);
        bool inPlay = bench._piece.IsPressing && bench.Lit() == 3 && bench._game.gRunTime > 0 && bench._host.World.Errors.Count == 0;
        int e = engineRatios.Length / 2;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "block puzzle, a board of {0} × {0} with {1} blocks and a piece held over it, {2} frames: {3:F3} ms, raw loop {4:F3} ms; {5:F2} times at the median, {6:F2} at best (goal: within 2);"
            + " {7} bytes over {2} frames, {8:F1} a frame (goal 0); whole engine frames {9:F2} ms against an empty world's with the raw loop {10:F2} ms ({11:F2} times), {12} bytes; still in play: {13}",
            Board, Board * Board - Board - 3, Frames, ours[turns / 2], raw[turns / 2], ratios[turns / 2], ratios[0], bytes, bytes / (double)Frames,
            engine[e], engineRaw[e], engineRatios[e], engineBytes, inPlay));
        bench.Cleanup();
    }
}
