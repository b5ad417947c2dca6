#if DEVELOPER
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.Developer;

/// <summary>The developer scenes opened by name: the tile cursors over the sample map, the server select, the scene jumps and the test panel, played by pointer and taps.</summary>
[Trait("Category", "Developer")]
public class DeveloperSceneTests
{
    private const string Password = "Scene13Chars!";

    /// <summary>A world with the developer scenes and stand-ins for the game's logo and start scenes, showing the named scene.</summary>
    private static HeadlessHost Open(string scene)
    {
        var host = new HeadlessHost(new HeadlessOptions { Settings = new Engine.Services.Settings().Set(UIPanelDCTestSceneScript.PasswordSetting, Password) });
        host.World.MakeCurrent();
        host.World.Scenes.Register(SceneNumbers.Logo, StartupScenes.LogoSceneName, _ => { });
        host.World.Scenes.Register(SceneNumbers.Start, StartupScenes.StartSceneName, _ => { });
        AccountPanelTemplates.Register(host.World);
        PreviewScenes.Register(host.World);
        PreviewScenes.Open(host.World, scene);
        UiTaps.Enable(host.World);
        host.Step();
        return host;
    }

    private static T One<T>(HeadlessHost host) where T : Component => Assert.Single(host.World.FindAll<T>());

    private static void PointAt(HeadlessHost host, Vector3 world)
    {
        var screen = Camera.FindMain(host.World)!.WorldToScreenPoint(world);
        host.Input.FingerDown(0, new Vector2(screen.X, screen.Y));
        host.Step();
    }

    [Fact]
    public void The_tile_cursor_scene_builds_the_sample_document_as_the_field_map()
    {
        using var host = Open(PreviewScenes.TileMapCursors);
        var map = One<FieldMapMouse>(host).fieldMap;
        Assert.NotNull(map);
        Assert.True(map.IsMapLoaded);
        Assert.Equal((8, 6), (map.TilemapWidth, map.TilemapHeight));
        // 48 ground tiles and 5 of the layer above.
        Assert.Equal(53 * 4, map.mesh!.vertices.Length);
    }

    [Fact]
    public void The_field_maps_tiles_are_drawn_with_the_cells_of_the_tile_sheet_that_their_tile_ids_name()
    {
        using var host = Open(PreviewScenes.TileMapCursors);
        GamePictures.Register(host.World);
        Scene3DSystems.Install(host.World);
        host.Step();
        var map = One<FieldMapMouse>(host).fieldMap!;
        var material = map.meshRenderer!.SharedMaterial!;
        Assert.Equal((PreviewScenes.SampleTileSheet, false), (material.MainTextureName, material.DepthWrite));

        var frame = host.Renderer.LastFrame!;
        Item3D? drawn = null;
        for (int i = 0; i < frame.Items3D.Count; i++)
            if (ReferenceEquals(frame.Items3D[i].Mesh, map.meshRenderer.Mesh)) drawn = frame.Items3D[i];
        Assert.NotNull(drawn);
        var sheet = drawn.Value.Texture;
        Assert.NotNull(sheet);
        Assert.True(drawn.Value.NoDepthWrite);
        // The content tool's sheet is the picture the document's tileset describes: five tiles a row, two rows.
        var set = Assert.Single(map.tilesets);
        Assert.Equal(((int)set.imagewidth, (int)set.imageheight), (sheet.Width, sheet.Height));
        Assert.Equal((5, 2), (set.tilesPerRow, set.tilesPerColumn));

        // Quads come layer by layer, row by row, for every cell with a tile: each one's coordinates lie inside the
        // cell of its tile id (counted from the sheet's top left), so later layers' quads follow and paint over.
        var expected = new List<int>();
        foreach (var layer in map.layers)
            foreach (int gid in layer.gids)
                if (gid > 0) expected.Add(gid);
        var uv = drawn.Value.Mesh!.TexCoords!;
        Assert.Equal(expected.Count * 4, uv.Length);
        float cellU = set.tilewidth / set.imagewidth, cellV = set.tileheight / set.imageheight;
        for (int q = 0; q < expected.Count; q++)
        {
            var corners = uv[(q * 4)..(q * 4 + 4)];
            var min = corners.Aggregate(Vector2.Min);
            var max = corners.Aggregate(Vector2.Max);
            int id = expected[q] - set.firstgid;
            var cell = new Vector2(id % set.tilesPerRow * cellU, id / set.tilesPerRow * cellV);
            Assert.True(min.X > cell.X && min.Y > cell.Y && max.X < cell.X + cellU && max.Y < cell.Y + cellV, $"quad {q} (tile {expected[q]}) reads {min}..{max}");
            // No more inside the cell than the bleeding offset.
            Assert.Equal(cell.X + cellU - map.BleedingOffset, max.X, 4);
            Assert.Equal(cell.Y + cellV - map.BleedingOffset, max.Y, 4);
        }
        Assert.Contains(7, expected);
    }

    /// <summary>Pointer on a world point → the field cursor's cube and the tile map cursor's cube (null: not moved from where it started).</summary>
    public static readonly TheoryData<Vector3, Vector3?, Vector3?> CursorCases = new()
    {
        // The field map's rows run towards -z: the row counted from the hit point gains one.
        { new(2.5f, 0, -0.5f), new(2, 0, 0), null },
        { new(0.3f, 0, -3.6f), new(0, 0, -3), null },
        { new(7.6f, 0, -5.5f), new(7, 0, -5), null },
        // The tile map lies at z 2 to 7, tiles of 1, no row shift.
        { new(3.5f, 0, 2.5f), null, new(3, 0, 2) },
        { new(11.4f, 0, 6.7f), null, new(11, 0, 6) },
        // Off both maps: neither cube moves.
        { new(-3.5f, 0, -2.5f), null, null },
        { new(6.5f, 0, 1.2f), null, null },
    };

    [Theory]
    [MemberData(nameof(CursorCases))]
    public void Each_cursor_puts_its_cube_on_the_tile_under_the_pointer_over_its_own_map_only(Vector3 point, Vector3? fieldCube, Vector3? tileCube)
    {
        using var host = Open(PreviewScenes.TileMapCursors);
        var field = One<FieldMapMouse>(host);
        var tiles = One<TileMapMouse>(host);
        var start = new Vector3(-100, 5, -100);
        field.selectionCube!.Transform.Position = start;
        tiles.selectionCube!.Transform.Position = start;

        PointAt(host, point);

        AssertNear(fieldCube ?? start, field.selectionCube.Transform.Position);
        AssertNear(tileCube ?? start, tiles.selectionCube.Transform.Position);
        Assert.Equal((fieldCube != null, tileCube != null), (field.overMap, tiles.overMap));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void The_cursors_follow_their_tile_size_and_without_a_map_or_a_size_stay_put_with_a_report()
    {
        using var host = new HeadlessHost();
        var cam = new SceneObject(host.World, "Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(4, 10, -2);
        cam.Transform.LookAt(new Vector3(4, 0, 4));
        host.ExpectError("needs an object tagged \"FieldMap\"").ExpectError("no tile map beside it").ExpectError("is no grid");

        var big = new SceneObject(host.World, "Big");
        var grid = big.AddComponent<TileMap>();
        (grid.size_x, grid.size_z, grid.tileSize) = (4, 4, 2);
        Assert.True(grid.BuildMesh());
        var bigMouse = big.AddComponent<TileMapMouse>();
        bigMouse.selectionCube = new SceneObject(host.World, "BigCube");

        var lone = new SceneObject(host.World, "Lone");
        lone.AddComponent<PlaneCollider>();
        var loneField = lone.AddComponent<FieldMapMouse>();
        loneField.tileSize = 0;
        loneField.selectionCube = new SceneObject(host.World, "LoneCube");
        var loneTiles = new SceneObject(host.World, "NoMap");
        loneTiles.AddComponent<PlaneCollider>();
        var noMapCube = new SceneObject(host.World, "NoMapCube");
        loneTiles.AddComponent<TileMapMouse>().selectionCube = noMapCube;

        var broken = new SceneObject(host.World, "Broken").AddComponent<TileMap>();
        broken.size_x = 0;
        Assert.False(broken.BuildMesh());

        var screen = cam.WorldToScreenPoint(new Vector3(5.1f, 0, 3.1f));
        host.Input.FingerDown(0, new Vector2(screen.X, screen.Y));
        host.Step();

        // Tiles of 2: (5.1, 3.1) is tile (2, 1), whose corner is (4, 0, 2).
        AssertNear(new Vector3(4, 0, 2), bigMouse.selectionCube.Transform.Position);
        Assert.Equal(Vector3.Zero, loneField.selectionCube.Transform.Position);
        Assert.Equal(Vector3.Zero, noMapCube.Transform.Position);
        Assert.Equal(3, host.World.Errors.Count);
    }

    public static readonly TheoryData<int, int, float, bool> GridSizes = new()
    {
        { 1, 1, 1, true },
        { TileMap.MaxSide, 1, 0.5f, true },
        { 1, TileMap.MaxSide, 3, true },
        { TileMap.MaxSide + 1, 1, 1, false },
        { 1, TileMap.MaxSide + 1, 1, false },
        { 0, 1, 1, false },
        { 1, 0, 1, false },
        { 1, 1, 0, false },
        { 1, 1, -1, false },
        { 1, 1, float.PositiveInfinity, false },
        { 1, 1, float.NaN, false },
    };

    [Theory]
    [MemberData(nameof(GridSizes))]
    public void A_tile_map_builds_from_one_to_the_most_tiles_a_side_of_a_size_above_0(int sizeX, int sizeZ, float tileSize, bool builds)
    {
        using var host = new HeadlessHost();
        if (!builds) host.ExpectError("is no grid");
        var grid = new SceneObject(host.World, "Grid").AddComponent<TileMap>();
        (grid.size_x, grid.size_z, grid.tileSize) = (sizeX, sizeZ, tileSize);

        Assert.Equal(builds, grid.BuildMesh());
        if (builds) Assert.Equal(sizeX * sizeZ * 4, grid.GetComponent<MeshRenderer>()!.Mesh!.VertexCount);
    }

    [Fact]
    public void A_tile_maps_mesh_has_one_upward_quad_a_tile_in_a_checker_of_two_colours()
    {
        using var host = new HeadlessHost();
        var grid = new SceneObject(host.World, "Grid").AddComponent<TileMap>();
        (grid.size_x, grid.size_z, grid.tileSize) = (3, 2, 2);
        Assert.True(grid.BuildMesh());
        var mesh = grid.GetComponent<MeshRenderer>()!.Mesh!;

        Assert.Equal(6 * 6, mesh.Indices.Length);
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
        for (int z = 0; z < 2; z++)
            for (int x = 0; x < 3; x++)
            {
                int q = z * 3 + x;
                var corners = mesh.Indices.Skip(q * 6).Take(6).Select(i => mesh.Positions[i]).ToArray();
                var expected = new[] { new Vector3(x, 0, z), new(x + 1, 0, z), new(x, 0, z + 1), new(x + 1, 0, z + 1) }.Select(v => v * 2);
                Assert.Equal(expected.Order(VectorOrder), corners.Distinct().Order(VectorOrder));
                for (int t = 0; t < 6; t += 3)
                    Assert.True(Vector3.Cross(corners[t + 1] - corners[t], corners[t + 2] - corners[t]).Y > 0, $"a triangle of tile ({x}, {z}) faces down");
                var colours = mesh.Indices.Skip(q * 6).Take(6).Select(i => mesh.Colours[i]).Distinct().ToArray();
                Assert.Single(colours);
                var first = mesh.Colours[mesh.Indices[0]];
                Assert.Equal((x + z) % 2 == 0, colours[0] == first);
            }
    }

    private static readonly Comparer<Vector3> VectorOrder = Comparer<Vector3>.Create((a, b) => (a.X, a.Z).CompareTo((b.X, b.Z)));

    [Theory]
    [InlineData(0f, true)]
    [InlineData(-1f, true)]
    [InlineData(float.PositiveInfinity, true)]
    [InlineData(1f, false)]
    public void A_cursor_without_a_tile_size_or_a_camera_stays_put_over_its_map(float tileSize, bool camera)
    {
        using var host = new HeadlessHost();
        host.ExpectError("needs an object tagged \"FieldMap\"");
        var screen = Vector2.Zero;
        if (camera)
        {
            var cam = new SceneObject(host.World, "Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(4, 10, -2);
            cam.Transform.LookAt(new Vector3(4, 0, 4));
            var at = cam.WorldToScreenPoint(new Vector3(2.5f, 0, 2.5f));
            screen = new Vector2(at.X, at.Y);
        }
        var map = new SceneObject(host.World, "Map");
        var grid = map.AddComponent<TileMap>();
        Assert.True(grid.BuildMesh());
        var mouse = map.AddComponent<FieldMapMouse>();
        mouse.tileSize = tileSize;
        mouse.selectionCube = new SceneObject(host.World, "Cube");

        host.Input.FingerDown(0, screen);
        host.Step();

        Assert.False(mouse.overMap);
        Assert.Equal(Vector3.Zero, mouse.selectionCube.Transform.Position);
    }

    private static Widget Widget(HeadlessHost host, string name)
        => host.World.FindAll<Widget>().First(w => w.SceneObject.Name == name);

    [Theory]
    // button, build type before → build type after, restarted at the start scene
    [InlineData("testBtn", 1, 0, true)]
    [InlineData("testBtn", 0, 0, true)]
    [InlineData("testBtn2", 0, 1, true)]
    [InlineData("testBtn3", 1, 1, false)]
    public void The_server_select_scene_restarts_the_game_against_the_tapped_server_and_its_third_button_is_disabled(string button, int before, int after, bool restarts)
    {
        using var host = Open(PreviewScenes.ServerSelect);
        var client = AppClientManager.Instance!;
        client.SetServer(before);
        var select = One<UIPanelQVServerSelectScript>(host);
        Assert.False(select.testBtn3!.IsEnabled);

        UiTaps.Tap(host, Widget(host, button));
        host.Step(2);

        Assert.Equal(after, client.buildType);
        Assert.Equal(restarts ? StartupScenes.StartSceneName : PreviewScenes.ServerSelect, host.World.Scenes.ActiveName);
    }

    [Theory]
    [InlineData("QVTestScene")]
    [InlineData("DCTestScene")]
    public void Each_scene_jump_button_goes_to_the_intro_scene_by_its_name(string panel)
    {
        using var host = Open(PreviewScenes.SceneJumps);
        Assert.True(One<UIPanelDCTestSceneScript>(host).roundTripOk);
        var button = host.World.FindAll<Button>().First(b => b.Transform.Parent!.SceneObject.Name == panel);

        UiTaps.Tap(host, button.SceneObject.GetComponent<Widget>()!);
        host.Step(2);

        Assert.Equal(StartupScenes.LogoSceneName, host.World.Scenes.ActiveName);
    }

    [Fact]
    public void A_jump_to_an_unknown_scene_is_reported_with_the_known_names()
    {
        using var host = Open(PreviewScenes.SceneJumps);
        host.ExpectError("no scene is named 'introScene'");
        Assert.False(DeveloperSceneJump.Load(host.World, "introScene"));
        host.Step(2);
        Assert.Equal(PreviewScenes.SceneJumps, host.World.Scenes.ActiveName);
        string error = Assert.Single(host.World.Errors).Message;
        foreach (var name in PreviewScenes.Names.Append(StartupScenes.LogoSceneName)) Assert.Contains(name, error);
    }

    [Fact]
    public void The_test_panel_filters_what_is_typed_hides_its_time_labels_and_writes_its_file()
    {
        using var host = Open(PreviewScenes.TestPanel);
        var filter = One<TextTestPanel>(host);
        var time = One<NetTimeCheckScript>(host);
        Assert.All(new[] { time.NetTimeLabel, time.NetTimeLabel2, time.StatusLabel, time.InfoLabel }, l => Assert.False(l!.SceneObject.ActiveSelf));
        Assert.True(One<FileTest>(host).exists);

        // The free buttons and the empty request do nothing.
        foreach (var free in new[] { "testBtn2", "testBtn5", "AccountSever" }) UiTaps.Tap(host, Widget(host, free));
        UiTaps.Tap(host, filter.input!.SceneObject.GetComponent<Widget>()!);
        host.Input.Type("ab! c마을?");
        host.Step();

        Assert.Equal(("abc마을", "abc마을"), (filter.input.Value, filter.inputText));
        Assert.Equal(PreviewScenes.TestPanel, host.World.Scenes.ActiveName);
    }

    [Fact]
    public void The_test_panels_first_button_opens_the_login_type_popup_in_its_create_character_form()
    {
        using var host = Open(PreviewScenes.TestPanel);
        UiTaps.Tap(host, Widget(host, "testBtn"));
        host.Step();

        var shown = UiManager.Instance!.uiPanelActiveList.LastOrDefault(o => o && o!.ActiveInHierarchy && o.GetComponent<UIPanelPopupLoginType>() != null);
        Assert.NotNull(shown);
        var popup = shown.GetComponent<UIPanelPopupLoginType>()!;
        Assert.Equal((false, true), (popup.guestBtnObj!.ActiveSelf, popup.cancelBtnObj!.ActiveSelf));
    }
}
#endif
