namespace Hollowmere.Game;

/// <summary>The live guild chat connection. Until the chat is built it never connects.</summary>
public sealed partial class SocketIOManager : QVSingleton<SocketIOManager>
{
    /// <summary>Connection attempts since the last success.</summary>
    public int totalTryConnectCount;

    /// <summary>Shows or hides the chat window's guild-move button when the chat window exists.</summary>
    [NotBuilt("guild chat")]
    public void ChatGuildMoveBtnActive(bool active) { }

    /// <summary>The guild chat window; none while it does not exist.</summary>
    public UIChat? uiChat;
}
