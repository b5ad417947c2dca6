using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.SeasonEvents;
using static Hollowmere.Game.UIPanelTowerMiniGame;

namespace Hollowmere.Game.Tests.MiniGames.Tower;

/// <summary>The tower game's screen: time, score, judges, tutorial texts, the countdown, the guide, game over and the way out.</summary>
public sealed class TowerPanelTests
{
    public static TheoryData<float, bool, string, string> Times => new()
    {
        // remaining time, alert given, seconds label, tenths label
        { 10.0f, true, "10", "0" },
        { 10.05f, false, "10", "0" },
        { 9.96f, true, "9", "9" },
        { -0.02f, true, "0", "0" },
    };

    [Theory]
    [MemberData(nameof(Times))]
    public void The_time_labels_show_whole_seconds_and_the_tenth_and_the_alert_fires_at_the_alert_time(float remain, bool alert, string seconds, string tenths)
    {
        using var kit = new TowerPanelKit();
        var panel = kit.Playing();

        panel.UpdateTime(remain);

        Assert.Equal(seconds, panel.gTimeSecondLabel!.Text);
        Assert.Equal(tenths, panel.gTimeMSecondLabel!.Text);
        Assert.Equal(alert, panel.gIsTimeAlert);
        Assert.Equal(alert ? AlertColour : Rgba.White, panel.gTimeSecondLabel.Colour);
        Assert.Equal(Math.Max(remain, 0) / TowerPanelKit.GameSeconds, panel.gTimeGageTex!.FillAmount, 4);
        Assert.Equal(Math.Max(remain, 0), panel.GameTime, 4);
        // The gauge turns to its alert picture and the clock shakes only in the alert.
        Assert.Equal(panel.gTimeGageTexList[alert ? 1 : 0], panel.gTimeGageTex.SpriteName);
        Assert.Equal(alert, panel.gClockTR!.Enabled);
    }

    /// <summary>The gauge moves a tenth of a pixel a frame: it is written once it has moved a quarter of one.</summary>
    [Fact]
    public void The_time_gauge_is_written_when_it_has_moved_a_quarter_of_a_pixel()
    {
        using var kit = new TowerPanelKit();
        var panel = kit.Playing();
        var gauge = panel.gTimeGageTex!;
        float full = TowerPanelKit.GameSeconds;
        float quarter = MiniGameMakeTicket.BarStepPixels / gauge.Width * full;

        panel.UpdateTime(full / 2);
        Assert.Equal(0.5f, gauge.FillAmount);
        panel.UpdateTime(full / 2 - quarter * 0.8f);
        Assert.Equal(0.5f, gauge.FillAmount);
        panel.UpdateTime(full / 2 - quarter * 1.2f);
        Assert.Equal((full / 2 - quarter * 1.2f) / full, gauge.FillAmount, 6);
        // The end empties it whatever the step.
        panel.UpdateTime(quarter * 0.5f);
        panel.UpdateTime(0);
        Assert.Equal(0f, gauge.FillAmount);
    }

    [Fact]
    public void The_time_alert_fires_once_a_run_and_a_new_run_starts_without_it()
    {
        using var kit = new TowerPanelKit();
        var panel = kit.Playing();
        panel.UpdateTime(9);
        panel.gTimeSecondLabel!.Colour = Rgba.White;

        panel.UpdateTime(8);
        Assert.Equal(Rgba.White, panel.gTimeSecondLabel.Colour);

        panel.ExitUI();
        panel = kit.Open();
        Assert.False(panel.gIsTimeAlert);
        Assert.Equal(Rgba.White, panel.gTimeSecondLabel!.Colour);
        Assert.Equal(1f, panel.gTimeGageTex!.FillAmount);
        Assert.Equal("60", panel.gTimeSecondLabel.Text);
    }

    [Fact]
    public void Every_tenth_block_shows_the_notice_and_the_next_hides_it()
    {
        using var kit = new TowerPanelKit(best: 50);
        var panel = kit.Playing();

        for (int i = 0; i < 10; i++) panel.UpdateScore(1);
        Assert.True(panel.gNoticeScoreLabel!.SceneObject.ActiveSelf);
        Assert.Equal(string.Format(TowerPanelKit.Label(NoticeScoreLabel), 10), panel.gNoticeScoreLabel.Text);
        Assert.Equal("10", panel.gCurrentScoreLabel!.Text);

        panel.UpdateScore(1);
        Assert.False(panel.gNoticeScoreLabel.SceneObject.ActiveSelf);
        Assert.Equal("11", panel.gCurrentScoreLabel.Text);
        Assert.Equal("50", panel.gBestScoreLabel!.Text);
    }

    [Fact]
    public void Passing_the_best_colours_the_best_labels_once_and_later_blocks_only_raise_the_best_score()
    {
        using var kit = new TowerPanelKit(best: 1);
        var renewed = new Rgba(255, 200, 0);
        var panel = UIPanelTowerMiniGame.Get()!;
        panel.gBestRenewalColor = renewed;
        panel.StartUI();
        kit.Host.StepUntil(() => !panel.gInputBlockObj!.ActiveSelf, 1200);

        panel.UpdateScore(1);
        Assert.Equal("1", panel.gBestScoreLabel!.Text);
        Assert.False(panel.gIsBestRenewed);
        Assert.Equal(Rgba.White, panel.gBestDistanceLabel!.Colour);

        panel.UpdateScore(1);
        Assert.Equal("2", panel.gBestScoreLabel.Text);
        Assert.True(panel.gIsBestRenewed);
        Assert.Equal(renewed, panel.gBestScoreLabel.Colour);
        Assert.Equal(renewed, panel.gBestDistanceLabel.Colour);
        Assert.Equal(renewed, panel.gBestDistanceMeterLabel!.Colour);

        kit.Host.StepSeconds(1);
        Assert.Equal(Vector3.One, panel.gBestDistanceLabel.Transform.LocalScale);
        panel.UpdateScore(1);
        Assert.Equal("3", panel.gBestScoreLabel.Text);
    }

    public static TheoryData<int, bool, bool, bool, string?, bool> Tutorials => new()
    {
        // best score, tutorial rows, developer build, always-tutorial setting,
        // the tutorial text shown when play begins (none: no text), the field plays the tutorial
        { 0, true, false, false, "Tap when the block is over the tower!", true },
        { 4, true, false, false, null, false },
        { 0, false, false, false, null, false },
        { 0, true, true, false, "Tap when the block is over the tower!", true },
        // The always-tutorial setting: a tutorial without text, in developer builds only.
        { 4, true, true, true, null, BuildKind.Developer },
        { 0, true, true, true, BuildKind.Developer ? null : "Tap when the block is over the tower!", true },
        { 4, true, false, true, null, false },
        { 0, true, false, true, "Tap when the block is over the tower!", true },
    };

#if DEVELOPER
    [Trait("Category", "Developer")]
#endif
    [Theory]
    [MemberData(nameof(Tutorials))]
    public void A_player_without_a_best_score_starts_with_the_first_tutorial_text(int best, bool rows, bool developer, bool always, string? text, bool tutorial)
    {
        using var kit = new TowerPanelKit(best: best, developer: developer, field: true);
        if (!rows) kit.Season.gTowerGameData.tutorialDataList = [];
        var panel = UIPanelTowerMiniGame.Get()!;
        panel.gIsAlwaysTuto = always;
        panel.StartUI();
        kit.Host.StepUntil(() => !panel.gInputBlockObj!.ActiveSelf, 1200);

        Assert.Equal(text != null, panel.gTutorialLabel!.SceneObject.ActiveSelf);
        if (text != null) Assert.Equal(text, panel.gTutorialLabel.Text);
        Assert.Equal(tutorial, panel.gTowerGame!.IsTutorial);
    }

    [Fact]
    public void The_end_of_the_tutorial_text_ends_the_field_s_tutorial()
    {
        using var kit = new TowerPanelKit(best: 0, field: true);
        var panel = kit.Playing();
        Assert.True(panel.gTowerGame!.IsTutorial);

        panel.TutorialText(false);
        Assert.True(panel.gTowerGame.IsTutorial);
        panel.TutorialText(false);
        Assert.False(panel.gTowerGame.IsTutorial);
        Assert.Equal("A clover block wins a clover!", panel.gTutorialLabel!.Text);
    }

    [Fact]
    public void The_tutorial_moves_on_row_by_row_and_ends_after_the_last()
    {
        using var kit = new TowerPanelKit(best: 0);
        var panel = kit.Playing();

        panel.TutorialText(false);
        Assert.Equal("A clover block wins a clover!", panel.gTutorialLabel!.Text);
        Assert.True(panel.gTutorialLabel.SceneObject.ActiveSelf);

        panel.TutorialText(false);
        Assert.False(panel.gTutorialLabel.SceneObject.ActiveSelf);
        Assert.Equal(0, panel.gTutorialIdx);
    }

    [Fact]
    public void The_countdown_counts_five_to_one_then_go_and_only_then_opens_the_touch_area()
    {
        using var kit = new TowerPanelKit();
        var panel = kit.Open();
        var seen = new List<string>();
        for (int i = 0; i < 60 * 7 && panel.gInputBlockObj!.ActiveSelf; i++)
        {
            kit.Host.Step();
            string shown = panel.gCountdownObj!.ActiveSelf ? panel.gCountdownLabel!.Text : "";
            if (shown != "" && (seen.Count == 0 || seen[^1] != shown)) seen.Add(shown);
        }

        Assert.Equal(["5", "4", "3", "2", "1", GoText], seen);
        Assert.False(panel.gCountdownObj!.ActiveSelf);
        Assert.False(panel.gInputBlockObj!.ActiveSelf);
    }

    [Fact]
    public void A_countdown_from_zero_shows_go_at_once()
    {
        using var kit = new TowerPanelKit();
        var panel = UIPanelTowerMiniGame.Get()!;
        panel.gCountdownNum = 0;
        panel.StartUI();
        kit.Host.Step();

        Assert.Equal(GoText, panel.gCountdownLabel!.Text);
        kit.Host.StepSeconds(0.6);
        Assert.False(panel.gInputBlockObj!.ActiveSelf);
    }

    public static TheoryData<int, bool> GuideSteps => new() { { 1, true }, { 2, true }, { 3, false } };

    [Theory]
    [MemberData(nameof(GuideSteps))]
    public void Below_step_three_the_guide_comes_first_and_its_close_starts_the_countdown(int step, bool guide)
    {
        using var kit = new TowerPanelKit(step: step);
        var panel = kit.Open();
        kit.Host.Step(3);

        Assert.Equal(guide, TowerPanelKit.IsOpen(e_UiPanel.TutoExplain));
        Assert.Equal(!guide, panel.gCountdownObj!.ActiveSelf);
        if (!guide) return;

        kit.Host.StepSeconds(3);
        Assert.False(panel.gCountdownObj.ActiveSelf);
        // The player taps through the guide's pages until it closes.
        for (int i = 0; i < 10 && TowerPanelKit.IsOpen(e_UiPanel.TutoExplain); i++)
        {
            kit.Host.Tap(640, 360);
            kit.Host.StepSeconds(1);
        }
        Assert.False(TowerPanelKit.IsOpen(e_UiPanel.TutoExplain));
        Assert.True(panel.gCountdownObj.ActiveSelf || !panel.gInputBlockObj!.ActiveSelf);
    }

    public static TheoryData<int> Judges => new() { 0, 1, 2, 3 };

    [Theory]
    [MemberData(nameof(Judges))]
    public void Every_judge_shows_its_own_picture(int judge)
    {
        using var kit = new TowerPanelKit();
        var panel = kit.Playing();

        panel.ShowBlockJudge((eBlockJudge)judge);

        Assert.True(panel.gBlockJudgeTex!.SceneObject.ActiveSelf);
        Assert.Equal(kit.Season.gTowerGameData.blockJudgeImageList[judge], panel.gBlockJudgeTex.Texture?.Name);
    }

    public static TheoryData<int> OutsideJudges => new() { -1, 4, 7 };

    [Theory]
    [MemberData(nameof(OutsideJudges))]
    public void A_judge_outside_the_pictures_hides_the_judge_on_show(int judge)
    {
        using var kit = new TowerPanelKit();
        var panel = kit.Playing();
        panel.ShowBlockJudge(eBlockJudge.GOOD);

        panel.ShowBlockJudge((eBlockJudge)judge);

        Assert.False(panel.gBlockJudgeTex!.SceneObject.ActiveSelf);
        kit.Host.StepSeconds(1.2);
        Assert.False(panel.gBlockJudgeTex.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_new_judge_restarts_the_picture_s_growth_and_time()
    {
        using var kit = new TowerPanelKit();
        var panel = kit.Playing();
        panel.ShowBlockJudge(eBlockJudge.GOOD);
        kit.Host.StepSeconds(0.6);

        panel.ShowBlockJudge(eBlockJudge.GREAT);
        kit.Host.Step();
        Assert.InRange(panel.gBlockJudgeTex!.Transform.LocalScale.X, 0.5f, 0.55f);
        // The first judge's second would have ended here.
        kit.Host.StepSeconds(0.6);
        Assert.True(panel.gBlockJudgeTex.SceneObject.ActiveSelf);
        Assert.Equal("judge_great", panel.gBlockJudgeTex.Texture?.Name);
        kit.Host.StepSeconds(0.5);
        Assert.False(panel.gBlockJudgeTex.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_judge_shows_its_picture_grows_and_hides_and_a_judge_outside_the_pictures_shows_nothing()
    {
        using var kit = new TowerPanelKit();
        var panel = kit.Playing();

        panel.ShowBlockJudge(eBlockJudge.GOOD);
        Assert.True(panel.gBlockJudgeTex!.SceneObject.ActiveSelf);
        Assert.Same(panel.gBlockJudgeTexList[1], panel.gBlockJudgeTex.Texture);
        kit.Host.StepSeconds(0.5);
        Assert.InRange(panel.gBlockJudgeTex.Transform.LocalScale.X, 0.7f, 0.8f);
        kit.Host.StepSeconds(0.6);
        Assert.False(panel.gBlockJudgeTex.SceneObject.ActiveSelf);

        panel.ShowBlockJudge((eBlockJudge)7);
        Assert.False(panel.gBlockJudgeTex.SceneObject.ActiveSelf);
    }

    public static TheoryData<int, int, string> GameOverTexts => new()
    {
        { (int)eGameOverType.TIME_OVER, TimeOverLabel, "" },
        { (int)eGameOverType.BOOM, NoLifeLabel, "" },
        { (int)eGameOverType.NO_CONNECTION, NoLifeLabel, "" },
        { 7, 0, "kept" },
    };

    [Theory]
    [MemberData(nameof(GameOverTexts))]
    public void The_end_type_blocks_the_input_and_names_the_banner_text(int type, int label, string kept)
    {
        using var kit = new TowerPanelKit();
        var panel = kit.Playing();
        panel.gGameOverDesLabel!.Text = kept;

        panel.SetGameOverType((eGameOverType)type);

        Assert.True(panel.gInputBlockObj!.ActiveSelf);
        Assert.Equal(label == 0 ? kept : TowerPanelKit.Label(label), panel.gGameOverDesLabel.Text);
        Assert.Equal((eGameOverType)type, panel.gGameOverType);
    }

    [Fact]
    public void Game_over_reports_the_run_at_once_and_hands_it_to_the_result_flow_after_the_six_second_banner()
    {
        using var kit = new TowerPanelKit();
        var panel = kit.Playing();
        long chips = UserDataManager.Instance.GetMiniGameChip();
        for (int i = 0; i < 4; i++) panel.UpdateScore(1);
        panel.AcquireClover(Vector3.Zero);
        panel.SetGameOverType(eGameOverType.TIME_OVER);

        panel.GameOver();

        Assert.Equal(TowerPanelKit.Tickets - 2, kit.Game.Data.MaterialInvenCountByIndex(MiniGameBookkeepingKit.Ticket));
        Assert.Equal(chips + 1, UserDataManager.Instance.GetMiniGameChip());
        var end = Assert.Single(kit.Game.Events("MINIGAME_GAME_END"));
        Assert.Equal(4, end["Minigame_Result_Distance"]);
        Assert.Equal(1, end["Result_Get_Clover"]);
        Assert.Equal((int)eGameOverType.TIME_OVER, end["Gameover_Type"]);
        Assert.Equal(MiniGameBookkeepingKit.Event, end["Minigame_Name"]);
        Assert.Equal(3, end["User_Step_No"]);

        kit.Host.StepSeconds(5.5);
        Assert.Null(kit.Season.gUpdateMiniGameResultEnd);
        Assert.Equal(0, kit.Season.CurrentMiniGameRankPoint);
        kit.Host.StepSeconds(1);
        Assert.NotNull(kit.Season.gUpdateMiniGameResultEnd);
        Assert.Equal(4, kit.Season.CurrentMiniGameRankPoint);
        Assert.Equal(panel.gGameOverTopY, panel.gGameOverDesTrf!.LocalPosition.Y, 3);
        Assert.True(TowerPanelKit.IsOpen(e_UiPanel.TowerMiniGame));

        kit.Season.MiniGameExit();
        Assert.False(TowerPanelKit.IsOpen(e_UiPanel.TowerMiniGame));
    }

    [Fact]
    public void Closing_a_real_run_leaves_the_town_s_hud_to_the_result_flow()
    {
        using var kit = new TowerPanelKit();
        var ui = UiManager.Instance!;
        var hud = ui.GetFieldHudGroup(e_FieldBalloonGroup.TextHud)!.GetComponent<UiPanel>()!;
        var panel = kit.Playing();
        ui.UiHudActive(false);

        panel.ExitUI();

        Assert.False(TowerPanelKit.IsOpen(e_UiPanel.TowerMiniGame));
        Assert.Equal(0f, hud.Alpha);
    }

    [Fact]
    public void A_test_play_reports_nothing_and_closes_itself_after_the_banner()
    {
        using var kit = new TowerPanelKit(developer: true);
        kit.Season.gIsTestMiniGame = true;
        kit.Mark(eMiniItem.TIME_PLUS);
        var ui = UiManager.Instance!;
        var hud = ui.GetFieldHudGroup(e_FieldBalloonGroup.TextHud)!.GetComponent<UiPanel>()!;
        var panel = kit.Playing();
        panel.UpdateScore(1);
        panel.SetGameOverType(eGameOverType.BOOM);
        // The test play's entry faded the town's HUD out.
        ui.UiHudActive(false);

        panel.GameOver();
        kit.Host.StepSeconds(6.5);

        Assert.False(TowerPanelKit.IsOpen(e_UiPanel.TowerMiniGame));
        Assert.Equal(1f, hud.Alpha);
        Assert.Null(kit.Season.gUpdateMiniGameResultEnd);
        Assert.Equal(TowerPanelKit.Tickets, kit.Game.Data.MaterialInvenCountByIndex(MiniGameBookkeepingKit.Ticket));
        Assert.Equal(TowerPanelKit.Owned, kit.Season.gMiniGameItemDic[eMiniItem.TIME_PLUS].itemHaveCount);
        Assert.Equal(0, kit.Season.CurrentMiniGameRankPoint);
    }

    public static TheoryData<bool, int> Cheats => new() { { true, BuildKind.Developer ? 99 : 2 }, { false, 2 } };

#if DEVELOPER
    [Trait("Category", "Developer")]
#endif
    [Theory]
    [MemberData(nameof(Cheats))]
    public void The_score_cheat_replaces_the_reported_score_in_developer_builds_only(bool developer, int reported)
    {
        using var kit = new TowerPanelKit(developer: developer);
        var panel = UIPanelTowerMiniGame.Get()!;
        panel.gIsScoreCheat = true;
        panel.gCheatScore = 99;
        panel.StartUI();
        kit.Host.StepUntil(() => !panel.gInputBlockObj!.ActiveSelf, 1200);
        panel.UpdateScore(1);
        panel.UpdateScore(1);

        panel.GameOver();
        kit.Host.StepSeconds(6.5);

        Assert.Equal(reported, kit.Game.Events("MINIGAME_GAME_END").Single()["Minigame_Result_Distance"]);
        Assert.Equal(reported, kit.Season.CurrentMiniGameRankPoint);
        Assert.Equal("2", panel.gCurrentScoreLabel!.Text);
    }

    public static TheoryData<bool, bool> BackKeys => new() { { false, true }, { true, false } };

    [Theory]
    [MemberData(nameof(BackKeys))]
    public void The_back_key_does_nothing_in_a_run_and_closes_only_a_test_play(bool test, bool staysOpen)
    {
        using var kit = new TowerPanelKit(developer: true);
        kit.Season.gIsTestMiniGame = test;
        var panel = kit.Playing();

        // The back key goes to the top panel.
        UiManager.Instance!.AndroidBackBtnClickCall();
        kit.Host.Step(2);

        Assert.Equal(staysOpen, TowerPanelKit.IsOpen(e_UiPanel.TowerMiniGame));
    }

    public static TheoryData<int, string?> BackgroundSteps => new()
    {
        // reward step, the background shown (none: no picture)
        { 1, "tower_back_a" },
        { 2, "tower_back_a" },
        { 3, "tower_back_b" },
        { 5, "tower_back_b" },
        { 6, null },
        { 7, null },
        { 0, null },
    };

    [Theory]
    [MemberData(nameof(BackgroundSteps))]
    public void The_background_is_the_first_row_whose_steps_hold_the_reward_step(int step, string? shown)
    {
        using var kit = new TowerPanelKit(step: step);
        kit.Season.gTowerGameData.backTexList =
        [
            new s_TowerBackTex { minStep = 1, maxStep = 2, backTexName = "tower_back_a" },
            new s_TowerBackTex { minStep = 2, maxStep = 5, backTexName = "tower_back_b" },
            new s_TowerBackTex { minStep = 7, maxStep = 7, backTexName = "" },
        ];

        var panel = kit.Open();

        Assert.Equal(shown, panel.gBackTex!.Texture?.Name);
    }

    [Fact]
    public void A_tuning_record_without_its_lists_or_time_opens_and_plays_without_pictures_or_tutorial()
    {
        using var kit = new TowerPanelKit(best: 0);
        var data = kit.Season.gTowerGameData;
        data.gameTime = 0;
        data.tutorialDataList = null!;
        data.backTexList = null!;
        data.blockJudgeImageList = null!;
        kit.Season.gTowerGameData = data;
        var panel = kit.Playing();

        Assert.Null(panel.gBackTex!.Texture);
        Assert.False(panel.gTutorialLabel!.SceneObject.ActiveSelf);
        panel.UpdateTime(0);
        Assert.Equal(0f, panel.gTimeGageTex!.FillAmount);
        panel.ShowBlockJudge(eBlockJudge.GREAT);
        Assert.False(panel.gBlockJudgeTex!.SceneObject.ActiveSelf);
        panel.TutorialText(false);
        panel.TutorialText(true);
        Assert.False(panel.gTutorialLabel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_opening_after_a_run_cut_short_starts_from_a_clean_screen()
    {
        using var kit = new TowerPanelKit(best: 0, field: true);
        kit.Mark(eMiniItem.DOUBLE_CLOVER);
        var panel = UIPanelTowerMiniGame.Get()!;
        panel.gBestRenewalColor = new Rgba(255, 200, 0);
        panel.StartUI();
        var slot = panel.gTowerItemList[(int)eTowerItem.DOUBLE_CLOVER].itemTex!;
        var single = slot.Texture;
        kit.Host.StepUntil(() => !panel.gInputBlockObj!.ActiveSelf, 1200);
        var field = panel.gTowerGame!;
        Assert.True(field.IsTutorial && field.IsDoubleClover);
        // A run that ends with every sign of play on screen: the alert, the banner half way, the notice, the
        // renewed best in its pulse and a judge.
        panel.UpdateTime(5);
        panel.GameOver();
        kit.Host.StepSeconds(1.5);
        for (int i = 0; i < 10; i++) panel.UpdateScore(1);
        panel.ShowBlockJudge(eBlockJudge.GOOD);
        kit.Host.Step(3);
        panel.ExitUI();
        // A second run, without items, closed during its countdown.
        var record = kit.Season.gMiniGameItemDic[eMiniItem.DOUBLE_CLOVER];
        record.isUse = false;
        kit.Season.gMiniGameItemDic[eMiniItem.DOUBLE_CLOVER] = record;
        kit.Open();
        kit.Host.Step(10);
        Assert.True(panel.gCountdownObj!.ActiveSelf);
        panel.ExitUI();

        // The third opening waits on the guide, before its countdown.
        kit.Season.CurrentMiniGameStep = 1;
        kit.Open();
        kit.Host.Step();

        Assert.True(panel.gInputBlockObj!.ActiveSelf);
        Assert.False(panel.gCountdownObj.ActiveSelf);
        Assert.False(panel.gNoticeScoreLabel!.SceneObject.ActiveSelf);
        Assert.False(panel.gBlockJudgeTex!.SceneObject.ActiveSelf);
        Assert.Equal("0", panel.gCurrentScoreLabel!.Text);
        Assert.Equal("60", panel.gTimeSecondLabel!.Text);
        Assert.All([panel.gTimeSecondLabel, panel.gTimeDecimalLabel!, panel.gTimeMSecondLabel!], l => Assert.Equal(Rgba.White, l.Colour));
        Assert.Equal(panel.gTimeGageTexList[0], panel.gTimeGageTex!.SpriteName);
        Assert.False(panel.gClockTR!.Enabled);
        Assert.All([panel.gBestScoreLabel!, panel.gBestDistanceLabel!, panel.gBestDistanceMeterLabel!], l => Assert.Equal(panel.gBestOriginalColor, l.Colour));
        Assert.Equal(Vector3.One, panel.gBestDistanceLabel!.Transform.LocalScale);
        Assert.Equal(panel.gGameOverTopY, panel.gGameOverDesTrf!.LocalPosition.Y);
        Assert.Same(single, slot.Texture);
        Assert.False(field.IsTutorial);
        Assert.False(field.IsDoubleClover);
    }

    [Fact]
    public void A_run_ending_after_the_event_has_ended_sends_no_end_event_but_still_reaches_the_result()
    {
        using var kit = new TowerPanelKit();
        var panel = kit.Playing();
        panel.UpdateScore(1);
        GameTimeManager.Instance!.g_ServerTime = MiniGameBookkeepingKit.Now.AddHours(2);

        panel.GameOver();
        kit.Host.StepSeconds(6.5);

        Assert.Empty(kit.Game.Events("MINIGAME_GAME_END"));
        Assert.NotNull(kit.Season.gUpdateMiniGameResultEnd);
    }

    [Fact]
    public void A_panel_closed_during_the_banner_hands_nothing_on_afterwards()
    {
        using var kit = new TowerPanelKit();
        var panel = kit.Playing();
        panel.UpdateScore(1);
        panel.GameOver();
        kit.Host.StepSeconds(2);

        panel.SystemCloseCall();
        kit.Host.StepSeconds(6);

        Assert.Null(kit.Season.gUpdateMiniGameResultEnd);
        Assert.Equal(0, kit.Season.CurrentMiniGameRankPoint);
        Assert.False(TowerPanelKit.IsOpen(e_UiPanel.TowerMiniGame));
    }

    [Fact]
    public void Lifting_the_finger_off_the_play_area_drops_the_block_and_pressing_does_not()
    {
        using var kit = new TowerPanelKit(field: true);
        var panel = kit.Playing();
        var controller = panel.gTowerGame!.gTowerController!;
        var block = controller.gCurrentBlock!;
        block.Transform.LocalPosition = block.Transform.LocalPosition with { X = 0 };

        kit.Host.Press(new Vector2(640, 360));
        kit.Host.Step(2);
        Assert.Same(block, controller.gCurrentBlock);
        Assert.Equal(0, panel.gCurrentScore);

        kit.Host.Release();
        kit.Host.Step(2);
        Assert.NotSame(block, controller.gCurrentBlock);
        Assert.Equal(1, panel.gCurrentScore);
    }

    [Fact]
    public void A_new_opening_destroys_what_a_closed_run_left_in_flight()
    {
        using var kit = new TowerPanelKit();
        var panel = kit.Playing();
        panel.AcquireClover(Vector3.Zero);
        kit.Host.Step();
        Assert.Contains(panel.gDisplayActionObjList, o => o.Name == "Acquire Clover");
        Assert.Contains(panel.gDisplayActionObjList, o => o.Name == TouchEffect);
        var flying = panel.gDisplayActionObjList.ToList();

        panel.ExitUI();
        kit.Open();
        kit.Host.Step();

        Assert.Empty(panel.gDisplayActionObjList);
        Assert.All(flying, o => Assert.True(o.IsDestroyed));
    }

    [Fact]
    public void A_lost_life_lowers_the_life_label_and_a_bomb_shows_its_billboard_for_half_a_second()
    {
        using var kit = new TowerPanelKit();
        var panel = kit.Playing();

        panel.UpdateLife();
        panel.SubLifeBillBoard(new Vector3(10, 20, 0));
        kit.Host.Step();

        Assert.Equal("2", panel.gLifeLabel!.Text);
        Assert.Contains(panel.gDisplayActionObjList, o => o.Name == SubLifeName);
        kit.Host.StepSeconds(0.6);
        Assert.Empty(panel.gDisplayActionObjList);
    }
}
