using Hollowmere.Engine;

namespace Hollowmere.Game;

// What the market shop screen asks of the clerk-message panel.

public sealed partial class UIPanelMarketMapMent : Component
{
    /// <summary>Opens the clerk's message choice at the clerk's current message.</summary>
    public void StartUIPanelMarketMapMent(int nowMentIndex, UISocialShopMtrlSell? socialShopMtrlSell) { }
}
