using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The answer handed to the trade widget that gave to or collected a member trade.</summary>
public struct s_TradeAcceptData
{
    public int gt_mtrlIndex;
    public int gt_mtrlCount;
    public int take_xp;
    public int take_gold;
    public int help_cnt;
    public string next_askTime = "";
    /// <summary>The reply's return code.</summary>
    public int retun_code;

    public s_TradeAcceptData() { }
}

/// <summary>
/// Replies of the guild's member trade and of the stored chat lines: the members' requests, the chat history,
/// the player's own request, posting, withdrawing, giving to and collecting a request. A request entry or chat
/// line that cannot be read is reported and left out; a reply whose frame cannot be read is reported and changes
/// nothing.
/// </summary>
public sealed partial class DBCallBackManager
{
    /// <summary>Positions of a members' request, of a history line, of the own request.</summary>
    public const int TradeEntryLength = 6, ChatLineLength = 5, OwnTradeLength = 8;

    /// <summary>The reload kind of "guildexchangemy" that shows who helped.</summary>
    public const int OwnTradeShowHelpers = 1;

    /// <summary>"guildexchange": the members' requests, the player's own first when it is loaded.</summary>
    public void DBCallBack_GuildExchange(ReplyMap msgPack)
    {
        var guild = QVGuildManager.Instance;
        if (guild == null) return;
        var list = new List<s_TradeMemberData>();
        if (guild.Is_LoadMyTradeData) list.Add(guild.UserTradeOwnerData);
        var data = msgPack.Data;
        for (int i = 0; i < data.Count; i++)
        {
            var c = new GuildCells(data[i], $"request {i}", TradeEntryLength);
            var row = new s_TradeMemberData
            {
                userid = c.Int(0),
                username = c.Str(1),
                mtrlIndex = c.Int(2),
                mtrlCount = c.Int(3),
                get_mtrlCount = c.Int(4),
                orderTime = c.Int(5),
            };
            if (Reported("guildexchange", c, "that request is left out")) continue;
            list.Add(row);
        }
        guild.GuildTradeMemberList = list;
        guild.Is_LoadTradeMList = true;
    }

    /// <summary>
    /// "guildchatlist": the unread count, the last line's index and, when the reply has lines, the room's lines
    /// oldest first (help-done lines left out, a trade line kept only while its request is on the board). The
    /// screen that asked hears of it with the number of lines held before, once the chat window is in play.
    /// </summary>
    public void DBCallBack_GuildChatList(ReplyMap msgPack)
    {
        const string mode = "guildchatlist";
        var chat = SocketIOManager.Instance;
        var data = msgPack.Data;
        var frame = new GuildCells(data, "the chat history", 0);
        int unread = frame.Int(0);
        var lines = frame.List(1);
        double last = ReadLineIndex(ReplyValue.At(data, 2), out bool indexRead);
        var record = Get_RPC_DATA(msgPack.PongCheckId(1));
        if (Reported(mode, frame, "the chat stays as it was")) return;
        if (!indexRead)
        {
            World.ReportError($"\"{mode}\" reply: the last line's index is not a number; the chat stays as it was");
            return;
        }
        if (chat == null) return;
        chat.chatCount = unread;
        chat.lastChatIndex = last;
        int before = chat.chatList.Count;
        if (lines.Count > 0)
        {
            var guild = QVGuildManager.Instance;
            var board = guild != null ? guild.GuildTradeMemberList : new List<s_TradeMemberData>();
            var stored = new List<s_chatData>(lines.Count);
            for (int i = 0; i < lines.Count; i++)
            {
                var c = new GuildCells(lines[i], $"line {i}", ChatLineLength);
                var line = new s_chatData
                {
                    chatNickName = c.Str(1),
                    chatUserLv = c.Int(2),
                    chatData = c.Str(3),
                    chatKind = c.Int(4),
                };
                if (Reported(mode, c, "that line is left out")) continue;
                if (line.chatKind == ChatKindHelpDone) continue;
                if (line.chatKind == ChatKindTrade)
                {
                    int at = TradeOfLine(board, line);
                    if (at < 0) continue;
                    line.chatMtrlCount = board[at].get_mtrlCount;
                }
                stored.Add(line);
            }
            stored.Reverse();
            chat.chatList = stored;
        }
        if (record.rt_check_id > 0 && record.rt_Object != null && chat.uiChat != null)
            StartRoutine(CoDelayChatset(record, before));
    }

    /// <summary>The board's request that a trade line names (same nickname, material = the line's first number); -1 none.</summary>
    private static int TradeOfLine(List<s_TradeMemberData> board, s_chatData line)
    {
        // Another member's line is read tolerantly: a text that does not start with a number names no request.
        var text = (line.chatData ?? "").AsSpan();
        int comma = text.IndexOf(',');
        if (comma >= 0) text = text[..comma];
        if (!int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign | System.Globalization.NumberStyles.AllowLeadingWhite | System.Globalization.NumberStyles.AllowTrailingWhite,
                System.Globalization.CultureInfo.InvariantCulture, out int material)) return -1;
        for (int i = 0; i < board.Count; i++)
            if (board[i].username == line.chatNickName && board[i].mtrlIndex == material) return i;
        return -1;
    }

    /// <summary>The last line's index: a whole or floating number, or a text of one; nil is 0.</summary>
    private static double ReadLineIndex(object? v, out bool read)
    {
        read = true;
        switch (v)
        {
            case null:
                return 0;
            case double d when double.IsFinite(d):
                return d;
            case float f when float.IsFinite(f):
                return f;
            case string s when double.TryParse(s, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double p) && double.IsFinite(p):
                return p;
            case sbyte or byte or short or ushort or int or uint or long:
                return ReplyValue.Long(v);
            case ulong u:
                return u;
        }
        read = false;
        return 0;
    }

    /// <summary>"guildchathelpdel": the chat list is read again so the removed help line goes.</summary>
    public void DBCallBack_GuildChatHelpDel(ReplyMap msgPack)
    {
        var chat = SocketIOManager.Instance;
        var window = chat != null ? chat.uiChat : null;
        if (window == null || window.chatScroll == null) return;
        DBSendManager.Instance.DBSend_GuildChatList(e_ServerPHPType.Guild, window.chatScroll.SceneObject, "ChatScrollRefresh");
    }

    /// <summary>
    /// "guildexchangemy": the player's own request (its state derived at once) and who gave to it; without data,
    /// the record of no request. With reload kind 1 the helpers are shown. Either way the own request counts as
    /// loaded and the waiting screen is called.
    /// </summary>
    public void DBCallBack_GuildExchangeMy(ReplyMap msgPack)
    {
        const string mode = "guildexchangemy";
        var guild = QVGuildManager.Instance;
        if (guild == null) return;
        var data = msgPack.Data;
        var user = UserDataManager.Instance;
        if (data.Count > 0)
        {
            var c = new GuildCells(data, "the own request", OwnTradeLength);
            var own = new s_TradeMemberData
            {
                userid = c.Int(0),
                username = c.Str(1),
                mtrlIndex = c.Int(2),
                mtrlCount = c.Int(3),
                get_mtrlCount = c.Int(4),
                next_askTime = c.Str(5),
                get_state = c.Int(6),
                order_state = 0,
                useMyOrder = 1,
                orderTime = 0,
            };
            var givers = c.List(7);
            if (Reported(mode, c, "the own request stays as it was")) return;
            var helped = new List<s_GuildMemberHelped>(givers.Count);
            for (int i = 0; i < givers.Count; i++)
            {
                var g = new GuildCells(givers[i], $"giver {i}", 2);
                var row = new s_GuildMemberHelped { gm_Name = g.Str(0), gm_help_Count = g.Int(1) };
                if (Reported(mode, g, "that giver is left out")) continue;
                helped.Add(row);
            }
            if (helped.Count > 0) guild.GuildMemberHelpedList = helped;
            else guild.GuildMemberHelpedList.Clear();
            guild.UserTradeOwnerData = own;
            guild.UpdateTradeOwnerData();
            if (msgPack.PongInt(1) == OwnTradeShowHelpers) guild.OpenHelpedPopUI();
        }
        else
        {
            guild.UserTradeOwnerData = new s_TradeMemberData
            {
                userid = unchecked((int)user.UserGuid),
                username = user.NickName ?? "",
                order_state = QVGuildManager.TradeNone,
                useMyOrder = 1,
            };
        }
        guild.Is_LoadMyTradeData = true;
        guild.ServerCallBack?.Invoke();
    }

    /// <summary>
    /// "guildexchangeadd": the player's request is open; it is posted to the chat as a trade line and the trade
    /// panel is redrawn.
    /// </summary>
    public void DBCallBack_GuildExchangeAdd(ReplyMap msgPack)
    {
        const string mode = "guildexchangeadd";
        var guild = QVGuildManager.Instance;
        if (guild == null) return;
        var data = msgPack.Data;
        if (data.Count > 0)
        {
            var c = new GuildCells(data, "the new request", 3);
            int material = c.Int(0), count = c.Int(1);
            string next = c.Str(2);
            if (Reported(mode, c, "the own request stays as it was")) return;
            guild.UpdateMyGuildTradeState(new s_TradeMemberData
            {
                mtrlIndex = material,
                mtrlCount = count,
                get_mtrlCount = 0,
                next_askTime = next,
                order_state = QVGuildManager.TradeOpen,
            });
            guild.Is_LoadTradeMList = false;
            var chat = SocketIOManager.Instance;
            if (chat != null) chat.ChatSendDataSet(ChatKindTrade, string.Join(",", Num(material), Num(count)), ChatLineSize);
            GuildAnalytics("GUILD_DEAL_REGIST", ("Material_Index", material), ("Material_Amount", count));
        }
        if (!guild.Is_LoadTradeMList) OpenTradePanel();
    }

    /// <summary>
    /// "guildexchangecancel": the request is withdrawn (the cash the server took is taken off the purse), the own
    /// request is read again and the trade panel is redrawn.
    /// </summary>
    public void DBCallBack_GuildExchangeCancel(ReplyMap msgPack)
    {
        const string mode = "guildexchangecancel";
        var guild = QVGuildManager.Instance;
        if (guild == null) return;
        var data = msgPack.Data;
        if (data.Count > 0)
        {
            var c = new GuildCells(data, "the withdrawal", 2);
            long cash = c.Long(1);
            if (Reported(mode, c, "the own request stays as it was")) return;
            // The server has taken the cash: the purse follows it, down to 0 at most, without a shortfall popup.
            var user = UserDataManager.Instance;
            if (cash > 0) user.AddCash(Math.Max(0, user.GetCash() - cash), true, true);
            guild.UpdateMyGuildTradeState(new s_TradeMemberData { order_state = QVGuildManager.TradeNone });
            guild.Is_LoadTradeMList = false;
            guild.UpdateMyData(0);
        }
        if (!guild.Is_LoadTradeMList) OpenTradePanel();
    }

    /// <summary>
    /// "guildexchangeaccept": the pieces given, the experience and gold earned and the helps left go to the trade
    /// widget that asked; a refusal goes to it as its code with zero amounts.
    /// </summary>
    public void DBCallBack_GuildExchangeAccept(ReplyMap msgPack)
    {
        const string mode = "guildexchangeaccept";
        var guild = QVGuildManager.Instance;
        if (guild == null) return;
        var answer = new s_TradeAcceptData();
        int code = msgPack.RetCd;
        var data = msgPack.Data;
        if (code != 0)
        {
            guild.Is_LoadTradeMList = false;
            answer.retun_code = code;
        }
        else if (data.Count > 0)
        {
            var c = new GuildCells(data, "the help", 5);
            answer.gt_mtrlIndex = c.Int(0);
            answer.gt_mtrlCount = c.Int(1);
            answer.take_xp = c.Int(2);
            answer.take_gold = c.Int(3);
            answer.help_cnt = c.Int(4);
            if (Reported(mode, c, "the trade stays as it was")) return;
            GuildAnalytics("GUILD_DEAL_RESPOND", ("Material_Index", answer.gt_mtrlIndex));
            guild.Is_LoadTradeMList = false;
        }
        if (guild.Is_LoadTradeMList) return;
        CallerNotice(msgPack, e_CallerNoticeForm.Form3, 1, answer);
    }

    /// <summary>"guildexchangecollect": the collected material, its count and the next request's time go to the trade widget that asked.</summary>
    public void DBCallBack_GuildExchangeCollect(ReplyMap msgPack)
    {
        const string mode = "guildexchangecollect";
        var guild = QVGuildManager.Instance;
        if (guild == null) return;
        var answer = new s_TradeAcceptData();
        var data = msgPack.Data;
        if (data.Count > 0)
        {
            var c = new GuildCells(data, "the collection", 3);
            answer.gt_mtrlIndex = c.Int(0);
            answer.gt_mtrlCount = c.Int(1);
            answer.next_askTime = c.Str(2);
            if (Reported(mode, c, "the trade stays as it was")) return;
            guild.Is_LoadTradeMList = false;
        }
        if (guild.Is_LoadTradeMList) return;
        CallerNotice(msgPack, e_CallerNoticeForm.Form3, 1, answer);
    }

    /// <summary>The member trade panel opens (it may be built first) and is redrawn.</summary>
    private static void OpenTradePanel()
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        ui!.GetUIPanelGameObjectActive(e_UiPanel.GuildTrade, true, true, false, obj =>
        {
            var panel = obj != null ? obj.GetComponent<UIPanelGuildTradeScript>() : null;
            if (panel != null) panel.StartGuildTradePanel(null);
        });
    }
}
