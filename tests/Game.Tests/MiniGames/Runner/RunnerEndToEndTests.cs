using Hollowmere.Engine.Input;
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.MiniGames.Runner;

/// <summary>
/// The sample's runner month played as a player plays it against the local server: "veteran" in May 2032 taps the
/// hub building, enters, runs and jumps with the keys and leaves by the exit button; nothing goes to the server,
/// the tickets stay and the hub comes back ready for the next run.
/// </summary>
public class RunnerEndToEndTests
{
    private const int RunnerEvent = 14, TicketMaterial = 924;

    /// <summary>32-05-02 00:00:00, inside the sample's runner month.</summary>
    private static readonly DateTime InsideTheMonth = new(2032, 5, 2, 0, 0, 0, DateTimeKind.Utc);

    [Fact]
    public async Task Veteran_enters_the_runner_from_the_hub_runs_and_jumps_with_the_keys_and_leaves_with_nothing_sent()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var month = new MiniGameMonth(server, InsideTheMonth);
        var game = month.Game;
        var season = month.Season;
        var hub = await month.OpenHubAsync(RunnerEvent);
        Assert.Equal(TicketMaterial, season.CurrentMiniGameData.ticket_index);
        await game.RunUntil(() => season.gIsMiniGameTypeDataLoaded, "the runner's tuning is in", 300);
        await game.Run(30);
        long tickets = season.CurrentMiniGameTicketCount;
        Assert.True(tickets >= 1, "veteran holds no ticket of the runner event");

        int from = game.ServedModes().Length;
        var panel = await month.EnterAsync<UIPanelRunnerMiniGame>(hub, e_UiPanel.RunnerMiniGame, "runner");
        var controller = panel.gRunnerGame!.gRunnerController!;
        var player = controller.gRunnerPlayer!;
        Assert.Same(panel.gRunnerGame, season.gCurrentMiniGame);
        Assert.True(player.gCustomCharObj != null, "the runner shows no avatar");
        await game.RunUntil(() => player.gPlayerState == RunnerPlayer.ePlayState.RUN, "the run starts", 400);
        float z = controller.gMoveGroupTrf!.LocalPosition.Z;

        game.Host.PressKey(Key.Q);
        await game.Run(15);
        Assert.Equal(RunnerPlayer.ePlayState.JUMP, player.gPlayerState);
        Assert.True(player.gCustomCharObj!.Transform.LocalPosition.Y > 1, "the avatar did not leave the ground");
        await game.RunUntil(() => player.gPlayerState == RunnerPlayer.ePlayState.RUN, "the jump lands", 200);
        Assert.True(controller.gMoveGroupTrf.LocalPosition.Z > z + 3, "the runner did not run");
        Assert.Equal(7, controller.gGroundController!.gActiveGroundList.Count);

        await month.LeaveAsync(panel, panel.gExitBtn!, "runner");

        month.AssertLeftWithNothingReported(from);
        month.AssertHubReadyWithTicketsKept(hub, tickets, TicketMaterial);
    }
}
