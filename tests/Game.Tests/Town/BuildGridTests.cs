using System.Numerics;
using System.Text;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using static Hollowmere.Game.Tests.MapGrid.MapKit;

namespace Hollowmere.Game.Tests.Town;

/// <summary>The build grid under a unit being placed: its squares' colours, the blocked flag, the fit test and its size.</summary>
public class BuildGridTests
{
    private static FieldBuildGrid Grid => FieldBuildGrid.Instance;

    /// <summary>A 12 × 12 map, every cell open, buildable and of move weight 10.</summary>
    private static (HeadlessHost Host, TilemapsInfo Store) Town()
    {
        var host = new HeadlessHost();
        var store = MapGrid.MapKit.Grid(12, 12);
        OpenAll(store);
        return (host, store);
    }

    /// <summary>The shown squares row by row: G green, R red, . hidden (only the first rows and columns asked for).</summary>
    private static string Shown(int rows, int columns)
    {
        var text = new StringBuilder();
        for (int i = 0; i < rows; i++)
        {
            if (i > 0) text.Append('/');
            for (int j = 0; j < columns; j++)
            {
                var tint = Grid.ShownTint(i, j);
                text.Append(tint == FieldBuildGrid.BuildableTint ? 'G' : tint == FieldBuildGrid.BlockedTint ? 'R' : tint is null ? '.' : '?');
            }
        }
        return text.ToString();
    }

    [Fact]
    public void The_two_tints_are_half_transparent_green_and_red()
    {
        Assert.Equal(new Rgba(0, 255, 0, 128), FieldBuildGrid.BuildableTint);
        Assert.Equal(new Rgba(255, 0, 0, 128), FieldBuildGrid.BlockedTint);
    }

    [Theory]
    // what the cell at map (4, 4) is, the unit's ground value → the 2 × 2 grid at (3, 3), row by row
    [InlineData("plain", 1, "GG/GG")]
    [InlineData("plain", 2, "RR/RR")]
    [InlineData("weight20", 1, "GG/GR")]
    [InlineData("weight20", 2, "RR/RG")]
    [InlineData("all20", 2, "GG/GG")]
    [InlineData("fog", 1, "GG/GR")]
    [InlineData("blocked", 1, "GG/GR")]
    public void A_cell_is_green_only_when_it_is_open_free_and_of_the_units_move_weight(string cell, int ground, string shown)
    {
        var (host, store) = Town();
        using var _ = host;
        switch (cell)
        {
            case "weight20": store.Set_MapATT_WEIGHT(4, 4, 20); break;
            case "all20":
                for (int z = 3; z <= 4; z++)
                    for (int x = 3; x <= 4; x++) store.Set_MapATT_WEIGHT(x, z, 20);
                break;
            case "fog": store.Set_MapATT_FOG_Value(4, 4, 1); break;
            case "blocked": FieldAreaData.Set_Field_Size(1, 1, 0, 4, 4, false, false, Thing("house"), (int)FIELD_UNIT_TYPE.FIELD_HOUSE); break;
        }

        Grid.MakeGrid(3, 0, -3, 2, 2, 0, ground);

        Assert.Equal(shown, Shown(2, 2));
        bool red = shown.Contains('R');
        Assert.Equal((red, !red), (Grid.is_crash_area, Grid.OkEnabled));
        Assert.Equal(ground == 1 ? 10 : 20, Grid.cur_Move_Weight);
    }

    [Theory]
    // position at the map's edge → the 2 × 2 grid: cells off the map are red
    [InlineData(11, -10, "GR/GR")]
    [InlineData(10, -11, "GG/RR")]
    [InlineData(-1, -3, "RG/RG")]
    [InlineData(3, 1, "RR/GG")]
    public void Cells_off_the_map_are_red(float x, float z, string shown)
    {
        var (host, _) = Town();
        using var _h = host;

        Grid.MakeGrid(x, 0, z, 2, 2, 0, 1);

        Assert.Equal(shown, Shown(2, 2));
        Assert.True(Grid.is_crash_area);
    }

    [Fact]
    public void A_turned_unit_shows_its_swapped_footprint_and_a_move_onto_other_ground_and_back_toggles_the_blocked_flag()
    {
        var (host, store) = Town();
        using var _ = host;

        Grid.MakeGrid(2, 0, -2, 3, 2, 90, 1);
        Assert.Equal("GG./GG./GG./...", Shown(4, 3));
        Assert.Equal((2, 3, false), (Grid.cur_Grid_width, Grid.cur_Grid_height, Grid.is_crash_area));
        // The squares lie over the cells' centres, at the ground's height.
        Assert.Equal(new Vector3(3.5f, 0, -4.5f), Grid.tileBuildGrid[2, 1]!.Transform.Position);

        store.Set_MapATT_WEIGHT(7, 4, 20);
        Grid.MoveGrid(new Vector3(6, 0, -2));
        Assert.Equal("GG/GG/GR", Shown(3, 2));
        Assert.False(Grid.OkEnabled);

        Grid.MoveGrid(new Vector3(2, 0, -2));
        Assert.Equal("GG/GG/GG", Shown(3, 2));
        Assert.True(Grid.OkEnabled);

        Grid.HideGrid();
        Assert.Equal("../../..", Shown(3, 2));
        Assert.Equal((Vector3.Zero, Vector3.Zero), (Grid.cur_OriPos, Grid.cur_DrawPos));
    }

    [Theory]
    // move weight of the cell under the position → height of the squares
    [InlineData(10, 0f)]
    [InlineData(20, -1f)]
    public void The_grid_lies_at_ground_height_on_ordinary_land_and_one_lower_elsewhere(int weight, float height)
    {
        var (host, store) = Town();
        using var _ = host;
        store.Set_MapATT_WEIGHT(5, 5, weight);

        Grid.MakeGrid(5, 0, -5, 1, 1, 0, 1);

        Assert.Equal(height, Grid.tileBuildGrid[0, 0]!.Transform.Position.Y);
    }

    [Theory]
    // footprint, rotation, ground → fits at (2, 2) with a blocked cell at map (5, 2)
    [InlineData(3, 1, 0, 1, true)]
    [InlineData(4, 1, 0, 1, false)]
    [InlineData(1, 4, 90, 1, false)]
    [InlineData(1, 4, 0, 1, true)]
    [InlineData(1, 1, 0, 2, false)]
    public void The_fit_test_checks_the_whole_turned_footprint(int sizeX, int sizeZ, int rotate, int ground, bool fits)
    {
        var (host, _) = Town();
        using var _h = host;
        FieldAreaData.Set_Field_Size(1, 1, 0, 5, 2, false, false, Thing("house"), (int)FIELD_UNIT_TYPE.FIELD_HOUSE);

        Assert.Equal(fits, Grid.Is_BuidableArea(2, 0, -2, sizeX, sizeZ, rotate, ground));
    }

    [Fact]
    public void The_fit_test_leaves_the_shown_grid_and_its_next_move_alone()
    {
        var (host, _) = Town();
        using var _h = host;
        Grid.MakeGrid(2, 0, -2, 3, 2, 0, 1);
        var before = (Grid.cur_OriPos, Grid.cur_DrawPos, Grid.cur_Grid_width, Grid.cur_Grid_height, Grid.cur_Move_Weight, Grid.is_crash_area);

        // Another kind, elsewhere, that does not fit: nothing of the shown grid changes.
        Assert.False(Grid.Is_BuidableArea(8, 0, -8, 1, 4, 90, 2));
        Assert.Equal(before, (Grid.cur_OriPos, Grid.cur_DrawPos, Grid.cur_Grid_width, Grid.cur_Grid_height, Grid.cur_Move_Weight, Grid.is_crash_area));
        Assert.Equal("GGG/GGG", Shown(2, 3));

        // The next move still tests the shown unit's footprint and weight.
        Grid.MoveGrid(new Vector3(5, 0, -5));
        Assert.Equal("GGG./GGG./....", Shown(3, 4));
        Assert.True(Grid.OkEnabled);
    }

    [Fact]
    public void A_footprint_larger_than_five_by_five_is_shown_and_tested_whole()
    {
        var (host, _) = Town();
        using var _h = host;
        Grid.MakeGrid(1, 0, -1, 2, 2, 0, 1);
        // The far corner of a 7 × 6 footprint at (1, 1) is taken.
        FieldAreaData.Set_Field_Size(1, 1, 0, 7, 6, false, false, Thing("house"), (int)FIELD_UNIT_TYPE.FIELD_HOUSE);

        Assert.False(Grid.Is_BuidableArea(1, 0, -1, 7, 6, 0, 1));
        Grid.MakeGrid(1, 0, -1, 7, 6, 0, 1);

        Assert.Equal("GGGGGGG/GGGGGGG/GGGGGGG/GGGGGGG/GGGGGGG/GGGGGGR", Shown(6, 7));
        Assert.True(Grid.is_crash_area);

        // A smaller unit afterwards hides the squares it does not use.
        Grid.MakeGrid(1, 0, -1, 2, 2, 0, 1);
        Assert.Equal("GG...../GG...../......./......./......./.......", Shown(6, 7));
        Assert.False(Grid.is_crash_area);
    }
}
