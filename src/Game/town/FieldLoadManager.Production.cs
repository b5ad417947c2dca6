namespace Hollowmere.Game;

/// <summary>The production the end of the town load starts.</summary>
public sealed partial class FieldLoadManager
{
    /// <summary>
    /// The self-restarting factories the unit stage found idle start their production, each once, and the
    /// waiting list empties.
    /// </summary>
    private static void StartWaitingV10Factories()
    {
        var units = FieldUnitManager.Instance;
        var waiting = units._needProductV10List.ToArray();
        units._needProductV10List.Clear();
        foreach (var factory in waiting)
            if (factory != null) factory.FieldUnitProductStart(true);
    }
}
