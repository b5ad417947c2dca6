using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Game;

namespace Hollowmere.Bench;

/// <summary>
/// A road-crossing field at its limits: 13 live lanes of 27 cells (a ground lane, then road and water lanes in
/// turn), every road lane sending up to 6 carts and every water lane up to 4 chunks of 3 boards, the carts and
/// boards running out at the camera's side triggers and coming again, for 600 frames of 1/60 s with the avatar
/// waiting at the start. Against <see cref="RawLoop"/>: the same number of boxes moved by the same steps, sent back
/// to their entry at the same x, and at every fixed step of 0.02 s each moving box tested against the world box
/// of every collider of the field (as the triggers of moving objects are met), on plain arrays.
/// </summary>
public sealed class CrossingMiniGameBenchmark
{
    public const int Frames = 600, Warm = 1800, Cells = 27, Lanes = 13;
    public const float FrameTime = 1f / 60, FixedStep = 0.02f;

    private HeadlessHost _host = null!;
    private CrossMiniGame _game = null!;
    private Vector3[] _pos = [], _step = [], _entry = [], _half = [];
    private float[] _backX = [];
    private Bounds[] _static = [];
    private Collider[] _colliders = [];
    private int _touching;

    private static s_CrossMapTileData Set(string name, int min, int max, float speed, float playerY)
    {
        var set = new s_CrossMapTileData();
        set.Init(1);
        var (names, mins, maxs, minSpeed, maxSpeed, ys) = (new[] { name }, new[] { min }, new[] { max }, new[] { speed }, new[] { speed }, new[] { playerY });
        (set.modelObjNameArr, set.modelMinMakeCountArr, set.modelMaxMakeCountArr) = (names, mins, maxs);
        (set.modelMinSpeedArr, set.modelMaxSpeedArr, set.modelPlayerYOffsetArr) = (minSpeed, maxSpeed, ys);
        return set;
    }

    public static s_CrossGameData Tuning()
    {
        var kinds = new List<int> { 0 };
        for (int i = 1; i < Lanes; i++) kinds.Add(i % 2 == 1 ? 1 : 2);
        return new s_CrossGameData
        {
            gameTime = 30, xGridCount = Cells, yGridCount = Lanes, cloverPercentage = 10, cloverModelName = CrossLaneTemplates.Clover,
            jumpTime = 0.3f, jumpHeight = 1, rotInterpolTime = 0.1f, frontColX = 1, cameraMoveSpeed = 0.7f, cameraJumpSpeed = 2,
            cameraXMoveInterpol = 2, cameraXCheckOffset = 0.1f, cameraXLeftLimit = 4, cameraXRightLimit = 4, cameraZCheckOffset = 8,
            deathZoneOffset = 4, objRetrieveOffset = 14, tutorialMapTileList = kinds, tutorialIdxList = [],
            crossGameLevel = new s_miniGameLevel { gameMinStepCheckArr = [0], gameMaxStepCheckArr = [9999], levelDifferValueArr = [1.5f], stopObjLevelMaxArr = [2] },
            groundTileList = [new s_CrossMapTileVariation { gameMinStep = 0, gameMaxStep = 9999, tileNameArr = [CrossLaneTemplates.GrassTile1] }],
            waterTileList = [new s_CrossMapTileVariation { gameMinStep = 0, gameMaxStep = 9999, tileNameArr = [CrossLaneTemplates.WaterTile] }],
            crossMapTileDataList =
            [
                Set(CrossLaneTemplates.Tree, 4, 4, 0, 0),
                Set(CrossLaneTemplates.Cart, 4, 4, 4, 0),
                Set(CrossLaneTemplates.Log, 3, 3, 2, 1.5f),
                Set(CrossLaneTemplates.Flower, 0, 0, 0, 0),
            ],
        };
    }

    public void Setup()
    {
        _host = new HeadlessHost(new HeadlessOptions { RandomSeed = 72 });
        var world = _host.World;
        world.MakeCurrent();
        SeasonEventManager.Instance!.gCrossGameData = Tuning();
        CrossMiniGameTemplates.Register(world);
        var field = world.Instantiate(world.Templates.Load(CrossMiniGameTemplates.FieldPath(world))!, null, false);
        _game = field.GetComponent<CrossMiniGame>()!;
        _game.IsTutorial = true;
        _game.ExitBtnClick();
        _game.StartUI();
        // Until every stream is full and every pool has grown to it.
        _host.Step(Warm);

        var moving = Movers();
        int m = moving.Count;
        (_pos, _step, _entry, _half, _backX) = (new Vector3[m], new Vector3[m], new Vector3[m], new Vector3[m], new float[m]);
        float retire = _game.gXOffset * (Tuning().objRetrieveOffset + 1);
        for (int i = 0; i < m; i++)
        {
            var o = moving[i];
            _pos[i] = o.Transform.Position;
            _step[i] = o.Transform.TransformDirection(o.gMoveDirVec * (o.gMoveSpeed * FrameTime));
            var lane = o.gParentMapTile!;
            _entry[i] = lane.CellPosition(o.DirType == CrossMapTile.eObjDir.RIGHT ? Cells - 1 : 0);
            _backX[i] = o.DirType == CrossMapTile.eObjDir.RIGHT ? retire : -retire;
            _half[i] = o.GetComponent<BoxCollider>()!.Size / 2;
        }
        _colliders = field.GetComponentsInChildren<Collider>(false).ToArray();
        _static = new Bounds[_colliders.Length];
    }

    private List<CrossMoveObjParent> Movers()
    {
        var list = new List<CrossMoveObjParent>();
        foreach (var lane in _game.gMapTileController!.gMapTileActiveList)
            foreach (var used in lane.gPoolActiveDic.Values)
                foreach (var o in used)
                    if (o is CrossMoveObjParent mover && mover.gIsMoving) list.Add(mover);
        return list;
    }

    public void Cleanup() => _host.Dispose();

    /// <summary>The field's own frames.</summary>
    public int FieldFrames()
    {
        _host.Step(Frames);
        return _game.gMapTileController!.gMapTileActiveList.Count;
    }

    /// <summary>The same moves and overlap tests on plain arrays.</summary>
    public int RawLoop()
    {
        int touching = 0;
        float acc = 0;
        for (int f = 0; f < Frames; f++)
        {
            acc += FrameTime;
            while (acc >= FixedStep)
            {
                acc -= FixedStep;
                for (int c = 0; c < _colliders.Length; c++) _static[c] = _colliders[c].WorldBounds;
                for (int i = 0; i < _pos.Length; i++)
                {
                    var box = new Bounds(_pos[i], _half[i] * 2);
                    for (int c = 0; c < _static.Length; c++)
                        if (box.Intersects(_static[c])) touching++;
                }
            }
            for (int i = 0; i < _pos.Length; i++)
            {
                var p = _pos[i] + _step[i];
                if (_backX[i] > 0 ? p.X > _backX[i] : p.X < _backX[i]) p = _entry[i];
                _pos[i] = p;
            }
        }
        _touching = touching;
        return touching;
    }

    public static void Quick()
    {
        var bench = new CrossingMiniGameBenchmark();
        bench.Setup();
        int movers = bench._pos.Length;
        bench.FieldFrames();
        bench.RawLoop();
        var (ours, rawMs, _) = BenchTiming.CompareAlternating(() => bench.FieldFrames(), () => bench.RawLoop(), 7);
        long before = GC.GetAllocatedBytesForCurrentThread();
        bench.FieldFrames();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        int still = bench.Movers().Count;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "road crossing, {0} lanes of {1} cells, {2} carts and boards moving ({3} after the runs), {4} colliders, {5} frames: raw loop {6:F2} ms, field {7:F2} ms: {8:F2} times (goal: within 2); {9} bytes over {5} frames, {10:F1} a frame (goal 0)",
            Lanes, Cells, movers, still, bench._colliders.Length, Frames, rawMs, ours, ours / rawMs, bytes, bytes / (double)Frames));
        bench.Cleanup();
    }
}
