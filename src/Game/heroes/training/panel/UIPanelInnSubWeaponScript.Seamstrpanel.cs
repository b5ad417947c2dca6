/*
 * Declares the weapon list's slot-count update, marked NotBuilt with an empty body.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The weapon list.</summary>
public sealed partial class UIPanelInnSubWeaponScript : Component
{
    [NotBuilt("hero training")]
    public void UpdateSlotCnt() { }
}
