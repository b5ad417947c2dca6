using Hollowmere.Game.Tests.Tables;

namespace Hollowmere.Game.Tests.Texts;

/// <summary>
/// Every label index the game's code asks for is in the label table of both languages, with a text: a screen
/// never shows the missing-label mark for a label the code names.
/// </summary>
public class LabelIndexTests
{
    [Theory]
    [InlineData("jap")]
    [InlineData("eng")]
    public void Every_label_the_code_asks_for_is_in_the_table_with_a_text(string language)
    {
        var labels = TemplateLanguageTests.SampleLabels(language);
        var uses = LabelIndexScan.Scan(typeof(LocalizationManager).Assembly);

        var missing = uses.Where(u => !(labels.TryGetValue(u.Index, out var text) && text.Trim().Length > 0))
            .GroupBy(u => u.Index)
            .Select(g => $"{g.Key}: {string.Join(", ", g.Select(u => u.Where).Distinct())}")
            .ToList();

        // The scan finds the labels of the panels, the popups, the HUD and the replies.
        Assert.True(uses.Select(u => u.Index).Distinct().Count() > 400, $"{uses.Count} uses found");
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Fact]
    public void The_scan_finds_a_literal_a_constant_a_helper_and_a_localized_caption()
    {
        var found = LabelIndexScan.Scan(typeof(LocalizationManager).Assembly).Select(u => u.Index).ToHashSet();

        Assert.Contains(QuestBalloon.TextClaim, found);
        Assert.Contains(UIBuildLevelUpPopup.TitleLabel, found);
        Assert.Contains(LangItem.ShownInEnglishLabel, found);
        Assert.Contains(DailyBingoTemplates.LineLabels[2], found);
    }

    [Fact]
    public void Both_tables_hold_the_same_labels()
    {
        var japanese = TemplateLanguageTests.SampleLabels("jap");
        var english = TemplateLanguageTests.SampleLabels("eng");

        Assert.Empty(japanese.Keys.Except(english.Keys));
        Assert.Empty(english.Keys.Except(japanese.Keys));
    }
}
