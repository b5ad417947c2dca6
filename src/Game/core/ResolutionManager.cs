using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The screen's ratio and notch: HUD objects are moved to fit them. Until it is built nothing is moved.</summary>
public sealed partial class ResolutionManager : QVSingleton<ResolutionManager>
{
    /// <summary>The screen's margin (x, y) in UI units beyond the 16:9 layout; (0, 0) until it is computed.</summary>
    public Vector2 gResVec;

    /// <summary>The margin by which UI placed at the screen's edges moves outward.</summary>
    public Vector2 ResVec => gResVec;

    /// <summary>Moves a HUD object's x position to fit the screen.</summary>
    [NotBuilt("screen resolution")]
    public void SetResXPos(Transform tr) { }

    /// <summary>Moves a HUD object's y position to fit the screen.</summary>
    [NotBuilt("screen resolution")]
    public void SetResYPos(Transform tr) { }
}
