namespace Hollowmere.Game;

/// <summary>What the dungeon replies ask of the stage timers and the board screens.</summary>
public sealed partial class DungeonManager
{
    [NotBuilt("dungeons")]
    public void ServerUserDungeonDataCallBack() { }

    [NotBuilt("dungeons")]
    public void DungeonBoardUIStart(int boardIndex) { }

    [NotBuilt("dungeons")]
    public void DungeonStagePlayEndGageEff(int boardIndex, int slotIndex, int kind) { }

    [NotBuilt("dungeons")]
    public void ShortcutCheck() { }

    [NotBuilt("dungeons")]
    public DGStageTimeScript? GetStageTimeDataList(int boardIndex, int slotIndex) => null;
}
