namespace Hollowmere.Game;

/// <summary>What the status check hands to the touch play before it is built.</summary>
public sealed partial class TouchPlayManager
{
    /// <summary>The current touch-play work.</summary>
    public s_TouchPlayWork cur_TouchPlayWork;

    /// <summary>Works out when the next touch-play object may appear.</summary>
    [NotBuilt("touch play")]
    public void ComputePassTime() { }
}
