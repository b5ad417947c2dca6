namespace Hollowmere.Engine.Services;

public enum AudioCallKind { Play, Stop, Pause, Resume, SetVolume }

/// <summary>One call made on a <see cref="RecordingAudioBackend"/>.</summary>
public readonly record struct AudioCall(AudioCallKind Kind, int Voice, string? Clip, bool Loop, float Volume, float Pitch);

/// <summary>
/// The headless audio back end: plays nothing, records every call, and keeps each voice playing until
/// its clip's length divided by its pitch has passed in <see cref="Update"/> calls (a looping voice
/// plays until stopped).
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private sealed class Voice
    {
        public AudioClipData? Clip;
        public bool Loop;
        public bool Playing;
        public bool Paused;
        public float Volume;
        public float Pitch = 1f;
        public float Remaining;
    }

    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<AudioCall> _calls = new();

    public IReadOnlyList<AudioCall> Calls => _calls;

    /// <summary>Play calls only, in order.</summary>
    public IEnumerable<AudioCall> Plays => _calls.Where(c => c.Kind == AudioCallKind.Play);

    public void ClearCalls() => _calls.Clear();

    public void Play(int voice, AudioClipData clip, bool loop, float volume, float pitch)
    {
        var v = VoiceOf(voice);
        v.Clip = clip;
        v.Loop = loop;
        v.Playing = true;
        v.Paused = false;
        v.Volume = volume;
        v.Pitch = pitch > 0 && float.IsFinite(pitch) ? pitch : 1f;
        v.Remaining = clip.Length / v.Pitch;
        _calls.Add(new AudioCall(AudioCallKind.Play, voice, clip.Name, loop, volume, pitch));
        // An empty clip ends at once.
        if (!loop && v.Remaining <= 0) v.Playing = false;
    }

    public void Stop(int voice)
    {
        var v = VoiceOf(voice);
        _calls.Add(new AudioCall(AudioCallKind.Stop, voice, v.Clip?.Name, v.Loop, v.Volume, v.Pitch));
        v.Playing = false;
        v.Paused = false;
    }

    public void Pause(int voice, bool paused)
    {
        var v = VoiceOf(voice);
        _calls.Add(new AudioCall(paused ? AudioCallKind.Pause : AudioCallKind.Resume, voice, v.Clip?.Name, v.Loop, v.Volume, v.Pitch));
        if (v.Playing) v.Paused = paused;
    }

    public void SetVolume(int voice, float volume)
    {
        var v = VoiceOf(voice);
        v.Volume = volume;
        _calls.Add(new AudioCall(AudioCallKind.SetVolume, voice, v.Clip?.Name, v.Loop, volume, v.Pitch));
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && v.Playing;

    public bool IsPaused(int voice) => _voices.TryGetValue(voice, out var v) && v.Paused;

    /// <summary>The clip last started on a voice (playing or not), or null.</summary>
    public string? ClipOn(int voice) => _voices.TryGetValue(voice, out var v) ? v.Clip?.Name : null;

    /// <summary>The voice's current volume.</summary>
    public float VolumeOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.Volume : 0f;

    public void Update(float unscaledDelta)
    {
        if (!(unscaledDelta > 0)) return;
        foreach (var v in _voices.Values)
        {
            if (!v.Playing || v.Paused || v.Loop) continue;
            v.Remaining -= unscaledDelta;
            // A small tolerance, so a clip of 0.3 s ends after three frames of 0.1 s despite rounding.
            if (v.Remaining <= 1e-5f) v.Playing = false;
        }
    }

    private Voice VoiceOf(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) _voices[voice] = v = new Voice();
        return v;
    }
}
