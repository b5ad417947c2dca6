using Hollowmere.Engine;

namespace Hollowmere.Game;

// The reward operations that the rewarded-ad service calls on a feature's panel once an ad for that feature has
// been watched to its end. Each waits for its feature.

/// <summary>The tower game panel.</summary>
[NotBuilt("tower game")]
public sealed partial class UIPanelTowerGame : Component
{
    /// <summary>The tower game's ad was watched.</summary>
    [NotBuilt("tower game")]
    public void ServerViewBtnCallback() { }
}
