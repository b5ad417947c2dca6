using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// The runner's play field as its panel sees it: it registers the run, resets its clock from the panel's game
/// time and hands the start and the end to the controller. The runner has no score, no end and no report.
/// </summary>
public class RunnerMiniGame : MiniGameBase
{
    public RunnerController? gRunnerController;
    public UIPanelRunnerMiniGame? gRunnerUI;
    /// <summary>Remaining seconds of the clock (the runner does not run it).</summary>
    public float gRunTime;
    public Routine? gRunTimeCoroutine;

    public void SetUI(UIPanelRunnerMiniGame panel) => gRunnerUI = panel;

    protected override void Reset()
    {
        base.Reset();
        var ui = gRunnerUI;
        gRunTime = ui ? ui.GameTime : 0;
    }

    public override void StartUI()
    {
        base.StartUI();
        var controller = gRunnerController;
        if (controller) controller.Init();
    }

    public override void StartGame()
    {
        base.StartGame();
        var controller = gRunnerController;
        if (controller) controller.StartGame();
    }

    public override void GameScore(int score)
    {
        base.GameScore(score);
        var ui = gRunnerUI;
        if (ui) ui.UpdateScore(score);
    }

    /// <summary>The panel learns how the run ended (nothing in the runner calls it).</summary>
    public void GameOver(int type)
    {
        var ui = gRunnerUI;
        if (ui) ui.SetGameOverType((UIPanelRunnerMiniGame.eGameOverType)type);
    }

    /// <summary>The clock: counts down by the frame time and reports it; once below 0 it reports 0 and ends.</summary>
    public IEnumerator CoTimeRun()
    {
        while (gRunTime >= 0)
        {
            gRunTime -= World.Time.Delta;
            var ui = gRunnerUI;
            if (ui) ui.UpdateTime(gRunTime);
            yield return null;
        }
        gRunTime = 0;
        var last = gRunnerUI;
        if (last) last.UpdateTime(0);
    }

    /// <summary>Clears the run: the field is no longer the running game, every piece is parked and the avatar removed.</summary>
    public override void ExitBtnClick()
    {
        base.ExitBtnClick();
        StopAllRoutines();
        gRunTimeCoroutine = null;
        var controller = gRunnerController;
        if (controller) controller.ExitBtnClick();
    }
}

/// <summary>Moves the running group (the avatar with its triggers) forward and ties the parts of the field together.</summary>
public sealed class RunnerController : Component
{
    public const float RunSpeed = 5, DriftSpeed = 1;

    public RunnerMiniGame? gRunnerMiniGame;
    public RunnerGroundController? gGroundController;
    public RunnerObstacleController? gObstacleController;
    public RunnerPool? gRunnerPool;
    public RunnerPlayer? gRunnerPlayer;
    public RunnerSkyBox? gSkyBox;
    public Transform? gMoveGroupTrf;
    public Vector3 gMoveGroupInitPos;
    public Routine? gMoveCoroutine;
    /// <summary>Units a second the running group moves.</summary>
    public float gSpeed;
    public bool gIsGameOver;

    protected override void OnCreate()
    {
        if (gMoveGroupTrf != null) gMoveGroupInitPos = gMoveGroupTrf.LocalPosition;
    }

    /// <summary>The group back at its start, the avatar made, the first ground pieces laid.</summary>
    public void Init()
    {
        if (gMoveGroupTrf != null) gMoveGroupTrf.LocalPosition = gMoveGroupInitPos;
        var player = gRunnerPlayer;
        if (player) player.MakeChar();
        var ground = gGroundController;
        if (!ground) return;
        for (int i = 0; i < ground.gInitMakeCount; i++) ground.SetGround();
    }

    public void StartGame()
    {
        var player = gRunnerPlayer;
        if (player) player.ChangePlayerState(RunnerPlayer.ePlayState.RUN);
        gIsGameOver = false;
        gSpeed = RunSpeed;
        StopRoutine(gMoveCoroutine);
        gMoveCoroutine = StartRoutine(CoMove());
    }

    private IEnumerator CoMove()
    {
        while (true)
        {
            var group = gMoveGroupTrf;
            if (group != null) group.LocalPosition += new Vector3(0, 0, 1) * World.Time.Delta * gSpeed;
            yield return null;
        }
    }

    public void ChangeSpeed(float speed) => gSpeed = speed;

    public void GameOver() => gIsGameOver = true;

    /// <summary>A pooled piece of a model under <paramref name="parentTrf"/>: ground or obstacle; none for another kind or model.</summary>
    public RunnerPoolObj? PoolingObj(int idx, Transform parentTrf, RunnerPool.ePoolType type)
    {
        var pool = gRunnerPool;
        if (!pool) return null;
        return type switch
        {
            RunnerPool.ePoolType.GROUND => pool.GroundPoolCheck(idx, parentTrf),
            RunnerPool.ePoolType.OBSTACLE => pool.ObstaclePoolCheck(idx, parentTrf),
            _ => null,
        };
    }

    /// <summary>Every piece parked, the avatar removed, the routines stopped.</summary>
    public void ExitBtnClick()
    {
        gIsGameOver = true;
        var ground = gGroundController;
        if (ground) ground.ExitBtnClick();
        var obstacles = gObstacleController;
        if (obstacles) obstacles.ExitBtnClick();
        var player = gRunnerPlayer;
        if (player) player.ExitBtnClick();
        StopAllRoutines();
        gMoveCoroutine = null;
    }
}

/// <summary>The pools of ground pieces and obstacles: one hidden holder per model, filled when the field is made.</summary>
public sealed class RunnerPool : Component
{
    public enum ePoolType { GROUND = 0, OBSTACLE = 1 }

    public const string ParentSuffix = " Parent";

    public readonly List<SceneObject> gGroundPoolObjList = new();
    public readonly List<SceneObject> gObstaclePoolObjList = new();
    public readonly List<Transform> gGroundPoolParentList = new();
    public readonly List<Transform> gObstaclePoolParentList = new();
    public int gGroundPoolInitMakeCount = 20, gObstacleInitMakeCount = 20;

    protected override void OnCreate()
    {
        var s = SeasonEventManager.Instance;
        var data = s ? s.gRunnerGameData : default;
        // The runner's models are fixed; a record not yet read names them too.
        var grounds = data.groundNameList is { Count: > 0 } g ? g : [LocalJsonCallManager.RunnerGround];
        var obstacles = data.obstacleNameList is { Count: > 0 } o ? o : [LocalJsonCallManager.RunnerObstacle];
        Fill(grounds, gGroundPoolObjList, gGroundPoolParentList, gGroundPoolInitMakeCount, ePoolType.GROUND);
        Fill(obstacles, gObstaclePoolObjList, gObstaclePoolParentList, gObstacleInitMakeCount, ePoolType.OBSTACLE);
    }

    private void Fill(List<string> names, List<SceneObject> models, List<Transform> parents, int count, ePoolType type)
    {
        var res = GameResManager.Instance;
        foreach (var name in names)
        {
            var model = res ? res.LoadObjectAssetBundle_Sub(e_ResourceType.MINIGAME, UIPanelRunnerMiniGame.FieldFolder, name, 0) : null;
            if (model == null) continue;
            models.Add(model);
            var holder = new SceneObject(World, name + ParentSuffix);
            holder.Layer = SceneObject.Layer;
            holder.Transform.SetParent(Transform, false);
            holder.Transform.LocalPosition = Vector3.Zero;
            holder.Transform.LocalScale = Vector3.One;
            parents.Add(holder.Transform);
            for (int i = 0; i < count; i++) MakeCopy(model, holder.Transform, type).SceneObject.SetActive(false);
        }
    }

    private RunnerPoolObj MakeCopy(SceneObject model, Transform holder, ePoolType type)
    {
        var copy = Instantiate(model, holder);
        copy.SetLayerRecursively(SceneObject.Layer);
        RunnerPoolObj? obj = type == ePoolType.GROUND ? copy.GetComponent<RunnerGround>() : copy.GetComponent<RunnerObstacle>();
        if (obj == null) obj = type == ePoolType.GROUND ? copy.AddComponent<RunnerGround>() : copy.AddComponent<RunnerObstacle>();
        obj.SetPoolParent(holder);
        return obj;
    }

    public RunnerGround? GroundPoolCheck(int idx, Transform parentTrf)
        => Take(gGroundPoolObjList, gGroundPoolParentList, idx, parentTrf, ePoolType.GROUND) as RunnerGround;

    public RunnerObstacle? ObstaclePoolCheck(int idx, Transform parentTrf)
        => Take(gObstaclePoolObjList, gObstaclePoolParentList, idx, parentTrf, ePoolType.OBSTACLE) as RunnerObstacle;

    /// <summary>The first parked copy of the model, shown and moved under <paramref name="parentTrf"/>; a new copy when the holder is empty.</summary>
    private RunnerPoolObj? Take(List<SceneObject> models, List<Transform> parents, int idx, Transform parentTrf, ePoolType type)
    {
        if (idx < 0 || idx >= models.Count || idx >= parents.Count) return null;
        var holder = parents[idx];
        RunnerPoolObj? obj = null;
        if (holder.ChildCount > 0) obj = holder.GetChild(0).SceneObject.GetComponent<RunnerPoolObj>();
        if (obj == null) obj = MakeCopy(models[idx], holder, type);
        obj.SceneObject.SetActive(true);
        obj.Transform.SetParent(parentTrf, false);
        return obj;
    }
}

/// <summary>A pooled piece of the runner: it knows its holder and goes back to it hidden.</summary>
public class RunnerPoolObj : Component
{
    public Transform? gOrigianlParentTrf;

    public void SetPoolParent(Transform parentTrf) => gOrigianlParentTrf = parentTrf;

    /// <summary>Back under its holder at its origin, unturned and hidden.</summary>
    public void RetrieveToPool()
    {
        if (gOrigianlParentTrf != null) Transform.SetParent(gOrigianlParentTrf, false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        SceneObject.SetActive(false);
    }

    /// <summary>The piece has left the recycling volume behind the runner.</summary>
    public virtual void Retrieve() { }
}

/// <summary>A ground piece; its size (the mesh's bounds times its scale) sets where the next piece goes.</summary>
public sealed class RunnerGround : RunnerPoolObj
{
    public RunnerGroundController? gGroundController;
    public BoxCollider? gBoxCol;
    public Vector3 gGroundBoundsVec;

    public Vector3 GroundBoundsVec => gGroundBoundsVec;

    protected override void OnCreate()
    {
        if (gBoxCol == null) gBoxCol = SceneObject.GetComponent<BoxCollider>();
        var mesh = SceneObject.GetComponentInChildren<MeshRenderer>(true);
        var size = mesh != null && mesh.Mesh != null ? mesh.Mesh.Bounds.Size : gBoxCol != null ? gBoxCol.Size : Vector3.One;
        gGroundBoundsVec = size * Transform.LocalScale;
    }

    public void SetController(RunnerGroundController controller) => gGroundController = controller;

    public override void Retrieve()
    {
        var controller = gGroundController;
        if (controller) controller.RetrieveGround(this);
    }
}

public sealed class RunnerObstacle : RunnerPoolObj
{
    public RunnerObstacleController? gObstacleController;

    public void SetController(RunnerObstacleController controller) => gObstacleController = controller;

    public override void Retrieve()
    {
        var controller = gObstacleController;
        if (controller) controller.RetrieveObstacle(this);
    }
}

/// <summary>Lays ground pieces one after another ahead of the runner and recycles those left behind.</summary>
public sealed class RunnerGroundController : Component
{
    public RunnerController? gRunnerController;
    public RunnerObstacleController? gObstacleController;
    public int gInitMakeCount = 7;
    public readonly List<RunnerGround> gActiveGroundList = new();

    public void Init() { }

    /// <summary>A piece of model 0 after the last one (with an obstacle's chance), or at the origin as the first.</summary>
    public void SetGround()
    {
        var controller = gRunnerController;
        var ground = controller ? controller.PoolingObj(0, Transform, RunnerPool.ePoolType.GROUND) as RunnerGround : null;
        if (ground == null) return;
        ground.SetController(this);
        if (gActiveGroundList.Count > 0)
        {
            var last = gActiveGroundList[^1];
            ground.Transform.LocalPosition = last.Transform.LocalPosition + new Vector3(0, 0, ground.GroundBoundsVec.Z);
            ground.Transform.LocalRotation = Quaternion.Identity;
            var obstacles = gObstacleController;
            if (obstacles) obstacles.SetObstacle(ground);
        }
        else
        {
            ground.Transform.LocalPosition = Vector3.Zero;
            ground.Transform.LocalRotation = Quaternion.Identity;
        }
        gActiveGroundList.Add(ground);
    }

    /// <summary>
    /// A piece left behind is parked and a new one laid ahead, so the count in use stays. An obstacle still
    /// standing on it is parked first, so that it does not come back with the piece.
    /// </summary>
    public void RetrieveGround(RunnerGround ground)
    {
        if (!gActiveGroundList.Remove(ground)) return;
        var obstacles = gObstacleController;
        if (obstacles) obstacles.RetrieveOn(ground);
        ground.RetrieveToPool();
        SetGround();
    }

    public void ExitBtnClick()
    {
        var obstacles = gObstacleController;
        for (int i = gActiveGroundList.Count - 1; i >= 0; i--)
        {
            if (obstacles) obstacles.RetrieveOn(gActiveGroundList[i]);
            gActiveGroundList[i].RetrieveToPool();
        }
        gActiveGroundList.Clear();
        StopAllRoutines();
    }
}

/// <summary>Puts an obstacle on about half of the ground pieces and recycles them.</summary>
public sealed class RunnerObstacleController : Component
{
    public RunnerController? gRunnerController;
    public int gInitMakeCount = 10;
    public readonly List<RunnerObstacle> gActiveObstacleList = new();

    /// <summary>On a draw of 1 (of 0 and 1) an obstacle of model 0 stands on the piece at a random point along it.</summary>
    public void SetObstacle(RunnerGround ground)
    {
        var random = World.Random;
        if (random.Next(0, 2) == 0) return;
        var controller = gRunnerController;
        var obstacle = controller ? controller.PoolingObj(0, ground.Transform, RunnerPool.ePoolType.OBSTACLE) as RunnerObstacle : null;
        if (obstacle == null) return;
        float half = 0.5f * ground.GroundBoundsVec.Z;
        float r = -half + (float)random.NextDouble() * 2 * half;
        obstacle.Transform.LocalPosition = new Vector3(0, 1, r * obstacle.Transform.LocalScale.Z);
        obstacle.SetController(this);
        gActiveObstacleList.Add(obstacle);
    }

    public void RetrieveObstacle(RunnerObstacle obstacle)
    {
        if (!gActiveObstacleList.Remove(obstacle)) return;
        obstacle.RetrieveToPool();
    }

    /// <summary>Parks the obstacles standing on a ground piece.</summary>
    public void RetrieveOn(RunnerGround ground)
    {
        for (int i = gActiveObstacleList.Count - 1; i >= 0; i--)
        {
            var o = gActiveObstacleList[i];
            if (o.Transform.Parent != ground.Transform) continue;
            gActiveObstacleList.RemoveAt(i);
            o.RetrieveToPool();
        }
    }

    public void ExitBtnClick()
    {
        for (int i = gActiveObstacleList.Count - 1; i >= 0; i--) gActiveObstacleList[i].RetrieveToPool();
        gActiveObstacleList.Clear();
        StopAllRoutines();
    }
}
