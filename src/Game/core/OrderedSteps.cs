using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Runs a fixed sequence of steps, one per value of an enumeration, in the order of the values. A step that
/// throws is reported to the world's errors and the sequence goes on, so one broken manager never leaves
/// the rest un-reset.
/// </summary>
public static class OrderedSteps
{
    /// <summary>The values of <typeparamref name="TStep"/> in the order they run.</summary>
    public static IReadOnlyList<TStep> Order<TStep>() where TStep : struct, Enum => StepOrder<TStep>.Values;

    /// <summary>Runs <paramref name="step"/> for every value of <typeparamref name="TStep"/> in order.</summary>
    public static void Run<TStep>(World world, Action<TStep> step) where TStep : struct, Enum
    {
        foreach (var value in StepOrder<TStep>.Values)
        {
            try
            {
                step(value);
            }
            catch (Exception e)
            {
                world.ReportError($"{typeof(TStep).Name}.{value}: {e.GetType().Name}: {e.Message}", e);
            }
        }
    }

    private static class StepOrder<TStep> where TStep : struct, Enum
    {
        public static readonly TStep[] Values = Enum.GetValues<TStep>().OrderBy(s => Convert.ToInt64(s)).ToArray();
    }
}
