/*
 * Keeps the weapon box focus that decides whether the weapon list may open.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class TrainHeroWeaponPanelScript : Component
{
    /// <summary>
    /// Below 0, WeaponChange returns without swapping the lists.
    /// </summary>
    public int focusWeaponBoxIndex;

    [NotBuilt("hero training")]
    public void SelectBoxAllHide() { }
}
