using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game;

/// <summary>
/// The guild chat server's socket.io address by build type: scheme "://" host ":" port, then the fixed path.
/// <para>
/// The scheme is the setting "Chat.Scheme" ("ws", the default, or "wss" where the chat server offers TLS; the
/// certificate is then checked). Each build type's host is the setting "Chat.Host.&lt;endpoint&gt;"; the
/// development endpoint (build type 0) is the loopback unless set. The ports are the build types' own. The
/// settings "Chat.Host" and "Chat.Port", when given, stand for every build type's host and port: the play
/// command and the tests point the client at the local chat server with them. A value that is not a host name,
/// a port or a known scheme is refused and reported; the address is then left as it was.
/// </para>
/// </summary>
public static class ChatEndpoints
{
    public const string SchemeSetting = "Chat.Scheme";
    public const string HostSetting = "Chat.Host";
    public const string PortSetting = "Chat.Port";
    public const string EndpointHostPrefix = "Chat.Host.";
    public const string DefaultScheme = "ws";
    public const string Loopback = "127.0.0.1";
    public const string SocketPath = "/socket.io/?EIO=4&transport=websocket";

    /// <summary>The chat endpoint and port of each build type that has one.</summary>
    public static readonly IReadOnlyList<(int BuildType, string Endpoint, int Port)> Table =
    [
        (0, "Development", 9090),
        (1, "Development2", 9091),
        (4, "Development2", 9092),
        (30, "Review", 9090),
        (100, "Live", 9090),
        (1000, "Development2", 9099),
        (1001, "JapanTest", 9090),
        (1030, "JapanReview", 9090),
        (1100, "JapanLive", 9090),
    ];

    /// <summary>
    /// The chat address of <paramref name="buildType"/>, or null when it is left as it was: a build type
    /// without a chat endpoint, an endpoint without a configured host, or a refused setting (reported).
    /// </summary>
    public static string? UrlOf(World world, int buildType)
    {
        var settings = world.GetService<Settings>();
        int row = -1;
        for (int i = 0; i < Table.Count; i++)
        {
            if (Table[i].BuildType == buildType) row = i;
        }
        if (row < 0) return null;
        var (_, endpoint, tablePort) = Table[row];

        string scheme = settings?.GetStringOrNull(SchemeSetting) ?? DefaultScheme;
        if (scheme is not ("ws" or "wss"))
        {
            world.ReportError($"chat: the setting {SchemeSetting} must be ws or wss");
            return null;
        }
        string? host = settings?.GetStringOrNull(HostSetting) ?? settings?.GetStringOrNull(EndpointHostPrefix + endpoint)
            ?? (buildType == 0 ? Loopback : null);
        if (host == null) return null;
        if (Uri.CheckHostName(host) is UriHostNameType.Unknown or UriHostNameType.Basic)
        {
            world.ReportError($"chat: the chat host of {endpoint} is not a host name");
            return null;
        }
        int port = tablePort;
        if (settings?.GetStringOrNull(PortSetting) is { } given
            && (!int.TryParse(given, NumberStyles.None, CultureInfo.InvariantCulture, out port) || port is < 1 or > 65535))
        {
            world.ReportError($"chat: the setting {PortSetting} is not a port");
            return null;
        }
        string shownHost = Uri.CheckHostName(host) == UriHostNameType.IPv6 ? "[" + host + "]" : host;
        return scheme + "://" + shownHost + ":" + port.ToString(CultureInfo.InvariantCulture) + SocketPath;
    }
}
