using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Tour;

/// <summary>
/// The road crossing's walk when frames come slowly (a loaded machine's window, where each frame can move the game's
/// clock by up to a third of a second): the guide's close is followed at once, so the walk still sees the countdown
/// that the item banners lead to, which runs its few seconds on the game's clock, and plays the run to its result.
/// </summary>
[LongTests]
public class TourCrossingWalkTests
{
    /// <summary>32-03-02 00:00 UTC, inside the sample's road-crossing month.</summary>
    private static readonly DateTime InsideTheMonth = new(2032, 3, 2, 0, 0, 0, DateTimeKind.Utc);

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    public async Task The_countdown_is_pictured_however_slow_the_frames(float slowFrameSeconds)
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server, InsideTheMonth);
        await TownPlay.PlayableTown(game, server);
        await game.RunUntil(() => !StateManager.Instance.ActiveInputHoldState, "the event camera arrives", 600);

        string folder = Path.Combine(Path.GetTempPath(), "hm-tour-crossing-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The clocks start inside the month, as the play command's clock start puts them.
            var tour = new GameTour(game.World, game.Host.Input, "veteran", folder) { ServerKeepsItsClock = false, SetsEventClocks = false };
            await TourWalkKit.WalkAsync(game, tour, TourWalks.All.Single(w => w.Name == "minigame/crossing"), _ =>
            {
                // A slow frame between the tour's own once the game's screen shows.
                if (slowFrameSeconds > 0 && tour.PanelShown(e_UiPanel.CrossMiniGame)) game.World.Step(slowFrameSeconds);
                server.Server.Clock.Fix(game.World.Clock.UtcNow);
            });

            var failed = tour.Findings.Where(f => f.Check is TourChecks.Tap or TourChecks.Walk or TourChecks.Wait).ToList();
            Assert.True(failed.Count == 0, string.Join("\n", failed));
            Assert.Contains("minigame/crossing/countdown", tour.ShotPaths);
            Assert.Contains("minigame/crossing/result", tour.ShotPaths);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
