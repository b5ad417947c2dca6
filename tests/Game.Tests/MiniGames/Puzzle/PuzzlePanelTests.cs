/*
 * Opens the block puzzle's panel through PuzzlePanelKit and checks what a player would see, plus
 * the season state that a finished run leaves behind. A test first sets up the kit (best score,
 * step, missions, marked items), because those choices must be in place before Open or Playing
 * shows the panel. Open stops at the blocked screen, while Playing hands back a panel that already
 * accepts taps. Time moves only when a test steps the kit's host, so banners, flying icons and the
 * clock are checked at chosen moments. A run ends with SetGameOverType, then GameOver, then a wait
 * for the closing banner before the result is looked at.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.SeasonEvents;
using static Hollowmere.Game.UIPanelBinaryMiniGame;

namespace Hollowmere.Game.Tests.MiniGames.Puzzle;

/// <summary>The block puzzle's screen: its time, items, taps, blocker, guide, tutorial lines and the report of a run.</summary>
public sealed class PuzzlePanelTests
{
    /// <summary>
    /// The rows sit on both sides of each edge. 5.01 rounds up to "6" and stays white, while
    /// exactly 5 shows "5" in red. 0.04 still shows "1", so "0" appears only when no time is left,
    /// and a frame that overshoots to -0.3 shows "0" rather than a negative number.
    /// </summary>
    public static TheoryData<float, string, bool> Times => new()
    {
        { 59.5f, "60", false },
        { 9.96f, "10", false },
        { 5.01f, "6", false },
        { 5f, "5", true },
        { 0.04f, "1", true },
        { 0f, "0", true },
        { -0.3f, "0", true },
    };

    [Theory]
    [MemberData(nameof(Times))]
    public void The_time_shows_whole_seconds_rounded_up_and_turns_red_from_five_seconds_on(float remain, string shown, bool red)
    {
        using var kit = new PuzzlePanelKit();
        var panel = kit.Playing();

        // The time is handed in directly, so the exact fraction of the row is tested and not
        // whatever the stepped clock would reach.
        panel.UpdateTime(remain);

        Assert.Equal(shown, panel.gTimeSecondLabel!.Text);
        Assert.Equal(red ? AlertColour : Rgba.White, panel.gTimeSecondLabel.Colour);
    }

    /// <summary>Which items are marked on the hub → seconds of the run, and per entry (time, BOOM, HOMING): offered and its count.</summary>
    public static TheoryData<eMiniItem[], int, bool[]> Marks => new()
    {
        { [], 60, [false, false, false] },
        { [eMiniItem.BOOM], 60, [false, true, false] },
        { [eMiniItem.BINARY_TIME_PLUS, eMiniItem.HOMING], 120, [false, false, true] },
    };

    /// <summary>
    /// In the last row the time item adds 60 to the normal 60 seconds. Its own entry stays disabled
    /// with a count of "0" although it was marked, because it takes effect as the run opens and is
    /// not tapped later.
    /// </summary>
    [Theory]
    [MemberData(nameof(Marks))]
    public void Marked_items_are_offered_and_the_time_item_lengthens_the_run_before_the_time_shows(eMiniItem[] marked, int seconds, bool[] offered)
    {
        using var kit = new PuzzlePanelKit();
        // Marks go in before Open, since the length of the run and the offered entries are already
        // checked on the freshly opened panel.
        foreach (var m in marked) kit.Mark(m);

        var panel = kit.Open();

        Assert.Equal(seconds, panel.GameTime);
        // The label must already show the lengthened time. If it were filled before the time item
        // was applied, it would read "60" beside a GameTime of 120.
        Assert.Equal(seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.gTimeSecondLabel!.Text);
        Assert.Equal(marked.Contains(eMiniItem.BINARY_TIME_PLUS), panel.gIsTimePlus);
        Assert.Equal(offered, panel.gBinaryItemList.Select(e => e.itemBtn!.IsEnabled));
        Assert.Equal(offered.Select(o => o ? "1" : "0"), panel.gBinaryItemList.Select(e => e.itemCountLabel!.Text));
        if (panel.gIsTimePlus) Assert.Equal(PuzzlePanelKit.Label(TimePlusLabel), panel.gDesTimeLabel!.Text);
    }

    /// <summary>
    /// The panel and the board each hold the selected item, so every tap is checked on both. If
    /// they drifted apart, the screen would highlight one state while the board acted on another.
    /// </summary>
    [Fact]
    public void A_tap_item_is_selected_and_deselected_by_taps_on_its_button_and_another_item_waits()
    {
        using var kit = new PuzzlePanelKit();
        kit.Mark(eMiniItem.BOOM);
        kit.Mark(eMiniItem.HOMING);
        var panel = kit.Playing();
        var board = panel.gBinaryGame!.gController!;
        var boom = panel.gBinaryItemList[1].itemBtn!;
        var homing = panel.gBinaryItemList[2].itemBtn!;

        kit.Tap(boom);
        Assert.Equal((eBinaryItem.BOOM, true, eBinaryItem.BOOM, true), (panel.gBinaryItem, panel.gMapHighlightObj!.ActiveSelf, board.gCurrentItem, board.gIsItemUsing));
        // HOMING is offered here, yet its tap changes nothing while BOOM is selected. BOOM has to
        // be tapped again before another item can be chosen.
        kit.Tap(homing);
        Assert.Equal((eBinaryItem.BOOM, eBinaryItem.BOOM), (panel.gBinaryItem, board.gCurrentItem));
        kit.Tap(boom);
        Assert.Equal((eBinaryItem.NONE, false, eBinaryItem.NONE, false), (panel.gBinaryItem, panel.gMapHighlightObj.ActiveSelf, board.gCurrentItem, board.gIsItemUsing));

        // Spent: the entry shows 0 and its button no longer selects.
        kit.Tap(homing);
        panel.ItemUseComplete(eBinaryItem.HOMING);
        Assert.Equal((eBinaryItem.NONE, false, "0", true), (panel.gBinaryItem, homing.IsEnabled, panel.gBinaryItemList[2].itemCountLabel!.Text, panel.gBinaryItemList[2].isUse));
        // ItemClick is called directly to get past the disabled button, which shows that the
        // handler itself also refuses a spent entry.
        panel.ItemClick(eBinaryItem.HOMING);
        Assert.Equal(eBinaryItem.NONE, panel.gBinaryItem);
    }

    [Fact]
    public void An_unmarked_item_s_button_selects_nothing()
    {
        using var kit = new PuzzlePanelKit();
        var panel = kit.Playing();

        // Both calls bypass the buttons, so the refusal has to come from the handler. Neither item
        // was marked for this run.
        panel.ItemClick(eBinaryItem.BOOM);
        panel.ItemClick(eBinaryItem.TIME_PLUS);

        Assert.Equal(eBinaryItem.NONE, panel.gBinaryItem);
        Assert.False(panel.gMapHighlightObj!.ActiveSelf);
    }

    /// <summary>
    /// Steps 2 and 3 are the two sides of the edge: the guide opens for 2 and no longer for 3.
    /// </summary>
    public static TheoryData<int, bool> Guides => new() { { 1, true }, { 2, true }, { 3, false } };

    [Theory]
    [MemberData(nameof(Guides))]
    public void Guide_70_comes_before_the_missions_below_step_3_and_the_blocker_stays_until_play_begins(int step, bool guide)
    {
        using var kit = new PuzzlePanelKit(step: step);
        var panel = kit.Open();

        Assert.Equal(guide, PuzzlePanelKit.IsOpen(e_UiPanel.TutoExplain));
        Assert.True(panel.gBlockObj!.ActiveSelf);
        var field = panel.gBinaryGame!;
        Assert.Same(field, kit.Season.gCurrentMiniGame);
        // Without the guide the missions and the first pieces are drawn at once; with it, on its close.
        Assert.Equal(guide ? 0 : 3, field.gController!.gRemainGridList.Count);
        if (guide)
        {
            // The guide is closed by invoking its callback, as its own close would. That callback
            // must draw the three pieces, or a new player would reach an empty board.
            UITutorialExplain explain = UiManager.Instance!.GetUiPanelArr(e_UiPanel.TutoExplain)!.GetComponent<UITutorialExplain>()!;
            Assert.Equal(70, explain.m_curTutorial.index);
            explain.closeCallback!();
            Assert.Equal(3, field.gController.gRemainGridList.Count);
        }
        // The mission banner (0.5 + 0.2 + 2 + 0.2 + 0.5 s) lets play begin.
        kit.Host.StepSeconds(3.2);
        // The banner's parts add up to 3.4 s. The check at 3.2 s falls just before its end and the
        // one at 3.6 s just after, so a blocker lifted too early or too late fails.
        Assert.True(panel.gBlockObj.ActiveSelf);
        kit.Host.StepSeconds(0.4);
        Assert.False(panel.gBlockObj.ActiveSelf);
    }

    /// <summary>
    /// A best score of 0 is how the kit expresses a player without a result. Playing already shows
    /// the first line, so three calls of TutorialText are needed to pass the second line and reach
    /// the end.
    /// </summary>
    [Fact]
    public void A_player_without_a_result_gets_the_tutorial_lines_which_end_after_the_last_and_start_again_next_time()
    {
        using var kit = new PuzzlePanelKit(best: 0);
        var panel = kit.Playing();
        var field = panel.gBinaryGame!;

        Assert.True(field.IsTutorial);
        Assert.Equal(PuzzlePanelKit.Label(7743), panel.gTutorialTextLabel!.Text);
        Assert.True(panel.gTutorialFingerTrf!.SceneObject.ActiveSelf);
        panel.TutorialText(false);
        Assert.Equal((PuzzlePanelKit.Label(7744), false, true), (panel.gTutorialTextLabel.Text, panel.gTutorialFingerTrf.SceneObject.ActiveSelf, field.IsTutorial));
        panel.TutorialText(false);
        panel.TutorialText(false);
        // The index returns to 0 and does not stay past the last line, so the next tutorial run
        // begins with the first line again.
        Assert.Equal((0, false, false), (panel.gTutorialIdx, field.IsTutorial, panel.gTutorialTextTrf!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Beating_the_best_recolours_it_once_and_shows_the_score_as_the_best()
    {
        using var kit = new PuzzlePanelKit(best: 5);
        var panel = kit.Playing();

        // UpdateScore takes points to add, not a total: 3 and then 4 make 7, which passes the best
        // of 5. After the first call the best must still be white and unchanged.
        panel.UpdateScore(3);
        Assert.Equal(("3", "5", Rgba.White, false), (panel.gCurrentScoreLabel!.Text, panel.gBestScoreLabel!.Text, panel.gBestScoreLabel.Colour, panel.gIsBestRenewed));
        panel.UpdateScore(4);
        Assert.Equal(("7", "7", true), (panel.gCurrentScoreLabel.Text, panel.gBestScoreLabel.Text, panel.gIsBestRenewed));
        Assert.Equal(panel.gBestRenewalColor, panel.gBestStrLabel!.Colour);
        // The best score's transform must be back at its normal scale after a second, or it would
        // stay enlarged for the rest of the run.
        kit.Host.StepSeconds(1);
        Assert.Equal(System.Numerics.Vector3.One, panel.gBestActionTrf!.LocalScale);
    }

    /// <summary>
    /// The comparison is strict. A total of 5 against a best of 5 changes nothing, and one more
    /// point, 6, renews it.
    /// </summary>
    [Fact]
    public void Equalling_the_best_is_not_beating_it()
    {
        using var kit = new PuzzlePanelKit(best: 5);
        var panel = kit.Playing();

        panel.UpdateScore(5);
        Assert.Equal(("5", false, Rgba.White), (panel.gBestScoreLabel!.Text, panel.gIsBestRenewed, panel.gBestScoreLabel.Colour));
        panel.UpdateScore(1);
        Assert.Equal(("6", true), (panel.gBestScoreLabel.Text, panel.gIsBestRenewed));
    }

    [Fact]
    public void Once_play_begins_the_clock_runs_down_on_the_screen()
    {
        using var kit = new PuzzlePanelKit();
        var panel = kit.Playing();
        Assert.Equal("60", panel.gTimeSecondLabel!.Text);

        // 60 less 1.5 leaves 58.5, which the display rounds up to 59.
        kit.Host.StepSeconds(1.5);

        Assert.Equal("59", panel.gTimeSecondLabel.Text);
    }

    [Fact]
    public void A_clover_counts_at_once_for_the_report_and_on_the_screen_when_its_icon_arrives()
    {
        using var kit = new PuzzlePanelKit();
        var panel = kit.Playing();
        var cell = panel.gBinaryGame!.gController!.MapBlockArr[2, 2].Transform;

        // Two clovers start from the same cell, so the list must hold two separate icons. The
        // count for the report is 2 at once, which means a run that ends while icons are still
        // flying loses none of them.
        panel.AddClover(cell);
        panel.AddClover(cell);

        Assert.Equal((2, "0", 2), (panel.gCurrentClover, panel.gCloverLabel!.Text, panel.gCloverObjList.Count));
        kit.Host.StepSeconds(0.5);
        Assert.Equal((2, "2", 0), (panel.gCurrentClover, panel.gCloverLabel.Text, panel.gCloverObjList.Count));
    }

    [Fact]
    public void A_mission_s_widget_shows_its_remaining_count()
    {
        using var kit = new PuzzlePanelKit();
        var panel = kit.Playing();
        int kind = panel.gBinaryGame!.GetMissionKeyList()[1];

        // The second argument is what remains to be done, not what was just cleared, so 0 marks
        // the mission as done.
        panel.UpdateMission(kind, 0);

        var slot = panel.gMissionList.First(m => m.missionBlockIndex == kind);
        Assert.Equal(("0", true), (slot.missionAmount!.Text, slot.missionSuccess));
    }

    private static Sprite Frame(Transform group) => group.Find("Back")!.SceneObject.GetComponent<Sprite>()!;

    private static Sprite Block(Transform? iconParent)
    {
        // Exactly one child is asked for: none means that the icon was not made, and two would
        // mean that an earlier icon was left behind.
        Assert.True(iconParent != null && iconParent.ChildCount == 1, "the mission shows no block");
        var block = iconParent!.GetChild(0).SceneObject.GetComponent<Sprite>();
        Assert.NotNull(block);
        return block!;
    }

    [Fact]
    public void Each_mission_shows_its_block_above_its_widget_s_frame_and_above_the_banner_s_card()
    {
        using var kit = new PuzzlePanelKit();
        var panel = kit.Playing();
        var shown = panel.gMissionList.Where(m => m.missionObj!.ActiveSelf).ToList();
        Assert.NotEmpty(shown);
        // A greater Depth is drawn on top. The comparison is strict because equal depths would
        // leave the order undecided.
        foreach (var m in shown)
            Assert.True(Block(m.missionTrf).Depth > Frame(m.missionObj!.Transform).Depth, "a mission's block lies under its widget's frame");
        var card = Frame(panel.gMissionDescriptionTrf!);
        // The banner's entries hold icons of their own, apart from the widgets, so they need their
        // own check against the one card behind them all.
        foreach (var entry in panel.gMissionDesList.Where(d => d.desObj!.ActiveSelf))
            Assert.True(Block(entry.missionTrf).Depth > card.Depth, "a mission's block lies under the banner's card");
    }

    [Fact]
    public void A_second_run_starts_from_a_clean_screen()
    {
        using var kit = new PuzzlePanelKit();
        var panel = kit.Playing();
        panel.UpdateScore(7);
        panel.AddClover(panel.Transform);
        kit.Host.StepSeconds(0.5);
        // This second clover is still in flight when the panel closes. Its icon has to be cleared
        // away with the run, or it would land on the next run's count.
        panel.AddClover(panel.Transform);
        panel.ExitUI();

        var again = kit.Open();

        Assert.Same(panel, again);
        Assert.Equal(("0", "0", "5", 0, 0), (again.gCurrentScoreLabel!.Text, again.gCloverLabel!.Text, again.gBestScoreLabel!.Text, again.gCurrentClover, again.gCloverObjList.Count));
        // One step is let pass before the search by name, so that an icon removed at the end of a
        // frame is really gone from the world.
        kit.Host.Step(1);
        Assert.Null(kit.World.Find("Acquire Clover"));
        Assert.True(again.gBlockObj!.ActiveSelf);
    }

    /// <summary>Missions done of 2 → the extra score; the total is the points plus it.</summary>
    public static TheoryData<int, int> MissionsDone => new() { { 2, PuzzlePanelKit.MissionBonus }, { 1, 0 }, { 0, 0 } };

    [Theory]
    [MemberData(nameof(MissionsDone))]
    public void The_report_adds_the_mission_bonus_only_when_every_mission_is_done(int done, int extra)
    {
        using var kit = new PuzzlePanelKit();
        var panel = kit.Playing();
        var kinds = panel.gBinaryGame!.GetMissionKeyList();
        // The rows are written for two missions. This check makes a change in the kit's tuning
        // fail here and not as a puzzling wrong bonus.
        Assert.Equal(2, kinds.Count);
        for (int i = 0; i < done; i++) panel.UpdateMission(kinds[i], 0);
        // A done mission counted again does not count twice.
        if (done > 0) panel.UpdateMission(kinds[0], 0);
        panel.UpdateScore(7);
        panel.AddClover(panel.Transform);

        panel.SetGameOverType(eBinaryGameOverType.TIME_OVER);
        panel.GameOver();

        // With both missions done the total is 7 plus the bonus. With one done it is just 7, as
        // there is no partial bonus.
        Assert.Equal((7 + extra, extra), (panel.gTotalScore, panel.gMissionScore));
        Assert.Equal(PuzzlePanelKit.Tickets - 2, kit.Game.Data.MaterialInvenCountByIndex(MiniGameBookkeepingKit.Ticket));
        // The result is only ready once the closing banner has passed, so the callback and the
        // rank points are read after this wait. MiniGameExit then closes the panel and releases
        // the current mini game.
        kit.Host.StepSeconds(3.6);
        Assert.NotNull(kit.Season.gUpdateMiniGameResultEnd);
        Assert.Equal(7 + extra, kit.Season.CurrentMiniGameRankPoint);
        kit.Season.MiniGameExit();
        Assert.False(PuzzlePanelKit.IsOpen(e_UiPanel.BinaryMiniGame));
        Assert.Null(kit.Season.gCurrentMiniGame);
    }

    /// <summary>
    /// With no missions, "all done" holds for an empty list, which must not pay out a bonus. The
    /// total stays at the 4 points and no mission widget is shown.
    /// </summary>
    [Fact]
    public void A_run_without_missions_counts_them_all_done_with_no_bonus()
    {
        using var kit = new PuzzlePanelKit(missions: 0);
        var panel = kit.Playing();
        panel.UpdateScore(4);
        panel.GameOver();
        Assert.Equal((4, 0), (panel.gTotalScore, panel.gMissionScore));
        Assert.All(panel.gMissionList, m => Assert.False(m.missionObj!.ActiveSelf));
    }

    public static TheoryData<eBinaryGameOverType, int> Ends => new()
    {
        { eBinaryGameOverType.BLOCK_FULL, BlockFullLabel },
        { eBinaryGameOverType.TIME_OVER, TimeOverLabel },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void The_end_blocks_presses_and_names_its_banner_text(eBinaryGameOverType type, int label)
    {
        using var kit = new PuzzlePanelKit();
        kit.Mark(eMiniItem.BOOM);
        var panel = kit.Playing();
        // BOOM is selected first so that the highlight is on. Otherwise the check that the end
        // switches it off would prove nothing.
        kit.Tap(panel.gBinaryItemList[1].itemBtn!);

        panel.SetGameOverType(type);

        Assert.True(panel.gBlockObj!.ActiveSelf);
        Assert.False(panel.gMapHighlightObj!.ActiveSelf);
        Assert.Equal(PuzzlePanelKit.Label(label), panel.gDesOverLabel!.Text);
        Assert.True(panel.gDesOverObj!.ActiveSelf);
        Assert.False(panel.gDesMissionObj!.ActiveSelf);
        // The blocker takes the tap: the other item's button is not reached.
        var before = panel.gBinaryItem;
        kit.Tap(panel.gBinaryItemList[1].itemBtn!);
        Assert.Equal(before, panel.gBinaryItem);
    }

    /// <summary>
    /// GameOver settles the items: the time item was used by opening the run, BOOM was spent, and
    /// HOMING was only marked. The first two lose one each, while HOMING keeps its count and loses
    /// its mark, so it is not carried into the next run unasked.
    /// </summary>
    [Fact]
    public void Items_not_spent_are_unmarked_and_kept_while_the_time_item_and_a_spent_tap_item_are_consumed()
    {
        using var kit = new PuzzlePanelKit();
        foreach (var m in new[] { eMiniItem.BINARY_TIME_PLUS, eMiniItem.BOOM, eMiniItem.HOMING }) kit.Mark(m);
        var panel = kit.Playing();
        panel.ItemUseComplete(eBinaryItem.BOOM);

        panel.GameOver();

        var items = kit.Season.gMiniGameItemDic;
        Assert.Equal((PuzzlePanelKit.Owned - 1, PuzzlePanelKit.Owned - 1, PuzzlePanelKit.Owned), (items[eMiniItem.BINARY_TIME_PLUS].itemHaveCount, items[eMiniItem.BOOM].itemHaveCount, items[eMiniItem.HOMING].itemHaveCount));
        Assert.False(items[eMiniItem.HOMING].isUse);
    }

    [Fact]
    public void A_test_play_offers_every_entry_but_the_first_reports_nothing_and_closes_after_the_banner()
    {
        using var kit = new PuzzlePanelKit(developer: true);
        // The flag is set before the panel opens, because it changes which entries are offered.
        // Both tap items are enabled here without being marked, and the time item stays off, so
        // the run keeps its normal length.
        kit.Season.gIsTestMiniGame = true;
        var panel = kit.Playing();
        Assert.Equal([false, true, true], panel.gBinaryItemList.Select(e => e.itemBtn!.IsEnabled));
        Assert.Equal(PuzzlePanelKit.GameSeconds, panel.GameTime);
        panel.UpdateScore(3);

        panel.SetGameOverType(eBinaryGameOverType.TIME_OVER);
        panel.GameOver();
        kit.Host.StepSeconds(3.6);

        Assert.False(PuzzlePanelKit.IsOpen(e_UiPanel.BinaryMiniGame));
        // A real run leaves a callback here after the same wait. A test play must leave none, and
        // must touch neither tickets nor rank points.
        Assert.Null(kit.Season.gUpdateMiniGameResultEnd);
        Assert.Equal(PuzzlePanelKit.Tickets, kit.Game.Data.MaterialInvenCountByIndex(MiniGameBookkeepingKit.Ticket));
        Assert.Equal(0, kit.Season.CurrentMiniGameRankPoint);
    }

    [Fact]
    public void The_back_key_does_nothing_during_a_real_run()
    {
        using var kit = new PuzzlePanelKit();
        var panel = kit.Playing();
        panel.AndroidBackBtnClick();
        Assert.True(PuzzlePanelKit.IsOpen(e_UiPanel.BinaryMiniGame));
        Assert.NotNull(kit.Season.gCurrentMiniGame);
    }
}
