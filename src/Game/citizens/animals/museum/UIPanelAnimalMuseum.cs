using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The animal museum panel.</summary>
[NotBuilt("animals")]
public sealed partial class UIPanelAnimalMuseum : Component
{
    /// <summary>Clears the old view and asks the server for the player's animals.</summary>
    [NotBuilt("animals")]
    public void StartUIPanelAnimalMuseum() { }

    /// <summary>The "myanimal" reply for the museum arrived: the panel shows itself and fills.</summary>
    [NotBuilt("animals")]
    public void CallBackUserAnimalData() { }

    [NotBuilt("animals")]
    public void AnimalMuseumRefresh() { }
}
