using System.Globalization;

namespace Hollowmere.Game;

/// <summary>
/// The remaining-time texts of the post box's rows. Days, hours, minutes and seconds are the span's components;
/// the first that is at least 1 picks the text: two numbers with their unit words, or the seconds alone, or nothing.
/// A row keeps the key of the text it shows and builds a new text only when the key changes, so a countdown whose
/// shown text stays the same allocates nothing.
/// </summary>
public static class PostTimeText
{
    /// <summary>The unit words: days, hours (of a notice row and of a day), minutes, seconds; the event row's hour and minute words.</summary>
    public const int DaysLabel = 275, HoursLabel = 276, MinutesLabel = 26, SecondsLabel = 58;
    public const int EventHoursLabel = 25, EventMinutesLabel = 277;

    /// <summary>The case a span falls in and its two shown numbers, packed into one key (the empty text is 0).</summary>
    public static long KeyOf(TimeSpan span)
    {
        if (span.Days >= 1) return Pack(1, span.Days, span.Hours);
        if (span.Hours >= 1) return Pack(2, span.Hours, span.Minutes);
        if (span.Minutes >= 1) return Pack(3, span.Minutes, span.Seconds);
        if (span.Seconds >= 1) return Pack(4, span.Seconds, 0);
        return 0;
    }

    /// <summary>
    /// The stretch of time left, in ticks, through which the key of <paramref name="ticks"/> stays the same: from
    /// <c>From</c> up to, not with, <c>Until</c> (a whole hour of a day case, a minute of an hour case, a second of
    /// a minute or a second case; everything under a second is the empty text). A row that keeps it tells a frame
    /// whose text stays by two comparisons.
    /// </summary>
    public static (long From, long Until) SteadyTicks(long ticks)
    {
        long unit = ticks >= TimeSpan.TicksPerDay ? TimeSpan.TicksPerHour
            : ticks >= TimeSpan.TicksPerHour ? TimeSpan.TicksPerMinute
            : ticks >= TimeSpan.TicksPerSecond ? TimeSpan.TicksPerSecond : 0;
        if (unit == 0) return (long.MinValue, TimeSpan.TicksPerSecond);
        long from = ticks - ticks % unit;
        return (from, from + unit);
    }

    private static long Pack(int unit, int first, int second) => ((long)unit << 56) | ((long)(uint)first << 24) | (uint)second;

    /// <summary>
    /// The text of a key with the unit words <paramref name="words"/>: [days, hours, minutes, seconds] for a day, an
    /// hour, a minute and a second case in that order of pairs (day: words 0 and 1; hour: 2 and 3; minute: 4 and 5;
    /// second: 6).
    /// </summary>
    public static string Text(long key, IReadOnlyList<string> words)
    {
        int unit = (int)(key >> 56);
        int first = (int)((key >> 24) & 0xFFFFFFFF), second = (int)(key & 0xFFFFFF);
        return unit switch
        {
            1 => string.Concat(N(first), words[0], N(second), words[1]),
            2 => string.Concat(N(first), words[2], N(second), words[3]),
            3 => string.Concat(N(first), words[4], N(second), words[5]),
            4 => string.Concat(N(first), words[6]),
            _ => "",
        };
    }

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Word(int label) => PopupLook.LabelText(label);

    /// <summary>The event row's words: an hour case shows label 25 and label 277.</summary>
    public static string[] EventWords() =>
        [Word(DaysLabel), Word(HoursLabel), Word(EventHoursLabel), Word(EventMinutesLabel), Word(MinutesLabel), Word(SecondsLabel), Word(SecondsLabel)];

    /// <summary>The notice row's words (<see cref="sTimeText"/>): an hour case shows label 276 and label 26.</summary>
    public static string[] NoticeWords(sTimeText t) => [t.days, t.hours, t.hours, t.minutes, t.minutes, t.seconds, t.seconds];
}

/// <summary>The unit words of a notice row's countdown.</summary>
public struct sTimeText
{
    public string days;
    public string hours;
    public string minutes;
    public string seconds;

    /// <summary>Loads the four words: days 275, hours 276, minutes 26, seconds 58.</summary>
    public void SetTxt()
    {
        days = PopupLook.LabelText(PostTimeText.DaysLabel);
        hours = PopupLook.LabelText(PostTimeText.HoursLabel);
        minutes = PopupLook.LabelText(PostTimeText.MinutesLabel);
        seconds = PopupLook.LabelText(PostTimeText.SecondsLabel);
    }
}
