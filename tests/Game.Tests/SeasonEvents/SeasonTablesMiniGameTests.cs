/*
 * Runs the mini-game table loaders over sample rows, altered rows and short handwritten texts, and
 * checks what the season manager holds afterwards. A test usually changes a sample row with Row,
 * joins rows with Rows and hands the text to Load, which opens the tables, runs the loader and
 * steps two frames. The manager, the loader and the failure list are reached statically, so each
 * test makes its HeadlessHost before anything else. Loads that work in the background show their
 * rows only after those frames.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.SeasonEvents.SeasonTablesKit;
using static Hollowmere.Game.Tests.Tables.TableKit;

namespace Hollowmere.Game.Tests.SeasonEvents;

/// <summary>The mini-game event tables: the events, the ticket offers, the items and the result lines.</summary>
public sealed class SeasonTablesMiniGameTests
{
    /// <summary>
    /// These names serve twice, to pick the sample text and to open the altered text under the name
    /// its loader asks for.
    /// </summary>
    private const string Mini = LocalJsonCallManager.MiniGameEventTable;
    private const string Items = LocalJsonCallManager.MiniGameItemTable;
    private const string Tickets = LocalJsonCallManager.EventTicketTable;
    private const string Results = LocalJsonCallManager.MiniGameResultUITable;

    private static s_MiniGameEventData LoadMini(HeadlessHost host, params JsonArray[] rows)
    {
        // Failures are checked before the mark, so a table that cannot be read shows its message
        // and not just a false flag. Single then demands exactly one installed row; a test may
        // pass several only if they merge into one.
        Load(host, Loader.Thread_GetMiniGameEventData, (Mini, Rows(rows)));
        Assert.True(Failures.Failures.Count == 0, FailureText);
        Assert.True(Season.LoadMiniGameEventData);
        return Season.miniGameEventData.Values.Single();
    }

    /// <summary>
    /// Reward triples of kind 0 add nothing, in the steps, the repeat reward and the rank bands; a step left empty
    /// keeps its key, and the first step's key is 0. The five listed steps and the repeat value are kept as written.
    /// </summary>
    [Fact]
    public void An_event_row_of_42_skips_rewards_of_kind_0_and_keys_its_steps_from_0()
    {
        using var host = new HeadlessHost();
        // Position 29 is the repeat value, 30 the rewards of each step, 31 the repeat reward and
        // 32 the rank bands. Every reward list has a triple of kind 0 mixed in or standing alone.
        var row = LoadMini(host, Row(Mini, 0,
            (29, -5),
            (30, new object[] { new[] { new[] { 0, 5, 1 }, new[] { 3, 7, 2 } }, new[] { new[] { 0, 0, 0 } }, new[] { new[] { 1, 0, 100 } } }),
            (31, new[] { new[] { 0, 0, 0 }, new[] { 1, 0, 200 } }),
            (32, new object[] { new object[] { 1, new[] { 0, 0, 0 }, new[] { 2, 0, 30 } }, new object[] { 4, new[] { 0, 1, 1 } } })));

        Assert.Equal([0, 1, 2], row.rewardItemData.Keys.Order());
        // Step 0 lists [0, 5, 1] and [3, 7, 2]; only the second survives, as 2 of Exp with value
        // 7.
        Assert.Equal(new s_RewardItemData(e_RewardType.Exp, 7, 2), Assert.Single(row.rewardItemData[0]));
        Assert.Empty(row.rewardItemData[1]);
        Assert.Equal(new s_RewardItemData(e_RewardType.Gold, 0, 200), Assert.Single(row.repeatRewardItemList));
        // Band 1 keeps one of its two rewards. Band 4 loses its only one and still stays in the
        // list with a count of 0, so later bands do not move up.
        Assert.Equal([(1, 1), (4, 0)], row.rankRewardList.Select(b => (b.minRank, b.rewardList.Count)));
        // Five step points stand beside only three reward steps: the loader does not require the
        // two lists to have the same length.
        Assert.Equal([5, 15, 30, 50, 80], row.stepPointList);
        Assert.Equal(-5, row.repeatPoint);
        Assert.Equal([eMiniItem.TIME_PLUS, eMiniItem.ADDITIONAL_LIFE, eMiniItem.DOUBLE_CLOVER], row.itemIndexList);
    }

    /// <summary>
    /// A full group has six entries for the character (four texts, place, turn) and five for the
    /// frame (three texts, place, turn). The place gives only x and y, so [10, 20] becomes (10, 20,
    /// -250) for the character, while the turn gives all three numbers.
    /// </summary>
    public static TheoryData<object, object, Vector3, Vector3, Vector3, Vector3> TicketScenes => new()
    {
        // Four texts and three texts: the places and turns keep their starting values.
        {
            new[] { "C_a", "Hello", "Idle", "Make" }, new[] { "Frame_a", "Idle", "Action" },
            new Vector3(-478, -322, -250), new Vector3(3.12f, 150.23f, -1.72f), new Vector3(-459, -310, -500), new Vector3(13.67f, 150.71f, -8.03f)
        },
        // A place without its turn: both keep their starting values.
        {
            new object[] { "C_a", "Hello", "Idle", "Make", new[] { 10, 20 } }, new object[] { "Frame_a", "Idle", "Action", new[] { 1, 2 } },
            new Vector3(-478, -322, -250), new Vector3(3.12f, 150.23f, -1.72f), new Vector3(-459, -310, -500), new Vector3(13.67f, 150.71f, -8.03f)
        },
        // Full groups: the places take their own depths.
        {
            new object[] { "C_a", "Hello", "Idle", "Make", new[] { 10, 20 }, new[] { 1, 2, 3 } }, new object[] { "Frame_a", "Idle", "Action", new[] { 1, 2 }, new[] { 4, 5, 6 } },
            new Vector3(10, 20, -250), new Vector3(1, 2, 3), new Vector3(1, 2, -500), new Vector3(4, 5, 6)
        },
    };

    [Theory]
    [MemberData(nameof(TicketScenes))]
    public void The_ticket_scene_takes_its_places_only_from_full_groups(object character, object frame, Vector3 charPos, Vector3 charRot, Vector3 framePos, Vector3 frameRot)
    {
        using var host = new HeadlessHost();
        var row = LoadMini(host, Row(Mini, 0, (39, character), (40, frame)));

        // The texts are read in every case, full group or not. The action is the last of them: the
        // fourth for the character, the third for the frame.
        Assert.Equal(("C_a", "Make", "Frame_a", "Action"), (row.ticketChar, row.ticketCharAction, row.ticketFrame, row.ticketFrameAction));
        Assert.Equal((charPos, charRot, framePos, frameRot), (row.ticketCharPos, row.ticketCharRot, row.ticketFramePos, row.ticketFrameRot));
    }

    [Fact]
    public void A_repeated_event_index_keeps_the_later_row()
    {
        using var host = new HeadlessHost();
        // Both rows keep the sample's index and differ only in the title at position 5. Unlike the
        // season event table, a repeated index is no failure here.
        var row = LoadMini(host, Row(Mini, 0, (5, "first")), Row(Mini, 0, (5, "second")));
        Assert.Equal("second", row.title);
    }

    /// <summary>The sample events: a stacking game from level 3 and the later games, each with a ticket material of its own, its offers sold for that ticket.</summary>
    [Theory]
    [InlineData("jap")]
    [InlineData("eng")]
    public void The_sample_mini_game_tables_load_in_both_languages_and_name_rows_that_exist(string language)
    {
        using var host = new HeadlessHost();
        OpenTables(host, AllSamples(language));
        // Materials are loaded along with the events because the checks below look up each ticket
        // as a material.
        Loader.ThreadGetMaterialData();
        Loader.Thread_GetMiniGameEventData();
        // The two loaders above install their rows during these frames; the ones below are read
        // without further steps.
        host.Step(2);
        Loader.LoadMiniGameItemData();
        Loader.GetMiniGameTicketBuyList();
        Loader.LoadMiniGameResultData();
        Loader.GetLocalizationData();
        Assert.True(Failures.Failures.Count == 0, FailureText);

        var e = Season.miniGameEventData[1];
        Assert.Equal((2, 1, 500, 3), (e.type, e.ticket_count, e.repeatPoint, e.level));
        Assert.Equal((new DateTime(2031, 1, 1), new DateTime(2031, 12, 31, 23, 59, 59)), (e.start, e.end));
        // Comparing the index of the row found with the index asked for shows that such a material
        // really exists.
        Assert.Equal(e.ticket_index, GameDataManager.Instance.MaterialDataByIndex(e.ticket_index).material_index);
        Assert.Equal(e.stepPointList.Count, e.rewardItemData.Count);
        Assert.All(e.itemIndexList, i => Assert.Contains(i, Season.gMiniGameItemDic.Keys));
        Assert.All(Season.gMiniGameItemDic.Values, i => Assert.Equal((0, false), (i.itemHaveCount, i.isUse)));

        // Every event has a ticket material of its own, and what it pays in tickets is its own: a finished event's
        // refund, which takes its leftover tickets, then leaves the next event's alone.
        var events = Season.miniGameEventData.Values.ToList();
        var tickets = events.Select(r => r.ticket_index).ToList();
        Assert.Equal(tickets.Count, tickets.Distinct().Count());
        foreach (var r in events)
        {
            Assert.Equal(r.ticket_index, GameDataManager.Instance.MaterialDataByIndex(r.ticket_index).material_index);
            // Gathers all an event can pay: its steps, its repeat reward and its rank bands.
            var paid = r.rewardItemData.Values.SelectMany(l => l).Concat(r.repeatRewardItemList).Concat(r.rankRewardList.SelectMany(b => b.rewardList));
            // Other materials may be shared between events, so only rewards that are some event's
            // ticket are compared.
            Assert.All(paid.Where(p => p.reward_kind == e_RewardType.Mater && tickets.Contains(p.reward_value)), p => Assert.Equal(r.ticket_index, p.reward_value));
        }

        // Each event's ticket shop sells that event's tickets.
        var lists = Season.MiniGameTicketBuyListTable.Values.ToList();
        // Sorted on both sides, since the two tables need not list the events in the same order.
        // Equal lists mean one ticket shop for each event, none missing and none twice.
        Assert.Equal(events.Select(r => r.index).Order(), lists.Select(l => l.minigameIndex).Order());
        foreach (var offers in lists)
        {
            int ticket = Season.miniGameEventData[offers.minigameIndex].ticket_index;
            Assert.InRange(offers.itemList.Count, 2, 3);
            Assert.All(offers.itemList, o => Assert.Equal((e_RewardType.Mater, ticket), (o.itemData.reward_kind, o.itemData.reward_value)));
        }
        Assert.True(Season.IsLoadedMiniGameTicketBuyList);

        Assert.Equal([0, 1, 2, 3, 4, 5], Season.gResultUIDataList.Select(r => r.type));
        var labels = LocalizationManager.Instance!;
        // A label that contains this marker would mean a result line naming a number without a
        // text.
        foreach (var label in Season.gResultUIDataList.SelectMany(r => r.resultLabelList))
            Assert.DoesNotContain("--index-Err--", labels.GetJsonLabelTextByIndex(label.languageNum));
    }

    // ---- "minigame_item" ----

    [Fact]
    public void Items_read_again_start_at_count_0_not_chosen()
    {
        using var host = new HeadlessHost();
        Load(host, Loader.LoadMiniGameItemData, (Items, Sample("jap", Items)));
        var boom = Season.gMiniGameItemDic[eMiniItem.BOOM];
        // The changed copy is stored back under its key, because "with" leaves the entry in the
        // dictionary as it was.
        Season.gMiniGameItemDic[eMiniItem.BOOM] = boom with { itemHaveCount = 4, isUse = true };

        // The table opened above is still in place, so calling the loader is enough, and with no
        // frame stepped the rows are there at once.
        Loader.LoadMiniGameItemData();

        Assert.Equal((0, false), (Season.gMiniGameItemDic[eMiniItem.BOOM].itemHaveCount, Season.gMiniGameItemDic[eMiniItem.BOOM].isUse));
        Assert.Equal((eMiniItemKind.ADD, 10), (Season.gMiniGameItemDic[eMiniItem.TIME_PLUS].itemKind, Season.gMiniGameItemDic[eMiniItem.TIME_PLUS].itemKindValue));
    }

    // ---- "EventTicket" ----

    [Fact]
    public void Ticket_offers_keep_the_later_row_of_an_index_and_price_each_quadruple()
    {
        using var host = new HeadlessHost();
        // An offer is kind, value, amount and price: [5, 900, 5, 45] sells 5 of material 900 for
        // 45. Both rows have index 1, so the later one, for mini-game 2, replaces the first
        // completely.
        Load(host, Loader.GetMiniGameTicketBuyList, (Tickets, "[[1, 1, [[5, 900, 1, 10]]], [1, 2, [[5, 900, 5, 45], [2, 0, 3, 7]]]]"));

        var row = Assert.Single(Season.MiniGameTicketBuyListTable.Values);
        Assert.Equal(2, row.minigameIndex);
        Assert.Equal([(e_RewardType.Mater, 900, 5, 45), (e_RewardType.Cash, 0, 3, 7)],
            row.itemList.Select(o => (o.itemData.reward_kind, o.itemData.reward_value, o.itemData.reward_amount, o.itemPrice)));
    }

    /// <summary>Offers that could not be read leave the mark clear, so the next need reads them again.</summary>
    [Fact]
    public void Ticket_offers_that_fail_are_read_again_at_the_next_need()
    {
        using var host = new HeadlessHost();
        // The error has to be announced before the load that raises it.
        host.ExpectError($"table '{Tickets}'");
        // The third entry is the number 5 where a list of offers belongs, so the whole table
        // fails.
        Load(host, Loader.GetMiniGameTicketBuyList, (Tickets, "[[1, 1, 5]]"));
        Assert.False(Season.IsLoadedMiniGameTicketBuyList);

        // The same loader runs once more, now over good text, and nothing has to be reset in
        // between.
        Load(host, Loader.GetMiniGameTicketBuyList, (Tickets, Sample("jap", Tickets)));

        Assert.True(Season.IsLoadedMiniGameTicketBuyList);
        Assert.Equal([1, 2, 3, 4, 14, 15], Season.MiniGameTicketBuyListTable.Keys.Order());
    }

    // ---- "minigame_result_ui" ----

    [Fact]
    public void A_result_row_gives_its_type_and_the_first_number_of_each_further_entry_in_order()
    {
        using var host = new HeadlessHost();
        // In the first row 101 and 102 are kept and the 9 behind 102 is ignored. The second row
        // has a type and no labels, which is allowed and gives an empty list.
        Load(host, Loader.LoadMiniGameResultData, (Results, "[[2, [101], [102, 9]], [0]]"));

        Assert.Equal([(2, "101,102"), (0, "")],
            Season.gResultUIDataList.Select(r => (r.type, string.Join(",", r.resultLabelList.Select(l => l.languageNum)))));
    }
}
