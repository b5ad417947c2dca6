/*
 * Marks reinforce cards as heroes are taken or released, and serves the tutorial while the
 * reinforce menu is open.
 */
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class UIPanelInnSubReinforceListScript : Component
{
    /// <summary>
    /// Must hold an InnHeroManWrapContent on its own object for the tutorial scroll to reach it.
    /// </summary>
    public Transform? hero_WarpContent;

    [NotBuilt("hero training")]
    public void SetSeletBoxHeroIndex(int heroUserIndex, bool bvalue) { }

    [NotBuilt("hero training")]
    public void UnFocusAllSeletBox() { }

    [NotBuilt("hero training")]
    public Vector3 HeroBoxPrefabPosition(int heroIndex) => Vector3.Zero;
}
