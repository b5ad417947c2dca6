namespace Hollowmere.Game;

/// <summary>What the draw manager and the hotel replies ask of the hotel panel; each waits for the panel.</summary>
public sealed partial class UIPanelHeroHotelScript
{
    /// <summary>Shows an event draw's count of draws left.</summary>
    [NotBuilt("hero hotel")]
    public void UpdateRemainingLabel(s_EventGachaData data) { }

    /// <summary>The ad renewal's cool-down has ended: the renewal buttons are decided again.</summary>
    [NotBuilt("hero hotel")]
    public void RefreshHeroAdCooldownCallback() { }

    /// <summary>A renewed buy list arrived.</summary>
    [NotBuilt("hero hotel")]
    public void CallbackResetHeroList() { }

    /// <summary>The listed hero of <paramref name="slotIndex"/> was bought and is the player's as <paramref name="heroUserIndex"/>.</summary>
    [NotBuilt("hero hotel")]
    public void CallbackBuyHero(int slotIndex, int heroUserIndex) { }

    /// <summary>A purchase reply carried nothing: the buy list's cards take taps again.</summary>
    [NotBuilt("hero hotel")]
    public void FreeSellHeroCards() { }
}
