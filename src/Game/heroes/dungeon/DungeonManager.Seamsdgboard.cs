/*
 * Answers stage-timer and board-screen calls without touching the manager's state: the lookup
 * yields null and the other methods have empty bodies.
 */
namespace Hollowmere.Game;

public sealed partial class DungeonManager
{
    /// <summary>
    /// Null for every board and slot, so callers must test it first.
    /// </summary>
    [NotBuilt("dungeons")]
    public DGStageTimeScript? GetStageTimeDataList(int boardIndex, int slotIndex) => null;

    [NotBuilt("dungeons")]
    public void DungeonEndUIStart(int boardIndex, int slotIndex, int kind) { }

    [NotBuilt("dungeons")]
    public void DungeonStartUIStart(int boardIndex, int slotIndex, int requireIndex, int eventKind) { }

    [NotBuilt("dungeons")]
    public void PlayDungeonEndCallBack(int boardIndex, int slotIndex) { }

    [NotBuilt("dungeons")]
    public void ShortcutCheck() { }

    [NotBuilt("dungeons")]
    public void DungeonBoardUIClose(int boardIndex) { }
}
