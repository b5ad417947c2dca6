/*
 * Offers a single button refresh without arguments; its body is empty, so calling it changes
 * nothing.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The power-item work panel.</summary>
public sealed partial class TrainHeroPowerPanelScript : Component
{
    [NotBuilt("hero training")]
    public void UpdatePowerPanelButton() { }
}
