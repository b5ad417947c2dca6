using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The three-day tree panel.</summary>
[NotBuilt("three-day tree")]
public sealed partial class UITreeReward : Component
{
    /// <summary>Shows the time left while more than a second remains, else the reward light.</summary>
    [NotBuilt("three-day tree")]
    public void ThreeDayTimeChk() { }
}
