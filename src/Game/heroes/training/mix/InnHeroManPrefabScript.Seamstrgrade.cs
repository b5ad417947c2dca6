/*
 * Holds the hero and selection state that MaterialLists reads on a tap; a nonzero use_hero_dungeon
 * makes IconClick ignore it.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>One hero card of a list.</summary>
public sealed partial class InnHeroManPrefabScript : Component
{
    public int heroUserIndex;
    public int heroUserGrade;
    public int use_hero_dungeon;
    public bool heroSelected;

    [NotBuilt("hero training")]
    public void SetSelectBox(bool t_value, bool t_firstsel) { }
}
