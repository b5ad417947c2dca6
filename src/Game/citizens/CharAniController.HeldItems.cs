using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The item a walker holds in its hand, shared by the citizens and the VIP visitors.</summary>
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
}
