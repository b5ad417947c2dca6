using System.Collections;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The visit from a whale or elephant help line: a fresh history, the member found, the popup, the town.</summary>
public sealed partial class UIChat
{
    /// <summary>The shop unit of an elephant help line without its shop number.</summary>
    public const int DefaultElephantUnit = 301, WhaleUnit = 77;

    /// <summary>A help row's visit button: the line is checked against a fresh history.</summary>
    public void helpFriendVisit(ChatItem row)
    {
        if (row == null || chatScroll == null) return;
        chatScroll.visitChatItem = row;
        DBSendManager.Instance.DBSend_GuildChatList(e_ServerPHPType.Guild, chatScroll.SceneObject, nameof(ChatScroll.ChatItemRemoveScrollUpdata));
    }

    /// <summary>The line is still there: the requesting member is looked up (the member list asked for when needed) and the visit offered.</summary>
    public void helpFriendVisitMove()
    {
        if (guildMemberLoad != null && !guildMemberLoad.IsFinished) return;
        var row = chatScroll ? chatScroll.visitChatItem : null;
        if (row == null) return;
        m_chatData = row.chatData;
        if (FindMember())
        {
            Button_Visit();
            return;
        }
        var guild = QVGuildManager.Instance;
        if (guild == null || guild.UserGuildData.guildIndex < 1) return;
        DBSendManager.Instance.DBSend_GuildMList(e_ServerPHPType.Guild);
        if (guildMemberLoad != null) StopRoutine(guildMemberLoad);
        guildMemberLoad = StartRoutine(GuildMemberLoadCo());
    }

    private bool FindMember()
    {
        guildMListData = new s_GuildMListData();
        var guild = QVGuildManager.Instance;
        if (guild == null) return false;
        foreach (var member in guild.GuildMListData)
        {
            if (member.username != m_chatData.chatNickName) continue;
            guildMListData = member;
            return true;
        }
        return false;
    }

    private IEnumerator GuildMemberLoadCo()
    {
        var chat = SocketIOManager.Instance;
        yield return Wait.While(() => chat != null && chat.guildMemberListLoadState);
        guildMemberLoad = null;
        if (FindMember()) Button_Visit();
    }

    /// <summary>Offers the visit of the member's town.</summary>
    public void Button_Visit()
    {
        PopupLook.ButtonSound();
        var popup = PopupLook.OpenPanel<UIPanelGuildJoinPopupScript>(e_UiPanel.GuildJoin);
        if (popup == null) return;
        popup.StartUIPanelGuildMemberVisitPopup(guildMListData.username);
        popup.OkbtnClickCallBack = Button_Visit_OK;
        var p = popup.Transform.LocalPosition;
        popup.Transform.LocalPosition = new System.Numerics.Vector3(p.X, p.Y, p.Z - 4500);
    }

    /// <summary>The visit's OK: the shop to help is chosen by the line's kind and the player leaves for the member's town.</summary>
    public void Button_Visit_OK()
    {
        var chat = SocketIOManager.Instance;
        if (chat != null) chat.guildHelpUnit = HelpUnitOf(m_chatData, chat.guildHelpUnit);
        var guild = QVGuildManager.Instance;
        if (guild != null) guild.VisitMemberHome(guildMListData);
    }

    /// <summary>The shop unit a help line's visit goes to: an elephant line's third number (301 without one), 77 for a whale line, else as it was.</summary>
    public static int HelpUnitOf(s_chatData line, int current)
    {
        if (line.chatKind == (int)SocketIOManager.eChatType.ELEPHANT_HELP)
        {
            var numbers = SocketIOManager.DataNumbers(line.chatData);
            return numbers != null && numbers.Length == 3 ? numbers[2] : DefaultElephantUnit;
        }
        return line.chatKind == (int)SocketIOManager.eChatType.WHALE_HELP ? WhaleUnit : current;
    }
}
