using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The point a character model is attached to (the town's cut-scenes and event objects add their characters here).</summary>
public sealed class QVSubCharPosition : Component
{
    /// <summary>The attachment point; the component's own object when none is set.</summary>
    public Transform? subCharPosition;

    /// <summary>
    /// Attaches <paramref name="character"/> at the point: no offset or turn, scale <paramref name="scale"/> on all
    /// axes (1 for 0), on this object's layer.
    /// </summary>
    public void AddChar(SceneObject? character, float scale)
    {
        if (!character) return;
        var point = subCharPosition != null ? subCharPosition : Transform;
        var t = character.Transform;
        t.SetParent(point, false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = new Vector3(scale == 0 ? 1 : scale);
        character.Layer = SceneObject.Layer;
    }
}
