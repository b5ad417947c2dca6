/*
 * Plays the intro movie through VideoPlayerManager on a headless host and checks what
 * DesktopVideoView shows and which events reach the recording sinks. A test builds its own Movie,
 * which sets up the host, the texts, the sinks and the movie file before it hands out the player
 * and the view. PlayIntroVideo then starts the play, and time passes by Host.Step, so what depends
 * on a frame is checked after a step. The movie ends by its last entry, a confirmed skip, a stop
 * from the game or a missing file, and the tests compare the state and the events each way leaves.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.Video;

/// <summary>The intro movie on the desktop's video view: the play mark, the subtitles on the game clock, the confirmed skip and the stop.</summary>
public class IntroMoviePlayerTests
{
    /// <summary>
    /// Two touching cues, 1000 to 2500 ms and 2500 to 4000 ms. As entries they become Hello at
    /// 1000, World at 2500 and an empty text at 4000, and that last time is where the movie ends.
    /// </summary>
    private const string TwoCues = "1\r\n00:00:01,000 --> 00:00:02,500\r\nHello\r\n\r\n2\r\n00:00:02,500 --> 00:00:04,000\r\nWorld";

    /// <summary>
    /// Owns the host and disposes it, so a test holds it in a using. The player and the view belong
    /// to that host and must not be used after it.
    /// </summary>
    private sealed class Movie : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly RecordingAnalyticsSinks Sinks = new();
        public readonly VideoPlayerManager Player;
        public readonly DesktopVideoView View;

        /// <summary>
        /// With fileThere false the data folder gets no movie, which is the case where a play ends
        /// at its first step.
        /// </summary>
        public Movie(bool fileThere = true)
        {
            UiTaps.Enable(Host.World);
            // The confirmation's labels, each its own text, so a label left unset or mixed up shows.
            Tables.TownTableKit.Labels((805, "Skip the movie?"), (806, "Skip"), (807, "Watch on"));
            // Set before a test can start the play, since the play event is sent inside
            // PlayIntroVideo and would otherwise miss the recorder.
            GameUtilManager.Instance!.AnalyticsSinks = Sinks;
            Player = VideoPlayerManager.Instance!;
            View = Assert.IsType<DesktopVideoView>(Player.videoView);
            // The clock, the subtitles and the skip run with these four bytes, so the tests need a
            // file in place but no playable movie.
            if (fileThere) File.WriteAllBytes(Host.World.Data().PathOf(QVAssetBundleManager.IntroMovieName), [0, 0, 0, 24]);
        }

        public int Sent(string name) => Sinks.Of(AnalyticsSinkKind.Engine).Count(r => r.Name == name);

        public void Tap(Component widget)
        {
            // Checked first, so a tap on a hidden widget fails with the widget's name and not
            // later through a missing effect.
            Assert.True(widget.SceneObject.ActiveInHierarchy, $"{widget.SceneObject.Name} is not shown");
            UiTaps.Tap(Host, widget);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Before_a_play_the_black_background_and_the_view_are_hidden_and_a_given_skip_caption_shows()
    {
        using var movie = new Movie();
        var background = movie.Player.bgSprite!.GetComponent<Sprite>();
        Assert.Equal(Rgba.Black, background!.Colour);
        Assert.False(movie.Player.bgSprite.ActiveInHierarchy);
        Assert.False(movie.View.screen!.ActiveInHierarchy);
        movie.Host.Step(3);
        Assert.False(movie.Player.bgSprite.ActiveInHierarchy);

        // Init alone, without a play, fills the labels. The five texts all differ, so two swapped
        // arguments would show in the order compared below.
        movie.View.Init("nobody", "missing.mp4", "Skip it", "Title", "Text", "L", "R");
        Assert.Equal(["Skip it", "Title", "Text", "L", "R"],
            new[] { movie.View.skipLabel!, movie.View.confirmTitle!, movie.View.confirmText!, movie.View.leftLabel!, movie.View.rightLabel! }.Select(l => l.Text));
    }

    /// <summary>
    /// The play event depends on whether the mark exists, not on its value: a mark of 0 set
    /// beforehand already holds the event back, while a device with no mark sends it once.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_play_marks_the_device_and_shows_the_view_black_with_its_skip_button_a_frame_later(bool markedBefore, int playEvents)
    {
        using var movie = new Movie();
        var prefs = movie.Host.World.Prefs();
        // Stores 0, the same number GetInt gives as its default, so this case differs from an
        // unmarked device just by the key being there.
        if (markedBefore) prefs.SetInt(QVLoadingSceneController.IntroMoviePlayedPref, 0);

        movie.Player.PlayIntroVideo();

        Assert.True(movie.Player.IsPlayIntro);
        // The mark is 1 in both cases, so a play also overwrites the earlier 0.
        Assert.Equal(1, prefs.GetInt(QVLoadingSceneController.IntroMoviePlayedPref, 0));
        Assert.Equal(playEvents, movie.Sent(VideoPlayerManager.PlayEvent));
        Assert.True(movie.View.IsPlaying);
        Assert.Equal(movie.Host.World.Data().Folder + "/intro_1.mp4", movie.View.VideoUrl);
        Assert.True(movie.Player.bgSprite!.ActiveSelf);
        // Still hidden in the frame of the play; the single step below brings it up.
        Assert.False(movie.View.skipButton!.SceneObject.ActiveSelf);
        Assert.Equal("Skip the movie?", movie.View.confirmText!.Text);
        Assert.Equal("Skip", movie.View.leftLabel!.Text);
        Assert.Equal("Watch on", movie.View.rightLabel!.Text);
        Assert.Equal("", movie.View.confirmTitle!.Text);
        Assert.Equal(DesktopVideoView.DefaultSkipText, movie.View.skipLabel!.Text);
        movie.Host.Step();
        Assert.True(movie.View.skipButton.SceneObject.ActiveInHierarchy);
        // The view's black picture covers the screen and takes its taps.
        var hit = UiEvents.For(movie.Host.World)!.Raycast(new Vector2(640, 360));
        Assert.Equal("Picture", hit?.Name);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("Opening", true)]
    public void The_skip_question_shows_its_title_bar_only_with_a_title(string title, bool barShown)
    {
        using var movie = new Movie();
        // The intro passes no title; another caller of the view may.
        movie.Player.PlayIntroVideo();
        // A second Init on the running view keeps the object name and the address and replaces the
        // texts, so the title is what differs between the two cases.
        if (title.Length > 0) movie.View.Init(movie.Player.SceneObject.Name, movie.View.VideoUrl, "", title, "Skip?", "Skip", "Keep watching");
        movie.View.ShowSkipBtn();
        movie.Host.Step();
        movie.Tap(movie.View.skipButton!);
        movie.Host.Step();

        // The question's drawn widgets: the title bar and its label only when the game names a title.
        var drawn = new List<DrawnWidget>();
        UiInspection.DrawnWidgets(movie.Host.World, drawn);
        var shown = drawn.Select(d => d.Widget).ToList();
        Assert.Contains(movie.View.confirmText!, shown);
        Assert.Equal(barShown, shown.Contains(movie.View.confirmTitleBar!));
        Assert.Equal(barShown, shown.Contains(movie.View.confirmTitle!));
    }

    /// <summary>
    /// Both cases share the run through the cues. Without a skip the loop goes on to the movie's
    /// end; with one it breaks off at 3000 ms, while World is showing and 1000 ms are left.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Subtitles_show_on_the_game_clock_and_the_movie_ends_at_its_last_entry_or_on_a_confirmed_skip(bool skip)
    {
        using var movie = new Movie();
        movie.Player.PlayIntroVideo();
        // Handed over before the first step, so the entries are in place when the clock starts to
        // move.
        movie.View.SetSubtitle(movie.Player.ParseSubtitleSRT(TwoCues));
        var seen = new List<(int Ms, string Text)>();
        // At about 17 ms a frame the end at 4000 ms takes about 240 frames; the bound of 600 keeps
        // a movie that does not end from hanging the test.
        for (int frame = 0; frame < 600 && movie.Player.IsPlayIntro; frame++)
        {
            movie.Host.Step();
            // Adds a text when it differs from the one before, with the clock at that frame. The
            // end may add one more empty text, so the check below takes the first three.
            if (seen.Count == 0 || seen[^1].Text != movie.View.ShownText) seen.Add((movie.View.ElapsedMs, movie.View.ShownText));
            if (skip && movie.View.ElapsedMs >= 3000) break;
        }
        // Each text from the first frame at or after its time.
        Assert.Equal(["", "Hello", "World"], seen.Take(3).Select(s => s.Text));
        Assert.InRange(seen[1].Ms, 1000, 1017);
        Assert.InRange(seen[2].Ms, 2500, 2517);
        if (!skip)
        {
            Assert.False(movie.Player.IsPlayIntro);
            Assert.InRange(movie.View.ElapsedMs, 4000, 4017);
            // Running out is no skip, so no skip event goes out.
            Assert.Equal(0, movie.Sent(VideoPlayerManager.SkipEvent));
        }
        else
        {
            // The skip asks first; while it asks the movie stands still, and keeping on watching goes on.
            movie.Tap(movie.View.skipButton!);
            Assert.True(movie.View.IsConfirming);
            int at = movie.View.ElapsedMs;
            // These 60 frames would move a running clock by about a second, far more than a
            // rounding difference.
            movie.Host.Step(60);
            Assert.Equal(at, movie.View.ElapsedMs);
            movie.Tap(movie.View.rightButton!);
            Assert.False(movie.View.IsConfirming);
            movie.Host.Step(6);
            Assert.True(movie.View.ElapsedMs > at);
            Assert.True(movie.Player.IsPlayIntro);
            movie.Tap(movie.View.skipButton!);
            movie.Tap(movie.View.leftButton!);
            Assert.False(movie.Player.IsPlayIntro);
            // About 3000 ms plus the six frames after watching on gives roughly 3100. Had the 60
            // frames of the question counted too, the clock would have passed 3500.
            Assert.InRange(movie.View.ElapsedMs, 3000, 3500);
            Assert.Equal(1, movie.Sent(VideoPlayerManager.SkipEvent));
            // A second report of the close sends nothing more.
            movie.Player.onVideoClose("");
            Assert.Equal(1, movie.Sent(VideoPlayerManager.SkipEvent));
        }
        // Both ways of ending must leave the same state: view hidden, nothing playing, no open
        // question and no black background.
        Assert.False(movie.View.screen!.ActiveSelf);
        Assert.False(movie.View.IsPlaying);
        Assert.False(movie.View.IsConfirming);
        Assert.False(movie.Player.bgSprite!.ActiveSelf);
        Assert.Empty(movie.Host.World.Errors);
    }

    [Fact]
    public void A_stop_from_the_game_ends_the_view_without_a_report_and_a_missing_file_ends_it_at_once()
    {
        using (var movie = new Movie())
        {
            movie.Player.PlayIntroVideo();
            movie.Host.Step(30);
            // The game's own stop takes effect at once, without a step, and unlike a confirmed
            // skip it sends no skip event.
            movie.Player.onStopVideo();
            Assert.False(movie.Player.IsPlayIntro);
            Assert.False(movie.View.IsPlaying);
            Assert.False(movie.Player.bgSprite!.ActiveSelf);
            int at = movie.View.ElapsedMs;
            movie.Host.Step(300);
            Assert.Equal(at, movie.View.ElapsedMs);
            Assert.Equal(0, movie.Sent(VideoPlayerManager.SkipEvent));
        }
        using (var movie = new Movie(fileThere: false))
        {
            movie.Player.PlayIntroVideo();
            // A missing file is noticed at the first step, not in the call, so a caller still sees
            // the intro as playing right after PlayIntroVideo.
            Assert.True(movie.Player.IsPlayIntro);
            movie.Host.Step();
            Assert.False(movie.Player.IsPlayIntro);
            Assert.False(movie.Player.bgSprite!.ActiveSelf);
        }
    }

    [Fact]
    public void Entries_are_read_in_time_order_and_a_bad_hand_over_gives_none()
    {
        using var movie = new Movie();
        // Entries are sorted by time whatever their order in the text, and one whose startTime is
        // missing or no number is dropped without spoiling the rest.
        movie.View.SetSubtitle("""[{"startTime": 2000, "subtitle": "B"}, {"startTime": 500, "subtitle": "A"}, {"startTime": "x", "subtitle": "?"}, {"subtitle": "?"}]""");
        Assert.Equal([(500, "A"), (2000, "B")], movie.View.Entries);
        Assert.Equal(2000, movie.View.EndMs);
        // EntryAt gives the index of the last entry at or before the time, and -1 before the
        // first: 499 gives -1, 500 to 1999 give 0, and 2000 gives 1.
        Assert.Equal(-1, movie.View.EntryAt(499));
        Assert.Equal(0, movie.View.EntryAt(500));
        Assert.Equal(0, movie.View.EntryAt(1999));
        Assert.Equal(1, movie.View.EntryAt(2000));
        // Unreadable text clears the earlier entries instead of keeping them, and the end falls
        // back to NoSubtitleSeconds, as there is no last entry to take it from.
        movie.View.SetSubtitle("not json");
        Assert.Empty(movie.View.Entries);
        Assert.Equal((int)(DesktopVideoView.NoSubtitleSeconds * 1000), movie.View.EndMs);
        // This is valid JSON, but a single object and not an array, so it gives no entries either.
        movie.View.SetSubtitle("""{"startTime": 1}""");
        Assert.Empty(movie.View.Entries);
    }

    [Fact]
    public void After_a_scene_change_the_movie_is_drawn_and_touched_over_the_new_scene()
    {
        using var movie = new Movie();
        var sm = StateManager.Instance;
        // Set before the play, so the movie starts in a known scene and the later switch is a real
        // change for the player to follow.
        sm.Set_Game_scene_num(GAME_SCENE_NUMBER.LOADING_SCENE);
        movie.Player.PlayIntroVideo();
        movie.Host.Step();

        // The next scene's screen, made after the movie started, with a blocker over all of it.
        var next = PanelKit.MakeUiRoot(movie.Host.World);
        UiBuilder.Panel(next, "Town", 5000).Widget<Sprite>("Blocker", s => { s.SetSize(4000, 2400); s.Colour = Rgba.White; }).Add<UiTouchArea>();
        sm.Set_Game_scene_num(GAME_SCENE_NUMBER.FIELD_GAME_SCENE);
        movie.Host.Step(2);

        Assert.Equal(GAME_SCENE_NUMBER.FIELD_GAME_SCENE, movie.Player.prevSceneNum);
        // The root left behind goes: one root of the movie's screen, however many scenes it followed.
        Assert.Single(movie.Host.World.Roots, r => r.Name == "VideoScreenRoot");
        // Same point as the blocker covers: a hit on Picture means the movie's screen lies above
        // the new scene for touches.
        Assert.Equal("Picture", UiEvents.For(movie.Host.World)!.Raycast(new Vector2(640, 360))?.Name);
        movie.Tap(movie.View.skipButton!);
        Assert.True(movie.View.IsConfirming);
    }
}
