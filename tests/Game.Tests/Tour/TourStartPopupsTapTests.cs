using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Tour;

/// <summary>
/// A few seconds of game time after each load of the own town the game asks for the friend invite's record, behind the
/// network overlay, which takes every touch until the reply. The start popups show meanwhile: in a window whose frames
/// come at their own pace, a press on today's daily bonus given just before the request went out was lifted on the
/// overlay and took nothing. The walk gives no press while the request is still due or a reply is awaited, and takes
/// each popup's reward.
/// </summary>
public class TourStartPopupsTapTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    public async Task No_start_popup_is_pressed_while_the_invite_record_is_due(float slowFrameSeconds)
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server) { StartPopups = true };
        await TourWalkKit.ToTownAsync(server, game);

        string folder = Path.Combine(Path.GetTempPath(), "hm-tour-start-popups-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The device's clock and the server's go together, as in the tour.
            var tour = new GameTour(game.World, game.Host.Input, "town5", folder) { ServerKeepsItsClock = false };
            void SameClock() => server.Server.Clock.Fix(game.World.Clock.UtcNow);
            await TourWalkKit.WalkAsync(game, tour, TourWalks.All.Single(w => w.Name == "quest-bar/offer"), _ => SameClock());
            await TourWalkKit.WalkAsync(game, tour, TourWalks.All.Single(w => w.Name == "town/start-popups"), _ => SameClock());
            Assert.Contains("town/start-popups/DailyBonus/taken", tour.ShotPaths);

            // The player leaves the game until the next day and comes back to a fresh load of the town, whose start
            // popups show while the invite record is still to be asked for.
            var nextDay = game.World.Clock.UtcNow.AddDays(1);
            var away = new TourWalk("away", "", ["town5"], [TourStep.Do("a day away", t => t.AwayUntil(nextDay))]);
            await TourWalkKit.WalkAsync(game, tour, away, _ => SameClock());
            Assert.True(tour.InviteCheckDue, "the fresh load leaves the invite record due");
            var pressedWhileDue = new List<string>();
            bool down = false;
            await TourWalkKit.WalkAsync(game, tour, TourWalks.All.Single(w => w.Name == "town/start-popups"), _ =>
            {
                SameClock();
                // A press begins in the frame just stepped: what held the screen then.
                bool now = game.World.Input.TouchCount > 0;
                if (now && !down && (tour.InviteCheckDue || tour.NetworkBusy)) pressedWhileDue.Add(tour.Screen);
                down = now;
            }, _ =>
            {
                if (slowFrameSeconds > 0) game.World.Step(slowFrameSeconds);
            });

            var failed = tour.Findings.Where(f => f.Check is TourChecks.Tap or TourChecks.Walk or TourChecks.Wait).ToList();
            Assert.True(failed.Count == 0, string.Join("\n", failed));
            Assert.True(pressedWhileDue.Count == 0, "pressed while the invite record was due or a reply awaited, after: " + string.Join(", ", pressedWhileDue));
            Assert.Equal(2, tour.ShotPaths.Count(p => p == "town/start-popups/DailyBonus/taken"));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
