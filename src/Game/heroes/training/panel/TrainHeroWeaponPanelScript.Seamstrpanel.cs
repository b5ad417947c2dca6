/*
 * Groups the weapon slot actions, two of them keyed by a weapon index; the bodies are empty and
 * return nothing, so a caller gets no sign of the outcome.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The focused hero's weapon boxes.</summary>
public sealed partial class TrainHeroWeaponPanelScript : Component
{
    [NotBuilt("hero training")]
    public void ClickWeaponChange() { }

    [NotBuilt("hero training")]
    public void FocusOnEmptyBoxSlot() { }

    [NotBuilt("hero training")]
    public void UpdateFocusSlotWeapon(int selWeaponIndex) { }

    [NotBuilt("hero training")]
    public void DeleteFocusSlotWeapon(int selWeaponIndex) { }
}
