using System.Text.Json.Nodes;
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.SeasonEvents.SeasonTablesKit;
using static Hollowmere.Game.Tests.Tables.TableKit;

namespace Hollowmere.Game.Tests.MiniGames.Puzzle;

/// <summary>The block puzzle's sample: its event month, its tuning record and the texts its screen shows.</summary>
public sealed class PuzzlePanelSampleTests
{
    /// <summary>Pieces drawn at once: every group must offer this many different shapes, and the board as many kinds.</summary>
    private const int SpawnSlots = 3;

    private static HashSet<int> Labels(string language)
        => JsonNode.Parse(Sample(language, "LanguageData"))!.AsArray().Select(r => (int)r![0]!).ToHashSet();

    [Theory]
    [InlineData("eng")]
    [InlineData("jap")]
    public void The_sample_tuning_loads_and_every_draw_it_allows_can_be_made(string language)
    {
        using var host = new HeadlessHost();
        Load(host, Loader.LoadBinaryGameData, (LocalJsonCallManager.BinaryGameTable, Sample(language, LocalJsonCallManager.BinaryGameTable)));
        Assert.True(Season.gIsMiniGameTypeDataLoaded, FailureText);
        var data = Season.gBinaryGameData;

        int kinds = data.blockNameList.Count;
        Assert.InRange(kinds, SpawnSlots, int.MaxValue);
        // Keys run from 1 without a gap: a draw picks a key from 1 to the player's step.
        Assert.Equal(Enumerable.Range(1, data.gridDic.Count), data.gridDic.Keys.Order());
        foreach (var (key, group) in data.gridDic)
        {
            Assert.True(group.Select(g => g.idx).Distinct().Count() >= SpawnSlots, $"group {key} has too few shapes");
            Assert.Equal(group.Count, group.Select(g => g.idx).Distinct().Count());
            foreach (var g in group) Assert.True(g.gridDataArr[g.verticalPivot, g.horizontalPivot] == 1, $"shape {g.idx} of group {key}: its pivot holds no block");
        }
        // Mission rows cover every step in order, ask for at most the kinds there are, and never an inverted count.
        int next = 1;
        foreach (var m in data.missionDataList)
        {
            Assert.Equal(next, m.minStep);
            Assert.InRange(m.missionCount, 1, kinds);
            Assert.InRange(m.minCount, 1, m.maxCount);
            next = m.maxStep + 1;
        }
        // One icon per item entry of the screen: the time item first, then the two tap items.
        Assert.Equal(3, data.itemTexNameList.Count);
        var labels = Labels(language);
        Assert.All(data.tutorialNumList, n => Assert.Contains(n, labels));
    }

    [Theory]
    [InlineData("eng")]
    [InlineData("jap")]
    public void The_screen_s_texts_and_its_guide_exist_in_both_languages(string language)
    {
        var labels = Labels(language);
        foreach (int n in new[] { UIPanelBinaryMiniGame.TimePlusLabel, UIPanelBinaryMiniGame.BlockFullLabel, UIPanelBinaryMiniGame.TimeOverLabel })
            Assert.Contains(n, labels);
        foreach (int n in BinaryPanelTemplates.Captions) Assert.Contains(n, labels);
        var guides = JsonNode.Parse(Sample(language, "ui_guide"))!.AsArray().Select(r => (int)r![0]!);
        Assert.Contains(UIPanelBinaryMiniGame.GuideEntry, guides);
    }

    [Fact]
    public void The_puzzle_month_is_February_2032_for_one_ticket_offering_the_puzzle_s_items()
    {
        using var host = new HeadlessHost();
        Load(host, Loader.Thread_GetMiniGameEventData, ("MinigameEvent", Sample("eng", "MinigameEvent")));
        var e = Season.miniGameEventData[2];
        Assert.Equal((1, 1, 921), (e.type, e.ticket_count, e.ticket_index));
        Assert.Equal((new DateTime(2032, 2, 1), new DateTime(2032, 2, 29, 23, 59, 59)), (e.start, e.end));
        Assert.Equal([eMiniItem.HOMING, eMiniItem.BINARY_TIME_PLUS, eMiniItem.BOOM], e.itemIndexList);
    }
}
