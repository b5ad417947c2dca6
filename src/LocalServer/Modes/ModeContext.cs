using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// One request as a mode handler sees it. The JSON values are valid only while the handler runs (call
/// <c>Clone()</c> on an element to keep it longer).
/// </summary>
public sealed class ModeContext
{
    private readonly ServerLog _log;
    private readonly string?[] _secrets;

    internal ModeContext(string mode, string endpoint, JsonElement root, JsonElement data, JsonElement rawData, JsonElement ping,
        string? sessionKey, string? os, string? osVersion, string? version, PlayerStore store, DateTime now,
        PlayerAccount? player, ServerLog log, string?[] secrets, CancellationToken aborted)
    {
        Mode = mode;
        Endpoint = endpoint;
        Request = root;
        Data = data;
        RawData = rawData;
        Ping = ping;
        SessionKey = sessionKey;
        Os = os;
        OsVersion = osVersion;
        Version = version;
        Store = store;
        Now = now;
        Player = player;
        PlayerId = player?.UserId;
        _log = log;
        _secrets = secrets;
        RequestAborted = aborted;
    }

    public string Mode { get; }

    /// <summary>The endpoint file the request was posted to, e.g. "user.php" or "FieldGame/FieldData.php";
    /// "" for the base address.</summary>
    public string Endpoint { get; }

    /// <summary>The whole request object (mode, data, ping, skey, os, os_ver, ver and anything else sent).</summary>
    public JsonElement Request { get; }

    /// <summary>The request's "data" as an array: the text "[]" some modes send is parsed, absent data is
    /// an empty array; anything else is passed on as it came.</summary>
    public JsonElement Data { get; }

    /// <summary>The "data" value exactly as sent.</summary>
    public JsonElement RawData { get; }

    /// <summary>The "ping" array as received (Undefined when the request had none).</summary>
    public JsonElement Ping { get; }

    public string? SessionKey { get; }
    public string? Os { get; }
    public string? OsVersion { get; }
    public string? Version { get; }
    public PlayerStore Store { get; }

    /// <summary>Server time (UTC) when the request arrived.</summary>
    public DateTime Now { get; }

    /// <summary>The account the request's session key names, if any.</summary>
    public PlayerAccount? Player { get; }

    /// <summary>The player whose figures go into "sdata". Starts as <see cref="Player"/>'s id; a handler
    /// that identifies the player another way (a login by user id or social id) sets it.</summary>
    public long? PlayerId { get; set; }

    public CancellationToken RequestAborted { get; }

    private readonly List<MemberChatLine> _chatLines = [];

    /// <summary>The chat lines this request has members post; they go to the chat server once the request commits.</summary>
    public IReadOnlyList<MemberChatLine> ChatLines => _chatLines;

    /// <summary>Has a member post a line in its guild's room when the request commits (never when it is refused).</summary>
    public void PostChat(MemberChatLine line) => _chatLines.Add(line);

    /// <summary>The address the request's connection comes from (none when the transport does not tell).</summary>
    public System.Net.IPAddress? RemoteAddress { get; internal init; }

    /// <summary>Writes a line to the server log (the request's secrets are masked).</summary>
    public void Log(string line) => _log.Write($"mode={ServerLog.Clean(Mode)} {line}", Microsoft.Extensions.Logging.LogLevel.Information, _secrets);

    /// <summary>The data element at a position path: GetElement(2) is data[2], GetElement(2, 0) is data[2][0].</summary>
    public JsonElement GetElement(params int[] path)
    {
        JsonElement e = Data;
        for (int i = 0; i < path.Length; i++)
        {
            if (e.ValueKind != JsonValueKind.Array || path[i] < 0 || path[i] >= e.GetArrayLength())
                throw new ModeDataException($"data position {Describe(path, i + 1)} is missing");
            e = e[path[i]];
        }
        return e;
    }

    public bool Has(params int[] path)
    {
        JsonElement e = Data;
        foreach (int index in path)
        {
            if (e.ValueKind != JsonValueKind.Array || index < 0 || index >= e.GetArrayLength()) return false;
            e = e[index];
        }
        return true;
    }

    /// <summary>Length of the array at a position (the data array itself with no path).</summary>
    public int Count(params int[] path)
    {
        var e = GetElement(path);
        return e.ValueKind == JsonValueKind.Array ? e.GetArrayLength()
            : throw new ModeDataException($"data position {Describe(path, path.Length)} is not an array");
    }

    /// <summary>The text at a position (a number or boolean leaf gives its JSON text).</summary>
    public string GetText(params int[] path)
    {
        var e = GetElement(path);
        return e.ValueKind switch
        {
            JsonValueKind.String => e.GetString()!,
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
            _ => throw new ModeDataException($"data position {Describe(path, path.Length)} is not text"),
        };
    }

    public bool TryGetText(out string text, params int[] path)
    {
        text = "";
        if (!Has(path)) return false;
        var e = GetElement(path);
        if (e.ValueKind is JsonValueKind.Object or JsonValueKind.Array or JsonValueKind.Null) return false;
        text = GetText(path);
        return true;
    }

    public int GetInt(params int[] path)
        => int.TryParse(GetText(path), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v
            : throw new ModeDataException($"data position {Describe(path, path.Length)} is not a 32-bit integer");

    public long GetLong(params int[] path)
        => long.TryParse(GetText(path), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v) ? v
            : throw new ModeDataException($"data position {Describe(path, path.Length)} is not a 64-bit integer");

    /// <summary>The JSON object at a position: either an object in the array, or a text leaf holding one.</summary>
    public JsonElement GetObject(params int[] path)
    {
        var e = GetElement(path);
        if (e.ValueKind == JsonValueKind.Object) return e;
        if (e.ValueKind == JsonValueKind.String)
        {
            try
            {
                using var doc = JsonDocument.Parse(e.GetString()!);
                if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc.RootElement.Clone();
            }
            catch (JsonException)
            {
            }
        }
        throw new ModeDataException($"data position {Describe(path, path.Length)} is not a JSON object");
    }

    /// <summary>The most rows a request's list may hold; a longer list is refused (<see cref="Protocol.ReturnCodes.TooManyRows"/>).</summary>
    public const int MaxRows = 10_000;

    /// <summary>
    /// The rows of the array at a position, read once from its start (the cost grows with the rows, not with
    /// their square, as reading each row by its position would). An absent position, the text "" or an empty
    /// array give no rows; anything else that is not an array, or an array of more than <see cref="MaxRows"/>
    /// rows, is refused.
    /// </summary>
    public IReadOnlyList<ModeRow> Rows(params int[] path)
    {
        if (!Has(path)) return [];
        var list = GetElement(path);
        if (list.ValueKind == JsonValueKind.String && list.GetString()!.Length == 0) return [];
        if (list.ValueKind != JsonValueKind.Array) throw new ModeDataException($"data position {Describe(path, path.Length)} is not a list");
        int count = list.GetArrayLength();
        if (count > MaxRows) throw new ModeRowLimitException($"data position {Describe(path, path.Length)} holds {count} rows, more than {MaxRows}");
        var rows = new List<ModeRow>(count);
        foreach (var row in list.EnumerateArray()) rows.Add(new ModeRow(row, path, rows.Count));
        return rows;
    }

    internal static string Describe(int[] path, int length) => "[" + string.Join(",", path.Take(length)) + "]";
}

/// <summary>One row of a request's list (see <see cref="ModeContext.Rows"/>): its values by position, with the same
/// refusals as <see cref="ModeContext"/>'s (a missing or mistyped value answers <see cref="Protocol.ReturnCodes.BadData"/>).</summary>
public readonly struct ModeRow
{
    private readonly JsonElement _row;
    private readonly int[] _path;
    private readonly int _index;

    internal ModeRow(JsonElement row, int[] path, int index)
    {
        _row = row;
        _path = path;
        _index = index;
    }

    /// <summary>The row as it came.</summary>
    public JsonElement Element => _row;

    /// <summary>The number of values in the row (0 for a row that is not a list).</summary>
    public int Count => _row.ValueKind == JsonValueKind.Array ? _row.GetArrayLength() : 0;

    public JsonElement Get(int i)
    {
        if (_row.ValueKind != JsonValueKind.Array || i < 0 || i >= _row.GetArrayLength())
            throw new ModeDataException($"data position {Where(i)} is missing");
        return _row[i];
    }

    public string GetText(int i)
    {
        var e = Get(i);
        return e.ValueKind switch
        {
            JsonValueKind.String => e.GetString()!,
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
            _ => throw new ModeDataException($"data position {Where(i)} is not text"),
        };
    }

    public int GetInt(int i)
        => int.TryParse(GetText(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v
            : throw new ModeDataException($"data position {Where(i)} is not a 32-bit integer");

    public long GetLong(int i)
        => long.TryParse(GetText(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v) ? v
            : throw new ModeDataException($"data position {Where(i)} is not a 64-bit integer");

    private string Where(int i) => ModeContext.Describe([.. _path, _index, i], _path.Length + 2);
}

/// <summary>A request's list is longer than the server reads; the server answers <see cref="Protocol.ReturnCodes.TooManyRows"/>.</summary>
public sealed class ModeRowLimitException(string message) : Exception(message);
