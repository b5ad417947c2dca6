using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Hollowmere.Engine.Services;

/// <summary>
/// Configuration read by the client and the local server alike: a flat map of keys to texts, read from a JSON
/// file (with System.Text.Json), then from environment variables, then from values set in code (tests); a
/// later source wins. Keys are compared ignoring case.
/// <para>
/// The JSON file holds an object whose members are the keys ("Net.CipherPassword": "...") with strings,
/// numbers or booleans; a nested object is read as keys joined by '.' ({"Net": {"CipherPassword": "..."}}
/// is "Net.CipherPassword"; the elements of an array are keys 0, 1, ...), and a ':' in a member's name is read
/// as a '.'. A number is its text as written ("1.50", "1e3"), a boolean "True" or "False"; null and
/// an empty object give no value (and take away one given before for the same key), an empty array gives an
/// empty text. Comments and trailing commas are allowed. A file that is not such JSON (or names a key twice,
/// in any case or spelling) gives a <see cref="SettingsException"/> naming the file and never a value.
/// </para>
/// <para>
/// An environment variable overrides a key when it is named <see cref="EnvironmentPrefix"/> followed by the
/// key with each '.' written as "__" (two underscores), for example HOLLOWMERE_Net__CipherPassword for
/// "Net.CipherPassword" and HOLLOWMERE_Content__Game_Info for "Content.Game_Info": a single '_' stays part of
/// the key, so keys that contain '_' can be overridden too (<see cref="EnvironmentVariableOf"/>). Only a part
/// of a key that ends in '_' ("A_.B") has no variable, since "___" reads as "." followed by '_'. The variable
/// HOLLOWMERE_SETTINGS names the settings file and is not a key. The prefix may be written in any case, and
/// the rest of the name is a key as in the file (a ':' in it is a '.').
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
            if (File.Exists(path))
            {
                foreach (var (key, value) in ReadFile(path))
                    if (value != null) s._values[key] = value;
            }
        }
        if (environment == null)
        {
            foreach (DictionaryEntry variable in Environment.GetEnvironmentVariables())
                s.MergeVariable((string)variable.Key, variable.Value as string);
        }
        else
        {
            foreach (var (name, value) in environment) s.MergeVariable(name, value);
        }
        return s;
    }

    /// <summary>
    /// Takes one environment variable if it names a key: "__" stands for '.', then the prefix (any case) goes.
    /// A ':' in the name is a '.' as well, as in a key of the file.
    /// </summary>
    private void MergeVariable(string name, string? value)
    {
        if (value == null) return;
        string normal = name.Replace(EnvironmentSeparator, ".", StringComparison.Ordinal);
        if (!normal.StartsWith(EnvironmentPrefix, StringComparison.OrdinalIgnoreCase)) return;
        string key = normal[EnvironmentPrefix.Length..].Replace(':', '.');
        if (string.Equals(EnvironmentPrefix + key, FileVariable, StringComparison.OrdinalIgnoreCase)) return;
        _values[key] = value;
    }

    private static readonly JsonDocumentOptions FileOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// The keys of a settings file. A key whose value is null (JSON null, an empty object) has no value, but
    /// still counts when a later member names it again.
    /// </summary>
    private static Dictionary<string, string?> ReadFile(string path)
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
        // UTF-8 unless a byte order mark says otherwise; the mark itself is not read as text.
        string text;
        using (var reader = new StreamReader(new MemoryStream(bytes, writable: false))) text = reader.ReadToEnd();

        var values = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        try
        {
            using var document = JsonDocument.Parse(text, FileOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new SettingsException($"settings file {path} is not valid: it holds {root.ValueKind} where an object of keys belongs");
            foreach (var member in root.EnumerateObject())
                ReadValue(member.Value, KeyOfName(member.Name), values, path);
        }
        catch (JsonException e)
        {
            // The reader's own message says where the text goes wrong; the values are never part of it.
            throw new SettingsException($"settings file {path} is not valid: {e.Message}");
        }
        return values;
    }

    /// <summary>A member's name as it goes into a key: a ':' in it is read as a '.'.</summary>
    private static string KeyOfName(string name) => name.Replace(':', '.');

    private static void ReadValue(JsonElement value, string key, Dictionary<string, string?> values, string path)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Object:
                bool empty = true;
                foreach (var member in value.EnumerateObject())
                {
                    empty = false;
                    ReadValue(member.Value, key + "." + KeyOfName(member.Name), values, path);
                }
                // An empty object is a key without a value, in place of any value given before.
                if (empty) values[key] = null;
                break;
            case JsonValueKind.Array:
                int index = 0;
                foreach (var element in value.EnumerateArray())
                {
                    ReadValue(element, key + "." + index.ToString(CultureInfo.InvariantCulture), values, path);
                    index++;
                }
                // An empty array is an empty text, in place of any value given before.
                if (index == 0) values[key] = "";
                break;
            default:
                string? text;
                try
                {
                    text = value.ValueKind switch
                    {
                        JsonValueKind.String => value.GetString(),
                        JsonValueKind.True => bool.TrueString,
                        JsonValueKind.False => bool.FalseString,
                        JsonValueKind.Null => null,
                        _ => value.GetRawText(), // a number as written: 1.50 stays "1.50", 1e3 stays "1e3"
                    };
                }
                catch (InvalidOperationException e)
                {
                    throw new SettingsException($"settings file {path} is not valid: the value of '{key}' is not text: {e.Message}");
                }
                if (!values.TryAdd(key, text)) throw new SettingsException($"settings file {path} is not valid: it names the key '{key}' twice");
                break;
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
