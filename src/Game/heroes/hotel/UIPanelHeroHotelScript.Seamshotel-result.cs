/*
 * Separates the OK clicks of gold and cash draws, single and multiple.
 */
namespace Hollowmere.Game;

public sealed partial class UIPanelHeroHotelScript
{
    public void GoldOneOKBtnClick() { }

    public void GoldTenOKBtnClick() { }

    public void CashOneOKBtnClick() { }

    public void CashTenOKBtnClick() { }
}
