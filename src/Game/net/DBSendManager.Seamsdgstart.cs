/*
 * Declares the dungeon stage entry and stage list refresh calls; both bodies are empty, so neither
 * posts a request.
 */
namespace Hollowmere.Game;

public sealed partial class DBSendManager
{
    /// <summary>
    /// A null _heroList is accepted, and the list is not read.
    /// </summary>
    [NotBuilt("dungeons")]
    public void DBSend_GetDungeonEnterStage(e_ServerPHPType phpType, int _boardIndex, int _serverIndex, List<int>? _heroList, int _percent,
        int _endHealthPoint, int _buffTime, int _rewardRank, bool _isGuildBlessing)
    { }

    [NotBuilt("dungeons")]
    public void DBSend_GetRefreshStageList(e_ServerPHPType phpType, int _boardIndex, int _slotIndex) { }
}
