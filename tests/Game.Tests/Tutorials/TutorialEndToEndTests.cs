/*
 * Saves and reloads tutorial progress through a real local server. The test loads a new account's
 * defaults, starts a step so that its row is saved, wipes the progress in memory and loads again,
 * so that the final values must come from the server's store.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;
using Hollowmere.LocalServer.Modes;
using static Hollowmere.Game.Tests.Tutorials.TutorialKit;

namespace Hollowmere.Game.Tests.Tutorials;

/// <summary>The tutorial against the local server.</summary>
public class TutorialEndToEndTests
{
    /// <summary>
    /// The flag is cleared before the request, otherwise the wait would end at once on the flag
    /// left by an earlier load.
    /// </summary>
    private static async Task LoadProgressAsync(HeadlessHost host)
    {
        Tutorial.Load_tutorial = false;
        DBSendManager.Instance.DBSend_Get_Tutorial(e_ServerPHPType.User, false);
        await NetKit.StepUntilAsync(host, () => Tutorial.Load_tutorial, "gettutorial reply");
    }

    [Fact]
    public async Task A_row_start_saves_the_progress_that_the_next_load_returns()
    {
        await using var server = await GameTestServer.StartAsync();
        var account = server.Server.Store.CreateAccount("social-tutorial");
        using var host = server.NewHost(w => GameBoot.Install(w, ServerAddresses.ForLocalServer(server.Server.BaseUri)));
        // The account must be set before the first request, so that loads and saves concern the
        // account whose store is read below.
        UserDataManager.Instance.UserGuid = account.UserId;
        UserDataManager.Instance.Session_Key = account.SessionKey;

        // A player the server has nothing stored for starts at the first step.
        await LoadProgressAsync(host);
        Assert.Equal((1, 100, 1, 0), (Tutorial.TutorialRunState, Tutorial.TutorialStep, Tutorial.TutorialSubStep, Tutorial.TutorialConvSave));

        Script(Row(10, "A", step: 120300), Row(20, "B", step: 120300, sub: 2), Row(30, "C", step: 130000));
        Tutorial.TutorialStep = 120300;
        Tutorial.TutorialStart(false);
        // Waits until no request is pending, so that the save has been answered before the store
        // is read.
        await NetKit.StepUntilAsync(host, () => DBSendManager.Instance.WaitingRequests.Count == 0, "settutorial reply");
        Assert.NotNull(server.Server.Store.GetValue(account.UserId, TutorialModes.ProgressKey));

        // Without this wipe the check after the reload would pass on values still in memory.
        Tutorial.TutorialRunState = 0;
        Tutorial.TutorialStep = 0;
        await LoadProgressAsync(host);

        Assert.Equal((1, 120300, 1, 0), (Tutorial.TutorialRunState, Tutorial.TutorialStep, Tutorial.TutorialSubStep, Tutorial.TutorialConvSave));
        // The reload brings the progress back but leaves no tutorial playing.
        Assert.False(Tutorial.tutorialState);
        Assert.False(DBSendManager.Instance.isNetworkError);
        Assert.Null(NetKit.ErrorPopup());
    }
}
