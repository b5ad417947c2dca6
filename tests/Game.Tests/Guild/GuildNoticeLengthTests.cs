/*
 * Checks GetStrlen, which gives the weight of the whole text and the number of units that fit the
 * limit, together with CutToLimit, which must return exactly those units.
 */
namespace Hollowmere.Game.Tests.Guild;

/// <summary>The weighted length of guild texts: a unit above 0xFF counts 2, and a cut keeps surrogate pairs whole.</summary>
public class GuildNoticeLengthTests
{
    /// <summary>
    /// Weighs 128, leaving 2 of a limit of 130: room for half an emoji's surrogate pair (2) but not
    /// for all of it (4).
    /// </summary>
    private static readonly string Wide64 = new('あ', 64);

    /// <summary>
    /// The columns are label, text, limit, weight and fitting units. The weight ignores the limit:
    /// "ab😀" weighs 1 + 1 + 4 = 6, but with limit 4 only 2 units fit.
    /// </summary>
    public static TheoryData<string, string, int, int, int> Cases => new()
    {
        { "three letters, limit 2", "abc", 2, 3, 2 },
        { "two wide units, limit 3", "ああ", 3, 4, 1 },
        { "the empty text", "", 130, 0, 0 },
        { "0xFF counts 1, 0x100 counts 2", "ÿĀ", 2, 3, 1 },
        { "130 letters pass whole", new string('a', 130), 130, 130, 130 },
        { "66 wide units are cut to 65", new string('あ', 66), 130, 132, 65 },
        { "a pair that fits stays whole", "a😀", 5, 5, 3 },
        { "a pair the limit would split is left out", Wide64 + "😀a", 130, 133, 64 },
        { "a pair at the very end that does not fit", "ab😀", 4, 6, 2 },
        { "not even the first unit fits", "あa", 1, 3, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_weighted_length_and_the_units_that_fit(string what, string text, int limit, int count, int fits)
    {
        var value = UIPanelGuildMainScript.GetStrlen(text, limit);
        Assert.True((count, fits) == (value.inputValueCount, value.inputValueLenght), $"{what}: {value.inputValueCount}, {value.inputValueLenght}");
        string cut = UIPanelGuildMainScript.CutToLimit(text, limit);
        Assert.Equal(text[..fits], cut);
        // A cut ending in a high surrogate would have split a pair.
        Assert.False(cut.Length > 0 && char.IsHighSurrogate(cut[^1]), what);
    }

    [Fact]
    public void A_text_ending_in_a_lone_high_unit_that_fits_is_kept_whole()
    {
        // Nothing follows the last unit, so there is no pair to keep together.
        var value = UIPanelGuildMainScript.GetStrlen("a\uD83D", 5);
        // 1 + 2 = 3 stays within 5, so both units count.
        Assert.Equal((3, 2), (value.inputValueCount, value.inputValueLenght));
        Assert.Equal("a\uD83D", UIPanelGuildMainScript.CutToLimit("a\uD83D", 5));
    }
}
