using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Tour;

/// <summary>
/// The ruins run's walk when frames come slowly (a loaded machine, where each frame can move the game's clock by up
/// to a third of a second): the reward box over the ended slot still opens the reward popup at the walk's tap.
/// </summary>
public class TourRuinsRunWalkTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    public async Task The_reward_box_opens_the_reward_popup_however_slow_the_frames(float slowFrameSeconds)
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        server.Server.Clock.Fix(game.Host.Options.StartUtc);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await game.Run(60);

        string folder = Path.Combine(Path.GetTempPath(), "hm-tour-ruins-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The server's clock follows the game's, as in the headless tour, where the stage's time is moved on.
            var tour = new GameTour(game.World, game.Host.Input, "town5", folder) { ServerKeepsItsClock = false };
            await TourWalkKit.WalkAsync(game, tour, TourWalks.All.Single(w => w.Name == "hud/swords/dungeon-bar/ruins/run"), _ =>
            {
                // A slow frame between the tour's own once the ruins' board shows: the game's clock moves as far as the
                // frame cap lets it.
                if (slowFrameSeconds > 0 && tour.PanelShown(e_UiPanel.DungeonBoardTypeThree)) game.World.Step(slowFrameSeconds);
                server.Server.Clock.Fix(game.World.Clock.UtcNow);
            });

            string[] walking = [TourChecks.Tap, TourChecks.Walk, TourChecks.Wait];
            var failed = tour.Findings.Where(f => walking.Contains(f.Check)).ToList();
            if (failed.Count > 0)
            {
                // The next screen's capture writes the failed screen's report, with what the tap met.
                tour.Capture("after", []);
                Assert.Fail(string.Join("\n", failed) + "\n" + File.ReadAllText(tour.ReportPath));
            }
            Assert.Contains("hud/swords/dungeon-bar/ruins/run/reward", tour.ShotPaths);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}

/// <summary>
/// The rest the tour waits for before a tap: a change of the heroes (a run's party back from its stage) asks for the
/// hero collection's check, whose "herocollection" goes out a second later behind the network overlay. The wait
/// ends once that reply is in, so the next tap meets the screen, not the overlay.
/// </summary>
public class TourCollectionCheckSettleTests
{
    [Fact]
    public async Task The_wait_before_a_tap_outlasts_the_hero_collection_check_a_change_of_the_heroes_asks_for()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await game.Run(60);

        string folder = Path.Combine(Path.GetTempPath(), "hm-tour-collection-" + Guid.NewGuid().ToString("N"));
        try
        {
            var tour = new GameTour(game.World, game.Host.Input, "town5", folder);
            var send = DBSendManager.Instance;
            int before = send.RepliesOf("herocollection");
            UserDataManager.Instance.RenewHeroListAll();
            var walk = new TourWalk("settle", "", ["town5"], [TourStep.Do("the rest before a tap", t => t.Settle(5))]);
            await TourWalkKit.WalkAsync(game, tour, walk);

            Assert.False(tour.CollectionCheckDue, "the check is still due");
            Assert.False(tour.NetworkBusy, "its reply is still awaited");
            Assert.Equal(before + 1, send.RepliesOf("herocollection"));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
