using System.Collections;
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The counting label of the currency displays: a label counts from its shown value to a new one in one,
/// three or five steps 0.05 s apart and ends exactly on the new value. One count runs per label: a new count
/// stops the running one and starts from the value the label shows, so the label always ends on the newest
/// target.
/// </summary>
public sealed partial class GameUtilManager
{
    /// <summary>Seconds of game time between two steps of a count.</summary>
    public const float LabelStepSeconds = 0.05f;

    private readonly Dictionary<Label, Routine> labelCounts = new(ReferenceEqualityComparer.Instance);

    /// <summary>The number of steps a count of <paramref name="difference"/> takes: 1 up to 100 (and for every fall), 3 up to 400, else 5.</summary>
    public static int LabelStepCount(long difference) => difference < 1 || difference <= 100 ? 1 : difference <= 400 ? 3 : 5;

    /// <summary>
    /// Counts <paramref name="label"/> from <paramref name="current"/> to <paramref name="target"/>. A label
    /// whose object is hidden shows the target at once; a count already running on the label stops first.
    /// </summary>
    public void LabelStepUpdate(Label? label, long current, long target)
    {
        if (label == null) return;
        StopLabelCount(label);
        if (!label.SceneObject.ActiveInHierarchy)
        {
            label.Text = Digits(target);
            return;
        }
        var routine = StartRoutine(CoLabelStepUpdate(label, current, target));
        if (!routine.IsFinished) labelCounts[label] = routine;
    }

    /// <summary>Whether a count runs on the label.</summary>
    public bool IsLabelCounting(Label? label) => label != null && labelCounts.TryGetValue(label, out var r) && !r.IsFinished;

    /// <summary>Stops the count of a label, when one runs; the label keeps the value it shows.</summary>
    public void StopLabelCount(Label? label)
    {
        if (label == null || !labelCounts.Remove(label, out var running)) return;
        StopRoutine(running);
    }

    private IEnumerator CoLabelStepUpdate(Label label, long current, long target)
    {
        long difference = unchecked(target - current);
        int steps = LabelStepCount(difference);
        long size = difference / steps + 1;
        for (int i = 0; i < steps; i++)
        {
            current = unchecked(current + size);
            if (label) label.Text = Digits(current);
            yield return Wait.Seconds(LabelStepSeconds);
        }
        if (label) label.Text = Digits(target);
        yield return null;
        labelCounts.Remove(label);
    }

    private static string Digits(long value) => value.ToString(CultureInfo.InvariantCulture);
}
