namespace Hollowmere.Game;

/// <summary>What the NPC store's replies ask of its open panel.</summary>
public sealed partial class UINpcShop
{
    /// <summary>Cleared when a dealer's find was bought, so the panel may buy again.</summary>
    public bool dealerBuyState;

    /// <summary>Opens the popup of the dealer's finds.</summary>
    [NotBuilt("dealer search popups")]
    public void SearchNpcShopMtrlpop() { }
}
