/*
 * Drives the town's event board the way a player does and checks what its cards show. A test
 * builds a kit, fills the shared season manager with schedule entries, taps the notice to open the
 * board, then reads the card widgets or taps them. Schedule, season indexes and label texts go in
 * before the tap, because the cards are filled when the board opens. Times are offsets from the
 * kit's fixed base time, and moving the server time alone does not make a card choose its look
 * again.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.SeasonEvents;

/// <summary>The town's event board, opened by a tap on the event notice unit: its cards in schedule order, their states and the fold-out.</summary>
public class EventNoticeTests
{
    /// <summary>
    /// Builds one schedule row from second offsets: -60 starts a minute ago, 3600 ends in an hour.
    /// NaN stands for an undated row and becomes DateTime.MinValue, since it cannot serve as an
    /// offset.
    /// </summary>
    private static s_EventScheduleData Entry(int index, int type, double startIn, double endIn, int level = 0, string title = "")
        => new()
        {
            event_index = index,
            event_type = type,
            start = double.IsNaN(startIn) ? DateTime.MinValue : SeasonPanelKit.Now.AddSeconds(startIn),
            end = double.IsNaN(endIn) ? DateTime.MinValue : SeasonPanelKit.Now.AddSeconds(endIn),
            level = level,
            eventTitle = title,
        };

    /// <summary>
    /// Reads the object's own active flag, not that of its parents. A missing widget counts as off,
    /// so an expected false also holds for null.
    /// </summary>
    private static bool On(SceneObject? o) => o != null && o.ActiveSelf;

    /// <summary>What one card shows: the countdown, the enter button, the fold-out button and the level hint.</summary>
    [Theory]
    [InlineData("plain notice", 0, double.NaN, double.NaN, 0, false, false, false, false)]
    [InlineData("starts later", 1, 3 * 3600 + 5 * 60 + 0.5, 86400, 0, true, false, true, false)]
    [InlineData("season runs", 1, -60, 3600, 5, false, true, true, false)]
    [InlineData("season above the level", 1, -60, 3600, 20, false, false, true, true)]
    [InlineData("mini-game without index", 2, -60, 3600, 0, false, false, true, false)]
    [InlineData("season ended", 1, -7200, -60, 0, false, false, true, false)]
    [InlineData("untyped running", 0, -60, 3600, 0, false, false, true, false)]
    [InlineData("season at exactly the player's level", 1, -60, 3600, 10, false, true, true, false)]
    [InlineData("season one level above the player", 1, -60, 3600, 11, false, false, true, true)]
    [InlineData("mini-game with its index", 2, -60, 3600, 0, false, true, true, false, 3)]
    [InlineData("season with only a mini-game index", 1, -60, 3600, 0, false, false, true, false, 3, 0)]
    public void A_card_shows_its_countdown_or_enter_button_by_the_server_time(string what, int type, double startIn, double endIn, int level,
        bool countdown, bool enter, bool fold, bool hint, int miniGameIndex = 0, int seasonIndex = 1)
    {
        // The text only names the row in the test output; the discard marks it as deliberately
        // unused.
        _ = what;
        // Level 10 is the bound the rows probe: an entry of level 10 still offers entry, while 11
        // shows the hint instead.
        using var kit = new SeasonPanelKit(level: 10);
        // A running card needs the index of its own kind: type 1 the season index, type 2 the
        // mini-game index. The mini-game index 3 differs from the entry's index 1 and entry is
        // still offered, so the two need not match.
        SeasonPanelKit.Season.CurrentMiniGameIndex = miniGameIndex;
        SeasonPanelKit.Season.CurrentEventIndex = seasonIndex;
        SeasonPanelKit.Season.EventScheduleList = [Entry(1, type, startIn, endIn, level, "Card")];
        var board = kit.TapNotice();
        var card = Assert.Single(board.Cards());
        Assert.Equal("Card", card.titleLabel!.Text);
        Assert.Equal(countdown, On(card.timeGroup));
        Assert.Equal(enter, On(card.enterGroup));
        // The fold-out button is missing only on the undated row; an untyped entry with dates has
        // it.
        Assert.Equal(fold, On(card.detailBtnObj));
        Assert.Equal(hint, On(card.tipLabelObj));
        // The two units are joined without a space. The row's 11100.5 seconds are 3 hours, 5
        // minutes and a half second that is dropped.
        if (countdown) Assert.Equal("3 hours5 minutes", card.timeLabel!.Text);
        if (hint) Assert.Equal($"From level {level}", card.tipLabel!.Text);
    }

    /// <summary>On the very instant of its start a card offers entry, and on the very instant of its end no longer.</summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    public void At_the_exact_start_a_card_offers_entry_and_at_the_exact_end_it_does_not(bool atStart, bool countdown, bool enter)
    {
        using var kit = new SeasonPanelKit(level: 10);
        var entry = Entry(1, 1, 600, 3600, 0, "Card");
        SeasonPanelKit.Season.EventScheduleList = [entry];
        var board = kit.TapNotice();
        var card = Assert.Single(board.Cards());

        // Start and end lie 600 and 3600 seconds ahead, so the card opened as a countdown. The
        // time is copied from the entry to hit the boundary exactly: the start is inclusive, the
        // end exclusive.
        GameTimeManager.Instance!.g_ServerTime = atStart ? entry.start : entry.end;
        // Filling the card again makes it choose between countdown and entry for the new time;
        // running frames would only refresh the countdown text.
        card.SetEventSchedule(board, entry);

        Assert.Equal(countdown, On(card.timeGroup));
        Assert.Equal(enter, On(card.enterGroup));
    }

    [Fact]
    public void A_level_hint_whose_label_has_a_broken_placeholder_shows_the_label_as_it_stands()
    {
        using var kit = new SeasonPanelKit(level: 10);
        // The unclosed brace makes this an invalid format string, so the card has to fall back to
        // the raw text. Entry level 20 against player level 10 brings the hint up.
        LocalizationManager.Instance!.LocalizationData[EventSchedulePrefab.LevelLabel] = new s_LocalizationData { index = EventSchedulePrefab.LevelLabel, text = "From level {0" };
        SeasonPanelKit.Season.EventScheduleList = [Entry(1, 1, -60, 3600, 20, "Card")];
        var card = Assert.Single(kit.TapNotice().Cards());
        Assert.Equal("From level {0", card.tipLabel!.Text);
    }

    [Theory]
    [InlineData(42.5, "42 seconds")]
    [InlineData(125.5, "2 minutes5 seconds")]
    [InlineData(2 * 86400 + 3 * 3600 + 0.5, "2 days3 hours")]
    public void The_countdown_shows_two_units_or_the_seconds_alone_below_a_minute(double startIn, string text)
    {
        using var kit = new SeasonPanelKit();
        // Fractions are cut off, not rounded: 42.5 gives 42 seconds, and 125.5 gives 2 minutes and
        // 5 seconds.
        SeasonPanelKit.Season.EventScheduleList = [Entry(2, 2, startIn, startIn + 3600)];
        var card = Assert.Single(kit.TapNotice().Cards());
        Assert.Equal(text, card.timeLabel!.Text);
    }

    [Fact]
    public void A_countdown_that_reaches_the_start_shows_zero_seconds_and_keeps_its_look()
    {
        using var kit = new SeasonPanelKit();
        SeasonPanelKit.Season.EventScheduleList = [Entry(2, 2, 2, 3600)];
        var card = Assert.Single(kit.TapNotice().Cards());
        // One second past the start, so the remaining time is -1 and must show as zero, not as a
        // negative number.
        GameTimeManager.Instance!.g_ServerTime = SeasonPanelKit.Now.AddSeconds(3);
        kit.Kit.Frames(3);
        Assert.Equal("0 seconds", card.timeLabel!.Text);
        Assert.True(On(card.timeGroup));
        Assert.False(On(card.enterGroup));
    }

    [Fact]
    public void The_cards_follow_the_schedule_order_and_an_empty_schedule_shows_an_empty_row()
    {
        using var kit = new SeasonPanelKit();
        // Indexes 3, 1, 2 and titles C, A, B are out of order on purpose: sorting by either would
        // break the comparison below.
        SeasonPanelKit.Season.EventScheduleList = [Entry(3, 0, double.NaN, double.NaN, title: "C"), Entry(1, 1, -60, 3600, title: "A"), Entry(2, 2, 600, 3600, title: "B")];
        var board = kit.TapNotice();
        // The board keeps the schedule's own order and sorts nothing itself.
        Assert.Equal(SeasonPanelKit.Season.EventScheduleList.Select(e => e.eventTitle), board.Cards().Select(c => c.titleLabel!.Text));
        Assert.Equal([0f, 352f, 704f], board.Cards().Select(c => c.Transform.LocalPosition.X));
        Assert.Equal(SeasonPanelKit.Label(UIPanelEventNotice.TitleLabel), board.titleLabel!.Text);
        // The board must be closed before the next tap, so that it opens anew with the emptied
        // schedule.
        kit.Tap(board.exitBtn!, 30);
        Assert.False(SeasonPanelKit.IsOpen(e_UiPanel.EventNotice));

        SeasonPanelKit.Season.EventScheduleList = [];
        board = kit.TapNotice();
        Assert.Empty(board.Cards());
    }

    [Fact]
    public void Unfolding_the_third_card_while_the_first_is_unfolded_scrolls_past_both_widths()
    {
        using var kit = new SeasonPanelKit();
        // Six upcoming entries, starting 600 to 3600 seconds ahead, make a row wider than the
        // view.
        SeasonPanelKit.Season.EventScheduleList = [.. Enumerable.Range(1, 6).Select(i => Entry(i, 2, 600 * i, 86400))];
        var board = kit.TapNotice();
        var cards = board.Cards();
        // Forty frames let the fold-out tween finish; the positions below hold only once the row
        // is at rest.
        kit.Tap(cards[0].detailBtn!, 40);
        Assert.True(cards[0].DetailOpenState);
        Assert.False(board.updateState);
        // The neighbours followed the unfolded card.
        Assert.Equal(UIPanelEventNotice.UnfoldedWidth, cards[1].Transform.LocalPosition.X, 1);
        // The third card's button lies past the view's right edge: the player drags the row left first.
        kit.Kit.Down(new Vector2(900, 360));
        // Small steps from 900 down to 420 make this a drag rather than a tap.
        for (int x = 860; x >= 400; x -= 40) kit.Kit.Move(new Vector2(x, 360));
        kit.Kit.Up();
        kit.Kit.Frames(60);
        // Checked here so that a failed drag is reported as such, and not as a missed tap on the
        // third card.
        Assert.True(board.mScroll!.Transform.LocalPosition.X < -300, "the drag did not move the row");
        kit.Tap(cards[2].detailBtn!, 120);
        // The row moves left by the widths of the cards before the third, the first unfolded and
        // the second folded, which puts the third at the view's left edge.
        Assert.Equal(-(UIPanelEventNotice.UnfoldedWidth + UIPanelEventNotice.FoldedWidth), board.mScroll!.Transform.LocalPosition.X, 2);
        Assert.Equal(-6, board.mScroll.Transform.LocalPosition.Y, 2);

        // Folding the third again: the row closes up behind it once its tween ends.
        Assert.Equal(2 * UIPanelEventNotice.UnfoldedWidth + UIPanelEventNotice.FoldedWidth, cards[3].Transform.LocalPosition.X, 1);
        kit.Tap(cards[2].detailBtn!, 40);
        Assert.False(cards[2].DetailOpenState);
        Assert.False(board.updateState);
        // The fourth card now follows one unfolded and two folded cards.
        Assert.Equal(UIPanelEventNotice.UnfoldedWidth + 2 * UIPanelEventNotice.FoldedWidth, cards[3].Transform.LocalPosition.X, 1);
    }

    [Fact]
    public void Enter_closes_the_board_and_opens_the_running_season_event()
    {
        using var kit = new SeasonPanelKit();
        SeasonPanelKit.Season.EventScheduleList = [Entry(1, 1, -60, 3600)];
        var card = Assert.Single(kit.TapNotice().Cards());
        kit.Tap(card.enterBtn!, 30);
        Assert.False(SeasonPanelKit.IsOpen(e_UiPanel.EventNotice));
        Assert.True(SeasonPanelKit.IsOpen(e_UiPanel.SeasonEvent));
    }

    [Fact]
    public void A_unit_format_without_its_placeholder_shows_as_it_is_and_a_changed_table_is_read_again()
    {
        using var kit = new SeasonPanelKit();
        var labels = LocalizationManager.Instance!.LocalizationData;
        labels[EventSchedulePrefab.SecondsLabel] = new s_LocalizationData { index = EventSchedulePrefab.SecondsLabel, text = "moments" };
        SeasonPanelKit.Season.EventScheduleList = [Entry(2, 2, 42.5, 3600)];
        var card = Assert.Single(kit.TapNotice().Cards());
        Assert.Equal("moments", card.timeLabel!.Text);
        // The board was not kept in a variable, so it is fetched from its panel to be closed; the
        // second opening then has to read the label table again.
        kit.Tap(SeasonPanelKit.PanelObject(e_UiPanel.EventNotice)!.GetComponent<UIPanelEventNotice>()!.exitBtn!, 30);

        labels[EventSchedulePrefab.SecondsLabel] = new s_LocalizationData { index = EventSchedulePrefab.SecondsLabel, text = "{0}s left" };
        card = Assert.Single(kit.TapNotice().Cards());
        Assert.EndsWith("s left", card.timeLabel!.Text);
        // Frames have run since the entry was made, so the pattern accepts any whole number
        // instead of a fixed one.
        Assert.Matches("^[0-9]+s left$", card.timeLabel.Text);
    }
}
