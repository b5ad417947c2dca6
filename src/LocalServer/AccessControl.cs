using System.Collections.Concurrent;
using System.Net;

namespace Hollowmere.LocalServer;

/// <summary>Who may play on the server.</summary>
public enum ServerAccess
{
    /// <summary>Everyone.</summary>
    Open = 0,
    /// <summary>Only connections from the white-listed addresses; the white-list check itself is answered for everyone.</summary>
    WhiteListOnly = 1,
    /// <summary>Maintenance: every game request is refused.</summary>
    Maintenance = 2,
}

/// <summary>
/// The server's own decision on who may play. It looks at the address the connection comes from, never at an
/// address the client reports, and refuses the requests of players who may not play. Thread-safe.
/// </summary>
public sealed class AccessControl
{
    private readonly ConcurrentDictionary<IPAddress, byte> _whiteList = new();
    private volatile ServerAccess _mode;

    public AccessControl(ServerAccess mode, IEnumerable<IPAddress> whiteList)
    {
        _mode = mode;
        foreach (var a in whiteList) Allow(a);
    }

    public ServerAccess Mode
    {
        get => _mode;
        set => _mode = value;
    }

    /// <summary>The white-listed addresses.</summary>
    public IReadOnlyCollection<IPAddress> WhiteList => [.. _whiteList.Keys];

    public void Allow(IPAddress address) => _whiteList[Normal(address)] = 0;

    public bool Remove(IPAddress address) => _whiteList.TryRemove(Normal(address), out _);

    public void ClearWhiteList() => _whiteList.Clear();

    /// <summary>Whether a connection from this address is on the white list (none is never on it).</summary>
    public bool IsWhiteListed(IPAddress? address) => address != null && _whiteList.ContainsKey(Normal(address));

    /// <summary>Whether a connection from this address may play now.</summary>
    public bool MayPlay(IPAddress? address) => _mode switch
    {
        ServerAccess.Open => true,
        ServerAccess.WhiteListOnly => IsWhiteListed(address),
        _ => false,
    };

    /// <summary>An IPv4 address written as IPv6 (::ffff:a.b.c.d) counts as the IPv4 address.</summary>
    private static IPAddress Normal(IPAddress address) => address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address;

    /// <summary>Reads an access mode: "open", "whitelist" or "maintenance" (any case); null for another text.</summary>
    public static ServerAccess? ParseMode(string text) => text.Trim().ToLowerInvariant() switch
    {
        "open" or "" => ServerAccess.Open,
        "whitelist" => ServerAccess.WhiteListOnly,
        "maintenance" => ServerAccess.Maintenance,
        _ => null,
    };
}
