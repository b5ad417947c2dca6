using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.Dungeons;

/// <summary>
/// A town with the map dungeon of board 4 on event object 115: its board, stage (120 s, rest 60 s) and stage
/// type rows, the player's record of the board with one slot, and the slot component on the object, set up and
/// refreshed as the dungeon manager does. Heroes and monsters have plain character templates.
/// </summary>
internal sealed class MapSlotKit : IDisposable
{
    public const int Board = 4, EventObject = 115, Stage = 401, StageType = 7;
    public const int HeroKind = 1001, MonsterKind = 2001, ExtraKind = 2002, RewardHeroKind = 1002;
    public const int FirstHero = 71, SecondHero = 72;

    public readonly HeadlessHost Host = TownSkinPreviewTests.Kit.NewHost();
    public QVFieldCombatScript Slot = null!;
    public SceneObject Entrance = null!;

    public World World => Host.World;
    public DungeonManager Dungeons => DungeonManager.Instance!;
    public FieldCombatHud Hud => Slot.Hud!;

    public MapSlotKit()
    {
        UiTaps.Enable(World);
        var camera = new SceneObject(World, "Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 8f;
        camera.Transform.Position = new Vector3(0, 50, 0);
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        StateManager.Instance.ActiveRealServer = false;
        UserDataManager.Instance.UserGuid = 77;
        LocalizationManager.Instance!.LocalizationData = new Dictionary<int, s_LocalizationData>
        {
            [FieldCombatHud.ReadyLabel] = new() { text = "Ready" },
            [FieldCombatHud.FreeLabel] = new() { text = "Free" },
            [DungeonFieldRules.NoEntriesLabel] = new() { text = "No entries left" },
        };
        var data = GameDataManager.Instance;
        data.Cash_instant_List = [new s_InstantCash { time = 60, cash = 5, dungeon_cash = 3 }, new s_InstantCash { time = 600, cash = 20, dungeon_cash = 12 }];
        Tables.TableKit.OpenTables(Host, (LocalJsonCallManager.UserGuideTable, Tables.TableKit.Sample("eng", LocalJsonCallManager.UserGuideTable)));
        foreach (var (kind, model) in new[] { (HeroKind, "C_hero"), (RewardHeroKind, "C_won"), (MonsterKind, "C_monster"), (ExtraKind, "C_extra") })
        {
            World.Templates.Register($"FieldObject/Character/Character/{model}/{model}", o => o.Name = model);
            data.CharAllDataTable[kind] = new s_HeroData { index = kind, model = model, weaponType = "Sword" };
        }
        UserDataManager.Instance.userHeroAllData.AddRange([
            new s_UserHeroData { index = FirstHero, heroIndex = HeroKind, grade = 1 },
            new s_UserHeroData { index = SecondHero, heroIndex = HeroKind, grade = 1 },
        ]);
        Dungeons.DungeonBoardAllDataTable[Board] = new s_DungeonBoardData
        {
            dungeonIndex = Board, eventObjectIndex = EventObject, dungeonName = "Rescue", dungeonLimitValue = 3, boardIcon = "icon_rescue",
        };
        var stage = new s_DungeonStageData();
        stage.Init();
        stage.stageIndex = Stage;
        stage.dungeonIndex = Board;
        stage.stageTitle = "Cave";
        stage.stageTime = 120;
        stage.stageDelayTime = 60;
        stage.stageTypeIndex = StageType;
        Dungeons.DungeonStageAllDataTable = new() { [Stage] = stage };
        Dungeons.DungeonStageTypeAllDataTable = new() { [StageType] = StageTypeRow() };
    }

    /// <summary>
    /// Two hero places shown in every play type but the end (4), one monster shown only while running (2) and in
    /// an accident (5), and the second reward's hero (9999) shown in the box state (3).
    /// </summary>
    public static s_DungeonStageTypeData StageTypeRow()
    {
        var row = new s_DungeonStageTypeData();
        row.Init();
        row.stageTypeIndex = StageType;
        row.heroAniType = "None";
        row.heroRightWeaponPrefab = Enumerable.Repeat("0,0", 6).ToList();
        row.heroLeftWeaponPrefab = Enumerable.Repeat("0,0", 6).ToList();
        row.stageEffect = Enumerable.Repeat("", 6).ToList();
        row.stageCharPositionDataList = [Place(0, "111011", x: -1), Place(0, "111011", x: -2)];
        row.stageMonsterPositionDataList = [Place(MonsterKind, "010010", x: 2)];
        row.stageSubCharPrefabList = [Place(QVFieldCombatScript.RewardHeroIndex, "001000", x: 0)];
        return row;
    }

    public static s_ObjPositionData Place(int objIndex, string shown, float x)
    {
        var e = new s_ObjPositionData(0) { objIndex = objIndex };
        for (int k = 0; k < shown.Length; k++)
        {
            e.objEnable[k] = shown[k].ToString();
            e.posXList[k] = x;
            e.aniPlayName[k] = "Idle";
        }
        return e;
    }

    /// <summary>A slot record of the stage with the two heroes and a reward list.</summary>
    public static s_UserDungeonStageData Record(float endTime = 0, float delayTime = 0, int stageType = 0, List<s_RewardItemData>? rewards = null) => new()
    {
        slotIndex = 0,
        stageIndex = Stage,
        stageEndTime = endTime,
        stageDelayTime = delayTime,
        stageType = stageType,
        heroIndexList = [FirstHero, SecondHero],
        rewardItemList = rewards ?? [new s_RewardItemData(e_RewardType.Gold, 0, 100)],
    };

    /// <summary>Stores the board with this slot record and sets the slot up on the entrance as the manager does.</summary>
    public QVFieldCombatScript Open(s_UserDungeonStageData record, int entriesUsed = 0)
    {
        Store(record, entriesUsed);
        Entrance = new SceneObject(World, "E_rescuedungeon_001(Clone)");
        Slot = QVFieldCombatScript.AttachTo(Entrance)!;
        Slot.StartQV_DGStagePrefab(Board, 0, 2, EventObject);
        Slot.StageUpdate();
        Host.Step(2);
        return Slot;
    }

    public void Store(s_UserDungeonStageData record, int entriesUsed = 0)
        => Dungeons.AddUserDungeonBoardData(new s_UserDungeonBoardData { boardIndex = Board, dgIntoCount = entriesUsed, userDungeonStageData = [record] });

    /// <summary>Lets the slot's tap release pass.</summary>
    public void Settle() => Host.StepSeconds(QVFieldCombatScript.ClickDelay + 0.05);

    /// <summary>A tap on a widget where it is drawn.</summary>
    public void Tap(Component? widget)
    {
        Assert.NotNull(widget);
        UiTaps.Tap(Host, widget);
        Host.Step(2);
    }

    /// <summary>A tap on the HUD's information group.</summary>
    public void TapInfo()
    {
        Assert.True(Hud.infoGroup != null && Hud.infoGroup.ActiveInHierarchy, "the information group is not shown");
        Tap(Hud.infoGroup.GetComponent<UiTouchArea>());
    }

    public static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    public static bool Shown(Component? c) => c != null && c.SceneObject.ActiveInHierarchy;

    /// <summary>The number of the HUD line shown, or -1 for none.</summary>
    public int ShownLine()
    {
        var lines = new[] { Hud.stageInfo0, Hud.stageInfo1, Hud.stageInfo2, Hud.stageInfo3, Hud.stageInfo4, Hud.stageInfo5 };
        var shown = Enumerable.Range(0, lines.Length).Where(i => Shown(lines[i])).ToList();
        Assert.True(shown.Count <= 1, "more than one line shown");
        return shown.Count == 0 ? -1 : shown[0];
    }

    public SceneObject? OpenPanel(e_UiPanel id)
    {
        var panel = UiManager.Instance!.GetUiPanelArr(id);
        return panel != null && panel.ActiveSelf ? panel : null;
    }

    public static List<bool> ShownChildren(SceneObject? group)
    {
        Assert.NotNull(group);
        return Enumerable.Range(0, group.Transform.ChildCount).Select(i => group.Transform.GetChild(i).SceneObject.ActiveSelf).ToList();
    }

    public void Dispose() => Host.Dispose();
}
