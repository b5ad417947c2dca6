/*
 * Holds the grade-up selection as one hero index and a list that starts empty rather than null, so
 * it can be enumerated before any choice.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The grade-up work panel.</summary>
public sealed partial class TrainHeroGradePanelScript : Component
{
    public int selHeroIndex;
    public List<int> selHeroList = new();

    [NotBuilt("hero training")]
    public void SetHeroGradeInfo(int selHeroIndex, SceneObject? callBackObj, string callbackfunc) { }

    [NotBuilt("hero training")]
    public bool DeleteSelGradeHero() => false;
}
