using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Tour;

/// <summary>
/// The walk of the festival's character, which walks the town among its citizens. A while after the town's load its
/// cool-down passes and it asks the player for a material; a long tour (as a window's, on a loaded machine) meets it
/// showing that request. It shows it for a while and walks on, which the walk waits for: a row's own step aside, as
/// its idle row takes, is no walk.
/// </summary>
public class TourSeasonCharacterWalkTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    public async Task The_character_walks_on_from_its_open_request(float slowFrameSeconds)
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await TourWalkKit.ToTownAsync(server, game);

        string folder = Path.Combine(Path.GetTempPath(), "hm-tour-season-" + Guid.NewGuid().ToString("N"));
        try
        {
            var tour = new GameTour(game.World, game.Host.Input, "town5", folder) { ServerKeepsItsClock = false };
            void SameClock() => server.Server.Clock.Fix(game.World.Clock.UtcNow);
            // An hour away: the character's cool-down has passed when the town loads again.
            var later = game.World.Clock.UtcNow.AddHours(1);
            var away = new TourWalk("away", "", ["town5"], [TourStep.Do("an hour away", t => t.AwayUntil(later))]);
            await TourWalkKit.WalkAsync(game, tour, away, _ => SameClock());
            await game.RunUntil(() => Character(game) is { nowAiState: e_AiStateType.RequestActon } c && c.curVipData.vipAskData.mtrl > 0,
                "the festival's character asks for a material", 3600);

            await TourWalkKit.WalkAsync(game, tour, TourWalks.All.Single(w => w.Name == "season-event/character"), _ => SameClock(), _ =>
            {
                if (slowFrameSeconds > 0) game.World.Step(slowFrameSeconds);
            });

            var failed = tour.Findings.Where(f => f.Check is TourChecks.Tap or TourChecks.Walk or TourChecks.Wait).ToList();
            Assert.True(failed.Count == 0, string.Join("\n", failed));
            Assert.Contains("season-event/character", tour.ShotPaths);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    private static VipController? Character(BootedGame game)
    {
        var season = SeasonEventManager.Instance;
        return season ? game.World.FindAll<VipController>().FirstOrDefault(v => v.SceneObject.ActiveInHierarchy && season.IsSeasonEventFieldCharacter(v.citizenIndex)) : null;
    }
}
