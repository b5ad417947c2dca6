using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>The automatic camera move in progress.</summary>
public enum e_CameraMode
{
    /// <summary>The look object follows touches and swipes.</summary>
    NONE = 0,
    /// <summary>Automatic move to the target.</summary>
    MOVE_TO_TARGET = 1,
    /// <summary>No mover runs for it.</summary>
    MOVE_TO_SHAKE = 2,
    /// <summary>Automatic move while a bought unit is being placed.</summary>
    MOVE_TO_BUILD_TARGET = 3,
}

/// <summary>The automatic zoom state.</summary>
public enum e_CameraZoomMode
{
    NONE = 0,
    /// <summary>An automatic zoom runs.</summary>
    MOVE_TO_DISTANCE = 1,
    /// <summary>The last automatic zoom has arrived.</summary>
    MOVE_OK = 2,
}

/// <summary>The state of the camera pan routine.</summary>
public enum e_CameraPanState
{
    NONE = 0,
    START_PAN = 1,
    RUN_PAN = 2,
    END_PAN = 3,
}

/// <summary>The town camera's named constants.</summary>
public static class CAMERA_CONST
{
    /// <summary>Default follow speed of the look object.</summary>
    public const float SCROLL_SPEED = 40f;
    /// <summary>Default speed of an automatic zoom.</summary>
    public const float ZOOM_SPEED = 4f;
    /// <summary>Pinch zoom rate.</summary>
    public const float BUID_ZOOM_SPEED = 4f;
    /// <summary>Swipe strength per ground unit per second.</summary>
    public const float DIST_ACCEL = 0.02f;
    /// <summary>Finger travel in pixels before a touch counts as a drag.</summary>
    public const float DRAG_LIMIT = 20f;
}

/// <summary>
/// Orders the hits of one touch ray nearest first. Hits at the same distance are ordered by their collider's
/// instance id, so that one scene always gives one order.
/// </summary>
public sealed class Sort_RayDistance : IComparer<RaycastHit>
{
    public int Compare(RaycastHit x, RaycastHit y)
    {
        if (x.Distance > y.Distance) return 1;
        if (x.Distance < y.Distance) return -1;
        return Id(x.Collider).CompareTo(Id(y.Collider));
    }

    // A hit without a collider sorts before the others of its distance.
    private static int Id(Collider? c) => c == null ? 0 : c.InstanceId;
}
