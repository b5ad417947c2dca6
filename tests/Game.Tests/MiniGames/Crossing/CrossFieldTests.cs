/*
 * Runs the crossing field headless through CrossFieldKit and reads the outcome from the game, its
 * avatar and its camera. A test makes its own kit, usually calls kit.Start to begin the run,
 * advances frames with Host.Step and then checks fields. ExitBtnClick followed by StartUI rebuilds
 * the field, so values such as PanelTime or the current step are written before that pair to take
 * effect. Events of a run arrive in order in Game.Said ("type n", "over", "fade") and clock
 * readings in Game.Times, which lets a test compare the whole sequence and catch an extra entry as
 * well as an absent one.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using static Hollowmere.Game.CrossPlayerChracter;

namespace Hollowmere.Game.Tests.MiniGames.Crossing;

/// <summary>The crossing field: the start area, the camera's side objects and its follow, the timer and the ends of a run.</summary>
public class CrossFieldTests
{
    /// <summary>
    /// An even grid has no middle column, so the pair on 8 cells is 2 and -1 instead of 2 and -2.
    /// </summary>
    public static TheoryData<int, int, int[]> BlockedColumns => new()
    {
        // (cells, death zone offset, blocked column offsets): the columns at +offset and −offset.
        { 9, 3, [3, -3] },
        { 9, 4, [4, -4] },
        { 27, 4, [4, -4] },
        { 8, 2, [2, -1] },
    };

    [Theory]
    [MemberData(nameof(BlockedColumns))]
    public void The_start_area_blocks_the_two_death_zone_columns(int grid, int offset, int[] blocked)
    {
        // Columns are tried by rising index and the comparison keeps order, so the positive offset
        // has to belong to the lower index.
        var got = Enumerable.Range(0, grid).Where(j => CrossMiniGame.IsBlockedStartColumn(grid, j, offset))
            .Select(j => CrossMiniGame.ColumnOffset(grid, j)).ToArray();
        Assert.Equal(blocked, got);
    }

    [Theory]
    [InlineData(false, new[] { 0, -2, -4, -6 })]
    [InlineData(true, new[] { 0, -2, -4, -6, 2, 4 })]
    public void The_start_area_has_four_rows_behind_and_two_more_ahead_in_the_tutorial(bool tutorial, int[] rowsZ)
    {
        using var kit = new CrossFieldKit(tutorial, lanes: false);
        var cells = kit.Game.gStartMapTileBlockList;
        Assert.Equal(rowsZ.Length * 9, cells.Count);
        // Distinct keeps the order of first appearance, so this pins the order in which rows are
        // built: 0 back to -6, then the tutorial's 2 and 4 at the end of the list.
        Assert.Equal(rowsZ, cells.Select(c => (int)c.Transform.LocalPosition.Z).Distinct().ToArray());
        // Cells are listed row by row, nine to a row. Within the first row X falls from (4 - 0) *
        // 2 = 8 to (4 - 8) * 2 = -8.
        Assert.Equal(Enumerable.Range(0, 9).Select(j => (4 - j) * 2f), cells.Take(9).Select(c => c.Transform.LocalPosition.X));
    }

    [Fact]
    public void A_rebuilt_start_area_replaces_the_old_cells_and_the_old_avatar()
    {
        using var kit = new CrossFieldKit(lanes: false);
        var oldCell = kit.Game.gStartMapTileBlockList[0];
        var oldPlayer = kit.Player;
        kit.Game.ExitBtnClick();
        kit.Game.StartUI();
        // One frame runs before the checks, so a destruction that waits for the end of the frame
        // counts too.
        kit.Host.Step();
        Assert.True(oldCell.IsDestroyed, "the old start cells stayed");
        Assert.True(oldPlayer.IsDestroyed, "the old avatar stayed");
        // A rebuild that appended instead of replacing would leave 72 cells here.
        Assert.Equal(4 * 9, kit.Game.gStartMapTileBlockList.Count);
        Assert.NotNull(kit.Game.gPlayer);
    }

    [Fact]
    public void The_side_death_zones_sit_four_cells_out_three_columns_wide()
    {
        using var kit = new CrossFieldKit(lanes: false);
        var zones = kit.Camera.gCrossSideDeathList;
        // Index 0 is the side of negative X in both lists. With cells 2 units wide, 8 units are
        // the four cells of the test's name, and the side objects stand at ten cells.
        Assert.Equal(-8f, zones[0].LocalPosition.X);
        Assert.Equal(8f, zones[1].LocalPosition.X);
        Assert.All(zones, z => Assert.Equal(3f, z.LocalScale.X));
        var sides = kit.Camera.gSideObjCheckList;
        Assert.Equal(-20f, sides[0].LocalPosition.X);
        Assert.Equal(20f, sides[1].LocalPosition.X);
    }

    public static TheoryData<float, float> Follows => new()
    {
        // (the avatar's sideways move, the camera's move after it, capped by the limit of 4; the avatar stays clear of the side death zones)
        { 0.05f, 0 },
        { 2, 2 },
        { -2, -2 },
        { 4.5f, 4 },
        { -4.5f, -4 },
    };

    [Theory]
    [MemberData(nameof(Follows))]
    public void The_camera_follows_sideways_past_its_dead_band_and_within_its_limits(float move, float expected)
    {
        using var kit = new CrossFieldKit(lanes: false);
        kit.Start();
        // Read after kit.Start, so that a shift made by starting the run is not counted as follow.
        float start = kit.Camera.Transform.LocalPosition.X;
        kit.Game.gCrossCamera!.gMoveSpeed = 0;
        kit.Player.Transform.LocalPosition += new Vector3(move, 0, 0);
        kit.Host.Step(180);
        float moved = kit.Camera.Transform.LocalPosition.X - start;
        // The follow stops inside the dead band, or short of the limit by less than a frame's step.
        Assert.InRange(Math.Abs(moved - expected), 0, 0.12f);
        // The tolerance above is too wide on its own. A camera at 4.1 would pass it against a
        // limit of 4, and one that copied the 0.05 move would pass against 0; this line holds both
        // to a thousandth beyond the expected value.
        Assert.True(Math.Abs(moved) <= Math.Abs(expected) + 0.001f, $"the camera went {moved}, beyond {expected}");
    }

    [Fact]
    public void The_time_shows_zero_before_it_ends_and_ends_only_below_zero()
    {
        using var kit = new CrossFieldKit(lanes: false);
        // Set before the rebuild because StartUI takes the run's clock from PanelTime, as the
        // rebirth test shows with 12.5.
        kit.Game.PanelTime = 0.05f;
        kit.Game.ExitBtnClick();
        kit.Game.StartUI();
        kit.Start();
        kit.Host.Step(10);
        Assert.Equal(CrossMiniGame.DeadTime, kit.Game.gGameOverType);
        Assert.True(kit.Game.IsGameOver);
        // The panel is left at exactly 0 although the last recorded reading is negative, so the
        // value shown is held at zero while the clock itself runs past it.
        Assert.Equal(0, kit.Game.PanelTime);
        Assert.True(kit.Game.Times[^1] < 0, "the timer ended before the time went below zero");
        // At least one reading has to fall strictly between 0 and 0.05, which shows that the clock
        // counted down and did not end on its first frame.
        Assert.Contains(kit.Game.Times, t => t is > 0 and < 0.05f);
        Assert.False(kit.Player.SceneObject.ActiveSelf, "the avatar stayed on a time-out");
    }

    /// <summary>
    /// The word selects the call made by Die and the number is the kind the game must report for
    /// it.
    /// </summary>
    public static TheoryData<string, int> Deaths => new()
    {
        { "time", CrossMiniGame.DeadTime },
        { "water", CrossMiniGame.DeadWater },
        { "hit", CrossMiniGame.DeadCollision },
    };

    /// <summary>
    /// Ends the run by calling the avatar directly, with no contact with water or an object needed.
    /// Words other than "time" and "water" fall through to the collision, so a new row in Deaths
    /// needs its own case here or it is tested as a hit.
    /// </summary>
    private static void Die(CrossFieldKit kit, string how)
    {
        switch (how)
        {
            case "time": kit.Player.TimeOver(); break;
            case "water": kit.Player.WaterGameOver(); break;
            default: kit.Player.CollisionGameOver(Vector3.UnitX); break;
        }
    }

    [Theory]
    [MemberData(nameof(Deaths))]
    public void Each_end_of_a_run_is_told_with_its_kind_and_the_panel_ends_half_a_second_later(string how, int kind)
    {
        using var kit = new CrossFieldKit(lanes: false);
        kit.Start();
        Die(kit, how);
        Assert.True(kit.Game.IsGameOver);
        // Checked before a frame has run: the kind is told within the death call itself, and only
        // "over" waits for the delay.
        Assert.Equal(["type " + kind], kit.Game.Said);
        // Stops two frames short of the delay, and the next four frames end two past it, so
        // rounding of the frame count cannot decide the result.
        kit.Host.Step(CrossFieldKit.Frames(CrossMiniGame.GameOverDelay) - 2);
        Assert.DoesNotContain("over", kit.Game.Said);
        kit.Host.Step(4);
        Assert.Equal(["type " + kind, "over"], kit.Game.Said);
        Assert.Equal(kind, kit.Game.gGameOverType);
    }

    [Theory]
    [MemberData(nameof(Deaths))]
    public void The_rebirth_item_revives_once_on_water_or_a_hit_and_never_on_time(string how, int kind)
    {
        using var kit = new CrossFieldKit(lanes: false);
        kit.Game.SetRebirth(true);
        kit.Start();
        Die(kit, how);
        kit.Host.Step(CrossFieldKit.Frames(CrossMiniGame.GameOverDelay) + 2);
        if (how == "time")
        {
            // Running out of time ignores the item: the ordinary end is told in full, and there is
            // no revival left to test.
            Assert.Equal(["type " + kind, "over"], kit.Game.Said);
            return;
        }
        // A death that will be revived tells neither its kind nor "over", even after the full
        // delay.
        Assert.Equal(["fade"], kit.Game.Said);
        // The panel's revival rebuilds the field: a new avatar at the start, the time kept.
        kit.Game.PanelTime = 12.5f;
        kit.Game.ExitBtnClick();
        kit.Game.StartUI();
        Assert.Equal(12.5f, kit.Game.gRunTime);
        Assert.False(kit.Player.IsCanRebirth, "the revived avatar can be revived again");
        Assert.Equal(0, kit.Cell.Column);
        Assert.Equal(0, kit.Cell.Row);
        kit.Start();
        // Drops the "fade" of the first death, so the list below holds the second death alone.
        // With the item spent, that one must end like a death without it.
        kit.Game.Said.Clear();
        Die(kit, how);
        kit.Host.Step(CrossFieldKit.Frames(CrossMiniGame.GameOverDelay) + 2);
        Assert.Equal(["type " + kind, "over"], kit.Game.Said);
    }

    [Fact]
    public void Before_the_start_no_hop_is_taken_and_the_camera_holds_still()
    {
        using var kit = new CrossFieldKit(lanes: false);
        kit.Lay("G", 0, 1);
        kit.Host.Step(2);
        kit.Hop(CrossPlayerChracter.eCharJumpDir.Foward);
        kit.Host.Step(30);
        Assert.Equal((0, 0), kit.Cell);
        Assert.Equal(0, kit.Game.Score);
        Assert.Equal(0, kit.Camera.gParentTrf!.LocalPosition.Z);
        // No reading at all may have been recorded, so the clock has not begun, which is more than
        // standing still at its first value.
        Assert.Empty(kit.Game.Times);
    }

    [Theory]
    [MemberData(nameof(Deaths))]
    public void After_the_end_the_clock_and_the_camera_stop_and_no_second_end_follows(string how, int kind)
    {
        using var kit = new CrossFieldKit(lanes: false);
        // One second is shorter than the two that run after the death, so a clock that went on
        // would pass zero and add a time-out to Said.
        kit.Game.PanelTime = 1;
        kit.Game.ExitBtnClick();
        kit.Game.StartUI();
        kit.Start();
        kit.Host.Step(10);
        Die(kit, how);
        // Both values are taken straight after the death, before another frame, so whatever moves
        // later shows up as a difference.
        int told = kit.Game.Times.Count;
        float z = kit.Camera.gParentTrf!.LocalPosition.Z;
        kit.Host.StepSeconds(2);
        Assert.Equal(["type " + kind, "over"], kit.Game.Said);
        Assert.Equal(told, kit.Game.Times.Count);
        Assert.Equal(z, kit.Camera.gParentTrf.LocalPosition.Z);
    }

    [Fact]
    public void A_second_death_report_and_a_clover_after_death_are_ignored()
    {
        using var kit = new CrossFieldKit(lanes: false);
        kit.Start();
        kit.Player.WaterGameOver();
        // Uses another kind than the first report, so a second report that got through would
        // change the recorded kind or add an entry.
        kit.Player.CollisionGameOver(Vector3.UnitX);
        kit.Player.AddClover(false);
        kit.Host.Step(CrossFieldKit.Frames(CrossMiniGame.GameOverDelay) + 2);
        Assert.Equal(["type " + CrossMiniGame.DeadWater, "over"], kit.Game.Said);
    }

    [Fact]
    public void The_avatar_inside_the_back_trigger_holds_the_camera()
    {
        using var kit = new CrossFieldKit(lanes: false);
        kit.Start();
        Assert.True(kit.Camera.gIsMove, "the camera did not advance at the start");
        var back = kit.Game.SceneObject.Transform.Find("CameraRig/BackObj")!;
        // World positions are used because the trigger hangs under the camera rig and travels with
        // it.
        kit.Player.Transform.Position = back.Position;
        kit.Host.Step(2);
        Assert.False(kit.Camera.gIsMove, "the camera went on while the avatar lagged behind");
        // Twenty units ahead of the trigger puts the avatar outside it again, and the camera has
        // to resume without a new start.
        kit.Player.Transform.Position = back.Position + new Vector3(0, 0, 20);
        kit.Host.Step(2);
        Assert.True(kit.Camera.gIsMove, "the camera did not go on when the avatar caught up");
    }

    [Fact]
    public void On_the_sample_lanes_the_lanes_left_behind_are_replaced_ahead_and_objects_past_the_sides_retired()
    {
        using var kit = new CrossFieldKit(lanes: true, sample: true);
        var lanes = kit.Game.gMapTileController!.gMapTileActiveList;
        Assert.Equal(27, kit.Game.gXGrid);
        Assert.Equal(13, lanes.Count);
        float firstZ = lanes[0].Transform.Position.Z;
        // The time has to outlast the 30 rounds of 60 frames below, or a time-out would end the
        // run and stop the camera that retires the lanes.
        kit.Game.PanelTime = 100;
        kit.Game.ExitBtnClick();
        kit.Game.StartUI();
        kit.Start();
        // The avatar stays just ahead of the camera, out of every lane's reach.
        kit.Player.gPlayerCol!.Enabled = false;
        // Moving objects are retired once they leave the side trigger of their direction, 14 cells out.
        float reach = 2 * 14 + 2;
        // Counts sightings, not objects, since the same object may be seen in several rounds. It
        // guards against the loop passing because nothing was there to check.
        int movers = 0;
        for (int s = 0; s < 30; s++)
        {
            var rig = kit.Camera.gParentTrf!.LocalPosition;
            kit.Player.Transform.LocalPosition = new Vector3(0, CrossMiniGameTemplates.StandHeight, rig.Z + 2);
            kit.Host.Step(60);
            // False leaves out inactive objects, so those already retired and hidden are not
            // measured.
            foreach (var m in kit.Game.SceneObject.GetComponentsInChildren<CrossMoveObjParent>(false))
            {
                movers++;
                float x = kit.Game.Transform.InverseTransformPoint(m.Transform.Position).X;
                Assert.True(Math.Abs(x) <= reach, $"a {m.DirType} object travelled on to x {x}");
            }
        }
        Assert.True(movers > 0, "no object moved on the sample lanes");
        Assert.False(kit.Game.IsGameOver);
        Assert.Equal(13, lanes.Count);
        Assert.True(lanes[0].Transform.Position.Z > firstZ + 10, $"the first lane stayed at {lanes[0].Transform.Position.Z}");
        // Equal spacing along the whole list shows that lanes added during the run joined on
        // without a gap or an overlap.
        for (int i = 1; i < lanes.Count; i++)
            Assert.Equal(lanes[i - 1].Transform.Position.Z + kit.Game.gZOffset, lanes[i].Transform.Position.Z, 3);
    }

    public static TheoryData<int[], string> GroundModels => new()
    {
        // (the steps of the runs in turn, the start area's model in the last): the last entry holding the step
        // wins; a step no entry holds keeps the model of the run before, or the field's own on the first.
        { [0], CrossMiniGameTemplates.StartTileName },
        { [1], "GroundA" },
        { [2], "GroundB" },
        { [5], "GroundB" },
        { [1, 9], "GroundA" },
    };

    [Theory]
    [MemberData(nameof(GroundModels))]
    public void The_start_area_takes_the_ground_model_of_the_current_step(int[] steps, string model)
    {
        // Step 2 lies in both entries, 1 to 2 and 2 to 5, and the later one wins with the first
        // name of its array, GroundB. Step 9 lies in neither, so after a run at step 1 the area
        // stays on GroundA.
        var tuning = CrossFieldKit.Tuning();
        tuning.groundTileList =
        [
            new s_CrossMapTileVariation { gameMinStep = 1, gameMaxStep = 2, tileNameArr = ["GroundA"] },
            new s_CrossMapTileVariation { gameMinStep = 2, gameMaxStep = 5, tileNameArr = ["GroundB", "GroundA"] },
        ];
        using var kit = new CrossFieldKit(tuning: tuning, lanes: false);
        // Registered after the kit is made, because the template path is worked out from the kit's
        // world.
        foreach (var name in new[] { "GroundA", "GroundB" })
            kit.World.Templates.Register(CrossMiniGameTemplates.PathOf(kit.World, name), CrossFieldKit.BuildCell);
        foreach (int step in steps)
        {
            kit.Season.CurrentMiniGameStep = step;
            kit.Game.ExitBtnClick();
            kit.Game.StartUI();
        }
        Assert.All(kit.Game.gStartMapTileBlockList, c => Assert.Equal(model, c.Name));
    }

    [Theory]
    [InlineData("water", false)]
    [InlineData("hit", true)]
    public void A_dead_avatar_spins_unless_drowned_and_is_hidden_after_five_seconds(string how, bool spins)
    {
        using var kit = new CrossFieldKit(lanes: false);
        kit.Start();
        var before = kit.Player.Transform.Rotation;
        Die(kit, how);
        // Three frames short of the hide time the avatar must still be visible; six more frames
        // carry it three past.
        kit.Host.Step(CrossFieldKit.Frames(CrossPlayerChracter.DeathHideTime) - 3);
        Assert.Equal(spins, kit.Player.Transform.Rotation != before);
        Assert.True(kit.Player.SceneObject.ActiveSelf, "the dead avatar went before five seconds");
        kit.Host.Step(6);
        Assert.False(kit.Player.SceneObject.ActiveSelf, "the dead avatar stayed after five seconds");
    }
}
