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
/// Loading reads every sound value of the file. A damaged entry (a string, key or section name that is not
/// UTF-8, a value of the wrong type, a number out of range, a fraction where a whole number belongs, a key given
/// twice: the first one is kept, an unknown section, text where the file breaks off) is left out, and only the
/// damaged entries are reported through <see cref="LoadProblem"/> and the problem callback, without their values.
/// A file with damage is first copied aside as "&lt;file&gt;.corrupt" (a later one as "&lt;file&gt;.corrupt-2",
/// ..., never replacing an older copy; see <see cref="SafeFile"/>), then written again from the sound values.
/// A leading byte-order mark is skipped, and a whole number written as 1.0 or 1e2 is read as that number.
/// A file larger than <see cref="MaxFileBytes"/> or one that cannot be read is moved aside whole.
/// </para>
/// <para>
/// Saving writes the file whole or not at all (<see cref="SafeFile.Write"/>): a crash in the middle of a save
/// leaves either the old or the new file, never half of one.
/// </para>
/// </summary>
public sealed class PreferenceStore
{
    public const string DefaultFileName = "prefs.json";
    public const string CorruptSuffix = SafeFile.CorruptSuffix;
    /// <summary>A preference file larger than this is not read (it holds a few hundred small values at most).</summary>
    public const int MaxFileBytes = 16 << 20;
    /// <summary>At most this many damaged entries are named in the load report; the rest are counted.</summary>
    private const int MaxNamedProblems = 10;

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
        try
        {
            byte[] bytes = Serialize();
            SafeFile.Write(FilePath, stream => stream.Write(bytes));
            SaveProblem = null;
            HasUnsavedChanges = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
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
            long length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
            {
                SetAsideWhole(path, $"is {length} bytes long, more than the {MaxFileBytes} a preference file may have");
                return;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAsideWhole(path, $"cannot be read: {e.Message}");
            return;
        }
        var problems = new Problems();
        Parse(bytes, _values, problems);
        if (problems.Count == 0) return;

        string kept;
        bool copied = false;
        try
        {
            kept = $"a copy of the file was kept as {SafeFile.CopyAside(path)}";
            copied = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            kept = $"the file could not be copied aside ({e.Message}) and is left as it was";
        }
        string named = string.Join("; ", problems.Named);
        if (problems.Count > problems.Named.Count) named += $"; and {problems.Count - problems.Named.Count} more";
        LoadProblem = $"preference file {path} has {Count(problems.Count, "damaged entry", "damaged entries")}, left out ({named}); "
                      + $"{Count(_values.Count, "sound value was", "sound values were")} read, {kept}";
        _onProblem?.Invoke(LoadProblem);
        // Written again from the sound values, so the damage is not met at every start; only once the
        // damaged file is safe in its copy.
        if (copied)
        {
            HasUnsavedChanges = true;
            Save();
        }
    }

    /// <summary>The damaged entries of a file: the first few described, all of them counted.</summary>
    private sealed class Problems
    {
        public readonly List<string> Named = new();
        public int Count;

        public void Add(string problem)
        {
            Count++;
            if (Named.Count < MaxNamedProblems) Named.Add(problem);
        }
    }

    private static string Count(int n, string one, string many) => n == 1 ? "1 " + one : $"{n} {many}";

    /// <summary>Moves a file that cannot be read at all aside, so nothing is lost, and reports it.</summary>
    private void SetAsideWhole(string path, string problem)
    {
        string kept;
        try
        {
            kept = $"it was kept as {SafeFile.SetAside(path)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            kept = $"it could not be moved aside ({e.Message})";
        }
        LoadProblem = $"preference file {path} {problem}; starting with empty preferences, {kept}";
        _onProblem?.Invoke(LoadProblem);
    }

    /// <summary>
    /// Reads the sound values of the file's bytes into <paramref name="into"/> and describes each damaged
    /// entry in <paramref name="problems"/> (names shortened, values never shown).
    /// </summary>
    private static void Parse(byte[] bytes, Dictionary<string, Value> into, Problems problems)
    {
        ReadOnlySpan<byte> text = bytes;
        // A byte-order mark is not part of the text.
        if (text.StartsWith("\uFEFF"u8)) text = text[3..];
        if (text.IsEmpty)
        {
            problems.Add("the file is empty");
            return;
        }
        var reader = new Utf8JsonReader(text, new JsonReaderOptions { MaxDepth = 16 });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                problems.Add("the file does not hold a JSON object");
                return;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string? sectionName = TryGetString(ref reader);
                reader.Read();
                Kind? kind = sectionName switch
                {
                    "strings" => Kind.String,
                    "ints" => Kind.Int,
                    "floats" => Kind.Float,
                    _ => null,
                };
                if (kind == null || reader.TokenType != JsonTokenType.StartObject)
                {
                    problems.Add(sectionName == null ? "a section whose name is not UTF-8"
                        : kind == null ? $"an unknown section '{Show(sectionName)}'"
                        : $"section '{sectionName}' is not an object");
                    reader.Skip();
                    continue;
                }
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    string? key = TryGetString(ref reader);
                    reader.Read();
                    string? wrong = ReadValue(kind.Value, ref reader, out Value value);
                    reader.Skip();
                    if (key == null) problems.Add($"a key in '{sectionName}' that is not UTF-8");
                    else if (wrong != null) problems.Add($"'{Show(key)}' in '{sectionName}' {wrong}");
                    else if (!into.TryAdd(key, value)) problems.Add($"'{Show(key)}' in '{sectionName}' repeats a key given before (the first is kept)");
                }
            }
            // Anything after the closing brace is damage too.
            if (reader.Read()) problems.Add("text follows the end of the object");
        }
        catch (JsonException)
        {
            problems.Add($"the file breaks off or stops being JSON at byte {reader.BytesConsumed + (bytes.Length - text.Length)}");
        }
    }

    /// <summary>The string or name at the reader, or null when it is not valid UTF-8 (or holds half a surrogate pair).</summary>
    private static string? TryGetString(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Reads a value of the section's type; returns what is wrong with it, or null.</summary>
    private static string? ReadValue(Kind kind, ref Utf8JsonReader reader, out Value value)
    {
        value = default;
        switch (kind)
        {
            case Kind.String:
                if (reader.TokenType != JsonTokenType.String) return "is not a string";
                string? text = TryGetString(ref reader);
                if (text == null) return "is not UTF-8 text";
                value = new Value(Kind.String, text, 0, 0);
                return null;
            case Kind.Int:
                if (reader.TokenType != JsonTokenType.Number) return "is not a number";
                if (reader.TryGetInt32(out int i))
                {
                    value = new Value(Kind.Int, null, i, 0);
                    return null;
                }
                // A whole number written with a fraction or an exponent (1.0, 1e2) is still that number.
                if (!reader.TryGetDecimal(out decimal d) || d < int.MinValue || d > int.MaxValue) return "is out of the range of a whole number";
                if (d != decimal.Truncate(d)) return "is not a whole number";
                value = new Value(Kind.Int, null, (int)d, 0);
                return null;
            default:
                if (reader.TokenType == JsonTokenType.Number)
                {
                    if (!reader.TryGetSingle(out float f) || !float.IsFinite(f)) return "is out of the range of a number";
                    value = new Value(Kind.Float, null, 0, f);
                    return null;
                }
                if (reader.TokenType == JsonTokenType.String)
                {
                    string? s = TryGetString(ref reader);
                    if (s is "NaN" or "Infinity" or "-Infinity")
                    {
                        value = new Value(Kind.Float, null, 0, float.Parse(s, CultureInfo.InvariantCulture));
                        return null;
                    }
                }
                return "is not a number";
        }
    }

    /// <summary>A name as it may appear in a report: at most 40 characters, control characters shown as '?'.</summary>
    private static string Show(string name)
    {
        string shown = name.Length > 40 ? name[..40] + "…" : name;
        return string.Create(shown.Length, shown, (span, src) =>
        {
            for (int i = 0; i < src.Length; i++) span[i] = char.IsControl(src[i]) ? '?' : src[i];
        });
    }
}
