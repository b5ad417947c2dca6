using System.Collections;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The offerwall: the sign-in manager connects the device's offerwall service, preloads its six content
/// placements when the town starts loading, shows a placement when asked, chains the short placements after the
/// loading, asks for the currency balance and reports every earned amount to the server. The service is
/// <see cref="GameUtilManager.Offerwall"/>; the desktop has none, so nothing connects, nothing is shown and
/// every wait for the service ends at once.
/// </summary>
public sealed partial class AuthManager : IOfferwallEvents
{
    /// <summary>The placements, in the order they are preloaded: the offerwall itself, then the five after the loading.</summary>
    public const string OfferWallPlacement = "OfferWall";
    public static readonly string[] PlacementNames =
        [OfferWallPlacement, "loading_finish1", "loading_finish2", "loading_finish3", "loading_finish4", "loading_finish5"];

    /// <summary>Seconds after the offerwall closes before its balance is asked, and between the two asks.</summary>
    public const float BalanceAfterOfferWallSeconds = 3.5f;
    public const float SecondBalanceSeconds = 0.5f;

    public Dictionary<string, IOfferwallPlacement> offerwallPlacementDic = new(StringComparer.Ordinal);
    public Routine? Co_PreLoadPlacement;
    public Routine? Co_OfferwallHandler;
    /// <summary>The placement handlers are registered (once per run).</summary>
    public bool setDismiss;
    /// <summary>The currency handlers are registered (once per run).</summary>
    public bool isSetOfferwallHandler;

    /// <summary>The device's offerwall service; none on the desktop.</summary>
    private static IOfferwallSdk? Offerwall
    {
        get
        {
            var util = GameUtilManager.Instance;
            return util ? util.Offerwall : null;
        }
    }

    /// <summary>Asks the offerwall service to connect and registers the currency handlers once it has.</summary>
    public void OfferwallInit()
    {
        var util = GameUtilManager.Instance;
        if (util) util.SendAllAnalyticsCustomEvent("Tabjoy_Init", 0, null, false);
        var sdk = Offerwall;
        if (sdk == null) return;
        if (!sdk.IsConnected) sdk.Connect();
        if (isSetOfferwallHandler) return;
        StopRoutine(Co_OfferwallHandler);
        Co_OfferwallHandler = StartRoutine(CoOfferwallHandler(sdk));
    }

    private IEnumerator CoOfferwallHandler(IOfferwallSdk sdk)
    {
        yield return null;
        while (!sdk.IsConnected) yield return null;
        sdk.SubscribeCurrency(this);
        isSetOfferwallHandler = true;
    }

    /// <summary>(Re)starts the preload of the six placements, once the service is connected.</summary>
    public void StartPreLoadPlacement()
    {
        OfferwallInit();
        StopRoutine(Co_PreLoadPlacement);
        var sdk = Offerwall;
        if (sdk == null) return;
        Co_PreLoadPlacement = StartRoutine(CoPreLoadPlacement(sdk));
    }

    private IEnumerator CoPreLoadPlacement(IOfferwallSdk sdk)
    {
        while (!sdk.IsConnected) yield return null;
        offerwallPlacementDic.Clear();
        if (!setDismiss)
        {
            sdk.SubscribePlacements(this);
            setDismiss = true;
        }
        foreach (string name in PlacementNames) SetPreLoadPlacement(name);
    }

    /// <summary>Creates a placement and asks for its content, or asks a known one again unless its content is ready.</summary>
    public void SetPreLoadPlacement(string key)
    {
        if (offerwallPlacementDic.TryGetValue(key, out var known))
        {
            if (!known.IsContentReady) known.RequestContent();
            return;
        }
        var placement = Offerwall?.CreatePlacement(key);
        if (placement == null) return;
        placement.RequestContent();
        offerwallPlacementDic[key] = placement;
    }

    /// <summary>The placement is known and its content is ready.</summary>
    public bool IsOfferwallPlacementContentReady(string key)
        => offerwallPlacementDic.TryGetValue(key, out var placement) && placement.IsContentReady;

    /// <summary>Shows a placement as soon as its content is ready (each call waits on its own).</summary>
    public void ShowPlacement(string key)
    {
        SetPreLoadPlacement(key);
        if (offerwallPlacementDic.TryGetValue(key, out var placement)) StartRoutine(CoShowPlacement(placement));
    }

    private static IEnumerator CoShowPlacement(IOfferwallPlacement placement)
    {
        while (!placement.IsContentReady) yield return null;
        placement.ShowContent();
    }

    /// <summary>After the delay (a frame for 0) asks for the currency balance, and with a delay once more half a second later.</summary>
    public void GetOfferwallCurrencyBalance(float delay)
    {
        var sdk = Offerwall;
        if (sdk == null) return;
        StartRoutine(CoCurrencyBalance(sdk, delay));
    }

    private IEnumerator CoCurrencyBalance(IOfferwallSdk sdk, float delay)
    {
        if (delay > 0) yield return Wait.Seconds(delay);
        else yield return null;
        AskBalance(sdk);
        if (delay <= 0) yield break;
        yield return Wait.Seconds(SecondBalanceSeconds);
        AskBalance(sdk);
    }

    private void AskBalance(IOfferwallSdk sdk)
    {
        if (sdk.IsConnected && isSetOfferwallHandler) sdk.GetCurrencyBalance();
    }

    // ---- the service's events ----

    /// <summary>A placement closed: the offerwall preloads again and asks the balance; a loading placement chains to the next ready one.</summary>
    public void HandlePlacementContentDismiss(IOfferwallPlacement placement)
    {
        string name = placement?.Name ?? "";
        if (name.Length == 0) return;
        if (name == OfferWallPlacement)
        {
            SetPreLoadPlacement(OfferWallPlacement);
            GetOfferwallCurrencyBalance(BalanceAfterOfferWallSeconds);
            return;
        }
        int at = Array.IndexOf(PlacementNames, name);
        if (at < 1 || at >= PlacementNames.Length - 1) return;
        for (int i = at + 1; i < PlacementNames.Length; i++)
        {
            if (!IsOfferwallPlacementContentReady(PlacementNames[i])) continue;
            ShowPlacement(PlacementNames[i]);
            return;
        }
    }

    public void HandleOnRewardRequest(IOfferwallPlacement placement, IOfferwallActionRequest request, string itemId, int quantity)
        => request?.Completed();

    /// <summary>An earned amount is spent at the service first, so its balance never reports it twice, then reported to the server.</summary>
    public void HandleEarnedCurrency(string currencyName, int amount)
    {
        Offerwall?.SpendCurrency(amount);
        DBSendManager.Instance.DBSend_GetOfferWallReward(amount);
    }

    public void HandleGetCurrencyBalanceResponse(string currencyName, int balance) { }
    public void HandleGetCurrencyBalanceResponseFailure(string error) { }
    public void HandleSpendCurrencyResponse(string currencyName, int balance) { }
    public void HandleSpendCurrencyResponseFailure(string error) { }
    public void HandleAwardCurrencyResponse(string currencyName, int balance) { }
    public void HandleAwardCurrencyResponseFailure(string error) { }
}
