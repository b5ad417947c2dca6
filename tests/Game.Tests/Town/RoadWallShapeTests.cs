/*
 * Checks the shape a road or wall takes from its neighbours, which is stored as the unit's level.
 * ChangeAsideRoad and ChangeAsideWall shape the unit passed in and, when the second argument is
 * true, also reshape its neighbours and record them in _reverse_FindList. ReverseAsideRoad
 * reshapes the neighbours alone, once the road has left the road list. The tests work on static
 * tables and a shared unit manager, so a test that places units calls Host() first.
 */
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.Town.TownKit;

namespace Hollowmere.Game.Tests.Town;

/// <summary>Road and wall shapes from their neighbours, and the neighbours recorded for the move request.</summary>
public class RoadWallShapeTests
{
    private const int OtherRoad = 1009, OtherWall = 1011, Gate = 1012;

    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        // Must run before the edits below, since rows[Wall] is changed in place and has to exist
        // already.
        UnitTables();
        var rows = Units._fieldUnit_DB;
        rows[OtherRoad] = Row(OtherRoad, FIELD_UNIT_TYPE.FIELD_ROAD, 1, 1);
        // Walls join by wall group, not by kind, so the kinds that should join all get group 5.
        rows[Wall].wall_group = 5;
        rows[OtherWall] = Row(OtherWall, FIELD_UNIT_TYPE.FIELD_WALL, 1, 1);
        rows[OtherWall].wall_group = 5;
        rows[Gate] = Row(Gate, FIELD_UNIT_TYPE.FIELD_JOIN_DECO, 3, 1);
        rows[Gate].wall_group = 5;
        return host;
    }

    /// <summary>
    /// Raised before each use and not reset between tests, so every placed unit gets its own id,
    /// starting at 101.
    /// </summary>
    private static int _id = 100;

    private static FieldUnit At(int kind, int x, int z) => Place(kind, x, z, ++_id);

    /// <summary>
    /// The rows cover all sixteen combinations of four neighbours. In "x..x" the +z and +x cells
    /// hold the same kind, which gives shape 6.
    /// </summary>
    [Theory]
    // neighbours present (+z −x −z +x) → shape
    [InlineData("....", 1)]
    [InlineData("...x", 2)]
    [InlineData(".x.x", 3)]
    [InlineData(".x..", 4)]
    [InlineData("x...", 5)]
    [InlineData("x..x", 6)]
    [InlineData("xx.x", 7)]
    [InlineData("xx..", 8)]
    [InlineData("x.x.", 9)]
    [InlineData("x.xx", 10)]
    [InlineData("xxxx", 11)]
    [InlineData("xxx.", 12)]
    [InlineData("..x.", 13)]
    [InlineData("..xx", 14)]
    [InlineData(".xxx", 15)]
    [InlineData(".xx.", 16)]
    public void A_road_takes_the_shape_of_its_neighbours_of_its_own_kind(string neighbours, int shape)
    {
        using var host = Host();
        var centre = At(Road, 10, 10);
        for (int i = 0; i < 4; i++)
        {
            var (dx, dz) = FieldUnitManager.NeighbourOrder[i];
            // A road of another kind stands on every free side: it never joins.
            At(neighbours[i] == 'x' ? Road : OtherRoad, 10 + dx, 10 + dz);
        }
        // A turned road shows that reshaping also sets the rotation back to 0.
        centre.rotate_y = 90;

        Units.ChangeAsideRoad(centre, false);

        Assert.Equal((shape, 0), (centre.level, centre.rotate_y));
    }

    [Fact]
    public void Reshaping_the_neighbours_records_each_once_and_never_one_of_the_group_being_edited()
    {
        using var host = Host();
        var centre = At(Road, 10, 10);
        var north = At(Road, 10, 11);
        var east = At(Road, 11, 10);
        var other = At(OtherRoad, 10, 9);
        other.level = 7;
        // Marks east as part of the group being edited: it is still reshaped, but must stay out of
        // _reverse_FindList.
        Units._replace_SelectDic[east.local_guid] = true;

        Units.ChangeAsideRoad(centre, true);
        Units.ChangeAsideRoad(centre, true);

        Assert.Equal(6, centre.level);
        // North sees the centre on its −z side (13) and east sees it on its −x side (4).
        Assert.Equal((13, 4), (north.level, east.level));
        Assert.Equal(7, other.level);
        Assert.Equal([north], Units._reverse_FindList);
    }

    [Fact]
    public void A_lone_road_gets_shape_1_and_visits_nobody()
    {
        using var host = Host();
        var centre = At(Road, 10, 10);
        // Two cells away, so it is no neighbour and must not be recorded.
        At(Road, 12, 10);

        Units.ChangeAsideRoad(centre, true);

        Assert.Equal(1, centre.level);
        Assert.Empty(Units._reverse_FindList);
    }

    [Theory]
    // neighbours present (+z −x −z +x) → shape; walls of another kind with the same wall group join
    [InlineData("....", 1)]
    [InlineData(".xx.", 1)]
    [InlineData("x...", 2)]
    [InlineData("...x", 3)]
    [InlineData("x..x", 4)]
    [InlineData("xxxx", 4)]
    public void A_wall_takes_its_shape_from_its_plus_z_and_plus_x_walls_of_its_group(string neighbours, int shape)
    {
        using var host = Host();
        var centre = At(Wall, 10, 10);
        for (int i = 0; i < 4; i++)
        {
            var (dx, dz) = FieldUnitManager.NeighbourOrder[i];
            // Even positions (+z, −z) get the same kind and odd ones (−x, +x) the other kind, so
            // shapes 3 and 4 need a join across kinds.
            if (neighbours[i] == 'x') At(i % 2 == 0 ? Wall : OtherWall, 10 + dx, 10 + dz);
        }

        Units.ChangeAsideWall(centre, true);

        Assert.Equal(shape, centre.level);
        // Neighbours on −x and −z are recorded too, though they don't affect the centre's shape:
        // ".xx." gives shape 1 and two records.
        Assert.Equal(neighbours.Count(c => c == 'x'), Units._reverse_FindList.Count);
    }

    [Fact]
    public void Two_walls_side_by_side_join_through_the_arm_of_the_lower_one()
    {
        using var host = Host();
        var west = At(Wall, 10, 10);
        var east = At(Wall, 11, 10);

        Units.ChangeAsideWall(west, true);

        // West has a wall on +x and gets 3; east has one only on −x, which does not count, and
        // stays 1.
        Assert.Equal((3, 1), (west.level, east.level));
        Assert.Equal((3, false, true), FieldUnitManager.WallShape(false, true));
    }

    [Fact]
    public void Taking_a_road_out_reshapes_its_neighbours_and_keeps_its_own_shape()
    {
        using var host = Host();
        var centre = At(Road, 10, 10);
        var north = At(Road, 10, 11);
        Units.ChangeAsideRoad(centre, true);
        Units.ClearReverseSelectObject();
        // The road must leave the list before its neighbours are reshaped, or north would still
        // join it and keep 13 instead of dropping to 1.
        Units.DeleteRoadList(centre.local_guid);

        Units.ReverseAsideRoad(centre);

        Assert.Equal((5, 1), (centre.level, north.level));
        Assert.Equal([north], Units._reverse_FindList);
        Assert.False(Units.DeleteRoadList(centre.local_guid));
    }

    [Fact]
    public void Roads_and_walls_are_found_on_their_cells_and_a_random_road_gives_a_cell_centre()
    {
        using var host = Host();
        // With no road placed the result is the zero vector.
        Assert.Equal(System.Numerics.Vector3.Zero, Units.GetRandomRoad());
        var road = At(Road, 3, 4);
        var wall = At(Wall, 5, 6);

        Assert.Same(road, Units.GetRoadFieldUnit(3, 4));
        Assert.Same(wall, Units.GetWallFieldUnit(5, 6));
        Assert.Null(Units.GetRoadFieldUnit(5, 6));
        Assert.Equal((1, 0), (Units.IsWallSide(5, 6, 5), Units.IsWallSide(5, 6, 4)));
        // With a single road the random pick is fixed: cell (3, 4) gives 3.5 and −4.5, as z is
        // negated in the world.
        Assert.Equal(new System.Numerics.Vector3(3.5f, 0, -4.5f), Units.GetRandomRoad());
    }

    /// <summary>
    /// Level 5 lies past the four wall shapes and shows neither piece.
    /// </summary>
    [Theory]
    [InlineData(1, false, false)]
    [InlineData(2, true, false)]
    [InlineData(3, false, true)]
    [InlineData(4, true, true)]
    [InlineData(5, false, false)]
    public void A_walls_level_shows_its_pieces(int level, bool first, bool second)
        => Assert.Equal((first, second), FieldUnitManager.WallLevelPieces(level));
}
