using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Tables;

namespace Hollowmere.Game.Tests.Texts;

/// <summary>
/// Every template the game registers, built headless with the sample label table of one language, shows that
/// language alone, and each of its fixed captions reads its label again when shown, so a change of language
/// reaches the panels that were built before it.
/// </summary>
public partial class TemplateLanguageTests
{
    /// <summary>
    /// Latin words a Japanese screen may show: names (the game's, the icons' and the sign-in services'), and the
    /// words the game itself writes in every language ("OK" on a confirming tick, "MAX" on a full gauge, "BUY" on a
    /// price the store does not know, "Lv" before a level).
    /// </summary>
    private static readonly HashSet<string> LatinWords = new(StringComparer.Ordinal)
    {
        "Hollowmere", "Twemoji", "Twitter", "Google", "Facebook", "OK", "MAX", "BUY", "Lv",
    };

    internal static Dictionary<int, string> SampleLabels(string language)
        => JsonNode.Parse(TableKit.Sample(language, "LanguageData"))!.AsArray()
            .Select(r => r!.AsArray()).ToDictionary(r => (int)r[0]!, r => (string)r[1]!);

    internal static void UseLabels(string language)
        => LocalizationManager.Instance!.LocalizationData = SampleLabels(language)
            .ToDictionary(p => p.Key, p => new s_LocalizationData { index = p.Key, text = p.Value });

    internal static HeadlessHost Boot()
    {
        var settings = new Settings().Set("Net.CipherPassword", "template-language-tests-5Qm");
        return new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
    }

    /// <summary>Every label of every registered template, built now, with the template's path.</summary>
    private static List<(string Path, Label Label)> Captions(HeadlessHost host)
    {
        var found = new List<(string, Label)>();
        foreach (var path in host.World.Templates.TemplatePaths.Order(StringComparer.Ordinal).ToList())
        {
            var template = host.World.Templates.Load(path);
            if (template == null) continue;
            foreach (var label in template.GetComponentsInChildren<Label>(true)) found.Add((path, label));
        }
        return found;
    }

    [GeneratedRegex("[A-Za-z]{3,}")]
    private static partial Regex LatinWord();

    [GeneratedRegex(@"\[[0-9A-Fa-f]{6,8}\]|\[-\]")]
    private static partial Regex ColourCode();

    private static bool IsJapaneseOrKorean(char c) => c is >= '\u3040' and <= '\u30FF' or >= '\u4E00' and <= '\u9FFF' or >= '\uAC00' and <= '\uD7AF' or >= '\uFF00' and <= '\uFFEF';

    /// <summary>What of a shown text belongs to the other language: Latin words on a Japanese screen, kana, kanji or Hangul on an English one.</summary>
    internal static IEnumerable<string> OtherLanguage(string language, string text)
    {
        text = ColourCode().Replace(text, " ");
        if (language == "jap") return LatinWord().Matches(text).Select(m => m.Value).Where(w => !LatinWords.Contains(w));
        return text.Where(IsJapaneseOrKorean).Select(c => c.ToString()).Take(1);
    }

    [Theory]
    [InlineData("jap")]
    [InlineData("eng")]
    public void Every_template_built_with_one_languages_labels_shows_that_language_alone(string language)
    {
        using var host = Boot();
        UseLabels(language);

        var captions = Captions(host);
        var foreign = captions
            .Where(c => OtherLanguage(language, c.Label.Text ?? "").Any())
            .Select(c => $"{c.Path}: {c.Label.SceneObject.Name} \"{c.Label.Text}\"")
            .ToList();

        Assert.True(captions.Count(c => (c.Label.Text ?? "").Length > 0) > 300, "the templates were built with their captions");
        Assert.True(foreign.Count == 0, string.Join("\n", foreign));
        Assert.Equal(0, LocalizationManager.Instance!.MissingLabelLookups);
    }

    [GeneratedRegex(@"\p{L}{2,}")]
    private static partial Regex Word();

    [Fact]
    public void Every_fixed_caption_that_reads_a_word_comes_from_its_label_again_whenever_it_is_shown()
    {
        using var host = Boot();
        UseLabels("jap");

        var unlabelled = new List<string>();
        foreach (var (path, label) in Captions(host))
        {
            string text = label.Text ?? "";
            if (!Word().Matches(ColourCode().Replace(text, " ")).Any(w => !LatinWords.Contains(w.Value))) continue;
            var localized = label.SceneObject.GetComponent<QVUiLocalization>();
            if (localized == null) unlabelled.Add($"{path}: {label.SceneObject.Name} \"{text}\"");
            else Assert.Equal(LocalizationManager.Instance!.GetJsonLabelTextByIndex(localized.textIndex), text);
        }
        Assert.True(unlabelled.Count == 0, string.Join("\n", unlabelled));
    }
}
