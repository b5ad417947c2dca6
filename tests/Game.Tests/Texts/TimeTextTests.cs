/*
 * Checks the texts that GameUtilManager makes from seconds and time spans, and the number lists it
 * reads from text. Two tables of cases name an operation, and a switch in their theory turns that
 * name into a call, so a new format needs a switch arm as well as cases. Those theories create a
 * headless host and then call Util, which fills the label table with short marked texts. The
 * expected strings are spelled from these labels, so changing a label changes the cases that use
 * it. The list parsers are static and are tested without a host.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Texts;

public class TimeTextTests
{
    // Stand-in label texts with the placeholders each label is filled with; the unit letter shows which label was used.
    private static readonly Dictionary<int, string> Labels = new()
    {
        [611] = "{0}d", [612] = "{0}h", [613] = "{0}m", [614] = "{0}s",
        [366] = "{0}d{1}h{2}", [367] = "{0}d{1}", [368] = "{0}h{1}m{2}", [369] = "{0}h{1}",
        [370] = "{0}m{1}s{2}", [371] = "{0}m{1}", [372] = "{0}s{1}",
        [988] = "{0}D+", [989] = "{0}D", [990] = "{0}H{1}M", [991] = "{0}H", [992] = "{0}M{1}S", [993] = "{0}M", [994] = "{0}S",
        [373] = "{0}h{1}m{2}s", [374] = "{0}H", [375] = "{0}M", [376] = "{0}S",
        [377] = "{0}hr", [378] = "{0}min", [379] = "0min", [380] = "{0}sec", [381] = "({0})", [264] = "!late",
    };

    /// <summary>
    /// Loads the labels and returns the manager. Taking the host as a parameter makes the caller
    /// create it first, because the manager's Instance is read here and is expected to exist by
    /// then.
    /// </summary>
    private static GameUtilManager Util(HeadlessHost host)
    {
        _ = host;
        var util = GameUtilManager.Instance!;
        Tables.TownTableKit.Labels(Labels.Select(l => (l.Key, l.Value)).ToArray());
        return util;
    }

    /// <summary>
    /// Seconds in a day, 24 * 3600; the span cases widen it to long to match their parameter.
    /// </summary>
    private const int Day = 86400;

    /// <summary>
    /// The clock does not wrap at a day: 90061 is 25 * 3600 + 60 + 1, so "25:01:01". A negative
    /// number keeps its sign in both parts, as -61 splits into -1 minute and -1 second. The
    /// two-part text holds minutes and seconds below an hour but hours and minutes from there on,
    /// so 3600 is "01:00". "upgrade" leaves out zero parts (86430 is "24H30S"), "inn" writes them,
    /// and "label" writes a zero minute only when seconds follow.
    /// </summary>
    public static IEnumerable<object[]> SecondCases() => new[]
    {
        // operation, seconds, text
        new object[] { "clock", 0, "00:00" },
        new object[] { "clock", 59, "00:59" },
        new object[] { "clock", 60, "01:00" },
        new object[] { "clock", 3599, "59:59" },
        new object[] { "clock", 3600, "01:00:00" },
        new object[] { "clock", Day, "24:00:00" },
        new object[] { "clock", 90061, "25:01:01" },
        new object[] { "clock", -61, "-01:-01" },
        new object[] { "clock", int.MaxValue, "596523:14:07" },
        new object[] { "two", 0, "00:00" },
        new object[] { "two", 59, "00:59" },
        new object[] { "two", 3600, "01:00" },
        new object[] { "two", 3661, "01:01" },
        new object[] { "two", Day - 1, "23:59" },
        new object[] { "lab", -1, "00:00:00" },
        new object[] { "lab", -60, "00:00:00" },
        new object[] { "lab", 0, "00:00:00" },
        new object[] { "lab", 90061, "25:01:01" },
        new object[] { "upgrade", 0, "" },
        new object[] { "upgrade", -5, "" },
        new object[] { "upgrade", 59, "59S" },
        new object[] { "upgrade", 60, "1M" },
        new object[] { "upgrade", 3600, "1H" },
        new object[] { "upgrade", 3661, "1H1M1S" },
        new object[] { "upgrade", Day, "24H" },
        new object[] { "upgrade", 90000, "25H" },
        new object[] { "upgrade", 86430, "24H30S" },
        new object[] { "inn", 0, "0h0m0s" },
        new object[] { "inn", 90061, "25h1m1s" },
        new object[] { "label", 0, "" },
        new object[] { "label", 30, "0min30sec" },
        new object[] { "label", 60, "1min" },
        new object[] { "label", 3600, "1hr" },
        new object[] { "label", 3630, "1hr0min30sec" },
        new object[] { "hms", 0, "  0sec" },
        new object[] { "hms", 61, " 1min 1sec" },
        new object[] { "hms", 3600, "1H 0min 0sec" },
        new object[] { "hms", 90061, "25H 1min 1sec" },
        new object[] { "hms2", 0, "0sec" },
        new object[] { "hms2", 59, "59sec" },
        new object[] { "hms2", 60, "1min 0sec" },
        new object[] { "hms2", 3600, "1H 0min" },
        new object[] { "hms2", 90061, "25H 1min" },
    };

    /// <summary>
    /// The "hms" texts keep the spaces between parts even where a part is empty, so 0 gives two
    /// spaces before "0sec". The "hms2" texts stop after the two largest parts, so 90061 loses its
    /// last second.
    /// </summary>
    [Theory]
    [MemberData(nameof(SecondCases))]
    public void Texts_of_a_number_of_seconds(string operation, int seconds, string text)
    {
        using var host = new HeadlessHost();
        var util = Util(host);

        // An unknown operation throws, so a misspelt case fails instead of passing unchecked.
        string actual = operation switch
        {
            "clock" => util.IntSecondToTimeString(seconds),
            "two" => util.IntSecondToTwoDigitTimeString(seconds),
            "lab" => util.IntSecondToTimeStringForLab(seconds),
            "upgrade" => util.IntSecondToTimeStringForUpgrade(seconds),
            "inn" => util.IntSecondToTimeStringForInn(seconds),
            "label" => util.IntSecondToTimeLabel(seconds),
            "hms" => util.IntSecondToTimeLabel_HMS(seconds),
            "hms2" => util.IntSecondToTimeLabel_HMS_V2(seconds),
            _ => throw new ArgumentOutOfRangeException(nameof(operation)),
        };

        Assert.Equal(text, actual);
    }

    /// <summary>
    /// Of -90 seconds, which is -1 minute and -30 seconds, "hm" writes just the seconds part, while
    /// "lab" and "product" treat a negative span as zero. The short flag keeps the largest unit
    /// alone: 3900 is "1h5m!" in full and "1h!" when short. "product" replaces the hours left over
    /// after whole days with a plus, and the short form drops that too.
    /// </summary>
    public static IEnumerable<object[]> SpanCases() => new[]
    {
        // operation, span in seconds, short flag, text
        new object[] { "hm", 0L, false, "0s" },
        new object[] { "hm", 59L, false, "59s" },
        new object[] { "hm", 60L, false, "1m 0s" },
        new object[] { "hm", 3600L, false, "1h 0m" },
        new object[] { "hm", (long)Day, false, "1d 0h" },
        new object[] { "hm", 2L * Day + 3 * 3600, false, "2d 3h" },
        new object[] { "hm", -90L, false, "-30s" },
        new object[] { "lab", 0L, false, "0s!" },
        new object[] { "lab", -5L, false, "0s!" },
        new object[] { "lab", 59L, false, "59s!" },
        new object[] { "lab", 60L, false, "1m!" },
        new object[] { "lab", 61L, false, "1m1s!" },
        new object[] { "lab", 61L, true, "1m!" },
        new object[] { "lab", 3600L, false, "1h!" },
        new object[] { "lab", 3900L, false, "1h5m!" },
        new object[] { "lab", 3900L, true, "1h!" },
        new object[] { "lab", 2L * Day, false, "2d!" },
        new object[] { "lab", 2L * Day + 3 * 3600, false, "2d3h!" },
        new object[] { "lab", 2L * Day + 3 * 3600, true, "2d!" },
        new object[] { "product", 0L, false, "" },
        new object[] { "product", -5L, false, "" },
        new object[] { "product", 59L, false, "59S" },
        new object[] { "product", 61L, false, "1M1S" },
        new object[] { "product", 61L, true, "1M" },
        new object[] { "product", 3600L, false, "1H" },
        new object[] { "product", 3660L, false, "1H1M" },
        new object[] { "product", 2L * Day, false, "2D" },
        new object[] { "product", 2L * Day + 3 * 3600, false, "2D+" },
        new object[] { "product", 2L * Day + 3 * 3600, true, "2D" },
    };

    [Theory]
    [MemberData(nameof(SpanCases))]
    public void Texts_of_a_time_span(string operation, long seconds, bool isShort, string text)
    {
        using var host = new HeadlessHost();
        var util = Util(host);
        var span = TimeSpan.FromSeconds(seconds);

        // The "!" is handed over as the lab text's ending and lands in the last placeholder of the
        // chosen label, which shows that the ending is filled in for the long and the short labels
        // alike.
        string actual = operation switch
        {
            "hm" => util.GetStringTimeSpan_HM(span),
            "lab" => util.IntTimeSpanToTimeStringForLab(span, "!", isShort),
            "product" => util.IntTimeSpanToTimeStringForProduct(span, isShort),
            _ => throw new ArgumentOutOfRangeException(nameof(operation)),
        };

        Assert.Equal(text, actual);
    }

    /// <summary>
    /// TimeSpan.MaxValue is 10675199 days and a little over two hours, so the product text carries
    /// the plus and the other one shows 2 hours.
    /// </summary>
    [Fact]
    public void The_largest_span_is_written_in_whole_days()
    {
        using var host = new HeadlessHost();
        var util = Util(host);

        Assert.Equal("10675199D+", util.IntTimeSpanToTimeStringForProduct(TimeSpan.MaxValue, false));
        // Spaces are taken out first, so this compares the parts and not the gap between them.
        Assert.Equal("10675199d2h", util.GetStringTimeSpan_HM(TimeSpan.MaxValue).Replace(" ", ""));
    }

    /// <summary>
    /// The flag picks both the colour and whether the late text follows. With 0 seconds the time
    /// itself is empty, which leaves the late text alone between the colour codes.
    /// </summary>
    [Theory]
    [InlineData(90, true, "[d0281b]1M30S!late[-]")]
    [InlineData(90, false, "[0a2441]1M30S[-]")]
    [InlineData(0, true, "[d0281b]!late[-]")]
    public void The_care_time_is_coloured_and_the_late_text_follows_in_red(int seconds, bool isColor, string text)
    {
        using var host = new HeadlessHost();
        Assert.Equal(text, Util(host).IntSecondToTimeStringForCare(seconds, isColor));
    }

    /// <summary>
    /// A negative reduction is put in brackets after the closing colour code; zero and positive
    /// ones add nothing.
    /// </summary>
    [Theory]
    [InlineData(60, -30, "[94441FFF]1M[-](-30)")]
    [InlineData(60, 0, "[94441FFF]1M[-]")]
    [InlineData(3600, 15, "[94441FFF]1H[-]")]
    public void A_reduction_below_zero_follows_the_coloured_time(int seconds, int reduction, string text)
    {
        using var host = new HeadlessHost();
        Assert.Equal(text, Util(host).IntSecondToTimeLabel2(seconds, reduction));
    }

    /// <summary>
    /// Util is not called here, so no labels are loaded. The single space is what joins the two
    /// empty parts of the day-and-hour text.
    /// </summary>
    [Fact]
    public void Without_a_language_table_each_label_is_empty()
    {
        using var host = new HeadlessHost();
        var util = GameUtilManager.Instance!;

        Assert.Equal(" ", util.GetStringTimeSpan_HM(TimeSpan.FromDays(1)));
        Assert.Equal("", util.IntSecondToTimeStringForUpgrade(3600));
    }

    /// <summary>
    /// Nothing is passed for {3}, so formatting this label cannot succeed; the raw label must come
    /// back instead of an exception. The range 300 to 399 covers the minute label that 60 seconds
    /// uses.
    /// </summary>
    [Fact]
    public void A_label_whose_placeholders_do_not_fit_is_shown_as_it_stands()
    {
        using var host = new HeadlessHost();
        var util = GameUtilManager.Instance!;
        Tables.TownTableKit.Labels(Enumerable.Range(300, 100).Select(i => (i, "{0}{3} left")).ToArray());

        Assert.Equal("{0}{3} left", util.IntSecondToTimeStringForUpgrade(60));
    }

    /// <summary>
    /// Spaces around a number and a leading plus are accepted, and both ends of the int range fit.
    /// </summary>
    [Theory]
    [InlineData("3,-1,20", new[] { 3, -1, 20 })]
    [InlineData(" 7 , +8", new[] { 7, 8 })]
    [InlineData("0", new[] { 0 })]
    [InlineData("2147483647,-2147483648", new[] { int.MaxValue, int.MinValue })]
    public void Integer_lists_are_read_in_order(string text, int[] numbers)
        => Assert.Equal(numbers, GameUtilManager.ParseStringToIntArray(text));

    [Theory]
    [InlineData("0.5,2", new[] { 0.5f, 2f })]
    [InlineData("-1.25, 3", new[] { -1.25f, 3f })]
    public void Float_lists_are_read_with_a_decimal_point(string text, float[] numbers)
        => Assert.Equal(numbers, GameUtilManager.ParseStringToFloatArray(text));

    /// <summary>
    /// The last case is int.MaxValue + 1, which a plain int.Parse reports as an overflow, and null
    /// would be an argument error. Assert.Throws wants exactly FormatException, so the parser has
    /// to turn these into one kind of error.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("1,,2")]
    [InlineData("1,")]
    [InlineData("a")]
    [InlineData("1.5")]
    [InlineData("2147483648")]
    public void A_broken_integer_list_is_a_clear_format_error(string? text)
    {
        var e = Assert.Throws<FormatException>(() => GameUtilManager.ParseStringToIntArray(text));
        Assert.Contains("list", e.Message);
    }

    /// <summary>
    /// "NaN" is text that float.Parse can accept, so the parser must reject it itself. The comma
    /// separates entries and is no decimal sign: "0,5," fails on its empty last entry.
    /// </summary>
    [Theory]
    [InlineData("0,5,")]
    [InlineData("NaN")]
    [InlineData("1,x")]
    [InlineData("0,5;2")]
    public void A_broken_float_list_is_a_clear_format_error(string text)
        => Assert.Throws<FormatException>(() => GameUtilManager.ParseStringToFloatArray(text));
}
