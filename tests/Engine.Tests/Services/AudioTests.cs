using Hollowmere.Engine.Services;

namespace Hollowmere.Engine.Tests.Services;

public sealed class AudioTests
{
    private readonly RecordingAudioBackend _backend = new();
    private readonly AudioService _audio;

    public AudioTests()
    {
        _audio = new AudioService(_backend, effectVoices: 2);
    }

    [Theory]
    [InlineData(1f, 5)]
    [InlineData(2f, 3)]
    [InlineData(0.5f, 10)]
    public void A_one_shot_ends_after_its_length_divided_by_pitch(float pitch, int framesOf100ms)
    {
        var clip = ToneGenerator.Tone("click", 880, 0.5f);
        int voice = _audio.PlayEffect(clip, pitch);
        for (int frame = 1; frame < framesOf100ms; frame++)
        {
            _audio.Update(0.1f);
            Assert.True(_backend.IsPlaying(voice), $"stopped early at frame {frame}");
        }
        _audio.Update(0.1f);
        Assert.False(_audio.IsPlaying(AudioChannel.Effect));
    }

    [Fact]
    public void Overlapping_effects_use_free_voices_then_replace_the_oldest()
    {
        var a = ToneGenerator.Tone("a", 440, 1f);
        var b = ToneGenerator.Tone("b", 550, 1f);
        var c = ToneGenerator.Tone("c", 660, 1f);
        int va = _audio.PlayEffect(a);
        int vb = _audio.PlayEffect(b);
        Assert.NotEqual(va, vb);
        Assert.Equal(va, _audio.PlayEffect(c));
        Assert.Equal("c", _backend.ClipOn(va));
        Assert.Equal("b", _backend.ClipOn(vb));
    }

    [Fact]
    public void Music_loops_until_stopped_and_the_same_track_is_not_restarted()
    {
        var song = ToneGenerator.QuietLoop("town", seconds: 1f);
        _audio.PlayMusic(song, loop: true);
        for (int i = 0; i < 30; i++) _audio.Update(0.1f);
        Assert.True(_audio.IsPlaying(AudioChannel.Music));
        _audio.PlayMusic(song, loop: true);
        Assert.Single(_backend.Plays);
        Assert.Equal(song, _audio.CurrentMusic);

        _audio.Stop(AudioChannel.Music);
        Assert.False(_audio.IsPlaying(AudioChannel.Music));
        Assert.Null(_audio.CurrentMusic);
    }

    [Theory]
    [InlineData(AudioChannel.Music)]
    [InlineData(AudioChannel.Loop)]
    [InlineData(AudioChannel.Effect)]
    public void Muting_silences_only_that_channel_and_unmuting_restores_its_volume(AudioChannel muted)
    {
        _audio.SetVolume(AudioChannel.Music, 0.5f);
        _audio.MasterVolume = 0.8f;
        _audio.PlayMusic(ToneGenerator.QuietLoop("song"));
        _audio.PlayLoop(ToneGenerator.QuietLoop("rain"));
        int fx = _audio.PlayEffect(ToneGenerator.Tone("fx", 300, 2f));
        var voiceOf = new Dictionary<AudioChannel, int>
        {
            [AudioChannel.Music] = AudioService.MusicVoice,
            [AudioChannel.Loop] = AudioService.LoopVoice,
            [AudioChannel.Effect] = fx,
        };
        var expected = new Dictionary<AudioChannel, float>
        {
            [AudioChannel.Music] = 0.4f,
            [AudioChannel.Loop] = 0.8f,
            [AudioChannel.Effect] = 0.8f,
        };

        _audio.SetMuted(muted, true);
        foreach (var (channel, voice) in voiceOf)
            Assert.Equal(channel == muted ? 0f : expected[channel], _backend.VolumeOf(voice), 4);
        // A sound started while muted is silent too, but still plays for its length.
        int fx2 = _audio.PlayEffect(ToneGenerator.Tone("fx2", 300, 2f));
        Assert.Equal(muted == AudioChannel.Effect ? 0f : 0.8f, _backend.Plays.Last().Volume, 4);
        Assert.True(_backend.IsPlaying(fx2));

        _audio.SetMuted(muted, false);
        Assert.Equal(expected[muted], _backend.VolumeOf(voiceOf[muted]), 4);
    }

    [Fact]
    public void Tones_are_deterministic_and_have_the_asked_length()
    {
        var a = ToneGenerator.Tone("t", 440, 0.25f, 8000);
        var b = ToneGenerator.Tone("t", 440, 0.25f, 8000);
        Assert.Equal(2000, a.Samples.Length);
        Assert.Equal(0.25f, a.Length);
        Assert.Equal(a.Samples, b.Samples);
        Assert.Contains(a.Samples, s => s > 5000);
        // The loop's ends meet: the last sample leads smoothly into the first.
        var loop = ToneGenerator.QuietLoop("m", 1f, 8000);
        Assert.InRange(Math.Abs(loop.Samples[^1] - loop.Samples[0]), 0, 300);
    }

    /// <summary>The music placeholder's chord, as each tone's sine read at its own phase: the same samples as summed from the sine at every step.</summary>
    [Theory]
    [InlineData(4f, 22050)]
    [InlineData(1f, 8000)]
    [InlineData(0.3f, 44100)]
    public void The_quiet_loop_is_the_sum_of_its_three_whole_cycle_tones(float seconds, int rate)
    {
        var loop = ToneGenerator.QuietLoop("m", seconds, rate);
        int count = (int)MathF.Round(seconds * rate);
        var expected = new short[count];
        float amp = 0.05f * short.MaxValue / 3;
        foreach (double f in new[] { 130.81, 164.81, 196.00 })
        {
            double step = 2 * Math.PI * Math.Max(1, Math.Round(f * (count / (double)rate))) / count;
            for (int i = 0; i < count; i++) expected[i] += (short)Math.Round(Math.Sin(step * i) * amp);
        }
        Assert.Equal(expected, loop.Samples);
    }
}
