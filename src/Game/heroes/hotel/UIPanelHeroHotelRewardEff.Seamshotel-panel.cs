/*
 * Holds the draw-opening panel's two optional OK callbacks, one given a bool and one an int; both
 * start null.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class UIPanelHeroHotelRewardEff : Component
{
    public QV_BoolDelegate? OkCallbackBool;
    public QV_IntDelegate? OkCallbackInt;

    public void StartUIPanelHeroHotelRewardEff(int boxType) { }

    public void UIPanelHeroHotelRewardData(List<s_RewardItemData> itemDataList, int type, string moreBtnLabel, int gachaMileage) { }
}
