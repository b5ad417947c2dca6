using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Tables;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Quests;

/// <summary>The quest store: the progress hook, its batches, the gate and the quest and mission replies.</summary>
public class QuestStoreTests
{
    private static QuestManager Quests => QuestManager.Instance;

    private static HeadlessHost Game(bool real = true, int level = 5)
    {
        var host = WireKit.Host();
        var user = UserDataManager.Instance;
        user.UserGuid = 77;
        user.UserLevel = level;
        var sm = StateManager.Instance;
        sm.ActiveRealServer = real;
        sm.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        return host;
    }

    private static s_QuestData Row(int index, int line, int kind, int value, int amount, int level = 1, int type = 0) => new()
    {
        quest_index = index,
        line = line,
        quest1_kind = kind,
        quest1_value = value,
        quest1_amount = amount,
        level = level,
        quest_type = type,
        title = "",
        subject = "",
    };

    /// <summary>A "quest_data" row: index, level, kind, value, target, next quest, line (every other cell "0").</summary>
    private static string TableRow(int index, int level, int kind, int value, int amount, int next, int line)
        => "[" + string.Join(",", Enumerable.Range(0, 29).Select(i => i switch
        {
            0 => index,
            3 => level,
            10 => kind,
            11 => value,
            12 => amount,
            16 => next,
            23 => line,
            _ => 0,
        }).Select(v => $"\"{v}\"")) + "]";

    /// <summary>The first line of the sample: build a road, harvest wheat, bake bread.</summary>
    private static void OpenQuestTable(HeadlessHost host, params string[] rows)
        => TableKit.OpenTables(host, ("quest_data", "[[" + string.Join(",", rows.Length > 0 ? rows : [TableRow(101, 1, 10, 9, 10, 102, 1), TableRow(102, 1, 12, 101, 1, 103, 1), TableRow(103, 2, 12, 202, 1, 0, 1)]) + "]]"));

    private static void InUse(s_QuestData q, e_QuestState state, int progress)
    {
        q.questMarkState = state;
        q.quest_complete_amount = progress;
        Quests.QuestUseDataList[q.line] = q;
    }

    public sealed record MatchCase(string Name, int Kind, int RowValue, int Reported, int Amount, bool Swap, e_QuestState State, int Progress, int Target,
        int NewProgress, e_QuestState NewState, int MissionProgress)
    {
        public override string ToString() => Name;
    }

    public static readonly TheoryData<MatchCase> Matches = new()
    {
        new("an any-value kind with row value 0 takes every value", 9, 0, 2, 40, false, e_QuestState.Quest_Ing, 10, 100, 50, e_QuestState.Quest_Ing, 50),
        new("an any-value kind with a row value takes only that value", 9, 3, 2, 40, false, e_QuestState.Quest_Ing, 10, 100, 10, e_QuestState.Quest_Ing, 10),
        new("an any-value kind with a row value takes that value", 9, 3, 3, 40, false, e_QuestState.Quest_Ing, 10, 100, 50, e_QuestState.Quest_Ing, 50),
        new("kind 12 with row value 0 is not any-value", 12, 0, 101, 1, false, e_QuestState.Quest_Ing, 0, 1, 0, e_QuestState.Quest_Ing, 0),
        new("kind 12 takes its material", 12, 101, 101, 1, false, e_QuestState.Quest_Ing, 0, 1, 1, e_QuestState.Quest_Complete, 1),
        new("progress overshoots the target", 12, 101, 101, 5, false, e_QuestState.Quest_Ing, 8, 10, 13, e_QuestState.Quest_Complete, 13),
        new("a new quest does not count until started", 12, 101, 101, 5, false, e_QuestState.Quest_New, 0, 10, 0, e_QuestState.Quest_New, 5),
        new("a swapped amount replaces the progress", 6, 1004, 1004, 3, true, e_QuestState.Quest_Ing, 2, 5, 3, e_QuestState.Quest_Ing, 3),
        new("a quest at its target takes nothing more", 12, 101, 101, 5, false, e_QuestState.Quest_Complete, 10, 10, 10, e_QuestState.Quest_Complete, 10),
        new("a progress near the largest number is held there", 9, 0, 0, int.MaxValue, false, e_QuestState.Quest_Ing, 10, int.MaxValue, int.MaxValue, e_QuestState.Quest_Complete, int.MaxValue),
    };

    [Theory]
    [MemberData(nameof(Matches))]
    public void A_report_advances_the_started_quests_and_missions_that_match(MatchCase c)
    {
        using var host = Game(real: false);
        InUse(Row(1, 1, c.Kind, c.RowValue, c.Target), c.State, c.Progress);
        Quests.todayMissionData.mission_list =
        [
            new s_TodayMission { mission_kind = c.Kind, mission_value = c.RowValue, mission_amount = c.Target, mission_amount_complete = c.Progress },
        ];

        Quests.QuestStateChange(c.Kind, c.Reported, c.Amount, c.Swap ? 1 : 0, 0);

        var q = Quests.QuestUseDataList[1];
        Assert.Equal((c.NewProgress, c.NewState), (q.quest_complete_amount, q.questMarkState));
        // A mission has no state: only its target stops it.
        Assert.Equal(c.MissionProgress, Quests.todayMissionData.mission_list![0].mission_amount_complete);
        // Off the real server nothing is queued.
        Assert.Equal(0, DBSendManager.Instance.Get_QuestSend_Count());
    }

    [Fact]
    public void Delayed_reports_are_posted_together_by_the_next_flush_and_others_at_once()
    {
        using var host = Game();
        InUse(Row(11, 1, 13, 0, 5, type: 2), e_QuestState.Quest_Ing, 0);
        InUse(Row(12, 2, 15, 1020, 5), e_QuestState.Quest_Ing, 1);
        Quests.todayMissionData.mission_list = [new s_TodayMission { mission_kind = 13, mission_value = 0, mission_amount = 3 }];

        Quests.QuestStateChange(13, 20, 1, 0, 1);
        Quests.QuestStateChange(15, 1020, 1, 0, 1);
        host.Step(3);
        Assert.Empty(WireKit.Sent(host));

        // The production reply's flush sends both batches.
        var net = DBSendManager.Instance;
        net.DBSend_SetQuestUpdate(e_ServerPHPType.Quest);
        net.DBSend_DayMissionOneReward(e_ServerPHPType.Daymission, 0, 0);
        host.Step(3);
        var update = Assert.Single(WireKit.Sent(host, "questupdate"));
        Assert.Equal("[\"77\",[[\"11\",\"2\",\"1\",\"0\",\"2\"],[\"12\",\"2\",\"2\",\"0\",\"0\"]]]", update.Data);
        var mission = Assert.Single(WireKit.Sent(host, "daymissiononereward"));
        Assert.Equal("[\"77\",[[\"0\",\"1\"]],\"0\",\"0\"]", mission.Data);

        // An undelayed report goes out by itself; one that matches nothing sends nothing.
        Quests.QuestStateChange(13, 20, 4, 0, 0);
        Quests.QuestStateChange(13, 20, 4, 0, 0);
        Quests.QuestStateChange(77, 0, 1, 0, 0);
        host.Step(3);
        Assert.Equal(["[\"77\",[[\"11\",\"3\",\"5\",\"0\",\"2\"]]]"], WireKit.Sent(host, "questupdate").Skip(1).Select(r => r.Data));
        Assert.Equal(2, WireKit.Sent(host, "daymissiononereward").Length);
        Assert.Equal(5, Quests.todayMissionData.mission_list![0].mission_amount_complete);
    }

    [Fact]
    public void A_new_quest_shuts_the_hud_only_from_its_level_and_a_level_up_opens_the_gate()
    {
        using var host = Game(level: 1);
        InUse(Row(103, 1, 12, 202, 1, level: 2), e_QuestState.Quest_New, 0);
        Assert.False(Quests.QusetCompleteChk(false));

        UserDataManager.Instance.UserLevel = 2;
        Quests.QuestListByLevel(2);
        Assert.True(Quests.QusetCompleteChk(false));
        Assert.False(Quests.QusetCompleteChk(true));

        // In a friend's town, in an edit mode or during the tutorial the gate stays open.
        FieldInputManager.Instance.selectObj.editMode = e_EditMode.Havesting;
        Assert.False(Quests.QusetCompleteChk(false));
        FieldInputManager.Instance.selectObj.editMode = e_EditMode.None;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        Assert.False(Quests.QusetCompleteChk(false));
    }

    [Fact]
    public void Server_quests_fill_one_quest_per_line_from_the_table_loaded_on_first_need()
    {
        using var host = Game();
        OpenQuestTable(host);
        Assert.Empty(Quests.QuestAllData);
        Quests.QuestDataServerList =
        [
            new s_QuestDataServer { quest_index = 102, questState = 2, quest_complete_amount = 0 },
            new s_QuestDataServer { quest_index = 101, questState = 3, quest_complete_amount = 10 },
            new s_QuestDataServer { quest_index = 999, questState = 1 },
        ];

        Quests.ShowCurrentQuesst();

        Assert.Equal(3, Quests.QuestAllData.Count);
        var q = Assert.Single(Quests.QuestUseDataList);
        Assert.Equal((1, 102, e_QuestState.Quest_Ing), (q.Key, q.Value.quest_index, q.Value.questMarkState));
        Assert.Empty(WireKit.Sent(host, "questupdate"));
    }

    [Fact]
    public void Every_server_quest_of_its_own_line_reaches_the_bar_with_its_state_and_progress()
    {
        using var host = Game();
        OpenQuestTable(host, TableRow(101, 1, 10, 9, 10, 0, 1), TableRow(201, 1, 12, 101, 4, 0, 2), TableRow(301, 1, 9, 0, 50, 0, 3));
        Quests.QuestDataServerList =
        [
            new s_QuestDataServer { quest_index = 201, questState = 2, quest_complete_amount = 3 },
            new s_QuestDataServer { quest_index = 101, questState = 3, quest_complete_amount = 10 },
            new s_QuestDataServer { quest_index = 301, questState = 1, quest_complete_amount = 0 },
        ];

        Quests.ShowCurrentQuesst();

        Assert.Equal([(1, 101, e_QuestState.Quest_Complete, 10), (2, 201, e_QuestState.Quest_Ing, 3), (3, 301, e_QuestState.Quest_New, 0)],
            Quests.QuestUseDataList.OrderBy(p => p.Key).Select(p => (p.Key, p.Value.quest_index, p.Value.questMarkState, p.Value.quest_complete_amount)));
    }

    [Theory]
    // cash held → finished, cash left, the report sent
    [InlineData(10, true, 6)]
    [InlineData(4, true, 0)]
    [InlineData(3, false, 3)]
    public void Finishing_a_quest_for_cash_takes_its_price_and_reports_it_or_changes_nothing_without_the_cash(long held, bool finished, long left)
    {
        using var host = Game();
        var q = Row(101, 1, 12, 101, 10, type: 2);
        q.quest1_cash = 4;
        InUse(q, e_QuestState.Quest_Ing, 3);
        var user = UserDataManager.Instance;
        user.AddCash(held, true, true);

        Quests.QuestQuickComplete(1);
        host.Step(3);

        var stored = Quests.QuestUseDataList[1];
        Assert.Equal(finished ? (e_QuestState.Quest_Complete, 10) : (e_QuestState.Quest_Ing, 3), (stored.questMarkState, stored.quest_complete_amount));
        Assert.Equal(left, user.GetCash());
        Assert.Equal(finished ? ["[\"77\",[[\"101\",\"3\",\"10\",\"4\",\"2\"]]]"] : [], WireKit.Sent(host, "questupdate").Select(r => r.Data));
    }

    [Fact]
    public void Offering_a_quest_reports_it_even_when_its_line_is_taken_but_not_when_it_is_in_use()
    {
        using var host = Game();
        OpenQuestTable(host);
        Quests.QuestListAdd(101);
        Quests.QuestListAdd(101);
        Quests.QuestListAdd(102);
        host.Step(2);

        Assert.Equal(101, Assert.Single(Quests.QuestUseDataList).Value.quest_index);
        Assert.Equal(["[\"77\",[[\"101\",\"1\",\"0\",\"0\",\"0\"]]]", "[\"77\",[[\"102\",\"1\",\"0\",\"0\",\"0\"]]]"],
            WireKit.Sent(host, "questupdate").Select(r => r.Data));
    }

    [Fact]
    public void A_quest_table_with_a_repeated_key_loads_nothing_and_says_which()
    {
        using var host = Game();
        host.ExpectError("quest 5 is listed twice");
        OpenQuestTable(host, TableRow(5, 1, 12, 101, 1, 0, 1), TableRow(6, 1, 12, 101, 1, 0, 2), TableRow(5, 1, 9, 0, 1, 0, 3));
        Assert.False(Quests.EnsureQuestTable());
        Assert.Empty(Quests.QuestAllData);
    }

    public static readonly TheoryData<string, object?[], int[], int> MyQuestReplies = new()
    {
        { "every row read", [new object?[] { 101L, 2L, 4L }, new object?[] { "102", "1", "0" }], [101, 102], 0 },
        { "rows that are not three integers are left out", [new object?[] { 101L, 2L }, "x", new object?[] { 102L, "two", 0L }, new object?[] { 103L, 3L, 1L, 9L }], [103], 1 },
        { "a state out of range is left out", [new object?[] { 101L, 4L, 0L }], [], 1 },
        { "an empty reply empties the list", [], [], 0 },
    };

    [Theory]
    [MemberData(nameof(MyQuestReplies))]
    public void The_myquest_reply_replaces_the_list_and_always_releases_the_load(string name, object?[] data, int[] kept, int errors)
    {
        _ = name;
        using var host = Game();
        if (errors > 0) host.ExpectError("\"myquest\" reply");
        Quests.QuestDataServerList = [new s_QuestDataServer { quest_index = 7 }];
        Quests.IsLoadMyQuest = false;

        DBSendManager.Instance.DB_CallBackParser(NetKit.Reply("myquest", 0, data));

        Assert.Equal(kept, Quests.QuestDataServerList.Select(q => q.quest_index));
        Assert.True(Quests.IsLoadMyQuest);
    }

    private static object?[] Board(object? missions = null, string time = "260316000000")
        =>
        [
            0L,
            missions ?? new object?[] { new object?[] { 12L, 101L, 3L, 50L }, new object?[] { 9L, 0L, 100L, 20L } },
            new object?[] { 2L, 40L, 7L },
            new object?[] { 0L, 1L },
            new object?[] { new object?[] { 2L, 0L, 5L } },
            new object?[] { 1L, 0L },
            0L,
            time,
            1L,
        ];

    [Fact]
    public void The_day_mission_reply_fills_the_board_and_a_broken_board_keeps_the_one_before()
    {
        using var host = Game();
        var net = DBSendManager.Instance;
        net.DB_CallBackParser(NetKit.Reply("daymission", 0, Board()));

        var board = Quests.todayMissionData;
        Assert.Equal([(12, 101, 2, 3, 50, 0), (9, 0, 40, 100, 20, 1)],
            board.mission_list!.Select(m => (m.mission_kind, m.mission_value, m.mission_amount_complete, m.mission_amount, m.mission_reward.reward_amount, m.mission_reward_state)));
        Assert.Equal([(2, 5, 1)], board.mission_reward_bingoList!.Select(b => (b.bingo_reward.reward_kind, b.bingo_reward.reward_amount, b.bingo_reward_state)));
        Assert.True(Quests.MissionListFirstLoadState);
        Assert.Equal(new DateTime(2026, 3, 16), board.missionRefreshTimeComplete);

        host.ExpectError("\"daymission\" reply");
        net.DB_CallBackParser(NetKit.Reply("daymission", 0, Board(missions: new object?[] { new object?[] { 12L, "x", 3L, 1L } })));
        net.DB_CallBackParser(NetKit.Reply("daymission", 0, Board(time: "tomorrow")));
        Assert.Equal(2, Quests.todayMissionData.mission_list!.Count);
        Assert.Equal(2, host.World.Errors.Count);
    }

    [Theory]
    [InlineData(new[] { 0, 4, 8 }, new[] { 0, 0, 0 }, false, true)]
    [InlineData(new[] { 0, 4, 8 }, new[] { 1, 0, 0 }, false, false)]
    [InlineData(new int[0], new[] { 0, 0, 0 }, true, true)]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5 }, new[] { 1, 0, 0 }, false, false)]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 }, new[] { 1, 1, 0 }, false, true)]
    // a top row and both diagonals: exactly three lines open the second line reward
    [InlineData(new[] { 0, 1, 2, 4, 6, 8 }, new[] { 1, 0, 0 }, false, true)]
    [InlineData(new[] { 0, 1, 2, 4, 6, 8 }, new[] { 1, 1, 0 }, false, false)]
    public void The_mission_icon_asks_for_attention_by_the_claimed_lines(int[] claimed, int[] bingoStates, bool firstLoad, bool attention)
    {
        var missions = Enumerable.Range(0, 9).Select(i => new s_TodayMission { mission_amount = 1, mission_reward_state = claimed.Contains(i) ? 1 : 0 }).ToList();
        var bingo = bingoStates.Select(s => new s_TodayMissionBingo { bingo_reward_state = s }).ToList();
        Assert.Equal(attention, QuestManager.MissionAttentionDue(missions, bingo, firstLoad));
    }

    [Theory]
    // progress, target, reward taken → attention
    [InlineData(10, 10, 0, true)]
    [InlineData(12, 10, 0, true)]
    [InlineData(9, 10, 0, false)]
    [InlineData(10, 10, 1, false)]
    public void A_reached_mission_asks_for_attention_until_its_reward_is_taken(int progress, int target, int taken, bool attention)
    {
        var missions = Enumerable.Range(0, 9).Select(i => new s_TodayMission { mission_amount = 10, mission_amount_complete = 0 }).ToList();
        missions[5] = new s_TodayMission { mission_amount = target, mission_amount_complete = progress, mission_reward_state = taken };
        var bingo = new[] { 1, 1, 1 }.Select(s => new s_TodayMissionBingo { bingo_reward_state = s }).ToList();
        Assert.Equal(attention, QuestManager.MissionAttentionDue(missions, bingo, false));
    }

    [Fact]
    public void The_quest_reward_reply_calls_the_screen_with_the_reward_and_pays_nothing_itself()
    {
        using var host = Game();
        var screen = new SceneObject(host.World, "Bar");
        var probe = screen.AddComponent<CallProbe>();
        var record = new s_RPC_DATA(screen, nameof(CallProbe.OnRepliedWith));
        DBCallBackManager.Instance.Add_RPC_DATA(record);
        long gold = UserDataManager.Instance.GetGold();

        DBSendManager.Instance.DB_CallBackParser(NetKit.Reply("questreward", 0, [1L, 0L, 100L], ["1", record.rt_check_id.ToString(System.Globalization.CultureInfo.InvariantCulture)]));

        Assert.Equal(1, probe.Calls);
        var reward = Assert.IsType<s_QuestReward>(probe.LastArgument);
        Assert.Equal((1, 0, 100), (reward.reward_kind, reward.reward_value, reward.reward_amount));
        Assert.Equal(gold, UserDataManager.Instance.GetGold());
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_survey_of_the_current_language_is_offered_and_a_refusal_is_dropped(int retcd, bool offered)
    {
        using var host = Game();
        string language = LocalizationManager.Instance!.GetNowLanguageNameCode();
        object?[] data =
        [
            new object?[] { 3L, "XX", "Other", "a", "b", "c" },
            new object?[] { 4L, language, "Ours", "yes", "no", "maybe" },
            new object?[] { 5L, language, "Later", "a", "b", "c" },
        ];

        DBSendManager.Instance.DB_CallBackParser(NetKit.Reply("surveyinfo", retcd, data));

        var survey = GameDataManager.Instance.surveyInfo;
        Assert.Equal(offered ? (4, "Ours", "maybe") : (0, null, null), (survey.survey_index, survey.survey_title, survey.survey_ex3));
    }
}
