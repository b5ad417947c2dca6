using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Tour;

/// <summary>
/// A change of the heroes (a drawn hero, a party back from a stage) asks for the hero collection's check, whose request
/// goes out a second later behind the network overlay, which takes every touch until the reply. In a window whose frames
/// come at their own pace, the quest list's toggle pressed just before it went out was lifted on the overlay and slid
/// nothing. The walk presses nothing while that check is due or a reply is awaited.
/// </summary>
public class TourDueRequestTapTests
{
    [Fact]
    public async Task The_quest_list_s_toggle_is_not_pressed_while_the_hero_collection_s_check_is_due()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await TourWalkKit.ToTownAsync(server, game);
        await game.Run(60);

        string folder = Path.Combine(Path.GetTempPath(), "hm-tour-due-" + Guid.NewGuid().ToString("N"));
        try
        {
            var tour = new GameTour(game.World, game.Host.Input, "town5", folder);
            UserDataManager.Instance.IsUpdate_HeroCollection = true;
            await game.Run(1);
            Assert.True(tour.CollectionCheckDue, "the hero collection's check is due");
            var pressedWhileDue = new List<string>();
            bool down = false;
            await TourWalkKit.WalkAsync(game, tour, TourWalks.All.Single(w => w.Name == "hud/quest-list"), _ =>
            {
                bool now = game.World.Input.TouchCount > 0;
                if (now && !down && (tour.CollectionCheckDue || tour.NetworkBusy)) pressedWhileDue.Add(tour.Screen);
                down = now;
            });

            var failed = tour.Findings.Where(f => f.Check is TourChecks.Tap or TourChecks.Walk or TourChecks.Wait).ToList();
            Assert.True(failed.Count == 0, string.Join("\n", failed));
            Assert.True(pressedWhileDue.Count == 0, "pressed while the check was due or a reply awaited, after: " + string.Join(", ", pressedWhileDue));
            Assert.Contains("hud/quest-list", tour.ShotPaths);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
