#if DEVELOPER
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Input;

namespace Hollowmere.Game;

/// <summary>The primary pointer (the mouse, or the first finger) as the small scene components read it.</summary>
internal static class ScenePointer
{
    private static Touch? Primary(World world)
    {
        var touches = world.Input.Touches;
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].FingerId == 0) return touches[i];
        return null;
    }

    /// <summary>The primary button went down this frame.</summary>
    public static bool Pressed(World world) => Primary(world) is { Phase: TouchPhase.Began };

    /// <summary>The primary button came up this frame.</summary>
    public static bool Released(World world) => Primary(world) is { Phase: TouchPhase.Ended or TouchPhase.Canceled };

    /// <summary>The primary button is down (pressed this frame or earlier).</summary>
    public static bool Held(World world) => Primary(world) is { Phase: TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary };

    /// <summary>Where the pointer is, in screen pixels.</summary>
    public static Vector2 Position(World world) => world.Input.PointerPosition;
}
#endif
