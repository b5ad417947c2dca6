using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>On every road model: the buildings that border this road cell, in four side slots.</summary>
public sealed partial class FieldRoadScript : Component
{
    /// <summary>Puts the building into the first empty side slot; false when all four are taken.</summary>
    [NotBuilt("town units")]
    public bool AddObject(SceneObject? building) => false;

    /// <summary>Empties every side slot that holds this building.</summary>
    [NotBuilt("town units")]
    public void SubObject(SceneObject? building) { }
}
