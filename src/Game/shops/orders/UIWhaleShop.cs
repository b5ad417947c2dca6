using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The whale order shop panel.</summary>
[NotBuilt("whale order shop")]
public sealed partial class UIWhaleShop : Component
{
    /// <summary>True in the wait mode (the whale is away), false in the order mode.</summary>
    public bool menuDeliveryState;

    /// <summary>Shows a time on the panel's time labels.</summary>
    [NotBuilt("whale order shop")]
    public void RefreshTimeSet(TimeSpan span) { }

    /// <summary>Closes the panel.</summary>
    [NotBuilt("whale order shop")]
    public void CloseWhaleShop() { }
}
