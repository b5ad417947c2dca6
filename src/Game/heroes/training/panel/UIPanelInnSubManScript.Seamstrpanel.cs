/*
 * Receives a job group from SellFocusedHero after the sold hero is deleted and the user's hero
 * list renewed.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The owned-hero list of the training panel.</summary>
public sealed partial class UIPanelInnSubManScript : Component
{
    /// <summary>
    /// On that path focus_SelUserIndex is already 0, so no hero is focused.
    /// </summary>
    [NotBuilt("hero training")]
    public void StartInnSubManPanel(int hero_jop_group) { }

    [NotBuilt("hero training")]
    public void SetSeletBoxHeroIndex(int user_index, bool bvalue, bool firstSel) { }

    [NotBuilt("hero training")]
    public void UpdateSlotCnt() { }
}
