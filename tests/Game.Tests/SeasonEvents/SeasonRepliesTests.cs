/*
 * Feeds hand-made replies to the dispatcher and checks the state of the managers, the inventory
 * and the requests that follow. A test gets its world from Game(), often puts old values into
 * SeasonEventManager, sends one or more replies through Reply() and then looks for what was
 * replaced, kept or cleared. An "eventinfo" reply has four parts in a fixed order: the current
 * event, the unpaid rank reward, the ticket refund and the global top ten. The small builders
 * below make whole parts, and tests cut or swap them to see each handled by itself. Later tests
 * cover the reward, ranking, ticket and draw replies in the same way.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.SeasonEvents;

/// <summary>The season event replies as the dispatcher hands them over: what the manager keeps, pays and asks next.</summary>
public class SeasonRepliesTests
{
    /// <summary>
    /// The player's id; ranking rows carrying it are the ones the manager takes the player's own
    /// rank from.
    /// </summary>
    private const long Me = 77;
    /// <summary>
    /// The game's server time in these tests. Event rows end some days before or after it, and slot
    /// 1 of the sample mini-game ends 30 minutes later.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 15, 12, 0, 0);
    private static SeasonEventManager Season => SeasonEventManager.Instance!;
    private static UserDataManager User => UserDataManager.Instance;

    /// <summary>
    /// Makes the host, then sets the player, the player's own town and the clock on the singletons.
    /// The caller disposes the host.
    /// </summary>
    private static HeadlessHost Game()
    {
        var host = WireKit.Host();
        User.UserGuid = Me;
        User.UserLevel = 9;
        StateManager.Instance.ActiveRealServer = true;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        GameTimeManager.Instance!.g_ServerTime = Now;
        return host;
    }

    /// <summary>
    /// Sends a successful reply, with result code 0. The pong values follow a leading "p" and echo
    /// the request, such as event type, index and step, which the handlers use to decide what the
    /// data is for.
    /// </summary>
    private static void Reply(string mode, object?[] data, params string[] pong)
        => DBSendManager.Instance.DB_CallBackParser(NetKit.Reply(mode, 0, data, ["p", .. pong]));

    /// <summary>A season event record: type 1, index 4, group rank 12, global rank shown, stage time 90, earned steps 2 and 3, popup state 1.</summary>
    private static object?[] SeasonRecord() => [1L, 4L, 12L, 0L, new object?[] { 0L, 90L }, new object?[0], new object?[] { 2L, 3L }, 1L, 0L];

    /// <summary>
    /// Materials are given as a flat run of index and amount pairs, so 301, 2 becomes [[301, 2]]
    /// and none becomes an empty list. An odd count would fail on the last pair. The 600 is the
    /// making time in seconds and the 3 the number of tickets.
    /// </summary>
    private static object?[] Slot(long index, string end, params long[] materials)
        => [index, 0L, materials.Chunk(2).Select(p => (object?)new object?[] { p[0], p[1] }).ToArray(), 600L, 3L, end];

    /// <summary>A mini-game record: type 2, index 3, global rank hidden, three slots, items, flags [1, 0], earned step 5, popup 0, 40 clovers.</summary>
    private static object?[] MiniGameRecord(object?[]? part = null)
        => [2L, 3L, 8L, 1L, new object?[0],
            part ?? [1200L, 450L, 4L, new object?[] { Slot(1, "260315123000", 301, 2), Slot(2, "0", 9999, 1), Slot(3, "") }, new object?[] { new object?[] { 2L, 5L } }, new object?[] { 1L, 0L }],
            new object?[] { 5L }, 0L, 40L];

    /// <summary>
    /// Event type 2, index 1, the unpaid steps 1 and 2, and the final rank 3.
    /// </summary>
    private static object?[] Unpaid() => [2L, 1L, new object?[] { 1L, 2L }, 3L];
    /// <summary>
    /// In order: refund index 1, ticket 9001, 4 tickets, 30 clovers, two of mini-game item 5, and
    /// 700 gold.
    /// </summary>
    private static object?[] Refund() => [1L, 9001L, 4L, 30L, new object?[] { new object?[] { 5L, 2L } }, 700L];
    /// <summary>
    /// Event type 1, index 2, the player's own rank 6, and then the rows with id, level, name,
    /// points and rank.
    /// </summary>
    private static object?[] TopTen() => [1L, 2L, 6L, new object?[] { new object?[] { 50L, 12L, "Ada", 900L, 1L }, new object?[] { 51L, 9L, "Bo", 800L, 2L } }];

    /// <summary>
    /// Gives both indexes and both marks values that a reply has to clear. The 9 matches no index
    /// sent here, so a leftover is easy to tell from a new value.
    /// </summary>
    private static void Dirty()
    {
        var s = Season;
        s.currentEventIndex = 9;
        s.currentMiniGameIndex = 9;
        s.EventInfoCallState = true;
        s.EventInfoEndState = true;
    }

    [Fact]
    public void A_season_event_state_clears_the_old_marks_and_takes_in_the_event_unpaid_steps_refund_and_top_ten()
    {
        using var host = Game();
        Dirty();
        Reply("eventinfo", [SeasonRecord(), Unpaid(), Refund(), TopTen()], "1", "0");

        var s = Season;
        // Record type 1 puts index 4 into the season event and leaves the mini-game at 0, though
        // both held 9 before.
        Assert.Equal((4, 0, false, false), (s.currentEventIndex, s.currentMiniGameIndex, s.EventInfoCallState, s.EventInfoEndState));
        // The record's fourth value is 0 and the global rank is shown; the mini-game record below
        // has 1 there and hides it.
        Assert.Equal((12, true, 90), (s.CurrentGroupRank, s.IsShowSeasonEventGlobalRank, s.eventDungeonStageTime));
        Assert.Equal([2, 3], s.acquiredRewardList);
        Assert.Equal((true, 2, 1, 3), (s.SeasonEventRankRewardState, s.SeasonEventRankRewardEventType, s.SeasonEventRankRewardEventIndex, s.SeasonEventRankRewardRank));
        Assert.Equal([1, 2], s.unpaidBeforeEventRewardList);
        var r = s.RefundMiniGameData;
        // The refund's data is stored while its state stays false, as does the top ten's state
        // below. Only the unpaid rank reward raises its own state here.
        Assert.Equal((1, 9001, 4, 30, 700, false), (r.index, r.ticketIndex, r.ticketAmount, r.cloverAmount, r.refundGold, s.MiniGameRefundState));
        Assert.Equal([(e_RewardType.MiniGameItem, 5, 2)], r.itemList.Select(i => (i.reward_kind, i.reward_value, i.reward_amount)));
        Assert.Equal((1, 2, 6, false), (s.GlobalRankTop10RewardEventType, s.GlobalRankTop10RewardEventIndex, s.MyGlobalRank, s.GlobalRankTop10State));
        Assert.Equal([(50, "Ada", 1L), (51, "Bo", 2L)], s.GlobalRankTop10FromServer.Select(t => (t.user_id, t.nickName, t.rank)));
        // A season event record sets off no further request, unlike a mini-game record in the
        // player's own town.
        Assert.Empty(WireKit.Sent(host));
        Assert.Null(NetKit.ErrorPopup());
    }

    [Fact]
    public void A_mini_game_state_rebuilds_the_slots_reading_an_empty_or_0_end_as_idle_and_sets_the_clovers()
    {
        using var host = Game();
        // Slot 7 is not in the reply, so it must be gone once the slots are rebuilt.
        Season.miniGameTicketMakeList.Add(new s_MiniGameTicketMakeData { slot_index = 7 });
        // The player already holds 5 clovers. Ending at 40 and not 45 shows that the reply sets
        // the number and does not add to it.
        User.AddMiniGameChip(5, false, false);
        Reply("eventinfo", [MiniGameRecord(), new object?[0], new object?[0], new object?[0]], "1", "0");

        var s = Season;
        Assert.Equal((0, 3, false), (s.currentEventIndex, s.currentMiniGameIndex, s.IsShowMiniGameGlobalRank));
        Assert.Equal((1200, 450, 4), (s.CurrentMiniGameRankPoint, s.MiniGameHighestRecode, s.CurrentMiniGameStep));
        // An end is written as yyMMddHHmmss, so "260315123000" is 12:30 on 15 March 2026. The ends
        // "0" and "" both become DateTime.MinValue.
        Assert.Equal([(1, new DateTime(2026, 3, 15, 12, 30, 0)), (2, DateTime.MinValue), (3, DateTime.MinValue)], s.miniGameTicketMakeList.Select(t => (t.slot_index, t.endTime)));
        var first = s.miniGameTicketMakeList[0];
        Assert.Equal((301, 2, 600, 3), (Assert.Single(first.mtrlIndexList), Assert.Single(first.mtrlAmountList), first.makeTimeSecond, first.ticketAmount));
        // The record's flags [1, 0] read as ticket false and play true.
        Assert.Equal((false, true), (s.IsShowMiniGameTicket, s.IsShowMiniGamePlay));
        Assert.Equal([5], s.acquiredRewardList);
        Assert.Equal(40, User.GetMiniGameChip());
    }

    [Fact]
    public void An_empty_event_record_leaves_both_indexes_at_0_but_still_takes_the_other_parts()
    {
        using var host = Game();
        Dirty();
        // The empty record brings no earned steps, so the old 8 has to outlive the reply, while
        // the indexes and marks are still cleared.
        Season.acquiredRewardList.Add(8);
        Reply("eventinfo", [new object?[0], Unpaid(), new object?[0], new object?[0]], "0", "1");
        Assert.Equal((0, 0, false, false), (Season.currentEventIndex, Season.currentMiniGameIndex, Season.EventInfoCallState, Season.EventInfoEndState));
        Assert.Equal([8], Season.acquiredRewardList);
        Assert.Equal([1, 2], Season.unpaidBeforeEventRewardList);
        // An empty list means that there is no such part, so it is not reported the way a list cut
        // short is.
        Assert.Empty(host.World.Errors);
    }

    /// <summary>
    /// One damaged reply, with the piece of the error message it has to cause. The error names the
    /// part and, for a list cut short, counts the values held against those needed.
    /// </summary>
    public sealed record ShortCase(string Name, object?[] Data, string Error)
    {
        /// <summary>
        /// Keeps the test's display name readable in place of the record's full list of values.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Each case damages one part or slot and leaves the other parts whole or empty. A season event
    /// record needs 8 values and a mini-game record 9, since that one must also carry the clovers.
    /// </summary>
    public static readonly TheoryData<ShortCase> ShortParts = new()
    {
        new("an event record cut after its index", [new object?[] { 1L, 4L }, Unpaid()], "the current event holds 2 of its 8 values"),
        new("a mini-game record without its clovers", [MiniGameRecord()[..8], Unpaid()], "the current event holds 8 of its 9 values"),
        new("an event record that is a number", [5L, Unpaid()], "the current event is not a list"),
        new("an unpaid reward without its rank", [SeasonRecord(), new object?[] { 2L, 1L, new object?[] { 9L } }], "the unpaid rank reward holds 3 of its 4 values"),
        new("a refund without its gold", [SeasonRecord(), Unpaid(), new object?[] { 1L, 9001L }], "the ticket refund holds 2 of its 6 values"),
        new("a top ten without its rows", [SeasonRecord(), Unpaid(), new object?[0], new object?[] { 1L, 2L }], "the global top ten holds 2 of its 4 values"),
        new("a mini-game part without its slots", [MiniGameRecord([1L, 2L, 3L]), Unpaid()], "the mini-game part holds 3 of its 4 values"),
        new("a ticket slot without its end", [MiniGameRecord([1L, 2L, 3L, new object?[] { Slot(1, "")[..5], Slot(2, "bad") }]), Unpaid()], "ticket slot 0 holds 5 of its 6 values"),
    };

    [Theory]
    [MemberData(nameof(ShortParts))]
    public void A_short_part_is_reported_and_left_out_keeping_what_the_manager_held_while_the_rest_applies(ShortCase c)
    {
        using var host = Game();
        host.ExpectError("\"eventinfo\" reply: ");
        Dirty();
        var s = Season;
        // The old values 8, 6, 7, 11 and 4 differ from what the replies carry, so each check below
        // can tell a kept value from a new one.
        s.acquiredRewardList.Add(8);
        s.unpaidBeforeEventRewardList.Add(6);
        s.miniGameTicketMakeList.Add(new s_MiniGameTicketMakeData { slot_index = 7 });
        var refund = new s_MiniGameRefundData();
        refund.Init();
        refund.refundGold = 11;
        s.RefundMiniGameData = refund;
        s.MyGlobalRank = 4;

        Reply("eventinfo", c.Data, "1", "0");

        Assert.Contains(host.World.Errors, e => e.Contains(c.Error));
        // The marks are cleared for every reply, however damaged its event record is.
        Assert.Equal((false, false), (s.EventInfoCallState, s.EventInfoEndState));
        // No case sends a whole refund or a whole top ten, so the old refund gold and the old
        // global rank must be left in all of them.
        Assert.Equal(11, s.RefundMiniGameData.refundGold);
        Assert.Equal(4, s.MyGlobalRank);
        Assert.Null(NetKit.ErrorPopup());
        // The case with three of the four values keeps the old [6]; the others send Unpaid() whole
        // and get [1, 2].
        bool unpaidComplete = c.Data.Length > 1 && c.Data[1] is object?[] { Length: 4 };
        Assert.Equal(unpaidComplete ? [1, 2] : [6], s.unpaidBeforeEventRewardList);
        // Mirrors the length rule: 8 values will do unless the type is 2, which needs 9. The
        // mini-game record cut to 8 is therefore incomplete, while one with a bad inner part still
        // counts as complete and skips the checks below.
        bool recordComplete = c.Data[0] is object?[] record && record.Length >= 8 && !(record is [2L, ..] && record.Length < 9);
        if (!recordComplete)
        {
            // The indexes are 0 and not the old 9, because they are cleared even when the record
            // itself cannot be used. The earned steps are left alone.
            Assert.Equal((0, 0), (s.currentEventIndex, s.currentMiniGameIndex));
            Assert.Equal([8], s.acquiredRewardList);
        }
        // A bad part of the mini-game record loses none of the slots held; a bad slot loses only itself (an unreadable end is idle).
        var slots = s.miniGameTicketMakeList.Select(t => (t.slot_index, t.endTime)).ToArray();
        // Slot 1 is cut short and dropped, and slot 2 is kept with its end "bad" read as idle. The
        // list is still rebuilt, so the old slot 7 is gone in this case alone.
        if (c.Name.StartsWith("a ticket slot", StringComparison.Ordinal)) Assert.Equal([(2, DateTime.MinValue)], slots);
        else Assert.Equal([(7, DateTime.MinValue)], slots);
    }

    [Fact]
    public void A_whole_empty_state_only_clears_the_indexes_and_marks()
    {
        using var host = Game();
        Dirty();
        Season.acquiredRewardList.Add(8);
        // The reply has no parts at all, not even empty ones, and must be read without failing.
        Reply("eventinfo", [], "1", "0");
        Assert.Equal((0, 0, false, false), (Season.currentEventIndex, Season.currentMiniGameIndex, Season.EventInfoCallState, Season.EventInfoEndState));
        Assert.Equal([8], Season.acquiredRewardList);
    }

    /// <summary>
    /// Only the player's own town together with a filled mini-game part leads to a request; the
    /// other two cases take away one condition each.
    /// </summary>
    [SeasonGateTheory]
    [InlineData(RUN_FIELD_STATE.RUN_MY_FIELD, true, 1)]
    [InlineData(RUN_FIELD_STATE.RUN_FRIEND_FIELD, true, 0)]
    [InlineData(RUN_FIELD_STATE.RUN_MY_FIELD, false, 0)]
    public void The_ticket_buy_list_is_asked_only_from_a_mini_game_part_in_the_own_town(RUN_FIELD_STATE town, bool withPart, int asked)
    {
        using var host = Game();
        StateManager.Instance.CurRunFieldState = town;
        // Gives the record's mini-game 3 a table row that is still running, ending two days after
        // the game's time.
        Season.miniGameEventData[3] = new s_MiniGameEventData { index = 3, level = 1, end = Now.AddDays(2), stepPointList = [], rewardItemData = [] };
        var record = MiniGameRecord();
        // Value 5 of the record is the mini-game part. Emptied, it leaves the record at its full
        // length, so this is a missing part and not a damaged record.
        if (!withPart) record[5] = new object?[0];
        Reply("eventinfo", [record, new object?[0], new object?[0], new object?[0]], "1", "0");
        Assert.Equal(asked, WireKit.Sent(host, "ticketbuylist").Length);

        // The answer is taken in all three cases, whether or not the list was asked for.
        Reply("ticketbuylist", [6L]);
        Assert.Equal((true, 6), (Season.IsGetMiniGameBuyListIndex, Season.MiniGameBuyListIndex));
    }

    [Fact]
    public void A_refused_ticket_buy_list_changes_nothing()
    {
        using var host = Game();
        // Result code 3 stands for a refusal, so the reply is built directly, as Reply() sends
        // only code 0. The 6 it carries must not be stored.
        DBSendManager.Instance.DB_CallBackParser(NetKit.Reply("ticketbuylist", 3, [6L], ["p"]));
        // A successful reply without a value must not mark the list as received either.
        Reply("ticketbuylist", []);
        Assert.Equal((false, 0), (Season.IsGetMiniGameBuyListIndex, Season.MiniGameBuyListIndex));
        Assert.Null(NetKit.ErrorPopup());
    }

    /// <summary>
    /// State is 0 for an earned step and 1 for the unpaid steps of a past event; Acquire is 1 when
    /// the player claims the step later. Material is the expected count of material 301, Fallback
    /// the reply's own reward, and ByManager marks the case that the manager's MiniGameStepReward
    /// takes over.
    /// </summary>
    public sealed record RewardCase(string Name, int State, int Type, int Acquire, object?[] Fallback, int Material, bool ClaimWaitAfter, bool PanelShown, bool ByManager = false)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Event state × event type × acquire state, for mini-game steps past the event's listed steps (the reply's
    /// own reward, 3 of material 301, or none): what reaches the inventory, the claim's wait, the reward panel.
    /// </summary>
    public static readonly TheoryData<RewardCase> Rewards = new()
    {
        new("an earned step, claimed later, shows and grants its reward", 0, 2, 1, [5L, 301L, 3L], 3, true, true),
        new("an earned step, claimed later, without a reward ends the wait", 0, 2, 1, [], 0, false, false),
        new("a step reached in a play goes to the manager's step reward", 0, 2, 0, [5L, 301L, 3L], 0, true, false, ByManager: true),
        new("a step reached in a play without a reward leaves the wait", 0, 2, 0, [], 0, true, false),
        new("the unpaid steps of a past mini-game are paid", 1, 2, 0, [5L, 301L, 3L], 6, true, false),
        new("the unpaid steps of another kind pay nothing", 1, 3, 0, [5L, 301L, 3L], 0, true, false),
        new("an earned step of another kind pays nothing", 0, 3, 1, [5L, 301L, 3L], 0, true, false),
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void A_step_reward_pays_or_shows_by_event_state_type_and_acquire_state(RewardCase c)
    {
        using var host = Game();
        // The reward panel can be made only from a registered template, and some of the cases open
        // it.
        RewardTemplates.Register(host.World);
        // The manager's step reward opens the same panel, which grants what it shows, once it is written.
        bool managerShows = c.ByManager && !SignInSide.IsNotBuilt(typeof(SeasonEventManager), nameof(SeasonEventManager.MiniGameStepReward));
        // The panel may be opened by the reply itself or by the manager's step reward, and in both
        // cases it looks up the missing table.
        bool shown = c.PanelShown || managerShows;
        // The reward panel looks up its items' tables, which this fixture does not hold.
        if (shown) host.ExpectError("table 'AnimalTableData'");
        var s = Season;
        // Two steps are waiting, and each pays the reply's 3 of material 301 in the past mini-game
        // case, which makes the expected 6.
        s.unpaidBeforeEventRewardList.AddRange([4, 5]);
        // The wait starts switched on, so a case expecting true shows that the reply left it
        // alone.
        s.MiniGameAcquireRewardCallbackState = true;
        // The pong holds the event type, index 3, step 5, the event state and the acquire state,
        // in that order.
        Reply("eventreward", [0L, c.Fallback], c.Type.ToString(), "3", "5", c.State.ToString(), c.Acquire.ToString());

        // When the manager opens the panel, the panel grants its 3 on top of the count listed in
        // the case.
        Assert.Equal(c.Material + (managerShows ? 3 : 0), GameDataManager.Instance.MaterialInvenCountByIndex(301));
        Assert.Equal(c.ClaimWaitAfter, s.MiniGameAcquireRewardCallbackState);
        // For state 1 the waiting steps are removed even if the event type pays nothing for them.
        if (c.State != 0) Assert.Empty(s.unpaidBeforeEventRewardList);
        var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.DGReward);
        // The panel may never have been made, so a null object counts as not shown.
        Assert.Equal(shown, obj != null && obj.ActiveInHierarchy);
        // The checks that follow concern the panel opened for a claim, whose closing ends the
        // wait; the manager's own panel is left out.
        if (!c.PanelShown) return;
        // The panel shows the reward in front and its close ends the claim's wait.
        Assert.Equal(-3500f, obj!.Transform.LocalPosition.Z);
        var panel = obj.GetComponent<UIPanelDGRewardScriptV2>()!;
        Assert.NotNull(panel.PanelCloseCallback);
        // Runs the callback directly, as closing the panel would, after the case has checked that
        // the wait was still on.
        panel.PanelCloseCallback!();
        Assert.False(s.MiniGameAcquireRewardCallbackState);
    }

    [BuiltFact(typeof(SeasonEventManager), nameof(SeasonEventManager.GetMiniGameRewardInfo))]
    public void The_unpaid_steps_of_a_past_mini_game_are_counted_against_that_events_row_not_the_current_one()
    {
        using var host = Game();
        // Keys count from 0 while steps count from 1, so step n is found under key n - 1 and pays
        // n of material 302.
        static Dictionary<int, List<s_RewardItemData>> Listed(int steps)
            => Enumerable.Range(0, steps).ToDictionary(k => k, k => new List<s_RewardItemData> { new() { reward_kind = e_RewardType.Mater, reward_value = 302, reward_amount = k + 1, reward_img = "" } });
        var s = Season;
        // The current event lists one step; the finished event 5 lists three, so its step 2 is a listed step of its own.
        s.miniGameEventData[3] = new s_MiniGameEventData { index = 3, level = 1, end = Now.AddDays(2), stepPointList = [100], rewardItemData = Listed(1), repeatRewardItemList = [] };
        s.miniGameEventData[5] = new s_MiniGameEventData { index = 5, level = 1, end = Now.AddDays(-1), stepPointList = [100, 200, 300], rewardItemData = Listed(3), repeatRewardItemList = [] };
        // The current event is 3 while the reply below names 5, so the two tables lead to
        // different rewards.
        s.currentMiniGameIndex = 3;
        s.unpaidBeforeEventRewardList.AddRange([2]);
        // Step 2 of event 5 is listed and pays 2 of material 302. Measured against event 3, which
        // lists one step, it would be past the end and pay the reply's 9 of material 301.
        Reply("eventreward", [0L, new object?[] { 5L, 301L, 9L }], "2", "5", "2", "1", "0");
        Assert.Equal((2, 0), (GameDataManager.Instance.MaterialInvenCountByIndex(302), GameDataManager.Instance.MaterialInvenCountByIndex(301)));
    }

    [Theory]
    // unpaid step of an event that lists three → its table reward (302 × step), the reply's own (301 × 9)
    [InlineData(1, 1, 0)]
    [InlineData(3, 3, 0)]
    [InlineData(4, 0, 9)]
    public void A_mini_game_step_pays_its_table_reward_through_the_last_listed_step_and_the_replys_own_past_it(int step, int table, int own)
    {
        using var host = Game();
        var s = Season;
        s.miniGameEventData[5] = new s_MiniGameEventData
        {
            index = 5, level = 1, end = Now.AddDays(-1), stepPointList = [100, 200, 300], repeatRewardItemList = [],
            rewardItemData = Enumerable.Range(0, 3).ToDictionary(k => k, k => new List<s_RewardItemData> { new() { reward_kind = e_RewardType.Mater, reward_value = 302, reward_amount = k + 1, reward_img = "" } }),
        };
        // The waiting list decides which step is paid. The pong below says step 2 in all three
        // cases, yet step 1 pays 1 and step 3 pays 3.
        s.unpaidBeforeEventRewardList.Add(step);
        // Step 3 is the last one in the table and still pays from it; step 4 has no row there and
        // falls back to the reply's 9 of material 301.
        Reply("eventreward", [0L, new object?[] { 5L, 301L, 9L }], "2", "5", "2", "1", "0");
        Assert.Equal((table, own), (GameDataManager.Instance.MaterialInvenCountByIndex(302), GameDataManager.Instance.MaterialInvenCountByIndex(301)));
    }

    [Fact]
    public void An_empty_step_reward_reply_ends_the_claims_wait()
    {
        using var host = Game();
        Season.MiniGameAcquireRewardCallbackState = true;
        // With no data there is neither a result nor a reward to read, so no panel will open whose
        // closing could end the wait. The reply has to end it.
        Reply("eventreward", [], "2", "3", "5", "0", "1");
        Assert.False(Season.MiniGameAcquireRewardCallbackState);
    }

    [Fact]
    public void A_group_ranking_keeps_64_bit_ranks_and_clamps_the_players_group_rank_to_32_bits()
    {
        using var host = Game();
        Season.CurrentGroupRank = 5;
        // The player's rank of 5,000,000,000 does not fit an int, whose largest value is
        // 2,147,483,647, so the group rank stops there and does not wrap around.
        Reply("eventrank", [0L, new object?[]
        {
            new object?[] { 50L, 12L, "Ada", 900L, 1L, new object?[] { "Oaks", 3L } },
            new object?[] { Me, 9L, "Me", 100L, 5_000_000_000L, new object?[] { "solo" } },
        }, new object?[0]], "0", "1", "4");
        Assert.Equal(int.MaxValue, Season.CurrentGroupRank);

        // The global ranking does not touch the group rank.
        Reply("eventrank", [1L, new object?[] { new object?[] { Me, 9L, "Me", 100L, 3L } }, new object?[] { Me, 9L, "Me", 100L, 3L }], "0", "1", "4");
        // The global reply gives the player rank 3, which would show here if it were taken for the
        // group rank.
        Assert.Equal(int.MaxValue, Season.CurrentGroupRank);
    }

    [BuiltFact(typeof(SeasonEventManager), nameof(SeasonEventManager.GetMiniGameData))]
    public void A_mini_game_ranking_drops_rows_below_the_first_step_but_the_players_group_rank_still_counts()
    {
        using var host = Game();
        // The first step needs 100 points. The row with exactly 100 reaches it, and the player's
        // row with 99 just misses it.
        Season.miniGameEventData[3] = new s_MiniGameEventData { index = 3, level = 1, end = Now.AddDays(2), stepPointList = [100, 300], rewardItemData = [] };
        Reply("eventrank", [0L, new object?[]
        {
            new object?[] { 50L, 12L, "Ada", 100L, 1L, new object?[0] },
            new object?[] { Me, 9L, "Me", 99L, 2L, new object?[0] },
        }, new object?[0]], "0", "2", "3");
        // The rank is read from the player's row although its points lie below the first step.
        Assert.Equal(2, Season.CurrentGroupRank);
    }

    [Fact]
    public void A_rank_reward_grants_every_reward_and_a_building_asks_for_the_inventory()
    {
        using var host = Game();
        long gold = User.GetGold();
        // The three rewards take three ways: kind 1 adds gold, kind 5 adds a material to the
        // inventory, and kind 7, a building, is fetched by asking the server for the inventory.
        Reply("eventrewardrank", [new object?[] { 1L, 0L, 100L }, new object?[] { 5L, 301L, 2L }, new object?[] { 7L, 1013L, 1L }], "1", "4");
        Assert.Equal(gold + 100, User.GetGold());
        Assert.Equal(2, GameDataManager.Instance.MaterialInvenCountByIndex(301));
        Assert.Single(WireKit.Sent(host, "inven"));
    }

    [Fact]
    public void An_event_draw_reports_each_hero_to_the_quests_grants_the_rest_and_asks_for_the_heroes_once()
    {
        using var host = Game();
        // The fixture has no such table, so the draw's lookup reports an error that has to be
        // announced beforehand.
        host.ExpectError("table 'eventgacha'");
        // Hero 11 has job 3, which links each draw of this hero to the job mission and the job
        // achievement below.
        GameDataManager.Instance.CharAllDataTable = new() { [11] = new s_HeroData { index = 11, job = 3, gradePointList = [10] } };
        var quests = QuestManager.Instance;
        // One mission each for the hero, its job and its grade. Their target of 9 is well above
        // the two draws, so none is completed and the counts can be read as they are.
        quests.todayMissionData.mission_list =
        [
            new s_TodayMission { mission_kind = UserDataManager.HeroKindMission, mission_value = 11, mission_amount = 9 },
            new s_TodayMission { mission_kind = DBCallBackManager.HeroJobMission, mission_value = 3, mission_amount = 9 },
            new s_TodayMission { mission_kind = UserDataManager.HeroGradeMission, mission_value = 2, mission_amount = 9 },
        ];
        // An achievement for heroes of job 3, with a target of 9 that stays out of reach as well.
        var byJob = new s_UserAchieveData
        {
            achieveIndex = 40, achieveSubIndex = 1, uiActive = 1, rewardDataList = [],
            achieveDBData = new s_AchieveData { archiv_index = 40, archiv_sub_index = 1, archiv_kind = DBCallBackManager.ARCHIVE_HeroGetByJob, archiv_target = 3, archiv_value = 9, archiv_title = "", archiv_subject = "", archiv_icon = "" },
        };
        quests.ArchiveAllData = [byJob.achieveDBData];
        quests.UserArchiveData = [byJob];
        // Kinds 9 and 12 both bring hero 11 at grade 2, and the entry between them is 4 of
        // material 301, so heroes are drawn twice and a plain reward once.
        Reply("buygachaevent", [0L, 0L, new object?[] { new object?[] { 9L, 11L, 1L, 2L }, new object?[] { 5L, 301L, 4L }, new object?[] { 12L, 11L, 0L, 2L } }], "4", "9");

        // Both hero draws count for all three missions, and the material counts for none.
        Assert.Equal([2, 2, 2], quests.todayMissionData.mission_list!.Select(m => m.mission_amount_complete));
        Assert.Equal(2, Assert.Single(quests.UserArchiveData).progress);
        Assert.Equal(4, GameDataManager.Instance.MaterialInvenCountByIndex(301));
        // Two heroes were drawn, but the hero list is asked for once per reply and not once per
        // hero.
        Assert.Single(WireKit.Sent(host, "myhero"));
    }

    [Fact]
    public void An_event_draw_without_draws_touches_nothing()
    {
        using var host = Game();
        // The list of draws is present but empty, so there is no hero to fetch and no request may
        // follow.
        Reply("buygachaevent", [0L, 0L, new object?[0]], "4", "9");
        Assert.Empty(WireKit.Sent(host));
    }
}
