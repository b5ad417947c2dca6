/*
 * Drives the road-crossing panel through a CrossPanelKit and checks its labels, counters, colours,
 * sent reports and open state. Except for the check of HopOf, a test builds its own kit, marks any
 * items on it, and then takes the panel from Open, with banners and countdown still ahead, or from
 * Playing, with the run under way. It then calls the panel directly or sends taps and drags, and
 * steps kit.Host to let time pass. With field: true a real field and avatar drive the panel;
 * otherwise the test makes the field's calls itself. Theories read their rows from the static
 * tables above them.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.SeasonEvents;
using static Hollowmere.Game.UIPanelCrossMiniGame;

namespace Hollowmere.Game.Tests.MiniGames.Crossing;

/// <summary>The road-crossing screen: time, distance, clovers, the banners and countdown, the guide, the revival, the report and the way out.</summary>
public sealed class CrossPanelTests
{
    /// <summary>
    /// The rows sit on the edges of the rule. 10.05 stays white although it already reads 10.0,
    /// while exactly 10.0 turns to the alert. 9.96 must read 9 and 9, where rounding to a tenth
    /// would give 10.0. -0.02 stands for a frame that overshoots the end and must read as zero.
    /// </summary>
    public static TheoryData<float, bool, string, string> Times => new()
    {
        // remaining time, alert given, seconds label, tenths label
        { 10.05f, false, "10", "0" },
        { 10.0f, true, "10", "0" },
        { 9.96f, true, "9", "9" },
        { 0.04f, true, "0", "0" },
        { -0.02f, true, "0", "0" },
    };

    [Theory]
    [MemberData(nameof(Times))]
    public void The_time_shows_whole_seconds_and_the_tenth_cut_toward_zero_and_turns_to_the_alert_from_ten_seconds(float remain, bool alert, string seconds, string tenths)
    {
        using var kit = new CrossPanelKit();
        var panel = kit.Playing();

        panel.UpdateTime(remain);

        Assert.Equal(seconds, panel.gTimeSecondLabel!.Text);
        Assert.Equal(tenths, panel.gTimeMSecondLabel!.Text);
        Assert.Equal(alert, panel.gIsTimeAlert);
        Assert.Equal(alert ? AlertColour : Rgba.White, panel.gTimeSecondLabel.Colour);
        Assert.Equal(alert ? AlertColour : Rgba.White, panel.gTimeDecimalDotObj!.Colour);
        // The image list holds the normal gauge at index 0 and the alert gauge at index 1.
        Assert.Equal(panel.gTimeTexImageList[alert ? 1 : 0], panel.gTimeGageTex!.SpriteName);
        Assert.Equal(alert, panel.gClockTR!.Enabled);
        // No item is marked, so the gauge is full at GameSeconds alone. The negative row must give
        // an empty gauge and a GameTime of 0, not -0.02.
        Assert.Equal(Math.Max(remain, 0) / CrossPanelKit.GameSeconds, panel.gTimeGageTex.FillAmount, 4);
        Assert.Equal(Math.Max(remain, 0), panel.GameTime, 4);
    }

    [Fact]
    public void The_extra_time_item_starts_the_run_at_thirty_and_ten_seconds_with_the_gauge_full_over_forty()
    {
        using var kit = new CrossPanelKit();
        // Items are marked before the panel opens, because the opening already shows the longer
        // time.
        kit.Mark(eMiniItem.TIME_PLUS);
        var panel = kit.Open();

        Assert.Equal(CrossPanelKit.GameSeconds + CrossPanelKit.TimeBonus, panel.GameTime);
        Assert.Equal("40", panel.gTimeSecondLabel!.Text);
        Assert.Equal("0", panel.gTimeMSecondLabel!.Text);
        Assert.Equal(1f, panel.gTimeGageTex!.FillAmount);

        // 20 of 40 seconds is half a gauge. Measured against GameSeconds without the bonus it
        // would be two thirds, so this shows that the bonus counts in the total too.
        panel.UpdateTime(20);
        Assert.Equal(0.5f, panel.gTimeGageTex.FillAmount, 4);
        Assert.False(panel.gIsTimeAlert);
    }

    [Fact]
    public void The_countdown_shows_three_two_one_a_second_each_then_go_for_half_a_second()
    {
        using var kit = new CrossPanelKit();
        var panel = kit.Open();
        kit.Host.StepUntil(() => panel.gCountDownObj!.ActiveSelf, 60, "the countdown");

        // The label's runs, frame by frame, until the countdown hides.
        var runs = new List<(string Text, int Frames)>();
        // The countdown should last about 3 x 60 + 30 = 210 frames. The cap of 400 leaves room for
        // that and still ends the loop if the countdown never hides, which the last check then
        // reports.
        for (int frame = 0; frame < 400 && panel.gCountDownObj!.ActiveSelf; frame++)
        {
            string text = panel.gCountdownLabel!.Text;
            // An unchanged text lengthens the last run; a new text opens another. The entry is a
            // value tuple in a list, so it is replaced whole instead of having its count raised in
            // place.
            if (runs.Count > 0 && runs[^1].Text == text) runs[^1] = (text, runs[^1].Frames + 1);
            else runs.Add((text, 1));
            kit.Host.Step();
        }

        // Comparing the whole sequence also proves that there are exactly four runs, which runs[3]
        // below relies on.
        Assert.Equal(["3", "2", "1", CrossPanelKit.Label(GoLabel)], runs.Select(r => r.Text));
        // A second is 60 frames; one frame either way is allowed for where the change of label
        // falls.
        Assert.All(runs.Take(3), r => Assert.InRange(r.Frames, 59, 61));
        Assert.InRange(runs[3].Frames, 29, 31);
        Assert.False(panel.gCountDownObj!.ActiveSelf);
    }

    /// <summary>
    /// The second chance alone brings no banner here, since its banner belongs to the revival. The
    /// last row marks the double clover before the extra time and still expects the extra time
    /// first, so the order does not follow the marking.
    /// </summary>
    public static TheoryData<eMiniItem[], int[]> Banners => new()
    {
        // items marked on the hub, banner labels shown in order
        { [], [] },
        { [eMiniItem.REBIRTH], [] },
        { [eMiniItem.DOUBLE_CLOVER], [CrossPanelTemplates.CloverBannerLabel] },
        { [eMiniItem.DOUBLE_CLOVER, eMiniItem.TIME_PLUS, eMiniItem.REBIRTH], [CrossPanelTemplates.TimeBannerLabel, CrossPanelTemplates.CloverBannerLabel] },
    };

    [Theory]
    [MemberData(nameof(Banners))]
    public void The_banners_of_the_items_in_use_come_extra_time_first_and_the_countdown_after_them(eMiniItem[] marked, int[] labels)
    {
        using var kit = new CrossPanelKit();
        foreach (var item in marked) kit.Mark(item);
        var panel = kit.Open();

        // A banner rests in the middle for many frames, so its text is added only when it differs
        // from the last one added.
        var shown = new List<string>();
        // Counts the frames up to the countdown. Two banners must take 295 to 310 frames; with
        // none the lower bound is -5, so only the upper bound of 10 has any effect.
        int frames = 0;
        for (; frames < 1200 && !panel.gCountDownObj!.ActiveSelf; frames++)
        {
            // A banner counts as shown when it rests in the middle.
            if (MathF.Abs(panel.gItemDesTrf!.LocalPosition.X) < 1 && (shown.Count == 0 || shown[^1] != panel.gItemDesLabel!.Text))
                shown.Add(panel.gItemDesLabel!.Text);
            kit.Host.Step();
        }

        Assert.Equal(labels.Select(CrossPanelKit.Label), shown);
        // The loop also stops at its cap of 1200 frames, so the countdown has to be checked for
        // itself.
        Assert.True(panel.gCountDownObj!.ActiveSelf, "the countdown did not follow");
        // About two and a half seconds a banner; the countdown follows at once without one.
        Assert.InRange(frames, labels.Length * 150 - 5, labels.Length * 150 + 10);
        bool doubled = marked.Contains(eMiniItem.DOUBLE_CLOVER);
        Assert.Equal(doubled, panel.IsDoubleClover);
        Assert.Equal(doubled ? CrossPanelTemplates.DoubleCloverIcon : CrossPanelTemplates.CloverIcon, panel.gCloverTex!.Texture?.Name);
        // The second chance has no opening banner; its icon is what shows that it is armed.
        Assert.Equal(marked.Contains(eMiniItem.REBIRTH), panel.middleItemTrf!.SceneObject.ActiveSelf);
    }

    public static TheoryData<int, bool> GuideSteps => new() { { 1, true }, { 2, false } };

    [Theory]
    [MemberData(nameof(GuideSteps))]
    public void At_the_first_step_guide_61_comes_first_and_its_close_starts_the_banners(int step, bool guide)
    {
        using var kit = new CrossPanelKit(step: step);
        kit.Mark(eMiniItem.DOUBLE_CLOVER);
        var panel = kit.Open();
        kit.Host.Step(3);

        Assert.Equal(guide, CrossPanelKit.IsOpen(e_UiPanel.TutoExplain));
        // At the second step no guide opens, so there is nothing to close and the case ends here.
        if (!guide) return;
        // Four seconds is longer than one banner takes. If the banners did not wait for the guide,
        // the banner would have left its entry point and the countdown would be showing by now.
        kit.Host.StepSeconds(4);
        Assert.Equal(CrossPanelTemplates.BannerEntryX, panel.gItemDesTrf!.LocalPosition.X, 1);
        Assert.False(panel.gCountDownObj!.ActiveSelf);
        // Taps until the guide closes, without assuming how many taps that takes. Ten is the
        // limit, and the check after the loop catches a guide that is still open.
        for (int i = 0; i < 10 && CrossPanelKit.IsOpen(e_UiPanel.TutoExplain); i++)
        {
            kit.Host.Tap(640, 360);
            kit.Host.StepSeconds(0.2);
        }
        Assert.False(CrossPanelKit.IsOpen(e_UiPanel.TutoExplain));
        kit.Host.StepUntil(() => panel.gItemDesLabel!.Text == CrossPanelKit.Label(CrossPanelTemplates.CloverBannerLabel), 120, "the banner after the guide");
    }

    [Fact]
    public void A_double_clover_counts_two_at_once_and_two_on_the_counter_when_its_icon_arrives()
    {
        using var kit = new CrossPanelKit();
        var panel = kit.Playing();

        // The flag marks a double clover, so the two calls are worth 2 + 1 = 3.
        panel.CloverAcquire(Vector3.Zero, true);
        panel.CloverAcquire(Vector3.Zero, false);

        // The count rises with the call, but the label waits for the icons. The list holds one
        // icon a call, not one a clover, hence 2 against a count of 3.
        Assert.Equal(3, panel.gCurrentClover);
        Assert.Equal("0", panel.gCloverLabel!.Text);
        Assert.Equal(2, panel.gCloverObjList.Count);
        // Long enough for both icons to arrive, add their worth to the label and leave the list.
        kit.Host.StepSeconds(1.1);
        Assert.Equal("3", panel.gCloverLabel.Text);
        Assert.Empty(panel.gCloverObjList);
    }

    [Fact]
    public void Clovers_still_in_flight_at_the_end_are_destroyed_by_the_next_start()
    {
        using var kit = new CrossPanelKit();
        var panel = kit.Playing();
        panel.CloverAcquire(Vector3.Zero, false);
        // Keeps hold of the icon itself, so that its destruction can be checked and not only its
        // absence from the list.
        var flying = panel.gCloverObjList.Single();

        // The run ends with no frame stepped since the pick-up, so the icon cannot have arrived.
        panel.ExitUI();
        panel = kit.Open();
        kit.Host.Step();

        Assert.Empty(panel.gCloverObjList);
        // The reference is still set; the object converts to false because it has been destroyed.
        Assert.False(flying);
        Assert.Equal(0, panel.gCurrentClover);
        Assert.Equal("0", panel.gCloverLabel!.Text);
    }

    [Fact]
    public void Passing_the_best_colours_the_best_labels_once_and_the_best_then_follows_the_distance()
    {
        using var kit = new CrossPanelKit(best: 2);
        var panel = kit.Playing();
        // Fixes the colour that the check after the third step compares with.
        panel.gBestRenewalColor = new Rgba(255, 200, 0);

        panel.UpdateScore(1);
        panel.UpdateScore(1);
        // Two steps only equal the best of 2. A tie does not count as passing it, so the original
        // colour stays.
        Assert.Equal("2", panel.gBestScoreLabel!.Text);
        Assert.Equal(panel.gBestOriginalColor, panel.gBestScoreLabel.Colour);

        panel.UpdateScore(1);
        Assert.Equal("3", panel.gCurrentScoreLabel!.Text);
        Assert.Equal("3", panel.gBestScoreLabel.Text);
        Assert.Equal(panel.gBestRenewalColor, panel.gBestDistanceMeterLabel!.Colour);
        // Catches the pulse while the caption is enlarged; half a second later it must be back at
        // exactly its normal scale.
        kit.Host.StepSeconds(0.15);
        Assert.True(panel.gBestDistanceLabel!.Transform.LocalScale.X > 1.2f, "the caption did not swell");
        kit.Host.StepSeconds(0.5);
        Assert.Equal(Vector3.One, panel.gBestDistanceLabel.Transform.LocalScale);

        // Later steps raise the best label only; the pulse does not come again.
        panel.UpdateScore(1);
        // The same wait that showed the swollen caption after the third step, so a second pulse
        // would be seen here.
        kit.Host.StepSeconds(0.15);
        Assert.Equal("4", panel.gBestScoreLabel.Text);
        Assert.Equal(Vector3.One, panel.gBestDistanceLabel.Transform.LocalScale);
        // Only the label follows the run. The panel's stored best stays at the 2 it started with.
        Assert.Equal(2, panel.gBestScore);
    }

    [Fact]
    public void The_tutorial_moves_on_line_by_line_ends_after_the_last_and_goes_on_where_a_short_run_left_it()
    {
        using var kit = new CrossPanelKit();
        var panel = kit.Playing();

        panel.TutorialStart();
        Assert.True(panel.gTutorialLabel!.SceneObject.ActiveSelf);
        Assert.Equal(CrossPanelKit.Label(CrossPanelKit.TutorialLines[0]), panel.gTutorialLabel.Text);
        // Each call moves on by one line, here from index 0 to index 1.
        panel.TutorialText(false);
        Assert.Equal(CrossPanelKit.Label(CrossPanelKit.TutorialLines[1]), panel.gTutorialLabel.Text);

        // A run cut short keeps the line for the next tutorial.
        panel.ExitUI();
        panel = kit.Playing();
        panel.TutorialStart();
        Assert.Equal(CrossPanelKit.Label(CrossPanelKit.TutorialLines[1]), panel.gTutorialLabel!.Text);
        // Starting from the second line, two calls carry the tutorial past its last line. The
        // label hides and the index returns to 0, so a later tutorial begins at the first line
        // again.
        panel.TutorialText(false);
        panel.TutorialText(false);
        Assert.False(panel.gTutorialLabel.SceneObject.ActiveSelf);
        Assert.Equal(0, panel.gTutorialIdx);
    }

    /// <summary>
    /// The cut-off handed to HopOf is 1 and is itself still forward: differences of 1 and -1 do not
    /// turn the hop, 1.5 goes right and -60 goes left.
    /// </summary>
    public static TheoryData<float, float, CrossPlayerChracter.eCharJumpDir> Hops => new()
    {
        // press x, release x, hop
        { 100, 100, CrossPlayerChracter.eCharJumpDir.Foward },
        { 100, 101, CrossPlayerChracter.eCharJumpDir.Foward },
        { 100, 99, CrossPlayerChracter.eCharJumpDir.Foward },
        { 100, 101.5f, CrossPlayerChracter.eCharJumpDir.Right },
        { 100, 40, CrossPlayerChracter.eCharJumpDir.Left },
    };

    /// <summary>
    /// Press and release also differ by 60 in height in each row, which must not affect the
    /// direction.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hops))]
    public void A_release_hops_aside_only_beyond_the_side_cut_off(float press, float release, CrossPlayerChracter.eCharJumpDir hop)
        => Assert.Equal(hop, HopOf(new Vector2(press, 300), new Vector2(release, 360), 1));

    [Fact]
    public void A_first_run_shows_the_first_tutorial_line_at_go_and_a_click_hops_forward_and_moves_the_line_on()
    {
        // With a best of 0 the run counts as a first one, which is what turns the field's tutorial
        // on.
        using var kit = new CrossPanelKit(best: 0, field: true);
        var panel = kit.Playing();
        var field = panel.gCrossGame!;
        Assert.Same(field, kit.Season.gCurrentMiniGame);
        Assert.True(field.IsTutorial);
        Assert.True(panel.gTutorialLabel!.SceneObject.ActiveSelf);
        Assert.Equal(CrossPanelKit.Label(CrossPanelKit.TutorialLines[0]), panel.gTutorialLabel.Text);
        kit.Host.Step(2);

        // A click on the screen: a press and a release at the same point hop one lane forward, which scores.
        kit.Host.Tap(ScreenOf(panel.gInputObj!));
        // If the tap started no hop, this wait ends at once and the score check below fails.
        kit.Host.StepUntil(() => !field.IsPlayerJumping, 120, "the landing");

        Assert.Equal(1, panel.gCurrentScore);
        Assert.Equal("1", panel.gCurrentScoreLabel!.Text);
        Assert.Equal(CrossPanelKit.Label(CrossPanelKit.TutorialLines[1]), panel.gTutorialLabel.Text);
    }

    [Fact]
    public void A_sideways_drag_hops_aside_without_distance_and_a_press_during_a_hop_is_ignored()
    {
        using var kit = new CrossPanelKit(field: true);
        var panel = kit.Playing();
        var field = panel.gCrossGame!;
        var player = field.gPlayer!;
        kit.Host.Step(2);
        // The sideways start position; the hop is proved by leaving it, whichever side it goes to.
        float x = player.Transform.LocalPosition.X;
        var at = ScreenOf(panel.gInputObj!);

        kit.Host.Drag(at, at + new Vector2(80, 0), 4);
        Assert.True(field.IsPlayerJumping, "the drag did not hop");
        // Pressed and released again in the air: nothing.
        kit.Host.Tap(at);
        kit.Host.StepUntil(() => !field.IsPlayerJumping, 120, "the landing");
        // Gives a hop wrongly kept from the tap in the air time to start, so that the checks below
        // would notice it.
        kit.Host.Step(30);

        // Compared at one decimal, so a tiny drift does not pass for a hop.
        Assert.NotEqual(x, player.Transform.LocalPosition.X, 1);
        Assert.Equal(0, panel.gCurrentScore);
        Assert.False(field.IsPlayerJumping);
        // The ignored press must not stay recorded as held, or a later release could be taken for
        // its end.
        Assert.False(panel.gPressCheck);
    }

    /// <summary>
    /// Tap and Drag take screen points, so the widget's position is converted by the UI root it
    /// belongs to. The widget must stand under such a root.
    /// </summary>
    private static Vector2 ScreenOf(SceneObject widget) => UiRoot.Of(widget)!.UiToScreen(widget.Transform.Position);

    [Fact]
    public void The_fade_before_a_revival_rebuilds_the_run_shows_the_second_chance_banner_and_counts_down_again()
    {
        using var kit = new CrossPanelKit();
        kit.Mark(eMiniItem.REBIRTH);
        var panel = kit.Playing();
        // Gives the run a distance, a time and a clover that differ from a fresh start, so that a
        // reset by the revival would show.
        panel.UpdateScore(4);
        panel.UpdateTime(12.5f);
        panel.CloverAcquire(Vector3.Zero, false);

        // Enters the revival at its fade, without a death on a field.
        panel.StartFadeIn();
        kit.Host.Step();
        Assert.True(panel.gFadeSprite!.SceneObject.ActiveSelf);
        kit.Host.StepUntil(() => panel.gIsRebirthUsed, 120, "the revival");
        kit.Host.StepUntil(() => MathF.Abs(panel.gItemDesTrf!.LocalPosition.X) < 1, 120, "the banner");
        Assert.Equal(CrossPanelKit.Label(CrossPanelTemplates.RebirthBannerLabel), panel.gItemDesLabel!.Text);
        kit.Host.StepUntil(() => panel.gCountDownObj!.ActiveSelf, 600, "the countdown after the revival");
        // The icon of the second chance goes once it is spent.
        Assert.False(panel.middleItemTrf!.SceneObject.ActiveSelf);
        Assert.False(panel.gFadeSprite.SceneObject.ActiveSelf);
        // The time left, the distance and the clovers go on.
        Assert.Equal(12.5f, panel.GameTime, 3);
        Assert.Equal(4, panel.gCurrentScore);
        Assert.Equal(1, panel.gCurrentClover);
    }

    /// <summary>
    /// Marking the item does not use it up; only a revival takes one from the owned count.
    /// </summary>
    public static TheoryData<bool, int> Rebirths => new()
    {
        // the second chance spent, its owned count after the report
        { false, CrossPanelKit.Owned },
        { true, CrossPanelKit.Owned - 1 },
    };

    [Theory]
    [MemberData(nameof(Rebirths))]
    public void The_report_sends_the_distance_and_clovers_and_consumes_the_second_chance_only_when_spent(bool spent, int rebirthLeft)
    {
        using var kit = new CrossPanelKit();
        kit.Mark(eMiniItem.REBIRTH);
        kit.Mark(eMiniItem.DOUBLE_CLOVER);
        var panel = kit.Playing();
        if (spent)
        {
            // Spends the second chance through the same fade that a death leads to, and waits
            // until the next countdown shows.
            panel.StartFadeIn();
            kit.Host.StepUntil(() => panel.gCountDownObj!.ActiveSelf, 900, "the countdown after the revival");
        }
        // Chips and rank points are read before the run adds to them, so that the checks can
        // measure the gain alone.
        long chips = UserDataManager.Instance.GetMiniGameChip();
        int points = kit.Season.CurrentMiniGameRankPoint;
        panel.UpdateScore(6);
        panel.CloverAcquire(Vector3.Zero, true);
        panel.SetGameOverType(eCrossDeadType.WATER_DEAD);

        panel.GameOver();

        Assert.Equal(rebirthLeft, kit.Season.GetMiniGameItemInfo(eMiniItem.REBIRTH).itemHaveCount);
        // A second chance that was not spent loses its mark as well as keeping its count.
        Assert.Equal(spent, kit.Season.GetMiniGameItemInfo(eMiniItem.REBIRTH).isUse);
        // The double clover is used up by the run in both rows, while the extra time, never
        // marked, keeps its full count.
        Assert.Equal(CrossPanelKit.Owned - 1, kit.Season.GetMiniGameItemInfo(eMiniItem.DOUBLE_CLOVER).itemHaveCount);
        Assert.Equal(CrossPanelKit.Owned, kit.Season.GetMiniGameItemInfo(eMiniItem.TIME_PLUS).itemHaveCount);
        Assert.Equal(CrossPanelKit.Tickets - 2, kit.Game.Data.MaterialInvenCountByIndex(MiniGameBookkeepingKit.Ticket));
        // One double clover was caught, so the chips rise by 2, the same number the end event
        // reports.
        Assert.Equal(chips + 2, UserDataManager.Instance.GetMiniGameChip());
        Assert.Equal("minigamepoint", kit.Game.SentModes().Last());
        Assert.NotNull(kit.Season.gUpdateMiniGameResultEnd);
        // Single also proves that the end of the run is logged only once.
        var end = Assert.Single(kit.Game.Events("MINIGAME_GAME_END"));
        Assert.Equal(6, end["Minigame_Result_Distance"]);
        Assert.Equal(2, end["Result_Get_Clover"]);
        Assert.Equal((int)eCrossDeadType.WATER_DEAD, end["Gameover_Type"]);
        // The distance counts as the run's rank points and, past the best of 5, as the new best.
        Assert.Equal(points + 6, kit.Season.CurrentMiniGameRankPoint);
        Assert.Equal(6, kit.Season.MiniGameHighestRecode);

        // The result flow's end runs the panel's exit routine.
        kit.Season.MiniGameExit();
        Assert.False(CrossPanelKit.IsOpen(e_UiPanel.CrossMiniGame));
    }

    public static TheoryData<bool> Armed => new() { false, true };

    [Theory]
    [MemberData(nameof(Armed))]
    public void A_drowning_on_the_real_field_ends_the_run_through_the_panel_unless_the_second_chance_is_armed(bool rebirth)
    {
        using var kit = new CrossPanelKit(field: true);
        if (rebirth) kit.Mark(eMiniItem.REBIRTH);
        var panel = kit.Playing();
        var field = panel.gCrossGame!;
        // The mark made on the hub has to reach the avatar, since the avatar's death is where the
        // two cases part.
        Assert.Equal(rebirth, field.gPlayer!.IsCanRebirth);
        // The field's clock drives the panel's time.
        kit.Host.StepSeconds(1);
        Assert.InRange(panel.GameTime, CrossPanelKit.GameSeconds - 1.2f, CrossPanelKit.GameSeconds - 0.8f);

        field.gPlayer.WaterGameOver();
        kit.Host.StepSeconds(1);

        if (rebirth)
        {
            // After the same second in which the unarmed run has reported its result, nothing may
            // have been sent.
            Assert.DoesNotContain("minigamepoint", kit.Game.SentModes());
            kit.Host.StepUntil(() => panel.gIsRebirthUsed, 300, "the revival");
            // The checks below belong to a run that has ended; this one goes on.
            return;
        }
        Assert.Equal(eCrossDeadType.WATER_DEAD, panel.gCrossDeadType);
        Assert.Equal("minigamepoint", kit.Game.SentModes().Last());
        Assert.Equal((int)eCrossDeadType.WATER_DEAD, Assert.Single(kit.Game.Events("MINIGAME_GAME_END"))["Gameover_Type"]);
    }

    [Fact]
    public void The_back_key_is_ignored_during_a_run_and_closes_only_a_test_play()
    {
        using var kit = new CrossPanelKit();
        var panel = kit.Playing();

        panel.AndroidBackBtnClick();
        Assert.True(CrossPanelKit.IsOpen(e_UiPanel.CrossMiniGame));

        // Only the flag changes between the two presses, and it is set with the panel already
        // open, so the key must read it when pressed.
        kit.Season.gIsTestMiniGame = true;
        panel.AndroidBackBtnClick();
        Assert.False(CrossPanelKit.IsOpen(e_UiPanel.CrossMiniGame));
    }

    [Fact]
    public void A_test_play_reports_nothing_and_closes_at_once()
    {
        using var kit = new CrossPanelKit();
        var panel = kit.Playing();
        kit.Season.gIsTestMiniGame = true;
        // Gives the run a distance, so the missing report is not down to an empty result.
        panel.UpdateScore(3);

        panel.GameOver();

        Assert.DoesNotContain("minigamepoint", kit.Game.SentModes());
        Assert.False(CrossPanelKit.IsOpen(e_UiPanel.CrossMiniGame));
        // A test play leaves the tickets as they were, unlike the reported run above.
        Assert.Equal(CrossPanelKit.Tickets, kit.Game.Data.MaterialInvenCountByIndex(MiniGameBookkeepingKit.Ticket));
    }
}
