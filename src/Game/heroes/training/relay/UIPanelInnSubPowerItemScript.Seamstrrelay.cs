/*
 * Marks power item cards; the relay unmarks the old index before marking the new one.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class UIPanelInnSubPowerItemScript : Component
{
    [NotBuilt("hero training")]
    public void SetSelectBoxIndex(int item_index, bool bvalue) { }
}
