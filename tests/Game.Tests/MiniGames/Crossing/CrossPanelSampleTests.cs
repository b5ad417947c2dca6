/*
 * Checks the sample tables behind the road-crossing game for two languages. Two tests load a table
 * through the game's own loader into a headless host and read the result from the season data; the
 * label test parses the raw JSON instead, to compare numbers across tables. The language reaches
 * the tests as a theory argument and selects the sample that is read.
 */
using System.Text.Json.Nodes;
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.SeasonEvents.SeasonTablesKit;
using static Hollowmere.Game.Tests.Tables.TableKit;

namespace Hollowmere.Game.Tests.MiniGames.Crossing;

/// <summary>The road-crossing sample: its event row, its tuning record and the labels its screen shows, in both languages.</summary>
public sealed class CrossPanelSampleTests
{
    public static TheoryData<string> Languages => new() { "eng", "jap" };

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_sample_record_loads_with_lanes_of_27_cells_and_a_death_zone_offset_of_4(string language)
    {
        using var host = new HeadlessHost();
        Load(host, Loader.LoadCrossGameData, (LocalJsonCallManager.CrossGameTable, Sample(language, LocalJsonCallManager.CrossGameTable)));

        // Checked before the data, so a record that failed to load reports its failure text and
        // not a puzzling mismatch further down.
        Assert.True(Failures.Failures.Count == 0, FailureText);
        Assert.True(Season.gIsMiniGameTypeDataLoaded);
        var data = Season.gCrossGameData;
        Assert.Equal((30, 27, 13, 4), (data.gameTime, data.xGridCount, data.yGridCount, data.deathZoneOffset));
        Assert.Equal(4, data.crossMapTileDataList.Count);
        // Every obstacle band may use no more obstacle models than there are.
        Assert.All(data.crossGameLevel.stopObjLevelMaxArr, n => Assert.InRange(n, 1, data.crossMapTileDataList[0].modelObjNameArr.Length));
        Assert.NotEmpty(data.tutorialIdxList);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_label_the_screen_shows_exists_in_the_language(string language)
    {
        // The label number is the first column of a row. The set holds those numbers only, so a
        // label with an empty text would still pass.
        var labels = JsonNode.Parse(Sample(language, "LanguageData"))!.AsArray().Select(r => (int)r![0]!).ToHashSet();
        var record = JsonNode.Parse(Sample(language, LocalJsonCallManager.CrossGameTable))!.AsArray()[0]!.AsArray();
        // Column 21 of the only record read is a list of label numbers; the labels fixed in code
        // are added so that both sources are checked together.
        var shown = record[21]!.AsArray().Select(n => (int)n!).Concat(
        [
            CrossPanelTemplates.RebirthBannerLabel, CrossPanelTemplates.TimeBannerLabel, CrossPanelTemplates.CloverBannerLabel,
            CrossPanelTemplates.DistanceUnitLabel, CrossPanelTemplates.BestCaptionLabel, UIPanelCrossMiniGame.GoLabel,
        ]);
        Assert.All(shown, l => Assert.Contains(l, labels));
        var guides = JsonNode.Parse(Sample(language, "ui_guide"))!.AsArray().Select(r => (int)r![0]!);
        // The guide entry is a row number in the guide table and not a label, so it is looked up
        // there.
        Assert.Contains(UIPanelCrossMiniGame.GuideEntry, guides);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_march_2032_event_is_a_crossing_of_one_ticket_a_run_offering_the_second_chance_and_double_clovers(string language)
    {
        using var host = new HeadlessHost();
        Load(host, Loader.Thread_GetMiniGameEventData, (LocalJsonCallManager.MiniGameEventTable, Sample(language, LocalJsonCallManager.MiniGameEventTable)));

        Assert.True(Failures.Failures.Count == 0, FailureText);
        var row = Season.miniGameEventData[3];
        // Type 0: the road-crossing game.
        Assert.Equal(0, row.type);
        Assert.Equal((1, 922), (row.ticket_count, row.ticket_index));
        // The lists are compared in order, so the same two items the other way round would fail.
        Assert.Equal([eMiniItem.REBIRTH, eMiniItem.DOUBLE_CLOVER], row.itemIndexList);
        // The end is the last second of its day; a bare date would mean midnight at that day's
        // start and cut the day off.
        Assert.Equal((new DateTime(2032, 3, 1), new DateTime(2032, 3, 31, 23, 59, 59)), (row.start, row.end));
    }
}
