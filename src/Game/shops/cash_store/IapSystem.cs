namespace Hollowmere.Game;

/// <summary>
/// The device's platform store, as the purchase facade drives it. Products are named by their product id (the
/// decimal billing index). Results come back on the main thread.
/// </summary>
public interface IIap
{
    /// <summary>Whether the store connection is up and products can be priced and bought.</summary>
    bool Initialized { get; }

    /// <summary>Starts the store connection with every product of the billing table.</summary>
    void Init();

    /// <summary>Asks the store to restore earlier purchases.</summary>
    void Restore();

    /// <summary>The store's price text of a product in the player's currency; empty when it has none.</summary>
    string LocalizedPrice(string productId);

    /// <summary>The ISO 4217 code of that price; empty when there is none.</summary>
    string CurrencyCode(string productId);

    /// <summary>The price as a plain decimal number in text; empty when there is none.</summary>
    string Currency(string productId);

    /// <summary>
    /// Starts the purchase of a product; whether it started. A purchase that started and fails later is
    /// reported through <see cref="IapSystem.PurchaseEnded"/>.
    /// </summary>
    bool Purchase(string productId);
}

/// <summary>
/// The desktop's platform store: there is none. It never connects, knows no price and refuses every purchase
/// at once, so the store screens show their buy caption and no payment stays in progress.
/// </summary>
public sealed class NoPlatformStore : IIap
{
    public bool Initialized => false;
    public void Init() { }
    public void Restore() { }
    public string LocalizedPrice(string productId) => "";
    public string CurrencyCode(string productId) => "";
    public string Currency(string productId) => "";
    public bool Purchase(string productId) => false;
}

/// <summary>
/// The store purchase facade: the one way the game reaches the platform store for real-money products. It
/// starts the store connection at each town load, prices products for the store screens, starts purchases and
/// keeps the mark that a purchase is in progress, which the store screens use to ignore taps.
/// </summary>
public sealed class IapSystem : QVSingleton<IapSystem>
{
    /// <summary>The label shown for a product the store has no price for: the shop screens' buy caption.</summary>
    public const int NoPriceLabel = ShopLabels.Buy;

    /// <summary>The text shown for a product the store has no price for, in the player's language.</summary>
    public static string NoPriceText => PopupLook.LabelText(NoPriceLabel);

    /// <summary>A store payment is in progress.</summary>
    public bool paymentState;

    private IIap? iap;

    /// <summary>
    /// The platform store adapter; none until the first <see cref="Init"/> creates the desktop's, unless the
    /// platform (or a test) put its own in place before.
    /// </summary>
    public IIap? Adapter
    {
        get => iap;
        set => iap = value;
    }

    /// <summary>
    /// Starts the store connection: loads the billing table when it is empty, creates the adapter on the first
    /// call and starts it unless its connection is already up (so a failed start is retried at the next town load).
    /// </summary>
    public void Init()
    {
        if (GameDataManager.Instance.BillingAllData.Count == 0)
        {
            var loader = LocalJsonCallManager.Instance;
            if (loader) loader.GetBilling();
        }
        if (iap == null) iap = new NoPlatformStore();
        else if (iap.Initialized) return;
        iap.Init();
    }

    /// <summary>The store's price text of a product; the buy caption without an adapter or when the store has no price.</summary>
    public string LocalizedPrice(string productId)
    {
        string price = StorePrice(productId);
        return price.Length > 0 ? price : NoPriceText;
    }

    /// <summary>
    /// The store's own price text of a product, empty without an adapter or a price: what a purchase is judged by,
    /// never the caption shown in its place.
    /// </summary>
    public string StorePrice(string productId) => iap?.LocalizedPrice(productId) ?? "";

    /// <summary>The currency code of a store product's price; empty without an adapter.</summary>
    public string CurrencyCode(string productId) => iap?.CurrencyCode(productId) ?? "";

    /// <summary>A store product's price as a plain decimal number in text; empty without an adapter.</summary>
    public string Currency(string productId) => iap?.Currency(productId) ?? "";

    /// <summary>Asks the store to restore earlier purchases, when there is an adapter.</summary>
    public void Restore() => iap?.Restore();

    /// <summary>
    /// Starts the purchase of a product; whether it started. Without an adapter nothing changes. A purchase the
    /// store refuses to start clears the payment mark again, so the store screens stay usable.
    /// </summary>
    public bool Purchase(string productId)
    {
        if (iap == null) return false;
        paymentState = true;
        bool started = iap.Purchase(productId ?? "");
        if (!started) paymentState = false;
        return started;
    }

    /// <summary>The adapter reports that a purchase failed, or that a completed one has been handled.</summary>
    public void PurchaseEnded() => paymentState = false;

    /// <summary>
    /// The adapter reports a purchase the store has granted: the game's steps for the product's kind run (a
    /// period or conditional package is recorded and shown in the package-buy popup), then the payment ends. A
    /// subscription asks the server for the subscription state again, naming the product; that reply shows what was
    /// bought and ends the payment, so the buy popup keeps refusing taps until then.
    /// </summary>
    public void PurchaseGranted(string productId, string orderId)
    {
        var data = GameDataManager.Instance;
        switch ((e_IAPProductType)data.GetIAPProductType(productId ?? ""))
        {
            case e_IAPProductType.PERIOD_PACKAGE: data.PeriodPackageIAPProcessing(productId ?? "", orderId ?? ""); break;
            case e_IAPProductType.TYPE_PACKAGE: data.TypePackageIAPProcessing(productId ?? "", orderId ?? ""); break;
            case e_IAPProductType.FIXED_CHARGE:
                if (FixedChargePurchaseGranted(productId ?? "")) return;
                break;
        }
        PurchaseEnded();
    }

    /// <summary>A granted subscription purchase: its information is asked for again (call type 1 with the product); false when the product names no subscription.</summary>
    private static bool FixedChargePurchaseGranted(string productId)
    {
        if (!int.TryParse(productId, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int billing)
            || GameDataManager.Instance.gFixedChargePackge.fixedChargeList?.Exists(p => p.billing_index == billing) != true)
            return false;
        var user = UserDataManager.Instance;
        DBSendManager.Instance.DBSend_FixedChargeInfo(e_ServerPHPType.User, unchecked((int)user.UserGuid), DBCallBackManager.PurchaseCallType, billing);
        return true;
    }

    /// <summary>Whether the platform store sells a product right now: its connection is up and it has a price.</summary>
    public bool IsProductAvailable(string productId)
        => iap is { Initialized: true } store && store.LocalizedPrice(productId).Length > 0;

    /// <summary>
    /// The digits of a price text read as a whole number (every other character dropped), saturating at the
    /// largest value; <paramref name="hasDigits"/> is false when the text has none.
    /// </summary>
    public static long PriceDigits(string? price, out bool hasDigits)
    {
        hasDigits = false;
        long value = 0;
        foreach (char c in price ?? "")
        {
            if (c is < '0' or > '9') continue;
            hasDigits = true;
            int digit = c - '0';
            value = value > (long.MaxValue - digit) / 10 ? long.MaxValue : value * 10 + digit;
        }
        return value;
    }
}
