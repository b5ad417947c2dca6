namespace Hollowmere.Game;

public sealed partial class SocketIOManager
{
    /// <summary>Sends a notice over the guild chat connection without showing it in the chat window.</summary>
    [NotBuilt("guild chat")]
    public void StartChatConnectHide(string message) { }

    /// <summary>Posts a line of a kind to the guild chat (a help request of an order shop, a member joining or leaving).</summary>
    [NotBuilt("guild chat")]
    public void ChatSendDataSet(int sendType, string text, int itemSize) { }
}
