using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The edge moves the main HUD asks for when it lays itself out.</summary>
public sealed partial class ResolutionManager
{
    /// <summary>Moves a transform sideways by the screen's margin: outward to the right, or to the left.</summary>
    [NotBuilt("screen resolution")]
    public void SetResXPos(Transform tr, bool right) { }

    /// <summary>Moves a transform up or down by the screen's margin.</summary>
    [NotBuilt("screen resolution")]
    public void SetResYPos(Transform tr, bool up) { }

    /// <summary>Moves a transform down by the notch margin.</summary>
    [NotBuilt("screen resolution")]
    public void SetNotchMargin(Transform tr) { }

    /// <summary>Whether the device has a notch.</summary>
    [NotBuilt("screen resolution")]
    public bool IsNotch => false;
}
