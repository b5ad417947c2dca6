using System.Collections;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Tour;

/// <summary>
/// The tour's walk of the lab against the local server when the "town5" lab's research offers an interaction (its
/// hero's balloon, which comes by chance as the minutes of play pass, so a tour that plays slowly meets it): the tap
/// on the lab answers it, and the walk still opens the lab's panel.
/// </summary>
public class TourLabWalkTests
{
    /// <summary>Moves the device and the server clocks together: a jump, then a second of frames.</summary>
    private static async Task Pass(BootedGame game, TimeSpan jump)
    {
        game.Host.AdvanceWallClock(jump);
        game.Server.Server.Clock.Advance(jump + TimeSpan.FromSeconds(1));
        await game.Run(60);
    }

    [Fact]
    public async Task The_lab_walk_answers_the_interaction_the_lab_offers_and_opens_the_lab()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        server.Server.Clock.Fix(game.Host.Options.StartUtc);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await game.Run(60);
        var lab = Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_type == FIELD_UNIT_TYPE.FIELD_LAB);
        for (int i = 0; i < 300 && !TourWalks.LabOffersInteraction(lab); i++) await Pass(game, TimeSpan.FromSeconds(9));
        Assert.True(TourWalks.LabOffersInteraction(lab), "no interaction offered during the research");

        string folder = Path.Combine(Path.GetTempPath(), "hm-tour-lab-" + Guid.NewGuid().ToString("N"));
        try
        {
            var tour = new GameTour(game.World, game.Host.Input, "town5", folder);
            var walk = TourWalks.All.Single(w => w.Name == "lab");
            foreach (var step in walk.Steps)
            {
                var stack = new Stack<IEnumerator>([step.Run(tour)]);
                for (int frame = 0; stack.Count > 0; frame++)
                {
                    Assert.True(frame < 20_000, "the walk does not end");
                    while (stack.Count > 0)
                    {
                        var top = stack.Peek();
                        if (!top.MoveNext()) stack.Pop();
                        else if (top.Current is IEnumerator nested) stack.Push(nested);
                        else break;
                    }
                    if (tour.NetworkBusy) await game.Host.AwaitRepliesAsync(UiTaps.ReplyPatience);
                    await game.Run(1);
                }
                if (tour.WalkFailed) break;
            }

            string[] walking = [TourChecks.Tap, TourChecks.Walk, TourChecks.Wait];
            var failed = tour.Findings.Where(f => walking.Contains(f.Check)).ToList();
            Assert.True(failed.Count == 0, string.Join("\n", failed));
            Assert.Contains("lab", tour.ShotPaths);
            Assert.False(TourWalks.LabOffersInteraction(lab), "the offered interaction was not answered");
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
