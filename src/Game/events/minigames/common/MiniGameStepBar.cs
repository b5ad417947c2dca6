namespace Hollowmere.Game;

/// <summary>
/// Where rank points stand on a mini-game event's reward steps: the cumulative thresholds passed, the points
/// inside the step in progress over that step's size, and the step's key (0-based; past the listed steps one
/// key per whole repeat length). Without a positive repeat length there is no repeat step: the bar stops full
/// at the last listed step and nothing is divided by it.
/// </summary>
public readonly record struct MiniGameStepBar(int Reached, long Points, long Size, int Key)
{
    /// <summary>The step captions: steps 1 to 5, then the repeat step.</summary>
    public const int FirstStepLabel = 1373, RepeatStepLabel = 1378, CaptionedSteps = 5;

    /// <summary>The bar's fill from 0 to 1; 0 for a step of no size.</summary>
    public float Fraction => Size > 0 ? Math.Clamp((float)((double)Points / Size), 0f, 1f) : 0f;

    public static MiniGameStepBar Of(long points, List<int>? steps, int repeatPoint)
    {
        int listed = steps?.Count ?? 0;
        int n = 0;
        while (n < listed && points >= steps![n]) n++;
        long last = n > 0 ? steps![n - 1] : 0;
        long a = points - last;
        if (n < listed) return new MiniGameStepBar(n, Math.Max(0, a), steps![n] - last, n);
        if (repeatPoint <= 0)
        {
            long size = listed switch { 0 => 0, 1 => steps![0], _ => (long)steps![listed - 1] - steps[listed - 2] };
            return new MiniGameStepBar(n, size, size, listed);
        }
        long repeats = Math.Max(0, a) / repeatPoint;
        int key = (int)Math.Min(int.MaxValue, listed + repeats);
        return new MiniGameStepBar(n, Math.Max(0, a) - repeats * repeatPoint, repeatPoint, key);
    }

    /// <summary>
    /// The caption label of a step key: steps 1 to 5 by their own label while listed, the repeat label for the
    /// repeat step, none (0) for a listed step past the fifth, which has no caption of its own.
    /// </summary>
    public static int CaptionLabel(int key, int listed)
    {
        if (key >= listed) return RepeatStepLabel;
        if (key >= 0 && key < CaptionedSteps) return FirstStepLabel + key;
        return 0;
    }

    /// <summary>The caption text of a step key; empty when it has none.</summary>
    public static string CaptionText(int key, int listed)
    {
        int label = CaptionLabel(key, listed);
        return label == 0 ? "" : PopupLook.LabelText(label);
    }
}
