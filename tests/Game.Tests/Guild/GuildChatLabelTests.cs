using System.Reflection;
using Hollowmere.Game.Tests.Texts;

namespace Hollowmere.Game.Tests.Guild;

/// <summary>
/// Every label the guild's popups and the chat window show is in both label tables with a text: the indices are
/// read from the guild and chat code (what the label scan finds there, the result popups' table, the join popup's
/// titles and texts, the chat rows' notice lists), so a label added to that code without its texts is caught.
/// </summary>
public sealed class GuildChatLabelTests
{
    private static readonly Type[] s_screens =
    [
        typeof(QVGuildManager), typeof(UIPanelGuildJoinPopupScript), typeof(SocketIOManager),
        typeof(UIChat), typeof(ChatScroll), typeof(ChatItem), typeof(ChatTemplates), typeof(ToastGuildNotice),
    ];

    /// <summary>The label indices the guild and chat screens ask for, with where each is asked for.</summary>
    private static List<(int Index, string Where)> GuildAndChatLabels()
    {
        var names = s_screens.Select(t => t.FullName + ".").ToArray();
        var found = LabelIndexScan.Scan(typeof(LocalizationManager).Assembly)
            .Where(u => names.Any(n => u.Where.StartsWith(n, StringComparison.Ordinal)))
            .Select(u => (u.Index, u.Where))
            .ToList();

        // The result popups' labels by popup type.
        var popups = typeof(QVGuildManager).GetField("PopupLabels", BindingFlags.NonPublic | BindingFlags.Static)!;
        foreach (var (type, label) in (Dictionary<int, int>)popups.GetValue(null)!) found.Add((label, $"guild popup type {type}"));

        // The join popup's titles, texts and bottom lines (its popup kinds and open kind are no labels).
        foreach (var field in typeof(UIPanelGuildJoinPopupScript).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (field.IsLiteral && field.FieldType == typeof(int) && !field.Name.StartsWith("Type", StringComparison.Ordinal) && !field.Name.StartsWith("Open", StringComparison.Ordinal))
                found.Add(((int)field.GetRawConstantValue()!, "join popup " + field.Name));

        // The chat rows' notices of the competitions and blessings.
        foreach (int label in ChatItem.CompetitionNotices.Concat(ChatItem.BlessNotices)) found.Add((label, "chat notice"));
        return found;
    }

    [Theory]
    [InlineData("jap")]
    [InlineData("eng")]
    public void Every_label_the_guild_and_chat_screens_ask_for_has_a_text(string language)
    {
        var labels = TemplateLanguageTests.SampleLabels(language);

        var missing = GuildAndChatLabels()
            .Where(u => !(labels.TryGetValue(u.Index, out var text) && text.Trim().Length > 0))
            .Select(u => $"{u.Index} ({u.Where})")
            .Distinct()
            .ToList();

        Assert.True(missing.Count == 0, "no text for " + string.Join(", ", missing));
    }

    /// <summary>The reading above finds the labels the guild and chat work names, so an empty reading cannot pass.</summary>
    [Fact]
    public void The_reading_finds_the_guild_popups_the_join_popup_and_the_chat_window_labels()
    {
        var found = GuildAndChatLabels().Select(u => u.Index).ToHashSet();
        int[] named =
        [
            150, 151, 152, 153, 154, 155, 156, 157, 158, 159, 169, 351, 352, 399, 900, 1099, 1105, 1106,
            1117, 1118, 1119, 1120, 1121, 1122, 1123, 1217, 1218, 1220, 1414, 1429, 1430, 1432, 1433, 1434, 1435, 1488, 1489,
            901, 205, 561, 1159, 1612, 1613, 1627, 1014, 1020, 1561, 1390, 1303, 1609, 1610, 1611,
            5900, 5901, 5902, 5903, 5904, 5905, 5906, 5907,
        ];

        var unread = named.Where(i => !found.Contains(i)).ToList();
        Assert.True(unread.Count == 0, "not read from the code: " + string.Join(", ", unread));
    }
}
