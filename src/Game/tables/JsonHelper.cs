using System.Text.Json;
using System.Text.Json.Serialization;

namespace Hollowmere.Game;

/// <summary>
/// Reading and writing a top-level JSON array through an object with one fixed key, for the readers that
/// map objects only. The elements are mapped by member name onto <typeparamref name="T"/>: no type names
/// are read, so the text can only ever make plain records.
/// </summary>
internal static class JsonArrayWrapper<T>
{
    private static readonly JsonSerializerOptions s_read = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly JsonSerializerOptions s_write = new() { IncludeFields = true };
    private static readonly JsonSerializerOptions s_writeIndented = new() { IncludeFields = true, WriteIndented = true };

    /// <summary>The array under <paramref name="key"/>; a text that is not such an object fails with a <see cref="FormatException"/> that says why.</summary>
    public static T[] FromJson(string key, string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) throw new FormatException($"no text to read the \"{key}\" array from");
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"the text must be an object holding the array \"{key}\"");
            if (!root.TryGetProperty(key, out var items) || items.ValueKind == JsonValueKind.Null) return [];
            if (items.ValueKind != JsonValueKind.Array) throw new FormatException($"\"{key}\" must hold an array");
            return items.Deserialize<T[]>(s_read) ?? [];
        }
        catch (JsonException e)
        {
            throw new FormatException($"the \"{key}\" array cannot be read: {e.Message}", e);
        }
    }

    public static string ToJson(string key, T[] array, bool prettyPrint)
        => JsonSerializer.Serialize(new Dictionary<string, T[]> { [key] = array ?? [] }, prettyPrint ? s_writeIndented : s_write);
}

/// <summary>A top-level array read and written as the object {"data": [...]}.</summary>
public static class JsonHelper_data
{
    public const string Key = "data";
    public static T[] FromJson<T>(string json) => JsonArrayWrapper<T>.FromJson(Key, json);
    public static string ToJson<T>(T[] array) => JsonArrayWrapper<T>.ToJson(Key, array, false);
    public static string ToJson<T>(T[] array, bool prettyPrint) => JsonArrayWrapper<T>.ToJson(Key, array, prettyPrint);
}

/// <summary>A top-level array read and written as the object {"fieldarea": [...]}.</summary>
public static class JsonHelper_fieldarea
{
    public const string Key = "fieldarea";
    public static T[] FromJson<T>(string json) => JsonArrayWrapper<T>.FromJson(Key, json);
    public static string ToJson<T>(T[] array) => JsonArrayWrapper<T>.ToJson(Key, array, false);
    public static string ToJson<T>(T[] array, bool prettyPrint) => JsonArrayWrapper<T>.ToJson(Key, array, prettyPrint);
}

/// <summary>A top-level array read and written as the object {"fieldtile": [...]}.</summary>
public static class JsonHelper_fieldtile
{
    public const string Key = "fieldtile";
    public static T[] FromJson<T>(string json) => JsonArrayWrapper<T>.FromJson(Key, json);
    public static string ToJson<T>(T[] array) => JsonArrayWrapper<T>.ToJson(Key, array, false);
    public static string ToJson<T>(T[] array, bool prettyPrint) => JsonArrayWrapper<T>.ToJson(Key, array, prettyPrint);
}
