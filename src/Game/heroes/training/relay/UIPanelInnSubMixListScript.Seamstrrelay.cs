/*
 * Marks cards of the mix material list and rebuilds it for a target hero and job group.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class UIPanelInnSubMixListScript : Component
{
    /// <summary>
    /// Called with true only once the mix panel has taken the hero.
    /// </summary>
    [NotBuilt("hero training")]
    public void SetSeletBoxHeroIndex(int hero_index, bool bvalue) { }

    [NotBuilt("hero training")]
    public void UnFocusAllSeletBox() { }

    [NotBuilt("hero training")]
    public void StartInnSubMixListPanel(int mixTargetHeroIndex, int hero_jop_group) { }
}
