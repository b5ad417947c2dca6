namespace Hollowmere.Game;

/// <summary>What the store screens ask of the purchase facade, also before it exists.</summary>
internal static class StorePayment
{
    /// <summary>A platform purchase is in progress.</summary>
    public static bool Paying
    {
        get
        {
            var iap = IapSystem.Instance;
            return iap && iap.paymentState;
        }
    }

    /// <summary>Clears the payment flag (the store's entries do).</summary>
    public static void Clear()
    {
        var iap = IapSystem.Instance;
        if (iap) iap.paymentState = false;
    }

    /// <summary>The store's price of a product id; empty without one.</summary>
    public static string Price(string productId)
    {
        var iap = IapSystem.Instance;
        return iap ? iap.LocalizedPrice(productId) : "";
    }

    /// <summary>Starts the platform purchase of a product id; whether it started.</summary>
    public static bool Purchase(string productId)
    {
        var iap = IapSystem.Instance;
        return iap && iap.Purchase(productId);
    }
}
