/*
 * Runs the game's chat window in a simulated host and checks it through taps, typed input, wire
 * requests and the text and pictures its rows show. A test builds a RoomRig, sets guild, stock or
 * language state, connects, makes the window, lets the history arrive, and then feeds lines with
 * rig.Line or slides the window open. That order matters: state set before the window is made is
 * read as it starts, while state set between a line's arrival and the opening shows what opening
 * refreshes. Canned replies from rig.Serve have to be in place before the tap that asks for them.
 * Much of the state lives in singletons such as GameDataManager, UserDataManager and StateManager,
 * so the tests change those directly and dispose their rig at the end.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Chat;

/// <summary>The chat window through taps: the slide, the badge and reading, the tabs, the emoticons, the input, the filler and the guild's mark.</summary>
public class ChatWindowTests
{
    /// <summary>
    /// Hands TopToBottom a filter that keeps every row, so the result covers rows scrolled out of
    /// the clip as well. Inactive rows are searched too but dropped by the ActiveSelf test, which
    /// leaves out the unused rows of the pool. The order comes from the rows' y, largest first, and
    /// not from their order in the hierarchy.
    /// </summary>
    private static string[] ShownRows(UIChat window) => TopToBottom(window, _ => true);

    /// <summary>The lines of the list's shown rows that <paramref name="which"/> keeps, top to bottom.</summary>
    private static string[] TopToBottom(UIChat window, Func<ChatItem, bool> which)
        => window.chatScroll!.SceneObject.GetComponentsInChildren<ChatItem>(true).Where(i => i.SceneObject.ActiveSelf && which(i))
            .OrderByDescending(i => i.Transform.LocalPosition.Y).Select(i => i.chatData.chatData).ToArray();

    /// <summary>
    /// Lines that arrive while the window is closed are counted on the badge, and opening reports
    /// them as read with one message that carries the index of the last line. A second opening with
    /// nothing new must send no second report.
    /// </summary>
    [Fact]
    public void The_tab_slides_the_window_in_and_out_and_opening_reports_the_unread_lines_read_once()
    {
        using var rig = new RoomRig();
        rig.Connect();
        var window = rig.Window();
        rig.HistoryArrived(window);
        rig.Line(0, "one");
        rig.Line(5, "1001,3");
        // The value returned for the last line is what the read report must carry as its idx, so
        // it is kept here for the check after opening.
        double last = rig.Line(9, "emo_hi");
        Assert.Equal("3", window.chatCountLabel!.Text);
        Assert.True(window.chatCountLabel.SceneObject.ActiveSelf);

        // The absolute value gives the size of the arrow without its direction. The closed arrow
        // must then equal it, so it is not mirrored, and the open one must equal its negative.
        float arrow = Math.Abs(window.cahtArrow!.Transform.LocalScale.X);
        Assert.Equal(arrow, window.cahtArrow.Transform.LocalScale.X);
        rig.Tap(RoomRig.SlideTab(window));
        // Half a second is enough for the slide to end; the position checks compare exact vectors
        // and would fail in the middle of the movement.
        rig.Host.StepSeconds(0.5);
        Assert.True(window.openState);
        Assert.Equal(UIChat.OpenPosition, window.Transform.LocalPosition);
        Assert.Equal(-arrow, window.cahtArrow.Transform.LocalScale.X);
        // Three lines do not fill the list, so the filler must show while the window is open. It
        // goes away again on closing.
        Assert.True(window.chatScroll!.springTarget!.SceneObject.ActiveSelf);
        Assert.Equal(last, Assert.Single(rig.Emitted("msgcount"))!["idx"]!.GetValue<double>());
        Assert.False(window.chatCountLabel.SceneObject.ActiveSelf);
        Assert.Equal(0, rig.Chat.chatCount);

        rig.Tap(RoomRig.SlideTab(window));
        rig.Host.StepSeconds(0.5);
        Assert.False(window.openState);
        Assert.Equal(UIChat.ClosedPosition, window.Transform.LocalPosition);
        Assert.Equal(arrow, window.cahtArrow.Transform.LocalScale.X);
        Assert.False(window.chatScroll.springTarget.SceneObject.ActiveSelf);
        // Opens the window a second time with no line received in between; the report sent by the
        // first opening has to remain the single one.
        rig.Tap(RoomRig.SlideTab(window));
        rig.Host.StepSeconds(0.5);
        Assert.Single(rig.Emitted("msgcount"));
    }

    /// <summary>
    /// Pins the two positions as plain numbers, where the test above compares with the window's own
    /// constants. A changed constant would pass there and fail here. The slide covers 1416 - 507 =
    /// 909 units in x and leaves y and z as they are.
    /// </summary>
    [Fact]
    public void The_window_stands_off_the_right_edge_slid_out_and_at_507_slid_in_1000_towards_the_camera()
    {
        using var rig = new RoomRig();
        rig.Connect();
        var window = rig.Window();
        Assert.Equal(new Vector3(1416, 0, -1000), window.Transform.LocalPosition);
        rig.Tap(RoomRig.SlideTab(window));
        rig.Host.StepSeconds(0.5);
        Assert.Equal(new Vector3(507, 0, -1000), window.Transform.LocalPosition);
        rig.Tap(RoomRig.SlideTab(window));
        rig.Host.StepSeconds(0.5);
        Assert.Equal(new Vector3(1416, 0, -1000), window.Transform.LocalPosition);
    }

    /// <summary>
    /// Opening asks the server for the player's own trade request when the guild index is above
    /// zero. Index 0 means no guild, and the window then has to open without that request.
    /// </summary>
    [Theory]
    // the player's guild index; whether opening the window asks for the own trade request again
    [InlineData(RoomRig.Room, true)]
    [InlineData(0, false)]
    public void Opening_the_window_reloads_the_own_trade_request_only_in_a_guild(int guildIndex, bool reloads)
    {
        using var rig = new RoomRig();
        rig.Connect();
        // The guild record is set after connecting and before the window is made and opened, so
        // the opening sees the index of this case.
        rig.Guild.UserGuildData = new s_UserGuildData { guildIndex = guildIndex };
        var window = rig.Window();
        rig.Tap(RoomRig.SlideTab(window));
        rig.Host.StepSeconds(0.5);
        Assert.True(window.openState);
        Assert.Equal(reloads ? 1 : 0, Time.WireKit.Sent(rig.Host, "guildexchangemy").Length);
    }

    /// <summary>
    /// Looks at the time between a request and its answer. Opening must clear the loaded flag
    /// together with sending the reload, so that other code does not use the old request while the
    /// new one is on its way.
    /// </summary>
    [Fact]
    public void Opening_the_window_holds_the_own_trade_request_unloaded_until_its_reload_answers()
    {
        using var rig = new RoomRig();
        rig.Connect();
        rig.Guild.UserGuildData = new s_UserGuildData { guildIndex = RoomRig.Room };
        var window = rig.Window();
        // The town's load had the request; the reload's answer is on its way for a while.
        rig.Guild.Is_LoadMyTradeData = true;
        // Holds back the answers of guild.php. Without the delay the reload could finish before
        // the flag is checked, and the unloaded state could not be seen.
        Time.WireKit.AnswerLate(rig.Host, "guild.php", 30);
        rig.Tap(RoomRig.SlideTab(window));
        Assert.Single(Time.WireKit.Sent(rig.Host, "guildexchangemy"));
        Assert.False(rig.Guild.Is_LoadMyTradeData, "the old request still counts as loaded while its reload is under way");
        // Shows that the flag is down just for the time of the reload: once the late answer has
        // come in, it must be set again.
        rig.Until(() => rig.Guild.Is_LoadMyTradeData, "the reload's answer loads the request again");
    }

    /// <summary>
    /// StartUIChat can run again on a window that is open and has another tab chosen. It has to
    /// bring back the closed position, the first tab and an unfiltered list, and the tab filter
    /// must still work afterwards.
    /// </summary>
    [Fact]
    public void A_window_started_again_shows_every_line_under_the_first_tab_whatever_tab_was_chosen_before()
    {
        using var rig = new RoomRig();
        rig.Connect();
        var window = rig.Window();
        rig.HistoryArrived(window);
        rig.Line(0, "hello");
        rig.Line(5, "1001,3", "owner");
        rig.Tap(RoomRig.SlideTab(window));
        rig.Host.StepSeconds(0.5);
        // Tab 2 leaves out the trade request of kind 5, so one of the two lines remains. This
        // gives the restart a filter it must clear.
        rig.Tap(RoomRig.ListTab(window, 2));
        Assert.Equal(["hello"], ShownRows(window));

        // The town load starts the window again: no row shows a line of before until the history has answered.
        window.StartUIChat();
        // Checked straight after the restart, before any answer is waited for: the old rows must
        // be hidden at once.
        Assert.Empty(ShownRows(window));
        // The network overlay stands for the request under way, so its disappearance is taken as
        // the sign that the history has been answered.
        rig.Until(() => !Panels.UiTaps.NetworkOverlayShown(rig.Host.World), "the chat history's answer");
        rig.HistoryArrived(window);
        Assert.Equal(ChatScroll.eTabState.ALL, window.chatScroll!.gTabState);
        // Started again while open: closed, with the arrow not mirrored.
        Assert.False(window.openState);
        Assert.True(window.cahtArrow!.Transform.LocalScale.X > 0);
        // The toggles are checked apart from gTabState: the highlighted tab and the filter in
        // force are two pieces of state, and the restart has to reset both.
        Assert.True(RoomRig.ListTab(window, 0).Value);
        Assert.False(RoomRig.ListTab(window, 2).Value);
        rig.Tap(RoomRig.SlideTab(window));
        rig.Host.StepSeconds(0.5);
        // Both lines are back, newest first, although the test has sent no line since the restart.
        Assert.Equal(["1001,3", "hello"], ShownRows(window));
        rig.Tap(RoomRig.ListTab(window, 1));
        Assert.Equal(["1001,3"], ShownRows(window));
    }

    /// <summary>
    /// Tab 1 keeps the trade and help lines and tab 2 the rest, while tab 0 filters nothing. Of the
    /// four lines below, kinds 5 and 6 go under tab 1 and kinds 0 and 9 under tab 2, and both
    /// groups keep the order newest first.
    /// </summary>
    [Theory]
    // the tab; the lines it shows, top to bottom (the newest at the top)
    [InlineData(0, "1002,4|emo_hi|1001,3|hello")]
    [InlineData(1, "1002,4|1001,3")]
    [InlineData(2, "emo_hi|hello")]
    public void The_tabs_show_every_line_the_trade_and_help_lines_or_the_others(int tab, string shown)
    {
        using var rig = new RoomRig();
        rig.Connect();
        var window = rig.Window();
        rig.HistoryArrived(window);
        rig.Line(0, "hello");
        rig.Line(5, "1001,3", "owner");
        rig.Line(9, "emo_hi");
        rig.Line(6, "1002,4", "whaler");
        rig.Tap(RoomRig.SlideTab(window));
        rig.Host.StepSeconds(0.5);

        // The tab number also serves as the value of eTabState, so 0, 1 and 2 stand for ALL,
        // SYSTEM and CHAT. Reordering the enum or the toggles would break the next check.
        rig.Tap(RoomRig.ListTab(window, tab));
        Assert.Equal((ChatScroll.eTabState)tab, window.chatScroll!.gTabState);
        Assert.Equal(shown, string.Join("|", ShownRows(window)));
    }

    /// <summary>
    /// Takes the kinds on both sides of the two borders: 4 and 5 at the lower end, 8 and 9 at the
    /// upper. A border moved by one, or a comparison that leaves out its end, fails at least one
    /// case.
    /// </summary>
    [Theory]
    // a line's kind; whether it is a trade or help line (the SYSTEM tab's), and whether each tab (ALL, SYSTEM, CHAT) shows it
    [InlineData(4, false, "ALL CHAT")]
    [InlineData(5, true, "ALL SYSTEM")]
    [InlineData(8, true, "ALL SYSTEM")]
    [InlineData(9, false, "ALL CHAT")]
    public void Only_kinds_5_to_8_are_trade_and_help_lines_and_each_tab_shows_its_kinds(int kind, bool helpKind, string tabs)
    {
        Assert.Equal(helpKind, ChatScroll.IsHelpTabKind(new s_chatData { chatKind = kind }));
        // Enum.GetValues gives the members in the order of their values, which makes the joined
        // text the same on each run.
        var showing = Enum.GetValues<ChatScroll.eTabState>().Where(t => ChatScroll.ShownUnder(t, kind));
        Assert.Equal(tabs, string.Join(" ", showing));
    }

    /// <summary>
    /// The list must open scrolled to its newest lines, and a line that arrives while it is open
    /// must appear at the top without any scrolling by the player.
    /// </summary>
    [Fact]
    public void A_room_of_more_lines_than_rows_opens_on_its_newest_lines_and_a_new_line_takes_the_top_row()
    {
        using var rig = new RoomRig();
        rig.Connect();
        var window = rig.Window();
        rig.HistoryArrived(window);
        for (int i = 1; i <= 10; i++) rig.Line(0, "line " + i);
        rig.Tap(RoomRig.SlideTab(window));
        rig.Host.StepSeconds(0.5);

        // The rows inside the list's clip, top to bottom: the newest first.
        string[] Seen() => RowsInClip(window);
        var seen = Seen();
        // Guards the range below: seen[..2] would throw on fewer than two rows, and this gives a
        // readable message instead.
        Assert.True(seen.Length >= 2, $"the list shows {seen.Length} rows");
        Assert.Equal(["line 10", "line 9"], seen[..2]);
        // Seen is called again after this line because it reads the rows anew; the array taken
        // before it would still hold the old texts.
        rig.Line(0, "line 11");
        Assert.Equal(["line 11", "line 10"], Seen()[..2]);
    }

    /// <summary>
    /// Clip tests and screen points work in two dimensions, so the depth is dropped.
    /// </summary>
    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// The two later lines have the same empty sender and text and differ either in kind (10 and
    /// 15, both level 9) or in level (9 and 14, both kind 0). When the request goes away, both take
    /// a new place. A redraw that compared nothing but sender and text would take the two for the
    /// same line and leave the wrong one standing.
    /// </summary>
    [Theory]
    // the two lines after a request, each without sender or text: kind and level of each
    [InlineData(10, 9, 15, 9)]
    [InlineData(0, 9, 0, 14)]
    public void A_help_done_moves_the_later_lines_up_and_each_place_shows_its_own_line_when_two_differ_only_in_kind_or_level(int kind1, int level1, int kind2, int level2)
    {
        using var rig = new RoomRig();
        rig.Connect();
        var window = rig.Window();
        rig.HistoryArrived(window);
        rig.Line(5, "1001,3", "owner");
        rig.Line(kind1, "", "", level: level1);
        rig.Line(kind2, "", "", level: level2);
        rig.Tap(RoomRig.SlideTab(window));
        rig.Host.StepSeconds(0.5);
        // Reads each shown row as kind:level, since the text of these lines is empty and cannot
        // tell them apart. The request's own row reads 5:9 because rig.Line gives level 9 when
        // none is passed.
        string Rows() => string.Join("|", window.chatScroll!.SceneObject.GetComponentsInChildren<ChatItem>(true).Where(i => i.SceneObject.ActiveSelf)
            .OrderByDescending(i => i.Transform.LocalPosition.Y).Select(i => $"{i.chatData.chatKind}:{i.chatData.chatUserLv}"));
        Assert.Equal($"{kind2}:{level2}|{kind1}:{level1}|5:9", Rows());

        // The request is done: the two lines after it each move up one place in the list.
        rig.Line(8, "1001,3,5", "baker");
        // gShowChatDataList runs from the oldest line to the newest, while the rows run from the
        // newest down. That is why the same two lines are expected in opposite orders here and in
        // the check below.
        Assert.Equal([(kind1, level1), (kind2, level2)], window.chatScroll!.gShowChatDataList.Select(l => (l.chatKind, l.chatUserLv)));
        Assert.Equal($"{kind2}:{level2}|{kind1}:{level1}", Rows());
    }

    /// <summary>
    /// A line of kind 8 does not get a row of its own; it changes the request it refers to. With
    /// four parts it raises the help count of the request named by its material and owner, and with
    /// three parts it removes the request.
    /// </summary>
    [Fact]
    public void The_open_list_follows_help_lines_a_help_given_counts_on_its_row_and_a_help_done_takes_the_row_away()
    {
        using var rig = new RoomRig();
        rig.Connect();
        var window = rig.Window();
        rig.HistoryArrived(window);
        rig.Line(5, "1001,3", "owner");
        rig.Line(0, "hi");
        rig.Line(5, "1002,4", "baker");
        rig.Tap(RoomRig.SlideTab(window));
        rig.Host.StepSeconds(0.5);
        // The SYSTEM tab hides "hi", so the counts are followed on the two requests alone.
        rig.Tap(RoomRig.ListTab(window, 1));
        string Rows() => string.Join("|", window.chatScroll!.SceneObject.GetComponentsInChildren<ChatItem>(true).Where(i => i.SceneObject.ActiveSelf)
            .OrderByDescending(i => i.Transform.LocalPosition.Y).Select(i => $"{i.chatData.chatData}:{i.chatData.chatMtrlCount}"));
        Assert.Equal("1002,4:0|1001,3:0", Rows());

        // The fourth part, "owner", picks the request, and the sender "helper" is the member who
        // gave. The count of 1001 goes from 0 to 1 and the one of 1002 stays.
        rig.Line(8, "1001,3,5,owner", "helper");
        Assert.Equal("1002,4:0|1001,3:1", Rows());
        // Here the name of the requester comes from the sender, as the data has three parts. The
        // request of "baker" disappears and the other keeps its count of 1.
        rig.Line(8, "1002,4,5", "baker");
        Assert.Equal("1001,3:1", Rows());
        // Changing the tab builds the rows again from the list, so this shows that the help count
        // is kept with the line and not just in the row.
        rig.Tap(RoomRig.ListTab(window, 0));
        Assert.Equal("hi:0|1001,3:1", Rows());
    }

    /// <summary>
    /// Covers the row of emoticons at the bottom and the larger panel behind the button. A slot in
    /// either one posts its sprite name as a line of kind 9, and choosing from the panel also
    /// closes it.
    /// </summary>
    [Fact]
    public void An_emoticon_slot_posts_its_sprite_and_hides_the_panel_and_the_slots_follow_the_table()
    {
        using var rig = new RoomRig();
        rig.Connect();
        var window = rig.Window();
        rig.Tap(RoomRig.SlideTab(window));
        rig.Host.StepSeconds(0.5);
        var main = window.emoticonMainObj!.Transform;
        var panelSlots = window.emoticonPanelObj!.Transform.GetChild(0);
        // A holder can have more slots than there are emoticons, and the spare ones are inactive.
        // For this reason active children are counted here and not ChildCount.
        int Shown(Transform holder) => Enumerable.Range(0, holder.ChildCount).Count(i => holder.GetChild(i).SceneObject.ActiveSelf);
        Assert.Equal((2, 5), (Shown(main), Shown(panelSlots)));

        var button = window.Transform.Find("ChatMain/Bottom/" + ChatTemplates.EmoticonButtonName)!.SceneObject.GetComponent<Button>()!;
        // The button is not blank: it wears its picture over its face.
        var icon = button.SceneObject.GetComponentsInChildren<Sprite>().Single(s => s.SceneObject != button.SceneObject);
        Assert.True(icon.IsVisible && icon.SpriteName == ChatTemplates.EmoticonButtonIcon && icon.Depth > button.SceneObject.GetComponent<Sprite>()!.Depth);
        // An atlas is not required here, but when there is one it has to contain the icon's name,
        // or the button would have nothing to draw.
        Assert.True(icon.Atlas == null || icon.Atlas.Contains(ChatTemplates.EmoticonButtonIcon));
        rig.Tap(button);
        Assert.True(window.emoticonPanelObj.ActiveSelf);
        // The button hides the panel it showed, and shows it again.
        rig.Tap(button);
        Assert.False(window.emoticonPanelObj.ActiveSelf);
        rig.Tap(button);
        Assert.True(window.emoticonPanelObj.ActiveSelf);
        // Child 3 is the fourth slot, which holds emo_d, as the slots follow the order of the
        // list.
        rig.Tap(panelSlots.GetChild(3).SceneObject.GetComponent<Button>()!);
        Assert.False(window.emoticonPanelObj.ActiveSelf);
        // The main row is tapped with the panel closed, which shows that its slots work without
        // it. Child 1 is the second slot, emo_ok.
        rig.Tap(main.GetChild(1).SceneObject.GetComponent<Button>()!);

        // The posts are compared in the order of the taps, each as sprite name and line kind.
        var posts = rig.Emitted("sendchat").Select(p => (p!["data"]!.GetValue<string>(), p["gtype"]!.GetValue<int>())).ToArray();
        Assert.Equal([("emo_d", 9), ("emo_ok", 9)], posts);
    }

    /// <summary>
    /// Typed text passes two stages. The input drops the characters it does not accept, so "hi
    /// [b]there {x}" loses its four brackets and becomes "hi bthere x"; the filter then puts a star
    /// for each letter of a blocked word, so "darn" becomes "****". An empty input posts nothing.
    /// </summary>
    [Theory]
    // typed; what is posted (none for an empty input)
    [InlineData("hello darn you", "hello **** you")]
    [InlineData("plain words", "plain words")]
    // The input keeps only the characters a chat line may hold.
    [InlineData("hi [b]there {x}", "hi bthere x")]
    [InlineData("", null)]
    public void A_typed_line_is_posted_through_the_chat_word_filter_and_the_input_empties(string typed, string? posted)
    {
        using var rig = new RoomRig();
        // Adds the one word this test blocks, so the expected result does not depend on a word
        // list loaded from elsewhere.
        GameUtilManager.Instance!.AddWordFilterTableForChat("darn");
        rig.Connect();
        var window = rig.Window();
        rig.Tap(RoomRig.SlideTab(window));
        rig.Host.StepSeconds(0.5);
        var input = window.chatScroll!.input!;
        // The input shows its own text field while the window is open.
        Assert.True(input.Label!.SceneObject.ActiveInHierarchy);
        rig.Tap(input);
        // The return character at the end submits the line, as the enter key would.
        rig.Host.Input.Type(typed + "\r");
        rig.Host.Step();
        rig.Host.Step();
        var posts = rig.Emitted("sendchat");
        if (posted == null) Assert.Empty(posts);
        else
        {
            var post = Assert.Single(posts);
            // Typed text goes out as kind 0, the plain line, in contrast to the 9 of the
            // emoticons.
            Assert.Equal((posted, 0), (post!["data"]!.GetValue<string>(), post["gtype"]!.GetValue<int>()));
        }
        // Holds for the empty case as well: whether or not something was posted, no text may
        // remain in the input.
        Assert.Equal("", input.Value);
    }

    /// <summary>
    /// The filler begins at y -53 with no lines and moves up 258 for each line shown, while its
    /// height stays 846. Three lines give -53 + 3 * 258 = 721. From the fourth line on the list
    /// counts as full and the filler is hidden.
    /// </summary>
    [Theory]
    // lines shown with no screen-height adjustment; the filler shown, its height and its y
    [InlineData(4, false, 0, 0)]
    [InlineData(3, true, 846, 721)]
    [InlineData(0, true, 846, -53)]
    public void The_filler_covers_the_empty_part_of_the_list_until_the_lines_fill_it(int lines, bool shown, int height, int y)
    {
        using var rig = new RoomRig();
        rig.Connect();
        var window = rig.Window();
        rig.HistoryArrived(window);
        for (int i = 0; i < lines; i++) rig.Line(0, "line " + i);
        rig.Tap(RoomRig.SlideTab(window));
        rig.Host.StepSeconds(0.5);
        var filler = window.chatScroll!.springTarget!;
        Assert.Equal(shown, filler.SceneObject.ActiveSelf);
        // Position and height are compared only while the filler shows; the zeros of the hidden
        // case are placeholders and are not read.
        if (shown) Assert.Equal((height, new Vector3(-420, y, 0)), ((int)filler.Height, filler.Transform.LocalPosition));
    }

    /// <summary>
    /// The filler has to move with a line that arrives while the window is open, disappear with the
    /// window, and come back at the place that fits the lines present then.
    /// </summary>
    [Fact]
    public void The_filler_follows_a_line_arriving_while_open_and_is_laid_out_again_on_reopening()
    {
        using var rig = new RoomRig();
        rig.Connect();
        var window = rig.Window();
        rig.HistoryArrived(window);
        rig.Line(0, "line 0");
        rig.Line(0, "line 1");
        var filler = window.chatScroll!.springTarget!;
        // Formats with the invariant culture, so the decimal and minus signs do not depend on the
        // machine's language settings.
        string Filler() => filler.SceneObject.ActiveSelf ? FormattableString.Invariant($"{filler.Transform.LocalPosition.Y}") : "hidden";
        rig.Tap(RoomRig.SlideTab(window));
        rig.Host.StepSeconds(0.5);
        // Two lines: -53 + 2 * 258 = 463. The third line, which arrives while the window is open,
        // adds another 258 and gives 721.
        Assert.Equal("463", Filler());
        rig.Line(0, "line 2");
        Assert.Equal("721", Filler());
        rig.Tap(RoomRig.SlideTab(window));
        rig.Host.StepSeconds(0.5);
        Assert.Equal("hidden", Filler());
        rig.Tap(RoomRig.SlideTab(window));
        rig.Host.StepSeconds(0.5);
        Assert.Equal("721", Filler());
        // The fourth line fills the list, so the filler must disappear at once, without the window
        // being closed and opened again.
        rig.Line(0, "line 3");
        Assert.Equal("hidden", Filler());
    }

    /// <summary>
    /// The adjustment of 120 counts twice, so the filler's height is 846 + 240 = 1086. Its start
    /// and its step per line are unchanged, and four lines give -53 + 4 * 258 = 979. The extra
    /// height leaves room for one more line, so the filler disappears at five and not at four.
    /// </summary>
    [Theory]
    // lines shown on a screen 120 units taller each way; the filler shown, its height and its y
    [InlineData(4, true, 1086, 979)]
    [InlineData(5, false, 0, 0)]
    public void On_a_taller_screen_the_bottom_stands_lower_the_list_clips_more_and_the_filler_is_taller(int lines, bool shown, int height, int y)
    {
        using var rig = new RoomRig();
        // Set before the window is made, because the window takes the adjustment into account
        // while it starts.
        ResolutionManager.Instance!.gResVec = new Vector2(0, 120);
        rig.Connect();
        var root = rig.Host.World.FindWithTag(UiManager.UiRootTag)!;
        // Makes a plain instance of the template to learn where the bottom group stands before any
        // adjustment. The expected position can then be given relative to the template and does
        // not break when the layout moves.
        var made = rig.Host.World.Templates.Instantiate(UIMain.ChatTemplate, root.Transform)!.GetComponent<UIChat>()!;
        float bottomY = made.gBottomGroupTrf!.Transform.LocalPosition.Y;
        // Hides the instance used for measuring before the window under test is made.
        made.SceneObject.SetActive(false);
        var window = rig.Window();
        // The bottom group goes down by twice the adjustment, 2 * 120 = 240, the same amount by
        // which the filler grows.
        Assert.Equal(bottomY - 240, window.gBottomGroupTrf!.Transform.LocalPosition.Y);
        rig.HistoryArrived(window);
        Assert.Equal(new Vector4(-415, -120, 888, 1056), window.chatScrollPanel!.ClipRegion);
        for (int i = 0; i < lines; i++) rig.Line(0, "line " + i);
        rig.Tap(RoomRig.SlideTab(window));
        rig.Host.StepSeconds(0.5);
        var filler = window.chatScroll!.springTarget!;
        Assert.Equal(shown, filler.SceneObject.ActiveSelf);
        if (shown) Assert.Equal((height, new Vector3(-420, y, 0)), ((int)filler.Height, filler.Transform.LocalPosition));
    }

    /// <summary>
    /// A guild index above zero means that the record is loaded, and its mark and name are used;
    /// otherwise the chat's own are shown. The sprite name is the fixed text "guild_mark_00"
    /// followed by the mark, with no padding to a width: 5 gives guild_mark_005, and 12 gives
    /// guild_mark_0012.
    /// </summary>
    [Theory]
    // the guild record's index and mark, the chat's own mark; the sprite shown
    [InlineData(12, 5, 0, "guild_mark_005")]
    [InlineData(12, 12, 0, "guild_mark_0012")]
    [InlineData(0, 0, 7, "guild_mark_007")]
    // The first guild (index 1) is a loaded record too.
    [InlineData(1, 3, 7, "guild_mark_003")]
    public void The_window_shows_the_guild_mark_of_the_record_or_the_chats_own_while_the_record_is_not_loaded(int guildIndex, int recordMark, int chatMark, string sprite)
    {
        using var rig = new RoomRig();
        // The record and the chat get different names, and the first and last cases also rely on
        // different marks, so the result shows which of the two sources was read.
        rig.Guild.UserGuildData = new s_UserGuildData { guildIndex = guildIndex, guildMark = recordMark, guildName = "Hollow" };
        rig.Chat.guildMarkId = chatMark;
        rig.Chat.guildName = "Founded";
        var window = rig.Window();
        Assert.Equal(sprite, window.guildMarkSprite!.SpriteName);
        // The name must come from the same source as the mark, or the window would show one
        // guild's picture with the other's name.
        Assert.Equal(guildIndex > 0 ? "Hollow" : "Founded", window.guildName!.Text);
    }

    /// <summary>
    /// A window that exists already must take up a new language when it is opened again, without
    /// being made anew. The hint therefore cannot be a text that is set once at the start.
    /// </summary>
    [Fact]
    public void The_input_hint_follows_a_change_of_language()
    {
        using var rig = new RoomRig();
        var loc = LocalizationManager.Instance!;
        // The language is set before the window is made, so the first hint comes from this table.
        loc.LocalizationData = ProfilePanel.ProfileKit.RealLabels("jap");
        rig.Connect();
        var before = rig.Window();
        rig.Tap(RoomRig.SlideTab(before));
        rig.Host.StepSeconds(0.5);
        var input = before.chatScroll!.input!;
        Assert.Equal("メッセージを入力", input.Label!.Text);

        // The language changes; the window made before it and one made after it both show the English hint.
        loc.LocalizationData = ProfilePanel.ProfileKit.RealLabels("eng");
        // Closes the window, and the second tap opens it again; the hint is read after this round
        // trip.
        rig.Tap(RoomRig.SlideTab(before));
        rig.Host.StepSeconds(0.5);
        rig.Tap(RoomRig.SlideTab(before));
        rig.Host.StepSeconds(0.5);
        Assert.Equal("Type a message", input.Label.Text);
        var after = rig.Window();
        // Gives the new window one step to start and write its labels before the hint is read. It
        // is not opened for this.
        rig.Host.Step();
        Assert.Equal("Type a message", after.chatScroll!.input!.Label!.Text);
    }

    /// <summary>The rows inside the list's clip, top to bottom.</summary>
    private static string[] RowsInClip(UIChat window)
    {
        // Turns each row's position from world space into the panel's own space, since that is
        // where the clip is defined. A row counts as inside when its origin is; a row that merely
        // reaches into the clip with its edge is left out.
        var panel = window.chatScrollPanel!;
        return TopToBottom(window, i => panel.IsInsideClip(Xy(panel.Transform.InverseTransformPoint(i.Transform.Position))));
    }

    /// <summary>
    /// A list let go beyond its end moves back over several steps. If the tab changes during that
    /// time, the movement meant for the old list must not push the new, shorter one away from its
    /// newest lines.
    /// </summary>
    [Fact]
    public void A_list_dragged_past_its_top_and_let_go_shows_the_new_tabs_newest_lines_after_a_tab_change()
    {
        using var rig = new RoomRig();
        rig.Connect();
        var window = rig.Window();
        rig.HistoryArrived(window);
        for (int i = 1; i <= 8; i++) rig.Line(0, "line " + i);
        rig.Line(5, "1001,3", "owner");
        rig.Line(5, "1002,4", "baker");
        rig.Tap(RoomRig.SlideTab(window));
        rig.Host.StepSeconds(0.5);
        Assert.Equal("1002,4|1001,3", string.Join("|", RowsInClip(window).Take(2)));

        // Dragged down past the newest line and let go: the list springs back, and the CHAT tab is chosen meanwhile.
        var panel = window.chatScrollPanel!;
        var root = UiRoot.Of(panel.SceneObject)!;
        // The centre of the clip is given in the panel's space. It goes through world space into
        // the root's space, because UiPointToScreen expects a point of the root. Starting at the
        // centre makes sure that the drag begins on the list.
        var centre = root.Transform.InverseTransformPoint(panel.Transform.TransformPoint(new Vector3(panel.ClipRect.Centre, 0)));
        rig.Host.Drag(root.UiPointToScreen(Xy(centre)), root.UiPointToScreen(Xy(centre) - new Vector2(0, 300)), 6);
        // Proves that the list is still on its way back when the tab is tapped. Without this the
        // test could pass on a list at rest and say nothing about the case it is for.
        Assert.True(window.chatScroll!.mScroll!.IsSpringing);
        rig.Tap(RoomRig.ListTab(window, 2));
        rig.Host.StepSeconds(1);
        Assert.Equal("line 8|line 7", string.Join("|", RowsInClip(window).Take(2)));
    }

    /// <summary>
    /// Taking a request away shortens the list, so scroll position and filler have to be worked out
    /// again. With two plain lines the count falls from 3 to 2 and the filler from 721 to 463; with
    /// six, the remaining lines still fill the list and the filler stays hidden.
    /// </summary>
    [Theory]
    // plain lines after a trade request; the rows inside the clip, top to bottom, once a help has completed the request, and the filler's y
    [InlineData(2, "line 2|line 1", "463")]
    [InlineData(6, "line 6|line 5", "hidden")]
    public void A_help_done_lays_the_list_out_again_on_its_newest_lines_and_the_filler_follows(int lines, string seen, string filler)
    {
        using var rig = new RoomRig();
        rig.Connect();
        var window = rig.Window();
        rig.HistoryArrived(window);
        rig.Line(5, "1001,3", "owner");
        for (int i = 1; i <= lines; i++) rig.Line(0, "line " + i);
        rig.Tap(RoomRig.SlideTab(window));
        rig.Host.StepSeconds(0.5);

        // Three parts from "baker", the sender of the request: this completes and removes it. The
        // request is the oldest line, so the rows above it are the ones that must keep their place
        // at the top.
        rig.Line(8, "1001,3,5", "baker");
        Assert.Equal(seen, string.Join("|", RowsInClip(window).Take(2)));
        var spring = window.chatScroll!.springTarget!;
        Assert.Equal(filler, spring.SceneObject.ActiveSelf ? FormattableString.Invariant($"{spring.Transform.LocalPosition.Y}") : "hidden");
    }

    /// <summary>
    /// Emoticons that are known already take precedence, and the table is read just when there are
    /// none. In the first case the table is open as well but must not be used, which is why its
    /// sprite names differ from the known ones.
    /// </summary>
    [Theory]
    // the emoticons known before the window starts (none: the table is read); the sprites of the main row's and the panel's shown slots
    [InlineData(false, "emo_hi emo_ok", "emo_a emo_b emo_c emo_d emo_e")]
    [InlineData(true, "tbl_main1 tbl_main2", "tbl_a tbl_b tbl_c")]
    public void The_window_reads_the_emoticon_table_only_when_no_emoticon_is_known(bool noneKnown, string mainRow, string panel)
    {
        using var rig = new RoomRig();
        // The third number of an entry chooses the place: 1 puts it in the main row, while 0 and 2
        // both go to the panel. Entries of the two groups are mixed, so the result also shows that
        // each group keeps the order of the table.
        Tables.TableKit.OpenTables(rig.Host, ("emoticon", """
            [[1, "tbl_main1", 1], [2, "tbl_a", 2], [3, "tbl_b", 0], [4, "tbl_main2", 1], [5, "tbl_c", 2]]
            """));
        if (noneKnown)
        {
            // Both lists are emptied, so that no emoticon at all is known when the window starts.
            rig.Chat.chatEmoticonMainList = [];
            rig.Chat.chatEmoticonList = [];
        }
        rig.Connect();
        var window = rig.Window();
        // Reads the picture from the first child of a slot. Slots that are not in use are skipped,
        // as they may still hold a sprite name.
        string Shown(Transform holder) => string.Join(" ", Enumerable.Range(0, holder.ChildCount).Select(holder.GetChild)
            .Where(t => t.SceneObject.ActiveSelf).Select(t => t.GetChild(0).SceneObject.GetComponent<Sprite>()!.SpriteName));
        Assert.Equal(mainRow, Shown(window.emoticonMainObj!.Transform));
        Assert.Equal(panel, Shown(window.emoticonPanelObj!.Transform.GetChild(0)));
    }
}

/// <summary>The help actions of the line list.</summary>
public class ChatHelpTests
{
    /// <summary>
    /// Kind 7 takes the third number of its data as the unit, 302 in the first case, and falls back
    /// to 301 when there is none or the data cannot be read as numbers. Kind 6 gives 77 whatever
    /// its data. Other kinds return the unit passed in, so kind 5 keeps 12.
    /// </summary>
    [Theory]
    // kind, data, the unit before; the shop unit the visit goes to
    [InlineData(7, "1001,3,302", 0, 302)]
    [InlineData(7, "1001,3", 0, 301)]
    [InlineData(7, "[1001,3]", 0, 301)]
    [InlineData(6, "1001,3", 0, 77)]
    [InlineData(5, "1001,3", 12, 12)]
    public void A_visit_goes_to_the_elephant_lines_shop_or_the_whales(int kind, string data, int before, int unit)
        => Assert.Equal(unit, UIChat.HelpUnitOf(new s_chatData { chatKind = kind, chatData = data, chatNickName = "x" }, before));

    /// <summary>
    /// The chat still shows a request that the trade board does not have any more. The help must
    /// stop before anything is given, and the button, which is turned off while the help is under
    /// way, must become usable again.
    /// </summary>
    [Fact]
    public void A_help_whose_owner_has_no_request_left_sends_nothing_and_gives_the_button_back()
    {
        using var rig = new RoomRig();
        rig.Connect();
        rig.Guild.UserGuildData = new s_UserGuildData { guildIndex = RoomRig.Room };
        var window = rig.Window();
        rig.HistoryArrived(window);
        rig.Line(5, "1001,3", "owner");
        // Opening the window counts the stock again: the help button is usable only with the material in stock.
        GameDataManager.Instance.materialAllInvenData.Add(new s_MaterialInven(1001, 5));
        rig.Tap(RoomRig.SlideTab(window));
        rig.Host.StepSeconds(0.5);
        var row = window.chatScroll!.SceneObject.GetComponentsInChildren<ChatItem>(true).Single(i => i.SceneObject.ActiveSelf);
        var help = row.gHelpBtn!;
        Assert.True(help.SceneObject.ActiveSelf);
        Assert.True(help.IsEnabled);
        rig.Tap(help);
        rig.Until(() => Time.WireKit.Sent(rig.Host, "guildexchangemy").Length > 0, "the own request is reloaded");
        rig.Until(() => help.IsEnabled, "the button is usable again");
        // Nothing was accepted although the board was asked once: the search of the board ended
        // the help.
        Assert.Empty(Time.WireKit.Sent(rig.Host, "guildexchangeaccept"));
        Assert.Single(Time.WireKit.Sent(rig.Host, "guildexchange"));
    }

    private const string Owner = "owner";
    /// <summary>
    /// The id by which the accept request and the removal request name the owner. The tests look
    /// for it at the end of the data sent.
    /// </summary>
    private const long OwnerId = 8002;
    private const int Wood = 1001;
    /// <summary>
    /// Stands in for the label text that Popups registers, so a test can find this message among
    /// the floating texts without the real language table.
    /// </summary>
    private const string Done = "already done";

    // The guild's trade board: the owner's two requests and another member's request of the same material.
    private static object?[] Board(int given) =>
    [
        new object?[] { OwnerId, Owner, Wood, 3, given, 1766000000 },
        new object?[] { OwnerId, Owner, 1002, 3, 0, 1766000001 },
        new object?[] { 8003, "baker", Wood, 3, 0, 1766000002 },
    ];

    /// <summary>A chat history reply holding one line.</summary>
    private static object?[] History(string nick, string data, int kind) => [0, new object?[] { new object?[] { 1, nick, 9, data, kind } }, 1.0];

    /// <summary>The window open over one line of the owner, with five wood in stock and the guild loaded.</summary>
    private static (RoomRig Rig, UIChat Window, ChatItem Row) OpenOn(int kind, string data, int given = 0)
    {
        // The caller receives the rig and has to dispose it, which the tests do with "using var _
        // = rig" right after taking the tuple apart.
        var rig = new RoomRig();
        rig.Popups((ChatScroll.LabelAlreadyDone, Done), (ChatScroll.LabelTradeFull, "no helps left"), (ChatScroll.LabelNoStock, "filled"), (ChatScroll.LabelTradeGone, "no material"));
        rig.Connect();
        // Opening reloads the own trade request because of this index. Tests that count
        // guildexchangemy therefore have to note the number before their tap.
        rig.Guild.UserGuildData = new s_UserGuildData { guildIndex = RoomRig.Room };
        // The board holds two requests for wood by different members and two by the owner for
        // different materials. A help has to match both member and material to find the right
        // entry.
        rig.Serve("guildexchange", Board(given));
        var window = rig.Window();
        rig.HistoryArrived(window);
        rig.Line(kind, data, Owner, OwnerId);
        // The stock comes after the line and before the opening, so that the opening's new count
        // makes the help button usable.
        GameDataManager.Instance.materialAllInvenData.Add(new s_MaterialInven(Wood, 5));
        rig.Tap(RoomRig.SlideTab(window));
        rig.Host.StepSeconds(0.5);
        // Single fails when the list shows any other number of rows than one, so the returned row
        // is certain to belong to the line passed in.
        var row = window.chatScroll!.SceneObject.GetComponentsInChildren<ChatItem>(true).Single(i => i.SceneObject.ActiveSelf);
        return (rig, window, row);
    }

    /// <summary>
    /// Counts the requests of a mode since the rig was made. Opening the window sends some of its
    /// own, so tests compare with a count taken before the tap or use modes that opening does not
    /// send.
    /// </summary>
    private static int Sent(RoomRig rig, string mode) => Time.WireKit.Sent(rig.Host, mode).Length;

    /// <summary>
    /// Before a help goes out, the chat history is asked for again and must hold a line with the
    /// row's nickname, data and kind. The last three cases change one of these each, and each
    /// change alone must stop the help.
    /// </summary>
    [Theory]
    // the fresh history's line (nickname, data, kind); whether the request is still there
    [InlineData(Owner, "1001,3", 5, true)]
    [InlineData(Owner, "1002,3", 5, false)]
    [InlineData("baker", "1001,3", 5, false)]
    [InlineData(Owner, "1001,3", 6, false)]
    public void A_help_goes_out_only_while_the_fresh_history_holds_the_rows_request_and_a_finished_one_says_so(string nick, string data, int kind, bool there)
    {
        var (rig, window, row) = OpenOn(5, "1001,3");
        using var _ = rig;
        rig.Serve("guildchatlist", History(nick, data, kind));
        // Served in all four cases, so a help that goes out against the rule would succeed and be
        // noticed by the checks below.
        rig.Serve("guildexchangeaccept", Wood, 1, 10, 20, 4);
        var help = row.gHelpBtn!;
        Assert.True(help.IsEnabled);
        // Both modes have been sent before this tap, so the checks need these starting counts.
        int own = Sent(rig, "guildexchangemy"), lists = Sent(rig, "guildchatlist");
        rig.Tap(help);
        // The button goes off with the tap, before any answer, so a second tap cannot start
        // another help while the first is under way.
        Assert.False(help.IsEnabled);
        rig.Until(() => Sent(rig, "guildchatlist") > lists, "the fresh history is asked for");
        rig.Until(() => there ? Sent(rig, "guildexchangeaccept") > 0 : rig.FloatingTexts().Contains(Done), there ? "the help goes out" : "the row says its request is done");
        // Runs on a little after the outcome, so that a request sent late or twice is still
        // counted.
        rig.Host.StepSeconds(0.3);
        Assert.Equal(there ? 1 : 0, Sent(rig, "guildexchangemy") - own);
        if (there)
        {
            var accept = Assert.Single(Time.WireKit.Sent(rig.Host, "guildexchangeaccept"));
            // The end of the data names the owner and the last number of his entry for wood. It is
            // neither his entry for 1002 nor the one of "baker" for the same material, so the
            // right one of the three was found.
            Assert.EndsWith($"\"{OwnerId}\",\"1766000000\"]", accept.Data, StringComparison.Ordinal);
            Assert.DoesNotContain(Done, rig.FloatingTexts());
        }
        else
        {
            Assert.Equal(0, Sent(rig, "guildexchangeaccept"));
            // The list is rebuilt from the fresh history.
            Assert.Equal(data, Assert.Single(window.chatScroll!.gShowChatDataList).chatData);
            // A help that was stopped costs nothing: the five pieces of wood are still there.
            Assert.Equal(5, GameDataManager.Instance.MaterialInvenCountByIndex(Wood));
        }
    }

    /// <summary>
    /// The same check as for a help, applied to visits from lines of kinds 6 and 7. The third case
    /// differs from the first in its kind alone and must still be refused.
    /// </summary>
    [Theory]
    // the row's kind and data; the fresh history's line (nickname, data, kind); whether the visit goes on
    [InlineData(7, "1001,3,302", Owner, "1001,3,302", 7, true)]
    [InlineData(6, "1001,3", Owner, "1001,3", 6, true)]
    [InlineData(7, "1001,3,302", Owner, "1001,3,302", 6, false)]
    [InlineData(7, "1001,3,302", "baker", "1001,3,302", 7, false)]
    [InlineData(6, "1001,3", Owner, "1002,3", 6, false)]
    public void A_visit_goes_on_to_the_member_only_while_the_fresh_history_holds_the_rows_request(int rowKind, string rowData, string nick, string data, int kind, bool there)
    {
        var (rig, window, row) = OpenOn(rowKind, rowData);
        using var _ = rig;
        rig.Serve("guildchatlist", History(nick, data, kind));
        var visit = row.visitButton!;
        // The button must show and be usable before the tap; otherwise a visit that does not
        // happen would say nothing about the history check.
        Assert.True(visit.SceneObject.ActiveSelf && visit.IsEnabled);
        int lists = Sent(rig, "guildchatlist");
        rig.Tap(visit);
        rig.Until(() => Sent(rig, "guildchatlist") > lists, "the fresh history is asked for");
        // The member is not in the loaded member list: going on asks for the list.
        rig.Until(() => there ? Sent(rig, "guildmlist") > 0 : rig.FloatingTexts().Contains(Done), there ? "the member list is asked for" : "the row says its request is done");
        // Leaves time for a second request or a late message, so that the exact counts below mean
        // something.
        rig.Host.StepSeconds(0.3);
        Assert.Equal(there ? 1 : 0, Sent(rig, "guildmlist"));
        Assert.Equal(!there, rig.FloatingTexts().Contains(Done));
        // As with the help, the rows are rebuilt from the fresh history, and the outdated line
        // gives way to the one the server sent.
        if (!there) Assert.Equal(data, Assert.Single(window.chatScroll!.gShowChatDataList).chatData);
    }

    /// <summary>
    /// Each of the three codes has its own message. Besides showing it, a refusal must leave
    /// everything as it was: no line in the chat, no removal of the request, and the same stock and
    /// gold.
    /// </summary>
    [Theory]
    // the help's answer code; the popup's text
    [InlineData(2505, "no helps left")]
    [InlineData(78, "filled")]
    [InlineData(77, "no material")]
    public void A_refused_help_shows_its_message_gives_the_button_back_and_changes_nothing(int code, string text)
    {
        var (rig, _, row) = OpenOn(5, "1001,3");
        using var _ = rig;
        // Answers the accept request with an empty body and the code of the case, so the refusal
        // comes from the code alone.
        rig.Serve("guildexchangeaccept", sent => Time.WireKit.Reply(sent, [], code));
        // Noted before the tap, to show afterwards that no reward was paid.
        long gold = UserDataManager.Instance.cur_UserData.gold;
        var help = row.gHelpBtn!;
        rig.Tap(help);
        rig.Until(() => rig.PopupTexts().Length > 0, "the refusal's popup");
        rig.Host.StepSeconds(0.3);
        Assert.Equal(text, Assert.Single(rig.PopupTexts()));
        Assert.True(help.IsEnabled);
        Assert.Empty(rig.Emitted("sendchat"));
        Assert.Equal(0, Sent(rig, "guildchathelpdel"));
        Assert.Equal((5, gold), (GameDataManager.Instance.MaterialInvenCountByIndex(Wood), UserDataManager.Instance.cur_UserData.gold));
    }

    /// <summary>
    /// The popup must stand nearer to the camera than where the panels put it by default; the chat
    /// window itself stands at z -1000. For a code without a message the text must not come from
    /// label 0, which would show words that have nothing to do with the refusal.
    /// </summary>
    [Theory]
    // the help's answer code; whether it has a message of its own
    [InlineData(2505, true)]
    [InlineData(2507, false)]
    public void A_refusal_popup_stands_1000_towards_the_camera_and_a_code_without_a_message_reads_no_label(int code, bool message)
    {
        var (rig, _, row) = OpenOn(5, "1001,3");
        using var _ = rig;
        // Where the panels put the popup when it opens.
        var ui = UiManager.Instance!;
        // Opens the popup once by the normal way to learn its usual depth, then closes it. The
        // expected value is taken relative to this and does not rely on a fixed number.
        var plain = ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopup)!;
        float opened = plain.Transform.LocalPosition.Z;
        ui.CloseUI(plain);
        rig.Host.StepSeconds(0.3);
        rig.Serve("guildexchangeaccept", sent => Time.WireKit.Reply(sent, [], code));
        rig.Tap(row.gHelpBtn!);
        rig.Until(() => rig.Host.World.FindAll<UIPanelQVPopupScript>().Any(p => p.SceneObject.ActiveInHierarchy), "the refusal's popup");
        rig.Host.StepSeconds(0.3);
        // Asks for exactly one active popup: the one opened for measuring must be closed, and the
        // refusal must not open two.
        var popup = Assert.Single(rig.Host.World.FindAll<UIPanelQVPopupScript>(), p => p.SceneObject.ActiveInHierarchy);
        Assert.Equal(opened - 1000, popup.Transform.LocalPosition.Z);
        string text = popup.textLabel!.Text;
        if (message) Assert.Equal("no helps left", text);
        else Assert.NotEqual(LocalizationManager.Instance!.GetJsonLabelTextByIndex(0), text);
        Assert.True(row.gHelpBtn!.IsEnabled);
    }

    /// <summary>
    /// The request needs three units. With none given before, this help makes one, the line names
    /// the owner as its fourth part and the request stays on the board. With two given, 2 + 1 = 3
    /// completes it, so the line has three parts and a removal request goes out.
    /// </summary>
    [Theory]
    // units of the three given before; the line posted; whether the request is taken off the board
    [InlineData(0, "1001,3,5,owner", false)]
    [InlineData(2, "1001,3,5", true)]
    public void A_help_given_posts_its_line_takes_the_material_and_grants_the_rewards_and_the_last_one_takes_the_request_off(int given, string posted, bool removed)
    {
        var (rig, _, row) = OpenOn(5, "1001,3", given);
        using var _ = rig;
        // The answer's numbers are matched by the checks below: one unit of wood given, 10
        // experience, 20 gold, and 4 as the count of helps in the guild record.
        rig.Serve("guildexchangeaccept", Wood, 1, 10, 20, 4);
        var user = UserDataManager.Instance.cur_UserData;
        (long gold, long exp) = (user.gold, user.exp);
        rig.Tap(row.gHelpBtn!);
        rig.Until(() => rig.Emitted("sendchat").Length > 0, "the help's line is posted");
        rig.Host.StepSeconds(0.3);
        var post = Assert.Single(rig.Emitted("sendchat"));
        Assert.Equal((posted, 8), (post!["data"]!.GetValue<string>(), post["gtype"]!.GetValue<int>()));
        var del = Time.WireKit.Sent(rig.Host, "guildchathelpdel");
        // The removal names the owner, the number 5 and the material, which is enough to tell this
        // request from the owner's other one for 1002.
        if (removed) Assert.EndsWith($"\"{OwnerId}\",\"0\",\"5\",\"{Wood}\"]", Assert.Single(del).Data, StringComparison.Ordinal);
        else
        {
            Assert.Empty(del);
            // While the request is open, the local copy of the board must count the new unit too,
            // without asking the server for the board again.
            Assert.Equal(given + 1, rig.Guild.GuildTradeMemberList.Single(t => t.username == Owner && t.mtrlIndex == Wood).get_mtrlCount);
        }
        // Read again from the manager, so the comparison does not depend on whether the value
        // taken earlier follows the change.
        user = UserDataManager.Instance.cur_UserData;
        Assert.Equal((4, gold + 20, exp + 10), (GameDataManager.Instance.MaterialInvenCountByIndex(Wood), user.gold, user.exp));
        Assert.Equal(4, rig.Guild.UserGuildData.userTradeHelpCnt);
        Assert.True(row.gHelpBtn!.IsEnabled);
        // The row counts the player's stock again: one of the five was given.
        Assert.EndsWith("x4", row.mtrlMyCount!.Text, StringComparison.Ordinal);
    }
}

/// <summary>
/// How the open list draws each kind of line: which parts of the row show, the texts it reads, the material of trade
/// and help lines, and what a pooled row shows when it is drawn again with another line.
/// </summary>
public class ChatRowTests
{
    private const int Plank = 1001;

    /// <summary>The open window in English with the built-in pictures and the material "Plank" of the given stock.</summary>
    private static (RoomRig Rig, UIChat Window) Open(int stock, bool friendTown = false)
    {
        // Sets up everything that the rows read before any line arrives: pictures, language, the
        // material's name and the stock. The caller disposes the rig.
        var rig = new RoomRig();
        GamePictures.Register(rig.Host.World);
        LocalizationManager.Instance!.LocalizationData = ProfilePanel.ProfileKit.RealLabels("eng");
        var materials = GameDataManager.Instance;
        materials.materialAllData.Add(new s_Material { material_index = Plank, name = "Plank", icon = "icon_wheat" });
        // A stock of 0 adds no entry at all, so these cases cover a material that the player's
        // inventory does not list.
        if (stock > 0) materials.materialAllInvenData.Add(new s_MaterialInven(Plank, stock));
        rig.Connect();
        var window = rig.Window();
        rig.HistoryArrived(window);
        rig.Tap(RoomRig.SlideTab(window));
        rig.Host.StepSeconds(0.5);
        // Set after the opening and before the caller's first line, so the rows are drawn with the
        // friend's town already in force.
        if (friendTown) StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        return (rig, window);
    }

    /// <summary>
    /// Finds the shown row by its line's text and fails when two rows show the same one. Rows of
    /// the pool that are inactive can still hold an old line, so the ActiveSelf test is needed.
    /// </summary>
    private static ChatItem Row(UIChat window, string data)
        => Assert.Single(window.chatScroll!.SceneObject.GetComponentsInChildren<ChatItem>(true), r => r.SceneObject.ActiveSelf && r.chatData.chatData == data);

    /// <summary>A text of the table with each "{index}" replaced by that label of the language table.</summary>
    private static string Labels(string text)
        => System.Text.RegularExpressions.Regex.Replace(text, @"\{(\d+)\}", m => LocalizationManager.Instance!.GetJsonLabelTextByIndex(int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>The parts a row shows, in a fixed order; a shown button is followed by + when usable, - when not; then where the text label stands.</summary>
    private static string Shown(ChatItem row)
    {
        // The parts are added in a fixed order, so two rows can be compared as plain text. A part
        // counts as shown only if its parents are active as well; a label inside a hidden group is
        // left out even when it is active itself.
        var parts = new List<string>();
        void Part(string name, Component? c, Button? button = null)
        {
            if (c == null || !c.SceneObject.ActiveInHierarchy) return;
            parts.Add(button == null ? name : name + (button.IsEnabled ? "+" : "-"));
        }
        void Obj(string name, SceneObject? o)
        {
            if (o != null && o.ActiveInHierarchy) parts.Add(name);
        }
        Obj("text", row.chatObj);
        Part("label", row.chatLabel);
        Obj("own", row.userInfo);
        Obj("other", row.friendInfo);
        Obj("emoticon", row.emoticon);
        Part("notice", row.noticeLabel);
        Obj("help", row.helpObj);
        // Passed twice on purpose: as the part whose visibility is tested and as the button whose
        // state gives the + or -.
        Part("helpbutton", row.gHelpBtn, row.gHelpBtn);
        Part("visit", row.visitButton, row.visitButton);
        Part("need", row.mtrlNeedCount);
        Part("helped", row.mtrlHelpCount);
        Part("gauge", row.helpMaterialGage);
        Part("store", row.gStoreHelpLabel);
        // Added even when the label is hidden, so rows with a notice report a position too. In the
        // cases of this class, y is -38 for plain and notice lines and 10 for emoticon, trade and
        // help lines.
        var at = row.chatLabel!.Transform.LocalPosition;
        parts.Add(FormattableString.Invariant($"@{at.X},{at.Y}"));
        return string.Join(" ", parts);
    }

    /// <summary>
    /// Plain lines show a plate for the player or for others, the notice kinds show just the
    /// notice, and kinds 5 to 7 the help part. For a request with numbers, the help button is
    /// usable when the player has the material, is in the own town and is not the sender; the four
    /// cases of "1001,3" under kind 5 change one of these at a time. The visit button is off on the
    /// player's own line and stays usable in a friend's town.
    /// </summary>
    [Theory]
    // kind, data, sender, the player's stock of the material, in a friend's town; the parts the row shows
    [InlineData(0, "hello", "Faro", 0, false, "text label other @-816,-38")]
    [InlineData(0, "hello", RoomRig.MyName, 0, false, "text label own @-816,-38")]
    [InlineData(1, "hello", "Faro", 0, false, "text label @-816,-38")]
    [InlineData(2, "hello", "Faro", 0, false, "text label @-816,-38")]
    [InlineData(13, "hello", "Faro", 0, false, "text label @-816,-38")]
    [InlineData(18, "hello", "Faro", 0, false, "text label @-816,-38")]
    [InlineData(9, "emo_hi", "Faro", 0, false, "text label other emoticon @-816,10")]
    [InlineData(9, "emo_hi", RoomRig.MyName, 0, false, "text label own emoticon @-816,10")]
    [InlineData(3, "Gwen", "Edda", 0, false, "notice @-816,-38")]
    [InlineData(4, "Gwen", "Edda", 0, false, "notice @-816,-38")]
    [InlineData(10, "", "Edda", 0, false, "notice @-816,-38")]
    [InlineData(11, "", "Edda", 0, false, "notice @-816,-38")]
    [InlineData(12, "", "Edda", 0, false, "notice @-816,-38")]
    [InlineData(14, "", "Edda", 0, false, "notice @-816,-38")]
    [InlineData(15, "", "Edda", 0, false, "notice @-816,-38")]
    [InlineData(16, "", "Edda", 0, false, "notice @-816,-38")]
    [InlineData(17, "", "Edda", 0, false, "notice @-816,-38")]
    [InlineData(5, "1001,3", "Faro", 5, false, "text label help helpbutton+ need helped gauge @-816,10")]
    [InlineData(5, "1001,3", "Faro", 0, false, "text label help helpbutton- need helped gauge @-816,10")]
    [InlineData(5, "1001,3", RoomRig.MyName, 5, false, "text label help helpbutton- need helped gauge @-816,10")]
    [InlineData(5, "1001,3", "Faro", 5, true, "text label help helpbutton- need helped gauge @-816,10")]
    [InlineData(5, "[1001,3]", "Faro", 0, false, "text label help helpbutton+ need helped gauge @-816,10")]
    [InlineData(6, "1001,3", "Faro", 5, false, "text label help visit+ store @-816,10")]
    [InlineData(6, "1001,3", RoomRig.MyName, 5, false, "text label help visit- store @-816,10")]
    [InlineData(7, "1001,3,302", "Faro", 0, true, "text label help visit+ store @-816,10")]
    [InlineData(7, "[1001,3]", "Faro", 0, false, "text label help visit+ store @-816,10")]
    public void Each_kind_of_line_shows_its_own_parts_of_the_row(int kind, string data, string sender, int stock, bool friendTown, string shown)
    {
        var (rig, window) = Open(stock, friendTown);
        using (rig)
        {
            rig.Line(kind, data, sender);
            Assert.Equal(shown, Shown(Row(window, data)));
        }
    }

    /// <summary>
    /// The expected text has ten fields, and {n} stands for label n of the language table. A field
    /// that is empty and a field with "*" differ: for request data made of numbers the text label
    /// is shown with no text, while "[1001,3]" cannot be read as numbers and is shown as it stands.
    /// </summary>
    [Theory]
    // kind, data, sender; the name, the shown plate's label, the level, the level and name of the help part, the notice's
    // sender and text, the text label, the category, the store, the emoticon's picture ("*" where the row shows none)
    [InlineData(0, "hello", "Faro", "[FFDA6AFF]Faro[-]|[FFDA6AFF]Faro[-]|Lv.9|*|*|*|hello|*|*|*")]
    [InlineData(0, "hello", RoomRig.MyName, "*|[9dd914]me[-]|*|*|*|*|hello|*|*|*")]
    [InlineData(9, "emo_hi", "Faro", "[FFDA6AFF]Faro[-]|[FFDA6AFF]Faro[-]|Lv.9|*|*|*|emo_hi|*|*|emo_hi")]
    [InlineData(9, "emo_ok", RoomRig.MyName, "*|[9dd914]me[-]|*|*|*|*|emo_ok|*|*|emo_ok")]
    [InlineData(3, "Gwen", "Edda", "*|*|*|*|Lv.9 Edda|[FFDA6AFF]Gwen[-] - {900}|*|*|*|*")]
    [InlineData(4, "Gwen", "Edda", "*|*|*|*|Lv.9 Edda|[FFDA6AFF]Gwen[-] - {901}|*|*|*|*")]
    [InlineData(10, "", "Edda", "*|*|*|*|{1627}|{1014}|*|*|*|*")]
    [InlineData(11, "", "Edda", "*|*|*|*|{1627}|{1020}|*|*|*|*")]
    [InlineData(12, "", "Edda", "*|*|*|*|{1627}|{1561}|*|*|*|*")]
    [InlineData(14, "", "Edda", "*|*|*|*|{1627}|{1390}\n{1303}|*|*|*|*")]
    [InlineData(15, "", "Edda", "*|*|*|*|{1627}|{1609}|*|*|*|*")]
    [InlineData(16, "", "Edda", "*|*|*|*|{1627}|{1610}|*|*|*|*")]
    [InlineData(17, "", "Edda", "*|*|*|*|{1627}|{1611}|*|*|*|*")]
    // A request's numbers are drawn by its material part, never read out by its text label; data without numbers are.
    [InlineData(5, "1001,3", "Faro", "*|*|*|Lv.9 Faro|*|*||{561}|*|*")]
    [InlineData(6, "1001,3", "Faro", "*|*|*|Lv.9 Faro|*|*||{205}|{1613}|*")]
    [InlineData(7, "1001,3,302", "Faro", "*|*|*|Lv.9 Faro|*|*||{205}|{1612}|*")]
    [InlineData(7, "1001", "Faro", "*|*|*|Lv.9 Faro|*|*||{205}|{1612}|*")]
    [InlineData(6, "[1001,3]", "Faro", "*|*|*|Lv.9 Faro|*|*|[1001,3]|{205}|{1613}|*")]
    [InlineData(5, "[1001,3]", "Faro", "*|*|*|Lv.9 Faro|*|*|[1001,3]|{561}|*|*")]
    public void Each_kind_of_line_reads_its_sender_level_and_texts(int kind, string data, string sender, string texts)
    {
        var (rig, window) = Open(5);
        using (rig)
        {
            rig.Line(kind, data, sender);
            var row = Row(window, data);
            // The text is passed in whether or not the part is visible, so hidden parts must still
            // give a value; this is why the picture's name falls back to an empty text.
            string Seen(Component? c, string text) => c != null && c.SceneObject.ActiveInHierarchy ? text : "*";
            // The row has two plates, one for the player and one for others. The test picks the
            // one that should show by the sender, and a wrong one showing would give "*" in the
            // second field.
            var plate = row.chatData.chatNickName == RoomRig.MyName ? row.userInfo : row.friendInfo;
            var plateLabel = plate!.Transform.GetChild(0).SceneObject.GetComponent<Label>()!;
            var picture = row.emoticon!.Transform.GetChild(0).SceneObject.GetComponent<Sprite>()!;
            string[] seen =
            [
                Seen(row.chatNickName, row.chatNickName!.Text), Seen(plateLabel, plateLabel.Text), Seen(row.chatUserLv, row.chatUserLv!.Text),
                Seen(row.gHelpLevelLabel, row.gHelpLevelLabel!.Text), Seen(row.noticeUserInfo, row.noticeUserInfo!.Text), Seen(row.noticeLabel, row.noticeLabel!.Text),
                Seen(row.chatLabel, row.chatLabel!.Text), Seen(row.gHelpCategoryLabel, row.gHelpCategoryLabel!.Text),
                Seen(row.gStoreHelpLabel, row.gStoreHelpLabel!.Text), Seen(picture, picture.SpriteName ?? ""),
            ];
            Assert.Equal(Labels(texts), string.Join("|", seen));
        }
    }

    /// <summary>The material part of a row: need name, need count, helped count, own count, the gauge and whether the icon shows.</summary>
    private static string Material(ChatItem row)
        => FormattableString.Invariant($"{row.mtrlNeedName!.Text}|{row.mtrlNeedCount!.Text}|{row.mtrlHelpCount!.Text}|{row.mtrlMyCount!.Text}|{row.helpMaterialGage!.Value:0.##}|{(row.mtrlTexture!.Texture != null ? "icon" : "no icon")}");

    /// <summary>
    /// The gauge is the helps given divided by the units needed: one of four gives 0.25. Kinds 6
    /// and 7 add the count to the name, as in "Plankx4", while kind 5 shows the name alone. For a
    /// material that is not in the table, name and icon are empty but the counts are still written.
    /// </summary>
    [Theory]
    // kind, data, helps given to it, the player's stock; the need name, need count, helped count, own count, gauge and icon
    [InlineData(5, "1001,4", 1, 7, "Plank|x4|1|{1159}x7|0.25|icon")]
    [InlineData(5, "1001,4", 0, 0, "Plank|x4|0|{1159}x0|0|icon")]
    [InlineData(6, "1001,4", 0, 7, "Plankx4|x4|0|{1159}x7|0|icon")]
    [InlineData(7, "1001,3,302", 0, 2, "Plankx3|x3|0|{1159}x2|0|icon")]
    [InlineData(5, "9999,2", 0, 7, "|x2|0|{1159}x0|0|no icon")]
    public void A_trade_or_help_row_shows_its_material_the_counts_and_the_gauge(int kind, string data, int helps, int stock, string material)
    {
        var (rig, window) = Open(stock);
        using (rig)
        {
            rig.Line(kind, data, "Faro");
            string[] numbers = data.Split(',');
            // Sends one line of four parts per help, naming Faro as the owner, so each raises the
            // request's count by one and none completes it.
            for (int i = 0; i < helps; i++) rig.Line(8, $"{numbers[0]},{numbers[1]},5,Faro", "Gwen");
            Assert.Equal(Labels(material), Material(Row(window, data)));
        }
    }

    /// <summary>
    /// Rows are used again for other lines. When the next line has no numbers to draw, the name,
    /// counts, gauge and icon of the line before must be cleared and not left standing.
    /// </summary>
    [Theory]
    // the first line's kind and data, then the line without numbers the same row shows next
    [InlineData(6, "1001,3", 7, "[1001,3]")]
    [InlineData(5, "1001,3", 5, "[1001,3]")]
    [InlineData(7, "1001,3,302", 5, "[1001,3]")]
    public void A_row_drawn_again_with_a_line_without_numbers_shows_no_material_of_the_line_before(int kind, string data, int nextKind, string next)
    {
        var (rig, window) = Open(5);
        using (rig)
        {
            rig.Line(kind, data, "Faro");
            // Refers to Faro's request for 1001, so that in the case of kind 5 the row has a help
            // count and a gauge above zero to clear.
            rig.Line(8, "1001,3,5,Faro", "Gwen");
            var row = Row(window, data);
            Assert.Contains("Plank", row.mtrlNeedName!.Text, StringComparison.Ordinal);
            rig.Line(nextKind, next, "Gwen");
            // Makes sure that the same row object was drawn again. On a fresh row the fields would
            // be empty anyway, and the check below would prove nothing.
            Assert.Same(row, Row(window, next));
            Assert.Equal("||||0|no icon", Material(row));
        }
    }

    /// <summary>
    /// Changing the kind has to turn the old parts off as well as the new ones on, and move the
    /// label. From kind 5 to kind 0, for example, the help part goes, the plate comes and y changes
    /// from 10 to -38.
    /// </summary>
    [Theory]
    // the first line's kind and data, then the next line's kind and data that the same row shows; the parts it shows then
    [InlineData(6, "1001,3", 5, "1001,4", "text label help helpbutton+ need helped gauge @-816,10")]
    [InlineData(7, "1001,3,302", 5, "1001,4", "text label help helpbutton+ need helped gauge @-816,10")]
    [InlineData(5, "1001,3", 6, "1001,4", "text label help visit+ store @-816,10")]
    [InlineData(9, "emo_hi", 0, "hello", "text label other @-816,-38")]
    [InlineData(5, "1001,3", 0, "hello", "text label other @-816,-38")]
    [InlineData(3, "Gwen", 9, "emo_ok", "text label other emoticon @-816,10")]
    public void A_row_drawn_again_with_another_kind_of_line_shows_the_parts_of_the_new_kind(int kind, string data, int nextKind, string next, string shown)
    {
        var (rig, window) = Open(5);
        using (rig)
        {
            rig.Line(kind, data, "Faro");
            // Kept from before the second line, so that the test can show that the next line is
            // drawn by this same object.
            var row = Row(window, data);
            rig.Line(nextKind, next, "Gwen");
            Assert.Same(row, Row(window, next));
            Assert.Equal(shown, Shown(row));
        }
    }

    /// <summary>
    /// Goes through changes that a redraw could miss: first the level alone, then the sender alone,
    /// then the player's own line with its other plate, and back again.
    /// </summary>
    [Fact]
    public void A_row_drawn_again_reads_the_new_lines_sender_level_and_plate()
    {
        var (rig, window) = Open(5);
        using (rig)
        {
            // The newest line takes the same row each time; every row before it showed another member's line.
            (int Kind, string Data, string Sender, int Level, string Texts)[] lines =
            [
                (0, "one", "Gwen", 9, "[FFDA6AFF]Gwen[-]|Lv.9|Lv.9 Gwen|text label other @-816,-38"),
                (0, "two", "Gwen", 14, "[FFDA6AFF]Gwen[-]|Lv.14|Lv.14 Gwen|text label other @-816,-38"),
                (0, "three", "Hale", 14, "[FFDA6AFF]Hale[-]|Lv.14|Lv.14 Hale|text label other @-816,-38"),
                (9, "emo_hi", RoomRig.MyName, 14, "[9dd914]me[-]|Lv.14|Lv.14 me|text label own emoticon @-816,10"),
                (0, "four", "Hale", 14, "[FFDA6AFF]Hale[-]|Lv.14|Lv.14 Hale|text label other @-816,-38"),
            ];
            // Holds the row of the first line; all later lines have to be drawn by it.
            ChatItem? first = null;
            foreach (var (kind, data, sender, level, texts) in lines)
            {
                rig.Line(kind, data, sender, level: level);
                var row = Row(window, data);
                first ??= row;
                Assert.Same(first, row);
                Assert.Equal(data, row.chatLabel!.Text);
                // Reads the labels' texts directly, hidden or not. The help part is not shown for
                // these lines, yet its level and name must follow too, so that nothing old appears
                // when a request comes next.
                Assert.Equal(texts, $"{row.chatNickName!.Text}|{row.chatUserLv!.Text}|{row.gHelpLevelLabel!.Text}|{Shown(row)}");
            }
        }
    }
    /// <summary>
    /// Once the pool is used up, rows have to be taken over from older lines. The level stays at
    /// 14, so the new sender, or the player's new name, is the one thing that tells the row to
    /// change its plate.
    /// </summary>
    [Theory]
    // the sender of the line that comes after a full list of Gwen's lines; whether the player is called Gwen by then;
    // the top row's name, and the level and name of its help part
    [InlineData("Hale", false, "[FFDA6AFF]Hale[-]|Lv.14 Hale")]
    [InlineData("Gwen", true, "[9dd914]Gwen[-]|Lv.14 Gwen")]
    public void With_more_lines_than_rows_the_top_row_reads_the_new_lines_sender_at_the_same_level(string sender, bool renamed, string texts)
    {
        var (rig, window) = Open(5);
        using (rig)
        {
            // More lines than the list has rows: each new line takes the top row, which showed the line before it.
            for (int i = 0; i <= ChatTemplates.RowPool; i++) rig.Line(0, "line " + i, "Gwen", level: 14);
            var top = Row(window, "line " + ChatTemplates.RowPool);
            Assert.Equal("[FFDA6AFF]Gwen[-]|Lv.14 Gwen", $"{top.chatNickName!.Text}|{top.gHelpLevelLabel!.Text}");
            // The sender and level of the next line are the same as before, but the line is now
            // the player's own. The row therefore has to compare the sender with the current name
            // and cannot rely on the sender being unchanged.
            if (renamed) UserDataManager.Instance.NickName = "Gwen";
            rig.Line(0, "next", sender, level: 14);
            Assert.Same(top, Row(window, "next"));
            // The own plate is expected after the renaming and the other one without it; the text
            // is then read from the plate that must be visible.
            var plate = renamed ? top.userInfo! : top.friendInfo!;
            Assert.True(plate.ActiveInHierarchy);
            Assert.Equal(texts, $"{plate.Transform.GetChild(0).SceneObject.GetComponent<Label>()!.Text}|{top.gHelpLevelLabel.Text}");
        }
    }
}

/// <summary>Opening the window counts the player's stock again on the trade and help rows drawn while it was closed.</summary>
public class ChatRowRefreshTests
{
    /// <summary>
    /// The lines arrive while the window is closed and the player has no stock, and the stock is
    /// added before the opening. The counts have to be those of the moment of opening, and the help
    /// button must also follow the town the player is in by then.
    /// </summary>
    [Theory]
    // in a friend's town when opening, the stock when opening
    [InlineData(false, 6)]
    [InlineData(false, 0)]
    [InlineData(true, 6)]
    public void Opening_the_window_counts_the_stock_again_and_gives_the_help_button_only_for_another_members_request(bool friendTown, int stock)
    {
        using var rig = new RoomRig();
        LocalizationManager.Instance!.LocalizationData = ProfilePanel.ProfileKit.RealLabels("eng");
        var materials = GameDataManager.Instance;
        materials.materialAllData.Add(new s_Material { material_index = 1001, name = "Plank", icon = "" });
        materials.materialAllData.Add(new s_Material { material_index = 1002, name = "Rope", icon = "" });
        rig.Connect();
        var window = rig.Window();
        rig.HistoryArrived(window);
        rig.Line(5, "1001,3", "Faro");
        // The player's own request: its count must be renewed like the others, but its help button
        // stays off with any stock.
        rig.Line(5, "1002,3", RoomRig.MyName);
        rig.Line(6, "1001,4", "Gwen");
        // A plain line whose text looks like the data of a request. It must not be read as one,
        // which the check of helpValue at the end shows.
        rig.Line(0, "1001,5", "Hale");
        materials.materialAllInvenData.Add(new s_MaterialInven(1001, stock));
        materials.materialAllInvenData.Add(new s_MaterialInven(1002, stock));
        // Set before the opening, so the refresh sees the friend's town although the rows were
        // first drawn in the own one.
        if (friendTown) StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        rig.Tap(RoomRig.SlideTab(window));
        rig.Host.StepSeconds(0.5);

        ChatItem Row(string data) => Assert.Single(window.chatScroll!.SceneObject.GetComponentsInChildren<ChatItem>(true), r => r.SceneObject.ActiveSelf && r.chatData.chatData == data);
        // Builds the expected text from the label and the stock, such as the label followed by
        // "x6". The same text is used for 1001 and 1002 because both get the same stock.
        string own = LocalizationManager.Instance.GetJsonLabelTextByIndex(ChatItem.LabelOwnCount) + "x" + stock;
        // Usable in the first case alone: own town and six in stock. With a stock of 0, or in a
        // friend's town, the count is still written but the button is off.
        Assert.Equal((own, !friendTown && stock > 0), (Row("1001,3").mtrlMyCount!.Text, Row("1001,3").gHelpBtn!.IsEnabled));
        Assert.Equal((own, false), (Row("1002,3").mtrlMyCount!.Text, Row("1002,3").gHelpBtn!.IsEnabled));
        Assert.Equal(own, Row("1001,4").mtrlMyCount!.Text);
        Assert.Empty(Row("1001,5").helpValue);
    }
}

/// <summary>From the window to another town: a help line's visit to the requesting member, and the way to the guild building.</summary>
public class ChatVisitTests
{
    private const string Owner = "owner";
    private const int OwnerId = 8002;

    /// <summary>
    /// Gives null while no popup is active, so it can be polled in Until and also used to show that
    /// none came up.
    /// </summary>
    private static UIPanelGuildJoinPopupScript? VisitPopup(RoomRig rig)
        => rig.Host.World.FindAll<UIPanelGuildJoinPopupScript>().FirstOrDefault(p => p.SceneObject.ActiveInHierarchy);

    /// <summary>
    /// A visit goes through three steps: the fresh history must still hold the line, the member
    /// must be found, and the popup's OK button leaves for the town. The unit comes from the line:
    /// 302 from its third number, 301 without one, and 77 for kind 6. The last case has no loaded
    /// member list, so the list is asked for first.
    /// </summary>
    [Theory]
    // the row's kind and data, whether the member is in the loaded member list; the shop unit the visit carries
    [InlineData(7, "1001,3,302", true, 302)]
    [InlineData(7, "1001,3", true, 301)]
    [InlineData(6, "1001,3", true, 77)]
    [InlineData(7, "1001,3,302", false, 302)]
    public void A_visit_offers_the_members_town_and_its_ok_leaves_for_it_with_the_lines_shop(int kind, string data, bool listed, int unit)
    {
        using var rig = new RoomRig();
        rig.Popups();
        UIPanelGuildJoinPopupScript.RegisterTemplate(rig.Host.World);
        rig.Connect();
        rig.Guild.UserGuildData = new s_UserGuildData { guildIndex = RoomRig.Room };
        var owner = new s_GuildMListData { userid = OwnerId, userlevel = 7, username = Owner };
        // The owner stands second in the list, so taking its first entry would offer the wrong
        // member's town.
        if (listed) rig.Guild.GuildMListData = [new s_GuildMListData { userid = 8003, userlevel = 4, username = "baker" }, owner];
        rig.Serve("guildmlist", new object?[] { new object?[] { OwnerId, 7, Owner, "260101", 1, 0, new object?[] { 1, 2, 3 } } }, new object?[0]);
        var window = rig.Window();
        rig.HistoryArrived(window);
        // Holds the same line as the row. Without it the fresh history would end the visit before
        // the member is looked up.
        rig.Serve("guildchatlist", 0, new object?[] { new object?[] { 1, Owner, 9, data, kind } }, 1.0);
        rig.Line(kind, data, Owner, OwnerId);
        rig.Tap(RoomRig.SlideTab(window));
        rig.Host.StepSeconds(0.5);
        var row = window.chatScroll!.SceneObject.GetComponentsInChildren<ChatItem>(true).Single(i => i.SceneObject.ActiveSelf);

        rig.Tap(row.visitButton!);
        rig.Until(() => VisitPopup(rig) != null, "the visit popup");
        var popup = VisitPopup(rig)!;
        Assert.Equal(Owner, popup.memberNameLabel!.Text);
        // A member who is in the loaded list must not cause a request; otherwise exactly one goes
        // out.
        Assert.Equal(listed ? 0 : 1, Time.WireKit.Sent(rig.Host, "guildmlist").Length);
        // The popup is merely an offer: until its button is tapped, the player is still in the own
        // town.
        Assert.Equal(RUN_FIELD_STATE.RUN_MY_FIELD, StateManager.Instance.CurRunFieldState);

        // The rig has no loading scene to change to: the visit goes as far as the scene change.
        rig.Host.ExpectError("a guild member's town cannot be visited");
        rig.Tap(popup.button!);
        var visit = StateManager.Instance.visitfriendData;
        // The visit data and the field state are set before the scene change, so they can be
        // checked although the change itself does not go through.
        Assert.Equal((OwnerId, Owner, RUN_FIELD_STATE.RUN_FRIEND_FIELD), (visit.friendUserId, visit.friendNickName, StateManager.Instance.CurRunFieldState));
        Assert.Equal([unit], visit.shopList);
        // The unit is kept in two places, the visit's shop list and the chat's guildHelpUnit, and
        // the two have to agree.
        Assert.Equal(unit, rig.Chat.guildHelpUnit);
    }

    /// <summary>
    /// In a guild, the member list is asked for once, does not hold the owner, and the visit ends
    /// there. Index 1 counts as a guild like any other. Without a guild no list is asked for at
    /// all. In each case there is no popup and the player stays in the own town.
    /// </summary>
    [Theory]
    // the player's guild index (0: no guild; the first guild is 1)
    [InlineData(RoomRig.Room)]
    [InlineData(1)]
    [InlineData(0)]
    public void A_visit_to_a_member_found_in_no_member_list_offers_nothing(int guildIndex)
    {
        bool inGuild = guildIndex > 0;
        using var rig = new RoomRig();
        rig.Popups();
        UIPanelGuildJoinPopupScript.RegisterTemplate(rig.Host.World);
        rig.Connect();
        rig.Guild.UserGuildData = new s_UserGuildData { guildIndex = guildIndex };
        // The reply holds "baker" and not the owner, so the search fails even with a fresh list.
        rig.Serve("guildmlist", new object?[] { new object?[] { 8003, 4, "baker", "260101", 1, 0, new object?[] { 1, 2, 3 } } }, new object?[0]);
        var window = rig.Window();
        rig.HistoryArrived(window);
        rig.Serve("guildchatlist", 0, new object?[] { new object?[] { 1, Owner, 9, "1001,3", 6 } }, 1.0);
        rig.Line(6, "1001,3", Owner, OwnerId);
        rig.Tap(RoomRig.SlideTab(window));
        rig.Host.StepSeconds(0.5);
        var row = window.chatScroll!.SceneObject.GetComponentsInChildren<ChatItem>(true).Single(i => i.SceneObject.ActiveSelf);
        rig.Tap(row.visitButton!);
        // The first request belongs to the window's start; the second is the one that the tap on
        // the visit button sends.
        rig.Until(() => Time.WireKit.Sent(rig.Host, "guildchatlist").Length >= 2, "the fresh history");
        // Waits for the list to be filled and for the window's load to be finished, since the
        // decision about the popup can come only after both.
        if (inGuild) rig.Until(() => rig.Guild.GuildMListData.Count > 0 && window.guildMemberLoad == null, "the fresh member list");
        // Gives a popup time to appear, so that finding none means more than having looked too
        // early.
        rig.Host.StepSeconds(0.5);
        Assert.Equal(inGuild ? 1 : 0, Time.WireKit.Sent(rig.Host, "guildmlist").Length);
        Assert.Null(VisitPopup(rig));
        Assert.Equal(RUN_FIELD_STATE.RUN_MY_FIELD, StateManager.Instance.CurRunFieldState);
    }

    /// <summary>
    /// In the own town the control first closes the window and then touches the guild building,
    /// which shows as a myguild request. In a friend's town it must do neither.
    /// </summary>
    [Theory]
    // in a friend's town; whether the control closes the window and touches the guild building
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_guild_control_closes_the_window_and_touches_the_guild_building_only_in_the_own_town(bool friendTown, bool moves)
    {
        using var rig = new RoomRig();
        rig.Connect();
        StateManager.Instance.ActiveRealServer = true;
        rig.Guild.UserGuildData = new s_UserGuildData { guildIndex = RoomRig.Room };
        var window = rig.Window();
        rig.Tap(RoomRig.SlideTab(window));
        rig.Host.StepSeconds(0.5);
        Assert.True(window.openState);
        // Set after the opening, so the state in force at the tap is what decides.
        if (friendTown) StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        int before = Time.WireKit.Sent(rig.Host, "myguild").Length;
        rig.Tap(window.guildMoveBoxCollider!.SceneObject.GetComponent<Button>()!);
        rig.Host.StepSeconds(0.1);
        // A tenth of a second after the tap nothing has been sent in either case: the touch waits
        // and does not come together with the tap.
        Assert.Equal(0, Time.WireKit.Sent(rig.Host, "myguild").Length - before);
        rig.Host.StepSeconds(0.5);
        // By now the closing is done in the own town, while in a friend's town the window must
        // still be open.
        Assert.Equal(!moves, window.openState);
        if (moves) rig.Until(() => Time.WireKit.Sent(rig.Host, "myguild").Length > before, "the guild building is touched");
        else Assert.Equal(0, Time.WireKit.Sent(rig.Host, "myguild").Length - before);
    }
}
