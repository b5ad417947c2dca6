using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// What the emoticon and speech bubbles share: the marker object over a character that the bubble follows,
/// its height, the follow-target behaviour, the situations in which bubble taps are ignored, and the tolerant
/// reading of the numbers the callers pass as text.
/// </summary>
public static class BubbleMarker
{
    /// <summary>How far a marker rises over a character without a collider.</summary>
    public const float DefaultLift = 1f;

    /// <summary>
    /// The bubble's marker over <paramref name="target"/>: <paramref name="marker"/> itself when it still
    /// exists (moved under the target when it hangs elsewhere), else a new empty child; in either case put back
    /// at the target's origin and then raised: by the top of the target's collider (on itself or a child)
    /// above the target's own height, else by <paramref name="lift"/>. One marker a bubble, however often it starts.
    /// </summary>
    public static SceneObject Place(SceneObject target, SceneObject? marker, string name, float lift = DefaultLift)
    {
        SceneObject m;
        if (marker) m = marker;
        else m = new SceneObject(target.World, name);
        if (m.Transform.Parent != target.Transform) m.Transform.SetParent(target.Transform, false);
        m.Transform.LocalPosition = Vector3.Zero;
        m.Transform.LocalRotation = Quaternion.Identity;
        var collider = target.GetComponentInChildren<Collider>();
        float up = collider != null ? collider.WorldBounds.Max.Y - target.Transform.LocalPosition.Y : lift;
        m.Transform.LocalPosition = new Vector3(0, up, 0);
        return m;
    }

    /// <summary>Detaches a marker from its character and destroys it.</summary>
    public static void Remove(SceneObject? marker)
    {
        if (!marker) return;
        marker.Transform.SetParent(null);
        EngineObject.Destroy(marker);
    }

    /// <summary>The bubble's follow-target behaviour, added when it has none, now following <paramref name="marker"/>.</summary>
    public static QVUIFollowTarget Follow(SceneObject bubble, SceneObject marker)
    {
        var follow = bubble.GetComponent<QVUIFollowTarget>();
        if (follow == null) follow = bubble.AddComponent<QVUIFollowTarget>();
        follow.target = marker.Transform;
        return follow;
    }

    /// <summary>Whether a friend's town is shown: then no bubble shows and no bubble tap acts.</summary>
    public static bool InFriendTown => StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD;

    /// <summary>A friend's town, edit mode, a full-screen drag panel or a full-screen panel: bubble taps are ignored.</summary>
    public static bool TapsBlocked
    {
        get
        {
            var sm = StateManager.Instance;
            return InFriendTown || sm.ActiveFieldEditState || sm.ActiveFullDragUI || sm.ActiveFullUI;
        }
    }

    /// <summary>
    /// A decimal integer of a bubble argument (leading and trailing spaces allowed); anything else, an empty text
    /// among them, gives <paramref name="fallback"/>, so a bad number shows no animation instead of failing.
    /// </summary>
    public static int Number(string? text, int fallback = 0)
        => int.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out int n) ? n : fallback;
}
