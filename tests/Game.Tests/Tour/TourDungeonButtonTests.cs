using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Tour;

/// <summary>
/// The HUD's dungeon button does nothing while a gate of the HUD's buttons is shut (a full-screen panel still counted
/// as open, a quest waiting for its balloon): the tour's walk waits for the gate before it taps, as a player waits
/// for the screen to come back, instead of tapping into it and finding the bar shut.
/// </summary>
public class TourDungeonButtonTests
{
    [Fact]
    public async Task The_dungeon_bar_walk_taps_the_button_once_the_full_screen_flag_is_down()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await TownPlay.Settle(game);

        string folder = Path.Combine(Path.GetTempPath(), "hm-tour-dungeon-button-" + Guid.NewGuid().ToString("N"));
        try
        {
            var tour = new GameTour(game.World, game.Host.Input, "town5", folder);
            var walk = TourWalks.All.Single(w => w.Name == "hud/swords/dungeon-bar");
            // A full-screen panel that has just closed still counts as open for a second and a half.
            StateManager.Instance.ActiveFullUI = true;
            await TourWalkKit.WalkAsync(game, tour, walk, walked =>
            {
                if (walked == 90) StateManager.Instance.ActiveFullUI = false;
            });

            string[] walking = [TourChecks.Tap, TourChecks.Walk, TourChecks.Wait];
            var failed = tour.Findings.Where(f => walking.Contains(f.Check)).ToList();
            Assert.True(failed.Count == 0, string.Join("\n", tour.Findings));
            Assert.Contains("hud/swords/dungeon-bar", tour.ShotPaths);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
