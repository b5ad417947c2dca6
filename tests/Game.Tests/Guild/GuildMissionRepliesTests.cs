/*
 * Feeds scripted server replies for guild missions through DBSendManager's callback parser and
 * checks what reaches QVGuildManager, the waiting caller and the analytics sinks. Host must run
 * first in a test, as it sets up the singletons, clock, player and guild that the replies are read
 * against. Parse then delivers one reply and runs two frames, after which the asserts read the
 * shared manager state. Replies that answer a particular panel also need Caller, whose check id
 * has to travel in the reply.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;

namespace Hollowmere.Game.Tests.Guild;

/// <summary>The cowork and race replies besides the board, as the server sends them: picks, standings, boxes, the own mission, scores.</summary>
public class GuildMissionRepliesTests
{
    private static readonly DateTime Now = new(2026, 1, 1, 9, 0, 0);

    /// <summary>
    /// Builds the world the replies need: the floor table, the popup template, a server clock at
    /// Now, player 10000001 at level 12, and a guild owning only floor 4. The recording sinks go in
    /// before any reply is parsed, so that logged events can be read back through the out
    /// parameter.
    /// </summary>
    private static HeadlessHost Host(out RecordingAnalyticsSinks sinks)
    {
        var host = NetKit.ScriptedHost();
        Tables.TableKit.OpenTables(host, ("GuildFloorData", Tables.TableKit.Sample("eng", "GuildFloorData")));
        UIPanelQVPopupNewScript.RegisterTemplate(host.World);
        GameTimeManager.Instance!.g_ServerTime = Now;
        UserDataManager.Instance.UserGuid = 10000001;
        UserDataManager.Instance.UserLevel = 12;
        StateManager.Instance.SetLevel_2_State(LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME);
        sinks = new RecordingAnalyticsSinks();
        GameUtilManager.Instance!.AnalyticsSinks = sinks;
        QVGuildManager.Instance!.UserGuildData = new s_UserGuildData
        {
            guildIndex = 1001,
            userFloorData = [new s_UserGuildFloorData { floorIndex = 4, floorLevel = 2 }],
        };
        return host;
    }

    /// <summary>
    /// Wraps the cells into a reply for the given mode and result code. The trailing values go
    /// along as the reply's second list, and with none given null is passed instead of an empty
    /// array.
    /// </summary>
    private static void Parse(HeadlessHost host, string mode, int retcd, List<object?> data, params object?[] pong)
    {
        DBSendManager.Instance.DB_CallBackParser(NetKit.Reply(mode, retcd, [.. data], pong.Length == 0 ? null : pong));
        host.Step(2);
    }

    /// <summary>
    /// Builds one nested reply list. A() is an empty list, while A(0, A()) is a list of two cells
    /// whose second is empty, a difference several cases depend on.
    /// </summary>
    private static List<object?> A(params object?[] cells) => [.. cells];

    /// <summary>
    /// Registers a probe as a waiting caller. The returned check id must be put into the reply's
    /// trailing values, since that is how the answer finds this probe.
    /// </summary>
    private static (CallProbe Probe, int CheckId) Caller(HeadlessHost host)
    {
        var obj = new SceneObject(host.World, "Caller");
        var probe = obj.AddComponent<CallProbe>();
        var record = new s_RPC_DATA(obj, nameof(CallProbe.OnRepliedWith));
        DBCallBackManager.Instance.Add_RPC_DATA(record);
        return (probe, record.rt_check_id);
    }

    /// <summary>
    /// Copies each matching event's parameters into a dictionary, in the order the sink returns
    /// them, looking at the Engine sink alone.
    /// </summary>
    private static List<Dictionary<string, object?>> Events(RecordingAnalyticsSinks sinks, string name)
        => sinks.Of(AnalyticsSinkKind.Engine).Where(r => r.Name == name).Select(r => r.Parameters.ToDictionary(p => p.Key, p => p.Value)).ToList();

    /// <summary>
    /// Mode 0 is a pick and 1 a drop. Code, End and RestMinutes are compared only if Answered is
    /// true. Reloads means the loaded flag is cleared, and Started that one start event is logged.
    /// </summary>
    public sealed record PickCase(string Name, int RetCd, List<object?> Data, int Mode, bool Answered, int Code, string End, double RestMinutes, bool Reloads, bool Started)
    {
        /// <summary>
        /// Gives the test output a readable row name. The test also searches the name for "no
        /// number" to decide whether an error is expected, so rewording that row changes the test.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The first row's end 260101093000 is 09:30 on 1 January 2026, which is 30 minutes after Now
    /// at 09:00. An empty end gives a rest time of zero. The refused row expects the reload and the
    /// start event as well, with code 3 handed on to the caller.
    /// </summary>
    public static readonly TheoryData<PickCase> Picks = new()
    {
        new("a pick with its end: the board reloads and the start is logged", 0, A(0, A("260101093000")), 0, true, 0, "260101093000", 30, true, true),
        new("a drop: no start logged", 0, A(0, A()), 1, true, 0, "", 0, true, false),
        new("a refused pick passes its result on", 0, A(3, A()), 0, true, 3, "", 0, true, true),
        new("an empty answer: all zero, the board kept", 0, A(), 0, true, 0, "", 0, false, false),
        new("2512 answers nothing, so the next tap retries", 2512, A(), 0, false, 0, "", 0, false, false),
        new("a result that is no number: the empty answer, the board kept", 0, A("x", A()), 0, true, 0, "", 0, false, false),
    };

    [Theory]
    [MemberData(nameof(Picks))]
    public void A_pick_or_drop_answers_the_panel_that_asked(PickCase c)
    {
        using var host = Host(out var sinks);
        if (c.Name.Contains("no number")) host.ExpectError("\"guildmissionpick\" reply");
        var guild = QVGuildManager.Instance!;
        // Starts as loaded, so that a reload shows as the flag turning false and a kept board as
        // it staying true.
        guild.Is_LoadCoworkMissionList = true;
        var (probe, id) = Caller(host);

        // The trailing values carry the caller's id, mission 1203 and the mode. The reply's own
        // cells hold no mission index, so the 1203 expected in the start event can only come from
        // here.
        Parse(host, "guildmissionpick", c.RetCd, c.Data, "1", id.ToString(), "1203", c.Mode.ToString());

        // The waiting record is removed in each case, even for 2512, where the probe is not
        // called.
        Assert.Empty(DBCallBackManager.Instance.PendingCallers);
        Assert.Equal(c.Answered ? 1 : 0, probe.Calls);
        Assert.Equal(!c.Reloads, guild.Is_LoadCoworkMissionList);
        var started = Events(sinks, "GUILD_MISSION_START");
        Assert.Equal(c.Started ? 1 : 0, started.Count);
        if (c.Started) Assert.Equal((object?)1203, started[0]["Mission_Index"]);
        // Without an answer the probe has no argument to inspect, so the remaining checks are
        // skipped.
        if (!c.Answered) return;
        var answer = Assert.IsType<s_CoworkMissionReturn>(probe.LastArgument);
        Assert.Equal((c.Code, c.End, c.RestMinutes), (answer.cm_rt_Code, answer.cm_MissionEndTime, answer.cm_RestTime.TotalMinutes));
    }

    [Fact]
    public void The_standings_keep_reply_order_with_a_speed_of_one_and_an_empty_reply_keeps_the_old_list()
    {
        using var host = Host(out _);
        var guild = QVGuildManager.Instance!;

        // Oak comes first although its server rank is 2 and Elm's is 1. Expecting list orders 1
        // and 2 therefore proves that the list follows the reply and is not sorted by rank or
        // points.
        Parse(host, "guildmissionrank", 0, A(
            A(1001, "Oak", 3, A(1003, 2001, 3001, 4001), 120, 2, 1),
            A(1002, "Elm", 5, A(), 300, 1, 0)), "1", "0");

        Assert.Equal([("Oak", 1, 2), ("Elm", 2, 1)], guild.CoworkMissionRankList.Select(r => (r.gm_GuildName, r.gm_ListOrder, r.gm_ServerRank)));
        Assert.Equal([1003, 2001, 3001, 4001], guild.CoworkMissionRankList[0].gm_UserCostumList);
        Assert.Empty(guild.CoworkMissionRankList[1].gm_UserCostumList);
        // The reply has no cells for these three values, so they are the starting values set for
        // every row.
        Assert.All(guild.CoworkMissionRankList, r => Assert.Equal((1f, 0, 0f), (r.gm_AccelSpeed, r.gm_rank, r.gm_StartTime)));
        Assert.Equal((120, 1), (guild.CoworkMissionRankList[0].gm_GuildPoint, guild.CoworkMissionRankList[0].gm_MissionPassCheck));
        Assert.True(guild.Is_LoadRaceMissionList && guild.gIsLoadedRaceRank);

        // Both flags are cleared again, so the empty reply has to set them itself while the two
        // old rows remain.
        guild.Is_LoadRaceMissionList = guild.gIsLoadedRaceRank = false;
        Parse(host, "guildmissionrank", 0, A(), "1", "0");
        Assert.Equal(2, guild.CoworkMissionRankList.Count);
        Assert.True(guild.Is_LoadRaceMissionList && guild.gIsLoadedRaceRank);
    }

    /// <summary>
    /// Code 2511 empties the list and marks the race list loaded, but not the rank list. Code 2503
    /// touches neither the list nor the flags. The last number is how many of the one old row
    /// remain.
    /// </summary>
    [Theory]
    [InlineData(2511, true, false, 0)]
    [InlineData(2503, false, false, 1)]
    public void Standings_codes_an_empty_league_or_nothing_without_a_popup(int code, bool loaded, bool rankLoaded, int kept)
    {
        using var host = Host(out _);
        var guild = QVGuildManager.Instance!;
        guild.CoworkMissionRankList = [new s_GuildMissionRankData { gm_GuildName = "Old" }];

        Parse(host, "guildmissionrank", code, A(), "1", "0");

        Assert.Equal(kept, guild.CoworkMissionRankList.Count);
        Assert.Equal((loaded, rankLoaded), (guild.Is_LoadRaceMissionList, guild.gIsLoadedRaceRank));
        var popup = UiManager.Instance!.GetUiPanelArr(e_UiPanel.QVPopupNew);
        // The popup panel may not have been created at all, so null counts as not shown.
        Assert.True(popup == null || !popup.ActiveSelf);
    }

    /// <summary>
    /// Makes the amount depend on the index, so box 3 must come back with 300 and mixed-up boxes
    /// are noticed.
    /// </summary>
    private static List<object?> Box(int index, int key) => A(index, (int)e_RewardType.Gold, 0, 100 * index, key);

    /// <summary>
    /// With rank 3, taken is total less remaining: 5 - 2 = 3, and 5 - 0 = 5. The row with nothing
    /// remaining is the one that expects reward state 2. With rank 0 the row expects 0 earned and 2
    /// taken.
    /// </summary>
    [Theory]
    // rank, total, remaining → earned, taken, floor 4's reward state
    [InlineData(3, 5, 2, 5, 3, 0)]
    [InlineData(3, 5, 0, 5, 5, 2)]
    [InlineData(0, 5, 2, 0, 2, 0)]
    public void The_reward_boxes_store_the_rank_the_boxes_and_the_counts(int rank, int total, int remaining, int earned, int taken, int rewardState)
    {
        using var host = Host(out _);
        var guild = QVGuildManager.Instance!;

        // The cells are the result, rank, league index, boxes, total and remaining. The second
        // trailing value is the mission type, where "1" is the race type that the next test sends.
        Parse(host, "guildmissionreward", 0, A(0, rank, 2, A(Box(1, 1), Box(2, 1), Box(3, 0)), total, remaining), "1", "0");

        Assert.Equal([1, 2, 3], guild.CoworkMissionRewardList.Select(b => b.cmr_Index));
        Assert.Equal(300, guild.CoworkMissionRewardList[2].cmr_RewardItemData.reward_amount);
        var state = guild.CoworkMissionData;
        Assert.Equal((rank, 2, earned, taken), (state.gm_Reward_Rank, state.gm_Reward_LeagueIndex, state.gm_TotalRewardCnt, state.gm_takenRewardCnt));
        Assert.Equal(rewardState, guild.GetUserFloorDataByFloorIndex(4).nowRewardState);
        Assert.True(guild.Is_LoadCoworkRewardList);
    }

    [Fact]
    public void The_race_type_and_a_broken_box_leave_the_reward_boxes_alone()
    {
        using var host = Host(out _);
        // Only the second reply below is malformed. The race reply is well formed and has to be
        // passed over without an error.
        host.ExpectError("\"guildmissionreward\" reply");
        var guild = QVGuildManager.Instance!;

        Parse(host, "guildmissionreward", 0, A(0, 3, 2, A(Box(1, 1)), 5, 2), "1", "1");
        Assert.Empty(guild.CoworkMissionRewardList);
        Assert.False(guild.Is_LoadCoworkRewardList);

        // The box has three cells where Box makes five. The rank 3 stands before it in the reply,
        // yet must not be stored either: a reply is taken whole or not at all.
        Parse(host, "guildmissionreward", 0, A(0, 3, 2, A(A(1, 1, 0)), 5, 2), "1", "0");
        Assert.Empty(guild.CoworkMissionRewardList);
        Assert.Equal(0, guild.CoworkMissionData.gm_Reward_Rank);
        Assert.False(guild.Is_LoadCoworkRewardList);
    }

    /// <summary>
    /// Without a reward the index is expected as 0 although the reply says 7, so the caller gets a
    /// wholly empty answer and not a box with a missing reward.
    /// </summary>
    [Theory]
    [InlineData(true, 7, 1, 250)]
    [InlineData(false, 0, 0, 0)]
    public void An_opened_box_hands_its_reward_to_the_box_and_without_a_reward_the_whole_answer_is_zero(bool withReward, int index, int key, int amount)
    {
        using var host = Host(out _);
        var (probe, id) = Caller(host);

        Parse(host, "guildmissionrewardcollect", 0, A(7, withReward ? A((int)e_RewardType.Gold, 0, 250) : A()), "1", id.ToString());

        var box = Assert.IsType<s_CoworkGameRewardData>(probe.LastArgument);
        Assert.Equal((index, key, amount), (box.cmr_Index, box.cmr_RewardItemData.rewardKey, box.cmr_RewardItemData.reward_amount));
    }

    [Fact]
    public void The_own_mission_logs_its_completion_once_and_an_empty_reply_clears_it()
    {
        using var host = Host(out var sinks);
        var guild = QVGuildManager.Instance!;
        // The reply names only index 6. Its reward of 60 has to be looked up in this list,
        // replacing the 40 of mission 5 that was current before.
        guild.CoworkMissionInfoAllData = [new s_CoworkMissionInfoData { cm_Index = 5, cm_Reward = 40 }, new s_CoworkMissionInfoData { cm_Index = 6, cm_Reward = 60 }];
        guild.MyCoworkMissionInfoData = new s_CoworkMissionInfoData { cm_Index = 5, cm_Reward = 40 };

        Parse(host, "mymission", 0, A(6, "260101100000", 10, 4, 1), "1");
        var mine = guild.MyCoworkMissionUserData;
        // The user id is not among the reply's cells; it is the player id set in Host.
        Assert.Equal((6, 10000001, 10, 4, 1), (mine.cm_Index, mine.cm_MarkedUserID, mine.cm_TotalCnt, mine.cm_DoingCnt, mine.cm_Status));
        Assert.Equal(new DateTime(2026, 1, 1, 10, 0, 0), mine.cm_CompleteTime);
        Assert.Equal(60, guild.MyCoworkMissionInfoData.cm_Reward);
        Assert.Empty(Events(sinks, "GUILD_MISSION_COMP"));

        // The same finished reply, 10 of 10 with status 2, arrives twice. Only the first may log
        // the completion, or repeated polling would count one mission several times.
        Parse(host, "mymission", 0, A(6, "260101100000", 10, 10, 2), "1");
        Parse(host, "mymission", 0, A(6, "260101100000", 10, 10, 2), "1");
        var done = Assert.Single(Events(sinks, "GUILD_MISSION_COMP"));
        Assert.Equal((object?)6, done["Mission_Index"]);

        Parse(host, "mymission", 0, A(), "1");
        Assert.Equal((0, 0), (guild.MyCoworkMissionUserData.cm_Index, guild.MyCoworkMissionUserData.cm_MarkedUserID));
    }

    [Fact]
    public void Member_scores_are_added_to_the_list_and_mark_the_scores_received()
    {
        using var host = Host(out _);
        var guild = QVGuildManager.Instance!;
        // A row already in the list shows that the reply appends: the new member lands at index 1.
        guild.gGuildMemberScoreDataList.Add(new s_GuildMemberScoreData { name = "Kept" });

        Parse(host, "missionmemberscore", 0, A(A(10000002, 14, "Edda", 2, 5, 1, 8, 230)), "1");

        var row = guild.gGuildMemberScoreDataList[1];
        Assert.Equal(("Kept", 2), (guild.gGuildMemberScoreDataList[0].name, guild.gGuildMemberScoreDataList.Count));
        // The numbers in the row all differ, so two swapped cells cannot go unnoticed.
        Assert.Equal((10000002, 14, "Edda", 2, 5, 1, 8, 230), (row.idx, row.lv, row.name, row.grade, row.successMission, row.giveUp, row.maxMission, row.score));
        Assert.True(guild.gIsGuildScoreReceived);
    }
}
