using System.Collections;
using System.Globalization;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The list's two help actions: a trade row's help gives one unit of the requested material to the requesting
/// member, after fresh looks at the guild's trades and the history; a help row's visit is checked against a
/// fresh history before the window takes the player to the member's town.
/// </summary>
public sealed partial class ChatScroll
{
    /// <summary>The floating text over a row whose request was finished meanwhile.</summary>
    public const int LabelAlreadyDone = 5907;
    public const int CodeTradeFull = 2505, CodeNoStock = 78, CodeTradeGone = 77;
    public const int LabelTradeFull = 1106, LabelNoStock = 399, LabelTradeGone = 1218;

    private static readonly int[] s_noSaveList = [];

    /// <summary>A trade row's help button: the help starts with a fresh look at the guild's trades.</summary>
    public void ChatHelp(ChatItem row)
    {
        if (row == null) return;
        PopupLook.ButtonSound();
        visitChatItem = row;
        if (row.gHelpBtn) row.gHelpBtn.IsEnabled = false;
        gGuildTradeFallTrf = row.mtrlTexture ? row.mtrlTexture.SceneObject : null;
        StartRoutine(GuildExchangeCo());
    }

    private IEnumerator GuildExchangeCo()
    {
        var guild = QVGuildManager.Instance;
        if (guild == null) yield break;
        guild.Is_LoadTradeMList = false;
        DBSendManager.Instance.DBSend_GuildExchange(e_ServerPHPType.Guild);
        yield return Wait.Until(() => guild.Is_LoadTradeMList);
        DBSendManager.Instance.DBSend_GuildChatList(e_ServerPHPType.Guild, SceneObject, nameof(ChatHelpItemRemoveScrollUpdata));
    }

    /// <summary>The fresh history of a visit: still there, the window goes on to the member; gone, the row says so.</summary>
    public void ChatItemRemoveScrollUpdata(int beforeCount)
    {
        if (visitChatItem == null) return;
        if (FindVisitChatData())
        {
            if (uiChat) uiChat.helpFriendVisitMove();
            return;
        }
        ChatItemRemove(visitChatItem);
        Rebuild();
    }

    /// <summary>The fresh history of a help: still there, the own request is reloaded before the help goes out; gone, the row says so.</summary>
    public void ChatHelpItemRemoveScrollUpdata(int beforeCount)
    {
        if (visitChatItem == null) return;
        if (FindVisitChatData())
        {
            ChatHelpMove();
            return;
        }
        ChatItemRemove(visitChatItem);
        if (visitChatItem.gHelpBtn) visitChatItem.gHelpBtn.IsEnabled = true;
        Rebuild();
    }

    private void Rebuild()
    {
        SetShowChat();
        initScroll();
        ChatScrollUpdata();
    }

    /// <summary>Whether the manager's lines still hold the row's trade or help line (kind, nickname and first number).</summary>
    public bool FindVisitChatData()
    {
        var row = visitChatItem;
        var chat = SocketIOManager.Instance;
        if (row == null || chat == null || row.helpValue.Length == 0) return false;
        var shown = row.chatData;
        foreach (var line in chat.chatList)
        {
            if (line.chatKind is < 5 or > 7 || line.chatKind != shown.chatKind || line.chatNickName != shown.chatNickName) continue;
            var numbers = SocketIOManager.DataNumbers(line.chatData);
            if (numbers != null && numbers.Length > 0 && numbers[0] == row.helpValue[0]) return true;
        }
        return false;
    }

    /// <summary>A floating text over the row: the request was finished meanwhile.</summary>
    public void ChatItemRemove(ChatItem row)
    {
        var ui = UiManager.Instance;
        var at = row.visitButton ? row.visitButton.SceneObject : row.SceneObject;
        if (ui) ui.UiTextHudDepth(at, PopupLook.LabelText(LabelAlreadyDone), 2000);
    }

    private void ChatHelpMove()
    {
        var guild = QVGuildManager.Instance;
        if (guild == null || guild.UserGuildData.guildIndex <= 0) return;
        guild.ServerCallBack = GuildExchangeServerCallback;
        guild.Is_LoadMyTradeData = false;
        guild.UpdateMyData(0);
    }

    /// <summary>The own request has reloaded: the help goes to the request of the row's owner.</summary>
    public void GuildExchangeServerCallback()
    {
        var guild = QVGuildManager.Instance;
        if (guild != null) guild.ServerCallBack = null;
        StartRoutine(CoGuildExchangeWait());
    }

    private IEnumerator CoGuildExchangeWait()
    {
        yield return null;
        var guild = QVGuildManager.Instance;
        var row = visitChatItem;
        if (guild == null || row == null) yield break;
        int at = guild.GuildTradeMemberList.FindIndex(t => t.username == row.chatData.chatNickName);
        if (at < 0)
        {
            // The owner's request is gone from the guild's trades: nothing is sent, the list is rebuilt.
            if (row.gHelpBtn) row.gHelpBtn.IsEnabled = true;
            Rebuild();
            yield break;
        }
        gGuildTradeMemberData = guild.GuildTradeMemberList[at];
        DBSendManager.Instance.DBSend_GuildExchaneAccept(e_ServerPHPType.Guild, gGuildTradeMemberData.userid, gGuildTradeMemberData.orderTime, SceneObject, nameof(CallBackTrade));
    }

    /// <summary>The help's answer: a refusal shows its message; a help given is posted, the stock and the rewards follow.</summary>
    public void CallBackTrade(s_TradeAcceptData acceptData)
    {
        var row = visitChatItem;
        if (row != null && row.gHelpBtn) row.gHelpBtn.IsEnabled = true;
        if (acceptData.retun_code != 0)
        {
            RefusalPopup(acceptData.retun_code);
            return;
        }
        var chat = SocketIOManager.Instance;
        var guild = QVGuildManager.Instance;
        var data = GameDataManager.Instance;
        var trade = gGuildTradeMemberData;
        trade.get_mtrlCount++;
        if (trade.get_mtrlCount < trade.mtrlCount)
        {
            if (chat != null)
                chat.ChatSendDataSet((int)SocketIOManager.eChatType.TRADE_HELP_DELETE,
                    string.Format(CultureInfo.InvariantCulture, "{0},{1},{2},{3}", trade.mtrlIndex, trade.mtrlCount, 5, trade.username), SocketIOManager.LineNum);
            if (guild != null)
            {
                var list = guild.GuildTradeMemberList;
                int at = list.FindIndex(t => t.username == trade.username);
                if (at >= 0) list[at] = trade;
            }
        }
        else
        {
            if (chat != null) chat.StartChatConnectHide(string.Format(CultureInfo.InvariantCulture, "{0},{1},{2}", trade.mtrlIndex, trade.mtrlCount, 5));
            DBSendManager.Instance.DBSend_GuildChatHelpDel(e_ServerPHPType.Guild, trade.userid.ToString(CultureInfo.InvariantCulture), 0, 5, trade.mtrlIndex);
        }
        gGuildTradeMemberData = trade;
        data.DeleteMaterialInven(acceptData.gt_mtrlIndex, acceptData.gt_mtrlCount);
        if (guild != null) guild.UpdateMyHelpCount(acceptData.help_cnt);
        Grant(e_RewardType.Exp, acceptData.take_xp);
        Grant(e_RewardType.Gold, acceptData.take_gold);
        if (row) row.RefreshMaterialCount();
    }

    private static void Grant(e_RewardType kind, int amount)
    {
        if (amount <= 0) return;
        var reward = new s_RewardItemData { reward_kind = kind, reward_value = 0, reward_amount = amount };
        GameDataManager.Instance.AddInvenItem(reward, false, false, false, e_SaveActivityType.NONE, s_noSaveList);
    }

    private static void RefusalPopup(int code)
    {
        var popup = PopupLook.OpenPanel<UIPanelQVPopupScript>(e_UiPanel.QVPopup);
        if (popup == null) return;
        var p = popup.Transform.LocalPosition;
        popup.Transform.LocalPosition = new System.Numerics.Vector3(p.X, p.Y, p.Z - 1000);
        int label = code switch
        {
            CodeTradeFull => LabelTradeFull,
            CodeNoStock => LabelNoStock,
            CodeTradeGone => LabelTradeGone,
            _ => 0,
        };
        if (label > 0) popup.QVPopupSetting(PopupLook.LabelText(label));
    }
}
