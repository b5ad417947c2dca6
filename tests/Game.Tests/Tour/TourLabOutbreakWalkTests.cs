using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Tour;

/// <summary>
/// The tour's walk of the lab's outbreak against the local server when the lab's sure first chance fell while a panel
/// was open (a loaded window draws the start popups slowly, and the chance a minute after the load falls among them):
/// each later chance breaks out by a fifth, two minutes apart. On slow frames the walk still pictures the hero's
/// balloon and its payment within a few thousand frames, where waiting for the chances frame by frame would take
/// tens of thousands.
/// </summary>
public class TourLabOutbreakWalkTests
{
    /// <summary>The frames the walk may take: far fewer than the two minutes to the next chance at 60 frames a second.</summary>
    private const int WalkFrames = 3000;

    [Fact]
    public async Task The_outbreak_walk_pictures_the_balloon_on_slow_frames_after_the_sure_chance_fell_on_a_busy_town()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await TourWalkKit.ToTownAsync(server, game);
        await game.Run(60);
        var lab = Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_type == FIELD_UNIT_TYPE.FIELD_LAB);
        var user = UserDataManager.Instance;
        Assert.Equal(1, user.GetUserBuffLabWorkListByUnitGuid(lab.guid).work_outbraek);

        // The first chance falls due while a full-screen panel is open: it breaks out never, and the next comes later.
        var state = StateManager.Instance;
        state.ActiveFullUI = true;
        var jump = TimeSpan.FromSeconds(GameDataManager.Instance.Lab_first_interact_time + 1);
        game.Host.AdvanceWallClock(jump);
        server.Server.Clock.Fix(game.World.Clock.UtcNow);
        for (int i = 0; i < 600 && user.GetUserBuffLabWorkListByUnitGuid(lab.guid).work_outbraek == 1; i++) await game.Run(1);
        state.ActiveFullUI = false;
        var work = user.GetUserBuffLabWorkListByUnitGuid(lab.guid);
        Assert.Equal(2, work.work_outbraek);
        Assert.False(user.IsLabOutBreak(), "the chance broke out under the panel");

        string folder = Path.Combine(Path.GetTempPath(), "hm-tour-outbreak-" + Guid.NewGuid().ToString("N"));
        try
        {
            var tour = new GameTour(game.World, game.Host.Input, "town5", folder) { ServerKeepsItsClock = false };
            await TourWalkKit.WalkAsync(game, tour, TourWalks.All.Single(w => w.Name == "lab/research-balloon"), frame =>
            {
                Assert.True(frame < WalkFrames, $"the walk waits for the lab's chances frame by frame (over {WalkFrames} frames)");
                // A slow frame between the tour's own: the game's clock moves as far as the frame cap lets it.
                game.World.Step(0.3f);
                server.Server.Clock.Fix(game.World.Clock.UtcNow);
            });

            string[] walking = [TourChecks.Tap, TourChecks.Walk, TourChecks.Wait];
            var failed = tour.Findings.Where(f => walking.Contains(f.Check)).ToList();
            Assert.True(failed.Count == 0, string.Join("\n", failed));
            Assert.Contains("lab/research-balloon", tour.ShotPaths);
            Assert.Contains("lab/research-balloon/paid", tour.ShotPaths);
            Assert.False(user.IsLabOutBreak(), "the balloon was not answered");
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
