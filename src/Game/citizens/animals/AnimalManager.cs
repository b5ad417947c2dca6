namespace Hollowmere.Game;

/// <summary>The player's animal kept in one town unit.</summary>
public struct s_UserAnimalData
{
    /// <summary>The town unit the animal lives in.</summary>
    public int animalFieldUnitIndex;
    /// <summary>Seconds until the animal can be fed again.</summary>
    public int animalFeedDelayTime;
}

/// <summary>The player's animals, their houses and the animal museum. Until animals are built the player has none.</summary>
public sealed partial class AnimalManager : QVSingleton<AnimalManager>
{
    /// <summary>The animal living in a town unit; the zero record when there is none.</summary>
    [NotBuilt("animals")]
    public s_UserAnimalData GetUserAnimalDataByFieldUnitIndex(int fieldUnitIndex) => default;

    /// <summary>The animal museum re-checks its icon balloon.</summary>
    [NotBuilt("animals")]
    public void CheckAnimalMuseumIconBalloon() { }

    /// <summary>The animal houses re-check after the stock of a material changed.</summary>
    [NotBuilt("animals")]
    public void AnimalHouseUpdateCheck(int materialIndex) { }
}
