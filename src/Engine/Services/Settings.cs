using System.Text.Json;

namespace Hollowmere.Engine.Services;

/// <summary>
/// Configuration read by the client and the local server alike: a flat map of keys to texts, loaded from
/// a JSON file (an object whose members are strings, numbers or booleans), overridden by environment
/// variables named HOLLOWMERE_ followed by the key with '.' replaced by '_' (for example
/// HOLLOWMERE_Net_CipherPassword), and by values set in code (tests).
/// Secrets are read through <see cref="GetRequired"/>, never logged, and never have a default in code.
/// </summary>
public sealed class Settings
{
    public const string EnvironmentPrefix = "HOLLOWMERE_";
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public Settings() { }

    public Settings(IEnumerable<KeyValuePair<string, string>> values)
    {
        foreach (var kv in values) _values[kv.Key] = kv.Value;
    }

    /// <summary>Where the values came from, for error messages (never the values themselves).</summary>
    public string Source { get; private set; } = "(in memory)";

    /// <summary>
    /// Loads a settings file and applies environment overrides. A missing file gives empty settings plus
    /// the environment; a malformed file throws <see cref="SettingsException"/> naming the file.
    /// </summary>
    public static Settings Load(string? path, IDictionary<string, string?>? environment = null)
    {
        var s = new Settings();
        if (path != null)
        {
            s.Source = path;
            if (File.Exists(path))
            {
                try
                {
                    using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                    if (doc.RootElement.ValueKind != JsonValueKind.Object)
                        throw new SettingsException($"settings file {path} must hold a JSON object");
                    foreach (var p in doc.RootElement.EnumerateObject())
                    {
                        s._values[p.Name] = p.Value.ValueKind switch
                        {
                            JsonValueKind.String => p.Value.GetString()!,
                            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => p.Value.GetRawText(),
                            _ => throw new SettingsException($"settings file {path}: member '{p.Name}' must be a string, number or boolean"),
                        };
                    }
                }
                catch (JsonException e)
                {
                    throw new SettingsException($"settings file {path} is not valid JSON: {e.Message}");
                }
                catch (IOException e)
                {
                    throw new SettingsException($"settings file {path} cannot be read: {e.Message}");
                }
            }
        }
        environment ??= ReadEnvironment();
        foreach (var kv in environment)
        {
            if (kv.Value == null || !kv.Key.StartsWith(EnvironmentPrefix, StringComparison.Ordinal)) continue;
            string key = kv.Key[EnvironmentPrefix.Length..].Replace('_', '.');
            s._values[key] = kv.Value;
        }
        return s;
    }

    /// <summary>
    /// Finds the settings file: the path in HOLLOWMERE_SETTINGS if set, else "config/hollowmere.local.json"
    /// in the given folder or the nearest parent folder that has one.
    /// </summary>
    public static string? FindDefaultFile(string startFolder)
    {
        string? env = Environment.GetEnvironmentVariable("HOLLOWMERE_SETTINGS");
        if (!string.IsNullOrEmpty(env)) return env;
        for (var dir = new DirectoryInfo(startFolder); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "config", "hollowmere.local.json");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Loads the default file found from the application's base folder, then the current folder.</summary>
    public static Settings LoadDefault()
        => Load(FindDefaultFile(AppContext.BaseDirectory) ?? FindDefaultFile(Directory.GetCurrentDirectory()));

    private static Dictionary<string, string?> ReadEnvironment()
    {
        var d = new Dictionary<string, string?>();
        foreach (System.Collections.DictionaryEntry e in Environment.GetEnvironmentVariables())
            d[(string)e.Key] = e.Value as string;
        return d;
    }

    public Settings Set(string key, string value)
    {
        _values[key] = value;
        return this;
    }

    public bool Has(string key) => _values.ContainsKey(key);

    public string GetString(string key, string fallback) => _values.TryGetValue(key, out var v) ? v : fallback;

    public string? GetStringOrNull(string key) => _values.TryGetValue(key, out var v) ? v : null;

    /// <summary>A value that must be configured (a secret or an address); the error names the key, not the value.</summary>
    public string GetRequired(string key)
    {
        if (_values.TryGetValue(key, out var v) && v.Length > 0) return v;
        throw new SettingsException($"setting '{key}' is missing (looked in {Source} and {EnvironmentPrefix}{key.Replace('.', '_')})");
    }

    public int GetInt(string key, int fallback)
        => _values.TryGetValue(key, out var v) && int.TryParse(v, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int i) ? i : fallback;

    public float GetFloat(string key, float fallback)
        => _values.TryGetValue(key, out var v) && float.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float f) ? f : fallback;

    public bool GetBool(string key, bool fallback)
        => _values.TryGetValue(key, out var v) && bool.TryParse(v, out bool b) ? b : fallback;

    public IReadOnlyCollection<string> Keys => _values.Keys;

    /// <summary>A copy, so a test can change values without touching the original.</summary>
    public Settings Clone()
    {
        var c = new Settings(_values) { Source = Source };
        return c;
    }
}

public sealed class SettingsException(string message) : Exception(message);
