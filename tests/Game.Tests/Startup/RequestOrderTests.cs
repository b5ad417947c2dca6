using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Resources;
using Hollowmere.LocalServer.Faults;

namespace Hollowmere.Game.Tests.Startup;

/// <summary>
/// The requests of the start-up as the local server sees them: a new device, the same device started again,
/// and a return to the title. The whole orders need the sign-in side; the second start's terms do not.
/// </summary>
public class RequestOrderTests
{
    /// <summary>
    /// The served modes begin with these groups in this order; within a group (requests the client posts in the
    /// same frame, which the server may take in either order) any order.
    /// </summary>
    private static void AssertServedInGroups(string[][] groups, IEnumerable<string> served)
    {
        var first = served.Take(groups.Sum(g => g.Length)).ToArray();
        int at = 0;
        var seen = new List<string[]>();
        foreach (var group in groups)
        {
            seen.Add(first.Skip(at).Take(group.Length).Order(StringComparer.Ordinal).ToArray());
            at += group.Length;
        }
        Assert.Equal(groups.Select(g => g.Order(StringComparer.Ordinal).ToArray()), seen);
    }

    [Fact]
    public async Task A_second_start_of_the_device_skips_the_terms()
    {
        await using var server = await GameTestServer.StartAsync();
        using var device = new TempDir();
        using (var first = new BootedGame(server, device.Path))
            Assert.True(await first.PlayToTown());
        using var second = new BootedGame(server, device.Path);
        int before = second.ServedModes().Length;
        Assert.False(await second.PlayToTown());
        Assert.Equal(1, second.World.Prefs().GetInt(UserDataManager.TermsAgreePrefKey, 0));
        Assert.Empty(second.World.Errors);
        // The local server rehearses a returning client's start before its first request: a mode the start
        // asks for that the rehearsal leaves out pays for its cold first answer again.
        Assert.Empty(second.ServedModesSince(before).Except(Hollowmere.LocalServer.LocalServer.RehearsedModes));
    }

    [SignInFact]
    public async Task A_new_device_signs_in_as_a_guest_creates_its_account_and_loads_the_player()
    {
        await using var server = await GameTestServer.StartAsync();
        using var game = new BootedGame(server);
        await game.PlayToTown();
        AssertServedInGroups([["svrinfo", "social"], ["newsid"], ["uinfo"], ["addaccount1"], ["uinfo"], ["setlang", "mpackinfo", "ingamenotice"]], game.ServedModesSince(0));
        Assert.NotEqual("", UserDataManager.Instance.Session_Key);
        Assert.Empty(game.World.Errors);
    }

    [SignInFact]
    public async Task A_returning_device_loads_its_player_without_a_new_account()
    {
        await using var server = await GameTestServer.StartAsync();
        using var device = new TempDir();
        int before;
        using (var first = new BootedGame(server, device.Path))
            await first.PlayToTown();
        using var second = new BootedGame(server, device.Path);
        before = second.ServedModes().Length;
        await second.PlayToTown();
        AssertServedInGroups([["svrinfo", "social"], ["uinfo"], ["mpackinfo", "ingamenotice"]], second.ServedModesSince(before));
    }

    [SignInFact]
    public async Task A_return_to_the_title_loads_the_player_again_and_waits_for_a_touch()
    {
        await using var server = await GameTestServer.StartAsync();
        using var game = new BootedGame(server);
        await game.PlayToTown();
        await TownPlay.Settle(game);
        int before = game.ServedModes().Length;
        DBSendManager.Instance.MoveStartScene("");
        await game.RunUntil(() =>
        {
            var title = game.Start;
            return title != null && title.stateStep == 9 && title.nowWorkState == LEVEL2_WORK_STATE.L2_NO_WORK;
        }, "the title");
        // The title does not wait for the last replies; the server logs a request once it has answered it.
        await game.RunUntil(() => game.ServedModesSince(before).Length >= 3, "the title's requests answered");
        AssertServedInGroups([["uinfo"], ["mpackinfo", "ingamenotice"]], game.ServedModesSince(before));
        Assert.Equal(3, game.ServedModesSince(before).Length);
        Assert.False(game.Start!.callNextScene);
    }

    [SignInFact]
    public async Task Account_creation_is_tried_three_times_a_second_apart_then_the_player_may_try_again()
    {
        await using var server = await GameTestServer.StartAsync();
        using var game = new BootedGame(server);
        server.Server.Faults.Set("uinfo", new Fault { ReturnCode = 12 });
        game.World.Prefs().SetInt(UserDataManager.TermsAgreePrefKey, 1);
        game.Boot();
        await game.RunUntil(() => game.ShownErrorPopup() != null, "the retry popup", 8000);
        var served = game.ServedModesSince(0);
        Assert.Equal(3, served.Count(m => m == "addaccount1"));
        Assert.Equal(4, served.Count(m => m == "uinfo"));
        var loc = LocalizationManager.Instance!;
        var popup = game.ShownErrorPopup()!;
        Assert.Equal((loc.GetJsonLabelTextByIndex(832), loc.GetJsonLabelTextByIndex(214)), (popup.Text, popup.Button));

        // Another round of tries.
        UiTaps.Tap(game.Host, popup.Script.okBtn!);
        await game.RunUntil(() => game.ServedModesSince(0).Count(m => m == "addaccount1") == 6, "three more tries", 8000);
    }
}
