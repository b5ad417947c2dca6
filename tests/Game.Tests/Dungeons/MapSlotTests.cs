/*
 * Checks how the slot turns a stored record into a play type, and how taps, timer ticks and
 * callbacks move it on. kit.Open stores a record and refreshes the slot; later records go in
 * through kit.Store followed by StageUpdate, which makes the slot read them. The play types are 0
 * rest, 1 ready, 2 running, 3 box, 4 ended, 5 accident and 6 the follow-up to a tapped accident. A
 * running slot needs kit.Settle before a tap, because a refresh holds taps back for a short delay
 * and the march-in holds them back until it ends.
 */
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Dungeons;

/// <summary>The dungeon slot on the town map: its play types from the stage record, its HUD lines and what a tap does.</summary>
public class MapSlotTests
{
    /// <summary>
    /// What a tap leaves on screen. The theory looks for the four visible results in every row, so
    /// Nothing means that none of them appeared.
    /// </summary>
    public enum Outcome { Nothing, CashPopup, Offer, Guide, NoEntriesText }

    /// <summary>
    /// Rest outranks the run: 90 s of run with 30 s of rest gives play type 0, not 2. Three entries
    /// used reaches the board's limit of 3, which keeps play type 1 but turns the tap into the
    /// no-entries text.
    /// </summary>
    public static TheoryData<string, float, float, int, int, int, bool, Outcome> PlayTypes => new()
    {
        // name, run left, rest left, stage type, entries used, play type, tap through the HUD, outcome of a tap
        { "rest, tapped before the release", 90, 30, 0, 0, 0, false, Outcome.CashPopup },
        { "ready", 0, 0, 0, 0, 1, true, Outcome.Nothing },
        { "ready, no entries left today", 0, 0, 0, 3, 1, true, Outcome.NoEntriesText },
        { "running", 90, 0, 0, 0, 2, false, Outcome.Offer },
        { "box", 0, 0, 1, 0, 3, true, Outcome.Nothing },
        { "ended, unclaimed", 0, 0, 2, 0, 4, false, Outcome.Guide },
    };

    [Theory]
    [MemberData(nameof(PlayTypes))]
    public void The_record_picks_the_play_type_and_its_line_and_a_tap_acts_by_it(string name, float run, float rest, int stageType, int used, int playType, bool viaHud, Outcome outcome)
    {
        using var kit = new MapSlotKit();
        var slot = kit.Open(MapSlotKit.Record(run, rest, stageType), used);

        Assert.True(playType == slot.stageNowPlayType, name);
        Assert.Equal(playType, kit.ShownLine());
        Assert.Equal(playType is 1 or 3 or 5, MapSlotKit.Shown(kit.Hud.infoGroup));
        if (playType == 1) Assert.Equal("Ready", kit.Hud.possibleLabel!.Text);

        // The resting slot is tapped while the release delay is still running, and its cash popup
        // must open all the same.
        if (playType != 0) kit.Settle();
        // The information group is visible in play types 1 and 3 of these rows, so there the tap
        // can go through it; the other rows call the slot's handler directly.
        if (viaHud) kit.TapInfo();
        else
        {
            slot.OnClickFieldCombatZone();
            kit.Host.Step(2);
        }

        // Each check compares both ways, so a row fails when its own result is missing and also
        // when another one appears beside it.
        Assert.Equal(outcome == Outcome.CashPopup, kit.OpenPanel(e_UiPanel.QVCash) != null);
        Assert.Equal(outcome == Outcome.Offer, MapSlotKit.Shown(kit.Hud.cashComplete));
        Assert.Equal(outcome == Outcome.Offer, FieldInputManager.Instance.fieldDgCashCompActive);
        Assert.Equal(outcome == Outcome.Guide, kit.OpenPanel(e_UiPanel.UserGuide) != null);
        Assert.Equal(outcome == Outcome.NoEntriesText, kit.World.FindAll<Label>().Any(l => l.SceneObject.ActiveInHierarchy && l.Text.Contains("No entries left")));
    }

    [Fact]
    public void Taps_wait_for_the_release_after_each_refresh_and_during_the_march_in()
    {
        using var kit = new MapSlotKit();
        var slot = kit.Open(MapSlotKit.Record(endTime: 90));

        // Open has just refreshed the slot and the release delay has not passed, so this tap must
        // not open the offer.
        slot.OnClickFieldCombatZone();
        Assert.False(MapSlotKit.Shown(kit.Hud.cashComplete));

        kit.Settle();
        // The march sets startAni and hides the HUD lines, hence -1. It comes after Settle, so the
        // refused tap below is due to the march and not to the release delay.
        slot.StageStartMove();
        Assert.True(slot.startAni);
        Assert.Equal(-1, kit.ShownLine());
        slot.OnClickFieldCombatZone();
        Assert.False(MapSlotKit.Shown(kit.Hud.cashComplete));

        kit.Host.StepSeconds(QVFieldCombatScript.MarchSeconds + 0.1);
        Assert.False(slot.startAni);
        Assert.Equal(2, kit.ShownLine());
        // The end of the march refreshes the slot, which starts the release delay again.
        kit.Settle();
        slot.OnClickFieldCombatZone();
        Assert.True(MapSlotKit.Shown(kit.Hud.cashComplete));
    }

    [Fact]
    public void A_march_in_that_shows_nothing_refreshes_at_once_so_taps_come_back()
    {
        using var kit = new MapSlotKit();
        var row = MapSlotKit.StageTypeRow();
        // The second character stands for play type 2, so 101111 hides both heroes while running,
        // and the monster's 000000 hides it throughout. Nobody is left to march, and the row is in
        // place before Open stages the slot.
        row.stageCharPositionDataList = [MapSlotKit.Place(0, "101111", 0), MapSlotKit.Place(0, "101111", 0)];
        row.stageMonsterPositionDataList = [MapSlotKit.Place(MapSlotKit.MonsterKind, "000000", 0)];
        kit.Dungeons.DungeonStageTypeAllDataTable = new() { [MapSlotKit.StageType] = row };
        var slot = kit.Open(MapSlotKit.Record(endTime: 90));

        slot.StageStartMove();

        // No host step comes before this check: with nothing to move, startAni must already be
        // false, or taps would stay blocked with no march to end the wait.
        Assert.False(slot.startAni);
        Assert.Equal(2, slot.stageNowPlayType);
        kit.Settle();
        slot.OnClickFieldCombatZone();
        Assert.True(MapSlotKit.Shown(kit.Hud.cashComplete));
    }

    [Fact]
    public void An_accident_window_shows_the_finger_and_a_tap_plays_the_follow_up_before_running_again()
    {
        using var kit = new MapSlotKit();
        var slot = kit.Open(MapSlotKit.Record(endTime: 90));
        kit.Settle();

        slot.AccidentPlayUpdate(0, true);
        Assert.Equal(5, slot.stageNowPlayType);
        Assert.Equal(5, kit.ShownLine());
        Assert.True(MapSlotKit.Shown(kit.Hud.infoGroup));
        var finger = kit.Hud.fingerAniObj;
        Assert.True(MapSlotKit.Shown(finger));

        // The tap moves the slot from 5 to 6 and uses up clickCheck. Once AccidentFollowUp has
        // passed, the slot returns to running by itself.
        kit.TapInfo();
        Assert.Equal(6, slot.stageNowPlayType);
        Assert.Equal(-1, kit.ShownLine());
        Assert.False(slot.clickCheck);
        kit.Host.StepSeconds(QVFieldCombatScript.AccidentFollowUp + 0.1);
        Assert.Equal(2, slot.stageNowPlayType);

        // A second accident must reuse the finger object made for the first one, and ending it
        // with -1 hides that object again.
        slot.AccidentPlayUpdate(1, true);
        Assert.Same(finger, kit.Hud.fingerAniObj);
        slot.AccidentPlayUpdate(-1, false);
        Assert.Equal(2, slot.stageNowPlayType);
        Assert.False(MapSlotKit.Shown(finger));
    }

    [Fact]
    public void An_accident_cleared_by_an_instant_finish_ignores_the_tap()
    {
        using var kit = new MapSlotKit();
        var slot = kit.Open(MapSlotKit.Record(endTime: 90));
        kit.Settle();
        slot.AccidentPlayUpdate(0, true);

        // The finish callback clears the accident but leaves play type 5 staged. The next tap
        // finds nothing to answer, so the slot does not go to 6 and clickCheck stays true, unlike
        // after an accepted tap.
        slot.CashPopupDungeonStageCallBack(null);
        slot.OnClickFieldCombatZone();

        Assert.Equal(5, slot.stageNowPlayType);
        Assert.True(slot.clickCheck);
    }

    [Fact]
    public void A_record_without_a_stage_changes_nothing_but_the_tap_flags()
    {
        using var kit = new MapSlotKit();
        var slot = kit.Open(MapSlotKit.Record(endTime: 90));
        kit.Settle();

        // This record names no stage, so the refresh has nothing to stage and the running play
        // type and its line stay. Both tap flags still read false after the release delay.
        kit.Store(new s_UserDungeonStageData { slotIndex = 0 });
        slot.StageUpdate();
        kit.Settle();

        Assert.Equal(2, slot.stageNowPlayType);
        Assert.Equal(2, kit.ShownLine());
        Assert.False(slot.clickCheck);
        Assert.False(slot.stageDelay);
    }

    [Fact]
    public void A_coupon_or_a_bought_off_rest_turns_the_record_at_once()
    {
        using var kit = new MapSlotKit();
        var slot = kit.Open(MapSlotKit.Record(endTime: 90));
        // The stored record is read with no host step in between, so the callback itself must set
        // stageType to 1.
        slot.CouponBtnClickCallback((int)eCouponItem.ADV_TIME);
        Assert.Equal(1, kit.Dungeons.GetUserDungeonBoardStageDataBySlotIndex(MapSlotKit.Board, 0).stageType);

        kit.Store(MapSlotKit.Record(delayTime: 40));
        slot.StageUpdate();
        Assert.Equal(40, slot.delayTime);
        // The refresh above took the 40 s of rest into delayTime; this callback must clear the
        // rest in the stored record, again without a host step.
        slot.DelayTimeResetCallBack(null);
        Assert.Equal(0, kit.Dungeons.GetUserDungeonBoardStageDataBySlotIndex(MapSlotKit.Board, 0).stageDelayTime);
    }

    [Fact]
    public void Timer_ticks_fill_the_gauges_and_a_zero_span_reads_as_a_full_bar()
    {
        using var kit = new MapSlotKit();
        var slot = kit.Open(MapSlotKit.Record(endTime: 90));

        // The gauge shows the part already run: with 30 s left of 120 s it is (120 - 30) / 120 =
        // 0.75.
        slot.PlayTimeUpdateCall(30);
        Assert.Equal(0.75f, kit.Hud.playProgress!.Value, 3);
        Assert.Equal(30, slot.remainderTime);

        var stage = kit.Dungeons.DungeonStageAllDataTable[MapSlotKit.Stage];
        // With a rest span of 0 the elapsed share would divide by zero, so the gauge has to read 1
        // while delayTime still takes the 20 s given.
        stage.stageDelayTime = 0;
        kit.Dungeons.DungeonStageAllDataTable[MapSlotKit.Stage] = stage;
        kit.Store(MapSlotKit.Record(delayTime: 20));
        slot.StageUpdate();
        slot.PlayDelayTimeUpdateCall(20);
        Assert.Equal(1f, kit.Hud.delayProgress!.Value, 3);
        Assert.Equal(20, slot.delayTime);
    }

    [Theory]
    [InlineData(e_RewardType.BonusTime, 10, true)]
    [InlineData(e_RewardType.Gold, 250, false)]
    public void An_accident_reward_of_bonus_time_shows_as_text_and_any_other_flies_from_the_slot(e_RewardType kind, int amount, bool text)
    {
        using var kit = new MapSlotKit();
        LocalizationManager.Instance!.LocalizationData[DungeonFieldRules.BonusTimeLabelBefore] = new() { text = "Bonus " };
        LocalizationManager.Instance.LocalizationData[DungeonFieldRules.BonusTimeLabelAfter] = new() { text = " s" };
        var slot = kit.Open(MapSlotKit.Record(endTime: 90));
        // Puts the slot in the state it has after an accident tap, so the check below proves that
        // the callback gives clickCheck back.
        slot.clickCheck = false;

        slot.ServerAccidentCallBack(new s_RewardItemData(kind, 0, amount));
        kit.Host.Step(2);

        Assert.True(slot.clickCheck);
        // The text is joined from the two labels around the amount, giving "Bonus 10 s". Gold has
        // to create a FieldDropItemPrefab and show no such text.
        Assert.Equal(text, kit.World.FindAll<Label>().Any(l => l.SceneObject.ActiveInHierarchy && l.Text.Contains($"Bonus {amount} s")));
        Assert.Equal(!text, kit.World.FindAll<FieldDropItemPrefab>().Any());
    }
}
