/*
 * Takes the start, play and end calls of a stage with empty bodies, so they return at once and
 * change nothing.
 */
namespace Hollowmere.Game;

public sealed partial class DungeonManager
{
    /// <summary>
    /// Neither index is looked up, so even a valid slot gives null.
    /// </summary>
    [NotBuilt("dungeons")]
    public DGStageTimeScript? GetStageTimeDataList(int boardIndex, int slotIndex) => null;

    [NotBuilt("dungeons")]
    public void PlayDungeonEndCallBack(int boardIndex, int slotIndex) { }

    [NotBuilt("dungeons")]
    public void DungeonStartUIStart(int boardIndex, int serverIndex, int requireIndex, int eventType) { }

    [NotBuilt("dungeons")]
    public void DungeonEndUIStart(int boardIndex, int serverIndex, int dgType) { }

    [NotBuilt("dungeons")]
    public void DungeonStagePlayStart(int boardIndex, int slotIndex) { }
}
