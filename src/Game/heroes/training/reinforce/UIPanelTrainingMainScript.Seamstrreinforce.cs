/*
 * Holds which reinforce box is focused, as written by the slot-tap relays, beside NotBuilt list
 * calls whose bodies are empty or return 0.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class UIPanelTrainingMainScript : Component
{
    /// <summary>
    /// Copied from the tapped slot's reinforce_box_index; a slot without a ReinforceBoxPrefabScript
    /// leaves the previous value.
    /// </summary>
    public int focus_ReinforceBoxIndex;
    /// <summary>
    /// Values below 1 mean no hero; ReinforceBoxSelectToggle leaves 0 here whether the slot was
    /// empty or filled.
    /// </summary>
    public int focus_ReinforceBoxHeroIndex;

    [NotBuilt("hero training")]
    public void UnlockHeroReinforceList(int freeHeroIndex) { }

    [NotBuilt("hero training")]
    public void ResetReinforceListPanel() { }

    [NotBuilt("hero training")]
    public void UpdateWeaponList() { }

    [NotBuilt("hero training")]
    public void AddReinforceHeroInfo(int selUserIndex, int serUserGrade) { }

    [NotBuilt("hero training")]
    public void CancelSelHeroReinforceList(int selUserIndex) { }

    [NotBuilt("hero training")]
    public void AddGradeHeroInfo(int selUserIndex, int serUserGrade) { }

    [NotBuilt("hero training")]
    public void CancelSelHeroGradeList(int selUserIndex) { }

    [NotBuilt("hero training")]
    public int GetCurHeroJob() => 0;
}
