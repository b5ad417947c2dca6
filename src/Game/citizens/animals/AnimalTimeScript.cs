namespace Hollowmere.Game;

/// <summary>A feed timer's call with its own copy of the animal's record (passed by reference, so a tick boxes nothing).</summary>
public delegate void AnimalFeedTimeCall(in s_UserAnimalData record);

/// <summary>
/// The feed cool time of one animal: a plain object, no scene object. The animal manager ticks it once a frame;
/// while time is left it calls <see cref="FeedUpdateCall"/>, and once, when the time runs out, <see cref="FeedEndCall"/>.
/// </summary>
public sealed class AnimalTimeScript
{
    /// <summary>Called on every tick while time is left.</summary>
    public AnimalFeedTimeCall? FeedUpdateCall;
    /// <summary>Called once when the cool time runs out.</summary>
    public AnimalFeedTimeCall? FeedEndCall;
    /// <summary>The timer's own copy of the animal's record; its delay follows the seconds left.</summary>
    public s_UserAnimalData userAnimalData;
    /// <summary>The timer runs.</summary>
    public bool timeUpdate;
    /// <summary>Seconds left.</summary>
    public float dealyTime;
    /// <summary>Where the animal's record stood in the player's list at the last write-back (-1: not known).</summary>
    internal int recordPosition = -1;

    /// <summary>Takes the record and runs for its delay.</summary>
    public void FeedTimeStart(s_UserAnimalData userData)
    {
        userAnimalData = userData;
        dealyTime = userData.animalFeedDelayTime;
        timeUpdate = true;
    }

    /// <summary>No time left: the next tick ends the timer.</summary>
    public void ResetFeedTime() => dealyTime = 0;

    /// <summary>
    /// One tick of <paramref name="time"/> seconds: the record's delay becomes the whole seconds left; below one
    /// the timer stops with the delay 0 and the end call runs, else the update call. False when the timer was
    /// not running (nothing called).
    /// </summary>
    public bool FeedTimeUpdate(float time) => Tick(time, true);

    /// <summary>As <see cref="FeedTimeUpdate"/>; without <paramref name="callUpdate"/> a tick with time left calls nothing (the end call always runs).</summary>
    internal bool Tick(float time, bool callUpdate)
    {
        if (!timeUpdate) return false;
        dealyTime -= time;
        int left = WholeSeconds(dealyTime);
        userAnimalData.animalFeedDelayTime = left;
        if (left < 1)
        {
            timeUpdate = false;
            userAnimalData.animalFeedDelayTime = 0;
            FeedEndCall?.Invoke(userAnimalData);
        }
        else if (callUpdate) FeedUpdateCall?.Invoke(userAnimalData);
        return true;
    }

    private static int WholeSeconds(float seconds)
    {
        if (float.IsNaN(seconds)) return 0;
        if (seconds >= int.MaxValue) return int.MaxValue;
        if (seconds <= int.MinValue) return int.MinValue;
        return (int)seconds;
    }
}
