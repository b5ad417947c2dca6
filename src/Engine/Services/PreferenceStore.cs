using System.Globalization;
using System.Text.Json;

namespace Hollowmere.Engine.Services;

/// <summary>
/// Small typed values kept between runs (volume, last login name, tutorial flags). Each key holds one
/// string, int or float; reading it as another type gives the fallback.
/// <para>
/// The file is a JSON object with three sections, one per type:
/// <c>{"strings":{"name":"Ann"},"ints":{"muted":1},"floats":{"volume":0.5}}</c>.
/// Non-finite floats are stored as the strings "NaN", "Infinity" and "-Infinity".
/// </para>
/// <para>
/// A file that cannot be read or parsed is moved aside to "&lt;file&gt;.corrupt" (replacing an older one),
/// reported through <see cref="LoadProblem"/> and the problem callback, and the store starts empty.
/// Saving writes a temporary file in the same folder and moves it over the old one, so a crash in the
/// middle of a save leaves either the old or the new file, never half of one.
/// </para>
/// </summary>
public sealed class PreferenceStore
{
    public const string DefaultFileName = "prefs.json";
    public const string CorruptSuffix = ".corrupt";
    private const string TempMarker = ".tmp-";

    private enum Kind { String, Int, Float }

    private readonly record struct Value(Kind Kind, string? Text, int Int, float Float);

    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    private readonly Action<string>? _onProblem;

    /// <summary>A store that lives in memory only; <see cref="Save"/> does nothing and succeeds.</summary>
    public PreferenceStore()
    {
    }

    /// <summary>A store backed by a file, loaded now. Problems (corrupt file, failed save) go to <paramref name="onProblem"/>.</summary>
    public PreferenceStore(string filePath, Action<string>? onProblem = null)
    {
        if (string.IsNullOrWhiteSpace(filePath)) throw new ArgumentException("a preference file needs a path", nameof(filePath));
        FilePath = Path.GetFullPath(filePath);
        _onProblem = onProblem;
        Load();
    }

    /// <summary>A store kept as <paramref name="fileName"/> in the persistent data folder.</summary>
    public PreferenceStore(PersistentData data, string fileName = DefaultFileName, Action<string>? onProblem = null)
        : this(data.PathOf(fileName), onProblem)
    {
    }

    /// <summary>The backing file, or null for a store in memory.</summary>
    public string? FilePath { get; }

    /// <summary>What went wrong when loading, or null when the file was fine or absent.</summary>
    public string? LoadProblem { get; private set; }

    /// <summary>What went wrong in the last save, or null when it worked.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>True when something changed since the last load or successful save.</summary>
    public bool HasUnsavedChanges { get; private set; }

    public IReadOnlyCollection<string> Keys => _values.Keys;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string fallback = "")
        => _values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.Text! : fallback;

    public int GetInt(string key, int fallback = 0)
        => _values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.Int : fallback;

    public float GetFloat(string key, float fallback = 0f)
        => _values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.Float : fallback;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, new Value(Kind.String, value, 0, 0));
    }

    public void SetInt(string key, int value) => Put(key, new Value(Kind.Int, null, value, 0));

    public void SetFloat(string key, float value) => Put(key, new Value(Kind.Float, null, 0, value));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) HasUnsavedChanges = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        HasUnsavedChanges = true;
    }

    private void Put(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && SameValue(old, value)) return;
        _values[key] = value;
        HasUnsavedChanges = true;
    }

    private static bool SameValue(Value a, Value b)
        => a.Kind == b.Kind && a.Kind switch
        {
            Kind.String => a.Text == b.Text,
            Kind.Int => a.Int == b.Int,
            _ => a.Float.Equals(b.Float),
        };

    /// <summary>Saves if anything changed; the host calls this every few seconds and at quit.</summary>
    public bool SaveIfChanged() => !HasUnsavedChanges || Save();

    /// <summary>
    /// Writes the file now. Returns false (and reports through <see cref="SaveProblem"/> and the callback)
    /// when it could not; the values stay in memory and the next save tries again.
    /// </summary>
    public bool Save()
    {
        if (FilePath == null)
        {
            HasUnsavedChanges = false;
            return true;
        }
        string folder = Path.GetDirectoryName(FilePath)!;
        string temp = FilePath + TempMarker + Guid.NewGuid().ToString("N");
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(Serialize());
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            SaveProblem = null;
            HasUnsavedChanges = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            SaveProblem = $"preferences could not be saved to {FilePath}: {e.Message}";
            _onProblem?.Invoke(SaveProblem);
            return false;
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            WriteSection(w, "strings", Kind.String, (wr, v) => wr.WriteStringValue(v.Text));
            WriteSection(w, "ints", Kind.Int, (wr, v) => wr.WriteNumberValue(v.Int));
            WriteSection(w, "floats", Kind.Float, (wr, v) =>
            {
                if (float.IsFinite(v.Float)) wr.WriteNumberValue(v.Float);
                else wr.WriteStringValue(v.Float.ToString(CultureInfo.InvariantCulture));
            });
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void WriteSection(Utf8JsonWriter w, string name, Kind kind, Action<Utf8JsonWriter, Value> write)
    {
        w.WriteStartObject(name);
        foreach (var key in _values.Keys.Order(StringComparer.Ordinal))
        {
            var v = _values[key];
            if (v.Kind != kind) continue;
            w.WritePropertyName(key);
            write(w, v);
        }
        w.WriteEndObject();
    }

    private void Load()
    {
        string path = FilePath!;
        if (!File.Exists(path)) return;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(path, $"cannot be read: {e.Message}");
            return;
        }
        string? problem = Parse(bytes, _values);
        if (problem != null)
        {
            _values.Clear();
            SetAside(path, problem);
        }
    }

    /// <summary>Moves the broken file beside itself as .corrupt, so nothing is lost, and reports it.</summary>
    private void SetAside(string path, string problem)
    {
        string corrupt = path + CorruptSuffix;
        string kept;
        try
        {
            File.Move(path, corrupt, overwrite: true);
            kept = $"it was kept as {corrupt}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            kept = $"it could not be moved to {corrupt} ({e.Message})";
        }
        LoadProblem = $"preference file {path} {problem}; starting with empty preferences, {kept}";
        _onProblem?.Invoke(LoadProblem);
    }

    /// <summary>Fills <paramref name="into"/> from the file's bytes; returns what is wrong, or null.</summary>
    private static string? Parse(byte[] bytes, Dictionary<string, Value> into)
    {
        if (bytes.Length == 0) return "is empty";
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            return $"is not valid JSON ({e.Message})";
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "does not hold a JSON object";
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                Kind kind;
                switch (section.Name)
                {
                    case "strings": kind = Kind.String; break;
                    case "ints": kind = Kind.Int; break;
                    case "floats": kind = Kind.Float; break;
                    default: return $"has an unknown section '{section.Name}'";
                }
                if (section.Value.ValueKind != JsonValueKind.Object) return $"section '{section.Name}' is not an object";
                foreach (var entry in section.Value.EnumerateObject())
                {
                    Value? v = ReadValue(kind, entry.Value);
                    if (v == null) return $"key '{entry.Name}' in '{section.Name}' has a value of the wrong type";
                    if (!into.TryAdd(entry.Name, v.Value)) return $"key '{entry.Name}' appears more than once";
                }
            }
        }
        return null;
    }

    private static Value? ReadValue(Kind kind, JsonElement e)
    {
        switch (kind)
        {
            case Kind.String:
                return e.ValueKind == JsonValueKind.String ? new Value(Kind.String, e.GetString(), 0, 0) : null;
            case Kind.Int:
                return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i) ? new Value(Kind.Int, null, i, 0) : null;
            default:
                if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float f) && float.IsFinite(f))
                    return new Value(Kind.Float, null, 0, f);
                if (e.ValueKind == JsonValueKind.String)
                {
                    string s = e.GetString()!;
                    if (s is "NaN" or "Infinity" or "-Infinity")
                        return new Value(Kind.Float, null, 0, float.Parse(s, CultureInfo.InvariantCulture));
                }
                return null;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless; the next save uses a new name.
        }
    }
}
