using Hollowmere.Engine;
using static Hollowmere.Game.Tests.MapGrid.MapKit;

namespace Hollowmere.Game.Tests.MapGrid;

/// <summary>The fog pass that copies each fog block's area value to its cells, the refresh of one area, and the fog box shape.</summary>
public class FogPassTests
{
    /// <summary>
    /// A 12 × 7 map: the last block column is 2 cells wide and the last block row 2 cells tall. Blocks: area 1
    /// (open) at (0, 0) and (10, 0), area 2 (closed) at (5, 0), area 3 (unlockable) at (5, 5), area 9 (no area
    /// record) at (10, 5), and no area at (0, 5).
    /// </summary>
    private static TilemapsInfo NarrowMap()
    {
        var store = Grid(12, 7, (0, 0, 1), (5, 0, 2), (10, 0, 1), (5, 5, 3), (10, 5, 9));
        Areas((1, 2), (2, 0), (3, 1));
        return store;
    }

    private static readonly string[] NarrowMapFog =
    [
        "222220000022",
        "222220000022",
        "222220000022",
        "222220000022",
        "222220000022",
        "000001111100",
        "000001111100",
    ];

    [Fact]
    public void The_fog_pass_copies_each_blocks_value_to_its_cells_in_one_frame_narrow_last_blocks_included()
    {
        using var host = new HeadlessHost();
        var store = NarrowMap();
        Map.IsBushCreated(false);

        Map.Generate_Fog();

        Assert.Equal(NarrowMapFog, FogRows(store));
        Assert.True(Map.IsBushCreated());
        Assert.Equal((true, false, false), (Map.Get_Map_Is_BUILD(11, 4, 10), Map.Get_Map_Is_BUILD(7, 2, 10), Map.Get_Map_Is_STAND(7, 5)));
    }

    [Fact]
    public void After_a_reset_the_cells_are_closed_until_the_next_pass_and_keep_their_area_numbers()
    {
        using var host = new HeadlessHost();
        var store = NarrowMap();
        Map.Generate_Fog();

        store.ResetCurMap();

        Assert.All(FogRows(store), row => Assert.Equal(new string('0', 12), row));
        Assert.Equal((1, 2, 3), (store.Get_MapATT_FOG(0, 0), store.Get_MapATT_FOG(5, 0), store.Get_MapATT_FOG(5, 5)));
        Map.Generate_Fog();
        Assert.Equal(NarrowMapFog, FogRows(store));
    }

    [Fact]
    public void Inside_the_editor_the_pass_writes_nothing_and_still_reports_the_bushes_placed()
    {
        using var host = new HeadlessHost();
        var store = NarrowMap();
        GameEngineManager.Instance.ActiveEditorMode = true;

        Map.Generate_Fog();

        Assert.True(store.IsBushCreated);
        Assert.All(FogRows(store), row => Assert.Equal(new string('0', 12), row));
    }

    [Fact]
    public void An_area_refresh_opens_its_blocks_and_leaves_the_others()
    {
        using var host = new HeadlessHost();
        var store = NarrowMap();
        Map.Generate_Fog();

        Map.FogData._fieldAreaDic[2].fog_value = 2;
        Map.FogData._fieldAreaDic[3].fog_value = 2;
        Map.Generate_Fog_Update(2, 2);

        Assert.Equal(["222222222222", "000001111100"], FogRows(store).Where((_, z) => z is 0 or 6));

        // With fog off the cells stay as they are.
        StateManager.Instance.ActiveFog = false;
        Map.Generate_Fog_Update(3, 2);
        Assert.Equal("000001111100", FogRows(store)[6]);
        StateManager.Instance.ActiveFog = true;
        Map.Generate_Fog_Update(3, 2);
        Assert.Equal("000002222200", FogRows(store)[6]);
    }

    [Fact]
    public void An_area_already_open_on_its_cell_is_only_copied_again_to_its_block()
    {
        using var host = new HeadlessHost();
        var store = NarrowMap();
        store.Set_MapATT_FOG_Value(0, 0, 2);
        Map.FogData._fieldAreaDic[1].fog_value = 1; // the area record says less than the cell: the cell is not read again

        Map.Generate_Fog_Update(1, 1);

        // Its other block took the area's value 1.
        Assert.Equal(["222220000011", "222220000011", "000000000000"], FogRows(store).Where((_, z) => z is 0 or 4 or 5));
    }

    /// <summary>
    /// A 15 × 15 map of nine blocks, with area 5 on the middle block and on the blocks named by the mask
    /// (A below, B left, C above, D right of it).
    /// </summary>
    [Theory]
    [InlineData("", 1, 0)]
    [InlineData("A", 2, 0)]
    [InlineData("B", 2, 90)]
    [InlineData("C", 2, 180)]
    [InlineData("D", 2, 270)]
    [InlineData("AC", 3, 0)]
    [InlineData("BD", 3, 90)]
    [InlineData("AB", 4, 0)]
    [InlineData("BC", 4, 90)]
    [InlineData("CD", 4, 180)]
    [InlineData("AD", 4, 270)]
    [InlineData("ABC", 5, 0)]
    [InlineData("BCD", 5, 90)]
    [InlineData("ACD", 5, 180)]
    [InlineData("ABD", 5, 270)]
    [InlineData("ABCD", 6, 0)]
    public void The_fog_box_shape_follows_the_neighbouring_blocks_of_the_same_area(string neighbours, int tex, int rotate)
    {
        using var host = new HeadlessHost();
        var blocks = new List<(int, int, int)> { (5, 5, 5) };
        if (neighbours.Contains('A')) blocks.Add((5, 10, 5));
        if (neighbours.Contains('B')) blocks.Add((0, 5, 5));
        if (neighbours.Contains('C')) blocks.Add((5, 0, 5));
        if (neighbours.Contains('D')) blocks.Add((10, 5, 5));
        var store = Grid(15, 15, [.. blocks]);

        store.selFogTile = new FogTileInfo { fog_index = 5 };
        store.ComputFogShapeInfo(5, 5);

        Assert.Equal((tex, rotate), (store.selFogTile.tex_num, store.selFogTile.rotate_y));
    }

    [Fact]
    public void A_block_on_the_maps_edge_counts_its_missing_neighbour_as_another_area_and_the_last_block_in_walk_order_gives_the_shape()
    {
        using var host = new HeadlessHost();
        // Area 4 on the top-left block and the one right of it.
        var store = Grid(10, 5, (0, 0, 4), (5, 0, 4));

        store.ShowFogBox(4);

        Assert.Equal(new FogTileInfo { fog_index = 4, tex_num = 2, rotate_y = 90 }, store.selFogTile);
    }
}
