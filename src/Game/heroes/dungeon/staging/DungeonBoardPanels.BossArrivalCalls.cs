using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The three-slot dungeon board panel.</summary>
public sealed partial class UIPanelDungeonBoardTypeThree : Component
{
    /// <summary>Fills the opened panel for a board.</summary>
    [NotBuilt("dungeon board panels")]
    public void DungeonBoardPanelStart(int boardIndex) { }

    /// <summary>Refreshes every shown slot of the current board.</summary>
    [NotBuilt("dungeon board panels")]
    public void StageGroupAllUpdate() { }
}

/// <summary>The floor dungeon board panel.</summary>
public sealed partial class UIPanelDungeonBoardTypeFour : Component
{
    /// <summary>Fills the opened panel for a board.</summary>
    [NotBuilt("dungeon board panels")]
    public void DungeonBoardPanelStart(int boardIndex) { }

    /// <summary>Refreshes the current floor's slot.</summary>
    [NotBuilt("dungeon board panels")]
    public void BoardStageUpdate(int bossStage) { }
}

/// <summary>The magic dungeon board panel.</summary>
public sealed partial class UIPanelDungeonBoardTypeMagic : Component
{
    /// <summary>Fills the opened panel for a board.</summary>
    [NotBuilt("dungeon board panels")]
    public void DungeonBoardPanelStart(int boardIndex) { }

    /// <summary>Refreshes every shown slot of the current board.</summary>
    [NotBuilt("dungeon board panels")]
    public void StageGroupAllUpdate() { }
}
