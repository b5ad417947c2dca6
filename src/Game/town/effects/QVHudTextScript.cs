using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;

namespace Hollowmere.Game;

/// <summary>
/// The floating-text component of a HUD text object: each added entry shows, stays, then rises and fades.
/// Until the town effects are built an added entry shows nothing.
/// </summary>
public sealed partial class QVHudTextScript : Component
{
    /// <summary>Font size of the entries added next.</summary>
    public int fontSize = 50;
    /// <summary>Outline colour of the entries added next.</summary>
    public Rgba effectColor = Rgba.Black;

    /// <summary>Adds one floating entry: a text as it is, a number summed into a recent entry of the same sign.</summary>
    [NotBuilt("town effects")]
    public void Add(object? obj, Rgba c, float stayDuration) { }
}
