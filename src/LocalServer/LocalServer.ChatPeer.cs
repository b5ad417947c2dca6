namespace Hollowmere.LocalServer;

public sealed partial class LocalServer
{
    private Task<ChatPeer?>? _chatPeer;

    /// <summary>The guild chat server started beside this one, once it listens; none when not asked for or when it could not start.</summary>
    public ChatPeer? ChatPeer => _chatPeer is { IsCompletedSuccessfully: true } started ? started.Result : null;

    // The chat server starts in the background: the game server answers meanwhile, and a machine without
    // Node or without the installed packages plays without guild chat (the log says why).
    private void StartChatPeer(int port)
    {
        if (port <= 0) return;
        string? repository = LocalServerOptions.FindRepositoryFolder();
        _chatPeer = Task.Run(() =>
        {
            try
            {
                if (repository == null) throw new LocalServerException("the repository folder (with tools/chatpeer) was not found");
                var peer = ChatPeer.Start(repository, port, TimeSpan.FromSeconds(30));
                Log.Write($"guild chat server on ws://127.0.0.1:{peer.Port}/");
                return peer;
            }
            catch (LocalServerException e)
            {
                Log.Write("no guild chat: " + e.Message, Microsoft.Extensions.Logging.LogLevel.Warning, []);
                return (ChatPeer?)null;
            }
        });
    }

    private async Task StopChatPeerAsync()
    {
        if (_chatPeer == null) return;
        var peer = await _chatPeer;
        peer?.Dispose();
    }
}
