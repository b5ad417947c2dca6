using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>One chat line of the guild room.</summary>
public struct s_chatData
{
    /// <summary>Always 0 in this client.</summary>
    public int chatUserId;
    public string chatNickName;
    /// <summary>The text, or the comma-separated numbers of a trade or help line.</summary>
    public string chatData;
    public int chatKind;
    public int chatUserLv;
    public int chatItemSize;
    /// <summary>Pieces given so far to a trade or help request.</summary>
    public int chatMtrlCount;
}

/// <summary>One chat emoticon: its number, its sprite name (shown and sent in chat) and its kind (1: the main row).</summary>
public struct s_chatEmoticonData
{
    public int chatEmoticonIndex;
    public string chatEmoticonName;
    public int chatEmoticonKind;
}

/// <summary>The guild chat's state that the guild replies and tables fill.</summary>
public sealed partial class SocketIOManager
{
    /// <summary>The lines of the guild room, oldest first.</summary>
    public List<s_chatData> chatList = new();

    /// <summary>The emoticons of the emoticon panel, and those of the main emoticon row.</summary>
    public List<s_chatEmoticonData> chatEmoticonList = new();
    public List<s_chatEmoticonData> chatEmoticonMainList = new();

    /// <summary>The guild index used as chat room; 0 means no room.</summary>
    public int guildRequestId;

    /// <summary>The guild mark and name the chat window shows while the guild record is not loaded yet.</summary>
    public int guildMarkId;
    public string guildName = "";

    /// <summary>The name the next join line carries.</summary>
    public string guildJoinMemberName = "";

    /// <summary>A member list request is under way.</summary>
    public bool guildMemberListLoadState;

    /// <summary>Unread lines (the badge number).</summary>
    public int chatCount;

    /// <summary>Server index of the last line not yet reported as read; 0 none.</summary>
    public double lastChatIndex;

    /// <summary>Joins the guild room <see cref="guildRequestId"/>; with <paramref name="joinState"/> the join posts a join line.</summary>
    [NotBuilt("guild chat")]
    public void StartChatConnect(bool joinState) { }
}

/// <summary>The chat window's line list.</summary>
[NotBuilt("guild chat")]
public sealed partial class ChatScroll : Component
{
}

public sealed partial class UIChat
{
    /// <summary>The window's line list; none until the window has made it.</summary>
    public ChatScroll? chatScroll;
}
