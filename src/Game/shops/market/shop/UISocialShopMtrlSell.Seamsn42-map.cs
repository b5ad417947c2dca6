using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What the market street asks of the own shop's screen.</summary>
public sealed partial class UISocialShopMtrlSell : Component
{
    /// <summary>Takes the own shop's record of a new shop list and lays its slots out again.</summary>
    public void MySocialShopSlotReset(s_UserMarketMapShopData mapShopData) { }
}
