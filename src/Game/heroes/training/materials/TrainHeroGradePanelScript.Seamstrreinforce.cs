/*
 * Takes the grade-up target again after a new sort choice, before the rows are rebuilt.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class TrainHeroGradePanelScript : Component
{
    [NotBuilt("hero training")]
    public void SetHeroGradeInfo(int selHeroIndex, SceneObject? callBackObj, string callbackfunc) { }
}
