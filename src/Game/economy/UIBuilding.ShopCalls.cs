using Hollowmere.Engine;

namespace Hollowmere.Game;

// What the building shop asks of features that come later.

/// <summary>What the building shop asks of the map's event objects: the object a blueprint unit belongs to.</summary>
public sealed partial class QVEventObjectsManager
{
    /// <summary>The scene object of a map event object, or none.</summary>
    [NotBuilt("map events")]
    public SceneObject? FieldEventObjGroupByEventObjIndex(int eventObjIndex) => null;
}
