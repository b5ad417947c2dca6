using System.Reflection;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Tables;

namespace Hollowmere.Game.Tests.Market;

/// <summary>
/// The fixed captions of the market, warehouse, material picker, dealer and NPC shop screens come from the label
/// table: every caption's label is in the sample table of both languages, and the screens built with the Japanese
/// table show no English word.
/// </summary>
public partial class ShopCaptionLabelTests
{
    private static Dictionary<int, string> SampleLabels(string language)
    {
        var rows = JsonNode.Parse(TableKit.Sample(language, "LanguageData"))!.AsArray();
        return rows.Select(r => r!.AsArray()).ToDictionary(r => (int)r[0]!, r => (string)r[1]!);
    }

    /// <summary>Every caption label the screens' templates write, by its name.</summary>
    public static TheoryData<string, int> Captions()
    {
        var data = new TheoryData<string, int>();
        foreach (var field in typeof(ShopLabels).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral))
            data.Add(field.Name, (int)field.GetRawConstantValue()!);
        return data;
    }

    [Theory]
    [MemberData(nameof(Captions))]
    public void Every_caption_label_is_in_the_English_and_the_Japanese_sample_and_the_Japanese_one_is_translated(string caption, int label)
    {
        var english = SampleLabels("eng");
        var japanese = SampleLabels("jap");

        Assert.True(english.TryGetValue(label, out var en) && en.Trim().Length > 0, $"{caption}: English label {label}");
        Assert.True(japanese.TryGetValue(label, out var ja) && ja.Trim().Length > 0, $"{caption}: Japanese label {label}");
        Assert.True(ja!.Any(c => c > 0x3000), $"{caption}: the Japanese label {label} reads \"{ja}\"");
    }

    [GeneratedRegex("[A-Za-z]{2,}")]
    private static partial Regex EnglishWord();

    [Fact]
    public void The_screens_built_with_the_Japanese_labels_show_no_English_word()
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        var before = host.World.Templates.TemplatePaths.ToHashSet(StringComparer.Ordinal);
        MarketMapTemplates.Register(host.World);
        MarketShopTemplates.Register(host.World);
        MarketManagerTemplates.Register(host.World);
        DealerPopupTemplates.Register(host.World);
        WareTemplates.Register(host.World);
        PopupWareTemplates.Register(host.World);
        NpcShopTemplates.Register(host.World);
        WareInfoTemplate.Register(host.World);
        var paths = host.World.Templates.TemplatePaths.Where(p => !before.Contains(p)).Order(StringComparer.Ordinal).ToList();
        LocalizationManager.Instance!.LocalizationData = SampleLabels("jap").ToDictionary(p => p.Key, p => new s_LocalizationData { text = p.Value });

        var english = new List<string>();
        int captions = 0;
        foreach (var path in paths)
        {
            var template = host.World.Templates.Load(path);
            Assert.True(template != null, $"the template {path} builds");
            foreach (var label in template!.GetComponentsInChildren<Label>(true))
            {
                string text = label.Text ?? "";
                if (text.Length > 0) captions++;
                if (EnglishWord().IsMatch(text)) english.Add($"{path}: {label.SceneObject.Name} \"{text}\"");
            }
        }

        // The street, the shop screens, the manager and its popups, the warehouse, the picker, the dealer's popups and the NPC shop.
        Assert.True(paths.Count >= 15, string.Join(", ", paths));
        Assert.True(captions >= 30, $"{captions} captions");
        Assert.Empty(english);
    }
}
