using Hollowmere.Engine;

namespace Hollowmere.Game;

// What the cash store asks of the parts of the store that come later: the package popup and the subscription
// widgets.

/// <summary>One reward of a starter package or a subscription, in the store's views.</summary>
public sealed class FixedChargeItem : Component
{
    /// <summary>Shows a reward.</summary>
    [NotBuilt("packages")]
    public void SetItem(s_RewardItemData reward) { }
}

/// <summary>The package popup: a package's contents and its buy button.</summary>
public sealed class UIPackagePopup : Component
{
    /// <summary>Fills the popup with a package item of the store's list.</summary>
    [NotBuilt("packages")]
    public void UIPackagePopupStart(CashShopScrollItem? item) { }
}
