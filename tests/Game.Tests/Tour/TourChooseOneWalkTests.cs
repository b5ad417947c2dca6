using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Tour;

/// <summary>
/// The reward choices' walk when frames come slowly (a loaded machine's window, where each frame can move the game's
/// clock by up to a third of a second): the quest list, which slides out by itself after ten seconds untouched, is
/// slid in again for each item's tap, and after the hero is taken its toggle slides it out rather than back in.
/// </summary>
public class TourChooseOneWalkTests
{
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.3f, false)]
    [InlineData(0.3f, true)]
    public async Task The_quest_list_slides_out_after_the_hero_is_taken_however_slow_the_frames(float slowFrameSeconds, bool fromHeroChoice)
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await TourWalkKit.ToTownAsync(server, game);
        await game.Run(60);

        string folder = Path.Combine(Path.GetTempPath(), "hm-tour-choose-one-" + Guid.NewGuid().ToString("N"));
        try
        {
            var tour = new GameTour(game.World, game.Host.Input, "town5", folder);
            bool slow = !fromHeroChoice;
            await TourWalkKit.WalkAsync(game, tour, TourWalks.All.Single(w => w.Name == "choose-one"), _ =>
            {
                // A slow frame between the tour's own (from the start, or once the hero choice shows).
                slow |= tour.ShotPaths.Contains("choose-one/hero");
                if (slow && slowFrameSeconds > 0) game.World.Step(slowFrameSeconds);
            });

            var failed = tour.Findings.Where(f => f.Check is TourChecks.Tap or TourChecks.Walk or TourChecks.Wait).ToList();
            if (failed.Count > 0)
            {
                tour.Capture("after", []);
                Assert.Fail(string.Join("\n", failed) + "\n" + File.ReadAllText(tour.ReportPath));
            }
            Assert.Contains("choose-one/hero/taken", tour.ShotPaths);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
