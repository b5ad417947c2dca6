using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Hollowmere.LocalServer.Store;
using Microsoft.AspNetCore.Http;

namespace Hollowmere.LocalServer;

public sealed partial class LocalServer
{
    /// <summary>
    /// The address the guild chat server asks whether a joining user is a member of a room's guild:
    /// GET /chat/member?room=GUILD&amp;user=USER with <see cref="ChatMemberKeyHeader"/> set to <see cref="ChatMemberKey"/>.
    /// </summary>
    public const string ChatMemberPath = "/chat/member";

    /// <summary>The request header that carries <see cref="ChatMemberKey"/>.</summary>
    public const string ChatMemberKeyHeader = "X-Hollowmere-Chat-Key";

    private Task<ChatPeer?>? _chatPeer;

    /// <summary>
    /// The key of the member address: random, new for each server, handed to the chat servers started for it (in
    /// their environment, never on a command line). A request without it is refused.
    /// </summary>
    public string ChatMemberKey { get; }

    /// <summary>The lines the game server posts for the guilds' members (the answers of the sample members, for one).</summary>
    public MemberChatRelay MemberChat { get; }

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
                var peer = ChatPeer.Start(repository, port, this, TimeSpan.FromSeconds(30));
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

    /// <summary>
    /// The member address: 200 with {"userid", "nickname", "lvl"} as the store holds them when the user is a member
    /// of the room's guild; 404 for anyone else (no such account, an applicant, a member of another guild or of
    /// none); 400 for a room or user that is not a whole number above 0; 403 without the key or from an address
    /// off the loopback; 405 for anything but GET.
    /// </summary>
    private static async Task ServeChatMemberAsync(HttpContext http, PlayerStore store, ServerLog log, string key)
    {
        if (!HttpMethods.IsGet(http.Request.Method))
        {
            http.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            return;
        }
        if (http.Connection.RemoteIpAddress is not { } from || !IPAddress.IsLoopback(from) || !KeyMatches(http.Request.Headers[ChatMemberKeyHeader].ToString(), key))
        {
            log.Write("403 chat member: no key");
            http.Response.StatusCode = StatusCodes.Status403Forbidden;
            return;
        }
        if (!long.TryParse(http.Request.Query["room"].ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out long room) || room < 1
            || !long.TryParse(http.Request.Query["user"].ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out long user) || user < 1)
        {
            http.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        var member = await store.GuildMemberAsync(room, user, http.RequestAborted);
        if (member is null)
        {
            log.Write(FormattableString.Invariant($"404 chat member room={room} user={user}"));
            http.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        using var body = new MemoryStream();
        using (var json = new System.Text.Json.Utf8JsonWriter(body))
        {
            json.WriteStartObject();
            json.WriteNumber("userid", member.UserId);
            json.WriteString("nickname", member.Nickname);
            json.WriteNumber("lvl", member.Level);
            json.WriteEndObject();
        }
        http.Response.ContentType = "application/json";
        http.Response.ContentLength = body.Length;
        await http.Response.Body.WriteAsync(body.GetBuffer().AsMemory(0, (int)body.Length), http.RequestAborted);
    }

    private static bool KeyMatches(string sent, string key)
        => CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(sent), Encoding.UTF8.GetBytes(key));
}
