using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game.Tests.MiniGames.Tower;

/// <summary>The tower field's game object with the panel's side recorded: what the field told the panel, in order.</summary>
public sealed class RecordingTowerGame : TowerMiniGame
{
    public readonly List<string> Said = new();
    public readonly List<float> Times = new();
    public float StartSeconds = 60;
    public int StartLives = 3;

    protected override float StartTime => StartSeconds;
    protected override int StartLife => StartLives;
    protected override void ShowTime(float remain) => Times.Add(remain);

    public override void GameScore(int score)
    {
        Said.Add("score " + score);
        base.GameScore(score);
    }

    public override void GameOver(int type)
    {
        Said.Add("over " + (UIPanelTowerMiniGame.eGameOverType)type);
        base.GameOver(type);
    }

    public override void EndGame()
    {
        Said.Add("end");
        base.EndGame();
    }

    public override void NextTutorial() => Said.Add("tutorial");
    public override void AddClover(Vector3 worldPosition) => Said.Add("clover");
    public override void UpdateLife() => Said.Add("life");
    public override void SubLifeBillBoard(Vector3 worldPosition) => Said.Add("billboard");
    public override void ShowBlockJudge(UIPanelTowerMiniGame.eBlockJudge judge) => Said.Add("judge " + judge);
}

/// <summary>
/// A tower field made from the play-field template with the recording game object, on a tuning record of two
/// block templates, block scale 2 and judge rows GREAT up to 0.2, GOOD up to 0.5, NICE up to 1.
/// </summary>
internal sealed class TowerFieldKit : IDisposable
{
    public const float Scale = 2f;
    public const string FieldPath = "Test/TowerField";

    public readonly HeadlessHost Host = new();
    public readonly RecordingTowerGame Game;
    public readonly TowerController Controller;

    public World World => Host.World;
    public SeasonEventManager Season => SeasonEventManager.Instance!;

    public static List<s_TowerBlockJudge> JudgeRows() =>
    [
        new s_TowerBlockJudge { percentage = 0.2f, judgeNum = 0 },
        new s_TowerBlockJudge { percentage = 0.5f, judgeNum = 1 },
        new s_TowerBlockJudge { percentage = 1f, judgeNum = 2 },
    ];

    public TowerFieldKit()
    {
        World.MakeCurrent();
        foreach (var name in new[] { "Block0", "Block1" })
            World.Templates.Register(GameResFolders.Of(World).MiniGameResUrl + "Tower/" + name, BuildBlock);
        Season.gTowerGameData = new s_TowerGameData
        {
            blockNameList = ["Block0", "Block1"],
            blockScale = Scale,
            blockTextList = JudgeRows(),
        };
        World.Templates.Register(FieldPath, TowerMiniGameTemplates.BuildField<RecordingTowerGame>);
        var proto = World.Templates.Load(FieldPath)!;
        var field = World.Instantiate(proto, null, false);
        Game = field.GetComponent<RecordingTowerGame>()!;
        Controller = field.GetComponent<TowerController>()!;
    }

    /// <summary>A block template as the blocks expect it: normal looks, the two clover looks, the bomb look with its fuse.</summary>
    private static void BuildBlock(SceneObject root)
    {
        var normal = Child(root, "Normal");
        foreach (float w in new[] { 4f, 3f }) Look(normal, "Normal" + w, w);
        var clover = Child(root, "Clover");
        Look(clover, "Single", 4f);
        Look(clover, "Double", 4f);
        var boom = Child(root, "Boom");
        var shown = Look(boom, "Bomb", 4f);
        Child(shown, "Fuse");
    }

    private static SceneObject Look(SceneObject parent, string name, float width)
    {
        var o = Child(parent, name);
        o.AddComponent<MeshRenderer>().Mesh = TouchPlayBox(name, width);
        return o;
    }

    private static MeshData TouchPlayBox(string name, float width)
    {
        var h = new Vector3(width, 1, 1) / 2;
        Vector3[] corners = [new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(-h.X, h.Y, h.Z)];
        return new MeshData("test_" + name, corners, [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            [new Rgba(255, 255, 255), new Rgba(255, 255, 255), new Rgba(255, 255, 255), new Rgba(255, 255, 255)], [0, 1, 2, 0, 2, 3]);
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(parent.World, name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    /// <summary>Prepares a game (as the panel's start does) with these lives, in the tutorial or not.</summary>
    public void Prepare(int lives = 3, bool tutorial = false, float seconds = 60)
    {
        Game.StartLives = lives;
        Game.StartSeconds = seconds;
        Game.IsTutorial = tutorial;
        Game.StartUI();
    }

    /// <summary>Puts a moving block of the test's own making at local x <paramref name="x"/> of the spawn row, as the current block.</summary>
    public TowerBlock Current(float x)
    {
        var o = new SceneObject(World, "Moving");
        o.Transform.SetParent(Controller.gUpGroupTrf, false);
        o.Transform.LocalPosition = new Vector3(x, 0, 0);
        var block = o.AddComponent<TowerBlock>();
        Controller.gCurrentBlock = block;
        Controller.gIsCamMoving = false;
        return block;
    }

    /// <summary>Drops <paramref name="count"/> blocks of the test's own making squarely on the tower, one after another.</summary>
    public void LandSquarely(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Current(0);
            Controller.SetBlock();
        }
    }

    public void Dispose() => Host.Dispose();
}
