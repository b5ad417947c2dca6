using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Tour;

/// <summary>
/// The tour's walks of the freshly loaded town against the local server, as a slow tour meets them: the sample house's
/// countdown after a load that took minutes, and the farm's production bar closed on a zoom whose place beside the bar
/// shows a locked area.
/// </summary>
public class TourTownWalkTests
{
    private static async Task<BootedGame> TownOfANewPlayer(GameTestServer server)
    {
        var game = new BootedGame(server).WithTutorialEnded();
        await TourWalkKit.ToTownAsync(server, game);
        await TownPlay.Settle(game);
        await game.StartOfferedQuest();
        return game;
    }

    /// <summary>Plays a walk with the server's clock following the game's (as the headless tour's does), so that the walk may move it on.</summary>
    private static async Task<GameTour> Walk(BootedGame game, GameTestServer server, string name, string folder)
    {
        var tour = new GameTour(game.World, game.Host.Input, "new", folder) { ServerKeepsItsClock = false };
        await TourWalkKit.WalkAsync(game, tour, TourWalks.All.Single(w => w.Name == name), _ => server.Server.Clock.Fix(game.World.Clock.UtcNow));
        return tour;
    }

    private static List<TourFinding> Failed(GameTour tour)
    {
        string[] walking = [TourChecks.Tap, TourChecks.Walk, TourChecks.Wait];
        return tour.Findings.Where(f => walking.Contains(f.Check)).ToList();
    }

    /// <summary>
    /// The town took two minutes to come to the walk (a slow machine's load, a new player's tutorial): the house is
    /// still under construction, its countdown and its builder are pictured, and the walk moves the clocks to the
    /// countdown's end for the finished house and its confirmation.
    /// </summary>
    [Fact]
    public async Task The_construction_walk_pictures_the_houses_countdown_after_a_slow_load_and_moves_the_clock_to_its_end()
    {
        await using var server = await GameTestServer.StartAsync();
        using var game = await TownOfANewPlayer(server);
        game.World.MakeCurrent();
        game.Host.AdvanceWallClock(TimeSpan.FromMinutes(2));
        server.Server.Clock.Fix(game.World.Clock.UtcNow);
        await game.Run(60);
        string folder = Path.Combine(Path.GetTempPath(), "hm-tour-construction-" + Guid.NewGuid().ToString("N"));
        try
        {
            var tour = await Walk(game, server, "construction/house", folder);

            var failed = Failed(tour);
            Assert.True(failed.Count == 0, string.Join("\n", tour.Findings));
            foreach (var shot in (string[])["construction/house/countdown", "construction/house/builder", "construction/house/finished", "construction/house/done"])
                Assert.Contains(shot, tour.ShotPaths);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// At the town's first zoom the place down and to the left of the farm's production bar shows the locked meadow
    /// west of the town: the tap that closes the bar goes to open ground instead, and selects no area nor opens its
    /// unlock dialog.
    /// </summary>
    [Fact]
    public async Task The_farms_bar_is_closed_by_a_tap_on_open_ground_and_selects_no_locked_area()
    {
        await using var server = await GameTestServer.StartAsync();
        using var game = await TownOfANewPlayer(server);
        game.World.MakeCurrent();
        string folder = Path.Combine(Path.GetTempPath(), "hm-tour-farm-bar-" + Guid.NewGuid().ToString("N"));
        try
        {
            var tour = new GameTour(game.World, game.Host.Input, "new", folder);
            await TourWalkKit.WalkAsync(game, tour, TourWalks.All.Single(w => w.Name == "farm/production-bar"));

            var failed = Failed(tour);
            Assert.True(failed.Count == 0, string.Join("\n", tour.Findings));
            Assert.False(UiManager.Instance!.GetUIProductDragState(), "the farm's bar is still open");
            Assert.False(FieldFogManager.Instance.fogSel, "the tap beside the bar selected a locked area");
            await game.Run(30);
            Assert.NotEqual((int)LEVEL3_WORK_STATE.L3_FOG_UNLOCK, StateManager.Instance.GetLevel_3_State());
            Assert.False(tour.PanelShown(e_UiPanel.QVCash), "an area's unlock dialog opened: " + string.Join(", ", tour.OpenPanels()));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
