/*
 * Gives the panel's tab-start and free-button methods bodies that do nothing when called.
 */
namespace Hollowmere.Game;

public sealed partial class UIPanelHeroHotelScript
{
    public void StartGachaTap() { }

    public void StartSellHeroTap() { }

    public void StartEventGachaTap(int eventGachaIndex) { }

    public void UpdateFreeBtnState() { }

}
