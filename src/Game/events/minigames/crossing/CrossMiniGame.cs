using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// The road-crossing play field: the start area of ground rows at and behind the start, the avatar, the follow
/// camera, the lane map and the run's timer. The panel creates it once, calls <see cref="ExitBtnClick"/> and
/// <see cref="StartUI"/> before every run (and again at a revival), <see cref="StartGame"/> when the countdown
/// ends, and forwards the finger's press and release; the avatar reports its landings, clovers and death.
/// </summary>
public partial class CrossMiniGame : MiniGameBase
{
    /// <summary>Cells per lane and live lanes; replaced by the tuning row at creation.</summary>
    public int gXGrid = 9, gYGrid = 13;
    /// <summary>Cell pitch across and lane pitch along the field.</summary>
    public float gXOffset = 2, gZOffset = 2;
    public Transform? gCharStartTrf;
    public CrossCamera? gCrossCamera;
    /// <summary>The avatar's template (a scene object carrying a <see cref="CrossPlayerChracter"/>).</summary>
    public SceneObject? gPlayerPrefab;
    public SceneObject? gStartMapTileObj;
    public Transform? gStartMapTileParentTrf;
    public SceneObject? gWaterDeadParticle;
    public float gWaterDeadParticleY = 0.3f;
    /// <summary>Rows of the start area at and behind the start.</summary>
    public int gBackMakeCount = 4;
    /// <summary>Extra empty rows in front of the start in the tutorial.</summary>
    public int gTutorialEmptyCount = 2;
    public bool gIsGameOver = true;
    public bool gIsPlayerJumping;
    public UIPanelCrossMiniGame? gCrossUI;
    public CrossPlayerChracter? gPlayer;
    public float gRunTime;
    public Routine? gTimeRunCoroutine;
    /// <summary>The start area's cells, owned by the field.</summary>
    public readonly List<SceneObject> gStartMapTileBlockList = new();

    /// <summary>The splash shows this long.</summary>
    public const float WaterParticleTime = 2f;
    /// <summary>The wait between a death and the panel's end or fade.</summary>
    public const float GameOverDelay = 0.5f;

    public bool IsGameOver => gIsGameOver;

    public bool IsPlayerJumping
    {
        get => gIsPlayerJumping;
        set => gIsPlayerJumping = value;
    }

    public int TutorialEmptyCount => gTutorialEmptyCount;

    public Transform? CharStartTrf => gCharStartTrf;

    /// <summary>The tuning row, or an empty one while none is loaded.</summary>
    internal static s_CrossGameData Tuning
    {
        get
        {
            var s = SeasonEventManager.Instance;
            return s ? s.gCrossGameData : default;
        }
    }

    /// <summary>Takes the grid from the tuning row; a row not loaded (or a count of 0) keeps the field's own.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        var data = Tuning;
        if (data.xGridCount > 0) gXGrid = data.xGridCount;
        if (data.yGridCount > 0) gYGrid = data.yGridCount;
    }

    public void SetUI(UIPanelCrossMiniGame ui) => gCrossUI = ui;

    public void SetRebirth(bool isValue)
    {
        if (gPlayer != null) gPlayer.IsCanRebirth = isValue;
    }

    /// <summary>The finger is down: the avatar crouches while the run is on.</summary>
    public void CharJumpReady()
    {
        if (gIsGameOver || gPlayer == null) return;
        gPlayer.JumpReady();
    }

    /// <summary>The finger is up: the avatar hops in that direction while the run is on.</summary>
    public void JumpAction(CrossPlayerChracter.eCharJumpDir dir)
    {
        if (gIsGameOver || gPlayer == null) return;
        gPlayer.JumpAction(dir);
    }

    /// <summary>Shows the splash at a drowning place, a little above it, and hides it again later.</summary>
    public void WaterDeadParticle(Vector3 pos)
    {
        var splash = gWaterDeadParticle;
        if (splash == null) return;
        splash.Transform.Position = pos;
        splash.Transform.LocalPosition = splash.Transform.LocalPosition with { Y = gWaterDeadParticleY };
        splash.SetActive(true);
        StartRoutine(CoWaterParticle());
    }

    private IEnumerator CoWaterParticle()
    {
        yield return Wait.Seconds(WaterParticleTime);
        if (gWaterDeadParticle != null) gWaterDeadParticle.SetActive(false);
    }
}

public partial class CrossMiniGame
{
    /// <summary>How the run ended, as the panel reports it: time up, drowned, hit.</summary>
    public const int DeadNone = 0, DeadTime = 1, DeadWater = 2, DeadCollision = 3;

    /// <summary>How the last run ended (one of the dead kinds); told to the panel as well.</summary>
    public int gGameOverType;

    /// <summary>Stopped, not in the air, and the panel's remaining time as the run's time.</summary>
    protected override void Reset()
    {
        gIsGameOver = true;
        gIsPlayerJumping = false;
        gRunTime = PanelGameTime(gRunTime);
        gGameOverType = DeadNone;
    }

    /// <summary>
    /// Prepares a run (also again at a revival): the start area rebuilt with the step's ground model, a new
    /// avatar at the start, the camera reset and the lanes laid.
    /// </summary>
    public override void StartUI()
    {
        base.StartUI();
        for (int i = gStartMapTileBlockList.Count - 1; i >= 0; i--)
            if (gStartMapTileBlockList[i] != null) DestroyNow(gStartMapTileBlockList[i]);
        gStartMapTileBlockList.Clear();
        ChooseStartTile();
        for (int r = 0; r < gBackMakeCount; r++) MakeStartRow(-r * gZOffset);
        if (IsTutorial)
            for (int r = 1; r <= gTutorialEmptyCount; r++) MakeStartRow(r * gZOffset);
        if (gWaterDeadParticle != null) gWaterDeadParticle.SetActive(false);
        MakePlayer();
        var player = gPlayer;
        if (player != null)
        {
            player.MakeChar(this);
            if (gCrossCamera != null) gCrossCamera.Reset(player);
        }
        LanesStart(PanelIsDoubleClover());
    }

    /// <summary>
    /// The start area's cell model: the last entry of the ground list whose step range holds the current step;
    /// with none, the model of an earlier run, or the field's own ground model on the first.
    /// </summary>
    private void ChooseStartTile()
    {
        var s = SeasonEventManager.Instance;
        int step = s ? s.CurrentMiniGameStep : 0;
        var list = Tuning.groundTileList;
        var res = GameResManager.Instance;
        if (list != null && res)
            foreach (var v in list)
            {
                if (v.gameMinStep > step || step > v.gameMaxStep || v.tileNameArr is not { Length: > 0 }) continue;
                var model = res.LoadObjectAssetBundle_Sub(e_ResourceType.MINIGAME, CrossMiniGameTemplates.Folder, v.tileNameArr[0], 0);
                if (model != null) gStartMapTileObj = model;
            }
        if (gStartMapTileObj == null && res)
            gStartMapTileObj = res.LoadObjectAssetBundle_Sub(e_ResourceType.MINIGAME, CrossMiniGameTemplates.Folder, CrossMiniGameTemplates.StartTileName, 0);
    }

    /// <summary>Column offset of cell j of a lane of <paramref name="grid"/> cells (cell 0 at the right end).</summary>
    public static int ColumnOffset(int grid, int j) => grid / 2 - j;

    /// <summary>Whether a start-area cell is one of the two blocked edge columns.</summary>
    public static bool IsBlockedStartColumn(int grid, int j, int deathZoneOffset)
    {
        int h = grid / 2;
        return h - j == deathZoneOffset || j == deathZoneOffset + grid - 1 - h;
    }

    private void MakeStartRow(float z)
    {
        var parent = gStartMapTileParentTrf != null ? gStartMapTileParentTrf : Transform;
        int offset = Tuning.deathZoneOffset;
        for (int j = 0; j < gXGrid; j++)
        {
            var cell = gStartMapTileObj != null ? Instantiate(gStartMapTileObj, parent) : new SceneObject(World, "StartTile");
            if (gStartMapTileObj == null) cell.Transform.SetParent(parent, false);
            cell.SetLayerRecursively(SceneObject.Layer);
            cell.Transform.LocalPosition = new Vector3(ColumnOffset(gXGrid, j) * gXOffset, 0, z);
            var e = cell.Transform.LocalEulerAngles;
            cell.Transform.LocalEulerAngles = e with { Y = e.Y + 90 * World.Random.Next(0, 4) };
            MarkStartCell(cell, IsBlockedStartColumn(gXGrid, j, offset));
            cell.SetActive(true);
            gStartMapTileBlockList.Add(cell);
        }
    }

    private void MakePlayer()
    {
        if (gPlayer != null) DestroyNow(gPlayer.SceneObject);
        gPlayer = null;
        if (gPlayerPrefab == null) return;
        var obj = Instantiate(gPlayerPrefab, Transform);
        obj.SetActive(true);
        if (gCharStartTrf != null)
        {
            obj.Transform.Position = gCharStartTrf.Position;
            obj.Transform.Rotation = gCharStartTrf.Rotation;
        }
        gPlayer = obj.GetComponent<CrossPlayerChracter>();
    }

    /// <summary>The run starts: the timer runs and the camera advances.</summary>
    public override void StartGame()
    {
        base.StartGame();
        gIsGameOver = false;
        if (gCrossCamera != null)
        {
            gCrossCamera.GameStart();
            gCrossCamera.SetMove(true);
        }
        StopRoutine(gTimeRunCoroutine);
        gTimeRunCoroutine = StartRoutine(CoTimeRun());
    }

    /// <summary>Each frame the panel is told the remaining time; below zero the time is up.</summary>
    private IEnumerator CoTimeRun()
    {
        while (true)
        {
            PanelUpdateTime(gRunTime);
            if (gRunTime < 0)
            {
                gTimeRunCoroutine = null;
                if (gPlayer != null) gPlayer.TimeOver();
                else EndGame();
                yield break;
            }
            gRunTime -= World.Time.Delta;
            yield return null;
        }
    }

    public override void GameScore(int score)
    {
        base.GameScore(score);
        PanelUpdateScore(score);
    }

    /// <summary>The run ends: stopped, and after a moment the panel's end.</summary>
    public override void EndGame()
    {
        base.EndGame();
        Stop();
        StartRoutine(CoGameOver(false));
    }

    /// <summary>A death with the rebirth item: stopped, and after a moment the panel's fade to the revival.</summary>
    public void Rebirth()
    {
        Stop();
        StartRoutine(CoGameOver(true));
    }

    private void Stop()
    {
        gIsGameOver = true;
        StopRoutine(gTimeRunCoroutine);
        gTimeRunCoroutine = null;
        if (gCrossCamera != null) gCrossCamera.GameOver();
    }

    private IEnumerator CoGameOver(bool isRebirth)
    {
        yield return Wait.Seconds(GameOverDelay);
        if (isRebirth) PanelStartFadeIn();
        else PanelGameOver();
    }

    /// <summary>Stops the field's, the camera's and the avatar's routines and takes every lane back.</summary>
    public override void ExitBtnClick()
    {
        base.ExitBtnClick();
        gTimeRunCoroutine = null;
        if (gCrossCamera != null) gCrossCamera.ExitGame();
        if (gPlayer != null) gPlayer.ExitGame();
        LanesExit();
    }

    /// <summary>The dead kind, kept and told to the panel.</summary>
    public void SetDeadType(int type)
    {
        gGameOverType = type;
        PanelSetGameOverType(type);
    }

    /// <summary>A clover: the avatar's place on the screen goes to the panel, which counts it and flies its icon.</summary>
    public void AddClover(bool isDouble)
    {
        var at = Vector3.Zero;
        var cam = gCrossCamera != null ? gCrossCamera.GetComponent<Camera>() : null;
        if (cam != null && gPlayer != null)
        {
            var viewport = cam.WorldToViewportPoint(gPlayer.Transform.Position);
            var hud = UiCameraFor();
            at = hud != null ? hud.ViewportToWorldPoint(viewport) : viewport;
        }
        PanelCloverAcquire(at, isDouble);
    }

    private Camera? UiCameraFor()
    {
        var ui = gCrossUI;
        return ui != null ? Camera.FindForLayer(World, ui.SceneObject.Layer) : null;
    }

    /// <summary>After a forward landing in the tutorial the panel shows the next line.</summary>
    public void NextTutorial()
    {
        if (IsTutorial) PanelTutorialText(false);
    }

    // The lane map's side.
    partial void MarkStartCell(SceneObject cell, bool blocked);
    partial void LanesStart(bool isDoubleClover);
    partial void LanesExit();
}
