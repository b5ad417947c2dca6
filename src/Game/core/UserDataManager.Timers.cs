using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The player state's town timers: the lab routine, the ad-house cool time and the hero-collection check.</summary>
public sealed partial class UserDataManager
{
    /// <summary>The running lab routine.</summary>
    public Routine? Co_BuffSystem;
    /// <summary>The running ad-house cool-time check.</summary>
    public Routine? Co_ADCoolTimeCheck;
    /// <summary>The running hero-collection check.</summary>
    public Routine? Co_CollectSystem;

    /// <summary>Stops the lab routine when one is recorded (the record stays).</summary>
    public void StopBuffLabTimer() => StopRecorded(Co_BuffSystem);

    /// <summary>Stops the ad-house cool-time check when one is recorded (the record stays).</summary>
    public void StopADUnitCoolTimer() => StopRecorded(Co_ADCoolTimeCheck);

    /// <summary>
    /// Stops the hero-collection check when one is recorded (the record stays). The check goes back to idle, so
    /// the next request starts a new one.
    /// </summary>
    public void StopHeroCollectTimer()
    {
        StopRecorded(Co_CollectSystem);
        myHeroCollectState = HeroCollectIdle;
    }

    private void StopRecorded(Routine? routine)
    {
        if (routine is not null) StopRoutine(routine);
    }
}
