using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Tour;

/// <summary>
/// The tour's walk of the buildings' status balloons against the local server when the veteran's zoo house calls for
/// its animal's food: that balloon fades after a few seconds and comes back a moment later, and a window whose frames
/// move the game's clock on fast meets the gap as the camera reaches the house. Here the gap falls there for sure: as
/// the walk turns the camera to the house, the game's clock runs on until the balloon has gone, and the next call
/// waits until long after the camera has come to rest. The walk waits for it, pictures it and taps it, which opens
/// the animal's panel.
/// </summary>
public class TourStatusBalloonWalkTests
{
    /// <summary>The frames after the camera turned to the house for which the animal's next call is held back.</summary>
    private const int HeldFrames = 400;

    [Fact]
    public async Task The_walk_waits_for_the_zoo_house_s_next_call_when_the_camera_meets_the_gap()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await TourWalkKit.ToTownAsync(server, game);
        await TownPlay.Settle(game);
        await game.Run(60);
        var zoo = GameTour.UnitOf(FIELD_UNIT_TYPE.FIELD_ZOO_HOUSE);
        Assert.NotNull(zoo);
        await game.RunUntil(() => Shown(zoo), "the zoo house calls for its animal's food", 900);
        // The quest bar's balloon, which stands over the town after the load, is put away, as the tour's earlier walks
        // put it away; the other buildings' balloons are taken down: the walk goes to the zoo house alone.
        var quests = QuestManager.Instance.MainQuest;
        if (quests != null && quests.questBalloon != null) quests.questBalloon.SetActive(false);
        foreach (var unit in FieldUnitManager.Instance.fieldUnitList)
            if (unit != zoo && unit.UnitObject() is { } other) other.DeleteBalloonVisible();

        string folder = Path.Combine(Path.GetTempPath(), "hm-tour-balloons-" + Guid.NewGuid().ToString("N"));
        try
        {
            var tour = new GameTour(game.World, game.Host.Input, "veteran", folder);
            var animals = AnimalManager.Instance!;
            var (sx, sz) = GameTour.SizeOf(zoo);
            int heldFrom = -1, frame = 0;
            await TourWalkKit.WalkAsync(game, tour, TourWalks.All.Single(w => w.Name == "buildings/status-balloons"), afterInput: _ =>
            {
                frame++;
                var target = FieldInputManager.Instance.target_pos;
                bool atZoo = MathF.Abs(target.X - (zoo.pos_x + sx / 2f)) < 0.01f && MathF.Abs(target.Z - (-zoo.pos_z - sz / 2f)) < 0.01f;
                if (heldFrom < 0 && atZoo && FieldInputManager.Instance.target_Pos_Change)
                {
                    // The game's clock runs on until the call has faded and gone; the next one is held back.
                    for (int i = 0; i < 200 && Shown(zoo); i++) game.World.Step(0.1f);
                    Assert.False(Shown(zoo), "the zoo house's call does not fade");
                    animals.StopCheckFeedHUD();
                    heldFrom = frame;
                }
                if (heldFrom >= 0 && frame == heldFrom + HeldFrames) animals.StartAnimalRoutine();
            });

            Assert.True(heldFrom >= 0, "the walk did not turn the camera to the zoo house");
            string[] walking = [TourChecks.Tap, TourChecks.Walk, TourChecks.Wait];
            var failed = tour.Findings.Where(f => walking.Contains(f.Check)).ToList();
            Assert.True(failed.Count == 0, string.Join("\n", failed));
            Assert.Contains("buildings/status-balloons/zoo_house", tour.ShotPaths);
            Assert.Contains("buildings/status-balloons/zoo_house/opened", tour.ShotPaths);
            Assert.False(tour.ClockPaced, "the walk leaves the game's clock paced");
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    /// <summary>Whether the unit's status balloon shows.</summary>
    private static bool Shown(FieldUnit unit) => unit.ItemBalloonBack_Prefab is { } b && b && b.ActiveInHierarchy;
}
