namespace Hollowmere.Game;

/// <summary>What the shop asks of the dealer's material popup.</summary>
public sealed partial class UIPopupWareNpcShop
{
    /// <summary>Fills the popup with the storage's materials for the hired dealer of <paramref name="npcShop"/>.</summary>
    public void StartUIPopupWareNpcShop(UINpcShop npcShop) { }
}
