namespace Hollowmere.Engine.Services;

/// <summary>What a sound is for; each kind has its own voices, mute flag and volume.</summary>
public enum AudioChannel
{
    /// <summary>Background music, one voice.</summary>
    Music,
    /// <summary>A looping effect (rain, a crowd), one voice.</summary>
    Loop,
    /// <summary>One-shot effects; several voices so effects can overlap.</summary>
    Effect,
    /// <summary>Spoken lines, one voice.</summary>
    Narration,
}

/// <summary>
/// The game's sound player over an <see cref="IAudioBackend"/>. Voices are laid out as
/// 0 = music, 1 = loop, 2 = narration, 3.. = one-shot effects (<see cref="EffectVoiceCount"/> of them).
/// A muted channel keeps playing at volume 0, so durations (a narration the game waits for, music
/// position) are the same whether sound is on or off.
/// </summary>
public sealed class AudioService
{
    public const int MusicVoice = 0;
    public const int LoopVoice = 1;
    public const int NarrationVoice = 2;
    public const int FirstEffectVoice = 3;
    public const int DefaultEffectVoices = 4;
    private const float MinPitch = 0.05f;

    private readonly IAudioBackend _backend;
    private readonly ChannelState[] _channels = new ChannelState[4];
    private readonly VoiceState[] _voices;
    private long _playCounter;
    private float _masterVolume = 1f;

    private sealed class ChannelState
    {
        public bool Muted;
        public float Volume = 1f;
    }

    private struct VoiceState
    {
        public AudioClipData? Clip;
        public bool Loop;
        public float ClipVolume;
        public long StartedAt;
    }

    public AudioService(IAudioBackend backend, int effectVoices = DefaultEffectVoices)
    {
        if (effectVoices < 1) throw new ArgumentOutOfRangeException(nameof(effectVoices), "at least one effect voice is needed");
        _backend = backend;
        EffectVoiceCount = effectVoices;
        _voices = new VoiceState[FirstEffectVoice + effectVoices];
        for (int i = 0; i < _channels.Length; i++) _channels[i] = new ChannelState();
    }

    public int EffectVoiceCount { get; }

    /// <summary>Total voices used on the back end.</summary>
    public int VoiceCount => _voices.Length;

    /// <summary>The channel a voice belongs to.</summary>
    public static AudioChannel ChannelOf(int voice) => voice switch
    {
        MusicVoice => AudioChannel.Music,
        LoopVoice => AudioChannel.Loop,
        NarrationVoice => AudioChannel.Narration,
        _ => AudioChannel.Effect,
    };

    /// <summary>Multiplies every channel's volume (0..1).</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            ApplyVolumes();
        }
    }

    public bool MusicMuted { get => IsMuted(AudioChannel.Music); set => SetMuted(AudioChannel.Music, value); }
    public bool LoopMuted { get => IsMuted(AudioChannel.Loop); set => SetMuted(AudioChannel.Loop, value); }
    public bool EffectsMuted { get => IsMuted(AudioChannel.Effect); set => SetMuted(AudioChannel.Effect, value); }
    public bool NarrationMuted { get => IsMuted(AudioChannel.Narration); set => SetMuted(AudioChannel.Narration, value); }

    public bool IsMuted(AudioChannel channel) => _channels[(int)channel].Muted;

    public void SetMuted(AudioChannel channel, bool muted)
    {
        if (_channels[(int)channel].Muted == muted) return;
        _channels[(int)channel].Muted = muted;
        ApplyVolumes();
    }

    public float GetVolume(AudioChannel channel) => _channels[(int)channel].Volume;

    /// <summary>Sets a channel's volume (0..1); playing voices follow at once.</summary>
    public void SetVolume(AudioChannel channel, float volume)
    {
        _channels[(int)channel].Volume = Math.Clamp(volume, 0f, 1f);
        ApplyVolumes();
    }

    /// <summary>The clip playing on the music voice, or null.</summary>
    public AudioClipData? CurrentMusic => _backend.IsPlaying(MusicVoice) ? _voices[MusicVoice].Clip : null;

    /// <summary>Starts music; the same clip already playing with the same looping is left alone.</summary>
    public void PlayMusic(AudioClipData clip, bool loop = true, float volume = 1f)
    {
        ref var v = ref _voices[MusicVoice];
        if (ReferenceEquals(v.Clip, clip) && v.Loop == loop && _backend.IsPlaying(MusicVoice))
        {
            v.ClipVolume = volume;
            _backend.SetVolume(MusicVoice, EffectiveVolume(MusicVoice));
            return;
        }
        Start(MusicVoice, clip, loop, volume, 1f);
    }

    /// <summary>Starts a looping effect, replacing the one playing.</summary>
    public void PlayLoop(AudioClipData clip, float volume = 1f) => Start(LoopVoice, clip, true, volume, 1f);

    /// <summary>Starts narration, replacing the line being spoken.</summary>
    public void PlayNarration(AudioClipData clip, float volume = 1f) => Start(NarrationVoice, clip, false, volume, 1f);

    /// <summary>
    /// Plays a one-shot effect on a free effect voice (or, when all are busy, on the one that started
    /// first). Returns the voice used.
    /// </summary>
    public int PlayEffect(AudioClipData clip, float pitch = 1f, float volume = 1f)
    {
        int chosen = -1;
        long oldest = long.MaxValue;
        int oldestVoice = FirstEffectVoice;
        for (int voice = FirstEffectVoice; voice < _voices.Length; voice++)
        {
            if (!_backend.IsPlaying(voice))
            {
                chosen = voice;
                break;
            }
            if (_voices[voice].StartedAt < oldest)
            {
                oldest = _voices[voice].StartedAt;
                oldestVoice = voice;
            }
        }
        if (chosen < 0) chosen = oldestVoice;
        Start(chosen, clip, false, volume, pitch);
        return chosen;
    }

    public bool IsPlaying(AudioChannel channel)
    {
        foreach (int voice in VoicesOf(channel))
            if (_backend.IsPlaying(voice)) return true;
        return false;
    }

    /// <summary>Stops every voice of a channel.</summary>
    public void Stop(AudioChannel channel)
    {
        foreach (int voice in VoicesOf(channel))
        {
            _backend.Stop(voice);
            _voices[voice] = default;
        }
    }

    public void StopAll()
    {
        for (int voice = 0; voice < _voices.Length; voice++)
        {
            _backend.Stop(voice);
            _voices[voice] = default;
        }
    }

    public void Pause(bool paused)
    {
        for (int voice = 0; voice < _voices.Length; voice++) _backend.Pause(voice, paused);
    }

    /// <summary>Call once per frame with the unscaled frame time.</summary>
    public void Update(float unscaledDelta) => _backend.Update(unscaledDelta);

    /// <summary>Voice numbers of a channel.</summary>
    public IEnumerable<int> VoicesOf(AudioChannel channel)
    {
        switch (channel)
        {
            case AudioChannel.Music: yield return MusicVoice; break;
            case AudioChannel.Loop: yield return LoopVoice; break;
            case AudioChannel.Narration: yield return NarrationVoice; break;
            default:
                for (int v = FirstEffectVoice; v < _voices.Length; v++) yield return v;
                break;
        }
    }

    private void Start(int voice, AudioClipData clip, bool loop, float volume, float pitch)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _voices[voice] = new VoiceState { Clip = clip, Loop = loop, ClipVolume = Math.Clamp(volume, 0f, 1f), StartedAt = ++_playCounter };
        float p = float.IsFinite(pitch) ? Math.Max(pitch, MinPitch) : 1f;
        _backend.Play(voice, clip, loop, EffectiveVolume(voice), p);
    }

    private float EffectiveVolume(int voice)
    {
        var channel = _channels[(int)ChannelOf(voice)];
        return channel.Muted ? 0f : _voices[voice].ClipVolume * channel.Volume * _masterVolume;
    }

    private void ApplyVolumes()
    {
        for (int voice = 0; voice < _voices.Length; voice++)
            if (_voices[voice].Clip != null && _backend.IsPlaying(voice)) _backend.SetVolume(voice, EffectiveVolume(voice));
    }
}
