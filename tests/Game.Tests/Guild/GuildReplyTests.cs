/*
 * Feeds hand-built replies through the database callback parser and checks what arrives in the
 * guild manager and the chat client. Host() sets up the tables, clock and player that the replies
 * are read against, so it runs before Parse; A and None build the nested lists, where a value's
 * position is its meaning. A reply whose main record can't be read is reported and leaves the
 * stored data as it was, while a bad trade row, floor or chat line is dropped and its neighbours
 * are kept. Several tests fill the manager before parsing, because the result depends on what is
 * already there or must be seen to replace it.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Time;
using static Hollowmere.Game.Tests.Tables.TableKit;

namespace Hollowmere.Game.Tests.Guild;

/// <summary>The guild replies read into the guild manager and the chat client, and their bad forms.</summary>
public class GuildReplyTests
{
    /// <summary>
    /// Nine o'clock lies in the middle of the Open to Close window, and some windows below end
    /// exactly on it.
    /// </summary>
    private static readonly DateTime Now = new(2026, 1, 1, 9, 0, 0);

    /// <summary>
    /// Creates the host first, since the managers set up after it belong to its world. The guid and
    /// nickname matter to the results: the master check compares the guid, and an empty own trade
    /// is filled from both. The player starts at home, which decides how a join mark is treated.
    /// The caller disposes the host.
    /// </summary>
    private static HeadlessHost Host()
    {
        var host = WireKit.Host();
        OpenTables(host, ("GuildFloorData", Sample("eng", "GuildFloorData")), ("Guild_Swim", Sample("eng", "Guild_Swim")));
        GameTimeManager.Instance!.g_ServerTime = Now;
        var user = UserDataManager.Instance;
        user.UserGuid = 10000001;
        user.NickName = "Oswin";
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        return host;
    }

    /// <summary>
    /// Hands the reply straight to the parser, so its effects can be checked on the next line
    /// unless they wait for a frame. With no pong values given, null is passed and not an empty
    /// array.
    /// </summary>
    private static void Parse(string mode, List<object?> data, int retcd = 0, params object?[] pong)
        => DBSendManager.Instance.DB_CallBackParser(NetKit.Reply(mode, retcd, [.. data], pong.Length == 0 ? null : pong));

    /// <summary>A list of the cells given, as a reply's nested list.</summary>
    private static List<object?> A(params object?[] cells) => [.. cells];

    /// <summary>
    /// An empty list standing for an absent record. It is built anew at each use, so cases don't
    /// share one list.
    /// </summary>
    private static List<object?> None => [];

    /// <summary>The veteran's guild: index 1001, grade 0, mark 5, floors 3 and 5 (5 % blessing), no picked mission, no join mark.</summary>
    private static List<object?> VeteranGuild(object? index = null, object? floors = null, object? mission = null, object? joinMark = null)
        => A(index ?? 1001, 0, "Hollow Oaks", 5, 3, 20, 0, "Help each other", "Friendly", 2, 3, "EN",
            floors ?? A(A(3, 1, None, 0), A(5, 1, None, 5)), 4, mission ?? None, joinMark ?? 0);

    /// <summary>
    /// The reply has three parts: guild, leave record and game window, the last two empty here. The
    /// values checked are nearly all different, so two swapped positions would show. The language
    /// "EN" is stored as number 2.
    /// </summary>
    [Fact]
    public void The_guild_record_is_read_from_its_positions_and_the_town_load_asks_for_the_master_check()
    {
        using var host = Host();
        Parse("myguild", A(VeteranGuild(), None, None), 0, "1", "0");

        var g = QVGuildManager.Instance!.UserGuildData;
        Assert.Equal((1001, 0, "Hollow Oaks", 5, 3, 20), (g.guildIndex, g.userGrade, g.guildName, g.guildMark, g.guildMember, g.guildMemberMax));
        Assert.Equal(("Help each other", "Friendly", 2, 3, 2, 4), (g.guildNotice, g.guildIntroNotice, g.guildJoinType, g.guildJoinLv, g.guildMainLang, g.userTradeHelpCnt));
        Assert.Equal([(3, 1, 0), (5, 1, 5)], g.userFloorData.Select(f => (f.floorIndex, f.floorLevel, f.nowRewardState)));
        // Comes from the last cell of floor 5; floor 3 has 0 there.
        Assert.Equal(5, QVGuildManager.Instance.gGuildDonationPercent);
        Assert.Equal(1001, SocketIOManager.Instance!.guildRequestId);
        // The parser also passes the guild's index to the chat client and asks for the master
        // check by itself, sending the player's id and then the guild's, both as text.
        var sent = WireKit.Only(host);
        Assert.Equal(("checkguildmaster", "[\"10000001\",\"1001\"]"), (sent.Mode, sent.Data));
    }

    /// <summary>
    /// Data, OwnTown and SavedAlert are what a case sets up; the members from Index on are what it
    /// expects afterwards. ToString returns the name so that the test list shows it instead of the
    /// nested data.
    /// </summary>
    public sealed record MyGuildCase(string Name, List<object?> Data, bool OwnTown, bool SavedAlert, int Index, bool GameAlert, int MissionIndex, bool JoinAlert, bool JoinSaved, int EndStep)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Two digits each for year, month, day, hour, minute and second: Open is 08:00 and Close 10:00
    /// on the day of Now, the other pair is the same window a day later.
    /// </summary>
    private const string Open = "260101080000", Close = "260101100000", Later = "260102080000", LaterEnd = "260102100000";

    /// <summary>
    /// A window ending at 09:00:00, exactly Now, is already over. A picked mission is kept while
    /// floor 4 plays and dropped after its window, although the mission's own time, Close, is still
    /// ahead. The 7 expected as end step is the sixth cell of floor 4's window list; the later case
    /// has five cells and expects 0. A join mark is shown at home and saved elsewhere, and a saved
    /// one is shown and cleared by the next guild reply at home.
    /// </summary>
    public static readonly TheoryData<MyGuildCase> MyGuildCases = new()
    {
        new("no guild, a game running", A(None, None, A(Open, Close)), true, false, 0, true, 0, false, false, 0),
        new("no guild, a game over", A(None, None, A("251231080000", "260101090000")), true, false, 0, false, 0, false, false, 0),
        new("in a guild the game window is never read", A(VeteranGuild(), None, A(Open, Close)), true, false, 1001, false, 0, false, false, 0),
        new("a picked mission while floor 4 plays", A(VeteranGuild(floors: A(A(4, 2, A(Open, Close, Later, LaterEnd, 2, 7), 1)), mission: A(31, Close, 10, 4, 1)), None, None),
            true, false, 1001, false, 31, false, false, 7),
        new("a picked mission after floor 4's window", A(VeteranGuild(floors: A(A(4, 2, A("251231080000", "260101090000", Later, LaterEnd, 2), 1)), mission: A(31, Close, 10, 4, 1)), None, None),
            true, false, 1001, false, 0, false, false, 0),
        new("a join mark at home", A(VeteranGuild(joinMark: 1), None, None), true, false, 1001, false, 0, true, false, 0),
        new("a join mark away is saved", A(VeteranGuild(joinMark: 1), None, None), false, false, 1001, false, 0, false, true, 0),
        new("the saved mark shows at home without a new one", A(VeteranGuild(), None, None), true, true, 1001, false, 0, true, false, 0),
    };

    [Theory]
    [MemberData(nameof(MyGuildCases))]
    public void The_guild_reply_reads_the_game_window_the_picked_mission_and_the_join_alert(MyGuildCase c)
    {
        using var host = Host();
        // Set before parsing, because the place decides whether a join mark is shown or saved.
        StateManager.Instance.CurRunFieldState = c.OwnTown ? RUN_FIELD_STATE.RUN_MY_FIELD : RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        var guild = QVGuildManager.Instance!;
        guild.IsJoinOkAlertSave = c.SavedAlert;
        // A leftover value, so that the check for 0 below proves that a reply without a guild
        // resets it.
        guild.gGuildDonationPercent = 9;

        Parse("myguild", c.Data, 0, "1", "3");

        Assert.Equal(c.Index, guild.UserGuildData.guildIndex);
        Assert.Equal(c.GameAlert, guild.UserGuildOutData.isShowGameAlert);
        Assert.Equal(c.MissionIndex, guild.MyCoworkMissionUserData.cm_Index);
        Assert.Equal((c.JoinAlert, c.JoinSaved), (guild.IsJoinOkAlert, guild.IsJoinOkAlertSave));
        Assert.Equal(c.EndStep, TutorialManager.Instance.tutorialActiveEndStep[6]);
        Assert.True(guild.gIsLoadMyGuildData);
        if (c.Index == 0) Assert.Equal(0, guild.gGuildDonationPercent);
        // The mission A(31, Close, 10, 4, 1) gives the total 10, the progress 4 and the status 1.
        // The marked user is the player, whose id is not in the mission's cells.
        if (c.MissionIndex != 0) Assert.Equal((10000001, 10, 4, 1), (guild.MyCoworkMissionUserData.cm_MarkedUserID, guild.MyCoworkMissionUserData.cm_TotalCnt,
            guild.MyCoworkMissionUserData.cm_DoingCnt, guild.MyCoworkMissionUserData.cm_Status));
    }

    [Fact]
    public void The_leave_record_is_read_and_an_unreadable_rejoin_time_counts_as_no_wait()
    {
        using var host = Host();
        var guild = QVGuildManager.Instance!;

        // The leave record is two pairs: the leave count with the rejoin time, then the next-join
        // count with its time.
        Parse("myguild", A(None, A(A(2, "260101100000"), A(1, 125)), None));
        Assert.Equal((2, new DateTime(2026, 1, 1, 10, 0, 0), 1, 125), (guild.UserGuildOutData.guildOutCnt, guild.UserGuildOutData.rejoin_CompleteTime,
            guild.UserGuildOutData.nextJoinCnt, guild.UserGuildOutData.nextJoinTime));

        // The count 1 next to the unreadable time is still taken. The rejoin moment falls back to
        // the default date, far in the past, and the 10:00 of the first reply does not survive.
        Parse("myguild", A(None, A(A(1, "soon"), A(0, 0)), None));
        Assert.Equal((1, default(DateTime)), (guild.UserGuildOutData.guildOutCnt, guild.UserGuildOutData.rejoin_CompleteTime));
    }

    /// <summary>
    /// Each row breaks its reply in one place: too few cells, a wrong kind of value, or a number
    /// too large, such as 1L &lt;&lt; 33 or 5,000,000,000 against a largest int of 2,147,483,647.
    /// The readable cells around it mostly differ from the stored data, so a half-applied reply
    /// would be noticed.
    /// </summary>
    public static readonly TheoryData<string, string, List<object?>> BadReplies = new()
    {
        // name, mode, data
        { "a guild array cut short", "myguild", A(A(1002, 0, "Other"), None, None) },
        { "a guild index beyond 32 bits", "myguild", A(VeteranGuild(index: 1L << 33), None, None) },
        { "a guild name that is a list", "myguild", A(A(1002, 0, A("x"), 5, 3, 20, 0, "", "", 2, 3, "EN", None, 4, None, 0), None, None) },
        { "a floor list that is a number", "myguild", A(VeteranGuild(floors: 7), None, None) },
        { "a leave record cut short", "myguild", A(VeteranGuild(), A(A(1, "")), None) },
        { "a picked mission cut short", "myguild", A(VeteranGuild(mission: A(31)), None, None) },
        { "a history count that is text", "guildchatlist", A("many", A(A(0, "Edda", 10, "hi", 0)), 7) },
        { "a history index that is a list", "guildchatlist", A(0, A(A(0, "Edda", 10, "hi", 0)), A(7)) },
        { "an own trade cut short", "guildexchangemy", A(10000001, "Oswin", 101) },
        { "an own trade count beyond 32 bits", "guildexchangemy", A(10000001, "Oswin", 101, 5_000_000_000L, 0, "", 0, None) },
        { "a master check that is a list", "checkguildmaster", A(A(10000001)) },
        { "a member list without its applicants", "guildmlist", A(A(A(10000006, 10, "Edda", "1", 1, 0, A(0, 0, 0)))) },
    };

    [Theory]
    [MemberData(nameof(BadReplies))]
    public void A_reply_that_cannot_be_read_is_reported_and_changes_nothing(string name, string mode, List<object?> data)
    {
        using var host = Host();
        // Announced before the parse; the text holds the mode, so an error about another reply
        // does not match.
        host.ExpectError($"\"{mode}\" reply");
        var guild = QVGuildManager.Instance!;
        var chat = SocketIOManager.Instance!;
        // A good reply first gives the manager a real guild and a leave record. The trade, chat
        // and member list are then filled by hand, so each thing a bad reply could touch has a
        // known value to compare with.
        Parse("myguild", A(VeteranGuild(), A(A(1, ""), A(0, 0)), None), 0, "1", "3");
        guild.UserTradeOwnerData = new s_TradeMemberData { mtrlIndex = 202, mtrlCount = 4, order_state = QVGuildManager.TradeOpen };
        chat.chatList = [new s_chatData { chatNickName = "Edda", chatData = "old", chatKind = 0 }];
        chat.chatCount = 3;
        guild.GuildMListData = [new s_GuildMListData { username = "kept" }];
        var record = guild.UserGuildData;
        var outData = guild.UserGuildOutData;

        Parse(mode, data);

        Assert.True(host.World.Errors.Count > 0, name);
        // Compares the list object itself: a floor list that was read again would fail here even
        // with equal contents.
        Assert.Same(record.userFloorData, guild.UserGuildData.userFloorData);
        Assert.Equal((record.guildIndex, record.guildName, 1001), (guild.UserGuildData.guildIndex, guild.UserGuildData.guildName, chat.guildRequestId));
        Assert.Equal(outData.guildOutCnt, guild.UserGuildOutData.guildOutCnt);
        Assert.Equal((202, 4), (guild.UserTradeOwnerData.mtrlIndex, guild.UserTradeOwnerData.mtrlCount));
        Assert.Equal(("old", 3), (Assert.Single(chat.chatList).chatData, chat.chatCount));
        Assert.Equal("kept", Assert.Single(guild.GuildMListData).username);
        Assert.False(guild.gIsGuildMasterChange);
        // The failure goes to the error log and not to the player as a popup.
        Assert.Null(NetKit.ErrorPopup());
    }

    /// <summary>
    /// Faro's row is whole; the second has an id beyond 32 bits and the third stops after three
    /// cells. Of the floors, 5 has a word for its level and 4 a window with a start and no end. The
    /// good row and floor 3 are stored and the guild itself is still read, unlike with a floor list
    /// that is no list at all.
    /// </summary>
    [Fact]
    public void A_trade_row_or_a_floor_that_cannot_be_read_is_left_out_alone()
    {
        using var host = Host();
        host.ExpectError("that request is left out");
        host.ExpectError("that floor is left out");
        var guild = QVGuildManager.Instance!;

        Parse("guildexchange", A(A(10000007, "Faro", 101, 10, 3, 1766000000), A(1L << 40, "Big", 101, 1, 0, 0), A(10000006, "Edda", 202)));
        Parse("myguild", A(VeteranGuild(floors: A(A(3, 1, None, 0), A(5, "one", None, 5), A(4, 2, A(Open), 1))), None, None));

        Assert.Equal([("Faro", 101, 10, 3, 1766000000)], guild.GuildTradeMemberList.Select(t => (t.username, t.mtrlIndex, t.mtrlCount, t.get_mtrlCount, t.orderTime)));
        Assert.Equal([3], guild.UserGuildData.userFloorData.Select(f => f.floorIndex));
    }

    /// <summary>
    /// Takes the text as an object so that a case can put a list where a text belongs.
    /// </summary>
    private static List<object?> Line(string nick, object? text, int kind) => A(0, nick, 10, text, kind);

    /// <summary>
    /// Three and four lines cover the turn with and without a middle line. A trade line (kind 5)
    /// holds "material,amount" and stays if the board has that request from the same player: Faro's
    /// "12,5" matches, while Edda's "12,5" and Faro's "13,5" do not. Kind 8 is dropped whatever it
    /// says.
    /// </summary>
    public static readonly TheoryData<string, List<object?>, string[]> Histories = new()
    {
        // name, lines as the reply gives them (newest first), stored texts (oldest first)
        { "three lines are turned round", A(Line("Edda", "A", 0), Line("Faro", "B", 0), Line("Edda", "C", 0)), ["C", "B", "A"] },
        { "four lines are turned round", A(Line("Edda", "A", 0), Line("Faro", "B", 6), Line("Edda", "C", 7), Line("Faro", "D", 3)), ["D", "C", "B", "A"] },
        { "help-done lines are dropped", A(Line("Edda", "101,10,5,Faro", 8), Line("Faro", "B", 0)), ["B"] },
        { "a trade line stays while its request is on the board", A(Line("Faro", "12,5", 5), Line("Edda", "12,5", 5), Line("Faro", "13,5", 5)), ["12,5"] },
        { "a trade line of other text names no request", A(Line("Faro", "wheat", 5), Line("Faro", "", 5)), [] },
        { "a line that cannot be read is left out", A(Line("Edda", "A", 0), A(0, "Faro"), Line("Edda", A("x"), 0)), ["A"] },
    };

    [Theory]
    [MemberData(nameof(Histories))]
    public void The_chat_history_is_stored_oldest_first_with_its_trades_and_without_help_done_lines(string name, List<object?> lines, string[] stored)
    {
        using var host = Host();
        // Goes by the row's name: a row that contains "cannot" has to report an error, so renaming
        // one changes what is tested.
        if (name.Contains("cannot")) host.ExpectError("that line is left out");
        // The board has to be there before the history is parsed, since trade lines are matched
        // against it.
        QVGuildManager.Instance!.GuildTradeMemberList = [new s_TradeMemberData { username = "Faro", mtrlIndex = 12, mtrlCount = 5, get_mtrlCount = 3 }];
        var chat = SocketIOManager.Instance!;
        // A line from before, which must be gone afterwards: a history with lines replaces the
        // list and does not add to it.
        chat.chatList = [new s_chatData { chatData = "before" }];

        Parse("guildchatlist", A(2, lines, 17));

        Assert.Equal((2, 17.0), (chat.chatCount, chat.lastChatIndex));
        Assert.Equal(stored, chat.chatList.Select(l => l.chatData));
        // The 3 is the amount received so far, taken from the board's request; the line's own text
        // holds just material and amount.
        foreach (var l in chat.chatList.Where(l => l.chatKind == 5)) Assert.Equal(3, l.chatMtrlCount);
        Assert.All(chat.chatList, l => Assert.Equal(0, l.chatUserId));
    }

    [Fact]
    public void An_empty_history_keeps_the_lines_and_still_tells_the_chat_scroll_the_old_count()
    {
        using var host = Host();
        var chat = SocketIOManager.Instance!;
        chat.chatList = [new s_chatData { chatData = "a" }, new s_chatData { chatData = "b" }];
        var window = new SceneObject(host.World, "Chat");
        chat.uiChat = window.AddComponent<UIChat>();
        var scroll = new SceneObject(host.World, "Scroll");
        var probe = scroll.AddComponent<CallProbe>();
        var callbacks = DBCallBackManager.Instance;
        // The waiting caller is registered before the reply, and its id goes into the second pong
        // value, which is how the reply finds it.
        var caller = new s_RPC_DATA(scroll, nameof(CallProbe.OnRepliedWith));
        callbacks.Add_RPC_DATA(caller);
        StateManager.Instance.SetLevel_2_State(LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME);

        Parse("guildchatlist", A(0, None, 0), 0, "1", caller.rt_check_id.ToString());
        // The caller is told after some frames have passed, not inside Parse.
        host.StepSeconds(0.3);

        Assert.Equal(["a", "b"], chat.chatList.Select(l => l.chatData));
        Assert.Empty(callbacks.PendingCallers);
        // Called once with 2, the number of lines kept, although the reply itself gives a count of
        // 0.
        Assert.Equal((1, (object?)2), (probe.Calls, probe.LastArgument));
    }

    /// <summary>
    /// The state is worked out during parsing, with no separate update: 3 of 10 received is open
    /// (2), 10 of 10 is filled (3), and the collected flag makes it 4. The next request time,
    /// 12:00, is three hours ahead of Now.
    /// </summary>
    [Theory]
    // material, requested, received, collected → order state
    [InlineData(0, 0, 0, 0, 1)]
    [InlineData(101, 10, 3, 0, 2)]
    [InlineData(101, 10, 10, 0, 3)]
    [InlineData(101, 10, 10, 1, 4)]
    public void The_own_trade_takes_its_state_at_once(int material, int requested, int received, int collected, int state)
    {
        using var host = Host();
        var guild = QVGuildManager.Instance!;

        Parse("guildexchangemy", A(10000001, "Oswin", material, requested, received, "260101120000", collected, A(A("Edda", 2), A("Faro", 1))), 0, "1", "0");

        var own = guild.UserTradeOwnerData;
        Assert.Equal((material, requested, received, state, 1), (own.mtrlIndex, own.mtrlCount, own.get_mtrlCount, own.order_state, own.useMyOrder));
        Assert.Equal([("Edda", 2), ("Faro", 1)], guild.GuildMemberHelpedList.Select(h => (h.gm_Name, h.gm_help_Count)));
        Assert.True(guild.Is_LoadMyTradeData);
    }

    /// <summary>
    /// The id and name come from the player's own data, as the reply holds nothing. The record
    /// still counts as loaded, in state 1 with no material, and the list of givers is not emptied.
    /// </summary>
    [Fact]
    public void Without_an_own_trade_the_record_holds_no_request_and_the_givers_stay()
    {
        using var host = Host();
        var guild = QVGuildManager.Instance!;
        guild.GuildMemberHelpedList = [new s_GuildMemberHelped { gm_Name = "Edda", gm_help_Count = 1 }];

        Parse("guildexchangemy", None);

        var own = guild.UserTradeOwnerData;
        Assert.Equal((10000001, "Oswin", 0, 1, 1), (own.userid, own.username, own.mtrlIndex, own.order_state, own.useMyOrder));
        Assert.Single(guild.GuildMemberHelpedList);
        Assert.True(guild.Is_LoadMyTradeData);
    }

    [Fact]
    public void The_board_puts_the_own_request_first_once_it_is_loaded()
    {
        using var host = Host();
        var guild = QVGuildManager.Instance!;
        // Flag and record stand in for an own-trade reply that came earlier. The board reply holds
        // Faro alone, so Oswin's row in front comes from the manager's record.
        guild.Is_LoadMyTradeData = true;
        guild.UserTradeOwnerData = new s_TradeMemberData { username = "Oswin", mtrlIndex = 202, useMyOrder = 1 };

        Parse("guildexchange", A(A(10000007, "Faro", 101, 10, 3, 1766000000)));

        Assert.Equal(["Oswin", "Faro"], guild.GuildTradeMemberList.Select(t => t.username));
        Assert.True(guild.Is_LoadTradeMList);
    }

    /// <summary>
    /// The second row names another member and the third has the right id with an error code;
    /// neither sets the flag, and none of the three shows a popup.
    /// </summary>
    [Theory]
    // master id in the reply, return code → the master change is noted
    [InlineData(10000001L, 0, true)]
    [InlineData(10000006L, 0, false)]
    [InlineData(10000001L, 2503, false)]
    public void The_master_check_notes_only_the_players_own_id(long master, int retcd, bool noted)
    {
        using var host = Host();

        Parse("checkguildmaster", A(master), retcd);

        Assert.Equal(noted, QVGuildManager.Instance!.gIsGuildMasterChange);
        Assert.Null(NetKit.ErrorPopup());
    }

    [Fact]
    public void The_member_list_puts_the_members_first_and_the_applicants_after_them()
    {
        using var host = Host();
        var guild = QVGuildManager.Instance!;
        // Raised first, so that the check below can see the reply lower it.
        SocketIOManager.Instance!.guildMemberListLoadState = true;

        Parse("guildmlist", A(A(A(10000006, 10, "Edda", "1", 1, 0, A(2, 5, 1)), A(10000001, 12, "Oswin", "0", 0, 1, A(0, 0, 0))), A(A(10000009, 4, "Ida"))));

        // A member's help count is the middle cell of the last list, 5 in A(2, 5, 1). Both members
        // get join state 10 although their second cells are 10 and 12, so it is not read from
        // there. The applicant, whose row has three cells, gets grade -1 and zeros.
        Assert.Equal([("Edda", 1, 10, 5), ("Oswin", 0, 10, 0), ("Ida", -1, 0, 0)],
            guild.GuildMListData.Select(m => (m.username, m.usergrade, m.joinState, m.tradeHelpCount)));
        Assert.True(guild.Is_LoadGuildMList);
        Assert.False(SocketIOManager.Instance.guildMemberListLoadState);
    }

    /// <summary>
    /// The kind travels as the second pong value, not in the data, so the same row is read both
    /// times: rank, points, previous rank, id, name. Landing in the search list also fires
    /// ServerCallBack once; the master's ranking does not.
    /// </summary>
    [Theory]
    // list kind of "guildmrank" → it lands in the search list (the rank panel) rather than the master's ranking
    [InlineData("1", true)]
    [InlineData("0", false)]
    public void The_member_ranking_goes_where_its_list_kind_says(string listKind, bool inSearch)
    {
        using var host = Host();
        var guild = QVGuildManager.Instance!;
        int called = 0;
        guild.ServerCallBack = () => called++;

        Parse("guildmrank", A(A(1, 900, 2, 10000006, "Edda", 0, 1, 10)), 0, "1", listKind);

        var rows = inSearch ? guild.GuildSearchData : guild.GuildUserRankAllData;
        Assert.Equal(("Edda", 900, 10000006), (Assert.Single(rows).name, rows[0].guildPoint, rows[0].id));
        Assert.Equal(inSearch ? 1 : 0, called);
    }

    /// <summary>
    /// The master's name is the seventh cell and the join mark the eighth: 2 for Hollow Oaks, where
    /// the ninth is 3.
    /// </summary>
    [Fact]
    public void The_guild_list_keeps_the_reply_order_in_the_search_list()
    {
        using var host = Host();
        Parse("guildlist", A(A(1001, "Hollow Oaks", 5, 3, 20, 10, "Edda", 2, 3, "Friendly"), A(1002, "Reeds", 12, 1, 20, 4, "Ida", 1, 1, "")));

        Assert.Equal([(1001, "Hollow Oaks", "Edda", 2), (1002, "Reeds", "Ida", 1)],
            QVGuildManager.Instance!.GuildSearchData.Select(g => (g.id, g.name, g.guildMSTNickName, g.joinCheck)));
    }
}
