using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What the finish of a construction asks of a unit object beyond its model.</summary>
public sealed partial class FieldUnitObject
{
    /// <summary>Starts the unit's production at once (the first order of a V10 factory).</summary>
    [NotBuilt("production on a unit")]
    public void FieldUnitProductStart(int startKind) { }
}
