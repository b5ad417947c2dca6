/*
 * Holds panel state that the buy-list code shares between card taps, purchase and renewal
 * requests, and their replies.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class UIPanelHeroHotelScript
{
    public enum e_BuyGachaBtnType
    {
        NONE = 0,
        GOLD_ONCE = 1,
        GOLD_FIVE = 2,
        CASH_ONCE = 3,
        CASH_FIVE = 4,
        MILEAGE = 5,
        EVENT_ONCE = 6,
        EVENT_FIVE = 7,
    }

    public s_UserGachaData userGachaData;
    public e_BuyGachaBtnType clickBtnType;
    public int selectedIndex;
    /// <summary>
    /// Cleared before a purchase or renewal request goes out; card taps are then ignored until a
    /// reply or reopening the tab sets it.
    /// </summary>
    public bool isClickableHero = true;
    public SceneObject? heroModel;
    public int currentEventGachaIndex;
    public s_EventGachaData eventGachaData;
    /// <summary>
    /// The label loop never ends by itself, so reopening the tab passes this routine to
    /// StartRoutine.
    /// </summary>
    public Routine? Co_CoSellHeroTimer;
    public Routine? Co_WaitAdReload;

    [NotBuilt("hero hotel")]
    public void ResetCashCheckBtn() { }

    [NotBuilt("hero hotel")]
    public void AllBtnEnable(bool b) { }

    [NotBuilt("hero hotel")]
    public void UserAllLabelUpdate() { }

    [NotBuilt("hero hotel")]
    public void SetGachaObjectActiveState(bool b) { }

    [NotBuilt("hero hotel")]
    public void RewardEffUIPanelStart() { }

    [NotBuilt("hero hotel")]
    public void SetGachaMileage(int mileage) { }
}
