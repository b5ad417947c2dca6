using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The unit component on a unit's model: its unit, and the road checks the map grid asks of it.</summary>
public sealed partial class FieldUnitObject : Component
{
    /// <summary>The unit this model shows.</summary>
    public FieldUnit? fieldUnit;

    /// <summary>Forgets the remembered cell, so that the next door check runs.</summary>
    [NotBuilt("town units")]
    public void ResetOldPos() { }

    /// <summary>Clears the finished-work flags of a factory whose time is up.</summary>
    [NotBuilt("town units")]
    public void NoRoadIconCheck() { }
}
