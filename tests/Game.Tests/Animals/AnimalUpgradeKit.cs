using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.Animals;

/// <summary>
/// The touch kit's town, offline, with one zoo house of a chick (the test's own row: material 901 for the ranks, food
/// 911), the animal panels from their templates, the shared popups, the material cash popup and the falling icon, the
/// sample language labels and an instant-finish price table. The feeding panel opens by a tap on the house through the
/// town's input; everything after that is done by taps and drags on the widgets. Where the manager (its timers, its
/// reward flight, its popups) or a server reply would call a panel, the test makes that call in its place.
/// </summary>
internal sealed class AnimalUpgradeKit : IDisposable
{
    public const int House = 1901, Material = 901, Food = 911, FoodCash = 2, HouseId = 41;
    /// <summary>The instant-finish prices: up to 1 hour 5 cash, up to 2 hours 9, beyond 14.</summary>
    public static readonly s_InstantCash[] Prices = [new() { time = 3600, cash = 5 }, new() { time = 7200, cash = 9 }, new() { time = 86400, cash = 14 }];

    public TouchKit Kit { get; }
    public World World => Kit.World;
    public HeadlessHost Host => Kit.Host;
    public FieldUnit Unit { get; }
    public static AnimalManager Animals => AnimalManager.Instance!;
    public static GameDataManager Data => GameDataManager.Instance;
    public static UserDataManager User => UserDataManager.Instance;

    public AnimalUpgradeKit(s_AnimalData? row = null)
    {
        // The game server takes the requests and keeps its answers: the test plays each reply's call itself.
        var host = WireKit.Host();
        host.Http!.Never(url => url.StartsWith(WireKit.Api.AbsoluteUri, StringComparison.Ordinal));
        Kit = new TouchKit(host);
        TownKit.UnitTables();
        UiTaps.Enable(World);
        UiPanelTemplates.RegisterPopups(World);
        CashPopupTemplates.Register(World);
        ProductFallTemplates.Register(World);
        EffectTemplates.Register(World);
        AnimalUpgradeTemplates.Register(World);
        World.Templates.Register("FieldObject/Effect/" + FieldUnitManager.FireWorkEffect, o => o.Name = FieldUnitManager.FireWorkEffect);
        Texts.TemplateLanguageTests.UseLabels("eng");
        Data.Cash_instant_List = [.. Prices];
        Data.materialAllData =
        [
            new s_Material { material_index = Material, name = "Chick", icon = "icon_chick", warehouse = 1, category = 6, cash = 3, building = "0", dungeon = "0" },
            new s_Material { material_index = Food, name = "Corn", icon = "icon_corn", warehouse = 1, category = 7, cash = FoodCash, building = "0", dungeon = "0" },
        ];
        Data.materialAllInvenData.Clear();
        TownKit.Units._fieldUnit_DB[House] = TownKit.Row(House, FIELD_UNIT_TYPE.FIELD_ZOO_HOUSE, model: "zoo_house_001");
        Animals.AnimalAllData = [row ?? Chick()];
        Unit = Kit.Unit(House, 20, 20, HouseId);
        // The offline player's state gives itself a purse on its first frame; the test's purse is set after it.
        _ = User;
        Kit.Frames(2);
        User.AddCash(100, false, true);
        User.SetGold(1000, false);
        StateManager.Instance.ActiveBuildUpgradeState = false;
    }

    /// <summary>
    /// The chick: ranks need 3, 5 and 8 pieces (three rank-ups from rank 1), food 2 a feeding; rank r pays 10 r gold
    /// and 5 r experience and 20 intimacy, up to level 2 r; level n needs 100 points and waits 1800 n seconds.
    /// </summary>
    public static s_AnimalData Chick(int[]? amounts = null, s_AnimalRankData[]? rewards = null, s_AnimalIntimacyLevelData[]? levels = null, int grade = 1)
        => new()
        {
            animalIndex = 1,
            animalType = 1,
            animalGrade = grade,
            animalMaterialIndex = Material,
            animalFieldUnitIndex = House,
            animalName = "Chick",
            animalImage = ["chick_1", "chick_2", "chick_3", "chick_4"],
            model_name = ["A_chick_001_001", "A_chick_001_002", "A_chick_001_003", "A_chick_001_004"],
            animalMaterialAmount = [.. amounts ?? [1, 3, 5, 8]],
            animalFeedIndex = Food,
            animalFeedAmount = 2,
            animalFeedReward = [.. rewards ?? Enumerable.Range(1, 4).Select(r => new s_AnimalRankData { rankIndex = r, getIntimacyPoint = 20, getUserGold = 10 * r, getUserExp = 5 * r, animalMaxLevel = 2 * r })],
            animalIntimacyLevel = [.. levels ?? Enumerable.Range(1, 8).Select(n => new s_AnimalIntimacyLevelData { intimacyLevel = n, intimacyMaxExp = 100, feedDelayTime = 1800 * n })],
            animalSound = [],
            animalUiState = 1,
        };

    /// <summary>The chick's record: its rank, intimacy and cool time.</summary>
    public static void Record(int rank = 1, int level = 1, int points = 0, int delay = 0)
        => Animals.UserAnimalData = [new s_UserAnimalData { animalFieldUnitIndex = House, animalIndex = 1, animalRank = rank, animalIntimacyLevel = level, animalIntimacyNowPoint = points, animalFeedDelayTime = delay }];

    public static s_UserAnimalData Stored => Animals.GetUserAnimalDataByFieldUnitIndex(House);

    /// <summary>The player's stock of the rank material and of the food.</summary>
    public static void Stock(int material, int food)
    {
        Data.materialAllInvenData.Clear();
        if (material > 0) Data.InsertMaterialInven(Material, material, false);
        if (food > 0) Data.InsertMaterialInven(Food, food, false);
    }

    public static int Owned(int index) => Data.MaterialInvenCountByIndex(index);

    /// <summary>The modes of the requests the game server received, in order.</summary>
    public List<string> SentModes() => [.. Host.Http!.Sent.Where(r => r.Url.StartsWith(WireKit.Api.AbsoluteUri, StringComparison.Ordinal)).Select(r => WireKit.Decipher(r).Mode)];

    /// <summary>A tap on the zoo house in the town, and the feeding panel it opens.</summary>
    public UIPanelAnimalUpgrade TapHouse()
    {
        Kit.Tap(TouchKit.CellCentre(Unit));
        Kit.Frames(3);
        var panel = Panel<UIPanelAnimalUpgrade>(e_UiPanel.AnimalUpgrade);
        Assert.True(panel != null, "a tap on the zoo house opened no feeding panel");
        return panel!;
    }

    public static T? Panel<T>(e_UiPanel kind) where T : Component
    {
        var obj = UiManager.Instance!.GetUiPanelArr(kind);
        return obj != null && obj.ActiveInHierarchy ? obj.GetComponent<T>() : null;
    }

    public static bool IsOpen(e_UiPanel kind) => UiManager.Instance!.uiPanelActiveList.Any(o => o && o!.GetComponent<QVUIPanelDepthScript>()!.PanelType == kind && o.ActiveInHierarchy);

    public static bool Shown(Component? c) => c != null && c.SceneObject.ActiveInHierarchy;

    public static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    public void Tap(Component? widget, int frames = 3)
    {
        Assert.True(Shown(widget), $"{widget} is not shown");
        UiTaps.Tap(Host, widget!);
        Kit.Frames(frames);
    }

    public Vector2 ScreenOf(SceneObject obj) => UiRoot.Of(obj)!.UiToScreen(obj.Transform.Position);

    /// <summary>A press on the food, the finger carried in steps to <paramref name="to"/>, and the lift.</summary>
    public void DragFood(UIPanelAnimalUpgrade panel, Vector2 to)
    {
        var from = ScreenOf(panel.gDragFood!.SceneObject);
        Host.Press(from);
        Kit.Frame();
        for (int i = 1; i <= 12; i++)
        {
            Host.MoveTo(Vector2.Lerp(from, to, i / 12f));
            Kit.Frame();
        }
        Host.Release();
        Kit.Frames(3);
    }

    /// <summary>The food dragged onto the animal (the drop area over the house).</summary>
    public void FeedByDrag(UIPanelAnimalUpgrade panel) => DragFood(panel, ScreenOf(panel.dragOverCheckObj!));

    /// <summary>The back key, as the town routes it to the top panel.</summary>
    public void BackKey()
    {
        UiManager.Instance!.AndroidBackBtnClickCall();
        Kit.Frames(3);
    }

    /// <summary>Runs frames for so many seconds of game time.</summary>
    public void Seconds(float seconds) => Kit.Frames((int)MathF.Ceiling(seconds * 60) + 2);

    public void Dispose() => Kit.Dispose();
}
