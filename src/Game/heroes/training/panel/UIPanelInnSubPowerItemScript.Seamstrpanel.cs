/*
 * Gives the power-item list a slot-count update and a used-item call, both marked NotBuilt with
 * empty bodies.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The power-item list.</summary>
public sealed partial class UIPanelInnSubPowerItemScript : Component
{
    [NotBuilt("hero training")]
    public void UpdateSlotCnt() { }

    [NotBuilt("hero training")]
    public void UsedFocusPowerItem(int accIndex) { }
}
