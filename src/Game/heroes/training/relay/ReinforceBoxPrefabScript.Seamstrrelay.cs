/*
 * Carries a reinforce slot's box index and hero, which the panel's relays read on a tap.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class ReinforceBoxPrefabScript : Component
{
    public int reinforce_box_index;
    /// <summary>
    /// Below 1 the slot counts as empty, so a toggle selects it.
    /// </summary>
    public int heroUserIndex;

    [NotBuilt("hero training")]
    public void SetSelectBox(bool t_value) { }
}
