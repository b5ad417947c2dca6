namespace Hollowmere.LocalServer;

/// <summary>
/// A chat line the game server posts for a member of a guild, in that guild's room, as the member's own client
/// would send it ("sendchat" with the line's kind and data): the chat server names it with the member's record.
/// </summary>
public sealed record MemberChatLine(long Room, long UserId, int Kind, string Data);

/// <summary>
/// Hands the lines of committed requests to the guild chat server started beside the game server. Without one
/// (not started yet, or not asked for) the lines go nowhere, as a member's line does while its chat is down.
/// </summary>
public sealed class MemberChatRelay
{
    private readonly ServerLog _log;
    private ChatPeer? _peer;

    internal MemberChatRelay(ServerLog log) => _log = log;

    /// <summary>Raised for every line handed on, in order, whether or not a chat server takes it.</summary>
    public event Action<MemberChatLine>? Posted;

    internal void Attach(ChatPeer peer) => Volatile.Write(ref _peer, peer);

    /// <summary>The peer is ending: lines go nowhere again, unless another has been attached since.</summary>
    internal void Detach(ChatPeer peer) => Interlocked.CompareExchange(ref _peer, null, peer);

    internal void Post(IReadOnlyList<MemberChatLine> lines)
    {
        foreach (var line in lines)
        {
            var peer = Volatile.Read(ref _peer);
            _log.Write(FormattableString.Invariant($"member chat line room={line.Room} user={line.UserId} kind={line.Kind}") + (peer == null ? " (no chat server)" : ""));
            try
            {
                peer?.Post(line);
            }
            catch (Exception e) when (e is IOException or InvalidOperationException)
            {
                _log.Write("member chat line not sent: " + e.Message, Microsoft.Extensions.Logging.LogLevel.Warning, []);
            }
            Posted?.Invoke(line);
        }
    }
}
