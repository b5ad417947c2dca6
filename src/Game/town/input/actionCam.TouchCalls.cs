using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The camera rig on the town's main camera: the zoom factor the touch ring is scaled by.</summary>
public sealed partial class actionCam : Component
{
    /// <summary>The field-mode zoom factor, 1.4 at the start, kept within 0.5 to 1.8.</summary>
    public float cam_dist = 1.4f;
}
