using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game.SocketIO;

namespace Hollowmere.Game;

/// <summary>
/// The guild chat's protocol: joining the guild room, the lines received and posted, the unread count, the
/// health check, the reconnects after drops and after a resume, and the short hidden join in a friend's room.
/// Every payload is a JSON object built by the JSON writer, so any nickname or text is escaped.
/// </summary>
public sealed partial class SocketIOManager
{
    /// <summary>The line kinds of the guild room.</summary>
    public enum eChatType
    {
        NORMAL = 0,
        ENTER_CHAT = 1,
        EXIT_CHAT = 2,
        ENTER_GUILD = 3,
        EXIT_GUILD = 4,
        TRADE = 5,
        WHALE_HELP = 6,
        ELEPHANT_HELP = 7,
        TRADE_HELP_DELETE = 8,
        EMOTICON = 9,
        SWIMMING_COMPETITION = 10,
        MARATHON_COMPETITION = 11,
        ROWING_COMPETITION = 12,
        PREPARE_COMPETITION = 13,
        COMPETITION_OFF = 14,
        BLESS_START = 15,
        BLESS_END = 16,
        BLESS_UPGRADE = 17,
    }

    public delegate void UpdateChatDelegate();

    /// <summary>The "linenum" every line carries.</summary>
    public const int LineNum = 157;
    /// <summary>Reconnects after a drop allowed until the game returns to the title.</summary>
    public const int MaxReconnects = 4;
    public const float HealthCheckSeconds = 120;
    /// <summary>How long a hidden join in a friend's room waits for its own line to come back before it leaves.</summary>
    public const float HiddenJoinBound = 10;
    /// <summary>Called after each new line is stored; the line list registers its refresh here.</summary>
    public UpdateChatDelegate? UpdateChatCallback;
    /// <summary>The player has joined the room.</summary>
    public bool socketConnectState;
    /// <summary>The running health-check routine.</summary>
    public Routine? sendChk;
    /// <summary>The sender's id of the line being handled when it is the player's own, else 0.</summary>
    public long chatUserGuid;
    /// <summary>The current join posts a join line.</summary>
    public bool _joinState;
    /// <summary>The application was paused since the last resume check.</summary>
    public bool bPaused;
    /// <summary>The connection is a hidden join in a friend's room, to post one line there.</summary>
    public bool hideJoinState;
    /// <summary>This client posted a leave line: only then is a leave line with the player's id the player's own.</summary>
    public bool leaveLinePosted;

    private Routine? _beepBoop, _hideJoin, _kickCheck, _offCheck, _uiChatReset;

    private static void Trace(string text)
    {
        var tutorial = OneInstance<TutorialManager>.HasInstance ? TutorialManager.Instance : null;
        if (tutorial != null) tutorial.SocketOutput(text);
    }

    private static long OwnUserId()
    {
        var user = UserDataManager.Instance;
        return user ? user.cur_UserData.user_guid : 0;
    }

    private static string OwnNickName()
    {
        var user = UserDataManager.Instance;
        return (user ? user.NickName : null) ?? "";
    }

    private static int OwnLevel()
    {
        var user = UserDataManager.Instance;
        return user ? user.cur_UserData.level : 0;
    }

    private bool SocketOpen => socket != null && socket.IsSocketOpen;
    private bool SocketActive => socket != null && socket.IsConnected;

    /// <summary>Joins the guild room <see cref="guildRequestId"/> unless the connection is already active.</summary>
    public void StartChatConnect(bool joinState)
    {
        if (SocketActive && !hideJoinState) return;
        Trace("StartChatConnect");
        socketConnectState = false;
        hideJoinState = false;
        StopRoutine(_hideJoin);
        ChatConnectInit();
        StopRoutine(_beepBoop);
        _beepBoop = StartRoutine(BeepBoop(joinState, false));
    }

    /// <summary>Finds or adds the connection component, sets its URL by build type, sets it up and registers the five handlers.</summary>
    public void ChatConnectInit() => SetUpSocket(FindOrAddSocket());

    private void SetUpSocket(SocketIOComponent component)
    {
        component.SocketIOInit();
        Trace("StartConnect");
        component.On("connect", Connect);
        component.On("disconnect", Disconnect);
        Trace("StartUpdateChat");
        component.On("updatechat", UpdateChat);
        component.On("error", SocketError);
        component.On("close", SocketClose);
    }

    /// <summary>The join routine: wait for the socket, join the room, the health check, the guild's data, the word filter, then the window.</summary>
    public IEnumerator BeepBoop(bool joinState, bool resetState)
    {
        _joinState = joinState;
        Trace("StartBeepBoop");
        yield return Wait.Seconds(1);
        while (!SocketOpen)
        {
            if (socket == null || socket.ConnectTryCount >= SocketIOComponent.MaxConnectTries || !socket.IsConnected) yield break;
            yield return Wait.Seconds(1);
        }
        if (!EmitAddUser(OwnNickName(), guildRequestId, OwnUserId(), OwnLevel()))
        {
            // "adduser" could not be written (reported and dropped): the room was not joined, so the join starts
            // over on the same connection, as a reconnect does and counted with them.
            RetryJoin(joinState, resetState);
            yield break;
        }
        if (joinState)
        {
            yield return Wait.Seconds(1);
            ChatSendDataSet((int)eChatType.ENTER_GUILD, guildJoinMemberName, LineNum);
        }
        StopHealthCheck();
        if (!SocketOpen || socket == null) yield break;
        socket.Emit("sendhealthcheck");
        yield return Wait.Seconds(1);

        var guild = QVGuildManager.Instance;
        var net = DBSendManager.Instance;
        if (guild == null) yield break;
        if (!joinState) yield return Wait.Until(() => guild.Is_LoadMyTradeData);
        guild.gIsLoadMyGuildData = false;
        net.DBSend_GetUserGuildData(e_ServerPHPType.Guild, 3);
        yield return Wait.Until(() => guild.gIsLoadMyGuildData);
        guild.Is_LoadTradeMList = false;
        net.DBSend_GuildExchange(e_ServerPHPType.Guild);
        yield return Wait.Until(() => guild.Is_LoadTradeMList);
        yield return Wait.Until(ChatFilterLoaded);

        sendChk = StartRoutine(HealthCheck());
        if (!resetState) StartWindow();
        _joinState = false;
        socketConnectState = true;
    }

    private static bool ChatFilterLoaded()
    {
        var util = GameUtilManager.Instance;
        return util && util.IsLoadedChatFilter;
    }

    private static void StartWindow()
    {
        var ui = UiManager.Instance;
        var hud = ui ? ui.GetUiMainScript() : null;
        var window = hud ? hud.GetChatScrt() : null;
        if (window != null) window.StartUIChat();
    }

    /// <summary>
    /// The join of a room whose "adduser" could not be written: in the own town, with a room, outside a hidden
    /// join and with fewer than <see cref="MaxReconnects"/> reconnects so far, the join routine runs again and the
    /// reconnect is counted; otherwise the room stays unjoined until the next join or resume.
    /// </summary>
    private void RetryJoin(bool joinState, bool resetState)
    {
        var sm = StateManager.Instance;
        if (sm.CurRunFieldState != RUN_FIELD_STATE.RUN_MY_FIELD || guildRequestId < 1 || totalTryConnectCount >= MaxReconnects || hideJoinState) return;
        totalTryConnectCount++;
        _beepBoop = StartRoutine(BeepBoop(joinState, resetState));
    }

    // False when there is no component or the packet could not be written.
    private bool EmitAddUser(string nickName, int room, long userId, int level)
    {
        if (socket == null) return false;
        Trace("StartAdduser");
        return socket.Emit("adduser", new JsonObject
        {
            ["username"] = nickName,
            ["room"] = room,
            ["userid"] = userId,
            ["gtype"] = 1,
            ["lvl"] = level,
        });
    }

    /// <summary>Every 120 s while the connection is active: "sendhealthcheck".</summary>
    public IEnumerator HealthCheck()
    {
        while (true)
        {
            yield return Wait.Seconds(HealthCheckSeconds);
            if (!SocketActive || socket == null) break;
            socket.Emit("sendhealthcheck");
        }
        sendChk = null;
    }

    private void StopHealthCheck()
    {
        if (sendChk == null) return;
        StopRoutine(sendChk);
        sendChk = null;
    }

    /// <summary>Posts one line of a kind while the connection is active; nothing otherwise.</summary>
    public void ChatSendDataSet(int sendType, string text, int itemSize)
    {
        if (!SocketActive || socket == null) return;
        string data = sendType switch
        {
            0 or 1 or 2 or (>= 5 and <= 9) => text ?? "",
            3 => guildJoinMemberName ?? "",
            4 => OwnNickName(),
            _ => "",
        };
        Trace("StartSendchat");
        if (sendType == (int)eChatType.EXIT_GUILD) leaveLinePosted = true;
        socket.Emit("sendchat", new JsonObject
        {
            ["data"] = data,
            ["gtype"] = sendType,
            ["lvl"] = OwnLevel(),
            ["linenum"] = itemSize,
        });
    }

    /// <summary>
    /// Posts a help line (kind 8): at once while the connection is active; otherwise, in a friend's town whose
    /// owner has a guild, through a hidden join of that guild's room; else not at all.
    /// </summary>
    public void StartChatConnectHide(string chatHelpData)
    {
        if (SocketActive && !hideJoinState)
        {
            ChatSendDataSet((int)eChatType.TRADE_HELP_DELETE, chatHelpData, LineNum);
            return;
        }
        var sm = StateManager.Instance;
        var social = OneInstance<SocialManager>.HasInstance ? SocialManager.Instance : null;
        if (sm.CurRunFieldState != RUN_FIELD_STATE.RUN_FRIEND_FIELD || social == null) return;
        var friend = social.VisitFriendData;
        if (friend.friendGuildIndex < 1) return;
        Trace("StartChatConnect");
        socketConnectState = false;
        StopRoutine(_beepBoop);
        ChatConnectInit();
        hideJoinState = true;
        StopRoutine(_hideJoin);
        _hideJoin = StartRoutine(BeepBoopHide(chatHelpData, friend));
    }

    /// <summary>
    /// The hidden join: once the socket is open (within the connection's attempts), joins the friend's room as
    /// the friend's guild, posts the line, and leaves when its echo comes back or after a bounded wait.
    /// </summary>
    public IEnumerator BeepBoopHide(string chatHelpData, s_UserInfoData friend)
    {
        Trace("StartBeepBoop");
        while (!SocketOpen)
        {
            if (socket == null || !socket.IsConnected)
            {
                EndHiddenJoin();
                yield break;
            }
            yield return Wait.Seconds(1);
        }
        EmitAddUser(friend.friendNickName ?? "", friend.friendGuildIndex, friend.friendUserId, friend.friendLevel);
        StopHealthCheck();
        socketConnectState = true;
        ChatSendDataSet((int)eChatType.TRADE_HELP_DELETE, chatHelpData, LineNum);
        yield return Wait.Seconds(HiddenJoinBound);
        _hideJoin = null;
        EndHiddenJoin();
    }

    // The hidden join is over: the friend's room is left, and a player with a guild joins the own room again.
    private void EndHiddenJoin()
    {
        if (!hideJoinState) return;
        hideJoinState = false;
        if (_hideJoin != null)
        {
            StopRoutine(_hideJoin);
            _hideJoin = null;
        }
        CloseConnection();
        if (guildRequestId >= 1) StartChatConnect(false);
    }

    /// <summary>Handles one received line.</summary>
    public void UpdateChat(SocketIOEvent e)
    {
        var obj = e.data;
        // The trace takes no copy of the line: writing each line out again cost as much as reading it.
        Trace("StartUpdateChatCallBack");
        if (obj == null || !TryReadInt(obj["gtype"], out int kind)) return;
        string username = ReadText(obj["username"]);
        string data = ReadText(obj["data"]);
        TryReadInt(obj["lvl"], out int level);
        TryReadLong(obj["userid"], out long senderId);
        TryReadDouble(obj["idx"], out double idx);
        long own = OwnUserId();
        bool isOwn = senderId > 0 && senderId == own;

        if (kind == (int)eChatType.TRADE_HELP_DELETE)
        {
            HelpLineReceived(data, username, own);
            return;
        }

        chatList.Add(new s_chatData { chatUserId = 0, chatNickName = username, chatData = data, chatKind = kind, chatUserLv = level, chatItemSize = 0, chatMtrlCount = 0 });
        chatUserGuid = isOwn ? senderId : 0;
        UpdateChatCallback?.Invoke();
        if (kind == (int)eChatType.ENTER_CHAT && isOwn) socketConnectState = true;

        var window = uiChat;
        if (isOwn || (window != null && window.openState))
        {
            if (socket != null) socket.Emit("msgcount", new JsonObject { ["idx"] = idx });
        }
        else
        {
            lastChatIndex = idx;
            chatCount++;
            if (window != null) window.ChatCountSet();
        }

        if (kind == (int)eChatType.EXIT_GUILD && isOwn && leaveLinePosted)
        {
            leaveLinePosted = false;
            HideWindow();
            CloseConnection();
            // The player is out of the guild: its room is forgotten even while no health check runs (a join
            // still loading), so the closed socket's "disconnect" does not join it again.
            guildRequestId = 0;
        }
    }

    private void HelpLineReceived(string data, string username, long own)
    {
        string[] fields = data.Split(',');
        if (fields.Length == 1)
        {
            if (!long.TryParse(fields[0].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long kicked) || kicked != own || own <= 0) return;
            // Anyone in the room can post this: the game server says whether the player really left the guild.
            if (_kickCheck != null && !_kickCheck.IsFinished) return;
            _kickCheck = StartRoutine(CoKickCheck());
            return;
        }
        if (fields.Length < 3) return;
        var window = uiChat;
        if (window != null)
        {
            ChatHelpItemDel(data, username);
            window.UIChatScrollReset();
        }
        if (hideJoinState) EndHiddenJoin();
    }

    /// <summary>A kick notice naming the player: asks the game server, and leaves only when the player no longer has a guild.</summary>
    public IEnumerator CoKickCheck()
    {
        var guild = QVGuildManager.Instance;
        if (guild == null) yield break;
        guild.gIsLoadMyGuildData = false;
        DBSendManager.Instance.DBSend_GetUserGuildData(e_ServerPHPType.Guild, 3);
        yield return Wait.Until(() => guild.gIsLoadMyGuildData);
        _kickCheck = null;
        if (guild.UserGuildData.guildIndex != 0) yield break;
        var trade = guild.UserTradeOwnerData;
        if (trade.mtrlIndex > 0)
            StartChatConnectHide(string.Format(CultureInfo.InvariantCulture, "{0},{1},{2}", trade.mtrlIndex, trade.mtrlCount, (int)eChatType.TRADE));
        ChatSendDataSet((int)eChatType.EXIT_GUILD, "", LineNum);
    }

    /// <summary>Applies a help-done (three fields) or help-given (four or more) line to the stored lines.</summary>
    public void ChatHelpItemDel(string chatData, string helpUserNickName)
    {
        string[] fields = chatData.Split(',');
        if (fields.Length < 3) return;
        if (!TryNumber(fields[0], out int mtrl) || !TryNumber(fields[1], out int count) || !TryNumber(fields[2], out int kind)) return;
        if (fields.Length == 3)
        {
            int at = chatList.FindIndex(l => l.chatKind == kind && FirstTwoNumbers(l.chatData, mtrl, count));
            if (at >= 0) chatList.RemoveAt(at);
            return;
        }
        string owner = fields[3];
        int given = chatList.FindIndex(l => l.chatKind == kind && l.chatNickName == owner && FirstTwoNumbers(l.chatData, mtrl, count));
        if (given >= 0)
        {
            var line = chatList[given];
            line.chatMtrlCount++;
            chatList[given] = line;
        }
        string me = OwnNickName();
        if (helpUserNickName != me && owner == me) StartGuildNoticeToast();
    }

    private static bool FirstTwoNumbers(string data, int first, int second)
    {
        string[] parts = (data ?? "").Split(',');
        return parts.Length >= 2 && TryNumber(parts[0], out int a) && TryNumber(parts[1], out int b) && a == first && b == second;
    }

    /// <summary>The numbers of a line's data, or none when any of them is not a whole number.</summary>
    public static int[]? DataNumbers(string? data)
    {
        if (string.IsNullOrEmpty(data) || data[0] == '[') return null;
        string[] parts = data.Split(',');
        var numbers = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!TryNumber(parts[i], out numbers[i])) return null;
        return numbers;
    }

    private static bool TryNumber(string text, out int value) => int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>Closes the chat: the window hidden and forgotten; a joined room left and its lines dropped.</summary>
    public void ChatClose()
    {
        HideWindow();
        if (socketConnectState) CloseConnection();
    }

    private void HideWindow()
    {
        var window = uiChat;
        if (window != null) window.SceneObject.SetActive(false);
        uiChat = null;
    }

    // "41", the component's attempts 0 and the connection inactive, the room left and its lines dropped; a
    // running health check stopped, and then the room forgotten.
    private void CloseConnection()
    {
        if (socket != null) socket.Close();
        socketConnectState = false;
        chatList.Clear();
        if (sendChk != null)
        {
            StopHealthCheck();
            guildRequestId = 0;
        }
    }

    /// <summary>Reports the unread lines read ("msgcount" with the last index) when there are any.</summary>
    public void SetMsgCount()
    {
        if (lastChatIndex <= 0) return;
        if (socket != null) socket.Emit("msgcount", new JsonObject { ["idx"] = lastChatIndex });
        lastChatIndex = 0;
    }

    /// <summary>Shows or hides the chat window, when there is one.</summary>
    public void ChatGuildMoveBtnActive(bool active)
    {
        var window = uiChat;
        if (window != null) window.SceneObject.SetActive(active);
    }

    /// <summary>The town load restores the chat: after 0.5 s the window is fetched from the main HUD when there is none, and started.</summary>
    public IEnumerator UiChatReset()
    {
        yield return Wait.Seconds(0.5f);
        var window = uiChat;
        if (window == null)
        {
            var ui = UiManager.Instance;
            var hud = ui ? ui.GetUiMainScript() : null;
            window = hud ? hud.GetChatScrt() : null;
        }
        if (window != null) window.StartUIChat();
    }

    /// <summary>The town load's last stage: restores the chat when the connection is active and the room joined.</summary>
    public void StartUiChatReset()
    {
        if (!SocketActive || !socketConnectState || hideJoinState) return;
        StopRoutine(_uiChatReset);
        _uiChatReset = StartRoutine(UiChatReset());
    }

    /// <summary>The WebSocket opened.</summary>
    public void Connect(SocketIOEvent e) => Trace("StartConnectCallBack");

    /// <summary>The WebSocket closed: in the own town, with a room and fewer than four reconnects, the connection is set up again and the room joined.</summary>
    public void Disconnect(SocketIOEvent e)
    {
        var sm = StateManager.Instance;
        if (sm.CurRunFieldState != RUN_FIELD_STATE.RUN_MY_FIELD || guildRequestId < 1 || totalTryConnectCount >= MaxReconnects || hideJoinState) return;
        SetUpSocket(FindOrAddSocket());
        StopRoutine(_beepBoop);
        _beepBoop = StartRoutine(BeepBoop(_joinState, true));
        totalTryConnectCount++;
    }

    public void SocketError(SocketIOEvent e) { }

    public void SocketClose(SocketIOEvent e) { }

    protected override void OnAppPause(bool paused)
    {
        if (paused)
        {
            var window = uiChat;
            if (SocketActive && window != null && window.openState) window.ChatUiSlide();
            bPaused = true;
            return;
        }
        if (!bPaused) return;
        StopRoutine(_offCheck);
        _offCheck = StartRoutine(offCheck());
    }

    /// <summary>After a resume: the room is joined again (the connection set up again when it is no longer active).</summary>
    public IEnumerator offCheck()
    {
        yield return Wait.Seconds(0.1f);
        bPaused = false;
        if (guildRequestId <= 0 || hideJoinState) yield break;
        if (!SocketActive) SetUpSocket(FindOrAddSocket());
        StopRoutine(_beepBoop);
        _beepBoop = StartRoutine(BeepBoop(_joinState, true));
    }

    // ---- tolerant reading of other clients' fields ----

    private static string ReadText(JsonNode? node)
    {
        if (node is not JsonValue value) return "";
        if (value.TryGetValue(out string? s)) return s ?? "";
        return value.GetValueKind() is JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False ? value.ToJsonString() : "";
    }

    private static bool TryReadDouble(JsonNode? node, out double result)
    {
        result = 0;
        if (node is not JsonValue value) return false;
        if (value.GetValueKind() == JsonValueKind.Number) return value.TryGetValue(out result) && double.IsFinite(result);
        return value.TryGetValue(out string? s) && double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out result) && double.IsFinite(result);
    }

    private static bool TryReadInt(JsonNode? node, out int result)
    {
        result = 0;
        if (!TryReadDouble(node, out double d) || d != Math.Floor(d) || d < int.MinValue || d > int.MaxValue) return false;
        result = (int)d;
        return true;
    }

    private static bool TryReadLong(JsonNode? node, out long result)
    {
        result = 0;
        if (!TryReadDouble(node, out double d) || d != Math.Floor(d) || d < long.MinValue || d > long.MaxValue) return false;
        result = (long)d;
        return true;
    }
}
