using System.Text.Json;

namespace Hollowmere.LocalServer.Tests;

/// <summary>Guild requests ("guild.php") as the account of a session key, through the real protocol.</summary>
internal static class GuildRequests
{
    /// <summary>Sends the request and checks its return code; the whole reply.</summary>
    public static async Task<Envelope> SendAsync(LocalServer server, string key, string mode, object data, long code = 0, string[]? ping = null)
    {
        using var client = TestServers.Client(server);
        var reply = await client.SendAsync(JsonSerializer.Serialize(new { mode, data, ping = ping ?? ["1"], skey = key }), "guild.php");
        Assert.True(reply.RetCd == code, $"{mode} answered {reply.RetCd}, not {code}");
        return reply;
    }

    /// <summary>Sends the request and checks its return code; the reply's data, empty when it has none.</summary>
    public static async Task<List<object?>> AskAsync(LocalServer server, string key, string mode, object data, long code = 0, string[]? ping = null)
        => (await SendAsync(server, key, mode, data, code, ping)).Data as List<object?> ?? [];
}
