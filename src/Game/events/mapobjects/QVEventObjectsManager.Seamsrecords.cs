namespace Hollowmere.Game;

/// <summary>The work-timer watch pass the per-frame call runs before the send queue.</summary>
public sealed partial class QVEventObjectsManager
{
    /// <summary>Advances the work-timer watches by the frame time.</summary>
    [NotBuilt("map event objects")]
    public void UpdateBuildChecks(float deltaTime) { }
}
