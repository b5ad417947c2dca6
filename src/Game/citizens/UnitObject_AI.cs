using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The movement of an order board's travelling animal (the dragon and the three elephants) across the town:
/// the town rebuild adds it to the board's unit object. Until the trips are built it keeps the board still.
/// </summary>
public sealed partial class UnitObject_AI : Component
{
    /// <summary>Stops the board's decision and motion routines.</summary>
    [NotBuilt("order board movement")]
    public void StopAI() { }
}
