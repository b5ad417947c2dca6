using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Video;

/// <summary>The subtitled video component: the clip starts the subtitle clock, which runs on the game clock and stops while the application is paused.</summary>
public class SubtitledVideoTests
{
    private const string Srt = "1\n00:00:01,000 --> 00:00:03,000\nA\n\n2\n00:00:05,000 --> 00:00:07,000\nB\n";

    /// <summary>A video whose start and completion hooks count their calls.</summary>
    private sealed class CountingVideo : SRTVideo
    {
        public int Started, Completed;
        protected override void OnVideoStart() => Started++;
        protected override void OnVideoComplete() => Completed++;
    }

    private static (CountingVideo Video, SubtitleDisplayerNGUI Shown, Label Label, List<string> Log) Build(HeadlessHost host, float clipLength, bool withDisplayer = true)
    {
        var log = new List<string>();
        host.World.LogWritten += log.Add;
        var obj = new SceneObject(host.World, "movie");
        var label = obj.AddComponent<Label>();
        var shown = obj.AddComponent<SubtitleDisplayerNGUI>();
        shown.Text = label;
        shown.Subtitle = Srt;
        var video = obj.AddComponent<CountingVideo>();
        video.videoClip = new VideoClip("clip", clipLength);
        if (withDisplayer) video.subtitleDisplayer = shown;
        return (video, shown, label, log);
    }

    [Fact]
    public void The_clip_starts_the_subtitles_and_calls_back_at_its_end()
    {
        using var host = new HeadlessHost();
        var (video, shown, label, log) = Build(host, 8f);
        int completed = 0;
        video.eventComplete.Add(() => completed++);
        host.Step();
        Assert.True(shown.Pause, "the subtitle clock runs before the picture started");
        host.Step();
        Assert.False(shown.Pause);
        Assert.Equal(1, video.Started);
        var seen = new List<string>();
        for (int frame = 0; frame < 60 * 10; frame++)
        {
            // The clip plays its whole length before it calls back.
            if (frame < 60 * 7) Assert.True(video.IsPlaying && completed == 0, $"the 8 s clip ended at frame {frame}");
            host.Step();
            if (seen.Count == 0 || seen[^1] != label.Text) seen.Add(label.Text);
            // Paused for two seconds in the middle of the first line: the line stays two seconds longer.
            if (frame == 90) host.World.SendPause(true);
            if (frame == 210) host.World.SendPause(false);
        }
        Assert.Equal(["", "A", "", "B", ""], seen);
        Assert.Equal(1, completed);
        Assert.Equal(1, video.Completed);
        Assert.Equal(1, video.Started);
        Assert.False(video.IsPlaying);
        Assert.InRange(shown.elapsed, 7.9f, 8.1f);
        Assert.Empty(log);
    }

    [Fact]
    public void A_new_text_keeps_the_clock_and_no_text_keeps_the_old_one()
    {
        using var host = new HeadlessHost();
        var (video, shown, label, log) = Build(host, 30f);
        host.Step(2);
        host.StepSeconds(1.5);
        Assert.Equal("A", label.Text);
        video.SetSubtitle(null);
        Assert.Equal(["Srt TextAssets is null"], log);
        video.SetSubtitle("1\n00:00:02,000 --> 00:00:09,000\nLater\n");
        host.StepSeconds(1);
        Assert.Equal("Later", label.Text);
        Assert.InRange(shown.elapsed, 2.4f, 2.6f);
    }

    [Fact]
    public void Without_a_clip_or_a_displayer_only_a_line_is_logged()
    {
        using var host = new HeadlessHost();
        var (video, shown, _, log) = Build(host, 1f, withDisplayer: false);
        video.videoClip = null;
        host.Step(3);
        Assert.Equal(["VideoClip is empty"], log);
        Assert.Null(video.videoObject);

        var (second, _, _, log2) = Build(host, 0.1f, withDisplayer: false);
        int completed = 0;
        second.eventComplete.Add(() => completed++);
        host.Step(20);
        Assert.Contains("Not found subtitleDisplayer", log2);
        Assert.Equal(1, completed);
        Assert.True(shown.Pause);
    }
}
