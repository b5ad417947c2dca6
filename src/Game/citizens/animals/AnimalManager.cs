namespace Hollowmere.Game;

/// <summary>The player's animal kept in one town unit.</summary>
public struct s_UserAnimalData
{
    /// <summary>The town unit the animal lives in.</summary>
    public int animalFieldUnitIndex;
    /// <summary>Seconds until the animal can be fed again.</summary>
    public int animalFeedDelayTime;
}

/// <summary>One animal's design row.</summary>
public partial struct s_AnimalData
{
    /// <summary>0 for the empty row.</summary>
    public int animalIndex;
    /// <summary>1 normal, 2 rare, 3 legend.</summary>
    public int animalGrade;
    /// <summary>The animal's picture names (none on the empty row); the fifth names its sparkle clip.</summary>
    public List<string>? animalImage;
    public int animalMaterialIndex;
    /// <summary>The model names of the animal, one per house level (the first for level 1).</summary>
    public List<string>? model_name;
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

    /// <summary>The animal whose material is <paramref name="materialIndex"/>; the empty row (index 0) when there is none.</summary>
    [NotBuilt("animals")]
    public s_AnimalData GetAnimalDataByMaterialIndex(int materialIndex) => default;
}
