namespace Hollowmere.Game;

// What the reset for an account change asks of features that are still to come: each waits for its feature.

public sealed partial class FieldEventManager
{
    /// <summary>Resets the three-day missions.</summary>
    [NotBuilt("three-day tree")]
    public void ThreeDayMissionInit() { }
}
