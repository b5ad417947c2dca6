namespace Hollowmere.Game;

/// <summary>What a sound is: it decides which audio sources of the sound manager play it.</summary>
public enum eSoundType
{
    BGM = 1,
    Effect = 2,
    Narration = 3,
    Narr_Effect = 4,
    Narr_Effect2 = 5,
}

/// <summary>One row of the sound table ("SoundData"): the sound callers name by <see cref="soundIndex"/>.</summary>
public sealed class c_SoundData
{
    /// <summary>The number callers use; 0 means no sound.</summary>
    public int soundIndex;
    /// <summary>An <see cref="eSoundType"/> value.</summary>
    public int soundType;
    /// <summary>1 plays once; any other value loops (2 is the looping value the table uses).</summary>
    public int soundPlayType;
    /// <summary>The clip's name; the clip is "Sound/" followed by it.</summary>
    public string soundFileName = "";
    /// <summary>Non-zero: the file name gets the player character's sex suffix (narration only).</summary>
    public int gender;

    public c_SoundData() { }

    public c_SoundData(int index, eSoundType type, int playType, string fileName, int gender = 0)
    {
        soundIndex = index;
        soundType = (int)type;
        soundPlayType = playType;
        soundFileName = fileName;
        this.gender = gender;
    }
}
