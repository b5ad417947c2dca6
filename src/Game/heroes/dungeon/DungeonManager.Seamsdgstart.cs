/*
 * Answers reads of boards, tables and reward rules with fixed values that depend on no argument or
 * field.
 */
namespace Hollowmere.Game;

/// <summary>What the start panel reads of the dungeon manager's boards, tables and reward rules.</summary>
public sealed partial class DungeonManager
{
    [NotBuilt("dungeons", Answers = 4)]
    public int MaxHeroCount => 4;

    /// <summary>
    /// Each read builds a new list, so entries added to one are not seen by the next reader.
    /// </summary>
    [NotBuilt("dungeons")]
    public List<float> RewardStepPercent => new();

    /// <summary>
    /// A default value leaves its list null, so test that before looping.
    /// </summary>
    [NotBuilt("dungeons")]
    public s_UserDungeonBoardData GetUserDungeonBoardData(int boardIndex) => default;

    [NotBuilt("dungeons")]
    public s_UserDungeonStageData GetUserDungeonBoardStageDataBySlotIndex(int boardIndex, int slotIndex) => new();

    /// <summary>
    /// The passed data is neither stored nor returned; the caller gets a fresh record.
    /// </summary>
    [NotBuilt("dungeons")]
    public s_UserDungeonStageData AddUserDungeonStageData(int boardIndex, s_UserDungeonStageData data, bool isLoading) => new();

    [NotBuilt("dungeons")]
    public string GetRequireText(int requireIndex) => "";

    [NotBuilt("dungeons")]
    public Hollowmere.Engine.SceneObject? GetDgCharPositionPrefab() => null;

    [NotBuilt("dungeons")]
    public int GetRewardRateIndex(int curValue, int maxValue) => 0;

    [NotBuilt("dungeons")]
    public int GetRewardBoxAmount(int boardIndex, int rank, int stageConceptType, bool isSeasonEvent) => 0;

    /// <summary>
    /// Holds no min and max entries, so indexing 0 or 1 throws.
    /// </summary>
    [NotBuilt("dungeons")]
    public List<string> GetRewardRewardRateList(int boardIndex, int rank, int stageConceptType) => new();

    [NotBuilt("dungeons")]
    public List<string> GetRewardExpRateList(int boardIndex, int rank, int stageConceptType) => new();
}
