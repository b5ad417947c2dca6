using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What the shop manager asks of the market shop screen.</summary>
public sealed partial class UISocialShopMtrlSell : Component
{
    /// <summary>Opens the own shop for selling.</summary>
    public void StartSocialShopMtrlSell(s_UserMarketMapShopData mapShopData, UIPanelMarketMap? uIPanelMarketMap, bool isStartAni) { }
}
