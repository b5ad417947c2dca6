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

    private static void BuildCharacterViewer(World world)
    {
        MainCamera(world, new Vector3(0, 1.5f, -5), new Vector3(0, 1, 0));
        var controller = new SceneObject(world, "Controller") { Tag = cs_text.ControllerTag };
        var text = controller.AddComponent<cs_text>();
        foreach (var (name, x) in new[] { ("human_01", -1.5f), ("dwarf_01", 0f), ("elf_01", 1.5f) })
        {
            var spot = new SceneObject(world, name);
            spot.Transform.Position = new Vector3(x, 0, 0);
            spot.AddComponent<cs_InstanceChar>();
        }
        controller.AddComponent<PreviewKeys>().Bind(
            (Engine.Input.Key.Digit1, () => text.ActingAniCall?.Invoke("idle01")),
            (Engine.Input.Key.Digit2, () => text.ActingAniCall?.Invoke("walk01")),
            (Engine.Input.Key.W, text.WeaponHide));
    }

    private static void BuildFollowCamera(World world)
    {
        var cam = MainCamera(world, new Vector3(0, 6, -8), Vector3.Zero);
        Ground(world);
        var target = new SceneObject(world, "Target");
        var follow = cam.SceneObject.AddComponent<cs_CameraMove>();
        follow._cameraTarget = target.Transform;
        follow._char = world.Templates.Load("FieldObject/Building/house/house_001");
    }

    private static void BuildEffectBrowser(World world)
    {
        MainCamera(world, new Vector3(0, 2, -6), Vector3.Zero);
        var tool = new SceneObject(world, "EffectBrowser");
        var browser = tool.AddComponent<cs_EffectManager>();
        browser.effect = world.Templates.TemplatePaths
            .Where(p => p.Contains("Effect", StringComparison.Ordinal) || p.Contains("/Eff", StringComparison.Ordinal))
            .OrderBy(p => p, StringComparer.Ordinal)
            .Select(p => world.Templates.Load(p)).ToArray();
        tool.AddComponent<PreviewKeys>().Bind(
            (Engine.Input.Key.Right, browser.EffectIntUp),
            (Engine.Input.Key.Left, browser.EffectIntDown),
            (Engine.Input.Key.Space, browser.InstanceEffect));
    }

    private static void BuildRaceLane(World world)
    {
        var panel = PlaceholderScenes.UiRootOf(world, "RaceLanePanel");
        var lane = new SceneObject(world, "RaceLane");
        lane.Transform.SetParent(panel.Object.Transform, false);
        var preview = lane.AddComponent<CoworkRaceItemDev>();
        SceneObject Child(string name)
        {
            var o = new SceneObject(world, name);
            o.Transform.SetParent(lane.Transform, false);
            return o;
        }
        preview.swimpoolObj = Child("swimpool");
        preview.modelGroupObj = Child("modelGroup");
        preview.modelObj = Child("model");
        preview.modelObj.Transform.SetParent(preview.modelGroupObj.Transform, false);
        preview.waterFXObj = Child("waterFX");
        preview.guildName = Child("guildName").AddComponent<Label>();
        preview.medalLabel = Child("medalLabel").AddComponent<Label>();
        preview.guildMark = Child("guildMark").AddComponent<Sprite>();
        preview.medalSprite = Child("medal").AddComponent<Sprite>();
    }

    private static void BuildGuideLayoutTool(World world) => TextTutorialGuideTestScript.BuildScreen(world);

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
    }

    private static void BuildBackdrops(World world)
    {
        var cam = MainCamera(world, new Vector3(20, 40, -60), new Vector3(20, 0, -20));
        var look = new SceneObject(world, "LookObject");
        look.Transform.Position = new Vector3(20, 0, -20);
        var ground = Ground(world);
        var move = ground.AddComponent<LookObjectMove>();
        move.lookObject = look.Transform;
        var backdrop = new SceneObject(world, "Backdrop");
        var scroll = backdrop.AddComponent<ScrollBG>();
        scroll.LookObject = look.Transform;
        scroll.Layer2 = new SceneObject(world, "Layer2").Transform;
        scroll.Layer3 = new SceneObject(world, "Layer3").Transform;
        var view = cam.SceneObject.AddComponent<viewCam>();
        view.look_object = look.Transform;
        view.cam_Main = cam;
        StateManager.Instance.ActiveTouchScroll = true;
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
        map.TilesetsTextures = ["ground"];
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
