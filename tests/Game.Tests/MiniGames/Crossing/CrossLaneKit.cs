using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game.Tests.MiniGames.Crossing;

/// <summary>
/// A lane map made from its own template (the lane map object alone, as a play field carries it) on a tuning
/// record like the sample's: 27 cells, 13 lanes, death zone offset 4, one band of factor 1 with all three obstacle
/// models, obstacles 2 to 4, one cart model (1 to 3 at speed 2), one board model (2 to 3 at speed 1). The shapes are
/// the registered lane models.
/// </summary>
internal sealed class CrossLaneKit : IDisposable
{
    public const string MapPath = "Test/CrossLaneMap";
    public readonly HeadlessHost Host;
    public readonly CrossMapTileController Map;
    public World World => Host.World;
    public SeasonEventManager Season => SeasonEventManager.Instance!;

    public static s_CrossMapTileData Set(params (string name, int min, int max, float speed)[] models)
    {
        int n = models.Length;
        var set = new s_CrossMapTileData();
        set.Init(n);
        string[] names = new string[n];
        Vector3[] right = new Vector3[n];
        int[] min = new int[n], max = new int[n];
        float[] minSpeed = new float[n], maxSpeed = new float[n], playerY = new float[n], cloverY = new float[n];
        (set.modelObjNameArr, set.modelRightQuaArr, set.modelMinMakeCountArr, set.modelMaxMakeCountArr) = (names, right, min, max);
        (set.modelMinSpeedArr, set.modelMaxSpeedArr, set.modelPlayerYOffsetArr, set.cloverYOffsetArr) = (minSpeed, maxSpeed, playerY, cloverY);
        for (int i = 0; i < models.Length; i++)
        {
            names[i] = models[i].name;
            right[i] = new Vector3(0, 180, 0);
            min[i] = models[i].min;
            max[i] = models[i].max;
            minSpeed[i] = models[i].speed;
            maxSpeed[i] = models[i].speed;
            playerY[i] = 1.5f;
            cloverY[i] = 1f;
        }
        return set;
    }

    public static s_CrossGameData Data(int cells = 27, int deathZone = 4, int clover = 0) => new()
    {
        xGridCount = cells,
        yGridCount = 13,
        cloverPercentage = clover,
        cloverModelName = CrossLaneTemplates.Clover,
        deathZoneOffset = deathZone,
        tutorialMapTileList = [],
        crossGameLevel = new s_miniGameLevel
        {
            gameMinStepCheckArr = [0],
            gameMaxStepCheckArr = [9999],
            levelDifferValueArr = [1f],
            stopObjLevelMaxArr = [3],
        },
        groundTileList = [new s_CrossMapTileVariation { gameMinStep = 0, gameMaxStep = 9999, tileNameArr = [CrossLaneTemplates.GrassTile1] }],
        waterTileList = [new s_CrossMapTileVariation { gameMinStep = 0, gameMaxStep = 9999, tileNameArr = [CrossLaneTemplates.WaterTile] }],
        crossMapTileDataList =
        [
            Set((CrossLaneTemplates.Tree, 2, 4, 0), (CrossLaneTemplates.Rock, 2, 4, 0), (CrossLaneTemplates.Bush, 2, 4, 0)),
            Set((CrossLaneTemplates.Cart, 1, 3, 2)),
            Set((CrossLaneTemplates.Log, 2, 3, 1)),
            Set((CrossLaneTemplates.Flower, 0, 0, 0), (CrossLaneTemplates.Fence, 0, 0, 0)),
        ],
    };

    public CrossLaneKit(int seed = 12345, s_CrossGameData? data = null)
    {
        Host = new HeadlessHost(new HeadlessOptions { RandomSeed = seed });
        World.MakeCurrent();
        Physics.Of(World);
        CrossLaneTemplates.Register(World);
        var d = data ?? Data();
        Season.gCrossGameData = d;
        Season.CurrentMiniGameStep = 1;
        World.Templates.Register(MapPath, root => CrossLaneTemplates.AddMapTileController(root));
        var field = World.Instantiate(World.Templates.Load(MapPath)!, null, false);
        Map = field.GetComponentInChildren<CrossMapTileController>()!;
        Map.gMakeBlockTileNum = d.xGridCount;
        Map.gYGrid = d.yGridCount;
    }

    /// <summary>A lane of the kind taken from the pool and prepared live behind <paramref name="prev"/> at lane z <paramref name="row"/>.</summary>
    public CrossMapTile Lane(CrossMapTile.eCrossMapType kind, CrossMapTile? prev = null, int row = 0)
    {
        var lane = Map.PoolCheck((int)kind)!;
        lane.Transform.SetParent(Map.gMoveMapTileParent, false);
        lane.Transform.LocalPosition = new Vector3(0, 0, row * Map.gZOffset);
        lane.SceneObject.SetActive(true);
        lane.SetActiveBlockList(Map, prev);
        return lane;
    }

    /// <summary>The cells of a lane that hold an obstacle.</summary>
    public static List<int> Obstacles(CrossMapTile lane)
    {
        var cells = new List<int>();
        for (int i = 0; i < lane.gObjMakeCheckArr.Length; i++)
            if (lane.gObjMakeCheckArr[i] == 1) cells.Add(i);
        return cells;
    }

    /// <summary>Copies of every lane, object and decoration the map has made so far.</summary>
    public (int lanes, int objects) Made()
    {
        var root = Map.SceneObject;
        return (root.GetComponentsInChildren<CrossMapTile>(true).Count - Map.gInstantTileList.Count,
            root.GetComponentsInChildren<CrossObj>(true).Count);
    }

    public void Dispose() => Host.Dispose();
}
