namespace Hollowmere.Game;

/// <summary>The model swaps and the group move that the finish of a construction and the town input call.</summary>
public sealed partial class FieldUnitManager
{
    /// <summary>Moves the units grouped with the selection by the selection's offset and re-checks their cells.</summary>
    [NotBuilt("edit mode")]
    public void MoveSelectObjectGroup() { }
}
