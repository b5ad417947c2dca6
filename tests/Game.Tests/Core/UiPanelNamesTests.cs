/*
 * Guards the table that gives each e_UiPanel kind the name of its template, read through
 * UiPanelNames.GetUIPanelName. Sampled rows fix the irregular names, and counts over Kinds cover
 * the whole range, so an entry that is shifted, missing or doubled is noticed. Adding a kind means
 * updating the total of 254 and, depending on its name, the counts of prefixed, nameless or shared
 * templates as well.
 */
namespace Hollowmere.Game.Tests.Core;

public class UiPanelNamesTests
{
    /// <summary>
    /// Enum.GetValues lists a number once for each name that carries it, so two kinds with the same
    /// number both appear here and are caught as duplicates.
    /// </summary>
    private static readonly e_UiPanel[] Kinds = Enum.GetValues<e_UiPanel>().Where(k => k != e_UiPanel.MaxCount).ToArray();

    [Fact]
    public void Panel_kinds_are_numbered_densely_and_without_duplicates()
    {
        // The range runs from 0 to 253, so a gap or a repeated number breaks the match. MaxCount
        // then equals the number of kinds.
        Assert.Equal(Enumerable.Range(0, 254), Kinds.Select(k => (int)k).Order());
        Assert.Equal(254, (int)e_UiPanel.MaxCount);
    }

    /// <summary>
    /// Many of these rows break the prefix rule, such as Castle with "UIPanelTown" or LevelUp with
    /// its trailing 2. The comparison is case-sensitive, so "UiPanelMinigameResultAll" has to keep
    /// its own spelling.
    /// </summary>
    [Theory]
    [InlineData(e_UiPanel.Building, "UIPanelBuilding")]
    [InlineData(e_UiPanel.QVPopupNew, "UIPanelQVPopupNew")]
    [InlineData(e_UiPanel.QVPopupError, "UIPanelQVPopupNew")]
    [InlineData(e_UiPanel.Popup, "UIPanelPopup")]
    [InlineData(e_UiPanel.GameExit, "UIPanelPopup")]
    [InlineData(e_UiPanel.GuildFriendPopup, "UIPanelGuildFriendPopup")]
    [InlineData(e_UiPanel.GuildTradeMeberHelp, "UIPanelGuildFriendPopup")]
    [InlineData(e_UiPanel.LevelUp, "UIPanelLevelUp2")]
    [InlineData(e_UiPanel.Castle, "UIPanelTown")]
    [InlineData(e_UiPanel.WareInfo, "WareInfo")]
    [InlineData(e_UiPanel.TutorialPopup, "UITutorialPopup")]
    [InlineData(e_UiPanel.MiniGameResultAll, "UiPanelMinigameResultAll")]
    [InlineData(e_UiPanel.PopupLackGoldCash, "UIPanelPopupLackGoldCash")]
    [InlineData(e_UiPanel.GuildRaidScore, "UIPanelGuildRaidScore")]
    [InlineData(e_UiPanel.GuildRaid, "UIPanelGuildRaid")]
    [InlineData(e_UiPanel.GuildRaidLobby, "UIPanelGuildRaidLobby")]
    [InlineData(e_UiPanel.GuildRaidEnter, "UIPanelGuildRaidEnter")]
    [InlineData(e_UiPanel.GuildRaidHonor, "UIPanelGuildRaidHonor")]
    [InlineData(e_UiPanel.GuildRaidRewardInfo, "UIPanelGuildRaidRewardInfo")]
    [InlineData(e_UiPanel.AndroidPermission, "UIPanelPopupAlert2")]
    [InlineData(e_UiPanel.FBInterWorking, "UIPanelFBInterWorking")]
    [InlineData(e_UiPanel.PopupEventGachaInfo, "UIPanelPopupEventGachaInfo")]
    public void Kinds_have_their_template_names(e_UiPanel kind, string name)
        => Assert.Equal(name, UiPanelNames.GetUIPanelName(kind));

    /// <summary>
    /// The last four values lie outside the kinds on both sides, from MaxCount (254) upwards and
    /// from -1 downwards. The lookup must answer them without throwing.
    /// </summary>
    [Theory]
    [InlineData(e_UiPanel.EventPopupOne)]
    [InlineData(e_UiPanel.EventStepMain)]
    [InlineData(e_UiPanel.Making)]
    [InlineData(e_UiPanel.Reward)]
    [InlineData(e_UiPanel.UnregisterPopup)]
    [InlineData(e_UiPanel.MaxCount)]
    [InlineData((e_UiPanel)255)]
    [InlineData((e_UiPanel)(-1))]
    [InlineData((e_UiPanel)int.MinValue)]
    public void Kinds_without_a_template_and_values_outside_the_kinds_have_an_empty_name(e_UiPanel kind)
        => Assert.Equal("", UiPanelNames.GetUIPanelName(kind));

    /// <summary>
    /// Together with the five kinds listed above, this count rules out a sixth.
    /// </summary>
    [Fact]
    public void Exactly_the_five_kinds_without_a_template_have_an_empty_name()
        => Assert.Equal(5, Kinds.Count(k => UiPanelNames.GetUIPanelName(k) == ""));

    [Fact]
    public void Most_kinds_follow_the_prefix_rule_so_the_table_is_not_shifted()
    {
        // 164 listed names are "UIPanel" plus the identifier, and the link popup's and the guild raid panels' chosen names follow the rule too.
        Assert.Equal(170, Kinds.Count(k => UiPanelNames.GetUIPanelName(k) == "UIPanel" + k));
    }

    [Fact]
    public void Only_the_three_known_pairs_share_a_template()
    {
        // Kinds without a template are removed first, or they would form a group of their own.
        // Each group is sorted by number, so the expected pairs list the lower kind first.
        var shared = Kinds.Where(k => UiPanelNames.GetUIPanelName(k) != "")
            .GroupBy(UiPanelNames.GetUIPanelName)
            .Where(g => g.Count() > 1)
            .ToDictionary(g => g.Key, g => g.Order().ToArray());

        Assert.Equal(3, shared.Count);
        Assert.Equal(new[] { e_UiPanel.QVPopupNew, e_UiPanel.QVPopupError }, shared["UIPanelQVPopupNew"]);
        Assert.Equal(new[] { e_UiPanel.Popup, e_UiPanel.GameExit }, shared["UIPanelPopup"]);
        Assert.Equal(new[] { e_UiPanel.GuildFriendPopup, e_UiPanel.GuildTradeMeberHelp }, shared["UIPanelGuildFriendPopup"]);
    }
}
