using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Hollowmere.Game;

/// <summary>The outside services an analytics event goes to.</summary>
public enum AnalyticsSinkKind
{
    /// <summary>The social network's app events (name, value to sum, parameters).</summary>
    Social,
    /// <summary>The engine's analytics custom events (name, parameters).</summary>
    Engine,
    /// <summary>The install-attribution service's events (name in lower case, text parameters).</summary>
    Attribution,
    /// <summary>The install-attribution service's purchase events (text parameters).</summary>
    AttributionRevenue,
}

/// <summary>One event as a sink received it; parameters in the order they were added.</summary>
public sealed record AnalyticsRecord(AnalyticsSinkKind Sink, string Name, float? ValueToSum, IReadOnlyList<KeyValuePair<string, object?>> Parameters)
{
    public bool Has(string key) => Parameters.Any(p => p.Key == key);

    /// <summary>The value of a key; <see cref="KeyNotFoundException"/> when the event lacks it.</summary>
    public object? this[string key]
    {
        get
        {
            foreach (var p in Parameters)
                if (p.Key == key) return p.Value;
            throw new KeyNotFoundException($"event '{Name}' ({Sink}) has no key '{key}'");
        }
    }
}

/// <summary>
/// The three analytics services behind <see cref="GameUtilManager.SendAllAnalyticsCustomEvent"/>. Each
/// call gets its own copy of the parameters.
/// </summary>
public interface IAnalyticsSinks
{
    /// <summary>True once the social-network service is set up; its events are skipped before.</summary>
    bool IsSocialInitialized { get; }
    void SocialAppEvent(string name, float? valueToSum, IReadOnlyList<KeyValuePair<string, object?>> parameters);
    void EngineCustomEvent(string name, IReadOnlyList<KeyValuePair<string, object?>> parameters);
    void AttributionRichEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters);
    /// <summary>A purchase, under the attribution service's standard purchase event name.</summary>
    void AttributionRevenue(string name, IReadOnlyList<KeyValuePair<string, string>> parameters);
}

/// <summary>The event name and parameter keys of purchases at the attribution service.</summary>
public static class AttributionKeys
{
    public const string PurchaseEvent = "purchase";
    public const string Currency = "currency";
    public const string Revenue = "revenue";
    public const string Quantity = "quantity";
    public const string ContentType = "content_type";
    public const string OrderId = "order_id";
}

/// <summary>Sinks of a device without analytics services: every event is dropped.</summary>
public sealed class NullAnalyticsSinks : IAnalyticsSinks
{
    public bool IsSocialInitialized => false;
    public void SocialAppEvent(string name, float? valueToSum, IReadOnlyList<KeyValuePair<string, object?>> parameters) { }
    public void EngineCustomEvent(string name, IReadOnlyList<KeyValuePair<string, object?>> parameters) { }
    public void AttributionRichEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters) { }
    public void AttributionRevenue(string name, IReadOnlyList<KeyValuePair<string, string>> parameters) { }
}

/// <summary>Keeps every event in memory, in the order the sinks received them.</summary>
public sealed class RecordingAnalyticsSinks : IAnalyticsSinks
{
    public List<AnalyticsRecord> Records { get; } = new();

    public bool IsSocialInitialized { get; set; } = true;

    public IEnumerable<AnalyticsRecord> Of(AnalyticsSinkKind sink) => Records.Where(r => r.Sink == sink);

    public void SocialAppEvent(string name, float? valueToSum, IReadOnlyList<KeyValuePair<string, object?>> parameters)
        => Records.Add(new AnalyticsRecord(AnalyticsSinkKind.Social, name, valueToSum, parameters));

    public void EngineCustomEvent(string name, IReadOnlyList<KeyValuePair<string, object?>> parameters)
        => Records.Add(new AnalyticsRecord(AnalyticsSinkKind.Engine, name, null, parameters));

    public void AttributionRichEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters)
        => Records.Add(new AnalyticsRecord(AnalyticsSinkKind.Attribution, name, null, AsObjects(parameters)));

    public void AttributionRevenue(string name, IReadOnlyList<KeyValuePair<string, string>> parameters)
        => Records.Add(new AnalyticsRecord(AnalyticsSinkKind.AttributionRevenue, name, null, AsObjects(parameters)));

    private static List<KeyValuePair<string, object?>> AsObjects(IReadOnlyList<KeyValuePair<string, string>> parameters)
        => parameters.Select(p => new KeyValuePair<string, object?>(p.Key, p.Value)).ToList();
}

/// <summary>
/// The desktop stand-in for the three services: one JSON object per line in a file, for developers.
/// Nothing that identifies the player or the device is written: parameters whose key names an id, a
/// name, a key or an address are left out, and so is any text equal to one of the player's personal
/// texts (account key, nickname, session key, player id). Write failures are reported and the game goes on.
/// </summary>
public sealed class LocalAnalyticsLog : IAnalyticsSinks
{
    public const string DefaultFileName = "analytics.jsonl";

    // Key fragments (lower case, without '_', '-' and blanks) that mark personal data.
    private static readonly string[] PersonalKeyFragments =
    [
        "nick", "username", "social", "session", "skey", "device", "uuid", "adid", "guid", "userid",
        "playerid", "accountid", "mail", "phone", "token", "password", "orderid", "address",
    ];

    // Whole keys (same form) that mark personal data.
    private static readonly HashSet<string> PersonalKeys = new(StringComparer.Ordinal) { "id", "uid", "sid", "ip", "name" };

    private readonly Func<IEnumerable<string?>>? _personalTexts;
    private readonly Action<string>? _onProblem;
    private string? _lastProblem;

    /// <param name="filePath">The log file; lines are appended.</param>
    /// <param name="personalTexts">The texts that identify the player now; none of them is written.</param>
    /// <param name="onProblem">Told when the file cannot be written (once until the next success).</param>
    public LocalAnalyticsLog(string filePath, Func<IEnumerable<string?>>? personalTexts = null, Action<string>? onProblem = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
        _personalTexts = personalTexts;
        _onProblem = onProblem;
    }

    public string FilePath { get; }

    /// <summary>The log stands in for the social-network service too, so it is always ready.</summary>
    public bool IsSocialInitialized => true;

    /// <summary>True when a parameter key names personal data.</summary>
    public static bool IsPersonalKey(string key)
    {
        var b = new StringBuilder(key.Length);
        foreach (char c in key)
            if (c is not ('_' or '-' or ' ')) b.Append(char.ToLowerInvariant(c));
        string k = b.ToString();
        if (PersonalKeys.Contains(k)) return true;
        foreach (var f in PersonalKeyFragments)
            if (k.Contains(f, StringComparison.Ordinal)) return true;
        return false;
    }

    public void SocialAppEvent(string name, float? valueToSum, IReadOnlyList<KeyValuePair<string, object?>> parameters)
        => Write("social", name, valueToSum, parameters);

    public void EngineCustomEvent(string name, IReadOnlyList<KeyValuePair<string, object?>> parameters)
        => Write("engine", name, null, parameters);

    public void AttributionRichEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters)
        => Write("attribution", name, null, parameters.Select(p => new KeyValuePair<string, object?>(p.Key, p.Value)).ToList());

    public void AttributionRevenue(string name, IReadOnlyList<KeyValuePair<string, string>> parameters)
        => Write("attribution-revenue", name, null, parameters.Select(p => new KeyValuePair<string, object?>(p.Key, p.Value)).ToList());

    private void Write(string sink, string name, float? valueToSum, IReadOnlyList<KeyValuePair<string, object?>> parameters)
    {
        var personal = new HashSet<string>(StringComparer.Ordinal);
        if (_personalTexts != null)
            foreach (var t in _personalTexts())
                if (!string.IsNullOrEmpty(t)) personal.Add(t);

        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("sink", sink);
            w.WriteString("event", name);
            if (valueToSum is { } v && float.IsFinite(v)) w.WriteNumber("valueToSum", v);
            w.WriteStartObject("params");
            foreach (var (key, value) in parameters)
            {
                if (IsPersonalKey(key)) continue;
                string? text = value as string ?? (value is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : value?.ToString());
                if (text != null && personal.Contains(text)) continue;
                switch (value)
                {
                    case null: w.WriteNull(key); break;
                    case int i: w.WriteNumber(key, i); break;
                    case long l: w.WriteNumber(key, l); break;
                    default: w.WriteString(key, text); break;
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            file.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
            _lastProblem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string problem = $"analytics log {FilePath} cannot be written: {e.Message}";
            if (problem == _lastProblem) return;
            _lastProblem = problem;
            _onProblem?.Invoke(problem);
        }
    }
}
