using System.Collections;
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Tour;

/// <summary>
/// The tour's zoom in and back when the frames' times differ (a loaded window: quick frames while it zooms in, slow
/// ones while it zooms back): a wheel step zooms by its frame's time, yet the zoom in ends near the town however quick
/// or slow its frames, and the way back ends at the distance it left, not at the farthest view.
/// </summary>
public class TourZoomTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    public async Task Zooming_back_returns_to_the_distance_before_the_zoom_however_slow_its_frames(float slowFrameSeconds)
    {
        float zoomed = 0;
        bool back = false;
        var (before, after, _) = await ZoomOnTown(input =>
        [
            TourStep.Do("in", t => t.ZoomIn()),
            TourStep.Do("mark", _ => Mark(() => { back = true; zoomed = input.CamDistValue(); })),
            TourStep.Do("back", t => t.ZoomBack()),
        ],
        // Slow frames take the way back's wheel steps, as in a loaded window.
        () => back ? slowFrameSeconds : 0);

        Assert.True(zoomed < before - 0.05f, $"the zoom in went from {before} to {zoomed}");
        Assert.InRange(after, before - 0.02f, before + 0.02f);
    }

    [Theory]
    [InlineData(0.002f)]
    [InlineData(0f)]
    [InlineData(0.3f)]
    public async Task Zooming_in_brings_the_town_near_however_quick_or_slow_its_frames(float frameSeconds)
    {
        // The frames that take the wheel's steps run this long (a quick window, a plain one, a loaded one).
        var (before, zoomed, nearest) = await ZoomOnTown(_ => [TourStep.Do("in", t => t.ZoomIn())], () => frameSeconds);

        float near = MathF.Max(nearest, before * GameTour.ZoomInShare);
        float least = frameSeconds >= 0.1f ? nearest : near * 0.9f;
        Assert.InRange(zoomed, least - 0.001f, near + 0.002f);
    }

    /// <summary>
    /// Walks the steps on town5's town, each frame after its input lengthened by the seconds <paramref name="extra"/>
    /// tells (none at 0): the camera's distance before the walk and after it, and its nearest.
    /// </summary>
    private static async Task<(float Before, float After, float Nearest)> ZoomOnTown(Func<FieldInputManager, TourStep[]> steps, Func<float> extra)
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await TourWalkKit.ToTownAsync(server, game);
        await game.Run(60);

        string folder = Path.Combine(Path.GetTempPath(), "hm-tour-zoom-" + Guid.NewGuid().ToString("N"));
        try
        {
            var tour = new GameTour(game.World, game.Host.Input, "town5", folder);
            var input = FieldInputManager.Instance;
            float before = input.CamDistValue();
            await TourWalkKit.WalkAsync(game, tour, new TourWalk("zoom", "", ["town5"], steps(input)), afterInput: _ =>
            {
                float seconds = extra();
                if (seconds > 0) game.World.Step(seconds);
            });
            return (before, input.CamDistValue(), input.Cam_Dist_Min);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    private static IEnumerator Mark(Action mark)
    {
        mark();
        yield break;
    }
}
