namespace Hollowmere.Game;

/// <summary>
/// The label numbers of the fixed captions that the templates of the market (street, shop screens, shop manager
/// and its popups), the warehouse, the material picker, the dealer's popups and the NPC material shop write, so
/// each reads in the player's language. The templates read them through <see cref="PopupLook.LabelText"/>; a
/// label the table lacks shows the missing-label text with its number.
/// </summary>
public static class ShopLabels
{
    /// <summary>The OK button of a popup, the one every popup of the game shows.</summary>
    public const int Ok = UIPanelQVPopupScript.ConfirmLabel;

    // ---- the market street and its popups ----
    public const int NextRenewal = 3920, RenewalDue = 3921, RenewNow = 3922, RenewForAd = 3923, Bonus = 3924;
    public const int SoldOut = 3925, MyShopSign = 3926, ClerkMessageTitle = 3927, ThankBuyerTitle = 3928;

    // ---- the shop screens ----
    public const int Manage = 3929, Buy = 3930, ConfirmAsk = 3931;

    // ---- the shop manager ----
    public const int ShopTab = 3932, ClerkTab = 3933, Owned = 3934;

    // ---- the dealer's popups ----
    public const int DealerTitle = 3935, CropsTab = 3936, Search = 3937, DealerFindsTitle = 3938, SearchAgain = 3939;

    // ---- the warehouse and the material picker ----
    public const int WarehouseTitle = 3940, AllTab = 3941, GoodsTab = 3942, CraftsTab = 3943, DungeonTab = 3944, ToolsTab = 3945;
    public const int DungeonRoomTip = 3946;

    // ---- the NPC material shop ----
    public const int HireDealer = 3947, Sold = 3948, BuyAsk = 3949, Ad = 3950;

    // ---- the main screen's market button and its toast ----
    public const int MarketButton = 3951, SoldBadge = 3952, SoldToast = 3953;
}
