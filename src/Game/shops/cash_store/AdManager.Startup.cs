namespace Hollowmere.Game;

/// <summary>What the server check calls of the rewarded-ad service.</summary>
public sealed partial class AdManager
{
    /// <summary>Starts the rewarded-ad service once the server is known to be open.</summary>
    [NotBuilt("rewarded ads")]
    public void Init() { }
}
