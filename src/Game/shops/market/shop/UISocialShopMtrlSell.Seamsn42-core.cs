using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What the market manager and the market replies ask of the market shop screen.</summary>
public sealed partial class UISocialShopMtrlSell : Component
{
    /// <summary>Opens the own shop.</summary>
    public void StartSocialShopMtrlSell(s_UserMarketMapShopData mapShopData, UIPanelMarketMap? uIPanelMarketMap, bool isStartAni) { }

    /// <summary>Opens another player's shop.</summary>
    public void StartSocialShopMtrlBuy(s_UserMarketMapShopData mapShopData) { }

    /// <summary>Pays the withdrawal cash and returns the withdrawn goods.</summary>
    public void SellMtrlCancelOK() { }
}
