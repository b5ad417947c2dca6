/*
 * Keeps an avatar entry's item record and sale flag, beside fill, price and selection methods
 * whose empty bodies leave both fields unchanged.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class CustomItemPrefab : Component
{
    public s_CharCustomData customData;
    public bool sellCheck;

    [NotBuilt("avatar")]
    public void StartBuyCustomItem(s_CharCustomData item) { }

    [NotBuilt("avatar")]
    public void StartBuyCustomPakageItem(s_CharCustomData item) { }

    [NotBuilt("avatar")]
    public void StartCreateCharItemInvenSell(s_CharCustomData item, bool selected) { }

    [NotBuilt("avatar")]
    public void CustomItemPriceUpdate() { }

    /// <summary>
    /// Leaves sellCheck as it is, so a caller that picks an entry for sale sets that flag itself.
    /// </summary>
    [NotBuilt("avatar")]
    public void SelectSpriteEnable(bool value) { }
}
