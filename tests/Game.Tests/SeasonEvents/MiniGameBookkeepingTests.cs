using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using static Hollowmere.Game.Tests.SeasonEvents.MiniGameBookkeepingKit;

namespace Hollowmere.Game.Tests.SeasonEvents;

/// <summary>The mini-game event's gate, reward steps, what a play takes and reports, the step claims and the popup step.</summary>
public class MiniGameBookkeepingTests
{
    private static List<int> Steps(string list) => list.Length == 0 ? [] : list.Split(',').Select(int.Parse).ToList();

    [Theory]
    [InlineData(Event, PlayerLevel, 60_000, Event, true)]
    [InlineData(Event, EventLevel, 60_000, Event, true)]
    [InlineData(Event, EventLevel - 1, 60_000, 0, false)]
    [InlineData(Event, PlayerLevel, 1, Event, true)]
    [InlineData(Event, PlayerLevel, 0, Event, false)]
    [InlineData(Event, PlayerLevel, -1_000, Event, false)]
    // The server names an event the tables lack: it asks for no level, but its empty row never runs.
    [InlineData(99, PlayerLevel, 60_000, 99, false)]
    [InlineData(0, PlayerLevel, 60_000, 0, false)]
    public void The_current_event_needs_the_events_level_and_its_end_ahead_of_the_server_time(int index, int level, int msToEnd, int current, bool active)
    {
        using var kit = new MiniGameBookkeepingKit(Now.AddMilliseconds(msToEnd));
        kit.User.UserLevel = level;
        kit.Season.currentMiniGameIndex = index;
        kit.Own(Ticket, 3);

        Assert.Equal(current, kit.Season.CurrentMiniGameIndex);
        Assert.Equal(active, kit.Season.IsActiveMiniGame);
        bool known = current == Event;
        Assert.Equal(known ? current : 0, kit.Season.CurrentMiniGameData.index);
        Assert.Equal(known ? 3 : 0, kit.Season.CurrentMiniGameTicketCount);
    }

    [Theory]
    [InlineData("100,300,600", 500, 99, 0)]
    [InlineData("100,300,600", 500, 100, 1)]
    [InlineData("100,300,600", 500, 599, 2)]
    [InlineData("100,300,600", 500, 600, 3)]
    [InlineData("100,300,600", 500, 1099, 3)]
    [InlineData("100,300,600", 500, 1100, 4)]
    [InlineData("100,300,600", 500, 2100, 6)]
    [InlineData("", 500, 499, 0)]
    [InlineData("", 500, 500, 1)]
    [InlineData("", 500, 1000, 2)]
    [InlineData("", 500, -5, 0)]
    [InlineData("100,300,600", 0, 50_000, 3)]
    [InlineData("100,300,600", -500, 50_000, 3)]
    [InlineData("", 0, 50_000, 0)]
    [InlineData("100", 1, int.MaxValue, 2_147_483_548)]
    [InlineData("", 1, int.MaxValue, int.MaxValue)]
    public void Reward_steps_count_the_listed_thresholds_then_one_per_repeat_length(string steps, int repeat, int points, int reached)
    {
        using var kit = new MiniGameBookkeepingKit();
        kit.Change(r => { r.stepPointList = Steps(steps); r.repeatPoint = repeat; return r; });
        kit.Season.CurrentMiniGameRankPoint = points;

        Assert.Equal(reached, kit.Season.CountMiniGameRewardStep());
    }

    [Theory]
    [InlineData(0, 99, 1, 1, null)]
    [InlineData(0, 100, 1, 2, 0)]
    [InlineData(100, 200, 2, 3, 0)]
    [InlineData(0, 600, 1, 4, 0)]
    [InlineData(300, 250, 3, 3, null)]
    [InlineData(599, 501, 3, 4, 1)]
    [InlineData(1100, 500, 4, 4, 1)]
    public void A_play_moves_the_step_only_when_the_reached_count_changes(int before, int play, int stepBefore, int stepAfter, int? loop)
    {
        using var kit = new MiniGameBookkeepingKit();
        kit.Season.CurrentMiniGameRankPoint = before;
        kit.Season.CurrentMiniGameStep = stepBefore;
        kit.Season.gIsShowMiniGameRepeatConv = true;

        kit.Season.UpdateMiniGameResult(play, 0, 0);

        // The repeat-reward conversation of an earlier play is not carried into this one.
        Assert.False(kit.Season.gIsShowMiniGameRepeatConv);
        Assert.Equal(before + play, kit.Season.CurrentMiniGameRankPoint);
        Assert.Equal(stepAfter, kit.Season.CurrentMiniGameStep);
        var achieved = kit.Events("MINIGAME_STEP_ACHIVE");
        if (loop is null) Assert.Empty(achieved);
        else
        {
            var e = Assert.Single(achieved);
            Assert.Equal((object?)Event, e["Minigame_Name"]);
            Assert.Equal((object?)stepAfter, e["Achive_Step"]);
            Assert.Equal((object?)loop, e["Step_Loop"]);
            Assert.Equal((object?)PlayerLevel, e["User_Level"]);
        }
    }

    [Fact]
    public void The_best_result_takes_the_whole_rank_points_of_a_play_and_an_ended_event_only_adds_the_points()
    {
        using var kit = new MiniGameBookkeepingKit();
        kit.Season.MiniGameHighestRecode = 150;

        kit.Season.UpdateMiniGameResult(140, 40, 3);
        Assert.Equal(150, kit.Season.MiniGameHighestRecode);
        kit.Season.UpdateMiniGameResult(180, 60, 3);
        Assert.Equal(180, kit.Season.MiniGameHighestRecode);

        GameTimeManager.Instance!.g_ServerTime = Now.AddHours(2);
        kit.Season.UpdateMiniGameResult(500, 0, 0);
        Assert.Equal(820, kit.Season.CurrentMiniGameRankPoint);
        Assert.Equal(180, kit.Season.MiniGameHighestRecode);
        Assert.Equal(3, kit.Season.CurrentMiniGameStep);
        Assert.Equal(2, kit.Events("MINIGAME_STEP_ACHIVE").Count);
    }

    [Fact]
    public void Points_past_the_largest_value_stay_at_it()
    {
        using var kit = new MiniGameBookkeepingKit();
        kit.Season.CurrentMiniGameRankPoint = int.MaxValue - 10;

        kit.Season.UpdateMiniGameResult(100, 0, 0);

        Assert.Equal(int.MaxValue, kit.Season.CurrentMiniGameRankPoint);
    }

    [Fact]
    public void A_play_takes_its_tickets_adds_its_clovers_and_spends_only_the_items_marked_for_use()
    {
        using var kit = new MiniGameBookkeepingKit();
        kit.Own(Ticket, 5);
        kit.User.AddMiniGameChip(10, false, false);
        kit.Season.gMiniGameItemDic[eMiniItem.TIME_PLUS] = new s_MiniGameItem { itemEnum = eMiniItem.TIME_PLUS, itemHaveCount = 3, isUse = true };
        kit.Season.gMiniGameItemDic[eMiniItem.BOOM] = new s_MiniGameItem { itemEnum = eMiniItem.BOOM, itemHaveCount = 2, isUse = false };

        var hub = kit.Unit(FIELD_UNIT_TYPE.FIELD_EVENT_MANAGE, 43);
        kit.Season.CheckMiniGameIconBallon();
        Assert.NotNull(hub.ItemBalloonBack_Prefab);

        kit.Season.MiniGameResultSend(120, 7, [eMiniItem.TIME_PLUS, eMiniItem.BOOM]);

        Assert.Equal(["minigamepoint"], kit.SentModes());
        // Three tickets are left, two a play: the play balloon stays.
        Assert.NotNull(hub.ItemBalloonBack_Prefab);
        Assert.Equal(3, kit.Data.MaterialInvenCountByIndex(Ticket));
        Assert.Equal(17, kit.User.GetMiniGameChip());
        Assert.Equal(2, kit.Season.GetMiniGameItemHaveCount(eMiniItem.TIME_PLUS));
        Assert.Equal(2, kit.Season.GetMiniGameItemHaveCount(eMiniItem.BOOM));
        Assert.False(kit.Season.gIsMiniGameResultReceieved);

        kit.Season.UpdateMiniGameItemUseState(eMiniItem.TIME_PLUS, false);
        Assert.Empty(kit.Season.SpendUsedItems([eMiniItem.TIME_PLUS, eMiniItem.BOOM]));
        kit.Season.UpdateMiniGameItemUseState(eMiniItem.BOOM, true);
        Assert.Equal([eMiniItem.BOOM], kit.Season.SpendUsedItems([eMiniItem.TIME_PLUS, eMiniItem.BOOM, eMiniItem.HOMING]));
        Assert.Equal(1, kit.Season.GetMiniGameItemHaveCount(eMiniItem.BOOM));

        // The next play leaves one ticket: the balloon goes.
        kit.Season.MiniGameResultSend(80, 0, []);
        Assert.Null(hub.ItemBalloonBack_Prefab);
        Assert.Equal(["minigamepoint", "minigamepoint"], kit.SentModes());
    }

    [Fact]
    public void A_play_that_ends_after_the_event_takes_nothing_and_counts_as_acknowledged()
    {
        using var kit = new MiniGameBookkeepingKit(Now.AddSeconds(-1));
        kit.Own(Ticket, 5);
        kit.Season.gMiniGameItemDic[eMiniItem.TIME_PLUS] = new s_MiniGameItem { itemHaveCount = 3, isUse = true };

        kit.Season.MiniGameResultSend(120, 7, [eMiniItem.TIME_PLUS]);

        Assert.Equal(5, kit.Data.MaterialInvenCountByIndex(Ticket));
        Assert.Empty(kit.SentModes());
        Assert.Equal(0, kit.User.GetMiniGameChip());
        Assert.Equal(3, kit.Season.GetMiniGameItemHaveCount(eMiniItem.TIME_PLUS));
        Assert.True(kit.Season.gIsMiniGameResultReceieved);
    }

    [Fact]
    public void The_result_waits_for_the_acknowledgement_and_the_way_back_to_the_title_stops_the_wait()
    {
        using var kit = new MiniGameBookkeepingKit();
        kit.Season.gIsMiniGameResultReceieved = false;

        kit.Season.UpdateMiniGameResult(50, 0, 1);
        var wait = kit.Season.gMiniGameResultReceieveCoroutine;
        kit.Host.Step(5);
        Assert.True(wait is { IsFinished: false });

        kit.Season.gIsMiniGameResultReceieved = true;
        kit.Host.Step();
        Assert.True(wait!.IsFinished);
        Assert.Null(kit.Season.gMiniGameResultReceieveCoroutine);

        kit.Season.gIsMiniGameResultReceieved = false;
        kit.Season.UpdateMiniGameResult(50, 0, 1);
        wait = kit.Season.gMiniGameResultReceieveCoroutine;
        kit.Season.StopSeasonCoroutine();
        kit.Season.gIsMiniGameResultReceieved = true;
        kit.Host.Step(2);
        Assert.Null(kit.Season.gMiniGameResultReceieveCoroutine);
        Assert.True(wait!.IsFinished);
    }

    [Fact]
    public void The_games_exit_is_called_once_however_often_the_play_is_closed()
    {
        using var kit = new MiniGameBookkeepingKit();
        int exits = 0;
        kit.Season.gUpdateMiniGameResultEnd = () => exits++;

        kit.Season.MiniGameResultEnd();
        kit.Season.MiniGameResultEnd();
        kit.Season.MiniGameExit();

        Assert.Equal(1, exits);
        Assert.Null(kit.Season.gUpdateMiniGameResultEnd);
    }

    [Theory]
    [InlineData(0, "gold 100")]
    [InlineData(2, "gold 300")]
    [InlineData(3, "cash 5")]
    [InlineData(9, "cash 5")]
    public void A_step_pays_its_listed_reward_and_every_step_past_the_list_the_repeat_reward(int key, string reward)
    {
        using var kit = new MiniGameBookkeepingKit();

        var list = kit.Season.GetMiniGameRewardInfo(Event, key);

        var r = Assert.Single(list);
        Assert.Equal(reward, $"{r.reward_kind.ToString().ToLowerInvariant()} {r.reward_amount}");
    }

    [Fact]
    public void A_missing_step_inside_the_list_and_an_unknown_event_pay_nothing()
    {
        using var kit = new MiniGameBookkeepingKit();
        kit.Change(r => { r.rewardItemData.Remove(1); return r; });

        Assert.Empty(kit.Season.GetMiniGameRewardInfo(Event, 1));
        Assert.Empty(kit.Season.GetMiniGameRewardInfo(42, 0));
        Assert.Equal(0, kit.Season.GetMiniGameData(42).index);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void The_step_reward_panel_pays_the_step_and_its_close_ends_the_play_once(int step, bool repeatConvDue)
    {
        using var kit = new MiniGameBookkeepingKit();
        Panels.UiTaps.Enable(kit.World);
        GamePictures.Register(kit.World);
        RewardTemplates.Register(kit.World);
        int exits = 0;
        kit.Season.gUpdateMiniGameResultEnd = () => exits++;
        long gold = kit.User.GetGold();

        kit.Season.MiniGameStepReward(kit.Season.GetMiniGameRewardInfo(Event, 1), step);

        var popup = UiManager.Instance!.GetUiPanelArr(e_UiPanel.DGReward)!.GetComponent<UIPanelDGRewardScriptV2>()!;
        Assert.Equal(SeasonEventManager.StepRewardPanelZ, popup.Transform.LocalPosition.Z);
        Assert.Equal(gold + 200, kit.User.GetGold());
        kit.Host.StepSeconds(3);
        Panels.UiTaps.Tap(kit.Host, popup.bottomBtn!);
        kit.Host.Step(3);

        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.Equal(1, exits);
        Assert.Equal(repeatConvDue, kit.Season.gIsShowMiniGameRepeatConv);
    }

    [Fact]
    public void Earned_steps_are_claimed_one_by_one_and_of_the_repeat_steps_only_the_first()
    {
        using var kit = new MiniGameBookkeepingKit();
        var season = kit.Season;
        season.acquiredRewardList.AddRange([2, 5, 6]);
        season.IsMiniGameAcquireRewardState = true;

        var claims = season.StartRoutine(season.CoDelayMiniGameAcquireReward());
        Assert.Equal([5, 6], season.acquiredRewardList);
        Assert.True(season.MiniGameAcquireRewardCallbackState);
        kit.Host.Step(3);
        Assert.Equal([5, 6], season.acquiredRewardList);

        // The reply of step 2 arrives and its reward panel closes. (This small town has no server: the request's
        // failure popup stands in for the reward panel and closes with it.)
        season.MiniGameAcquireRewardCallbackState = false;
        kit.CloseFailurePopups();
        kit.Host.Step();
        Assert.Equal([6], season.acquiredRewardList);
        Assert.True(season.MiniGameAcquireRewardCallbackState);

        season.MiniGameAcquireRewardCallbackState = false;
        kit.CloseFailurePopups();
        kit.Host.Step();
        Assert.Empty(season.acquiredRewardList);
        Assert.False(season.MiniGameAcquireRewardCallbackState);
        Assert.True(claims.IsFinished);
        Assert.False(season.IsMiniGameAcquireRewardState);
    }

    /// <summary>Three listed steps: step 3 is the last listed one, 4 the first past the list.</summary>
    [Theory]
    [InlineData(new[] { 2, 5, 6 }, new[] { 2, 5 })]
    [InlineData(new[] { 3, 4, 5 }, new[] { 3, 4 })]
    public void Each_claim_goes_to_the_server_with_its_step(int[] earned, int[] claimed)
    {
        using var kit = new MiniGameBookkeepingKit();
        var season = kit.Season;
        season.acquiredRewardList.AddRange(earned);
        season.IsMiniGameAcquireRewardState = true;

        var claims = season.StartRoutine(season.CoDelayMiniGameAcquireReward());
        for (int i = 0; i < 10 && !claims.IsFinished; i++)
        {
            season.MiniGameAcquireRewardCallbackState = false;
            kit.CloseFailurePopups();
            kit.Host.Step();
        }

        Assert.True(claims.IsFinished);
        var sent = kit.Sent().Where(r => r.Mode == "eventreward")
            .Select(r => System.Text.Json.JsonDocument.Parse(r.Data).RootElement[3].GetString()).ToArray();
        Assert.Equal(claimed.Select(c => c.ToString()), sent);
    }

    [Fact]
    public void Claims_wait_while_the_town_is_not_idle_and_end_when_the_event_is_over()
    {
        using var kit = new MiniGameBookkeepingKit();
        var season = kit.Season;
        season.acquiredRewardList.AddRange([1, 2]);
        season.IsMiniGameAcquireRewardState = true;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;

        var claims = season.StartRoutine(season.CoDelayMiniGameAcquireReward());
        kit.Host.Step(3);
        Assert.Equal([1, 2], season.acquiredRewardList);
        Assert.False(season.MiniGameAcquireRewardCallbackState);

        GameTimeManager.Instance!.g_ServerTime = Now.AddHours(2);
        kit.Host.Step();
        Assert.True(claims.IsFinished);
        Assert.False(season.IsMiniGameAcquireRewardState);
    }

    [Fact]
    public void The_tuning_data_load_starts_only_for_a_new_game_type_and_the_tail_catch_game_is_ready_at_once()
    {
        using var kit = new MiniGameBookkeepingKit();
        var season = kit.Season;
        // This small town has no table files but the stacking game's: the result texts' read fails, which the load
        // reports and survives.
        kit.Host.ExpectError("table 'minigame_result_ui'");
        Tables.TableKit.OpenTables(kit.Host, (LocalJsonCallManager.TowerGameTable, Tables.TableKit.Sample("eng", LocalJsonCallManager.TowerGameTable)));

        kit.Change(r => { r.type = 3; return r; });
        season.MiniGameDataLoad();
        Assert.Equal((3, true), (season.gLoadedMiniGameType, season.gIsMiniGameTypeDataLoaded));

        kit.Change(r => { r.type = 2; return r; });
        season.MiniGameDataLoad();
        Assert.Equal((2, false), (season.gLoadedMiniGameType, season.gIsMiniGameTypeDataLoaded));

        season.gIsMiniGameTypeDataLoaded = true;
        season.MiniGameDataLoad();
        Assert.True(season.gIsMiniGameTypeDataLoaded);
    }

    [Theory]
    [InlineData(0, 62)]
    [InlineData(1, 65)]
    [InlineData(2, 67)]
    [InlineData(3, 78)]
    [InlineData(4, 67)]
    [InlineData(5, 67)]
    [InlineData(6, 0)]
    [InlineData(-1, 0)]
    public void The_guide_button_opens_the_guide_of_the_events_game(int type, int entry)
    {
        using var kit = new MiniGameBookkeepingKit();
        TutorialOverlayTemplates.Register(kit.World);
        TutorialManager.Instance.UiTutorialAllData = new[] { 62, 65, 67, 78 }
            .ToDictionary(i => i, i => new s_UiTutorial { index = i, ui_guide_step = [], interval_time = 1 });
        kit.Change(r => { r.type = type; return r; });

        kit.Season.MiniGamePrevGuide();

        var overlay = UiManager.Instance!.GetUiPanelArr(e_UiPanel.TutoExplain);
        if (entry == 0) Assert.True(overlay == null || !overlay.ActiveSelf);
        else Assert.Equal(entry, overlay!.GetComponent<UITutorialExplain>()!.m_curTutorial.index);
    }

    [Fact]
    public void Entering_a_game_ends_a_test_play_and_clears_the_acknowledgement_also_for_an_unknown_type()
    {
        using var kit = new MiniGameBookkeepingKit();
        var season = kit.Season;
        season.gIsTestMiniGame = true;
        season.gOriginalStep = 3;
        season.CurrentMiniGameStep = 9;
        season.gIsMiniGameResultReceieved = true;
        kit.Change(r => { r.type = 8; return r; });

        season.EnterMiniGame();

        Assert.False(season.gIsTestMiniGame);
        Assert.Equal(3, season.CurrentMiniGameStep);
        Assert.False(season.gIsMiniGameResultReceieved);
    }

#if DEVELOPER
    [Trait("Category", "Developer")]
#endif
    [Theory]
    [InlineData(false, 3, false)]
    [InlineData(true, 7, false)]
    [InlineData(true, -1, false)]
    [InlineData(true, 3, BuildKind.Developer)]
    [InlineData(true, 0, BuildKind.Developer)]
    public void A_test_play_runs_only_in_developer_builds_for_a_known_type_and_keeps_the_real_step(bool developer, int type, bool plays)
    {
        using var kit = new MiniGameBookkeepingKit();
        // No tuning tables here: a test play's table load fails, which is reported and changes nothing of the play.
        kit.Host.ExpectError("table '");
        kit.World.GetService<Settings>()!.Set(DBSendManager.DeveloperToolsSetting, developer ? "true" : "false");
        var season = kit.Season;
        season.CurrentMiniGameStep = 2;

        season.TestMiniGame(type, 5);
        kit.Host.StepSeconds(0.5);
        Assert.Equal(2, season.CurrentMiniGameStep);
        kit.Host.StepSeconds(1);

        Assert.Equal(plays, season.gIsTestMiniGame);
        Assert.Equal(plays ? 5 : 2, season.CurrentMiniGameStep);
        if (!plays) return;
        season.TestMiniGame(type, 6);
        kit.Host.StepSeconds(1.5);
        Assert.Equal(6, season.CurrentMiniGameStep);
        season.EnterMiniGame();
        Assert.Equal(2, season.CurrentMiniGameStep);
    }

    /// <summary>startPopupState, the global-rank flags, the step, both daily flags → the popup state after, the conversation shown (0 none) and whether the schedule took the start-popup queue on.</summary>
    [Theory]
    [InlineData(1, true, false, 1, false, false, 0, false, 0, true)]
    [InlineData(2, false, false, 2, true, true, 2, true, 0, false)]
    [InlineData(2, false, false, 1, false, false, 0, false, TicketConv, true)]
    [InlineData(0, true, false, 2, false, false, 0, false, 0, true)]
    [InlineData(2, true, false, 1, true, true, 0, false, 0, true)]
    [InlineData(2, true, false, 2, true, true, 0, false, 0, true)]
    [InlineData(2, true, false, 1, true, false, 0, false, AlarmConv, true)]
    [InlineData(2, true, true, 3, false, true, 0, true, TicketConv, true)]
    public void The_popup_step_shows_the_start_the_global_rank_or_the_daily_popup_in_turn(
        int state, bool noGlobalRankDue, bool asked, int step, bool ticketFlag, bool playFlag, int stateAfter, bool askedAfter, int conv, bool handedOn)
    {
        using var kit = new MiniGameBookkeepingKit();
        UIConvTemplate.Register(kit.World);
        var season = kit.Season;
        season.startPopupState = state;
        season.IsShowMiniGameGlobalRank = noGlobalRankDue;
        season.GlobalRankState = asked;
        season.CurrentMiniGameStep = step;
        season.IsShowMiniGameTicket = ticketFlag;
        season.IsShowMiniGamePlay = playFlag;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        UiManager.Instance!.seasonStepAwaitingHandOver = true;

        season.ShowMiniGamePopup();

        Assert.Equal(handedOn, !UiManager.Instance!.seasonStepAwaitingHandOver);
        Assert.Equal(askedAfter && !asked ? ["eventrank"] : [], kit.SentModes());
        Assert.Equal(stateAfter, season.startPopupState);
        Assert.Equal(askedAfter, season.GlobalRankState);
        var convObj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.Conv);
        int shown = convObj != null ? convObj.GetComponent<UIConv>()!.startContNum : 0;
        Assert.Equal(conv, shown);
    }

    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, false)]
    [InlineData(2, true, true)]
    public void The_start_and_daily_popup_marks_read_the_popup_state(int state, bool startShown, bool daily)
    {
        using var kit = new MiniGameBookkeepingKit();
        kit.Season.startPopupState = state;

        Assert.Equal((startShown, daily), (kit.Season.IsShowMiniGameStart, kit.Season.DailyPopupState));
    }
}
