/*
 * Turns a request's JSON into the encrypted form post the server expects and its MessagePack reply
 * into an Envelope the tests can assert on. SendAsync runs the whole path: Encrypt, PostFormAsync,
 * PostAsync, then Decode, while the lower steps can be called alone to post other bodies. A wrong
 * HTTP status or trailing bytes fail the test inside the client, but a game refusal comes back in
 * RetCd for the caller to check. RawHttp stands apart and shares nothing with the client.
 */
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using MessagePack;

namespace Hollowmere.LocalServer.Tests;

/// <summary>The reply envelope as the test client reads it.</summary>
internal sealed record Envelope(IReadOnlyList<string> Keys, string Mode, List<object?> Pong, long RetCd, object? Data, List<object?> SData, long Ban);

/// <summary>
/// A client for the game protocol written for the tests alone (its own cipher and MessagePack reading), so a
/// fault in the server's own cipher or envelope writer cannot hide itself by being mirrored here.
/// </summary>
internal sealed class GameClient(Uri apiBase, string password) : IDisposable
{
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromMinutes(2) };

    public static string Encrypt(string password, string plain)
    {
        using var aes = Aes.Create();
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        // The digest is 32 bytes whatever the password's length, which selects AES-256.
        aes.Key = SHA256.HashData(Encoding.ASCII.GetBytes(password));
        aes.IV = new byte[16];
        using var enc = aes.CreateEncryptor();
        byte[] bytes = Encoding.ASCII.GetBytes(plain);
        return Convert.ToBase64String(enc.TransformFinalBlock(bytes, 0, bytes.Length));
    }

    public async Task<Envelope> SendAsync(string json, string endpoint = "user.php", CancellationToken ct = default)
        => Decode(await PostFormAsync(endpoint, [new("q", Encrypt(password, json))], ct));

    public async Task<byte[]> PostFormAsync(string endpoint, IEnumerable<KeyValuePair<string, string>> fields, CancellationToken ct = default)
    {
        using var content = new FormUrlEncodedContent(fields);
        return await PostAsync(endpoint, content, ct);
    }

    public async Task<byte[]> PostAsync(string endpoint, HttpContent content, CancellationToken ct = default)
    {
        // The endpoint resolves relative to the base, so a base path without a trailing slash
        // would lose its last segment. Disposing the request also disposes the content, so a
        // caller cannot post the same content object twice.
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(apiBase, endpoint)) { Content = content };
        request.Headers.Add("Hollowmere", "V1.0");
        using var response = await _http.SendAsync(request, ct);
        Assert.Equal(200, (int)response.StatusCode);
        return await response.Content.ReadAsByteArrayAsync(ct);
    }

    public void Dispose() => _http.Dispose();

    public static Envelope Decode(byte[] bytes)
    {
        var r = new MessagePackReader(bytes);
        Assert.Equal(MessagePackType.Map, r.NextMessagePackType);
        var map = (Dictionary<string, object?>)ReadValue(ref r)!;
        Assert.True(r.End, "bytes after the reply map");
        // A missing key throws, and so does a nil or non-integer "retcd" or "ban", because
        // ReadValue boxes integers as long and the cast unboxes exactly that type.
        return new Envelope([.. map.Keys], (string)map["mode"]!, (List<object?>)map["pong"]!, (long)map["retcd"]!, map["data"],
            (List<object?>)map["sdata"]!, (long)map["ban"]!);
    }

    /// <summary>
    /// Reads one value and recurses into arrays and maps. The reader is a struct, so it goes by
    /// ref: a copy would advance alone and leave the caller at the old position.
    /// </summary>
    private static object? ReadValue(ref MessagePackReader r)
    {
        switch (r.NextMessagePackType)
        {
            case MessagePackType.Nil: r.ReadNil(); return null;
            case MessagePackType.Boolean: return r.ReadBoolean();
            // Integers of every wire width become long, which is why tests compare with 0L or 1L.
            case MessagePackType.Integer: return r.ReadInt64();
            case MessagePackType.Float: return r.ReadDouble();
            case MessagePackType.String: return r.ReadString();
            case MessagePackType.Array:
                int n = r.ReadArrayHeader();
                var list = new List<object?>(n);
                for (int i = 0; i < n; i++) list.Add(ReadValue(ref r));
                return list;
            case MessagePackType.Map:
                int m = r.ReadMapHeader();
                var map = new Dictionary<string, object?>(m);
                for (int i = 0; i < m; i++)
                {
                    string key = r.ReadString()!;
                    // Add, not the indexer, so a key sent twice throws instead of hiding the first
                    // value.
                    map.Add(key, ReadValue(ref r));
                }
                return map;
            default: throw new InvalidDataException($"unexpected MessagePack type {r.NextMessagePackType}");
        }
    }
}

/// <summary>A plain HTTP/1.1 GET over a socket, so a request target reaches the server exactly as written
/// (HttpClient would normalise dot segments and escapes first).</summary>
internal static class RawHttp
{
    public static async Task<(int Status, string Body)> GetAsync(Uri baseUri, string target)
    {
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(baseUri.Host, baseUri.Port);
        await using var stream = tcp.GetStream();
        // "Connection: close" asks the server to end the stream after its reply; without it
        // ReadToEndAsync could wait on a kept-alive connection.
        byte[] request = Encoding.ASCII.GetBytes($"GET {target} HTTP/1.1\r\nHost: {baseUri.Authority}\r\nConnection: close\r\n\r\n");
        await stream.WriteAsync(request);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        string text = await reader.ReadToEndAsync();
        string statusLine = text.Split("\r\n")[0];
        // "HTTP/1.1 404 Not Found" splits at its spaces, and element 1 gives 404.
        int status = int.Parse(statusLine.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
        int split = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
        return (status, split < 0 ? "" : text[(split + 4)..]);
    }
}
