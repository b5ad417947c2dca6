namespace Hollowmere.Game;

/// <summary>
/// The reply of the guild's mission board ("guildmission"). The reply is read whole before anything is stored: a
/// missing position, a number beyond 32 bits or a value of the wrong kind is reported and the guild games'
/// state stays as it was.
/// </summary>
public sealed partial class DBCallBackManager
{
    /// <summary>The board's code for a guild that takes part without a board to show.</summary>
    public const int GuildMissionJoinedCode = 2520;

    /// <summary>Positions of the board's reply, of a board entry, of a mission's holder.</summary>
    public const int GuildMissionReplyLength = 7, GuildBoardEntryLength = 2, GuildMissionHolderLength = 7;

    /// <summary>The mission types: the cowork game, the race.</summary>
    public const int MissionTypeCowork = 0, MissionTypeRace = 1;

    /// <summary>"guildmission": the board of the cowork game, or the race's counts; a guild that takes part without a board answers 2520.</summary>
    public void DBCallBack_GuidMission(ReplyMap msgPack)
    {
        const string mode = "guildmission";
        var guild = QVGuildManager.Instance;
        if (guild == null) return;
        int code = msgPack.RetCd;
        if (code == GuildMissionJoinedCode)
        {
            guild.Is_LoadCoworkMissionList = true;
            guild.Is_JoinedLeagueCowork = true;
            return;
        }
        if (code != 0)
        {
            DBSendManager.Instance.ReturnCodeErrorPopup("guildMission", code);
            return;
        }

        var now = GameTimeManager.Instance!.g_ServerTime;
        var floor = guild.GetUserFloorDataByFloorIndex(QVGuildManager.FloorCompetition);
        var data = msgPack.Data;
        if (data.Count == 0)
        {
            if (msgPack.PongInt(1) != MissionTypeCowork)
            {
                guild.Is_JoinedLeagueRace = false;
                guild.Is_LoadRaceMissionList = true;
                return;
            }
            guild.Is_JoinedLeagueCowork = false;
            guild.Is_LoadCoworkMissionList = true;
            if (!GuildCells.TryTime(floor.nextPlayStartTime ?? "", out _)) return;
            var waiting = RaceWindow(floor);
            waiting.cm_RestTime = waiting.cm_nextRaceStartTime - now;
            waiting.cm_rewardRestTime = waiting.cm_nextRaceCompleteTime - now;
            guild.CoworkMissionData = waiting;
            return;
        }

        string? fault = ReadMissionBoard(data, now, out var reply);
        if (fault is not null)
        {
            World.ReportError($"\"{mode}\" reply: {fault}; the guild games stay as they were");
            return;
        }

        guild.gGuildScoreLeagueIdx = reply.League;
        if (reply.Type == MissionTypeRace)
        {
            guild.RaceMissionData = new s_GuildMissionData
            {
                gm_Type = MissionTypeRace,
                gm_LeagueIndex = reply.League,
                gm_LeaguePoint = reply.Points,
                gm_TotalMissionCnt = reply.Total,
                gm_JoinMissionCnt = reply.Joined,
            };
            return;
        }

        int points = reply.Points;
        var mine = guild.MyCoworkMissionUserData;
        if (mine.cm_MarkedUserID > 0 && mine.cm_Status == 2) points -= guild.MyCoworkMissionInfoData.cm_Reward;

        var state = RaceWindow(floor);
        state.gm_Type = reply.Type;
        state.gm_LeagueIndex = reply.League;
        state.gm_LeaguePoint = points;
        state.gm_TotalMissionCnt = reply.Total;
        state.gm_JoinMissionCnt = reply.Joined;
        state.cm_RestTime = state.cm_nowRaceCompleteTime - now;
        state.cm_rewardRestTime = state.cm_nextRaceStartTime - now;
        guild.gIsEnterWhileRace = reply.EnteredWhileRace;
        state.guildMissionRefreshTime = reply.EnteredWhileRace == 1 ? now : reply.RefreshTime;

        guild.CoworkMissionData = state;
        guild.CoworkMissionUserDataList = reply.Board;
        guild.Is_LoadCoworkMissionList = true;
        guild.Is_JoinedLeagueCowork = true;
    }

    /// <summary>A board state with every count 0 and the competition floor's four times (an unreadable one is no time).</summary>
    private static s_GuildMissionData RaceWindow(s_UserGuildFloorData floor)
    {
        var state = new s_GuildMissionData();
        GuildCells.TryTime(floor.nowPlayStartTime ?? "", out state.cm_nowRaceStartTime);
        GuildCells.TryTime(floor.nowPlayEndTime ?? "", out state.cm_nowRaceCompleteTime);
        GuildCells.TryTime(floor.nextPlayStartTime ?? "", out state.cm_nextRaceStartTime);
        GuildCells.TryTime(floor.nextPlayEndTime ?? "", out state.cm_nextRaceCompleteTime);
        return state;
    }

    private sealed class MissionBoardReply
    {
        public int Type, League, Points, Total, Joined, EnteredWhileRace;
        public DateTime RefreshTime;
        public List<s_CoworkMissionUserData> Board = new();
    }

    /// <summary>Reads the board's reply whole; the first fault, or none.</summary>
    private static string? ReadMissionBoard(IReadOnlyList<object?> data, DateTime now, out MissionBoardReply reply)
    {
        reply = new MissionBoardReply();
        var cells = new GuildCells(data, "the mission board", GuildMissionReplyLength);
        reply.Type = cells.Int(0);
        reply.League = cells.Int(1);
        reply.Points = cells.Int(2);
        reply.Total = cells.Int(3);
        reply.Joined = cells.Int(4);
        var entries = cells.List(5);
        reply.EnteredWhileRace = cells.Int(6);
        string refresh = cells.Str(7);
        if (cells.Fault is not null) return cells.Fault;
        GuildCells.TryTime(refresh, out reply.RefreshTime);
        if (reply.Type == MissionTypeRace) return null;

        for (int i = 0; i < entries.Count; i++)
        {
            var entry = new GuildCells(entries[i], $"board entry {i}", GuildBoardEntryLength);
            var mission = new s_CoworkMissionUserData { cm_Index = entry.Int(0) };
            var holder = entry.List(1);
            if (entry.Fault is not null) return entry.Fault;
            if (holder.Count > 0)
            {
                var h = new GuildCells(holder, $"board entry {i}'s holder", GuildMissionHolderLength);
                mission.cm_MarkedUserID = h.Int(0);
                mission.cm_MarkedUserName = h.Str(1);
                mission.cm_MarkecProfileIndex = h.Int(2);
                mission.cm_MissionEndTime = h.Str(3);
                mission.cm_TotalCnt = h.Int(4);
                mission.cm_DoingCnt = h.Int(5);
                mission.cm_Status = h.Int(6);
                if (h.Fault is not null) return h.Fault;
                // A running mission whose end has passed ran out; an end that cannot be read leaves it as sent.
                if (GuildCells.TryTime(mission.cm_MissionEndTime, out var end))
                {
                    mission.cm_CompleteTime = end;
                    mission.cm_RestTime = end - now;
                    if (mission.cm_Status == 1 && mission.cm_RestTime <= TimeSpan.Zero) mission.cm_Status = 3;
                }
            }
            reply.Board.Add(mission);
        }
        return null;
    }
}
