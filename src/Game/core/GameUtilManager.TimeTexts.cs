using System.Globalization;

namespace Hollowmere.Game;

/// <summary>
/// Remaining-time texts and the number lists of the design tables. Digit clocks are written with the
/// invariant culture; the other texts are label texts of the language table (format texts with numbered
/// placeholders) filled with the parts of the time. Every text is built in <see cref="stringBuilder"/>,
/// so a caller takes the result before the next call. Main thread only.
/// <para>
/// The parts of a span are whole days, hours (0..23), minutes and seconds, each cut towards zero, so a
/// negative span has parts at or below zero; total hours are days × 24 + hours.
/// </para>
/// </summary>
public sealed partial class GameUtilManager
{
    /// <summary>The text of a label index the language table lacks; {0} is the index.</summary>
    public const string MissingLabelFormat = "<{0}>--index-Err--";

    private const string TwoFields = "{0:00}:{1:00}";
    private const string ThreeFields = "{0:00}:{1:00}:{2:00}";

    /// <summary>The label text of an index in the current language (the missing-label text while the loaded table lacks it, empty before it is loaded).</summary>
    public static string LabelTextByIndex(int index)
    {
        var loc = LocalizationManager.Instance;
        return loc ? loc.GetJsonLabelTextByIndex(index) : MissingLabelText(index);
    }

    public static string MissingLabelText(int index) => string.Format(CultureInfo.InvariantCulture, MissingLabelFormat, index);

    private static long TotalHours(TimeSpan t) => (long)t.Days * 24 + t.Hours;

    private static TimeSpan Seconds(int seconds) => TimeSpan.FromSeconds(seconds);

    // ---- digit clocks ----

    /// <summary>"HH:MM:SS" with total hours when the span reaches an hour, else "MM:SS".</summary>
    public string IntSecondToTimeString(int seconds)
    {
        if ((uint)seconds < MinuteClockCount) return MinuteClock(seconds);
        var t = Seconds(seconds);
        return t.Hours != 0 || t.Days != 0
            ? Text(ThreeFields, TotalHours(t), t.Minutes, t.Seconds)
            : Text(TwoFields, t.Minutes, t.Seconds);
    }

    private const int MinuteClockCount = 3600;
    private string[]? _minuteClocks;

    /// <summary>
    /// The "MM:SS" text of a time under an hour. The texts of the whole hour are made together on first use,
    /// so a countdown label that changes every second (the stamina refill) makes no new text while it runs.
    /// </summary>
    private string MinuteClock(int seconds)
    {
        var clocks = _minuteClocks ??= MakeMinuteClocks();
        return clocks[seconds];
    }

    private static string[] MakeMinuteClocks()
    {
        var clocks = new string[MinuteClockCount];
        for (int i = 0; i < clocks.Length; i++)
            clocks[i] = string.Create(5, i, static (text, s) =>
            {
                int m = s / 60, sec = s % 60;
                text[0] = (char)('0' + m / 10);
                text[1] = (char)('0' + m % 10);
                text[2] = ':';
                text[3] = (char)('0' + sec / 10);
                text[4] = (char)('0' + sec % 10);
            });
        return clocks;
    }

    /// <summary>"HH:MM" from an hour on, else "MM:SS"; whole days are not shown (callers pass less than a day).</summary>
    public string IntSecondToTwoDigitTimeString(int seconds)
    {
        var t = Seconds(seconds);
        return t.Hours >= 1 ? Text(TwoFields, t.Hours, t.Minutes) : Text(TwoFields, t.Minutes, t.Seconds);
    }

    /// <summary>"HH:MM:SS" with total hours; a negative time is "00:00:00".</summary>
    public string IntSecondToTimeStringForLab(int seconds)
    {
        if (seconds < 0) return Text("00:00:00");
        var t = Seconds(seconds);
        return Text(ThreeFields, TotalHours(t), t.Minutes, t.Seconds);
    }

    // ---- two units from labels ----

    /// <summary>The largest non-zero unit and the next one, one blank apart (labels 611 days to 614 seconds).</summary>
    public string GetStringTimeSpan_HM(TimeSpan span)
    {
        Begin();
        if (span.Days >= 1) Label(611, span.Days).Append(' ').Label(612, span.Hours);
        else if (span.Hours >= 1) Label(612, span.Hours).Append(' ').Label(613, span.Minutes);
        else if (span.Minutes >= 1) Label(613, span.Minutes).Append(' ').Label(614, span.Seconds);
        else Label(614, span.Seconds);
        return stringBuilder.ToString();
    }

    /// <summary>
    /// The lab's remaining time (labels 366 to 372) with the caller's suffix in the last placeholder; the
    /// short flag keeps one unit. Under a second, and any negative span, is 0 seconds.
    /// </summary>
    public string IntTimeSpanToTimeStringForLab(TimeSpan span, string suffix, bool isShort)
    {
        Begin();
        if (span.Days >= 1)
        {
            if (!isShort && span.Hours > 0) Label(366, span.Days, span.Hours, suffix);
            else Label(367, span.Days, suffix);
        }
        else if (span.Hours >= 1)
        {
            if (!isShort && span.Minutes > 0) Label(368, span.Hours, span.Minutes, suffix);
            else Label(369, span.Hours, suffix);
        }
        else if (span.Minutes >= 1)
        {
            if (!isShort && span.Seconds > 0) Label(370, span.Minutes, span.Seconds, suffix);
            else Label(371, span.Minutes, suffix);
        }
        else if (span.Seconds >= 1)
        {
            Label(372, span.Seconds, suffix);
        }
        else
        {
            Label(372, 0, suffix);
        }
        return stringBuilder.ToString();
    }

    /// <summary>A product's remaining time (labels 988 to 994); the short flag keeps one unit; under a second is empty.</summary>
    public string IntTimeSpanToTimeStringForProduct(TimeSpan span, bool isShort)
    {
        Begin();
        if (span.Days >= 1)
        {
            if (!isShort && span.Hours >= 1) Label(988, span.Days);
            else Label(989, span.Days);
        }
        else if (span.Hours >= 1)
        {
            if (!isShort && span.Minutes > 0) Label(990, span.Hours, span.Minutes);
            else Label(991, span.Hours);
        }
        else if (span.Minutes >= 1)
        {
            if (!isShort && span.Seconds > 0) Label(992, span.Minutes, span.Seconds);
            else Label(993, span.Minutes);
        }
        else if (span.Seconds >= 1)
        {
            Label(994, span.Seconds);
        }
        return stringBuilder.ToString();
    }

    /// <summary>Two units from labels 374 (total hours), 378 (minutes) and 380 (seconds), one blank apart.</summary>
    public string IntSecondToTimeLabel_HMS_V2(int seconds)
    {
        var t = Seconds(seconds);
        long hours = TotalHours(t);
        Begin();
        if (hours >= 1) Label(374, hours).Append(' ').Label(378, t.Minutes);
        else if (t.Minutes >= 1) Label(378, t.Minutes).Append(' ').Label(380, t.Seconds);
        else Label(380, t.Seconds);
        return stringBuilder.ToString();
    }

    // ---- unit texts ----

    /// <summary>The inn's time: label 373 with total hours, minutes and seconds.</summary>
    public string IntSecondToTimeStringForInn(int seconds)
    {
        var t = Seconds(seconds);
        Begin();
        Label(373, TotalHours(t), t.Minutes, t.Seconds);
        return stringBuilder.ToString();
    }

    /// <summary>The non-zero units from labels 374 (total hours), 375 (minutes) and 376 (seconds); 0 is the empty text.</summary>
    public string IntSecondToTimeStringForUpgrade(int seconds)
    {
        Begin();
        AppendUpgradeUnits(Seconds(seconds));
        return stringBuilder.ToString();
    }

    /// <summary>The upgrade units in red ("[d0281b]", then label 264) or dark blue ("[0a2441]"), closed by "[-]".</summary>
    public string IntSecondToTimeStringForCare(int seconds, bool isColor)
    {
        Begin();
        stringBuilder.Append(isColor ? "[d0281b]" : "[0a2441]");
        AppendUpgradeUnits(Seconds(seconds));
        if (isColor) Label(264);
        stringBuilder.Append("[-]");
        return stringBuilder.ToString();
    }

    /// <summary>The upgrade units in brown, then label 381 with the reduction when it is below 0.</summary>
    public string IntSecondToTimeLabel2(int seconds, int reduceSeconds)
    {
        Begin();
        stringBuilder.Append("[94441FFF]");
        AppendUpgradeUnits(Seconds(seconds));
        stringBuilder.Append("[-]");
        if (reduceSeconds < 0) Label(381, reduceSeconds);
        return stringBuilder.ToString();
    }

    /// <summary>Labels 377 (total hours), 378 (minutes, or else 379 when there are seconds) and 380 (seconds), each when above 0.</summary>
    public string IntSecondToTimeLabel(int seconds)
    {
        var t = Seconds(seconds);
        long hours = TotalHours(t);
        Begin();
        if (hours > 0) Label(377, hours);
        if (t.Minutes > 0) Label(378, t.Minutes);
        else if (t.Seconds > 0) Label(379);
        if (t.Seconds > 0) Label(380, t.Seconds);
        return stringBuilder.ToString();
    }

    /// <summary>
    /// Hours, minutes and seconds in three blank-separated places: label 374 when there are hours; label 378
    /// when there are minutes, else 379 when there are hours; label 380 with the seconds always.
    /// </summary>
    public string IntSecondToTimeLabel_HMS(int seconds)
    {
        var t = Seconds(seconds);
        long hours = TotalHours(t);
        Begin();
        if (hours > 0) Label(374, hours);
        stringBuilder.Append(' ');
        if (t.Minutes > 0) Label(378, t.Minutes);
        else if (hours > 0) Label(379);
        stringBuilder.Append(' ');
        Label(380, t.Seconds);
        return stringBuilder.ToString();
    }

    private void AppendUpgradeUnits(TimeSpan t)
    {
        long hours = TotalHours(t);
        if (hours > 0) Label(374, hours);
        if (t.Minutes > 0) Label(375, t.Minutes);
        if (t.Seconds > 0) Label(376, t.Seconds);
    }

    // ---- number lists ----

    /// <summary>
    /// The 32-bit integers of a comma-separated list ("3,-1,20"; blanks around a number allowed). An empty
    /// text, an empty entry or an entry that is not such a number throws <see cref="FormatException"/>
    /// naming the entry: the list is broken design data.
    /// </summary>
    public static int[] ParseStringToIntArray(string? text)
    {
        var entries = Entries(text, "integer");
        var result = new int[entries.Length];
        const NumberStyles style = NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite;
        for (int i = 0; i < entries.Length; i++)
        {
            if (!int.TryParse(entries[i], style, CultureInfo.InvariantCulture, out result[i]))
                throw BrokenList(text!, i, entries[i], "integer");
        }
        return result;
    }

    /// <summary>The 32-bit floats of a comma-separated list ("0.5,2"; the decimal point is '.'); broken lists as for integers.</summary>
    public static float[] ParseStringToFloatArray(string? text)
    {
        var entries = Entries(text, "number");
        var result = new float[entries.Length];
        for (int i = 0; i < entries.Length; i++)
        {
            if (!float.TryParse(entries[i], NumberStyles.Float, CultureInfo.InvariantCulture, out result[i]) || !float.IsFinite(result[i]))
                throw BrokenList(text!, i, entries[i], "number");
        }
        return result;
    }

    private static string[] Entries(string? text, string what)
    {
        if (string.IsNullOrEmpty(text)) throw new FormatException($"a list of {what}s is empty");
        return text.Split(',');
    }

    private static FormatException BrokenList(string text, int index, string entry, string what)
        => new(entry.Trim().Length == 0
            ? $"list \"{text}\": entry {index + 1} is empty"
            : $"list \"{text}\": entry {index + 1} \"{entry}\" is not a {what}");

    // ---- the shared builder ----

    private void Begin() => stringBuilder.Clear();

    private string Text(string format, params object[] args)
    {
        Begin();
        stringBuilder.AppendFormat(CultureInfo.InvariantCulture, format, args);
        return stringBuilder.ToString();
    }

    /// <summary>
    /// Appends a label filled with arguments. A label whose placeholders do not fit the arguments (broken
    /// language data) is appended as it stands rather than failing the screen.
    /// </summary>
    private GameUtilManager Label(int index, params object[] args)
    {
        string label = LabelTextByIndex(index) ?? "";
        string filled;
        try
        {
            filled = string.Format(CultureInfo.InvariantCulture, label, args);
        }
        catch (FormatException)
        {
            filled = label;
        }
        stringBuilder.Append(filled);
        return this;
    }

    private GameUtilManager Append(char c)
    {
        stringBuilder.Append(c);
        return this;
    }
}
