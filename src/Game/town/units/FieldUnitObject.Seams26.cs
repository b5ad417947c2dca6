namespace Hollowmere.Game;

/// <summary>The harvest of a ripe unit.</summary>
public sealed partial class FieldUnitObject
{
    /// <summary>Collects the unit's finished product into the inventory and queues its harvest.</summary>
    [NotBuilt("production on a unit")]
    public void ProductCollect() { }
}
