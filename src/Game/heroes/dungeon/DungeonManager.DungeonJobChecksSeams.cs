namespace Hollowmere.Game;

/// <summary>A row of the dungeon requirement table: which heroes a stage asks for.</summary>
public struct s_DungeonRequireData
{
    public int index;
}

/// <summary>The dungeon checks the hero lists ask; until the dungeons decide, every hero is admitted.</summary>
public sealed partial class DungeonManager
{
    /// <summary>Whether the current stage admits heroes of a job.</summary>
    [NotBuilt("dungeon job checks", Answers = true)]
    public bool StageJobCheck(int job) => true;

    /// <summary>The requirement row of an index.</summary>
    [NotBuilt("dungeon job checks")]
    public s_DungeonRequireData GetDungeonRequireData(int conditionIndex) => default;

    /// <summary>Whether a hero meets both requirement pairs of a row.</summary>
    [NotBuilt("dungeon job checks", Answers = true)]
    public bool CheckDungeonRequire(s_DungeonRequireData row, s_UserHeroData hero) => true;
}
