using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Video;

/// <summary>A fresh install's first way to the town up to its intro movie, and the taps on the movie's screen.</summary>
internal static class IntroMovieSteps
{
    /// <summary>
    /// Puts the application's files (with the movie) in place and records the analytics events, then boots the
    /// game, agrees to the terms and runs until the intro plays.
    /// </summary>
    public static async Task<RecordingAnalyticsSinks> BootToTheMovie(BootedGame game)
    {
        var sinks = new RecordingAnalyticsSinks();
        GameUtilManager.Instance!.AnalyticsSinks = sinks;
        QVAssetBundleManager.Instance!.PackageAssetsFolder = Path.Combine(GameTestServer.RepositoryRoot, "content", "assets");
        game.Boot();
        bool asked = false;
        await game.RunUntil(() =>
        {
            var terms = game.TermsPopup();
            if (terms != null && !asked)
            {
                asked = true;
                game.Tap(terms.agreeBtn!);
            }
            return VideoPlayerManager.Instance!.IsPlayIntro;
        }, "the intro movie", 6000);
        return sinks;
    }

    /// <summary>
    /// Runs the movie frame by frame until <paramref name="untilMs"/> of it have played, and returns each text the
    /// view showed with the movie's time it showed from.
    /// </summary>
    public static async Task<List<(int Ms, string Text)>> SubtitlesShown(BootedGame game, DesktopVideoView view, int untilMs)
    {
        var seen = new List<(int Ms, string Text)>();
        while (view.ElapsedMs < untilMs)
        {
            Assert.True(VideoPlayerManager.Instance!.IsPlayIntro, "the movie ended early");
            await game.Run(1);
            if (seen.Count == 0 || seen[^1].Text != view.ShownText) seen.Add((view.ElapsedMs, view.ShownText));
        }
        return seen;
    }

    /// <summary>How many times the event <paramref name="name"/> went to the engine's analytics.</summary>
    public static int Sent(this RecordingAnalyticsSinks sinks, string name) => sinks.Of(AnalyticsSinkKind.Engine).Count(r => r.Name == name);

    /// <summary>A tap where the widget is drawn, at once: the movie's screen lies over every other, the network overlay's too.</summary>
    public static void TapOnTop(BootedGame game, Component widget)
    {
        Assert.True(widget.SceneObject.ActiveInHierarchy, $"{widget.SceneObject.Name} is not shown");
        game.Host.Tap(UiRoot.Of(widget.SceneObject)!.UiToScreen(widget.Transform.Position));
    }

    /// <summary>Runs until the town is playable and its loading panel has closed.</summary>
    public static async Task PlayableTownAfterTheMovie(BootedGame game)
    {
        var loader = FieldLoadManager.Instance!;
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME
                                  && (!loader.gLoadingGObj || !loader.gLoadingGObj!.ActiveSelf), "the playable town", 8000);
    }
}
