namespace Hollowmere.Game;

/// <summary>What the draw manager and the hotel replies ask of the hotel panel; each waits for the panel.</summary>
public sealed partial class UIPanelHeroHotelScript
{
    /// <summary>Shows or hides the "new" mark of the draw tab.</summary>
    [NotBuilt("hero hotel")]
    public void SetGachaTapNewMark(bool show) { }


    /// <summary>The draw state has arrived for the hotel just opened.</summary>
    [NotBuilt("hero hotel")]
    public void StartHeroHotelServerCallback() { }

    /// <summary>The rare hero was bought for <paramref name="cash"/>.</summary>
    [NotBuilt("hero hotel")]
    public void BuyRareHeroServerCallBack(s_RewardItemData hero, int cash) { }

    /// <summary>A draw's results and the mileage it added.</summary>
    [NotBuilt("hero hotel")]
    public void GachaServerCallBack(List<s_RewardItemData> items, int mileage) { }

}
