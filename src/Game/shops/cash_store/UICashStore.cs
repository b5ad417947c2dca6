using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The cash store panel, as the store replies reach it.</summary>
public sealed partial class UICashStore : Component
{
    /// <summary>Closes the store.</summary>
    [NotBuilt("cash store")]
    public void SystemCloseCall() { }

    /// <summary>Shows the player's cash on the store's own label.</summary>
    [NotBuilt("cash store")]
    public void CashLabelUpdate() { }

    /// <summary>Flies the bought amount of a store item from the store into the town.</summary>
    [NotBuilt("cash store")]
    public void StartRewardFieldDropAniByItemIndex(int itemIndex, int amount) { }

    /// <summary>The store's follow-up once a purchase went through (or failed).</summary>
    [NotBuilt("cash store")]
    public void CashStoreBuyCallBack(bool success) { }
}
