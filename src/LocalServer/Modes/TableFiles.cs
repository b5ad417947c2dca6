using System.Text.Json;

namespace Hollowmere.LocalServer.Modes;

/// <summary>The game's table files as the local server reads them: the Japanese set first, else the English one.</summary>
internal static class TableFiles
{
    /// <summary>The root of table <paramref name="name"/>; null when neither file exists, or the first one found is not readable JSON.</summary>
    public static JsonElement? Read(string contentFolder, string name)
    {
        foreach (var code in new[] { "jap", "eng" })
        {
            string path = Path.Combine(contentFolder, "tables", code, name + ".json");
            if (!File.Exists(path)) continue;
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(path));
                return doc.RootElement.Clone();
            }
            catch (Exception e) when (e is JsonException or IOException)
            {
                return null;
            }
        }
        return null;
    }
}
