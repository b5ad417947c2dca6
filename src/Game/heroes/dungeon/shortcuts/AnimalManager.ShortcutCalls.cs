namespace Hollowmere.Game;

/// <summary>The player's animal-dungeon state as the server keeps it.</summary>
public struct s_AnimalDungeonServerData
{
    /// <summary>Keys left for the animal dungeon.</summary>
    public int keyAmount;
}

/// <summary>What the dungeon shortcuts read of the animals.</summary>
public sealed partial class AnimalManager
{
    /// <summary>The player's animal-dungeon state; the empty record until the animals are built.</summary>
    [NotBuilt("animals")]
    public s_AnimalDungeonServerData UserAnimalDungeonInfo => default;
}
