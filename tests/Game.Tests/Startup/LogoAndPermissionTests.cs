/*
 * Runs the logo scene and the start scene's permission step on a headless host, frame by frame,
 * with no game server started. The logo tests load the scene, step the engine's clock and watch
 * StateManager's level 2 state, the panels' alpha and the active scene; some push a work state
 * first to change where the logo begins. The permission tests use StartAtPermissionStep to freeze
 * the start scene at step 3, then feed answers or the polled work state and expect step 4 or a
 * dialog. The last tests open and close the storage permission panel and the busy panel directly.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.Startup;

/// <summary>The logo scene, the permission step and its answer check, and the permission and busy panels.</summary>
public class LogoAndPermissionTests
{
    private static HeadlessHost Host()
    {
        // The password and the two keys are fixed test settings. The address is on the loopback
        // and no server is started for it, so the expectations in this class must not depend on a
        // reply.
        var settings = new Settings().Set("Net.CipherPassword", GameTestServer.Password)
            .Set(UserDataManager.LocalKeySetting, "logo-tests-key").Set(UserDataManager.PrefabsKeySetting, "logo-tests-pref");
        return new HeadlessHost(new HeadlessOptions { Settings = settings }, w =>
        {
            GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/")));
            UiTaps.Enable(w);
        });
    }

    /// <summary>Opens the logo scene and counts the frames until the start scene is asked for.</summary>
    private static (int Frames, CMainLogo Logo) RunLogo(HeadlessHost host, int max = 400)
    {
        host.World.Scenes.LoadNow(SceneNumbers.Logo);
        var logo = host.World.FindFirst<CMainLogo>()!;
        int frames = 0;
        // Stops at whichever comes first, the scene change or the limit. A returned count equal to
        // max therefore means that the logo scene was not left, which is how the test with an
        // unrelated work state reads it.
        while (frames < max && host.World.Scenes.ActiveIndex == SceneNumbers.Logo)
        {
            host.Step();
            frames++;
        }
        return (frames, logo);
    }

    [Fact]
    public void A_fresh_start_shows_the_developer_logo_for_1_5_s_then_opens_the_start_scene()
    {
        using var host = Host();
        host.World.Scenes.LoadNow(SceneNumbers.Logo);
        var logo = host.World.FindFirst<CMainLogo>()!;
        host.Step(2);
        var dev = logo.panel_DevLogo!.GetComponent<UiPanel>()!;
        var pub = logo.panel_PubLogo!.GetComponent<UiPanel>()!;
        Assert.Equal((1f, 0f), (dev.Alpha, pub.Alpha));
        Assert.Equal(LEVEL2_WORK_STATE.L2_PLAY_Logo_Company, (LEVEL2_WORK_STATE)StateManager.Instance.GetLevel_2_State());
        Assert.Equal(LEVEL1_WORK_STATE.L1_LOGO, (LEVEL1_WORK_STATE)StateManager.Instance.GetLevel_1_State());

        // The two frames above and these 1.4 s together stay inside the logo's 1.5 s, so the scene
        // must still be the logo; the wait below then covers the last tenth of a second and the
        // scene change.
        host.StepSeconds(1.4);
        Assert.Equal(SceneNumbers.Logo, host.World.Scenes.ActiveIndex);
        host.StepUntil(() => host.World.Scenes.ActiveIndex == SceneNumbers.Start, 30, "the start scene");
        Assert.Equal(LEVEL2_WORK_STATE.L2_LOAD_START_SCENE, (LEVEL2_WORK_STATE)StateManager.Instance.GetLevel_2_State_Next());
        Assert.False(logo.resourcePopup!.ActiveSelf);
    }

    /// <summary>
    /// The logo's time is the engine's clock since it came up: the start scene is asked for in the first frame at or
    /// past 1.5 s, not a frame later, at 60, 30 and about 14 frames a second; at a display's 60 a second that adds up
    /// to microseconds short of 1.5 s in 90 frames, in the 90th.
    /// </summary>
    [Theory]
    [InlineData(1 / 60.0)]
    [InlineData(1 / 60.0 - 2e-6)]
    [InlineData(1 / 30.0)]
    [InlineData(0.07)]
    [InlineData(0.004)]
    public void The_logo_ends_in_the_frame_its_time_is_up(double frame)
    {
        // Built here and not through Host() because each row needs its own FrameDelta. Taps are
        // not enabled, as nothing is tapped.
        using var host = new HeadlessHost(new HeadlessOptions
        {
            FrameDelta = (float)frame,
            Settings = new Settings().Set("Net.CipherPassword", GameTestServer.Password)
                .Set(UserDataManager.LocalKeySetting, "logo-tests-key").Set(UserDataManager.PrefabsKeySetting, "logo-tests-pref"),
        }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        host.World.Scenes.LoadNow(SceneNumbers.Logo);
        host.Step();
        Assert.Equal(LEVEL2_WORK_STATE.L2_PLAY_Logo_Company, (LEVEL2_WORK_STATE)StateManager.Instance.GetLevel_2_State());
        // The time after the first frame is the zero point for the measurements below. In the
        // loop, before holds the time ahead of the latest frame, so at the end before and the
        // current time enclose the moment the logo ended.
        double shown = host.World.Time.Time, before = shown;
        // Frames run unpaced only in the logo's last moments, so its end is not caught a display refresh late.
        var unpacedAt = new List<double>();
        // The 3 s bound ends the loop if the logo hangs; the state check after it then fails, and
        // the test does not run forever.
        while ((LEVEL2_WORK_STATE)StateManager.Instance.GetLevel_2_State() == LEVEL2_WORK_STATE.L2_PLAY_Logo_Company && host.World.Time.Time - shown < 3)
        {
            before = host.World.Time.Time;
            host.Step();
            if (host.World.Time.Unpaced) unpacedAt.Add(host.World.Time.Time - shown);
        }
        Assert.Equal(LEVEL2_WORK_STATE.L2_EXIT_Logo_Company, (LEVEL2_WORK_STATE)StateManager.Instance.GetLevel_2_State());
        Assert.False(host.World.Time.Unpaced, "paced again once the logo ends");
        // Unpaced frames are allowed from DueLead ahead of the end up to the end itself, with 0.1
        // ms of tolerance for rounding at the early side.
        Assert.All(unpacedAt, t => Assert.InRange(t, CMainLogo.LogoSeconds - Hollowmere.Engine.Timing.FrameTime.DueLead - 1e-4, CMainLogo.LogoSeconds));
        // Min reduces the count to whether there was an unpaced frame or not. A frame no longer
        // than DueLead cannot jump over that window, so at least one is required; for the longer
        // frames none is expected.
        Assert.Equal(frame <= Hollowmere.Engine.Timing.FrameTime.DueLead ? 1 : 0, Math.Min(1, unpacedAt.Count));
        // The frame before the last must still fall short of the due time, and the last must reach
        // it. With frames of 0.07 s, 21 of them make 1.47 s and 22 make 1.54 s, so the logo ends
        // in the 22nd, under the upper bound of 1.5701 s. With 1/60 s less 2 µs, 90 frames make
        // 1.49982 s; DueSlack has to cover the missing 180 µs, or the end would slip to the 91st.
        Assert.InRange(before - shown, 0, CMainLogo.LogoSeconds - Hollowmere.Engine.Timing.FrameTime.DueSlack);
        Assert.InRange(host.World.Time.Time - shown, CMainLogo.LogoSeconds - Hollowmere.Engine.Timing.FrameTime.DueSlack, CMainLogo.LogoSeconds + 1e-4 + frame);
    }

    /// <summary>The logo plays before any table is read: its lines speak the chosen language from the built-in messages; the names stay names.</summary>
    [Theory]
    [InlineData("", "小さな町のためのゲーム", "提供")]
    [InlineData(LocalizationManager.sysLanJap, "小さな町のためのゲーム", "提供")]
    [InlineData(LocalizationManager.sysLanEng, "games for small towns", "presents")]
    [InlineData(LocalizationManager.sysLanKor, "작은 마을을 위한 게임", "제공")]
    public void The_logos_lines_speak_the_chosen_language(string stored, string tagline, string presents)
    {
        using var host = Host();
        // Stored before the scene loads, because the labels are read right after LoadNow without a
        // frame in between. The empty row stores nothing and so tests the default, which gives the
        // Japanese lines.
        if (stored.Length > 0) host.World.GetService<PreferenceStore>()!.SetString(LocalizationManager.LanguagePrefKey, stored);
        host.World.Scenes.LoadNow(SceneNumbers.Logo);
        var logo = host.World.FindFirst<CMainLogo>()!;
        string Line(SceneObject? panel) => panel!.Transform.Find("Line")!.SceneObject.GetComponent<Label>()!.Text;
        string Name(SceneObject? panel) => panel!.Transform.Find("Name")!.SceneObject.GetComponent<Label>()!.Text;
        Assert.Equal((tagline, presents), (Line(logo.panel_DevLogo), Line(logo.panel_PubLogo)));
        Assert.Equal(("HOLLOWMERE STUDIO", "HOLLOWMERE PUBLISHING"), (Name(logo.panel_DevLogo), Name(logo.panel_PubLogo)));
    }

    [Fact]
    public void A_work_state_that_asks_for_the_publisher_logo_shows_it_first()
    {
        using var host = Host();
        var pushed = new WorkState();
        pushed.init();
        pushed.Level_1_w_s = LEVEL1_WORK_STATE.L1_LOGO;
        pushed.Level_2_w_s = LEVEL2_WORK_STATE.L2_LOAD_Logo_Pub;
        // The state has to be pushed before the logo scene loads, since the scene takes its
        // starting point from it; without a pushed state the company logo comes first, as the
        // tests above show.
        StateManager.Instance.PushWorkState(pushed);

        host.World.Scenes.LoadNow(SceneNumbers.Logo);
        var logo = host.World.FindFirst<CMainLogo>()!;
        host.Step(2);
        Assert.Equal(1f, logo.panel_PubLogo!.GetComponent<UiPanel>()!.Alpha);
        // Each logo has its own 1.5 s. After 1.55 s the publisher's is over and the company's has
        // begun; another 1.4 s makes 2.95 s, still short of the 3 s that both need, so the scene
        // must not have changed yet.
        host.StepSeconds(1.55);
        Assert.Equal(LEVEL2_WORK_STATE.L2_PLAY_Logo_Company, (LEVEL2_WORK_STATE)StateManager.Instance.GetLevel_2_State());
        Assert.Equal((1f, 0f), (logo.panel_DevLogo!.GetComponent<UiPanel>()!.Alpha, logo.panel_PubLogo!.GetComponent<UiPanel>()!.Alpha));
        host.StepSeconds(1.4);
        Assert.Equal(SceneNumbers.Logo, host.World.Scenes.ActiveIndex);
        host.StepUntil(() => host.World.Scenes.ActiveIndex == SceneNumbers.Start, 30, "the start scene");
    }

    [Fact]
    public void Any_other_popped_work_state_stays_in_the_logo_scene()
    {
        using var host = Host();
        var pushed = new WorkState();
        pushed.init();
        pushed.Level_1_w_s = LEVEL1_WORK_STATE.L1_LOGO;
        pushed.Level_2_w_s = LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME;
        StateManager.Instance.PushWorkState(pushed);
        // 300 frames is the limit passed in, so getting it back means that the loop ran out
        // without a scene change.
        var (frames, _) = RunLogo(host, 300);
        Assert.Equal(300, frames);
        Assert.Equal(SceneNumbers.Logo, host.World.Scenes.ActiveIndex);
    }

    [Fact]
    public void With_the_notch_test_on_the_logos_wait_for_its_start()
    {
        using var host = Host();
        host.World.Scenes.LoadNow(SceneNumbers.Logo);
        var logo = host.World.FindFirst<CMainLogo>()!;
        // Set after the scene exists but before its first frame, so the logo has not started to
        // count. The 4 s that follow are longer than both logos together, which shows that the
        // scene is waiting and not just slow.
        logo.gIsNotchTest = true;
        host.StepSeconds(4);
        Assert.Equal(SceneNumbers.Logo, host.World.Scenes.ActiveIndex);
        logo.NotchTestStart();
        // The larger limit of 200 frames leaves room for the logo itself, which plays only from
        // this point.
        host.StepUntil(() => host.World.Scenes.ActiveIndex == SceneNumbers.Start, 200, "the start scene");
    }

    // ---- permissions ----

    /// <summary>The start scene with its routines stopped, as if the permission step came before the first server call (which then waits for the server time).</summary>
    private static StartSceneController StartAtPermissionStep(HeadlessHost host)
    {
        host.World.Scenes.LoadNow(SceneNumbers.Start);
        // One frame lets the scene start its routines, so that StopAllRoutines has something to
        // stop. With them gone and the work state set to L2_NO_WORK, a test alone decides what
        // moves stateStep on from 3, and a passed permission step shows as 4.
        host.Step();
        var start = host.World.FindFirst<StartSceneController>()!;
        start.StopAllRoutines();
        start.nowWorkState = LEVEL2_WORK_STATE.L2_NO_WORK;
        start.stateStep = 3;
        return start;
    }

    [Fact]
    public void All_permissions_granted_go_on_without_a_dialog()
    {
        using var host = Host();
        var start = StartAtPermissionStep(host);
        // The answers are all granted, but runtimePermissionState is still false, so the routine
        // has to hold at step 3 for these ten frames. Raising the flag is what lets it read the
        // answers and go on.
        start.StartRoutine(start.CoWaitRuntimePermission([e_PermissionAnswer.Granted, e_PermissionAnswer.Granted]));
        host.Step(10);
        Assert.Equal(3, start.stateStep);
        start.runtimePermissionState = true;
        host.Step(10);
        Assert.Equal(4, start.stateStep);
        Assert.DoesNotContain(UiManager.Instance!.uiPanelActiveList, o => o!.GetComponent<UIPanelQVPopupNewScript>() != null);
    }

    /// <summary>
    /// A single Denied, in either position, is enough to offer the settings. ShouldAsk without a
    /// Denied counts as refused too, but the dialog then has just its Close button.
    /// </summary>
    [Theory]
    [InlineData(new[] { e_PermissionAnswer.Granted, e_PermissionAnswer.ShouldAsk }, false)]
    [InlineData(new[] { e_PermissionAnswer.Denied, e_PermissionAnswer.Granted }, true)]
    [InlineData(new[] { e_PermissionAnswer.ShouldAsk, e_PermissionAnswer.Denied }, true)]
    public void A_refused_permission_shows_the_dialog_with_settings_only_when_one_was_denied(e_PermissionAnswer[] answers, bool settings)
    {
        using var host = Host();
        var start = StartAtPermissionStep(host);
        // Raised before the routine starts, so it goes straight to the answers; three frames are
        // then enough for the dialog.
        start.runtimePermissionState = true;
        start.StartRoutine(start.CoWaitRuntimePermission(answers));
        host.Step(3);
        Assert.Equal(3, start.stateStep);
        var dialog = Assert.Single(UiManager.Instance!.uiPanelActiveList, o => o!.GetComponent<UIPanelQVPopupNewScript>() != null)!.GetComponent<UIPanelQVPopupNewScript>()!;
        var texts = StartSceneController.PermissionTexts(LocalizationManager.Instance!.GetNowLanguageIndex());
        Assert.StartsWith(texts.Title, dialog.textLabel!.Text);
        Assert.EndsWith(texts.Permissions, dialog.textLabel!.Text);
        // The OK button changes its role: with settings it opens them and Close moves to the
        // cancel button, without settings OK itself is Close and the cancel button is hidden. The
        // tap further down picks its button by the same rule.
        Assert.Equal(settings, dialog.cancelBtn!.SceneObject.ActiveSelf);
        Assert.Equal(settings ? texts.Settings : texts.Close, dialog.okBtnLabel!.Text);
        if (settings) Assert.Equal(texts.Close, dialog.cancelBtnLabel!.Text);

        // Close starts the application over at the logo scene.
        var sm = StateManager.Instance;
        UiTaps.Tap(host, settings ? dialog.cancelBtn! : dialog.okBtn!);
        // Read before any frame runs: the tap itself resets the level 1 state, and the scene
        // change follows in later frames.
        Assert.Equal(LEVEL1_WORK_STATE.L1_NO_WORK, (LEVEL1_WORK_STATE)sm.GetLevel_1_State());
        host.StepUntil(() => host.World.Scenes.ActiveIndex == SceneNumbers.Logo, 30, "the logo scene");
    }

    [Fact]
    public void The_permission_step_waits_for_the_start_scene_then_goes_on()
    {
        using var host = Host();
        var start = StartAtPermissionStep(host);
        // Here the scene starts the wait itself when it finds this work state in its update,
        // unlike the tests above, which start the routine by hand.
        start.nowWorkState = LEVEL2_WORK_STATE.L2_CHECK_PERMISSION;
        start.runtimePermissionState = true;
        host.Step(20);
        Assert.Equal(4, start.stateStep);
        // The flag is down again once the step is done, so a later wait could not pass on the old
        // value.
        Assert.False(start.runtimePermissionState);
        // The step starts once: polling it again starts no second wait.
        start.nowWorkState = LEVEL2_WORK_STATE.L2_CHECK_PERMISSION;
        host.Step(20);
        Assert.Equal(4, start.stateStep);
    }

    [Theory]
    [InlineData(3, "このアプリの円滑な使用のために、以下の権限を設定した後、再接続してください.", "設定", "閉じる")]
    [InlineData(1, "해당 앱의 원활한 사용을 위해 아래 권한 설정 후 다시 접속해 주세요.", "설정", "닫기")]
    [InlineData(2, "Please allow these permissions and reconnect to the server.", "SETTING", "CLOSE")]
    public void The_permission_dialog_speaks_the_language(int language, string title, string settings, string close)
    {
        // The text is chosen by the language index alone, 1 for Korean, 2 for English and 3 for
        // Japanese, so no host is needed.
        var t = StartSceneController.PermissionTexts(language);
        Assert.Equal((title, settings, close), (t.Title, t.Settings, t.Close));
    }

    [Fact]
    public void The_storage_permission_panel_closes_by_either_button_and_stands_in_front()
    {
        using var host = Host();
        // The first pass closes by the config button, the second by the cancel button. The second
        // pass also shows that the panel can be opened again after a close, and the active list
        // must be empty after both.
        for (int i = 0; i < 2; i++)
        {
            var panel = UIPanelAndroidPermission.Get()!;
            panel.StartUI();
            Assert.Equal(UIPanelAndroidPermission.FrontPosition, panel.Transform.LocalPosition);
            host.Step(5);
            UiTaps.Tap(host, i == 0 ? panel.gConfigBtn! : panel.gCancelBtn!);
            Assert.False(panel.SceneObject.ActiveSelf);
            Assert.Empty(UiManager.Instance!.uiPanelActiveList);
        }
    }

    [Fact]
    public void The_busy_panel_closes_when_every_user_has_closed_it()
    {
        // The panel counts its users: two starts make 2, the first close leaves 1 and the panel
        // stays, the second reaches 0 and hides it. A surplus close must leave the count at 0; at
        // -1 the next start would bring it only to 0 while somebody still uses the panel.
        using var host = Host();
        var obj = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.ServerProgress)!;
        var busy = obj.GetComponent<UIPanelServerProgress>()!;
        busy.StartUIPanelServerProgress();
        busy.StartUIPanelServerProgress();
        busy.CloseUIPanelServerProgress();
        Assert.True(obj.ActiveSelf);
        busy.CloseUIPanelServerProgress();
        Assert.False(obj.ActiveSelf);
        busy.CloseUIPanelServerProgress();
        Assert.Equal(0, busy.retainCount);
    }
}
