/*
 * Plays the game in a real window against a local server, from the start scene to the playable
 * town, and checks the picture taken there. A callback that runs frame by frame does the playing:
 * it records scene changes, clicks through the character panel and the terms popup, and stands in
 * for the login steps that are marked as not built. It leaves its findings in local variables, and
 * the asserts read them once RunAsync has returned. The callback also ends the run, after the
 * capture or after a minute.
 */
using Hollowmere.Game;
using Hollowmere.LocalServer;

namespace Hollowmere.App.Tests;

[Collection("Window")]
public sealed class GameWindowTests
{
    [Fact]
    public async Task The_game_runs_in_a_window_through_the_start_up_to_the_town()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("No DISPLAY: the window tests need an X server. Run them under 'xvfb-run -a' (scripts/test.sh does).");

        string png = Path.Combine(Path.GetTempPath(), $"hollowmere-game-{Guid.NewGuid():N}.png");
        string data = Path.Combine(Path.GetTempPath(), $"hollowmere-game-data-{Guid.NewGuid():N}");
        var serverOptions = LocalServerOptions.FromSettings(GameApp.LoadSettings());
        // Port 0 lets the system pick a free port, so the game has to be given server.BaseUri
        // below rather than a fixed address.
        serverOptions.Port = 0;
        // The server's store lies inside the game's data folder, so one recursive delete at the
        // end removes both.
        serverOptions.DataFolder = Path.Combine(data, "server");
        var scenes = new List<int>();
        string? version = null;
        bool agreed = false, timeAsked = false;
        var log = new StringWriter();
        try
        {
            await using var server = await LocalServer.LocalServer.StartAsync(serverOptions);
            ServeLoginStandIns(server);
            // Frames that wait for the server or run under the loading panel do not wait for the display, so the
            // town is captured a little after it became playable rather than after a count of frames.
            int playableFrames = 0;
            bool captured = false;
            var watch = System.Diagnostics.Stopwatch.StartNew();
            int code = await GameApp.RunAsync(new AppOptions { Server = server.BaseUri, DataFolder = data }, log, world =>
            {
                // An index is added when it differs from the last one recorded, so a scene that
                // stays active for many frames counts once: 0, 0, 1, 1, 2, 3 becomes 0, 1, 2, 3.
                if (scenes.Count == 0 || scenes[^1] != world.Scenes.ActiveIndex) scenes.Add(world.Scenes.ActiveIndex);
                var load = FieldLoadManager.HasInstance ? FieldLoadManager.Instance : null;
                // The increment stands last in the condition, so frames before the field state or
                // under the loading panel are not counted. Comparing with == 60 makes the capture
                // happen once, even if more frames follow before the game quits.
                if (StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME && load != null
                    && (!load.gLoadingGObj || !load.gLoadingGObj!.ActiveSelf) && ++playableFrames == 60)
                {
                    captured = world.GetService<Hollowmere.App.Desktop.RaylibRenderBackend>()!.CaptureScreen(png);
                    DevicePlugins.QuitApplication(world);
                }
                // A game that gets stuck ends here and then fails at the asserts below, instead of
                // blocking the test run.
                if (watch.Elapsed > TimeSpan.FromSeconds(60)) DevicePlugins.QuitApplication(world);
                // Called before the return below, because the character panel belongs to the town
                // load, when the start scene may be gone.
                MakeCharacter();
                var start = StartSceneController.Current(world);
                if (start == null) return;
                // The text is kept from the last frame that showed the label, as the label cannot
                // be read once the start scene is left.
                if (start.devVersionLabel != null && start.devVersionLabel.SceneObject.ActiveSelf) version = start.devVersionLabel!.Text;
                var terms = UiManager.Instance!.CheckCreateUIPanelGameObject(e_UiPanel.PopupAgree);
                if (!agreed && terms != null && terms.ActiveInHierarchy)
                {
                    agreed = true;
                    terms.GetComponent<UIPanelPopupAgree>()!.AgreeBtnClick();
                }
                PlayLoginStandIn(start, ref timeAsked);
            });
            Assert.Equal(0, code);
            Assert.Equal(new[] { 0, 1, 2, 3 }, scenes);
            Assert.True(captured, "the playable town was not captured");
            Assert.True(agreed, "the terms popup was not shown");
            Assert.Equal("v2.1.0.2jl", version);

            var image = PngImage.Read(png);
            Assert.Equal((1280, 720), (image.Width, image.Height));
            var colours = new HashSet<(byte, byte, byte)>();
            // Every eighth pixel each way gives 160 x 90 = 14400 samples; an empty frame would
            // yield one colour or a few.
            for (int y = 0; y < image.Height; y += 8)
                for (int x = 0; x < image.Width; x += 8)
                    colours.Add(image[x, y]);
            Assert.True(colours.Count > 20, $"the town frame looks blank ({colours.Count} colours)\n{log}");
            Assert.DoesNotContain("error:", log.ToString());
        }
        finally
        {
            File.Delete(png);
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    /// <summary>The new player's first town load asks for a character: the male side, then Next.</summary>
    private static void MakeCharacter()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUiPanelArr(e_UiPanel.CreateChar) : null;
        var panel = obj && obj!.ActiveInHierarchy ? obj.GetComponent<UIPanelCreateChar>() : null;
        // Acts in the choice step alone. One call makes at most one click: the left side while
        // selectSex is 0, and Next in a later frame, once the button is enabled.
        if (panel == null || panel.nowPanelStep != UIPanelCreateChar.e_PanelStepType.Choice_Sex || !panel.leftChar) return;
        if (panel.selectSex == 0) panel.LeftCharClick();
        else if (panel.nextBtn != null && panel.nextBtn.IsEnabled) panel.NextBtnClick();
    }

    /// <summary>Answers of the local server to the login's requests where it has none of its own yet.</summary>
    private static void ServeLoginStandIns(LocalServer.LocalServer server)
    {
        foreach (var (mode, data) in new (string, object?[])[] { ("newsid", ["stand-in-sid"]), ("uinfo", []), ("ingamenotice", []), ("social", [0, "", ""]), ("myhero", []), ("herocollection", [Array.Empty<object?>(), Array.Empty<object?>()]), ("socmyshop", []), ("socscinfo", []), ("soclist", []) })
            if (!server.Modes.IsRegistered(mode)) server.Modes.Register(mode, _ => LocalServer.Modes.ModeReply.Ok(data));
    }

    /// <summary>Plays the part of the start-up sign-in and of the login's replies where they are not built yet.</summary>
    private static void PlayLoginStandIn(StartSceneController start, ref bool timeAsked)
    {
        // GetMember returns all public overloads of the name, and one marked overload is enough. A
        // name without a public member counts as built.
        static bool NotBuilt(Type type, string member)
            => type.GetMember(member).Any(m => m.GetCustomAttributes(typeof(NotBuiltAttribute), false).Length > 0);
        if (!timeAsked && start.nowWorkState == LEVEL2_WORK_STATE.L2_PLAY_INTRO_GAMEPLATFORM && NotBuilt(typeof(AuthManager), nameof(AuthManager.Init)))
        {
            timeAsked = true;
            GameTimeManager.Instance!.StartGameTimer();
        }
        // Waits until no request is outstanding, so the login state is not moved on ahead of a
        // reply.
        if (start.nowWorkState != LEVEL2_WORK_STATE.L2_PLAY_INTRO_ACCOUNT || DBSendManager.Instance.WaitingRequests.Count > 0) return;
        var sm = StateManager.Instance;
        // Read once: both conditions below test this value, so a call moves the login on by one
        // step at most.
        var login = (LOGIN_WORK_STATE)sm.GetLogin_State();
        if (login == LOGIN_WORK_STATE.LI_USERINFO_WAIT && PendingReplyHandlers.IsPending("uinfo")) sm.SetLogin_State(LOGIN_WORK_STATE.LI_LOGIN_COMPLETE);
        if (login == LOGIN_WORK_STATE.LI_USER_BAN_CHECK_WAIT && (PendingReplyHandlers.IsPending("ingamenotice") || NotBuilt(typeof(DBSendManager), nameof(DBSendManager.DBSend_InGameNotice))))
            sm.SetLogin_State(LOGIN_WORK_STATE.LI_USER_BAN_CHECK_SUCCESS);
    }
}
