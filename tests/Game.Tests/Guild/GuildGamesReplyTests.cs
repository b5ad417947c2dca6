/*
 * Feeds replies to the client's parser and reads the result back from QVGuildManager. Each test
 * builds a host with Host, seeds the manager with values the reply should replace or leave alone,
 * and sends the reply through Parse. The second value echoed with the reply, "0" for cowork or "1"
 * for race, tells which of the two games is meant. The server time stands at 09:00, inside floor
 * 4's period, so the remaining times come out exact.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Guild;

/// <summary>The mission board's reply ("guildmission") read into the guild games' state, as the server sends it.</summary>
public class GuildGamesReplyTests
{
    private static readonly DateTime Now = new(2026, 1, 1, 9, 0, 0);

    /// <summary>Floor 4 plays from 08:00 to 10:00 today; the next period runs tomorrow 08:00 to 10:00.</summary>
    private const string Open = "260101080000", Close = "260101100000", Later = "260102080000", LaterEnd = "260102100000";

    /// <summary>
    /// Only the start of floor 4's next period can be varied, which lets a test make it unreadable
    /// while the other times stay valid. The user id set here is the one that counts as the
    /// player's own in the boards below.
    /// </summary>
    private static HeadlessHost Host(string nextStart = Later)
    {
        var host = NetKit.ScriptedHost();
        Tables.TableKit.OpenTables(host, ("GuildFloorData", Tables.TableKit.Sample("eng", "GuildFloorData")));
        UIPanelQVPopupNewScript.RegisterTemplate(host.World);
        GameTimeManager.Instance!.g_ServerTime = Now;
        UserDataManager.Instance.UserGuid = 10000001;
        StateManager.Instance.SetLevel_2_State(LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME);
        QVGuildManager.Instance!.UserGuildData = new s_UserGuildData
        {
            guildIndex = 1001,
            userFloorData =
            [
                new s_UserGuildFloorData { floorIndex = 3, floorLevel = 1 },
                new s_UserGuildFloorData
                {
                    floorIndex = 4, floorLevel = 2, nowPlayStartTime = Open, nowPlayEndTime = Close, nextPlayStartTime = nextStart, nextPlayEndTime = LaterEnd,
                },
            ],
        };
        return host;
    }

    /// <summary>
    /// The values after the data are what the reply echoes from its request; with none given, null
    /// is passed instead of an empty array. The two steps let the host act on the reply, such as
    /// showing a popup, before anything is asserted.
    /// </summary>
    private static void Parse(HeadlessHost host, string mode, int retcd, List<object?> data, params object?[] pong)
    {
        DBSendManager.Instance.DB_CallBackParser(NetKit.Reply(mode, retcd, [.. data], pong.Length == 0 ? null : pong));
        host.Step(2);
    }

    /// <summary>
    /// Builds one level of a reply, so nesting calls gives nested lists: A(A(31)) is a board with
    /// one entry, which has one cell.
    /// </summary>
    private static List<object?> A(params object?[] cells) => [.. cells];

    /// <summary>
    /// Gives a new empty list on each use, so no two replies share one.
    /// </summary>
    private static List<object?> None => [];

    public sealed record FlagCase(string Name, int RetCd, List<object?> Data, string Type, bool? CoworkLoaded, bool? CoworkJoined, bool? RaceLoaded, bool? RaceJoined, bool Error)
    {
        public override string ToString() => Name;
    }

    public static readonly TheoryData<FlagCase> Flags = new()
    {
        // null: the flag keeps the value it had (every flag starts as the opposite of what a reply would set)
        new("2520 is a loaded, joined cowork game without a board", 2520, None, "0", true, true, null, null, false),
        new("another code opens the error popup and changes nothing", 2503, None, "0", null, null, null, null, true),
        new("an empty cowork board: loaded, not joined", 0, None, "0", true, false, null, null, false),
        new("an empty race board: loaded, not joined", 0, None, "1", null, null, true, false, false),
        new("a race's counts change no flag", 0, A(1, 2, 300, 12, 4, None, 0, ""), "1", null, null, null, null, false),
        new("a cowork board: loaded and joined", 0, A(0, 2, 300, 12, 4, None, 0, "260101070000"), "0", true, true, null, null, false),
    };

    [Theory]
    [MemberData(nameof(Flags))]
    public void The_board_reply_sets_the_loaded_and_joined_flags(FlagCase c)
    {
        using var host = Host();
        var guild = QVGuildManager.Instance!;
        // An expected true starts as false, while an expected false or null starts as true. A flag
        // that should stay untouched is thus caught if the reply clears it.
        guild.Is_LoadCoworkMissionList = c.CoworkLoaded != true;
        guild.Is_JoinedLeagueCowork = c.CoworkJoined != true;
        guild.Is_LoadRaceMissionList = c.RaceLoaded != true;
        guild.Is_JoinedLeagueRace = c.RaceJoined != true;
        // Expected, before and after hold the four flags in the same order, because the loop below
        // pairs them by index.
        bool[] before = [guild.Is_LoadCoworkMissionList, guild.Is_JoinedLeagueCowork, guild.Is_LoadRaceMissionList, guild.Is_JoinedLeagueRace];

        Parse(host, "guildmission", c.RetCd, c.Data, "1", c.Type);

        bool?[] expected = [c.CoworkLoaded, c.CoworkJoined, c.RaceLoaded, c.RaceJoined];
        bool[] after = [guild.Is_LoadCoworkMissionList, guild.Is_JoinedLeagueCowork, guild.Is_LoadRaceMissionList, guild.Is_JoinedLeagueRace];
        for (int i = 0; i < 4; i++) Assert.Equal(expected[i] ?? before[i], after[i]);
        // A popup that was never created and one that is hidden both count as no error.
        Assert.Equal(c.Error, NetKit.ErrorPopup() is { Shown: true });
        if (c.RetCd != 0) Assert.Equal(0, guild.CoworkMissionData.gm_LeaguePoint);
    }

    [Fact]
    public void An_empty_cowork_board_waits_for_the_next_period_of_the_competition_floor()
    {
        using var host = Host();
        var guild = QVGuildManager.Instance!;
        // Values other than zero, so that the reset by the empty board can be seen.
        guild.CoworkMissionData = new s_GuildMissionData { gm_LeaguePoint = 55, gm_JoinMissionCnt = 3 };

        Parse(host, "guildmission", 0, None, "1", "0");

        var s = guild.CoworkMissionData;
        Assert.Equal((0, 0), (s.gm_LeaguePoint, s.gm_JoinMissionCnt));
        Assert.Equal((new DateTime(2026, 1, 1, 8, 0, 0), new DateTime(2026, 1, 1, 10, 0, 0)), (s.cm_nowRaceStartTime, s.cm_nowRaceCompleteTime));
        // Both are counted from 09:00 today to the next period: 23 hours to its start at 08:00
        // tomorrow and 25 hours to its end at 10:00.
        Assert.Equal((TimeSpan.FromHours(23), TimeSpan.FromHours(25)), (s.cm_RestTime, s.cm_rewardRestTime));
    }

    [Theory]
    [InlineData("")]
    [InlineData("soon")]
    public void An_empty_cowork_board_without_a_readable_next_period_keeps_the_old_state(string nextStart)
    {
        using var host = Host(nextStart);
        var guild = QVGuildManager.Instance!;
        guild.CoworkMissionData = new s_GuildMissionData { gm_LeaguePoint = 55 };

        Parse(host, "guildmission", 0, None, "1", "0");

        // The old points survive, yet the board still counts as loaded, and the unreadable time is
        // not reported as an error.
        Assert.Equal(55, guild.CoworkMissionData.gm_LeaguePoint);
        Assert.True(guild.Is_LoadCoworkMissionList);
        Assert.Empty(host.World.Errors);
    }

    /// <summary>
    /// The cells in reply order: user id, name, profile index 3, end time, total count 10, count
    /// done 6, status.
    /// </summary>
    private static List<object?> Holder(int user, string end, int status) => A(user, "Faro", 3, end, 10, 6, status);

    [Fact]
    public void A_cowork_board_is_read_in_reply_order_with_its_holders_and_a_running_mission_past_its_end_runs_out()
    {
        using var host = Host();
        var guild = QVGuildManager.Instance!;
        // One entry for each case at 09:00: free, running but ended at 08:30, completed with the
        // same end, the player's own running until 09:30, and one whose end time cannot be read.
        var board = A(
            A(31, None),
            A(32, Holder(10000007, "260101083000", 1)),
            A(33, Holder(10000006, "260101083000", 2)),
            A(34, Holder(10000001, "260101093000", 1)),
            A(35, Holder(10000005, "late", 1)));

        Parse(host, "guildmission", 0, A(0, 2, 300, 12, 4, board, 0, "260101070000"), "1", "0");

        var list = guild.CoworkMissionUserDataList;
        Assert.Equal([31, 32, 33, 34, 35], list.Select(m => m.cm_Index));
        Assert.Equal([0, 10000007, 10000006, 10000001, 10000005], list.Select(m => m.cm_MarkedUserID));
        // Only the second entry changes: its status 1 becomes 3 because 08:30 has passed. Status 2
        // stays despite the same end time, and the unreadable end leaves status 1 as it was.
        Assert.Equal([0, 3, 2, 1, 1], list.Select(m => m.cm_Status));
        Assert.Equal(("", 0, 0), (list[0].cm_MarkedUserName, list[0].cm_TotalCnt, list[0].cm_MarkecProfileIndex));
        Assert.Equal(("Faro", 3, 10, 6), (list[1].cm_MarkedUserName, list[1].cm_MarkecProfileIndex, list[1].cm_TotalCnt, list[1].cm_DoingCnt));
        Assert.Equal((new DateTime(2026, 1, 1, 9, 30, 0), TimeSpan.FromMinutes(30)), (list[3].cm_CompleteTime, list[3].cm_RestTime));
        Assert.Equal(default, list[4].cm_CompleteTime);

        var s = guild.CoworkMissionData;
        Assert.Equal((0, 2, 300, 12, 4), (s.gm_Type, s.gm_LeagueIndex, s.gm_LeaguePoint, s.gm_TotalMissionCnt, s.gm_JoinMissionCnt));
        Assert.Equal(2, guild.gGuildScoreLeagueIdx);
        // With a joined board, the times count to the end of the current period at 10:00 and to
        // the start of the next at 08:00 tomorrow, unlike for an empty board.
        Assert.Equal((TimeSpan.FromHours(1), TimeSpan.FromHours(23)), (s.cm_RestTime, s.cm_rewardRestTime));
        // The cell before the time stamp is 0, so the refresh time is the reply's own 07:00.
        Assert.Equal(new DateTime(2026, 1, 1, 7, 0, 0), s.guildMissionRefreshTime);
        // Only a mission still running counts as joined, so the holders of the completed and the
        // run-out one do not. The lookup then gives an entry with index 0.
        Assert.True(guild.Is_JoinedCoworkMissionByUserID(10000001));
        Assert.False(guild.Is_JoinedCoworkMissionByUserID(10000006));
        Assert.False(guild.Is_JoinedCoworkMissionByUserID(10000007));
        Assert.Equal(0, guild.GetJoinedCoworkMissionByUserID(10000006).cm_Index);
    }

    [Theory]
    [InlineData(2, 300 - 40)]
    [InlineData(1, 300)]
    public void The_league_points_leave_out_the_own_completed_missions_reward(int ownStatus, int points)
    {
        using var host = Host();
        var guild = QVGuildManager.Instance!;
        // The reply's board is empty, so the own mission comes from this seed. With status 2 its
        // reward is taken off, 300 - 40 = 260; with status 1 the 300 stay.
        guild.MyCoworkMissionUserData = new s_CoworkMissionUserData { cm_Index = 34, cm_MarkedUserID = 10000001, cm_Status = ownStatus };
        guild.MyCoworkMissionInfoData = new s_CoworkMissionInfoData { cm_Index = 34, cm_Reward = 40 };

        Parse(host, "guildmission", 0, A(0, 2, 300, 12, 4, None, 0, ""), "1", "0");

        Assert.Equal(points, guild.CoworkMissionData.gm_LeaguePoint);
    }

    [Fact]
    public void Entering_during_a_race_stamps_the_refresh_with_the_server_time_and_a_race_reply_writes_only_the_race_copy()
    {
        using var host = Host();
        var guild = QVGuildManager.Instance!;

        // The server's time, not the device's.
        var server = Now.AddDays(40);
        GameTimeManager.Instance!.g_ServerTime = server;
        // The 1 before the time stamp marks entering during a race; the stamp after it is then
        // passed over in favour of the server time.
        Parse(host, "guildmission", 0, A(0, 2, 300, 12, 4, None, 1, "260101070000"), "1", "0");
        Assert.Equal(1, guild.gIsEnterWhileRace);
        Assert.Equal(server, guild.CoworkMissionData.guildMissionRefreshTime);
        GameTimeManager.Instance!.g_ServerTime = Now;

        var cowork = guild.CoworkMissionData;
        Parse(host, "guildmission", 0, A(1, 5, 900, 20, 7, None, 0, ""), "1", "1");
        var race = guild.RaceMissionData;
        Assert.Equal((1, 5, 900, 20, 7), (race.gm_Type, race.gm_LeagueIndex, race.gm_LeaguePoint, race.gm_TotalMissionCnt, race.gm_JoinMissionCnt));
        Assert.Equal(cowork, guild.CoworkMissionData);
        // The league index is shared by both games, so the race reply moves it on from the cowork
        // reply's 2 even though the cowork data stays.
        Assert.Equal(5, guild.gGuildScoreLeagueIdx);
    }

    /// <summary>
    /// Each row breaks the shape at a different depth. 1L &lt;&lt; 40 is 1099511627776, above the
    /// int limit of 2147483647, and a free entry needs an empty list as its second cell, which
    /// A(31) lacks.
    /// </summary>
    public static readonly TheoryData<string, List<object?>> BadBoards = new()
    {
        { "a reply cut short", A(0, 2, 300) },
        { "points beyond 32 bits", A(0, 2, 1L << 40, 12, 4, None, 0, "") },
        { "a board that is a number", A(0, 2, 300, 12, 4, 9, 0, "") },
        { "an entry without its holder", A(0, 2, 300, 12, 4, A(A(31)), 0, "") },
        { "a holder cut short", A(0, 2, 300, 12, 4, A(A(31, A(10000007, "Faro"))), 0, "") },
        { "a holder's name that is a list", A(0, 2, 300, 12, 4, A(A(31, A(10000007, A("x"), 3, "", 10, 6, 1))), 0, "") },
    };

    [Theory]
    [MemberData(nameof(BadBoards))]
    public void A_broken_board_is_reported_and_changes_nothing(string name, List<object?> data)
    {
        using var host = Host();
        host.ExpectError("\"guildmission\" reply");
        var guild = QVGuildManager.Instance!;
        // Seeds a list and points that a partly applied reply would overwrite, for instance with
        // 300 points, so the checks below show that nothing was written before the failure.
        guild.CoworkMissionUserDataList = [new s_CoworkMissionUserData { cm_Index = 9 }];
        guild.CoworkMissionData = new s_GuildMissionData { gm_LeaguePoint = 55 };

        Parse(host, "guildmission", 0, data, "1", "0");

        Assert.True(host.World.Errors.Count > 0, name);
        Assert.Equal(9, Assert.Single(guild.CoworkMissionUserDataList).cm_Index);
        Assert.Equal(55, guild.CoworkMissionData.gm_LeaguePoint);
        // Unlike a board with an unreadable next period, a broken one does not count as loaded.
        Assert.False(guild.Is_LoadCoworkMissionList);
    }
}
