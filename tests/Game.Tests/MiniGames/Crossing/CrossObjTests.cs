/*
 * Checks the objects that travel or stand on crossing lanes, mostly on a single lane from
 * CrossLaneKit without the whole field. A lane sends carts or boards from its pools through
 * MakeMoveObj, which needs both a free place under the lane's count and a clearance from
 * SetCanMakeMoveObj; Retreieve hands an object back and frees its place. Since these tests have no
 * screen-edge triggers, they make the clearance and take-back calls themselves. Clovers ride on
 * boards and have to survive or follow those take-backs.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Xunit;
using Dir = Hollowmere.Game.CrossMapTile.eObjDir;
using Kind = Hollowmere.Game.CrossMapTile.eCrossMapType;

namespace Hollowmere.Game.Tests.MiniGames.Crossing;

public class CrossObjTests
{
    /// <summary>
    /// The lane's routines are stopped and its direction and speed fixed, so objects appear only
    /// when a test calls MakeMoveObj and move at a known 2 units a second.
    /// </summary>
    private static CrossMapTile MovingLane(CrossLaneKit kit, Kind kind, Dir dir)
    {
        var lane = kit.Lane(kind);
        lane.StopAllRoutines();
        lane.gMoveObjDir = dir;
        lane.gMoveObjSpeed = 2;
        return lane;
    }

    /// <summary>
    /// Returns a new list, so callers may take objects back while looping over it even though that
    /// changes the lane's own lists. Index 0 is the object sent earliest among those of one model.
    /// </summary>
    private static List<CrossObj> InUse(CrossMapTile lane) => lane.gPoolActiveDic.Values.SelectMany(l => l).ToList();

    [Fact]
    public void A_standing_object_takes_its_left_or_right_rotation_and_with_no_direction_either_one()
    {
        using var kit = new CrossLaneKit();
        var set = CrossLaneKit.Set(("X", 1, 1, 0));
        set.modelLeftQuaArr[0] = new Vector3(0, 90, 0);
        set.modelRightQuaArr[0] = new Vector3(0, 270, 0);
        var obj = new SceneObject(kit.World, "Obstacle").AddComponent<CrossBlockObj>();
        obj.SetModel(Dir.LEFT, set, 0);
        Assert.Equal(90, obj.Transform.LocalEulerAngles.Y, 2);
        obj.SetModel(Dir.RIGHT, set, 0);
        Assert.Equal(270, obj.Transform.LocalEulerAngles.Y, 2);
        var seen = new HashSet<int>();
        // With no direction the side is drawn at random, so one call proves nothing. If both sides
        // are equally likely, 60 draws miss one of them with a chance of about 2 in 2^60.
        for (int i = 0; i < 60; i++)
        {
            obj.SetModel(Dir.NONE, set, 0);
            seen.Add((int)MathF.Round(obj.Transform.LocalEulerAngles.Y));
        }
        Assert.Equal([90, 270], seen.Order());
        // A model index the set lacks leaves the rotation alone.
        obj.SetModel(Dir.LEFT, set, 3);
        Assert.Contains((int)MathF.Round(obj.Transform.LocalEulerAngles.Y), seen);
    }

    public static TheoryData<Vector3, Vector3> Hits => new()
    {
        { new Vector3(1, 0, 0), Vector3.Zero },
        { new Vector3(0, 5, -2), new Vector3(0, -3, 0) },
        { new Vector3(-4, 0.1f, 3), new Vector3(2, 7, 1) },
    };

    /// <summary>
    /// The heights of both are ignored and replaced by the fixed lift. In the second row the offset
    /// is (0, 0.3, -2), although the player is 8 higher; its length is about 2.022, giving roughly
    /// (0, 0.148, -0.989).
    /// </summary>
    [Theory]
    [MemberData(nameof(Hits))]
    public void A_cart_knocks_the_player_away_with_a_lift_of_exactly_0_3_before_normalising(Vector3 player, Vector3 npc)
    {
        var d = CrossNPCObj.HitDirection(player, npc);
        var expected = Vector3.Normalize(new Vector3(player.X - npc.X, 0.3f, player.Z - npc.Z));
        Assert.Equal(expected, d);
    }

    [Fact]
    public void A_road_lane_sends_its_next_object_only_after_the_last_has_cleared_and_never_more_than_its_count()
    {
        using var kit = new CrossLaneKit();
        var lane = MovingLane(kit, Kind.GROUND_NPC, Dir.RIGHT);
        lane.gMaxMakeObjCount = 2;
        lane.MakeMoveObj();
        // Sending the first object used up the clearance, so this second request is refused even
        // though the count of 2 still has room.
        lane.MakeMoveObj();
        Assert.Single(InUse(lane));
        lane.SetCanMakeMoveObj();
        lane.MakeMoveObj();
        // At its count the lane sends nothing, however clear the way is.
        lane.SetCanMakeMoveObj();
        lane.MakeMoveObj();
        Assert.Equal(2, InUse(lane).Count);
        // A taken-back object frees a place, and the next request fills it.
        var first = (CrossMoveObjParent)InUse(lane)[0];
        first.Retreieve();
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Equal(1, lane.gCurrentMakedObjCount);
        // No new clearance is given after the refused request: the freed place alone lets this one
        // through. Sending then uses the clearance up, which the flag check below shows.
        lane.MakeMoveObj();
        Assert.Equal(2, InUse(lane).Count);
        Assert.False(lane.gIsCanMakeMoveObj);
        // The object travels from the left end towards the right one, unturned, its body kinematic.
        var npc = (CrossNPCObj)InUse(lane)[1];
        // Cell numbers run against X: cell 26 is the left end and cell 0 the right. An object
        // going right therefore enters at 26, and one going left at 0.
        Assert.Equal(lane.CellPosition(26), npc.Transform.Position);
        Assert.Equal(Dir.RIGHT, npc.DirType);
        Assert.Equal(Quaternion.Identity, npc.Transform.Rotation);
        Assert.True(npc.gRigid!.IsKinematic);
        kit.Host.Step(30);
        // At speed 2, 30 frames of a sixtieth of a second cover 1.0; the bound of 0.9 leaves slack
        // for about three frames.
        Assert.True(npc.Transform.Position.X > lane.CellPosition(26).X + 0.9f);
    }

    [Fact]
    public void A_water_lane_sends_chunks_one_behind_the_other_and_no_chunk_while_the_last_is_not_clear()
    {
        using var kit = new CrossLaneKit();
        var lane = MovingLane(kit, Kind.WATER_FOOT, Dir.LEFT);
        lane.gEachChunkObjCount = 3;
        lane.gMaxContiChunkCount = 2;
        lane.MakeMoveObj();
        var boards = InUse(lane).Cast<CrossWaterFootBoard>().ToList();
        Assert.Equal(3, boards.Count);
        // A chunk needs one clearance for each of its boards before the next may follow. This
        // counter starts at the chunk's size, 3.
        Assert.Equal(3, lane.gChunkObjCheckNum);
        var entry = lane.CellPosition(0);
        for (int i = 0; i < 3; i++)
        {
            // Boards going left are lined up behind the first at growing X, one cell width apart,
            // so the chunk enters as an unbroken row.
            Assert.Equal(entry.X + i * kit.Map.gXOffset, boards[i].Transform.Position.X, 3);
            Assert.Equal(1.5f, boards[i].gYOffset);
        }
        lane.SetCanMakeMoveObj();
        lane.SetCanMakeMoveObj();
        // Two of the three boards have cleared, so the request is still refused; the third
        // clearance below lets the second chunk out and makes 6.
        lane.MakeMoveObj();
        Assert.Equal(3, InUse(lane).Count);
        lane.SetCanMakeMoveObj();
        lane.MakeMoveObj();
        Assert.Equal(6, InUse(lane).Count);
        // Two chunks out: no third until boards are taken back.
        for (int i = 0; i < 3; i++) lane.SetCanMakeMoveObj();
        lane.MakeMoveObj();
        Assert.Equal(6, InUse(lane).Count);
        foreach (var b in InUse(lane).Take(3).Cast<CrossMoveObjParent>().ToList()) b.Retreieve();
        // The three clearances given before the refused request still count. Three boards left
        // plus a new chunk of three make 6 again.
        lane.MakeMoveObj();
        Assert.Equal(6, InUse(lane).Count);
    }

    [Fact]
    public void A_board_clover_shows_the_lanes_direction_and_after_its_take_back_a_later_board_carries_one()
    {
        using var kit = new CrossLaneKit(data: CrossLaneKit.Data(clover: 100));
        // Set on the map before the lane sends anything, because the clover takes its single or
        // double look from the map when it is put on a board.
        kit.Map.gIsDoubleClover = true;
        var lane = MovingLane(kit, Kind.WATER_FOOT, Dir.RIGHT);
        lane.gEachChunkObjCount = 2;
        lane.gMaxContiChunkCount = 3;
        lane.MakeMoveObj();
        var clover = lane.gCloverObj!;
        var carrier = InUse(lane)[0];
        Assert.Equal(carrier.Transform, clover.Transform.Parent);
        Assert.True(clover.SceneObject.ActiveInHierarchy, "the clover rides hidden");
        Assert.Equal(Dir.RIGHT, clover.ObjDir);
        Assert.True(clover.gIsDoubleClover);
        Assert.True(clover.gDoubleClover!.ActiveSelf);
        Assert.False(clover.gSingleClover!.ActiveSelf);
        clover.Retrieve();
        Assert.False(clover.SceneObject.ActiveSelf);
        Assert.Equal(lane.Transform, clover.Transform.Parent);
        // One clearance for each of the two boards in the first chunk, without which the second
        // chunk would be held back.
        lane.SetCanMakeMoveObj();
        lane.SetCanMakeMoveObj();
        lane.MakeMoveObj();
        // Index 2 is the first board of the second chunk, after the two of the first chunk. The
        // lane has one clover object, so the same instance is expected here again.
        var carrier2 = (CrossMoveObjParent)InUse(lane)[2];
        Assert.Equal(carrier2.Transform, clover.Transform.Parent);
        // A board without the clover taken back leaves it riding its own.
        ((CrossMoveObjParent)InUse(lane)[0]).Retreieve();
        Assert.True(lane.gIsCloverMaked, "the clover went with another board");
        Assert.Equal(carrier2.Transform, clover.Transform.Parent);
        // A board taken back with the clover on it frees the lane's clover too.
        carrier2.Retreieve();
        Assert.False(lane.gIsCloverMaked);
        Assert.Equal(lane.Transform, clover.Transform.Parent);
    }

    [Fact]
    public void A_board_dips_at_most_0_05_and_is_level_again_after_0_3_s_and_a_second_landing_does_not_restart_it()
    {
        using var kit = new CrossLaneKit();
        var lane = MovingLane(kit, Kind.WATER_FOOT, Dir.LEFT);
        lane.gEachChunkObjCount = 2;
        lane.gMaxContiChunkCount = 1;
        lane.MakeMoveObj();
        var board = (CrossWaterFootBoard)InUse(lane)[0];
        var still = (CrossWaterFootBoard)InUse(lane)[1];
        float y = board.Transform.Position.Y;
        board.gIsMoving = still.gIsMoving = false;
        const float dt = 1f / 60;
        // Only this board is landed on; the other gets the same DipStep calls and must not sink.
        // The host is not stepped, so the dip's time is exactly the sum of the dt values passed
        // in.
        board.SetPlayerOn();
        float lowest = y;
        for (int f = 0; f < 6; f++)
        {
            board.DipStep(dt);
            still.DipStep(dt);
            lowest = MathF.Min(lowest, board.Transform.Position.Y);
        }
        // Landed again at 0.1 s: the dip goes on from there, the new height counts as the level one.
        float second = board.Transform.Position.Y;
        board.SetPlayerOn();
        Assert.Equal(6 * dt, board.gOnDownCheckTime, 4);
        int frames = 0;
        // The flag is tested before the counter is raised, so frames ends as the number of steps
        // taken. The limit of 100 keeps a dip that never ends from hanging the test and then fails
        // the range check.
        while (board.gIsPlayerOn && frames++ < 100)
        {
            board.DipStep(dt);
            lowest = MathF.Min(lowest, board.Transform.Position.Y);
        }
        // The dip lasts 0.3 s, or 18 frames, and 6 were spent before the second landing, leaving
        // 12. Up to two more allow for rounding in the summed time.
        Assert.InRange(frames, 12, 14);
        Assert.Equal(second, board.Transform.Position.Y);
        Assert.True(second - lowest <= 0.05f + dt + 1e-4f, $"{second} {lowest}");
        // The second landing came while the board was sunk, and that height became its level, so
        // it comes to rest lower than it began.
        Assert.True(second < y);
        Assert.Equal(y, still.Transform.Position.Y);
    }

    [Fact]
    public void A_stream_on_a_live_road_lane_keeps_coming_through_its_triggers_and_never_exceeds_its_count()
    {
        using var kit = new CrossLaneKit();
        var lane = kit.Lane(Kind.GROUND_NPC);
        lane.gMaxMakeObjCount = 3;
        int most = 0, spawned = 0, retired = 0;
        // Holds distinct objects, so spawned counts each pooled object once however often it
        // returns; retired counts every trip.
        var seen = new HashSet<CrossObj>();
        // Long enough for more objects than the pool's five to come and go.
        for (int f = 0; f < 6000; f++)
        {
            kit.Host.Step();
            var used = InUse(lane);
            most = Math.Max(most, used.Count);
            foreach (var o in used)
                if (seen.Add(o)) spawned++;
            // The camera's side triggers are not here: an object far past the lane's end is taken back as they would.
            foreach (var o in used.Cast<CrossMoveObjParent>().ToList())
                if (MathF.Abs(o.Transform.Position.X) > 27)
                {
                    o.Retreieve();
                    retired++;
                    // A lane at its count refuses requests, so it is asked again once a place is
                    // free. Without a standing clearance the call sends nothing.
                    lane.MakeMoveObj();
                }
        }
        Assert.True(most >= 2, $"at most {most} out at once");
        Assert.True(most <= lane.gMaxMakeObjCount);
        Assert.True(spawned >= 2);
        // Every retired object went back to the pool's five: none lost, no new copy made.
        Assert.True(retired > 5, $"{retired} retired");
        // Free and travelling objects are added up because an object moves between the two lists.
        // More than five trips from five objects also means at least one was reused.
        Assert.Equal(5, lane.gPoolDic[0].Count + lane.gPoolActiveDic[0].Count);
        Assert.Equal(5, lane.gPoolHolderList[0].ChildCount);
    }

    [Fact]
    public void Clearing_a_lane_parks_its_objects_decorations_and_clover_and_hides_its_cells()
    {
        using var kit = new CrossLaneKit(data: CrossLaneKit.Data(clover: 100));
        var first = kit.Lane(Kind.GROUND_BLOCK);
        var lane = kit.Lane(Kind.GROUND_BLOCK, first, 1);
        Assert.True(lane.gIsCloverMaked);
        Assert.NotEmpty(InUse(lane).Concat(lane.gSidePoolActiveDic.Values.SelectMany(l => l)));
        lane.AllRetrieve(true);
        Assert.Empty(InUse(lane));
        Assert.Empty(lane.gSidePoolActiveDic.Values.SelectMany(l => l));
        Assert.All(lane.gPoolDic.Values.SelectMany(l => l), o => Assert.False(o.SceneObject.ActiveSelf));
        Assert.False(lane.gIsCloverMaked);
        Assert.False(lane.gCloverObj!.SceneObject.ActiveSelf);
        Assert.All(lane.gMapTileBlockList, c => Assert.False(c.SceneObject.ActiveSelf));
        // Five of each model were made with the lane; a reuse takes them again and makes none.
        int made = lane.gPoolDic.Values.Sum(l => l.Count);
        // Three obstacle models with five copies each. The free lists alone hold all 15 because
        // everything has just been parked.
        Assert.Equal(3 * 5, made);
        lane.SetActiveBlockList(kit.Map, first);
        // The reuse may move some objects to the active lists, so both are summed; a larger total
        // would mean that new copies were made.
        Assert.Equal(made, lane.gPoolDic.Values.Sum(l => l.Count) + InUse(lane).Count);
    }
}
