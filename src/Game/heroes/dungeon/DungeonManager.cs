namespace Hollowmere.Game;

/// <summary>The player's dungeon boards, stages and their timers. Until dungeons are built the player has none.</summary>
public sealed partial class DungeonManager : QVSingleton<DungeonManager>
{
    /// <summary>False while a stage reward request is out; its reply sets it.</summary>
    public bool RewardBoxServerCallback;

    /// <summary>Clears the player's boards, shortcuts, stage timers and map balloons (with <paramref name="destroyState"/> also the board panels).</summary>
    [NotBuilt("dungeons")]
    public void UserDungeonDataClear(bool destroyState) { }

    /// <summary>Empties the dungeon manager's town balloon list.</summary>
    [NotBuilt("dungeons")]
    public void ClearFieldBalloonList() { }

    /// <summary>Closes and destroys the dungeon board panels.</summary>
    [NotBuilt("dungeons")]
    public void ClearDungeonUI() { }

    /// <summary>The board's design row; the empty row when there is none.</summary>
    [NotBuilt("dungeons")]
    public s_DungeonBoardData GetDungeonBoardDataByBoardIndex(int boardIndex) => new();

    /// <summary>The stage's design row; the empty row when there is none.</summary>
    [NotBuilt("dungeons")]
    public s_DungeonStageData GetDungeonStageDataByStageIndex(int stageIndex) => default;

    /// <summary>After a stage ended: with <paramref name="flag"/> the boss arrival when due, else the slot is refreshed.</summary>
    [NotBuilt("dungeons")]
    public void DungeonStagePlayEnd(int boardIndex, int slotIndex, bool flag) { }

    /// <summary>Refreshes the boss and daily gauges of the open board panel.</summary>
    [NotBuilt("dungeons")]
    public void DungeonBoardGageUpdate(int boardIndex) { }
}
