namespace Hollowmere.Game;

public sealed partial class SocketIOManager
{
    /// <summary>Sends a notice over the guild chat connection without showing it in the chat window.</summary>
    [NotBuilt("guild chat")]
    public void StartChatConnectHide(string message) { }

    /// <summary>Posts a line of a kind (with its item size) into the guild chat.</summary>
    [NotBuilt("guild chat")]
    public void ChatSendDataSet(int sendType, string text, int itemSize) { }
}
