namespace Hollowmere.Game;

/// <summary>
/// The shop manager hides the street's and the open shop screen's models while it is open, and its own detail's
/// models while one of its purchase popups lies over it.
/// </summary>
public sealed partial class UIMarketManager
{
    /// <summary>The popups a purchase from the manager opens over it: the choice, the completion and the refusal.</summary>
    private static readonly e_UiPanel[] PurchasePopups = [e_UiPanel.PopupMarketItemSelect, e_UiPanel.MarketItemBuyPopupComplete, e_UiPanel.MarketPopup];

    protected override void OnEnabled()
    {
        UIPanelMarketMap.CoverOpenStreet(true);
        UISocialShopMtrlSell.CoverOpenShops(true);
    }

    protected override void OnDisabled()
    {
        UIPanelMarketMap.CoverOpenStreet(false);
        UISocialShopMtrlSell.CoverOpenShops(false);
    }

    /// <summary>Models are drawn over every panel: the detail's stall and clerk step out of sight under a purchase popup.</summary>
    protected override void OnLateFrame()
    {
        var scroll = marketItemScroll;
        if (scroll == null) return;
        bool show = !PurchasePopupOpen();
        if (scroll.shopParent && scroll.shopParent.ActiveSelf != show) scroll.shopParent.SetActive(show);
        if (scroll.charParent && scroll.charParent.ActiveSelf != show) scroll.charParent.SetActive(show);
    }

    private static bool PurchasePopupOpen()
    {
        var ui = UiManager.Instance;
        if (!ui) return false;
        foreach (var kind in PurchasePopups)
        {
            var obj = ui.GetUiPanelArr(kind);
            if (obj != null && obj.ActiveInHierarchy) return true;
        }
        return false;
    }
}
