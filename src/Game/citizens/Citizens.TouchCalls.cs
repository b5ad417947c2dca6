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

/// <summary>The frame script between a unit's root and its model: the lift and put-down turns.</summary>
public sealed partial class unit_frame_script : Component
{
    /// <summary>Turns the model back to its rest rotation.</summary>
    [NotBuilt("unit animation")]
    public void ResetModelRotate() { }
}
