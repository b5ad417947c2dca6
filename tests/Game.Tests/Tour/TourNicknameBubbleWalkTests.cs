using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Tour;

/// <summary>
/// The town's first pictures when frames come slowly (a loaded machine's window, where each frame can move the game's
/// clock by up to a third of a second): the start popups take their turns by the game's clock after the load, yet the
/// nickname bubble is pictured with none of them over it, and the clock's step cap is put back after the picture.
/// </summary>
public class TourNicknameBubbleWalkTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    public async Task The_nickname_bubble_is_pictured_before_the_start_popups_however_slow_the_frames(float slowFrameSeconds)
    {
        await using var server = await GameTestServer.StartAsync("town5");
        // The start popups take their turns after the town's load, as on a player's device.
        using var game = new BootedGame(server) { StartPopups = true };
        server.Server.Clock.Fix(game.Host.Options.StartUtc);
        bool agreed = false;
        game.Boot();
        await game.RunUntil(() =>
        {
            var terms = game.TermsPopup();
            if (terms != null && !agreed)
            {
                agreed = true;
                game.Tap(terms.agreeBtn!);
            }
            return game.World.Scenes.ActiveIndex == SceneNumbers.Town;
        }, "the town's scene", 6000);

        string folder = Path.Combine(Path.GetTempPath(), "hm-tour-bubble-" + Guid.NewGuid().ToString("N"));
        try
        {
            var tour = new GameTour(game.World, game.Host.Input, "town5", folder);
            float cap = game.World.Time.MaximumDelta;
            foreach (string walk in (string[])["town", "nickname-bubble"])
            {
                await TourWalkKit.WalkAsync(game, tour, TourWalks.All.Single(w => w.Name == walk), _ =>
                {
                    // A slow frame between the tour's own: the game's clock moves as far as the frame cap lets it.
                    if (slowFrameSeconds > 0) game.World.Step(slowFrameSeconds);
                });
                Assert.False(tour.WalkFailed, string.Join("\n", tour.Findings));
            }

            Assert.Contains("nickname-bubble", tour.ShotPaths);
            Assert.Equal(cap, game.World.Time.MaximumDelta);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
