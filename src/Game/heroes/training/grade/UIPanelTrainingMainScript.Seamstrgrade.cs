/*
 * Declares training panel operations with empty bodies, so calling one changes nothing on the
 * panel and the single query returns a constant; each carries the NotBuilt mark with the feature
 * name "hero training".
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The training panel's operations that the grade-up, mix and effect panels call.</summary>
public sealed partial class UIPanelTrainingMainScript : Component
{
    [NotBuilt("hero training")]
    public void GradeBoxSelectToggle() { }

    [NotBuilt("hero training")]
    public void MixBoxSelectToggle(int selMixItemHeroIndex) { }

    [NotBuilt("hero training")]
    public void AddMixHeroInfo(int selUserIndex, int serUserGrade) { }

    [NotBuilt("hero training")]
    public void CancelSelHeroMixList(int selUserIndex) { }

    [NotBuilt("hero training")]
    public void ResetAllMixListPanel() { }

    [NotBuilt("hero training")]
    public void ResetGradeListPanel() { }

    [NotBuilt("hero training")]
    public void ShowPopup(int msg_type, SceneObject? ref_SlotObj, string msg) { }

    /// <summary>
    /// The result is 0 whichever hero is shown, so it can't tell heroes apart; GetHeroJob on the
    /// info panel reads the hero's data instead, and gives -1 while heroCharIndex is below 1.
    /// </summary>
    [NotBuilt("hero training")]
    public int GetCurHeroJob() => 0;

    [NotBuilt("hero training")]
    public void SetPlayAniState(bool state) { }

    [NotBuilt("hero training")]
    public void StartTrainingHeroManage(int hero_job_group) { }
}
