namespace Hollowmere.Game;

/// <summary>What the dungeon replies and requests ask of the dungeon state, its timers and its screens.</summary>
public sealed partial class DungeonManager
{
    [NotBuilt("dungeons")]
    public s_UserDungeonBoardData GetUserDungeonBoardData(int boardIndex) => default;

    [NotBuilt("dungeons")]
    public s_UserDungeonBoardData AddUserDungeonBoardData(s_UserDungeonBoardData data) => default;

    [NotBuilt("dungeons")]
    public s_UserDungeonStageData GetUserDungeonBoardStageDataBySlotIndex(int boardIndex, int slotIndex) => default;

    [NotBuilt("dungeons")]
    public s_UserDungeonStageData AddUserDungeonStageData(int boardIndex, s_UserDungeonStageData data, bool isLoading) => default;

    [NotBuilt("dungeons")]
    public void SetCheckGuildBlessingDungeon(sDungeonCheckGuildBlessingData data) { }

    [NotBuilt("dungeons")]
    public void SetBossAniPlayValue(int boardIndex, bool play) { }

    [NotBuilt("dungeons")]
    public s_DungeonStageTypeData GetStageTypeData(int stageTypeIndex) => default;

    [NotBuilt("dungeons")]
    public string GetRewardRateName(int rank) => "";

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
