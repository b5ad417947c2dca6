using System.Text.Json.Nodes;
using Hollowmere.Engine;
using Hollowmere.Game.SocketIO;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Chat;

/// <summary>The guild chat's lines over a fake chat server: what is stored, counted unread and reported read, the posts' fields, kicks, help lines and reconnects.</summary>
public class ChatProtocolTests
{
    public enum WindowState { None, Closed, Open }

    [Theory]
    // kind, the player's own line, the window; then: stored, unread count, "msgcount" sent at once
    [InlineData(0, false, WindowState.None, true, 1, false)]
    [InlineData(0, false, WindowState.Closed, true, 1, false)]
    [InlineData(0, false, WindowState.Open, true, 0, true)]
    [InlineData(0, true, WindowState.Closed, true, 0, true)]
    [InlineData(0, true, WindowState.None, true, 0, true)]
    [InlineData(5, false, WindowState.Closed, true, 1, false)]
    [InlineData(9, true, WindowState.Open, true, 0, true)]
    [InlineData(3, false, WindowState.None, true, 1, false)]
    [InlineData(8, false, WindowState.Closed, false, 0, false)]
    [InlineData(8, true, WindowState.Open, false, 0, false)]
    public void A_line_is_stored_counted_or_reported_read_by_kind_sender_and_window(int kind, bool own, WindowState state, bool stored, int unread, bool reported)
    {
        using var rig = new RoomRig();
        rig.Connect();
        UIChat? window = state == WindowState.None ? null : rig.Window();
        if (state == WindowState.Open) rig.Tap(RoomRig.SlideTab(window!));
        int before = rig.Emitted("msgcount").Length;

        string data = kind == 8 ? "1001,3,5" : "hello";
        double idx = rig.Line(kind, data, own ? RoomRig.MyName : "other", own ? RoomRig.Me : 8002);

        Assert.Equal(stored, rig.Chat.chatList.Any(l => l.chatKind == kind && l.chatData == data));
        Assert.Equal(unread, rig.Chat.chatCount);
        var msg = rig.Emitted("msgcount").Skip(before).ToArray();
        Assert.Equal(reported, msg.Length == 1);
        if (reported) Assert.Equal(idx, msg[0]!["idx"]!.GetValue<double>());
        Assert.Equal(unread == 1 ? idx : 0, rig.Chat.lastChatIndex);
        if (window != null && state == WindowState.Closed)
        {
            Assert.Equal(unread > 0, window.chatCountLabel!.SceneObject.ActiveSelf);
            if (unread > 0) Assert.Equal("1", window.chatCountLabel.Text);
        }
    }

    [Theory]
    // what the server sends: a line without a kind, a kind that is text, a missing payload, a bad array
    [InlineData("42[\"updatechat\",{\"username\":\"x\",\"data\":\"a\",\"idx\":4}]")]
    [InlineData("42[\"updatechat\",{\"username\":\"x\",\"data\":\"a\",\"gtype\":\"zero\",\"idx\":4}]")]
    [InlineData("42[\"updatechat\"]")]
    [InlineData("42[\"updatechat\",1,2]")]
    public void A_line_without_a_usable_kind_changes_nothing(string message)
    {
        using var rig = new RoomRig();
        rig.Connect();
        rig.Raw(message);
        Assert.Empty(rig.Chat.chatList);
        Assert.Equal(0, rig.Chat.chatCount);
    }

    // Lines that cannot be read, named here as text that is no UTF-16 does not travel well through case names.
    private static readonly Dictionary<string, string> DamagedLines = new()
    {
        ["an escaped lone surrogate in the name"] = "42[\"updatechat\",{\"gtype\":0,\"username\":\"\\ud800\",\"data\":\"x\"}]",
        ["an escaped lone surrogate in the text"] = "42[\"updatechat\",{\"gtype\":0,\"username\":\"a\",\"data\":\"x\\udc00\",\"idx\":1}]",
        ["a raw lone surrogate"] = "42[\"updatechat\",{\"gtype\":0,\"username\":\"\ud800\",\"data\":\"x\"}]",
        ["the kind twice"] = "42[\"updatechat\",{\"gtype\":0,\"username\":\"a\",\"data\":\"x\",\"gtype\":0}]",
        ["the text twice"] = "42[\"updatechat\",{\"gtype\":0,\"username\":\"a\",\"data\":\"x\",\"data\":\"y\",\"idx\":1}]",
        ["a help line's data twice"] = "42[\"updatechat\",{\"gtype\":8,\"username\":\"a\",\"data\":\"1001,3,5\",\"data\":\"1\"}]",
    };

    public static TheoryData<string> DamagedLineNames => [.. DamagedLines.Keys];

    [Theory]
    [MemberData(nameof(DamagedLineNames))]
    public void A_damaged_line_is_dropped_alone_and_the_ten_lines_behind_it_in_the_same_frame_are_stored(string damage)
    {
        using var rig = new RoomRig();
        rig.Connect();
        int errors = rig.Host.World.Errors.Count;

        // All eleven arrive before the frame that hands them over.
        rig.Socket.Receive(DamagedLines[damage]);
        for (int i = 1; i <= 10; i++)
        {
            var line = new JsonObject { ["username"] = "other", ["data"] = "line " + i, ["gtype"] = 0, ["lvl"] = 9, ["userid"] = 8002, ["idx"] = i };
            rig.Socket.Receive("42" + new JsonArray("updatechat", line).ToJsonString());
        }
        rig.Host.Step();

        Assert.Equal(Enumerable.Range(1, 10).Select(i => "line " + i), rig.Chat.chatList.Select(l => l.chatData));
        Assert.Equal((10, 10.0), (rig.Chat.chatCount, rig.Chat.lastChatIndex));
        Assert.Equal(errors, rig.Host.World.Errors.Count);
        Assert.True(rig.Chat.socket!.IsConnected);
        Assert.True(rig.Socket.IsOpen);
        Assert.DoesNotContain("41", rig.Socket.Sent());
    }

    [Fact]
    public void A_line_without_a_sender_id_is_another_members_even_under_the_players_name()
    {
        using var rig = new RoomRig();
        rig.Connect();
        rig.Line(0, "hi", RoomRig.MyName, withUserId: false);
        Assert.Equal(1, rig.Chat.chatCount);
        Assert.Empty(rig.Emitted("msgcount"));
    }

    [Theory]
    // kind, text given; then the "data" sent
    [InlineData(0, "hello \"there\"", "hello \"there\"")]
    [InlineData(2, "bye", "bye")]
    [InlineData(5, "1001,3", "1001,3")]
    [InlineData(9, "emo_hi", "emo_hi")]
    [InlineData(10, "ignored", "")]
    [InlineData(3, "ignored", "newbie")]
    [InlineData(4, "ignored", RoomRig.MyName)]
    [InlineData(12, "ignored", "")]
    public void A_post_carries_data_kind_level_and_line_number_in_that_order(int kind, string text, string sent)
    {
        using var rig = new RoomRig();
        rig.Chat.guildJoinMemberName = "newbie";
        rig.Connect();
        rig.Chat.ChatSendDataSet(kind, text, SocketIOManager.LineNum);
        var post = Assert.Single(rig.Emitted("sendchat"));
        Assert.Equal(["data", "gtype", "lvl", "linenum"], RoomRig.Fields(post));
        Assert.Equal(sent, post!["data"]!.GetValue<string>());
        Assert.Equal(kind, post["gtype"]!.GetValue<int>());
        Assert.Equal(12, post["lvl"]!.GetValue<int>());
        Assert.Equal(157, post["linenum"]!.GetValue<int>());
    }

    [Fact]
    public void Nothing_is_posted_without_an_active_connection()
    {
        using var rig = new RoomRig();
        rig.Chat.ChatSendDataSet(0, "lost", SocketIOManager.LineNum);
        Assert.Empty(rig.Sockets.Made);
    }

    [Fact]
    public async Task The_join_says_who_joins_which_room_then_waits_for_the_guild_replies_and_the_word_filter_before_it_counts_as_joined()
    {
        using var rig = new RoomRig();
        var guild = rig.Guild;
        rig.Chat.StartChatConnect(false);
        rig.Host.StepSeconds(2.5);
        var add = Assert.Single(rig.Emitted("adduser"));
        Assert.Equal(["username", "room", "userid", "gtype", "lvl"], RoomRig.Fields(add));
        Assert.Equal((RoomRig.MyName, RoomRig.Room, RoomRig.Me, 1, 12),
            (add!["username"]!.GetValue<string>(), add["room"]!.GetValue<int>(), add["userid"]!.GetValue<long>(), add["gtype"]!.GetValue<int>(), add["lvl"]!.GetValue<int>()));
        Assert.Single(rig.Emitted("sendhealthcheck"));

        // Its own trade request, then "myguild" (refresh), then the guild's trades, then the chat filter.
        Assert.Empty(WireKit.Sent(rig.Host, "myguild"));
        guild.Is_LoadMyTradeData = true;
        rig.Host.StepSeconds(0.1);
        Assert.Equal("3", WireKit.Sent(rig.Host, "myguild").Single().PingItems[^1]);
        guild.gIsLoadMyGuildData = true;
        rig.Host.StepSeconds(0.1);
        Assert.Single(WireKit.Sent(rig.Host, "guildexchange"));
        guild.Is_LoadTradeMList = true;
        rig.Host.StepSeconds(0.1);
        Assert.False(rig.Chat.socketConnectState);
        GameUtilManager.Instance!.IsLoadedChatFilter = true;
        rig.Host.StepSeconds(0.1);
        Assert.True(rig.Chat.socketConnectState);

        // The health check every 120 s.
        rig.Host.StepSeconds(121);
        Assert.Equal(2, rig.Emitted("sendhealthcheck").Length);
        await Task.CompletedTask;
    }

    // Runs frames, answering the join's waits (the own request, the guild, its trades, the word filter), until the
    // join has started a health check other than the one given. A socket set up on the way (the reconnect after a
    // drop) is waited for in real time before the next frame, so the frames wait for its thread, however slow.
    private static void FinishJoin(RoomRig rig, Routine? before)
    {
        var guild = rig.Guild;
        rig.Until(() =>
        {
            rig.AwaitNewSocket();
            guild.Is_LoadMyTradeData = true;
            guild.gIsLoadMyGuildData = true;
            guild.Is_LoadTradeMList = true;
            GameUtilManager.Instance!.IsLoadedChatFilter = true;
            return rig.Chat.sendChk != null && rig.Chat.sendChk != before;
        }, "the join ends with its health check", 1200);
    }

    private static int JoinLines(RoomRig rig) => rig.Emitted("sendchat").Count(p => p!["gtype"]!.GetValue<int>() == 3);

    [Theory]
    // how the room is joined again (a drop in the own town, or the app resumed with the connection active), and
    // whether the first join was the player's joining the guild (which posts the join line)
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_room_joined_again_runs_one_health_check_and_posts_the_join_line_only_on_joining_the_guild(bool drop, bool joiningGuild)
    {
        using var rig = new RoomRig();
        rig.Chat.guildJoinMemberName = RoomRig.MyName;
        rig.Chat.StartChatConnect(joiningGuild);
        FinishJoin(rig, null);
        Assert.True(rig.Chat.socketConnectState);
        Assert.Equal(joiningGuild ? 1 : 0, JoinLines(rig));
        int sockets = rig.Sockets.Made.Count;

        var first = rig.Chat.sendChk;
        if (drop) rig.Socket.Drop();
        else
        {
            rig.Host.Pause(true);
            rig.Host.Pause(false);
        }
        FinishJoin(rig, first);
        Assert.Equal(drop ? sockets + 1 : sockets, rig.Sockets.Made.Count);
        Assert.Equal(2, rig.Emitted("adduser").Length);
        Assert.Equal(joiningGuild ? 1 : 0, JoinLines(rig));

        // One health check every 120 s, not one for each join.
        int checks = rig.Emitted("sendhealthcheck").Length;
        rig.Host.StepSeconds(121);
        Assert.Equal(checks + 1, rig.Emitted("sendhealthcheck").Length);
    }

    [Theory]
    // the room when the app resumes, and whether the connection was still active; then whether the room is joined again
    [InlineData(RoomRig.Room, true, true)]
    [InlineData(RoomRig.Room, false, true)]
    [InlineData(0, true, false)]
    public void A_resume_joins_the_room_again_only_with_a_room_and_sets_an_ended_connection_up_again(int room, bool active, bool rejoins)
    {
        using var rig = new RoomRig();
        rig.Chat.StartChatConnect(false);
        FinishJoin(rig, null);
        int sockets = rig.Sockets.Made.Count;
        // No reconnect after a drop is left, so only the resume can join again.
        rig.Chat.totalTryConnectCount = SocketIOManager.MaxReconnects;
        if (!active)
        {
            rig.Chat.socket!.Close();
            rig.Until(() => !rig.Chat.socket.IsSocketOpen, "the connection to end");
        }
        rig.Chat.guildRequestId = room;

        rig.Host.Pause(true);
        rig.Host.Pause(false);
        if (rejoins) FinishJoin(rig, rig.Chat.sendChk);
        else rig.Host.StepSeconds(3);

        Assert.Equal(rejoins ? 2 : 1, rig.Emitted("adduser").Length);
        Assert.Equal(active ? sockets : sockets + 1, rig.Sockets.Made.Count);
    }

    [Theory]
    // how the room is joined again: a drop in the own town, or the app resumed
    [InlineData(true)]
    [InlineData(false)]
    public void A_room_joined_again_leaves_the_chat_window_as_the_player_left_it(bool drop)
    {
        using var rig = new RoomRig();
        UIMainTemplate.Register(rig.Host.World);
        var hud = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.Main)!.GetComponent<UIMain>()!;
        var window = hud.GetChatScrt()!;
        rig.Chat.StartChatConnect(false);
        FinishJoin(rig, null);
        // The first join starts the window.
        Assert.Same(window, rig.Chat.uiChat);
        Assert.True(window.SceneObject.ActiveSelf);

        // Hidden on the way to a friend's town, a shop to help in chosen from it.
        rig.Chat.ChatGuildMoveBtnActive(false);
        rig.Chat.guildHelpUnit = 3;
        var first = rig.Chat.sendChk;
        if (drop) rig.Socket.Drop();
        else
        {
            rig.Host.Pause(true);
            rig.Host.Pause(false);
        }
        FinishJoin(rig, first);

        Assert.Equal(2, rig.Emitted("adduser").Length);
        Assert.False(window.SceneObject.ActiveSelf);
        Assert.Equal(3, rig.Chat.guildHelpUnit);
    }

    [Fact]
    public void A_resume_while_a_join_is_under_way_restarts_it_and_the_room_is_joined_once()
    {
        using var rig = new RoomRig();
        rig.Chat.StartChatConnect(false);
        rig.AwaitNewSocket();
        rig.Host.StepSeconds(0.3);
        Assert.Empty(rig.Emitted("adduser"));

        rig.Host.Pause(true);
        rig.Host.Pause(false);
        FinishJoin(rig, null);
        rig.Host.StepSeconds(3);
        Assert.Single(rig.Emitted("adduser"));
        Assert.Single(rig.Emitted("sendhealthcheck"));

        // The resume was handled: a second resume without a pause between joins nothing again.
        rig.Host.Pause(false);
        rig.Host.StepSeconds(3);
        Assert.Single(rig.Emitted("adduser"));
        Assert.False(rig.Chat.bPaused);
    }

    [Theory]
    // the player's own trade request (material, none 0); then the lines posted after a real kick
    [InlineData(1001, "1001,4,5:8|me:4")]
    [InlineData(0, "me:4")]
    public void A_kick_notice_for_another_member_does_nothing_and_one_for_the_player_is_checked_with_the_game_server_first(int ownRequest, string posted)
    {
        using var rig = new RoomRig();
        rig.Connect();
        // Joined as the join leaves it: in the room, with its health check running.
        rig.Chat.socketConnectState = true;
        rig.Chat.sendChk = rig.Chat.StartRoutine(rig.Chat.HealthCheck());
        var guild = rig.Guild;
        guild.UserGuildData = new s_UserGuildData { guildIndex = RoomRig.Room };
        guild.UserTradeOwnerData = new s_TradeMemberData { mtrlIndex = ownRequest, mtrlCount = ownRequest > 0 ? 4 : 0 };

        rig.Line(8, "8002");
        Assert.Empty(WireKit.Sent(rig.Host, "myguild"));

        // A forged notice: the game server says the player is still in the guild.
        rig.Line(8, RoomRig.Me.ToString(), "prankster", 9009);
        Assert.Single(WireKit.Sent(rig.Host, "myguild"));
        guild.gIsLoadMyGuildData = true;
        rig.Host.Step();
        rig.Host.Step();
        Assert.Empty(rig.Emitted("sendchat"));

        // A real kick: decided on the game server's answer, not on the record held before it; an open trade
        // request is closed for everyone, then the leave line.
        guild.UserGuildData = new s_UserGuildData { guildIndex = RoomRig.Room };
        rig.Line(8, RoomRig.Me.ToString(), "master", 8001);
        rig.Host.Step();
        guild.UserGuildData = new s_UserGuildData();
        guild.gIsLoadMyGuildData = true;
        rig.Host.Step();
        rig.Host.Step();
        var posts = rig.Emitted("sendchat");
        Assert.Equal(posted, string.Join("|", posts.Select(p => $"{p!["data"]!.GetValue<string>()}:{p["gtype"]!.GetValue<int>()}")));

        // The leave line's echo closes the chat.
        rig.Line(0, "bye", "other");
        rig.Line(4, RoomRig.MyName, RoomRig.MyName, RoomRig.Me);
        Assert.False(rig.Chat.socketConnectState);
        Assert.Empty(rig.Chat.chatList);
        Assert.Equal(0, rig.Chat.guildRequestId);
        // The closed socket's "disconnect" sets nothing up again: the player has no room now.
        rig.Host.Step(3);
        Assert.False(rig.Chat.socket!.IsConnected);
        Assert.Contains("41", rig.Socket.Sent());
    }

    [Theory]
    // the player's id, the kick notice's one field; then whether the game server is asked about the player's guild
    [InlineData(RoomRig.Me, "7001", true)]
    [InlineData(RoomRig.Me, " 7001 ", true)]
    [InlineData(RoomRig.Me, "8002", false)]
    [InlineData(RoomRig.Me, "-7001", false)]
    [InlineData(RoomRig.Me, "x", false)]
    [InlineData(0L, "0", false)]
    [InlineData(-5L, "-5", false)]
    public void Only_a_kick_notice_naming_the_players_own_id_above_zero_is_checked_with_the_game_server(long me, string notice, bool asked)
    {
        using var rig = new RoomRig();
        UserDataManager.Instance.UserGuid = me;
        rig.Connect();
        rig.Guild.UserGuildData = new s_UserGuildData { guildIndex = RoomRig.Room };
        rig.Line(8, notice, "master", 8001);
        rig.Host.Step();
        Assert.Equal(asked ? 1 : 0, WireKit.Sent(rig.Host, "myguild").Length);
        Assert.Empty(rig.Chat.chatList);
    }

    [Theory]
    // the sender's name and the line's data as JSON values; then the name and data stored
    [InlineData("42", "-3.5", "42", "-3.5")]
    [InlineData("true", "false", "true", "false")]
    [InlineData("\"a\"", "1e3", "a", "1e3")]
    [InlineData("null", "{\"x\":1}", "", "")]
    [InlineData("[\"a\"]", "null", "", "")]
    public void A_name_or_text_sent_as_a_number_or_true_or_false_is_stored_as_written_and_others_as_empty(string user, string data, string storedUser, string storedData)
    {
        using var rig = new RoomRig();
        rig.Connect();
        rig.Raw("42[\"updatechat\",{\"username\":" + user + ",\"data\":" + data + ",\"gtype\":0,\"lvl\":9,\"userid\":8002,\"idx\":3}]");
        var line = Assert.Single(rig.Chat.chatList);
        Assert.Equal((storedUser, storedData), (line.chatNickName, line.chatData));
    }

    [Theory]
    // whether the window stands open, then shown or hidden
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Leaving_for_another_town_hides_the_chat_window_and_coming_back_shows_it(bool shown, bool show)
    {
        using var rig = new RoomRig();
        rig.Connect();
        var window = rig.Window();
        window.SceneObject.SetActive(shown);
        rig.Chat.ChatGuildMoveBtnActive(show);
        Assert.Equal(show, window.SceneObject.ActiveSelf);
        Assert.Same(window, rig.Chat.uiChat);

        // With no window (closed by a logout), neither does anything.
        rig.Chat.ChatClose();
        rig.Chat.ChatGuildMoveBtnActive(!show);
        Assert.False(window.SceneObject.ActiveSelf);
        Assert.Null(rig.Chat.uiChat);
    }

    [Fact]
    public void A_leave_line_with_the_players_id_that_this_client_did_not_post_closes_nothing()
    {
        using var rig = new RoomRig();
        rig.Connect();
        rig.Chat.socketConnectState = true;
        rig.Line(4, RoomRig.MyName, RoomRig.MyName, RoomRig.Me);
        Assert.True(rig.Chat.socketConnectState);
        Assert.True(rig.Chat.socket!.IsConnected);
        Assert.Single(rig.Chat.chatList);
    }

    [Theory]
    // the help line; then the trade lines' (owner, data, help count) left, and whether the player's toast starts
    [InlineData("1001,3,5,owner", "other", "owner:1001,3:1|me:1001,3:0|owner:1002,3:0")]
    [InlineData("1001,3,5,me", "other", "owner:1001,3:0|me:1001,3:1|owner:1002,3:0")]
    [InlineData("1001,3,5,me,extra", "me", "owner:1001,3:0|me:1001,3:1|owner:1002,3:0")]
    [InlineData("1001,3,5", "anyone", "me:1001,3:0|owner:1002,3:0")]
    [InlineData("1002,3,6", "anyone", "owner:1001,3:0|me:1001,3:0|owner:1002,3:0")]
    [InlineData("1001,3", "anyone", "owner:1001,3:0|me:1001,3:0|owner:1002,3:0")]
    [InlineData("x,3,5", "anyone", "owner:1001,3:0|me:1001,3:0|owner:1002,3:0")]
    public void Help_lines_count_a_given_help_on_the_owners_request_or_remove_the_first_finished_one(string help, string helper, string left)
    {
        using var rig = new RoomRig();
        rig.Connect();
        var window = rig.Window();
        rig.Line(5, "1001,3", "owner");
        rig.Line(5, "1001,3", RoomRig.MyName, RoomRig.Me);
        rig.Line(5, "1002,3", "owner");
        rig.Line(8, help, helper);
        string got = string.Join("|", rig.Chat.chatList.Select(l => $"{l.chatNickName}:{l.chatData}:{l.chatMtrlCount}"));
        Assert.Equal(left, got);
        Assert.NotNull(window);
    }

    [Fact]
    public void Drops_in_the_own_town_reconnect_four_times_until_the_title_and_never_in_a_friends_town()
    {
        using var rig = new RoomRig();
        rig.Connect();
        for (int drop = 1; drop <= 5; drop++)
        {
            int made = rig.Sockets.Made.Count;
            rig.Socket.Drop();
            rig.Host.Step();
            rig.Host.Step();
            Assert.Equal(drop <= 4 ? made + 1 : made, rig.Sockets.Made.Count);
            if (drop <= 4) rig.Until(() => rig.Chat.socket!.IsSocketOpen, "the socket opens again");
            rig.Host.Step();
            rig.Host.Step();
        }
        Assert.Equal(4, rig.Chat.totalTryConnectCount);

        rig.Chat.totalTryConnectCount = 0;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        int before = rig.Sockets.Made.Count;
        rig.Chat.ChatConnectInit();
        rig.Until(() => rig.Chat.socket!.IsSocketOpen, "the socket opens");
        rig.Host.Step();
        rig.Socket.Drop();
        rig.Host.Step();
        rig.Host.Step();
        Assert.Equal(before + 1, rig.Sockets.Made.Count);
    }

    [Fact]
    public void Closing_the_chat_says_goodbye_forgets_the_lines_and_the_room()
    {
        using var rig = new RoomRig();
        rig.Connect();
        var window = rig.Window();
        rig.Chat.socketConnectState = true;
        rig.Chat.sendChk = rig.Chat.StartRoutine(rig.Chat.HealthCheck());
        rig.Line(0, "hi");
        rig.Chat.ChatClose();
        Assert.Contains("41", rig.Socket.Sent());
        Assert.Empty(rig.Chat.chatList);
        Assert.Equal(0, rig.Chat.guildRequestId);
        Assert.Null(rig.Chat.uiChat);
        Assert.False(window.SceneObject.ActiveSelf);
    }

    [Theory]
    // the player's id, the line's kind and raw sender id; then: the line is the player's own, the join is marked done
    [InlineData(7001L, 1, "7001", true, true)]
    [InlineData(7001L, 1, "\"7001\"", true, true)]
    [InlineData(7001L, 1, "8002", false, false)]
    [InlineData(7001L, 0, "7001", true, false)]
    [InlineData(7001L, 1, "7001.5", false, false)]
    [InlineData(7001L, 1, "1e19", false, false)]
    [InlineData(0L, 1, "0", false, false)]
    [InlineData(9223372036854775807L, 1, "9223372036854775807", true, true)]
    public void Only_the_players_own_enter_line_marks_the_room_joined_and_an_id_must_be_a_whole_number_above_zero(long me, int kind, string userId, bool own, bool joined)
    {
        using var rig = new RoomRig();
        UserDataManager.Instance.UserGuid = me;
        rig.Connect();
        rig.Chat.socketConnectState = false;
        rig.Raw("42[\"updatechat\",{\"username\":\"me\",\"data\":\"in\",\"gtype\":" + kind + ",\"lvl\":9,\"userid\":" + userId + ",\"idx\":6}]");
        var line = Assert.Single(rig.Chat.chatList);
        Assert.Equal((kind, 9), (line.chatKind, line.chatUserLv));
        Assert.Equal(joined, rig.Chat.socketConnectState);
        Assert.Equal(own ? 0 : 1, rig.Chat.chatCount);
        Assert.Equal(own, rig.Emitted("msgcount").Length == 1);
    }

    [Theory]
    // the kind as sent; whether the line is stored with it
    [InlineData("2147483647", true)]
    [InlineData("-2147483648", true)]
    [InlineData("2147483648", false)]
    [InlineData("-2147483649", false)]
    [InlineData("3.5", false)]
    public void A_kind_is_read_only_as_a_whole_number_in_the_int_range(string kind, bool stored)
    {
        using var rig = new RoomRig();
        rig.Connect();
        rig.Raw("42[\"updatechat\",{\"username\":\"x\",\"data\":\"a\",\"gtype\":" + kind + ",\"userid\":8002,\"idx\":4}]");
        Assert.Equal(stored, rig.Chat.chatList.Any(l => l.chatKind.ToString(System.Globalization.CultureInfo.InvariantCulture) == kind));
        Assert.Equal(stored ? 1 : 0, rig.Chat.chatList.Count);
    }

    [Theory]
    // a line's data as it came; the numbers the rows and the help and visit buttons read from it ("-": none)
    [InlineData(null, "-")]
    [InlineData("", "-")]
    [InlineData("[1001,3]", "-")]
    [InlineData("1001, 3 ,5", "1001|3|5")]
    [InlineData("1001,3,Faro", "-")]
    [InlineData("7", "7")]
    public void A_lines_numbers_are_read_only_from_whole_numbers_and_empty_or_bracketed_data_has_none(string? data, string numbers)
    {
        var read = SocketIOManager.DataNumbers(data);
        Assert.Equal(numbers, read == null ? "-" : string.Join('|', read));
    }

    [Theory]
    // after the player posted a leave line: the line that comes back (kind, sender), the health check running
    // (as after the join) or not (a join still loading the guild's data); then whether the chat closes
    [InlineData(4, 8002L, true, false)]
    [InlineData(0, RoomRig.Me, true, false)]
    [InlineData(4, RoomRig.Me, true, true)]
    [InlineData(4, RoomRig.Me, false, true)]
    public void After_the_player_posts_a_leave_line_only_its_own_echo_hides_the_window_and_leaves_the_room_once(int kind, long sender, bool checkRunning, bool closes)
    {
        using var rig = new RoomRig();
        rig.Connect();
        var window = rig.Window();
        rig.Chat.socketConnectState = true;
        if (checkRunning) rig.Chat.sendChk = rig.Chat.StartRoutine(rig.Chat.HealthCheck());
        var joined = rig.Socket;
        int sockets = rig.Sockets.Made.Count;
        rig.Chat.ChatSendDataSet(4, "", SocketIOManager.LineNum);
        rig.Line(kind, RoomRig.MyName, sender == RoomRig.Me ? RoomRig.MyName : "other", sender);
        rig.Host.Step(3);
        Assert.Equal(!closes, rig.Chat.socketConnectState);
        Assert.Equal(!closes, window.SceneObject.ActiveSelf);
        Assert.Equal(closes, rig.Chat.uiChat == null);
        Assert.Equal(closes ? 0 : RoomRig.Room, rig.Chat.guildRequestId);
        if (!closes)
        {
            Assert.DoesNotContain("41", joined.Sent());
            return;
        }
        rig.Until(() => joined.Sent().Contains("41"), "the room is left");
        // The closed socket's "disconnect" does not put the player back into the guild's room.
        rig.Host.StepSeconds(2.5);
        Assert.Equal(sockets, rig.Sockets.Made.Count);
        Assert.Empty(rig.Emitted("adduser"));
        Assert.Equal(0, rig.Chat.totalTryConnectCount);

        // Joined again later: a leave line under the player's id that this client did not post again closes nothing.
        rig.Connect();
        rig.Chat.socketConnectState = true;
        rig.Line(4, RoomRig.MyName, RoomRig.MyName, RoomRig.Me);
        rig.Host.Step(3);
        Assert.True(rig.Chat.socketConnectState);
        Assert.DoesNotContain("41", rig.Socket.Sent());
    }

    [Theory]
    // the connection, joined, a hidden join running; then whether the town load starts the window again
    [InlineData(true, true, false, true)]
    [InlineData(true, false, false, false)]
    [InlineData(true, true, true, false)]
    [InlineData(false, true, false, false)]
    public void The_town_load_restores_the_window_only_with_an_open_joined_connection_outside_a_hidden_join(bool connected, bool joined, bool hidden, bool restored)
    {
        using var rig = new RoomRig();
        if (connected) rig.Connect();
        var window = rig.Window();
        window.SceneObject.SetActive(false);
        rig.Chat.guildHelpUnit = 3;
        rig.Chat.socketConnectState = joined;
        rig.Chat.hideJoinState = hidden;
        rig.Chat.StartUiChatReset();
        rig.Host.StepSeconds(0.7);
        Assert.Equal(restored, window.SceneObject.ActiveSelf);
        Assert.Equal(restored ? 0 : 3, rig.Chat.guildHelpUnit);
    }

    [Theory]
    // the guild room id; whether a drop in the own town sets the connection up again
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_drop_in_the_own_town_reconnects_only_with_a_guild_room(int room, bool reconnects)
    {
        using var rig = new RoomRig();
        rig.Connect();
        rig.Chat.guildRequestId = room;
        int made = rig.Sockets.Made.Count;
        rig.Socket.Drop();
        rig.Host.Step();
        rig.Host.Step();
        Assert.Equal(reconnects ? made + 1 : made, rig.Sockets.Made.Count);
        Assert.Equal(reconnects ? 1 : 0, rig.Chat.totalTryConnectCount);
    }

    [Theory]
    // another member, the owner of the request named in the help-given line; then whether the guild notice starts
    [InlineData("other", RoomRig.MyName, true)]
    [InlineData(RoomRig.MyName, RoomRig.MyName, false)]
    [InlineData("other", "owner", false)]
    public void A_help_given_line_from_the_room_starts_the_guild_notice_only_for_anothers_help_on_the_players_request(string helper, string owner, bool starts)
    {
        using var rig = new RoomRig();
        UIMainTemplate.Register(rig.Host.World);
        var hud = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.Main)!.GetComponent<UIMain>()!;
        StateManager.Instance.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_DATA_END;
        rig.Host.Step();
        var toast = hud.GuildNoticeToast()!;
        rig.Connect();
        rig.Window();
        rig.Line(5, "1001,3", owner);
        rig.Line(8, "1001,3,5," + owner, helper);
        Assert.Equal(starts, toast.gIsWork);
        Assert.Equal(starts, toast.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_event_payload_is_written_by_the_json_writer()
    {
        using var rig = new RoomRig();
        UserDataManager.Instance.NickName = "a\"b\\c";
        rig.Connect();
        rig.Chat.ChatSendDataSet(4, "", SocketIOManager.LineNum);
        Assert.Equal("a\"b\\c", rig.Emitted("sendchat").Single()!["data"]!.GetValue<string>());
    }
}

/// <summary>The chat history as the server gives it, newest first, into the chat's lines.</summary>
public class ChatHistoryTests
{
    private static object?[] Row(string nick, int level, string data, int kind) => [0L, nick, (long)level, data, (long)kind];

    public static TheoryData<object?[][], string> Histories => new()
    {
        // newest first: a text line, a trade of nobody's request, a help line, an older emoticon
        { [Row("ann", 3, "hi", 0), Row("bob", 4, "1001,3", 5), Row("cat", 5, "1001,3,5", 8), Row("dan", 6, "emo_hi", 9)], "dan:emo_hi:9:0|ann:hi:0:0" },
        // a trade of a request in the guild's list keeps its received count; odd count, the middle stays
        { [Row("a", 1, "A", 0), Row("owner", 2, "1001,4", 5), Row("c", 3, "C", 0)], "c:C:0:0|owner:1001,4:5:2|a:A:0:0" },
        { [Row("a", 1, "A", 0), Row("b", 1, "B", 0)], "b:B:0:0|a:A:0:0" },
    };

    [Theory]
    [MemberData(nameof(Histories))]
    public void The_history_is_stored_oldest_first_without_help_lines_and_with_trades_only_of_listed_requests(object?[][] lines, string stored)
    {
        using var rig = new RoomRig();
        rig.Guild.GuildTradeMemberList = [new s_TradeMemberData { username = "owner", mtrlIndex = 1001, mtrlCount = 4, get_mtrlCount = 2 }];
        DBSendManager.Instance.DB_CallBackParser(Net.NetKit.Reply("guildchatlist", 0, [3L, lines, 42.0]));
        Assert.Equal(stored, string.Join("|", rig.Chat.chatList.Select(l => $"{l.chatNickName}:{l.chatData}:{l.chatKind}:{l.chatMtrlCount}")));
        Assert.Equal((3, 42.0), (rig.Chat.chatCount, rig.Chat.lastChatIndex));
    }

    [Fact]
    public void An_empty_history_keeps_the_lines_but_sets_the_unread_count_and_last_index()
    {
        using var rig = new RoomRig();
        rig.Connect();
        rig.Line(0, "kept");
        DBSendManager.Instance.DB_CallBackParser(Net.NetKit.Reply("guildchatlist", 0, [2L, Array.Empty<object?>(), 9.0]));
        Assert.Equal("kept", Assert.Single(rig.Chat.chatList).chatData);
        Assert.Equal((2, 9.0), (rig.Chat.chatCount, rig.Chat.lastChatIndex));
    }
}

/// <summary>The hidden join of a friend's guild room to post a help-done line there.</summary>
public class HiddenJoinTests
{
    [Fact]
    public void In_a_friends_town_the_line_goes_out_once_the_socket_is_open_and_the_room_is_left_at_its_echo_before_the_own_room_is_joined_again()
    {
        using var rig = new RoomRig();
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        SocialManager.Instance!.VisitFriendData = new s_UserInfoData { friendUserId = 9100, friendNickName = "friend", friendLevel = 30, friendGuildIndex = 55 };
        rig.Chat.StartChatConnectHide("1001,3,6");
        rig.Until(() => rig.Emitted("sendchat").Length == 1, "the help-done line is posted");
        var add = Assert.Single(rig.Emitted("adduser"));
        Assert.Equal(("friend", 55, 9100L), (add!["username"]!.GetValue<string>(), add["room"]!.GetValue<int>(), add["userid"]!.GetValue<long>()));
        Assert.Equal("1001,3,6", rig.Emitted("sendchat")[0]!["data"]!.GetValue<string>());

        // The echo: the friend's room is left, and the player's own guild room is joined again.
        int sockets = rig.Sockets.Made.Count;
        rig.Line(8, "1001,3,6", "friend", 9100);
        Assert.Contains("41", rig.Sockets.Made[sockets - 1].Sent());
        Assert.False(rig.Chat.hideJoinState);
        Assert.Equal(sockets + 1, rig.Sockets.Made.Count);
        rig.Host.StepSeconds(2.5);
        Assert.Equal(RoomRig.Room, rig.Emitted("adduser")[^1]!["room"]!.GetValue<int>());
        // Joined again as a member already in the guild: no join line.
        Assert.Single(rig.Emitted("sendchat"));
    }

    [Theory]
    // the help line that comes back in the friend's room while the hidden join waits; whether the room is left
    [InlineData("1001,3,6", true)]
    [InlineData("1001,3,6,friend", true)]
    [InlineData("1001,3,6,friend,more", true)]
    [InlineData("1001,3", false)]
    public void A_hidden_join_leaves_the_friends_room_at_a_help_line_of_three_or_more_fields(string echo, bool leaves)
    {
        using var rig = new RoomRig();
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        SocialManager.Instance!.VisitFriendData = new s_UserInfoData { friendUserId = 9100, friendNickName = "friend", friendLevel = 30, friendGuildIndex = 55 };
        rig.Chat.StartChatConnectHide("1001,3,6");
        rig.Until(() => rig.Emitted("sendchat").Length == 1, "the help-done line is posted");
        var hidden = rig.Socket;
        int sockets = rig.Sockets.Made.Count;

        rig.Line(8, echo, "friend", 9100);

        Assert.Equal(!leaves, rig.Chat.hideJoinState);
        Assert.Equal(leaves, hidden.Sent().Contains("41"));
        Assert.Equal(leaves ? sockets + 1 : sockets, rig.Sockets.Made.Count);
    }

    [Fact]
    public void With_the_own_room_joined_in_a_friends_town_the_line_goes_to_the_own_room_at_once_and_nowhere_else()
    {
        using var rig = new RoomRig();
        rig.Connect();
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        SocialManager.Instance!.VisitFriendData = new s_UserInfoData { friendUserId = 9100, friendNickName = "friend", friendLevel = 30, friendGuildIndex = 55 };
        int sockets = rig.Sockets.Made.Count;
        rig.Chat.StartChatConnectHide("1001,3,6");
        rig.Host.StepSeconds(2.5);
        Assert.Equal("1001,3,6", Assert.Single(rig.Emitted("sendchat"))!["data"]!.GetValue<string>());
        Assert.Empty(rig.Emitted("adduser"));
        Assert.Equal(sockets, rig.Sockets.Made.Count);
        Assert.False(rig.Chat.hideJoinState);
    }

    [Fact]
    public void Joining_the_own_room_while_a_hidden_join_still_waits_for_its_socket_stops_the_hidden_join_before_it_posts()
    {
        using var rig = new RoomRig();
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        SocialManager.Instance!.VisitFriendData = new s_UserInfoData { friendUserId = 9100, friendNickName = "friend", friendLevel = 30, friendGuildIndex = 55 };
        // A slow chat server: the hidden join's socket is still connecting when the own room's join starts.
        rig.Sockets.Opening.Reset();
        rig.Chat.StartChatConnectHide("1001,3,6");
        rig.Host.StepSeconds(1.5);
        Assert.True(rig.Chat.hideJoinState);
        Assert.Empty(rig.Emitted("adduser"));
        rig.Chat.StartChatConnect(false);
        rig.Sockets.Opening.Set();
        rig.Until(() => rig.Emitted("adduser").Length > 0, "the own room is joined");
        rig.Host.StepSeconds(2.5);

        Assert.Equal([RoomRig.Room], rig.Emitted("adduser").Select(a => a!["room"]!.GetValue<int>()).ToArray());
        Assert.Empty(rig.Emitted("sendchat"));
        Assert.False(rig.Chat.hideJoinState);
    }

    [Theory]
    // the friend's guild, the player's own guild room; then whether the own room is joined again after the echo
    [InlineData(1, RoomRig.Room, true)]
    [InlineData(55, 1, true)]
    [InlineData(55, 0, false)]
    public void A_hidden_join_works_for_any_friends_guild_and_afterwards_rejoins_only_a_player_with_a_guild_room(int friendGuild, int ownRoom, bool rejoins)
    {
        using var rig = new RoomRig();
        rig.Chat.guildRequestId = ownRoom;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        SocialManager.Instance!.VisitFriendData = new s_UserInfoData { friendUserId = 9100, friendNickName = "friend", friendLevel = 30, friendGuildIndex = friendGuild };
        rig.Chat.StartChatConnectHide("1001,3,6");
        rig.Until(() => rig.Emitted("sendchat").Length == 1, "the help-done line is posted");
        Assert.Equal(friendGuild, Assert.Single(rig.Emitted("adduser"))!["room"]!.GetValue<int>());

        int sockets = rig.Sockets.Made.Count;
        rig.Line(8, "1001,3,6", "friend", 9100);
        Assert.False(rig.Chat.hideJoinState);
        Assert.Contains("41", rig.Sockets.Made[sockets - 1].Sent());
        // A tenth of a second at a time, each new socket given its thread's time to open (on a loaded machine the
        // thread may lag the game's clock).
        for (int i = 0; i < 25; i++)
        {
            rig.Host.StepSeconds(0.1);
            rig.AwaitNewSocket();
        }
        Assert.Equal(rejoins ? sockets + 1 : sockets, rig.Sockets.Made.Count);
        if (rejoins) rig.Until(() => rig.Emitted("adduser").Length > 1, "the own room is joined again");
        Assert.Equal(rejoins ? 2 : 1, rig.Emitted("adduser").Length);
    }

    private static void InFriendsTown()
    {
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        SocialManager.Instance!.VisitFriendData = new s_UserInfoData { friendUserId = 9100, friendNickName = "friend", friendLevel = 30, friendGuildIndex = 55 };
    }

    [Fact]
    public void A_hidden_join_whose_chat_server_refuses_every_attempt_ends_without_posting_and_the_own_room_is_tried_again()
    {
        using var rig = new RoomRig();
        InFriendsTown();
        rig.Sockets.Refuse = true;
        rig.Chat.StartChatConnectHide("1001,3,6");
        var hidden = rig.Socket;
        ChatRig.Until(() => !rig.Chat.socket!.IsConnected, "the connection to give up");
        rig.Host.StepSeconds(1.5);

        Assert.False(rig.Chat.hideJoinState);
        Assert.Equal(6, hidden.Attempts);
        Assert.Empty(rig.Emitted("sendchat"));
        Assert.Equal(2, rig.Sockets.Made.Count);
        Assert.Equal(RoomRig.Room, rig.Chat.guildRequestId);
    }

    [Fact]
    public void A_health_check_left_from_an_ended_connection_is_stopped_by_the_hidden_join_so_the_own_room_is_joined_again_after_it()
    {
        using var rig = new RoomRig();
        rig.Connect();
        // Joined as the join leaves it, then the connection ends in a friend's town before the check notices.
        rig.Chat.socketConnectState = true;
        rig.Chat.sendChk = rig.Chat.StartRoutine(rig.Chat.HealthCheck());
        InFriendsTown();
        rig.Chat.socket!.Close();
        rig.Host.Step();
        rig.Chat.StartChatConnectHide("1001,3,6");
        rig.Until(() => rig.Emitted("sendchat").Length == 1, "the help-done line is posted");
        Assert.Null(rig.Chat.sendChk);

        rig.Line(8, "1001,3,6", "friend", 9100);
        Assert.False(rig.Chat.hideJoinState);
        Assert.Equal(RoomRig.Room, rig.Chat.guildRequestId);
        rig.Until(() => rig.Emitted("adduser").Length == 2, "the own room is joined again");
        Assert.Equal(RoomRig.Room, rig.Emitted("adduser")[^1]!["room"]!.GetValue<int>());
    }

    [Fact]
    public void A_logout_during_a_hidden_join_says_goodbye_in_the_friends_room()
    {
        using var rig = new RoomRig();
        InFriendsTown();
        rig.Chat.StartChatConnectHide("1001,3,6");
        rig.Until(() => rig.Emitted("sendchat").Length == 1, "the help-done line is posted");
        Assert.True(rig.Chat.socketConnectState);
        var hidden = rig.Socket;

        rig.Chat.ChatClose();
        Assert.Contains("41", hidden.Sent());
        Assert.False(rig.Chat.socketConnectState);
        Assert.False(rig.Chat.socket!.IsConnected);
    }

    [Fact]
    public void A_finished_hidden_join_does_not_end_the_next_one_when_its_own_wait_runs_out()
    {
        using var rig = new RoomRig();
        rig.Chat.guildRequestId = 0;
        InFriendsTown();
        rig.Chat.StartChatConnectHide("1001,3,6");
        rig.Until(() => rig.Emitted("sendchat").Length == 1, "the first help-done line is posted");
        rig.Line(8, "1001,3,6", "friend", 9100);
        Assert.False(rig.Chat.hideJoinState);

        // The next one meets a slow chat server: still waiting when the first one's wait would have run out.
        rig.Sockets.Opening.Reset();
        rig.Chat.StartChatConnectHide("1002,3,7");
        rig.Host.StepSeconds(SocketIOManager.HiddenJoinBound + 1);
        Assert.True(rig.Chat.hideJoinState);
        Assert.Single(rig.Emitted("sendchat"));

        rig.Sockets.Opening.Set();
        rig.Until(() => rig.Emitted("sendchat").Length == 2, "the second help-done line is posted");
        Assert.Equal("1002,3,7", rig.Emitted("sendchat")[^1]!["data"]!.GetValue<string>());
    }

    [Fact]
    public void Without_a_guild_in_the_friends_town_or_at_home_without_a_connection_no_line_is_sent()
    {
        using var rig = new RoomRig();
        // Back home from a friend whose guild has a room: the hidden join is only for the friend's town.
        SocialManager.Instance!.VisitFriendData = new s_UserInfoData { friendUserId = 9100, friendNickName = "friend", friendGuildIndex = 55 };
        rig.Chat.StartChatConnectHide("1001,3,6");
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        SocialManager.Instance!.VisitFriendData = new s_UserInfoData { friendUserId = 9100, friendNickName = "friend", friendGuildIndex = 0 };
        rig.Chat.StartChatConnectHide("1001,3,6");
        rig.Host.StepSeconds(2);
        Assert.Empty(rig.Sockets.Made);
    }
}
