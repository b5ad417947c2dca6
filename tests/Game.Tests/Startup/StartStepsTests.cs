/*
 * Drives StartSceneController through its start-up steps against a local test server. The
 * whole-road tests boot the game and play it to the town through PlayToTown, which samples the
 * shared managers before each frame and returns what it recorded. The step tests open the start
 * scene directly, stop its routines, set stateStep together with the matching nowWorkState, and
 * then call CheckWorkState or ChangeNextState by hand. Login and progress state live in
 * StateManager.Instance, not in the scene, so a step test must also set the login state it starts
 * from.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.Startup;

/// <summary>The ten start-up steps: their order and progress texts, the title's wait, the single call of the loading scene and the account step.</summary>
public class StartStepsTests
{
    /// <summary>Boots a new player's game and records, frame by frame, the progress texts, the steps and the scenes until the town is open.</summary>
    private static async Task<(List<string> Texts, List<int> Steps, List<int> Scenes, double TitleAt, double LoadingAt, List<double> TitleUnpaced, bool HudAtLogin, bool HudAtLoading)> PlayToTown(BootedGame game)
    {
        var titleUnpaced = new List<double>();
        bool? hudAtLogin = null, hudAtLoading = null;
        // A missing UiManager counts as no HUD, so this can be asked at any frame from the boot
        // on.
        bool HudBuilt() => UiManager.Instance is { } ui && ui.GetUiPanelArr(e_UiPanel.Main) != null;
        var texts = new List<string>();
        var steps = new List<int>();
        var scenes = new List<int>();
        double titleAt = -1, loadingAt = -1;
        // Subscribed before Boot, because the logo scene that the boot loads must be the first
        // entry in the list.
        game.World.Scenes.SceneLoaded += scenes.Add;
        game.Boot();
        bool agreed = false;
        // RunUntil calls this before each frame, so a state that comes and goes inside one frame
        // is not recorded.
        await game.RunUntil(() =>
        {
            var sm = StateManager.Instance;
            // A text is added only when it differs from the last one, so a text that stands for
            // many frames counts once.
            if (sm.gProgStr.Length > 0 && (texts.Count == 0 || texts[^1] != sm.gProgStr)) texts.Add(sm.gProgStr);
            var start = game.Start;
            if (start != null && (steps.Count == 0 || steps[^1] != start.stateStep))
            {
                steps.Add(start.stateStep);
                // This is the time of the first sample that sees step 9, so it is exact only to a
                // frame; the tests' tolerances allow for that.
                if (start.stateStep == 9) titleAt = game.World.Time.Time;
            }
            // Null means not sampled yet, so only the first frame with the completed login counts.
            // A moment that was not sampled at all is returned as false.
            if (hudAtLogin == null && StateManager.Instance.GetLogin_State() == (int)LOGIN_WORK_STATE.LI_LOGIN_COMPLETE) hudAtLogin = HudBuilt();
            if (start != null && start.callNextScene && loadingAt < 0)
            {
                loadingAt = game.World.Time.Time;
                hudAtLoading = HudBuilt();
            }
            // The frames of the title's own time that run unpaced, by the time since the title came up.
            if (titleAt >= 0 && loadingAt < 0 && game.World.Time.Time > titleAt && game.World.Time.Unpaced) titleUnpaced.Add(game.World.Time.Time - titleAt);
            var terms = game.TermsPopup();
            // The flag keeps the click to one. The button's handler is called directly because
            // game.Tap runs at least 20 frames of its own, which this sampling would miss.
            if (!agreed && terms != null)
            {
                agreed = true;
                terms.AgreeBtnClick();
            }
            return game.World.Scenes.ActiveIndex == SceneNumbers.Town;
        }, "the town", 6000);
        return (texts, steps, scenes, titleAt, loadingAt, titleUnpaced, hudAtLogin ?? false, hudAtLoading ?? false);
    }

    [Fact]
    public async Task The_steps_run_in_order_with_their_progress_texts_and_never_count_four()
    {
        await using var server = await GameTestServer.StartAsync();
        using var game = new BootedGame(server);
        var (texts, steps, scenes, _, _, _, _, _) = await PlayToTown(game);

        // Step n shows n + 1: step 7 sets 8/10, and step 8 sets 9/10 and then 10/10 before step 9
        // begins. Step 3 is passed without a 4/10.
        Assert.Equal([" (1/10)", " (2/10)", " (3/10)", " (5/10)", " (6/10)", " (7/10)", " (8/10)", " (9/10)", " (10/10)"], texts);
        // There are eleven values for ten steps: the indices run from 0 to 9, and 10 is the value
        // after the title has moved on.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10], steps);
        // Comparing the numbers behind the enum makes the test fail on a changed order and on
        // renumbered members alike.
        Assert.Equal([36, 66, 29, 19, 20, 23, 31, 14, 17, 44], StartSceneController.Steps.Select(s => (int)s));
        // The loading scene is opened once and leads to the town.
        Assert.Equal([SceneNumbers.Logo, SceneNumbers.Start, SceneNumbers.Loading, SceneNumbers.Town], scenes);
        Assert.Equal(1, game.World.Prefs().GetInt(StartSceneController.DownloadAgreePref, 0));
        Assert.Empty(game.World.Errors);
    }

    [Fact]
    public async Task On_a_first_start_the_title_goes_on_by_itself_after_1_2_s()
    {
        await using var server = await GameTestServer.StartAsync();
        using var game = new BootedGame(server);
        var (_, _, _, titleAt, loadingAt, unpaced, hudAtLogin, hudAtLoading) = await PlayToTown(game);
        // The upper bound allows two and a half frames at 60 a second, about 0.042 s. With a delay
        // of 1.2 s the measured time must lie between 1.199 and about 1.242 s.
        Assert.InRange(loadingAt - titleAt, StartSceneController.TitleDelaySeconds - 0.001, StartSceneController.TitleDelaySeconds + 2.5 / 60);
        // The title's time runs paced but for its last moments, when frames run back to back to catch its end.
        Assert.NotEmpty(unpaced);
        // Unpaced frames may begin no earlier than DueLead plus one and a half frames (0.025 s)
        // before the delay ends.
        Assert.All(unpaced, t => Assert.InRange(t, StartSceneController.TitleDelaySeconds - Hollowmere.Engine.Timing.FrameTime.DueLead - 1.5 / 60, StartSceneController.TitleDelaySeconds + 1.5 / 60));
        // The login's reply leaves the town's HUD to the title's own time, which builds it before the loading scene.
        Assert.Equal((false, true), (hudAtLogin, hudAtLoading));
    }

    [Fact]
    public async Task After_a_return_to_the_title_the_title_waits_for_a_touch_and_then_half_a_second()
    {
        await using var server = await GameTestServer.StartAsync();
        using var game = new BootedGame(server);
        await PlayToTown(game);
        // The town scene is active before its loading panel has gone, so the test waits for the
        // panel too. A panel that is missing counts as closed.
        await game.RunUntil(() => !FieldLoadManager.Instance!.gLoadingGObj || !FieldLoadManager.Instance!.gLoadingGObj!.ActiveSelf, "the town is shown");

        // Back to the title, as after a failed request in the town; the terms are not asked again.
        DBSendManager.Instance.MoveStartScene("");
        // The step number alone is not enough: on entering a step nowWorkState still names the
        // work to do, and it turns to L2_NO_WORK once the step only waits.
        await game.RunUntil(() =>
        {
            var title = game.Start;
            return title != null && title.stateStep == 9 && title.nowWorkState == LEVEL2_WORK_STATE.L2_NO_WORK;
        }, "the title");
        var start = game.Start!;
        Assert.True(StateManager.Instance.IsBackToGame);
        Assert.Null(game.TermsPopup());
        Assert.Equal(Vector3Zero, start.panelGameReady!.Transform.LocalPosition);

        // Five seconds is far beyond the first start's delay, so a title that still moved on by
        // itself would be caught here.
        game.Host.StepSeconds(5);
        Assert.False(start.callNextScene);

        var touch = start.panelGameReady!.GetComponentInChildren<Hollowmere.Engine.Ui.Button>()!;
        UiTaps.Tap(game.Host, touch);
        double touched = game.World.Time.Time;
        game.Host.StepUntil(() => start.callNextScene, 60, "the loading scene");
        // The clock is read after the tap returns, so a frame run inside the tap would shorten the
        // measured time. The 0.02 s below the delay covers one frame of 1/60 s (0.0167 s).
        Assert.InRange(game.World.Time.Time - touched, StartSceneController.TouchDelaySeconds - 0.02, StartSceneController.TouchDelaySeconds + 0.05);
        await game.RunUntil(() => game.World.Scenes.ActiveIndex == SceneNumbers.Town, "the town again");
    }

    private static readonly System.Numerics.Vector3 Vector3Zero = System.Numerics.Vector3.Zero;

    [Fact]
    public async Task Moving_on_after_the_last_step_opens_the_loading_scene_once()
    {
        await using var server = await GameTestServer.StartAsync();
        using var game = new BootedGame(server);
        var start = game.OpenStartScene();
        // The scene's first frame has already run. Its routines are stopped so that they do not
        // move the steps alongside the calls made by hand.
        start.StopAllRoutines();
        start.stateStep = start.workState.Count - 1;
        start.nowWorkState = LEVEL2_WORK_STATE.L2_NO_WORK;
        int loads = 0;
        game.World.Scenes.SceneLoaded += i => { if (i == SceneNumbers.Loading) loads++; };

        // The first call leaves the last step and asks for the loading scene; the two after it
        // must not ask again.
        start.ChangeNextState();
        start.ChangeNextState();
        start.ChangeNextState();
        game.Host.StepUntil(() => game.World.Scenes.ActiveIndex == SceneNumbers.Loading, 30, "the loading scene");
        // One more frame gives a second load the chance to show up in the count.
        game.Host.Step();

        Assert.Equal(1, loads);
        var sm = StateManager.Instance;
        Assert.Equal(LEVEL1_WORK_STATE.L1_FIELD_GAME, (LEVEL1_WORK_STATE)sm.GetLevel_1_State());
    }

    [Fact]
    public async Task Agreed_terms_pass_the_terms_step_in_the_same_frame()
    {
        await using var server = await GameTestServer.StartAsync();
        using var game = new BootedGame(server);
        game.World.Prefs().SetInt(UserDataManager.TermsAgreePrefKey, 1);
        var start = game.OpenStartScene();
        start.StopAllRoutines();
        start.stateStep = 7;
        start.nowWorkState = LEVEL2_WORK_STATE.L2_PLAY_INTRO_AGREE;

        // No frame runs between this call and the checks, so the step, its work state and the text
        // must all change within the one call. The text stays at 8/10 because step 8 sets its own
        // only when it is next checked.
        start.CheckWorkState();
        Assert.Equal(8, start.stateStep);
        Assert.Equal(LEVEL2_WORK_STATE.L2_PLAY_INTRO_ACCOUNT, start.nowWorkState);
        Assert.Equal(" (8/10)", StateManager.Instance.gProgStr);
        Assert.Null(game.TermsPopup());

        // Without the agreement the popup opens once and the steps wait for Agree.
        game.World.Prefs().SetInt(UserDataManager.TermsAgreePrefKey, 0);
        // The first half left the scene at step 8, so both the step and its work state are put
        // back.
        start.stateStep = 7;
        start.nowWorkState = LEVEL2_WORK_STATE.L2_PLAY_INTRO_AGREE;
        start.CheckWorkState();
        Assert.Equal(LEVEL2_WORK_STATE.L2_NO_WORK, start.nowWorkState);
        // These frames let the popup come up, and they also show that the step stays at 7 without
        // an answer.
        game.Host.Step(5);
        var popup = game.TermsPopup();
        Assert.NotNull(popup);
        Assert.Equal(7, start.stateStep);
        game.Tap(popup!.agreeBtn!);
        Assert.Equal(8, start.stateStep);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_account_step_asks_for_a_new_account_key_or_the_player_record(bool knownDevice)
    {
        await using var server = await GameTestServer.StartAsync();
        using var game = new BootedGame(server);
        // The identity is stored before the scene opens. With it the account step asks for uinfo;
        // without it, for newsid.
        if (knownDevice)
        {
            UserDataManager.Instance.qn_LUD.social_id = "sid-7";
            Assert.True(UserDataManager.Instance.SaveLocalUserData());
        }
        var start = game.OpenStartScene();
        start.StopAllRoutines();
        start.stateStep = 8;
        start.nowWorkState = LEVEL2_WORK_STATE.L2_PLAY_INTRO_ACCOUNT;
        GameTimeManager.Instance!.FirstTimeLoad = true;
        var sm = StateManager.Instance;
        sm.SetLogin_State(LOGIN_WORK_STATE.LI_LOGIN_START);

        start.CheckWorkState();
        Assert.Equal(" (9/10)", sm.gProgStr);
        Assert.Equal(knownDevice ? LOGIN_WORK_STATE.LI_USERINFO_WAIT : LOGIN_WORK_STATE.LI_NEWSID_WAIT, (LOGIN_WORK_STATE)sm.GetLogin_State());
        Assert.Equal(LocalizationManager.Instance!.GetJsonLabelTextByIndex(StartSceneController.TouchStartLabel), start.touchStartLabel_Login!.Text);
        // A new account key is awaited as the player record is: the next frame waits for the record.
        start.CheckWorkState();
        // No frame has run, so no reply was handled: a new device moves on from LI_NEWSID_WAIT by
        // the second call alone, while a known one was already here and must stay.
        Assert.Equal(LOGIN_WORK_STATE.LI_USERINFO_WAIT, (LOGIN_WORK_STATE)sm.GetLogin_State());

        await game.RunUntil(() => game.ServedModes().Length > 0 && DBSendManager.Instance.WaitingRequests.Count == 0, "the request");
        // Index 0 requires the login's request to be the first one the server answered.
        Assert.Equal(knownDevice ? "uinfo" : "newsid", game.ServedModes()[0]);
        if (knownDevice) Assert.DoesNotContain("newsid", game.ServedModes());
    }

    [Fact]
    public async Task Without_the_game_server_the_account_step_goes_straight_to_the_ban_check()
    {
        await using var server = await GameTestServer.StartAsync();
        using var game = new BootedGame(server);
        var start = game.OpenStartScene();
        start.StopAllRoutines();
        start.stateStep = 8;
        start.nowWorkState = LEVEL2_WORK_STATE.L2_PLAY_INTRO_ACCOUNT;
        GameTimeManager.Instance!.FirstTimeLoad = true;
        var sm = StateManager.Instance;
        // With this off the login completes in the first call, without waiting for a key or a
        // record.
        sm.ActiveRealServer = false;
        sm.SetLogin_State(LOGIN_WORK_STATE.LI_LOGIN_START);

        var seen = new List<LOGIN_WORK_STATE>();
        // Each call moves the login by one state. The fourth finds the wait state again, which
        // shows that it holds until an answer sets another.
        for (int i = 0; i < 4; i++)
        {
            start.CheckWorkState();
            seen.Add((LOGIN_WORK_STATE)sm.GetLogin_State());
        }
        Assert.Equal([LOGIN_WORK_STATE.LI_LOGIN_COMPLETE, LOGIN_WORK_STATE.LI_USER_BAN_CHECK, LOGIN_WORK_STATE.LI_USER_BAN_CHECK_WAIT, LOGIN_WORK_STATE.LI_USER_BAN_CHECK_WAIT], seen);
        Assert.Equal(" (10/10)", sm.gProgStr);
        game.Host.Step(3);
        // Only the login's two modes are ruled out, since the ban check may send a request of its
        // own.
        Assert.DoesNotContain("newsid", game.ServedModes());
        Assert.DoesNotContain("uinfo", game.ServedModes());

        // The ban check's answer ends the step.
        sm.SetLogin_State(LOGIN_WORK_STATE.LI_USER_BAN_CHECK_SUCCESS);
        start.CheckWorkState();
        Assert.Equal(9, start.stateStep);
        Assert.Equal(System.Numerics.Vector3.Zero, start.panelLoginStart!.Transform.LocalPosition);
    }

    [Fact]
    public async Task The_login_alert_shows_its_text_and_its_confirm_goes_to_the_stored_next_step()
    {
        await using var server = await GameTestServer.StartAsync();
        using var game = new BootedGame(server);
        var start = game.OpenStartScene();
        start.StopAllRoutines();
        start.stateStep = 8;
        start.nowWorkState = LEVEL2_WORK_STATE.L2_PLAY_INTRO_ACCOUNT;
        GameTimeManager.Instance!.FirstTimeLoad = true;
        var sm = StateManager.Instance;
        // All three values must stand before the check: the state opens the alert, the type picks
        // its text, and the next state is where the confirm button leads.
        sm.SetLogin_State(LOGIN_WORK_STATE.LI_POPUP_ALERT);
        sm.SetLogin_State_Next(LOGIN_WORK_STATE.LI_LOGIN_START);
        sm.SetLogin_Alert_Type(POPUP_ALERT.POPUP_ALERT_CAN_NOT_SAVE_NEWID);

        start.CheckWorkState();
        var alert = start.panelPopupAlert!.GetComponent<UIPopupAlert>()!;
        Assert.True(alert.SceneObject.ActiveSelf);
        Assert.Equal(LocalizationManager.Instance!.GetJsonLabelTextByIndex(UIPopupAlert.CannotSaveNewIdLabel), alert.textLabel!.Text);
        Assert.Equal(LOGIN_WORK_STATE.LI_POPUP_ALERT_WAIT, (LOGIN_WORK_STATE)sm.GetLogin_State());

        // Tap runs 20 frames before it touches the button, so the alert must also stay open while
        // it waits.
        game.Tap(alert.confirmBtn!);
        Assert.False(alert.SceneObject.ActiveSelf);
        // The login started again in the frame of the tap: with no identity on the device it asks for a new account key.
        Assert.Equal(LOGIN_WORK_STATE.LI_NEWSID_WAIT, (LOGIN_WORK_STATE)sm.GetLogin_State());
    }

    /// <summary>
    /// Skipped while GetNowLanguageMessage_News is marked as not built, because the progress text
    /// is formed from it.
    /// </summary>
    [BuiltFact(typeof(LocalizationManager), nameof(LocalizationManager.GetNowLanguageMessage_News))]
    public async Task The_progress_text_runs_one_to_five_dots_one_more_every_0_7_s_of_real_time()
    {
        await using var server = await GameTestServer.StartAsync();
        using var game = new BootedGame(server);
        var start = game.OpenStartScene();
        // Sampled half-way between two changes.
        game.Host.StepSeconds(StartSceneController.ProgressDotSeconds / 2);
        var counts = new List<int>();
        // Seven samples cover one full round and its restart: with 0.7 s a dot they fall at about
        // 0.35, 1.05 and so on, and the sixth, at 3.85 s, is back at one dot.
        for (int i = 0; i < 7; i++)
        {
            // The pattern takes only the run of dots at the very end, and gives length 0 when
            // there is none.
            counts.Add(System.Text.RegularExpressions.Regex.Match(start.downloadLabel!.Text, @"\.*$").Length);
            game.Host.StepSeconds(StartSceneController.ProgressDotSeconds);
        }
        Assert.Equal([1, 2, 3, 4, 5, 1, 2], counts);
        // An empty progress leaves just the fixed text, which is a prefix of the label only if the
        // placeholder stands at the end of the news text.
        Assert.StartsWith(StartSceneController.FormatNews(LocalizationManager.Instance!.GetNowLanguageMessage_News(), ""), start.downloadLabel!.Text);
    }

    /// <summary>
    /// Only {0} is replaced, and the spaces on both sides of it are kept. A text without it comes
    /// back unchanged, even with {1}, where string.Format would throw for want of a second
    /// argument.
    /// </summary>
    [Theory]
    [InlineData("ローディング中 {0}", " (3/10)..", "ローディング中  (3/10)..")]
    [InlineData("We are loading Game now {0}", " (1/10).", "We are loading Game now  (1/10).")]
    [InlineData("no placeholder", " (1/10).", "no placeholder")]
    [InlineData("broken {1}", " (1/10).", "broken {1}")]
    public void The_loading_text_takes_the_progress_in_place_of_its_placeholder(string format, string progress, string expected)
        => Assert.Equal(expected, StartSceneController.FormatNews(format, progress));
}
