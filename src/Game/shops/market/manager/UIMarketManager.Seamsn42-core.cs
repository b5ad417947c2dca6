using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What the market manager asks of the own shop's manager panel.</summary>
public sealed partial class UIMarketManager : Component
{
    public void StartUIMarketManager(s_UserMarketMapShopData mapShopData, UIPanelMarketMap? uIPanelMarketMap, int myMarketSlotCount, bool bgEnable) { }
}
