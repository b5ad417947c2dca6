/*
 * Checks which event popup a pass opens, in which order, and what holds it back. Unpaid steps come
 * first, then a refund, the rank reward, the top ten, and last the running event's own popups; a
 * pass opens the first one due and stops there. Tests write Season state, call Pass or start a
 * season routine, let time run, and compare the open panels. Where nothing is left to show, the
 * start queue must be handed on, which StartPopupsLeft makes visible. The later tests read the
 * reward tables and time the reward icons.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using static Hollowmere.Game.Tests.SeasonEvents.EventPopupKit;

namespace Hollowmere.Game.Tests.SeasonEvents;

/// <summary>The event reward and popup sequence: what one pass shows, in which order, and when it waits.</summary>
public class EventPopupSequenceTests
{
    /// <summary>The finished event whose rewards wait.</summary>
    private const int Finished = 2;

    /// <summary>
    /// Kind is the expected popupType of the reward popup, and null where that popup does not open.
    /// It is needed because unpaid steps and rank rewards open the same panel.
    /// </summary>
    public sealed record DueCase(string Name, int[] Unpaid, int RefundGold, int RankRewardRank, bool TopTen, e_UiPanel[] Opens, string? Kind)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Each row removes the item that won before, so the next one in order comes up. In the second
    /// row the 50 gold refund is due, but its panel has no template here, and the pass has to go on
    /// to the rank reward instead of stopping.
    /// </summary>
    public static readonly TheoryData<DueCase> Dues = new()
    {
        new("unpaid steps, a refund and a rank reward: the unpaid steps first", [1, 2], 50, 5, true, [e_UiPanel.SeasonEventRankReward], "UNPIAD_REWARD"),
        new("a refund whose panel is missing holds the rank reward back no longer", [], 50, 5, true, [e_UiPanel.SeasonEventRankReward], "RANK_REWARD"),
        new("a rank reward before the top ten", [], 0, 5, true, [e_UiPanel.SeasonEventRankReward], "RANK_REWARD"),
        new("a rank reward state of rank 0 is no rank reward: the top ten", [], 0, 0, true, [e_UiPanel.GlobalRankTop10], null),
        new("nothing due but the running event, whose popups are done", [], 0, 0, false, [], null),
    };

    [Theory]
    [MemberData(nameof(Dues))]
    public void A_pass_shows_the_first_due_item_only(DueCase c)
    {
        using var kit = new EventPopupKit();
        Season.SeasonEventData[Finished] = Row(Finished, endInHours: -24);
        Season.SeasonEventRankRewardEventType = 1;
        Season.SeasonEventRankRewardEventIndex = Finished;
        Season.unpaidBeforeEventRewardList.AddRange(c.Unpaid);
        Season.RefundMiniGameData = new s_MiniGameRefundData { refundGold = c.RefundGold, itemList = [] };
        // The state is true in each case, so only the rank decides whether a rank reward is due;
        // rank 0 has to be passed over.
        Season.SeasonEventRankRewardState = true;
        Season.SeasonEventRankRewardRank = c.RankRewardRank;
        if (c.TopTen)
        {
            Season.GlobalRankTop10FromServer.Add(new s_SeasonEventRankData { rank = 1, nickName = "A", guildName = "" });
            (Season.GlobalRankTop10RewardEventType, Season.GlobalRankTop10RewardEventIndex, Season.MyGlobalRank) = (1, Finished, 4);
            // The top ten takes its title and rewards from this table, by the same index as its
            // reward event.
            Season.SeasonEventGlobalRankRewardTable[Finished] = new s_SeasonEventGlobalRankRewardData { event_index = Finished, event_type = 1, title = "Season", rankRewardList = [], folder = "" };
        }

        kit.Pass();

        Assert.Equal(c.Opens, Open());
        if (c.Kind != null) Assert.Equal(c.Kind, Shown<UIPanelPopupEventRank>(e_UiPanel.SeasonEventRankReward).popupType.ToString());
        // The top ten counts as handled once it shows, so a later pass cannot show it again.
        Assert.Equal(c.Opens.Contains(e_UiPanel.GlobalRankTop10), Season.GlobalRankTop10State);
    }

    /// <summary>The top ten shows only with its rows and both the event type and index of its reward.</summary>
    [Theory]
    [InlineData(1, 1, Finished, true)]
    [InlineData(0, 1, Finished, false)]
    [InlineData(1, 0, Finished, false)]
    [InlineData(1, 1, 0, false)]
    public void The_top_ten_needs_its_rows_and_the_rewards_event(int rows, int eventType, int eventIndex, bool shows)
    {
        using var kit = new EventPopupKit();
        // With 0 rows the list stays empty, and the type and index alone must not open the popup.
        for (int i = 0; i < rows; i++) Season.GlobalRankTop10FromServer.Add(new s_SeasonEventRankData { rank = 1, nickName = "A", guildName = "" });
        (Season.GlobalRankTop10RewardEventType, Season.GlobalRankTop10RewardEventIndex, Season.MyGlobalRank) = (eventType, eventIndex, 4);
        Season.SeasonEventGlobalRankRewardTable[Finished] = new s_SeasonEventGlobalRankRewardData { event_index = Finished, event_type = 1, title = "Season", rankRewardList = [], folder = "" };

        kit.Pass();

        // When nothing shows, the handled mark has to stay false too, so the top ten is not lost
        // if its data arrives later.
        Assert.Equal(shows ? [e_UiPanel.GlobalRankTop10] : Array.Empty<e_UiPanel>(), Open());
        Assert.Equal(shows, Season.GlobalRankTop10State);
    }

    /// <summary>With the refund panel at hand: a refund of at least 1 gold not yet handled comes before the rank reward.</summary>
    [Theory]
    [InlineData(1, false, e_UiPanel.EventMiniGameRefundTicket)]
    [InlineData(0, false, e_UiPanel.SeasonEventRankReward)]
    [InlineData(50, true, e_UiPanel.SeasonEventRankReward)]
    public void A_pass_shows_an_unhandled_refund_before_the_rank_reward(int refundGold, bool handled, e_UiPanel opens)
    {
        using var kit = new EventPopupKit();
        // Registered before the pass, since without this template a refund is skipped and all
        // three cases would end at the rank reward.
        RefundPanel(kit);
        Season.RefundMiniGameData = new s_MiniGameRefundData { refundGold = refundGold, itemList = [] };
        Season.MiniGameRefundState = handled;
        // The rank reward waits in each case, so a refund that is empty or already handled shows
        // up as the rank reward opening instead.
        RankRewardWaits();

        kit.Pass();

        Assert.Equal([opens], Open());
    }

    /// <summary>
    /// A mini-game end marks its refund handled. With the refund panel at hand it shows a refund of at least 1 gold
    /// at once; with no refund, or with the panel missing, a pass follows and shows the rank reward waiting behind it.
    /// </summary>
    [Theory]
    [InlineData(1, true, e_UiPanel.EventMiniGameRefundTicket)]
    [InlineData(0, true, e_UiPanel.SeasonEventRankReward)]
    [InlineData(0, false, e_UiPanel.SeasonEventRankReward)]
    [InlineData(40, false, e_UiPanel.SeasonEventRankReward)]
    public void A_mini_game_end_shows_a_refund_of_one_gold_or_more_at_once_or_else_the_pass_that_follows(int refundGold, bool refundPanel, e_UiPanel opens)
    {
        using var kit = new EventPopupKit();
        if (refundPanel) RefundPanel(kit);
        Season.RefundMiniGameData = new s_MiniGameRefundData { refundGold = refundGold, itemList = [] };
        RankRewardWaits();

        // Type 2 marks a mini game. No call to Pass follows, so a rank reward that opens comes
        // from the pass this call starts itself, and 0.4 seconds is enough for it.
        Season.ShowEndEventPopup(2, 7, 0);
        kit.Seconds(0.4f);

        // The mark is set in each case, even with no refund or no panel, so a later pass does not
        // come back to this refund.
        Assert.True(Season.MiniGameRefundState);
        Assert.Equal([opens], Open());
    }

    /// <summary>The running event's rank reward, at rank 2, waits to be shown.</summary>
    private static void RankRewardWaits()
    {
        // State, rank, type and index are set together because the reward popup needs all of them;
        // the state alone with rank 0 would count as nothing due.
        Season.SeasonEventRankRewardState = true;
        Season.SeasonEventRankRewardRank = 2;
        (Season.SeasonEventRankRewardEventType, Season.SeasonEventRankRewardEventIndex) = (1, Event);
    }

    /// <summary>A plain stand-in for the ticket refund panel, which the kit leaves out.</summary>
    private static void RefundPanel(EventPopupKit kit)
        => kit.World.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.EventMiniGameRefundTicket), o => { o.AddComponent<UiPanel>(); o.AddComponent<UIPanelMiniGameTicketRefund>(); });

    [Fact]
    public void A_pass_waits_in_steps_of_a_third_of_a_second_for_the_idle_town_and_drops_nothing()
    {
        using var kit = new EventPopupKit();
        Season.startPopupState = 1;
        // An open full-screen panel means the town is not idle, so the pass has to keep waiting
        // however long that lasts.
        StateManager.Instance.ActiveFullUI = true;

        kit.Pass();
        kit.Seconds(2);
        Assert.Empty(Open());

        // Pass is not called again. The start popup can only come from the pass that has been
        // waiting, which shows that it was neither ended nor lost.
        StateManager.Instance.ActiveFullUI = false;
        kit.Seconds(0.3f);
        Assert.Equal([e_UiPanel.EventStart], Open());
    }

    [Fact]
    public void A_friends_town_holds_the_pass_until_the_own_town_is_back()
    {
        using var kit = new EventPopupKit();
        Season.startPopupState = 1;
        // Here no panel is open; the field state alone holds the pass, and returning to the own
        // town releases it without another call.
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;

        kit.Pass();
        kit.Seconds(1);
        Assert.Empty(Open());

        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        kit.Seconds(0.4f);
        Assert.Equal([e_UiPanel.EventStart], Open());
    }

    /// <summary>
    /// StateAfter is the popup state once the pass is over, and HandedOn is how many queue entries
    /// it used up. An open popup hands on nothing until it closes, so HandedOn is 1 only where
    /// nothing opens.
    /// </summary>
    public sealed record OwnCase(string Name, int PopupState, int Grade, int Delivered, int RowType, e_UiPanel[] Opens, int StateAfter, int HandedOn, int Level = 0)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// State 1 asks for the start popup and 2 for the daily one; showing either resets the state to
    /// 0. The help for a fresh character (grade 1, nothing delivered) leaves state 2 in place, so
    /// the daily popup is still owed afterwards. Events without a character or above the player's
    /// level leave state 1 untouched and hand the queue on.
    /// </summary>
    public static readonly TheoryData<OwnCase> Owns = new()
    {
        new("the start popup when due", 1, 2, 4, 0, [e_UiPanel.EventStart], 0, 0),
        new("the start popup wins over the help of a fresh character", 1, 1, 0, 0, [e_UiPanel.EventStart], 0, 0),
        new("a fresh character's help on a pass with nothing else due", 0, 1, 0, 0, [e_UiPanel.SeasonEventHelp], 0, 0),
        new("a fresh character's help comes before the daily popup", 2, 1, 0, 0, [e_UiPanel.SeasonEventHelp], 2, 0),
        new("the daily popup at grade 1: attendance", 2, 1, 3, 0, [e_UiPanel.EventAttend], 0, 0),
        new("the daily popup from grade 2: the current rank", 2, 2, 4, 0, [e_UiPanel.EventCurRankRewardInfo], 0, 0),
        new("grade 2 and nothing due: the schedule, which hands the queue on", 0, 2, 4, 0, [], 0, 1),
        new("an event without a character shows none of its popups", 1, 2, 4, 3, [], 1, 1),
        new("a grade-2 character with nothing delivered yet gets no help", 0, 2, 0, 0, [], 0, 1),
        new("an event above the player's level shows none of its popups", 1, 2, 4, 0, [], 1, 1, Level: PlayerLevel + 1),
    };

    [Theory]
    [MemberData(nameof(Owns))]
    public void The_running_events_own_popups_follow_popup_state_and_grade(OwnCase c)
    {
        using var kit = new EventPopupKit();
        var row = Row(type: c.RowType);
        // The level is set on the row before the pass, and PlayerLevel + 1 is the lowest level
        // that shuts the event out.
        row.level = c.Level;
        Season.SeasonEventData[Event] = row;
        Season.startPopupState = c.PopupState;
        Character(c.Grade, c.Delivered);
        QueueStartPopups(2);

        kit.Pass();

        Assert.Equal(c.Opens, Open());
        Assert.Equal(c.StateAfter, Season.startPopupState);
        // Of the 2 queued entries, 1 is left after a hand-on and 2 while a popup is open.
        Assert.Equal(2 - c.HandedOn, StartPopupsLeft);
    }

    /// <summary>A fresh character's help opens at the first town load of the run; the next loads go on past it, to the daily popup when one is due.</summary>
    [Theory]
    [InlineData(0, new e_UiPanel[0])]
    [InlineData(2, new[] { e_UiPanel.EventAttend })]
    public void A_fresh_characters_help_opens_once_and_later_loads_go_on_past_it(int laterPopupState, e_UiPanel[] later)
    {
        using var kit = new EventPopupKit();
        Character(1, 0);
        QueueStartPopups(2);
        kit.Pass();
        Assert.Equal([e_UiPanel.SeasonEventHelp], Open());
        // Sixty frames let the help close fully, so the next pass starts with no panel open.
        kit.BackKey(60);
        Assert.Empty(Open());

        Season.startPopupState = laterPopupState;
        // The queue is filled again to stand for the next town load, while the character is still
        // grade 1 with nothing delivered. Only the memory of having shown the help keeps it from
        // opening again.
        QueueStartPopups(2);
        kit.Pass();

        Assert.Equal(later, Open());
        // With the attendance popup open the queue is still waiting, so the count is checked only
        // where nothing opened and the schedule took one of the two entries.
        if (later.Length == 0) Assert.Equal(1, StartPopupsLeft);
    }

    [Fact]
    public void The_global_ranking_is_asked_once_and_its_reply_lets_the_queue_go_on()
    {
        using var kit = new EventPopupKit();
        // False means the ranking has not been shown yet, which is what makes the pass ask for it.
        Season.IsShowSeasonEventGlobalRank = false;
        QueueStartPopups(2);

        kit.Pass();
        // The first pass sends the request; this one has to see that it was already asked and go
        // on to the schedule.
        kit.Pass();

        var asked = Assert.Single(kit.Sent("eventrank"));
        Assert.Equal(["1", "1", "1"], JsonItems(asked.Data).Skip(1));
        Assert.Equal(["1", "1", "1"], asked.PingItems.Skip(1));
        Assert.True(Season.GlobalRankState);
        // The empty reply opens nothing; the second pass went past the request to the schedule.
        Assert.Equal(1, StartPopupsLeft);
    }

    [Fact]
    public void A_global_ranking_that_cannot_be_asked_for_an_ended_event_hands_the_queue_on()
    {
        using var kit = new EventPopupKit();
        Season.SeasonEventData[Event] = Row(endInHours: -1);
        Season.IsShowSeasonEventGlobalRank = false;
        QueueStartPopups(2);

        kit.Pass();

        Assert.Empty(kit.Sent("eventrank"));
        // The ranking counts as handled although no request went out. The queue therefore does not
        // wait for a reply that cannot come.
        Assert.True(Season.GlobalRankState);
        Assert.Equal(1, StartPopupsLeft);
    }

    [Fact]
    public void A_start_popup_with_no_event_running_opens_nothing_and_hands_the_queue_on()
    {
        using var kit = new EventPopupKit();
        Season.SeasonEventData[Event] = Row(endInHours: -1);
        Season.startPopupState = 1;
        QueueStartPopups(2);

        // Called directly instead of through a pass. The event ended an hour ago, so the popup
        // that state 1 asks for is dropped: the state goes back to 0 and the queue moves on by
        // one.
        Season.CheckEventStartPopup(1, Event);
        kit.Seconds(0.2f);

        Assert.Empty(Open());
        Assert.Equal(0, Season.startPopupState);
        Assert.Equal(1, StartPopupsLeft);
    }

    public sealed record DelayCase(string Name, bool Start, int Type, int Detail, int PopupState, e_UiPanel[] Opens)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Type 0 and an event without a character open nothing even though state 1 asks for the start
    /// popup. The end case has state 0 and opens the rank reward instead, through a pass.
    /// </summary>
    public static readonly TheoryData<DelayCase> Delays = new()
    {
        new("a season start with a character", true, 1, 0, 1, [e_UiPanel.EventStart]),
        new("a season start of an event without a character", true, 1, 2, 1, []),
        new("a season start whose popup is not due", true, 1, 0, 0, []),
        new("a season end: a pass shows the rank reward the reply brought", false, 1, 0, 0, [e_UiPanel.SeasonEventRankReward]),
        new("a listed-only entry", true, 0, 0, 1, []),
    };

    [Theory]
    [MemberData(nameof(Delays))]
    public void A_start_or_end_popup_waits_for_the_event_state_reply(DelayCase c)
    {
        using var kit = new EventPopupKit();
        Season.startPopupState = c.PopupState;
        // The rank reward waits in each case, including the starts. Where a start expects no
        // panel, this also shows that it does not fall back to a pass, which would have opened the
        // reward.
        RankRewardWaits();
        Season.EventInfoCallState = true;
        // An end is held by the end mark as well as by the call mark, so both have to be cleared
        // before it goes on.
        Season.EventInfoEndState = !c.Start;

        // The routine is stored in the field where the season keeps its running delay, as well as
        // being started.
        Season.Co_DealyShowPopup = Season.StartRoutine(Season.CoDealyShowEventPopup(c.Type, Event, c.Detail, c.Start));
        kit.Seconds(2);
        Assert.Empty(Open());

        // The "eventinfo" reply clears both marks.
        Season.EventInfoCallState = false;
        Season.EventInfoEndState = false;
        // A start opens its popup directly once the marks are clear, while an end first runs a
        // pass and so gets more time.
        kit.Seconds(c.Start ? 0.1f : 0.5f);

        Assert.Equal(c.Opens, Open());
    }

    [Fact]
    public void The_global_rank_rewards_come_from_the_table_of_the_events_type_or_as_the_empty_row()
    {
        using var kit = new EventPopupKit();
        Season.SeasonEventGlobalRankRewardTable[Event] = new s_SeasonEventGlobalRankRewardData { event_index = Event, event_type = 1, title = "Season", rankRewardList = [], folder = "" };
        // Both tables hold the same index under different titles, so only the event type can
        // decide which row comes back.
        Season.MiniGameGlobalRankRewardTable[Event] = new s_SeasonEventGlobalRankRewardData { event_index = Event, event_type = 2, title = "Games", rankRewardList = [], folder = "" };

        Assert.Equal("Season", Season.GetGlobalRankRewardData(1, Event).title);
        Assert.Equal("Games", Season.GetGlobalRankRewardData(2, Event).title);
        // The first pair has a known type with an unknown index, the other two an unknown type
        // with a known index. All of them give an empty row with a usable list, so callers need no
        // null check.
        foreach (var (type, index) in new[] { (1, 9), (3, Event), (0, Event) })
        {
            var empty = Season.GetGlobalRankRewardData(type, index);
            Assert.Equal((0, 0, "", 0), (empty.event_index, empty.event_type, empty.title, empty.rankRewardList.Count));
        }
    }

    [Theory]
    // rank → the gold of its band (bands start at 1, 4 and 11; below the first band and past the last: the last)
    [InlineData(0, 100)]
    [InlineData(1, 300)]
    [InlineData(2, 300)]
    [InlineData(3, 300)]
    [InlineData(4, 200)]
    [InlineData(7, 200)]
    [InlineData(10, 200)]
    [InlineData(11, 100)]
    [InlineData(12, 100)]
    [InlineData(5000, 100)]
    public void A_rank_falls_into_its_band(int rank, int gold)
    {
        using var kit = new EventPopupKit();

        // Rank 10 is the last of the band from 4 and gives 200, while rank 11 starts the last band
        // with 100. Rank 0 gives 100 as well, the same as a rank far past the end.
        var rewards = Season.GetSeasonEventRankReward(Event, rank);

        Assert.Equal(gold, rewards[0].reward_amount);
        // The band of ranks 1 to 3 pays two rewards and the others one, so the count shows that
        // the whole band came back and not just its first entry.
        Assert.Equal(rank is >= 1 and <= 3 ? 2 : 1, rewards.Count);
    }

    [Fact]
    public void A_rank_reward_is_a_copy_and_an_unknown_event_or_one_without_bands_has_none()
    {
        using var kit = new EventPopupKit();
        var noBands = Row(3);
        noBands.rankRewardDataList = [];
        Season.SeasonEventData[3] = noBands;

        // Clearing the returned list must not touch the event's own data. If the list were shared,
        // the next call would return 0 rewards instead of 2.
        Season.GetSeasonEventRankReward(Event, 1).Clear();

        Assert.Equal(2, Season.GetSeasonEventRankReward(Event, 1).Count);
        Assert.Empty(Season.GetSeasonEventRankReward(9, 1));
        Assert.Empty(Season.GetSeasonEventRankReward(3, 1));
    }

    [Fact]
    public void Five_rank_reward_icons_leave_a_third_of_a_second_apart()
    {
        using var kit = new EventPopupKit();
        var group = UiManager.Instance!.GetFieldHudGroup(e_FieldBalloonGroup.FieldItemDropHUD)!;
        var seen = new List<(int Frame, FieldDropItemPrefab Flight)>();
        // The amounts 1 to 5 serve as marks that tell the icons apart and prove the order in which
        // they leave.
        var rewards = Enumerable.Range(1, 5).Select(i => new s_RewardItemData(e_RewardType.Gold, 0, i)).ToList();
        var origin = new SceneObject(kit.World, "Popup");

        Season.PlayEventRankRewardDropAni(origin, rewards);
        // Five icons about 18 frames apart need some 72 frames, so 120 leave room for all of them.
        // The group is searched before each frame is run, so an icon made by the call itself is
        // noted at frame 0.
        for (int frame = 0; frame < 120; frame++)
        {
            foreach (var flight in group.GetComponentsInChildren<FieldDropItemPrefab>(true))
                if (!seen.Exists(s => ReferenceEquals(s.Flight, flight))) seen.Add((frame, flight));
            kit.Kit.Frame();
        }

        Assert.Equal([1, 2, 3, 4, 5], seen.Select(s => s.Flight.rewardItemData.reward_amount));
        // Pairing each icon with the next gives four gaps for five icons. The range of 17 to 19
        // allows one frame of rounding either way.
        var gaps = seen.Zip(seen.Skip(1), (a, b) => b.Frame - a.Frame).ToArray();
        Assert.All(gaps, g => Assert.InRange(g, 17, 19));
    }

    /// <summary>
    /// Strings come back without quotes and other values as raw JSON, so a request's entries
    /// compare as plain text whether they were sent as numbers or as strings.
    /// </summary>
    private static string[] JsonItems(string json)
        => System.Text.Json.JsonDocument.Parse(json).RootElement.EnumerateArray().Select(e => e.ValueKind == System.Text.Json.JsonValueKind.String ? e.GetString()! : e.GetRawText()).ToArray();
}
