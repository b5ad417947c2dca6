using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The grade-up and mix result effect.</summary>
public sealed partial class UIPanelTrainEffectScript : Component
{
    [NotBuilt("hero training")]
    public void ShowGradeUpEffect(int grade_HeroIndex, int effectType) { }
}
