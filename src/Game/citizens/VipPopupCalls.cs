using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The VIP popup (one visitor's profile, purchase, placement and rest).</summary>
public sealed partial class UIPanelPopupFieldChar : Component
{
    /// <summary>Fills the popup for a roster record.</summary>
    [NotBuilt("VIP popups")]
    public void SetPopupFieldChar(s_VipData _vipData) { }
}

/// <summary>The VIP grade-up popup.</summary>
public sealed partial class UIPanelCharLevelUpPopup : Component
{
    /// <summary>Closes the popup with its animation.</summary>
    [NotBuilt("VIP popups")]
    public void ExitBtnClick() { }
}
