using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Video;

/// <summary>
/// A fresh device with the movie among the application's files plays the intro once on its first way to the town,
/// against the local server: the bundle's subtitles on the game clock, the town load held at the movie's stage
/// while it runs, a confirmed skip reported once, and the town after it.
/// </summary>
public class IntroMovieEndToEndTests
{
    [Fact]
    public async Task The_first_way_to_the_town_plays_the_intro_with_its_subtitles_waits_for_it_and_skips_it_on_a_confirmed_tap()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        var sinks = new RecordingAnalyticsSinks();
        GameUtilManager.Instance!.AnalyticsSinks = sinks;
        QVAssetBundleManager.Instance!.PackageAssetsFolder = Path.Combine(GameTestServer.RepositoryRoot, "content", "assets");
        int Sent(string name) => sinks.Of(AnalyticsSinkKind.Engine).Count(r => r.Name == name);
        var video = VideoPlayerManager.Instance!;
        var view = Assert.IsType<DesktopVideoView>(video.videoView);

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
            return video.IsPlayIntro;
        }, "the intro movie", 6000);
        Assert.Equal(1, game.World.Prefs().GetInt(QVLoadingSceneController.IntroMoviePlayedPref, 0));
        Assert.Equal(1, Sent(VideoPlayerManager.PlayEvent));
        Assert.True(File.Exists(game.World.Data().PathOf(QVAssetBundleManager.IntroMovieName)), "the movie was not copied into the data folder");
        // The bundle's subtitle text, handed over as entries at its cue times.
        Assert.Equal([1000, 2500, 4000], view.Entries.Select(e => e.Ms));
        Assert.All(view.Entries.Take(2), e => Assert.NotEqual("", e.Text));
        Assert.Equal("", view.Entries[2].Text);

        var seen = new List<(int Ms, string Text)>();
        while (view.ElapsedMs < 2600)
        {
            Assert.True(video.IsPlayIntro, "the movie ended early");
            await game.Run(1);
            if (seen.Count == 0 || seen[^1].Text != view.ShownText) seen.Add((view.ElapsedMs, view.ShownText));
        }
        Assert.Equal(["", view.Entries[0].Text, view.Entries[1].Text], seen.Select(s => s.Text));
        Assert.InRange(seen[1].Ms, 1000, 1017);
        Assert.InRange(seen[2].Ms, 2500, 2517);

        // The skip asks first, and the movie stands still meanwhile: the town's load goes on up to the movie's stage and waits there.
        TapOnTop(game, view.skipButton!);
        Assert.True(view.IsConfirming);
        await game.RunUntil(() => StateManager.Instance.Game_Load_Stage == GAME_LOAD_STAGE.CHECK_INTRO_MOVIE, "the load's movie stage", 8000);
        await game.Run(30);
        Assert.Equal(GAME_LOAD_STAGE.CHECK_INTRO_MOVIE, StateManager.Instance.Game_Load_Stage);
        Assert.True(video.IsPlayIntro);
        Assert.Equal(0, Sent(VideoPlayerManager.SkipEvent));

        TapOnTop(game, view.leftButton!);
        Assert.False(video.IsPlayIntro);
        Assert.Equal(1, Sent(VideoPlayerManager.SkipEvent));
        var loader = FieldLoadManager.Instance!;
        // The loading screen shows again for the rest of the load, with no black cover over it.
        Assert.False(loader.gLoadingUI!.blackFx!.ActiveSelf);
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME
                                  && (!loader.gLoadingGObj || !loader.gLoadingGObj!.ActiveSelf), "the playable town", 8000);
        Assert.Equal(1, Sent(VideoPlayerManager.SkipEvent));
        Assert.Equal(1, Sent(VideoPlayerManager.PlayEvent));
        Assert.False(video.bgSprite!.ActiveSelf);
        Assert.Null(game.ShownErrorPopup());
    }

    /// <summary>A tap where the widget is drawn, at once: the movie's screen lies over every other, the network overlay's too.</summary>
    private static void TapOnTop(BootedGame game, Component widget)
    {
        Assert.True(widget.SceneObject.ActiveInHierarchy, $"{widget.SceneObject.Name} is not shown");
        game.Host.Tap(UiRoot.Of(widget.SceneObject)!.UiToScreen(widget.Transform.Position));
    }
}
