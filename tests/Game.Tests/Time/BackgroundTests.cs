/*
 * Tests what the game does when its window loses focus and gets it back. PlayingTown builds a
 * running town whose server time has arrived, Away plays one absence without stepping a frame, and
 * Restarted then steps frames to see whether the start scene comes up. Values asserted straight
 * after Away were therefore set during the focus calls, while a scene change shows only in the
 * frames that follow. The length of the absence and the state of the game decide between carrying
 * on with a corrected time and restarting.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Time;

public class BackgroundTests
{
    /// <summary>
    /// The own town in play against the real server after the first town load, its time received, with a
    /// training panel open and a cached texture; the four scenes are empty ones and the town is shown.
    /// </summary>
    private static (HeadlessHost Host, GameTimeManager Time) PlayingTown()
    {
        var host = WireKit.Host();
        for (int i = 0; i <= SceneNumbers.Town; i++) host.World.Scenes.Register(i, "Scene" + i, _ => { });
        host.World.Scenes.LoadNow(SceneNumbers.Town);
        var sm = StateManager.Instance;
        sm.Set_Game_scene_num(GAME_SCENE_NUMBER.FIELD_GAME_SCENE);
        sm.SetLevel_1_State(LEVEL1_WORK_STATE.L1_FIELD_GAME);
        sm.SetLevel_2_State(LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME);
        // Marks the first town load as done. The test for the time before that load sets it back
        // to false after this setup.
        GameDataManager.Instance.GameFirstLoading = true;
        Panels.PanelKit.MakeUiRoot(host.World);
        // The template has to be registered before the panel is opened below; its TestPanel later
        // tells how often the system closed it.
        host.World.Templates.Register(Panels.PanelKit.PathOf(e_UiPanel.Training), root =>
        {
            root.AddComponent<Hollowmere.Engine.Ui.UiPanel>();
            root.AddComponent<Panels.TestPanel>();
        });
        UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.Training);
        // One entry is enough for a later count of 0 to show that the cache was emptied.
        GameResManager.Instance.textureCache["Texture/town"] = new Hollowmere.Engine.Rendering.TextureData("town", 2, 2);
        var time = GameTimeManager.Instance!;
        time.StartGameTimer();
        // The reply arrives only while frames run. Stepping until it is in also means that tests
        // take their request counts after this first svrinfo.
        host.StepUntil(() => time.FirstTimeLoad, 30, "the server time");
        host.Step(3);
        return (host, time);
    }

    /// <summary>Whether the game went back to the start scene within a few frames.</summary>
    private static bool Restarted(HeadlessHost host)
    {
        // The scene is checked before each step, so no frame runs if the start scene is already
        // active, and all 10 run when there is no restart.
        for (int i = 0; i < 10 && host.World.Scenes.ActiveIndex != SceneNumbers.Start; i++) host.Step();
        return host.World.Scenes.ActiveIndex == SceneNumbers.Start;
    }

    /// <summary>
    /// The clock has to move between the two focus calls, because only time that passes without
    /// focus counts as absence.
    /// </summary>
    private static void Away(HeadlessHost host, TimeSpan absence)
    {
        host.Focus(false);
        host.AdvanceWallClock(absence);
        host.Focus(true);
    }

    [Fact]
    public void A_short_absence_adds_its_time_to_the_server_time_asks_the_server_again_and_refreshes_the_town()
    {
        var (host, time) = PlayingTown();
        using var _ = host;
        var before = time.g_ServerTime;
        // The setup has already sent svrinfo, so the test compares against this count instead of
        // expecting a single request.
        int asked = WireKit.Sent(host, "svrinfo").Length;

        Away(host, TimeSpan.FromSeconds(299));

        // The absence is already in the server time although no frame has run since; the 0.1 s
        // above 299 is only tolerance.
        Assert.InRange((time.g_ServerTime - before).TotalSeconds, 299, 299.1);
        Assert.True(time.AppTimeState);
        Assert.False(StateManager.Instance.ActiveAppPause);
        Assert.Equal(asked + 1, WireKit.Sent(host, "svrinfo").Length);
        Assert.False(Restarted(host));
    }

    /// <summary>
    /// 299 and 300 stand on either side of the limit, which itself restarts. The last three rows
    /// use 600 seconds, twice the limit, so that only the situation can hold the restart back.
    /// </summary>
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
        var (host, _) = PlayingTown();
        using var _h = host;
        var sm = StateManager.Instance;
        // "own town" has no case because PlayingTown already leaves the game in that situation.
        switch (situation)
        {
            case "rewarded ad showing": AdManager.Instance!.adState = AdManager.e_AdState.START; break;
            case "store payment running": IapSystem.Instance!.paymentState = true; break;
            case "title screen": sm.SetLevel_1_State(LEVEL1_WORK_STATE.L1_TITLE_MENU); break;
        }
        var ui = UiManager.Instance!;
        // Taken before the absence, since a restart destroys this panel and the checks below need
        // the old object and its script.
        var training = ui.CheckCreateUIPanelGameObject(e_UiPanel.Training)!;
        var trainingScript = training.GetComponent<Panels.TestPanel>()!;
        // A stage other than LOAD_DATA_START, so that the reset by a restart can be told from a
        // stage left alone.
        sm.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_USER_DATA_10;

        Away(host, TimeSpan.FromSeconds(seconds));
        // On a restart the pause flag is up as soon as focus returns, and the three frames below
        // clear it again.
        Assert.Equal(restart, sm.ActiveGamePause);
        Assert.Equal(restart, sm.IsReloadLocalizationFiles);
        host.Step(3);

        Assert.Equal(restart, Restarted(host));
        Assert.False(sm.ActiveGamePause);
        Assert.Equal(restart ? GAME_LOAD_STAGE.LOAD_DATA_START : GAME_LOAD_STAGE.LOAD_USER_DATA_10, sm.Game_Load_Stage);
        // The restart empties the texture cache and drops the training panel, so that it is built anew.
        Assert.Equal(restart, GameResManager.Instance.textureCache.Count == 0);
        Assert.Equal(restart, training.IsDestroyed);
        Assert.Equal(restart ? 1 : 0, trainingScript.SystemCloses);
    }

    [Fact]
    public void A_restart_drops_every_request_waiting_for_its_reply()
    {
        var (host, _) = PlayingTown();
        using var _h = host;
        // Set only after PlayingTown, because svrinfo goes to user.php as well and the setup could
        // not finish without its reply.
        host.Http!.Never("user.php");
        DBSendManager.Instance.DBSend_Get_UserLevelCheck(e_ServerPHPType.User);
        Assert.Single(DBSendManager.Instance.WaitingRequests);

        Away(host, TimeSpan.FromMinutes(6));

        // No frame is stepped first: the waiting list is already empty when Away returns.
        Assert.Empty(DBSendManager.Instance.WaitingRequests);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    public void Before_the_first_town_load_a_long_absence_restarts_and_marks_the_first_load_once_the_town_has_units(int units, bool marked)
    {
        var (host, _) = PlayingTown();
        using var _h = host;
        var data = GameDataManager.Instance;
        data.GameFirstLoading = false;
        // Only whether the list is empty matters to the cases: 0 units leave GameFirstLoading
        // false, 3 units turn it true.
        for (int i = 0; i < units; i++) FieldUnitManager.Instance.fieldUnitList.Add(new SceneObject(host.World, "unit").AddComponent<FieldUnit>());

        Away(host, TimeSpan.FromMinutes(5));
        // Unlike a restart after the first town load, this one sets neither flag, yet it still
        // reaches the start scene.
        Assert.False(StateManager.Instance.IsReloadLocalizationFiles);
        Assert.False(StateManager.Instance.ActiveGamePause); // no intro video plays
        host.Step(3);

        Assert.True(Restarted(host));
        Assert.Equal(marked, data.GameFirstLoading);
        Assert.Equal((int)LOGIN_WORK_STATE.LI_LOGIN_START, StateManager.Instance.GetLogin_State());
    }

    [Fact]
    public void Pausing_alone_is_not_going_to_the_background()
    {
        // The desktop host tells a minimised window by a focus loss as well; a pause without it changes nothing.
        var (host, time) = PlayingTown();
        using var _ = host;
        int asked = WireKit.Sent(host, "svrinfo").Length;

        host.Pause(true);
        // Ten minutes is twice the absence that restarts the town, so the length alone cannot
        // explain why nothing happens.
        host.AdvanceWallClock(TimeSpan.FromMinutes(10));
        host.Pause(false);

        Assert.False(Restarted(host));
        Assert.True(time.AppTimeState);
        Assert.Equal(asked, WireKit.Sent(host, "svrinfo").Length);
    }

    [Fact]
    public void Offline_a_focus_change_only_keeps_the_time()
    {
        var (host, time) = PlayingTown();
        using var _ = host;
        StateManager.Instance.ActiveRealServer = false;
        int sent = WireKit.Sent(host).Count;
        var before = time.g_ServerTime;

        // 90 seconds stays below the restart limit, so the time correction is seen alone. The
        // count covers requests of every mode, not just svrinfo.
        Away(host, TimeSpan.FromSeconds(90));

        Assert.InRange((time.g_ServerTime - before).TotalSeconds, 90, 90.1);
        Assert.Equal(sent, WireKit.Sent(host).Count);
        Assert.True(time.AppTimeState);
    }
}
