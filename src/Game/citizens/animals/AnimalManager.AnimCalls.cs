namespace Hollowmere.Game;

/// <summary>What a zoo house's model asks of the animals.</summary>
public sealed partial class AnimalManager
{
    /// <summary>The animal row of the animal kept in a zoo house of that design index; the empty row when there is none.</summary>
    [NotBuilt("animals")]
    public s_AnimalData GetAnimalDataByFieldUnitIndex(int fieldUnitIndex) => default;
}
