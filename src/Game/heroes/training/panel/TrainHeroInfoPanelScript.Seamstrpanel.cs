/*
 * Holds the focused hero's index and an effect flag, and answers the upgrade calls with a bool.
 * BuildPanel finds this component under HeroInfoPanel, inactive objects included, then moves its
 * model frame onto the stage and its mix button into the hero menu's row.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The focused hero's info on the training panel.</summary>
public sealed partial class TrainHeroInfoPanelScript : Component
{
    public int heroCharIndex;
    public bool isPlayEffect;

    [NotBuilt("hero training")]
    public void SetHeroInfo(int heroCharIndex) { }

    [NotBuilt("hero training")]
    public void SetVisibleHeroInfo(bool value) { }

    [NotBuilt("hero training")]
    public void UpdateHeroButtonInfo() { }

    [NotBuilt("hero training")]
    public void HideFocusHeroSkillBox() { }

    /// <summary>
    /// Returns false for every hero, so a caller that tests it takes the path for a hero below the
    /// maximum.
    /// </summary>
    [NotBuilt("hero training")]
    public bool IsHeroMaxReinforce() => false;

    [NotBuilt("hero training")]
    public bool AddHeroReinforceHero(s_SendReinforceData rf_data) => false;

    [NotBuilt("hero training")]
    public bool AddHeroPowerItem(int selPowerItemIndex) => false;

    [NotBuilt("hero training")]
    public bool FocusHeroGradeUP() => false;

    [NotBuilt("hero training")]
    public bool FocusHeroMixUP(int newCharIndex) => false;
}
