using System.Numerics;

namespace Hollowmere.Game;

/// <summary>One animal's design row of "AnimalTableData".</summary>
public partial struct s_AnimalData
{
    /// <summary>0 for the empty row.</summary>
    public int animalIndex;
    public int animalType;
    /// <summary>1 normal, 2 rare, 3 legend.</summary>
    public int animalGrade;
    public int animalMaterialIndex;
    public int animalFieldUnitIndex;
    /// <summary>The animal's picture names (none on the empty row); the fifth names its sparkle clip.</summary>
    public List<string>? animalImage;
    public string? animalName;
    /// <summary>The amounts of the animal's material, only those of 1 or more, in table order.</summary>
    public List<int>? animalMaterialAmount;
    /// <summary>The model names of the animal, one per house level (the first for level 1).</summary>
    public List<string>? model_name;
    public int animalFeedIndex;
    public int animalFeedAmount;
    /// <summary>One reward per rank; <see cref="s_AnimalRankData.rankIndex"/> is the entry's position.</summary>
    public List<s_AnimalRankData>? animalFeedReward;
    public List<s_AnimalIntimacyLevelData>? animalIntimacyLevel;
    public string? animalStageModelName;
    public int animalHP;
    public int animalPlayTime;
    public List<int>? animalSuccessStep;
    public string? animalDungeonName;
    public string? animalDungeonModelName;
    public Vector3 animalStagePositon;
    public float animalStageScale;
    public Vector3 animalStageRotation;
    public Vector3 waterPosition;
    public float waterScale;
    public float waterScaleMuseum;
    public int[]? animalSound;
    /// <summary>1 for an animal the museum lists.</summary>
    public int animalUiState;
}

/// <summary>What feeding an animal of one rank gives.</summary>
public struct s_AnimalRankData
{
    public int rankIndex;
    public int getIntimacyPoint;
    public int getUserGold;
    public int getUserExp;
    public int animalMaxLevel;
}

/// <summary>One intimacy level of an animal: the points it needs and the wait between feeds.</summary>
public struct s_AnimalIntimacyLevelData
{
    public int intimacyLevel;
    public int intimacyMaxExp;
    public int feedDelayTime;
}
