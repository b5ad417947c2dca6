using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What the start panel asks of the season events for their dungeon.</summary>
public sealed partial class SeasonEventManager
{
    /// <summary>The run time of the season-event dungeon in seconds.</summary>
    [NotBuilt("season events")]
    public int EventDungeonStageTime => 0;

    /// <summary>Removes the ended season event's unit from the map.</summary>
    [NotBuilt("season events")]
    public void DestroyCurrentSeasonEventUnit() { }
}

/// <summary>The three-slot board.</summary>
public sealed partial class UIPanelDungeonBoardTypeThree : Component
{
    /// <summary>Hides the info balloon of a slot whose party set off.</summary>
    [NotBuilt("dungeon board panels")]
    public void StageBalloonDisable(int boardIndex, int slotIndex) { }
}

/// <summary>The floor-tower board.</summary>
public sealed partial class UIPanelDungeonBoardTypeFour : Component
{
    [NotBuilt("dungeon board panels")]
    public void StageBalloonDisable(int boardIndex, int slotIndex) { }
}

/// <summary>The magic board.</summary>
public sealed partial class UIPanelDungeonBoardTypeMagic : Component
{
    [NotBuilt("dungeon board panels")]
    public void StageBalloonDisable(int boardIndex, int slotIndex) { }
}
