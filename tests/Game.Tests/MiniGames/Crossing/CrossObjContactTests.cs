/*
 * Runs the crossing game's own field and checks what happens when lane objects meet the avatar: a
 * cart hit or a water cell ends the run with its own game-over type, while a clover is counted and
 * handed back. The field takes its start area and tuning from the field kit and its lane records
 * from the lane kit. Contact tests call Start, move an object or lane to the avatar's row by hand,
 * then step the host so that the engine reports the contact.
 */
using System.Numerics;
using Hollowmere.Engine;
using Xunit;

using Kind = Hollowmere.Game.CrossMapTile.eCrossMapType;

namespace Hollowmere.Game.Tests.MiniGames.Crossing;

/// <summary>The lane objects meeting the avatar on the whole field, with the lanes of the lane kit's record laid by the field.</summary>
public class CrossObjContactTests
{
    /// <summary>
    /// The clover chance goes in twice, into the lane kit's data and into the field's own tuning,
    /// so that both agree. Tuning not copied here stays as the field kit made it.
    /// </summary>
    private static CrossFieldKit Field(int clover = 0)
    {
        var tuning = CrossFieldKit.Tuning();
        var lanes = CrossLaneKit.Data(9, 3, clover);
        tuning.cloverPercentage = clover;
        tuning.cloverModelName = lanes.cloverModelName;
        tuning.crossGameLevel = lanes.crossGameLevel;
        tuning.groundTileList = lanes.groundTileList;
        tuning.waterTileList = lanes.waterTileList;
        tuning.crossMapTileDataList = lanes.crossMapTileDataList;
        return new CrossFieldKit(tuning: tuning);
    }

    [Fact]
    public void The_field_lays_its_lanes_from_the_start_row_on_and_parks_them_when_the_run_is_left()
    {
        using var kit = Field();
        var map = kit.Game.gMapTileController!;
        Assert.Equal(13, map.gMapTileActiveList.Count);
        Assert.Equal(9, map.gMapTileActiveList[0].gMapTileBlockList.Count);
        float startZ = kit.Game.CharStartTrf!.Position.Z;
        // The first lane lies one row beyond the start and not on it, hence i + 1: lane 0 at
        // startZ + gZOffset, lane 12 at startZ + 13 * gZOffset.
        for (int i = 0; i < 13; i++) Assert.Equal(startZ + (i + 1) * kit.Game.gZOffset, map.gMapTileActiveList[i].Transform.Position.Z, 3);
        kit.Game.ExitBtnClick();
        Assert.Empty(map.gMapTileActiveList);
    }

    public static TheoryData<string, int> Contacts => new()
    {
        { "cart", CrossMiniGame.DeadCollision },
        { "water", CrossMiniGame.DeadWater },
    };

    [Theory]
    [MemberData(nameof(Contacts))]
    public void A_cart_that_reaches_the_avatar_ends_the_run_as_a_hit_and_a_water_cell_as_drowning(string what, int dead)
    {
        using var kit = Field();
        kit.Start();
        var map = kit.Game.gMapTileController!;
        var lane = map.PoolCheck((int)(what == "cart" ? Kind.GROUND_NPC : Kind.WATER_FOOT))!;
        lane.Transform.SetParent(map.gMoveMapTileParent, false);
        lane.SceneObject.SetActive(true);
        lane.SetActiveBlockList(map, null);
        // Stopped only after SetActiveBlockList, so that no routine of the lane sends objects of
        // its own during the test; the Single call below relies on one cart being out.
        lane.StopAllRoutines();
        // The avatar stands 1.5 above its cell: the lane's cells go to the avatar's feet, on its row.
        var at = kit.Player.Transform.Position;
        float cellY = at.Y - 1.5f;
        if (what == "water") lane.Transform.Position = new Vector3(0, cellY, at.Z);
        else
        {
            // The road lies two rows ahead; one cart comes at the avatar along its row.
            lane.Transform.Position = new Vector3(0, cellY, at.Z + 2 * kit.Game.gZOffset);
            lane.gMaxMakeObjCount = 1;
            lane.MakeMoveObj();
            var cart = (CrossMoveObjParent)lane.gPoolActiveDic.Values.SelectMany(l => l).Single();
            cart.Transform.Position = new Vector3(at.X + 3, cellY, at.Z);
            cart.gMoveDirVec = -Vector3.UnitX;
        }
        kit.Host.Step(120);
        Assert.Equal(dead, kit.Game.gGameOverType);
    }

    [Fact]
    public void A_clover_the_avatar_touches_is_counted_once_and_goes_back_to_its_lane()
    {
        using var kit = Field(100);
        kit.Start();
        var map = kit.Game.gMapTileController!;
        // First throws when no such lane carries a clover, so this depends on the 100 passed to
        // Field. The nearest lane is skipped.
        var lane = map.gMapTileActiveList.Skip(1).First(l => l.gMapType == Kind.GROUND_BLOCK && l.gIsCloverMaked);
        var clover = lane.gCloverObj!;
        clover.Transform.Position = kit.Player.Transform.Position;
        // More than one frame is stepped with the avatar standing still, so a clover counted again
        // on a later frame would break the Single check.
        kit.Host.Step(3);
        Assert.Single(kit.Game.Said, s => s.StartsWith("clover"));
        Assert.False(lane.gIsCloverMaked);
        Assert.False(clover.SceneObject.ActiveSelf);
        Assert.Equal(CrossMiniGame.DeadNone, kit.Game.gGameOverType);
    }
}
