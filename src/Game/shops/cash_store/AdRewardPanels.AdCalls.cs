using Hollowmere.Engine;

namespace Hollowmere.Game;

// The reward operations that the rewarded-ad service calls on a feature's panel once an ad for that feature has
// been watched to its end. Each waits for its feature.

public sealed partial class UIPanelRoulette
{
    /// <summary>The roulette's extra turn was watched.</summary>
    [NotBuilt("roulette")]
    public void ServerViewMoreCallback() { }
}
