using Hollowmere.Engine;

namespace Hollowmere.Game;

// What the hero picker asks of the shop panel's manager side.
public sealed partial class UIPanelThirdProductionScript : Component
{
    /// <summary>The current manager's hero record, set when the manager is shown.</summary>
    public s_UserHeroData _userData;

    /// <summary>The current manager's hero row, set when the manager is shown.</summary>
    public s_HeroData _heroData;

    /// <summary>Makes the hero of <paramref name="heroUserIndex"/> the shop's manager.</summary>
    [NotBuilt("shop managers")]
    public void HeroIndexSet(int heroUserIndex, int listIndex) { }
}
