using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game;

/// <summary>
/// Plays every sound of the game by its index in the sound table. Nine audio sources, one per sound type
/// and play mode, live on the manager's object and its children; background music is not restarted when
/// the music already playing is asked for again; music, looping sounds and the other sounds are muted
/// separately and the mutes are kept in the stored preferences.
/// <para>
/// Until the table loader installs rows (<see cref="SetSoundData"/>) every index plays a placeholder row:
/// index 1 is music, the others are one-shot effects. Once a table was installed, a sound asked for while
/// the table is empty makes the table loader read it again (that sound is not played). A clip is looked for as the built-in resource
/// "Sound/" + name, then in the sound bundle; while <see cref="PlaceholderClips"/> is on, a clip found in
/// neither is a generated tone (the same for the same name), so every sound lasts a real time.
/// </para>
/// </summary>
public sealed class QVSoundManager : QVSingleton<QVSoundManager>
{
    public const string SoundFolder = "Sound/";
    public const string BGMMuteKey = "BGMMute";
    public const string LoopMuteKey = "LoopMute";
    public const string EffectMuteKey = "EffectMute";
    public const string DefultBgmName = "BGM";
    public const string IntroBgmName = "BGM_Intro";
    public const string DefultClickName = "UI_Touch_V1";
    public const string StartClickName = "Item_Drop";

    public const string LoopAudioSourceName = "LoopAudioSource";
    public const string OneShotAudioSourceName = "OneShotAudioSource";
    public const string NarrationAudioSourceName = "NarrationAudioSource";
    public const string NarrationLoopName = "NarrationLoop";
    public const string Narr_EffectAudioSourceName = "Narr_EffectAudioSource";
    public const string Narr_EffectLoopName = "Narr_EffectLoop";
    public const string Narr_Effect2AudioSourceName = "Narr_Effect2AudioSource";
    public const string Narr_Effect2LoopName = "Narr_Effect2Loop";

    /// <summary>Volume of a music source the manager adds itself.</summary>
    public const float AddedBgmVolume = 0.5f;

    private const float PlaceholderNarrationSeconds = 1.2f;
    private const float PlaceholderMusicSeconds = 4f;

    private enum ClipKind { Effect, Narration, Music }

    private Dictionary<int, c_SoundData> soundAllDataDic = new();
    private readonly Dictionary<(string, ClipKind), AudioClipData> placeholderClips = new();

    /// <summary>Index of the music last started while music was not muted; -1 after muting.</summary>
    public int lastBgmList;

    private QVAudioSource? bgmAudioSource;
    private SceneObject? loopAudioSourceObj;
    private QVAudioSource? loopAudioSource;
    private SceneObject? oneShotAudioSourceObj;
    private QVAudioSource? oneShotAudioSource;
    private QVAudioSource? gNarrationAudioSource;
    private QVAudioSource? gNarrationLoopAudioSource;
    private QVAudioSource? gNarr_EffectAudioSource;
    private QVAudioSource? gNarr_EffectLoopAudioSource;
    private QVAudioSource? gNarr_Effect2AudioSource;
    private QVAudioSource? gNarr_Effect2LoopAudioSource;

    /// <summary>
    /// The sound table by index, replaced as a whole by the table loader. Setting it ends the placeholder
    /// rows (an empty table then asks the loader again on the next sound).
    /// </summary>
    public Dictionary<int, c_SoundData> SoundAllDataDic
    {
        get => soundAllDataDic;
        set
        {
            soundAllDataDic = value ?? new Dictionary<int, c_SoundData>();
            _tableInstalled = true;
        }
    }

    /// <summary>A table was installed once: from then on an empty table is read again rather than stood in for.</summary>
    private bool _tableInstalled;

    /// <summary>A clip found neither built in nor in the sound bundle is a generated tone (on by default).</summary>
    public bool PlaceholderClips { get; set; } = true;

    /// <summary>True while no table was ever installed: every index has a placeholder row.</summary>
    public bool UsesPlaceholderRows => soundAllDataDic.Count == 0 && !_tableInstalled;

    private bool IsTableEmpty => soundAllDataDic.Count == 0 && _tableInstalled;

    /// <summary>Asks the table loader to read the sound table again.</summary>
    private static void ReloadTable()
    {
        var loader = LocalJsonCallManager.Instance;
        if (loader) loader.GetSoundData();
    }

    /// <summary>The player character's sex (1 or 2; 0 while the avatar is unknown).</summary>
    private static int CharSex()
    {
        var avatar = QVCharCustomizeManager.Instance;
        return avatar ? avatar.UserCharCustomData.customCharSex : 0;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (SceneObject.IsDestroyed) return;
        InitSoundMute();
    }

    /// <summary>Installs table rows as the new table; index 0 is skipped and the first row of an index wins.</summary>
    public void SetSoundData(IEnumerable<c_SoundData> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var table = new Dictionary<int, c_SoundData>(rows is ICollection<c_SoundData> known ? known.Count : 0);
        foreach (var row in rows)
            if (row != null && row.soundIndex != 0) table.TryAdd(row.soundIndex, row);
        soundAllDataDic = table;
        _tableInstalled = true;
    }

    // ---- playing ----

    /// <summary>Plays the sound of a table index; pitch 1 is normal speed (effects only).</summary>
    public void StartSound(int soundIndex, float pitch = 1f)
    {
        if (soundIndex == 0) return;
        if (IsTableEmpty)
        {
            ReloadTable();
            return;
        }
        var row = GetSoundDataByIndex(soundIndex);
        if (string.IsNullOrEmpty(row.soundFileName)) return;
        switch ((eSoundType)row.soundType)
        {
            case eSoundType.BGM: PlayBgm(row); break;
            case eSoundType.Effect: PlayEffect(row, pitch); break;
            case eSoundType.Narration: PlayNarration(row); break;
            case eSoundType.Narr_Effect: PlayNarrEffect(row); break;
            case eSoundType.Narr_Effect2: PlayNarrEffect2(row); break;
        }
    }

    private void PlayBgm(c_SoundData row)
    {
        if (lastBgmList == row.soundIndex) return;
        if (!IsBGMMute()) lastBgmList = row.soundIndex;
        var clip = FindClip(row.soundFileName, ClipKind.Music) ?? GetDefultBgm();
        var bgm = GetBgmAudioSource();
        bgm.Stop();
        bgm.Clip = clip;
        bgm.Loop = true;
        bgm.Play();
    }

    private void PlayEffect(c_SoundData row, float pitch)
    {
        var clip = FindClip(row.soundFileName, ClipKind.Effect);
        if (clip == null) return;
        if (row.soundPlayType == 1)
        {
            // The pitch stays on the source for later one-shots; the engine fixes a voice's pitch when it
            // starts, so it is set before the clip rather than after.
            var oneShot = GetOneShotAudioSource();
            oneShot.Pitch = pitch;
            oneShot.PlayOneShot(clip, 1f);
            return;
        }
        var loop = GetLoopAudioSource();
        loop.Stop();
        loop.Clip = clip;
        loop.Loop = true;
        loop.Play();
    }

    private void PlayNarration(c_SoundData row)
    {
        if (GetNarrationAudioSource().IsPlaying || GetNarrationLoopAudioSource().IsPlaying) StopSoundByType((int)eSoundType.Narration);
        if (GetNarr_Effect2AudioSource().IsPlaying || GetNarr_Effect2LoopAudioSource().IsPlaying) StopSoundByType((int)eSoundType.Narr_Effect2);
        string name = row.soundFileName;
        if (row.gender != 0) name = string.Concat(name, SexSuffix(CharSex()));
        var clip = FindClip(name, ClipKind.Narration);
        if (clip == null) return;
        var source = row.soundPlayType == 1 ? GetNarrationAudioSource() : GetNarrationLoopAudioSource();
        source.Clip = clip;
        source.Play();
    }

    private static string SexSuffix(int sex) => sex switch
    {
        1 => "_01",
        2 => "_02",
        _ => "_00",
    };

    private void PlayNarrEffect(c_SoundData row)
    {
        if (GetNarr_Effect2AudioSource().IsPlaying || GetNarr_Effect2LoopAudioSource().IsPlaying) StopSoundByType((int)eSoundType.Narr_Effect2);
        var clip = FindClip(row.soundFileName, ClipKind.Narration);
        if (clip == null) return;
        if (row.soundPlayType == 1)
        {
            GetNarr_EffectAudioSource().PlayOneShot(clip, 1f);
            return;
        }
        var loop = GetNarr_EffectLoopAudioSource();
        loop.Clip = clip;
        loop.Play();
    }

    private void PlayNarrEffect2(c_SoundData row)
    {
        if (GetNarrationAudioSource().IsPlaying || GetNarrationLoopAudioSource().IsPlaying) StopSoundByType((int)eSoundType.Narration);
        var clip = FindClip(row.soundFileName, ClipKind.Narration);
        if (clip == null) return;
        if (row.soundPlayType == 1)
        {
            GetNarr_Effect2AudioSource().PlayOneShot(clip, 1f);
            return;
        }
        var loop = GetNarr_Effect2LoopAudioSource();
        loop.Clip = clip;
        loop.Play();
    }

    /// <summary>Plays "Sound/BGM_Intro" on the music source; its loop setting and the last music index stay as they are.</summary>
    public void StartIntroSound()
    {
        var clip = FindClip(IntroBgmName, ClipKind.Music);
        if (clip == null) return;
        var bgm = GetBgmAudioSource();
        bgm.Stop();
        bgm.Clip = clip;
        bgm.Play();
    }

    /// <summary>
    /// Plays a sound from a scene object's own source, set up fully 3D between the distances. Narration
    /// kinds play through <see cref="StartSound"/> instead. Nothing while effects are muted in the
    /// preferences; the table is not loaded here.
    /// </summary>
    public void StartObjSound(SceneObject? obj, int soundIndex, float minDistance, float maxDistance)
    {
        if (!obj) return;
        if (Prefs()?.GetInt(EffectMuteKey) == 1) return;
        var row = GetSoundDataByIndex(soundIndex);
        var clip = FindClip(row.soundFileName, ClipKind.Effect);
        if (clip == null) return;
        var source = obj.GetComponent<QVAudioSource>();
        if (source == null) source = obj.AddComponent<QVAudioSource>();
        source.SpatialBlend = 1f;
        source.MinDistance = minDistance;
        source.MaxDistance = maxDistance;
        source.LinearRolloff = true;
        source.DopplerLevel = 0f;
        switch ((eSoundType)row.soundType)
        {
            case eSoundType.Effect:
                source.Stop();
                source.Clip = clip;
                source.Loop = row.soundPlayType == 2;
                source.Play();
                break;
            case eSoundType.Narration:
            case eSoundType.Narr_Effect:
            case eSoundType.Narr_Effect2:
                StartSound(soundIndex, 1f);
                break;
        }
    }

    /// <summary>Stops the sound a scene object plays from its own source.</summary>
    public void StopObjSound(SceneObject? obj)
    {
        if (!obj) return;
        var source = obj.GetComponent<QVAudioSource>();
        if (source) source.Stop();
    }

    // ---- stopping ----

    /// <summary>Stops an effect of the table: a looping one stops the loop source, a one-shot every one-shot.</summary>
    public void StopEffectSound(int soundIndex)
    {
        if (IsTableEmpty)
        {
            ReloadTable();
            return;
        }
        var row = GetSoundDataByIndex(soundIndex);
        if (row.soundType != (int)eSoundType.Effect) return;
        if (row.soundPlayType != 1)
        {
            GetLoopAudioSource().Stop();
            return;
        }
        if (FindClip(row.soundFileName, ClipKind.Effect) != null) GetOneShotAudioSource().Stop();
    }

    public void StopLoopSound() => GetLoopAudioSource().Stop();

    /// <summary>Stops the sources of one <see cref="eSoundType"/> value; other values stop nothing.</summary>
    public void StopSoundByType(int soundType)
    {
        switch ((eSoundType)soundType)
        {
            case eSoundType.BGM:
                var bgm = GetBgmAudioSource();
                if (bgm.IsPlaying) bgm.Stop();
                break;
            case eSoundType.Effect:
                GetOneShotAudioSource().Stop();
                GetLoopAudioSource().Stop();
                break;
            case eSoundType.Narration:
                GetNarrationAudioSource().Stop();
                GetNarrationLoopAudioSource().Stop();
                break;
            case eSoundType.Narr_Effect:
                GetNarr_EffectAudioSource().Stop();
                GetNarr_EffectLoopAudioSource().Stop();
                break;
            case eSoundType.Narr_Effect2:
                GetNarr_Effect2AudioSource().Stop();
                GetNarr_Effect2LoopAudioSource().Stop();
                break;
        }
    }

    public void StopBgmSound()
    {
        var bgm = GetBgmAudioSource();
        if (bgm.IsPlaying) bgm.Stop();
    }

    public void StartBgmSound()
    {
        var bgm = GetBgmAudioSource();
        if (!bgm.IsPlaying) bgm.Play();
    }

    public void PauseBgmSound()
    {
        var bgm = GetBgmAudioSource();
        if (bgm.IsPlaying) bgm.Pause();
    }

    // ---- mutes ----

    /// <summary>
    /// Switches the music mute and stores it. Muting lets the music run silently and forgets the last
    /// music; unmuting starts sound 1 from the beginning.
    /// </summary>
    public void ToggleBGMSound()
    {
        var bgm = GetBgmAudioSource();
        bgm.Mute = !bgm.Mute;
        if (bgm.Mute)
        {
            lastBgmList = -1;
            Prefs()?.SetInt(BGMMuteKey, 1);
            return;
        }
        bgm.Stop();
        StartSound(1, 1f);
        Prefs()?.SetInt(BGMMuteKey, 0);
    }

    /// <summary>Switches the mutes of the four looping and the four single-play sources and stores both.</summary>
    public void ToggleEffectSound()
    {
        var loop = GetLoopAudioSource();
        foreach (var s in new[] { loop, GetNarrationLoopAudioSource(), GetNarr_EffectLoopAudioSource(), GetNarr_Effect2LoopAudioSource() })
            s.Mute = !s.Mute;
        Prefs()?.SetInt(LoopMuteKey, loop.Mute ? 1 : 0);
        var oneShot = GetOneShotAudioSource();
        foreach (var s in new[] { oneShot, GetNarrationAudioSource(), GetNarr_EffectAudioSource(), GetNarr_Effect2AudioSource() })
            s.Mute = !s.Mute;
        Prefs()?.SetInt(EffectMuteKey, oneShot.Mute ? 1 : 0);
    }

    public bool IsBGMMute() => GetBgmAudioSource().Mute;

    /// <summary>True when the loop source exists and is muted; false before it exists.</summary>
    public bool IsEffectMute() => loopAudioSource && loopAudioSource.Mute;

    /// <summary>Applies the stored mutes to all nine sources, making them as it goes.</summary>
    public void InitSoundMute()
    {
        var prefs = Prefs();
        bool bgmMute = prefs?.GetInt(BGMMuteKey) == 1;
        bool loopMute = prefs?.GetInt(LoopMuteKey) == 1;
        bool effectMute = prefs?.GetInt(EffectMuteKey) == 1;
        GetBgmAudioSource().Mute = bgmMute;
        GetLoopAudioSource().Mute = loopMute;
        GetNarrationLoopAudioSource().Mute = loopMute;
        GetNarr_EffectLoopAudioSource().Mute = loopMute;
        GetNarr_Effect2LoopAudioSource().Mute = loopMute;
        GetOneShotAudioSource().Mute = effectMute;
        GetNarrationAudioSource().Mute = effectMute;
        GetNarr_EffectAudioSource().Mute = effectMute;
        GetNarr_Effect2AudioSource().Mute = effectMute;
    }

    private PreferenceStore? Prefs() => World.GetService<PreferenceStore>();

    // ---- table rows and clips ----

    /// <summary>The row of an index, else a placeholder row (while <see cref="UsesPlaceholderRows"/>), else a new empty row.</summary>
    public c_SoundData GetSoundDataByIndex(int soundIndex)
    {
        if (soundAllDataDic.TryGetValue(soundIndex, out var row) && row != null) return row;
        if (soundIndex != 0 && UsesPlaceholderRows) return PlaceholderRow(soundIndex);
        return new c_SoundData();
    }

    /// <summary>The placeholder row of an index: 1 is the looping default music, the others one-shot effects.</summary>
    public static c_SoundData PlaceholderRow(int soundIndex)
        => soundIndex == 1
            ? new c_SoundData(1, eSoundType.BGM, 2, DefultBgmName)
            : new c_SoundData(soundIndex, eSoundType.Effect, 1, "Sound_" + soundIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The clip "Sound/" + name (built in, else from the sound bundle, else a placeholder tone), or none.</summary>
    public AudioClipData? GetAudioClip(string? fileName)
        => FindClip(fileName, fileName != null && fileName.StartsWith(DefultBgmName, StringComparison.Ordinal) ? ClipKind.Music : ClipKind.Effect);

    public AudioClipData? GetDefultBgm() => FindClip(DefultBgmName, ClipKind.Music);
    public AudioClipData? GetDefultClick() => FindClip(DefultClickName, ClipKind.Effect);
    public AudioClipData? GetStartClick() => FindClip(StartClickName, ClipKind.Effect);

    private AudioClipData? FindClip(string? fileName, ClipKind kind)
    {
        if (string.IsNullOrEmpty(fileName)) return null;
        var clip = World.Templates.LoadAsset<AudioClipData>(SoundFolder + fileName);
        if (clip != null) return clip;
        clip = GameResManager.Instance.LoadAudioClipResAssetBundle(fileName);
        if (clip != null || !PlaceholderClips) return clip;
        if (!placeholderClips.TryGetValue((fileName, kind), out clip))
        {
            clip = PlaceholderClip(SoundFolder + fileName, kind);
            placeholderClips[(fileName, kind)] = clip;
        }
        return clip;
    }

    /// <summary>A tone whose pitch and length follow from the name alone: music a quiet loop, narration a longer tone.</summary>
    private static AudioClipData PlaceholderClip(string name, ClipKind kind)
    {
        if (kind == ClipKind.Music) return ToneGenerator.QuietLoop(name, PlaceholderMusicSeconds);
        uint hash = StableHash(name);
        float frequency = 330f + hash % 660u;
        float seconds = kind == ClipKind.Narration ? PlaceholderNarrationSeconds : 0.15f + (hash >> 12) % 4u * 0.05f;
        return ToneGenerator.Tone(name, frequency, seconds);
    }

    // FNV-1a over the characters: the same on every run (string.GetHashCode is not).
    private static uint StableHash(string text)
    {
        uint h = 2166136261;
        foreach (char c in text)
        {
            h ^= c;
            h *= 16777619;
        }
        return h;
    }

    // ---- sources ----

    /// <summary>The music source on the manager's own object: one already there keeps its settings; an added one loops at volume 0.5.</summary>
    public QVAudioSource GetBgmAudioSource()
    {
        if (bgmAudioSource) return bgmAudioSource;
        var existing = SceneObject.GetComponent<QVAudioSource>();
        if (existing)
        {
            bgmAudioSource = existing;
        }
        else
        {
            bgmAudioSource = SceneObject.AddComponent<QVAudioSource>();
            bgmAudioSource.Loop = true;
            bgmAudioSource.Volume = AddedBgmVolume;
        }
        bgmAudioSource.Route = QVAudioRoute.Music;
        return bgmAudioSource;
    }

    /// <summary>The loop source; every access stops a running loop sound first.</summary>
    public QVAudioSource GetLoopAudioSource()
    {
        if (!loopAudioSource) loopAudioSource = ChildSource(LoopAudioSourceName, QVAudioRoute.General, false, out loopAudioSourceObj);
        loopAudioSource.Stop();
        return loopAudioSource;
    }

    public QVAudioSource GetOneShotAudioSource()
    {
        if (!oneShotAudioSource) oneShotAudioSource = ChildSource(OneShotAudioSourceName, QVAudioRoute.General, false, out oneShotAudioSourceObj);
        return oneShotAudioSource;
    }

    public QVAudioSource GetNarrationAudioSource()
        => Made(ref gNarrationAudioSource, NarrationAudioSourceName, QVAudioRoute.Narration, false);

    public QVAudioSource GetNarrationLoopAudioSource()
        => Made(ref gNarrationLoopAudioSource, NarrationLoopName, QVAudioRoute.Narration, true);

    public QVAudioSource GetNarr_EffectAudioSource()
        => Made(ref gNarr_EffectAudioSource, Narr_EffectAudioSourceName, QVAudioRoute.General, false);

    public QVAudioSource GetNarr_EffectLoopAudioSource()
        => Made(ref gNarr_EffectLoopAudioSource, Narr_EffectLoopName, QVAudioRoute.General, true);

    public QVAudioSource GetNarr_Effect2AudioSource()
        => Made(ref gNarr_Effect2AudioSource, Narr_Effect2AudioSourceName, QVAudioRoute.General, false);

    public QVAudioSource GetNarr_Effect2LoopAudioSource()
        => Made(ref gNarr_Effect2LoopAudioSource, Narr_Effect2LoopName, QVAudioRoute.General, true);

    private QVAudioSource Made(ref QVAudioSource? field, string childName, QVAudioRoute route, bool loop)
    {
        if (field) return field;
        field = ChildSource(childName, route, loop, out _);
        return field;
    }

    /// <summary>The source on a child object of the manager: the child's existing source, else a new one (a new child when needed).</summary>
    private QVAudioSource ChildSource(string childName, QVAudioRoute route, bool loop, out SceneObject child)
    {
        var found = Transform.Find(childName);
        if (found != null && found.SceneObject)
        {
            child = found.SceneObject;
        }
        else
        {
            child = new SceneObject(World, childName);
            child.Transform.SetParent(Transform, false);
        }
        var source = child.GetComponent<QVAudioSource>();
        if (!source)
        {
            source = child.AddComponent<QVAudioSource>();
            if (loop) source.Loop = true;
        }
        source.Route = route;
        return source;
    }
}
