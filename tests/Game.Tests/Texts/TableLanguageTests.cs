using System.Text.Json.Nodes;
using Hollowmere.Game.Tests.Tables;

namespace Hollowmere.Game.Tests.Texts;

/// <summary>
/// The sample tables of each language hold that language's texts alone: no English line in a Japanese table
/// (the artisan keeper's lines, the day's missions), no Japanese one in an English table.
/// </summary>
public class TableLanguageTests
{
    public static TheoryData<string, string> Tables()
    {
        var data = new TheoryData<string, string>();
        foreach (var language in new[] { "jap", "eng" })
            foreach (var file in Directory.GetFiles(Path.Combine(GameTestServer.RepositoryRoot, "content", "tables", language), "*.json").Order(StringComparer.Ordinal))
                data.Add(language, Path.GetFileNameWithoutExtension(file));
        return data;
    }

    private static IEnumerable<string> Strings(JsonNode? node) => node switch
    {
        JsonObject o => o.SelectMany(p => Strings(p.Value)),
        JsonArray a => a.SelectMany(Strings),
        JsonValue v when v.TryGetValue(out string? s) => [s],
        _ => [],
    };

    /// <summary>
    /// A text the player reads, as against a name the code looks up (a picture, a clip, a prefab: one word of plain
    /// letters, digits and marks such as "Cheer" or "shop_001") or a web address.
    /// </summary>
    private static bool IsText(string s)
        => s.Any(c => c > 0x7F) || s.Trim().Contains(' ', StringComparison.Ordinal) && !s.StartsWith("http", StringComparison.Ordinal);

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_table_holds_the_texts_of_its_own_language(string language, string table)
    {
        var node = JsonNode.Parse(TableKit.Sample(language, table));

        var foreign = Strings(node).Where(IsText)
            .Where(s => TemplateLanguageTests.OtherLanguage(language, s).Any())
            .Distinct().ToList();

        Assert.True(foreign.Count == 0, string.Join("\n", foreign));
    }
}
