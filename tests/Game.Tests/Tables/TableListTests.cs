/*
 * Checks that a TableList built from an array, a start and a count keeps to that window, refuses
 * one that does not fit, and works when left at its default.
 */
using Hollowmere.Game;
using Xunit;

namespace Hollowmere.Game.Tests.Tables;

/// <summary>A list of table values over part of a shared array sees its own values and nothing past them.</summary>
public class TableListTests
{
    [Fact]
    public void A_list_over_part_of_an_array_reads_only_its_own_values()
    {
        int[] shared = [1, 2, 3, 4, 5, 6];
        // Start 2 and count 3 cover shared[2] to shared[4]. Index 3 would reach the 6 and index -1
        // the 2, both real array elements, so the list must check against its own count.
        var middle = new TableList<int>(shared, 2, 3);

        Assert.Equal([3, 4, 5], middle);
        Assert.Equal(3, middle.Count);
        Assert.Equal(5, middle[2]);
        Assert.Throws<ArgumentOutOfRangeException>(() => middle[3]);
        Assert.Throws<ArgumentOutOfRangeException>(() => middle[-1]);
        Assert.Equal([3, 4, 5], middle.AsSpan().ToArray());
    }

    [Theory]
    [InlineData(0, 7)]
    [InlineData(5, 2)]
    [InlineData(7, 0)]
    [InlineData(-1, 1)]
    [InlineData(1, -1)]
    public void A_list_that_does_not_fit_its_array_is_refused(int start, int count)
        => Assert.Throws<ArgumentOutOfRangeException>(() => new TableList<int>(new int[6], start, count));

    [Fact]
    public void The_default_list_is_empty_and_a_written_list_holds_its_values()
    {
        // The default value runs no constructor and is given no array, yet must still act as an
        // empty list.
        TableList<float> none = default;
        TableList<float> written = [1.5f, 2f];

        Assert.Empty(none);
        Assert.True(none.AsSpan().IsEmpty);
        Assert.Throws<ArgumentOutOfRangeException>(() => none[0]);
        Assert.Equal([1.5f, 2f], written);
    }
}
