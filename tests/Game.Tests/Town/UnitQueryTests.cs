/*
 * Exercises the unit manager's lookups, counts and placement suggestion, plus the grid of quads
 * laid under a unit's footprint. Every test starts with Host, which makes a headless host and
 * fills the unit table. A test then adds the table rows it needs, places units and compares what
 * the queries return. Placing order is part of the setup, because several queries answer with the
 * first or the last match in the list. Cells use positive z while world positions use negative z,
 * so cell (20, 30) lies at (20, 0, -30).
 */
using System.Numerics;
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.Town.TownKit;

namespace Hollowmere.Game.Tests.Town;

/// <summary>The unit queries, counts and the spot beside a unit of the same type.</summary>
public class UnitQueryTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it, which the tests do with a using
    /// declaration.
    /// </summary>
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        UnitTables();
        return host;
    }

    [Fact]
    public void Lookups_take_the_first_match_in_list_order()
    {
        using var host = Host();
        var storageA = Place(Storage, 1, 1, 11);
        var storageB = Place(Storage, 5, 1, 12);
        // Gives index 1005 the storage type without placing a unit of it. The lookup by 1005 is
        // still expected to return storageA, so it goes by the type in the row and not by equal
        // indexes.
        Units._fieldUnit_DB[1005] = Row(1005, FIELD_UNIT_TYPE.FIELD_STORAGE);
        var house = Place(House, 9, 9, 13);
        house.pro_state = PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH;
        // Only storageB is put under construction, so the two build-state lookups have to pass
        // over storageA although it comes first in the list.
        storageB.pro_state = PRODUCT_STATE.BUILDING_STATE_START;

        Assert.Same(storageA, Units.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_STORAGE));
        Assert.Same(storageA, Units.GetUnitOfUnitIndex(1005));
        Assert.Null(Units.GetUnitOfUnitIndex(4242));
        Assert.Same(storageB, Units.FieldUnitByGuid("12"));
        // The array is read as unit index, x, a middle value and z, so 5 and 1 match storageB. An
        // array that is too short gives null rather than an exception.
        Assert.Same(storageB, Units.FieldUnitByPos([Storage, 5, 0, 1]));
        Assert.Null(Units.FieldUnitByPos([Storage, 5]));
        Assert.Same(storageB, Units.GetUnitBuildStateByIndex(Storage));
        Assert.Same(storageB, Units.GetUnitByBuildState(FIELD_UNIT_TYPE.FIELD_STORAGE));
        Assert.True(Units.FieldUnitBuildOkByIndex(House));
        Assert.False(Units.FieldUnitBuildOkByIndex(Storage));
        Assert.Equal(House, Units.GetFieldUnitIndexByGuid("13"));
        // An unknown guid or index is answered with 0, or with a row whose unit_index is 0, so
        // callers have to test for 0 and not for null.
        Assert.Equal(0, Units.GetFieldUnitIndexByGuid("99"));
        Assert.Equal(0, Units.GetFieldUnitDataByIndex(4242).unit_index);
        Assert.Same(Units._fieldUnit_DB[Storage], Units.GetFieldUnitDataByType((int)FIELD_UNIT_TYPE.FIELD_STORAGE));
    }

    [Fact]
    public void Counts_add_the_stored_copies_except_the_count_by_level()
    {
        using var host = Host();
        Place(Storage, 1, 1, 11, level: 1);
        Place(Storage, 5, 1, 12, level: 3);
        Place(House, 9, 9, 13);
        var data = GameDataManager.Instance;
        foreach (var id in new[] { "s1", "s2", "s3" }) data.BuildingInvenAddData(Storage, id);
        data.BuildingInvenAddData(House, "h1");

        // Three units are placed and four more are stored, so a result of 3 shows that this total
        // leaves the stored ones out.
        Assert.Equal(3, Units.HaveUnitCountAll());
        Assert.Equal(2, Units.PlacedUnitCountByIndex(Storage));
        Assert.Equal(5, Units.HaveUnitCountByIndex(Storage));
        // Storage counts 2 placed + 3 stored = 5 and house 1 + 1 = 2, which makes 7. The repeated
        // storage type adds nothing; counting it twice would give 12.
        Assert.Equal(7, Units.HaveUnitCountByType([FIELD_UNIT_TYPE.FIELD_STORAGE, FIELD_UNIT_TYPE.FIELD_HOUSE, FIELD_UNIT_TYPE.FIELD_STORAGE]));
        // The level is a minimum: levels 1 and 3 both reach 1, but only level 3 reaches 2. The
        // three stored copies are not added.
        Assert.Equal(2, Units.HaveUnitCountByTypeAndLevel([FIELD_UNIT_TYPE.FIELD_STORAGE], 1));
        Assert.Equal(1, Units.HaveUnitCountByTypeAndLevel([FIELD_UNIT_TYPE.FIELD_STORAGE], 2));
    }

    [Theory]
    // event type, work state → unit found (index of the placed list, −1 none)
    [InlineData(2, 100, 0)]
    [InlineData(2, 4, 1)]
    [InlineData(2, 9, -1)]
    [InlineData(3, 100, -1)]
    public void An_event_type_finds_its_unit_type_with_the_work_state_or_any_for_100(int eventType, int workState, int found)
    {
        using var host = Host();
        Units._fieldUnit_DB[1060] = Row(1060, FIELD_UNIT_TYPE.FIELD_GUARD);
        var guards = new[] { Place(1060, 1, 1, 1), Place(1060, 4, 1, 2) };
        // The states differ so that 4 must skip the first guard, 9 matches neither, and 100
        // accepts the first guard whatever its state.
        guards[0].workstate = 2;
        guards[1].workstate = 4;

        var unit = Units.GetUnitObjectForEventType(eventType, workState);

        Assert.Same(found < 0 ? null : guards[found], unit);
    }

    [Fact]
    public void The_tutorials_factory_of_another_kind_is_the_last_that_qualifies_and_a_build_ok_never_is()
    {
        using var host = Host();
        Units._fieldUnit_DB[1006] = Row(1006, FIELD_UNIT_TYPE.FIELD_FACTORY_V1);
        var mill1 = Place(Mill, 1, 1, 1);
        var bakery = Place(1006, 5, 1, 2);
        var mill2 = Place(Mill, 9, 1, 3);
        foreach (var f in new[] { mill1, bakery, mill2 }) f.pMtrlData[0].material_index = 201;
        mill2.pro_state = PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH;

        // No unit has index 4242, so the search falls back to other kinds and the last match,
        // mill2, wins over mill1 and bakery.
        Assert.Same(mill2, Units.FieldProductStateUnitByIndex(4242, "MtrlReap"));
        Assert.Same(bakery, Units.FieldProductStateUnitByIndex(1006, "MtrlReap"));
        // mill2 is in the finished state, yet asking for 1006 gives null: "BuildOk" has no
        // fallback to another kind.
        Assert.Null(Units.FieldProductStateUnitByIndex(1006, "BuildOk"));
        Assert.Same(mill2, Units.FieldProductStateUnitByIndex(Mill, "BuildOk"));
        Assert.Null(Units.FieldProductStateUnitByIndex(Mill, "MtrlProduct"));
    }

    // ---- the spot beside a unit of the same type ----

    [Fact]
    public void A_decoration_and_the_first_of_its_type_get_no_suggestion()
    {
        using var host = Host();
        Place(Deco, 3, 3, 1);

        // Vector3.Zero stands for "no suggestion" in three cases: a decoration even with one
        // already placed, a type with no placed unit, and an index without a table row.
        Assert.Equal(Vector3.Zero, Units.GetAsidePosForSameUnit(Deco, 0));
        Assert.Equal(Vector3.Zero, Units.GetAsidePosForSameUnit(House, 0));
        Assert.Equal(Vector3.Zero, Units.GetAsidePosForSameUnit(4242, 0));
    }

    [Fact]
    public void The_spot_is_beside_the_last_unit_of_the_type_by_that_units_size_and_the_plus_x_side_when_nothing_is_free()
    {
        using var host = Host();
        Units._fieldUnit_DB[1021] = Row(1021, FIELD_UNIT_TYPE.FIELD_FACTORY_V0, sizeX: 3, sizeZ: 2);
        Place(Farm, 10, 10, 1);
        Place(House, 40, 40, 2);
        // Placed last and of the type that is searched for, so it is the anchor. Its x of 20 plus
        // its own sizeX of 3 gives 23; the requested rotation of 90 does not swap in sizeZ, which
        // would give 22.
        Place(1021, 20, 30, 3);

        // Until the town's cells exist the build grid finds no footprint free, so the +x side is answered.
        Assert.Equal(new Vector3(23, 0, -30), Units.GetAsidePosForSameUnit(Farm, 90));
    }

    // ---- the unit grid ----

    [Theory]
    // size x, size z, rotation → columns, rows
    [InlineData(2, 3, 90, 3, 2)]
    [InlineData(2, 3, 270, 3, 2)]
    [InlineData(2, 3, 0, 2, 3)]
    [InlineData(2, 3, 45, 2, 3)]
    public void A_footprint_swaps_its_sides_at_90_and_270_and_lies_one_below_on_cells_that_are_not_land(int sx, int sz, int rotation, int columns, int rows)
    {
        using var host = Host();
        host.World.Templates.Register(FieldUnitGrid.TileQuadTemplate, root => root.Name = "quad");
        var grid = FieldUnitGrid.Instance;
        // A small map whose cell under the footprint's first quad is not land (weight 0).
        MapGrid.MapKit.Grid(10, 10);
        FieldMapManager.Instance.Set_Map_ATT_WEIGHT(4, 6, 0);

        grid.MakeUnitGrid(new Vector3(4, 0, -6), sx, sz, rotation, 1);

        Assert.Equal((columns, rows, 10), (grid.cur_Grid_width, grid.cur_Grid_height, grid.cur_Move_Weight));
        var quads = grid.Transform.GetChildren().Select(c => c.Position).ToList();
        Assert.Equal(columns * rows, quads.Count);
        Assert.Equal(new Vector3(4.5f, -1, -6.5f), quads[0]);
        // For 3 columns and 2 rows the last quad is centred at x 4.5 + 2 = 6.5 and z -6.5 - 1 =
        // -7.5.
        Assert.Equal(new Vector3(4.5f + columns - 1, -1, -6.5f - (rows - 1)), quads[^1]);

        grid.MakeBushGrid(new Vector3(1, 0, -1));
        grid.RemoveUnitGrid();
        Assert.Equal(0, grid.QuadCount);
        // A second removal on an empty grid must pass without throwing.
        grid.RemoveUnitGrid();
    }
}
