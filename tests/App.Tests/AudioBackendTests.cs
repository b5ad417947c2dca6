using Hollowmere.App.Desktop;
using Hollowmere.Engine.Services;

namespace Hollowmere.App.Tests;

/// <summary>Play state follows the clip's length, driven by the frame time given to Update (no device is opened).</summary>
public sealed class AudioBackendTests
{
    private static readonly AudioClipData HalfSecond = new("beep", 1000, new short[500]);

    [Theory]
    // loop, pitch, seconds stepped, still playing
    [InlineData(false, 1f, 0.45f, true)]
    [InlineData(false, 1f, 0.55f, false)]
    [InlineData(false, 2f, 0.30f, false)]  // twice as fast: over after a quarter second
    [InlineData(false, 0.5f, 0.90f, true)] // half speed: lasts a whole second
    [InlineData(true, 1f, 5.00f, true)]
    public void Voice_plays_for_the_clip_length_at_its_pitch(bool loop, float pitch, float seconds, bool playing)
    {
        using var audio = new RaylibAudioBackend(useDevice: false, log: TextWriter.Null);
        audio.Play(3, HalfSecond, loop, 1f, pitch);
        for (float t = 0; t < seconds - 1e-4f; t += 0.05f) audio.Update(0.05f);
        Assert.Equal(playing, audio.IsPlaying(3));
    }

    [Fact]
    public void Paused_voice_keeps_its_place_and_stop_ends_it()
    {
        using var audio = new RaylibAudioBackend(useDevice: false, log: TextWriter.Null);
        audio.Play(1, HalfSecond, false, 1f, 1f);
        audio.Update(0.4f);
        audio.Pause(1, true);
        audio.Update(10f);
        Assert.True(audio.IsPlaying(1) && audio.IsPaused(1));
        audio.Pause(1, false);
        Assert.False(audio.IsPaused(1));
        audio.Update(0.2f);
        Assert.False(audio.IsPlaying(1));

        audio.Play(2, HalfSecond, true, 1f, 1f);
        audio.Stop(2);
        Assert.False(audio.IsPlaying(2));
    }
}

/// <summary>The audio device is process-wide, so this runs with the window tests, one at a time.</summary>
[Collection("Window")]
public sealed class AudioDeviceTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_or_without_a_sound_device_voices_follow_the_clip_length(bool openedAhead)
    {
        var log = new StringWriter();
        using var audio = new RaylibAudioBackend(useDevice: true, log);
        // Opened ahead on a worker, the device is waited for by the first sound.
        if (openedAhead) audio.OpenDeviceAhead();
        var clip = new AudioClipData("quiet", 8000, new short[4000]);
        audio.Play(0, clip, false, 0.5f, 1f);
        audio.Play(1, clip, true, 0.5f, 1f);
        audio.Play(2, clip, false, 0.5f, 1f);
        audio.Stop(2);
        for (int i = 0; i < 8; i++) audio.Update(0.05f);
        Assert.True(audio.IsPlaying(0) && audio.IsPlaying(1));
        for (int i = 0; i < 4; i++) audio.Update(0.05f);
        Assert.False(audio.IsPlaying(0));
        Assert.True(audio.IsPlaying(1));
        Assert.False(audio.IsPlaying(2));
        Assert.True(audio.HasDevice || log.ToString().Contains("no audio device"), "silent without a warning");
        Assert.True(log.ToString().Split("no audio device").Length <= 2, "the device was tried more than once");
    }
}
