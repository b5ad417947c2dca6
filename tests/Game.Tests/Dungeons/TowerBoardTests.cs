using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Time;
using static Hollowmere.Game.Tests.Dungeons.DungeonBoardTests;

namespace Hollowmere.Game.Tests.Dungeons;

/// <summary>The floor-tower board opened for records built in the test: its markers, the moves between floors and a failed floor's question.</summary>
public class TowerBoardTests
{
    private const int Board = 2, Entrance = 96, FloorKind = 4, StageType = 9, MonsterKind = 2001;

    private static DungeonManager Dm => DungeonManager.Instance!;
    private static UserDataManager User => UserDataManager.Instance;

    /// <summary>The main board's fixture (host, taps, player) with the tower's board, floors and floor stage type added.</summary>
    private sealed class TowerKit : IDisposable
    {
        private readonly Kit board = new();
        public HeadlessHost Host => board.Host;
        public UIPanelDungeonBoardTypeFour Panel = null!;

        public TowerKit()
        {
            TutorialManager.Instance.UserGuideAllData[UIPanelDungeonBoardTypeFour.UserGuideGaveUp] = new s_UserGuide { index = UIPanelDungeonBoardTypeFour.UserGuideGaveUp };
            QVEventObjectsManager.Instance!.EventObjAllData.Add(new s_EventObjData { event_index = Entrance, event_type = FloorKind });
            Host.World.Templates.Register("FieldObject/Character/Character/C_monster/C_monster", o => o.Name = "C_monster");
            GameDataManager.Instance.CharAllDataTable[MonsterKind] = new s_HeroData { index = MonsterKind, model = "C_monster", weaponType = "Sword" };
            Dm.DungeonBoardAllDataTable[Board] = new s_DungeonBoardData
            {
                dungeonIndex = Board, eventObjectIndex = Entrance, dungeonName = "Tower", boardMaxStage = 5, dungeonLimitValue = 5,
                dungeonSlotText = [], stageOff = "", dungeonRewardText = "", dungeonBoardBackImage = "",
            };
            for (int f = 0; f < 5; f++)
                Dm.DungeonStageAllDataTable[40 + f] = new s_DungeonStageData { stageIndex = 40 + f, dungeonIndex = Board, stageTitle = "Floor " + f, stageTypeIndex = StageType, stageConceptType = f == 4 ? 1 : 2, stageTime = 120, stageAccTimeList = new() };
            // One monster that every column shows.
            var type = MapSlotKit.StageTypeRow();
            type.stageTypeIndex = StageType;
            type.stageCharPositionDataList = [];
            type.stageSubCharPrefabList = [];
            type.stageMonsterPositionDataList = [MapSlotKit.Place(MonsterKind, "111111", 2)];
            Dm.DungeonStageTypeAllDataTable[StageType] = type;
        }

        /// <summary>The tower's five floors at the floor reached; the floor at <paramref name="at"/> in the state given.</summary>
        public void Records(int floorCheck, int at = -1, int type = 0)
        {
            var won = new List<s_RewardItemData> { new(e_RewardType.Gold, 0, 100) };
            Dm.AddUserDungeonBoardData(new s_UserDungeonBoardData
            {
                boardIndex = Board,
                floorCheck = floorCheck,
                userDungeonStageData = Enumerable.Range(0, 5).Select(f => Stage(f, 40 + f, f == at ? type : 0, rewards: f == at && type == 1 ? won : null, heroes: f == at ? new List<int> { 7 } : null)).ToList(),
            });
        }

        public UIPanelDungeonBoardTypeFour Open()
        {
            var obj = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.DungeonBoardTypeFour);
            Assert.NotNull(obj);
            Panel = obj!.GetComponent<UIPanelDungeonBoardTypeFour>()!;
            Panel.DungeonBoardPanelStartServer(Board);
            Panel.DungeonBoardPanelStart(Board);
            Host.Step(20);
            return Panel;
        }

        public QVDGStageFourPrefabNew Floor => Panel.nowStagePrefab!;

        /// <summary>The reward popup of the floor's box closes, as it does once the player took the reward.</summary>
        public void RewardTaken()
        {
            var box = Floor.rewardBoxAniPanel!.GetComponent<StageRewardBoxAniScript>()!;
            box.RewardPanelAllClose();
        }

        public void Tap(Component? widget) => board.Tap(widget);

        /// <summary>A tap on the floor's stage, under its info box.</summary>
        public void TapFloor()
        {
            var root = UiRoot.Of(Floor.SceneObject)!;
            Host.Tap(root.UiToScreen(Floor.Transform.TransformPoint(new Vector3(0, -250, 0))));
            Host.Step(2);
        }

        public void Dispose() => board.Dispose();
    }

    private static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    private static bool MonstersHidden(QVDGStageFourPrefabNew floor)
    {
        var group = floor.monsterGroup!;
        Assert.True(group.Transform.ChildCount > 0);
        return Enumerable.Range(0, group.Transform.ChildCount).All(i => !group.Transform.GetChild(i).SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 0, "SLLLL")]
    [InlineData(3, 3, "SSSSL")]
    [InlineData(7, 4, "SSSSS")]
    [InlineData(-2, 0, "SLLLL")]
    public void The_markers_lock_the_floors_above_the_one_reached_and_light_only_it(int floorCheck, int floor, string markers)
    {
        using var kit = new TowerKit();
        kit.Records(floorCheck);
        var panel = kit.Open();

        Assert.Equal((floor, floor), (panel.userFloor, kit.Floor.userFloor));
        Assert.Equal(markers, string.Concat(panel.floorSprite.Select(s => s.SpriteName == UIPanelDungeonBoardTypeFour.MarkerOpen ? 'S' : 'L')));
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i == floor), panel.floorSprite.Select(s => s.Transform.Find(UIPanelDungeonBoardTypeFour.MarkerLight)!.SceneObject.ActiveSelf));
        Assert.Equal("Tower", panel.titleLabel!.Text);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void A_won_floor_scrolls_the_next_one_in_from_a_screen_below(int won)
    {
        using var kit = new TowerKit();
        kit.Records(won, won, type: 1);
        var panel = kit.Open();
        var old = kit.Floor;
        Assert.NotNull(old.rewardBoxAniPanel);
        Assert.Equal(new Vector3(0, -110, 400), old.rewardBoxAniPanel!.Transform.LocalPosition);

        kit.RewardTaken();

        var next = panel.nextStagePrefab!;
        Assert.True(Dm.stageMoveAni);
        Assert.Equal((won + 1, won + 1), (panel.userFloor, next.userFloor));
        Assert.Equal(new Vector3(0, -1080, -500), next.Transform.LocalPosition);
        Assert.False(old.clickCheck);
        Assert.Equal(won + 1 == 4, MonstersHidden(next));

        // Mid-scroll the exit is refused.
        kit.Host.StepSeconds(0.5);
        kit.Tap(panel.exitBtn);
        Assert.True(panel.SceneObject.ActiveSelf);

        kit.Host.StepSeconds(0.6);
        Assert.False(old);
        Assert.Same(next, panel.nowStagePrefab);
        Assert.Null(panel.nextStagePrefab);
        Assert.Equal(new Vector3(0, 0, -1000), next.Transform.LocalPosition);
        if (won + 1 == 4)
        {
            // Into the boss floor the boss arrives at once, its monsters away.
            Assert.False(Dm.stageMoveAni);
            Assert.True(Dm.GetDungeonBossAniValue(Board));
            Assert.True(Shown(UiManager.Instance!.GetUiPanelArr(e_UiPanel.DGBoardStartBossAni)));
            Assert.True(MonstersHidden(next));
        }
        else
        {
            Assert.True(Dm.stageMoveAni);
            kit.Host.StepSeconds(0.6);
            Assert.False(Dm.stageMoveAni);
            Assert.Equal("SSSSL", string.Concat(panel.floorSprite.Select(s => s.SpriteName == UIPanelDungeonBoardTypeFour.MarkerOpen ? 'S' : 'L')));
        }
    }

    [Fact]
    public void The_boss_floor_won_restarts_the_tower_on_floor_0_without_scrolling()
    {
        using var kit = new TowerKit();
        User.UserHeroAllData = [new s_UserHeroData { index = 7, heroIndex = 1, useHero = 3 }];
        kit.Records(4, 4, type: 1);
        var panel = kit.Open();
        var floor = kit.Floor;

        kit.RewardTaken();
        kit.Host.Step(2);

        var refresh = Assert.Single(WireKit.Sent(kit.Host, "refreshstagelist"));
        Assert.Contains("\"-1\"", refresh.Data);
        Assert.Equal(0, User.GetDungeonUseHero(7));
        Assert.Same(floor, panel.nowStagePrefab);
        Assert.Null(panel.nextStagePrefab);
        Assert.Equal(0, floor.userFloor);
        Assert.Equal(new Vector3(0, 0, -1000), floor.Transform.LocalPosition);
        Assert.False(Dm.stageMoveAni);
    }

    [Fact]
    public void A_system_close_mid_scroll_completes_the_change_and_closes()
    {
        using var kit = new TowerKit();
        kit.Records(1, 1, type: 1);
        var panel = kit.Open();
        var old = kit.Floor;
        kit.RewardTaken();
        kit.Host.StepSeconds(0.4);
        var next = panel.nextStagePrefab!;

        Dm.DungeonBoardUIClose(Board);
        kit.Host.Step(30);

        Assert.False(old);
        Assert.Same(next, panel.nowStagePrefab);
        Assert.Equal(new Vector3(0, 0, -1000), next.Transform.LocalPosition);
        Assert.False(Dm.stageMoveAni);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Null(User.GoldLabelCallBack);
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(9, false)]
    public void Continuing_a_failed_floor_takes_ten_cash_or_leaves_the_floor_to_be_tapped_again(long cash, bool continued)
    {
        using var kit = new TowerKit();
        kit.Records(1, 1, type: 2);
        User.AddCash(cash, true, true);
        kit.Open();
        kit.Host.StepSeconds(0.3);

        kit.TapFloor();
        var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.QVCashTwo);
        Assert.True(Shown(obj));
        var popup = obj!.GetComponent<UIPanelQVCashPopupTwo>()!;
        Assert.Equal("10", popup.cashLabel!.Text);
        Assert.False(kit.Floor.clickCheck);

        kit.Tap(popup.okBtn);

        Assert.Equal(continued ? 0 : cash, User.GetCash());
        var ends = WireKit.Sent(kit.Host, "rewardstage");
        Assert.Equal(continued ? 1 : 0, ends.Length);
        if (continued) Assert.Equal("0", ends[0].PingItems[2]);
        else
        {
            Assert.True(Shown(UiManager.Instance.GetUiPanelArr(e_UiPanel.PopupLackGoldCash)));
            Assert.True(kit.Floor.clickCheck);
        }
    }

    [Fact]
    public void Without_the_continue_popup_a_failed_floor_stays_tappable_and_ends_nothing()
    {
        using var kit = new TowerKit();
        kit.Host.World.Templates.Unregister(UiPanelTemplates.PathOf(e_UiPanel.QVCashTwo));
        kit.Records(1, 1, type: 2);
        kit.Open();
        kit.Host.StepSeconds(0.3);

        kit.TapFloor();

        Assert.True(kit.Floor.clickCheck);
        Assert.Empty(WireKit.Sent(kit.Host, "rewardstage"));
    }

    [Fact]
    public void Giving_up_ends_the_floor_with_kind_1_and_the_next_opening_shows_user_guide_12_once()
    {
        using var kit = new TowerKit();
        kit.Records(2, 2, type: 2);
        var panel = kit.Open();
        kit.Host.StepSeconds(0.3);
        kit.TapFloor();
        var popup = UiManager.Instance!.GetUiPanelArr(e_UiPanel.QVCashTwo)!.GetComponent<UIPanelQVCashPopupTwo>()!;

        kit.Tap(popup.cancelBtn);

        Assert.Equal("1", Assert.Single(WireKit.Sent(kit.Host, "rewardstage")).PingItems[2]);
        Assert.Equal(-1, panel.nowBoardIndex);
        Assert.True(Dm.userGuidePanel);

        // The tower restarted on the server: the board shows floor 0, set up anew, with the guide.
        kit.Records(0);
        panel.DungeonBoardPanelStart(Board);
        kit.Host.Step(2);
        var guide = UiManager.Instance.GetUiPanelArr(e_UiPanel.UserGuide);
        Assert.True(Shown(guide));
        Assert.Equal(-3000f, guide!.Transform.LocalPosition.Z);
        Assert.False(Dm.userGuidePanel);
        Assert.Equal((Board, 0), (panel.nowBoardIndex, kit.Floor.userFloor));

        UiManager.Instance.GetUIPanelGameObjectActive(e_UiPanel.UserGuide, false);
        panel.DungeonBoardPanelStart(Board);
        kit.Host.Step(2);
        Assert.False(Shown(guide));
    }
    [Theory]
    [InlineData("reply pending", false)]
    [InlineData("box open", false)]
    [InlineData("boss due", false)]
    [InlineData("nothing", true)]
    public void The_exit_waits_for_a_pending_reply_an_open_box_and_a_due_boss(string holding, bool closes)
    {
        using var kit = new TowerKit();
        kit.Records(1);
        var panel = kit.Open();
        switch (holding)
        {
            case "reply pending": Dm.RewardBoxServerCallback = false; break;
            case "box open": Dm.rewardBoxOpen = true; break;
            case "boss due": Dm.SetBossAniPlayValue(Board, true); break;
        }

        kit.Tap(panel.exitBtn);
        kit.Host.Step(30);

        Assert.Equal(closes, !panel.SceneObject.ActiveSelf);
        Assert.Equal(closes, User.GoldLabelCallBack == null);
    }
}
