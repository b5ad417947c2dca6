using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// A fixed sequence of reset steps, one per value of <typeparamref name="TStep"/>, run in the order of the
/// values. Each step runs its built-in work (what the managers that exist do) and then the hook that a
/// manager registered for it, so managers that come later plug into their place in the sequence without
/// changing it. A step that throws is reported to the world's errors and the sequence goes on, so one
/// broken manager never leaves the rest un-reset.
/// </summary>
public sealed class OrderedSteps<TStep> where TStep : struct, Enum
{
    private static readonly TStep[] s_order = Enum.GetValues<TStep>().OrderBy(s => Convert.ToInt64(s)).ToArray();

    private readonly Dictionary<TStep, Action> _hooks = new();

    /// <summary>The steps in the order they run.</summary>
    public static IReadOnlyList<TStep> Order => s_order;

    /// <summary>Sets the hook of a step (none removes it). A step has one hook; setting it again replaces it.</summary>
    public void SetHook(TStep step, Action? hook)
    {
        if (hook is null) _hooks.Remove(step);
        else _hooks[step] = hook;
    }

    /// <summary>Adds a hook after the one a step has already.</summary>
    public void AddHook(TStep step, Action hook)
        => _hooks[step] = _hooks.TryGetValue(step, out var existing) ? existing + hook : hook;

    public bool HasHook(TStep step) => _hooks.ContainsKey(step);

    /// <summary>
    /// Runs every step in order: <paramref name="builtIn"/> for the step, then its hook unless
    /// <paramref name="hookAllowed"/> says no for that step.
    /// </summary>
    public void Run(World world, Action<TStep>? builtIn, Func<TStep, bool>? hookAllowed = null)
    {
        foreach (var step in s_order)
        {
            try
            {
                builtIn?.Invoke(step);
                if (_hooks.TryGetValue(step, out var hook) && (hookAllowed is null || hookAllowed(step))) hook();
            }
            catch (Exception e)
            {
                world.ReportError($"{typeof(TStep).Name}.{step}: {e.GetType().Name}: {e.Message}", e);
            }
        }
    }
}
