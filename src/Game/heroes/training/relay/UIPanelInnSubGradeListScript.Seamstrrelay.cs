/*
 * Marks cards of the grade material list and rebuilds it for the focused hero, passed as
 * gradeTargetHeroIndex.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class UIPanelInnSubGradeListScript : Component
{
    [NotBuilt("hero training")]
    public void SetSeletBoxHeroIndex(int heroUserIndex, bool bvalue) { }

    [NotBuilt("hero training")]
    public void StartInnSubGradeListPanel(int gradeTargetHeroIndex) { }
}
