/*
 * Feeds server replies to the dispatcher through DB_CallBackParser and checks what they leave
 * behind: balances, slots, items, sent requests, analytics and popups. A test first builds a
 * seeded player with Game, then hands in a payload with Reply, then reads the managers. Those
 * managers are reached through static instances, so the seeding has to come before the reply, and
 * the host is disposed when the test ends. Refused and damaged replies share one test, which
 * compares a Holdings text from before and after. The ranking tests follow the same pattern with
 * an open panel in place of the seeded player.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.SeasonEvents;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.MiniGames.Net;

/// <summary>
/// The replies of the mini-game tickets, shops and results as the dispatcher hands them over: what the player
/// holds afterwards, what goes out next, and that a refused or damaged reply changes nothing.
/// </summary>
public class MiniGameRepliesTests
{
    /// <summary>
    /// Comes back as the first field, "77", of the buyitem request that the clover test expects to
    /// go out.
    /// </summary>
    private const long Me = 77;
    private const int Event = 3, Ticket = 9001, Wheat = 301;
    /// <summary>
    /// The time strings in the production replies are written against this moment: "260315120100"
    /// is one minute later.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 15, 12, 0, 0);
    /// <summary>
    /// These three are properties, not fields, so the manager's instance is read anew at each use
    /// rather than kept from before the test's host was made.
    /// </summary>
    private static SeasonEventManager Season => SeasonEventManager.Instance!;
    private static UserDataManager User => UserDataManager.Instance;
    private static GameDataManager Data => GameDataManager.Instance;

    /// <summary>
    /// A level-9 player with 100 cash, 20 clovers, 5 wheat, 1 ticket, one DOUBLE_CLOVER; mini-game event 3 runs
    /// with slots 1 (wheat × 2 → 2 tickets, 60 s) and 2 (the ad slot); analytics are recorded.
    /// </summary>
    private static (HeadlessHost Host, RecordingAnalyticsSinks Sinks) Game()
    {
        // Made before anything else here, because the seeding below dereferences manager instances
        // that are declared nullable.
        var host = WireKit.Host();
        User.UserGuid = Me;
        User.UserLevel = 9;
        StateManager.Instance.ActiveRealServer = true;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        // With the server clock at 12:00:00, the end of 12:01:00 in the production replies lies
        // the slot's 60 seconds ahead.
        GameTimeManager.Instance!.g_ServerTime = Now;
        var sinks = new RecordingAnalyticsSinks();
        GameUtilManager.Instance!.AnalyticsSinks = sinks;
        Data.MaterialAllData =
        [
            new s_Material { material_index = Ticket, name = "Ticket", icon = "icon_ticket", building = "0", dungeon = "0" },
            new s_Material { material_index = Wheat, name = "Wheat", icon = "icon_wheat", building = "0", dungeon = "0" },
        ];
        // The holdings refer to materials by index, so both rows are defined above before the
        // inventory is filled.
        Data.InsertMaterialInven(Wheat, 5, true);
        Data.InsertMaterialInven(Ticket, 1, true);
        User.AddCash(100, false, true);
        User.AddMiniGameChip(20, false, false);
        var row = new s_MiniGameEventData();
        // Init has to run before the reward loop, which writes into rewardItemData by index
        // without allocating it.
        row.Init();
        row.index = Event;
        row.end = Now.AddDays(2);
        row.type = 2;
        row.level = 5;
        row.ticket_index = Ticket;
        row.ticket_count = 1;
        // Three point steps go with the three reward lists filled below, one list for each index
        // from 0 to 2.
        row.stepPointList = [5, 15, 30];
        row.itemIndexList = [eMiniItem.TIME_PLUS, eMiniItem.DOUBLE_CLOVER];
        for (int i = 0; i < 3; i++) row.rewardItemData![i] = [new s_RewardItemData(e_RewardType.Gold, 0, 100)];
        Season.miniGameEventData[Event] = row;
        Season.currentMiniGameIndex = Event;
        foreach (var item in row.itemIndexList)
            Season.gMiniGameItemDic[item] = new s_MiniGameItem { itemEnum = item, itemPrice = 10, itemHaveCount = item == eMiniItem.DOUBLE_CLOVER ? 1 : 0, itemName = "", itemTex = "", itemDes = "" };
        // Emptied first so that the list holds just slots 1 and 2; the production and refusal
        // tests compare the list as a whole.
        Season.miniGameTicketMakeList.Clear();
        // An end of DateTime.MinValue stands for an idle slot; the collection test expects to see
        // it again after the tickets are taken.
        Season.miniGameTicketMakeList.Add(new s_MiniGameTicketMakeData { slot_index = 1, mtrlIndexList = [Wheat], mtrlAmountList = [2], makeTimeSecond = 60, ticketAmount = 2, endTime = DateTime.MinValue });
        Season.miniGameTicketMakeList.Add(new s_MiniGameTicketMakeData { slot_index = 2, mtrlIndexList = [9999], mtrlAmountList = [1], makeTimeSecond = 0, ticketAmount = 1, endTime = DateTime.MinValue });
        return (host, sinks);
    }

    /// <summary>
    /// Puts "p" in front of the given pong values, so a test's own first value sits at index 1.
    /// Code 0 is an accepted reply; the tests use other codes for refusals.
    /// </summary>
    private static void Reply(string mode, object?[] data, int code = 0, params string[] pong)
        => DBSendManager.Instance.DB_CallBackParser(NetKit.Reply(mode, code, data, ["p", .. pong]));

    /// <summary>What the player holds, as one comparable value.</summary>
    private static string Holdings()
    {
        var slots = string.Join(";", Season.miniGameTicketMakeList.Select(s => $"{s.slot_index}:{s.ticketAmount}:{s.makeTimeSecond}:{s.endTime:yyMMddHHmmss}"));
        // Sorted by key because a dictionary promises no order, and two texts of equal holdings
        // must be equal.
        var items = string.Join(";", Season.gMiniGameItemDic.OrderBy(p => p.Key).Select(p => $"{p.Key}={p.Value.itemHaveCount}"));
        // The loaded flags are included beside their values, so a rejected reply that left a
        // number alone but marked it as received would still change the text.
        return $"cash {User.GetCash()} clovers {User.GetMiniGameChip()} tickets {Data.MaterialInvenCountByIndex(Ticket)} wheat {Data.MaterialInvenCountByIndex(Wheat)} "
            + $"slots {slots} items {items} rate {Data.gCloverCashPercent}/{Season.gIsLoadCloverCashExchange} list {Season.MiniGameBuyListIndex}/{Season.IsGetMiniGameBuyListIndex} result {Season.gIsMiniGameResultReceieved}";
    }

    [Fact]
    public void A_started_production_takes_the_materials_and_runs_the_slot_until_the_servers_end()
    {
        var (host, _) = Game();
        using var _h = host;
        // The payload names slot 1, the materials used as index and amount pairs, 2 tickets and
        // the end as yyMMddHHmmss. Wheat goes from 5 to 3, and "260315120100" becomes 2026-03-15
        // 12:01:00.
        Reply("ticketprodtask", [1L, 0L, new object?[] { new object?[] { (long)Wheat, 2L } }, 0L, 2L, "260315120100"]);

        Assert.Equal(3, Data.MaterialInvenCountByIndex(Wheat));
        var slot = Season.GetTicketMakeDataBySlotIndex(1);
        Assert.Equal((2, 60, new DateTime(2026, 3, 15, 12, 1, 0)), (slot.ticketAmount, slot.makeTimeSecond, slot.endTime));
        Assert.Equal([Wheat], slot.mtrlIndexList);
        // Slot 2 must stay idle, which shows that the update is aimed by slot index and doesn't
        // touch its neighbour.
        Assert.Equal(DateTime.MinValue, Season.GetTicketMakeDataBySlotIndex(2).endTime);
        Assert.Null(NetKit.ErrorPopup());
    }

    [Fact]
    public void A_production_of_a_slot_the_player_lacks_changes_no_slot_but_still_takes_the_materials()
    {
        var (host, _) = Game();
        using var _h = host;
        // Only the slots are compared here, not the whole Holdings text, because the wheat is
        // expected to drop from 5 to 3 even though slot 7 isn't in the list.
        string before = string.Join(";", Season.miniGameTicketMakeList.Select(s => $"{s.slot_index}:{s.endTime:O}"));
        Reply("ticketprodtask", [7L, 0L, new object?[] { new object?[] { (long)Wheat, 2L } }, 0L, 2L, "260315120100"]);
        Assert.Equal(3, Data.MaterialInvenCountByIndex(Wheat));
        Assert.Equal(before, string.Join(";", Season.miniGameTicketMakeList.Select(s => $"{s.slot_index}:{s.endTime:O}")));
    }

    /// <summary>
    /// Cash is the charge the reply names, CashAfter the balance left from the seeded 100, and
    /// Event the one analytics name expected.
    /// </summary>
    public sealed record CollectCase(string Name, long Cash, bool Tutorial, int CashAfter, string Event)
    {
        /// <summary>
        /// Replaces the record's generated member list, so a case is shown by its sentence.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The event follows what was really paid, not the charge in the reply: 30 in a tutorial leaves
    /// 100 and counts as a plain collection, while 30 outside it leaves 70 and counts as a cash
    /// one. A charge of 130 against 100 stops at 0 instead of going negative.
    /// </summary>
    public static readonly TheoryData<CollectCase> Collects = new()
    {
        new("a finished slot collected", 0, false, 100, "MINIGAME_TICKET_GET"),
        new("an instant collection paid with cash", 30, false, 70, "MINIGAME_TICKET_CASH_GET"),
        new("an instant collection in a tutorial costs nothing", 30, true, 100, "MINIGAME_TICKET_GET"),
        new("a charge above the balance empties it without a popup", 130, false, 0, "MINIGAME_TICKET_CASH_GET"),
    };

    [Theory]
    [MemberData(nameof(Collects))]
    public void A_collection_grants_the_tickets_idles_the_slot_and_sends_one_event_of_its_kind(CollectCase c)
    {
        var (host, sinks) = Game();
        using var _h = host;
        if (c.Tutorial) TutorialManager.Instance.tutorialState = true;
        // The slot is set running with 30 seconds left, so the idle end checked later can only
        // come from the reply. It is handed back through UpdateTicketMakeData, so the test doesn't
        // rely on the getter returning the stored object.
        var running = Season.GetTicketMakeDataBySlotIndex(1);
        running.endTime = Now.AddSeconds(30);
        Season.UpdateTicketMakeData(1, running);

        // After the tickets and the charge comes a nested array with the slot's next recipe: slot
        // 1, 3 wheat, 90 seconds, 4 tickets. The player's tickets go from 1 to 3.
        Reply("ticketcollect", [(long)Ticket, 2L, c.Cash, new object?[] { 1L, 0L, new object?[] { new object?[] { (long)Wheat, 3L } }, 90L, 4L }], 0, "1");

        Assert.Equal((c.CashAfter, 3), ((int)User.GetCash(), Data.MaterialInvenCountByIndex(Ticket)));
        var slot = Season.GetTicketMakeDataBySlotIndex(1);
        // The recipe is replaced, not merged: 60 seconds become 90, 2 tickets become 4, and Single
        // throws if the old wheat amount were still listed beside the new 3.
        Assert.Equal((DateTime.MinValue, 90, 4, 3), (slot.endTime, slot.makeTimeSecond, slot.ticketAmount, slot.mtrlAmountList.Single()));
        // The prefix matches both collection events, so sending the plain and the cash one
        // together would fail as well.
        var sent = Assert.Single(sinks.Of(AnalyticsSinkKind.Engine), r => r.Name.StartsWith("MINIGAME_TICKET", StringComparison.Ordinal));
        Assert.Equal(c.Event, sent.Name);
        var p = sent.Parameters.ToDictionary(x => x.Key, x => x.Value);
        Assert.Equal(Event, p["Minigame_Name"]);
        // Each event kind has its own parameters. The charge is cast to int before boxing because
        // a boxed long never equals a boxed int.
        if (c.Event == "MINIGAME_TICKET_GET") Assert.Equal(("티켓 생산", (object?)2), (p["Ticket_Get_Source"], p["Ticket_Get_Amount"]));
        else Assert.Equal((object?)(int)c.Cash, p["Ticket_Get_Cash_Amount"]);
        Assert.Null(NetKit.ErrorPopup());
    }

    [Fact]
    public void A_refund_counts_as_handled_whatever_the_reply_and_without_gold_shows_nothing()
    {
        var (host, _) = Game();
        using var _h = host;
        // Cleared before each of the two replies, so a true flag afterwards proves that this very
        // reply set it, even the one refused with code 3 and no data.
        Season.MiniGameRefundState = false;
        Reply("ticketrefund", [], 3, "3");
        Assert.True(Season.MiniGameRefundState);

        Season.MiniGameRefundState = false;
        Reply("ticketrefund", [(long)Ticket, 4L, 30L, new object?[] { new object?[] { 5L, 2L } }, 0L], 0, "3");
        Assert.True(Season.MiniGameRefundState);
        // The active list may hold null entries, hence the guard before the name is read.
        Assert.DoesNotContain(UiManager.Instance!.uiPanelActiveList, p => p != null && p.Name.Contains("Refund", StringComparison.Ordinal));
        Assert.Null(NetKit.ErrorPopup());
    }

    [Fact]
    public void A_results_acknowledgement_ends_the_wait_and_a_refused_one_shows_the_error_popup_instead()
    {
        var (host, _) = Game();
        using var _h = host;
        Reply("minigamepoint", [1L]);
        Assert.True(Season.gIsMiniGameResultReceieved);

        // Lowered by hand after the first reply; otherwise the flag left by the accepted one would
        // hide what the refused one does. Unlike the refusals in the table further down, this one
        // does raise the popup.
        Season.gIsMiniGameResultReceieved = false;
        Reply("minigamepoint", [1L], 9);
        Assert.False(Season.gIsMiniGameResultReceieved);
        Assert.NotNull(NetKit.ErrorPopup());
    }

    [Fact]
    public void Clovers_bought_for_an_items_price_are_added_first_and_the_item_is_bought_next()
    {
        var (host, _) = Game();
        using var _h = host;
        // With these arguments the call sets the balance and doesn't add to it: the 20 seeded
        // clovers become 5, and the reply's 7 bring them to the 12 the item costs.
        User.AddMiniGameChip(5, false, false);
        Reply("buyclover", [7L, 3L], 0, ((int)eMiniItem.TIME_PLUS).ToString(), "1", "12");

        // Cash pays 3 of 100. The clovers still stand at 12 because the item's price isn't taken
        // here; the buyitem request has only been sent, and its own reply does the charging.
        Assert.Equal((97L, 12L), (User.GetCash(), User.GetMiniGameChip()));
        var next = Assert.Single(WireKit.Sent(host, "buyitem"));
        // The request carries the player, the event, then the item, amount and cost just as they
        // stood in the pong values.
        Assert.Equal($"[\"77\",\"3\",\"{(int)eMiniItem.TIME_PLUS}\",\"1\",\"12\"]", next.Data);
    }

    /// <summary>
    /// Each row zeroes one of item, amount and cost, and any one zero is enough to stop the
    /// follow-up purchase.
    /// </summary>
    [Theory]
    [InlineData("0", "1", "12")]
    [InlineData("2", "0", "12")]
    [InlineData("2", "1", "0")]
    public void Clovers_bought_alone_buy_no_item(string item, string amount, string cost)
    {
        var (host, _) = Game();
        using var _h = host;
        Reply("buyclover", [30L, 3L], 0, item, amount, cost);
        // 20 clovers plus 30 make 50, well above a cost of 12, so the missing request is due to
        // the zero and not to a lack of clovers.
        Assert.Equal((97L, 50L), (User.GetCash(), User.GetMiniGameChip()));
        Assert.Empty(WireKit.Sent(host, "buyitem"));
    }

    /// <summary>
    /// From 20 clovers, a cost of 12 leaves 8 and a cost of 25 stops at 0. The buy type depends on
    /// the cost alone: 1 when it is zero, 2 when clovers were charged.
    /// </summary>
    [Theory]
    [InlineData(12L, 8L, 2)]
    [InlineData(0L, 20L, 1)]
    [InlineData(25L, 0L, 2)]
    public void A_bought_item_costs_its_clovers_down_to_0_and_reports_its_buy_type(long cost, long cloversAfter, int buyType)
    {
        var (host, sinks) = Game();
        using var _h = host;
        Reply("buyitem", [(long)(int)eMiniItem.TIME_PLUS, 1L, cost, 0L]);

        Assert.Equal(cloversAfter, User.GetMiniGameChip());
        // TIME_PLUS is seeded with a count of 0, so 1 is the amount from the reply.
        Assert.Equal(1, Season.GetMiniGameItemHaveCount(eMiniItem.TIME_PLUS));
        var bought = Assert.Single(sinks.Of(AnalyticsSinkKind.Engine), r => r.Name == "MINIGAME_ITEM_BUY");
        Assert.Contains(new KeyValuePair<string, object?>("Item_Buy_Type", buyType), bought.Parameters);
        Assert.Contains(new KeyValuePair<string, object?>("Item_Index", (int)eMiniItem.TIME_PLUS), bought.Parameters);
    }

    [Fact]
    public void Tickets_and_a_ticket_offer_bought_for_cash_are_paid_and_granted()
    {
        var (host, _) = Game();
        using var _h = host;
        // The third value is a cost to subtract, not a new balance: 100 less 10 is 90, and the 2
        // tickets join the one held.
        Reply("buyticket", [(long)Ticket, 2L, 10L]);
        Assert.Equal((90L, 3), (User.GetCash(), Data.MaterialInvenCountByIndex(Ticket)));

        // The ticketbuy reply brings only its cost, so what is granted comes from this table,
        // found by the "1" in the pong values. It must be in place before the reply: 90 less 20 is
        // 70, and 3 tickets plus 5 are 8.
        Season.MiniGameTicketBuyListTable[1] = new s_MiniGameBuyTicketData { index = 1, minigameIndex = Event, itemList = [new s_MiniGameBuyTicket { itemData = new s_RewardItemData(e_RewardType.Mater, Ticket, 5) }] };
        Season.IsLoadedMiniGameTicketBuyList = true;
        Reply("ticketbuy", [20L], 0, "1", "0");
        Assert.Equal((70L, 8), (User.GetCash(), Data.MaterialInvenCountByIndex(Ticket)));
    }

    [Fact]
    public void The_clover_rate_and_the_ticket_buy_list_are_kept()
    {
        var (host, _) = Game();
        using var _h = host;
        Reply("exchangeclover", [3L]);
        Reply("ticketbuylist", [1L]);
        // The two flags are checked with the values because they tell a received value from one
        // that was never loaded.
        Assert.Equal((3, true, 1, true), (Data.gCloverCashPercent, Season.gIsLoadCloverCashExchange, Season.MiniGameBuyListIndex, Season.IsGetMiniGameBuyListIndex));
    }

    /// <summary>
    /// Code also decides what the test expects: 0 marks a damaged payload that must be reported as
    /// an error, anything else a refusal that must pass silently.
    /// </summary>
    public sealed record BadCase(string Name, string Mode, object?[] Data, int Code, string[] Pong)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// A well-formed slot, so that a collection case using it fails only for the one defect in its
    /// name. Each read builds a new array, and no two cases share one.
    /// </summary>
    private static object?[] CollectSlot => [1L, 0L, new object?[0], 90L, 4L];

    /// <summary>Replies that must leave the player as they were: refused ones silently, damaged ones reported.</summary>
    public static readonly TheoryData<BadCase> Refused = new()
    {
        new("a refused production", "ticketprodtask", [1L, 0L, new object?[] { new object?[] { (long)Wheat, 2L } }, 0L, 2L, "260315120100"], 1, []),
        new("a refused collection", "ticketcollect", [(long)Ticket, 2L, 30L, CollectSlot], 1, ["1"]),
        new("a refused clover rate", "exchangeclover", [3L], 1, []),
        new("a refused ticket purchase", "buyticket", [(long)Ticket, 2L, 10L], 1, []),
        new("a refused clover purchase", "buyclover", [7L, 3L], 1, ["2", "1", "12"]),
        new("a refused item purchase", "buyitem", [2L, 1L, 12L, 0L], 1, []),
        new("a refused buy list", "ticketbuylist", [1L], 1, []),
        new("a refused ticket offer", "ticketbuy", [20L], 1, ["1", "0"]),
    };

    /// <summary>
    /// All of these carry the success code and a single defect, so only the payload check can stop
    /// them. "26031512" has 8 of the 12 time digits, and 1L &lt;&lt; 33 is 8589934592, beyond the
    /// int maximum of 2147483647.
    /// </summary>
    public static readonly TheoryData<BadCase> Damaged = new()
    {
        new("a production without its end", "ticketprodtask", [1L, 0L, new object?[] { new object?[] { (long)Wheat, 2L } }, 0L, 2L], 0, []),
        new("a production ending at no time", "ticketprodtask", [1L, 0L, new object?[] { new object?[] { (long)Wheat, 2L } }, 0L, 2L, "26031512"], 0, []),
        new("a production whose material is a half pair", "ticketprodtask", [1L, 0L, new object?[] { new object?[] { (long)Wheat } }, 0L, 2L, "260315120100"], 0, []),
        new("a collection whose slot is cut short", "ticketcollect", [(long)Ticket, 2L, 30L, new object?[] { 1L, 0L, new object?[0] }], 0, ["1"]),
        new("a collection whose cash is past 32 bits", "ticketcollect", [(long)Ticket, 2L, 1L << 33, CollectSlot], 0, ["1"]),
        new("a collection whose tickets are text", "ticketcollect", [(long)Ticket, "two", 0L, CollectSlot], 0, ["1"]),
        new("a clover rate past 32 bits", "exchangeclover", [1L << 40], 0, []),
        new("a negative clover rate", "exchangeclover", [-3L], 0, []),
        new("a ticket purchase without its cost", "buyticket", [(long)Ticket, 2L], 0, []),
        new("a clover purchase whose cost is a fraction", "buyclover", [7L, 2.5], 0, ["2", "1", "12"]),
        new("an item purchase without its cost", "buyitem", [2L, 1L], 0, []),
        new("a buy list that is a list", "ticketbuylist", [new object?[] { 1L }], 0, []),
        new("a ticket offer whose cost is past 32 bits", "ticketbuy", [1L << 35], 0, ["1", "0"]),
    };

    [Theory]
    [MemberData(nameof(Refused))]
    [MemberData(nameof(Damaged))]
    public void A_refused_or_damaged_reply_changes_nothing_and_sends_nothing(BadCase c)
    {
        var (host, sinks) = Game();
        using var _h = host;
        // Announced before the reply is handed in, since the error is raised while it is being
        // parsed.
        if (c.Code == 0) host.ExpectError($"\"{c.Mode}\" reply: ");
        // Gives the ticketbuy cases an offer they could grant; without it the tickets would stay
        // the same for the wrong reason.
        Season.MiniGameTicketBuyListTable[1] = new s_MiniGameBuyTicketData { index = 1, minigameIndex = Event, itemList = [new s_MiniGameBuyTicket { itemData = new s_RewardItemData(e_RewardType.Mater, Ticket, 5) }] };
        Season.IsLoadedMiniGameTicketBuyList = true;
        // Taken after all the seeding, so any difference later is the reply's doing.
        string before = Holdings();

        Reply(c.Mode, c.Data, c.Code, c.Pong);
        // A few frames let work put off to a later step show up before the checks.
        host.Step(3);

        Assert.Equal(before, Holdings());
        Assert.Empty(WireKit.Sent(host));
        Assert.DoesNotContain(sinks.Of(AnalyticsSinkKind.Engine), r => r.Name.StartsWith("MINIGAME_", StringComparison.Ordinal));
        Assert.Null(NetKit.ErrorPopup());
        if (c.Code == 0) Assert.NotEmpty(host.World.Errors);
    }

    [Fact]
    public void A_result_panels_step_without_a_reward_to_show_brings_the_town_back()
    {
        var (host, _) = Game();
        using var _h = host;
        var row = Season.miniGameEventData[Event];
        // The second step's reward list is emptied and the reply brings an empty list too, so
        // there is nothing to show and the end callback is the only way on.
        row.rewardItemData![1] = [];
        Season.miniGameEventData[Event] = row;
        int exits = 0;
        Season.gUpdateMiniGameResultEnd = () => exits++;

        Reply("eventreward", [0L, new object?[0]], 0, "2", Event.ToString(), "2", "0", "0");

        // The callback must run once and then be dropped, so a later reply can't bring the town
        // back a second time.
        Assert.Equal(1, exits);
        Assert.Null(Season.gUpdateMiniGameResultEnd);
    }
}

/// <summary>The mini-game rankings as the event ranking panel receives them.</summary>
public class MiniGameRankingReplyTests
{
    /// <summary>
    /// Builds a list row in the order the panel's reply uses, with the guild as a nested pair;
    /// Row(801, 90, 1) is player "R801" with 90 points at rank 1.
    /// </summary>
    private static object?[] Row(long user, long points, long rank) => [user, 4L, "R" + user, points, rank, new object?[] { "Guild", 2L }];

    /// <summary>
    /// The event row is stored before the panel starts, because its first step, minimum, is the
    /// points limit for the friends and guild lists. The panel has to be open before a ranking
    /// reply is handed in.
    /// </summary>
    private static UIPanelEventRank OpenPanel(SeasonRankKit kit, int minimum)
    {
        var row = new s_MiniGameEventData();
        row.Init();
        row.index = 6;
        row.stepPointList = [minimum];
        SeasonRankKit.Season.miniGameEventData[6] = row;
        var panel = UIPanelEventRank.Get()!;
        panel.StartEventRank(SeasonEventManager.SeasonEventType, 1);
        kit.Host.Step(30);
        return panel;
    }

    /// <summary>
    /// The last pong value, "6", is the event index under which OpenPanel stored its row.
    /// </summary>
    private static void Reply(object?[] data)
        => DBSendManager.Instance.DB_CallBackParser(NetKit.Reply("minigameranknew", 0, data, ["p", "0", "2", "6"]));

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void A_friends_or_guild_ranking_lists_the_rows_past_the_first_step_and_finds_the_players_row_among_all(int rankType)
    {
        using var kit = new SeasonRankKit();
        var panel = OpenPanel(kit, minimum: 50);
        // With a limit of 50, the rows of 90 and 60 points are listed and the player's 20 is not.
        // Rank 7 is still found, since the player is looked up before that filter takes effect.
        Reply([(long)rankType, new object?[] { Row(801, 90, 1), Row(SeasonRankKit.Me, 20, 7), Row(802, 60, 2) }, new object?[0]]);

        Assert.Equal(2, SeasonRankKit.RowsUnder(panel.globalWarpContent!).Count());
        Assert.Equal("7", panel.myRankItem!.rankLabel!.Text);
    }

    [Fact]
    public void A_global_ranking_takes_the_players_row_apart_and_a_damaged_row_changes_nothing()
    {
        using var kit = new SeasonRankKit();
        var panel = OpenPanel(kit, minimum: 0);
        // Here the player comes twice, at rank 7 in the list and at 31 in the separate array; the
        // label must take 31, while the list keeps both rows.
        Reply([1L, new object?[] { Row(801, 90, 1), Row(SeasonRankKit.Me, 20, 7) }, new object?[] { SeasonRankKit.Me, 9L, "Me", 20L, 31L }]);
        Assert.Equal("31", panel.myRankItem!.rankLabel!.Text);
        Assert.Equal(2, SeasonRankKit.RowsUnder(panel.globalWarpContent!).Count());

        kit.Host.ExpectError("\"minigameranknew\" reply: ");
        // The second row has 2 fields instead of 6. The player's own array is whole and says 12,
        // so a label still at 31 shows that nothing of a damaged reply is applied.
        Reply([1L, new object?[] { Row(801, 90, 1), new object?[] { 5L, 1L } }, new object?[] { SeasonRankKit.Me, 9L, "Me", 20L, 12L }]);
        Assert.Equal("31", panel.myRankItem.rankLabel.Text);
    }
}
