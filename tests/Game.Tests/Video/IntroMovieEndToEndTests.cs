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
        var video = VideoPlayerManager.Instance!;
        var view = Assert.IsType<DesktopVideoView>(video.videoView);

        var sinks = await IntroMovieSteps.BootToTheMovie(game);
        int Sent(string name) => sinks.Sent(name);
        Assert.Equal(1, game.World.Prefs().GetInt(QVLoadingSceneController.IntroMoviePlayedPref, 0));
        Assert.Equal(1, Sent(VideoPlayerManager.PlayEvent));
        Assert.True(File.Exists(game.World.Data().PathOf(QVAssetBundleManager.IntroMovieName)), "the movie was not copied into the data folder");
        // The bundle's subtitle text, handed over as entries at its cue times.
        Assert.Equal([1000, 2500, 4000], view.Entries.Select(e => e.Ms));
        Assert.All(view.Entries.Take(2), e => Assert.NotEqual("", e.Text));
        Assert.Equal("", view.Entries[2].Text);

        var seen = await IntroMovieSteps.SubtitlesShown(game, view, 2600);
        Assert.Equal(["", view.Entries[0].Text, view.Entries[1].Text], seen.Select(s => s.Text));
        Assert.InRange(seen[1].Ms, 1000, 1017);
        Assert.InRange(seen[2].Ms, 2500, 2517);

        // The skip asks first, and the movie stands still meanwhile: the town's load goes on up to the movie's stage and waits there.
        IntroMovieSteps.TapOnTop(game, view.skipButton!);
        Assert.True(view.IsConfirming);
        await game.RunUntil(() => StateManager.Instance.Game_Load_Stage == GAME_LOAD_STAGE.CHECK_INTRO_MOVIE, "the load's movie stage", 8000);
        await game.Run(30);
        Assert.Equal(GAME_LOAD_STAGE.CHECK_INTRO_MOVIE, StateManager.Instance.Game_Load_Stage);
        Assert.True(video.IsPlayIntro);
        Assert.Equal(0, Sent(VideoPlayerManager.SkipEvent));

        IntroMovieSteps.TapOnTop(game, view.leftButton!);
        Assert.False(video.IsPlayIntro);
        Assert.Equal(1, Sent(VideoPlayerManager.SkipEvent));
        // The loading screen shows again for the rest of the load, with no black cover over it.
        Assert.False(FieldLoadManager.Instance!.gLoadingUI!.blackFx!.ActiveSelf);
        await IntroMovieSteps.PlayableTownAfterTheMovie(game);
        Assert.Equal(1, Sent(VideoPlayerManager.SkipEvent));
        Assert.Equal(1, Sent(VideoPlayerManager.PlayEvent));
        Assert.False(video.bgSprite!.ActiveSelf);
        Assert.Null(game.ShownErrorPopup());
    }
}
