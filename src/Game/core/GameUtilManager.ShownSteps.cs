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
    /// The language table a time text was last written with (a new table each time the tables are read): a
    /// countdown whose step is unchanged still writes its text again once the player switched the language and the
    /// new table is in. Reading it allocates nothing.
    /// </summary>
    public static object? ShownLanguage()
    {
        var loc = LocalizationManager.Instance;
        return loc ? loc.LocalizationData : null;
    }
}
