using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The street's models under the screens opened over it.</summary>
public sealed partial class UIPanelMarketMap
{
    /// <summary>How many screens lie over the street now.</summary>
    [NotCopied] private int coverCount;

    /// <summary>
    /// Models are drawn over every panel, so while a shop screen or the shop manager lies over the street its
    /// stalls and clerks step out of sight; they come back when the last one closes.
    /// </summary>
    public void StreetCovered(bool covered)
    {
        coverCount = Math.Max(0, coverCount + (covered ? 1 : -1));
        bool show = coverCount == 0;
        foreach (var shop in SceneObject.GetComponentsInChildren<MarketMapShopPrefab>(true))
        {
            if (shop.shopParent) shop.shopParent.SetActive(show);
            if (shop.charParent) shop.charParent.SetActive(show);
        }
    }

    /// <summary>The open street, told that a screen over it opened or closed.</summary>
    public static void CoverOpenStreet(bool covered)
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUiPanelArr(e_UiPanel.MarketMap) : null;
        var map = obj != null && obj.ActiveInHierarchy ? obj.GetComponent<UIPanelMarketMap>() : null;
        if (map != null) map.StreetCovered(covered);
    }
}
