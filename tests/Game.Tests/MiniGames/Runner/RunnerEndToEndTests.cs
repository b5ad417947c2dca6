/*
 * Plays one complete visit to the runner mini-game through the booted client and a local test
 * server, using taps and key presses. The single test moves through town, hub, runner panel and
 * back, and polls between stages because each screen opens only after some steps of the game. It
 * notes the ticket count and the number of served modes before entering, then compares both after
 * leaving. The ticket is checked on the client and in the server's store, so a change on only one
 * side also fails.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Startup;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.MiniGames.Runner;

/// <summary>
/// The sample's runner month played as a player plays it against the local server: "veteran" in May 2032 taps the
/// hub building, enters, runs and jumps with the keys and leaves by the exit button; nothing goes to the server,
/// the tickets stay and the hub comes back ready for the next run.
/// </summary>
public class RunnerEndToEndTests
{
    private const int HubBuilding = 1044, RunnerEvent = 14, TicketMaterial = 924;

    /// <summary>32-05-02 00:00:00, inside the sample's runner month.</summary>
    private static readonly DateTime InsideTheMonth = new(2032, 5, 2, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Gives null when the panel is missing, hidden or lacks the component, so the polling lambdas
    /// need only one null test.
    /// </summary>
    private static T? Shown<T>(e_UiPanel kind) where T : Component
    {
        var panel = UiManager.Instance!.GetUiPanelArr(kind);
        return panel && panel!.ActiveInHierarchy ? panel.GetComponent<T>() : null;
    }

    [Fact]
    public async Task Veteran_enters_the_runner_from_the_hub_runs_and_jumps_with_the_keys_and_leaves_with_nothing_sent()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server, InsideTheMonth);
        await PlayableTown(game, server);
        var season = SeasonEventManager.Instance!;
        Assert.Equal(RunnerEvent, season.CurrentMiniGameIndex);
        Assert.Equal(TicketMaterial, season.CurrentMiniGameData.ticket_index);
        Assert.True(season.IsActiveMiniGame);
        await game.RunUntil(() => !StateManager.Instance.ActiveInputHoldState, "the event camera arrives", 600);

        await TapUnit(game, Assert.Single(FieldUnitManager.Instance._fieldUnitList, u => u.unit_index == HubBuilding));
        UIPanelMiniGameManagement? hub = null;
        // The lambda assigns the local on each poll, so once the wait succeeds it holds the
        // component that was found.
        await game.RunUntil(() => (hub = Shown<UIPanelMiniGameManagement>(e_UiPanel.EventManagement)) != null, "the hub opens", 300);
        await Settle(game);
        // Entering waits for this flag, because the run is built from the loaded record of game
        // time and model names.
        await game.RunUntil(() => season.gIsMiniGameTypeDataLoaded, "the runner's tuning is in", 300);
        await game.Run(30);
        long tickets = season.CurrentMiniGameTicketCount;
        Assert.True(tickets >= 1, "veteran holds no ticket of the runner event");

        // Marks where the served modes stand before entering, so the last check looks only at what
        // the visit caused.
        int from = game.ServedModes().Length;
        UiTaps.Tap(game.Host, hub!.enterBtn!);
        UIPanelRunnerMiniGame? panel = null;
        await game.RunUntil(() => (panel = Shown<UIPanelRunnerMiniGame>(e_UiPanel.RunnerMiniGame)) != null, "the runner opens", 300);
        var controller = panel!.gRunnerGame!.gRunnerController!;
        var player = controller.gRunnerPlayer!;
        Assert.Same(panel.gRunnerGame, season.gCurrentMiniGame);
        Assert.True(player.gCustomCharObj != null, "the runner shows no avatar");
        await game.RunUntil(() => player.gPlayerState == RunnerPlayer.ePlayState.RUN, "the run starts", 400);
        // Taken at the start of the run, because the group's position is compared with it after
        // the jump.
        float z = controller.gMoveGroupTrf!.LocalPosition.Z;

        game.Host.PressKey(Key.Q);
        await game.Run(15);
        Assert.Equal(RunnerPlayer.ePlayState.JUMP, player.gPlayerState);
        Assert.True(player.gCustomCharObj!.Transform.LocalPosition.Y > 1, "the avatar did not leave the ground");
        await game.RunUntil(() => player.gPlayerState == RunnerPlayer.ePlayState.RUN, "the jump lands", 200);
        // A jump lasts about a second and the group runs at 5 units a second, so 3 units leaves
        // slack for the polling.
        Assert.True(controller.gMoveGroupTrf.LocalPosition.Z > z + 3, "the runner did not run");
        Assert.Equal(7, controller.gGroundController!.gActiveGroundList.Count);

        UiTaps.Tap(game.Host, panel.gExitBtn!);
        await game.RunUntil(() => !panel.SceneObject.ActiveInHierarchy, "the runner closes", 300);
        await Settle(game);
        await game.Run(30);

        Assert.Null(season.gCurrentMiniGame);
        Assert.True(hub.SceneObject.ActiveInHierarchy);
        // The hub stays active but clear while the runner is open, so being active does not prove
        // that it is visible again.
        Assert.Equal(1f, hub.SceneObject.GetComponent<UiPanel>()!.Alpha);
        Assert.False(hub.gIsEnterBtnClicked);
        Assert.DoesNotContain("minigamepoint", Served(game, from));
        Assert.Equal(tickets, season.CurrentMiniGameTicketCount);
        Assert.Equal(tickets, StoredMaterial(server, UserDataManager.Instance.UserGuid, TicketMaterial));
        Assert.Null(game.ShownErrorPopup());
    }
}
