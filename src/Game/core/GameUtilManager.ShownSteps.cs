namespace Hollowmere.Game;

public sealed partial class GameUtilManager
{
    /// <summary>
    /// What a remaining-time text of its two largest units shows of <paramref name="span"/> (days and hours, hours and
    /// minutes, minutes and seconds, or seconds, as <see cref="GetStringTimeSpan_HM"/> and
    /// <see cref="IntTimeSpanToTimeStringForLab"/> write it): two spans with the same step show the same text, so a
    /// countdown makes its text anew only when the step changes.
    /// </summary>
    public static (int Unit, long Count) TwoUnitStep(TimeSpan span)
        => span.Days >= 1 ? (4, span.Days * 24L + span.Hours)
            : span.Hours >= 1 ? (3, span.Hours * 60L + span.Minutes)
            : span.Minutes >= 1 ? (2, span.Minutes * 60L + span.Seconds)
            : (1, span.Seconds);

    /// <summary>A step no span has: the text is written at the next look.</summary>
    public static readonly (int Unit, long Count) NoStep = (0, 0);

    /// <summary>
    /// The words a time text was last written with (the day unit's row of the loaded language table, the same
    /// string until the tables are read again): a countdown whose step is unchanged still writes its text again
    /// once the player switched the language and the new table is in.
    /// </summary>
    public static string? ShownLanguage() => LabelTextByIndex(611);
}
