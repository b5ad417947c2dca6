using System.Numerics;
using static Hollowmere.Game.TowerBlock;

namespace Hollowmere.Game.Tests.MiniGames.Tower;

/// <summary>The play field inside its panel: what the field's rules tell the panel the player sees and the run reports.</summary>
public class TowerFieldOnPanelTests
{
    /// <summary>
    /// A run on the panel's field: the field starts with the panel's time and lives and shows its clock there; a
    /// landing scores, a clover block counts a clover, a miss and a landed bomb each take a life with the judge shown,
    /// and the last life ends the run with its end type, reporting the score and clovers.
    /// </summary>
    [Fact]
    public void The_field_plays_its_run_onto_the_panel()
    {
        using var kit = new TowerPanelKit();
        TowerMiniGameTemplates.Register(kit.World);
        TowerBlockTemplates.Register(kit.World);
        var data = kit.Season.gTowerGameData;
        data.blockNameList = ["TowerBlock_001", "TowerBlock_002"];
        data.blockScale = 1;
        data.blockTextList = TowerFieldKit.JudgeRows();
        kit.Season.gTowerGameData = data;
        var panel = kit.Playing();
        var field = panel.gTowerGame!;
        var c = field.gTowerController!;

        Assert.Equal(TowerPanelKit.Lives, c.gLife);
        Assert.NotNull(c.gCurrentBlock);
        kit.Host.Step(30);
        Assert.InRange(field.gRunTime, TowerPanelKit.GameSeconds - 1, TowerPanelKit.GameSeconds - 0.3f);
        Assert.Equal(field.gRunTime, panel.gGameTime, 3);

        c.gCurrentBlock!.Transform.LocalPosition = Vector3.Zero;
        field.SetBlock();
        Assert.Equal(1, panel.gCurrentScore);
        Assert.True(panel.gBlockJudgeTex!.SceneObject.ActiveSelf);

        c.ResolveDrop(eBlockStateType.CLOVER, 0, 1);
        Assert.Equal((2, 1), (panel.gCurrentScore, panel.gCurrentClover));

        c.gCurrentBlock!.Transform.LocalPosition = new Vector3(500, 0, 0);
        field.SetBlock();
        c.ResolveDrop(eBlockStateType.BOOM, 0, 1);
        Assert.Equal((1, 1), (panel.gLife, c.gLife));
        // The bomb made the tower three high: the next block comes after the slide.
        kit.Host.StepSeconds(0.5);

        c.gCurrentBlock!.Transform.LocalPosition = new Vector3(500, 0, 0);
        field.SetBlock();
        Assert.Equal(0, panel.gLife);
        Assert.Equal(UIPanelTowerMiniGame.eGameOverType.NO_CONNECTION, panel.gGameOverType);
        var end = Assert.Single(kit.Game.Events("MINIGAME_GAME_END"));
        Assert.Equal(2, end["Minigame_Result_Distance"]);
        Assert.Equal(1, end["Result_Get_Clover"]);
    }
}
