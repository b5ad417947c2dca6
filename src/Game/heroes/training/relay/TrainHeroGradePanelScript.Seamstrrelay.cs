/*
 * Takes and releases the grade-up material hero on behalf of the training panel's relays.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class TrainHeroGradePanelScript : Component
{
    /// <summary>
    /// AddGradeHeroInfo selects the list card only on true, so this constant false leaves it
    /// unselected.
    /// </summary>
    [NotBuilt("hero training")]
    public bool UpdateFocusSlotGradeItem(int selGradeHeroIndex, bool bUpdate) => false;

    [NotBuilt("hero training")]
    public bool CancelSelHero(int selGradeHeroIndex) => false;

    [NotBuilt("hero training")]
    public void ClearSelHeroSlot() { }
}
