namespace Hollowmere.Game;

/// <summary>The guild chat client: the guild room's lines, the player's posts and the connection that carries them.</summary>
public sealed partial class SocketIOManager : QVSingleton<SocketIOManager>
{
    /// <summary>Reconnects made after a drop; 0 again when the game returns to the title.</summary>
    public int totalTryConnectCount;

    /// <summary>The guild chat window; none while it does not exist.</summary>
    public UIChat? uiChat;
}
