using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>A citizen walking the town; a touch on it reaches its reaction.</summary>
public sealed partial class CitizenController : Component
{
    /// <summary>The touch reaction of the citizen.</summary>
    [NotBuilt("citizens")]
    public void TouchOnCitizen() { }
}

/// <summary>A visitor walking the town.</summary>
public sealed partial class VipController : Component
{
    /// <summary>The touch reaction of the visitor.</summary>
    [NotBuilt("citizens")]
    public void TouchOnCitizen() { }
}
