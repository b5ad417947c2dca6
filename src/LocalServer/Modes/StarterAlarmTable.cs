using System.Text.Json;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The starter packages the login record announces: every package of the content's <c>packageData</c> on the
/// store's starter tab (<c>Tap_Type</c> 1), as rows [package index, lowest level, highest level] in table order.
/// The client offers the first one in the player's level range that the player has not bought.
/// </summary>
public sealed class StarterAlarmTable
{
    /// <summary>The store tab of starter packages.</summary>
    public const int StarterTab = 1;

    private readonly List<object?[]> _rows = [];

    /// <summary>The rows of the login record, a new array each time.</summary>
    public object?[] Rows() => _rows.Select(r => (object?)r.ToArray()).ToArray();

    /// <summary>Reads the first language's package table there is; no table, no rows.</summary>
    public static StarterAlarmTable Load(string contentFolder)
    {
        var t = new StarterAlarmTable();
        string? file = new[] { "jap", "eng", "kor" }.Select(l => Path.Combine(contentFolder, "tables", l, "packageData.json")).FirstOrDefault(File.Exists);
        if (file is null) return t;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var row in doc.RootElement.EnumerateArray())
            {
                if (row.ValueKind != JsonValueKind.Object || Cell(row, "Tap_Type") != StarterTab) continue;
                int index = Cell(row, "index");
                if (index <= 0) continue;
                t._rows.Add([index, Cell(row, "start_lv"), Cell(row, "end_lv")]);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException or FormatException)
        {
            throw new LocalServerException($"the package table {file} cannot be read: {e.Message}", e);
        }
        return t;
    }

    private static int Cell(JsonElement row, string name)
        => row.TryGetProperty(name, out var c) && c.ValueKind == JsonValueKind.Number && c.TryGetInt32(out int v) ? v : 0;
}
