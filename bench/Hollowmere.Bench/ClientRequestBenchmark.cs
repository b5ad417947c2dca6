using System.Security.Cryptography;
using System.Text;
using BenchmarkDotNet.Attributes;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game;
using MessagePack;

namespace Hollowmere.Bench;

/// <summary>
/// The client-side cost of one game-server request without the network: writing the request map as JSON
/// with "os", "os_ver" and "ver", the AES cipher and Base64, decoding a MessagePack reply of about 1 KB or
/// 100 KB into a reply map, and dispatching it (a mode the dispatcher only acknowledges, so that what is timed is
/// the request's way through the mode table, the return-code check and the ping list, and not a handler's work).
/// The baseline is the same AES and MessagePack calls alone, on the same bytes.
/// </summary>
[MemoryDiagnoser]
public class ClientRequestBenchmark
{
    private const string Password = "bench-password-Lk3";
    /// <summary>A mode whose reply has no handler: the dispatcher checks its return code and acknowledges it.</summary>
    private const string Mode = "addmtrl";

    [Params(1, 100)]
    public int ReplyKilobytes;

    private HeadlessHost _host = null!;
    private DBSendManager _net = null!;
    private OrderedDictionary<string, object> _post = null!;
    private byte[] _reply = [];
    private byte[] _plain = [];
    private Aes _aes = null!;
    private static readonly byte[] s_iv = new byte[16];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HeadlessOptions { Settings = new Settings().Set("Net.CipherPassword", Password) },
            w => w.SetService(new ServerAddresses(new Uri("http://game.test/api/"), new Uri("http://game.test/cdn/"))));
        if (!ReplyModeTable.TryGet(Mode, out var entry) || entry.Policy != e_ReplyPolicy.Acknowledge)
            throw new InvalidOperationException($"the mode '{Mode}' is no longer only acknowledged: pick another mode without a handler for this benchmark");
        _net = DBSendManager.Instance;
        UserDataManager.Instance.UserGuid = 9_007_199_254_740_993;
        UserDataManager.Instance.Session_Key = "sk-7f3a-0c1e";
        var data = DBSendManager.NewUserDataTree();
        data.Add("1", "5012");
        data.Add("2", "701");
        data.Add("3", "2");
        _post = _net.BuildRequest(Mode, data, null, null, "fieldmap")!;

        // A material inventory: rows of [material, count] until the body has the asked size.
        var rows = new List<object?>();
        var map = new Dictionary<object, object?>
        {
            ["mode"] = Mode, ["pong"] = new object?[] { "1" }, ["retcd"] = 0, ["data"] = rows,
            ["sdata"] = new object?[] { "260101090000", 1200, 30, 4500, 12 }, ["ban"] = 0,
        };
        for (int i = 0; ReplyMap.Encode(map).Length < ReplyKilobytes * 1024; i++)
            rows.Add(new object?[] { 100_000 + i, i % 999, "item_" + i.ToString("D5", System.Globalization.CultureInfo.InvariantCulture) });
        map["data"] = rows.ToArray();
        _reply = ReplyMap.Encode(map);

        _plain = Encoding.ASCII.GetBytes(_net.WireJson(_post));
        _aes = Aes.Create();
        _aes.Key = SHA256.HashData(Encoding.ASCII.GetBytes(Password));
    }

    [Benchmark(Baseline = true)]
    public int RawAesAndMessagePack()
    {
        byte[] cipher = _aes.EncryptCbc(_plain, s_iv, PaddingMode.PKCS7);
        var decoded = MessagePackSerializer.Deserialize<object>(_reply, ReplyMap.DecodeOptions);
        return cipher.Length + (decoded is Dictionary<object, object> d ? d.Count : 0);
    }

    [Benchmark]
    public int ClientRequest()
    {
        string q = _net.EncrypByte(_net.WireJson(_post));
        var reply = ReplyMap.TryDecode(_reply, out _)!;
        _net.DB_CallBackParser(reply);
        return q.Length + reply.Data.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _aes.Dispose();
        _host.Dispose();
    }
}
