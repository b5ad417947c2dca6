namespace Hollowmere.Game;

/// <summary>The rewarded-video events of the device's ad service, as the rewarded-ad service handles them.</summary>
public interface IRewardedAdEvents
{
    void OnRewardedAdLoadedEvent();
    void OnRewardedAdFailedEvent(int errorCode);
    void OnRewardedAdFailedToDisplayEvent(int errorCode);
    void OnRewardedAdDisplayedEvent();
    void OnRewardedAdClickedEvent();
    void OnRewardedAdDismissedEvent();
    void OnRewardedAdReceivedRewardEvent(string label, int amount);
}

/// <summary>
/// The device's rewarded-video ad service, as the rewarded-ad service drives it. Its events are raised on the
/// main thread and only set the service's fields or ask for a new ad.
/// </summary>
public interface IRewardedAdSdk
{
    /// <summary>Starts the service with its key; <paramref name="initialised"/> runs once it is ready.</summary>
    void Initialize(string sdkKey, Action initialised);

    /// <summary>Registers the handlers of the rewarded-ad events.</summary>
    void Subscribe(IRewardedAdEvents handlers);

    void LoadRewardedAd(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);

    void ShowRewardedAd(string adUnitId);
}

/// <summary>
/// The desktop's ad service: there is none. It reports itself ready to work, never has an ad loaded and never
/// raises an event, so no load is ever retried and every ask ends in the ad failure popup.
/// </summary>
public sealed class NoRewardedAds : IRewardedAdSdk
{
    public void Initialize(string sdkKey, Action initialised) => initialised();

    public void Subscribe(IRewardedAdEvents handlers) { }

    public void LoadRewardedAd(string adUnitId) { }

    public bool IsRewardedAdReady(string adUnitId) => false;

    public void ShowRewardedAd(string adUnitId) { }
}
