using System.Runtime.InteropServices;

namespace Hollowmere.Game;

/// <summary>
/// The player's dungeon boards and their stage slots, as the dungeon replies store them, with the per-slot
/// guild-blessing ranks and the per-board boss-arrival flags. Lookups walk the lists from the front and stop at
/// the first match; a missing board or slot gives the all-zero record. The add operations store copies: a caller
/// that changes a returned record stores it again.
/// </summary>
public sealed partial class DungeonManager
{
    /// <summary>The player's record of a board; the all-zero record (no stage list) when there is none.</summary>
    public s_UserDungeonBoardData GetUserDungeonBoardData(int boardIndex)
    {
        foreach (var board in userDungeonData)
            if (board.boardIndex == boardIndex) return board;
        return default;
    }

    /// <summary>Stores a board record: it replaces the record of the same board whole (stage list included), else it is appended.</summary>
    public s_UserDungeonBoardData AddUserDungeonBoardData(s_UserDungeonBoardData data)
    {
        int at = BoardAt(data.boardIndex);
        if (at >= 0) userDungeonData[at] = data;
        else userDungeonData.Add(data);
        return data;
    }

    /// <summary>The live stage list of a board; a new empty list when the player has no record of it or the record has none.</summary>
    public List<s_UserDungeonStageData> GetUserDungeonBoardStageDataByServerIndex(int boardIndex)
    {
        var board = GetUserDungeonBoardData(boardIndex);
        return board.boardIndex != 0 && board.userDungeonStageData is { } stages ? stages : new List<s_UserDungeonStageData>();
    }

    /// <summary>
    /// The slot record of a board; the all-zero record when the board or the slot is missing. A board record
    /// without a stage list is given an empty one first.
    /// </summary>
    public s_UserDungeonStageData GetUserDungeonBoardStageDataBySlotIndex(int boardIndex, int slotIndex)
    {
        int at = BoardAt(boardIndex);
        if (at < 0) return default;
        var stages = CollectionsMarshal.AsSpan(StagesOf(at));
        for (int i = 0; i < stages.Length; i++)
            if (stages[i].slotIndex == slotIndex) return stages[i];
        return default;
    }

    /// <summary>
    /// Stores a slot record on its board: it replaces the record of the same slot, else it is appended. Nothing
    /// is stored for a board the player has no record of (the all-zero record is returned then). With
    /// <paramref name="isLoading"/> (a "stagelist" asked during the town load), a slot whose box waits to be
    /// opened and whose rewards all carry a key is claimed with "rewardstage".
    /// </summary>
    public s_UserDungeonStageData AddUserDungeonStageData(int boardIndex, s_UserDungeonStageData data, bool isLoading)
        => StoreUserDungeonStageData(boardIndex, in data, isLoading) ? data : default;

    /// <summary>
    /// <see cref="AddUserDungeonStageData"/> without copies of the record on the way: the stored slot is written
    /// once, in place. False when the player has no record of the board (nothing is stored then).
    /// </summary>
    public bool StoreUserDungeonStageData(int boardIndex, in s_UserDungeonStageData data, bool isLoading)
    {
        int at = BoardAt(boardIndex);
        if (at < 0) return false;
        if (isLoading && data.stageType == 1 && data.stageEndTime <= 0 && AllRewardsKeyed(data.rewardItemList))
        {
            var send = DBSendManager.Instance;
            send.DBSend_GetRewardStageData(e_ServerPHPType.Dungeon, boardIndex, data.slotIndex, 0, 0, false);
        }
        var list = StagesOf(at);
        var stages = CollectionsMarshal.AsSpan(list);
        for (int i = 0; i < stages.Length; i++)
        {
            ref var stored = ref stages[i];
            if (stored.slotIndex != data.slotIndex) continue;
            stored = data;
            return true;
        }
        list.Add(data);
        return true;
    }

    private static bool AllRewardsKeyed(List<s_RewardItemData>? rewards)
    {
        if (rewards is null) return false;
        foreach (var r in rewards)
            if (r.rewardKey == 0) return false;
        return true;
    }

    /// <summary>Where the player's record of a board stands in <see cref="userDungeonData"/>; −1 none.</summary>
    private int BoardAt(int boardIndex)
    {
        var boards = CollectionsMarshal.AsSpan(userDungeonData);
        for (int i = 0; i < boards.Length; i++)
            if (boards[i].boardIndex == boardIndex) return i;
        return -1;
    }

    /// <summary>The stage list of the board record at <paramref name="at"/>, given an empty one (stored back) when it has none.</summary>
    private List<s_UserDungeonStageData> StagesOf(int at)
    {
        var board = userDungeonData[at];
        if (board.userDungeonStageData is { } stages) return stages;
        board.userDungeonStageData = stages = new List<s_UserDungeonStageData>();
        userDungeonData[at] = board;
        return stages;
    }

    /// <summary>
    /// The state a slot widget shows for a slot record: 0 resting, 2 running (5 while an accident window is open),
    /// 4 run over and unclaimed, 3 box, 1 ready; 0 for any other stage type.
    /// </summary>
    public static int GetStageSlotState(s_UserDungeonStageData stage, bool accidentPlay)
    {
        if (stage.stageDelayTime > 0) return DungeonSlotState.Delay;
        if (stage.stageEndTime > 0) return accidentPlay ? DungeonSlotState.Accident : DungeonSlotState.Running;
        return stage.stageType switch
        {
            2 => DungeonSlotState.End,
            1 => DungeonSlotState.Box,
            0 => DungeonSlotState.Ready,
            _ => DungeonSlotState.Delay,
        };
    }

    // ---- guild-blessing ranks ----

    /// <summary>Stores the guild-blessing rank of a slot, replacing the entry of the same board and slot.</summary>
    public void SetCheckGuildBlessingDungeon(sDungeonCheckGuildBlessingData data)
    {
        for (int i = 0; i < gCheckGuildBlessingList.Count; i++)
        {
            var g = gCheckGuildBlessingList[i];
            if (g.dungeonIdx != data.dungeonIdx || g.slotIdx != data.slotIdx) continue;
            gCheckGuildBlessingList[i] = data;
            return;
        }
        gCheckGuildBlessingList.Add(data);
    }

    /// <summary>The guild-blessing rank of a slot's box; 0 when none is stored or it is −1. The two values are not used.</summary>
    public int GetRewardBoxCheckGuildBless(int curValue, int maxValue, int dungeonIdx, int slotIdx)
    {
        _ = curValue;
        _ = maxValue;
        foreach (var g in gCheckGuildBlessingList)
            if (g.dungeonIdx == dungeonIdx && g.slotIdx == slotIdx) return g.rewardRate == -1 ? 0 : g.rewardRate;
        return 0;
    }

    // ---- boss-arrival flags ----

    /// <summary>Sets whether the board's boss-arrival scene is due.</summary>
    public void SetBossAniPlayValue(int boardIndex, bool value) => bossAniCheckValue[boardIndex] = value;

    /// <summary>Whether the board's boss-arrival scene is due; false when it has no flag.</summary>
    public bool GetDungeonBossAniValue(int boardIndex) => bossAniCheckValue.TryGetValue(boardIndex, out bool due) && due;
}
