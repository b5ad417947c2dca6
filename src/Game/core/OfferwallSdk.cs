namespace Hollowmere.Game;

/// <summary>
/// The device's offerwall service, as the game drives it: the connection, the player's id and level, the
/// content placements by name, and the offerwall currency. Its events are raised on the main thread.
/// </summary>
public interface IOfferwallSdk
{
    bool IsConnected { get; }
    void SetUserID(string userId);
    void SetUserLevel(int level);

    /// <summary>Asks the service to connect; the connection completes later.</summary>
    void Connect() { }

    /// <summary>A new placement of a name; none when the service offers none.</summary>
    IOfferwallPlacement? CreatePlacement(string name) => null;

    /// <summary>Registers the handlers of the placements' events (closed, reward request).</summary>
    void SubscribePlacements(IOfferwallEvents handlers) { }

    /// <summary>Registers the handlers of the currency events.</summary>
    void SubscribeCurrency(IOfferwallEvents handlers) { }

    /// <summary>Asks for the player's currency balance.</summary>
    void GetCurrencyBalance() { }

    /// <summary>Spends an amount of the player's offerwall currency.</summary>
    void SpendCurrency(int amount) { }
}

/// <summary>One content placement of the offerwall service.</summary>
public interface IOfferwallPlacement
{
    string Name { get; }
    bool IsContentReady { get; }
    void RequestContent();
    void ShowContent();
}

/// <summary>A placement's request for a reward, which the game marks as completed.</summary>
public interface IOfferwallActionRequest
{
    void Completed();
}

/// <summary>The offerwall service's events, as the sign-in manager handles them.</summary>
public interface IOfferwallEvents
{
    void HandlePlacementContentDismiss(IOfferwallPlacement placement);
    void HandleOnRewardRequest(IOfferwallPlacement placement, IOfferwallActionRequest request, string itemId, int quantity);
    void HandleEarnedCurrency(string currencyName, int amount);
    void HandleGetCurrencyBalanceResponse(string currencyName, int balance);
    void HandleGetCurrencyBalanceResponseFailure(string error);
    void HandleSpendCurrencyResponse(string currencyName, int balance);
    void HandleSpendCurrencyResponseFailure(string error);
    void HandleAwardCurrencyResponse(string currencyName, int balance);
    void HandleAwardCurrencyResponseFailure(string error);
}
