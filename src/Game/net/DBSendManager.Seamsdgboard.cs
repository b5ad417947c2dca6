/*
 * Declares three dungeon stage calls with empty bodies, so none of them takes a ping id or posts a
 * request.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class DBSendManager
{
    /// <summary>
    /// Registers no caller record, so this call leads to no callback of rt_func_name on rt_object.
    /// </summary>
    [NotBuilt("dungeons")]
    public void DBSend_GetInstantdoneStage(e_ServerPHPType phpType, int boardIndex, int slotIndex, int kind, int coupon, SceneObject? rt_object, string? rt_func_name) { }

    [NotBuilt("dungeons")]
    public void DBSend_GetStageEventReward(e_ServerPHPType phpType, int boardIndex, int stageIndex, int slotIndex, int accidentIndex, SceneObject? rt_object, string? rt_func_name) { }

    [NotBuilt("dungeons")]
    public void DBSend_GetStageDailyReward(e_ServerPHPType phpType, int boardIndex) { }
}
