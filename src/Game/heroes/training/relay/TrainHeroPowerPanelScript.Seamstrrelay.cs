/*
 * Shows the focused power item for the training panel's relays.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class TrainHeroPowerPanelScript : Component
{
    [NotBuilt("hero training")]
    public void SetHeroPowerInfo(int powerItemIndex, SceneObject? callBackObj, string callbackfunc) { }

    /// <summary>
    /// The relays pass bUpdate as true when nothing was focused before or when an item was used.
    /// </summary>
    [NotBuilt("hero training")]
    public void UpdateFocusSlotPowerItem(int selPowerItemIndex, bool bUpdate) { }
}
