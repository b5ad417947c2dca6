using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Hollowmere.Game.Tests.Tables;

namespace Hollowmere.Game.Tests.Texts;

/// <summary>
/// Each currency has one word in each language: its reward name (the label the reward icons and the HUD use) is that
/// word, the cash store's products are sold under it, and no label of the language calls it by another word.
/// </summary>
public class CurrencyWordTests
{
    /// <summary>A currency: its reward-name label, its word in each language and the words that must not name it.</summary>
    public sealed record Currency(string Name, int Label, string Japanese, string English, string[] OtherJapanese, string[] OtherEnglish);

    private static readonly Currency[] Currencies =
    [
        new("cash", 358, "キャッシュ", "cash", ["ダイヤ", "ジェム", "ジュエル", "宝石"], ["gem", "gems", "diamond", "diamonds", "jewel", "jewels", "crystals"]),
        new("gold", 69, "ゴールド", "gold", ["コイン", "金貨"], ["coin", "coins"]),
        new("social points", 365, "ソーシャルポイント", "social points", ["フレンドポイント", "友情ポイント"], ["friend points", "friendship points"]),
        new("clovers", 1483, "クローバー", "clover", ["四つ葉"], ["shamrock", "shamrocks"]),
    ];

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var language in new[] { "jap", "eng" })
            foreach (var c in Currencies)
                data.Add(language, c.Name);
        return data;
    }

    private static IEnumerable<string> Strings(JsonNode? node) => node switch
    {
        JsonObject o => o.SelectMany(p => Strings(p.Value)),
        JsonArray a => a.SelectMany(Strings),
        JsonValue v when v.TryGetValue(out string? s) => [s],
        _ => [],
    };

    /// <summary>Whether a text holds a word: as a whole word in English (any case), anywhere in Japanese.</summary>
    private static bool Holds(string language, string text, string word)
        => language == "eng"
            ? Regex.IsMatch(text, @"\b" + Regex.Escape(word) + @"\b", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)
            : text.Contains(word, StringComparison.Ordinal);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_currency_is_named_by_its_one_word_in_every_label(string language, string currency)
    {
        var c = Currencies.Single(x => x.Name == currency);
        string word = language == "eng" ? c.English : c.Japanese;
        var others = language == "eng" ? c.OtherEnglish : c.OtherJapanese;
        var labels = JsonNode.Parse(TableKit.Sample(language, "LanguageData"))!.AsArray()
            .ToDictionary(r => (int)r![0]!, r => (string)r![1]!);

        Assert.True(Holds(language, labels[c.Label], word), $"the reward name {c.Label} \"{labels[c.Label]}\" is not \"{word}\"");
        var wrong = labels.Where(l => others.Any(o => Holds(language, l.Value, o))).Select(l => $"{l.Key}: {l.Value}").ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Theory]
    [InlineData("jap")]
    [InlineData("eng")]
    public void The_cash_stores_products_are_sold_under_the_word_for_cash(string language)
    {
        var cash = Currencies[0];
        string word = language == "eng" ? cash.English : cash.Japanese;
        var others = language == "eng" ? cash.OtherEnglish : cash.OtherJapanese;
        foreach (var table in new[] { "CashStoreData", "billing", "packageData", "unitshop" })
        {
            var texts = Strings(JsonNode.Parse(TableKit.Sample(language, table))).ToList();
            Assert.DoesNotContain(texts, t => others.Any(o => Holds(language, t, o)));
            if (table is "CashStoreData" or "billing") Assert.Contains(texts, t => Holds(language, t, word));
        }
    }
}
