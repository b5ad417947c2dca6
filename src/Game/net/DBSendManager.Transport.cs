using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game;

/// <summary>
/// The request on the wire: the request map gets "os", "os_ver" and "ver", is written as ASCII JSON,
/// enciphered (AES-256-CBC, key SHA-256 of the password, zero IV, PKCS#7) into the Base64 form field "q"
/// and posted to the endpoint's address with the extra header. Every posting refuses while the game is
/// closing or the request layer is in its network-error state; a posting that would have more than
/// <see cref="MaxRepliesAwaited"/> requests wait at once enters that state.
/// </summary>
public sealed partial class DBSendManager
{
    /// <summary>A request that is kept for posting again: endpoint, form fields, ping id and how often it was re-posted.</summary>
    public struct s_SendMessage
    {
        public e_ServerPHPType phpType;
        public List<KeyValuePair<string, string>> form;
        public int ping_id;
        public int call_count;

        public void Init()
        {
            phpType = e_ServerPHPType.None;
            form = new List<KeyValuePair<string, string>>();
            ping_id = 0;
            call_count = 0;
        }
    }

    /// <summary>The form field that carries the enciphered request.</summary>
    public const string QueryField = "q";

    private static readonly byte[] s_zeroIv = new byte[16];

    /// <summary>Requests kept for posting again; nothing adds to it, so it stays empty.</summary>
    public List<s_SendMessage> _SendMsgList = new();

    private Aes? _aes;
    private string? _aesPassword;

    /// <summary>The address of an endpoint kind: the build type's game-server base address (<see cref="AppClientManager.GetServerUrl"/>) plus the kind's file name (the base alone for <see cref="e_ServerPHPType.None"/> and values outside the kinds).</summary>
    public string ServerUrl(e_ServerPHPType phpType)
    {
        var client = AppClientManager.Instance;
        return (client ? client.GetServerUrl() : AppClientManager.ServerBase(World)) + ServerPaths.FileOf(phpType);
    }

    /// <summary>The request cipher over the ASCII bytes of <paramref name="plainText"/>, as standard Base64.</summary>
    public string EncrypByte(string plainText) => Convert.ToBase64String(CipherFor(pd).EncryptCbc(Encoding.ASCII.GetBytes(plainText), s_zeroIv, PaddingMode.PKCS7));

    /// <summary>
    /// The inverse of the request cipher on raw cipher bytes. Throws <see cref="CryptographicException"/> when
    /// the bytes are not a whole number of blocks or do not decipher with the password.
    /// </summary>
    public byte[] DecryptByte(byte[] EncryptedData)
    {
        if (EncryptedData.Length == 0 || EncryptedData.Length % 16 != 0)
            throw new CryptographicException("cipher text length is not a whole number of blocks");
        return CipherFor(pd).DecryptCbc(EncryptedData, s_zeroIv, PaddingMode.PKCS7);
    }

    /// <summary>The request cipher of a given password, for tools and tests that have no manager.</summary>
    public static string EncrypByte(string plainText, string password)
    {
        using var aes = Aes.Create();
        aes.Key = SHA256.HashData(Encoding.ASCII.GetBytes(password));
        return Convert.ToBase64String(aes.EncryptCbc(Encoding.ASCII.GetBytes(plainText), s_zeroIv, PaddingMode.PKCS7));
    }

    private Aes CipherFor(string password)
    {
        if (_aes is null || !string.Equals(_aesPassword, password, StringComparison.Ordinal))
        {
            _aes?.Dispose();
            _aes = Aes.Create();
            _aes.Key = SHA256.HashData(Encoding.ASCII.GetBytes(password));
            _aesPassword = password;
        }
        return _aes;
    }

    /// <summary>
    /// The most requests that may wait for their replies at once. A town load has a few dozen out together; a
    /// server whose every reply asks for more requests (each reply of a damaged login asks for two) doubles
    /// them each round trip, and one more past this bound stops the client with the network error instead.
    /// </summary>
    public const int MaxRepliesAwaited = 256;

    /// <summary>Posts a request map to an endpoint kind and waits for its reply; none when refused.</summary>
    public WebRequest? DB_Call(e_ServerPHPType phpType, OrderedDictionary<string, object> post, int ping_id, bool netLock)
    {
        if (!CanSend() || HeldOffline(post) || TooManyAwaited()) return null;
        var www = PostRequest(phpType, post);
        StartRoutine(WaitForRequest(www, netLock));
        return www;
    }

    /// <summary>
    /// True when <see cref="MaxRepliesAwaited"/> requests wait already: the request is not posted and the
    /// request layer enters its network-error state (one error popup that leads back to the title, every
    /// waiting request abandoned).
    /// </summary>
    private bool TooManyAwaited()
    {
        if (_waiting.Count < MaxRepliesAwaited) return false;
        World.ReportError($"game-server requests: {MaxRepliesAwaited.ToString(CultureInfo.InvariantCulture)} wait for their replies already; the client stops with the network error");
        OnRequestFailed(false, "too many requests wait for their replies");
        return true;
    }

    /// <summary>Posts a request map and never reads the reply; none when refused.</summary>
    public WebRequest? DB_Call_NoRes(e_ServerPHPType phpType, OrderedDictionary<string, object> post, int ping_id)
    {
        if (!CanSend() || HeldOffline(post)) return null;
        return PostRequest(phpType, post);
    }

#if DEVELOPER
    private readonly HashSet<string> _heldOffline = new(StringComparer.Ordinal);

    /// <summary>
    /// A developer build playing without the game server (the setting "Dev.Offline") sends no request: there is
    /// no account to send it for. Each kind held back is logged once.
    /// </summary>
    private bool HeldOffline(OrderedDictionary<string, object> post)
    {
        var state = StateManager.Instance;
        if (!state || !state.PlaysOffline()) return false;
        string mode = post.TryGetValue("mode", out var m) ? m as string ?? "" : "";
        if (_heldOffline.Add(mode)) World.Log($"offline: the request '{mode}' is not sent");
        return true;
    }
#else
    private static bool HeldOffline(OrderedDictionary<string, object> post) => false;
#endif

    /// <summary>A routine that waits until no collect request is in flight, then posts like <see cref="DB_Call"/>.</summary>
    public System.Collections.IEnumerator Delay_DB_Call(e_ServerPHPType phpType, OrderedDictionary<string, object> post, int ping_id, bool netLock)
    {
        if (!CanSend()) yield break;
        while (collect_call_count > 0) yield return null;
        // The routine may run on another component than this one, so a failure while it waited did not stop
        // it: the refusal is checked again before posting.
        if (!CanSend() || TooManyAwaited()) yield break;
        var www = PostRequest(phpType, post);
        StartRoutine(WaitForRequest(www, netLock));
        yield return null;
    }

    /// <summary>As <see cref="DB_Call"/> for a request map of texts.</summary>
    public WebRequest? DB_Call_Pack(e_ServerPHPType phpType, Dictionary<string, string> post, int ping_id, bool netLock)
    {
        if (!CanSend() || TooManyAwaited()) return null;
        var map = new OrderedDictionary<string, object>();
        foreach (var kv in post) map[kv.Key] = kv.Value;
        var www = PostRequest(phpType, map);
        StartRoutine(WaitForRequest(www, netLock));
        return www;
    }

    /// <summary>
    /// Posts the first kept request again, once: true when it was posted, false when the list is empty or the
    /// request was posted again already (it is then dropped and its ping id given back).
    /// </summary>
    public bool DB_Call_SendMessage()
    {
        if (_SendMsgList.Count == 0 || TooManyAwaited()) return false;
        var msg = _SendMsgList[0];
        if (msg.call_count > 0)
        {
            GuidManager.Instance.SavePingLocalGuid(msg.ping_id);
            _SendMsgList.RemoveAt(0);
            return false;
        }
        msg.call_count = 1;
        _SendMsgList[0] = msg;
        var www = World.Web().PostForm(ServerUrl(msg.phpType), msg.form ?? new List<KeyValuePair<string, string>>(), _headers);
        StartRoutine(WaitForRequest(www, true));
        return true;
    }

    /// <summary>
    /// The JSON text that goes on the wire: the map with "os", "os_ver" and "ver" set (added to the map
    /// itself, as every posting does).
    /// </summary>
    public string WireJson(OrderedDictionary<string, object> post)
    {
        var client = AppClientManager.Instance;
        post["os"] = AppClientManager.OS_TypeText;
        post["os_ver"] = client ? client.OS_Version : AppClientManager.OsVersionOf(null);
        post["ver"] = client ? client.Client_Version : "";
        return RequestJson.Write(post);
    }

    /// <summary>Writes, enciphers and posts a request map as the form field "q" with the extra headers.</summary>
    private WebRequest PostRequest(e_ServerPHPType phpType, OrderedDictionary<string, object> post)
    {
        string q = EncrypByte(WireJson(post));
        return World.Web().PostForm(ServerUrl(phpType), [new KeyValuePair<string, string>(QueryField, q)], _headers);
    }

    /// <summary>The HTTP status number of a finished request read from its "STATUS" response header (0 without one).</summary>
    public static int GetResponseCode(WebRequest request)
        => request.ResponseHeaders.TryGetValue("STATUS", out var line) ? ParseResponseCode(line) : 0;

    /// <summary>The second part of a status line split at spaces when it has more than two parts, else 0.</summary>
    public static int ParseResponseCode(string statusLine)
    {
        var parts = statusLine.Split(' ');
        if (parts.Length <= 2) return 0;
        return int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int code) ? code : 0;
    }

    protected override void OnDestroyed()
    {
        _aes?.Dispose();
        _aes = null;
    }
}
