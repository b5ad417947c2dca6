using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Replies of the guild membership requests: the player's own guild record ("myguild"), the name check,
/// founding, settings, the join request, leaving, a join request's confirmation, removing a member, a member's
/// grade, and the master check. Each reply is read whole before anything is stored: a position that is missing,
/// a number beyond 32 bits or a value of the wrong kind is reported and the guild state stays as it was (a floor
/// entry of that kind is left out alone).
/// </summary>
public sealed partial class DBCallBackManager
{
    /// <summary>The open kinds of "myguild" (in "pong" position 1).</summary>
    public const int GuildOpenTownLoad = 0, GuildOpenBuilding = 1, GuildOpenCowork = 2, GuildOpenRefresh = 3;

    /// <summary>Positions of the guild array of "myguild", of a floor entry, of a picked mission.</summary>
    public const int GuildArrayLength = 16, GuildFloorEntryLength = 4, GuildMissionLength = 5;

    /// <summary>The tutorial end-step entry a running guild game writes, and the tutorial kind that ends at the guild building.</summary>
    public const int GuildTutorialEndStepEntry = 6, GuildTutorialKind = 500;

    /// <summary>The chat line kinds these replies post, and the text size every chat line is sent with.</summary>
    public const int ChatKindJoin = 3, ChatKindLeave = 4, ChatKindTrade = 5, ChatKindHelpDone = 8, ChatLineSize = 157;

    /// <summary>"myguild": the guild record, the leave record and the guild game window; then what the open kind asks for.</summary>
    public void DBCallBack_GetUserGuildData(ReplyMap msgPack)
    {
        const string mode = "myguild";
        var guild = QVGuildManager.Instance;
        if (guild == null) return;
        var data = msgPack.Data;
        string? fault = ReadMyGuild(data, out var reply);
        if (fault is not null)
        {
            World.ReportError($"\"{mode}\" reply: {fault}; the guild stays as it was");
            return;
        }
        foreach (var skipped in reply.SkippedFloors) World.ReportError($"\"{mode}\" reply: {skipped}; that floor is left out");

        var user = UserDataManager.Instance;
        var now = GameTimeManager.Instance!.g_ServerTime;
        var state = StateManager.Instance;
        var record = reply.Record;
        if (reply.HasGuild)
        {
            if (record.guildIndex > 0)
            {
                var chat = SocketIOManager.Instance;
                if (chat != null)
                {
                    chat.guildRequestId = record.guildIndex;
                    chat.StartChatConnect(false);
                }
            }
            if (reply.LeagueIndex is { } league) guild.gGuildScoreLeagueIdx = league;
            if (reply.RaceType is { } race) guild.gCurrentRaceType = race;
            if (reply.TutorialEndStep > 0)
            {
                var tutorial = TutorialManager.Instance;
                if (tutorial.tutorialActiveEndStep.Length > GuildTutorialEndStepEntry && tutorial.tutorialActiveEndStep[GuildTutorialEndStepEntry] == 0)
                    tutorial.tutorialActiveEndStep[GuildTutorialEndStepEntry] = reply.TutorialEndStep;
            }
            if (reply.DonationPercent is { } percent) guild.gGuildDonationPercent = percent;

            var mission = new s_CoworkMissionUserData();
            if (reply.Mission is { } picked && FloorWindowHolds(record.userFloorData, now))
            {
                mission.cm_Index = picked.Index;
                mission.cm_MarkedUserID = unchecked((int)user.UserGuid);
                mission.cm_MissionEndTime = picked.EndTime;
                mission.cm_TotalCnt = picked.Total;
                mission.cm_DoingCnt = picked.Doing;
                mission.cm_Status = picked.Status;
                mission.cm_CompleteTime = GuildCells.TryTime(picked.EndTime, out var end) ? end : default;
            }

            guild.IsJoinOkAlert = false;
            if (state.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD)
            {
                if (reply.JoinMark > 0) guild.IsJoinOkAlert = true;
                else if (guild.IsJoinOkAlertSave)
                {
                    guild.IsJoinOkAlert = true;
                    guild.IsJoinOkAlertSave = false;
                }
            }
            else if (reply.JoinMark > 0) guild.IsJoinOkAlertSave = true;

            guild.MyCoworkMissionUserData = mission;
            // An empty own mission has no row to read.
            guild.MyCoworkMissionInfoData = mission.cm_Index > 0 ? guild.GetCoworkInfoAllDataByIndex(mission.cm_Index) : new s_CoworkMissionInfoData();
            guild.Is_UpdateMissionRewardIcon = true;
        }
        else
        {
            guild.gGuildDonationPercent = 0;
            guild.MyCoworkMissionUserData = new s_CoworkMissionUserData();
        }
        guild.UserGuildData = record;

        var outData = reply.Out;
        guild.IsMissionOpenAlert = false;
        if (record.guildIndex == 0 && reply.GameWindow is { } window)
        {
            outData.game_StartTime = window.Start;
            outData.game_EndTime = window.End;
            outData.isShowGameAlert = window.Start <= now && window.End > now;
        }
        guild.UserGuildOutData = outData;

        switch (msgPack.PongInt(1))
        {
            case GuildOpenRefresh:
                guild.gIsLoadMyGuildData = true;
                break;
            case GuildOpenCowork:
                guild.GuildRewardCheck();
                break;
            case GuildOpenBuilding:
                GuildBuildingOpened(guild, outData.isShowGameAlert);
                break;
            default:
            {
                var hud = MainHud();
                if (hud != null) hud.SetMyMissionUI(state.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD);
                if (record.guildIndex != 0) DBSendManager.Instance.DBSend_CheckGuildMaster(e_ServerPHPType.Guild, user.UserGuid, record.guildIndex);
                break;
            }
        }
        var main = MainHud();
        if (main != null) main.SetGuildBless();
    }

    /// <summary>The guild building was tapped: the guild screens open, unless a guild game's opening is to be shown first.</summary>
    private static void GuildBuildingOpened(QVGuildManager guild, bool gameAlert)
    {
        if (gameAlert) guild.ShowMissionOpenIcon();
        var tutorial = TutorialManager.Instance;
        var building = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_GUILD);
        bool tutorialUnit = building != null && int.TryParse(building.guid, System.Globalization.NumberStyles.Integer,
            System.Globalization.CultureInfo.InvariantCulture, out int unitId) && tutorial.tutorialStartUnitInfoList.ContainsKey(unitId);
        if (tutorial.TutorialState || tutorialUnit || !guild.IsMissionOpenAlert)
        {
            if (tutorial.TutorialState && guild.IsMissionOpenAlert) EndGuildTutorialStep(tutorial);
            guild.OpenGuildMainUI();
            if (building != null) tutorial.TutorialUnitClickCheck(building.unit_index, building.guid, building._unit_DB is null ? 0 : building._unit_DB.tutorial);
            return;
        }
        var ui = UiManager.Instance;
        var obj = ui ? ui!.GetUIPanelGameObjectActive(e_UiPanel.GuildMissionOpen) : null;
        var popup = obj != null ? obj.GetComponent<UIPanelGuildMissOpenScript>() : null;
        if (popup != null) popup.PopupGuildMissionOpen();
    }

    /// <summary>A running tutorial step whose row of that step has the guild kind ends.</summary>
    private static void EndGuildTutorialStep(TutorialManager tutorial)
    {
        if (tutorial.TutorialAllData.Count == 0)
        {
            var tables = LocalJsonCallManager.Instance;
            if (tables) tables!.GetTutorialData();
        }
        int step = tutorial.tutorialData.step;
        foreach (var row in tutorial.TutorialAllData)
        {
            if (row.step != step || row.kind != GuildTutorialKind) continue;
            tutorial.TutorialExit();
            return;
        }
    }

    /// <summary>Whether a floor 4 of the list has a window that holds <paramref name="now"/> (from its start on, no longer at its end).</summary>
    private static bool FloorWindowHolds(List<s_UserGuildFloorData> floors, DateTime now)
    {
        foreach (var f in floors)
        {
            if (f.floorIndex != QVGuildManager.FloorCompetition) continue;
            if (!GuildCells.TryTime(f.nowPlayStartTime, out var start) || !GuildCells.TryTime(f.nowPlayEndTime, out var end)) continue;
            if (start <= now && end > now) return true;
        }
        return false;
    }

    private static UIMain? MainHud()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui!.GetUiPanelArr(e_UiPanel.Main) : null;
        return obj != null ? obj.GetComponent<UIMain>() : null;
    }

    private sealed class MyGuildReply
    {
        public bool HasGuild;
        public s_UserGuildData Record = new();
        public s_GuildOutData Out = new();
        public int? LeagueIndex;
        public int? RaceType;
        public int? DonationPercent;
        public int TutorialEndStep;
        public (int Index, string EndTime, int Total, int Doing, int Status)? Mission;
        public int JoinMark;
        public (DateTime Start, DateTime End)? GameWindow;
        public List<string> SkippedFloors = new();
    }

    /// <summary>Reads a whole "myguild" reply; the fault of the first position that cannot be read, or none.</summary>
    private static string? ReadMyGuild(IReadOnlyList<object?> data, out MyGuildReply reply)
    {
        reply = new MyGuildReply();
        var record = new s_UserGuildData();
        if (GuildCells.HasItems(data, 0))
        {
            reply.HasGuild = true;
            var g = new GuildCells(data[0], "the guild", GuildArrayLength);
            record.guildIndex = g.Int(0);
            record.userGrade = g.Int(1);
            record.guildName = g.Str(2);
            record.guildMark = g.Int(3);
            record.guildMember = g.Int(4);
            record.guildMemberMax = g.Int(5);
            record.guilReqtMember = g.Int(6);
            record.guildNotice = g.Str(7);
            record.guildIntroNotice = g.Str(8);
            record.guildJoinType = g.Int(9);
            record.guildJoinLv = g.Int(10);
            string lang = g.Str(11);
            var floors = g.List(12);
            record.userTradeHelpCnt = g.Int(13);
            var mission = g.List(14);
            reply.JoinMark = g.Int(15);
            if (g.Fault is not null) return g.Fault;
            var loc = LocalizationManager.Instance;
            record.guildMainLang = loc ? loc!.GetLanguageIndexByNameCode(lang) : 0;

            for (int i = 0; i < floors.Count; i++)
            {
                string? floorFault = ReadFloor(floors[i], i, record.guildIndex, reply, out var floor);
                if (floorFault is not null) reply.SkippedFloors.Add(floorFault);
                else record.userFloorData.Add(floor);
            }
            if (mission.Count > 0)
            {
                var m = new GuildCells(mission, "the picked mission", GuildMissionLength);
                var picked = (m.Int(0), m.Str(1), m.Int(2), m.Int(3), m.Int(4));
                if (m.Fault is not null) return m.Fault;
                reply.Mission = picked;
            }
        }
        reply.Record = record;

        var outData = new s_GuildOutData();
        if (GuildCells.HasItems(data, 1))
        {
            var o = new GuildCells(data[1], "the leave record", 2);
            var left = new GuildCells(o.List(0), "the leave count", 2);
            var next = new GuildCells(o.List(1), "the next join", 2);
            if (o.Fault is not null) return o.Fault;
            outData.guildOutCnt = left.Int(0);
            outData.rejoinTime = left.Str(1);
            if (left.Fault is not null) return left.Fault;
            outData.nextJoinCnt = next.Int(0);
            outData.nextJoinTime = next.Int(1);
            if (next.Fault is not null) return next.Fault;
            // An empty or unreadable rejoin time counts as no wait.
            if (GuildCells.TryTime(outData.rejoinTime, out var rejoin)) outData.rejoin_CompleteTime = rejoin;
        }
        reply.Out = outData;

        if (record.guildIndex == 0 && GuildCells.HasItems(data, 2))
        {
            var w = new GuildCells(data[2], "the guild game window", 2);
            string start = w.Str(0), end = w.Str(1);
            if (w.Fault is not null) return w.Fault;
            // An unreadable window is no window.
            if (GuildCells.TryTime(start, out var s) && GuildCells.TryTime(end, out var e)) reply.GameWindow = (s, e);
        }
        return null;
    }

    /// <summary>One floor entry [index, level, time array, value]; floors 4 and 5 read their times.</summary>
    private static string? ReadFloor(object? entry, int at, int guildIndex, MyGuildReply reply, out s_UserGuildFloorData floor)
    {
        floor = new s_UserGuildFloorData();
        var f = new GuildCells(entry, $"floor entry {at}", GuildFloorEntryLength);
        floor.floorIndex = f.Int(0);
        floor.floorLevel = f.Int(1);
        var times = f.List(2);
        int value = f.Int(3);
        if (f.Fault is not null) return f.Fault;
        switch (floor.floorIndex)
        {
            case QVGuildManager.FloorCompetition:
            {
                int race = 0, endStep = 0;
                if (times.Count > 0)
                {
                    var t = new GuildCells(times, $"the times of floor entry {at}", 5);
                    ReadWindow(t, ref floor);
                    race = t.Int(4) - 1;
                    if (times.Count >= 6) endStep = t.Int(5);
                    if (t.Fault is not null) return t.Fault;
                }
                floor.nowRewardState = value;
                reply.LeagueIndex = floor.floorLevel;
                if (times.Count > 0) reply.RaceType = race;
                if (guildIndex >= 1 && endStep >= 1 && reply.TutorialEndStep == 0) reply.TutorialEndStep = endStep;
                break;
            }
            case QVGuildManager.FloorRaid:
                // The raid floor carries its round's four times as the donation floor does, and no value.
                if (times.Count > 0)
                {
                    var t = new GuildCells(times, $"the times of floor entry {at}", 4);
                    ReadWindow(t, ref floor);
                    if (t.Fault is not null) return t.Fault;
                }
                floor.nowRewardState = 0;
                break;
            case QVGuildManager.FloorDonation:
                if (times.Count > 0)
                {
                    var t = new GuildCells(times, $"the times of floor entry {at}", 4);
                    ReadWindow(t, ref floor);
                    if (t.Fault is not null) return t.Fault;
                }
                floor.nowRewardState = value;
                reply.DonationPercent = value;
                break;
            default:
                floor.nowRewardState = 0;
                break;
        }
        return null;
    }

    private static void ReadWindow(GuildCells t, ref s_UserGuildFloorData floor)
    {
        floor.nowPlayStartTime = t.Str(0);
        floor.nowPlayEndTime = t.Str(1);
        floor.nextPlayStartTime = t.Str(2);
        floor.nextPlayEndTime = t.Str(3);
    }

    /// <summary>"checkguildmaster": when the server names the player, the master change is noted (the guild manager shows it later). Any refusal is ignored.</summary>
    public void DBCallBack_CheckGuildMaster(ReplyMap msgPack)
    {
        if (msgPack.RetCd != 0) return;
        var data = msgPack.Data;
        if (data.Count == 0) return;
        var cells = new GuildCells(data, "the master check", 1);
        long master = cells.Long(0);
        if (cells.Fault is not null)
        {
            World.ReportError($"\"checkguildmaster\" reply: {cells.Fault}; the master stays as it was");
            return;
        }
        var guild = QVGuildManager.Instance;
        if (guild != null && master == UserDataManager.Instance.UserGuid) guild.gIsGuildMasterChange = true;
    }
}
