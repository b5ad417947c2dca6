namespace Hollowmere.Game;

/// <summary>
/// Replies that deliver the guild lists: guilds and the guild search, the guild ranking, the member ranking, the
/// join requests, the member list and the guild log. Each builds a new list in reply order and stores it in the
/// guild manager or the master panel; an entry that cannot be read is reported and left out.
/// </summary>
public sealed partial class DBCallBackManager
{
    /// <summary>The search's refusals, each shown as the guild popup of the same number.</summary>
    public const int RetCdGuildSearchNone = 2501, RetCdGuildSearchShort = 2502;

    /// <summary>The master panel's tabs these lists draw.</summary>
    public const int MasterTabJoinRequests = 0, MasterTabLog = 1, MasterTabRanking = 3;

    /// <summary>The member ranking's list kind that goes to the guild ranking panel.</summary>
    public const int MemberRankForRankPanel = 1;

    /// <summary>A member's and a join applicant's join state.</summary>
    public const int JoinStateMember = 10, JoinStateApplicant = 0;

    /// <summary>"guildlist": the guilds to join, [id, name, mark, members, member limit, master's level, master's nickname, join type, join level, introduction].</summary>
    public void DBCallBack_GuildListData(ReplyMap msgPack)
    {
        var guild = QVGuildManager.Instance;
        if (guild == null) return;
        switch (msgPack.RetCd)
        {
            case 0:
                break;
            case RetCdGuildSearchNone or RetCdGuildSearchShort:
                guild.OpenGuildPopUp(msgPack.RetCd);
                return;
            default:
                return;
        }
        guild.GuildSearchData = ReadGuildRows(msgPack, 10, c => new s_GuildListData
        {
            id = c.Int(0),
            name = c.Str(1),
            guildMarkNum = c.Int(2),
            nowMember = c.Int(3),
            totalMember = c.Int(4),
            guildMSTLevel = c.Int(5),
            guildMSTNickName = c.Str(6),
            joinCheck = c.Int(7),
            joinLevel = c.Int(8),
            introNotice = c.Str(9),
        });
    }

    /// <summary>"searchguild": as the guild list; every code reaches it (2501 and 2502 show their popup, others nothing).</summary>
    public void DBCallBack_SearchGuildData(ReplyMap msgPack) => DBCallBack_GuildListData(msgPack);

    /// <summary>"reqjoinguildli": the join requests [user id, social id, nickname, level, fifth value] for the master panel's first tab.</summary>
    public void DBCallBack_ReqJoinGuildList(ReplyMap msgPack)
    {
        var rows = ReadGuildRows(msgPack, 5, c => new s_GuildListData
        {
            id = c.Int(0),
            socialId = c.Str(1),
            name = c.Str(2),
            level = c.Int(3),
            gold = c.Int(4),
        });
        var master = PanelScript<UIPanelGuildMasterScript>(e_UiPanel.GuildMaster, true);
        if (master == null) return;
        master.guildListAllData = rows;
        master.ItemListEdit(MasterTabJoinRequests);
    }

    /// <summary>
    /// "guildmlist": [members, applicants] into one list, members first (join state 10), applicants after them
    /// (grade -1, join state 0). An empty reply keeps the old list; either way the list counts as loaded.
    /// </summary>
    public void DBCallBack_GuildMList(ReplyMap msgPack)
    {
        const string mode = "guildmlist";
        var guild = QVGuildManager.Instance;
        if (guild == null) return;
        var data = msgPack.Data;
        if (data.Count > 0)
        {
            var frame = new GuildCells(data, "the member list", 2);
            var members = frame.List(0);
            var applicants = frame.List(1);
            if (!Reported(mode, frame, "the member list stays as it was"))
            {
                var list = new List<s_GuildMListData>(members.Count + applicants.Count);
                for (int i = 0; i < members.Count; i++)
                {
                    var c = new GuildCells(members[i], $"member {i}", 7);
                    var row = new s_GuildMListData
                    {
                        userid = c.Int(0),
                        userlevel = c.Int(1),
                        username = c.Str(2),
                        connectDay = c.Str(3),
                        usergrade = c.Int(4),
                        userNew = c.Int(5),
                        joinState = JoinStateMember,
                    };
                    var counts = new GuildCells(c.List(6), $"the counts of member {i}", 3);
                    row.missionClearCount = counts.Int(0);
                    row.tradeHelpCount = counts.Int(1);
                    row.donationCount = counts.Int(2);
                    if (Reported(mode, c, "that member is left out") || Reported(mode, counts, "that member is left out")) continue;
                    list.Add(row);
                }
                for (int i = 0; i < applicants.Count; i++)
                {
                    var c = new GuildCells(applicants[i], $"applicant {i}", 3);
                    var row = new s_GuildMListData
                    {
                        userid = c.Int(0),
                        userlevel = c.Int(1),
                        username = c.Str(2),
                        usergrade = QVGuildManager.GradeJoinRequest,
                        joinState = JoinStateApplicant,
                    };
                    if (Reported(mode, c, "that applicant is left out")) continue;
                    list.Add(row);
                }
                guild.GuildMListData = list;
            }
        }
        guild.Is_LoadGuildMList = true;
        var chat = SocketIOManager.Instance;
        if (chat != null) chat.guildMemberListLoadState = false;
    }

    /// <summary>"guildrank": the guild ranking [rank, rank before, id, points, name, mark, members, member limit].</summary>
    public void DBCallBack_GuildRank(ReplyMap msgPack)
    {
        var guild = QVGuildManager.Instance;
        if (guild == null) return;
        guild.GuildSearchData = ReadGuildRows(msgPack, 8, c => new s_GuildListData
        {
            rank = c.Int(0),
            beforeRank = c.Int(1),
            id = c.Int(2),
            guildPoint = c.Int(3),
            name = c.Str(4),
            guildMarkNum = c.Int(5),
            nowMember = c.Int(6),
            totalMember = c.Int(7),
        });
    }

    /// <summary>
    /// "guildmrank": the member ranking [rank, points, rank before, user id, nickname, days away, grade, level];
    /// list kind 1 goes to the guild ranking panel, any other to the master panel's ranking tab.
    /// </summary>
    public void DBCallBack_GuildMemberRank(ReplyMap msgPack)
    {
        var guild = QVGuildManager.Instance;
        if (guild == null) return;
        var rows = ReadGuildRows(msgPack, 8, c => new s_GuildListData
        {
            rank = c.Int(0),
            guildPoint = c.Int(1),
            beforeRank = c.Int(2),
            id = c.Int(3),
            name = c.Str(4),
            afterDay = c.Int(5),
            grade = c.Int(6),
            level = c.Int(7),
        });
        if (msgPack.PongInt(1) == MemberRankForRankPanel)
        {
            guild.GuildSearchData = rows;
            return;
        }
        guild.GuildUserRankAllData = rows;
        var master = PanelScript<UIPanelGuildMasterScript>(e_UiPanel.GuildMaster, true);
        if (master != null) master.ItemListEdit(MasterTabRanking);
    }

    /// <summary>"guildlog": the log lines [kind, text, time] for the master panel's log tab.</summary>
    public void DBCallBack_GuildLog(ReplyMap msgPack)
    {
        const string mode = "guildlog";
        var data = msgPack.Data;
        var lines = new List<s_GuildMasterUILogListData>(data.Count);
        for (int i = 0; i < data.Count; i++)
        {
            var c = new GuildCells(data[i], $"log line {i}", 3);
            var line = new s_GuildMasterUILogListData { type = c.Int(0), text = c.Str(1), logTime = c.Str(2) };
            if (Reported(mode, c, "that line is left out")) continue;
            lines.Add(line);
        }
        var master = PanelScript<UIPanelGuildMasterScript>(e_UiPanel.GuildMaster, true);
        if (master == null) return;
        master.guildListLogAllData = lines;
        master.ItemListEdit(MasterTabLog);
    }

    /// <summary>Every entry of "data" as a guild list row, in reply order; an entry that cannot be read is reported and left out.</summary>
    private List<s_GuildListData> ReadGuildRows(ReplyMap msgPack, int length, Func<GuildCells, s_GuildListData> read)
    {
        var data = msgPack.Data;
        var rows = new List<s_GuildListData>(data.Count);
        for (int i = 0; i < data.Count; i++)
        {
            var c = new GuildCells(data[i], $"row {i}", length);
            var row = read(c);
            if (Reported(msgPack.Mode, c, "that row is left out")) continue;
            rows.Add(row);
        }
        return rows;
    }
}
