using System.Collections;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The buy list's two timers: the renewal at the list's reset time and the end of the ad renewal's cool-down.
/// Each Start stops the running routine and starts its own only for a time still ahead, so a passed or unset
/// time never loops.
/// </summary>
public sealed partial class QVGachaManager
{
    public Routine? Co_InnHeroResetTimer;
    public Routine? Co_InnHeroResetAdCooltime;

    /// <summary>Renews the buy list ("herobuylist", kind 0) when its reset time comes.</summary>
    public void StartResetInnHeroTimer()
    {
        StopResetInnHeroTimer();
        int seconds = (int)RemainInnHeroResetTime.TotalSeconds;
        if (innHeroResetTime == DateTime.MinValue || seconds < 1) return;
        Co_InnHeroResetTimer = StartRoutine(InnHeroResetTimer(seconds));
    }

    public void StopResetInnHeroTimer()
    {
        if (Co_InnHeroResetTimer is not null) StopRoutine(Co_InnHeroResetTimer);
        Co_InnHeroResetTimer = null;
    }

    /// <summary>Refreshes the open hotel's renewal buttons when the ad cool-down ends.</summary>
    public void StartInnHeroResetCooltime()
    {
        StopInnHeroResetCooltime();
        int seconds = SecondsUntil(InnHeroResetAdCoolTime);
        if (seconds < 1) return;
        Co_InnHeroResetAdCooltime = StartRoutine(InnHeroResetCooltime(seconds));
    }

    public void StopInnHeroResetCooltime()
    {
        if (Co_InnHeroResetAdCooltime is not null) StopRoutine(Co_InnHeroResetAdCooltime);
        Co_InnHeroResetAdCooltime = null;
    }

    private IEnumerator InnHeroResetTimer(int seconds)
    {
        yield return Wait.Seconds(seconds);
        Co_InnHeroResetTimer = null;
        DBSendManager.Instance.DBSend_ResetInnHeroBuyList(e_ServerPHPType.Hero, 0, false);
    }

    private IEnumerator InnHeroResetCooltime(int seconds)
    {
        yield return Wait.Seconds(seconds);
        Co_InnHeroResetAdCooltime = null;
        var hotel = ActiveHotel();
        if (hotel != null) hotel.RefreshHeroAdCooldownCallback();
    }
}
