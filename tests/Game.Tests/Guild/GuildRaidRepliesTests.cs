/*
 * Checks the guild raid replies on two levels. The stage replies go through DBSendManager's parser
 * and are read back from QVGuildManager, so those tests need Host first. The scores, hall of fame,
 * rankings and rewards are given straight to the GuildRaidReplies readers, which need no host:
 * they return null when the reply could be read and something else when it is malformed, with the
 * records in out parameters.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;

namespace Hollowmere.Game.Tests.Guild;

/// <summary>The guild raid's replies read into their records, and the guild state the stage replies keep.</summary>
public class GuildRaidRepliesTests
{
    /// <summary>
    /// Also the raid time expected for a stage without a raid, so it has to differ from the times
    /// written in the replies.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 1, 12, 0, 0);

    private static List<object?> A(params object?[] cells) => [.. cells];

    private static HeadlessHost Host()
    {
        var host = NetKit.ScriptedHost();
        UIPanelQVPopupNewScript.RegisterTemplate(host.World);
        GameTimeManager.Instance!.g_ServerTime = Now;
        StateManager.Instance.SetLevel_2_State(LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME);
        return host;
    }

    /// <summary>
    /// Sends a successful result code and no trailing values, then runs two frames before the test
    /// looks at the guild state.
    /// </summary>
    private static void Parse(HeadlessHost host, string mode, List<object?> data)
    {
        DBSendManager.Instance.DB_CallBackParser(NetKit.Reply(mode, 0, [.. data], null));
        host.Step(2);
    }

    /// <summary>Stage 1 running with heroes and a clear; stage 2 without a raid or a clear.</summary>
    private static List<object?> Stages() => A(
        A(1, A("260301000000", A(A((int)e_RewardType.Cash, 0, 5)), 900, 5000, "260308000000", 3600, A(1, A(1001, "Oak"))),
            A("260301113000", 1200, A(21, 22), A(7)),
            A(A(1, 4, 1001, "Oak", 900), A(2, 2, 1002, "Elm", 400))),
        A(2, A("260302000000", A(), 0, 8000, "260309000000", 7200, A()), A(), A()));

    [Fact]
    public void The_stage_map_stores_the_league_from_0_the_points_and_every_stage()
    {
        using var host = Host();
        var guild = QVGuildManager.Instance!;

        // The league is 1 in the reply and stored as 0, while the group index 3 is kept as sent.
        // The next pair is the personal points, then the guild's.
        Parse(host, "raidstageinfo", A(A(1, 3), A(40, 900), Stages()));

        Assert.Equal((0, 3, 40, 900), (guild.GuildRaidLeague, guild.GuildRaidGroupIdx, guild.PersonalRaidPoint, guild.GuildRaidPoint));
        var one = guild.GetRaidStageServerData(1);
        // The remaining 1200 comes from the running raid's part of the stage, the other numbers
        // from its info part.
        Assert.Equal((1200, 5000, 900, 3600, false), (one.remainHP, one.maxHP, one.guildPoint, one.raidTime, one.isFirstOpen));
        Assert.Equal([21, 22], one.guildCharIdxList);
        Assert.Equal([7], one.myCharIdxList);
        // 260301113000 reads as year, month, day, hour, minute and second, so 11:30 on 1 March
        // 2026.
        Assert.Equal(new DateTime(2026, 3, 1, 11, 30, 0), one.currentRaidTime);
        Assert.Equal(new DateTime(2026, 3, 8, 0, 0, 0), one.nextOpenTime);
        Assert.Equal((1, 1001, "Oak"), (one.clearData.myClearCheck, one.clearData.guildIdx, one.clearData.guildName));
        Assert.Equal(5, Assert.Single(one.rewardDataList).reward_amount);
        Assert.Equal([(1, 4, 1001, "Oak", 900), (2, 2, 1002, "Elm", 400)],
            one.stageTop3DataList.Select(t => (t.rank, t.guildIconNum, t.guildIdx, t.guildName, t.guildPoint)));

        var two = guild.GetRaidStageServerData(2);
        // A remaining HP of -1 marks a stage with no raid running, which keeps it apart from a
        // boss at 0. The missing clear gives an empty name, not null.
        Assert.Equal((-1, 0, "", 0), (two.remainHP, two.clearData.myClearCheck, two.clearData.guildName, two.guildCharIdxList.Count + two.myCharIdxList.Count));
        // Without a raid the raid time is the server's time.
        Assert.Equal(Now, two.currentRaidTime);
        Assert.Empty(two.stageTop3DataList);
    }

    [Fact]
    public void An_entry_replaces_the_entered_stages_and_keeps_the_others()
    {
        using var host = Host();
        var guild = QVGuildManager.Instance!;
        Parse(host, "raidstageinfo", A(A(2, 1), A(40, 900), Stages()));

        // Carries stage 2 alone, now with a raid at 7997 of 8000. Stage 1 is absent from the reply
        // and must keep its 1200.
        Parse(host, "raidstageenter", A(A(43, 903),
            A(A(2, A("260302000000", A(), 3, 8000, "260309000000", 7200, A()), A("260301120000", 7997, A(), A(5, 6)), A()))));

        Assert.Equal((43, 903), (guild.PersonalRaidPoint, guild.GuildRaidPoint));
        Assert.Equal([5, 6], guild.GetRaidStageServerData(2).myCharIdxList);
        Assert.Equal(7997, guild.GetRaidStageServerData(2).remainHP);
        Assert.Equal(1200, guild.GetRaidStageServerData(1).remainHP);
    }

    /// <summary>
    /// Each row spoils one place in a reply: a missing info part, an unreadable time, a number of 2
    /// to the 40th that no int can hold, and a pair with one cell.
    /// </summary>
    public static readonly TheoryData<string, string, List<object?>> Broken = new()
    {
        { "raidstageinfo", "a stage without its info", A(A(1, 3), A(40, 900), A(A(1))) },
        { "raidstageinfo", "an open time that is no time", A(A(1, 3), A(40, 900), A(A(1, A("soon", A(), 0, 1, "260308000000", 1, A()), A(), A()))) },
        { "raidstageinfo", "points beyond 32 bits", A(A(1, 3), A(40, 1L << 40), Stages()) },
        { "raidstageenter", "a short point pair", A(A(43), A()) },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_stage_reply_is_reported_and_changes_nothing(string mode, string @case, List<object?> data)
    {
        // The label only tells the rows apart in the test output.
        _ = @case;
        using var host = Host();
        host.ExpectError($"\"{mode}\" reply");
        var guild = QVGuildManager.Instance!;
        // A valid reply comes first so there is something to lose. It stores league 1 and group 1,
        // whereas the broken raidstageinfo rows carry values that would give 0 and 3, so even a
        // partial write would show.
        Parse(host, "raidstageinfo", A(A(2, 1), A(40, 900), Stages()));

        Parse(host, mode, data);

        Assert.Equal((1, 1, 40, 900), (guild.GuildRaidLeague, guild.GuildRaidGroupIdx, guild.PersonalRaidPoint, guild.GuildRaidPoint));
        Assert.Equal(1200, guild.GetRaidStageServerData(1).remainHP);
        // Exactly one error: the valid reply before must not add any, and the broken one must not
        // be reported twice.
        Assert.Single(host.World.Errors);
    }

    [Fact]
    public void Scores_read_the_level_before_the_grade_and_the_hall_of_fame_keeps_each_rounds_order()
    {
        Assert.Null(GuildRaidReplies.ReadScores(A(A(7, "Edda", 30, 2, 500, 10, 4)), out var scores));
        var s = Assert.Single(scores);
        Assert.Equal((7, "Edda", 30, 2, 500, 10, 4), (s.idx, s.name, s.lv, s.grade, s.point, s.totalPeopleCount, s.totalStageCount));

        // One round's rows are split into parallel lists, where the same position in each list
        // belongs to the same guild.
        Assert.Null(GuildRaidReplies.ReadHonor(A(A(3, A(A(1, 900, 1001, "Oak", 4), A(2, 400, 1002, "Elm", 2)))), out var rounds));
        var r = Assert.Single(rounds);
        Assert.Equal(3, r.round);
        Assert.Equal([1, 2], r.rankList);
        Assert.Equal([900, 400], r.pointList);
        Assert.Equal([1001, 1002], r.guildIdxList);
        Assert.Equal(["Oak", "Elm"], r.guildNameList);
        Assert.Equal([4, 2], r.markList);

        // Three cells instead of seven: the reader refuses the reply instead of filling in zeros.
        Assert.NotNull(GuildRaidReplies.ReadScores(A(A(7, "Edda", 30)), out _));
    }

    [Fact]
    public void Rankings_rewards_and_boxes_take_their_positions()
    {
        // The own guild's row comes first as a flat list, followed by the list of ranked guilds.
        Assert.Null(GuildRaidReplies.ReadGlobal(A(A(5, 300, 1001, "Oak"), A(A(1, 900, 1002, "Elm"))), out var own, out var global));
        Assert.Equal((5, 300, 1001, "Oak"), (own.rank, own.point, own.guildIdx, own.guildName));
        Assert.Equal("Elm", Assert.Single(global).guildName);

        Assert.Null(GuildRaidReplies.ReadGroupRank(A(A(1, 900, 1001, "Oak", 4, A(3, 9)), A(2, 400, 1002, "Elm", 2, A())), out var group));
        Assert.Equal([(1, 900, 1001, "Oak", 4)], group.Take(1).Select(g => (g.rank, g.raidPoint, g.guildIdx, g.guildName, g.guildMark)));
        Assert.Equal([3, 9], group[0].userCostumeList);
        Assert.Empty(group[1].userCostumeList);

        // The table is nested one level deeper than the other lists: the reply's single cell holds
        // all the rows.
        Assert.Null(GuildRaidReplies.ReadRewardTable(A(A(A(1, 10, 1), A(4, 6, 0))), out var table));
        Assert.Equal([(1, 10, 1), (4, 6, 0)], table.Select(t => (t.rank, t.rewardAmount, t.gradeCheck)));

        Assert.Null(GuildRaidReplies.ReadFinalReward(A(5, 2, A(A(11, (int)e_RewardType.Gold, 0, 300, 1), A(12, (int)e_RewardType.Cash, 0, 5, 0))), out var reward));
        Assert.Equal((5, 2), (reward.totalKeyCount, reward.remainKeyCount));
        // The reply's first cell goes to rewardIdx, and boxIdx stays 0 for both boxes.
        Assert.Equal([(0, 11, 1, 300), (0, 12, 0, 5)], reward.rewardBoxDataList.Select(b => (b.boxIdx, b.rewardIdx, b.openCheck, b.rewardItemData.reward_amount)));

        // This box lacks its amount and open mark; the ranking below has a costume that is no
        // number. Either one fails the whole reply.
        Assert.NotNull(GuildRaidReplies.ReadFinalReward(A(5, 2, A(A(11, 1, 0))), out _));
        Assert.NotNull(GuildRaidReplies.ReadGroupRank(A(A(1, 900, 1001, "Oak", 4, A("x"))), out _));
    }
}
