using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The screen's ratio and notch: HUD objects are moved to fit them. Until it is built nothing is moved.</summary>
public sealed partial class ResolutionManager : QVSingleton<ResolutionManager>
{
    /// <summary>Moves a HUD object's x position to fit the screen.</summary>
    [NotBuilt("screen resolution")]
    public void SetResXPos(Transform tr) { }

    /// <summary>Moves a HUD object's y position to fit the screen.</summary>
    [NotBuilt("screen resolution")]
    public void SetResYPos(Transform tr) { }
}
