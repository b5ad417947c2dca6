namespace Hollowmere.Game;

/// <summary>The placed units of the town: the list the town load fills and the lookups over it.</summary>
public sealed partial class FieldUnitManager
{
    /// <summary>The first unit of the kind <paramref name="type"/> in the town's unit list, or none.</summary>
    [NotBuilt("town units")]
    public ILocalPushUnit? GetUnitOfType(FIELD_UNIT_TYPE type) => null;
}
