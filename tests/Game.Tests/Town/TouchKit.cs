using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Services;
using UISprite = Hollowmere.Engine.Ui.Sprite;

namespace Hollowmere.Game.Tests.Town;

/// <summary>
/// A town map seen from straight above for the touch tests: an orthographic main camera over a back map of
/// <see cref="MapSize"/> cells, the look object, the ring, and units whose models follow the root, frame,
/// model nesting with their colliders ("unit..." or, for a construction stage, "work..."). The camera shows
/// 72 pixels per cell; the screen's centre is over <see cref="Centre"/>.
/// </summary>
internal sealed class TouchKit : IDisposable
{
    public const int MapSize = 40;
    public const float PixelsPerCell = 72f;
    public static readonly Vector3 Centre = new(20, 0, -20);

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public FieldInputManager Input => FieldInputManager.Instance;
    public SceneObject Look { get; }
    public UIProgressSprite Ring { get; }

    /// <summary>Gives a world the game server's addresses, for taps whose screens ask the server (its requests stay unanswered).</summary>
    public static void WithServerAddresses(World world)
        => world.SetService(new ServerAddresses(new Uri("https://game.test/api/"), new Uri("https://cdn.test/")));

    public TouchKit(HeadlessHost? host = null)
    {
        Host = host ?? new HeadlessHost(new HeadlessOptions { Settings = new Settings().Set("Net.CipherPassword", "touch-tests") });
        World.MakeCurrent();
        if (host is null) TownKit.UnitTables();
        var sm = StateManager.Instance;
        sm.Set_Game_scene_num(GAME_SCENE_NUMBER.FIELD_GAME_SCENE);
        sm.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        // The handlers run once after each frame, in the per-frame step's order (see Frame); the step's own
        // touch gate stays closed so that they never run twice in a frame.
        sm.ActiveTouchScroll = false;
        if (host is null) sm.ActiveRealServer = false;
        MapGrid.MapKit.OpenAll(MapGrid.MapKit.Grid(MapSize, MapSize));

        var camera = new SceneObject(World, "Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 5f;
        camera.Transform.Position = Centre + new Vector3(0, 50, 0);
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

        var back = new SceneObject(World, "FieldBackMap");
        var plane = back.AddComponent<BoxCollider>();
        plane.Size = new Vector3(1000, 0.01f, 1000);
        back.Layer = 2; // out of the touch ray's pick: only the ground ray meets it
        Look = new SceneObject(World, "LookObject");
        Look.Transform.Position = Centre;

        var input = Input;
        input.cur_camera = cam;
        input.worldCam = cam;
        input.guiCam = cam;
        input.fiedlBackMap = back;
        input.fieldBackMapCollider = plane;
        input.lookObject = Look;
        input.target_pos = Centre;
        input.tileSize = 1;
        input.sc_map_width = MapSize;
        input.sc_map_height = -MapSize;
        input.touchRingUI = new SceneObject(World, "TouchRing");
        input.touchRingUI.AddComponent<UISprite>();
        input.touchRingUI_SC = Ring = input.touchRingUI.AddComponent<UIProgressSprite>();
        Ring.Init();
        input.touchRingUI.SetActive(false);
    }

    /// <summary>The screen point over a ground point.</summary>
    public static Vector2 ScreenPoint(Vector3 ground)
        => new(640 + (ground.X - Centre.X) * PixelsPerCell, 360 - (ground.Z - Centre.Z) * PixelsPerCell);

    /// <summary>One frame, then the touch handlers in the per-frame step's order: down, release, drag.</summary>
    public void Frame()
    {
        Host.Step();
        var input = Input;
        input.Touch_MouseButtonDown();
        input.Touch_MouseButtonUp();
        input.Touch_MouseButtonDrag();
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    public void Down(Vector2 at)
    {
        Host.Press(at);
        Frame();
    }

    public void Move(Vector2 to)
    {
        Host.MoveTo(to);
        Frame();
    }

    public void Up()
    {
        Host.Release();
        Frame();
        Frame();
    }

    /// <summary>A finger down over a ground point, held for a frame, and lifted.</summary>
    public void Tap(Vector3 ground)
    {
        Down(ScreenPoint(ground));
        Host.Release();
        Frame();
        Frame();
    }

    /// <summary>
    /// A placed unit of a kind at a cell with its model (a collider named "unit_body" over its cell); with
    /// <paramref name="stage"/> it stands as a construction: the model hidden and a stage model with a "work_body" collider.
    /// </summary>
    public FieldUnit Unit(int kind, int x, int z, int id, bool stage = false, PRODUCT_STATE state = PRODUCT_STATE.PRODUCT_STATE_NONE, int buildSeconds = 100)
    {
        var unit = TownKit.Place(kind, x, z, id);
        unit.pro_state = state;
        unit.build_time_tot = buildSeconds;
        unit.cur_Prefab = Model(unit, "unit_body", $"unit_{id}");
        if (stage)
        {
            unit.build_stage = 4;
            unit.cur_StagePrefab = Model(unit, "work_body", $"stage_{id}");
            unit.cur_Prefab.SetActive(false);
        }
        return unit;
    }

    /// <summary>A model of the root, frame, model nesting at the unit's cell, its collider one level below the model.</summary>
    public SceneObject Model(FieldUnit unit, string collider, string name)
    {
        var root = new SceneObject(World, name);
        root.Transform.Position = new Vector3(unit.pos_x, 0, -unit.pos_z);
        root.AddComponent<FieldUnitObject>().fieldUnit = unit;
        var frame = new SceneObject(World, "frame");
        frame.Transform.SetParent(root.Transform, false);
        var model = new SceneObject(World, "model");
        model.Transform.SetParent(frame.Transform, false);
        model.AddComponent<unit_model_script>();
        var body = new SceneObject(World, collider);
        body.Transform.SetParent(model.Transform, false);
        body.Transform.LocalPosition = new Vector3(0.5f, 0.5f, -0.5f);
        body.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 1f, 0.9f);
        return root;
    }

    /// <summary>The centre of a unit's cell on the ground.</summary>
    public static Vector3 CellCentre(FieldUnit unit) => new(unit.pos_x + 0.5f, 0, -unit.pos_z - 0.5f);

    public static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    public void Dispose() => Host.Dispose();
}
