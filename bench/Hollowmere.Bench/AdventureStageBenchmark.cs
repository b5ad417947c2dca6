using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Game;

namespace Hollowmere.Bench;

/// <summary>
/// A continent adventure stage of 40 × 40 road tiles with walls in every fourth column (each wall open at one end,
/// the ends alternating, so the way from corner to corner winds through the whole stage), laid out as the stage lays
/// them, with the explorer, the stage camera and its look object. Two checks:
/// <list type="bullet">
/// <item>The explorer walking from the middle of the stage towards the far corner and the camera gliding for 600 frames
/// of 1/60 s: the walk drags the look object, a glide is started every 100 frames (as a flick would, in turn along
/// +x, +z, −x, −z; the pan box ends it) and the camera follows; the bytes of the frames (the walk's start is outside
/// them) and their time.</item>
/// <item>The corner-to-corner reachability search of the explorer (<see cref="CtntAgent.AgentFind"/>: reset, search,
/// path, reset) against <see cref="PlainSearch"/>: the same A* on plain arrays, its open list a list of cell numbers
/// scanned for the lowest f (the earliest among equal f), with the same four steps and the same path extraction.</item>
/// </list>
/// </summary>
public sealed class AdventureStageBenchmark
{
    public const int Size = 40, Frames = 600, GlideEvery = 100, Searches = 20;
    public const float Pitch = 1.26f;

    private HeadlessHost _host = null!;
    private ContinentAdventure _stage = null!;
    private CtntAgent _agent = null!;
    private CtntAdvTile _start = null!, _middle = null!, _goal = null!;
    private static readonly Vector3[] s_glides = [Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitZ];
    private readonly bool[] _wall = new bool[Size * Size];
    private readonly float[] _f = new float[Size * Size], _g = new float[Size * Size];
    private readonly int[] _from = new int[Size * Size], _openStamp = new int[Size * Size], _closeStamp = new int[Size * Size];
    private readonly List<int> _open = new(Size * Size), _plainPath = new(Size * Size);
    private int _stamp;
    private static readonly (int X, int Y)[] s_steps = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    private static bool IsWall(int x, int y) => x % 4 == 2 && (x % 8 == 2 ? y != Size - 1 : y != 0);

    public void Setup()
    {
        _host = new HeadlessHost(new HeadlessOptions { RandomSeed = 73 });
        var world = _host.World;
        world.MakeCurrent();
        var stageObj = new SceneObject(world, "ContinentAdventure");
        _stage = stageObj.AddComponent<ContinentAdventure>();
        var map = new SceneObject(world, "ctntMapTrans");
        map.Transform.SetParent(stageObj.Transform, false);
        _stage.ctntMapTrans = map.Transform;
        var cam = new SceneObject(world, "advCamera");
        var camera = cam.AddComponent<Camera>();
        cam.Transform.Rotation = MathX.LookRotation(-Vector3.UnitY, Vector3.UnitX);
        _stage.advCamera = camera;
        var look = new SceneObject(world, "ctntLookObject");
        look.Transform.Position = new Vector3(0, 10, 0);
        _stage.ctntLookObject = look.Transform;

        _stage.ctntMapData = new CtntAdvTile?[Size, Size];
        for (int x = 0; x < Size; x++)
        {
            for (int y = 0; y < Size; y++)
            {
                var o = new SceneObject(world, "CtntAdvTile");
                o.Transform.SetParent(map.Transform, false);
                o.Transform.LocalPosition = new Vector3(Pitch * (x + 1), 0.01f * (x + 1), Pitch * (y + 1));
                o.AddComponent<BoxCollider>().Size = new Vector3(Pitch, 0.1f, Pitch);
                var tile = o.AddComponent<CtntAdvTile>();
                tile.index = new CtntAdvPoint(x, y);
                bool wall = IsWall(x, y);
                _wall[y * Size + x] = wall;
                tile.type = wall ? TILE_TYPE.WALL : TILE_TYPE.RAND;
                tile.tileRoadState = wall ? 0 : 1;
                tile.ctntLocData = new s_ContLocData
                {
                    tileLoc = new Vector2(x + 1, y + 1), roadState = wall ? 0 : 1, deleteFogList = new(), tileName = "", chanegeTileName = "",
                    acCloud = "", objectStartEff = "", objectEndEff = "", objectAfterEff = "",
                };
                _stage.ctntMapData[x, y] = tile;
            }
        }
        _start = _stage.ctntMapData[0, 0]!;
        _middle = _stage.ctntMapData[Size / 2 - 1, Size / 2 - 1]!;
        _goal = _stage.ctntMapData[Size - 1, Size - 1]!;

        var explorer = new SceneObject(world, "CtntAgent");
        explorer.Transform.SetParent(map.Transform, false);
        _agent = explorer.AddComponent<CtntAgent>();
        _agent.ctntAdv = _stage;
        _stage.ctntAgent = _agent;
        _agent.SetGridBounds(Size, Size);
        _stage.contPlayStageData = new s_ContStageData { stageSize = new Vector2(Size, Size) };
        _stage.CameraSetting();
        PutExplorerAtStart();
        _host.Step(10);
    }

    private void PutExplorerAtStart() => PutExplorerAt(_start);

    private void PutExplorerAt(CtntAdvTile tile)
    {
        _agent.CtntAgentInit();
        _agent.startPoint = tile;
        _agent.index = tile.index;
        _agent.Transform.Position = tile.Transform.Position + Vector3.UnitY;
        if (_stage.ctntLookObject != null)
        {
            _stage.ctntLookObject.Position = _agent.Transform.Position - new Vector3(0, 0, 0.63f);
            _stage.target_pos = _stage.ctntLookObject.Position;
        }
    }

    public void Cleanup() => _host.Dispose();

    /// <summary>Sends the explorer from the middle of the stage towards the far corner (not timed with the frames).</summary>
    public void StartWalk()
    {
        PutExplorerAt(_middle);
        _agent.AgentStart(_goal, true, true);
    }

    /// <summary>The stage's frames: the explorer walking, the camera gliding and following.</summary>
    public int WalkFrames()
    {
        for (int f = 0; f < Frames; f++)
        {
            if (f % GlideEvery == 0)
            {
                _stage.PosDist = s_glides[f / GlideEvery % s_glides.Length];
                _stage.ForceDist = ContinentAdventure.MaxGlide;
            }
            _host.Step();
        }
        return _agent.moveState ? 1 : 0;
    }

    /// <summary>The explorer's corner-to-corner reachability search, <see cref="Searches"/> times.</summary>
    public int OurSearches()
    {
        int found = 0;
        for (int i = 0; i < Searches; i++)
            if (_agent.AgentFind(_goal)) found++;
        return found;
    }

    /// <summary>The same search on plain arrays, <see cref="Searches"/> times; the path length of the last.</summary>
    public int PlainSearches()
    {
        int length = 0;
        for (int i = 0; i < Searches; i++) length = PlainSearch(0, Size * Size - 1);
        return length;
    }

    /// <summary>A list-scan A* from cell to cell (cell = y × 40 + x); the path's length, or 0 when there is none.</summary>
    public int PlainSearch(int start, int goal)
    {
        _stamp++;
        _open.Clear();
        _plainPath.Clear();
        int gx = goal % Size, gy = goal / Size;
        _g[start] = 0;
        _f[start] = Math.Abs(gx - start % Size) + Math.Abs(gy - start / Size);
        _from[start] = -1;
        _open.Add(start);
        _openStamp[start] = _stamp;
        bool reached = false;
        while (_open.Count > 0)
        {
            int pick = 0;
            float best = _f[_open[0]];
            for (int i = 1; i < _open.Count; i++)
            {
                float f = _f[_open[i]];
                if (f < best)
                {
                    best = f;
                    pick = i;
                }
            }
            int c = _open[pick];
            if (c == goal)
            {
                reached = true;
                break;
            }
            _open.RemoveAt(pick);
            _openStamp[c] = 0;
            _closeStamp[c] = _stamp;
            int cx = c % Size, cy = c / Size;
            foreach (var (sx, sy) in s_steps)
            {
                int nx = cx + sx, ny = cy + sy;
                if (nx < 0 || ny < 0 || nx >= Size || ny >= Size) continue;
                int n = ny * Size + nx;
                if (_wall[n] || _closeStamp[n] == _stamp) continue;
                float g = _g[c] + 1;
                if (_openStamp[n] == _stamp)
                {
                    if (_g[n] > g)
                    {
                        _g[n] = g;
                        _f[n] = g + Math.Abs(gx - nx) + Math.Abs(gy - ny);
                        _from[n] = c;
                    }
                    continue;
                }
                _g[n] = g;
                _f[n] = g + Math.Abs(gx - nx) + Math.Abs(gy - ny);
                _from[n] = c;
                _open.Add(n);
                _openStamp[n] = _stamp;
            }
        }
        if (!reached) return 0;
        for (int at = goal; at != start; at = _from[at]) _plainPath.Add(at);
        _plainPath.Reverse();
        return _plainPath.Count;
    }

    public static void Quick()
    {
        var bench = new AdventureStageBenchmark();
        bench.Setup();

        // The same search gives the same path.
        bench.PutExplorerAtStart();
        bench._agent.endPoint = bench._goal;
        bench._goal.type = TILE_TYPE.END;
        bench._agent.SetTile();
        bench._agent.FindPathRoad();
        int ourPath = bench._agent._path.Count;
        int plainPath = bench.PlainSearch(0, Size * Size - 1);
        if (ourPath != plainPath || ourPath == 0)
            throw new InvalidOperationException($"the searches disagree: {ourPath} against {plainPath} tiles");
        bench._agent.CtntAgentInit();

        // The frames: warmed by one walk, then a walk measured.
        bench.StartWalk();
        bench.WalkFrames();
        bench.StartWalk();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        long before = GC.GetAllocatedBytesForCurrentThread();
        bench.WalkFrames();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double walkMs = watch.Elapsed.TotalMilliseconds;
        bool stillWalking = bench._agent.moveState;
        var lookAt = bench._stage.ctntLookObject != null ? bench._stage.ctntLookObject.Position : Vector3.Zero;

        // A search leaves the explorer where it stands.
        bench.PutExplorerAtStart();
        var (ours, raw, searchBytes) = BenchTiming.CompareAlternating(() => bench.OurSearches(), () => bench.PlainSearches(), 15);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "adventure stage, {0} × {0} tiles: explorer walking ({1}) and camera gliding (look object at x {2:F2}, z {7:F2}), {3} frames: {4:F2} ms, {5} bytes, {6:F1} a frame (goal 0)",
            Size, stillWalking ? "still walking" : "arrived", lookAt.X, Frames, walkMs, bytes, bytes / (double)Frames, lookAt.Z));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "adventure stage, corner-to-corner search ({0} tiles of path), {1} searches: explorer {2:F3} ms, plain list-scan A* {3:F3} ms: {4:F2} times (goal: within 2); {5} bytes over {1} searches",
            ourPath, Searches, ours, raw, ours / raw, searchBytes));
        bench.Cleanup();
    }
}
