/*
 * Plays the tail-catch field frame by frame on a headless host and checks the lists, positions and
 * flags it ends up with. A test makes a TailCatchFieldKit, sets the player's cell and heading with
 * PlaceAlone, adds tail members and ground entries by hand, then either starts the run with
 * StartGame and steps the host or calls Drag or ApplyMaterials directly. The helpers write
 * straight into the lists the field reads, so order counts: PlaceAlone comes before AddMembers,
 * and the finger's start point is set before Drag. The host steps 60 frames a second, so the frame
 * counts stand for times.
 */
using System.Numerics;
using Hollowmere.Engine;

using Field = Hollowmere.Game.TailCatch;

namespace Hollowmere.Game.Tests.MiniGames.TailCatch;

/// <summary>
/// The field in play: walking, blocking, turning, catching, the clover, new sets, restarts and the end. A waiting
/// character far off keeps hand-placed obstacles from being cleared as an empty ground's.
/// </summary>
public class TailCatchFieldPlayTests
{
    /// <summary>
    /// Cell 2 is row 2 of column 0, out of the way of the runs here, which start in column 3 or
    /// further right.
    /// </summary>
    private const int FarOff = 2;

    /// <summary>
    /// Gives a thing on the ground both its halves: an object at the cell's position and an entry
    /// whose blockIdx holds the cell's number. Both must name the same cell. The returned object
    /// lets a test see later whether the field destroyed it.
    /// </summary>
    private static SceneObject Put(TailCatchFieldKit kit, List<Field.s_GroundCharInfo> list, int cell, int charIndex, int objIndex)
    {
        var o = new SceneObject(kit.World, "Placed");
        o.Transform.SetParent(kit.Game.groundRoot, false);
        o.Transform.LocalPosition = kit.Game.CellPosition(cell);
        list.Add(new Field.s_GroundCharInfo { blockIdx = cell, charObj = o, groundCharIndex = charIndex, objIdx = objIndex });
        return o;
    }

    /// <summary>
    /// An obstacle has objIdx 1 and groundCharIndex 0 and goes into groundObjInfoList; a waiting
    /// character has its index in groundCharIndex, objIdx 0, and goes into groundCharInfoList.
    /// </summary>
    private static SceneObject Obstacle(TailCatchFieldKit kit, int cell) => Put(kit, kit.Game.groundObjInfoList, cell, 0, 1);

    private static SceneObject Clover(TailCatchFieldKit kit, int cell)
    {
        // The entry itself does not mark a clover: it is a ground object whose cell equals
        // cloverPos. Without this line the same object would count as an obstacle.
        kit.Game.cloverPos = cell;
        return Put(kit, kit.Game.groundObjInfoList, cell, 0, 1);
    }

    private static SceneObject Waiting(TailCatchFieldKit kit, int cell, int index = 2) => Put(kit, kit.Game.groundCharInfoList, cell, index, 0);

    /// <summary>A rank band holding every rank with fixed ends.</summary>
    private static List<s_TailCatchRankData> Count(int n) => [new s_TailCatchRankData { minRank = 1, maxRank = 9999, rankValueNum = n, rankValueMaxNum = n }];

    /// <summary>Sets of the given sizes from three character rows and three obstacle rows.</summary>
    private static void Sets(TailCatchFieldKit kit, int chars, int objs, int cloverPercent)
    {
        // The row is taken out, changed and put back, so the panel holds the new amounts even if
        // reading it hands out a copy.
        var row = kit.Panel.gTailCatchData;
        row.npcCrtRank_Amount = Count(chars);
        row.objCrtRank_Amount = Count(objs);
        kit.Panel.gTailCatchData = row;
        kit.Panel.tailCatchCharDataList = [.. new[] { 11, 12, 13 }.Select(i => new s_TailCatchCrtData { charIndex = i, charStep = [1, 9999] })];
        kit.Panel.tailCatchObjDataList = [.. new[] { 21, 22, 23 }.Select(i => new s_TailCatchObjData { objIndex = i, objPrf = "Rock", objStep = [1, 9999] })];
        kit.Panel.cloverPercentage = cloverPercent;
    }

    public static TheoryData<string, int> Ahead => new()
    {
        { "free", 48 },
        { "obstacle", 40 },
        { "clover", 48 },
        { "tail", 40 },
    };

    /// <summary>
    /// From 40 a step Right leads to 48. One frame is enough, because the head's cell number
    /// changes as the step begins, while the model is still on its way. A clover does not block, so
    /// the head reaches 48 as on free ground.
    /// </summary>
    [Theory]
    [MemberData(nameof(Ahead))]
    public void The_player_steps_on_unless_an_obstacle_or_the_own_tail_stands_ahead(string ahead, int head)
    {
        using var kit = new TailCatchFieldKit();
        kit.PlaceAlone(40, Field.Direction.Right);
        Waiting(kit, FarOff);
        if (ahead == "obstacle") Obstacle(kit, 48);
        if (ahead == "clover") Clover(kit, 48);
        if (ahead == "tail") kit.AddMembers(48);
        kit.Game.StartGame();
        kit.Host.Step(1);
        Assert.Equal(head, kit.Game.snakeCoordinates[0]);
    }

    [Fact]
    public void The_tail_walks_the_player_s_path_at_the_rank_s_speed()
    {
        using var kit = new TailCatchFieldKit();
        kit.PlaceAlone(40, Field.Direction.Right);
        Waiting(kit, FarOff);
        kit.AddMembers(32, 24);
        kit.Game.StartGame();
        kit.Host.Step(10);
        // Each member takes the cell of the one before it, so 40, 32, 24 becomes 48, 40, 32 when
        // the step begins.
        Assert.Equal([48, 40, 32], kit.Game.snakeCoordinates);
        // Three cells a second for a sixth of a second: half a cell along the row.
        var at = kit.Game.tailCharList.Select(m => m.charObj!.Transform.LocalPosition).ToList();
        // A cell's x equals its column number, so the head between columns 5 and 6 reads 5.5 and
        // the members follow exactly one column apart.
        Assert.Equal([5.5f, 4.5f, 3.5f], at.Select(p => MathF.Round(p.X, 2)));
        Assert.All(at, p => Assert.Equal(0, p.Z, 3));
    }

    /// <summary>
    /// A player alone may turn straight back. With a member on 32, Left would step into it, so the
    /// swipe is dropped and Right stays. Up leads to 41 and is refused only when the tail stands
    /// there.
    /// </summary>
    public static TheoryData<int[], Field.Direction, Field.Direction> Turns => new()
    {
        // (tail cells behind the player on 40 heading Right, swipe, heading after it)
        { [], Field.Direction.Left, Field.Direction.Left },
        { [32], Field.Direction.Left, Field.Direction.Right },
        { [32], Field.Direction.Up, Field.Direction.Up },
        { [41, 42], Field.Direction.Up, Field.Direction.Right },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_swipe_never_turns_the_player_into_the_own_tail(int[] cells, Field.Direction swipe, Field.Direction heading)
    {
        using var kit = new TailCatchFieldKit();
        kit.PlaceAlone(40, Field.Direction.Right);
        kit.AddMembers(cells);
        // Screen y grows downwards, so Up is a negative y. The 30 pixels lie beyond the 20 that a
        // swipe has to exceed.
        var d = swipe switch
        {
            Field.Direction.Up => new Vector2(0, -30),
            Field.Direction.Down => new Vector2(0, 30),
            Field.Direction.Left => new Vector2(-30, 0),
            _ => new Vector2(30, 0),
        };
        kit.Game.firstFingerPosition = new Vector2(600, 400);
        kit.Game.Drag(new Vector2(600, 400) + d, 0);
        Assert.Equal(heading, kit.Game.snakeDirection);
    }

    public static TheoryData<int, int, string, int> LateTurns => new()
    {
        // (start cell heading Right, cells walked, what lies above the cell left last, head after a late turn Up)
        { 40, 1, "free", 41 },
        { 40, 1, "obstacle", 40 },
        { 40, 1, "clover", 41 },
        // The turn starts from the cell left last, not from where the run began.
        { 24, 3, "free", 41 },
        // The top row: the turn stays on the previous cell rather than wrapping into the next column.
        { 47, 1, "free", 47 },
    };

    /// <summary>
    /// Above 47 the next number is 48, the bottom of column 6, so the top row has to be caught by
    /// its edge and not by looking for a free cell. When the turn cannot step on, the head still
    /// goes back to the previous cell: 40 with an obstacle on 41, 47 at the top.
    /// </summary>
    [Theory]
    [MemberData(nameof(LateTurns))]
    public void A_late_turn_from_the_previous_cell_respects_obstacles_and_the_edge(int start, int walked, string above, int head)
    {
        using var kit = new TailCatchFieldKit();
        // The cell left last: a start on 24 with 3 cells walked gives 24 + 8 * 2 = 40, and the
        // walk below ends with the head on 48.
        int from = start + 8 * (walked - 1);
        kit.PlaceAlone(start, Field.Direction.Right);
        Waiting(kit, FarOff);
        if (above == "obstacle") Obstacle(kit, from + 1);
        if (above == "clover") Clover(kit, from + 1);
        kit.Game.StartGame();
        kit.Host.StepUntil(() => kit.Game.snakeCoordinates[0] == from + 8, 600, "the walk");
        // A fifth of the way along, the turn still counts as late, so the head returns to the
        // previous cell and steps from there. Placing the model by hand fixes that share, whatever
        // frame the walk stopped on.
        kit.Player.Transform.LocalPosition = Vector3.Lerp(kit.Game.CellPosition(from), kit.Game.CellPosition(from + 8), 0.2f);
        kit.Game.firstFingerPosition = new Vector2(600, 400);
        kit.Game.Drag(new Vector2(600, 370), 0);
        Assert.Equal(head, kit.Game.snakeCoordinates[0]);
    }

    [Fact]
    public void A_catch_takes_the_character_off_the_ground_and_its_marker_away()
    {
        using var kit = new TailCatchFieldKit();
        kit.PlaceAlone(40, Field.Direction.Right);
        // This character stays waiting, so the catch does not empty the ground and bring on a new
        // set.
        Waiting(kit, FarOff, 3);
        Waiting(kit, 40, 4);
        var marker = new SceneObject(kit.World, "Marker");
        // The entry is written back after the change, so the list holds the marker even if
        // indexing hands out a copy.
        var caught = kit.Game.groundCharInfoList[1];
        caught.charEff = marker;
        kit.Game.groundCharInfoList[1] = caught;
        kit.Game.ApplyMaterials();
        Assert.Equal([Field.PlayerCharIndex, 4], kit.Game.tailCharList.Select(m => m.groundCharIndex));
        Assert.Equal([3], kit.Game.groundCharInfoList.Select(g => g.groundCharIndex));
        // A frame is stepped before looking, so that a destroy which takes effect only with the
        // frame has happened.
        kit.Host.Step(1);
        Assert.False(marker, "the caught character keeps its marker");
        // Standing on the same cell again catches nothing more.
        kit.Game.ApplyMaterials();
        // The catch took the entry out of groundCharInfoList, so the second call finds nobody on
        // 40: the tail stays at two and the score at one catch's 10 points.
        Assert.Equal(2, kit.Game.tailCharList.Count);
        Assert.Equal(TailCatchFieldKit.Points, kit.Panel.gCurrentScore);
    }

    [Theory]
    [InlineData(true, 1, 1)]
    [InlineData(false, 0, 2)]
    public void The_clover_is_picked_up_from_the_head_cell_and_an_obstacle_stays(bool clover, int clovers, int left)
    {
        using var kit = new TailCatchFieldKit();
        kit.PlaceAlone(40, Field.Direction.Right);
        Waiting(kit, FarOff);
        Obstacle(kit, 60);
        // Both cases put the same kind of object under the head and differ only in cloverPos. The
        // clover is counted, unlisted and destroyed, which leaves the obstacle on 60; a plain
        // obstacle stays, which leaves two.
        var onHead = clover ? Clover(kit, 40) : Obstacle(kit, 40);
        kit.Game.ApplyMaterials();
        kit.Host.Step(1);
        Assert.Equal(clovers, kit.Panel.gCurrentClover);
        Assert.Equal(left, kit.Game.groundObjInfoList.Count);
        Assert.Equal(!clover, (bool)onHead);
        Assert.Contains(kit.Game.groundObjInfoList, o => o.blockIdx == 60);
    }

    [Fact]
    public void Catching_the_last_character_clears_the_ground_and_places_a_new_set()
    {
        using var kit = new TailCatchFieldKit();
        kit.PlaceAlone(40, Field.Direction.Right);
        Waiting(kit, 40);
        var old = Obstacle(kit, 60);
        // Nothing stands on 70, so this clover cell is out of date; the last checks need cloverPos
        // to name a cell of the new set.
        kit.Game.cloverPos = 70;
        // The rows have to be there before the catch, because taking the only waiting character is
        // what starts the new set.
        Sets(kit, 3, 3, 100);
        kit.Game.ApplyMaterials();
        kit.Host.Step(1);
        Assert.False(old, "the last set's obstacle is left standing");
        kit.Host.StepUntil(() => kit.Game.groundCharInfoList.Count >= 3 && kit.Game.groundObjInfoList.Count >= 3, 600, "a new set");
        // Another second of frames lets a set that places too much show it. With three rows and a
        // count of three, each index must then come up exactly once.
        kit.Host.Step(60);
        Assert.Equal([11, 12, 13], kit.Game.groundCharInfoList.Select(g => g.groundCharIndex).Order());
        Assert.Equal([21, 22, 23], kit.Game.groundObjInfoList.Select(o => o.objIdx).Order());
        // At 100 percent one of the three obstacles is the clover; it is counted among them and
        // not added as a fourth.
        Assert.Single(kit.Game.groundObjInfoList, o => o.blockIdx == kit.Game.cloverPos);
        Assert.All(kit.Game.groundCharInfoList, g => Assert.True(g.charObj, "a waiting character has no model"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_new_set_places_its_drawn_counts(int objs)
    {
        using var kit = new TailCatchFieldKit();
        Sets(kit, 2, objs, 0);
        for (int run = 0; run < 5; run++)
        {
            // Five fields follow each other in one kit, so leftovers of an earlier set would push
            // the counts above the drawn ones. The run is never started, so no catch changes them
            // during the 300 frames.
            kit.Game.StartTailCatch();
            kit.Host.Step(300);
            Assert.Equal(2, kit.Game.groundCharInfoList.Count);
            Assert.Equal(objs, kit.Game.groundObjInfoList.Count);
            // With a clover chance of 0 the cell stays at -1, which stands for no clover.
            Assert.Equal(-1, kit.Game.cloverPos);
            Assert.Equal(2, kit.Game.groundCharInfoList.Select(g => g.groundCharIndex).Distinct().Count());
        }
    }

    [Fact]
    public void A_set_whose_rank_has_no_rows_keeps_trying_a_frame_at_a_time()
    {
        using var kit = new TailCatchFieldKit();
        var row = kit.Panel.gTailCatchData;
        row.npcCrtRank_Amount = Count(2);
        row.objCrtRank_Amount = Count(2);
        kit.Panel.gTailCatchData = row;
        kit.Game.StartTailCatch();
        // The counts ask for two of each, but the kit's panel has no rows to draw from. That Step
        // returns at all is part of the check: a retry that did not wait for the next frame would
        // hang here.
        kit.Host.Step(5);
        Assert.Empty(kit.Game.groundCharInfoList);
        Assert.Empty(kit.Game.groundObjInfoList);
    }

    [Fact]
    public void A_new_field_starts_from_a_clean_grid()
    {
        using var kit = new TailCatchFieldKit();
        // Player reads the first entry of tailCharList, which the new field replaces, so the old
        // object is kept before StartTailCatch.
        var player = kit.Player;
        kit.PlaceAlone(40, Field.Direction.Right);
        kit.AddMembers(32);
        var member = kit.Game.tailCharList[1].charObj!;
        var waiting = Waiting(kit, FarOff);
        // A copy, since the new grid fills gameBlocks again and the old cells could no longer be
        // looked at.
        var blocks = kit.Game.gameBlocks.ToList();
        kit.Game.StartTailCatch();
        kit.Host.Step(1);
        Assert.Equal(kit.Game.CellCount, kit.Game.gameBlocks.Count);
        Assert.Equal(kit.Game.CellCount, kit.Game.blockHeadings.Count);
        Assert.All(blocks, b => Assert.False(b, "an old cell stays"));
        Assert.False(player || member || waiting, "a character of the last field stays");
        Assert.Single(kit.Game.tailCharList);
        Assert.Single(kit.Game.snakeCoordinates);
        Assert.Empty(kit.Game.groundCharInfoList);
        Assert.Equal(-1, kit.Game.cloverPos);
    }

    /// <summary>
    /// The first turn moves the text from 0 to 1, the second leaves it at 1, and only the catch
    /// brings 2. Outside the tutorial it stays at 0 throughout.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0, 0)]
    [InlineData(true, 1, 1, 2)]
    public void In_the_tutorial_a_turn_moves_the_text_on_and_the_second_text_waits_for_a_catch(bool tutorial, int afterTurn, int afterSecondTurn, int afterCatch)
    {
        using var kit = new TailCatchFieldKit();
        kit.Panel.tutorialIdxList = [1, 2, 3];
        kit.Game.IsTutorial = tutorial;
        kit.PlaceAlone(40, Field.Direction.Right);
        Waiting(kit, FarOff);
        kit.Game.firstFingerPosition = new Vector2(600, 400);
        kit.Game.Drag(new Vector2(600, 370), 0);
        Assert.Equal(afterTurn, kit.Panel.gTutorialIdx);
        kit.Game.Drag(new Vector2(570, 370), 0);
        Assert.Equal(Field.Direction.Left, kit.Game.snakeDirection);
        Assert.Equal(afterSecondTurn, kit.Panel.gTutorialIdx);
        // The run is not started, so the head is still on 40 after both turns and this character
        // is caught there.
        Waiting(kit, 40);
        kit.Game.ApplyMaterials();
        Assert.Equal(afterCatch, kit.Panel.gTutorialIdx);
    }

    [Fact]
    public void A_crash_in_the_tutorial_starts_the_player_again()
    {
        using var kit = new TailCatchFieldKit();
        kit.Game.IsTutorial = true;
        // 74 lies in the last column, so heading Right is blocked from the first frame. The 20
        // frames below are a third of a second, past the 0.2 seconds of grace.
        kit.PlaceAlone(74, Field.Direction.Right);
        kit.AddMembers(66);
        var member = kit.Game.tailCharList[1].charObj!;
        kit.Game.StartGame();
        kit.Host.Step(20);
        Assert.False(kit.Game.gameOver, "a tutorial crash ended the run");
        Assert.False(member, "the tail stays after the restart");
        Assert.Single(kit.Game.tailCharList);
        Assert.Single(kit.Game.snakeCoordinates);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_time_out_ends_the_run_even_in_the_tutorial(bool tutorial)
    {
        using var kit = new TailCatchFieldKit();
        kit.Game.IsTutorial = tutorial;
        // Up from 40 has seven free cells, far more than ten frames can walk, so only the clock
        // can end this run.
        kit.PlaceAlone(40, Field.Direction.Up);
        Waiting(kit, FarOff);
        kit.Game.gRunTime = 0.05f;
        kit.Game.StartGame();
        kit.Host.Step(10);
        Assert.True(kit.Game.gameOver);
        Assert.True(kit.Game.timeOver);
        // The time-out also clears IsTutorial, unlike a crash, which restarts the player.
        Assert.False(kit.Game.IsTutorial);
    }

    [Fact]
    public void A_crash_stops_the_clock()
    {
        using var kit = new TailCatchFieldKit();
        kit.PlaceAlone(74, Field.Direction.Right);
        kit.Game.StartGame();
        kit.Host.Step(20);
        Assert.True(kit.Game.gameOver);
        // A clock still running would use up 0.05 seconds within these 30 frames and set timeOver,
        // so the untouched value shows that it stands still.
        kit.Game.gRunTime = 0.05f;
        kit.Host.Step(30);
        Assert.Equal(0.05f, kit.Game.gRunTime);
        Assert.False(kit.Game.timeOver, "the ended run timed out again");
    }
}
