namespace Hollowmere.Game;

/// <summary>What the shop manager asks of the market map panel.</summary>
public sealed partial class UIPanelMarketMap
{
    /// <summary>Called once a frame while the map's countdown runs; the own shop's screens put their expiry timers here.</summary>
    public QV_VoidDelegate? myShopTimerCallback;
}
