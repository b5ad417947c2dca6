using Hollowmere.Engine.Services;
using Raylib_cs;

namespace Hollowmere.App.Desktop;

/// <summary>
/// Plays clips through Raylib's audio device. The device is opened on the first <see cref="Play"/>, or ahead
/// on a worker (<see cref="OpenDeviceAhead"/>); when it cannot be opened (no sound card, as under Xvfb) the
/// backend goes on silently.
/// <para>
/// Either way a voice's play state follows the clip's length: each voice keeps its own play position,
/// advanced in <see cref="Update"/> by the frame time times the pitch, and a voice that is not looping
/// stops playing once the position passes the clip's length. A paused voice does not advance but still
/// counts as playing (as in the headless backend). Looping sounds are restarted by <see cref="Update"/>
/// when the device reaches their end.
/// </para>
/// Each clip is uploaded once; every voice plays its own alias of it, so one clip can sound on several
/// voices at once.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private enum DeviceState { NotTried, Ready, Silent }

    private sealed class Voice
    {
        public required AudioClipData Clip;
        public Sound Alias;
        public bool HasSound;
        public bool Loop;
        public float Pitch;
        public bool Paused;
        public bool Playing;
        public double Position;
    }

    private readonly bool _useDevice;
    private readonly TextWriter _log;
    private readonly Dictionary<AudioClipData, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    private DeviceState _device;
    private Task? _opening;
    private bool _disposed;

    /// <param name="useDevice">False keeps the backend silent without touching the audio device.</param>
    public RaylibAudioBackend(bool useDevice = true, TextWriter? log = null)
    {
        _useDevice = useDevice;
        _log = log ?? Console.Error;
    }

    /// <summary>True once the audio device is open and sounds are heard.</summary>
    public bool HasDevice => _opening is not { IsCompleted: false } && _device == DeviceState.Ready;

    /// <summary>
    /// Opens the audio device on a worker now (opening it takes a while on some systems), so the first sound
    /// does not wait for it: the first <see cref="Play"/> waits only for what is left of the opening. Does nothing
    /// for a back end kept silent, or once the device was tried.
    /// </summary>
    public void OpenDeviceAhead()
    {
        if (_disposed || !_useDevice || _device != DeviceState.NotTried || _opening != null) return;
        _opening = Task.Run(OpenDevice);
    }

    public void Play(int voice, AudioClipData clip, bool loop, float volume, float pitch)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Stop(voice);
        var v = new Voice
        {
            Clip = clip,
            Loop = loop,
            Pitch = ClampPitch(pitch),
            Playing = clip.Samples.Length > 0,
        };
        _voices[voice] = v;
        if (!v.Playing || !EnsureDevice()) return;

        var source = SoundFor(clip);
        if (source.FrameCount == 0) return;
        v.Alias = Raylib.LoadSoundAlias(source);
        v.HasSound = true;
        Raylib.SetSoundVolume(v.Alias, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(v.Alias, v.Pitch);
        Raylib.PlaySound(v.Alias);
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        ReleaseSound(v);
    }

    public void Pause(int voice, bool paused)
    {
        if (!_voices.TryGetValue(voice, out var v) || !v.Playing || v.Paused == paused) return;
        v.Paused = paused;
        if (!v.HasSound) return;
        if (paused) Raylib.PauseSound(v.Alias);
        else Raylib.ResumeSound(v.Alias);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v) && v.HasSound) Raylib.SetSoundVolume(v.Alias, Math.Clamp(volume, 0f, 1f));
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && v.Playing;

    public bool IsPaused(int voice) => _voices.TryGetValue(voice, out var v) && v.Playing && v.Paused;

    public void Update(float unscaledDelta)
    {
        if (!(unscaledDelta > 0)) return;
        foreach (var v in _voices.Values)
        {
            if (!v.Playing || v.Paused) continue;
            double length = v.Clip.Length;
            v.Position += unscaledDelta * v.Pitch;
            if (v.Loop)
            {
                if (v.Position >= length) v.Position %= length;
                if (v.HasSound && !Raylib.IsSoundPlaying(v.Alias)) Raylib.PlaySound(v.Alias);
            }
            else if (v.Position >= length)
            {
                v.Playing = false;
                ReleaseSound(v);
            }
        }
    }

    private bool EnsureDevice()
    {
        WaitForOpening();
        if (_device == DeviceState.NotTried) OpenDevice();
        return _device == DeviceState.Ready;
    }

    /// <summary>Waits for the opening started ahead, if any (it never throws: a device that did not open is a silent one).</summary>
    private void WaitForOpening()
    {
        if (_opening == null) return;
        _opening.GetAwaiter().GetResult();
        _opening = null;
    }

    private void OpenDevice()
    {
        _device = DeviceState.Silent;
        if (!_useDevice) return;
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) _device = DeviceState.Ready;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        if (_device != DeviceState.Ready) _log.WriteLine("warning: no audio device could be opened; sound is off");
    }

    private Sound SoundFor(AudioClipData clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        fixed (short* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length, // frames; the clip is mono
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave); // converts and copies the samples
        }
        if (!Raylib.IsSoundValid(sound)) sound = default;
        _sounds[clip] = sound;
        return sound;
    }

    private static void ReleaseSound(Voice v)
    {
        if (!v.HasSound) return;
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
        v.HasSound = false;
    }

    private static float ClampPitch(float pitch) => pitch > 0 && float.IsFinite(pitch) ? pitch : 1f;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        WaitForOpening();
        foreach (var v in _voices.Values) ReleaseSound(v);
        _voices.Clear();
        foreach (var sound in _sounds.Values)
            if (sound.FrameCount > 0) Raylib.UnloadSound(sound);
        _sounds.Clear();
        if (_device == DeviceState.Ready) Raylib.CloseAudioDevice();
    }
}
