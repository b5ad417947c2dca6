namespace Hollowmere.Game;

/// <summary>The rewarded-ad service. Until it is built no ad is ever shown: the service stays in its waiting state.</summary>
public sealed partial class AdManager : QVSingleton<AdManager>
{
    /// <summary>The waiting state: no rewarded ad is being shown.</summary>
    public const int WAIT = 0;

    /// <summary>The service's state.</summary>
    public int adState = WAIT;

    /// <summary>True while no rewarded ad is being shown.</summary>
    public bool IsWaitAdState => adState == WAIT;
}
