/*
 * Restarts after a mix only if the new hero was added, its index being above 0.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The mix candidate list.</summary>
public sealed partial class UIPanelInnSubMixListScript : Component
{
    public Label? curPopupLabel;
    public int list_sort_type;

    /// <summary>
    /// MixUpSelectComplete stores the new hero's index in focus_SelUserIndex first, then passes it
    /// as mixTargetHeroIndex.
    /// </summary>
    [NotBuilt("hero training")]
    public void StartInnSubMixListPanel(int mixTargetHeroIndex, int hero_jop_group) { }

    [NotBuilt("hero training")]
    public void UnFocusAllSeletBox() { }
}
