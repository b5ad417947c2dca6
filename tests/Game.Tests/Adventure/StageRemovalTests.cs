using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Adventure;

/// <summary>
/// Whole removals on the sample stage, from the balloon's drop to the stage's release: the thorn bush (5, 4) becomes a
/// stump on dirt, lifts the clouds round the gate and sends the camera to it; the gate (8, 8) is the end obstacle and clears the stage.
/// </summary>
public sealed class StageRemovalTests
{
    private const int Pick = 911;

    private static (StageKit Kit, RecordingAnalyticsSinks Sinks) Stage(int charX, int charY, int picks)
    {
        var kit = new StageKit();
        kit.Build(charX: charX, charY: charY);
        kit.Panel();
        var sinks = new RecordingAnalyticsSinks();
        GameUtilManager.Instance!.AnalyticsSinks = sinks;
        kit.Data.InsertMaterialInven(Pick, picks, false);
        return (kit, sinks);
    }

    private static int Clears(RecordingAnalyticsSinks sinks)
        => sinks.Of(AnalyticsSinkKind.Engine).Count(r => r.Name == UIPanelContinentAdventure.ClearEvent);

    /// <summary>Drops the material on an obstacle and runs until its removal has ended and the stage is released.</summary>
    private static void Remove(StageKit kit, int x, int y)
    {
        var stage = kit.Stage;
        var agent = stage.ctntAgent!;
        var tile = kit.Tile(x, y);
        kit.Tap(x, y);
        stage.CtntAdvMtrlDragEndCheck(true);
        Assert.True(stage.dragActionState);
        kit.Host.StepUntil(() => tile.objData.objectIndex == 0 && !agent.moveState && !stage.dragActionState
            && stage.camMode == e_CameraMode.NONE, 3600, $"the removal at {x},{y}");
    }

    [Fact]
    public void The_thorn_bush_becomes_a_stump_on_dirt_and_the_camera_goes_to_the_gate_without_clearing_the_stage()
    {
        var (kit, sinks) = Stage(5, 3, picks: 2);
        using var _ = kit;
        var thorn = kit.Tile(5, 4);
        var bush = thorn.ctntObj!;
        var gate = kit.Tile(8, 8);

        Remove(kit, 5, 4);

        Assert.False(bush, "the bush's model is gone");
        var stump = Assert.IsType<SceneObject>(thorn.ctntObj);
        Assert.True(stump);
        Assert.Same(thorn.Transform, stump.Transform.Parent);
        Assert.Equal("ctnt_tile_dirt", thorn.tileSpriteName);
        Assert.Equal((0, 1), (thorn.objData.objectIndex, thorn.tileRoadState));
        Assert.Equal(new CtntAdvPoint(4, 3), kit.Stage.ctntAgent!.index);
        // The camera has travelled to the gate the removal named and stands there.
        var look = kit.Stage.ctntLookObject!;
        Assert.True(Vector3.Distance(gate.Transform.Position + ContinentAdventure.TravelOffset, look.Position) <= ContinentAdventure.TravelArrival + 0.01f,
            $"the look object at {look.Position}, the gate at {gate.Transform.Position}");
        Assert.Equal(0, Clears(sinks));
        Assert.Equal(0, kit.Data.MaterialInvenCountByIndex(Pick));
    }

    [Fact]
    public void After_the_clouds_go_the_gate_can_be_removed_and_its_removal_clears_the_stage_once()
    {
        var (kit, sinks) = Stage(5, 3, picks: 5);
        using var _ = kit;
        Remove(kit, 5, 4);
        kit.Seconds(CtntAgent.CloudFadeSeconds + 1f);
        var gate = kit.Tile(8, 8);
        Assert.Null(gate.cloudObj);

        Remove(kit, 8, 8);

        Assert.Equal(0, gate.objData.objectIndex);
        Assert.Equal(1, Clears(sinks));
        Assert.False(kit.Stage.dragActionState);
        Assert.Equal(0, kit.Data.MaterialInvenCountByIndex(Pick));
    }
}
