namespace Hollowmere.Game;

/// <summary>The parts of a unit's server state that the map grid and the map replies read.</summary>
public sealed partial class FieldUnit
{
    /// <summary>The unit's turn in degrees: 0, 90, 180 or 270.</summary>
    public int rotate_y;
    /// <summary>The number of open production slots.</summary>
    public int product_slot_count;
}
