/*
 * Assembles the board-start panel from bare scene objects and plays it through simulated time to
 * check when each stage appears. Panel wires the fields the animation writes to, and the texts
 * come from the dungeon table, so row 1 must be stored before StartUIPanelDGBoardStartAni(1) is
 * called. Steps then condenses which stages are active into a string for the assertions, and the
 * UiPanel's alpha shows the fade.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.FieldHeroes;

namespace Hollowmere.Game.Tests.OldDungeonScreens;

/// <summary>The older combined board-start panel: the boss step's timeline, the name step and the fade-out.</summary>
public class BoardStartPanelTests
{
    /// <summary>
    /// The UiPanel sits on the same object as the script, since the tests read the fade from its
    /// Alpha. The third step stays an empty object, but it must exist for the three-digit result of
    /// Steps.
    /// </summary>
    private static UIPanelDGBoardStartAniScript_Bck Panel(World world)
    {
        var root = new SceneObject(world, "BoardStart");
        root.AddComponent<UiPanel>();
        var panel = root.AddComponent<UIPanelDGBoardStartAniScript_Bck>();
        var ui = UiBuilder.On(root);
        SceneObject Child(string name) => ui.Child(name).Object;
        panel.AniStepObj = [Child("Step1"), Child("Step2"), Child("Step3")];
        var step1 = UiBuilder.On(panel.AniStepObj[0]!);
        panel.bossNameLabel = step1.Label("BossName", "", 20).Get<Label>();
        panel.bossTextLabel = step1.Label("BossText", "", 20).Get<Label>();
        panel.titleLabel = step1.Label("Title", "", 20).Get<Label>();
        panel.bossPosition = step1.Child("BossPosition").Object;
        panel.bossBubble = step1.Child("Bubble").Object;
        panel.stepTwoTextLabel = UiBuilder.On(panel.AniStepObj[1]!).Label("Name", "", 20).Get<Label>();
        return panel;
    }

    /// <summary>
    /// Gives one digit a step in array order: "100" means only the boss step is active, "010" only
    /// the name step.
    /// </summary>
    private static string Steps(UIPanelDGBoardStartAniScript_Bck p) => string.Concat(p.AniStepObj.Select(s => s!.ActiveSelf ? "1" : "0"));

    [Fact]
    public void The_boss_arrives_after_half_a_second_speaks_at_two_and_a_half_and_the_name_follows_at_four_and_a_half()
    {
        using var kit = new FieldHeroKit();
        DungeonManager.Instance!.DungeonBoardAllDataTable[1] = new s_DungeonBoardData { dungeonName = "Crypt", dungeonBossName = "Lich", dungeonBossMent = "Begone" };
        var panel = Panel(kit.World);

        panel.StartUIPanelDGBoardStartAni(1);
        kit.Kit.Frames(1);

        Assert.Equal("100", Steps(panel));
        // The dungeon name is expected twice, as the title of the boss step and as the text of the
        // name step, and both are filled in from the start.
        Assert.Equal(["Lich", "Begone", "Crypt", "Crypt"], new[] { panel.bossNameLabel, panel.bossTextLabel, panel.titleLabel, panel.stepTwoTextLabel }.Select(l => l!.Text));
        Assert.Equal(panel.bossStartPosition, panel.bossPosition!.Transform.LocalPosition);
        Assert.False(panel.bossBubble!.ActiveSelf);

        // The waits add up: 0.6 s passes the arrival at 0.5, 2.6 s the speech at 2.5 and 4.6 s the
        // change of step at 4.5. Each stops about a tenth of a second past its mark.
        kit.Seconds(0.6f);
        Assert.Equal(new Vector3(0, -325, -400), panel.bossPosition.Transform.LocalPosition);
        Assert.False(panel.bossBubble.ActiveSelf);
        kit.Seconds(2f);
        Assert.True(panel.bossBubble.ActiveSelf);
        Assert.Equal("100", Steps(panel));
        kit.Seconds(2f);
        Assert.Equal("010", Steps(panel));
        Assert.Equal(1f, panel.SceneObject.GetComponent<UiPanel>()!.Alpha);
        // About 7.3 s have now passed. Either a nearly transparent or a deactivated panel counts
        // as faded out.
        kit.Seconds(2.7f);
        Assert.True(panel.SceneObject.GetComponent<UiPanel>()!.Alpha < 0.01f || !panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_faded_panel_starts_again_opaque_from_the_boss_step()
    {
        using var kit = new FieldHeroKit();
        DungeonManager.Instance!.DungeonBoardAllDataTable[1] = new s_DungeonBoardData { dungeonName = "Crypt", dungeonBossName = "Lich", dungeonBossMent = "Begone" };
        var panel = Panel(kit.World);
        panel.StartUIPanelDGBoardStartAni(1);
        // Runs past the whole sequence, so the second start meets a transparent panel with the
        // boss already moved. It must restore the alpha, the first step and the boss's start
        // position, or a reused panel would stay invisible.
        kit.Seconds(7.5f);
        Assert.True(panel.SceneObject.GetComponent<UiPanel>()!.Alpha < 0.01f);

        panel.StartUIPanelDGBoardStartAni(1);
        kit.Kit.Frames(1);

        Assert.Equal("100", Steps(panel));
        Assert.Equal(1f, panel.SceneObject.GetComponent<UiPanel>()!.Alpha);
        Assert.Equal(panel.bossStartPosition, panel.bossPosition!.Transform.LocalPosition);
    }
}

