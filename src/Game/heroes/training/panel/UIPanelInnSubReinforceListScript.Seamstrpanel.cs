/*
 * Follows a reinforce: ReinforceSelectComplete unfocuses the boxes, then restarts the list, only
 * after the used materials are deleted.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The reinforce material list.</summary>
public sealed partial class UIPanelInnSubReinforceListScript : Component
{
    public Label? curPopupLabel;
    public int list_sort_type;

    /// <summary>
    /// Called after SetHeroReinforceInfo, with the same focus_SelUserIndex.
    /// </summary>
    [NotBuilt("hero training")]
    public void StartInnSubReinforceListPanel(int selHeroIndex, int hero_jop_group) { }

    [NotBuilt("hero training")]
    public void UnFocusAllSeletBox() { }
}
