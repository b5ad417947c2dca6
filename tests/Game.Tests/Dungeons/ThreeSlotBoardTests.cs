using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.Tests.Dungeons.DungeonBoardTests;

namespace Hollowmere.Game.Tests.Dungeons;

/// <summary>The three-slot and magic boards opened for records built in the test and driven by taps on their widgets.</summary>
public class ThreeSlotBoardTests
{
    private const int Board = 1, OtherBoard = 6, MagicBoard = 11;
    private static DungeonManager Dm => DungeonManager.Instance!;
    private static UserDataManager User => UserDataManager.Instance;

    private static Kit NewKit()
    {
        var kit = new Kit();
        foreach (var board in new[] { Board, OtherBoard, MagicBoard })
        {
            Kit.AddBoardRow(board, 5);
            var row = Dm.DungeonBoardAllDataTable[board];
            row.stagePosition = ["-600,-20", "0,-20", "600,-20"];
            Dm.DungeonBoardAllDataTable[board] = row;
        }
        foreach (var entry in new[] { 120, 142, 145 }) TutorialManager.Instance.UiTutorialAllData[entry] = new s_UiTutorial { index = entry };
        GameDataManager.Instance.Cash_instant_List =
        [
            new s_InstantCash { time = 600, cash = 4, dungeon_cash = 3 },
            new s_InstantCash { time = 1800, cash = 6, dungeon_cash = 5 },
            new s_InstantCash { time = 3600, cash = 10, dungeon_cash = 7 },
        ];
        return kit;
    }

    private static T Open<T>(Kit kit, int board) where T : Component
    {
        var kind = typeof(T) == typeof(UIPanelDungeonBoardTypeMagic) ? e_UiPanel.DungeonBoardTypeMagic : e_UiPanel.DungeonBoardTypeThree;
        var obj = UiManager.Instance!.GetUIPanelGameObjectActive(kind);
        Assert.NotNull(obj);
        var panel = obj!.GetComponent<T>()!;
        switch (panel)
        {
            case UIPanelDungeonBoardTypeThree three:
                three.DungeonBoardPanelStartServer(board);
                three.DungeonBoardPanelStart(board);
                break;
            case UIPanelDungeonBoardTypeMagic magic:
                magic.DungeonBoardPanelStartServer(board);
                magic.DungeonBoardPanelStart(board);
                break;
        }
        kit.Host.Step(20);
        return panel;
    }

    private static void Tap(Kit kit, SceneObject slot)
    {
        var root = UiRoot.Of(slot)!;
        kit.Host.Tap(root.UiToScreen(slot.Transform.TransformPoint(new Vector3(0, -200, 0))));
        kit.Host.Step(2);
    }

    private static int Price(int seconds) => GameDataManager.Instance.Get_Instant_Cash3(seconds, e_InstatntCashType.DUNGEON);

    [Theory]
    [InlineData("-600,40", true, -600, 40)]
    [InlineData(" 12 , -5 ", true, 12, -5)]
    [InlineData("1.5,2", false, 0, 0)]
    [InlineData("1,2,3", false, 0, 0)]
    [InlineData("abc", false, 0, 0)]
    [InlineData("", false, 0, 0)]
    [InlineData(null, false, 0, 0)]
    public void An_anchor_entry_is_two_integers_with_z_zero(string? entry, bool read, float x, float y)
    {
        Assert.Equal(read, ThreeSlotBoard<QVDGStageThreePrefabNew>.TryAnchor(entry, out var at));
        Assert.Equal(new Vector3(x, y, 0), at);
    }

    [Fact]
    public void Three_slots_stand_on_their_row_s_anchors_whatever_the_board_size_and_a_board_switch_makes_three_anew()
    {
        using var kit = NewKit();
        var row = Dm.DungeonBoardAllDataTable[Board];
        row.stagePosition = ["-500,10", "broken", "400,-30"];
        Dm.DungeonBoardAllDataTable[Board] = row;
        kit.Records(Board, Stage(0, 31), Stage(1, 32), Stage(2, 0), Stage(3, 31), Stage(4, 31));
        kit.Records(OtherBoard, Stage(0, 31), Stage(1, 31), Stage(2, 31));
        var panel = Open<UIPanelDungeonBoardTypeThree>(kit, Board);

        Assert.Equal("Board 1", panel.titleLabel!.Text);
        Assert.Equal(3, panel.stagePrefabList.Count);
        Assert.Equal(new Vector3(-500, 10, 0), panel.stageParent[0]!.Transform.LocalPosition);
        var defaultPlace = ThreeSlotBoardTemplates.AnchorPlaces[1];
        Assert.Equal(new Vector3(defaultPlace.X, defaultPlace.Y, 0), panel.stageParent[1]!.Transform.LocalPosition);
        Assert.Equal(new Vector3(400, -30, 0), panel.stageParent[2]!.Transform.LocalPosition);
        for (int i = 0; i < 3; i++) Assert.Same(panel.stageParent[i]!.Transform, panel.stagePrefabList[i].Transform.Parent);
        Assert.Same(panel, panel.stagePrefabList[0].mainPanelScript);
        Assert.True(panel.stagePrefabList[2].infoPrefab!.levelCutGroup!.ActiveSelf);

        var first = panel.stagePrefabList.ToList();
        panel.DungeonBoardPanelStart(Board);
        kit.Host.Step(2);
        Assert.Equal(first, panel.stagePrefabList);

        panel.DungeonBoardPanelStart(OtherBoard);
        kit.Host.Step(2);
        Assert.Equal(3, panel.stagePrefabList.Count);
        Assert.All(first, w => Assert.False(w));
        Assert.All(panel.stageParent, a => Assert.Equal(1, a!.Transform.ChildCount));
        Assert.All(panel.stagePrefabList, w => Assert.Equal(OtherBoard, w.boardIndex));
    }

    [Theory]
    [InlineData(false, 0, 120)]
    [InlineData(false, 1, 142)]
    [InlineData(true, 0, 145)]
    [InlineData(true, 2, 142)]
    public void The_guide_reads_the_first_slot_and_the_board_kind(bool magic, int firstSlotType, int entry)
    {
        using var kit = NewKit();
        int board = magic ? MagicBoard : Board;
        kit.Records(board, Stage(0, 31, type: firstSlotType), Stage(1, 31), Stage(2, 31));
        var guideBtn = magic ? Open<UIPanelDungeonBoardTypeMagic>(kit, board).guideBtn : Open<UIPanelDungeonBoardTypeThree>(kit, board).guideBtn;

        kit.Tap(guideBtn);

        var explain = UiManager.Instance!.GetUiPanelArr(e_UiPanel.TutoExplain)!.GetComponent<UITutorialExplain>()!;
        Assert.Equal(entry, explain.m_curTutorial.index);
    }

    [Fact]
    public void Only_a_reward_box_turns_the_slot_collider_off_and_taps_come_back_a_frame_after_a_refresh()
    {
        using var kit = NewKit();
        kit.Records(Board, Stage(0, 31, type: 1, rewards: [new s_RewardItemData(e_RewardType.Gold, 0, 100)]), Stage(1, 31), Stage(2, 0));
        var panel = Open<UIPanelDungeonBoardTypeThree>(kit, Board);
        var (boxed, ready, locked) = (panel.stagePrefabList[0], panel.stagePrefabList[1], panel.stagePrefabList[2]);

        Assert.False(boxed.boxCollider!.Enabled);
        var box = boxed.rewardBoxAniPanel!;
        Assert.Equal(ThreeSlotStage.RewardBoxPlace, box.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.7f), box.Transform.LocalScale);
        Assert.True(ready.boxCollider!.Enabled);
        Assert.True(locked.boxCollider!.Enabled);

        ready.StageUpdate();
        Assert.False(ready.clickCheck);
        kit.Host.Step(1);
        Assert.True(ready.clickCheck);
    }

    [Fact]
    public void The_open_instant_finish_price_follows_the_time_and_the_popup_only_while_it_is_open()
    {
        using var kit = NewKit();
        kit.Records(Board, Stage(0, 31, end: 3000), Stage(1, 31, end: 3000), Stage(2, 31));
        var panel = Open<UIPanelDungeonBoardTypeThree>(kit, Board);
        var (slot, other) = (panel.stagePrefabList[0], panel.stagePrefabList[1]);
        var info = slot.infoPrefab!;
        slot.PlayTimeUpdateCall(3000);
        other.PlayTimeUpdateCall(3000);
        Tap(kit, other.SceneObject);
        Assert.True(other.infoPrefab!.GetcompleteGroupActive());

        // A tap refused while the slot refreshes leaves the other slot's group open.
        slot.StageUpdate();
        slot.OnClick();
        Assert.True(other.infoPrefab.GetcompleteGroupActive());
        kit.Host.Step(1);
        Tap(kit, slot.SceneObject);
        Assert.True(info.GetcompleteGroupActive());
        Assert.False(other.infoPrefab.GetcompleteGroupActive());
        Assert.Equal(Price(3000).ToString(), info.needCashLabel!.Text);

        slot.PlayTimeUpdateCall(1000);
        Assert.Equal(Price(1000).ToString(), info.needCashLabel.Text);

        kit.Tap(info.completeBtn);
        var popup = UiManager.Instance!.GetUiPanelArr(e_UiPanel.QVCash)!.GetComponent<UIPanelQVCashPopupScript>()!;
        Assert.NotNull(slot.cashByRemainderDelegate);
        slot.PlayTimeUpdateCall(500);
        Assert.Equal(Price(500), popup.needCash);
        Assert.Equal(Price(500).ToString(), info.needCashLabel.Text);

        popup.ExitBtnClick(false);
        kit.Host.Step(2);
        Assert.Null(slot.cashByRemainderDelegate);
        popup.needCash = 99;
        slot.PlayTimeUpdateCall(2000);
        Assert.Equal(99, popup.needCash);
        Assert.Equal(Price(2000).ToString(), info.needCashLabel.Text);
    }

    [Fact]
    public void During_the_tutorial_the_gauges_the_background_and_a_running_slot_s_group_stay_as_they_are()
    {
        using var kit = NewKit();
        kit.Records(Board, Stage(0, 31, end: 3000), Stage(1, 31), Stage(2, 31));
        var panel = Open<UIPanelDungeonBoardTypeThree>(kit, Board);
        var slot = panel.stagePrefabList[0];
        var info = slot.infoPrefab!;
        Tap(kit, slot.SceneObject);
        Assert.True(info.GetcompleteGroupActive());

        TutorialManager.Instance.tutorialState = true;
        Tap(kit, slot.SceneObject);
        Assert.True(info.GetcompleteGroupActive());
        var root = UiRoot.Of(panel.SceneObject)!;
        kit.Host.Tap(root.UiToScreen(panel.Transform.TransformPoint(new Vector3(0, 380, 0))));
        kit.Host.Step(2);
        Assert.True(info.GetcompleteGroupActive());
        kit.Tap(panel.bossGageTouchWidget);
        kit.Tap(panel.dailyGageTouchWidget);
        var itemInfo = UiManager.Instance!.GetUiPanelArr(e_UiPanel.DGItemInfo);
        Assert.False(itemInfo && itemInfo!.ActiveSelf);

        // Outside the tutorial the background closes the group; inside, a closed group opens only when the step asks for it.
        TutorialManager.Instance.tutorialState = false;
        kit.Host.Tap(root.UiToScreen(panel.Transform.TransformPoint(new Vector3(0, 380, 0))));
        kit.Host.Step(2);
        Assert.False(info.GetcompleteGroupActive());
        TutorialManager.Instance.tutorialState = true;
        Tap(kit, slot.SceneObject);
        Assert.False(info.GetcompleteGroupActive());
    }

    [Fact]
    public void Magic_props_play_the_clip_of_an_action_entry_and_stop_otherwise()
    {
        using var kit = NewKit();
        const string model = "Crystal";
        kit.Host.World.Templates.Register(DungeonBoardTemplates.BoxModelFolder + model, root =>
        {
            var clips = root.AddComponent<ClipPlayer>();
            clips.PlayAutomatically = false;
            clips.AddClip(model + "_Action01", 1f, WrapMode.Loop);
        });
        var type = Dm.DungeonStageTypeAllDataTable[7];
        var row = new s_ObjPositionData
        {
            objModelName = model,
            posXList = [0, 0, 0, 0, 0, 0],
            posYList = [0, 0, 0, 0, 0, 0],
            posZList = [0, 0, 0, 0, 0, 0],
            angleList = [0, 0, 0, 0, 0, 0],
            objEnable = ["1", "1", "1", "1", "1", "1"],
            aniPlayName = ["Action01", "Idle"],
        };
        type.stageSubPrefabList = [row, row with { aniPlayName = ["0", "Action01"] }];
        Dm.DungeonStageTypeAllDataTable[7] = type;
        kit.Records(MagicBoard, Stage(0, 31), Stage(1, 31), Stage(2, 31));
        var panel = Open<UIPanelDungeonBoardTypeMagic>(kit, MagicBoard);
        var slot = panel.stagePrefabList[0];
        string clip = QVDGStageMagicPrefabNew.PropClip(model, "Action01");
        Assert.Equal("Crystal_Action01", clip);
        var (a, b) = (slot.subModelGroup!.Transform.GetChild(0).SceneObject, slot.subModelGroup.Transform.GetChild(1).SceneObject);
        var (clipsA, clipsB) = (a.GetComponent<ClipPlayer>()!, b.GetComponent<ClipPlayer>()!);

        // Ready: A's entry plays its clip; B's "0" adds no clip component.
        Assert.True(clipsA.IsPlaying(clip));
        Assert.Null(b.GetComponent<eventDG_model_script>());
        Assert.NotNull(a.GetComponent<QVModelRenderQueue>());

        // Running: "Idle" stops A; B's action plays.
        slot.StageAniPlayByType(2);
        Assert.False(clipsA.IsPlaying(clip));
        Assert.True(clipsB.IsPlaying(clip));

        // A column missing from the row reads "0": both props have the component and stop.
        slot.StageAniPlayByType(3);
        Assert.False(clipsB.IsPlaying(clip));
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void A_system_close_waits_for_the_reward_reply_and_an_open_box(bool replyPending, bool boxOpen, bool stays)
    {
        using var kit = NewKit();
        kit.Records(Board, Stage(0, 31), Stage(1, 31), Stage(2, 31));
        var panel = Open<UIPanelDungeonBoardTypeThree>(kit, Board);
        Dm.RewardBoxServerCallback = !replyPending;
        Dm.rewardBoxOpen = boxOpen;

        panel.SystemCloseCall();
        kit.Host.Step(30);

        Assert.Equal(stays, panel.SceneObject.ActiveSelf);
        Assert.Equal(stays, User.GoldLabelCallBack != null);
    }
}
