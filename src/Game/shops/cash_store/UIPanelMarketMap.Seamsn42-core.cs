using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What the market manager asks of the market map panel.</summary>
public sealed partial class UIPanelMarketMap
{
    /// <summary>Parent of the shop objects; child k is the shop at place k of the map's shop list.</summary>
    public SceneObject? shopListParent;
    /// <summary>Called once per frame while the own shop's countdown runs.</summary>
    public QV_VoidDelegate? myShopTimerCallback;

    /// <summary>The first layout after the panel opened.</summary>
    public void StartUIPanelMarketMap(int mapIndex, int openMyShop) { }

    /// <summary>A new layout of the open panel after another list reply.</summary>
    public void UIPanelMarketMapReset(int mapIndex, int openMyShop) { }
}
