using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The store coupon entry popup.</summary>
public sealed class UIPanelPopupCoupon : Component
{
    /// <summary>Closes the popup.</summary>
    [NotBuilt("store coupon")]
    public void SystemCloseCall() { }
}
