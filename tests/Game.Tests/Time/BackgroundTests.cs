using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Time;

public class BackgroundTests
{
    private sealed class Probe
    {
        public int Restarts;
        public readonly List<string> Steps = new();
    }

    /// <summary>The own town in play against the real server, its time received, with the restart and the town refreshes recorded.</summary>
    private static (HeadlessHost Host, GameTimeManager Time, Probe Probe) PlayingTown()
    {
        var host = WireKit.Host();
        var sm = StateManager.Instance;
        sm.Set_Game_scene_num(GAME_SCENE_NUMBER.FIELD_GAME_SCENE);
        sm.SetLevel_1_State(LEVEL1_WORK_STATE.L1_FIELD_GAME);
        sm.SetLevel_2_State(LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME);
        var time = GameTimeManager.Instance!;
        var probe = new Probe();
        // The way back to the start scene ends in a change to scene 1.
        DBSendManager.Instance.Hooks.ChangeScene = scene => { if (scene == SceneNumbers.Start) probe.Restarts++; };
        DBSendManager.Instance.Hooks.GameFirstLoading = () => true;
        foreach (var step in OrderedSteps<e_FocusReturnStep>.Order) time.FocusReturnSteps.SetHook(step, () => probe.Steps.Add(step.ToString()));
        time.StartGameTimer();
        host.StepUntil(() => time.FirstTimeLoad, 30, "the server time");
        host.Step(3);
        return (host, time, probe);
    }

    private static void Away(HeadlessHost host, TimeSpan absence)
    {
        host.Focus(false);
        host.AdvanceWallClock(absence);
        host.Focus(true);
    }

    [Fact]
    public void A_short_absence_adds_its_time_to_the_server_time_asks_the_server_again_and_refreshes_the_town()
    {
        var (host, time, probe) = PlayingTown();
        using var _ = host;
        var before = time.g_ServerTime;
        int asked = WireKit.Sent(host, "svrinfo").Length;

        Away(host, TimeSpan.FromSeconds(299));

        Assert.InRange((time.g_ServerTime - before).TotalSeconds, 299, 299.1);
        Assert.True(time.AppTimeState);
        Assert.False(StateManager.Instance.ActiveAppPause);
        Assert.Equal(asked + 1, WireKit.Sent(host, "svrinfo").Length);
        // The options panel is closed, so its refresh is skipped.
        Assert.Equal(["DungeonPlayData", "MarketMap", "InnResetTimer", "SeasonEventSchedule", "OfferwallBalance", "MiniGameTicketBalloon"], probe.Steps);
        host.Step(10);
        Assert.Equal(0, probe.Restarts);
    }

    public static TheoryData<string, int, bool> Absences() => new()
    {
        // what else is going on, seconds away, restart
        { "own town", 299, false },
        { "own town", 300, true },
        { "own town", 600, true },
        { "rewarded ad showing", 600, false },
        { "store payment running", 600, false },
        { "title screen", 600, false },
    };

    [Theory]
    [MemberData(nameof(Absences))]
    public void Only_a_long_absence_in_the_own_town_restarts_the_game_at_the_start_scene(string situation, int seconds, bool restart)
    {
        var (host, time, probe) = PlayingTown();
        using var _ = host;
        var sm = StateManager.Instance;
        switch (situation)
        {
            case "rewarded ad showing": time.Hooks.IsRewardedAdShowing = () => true; break;
            case "store payment running": time.Hooks.IsStorePaymentRunning = () => true; break;
            case "title screen": sm.SetLevel_1_State(LEVEL1_WORK_STATE.L1_TITLE_MENU); break;
        }
        var cleanups = new List<e_RestartCleanupStep>();
        foreach (var step in OrderedSteps<e_RestartCleanupStep>.Order) time.RestartCleanupSteps.SetHook(step, () => cleanups.Add(step));
        sm.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_USER_DATA_10;

        Away(host, TimeSpan.FromSeconds(seconds));
        Assert.Equal(restart, sm.ActiveGamePause);
        Assert.Equal(restart, sm.IsReloadLocalizationFiles);
        host.Step(3);

        Assert.Equal(restart ? 1 : 0, probe.Restarts);
        Assert.False(sm.ActiveGamePause);
        Assert.Equal(restart ? GAME_LOAD_STAGE.LOAD_DATA_START : GAME_LOAD_STAGE.LOAD_USER_DATA_10, sm.Game_Load_Stage);
        // Outside edit mode the wall and road of an edit are left alone.
        Assert.Equal(restart ? OrderedSteps<e_RestartCleanupStep>.Order.Where(s => s != e_RestartCleanupStep.EditModeWallRoad) : [], cleanups);
        if (restart) Assert.Empty(probe.Steps);
    }

    [Fact]
    public void A_restart_drops_every_request_waiting_for_its_reply()
    {
        var (host, time, _) = PlayingTown();
        using var _h = host;
        host.Http!.Never("user.php");
        DBSendManager.Instance.DBSend_Get_UserLevelCheck(e_ServerPHPType.User);
        Assert.Single(DBSendManager.Instance.WaitingRequests);

        Away(host, TimeSpan.FromMinutes(6));

        Assert.Empty(DBSendManager.Instance.WaitingRequests);
    }

    [Fact]
    public void Before_the_first_town_load_a_long_absence_stops_a_playing_intro_video_and_still_restarts()
    {
        var (host, time, probe) = PlayingTown();
        using var _ = host;
        bool stopped = false;
        DBSendManager.Instance.Hooks.GameFirstLoading = () => false;
        time.Hooks.IsIntroVideoPlaying = () => true;
        time.Hooks.StopIntroVideo = () => stopped = true;
        bool marked = false;
        time.Hooks.FieldUnitCount = () => 3;
        time.Hooks.MarkGameFirstLoading = () => marked = true;

        Away(host, TimeSpan.FromMinutes(5));
        Assert.True(stopped);
        Assert.False(StateManager.Instance.IsReloadLocalizationFiles);
        host.Step(3);

        Assert.Equal(1, probe.Restarts);
        Assert.True(marked);
        Assert.Equal((int)LOGIN_WORK_STATE.LI_LOGIN_START, StateManager.Instance.GetLogin_State());
    }

    [Fact]
    public void Pausing_alone_is_not_going_to_the_background()
    {
        // The desktop host tells a minimised window by a focus loss as well; a pause without it changes nothing.
        var (host, time, probe) = PlayingTown();
        using var _ = host;

        host.Pause(true);
        host.AdvanceWallClock(TimeSpan.FromMinutes(10));
        host.Pause(false);
        host.Step(3);

        Assert.Equal(0, probe.Restarts);
        Assert.True(time.AppTimeState);
        Assert.Empty(probe.Steps);
    }

    [Fact]
    public void Offline_a_focus_change_only_keeps_the_time()
    {
        var (host, time, probe) = PlayingTown();
        using var _ = host;
        StateManager.Instance.ActiveRealServer = false;
        int sent = WireKit.Sent(host).Count;
        var before = time.g_ServerTime;

        Away(host, TimeSpan.FromSeconds(90));

        Assert.InRange((time.g_ServerTime - before).TotalSeconds, 90, 90.1);
        Assert.Equal(sent, WireKit.Sent(host).Count);
        Assert.True(time.AppTimeState);
        Assert.Empty(probe.Steps);
    }
}
