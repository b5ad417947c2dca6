using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Adventure;

/// <summary>
/// A small stage for the explorer's tests, drawn as rows of characters (row 0 is y = 0, column 0 is x = 0):
/// '.' road, 'S' the explorer's tile, '#' a wall tile, '-' ground the explorer may not enter, ' ' a missing cell,
/// 'c' road under a cloud, 'O' an obstacle on road, 'B' an obstacle on ground that stays ground, 'E' the stage's end obstacle (on road).
/// </summary>
public sealed class AgentKit : IDisposable
{
    public const float Pitch = 1.26f;
    public const int Pick = 911;

    public HeadlessHost Host { get; }
    public ContinentAdventure Stage { get; }
    public CtntAgent Agent { get; }

    public AgentKit(string[] rows, Func<string, object?[]?>? replies = null)
    {
        Host = WireKit.Host(data: replies);
        UserDataManager.Instance.UserGuid = 77;
        var w = Host.World;
        var stageObj = new SceneObject(w, "stage");
        Stage = stageObj.AddComponent<ContinentAdventure>();
        var root = new SceneObject(w, "ctntMapTrans");
        root.Transform.SetParent(stageObj.Transform, false);
        Stage.ctntMapTrans = root.Transform;
        var look = new SceneObject(w, "look");
        Stage.ctntLookObject = look.Transform;
        var agentObj = new SceneObject(w, "explorer");
        Agent = agentObj.AddComponent<CtntAgent>();
        Stage.ctntAgent = Agent;
        Agent.ctntAdv = Stage;

        int height = rows.Length, width = rows.Max(r => r.Length);
        Stage.ctntMapData = new CtntAdvTile?[width, height];
        Agent.SetGridBounds(width, height);
        var progress = GameDataManager.Instance.ctntTotalData;
        progress.worldIndex = 1;
        progress.stageIndex = 1;
        progress.changeObjIndexDic = new();
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < rows[y].Length; x++)
            {
                char c = rows[y][x];
                if (c == ' ') continue;
                var tile = MakeTile(root.Transform, x, y, c);
                Stage.ctntMapData[x, y] = tile;
                if (c == 'S')
                {
                    Agent.startPoint = tile;
                    Agent.index = tile.index;
                    agentObj.Transform.Position = tile.Transform.Position + new Vector3(0, 1, 0);
                    (progress.charPosX, progress.charPosY) = (x + 1, y + 1);
                }
            }
        }
        GameDataManager.Instance.ctntTotalData = progress;
        GameDataManager.Instance.InsertMaterialInven(Pick, PicksOwned, false);
    }

    /// <summary>Picks the player owns before the first drop.</summary>
    public const int PicksOwned = 3;

    private CtntAdvTile MakeTile(Transform root, int x, int y, char c)
    {
        var o = new SceneObject(Host.World, $"tile {x},{y}");
        o.Transform.SetParent(root, false);
        o.Transform.LocalPosition = new Vector3(Pitch * (x + 1), 0.01f * (x + 1), Pitch * (y + 1));
        var t = o.AddComponent<CtntAdvTile>();
        t.index = new CtntAdvPoint(x, y);
        bool road = c is '.' or 'S' or 'c' or 'O' or 'E' or '#';
        t.ctntLocData = new s_ContLocData { tileLoc = new Vector2(x + 1, y + 1), roadState = road ? 1 : 0, deleteFogList = new(), tileName = "", chanegeTileName = "", acCloud = "", objectStartEff = "", objectEndEff = "", objectAfterEff = "" };
        t.tileRoadState = road ? 1 : 0;
        if (c == '#') t.type = TILE_TYPE.WALL;
        if (c == 'c')
        {
            t.cloudObj = new SceneObject(Host.World, "cloud");
            t.cloudObj.Transform.SetParent(o.Transform, false);
        }
        if (c is 'O' or 'B' or 'E')
        {
            int kind = c == 'E' ? 2 : 1;
            t.objData = new s_ContObjectData { objectIndex = c == 'E' ? 4 : 1, objectType = kind, objectNeedMtrlIndex = Pick, objectNeedMtrlAmount = 1, objectName = "", objectPrefeb = "" };
            t.tileRoadState = 0;
            t.ctntObj = new SceneObject(Host.World, "obstacle");
            t.ctntObj.Transform.SetParent(o.Transform, false);
        }
        return t;
    }

    public CtntAdvTile Tile(int x, int y) => Stage.ctntMapData[x, y] ?? throw new InvalidOperationException($"no tile at {x},{y}");

    /// <summary>The path as "x,y" indices, first step first.</summary>
    public string PathText => string.Join(" ", Agent._path.Select(t => $"{t.index.x},{t.index.y}"));

    /// <summary>The stage's drop: the material is taken, the obstacle made walkable, the stage locked and the explorer sent to work on it.</summary>
    public void SendToWork(CtntAdvTile obstacle)
    {
        GameDataManager.Instance.DeleteMaterialInven(Pick, 1);
        Stage.dragActionState = true;
        obstacle.tileRoadState = 1;
        Agent.AgentStart(obstacle, false, false);
    }

    /// <summary>Runs frames until the explorer has stopped walking and working (or a minute has gone).</summary>
    public void RunUntilIdle(int maxFrames = 3600) => Host.StepUntil(() => !Agent.moveState && !Stage.dragActionState, maxFrames, "the explorer idle");

    public void Dispose() => Host.Dispose();
}
