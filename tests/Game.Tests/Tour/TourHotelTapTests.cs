using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Tour;

/// <summary>
/// The hotel's "inninfo" renews the hero lists, and a second of game time later the hero collection's check goes out
/// behind the network overlay, which takes every touch until its reply. In a window whose frames come at their own
/// pace the walk's tap on the odds, on the event draw's Details or on the gold draw's OK could fall on that moment and
/// do nothing (the gold draw then asks no "buygacha", and its portal and card never come): the walk gives no tap in
/// the hotel while the check is still to go out, and each popup opens.
/// </summary>
public class TourHotelTapTests
{
    [Theory]
    [InlineData("inn/hero-hotel", "inn/hero-hotel/odds")]
    [InlineData("inn/hero-hotel/event-draw", "inn/hero-hotel/event-draw/details")]
    [InlineData("inn/hero-hotel/draw", "inn/hero-hotel/draw/card")]
    public async Task No_tap_in_the_hotel_is_given_while_the_collection_check_is_due(string walkName, string popupShot)
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await TourWalkKit.ToTownAsync(server, game);
        await TownPlay.Settle(game);
        await game.Run(60);

        string folder = Path.Combine(Path.GetTempPath(), "hm-tour-hotel-tap-" + Guid.NewGuid().ToString("N"));
        try
        {
            var tour = new GameTour(game.World, game.Host.Input, "town5", folder);
            var pressedWhileDue = new List<string>();
            bool down = false;
            await TourWalkKit.WalkAsync(game, tour, TourWalks.All.Single(w => w.Name == walkName), _ =>
            {
                // A press begins in the frame just stepped: what the hotel's screen was then.
                bool now = game.World.Input.TouchCount > 0;
                if (now && !down && tour.PanelShown(e_UiPanel.HeroHotel) && (tour.CollectionCheckDue || tour.NetworkBusy)) pressedWhileDue.Add(tour.Screen);
                down = now;
            });

            var failed = tour.Findings.Where(f => f.Check is TourChecks.Tap or TourChecks.Walk or TourChecks.Wait).ToList();
            Assert.True(failed.Count == 0, string.Join("\n", failed));
            Assert.True(pressedWhileDue.Count == 0, "pressed while the collection check was due or a reply awaited, after: " + string.Join(", ", pressedWhileDue));
            Assert.Contains(popupShot, tour.ShotPaths);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
