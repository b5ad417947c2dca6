namespace Hollowmere.Game.Tests.Dungeons;

/// <summary>The stage-start panel (47) and the boss-arrival panel (46), opened as the dungeon flows open them.</summary>
public class StagingPanelTests
{
    private static UIPanelDGStartStageAniScript OpenStageStart(MapSlotKit kit, List<int> heroes)
    {
        var panel = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.DGBoardStartStageAni)!;
        var script = panel.GetComponent<UIPanelDGStartStageAniScript>()!;
        script.StartUIPanelDGStageStartAni(heroes);
        kit.Host.Step();
        return script;
    }

    private static UIPanelDGStartBossAniScript OpenBoss(MapSlotKit kit)
    {
        var panel = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.DGBoardStartBossAni)!;
        kit.Host.Step();
        return panel.GetComponent<UIPanelDGStartBossAniScript>()!;
    }

    [Theory]
    // party, the reply comes before the march ends, the march is skipped by a tap
    [InlineData(2, true, false)]
    [InlineData(3, false, false)]
    [InlineData(4, false, true)]
    [InlineData(1, true, true)]
    public void The_stage_starts_once_both_the_march_and_the_reply_are_in_whatever_their_order(int party, bool replyFirst, bool skip)
    {
        using var kit = new MapSlotKit();
        var heroes = Enumerable.Range(0, party).Select(i => i % 2 == 0 ? MapSlotKit.FirstHero : MapSlotKit.SecondHero).ToList();
        var stage = OpenStageStart(kit, heroes);

        int stumbling = party >= 3 ? 1 : 0;
        Assert.Equal(stumbling, stage.charActionPosition!.Transform.ChildCount);
        Assert.Equal(party - stumbling, stage.stageStartPosition!.Transform.ChildCount);

        if (replyFirst) stage.ServerCallBackEnd(MapSlotKit.Board, 0);
        if (skip) kit.Tap(stage.blockSprite!.GetComponent<Hollowmere.Engine.Ui.UiTouchArea>());
        else kit.Host.StepSeconds(party >= 3 ? 5.7 : 4.7);
        Assert.True(stage.panelAniCheck || !stage.panelUpdateCheck);
        Assert.Equal(replyFirst, !stage.panelUpdateCheck);

        if (!replyFirst)
        {
            // Without the reply the panel holds its last frame.
            kit.Host.StepSeconds(3);
            Assert.True(stage.panelUpdateCheck && stage.SceneObject.ActiveSelf);
            stage.ServerCallBackEnd(MapSlotKit.Board, 0);
            kit.Host.Step();
            Assert.False(stage.panelUpdateCheck);
        }
        Assert.True(stage.SceneObject.ActiveSelf);
        DungeonManager.Instance!.stageAutoStart = true;
        kit.Host.StepSeconds(UIPanelDGStartStageAniScript.CloseDelay + 0.6);
        Assert.False(stage.SceneObject.ActiveSelf);
        // Closing after the stage started ends an automatic start, so the factory slots take taps again.
        Assert.False(DungeonManager.Instance!.stageAutoStart);
    }

    [Fact]
    public void The_requirement_banner_leaves_the_boss_flags_alone_and_closes_itself()
    {
        using var kit = new MapSlotKit();
        kit.Dungeons.SetBossAniPlayValue(MapSlotKit.Board, true);
        var boss = OpenBoss(kit);

        boss.StartUIPanelDGStartRequire("Knights only");
        kit.Host.StepSeconds(0.5);
        Assert.True(MapSlotKit.Shown(boss.requireGroup));
        Assert.Equal("Knights only", boss.requireLabel!.Text);
        Assert.False(kit.Dungeons.BossAniPlay);

        kit.Host.StepSeconds(4.5);
        Assert.False(boss.SceneObject.ActiveSelf);
        Assert.True(kit.Dungeons.GetDungeonBossAniValue(MapSlotKit.Board));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void The_boss_arrival_holds_the_boss_play_until_it_ends_and_then_clears_the_boards_flag(int viewType, bool skip)
    {
        using var kit = new MapSlotKit();
        var board = kit.Dungeons.DungeonBoardAllDataTable[MapSlotKit.Board];
        board.dungeonBossName = "Ogre";
        kit.Dungeons.DungeonBoardAllDataTable[MapSlotKit.Board] = board;
        kit.Dungeons.SetBossAniPlayValue(MapSlotKit.Board, true);
        var boss = OpenBoss(kit);

        boss.StartUIPanelDGStartBoss(MapSlotKit.Board, viewType, false);
        Assert.True(kit.Dungeons.BossAniPlay);
        kit.Host.StepSeconds(1);
        Assert.Equal(viewType == 1, MapSlotKit.Shown(boss.titleGroup));
        Assert.Equal(viewType != 1, MapSlotKit.Shown(boss.bossGroup));

        if (skip)
        {
            kit.Tap(boss.titleBackObj!.GetComponent<Hollowmere.Engine.Ui.UiTouchArea>());
            kit.Host.StepSeconds(0.8);
        }
        else
        {
            kit.Host.StepSeconds(viewType == 1 ? 3 : 0);
            Assert.True(MapSlotKit.Shown(boss.bossGroup));
            Assert.Equal("Ogre", boss.bossNameLabel!.Text);
            kit.Host.StepSeconds(5);
        }

        Assert.False(boss.SceneObject.ActiveSelf);
        Assert.False(kit.Dungeons.BossAniPlay);
        Assert.False(kit.Dungeons.GetDungeonBossAniValue(MapSlotKit.Board));
    }
}
