/*
 * Checks the field's grid rules by asking them directly, with no frame stepped. Tests build a
 * TailCatchFieldKit and either call a rule that needs only its arguments, such as AtEdge, Step or
 * Band, or first fill the state a rule reads: the snake's cells and the ground lists for
 * FindDirect, CreatePos and CreateObjPos, the panel's bands and tailRank for GroundCountSet. That
 * state must be complete before the call, as a rule judges what it finds at that moment.
 * FindDirect and GroundCountSet leave their results in the game's fields; the others return them.
 */
using Hollowmere.Engine;

using Field = Hollowmere.Game.TailCatch;

namespace Hollowmere.Game.Tests.MiniGames.TailCatch;

/// <summary>
/// The field's grid rules on the template's grid of 10 columns of 8 cells (cell = column * 8 + row, row 0 at the
/// bottom): edges, steps, the start heading, where a set may place things and how big a set is.
/// </summary>
public class TailCatchFieldRulesTests
{
    /// <summary>
    /// The entry has no object, because the rules tested here go by the cell numbers in the lists.
    /// </summary>
    private static void Obstacle(Field game, int cell) => game.groundObjInfoList.Add(new Field.s_GroundCharInfo { blockIdx = cell, objIdx = 1 });

    private static void Waiting(Field game, int cell) => game.groundCharInfoList.Add(new Field.s_GroundCharInfo { blockIdx = cell, groundCharIndex = 2 });

    /// <summary>
    /// Up is at the edge in row 7 (7, 15) and Down in row 0 (0, 8), whatever the column. Left is at
    /// the edge in column 0 (0 to 7) and Right in column 9 (72 to 79).
    /// </summary>
    public static TheoryData<Field.Direction, int, bool> Edges => new()
    {
        { Field.Direction.Up, 7, true },
        { Field.Direction.Up, 15, true },
        { Field.Direction.Up, 6, false },
        { Field.Direction.Down, 0, true },
        { Field.Direction.Down, 8, true },
        { Field.Direction.Down, 1, false },
        { Field.Direction.Left, 0, true },
        { Field.Direction.Left, 7, true },
        { Field.Direction.Left, 8, false },
        { Field.Direction.Right, 72, true },
        { Field.Direction.Right, 79, true },
        { Field.Direction.Right, 71, false },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void A_head_at_the_grid_s_border_is_at_the_edge_for_that_heading_only(Field.Direction heading, int cell, bool edge)
    {
        using var kit = new TailCatchFieldKit();
        Assert.Equal(edge, kit.Game.AtEdge(cell, heading));
    }

    /// <summary>
    /// Cells are numbered up a column first, so one row is 1 and one column is 8. The facing is in
    /// degrees, with Up as 0 and Right as 90.
    /// </summary>
    [Theory]
    [InlineData(Field.Direction.Up, 1, 0)]
    [InlineData(Field.Direction.Down, -1, 180)]
    [InlineData(Field.Direction.Left, -8, -90)]
    [InlineData(Field.Direction.Right, 8, 90)]
    public void A_heading_steps_one_cell_and_faces_its_way(Field.Direction heading, int step, int facing)
    {
        using var kit = new TailCatchFieldKit();
        Assert.Equal(step, kit.Game.Step(heading));
        Assert.Equal(facing, Field.Facing(heading));
    }

    /// <summary>
    /// At 47, the top of column 5, seven cells down beat five left and four right. At 7, the top of
    /// column 0, nine cells right beat seven down.
    /// </summary>
    public static TheoryData<int, int[], Field.Direction> Starts => new()
    {
        // Open ground from the bottom of column 5: seven cells up beat four right and five left.
        { 40, [], Field.Direction.Up },
        // Right and left blocked at once: four up beat three down; the top of the column counts.
        { 35, [43, 27], Field.Direction.Up },
        { 35, [43, 27, 36], Field.Direction.Down },
        // Five left to the grid's first cell beat four up.
        { 40, [48, 44], Field.Direction.Left },
        { 47, [], Field.Direction.Down },
        { 7, [], Field.Direction.Right },
        // Equal runs go to the later of Right, Left, Up, Down.
        { 35, [43, 27, 38], Field.Direction.Down },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_start_heading_follows_the_longest_free_run(int head, int[] obstacles, Field.Direction expected)
    {
        using var kit = new TailCatchFieldKit();
        // The player starts out heading Right, so a result of Up, Left or Down can only come from
        // FindDirect.
        kit.PlaceAlone(head, Field.Direction.Right);
        foreach (int c in obstacles) Obstacle(kit.Game, c);
        kit.Game.FindDirect();
        Assert.Equal(expected, kit.Game.snakeDirection);
    }

    /// <summary>
    /// The eight cells round the head are open to characters but not to obstacles. The eight round
    /// the waiting character are closed to both, and the eight round the obstacle are closed to
    /// characters only.
    /// </summary>
    public static TheoryData<int, bool, bool> Places => new()
    {
        // (cell, a character may stand there, an obstacle may stand there) with the head on 44, the body on 36,
        // a waiting character on 20 and an obstacle on 66.
        { 44, false, false },
        { 36, false, false },
        { 45, true, false },
        { 43, true, false },
        { 52, true, false },
        { 51, true, false },
        { 53, true, false },
        { 37, true, false },
        { 35, true, false },
        { 20, false, false },
        { 21, false, false },
        { 19, false, false },
        { 28, false, false },
        { 27, false, false },
        { 29, false, false },
        { 13, false, false },
        { 12, false, false },
        { 11, false, false },
        { 66, false, false },
        { 67, false, true },
        { 65, false, true },
        { 74, false, true },
        { 73, false, true },
        { 75, false, true },
        { 59, false, true },
        { 58, false, true },
        { 57, false, true },
        { 0, true, true },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_set_keeps_characters_apart_and_obstacles_off_the_player_s_way(int cell, bool character, bool obstacle)
    {
        using var kit = new TailCatchFieldKit();
        kit.PlaceAlone(44, Field.Direction.Right);
        // Only the cell is added, without a member in tailCharList, as these two rules look at
        // where the body lies.
        kit.Game.snakeCoordinates.Add(36);
        Waiting(kit.Game, 20);
        Obstacle(kit.Game, 66);
        // Asking does not take the cell: 0 is free for a character and still free for an obstacle
        // right after.
        Assert.Equal(character, kit.Game.CreatePos(cell));
        Assert.Equal(obstacle, kit.Game.CreateObjPos(cell));
    }

    private static s_TailCatchRankData Band(int min, int max, int value) => new() { minRank = min, maxRank = max, rankValueNum = value };

    /// <summary>
    /// Both ends of a band belong to it. Ranks 4 and 5 lie in both bands and take the value 1 of
    /// the first; 0 and 10 lie in neither and give null, as does a missing list.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    [InlineData(9, 2)]
    [InlineData(10, null)]
    public void A_rank_takes_the_first_band_holding_it(int rank, int? value)
    {
        List<s_TailCatchRankData> bands = [Band(1, 5, 1), Band(4, 9, 2)];
        Assert.Equal(value, Field.Band(bands, rank)?.rankValueNum);
        Assert.Null(Field.Band(null, rank));
    }

    [Theory]
    [InlineData(3, 3, 3, 3)]
    [InlineData(2, 5, 2, 5)]
    [InlineData(5, 2, 2, 5)]
    public void A_set_s_counts_are_drawn_between_the_band_s_ends(int low, int high, int least, int most)
    {
        using var kit = new TailCatchFieldKit();
        var row = kit.Panel.gTailCatchData;
        row.npcCrtRank_Amount = [new s_TailCatchRankData { minRank = 4, maxRank = 9, rankValueNum = low, rankValueMaxNum = high }];
        // Obstacle counts are shifted by 10, so a mix-up of the two amounts would fall outside the
        // checked ranges.
        row.objCrtRank_Amount = [new s_TailCatchRankData { minRank = 4, maxRank = 9, rankValueNum = low + 10, rankValueMaxNum = high + 10 }];
        kit.Panel.gTailCatchData = row;
        kit.Panel.tailRank = 4;
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            kit.Game.GroundCountSet();
            Assert.InRange(kit.Game.createCharCount, least, most);
            Assert.InRange(kit.Game.createObjCount, least + 10, most + 10);
            seen.Add(kit.Game.createCharCount);
        }
        // Both ends can be drawn, so 2 to 5 must show 5 - 2 + 1 = 4 different counts, even when
        // the band gives them the wrong way round. With 200 draws, missing one by chance is
        // practically ruled out.
        Assert.Equal(most - least + 1, seen.Count);
    }

    [Fact]
    public void A_rank_outside_every_band_keeps_the_counts()
    {
        using var kit = new TailCatchFieldKit();
        var row = kit.Panel.gTailCatchData;
        row.npcCrtRank_Amount = [new s_TailCatchRankData { minRank = 1, maxRank = 3, rankValueNum = 9, rankValueMaxNum = 9 }];
        kit.Panel.gTailCatchData = row;
        kit.Panel.tailRank = 4;
        // The band ends at rank 3 and the panel is at 4, so the 2 set here must survive; a 9 would
        // mean the band was used anyway.
        kit.Game.createCharCount = 2;
        kit.Game.GroundCountSet();
        Assert.Equal(2, kit.Game.createCharCount);
    }
}
