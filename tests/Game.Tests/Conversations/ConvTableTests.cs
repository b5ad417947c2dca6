/*
 * Serves range files through ConvKit and reads them back by line number. The first lookup, not the
 * opening of the tables, loads the range. A file that can't be read must leave the load flag down,
 * record a failure under its name and let the player close.
 */
using Hollowmere.Game.Tests.Tables;
using static Hollowmere.Game.Tests.Conversations.ConvKit;

namespace Hollowmere.Game.Tests.Conversations;

/// <summary>The conversation range files: read on first need, tolerant of repeats, a broken one recorded and never hanging.</summary>
public sealed class ConvTableTests
{
    [Fact]
    public void A_range_is_read_on_first_need_the_first_row_of_a_number_wins_and_an_empty_scale_stays_0()
    {
        using var kit = new ConvKit(Line(1, "First", scale: ""), Line(1, "Second"), Line(2, "Two", scale: "1.5"));
        var table = FieldConvManager.Instance!;
        Assert.Empty(table._fieldConv_DB);

        var row = table.ConvDataByNum(1)!;
        Assert.Equal(("First", 0f), (row.contents, row.characterScale));
        Assert.Equal(1.5f, table.ConvDataByNum(2)!.characterScale);
        Assert.True(table.load_ConvDataDB);
        // Number 3 lies in the range 1 to 50 but has no row; 60 lies outside it. Both give null.
        Assert.Null(table.ConvDataByNum(3));
        Assert.Null(table.ConvDataByNum(60));
    }

    /// <summary>
    /// A row with too few columns, text that isn't JSON, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("[[1, 1, 0]]")]
    [InlineData("not json")]
    [InlineData("")]
    public void A_broken_range_file_is_recorded_as_failed_and_its_conversation_closes(string text)
    {
        using var kit = new ConvKit(RangeFile, text);
        kit.Host.ExpectError(RangeFile);
        var conv = kit.Open(1);
        kit.Host.Step(2);

        Assert.False(IsOpen(conv));
        Assert.False(FieldConvManager.Instance!.load_ConvDataDB);
        Assert.Contains(TableKit.Failures.Failures, f => f.Table == RangeFile);
    }
}
