using System.Net;
using System.Text;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game.Tests.Time;

/// <summary>One request as the game server receives it: the endpoint file and the deciphered JSON map.</summary>
public sealed class WireRequest
{
    public WireRequest(string url, string json)
    {
        Url = url;
        Json = json;
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        Mode = root.GetProperty("mode").GetString()!;
        Data = root.GetProperty("data").GetRawText();
        Ping = root.GetProperty("ping").GetRawText();
        PingItems = root.GetProperty("ping").EnumerateArray().Select(e => e.GetString()!).ToArray();
        HasSessionKey = root.TryGetProperty("skey", out var skey);
        SessionKey = HasSessionKey ? skey.GetString() : null;
    }

    public string Url { get; }
    public string Json { get; }
    public string Mode { get; }
    /// <summary>The "data" value as JSON text.</summary>
    public string Data { get; }
    /// <summary>The "ping" list as JSON text.</summary>
    public string Ping { get; }
    public string[] PingItems { get; }
    public bool HasSessionKey { get; }
    /// <summary>The "skey" sent, none without one.</summary>
    public string? SessionKey { get; }
}

/// <summary>A scripted world for the server-time, request and reset tests, and what it sent.</summary>
public static class WireKit
{
    public const string Password = "time-tests-password-4Rz";
    public static readonly Uri Api = new("https://game.test/api/");

    /// <summary>
    /// A headless world with the cipher password, the server addresses and a game server that answers every
    /// request: "svrinfo" with <paramref name="serverTime"/> (when given), everything else with code 0 and
    /// no data. The network counts as reachable.
    /// </summary>
    public static HeadlessHost Host(string? serverTime = "260315120000", Settings? settings = null, Func<string, object?[]?>? data = null, (int Width, int Height)? screen = null)
    {
        settings ??= new Settings();
        settings.Set("Net.CipherPassword", Password).Set(AppClientManager.VersionSetting, "1.0.0");
        var options = new HeadlessOptions { Settings = settings };
        if (screen is { } size) options = new HeadlessOptions { Settings = settings, ScreenWidth = size.Width, ScreenHeight = size.Height };
        var host = new HeadlessHost(options,
            w => w.SetService(new ServerAddresses(Api, new Uri("https://cdn.test/"))));
        DevicePlugins.SetNetworkReachable(host.World, () => true);
        host.Http!.Respond(url => url.StartsWith(Api.AbsoluteUri, StringComparison.Ordinal), request =>
        {
            var sent = Decipher(request);
            return Reply(sent, data?.Invoke(sent.Mode) ?? (sent.Mode == "svrinfo" && serverTime is not null ? [serverTime] : []));
        });
        return host;
    }

    /// <summary>The server's answer to a request, with <paramref name="data"/> (code 0 unless <paramref name="code"/> is given).</summary>
    public static HttpResult Reply(WireRequest sent, object?[] data, int code = 0)
    {
        var reply = new Dictionary<object, object?>
        {
            ["mode"] = sent.Mode,
            ["pong"] = sent.PingItems.Cast<object?>().ToArray(),
            ["retcd"] = code,
            ["data"] = data,
            ["sdata"] = Array.Empty<object?>(),
            ["ban"] = 0,
        };
        return HttpResult.FromReply(200, ReplyMap.Encode(reply));
    }

    /// <summary>Requests to an endpoint (its file name, "skinchange.php") are answered with no data, but only after <paramref name="polls"/> polls.</summary>
    public static void AnswerLate(HeadlessHost host, string endpoint, int polls)
        => host.Http!.Respond(url => url.StartsWith(Api.AbsoluteUri, StringComparison.Ordinal) && url.Contains(endpoint, StringComparison.Ordinal),
            request => Reply(Decipher(request), []), polls);

    /// <summary>A request as the server reads it.</summary>
    public static WireRequest Decipher(HttpRequestData sent)
    {
        string body = Encoding.UTF8.GetString(sent.Body!);
        string q = WebUtility.UrlDecode(body["q=".Length..]);
        var plain = new Hollowmere.LocalServer.Protocol.RequestCipher(Password).Decrypt(q);
        return new WireRequest(sent.Url, Encoding.ASCII.GetString(plain));
    }

    /// <summary>Every game-server request sent so far, oldest first.</summary>
    public static IReadOnlyList<WireRequest> Sent(HeadlessHost host)
        => host.Http!.Sent.Where(s => s.Url.StartsWith(Api.AbsoluteUri, StringComparison.Ordinal)).Select(Decipher).ToArray();

    /// <summary>The requests of one mode sent so far.</summary>
    public static WireRequest[] Sent(HeadlessHost host, string mode) => Sent(host).Where(r => r.Mode == mode).ToArray();

    /// <summary>The single request sent so far.</summary>
    public static WireRequest Only(HeadlessHost host) => Assert.Single(Sent(host));

    /// <summary>The endpoint file a request went to.</summary>
    public static string Endpoint(WireRequest r) => r.Url[Api.AbsoluteUri.Length..];

    /// <summary>
    /// The single request sent so far, checked for its mode and data, its session key and its ping: with a caller, the
    /// caller's check id and then <paramref name="pingAfterId"/>, and <paramref name="screen"/> waits as the one caller;
    /// without, exactly <paramref name="pingAfterId"/> and no caller waits.
    /// </summary>
    public static WireRequest OnlyWithCaller(HeadlessHost host, SceneObject screen, string mode, string data, string[] pingAfterId, bool caller)
    {
        var sent = Only(host);
        Assert.Equal((mode, data), (sent.Mode, sent.Data));
        Assert.True(sent.HasSessionKey);
        var callers = DBCallBackManager.Instance.PendingCallers;
        if (caller)
        {
            var record = Assert.Single(callers);
            Assert.Same(screen, record.rt_Object);
            Assert.Equal([record.rt_check_id.ToString(System.Globalization.CultureInfo.InvariantCulture), .. pingAfterId], sent.PingItems.Skip(1).ToArray());
        }
        else
        {
            Assert.Empty(callers);
            Assert.Equal(pingAfterId, sent.PingItems.Skip(1).ToArray());
        }
        return sent;
    }
}
