using System.Numerics;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Citizens;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Tables;
using Hollowmere.Game.Tests.Time;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.Animals;

/// <summary>
/// The animal museum on the touch kit's town: a museum building the test taps, the sample language table, and
/// animal rows made by the test (animal i: material 900 + i, zoo house unit 1900 + i). The "myanimal" reply is given
/// by <see cref="Answer"/>, which stores the player's records and calls the panel back as the reply's handler does.
/// </summary>
internal sealed class AnimalMuseumKit : IDisposable
{
    public const int MuseumUnit = 1950, HouseBase = 1900, MaterialBase = 900;
    public static readonly List<int> Amounts = [30, 10, 20];

    public TouchKit Kit { get; }
    public World World => Kit.World;
    public FieldUnit Museum { get; }
    public UIPanelAnimalMuseum Panel { get; private set; } = null!;
    public List<s_UserAnimalData> Records { get; } = new();
    /// <summary>The guild chat window.</summary>
    public UIChat Chat { get; }

    public AnimalMuseumKit(int level = 30)
    {
        // The local server's "myanimal" answers the records the test placed; other requests get an empty success.
        Kit = new TouchKit(WireKit.Host(data: mode => mode == "myanimal" ? MyAnimalRows() : null));
        TownKit.UnitTables();
        UiTaps.Enable(World);
        UiPanelTemplates.RegisterPopups(World);
        AnimalMuseumTemplates.Register(World);
        LocalizationManager.Instance!.LocalizationData = SampleLabels();
        UserDataManager.Instance.UserLevel = level;
        // The own town in play, where closing the last panel gives the town its HUD and chat back.
        StateManager.Instance.SetLevel_1_State(LEVEL1_WORK_STATE.L1_FIELD_GAME);
        TownKit.Units._fieldUnit_DB[MuseumUnit] = TownKit.Row(MuseumUnit, FIELD_UNIT_TYPE.FIELD_ZOO_MUSEUM, model: "zoo_museum_001");
        Museum = Kit.Unit(MuseumUnit, 20, 20, 50);
        Chat = new SceneObject(World, "UIChat").AddComponent<UIChat>();
        SocketIOManager.Instance!.uiChat = Chat;
        AnimalManager.Instance!.AnimalAllData = new();
    }

    private static Dictionary<int, s_LocalizationData> SampleLabels()
    {
        using var doc = JsonDocument.Parse(TableKit.Sample("eng", "LanguageData"));
        var labels = new Dictionary<int, s_LocalizationData>();
        foreach (var row in doc.RootElement.EnumerateArray())
            labels[row[0].GetInt32()] = new s_LocalizationData { index = row[0].GetInt32(), text = row[1].GetString() ?? "" };
        return labels;
    }

    public static string Label(int index) => LocalizationManager.Instance!.GetJsonLabelTextByIndex(index);

    /// <summary>Animal rows <paramref name="first"/> to <paramref name="first"/> + <paramref name="count"/> − 1 of a grade.</summary>
    public AnimalMuseumKit Animals(int count, int grade = 1, int first = 1, int type = 1, List<s_AnimalRankData>? rewards = null, int house = 0)
    {
        var rows = AnimalManager.Instance!.AnimalAllData;
        for (int i = first; i < first + count; i++)
        {
            rows.Add(new s_AnimalData
            {
                animalIndex = i,
                animalType = type,
                animalGrade = grade,
                animalMaterialIndex = MaterialBase + i,
                animalFieldUnitIndex = house != 0 ? house : HouseBase + i,
                animalName = "Animal " + i,
                animalImage = ["icon_" + i, "icon_" + i + "_2"],
                animalMaterialAmount = [.. Amounts],
                model_name = ["A_test_001_001", "A_test_001_002"],
                animalFeedReward = rewards ?? [new s_AnimalRankData { rankIndex = 0, getUserGold = 50, getUserExp = 5 }],
                animalUiState = 1,
                waterPosition = WaterAt,
                waterScaleMuseum = WaterScale,
            });
            int unit = house != 0 ? house : HouseBase + i;
            TownKit.Units._fieldUnit_DB[unit] = TownKit.Row(unit, FIELD_UNIT_TYPE.FIELD_ZOO_HOUSE, model: HouseModel);
        }
        return this;
    }

    public const string HouseModel = "zoo_house_001", AnimalFolder = "A_test_001_001";
    public static readonly Vector3 WaterAt = new(0.5f, 0, 0.5f);
    public const float WaterScale = 0.8f;

    /// <summary>
    /// The models the museum shows: the zoo house (root, frame, model with its character anchor "char_pos"), the
    /// animal of each rank carrying its animal component (an animal kind with one idle and one event clip, and one
    /// effect of scale 1), and the water plane.
    /// </summary>
    public AnimalMuseumKit Models()
    {
        var data = GameDataManager.Instance;
        World.Templates.Register(data.UnitPrefabResUrl + "zoo_house/" + HouseModel, root =>
        {
            var frame = new SceneObject(World, "frame");
            frame.Transform.SetParent(root.Transform, false);
            var model = new SceneObject(World, "model");
            model.Transform.SetParent(frame.Transform, false);
            model.AddComponent<unit_model_script>();
            new SceneObject(World, "char_pos").Transform.SetParent(model.Transform, false);
        });
        foreach (var rank in new[] { "001", "002" })
            World.Templates.Register(data.CharacterPrefabUrl + AnimalFolder + "/A_test_001_" + rank, root =>
            {
                var player = root.AddComponent<ClipPlayer>();
                var idle = player.AddClip(UnitModelKit.Clip("a_idle01", 1f, true)).Clip!;
                var ev = player.AddClip(UnitModelKit.Clip("a_event01", 1f, false)).Clip!;
                var effect = new SceneObject(World, "Eff_heart");
                effect.Transform.SetParent(root.Transform, false);
                var zoo = root.AddComponent<zoo_model_script>();
                zoo.zoo_animal_type = ZOO_ANIMAL_TYPE.ZOO_ANIMAL;
                zoo.idle_Ani = [idle];
                zoo.event_Ani = [ev];
                zoo.modelEffect = [effect];
            });
        World.Templates.Register(data.UnitPrefabResUrl + UIPanelAnimalMuseum.WaterPlaneFolder + "/" + UIPanelAnimalMuseum.WaterPlaneName, _ => { });
        return this;
    }

    /// <summary>The pictures of animals 1 to 3 at both ranks ("icon_{i}" and "icon_{i}_2").</summary>
    public AnimalMuseumKit Pictures()
    {
        foreach (string name in new[] { "icon_1", "icon_1_2", "icon_2", "icon_2_2", "icon_3", "icon_3_2" })
            World.Templates.RegisterAsset(GameDataManager.Instance.IconCharUrl + name, () => new TextureData(name, 4, 4));
        return this;
    }

    /// <summary>The help overlay and the sample help pages.</summary>
    public AnimalMuseumKit HelpPages()
    {
        TutorialOverlayTemplates.Register(World);
        TableKit.OpenTables(Kit.Host, ("ui_guide", TableKit.Sample("eng", "ui_guide")));
        return this;
    }

    public AnimalMuseumKit Owned(int animal, int count)
    {
        GameDataManager.Instance.InsertMaterialInven(MaterialBase + animal, count, true);
        return this;
    }

    /// <summary>The zoo house of <paramref name="animal"/> stands in the town at rank <paramref name="rank"/>.</summary>
    public FieldUnit Placed(int animal, int rank, int x = 30, int z = 10)
    {
        var house = Kit.Unit(HouseBase + animal, x, z, 100 + animal);
        house.level = rank;
        Records.Add(new s_UserAnimalData { animalFieldUnitIndex = HouseBase + animal, animalRank = rank, animalIntimacyLevel = 1 });
        return house;
    }

    /// <summary>Taps the museum building: the panel opens, transparent until the reply.</summary>
    public UIPanelAnimalMuseum TapMuseum()
    {
        Kit.Tap(TouchKit.CellCentre(Museum));
        Kit.Frames(2);
        var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.AnimalMuseum);
        Assert.True(obj != null && obj.ActiveInHierarchy, "a tap on the museum opened no museum");
        Panel = obj.GetComponent<UIPanelAnimalMuseum>()!;
        return Panel;
    }

    private object?[] MyAnimalRows()
        => [.. Records.Select(r => (object?)new object?[] { r.animalFieldUnitIndex, r.animalRank, r.animalIntimacyLevel, r.animalIntimacyNowPoint, "0" })];

    /// <summary>The server keeps its answers back until <see cref="Answer"/>.</summary>
    public AnimalMuseumKit Slow()
    {
        Kit.Host.Http!.Respond(url => url.StartsWith(WireKit.Api.AbsoluteUri, StringComparison.Ordinal),
            request => WireKit.Reply(WireKit.Decipher(request), MyAnimalRows()), afterPolls: 6);
        return this;
    }

    /// <summary>The "myanimal" reply for the museum arrives: the reply stores the records and calls the panel back.</summary>
    public void Answer()
    {
        Kit.Frames(8);
    }

    /// <summary>The museum tapped open and answered.</summary>
    public UIPanelAnimalMuseum Open()
    {
        TapMuseum();
        Answer();
        return Panel;
    }

    public void Tap(Component widget)
    {
        UiTaps.Tap(Kit.Host, widget);
        Kit.Frames(4);
    }

    public List<AnimalMuseumItem> Entries() => Panel.Entries();

    public AnimalMuseumItem Entry(int animal) => Entries().Single(e => e.itemData.animalIndex == animal);

    public Toggle Tab(int tab) => Panel.tabToggles[tab]!;

    /// <summary>The x of the list's content (its scroll view's place).</summary>
    public float ListX => Panel.itemScrollView!.Transform.LocalPosition.X;

    public static bool Shown(Component? c) => c != null && c.SceneObject.ActiveInHierarchy;

    public static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    public static float[] StarXs(IEnumerable<Transform?> stars)
        => stars.Where(s => s != null && s.SceneObject.ActiveSelf).Select(s => s!.LocalPosition.X).ToArray();

    public static Vector3 Ground(Vector3 v) => new(v.X, 0, v.Z);

    public void Dispose() => Kit.Dispose();
}
