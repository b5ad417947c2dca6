using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game;

/// <summary>Which engine channel a source plays its own clip on.</summary>
public enum QVAudioRoute
{
    /// <summary>Looping clips on the loop channel, single clips on the effect channel.</summary>
    General,
    /// <summary>The music channel.</summary>
    Music,
    /// <summary>Single clips on the narration channel, looping clips on the loop channel.</summary>
    Narration,
}

/// <summary>
/// An audio source on a scene object: a clip with loop, volume, pitch, mute and 3D settings, played through
/// the world's <see cref="AudioService"/>.
/// <para>
/// The engine mixes four channels (music, loop, narration with one voice each; effects with several), so
/// sources share them: a source takes its channel's voice when it plays, and the channel follows the mute
/// of the source that played on it last. One-shot clips always go to the effect channel, so they overlap.
/// The 3D settings are kept for the sounds that set them; the engine mixes every source in 2D.
/// </para>
/// </summary>
public sealed class QVAudioSource : Component
{
    /// <summary>Per world: the source that last played on each channel.</summary>
    private sealed class ChannelOwners
    {
        public readonly QVAudioSource?[] Owner = new QVAudioSource?[4];
    }

    private bool mute;
    // The channel of the clip started by Play, while it may still be playing.
    private AudioChannel? playChannel;
    // When the effect-channel sounds of this source end (unscaled seconds).
    private double effectEndsAt = double.NegativeInfinity;

    public AudioClipData? Clip { get; set; }
    public bool Loop { get; set; }
    /// <summary>Volume 0..1.</summary>
    public float Volume { get; set; } = 1f;
    /// <summary>Playback speed; applies to the sounds started after it is set.</summary>
    public float Pitch { get; set; } = 1f;
    public QVAudioRoute Route { get; set; }

    /// <summary>0 plays in 2D, 1 fully in 3D.</summary>
    public float SpatialBlend { get; set; }
    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 500f;
    /// <summary>True: the volume falls linearly between the distances; false: logarithmically.</summary>
    public bool LinearRolloff { get; set; }
    public float DopplerLevel { get; set; } = 1f;

    /// <summary>A muted source keeps playing at volume 0.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            if (mute == value) return;
            mute = value;
            var owners = Owners;
            for (int ch = 0; ch < owners.Owner.Length; ch++)
                if (ReferenceEquals(owners.Owner[ch], this)) Audio?.SetMuted((AudioChannel)ch, mute);
        }
    }

    /// <summary>True while the clip started by <see cref="Play"/> or a one-shot of this source is sounding.</summary>
    public bool IsPlaying => IsPlayChannelPlaying() || IsEffectPlaying();

    private AudioService? Audio => World.GetService<AudioService>();

    private ChannelOwners Owners => World.Slot<ChannelOwners>();

    private double Now => World.Time.UnscaledTime;

    /// <summary>Starts <see cref="Clip"/> from the beginning on this source's channel; nothing without a clip.</summary>
    public void Play()
    {
        var clip = Clip;
        var audio = Audio;
        if (clip == null || audio == null) return;
        StopPlayChannel();
        var channel = ChannelForPlay();
        TakeChannel(audio, channel);
        switch (channel)
        {
            case AudioChannel.Music:
                // Play always starts over, also when the same clip is already on.
                audio.Stop(AudioChannel.Music);
                audio.PlayMusic(clip, Loop, Volume);
                break;
            case AudioChannel.Loop:
                audio.PlayLoop(clip, Volume);
                break;
            case AudioChannel.Narration:
                audio.PlayNarration(clip, Volume);
                break;
            default:
                audio.PlayEffect(clip, Pitch, Volume);
                NoteEffect(clip);
                break;
        }
        playChannel = channel;
    }

    /// <summary>Plays a clip once on the effect channel at this source's pitch, beside whatever it already plays.</summary>
    public void PlayOneShot(AudioClipData? clip, float volumeScale = 1f)
    {
        var audio = Audio;
        if (clip == null || audio == null) return;
        TakeChannel(audio, AudioChannel.Effect);
        audio.PlayEffect(clip, Pitch, Math.Clamp(Volume * volumeScale, 0f, 1f));
        NoteEffect(clip);
    }

    /// <summary>
    /// Stops this source. Its effect-channel sounds stop with every other effect, since the engine stops
    /// effects as a channel; a voice another source has taken over is left alone.
    /// </summary>
    public void Stop()
    {
        var audio = Audio;
        if (audio == null) return;
        if (IsEffectPlaying()) audio.Stop(AudioChannel.Effect);
        effectEndsAt = double.NegativeInfinity;
        StopPlayChannel();
    }

    /// <summary>
    /// Stops the sound; a later <see cref="Play"/> starts the clip from the beginning, as it does after a
    /// stop (the engine pauses a whole world, not one voice).
    /// </summary>
    public void Pause() => Stop();

    protected override void OnDestroyed()
    {
        var owners = Owners;
        for (int ch = 0; ch < owners.Owner.Length; ch++)
            if (ReferenceEquals(owners.Owner[ch], this)) owners.Owner[ch] = null;
    }

    private AudioChannel ChannelForPlay()
    {
        if (Route == QVAudioRoute.Music) return AudioChannel.Music;
        if (Loop) return AudioChannel.Loop;
        return Route == QVAudioRoute.Narration ? AudioChannel.Narration : AudioChannel.Effect;
    }

    private void TakeChannel(AudioService audio, AudioChannel channel)
    {
        Owners.Owner[(int)channel] = this;
        audio.SetMuted(channel, mute);
    }

    private void NoteEffect(AudioClipData clip)
    {
        float pitch = float.IsFinite(Pitch) && Pitch > 0.05f ? Pitch : 1f;
        effectEndsAt = Math.Max(effectEndsAt, Now + clip.Length / pitch);
    }

    private bool IsEffectPlaying()
        => Now < effectEndsAt && Audio is { } audio && audio.IsPlaying(AudioChannel.Effect);

    private bool IsPlayChannelPlaying()
    {
        if (playChannel is not { } channel || Audio is not { } audio) return false;
        if (channel == AudioChannel.Effect) return IsEffectPlaying();
        return ReferenceEquals(Owners.Owner[(int)channel], this) && audio.IsPlaying(channel);
    }

    private void StopPlayChannel()
    {
        if (playChannel is not { } channel) return;
        playChannel = null;
        var audio = Audio;
        if (audio == null) return;
        if (channel == AudioChannel.Effect)
        {
            if (IsEffectPlaying()) audio.Stop(AudioChannel.Effect);
            effectEndsAt = double.NegativeInfinity;
        }
        else if (ReferenceEquals(Owners.Owner[(int)channel], this))
        {
            audio.Stop(channel);
        }
    }
}
