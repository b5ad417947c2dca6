using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The guild chat window on the main HUD: a side panel that slides in from the right edge and out again, with
/// the guild's name and mark, the unread badge, the line list and its input, the emoticon row and panel, and
/// the control that leads to the guild building.
/// </summary>
public sealed partial class UIChat : Component
{
    /// <summary>Where the window stands slid out and slid in.</summary>
    public static readonly Vector3 ClosedPosition = new(1416, 0, -1000), OpenPosition = new(507, 0, -1000);
    public const string GuildMarkSpritePrefix = "guild_mark_00";

    /// <summary>The window is slid open.</summary>
    public bool openState;
    /// <summary>The window's line list.</summary>
    public ChatScroll? chatScroll;
    public s_GuildMListData guildMListData = new();
    public Routine? guildMemberLoad;
    public s_chatData m_chatData;
    public TweenPosition? uiMoveTween;
    public UiPanel? chatPanel;
    public UiPanel? chatScrollPanel;
    /// <summary>The slide tab's arrow, mirrored while open.</summary>
    public Sprite? cahtArrow;
    public Label? chatCountLabel;
    public UiTouchArea? guildMoveBoxCollider;
    public Label? guildName;
    public Sprite? guildMarkSprite;
    /// <summary>The main emoticon row; one child slot per emoticon.</summary>
    public SceneObject? emoticonMainObj;
    public SceneObject? gBottomGroupTrf;

    /// <summary>The mark's sprite name: the fixed prefix and the mark number in decimal.</summary>
    public static string GuildMarkSpriteName(int mark) => GuildMarkSpritePrefix + mark.ToString(CultureInfo.InvariantCulture);

    /// <summary>Starts the window: closed, badge hidden, the emoticons, the guild's name and mark, and the line list.</summary>
    public void StartUIChat()
    {
        var chat = SocketIOManager.Instance;
        var guild = QVGuildManager.Instance;
        if (chat == null || guild == null) return;
        chat.guildHelpUnit = 0;
        chat.uiChat = this;
        if (chatCountLabel) chatCountLabel.SceneObject.SetActive(false);
        SceneObject.SetActive(true);
        if (gBottomGroupTrf)
        {
            var p = gBottomGroupTrf.Transform.LocalPosition;
            gBottomGroupTrf.Transform.LocalPosition = new Vector3(p.X, p.Y - 2 * ResolutionY(), p.Z);
        }
        ChatEmoticonSet();
        var record = guild.UserGuildData;
        bool loaded = record.guildIndex >= 1;
        if (guildName) guildName.Text = loaded ? record.guildName : chat.guildName;
        if (guildMarkSprite) guildMarkSprite.SpriteName = GuildMarkSpriteName(loaded ? record.guildMark : chat.guildMarkId);
        var list = chatScroll ? chatScroll : SceneObject.GetComponentInChildren<ChatScroll>(true);
        if (list != null)
        {
            chatScroll = list;
            list.uiChat = this;
            list.StartChatScroll();
        }
        if (guildMemberLoad != null)
        {
            StopRoutine(guildMemberLoad);
            guildMemberLoad = null;
        }
        openState = false;
        Mirror(false);
        Transform.LocalPosition = ClosedPosition;
    }

    private static float ResolutionY()
    {
        var res = ResolutionManager.Instance;
        return res ? res.ResVec.Y : 0;
    }

    /// <summary>The emoticon table on first need; the main row's and the panel's slots shown for their emoticons.</summary>
    public void ChatEmoticonSet()
    {
        var chat = SocketIOManager.Instance;
        if (chat == null) return;
        var tables = LocalJsonCallManager.Instance;
        if (chat.chatEmoticonMainList.Count == 0 && tables != null) tables.GetChatEmoticon();
        FillSlots(emoticonMainObj ? emoticonMainObj.Transform : null, chat.chatEmoticonMainList);
        var panelHolder = emoticonPanelObj && emoticonPanelObj.Transform.ChildCount > 0 ? emoticonPanelObj.Transform.GetChild(0) : null;
        FillSlots(panelHolder, chat.chatEmoticonList);
    }

    private void FillSlots(Transform? holder, List<s_chatEmoticonData> emoticons)
    {
        if (holder == null) return;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var slot = holder.GetChild(i).SceneObject;
            bool shown = i < emoticons.Count;
            slot.SetActive(shown);
            if (!shown) continue;
            var picture = slot.Transform.ChildCount > 0 ? slot.Transform.GetChild(0).SceneObject.GetComponent<Sprite>() : null;
            if (picture != null) picture.SpriteName = emoticons[i].chatEmoticonName;
            var button = slot.GetComponent<Button>();
            if (button != null && button.OnClick.Count == 0) button.OnClick.Add(this, nameof(EmoticonIconClick), slot);
        }
    }

    /// <summary>An emoticon slot was tapped: its sprite name is posted as an emoticon line and the panel hides.</summary>
    public void EmoticonIconClick(SceneObject slot)
    {
        var picture = slot && slot.Transform.ChildCount > 0 ? slot.Transform.GetChild(0).SceneObject.GetComponent<Sprite>() : null;
        var chat = SocketIOManager.Instance;
        if (picture != null && chat != null) chat.ChatSendDataSet((int)SocketIOManager.eChatType.EMOTICON, picture.SpriteName ?? "", SocketIOManager.LineNum);
        if (emoticonPanelObj) emoticonPanelObj.SetActive(false);
    }

    /// <summary>The emoticon button: shows the panel when hidden, hides it when shown.</summary>
    public void EmoticonBtnClick()
    {
        if (emoticonPanelObj) emoticonPanelObj.SetActive(!emoticonPanelObj.ActiveSelf);
    }

    /// <summary>
    /// The slide tab: ignored while a tutorial row is being played (the state manager's tutorial switch only says the
    /// tutorial is built in, and is always on); the own trade request reloaded when the player has a guild, then the slide.
    /// </summary>
    public void ChatUiOpen()
    {
        if (TutorialManager.Instance.TutorialState) return;
        PopupLook.ButtonSound();
        var guild = QVGuildManager.Instance;
        if (guild != null && guild.UserGuildData.guildIndex > 0) ReloadOwnTrade(guild);
        ChatUiSlide();
    }

    /// <summary>Slides the window open or closed.</summary>
    public void ChatUiSlide()
    {
        var ui = UiManager.Instance;
        var hud = ui ? ui.GetUiMainScript() : null;
        var chat = SocketIOManager.Instance;
        if (chat == null) return;
        if (openState)
        {
            if (hud) hud.UIGoldCashEffect(true);
            openState = false;
            Slide(ClosedPosition);
            Mirror(false);
            if (chatScroll && chatScroll.springTarget) chatScroll.springTarget.SceneObject.SetActive(false);
            return;
        }
        if (chatScroll) chatScroll.ChatKeyboardSet();
        if (hud) hud.UIGoldCashEffect(false);
        openState = true;
        Slide(OpenPosition);
        Mirror(true);
        chat.SetMsgCount();
        chat.chatCount = 0;
        ChatCountSet();
        if (chatScroll)
        {
            chatScroll.SpringScrollSet();
            chatScroll.ChatItemMaterlRefresh();
        }
    }

    private void Slide(Vector3 to)
    {
        if (uiMoveTween == null)
        {
            Transform.LocalPosition = to;
            return;
        }
        uiMoveTween.From = Transform.LocalPosition;
        uiMoveTween.To = to;
        uiMoveTween.ResetToBeginning();
        uiMoveTween.PlayForward();
    }

    private void Mirror(bool open)
    {
        if (cahtArrow == null) return;
        var s = cahtArrow.Transform.LocalScale;
        cahtArrow.Transform.LocalScale = new Vector3(open ? -Math.Abs(s.X) : Math.Abs(s.X), s.Y, s.Z);
    }

    /// <summary>The badge: the unread count, shown only above 0.</summary>
    public void ChatCountSet()
    {
        if (chatCountLabel == null) return;
        var chat = SocketIOManager.Instance;
        int count = chat ? chat.chatCount : 0;
        chatCountLabel.Text = count.ToString(CultureInfo.InvariantCulture);
        chatCountLabel.SceneObject.SetActive(count > 0);
    }

    /// <summary>The guild control: outside a friend's town and with fewer than two touches, the window closes and the guild building is touched.</summary>
    public void GuildMove()
    {
        if (StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD) return;
        if (World.Input.TouchCount >= 2) return;
        ChatUiOpen();
        StartRoutine(GuildMoveCo());
    }

    private IEnumerator GuildMoveCo()
    {
        var ui = UiManager.Instance;
        if (ui) ui.CloseUIExceptMain();
        yield return Wait.Seconds(0.2f);
        var guild = QVGuildManager.Instance;
        if (guild) guild.TouchGuildObject();
    }

    /// <summary>Enables or disables the touch area of the guild control.</summary>
    public void SetActiveGuildMoveBoxCollider(bool active)
    {
        if (guildMoveBoxCollider) guildMoveBoxCollider.Enabled = active;
    }

    /// <summary>A help line changed: the list is rebuilt.</summary>
    public void UIChatScrollReset()
    {
        if (chatScroll) chatScroll.ChatScrollReset();
    }

    /// <summary>The list is laid out again after a trade change, keeping its scroll.</summary>
    public void UIChatTradeReset()
    {
        if (chatScroll) chatScroll.ChatHelpScroll();
    }
}

public sealed partial class UIChat
{
    // The player's own trade request is asked for again ("guildexchangemy", the chat window's kind 0).
    private static void ReloadOwnTrade(QVGuildManager guild)
    {
        guild.Is_LoadMyTradeData = false;
        guild.UpdateMyData(0);
    }
}
