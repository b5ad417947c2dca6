using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The three-slot dungeon board (panel 33).</summary>
public sealed partial class UIPanelDungeonBoardTypeThree : Component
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

    /// <summary>The slot starts its run staging.</summary>
    [NotBuilt("dungeon board panels")]
    public void StartStageMoveUpdate(int boardIndex, int slotIndex) { }

    /// <summary>The slot refreshes for the boss arrival.</summary>
    [NotBuilt("dungeon board panels")]
    public void StartBossStageUpdate(int boardIndex, int slotIndex) { }

    /// <summary>The slot refreshes.</summary>
    [NotBuilt("dungeon board panels")]
    public void StageUpdateByBoardIndex(int boardIndex, int slotIndex, bool isRequireAni) { }

    /// <summary>The slot of the shown board refreshes.</summary>
    [NotBuilt("dungeon board panels")]
    public void BoardStageUpdate(int slotIndex) { }

    /// <summary>Closes the spend-cash popup when it is open.</summary>
    [NotBuilt("dungeon board panels")]
    public void CloseCashPopup() { }

    /// <summary>The slot of the shown board shows or hides its accident.</summary>
    [NotBuilt("dungeon board panels")]
    public void AccidentUpdate(int boardIndex, int slotIndex, int accidentIndex, bool open) { }

    /// <summary>A meteor flies from the slot to the boss or daily gauge.</summary>
    [NotBuilt("dungeon board panels")]
    public void GageEffMove(int boardIndex, int slotIndex, int effType) { }

    /// <summary>Refreshes the boss and daily gauges.</summary>
    [NotBuilt("dungeon board panels")]
    public void UiGageCheck() { }
}

/// <summary>The magic dungeon board (panel 239).</summary>
public sealed partial class UIPanelDungeonBoardTypeMagic : Component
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

    /// <summary>The slot starts its run staging.</summary>
    [NotBuilt("dungeon board panels")]
    public void StartStageMoveUpdate(int boardIndex, int slotIndex) { }

    /// <summary>The slot refreshes for the boss arrival.</summary>
    [NotBuilt("dungeon board panels")]
    public void StartBossStageUpdate(int boardIndex, int slotIndex) { }

    /// <summary>The slot refreshes.</summary>
    [NotBuilt("dungeon board panels")]
    public void StageUpdateByBoardIndex(int boardIndex, int slotIndex, bool isRequireAni) { }

    /// <summary>The slot of the shown board refreshes.</summary>
    [NotBuilt("dungeon board panels")]
    public void BoardStageUpdate(int slotIndex) { }

    /// <summary>Closes the spend-cash popup when it is open.</summary>
    [NotBuilt("dungeon board panels")]
    public void CloseCashPopup() { }

    /// <summary>The slot of the shown board shows or hides its accident.</summary>
    [NotBuilt("dungeon board panels")]
    public void AccidentUpdate(int boardIndex, int slotIndex, int accidentIndex, bool open) { }

    /// <summary>A meteor flies from the slot to the boss or daily gauge.</summary>
    [NotBuilt("dungeon board panels")]
    public void GageEffMove(int boardIndex, int slotIndex, int effType) { }

    /// <summary>Refreshes the boss and daily gauges.</summary>
    [NotBuilt("dungeon board panels")]
    public void UiGageCheck() { }
}
