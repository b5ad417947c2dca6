/*
 * Checks the event popups through the running sequence rather than by building panels directly.
 * Each test creates a kit, writes the Season fields that decide which popup is due, and calls
 * Pass, which opens the popup; the test then reads its labels and closes it by tap or back key.
 * The order matters: state has to be in place before Pass, and a scripted reply before the close
 * that sends its request. Most closes are tried twice, because a claim must be sent once and the
 * start queue must advance by one entry only.
 */
using System.Text.Json;
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.SeasonEvents.EventPopupKit;

namespace Hollowmere.Game.Tests.SeasonEvents;

/// <summary>The event popups as the sequence opens them: what they show, and what their closes claim and send, by taps.</summary>
public class EventPopupPanelTests
{
    /// <summary>
    /// The claim checks below spell these indexes out as "2" and "7", so a change here has to be
    /// made there as well.
    /// </summary>
    private const int Finished = 2, MiniGame = 7;

    /// <summary>
    /// The elements stay tied to the memory of their JsonDocument, so the document must not be
    /// disposed before the caller has read them. A root that is not an array throws.
    /// </summary>
    private static JsonElement[] Items(string json) => JsonDocument.Parse(json).RootElement.EnumerateArray().ToArray();

    /// <summary>
    /// Strings lose their quotes and everything else keeps its raw JSON, so 1 and "1" both read as
    /// 1. A nested array stays one entry, such as [["1","0","200"]].
    /// </summary>
    private static string[] Texts(string json) => Items(json).Select(e => e.ValueKind == JsonValueKind.String ? e.GetString()! : e.GetRawText()).ToArray();

    /// <summary>
    /// The cell list can hold hidden cells, so its length says nothing about how many rewards the
    /// player sees.
    /// </summary>
    private static int ShownCells(UIPanelPopupEventRank popup) => popup.rankRewardInfoList.Count(c => IsShown(c));

    private static string Label(int index) => LocalizationManager.Instance!.GetJsonLabelTextByIndex(index);

    /// <summary>A finished season event whose rewards wait: its rank reward (from band starts 1, 4, 11) or its unpaid steps.</summary>
    private static void FinishedEvent(int rank = 0, params int[] unpaid)
    {
        // The row ended a day ago, so the sequence treats it as a past event with something left
        // to pay and not as the running one.
        Season.SeasonEventData[Finished] = Row(Finished, endInHours: -24);
        Season.EventUIData[Finished] = UiRow(Finished);
        (Season.SeasonEventRankRewardEventType, Season.SeasonEventRankRewardEventIndex) = (1, Finished);
        // Rank 0 leaves the reward state false, so FinishedEvent(0, 1, 3) makes only the unpaid
        // steps due, while FinishedEvent(5, 1) makes both due. The event type and index set above
        // serve both kinds of reward.
        Season.SeasonEventRankRewardRank = rank;
        Season.SeasonEventRankRewardState = rank > 0;
        Season.unpaidBeforeEventRewardList.AddRange(unpaid);
    }

    public sealed record RankCase(int Rank, string? Medal, string? RankText, string BandTitle, string[] Amounts)
    {
        /// <summary>
        /// Gives the runner a short case name; the record's generated text would print the Amounts
        /// array only as its type name.
        /// </summary>
        public override string ToString() => $"rank {Rank}";
    }

    /// <summary>
    /// The bands start at ranks 1, 4 and 11. Ranks 1 to 3 show a medal and no text, rank 4 opens
    /// the second band and rank 12 lies in the third. Rank 0 and rank 45 both fall to the last
    /// band, and differ only in reading "-" or the plain number.
    /// </summary>
    public static readonly TheoryData<RankCase> Ranks = new()
    {
        new(1, "guild_reward_1", null, "Champions", ["X300", "X30"]),
        new(2, "guild_reward_2", null, "Champions", ["X300", "X30"]),
        new(3, "guild_reward_3", null, "Champions", ["X300", "X30"]),
        new(4, null, "4th", "Finalists", ["X200"]),
        new(12, null, "12th", "Entrants", ["X100"]),
        new(0, null, "-", "Entrants", ["X100"]),
        new(45, null, "45", "Entrants", ["X100"]),
    };

    /// <summary>
    /// The current rank popup of the running event: medal or rank label (label 1316 + rank; a rank past the labelled
    /// ones as its number), the band's title and rewards, the cells' group placed at 278 − 96 per shown cell.
    /// </summary>
    [Theory]
    [MemberData(nameof(Ranks))]
    public void The_current_rank_popup_shows_the_rank_its_band_and_the_bands_rewards(RankCase c)
    {
        using var kit = new EventPopupKit();
        // State 2 makes the daily popup due. For the character the kit starts with, that is the
        // current rank popup and not the attendance one, which belongs to grade 1.
        Season.startPopupState = 2;
        Season.CurrentGroupRank = c.Rank;

        kit.Pass();

        var popup = Shown<UIPanelPopupEventRank>(e_UiPanel.EventCurRankRewardInfo);
        // Medal and rank text exclude each other, so each is checked for being hidden as well as
        // shown; a leftover medal beside "4th" would fail here.
        Assert.Equal(c.Medal != null, IsShown(popup.rankSprite));
        if (c.Medal != null) Assert.Equal(c.Medal, popup.rankSprite!.SpriteName);
        Assert.Equal(c.RankText != null, IsShown(popup.rankLabel));
        if (c.RankText != null) Assert.Equal(c.RankText, popup.rankLabel!.Text);
        Assert.Equal((Title, c.BandTitle, Label(1353), Label(1351)), (popup.titleLabel!.Text, popup.rankTitleLabel!.Text, popup.descLabel!.Text, popup.rewardTitleLabel!.Text));
        // Two rewards put the group at 278 − 192 = 86, and one reward at 278 − 96 = 182.
        Assert.Equal(278 - 96 * c.Amounts.Length, popup.itemTr!.LocalPosition.X);
        Assert.Equal(c.Amounts, popup.rankRewardInfoList.Where(cell => IsShown(cell)).Select(cell => cell!.amountLabel!.Text));
    }

    [Theory]
    // rank → label index, or the text itself (0 for none, past the labelled ranks the number)
    [InlineData(0, 0, "-")]
    [InlineData(1, 1317, null)]
    [InlineData(12, 1328, null)]
    [InlineData(30, 1346, null)]
    [InlineData(31, 0, "31")]
    [InlineData(250, 0, "250")]
    public void A_rank_reads_its_label_from_one_to_thirty_and_as_its_number_past_them(int rank, int label, string? text)
    {
        using var kit = new EventPopupKit();

        // A case gives either the text itself or, with null, a label index. Rank 12 reads label
        // 1316 + 12 = 1328, and rank 30 is the last one with a label, at 1346.
        Assert.Equal(text ?? Label(label), UIPanelPopupEventRank.RankText(rank));
    }

    /// <summary>A band past the UI row's titles keeps its title empty and still shows its rewards.</summary>
    [Fact]
    public void A_band_without_a_title_shows_no_title_and_its_rewards()
    {
        using var kit = new EventPopupKit();
        var ui = UiRow();
        // Two titles now face three bands. Rank 12 belongs to the third band, whose title index 2
        // lies past the end of this list, so the lookup has to be bounded by the titles and not by
        // the bands.
        ui.rankTitle = ["Champions", "Finalists"];
        Season.EventUIData[Event] = ui;
        Season.startPopupState = 2;
        Season.CurrentGroupRank = 12;

        kit.Pass();

        var popup = Shown<UIPanelPopupEventRank>(e_UiPanel.EventCurRankRewardInfo);
        Assert.Equal("", popup.rankTitleLabel!.Text);
        Assert.Equal(["X100"], popup.rankRewardInfoList.Where(cell => IsShown(cell)).Select(cell => cell!.amountLabel!.Text));
    }

    [Fact]
    public void The_current_rank_popup_closes_once_and_hands_the_queue_on_once()
    {
        using var kit = new EventPopupKit();
        Season.startPopupState = 2;
        Season.CurrentGroupRank = 5;
        // Three queued popups make a double hand-on visible: one close leaves 2, whereas two would
        // leave 1.
        QueueStartPopups(3);
        kit.Pass();
        var popup = Shown<UIPanelPopupEventRank>(e_UiPanel.EventCurRankRewardInfo);

        // Only two frames pass between the tap and the back key, so the second close request
        // follows right on the first and has to do nothing.
        kit.Tap(popup.okBtn, frames: 2);
        kit.BackKey();

        Assert.DoesNotContain(e_UiPanel.EventCurRankRewardInfo, Open());
        Assert.Equal(2, StartPopupsLeft);
        // This popup only informs about the current standing, so its close must send neither of
        // the two claims.
        Assert.Empty(kit.Sent("eventrewardrank"));
        Assert.Empty(kit.Sent("eventreward"));
    }

    [Fact]
    public void The_rank_reward_close_clears_the_waiting_reward_then_claims_the_bands_rewards_once_and_the_reply_pays_them()
    {
        using var kit = new EventPopupKit();
        FinishedEvent(rank: 5);
        // The reply names the same triple as the claim, with 200 as its last number. Rank 5 lies
        // in the band from 4 to 10, which pays 200 gold.
        kit.Script["eventrewardrank"] = [new object?[] { 1, 0, 200 }];
        kit.Pass();
        var popup = Shown<UIPanelPopupEventRank>(e_UiPanel.SeasonEventRankReward);
        Assert.Equal((Label(1354), "Finalists", Label(1008), "5th"), (popup.titleLabel!.Text, popup.rankTitleLabel!.Text, popup.rewardTitleLabel!.Text, popup.rankLabel!.Text));
        Assert.Equal(1, ShownCells(popup));

        // The state is read two frames after the tap to show that the close itself clears it. The
        // second tap then tries to claim again, and the full second gives the reply time to
        // arrive.
        kit.Tap(popup.okBtn, frames: 2);
        Assert.False(Season.SeasonEventRankRewardState);
        Assert.Equal((0, 0), (Season.SeasonEventRankRewardEventType, Season.SeasonEventRankRewardEventIndex));
        kit.Tap(popup.okBtn);
        kit.Seconds(1);

        var claim = Assert.Single(kit.Sent("eventrewardrank"));
        var data = Texts(claim.Data);
        // The claim still carries type 1 and index 2 although the Season fields already read 0, so
        // the popup has to take both values before it clears them. Entry 3 holds the rewards and
        // entry 5 the rank.
        Assert.Equal(["1", "2"], data[1..3]);
        Assert.Equal("[[\"1\",\"0\",\"200\"]]", data[3]);
        Assert.Equal("5", data[5]);
        Assert.Equal(Gold + 200, User.GetGold());
        Assert.DoesNotContain(e_UiPanel.SeasonEventRankReward, Open());
    }

    [Fact]
    public void The_unpaid_season_steps_show_each_steps_reward_and_the_close_claims_them_all_once()
    {
        using var kit = new EventPopupKit();
        FinishedEvent(0, 1, 3);
        // This reply carries no amounts, unlike the one for the rank reward, so the gold paid has
        // to come from the rewards of the steps themselves.
        kit.Script["eventreward"] = [1];
        kit.Pass();
        var popup = Shown<UIPanelPopupEventRank>(e_UiPanel.SeasonEventRankReward);
        Assert.Equal((Label(1412), Label(1188)), (popup.titleLabel!.Text, popup.rankTitleLabel!.Text));
        // The unpaid steps share their panel class with the rank popups, so the parts that only
        // make sense for a rank have to be switched off.
        Assert.False(IsShown(popup.rankSprite) || IsShown(popup.rankLabel) || IsShown(popup.rewardTitleLabel));
        Assert.Equal(["X10", "X30"], popup.rankRewardInfoList.Where(c => IsShown(c)).Select(c => c!.amountLabel!.Text));
        // Two shown cells give 278 − 2 × 96 = 86.
        Assert.Equal(86, popup.itemTr!.LocalPosition.X);

        kit.BackKey(frames: 2);
        kit.BackKey();
        kit.Seconds(1);

        var claim = Assert.Single(kit.Sent("eventreward"));
        // The third entry is the first unpaid step. Step 3 is not named in the request, yet the
        // single claim settles both steps: 10 + 30 = 40 gold.
        Assert.Equal(["1", "2", "1", "1"], Texts(claim.Data)[1..]);
        Assert.Equal(["1", "2", "1", "1", "0"], claim.PingItems[1..]);
        Assert.Equal(Gold + 40, User.GetGold());
        Assert.Empty(Season.unpaidBeforeEventRewardList);
    }

    [Fact]
    public void Unpaid_steps_then_the_rank_reward_then_the_top_ten_each_follow_the_close_of_the_one_before()
    {
        using var kit = new EventPopupKit();
        FinishedEvent(5, 1, 2);
        // The top ten is due only with at least one row and with both a type and an index for its
        // reward, so all of these are filled in.
        Season.GlobalRankTop10FromServer.Add(new s_SeasonEventRankData { rank = 1, nickName = "A", guildName = "" });
        (Season.GlobalRankTop10RewardEventType, Season.GlobalRankTop10RewardEventIndex, Season.MyGlobalRank) = (1, Finished, 3);
        Season.SeasonEventGlobalRankRewardTable[Finished] = new s_SeasonEventGlobalRankRewardData { event_index = Finished, event_type = 1, title = "Season", rankRewardList = [], folder = "" };
        // Both replies are scripted before the first pass, because each close sends its own
        // request and the sequence runs on from there without a further call to Pass.
        kit.Script["eventreward"] = [1];
        kit.Script["eventrewardrank"] = [new object?[] { 1, 0, 200 }];
        var kinds = new List<string>();

        kit.Pass();
        var popup = Shown<UIPanelPopupEventRank>(e_UiPanel.SeasonEventRankReward);
        kinds.Add(popup.popupType.ToString());
        kit.Tap(popup.okBtn);
        // Half a second covers the reply to the claim and the pass that opens the next popup.
        kit.Seconds(0.5f);
        // The same panel kind opens again, so the popup is fetched anew and told apart by its
        // popupType.
        popup = Shown<UIPanelPopupEventRank>(e_UiPanel.SeasonEventRankReward);
        kinds.Add(popup.popupType.ToString());
        kit.Tap(popup.okBtn);
        kit.Seconds(0.5f);

        Assert.Equal(["UNPIAD_REWARD", "RANK_REWARD"], kinds);
        Assert.Equal([e_UiPanel.GlobalRankTop10], Open());
        // Steps 1 and 2 pay 10 and 20, and rank 5 pays 200. The top ten is still open here and has
        // added nothing.
        Assert.Equal(Gold + 10 + 20 + 200, User.GetGold());
        Assert.Equal((1, 1), (kit.Sent("eventreward").Length, kit.Sent("eventrewardrank").Length));
    }

    /// <summary>The top-ten result, once closed, hands the sequence on to the running event's own popups.</summary>
    [Fact]
    public void Closing_the_top_ten_result_moves_the_sequence_on_to_the_running_events_popup()
    {
        using var kit = new EventPopupKit();
        // No unpaid steps and no rank reward are set, so the top ten is the first item due, ahead
        // of the daily popup that state 2 asks for below.
        Season.SeasonEventData[Finished] = Row(Finished, endInHours: -24);
        Season.GlobalRankTop10FromServer.Add(new s_SeasonEventRankData { rank = 1, nickName = "A", guildName = "" });
        (Season.GlobalRankTop10RewardEventType, Season.GlobalRankTop10RewardEventIndex, Season.MyGlobalRank) = (1, Finished, 3);
        Season.SeasonEventGlobalRankRewardTable[Finished] = new s_SeasonEventGlobalRankRewardData { event_index = Finished, event_type = 1, title = "Season", rankRewardList = [], folder = "" };
        Season.startPopupState = 2;
        Season.CurrentGroupRank = 5;
        kit.Pass();
        var top = Shown<UIPanelEventRankPopupGlobalReward>(e_UiPanel.GlobalRankTop10);

        // The close is called directly instead of tapped. No second Pass follows, so the popup
        // asserted below can only come from the close moving the sequence on.
        top.ExitBtnClick();
        kit.Seconds(0.5f);

        Assert.Equal([e_UiPanel.EventCurRankRewardInfo], Open());
    }

    [Theory]
    // unpaid steps → the rewards shown (the row lists steps 1 to 3 paying 100, 200, 300 gold; later steps 5 cash)
    [InlineData(new[] { 1, 4 }, new[] { "Gold100", "Cash5" })]
    [InlineData(new[] { 3, 4 }, new[] { "Gold300", "Cash5" })]
    public void Unpaid_mini_game_steps_past_the_listed_ones_show_the_repeat_reward(int[] steps, string[] rewards)
    {
        using var kit = new EventPopupKit();
        var row = MiniGameBookkeepingKit.Row(Now.AddDays(-1));
        // The row has to carry the same index as its key in the table, since the claim is checked
        // for 7.
        row.index = MiniGame;
        Season.miniGameEventData[MiniGame] = row;
        (Season.SeasonEventRankRewardEventType, Season.SeasonEventRankRewardEventIndex) = (2, MiniGame);
        Season.unpaidBeforeEventRewardList.AddRange(steps);
        kit.Pass();
        var popup = Shown<UIPanelPopupEventRank>(e_UiPanel.SeasonEventRankReward);

        Assert.Equal(rewards, popup.rewardItemList.Select(r => r.reward_kind.ToString() + r.reward_amount));
        kit.Tap(popup.okBtn);
        // The claim names type 2, index 7 and the first unpaid step, so the case with steps 3 and
        // 4 expects "3". The invariant culture keeps the expected digits independent of the
        // machine's settings.
        Assert.Equal(["2", "7", steps[0].ToString(System.Globalization.CultureInfo.InvariantCulture), "1"], Texts(Assert.Single(kit.Sent("eventreward")).Data)[1..]);
    }

    /// <summary>An unpaid popup whose steps were settled meanwhile claims nothing on its close and hands the sequence on.</summary>
    [Fact]
    public void An_unpaid_popup_closing_with_no_steps_left_sends_nothing_and_moves_the_sequence_on()
    {
        using var kit = new EventPopupKit();
        // Step 1 and the reward for rank 5 are both due. The unpaid steps come first, which leaves
        // the rank reward waiting behind the popup.
        FinishedEvent(5, 1);
        kit.Pass();
        var popup = Shown<UIPanelPopupEventRank>(e_UiPanel.SeasonEventRankReward);
        Assert.Equal(UIPanelPopupEventRank.e_RankPopupType.UNPIAD_REWARD, popup.popupType);
        // Emptied while the popup is open, so its close has to look at the list as it is then and
        // not at what it showed on opening.
        Season.unpaidBeforeEventRewardList.Clear();

        kit.Tap(popup.okBtn);
        kit.Seconds(0.5f);

        Assert.Empty(kit.Sent("eventreward"));
        popup = Shown<UIPanelPopupEventRank>(e_UiPanel.SeasonEventRankReward);
        Assert.Equal(UIPanelPopupEventRank.e_RankPopupType.RANK_REWARD, popup.popupType);
        // The unpaid popup hides this label, so the rank reward that follows on the same panel
        // kind has to show it again.
        Assert.True(IsShown(popup.rewardTitleLabel));
    }

    public sealed record GlobalCase(string Name, long MyRank, int Rows, long[] Shown)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The window is three ranks wide and is pushed back inside the list at both ends: rank 7 gives
    /// 6 to 8, rank 1 gives 1 to 3, and rank 50 of 50 gives 48 to 50. Two rows fill only two
    /// places. Rank 20 in a list of 5 matches no row, so nothing is shown.
    /// </summary>
    public static readonly TheoryData<GlobalCase> Globals = new()
    {
        new("the first place: the top three", 1, 50, [1, 2, 3]),
        new("no own row (rank 0): the top three", 0, 50, [1, 2, 3]),
        new("the last place: the last three", 50, 50, [48, 49, 50]),
        new("in the middle: the rank with its neighbours", 7, 50, [6, 7, 8]),
        new("the last of two: the rows there are", 2, 2, [1, 2]),
        new("ranks the list lacks: three hidden rows", 20, 5, []),
    };

    /// <summary>The global ranking popup that the "eventrank" reply opens: the rows around the player in rank order, though the list comes reversed.</summary>
    [Theory]
    [MemberData(nameof(Globals))]
    public void The_global_ranking_popup_shows_the_players_neighbours_in_rank_order(GlobalCase c)
    {
        using var kit = new EventPopupKit();
        // Each row holds its rank as the fifth entry, typed as long. The order is reversed so that
        // a popup that merely copied the list would fail.
        var rows = Enumerable.Range(1, c.Rows).Reverse().Select(r => (object?)new object?[] { 100 + r, 10, "P" + r, 1000 - r, (long)r, new object?[] { "", 0 } }).ToArray();
        // An empty array stands for a player without a row of their own.
        object?[] mine = c.MyRank == 0 ? [] : [100 + c.MyRank, 10, "Me", 500, c.MyRank];

        // The reply is handed straight to the parser, so no request has to be sent first. The last
        // list repeats the ping items that such a request carries.
        DBSendManager.Instance.DB_CallBackParser(Net.NetKit.Reply("eventrank", 0, [1, rows, mine], ["p", "1", "1", "1"]));
        kit.Kit.Frames(30);

        var popup = Shown<UIPanelPopupEventGlobalRank>(e_UiPanel.EventEnterGlobalRank);
        var made = Enumerable.Range(0, popup.itemGroup!.ChildCount).Select(i => popup.itemGroup.GetChild(i).SceneObject).ToArray();
        // Three items exist in each case; the ones without a row are made but left inactive, which
        // is why the check below filters on ActiveSelf. Reading them in child order also proves
        // the order on screen.
        Assert.Equal(3, made.Length);
        Assert.Equal(c.Shown, made.Where(o => o.ActiveSelf).Select(o => o.GetComponent<SeasonEventRankItem>()!.rankData.rank));
        Assert.Equal((Title, Label(1349)), (popup.titleLabel!.Text, popup.descLabel!.Text));

        kit.Tap(popup.okBtn);
        Assert.DoesNotContain(e_UiPanel.EventEnterGlobalRank, Open());
    }

    [Theory]
    // delivered → the counters of 3, 5 and 10 read
    [InlineData(2, new[] { "2", "0", "0" })]
    [InlineData(6, new[] { "3", "3", "0" })]
    [InlineData(18, new[] { "3", "5", "10" })]
    [InlineData(25, new[] { "3", "5", "10" })]
    public void The_attendance_popup_counts_the_characters_deliveries_per_counter(int delivered, string[] counters)
    {
        using var kit = new EventPopupKit();
        Season.startPopupState = 2;
        // Grade 1 selects the attendance popup. The deliveries fill the counters in turn: 6 gives
        // 3 to the first and the remaining 3 to the second, and 18 = 3 + 5 + 10 fills them all.
        // With 25, the extra 7 are dropped because each counter stops at its maximum.
        Character(grade: 1, delivered);

        kit.Pass();

        var popup = Shown<UIPanelPopupEventAttend>(e_UiPanel.EventAttend);
        Assert.Equal(counters, popup.itemList.Select(i => i!.curLabel!.Text));
        Assert.Equal(["/3", "/5", "/10"], popup.itemList.Select(i => i!.maxLabel!.Text));
        Assert.Equal((Title, "Bring the harvest"), (popup.titleLabel!.Text, popup.descLabel!.Text));
    }

    [Fact]
    public void The_attendance_popup_closes_once_and_hands_the_queue_on_once()
    {
        using var kit = new EventPopupKit();
        Season.startPopupState = 2;
        Character(grade: 1, delivered: 2);
        QueueStartPopups(3);
        kit.Pass();
        var popup = Shown<UIPanelPopupEventAttend>(e_UiPanel.EventAttend);

        kit.Tap(popup.exitBtn, frames: 2);
        // The system close is called right after the tap, while the first close may still be
        // running; 3 queued popups must still become 2 and not 1.
        popup.SystemCloseCall();
        kit.Kit.Frames(30);

        Assert.DoesNotContain(e_UiPanel.EventAttend, Open());
        Assert.Equal(2, StartPopupsLeft);
        Assert.Equal(0, Season.startPopupState);
    }

    [Fact]
    public void The_season_start_popup_fades_on_a_touch_hands_the_queue_on_once_and_opens_the_help()
    {
        using var kit = new EventPopupKit();
        Season.startPopupState = 1;
        QueueStartPopups(3);
        kit.Pass();
        var popup = Shown<UIPanelPopupEventStart>(e_UiPanel.EventStart);
        Assert.Equal("The festival begins", popup.titleLabel!.Text);

        // After two frames the popup is still open because it is fading. The second tap falls into
        // that fade and must neither hand the queue on again nor open the help twice.
        kit.Tap(popup.bgListener, frames: 2);
        Assert.Contains(e_UiPanel.EventStart, Open());
        kit.Tap(popup.bgListener);

        Assert.Equal([e_UiPanel.SeasonEventHelp], Open());
        Assert.Equal(2, StartPopupsLeft);
        Assert.Equal(0, Season.startPopupState);
    }

    [Theory]
    // start effect → whether the effect stands in front of the picture
    [InlineData("Eff_FestivalStart", true)]
    [InlineData("0", false)]
    [InlineData("", false)]
    public void The_start_popup_shows_its_effect_only_when_named_and_removes_it_on_close(string effect, bool shown)
    {
        using var kit = new EventPopupKit();
        // The template is registered under the folder path plus the name used in startEff, so the
        // first case finds it. The other two name no effect, and "0" counts as none just as the
        // empty text does.
        kit.World.Templates.Register("FieldObject/Effect/Eff_FestivalStart", o => o.Name = "Eff_FestivalStart");
        var ui = UiRow();
        ui.startEff = effect;
        Season.EventUIData[Event] = ui;
        Season.startPopupState = 1;
        kit.Pass();
        var popup = Shown<UIPanelPopupEventStart>(e_UiPanel.EventStart);

        Assert.Equal(shown, popup.backgoundEff != null);
        if (shown)
        {
            Assert.Same(popup.effGroupTr, popup.backgoundEff!.Transform.Parent);
            Assert.Equal(-3000, popup.backgoundEff.Transform.LocalPosition.Z);
            Assert.Equal(Layers.Ui, popup.backgoundEff.Layer);
        }
        // The reference is taken before the close, so the effect can still be checked once its
        // popup has gone. It is null in the cases without an effect, which pass as they are.
        var made = popup.backgoundEff;

        kit.Tap(popup.bgListener);

        Assert.True(made == null || made.IsDestroyed, "the start effect outlived its popup");
    }

    [Fact]
    public void A_season_start_with_a_conversation_opens_it_in_place_of_the_help()
    {
        using var kit = new EventPopupKit();
        // The conversation panel needs its template registered before the popup closes, because
        // the close is what opens it.
        UIConvTemplate.Register(kit.World);
        Season.EventUIData[Event] = UiRow(startConv: 31);
        Season.startPopupState = 1;
        kit.Pass();

        kit.Tap(Shown<UIPanelPopupEventStart>(e_UiPanel.EventStart).bgListener);

        Assert.DoesNotContain(e_UiPanel.SeasonEventHelp, Open());
        // The test's tables lack the conversation's lines, so the player ends it at once; it was started with them.
        var conv = UiManager.Instance!.GetUiPanelArr(e_UiPanel.Conv);
        // A missing panel yields 0, so the check fails with a readable value instead of a null
        // reference.
        Assert.Equal(31, conv != null ? conv.GetComponent<UIConv>()!.startContNum : 0);
    }

    [Fact]
    public void A_mini_game_start_popup_without_a_conversation_asks_for_the_materials_and_opens_nothing_after_it()
    {
        using var kit = new EventPopupKit();
        // Index 0 leaves no season event selected, so the start popup is taken from the mini game
        // set below.
        Season.currentEventIndex = 0;
        var row = MiniGameBookkeepingKit.Row(Now.AddDays(3));
        row.index = MiniGame;
        row.level = 1;
        // With 0 there is no conversation to open after the popup. A season start would open the
        // help at this point, but a mini game opens nothing.
        row.conv_start = 0;
        row.startDesc = "Play!";
        Season.miniGameEventData[MiniGame] = row;
        Season.currentMiniGameIndex = MiniGame;
        Season.IsShowMiniGameGlobalRank = true;
        Season.startPopupState = 1;
        kit.Pass();
        var popup = Shown<UIPanelPopupEventStart>(e_UiPanel.EventStart);
        Assert.Equal("Play!", popup.titleLabel!.Text);
        // The request goes out when the popup opens, before any close.
        Assert.Single(kit.Sent("mtrl"));

        kit.BackKey();

        Assert.Empty(Open());
    }
}
