using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The hero list container the candidate list fills.</summary>
public sealed partial class InnHeroManWrapContent : ZVScroll
{
    [NotBuilt("hero training")]
    public void SetHeroGroup(List<s_UserHeroData> userDataList, SceneObject? callBackObj, string methode, int ui_depth, int type) { }
}
