using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Game.Tests.Town;
using static Hollowmere.Game.Tests.Town.TownKit;

namespace Hollowmere.Game.Tests.Animals;

/// <summary>
/// A town for the animal manager and its replies: the sample's three animals (chick, duck, unicorn) with their
/// zoo houses 1901 to 1903, the museum 1950 and the animal board 1960 in the unit table, the balloon template, a
/// UI root, the own town shown and loaded, and the server time at the replies' 2026-01-01 09:00.
/// </summary>
internal sealed class AnimalCoreKit : IDisposable
{
    public const int ChickHouse = 1901, DuckHouse = 1902, UnicornHouse = 1903, Museum = 1950, Board = 1960;
    public const int ChickMaterial = 901, DuckMaterial = 902, UnicornMaterial = 903, ChickFood = 801;
    public static readonly DateTime Now = new(2026, 1, 1, 9, 0, 0);

    private readonly BalloonTown _town = new();
    private int _nextId = 41;

    public HeadlessHost Host => _town.Host;
    public World World => _town.World;
    public static AnimalManager Zoo => AnimalManager.Instance!;

    public AnimalCoreKit()
    {
        foreach (var (index, type) in new[]
        {
            (ChickHouse, FIELD_UNIT_TYPE.FIELD_ZOO_HOUSE), (DuckHouse, FIELD_UNIT_TYPE.FIELD_ZOO_HOUSE), (UnicornHouse, FIELD_UNIT_TYPE.FIELD_ZOO_HOUSE),
            (Museum, FIELD_UNIT_TYPE.FIELD_ZOO_MUSEUM), (Board, FIELD_UNIT_TYPE.FIELD_ANIMAL_BOARD),
        })
            Units._fieldUnit_DB[index] = Row(index, type);
        GameTimeManager.Instance!.g_ServerTime = Now;
        StateManager.Instance.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_DATA_END;
        foreach (var icon in new[] { "icon_upgrade3", ItemBalloonUnit.ExclamationIcon })
            World.Templates.RegisterAsset("UI/UIItem_Texture/" + icon, () => new TextureData(icon, 4, 4));
        Zoo.AnimalAllData = SampleRows();
        // The first frame hands an offline player its starting purse; the tests set their own.
        _ = UserDataManager.Instance;
        Host.Step();
    }

    /// <summary>
    /// The chick (rank-ups at 10 then 20 of its material, three ranks), the duck and the unicorn, each unlocked by 5 of its
    /// material; the chick's two intimacy levels cool for 600 s and 7200 s, rank 1 pays 50 gold and 20 experience.
    /// </summary>
    public static List<s_AnimalData> SampleRows() =>
    [
        AnimalRow(1, ChickMaterial, ChickHouse, [5, 10, 20], gold: 50, exp: 20),
        AnimalRow(2, DuckMaterial, DuckHouse, [5, 10], gold: 0, exp: 30),
        AnimalRow(3, UnicornMaterial, UnicornHouse, [5, 10], gold: 0, exp: 0),
    ];

    public static s_AnimalData AnimalRow(int index, int material, int house, List<int> amounts, int gold, int exp) => new()
    {
        animalIndex = index,
        animalGrade = 1,
        animalType = 1,
        animalMaterialIndex = material,
        animalFieldUnitIndex = house,
        animalMaterialAmount = amounts,
        animalFeedIndex = ChickFood,
        animalFeedAmount = 1,
        animalFeedReward = [new s_AnimalRankData { rankIndex = 1, getIntimacyPoint = 10, getUserGold = gold, getUserExp = exp, animalMaxLevel = 2 }],
        animalIntimacyLevel =
        [
            new s_AnimalIntimacyLevelData { intimacyLevel = 1, intimacyMaxExp = 30, feedDelayTime = 600 },
            new s_AnimalIntimacyLevelData { intimacyLevel = 2, intimacyMaxExp = 60, feedDelayTime = 7200 },
        ],
        animalUiState = 1,
    };

    public static s_UserAnimalData Record(int house, int rank = 1, int level = 1, int points = 0, int delay = 0)
        => new() { animalFieldUnitIndex = house, animalRank = rank, animalIntimacyLevel = level, animalIntimacyNowPoint = points, animalFeedDelayTime = delay };

    /// <summary>A placed unit of a design index with a model carrying its unit component; a zoo house joins the town's animal map.</summary>
    public FieldUnit Place(int index)
    {
        int id = _nextId++;
        var unit = TownKit.Place(index, 2 + 3 * (id % 10), 2 + 3 * (id / 10 % 10), id);
        var model = new SceneObject(World, "unit_" + id);
        model.AddComponent<FieldUnitObject>().fieldUnit = unit;
        model.Transform.Position = new Vector3(id % 3, 0, 0);
        unit.cur_Prefab = model;
        if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_ZOO_HOUSE) Units._fieldUnitAnimalList.TryAdd(index, unit);
        return unit;
    }

    /// <summary>The owned counts of materials, replacing the stock.</summary>
    public static void Stock(params (int Material, int Count)[] stock)
        => GameDataManager.Instance.MaterialAllInvenData = stock.Select(p => new s_MaterialInven(p.Material, p.Count)).ToList();

    /// <summary>Registers a panel's template with its script, so that opening it gives a panel.</summary>
    public void Register(e_UiPanel panel, Type script) => _town.Register(panel, script);

    /// <summary>The panel when it is shown.</summary>
    public static SceneObject? Shown(e_UiPanel panel) => BalloonTown.OpenPanel(panel);

    /// <summary>A reply handed to the dispatcher (no frame runs, so no timer ticks).</summary>
    public static void Reply(string mode, object?[] data, params object?[] pong)
        => DBSendManager.Instance.DB_CallBackParser(Net.NetKit.Reply(mode, 0, data, pong.Length == 0 ? null : pong));

    /// <summary>The balloon a unit shows: "food", the icon of another kind ("icon_upgrade3", "icon_excl"), or "" for none.</summary>
    public static string BalloonOf(FieldUnit unit)
    {
        var held = unit.ItemBalloonBack_Prefab;
        if (held == null || !held.ActiveSelf) return "";
        var b = held.GetComponent<ItemBalloonUnit>();
        if (b == null) return "other";
        if (b.ActiveSubGObj != null && b.ActiveSubGObj == b.animalBalloonGroup) return "food";
        return b.itemBalloon?.Texture?.Name ?? "other";
    }

    public void Dispose() => _town.Dispose();
}
