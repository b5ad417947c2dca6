/*
 * Gives hero cards the indices that list code matches on; both methods have empty bodies.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class InnHeroManWrapContent : ZVScroll
{
    [NotBuilt("hero training")]
    public void SetHeroGroup(List<s_UserHeroData> userDataList, SceneObject? callBackObj, string methode, int ui_depth, int type) { }
}

public sealed partial class InnHeroManPrefabScript : Component
{
    public SceneObject? TagDungeon;
    public int heroUserIndex;
    public int heroUserGrade;
    public int use_hero_dungeon;
    public bool heroSelected;
    /// <summary>
    /// Table index, which several owned heroes can share; SetSeletBoxHeroIndex matches on
    /// heroUserIndex instead.
    /// </summary>
    public int heroIndex;

    [NotBuilt("hero training")]
    public void SetSelectBox(bool t_value, bool t_firstsel) { }
}
