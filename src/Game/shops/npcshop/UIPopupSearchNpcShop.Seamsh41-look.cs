using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What a search-result row asks of the dealer's offers popup.</summary>
public sealed partial class UIPopupSearchNpcShop : Component
{
    /// <summary>Buys the offer of a result row.</summary>
    public void NpcShopSearchMtrlAdd(NpcShopSlotMtrlItem row) { }
}
