namespace Hollowmere.Game;

/// <summary>The shop screen hides the street's models while it is open, and its own while the shop manager lies over it.</summary>
public sealed partial class UISocialShopMtrlSell
{
    protected override void OnEnabled()
    {
        UIPanelMarketMap.CoverOpenStreet(true);
        var ui = UiManager.Instance;
        var manager = ui ? ui.GetUiPanelArr(e_UiPanel.MarketManager) : null;
        ShopCovered(manager != null && manager.ActiveInHierarchy);
    }

    protected override void OnDisabled() => UIPanelMarketMap.CoverOpenStreet(false);

    /// <summary>
    /// Models are drawn over every panel, so while the shop manager lies over the shop its stall and clerk step
    /// out of sight; they come back when it closes.
    /// </summary>
    public void ShopCovered(bool covered)
    {
        if (shopParent) shopParent.SetActive(!covered);
        if (charParent) charParent.SetActive(!covered);
    }

    /// <summary>The open shop screens (the own and another's), told that a screen over them opened or closed.</summary>
    public static void CoverOpenShops(bool covered)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        foreach (var kind in new[] { e_UiPanel.UserMarket, e_UiPanel.FriendMarket })
        {
            var obj = ui.GetUiPanelArr(kind);
            var shop = obj != null && obj.ActiveInHierarchy ? obj.GetComponent<UISocialShopMtrlSell>() : null;
            if (shop != null) shop.ShopCovered(covered);
        }
    }
}
