/*
 * Gives the panel's apply, alert, sell and gender purchase calls empty bodies marked NotBuilt, so
 * callers such as ChangeParts and SellPick carry on with no state changed.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class UIPanelCharCustomize
{
    [NotBuilt("avatar")]
    public void ApplyBtnCheck() { }

    [NotBuilt("avatar")]
    public void ApplyBtnClick() { }

    [NotBuilt("avatar")]
    public void ShowAlertPopup(int alertType) { }

    [NotBuilt("avatar")]
    public void SellPopupCall() { }

    [NotBuilt("avatar")]
    public void ShopBtnCheck() { }

    [NotBuilt("avatar")]
    public void SellBtnClick(SceneObject? obj) { }

    [NotBuilt("avatar")]
    public void GenderBuyApply(int gender) { }
}
