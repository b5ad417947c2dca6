using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Tour;

/// <summary>
/// The tour's long press on a building when frames come slowly (a loaded machine's window, where each frame can move
/// the game's clock by up to a third of a second): the ring's shown phase lasts a quarter second, yet the walk still
/// pictures it half filled, and the clock's step cap is put back after the press.
/// </summary>
public class TourLongPressWalkTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    public async Task The_long_press_is_pictured_with_the_ring_showing_however_slow_the_frames(float slowFrameSeconds)
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await TourWalkKit.ToTownAsync(server, game);
        await game.Run(60);

        string folder = Path.Combine(Path.GetTempPath(), "hm-tour-press-" + Guid.NewGuid().ToString("N"));
        try
        {
            var tour = new GameTour(game.World, game.Host.Input, "town5", folder);
            float cap = game.World.Time.MaximumDelta;
            await TourWalkKit.WalkAsync(game, tour, TourWalks.All.Single(w => w.Name == "map"), _ =>
            {
                // A slow frame between the tour's own: the game's clock moves as far as the frame cap lets it.
                if (slowFrameSeconds > 0) game.World.Step(slowFrameSeconds);
            });

            var failed = tour.Findings.Where(f => f.Check == TourChecks.Tap).ToList();
            Assert.True(failed.Count == 0, string.Join("\n", failed));
            Assert.Contains("map/long-press", tour.ShotPaths);
            Assert.Equal(cap, game.World.Time.MaximumDelta);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
