namespace Hollowmere.Game;

/// <summary>What the NPC store's replies ask of its open panel.</summary>
public sealed partial class UINpcShop
{
    /// <summary>Cleared when a dealer's find was bought, so the panel may buy again.</summary>
    public bool dealerBuyState;

    /// <summary>Shows the refresh price, the ad button, the slot list and the labels again.</summary>
    [NotBuilt("NPC shop panel")]
    public void RefreshSlot() { }

    /// <summary>Opens the popup of the dealer's finds.</summary>
    [NotBuilt("dealer search popups")]
    public void SearchNpcShopMtrlpop() { }

    /// <summary>Shows or hides the dealer's ad button (the timer box takes its short height when hidden).</summary>
    [NotBuilt("NPC shop dealers")]
    public void DealerAdSet(bool show) { }
}
