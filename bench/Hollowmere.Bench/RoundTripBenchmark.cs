using System.Security.Cryptography;
using System.Text;
using BenchmarkDotNet.Attributes;
using MessagePack;
using LocalServerHost = Hollowmere.LocalServer.LocalServer;
using LocalServerOptions = Hollowmere.LocalServer.LocalServerOptions;

namespace Hollowmere.Bench;

/// <summary>
/// One request through the local server on loopback: encipher the JSON, post it as the form field "q",
/// let the server decipher and dispatch it to its test mode (a development mode, so the server runs with its
/// developer setting, for a player of its own), and decode the MessagePack reply.
/// </summary>
[MemoryDiagnoser]
public class RoundTripBenchmark
{
    private const string Password = "bench-password-Lk3";
    private LocalServerHost _server = null!;
    private HttpClient _http = null!;
    private Uri _endpoint = null!;
    private string _folder = "";
    private byte[] _key = Array.Empty<byte>();

    [Params(16, 1024)]
    public int DataItems;

    private string _json = "";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "hm-bench-" + Guid.NewGuid().ToString("N"));
        string content = Path.Combine(_folder, "content");
        Directory.CreateDirectory(Path.Combine(content, "gameinfo"));
        File.WriteAllText(Path.Combine(content, "gameinfo", "jp_gameinfo_2.json"), "[]");
        _server = LocalServerHost.StartAsync(new LocalServerOptions { Port = 0, DataFolder = _folder, ContentFolder = content, CipherPassword = Password, DeveloperModes = true }).GetAwaiter().GetResult();
        _http = new HttpClient();
        _endpoint = new Uri(_server.GameApiBase, "user.php");
        _key = SHA256.HashData(Encoding.ASCII.GetBytes(Password));
        var data = string.Join(",", Enumerable.Range(0, DataItems).Select(i => $"\"{i}\""));
        string skey = _server.Store.CreateAccount().SessionKey;
        _json = "{\"mode\":\"hmtest\",\"data\":[" + data + "],\"ping\":[\"1\"],\"skey\":\"" + skey + "\",\"os\":\"2\",\"os_ver\":\"12.0\",\"ver\":\"1.0.0\"}";
    }

    [Benchmark]
    public async Task<int> PostAndDecode()
    {
        using var aes = Aes.Create();
        aes.Key = _key;
        byte[] cipher = aes.EncryptCbc(Encoding.ASCII.GetBytes(_json), new byte[16], PaddingMode.PKCS7);
        using var form = new FormUrlEncodedContent([new KeyValuePair<string, string>("q", Convert.ToBase64String(cipher))]);
        using var reply = await _http.PostAsync(_endpoint, form);
        byte[] body = await reply.Content.ReadAsByteArrayAsync();
        var map = MessagePackSerializer.Deserialize<Dictionary<object, object>>(body);
        return map.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _http.Dispose();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
