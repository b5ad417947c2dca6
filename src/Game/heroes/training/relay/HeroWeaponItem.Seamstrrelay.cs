/*
 * Carries a weapon slot's box index and accessory, which WeaponSelect reads to set the panel's
 * weapon focus.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class HeroWeaponItem : Component
{
    public int weapon_box_index;
    public s_AccessoryData _accessory;

    [NotBuilt("hero training")]
    public void SetSelectBox(bool value) { }
}
