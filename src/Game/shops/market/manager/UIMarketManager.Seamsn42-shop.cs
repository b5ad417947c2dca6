using Hollowmere.Engine;

namespace Hollowmere.Game;

// What the market shop screen asks of the shop manager panel.

public sealed partial class UIMarketManager : Component
{
    /// <summary>Opens the shop manager for the player's shop.</summary>
    public void StartUIMarketManager(s_UserMarketMapShopData mapShopData, UIPanelMarketMap? uIPanelMarketMap, int addSlotCount, bool isBack) { }
}
