/*
 * Takes the focused hero's index from GradeUpSelectComplete, once the material hero has been
 * deleted.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The grade-up material list.</summary>
public sealed partial class UIPanelInnSubGradeListScript : Component
{
    [NotBuilt("hero training")]
    public void StartInnSubGradeListPanel(int selHeroIndex) { }
}
