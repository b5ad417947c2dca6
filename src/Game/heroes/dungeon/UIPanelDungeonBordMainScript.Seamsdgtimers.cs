/*
 * Holds the board panel's current board number and its entry points for opening, closing and
 * refreshing slots, gauges and accidents. The bodies are empty, so calls return without touching
 * nowBoardIndex or the screen.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class UIPanelDungeonBordMainScript : Component
{
    /// <summary>
    /// Stays 0 until a caller writes it; the methods here do not set it.
    /// </summary>
    public int nowBoardIndex;

    [NotBuilt("dungeons")]
    public void DungeonBoardPanelStartServer(int boardIndex) { }

    [NotBuilt("dungeons")]
    public void DungeonBoardPanelStart(int boardIndex) { }

    [NotBuilt("dungeons")]
    public void SystemCloseCall() { }

    [NotBuilt("dungeons")]
    public void AndroidBackBtnClick() { }

    [NotBuilt("dungeons")]
    public void StartStageMoveUpdate(int boardIndex, int slotIndex) { }

    [NotBuilt("dungeons")]
    public void StartBossStageUpdate(int boardIndex, int slotIndex) { }

    [NotBuilt("dungeons")]
    public void StageUpdateByBoardIndex(int boardIndex, int slotIndex, bool isRequireAni) { }

    /// <summary>
    /// Receives the slot alone, whereas StageUpdateByBoardIndex is also given the board.
    /// </summary>
    [NotBuilt("dungeons")]
    public void BoardStageUpdate(int slotIndex) { }

    [NotBuilt("dungeons")]
    public void CloseCashPopup() { }

    [NotBuilt("dungeons")]
    public void AccidentUpdate(int boardIndex, int slotIndex, int accidentIndex, bool open) { }

    [NotBuilt("dungeons")]
    public void GageEffMove(int boardIndex, int slotIndex, int effType) { }

    [NotBuilt("dungeons")]
    public void UiGageCheck() { }
}
