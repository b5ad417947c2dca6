using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game.Tests.MiniGames.Crossing;

/// <summary>The crossing field's game object with the panel's side recorded: what the field told the panel, in order.</summary>
public sealed class RecordingCrossGame : CrossMiniGame
{
    public readonly List<string> Said = new();
    public readonly List<float> Times = new();
    public float PanelTime = 30;
    public int Score;

    protected override float PanelGameTime(float current) => PanelTime;
    protected override bool PanelIsDoubleClover() => false;

    protected override void PanelUpdateTime(float remainTime)
    {
        Times.Add(remainTime);
        PanelTime = Math.Max(0, remainTime);
    }

    protected override void PanelUpdateScore(int score)
    {
        Score += score;
        Said.Add("score " + score);
    }

    protected override void PanelStartFadeIn() => Said.Add("fade");
    protected override void PanelGameOver() => Said.Add("over");
    protected override void PanelSetGameOverType(int type) => Said.Add("type " + type);
    protected override void PanelCloverAcquire(Vector3 uiPos, bool isDouble) => Said.Add(isDouble ? "clover 2" : "clover 1");
    protected override void PanelTutorialText(bool isStart) => Said.Add("tutorial");
}

/// <summary>
/// A crossing field made from the play-field template with the recording game object, on a tuning row of 9 cells,
/// death zone offset 3, hops of 0.5 s and a start-area ground model of the test's own. With the lanes off the
/// field lays none, so the cells the avatar meets are those of the start area and those a test lays.
/// </summary>
internal sealed class CrossFieldKit : IDisposable
{
    public const string FieldPath = "Test/CrossField";
    public const string Ground = "TestGround";
    public const float JumpTime = 0.5f;

    public readonly HeadlessHost Host = new();
    public readonly RecordingCrossGame Game;
    public World World => Host.World;
    public SeasonEventManager Season => SeasonEventManager.Instance!;
    public CrossPlayerChracter Player => Game.gPlayer!;
    public CrossCamera Camera => Game.gCrossCamera!;

    public static s_CrossGameData Tuning() => new()
    {
        gameTime = 30,
        xGridCount = 9,
        yGridCount = 13,
        jumpTime = JumpTime,
        jumpHeight = 0.1f,
        rotInterpolTime = 0.3f,
        frontColX = 1,
        cameraMoveSpeed = 0.7f,
        cameraJumpSpeed = 2,
        cameraXMoveInterpol = 2,
        cameraXCheckOffset = 0.1f,
        cameraXLeftLimit = 4,
        cameraXRightLimit = 4,
        cameraZCheckOffset = 6,
        deathZoneOffset = 3,
        objRetrieveOffset = 10,
        tutorialMapTileList = [],
        tutorialIdxList = [],
        groundTileList = [new s_CrossMapTileVariation { gameMinStep = 0, gameMaxStep = 99, tileNameArr = [Ground] }],
        waterTileList = [],
        crossMapTileDataList = [],
    };

    /// <summary>Without <paramref name="lanes"/> the lane map lays nothing, so the cells a test lays are the only ones ahead.</summary>
    /// <summary>With <paramref name="sample"/> the field runs on the sample "CrossRoad" row, loaded as the game loads it.</summary>
    public CrossFieldKit(bool tutorial = false, s_CrossGameData? tuning = null, bool lanes = true, bool sample = false)
    {
        World.MakeCurrent();
        Season.gCrossGameData = tuning ?? Tuning();
        if (sample)
            SeasonEvents.SeasonTablesKit.Load(Host, LocalJsonCallManager.Instance!.LoadCrossGameData,
                (LocalJsonCallManager.CrossGameTable, Tables.TableKit.Sample("eng", LocalJsonCallManager.CrossGameTable)));
        CrossMiniGameTemplates.Register(World);
        CrossLaneTemplates.Register(World);
        World.Templates.Register(GameResFolders.Of(World).MiniGameResUrl + CrossMiniGameTemplates.Folder + "/" + Ground, BuildCell);
        World.Templates.Register(FieldPath, CrossMiniGameTemplates.BuildField<RecordingCrossGame>);
        var field = World.Instantiate(World.Templates.Load(FieldPath)!, null, false);
        Game = field.GetComponent<RecordingCrossGame>()!;
        Game.IsTutorial = tutorial;
        if (!lanes) Game.gMapTileController = null;
        Game.ExitBtnClick();
        Game.StartUI();
        Host.Step();
    }

    /// <summary>A cell model: a trigger box two units square at the cell's height.</summary>
    public static void BuildCell(SceneObject root)
    {
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2, 1, 2);
    }

    /// <summary>Starts the run and lets the sensors take in what they touch.</summary>
    public void Start()
    {
        Game.StartGame();
        Host.Step(2);
    }

    /// <summary>A press and a release in a direction, then the whole hop.</summary>
    public void Hop(CrossPlayerChracter.eCharJumpDir dir)
    {
        Game.CharJumpReady();
        Game.JumpAction(dir);
        Host.Step(Frames(JumpTime) + 3);
    }

    /// <summary>
    /// Lays a thing under the field at a cell (column offset, +x right; row, +z forward): "G" a ground cell, "X" a
    /// ground cell with an obstacle, "W" a water cell, "S" a standing board, "F" a drifting board.
    /// </summary>
    public SceneObject Lay(string kind, float column, int row)
    {
        var o = new SceneObject(World, "Test" + kind);
        o.Transform.SetParent(Game.Transform, false);
        o.Transform.LocalPosition = new Vector3(column * Game.gXOffset, 0, row * Game.gZOffset);
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = kind is "S" or "F" ? new Vector3(1.6f, 0.4f, 1.6f) : new Vector3(2, 1, 2);
        switch (kind)
        {
            case "S": o.AddComponent<CrossWaterStayBoard>(); break;
            case "F": o.AddComponent<CrossWaterFootBoard>().gMoveSpeed = 1.25f; break;
            default:
                var block = o.AddComponent<CrossMapTileBlock>();
                block.gMapTileBlockType = kind == "W" ? CrossMapTileBlock.eMapTileBlockType.WATER : CrossMapTileBlock.eMapTileBlockType.GROUND;
                block.SetHasBlockObj(kind == "X");
                break;
        }
        return o;
    }

    public static int Frames(float seconds) => (int)Math.Ceiling(seconds * 60);

    /// <summary>The avatar's place in cells: column offset (+x = right) and row.</summary>
    public (int Column, int Row) Cell
    {
        get
        {
            var p = Player.FieldPoint(Player.Transform.Position);
            return ((int)MathF.Round(p.X / Game.gXOffset), (int)MathF.Round(p.Z / Game.gZOffset));
        }
    }

    public void Dispose() => Host.Dispose();
}
