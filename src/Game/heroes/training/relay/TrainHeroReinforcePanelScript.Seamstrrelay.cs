/*
 * Holds the reinforce slots' side of the relays: taking heroes, giving them back and clearing box
 * selection.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class TrainHeroReinforcePanelScript : Component
{
    /// <summary>
    /// Set by the relays together with the panel's focus_ReinforceBoxIndex when a box is selected.
    /// </summary>
    public int focusReinforceBoxIndex;
    public SceneObject? heroNowStarGroup;

    /// <summary>
    /// The list card is selected only after this returns true, so a refused hero stays unmarked.
    /// </summary>
    [NotBuilt("hero training")]
    public bool UpdateFocusSlotReinforceItem(int selReinforceHeroIndex, bool bUpdate) => false;

    /// <summary>
    /// Takes a hero user index, not a slot index; the relays ignore the result.
    /// </summary>
    [NotBuilt("hero training")]
    public bool CancelSelHero(int selPowerItemHeroIndex) => false;

    /// <summary>
    /// Runs before a box is selected, so that one box at most stays marked.
    /// </summary>
    [NotBuilt("hero training")]
    public void SelectBoxAllHide() { }

    [NotBuilt("hero training")]
    public void HideSelHero(int selHeroSlotIndex) { }

    [NotBuilt("hero training")]
    public void UpdateHeroPointGauge(int AddPoint) { }

    [NotBuilt("hero training")]
    public void GradeMarkSetHide(int grade) { }

    [NotBuilt("hero training")]
    public void PlayGradeMark(int grade, int itemSize, int play_index) { }
}
