using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Hollowmere.LocalServer.Protocol;

/// <summary>A decoded game request. Owns the parsed JSON document; dispose when the reply is written.</summary>
internal sealed class GameRequest : IDisposable
{
    private readonly JsonDocument _document;
    private readonly JsonDocument? _dataDocument;

    private GameRequest(JsonDocument document, string mode)
    {
        _document = document;
        Mode = mode;
        JsonElement root = document.RootElement;
        RawData = root.TryGetProperty("data", out var d) ? d : default;
        // Some modes send the data array as the JSON text "[]" instead of an array: handlers see an array
        // either way, and RawData keeps what was sent.
        if (RawData.ValueKind == JsonValueKind.String && TryParseArray(RawData.GetString()!, out var parsed))
        {
            _dataDocument = parsed;
            Data = parsed!.RootElement;
        }
        else if (RawData.ValueKind == JsonValueKind.Undefined || RawData.ValueKind == JsonValueKind.Null)
        {
            _dataDocument = JsonDocument.Parse("[]");
            Data = _dataDocument.RootElement;
        }
        else
        {
            Data = RawData;
        }
        Ping = root.TryGetProperty("ping", out var p) ? p : default;
        SessionKey = OptionalText(root, "skey");
        Os = OptionalText(root, "os");
        OsVersion = OptionalText(root, "os_ver");
        Version = OptionalText(root, "ver");
    }

    public string Mode { get; }
    public JsonElement Root => _document.RootElement;
    public JsonElement Data { get; }
    public JsonElement RawData { get; }
    /// <summary>The "ping" value as received (Undefined when absent).</summary>
    public JsonElement Ping { get; }
    public string? SessionKey { get; }
    public string? Os { get; }
    public string? OsVersion { get; }
    public string? Version { get; }

    public void Dispose()
    {
        _dataDocument?.Dispose();
        _document.Dispose();
    }

    /// <summary>The "q" field of a URL-encoded form body, or null when there is none.</summary>
    public static string? ReadQueryField(byte[] body)
    {
        string form;
        try
        {
            form = new UTF8Encoding(false, true).GetString(body);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
        foreach (var pair in form.Split('&'))
        {
            int eq = pair.IndexOf('=');
            string name = Unescape(eq < 0 ? pair : pair[..eq]);
            if (name != "q") continue;
            // Base64 never holds a space: a space here is a '+' that the sender did not escape.
            return eq < 0 ? "" : Unescape(pair[(eq + 1)..]).Replace(' ', '+');
        }
        return null;
    }

    /// <summary>Decodes a request. Returns null and sets the return code and error kind on failure; the
    /// error kind never contains request text.</summary>
    public static GameRequest? TryDecode(string q, RequestCipher cipher, out int retCode, out string errorKind)
    {
        retCode = ReturnCodes.Ok;
        errorKind = "";
        byte[] plain;
        try
        {
            plain = cipher.Decrypt(q);
        }
        catch (FormatException)
        {
            (retCode, errorKind) = (ReturnCodes.BadRequest, "q is not Base64");
            return null;
        }
        catch (CryptographicException)
        {
            (retCode, errorKind) = (ReturnCodes.BadRequest, "q does not decrypt");
            return null;
        }
        if (plain.Any(b => b > 0x7F))
        {
            (retCode, errorKind) = (ReturnCodes.BadRequest, "decrypted text is not ASCII");
            return null;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(plain, new JsonDocumentOptions { MaxDepth = 64 });
        }
        catch (JsonException)
        {
            (retCode, errorKind) = (ReturnCodes.BadRequest, "decrypted text is not JSON");
            return null;
        }
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            doc.Dispose();
            (retCode, errorKind) = (ReturnCodes.BadRequest, "request JSON is not an object");
            return null;
        }
        if (!doc.RootElement.TryGetProperty("mode", out var m) || m.ValueKind != JsonValueKind.String || m.GetString()!.Length == 0)
        {
            doc.Dispose();
            (retCode, errorKind) = (ReturnCodes.BadRequest, "request has no mode");
            return null;
        }
        return new GameRequest(doc, m.GetString()!);
    }

    private static bool TryParseArray(string text, out JsonDocument? doc)
    {
        doc = null;
        try
        {
            var d = JsonDocument.Parse(text);
            if (d.RootElement.ValueKind == JsonValueKind.Array)
            {
                doc = d;
                return true;
            }
            d.Dispose();
        }
        catch (JsonException)
        {
        }
        return false;
    }

    private static string? OptionalText(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var v)) return null;
        return v.ValueKind switch
        {
            JsonValueKind.String => v.GetString(),
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
            _ => null,
        };
    }

    private static string Unescape(string s) => Uri.UnescapeDataString(s.Replace('+', ' '));
}
