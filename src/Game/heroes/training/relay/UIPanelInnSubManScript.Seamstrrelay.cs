/*
 * Lists the heroes and gives the tutorial its scroll content and card position.
 */
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class UIPanelInnSubManScript : Component
{
    /// <summary>
    /// When null, the tutorial relay finds no wrap content and skips the scroll.
    /// </summary>
    public Transform? hero_WarpContent;

    [NotBuilt("hero training")]
    public void SetSeletBoxHeroIndex(int user_index, bool bvalue, bool firstSel) { }

    [NotBuilt("hero training")]
    public void StartInnSubManPanel(int hero_jop_group) { }

    /// <summary>
    /// Vector3.Zero is also what the relay returns when there is no list.
    /// </summary>
    [NotBuilt("hero training")]
    public Vector3 HeroBoxPrefabPosition(int heroIndex) => Vector3.Zero;
}
