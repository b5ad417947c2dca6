using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The dungeon requests: the play times of every board, one board's stages, entering a stage, finishing it
/// at once, the reward box, the end of a run, the refresh of a board's list, a stage accident's reward and the
/// daily board reward. All of them go to the dungeon endpoint the caller names.
/// </summary>
public sealed partial class DBSendManager
{
    /// <summary>The marker before the board number in the ping of "stagelist".</summary>
    public const string StageListBoardMarker = "QV_<";
    /// <summary>The board kind of the season-event boards.</summary>
    public const int EventBoardType = 5;
    /// <summary>The map combat board, which opens without the loading indicator.</summary>
    public const int FieldCombatBoard = 4;

    /// <summary>"dungeontimeinfo": the running stage times of every board of the player.</summary>
    public void DBSend_GetUserDungeonPlayData(e_ServerPHPType phpType, int netLock)
        => Post(phpType, BuildRequest("dungeontimeinfo", NewUserDataTree(), null, null), netLock != 0);

    /// <summary>
    /// "stagelist": one board with all its stages. In a friend's town the player's dungeon state is cleared and
    /// nothing is asked. The ping carries the board, whether its panel opens and whether the town is loading;
    /// the request always shows the network overlay, and opening a board (not an event board, not the map combat
    /// board) shows the loading indicator.
    /// </summary>
    public void DBSend_GetUserDungeonBoardData(e_ServerPHPType phpType, int board, bool openUI, bool isLoading, bool netLock)
    {
        var dungeon = DungeonManager.Instance;
        if (StateManager.Instance.CurRunFieldState != RUN_FIELD_STATE.RUN_MY_FIELD)
        {
            if (dungeon) dungeon.UserDungeonDataClear(false);
            return;
        }
        Post(phpType, BuildRequest("stagelist", UserTree(Text(board)), null, null, StageListBoardMarker + Text(board), Flag(openUI), Flag(isLoading)), true);
        if (!openUI || board == FieldCombatBoard) return;
        if (dungeon && dungeon.GetDungeonBoardDataByBoardIndex(board).Type == EventBoardType) return;
        var ui = UiManager.Instance;
        if (ui) ui.EnableLoadingActiveUI();
    }

    /// <summary>
    /// "enterstage": sends the heroes into the stage of a slot with the party's figures; nothing for no hero.
    /// The analytics event goes first. The guild blessing is not sent.
    /// </summary>
    public void DBSend_GetDungeonEnterStage(e_ServerPHPType phpType, int _boardIndex, int _serverIndex, List<int>? _heroList, int _percent,
        int _endHealthPoint, int _buffTime, int _rewardRank, bool _isGuildBlessing)
    {
        if (_heroList is null || _heroList.Count == 0) return;
        var dungeon = DungeonManager.Instance;
        var user = UserDataManager.Instance;
        int stamina = 0;
        bool eventBoard = false;
        string rankName = "A";
        if (dungeon)
        {
            eventBoard = dungeon.GetDungeonBoardDataByBoardIndex(_boardIndex).Type == EventBoardType;
            var slots = dungeon.GetUserDungeonBoardData(_boardIndex).userDungeonStageData;
            if (slots is not null && (uint)_serverIndex < (uint)slots.Count)
                stamina = dungeon.GetDungeonStageDataByStageIndex(slots[_serverIndex].stageIndex).stageStamina;
            rankName = DungeonManager.GetRewardRateName(_rewardRank);
        }
        var util = GameUtilManager.Instance;
        if (util)
        {
            util.SendAllAnalyticsCustomEvent(eventBoard ? "EVENT_DUNGEON_STATS" : "DUNGEON_STATS", 0, new Dictionary<string, object?>
            {
                ["User_Level"] = user.UserLevel,
                ["User_Current_Exp"] = user.GetExp,
                ["User_Current_Gold"] = user.GetGold(),
                ["User_Current_Cash"] = user.GetCash(),
                ["Dungeon_Index"] = _boardIndex,
                ["Dungeon_Stage_Index"] = _serverIndex,
                ["Dungeon_Stage_Citizen_Quantity"] = _heroList.Count,
                ["Dungeon_Stage_Success_Percent"] = rankName,
                ["Dungeon_Start_Time"] = World.Clock.LocalNow.Hour,
                ["Stamina_Pt"] = stamina,
            }, true);
        }
        var data = UserTree(Text(_boardIndex), Text(_serverIndex));
        for (int i = 0; i < _heroList.Count; i++) data.Add("3," + Text(i), Text(_heroList[i]));
        data.Add("4", Text(_percent));
        data.Add("5", Text(_endHealthPoint));
        data.Add("6", Text((long)user.GetHealthTime()));
        data.Add("7", Text(_buffTime));
        data.Add("8", Text(_rewardRank));
        Post(phpType, BuildRequest("enterstage", data, null, null), true);
    }

    /// <summary>
    /// "instantdone": finishes a run (type 0) or ends a rest (type 1) at once, for cash or with a coupon (0 none).
    /// The ping holds the coupon, then the caller's check id when a caller is given. The slot's reminder goes.
    /// </summary>
    public void DBSend_GetInstantdoneStage(e_ServerPHPType phpType, int board, int slot, int type, int coupon, SceneObject? rt_object, string? rt_func_name)
    {
        var data = UserTree(Text(board), Text(slot), Text(type), Flag(TutorialManager.Instance.TutorialState), RequestCheckValue(), Text(coupon));
        bool caller = rt_object && rt_func_name is not null;
        Post(phpType, BuildRequestWithLeadingExtras("instantdone", data, [Text(coupon)], caller ? rt_object : null, caller ? rt_func_name : null), true);
        var util = GameUtilManager.Instance;
        if (util) util.RemoveLocalPushDataForDungeon(board, slot);
    }

    /// <summary>
    /// "stagereward": opens a stage's reward box with the rate text of each shown reward; its reply sets
    /// <see cref="DungeonManager.RewardBoxServerCallback"/> again. A box without rates sends an empty text in the
    /// rates' place, so the blessing experience keeps its own position.
    /// </summary>
    public void DBSend_GetStageBoxReward(e_ServerPHPType phpType, int boardIndex, int serverIndex, List<string>? rewardBoxIndexList, int guildBlessExp)
    {
        var dungeon = DungeonManager.Instance;
        if (dungeon) dungeon.RewardBoxServerCallback = false;
        var data = UserTree(Text(boardIndex), Text(serverIndex));
        if (rewardBoxIndexList is null || rewardBoxIndexList.Count == 0) data.Add("3", "");
        else
            for (int i = 0; i < rewardBoxIndexList.Count; i++) data.Add("3," + Text(i), rewardBoxIndexList[i] ?? "");
        data.Add("4", Text(guildBlessExp));
        Post(phpType, BuildRequest("stagereward", data, null, null), true);
    }

    /// <summary>"rewardstage": ends a slot's run (the ping carries the success kind and the board kind); its reply sets <see cref="DungeonManager.RewardBoxServerCallback"/> again.</summary>
    public void DBSend_GetRewardStageData(e_ServerPHPType phpType, int boardIndex, int serverIndex, int successsType, int dgType, bool netLock)
    {
        var dungeon = DungeonManager.Instance;
        if (dungeon) dungeon.RewardBoxServerCallback = false;
        Post(phpType, BuildRequest("rewardstage", UserTree(Text(boardIndex), Text(serverIndex)), null, null, Text(successsType), Text(dgType)), netLock);
    }

    /// <summary>"refreshstagelist": new stages for a board's slot (-1: the whole board).</summary>
    public void DBSend_GetRefreshStageList(e_ServerPHPType phpType, int _boardIndex, int _slotIndex)
        => Post(phpType, BuildRequest("refreshstagelist", UserTree(Text(_boardIndex), Text(_slotIndex)), null, null), true);

    /// <summary>"stageeventreward": the reward of a stage accident the player tapped; the caller is told the reward.</summary>
    public void DBSend_GetStageEventReward(e_ServerPHPType phpType, int board, int stage, int slot, int accIndex, SceneObject? callBackObj, string? methde)
        => Post(phpType, BuildRequest("stageeventreward", UserTree(Text(board), Text(stage), Text(slot), Text(accIndex)), callBackObj, methde ?? ""), true);

    /// <summary>"stagerewarddaily": the board's daily gauge reward; the ping carries the board.</summary>
    public void DBSend_GetStageDailyReward(e_ServerPHPType phpType, int boardIndex)
        => Post(phpType, BuildRequest("stagerewarddaily", UserTree(Text(boardIndex), Text(UserDataManager.Instance.UserLevel)), null, null, Text(boardIndex)), true);
}
