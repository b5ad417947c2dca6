using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What the citizens and the VIP visitors share as walkers: the step towards a point and the item held in the hand.</summary>
public partial class CharAniController
{
    /// <summary>The first transform below <paramref name="t"/> with the name, searched depth first; none when there is none.</summary>
    protected static Transform? FindBelow(Transform t, string name)
    {
        foreach (var c in t.GetChildren())
        {
            if (c.Name == name) return c;
            var found = FindBelow(c, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// A copy of the citizen manager's held-item template for an accessory kind (1 hammer, 2 full cart, 3 empty
    /// cart) in the hand, or on the walker itself without a hand; none for any other kind or a missing template.
    /// </summary>
    protected SceneObject? HoldInHand(int accessoryKind, Transform? hand)
    {
        var manager = CitizenManager.Instance;
        var template = accessoryKind switch
        {
            1 => manager.GetHammerPrefab(),
            2 => manager.GetKartFullPrefab(),
            3 => manager.GetKartEmptyPrefab(),
            _ => null,
        };
        if (template == null) return null;
        var held = Instantiate(template, hand != null ? hand : Transform);
        held.Transform.LocalPosition = Vector3.Zero;
        held.Transform.LocalRotation = Quaternion.Identity;
        return held;
    }

    /// <summary>
    /// One frame's walk towards <paramref name="next"/>: turns towards it on the ground plane and steps at most
    /// <paramref name="speed"/> × <paramref name="delta"/>, never past it. Returns the distance before the step.
    /// </summary>
    protected float StepTowards(Vector3 next, float speed, float delta)
    {
        var at = Transform.Position;
        float dist = Vector3.Distance(at, next);
        if (dist > 0f)
        {
            var to = next - at;
            to.Y = 0;
            if (to.LengthSquared() > 1e-12f)
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, MathX.LookRotation(to, Vector3.UnitY), MathX.Clamp01(delta));
            Transform.Position = MathX.MoveTowards(at, next, delta * speed);
        }
        return dist;
    }
}
