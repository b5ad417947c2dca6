#if DEVELOPER
using System.Numerics;
using System.Text;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using static Hollowmere.Game.Tests.MapGrid.TileMapDocumentTests;

namespace Hollowmere.Game.Tests.Developer;

/// <summary>The map mesh components of the test scenes: quads and texture coordinates, layer kinds, the object layer and fog boxes.</summary>
[Trait("Category", "Developer")]
public class TiledMapMeshTests
{
    private static BundleAsset File(string text) => new("jsondata_jap.bundle", "scene_map", Encoding.UTF8.GetBytes(text));

    /// <summary>A cell-grid builder on a new object, with one texture slot, given the document.</summary>
    private static TiledTilemaps_tri Builder(HeadlessHost host, string text)
    {
        var tri = new SceneObject(host.World, "FieldMap").AddComponent<TiledTilemaps_tri>();
        tri.TilesetsTextures = ["ground_tiles"];
        tri.TilesetsMaterials = new Material?[1];
        tri.tiledXMLFile = File(text);
        return tri;
    }

    private const float B = 0.0065f;

    [Fact]
    public void A_two_by_two_map_gives_one_quad_a_tile_one_unit_a_cell_with_its_tiles_texture_corner()
    {
        using var host = new HeadlessHost();
        // Tiles 1 and 7 of the 5 × 3 ground image; the empty cell draws nothing.
        var tri = Builder(host, Doc(2, 2, Ground, ("ground", [1, 7, 0, 2])));

        var mesh = tri.mesh;
        Assert.NotNull(mesh);
        Assert.Equal(12, mesh.vertices.Length);
        Assert.Equal([new(1, -0.1f, -1), new(2, -0.1f, -1), new(1, -0.1f, 0), new(2, -0.1f, 0)], mesh.vertices[4..8]);
        Assert.Equal([new(1, -0.1f, -2), new(2, -0.1f, -2), new(1, -0.1f, -1), new(2, -0.1f, -1)], mesh.vertices[8..12]);
        Assert.Equal([0, 2, 3, 0, 3, 1, 4, 6, 7, 4, 7, 5, 8, 10, 11, 8, 11, 9], Assert.Single(mesh.submeshes));
        // Tile 1: first column and row of the image, U from 0; V = 1 − 32 / 96. Tile 7: column 2, row 2.
        float du = 32f / 160, dv = 32f / 96;
        AssertUv(mesh.uv[0..4], 0, 1 - 32f / 96, du, dv);
        AssertUv(mesh.uv[4..8], 32f / 160, 1 - 64f / 96, du, dv);
        AssertUv(mesh.uv[8..12], 32f / 160, 1 - 32f / 96, du, dv);
        Assert.Same(mesh.vertices, tri.meshRenderer!.Mesh!.Positions);
        Assert.Equal(mesh.submeshes[0], tri.meshRenderer.Mesh.Indices);
        Assert.All(tri.meshRenderer.Mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.Equal(("Tileset ground", "Custom/GroundShader_tr_base", "ground_tiles"), (tri.TilesetsMaterials![0]!.Name, tri.TilesetsMaterials[0]!.ShaderName, tri.TilesetsMaterials[0]!.MainTextureName));
        Assert.False(tri.reloadAndCommit);
    }

    private static void AssertUv(Vector2[] uv, float u, float v, float du, float dv)
    {
        Vector2[] expected = [new(u + B, v + B), new(u + du - B, v + B), new(u + B, v + dv - B), new(u + du - B, v + dv - B)];
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(expected[i].X, uv[i].X, 5);
            Assert.Equal(expected[i].Y, uv[i].Y, 5);
        }
    }

    [Fact]
    public void A_tile_of_a_tileset_with_margin_and_spacing_starts_at_its_pixel_corner_inside_them()
    {
        using var host = new HeadlessHost();
        // (2 + 102 − 2) / 34 = 3 tiles a row: tile 5 is the second of the second row, at pixel (1 + 34, 1 + 2 × 34 − 2).
        const string spaced = """<tileset firstgid="1" name="spaced" tilewidth="32" tileheight="32" spacing="2" margin="1"><image width="102" height="102"/></tileset>""";
        var tri = Builder(host, Doc(1, 1, spaced, ("ground", [5])));

        AssertUv(tri.mesh!.uv, 35f / 102, 1 - 67f / 102, 32f / 102, 32f / 102);
    }

    [Fact]
    public void A_tile_at_the_images_top_edge_takes_V_1()
    {
        using var host = new HeadlessHost();
        // Map tiles of no height put every row's corner at pixel 0.
        var tri = Builder(host, Doc(1, 1, Ground, ("ground", [1])).Replace("tileheight=\"32\"><tileset", "tileheight=\"0\"><tileset"));

        Assert.Equal(1 + B, tri.mesh!.uv[0].Y, 5);
    }

    [Fact]
    public void The_plain_builder_draws_in_camera_pixels_one_submesh_a_tileset_and_waits_for_every_texture()
    {
        using var host = new HeadlessHost();
        var plain = new SceneObject(host.World, "map").AddComponent<TiledTilemaps>();
        plain.TilesetsTextures = ["ground_tiles", null];
        plain.TilesetsMaterials = new Material?[2];
        string text = Doc(2, 2, Ground + """<tileset firstgid="16" name="more" tilewidth="32" tileheight="32"><image width="32" height="32"/></tileset>""", ("ground", [0, 0, 0, 3]));

        // The plain builder asks for no rebuild by itself; a setting does.
        plain.tiledXMLFile = File(text);
        Assert.Null(plain._xml);
        plain.LayerZ = -0.5f;
        Assert.NotNull(plain._xml);
        Assert.Null(plain.mesh); // the second slot has no texture

        plain.TilesetsTextures[1] = "more_tiles";
        plain.TargetSize = 640;

        // 2 × 5 / 640 world units a pixel: a 32-pixel tile is half a unit wide.
        var mesh = plain.mesh;
        Assert.NotNull(mesh);
        Assert.Equal((0.5f, 0.5f, 32f), (plain.scaleX, plain.scaleY, plain.anchorY));
        Assert.Equal([new(0.5f, -0.5f, -0.5f), new(1f, -0.5f, -0.5f), new(0.5f, -0.5f, 0f), new(1f, -0.5f, 0f)], mesh.vertices);
        Assert.Equal([[0, 2, 1, 1, 2, 3], []], mesh.submeshes);
        Assert.Equal(["Tileset ground", "Tileset more"], plain.TilesetsMaterials.Select(m => m!.Name));
    }

    /// <summary>Each way to ask for a rebuild of the plain builder, which asks for none when its file is set, and whether it builds.</summary>
    public static readonly TheoryData<string, Action<TiledTilemaps, HeadlessHost>, bool> RebuildRequests = new()
    {
        { "camera size", (b, _) => b.CameraOrthoSize = 5, true },
        { "target size", (b, _) => b.TargetSize = 640, true },
        { "layer step", (b, _) => b.LayerZ = -0.1f, true },
        { "mesh collider", (b, _) => b.GenerateMeshCollider = true, true },
        { "a frame after a request", (b, host) => { b.reloadAndCommit = true; host.Step(); }, true },
        { "a frame alone", (_, host) => host.Step(), false },
    };

    [Theory]
    [MemberData(nameof(RebuildRequests))]
    public void A_setting_or_a_requested_frame_rebuilds_the_plain_builder(string what, Action<TiledTilemaps, HeadlessHost> ask, bool builds)
    {
        using var host = new HeadlessHost();
        var plain = new SceneObject(host.World, "map").AddComponent<TiledTilemaps>();
        plain.TilesetsTextures = ["ground_tiles"];
        plain.TilesetsMaterials = new Material?[1];
        plain.tiledXMLFile = File(Doc(1, 1, Ground, ("ground", [1])));

        ask(plain, host);

        Assert.True(builds == (plain.mesh != null), what);
        Assert.False(plain.reloadAndCommit);
    }

    [Fact]
    public void Without_texture_slots_the_import_makes_empty_ones_and_the_mesh_waits_for_their_texture()
    {
        using var host = new HeadlessHost();
        var tri = new SceneObject(host.World, "FieldMap").AddComponent<TiledTilemaps_tri>();
        tri.tiledXMLFile = File(Doc(1, 1, Ground, ("ground", [1])));

        Assert.Equal((1, 1), (tri.TilesetsTextures!.Length, tri.TilesetsMaterials!.Length));
        Assert.Null(tri.mesh);

        tri.TilesetsTextures[0] = "ground_tiles";
        tri.ReloadMap();
        Assert.NotNull(tri.mesh);
    }

    [Fact]
    public void Layer_kinds_set_the_cells_walking_building_and_fog_area_and_an_unnamed_kind_follows_the_layer_before()
    {
        using var host = new HeadlessHost();
        GameEngineManager.Instance.UsePerspactiveCam = true;
        // Tile 16 lies past the last tile of the only tileset.
        var tri = Builder(host, Doc(4, 1, Ground,
            ("ground", [1, 0, 16, 1]),
            ("object", [0, 0, 2, 0]),
            ("trees", [0, 0, 0, 3]),
            ("fog", [7, 1, 0, 0]),
            ("clouds", [0, 0, 0, 4])));

        Assert.Equal([0, 10, 10, 20, 20], tri.layerKinds);
        Assert.Equal([true, true, false, false], Enumerable.Range(0, 4).Select(x => tri.Get_MapATT_BUILD(x, 0)));
        Assert.Equal([true, true, false, false], Enumerable.Range(0, 4).Select(x => tri.Get_MapATT_BASE(x, 0)));
        Assert.Equal([7, 1, 0, 4], Enumerable.Range(0, 4).Select(x => tri.Get_MapATT_FOG(x, 0)));
        // Only the ground layer is drawn, and only its tiles of a tileset.
        Assert.Equal(8, tri.mesh!.vertices.Length);
        Assert.True(tri.IsMapLoaded);
        // Reads off the map give the defaults.
        Assert.Equal((0, 0, 0, 0, 10, false), (tri.Get_MapATT_FOG(4, 0), tri.Get_MapATT_FOG(0, 1), tri.Get_MapATT_FOG(-1, 0), tri.Get_MapATT_FOG_Value(4, 0), tri.Get_MapATT_WEIGHT(0, 1), tri.Get_MapATT_BUILD(4, 0)));

        GameEngineManager.Instance.UsePerspactiveCam = false;
        tri.ReloadMap();
        Assert.False(tri.Get_MapATT_BUILD(1, 0));
    }

    [Fact]
    public void The_object_layer_adds_units_and_events_of_the_object_tiles_and_skips_tiles_without_a_record()
    {
        using var host = new HeadlessHost();
        const string objects = """
            <tileset firstgid="16" name="objects" tilewidth="32" tileheight="32"><image width="64" height="64"/>
              <tile id="0"><properties><property name="field_att_type" value="2"/><property name="unit" value="105"/></properties></tile>
              <tile id="1"><properties><property name="event" value="7"/><property name="field_att_type" value="1"/></properties></tile>
            </tileset>
            """;
        var units = FieldUnitManager.Instance._fieldUnit_MapList;
        var events = FieldEventManager.Instance._fieldEvent_MapList;
        units.Clear();
        events.Clear();

        var tri = Builder(host, Doc(3, 2, Ground + objects, ("ground", [1, 1, 1, 1, 1, 1]), ("object", [0, 16, 0, 17, 18, 0])));

        Assert.Equal([(105, 1, 0)], units.Select(u => (u.unit_index, u.pos_x, u.pos_z)));
        Assert.Equal([(7, 0, 1)], events.Select(e => (e.event_index, e.pos_x, e.pos_z)));
        // One material slot: the first tileset's triangles are the whole mesh.
        Assert.Single(Assert.IsType<TiledMesh>(tri.mesh).submeshes);
    }

    [Fact]
    public void A_refused_document_is_reported_and_keeps_the_mesh_and_cells_built_before()
    {
        using var host = new HeadlessHost();
        host.ExpectError("at least 1 pixel");
        var tri = Builder(host, Doc(2, 1, Ground, ("ground", [1, 1]), ("fog", [3, 0])));
        var before = tri.mesh;

        tri.tiledXMLFile = File(Doc(2, 1, Ground.Replace("tilewidth=\"32\"", "tilewidth=\"0\""), ("ground", [1, 1])));
        tri.ReloadMap();

        Assert.Contains(host.World.Errors, e => e.Contains("\"scene_map\"") && e.Contains("at least 1 pixel"));
        Assert.Equal(before!.vertices, tri.mesh!.vertices);
        Assert.Equal((2, 3), (tri.TilemapWidth, tri.Get_MapATT_FOG(0, 0)));
    }

    /// <summary>A 30 × 30 map of nine fog boxes: area 5 on the middle box and on the boxes named (A below, B left, C above, D right).</summary>
    [Theory]
    [InlineData("", 1, 0)]
    [InlineData("A", 2, 0)]
    [InlineData("B", 2, 90)]
    [InlineData("C", 2, 180)]
    [InlineData("D", 2, 270)]
    [InlineData("BD", 3, 90)]
    [InlineData("CD", 4, 180)]
    [InlineData("ABD", 5, 270)]
    [InlineData("ABCD", 6, 0)]
    public void The_fog_box_shape_follows_the_neighbouring_boxes_ten_cells_away(string neighbours, int tex, int rotate)
    {
        using var host = new HeadlessHost();
        var boxes = new List<(int, int, int)> { (10, 10, 5) };
        if (neighbours.Contains('A')) boxes.Add((10, 20, 5));
        if (neighbours.Contains('B')) boxes.Add((0, 10, 5));
        if (neighbours.Contains('C')) boxes.Add((10, 0, 5));
        if (neighbours.Contains('D')) boxes.Add((20, 10, 5));
        // A box five cells off is no neighbour.
        boxes.Add((15, 10, 5));
        var tri = Builder(host, Doc(30, 30, Ground, ("fog", Cells(30, 30, [.. boxes]))));

        tri.selFogTile = new FogTileInfo { fog_index = 5 };
        tri.ComputFogShapeInfo(10, 10);

        Assert.Equal((tex, rotate), (tri.selFogTile.tex_num, tri.selFogTile.rotate_y));
    }

    [Fact]
    public void Fog_generation_opens_the_whole_box_of_an_open_origin_only()
    {
        using var host = new HeadlessHost();
        // Fog boxes at (0, 0), (10, 0) and (0, 10); the box at (20, 0) has a ground tile but no fog tile.
        var tri = Builder(host, Doc(30, 20, Ground, ("ground", Enumerable.Repeat(1, 600).ToArray()), ("fog", Cells(30, 20, (0, 0, 1), (10, 0, 2), (0, 10, 3)))));
        tri.Set_MapATT_FOG_Value(10, 0, 2);
        tri.Set_MapATT_FOG_Value(0, 10, 2);
        tri.Set_MapATT_FOG_Value(20, 0, 2);

        tri.GenerateFog();

        Assert.Equal((0, 0, 2, 2, 2), (tri.Get_MapATT_FOG_Value(0, 0), tri.Get_MapATT_FOG_Value(9, 9), tri.Get_MapATT_FOG_Value(10, 0), tri.Get_MapATT_FOG_Value(19, 9), tri.Get_MapATT_FOG_Value(15, 5)));
        Assert.Equal((2, 2, 0, 0, 0), (tri.Get_MapATT_FOG_Value(5, 15), tri.Get_MapATT_FOG_Value(9, 19), tri.Get_MapATT_FOG_Value(10, 10), tri.Get_MapATT_FOG_Value(20, 5), tri.Get_MapATT_FOG_Value(25, 5)));
    }
}
#endif
