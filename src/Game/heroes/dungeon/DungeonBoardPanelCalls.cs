using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The floor dungeon board (panel 34), one slot per floor.</summary>
public sealed partial class UIPanelDungeonBoardTypeFour : Component
{
    /// <summary>The board the panel shows.</summary>
    public int nowBoardIndex;

    /// <summary>Prepares the panel and asks the server for the board's stages.</summary>
    [NotBuilt("dungeon board panels")]
    public void DungeonBoardPanelStartServer(int boardIndex) { }

    /// <summary>Fills the opened panel for the board.</summary>
    [NotBuilt("dungeon board panels")]
    public void DungeonBoardPanelStart(int boardIndex) { }

    /// <summary>Closes the panel unless a reward box is opening.</summary>
    [NotBuilt("dungeon board panels")]
    public void SystemCloseCall() { }

    /// <summary>The back key: leaves the board.</summary>
    [NotBuilt("dungeon board panels")]
    public void AndroidBackBtnClick() { }

    /// <summary>The current floor starts its run staging.</summary>
    [NotBuilt("dungeon board panels")]
    public void StartStageMoveUpdate(int boardIndex) { }

    /// <summary>The current floor refreshes for the boss arrival.</summary>
    [NotBuilt("dungeon board panels")]
    public void StartBossStageUpdate(int boardIndex) { }

    /// <summary>The current floor refreshes.</summary>
    [NotBuilt("dungeon board panels")]
    public void StageUpdateByBoardIndex(int boardIndex) { }

    /// <summary>The current floor and its sprites refresh (the argument is the boss-stage flag).</summary>
    [NotBuilt("dungeon board panels")]
    public void BoardStageUpdate(int slotIndex) { }

    /// <summary>Closes the spend-cash popup when it is open.</summary>
    [NotBuilt("dungeon board panels")]
    public void CloseCashPopup() { }

    /// <summary>The slot of the shown board shows or hides its accident.</summary>
    [NotBuilt("dungeon board panels")]
    public void AccidentUpdate(int boardIndex, int slotIndex, int accidentIndex, bool open) { }
}

