using System.Collections;
using Hollowmere.Engine;

namespace Hollowmere.Game;

// The operations on the guild games' records, the reward check and the own mission's report.
public sealed partial class QVGuildManager
{
    // ---- the cowork period ----

    /// <summary>The waits until the next period starts and until it ends.</summary>
    public void UpdateCoworkGameStartDay()
    {
        var now = GameTimeManager.Instance!.g_ServerTime;
        coworkMissionData.cm_RestTime = coworkMissionData.cm_nextRaceStartTime - now;
        coworkMissionData.cm_rewardRestTime = coworkMissionData.cm_nextRaceCompleteTime - now;
    }

    public void CoworkMissionDataAddCount() => coworkMissionData.gm_JoinMissionCnt++;

    public void CoworkMissionData_SetRewardLeagueRank(int rank, int league)
    {
        coworkMissionData.gm_Reward_Rank = rank;
        coworkMissionData.gm_Reward_LeagueIndex = league;
    }

    public void CoworkMissionData_SetTotalReward(int v) => coworkMissionData.gm_TotalRewardCnt = v;

    public void CoworkMissionData_SetTakenReward(int v) => coworkMissionData.gm_takenRewardCnt = v;

    public void CoworkMissionDataTakenRewardAdd() => coworkMissionData.gm_takenRewardCnt++;

    /// <summary>Whether reward boxes are left to open.</summary>
    public bool IsRestCoworkRewardItem() => coworkMissionData.gm_takenRewardCnt < coworkMissionData.gm_TotalRewardCnt;

    /// <summary>Marks the floor's rewards all taken once at least one box was opened and none is left.</summary>
    public void RecomputeRewardState(int floorIndex)
    {
        if (coworkMissionData.gm_takenRewardCnt > 0 && coworkMissionData.gm_takenRewardCnt >= coworkMissionData.gm_TotalRewardCnt)
            UserFloorDataRewardChange(2, floorIndex);
    }

    /// <summary>The first floor of that index gets the reward state.</summary>
    public void UserFloorDataRewardChange(int reward_state, int floorIndex)
    {
        var floors = userGuildData.userFloorData;
        if (floors == null) return;
        for (int i = 0; i < floors.Count; i++)
        {
            if (floors[i].floorIndex != floorIndex) continue;
            var floor = floors[i];
            floor.nowRewardState = reward_state;
            floors[i] = floor;
            return;
        }
    }

    /// <summary>Whether a reward of the competition floor waits.</summary>
    public bool Is_GuildMissionReward() => GetUserFloorDataByFloorIndex(FloorCompetition).nowRewardState == 1;

    /// <summary>Every reward box of the same index becomes <paramref name="rewardData"/>.</summary>
    public void UpdateGuildCoworkReward(s_CoworkGameRewardData rewardData)
    {
        var list = CoworkMissionRewardList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].cmr_Index == rewardData.cmr_Index) list[i] = rewardData;
    }

    // ---- the board ----

    /// <summary>Whether the member runs a mission of the board.</summary>
    public bool Is_JoinedCoworkMissionByUserID(int userID) => FindJoinedMission(userID) >= 0;

    /// <summary>The mission of the board the member runs, else an all-zero record.</summary>
    public s_CoworkMissionUserData GetJoinedCoworkMissionByUserID(int userID)
    {
        int at = FindJoinedMission(userID);
        return at >= 0 ? CoworkMissionUserDataList[at] : new s_CoworkMissionUserData();
    }

    private int FindJoinedMission(int userID)
    {
        var list = CoworkMissionUserDataList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].cm_MarkedUserID > 0 && list[i].cm_MarkedUserID == userID && list[i].cm_Status == 1) return i;
        return -1;
    }

    /// <summary>Every mission of the same index takes the holder and progress of <paramref name="change"/>; its index and target stay.</summary>
    public void UpdateCoworkMissinUserData(s_CoworkMissionUserData change)
    {
        var list = CoworkMissionUserDataList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].cm_Index != change.cm_Index) continue;
            var slot = list[i];
            slot.cm_MarkedUserID = change.cm_MarkedUserID;
            slot.cm_MarkedUserName = change.cm_MarkedUserName ?? "";
            slot.cm_MarkecProfileIndex = change.cm_MarkecProfileIndex;
            slot.cm_MissionEndTime = change.cm_MissionEndTime ?? "";
            slot.cm_DoingCnt = change.cm_DoingCnt;
            slot.cm_Status = change.cm_Status;
            slot.cm_CompleteTime = change.cm_CompleteTime;
            slot.cm_RestTime = change.cm_RestTime;
            list[i] = slot;
        }
    }

    /// <summary>The cowork table's row of a mission (the table is read when no row is known yet), else an all-zero row.</summary>
    public s_CoworkMissionInfoData GetCoworkInfoAllDataByIndex(int index)
    {
        if (coworkMissionInfoAllData.Count == 0)
        {
            var tables = LocalJsonCallManager.Instance;
            if (tables) tables.GetGuildSwimData();
        }
        foreach (var row in coworkMissionInfoAllData)
            if (row.cm_Index == index) return row;
        return new s_CoworkMissionInfoData();
    }

    /// <summary>The board's mission of an index, else an all-zero record.</summary>
    public s_CoworkMissionUserData GetCoworkUserAllDataByIndex(int index)
    {
        foreach (var slot in CoworkMissionUserDataList)
            if (slot.cm_Index == index) return slot;
        return new s_CoworkMissionUserData();
    }

    // ---- the own mission ----

    public void UpdateMyMissionRestTime()
    {
        var mine = MyCoworkMissionUserData;
        mine.cm_RestTime = mine.cm_CompleteTime - GameTimeManager.Instance!.g_ServerTime;
        MyCoworkMissionUserData = mine;
    }

    public void UpdateMyMissionStatus(int cm_status)
    {
        var mine = MyCoworkMissionUserData;
        mine.cm_Status = cm_status;
        MyCoworkMissionUserData = mine;
    }

    /// <summary>An action of a kind was made: when it is the kind of the player's picked mission, its progress is asked for.</summary>
    public void UpdateMyMissionUI(int mission_Kind)
    {
        if (MyCoworkMissionUserData.cm_MarkedUserID <= 0 || mission_Kind != MyCoworkMissionInfoData.cm_Kind) return;
        DBSendManager.Instance.DBSend_GuildMyMission(e_ServerPHPType.Guild);
    }

    // ---- the reward balloon ----

    /// <summary>Starts the reward check again.</summary>
    public void ShowMissionRewardIcon()
    {
        StopRoutine(Co_MissoinCheckSystem);
        Co_MissoinCheckSystem = StartRoutine(ComputeMyMissionReward(), Co_MissoinCheckSystem);
    }

    /// <summary>
    /// Asks for the cowork board once in a run, waits for it, then shows the mission-reward balloon over the
    /// guild building while a reward waits, else takes it off. Each step first waits a second.
    /// </summary>
    private IEnumerator ComputeMyMissionReward()
    {
        while (true)
        {
            yield return Wait.Seconds(MissionCheckStepSeconds);
            if (myMissionCheckState < 1) yield break;
            switch (myMissionCheckState)
            {
                case 1:
                    myMissionCheckState = 2;
                    if (!Is_CallGuildMission)
                    {
                        Is_LoadCoworkMissionList = false;
                        DBSendManager.Instance.DBSend_GuildMission(e_ServerPHPType.Guild, 0);
                    }
                    break;
                case 2:
                    if (Is_LoadCoworkMissionList) myMissionCheckState = 3;
                    break;
                default:
                    myMissionCheckState = 0;
                    var building = GuildBuilding();
                    var obj = building == null ? null : building.UnitObject();
                    if (Is_GuildMissionReward() && obj != null) obj.ShowReadyMissionReward();
                    else DeleteMissionRewardIcon();
                    yield break;
            }
        }
    }

    /// <summary>Takes the mission-reward balloon off the guild building.</summary>
    public void DeleteMissionRewardIcon()
    {
        var building = GuildBuilding();
        var obj = building == null ? null : building.UnitObject();
        if (obj != null) obj.DeleteBalloonVisible();
    }

    /// <summary>The guild game's alert goes (after founding or joining a guild).</summary>
    public void ClearGameAlert()
    {
        IsMissionOpenAlert = false;
        userGuildOutData.isShowGameAlert = false;
    }

    // ---- the raid ----

    public void SetGuildRaidStageDataList(List<sGuildRaidStageData> list) => guildRaidStageDataList = list ?? new();

    public void SetGuildRaidStageServerDataList(List<sGuildRaidStageServerData> list) => guildRaidStageServerDataList = list ?? new();

    /// <summary>Each stage of <paramref name="stages"/> replaces the stored stage of its number; a stage not stored is added.</summary>
    public void ReplaceGuildRaidStageServerData(List<sGuildRaidStageServerData> stages)
    {
        foreach (var stage in stages)
        {
            int at = guildRaidStageServerDataList.FindIndex(s => s.stageNum == stage.stageNum);
            if (at >= 0) guildRaidStageServerDataList[at] = stage;
            else guildRaidStageServerDataList.Add(stage);
        }
    }

    /// <summary>Whether the last stage reply listed stage <paramref name="stageNum"/>.</summary>
    public bool HasRaidStageServerData(int stageNum) => guildRaidStageServerDataList.Exists(s => s.stageNum == stageNum);

    public void SetGuildRaidMonsterDataList(List<sGuildRaidMonsterData> list) => guildRaidMonsterDataList = list ?? new();

    public void SetGuildRaidCharacterDataList(List<sGuildRaidCharacterData> list) => guildRaidCharacterDataList = list ?? new();

    public sGuildRaidStageData GetRaidStageData(int stageNum)
    {
        foreach (var row in guildRaidStageDataList)
            if (row.stageNum == stageNum) return row;
        return new sGuildRaidStageData();
    }

    public sGuildRaidStageServerData GetRaidStageServerData(int stageNum)
    {
        foreach (var row in guildRaidStageServerDataList)
            if (row.stageNum == stageNum) return row;
        return new sGuildRaidStageServerData();
    }

    public sGuildRaidMonsterData GetGuildRaidMonsterData(int stageNum)
    {
        foreach (var row in guildRaidMonsterDataList)
            if (row.stageNum == stageNum) return row;
        return new sGuildRaidMonsterData();
    }

    public sGuildRaidCharacterData GetGuildRaidCharacterData(int stageNum)
    {
        foreach (var row in guildRaidCharacterDataList)
            if (row.stageNum == stageNum) return row;
        return new sGuildRaidCharacterData();
    }

    public void SetGuildRaidRewardData(sGuildRaidRewardData data) => guildRaidRewardData = data;

    public sGuildRaidRewardData GetGuildRaidRewardData() => guildRaidRewardData;

    /// <summary>The first box of the same reward index becomes <paramref name="boxData"/>.</summary>
    public void OpenRewardBox(sGuildRaidRewardBoxData boxData)
    {
        var boxes = guildRaidRewardData.rewardBoxDataList;
        if (boxes == null) return;
        for (int i = 0; i < boxes.Count; i++)
        {
            if (boxes[i].rewardIdx != boxData.rewardIdx) continue;
            boxes[i] = boxData;
            return;
        }
    }

    // ---- the heroes' raid skills ----

    /// <summary>The hero's raid time cut in percent.</summary>
    public int HeroSkillTimeReducePercent(s_UserHeroData hero) => HeroSkillSum(hero, SkillRaidTimePercent);

    /// <summary>The hero's raid time cut in seconds.</summary>
    public int HeroSkillTimeReduceAbsolute(s_UserHeroData hero) => HeroSkillSum(hero, SkillRaidTimeAbsolute);

    /// <summary>The hero's raid attack bonus in percent.</summary>
    public int HeroSkillAttackPercent(s_UserHeroData hero) => HeroSkillSum(hero, SkillRaidAttackPercent);

    /// <summary>
    /// The amounts of the hero's skills of one type at the hero's grade, counting only grade rows without a
    /// value. A grade below 1 reads as grade 1; a skill without a row for the grade adds nothing.
    /// </summary>
    private static int HeroSkillSum(s_UserHeroData hero, int skillType)
    {
        var skills = hero.own_skillList;
        if (skills == null || skills.Count == 0) return 0;
        var data = GameDataManager.Instance;
        int at = Math.Max(hero.grade, 1) - 1;
        int sum = 0;
        foreach (int index in skills)
        {
            var skill = data.GetSkillAllDataByIndex(index);
            if (skill.type != skillType || skill.grade_data == null || at >= skill.grade_data.Count) continue;
            var row = skill.grade_data[at];
            if (row.value == 0) sum += row.amount;
        }
        return sum;
    }

#if DEVELOPER
    // ---- the developer panel ----

    public void TestResetGame(int type) => DBSendManager.Instance.DBSend_GuildMissionInit(e_ServerPHPType.Guild, type);

    public void TestEndGame(int type) => DBSendManager.Instance.DBSend_GuildMissionFin(e_ServerPHPType.Guild, type);
#endif
}
