/*
 * Writes small tile map documents as strings, imports them through the map manager and checks the
 * store that results. Doc and Cells compose the text, Import opens it as a table bundle and has
 * the manager load it by name, and the tests then read the store. The bundle has to be opened
 * before the import, because the document is looked up in it. Several tests load a good map first
 * and then a second, odd or broken one, to see what survives in the store. The last two go on to
 * the fog passes.
 */
using System.Text;
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.MapGrid.MapKit;
using static Hollowmere.Game.Tests.Tables.TableKit;

namespace Hollowmere.Game.Tests.MapGrid;

/// <summary>Building the town grid from a tile map document: tilesets, tile records, layers, the fog layer, and refused documents.</summary>
public class TileMapDocumentTests
{
    /// <summary>A tileset of 32 × 32 tiles on a 160 × 96 image (15 tiles) without margin or spacing; its tile record is not read.</summary>
    internal const string Ground = """<tileset firstgid="1" name="ground" tilewidth="32" tileheight="32"><image source="ground.png" width="160" height="96"/><tile id="5"><properties><property name="field_att_type" value="1"/></properties></tile></tileset>""";

    /// <summary>The second tileset: four object tiles whose records give what each stands for (properties in either order).</summary>
    private const string Objects = """
        <tileset firstgid="16" name="objects" tilewidth="32" tileheight="32" spacing="2" margin="1">
          <image source="objects.png" width="68" height="68"/>
          <tile id="0"><properties><property name="field_att_type" value="2"/><property name="index" value="105"/></properties></tile>
          <tile id="1"><properties><property name="index" value="7"/><property name="field_att_type" value="1"/><property name="field_att_type" value="9"/></properties></tile>
          <tile id="3"/>
        </tileset>
        """;

    /// <summary>A third tileset whose tile records are not read.</summary>
    private const string Third = """<tileset firstgid="20" name="extra" tilewidth="16" tileheight="16"><image source="x.png" width="16" height="16"/><tile id="0"><properties><property name="field_att_type" value="1"/></properties></tile></tileset>""";

    /// <summary>A document of that size (cells of 32 pixels) with these tilesets and layers; a layer lists its tile ids row by row.</summary>
    internal static string Doc(int width, int height, string tilesets, params (string Name, int[] Gids)[] layers)
    {
        // The sizes are written as given and the ids are not counted against them, so a test can
        // ask for a grid of 0 × 4 or put six tiles into a 2 × 2 layer.
        var text = new StringBuilder();
        text.Append($"""<?xml version="1.0" encoding="UTF-8"?><map version="1.0" orientation="orthogonal" width="{width}" height="{height}" tilewidth="32" tileheight="32">""");
        // The tilesets keep the order they are passed in, and the checks that go by a tileset's
        // index rely on it.
        text.Append(tilesets);
        foreach (var (name, gids) in layers)
        {
            text.Append($"""<layer name="{name}" width="{width}" height="{height}"><data>""");
            // Id 0 becomes a tile element without a gid attribute, so every empty cell also checks
            // that a missing id is read as 0.
            foreach (int gid in gids) text.Append(gid == 0 ? "<tile/>" : $"""<tile gid="{gid}"/>""");
            text.Append("</data></layer>");
        }
        text.Append("</map>");
        return text.ToString();
    }

    /// <summary>A 10 × 5 map: fog tile 7 on the first block, tile 2 on the second, and a later layer with tiles everywhere.</summary>
    private static readonly string TwoBlocks = Doc(10, 5, Ground + Objects + Third,
        ("ground", Enumerable.Repeat(1, 50).ToArray()),
        ("fog", Cells(10, 5, (0, 0, 7), (5, 0, 2), (3, 4, 9))),
        ("trees", Enumerable.Repeat(3, 50).ToArray()));

    /// <summary>Tile ids of a width × height layer, empty except the given cells (column, row, id).</summary>
    internal static int[] Cells(int width, int height, params (int X, int Z, int Gid)[] tiles)
    {
        // A new array holds zeros, so a cell that is not named stays empty.
        var gids = new int[width * height];
        // Cells lie row by row: (3, 4, 9) in a width of 10 lands at 4 * 10 + 3 = 43. A cell named
        // twice keeps the later id, and a column at or past the width would slip into a later row
        // instead of failing there.
        foreach (var (x, z, gid) in tiles) gids[z * width + x] = gid;
        return gids;
    }

    /// <summary>Opens a table bundle holding the document under the name and imports it through the map manager.</summary>
    private static TilemapsInfo Import(HeadlessHost host, string text, string name = "tile_map_1")
    {
        OpenTables(host, (name, text));
        Map.CreateFieldMapXML(name);
        // Tests keep this reference across a second import on the same host and read the outcome
        // of that import through it.
        return Map.Store;
    }

    [Fact]
    public void A_document_gives_the_grid_its_size_tilesets_and_tile_records_and_the_fog_layer_its_areas()
    {
        using var host = new HeadlessHost();
        var store = Import(host, TwoBlocks);

        Assert.True(store.IsMapLoaded);
        Assert.False(store.reloadAndCommit);
        Assert.Equal((10, 5), (store.TilemapWidth, store.TilemapHeight));
        // 160 × 96 in 32 × 32 tiles: 5 across, 3 down. The object image: (2 + 68 − 2) / 34 = 2 each way.
        Assert.Equal([(5, 3, 15), (2, 2, 4), (1, 1, 1)], store.tilesets.Select(t => (t.tilesPerRow, t.tilesPerColumn, t.amountTiles)));
        Assert.Equal(("ground.png", 160f, 96f), (store.tilesets[0].imagesource, store.tilesets[0].imagewidth, store.tilesets[0].imageheight));
        Assert.Equal((2, 1), (store.tilesets[1].spacing, store.tilesets[1].margin));
        // Each tileset covers as many ids as it has tiles, from its first id on: 1 to 15, 16 to 19
        // and 20, which join without a gap.
        Assert.Equal(Enumerable.Range(1, 20), store.tilesetIdToGid.Keys.Order());
        // The value is the tileset's place in the list, counted from 0. Ids 15 and 16 stand on
        // either side of the first border, 19 and 20 on either side of the second.
        Assert.Equal((0, 0, 1, 1, 2), (store.tilesetIdToGid[1], store.tilesetIdToGid[15], store.tilesetIdToGid[16], store.tilesetIdToGid[19], store.tilesetIdToGid[20]));
        // Only the second tileset's records, each from its first two properties.
        Assert.Equal(
            [new TileObjetInfo { tile_id = 0, field_att_type = 2, event_index = 105 }, new TileObjetInfo { tile_id = 1, field_att_type = 1, event_index = 7 }, new TileObjetInfo { tile_id = 3 }],
            store.tileObjetInfoDic.Values.OrderBy(t => t.tile_id));
        Assert.Equal(["ground", "fog", "trees"], store.layers.Select(l => l.name));
        // The layer's ids are indexed by row and then column, while the fog getters take the
        // column first: this is the cell given to Cells as (3, 4, 9).
        Assert.Equal(9, store.layers[1].gids[4, 3]);

        // The fog layer's tile ids minus the first tileset's first id plus 1; the later layer gives no areas.
        Assert.Equal((7, 2, 9, 0), (store.Get_MapATT_FOG(0, 0), store.Get_MapATT_FOG(5, 0), store.Get_MapATT_FOG(3, 4), store.Get_MapATT_FOG(1, 0)));
        // The fog layer changes nothing but the area number of a cell, and the last cell, whose
        // fog tile is empty, keeps the whole default record.
        Assert.Equal(TileAttData.Default with { fog_area_number = 7 }, store.Get_MapATT_ALL(0, 0));
        Assert.Equal(TileAttData.Default, store.Get_MapATT_ALL(9, 4));
    }

    /// <summary>
    /// The area is a tile's place in the first tileset, not its raw id: with a first id of 5, id 11
    /// gives 11 − 5 + 1 = 7 and id 5 gives 1.
    /// </summary>
    [Fact]
    public void The_fog_area_counts_from_the_first_tilesets_first_id()
    {
        using var host = new HeadlessHost();
        // An empty cell keeps area 0 rather than 0 − 5 + 1.
        var store = Import(host, Doc(3, 1, Ground.Replace("firstgid=\"1\"", "firstgid=\"5\""), ("fog", [11, 5, 0])));

        Assert.Equal((7, 1, 0), (store.Get_MapATT_FOG(0, 0), store.Get_MapATT_FOG(1, 0), store.Get_MapATT_FOG(2, 0)));
    }

    [Fact]
    public void Tiles_past_the_last_cell_are_ignored_and_missing_ones_leave_empty_cells()
    {
        using var host = new HeadlessHost();
        // The fog layer has two ids too many for its four cells, so 5 and 6 are dropped; the
        // ground layer has three too few. The fog layer also stands first here and second in
        // TwoBlocks, and gives the areas in both places.
        var store = Import(host, Doc(2, 2, Ground, ("fog", [1, 2, 3, 4, 5, 6]), ("ground", [8])));

        Assert.Equal(new[,] { { 1, 2 }, { 3, 4 } }, store.layers[0].gids);
        Assert.Equal(new[,] { { 8, 0 }, { 0, 0 } }, store.layers[1].gids);
        Assert.Equal((3, 4), (store.Get_MapATT_FOG(0, 1), store.Get_MapATT_FOG(1, 1)));
    }

    /// <summary>
    /// A well-formed document with another root is passed over without a report, so no error is
    /// announced to the host here, unlike in the tests of refused documents.
    /// </summary>
    [Fact]
    public void A_document_whose_root_is_not_a_map_changes_no_list_and_no_cell_but_counts_as_loaded()
    {
        using var host = new HeadlessHost();
        var store = Import(host, TwoBlocks);
        // The size, the lists and the fog cell checked at the end have to outlast this call as
        // well as the second import.
        store.InitMap();

        OpenTables(host, ("other", "<tileset firstgid=\"1\"/>"));
        Map.CreateFieldMapXML("other");

        Assert.True(store.IsMapLoaded);
        Assert.Equal((10, 5, 3, 3), (store.TilemapWidth, store.TilemapHeight, store.tilesets.Count, store.layers.Count));
        Assert.Equal(7, store.Get_MapATT_FOG(0, 0));
    }

    /// <summary>Documents refused whole, each with the words of the report that name its fault.</summary>
    public static readonly TheoryData<string, string, string> Refused = new()
    {
        { "a document type", """<?xml version="1.0"?><!DOCTYPE map [<!ENTITY big "xxxxxxxxxx">]><map width="2" height="1"><layer name="fog"><data><tile gid="&big;"/></data></layer></map>""", "DTD" },
        { "an external entity", """<?xml version="1.0"?><!DOCTYPE map SYSTEM "file:///etc/passwd"><map width="2" height="1">&ext;</map>""", "DTD" },
        { "a grid above a million cells", Doc(1025, 1024, Ground), "at most 1048576 cells" },
        { "a grid of no cells", Doc(0, 4, Ground), "at least 1 × 1" },
        { "a negative height", Doc(3, -4, Ground), "at least 1 × 1" },
        { "tile width and spacing of 0", Doc(2, 1, """<tileset firstgid="1" name="flat" tilewidth="0" tileheight="32"><image width="64" height="64"/></tileset>"""), "at least 1 pixel" },
        { "a spacing that cancels the tile height", Doc(2, 1, """<tileset firstgid="1" name="flat" tilewidth="32" tileheight="4" spacing="-4"><image width="64" height="64"/></tileset>"""), "at least 1 pixel" },
        { "a width that is no number", Doc(2, 1, Ground).Replace("width=\"2\"", "width=\"two\""), "\"map\" attribute \"width\"" },
        { "a first id with a fraction", Doc(2, 1, Ground).Replace("firstgid=\"1\"", "firstgid=\"1.5\""), "\"firstgid\"" },
        { "an image width that is no number", Doc(2, 1, Ground).Replace("width=\"160\"", "width=\"NaN\""), "\"image\" attribute \"width\"" },
        { "a tile id that is no number", Doc(2, 1, Ground, ("fog", [1, 2])).Replace("gid=\"2\"", "gid=\"2x\""), "\"tile\" attribute \"gid\"" },
        { "a negative tile id", Doc(2, 1, Ground, ("fog", [1, 2])).Replace("gid=\"2\"", "gid=\"-2\""), "below 0" },
        { "a property value that is no number", Doc(2, 1, Ground + Objects).Replace("value=\"105\"", "value=\"many\""), "\"property\" attribute \"value\"" },
        { "an image cut into too many tiles", Doc(2, 1, Ground.Replace("width=\"160\"", "width=\"1000000\"")), "tiles a tileset" },
        { "tile data encoded as text", Doc(2, 1, Ground).Replace("</map>", """<layer name="fog"><data encoding="csv">1,2</data></layer></map>"""), "encoded as csv" },
        { "a text that is not well formed", Doc(2, 1, Ground).Replace("</map>", "<layer>"), "not a readable" },
    };

    /// <summary>
    /// Each row breaks one thing in a small document. 1025 × 1024 is 1049600 cells, 1024 above the
    /// limit. A tile height of 4 with a spacing of −4 gives a step of 0, by which the image height
    /// could not be divided. An image 1000000 wide gives 31250 tiles across and 3 down, 93750 in
    /// all. The rows made with Replace change every match in the text, so the replaced words must
    /// occur just where the fault belongs.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void A_refused_document_is_reported_and_leaves_the_grid_and_the_lists_as_they_were(string what, string text, string report)
    {
        using var host = new HeadlessHost();
        // The host is told of the error before the import that raises it, with the same words that
        // are looked for in the report afterwards.
        host.ExpectError(report);
        var store = Import(host, TwoBlocks);
        store.InitMap();
        // The reference itself is kept, because a dictionary emptied and filled again with equal
        // entries would pass a comparison by value.
        var before = store.tilesetIdToGid;

        OpenTables(host, ("broken", text));
        Map.CreateFieldMapXML("broken");

        Assert.True(host.World.Errors.Any(e => e.Contains("\"broken\"") && e.Contains(report)), what);
        // The old grid can still be read while the loaded flag is false, so a size or a filled
        // list is no sign that the last load succeeded.
        Assert.False(store.IsMapLoaded);
        Assert.Equal((10, 5, 3, 3), (store.TilemapWidth, store.TilemapHeight, store.tilesets.Count, store.layers.Count));
        Assert.Same(before, store.tilesetIdToGid);
        Assert.Equal((7, 2), (store.Get_MapATT_FOG(0, 0), store.Get_MapATT_FOG(5, 0)));
    }

    [Fact]
    public void A_document_missing_from_the_bundle_is_reported_and_changes_nothing()
    {
        using var host = new HeadlessHost();
        host.ExpectError("not in the table bundle");
        var store = Import(host, TwoBlocks);

        Map.CreateFieldMapXML("no_such_map");

        Assert.Contains(host.World.Errors, e => e.Contains("\"no_such_map\": not in the table bundle"));
        Assert.Equal((10, 5, 7), (store.TilemapWidth, store.TilemapHeight, store.Get_MapATT_FOG(0, 0)));
        // The failed import has left its name in MapName, and LoadTiledXML goes by that name: it
        // returns false while the missing document is named and true once the name is one the
        // bundle holds.
        Assert.False(store.LoadTiledXML());
        store.MapName = "tile_map_1";
        Assert.True(store.LoadTiledXML());
    }

    [Fact]
    public void The_fog_pass_along_the_fog_layer_covers_only_blocks_of_known_tiles_and_an_area_refresh_opens_its_blocks()
    {
        using var host = new HeadlessHost();
        // Blocks of 5: tile 1 (area 1, open), tile 2 (area 2, closed) and tile 99 (no tileset has it, area 99, open);
        // the second row of blocks repeats area 2 and then area 1.
        var store = Import(host, Doc(15, 10, Ground, ("fog", Cells(15, 10, (0, 0, 1), (5, 0, 2), (10, 0, 99), (0, 5, 2), (5, 5, 1)))));
        // Each pair is an area and its fog value, where 2 is open and 0 closed. Area 99 is open on
        // purpose: its block stays covered in the first pass because of its unknown tile and not
        // because of its value.
        Areas((1, 2), (2, 0), (99, 2));

        // The pass is an enumerator and is advanced by a single step; the fog checked below has to
        // be complete by then.
        var pass = store.GenerateFog();
        Assert.True(pass.MoveNext());

        Assert.True(store.IsBushCreated);
        // Each string is one row with one character per column, so a block shows as five equal
        // characters in five rows. The open area 1 gives columns 0 to 4 in the upper rows and 5 to
        // 9 in the lower ones.
        Assert.Equal([.. Enumerable.Repeat("222220000000000", 5), .. Enumerable.Repeat("000002222200000", 5)], FogRows(store));

        // Area 2 is opened in the data first and refreshed after that. Its two blocks, columns 5
        // to 9 above and 0 to 4 below, turn to 2 and join those of area 1, while the block of area
        // 99 stays as it was.
        Map.FogData._fieldAreaDic[2].fog_value = 2;
        store.GenerateFog_Update(2, 0);
        Assert.Equal([.. Enumerable.Repeat("222222222200000", 5), .. Enumerable.Repeat("222222222200000", 5)], FogRows(store));

        // The refresh walks the blocks of unknown tiles too.
        store.GenerateFog_Update(99, 0);
        Assert.Equal([.. Enumerable.Repeat("222222222222222", 5), .. Enumerable.Repeat("222222222200000", 5)], FogRows(store));
    }

    [Fact]
    public void An_area_map_loaded_after_a_document_keeps_the_fog_refresh_inside_its_smaller_grid()
    {
        using var host = new HeadlessHost();
        var store = Import(host, Doc(10, 10, Ground, ("fog", Cells(10, 10, (0, 0, 1), (5, 0, 1), (0, 5, 1)))));
        Areas((1, 2));
        // The imported fog layer has blocks of area 1 that begin at column 5 and at row 5, both
        // outside the 5 × 5 grid set here. A refresh that followed them without a check against
        // the current size would index past the cells.
        Grid(5, 5, (0, 0, 1));

        store.GenerateFog_Update(1, 0);

        Assert.All(FogRows(store), row => Assert.Equal("22222", row));
    }
}
