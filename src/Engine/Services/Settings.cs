using System.Text.Json;
using Microsoft.Extensions.Configuration;

namespace Hollowmere.Engine.Services;

/// <summary>
/// Configuration read by the client and the local server alike: a flat map of keys to texts, read through
/// Microsoft.Extensions.Configuration from a JSON file, then from environment variables, then from values
/// set in code (tests); a later source wins. Keys are compared ignoring case, as that library does.
/// <para>
/// The JSON file holds an object whose members are the keys ("Net.CipherPassword": "...") with strings,
/// numbers or booleans; a nested object is read as keys joined by '.' ({"Net": {"CipherPassword": "..."}}
/// is "Net.CipherPassword"; the elements of an array are keys 0, 1, ...). Comments and trailing commas are
/// allowed. A file that is not such JSON (or names a key twice) gives a <see cref="SettingsException"/>
/// naming the file.
/// </para>
/// <para>
/// An environment variable overrides a key when it is named <see cref="EnvironmentPrefix"/> followed by the
/// key with each '.' written as "__" (two underscores), for example HOLLOWMERE_Net__CipherPassword for
/// "Net.CipherPassword" and HOLLOWMERE_Content__Game_Info for "Content.Game_Info": a single '_' stays part of
/// the key, so keys that contain '_' can be overridden too (<see cref="EnvironmentVariableOf"/>). Only a part
/// of a key that ends in '_' ("A_.B") has no variable, since "___" reads as "." followed by '_'. The variable
/// HOLLOWMERE_SETTINGS names the settings file and is not a key.
/// </para>
/// Secrets are read through <see cref="GetRequired"/>, never logged, and never have a default in code.
/// </summary>
public sealed class Settings
{
    public const string EnvironmentPrefix = "HOLLOWMERE_";
    /// <summary>The environment variable that names the settings file (see <see cref="FindDefaultFile"/>).</summary>
    public const string FileVariable = EnvironmentPrefix + "SETTINGS";
    /// <summary>What stands for the '.' of a key in the name of an environment variable.</summary>
    public const string EnvironmentSeparator = "__";
    /// <summary>A settings file larger than this is not read.</summary>
    public const int MaxFileBytes = 1 << 20;

    private readonly Dictionary<string, string> _values = new(StringComparer.OrdinalIgnoreCase);

    public Settings() { }

    public Settings(IEnumerable<KeyValuePair<string, string>> values)
    {
        foreach (var kv in values) _values[kv.Key] = kv.Value;
    }

    /// <summary>Where the values came from, for error messages (never the values themselves).</summary>
    public string Source { get; private set; } = "(in memory)";

    /// <summary>The environment variable that overrides <paramref name="key"/>: HOLLOWMERE_ and the key with '.' as "__".</summary>
    public static string EnvironmentVariableOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return EnvironmentPrefix + key.Replace(".", EnvironmentSeparator, StringComparison.Ordinal);
    }

    /// <summary>
    /// Loads a settings file and applies environment overrides. A missing file gives empty settings plus
    /// the environment; a malformed file throws <see cref="SettingsException"/> naming the file.
    /// <paramref name="environment"/> stands in for the process's environment variables (tests); it is read
    /// with the same rule.
    /// </summary>
    public static Settings Load(string? path, IDictionary<string, string?>? environment = null)
    {
        var s = new Settings();
        if (path != null)
        {
            s.Source = path;
            if (File.Exists(path)) s.Merge(ReadFile(path), fromEnvironment: false);
        }
        if (environment == null)
        {
            s.Merge(new ConfigurationBuilder().AddEnvironmentVariables(EnvironmentPrefix).Build(), fromEnvironment: true);
        }
        else
        {
            // The same rule as the environment-variable source: "__" separates sections, then the prefix goes.
            var given = new List<KeyValuePair<string, string?>>();
            foreach (var (name, value) in environment)
            {
                string normal = name.Replace(EnvironmentSeparator, ConfigurationPath.KeyDelimiter, StringComparison.Ordinal);
                if (value != null && normal.StartsWith(EnvironmentPrefix, StringComparison.OrdinalIgnoreCase))
                    given.Add(new(normal[EnvironmentPrefix.Length..], value));
            }
            s.Merge(new ConfigurationBuilder().AddInMemoryCollection(given).Build(), fromEnvironment: true);
        }
        return s;
    }

    private static IConfigurationRoot ReadFile(string path)
    {
        byte[] bytes;
        try
        {
            long length = new FileInfo(path).Length;
            if (length > MaxFileBytes) throw new SettingsException($"settings file {path} is {length} bytes long, more than the {MaxFileBytes} a settings file may have");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SettingsException($"settings file {path} cannot be read: {e.Message}");
        }
        try
        {
            return new ConfigurationBuilder().AddJsonStream(new MemoryStream(bytes, writable: false)).Build();
        }
        catch (Exception e) when (e is FormatException or JsonException or InvalidDataException)
        {
            // The reader's own message says where the text goes wrong; the values are never part of it.
            string why = e.InnerException is JsonException inner ? inner.Message : e.Message;
            throw new SettingsException($"settings file {path} is not valid: {why}");
        }
    }

    /// <summary>Takes every value of <paramref name="source"/>, its section separators written as '.'.</summary>
    private void Merge(IConfiguration source, bool fromEnvironment)
    {
        foreach (var kv in source.AsEnumerable())
        {
            if (kv.Value == null) continue; // a section, not a value
            string key = kv.Key.Replace(ConfigurationPath.KeyDelimiter, ".", StringComparison.Ordinal);
            if (fromEnvironment && string.Equals(EnvironmentPrefix + key, FileVariable, StringComparison.OrdinalIgnoreCase)) continue;
            _values[key] = kv.Value;
        }
    }

    /// <summary>
    /// Finds the settings file: the path in HOLLOWMERE_SETTINGS if set, else "config/hollowmere.local.json"
    /// in the given folder or the nearest parent folder that has one.
    /// </summary>
    public static string? FindDefaultFile(string startFolder)
    {
        string? env = Environment.GetEnvironmentVariable(FileVariable);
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
        throw new SettingsException($"setting '{key}' is missing (looked in {Source} and {EnvironmentVariableOf(key)})");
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
