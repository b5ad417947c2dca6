namespace Hollowmere.Engine.Services;

/// <summary>
/// A sound's samples: 16-bit signed mono PCM. Clips are generated from the sound table or read from
/// content; <see cref="Length"/> is what timings depend on.
/// </summary>
public sealed class AudioClipData
{
    public AudioClipData(string name, int sampleRate, short[] samples)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        SampleRate = sampleRate;
        Samples = samples;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public short[] Samples { get; }
    public float Length => Samples.Length / (float)SampleRate;
}

/// <summary>
/// Plays clips on numbered voices (the engine's audio sources). The Raylib back end plays them; the
/// headless one records the calls and ends a voice when its clip's length has passed.
/// </summary>
public interface IAudioBackend
{
    void Play(int voice, AudioClipData clip, bool loop, float volume, float pitch);
    void Stop(int voice);
    void Pause(int voice, bool paused);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);
    /// <summary>Called once per frame with the unscaled frame time.</summary>
    void Update(float unscaledDelta);
}
