namespace Hollowmere.Game;

/// <summary>The device's platform store, as the purchase facade asks it about products.</summary>
public interface IPlatformStore
{
    /// <summary>Whether the store sells a product identifier right now.</summary>
    bool Sells(string productId);

    /// <summary>A product's price as the store writes it (empty when it has none).</summary>
    string Price(string productId);

    /// <summary>The currency code of a product's price (empty when it has none).</summary>
    string CurrencyCode(string productId);
}

/// <summary>
/// The store purchase facade in front of the device's platform store. The desktop has no platform store:
/// no product can be bought there and no price is known. Until purchases are built no payment runs.
/// </summary>
public sealed partial class IapSystem : QVSingleton<IapSystem>
{
    /// <summary>A store payment is in progress.</summary>
    public bool paymentState;

    /// <summary>The device's platform store; none on a device without one (the desktop).</summary>
    public IPlatformStore? PlatformStore { get; set; }

    /// <summary>A store product's price as the platform store writes it; empty when no store is available.</summary>
    public string Currency(string productId) => PlatformStore?.Price(productId) ?? "";

    /// <summary>The currency code of a store product's price; empty when no store is available.</summary>
    public string CurrencyCode(string productId) => PlatformStore?.CurrencyCode(productId) ?? "";

    /// <summary>Whether the platform store sells a product right now.</summary>
    public bool IsProductAvailable(string productId) => PlatformStore?.Sells(productId) == true;
}
