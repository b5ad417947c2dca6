/*
 * Checks the achievement records held by the quest manager: how reports move progress, how claims
 * hand over to the next step, and how server entries become records. A test fills the manager
 * through one helper or a server reply, calls it or the list item, then compares the records with
 * the requests captured by the wire kit. The manager is reached through a static instance, so a
 * host must exist before it is used and is disposed at the end of each test.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Quests;

/// <summary>The achievement records: the progress hook, claims, the "myachv" reading and the panel's order.</summary>
public class AchievementTests
{
    /// <summary>
    /// Step 0 ignores the given value and gets int.MaxValue as its target, so an overall counter
    /// keeps counting where an ordinary step would freeze.
    /// </summary>
    private static s_AchieveData Row(int index, int step, int kind, int value, int target = 0, int subTarget = 0)
        => new()
        {
            archiv_index = index, archiv_sub_index = step, archiv_kind = kind, archiv_value = step == 0 ? int.MaxValue : value,
            archiv_target = target, archiv_sub_target = subTarget, archiv_title = "T" + index, archiv_subject = "", archiv_icon = "",
        };

    /// <summary>
    /// The record keeps the same row object that goes into the table, and carries a reward of 50
    /// gold, which the claim test relies on.
    /// </summary>
    private static s_UserAchieveData Record(s_AchieveData row, int progress, int active = 1, int claimed = 0)
        => new()
        {
            achieveIndex = row.archiv_index, achieveSubIndex = row.archiv_sub_index, progress = progress, uiActive = active,
            achieveRewardComplete = claimed, rewardDataList = [new s_RewardItemData(e_RewardType.Gold, 0, 50)], achieveDBData = row,
        };

    /// <summary>
    /// The host comes first because the manager singletons are used right after it; the caller owns
    /// and disposes it. User id 77 is the first value in each expected request, and the table and
    /// the records are filled from the same rows so that they agree.
    /// </summary>
    private static HeadlessHost Player(params s_UserAchieveData[] records)
    {
        var host = WireKit.Host();
        UserDataManager.Instance.UserGuid = 77;
        var quests = QuestManager.Instance;
        quests.ArchiveAllData = records.Select(r => r.achieveDBData).ToList();
        quests.UserArchiveData = [.. records];
        return host;
    }

    /// <summary>
    /// The kinds differ in how they use a report: kind 4 replaces the progress with the amount (2
    /// becomes 5), kind 11 adds it (10 + 6 = 16), and kind 16 adds one even though the amount is 0.
    /// In the last case 2,000,000,000 + 500,000,000 exceeds an int, so the result is held at
    /// int.MaxValue instead of wrapping to a negative number.
    /// </summary>
    public static TheoryData<string, s_AchieveData, int, int, int, int, long, int> Reports() => new()
    {
        // case, row, old progress, reported kind, target, object value, amount, new progress (the old one: nothing sent)
        { "kind 1 of category 3 counts a factory", Row(1, 1, 1, 5, subTarget: 3), 0, 1, 1006, 6, 1, 1 },
        { "kind 1 of category 3 skips a house", Row(1, 1, 1, 5, subTarget: 3), 0, 1, 1004, 4, 1, 0 },
        { "kind 16 below the grade", Row(1, 1, 16, 5, subTarget: 4), 2, 16, 3, 3, 0, 2 },
        { "kind 16 at the grade adds one", Row(1, 1, 16, 5, subTarget: 4), 2, 16, 3, 4, 0, 3 },
        { "kind 20 on another board", Row(1, 1, 20, 5, target: 120), 0, 20, 4, 0, 1, 0 },
        { "kind 20 on its board", Row(1, 1, 20, 5, target: 120), 0, 20, 120, 0, 1, 1 },
        { "kind 4 takes the level", Row(1, 1, 4, 9, subTarget: 1), 2, 4, 1001, 1, 5, 5 },
        { "kind 4 outside the category", Row(1, 1, 4, 9, subTarget: 2), 2, 4, 1001, 1, 5, 2 },
        { "kind 11 adds the count", Row(1, 1, 11, 50, subTarget: 4), 10, 11, 1007, 7, 6, 16 },
        { "another kind", Row(1, 1, 10, 50), 10, 13, 0, 0, 6, 10 },
        { "a reached step is frozen", Row(1, 1, 10, 50), 50, 10, 0, 0, 6, 50 },
        { "gold saturates", Row(1, 0, 10, 0), 2_000_000_000, 10, 0, 0, 500_000_000, int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void A_report_recounts_the_records_it_applies_to_and_sends_only_a_change(string name, s_AchieveData row, int old, int kind, int target,
        int objValue, long amount, int expected)
    {
        using var host = Player(Record(row, old));

        QuestManager.Instance.ArchiveStateChange(kind, target, objValue, amount);

        Assert.True(expected == QuestManager.Instance.UserArchiveData[0].progress, name);
        var sent = WireKit.Sent(host, "achvupdate");
        // The request lists index, step, new progress and active flag, all as strings; an
        // unchanged record must send no request at all.
        if (expected == old) Assert.Empty(sent);
        else Assert.Equal($"[\"77\",[[\"1\",\"{row.archiv_sub_index}\",\"{expected}\",\"1\"]]]", Assert.Single(sent).Data);
    }

    /// <summary>
    /// With no target, kind 2 counts the castle and both houses, giving 3; with the house as target
    /// it gives 2. Kind 5 with category 1 and level 2 finds only the upgraded house.
    /// </summary>
    [Theory]
    // row (kind, target, sub-target), the recount over a castle, two houses (one of level 2), a road and a decoration
    [InlineData(2, 0, 0, 3)]
    [InlineData(2, 0, 1, 3)]
    [InlineData(2, Town.TownKit.House, 0, 2)]
    [InlineData(5, 1, 2, 1)]
    [InlineData(5, 0, 1, 0)]
    public void Counting_kinds_recount_the_town_and_roads_and_decorations_never_count(int kind, int target, int subTarget, int expected)
    {
        using var host = Player(Record(Row(1, 1, kind, 50, target, subTarget), 0));
        Town.TownKit.UnitTables();
        Town.TownKit.Place(Town.TownKit.Castle, 10, 10, 1);
        Town.TownKit.Place(Town.TownKit.House, 20, 10, 2);
        Town.TownKit.Place(Town.TownKit.House, 24, 10, 3, level: 2);
        Town.TownKit.Place(Town.TownKit.Road, 28, 10, 4);
        Town.TownKit.Place(Town.TownKit.Deco, 30, 10, 5);

        // A house just finished: the report carries its unit index; kind 5 rows take a category number as their target.
        QuestManager.Instance.ArchiveStateChange(kind, kind == 5 ? target : Town.TownKit.House, 4, 1);

        Assert.Equal(expected, QuestManager.Instance.UserArchiveData[0].progress);
        // The record starts at 0, so an expected recount of 0 is no change and sends nothing.
        Assert.Equal(expected == 0 ? 0 : 1, WireKit.Sent(host, "achvupdate").Length);
    }

    [Fact]
    public void One_report_moves_every_unreached_step_of_its_kind_in_one_request_while_the_reached_step_stays()
    {
        // Step 1 stands exactly on its target of 100 and is frozen, while steps 2 and 3 go from
        // 100 to 150. The inactive steps move too, so their progress is already right when their
        // turn comes.
        var steps = new[] { Row(4, 1, 10, 100), Row(4, 2, 10, 500), Row(4, 3, 10, 900) };
        using var host = Player(Record(steps[0], 100), Record(steps[1], 100, active: 0), Record(steps[2], 100, active: 0));

        QuestManager.Instance.ArchiveStateChange(10, 0, 0, 50);

        Assert.Equal([100, 150, 150], QuestManager.Instance.UserArchiveData.Select(r => r.progress));
        Assert.Equal("[\"77\",[[\"4\",\"2\",\"150\",\"0\"],[\"4\",\"3\",\"150\",\"0\"]]]", Assert.Single(WireKit.Sent(host, "achvupdate")).Data);
    }

    [Fact]
    public void Claiming_step_2_of_3_sends_the_claim_then_both_steps_and_a_second_claim_sends_nothing()
    {
        var steps = new[] { Row(7, 1, 10, 10), Row(7, 2, 10, 20), Row(7, 3, 10, 30) };
        using var host = Player(Record(steps[0], 30, active: 0, claimed: 1), Record(steps[1], 30), Record(steps[2], 30, active: 0));
        var quests = QuestManager.Instance;

        // The claim and the handover are two calls in a fixed order: the first marks step 2
        // claimed and sends the claim, the second switches step 2 off and step 3 on and reports
        // both. The repeated claim returns false because the record is already claimed.
        Assert.True(quests.ArchiveComplete(7, 2));
        quests.ActiveArchiveDataChange(7, 2);
        Assert.False(quests.ArchiveComplete(7, 2));

        Assert.Equal(["achvreward", "achvupdate"], WireKit.Sent(host).Select(r => r.Mode));
        Assert.Equal("[\"77\",\"7\",\"2\"]", WireKit.Sent(host)[0].Data);
        Assert.Equal("[\"77\",[[\"7\",\"2\",\"30\",\"0\"],[\"7\",\"3\",\"30\",\"1\"]]]", WireKit.Sent(host)[1].Data);
        // Step 3 is now the only active step, and the completed list holds the step claimed
        // earlier as well as the new one.
        Assert.Equal([3], quests.ArchiveShowList().Select(r => r.achieveSubIndex));
        Assert.Equal([1, 2], quests.ArchiveCompleteList().Select(r => r.achieveSubIndex));
        Assert.Equal(2, quests.ArchiveCompleteCount());
    }

    /// <summary>
    /// The claimed step's gold moves the next steps of the gold chain and reports them before the claim's own
    /// report goes out: both reports hold the next step as active, so either may reach the server last.
    /// </summary>
    [Fact]
    public void A_claim_whose_gold_moves_the_chain_reports_the_next_step_active_in_every_update()
    {
        // Step 1 is reached at 120 of 100, so the 50 gold of its own reward leaves it at 120 and
        // moves only step 2, from 120 to 170.
        var steps = new[] { Row(8, 1, QuestManager.ARCHIVE_GoldGet, 100), Row(8, 2, QuestManager.ARCHIVE_GoldGet, 500) };
        using var host = Player(Record(steps[0], 120), Record(steps[1], 120, active: 0));
        var item = new SceneObject(host.World, "item").AddComponent<AchieveListPrefab>();
        // The item gets the very record the manager holds, so the click changes the manager's
        // state and not a copy.
        item.userArchiveData = QuestManager.Instance.UserArchiveData[0];

        item.ItemBtnClick();

        Assert.Equal(["achvreward", "achvupdate", "achvupdate"], WireKit.Sent(host).Select(r => r.Mode));
        // Step 2 already carries flag 1 in this first report, though it was inactive before the
        // click; with a 0 here, a late arrival would switch the step off again on the server.
        Assert.Equal("[\"77\",[[\"8\",\"2\",\"170\",\"1\"]]]", WireKit.Sent(host)[1].Data);
        Assert.Equal("[\"77\",[[\"8\",\"1\",\"120\",\"0\"],[\"8\",\"2\",\"170\",\"1\"]]]", WireKit.Sent(host)[2].Data);
    }

    /// <summary>
    /// An entry holds index, step, progress, claimed flag, rewards and active flag. The shown mark
    /// is not sent but follows from the progress: 10 of 10 counts as shown, 3 of 10 does not. A
    /// step missing from the table has a target of 0, so even progress 0 reaches it.
    /// </summary>
    public static TheoryData<string, object?[], int, int, int> MyAchvRows() => new()
    {
        // case, entry, progress, active, banner shown
        { "no progress reads 0 and a fresh first step is active", [7, 1, -1, 0, new object?[0], 0], 0, 1, 0 },
        { "a first step with progress takes the server's flag", [7, 1, 3, 0, new object?[0], 0], 3, 0, 0 },
        { "a reached step counts its banner as shown", [7, 1, 10, 0, new object?[0], 1], 10, 1, 1 },
        { "an overall counter is never active", [7, 0, 5, 0, new object?[0], 1], 5, 0, 0 },
        { "a step without a table row is reached at once", [8, 1, 0, 0, new object?[0], 1], 0, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(MyAchvRows))]
    public void Myachv_entries_become_records(string name, object?[] entry, int progress, int active, int shown)
    {
        using var host = Player();
        // The table holds only steps 0 and 1 of achievement 7, which leaves the entry of
        // achievement 8 without a row.
        QuestManager.Instance.ArchiveAllData = [Row(7, 0, 10, 0), Row(7, 1, 10, 10)];

        DBCallBackManager.Instance.DBCallBack_GetMyAchieve(NetKit.Reply("myachv", data: [entry]));

        var r = Assert.Single(QuestManager.Instance.UserArchiveData);
        Assert.True((progress, active, shown) == (r.progress, r.uiActive, r.showNoti), name);
    }

    [Fact]
    public void Myachv_activates_the_step_after_the_highest_claimed_and_leaves_out_entries_that_do_not_read()
    {
        using var host = Player();
        // The malformed entry makes the reader report an error, which is announced here before the
        // reply is handled.
        host.ExpectError("\"myachv\" reply");
        QuestManager.Instance.ArchiveAllData = [Row(7, 1, 10, 10), Row(7, 2, 10, 20), Row(7, 3, 10, 30)];
        // The second reward cannot be read and is dropped alone: its entry survives with the 200
        // gold.
        object?[] rewards = [new object?[] { 1, 0, 200 }, new object?[] { "x" }];

        DBCallBackManager.Instance.DBCallBack_GetMyAchieve(NetKit.Reply("myachv", data:
        [
            new object?[] { 7, 1, 10, 1, rewards, 0 },
            new object?[] { 7, 2, 20, 1, rewards, 0 },
            new object?[] { 7, 3, 20, 0, rewards, 0 },
            new object?[] { 7, "two" },
        ]));

        var records = QuestManager.Instance.UserArchiveData;
        // Step 3 arrives with flag 0 but becomes active because steps 1 and 2 are claimed; the
        // fourth entry leaves no record.
        Assert.Equal([(1, 0), (2, 0), (3, 1)], records.Select(r => (r.achieveSubIndex, r.uiActive)));
        Assert.Equal((e_RewardType.Gold, 200), (Assert.Single(records[2].rewardDataList).reward_kind, records[2].rewardDataList[0].reward_amount));
    }

    [Fact]
    public void The_active_tab_lists_reached_steps_first_from_the_last_then_the_rest_in_order()
    {
        var a = Record(Row(1, 1, 10, 10), 0);
        var b = Record(Row(2, 1, 10, 10), 10);
        var c = Record(Row(3, 1, 10, 10), 0);
        var d = Record(Row(4, 1, 10, 10), 12);

        // Records 2 and 4 have reached their target of 10 and come out in reverse, 4 then 2; the
        // unreached 1 and 3 keep their order behind them.
        var sorted = UIPanelAchieveQV.AchieveListSort([a, b, c, d]);

        Assert.Equal([4, 2, 1, 3], sorted.Select(r => r.achieveIndex));
    }
}
