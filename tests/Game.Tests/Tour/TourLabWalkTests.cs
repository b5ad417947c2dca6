using System.Collections;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Tour;

/// <summary>
/// The tour's walk of the lab against the local server when the "town5" lab's research offers an interaction (its
/// hero's balloon, which comes by chance as the minutes of play pass, so a tour that plays slowly meets it, before
/// the walk or while it brings the camera over the lab): the tap on the lab answers it, and the walk still opens the
/// lab's panel.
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
        await ToTown(server, game);
        var lab = Lab();
        for (int i = 0; i < 300 && !TourWalks.LabOffersInteraction(lab); i++) await Pass(game, TimeSpan.FromSeconds(9));
        Assert.True(TourWalks.LabOffersInteraction(lab), "no interaction offered during the research");
        await WalkTheLab(game, lab, offerAtFrame: null);
    }

    /// <summary>
    /// The offer comes after the walk has begun, while the camera moves over the lab (game time passes there, the more
    /// the busier the machine): the tap answers it, not the lab's panel, and the walk still opens the panel.
    /// </summary>
    [Fact]
    public async Task An_interaction_offered_while_the_walk_looks_at_the_lab_is_answered_and_the_lab_opens()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await ToTown(server, game);
        var lab = Lab();
        Assert.False(TourWalks.LabOffersInteraction(lab), "the lab offers an interaction before the walk");
        Assert.Equal(10, UserDataManager.Instance.GetUserBuffLabWorkListByUnitGuid(lab.guid).work_state);
        await WalkTheLab(game, lab, offerAtFrame: 3);
    }

    private static async Task ToTown(GameTestServer server, BootedGame game)
    {
        await TourWalkKit.ToTownAsync(server, game);
        await game.Run(60);
    }

    private static FieldUnit Lab() => Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_type == FIELD_UNIT_TYPE.FIELD_LAB);

    /// <summary>The research's interaction offered now, as the lab's routine offers it when its chance comes.</summary>
    private static void Offer(BootedGame game, FieldUnit lab)
    {
        var user = UserDataManager.Instance;
        var work = user.GetUserBuffLabWorkListByUnitGuid(lab.guid);
        work.work_outbraek = 5;
        work.isUpdate = work.aniUpdate = true;
        work.outbraek_time = ServerTimeSource.Now(game.World).AddSeconds(GameDataManager.Instance.Lab_interact_time);
        Assert.True(user.UpdateUserBuffLabWork(work));
    }

    /// <summary>Plays the tour's walk of the lab (the offer made at a frame of it, if given) and checks it opened the lab.</summary>
    private static async Task WalkTheLab(BootedGame game, FieldUnit lab, int? offerAtFrame)
    {
        string folder = Path.Combine(Path.GetTempPath(), "hm-tour-lab-" + Guid.NewGuid().ToString("N"));
        try
        {
            var tour = new GameTour(game.World, game.Host.Input, "town5", folder);
            var walk = TourWalks.All.Single(w => w.Name == "lab");
            await TourWalkKit.WalkAsync(game, tour, walk, walked =>
            {
                if (walked == offerAtFrame) Offer(game, lab);
            });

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
