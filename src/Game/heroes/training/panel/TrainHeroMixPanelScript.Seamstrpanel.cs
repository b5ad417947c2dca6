/*
 * Holds the mix selection; the candidate list looks this component up under its own parent,
 * inactive objects included, and marks its cards from it.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The mix work panel.</summary>
public sealed partial class TrainHeroMixPanelScript : Component
{
    public int selHeroIndex;
    public List<int> selHeroList = new();
    public QV_BoolDelegate? playAniState;

    /// <summary>
    /// OnSortList passes the unchanged target, no callback and listSelClear false, then rebuilds
    /// the candidates.
    /// </summary>
    [NotBuilt("hero training")]
    public void SetHeroMixInfo(int selHeroIndex, SceneObject? callBackObj, string callbackfunc, bool listSelClear) { }

    [NotBuilt("hero training")]
    public bool DeleteSelMixHero(int charUserIndex) => false;

    [NotBuilt("hero training")]
    public void ClearSelHeroSlot() { }
}
