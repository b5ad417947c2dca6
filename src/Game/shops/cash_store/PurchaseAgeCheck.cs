namespace Hollowmere.Game;

/// <summary>
/// The age check every real-money buy button runs first: the birth-month popup while the player's age is not
/// known, then the age-limit status request, whose reply calls the caller back by name; the callback asks
/// <see cref="Passes"/> before it goes on.
/// </summary>
public static class PurchaseAgeCheck
{
    /// <summary>The status index of the purchase age limit.</summary>
    public const int StatusIndex = 8;

    /// <summary>The oldest age that spends only from the allowance the server reports.</summary>
    public const int LimitedAge = 19;

    /// <summary>Starts the check for a caller; its reply calls <paramref name="callbackName"/> on the caller's object.</summary>
    public static void Start(Hollowmere.Engine.SceneObject? caller, string callbackName)
    {
        if (UserDataManager.Instance.BuyLimitAgeInfo.buyLimitAge >= 1)
        {
            Send(caller, callbackName);
            return;
        }
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.PopupAge) : null;
        var popup = obj ? obj.GetComponent<UIPopupAge>() : null;
        if (popup == null) return;
        popup.UIPopupAgeStart();
        popup.OkBtnCallback = () => Send(caller, callbackName);
    }

    /// <summary>
    /// Whether the player's age band allows the product's price. A price without digits (no store price) is not
    /// purchasable here and shows the unavailable notice; a price beyond the allowance of a player under 20
    /// shows the allowance notice.
    /// </summary>
    public static bool Passes(string productId)
    {
        var iap = IapSystem.Instance;
        string text = iap ? iap.StorePrice(productId) : "";
        long price = IapSystem.PriceDigits(text, out bool hasDigits);
        if (!hasDigits)
        {
            Notice(UIPopupAge2.UnavailableMode);
            return false;
        }
        var info = UserDataManager.Instance.BuyLimitAgeInfo;
        if (info.buyLimitAge <= LimitedAge && info.buyLimitAgePrice < price)
        {
            Notice(UIPopupAge2.AllowanceMode);
            return false;
        }
        return true;
    }

    /// <summary>Age in whole years at a server time: the years since the birth year, one less before the birth month.</summary>
    public static int AgeAt(int birthYear, int birthMonth, DateTime server)
        => server.Year - birthYear - (server.Month < birthMonth ? 1 : 0);

    private static void Send(Hollowmere.Engine.SceneObject? caller, string callbackName)
        => DBSendManager.Instance.DBSend_UIStatusCheck(e_ServerPHPType.User, StatusIndex, false, 0, true, caller, callbackName);

    private static void Notice(int mode)
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.PopupAge2) : null;
        var popup = obj ? obj.GetComponent<UIPopupAge2>() : null;
        if (popup != null) popup.UIPopupAge2Start(mode);
    }
}
