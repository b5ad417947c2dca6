/*
 * Tests how the adventure's camera frames a stage, pans, glides, zooms and travels, and how
 * touches are told apart as taps, drags or nothing. CameraStageKit builds a bare stage by hand
 * with simple geometry, for tests that set the controller's state directly; StageKit is used where
 * the real template matters. The look object is what moves, and the camera follows beside it, so
 * most assertions compare the look object, its target_pos and the pan box round the stage's
 * centre. Input goes through the host's press, move and release, with a frame stepped after each
 * so that the controller sees it.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game.Tests.Adventure;

/// <summary>
/// A bare stage for the camera: the controller with an orthographic camera looking straight down (screen up = +x),
/// a look object 10 units up, a grid of road tiles with box colliders, laid out as the stage lays them (1.26 apart,
/// location (x, y) at (1.26·x, 0, 1.26·y)), and the explorer standing on location (1, 1).
/// </summary>
internal sealed class CameraStageKit : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly ContinentAdventure Stage;
    public readonly Camera Camera;
    public readonly Transform Look;
    public readonly CtntAgent Explorer;
    /// <summary>
    /// Keyed by location counted from 1, while the stage's own map array and the tiles' index count
    /// from 0.
    /// </summary>
    public readonly Dictionary<(int, int), CtntAdvTile> Tiles = new();
    public World World => Host.World;

    public CtntAdvTile Tile(int x, int y) => Tiles[(x, y)];

    public CameraStageKit(int rows = 10, int columns = 10, int screenWidth = 1280, int screenHeight = 720)
    {
        Host = new HeadlessHost(new HeadlessOptions { ScreenWidth = screenWidth, ScreenHeight = screenHeight });
        // Made current before any component is added, as the game's managers are reached through
        // static instances.
        World.MakeCurrent();
        var root = new SceneObject(World, "Stage");
        Stage = root.AddComponent<ContinentAdventure>();
        var cam = new SceneObject(World, "StageCamera");
        Camera = cam.AddComponent<Camera>();
        // Looks down the y axis with +x as the top of the view, so a vertical drag moves the look
        // object in x and a horizontal one in z.
        cam.Transform.Rotation = MathX.LookRotation(-Vector3.UnitY, Vector3.UnitX);
        var look = new SceneObject(World, "Look");
        look.Transform.Position = new Vector3(0, 10, 0);
        Look = look.Transform;
        Stage.advCamera = Camera;
        Stage.ctntLookObject = Look;
        // The array is indexed by x and then y, so columns come first. The stage size below has
        // the opposite order, rows first.
        Stage.ctntMapData = new CtntAdvTile?[columns, rows];
        for (int x = 1; x <= columns; x++)
            for (int y = 1; y <= rows; y++)
                Stage.ctntMapData[x - 1, y - 1] = Tiles[(x, y)] = AddTile(x, y);
        var explorer = new SceneObject(World, "Explorer");
        Explorer = explorer.AddComponent<CtntAgent>();
        Explorer.ctntAdv = Stage;
        Stage.ctntAgent = Explorer;
        Explorer.SetGridBounds(columns, rows);
        // No stage start runs in this kit, so the explorer's tile, index and position are set by
        // hand and have to agree.
        Explorer.startPoint = Tile(1, 1);
        Explorer.index = Tile(1, 1).index;
        explorer.Transform.Position = Tile(1, 1).Transform.Position + Vector3.UnitY;
        Stage.contPlayStageData = new s_ContStageData { stageSize = new Vector2(rows, columns) };
        // Comes last because it works on the camera, the look object and the stage size assigned
        // above.
        Stage.CameraSetting();
        // One frame lets the new components start before a test touches them.
        Host.Step();
    }

    /// <summary>
    /// Makes a tile but does not enter it in Tiles or the map; the constructor does that. A test
    /// that calls this gets a loose tile.
    /// </summary>
    public CtntAdvTile AddTile(int x, int y)
    {
        var o = new SceneObject(World, $"Tile{x}.{y}");
        o.Transform.Position = new Vector3(1.26f * x, 0, 1.26f * y);
        // The collider is as wide as the distance between tiles, so neighbours meet and a ray
        // cannot slip between them.
        o.AddComponent<BoxCollider>().Size = new Vector3(1.26f, 0.1f, 1.26f);
        var tile = o.AddComponent<CtntAdvTile>();
        tile.index = new CtntAdvPoint(x - 1, y - 1);
        // Names are empty and not null, which is how the tables say that a tile has no ground
        // change, cloud or effect.
        tile.ctntLocData = new s_ContLocData { tileLoc = new Vector2(x, y), roadState = 1, deleteFogList = new(), tileName = "", chanegeTileName = "", acCloud = "", objectStartEff = "", objectEndEff = "", objectAfterEff = "" };
        tile.tileRoadState = 1;
        return tile;
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public static readonly Vector2 Middle = new(640, 360);

    /// <summary>Presses at a point, moves by the offset in even steps, one a frame, and releases.</summary>
    public void Drag(Vector2 from, Vector2 by, int frames)
    {
        // The press gets a frame of its own, so the touch is known to have begun at this point
        // before it moves.
        Host.Press(from);
        Host.Step();
        for (int i = 1; i <= frames; i++)
        {
            // An offset of 300 in 3 frames gives 100, 200 and 300. The cast matters: whole-number
            // division would give 0 until the last step.
            Host.MoveTo(from + by * (i / (float)frames));
            Host.Step();
        }
        Host.Release();
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}

public class CameraTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(-120f)]
    public void On_the_stage_template_a_tap_sends_the_explorer_to_the_road_tile_and_a_drag_pans_instead(float dragUp)
    {
        using var kit = new StageKit();
        kit.Build();
        kit.Stage.StartContinentAdventure(null, kit.StageRow(1));
        kit.Host.Step();
        var tile = kit.Tile(2, 2);
        // Guards the sample data: if this tile were blocked or clouded, the tap case would fail
        // for a reason that has nothing to do with the camera.
        Assert.True(tile.tileRoadState == 1 && tile.objData.objectIndex == 0 && !tile.cloudObj, "the sample's (2, 2) is no clear road");
        var agent = kit.Stage.ctntAgent!;
        var look = kit.Stage.ctntLookObject!.Position;
        // Taken before the press, because a drag moves the camera and with it the tile's place on
        // the screen.
        var at = kit.Stage.advCamera!.WorldToScreenPoint(tile.Transform.Position);

        kit.Host.Press(new Vector2(at.X, at.Y));
        kit.Host.Step();
        Assert.Same(tile, kit.Stage.selectTile);
        // Screen y grows downwards, so -120 moves the finger up; with 0 it stays put and the touch
        // remains a tap.
        kit.Host.MoveTo(new Vector2(at.X, at.Y + dragUp));
        kit.Host.Step();
        kit.Host.Release();
        kit.Host.Step();

        bool tap = dragUp == 0;
        Assert.Equal(tap, agent.moveState);
        // Asks just whether this tile became the goal, so a drag passes with any other endPoint.
        Assert.Equal(tap ? tile : null, agent.endPoint == tile ? tile : null);
        if (!tap) Assert.NotEqual(look.X, kit.Stage.ctntLookObject.Position.X);
    }

    public static TheoryData<int, int, int> Openings => new()
    {
        // Stage 1 (8 × 8) from its corner, stage 2 (9 columns, 8 rows) from its first column.
        { 1, 1, 1 },
        { 2, 1, 2 },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void A_stage_opens_with_its_grid_around_the_middle_of_the_view_even_when_the_explorer_starts_at_a_corner(int stage, int charX, int charY)
    {
        using var kit = new StageKit();
        kit.Build(stage, charX, charY);
        var s = kit.Stage;
        s.StartContinentAdventure(null, kit.StageRow(stage));
        kit.Host.Step();
        var camera = s.advCamera!;
        var look = s.ctntLookObject!.Position;

        // The opening frame stands in the pan box and stays there.
        Assert.InRange(look.X, s.startCtntLookX - ContinentAdventure.PanLimit(s.startCtntLookX, s.xStLength) - 1e-4f, s.startCtntLookX + ContinentAdventure.PanLimit(s.startCtntLookX, s.xStLength) + 1e-4f);
        Assert.InRange(look.Z, s.startCtntLookZ - ContinentAdventure.PanLimit(s.startCtntLookZ, s.zStLength) - 1e-4f, s.startCtntLookZ + ContinentAdventure.PanLimit(s.startCtntLookZ, s.zStLength) + 1e-4f);
        // The target equals the position, so nothing is left to travel, and 30 frames later the
        // view must still be the same.
        Assert.Equal(look, s.target_pos);
        kit.Host.Step(30);
        Assert.Equal(look, s.ctntLookObject.Position);

        // Up and down the view, the grid reaches past the middle both ways: the tiles lie under points near both edges.
        float w = camera.PixelWidth, h = camera.PixelHeight;
        // Rays at 15, 50 and 85 per cent of the height must each meet a tile, which proves that
        // the grid fills the view from top to bottom.
        foreach (var at in new[] { new Vector2(w / 2, h * 0.15f), new Vector2(w / 2, h / 2), new Vector2(w / 2, h * 0.85f) })
        {
            Assert.True(Physics.Of(kit.World).Raycast(camera.ScreenPointToRay(at), 150, Physics.DefaultRaycastLayers, out var hit), $"no tile under {at}");
            Assert.NotNull(ContinentAdventure.TileOfHit(hit.SceneObject));
        }
        // Across the view the eight rows stand in the middle: the first and the last row are as far from it.
        var first = camera.WorldToScreenPoint(kit.Tile(4, 1).Transform.Position);
        var last = camera.WorldToScreenPoint(kit.Tile(4, 8).Transform.Position);
        Assert.InRange((first.X + last.X) / 2, w / 2 - 40, w / 2 + 40);
    }

    [Fact]
    public void A_walk_towards_a_corner_keeps_the_camera_in_the_pan_box()
    {
        using var kit = new StageKit();
        // The explorer starts at (2, 2) and walks to (1, 1), so the camera is drawn towards the
        // low end of both axes.
        kit.Build(1, 2, 2);
        var s = kit.Stage;
        s.StartContinentAdventure(null, kit.StageRow(1));
        kit.Host.Step();
        var agent = s.ctntAgent!;

        agent.AgentStart(kit.Tile(1, 1), true, false);
        kit.Host.StepUntil(() => !agent.moveState, 600, "the walk's end");

        float lowX = s.startCtntLookX - ContinentAdventure.PanLimit(s.startCtntLookX, s.xStLength);
        Assert.True(s.ctntLookObject!.Position.X >= lowX - 1e-4f, $"the look object left the pan box: {s.ctntLookObject.Position.X} < {lowX}");
        // By the figures in PanBoxes, eight rows leave a z limit of about 4.977 − 1.32 × 3.77 =
        // 0.0006 at a half height of 3.77, so the look object can hardly leave the centre in z.
        Assert.Equal(s.startCtntLookZ, s.ctntLookObject.Position.Z, 2);
    }

    /// <summary>
    /// Half the view's height is the screen's height divided by its width, times 6.702. 1024 by 768
    /// gives 0.75 × 6.702 = 5.0265. 2560 by 1080 would give a ratio of 0.42, but the ratio does not
    /// go below 0.5625.
    /// </summary>
    public static TheoryData<int, int, float> Screens => new()
    {
        // 16:9 landscape, 4:3, wider than 16:9 (held at 16:9), portrait.
        { 1280, 720, 0.5625f * 6.702f },
        { 1024, 768, 0.75f * 6.702f },
        { 2560, 1080, 0.5625f * 6.702f },
        { 720, 1280, 1280f / 720f * 6.702f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_view_height_follows_the_screen_shape_and_is_the_zoom_to_come_back_to(int width, int height, float halfHeight)
    {
        using var kit = new CameraStageKit(screenWidth: width, screenHeight: height);
        Assert.True(kit.Camera.Orthographic);
        Assert.Equal(halfHeight, kit.Camera.OrthographicSize, 4);
        // The target equals the present size, so no zoom starts by itself, and backZoomValue keeps
        // the same height for the return after a close-up.
        Assert.Equal(halfHeight, kit.Stage.cam_dist_target, 4);
        Assert.Equal(halfHeight, kit.Stage.backZoomValue, 4);
    }

    /// <summary>
    /// Columns decide x and rows decide z. For 8 rows and 9 columns x is 10.03 × 0.63 = 6.3189 and
    /// z is 7.9 × 0.63 = 4.977.
    /// </summary>
    public static TheoryData<float, float, float, float> Centres => new()
    {
        // stage size (rows, columns) → centre x, centre z
        { 8, 8, (8 + 1.03f) * 0.63f, (8 - 0.1f) * 0.63f },
        { 8, 9, (9 + 1.03f) * 0.63f, (8 - 0.1f) * 0.63f },
        { 5, 12, (12 + 1.03f) * 0.63f, (5 - 0.1f) * 0.63f },
    };

    [Theory]
    [MemberData(nameof(Centres))]
    public void The_look_object_starts_at_the_stage_centre_and_the_camera_beside_it(float rows, float columns, float x, float z)
    {
        using var kit = new CameraStageKit((int)rows, (int)columns);
        Assert.Equal(x, kit.Look.Position.X, 4);
        Assert.Equal(z, kit.Look.Position.Z, 4);
        // The height of 10 was set by the kit; centring changes x and z and must leave it alone.
        Assert.Equal(10, kit.Look.Position.Y, 4);
        Assert.Equal(kit.Look.Position, kit.Stage.target_pos);
        // The camera stands 0.36 below the look object in x, at the same height.
        Assert.Equal(kit.Look.Position - new Vector3(0.36f, 0, 0), kit.Camera.Transform.Position);
    }

    /// <summary>
    /// With 5 tiles the extents come to 3.7989 − 3.8077 = −0.0088 in x and 3.087 − 4.9764 = −1.8894
    /// in z. A clamp between swapped limits would jump, so the target is held at the centre
    /// instead.
    /// </summary>
    public static TheoryData<int, float, float, float, float, bool> PanBoxes => new()
    {
        // tiles a side, target offset from the centre (x, z) → where the target ends (offset), cancelled glide
        // 10 tiles: half extents x 6.9489 − 1.01 × 3.77 = 3.1412, z 6.237 − 1.32 × 3.77 = 1.2606.
        { 10, 1f, 0.5f, 1f, 0.5f, false },
        { 10, 5f, 0f, 3.1412f, 0f, true },
        { 10, -5f, -3f, -3.1412f, -1.2606f, true },
        { 10, 0f, 2f, 0f, 1.2606f, true },
        // 5 tiles: both extents would be negative and throw the target across the centre; it is held at the centre.
        { 5, 0.4f, -0.3f, 0f, 0f, true },
        { 5, -2f, 2f, 0f, 0f, true },
        { 5, 0f, 0f, 0f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(PanBoxes))]
    public void The_pan_box_holds_the_target_and_a_small_stage_keeps_it_at_the_centre(int tiles, float dx, float dz, float ex, float ez, bool cancelled)
    {
        using var kit = new CameraStageKit(tiles, tiles);
        var s = kit.Stage;
        var centre = new Vector3(s.startCtntLookX, 10, s.startCtntLookZ);
        // The target is set and MoveLimit called directly, with no frame in between, so the result
        // is that of the clamp alone.
        s.target_pos = centre + new Vector3(dx, 0, dz);
        s.ForceCancel = false;
        s.MoveLimit();
        Assert.Equal(centre.X + ex, s.target_pos.X, 3);
        Assert.Equal(centre.Z + ez, s.target_pos.Z, 3);
        // ForceCancel is raised when the clamp had to move the target. In the last row it already
        // stands on the centre, so the flag stays down.
        Assert.Equal(cancelled, s.ForceCancel);
    }

    /// <summary>
    /// The third value is 1 when the tile must be found and 0 when the search must give null. The
    /// puff row shows that merely being a child of a tile is not enough.
    /// </summary>
    public static TheoryData<string, string?, int> Hits => new()
    {
        // name of the hit object, name of its parent between it and the tile (none: the tile itself is hit), tile expected
        { "Tile", null, 1 },
        { "CtntObj", "ctnt_obj_boulder", 1 },
        { "C_Explorer", null, 1 },
        { "Puff", null, 0 },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_hit_finds_its_tile_through_an_obstacle_body_or_a_character_model(string hitName, string? between, int found)
    {
        using var kit = new CameraStageKit(3, 3);
        var tile = kit.AddTile(2, 2);
        var hit = tile.SceneObject;
        if (hitName != "Tile")
        {
            var parent = tile.Transform;
            if (between != null)
            {
                // The obstacle's body sits two levels below its tile, under the model's root,
                // while the other names are direct children.
                var model = new SceneObject(kit.World, between);
                model.Transform.SetParent(parent, false);
                parent = model.Transform;
            }
            hit = new SceneObject(kit.World, hitName);
            hit.Transform.SetParent(parent, false);
        }
        Assert.Equal(found == 1 ? tile : null, ContinentAdventure.TileOfHit(hit));
    }

    [Fact]
    public void A_touch_picks_the_tile_under_the_finger_but_not_a_clouded_one_nor_during_a_drop()
    {
        using var kit = new CameraStageKit();
        var s = kit.Stage;
        var tile = kit.Tile(5, 5);
        var at = kit.ScreenOf(tile.Transform.Position);

        // The first press proves that the point does hit the tile, so the two refusals below
        // cannot come from a miss.
        kit.Host.Press(at);
        kit.Host.Step();
        Assert.Same(tile, s.selectTile);
        kit.Host.Release();
        kit.Host.Step();

        // Cleared by hand, so that a null after the next press means the cloud refused the pick.
        s.selectTile = null;
        tile.cloudObj = new SceneObject(kit.World, "Cloud");
        kit.Host.Press(at);
        kit.Host.Step();
        Assert.Null(s.selectTile);
        kit.Host.Release();
        kit.Host.Step();

        var dropOn = kit.Tile(2, 2);
        s.selectTile = dropOn;
        // While a drop runs, selectTile is the tile the drop works on; a touch elsewhere must not
        // replace it.
        s.dragActionState = true;
        kit.Host.Press(at);
        kit.Host.Step();
        Assert.Same(dropOn, s.selectTile);
    }

    [Theory]
    [InlineData(false, 0f, false)]
    [InlineData(false, 60f, false)]
    [InlineData(true, 60f, true)]
    public void A_touch_start_takes_the_material_balloon_away_and_a_drag_too_unless_a_drop_runs(bool dropRunning, float dragPixels, bool kept)
    {
        using var kit = new CameraStageKit();
        var s = kit.Stage;
        var panel = new SceneObject(kit.World, "AdventurePanel").AddComponent<UIPanelContinentAdventure>();
        s.advUI = panel;
        var at = kit.ScreenOf(kit.Tile(5, 5).Transform.Position);
        // Pressed before the balloon exists, because the start of a touch would take it away and
        // the drag could not be tested.
        kit.Host.Press(at);
        kit.Host.Step();
        // The balloon shown for the picked obstacle; a drop may be running by then.
        var balloon = new SceneObject(kit.World, "Balloon").AddComponent<CtntAdvMtrlBalloon>();
        panel.caMtrlBalloon = balloon;
        s.dragActionState = dropRunning;
        kit.Host.MoveTo(at + new Vector2(0, dragPixels));
        kit.Host.Step();
        kit.Host.Release();
        kit.Host.Step();
        if (dragPixels == 0)
        {
            // No drag: the next touch start takes it.
            kit.Host.Press(at);
            kit.Host.Step();
        }
        // The conversion to bool is false once the balloon is destroyed.
        Assert.Equal(kept, (bool)balloon.SceneObject);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(21f, false)]
    public void A_finger_that_travels_twenty_pixels_or_less_taps_the_tile_and_beyond_it_drags_the_map(float pixels, bool tap)
    {
        using var kit = new CameraStageKit();
        var tile = kit.Tile(5, 5);
        var at = kit.ScreenOf(tile.Transform.Position);
        var start = kit.Look.Position;
        // Made in a single frame, so the travel is exactly 20 or 21 pixels, one on each side of
        // the limit.
        kit.Drag(at, new Vector2(0, pixels), 1);
        // A tap on a road tile sends the explorer there.
        Assert.Equal(tap, kit.Explorer.moveState);
        Assert.Equal(tap ? tile : null, kit.Explorer.endPoint);
        if (!tap) Assert.NotEqual(start, kit.Look.Position);
        // Holds for both cases: the end of the touch lets go of the picked tile.
        Assert.Null(kit.Stage.selectTile);
    }

    [Fact]
    public void A_drag_moves_the_map_with_the_finger_and_a_quick_release_glides_on_slowing_by_one_unit_a_second()
    {
        // The stage is large so that the drag stays clear of the pan box. 300 of 720 pixels are
        // about 3.1 units at a half height of 3.77, while the x limit is about 22.
        using var kit = new CameraStageKit(40, 40);
        var s = kit.Stage;
        var start = kit.Look.Position;
        // Finger down the screen: the map follows it, so the look object goes the other way (+x is up the screen).
        kit.Drag(KitPoint(kit), new Vector2(0, 300), 3);
        Assert.True(kit.Look.Position.X > start.X, "the look object did not move against the drag");
        // ForceDist is the glide left after the release; MaxGlide caps it, however fast the finger
        // was.
        Assert.InRange(s.ForceDist, 0.6f, ContinentAdventure.MaxGlide);
        float glide = s.ForceDist, x = kit.Look.Position.X;
        kit.Host.Step(10);
        // Ten frames at 60 a second take 10 / 60, about 0.167, off the glide.
        Assert.Equal(glide - 10 / 60f, s.ForceDist, 3);
        Assert.True(kit.Look.Position.X > x, "the glide did not carry the look object on");
        Assert.Equal(start.Z, kit.Look.Position.Z, 3);
        // With the ten before, 80 frames or 1.33 seconds have passed, which uses the glide up; it
        // stops at exactly 0 and does not go negative.
        kit.Host.Step(70);
        Assert.Equal(0, s.ForceDist);
    }

    /// <summary>
    /// The ground point under the look object, a starting place for a drag near the middle of the
    /// view.
    /// </summary>
    private static Vector2 KitPoint(CameraStageKit kit) => kit.ScreenOf(kit.Look.Position with { Y = 0 });

    [Fact]
    public void A_drag_into_the_pan_box_gives_no_glide_and_a_glide_stops_at_the_box()
    {
        using var kit = new CameraStageKit(10, 10);
        var s = kit.Stage;
        // 900 pixels are about 9.4 units, far beyond the x limit of 3.14, so the target is stopped
        // at the edge of the box.
        kit.Drag(KitPoint(kit), new Vector2(0, 900), 2);
        Assert.Equal(0, s.ForceDist);
        // The clamp cancelled the glide, and the flag is down again after the release, so it
        // cannot swallow the glide of a later drag.
        Assert.False(s.ForceCancel);
        float limitX = ContinentAdventure.PanLimit(s.startCtntLookX, s.xStLength);
        Assert.Equal(s.startCtntLookX + limitX, s.target_pos.X, 3);
        kit.Host.Step(60);
        Assert.InRange(kit.Look.Position.X, s.startCtntLookX, s.startCtntLookX + limitX + 1e-4f);

        // A glide from inside the box stops at its edge.
        kit.Look.Position = kit.Look.Position with { X = s.startCtntLookX + limitX - 0.05f };
        s.target_pos = kit.Look.Position;
        s.PosDist = new Vector3(-1, 0, 0);
        s.ForceDist = 1.2f;
        kit.Host.Step(120);
        Assert.InRange(kit.Look.Position.X, s.startCtntLookX + limitX - 0.05f, s.startCtntLookX + limitX + 1e-4f);
        Assert.Equal(s.startCtntLookX + limitX, s.target_pos.X, 3);
        Assert.Equal(0, s.ForceDist);
    }

    public static TheoryData<string> Blocks => new() { "travel", "widget pressed", "full-screen panel" };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void Touches_do_nothing_while_the_camera_travels_a_widget_is_pressed_or_a_full_screen_panel_shows(string block)
    {
        using var kit = new CameraStageKit();
        var s = kit.Stage;
        var sm = StateManager.Instance;
        var tile = kit.Tile(5, 5);
        var at = kit.ScreenOf(tile.Transform.Position);
        Vector3 look = kit.Look.Position;
        switch (block)
        {
            case "travel":
                // A travel to where the look object already is, lasting until the test ends it.
                s.camMode = e_CameraMode.MOVE_TO_TARGET;
                s.target_pos = look + new Vector3(100, 0, 0);
                s.scroll_speed = 0.0001f;
                break;
            case "widget pressed":
                sm.ctntAdvUiTouchState = true;
                break;
            default:
                sm.ctntFullUI = true;
                break;
        }
        // Read again after the switch, as the position that the blocked drag below must leave
        // unchanged.
        look = kit.Look.Position;
        kit.Host.Tap(at);
        Assert.False(kit.Explorer.moveState, "a blocked tap sent the explorer");
        // The end of the touch lets the next one through, unless a full-screen panel holds the touches.
        Assert.False(sm.ctntAdvUiTouchState);
        // The end of the first tap cleared this flag, so it is set again for the drag.
        if (block == "widget pressed") sm.ctntAdvUiTouchState = true;
        kit.Host.Press(at);
        kit.Host.Step();
        Assert.Null(s.selectTile);
        // Moves of 40, 80 and 120 pixels are well beyond the 20 that still count as a tap, so an
        // unblocked touch would pan.
        for (int i = 1; i <= 3; i++)
        {
            kit.Host.MoveTo(at + new Vector2(0, 40 * i));
            kit.Host.Step();
        }
        // Left out for the travel, which itself creeps the look object along at its tiny speed.
        if (block != "travel") Assert.Equal(look, kit.Look.Position);
        kit.Host.Release();
        kit.Host.Step();
        Assert.Equal(0, s.ForceDist);
        Assert.False(sm.ctntAdvUiTouchState);
        sm.ctntFullUI = false;
    }

    [Fact]
    public void A_travel_goes_at_its_speed_zooms_and_shakes_and_afterwards_the_free_camera_pans_at_forty()
    {
        using var kit = new CameraStageKit();
        var s = kit.Stage;
        float start = kit.Camera.OrthographicSize;
        Assert.Equal(ContinentAdventure.FirstZoomSpeed, s.zoom_speed);
        // Goes to x 3 and z 4 with a zoom 1.27 closer, a speed of 20, a shake of 1 and no end
        // hook. The target's z is shifted to 4 − 0.62582 = 3.37418.
        s.FieldCamMoveToPosition(3, 0, 4, 1, start - 1.27f, 20, 1, false);
        Assert.Equal(e_CameraMode.MOVE_TO_TARGET, s.camMode);
        Assert.Equal(20, s.scroll_speed);
        Assert.Equal(new Vector3(3, 1, 4 - 0.62582f), s.target_pos);
        Assert.Equal(e_CameraZoomMode.MOVE_TO_DISTANCE, s.camZoomMode);

        kit.Host.Step();
        // Shaken: the camera stands off its place beside the look object.
        Assert.NotEqual(kit.Look.Position - ContinentAdventure.CameraOffset, kit.Camera.Transform.Position);
        kit.Host.StepUntil(() => s.camMode == e_CameraMode.NONE, 120, "the travel's arrival");
        // Arrival means coming within TravelArrival, not standing exactly on the target. The
        // travel's own speed then gives way to the default, or later pans would run at 20.
        Assert.True(Vector3.Distance(kit.Look.Position, s.target_pos) <= ContinentAdventure.TravelArrival);
        Assert.Equal(ContinentAdventure.DefaultScrollSpeed, s.scroll_speed);
        Assert.Equal(ContinentAdventure.LaterZoomSpeed, s.zoom_speed);

        kit.Host.StepUntil(() => s.camZoomMode == e_CameraZoomMode.MOVE_OK, 240, "the zoom's end");
        // Compared without a tolerance: a finished zoom is set to the height it was asked for.
        Assert.Equal(start - 1.27f, kit.Camera.OrthographicSize);
        kit.Host.StepSeconds(1.5);
        Assert.False(s.camShakeState);
        // One more frame after the shake has ended puts the camera back exactly beside the look
        // object.
        kit.Host.Step();
        Assert.Equal(kit.Look.Position - ContinentAdventure.CameraOffset, kit.Camera.Transform.Position);

        // A slow travel, then the free camera is back at the usual speed.
        s.FieldCamMoveToPosition(6, 0, 6, 0, 0, 1, 0, false);
        Assert.Equal(e_CameraZoomMode.MOVE_OK, s.camZoomMode);
        Assert.Equal(1, s.scroll_speed);
        kit.Host.StepUntil(() => s.camMode == e_CameraMode.NONE, 900, "the slow travel's arrival");
        Assert.Equal(ContinentAdventure.DefaultScrollSpeed, s.scroll_speed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_travel_with_the_end_hook_ends_the_removal_on_arrival_and_one_without_does_not(bool endHook)
    {
        using var kit = new CameraStageKit();
        var s = kit.Stage;
        // The removed obstacle's tile asked for a zoom; the end of the removal zooms back to the start's height.
        var goal = kit.Tile(6, 6);
        goal.ctntLocData.zoomIn = 1;
        // The end of a removal reads the explorer's goal, so the tile that asked for the zoom has
        // to be its endPoint.
        kit.Explorer.endPoint = goal;
        // Size and target are lowered together, so no zoom is under way and a changed target can
        // come just from the end hook.
        s.cam_dist_target = kit.Camera.OrthographicSize = s.backZoomValue - 1.27f;
        s.FieldCamMoveToPosition(goal.Transform.Position, 0, 0, 1, 0, endHook);
        kit.Host.StepUntil(() => s.camMode == e_CameraMode.NONE, 900, "the travel's arrival");
        // The flag is down after arrival in both cases; the zoom target below tells them apart.
        Assert.False(s.objEndState);
        Assert.Equal(endHook ? s.backZoomValue : s.backZoomValue - 1.27f, s.cam_dist_target);
    }

    public static TheoryData<float, float, bool> Zooms => new()
    {
        // current target, asked target → a zoom starts
        { 3.77f, 2.5f, true },
        { 3.77f, 3.77f, false },
    };

    [Theory]
    [MemberData(nameof(Zooms))]
    public void A_zoom_starts_only_towards_another_height_and_ends_on_it(float current, float asked, bool starts)
    {
        using var kit = new CameraStageKit();
        var s = kit.Stage;
        kit.Camera.OrthographicSize = s.cam_dist_target = current;
        s.camZoomMode = e_CameraZoomMode.MOVE_OK;
        // Serves as a marker: a new zoom resets the time to 0, and a request for the present
        // height leaves 0.5 standing.
        s.cam_zoom_time = 0.5f;
        s.ZoomDistance(asked);
        Assert.Equal(starts ? e_CameraZoomMode.MOVE_TO_DISTANCE : e_CameraZoomMode.MOVE_OK, s.camZoomMode);
        Assert.Equal(starts ? 0 : 0.5f, s.cam_zoom_time);
        kit.Host.StepSeconds(2);
        Assert.Equal(asked, kit.Camera.OrthographicSize);
        Assert.Equal(e_CameraZoomMode.MOVE_OK, s.camZoomMode);
    }

    [Fact]
    public void A_stage_start_during_a_travel_and_a_glide_starts_the_camera_still()
    {
        using var kit = new CameraStageKit();
        var s = kit.Stage;
        // Starts a travel, a zoom, a shake and the end hook in one call; the next two lines add a
        // glide and a pending change of target.
        s.FieldCamMoveToPosition(3, 0, 4, 1, 2, 20, 1, true);
        s.ForceDist = 1;
        s.target_Pos_Change = true;
        // The stage size is passed in here, where the kit's constructor relied on the stage's own
        // data.
        s.CameraSetting(new Vector2(8, 8));
        Assert.Equal(e_CameraMode.NONE, s.camMode);
        Assert.Equal(e_CameraZoomMode.NONE, s.camZoomMode);
        Assert.Equal(ContinentAdventure.DefaultScrollSpeed, s.scroll_speed);
        Assert.False(s.camShakeState || s.objEndState || s.target_Pos_Change);
        Assert.Equal(0, s.ForceDist);
        // Read after the reset, so the ten frames that follow show whether any leftover motion
        // still pulls the look object.
        var at = kit.Look.Position;
        kit.Host.Step(10);
        Assert.Equal(at, kit.Look.Position);
    }
}
