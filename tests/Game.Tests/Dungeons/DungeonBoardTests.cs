/*
 * Tests the main dungeon board without a server: Kit fills the static managers with board and
 * stage tables, the test adds the player's records, and Open builds the panel from them. Tables
 * and records have to be in place before Open, since the slots, gauges and shortcuts are made from
 * them. Later steps go through taps on the widgets or direct calls to the slot and panel callbacks
 * that a reply or timer would make. Results are read from the widgets and from DungeonManager's
 * records, which also show the outcomes the client predicts before a reply. The pure gauge and
 * icon calculations are checked by tables of values at the end and beside the gauges they feed.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.Dungeons;

/// <summary>The main dungeon board opened for records built in the test and driven by taps on its widgets.</summary>
public class DungeonBoardTests
{
    /// <summary>
    /// Two boards with different slot counts, 3 and 2, so that widgets of one cannot be mistaken
    /// for the other's.
    /// </summary>
    private const int Board = 3, OtherBoard = 5;

    private static DungeonManager Dm => DungeonManager.Instance!;
    private static UserDataManager User => UserDataManager.Instance;

    /// <summary>
    /// Sets up a world with two boards, two stages and one stage type. Other test classes use it
    /// too, so a changed default here can move their expected values as well.
    /// </summary>
    internal sealed class Kit : IDisposable
    {
        public readonly HeadlessHost Host = TownSkinPreviewTests.Kit.NewHost();
        public UIPanelDungeonBordMainScript Panel = null!;

        public Kit()
        {
            UiTaps.Enable(Host.World);
            // The state and table values below go to static managers, so the host has to be
            // created first; its field initialiser runs before this body.
            StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
            StateManager.Instance.ActiveRealServer = true;
            User.UserLevel = 10;
            // Prices for instant finishing are computed from this list; the running-slot test asks
            // the same method for its expected price.
            GameDataManager.Instance.Cash_instant_List = [new s_InstantCash { time = 3600, cash = 10, dungeon_cash = 7 }];
            // Replaces the whole text table, so a test that needs another text has to add it after
            // building the kit.
            LocalizationManager.Instance!.LocalizationData = new Dictionary<int, s_LocalizationData>
            {
                [265] = new() { index = 265, text = "Entries left: " },
                [266] = new() { index = 266, text = " today" },
                [394] = new() { index = 394, text = "Locked" },
            };
            TutorialManager.Instance.UserGuideAllData[QVDGStagePrefabNew.UserGuideFailed] = new s_UserGuide { index = QVDGStagePrefabNew.UserGuideFailed };
            AddBoardRow(Board, 3);
            AddBoardRow(OtherBoard, 2);
            // Both stages last 120 seconds and rest 60, which the gauge values in the tests rely
            // on. They differ in title and concept.
            Dm.DungeonStageAllDataTable[31] = new s_DungeonStageData { stageIndex = 31, dungeonIndex = Board, stageTitle = "Gate", stageTypeIndex = 7, stageConceptType = 2, stageTime = 120, stageDelayTime = 60, stageAccTimeList = new() };
            Dm.DungeonStageAllDataTable[32] = new s_DungeonStageData { stageIndex = 32, dungeonIndex = Board, stageTitle = "Lair", stageTypeIndex = 7, stageConceptType = 1, stageTime = 120, stageDelayTime = 60, stageAccTimeList = new() };
            var type = new s_DungeonStageTypeData();
            // Init runs before the fields are set, so it cannot overwrite them.
            type.Init();
            type.stageTypeIndex = 7;
            type.stageConceptIcon = "dgicon_00";
            Dm.DungeonStageTypeAllDataTable[7] = type;
        }

        /// <summary>
        /// Adds a board whose slot texts count up from level 10, so slot 2 reads "Opens at Lv. 12".
        /// The entry limit 5, boss point 11 and daily target 4 are the bases of the expected
        /// counters and gauges.
        /// </summary>
        public static void AddBoardRow(int board, int slots)
        {
            Dm.DungeonBoardAllDataTable[board] = new s_DungeonBoardData
            {
                dungeonIndex = board,
                dungeonName = "Board " + board,
                boardMaxStage = slots,
                dungeonLimitValue = 5,
                dungeonBossPoint = 11,
                daily = 4,
                dungeonSlotText = Enumerable.Range(0, slots).Select(i => "Opens at Lv. " + (10 + i)).ToList(),
                stageOff = "",
                dungeonRewardText = "",
                dungeonBoardBackImage = "",
            };
        }

        /// <summary>The player's board with its slots: stage index 0 leaves a slot locked.</summary>
        public void Records(int board, params s_UserDungeonStageData[] slots)
        {
            // With the board row's values, 2 entries used of 5 leave 3, 10 boss points against 11
            // fill the boss gauge, and 2 of 4 daily checks half-fill the daily gauge.
            Dm.AddUserDungeonBoardData(new s_UserDungeonBoardData
            {
                boardIndex = board,
                dgIntoCount = 2,
                bossNowPoint = 10,
                dailyCheckCount = 2,
                userDungeonStageData = slots.ToList(),
            });
        }

        /// <summary>The board panel opened through its own entry, shown as the stage list's reply would have it shown.</summary>
        public UIPanelDungeonBordMainScript Open(int board = Board)
        {
            var obj = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.DungeonBoard);
            Assert.NotNull(obj);
            Panel = obj!.GetComponent<UIPanelDungeonBordMainScript>()!;
            // The server entry comes first and the plain start second, which is the order the
            // panel goes through when a reply arrives. With no server here, the test makes the
            // second call itself.
            Panel.DungeonBoardPanelStartServer(board);
            Panel.DungeonBoardPanelStart(board);
            // Lets the layout and the centring on the first slot finish, so that taps land on
            // slots at rest.
            Host.Step(20);
            return Panel;
        }

        /// <summary>
        /// Looks the slot up on the board shown now, so the result changes after a switch to
        /// another board.
        /// </summary>
        public QVDGStagePrefabNew Slot(int i) => Panel.FindStage(Panel.nowBoardIndex, i)!;

        public void Tap(Component? widget, int settle = 2)
        {
            Assert.NotNull(widget);
            UiTaps.Tap(Host, widget!);
            Host.Step(settle);
        }

        /// <summary>A tap on the lower part of a slot, the stage scene, away from its info box.</summary>
        public void TapScene(QVDGStagePrefabNew slot, int settle = 2)
        {
            var root = UiRoot.Of(slot.SceneObject)!;
            // The point is given in the slot's own space and converted to the screen, so it is
            // right only for a slot that is in view.
            Host.Tap(root.UiToScreen(slot.Transform.TransformPoint(new Vector3(0, -250, 0))));
            Host.Step(settle);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Builds a slot record. The end and delay values are seconds left: a positive end makes the
    /// slot run, a positive delay makes it rest, and stage 0 leaves it locked. Omitted lists become
    /// new empty ones, so records do not share a list.
    /// </summary>
    internal static s_UserDungeonStageData Stage(int slot, int stage, int type = 0, float end = 0, float delay = 0, List<s_RewardItemData>? rewards = null, List<int>? heroes = null)
        => new()
        {
            slotIndex = slot,
            stageIndex = stage,
            stageType = type,
            stageEndTime = end,
            stageDelayTime = delay,
            rewardItemList = rewards ?? new List<s_RewardItemData>(),
            rewardRateList = new List<string>(),
            heroIndexList = heroes ?? new List<int>(),
        };

    /// <summary>
    /// Checks the whole parent chain, so a widget under a hidden group counts as not shown.
    /// </summary>
    private static bool Shown(Component? c) => c != null && c.SceneObject.ActiveInHierarchy;
    private static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    private static SceneObject? Panel(e_UiPanel kind) => UiManager.Instance!.GetUiPanelArr(kind);

    [Fact]
    public void Opening_shows_one_slot_per_stage_with_its_shortcut_counters_gauges_and_the_first_slot_centred()
    {
        using var kit = new Kit();
        // Gold is added before the board opens, so the counter has to pick it up on opening and
        // not from a later change.
        User.AddGold(1234, true, true, 0);
        kit.Records(Board, Stage(0, 31), Stage(1, 32), Stage(2, 0));
        var panel = kit.Open();

        Assert.Equal("Board 3", panel.titleLabel!.Text);
        // The count stands between two localised texts: a limit of 5 less 2 entries gives 3.
        Assert.Equal("Entries left: 3 today", panel.stageIntoCountLabel!.Text);
        Assert.Equal("1234", panel.goldLabel!.Text);
        Assert.Equal(3, panel.stagePrefabList.Count);
        Assert.Equal(3, panel.stageShotcutGroup!.Transform.ChildCount);
        // Slots stand 1400 units apart in slot order.
        Assert.Equal(new[] { 0f, 1400f, 2800f }, panel.stagePrefabList.Select(w => w.Transform.LocalPosition.X));
        Assert.Same(kit.Slot(0), panel.centerStageObj);
        // The first slot is centred, so there is nothing to its left.
        Assert.False(Shown(panel.leftArrowBtn));
        Assert.True(Shown(panel.rightArrowBtn));
        // 2 daily checks of 4 give 0.5. The boss gauge below is full at 10 points, because its
        // full mark lies one below the boss point 11.
        Assert.Equal(0.5f, panel.uiRewardGage!.Value, 3);
        Assert.Equal(1f, panel.uiBossGage!.Value, 3);

        // The locked slot: its shortcut has the lock and no mark, its box the slot's text.
        var locked = panel.stageShotcutGroup.Transform.GetChild(2).SceneObject.GetComponent<DgBoardStageShotcutScript>()!;
        Assert.Equal("dun_lock", locked.stageInfoSprite!.SpriteName);
        Assert.Equal("Locked", locked.stageInfoLabel!.Text);
        Assert.False(Shown(locked.stageNewMark));
        Assert.Equal("Opens at Lv. 12", kit.Slot(2).infoPrefab!.levelCutLabel!.Text);
        Assert.True(Shown(kit.Slot(2).infoPrefab!.levelCutGroup));

        // A ready slot shows the ready group with its concept icon and the new mark on its shortcut.
        var first = panel.stageShotcutGroup.Transform.GetChild(0).SceneObject.GetComponent<DgBoardStageShotcutScript>()!;
        Assert.True(Shown(first.stageNewMark));
        Assert.True(Shown(kit.Slot(0).infoPrefab!.intoReadyGroup));
        Assert.Equal("dgicon_00", kit.Slot(0).infoPrefab!.readySprite!.SpriteName);
    }

    [Fact]
    public void A_panel_shown_over_the_board_puts_every_slot_stage_out_of_sight_until_it_closes()
    {
        using var kit = new Kit();
        kit.Records(Board, Stage(0, 31), Stage(1, 32));
        var panel = kit.Open();
        // The covers are found while the stages are visible, and the same objects are followed
        // through the whole test.
        var covers = panel.stagePrefabList.Select(w => w.SceneObject.GetComponentInChildren<QVDGSceneCover>()!).ToList();
        Assert.All(covers, c => Assert.NotNull(c));
        // Positions are kept from before the cover, so the end of the test can show that each
        // stage returns exactly to its place.
        var shownAt = covers.Select(c => c.Transform.LocalPosition).ToList();
        Assert.All(covers, c => Assert.False(c.Covered));

        // The model camera draws after every widget: a stage left in place would stand over the panel above.
        var ui = UiManager.Instance!;
        var above = ui.GetUIPanelGameObjectActive(e_UiPanel.UserGuide)!;
        // The cover reacts in a later frame and not inside the call that opens the panel, so the
        // test steps first.
        kit.Host.Step(2);
        Assert.All(covers, c => Assert.True(c.Covered));
        // Covering moves the stage in depth and does not deactivate it, so the position has to be
        // checked besides the flag.
        Assert.All(covers, c => Assert.True(c.Transform.LocalPosition.Z >= QVDGSceneCover.CoveredDepth));

        // Passing false hides the panel again, which has to uncover the stages by itself.
        ui.GetUIPanelGameObjectActive(e_UiPanel.UserGuide, false);
        kit.Host.Step(2);
        Assert.False(above.ActiveInHierarchy);
        Assert.All(covers, c => Assert.False(c.Covered));
        Assert.Equal(shownAt, covers.Select(c => c.Transform.LocalPosition));
    }

    [Fact]
    public void Widgets_are_made_once_per_board_and_slot_and_come_back_from_the_holder()
    {
        using var kit = new Kit();
        kit.Records(Board, Stage(0, 31), Stage(1, 32), Stage(2, 31));
        kit.Records(OtherBoard, Stage(0, 31), Stage(1, 31));
        var panel = kit.Open();
        // Copied to a new list, because the panel goes on adding to its own.
        var made = panel.stagePrefabList.ToList();

        panel.DungeonBoardPanelStart(Board);
        kit.Host.Step(5);
        // Starting the same board again must give the same widget objects in the same order, not
        // equal-looking new ones.
        Assert.Equal(made, panel.stagePrefabList);

        panel.DungeonBoardPanelStart(OtherBoard);
        kit.Host.Step(5);
        // The list keeps the widgets of both boards, 3 and 2, while only the current board's 2
        // stay under the stage group.
        Assert.Equal(5, panel.stagePrefabList.Count);
        Assert.Equal(2, panel.stageGroup!.Transform.ChildCount);
        // The first board's widgets are parked inactive under the holder and not destroyed, which
        // is what lets them come back.
        Assert.All(made, w => Assert.Same(panel.listParent!.Transform, w.Transform.Parent));
        Assert.All(made, w => Assert.False(w.SceneObject.ActiveSelf));

        panel.DungeonBoardPanelStart(Board);
        kit.Host.Step(5);
        Assert.Equal(5, panel.stagePrefabList.Count);
        // The returned widgets have to stand in slot order, because the child order decides which
        // slot is which.
        Assert.Equal(made, Enumerable.Range(0, 3).Select(i => panel.stageGroup.Transform.GetChild(i).SceneObject.GetComponent<QVDGStagePrefabNew>()));
        // The shortcuts must not pile up over the switches: three for this board, none left from
        // the other.
        Assert.Equal(3, panel.stageShotcutGroup!.Transform.ChildCount);
    }

    [Fact]
    public void A_board_list_shorter_than_the_board_shows_the_missing_slots_locked()
    {
        using var kit = new Kit();
        // One record for a board of three slots. The slot count comes from the board row, so slots
        // 1 and 2 are still made.
        kit.Records(Board, Stage(0, 31));
        var panel = kit.Open();

        Assert.Equal(3, panel.stagePrefabList.Count);
        Assert.True(Shown(kit.Slot(2).infoPrefab!.levelCutGroup));
        // -1 is the play state of a slot with nothing to play.
        Assert.Equal(-1, kit.Slot(2).stageNowPlayType);
    }

    /// <summary>
    /// The gauge is points / (boss point - 1), limited to 1: 5 points of 11 give 5 / 10 = 0.5, and
    /// 20 give 1. A boss point of 1 would divide by zero and 0 would go negative, so both give an
    /// empty gauge.
    /// </summary>
    [Theory]
    [InlineData(10, 11, 1f)]
    [InlineData(20, 11, 1f)]
    [InlineData(5, 11, 0.5f)]
    [InlineData(3, 1, 0f)]
    [InlineData(3, 0, 0f)]
    public void The_boss_gauge_is_full_one_point_early_and_empty_without_a_boss_point(int now, int bossPoint, float gauge)
        => Assert.Equal(gauge, UIPanelDungeonBordMainScript.BossRatio(now, bossPoint), 3);

    [Fact]
    public void A_daily_gauge_without_a_target_is_empty_and_a_full_one_lights_the_box()
    {
        // A target of 0 has to give 0 and not a division by zero.
        Assert.Equal(0f, UIPanelDungeonBordMainScript.DailyRatio(3, 0));
        using var kit = new Kit();
        kit.Records(Board, Stage(0, 31));
        var record = Dm.GetUserDungeonBoardData(Board);
        // 4 of the row's target 4 fills the gauge. The record is handed back to the manager before
        // opening, so the panel reads the new count.
        record.dailyCheckCount = 4;
        Dm.AddUserDungeonBoardData(record);
        var panel = kit.Open();

        Assert.True(panel.dailyRewardComplete);
        Assert.True(Shown(panel.uiRewardBoxCloseEff));
        Assert.Equal(1f, panel.uiRewardGage!.Value);
    }

    [Fact]
    public void Taps_on_a_running_slot_wait_for_the_refresh_then_toggle_the_instant_finish_price()
    {
        using var kit = new Kit();
        kit.Records(Board, Stage(0, 31, end: 90), Stage(1, 31), Stage(2, 31));
        var panel = kit.Open();
        var slot = kit.Slot(0);
        // The record was built with type 0. The remaining 90 seconds alone turn the slot into a
        // running one, with its play state at 2.
        Assert.Equal(3, slot.stageType);
        Assert.Equal(2, slot.stageNowPlayType);

        // A refresh starts a short wait in which taps on a running slot are dropped. The tap one
        // frame later falls into it; the one after 0.3 seconds does not.
        slot.StageUpdate();
        slot.PlayTimeUpdateCall(90);
        kit.TapScene(slot, 1);
        Assert.False(slot.infoPrefab!.GetcompleteGroupActive());

        kit.Host.StepSeconds(0.3);
        kit.TapScene(slot);
        Assert.True(slot.infoPrefab.GetcompleteGroupActive());
        // The price is computed for the 90 seconds left, so it follows the price list and not a
        // fixed number.
        Assert.Equal(GameDataManager.Instance.Get_Instant_Cash3(90, e_InstatntCashType.DUNGEON).ToString(), slot.infoPrefab.needCashLabel!.Text);
        // 30 of 120 seconds are done, which gives 0.25.
        Assert.Equal(0.25f, slot.infoPrefab.playTimeGage!.Value, 3);

        // A second tap only hides the price again; it does not buy anything.
        kit.TapScene(slot);
        Assert.False(slot.infoPrefab.GetcompleteGroupActive());
    }

    [Fact]
    public void The_time_coupon_takes_two_taps_and_finishes_the_run_with_the_box_predicted()
    {
        using var kit = new Kit();
        // The first coupon kind has none left, so the slot has to fall back to the other, of which
        // there are 2.
        User.couponItemDic[eCouponItem.ADV_TIME] = new s_couponData { couponIndex = eCouponItem.ADV_TIME, couponAmount = 0 };
        User.couponItemDic[eCouponItem.TIME] = new s_couponData { couponIndex = eCouponItem.TIME, couponAmount = 2, couponImage = "coupon_time" };
        kit.Records(Board, Stage(0, 31, end: 90), Stage(1, 31), Stage(2, 31));
        kit.Open();
        var slot = kit.Slot(0);
        kit.Host.StepSeconds(0.3);
        kit.TapScene(slot);
        var info = slot.infoPrefab!;
        Assert.True(Shown(info.couponBtn));
        // Coupons owned against the one needed.
        Assert.Equal("2/1", info.couponContentLabel!.Text);
        Assert.Equal(QVDGStageInfoPrefab.CompleteWithCoupon, info.completeBtn!.Transform.LocalPosition);

        // The first tap only arms the coupon, and the record stays unchanged. This guards against
        // spending one by accident.
        kit.Tap(info.couponBtn);
        Assert.Equal(1, info.couponState);
        Assert.Equal(0, Dm.GetUserDungeonBoardStageDataBySlotIndex(Board, 0).stageType);

        kit.Tap(info.couponBtn);
        Assert.Equal(0, info.couponState);
        // The type 1 is the client's own prediction of a finished run with its box; no server
        // answers in this test.
        Assert.Equal(1, Dm.GetUserDungeonBoardStageDataBySlotIndex(Board, 0).stageType);
    }

    [Fact]
    public void A_shortcut_tap_centres_its_slot_and_moves_the_selection_and_arrows()
    {
        using var kit = new Kit();
        kit.Records(Board, Stage(0, 31), Stage(1, 31), Stage(2, 31));
        var panel = kit.Open();
        var shortcuts = Enumerable.Range(0, 3).Select(i => panel.stageShotcutGroup!.Transform.GetChild(i).SceneObject.GetComponent<DgBoardStageShotcutScript>()!).ToList();
        // The selected shortcut is drawn at 1.2 times its size, the others at 1.
        Assert.Equal(1.2f, shortcuts[0].stageGroup!.Transform.LocalScale.X, 3);

        kit.Tap(shortcuts[2].shotcutBtn);

        Assert.Same(kit.Slot(2), panel.centerStageObj);
        // The guide index has to follow the centred slot, along with the scales and arrows below.
        // Slot 2 is the last, so the right arrow goes.
        Assert.Equal(2, panel.guideSlotIndex);
        Assert.Equal((1f, 1.2f), (shortcuts[0].stageGroup!.Transform.LocalScale.X, shortcuts[2].stageGroup!.Transform.LocalScale.X));
        Assert.True(Shown(panel.leftArrowBtn));
        Assert.False(Shown(panel.rightArrowBtn));
    }

    [Fact]
    public void A_tap_on_a_slot_that_is_not_centred_only_centres_it_even_in_the_cool_down()
    {
        using var kit = new Kit();
        kit.Records(Board, Stage(0, 31), Stage(1, 31, delay: 30), Stage(2, 31));
        var panel = kit.Open();
        var resting = kit.Slot(1);

        // OnClick is called directly, because a slot off the centre is not reliably under a screen
        // position.
        resting.OnClick();
        kit.Host.Step(2);
        // The cash popup belongs to the cool-down's tap; it must stay closed while the tap only
        // moves the slot to the centre.
        Assert.False(Shown(Panel(e_UiPanel.QVCash)));
        Assert.Same(resting.SceneObject, panel.centerOnChild!.CenteredObject);

        // Centred, the cool-down takes the tap at once, before the refresh's delay.
        resting.StageUpdate();
        resting.OnClick();
        Assert.True(Shown(Panel(e_UiPanel.QVCash)));
    }

    [Fact]
    public void The_cash_finish_predicts_the_reward_box_before_any_reply()
    {
        using var kit = new Kit();
        kit.Records(Board, Stage(0, 31, end: 90, heroes: [7]), Stage(1, 31), Stage(2, 31));
        kit.Open();
        var slot = kit.Slot(0);
        // An open accident must not outlive the run, so it is set here to see the finish clear it.
        slot.accidentAction = true;

        // The callback is called as the cash popup would call it after the payment. The null
        // argument is not needed for the prediction.
        slot.CashPopupDungeonStageCallBack(null);

        var record = Dm.GetUserDungeonBoardStageDataBySlotIndex(Board, 0);
        Assert.Equal(1, record.stageType);
        Assert.False(slot.accidentAction);
    }

    [Fact]
    public void Ending_a_cool_down_for_cash_clears_the_slot_rest_at_once()
    {
        using var kit = new Kit();
        kit.Records(Board, Stage(0, 31, delay: 40), Stage(1, 31), Stage(2, 31));
        kit.Open();

        // The 40 seconds of rest drop to 0 in the manager's record within the call, before any
        // frame or reply.
        kit.Slot(0).DelayTimeResetCallBack(null);

        Assert.Equal(0f, Dm.GetUserDungeonBoardStageDataBySlotIndex(Board, 0).stageDelayTime);
    }

    [Fact]
    public void A_failed_stage_is_ended_on_a_tap_and_opens_the_user_guide()
    {
        using var kit = new Kit();
        // Type 2 in the record is a failed run, which the slot shows as play state 4.
        kit.Records(Board, Stage(0, 31, type: 2), Stage(1, 31), Stage(2, 31));
        kit.Open();
        var slot = kit.Slot(0);
        Assert.Equal(4, slot.stageNowPlayType);
        Assert.True(Shown(slot.infoPrefab!.failGroup));

        // The wait after a refresh applies to a failed slot's tap too, so it has to pass first.
        kit.Host.StepSeconds(0.3);
        kit.TapScene(slot);

        var guide = Panel(e_UiPanel.UserGuide);
        Assert.True(Shown(guide));
        // The guide has to stand in front of the board's models, which the depth takes care of.
        Assert.Equal(-3000f, guide!.Transform.LocalPosition.Z);
        // The slot takes no further taps after the failed stage was sent to be ended; the fail
        // look is already gone.
        Assert.False(slot.clickCheck);
        Assert.False(Shown(slot.infoPrefab.failGroup));
    }

    [Fact]
    public void An_accident_window_shows_and_its_tap_plays_the_answer_then_returns_to_the_run()
    {
        using var kit = new Kit();
        kit.Records(Board, Stage(0, 31, end: 90), Stage(1, 31), Stage(2, 31));
        var panel = kit.Open();
        var slot = kit.Slot(0);

        // The arguments are board, slot, accident and its window state. The play group stays
        // visible because the run goes on beneath the accident.
        panel.AccidentUpdate(Board, 0, 1, 1);
        Assert.True(slot.accidentAction);
        Assert.Equal(5, slot.stageNowPlayType);
        Assert.True(Shown(slot.infoPrefab!.accidentGroup));
        Assert.True(Shown(slot.infoPrefab.playGroup));

        kit.Host.StepSeconds(0.3);
        kit.TapScene(slot);
        // State 6 is the answer's animation. The accident flag falls at once, so the same window
        // cannot be answered twice, and clickCheck stays false until a reply comes.
        Assert.Equal(6, slot.stageNowPlayType);
        Assert.False(slot.accidentAction);
        Assert.False(slot.clickCheck);
        // The answer plays for under 1.6 seconds and then brings back state 2 by itself, without a
        // reply.
        kit.Host.StepSeconds(1.6);
        Assert.Equal(2, slot.stageNowPlayType);

        // A window that the timer closes first brings the playing look back.
        panel.AccidentUpdate(Board, 0, 2, 1);
        // -1 closes the window. Unlike after a tap, the slot goes back to playing directly, with
        // no answer animation.
        panel.AccidentUpdate(Board, 0, -1, 0);
        Assert.Equal(2, slot.stageNowPlayType);
        Assert.False(Shown(slot.infoPrefab.accidentGroup));
        // A slot beyond the list changes nothing.
        panel.AccidentUpdate(Board, 9, 1, 1);
    }

    [Fact]
    public void An_accident_reward_of_gold_flies_from_the_slot_as_a_reward_icon_and_the_counters_show_it_when_it_lands()
    {
        using var kit = new Kit();
        kit.Records(Board, Stage(0, 31, end: 90), Stage(1, 31), Stage(2, 31));
        kit.Open();
        var slot = kit.Slot(0);
        // The reward icon is placed in a group of the main HUD, so the main UI has to be active.
        UiManager.Instance!.GetUiMain()!.SetActive(true);
        int refreshes = 0;
        // Replaces the callback the open board had set, so the test can count the refreshes
        // itself.
        User.GoldLabelCallBack = _ => refreshes++;
        // Puts the slot in the state it has while an accident answer is under way; the callback
        // has to free it again.
        slot.clickCheck = false;

        slot.ServerAccidentCallBack(new s_RewardItemData(e_RewardType.Gold, 0, 250));
        kit.Host.Step(2);

        Assert.True(slot.clickCheck);
        var drop = Assert.Single(kit.Host.World.FindAll<QVDropItemNewScript>());
        Assert.Same(UiManager.Instance.GetFieldHudGroup(e_FieldBalloonGroup.ItemDropHUD), drop.Transform.Parent?.SceneObject);
        Assert.Empty(kit.Host.World.FindAll<FieldDropItemPrefab>());
        // The gold is already granted, but the counter must wait for the icon to land.
        Assert.Equal(0, refreshes);

        // The icon destroys itself on landing, so its end marks the moment of the refresh.
        kit.Host.StepUntil(() => drop.IsDestroyed, 1200, "the reward icon lands");
        Assert.Equal(1, refreshes);
        User.GoldLabelCallBack = null;
        Assert.Empty(kit.Host.World.Errors);
    }

    /// <summary>
    /// A finished slot's meteor flies from the slot to the boss gauge (effect 1) or the daily gauge (others); the
    /// gauges are redrawn only once it arrived and the reward reply is in.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_slots_meteor_flies_to_its_gauge_which_redraws_after_the_reward_reply(int effType, bool boss)
    {
        // Daily checks go from 2 to 3 of 4, so the daily gauge shows 0.5 until it redraws and 0.75
        // after. It is read in both cases, because a landing redraws both gauges and the boss
        // gauge is full throughout.
        using var kit = new Kit();
        kit.Records(Board, Stage(0, 31), Stage(1, 32), Stage(2, 0));
        var panel = kit.Open();
        // Stands for a reward reply still on its way. It is set before the meteor starts, so that
        // landing alone cannot redraw.
        Dm.RewardBoxServerCallback = false;
        Dm.AddUserDungeonBoardData(new s_UserDungeonBoardData
        {
            boardIndex = Board,
            dgIntoCount = 2,
            bossNowPoint = 10,
            dailyCheckCount = 3,
            userDungeonStageData = [Stage(0, 31), Stage(1, 32), Stage(2, 0)],
        });

        panel.GageEffMove(Board, 1, effType);
        var meteor = panel.groupGauge!.GetComponentInChildren<QVMeteorEff>()!;
        var gauge = boss ? panel.uiBossGage! : panel.uiRewardGage!;
        Assert.Equal(kit.Slot(1).Transform.Position, meteor.Transform.Position);
        Assert.Equal(gauge.Transform.Position, meteor.endPosition);

        kit.Host.StepSeconds(1.2);
        // The meteor has landed and been destroyed, which the engine's comparison reports as null;
        // the gauge still has its old value.
        Assert.True(meteor == null);
        Assert.Equal(0.5f, panel.uiRewardGage!.Value, 3);

        Dm.RewardBoxServerCallback = true;
        kit.Host.Step(2);
        Assert.Equal(0.75f, panel.uiRewardGage.Value, 3);
    }

    [Fact]
    public void The_exit_waits_for_the_reward_reply_and_an_open_box_while_a_system_close_waits_only_for_the_box()
    {
        using var kit = new Kit();
        kit.Records(Board, Stage(0, 31), Stage(1, 31), Stage(2, 31));
        var panel = kit.Open();

        // The missing reply blocks the player's exit button, and the label callbacks stay set,
        // since the board is still in use.
        Dm.RewardBoxServerCallback = false;
        kit.Tap(panel.exitBtn);
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.NotNull(User.GoldLabelCallBack);

        // An open box holds back the system close as well. Once it is shut, the close goes through
        // although the reply is still missing.
        Dm.rewardBoxOpen = true;
        panel.SystemCloseCall();
        Assert.True(panel.SceneObject.ActiveSelf);

        Dm.rewardBoxOpen = false;
        panel.SystemCloseCall();
        kit.Host.Step(30);
        Assert.False(panel.SceneObject.ActiveSelf);
        // Closing has to clear both callbacks, or a later gold or health change would call into a
        // closed panel.
        Assert.Null(User.GoldLabelCallBack);
        Assert.Null(User.HealthTimeLabelCallBack);
    }

    [Fact]
    public void Rewards_fly_to_the_board_s_own_counters()
    {
        using var kit = new Kit();
        kit.Records(Board, Stage(0, 31));
        var panel = kit.Open();

        Assert.Equal(panel.goldEndPoaition!.Transform.Position, panel.RewardUiItemEndPosition(e_RewardType.Gold));
        Assert.Equal(panel.cashEndPoaition!.Transform.Position, panel.RewardUiItemEndPosition(e_RewardType.Cash));
        Assert.Equal(panel.healthEndPoaition!.Transform.Position, panel.RewardUiItemEndPosition(e_RewardType.Stamina));
        // A reward kind with no counter on this board gives the zero vector, not an exception.
        Assert.Equal(Vector3.Zero, panel.RewardUiItemEndPosition(e_RewardType.Character));
    }

    /// <summary>
    /// Concept 1 takes its icon from the board, so boards 1, 2, 3 and 11 differ and board 5 has
    /// none. Concept 4 also depends on the board: dgicon_03 on board 2 and dgicon_01 on board 3. An
    /// unknown concept gives null.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "dgicon_04")]
    [InlineData(3, 1, "dgicon_06")]
    [InlineData(11, 1, "dgicon_07")]
    [InlineData(5, 1, null)]
    [InlineData(2, 1, "dgicon_05")]
    [InlineData(2, 4, "dgicon_03")]
    [InlineData(3, 2, "dgicon_00")]
    [InlineData(3, 3, "dgicon_02")]
    [InlineData(3, 4, "dgicon_01")]
    [InlineData(3, 9, null)]
    public void A_ready_stage_s_icon_follows_its_board_and_concept(int board, int concept, string? sprite)
        => Assert.Equal(sprite, QVDGStageInfoPrefab.ConceptSprite(board, concept));

    /// <summary>
    /// The gauge is (length - remaining) / length: (120 - 90) / 120 = 0.25. More time left than the
    /// length would be negative and is held at 0, and a length of 0 gives 0 without dividing.
    /// </summary>
    [Theory]
    [InlineData(120, 90, 0.25f)]
    [InlineData(120, 150, 0f)]
    [InlineData(0, 10, 0f)]
    public void The_run_gauge_counts_what_is_done_and_is_empty_for_no_length(int length, int remaining, float gauge)
        => Assert.Equal(gauge, QVDGStagePrefabNew.PlayGauge(length, remaining), 3);
}
