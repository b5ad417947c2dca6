using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>A visitor walking the town.</summary>
public sealed partial class VipController : Component
{
    /// <summary>The touch reaction of the visitor.</summary>
    [NotBuilt("VIP visitors")]
    public void TouchOnCitizen() { }
}
