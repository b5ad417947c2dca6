using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class DungeonManager
{
    [NotBuilt("dungeons")]
    public s_UserDungeonStageData GetUserDungeonBoardStageDataBySlotIndex(int boardIndex, int slotIndex) => default;

    [NotBuilt("dungeons")]
    public s_UserDungeonStageData AddUserDungeonStageData(int boardIndex, s_UserDungeonStageData stageData, bool isLoading) => default;

    [NotBuilt("dungeons")]
    public s_DungeonStageTypeData GetStageTypeData(int stageTypeIndex) => default;

    [NotBuilt("dungeons")]
    public int GetDungeonIntoCount(int boardIndex) => 0;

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

    [NotBuilt("dungeons")]
    public List<string> GetRewardRateList(s_UserDungeonStageData userStageData, s_DungeonStageTypeData stageTypeData, int boardIndex, int eventType) => new();

    [NotBuilt("dungeons")]
    public SceneObject? GetStageSubModelPrefab(string modelName) => null;

    [NotBuilt("dungeons")]
    public bool BossAniPlay { get => false; set { } }

    [NotBuilt("dungeons")]
    public void SetBossAniPlayValue(int boardIndex, bool value) { }
}
