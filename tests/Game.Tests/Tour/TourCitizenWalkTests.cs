using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Tour;

/// <summary>
/// The citizens' walk when frames come slowly (a loaded machine's window, where each frame can move the game's clock
/// by up to a third of a second): the first tap on a walking citizen still reaches it, pays its gold and shows its line.
/// </summary>
public class TourCitizenWalkTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    public async Task The_first_tap_reaches_a_walking_citizen_however_slow_the_frames(float slowFrameSeconds)
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await TourWalkKit.ToTownAsync(server, game);
        await game.Run(60);

        string folder = Path.Combine(Path.GetTempPath(), "hm-tour-citizens-" + Guid.NewGuid().ToString("N"));
        try
        {
            var tour = new GameTour(game.World, game.Host.Input, "town5", folder);
            // A slow frame takes the walk's input, as every frame of a loaded window does: the citizens walk on in it.
            await TourWalkKit.WalkAsync(game, tour, TourWalks.All.Single(w => w.Name == "citizens"), afterInput: _ =>
            {
                if (slowFrameSeconds > 0) game.World.Step(slowFrameSeconds);
            });

            var failed = tour.Findings.Where(f => f.Check is TourChecks.Tap or TourChecks.Walk or TourChecks.Wait).ToList();
            if (failed.Count > 0)
            {
                tour.Capture("after", []);
                Assert.Fail(string.Join("\n", failed) + "\n" + File.ReadAllText(tour.ReportPath));
            }
            Assert.Contains("citizens/first-tap", tour.ShotPaths);
            Assert.Contains("citizens/next-line", tour.ShotPaths);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
