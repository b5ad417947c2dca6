using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Tour;

/// <summary>
/// The tail-catch's walk plays its run to the event's first reward step whatever the field's draw: the characters,
/// obstacles and clovers stand where the game's randomness puts them, and a walker steered only to stay alive meets a
/// character by chance (with some draws none, and the run ends without the step's reward). The walk steers the walker
/// to the nearest character until the score reaches the step, on quick frames and on slow ones (each of which moves
/// the game's clock by up to a third of a second: the walker runs into a wall while a picture waits, and the result of
/// a reached step closes by itself before the walk sees it, unless the walk paces the clock there).
/// </summary>
[LongTests]
public class TourTailCatchWalkTests
{
    /// <summary>32-04-02 00:00 UTC, inside the sample's tail-catch month.</summary>
    private static readonly DateTime InsideTheMonth = new(2032, 4, 2, 0, 0, 0, DateTimeKind.Utc);

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 0f)]
    [InlineData(9, 0f)]
    [InlineData(1, 0.3f)]
    [InlineData(3, 0.3f)]
    [InlineData(9, 0.3f)]
    public async Task The_run_is_steered_to_the_first_reward_step_whatever_the_draw(int seed, float slowFrameSeconds)
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server, InsideTheMonth);
        await TownPlay.PlayableTown(game, server);
        await game.RunUntil(() => !StateManager.Instance.ActiveInputHoldState, "the event camera arrives", 600);
        var season = SeasonEventManager.Instance!;
        Assert.Equal(0, season.CountMiniGameRewardStep());

        string folder = Path.Combine(Path.GetTempPath(), "hm-tour-tail-catch-" + Guid.NewGuid().ToString("N"));
        try
        {
            var tour = new GameTour(game.World, game.Host.Input, "veteran", folder) { ServerKeepsItsClock = false, SetsEventClocks = false };
            // The field's draw: seed 9 puts the characters where a walker that only keeps alive meets none.
            game.World.Random = new Random(seed);
            await TourWalkKit.WalkAsync(game, tour, TourWalks.All.Single(w => w.Name == "minigame/tail-catch"), _ =>
            {
                // A slow frame between the tour's own while the game's screen shows.
                if (slowFrameSeconds > 0 && tour.PanelShown(e_UiPanel.TailCatch)) game.World.Step(slowFrameSeconds);
                server.Server.Clock.Fix(game.World.Clock.UtcNow);
            });

            var failed = tour.Findings.Where(f => f.Check is TourChecks.Tap or TourChecks.Walk or TourChecks.Wait).ToList();
            Assert.True(failed.Count == 0, string.Join("\n", failed));
            Assert.Contains("minigame/tail-catch/result", tour.ShotPaths);
            Assert.Contains("minigame/tail-catch/reward", tour.ShotPaths);
            Assert.True(season.CountMiniGameRewardStep() >= 1, "the run reached no reward step");
            Assert.False(tour.ClockPaced, "the walk leaves the game's clock paced");
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
