#if DEVELOPER
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The preview scenes of the developer tools, opened by name (the Developer play command's --scene NAME). Each
/// holds a camera and one tool with what it shows; the tools take their buttons from the keyboard here.
/// </summary>
public static class PreviewScenes
{
    /// <summary>Scene numbers of the previews start here, above the game's own scenes.</summary>
    public const int FirstNumber = 100;

    public const string UnitBrowser = "UnitBrowser";
    public const string CharacterBrowser = "CharacterBrowser";
    public const string UnitStateDemo = "UnitStateDemo";
    public const string CharacterViewer = "CharacterViewer";
    public const string FollowCamera = "FollowCamera";
    public const string EffectBrowser = "EffectBrowser";
    public const string RaceLanePreview = "RaceLanePreview";
    public const string SceneBackdrops = "SceneBackdrops";

    private static readonly (string Name, Action<World> Build)[] Scenes =
    [
        (UnitBrowser, BuildUnitBrowser),
        (CharacterBrowser, BuildCharacterBrowser),
        (UnitStateDemo, BuildUnitStateDemo),
        (CharacterViewer, BuildCharacterViewer),
        (FollowCamera, BuildFollowCamera),
        (EffectBrowser, BuildEffectBrowser),
        (RaceLanePreview, BuildRaceLane),
        (SceneBackdrops, BuildBackdrops),
    ];

    /// <summary>The names the play command accepts, in the order of the list it prints.</summary>
    public static IReadOnlyList<string> Names { get; } = Scenes.Select(s => s.Name).ToArray();

    public static bool IsKnown(string name) => Names.Contains(name, StringComparer.Ordinal);

    public static void Register(World world)
    {
        for (int i = 0; i < Scenes.Length; i++) world.Scenes.Register(FirstNumber + i, Scenes[i].Name, Scenes[i].Build);
    }

    /// <summary>Opens a preview by name; an unknown name is refused with the list of the known ones.</summary>
    public static void Open(World world, string name)
    {
        if (!IsKnown(name)) throw new ArgumentException(UnknownMessage(name));
        world.Scenes.LoadNow(world.Scenes.IndexOf(name));
    }

    /// <summary>
    /// Opens a preview by name for the play command: first the content server's asset list and the current
    /// language's table bundle, as the game's own load opens them, since the tools read their tables from it.
    /// A failed download is reported and the preview opens all the same (without what the tables would give).
    /// </summary>
    public static void OpenAfterTables(World world, string name)
    {
        if (!IsKnown(name)) throw new ArgumentException(UnknownMessage(name));
        var bundles = QVAssetBundleManager.Instance;
        if (!bundles)
        {
            Open(world, name);
            return;
        }
        bundles.StartRoutine(TablesThenOpen(world, bundles, name));
    }

    private static System.Collections.IEnumerator TablesThenOpen(World world, QVAssetBundleManager bundles, string name)
    {
        yield return bundles.DownloadAssetListData();
        if (bundles.LastError == null) yield return bundles.DownloadJsonAssetBundle();
        if (bundles.LastError != null) world.ReportError($"the preview '{name}' opens without the design tables: {bundles.LastError}");
        Open(world, name);
    }

    public static string UnknownMessage(string name) => $"no preview scene '{name}'; the scenes are: {string.Join(", ", Names)}";

    private static Camera MainCamera(World world, Vector3 at, Vector3 lookAt)
    {
        var obj = new SceneObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        var cam = obj.AddComponent<Camera>();
        cam.Clear = CameraClear.Colour;
        cam.ClearColour = new Rgba(60, 70, 90);
        obj.Transform.Position = at;
        obj.Transform.LookAt(lookAt);
        return cam;
    }

    private static SceneObject Ground(World world)
    {
        var ground = new SceneObject(world, "Ground");
        ground.AddComponent<PlaneCollider>();
        return ground;
    }

    private static void BuildUnitBrowser(World world)
    {
        var tables = LocalJsonCallManager.Instance;
        if (tables) tables.LoadOnFirstUse(LocalJsonCallManager.FieldUnitDataTable, FieldUnitManager.Instance._fieldUnit_DB.Count == 0, tables.GetFieldUnitData);
        var cam = MainCamera(world, new Vector3(0, 4, -8), Vector3.Zero);
        var orbit = cam.SceneObject.AddComponent<PreviewOrbitCamera>();
        var tool = new SceneObject(world, "UnitBrowser") { Tag = cs_AniTool_unit.ControllerTag };
        var browser = tool.AddComponent<cs_AniTool_unit>();
        browser.obitCamera = cam.SceneObject;
        orbit.target = tool.Transform;
        tool.AddComponent<PreviewKeys>().Bind(
            (Engine.Input.Key.Right, () => browser.ModelIntUp(browser.p1)),
            (Engine.Input.Key.Left, () => browser.ModelIntUp(browser.m1)),
            (Engine.Input.Key.Digit1, () => browser.PlayAniFieldUnit("idle")),
            (Engine.Input.Key.Digit2, () => browser.PlayAniFieldUnit("action")),
            (Engine.Input.Key.Digit3, () => browser.PlayAniFieldUnit("complete")),
            (Engine.Input.Key.Digit4, () => browser.PlayAniFieldUnit("unit_up")),
            (Engine.Input.Key.Digit5, () => browser.PlayAniFieldUnit("unit_down")),
            (Engine.Input.Key.Digit6, () => browser.PlayAniFieldUnit("unit_touch")));
        PreviewHelp.Add(world, UnitBrowser, "Right/Left next/previous unit; 1 idle, 2 action, 3 complete, 4 up, 5 down, 6 touch",
            () => browser.cur_FieldUnit != null ? browser.cur_FieldUnit.Name : null);
    }

    private static void BuildCharacterBrowser(World world)
    {
        var cam = MainCamera(world, new Vector3(0, 1.5f, -5), new Vector3(0, 1, 0));
        var orbit = cam.SceneObject.AddComponent<PreviewOrbitCamera>();
        var tool = new SceneObject(world, "CharacterBrowser") { Tag = cs_AniTool.ControllerTag };
        var browser = tool.AddComponent<cs_AniTool>();
        orbit.target = tool.Transform;
        tool.AddComponent<PreviewKeys>().Bind(
            (Engine.Input.Key.Right, () => browser.CharacterIntUp(browser.p1)),
            (Engine.Input.Key.Left, () => browser.CharacterIntUp(browser.m1)),
            (Engine.Input.Key.Up, () => browser.PlayAnimation(browser.p1)),
            (Engine.Input.Key.Down, () => browser.PlayAnimation(browser.m1)),
            (Engine.Input.Key.W, browser.Weapon));
        PreviewHelp.Add(world, CharacterBrowser, "Right/Left next/previous character; Up/Down next/previous clip; W weapons",
            () => browser.instanceCharacter ? browser.instanceCharacter.Name : null);
    }

    private static void BuildUnitStateDemo(World world)
    {
        MainCamera(world, new Vector3(-10, 6, 6), new Vector3(0, 0, 6));
        var tool = new SceneObject(world, "UnitStateDemo");
        var demo = tool.AddComponent<cs_UnitTool>();
        var models = new List<SceneObject?>();
        foreach (var path in StateDemoModels)
        {
            var template = world.Templates.Load(path);
            if (template != null) models.Add(StateModel(world, template));
        }
        demo._unitSetting = models.ToArray();
        PreviewHelp.Add(world, UnitStateDemo, "hold 1 idle, 2 action, 3 complete, 4 up, 5 down, 6 touch; release the mouse to play",
            () => demo._unitList.Count == 0 ? "no unit models" : demo._unitList[0]._state.ToString());
    }

    private static readonly string[] StateDemoModels =
    [
        "FieldObject/Building/house/house_001",
        "FieldObject/Building/farm/farm_001",
        "FieldObject/Building/factory_v1/factory_v1_001",
    ];

    // A row entry of the state demo: the unit model under an object named "model" that carries the demo's part.
    private static SceneObject StateModel(World world, SceneObject unitModel)
    {
        var holder = new SceneObject(world, unitModel.Name + "_model");
        var copy = EngineObject.Instantiate(unitModel, holder.Transform);
        copy.Name = unitModel.Name;
        holder.AddComponent<cs_HideArray>();
        holder.SetActive(false);
        return holder;
    }

    /// <summary>The characters of the character viewer, each of a race whose field clips the art data holds.</summary>
    public static readonly string[] ViewerCharacters = ["C_hu_knight_t002_001", "C_el_elf_t001_001", "C_mon_goblin_001"];

    /// <summary>The viewer's clip keys: digit keys 1 to 6 choose these field clips.</summary>
    public static readonly string[] ViewerClips = ["Idle01", "Walk", "Hello", "Dance", "Attack", "Comp"];

    private static readonly Engine.Input.Key[] DigitKeys =
    [
        Engine.Input.Key.Digit1, Engine.Input.Key.Digit2, Engine.Input.Key.Digit3,
        Engine.Input.Key.Digit4, Engine.Input.Key.Digit5, Engine.Input.Key.Digit6,
    ];

    private static void BuildCharacterViewer(World world)
    {
        // The characters face along +z, so the camera stands in front of them.
        MainCamera(world, new Vector3(0, 1.6f, 4.5f), new Vector3(0, 0.8f, 0));
        var controller = new SceneObject(world, "Controller") { Tag = cs_text.ControllerTag };
        var text = controller.AddComponent<cs_text>();
        // Every character of the art data shares the one field controller (an idle slot and the action slot
        // switched by "B_FieldAni"): each race the viewer reads gets it under its own name.
        foreach (var name in ViewerCharacters) AnimationChange.ProvideFieldController(world, AnimationChange.RaceNumber(name));
        for (int i = 0; i < ViewerCharacters.Length; i++)
        {
            var spot = new SceneObject(world, ViewerCharacters[i]);
            spot.Transform.Position = new Vector3((i - 1) * 1.5f, 0, 0);
            spot.AddComponent<cs_InstanceChar>();
        }
        string clip = "";
        text.ActingAniCall += c => clip = c;
        var keys = new List<(Engine.Input.Key, Action)>();
        for (int i = 0; i < ViewerClips.Length; i++)
        {
            string name = ViewerClips[i];
            keys.Add((DigitKeys[i], () => text.ActingAniCall?.Invoke(name)));
        }
        keys.Add((Engine.Input.Key.W, text.WeaponHide));
        controller.AddComponent<PreviewKeys>().Bind(keys.ToArray());
        var help = PreviewHelp.Add(world, CharacterViewer, string.Join(", ", ViewerClips.Select((c, i) => FormattableString.Invariant($"{i + 1} {c}"))) + "; W weapons; drag a character to turn it",
            () => AniText.Prefix + clip);
        help.onFirstFrame = () => text.ActingAniCall?.Invoke(ViewerClips[0]);
    }

    private static void BuildFollowCamera(World world)
    {
        var cam = MainCamera(world, new Vector3(0, 6, -8), Vector3.Zero);
        Ground(world);
        var target = new SceneObject(world, "Target");
        var follow = cam.SceneObject.AddComponent<cs_CameraMove>();
        follow._cameraTarget = target.Transform;
        follow._char = world.Templates.Load("FieldObject/Building/house/house_001");
        PreviewHelp.Add(world, FollowCamera, "W, A, S, D walk the target; mouse wheel zooms",
            () => FormattableString.Invariant($"target {target.Transform.Position.X:F1}, {target.Transform.Position.Z:F1}"));
    }

    /// <summary>
    /// The templates the effect browser steps through, by name: the effects of the effect folder that draw in the
    /// world. The folder also holds the panels' own effects, made of widgets, which show only inside their panels.
    /// </summary>
    public static IEnumerable<SceneObject> WorldEffects(World world)
        => world.Templates.TemplatePaths
            .Where(p => p.StartsWith(EffectModelTemplates.EffectFolder, StringComparison.Ordinal))
            .OrderBy(p => p, StringComparer.Ordinal)
            .Select(world.Templates.Load)
            .OfType<SceneObject>()
            .Where(t => t.Layer != Layers.Ui && t.GetComponentsInChildren<Renderer3D>(true).Count > 0);

    private static void BuildEffectBrowser(World world)
    {
        MainCamera(world, new Vector3(0, 2.5f, -6), new Vector3(0, 0.5f, 0));
        var tool = new SceneObject(world, "EffectBrowser");
        var browser = tool.AddComponent<cs_EffectManager>();
        browser.effect = WorldEffects(world).ToArray();
        tool.AddComponent<PreviewKeys>().Bind(
            (Engine.Input.Key.Right, browser.EffectIntUp),
            (Engine.Input.Key.Left, browser.EffectIntDown),
            (Engine.Input.Key.Space, browser.InstanceEffect));
        var help = PreviewHelp.Add(world, EffectBrowser, "Right next, Left previous, Space replays",
            () => browser.effect.Length == 0 ? "no effect templates" : FormattableString.Invariant($"{browser.effectInt + 1}/{browser.effect.Length} {browser.effectName}"));
        browser.eff = null;
        help.onFirstFrame = browser.InstanceEffect;
    }

    /// <summary>The swimmer's size on the lane (a model is about one unit tall) and its depth in front of the water.</summary>
    public const float SwimmerScale = 90, SwimmerZ = -100;

    private static void BuildRaceLane(World world)
    {
        var panel = PlaceholderScenes.UiRootOf(world, "RaceLanePanel");
        // The lane of the guild race's standings list, with its water, pool, guild and medal widgets; the preview's
        // component drives it in place of the list's own.
        var lane = world.Templates.Instantiate(CoworkRaceScroll.LanePath, panel.Object.Transform);
        if (lane == null) lane = new SceneObject(world, "RaceLane");
        lane.Transform.SetParent(panel.Object.Transform, false);
        lane.Transform.LocalPosition = new Vector3(0, -60, 0);
        lane.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
        var own = lane.GetComponent<CoworkRaceItem>();
        var preview = lane.AddComponent<CoworkRaceItemDev>();
        if (own)
        {
            own.Enabled = false;
            preview.swimpoolObj = own.swimpoolObj;
            preview.modelGroupObj = own.modelGroupObj;
            preview.modelObj = own.modelObj;
            preview.waterFXObj = own.waterFXObj;
            preview.guildName = own.guildName;
            preview.guildMark = own.guildMark;
            preview.medalSprite = own.medalSprite;
            preview.medalLabel = own.medalLabel;
        }
        var atlas = world.Templates.LoadAsset<SpriteAtlas>(CoworkRaceTemplates.AtlasPath);
        if (preview.swimpoolObj)
        {
            // The pool's waves, so that its scroll shows.
            var waves = UiBuilder.On(preview.swimpoolObj);
            for (int i = 0; i < 12; i++)
                waves.Widget<Sprite>("Wave" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), s => LaneSprite(s, atlas, "cowork_track_3", 60, 2))
                    .At(-CoworkRaceTemplates.ListWidth / 2 + 120 + i * 240, -20);
        }
        if (preview.modelObj)
        {
            preview.modelObj.Transform.LocalScale = new Vector3(SwimmerScale);
            preview.modelObj.Transform.LocalPosition = new Vector3(0, -40, SwimmerZ);
        }
        // Out of the standings list the lane has no view to clip it: its panel clips the sliding pool itself.
        var laneView = lane.Transform.ChildCount > 0 ? lane.Transform.GetChild(0).SceneObject.GetComponent<UiPanel>() : null;
        if (laneView)
        {
            laneView.Clipping = UiClipping.Rect;
            laneView.ClipRegion = new System.Numerics.Vector4(0, 0, CoworkRaceTemplates.ListWidth, CoworkRaceTemplates.LaneHeight);
        }
        // The finish: the flag where the swimmer stops.
        var lanePanel = lane.Transform.ChildCount > 0 ? UiBuilder.On(lane.Transform.GetChild(0).SceneObject) : UiBuilder.On(lane);
        lanePanel.Widget<Sprite>("Finish", s => LaneSprite(s, atlas, "cowork_goal", 90, 4)).At(preview.EndCharPos.X + 90, 10);
        var status = PreviewHelp.Add(world, RaceLanePreview, "the test guild swims once; the lane restarts with the scene", () => preview.missionRankData.gm_moton_state switch
        {
            1 => "swimming",
            2 => "finished, rank " + preview.missionRankData.gm_rank.ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => "waiting",
        }, panel);
        _ = status;
    }

    private static void LaneSprite(Sprite s, SpriteAtlas? atlas, string name, float size, int depth)
    {
        s.SetSize(size, size);
        s.Depth = depth;
        s.Atlas = atlas;
        s.SpriteName = name;
    }

    private static void BuildBackdrops(World world)
    {
        var cam = MainCamera(world, new Vector3(20, 40, -60), new Vector3(20, 0, -20));
        var look = new SceneObject(world, "LookObject");
        look.Transform.Position = new Vector3(20, 0, -20);
        Shape(look, Primitive.Sphere, new Rgba(230, 80, 60)).Transform.LocalScale = new Vector3(2);
        // The components read their targets when they are created: each is wired while its object is inactive.
        var ground = Ground(world);
        var grass = Shape(ground, Primitive.Plane, new Rgba(140, 200, 75));
        grass.Transform.Position = new Vector3(25, 0, -25);
        grass.Transform.LocalScale = new Vector3(6, 1, 6);
        ground.SetActive(false);
        var move = ground.AddComponent<LookObjectMove>();
        move.lookObject = look.Transform;
        ground.SetActive(true);
        var backdrop = new SceneObject(world, "Backdrop");
        backdrop.SetActive(false);
        var scroll = backdrop.AddComponent<ScrollBG>();
        scroll.LookObject = look.Transform;
        // The backdrop's own far hills and its two sliding layers: wide walls behind the map, nearer ones lower.
        Layer(backdrop, "Layer1", new Vector3(20, 14, 40), new Vector3(140, 28, 1), new Rgba(120, 150, 190));
        scroll.Layer2 = Layer(backdrop, "Layer2", new Vector3(20, 8, 30), new Vector3(120, 16, 1), new Rgba(90, 140, 110)).Transform;
        scroll.Layer3 = Layer(backdrop, "Layer3", new Vector3(20, 4, 20), new Vector3(110, 8, 1), new Rgba(70, 120, 80)).Transform;
        backdrop.SetActive(true);
        cam.SceneObject.SetActive(false);
        var view = cam.SceneObject.AddComponent<viewCam>();
        view.look_object = look.Transform;
        view.cam_Main = cam;
        cam.SceneObject.SetActive(true);
        StateManager.Instance.ActiveTouchScroll = true;
        PreviewHelp.Add(world, SceneBackdrops, "drag the ground to move the look object; the layers slide and the backdrop rises",
            () => FormattableString.Invariant($"look {look.Transform.Position.X:F1}, {look.Transform.Position.Z:F1}, backdrop height {backdrop.Transform.Position.Y:F2}"));
    }

    private static SceneObject Layer(SceneObject backdrop, string name, Vector3 at, Vector3 size, Rgba colour)
    {
        var layer = new SceneObject(backdrop.World, name);
        layer.Transform.SetParent(backdrop.Transform, false);
        layer.Transform.LocalPosition = at;
        Shape(layer, Primitive.Cube, colour).Transform.LocalScale = size;
        return layer;
    }

    private static SceneObject Shape(SceneObject parent, Primitive primitive, Rgba colour)
    {
        var obj = new SceneObject(parent.World, parent.Name + "Shape");
        obj.Transform.SetParent(parent.Transform, false);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Primitive = primitive;
        renderer.Material.Colour = colour;
        return obj;
    }
}

/// <summary>The keys of a preview scene: each key pressed this frame runs its action.</summary>
public sealed class PreviewKeys : Component
{
    [NotCopied] private (Engine.Input.Key Key, Action Run)[] _keys = [];

    public void Bind(params (Engine.Input.Key Key, Action Run)[] keys) => _keys = keys;

    protected override void OnFrame()
    {
        foreach (var (key, run) in _keys)
            if (World.Input.GetKeyDown(key)) run();
    }
}
#endif
