namespace Hollowmere.Game;

// The entry operations of shop panels that a tap on their building calls.

public sealed partial class UIWhaleShop
{
    /// <summary>Opens the whale order shop of the board unit.</summary>
    [NotBuilt("whale order shop")]
    public void StartUIWhaleShop(FieldUnit? unit) { }
}
