/*
 * Checks whole strings from TimeLeftText against a small language table that Labels installs in a
 * freshly booted host. Each theory takes its rows from the static data declared just above it. The
 * table hangs on the LocalizationManager singleton, so Labels has to run before any text is built,
 * and each test disposes its host on leaving.
 */
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.SeasonEvents.SeasonManagerKit;

namespace Hollowmere.Game.Tests.SeasonEvents;

/// <summary>
/// The time-left texts built from the unit formats of the language table: every digit, the text around the
/// placeholder and each separator in place, nothing cut and nothing padded.
/// </summary>
public class TimeLeftTextTests
{
    /// <summary>
    /// These ids only have to agree between the table and the calls, since Labels replaces the
    /// whole table.
    /// </summary>
    private const int Days = 901, Hours = 902, Minutes = 903, Plain = 904, Framed = 905;

    private static HeadlessHost Labels()
    {
        var host = Boot();
        // Set after Boot, because Instance is dereferenced here without a null check.
        LocalizationManager.Instance!.LocalizationData = new Dictionary<int, s_LocalizationData>
        {
            [Days] = new() { index = Days, text = "{0}d" },
            [Hours] = new() { index = Hours, text = "{0}h" },
            [Minutes] = new() { index = Minutes, text = "{0}m" },
            [Plain] = new() { index = Plain, text = "soon" },
            [Framed] = new() { index = Framed, text = "T-{0} left" },
        };
        return host;
    }

    /// <summary>
    /// The values sit on both sides of a change in digit count (9 and 10, 99 and 100), and -10 must
    /// keep both its sign and its last zero.
    /// </summary>
    public static readonly TheoryData<int, int, string> Ones = new()
    {
        { Hours, -5, "-5h" },
        { Hours, -10, "-10h" },
        { Hours, 0, "0h" },
        { Hours, 9, "9h" },
        { Hours, 10, "10h" },
        { Hours, 99, "99h" },
        { Hours, 100, "100h" },
        { Hours, 1234567, "1234567h" },
        { Framed, 10, "T-10 left" },
        // A format without the placeholder shows as it is.
        { Plain, 42, "soon" },
    };

    [Theory]
    [MemberData(nameof(Ones))]
    public void One_unit_shows_every_digit_and_the_text_around_it(int label, int value, string expected)
    {
        using var host = Labels();
        Assert.Equal(expected, TimeLeftText.One(label, value));
    }

    /// <summary>
    /// Units are not carried over: 100 hours stay "100h" beside 9 days. A zero unit still shows, so
    /// -1 and 0 with an empty separator give "-1d0h".
    /// </summary>
    public static readonly TheoryData<int, int, string, string> Twos = new()
    {
        { 10, 5, " ", "10d 5h" },
        { 9, 100, ", ", "9d, 100h" },
        { -1, 0, "", "-1d0h" },
    };

    [Theory]
    [MemberData(nameof(Twos))]
    public void Two_units_are_joined_by_the_separator(int days, int hours, string separator, string expected)
    {
        using var host = Labels();
        // Each label id comes right before its value; all four are ints, so a swapped pair would
        // still compile.
        Assert.Equal(expected, TimeLeftText.Two(Days, days, Hours, hours, separator));
    }

    /// <summary>
    /// A leading zero unit stays, and 99 minutes are not turned into an hour: 0, 9, 99 gives
    /// "0d9h99m".
    /// </summary>
    public static readonly TheoryData<int, int, int, string, string> Threes = new()
    {
        { 1, 23, 59, " ", "1d 23h 59m" },
        { 100, 0, 10, " : ", "100d : 0h : 10m" },
        { 0, 9, 99, "", "0d9h99m" },
    };

    [Theory]
    [MemberData(nameof(Threes))]
    public void Three_units_are_joined_by_the_separator_twice(int days, int hours, int minutes, string separator, string expected)
    {
        using var host = Labels();
        Assert.Equal(expected, TimeLeftText.Three(Days, days, Hours, hours, Minutes, minutes, separator));
    }

    [Fact]
    public void A_changed_format_is_read_afresh()
    {
        using var host = Labels();
        Assert.Equal("10h", TimeLeftText.One(Hours, 10));
        // The entry changes after its format has been used once, so a format cached by id would
        // still give "10h" and fail the next assertion.
        LocalizationManager.Instance!.LocalizationData[Hours] = new() { index = Hours, text = "{0} hours" };
        Assert.Equal("10 hours", TimeLeftText.One(Hours, 10));
    }
}
