using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The cash notice popup.</summary>
public sealed partial class UIPanelQVCashPopupScript : Component
{
    /// <summary>Shows that a store coupon was accepted (title and message labels).</summary>
    [NotBuilt("cash store")]
    public void StartCouponSucess(int titleLabel, int messageLabel) { }
}
