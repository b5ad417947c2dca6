using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The chat window's line list: three tabs that filter the guild room's lines, the text input, and one pooled
/// row a line, laid out bottom-up from the oldest line, so that the newest sits in the top row.
/// </summary>
public sealed partial class ChatScroll : ZVScroll
{
    public enum eTabState
    {
        ALL = 0,
        SYSTEM = 1,
        CHAT = 2,
    }

    /// <summary>The height of one row; the filler's arithmetic counts in it.</summary>
    public const int RowSize = 258;
    /// <summary>The top of the bottom-up layout.</summary>
    public const int LayoutTop = 348;
    public const int TabCount = 3;

    public int chatScrollCount;
    public ChatItem? chatItem;
    public UIChat? uiChat;
    public InputField? input;
    public ChatItem? visitChatItem;
    /// <summary>A filler that stretches over the empty part of the list when the lines do not fill it.</summary>
    public Sprite? springTarget;
    public List<Toggle?> gChatToggleList = new();
    public SceneObject? gFallPosObj;
    public bool chatScrollInitState;
    public List<ChatItem> gChatItemList = new();
    public s_TradeMemberData gGuildTradeMemberData = new();
    public SceneObject? gGuildTradeFallTrf;
    /// <summary>The lines of the current tab, oldest first.</summary>
    public List<s_chatData> gShowChatDataList = new();
    public eTabState gTabState = eTabState.ALL;

    private bool _bound;

    /// <summary>Whether a line is a trade or help line (the SYSTEM tab's kinds).</summary>
    public static bool IsHelpTabKind(s_chatData line) => line.chatKind is >= 5 and <= 8;

    /// <summary>Whether a line of a kind shows under a tab.</summary>
    public static bool ShownUnder(eTabState tab, int kind) => tab switch
    {
        eTabState.SYSTEM => kind is >= 5 and <= 8,
        eTabState.CHAT => kind is < 5 or > 8,
        _ => true,
    };

    protected override void OnStart() => Bind();

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        ShowInputHint();
        if (input != null)
        {
            input.OnSubmit.Add(this, nameof(InputOkClick));
            input.OnChange.Add(this, nameof(InputText));
        }
        for (int i = 0; i < gChatToggleList.Count; i++)
        {
            var toggle = gChatToggleList[i];
            if (toggle != null) toggle.OnChange.Add(this, nameof(TabToggleChanged), toggle);
        }
    }

    /// <summary>Starts the list with the window: the first tab, every row hidden, and the chat history asked for.</summary>
    public void StartChatScroll()
    {
        Bind();
        chatScrollInitState = false;
        gTabState = eTabState.ALL;
        var first = gChatToggleList.Count > 0 ? gChatToggleList[0] : null;
        if (first != null) first.Set(true, notify: false);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetActive(false);
        springScrollTarget = springTarget ? springTarget.SceneObject : null;
        DBSendManager.Instance.DBSend_GuildChatList(e_ServerPHPType.Guild, SceneObject, nameof(ChatScrollSet));
    }

    /// <summary>The history arrived: the first time after a start the list is laid out and follows every new line.</summary>
    public void ChatScrollSet(int beforeCount)
    {
        if (!chatScrollInitState) SetShowChat();
        var chat = SocketIOManager.Instance;
        if (chat != null) chat.UpdateChatCallback = ChatScrollUpdata;
        itemSizeMulti.Clear();
        chatScrollCount = gShowChatDataList.Count;
        initScroll();
        if (mPanel != null)
        {
            float h = ResolutionY();
            mPanel.ClipRegion = new Vector4(-415, -h, 888, 2 * h + 816);
        }
        ChildItemsMoveChat(LayoutTop - chatScrollCount * itemSize, chatScrollCount);
        if (uiChat) uiChat.ChatCountSet();
        chatScrollInitState = true;
        SpringScrollSet();
    }

    private static float ResolutionY()
    {
        var res = ResolutionManager.Instance;
        return res ? res.ResVec.Y : 0;
    }

    /// <summary>Rebuilds the shown lines from the manager's lines by the current tab.</summary>
    public void SetShowChat()
    {
        var chat = SocketIOManager.Instance;
        if (chat == null)
        {
            gShowChatDataList.Clear();
            return;
        }
        var lines = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(chat.chatList);
        // 0 every line, 1 the trade and help lines (kinds 5 to 8), 2 the others.
        int mode = gTabState switch { eTabState.SYSTEM => 1, eTabState.CHAT => 2, _ => 0 };
        // A new line refilters the whole tab. The lines shown before mostly come out the same, in the same
        // places: a place whose line is already the one it gets is left as it is, and only the rest is written.
        var shown = gShowChatDataList;
        int have = shown.Count;
        var kept = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(shown);
        int count = 0, i = 0;
        for (; i < lines.Length && count < have; i++)
        {
            ref readonly var line = ref lines[i];
            if (mode != 0 && ((uint)(line.chatKind - 5) <= 3u) != (mode == 1)) continue;
            ref var slot = ref kept[count++];
            if (!Same(slot, line)) slot = line;
        }
        for (; i < lines.Length; i++)
            if (mode == 0 || ((uint)(lines[i].chatKind - 5) <= 3u) == (mode == 1))
            {
                shown.Add(lines[i]);
                count++;
            }
        if (count < have) System.Runtime.InteropServices.CollectionsMarshal.SetCount(shown, count);
    }

    // The same line: the same texts (the very same strings) and the same numbers.
    private static bool Same(in s_chatData a, in s_chatData b)
        => ReferenceEquals(a.chatNickName, b.chatNickName) && ReferenceEquals(a.chatData, b.chatData) && a.chatKind == b.chatKind
            && a.chatUserLv == b.chatUserLv && a.chatMtrlCount == b.chatMtrlCount && a.chatUserId == b.chatUserId && a.chatItemSize == b.chatItemSize;

    /// <summary>The index range over the shown lines; rows collected and wrapped again from the start.</summary>
    public void initScroll()
    {
        SetRange();
        SortBasedOnScrollMovement(true);
        WrapContent(false, false, true);
        if (mScroll != null) mScroll.ResetPosition();
    }

    private void SetRange()
    {
        chatScrollCount = gShowChatDataList.Count;
        minIndex = 0;
        maxIndex = Math.Max(0, chatScrollCount - 1);
    }

    /// <summary>A new line, a tab change or a reset: the shown lines, the range and the bottom-up layout again, and the filler.</summary>
    public void ChatScrollUpdata()
    {
        SetShowChat();
        SetRange();
        // The pool is collected again only when the number of live rows changes; the layout below refills them.
        if (mScroll == null || baseCount != Math.Min(Transform.ChildCount, maxIndex + 1)) SortBasedOnScrollMovement(true);
        ChildItemsMoveChat(LayoutTop - chatScrollCount * itemSize, chatScrollCount);
        SpringScrollSet();
    }

    public void ChatScrollReset()
    {
        SetShowChat();
        initScroll();
        ChatScrollUpdata();
    }

    /// <summary>The history was asked for again after a help request was removed on the server.</summary>
    public void ChatScrollRefresh(int beforeCount) => ChatScrollReset();

    /// <summary>As a reset, keeping the scroll where it is.</summary>
    public void ChatHelpScroll()
    {
        SetShowChat();
        SetRange();
        SortBasedOnScrollMovement(true);
        WrapContent(false, false, true);
        SpringScrollSet();
    }

    /// <summary>A tab toggle reports its change: its place in the tab list is its tab.</summary>
    public void TabToggleChanged(Toggle toggle) => ChangeToggle(gChatToggleList.IndexOf(toggle), toggle);

    /// <summary>A tab toggle changed; only the one switched on acts.</summary>
    public void ChangeToggle(int tab, Toggle toggle)
    {
        if (toggle == null || !toggle.Value || tab < 0) return;
        PopupLook.ButtonSound();
        gTabState = (eTabState)Math.Clamp(tab, 0, TabCount - 1);
        SetShowChat();
        initScroll();
        ChatScrollUpdata();
    }

    /// <summary>The filler: hidden when the shown lines fill the list's height, else stretched over the empty part.</summary>
    public void SpringScrollSet()
    {
        if (springTarget == null) return;
        int fit = FillerHeight(ResolutionY()) / RowSize;
        if (gShowChatDataList.Count > fit)
        {
            springTarget.SceneObject.SetActive(false);
            return;
        }
        int height = FillerHeight(ResolutionY());
        springTarget.SetSize(springTarget.Width, height);
        springTarget.Transform.LocalPosition = new Vector3(-420, gShowChatDataList.Count * RowSize - 53, 0);
        springTarget.SceneObject.SetActive(true);
    }

    /// <summary>The list's height in whole units for a screen-height adjustment h: 2h + 846.</summary>
    public static int FillerHeight(float h) => (int)(2 * h + 846);

    /// <summary>
    /// Fills a row with the shown line of an index; beyond the lines the row hides. The layout puts the highest
    /// index in the top row, so the pooled rows hold the newest lines, newest at the top, when the window opens.
    /// </summary>
    public override void itemCustom(Transform item, int index)
    {
        int at = Math.Abs(index);
        if (at >= gShowChatDataList.Count)
        {
            item.SceneObject.SetActive(false);
            return;
        }
        item.SceneObject.SetActive(true);
        var rowItem = item.SceneObject.GetComponent<ChatItem>();
        if (rowItem == null) return;
        rowItem.itemSet(0, gShowChatDataList[at]);
        chatItem = rowItem;
        if (!gChatItemList.Contains(rowItem)) gChatItemList.Add(rowItem);
    }

    /// <summary>The input changed: only the characters the chat allows stay.</summary>
    public void InputText(string value)
    {
        if (input == null) return;
        string clean = GameUtilManager.CheckInputTextWithSpace(value);
        if (clean != input.Value) input.Value = clean;
    }

    /// <summary>The input was submitted: a non-empty text passes the chat word filter and goes out as a plain line.</summary>
    public void InputOkClick()
    {
        PopupLook.ButtonSound();
        if (input == null || input.Value.Length == 0) return;
        var util = GameUtilManager.Instance;
        string text = util ? util.WordFilteringChat(input.Value) : input.Value;
        var chat = SocketIOManager.Instance;
        if (chat != null) chat.ChatSendDataSet((int)SocketIOManager.eChatType.NORMAL, text, SocketIOManager.LineNum);
        input.Value = "";
    }

    /// <summary>
    /// The window opens: the input shows its own text (the desktop keyboard is the machine's own), and its hint
    /// is read again from the label table, so that it follows a change of language.
    /// </summary>
    public void ChatKeyboardSet()
    {
        if (input == null) return;
        ShowInputHint();
        if (input.Label != null) input.Label.SceneObject.SetActive(true);
    }

    /// <summary>The input's hint in the current language (a window made before a change of language kept the old one).</summary>
    private void ShowInputHint()
    {
        if (input == null) return;
        input.DefaultText = PopupLook.LabelText(ChatTemplates.LabelInputHint);
        input.ShowText();
    }

    /// <summary>The owned-material counts of every filled row.</summary>
    public void ChatItemMaterlRefresh()
    {
        foreach (var row in gChatItemList)
            if (row) row.RefreshMaterialCount();
    }
}
