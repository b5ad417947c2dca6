/*
 * Drives the season event and mini-game sends of DBSendManager on a headless host and compares
 * what WireKit recorded with the exact text expected. One class holds the requests that go out
 * without a running event and those that must send nothing when no event is named; the other sets
 * up two events whose end time and level decide the outcome. Rows are static data holding a
 * delegate, so a row touches no manager until its test has called Player() and then runs it. State
 * lives in the managers' static instances, so Player() comes first and the host it returns is
 * disposed by the test.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.SeasonEvents;

/// <summary>The season event and mini-game requests as the server receives them, and the guards that keep them home.</summary>
public class SeasonRequestsTests
{
    /// <summary>
    /// Looked up on each use, because each test builds its own host; a static field would keep
    /// whatever instance existed when the class was initialised.
    /// </summary>
    private static SeasonEventManager Season => SeasonEventManager.Instance!;

    /// <summary>
    /// The values set here come back in the expected data: 77 is the leading player id, and "c" and
    /// 5 arrive joined as "c5". Changing one means changing the rows that quote it. The caller owns
    /// the host and disposes it.
    /// </summary>
    private static HeadlessHost Player()
    {
        var host = WireKit.Host();
        var user = UserDataManager.Instance;
        user.UserGuid = 77;
        user.UserLevel = 9;
        user.CVC_mst = "c";
        user.CVC_sub = 5;
        return host;
    }

    /// <summary>
    /// Swaps recording sinks into the current GameUtilManager, so it is called after Player(). Only
    /// analytics reported after the swap are in the returned object.
    /// </summary>
    private static RecordingAnalyticsSinks Sinks()
    {
        var sinks = new RecordingAnalyticsSinks();
        GameUtilManager.Instance!.AnalyticsSinks = sinks;
        return sinks;
    }

    /// <summary>
    /// Data is the whole JSON text, compared character for character, so numbers must appear as
    /// quoted strings. PingExtras holds the ping items after the first one.
    /// </summary>
    public sealed record RequestCase(string Name, Action<DBSendManager> Send, string Mode, string Endpoint, string Data, string[] PingExtras)
    {
        /// <summary>
        /// Gives the test runner a readable case name; a record's own ToString would print all its
        /// members.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The ticket fields travel as one nested pair, ["9001","2"], in the play rows. The index
    /// equals the event number 3 those rows also pass as an argument.
    /// </summary>
    private static readonly s_MiniGameEventData s_event = new() { index = 3, ticket_index = 9001, ticket_count = 2 };

    /// <summary>
    /// Each reward becomes a triple of kind, value and amount: the first is sent as
    /// ["1","0","100"], the second as ["5","301","2"]. An empty list is sent as "" and not as [].
    /// </summary>
    private static readonly List<s_RewardItemData> s_two =
    [
        new() { reward_kind = e_RewardType.Gold, reward_value = 0, reward_amount = 100 },
        new() { reward_kind = e_RewardType.Mater, reward_value = 301, reward_amount = 2 },
    ];

    /// <summary>The requests that need no running event: each with exactly its positions, endpoint and ping.</summary>
    public static readonly TheoryData<RequestCase> Requests = new()
    {
        new("the event state of the town load", n => n.DBSend_EventInfo(true, false), "eventinfo", "event.php", "[\"77\"]", ["1", "0"]),
        new("the event state after the character left, with focus", n => n.DBSend_EventInfo(false, true), "eventinfo", "event.php", "[\"77\"]", ["0", "1"]),
        new("a season step reward", n => n.DBSend_EventReward(1, 4, 2, 0, 0), "eventreward", "event.php", "[\"77\",\"1\",\"4\",\"2\",\"0\"]", ["1", "4", "2", "0", "0"]),
        new("a delayed mini-game claim", n => n.DBSend_EventReward(2, 3, 5, 0, 1), "eventreward", "event.php", "[\"77\",\"2\",\"3\",\"5\",\"0\"]", ["2", "3", "5", "0", "1"]),
        new("a rank reward of two rewards", n => n.DBSend_EventRewardRequest(1, 4, s_two, 7), "eventrewardrank", "event.php",
            "[\"77\",\"1\",\"4\",[[\"1\",\"0\",\"100\"],[\"5\",\"301\",\"2\"]],\"c5\",\"7\"]", ["1", "4"]),
        new("a rank reward with none still sends the check value and the rank", n => n.DBSend_EventRewardRequest(2, 3, [], 12), "eventrewardrank", "event.php",
            "[\"77\",\"2\",\"3\",\"\",\"c5\",\"12\"]", ["2", "3"]),
        new("ticket production in slot 2", n => n.DBSend_SetMiniGameTicketProd(3, 2), "ticketprodtask", "event.php", "[\"77\",\"3\",\"2\"]", []),
        new("an instant ticket collect out of the tutorial", n => n.DBSend_CollectMiniGameTicket(3, 2, 1), "ticketcollect", "event.php", "[\"77\",\"3\",\"2\",\"1\",\"0\"]", ["2"]),
        new("a ticket refund", n => n.DBSend_RefundMiniGameTicket(3), "ticketrefund", "event.php", "[\"77\",\"3\"]", ["3"]),
        new("the clover rate sends no player id", n => n.DBSend_ExchangeCloverPercent(), "exchangeclover", "event.php", "[]", []),
        new("a play with two items", n => n.DBSend_UpdateMinigameRankPoint(2, 3, 450, 12, [eMiniItem.TIME_PLUS, eMiniItem.BOOM], s_event), "minigamepoint", "minigame.php",
            "[\"77\",\"2\",\"3\",\"450\",[\"2\",\"5\"],\"12\",[\"9001\",\"2\"],\"c5\"]", []),
        new("a play without items sends \"4\" empty", n => n.DBSend_UpdateMinigameRankPoint(2, 3, 450, 0, [], s_event), "minigamepoint", "minigame.php",
            "[\"77\",\"2\",\"3\",\"450\",\"\",\"0\",[\"9001\",\"2\"],\"c5\"]", []),
        new("a guild ranking of a mini-game", n => n.DBSend_GetMinigameRankList(2, 3, 3, 0), "minigameranknew", "minigame.php", "[\"77\",\"3\",\"2\",\"3\"]", ["0", "2", "3"]),
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_request_carries_exactly_its_positions(RequestCase c)
    {
        using var host = Player();
        c.Send(DBSendManager.Instance);
        var sent = WireKit.Only(host);
        Assert.Equal((c.Mode, c.Endpoint, c.Data), (sent.Mode, WireKit.Endpoint(sent), sent.Data));
        // The first ping item is left out of the comparison. A row with no extras therefore
        // demands that nothing follows that item.
        Assert.Equal(c.PingExtras, sent.PingItems.Skip(1).ToArray());
        Assert.True(sent.HasSessionKey);
        // Sending alone must leave no caller waiting in the callback manager.
        Assert.Empty(DBCallBackManager.Instance.PendingCallers);
    }

    [Fact]
    public void The_event_state_request_marks_itself_outstanding_and_a_step_reward_reports_its_step_first()
    {
        using var host = Player();
        // Cleared first, so that the true read below can only come from the send.
        Season.EventInfoCallState = false;
        DBSendManager.Instance.DBSend_EventInfo(true, false);
        Assert.True(Season.EventInfoCallState);

        // Installed after the event state request, so the records start with the step reward.
        var sinks = Sinks();
        DBSendManager.Instance.DBSend_EventReward(1, 4, 2, 0, 0);
        var step = Assert.Single(sinks.Of(AnalyticsSinkKind.Engine), e => e.Name == "EVENT_STEP_REWARD_STATS");
        // The 2 is the third argument of the call above. It is compared as a boxed int, so a value
        // reported as the text "2" would not match.
        Assert.Contains(new KeyValuePair<string, object?>("Event_Step_Index", 2), step.Parameters);
        Assert.Contains(step.Parameters, p => p.Key == "ID_Create_Time");
    }

    /// <summary>
    /// ClaimWaitAfter is the expected claim flag after the call, which the test raises beforehand.
    /// The two kind-0 rows differ only in the last argument: with 1 the flag is cleared although
    /// nothing is sent, with 0 it stays up.
    /// </summary>
    public sealed record GuardCase(string Name, Action<DBSendManager> Send, bool ClaimWaitAfter)
    {
        public override string ToString() => Name;
    }

    /// <summary>With no event named (a fresh manager), each of these sends nothing; the claim wait ends only for a kind-0 claim.</summary>
    public static readonly TheoryData<GuardCase> Guards = new()
    {
        new("a step reward of event kind 0, acquire state 1", n => n.DBSend_EventReward(0, 3, 5, 0, 1), false),
        new("a step reward of event kind 0, acquire state 0", n => n.DBSend_EventReward(0, 3, 5, 0, 0), true),
        new("rank points without a season event", n => n.DBSend_GetEventRankPoint(), true),
        new("a ranking without a running event", n => n.DBSend_GetEventRankingList(0, 0), true),
        new("clovers without a mini-game event", n => n.DBSend_BuyMiniGameClover(30, 3, 2, 1, 40), true),
        new("an item without a mini-game event", n => n.DBSend_BuyMiniGameItem(2, 1, 40), true),
        new("the ticket buy list without a mini-game event", n => n.DBSend_GetMiniGameTicketBuyList(), true),
        new("a ticket offer without a mini-game event", n => n.DBSend_BuyMiniGameTicketList(1, 0), true),
    };

    [Theory]
    [MemberData(nameof(Guards))]
    public void A_guarded_request_with_nothing_to_name_sends_nothing(GuardCase c)
    {
        using var host = Player();
        // Raised before the call so that a guard clearing it can be told from one leaving it
        // alone.
        Season.MiniGameAcquireRewardCallbackState = true;
        var sinks = Sinks();
        c.Send(DBSendManager.Instance);
        Assert.Empty(WireKit.Sent(host));
        // A step reward that does go out reports analytics, so empty records show that the guard
        // stops the call before that report as well.
        Assert.Empty(sinks.Records);
        Assert.Equal(c.ClaimWaitAfter, Season.MiniGameAcquireRewardCallbackState);
    }
}

/// <summary>A test that needs the season events' level gate and activity tests; it runs once they are written.</summary>
public sealed class SeasonGateTheoryAttribute : TheoryAttribute
{
    /// <summary>
    /// Setting Skip makes xUnit report the whole theory as skipped with this reason. The loop stops
    /// at the first member that is not built, so the reason names that one; with all four built,
    /// Skip stays null and the rows run.
    /// </summary>
    public SeasonGateTheoryAttribute()
    {
        // The names come from nameof, so renaming a member breaks the build here instead of
        // leaving a stale string.
        foreach (var member in new[] { nameof(SeasonEventManager.IsActiveSeasonEvent), nameof(SeasonEventManager.IsActiveMiniGame), nameof(SeasonEventManager.CurrentEventIndex), nameof(SeasonEventManager.CurrentMiniGameIndex) })
            if (SignInSide.IsNotBuilt(typeof(SeasonEventManager), member))
            {
                Skip = $"needs SeasonEventManager.{member}";
                return;
            }
    }
}

/// <summary>The guarded requests with events that run, have ended or sit above the player's level.</summary>
public class SeasonRequestGateTests
{
    private static SeasonEventManager Season => SeasonEventManager.Instance!;

    /// <summary>A level-9 player at 2026-03-15 12:00 server time; season event 4 and mini-game event 3 ending as given, at the levels given.</summary>
    private static HeadlessHost Player(bool seasonRuns, bool miniGameRuns, int seasonLevel = 3, int miniGameLevel = 3)
    {
        var host = WireKit.Host();
        var user = UserDataManager.Instance;
        user.UserGuid = 77;
        user.UserLevel = 9;
        // A fixed time keeps the end times below independent of the real clock: a running event
        // ends three days later, an ended one a single second earlier.
        var now = new DateTime(2026, 3, 15, 12, 0, 0);
        GameTimeManager.Instance!.g_ServerTime = now;
        var season = Season;
        season.seasonEventData[4] = new s_SeasonEventData { index = 4, level = seasonLevel, end = seasonRuns ? now.AddDays(3) : now.AddSeconds(-1) };
        season.miniGameEventData[3] = new s_MiniGameEventData { index = 3, level = miniGameLevel, end = miniGameRuns ? now.AddDays(3) : now.AddSeconds(-1), stepPointList = [], rewardItemData = [] };
        // Both events are named even when they have ended, so a request that stays home does so
        // because of the end time or level and not because of a missing index.
        season.currentEventIndex = 4;
        season.currentMiniGameIndex = 3;
        return host;
    }

    /// <summary>
    /// A null Data means that nothing may be sent, and Ping is then not looked at. SeasonLevel
    /// moves only the season event; the mini-game event keeps level 3 in these cases.
    /// </summary>
    public sealed record GateCase(string Name, bool SeasonRuns, bool MiniGameRuns, int SeasonLevel, Action<DBSendManager> Send, string? Data, string[] Ping)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// In the rank rows the pair "1","4" names the season event and "2","3" the mini-game event.
    /// The mini-game takes over only once the season event has ended: with the season event running
    /// at level 10 against a level 9 player, nothing is sent, although the mini-game event runs at
    /// level 3.
    /// </summary>
    public static readonly TheoryData<GateCase> Cases = new()
    {
        new("rank points of the running season event", true, true, 3, n => n.DBSend_GetEventRankPoint(), "[\"77\",\"1\",\"4\"]", ["1"]),
        new("rank points of the mini-game event once the season event ended", false, true, 3, n => n.DBSend_GetEventRankPoint(), "[\"77\",\"2\",\"3\"]", ["2"]),
        new("no rank points while the season event is above the player's level", true, true, 10, n => n.DBSend_GetEventRankPoint(), null, []),
        new("no rank points when both events ended", false, false, 3, n => n.DBSend_GetEventRankPoint(), null, []),
        new("the season event's group ranking", true, true, 3, n => n.DBSend_GetEventRankingList(0, 0), "[\"77\",\"0\",\"1\",\"4\"]", ["0", "1", "4"]),
        new("the mini-game event's global ranking for the popup", false, true, 3, n => n.DBSend_GetEventRankingList(1, 1), "[\"77\",\"1\",\"2\",\"3\"]", ["1", "2", "3"]),
        new("clovers for an item's price", false, true, 3, n => n.DBSend_BuyMiniGameClover(30, 3, 2, 1, 40), "[\"77\",\"3\",\"30\",\"3\"]", ["2", "1", "40"]),
        new("an item for clovers", false, true, 3, n => n.DBSend_BuyMiniGameItem(2, 1, 40), "[\"77\",\"3\",\"2\",\"1\",\"40\"]", []),
        new("the ticket buy list", false, true, 3, n => n.DBSend_GetMiniGameTicketBuyList(), "[\"77\",\"3\"]", []),
        new("a ticket offer", false, true, 3, n => n.DBSend_BuyMiniGameTicketList(1, 0), "[\"77\",\"1\",\"0\"]", ["1", "0"]),
    };

    [SeasonGateTheory]
    [MemberData(nameof(Cases))]
    public void A_guarded_request_names_the_event_that_runs_for_the_player(GateCase c)
    {
        using var host = Player(c.SeasonRuns, c.MiniGameRuns, c.SeasonLevel);
        c.Send(DBSendManager.Instance);
        var sent = WireKit.Sent(host);
        if (c.Data is null)
        {
            Assert.Empty(sent);
            return;
        }
        var only = Assert.Single(sent);
        Assert.Equal(c.Data, only.Data);
        Assert.Equal(c.Ping, only.PingItems.Skip(1).ToArray());
    }

    /// <summary>
    /// Level 3 lies below the player's 9 and level 10 just above it. The season event has ended in
    /// both rows, so only the mini-game event counts.
    /// </summary>
    [SeasonGateTheory]
    [InlineData(3, true)]
    [InlineData(10, false)]
    public void The_ticket_buy_list_is_asked_once_a_run_and_never_above_the_events_level(int miniGameLevel, bool asked)
    {
        using var host = Player(false, true, miniGameLevel: miniGameLevel);
        DBSendManager.Instance.DBSend_GetMiniGameTicketBuyList();
        Assert.Equal(asked ? 1 : 0, WireKit.Sent(host, "ticketbuylist").Length);
        // The test sets the flag itself, in place of a server answer, to put the manager in the
        // state where the list is already held.
        Season.IsGetMiniGameBuyListIndex = true;
        DBSendManager.Instance.DBSend_GetMiniGameTicketBuyList();
        // The expected count is the same as before the second call: still 1 when the list was
        // asked for, still 0 when the level forbids it.
        Assert.Equal(asked ? 1 : 0, WireKit.Sent(host, "ticketbuylist").Length);
    }
}
