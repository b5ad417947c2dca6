using Hollowmere.Engine.Ui;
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
        await TourWalkKit.ToTownAsync(server, game);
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
/// The run's party back from its stage asks for the hero collection's check, whose "herocollection" goes out a second
/// later behind the network overlay: a quick tap on the reward box right after its picture (at the box's middle, as a
/// finger that does not look again) still opens the reward popup, since the walk waits for the check before it.
/// </summary>
public class TourRuinsBoxTapTests
{
    [Fact]
    public async Task A_tap_on_the_reward_box_after_its_picture_is_not_taken_by_the_collection_check_s_overlay()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await TourWalkKit.ToTownAsync(server, game);
        await game.Run(60);

        string folder = Path.Combine(Path.GetTempPath(), "hm-tour-ruins-box-" + Guid.NewGuid().ToString("N"));
        try
        {
            var tour = new GameTour(game.World, game.Host.Input, "town5", folder) { ServerKeepsItsClock = false };
            var run = TourWalks.All.Single(w => w.Name == "hud/swords/dungeon-bar/ruins/run");
            // The run's steps up to the box's picture (the last five tap the box, picture and take the reward, and
            // close the board), then a tap at the box's middle straight after the picture.
            var walk = run with { Steps = [.. run.Steps.Take(run.Steps.Count - 5), TourStep.TapPoint("the reward box", BoxMiddle, TourExpect.Opens(e_UiPanel.DGReward))] };
            await TourWalkKit.WalkAsync(game, tour, walk, _ => server.Server.Clock.Fix(game.World.Clock.UtcNow));

            var failed = tour.Findings.Where(f => f.Check is TourChecks.Tap or TourChecks.Walk or TourChecks.Wait).ToList();
            Assert.True(failed.Count == 0, string.Join("\n", failed));
            Assert.Contains("hud/swords/dungeon-bar/ruins/run/box", tour.ShotPaths);
            Assert.True(tour.PanelShown(e_UiPanel.DGReward));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    private static System.Numerics.Vector2 BoxMiddle(GameTour tour)
    {
        foreach (var box in tour.World.FindAll<StageRewardBoxAniScript>())
        {
            var move = box.boxPositionObj == null ? null : box.boxPositionObj.Transform.Parent;
            var area = move == null ? null : move.SceneObject.GetComponent<UiTouchArea>();
            if (area != null && GameTour.PointOf(area) is { } at) return at;
        }
        return new(-1, -1);
    }
}
