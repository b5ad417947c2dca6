/*
 * Checks how the sound manager turns a sound index into playback: which voice it uses, the clip
 * path, looping, volume and pitch, plus mutes, fallbacks and stored settings. A test builds a
 * headless host, gets the manager through the Manager helper, calls it, then reads the host's
 * audio log (Plays, IsPlaying, VolumeOf) instead of listening to real output. The host must exist
 * before the helper runs, because the helper takes the static instance and clears the host's log.
 * Sounds are looked up in the small Rows table unless a test leaves it out to reach the
 * placeholder rows, or installs another.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game.Tests.Sound;

public class QVSoundManagerTests
{
    /// <summary>
    /// Music, loops and narration have fixed voices that can be compared exactly. One-shot effects
    /// may land on any voice from FirstEffectVoice up, so they have no constant here.
    /// </summary>
    private const int Music = AudioService.MusicVoice;
    private const int LoopVoice = AudioService.LoopVoice;
    private const int NarrationVoice = AudioService.NarrationVoice;

    // A small table: one row of each kind and play mode.
    private static readonly c_SoundData[] Rows =
    [
        new(10, eSoundType.BGM, 2, "BGM_Town"),
        new(11, eSoundType.BGM, 2, "BGM_Event"),
        new(20, eSoundType.Effect, 1, "Click"),
        new(21, eSoundType.Effect, 2, "Rain"),
        new(30, eSoundType.Narration, 1, "Voice"),
        new(31, eSoundType.Narration, 2, "Chant"),
        new(32, eSoundType.Narration, 1, "Hero", gender: 1),
        new(40, eSoundType.Narr_Effect, 1, "Sting"),
        new(41, eSoundType.Narr_Effect, 2, "Hum"),
        new(50, eSoundType.Narr_Effect2, 1, "Gong"),
        new(51, eSoundType.Narr_Effect2, 2, "Drone"),
        new(60, eSoundType.Effect, 1, ""),
    ];

    /// <summary>
    /// Passing withRows as false leaves the manager without a table, which is a different state
    /// from an empty one: placeholder rows answer only until SetSoundData is first called.
    /// </summary>
    private static QVSoundManager Manager(HeadlessHost host, bool withRows = true)
    {
        var sound = QVSoundManager.Instance!;
        if (withRows) sound.SetSoundData(Rows);
        // Drops anything logged up to here, so that counts such as Assert.Single cover only the
        // sounds the test itself starts.
        host.Audio.ClearCalls();
        return sound;
    }

    /// <summary>
    /// Last throws on an empty log, so a test using this also fails when nothing was played at all.
    /// </summary>
    private static AudioCall LastPlay(HeadlessHost host) => host.Audio.Plays.Last();

    /// <summary>
    /// In Rows the third value is the play mode: 2 gives a loop and 1 a one-shot. Row 20 (mode 1)
    /// therefore expects any effect voice without loop, while row 21 (mode 2) expects the loop
    /// voice. Music is the only case expected at volume 0.5.
    /// </summary>
    public static IEnumerable<object[]> Routing() => new[]
    {
        // index, pitch, voice (-1: any effect voice), clip, loop, volume, pitch the voice got
        new object[] { 10, 1f, Music, "Sound/BGM_Town", true, 0.5f, 1f },
        new object[] { 20, 0.5f, -1, "Sound/Click", false, 1f, 0.5f },
        new object[] { 21, 1f, LoopVoice, "Sound/Rain", true, 1f, 1f },
        new object[] { 30, 1f, NarrationVoice, "Sound/Voice", false, 1f, 1f },
        new object[] { 31, 1f, LoopVoice, "Sound/Chant", true, 1f, 1f },
        new object[] { 40, 1f, -1, "Sound/Sting", false, 1f, 1f },
        new object[] { 41, 1f, LoopVoice, "Sound/Hum", true, 1f, 1f },
        new object[] { 50, 1f, -1, "Sound/Gong", false, 1f, 1f },
        new object[] { 51, 1f, LoopVoice, "Sound/Drone", true, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Routing))]
    public void A_sound_by_index_plays_on_its_channel_with_its_loop_and_pitch(int index, float pitch, int voice, string clip, bool loop, float volume, float playedPitch)
    {
        using var host = new HeadlessHost();
        var sound = Manager(host);

        sound.StartSound(index, pitch);

        var play = Assert.Single(host.Audio.Plays);
        if (voice >= 0) Assert.Equal(voice, play.Voice);
        else Assert.True(play.Voice >= AudioService.FirstEffectVoice, $"voice {play.Voice} is not an effect voice");
        Assert.Equal(clip, play.Clip);
        Assert.Equal(loop, play.Loop);
        Assert.Equal(volume, play.Volume, 3);
        Assert.Equal(playedPitch, play.Pitch, 3);
    }

    [Theory]
    [InlineData(0)]   // no sound
    [InlineData(60)]  // a row without a file name
    [InlineData(99)]  // not in the table
    public void Index_zero_empty_file_names_and_unknown_rows_play_nothing(int index)
    {
        using var host = new HeadlessHost();
        var sound = Manager(host);

        sound.StartSound(index);

        Assert.Empty(host.Audio.Plays);
        // Looking up an unknown index returns a row with soundIndex 0 instead of throwing.
        Assert.Equal(0, sound.GetSoundDataByIndex(99).soundIndex);
    }

    [Fact]
    public void Without_a_table_every_index_plays_a_placeholder_tone_of_a_real_length()
    {
        using var host = new HeadlessHost();
        var sound = Manager(host, withRows: false);

        // With no table, index 1 is answered as looping music and index 2 as a one-shot whose clip
        // name is built from the index.
        sound.StartSound(1);
        sound.StartSound(2);

        var music = host.Audio.Plays.First();
        Assert.Equal((Music, "Sound/BGM", true), (music.Voice, music.Clip, music.Loop));
        var click = host.Audio.Plays.Last();
        Assert.Equal(("Sound/Sound_2", false), (click.Clip, click.Loop));
        Assert.True(host.Audio.IsPlaying(click.Voice));
        // One second outlasts the placeholder click but not the music, which loops.
        host.StepSeconds(1.0);
        Assert.False(host.Audio.IsPlaying(click.Voice));
        Assert.True(host.Audio.IsPlaying(Music));

        // The same name gives the same samples in another world.
        var first = sound.GetAudioClip("Sound_2")!;
        // The instance is fetched again after the second host is made, so the second clip is asked
        // for with that host in place.
        using var other = new HeadlessHost();
        var again = QVSoundManager.Instance!.GetAudioClip("Sound_2")!;
        Assert.True(first.Length > 0.1f);
        Assert.Equal(first.Samples, again.Samples);
    }

    [Fact]
    public void A_built_in_clip_is_used_before_a_placeholder()
    {
        using var host = new HeadlessHost();
        var recorded = ToneGenerator.Tone("recorded click", 440, 0.2f);
        // Assets are registered under the same "Sound/" path the manager builds from the row's
        // file name. The log shows the clip's own name, so "recorded click" proves that the
        // registered clip was played and not a tone made for the path.
        host.World.Templates.RegisterAsset("Sound/Click", () => recorded);
        var sound = Manager(host);

        sound.StartSound(20);

        Assert.Equal("recorded click", LastPlay(host).Clip);
    }

    [Fact]
    public void Without_placeholders_a_missing_clip_plays_nothing_and_missing_music_falls_back_to_the_default()
    {
        using var host = new HeadlessHost();
        // Only the default music is registered. Index 20 then finds no clip and stays silent,
        // while index 10 misses BGM_Town and falls back to this one, which leaves a single play in
        // the log.
        host.World.Templates.RegisterAsset("Sound/BGM", () => ToneGenerator.QuietLoop("default music", 1f));
        var sound = Manager(host);
        sound.PlaceholderClips = false;

        sound.StartSound(20);
        sound.StartSound(10);

        var play = Assert.Single(host.Audio.Plays);
        Assert.Equal((Music, "default music"), (play.Voice, play.Clip));
    }

    [Fact]
    public void The_music_playing_is_not_restarted_and_after_mute_and_unmute_sound_1_starts_again()
    {
        using var host = new HeadlessHost();
        var sound = Manager(host);
        // Unmuting starts sound 1, which Rows lacks, so the table is replaced by one that has it.
        sound.SetSoundData(Rows.Append(new c_SoundData(1, eSoundType.BGM, 2, "BGM_Title")));

        sound.StartSound(10);
        sound.StartSound(10);
        Assert.Single(host.Audio.Plays);
        Assert.Equal(10, sound.lastBgmList);

        sound.ToggleBGMSound();
        sound.ToggleBGMSound();

        Assert.Equal("Sound/BGM_Title", LastPlay(host).Clip);
        Assert.Equal(1, sound.lastBgmList);
        // The two plays are the town music and the title music; muting adds none to the log.
        Assert.Equal(2, host.Audio.Plays.Count());
    }

    [Fact]
    public void Muted_music_plays_silently_and_forgets_the_last_music_so_asking_again_restarts_it()
    {
        using var host = new HeadlessHost();
        var sound = Manager(host);
        sound.StartSound(10);

        sound.ToggleBGMSound();

        Assert.True(sound.IsBGMMute());
        Assert.Equal(1, host.World.Prefs().GetInt(QVSoundManager.BGMMuteKey));
        Assert.True(host.World.Audio().MusicMuted);
        // Muting keeps the music voice running at volume 0 instead of stopping it.
        Assert.True(host.Audio.IsPlaying(Music));
        Assert.Equal(0f, host.Audio.VolumeOf(Music));
        Assert.Equal(-1, sound.lastBgmList);

        // While muted the last index stays at -1, so the second request for 11 is not recognised
        // as a repeat and starts the music again.
        sound.StartSound(11);
        sound.StartSound(11);

        Assert.Equal(-1, sound.lastBgmList);
        Assert.Equal(new[] { "Sound/BGM_Town", "Sound/BGM_Event", "Sound/BGM_Event" }, host.Audio.Plays.Select(p => p.Clip));
        Assert.Equal(0f, LastPlay(host).Volume);
    }

    [Fact]
    public void The_effect_mute_silences_loops_and_one_shots_stops_the_running_loop_and_is_stored()
    {
        using var host = new HeadlessHost();
        var sound = Manager(host);
        sound.StartSound(21);
        Assert.True(host.Audio.IsPlaying(LoopVoice));
        Assert.False(sound.IsEffectMute());

        sound.ToggleEffectSound();

        // A running loop is stopped outright, whereas sounds started later under the mute are
        // still played, at volume 0.
        Assert.False(host.Audio.IsPlaying(LoopVoice));
        Assert.True(sound.IsEffectMute());
        Assert.Equal(1, host.World.Prefs().GetInt(QVSoundManager.LoopMuteKey));
        Assert.Equal(1, host.World.Prefs().GetInt(QVSoundManager.EffectMuteKey));
        // Covers a one-shot, a narration and a loop: the effect mute reaches narration too, but
        // not music.
        foreach (int index in new[] { 20, 30, 21 })
        {
            sound.StartSound(index);
            Assert.Equal(0f, LastPlay(host).Volume);
        }
        Assert.False(host.World.Audio().MusicMuted);

        sound.ToggleEffectSound();
        sound.StartSound(20);
        Assert.Equal(1f, LastPlay(host).Volume);
        Assert.Equal(0, host.World.Prefs().GetInt(QVSoundManager.EffectMuteKey));
    }

    [Fact]
    public void Stored_mutes_are_applied_when_the_manager_starts_in_the_next_run()
    {
        // The unique name keeps runs from reading each other's stored settings.
        string folder = Path.Combine(Path.GetTempPath(), "hollowmere-sound-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first host before the second opens the same folder.
            using (var first = new HeadlessHost(new HeadlessOptions { DataFolder = folder }))
            {
                var sound = Manager(first);
                sound.ToggleBGMSound();
                sound.ToggleEffectSound();
                Assert.True(first.World.Prefs().Save());
            }

            // This host is scoped to the try block, so it is disposed before the finally block
            // deletes its folder.
            using var second = new HeadlessHost(new HeadlessOptions { DataFolder = folder });
            var again = Manager(second);

            Assert.True(again.IsBGMMute());
            Assert.True(again.IsEffectMute());
            again.StartSound(10);
            again.StartSound(20);
            Assert.All(second.Audio.Plays, p => Assert.Equal(0f, p.Volume));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_pitch_of_a_one_shot_stays_on_the_source_for_later_one_shots()
    {
        using var host = new HeadlessHost();
        var sound = Manager(host);

        sound.StartSound(20, 0.5f);
        // This shot goes straight to the source and passes no pitch, so the 0.5 it is logged with
        // comes from the call before.
        sound.GetOneShotAudioSource().PlayOneShot(sound.GetDefultClick());

        Assert.All(host.Audio.Plays, p => Assert.Equal(0.5f, p.Pitch, 3));
        sound.StartSound(20, 1.5f);
        Assert.Equal(1.5f, LastPlay(host).Pitch, 3);
    }

    [Theory]
    [InlineData(1, "Sound/Hero_01")]
    [InlineData(2, "Sound/Hero_02")]
    [InlineData(0, "Sound/Hero_00")]
    public void A_gendered_narration_plays_the_file_of_the_player_characters_sex(int sex, string clip)
    {
        using var host = new HeadlessHost();
        var sound = Manager(host);
        // The sex is set after the table is installed and still decides the file. It is added as
        // two digits, so 1 turns "Hero" into "Hero_01", and 0 gives "Hero_00" rather than the bare
        // name.
        QVCharCustomizeManager.Instance!.UserCharCustomData = new s_UserCharCustomData { customCharIndex = 1003, customCharSex = sex };

        sound.StartSound(32);

        Assert.Equal((NarrationVoice, clip), (LastPlay(host).Voice, LastPlay(host).Clip));
    }

    [Fact]
    public void A_narration_stops_a_second_narration_effect_but_a_narration_effect_leaves_the_narration()
    {
        using var host = new HeadlessHost();
        var sound = Manager(host);

        // Index 51 loops on the loop voice, so starting the narration has to silence a different
        // voice from its own.
        sound.StartSound(51);
        sound.StartSound(30);
        Assert.False(sound.GetNarr_Effect2LoopAudioSource().IsPlaying);
        Assert.False(host.Audio.IsPlaying(LoopVoice));
        Assert.True(sound.GetNarrationAudioSource().IsPlaying);

        sound.StartSound(40);
        Assert.True(sound.GetNarrationAudioSource().IsPlaying);
        Assert.True(sound.GetNarr_EffectAudioSource().IsPlaying);

        // A second narration effect cuts the narration off in turn.
        sound.StartSound(50);
        Assert.False(host.Audio.IsPlaying(NarrationVoice));
    }

    [Fact]
    public void Once_a_table_was_installed_an_empty_table_plays_nothing_until_the_loader_reads_it_again()
    {
        using var host = new HeadlessHost();
        var sound = Manager(host, withRows: false);
        Assert.True(sound.UsesPlaceholderRows);
        // Installing even an empty table switches the placeholder rows off, so index 2, which they
        // would have answered, now finds nothing, and stopping it is harmless.
        sound.SetSoundData([]);

        sound.StartSound(2);
        sound.StopEffectSound(2);

        Assert.Empty(host.Audio.Plays);
        Assert.False(sound.UsesPlaceholderRows);
    }

    [Fact]
    public void Stopping_by_effect_index_stops_effects_only()
    {
        using var host = new HeadlessHost();
        var sound = Manager(host);
        sound.StartSound(10);
        sound.StartSound(21);

        // Index 10 is a music row, so the call changes nothing: neither the music nor the
        // unrelated rain loop stops.
        sound.StopEffectSound(10);
        Assert.True(host.Audio.IsPlaying(Music));
        Assert.True(host.Audio.IsPlaying(LoopVoice));

        sound.StopEffectSound(21);
        Assert.False(host.Audio.IsPlaying(LoopVoice));
        Assert.True(host.Audio.IsPlaying(Music));
    }

    [Fact]
    public void Object_sounds_play_effects_from_the_object_in_3D_and_narration_through_the_manager()
    {
        using var host = new HeadlessHost();
        var sound = Manager(host);
        var house = new SceneObject(host.World, "House");

        sound.StartObjSound(house, 21, 2f, 30f);

        // The house was created without a source, so StartObjSound has put one on it. The two
        // distances passed in become its minimum and maximum.
        var source = house.GetComponent<QVAudioSource>()!;
        Assert.Equal((1f, 2f, 30f, true, 0f), (source.SpatialBlend, source.MinDistance, source.MaxDistance, source.LinearRolloff, source.DopplerLevel));
        Assert.True(source.Loop);
        Assert.True(source.IsPlaying);
        sound.StopObjSound(house);
        Assert.False(source.IsPlaying);

        sound.StartObjSound(house, 30, 2f, 30f);
        Assert.Equal((NarrationVoice, "Sound/Voice"), (LastPlay(host).Voice, LastPlay(host).Clip));
        Assert.True(sound.GetNarrationAudioSource().IsPlaying);

        // The mute is written straight to the preferences, without the toggle, and still takes
        // effect. A muted object effect is not started at all, unlike StartSound, which plays it
        // at volume 0.
        host.World.Prefs().SetInt(QVSoundManager.EffectMuteKey, 1);
        host.Audio.ClearCalls();
        sound.StartObjSound(house, 20, 2f, 30f);
        Assert.Empty(host.Audio.Plays);
    }

    [Fact]
    public void The_intro_plays_as_music_and_leaves_the_last_music_index()
    {
        using var host = new HeadlessHost();
        var sound = Manager(host);
        sound.StartSound(10);

        sound.StartIntroSound();

        Assert.Equal((Music, "Sound/BGM_Intro"), (LastPlay(host).Voice, LastPlay(host).Clip));
        Assert.Equal(10, sound.lastBgmList);
        sound.PauseBgmSound();
        Assert.False(sound.GetBgmAudioSource().IsPlaying);
        // Starting the music again plays the clip the music source holds, the intro, and not the
        // one lastBgmList points to, which would be BGM_Town.
        sound.StartBgmSound();
        Assert.Equal("Sound/BGM_Intro", LastPlay(host).Clip);
    }
}
