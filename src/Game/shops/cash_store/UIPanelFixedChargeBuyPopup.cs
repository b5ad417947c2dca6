using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The subscription buy popup.</summary>
public sealed class UIPanelFixedChargeBuyPopup : Component
{
    /// <summary>The popup's script when the popup exists; none until it is built.</summary>
    [NotBuilt("cash store")]
    public static UIPanelFixedChargeBuyPopup? NAGet() => null;

    /// <summary>Closes the popup.</summary>
    [NotBuilt("cash store")]
    public void SystemCloseCall() { }
}
