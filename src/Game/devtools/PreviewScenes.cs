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
    public const string TileMapCursors = "TileMapCursors";
    public const string ServerSelect = "ServerSelect";
    public const string SceneJumps = "SceneJumps";
    public const string TestPanel = "TestPanel";

    /// <summary>The sample tile map document of the tile cursor scene, inside the content folder.</summary>
    public const string SampleTileMap = "tilemaps/test_field.tmx";
    /// <summary>The picture of the sample document's tileset, the field map's texture.</summary>
    public const string SampleTileSheet = "tilemaps/ground";
    public const string GuideLayoutTool = "GuideLayoutTool";
    public const string AdventureStagePreview = "AdventureStagePreview";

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
        (TileMapCursors, BuildTileMapCursors),
        (ServerSelect, BuildServerSelect),
        (SceneJumps, BuildSceneJumps),
        (TestPanel, BuildTestPanel),
        (GuideLayoutTool, BuildGuideLayoutTool),
        (AdventureStagePreview, BuildAdventureStage),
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
        var ui = PlaceholderScenes.UiRootOf(world, "UnitBrowserPanel", BrowserPanelDepth);
        var list = PreviewListPanel.Build<cs_Item_unit>(ui, BrowserPanelDepth);
        (browser.labelMenu, browser.labelMain, browser.labelButton, browser.aninameList, browser.grid, browser.scroll) = list;
        (browser.chracterLabel, browser.aniLabel) = NameLabels(ui);
        browser.Buttons = PreviewListPanel.Bar(ui,
            ("Units", browser, nameof(cs_AniTool_unit.InsLabelButton), [browser.type_1]),
            ("Anim types", browser, nameof(cs_AniTool_unit.InsLabelButton), [browser.type_2]),
            ("Clips", browser, nameof(cs_AniTool_unit.InsLabelButton), [browser.type_3]),
            ("Reload", browser, nameof(cs_AniTool_unit.InsLabelButton), [browser.type_4]),
            ("Previous", browser, nameof(cs_AniTool_unit.ModelIntUp), [browser.m1]),
            ("Next", browser, nameof(cs_AniTool_unit.ModelIntUp), [browser.p1]));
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
        browser.gOrbitCam = orbit;
        browser.weaponTransform = world.Templates.TemplatePaths
            .Where(p => p.StartsWith(WeaponFolder, StringComparison.Ordinal))
            .OrderBy(p => p, StringComparer.Ordinal)
            .Select(p => world.Templates.Load(p)).OfType<SceneObject>().ToList();
        var ui = PlaceholderScenes.UiRootOf(world, "CharacterBrowserPanel", BrowserPanelDepth);
        var list = PreviewListPanel.Build<cs_Item>(ui, BrowserPanelDepth);
        (browser.labelMenu, browser.labelMain, browser.labelButton, browser.nameList, browser.grid, browser.scroll) = list;
        (browser.chracterLabel, browser.aniLabel) = NameLabels(ui);
        browser.gWeaponCheckObj = ui.Label("gWeaponCheckObj", "Weapons shown", 24).At(0, 380).Last;
        browser.gWeaponCheckObj.SetActive(false);
        var hands = ui.Child("weaponButton");
        hands.Object.Transform.LocalPosition = new Vector3(0, WeaponButtonY, 0);
        browser.Buttons = PreviewListPanel.Bar(hands,
            ("Main hand", browser, nameof(cs_AniTool.AddWeapon), [0]),
            ("Second hand", browser, nameof(cs_AniTool.AddWeapon), [1]));
        hands.Object.Transform.GetChild(0).LocalPosition = Vector3.Zero;
        browser.weaponButton = hands.Object;
        hands.Object.SetActive(false);
        browser.Buttons.AddRange(PreviewListPanel.Bar(ui,
            ("Characters", browser, nameof(cs_AniTool.InsLabelButton), [cs_AniTool.ListCharacters]),
            ("Clips", browser, nameof(cs_AniTool.InsLabelButton), [cs_AniTool.ListClips]),
            ("Weapons", browser, nameof(cs_AniTool.InsLabelButton), [cs_AniTool.ListWeapons]),
            ("Prev char", browser, nameof(cs_AniTool.CharacterIntUp), [browser.m1]),
            ("Next char", browser, nameof(cs_AniTool.CharacterIntUp), [browser.p1]),
            ("Prev clip", browser, nameof(cs_AniTool.PlayAnimation), [browser.m1]),
            ("Next clip", browser, nameof(cs_AniTool.PlayAnimation), [browser.p1]),
            ("Show weapons", browser, nameof(cs_AniTool.Weapon), [])));
        tool.AddComponent<PreviewKeys>().Bind(
            (Engine.Input.Key.Right, () => browser.CharacterIntUp(browser.p1)),
            (Engine.Input.Key.Left, () => browser.CharacterIntUp(browser.m1)),
            (Engine.Input.Key.Up, () => browser.PlayAnimation(browser.p1)),
            (Engine.Input.Key.Down, () => browser.PlayAnimation(browser.m1)),
            (Engine.Input.Key.W, browser.Weapon));
        PreviewHelp.Add(world, CharacterBrowser, "Right/Left next/previous character; Up/Down next/previous clip; W weapons",
            () => browser.instanceCharacter ? browser.instanceCharacter.Name : null);
    }

    /// <summary>The browsers' list panels and buttons draw above the game's own panels.</summary>
    public const int BrowserPanelDepth = 10;
    public const string WeaponFolder = "FieldObject/Weapon/";
    /// <summary>The hand choice stands over the button bar.</summary>
    public const float WeaponButtonY = -390;

    // The name and clip labels at the top of a browser's screen.
    private static (Label, Label) NameLabels(UiBuilder ui)
    {
        var name = ui.Label("chracterLabel", "", 36).At(0, 480).Get<Label>();
        var clip = ui.Label("aniLabel", "", 28).At(0, 430).Get<Label>();
        return (name, clip);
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

    private static void BuildGuideLayoutTool(World world)
    {
        TextTutorialGuideTestScript.BuildScreen(world);
        var help = PreviewHelp.Add(world, GuideLayoutTool, "Load ui_guide; drag an item (left) to move it, (right) to size it; F1 hides the tool");
        // The tool's own buttons hold the top left corner: the help goes to the bottom left.
        if (help.label != null)
        {
            help.label.Pivot = Pivot.BottomLeft;
            var anchor = help.label.SceneObject.GetComponent<UiAnchor>();
            if (anchor != null) (anchor.Side, anchor.Offset) = (AnchorSide.BottomLeft, new Vector2(PreviewHelp.Margin, PreviewHelp.Margin));
        }
    }

    // The stage laid out on the ground, seen from above its middle: stage 3, or the first stage when the table has none.
    private static void BuildAdventureStage(World world)
    {
        if (!world.Templates.Has(ContinentAdventure.TileTemplatePath)) AdventureStageTemplates.Register(world);
        var data = GameDataManager.Instance;
        var tables = LocalJsonCallManager.Instance;
        if (tables) tables.LoadOnFirstUse(LocalJsonCallManager.ContStageTable, data.ContStageDataDic.Count == 0, tables.GetContStage);
        var preview = new SceneObject(world, "ContinentAdventureTest").AddComponent<ContinentAdventureTest>();
        if (!data.ContStageDataDic.ContainsKey(preview.stageIndex) && data.ContStageDataDic.Count > 0) preview.stageIndex = data.ContStageDataDic.Keys.Min();
        var (w, h) = data.ContStageDataDic.TryGetValue(preview.stageIndex, out var stage) ? ContinentAdventure.GridSize(stage) : (8, 8);
        var middle = new Vector3(preview.offSet * (w + 1) / 2, 0, preview.offSet * (h + 1) / 2);
        var cam = MainCamera(world, middle + new Vector3(0, 1.4f * Math.Max(w, h), -0.6f * Math.Max(w, h)), middle);
        cam.CullingMask |= 1 << AdventureStageTemplates.StageLayer;
        PreviewHelp.Add(world, AdventureStagePreview, "the stage's tiles and obstacles as its map lays them out",
            () => "stage " + preview.stageIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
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

    /// <summary>
    /// The tiled field map of the sample document (tagged "FieldMap", with its cursor and cube) and beside it a
    /// stand-alone tile map with its own cursor and cube, under a camera looking down on both.
    /// </summary>
    private static void BuildTileMapCursors(World world)
    {
        MainCamera(world, new Vector3(6, 14, -9), new Vector3(6, 0, 0));
        var field = new SceneObject(world, "FieldMap") { Tag = FieldMapMouse.FieldMapTag };
        var map = field.AddComponent<TiledTilemaps_tri>();
        map.TilesetsTextures = [SampleTileSheet];
        map.TilesetsMaterials = new Material?[1];
        var document = ReadSampleTileMap(world);
        if (document != null) map.tiledXMLFile = document;
        var fieldMouse = field.AddComponent<FieldMapMouse>();
        fieldMouse.selectionCube = Cube(world, "FieldCursor", new Rgba(250, 210, 60));
        var fieldGround = field.AddComponent<PlaneCollider>();
        fieldGround.Size = new Vector2(map.TilemapWidth, map.TilemapHeight);
        fieldGround.Centre = new Vector3(map.TilemapWidth / 2f, 0, -map.TilemapHeight / 2f);

        var plain = new SceneObject(world, "TileMap");
        plain.Transform.Position = new Vector3(0, 0, 2);
        var grid = plain.AddComponent<TileMap>();
        (grid.size_x, grid.size_z) = (12, 5);
        grid.BuildMesh();
        plain.AddComponent<TileMapMouse>().selectionCube = Cube(world, "TileCursor", new Rgba(80, 200, 250));
        PreviewHelp.Add(world, TileMapCursors, "move the pointer over a map: its cube goes to the tile under the pointer");
    }

    /// <summary>The sample document from the content folder; null (with a report) when it cannot be read.</summary>
    private static BundleAsset? ReadSampleTileMap(World world)
    {
        var content = world.GetService<Engine.Services.ContentFolder>();
        if (content is null)
        {
            world.ReportError($"no content folder: the tile map {SampleTileMap} is not available");
            return null;
        }
        string file = content.Sub(SampleTileMap);
        try
        {
            return new BundleAsset("content", Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.ReportError($"the tile map {SampleTileMap} cannot be read: {e.Message}");
            return null;
        }
    }

    private static SceneObject Cube(World world, string name, Rgba colour)
    {
        var cube = new SceneObject(world, name);
        cube.Transform.LocalScale = new Vector3(1, 0.2f, 1);
        var renderer = cube.AddComponent<MeshRenderer>();
        renderer.Material.Colour = colour;
        return cube;
    }

    /// <summary>The server select: the dev and alpha servers, and a third choice that stays disabled.</summary>
    private static void BuildServerSelect(World world)
    {
        var panel = PlaceholderScenes.UiRootOf(world, "ServerSelectPanel");
        var select = panel.Object.AddComponent<UIPanelQVServerSelectScript>();
        panel.Button("testBtn", 420, 96, select, nameof(UIPanelQVServerSelectScript.TestBtnClick), "dev server").At(0, 140);
        select.testBtn = panel.Get<Button>();
        panel.Button("testBtn2", 420, 96, select, nameof(UIPanelQVServerSelectScript.TestBtnClick_Two), "alpha server").At(0, 0);
        select.testBtn2 = panel.Get<Button>();
        panel.Button("testBtn3", 420, 96, select, nameof(UIPanelQVServerSelectScript.TestBtnClick_Three), "-").At(0, -140);
        select.testBtn3 = panel.Get<Button>();
        PreviewHelp.Add(world, ServerSelect, "tap a server to play on it; the third choice stays disabled", null, panel);
    }

    /// <summary>The two scene-jump test panels, each a button back to the intro scene (the second also runs the cipher test).</summary>
    private static void BuildSceneJumps(World world)
    {
        var panel = PlaceholderScenes.UiRootOf(world, "SceneJumpPanel");
        var qv = panel.Child("QVTestScene");
        var jump = qv.Object.AddComponent<UIPanelQVTestSceneScript>();
        qv.Button("testBtn", 420, 96, jump, nameof(UIPanelQVTestSceneScript.TestBtnClick), "IntroScene").At(0, 80);
        jump.testBtn = qv.Get<Button>();
        var dc = panel.Child("DCTestScene");
        var cipher = dc.Object.AddComponent<UIPanelDCTestSceneScript>();
        dc.Button("testBtn", 420, 96, cipher, nameof(UIPanelDCTestSceneScript.TestBtnClick), "introScene").At(0, -80);
        cipher.testBtn = dc.Get<Button>();
        PreviewHelp.Add(world, SceneJumps, "each button loads the intro scene (the second runs the cipher test first)", null, panel);
    }

    /// <summary>
    /// The test panel: the login-type popup button and four free ones, the text filter's input, the network-time
    /// labels, the three raw login requests, and the file, sign-in and download tests.
    /// </summary>
    private static void BuildTestPanel(World world)
    {
        var panel = PlaceholderScenes.UiRootOf(world, "TestPanel");
        var test = panel.Object.AddComponent<UIPanelQVTestScript>();
        string[] methods =
        [
            nameof(UIPanelQVTestScript.TestBtnClick), nameof(UIPanelQVTestScript.TestBtnClick_Two), nameof(UIPanelQVTestScript.TestBtnClick_Three),
            nameof(UIPanelQVTestScript.TestBtnClick_Four), nameof(UIPanelQVTestScript.TestBtnClick_Five),
        ];
        var buttons = new Button[methods.Length];
        for (int i = 0; i < methods.Length; i++)
        {
            string name = i == 0 ? "testBtn" : "testBtn" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            panel.Button(name, 240, 80, test, methods[i], i == 0 ? "login" : (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)).At(-480 + i * 240, 260);
            buttons[i] = panel.Get<Button>();
        }
        (test.testBtn, test.testBtn2, test.testBtn3, test.testBtn4, test.testBtn5) = (buttons[0], buttons[1], buttons[2], buttons[3], buttons[4]);

        var filter = panel.Object.AddComponent<TextTestPanel>();
        panel.Input("input", 600, 80, "").At(0, 120);
        filter.input = panel.Get<InputField>();

        var requests = panel.Object.AddComponent<NetworkStart>();
        panel.Button("ConnectSever", 240, 80, requests, nameof(NetworkStart.ConnectSever), "newsid").At(-260, -20);
        panel.Button("AccountSever", 240, 80, requests, nameof(NetworkStart.AccountSever), "account").At(0, -20);
        panel.Button("UinfoSever", 240, 80, requests, nameof(NetworkStart.UinfoSever), "uinfo").At(260, -20);

        var time = panel.Object.AddComponent<NetTimeCheckScript>();
        Label TimeLabel(string name, float y)
        {
            panel.Label(name, name, 32).At(0, y);
            return panel.Get<Label>();
        }
        (time.NetTimeLabel, time.NetTimeLabel2, time.StatusLabel, time.InfoLabel) =
            (TimeLabel("NetTimeLabel", -140), TimeLabel("NetTimeLabel2", -180), TimeLabel("StatusLabel", -220), TimeLabel("InfoLabel", -260));

        panel.Object.AddComponent<FileTest>();
        panel.Object.AddComponent<SocialTest>();
        panel.Object.AddComponent<JsonTest>();
        PreviewHelp.Add(world, TestPanel, "tap a test; text typed into the field is shown filtered", null, panel);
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
