/*
 * Holds the reinforce selection as a count, zero at first, beside an s_SendReinforceData, the type
 * that TrainHeroInfoPanelScript.AddHeroReinforceHero also takes.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The reinforce work panel.</summary>
public sealed partial class TrainHeroReinforcePanelScript : Component
{
    public int selectHeroCnt;
    public s_SendReinforceData reinforceData;

    [NotBuilt("hero training")]
    public void SetHeroReinforceInfo(int selHeroIndex, SceneObject? callBackObj, string callbackfunc, bool listSelClear) { }

    [NotBuilt("hero training")]
    public bool ClearSelReinforceHero() => false;

    [NotBuilt("hero training")]
    public bool DeleteSelReinforceHero() => false;

    [NotBuilt("hero training")]
    public void UpdateReinForceData(s_SendReinforceData rev_reinforceData) { }

    /// <summary>
    /// Returns false whatever is selected, so a caller that tests it never takes the path for a
    /// hero at top grade.
    /// </summary>
    [NotBuilt("hero training")]
    public bool IsHeroGradeMax() => false;
}
