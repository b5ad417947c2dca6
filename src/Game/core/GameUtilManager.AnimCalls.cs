using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What the castle skins ask of the town camera.</summary>
public sealed partial class GameUtilManager
{
    /// <summary>Puts the town camera over a unit object at once.</summary>
    [NotBuilt("town camera")]
    public void FieldCamSetPosition(SceneObject? unitObject) { }

    /// <summary>Moves the town camera to a unit object, zooming to <paramref name="distance"/> when asked.</summary>
    [NotBuilt("town camera")]
    public void FieldCamMoveToTarget(SceneObject? unitObject, bool zoom, float distance, float speed) { }
}
