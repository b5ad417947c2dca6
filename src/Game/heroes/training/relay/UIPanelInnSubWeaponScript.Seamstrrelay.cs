/*
 * Starts the weapon list, both when it replaces the hero list and when a focused slot changes.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class UIPanelInnSubWeaponScript : Component
{
    [NotBuilt("hero training")]
    public void StartInnSubWeaponPanel() { }
}
