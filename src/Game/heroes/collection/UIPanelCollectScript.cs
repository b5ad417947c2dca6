using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The hero collection book's panel. Until the collection is built it has no rewards to hand out.</summary>
public sealed partial class UIPanelCollectScript : Component
{
    /// <summary>Shows the next collection reward in the reward popup, or ends the reward effect after the last one.</summary>
    [NotBuilt("hero collection")]
    public void HeroCollectRewardNext() { }
}
