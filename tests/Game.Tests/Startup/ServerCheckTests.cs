/*
 * Drives the start scene through its game-info download and version check against a real local
 * server, and reads the outcome from popups, step numbers and recorded requests. A test normally
 * starts a GameTestServer, boots a game on it, plants content or faults, and only then opens the
 * start scene, because the check begins with the scene. RunUntil then steps the game until a popup
 * shows or stateStep moves. The managers are reached through static Instance properties, so they
 * reflect the game the current test has booted. One popup test uses a scripted transport instead
 * of the server, and the dots table calls the controller's mapping directly.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.LocalServer.Content;
using Hollowmere.LocalServer.Faults;

namespace Hollowmere.Game.Tests.Startup;

/// <summary>Steps 1 and 2 of the start-up against the local server: the game-info file, its failures, the server states and the version check.</summary>
public class ServerCheckTests
{
    /// <summary>
    /// Looked up again at every use, so the expected texts come from the manager that is current in
    /// the running test. It has to be read after the game or host has been set up.
    /// </summary>
    private static LocalizationManager Texts => LocalizationManager.Instance!;

    /// <summary>How a game-info download fails: a fault of the content server or a broken file.</summary>
    public sealed record FailureCase(string Name, Fault? Fault, string? Body, string Dots, bool Closes, string? Error = null)
    {
        /// <summary>
        /// A record's generated text would list every property, JSON body included; the name alone
        /// keeps the cases readable in the test output.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Each case sets either a fault or a body, not both. The dots tell the causes apart: a body
    /// that cannot be read as a list gives one dot and a reported error, while "[]" reads well but
    /// holds no entry for this store, so it gives four dots. Only the two four-dot cases close the
    /// application; the others offer a retry.
    /// </summary>
    public static readonly TheoryData<FailureCase> Failures = new()
    {
        new("no answer within 20 s", new Fault { DropReply = true }, null, ".....", false),
        new("an HTML page", new Fault { MalformedBody = true }, null, ".....", false),
        new("not found", new Fault { ReturnCode = 404 }, null, "...", false),
        new("another error", new Fault { ReturnCode = 500 }, null, ".", false),
        new("no entry for this store", null, """[{"marketType":"1","serverType":"1"}]""", "....", true),
        new("an empty list", null, "[]", "....", true),
        new("not JSON", null, "{\"marketType\":", ".", false, "the game-info file cannot be read"),
        new("not a list", null, """{"marketType":"2"}""", ".", false, "the game-info file cannot be read"),
    };

    /// <summary>
    /// Follows one failure from the download to the popup and on through its button. While the
    /// popup shows, the network-error flag is set and the step stays at 0; after that the case
    /// either ends in an exit request or recovers by a retry.
    /// </summary>
    [Theory]
    [MemberData(nameof(Failures))]
    public async Task A_failed_game_info_shows_the_popup_with_its_dots_and_the_retry_goes_on(FailureCase c)
    {
        await using var server = await GameTestServer.StartAsync();
        using var game = new BootedGame(server);
        if (c.Error != null) game.Host.ExpectError(c.Error);
        // Times = 1 uses the fault up on the first download, so the retry gets a proper answer.
        // The with expression makes a copy, which leaves the shared static case unchanged.
        if (c.Fault != null) server.Server.ContentFaults.Set(ContentKinds.GameInfo, c.Fault with { Times = 1 });
        // The body is stored as raw bytes, so that broken JSON reaches the client exactly as
        // written. Unlike the one-time fault it stays in place, which is why it is taken back
        // before the retry.
        if (c.Body != null) server.Server.Content.SetGameInfo(AppClientManager.DefaultGameInfoVer, System.Text.Encoding.UTF8.GetBytes(c.Body));
        var start = game.OpenStartScene();

        await game.RunUntil(() => game.ShownErrorPopup() != null, "the error popup", 2000);
        var popup = game.ShownErrorPopup()!;
        Assert.Equal(Texts.GetNowLanguageMessage_Error_2() + c.Dots, popup.Text);
        Assert.Equal(Texts.GetNowLanguageMessage_Yes(), popup.Button);
        Assert.True(DBSendManager.Instance.isNetworkError);
        Assert.Equal(0, start.stateStep);

        UiTaps.Tap(game.Host, popup.Script.okBtn!);
        // A closing case has no retry to follow: the tap asks for the exit at once, without
        // another step of the game, and the test ends here.
        if (c.Closes)
        {
            Assert.True(DevicePlugins.IsExitRequested(game.World));
            Assert.True(StateManager.Instance.ActiveGameClose);
            return;
        }
        // The retry checks again after 0.5 s; with the file back in order the start-up goes on to step 3.
        server.Server.Content.SetGameInfo(AppClientManager.DefaultGameInfoVer, null);
        // Compared with >= because the steps may run past 2 before the condition is looked at
        // again.
        await game.RunUntil(() => start.stateStep >= 2, "the next steps after the retry");
        Assert.False(DBSendManager.Instance.isNetworkError);
        Assert.False(DevicePlugins.IsExitRequested(game.World));
    }

    /// <summary>
    /// Checks the mapping alone, without a download: both texts beginning with "Couldn't" give two
    /// dots, "HTTP 404" gives three, and "connection refused", which matches neither, falls back to
    /// one.
    /// </summary>
    [Theory]
    [InlineData("Couldn't resolve host name", "..")]
    [InlineData("Couldn't connect to server", "..")]
    [InlineData("HTTP 404", "...")]
    [InlineData("connection refused", ".")]
    public void The_error_text_of_a_failed_download_chooses_its_dots(string error, string dots)
        => Assert.Equal(dots, StartSceneController.DotsOf(StartSceneController.CodeOf(error)));

    /// <summary>
    /// Covers the whole way from a transport failure to the popup's text, where the table above
    /// covers only the mapping from text to dots.
    /// </summary>
    [Fact]
    public void A_download_error_that_says_couldnt_shows_two_dots()
    {
        // The desktop's transport words its errors its own way, so this one comes from a scripted transport.
        using var host = NetKit.ScriptedHost();
        GameBoot.Install(host.World, new ServerAddresses(NetKit.ScriptedApi, new Uri("https://cdn.test/")));
        // The answer has to be scripted before the scene is loaded, because loading starts the
        // download. Only addresses containing "gameinfo/" fail this way.
        host.Http!.Respond(url => url.Contains("gameinfo/", StringComparison.Ordinal), _ => HttpResult.Failure("Couldn't resolve host 'cdn.test'"));
        host.World.Scenes.LoadNow(SceneNumbers.Start);
        host.StepUntil(() => NetKit.ErrorPopup() is { Shown: true }, 60, "the error popup");
        Assert.Equal(Texts.GetNowLanguageMessage_Error_2() + "..", NetKit.ErrorPopup()!.Text);
    }

    /// <summary>
    /// Holds the first answer back at the server, starts a second check that is answered at once,
    /// and then releases the first. If the first routine were still alive, its answer would move
    /// the steps a second time.
    /// </summary>
    [Fact]
    public async Task A_second_server_check_replaces_the_first_and_only_one_answer_moves_the_steps_on()
    {
        await using var server = await GameTestServer.StartAsync();
        using var game = new BootedGame(server);
        // With the server's clock fixed, the 5 s delay cannot run out by itself; the held answer
        // waits until the test advances the clock by 6 s.
        server.Server.Clock.Fix(new DateTime(2026, 3, 1, 0, 0, 0, DateTimeKind.Utc));
        server.Server.ContentFaults.Set(ContentKinds.GameInfo, new Fault { Delay = TimeSpan.FromSeconds(5), Times = 1 });
        // The steps stop at the first server call: the server time does not come.
        server.Server.Faults.Set("svrinfo", new Fault { DropReply = true });
        var start = game.OpenStartScene();
        // The log entry proves that the first request has arrived and used up the single delay.
        // Without this wait the second check could be the one that is held.
        await NetKit.StepUntilAsync(game.Host, () => server.Server.Log.Contains("content fault delay"), "the held first answer");
        start.ServerCheck();
        await NetKit.StepUntilAsync(game.Host, () => start.stateStep == 4, "the first server call");
        server.Server.Clock.Advance(TimeSpan.FromSeconds(6));
        // That nothing happens cannot be waited for, so a fixed number of steps is run. The pause
        // of 2 ms in each gives the late answer real time, at least 120 ms in all, to travel from
        // the server to the game.
        for (int i = 0; i < 60; i++)
        {
            game.Host.Step();
            await Task.Delay(2);
        }
        // The first routine was stopped: its late answer moves nothing.
        Assert.Equal(4, start.stateStep);
        Assert.Equal(LEVEL2_WORK_STATE.L2_PLAY_FIRST_SERVER_CALL, start.nowWorkState);
    }

    /// <summary>
    /// Server type 1 is the open state. The entries around the deciding one both carry type 2,
    /// maintenance, so picking the wrong entry would show the check popup that the test asserts to
    /// be absent.
    /// </summary>
    [Fact]
    public async Task An_open_server_goes_on_to_the_sign_in_without_a_white_list_check()
    {
        await using var server = await GameTestServer.StartAsync();
        using var game = new BootedGame(server);
        // The first entry for this client's store decides; entries of other stores and later ones do not count.
        game.ServeGameInfo(
            [("marketType", "1"), ("serverType", "2")],
            [("marketType", "2"), ("clientVer", "1.0.0"), ("serverType", "1")],
            [("marketType", "2"), ("clientVer", "1.0.0"), ("serverType", "2")]);
        var start = game.OpenStartScene();
        await game.RunUntil(() => start.stateStep >= 2, "step 3");

        Assert.Null(game.ShownCheckPopup());
        Assert.DoesNotContain("whiteipcheck", game.ServedModes());
        Assert.Equal("v2.1.0.2jl", start.devVersionLabel!.Text);
        Assert.True(start.devVersionLabel.SceneObject.ActiveSelf);
        Assert.Equal(AppClientManager.Instance!.GetServerUrl(), start.serverTypeLabel!.Text);
        Assert.Empty(game.World.Errors);
    }

    /// <summary>
    /// An empty text and a word are handled like 0 and lead to the white-list check. Numbers
    /// outside 0 to 2 are treated differently: they show the retry popup.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("")]
    [InlineData("open")]
    public async Task A_white_list_server_sends_the_white_list_check_with_the_identity(string serverType)
    {
        await using var server = await GameTestServer.StartAsync();
        using var game = new BootedGame(server);
        game.ServeStoreEntry(("serverType", serverType));
        var start = game.OpenStartScene();
        await game.RunUntil(() => game.ServedModes().Contains("whiteipcheck"), "the white-list check");
        Assert.Equal(StartSceneController.ProgressText(2), StateManager.Instance.gProgStr);
        // The request may already have been answered when the condition is seen, so the step can
        // be 1 or later.
        Assert.True(start.stateStep >= 1);
        Assert.Equal("", UserDataManager.Instance.qn_LUD.social_id);
    }

    [Fact]
    public async Task A_refused_white_list_answer_shows_the_retry_popup_instead_of_closing()
    {
        await using var server = await GameTestServer.StartAsync();
        using var game = new BootedGame(server);
        game.ServeStoreEntry(("serverType", "0"));
        // Only the first white-list request is refused. The retry is served type 1 as well, so it
        // passes without needing that check.
        server.Server.Faults.Set("whiteipcheck", new Fault { ReturnCode = 5, Times = 1 });
        var start = game.OpenStartScene();
        await game.RunUntil(() => game.ShownErrorPopup() != null, "the retry popup");
        var popup = game.ShownErrorPopup()!;
        Assert.Equal(Texts.GetNowLanguageMessage_Error_2() + ".", popup.Text);
        Assert.Equal("RetriApp", popup.OkLeadsTo);

        // The retry starts over at step 1; this time the server answers.
        game.ServeStoreEntry(("serverType", "1"));
        UiTaps.Tap(game.Host, popup.Script.okBtn!);
        await game.RunUntil(() => start.stateStep >= 2, "step 3 after the retry");
        Assert.False(DevicePlugins.IsExitRequested(game.World));
    }

    /// <summary>
    /// Type 2 stops the start-up at step 0 with a popup whose buttons depend on chkLinkBtnType: "1"
    /// shows the OK button, which opens linkUrl and closes the application; "0" hides it, and the
    /// cancel button closes without opening a page.
    /// </summary>
    [Theory]
    [InlineData("0", "")]
    [InlineData("1", "https://hollowmere.example/news")]
    public async Task Maintenance_shows_the_maintenance_popup_which_closes_the_application(string linkButton, string opened)
    {
        await using var server = await GameTestServer.StartAsync();
        using var game = new BootedGame(server);
        // The popup's text keys end in a language suffix. Taking it from the running game makes
        // the served keys match the language the popup will look up.
        string suffix = UIPanelGameCheckPopup.SuffixOf(LocalizationManager.Instance!.GetNowLanguageIndex());
        game.ServeStoreEntry(("serverType", "2"), ("chkLinkBtnType", linkButton), ("linkUrl", "https://hollowmere.example/news"),
            ("chkMentTitle_" + suffix, "Maintenance"), ("chkMent_" + suffix, "Back at noon"), ("chkMentBtn_" + suffix, "News"));
        var start = game.OpenStartScene();
        await game.RunUntil(() => game.ShownCheckPopup() != null, "the maintenance popup");
        var popup = game.ShownCheckPopup()!;
        Assert.Equal(("Maintenance", "Back at noon", "News"), (popup.titleLabel!.Text, popup.textLabel!.Text, popup.okBtnLabel!.Text));
        Assert.Equal(linkButton == "1", popup.okBtn!.SceneObject.ActiveSelf);
        Assert.True(StateManager.Instance.ActiveGameClose);
        Assert.Equal(0, start.stateStep);

        UiTaps.Tap(game.Host, linkButton == "1" ? popup.okBtn! : popup.cancelBtn!);
        Assert.True(DevicePlugins.IsExitRequested(game.World));
        Assert.Equal(opened.Length == 0 ? [] : [opened], WebLinks.Opened(game.World));
    }

    /// <summary>
    /// These texts are valid numbers but name no state. The check reports an error and offers the
    /// retry with one dot instead of falling back to one of the known states.
    /// </summary>
    [Theory]
    [InlineData("3")]
    [InlineData("-1")]
    [InlineData("99")]
    public async Task A_server_state_outside_the_three_shows_the_retry_popup(string serverType)
    {
        await using var server = await GameTestServer.StartAsync();
        using var game = new BootedGame(server);
        // Announced before the scene opens, since the error is reported while the check runs.
        game.Host.ExpectError("is not one of 0, 1 and 2");
        game.ServeStoreEntry(("serverType", serverType));
        game.OpenStartScene();
        await game.RunUntil(() => game.ShownErrorPopup() != null, "the retry popup");
        Assert.Equal(Texts.GetNowLanguageMessage_Error_2() + ".", game.ShownErrorPopup()!.Text);
    }

    /// <summary>
    /// A known type switches the client and its content folder: "3" gives build type 3 and
    /// "DevF/LINUX/" after the server's base address. An unknown number and a word both leave 1100
    /// in place and report an error, yet the start-up still goes on to step 2.
    /// </summary>
    [Theory]
    [InlineData("1000", 1000, "DevJap/LINUX/", null)]
    [InlineData("3", 3, "DevF/LINUX/", null)]
    [InlineData("12345", 1100, "zq/game/real/LINUX/", "is not a known build type")]
    [InlineData("live", 1100, "zq/game/real/LINUX/", "is not a known build type")]
    public async Task The_game_info_switches_only_to_a_known_build_type(string buildType, int expected, string folder, string? error)
    {
        await using var server = await GameTestServer.StartAsync();
        using var game = new BootedGame(server);
        if (error != null) game.Host.ExpectError(error);
        game.ServeStoreEntry(("buildType", buildType), ("miniClientVer", "1.0.0"));
        var start = game.OpenStartScene();
        await game.RunUntil(() => start.stateStep >= 2, "step 3");
        var client = AppClientManager.Instance!;
        Assert.Equal(expected, client.BuildType);
        Assert.Equal(server.Server.ContentBase.AbsoluteUri + folder, client.GetCdnUrl());
    }

    /// <summary>
    /// Both versions are newer than the client's, so the update popup appears. updateLinkBtnType
    /// decides whether the OK button, which leads to the store page, is there; with "0" only the
    /// cancel button is left. Either button closes the application.
    /// </summary>
    [Theory]
    [InlineData("9.9.9", "0", false)]
    [InlineData("3.0.0", "1", true)]
    public async Task An_old_client_gets_the_update_popup_and_the_start_up_stops(string clientVer, string linkButton, bool okShown)
    {
        await using var server = await GameTestServer.StartAsync();
        using var game = new BootedGame(server, (WebLinks.StorePageSetting, "https://store.example/app/{0}"));
        string suffix = UIPanelGameCheckPopup.SuffixOf(LocalizationManager.Instance!.GetNowLanguageIndex());
        game.ServeStoreEntry(("clientVer", clientVer), ("updateLinkBtnType", linkButton), ("marketUrl", "market://details?id=com.hollowmere.town"),
            ("updateTitle_" + suffix, "Update"), ("updateMent_" + suffix, "A new version is out"), ("updateBtn_" + suffix, "Store"));
        var start = game.OpenStartScene();
        await game.RunUntil(() => game.ShownCheckPopup() != null, "the update popup");
        var popup = game.ShownCheckPopup()!;
        Assert.Equal(("Update", "A new version is out"), (popup.titleLabel!.Text, popup.textLabel!.Text));
        Assert.Equal(okShown, popup.okBtn!.SceneObject.ActiveSelf);
        // Running on with the popup open shows that the stop lasts: the step stays at 1 and no
        // work is under way.
        await game.Run(30);
        Assert.Equal(1, start.stateStep);
        Assert.Equal(LEVEL2_WORK_STATE.L2_NO_WORK, start.nowWorkState);

        UiTaps.Tap(game.Host, okShown ? popup.okBtn! : popup.cancelBtn!);
        Assert.True(DevicePlugins.IsExitRequested(game.World));
        Assert.Equal(okShown ? ["https://store.example/app/com.hollowmere.town"] : [], WebLinks.Opened(game.World));
    }

    /// <summary>
    /// The first two cases spoil clientVer; the last two keep it readable and spoil miniClientVer.
    /// A bad text in either place reports an error and leads to the retry popup.
    /// </summary>
    [Theory]
    [InlineData("2.x.0", "1.0.0")]
    [InlineData("", "1.0.0")]
    [InlineData("9.9.9", "")]
    [InlineData("9.9.9", "1.0.0-beta")]
    public async Task A_version_text_that_is_not_a_number_shows_the_retry_popup(string clientVer, string miniClientVer)
    {
        await using var server = await GameTestServer.StartAsync();
        using var game = new BootedGame(server);
        game.ServeStoreEntry(("clientVer", clientVer), ("updateType", "1"), ("buildType", "1100"), ("miniClientVer", miniClientVer));
        game.Host.ExpectError("is not a dotted number");
        game.OpenStartScene();
        await game.RunUntil(() => game.ShownErrorPopup() != null, "the retry popup");
        Assert.Equal(Texts.GetNowLanguageMessage_Error_2() + ".", game.ShownErrorPopup()!.Text);
        // A clientVer of 9.9.9 alone would call for an update, so this shows that the unreadable
        // miniClientVer wins over the update popup.
        Assert.Null(game.ShownCheckPopup());
    }

    /// <summary>
    /// The key is stored enciphered before the scene opens and is still empty in memory at that
    /// point. The test looks right after opening, without running the game on, and finds the key
    /// read while the server has not yet served a request.
    /// </summary>
    [Fact]
    public async Task The_stored_session_key_is_read_before_the_first_request()
    {
        await using var server = await GameTestServer.StartAsync();
        using var game = new BootedGame(server);
        var prefs = game.World.Prefs();
        prefs.SetString(UserDataManager.SessionKeyPrefKey, UserDataManager.EncryptString("session-42", UserDataManager.LOCAL_KEY));
        Assert.Equal("", UserDataManager.Instance.Session_Key);

        game.OpenStartScene();
        Assert.Equal("session-42", UserDataManager.Instance.Session_Key);
        Assert.Empty(game.ServedModes());
    }
}
